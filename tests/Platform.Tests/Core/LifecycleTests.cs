/*
 * Checks when the platform calls behaviours and in what order, using small private behaviours that
 * either journal their callbacks or count them. A test builds objects, advances the world with
 * Tick, and compares the journal or counters with exact expected values. Loads and destruction
 * take effect inside Tick, so a test asserts before and after it to tell immediate effects from
 * deferred ones. Recorder.Journal and Manager.instance are static and outlive a test, so they must
 * be reset before use.
 */
namespace Laneweaver.Platform.Tests.Core;

public sealed class LifecycleTests : WorldTest
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so one list shows the order of callbacks across objects and not
        /// just within one.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Read at the moment of each callback, so a callback that runs before a test sets the
        /// label is journaled under "r".
        /// </summary>
        public string label = "r";

        protected override void Awake() => Journal.Add(label + ".Awake");
        protected override void OnEnable() => Journal.Add(label + ".OnEnable");
        protected override void Start() => Journal.Add(label + ".Start");
        protected override void Update() => Journal.Add(label + ".Update");
        protected override void LateUpdate() => Journal.Add(label + ".LateUpdate");
        protected override void OnDisable() => Journal.Add(label + ".OnDisable");
        protected override void OnDestroy() => Journal.Add(label + ".OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so clearing here gives each test an
    /// empty journal.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The first assertion runs before any Tick, which proves that Awake and OnEnable happen inside
    /// Instantiate. The second compares the whole list, so a second Awake or a Start after Update
    /// would fail it too.
    /// </summary>
    [Fact]
    public void Instantiate_AwakeAndOnEnableAtOnce_StartBeforeFirstUpdate()
    {
        var template = new Template("thing", () =>
        {
            var go = new GameObject("thing");
            go.AddComponent<Recorder>().label = "a";
            return go;
        });
        // The label is set after AddComponent, so Awake must wait for the whole recipe.
        template.Instantiate(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Journal);

        Tick();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Recorder.Journal);
    }

    /// <summary>
    /// Destroying the parent must take the child with it, although only the parent is passed to
    /// Destroy.
    /// </summary>
    [Fact]
    public void Destroy_IsDeferredToFrameEnd_ThenOnDisableAndOnDestroy()
    {
        var go = new GameObject("x");
        go.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        child.AddComponent<Recorder>().label = "c";
        // Lets both recorders start first; after the clear below, the journal holds only what the
        // destruction causes.
        Tick();
        Recorder.Journal.Clear();

        GameObject.Destroy(go);
        Assert.False(go.destroyed); // still there for the rest of the frame
        Tick();
        Assert.True(go.destroyed);
        Assert.True(child.destroyed);
        Assert.Contains("r.OnDisable", Recorder.Journal);
        Assert.Contains("c.OnDestroy", Recorder.Journal);
        Assert.True(Recorder.Journal.IndexOf("r.OnDisable") < Recorder.Journal.IndexOf("r.OnDestroy"));
        Assert.Null(GameObject.Find("x"));
    }

    /// <summary>
    /// The delay counts simulated time, not real time. Twenty ticks must fall short of 0.5 s and 32
    /// must reach it, which holds for a step of 1/60 s: 20 ticks make about 0.33 s and 32 about
    /// 0.53 s.
    /// </summary>
    [Fact]
    public void DestroyWithDelay_WaitsGameTime()
    {
        var go = new GameObject("x");
        GameObject.Destroy(go, 0.5f);
        Tick(20);
        Assert.False(go.destroyed);
        Tick(12);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void InactiveObject_WakesOnFirstActivation_AndDisablesOnDeactivate()
    {
        var go = new GameObject("x");
        // Must come before AddComponent: the component then joins an inactive object and stays
        // silent until the first activation.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Journal);
        go.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], Recorder.Journal);
        go.SetActive(false);
        Assert.Equal("r.OnDisable", Recorder.Journal[^1]);
        // The object was active only between ticks, so no frame ever found it active and Update
        // has not run once.
        Tick();
        Assert.DoesNotContain("r.Update", Recorder.Journal);
    }

    /// <summary>
    /// Changes the set of live objects from inside the update pass, by adding one and removing its
    /// own.
    /// </summary>
    sealed class Spawner : Behaviour
    {
        public int updates;

        protected override void Update()
        {
            updates++;
            // Acts on the first update only. The count also shows whether the deferred destruction
            // lets a second update through.
            if (updates == 1)
            {
                // Created mid-Update: must not update this frame, must update from the next.
                new GameObject("spawned").AddComponent<Counter>();
                GameObject.Destroy(gameObject);
            }
        }
    }

    /// <summary>
    /// Counts instead of journaling, so that skipped or doubled calls show up as a wrong number.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int updates;
        public int starts;

        protected override void Start() => starts++;

        protected override void Update() => updates++;
    }

    /// <summary>
    /// With three ticks, frame 1 runs the spawner once and creates the new counter, and the spawner
    /// is gone at the frame's end. The new counter starts in frame 2 and updates in frames 2 and 3,
    /// hence one start and two updates.
    /// </summary>
    [Fact]
    public void CreatingAndDestroyingInsideUpdate_NeverSkipsOrDoublesOthers()
    {
        // Holds the counters made after the spawner, whose turns come after the change. An update
        // pass upset by the addition or removal would leave one of them at 2 or 4 instead of 3.
        var others = new List<Counter>();
        for (int i = 0; i < 3; i++)
        {
            new GameObject("a" + i).AddComponent<Counter>();
        }
        var spawner = new GameObject("s").AddComponent<Spawner>();
        for (int i = 0; i < 3; i++)
        {
            others.Add(new GameObject("b" + i).AddComponent<Counter>());
        }
        Tick(3);
        Assert.All(others, c => Assert.Equal(3, c.updates));
        Assert.Equal(1, spawner.updates);
        Counter spawned = GameObject.Find("spawned")!.GetComponent<Counter>()!;
        Assert.Equal(1, spawned.starts);
        Assert.Equal(2, spawned.updates);
    }

    /// <summary>On its turn in the frame, switches the others on or off (components or whole objects).</summary>
    sealed class Switcher : Behaviour
    {
        public readonly List<Behaviour> enable = new();
        public readonly List<Behaviour> disable = new();
        public readonly List<GameObject> activate = new();
        public readonly List<GameObject> deactivate = new();

        protected override void Update()
        {
            // Marks the switcher's own turn, so the journal shows which updates came before it and
            // which after.
            Recorder.Journal.Add("switch");
            enable.ForEach(b => b.enabled = true);
            disable.ForEach(b => b.enabled = false);
            activate.ForEach(g => g.SetActive(true));
            deactivate.ForEach(g => g.SetActive(false));
            // Each order is carried out once. Without the clearing, the switches would be applied
            // again on the next frame and override what a test set in between.
            enable.Clear();
            disable.Clear();
            activate.Clear();
            deactivate.Clear();
        }
    }

    /// <summary>
    /// Turns itself back on from within the very call that turns it off, so the caller's change is
    /// undone before its turn in the frame comes.
    /// </summary>
    sealed class Stubborn : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;

        // Switched off, it switches itself straight back on.
        protected override void OnDisable() => enabled = true;
    }

    /// <summary>
    /// Updates run in creation order, so the switcher sits in the middle on purpose. Whatever it
    /// turns on behind it still updates in the same frame, while whatever lies ahead of it has
    /// missed its turn and waits for the next.
    /// </summary>
    [Fact]
    public void SwitchingOthersDuringUpdate_TakesEffectForThoseLaterInCreationOrder_ThisVeryFrame()
    {
        Recorder Make(string label)
        {
            Recorder r = new GameObject(label).AddComponent<Recorder>();
            r.label = label;
            return r;
        }
        // The order of these creations is the test: moving a line across the switcher changes the
        // expected lists.
        Recorder early = Make("early");
        Recorder earlyObject = Make("earlyObject");
        Switcher s = new GameObject("s").AddComponent<Switcher>();
        Recorder late = Make("late");
        Recorder lateObject = Make("lateObject");
        Recorder lateOff = Make("lateOff");
        Stubborn stubborn = new GameObject("stubborn").AddComponent<Stubborn>();
        // Gets every first frame out of the way, so that Start plays no part in the later frames.
        Tick();

        // Off for a frame, then back on from the switcher's turn.
        early.enabled = false;
        late.enabled = false;
        earlyObject.gameObject.SetActive(false);
        lateObject.gameObject.SetActive(false);
        Tick();
        Recorder.Journal.Clear();
        s.enable.AddRange([early, late]);
        s.activate.AddRange([earlyObject.gameObject, lateObject.gameObject]);
        s.disable.AddRange([lateOff, stubborn]);
        Tick();
        // The leading dot matters: "late.LateUpdate" does not end with ".Update", so late updates
        // are filtered out.
        List<string> updates = Recorder.Journal.FindAll(e => e.EndsWith(".Update", StringComparison.Ordinal) || e == "switch");
        Assert.Equal(["switch", "late.Update", "lateObject.Update"], updates);
        // One update for each of the three ticks so far: the switch-off in the third was undone
        // before its turn, so it lost no frame.
        Assert.Equal(3, stubborn.updates);

        Recorder.Journal.Clear();
        Tick();
        updates = Recorder.Journal.FindAll(e => e.EndsWith(".Update", StringComparison.Ordinal) || e == "switch");
        Assert.Equal(["early.Update", "earlyObject.Update", "switch", "late.Update", "lateObject.Update"], updates);
        Assert.Equal(4, stubborn.updates);
    }

    /// <summary>
    /// The usual singleton pattern: the first one to wake claims the static field and outlives
    /// scene changes, and a later one removes itself.
    /// </summary>
    sealed class Manager : Behaviour
    {
        public static Manager? instance;

        protected override void Awake()
        {
            if (instance is not null && instance != this)
            {
                // Destruction is deferred to the frame's end, so the duplicate lives on for now.
                // Returning here keeps it from taking over the instance or being kept across
                // loads.
                Destroy(gameObject);
                return;
            }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    /// <summary>
    /// Each scene builds its own manager, so every load after the first produces a duplicate.
    /// Coming back to "first" repeats the case with the scene that made the survivor.
    /// </summary>
    [Fact]
    public void ManagerDuplicate_DestroysItself_FirstSurvivesSingleLoads()
    {
        // The static field may still hold a manager from an earlier run, which would make the
        // first one here destroy itself.
        Manager.instance = null;
        SceneManager.Register("first", _ => new GameObject("manager").AddComponent<Manager>());
        SceneManager.Register("second", _ =>
        {
            new GameObject("manager").AddComponent<Manager>();
            new GameObject("level thing");
        });
        SceneManager.LoadScene("first");
        Tick();
        Manager first = Manager.instance!;
        SceneManager.LoadScene("second");
        Tick();
        Assert.Same(first, Manager.instance);
        Assert.False(first.destroyed);
        Assert.Single(GameObject.FindObjectsOfType<Manager>());
        Assert.NotNull(GameObject.Find("level thing"));
        SceneManager.LoadScene("first");
        Tick();
        Assert.Null(GameObject.Find("level thing"));
        Assert.Same(first, Manager.instance);
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The exception must stop neither its neighbours, one created on each side of it, nor the
    /// thrower's later turns: two ticks give two logged errors.
    /// </summary>
    [Fact]
    public void ThrowingUpdate_IsLoggedWithStack_OthersStillUpdate()
    {
        var before = new GameObject("before").AddComponent<Counter>();
        new GameObject("bad").AddComponent<Thrower>();
        var after = new GameObject("after").AddComponent<Counter>();
        Tick(2);
        Assert.Equal(2, before.updates);
        Assert.Equal(2, after.updates);
        Assert.Equal(2, Log.Count(LogLevel.Error));
        Assert.True(Log.Contains(LogLevel.Error, "Update of Thrower on 'bad' threw System.InvalidOperationException: boom"));
        Assert.True(Log.Contains(LogLevel.Error, "at Laneweaver.Platform.Tests"));
    }

    [Fact]
    public void ComponentLookups_SelfChildrenParentsAndByType()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        Counter leafCounter = leaf.AddComponent<Counter>();
        Counter rootCounter = root.AddComponent<Counter>();
        // Makes the leaf inactive through its parent although its own flag is untouched. That is
        // why the plain searches below miss the leaf's counter, while includeInactive finds both.
        mid.SetActive(false);

        Assert.Same(rootCounter, root.GetComponentInChildren<Counter>());
        Assert.Single(root.GetComponentsInChildren<Counter>());
        Assert.Equal(2, root.GetComponentsInChildren<Counter>(includeInactive: true).Length);
        Assert.Same(rootCounter, mid.GetComponentInParent<Counter>(includeInactive: true));
        Assert.Same(leafCounter, leaf.GetComponentInParent<Counter>(includeInactive: true)); // itself first
        Assert.Same(leafCounter, leaf.GetComponent<Counter>());
        Assert.Null(GameObject.Find("leaf"));
        Assert.Same(rootCounter, GameObject.FindObjectOfType<Counter>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Counter>(includeInactive: true).Length);
        // Lookup by path through the transform reaches inactive children, unlike GameObject.Find
        // above.
        Assert.Same(mid.transform, root.transform.Find("mid"));
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
    }

    sealed class Messenger : Behaviour
    {
        public readonly List<string> got = new();

        /// <summary>
        /// Joins name and argument into one string, so a single list checks content and order
        /// together.
        /// </summary>
        protected override void OnMessage(string message, object? argument) => got.Add(message + ":" + argument);

        protected override void OnApplicationFocus(bool hasFocus) => got.Add("focus:" + hasFocus);
    }

    [Fact]
    public void MessagesAndFocus_ReachBehaviours()
    {
        var m = new GameObject("AdsController").AddComponent<Messenger>();
        GameObject.Find("AdsController")!.SendMessage("VideoRewardResult", "true");
        Application.NotifyFocus(false);
        Application.NotifyFocus(false); // no change, no second call
        Assert.Equal(["VideoRewardResult:true", "focus:False"], m.got);
    }
}
