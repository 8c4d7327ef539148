/*
 * Loads one level repeatedly in a single process, timing each load and comparing the live heap
 * early and late to expose leaks. Run sets up local services, scenes and managers once; each pass
 * then seeds the random source, loads the level, ticks until a new player is in a running race,
 * and lets an Autopilot ride. Heap supplies both memory readings.
 */
using System.Diagnostics;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Bench;

/// <summary>
/// Race scene after race scene, each ridden a few seconds by the autopilot so it has contacts and
/// traffic, as a long session plays. A destroyed scene must leave nothing reachable: the heap after
/// a full collection must stay flat between the 10th load and the last
/// (LANEWEAVER_BENCH_LOADS, 1,000 by default). Reports the median load and both heaps.
/// </summary>
public sealed class LoadsBench : IBenchmark
{
    const float DT = 1f / 60f;
    const int RIDE_FRAMES = 180;
    const int EARLY = 10;

    public string Name => "loads";

    public BenchResult Run()
    {
        // A missing, unreadable or too small count falls back to 1000. It must exceed EARLY, so 11
        // is the least accepted: the early reading is taken at load 10 and later divides the last
        // one.
        int loads = int.TryParse(Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_LOADS"), out int n) && n > EARLY ? n : 1000;
        string level = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_LEVEL") ?? "DesertRun";
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        PlayerPrefs.store = new MemoryPreferenceStore();
        PlatformServices.adverts = new LocalAdvertBridge();
        PlatformServices.games = new LocalGamesService(null);
        Screen.width = Screen.REFERENCE_WIDTH;
        Screen.height = Screen.REFERENCE_HEIGHT;
        Level[] levels = LevelCatalogue.Load();
        if (Array.FindIndex(levels, l => l.levelName == level) < 0)
        {
            throw new ArgumentException($"No level '{level}' in the catalogue; the levels are {string.Join(", ", levels.Select(l => l.levelName))}.");
        }
        RaceScenes.RegisterAll(levels);
        StartupScene.RegisterScreens();
        StatsUI.Reset();
        Bootstrap.CreateManagers(levels, AudioContent.Load());
        GameLoop.Tick(DT);

        // Allocated at full size before the loop, so storing times adds nothing to the heap
        // between the two readings.
        var loadMs = new double[loads];
        double early = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < loads; i++)
        {
            Random.InitState(i + 1);
            long start = Stopwatch.GetTimestamp();
            // Kept so the wait below can't take the outgoing scene's player for the new one.
            Player? previous = Player.Instance;
            LevelManager.LoadLevel(level);
            int guard = 0;
            // Scene, new player and running state must all hold; guard bounds the ticks so a stuck
            // load ends in an exception instead of a hang.
            while (!(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Player.Instance is not null && Player.Instance != previous && Game.isPlaying) && guard++ < 600)
            {
                LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
                GameLoop.Tick(DT);
            }
            if (guard >= 600)
            {
                throw new InvalidOperationException($"load {i + 1}: the race never started.");
            }
            loadMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var pilot = new Autopilot();
            // Stops early if the race ends before 180 frames, which is 3 s of play.
            for (int f = 0; f < RIDE_FRAMES && Game.isPlaying; f++)
            {
                pilot.Drive(DT);
                GameLoop.Tick(DT);
            }
            // Read after the ride, with this race still loaded, so it compares like for like with
            // the reading after the loop.
            if (i + 1 == EARLY)
            {
                early = Heap();
            }
        }
        double last = Heap();
        Array.Sort(loadMs);
        // With 1000 loads the sorted indices are 500 and 950.
        var r = new BenchResult { MedianMs = loadMs[loads / 2], P95Ms = loadMs[Math.Min(loads - 1, (int)(loads * 0.95))] };
        return r.With("loads", loads)
            .With("heap_mb_after_10", early / 1e6)
            .With("heap_mb_after_last", last / 1e6)
            .With("heap_ratio", last / early)
            .With("total_s", clock.Elapsed.TotalSeconds);
    }

    /// <summary>The live heap after full, compacting collections (finalisers run in between).</summary>
    internal static double Heap()
    {
        // Objects with finalisers survive the collection that finds them dead, so later rounds are
        // needed to reclaim them.
        for (int k = 0; k < 3; k++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
