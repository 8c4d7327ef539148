using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Laneweaver.Bench;

/// <summary>
/// Our frame against a bare Raylib program of the same draws, in a real window: runs the desktop
/// program's `--render-bench` on each level (a frozen race view drawn in alternating rounds by our
/// renderer, by the bare program, and as a clear-and-swap) a few times, and prints the median of
/// our fps / the bare program's (1 is as fast as the library itself). Needs a display (under xvfb-run on a machine without one).
/// `LANEWEAVER_BENCH_LEVELS=A,B` picks the levels (DesertRun,NightCity by default),
/// `LANEWEAVER_BENCH_RUNS=N` the runs per level (3), `LANEWEAVER_BENCH_SIZE=WxH` the window (1280x720).
/// The summary line's median_ms is our frame's over all runs, p95_ms the slowest run's, worst_ratio the lowest level median.
/// </summary>
public sealed class WindowRenderBench : IBenchmark
{
    public string Name => "render";

    public BenchResult Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new ArgumentException("needs a display (DISPLAY or WAYLAND_DISPLAY); run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
        }
        string[] levels = (Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_LEVELS") ?? "DesertRun,NightCity")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string runsText = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_RUNS") ?? "3";
        if (!int.TryParse(runsText, NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1 || runs > 50)
        {
            throw new ArgumentException($"LANEWEAVER_BENCH_RUNS should be a whole number from 1 to 50, not '{runsText}'");
        }
        string size = Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_SIZE") ?? "1280x720";

        var oursMs = new List<double>();
        var worst = new List<double>();
        BenchResult? result = null;
        string dir = Directory.CreateTempSubdirectory("laneweaver-render-bench").FullName;
        try
        {
            foreach (string level in levels)
            {
                var ratios = new List<double>();
                var roundRatios = new List<double>();
                var ours = new List<double>();
                var bare = new List<double>();
                var cpu = new List<double>();
                for (int r = 0; r < runs; r++)
                {
                    using JsonDocument report = RunDesktop(level, size, Path.Combine(dir, $"{level}-{r}.json"));
                    JsonElement root = report.RootElement;
                    ratios.Add(root.GetProperty("benchRatio").GetDouble());
                    roundRatios.Add(root.GetProperty("benchRoundRatio").GetDouble());
                    ours.Add(root.GetProperty("benchOursFps").GetDouble());
                    bare.Add(root.GetProperty("benchBareFps").GetDouble());
                    cpu.Add(root.GetProperty("benchOursCpuMs").GetDouble());
                    oursMs.Add(root.GetProperty("benchOursMs").GetDouble());
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"render: level={level} size={size} ratio={Median(ratios):0.000} round_ratio={Median(roundRatios):0.000} ratios={string.Join('/', ratios.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))} ours_fps={Median(ours):0.0} bare_fps={Median(bare):0.0} ours_cpu_ms={Median(cpu):0.0} load={Load()}"));
                worst.Add(Median(ratios));
            }
            oursMs.Sort();
            result = new BenchResult
            {
                MedianMs = Median(oursMs),
                P95Ms = oursMs[^1],
                // Measured in the window's process, which this one only starts.
                AllocBytesPerFrame = double.NaN,
            };
            result.With("worst_ratio", worst.Min());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return result;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    // The machine's load beside the figure: fps on a shared machine means little without it.
    static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    static JsonDocument RunDesktop(string level, string size, string report)
    {
        string dll = typeof(Laneweaver.Desktop.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (ReadOnlySpan<string>)[dll, "--level", level, "--render-bench", "--windowed", "--size", size, "--seed", "1", "--report", report])
        {
            psi.ArgumentList.Add(a);
        }
        // A profile of its own: the player's stays untouched and every run starts alike.
        string config = Directory.CreateTempSubdirectory("laneweaver-render-bench-config").FullName;
        psi.Environment["XDG_CONFIG_HOME"] = config;
        try
        {
            using Process p = Process.Start(psi) ?? throw new ArgumentException("the desktop program did not start");
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                p.Kill(entireProcessTree: true);
                throw new ArgumentException($"the {level} render bench did not finish within three minutes");
            }
            if (p.ExitCode != 0 || !File.Exists(report))
            {
                throw new ArgumentException($"the {level} render bench failed (exit {p.ExitCode}): {stderr.Result.Trim()} {stdout.Result.Trim()}");
            }
            return JsonDocument.Parse(File.ReadAllText(report));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}
