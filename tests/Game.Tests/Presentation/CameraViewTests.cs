/*
 * Checks how the player's choice of race camera is saved, cycled and drawn, and that it changes
 * the picture and not the race. The short tests call CameraViewChoice and
 * RaceCameraView.HelmetRotation directly, while the others start a race through RaceRunner, step
 * it frame by frame and read the camera's draw pose. In the long rides an Autopilot steers, the
 * camera key goes down on a fixed rhythm of frames, and what was written down on the way is
 * compared at the end. Preferences, input, screen size and game status are static, so the order of
 * setting them, starting the race and resetting them matters.
 */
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
    /// <summary>
    /// Saved names match by exact case, so "HELMET" counts as unreadable and gives Chase with a
    /// warning. The null row stores nothing at all, which is the first-run path: Chase again, but
    /// without a warning. An empty string is a stored value and does warn.
    /// </summary>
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
        // The three steps close a ring, so pressing on from the last view leads back to Chase.
        Assert.Equal(CameraView.Far, CameraViewChoice.Next(CameraView.Chase));
        Assert.Equal(CameraView.Helmet, CameraViewChoice.Next(CameraView.Far));
        Assert.Equal(CameraView.Chase, CameraViewChoice.Next(CameraView.Helmet));

        CameraViewChoice.Choose(CameraView.Helmet);
        // Choosing writes the lower-case name at once, in the same spelling that Load accepts.
        Assert.Equal("helmet", PlayerPrefs.store.GetString(CameraViewChoice.PREFERENCE_KEY, ""));
        FreshProcess(); // the preference store stays, every cached value goes
        // With the cached values gone, Current can get Helmet only by reading the store again.
        Assert.Equal(CameraView.Helmet, CameraViewChoice.Current);
    }

    [Fact]
    public void HelmetRotation_KeepsHeading_TakesAShareOfTheLean_AndLooksDown()
    {
        Quaternion leaning = Quaternion.Euler(0f, 30f, 20f); // heading 30 degrees right, leaning 20
        // A lean turns the bike about its own forward axis, so this direction carries just the 30
        // degree heading. That is why it can also serve as the reference for the unleaned rotation
        // further down.
        Vector3 bikeFwd = Vector3.Transform(Vector3.UnitZ, leaning);
        // The second argument is the share of the lean to keep, the third the downward tilt in
        // degrees.
        Quaternion q = RaceCameraView.HelmetRotation(leaning, 0.5f, 0f);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, q), right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(1f, Vector3.Dot(bikeFwd, fwd), 4);
        // The height of the unit right vector is the sine of the roll, so 20 degrees times 0.5
        // must come back from Asin as 10. Abs leaves the side of the lean out of the check.
        Assert.Equal(10f, MathF.Abs(MathF.Asin(right.Y) / Mathf.Deg2Rad), 1); // half the bike's lean

        Quaternion down = RaceCameraView.HelmetRotation(Quaternion.Euler(0f, 30f, 0f), 0.5f, 10f);
        Vector3 look = Vector3.Transform(Vector3.UnitZ, down);
        // A unit vector tilted 10 degrees below the horizon has a height of -sin(10 degrees),
        // about -0.174.
        Assert.Equal(-MathF.Sin(10f * Mathf.Deg2Rad), look.Y, 4);
        // The tilt shortens the horizontal part of the look direction but must not turn it, so the
        // angles of X against Z are compared and not the vectors themselves.
        Assert.Equal(Math.Atan2(bikeFwd.X, bikeFwd.Z), Math.Atan2(look.X, look.Z), 4);
    }

    /// <summary>
    /// Asserts that the race has a camera view before returning it, so a missing one fails here and
    /// not as a null reference in the caller.
    /// </summary>
    static RaceCameraView StartRace()
    {
        RaceRunner.Start("DesertRun", 1);
        RaceCameraView? view = Component.FindObjectOfType<RaceCameraView>();
        Assert.NotNull(view);
        return view;
    }

    /// <summary>
    /// Takes two ticks: one with the key down and one with it up. Without the second, the next call
    /// would find the key still held and there would be no new press to notice.
    /// </summary>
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
        // Chase needs no draw pose of its own: the picture is taken from where the camera object
        // stands.
        Assert.False(cam.hasDrawView);

        PressCameraKey();
        Assert.Equal(CameraView.Far, view.View);
        // The key goes through the saved choice, so a press in the race also changes the stored
        // preference.
        Assert.Equal("far", PlayerPrefs.store.GetString(CameraViewChoice.PREFERENCE_KEY, ""));
        Assert.True(cam.hasDrawView);
        // Further back along the chase camera's own line of sight; the camera object stays put.
        Vector3 back = cam.transform.position - cam.drawPosition;
        Assert.Equal(view.farBack, back.Length(), 2);
        // The offset runs from the draw position to the camera object. A dot product of 1 with the
        // camera's forward means the draw position lies straight behind it, with no sideways or
        // upward shift.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(back), cam.transform.forward), 3);

        PressCameraKey();
        Assert.Equal(CameraView.Helmet, view.View);
        Assert.True(view.DrawsHelmet);
        Transform head = Player.Instance!.GetComponent<PlayerSkins>()!.headBone!;
        // The eye point is near the head bone but not on it: the lower bound of 0.05 would catch a
        // view placed exactly at the bone.
        Assert.InRange(Vector3.Distance(head.position, cam.drawPosition), 0.05f, 0.6f);
        Assert.True(Vector3.Distance(cam.transform.position, cam.drawPosition) > 5f, "the chase camera object moved with the view");
        // Hiding the rider takes two things together: the camera leaves out the RIDER_LOOK layer,
        // and each renderer of the character has been moved to that layer. Either one alone would
        // leave the rider's own model in the picture.
        Assert.Equal(GameLayers.Mask(GameLayers.RIDER_LOOK), cam.drawHiddenLayers);
        Assert.All(Player.Instance.GetComponent<PlayerSkins>()!.character, r => Assert.Equal(GameLayers.RIDER_LOOK, r.gameObject.layer));

        // A press under the pause must be dropped, not kept for later. After play resumes, one
        // press goes from Helmet to Chase; had the paused press been remembered, the view would
        // have ended on Far.
        Game.status = GameStatus.Paused;
        PressCameraKey();
        Assert.Equal(CameraView.Helmet, view.View);
        Game.status = GameStatus.Playing;
        PressCameraKey();
        Assert.Equal(CameraView.Chase, view.View);
        Assert.False(cam.hasDrawView);

        // The settings' choice (from a paused race) applies at once too.
        CameraViewChoice.Choose(CameraView.Far);
        // No key is involved here: the view has to pick up a choice made elsewhere within a single
        // tick.
        Tick();
        Assert.True(cam.hasDrawView);
        Assert.Equal(view.farBack, Vector3.Distance(cam.transform.position, cam.drawPosition), 2);
    }

    /// <summary>
    /// Both HUD styles run with the touch buttons setting at 0 and at 1, because either can change
    /// which pieces stand on the screen.
    /// </summary>
    [Theory]
    [InlineData(Gameplay.Hud.RaceHudChoice.CLASSIC, 0)]
    [InlineData(Gameplay.Hud.RaceHudChoice.CLASSIC, 1)]
    [InlineData(Gameplay.Hud.RaceHudChoice.WIDGET, 0)]
    [InlineData(Gameplay.Hud.RaceHudChoice.WIDGET, 1)]
    public void HelmetView_LeavesTheRoadAheadClearOfTheHud(int hud, int touchButtons)
    {
        (int w, int h)[] sizes = [(640, 360), (1280, 720), (1920, 1080), (3440, 1440), (1280, 1024)];
        try
        {
            // The HUD style, the touch buttons and the view are all set before StartRace, so the
            // race comes up with them already in force.
            Gameplay.Hud.RaceHudChoice.Setting = hud;
            PlayerPrefs.SetInt(Gameplay.Hud.HudControlsView.TOUCH_BUTTONS_KEY, touchButtons);
            CameraViewChoice.Choose(CameraView.Helmet);
            StartRace();
            var pilot = new Autopilot();
            Camera cam = Camera.main!;
            int checks = 0;
            // Rides for at most 60 * 25 = 1500 frames, and stops sooner if play ends.
            for (int frame = 0; frame < 60 * 25 && Game.isPlaying; frame++)
            {
                pilot.Drive(RaceRunner.DT);
                GameLoop.Tick(RaceRunner.DT);
                // Samples every 30th frame from frame 60 on, so the first second is left out. A
                // full ride gives frames 60 to 1470, which is 48 samples.
                if (frame % 30 != 0 || frame < 60)
                {
                    continue;
                }
                Transform bike = Player.Instance!.transform;
                // Dropping the vertical part keeps the sample points level with the bike even when
                // it is pitched up or down.
                Vector3 ahead = Vector3.Normalize(new Vector3(bike.forward.X, 0f, bike.forward.Z));
                foreach ((int w, int h) in sizes)
                {
                    Screen.width = w;
                    Screen.height = h;
                    // A step of zero time passes no race time between the sizes, so all five are
                    // measured at the same moment of the ride.
                    GameLoop.Tick(0f); // the HUD lays itself out for the size; the views place the picture
                    foreach (float metres in (ReadOnlySpan<float>)[15f, 25f, 40f, 70f, 120f])
                    {
                        Vector3 p = cam.WorldToScreenPoint(bike.position + ahead * metres);
                        // A depth of zero or less means the point is not in front of the camera,
                        // where its X and Y would say nothing about the picture.
                        if (p.Z <= 0f || p.X < 0f || p.X > w || p.Y < 0f || p.Y > h)
                        {
                            continue; // round a bend, out of the picture
                        }
                        foreach ((string name, float x0, float y0, float x1, float y1) in HudBoxes())
                        {
                            // The comparisons are strict, so a point exactly on the edge of a box
                            // still counts as clear.
                            Assert.False(p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1,
                                $"{name} [{x0:0},{y0:0} .. {x1:0},{y1:0}] covers the road {metres} m ahead ({p.X:0},{p.Y:0}) at {w}x{h}, frame {frame}");
                        }
                        checks++;
                    }
                }
            }
            // Points out of the picture are skipped without a failure, so the test could pass
            // having looked at nothing. A full ride offers 48 samples * 5 sizes * 5 distances =
            // 1200 points, and more than 400 must really have been checked.
            Assert.True(checks > 400, $"only {checks} checks");
        }
        finally
        {
            // The screen size is shared by later tests, so it is put back even when a check fails.
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
        }
    }

    /// <summary>The race HUD's pieces that stay on the screen (gauges, dial, hints, buttons; not the banners that come and go), in window pixels, y down.</summary>
    static IEnumerable<(string, float, float, float, float)> HudBoxes()
    {
        // Takes the controls canvas of whichever of the two HUD types is in the scene, so the same
        // code serves both styles.
        GameObject controls = (Component.FindObjectOfType<Gameplay.Hud.InGameUI>()?.controlsCanvas ?? Component.FindObjectOfType<Gameplay.Hud.NewGameUI.InGameUI>()?.controlsCanvas)!;
        float s = Canvas.CurrentScaleFactor;
        var corners = new Vector3[4];
        foreach (Graphic g in controls.GetComponentsInChildren<Graphic>())
        {
            string n = g.gameObject.name;
            // Leaves out what does not hide the road for long or at all: the swipe area, bonus
            // pieces, anything under a poster, and graphics with an alpha below 0.05.
            if (n == "Swipe Area" || n.StartsWith("Bonus", StringComparison.Ordinal) || g.GetComponentInParent<Gameplay.Hud.InGamePoster>() is not null || g.color.a < 0.05f)
            {
                continue;
            }
            g.rectTransform.GetWorldCorners(corners);
            // Corners are scaled to window pixels and Y is turned over: on a screen 720 high, a
            // scaled corner at 700 becomes 20. Min and Max are taken after the turn, so the
            // smaller Y still comes first. The array is reused for the next graphic, which is fine
            // because the four numbers are worked out before the yield.
            yield return (n, corners.Min(c => c.X * s), corners.Min(c => Screen.height - c.Y * s), corners.Max(c => c.X * s), corners.Max(c => Screen.height - c.Y * s));
        }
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
        // With the draw pose gone, the fall is shown from the chase camera.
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
        // Collects the distinct views seen, so the caller can tell that the switching ride really
        // went through them.
        var views = new HashSet<CameraView>();
        int frame = 0;
        // The cap of 9000 frames ends a ride that never finishes; the status returned then shows
        // that it did not.
        while (Game.status is GameStatus.Playing && frame < 150 * 60)
        {
            if (switchViews)
            {
                // Down for one frame in 60 and up for the rest, so each time counts as a new
                // press. The press at frame 0 is what the sample at frame 60 sees.
                Input.SetKey(KeyCode.C, frame % 60 == 0);
            }
            pilot.Drive(RaceRunner.DT);
            GameLoop.Tick(RaceRunner.DT);
            if (++frame % 60 == 0)
            {
                views.Add(view.View);
                Player p = Player.Instance!;
                // The R format writes floats so that they read back to the same value, and the
                // invariant culture fixes the decimal sign. Equal text therefore means equal
                // numbers, not merely close ones.
                trace.Append(CultureInfo.InvariantCulture, $"{frame}: {p.transform.position:R} {p.transform.rotation:R} {p.Speed:R} {p.GetComponent<PlayerShield>()!.Health:R} {Game.transcurrentTime:R} {Game.TimeElapsedInMilliseconds} cam {cam.position:R} {cam.rotation:R} |");
                // Cars are written in list order, so two rides also differ if the same cars were
                // put on the road in another order.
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
        // The plain ride has to finish the level, otherwise two rides cut short in the same way
        // could match and prove little.
        Assert.Equal(GameStatus.LevelDone, end);
        // Both rides must start from the same state. FreshProcess clears cached values but keeps
        // the preference store, so the store is replaced as well to lose what the first ride
        // saved.
        FreshProcess();
        PlayerPrefs.store = new MemoryPreferenceStore();
        (string switched, _, int views) = RideDesertRun(switchViews: true);
        // Without this the comparison could pass because the key never changed the view.
        Assert.Equal(3, views);
        Assert.Equal(plain, switched);
    }

    [Fact]
    public void CameraKey_SwitchesViewsDuringAReplay_AndTheReplayStaysTheRecordedRace()
    {
        RaceRunner.Start("RedMesa", 3);
        var pilot = new Autopilot();
        var recorded = new List<(int second, Vector3 position)>();
        // Recording ends by itself when the race does; the frame limit only keeps a failure from
        // looping forever. No camera key is pressed in this part.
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
        // Stops when the session closes or its player reports the end, with a frame limit as a
        // backstop.
        for (int f = 0; Gameplay.Replays.ReplaySession.Active && !(Gameplay.Replays.ReplaySession.Player?.IsOver ?? false) && f < 30000; f++)
        {
            // Waits up to 30 seconds for a level load in progress, so the limited frames are not
            // used up while it is being prepared.
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            Input.SetKey(KeyCode.C, f % 45 == 0);
            GameLoop.Tick(RaceRunner.DT);
            // The view is looked up afresh each frame, since the race scene is still loading at
            // first. Frames outside play are not sampled.
            if (Component.FindObjectOfType<RaceCameraView>() is RaceCameraView view && Game.isPlaying)
            {
                views.Add(view.View);
                Sample(replayed);
            }
        }
        Assert.Equal(3, views.Count);
        // Two empty or nearly empty lists would also be equal, so a recording of some length is
        // required first.
        Assert.True(recorded.Count > 10);
        Assert.Equal(recorded, replayed);
    }

    /// <summary>The bike's position at each new whole second of race time (from the first).</summary>
    static void Sample(List<(int second, Vector3 position)> into)
    {
        // The cast cuts the fraction: 3.98 seconds is still second 3.
        int second = (int)Game.transcurrentTime;
        // Strictly greater gives one entry a second, taken at the first frame that reaches it. An
        // empty list counts as second 0, so nothing is stored before the clock reaches 1.
        if (Game.isPlaying && Player.Instance is Player p && second > (into.Count == 0 ? 0 : into[^1].second))
        {
            into.Add((second, p.transform.position));
        }
    }
}
