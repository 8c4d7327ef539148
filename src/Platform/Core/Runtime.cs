/*
 * Moves components through Awake, OnEnable, Start, the frame callbacks, OnDisable and OnDestroy.
 * AttachComponent and SetHierarchyActive lead to Wake and then Enable, which lists a behaviour for
 * Update and queues its Start; RunStarts must make that call before the update walks will touch
 * it. Destroy only queues work, and ProcessDestroys later runs the callbacks, sets m_destroyed and
 * compacts, so walks test flags instead of relying on list membership. The list behind RunUpdates
 * is the exception that changes in mid-frame, guarded by a sort order and a version number. The
 * state is static and unlocked, so calls must come from one thread.
 */
namespace Laneweaver.Platform;

/// <summary>
/// The live world: every object, the per-frame lists and the lifecycle rules. Lists are only
/// appended to during a frame and compacted at its end, so creating or destroying inside a
/// callback never skips or repeats a component.
/// </summary>
internal static class Runtime
{
    internal static readonly List<GameObject> Objects = new(1024);
    /// <summary>
    /// Holds behaviours with an Update whether enabled or not, until Compact; RunUpdates walks
    /// s_updating instead.
    /// </summary>
    internal static readonly List<Behaviour> UpdateList = new(1024);
    internal static readonly List<Behaviour> LateUpdateList = new(256);
    /// <summary>
    /// Behaviours waiting for Start; m_startQueued keeps one from being listed twice.
    /// </summary>
    internal static readonly List<Behaviour> StartQueue = new(256);
    internal static readonly List<Coroutine> Coroutines = new(256);

    /// <summary>A call a behaviour asked for later; a null owner marks one made or dropped, taken out after the pass.</summary>
    internal struct TimedCall
    {
        public Behaviour? owner;
        public Action action;
        public float at;
        public int frame; // the frame it is due in; below zero: due at game time `at`
    }

    internal static readonly List<TimedCall> TimedCalls = new(64);
    /// <summary>
    /// Set whenever an entry's owner is cleared, so RunTimedCalls sweeps the list only when there
    /// is something to take out.
    /// </summary>
    static bool s_timedCallsDropped;

    // The behaviours with an Update that are enabled on an active object, in creation order: the
    // frame walks these instead of every one ever made (a race holds hundreds of idle pickups and
    // pooled cars). A behaviour joins when it is enabled and leaves when it is disabled.
    static readonly List<Behaviour> s_updating = new(256);
    /// <summary>
    /// Changes with each insert or removal in s_updating, which tells a running walk that its index
    /// may point at the wrong entry.
    /// </summary>
    static int s_updatingVersion;

    static readonly List<GameObject> s_destroyQueue = new(64);
    static readonly List<Component> s_componentDestroyQueue = new(16);
    /// <summary>
    /// Destructions with a delay, each with the game time it falls due. They move to the two queues
    /// above once that time is reached.
    /// </summary>
    static readonly List<(object target, float at)> s_delayed = new(32);
    static readonly List<Component> s_pendingWake = new(256);
    /// <summary>
    /// Nesting depth of BeginDeferWake; above zero, components go to s_pendingWake instead of
    /// waking at once.
    /// </summary>
    static int s_deferDepth;
    /// <summary>
    /// The next creation index. It numbers components of all kinds, so the indexes in s_updating
    /// rise but have gaps, and Reset leaves it counting on.
    /// </summary>
    static int s_creationCounter;
    static bool s_needsCompaction;

    /// <summary>The scene a builder is filling; new root objects go there.</summary>
    internal static Scene? BuildingScene;

    internal static Scene? SceneForNewObjects => BuildingScene ?? SceneManager.ActiveSceneOrNull;

    internal static int DeferDepth => s_deferDepth;

    internal static void Register(GameObject go) => Objects.Add(go);

    internal static void Report(Exception e, Component c, string callback)
    {
        // The object's name is looked up only for a component not yet destroyed, and SafeName
        // turns a failed lookup into a placeholder, so that logging one exception doesn't raise a
        // second.
        string owner = c.m_destroyed ? "(destroyed)" : SafeName(c);
        Log.Error($"{callback} of {c.GetType().Name} on '{owner}' threw {e}");
    }

    static string SafeName(Component c)
    {
        try
        {
            return c.gameObject.name;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }

    // ---- Lifecycle ---------------------------------------------------------------------

    internal static void AttachComponent(GameObject go, Component c)
    {
        if (go.m_destroyed)
        {
            throw new InvalidOperationException($"Can't add {c.GetType().Name} to destroyed object '{go.name}'.");
        }
        c.Attach(go);
        // Must be set before Wake below, because Enable places the behaviour in s_updating by this
        // index.
        c.m_creationIndex = s_creationCounter++;
        go.m_components.Add(c);
        if (c is Behaviour b)
        {
            if (b.m_hasUpdate)
            {
                UpdateList.Add(b);
            }
            if (b.m_hasLateUpdate)
            {
                LateUpdateList.Add(b);
            }
        }
        // On an inactive object the component stays asleep until SetHierarchyActive wakes it. On
        // an active one, with no deferral, Awake and OnEnable have run by the time this method
        // returns.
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
            // Set before the call, so switching the object off and on inside Awake can't run Awake
            // again, and an Awake that throws isn't retried.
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
        // Tested after Awake because Awake itself may have destroyed the component, disabled it or
        // switched its object off.
        if (!c.m_destroyed && c.gameObject.m_activeInHierarchy && c.SelfEnabled)
        {
            Enable(c);
        }
    }

    /// <summary>
    /// Lists the behaviour for Update before OnEnable runs. If OnEnable disables the behaviour
    /// again, Disable then finds the entry and removes it; listing it afterwards would leave a
    /// disabled behaviour in the walk.
    /// </summary>
    internal static void Enable(Component c)
    {
        if (c is Behaviour { m_hasUpdate: true } u)
        {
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
        // Start is owed once in a lifetime. A behaviour that was off when RunStarts reached it has
        // left the queue with m_started still false, so its next Enable queues it again.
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

    /// <summary>
    /// Applies a new state to an object and then to its children, parents first. A child whose own
    /// m_activeSelf is false is passed over with its whole subtree, since the parent's state makes
    /// no difference to it.
    /// </summary>
    internal static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.m_activeInHierarchy == active || go.m_destroyed)
        {
            return;
        }
        // Set before any callback: Wake only enables components of an active object, and Disable
        // only unlists a behaviour whose object is already off or which is itself disabled.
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
                    // Done for disabled behaviours too, because disabling a behaviour doesn't end
                    // its coroutines; RunCoroutines looks only at whether the object is active.
                    b.StopAllCoroutines();
                }
            }
        }
        List<Transform> children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (child.m_activeSelf)
            {
                SetHierarchyActive(child, active);
            }
        }
    }

    /// <summary>
    /// Holds back Awake and OnEnable so that objects can be fully put together first. Needs a
    /// matching EndDeferWake; in nested pairs only the outermost End wakes anything.
    /// </summary>
    internal static void BeginDeferWake() => s_deferDepth++;

    internal static void EndDeferWake()
    {
        if (--s_deferDepth > 0)
        {
            return;
        }
        // An End without a Begin would take the depth to -1; setting it to 0 keeps the next Begin
        // working.
        s_deferDepth = 0;
        // Wake in creation order; anything created by these callbacks wakes at once.
        for (int i = 0; i < s_pendingWake.Count; i++)
        {
            Component c = s_pendingWake[i];
            // The component may have been destroyed or its object switched off since it was
            // queued. One that was only switched off wakes when the object is next activated.
            if (!c.m_destroyed && c.gameObject.m_activeInHierarchy)
            {
                Wake(c);
            }
        }
        s_pendingWake.Clear();
    }

    // ---- Destruction -------------------------------------------------------------------

    internal static void Destroy(GameObject? go, float delay)
    {
        if (go is null || go.m_destroyed)
        {
            return;
        }
        // At game time 10, a delay of 2.5 gives an entry due at 12.5. The object isn't marked as
        // queued meanwhile, so an undelayed Destroy can still take it earlier, and the delayed
        // entry then finds m_destroyed set and does nothing.
        if (delay > 0f)
        {
            s_delayed.Add((go, Time.time + delay));
            return;
        }
        // The object stays live, with its callbacks running, until ProcessDestroys; the flag keeps
        // a second request from queueing it twice.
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
        // The hierarchy code reaches children through go.transform, so an object has to keep its
        // Transform for as long as it exists.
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
                // Removal moves the next entry into position i, so the index steps back to visit
                // it.
                s_delayed.RemoveAt(i);
                i--;
            }
        }
        // Callbacks may queue more destruction; keep going until the queues are empty.
        for (int guard = 0; guard < 64 && (s_destroyQueue.Count > 0 || s_componentDestroyQueue.Count > 0); guard++)
        {
            // Count is read anew at each step, so components queued by these callbacks are handled
            // in the same pass. Those queued during the object loop below wait for the next pass.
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
        // Switching the tree off first gives every OnDisable a world in which nothing of this tree
        // is marked destroyed; only then does MarkDestroyed begin the OnDestroy calls.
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
        // Set before the callbacks, so an OnDestroy that destroys its own object again has no
        // effect and one that adds a component to it is refused.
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
            // Set after OnDestroy, so Report can still name the object if the callback throws.
            // Components that never woke get the mark without the callback.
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
        // The behaviour still counts as enabled on an active object here, so Disable leaves it in
        // s_updating; Compact takes it out once m_destroyed is set.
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
        // The object's own list drops the component at once, while the global lists keep it until
        // Compact.
        go.m_components.Remove(c);
        s_needsCompaction = true;
    }

    /// <summary>
    /// Removes destroyed entries and keeps the order of the rest, which s_updating needs for its
    /// binary search. Coroutines and timed calls are left out because RunCoroutines and
    /// RunTimedCalls drop those of destroyed owners themselves.
    /// </summary>
    static void Compact()
    {
        if (!s_needsCompaction)
        {
            return;
        }
        s_needsCompaction = false;
        Objects.RemoveAll(static o => o.m_destroyed);
        UpdateList.RemoveAll(static b => b.m_destroyed);
        if (s_updating.RemoveAll(static b => b.m_destroyed) > 0)
        {
            s_updatingVersion++;
        }
        LateUpdateList.RemoveAll(static b => b.m_destroyed);
        StartQueue.RemoveAll(static b => b.m_destroyed);
    }

    // ---- Frame steps -------------------------------------------------------------------

    internal static void RunStarts()
    {
        // Fixes the batch: behaviours queued by a Start callback land behind position n and wait
        // for the next call. With 3 queued and 1 added on the way, RemoveRange below takes the
        // first 3 and leaves the new one in front.
        int n = StartQueue.Count;
        if (n == 0)
        {
            return;
        }
        for (int i = 0; i < n; i++)
        {
            Behaviour b = StartQueue[i];
            // Cleared even when Start is not run now, otherwise Enable would never queue this
            // behaviour again.
            b.m_startQueued = false;
            if (!b.m_started && b.isActiveAndEnabled)
            {
                // Set before the call, so a Start that throws isn't repeated and the behaviour
                // still gets its updates.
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
            // Read before the callback, which may take b out of the list; the number still marks
            // the place to go on from.
            int order = b.m_creationIndex;
            // The list is sorted by creation index, so the first one at or past the limit means
            // the rest are new as well.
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
            // Take indexes 3, 7, 12, 20 with 12 running at position 2. If it disables 3, the list
            // becomes 7, 12, 20, and a plain i++ would go to position 3 and miss 20. Searching for
            // the first index above 12 gives position 2, which is 20.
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

    /// <summary>
    /// Binary search for the first position whose creation index is greater than the given one, or
    /// Count if there is none. For 12 in 3, 7, 12, 20: mid 2 holds 12, so lo becomes 3; mid 3 holds
    /// 20, so hi becomes 3, and 3 is returned. It relies on s_updating staying sorted.
    /// </summary>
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
        // Asking for index - 1 gives the first entry at or above b's own index: b itself if
        // listed, otherwise the place where it belongs.
        int i = FirstUpdatingAfter(b.m_creationIndex - 1);
        if (i < s_updating.Count && s_updating[i] == b)
        {
            // Leaving the version alone here spares a running walk a needless search.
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
        // Components attached by a callback are appended past n and first considered in the next
        // walk. Nothing is removed from this list before Compact, so positions hold and the flags
        // below do the filtering.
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
        // Fetched before the measurements start, so the lookup isn't charged to the behaviour.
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
        // Taken after the catch, so a call that throws is charged for its error report too. The
        // byte count covers this thread only.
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
            // A coroutine ends for good when its owner's object goes inactive; it isn't paused and
            // resumed. An owner that is merely disabled keeps its coroutines.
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
            // Removal waits until after the loop so that positions hold during it. A routine
            // stopped by a later one in this pass may stay listed until a following call finds it
            // done.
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
        // Both readings come before the profile lookup, so the bookkeeping isn't counted as the
        // owner's work.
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
        // Counts the owner's pending entries, which lets HasTimedCall and CancelTimedCalls return
        // without a search when it is zero. Code that clears an entry's owner must lower it as
        // well.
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
            // Delegates compare by target and method, so a newly made delegate for the same method
            // on the same object matches.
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
                // TimedCall is a struct, so the changed copy has to be written back. The entry is
                // emptied and not removed because an action may cancel calls while RunTimedCalls
                // is walking this list.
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
            // Calls of a destroyed owner or an inactive object are dropped, not postponed, even
            // before they are due. A disabled behaviour on an active object still gets its calls.
            bool gone = owner.m_destroyed || !owner.gameObject.m_activeInHierarchy;
            // With frame 120 the call is made once frameCount reaches 120, whatever `at` says;
            // with frame -1 and at 12.5 it is made in the first pass where game time is 12.5 or
            // more.
            if (!gone && !(c.frame >= 0 ? Time.frameCount >= c.frame : Time.time >= c.at))
            {
                continue;
            }
            // Retired before the action runs, so the action can ask for itself again, a cancel
            // inside it doesn't count this entry twice, and one that throws isn't repeated.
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
        // Also sweeps entries cancelled since the last pass, as CancelTimedCalls sets the same
        // flag.
        if (s_timedCallsDropped)
        {
            s_timedCallsDropped = false;
            list.RemoveAll(static c => c.owner is null);
        }
    }

    /// <summary>Calls a notification on every behaviour of every active object.</summary>
    internal static void Broadcast(Action<Behaviour> call, string what)
    {
        // Objects created by the notification lie past n and don't receive it.
        int n = Objects.Count;
        for (int i = 0; i < n; i++)
        {
            GameObject go = Objects[i];
            if (go.m_destroyed || !go.m_activeInHierarchy)
            {
                continue;
            }
            List<Component> comps = go.m_components;
            for (int j = 0; j < comps.Count; j++)
            {
                // The test is for having woken, not for being enabled, so disabled behaviours are
                // notified as well.
                if (comps[j] is Behaviour b && b.m_awoken && !b.m_destroyed)
                {
                    try
                    {
                        call(b);
                    }
                    catch (Exception e)
                    {
                        Report(e, b, what);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Returns the first match in order of registration, or null. An object queued for destruction
    /// is still found until ProcessDestroys reaches it.
    /// </summary>
    internal static GameObject? FindByName(string name, bool includeInactive)
    {
        foreach (GameObject go in Objects)
        {
            if (!go.m_destroyed && (includeInactive || go.m_activeInHierarchy) && go.name == name)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Drops the whole world without callbacks (tests and the start of a run).</summary>
    internal static void Reset()
    {
        foreach (GameObject go in Objects)
        {
            // Marks what other code may still hold references to, so that a later Destroy on it
            // does nothing.
            go.m_destroyed = true;
            foreach (Component c in go.m_components)
            {
                c.m_destroyed = true;
            }
        }
        foreach (Coroutine c in Coroutines)
        {
            c.Finish();
        }
        Objects.Clear();
        UpdateList.Clear();
        LateUpdateList.Clear();
        s_updating.Clear();
        // Makes a walk that is under way look up its place again, which in the emptied list ends
        // it.
        s_updatingVersion++;
        StartQueue.Clear();
        Coroutines.Clear();
        TimedCalls.Clear();
        s_timedCallsDropped = false;
        s_destroyQueue.Clear();
        s_componentDestroyQueue.Clear();
        s_delayed.Clear();
        s_pendingWake.Clear();
        s_deferDepth = 0;
        s_needsCompaction = false;
        BuildingScene = null;
    }
}
