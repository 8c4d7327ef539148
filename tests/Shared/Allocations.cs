using System.Runtime;

namespace Laneweaver.Tests;

/// <summary>
/// Bytes the test's thread allocates while an action runs, with collections held off for the
/// while: a collection another thread of the test host starts in the middle can move the
/// thread's count by part of an allocation block, and a steady loop then seems to allocate.
/// </summary>
internal static class Allocations
{
    const long HOLD_BYTES = 16L * 1024 * 1024;

    public static long During(Action action)
    {
        bool held;
        try
        {
            held = GC.TryStartNoGCRegion(HOLD_BYTES);
        }
        catch (InvalidOperationException)
        {
            held = false;
        }
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}
