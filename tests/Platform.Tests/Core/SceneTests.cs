/*
 * Checks how scenes are loaded, prepared in the background, unloaded and abandoned on failure.
 * Scenes are registered under a name with a builder, a load is requested, and the change happens
 * in a later Tick, so nearly every test ticks before it asserts. Probe objects and the sceneLoaded
 * handler write into one static journal, which shows the order of the steps. The background tests
 * hold the preparation at a gate to look at the state halfway through.
 */
namespace Laneweaver.Platform.Tests.Core;

public sealed class SceneTests : WorldTest
{
    /// <summary>
    /// Static because the probes are created by scene builders and have no link to the test
    /// instance.
    /// </summary>
    static readonly List<string> s_journal = new();

    sealed class Probe : Behaviour
    {
        protected override void Awake() => s_journal.Add(name + ".Awake");
        protected override void OnEnable() => s_journal.Add(name + ".OnEnable");
        protected override void Start() => s_journal.Add(name + ".Start");
        protected override void OnDestroy() => s_journal.Add(name + ".OnDestroy");
    }

    public SceneTests()
    {
        // Runs before each test, as xUnit creates a new instance for each one.
        s_journal.Clear();
        SceneManager.sceneLoaded += (scene, mode) => s_journal.Add($"loaded {scene.name} {mode}");
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<Probe>());
        SceneManager.Register("B", _ => new GameObject("b").AddComponent<Probe>());
    }

    /// <summary>
    /// A new scene's objects wake first, then the load is announced, and Start follows. A handler
    /// of sceneLoaded can thus still set objects up before they start.
    /// </summary>
    [Fact]
    public void SingleLoad_ReplacesScenes_AdditiveAdds_NotificationBeforeStart()
    {
        SceneManager.LoadScene("A");
        Tick();
        Assert.Equal(["a.Awake", "a.OnEnable", "loaded A Single", "a.Start"], s_journal);
        Assert.Equal("A", SceneManager.GetActiveScene().name);

        s_journal.Clear();
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Tick();
        Assert.Equal(["A", "B"], SceneManager.LoadedSceneNames());
        // An additive load leaves the active scene as it was.
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("a"));
        // Index 2 because b.Awake and b.OnEnable come first.
        Assert.Equal("loaded B Additive", s_journal[2]);

        s_journal.Clear();
        SceneManager.LoadScene("B");
        Tick();
        Assert.Equal(["B"], SceneManager.LoadedSceneNames());
        Assert.Null(GameObject.Find("a"));
        Assert.Contains("a.OnDestroy", s_journal);
        // In a single load the old objects are torn down before the new ones wake, so the two sets
        // never run together.
        Assert.True(s_journal.IndexOf("a.OnDestroy") < s_journal.IndexOf("b.Awake"));
    }

    [Fact]
    public void Unload_RemovesOnlyThatScene()
    {
        // Both loads are requested before one Tick, which must carry them out in the order asked.
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Tick();
        AsyncOperation op = SceneManager.UnloadSceneAsync("B")!;
        Tick();
        Assert.True(op.isDone);
        Assert.Equal(["A"], SceneManager.LoadedSceneNames());
        Assert.Null(GameObject.Find("b"));
        Assert.NotNull(GameObject.Find("a"));
    }

    [Fact]
    public void ObjectsCreatedAtRunTime_BelongToTheActiveScene_KeptOnesSurvive()
    {
        SceneManager.LoadScene("A");
        Tick();
        var loose = new GameObject("loose");
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        // A new object joins the active scene at once, and goes away with it unless it is marked
        // to be kept.
        Assert.Equal("A", loose.scene.name);
        SceneManager.LoadScene("B");
        Tick();
        Assert.True(loose.destroyed);
        Assert.False(kept.destroyed);
        // Keeping an object moves it out of its scene into a separate one with this name, which
        // single loads leave alone.
        Assert.Equal("DontDestroyOnLoad", kept.scene.name);
    }

    [Fact]
    public void BackgroundLoad_ReportsProgress_ThenActivatesInTheSceneStep()
    {
        // Holds the preparation halfway. The timeouts on this and the other waits keep a failing
        // test from hanging.
        using var gate = new ManualResetEventSlim(false);
        SceneManager.Register("Slow", new DelegateSceneBuilder(
            (scene, prepared) => new GameObject((string)prepared!).AddComponent<Probe>(),
            progress =>
            {
                progress.Report(0.5f);
                gate.Wait(TimeSpan.FromSeconds(10));
                return "slow";
            }));
        SceneManager.LoadScene("A");
        Tick();
        AsyncOperation op = SceneManager.LoadSceneAsync("Slow")!;
        SpinWait.SpinUntil(() => op.progress > 0f, TimeSpan.FromSeconds(5));
        // Preparation fills the first 0.9 of the progress, so half of it reads as 0.5 * 0.9 =
        // 0.45.
        Assert.Equal(0.45f, op.progress, 3);
        Tick(3);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("a")); // the old scene keeps running meanwhile
        gate.Set();
        // Wait for the background work first: ticks alone can run through 600 frames before the
        // other thread has finished.
        Assert.True(op.WaitUntilPrepared(TimeSpan.FromSeconds(10)));
        GameLoop.TickUntil(() => op.isDone, 600);
        Assert.Equal(1f, op.progress);
        Assert.Null(op.error);
        Assert.NotNull(GameObject.Find("slow"));
        Assert.Null(GameObject.Find("a"));
        Assert.Equal("Slow", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Work done ahead serves exactly one load. Each preparation puts its number into the object's
    /// name, so "race 1" and "race 2" tell which one a load used.
    /// </summary>
    [Fact]
    public void PreparedAhead_TheNextBackgroundLoadTakesThatWork_ALaterOnePreparesAgain()
    {
        int prepared = 0;
        using var gate = new ManualResetEventSlim(false);
        SceneManager.Register("Race", new DelegateSceneBuilder(
            (scene, data) => new GameObject((string)data!).AddComponent<Probe>(),
            progress =>
            {
                // Runs off the test's thread, hence the interlocked increment here and the
                // volatile read in the wait below.
                int n = Interlocked.Increment(ref prepared);
                progress.Report(0.5f);
                gate.Wait(TimeSpan.FromSeconds(10));
                return "race " + n;
            }));
        Assert.True(SceneManager.PrepareAhead("Race"));
        // The second request also returns true but starts no new work, as the count of 1 further
        // down confirms. An unregistered name returns false.
        Assert.True(SceneManager.PrepareAhead("Race")); // once is enough
        Assert.False(SceneManager.PrepareAhead("Nowhere"));
        // The work is under way before any load asks for it.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref prepared) == 1, TimeSpan.FromSeconds(5)));
        SceneManager.LoadScene("A");
        Tick();

        AsyncOperation op = SceneManager.LoadSceneAsync("Race")!;
        // The load shows the progress of the work already under way, and waits for it.
        SpinWait.SpinUntil(() => op.progress > 0f, TimeSpan.FromSeconds(5));
        Assert.Equal(0.45f, op.progress, 3);
        Tick(2);
        Assert.False(op.isDone);
        gate.Set();
        Assert.True(op.WaitUntilPrepared(TimeSpan.FromSeconds(10)));
        GameLoop.TickUntil(() => op.isDone, 600);
        Assert.Null(op.error);
        Assert.NotNull(GameObject.Find("race 1"));
        Assert.Equal(1, prepared);

        // The gate is still open, so this second preparation runs straight through.
        op = SceneManager.LoadSceneAsync("Race")!;
        Assert.True(op.WaitUntilPrepared(TimeSpan.FromSeconds(10)));
        GameLoop.TickUntil(() => op.isDone, 600);
        Assert.NotNull(GameObject.Find("race 2"));
        Assert.Equal(2, prepared);
    }

    /// <summary>
    /// The exception is thrown before any load exists, so it has to be kept and handed to the load
    /// that takes the work over.
    /// </summary>
    [Fact]
    public void PreparedAhead_AFailureReachesTheLoad_AsIfItHadPreparedItself()
    {
        SceneManager.Register("Broken", new DelegateSceneBuilder((_, _) => { }, _ => throw new InvalidDataException("track file is bad")));
        Assert.True(SceneManager.PrepareAhead("Broken"));
        SceneManager.LoadScene("A");
        Tick();
        AsyncOperation op = SceneManager.LoadSceneAsync("Broken")!;
        // True means that the preparation has ended, not that it succeeded; the outcome is in
        // op.error.
        Assert.True(op.WaitUntilPrepared(TimeSpan.FromSeconds(10)));
        GameLoop.TickUntil(() => op.isDone, 600);
        Assert.Equal("track file is bad", op.error);
        Assert.NotNull(GameObject.Find("a"));
    }

    /// <summary>
    /// The operation still completes, with the exception's message as its error, and the current
    /// scene is not touched.
    /// </summary>
    [Fact]
    public void FailedPreparation_LeavesThePlayerWhereTheyAre()
    {
        SceneManager.Register("Broken", new DelegateSceneBuilder(
            (_, _) => { },
            _ => throw new InvalidDataException("track file is bad")));
        SceneManager.LoadScene("A");
        Tick();
        AsyncOperation op = SceneManager.LoadSceneAsync("Broken")!;
        Assert.True(op.WaitUntilPrepared(TimeSpan.FromSeconds(10)));
        GameLoop.TickUntil(() => op.isDone, 600);
        Assert.Equal("track file is bad", op.error);
        Assert.NotNull(GameObject.Find("a"));
        Assert.True(Log.Contains(LogLevel.Error, "Scene 'Broken' failed to load"));
    }

    /// <summary>
    /// Here the builder itself fails, after it has already created an object. Both modes must
    /// behave alike, because even a single load may drop the old scene only once the new one is
    /// built.
    /// </summary>
    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void AFailedBuild_IsThrownAwayWhole_AndThePreviousSceneStays(LoadSceneMode mode)
    {
        SceneManager.Register("HalfBuilt", _ =>
        {
            new GameObject("half").AddComponent<Probe>();
            throw new InvalidDataException("zone value out of range");
        });
        SceneManager.LoadScene("A");
        Tick();
        // Drops the entries from loading A, so the check for an empty journal covers the failed
        // load alone, including its sceneLoaded notice.
        s_journal.Clear();

        AsyncOperation op = SceneManager.LoadScene("HalfBuilt", mode)!;
        Tick(2);
        Assert.True(op.isDone);
        Assert.Equal("zone value out of range", op.error);
        Assert.Equal(["A"], SceneManager.LoadedSceneNames());
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("a"));
        Assert.Null(GameObject.Find("half"));
        Assert.Empty(s_journal); // the half-built objects never woke, the old ones never left
        // A failed load is not fatal as long as there is a scene to stay on.
        Assert.Null(Application.failure);
    }

    /// <summary>
    /// With no earlier scene there is nothing to fall back to, so the run is asked to quit and the
    /// reason is kept in Application.failure.
    /// </summary>
    [Fact]
    public void AFailedBuild_WithNoSceneToStayOn_StopsTheRunWithTheReason()
    {
        SceneManager.Register("HalfBuilt", _ => throw new InvalidDataException("zone value out of range"));
        SceneManager.LoadScene("HalfBuilt");
        Tick();
        Assert.True(Application.quitRequested);
        Assert.Contains("zone value out of range", Application.failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown name gives null instead of an operation and is reported in the log, not thrown.
    /// </summary>
    [Fact]
    public void UnknownScene_IsAnErrorAndNoOperation()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.True(Log.Contains(LogLevel.Error, "Scene 'Nowhere' couldn't be loaded"));
    }
}
