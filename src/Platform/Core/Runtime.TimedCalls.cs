namespace Laneweaver.Platform;

/// <summary>Routines and the calls behaviours ask for later, stepped once a frame.</summary>
internal static partial class Runtime
{
    /// <summary>A call a behaviour asked for later; a null owner marks one made or dropped, taken out after the pass.</summary>
    internal struct TimedCall
    {
        public Behaviour? owner;
        public Action action;
        public float at;
        public int frame; // the frame it is due in; below zero: due at game time `at`
    }

    internal static readonly List<TimedCall> TimedCalls = new(64);
    static bool s_timedCallsDropped;

    /// <summary>Keeps every wait on game time where it was relative to a restored clock.</summary>
    internal static void ShiftGameWaits(float delta)
    {
        foreach (Coroutine c in Coroutines)
        {
            c.Shift(delta);
        }
        for (int i = 0; i < TimedCalls.Count; i++)
        {
            TimedCall call = TimedCalls[i];
            if (call.frame < 0)
            {
                call.at += delta;
                TimedCalls[i] = call;
            }
        }
    }

    internal static void RunCoroutines()
    {
        List<Coroutine> list = Coroutines;
        int n = list.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            Coroutine c = list[i];
            if (c.IsDone)
            {
                anyDone = true;
                continue;
            }
            Behaviour owner = c.Owner;
            if (owner.m_destroyed || !owner.gameObject.m_activeInHierarchy)
            {
                c.Stop();
                anyDone = true;
                continue;
            }
            if (c.Ready)
            {
                if (BehaviourProfile.Enabled)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t = System.Diagnostics.Stopwatch.GetTimestamp();
                    c.Step();
                    NoteRoutineStep(owner, t, bytes, "routine");
                }
                else
                {
                    c.Step();
                }
                anyDone |= c.IsDone;
            }
        }
        if (anyDone)
        {
            list.RemoveAll(static c => c.IsDone);
        }
        if (TimedCalls.Count > 0)
        {
            RunTimedCalls();
        }
    }

    /// <summary>A routine step or a timed call that began at these ticks and bytes, into its owner type's routine totals.</summary>
    static void NoteRoutineStep(Behaviour owner, long startTicks, long startBytes, string hook)
    {
        long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        BehaviourProfile.Entry e = BehaviourProfile.For(owner);
        e.RoutineTicks += ticks;
        e.RoutineBytes += bytes;
        e.RoutineSteps++;
        BehaviourProfile.NoteAllocation(owner, hook, bytes);
    }

    internal static void AddTimedCall(Behaviour owner, Action action, float at, int frame)
    {
        TimedCalls.Add(new TimedCall { owner = owner, action = action, at = at, frame = frame });
        owner.m_timedCalls++;
    }

    internal static bool HasTimedCall(Behaviour owner, Action action)
    {
        if (owner.m_timedCalls == 0)
        {
            return false;
        }
        List<TimedCall> list = TimedCalls;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].owner, owner) && list[i].action == action)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Drops the owner's calls of the action not made yet (every call of the owner's, for null).</summary>
    internal static void CancelTimedCalls(Behaviour owner, Action? action)
    {
        if (owner.m_timedCalls == 0)
        {
            return;
        }
        List<TimedCall> list = TimedCalls;
        for (int i = 0; i < list.Count; i++)
        {
            TimedCall c = list[i];
            if (ReferenceEquals(c.owner, owner) && (action is null || c.action == action))
            {
                c.owner = null;
                list[i] = c;
                owner.m_timedCalls--;
                s_timedCallsDropped = true;
            }
        }
    }

    /// <summary>The calls due this frame, in the order they were asked for; those asked for now wait for the next frame.</summary>
    static void RunTimedCalls()
    {
        List<TimedCall> list = TimedCalls;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            TimedCall c = list[i];
            Behaviour? owner = c.owner;
            if (owner is null)
            {
                continue;
            }
            bool gone = owner.m_destroyed || !owner.gameObject.m_activeInHierarchy;
            if (!gone && !(c.frame >= 0 ? Time.frameCount >= c.frame : Time.time >= c.at))
            {
                continue;
            }
            c.owner = null;
            list[i] = c;
            owner.m_timedCalls--;
            s_timedCallsDropped = true;
            if (gone)
            {
                continue;
            }
            bool profile = BehaviourProfile.Enabled;
            long bytes = profile ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t = profile ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try
            {
                c.action();
            }
            catch (Exception e)
            {
                Report(e, owner, "timed call");
            }
            if (profile)
            {
                NoteRoutineStep(owner, t, bytes, "timed call");
            }
        }
        if (s_timedCallsDropped)
        {
            s_timedCallsDropped = false;
            list.RemoveAll(static c => c.owner is null);
        }
    }
}
