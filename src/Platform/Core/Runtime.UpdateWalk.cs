namespace Laneweaver.Platform;

/// <summary>The frame's walks: Start, Update over the behaviours that update, LateUpdate.</summary>
internal static partial class Runtime
{
    // The behaviours with an Update that are enabled on an active object, in creation order: the
    // frame walks these instead of every one ever made (a race holds hundreds of idle pickups and
    // pooled cars). A behaviour joins when it is enabled and leaves when it is disabled.
    static readonly List<Behaviour> s_updating = new(256);
    static int s_updatingVersion;

    internal static void RunStarts()
    {
        int n = StartQueue.Count;
        if (n == 0)
        {
            return;
        }
        for (int i = 0; i < n; i++)
        {
            Behaviour b = StartQueue[i];
            b.m_startQueued = false;
            if (!b.m_started && b.isActiveAndEnabled)
            {
                b.m_started = true;
                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    Report(e, b, "Start");
                }
            }
        }
        StartQueue.RemoveRange(0, n);
    }

    internal static void RunUpdates()
    {
        bool profile = BehaviourProfile.Enabled;
        List<Behaviour> list = s_updating;
        // Behaviours made during the walk wait for the next frame, as they always have.
        int limit = s_creationCounter;
        int version = s_updatingVersion;
        int i = 0;
        while (i < list.Count)
        {
            Behaviour b = list[i];
            int order = b.m_creationIndex;
            if (order >= limit)
            {
                break;
            }
            if (b.m_started && !b.m_destroyed && b.enabled && b.gameObject.m_activeInHierarchy)
            {
                if (profile)
                {
                    InvokeProfiled(b, late: false);
                }
                else
                {
                    try
                    {
                        b.InvokeUpdate();
                    }
                    catch (Exception e)
                    {
                        Report(e, b, "Update");
                    }
                }
            }
            if (version == s_updatingVersion)
            {
                i++;
            }
            else
            {
                // Someone was enabled or disabled: go on after this one's place in creation order.
                version = s_updatingVersion;
                i = FirstUpdatingAfter(order);
            }
        }
    }

    static int FirstUpdatingAfter(int creationIndex)
    {
        int lo = 0;
        int hi = s_updating.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (s_updating[mid].m_creationIndex <= creationIndex)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    static void AddUpdating(Behaviour b)
    {
        int i = FirstUpdatingAfter(b.m_creationIndex - 1);
        if (i < s_updating.Count && s_updating[i] == b)
        {
            return;
        }
        s_updating.Insert(i, b);
        s_updatingVersion++;
    }

    static void RemoveUpdating(Behaviour b)
    {
        int i = FirstUpdatingAfter(b.m_creationIndex - 1);
        if (i < s_updating.Count && s_updating[i] == b)
        {
            s_updating.RemoveAt(i);
            s_updatingVersion++;
        }
    }

    /// <summary>How many behaviours the Update walk visits (enabled, on active objects).</summary>
    internal static int UpdatingCount => s_updating.Count;

    internal static void RunLateUpdates()
    {
        bool profile = BehaviourProfile.Enabled;
        List<Behaviour> list = LateUpdateList;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i];
            if (b.m_started && !b.m_destroyed && b.enabled && b.gameObject.m_activeInHierarchy)
            {
                if (profile)
                {
                    InvokeProfiled(b, late: true);
                    continue;
                }
                try
                {
                    b.InvokeLateUpdate();
                }
                catch (Exception e)
                {
                    Report(e, b, "LateUpdate");
                }
            }
        }
    }

    /// <summary>One Update or LateUpdate call timed into its type's totals.</summary>
    static void InvokeProfiled(Behaviour b, bool late)
    {
        BehaviourProfile.Entry e = BehaviourProfile.For(b);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (late)
            {
                b.InvokeLateUpdate();
            }
            else
            {
                b.InvokeUpdate();
            }
        }
        catch (Exception ex)
        {
            Report(ex, b, late ? "LateUpdate" : "Update");
        }
        long dt = System.Diagnostics.Stopwatch.GetTimestamp() - t;
        long db = GC.GetAllocatedBytesForCurrentThread() - bytes;
        BehaviourProfile.NoteAllocation(b, late ? "LateUpdate" : "Update", db);
        if (late)
        {
            e.LateTicks += dt;
            e.LateBytes += db;
            e.LateCalls++;
        }
        else
        {
            e.UpdateTicks += dt;
            e.UpdateBytes += db;
            e.UpdateCalls++;
        }
    }
}
