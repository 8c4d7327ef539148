using System.Diagnostics;

namespace Laneweaver.Desktop;

/// <summary>Milliseconds since the process started at each step of the start, for the run report ("startupMs").</summary>
internal static class StartupClock
{
    static readonly DateTime s_processStart = Process.GetCurrentProcess().StartTime;
    static readonly List<string> s_marks = new(32);

    /// <summary>Milliseconds since the process started.</summary>
    // The system stamps the process's start on the wall clock, so the time since is read on it too
    // (a measurement for the report, never game logic).
#pragma warning disable RS0030
    public static double Now => (DateTime.Now - s_processStart).TotalMilliseconds;
#pragma warning restore RS0030

    /// <summary>Notes a step; the start's workers note theirs too.</summary>
    public static void Mark(string step)
    {
        lock (s_marks)
        {
            if (s_marks.Count < s_marks.Capacity)
            {
                s_marks.Add(FormattableString.Invariant($"{step}={Now:0}"));
            }
        }
    }

    public static void Report()
    {
        lock (s_marks)
        {
            RunReport.Set("startupMs", s_marks.ToArray());
        }
    }
}
