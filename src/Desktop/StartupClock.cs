using System.Diagnostics;

namespace Laneweaver.Desktop;

/// <summary>Milliseconds since the process started at each step of the start, for the run report ("startupMs").</summary>
internal static class StartupClock
{
    static readonly DateTime s_processStart = Process.GetCurrentProcess().StartTime;
    static readonly List<string> s_marks = new(16);

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => (DateTime.Now - s_processStart).TotalMilliseconds;

    public static void Mark(string step)
    {
        if (s_marks.Count < s_marks.Capacity)
        {
            s_marks.Add(FormattableString.Invariant($"{step}={Now:0}"));
        }
    }

    public static void Report() => RunReport.Set("startupMs", s_marks);
}
