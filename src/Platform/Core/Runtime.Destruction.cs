/*
 * Destroy only queues a target or parks it with a deadline. ProcessDestroys then moves due entries
 * into the queues, drains components before objects, and compacts the lists. m_destroyQueued keeps
 * a target from being queued twice, and m_destroyed turns later requests into no-ops. The dead
 * stay in the shared lists, skipped by their flag, until Compact takes them out.
 */
namespace Laneweaver.Platform;

/// <summary>Destruction, deferred to the end of the frame, and the compaction of the lists after it.</summary>
internal static partial class Runtime
{
    internal static void Destroy(GameObject? go, float delay)
    {
        if (go is null || go.m_destroyed)
        {
            return;
        }
        // Only the deadline is stored and m_destroyQueued stays unset, so an immediate Destroy can
        // still overtake it. A delay of 2 asked at time 10 falls due in the first pass where
        // Time.time is at least 12; zero or less queues at once.
        if (delay > 0f)
        {
            s_delayed.Add((go, Time.time + delay));
            return;
        }
        if (!go.m_destroyQueued)
        {
            go.m_destroyQueued = true;
            s_destroyQueue.Add(go);
        }
    }

    internal static void Destroy(Component? c, float delay)
    {
        if (c is null || c.m_destroyed)
        {
            return;
        }
        if (c is Transform)
        {
            Log.Error("Can't destroy Transform component. Destroy the GameObject instead.");
            return;
        }
        if (delay > 0f)
        {
            s_delayed.Add((c, Time.time + delay));
            return;
        }
        if (!c.m_destroyQueued)
        {
            c.m_destroyQueued = true;
            s_componentDestroyQueue.Add(c);
        }
    }

    internal static void ProcessDestroys()
    {
        if (s_delayed.Count > 0)
        {
            for (int i = 0; i < s_delayed.Count; i++)
            {
                (object target, float at) = s_delayed[i];
                if (at > Time.time)
                {
                    continue;
                }
                if (target is GameObject go)
                {
                    Destroy(go, 0f);
                }
                else
                {
                    Destroy((Component)target, 0f);
                }
                // RemoveAt slides the next entry into slot i, so i steps back to look at it. With
                // two due entries, the second moves to 0 and i goes to -1, then 0.
                s_delayed.RemoveAt(i);
                i--;
            }
        }
        // Callbacks may queue more destruction; keep going until the queues are empty.
        for (int guard = 0; guard < 64 && (s_destroyQueue.Count > 0 || s_componentDestroyQueue.Count > 0); guard++)
        {
            // Count is read again on each step, so components queued by these callbacks go in the
            // same pass. Anything left after 64 rounds stays queued for the next call.
            for (int i = 0; i < s_componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(s_componentDestroyQueue[i]);
            }
            s_componentDestroyQueue.Clear();
            for (int i = 0; i < s_destroyQueue.Count; i++)
            {
                DestroyNow(s_destroyQueue[i]);
            }
            s_destroyQueue.Clear();
        }
        Compact();
    }

    /// <summary>OnDisable for the whole tree, then OnDestroy for every component that woke.</summary>
    internal static void DestroyNow(GameObject go)
    {
        if (go.m_destroyed)
        {
            return;
        }
        // This must come before MarkDestroyed, because SetHierarchyActive ignores destroyed
        // objects and OnDisable would be lost.
        if (go.m_activeInHierarchy)
        {
            SetHierarchyActive(go, false);
        }
        MarkDestroyed(go);
        go.transform.DetachFromParentForDestroy();
        s_needsCompaction = true;
    }

    static void MarkDestroyed(GameObject go)
    {
        if (go.m_destroyed)
        {
            return;
        }
        // Set ahead of the callbacks, so an OnDestroy that adds a component here makes
        // AttachComponent throw.
        go.m_destroyed = true;
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.m_awoken && !c.m_destroyed)
            {
                try
                {
                    c.InvokeOnDestroy();
                }
                catch (Exception e)
                {
                    Report(e, c, "OnDestroy");
                }
            }
            // Set after the callback so that Report can still name the object; components that
            // never woke are marked too.
            c.m_destroyed = true;
        }
        List<Transform> children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].gameObject);
        }
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.m_destroyed)
        {
            return;
        }
        GameObject go = c.gameObject;
        // Disable leaves a still enabled behaviour in s_updating here; Compact removes it once
        // m_destroyed is set.
        if (c.m_awoken && go.m_activeInHierarchy && c.SelfEnabled)
        {
            Disable(c);
        }
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
        }
        if (c.m_awoken)
        {
            try
            {
                c.InvokeOnDestroy();
            }
            catch (Exception e)
            {
                Report(e, c, "OnDestroy");
            }
        }
        c.m_destroyed = true;
        go.m_components.Remove(c);
        s_needsCompaction = true;
    }

    static void Compact()
    {
        if (!s_needsCompaction)
        {
            return;
        }
        s_needsCompaction = false;
        Objects.RemoveAll(static o => o.m_destroyed);
        // Removal shifts indexes, so the version changes and a running RunUpdates finds its place
        // again by creation index.
        if (s_updating.RemoveAll(static b => b.m_destroyed) > 0)
        {
            s_updatingVersion++;
        }
        LateUpdateList.RemoveAll(static b => b.m_destroyed);
        StartQueue.RemoveAll(static b => b.m_destroyed);
    }
}
