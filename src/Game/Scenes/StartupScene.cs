using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The first scene: it creates the process-wide managers and starts a race of the named level
/// through the level catalogue (loading screen, background load, HUD), or of the profile's
/// selected level when none is named, until the game has a home screen.
/// </summary>
public static class StartupScene
{
    /// <summary>It stands in for the home screen, so the catalogue treats it as a front-end scene.</summary>
    public const string NAME = LevelManager.HOME_SCENE;

    /// <summary>Registers the scene and the race's own scenes ("Loading", "InGame", "Stats").</summary>
    public static void Register(Level[] levels, MusicCatalogue? audio, string? level, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        RegisterScreens();
        SceneManager.Register(NAME, _ =>
        {
            Bootstrap.CreateManagers(levels, audio);
            // The managers wake with the scene; the race starts once they have.
            StartRace start = new GameObject("Startup").AddComponent<StartRace>();
            start.levelName = level;
            start.seed = seed;
        });
    }

    /// <summary>Every screen of the game: loading, the race with its HUD, and the results.</summary>
    public static void RegisterScreens()
    {
        LoadingScene.Register();
        InGameScene.Register();
        StatsScene.Register();
    }
}
