using Laneweaver.Game.Content;
using Laneweaver.Game.Core;
using Laneweaver.Game.Hud;
using Laneweaver.Game.Menus;
using Laneweaver.Game.Profile;
using Laneweaver.Game.Scenes;

namespace Laneweaver.Game.Tests.Race;

/// <summary>From the start-up scene through the catalogue: the loading screen following the background load, the race, the HUD.</summary>
public sealed class StartupFlowTests : GameTest
{
    [Theory]
    [InlineData("OceanDrive", "OceanDrive")]
    [InlineData(null, "Tutorial")] // no level named: the profile's selected level, the tutorial on a new one
    public void Startup_LoadsTheLevelBehindTheLoadingScreen_ThenTheHud(string? named, string expected)
    {
        Level[] levels = LevelCatalogue.Load();
        RaceScenes.RegisterAll(levels);
        StartupScene.Register(levels, null, named);
        SceneManager.LoadScene(StartupScene.NAME);
        var seen = new List<float>();
        string? combo = null;
        for (int f = 0; f < 600 && !(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Laneweaver.Game.Core.Game.isPlaying); f++)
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
