/*
 * Tests the level catalogue: which levels open or complete after a race, which achievement is
 * reported, and how scenes are loaded around a race. The rule tests build managers with Catalogue,
 * write statuses as letters, set the current level by reflection and read the statuses back as one
 * string. The flow tests register small scenes in place of the real ones, ask LevelManager to
 * load, and then tick frames, because loads take effect during Tick. LevelManager, GamePrefs,
 * SceneManager and Hermes hold static state that these steps share, so managers and scenes must be
 * set up before a level is loaded.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Core;

public sealed class LevelManagerTests : GameTest
{
    /// <summary>
    /// Reads the letters used in the test rows. An unknown letter throws, so a typing error in a
    /// row can't pass as a status.
    /// </summary>
    static LevelStatus Status(char c) => c switch
    {
        'N' => LevelStatus.None,
        'B' => LevelStatus.Bloked,
        'C' => LevelStatus.Completed,
        'P' => LevelStatus.Perfect,
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    /// <summary>
    /// The reverse of Status, one letter per level in catalogue order, looked up by level name in
    /// GamePrefs. An unknown status becomes '?', which makes the comparison fail with a readable
    /// text.
    /// </summary>
    static string Statuses(Level[] levels)
    {
        var s = new char[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            s[i] = GamePrefs.GetLevelStatus(levels[i].levelName) switch
            {
                LevelStatus.None => 'N',
                LevelStatus.Bloked => 'B',
                LevelStatus.Completed => 'C',
                LevelStatus.Perfect => 'P',
                _ => '?',
            };
        }
        return new string(s);
    }

    /// <summary>
    /// Each character of names is one level, and the character at the same index in unblock is its
    /// need, so "ABC" with "030" makes B need 3. Needs are single digits, and unblock must be at
    /// least as long as names.
    /// </summary>
    Level[] Catalogue(string names, string unblock)
    {
        Level[] levels = Levels(names.Select(c => c.ToString()).ToArray());
        for (int i = 0; i < levels.Length; i++)
        {
            // Set before CreateManagers, so the needs are in place when the managers start.
            levels[i].unblockSkulls = unblock[i] - '0';
        }
        Bootstrap.CreateManagers(levels);
        return levels;
    }

    [Fact]
    public void Start_OpensTheFirstLevel_SelectsIt_OthersReadLocked()
    {
        Level[] levels = Catalogue("ABC", "000");
        Assert.Equal("NBB", Statuses(levels));
        Assert.Equal("A", GamePrefs.SelectedLevel);
        // The locked levels have a record in the save too, not just the opened one.
        Assert.Equal(3, GamePrefs.Save.levels.Count);
    }

    // statuses before (N None, B Bloked, C Completed, P Perfect), skull needs, skulls owned,
    // the current level's index, statuses after UnlockNextLevel.
    [Theory]
    [InlineData("NBB", "000", 0, 0, "NNB")] // finishing A opens B
    [InlineData("NBB", "030", 2, 0, "NBB")] // B needs 3 marks, 2 owned
    [InlineData("NBB", "030", 3, 0, "NNB")] // ... 3 owned
    [InlineData("NBN", "030", 3, 2, "NNN")] // A open and unfinished: a race elsewhere opens B
    [InlineData("CBN", "030", 3, 2, "CBN")] // A finished: only a race of A opens B
    [InlineData("CBB", "030", 3, 0, "CNB")]
    [InlineData("NBN", "000", 9, 2, "NBN")] // no need: only the level after the current one opens
    [InlineData("NNB", "034", 4, 0, "NNN")] // an unlock is seen by the next pair
    [InlineData("NBB", "034", 3, 0, "NNB")]
    [InlineData("CCN", "000", 0, 2, "CCN")] // the last level is its own next level
    [InlineData("CCP", "000", 0, 2, "CCP")]
    [InlineData("CCB", "000", 0, 2, "CCN")] // a race of a level that reads locked opens it
    public void UnlockRules(string before, string unblock, int skulls, int current, string after)
    {
        Level[] levels = Catalogue("ABC", unblock);
        // Runs after the managers have started, so the row's statuses replace the "NBB" that a new
        // catalogue begins with.
        for (int i = 0; i < levels.Length; i++)
        {
            GamePrefs.SetLevelStatus(levels[i].levelName, Status(before[i]));
        }
        GamePrefs.Save.skulls = skulls;
        SetCurrent(current);
        // Example with needs "034": owning 4 opens C from "NNB", while owning 3 turns "NBB" into
        // "NNB", since B's need of 3 is met and C's need of 4 is not.
        LevelManager.UnlockNextLevel();
        Assert.Equal(after, Statuses(levels));
    }

    [Fact]
    public void FinishingWithoutEnoughMarks_CompletesTheLevel_AndLeavesTheNextLocked()
    {
        Level[] levels = Catalogue("ABC", "030");
        GamePrefs.Save.skulls = 2;
        // The unlock runs while A is still unfinished. B needs 3 and 2 are owned, so B stays shut,
        // and C stays shut although it needs none, because it does not follow the current level.
        LevelManager.UnlockNextLevel();
        LevelManager.CompletedCurrentLevel();
        Assert.Equal("CBB", Statuses(levels));
    }

    [Theory]
    [InlineData('N', 'C')]
    [InlineData('B', 'C')]
    [InlineData('C', 'C')]
    [InlineData('P', 'P')]
    public void CompletedCurrentLevel_NeverGoesBackFromPerfect(char before, char after)
    {
        Level[] levels = Catalogue("AB", "00");
        GamePrefs.SetLevelStatus("A", Status(before));
        LevelManager.CompletedCurrentLevel();
        // Looks at the current level alone. A locked or open level becomes completed, while a
        // perfect one keeps its better status.
        Assert.Equal(after, Statuses(levels)[0]);
    }

    // The index of the level after the current one picks the achievement, whatever level opened.
    [Theory]
    [InlineData(2, GPGSIds.achievement_red_desert)]
    [InlineData(7, GPGSIds.achievement_silent_night)]
    [InlineData(13, GPGSIds.achievement_water__sun)]
    [InlineData(19, GPGSIds.achievement_cosmo)]
    [InlineData(24, GPGSIds.achievement_black_coyote)]
    [InlineData(29, GPGSIds.achievement_sea_breeze)]
    [InlineData(36, GPGSIds.achievement_snow_white)]
    [InlineData(43, GPGSIds.achievement_jazz_session)]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(44, null)] // next of the last level is the last level itself (index 45)
    [InlineData(45, null)]
    public void UnlockLevel_ReportsTheAchievementOfTheNextLevelsIndex(int current, string? expected)
    {
        // Indices run from 0 to 45, enough for the highest achievement row: current 43 has 44 as
        // its next index.
        var names = new string[46];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "L" + i;
        }
        Bootstrap.CreateManagers(Levels(names));
        Assert.True(SaveGame.Logged);
        SetCurrent(current);
        // L40 is opened in every row, while the achievement follows the current index. With
        // current 2, the next index 3 picks the red desert one.
        LevelManager.UnlockLevel("L40");

        Assert.Equal(LevelStatus.None, GamePrefs.GetLevelStatus("L40"));
        string[] unlocked = Games.achievements.Where(a => a.unlocked).Select(a => a.id).ToArray();
        // Comparing the whole list also catches an achievement reported in addition to the
        // expected one.
        Assert.Equal(expected is null ? [] : [expected], unlocked);
    }

    [Fact]
    public void SceneLoads_AddTheHudOnlyAfterASingleLoadOfARaceScene()
    {
        int huds = 0;
        Bootstrap.CreateManagers(Levels("A", "B"));
        // Counts how often the HUD scene is built, so a second HUD would show as 2.
        SceneManager.Register("InGame", _ => huds++);
        foreach (string name in new[] { "Loading", "Home", "Level", "Store", "A" })
        {
            SceneManager.Register(name, _ => { });
        }
        foreach (string name in new[] { "Loading", "Home", "Level", "Store" })
        {
            SceneManager.LoadScene(name);
            Tick();
        }
        // A race scene loaded on top of another does not start a race, so the count must still be
        // 0.
        SceneManager.LoadScene("A", LoadSceneMode.Additive);
        Tick();
        Assert.Equal(0, huds);

        SceneManager.LoadScene("A");
        Tick();
        Assert.Equal(1, huds);
        Assert.Equal(["A", "InGame"], SceneManager.LoadedSceneNames());
        Assert.Equal(HUDScenes.InGame, LevelManager.CurrentHUDScene);
    }

    [Fact]
    public void LoadLevel_AddsTheLoadingScreen_ThenReplacesEverythingByTheRace_KeepingTheManagers()
    {
        Bootstrap.CreateManagers(Levels("A", "B"));
        RegisterFlowScenes("A", "B");
        LevelManager.LoadHome();
        Tick();
        Assert.Equal(HUDScenes.Home, LevelManager.CurrentHUDScene);

        LevelManager.LoadLevel("B");
        Tick();
        // After one frame the home screen is still loaded beneath the loading screen. It goes when
        // the race replaces both.
        Assert.Equal(["Home", "Loading"], SceneManager.LoadedSceneNames());
        // The loading screen must be given the very operation that LevelManager is running, or its
        // progress would belong to another load.
        Assert.Same(LevelManager.CurrentLoad, GameObject.FindObjectOfType<LoadingProbe>()!.tracked);

        WaitForRace("B");
        Assert.Equal(["B", "InGame"], SceneManager.LoadedSceneNames());
        Assert.Equal(1, LevelManager.CurrentLevelIndex);
        Assert.Equal("B", LevelManager.CurrentLevel.levelName);
        // B is the last level, so it is its own next level.
        Assert.Equal("B", LevelManager.NextLevel.levelName);
        // The managers must outlive the single load that removes the scenes before it.
        Assert.NotNull(GameObject.Find("LevelManager"));
        Assert.NotNull(GameObject.Find("GamePrefs"));
    }

    [Theory]
    [InlineData("Store", HUDScenes.Store, 0)]
    [InlineData("Home", HUDScenes.Home, 0)]
    [InlineData("Level", HUDScenes.LevelSelected, 0)]
    [InlineData("B", HUDScenes.InGame, 1)]
    public void ACatalogueBuiltByAScene_TakesItsPlaceFromTheActiveScene(string scene, HUDScenes expected, int index)
    {
        Level[] levels = Levels("A", "B");
        // The managers are created while the scene is being built, so the catalogue has to take
        // its HUD state and level index from a scene whose load it did not start.
        SceneManager.Register(scene, _ => Bootstrap.CreateManagers(levels));
        SceneManager.Register("InGame", _ => { });
        SceneManager.LoadScene(scene);
        Tick();
        Assert.Equal(expected, LevelManager.CurrentHUDScene);
        Assert.Equal(index, LevelManager.CurrentLevelIndex);
    }

    [Fact]
    public void ADuplicateCatalogue_DestroysItself_AndLeavesTheLiveOnesHandlers()
    {
        Bootstrap.CreateManagers(Levels("A"));
        LevelManager live = LevelManager.instance!;
        Bootstrap.CreateManagers(Levels("X"));
        // Gives the duplicate a frame in which to be destroyed before the survivors are counted.
        Tick();
        Assert.Same(live, LevelManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<LevelManager>());
        Assert.Single(GameObject.FindObjectsOfType<GamePrefs>());
        // One handler per event means the duplicate left none of its own and took none of the live
        // catalogue's with it.
        Assert.Equal(1, Hermes.CountFor(HermesEvent.GameWin));
        Assert.Equal(1, Hermes.CountFor(HermesEvent.GameLost));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("Nowhere", 0)]
    [InlineData("C", 2)]
    public void GetLevelIndex_UnknownNamesMapToTheFirstLevel(string name, int index)
    {
        Bootstrap.CreateManagers(Levels("A", "B", "C"));
        // An unknown name gives 0, the same as the first level, so the result can't tell a caller
        // that the name was missing.
        Assert.Equal(index, LevelManager.GetLevelIndex(name));
    }

    [Fact]
    public void HundredRaces_LeaveOnlyTheCataloguesHandlers_AndNoGrowingHeap()
    {
        Bootstrap.CreateManagers(Levels("A", "B"));
        RegisterFlowScenes("A", "B");
        // The baseline with no race running. Each race may add three handlers to it and must take
        // them away again.
        int catalogueHandlers = Hermes.HandlerCount;
        Assert.Equal(2, Hermes.Count);
        long afterTenth = 0;
        for (int race = 1; race <= 100; race++)
        {
            if (race == 1)
            {
                LevelManager.LoadLevel(0);
            }
            else
            {
                LevelManager.ReloadLevel();
            }
            WaitForRace("A");
            Assert.Equal(3 + catalogueHandlers, Hermes.HandlerCount); // the clock and the HUD stand-in's two
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 1f);
            // The same bonus is broadcast in each race and the reading is the same each time, so
            // no time carries over from the race before.
            Assert.Equal(61000, Game.TimeElapsedInMilliseconds);
            if (race == 10 || race == 100)
            {
                long heap = Heap();
                if (race == 10)
                {
                    // The reference is taken after ten races, when one-time allocations of the
                    // first loads are already included.
                    afterTenth = heap;
                }
                else
                {
                    // Allows ten percent of growth over ninety races: a reference of 20,000,000
                    // bytes permits 22,000,000. Multiplying before dividing keeps the integer
                    // arithmetic exact enough.
                    Assert.InRange(heap, 0, afterTenth * 11 / 10);
                }
            }
        }
        LevelManager.LoadHome();
        Tick();
        Assert.Equal(2, Hermes.Count);
        Assert.Equal(catalogueHandlers, Hermes.HandlerCount);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The second collection frees objects that were kept until their finalizers had run, so that
    /// the reading covers live objects as far as possible.
    /// </summary>
    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Sets the private index without loading a scene. The field is found by its name in text, so
    /// renaming it compiles and then fails here at run time.
    /// </summary>
    static void SetCurrent(int index) =>
        typeof(LevelManager).GetField("s_currentLevelIndex", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, index);

    /// <summary>Ticks until a new scene of the level is active with the HUD over it.</summary>
    static void WaitForRace(string level)
    {
        // A reloaded race has the same name as the one before, so the scene's handle is what tells
        // the new one from the old.
        int before = SceneManager.GetActiveScene().handle;
        for (int frame = 0; frame < 600; frame++)
        {
            // Blocks until the preparation is ready, so the 600 frames are not used up while the
            // worker is still busy. CurrentLoad may be null when no load is running.
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(10)); // the race is prepared on a worker
            Tick();
            Scene active = SceneManager.GetActiveScene();
            if (active.handle != before && active.name == level && SceneManager.IsLoaded("InGame"))
            {
                Assert.False(SceneManager.IsLoaded("Loading"));
                return;
            }
        }
        Assert.Fail("No race after 600 frames; loaded: " + string.Join(", ", SceneManager.LoadedSceneNames()) + "; log: " + string.Join(" | ", Log.Entries.Select(e => e.Message)));
    }

    /// <summary>Stand-ins of the flow's scenes: a loading screen, a HUD with bus handlers, race scenes with a clock and props.</summary>
    static void RegisterFlowScenes(params string[] races)
    {
        SceneManager.Register("Home", _ => new GameObject("home"));
        SceneManager.Register("Loading", _ => new GameObject("loading").AddComponent<LoadingProbe>());
        SceneManager.Register("InGame", _ => new GameObject("hud").AddComponent<HudProbe>());
        foreach (string race in races)
        {
            // The second delegate prepares the data and the first builds the scene from it. The
            // array returned there arrives here as prepared, so its type must match the cast and
            // its length the 50 props.
            SceneManager.Register(race, new DelegateSceneBuilder(
                (scene, prepared) =>
                {
                    new GameObject("clock").AddComponent<Game>();
                    var props = (float[])prepared!;
                    for (int i = 0; i < 50; i++)
                    {
                        new GameObject("prop " + i).transform.position = new Vector3(props[i], 0f, i);
                    }
                },
                progress =>
                {
                    progress.Report(1f);
                    return new float[50];
                }));
        }
    }

    sealed class LoadingProbe : Behaviour, ILoadingScreen
    {
        public AsyncOperation? tracked;

        public void Track(AsyncOperation load) => tracked = load;
    }

    /// <summary>
    /// Adds two handlers in Awake and removes them in OnDestroy, so unloading the HUD scene must
    /// bring the bus back to its baseline.
    /// </summary>
    sealed class HudProbe : Behaviour
    {
        /// <summary>
        /// The delegates are kept because removal must name the same ones. A lambda written anew in
        /// OnDestroy would not equal the registered one.
        /// </summary>
        Callback? m_done;
        Callback<int>? m_coin;

        protected override void Awake()
        {
            m_done = () => { };
            m_coin = _ => { };
            Hermes.AddListener(HermesEvent.LevelDone, m_done);
            Hermes.AddListener(HermesEvent.CoinPickUp, m_coin);
        }

        protected override void OnDestroy()
        {
            Hermes.RemoveListener(HermesEvent.LevelDone, m_done!);
            Hermes.RemoveListener(HermesEvent.CoinPickUp, m_coin!);
        }
    }
}
