/*
 * Drives a bike along a small generated track and checks four rides: reaching top speed, leaning
 * into the border, clearing the ramp's gap and dropping into it. LoadRide is the shared path: it
 * writes the JSON, loads the scene, adds trigger behaviours to the zone markers and spawns the
 * bike through PlayerManager. Those behaviours turn contact with a zone into a kill zone broadcast
 * or a release from the road surface. Each test sets its inputs, ticks the loop until a condition
 * holds or a frame limit runs out, then asserts.
 */
using Laneweaver.Game.Content;
using Laneweaver.Game.Core;
using Laneweaver.Game.Player;
using Laneweaver.Game.Road;
using Laneweaver.Game.Scenes;

namespace Laneweaver.Game.Tests.Player;

/// <summary>The bike on a real track of the track builder: top speed, the border strip, a ramp over a gap and its kill zone.</summary>
public sealed class TrackRideTests : BikeTest
{
    /// <summary>
    /// Both the scene's name and the stem of the JSON file, so the builder finds the file under the
    /// name it is given.
    /// </summary>
    const string TRACK = "BikeTestTrack";

    // 250 m of straight, a 3 m ramp over a 25 m gap, then 1.4 km; the rider is let off the
    // surface at the ramp's lip, as the track's release zones do.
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
      "zones": [ {"kind": "disableAgent", "distance": 286, "length": 4} ]
    }
    """;

    /// <summary>Stands in for the kill zone trigger: the rider entering it is announced.</summary>
    sealed class KillZone : Behaviour
    {
        protected override void OnTriggerEnter(Collider other)
        {
            // The search goes up through the parents because the collider that touches the zone
            // may sit on a child of the rider.
            if (other.GetComponentInParent<Laneweaver.Game.Player.Player>() is not null)
            {
                Hermes.Broadcast(HermesEvent.KillZoneEntered);
            }
        }
    }

    /// <summary>Stands in for the release zone: the rider leaves the road surface.</summary>
    sealed class ReleaseZone : Behaviour
    {
        protected override void OnTriggerEnter(Collider other)
        {
            Laneweaver.Game.Player.Player? p = other.GetComponentInParent<Laneweaver.Game.Player.Player>();
            if (p is not null)
            {
                p.DisablePreventCollision = true;
                p.GetComponent<PlayerNavMesh>()!.SetAgentEnabled(false);
            }
        }

        /// <summary>
        /// Only the collision flag is restored on leaving; the agent stays off, since the bike is
        /// in the air past the lip.
        /// </summary>
        protected override void OnTriggerExit(Collider other)
        {
            Laneweaver.Game.Player.Player? p = other.GetComponentInParent<Laneweaver.Game.Player.Player>();
            if (p is not null)
            {
                p.DisablePreventCollision = false;
            }
        }
    }

    /// <summary>
    /// The process id keeps test processes that run at the same time from writing over each other's
    /// track file.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-bike-track-" + Environment.ProcessId);

    /// <summary>
    /// Returns the spawned bike, already on the road. The tune callback edits the bike's definition
    /// before the templates are built from it, so its changes reach the spawned bike.
    /// </summary>
    GameObject LoadRide(Action<BikeDefinition>? tune = null)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(Path.Combine(m_dir, TRACK + ".json"), TRACK_JSON);
        SceneManager.Register(TRACK, new TrackSceneBuilder(TRACK, m_dir));
        SceneManager.LoadScene(TRACK);
        Tick();
        // These rides are about the bike and the road alone: no traffic in the way.
        Component.FindObjectOfType<Laneweaver.Game.Traffic.EnemySpawner>()?.gameObject.SetActive(false);
        // Without a baked surface no ride can work, so the log's messages become the failure text
        // here instead of a puzzling failure later.
        Assert.True(NavMesh.dataCount > 0, string.Join("\n", Log.Entries.Select(e => e.Message)));
        foreach (TrackZoneMarker zone in Component.FindObjectsOfType<TrackZoneMarker>())
        {
            if (zone.zone.kind == TrackZoneKinds.KILL)
            {
                zone.gameObject.AddComponent<KillZone>();
            }
            else if (zone.zone.kind == TrackZoneKinds.DISABLE_AGENT)
            {
                zone.gameObject.AddComponent<ReleaseZone>();
            }
        }
        BikeDefinition def = BikeCatalog.Load(ContentPaths.Full(BikeCatalog.FILE_NAME))[0];
        tune?.Invoke(def);
        var go = new GameObject("PlayerManager");
        // Kept inactive until players and camera are assigned, so that the manager's start-up code
        // doesn't run with empty fields.
        go.SetActive(false);
        PlayerManager manager = go.AddComponent<PlayerManager>();
        manager.players = BikeFactory.Templates([def]);
        manager.gameCamera = BikeFactory.CameraTemplate;
        go.SetActive(true);
        Tick(3); // the start routine puts the bike on the surface
        return manager.InstancePlayer!;
    }

    /// <summary>
    /// Gives NaN when no surface lies within 10 units. NaN fails the range checks of the callers,
    /// so a bike off the road can't pass as level with it.
    /// </summary>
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
        // The lower bound matters as much as the upper: a bike at top speed in under 300 frames, 5
        // seconds, would mean that acceleration is far too strong.
        Assert.InRange(frames, 60 * 5, 60 * 20);
        Assert.False(nav.IsFlying);
        Assert.Equal(RoadEdge.None, nav.RoadEdge);
        Vector3 p = bike.transform.position;
        Assert.InRange(p.Y - SurfaceHeightBelow(p), -0.05f, 0.05f);
        Assert.InRange(MathF.Abs(p.X), 0f, TrackGeometry.LANES_HALF);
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
        // Full lock only brings the bike to the edge; the gentler 0.3 afterwards keeps it pressed
        // there while 90 frames of contact take their toll on speed and health.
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
        // The straight and the ramp end at 250 + 40 = 290, and the release zone covers 286 to 290,
        // so take-off belongs close to that. The range leaves some room on both sides.
        Assert.InRange(takeOff, 270f, 300f);
        GameLoop.TickUntil(() => !nav.IsFlying, 60 * 10);
        // 25 is the gap's length in the track JSON; change both together.
        Assert.True(bike.transform.position.Z > takeOff + 25f);
        // Half a second on the ground shows that the landing holds, with no late death and no
        // bounce back into the air.
        Tick(30);
        Assert.False(shield.IsDead);
        Assert.False(nav.IsFlying);
        Assert.InRange(bike.transform.position.Y - SurfaceHeightBelow(bike.transform.position), -0.05f, 0.05f);
    }

    [Fact]
    public void TooSlowOverTheGap_FallsIntoTheKillZone_AndDies()
    {
        // A bike that may crawl: it drops into the ravine instead of clearing it.
        GameObject bike = LoadRide(def =>
        {
            foreach (EngineElement row in def.engine)
            {
                row.minSpeed = 0f;
                row.initSpeed = 12f;
                row.deAcceleration = 0f;
            }
        });
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        GameLoop.TickUntil(() => shield.IsDead, 60 * 40);
        Assert.Equal(GameStatus.Dead, Laneweaver.Game.Core.Game.status);
        Assert.Contains(HermesEvent.GameLost, Recorder.Names);
        // The death event is looked for only after 40 more frames, so it may follow the status
        // change and GameLost with a delay. Its payload must name the kill zone, which rules out a
        // death by crash.
        Tick(40);
        Assert.Contains(Recorder.Events, e => e.e == HermesEvent.PlayerDied && (DeathCause)e.payload! == DeathCause.KillZoneEntered);
    }
}
