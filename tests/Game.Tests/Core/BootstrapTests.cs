/*
 * Checks that the managers come up from the shipped content, stay single across scene changes, and
 * that a process reset clears what static fields still hold. The first test goes through real
 * scene loads; the second puts a stale entry in place by hand.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Core;

public sealed class BootstrapTests : GameTest
{
    [Fact]
    public void TheManagers_StartFromTheShippedContent_AndSurviveTheFirstSceneChange()
    {
        // Both scenes create the managers, so the second load makes another set that has to remove
        // itself.
        SceneManager.Register("Home", _ => Bootstrap.CreateManagers());
        SceneManager.Register("Level", _ => Bootstrap.CreateManagers());
        LevelManager.LoadHome();
        Tick();

        Assert.Equal(46, LevelManager.instance!.levels.Length);
        // A new profile starts at the tutorial, the first level of the career.
        Assert.Equal("Tutorial", GamePrefs.SelectedLevel);
        Assert.Equal(LevelStatus.None, GamePrefs.GetLevelStatus("Tutorial"));
        Assert.Equal(LevelStatus.Bloked, GamePrefs.GetLevelStatus("DesertRun"));
        Assert.Equal(HUDScenes.Home, LevelManager.CurrentHUDScene);
        Assert.NotNull(MusicManager.instance!.desertMusic);
        Assert.NotNull(AudioManager.instnace);
        Assert.True(AudioEvents.IsDefined("ItemCoin"));
        Assert.True(SaveGame.Ready);

        LevelManager.LoadLevelSelected();
        Tick();
        foreach (string manager in new[] { "GamePrefs", "LevelManager", "MusicManager", "AudioManager" })
        {
            Assert.Single(GameObject.FindObjectsOfType<Transform>(), t => t.gameObject.name == manager); // the duplicates went
        }
        Assert.Equal(2, Hermes.Count);
        // The base class clears the log before each test, so this counts errors from this one
        // only.
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AProcessReset_ForgetsTheLastRacesTraffic()
    {
        // A world reset drops the cars without disabling them, so their stage entries outlive them.
        GameObstacle.onStage.Add(new GameObstacle { gameObject = new GameObject("stale car") });
        // Same order as in FreshProcess: the world goes first, then the static state, which must
        // not rely on objects being disabled.
        GameLoop.Reset();

        Bootstrap.ResetProcessState();

        Assert.Empty(GameObstacle.onStage);
        Assert.Null(EnemySpawner.Instance);
    }
}
