/*
 * Checks the player's profile held by GamePrefs: its defaults, its limits on indices, the records
 * of each level, and saving and loading through PlayerPrefs. CreateManagers sets up the live
 * profile and loads what the store holds, so a test with its own saved text, store or limits must
 * put them in place before that call. Setters change the data in memory; SaveProfile, a loss of
 * focus, a scene load or quitting then writes it out as JSON.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Profile;

public sealed class GamePrefsTests : GameTest
{
    [Fact]
    public void ANewProfile_HasThreeUnboughtBikes_AndNothingElse()
    {
        Bootstrap.CreateManagers([]);
        GameData d = GamePrefs.Save;
        Assert.Equal(3, d.ships.Count);
        Assert.All(d.ships, s => Assert.False(s.enable));
        Assert.Empty(d.helmts);
        Assert.Empty(d.levels);
        Assert.Equal(0, GamePrefs.Money);
        Assert.Equal(0, GamePrefs.Skulls);
        Assert.Equal(0f, GamePrefs.MusicLevel);
        Assert.Equal(0f, GamePrefs.SfxLevel);
        // The load must be over by the time CreateManagers returns.
        Assert.False(GamePrefs.Instance!.pendingLoad);
    }

    [Fact]
    public void BikeAndHelmetLists_GrowOnDemand_ButNeverPastContent()
    {
        // Content here has five bikes and four helmets; the limits are set first so that the
        // profile is created under them.
        GamePrefs.Limits = new ProfileLimits([new(3, 4, 4, 4, 4), new(3, 4, 4, 4, 4), new(3, 4, 4, 4, 4), new(3, 4, 4, 4, 4), new(3, 4, 4, 4, 4)], helmets: 4);
        Bootstrap.CreateManagers([]);
        Assert.False(GamePrefs.IsShipAvailable(4));
        // Merely asking about bike 4 grows the list from the starting 3 entries to 5.
        Assert.Equal(5, GamePrefs.Save.ships.Count);

        GamePrefs.SelectedShip = 7; // content has five bikes
        // Index 7 is refused without an error, and the first bike is selected.
        Assert.Equal(0, GamePrefs.SelectedShip);
        Assert.False(GamePrefs.IsShipAvailable(-1));
        GamePrefs.SetShipEngine(100_000_000, 2);
        // A write far beyond content is dropped; growing the list to that index would need a
        // hundred million entries.
        Assert.Equal(5, GamePrefs.Save.ships.Count);
        GamePrefs.Save.selectedShip = -1; // written past the checks: the first bike is ridden
        GamePrefs.Engine = 2;
        // The Engine setter must cope with a selected bike of -1 and write to bike 0 instead.
        Assert.Equal(2, GamePrefs.GetShipEngine(0));

        Assert.False(GamePrefs.GetHelmet(2));
        // Reading entry 2 grows the empty list just far enough to hold entries 0 to 2.
        Assert.Equal([false, false, false], GamePrefs.Save.helmts);
        GamePrefs.SetHelmet(3, true);
        GamePrefs.SetHelmet(4, true); // entry 0 is no helmet: content's fourth helmet is entry 4
        GamePrefs.SetHelmet(5, true);
        GamePrefs.SetHelmet(-1, true);
        // Entries 3 and 4 were stored, while 5 and -1 were ignored, so the list stops at five.
        Assert.Equal([false, false, false, true, true], GamePrefs.Save.helmts);
        GamePrefs.SkinHelmet = 5;
        Assert.Equal(0, GamePrefs.SkinHelmet);
        GamePrefs.SkinHelmet = 4;
        Assert.Equal(4, GamePrefs.SkinHelmet);
    }

    /// <summary>
    /// Each row holds a piece of JSON to splice into a saved profile and a word its warning must
    /// contain. The row with three bad upgrades on one bike looks only for the warning about the
    /// shield.
    /// </summary>
    public static TheoryData<string, string> BadIndices => new()
    {
        { "\"selectedShip\":100000000", "selectedShip" },
        { "\"selectedShip\":2147483647", "selectedShip" },
        { "\"selectedShip\":-1", "selectedShip" },
        { "\"skinHelmet\":-1", "skinHelmet" },
        { "\"skinHelmet\":6", "skinHelmet" },
        { "\"ships\":[{\"engine\":-1},{},{}]", "engine" },
        { "\"ships\":[{\"shield\":4,\"jump\":-3,\"nitro\":99},{},{}]", "shield" },
        { "\"ships\":[{\"skinShip\":3},{},{}]", "paint" },
    };

    [Fact]
    public void ASelectedLevelThatIsNoLevel_SelectsTheFirst()
    {
        // The first-use flag is written as 0 next to the saved text, so that the profile is loaded
        // from that text.
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData {\"selectLevel\":\"Home\"}\n");
        Bootstrap.CreateManagers(Levels("A", "B"));
        // The first name in the list of levels takes the place of the unknown one.
        Assert.Equal("A", GamePrefs.SelectedLevel);
        Assert.True(Log.Contains(LogLevel.Warning, "'Home' is not a level"));
    }

    [Theory]
    [MemberData(nameof(BadIndices))]
    public void AnIndexOutsideContent_FallsBackToItsDefault_WithAWarning_AndTheRaceReadsIt(string member, string warned)
    {
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData {\"money\":55," + member + "}\n");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Bootstrap.CreateManagers([]);

        Assert.True(Log.Contains(LogLevel.Warning, warned));
        // The sound value beside the bad one survives, so one bad index does not throw away the
        // whole profile.
        Assert.Equal(55, GamePrefs.Money);
        Assert.Equal(0, GamePrefs.SelectedShip);
        Assert.InRange(GamePrefs.SkinHelmet, 0, 5);
        Assert.Equal(0, GamePrefs.Engine + GamePrefs.Jump + GamePrefs.Nitro + GamePrefs.Shield + GamePrefs.SkinShip);
        Assert.Equal(3, GamePrefs.Save.ships.Count);
        // Bounds the memory used by the load. A list grown to the saved index 100000000 would take
        // hundreds of megabytes, far over this limit of 50 million bytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 50_000_000);
    }

    [Fact]
    public void Paints_AreNotGrown_AndOutOfRangeReadsFalse()
    {
        Bootstrap.CreateManagers([]);
        // Paint slots have to be added by hand, because SetShipPaint does not make room: slot 1 is
        // set, while slot 5 is ignored.
        GamePrefs.Save.ships[0].shipPaints.AddRange([false, false]);
        GamePrefs.SetShipPaint(0, 1, true);
        GamePrefs.SetShipPaint(0, 5, true);
        Assert.True(GamePrefs.GetShipPaint(0, 1));
        Assert.False(GamePrefs.GetShipPaint(0, 5));
        Assert.Equal(2, GamePrefs.Save.ships[0].shipPaints.Count);
    }

    /// <summary>
    /// A lower time replaces the best one, and a stored zero counts as none, or 42.5 could never be
    /// taken. In the third row 42.5 is stored, 50 is refused and 40 takes over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 42.5f }, 42.5f)]
    [InlineData(new[] { 42.5f, 50f }, 42.5f)]
    [InlineData(new[] { 42.5f, 50f, 40f }, 40f)]
    [InlineData(new[] { 60f, 0.5f }, 0.5f)]
    public void BestTime_KeepsTheBetterTime_ZeroMeaningNone(float[] times, float best)
    {
        Bootstrap.CreateManagers([]);
        foreach (float t in times)
        {
            GamePrefs.SetLevelBestTime("A", t);
            GamePrefs.SetLevelLastTime("A", t);
        }
        Assert.Equal(best, GamePrefs.GetLevelBestTime("A"));
        // The last time is overwritten on every call, better or not.
        Assert.Equal(times[^1], GamePrefs.GetLevelLastTime("A"));
    }

    /// <summary>
    /// The best starts at 0 and gives way only to a higher value, which is why -2 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 5, 3 }, 5)]
    [InlineData(new[] { 5, 3, 9 }, 9)]
    [InlineData(new[] { -2 }, 0)]
    public void ComboAndCoin_KeepTheMaximum(int[] values, int max)
    {
        Bootstrap.CreateManagers([]);
        foreach (int v in values)
        {
            GamePrefs.SetLevelLastCombo("A", v);
            // Coins are scaled by 100 so that a mix-up between the two records would show.
            GamePrefs.SetLevelLastCoin("A", v * 100);
        }
        Assert.Equal(max, GamePrefs.GetLevelBestCombo("A"));
        Assert.Equal(max * 100, GamePrefs.GetLevelBestCoin("A"));
    }

    [Fact]
    public void Marks_AreCountedOncePerLevelAndType()
    {
        Bootstrap.CreateManagers([]);
        GamePrefs.SetLevelSkull("A", SkullType.Time);
        GamePrefs.SetLevelSkull("A", SkullType.Time);
        Assert.Equal(1, GamePrefs.Skulls);
        GamePrefs.SetLevelSkull("A", SkullType.Combo);
        GamePrefs.SetLevelSkull("A", SkullType.Coin);
        GamePrefs.SetLevelSkull("B", SkullType.Time);
        GamePrefs.SetLevelSkull("B", (SkullType)7);
        // Four marks count: Time, Combo and Coin on A, and Time on B. The repeated Time on A adds
        // nothing, and neither does the undefined type 7.
        Assert.Equal(4, GamePrefs.Skulls);
        Assert.True(GamePrefs.GetLevelSkull("A", SkullType.Coin));
        Assert.False(GamePrefs.GetLevelSkull("B", SkullType.Coin));
        Assert.False(GamePrefs.GetLevelSkull("B", (SkullType)7));
    }

    [Fact]
    public void AnUnseenLevel_ReadsLocked_AndGetsOneRecord()
    {
        Bootstrap.CreateManagers([]);
        Assert.Equal(LevelStatus.Bloked, GamePrefs.GetLevelStatus("Z"));
        Assert.Equal(0, GamePrefs.GetLevelAttemps("Z"));
        // The first question about Z creates its record and the second finds it again, so there is
        // still just one.
        LevelData z = Assert.Single(GamePrefs.Save.levels);
        Assert.Equal("Z", z.name);
    }

    [Fact]
    public void ASaveOnFocusLoss_ThenARestart_GivesBackTheSameProfile()
    {
        string file = Path.Combine(TempDir, "preferences.json");
        // Uses a real file so that the profile must pass through the disk to come back.
        PlayerPrefs.store = new FilePreferenceStore(file);
        Bootstrap.CreateManagers(Levels("A", "B"));
        Tick();
        GamePrefs.Money = 4321;
        GamePrefs.UnlockShip(1);
        GamePrefs.SelectedShip = 1;
        GamePrefs.SetShipKm(1, 33.5f);
        GamePrefs.SetHelmet(2, true);
        GamePrefs.SetLevelSkull("A", SkullType.Coin);
        GamePrefs.SetLevelBestTime("A", 71.25f);
        LevelManager.CompletedCurrentLevel();
        GamePrefs.MusicMute = true;
        // The whole profile as JSON, so that any member lost on the way makes the later comparison
        // fail.
        string before = JsonUtility.ToJson(GamePrefs.Save);

        // The test makes no save call of its own after these changes; losing focus has to write
        // them.
        Application.NotifyFocus(false);

        FreshProcess();
        // FreshProcess keeps the old store object, so a new one is opened on the same file to make
        // sure the values are read from disk.
        PlayerPrefs.store = new FilePreferenceStore(file);
        Bootstrap.CreateManagers(Levels("A", "B"));
        Assert.Equal(before, JsonUtility.ToJson(GamePrefs.Save));
        Assert.Equal(1, GamePrefs.Skulls);
        Assert.Equal(LevelStatus.Completed, GamePrefs.GetLevelStatus("A"));
    }

    [Fact]
    public void TheProfileIsSavedAfterEverySceneLoad_AndOnQuit()
    {
        Bootstrap.CreateManagers([]);
        // An empty scene is enough, as only the end of its load matters.
        SceneManager.Register("Home", _ => { });
        GamePrefs.Money = 5;
        SceneManager.LoadScene("Home", LoadSceneMode.Additive);
        Tick();
        // The comma after the number keeps a longer one, such as 50, from matching.
        Assert.Contains("\"money\":5,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);
        GamePrefs.Money = 6;
        // The money was changed after the load had been saved, so a stored 6 can come only from
        // quitting.
        Application.NotifyQuitting();
        Assert.Contains("\"money\":6,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void ADuplicate_DestroysItselfAndNeverSaves()
    {
        Bootstrap.CreateManagers([]);
        GamePrefs live = GamePrefs.Instance!;
        GamePrefs.Money = 99;
        // Stores 99 first, so there is a known value that the duplicate could spoil.
        live.SaveProfile();

        var dup = new GameObject("GamePrefs").AddComponent<GamePrefs>();
        // Gives the duplicate different data: if its SaveProfile wrote anything, the stored money
        // would be 1 and not 99.
        dup.gameData.money = 1;
        dup.SaveProfile();
        Tick();
        Assert.True(dup.destroyed);
        Assert.Same(live, GamePrefs.Instance);
        Assert.Contains("\"money\":99,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);
    }
}
