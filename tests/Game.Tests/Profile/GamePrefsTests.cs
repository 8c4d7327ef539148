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
        Assert.False(GamePrefs.Instance!.pendingLoad);
    }

    [Fact]
    public void BikeAndHelmetLists_GrowOnDemand()
    {
        Bootstrap.CreateManagers([]);
        Assert.False(GamePrefs.IsShipAvailable(5));
        Assert.Equal(6, GamePrefs.Save.ships.Count);

        GamePrefs.SelectedShip = 7;
        Assert.Equal(8, GamePrefs.Save.ships.Count);
        GamePrefs.Save.selectedShip = 9; // a stored profile may point past its list
        GamePrefs.Engine = 2;
        Assert.Equal(10, GamePrefs.Save.ships.Count);
        Assert.Equal(2, GamePrefs.GetShipEngine(9));

        Assert.False(GamePrefs.GetHelmet(2));
        Assert.Equal([false, false, false], GamePrefs.Save.helmts);
        GamePrefs.SetHelmet(4, true);
        Assert.Equal([false, false, false, false, true], GamePrefs.Save.helmts);
    }

    [Fact]
    public void Paints_AreNotGrown_AndOutOfRangeReadsFalse()
    {
        Bootstrap.CreateManagers([]);
        GamePrefs.Save.ships[0].shipPaints.AddRange([false, false]);
        GamePrefs.SetShipPaint(0, 1, true);
        GamePrefs.SetShipPaint(0, 5, true);
        Assert.True(GamePrefs.GetShipPaint(0, 1));
        Assert.False(GamePrefs.GetShipPaint(0, 5));
        Assert.Equal(2, GamePrefs.Save.ships[0].shipPaints.Count);
    }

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
        Assert.Equal(times[^1], GamePrefs.GetLevelLastTime("A"));
    }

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
        LevelData z = Assert.Single(GamePrefs.Save.levels);
        Assert.Equal("Z", z.name);
    }

    [Fact]
    public void ASaveOnFocusLoss_ThenARestart_GivesBackTheSameProfile()
    {
        string file = Path.Combine(TempDir, "preferences.json");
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
        string before = JsonUtility.ToJson(GamePrefs.Save);

        Application.NotifyFocus(false);

        FreshProcess();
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
        SceneManager.Register("Home", _ => { });
        GamePrefs.Money = 5;
        SceneManager.LoadScene("Home", LoadSceneMode.Additive);
        Tick();
        Assert.Contains("\"money\":5,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);
        GamePrefs.Money = 6;
        Application.NotifyQuitting();
        Assert.Contains("\"money\":6,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void ADuplicate_DestroysItselfAndNeverSaves()
    {
        Bootstrap.CreateManagers([]);
        GamePrefs live = GamePrefs.Instance!;
        GamePrefs.Money = 99;
        live.SaveProfile();

        var dup = new GameObject("GamePrefs").AddComponent<GamePrefs>();
        dup.gameData.money = 1;
        dup.SaveProfile();
        Tick();
        Assert.True(dup.destroyed);
        Assert.Same(live, GamePrefs.Instance);
        Assert.Contains("\"money\":99,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);
    }
}
