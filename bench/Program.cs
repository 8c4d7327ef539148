using System.Diagnostics;

namespace Laneweaver.Bench;

/// <summary>
/// Frame-cost benchmarks: `dotnet run -c Release --project bench -- NAME…` (no name: all).
/// Each prints `NAME: median_ms=… p95_ms=… alloc_bytes_per_frame=…` plus its own figures.
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Func<BenchResult>> s_benchmarks = new(StringComparer.Ordinal)
    {
        ["loop"] = LoopBench.Run,
    };

    /// <summary>Other files add their benchmarks here.</summary>
    public static void Add(string name, Func<BenchResult> run) => s_benchmarks[name] = run;

    public static int Main(string[] args)
    {
        Registrations.AddAll();
        IEnumerable<string> names = args.Length == 0 ? s_benchmarks.Keys.ToArray() : args;
        int status = 0;
        foreach (string name in names)
        {
            if (!s_benchmarks.TryGetValue(name, out Func<BenchResult>? run))
            {
                System.Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", s_benchmarks.Keys)}");
                status = 2;
                continue;
            }
            BenchResult r = run();
            System.Console.WriteLine(r.Format(name));
        }
        return status;
    }
}

/// <summary>Where benchmark files register themselves (one line each).</summary>
public static partial class Registrations
{
    public static void AddAll()
    {
        AddMore();
    }

    static partial void AddMore();
}

public sealed class BenchResult
{
    public double MedianMs;
    public double P95Ms;
    public double AllocBytesPerFrame;
    public readonly List<(string key, string value)> Extra = new();

    public BenchResult With(string key, double value)
    {
        Extra.Add((key, value.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)));
        return this;
    }

    public string Format(string name)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append(ci, $"{name}: median_ms={MedianMs:0.#####} p95_ms={P95Ms:0.#####} alloc_bytes_per_frame={AllocBytesPerFrame:0.##}");
        foreach ((string key, string value) in Extra)
        {
            sb.Append(' ').Append(key).Append('=').Append(value);
        }
        return sb.ToString();
    }

    /// <summary>Times frames one by one and counts bytes allocated on this thread across them all.</summary>
    public static BenchResult Measure(int frames, Action frame)
    {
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
