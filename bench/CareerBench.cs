using System.Globalization;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Pilot;

namespace Laneweaver.Bench;

/// <summary>
/// The career ridden by the autopilot: every level (or LANEWEAVER_CAREER_LEVELS, a comma list) over
/// the seeds of LANEWEAVER_CAREER_SEEDS (1,2,3 unless told), one table line per race with its end,
/// its marks, and time, money and combo against the level's objectives. The figures are the
/// level load and the wall time of a race.
/// </summary>
public sealed class CareerBench : IBenchmark
{
    public string Name => "career";

    // LANEWEAVER_CAREER_TRACE=1: every change of the rider's health, where it happened.
    static readonly bool s_trace = Environment.GetEnvironmentVariable("LANEWEAVER_CAREER_TRACE") == "1";

    // LANEWEAVER_CAREER_BOLD=1: a bolder rider, faster and closer behind traffic, as a good player rides.
    static readonly bool s_bold = Environment.GetEnvironmentVariable("LANEWEAVER_CAREER_BOLD") == "1";

    static void Bold(RideBrain brain)
    {
        brain.cruiseSpeed = 95f;
        brain.headway = 0.3f;
        brain.comfortBrake = 14f;
    }

    public BenchResult Run()
    {
        Level[] levels = GameContent.Current.levels;
        string? only = Environment.GetEnvironmentVariable("LANEWEAVER_CAREER_LEVELS");
        string[] names = string.IsNullOrWhiteSpace(only)
            ? levels.Select(l => l.levelName).ToArray()
            : only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int[] seeds = (Environment.GetEnvironmentVariable("LANEWEAVER_CAREER_SEEDS") ?? "1,2,3")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new ArgumentException($"'{s}' is not a seed"))
            .ToArray();
        // LANEWEAVER_CAREER_HUD=classic or widget: every race with that HUD (else each level's own).
        int hud = Environment.GetEnvironmentVariable("LANEWEAVER_CAREER_HUD") switch
        {
            null or "" => RaceHudChoice.AUTO,
            "classic" => RaceHudChoice.CLASSIC,
            "widget" => RaceHudChoice.WIDGET,
            string other => throw new ArgumentException($"LANEWEAVER_CAREER_HUD is '{other}'; it takes classic or widget."),
        };
        var loads = new List<double>();
        var walls = new List<double>();
        int finished = 0;
        int races = 0;
        int withThree = 0;
        foreach (string name in names)
        {
            Level? level = Array.Find(levels, l => l.levelName == name) ?? throw new ArgumentException($"No level '{name}' in the catalogue.");
            foreach (int seed in seeds)
            {
                AutopilotRace.Result r = AutopilotRace.Ride(name, seed, s_trace ? static line => System.Console.WriteLine("  " + line) : null, s_bold ? Bold : null, hud);
                System.Console.WriteLine("ride " + r.Format(level));
                System.Console.Out.Flush();
                loads.Add(r.loadMs);
                walls.Add(r.wallMs);
                races++;
                finished += r.state == GameStatus.LevelDone ? 1 : 0;
                withThree += r.Marks == 3 ? 1 : 0;
            }
        }
        loads.Sort();
        walls.Sort();
        var result = new BenchResult { MedianMs = walls[walls.Count / 2], P95Ms = walls[(int)(walls.Count * 0.95)] };
        result.With("races", races).With("finished", finished).With("three_marks", withThree)
            .With("load_median_ms", loads[loads.Count / 2]).With("load_max_ms", loads[^1]);
        return result;
    }
}
