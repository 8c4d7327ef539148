using System.Runtime.CompilerServices;

namespace Laneweaver.Platform;

/// <summary>The fixed step: pose sync, Jitter's step, the pairs found, the callbacks sent.</summary>
internal static partial class PhysicsWorld
{
    // ---- The step ----------------------------------------------------------------------

    /// <summary>One fixed step; stepsLeftInFrame counts the steps the frame still runs, this one included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Step(float dt, int stepsLeftInFrame = 1)
    {
        if (s_world is null || s_bodies.Count == 0 || dt <= 0f)
        {
            // A scene without bodies never dispatches: the pairs its predecessor's objects left
            // must still go back to the pool, or they keep that scene alive.
            if (s_pairs.Count > 0 && (s_world is null || s_bodies.Count == 0))
            {
                RecycleDeadPairs();
            }
            return;
        }
        s_step++;
        bool profile = GameLoop.ProfilePhases;
        if (profile)
        {
            BeginSections();
        }
        SyncIn(dt, Math.Max(stepsLeftInFrame, 1));
        if (profile)
        {
            EndSection(0);
        }
        s_world.Step(dt, false);
        if (profile)
        {
            EndSection(1);
        }
        SyncOut();
        FindJitterContacts();
        if (profile)
        {
            EndSection(2);
        }
        FindOwnPairs();
        KeepRestingPairs();
        if (profile)
        {
            EndSection(3);
        }
        Dispatch();
        if (profile)
        {
            EndSection(4);
            // The handlers' share is the game's, not the dispatch's.
            SectionTicks[4] -= s_callbackTicks;
            SectionBytes[4] -= s_callbackBytes;
            SectionTicks[5] += s_callbackTicks;
            SectionBytes[5] += s_callbackBytes;
            s_callbackTicks = s_callbackBytes = 0;
            s_profiledSteps++;
        }
    }

    // ---- Step profile (benchmarks) -------------------------------------------------------

    /// <summary>Names of <see cref="SectionTicks"/>: where a step's time goes, with <see cref="GameLoop.ProfilePhases"/> on.</summary>
    internal static readonly string[] SectionNames = ["syncIn", "jitter", "syncOut+contacts", "ownPairs", "dispatch", "callbacks"];

    internal static readonly long[] SectionTicks = new long[6];
    internal static readonly long[] SectionBytes = new long[6];

    /// <summary>Time and bytes spent in the game's own handlers during this step's dispatch.</summary>
    static long s_callbackTicks;
    static long s_callbackBytes;
    static long s_sectionMark;
    static long s_sectionBytes;
    static long s_profiledSteps;

    internal static long ProfiledSteps => s_profiledSteps;

    internal static void ClearSections()
    {
        Array.Clear(SectionTicks);
        Array.Clear(SectionBytes);
        s_profiledSteps = 0;
    }

    static void BeginSections()
    {
        s_sectionMark = System.Diagnostics.Stopwatch.GetTimestamp();
        s_sectionBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    static void EndSection(int i)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        SectionTicks[i] += now - s_sectionMark;
        SectionBytes[i] += bytes - s_sectionBytes;
        s_sectionMark = now;
        s_sectionBytes = bytes;
    }
}
