/*
 * Moves components through attach, wake, enable and disable, and carries an object's active state
 * down its tree. AttachComponent and SetHierarchyActive both lead to Wake, which runs Awake once
 * and then Enable; Enable feeds s_updating and StartQueue, which the frame walks read. While
 * s_deferDepth is above zero, wakes collect in s_pendingWake until the outermost EndDeferWake runs
 * them. Exceptions from callbacks are reported and the step goes on.
 */
namespace Laneweaver.Platform;

/// <summary>Attaching, waking, enabling and disabling components; activating hierarchies.</summary>
internal static partial class Runtime
{
    internal static void AttachComponent(GameObject go, Component c)
    {
        if (go.m_destroyed)
        {
            throw new InvalidOperationException($"Can't add {c.GetType().Name} to destroyed object '{go.name}'.");
        }
        c.Attach(go);
        // Set before Wake, since AddUpdating finds a behaviour's slot in s_updating by this index.
        c.m_creationIndex = s_creationCounter++;
        go.m_components.Add(c);
        if (c is Behaviour b)
        {
            if (b.m_hasLateUpdate)
            {
                // Listed whether or not it is enabled; RunLateUpdates checks that on each visit.
                LateUpdateList.Add(b);
            }
        }
        if (go.m_activeInHierarchy)
        {
            if (s_deferDepth > 0)
            {
                s_pendingWake.Add(c);
            }
            else
            {
                Wake(c);
            }
        }
    }

    /// <summary>Awake once, then OnEnable if enabled; used on creation and on activation.</summary>
    static void Wake(Component c)
    {
        if (c.m_destroyed)
        {
            return;
        }
        if (!c.m_awoken)
        {
            // Set before the call, so a nested Wake can't repeat Awake, and one that throws isn't
            // retried.
            c.m_awoken = true;
            try
            {
                c.InvokeAwake();
            }
            catch (Exception e)
            {
                Report(e, c, "Awake");
            }
        }
        if (!c.m_destroyed && c.gameObject.m_activeInHierarchy && c.SelfEnabled)
        {
            Enable(c);
        }
    }

    internal static void Enable(Component c)
    {
        if (c is Behaviour { m_hasUpdate: true } u)
        {
            // Joins before OnEnable runs, so if that callback switches the behaviour off, Disable
            // finds it listed and can take it out.
            AddUpdating(u);
        }
        try
        {
            c.InvokeOnEnable();
        }
        catch (Exception e)
        {
            Report(e, c, "OnEnable");
        }
        // m_startQueued stops a second entry when a behaviour is toggled before its Start;
        // RunStarts clears it, so one skipped while disabled queues again at its next Enable.
        if (c is Behaviour b && !b.m_started && !b.m_startQueued)
        {
            b.m_startQueued = true;
            StartQueue.Add(b);
        }
    }

    internal static void Disable(Component c)
    {
        // Still enabled on an active object (being destroyed, or switched back on by a callback
        // before this call): it stays listed; the walk checks each one anyway.
        if (c is Behaviour { m_hasUpdate: true } u && !(u.enabled && u.gameObject.m_activeInHierarchy))
        {
            RemoveUpdating(u);
        }
        try
        {
            c.InvokeOnDisable();
        }
        catch (Exception e)
        {
            Report(e, c, "OnDisable");
        }
    }

    internal static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.m_activeInHierarchy == active || go.m_destroyed)
        {
            return;
        }
        // Flipped before any callback: Wake needs it true to enable, and Disable needs it false to
        // take behaviours off s_updating.
        go.m_activeInHierarchy = active;
        go.transform.MarkRenderersDirty();
        List<Component> comps = go.m_components;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (s_deferDepth > 0)
                {
                    s_pendingWake.Add(comps[i]);
                }
                else
                {
                    Wake(comps[i]);
                }
                if (!go.m_activeInHierarchy)
                {
                    return; // a callback switched it off again
                }
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (c.m_awoken && !c.m_destroyed && c.SelfEnabled)
                {
                    Disable(c);
                }
                if (c is Behaviour b)
                {
                    b.StopAllCoroutines();
                }
            }
        }
        List<Transform> children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            // A child switched off itself keeps its whole subtree out of both passes.
            if (child.m_activeSelf)
            {
                SetHierarchyActive(child, active);
            }
        }
    }

    internal static void BeginDeferWake() => s_deferDepth++;

    internal static void EndDeferWake()
    {
        // With two nested pairs the inner end goes from 2 to 1 and returns; the outer reaches 0
        // and wakes. A surplus call gives -1, which is put back to 0.
        if (--s_deferDepth > 0)
        {
            return;
        }
        s_deferDepth = 0;
        // Wake in creation order; anything created by these callbacks wakes at once.
        for (int i = 0; i < s_pendingWake.Count; i++)
        {
            Component c = s_pendingWake[i];
            // One switched off while waiting is dropped here; SetHierarchyActive wakes it when its
            // object is next activated.
            if (!c.m_destroyed && c.gameObject.m_activeInHierarchy)
            {
                Wake(c);
            }
        }
        s_pendingWake.Clear();
    }
}
