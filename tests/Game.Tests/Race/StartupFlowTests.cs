using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>From the start-up scene through the catalogue: the loading screen following the background load, the race, the HUD.</summary>
public sealed class StartupFlowTests : GameTest
{
    [Theory]
    [InlineData("OceanDrive", "OceanDrive")]
    [InlineData("DesertRun", "DesertRun")] // with no level named the run opens on Home (see the menu tests)
    public void Startup_LoadsTheLevelBehindTheLoadingScreen_ThenTheHud(string named, string expected)
    {
        Level[] levels = LevelCatalogue.Load();
        RaceScenes.RegisterAll(levels);
        StartupScene.Register(levels, null, named);
        SceneManager.LoadScene(StartupScene.NAME);
        var seen = new List<float>();
        string? combo = null;
        for (int f = 0; f < 600 && !(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Game.isPlaying); f++)
        {
            LoadingUI? loading = LoadingUI.Instance;
            if (loading is not null && LevelManager.CurrentLoad is { isDone: false })
            {
                seen.Add(loading.slider!.value);
                combo = loading.levelCombo!.text;
                Thread.Sleep(5); // let the background part move on between frames
            }
            Tick();
        }
        Assert.Equal(expected, LevelManager.CurrentLevel.levelName);
        Assert.Equal(expected, GamePrefs.SelectedLevel);
        Assert.Equal([expected, LevelManager.IN_GAME_SCENE], SceneManager.LoadedSceneNames());
        Assert.NotNull(Component.FindObjectOfType<InGameUI>());
        Assert.NotEmpty(seen);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", seen));
        Assert.Contains(seen, v => v > 0f);
        Assert.Equal(LevelManager.CurrentLevel.minCombo.ToString(System.Globalization.CultureInfo.InvariantCulture), combo);
        Assert.Null(LoadingUI.Instance); // the race scene replaced the loading screen
    }
}
