/*
 * Simulates a whole race without a window and measures what its frames cost in time and allocated
 * bytes. Run rides an unmeasured lap first unless told not to, then MeasureRace has StartRace
 * rebuild the static game state and load the level, and steps frames until the race leaves Playing
 * or a frame limit is reached. The loop copies GameLoop's running counters before a tick, and the
 * Describe and Print helpers work from the differences. The game state is shared by the whole
 * process, so StartRace must come before each ride.
 */
using System.Diagnostics;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Bench;

/// <summary>
/// A whole level ridden by the autopilot headless at 1/60 s a frame, from the catalogue's load to
/// the finish: each frame is the autopilot's keys, the game tick and the HUD's canvases laid out
/// and rebuilt as the window would. Reports the median frame, allocations over the steady
/// frames, and how many times faster than real time the race ran.
/// </summary>
public sealed class RaceBench : IBenchmark
{
    /// <summary>
    /// The game advances by this step however long the frame took to compute, so the machine's
    /// speed does not change the simulated time.
    /// </summary>
    const float DT = 1f / 60f;
    /// <summary>
    /// Two seconds of race at 60 frames a second; the steady frames start at frame 120, counting
    /// from 0.
    /// </summary>
    const int WARM_UP = 120;

    /// <summary>
    /// These switches are read once, when the class is initialised, so changing the environment
    /// later has no effect.
    /// </summary>
    static readonly bool s_noUi = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_NO_UI") == "1";
    static readonly bool s_noPilot = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_NO_PILOT") == "1";

    // LANEWEAVER_PHASES=1 or 2: the phase table over the steady frames as well; 2: also the
    // behaviour types by cost and the frames that allocated.
    static readonly bool s_deepProfile = Environment.GetEnvironmentVariable("LANEWEAVER_PHASES") == "2";
    static readonly bool s_steadyPhases = s_deepProfile || Environment.GetEnvironmentVariable("LANEWEAVER_PHASES") == "1";
    /// <summary>
    /// Caps both the allocating frames and the slow frames listed.
    /// </summary>
    const int ALLOC_FRAMES_SHOWN = 400;
    const int LOG_LINES_SHOWN = 20;
    /// <summary>
    /// The heading printed in MeasureRace spells out this 4, so the two must change together.
    /// </summary>
    const double SLOW_FRAME_MS = 4.0;

    static readonly List<string> s_raceLog = new();
    /// <summary>
    /// Kept in a field so that the very delegate added to Log.Written can be removed again. Entries
    /// past the limit are dropped, so the printed count stops at 20.
    /// </summary>
    static readonly Action<LogEntry> s_noteLog = static e =>
    {
        if (s_raceLog.Count < LOG_LINES_SHOWN)
        {
            s_raceLog.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {Time.frameCount} {e.Level}: {e.Message}"));
        }
    };

    public string Name => "race";

    static readonly bool s_cold = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_COLD") == "1";

    // LANEWEAVER_BENCH_SEED: the race's random numbers (traffic, pickups); 1 unless told.
    static readonly int s_seed = int.TryParse(Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_SEED"), out int seed) ? seed : 1;

    /// <summary>
    /// The measured race follows a lap of the same level that is not measured: the shipped game runs
    /// at real time, where the JIT promotes hot code within the first seconds, while a race simulated
    /// at many times real time would otherwise be over before that (LANEWEAVER_BENCH_COLD=1 skips it).
    /// </summary>
    public BenchResult Run()
    {
        string level = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_LEVEL") ?? "DesertRun";
        // LANEWEAVER_BENCH_RECORD=0: the race without its replay being recorded, to weigh what recording costs.
        Laneweaver.Gameplay.Replays.ReplayRecorder.Enabled = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_RECORD") != "0";
        if (!s_cold)
        {
            StartRace(level);
            var lap = new Autopilot();
            // The cap is 18,000 frames, 300 s of game time, so a race that never finishes still
            // ends the lap.
            for (int f = 0; Game.status is GameStatus.Playing && f < 60 * 300; f++)
            {
                // Keys first, then the tick that reads them, then the canvases, as in the measured
                // loop. The switches that drop the pilot, UI, traffic or HUD act only in
                // MeasureRace; this lap runs the full frame.
                lap.Drive(DT);
                GameLoop.Tick(DT);
                Canvas.ForceUpdateCanvases();
            }
        }
        return MeasureRace(level);
    }

    /// <summary>A fresh process state, the catalogue and managers, then the level loaded to its first race frame; returns the load time.</summary>
    static double StartRace(string level)
    {
        // The old state is cleared before anything is set, because the lines below fill static
        // fields that a later reset could wipe.
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        PlayerPrefs.store = new MemoryPreferenceStore();
        // LANEWEAVER_BENCH_HUD=classic or widget: ride every level with that race HUD (else each level's own).
        string? hud = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_HUD");
        if (hud is not null)
        {
            // Main catches the exception for any other text, prints it in one line and exits with
            // 2.
            RaceHudChoice.Setting = hud switch
            {
                "classic" => RaceHudChoice.CLASSIC,
                "widget" => RaceHudChoice.WIDGET,
                _ => throw new ArgumentException($"LANEWEAVER_BENCH_HUD is '{hud}'; it takes classic or widget."),
            };
        }
        PlatformServices.adverts = new LocalAdvertBridge();
        // The process id in the path keeps benches running side by side out of each other's
        // folder.
        PlatformServices.games = new LocalGamesService(Path.Combine(Path.GetTempPath(), "lw-bench-" + Environment.ProcessId));
        // A fixed size gives the HUD the same layout work on any machine.
        Screen.width = Screen.REFERENCE_WIDTH;
        Screen.height = Screen.REFERENCE_HEIGHT;
        GameContent content = GameContent.Current;
        Level[] levels = content.levels;
        if (Array.FindIndex(levels, l => l.levelName == level) < 0)
        {
            // The game falls back to the first level for a name it does not know: a bench must not.
            throw new ArgumentException($"No level '{level}' in the catalogue; the levels are {string.Join(", ", levels.Select(l => l.levelName))}.");
        }
        RaceScenes.RegisterAll(content);
        StartupScene.RegisterScreens();
        StatsUI.Reset();
        Bootstrap.CreateManagers(levels, content.audio);
        GameLoop.Tick(DT);
        // Seeded after the managers and their first tick, so that random numbers drawn during
        // set-up do not shift the race's sequence.
        Random.InitState(s_seed);

        // The load time runs from here to the first playable frame, so it includes the ticks of
        // the loop below.
        long loadStart = Stopwatch.GetTimestamp();
        LevelManager.LoadLevel(level);
        int guard = 0;
        // Three things must hold together: the scene is loaded, the player exists and the game is
        // playing. The wait also ends after 600 ticks.
        while (!(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Player.Instance is not null && Game.isPlaying) && guard++ < 600)
        {
            // Blocks for up to 30 s while the load is prepared. Ticks here run faster than real
            // time, so without this wait the 600 could be used up before the load was ready.
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            GameLoop.Tick(DT);
        }
        return Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
    }

    static BenchResult MeasureRace(string level)
    {
        double loadMs = StartRace(level);
        int peakTraffic = 0;

        var pilot = new Autopilot();
        if (Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_NO_TRAFFIC") == "1")
        {
            // Runs once, after the load, so it reaches the spawners that exist at this point.
            foreach (Laneweaver.Gameplay.Traffic.EnemySpawner sp in Component.FindObjectsOfType<Laneweaver.Gameplay.Traffic.EnemySpawner>())
            {
                sp.gameObject.SetActive(false);
            }
        }
        if (Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_NO_HUD") == "1")
        {
            // Two different classes are called InGameUI, one for each HUD, so both are matched.
            // HudKeys is switched off with them and must be present in the loaded level.
            foreach (Behaviour hudPart in Component.FindObjectsOfType<Behaviour>().Where(b => b is InGameUI or Laneweaver.Gameplay.Hud.NewGameUI.InGameUI))
            {
                hudPart.enabled = false;
            }
            Component.FindObjectOfType<HudKeys>()!.enabled = false;
        }
        // The snapshot arrays are made once, outside the loop, so that copying the counters
        // allocates nothing during a frame.
        long[] phaseBytesBefore = new long[GameLoop.PhaseBytes.Length];
        long[] phaseTicksBefore = new long[GameLoop.PhaseTicks.Length];
        var slowFrames = new List<string>();
        long[] steadyTicks = new long[GameLoop.PhaseTicks.Length];
        long[] steadyBytes = new long[GameLoop.PhaseBytes.Length];
        var allocFrames = new List<string>();
        long uiTicks = 0;
        long uiSteadyTicks = 0;
        long uiBytes = 0;
        // Room for 12,000 frames, 200 s of racing: up to that length the list need not grow, which
        // would add to the allocations being measured.
        var times = new List<double>(60 * 200);
        long allocStart = 0;
        int frames = 0;
        long pilotAlloc = 0;
        long pilotTicks = 0;
        long lastFrameAlloc = 0;
        long raceStart = Stopwatch.GetTimestamp();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        while (Game.status is GameStatus.Playing && frames < 60 * 300)
        {
            if (s_deepProfile && frames == WARM_UP - 1)
            {
                // One frame ahead: the profile's first sight of each behaviour type makes its
                // entry, and that is no frame of the race's.
                BehaviourProfile.Clear();
                BehaviourProfile.Enabled = true;
                Log.Written += s_noteLog;
            }
            if (frames == WARM_UP)
            {
                // Everything allocated on this thread from here to the end of the loop counts
                // towards the per-frame figure, the pilot's share included.
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                if (s_steadyPhases)
                {
                    // The tables cover the steady frames, like the allocation figure.
                    Array.Copy(GameLoop.PhaseTicks, steadyTicks, steadyTicks.Length);
                    PhysicsWorld.ClearSections();
                    Array.Copy(GameLoop.PhaseBytes, steadyBytes, steadyBytes.Length);
                    GameLoop.ProfilePhases = true;
                }
                if (s_deepProfile)
                {
                    // Only the counts restart here, as the entries made one frame earlier have to
                    // stay. Lines logged during that frame are dropped too.
                    BehaviourProfile.ResetCounts();
                    s_raceLog.Clear();
                }
            }
            // The frame's clock spans the pilot, the tick and the canvases, and is read when the
            // time is added to the list.
            long s = Stopwatch.GetTimestamp();
            if (!s_noPilot)
            {
                // The pilot is bench work rather than game work, so its time and bytes are also
                // summed apart, over the whole race with the warm-up.
                long a = GC.GetAllocatedBytesForCurrentThread();
                long pt = Stopwatch.GetTimestamp();
                pilot.Drive(DT);
                pilotTicks += Stopwatch.GetTimestamp() - pt;
                pilotAlloc += GC.GetAllocatedBytesForCurrentThread() - a;
            }
            else
            {
                // With no pilot, W is simply held down for the whole race.
                Input.SetKey(KeyCode.W, true);
            }
            if (s_steadyPhases)
            {
                // Taken after the pilot has driven, so that the differences describe this tick and
                // not the pilot.
                Array.Copy(GameLoop.PhaseBytes, phaseBytesBefore, phaseBytesBefore.Length);
                Array.Copy(GameLoop.PhaseTicks, phaseTicksBefore, phaseTicksBefore.Length);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long frameUiBytes = 0;
            GameLoop.Tick(DT);
            if (!s_noUi)
            {
                long u = Stopwatch.GetTimestamp();
                long ub = GC.GetAllocatedBytesForCurrentThread();
                Canvas.ForceUpdateCanvases();
                long ut = Stopwatch.GetTimestamp() - u;
                uiTicks += ut;
                // uiTicks covers the whole race for ui_ms, while this second sum covers the steady
                // frames for the phase table.
                if (frames >= WARM_UP)
                {
                    uiSteadyTicks += ut;
                }
                frameUiBytes = GC.GetAllocatedBytesForCurrentThread() - ub;
                uiBytes += frameUiBytes;
            }
            // Covers the tick and the canvases but not the pilot. After the loop it still holds
            // the finishing frame's bytes, which are taken off the total below.
            lastFrameAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
            if (s_deepProfile && frames >= WARM_UP && lastFrameAlloc > 0 && allocFrames.Count < ALLOC_FRAMES_SHOWN)
            {
                allocFrames.Add(DescribeAllocFrame(frames, lastFrameAlloc, frameUiBytes, phaseBytesBefore));
            }
            times.Add(Stopwatch.GetElapsedTime(s).TotalMilliseconds);
            peakTraffic = Math.Max(peakTraffic, Laneweaver.Gameplay.Traffic.GameObstacle.onStage.Count);
            if (s_deepProfile && times[^1] > SLOW_FRAME_MS && slowFrames.Count < ALLOC_FRAMES_SHOWN)
            {
                slowFrames.Add(DescribeSlowFrame(frames, times[^1], phaseTicksBefore));
            }
            frames++;
        }
        // Read before any of the report is built, so that the report's own strings are not
        // counted.
        long allocEnd = GC.GetAllocatedBytesForCurrentThread();
        double wallMs = Stopwatch.GetElapsedTime(raceStart).TotalMilliseconds;
        double raced = Game.transcurrentTime;
        string state = Game.status.ToString();
        // The finishing frame opens the results: its loading is not a race frame.
        times.RemoveAt(times.Count - 1);
        // Sorts a copy, because PrintFrameSpread needs the times in race order.
        double[] sorted = [.. times];
        Array.Sort(sorted);
        // A race of 6,001 frames leaves 6,000 times: the median is sorted[3000] and the 95th
        // percentile sorted[5700]. Its allocations are divided by 6,001 - 120 - 1 = 5,880 frames.
        // Max keeps the divisor at 1 or more when a race ends during the warm-up.
        var r = new BenchResult
        {
            MedianMs = sorted[sorted.Length / 2],
            P95Ms = sorted[(int)(sorted.Length * 0.95)],
            // The finishing frame builds the results screen: like its time, its allocations are not a race frame's.
            AllocBytesPerFrame = (allocEnd - allocStart - lastFrameAlloc) / (double)Math.Max(1, frames - WARM_UP - 1),
        };
        // Texts go straight into Extra, since With takes numbers.
        r.Extra.Add(("level", level));
        r.Extra.Add(("end", state));
        // What the race came to, to compare a seeded race between builds.
        Stats? stats = Component.FindObjectOfType<Stats>();
        MoneyManager? money = Component.FindObjectOfType<MoneyManager>();
        // A component that is not found prints as "none", which keeps it distinct from a true
        // zero.
        r.Extra.Add(("money", money is null ? "none" : money.MoneyInGame.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        r.Extra.Add(("crashes", stats is null ? "none" : stats.CountCrash.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        r.Extra.Add(("coins", stats is null ? "none" : stats.PickedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // realtime_x is game time over wall time: 100 s raced in 5,000 ms gives 20. ui_ms and
        // pilot_ms are means per frame over the whole race, while ui_bytes and pilot_alloc_bytes
        // are totals.
        r.With("frames", frames).With("race_s", raced).With("wall_ms", wallMs).With("realtime_x", raced * 1000.0 / wallMs)
            .With("ui_ms", uiTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames)).With("ui_bytes", uiBytes)
            .With("load_ms", loadMs).With("pilot_alloc_bytes", pilotAlloc).With("pilot_ms", pilotTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames)).With("traffic_peak", peakTraffic).With("renderers", RenderWorld.Renderers.Count).With("cameras", RenderWorld.Cameras.Count);
        if (s_steadyPhases)
        {
            // This count keeps the finishing frame, because the phase counters include it as well.
            PrintSteadyPhases(frames - WARM_UP, steadyTicks, steadyBytes, uiSteadyTicks);
        }
        if (s_deepProfile)
        {
            // Profiling stops and the log handler comes off before printing, so nothing stays
            // hooked up for a benchmark run after this one.
            GameLoop.ProfilePhases = false;
            BehaviourProfile.Enabled = false;
            Log.Written -= s_noteLog;
            PrintDeepProfile(frames - WARM_UP, allocFrames);
            PrintFrameSpread(times);
            System.Console.WriteLine("frames over 4 ms (phases in ms):");
            foreach (string line in slowFrames)
            {
                System.Console.WriteLine(line);
            }
            // Differences from the counts taken before the first frame, so the warm-up is
            // included. A collection of an older generation also counts for the younger ones, so
            // the three figures overlap.
            System.Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"collections during the race: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}"));
            // Anything logged in a steady frame builds a string: worth knowing about.
            System.Console.WriteLine("logged during the steady frames: " + s_raceLog.Count);
            foreach (string line in s_raceLog)
            {
                System.Console.WriteLine("  " + line);
            }
        }
        return r;
    }

    /// <summary>
    /// Subtracts the snapshot from the live counters, so it must run before the next tick. Phases
    /// under 0.5 ms are left out, and the parts need not add up to the total. With a frequency of
    /// 10,000,000, a difference of 12,000 ticks prints as 1.2.
    /// </summary>
    static string DescribeSlowFrame(int frame, double ms, long[] phaseTicksBefore)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append("  frame ").Append(frame).Append(": ").Append(ms.ToString("0.##", ci));
        for (int i = 0; i < phaseTicksBefore.Length; i++)
        {
            double d = (GameLoop.PhaseTicks[i] - phaseTicksBefore[i]) * 1000.0 / Stopwatch.Frequency;
            if (d >= 0.5)
            {
                sb.Append(' ').Append(GameLoop.PhaseNames[i]).Append('=').Append(d.ToString("0.#", ci));
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Works like DescribeSlowFrame but on bytes, naming the phases whose counter moved. The
    /// canvases' bytes are measured by the caller and added as ui.
    /// </summary>
    static string DescribeAllocFrame(int frame, long bytes, long uiBytes, long[] phaseBytesBefore)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("  frame ").Append(frame).Append(": ").Append(bytes).Append(" B");
        for (int i = 0; i < phaseBytesBefore.Length; i++)
        {
            long d = GameLoop.PhaseBytes[i] - phaseBytesBefore[i];
            if (d != 0)
            {
                sb.Append(' ').Append(GameLoop.PhaseNames[i]).Append('=').Append(d);
            }
        }
        if (uiBytes != 0)
        {
            sb.Append(" ui=").Append(uiBytes);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Times are divided by the frame count, but bytes are totals over the steady frames. The two
    /// arrays hold the counters as they stood at the end of the warm-up.
    /// </summary>
    static void PrintSteadyPhases(int frames, long[] ticksAtWarmUp, long[] bytesAtWarmUp, long uiTicks)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        double usPerTick = 1e6 / Stopwatch.Frequency;
        var sb = new System.Text.StringBuilder("race steady phases (us/frame, bytes):");
        for (int i = 0; i < GameLoop.PhaseNames.Length; i++)
        {
            sb.Append(' ').Append(GameLoop.PhaseNames[i]).Append('=').Append(((GameLoop.PhaseTicks[i] - ticksAtWarmUp[i]) * usPerTick / frames).ToString("0.#", ci))
                .Append('/').Append(GameLoop.PhaseBytes[i] - bytesAtWarmUp[i]).Append('B');
        }
        sb.Append(" ui=").Append((uiTicks * usPerTick / frames).ToString("0.#", ci));
        System.Console.WriteLine(sb.ToString());
        sb.Clear().Append("race steady physics (us/frame):");
        // These counters were cleared at the end of the warm-up, so no baseline is subtracted.
        for (int i = 0; i < PhysicsWorld.SectionNames.Length; i++)
        {
            sb.Append(' ').Append(PhysicsWorld.SectionNames[i]).Append('=').Append((PhysicsWorld.SectionTicks[i] * usPerTick / frames).ToString("0.#", ci));
        }
        sb.Append(" steps/frame=").Append((PhysicsWorld.ProfiledSteps / (double)frames).ToString("0.##", ci));
        System.Console.WriteLine(sb.ToString());
    }

    /// <summary>Mean frame by stretch of the race and the slowest frames: warm-up, spikes or a steady cost.</summary>
    static void PrintFrameSpread(List<double> times)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        const int STRETCH = 300;
        var sb = new System.Text.StringBuilder("mean frame (ms) per 300 frames:");
        // The last stretch may be short and is divided by its own length: 700 times give means
        // over 300, 300 and 100 frames.
        for (int start = 0; start < times.Count; start += STRETCH)
        {
            int end = Math.Min(times.Count, start + STRETCH);
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                sum += times[i];
            }
            sb.Append(' ').Append((sum / (end - start)).ToString("0.###", ci));
        }
        System.Console.WriteLine(sb.ToString());
        // Each time is paired with its frame number first, because sorting loses the position.
        var slowest = new List<(double ms, int frame)>(times.Count);
        for (int i = 0; i < times.Count; i++)
        {
            slowest.Add((times[i], i));
        }
        // Comparing b with a puts the longest frame first.
        slowest.Sort(static (a, b) => b.ms.CompareTo(a.ms));
        sb.Clear().Append("slowest frames (ms@frame):");
        for (int i = 0; i < Math.Min(12, slowest.Count); i++)
        {
            sb.Append(' ').Append(slowest[i].ms.ToString("0.##", ci)).Append('@').Append(slowest[i].frame);
        }
        System.Console.WriteLine(sb.ToString());
    }

    static void PrintDeepProfile(int frames, List<string> allocFrames)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        double usPerTick = 1e6 / Stopwatch.Frequency;
        System.Console.WriteLine("behaviour types by time (us/frame: update late routines; calls/frame; bytes):");
        int shown = 0;
        foreach (BehaviourProfile.Entry e in BehaviourProfile.ByTime())
        {
            // The counter is compared before it is raised, so 25 types are printed and the 26th
            // ends the loop.
            if (shown++ == 25)
            {
                break;
            }
            // The columns are total time, its update, late and routine parts, then calls of all
            // three kinds per frame. The bytes at the end are a total, not a mean.
            System.Console.WriteLine(string.Create(ci, $"  {e.Type.Name,-28} {e.TotalTicks * usPerTick / frames,7:0.00}  {e.UpdateTicks * usPerTick / frames,6:0.00} {e.LateTicks * usPerTick / frames,6:0.00} {e.RoutineTicks * usPerTick / frames,6:0.00}  {(e.UpdateCalls + e.LateCalls + e.RoutineSteps) / (double)frames,6:0.0}  {e.TotalBytes,8}B"));
        }
        System.Console.WriteLine("behaviour calls that allocated (frame type hook bytes):");
        foreach (BehaviourProfile.Allocation a in BehaviourProfile.Allocations)
        {
            System.Console.WriteLine(string.Create(ci, $"  {a.Frame} {a.Type.Name} {a.Hook} {a.Bytes}"));
        }
        System.Console.WriteLine("frames after warm-up that allocated:");
        // The caller stops adding at ALLOC_FRAMES_SHOWN, so a long list may cover just the earlier
        // part of the race.
        foreach (string line in allocFrames)
        {
            System.Console.WriteLine(line);
        }
    }
}
