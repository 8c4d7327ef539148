using System.Diagnostics;

namespace Laneweaver.Desktop;

/// <summary>
/// Where a drawn frame goes, phase by phase, for the run report (median milliseconds per phase).
/// Set LANEWEAVER_PROFILE=gpu to wait for GL to finish at the end of every phase: the frame gets
/// slower, but each phase then carries its own rasterising cost instead of the swap.
/// </summary>
internal static class FrameProfile
{
    public enum Phase
    {
        Input,
        Tick,
        Sky,
        Collect,
        Opaque,
        Effects,
        Blended,
        Overlays,
        UiRefresh,
        UiDraw,
        Present,
        Count,
    }

    const int HISTORY = 1 << 14;

    static readonly float[][] s_ms = NewHistory();
    static readonly float[] s_frame = new float[(int)Phase.Count];
    static readonly long[] s_bytes = new long[(int)Phase.Count];
    static int s_frames;
    static int s_countFrom = int.MaxValue;
    static long s_mark;
    static double s_cpuMark;
    static readonly float[][] s_waitMs = NewHistory();
    static readonly float[] s_frameWait = new float[(int)Phase.Count];
    static long s_byteMark;

    // LANEWEAVER_PHASES=2: the first frames that allocated after the warm-up, and in which phase.
    static readonly bool s_traceAllocations = Environment.GetEnvironmentVariable("LANEWEAVER_PHASES") == "2";
    static readonly List<string> s_traced = new(64);

    /// <summary>Whether each phase waits for the GPU (LANEWEAVER_PROFILE=gpu).</summary>
    public static readonly bool waitForGpu = Environment.GetEnvironmentVariable("LANEWEAVER_PROFILE") == "gpu";

    static float[][] NewHistory()
    {
        var h = new float[(int)Phase.Count][];
        for (int i = 0; i < h.Length; i++)
        {
            h[i] = new float[HISTORY];
        }
        return h;
    }

    /// <summary>Starts timing from now (the first phase of a frame).</summary>
    public static void Start()
    {
        if (waitForGpu)
        {
            GlNative.Finish();
        }
        s_mark = Stopwatch.GetTimestamp();
        s_cpuMark = ThreadClock.Ms();
        s_byteMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges the time since the last mark to <paramref name="phase"/>.</summary>
    public static void End(Phase phase)
    {
        if (waitForGpu)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlNative.Finish();
        }
        long now = Stopwatch.GetTimestamp();
        double cpu = ThreadClock.Ms();
        float wall = (float)((now - s_mark) * 1000.0 / Stopwatch.Frequency);
        s_frame[(int)phase] += wall;
        // What the phase did not spend working on this thread: waiting for GL, or off the CPU.
        s_frameWait[(int)phase] += Math.Max(0f, wall - (float)(cpu - s_cpuMark));
        s_mark = now;
        s_cpuMark = cpu;
        // Bytes allocated on this thread per phase, so a frame that allocates names its phase.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (s_frames >= s_countFrom && bytes != s_byteMark)
        {
            s_bytes[(int)phase] += bytes - s_byteMark;
            if (s_traceAllocations && s_traced.Count < 64)
            {
                s_traced.Add(FormattableString.Invariant($"{s_frames}:{phase}={bytes - s_byteMark}"));
                // The note itself is not the frame's.
                bytes = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        s_byteMark = bytes;
    }

    /// <summary>Closes a frame: its per-phase sums join the history.</summary>
    public static void NextFrame()
    {
        int at = s_frames % HISTORY;
        for (int p = 0; p < (int)Phase.Count; p++)
        {
            s_ms[p][at] = s_frame[p];
            s_frame[p] = 0f;
            s_waitMs[p][at] = s_frameWait[p];
            s_frameWait[p] = 0f;
        }
        s_frames++;
    }

    /// <summary>Counts allocated bytes per phase from the frame being drawn on (the end of the warm-up).</summary>
    public static void CountBytesFromThisFrame() => s_countFrom = s_frames;

    static List<string> Medians(float[][] history, int from, int count)
    {
        var parts = new List<string>((int)Phase.Count);
        float[] sorted = new float[count];
        for (int p = 0; p < (int)Phase.Count; p++)
        {
            Array.Copy(history[p], from, sorted, 0, count);
            Array.Sort(sorted);
            parts.Add(FormattableString.Invariant($"{(Phase)p}={sorted[count / 2]:0.###}"));
        }
        return parts;
    }

    /// <summary>Adds "phaseMs" (median per phase over the frames after <paramref name="skip"/>) to the run report.</summary>
    public static void Report(int skip)
    {
        int kept = Math.Min(s_frames, HISTORY);
        // Once the history has wrapped, the warm-up frames are long gone from it.
        int from = s_frames > HISTORY ? 0 : Math.Min(skip, kept);
        int count = kept - from;
        if (count <= 0)
        {
            return;
        }
        RunReport.Set("phaseMs", Medians(s_ms, from, count));
        RunReport.Set("phaseWaitMs", Medians(s_waitMs, from, count));
        int counted = s_frames - s_countFrom;
        if (counted > 0)
        {
            var bytes = new List<string>((int)Phase.Count);
            for (int p = 0; p < (int)Phase.Count; p++)
            {
                if (s_bytes[p] != 0)
                {
                    bytes.Add(FormattableString.Invariant($"{(Phase)p}={s_bytes[p] / (double)counted:0.##}"));
                }
            }
            RunReport.Set("phaseBytesPerFrame", bytes);
            if (s_traceAllocations)
            {
                RunReport.Set("allocatingFrames", s_traced);
            }
        }
        RunReport.Set("phaseProfileWaitsForGpu", waitForGpu);
    }
}
