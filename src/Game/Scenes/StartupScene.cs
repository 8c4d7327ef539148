using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The first scene: it creates the process-wide managers, applies the stored display settings,
/// and then opens where the run starts: the home screen; the race of a named level (through the
/// loading screen, as a race started from a menu); or a named front-end screen.
/// </summary>
public static class StartupScene
{
    public const string NAME = LevelManager.STARTUP_SCENE;

    /// <summary>
    /// Registers the scene and every screen of the game.
    /// </summary>
    /// <param name="level">A level to race straight away; null for the home screen.</param>
    /// <param name="seed">The race's random numbers start here when set.</param>
    /// <param name="scene">A front-end screen to open instead of home (see <see cref="IsFrontEnd"/>).</param>
    public static void Register(Level[] levels, MusicCatalogue? audio, string? level, int? seed = null, string? scene = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        RegisterScreens();
        SceneManager.Register(NAME, _ =>
        {
            Bootstrap.CreateManagers(levels, audio);
            // The managers wake with the scene; the next scene opens once they have.
            StartRace start = new GameObject("Startup").AddComponent<StartRace>();
            start.levelName = level;
            start.seed = seed;
            start.scene = scene;
        });
    }

    /// <summary>Every screen of the game: home, settings, achievements, loading, the race with its HUD, and the results.</summary>
    public static void RegisterScreens()
    {
        LoadingScene.Register();
        InGameScene.Register();
        StatsScene.Register();
        HomeScene.Register();
        ConfigurationScene.Register();
        AchievementsScene.Register();
        AttractScene.Register();
    }

    /// <summary>The screens that need the start-up managers and open through this scene when named on the command line.</summary>
    public static bool IsFrontEnd(string scene) => scene is LevelManager.HOME_SCENE or LevelManager.LEVEL_SCENE or LevelManager.STORE_SCENE
        or LevelManager.GARAGE_SCENE or LevelManager.CONFIGURATION_SCENE or AchievementsUI.SCENE;

    /// <summary>Screens shown over home rather than in its place.</summary>
    public static bool IsOverlay(string scene) => scene is LevelManager.CONFIGURATION_SCENE or AchievementsUI.SCENE;
}
