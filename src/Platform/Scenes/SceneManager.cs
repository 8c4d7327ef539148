namespace Laneweaver.Platform;

/// <summary>
/// Scenes by name: single loads (everything but kept objects is destroyed) and additive loads,
/// background loads with progress, unloads, the active scene and the scene-loaded notification.
/// Requests are carried out in order during the scene step of the frame.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, SceneBuilder> s_builders = new(StringComparer.Ordinal);
    static readonly List<Scene> s_loaded = new(8);
    static readonly List<Request> s_requests = new(4);
    static readonly Dictionary<string, (SceneBuilder builder, Task<object?> task, SceneLoadProgress progress)> s_ahead = new(StringComparer.Ordinal);
    static Scene? s_active;

    /// <summary>
    /// Builder is null for unloads and Preparation is set only for background loads, so Unload and
    /// Background must be tested before either is used.
    /// </summary>
    sealed class Request
    {
        public required string Name;
        public required LoadSceneMode Mode;
        public required AsyncOperation Operation;
        public SceneBuilder? Builder;
        public Task<object?>? Preparation;
        public bool Unload;
        public bool Background;
    }

    /// <summary>Raised after the new scene's Awake and OnEnable, before any Start.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>
    /// Raised once the scene's objects are destroyed and it has left the loaded list.
    /// </summary>
    public static event Action<Scene>? sceneUnloaded;

    public static event Action<Scene, Scene>? activeSceneChanged;

    internal static Scene? ActiveSceneOrNull => s_active;

    public static void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        // Registering a name again replaces its builder, but a queued request keeps the builder it
        // took when it was made.
        s_builders[name] = builder;
    }

    public static void Register(string name, Action<Scene> build) =>
        Register(name, new DelegateSceneBuilder((scene, _) => build(scene)));

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    /// <summary>
    /// Starts the off-thread preparation of a scene that will surely be loaded soon (the race a
    /// program was started for), so that its background load finds the work done or under way
    /// instead of starting it then. The next background load of that scene takes the result; a
    /// later one prepares afresh. False for an unknown scene.
    /// </summary>
    public static bool PrepareAhead(string name)
    {
        if (!s_builders.TryGetValue(name, out SceneBuilder? builder))
        {
            return false;
        }
        if (!s_ahead.ContainsKey(name))
        {
            var progress = new SceneLoadProgress();
            s_ahead[name] = (builder, Task.Run(() => builder.Prepare(progress)), progress);
        }
        return true;
    }

    public static IReadOnlyCollection<string> RegisteredNames => s_builders.Keys;

    public static int sceneCount => s_loaded.Count;

    public static Scene GetSceneAt(int index) => s_loaded[index];

    public static Scene GetActiveScene() => s_active ?? Scene.None;

    /// <summary>
    /// If one name is loaded twice, the scene loaded first is returned.
    /// </summary>
    public static Scene GetSceneByName(string name)
    {
        foreach (Scene s in s_loaded)
        {
            if (s.name == name)
            {
                return s;
            }
        }
        return Scene.None;
    }

    public static bool IsLoaded(string name) => GetSceneByName(name) != Scene.None;

    /// <summary>Names of the loaded scenes, in load order.</summary>
    public static string[] LoadedSceneNames()
    {
        var names = new string[s_loaded.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = s_loaded[i].name;
        }
        return names;
    }

    /// <summary>
    /// Returns true for a scene that is already active, but then raises no event. The field is set
    /// before the event, so handlers already see the new scene.
    /// </summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!s_loaded.Contains(scene))
        {
            return false;
        }
        Scene old = GetActiveScene();
        s_active = scene;
        if (old != scene)
        {
            activeSceneChanged?.Invoke(old, scene);
        }
        return true;
    }

    /// <summary>Loads on the main thread during the next frame's scene step.</summary>
    public static AsyncOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, background: false);

    /// <summary>Prepares the scene on a worker thread; it activates in the scene step once ready.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, background: true);

    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        // A load still in the queue counts too: loading and then unloading "A" before the next
        // step is accepted, and queue order makes the load run first.
        if (GetSceneByName(name) == Scene.None && !IsPendingLoad(name))
        {
            Log.Warning($"Scene '{name}' can't be unloaded because it is not loaded.");
            return null;
        }
        var op = new AsyncOperation(name);
        // Mode is required by Request but is not read for an unload.
        s_requests.Add(new Request { Name = name, Mode = LoadSceneMode.Additive, Operation = op, Unload = true });
        return op;
    }

    static bool IsPendingLoad(string name)
    {
        foreach (Request r in s_requests)
        {
            if (!r.Unload && r.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    static AsyncOperation? Enqueue(string name, LoadSceneMode mode, bool background)
    {
        if (!s_builders.TryGetValue(name, out SceneBuilder? builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new AsyncOperation(name) { m_progress = new SceneLoadProgress() };
        var request = new Request { Name = name, Mode = mode, Operation = op, Builder = builder, Background = background };
        if (background)
        {
            if (s_ahead.Remove(name, out (SceneBuilder builder, Task<object?> task, SceneLoadProgress progress) ahead) && ahead.builder == builder)
            {
                // Begun ahead: the load waits for that work, and its progress is that work's.
                op.m_progress = ahead.progress;
                request.Preparation = ahead.task;
            }
            else
            {
                SceneLoadProgress progress = op.m_progress;
                request.Preparation = Task.Run(() => builder.Prepare(progress));
            }
            op.m_preparation = request.Preparation;
        }
        s_requests.Add(request);
        return op;
    }

    /// <summary>The scene step: carries out finished requests in the order they were made.</summary>
    internal static void ProcessRequests()
    {
        // The front is read afresh on each pass, so a request queued by a handler during this step
        // is reached in the same step unless a background load ahead of it is still waiting.
        while (s_requests.Count > 0)
        {
            Request r = s_requests[0];
            if (r.Unload)
            {
                s_requests.RemoveAt(0);
                UnloadNow(r.Name);
                r.Operation.Complete(null);
                continue;
            }
            object? prepared = null;
            if (r.Background)
            {
                // A failed preparation also waits here while activation is not allowed, and its
                // error is reported only afterwards.
                if (!r.Preparation!.IsCompleted || !r.Operation.allowSceneActivation)
                {
                    return; // later requests wait for this one
                }
                s_requests.RemoveAt(0);
                if (r.Preparation.IsFaulted)
                {
                    Exception e = r.Preparation.Exception!.GetBaseException();
                    Log.Error($"Scene '{r.Name}' failed to load: {e}");
                    r.Operation.Complete(e.Message);
                    continue;
                }
                prepared = r.Preparation.Result;
            }
            else
            {
                s_requests.RemoveAt(0);
                try
                {
                    // Runs on the calling thread, so the frame waits for it. If it throws,
                    // Activate is not reached and the current scenes stay loaded.
                    prepared = r.Builder!.Prepare(r.Operation.m_progress!);
                }
                catch (Exception e)
                {
                    Log.Error($"Scene '{r.Name}' failed to load: {e}");
                    r.Operation.Complete(e.Message);
                    continue;
                }
            }
            Activate(r, prepared);
        }
    }

    /// <summary>
    /// Builds the new scene first, with its objects asleep, and only then lets the old scenes go
    /// (single loads) and wakes the new objects. A build that throws is thrown away whole and
    /// the scenes already loaded stay as they were; with none loaded, the run cannot go on.
    /// </summary>
    static void Activate(Request r, object? prepared)
    {
        var scene = new Scene(r.Name) { isLoaded = true };
        Scene? previousBuilding = Runtime.BuildingScene;
        Runtime.BuildingScene = scene;
        Runtime.BeginDeferWake();
        string? failure = null;
        try
        {
            r.Builder!.Build(scene, prepared);
        }
        catch (Exception e)
        {
            failure = e.Message;
            Log.Error($"Scene '{r.Name}' failed to build: {e}");
        }
        if (failure is not null)
        {
            // Nothing of it has woken: its objects go without a callback.
            var built = new List<GameObject>();
            foreach (GameObject go in Runtime.Objects)
            {
                if (!go.m_destroyed && go.transform.parent is null && go.m_scene == scene)
                {
                    built.Add(go);
                }
            }
            foreach (GameObject go in built)
            {
                Runtime.DestroyNow(go);
            }
            Runtime.EndDeferWake();
            Runtime.BuildingScene = previousBuilding;
            scene.isLoaded = false;
            if (s_loaded.Count == 0)
            {
                Application.Fail($"the scene '{r.Name}' could not be built: {failure}");
            }
            r.Operation.Complete(failure);
            return;
        }
        if (r.Mode == LoadSceneMode.Single)
        {
            for (int i = s_loaded.Count - 1; i >= 0; i--)
            {
                UnloadNow(s_loaded[i].name);
            }
            // Objects made outside any scene go too; only kept ones (and the new scene's) survive.
            var strays = new List<GameObject>();
            foreach (GameObject go in Runtime.Objects)
            {
                if (!go.m_destroyed && go.transform.parent is null && go.m_scene != Scene.Kept && go.m_scene != scene)
                {
                    strays.Add(go);
                }
            }
            foreach (GameObject go in strays)
            {
                Runtime.DestroyNow(go);
            }
        }
        s_loaded.Add(scene);
        if (r.Mode == LoadSceneMode.Single || s_active is null)
        {
            Scene old = GetActiveScene();
            s_active = scene;
            activeSceneChanged?.Invoke(old, scene);
        }
        try
        {
            Runtime.EndDeferWake();
        }
        finally
        {
            Runtime.BuildingScene = previousBuilding;
        }
        if (r.Mode == LoadSceneMode.Single)
        {
            Time.MarkLevelLoaded();
        }
        try
        {
            sceneLoaded?.Invoke(scene, r.Mode);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A scene-loaded handler for '{scene.name}'");
        }
        r.Operation.Complete(null);
    }

    static void UnloadNow(string name)
    {
        Scene scene = GetSceneByName(name);
        // Reached when a queued unload follows a load whose preparation failed; the unload then
        // completes without an error.
        if (scene == Scene.None)
        {
            return;
        }
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        foreach (GameObject go in roots)
        {
            Runtime.DestroyNow(go);
        }
        scene.isLoaded = false;
        s_loaded.Remove(scene);
        if (s_active == scene)
        {
            // The longest-loaded scene takes over: with A, B and C loaded and B active, unloading
            // B makes A active.
            s_active = s_loaded.Count > 0 ? s_loaded[0] : null;
        }
        try
        {
            sceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A scene-unloaded handler for '{scene.name}'");
        }
    }

    internal static void Reset(bool keepRegistrations)
    {
        if (!keepRegistrations)
        {
            s_builders.Clear();
        }
        foreach (Scene s in s_loaded)
        {
            s.isLoaded = false;
        }
        s_loaded.Clear();
        s_requests.Clear();
        s_ahead.Clear();
        s_active = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }
}
