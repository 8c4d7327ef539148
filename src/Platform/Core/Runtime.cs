namespace Laneweaver.Platform;

/// <summary>
/// The live world: every object, the per-frame lists and the lifecycle rules. Lists are only
/// appended to during a frame and compacted at its end, so creating or destroying inside a
/// callback never skips or repeats a component.
/// </summary>
internal static partial class Runtime
{
    internal static readonly List<GameObject> Objects = new(1024);
    internal static readonly List<Behaviour> LateUpdateList = new(256);
    internal static readonly List<Behaviour> StartQueue = new(256);
    internal static readonly List<Coroutine> Coroutines = new(256);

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
        LateUpdateList.Clear();
        s_updating.Clear();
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
