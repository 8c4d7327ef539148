using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Riding;

/// <summary>The bike on a real track of the track builder: top speed, the border strip, a ramp over a gap and its kill zone.</summary>
public sealed class TrackRideTests : BikeTest
{
    const string TRACK = "BikeTestTrack";

    // 250 m of straight, a 3 m ramp over a 25 m gap, then 1.4 km. The race scene puts a release
    // zone at the ramp's lip and a kill zone under the gap, with their real triggers.
    const string TRACK_JSON = """
    {
      "seed": 3,
      "theme": "Desert",
      "segments": [
        {"type": "straight", "length": 250},
        {"type": "ramp", "length": 40, "height": 3, "gap": 25},
        {"type": "straight", "length": 1400}
      ],
      "gates": [ {"kind": "finish", "distance": 1680} ],
      "zones": [
        {"kind": "spawner", "distance": 0, "length": 10, "params": {"updateFrecuency": 0.8, "maxEnemies": 8, "minDistance": 100, "maxDistance": 600}},
        {"kind": "cameraFov", "distance": 60, "length": 60, "params": {"FOV": 50, "damp": 6}}
      ]
    }
    """;

    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-bike-track-" + Guid.NewGuid().ToString("N"));

    protected override void Cleanup()
    {
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, true);
        }
    }

    GameObject LoadRide(Action<PlayerEngine>? tune = null, bool traffic = false)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(Path.Combine(m_dir, TRACK + ".json"), TRACK_JSON);
        SceneManager.Register(TRACK, new TrackSceneBuilder(TRACK, m_dir, Laneweaver.Gameplay.Scenes.RaceSceneContents.Add));
        SceneManager.LoadScene(TRACK);
        Tick();
        Assert.True(NavMesh.dataCount > 0, string.Join("\n", Log.Entries.Select(e => e.Message)));
        // Most rides are the bike's alone, so traffic can't change what they show.
        if (!traffic)
        {
            EnemySpawner.Instance!.gameObject.SetActive(false);
            foreach (Enemy car in Component.FindObjectsOfType<Enemy>(true))
            {
                car.gameObject.SetActive(false);
            }
        }
        // The race scene made the selected bike and the race camera.
        GameObject bike = Component.FindObjectOfType<PlayerManager>()!.InstancePlayer!;
        if (tune is not null)
        {
            tune(bike.GetComponent<PlayerEngine>()!);
        }
        Tick(3); // the start routine puts the bike on the surface
        return bike;
    }

    static float SurfaceHeightBelow(Vector3 p) =>
        NavMesh.SamplePosition(p, out NavMeshHit hit, 10f, NavMesh.AllAreas) ? hit.position.Y : float.NaN;

    [Fact]
    public void HoldingTheThrottle_ReachesTopSpeed_OnTheRoad()
    {
        GameObject bike = LoadRide();
        PlayerEngine engine = bike.GetComponent<PlayerEngine>()!;
        PlayerNavMesh nav = bike.GetComponent<PlayerNavMesh>()!;
        new PlayerInput(bike).AccelerationOn = true;
        int frames = GameLoop.TickUntil(() => engine.Speed >= engine.MaxSpeed && !nav.IsFlying, 60 * 20);
        Assert.InRange(frames, 60 * 5, 60 * 20);
        Assert.False(nav.IsFlying);
        Assert.Equal(RoadEdge.None, nav.RoadEdge);
        Vector3 p = bike.transform.position;
        Assert.InRange(p.Y - SurfaceHeightBelow(p), -0.05f, 0.05f);
        Assert.InRange(MathF.Abs(p.X), 0f, TrackGeometry.LANES_HALF);
    }

    [Fact]
    public void RaceCamera_ChasesTheBike_AndACameraZoneTakesOverTheFieldOfView()
    {
        GameObject bike = LoadRide();
        new PlayerInput(bike).AccelerationOn = true;
        CameraFov fov = Component.FindObjectOfType<CameraFov>()!;
        Transform cam = fov.transform;
        GameLoop.TickUntil(() => bike.transform.position.Z > 100f, 60 * 10);
        Assert.True(fov.IsCameraCrouch);
        Tick(20);
        Assert.InRange(fov.FieldOfView, 45f, 60f);
        Assert.Equal(fov.FieldOfView, cam.GetComponent<Camera>()!.fieldOfView);
        GameLoop.TickUntil(() => bike.transform.position.Z > 150f, 60 * 10);
        Assert.False(fov.IsCameraCrouch);
        Vector3 offset = cam.position - bike.transform.position;
        Assert.True(offset.Z < -5f && offset.Y > 4f); // behind and above
        Assert.True(Vector3.Dot(cam.forward, bike.transform.forward) > 0.8f);
    }

    [Fact]
    public void SteeringIntoTheSide_KeepsTheBikeOnTheBorderStrip_LosingSpeedAndHealth()
    {
        GameObject bike = LoadRide();
        PlayerEngine engine = bike.GetComponent<PlayerEngine>()!;
        PlayerNavMesh nav = bike.GetComponent<PlayerNavMesh>()!;
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        var input = new PlayerInput(bike);
        input.AccelerationOn = true;
        GameLoop.TickUntil(() => engine.Speed > 60f, 60 * 10);
        input.Steer = 1f;
        GameLoop.TickUntil(() => nav.RoadEdge == RoadEdge.Right, 60 * 5);
        input.Steer = 0.3f; // keep leaning into the side
        float speedOnEdge = engine.Speed;
        Tick(90);
        Assert.Equal(RoadEdge.Right, nav.RoadEdge);
        Vector3 p = bike.transform.position;
        Assert.InRange(p.X, TrackGeometry.SHOULDER_EDGE - 0.5f, TrackGeometry.ROAD_HALF + 0.01f); // held on the road by the surface
        Assert.True(engine.Speed < speedOnEdge);
        Assert.True(shield.Health < 1f);
        Assert.False(shield.IsDead);
    }

    [Fact]
    public void TheRamp_ThrowsTheBikeIntoTheAir_AndItLandsBeyondTheGap()
    {
        GameObject bike = LoadRide();
        PlayerNavMesh nav = bike.GetComponent<PlayerNavMesh>()!;
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        new PlayerInput(bike).AccelerationOn = true;
        GameLoop.TickUntil(() => nav.IsFlying, 60 * 20);
        float takeOff = bike.transform.position.Z;
        Assert.InRange(takeOff, 270f, 300f);
        GameLoop.TickUntil(() => !nav.IsFlying, 60 * 10);
        Assert.True(bike.transform.position.Z > takeOff + 25f);
        Tick(30);
        Assert.False(shield.IsDead);
        Assert.False(nav.IsFlying);
        Assert.InRange(bike.transform.position.Y - SurfaceHeightBelow(bike.transform.position), -0.05f, 0.05f);
    }

    [Fact]
    public void Autopilot_RidesTheTrackThroughTraffic_OverTheRamp_ToTheFinish()
    {
        GameObject bike = LoadRide(traffic: true);
        PlayerAutopilot pilot = new GameObject("autopilot").AddComponent<PlayerAutopilot>();
        pilot.transform.SetParent(bike.transform, false);
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        GameObject finish = GameObject.Find("Finish")!;
        int most = 0;
        int frames = GameLoop.TickUntil(() =>
        {
            most = Math.Max(most, EnemySpawner.Instance!.Count);
            return shield.IsDead || bike.transform.position.Z > finish.transform.position.Z;
        }, 60 * 60);
        Assert.False(shield.IsDead);
        Assert.True(most > 0); // there was traffic to get past
        Assert.InRange(frames, 60 * 10, 60 * 40);
        Assert.True(Recorder.Names.Count(e => e == HermesEvent.StatsCrashEnemy) <= 1, string.Join(",", Recorder.Names.Where(e => e.ToString().StartsWith("Stats", StringComparison.Ordinal))));
    }

    [Theory]
    // A bike covering more than the line's 3 m and its own length in one frame: 8 m is about
    // 60 m/s at 7 frames a second, 16 m the longest frame the window hands the game.
    [InlineData(8f)]
    [InlineData(16f)]
    public void ALongFrame_OverTheFinishLine_StillFinishes(float step)
    {
        GameObject bike = LoadRide();
        Transform finish = GameObject.Find("Finish")!.transform;
        Vector3 forward = finish.forward;
        bike.transform.position = finish.position - forward * (step * 0.5f);
        Tick();
        Assert.DoesNotContain(HermesEvent.LevelDone, Recorder.Names);
        bike.transform.position = finish.position + forward * (step * 0.5f);
        Tick(2);
        Assert.Contains(HermesEvent.LevelDone, Recorder.Names);
    }

    [Fact]
    public void TrafficReachingTheRampsLip_LeavesTheRoad_InsteadOfStackingThere()
    {
        // The bike stays at the start; the spawner fills the road ahead, over the ramp and past it.
        LoadRide(engine =>
        {
            foreach (EngineElement row in engine.upgrades)
            {
                row.minSpeed = 0f;
            }
            engine.Speed = 0f;
        }, traffic: true);
        TrackZoneMarker release = Component.FindObjectsOfType<TrackZoneMarker>().Single(z => z.zone.kind == TrackZoneKinds.DISABLE_AGENT);
        float lip = release.transform.position.Z;
        int most = 0, atLip = 0;
        for (int f = 0; f < 60 * 25; f++)
        {
            Tick();
            most = Math.Max(most, EnemySpawner.Instance!.Count);
            int here = 0;
            for (int i = 0; i < EnemySpawner.Instance.Count; i++)
            {
                if (MathF.Abs(EnemySpawner.Instance[i].transform.position.Z - lip) < 8f)
                {
                    here++;
                }
            }
            atLip = Math.Max(atLip, here);
        }
        Assert.True(most > 2, "traffic on the road");
        // One may be passing the lip at any moment; a stack is several at once.
        Assert.InRange(atLip, 0, 1);
    }

    [Fact]
    public void TooSlowOverTheGap_FallsIntoTheKillZone_AndDies()
    {
        // A bike that may crawl: it drops into the ravine instead of clearing it.
        GameObject bike = LoadRide(engine =>
        {
            foreach (EngineElement row in engine.upgrades)
            {
                row.minSpeed = 0f;
                row.deAcceleration = 0f;
            }
            engine.Speed = 12f;
        });
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        GameLoop.TickUntil(() => shield.IsDead, 60 * 40);
        Assert.Equal(GameStatus.Dead, Game.status);
        Assert.Contains(HermesEvent.GameLost, Recorder.Names);
        Tick(40);
        Assert.Contains(Recorder.Events, e => e.e == HermesEvent.PlayerDied && (DeathCause)e.payload! == DeathCause.KillZoneEntered);
    }
}
