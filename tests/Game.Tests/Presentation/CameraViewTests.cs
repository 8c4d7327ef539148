using System.Globalization;
using System.Text;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Race;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Presentation;

public sealed class CameraViewTests : GameTest
{
    [Theory]
    [InlineData(null, CameraView.Chase, false)]
    [InlineData("chase", CameraView.Chase, false)]
    [InlineData("far", CameraView.Far, false)]
    [InlineData("helmet", CameraView.Helmet, false)]
    [InlineData("HELMET", CameraView.Chase, true)]
    [InlineData("", CameraView.Chase, true)]
    public void SavedChoice_ReadsBack_AndAnUnreadableOneFallsBackToChase(string? stored, CameraView expected, bool warned)
    {
        var store = new MemoryPreferenceStore();
        if (stored is not null)
        {
            store.SetString(CameraViewChoice.PREFERENCE_KEY, stored);
        }
        Assert.Equal(expected, CameraViewChoice.Load(store));
        Assert.Equal(warned, Log.Contains(LogLevel.Warning, "saved view"));
    }

    [Fact]
    public void Choice_CyclesChaseFarHelmet_AndSurvivesARestart()
    {
        Assert.Equal(CameraView.Far, CameraViewChoice.Next(CameraView.Chase));
        Assert.Equal(CameraView.Helmet, CameraViewChoice.Next(CameraView.Far));
        Assert.Equal(CameraView.Chase, CameraViewChoice.Next(CameraView.Helmet));

        CameraViewChoice.Choose(CameraView.Helmet);
        Assert.Equal("helmet", PlayerPrefs.store.GetString(CameraViewChoice.PREFERENCE_KEY, ""));
        FreshProcess(); // the preference store stays, every cached value goes
        Assert.Equal(CameraView.Helmet, CameraViewChoice.Current);
    }

    [Fact]
    public void HelmetRotation_KeepsHeading_TakesAShareOfTheLean_AndLooksDown()
    {
        Quaternion leaning = Quaternion.Euler(0f, 30f, 20f); // heading 30 degrees right, leaning 20
        Vector3 bikeFwd = Vector3.Transform(Vector3.UnitZ, leaning);
        Quaternion q = RaceCameraView.HelmetRotation(leaning, 0.5f, 0f);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, q), right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(1f, Vector3.Dot(bikeFwd, fwd), 4);
        Assert.Equal(10f, MathF.Abs(MathF.Asin(right.Y) / Mathf.Deg2Rad), 1); // half the bike's lean

        Quaternion down = RaceCameraView.HelmetRotation(Quaternion.Euler(0f, 30f, 0f), 0.5f, 10f);
        Vector3 look = Vector3.Transform(Vector3.UnitZ, down);
        Assert.Equal(-MathF.Sin(10f * Mathf.Deg2Rad), look.Y, 4);
        Assert.Equal(Math.Atan2(bikeFwd.X, bikeFwd.Z), Math.Atan2(look.X, look.Z), 4);
    }

    static RaceCameraView StartRace()
    {
        RaceRunner.Start("DesertRun", 1);
        RaceCameraView? view = Component.FindObjectOfType<RaceCameraView>();
        Assert.NotNull(view);
        return view;
    }

    static void PressCameraKey()
    {
        Input.SetKey(KeyCode.C, true);
        Tick();
        Input.SetKey(KeyCode.C, false);
        Tick();
    }

    [Fact]
    public void CameraKey_StepsTheViews_InTheRace_ButNotUnderThePause()
    {
        RaceCameraView view = StartRace();
        Camera cam = view.GetComponent<Camera>()!;
        Tick(30);
        Assert.Equal(CameraView.Chase, view.View);
        Assert.False(cam.hasDrawView);

        PressCameraKey();
        Assert.Equal(CameraView.Far, view.View);
        Assert.Equal("far", PlayerPrefs.store.GetString(CameraViewChoice.PREFERENCE_KEY, ""));
        Assert.True(cam.hasDrawView);
        // Further back along the chase camera's own line of sight; the camera object stays put.
        Vector3 back = cam.transform.position - cam.drawPosition;
        Assert.Equal(view.farBack, back.Length(), 2);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(back), cam.transform.forward), 3);

        PressCameraKey();
        Assert.Equal(CameraView.Helmet, view.View);
        Assert.True(view.DrawsHelmet);
        Transform head = Player.Instance!.GetComponent<PlayerSkins>()!.headBone!;
        Assert.InRange(Vector3.Distance(head.position, cam.drawPosition), 0.05f, 0.6f);
        Assert.True(Vector3.Distance(cam.transform.position, cam.drawPosition) > 5f, "the chase camera object moved with the view");
        Assert.Equal(GameLayers.Mask(GameLayers.RIDER_LOOK), cam.drawHiddenLayers);
        Assert.All(Player.Instance.GetComponent<PlayerSkins>()!.character, r => Assert.Equal(GameLayers.RIDER_LOOK, r.gameObject.layer));

        Game.status = GameStatus.Paused;
        PressCameraKey();
        Assert.Equal(CameraView.Helmet, view.View);
        Game.status = GameStatus.Playing;
        PressCameraKey();
        Assert.Equal(CameraView.Chase, view.View);
        Assert.False(cam.hasDrawView);
    }

    [Fact]
    public void HelmetView_FallsBackToTheChaseCamera_OnceTheRiderIsDown()
    {
        CameraViewChoice.Choose(CameraView.Helmet);
        RaceCameraView view = StartRace();
        Tick(10);
        Assert.True(view.DrawsHelmet);
        Player.Instance!.GetComponent<PlayerShield>()!.Die(DeathCause.ZeroHealth);
        Tick(5);
        Assert.Equal(GameStatus.Dead, Game.status);
        Assert.False(view.DrawsHelmet);
        Assert.False(view.GetComponent<Camera>()!.hasDrawView);
        Assert.Equal(CameraView.Helmet, view.View); // the choice stays for the next race
    }

    /// <summary>
    /// The whole race ridden by the autopilot, with what the race is made of written down every
    /// second: the bike's pose, speed and health, the clock and the purse, the camera object's
    /// pose, and every car on the road.
    /// </summary>
    static (string trace, GameStatus end, int views) RideDesertRun(bool switchViews)
    {
        RaceRunner.Start("DesertRun", 2);
        var pilot = new Autopilot();
        var trace = new StringBuilder();
        Transform cam = Camera.main!.transform;
        RaceCameraView view = Component.FindObjectOfType<RaceCameraView>()!;
        var views = new HashSet<CameraView>();
        int frame = 0;
        while (Game.status is GameStatus.Playing && frame < 150 * 60)
        {
            if (switchViews)
            {
                Input.SetKey(KeyCode.C, frame % 60 == 0);
            }
            pilot.Drive(RaceRunner.DT);
            GameLoop.Tick(RaceRunner.DT);
            if (++frame % 60 == 0)
            {
                views.Add(view.View);
                Player p = Player.Instance!;
                trace.Append(CultureInfo.InvariantCulture, $"{frame}: {p.transform.position:R} {p.transform.rotation:R} {p.Speed:R} {p.GetComponent<PlayerShield>()!.Health:R} {Game.transcurrentTime:R} {Game.TimeElapsedInMilliseconds} cam {cam.position:R} {cam.rotation:R} |");
                foreach (GameObstacle o in GameObstacle.onStage)
                {
                    trace.Append(CultureInfo.InvariantCulture, $" {o.gameObject.name} {o.position:R} {o.rail}");
                }
                trace.AppendLine();
            }
        }
        trace.Append(CultureInfo.InvariantCulture, $"end {Game.status} at {frame}, money {Player.Instance?.GetComponent<Gameplay.Profile.MoneyManager>()?.MoneyInGame}");
        return (trace.ToString(), Game.status, views.Count);
    }

    [Fact]
    public void SwitchingViewsEverySecond_LeavesTheRaceIdentical()
    {
        (string plain, GameStatus end, _) = RideDesertRun(switchViews: false);
        Assert.Equal(GameStatus.LevelDone, end);
        FreshProcess();
        PlayerPrefs.store = new MemoryPreferenceStore();
        (string switched, _, int views) = RideDesertRun(switchViews: true);
        Assert.Equal(3, views);
        Assert.Equal(plain, switched);
    }

    [Fact]
    public void CameraKey_SwitchesViewsDuringAReplay_AndTheReplayStaysTheRecordedRace()
    {
        RaceRunner.Start("RedMesa", 3);
        var pilot = new Autopilot();
        var recorded = new List<(int second, Vector3 position)>();
        for (int f = 0; Gameplay.Replays.ReplayRecorder.Recording && f < 20000; f++)
        {
            pilot.Drive(RaceRunner.DT);
            GameLoop.Tick(RaceRunner.DT);
            Sample(recorded);
        }
        Gameplay.Replays.ReplayData? data = Gameplay.Replays.ReplayRecorder.Last;
        Assert.NotNull(data);

        Assert.Null(Gameplay.Replays.ReplaySession.Start(data));
        var replayed = new List<(int second, Vector3 position)>();
        var views = new HashSet<CameraView>();
        for (int f = 0; Gameplay.Replays.ReplaySession.Active && !(Gameplay.Replays.ReplaySession.Player?.IsOver ?? false) && f < 30000; f++)
        {
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            Input.SetKey(KeyCode.C, f % 45 == 0);
            GameLoop.Tick(RaceRunner.DT);
            if (Component.FindObjectOfType<RaceCameraView>() is RaceCameraView view && Game.isPlaying)
            {
                views.Add(view.View);
                Sample(replayed);
            }
        }
        Assert.Equal(3, views.Count);
        Assert.True(recorded.Count > 10);
        Assert.Equal(recorded, replayed);
    }

    /// <summary>The bike's position at each new whole second of race time (from the first).</summary>
    static void Sample(List<(int second, Vector3 position)> into)
    {
        int second = (int)Game.transcurrentTime;
        if (Game.isPlaying && Player.Instance is Player p && second > (into.Count == 0 ? 0 : into[^1].second))
        {
            into.Add((second, p.transform.position));
        }
    }
}
