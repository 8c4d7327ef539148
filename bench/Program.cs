/*
 * Loads the game's content once, finds the benchmark classes in this assembly by reflection, then
 * runs the requested ones in turn and prints a result line for each that succeeds. A BenchResult
 * carries the figures back to Main, which formats them; Measure fills one for a benchmark that is
 * a plain repeated action. The phase counters are static in GameLoop, so Main clears them before a
 * run and switches profiling off after it. The exit code is 0 for success, 1 when the content
 * fails to load and 2 for an unknown name or a rejected setting.
 */
using System.Diagnostics;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Bench;

/// <summary>A benchmark the runner finds by itself: one class per file, with a unique name.</summary>
public interface IBenchmark
{
    string Name { get; }

    BenchResult Run();
}

/// <summary>
/// Frame-cost benchmarks: `dotnet run -c Release --project bench -- NAME…` (no name: all).
/// Each prints `NAME: median_ms=… p95_ms=… alloc_bytes_per_frame=…` plus its own figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        GameNames.Register();
        try
        {
            GameContent.Use(GameContent.Load());
        }
        catch (ContentException e)
        {
            System.Console.Error.WriteLine($"bench: {e.Message}");
            return 1;
        }
        // Ordinal order makes the run order and the list of known names the same on every machine.
        var benchmarks = new SortedDictionary<string, IBenchmark>(StringComparer.Ordinal);
        foreach (Type t in typeof(Program).Assembly.GetTypes())
        {
            // Reflection counts an interface as abstract, so this test also drops IBenchmark
            // itself.
            if (!t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t))
            {
                // Needs a public parameterless constructor on the benchmark class.
                var b = (IBenchmark)Activator.CreateInstance(t)!;
                // A repeated name would silently replace the earlier benchmark, hence the rule of
                // unique names.
                benchmarks[b.Name] = b;
            }
        }
        IEnumerable<string> names = args.Length == 0 ? benchmarks.Keys.ToArray() : args;
        int status = 0;
        foreach (string name in names)
        {
            if (!benchmarks.TryGetValue(name, out IBenchmark? bench))
            {
                System.Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benchmarks.Keys)}");
                status = 2;
                continue;
            }
            // Just "1" turns on the whole-run table here; RaceBench reads the same variable and
            // also accepts "2".
            bool profile = Environment.GetEnvironmentVariable("LANEWEAVER_PHASES") == "1";
            Array.Clear(GameLoop.PhaseTicks);
            Array.Clear(GameLoop.PhaseBytes);
            GameLoop.ProfilePhases = profile;
            BenchResult r;
            try
            {
                r = bench.Run();
            }
            catch (ArgumentException e)
            {
                // A bad setting (an unknown level): said in one line, and the run fails.
                GameLoop.ProfilePhases = false;
                System.Console.Error.WriteLine($"{name}: {e.Message}");
                status = 2;
                continue;
            }
            GameLoop.ProfilePhases = false;
            System.Console.WriteLine(r.Format(name));
            if (profile)
            {
                // Where the frames went, for finding the costly step (whole run, warm-up included).
                var sb = new System.Text.StringBuilder(name + " phases:");
                for (int i = 0; i < GameLoop.PhaseNames.Length; i++)
                {
                    sb.Append(' ').Append(GameLoop.PhaseNames[i]).Append('=').Append((GameLoop.PhaseTicks[i] * 1000.0 / Stopwatch.Frequency).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)).Append("ms/").Append(GameLoop.PhaseBytes[i]).Append('B');
                }
                System.Console.WriteLine(sb.ToString());
            }
        }
        return status;
    }
}

public sealed class BenchResult
{
    public double MedianMs;
    public double P95Ms;
    public double AllocBytesPerFrame;
    public readonly List<(string key, string value)> Extra = new();

    /// <summary>
    /// Returns the same object so that calls can be chained; figures print in the order they were
    /// added.
    /// </summary>
    public BenchResult With(string key, double value)
    {
        Extra.Add((key, value.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)));
        return this;
    }

    public string Format(string name)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append(ci, $"{name}: median_ms={MedianMs:0.#####} p95_ms={P95Ms:0.#####}");
        // NaN: measured elsewhere (in another process), not here.
        if (!double.IsNaN(AllocBytesPerFrame))
        {
            sb.Append(ci, $" alloc_bytes_per_frame={AllocBytesPerFrame:0.##}");
        }
        foreach ((string key, string value) in Extra)
        {
            sb.Append(' ').Append(key).Append('=').Append(value);
        }
        return sb.ToString();
    }

    /// <summary>Times frames one by one and counts bytes allocated on this thread across them all.</summary>
    public static BenchResult Measure(int frames, Action frame)
    {
        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long s = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        double totalMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        // The times are sorted by now: with 200 frames the median is times[100] and the 95th
        // percentile times[190]. At least one frame is needed, as the median lookup has nothing to
        // read otherwise.
        var r = new BenchResult
        {
            MedianMs = times[frames / 2],
            P95Ms = times[Math.Min(frames - 1, (int)(frames * 0.95))],
            AllocBytesPerFrame = (after - before) / (double)frames,
        };
        r.With("total_ms", totalMs);
        return r;
    }
}
