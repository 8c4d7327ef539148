using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Replays;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Race;

namespace Laneweaver.Gameplay.Tests.Replays;

/// <summary>A recorded race, run again from its replay, is the same race: every second's pose, the crashes, the result.</summary>
public sealed class ReplayRaceTests : GameTest
{
    sealed record Run(List<(int second, Vector3 position, Quaternion rotation)> poses, GameStatus state, float raced, int money, int combo, int crashes);

    /// <summary>Samples the bike at each whole second of race time, and how the race ended.</summary>
    sealed class Watch
    {
        public readonly List<(int, Vector3, Quaternion)> poses = new();
        int m_second;
        GameStatus m_state = GameStatus.Playing;
        float m_raced;
        int m_money, m_combo, m_crashes;
        Player? m_rider;

        public void Frame()
        {
            if (m_rider is null && Player.Instance is Player rider && Game.isPlaying)
            {
                // The race's own bike, once it rides (not the last race's, still up while the next loads).
                m_rider = rider;
            }
            if (m_rider is null || Player.Instance != m_rider)
            {
                return;
            }
            if (Player.Instance is Player p && (int)Game.transcurrentTime > m_second)
            {
                m_second = (int)Game.transcurrentTime;
                poses.Add((m_second, p.transform.position, p.transform.rotation));
            }
            if (m_state is GameStatus.Playing or GameStatus.Paused && Game.status is GameStatus.LevelDone or GameStatus.Dead && Player.Instance is Player q)
            {
                m_state = Game.status;
                m_raced = Game.transcurrentTime;
                m_money = q.GetComponent<MoneyManager>()!.MoneyInGame;
                m_combo = q.GetComponent<Stats>()!.Combos;
                m_crashes = q.GetComponent<Stats>()!.CountCrash;
            }
        }

        public Run Result() => new(poses, m_state, m_raced, m_money, m_combo, m_crashes);
    }

    /// <summary>The autopilot rides with window-like frame times; the player also pauses, pulls wheelies (the key, a double tap) and jumps by key.</summary>
    static Run RecordScriptedRace(string level, int seed)
    {
        Func<int, float> frameTime = RaceRunner.Jittered(seed);
        RaceRunner.Start(level, seed, frameTime);
        var pilot = new Autopilot();
        var watch = new Watch();
        for (int f = 0; ReplayRecorder.Recording && f < 20000; f++)
        {
            float dt = frameTime(f);
            pilot.Drive(dt);
            // A pause of a second by the pause key, closed by the back key; a wheelie swipe key; a jump key held a moment.
            Input.SetKey(KeyCode.P, f == 300);
            Input.SetKey(KeyCode.Escape, f == 340);
            Input.SetKey(KeyCode.Q, f == 420);
            Input.SetKey(KeyCode.J, f is >= 500 and < 504);
            if (f is 600 or 602)
            {
                // A double tap on the throttle the pilot holds: a wheelie, timed on the unscaled clock.
                Input.SetKey(KeyCode.W, false);
                Input.SetKey(KeyCode.UpArrow, false);
            }
            GameLoop.Tick(dt);
            watch.Frame();
        }
        return watch.Result();
    }

    /// <param name="fresh">Watched in a new process from the file (as --replay does), else at once after the race in the same one.</param>
    [Theory]
    [InlineData("RedMesa", 2, false)]
    [InlineData("DustDevil", 5, false)]
    [InlineData("RedMesa", 7, true)]
    public void Replay_RidesTheRecordedRaceAgain_PoseForPoseAndToTheSameResult(string level, int seed, bool fresh)
    {
        Run recorded = RecordScriptedRace(level, seed);
        ReplayData? data = ReplayRecorder.Last;
        Assert.NotNull(data);
        if (fresh)
        {
            byte[] file = ReplayCodec.Encode(data);
            FreshProcess();
            PlayerPrefs.store = new MemoryPreferenceStore();
            Level[] levels = Gameplay.Content.LevelCatalogue.Load();
            Gameplay.Scenes.RaceScenes.RegisterAll(levels);
            Gameplay.Scenes.StartupScene.RegisterScreens();
            Bootstrap.CreateManagers(levels, null);
            GameLoop.Tick(RaceRunner.DT);
            data = ReplayCodec.Decode(file);
        }
        Gameplay.Scenes.LevelSelectScene.Register(Gameplay.Content.LevelCatalogue.Load(), null, prepare: false);
        Assert.True(recorded.state is GameStatus.LevelDone or GameStatus.Dead, $"the recorded race did not end: {recorded.state}");
        Assert.Equal((int)recorded.state, data.endState);
        Assert.True(data.actions.Any(a => (a & RaceInput.PAUSED) != 0),
            $"no paused frame among {data.FrameCount}: throttle in {data.actions.Count(a => (a & RaceInput.THROTTLE) != 0)}, pause key in {data.actions.Count(a => (a & RaceInput.PAUSE) != 0)}");
        int money = GamePrefs.Money;
        float best = GamePrefs.GetLevelBestTime(level);
        int kept = ReplayStore.Current.Recent.Count;

        if (!fresh)
        {
            Assert.Equal(GameStatus.LevelDone, recorded.state);
            // From the results, by the keys: left from CONTINUE to WATCH REPLAY, then confirm.
            Assert.NotNull(GameObject.Find("Watch Replay")?.GetComponent<Button>());
            foreach (KeyCode key in (ReadOnlySpan<KeyCode>)[KeyCode.LeftArrow, KeyCode.Return])
            {
                Input.SetKey(key, true);
                GameLoop.Tick(RaceRunner.DT);
                Input.SetKey(key, false);
                GameLoop.Tick(RaceRunner.DT);
            }
            Assert.True(ReplaySession.Active, "WATCH REPLAY did not start the replay");
        }
        else
        {
            Assert.Null(ReplaySession.Start(data));
        }
        var watch = new Watch();
        // The host's own frame time is ignored: the replay gives each frame its recorded one.
        for (int f = 0; ReplaySession.Active && !(ReplaySession.Player?.IsOver ?? false) && f < 30000; f++)
        {
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            GameLoop.Tick(1f / 30f);
            watch.Frame();
        }
        Run replayed = watch.Result();
        Assert.True(ReplaySession.Player?.IsOver, "the replay did not run to its end");
        for (int i = 0; i < Math.Min(recorded.poses.Count, replayed.poses.Count); i++)
        {
            Assert.True(recorded.poses[i] == replayed.poses[i], $"second {recorded.poses[i].second}: recorded {recorded.poses[i]}, replayed {replayed.poses[i]}");
        }
        Assert.Equal(recorded.state, replayed.state);
        Assert.Equal(recorded.raced, replayed.raced);
        Assert.Equal(recorded.money, replayed.money);
        Assert.Equal(recorded.combo, replayed.combo);
        Assert.Equal(recorded.crashes, replayed.crashes);
        Assert.Equal(recorded.poses.Count, replayed.poses.Count);
        for (int i = 0; i < recorded.poses.Count; i++)
        {
            Assert.Equal(recorded.poses[i], replayed.poses[i]);
        }

        // Leaving the replay: the profile is as the recorded race left it, and no replay was added.
        GameLoop.TickUntil(() => !ReplaySession.Active, 600, RaceRunner.DT);
        Assert.Equal(money, GamePrefs.Money);
        Assert.Equal(best, GamePrefs.GetLevelBestTime(level));
        Assert.Equal(kept, ReplayStore.Current.Recent.Count);
    }
}
