using System.Runtime.InteropServices;

namespace Laneweaver.Desktop;

/// <summary>
/// The CPU time of the calling thread alone. Beside the wall clock it tells a phase that works
/// from one that waits (for GL's rasteriser, as a rule).
/// </summary>
internal static unsafe partial class ThreadClock
{
    const int CLOCK_THREAD_CPUTIME_ID = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, long* timespec);

    static bool s_missing = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU this thread has used; 0 where the system has no such clock.</summary>
    public static double Ms()
    {
        if (s_missing)
        {
            return 0;
        }
        long* ts = stackalloc long[2];
        try
        {
            return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, ts) == 0 ? ts[0] * 1000.0 + ts[1] / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return 0;
        }
    }
}
