using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Xunit.Abstractions;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>
/// The whole career ridden by the autopilot in traffic, every level over seeds 1 to 3. The world is
/// one per process, so the races run in worker processes (the bench's career mode, built with the
/// solution), several at once; each prints one line per race, read back here.
/// </summary>
public sealed partial class CareerRideTests(ITestOutputHelper output) : GameTest
{
    const int SEEDS = 3;
    static readonly TimeSpan s_limit = TimeSpan.FromMinutes(12);

    [GeneratedRegex(@"^ride (?<level>\S+)\s+(?<seed>\d+) (?<state>\S+)\s+(?<marks>\d)/3 \S+\s+time\s+(?<time>[\d.]+)/")]
    private static partial Regex RideLine();

    [Fact]
    public void EveryLevel_EndsInLevelDone_WithinItsTime_OnEverySeed()
    {
        Level[] levels = LevelCatalogue.Load();
        string bench = BenchAssembly();
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var lines = new List<string>();
        var errors = new List<string>();
        var watch = Stopwatch.StartNew();
        var processes = new List<Process>();
        for (int w = 0; w < workers; w++)
        {
            string[] mine = levels.Where((_, i) => i % workers == w).Select(l => l.levelName).ToArray();
            if (mine.Length == 0)
            {
                continue;
            }
            var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(bench);
            info.ArgumentList.Add("career");
            info.Environment["LANEWEAVER_CAREER_LEVELS"] = string.Join(',', mine);
            info.Environment["LANEWEAVER_CAREER_SEEDS"] = string.Join(',', Enumerable.Range(1, SEEDS));
            var p = new Process { StartInfo = info };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (lines)
                    {
                        lines.Add(e.Data);
                    }
                }
            };
            p.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                {
                    lock (errors)
                    {
                        errors.Add(e.Data);
                    }
                }
            };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            processes.Add(p);
        }
        foreach (Process p in processes)
        {
            TimeSpan left = s_limit - watch.Elapsed;
            if (!p.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"a career worker ran past {s_limit.TotalMinutes} minutes");
            }
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, $"a career worker failed ({p.ExitCode}): {string.Join(Environment.NewLine, errors.Take(20))}");
            p.Dispose();
        }
        output.WriteLine($"{levels.Length} levels x {SEEDS} seeds on {workers} workers in {watch.Elapsed.TotalSeconds:0} s");

        var seen = new HashSet<(string, int)>();
        var failures = new List<string>();
        foreach (string line in lines.Where(l => l.StartsWith("ride ", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            output.WriteLine(line);
            Match m = RideLine().Match(line);
            Assert.True(m.Success, "unreadable line: " + line);
            string name = m.Groups["level"].Value;
            int seed = int.Parse(m.Groups["seed"].Value, CultureInfo.InvariantCulture);
            float raced = float.Parse(m.Groups["time"].Value, CultureInfo.InvariantCulture);
            Level level = Assert.Single(levels, l => l.levelName == name);
            Assert.True(seen.Add((name, seed)), "raced twice: " + line);
            if (m.Groups["state"].Value != nameof(GameStatus.LevelDone) || raced > level.maxTime || raced < 5f)
            {
                failures.Add(line);
            }
        }
        Assert.Empty(failures);
        Assert.Equal(levels.Length * SEEDS, seen.Count);
    }

    /// <summary>The bench built next to these tests, in the same configuration.</summary>
    static string BenchAssembly()
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        string repo = Path.GetDirectoryName(ContentPaths.Root)!;
        string dll = Path.Combine(repo, "bench", "bin", configuration, "net10.0", "Laneweaver.Bench.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: build the solution (dotnet build Laneweaver.slnx -c {configuration})");
        return dll;
    }

    /// <summary>The dotnet host that runs these tests (the SDK names it), else the one on the path.</summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
