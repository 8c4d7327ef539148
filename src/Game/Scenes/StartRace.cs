using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// Leaves the start-up scene once its managers are awake: for the named level's race, else for the
/// named front-end screen, else for home.
/// </summary>
public sealed class StartRace : Behaviour
{
    public string? levelName;

    /// <summary>When set, the race's randomness starts here, so a seed gives the same race in the window as headless.</summary>
    public int? seed;

    /// <summary>A front-end screen to open instead of home.</summary>
    public string? scene;

    protected override void Start()
    {
        DisplaySettings.Apply();
        // The profile is written after the quitting notice: the window mode goes with it.
        Application.quitting += DisplaySettings.RememberWindowMode;
        if (seed is int s)
        {
            Random.InitState(s);
        }
        if (Replays.ReplaySession.StartPending())
        {
            return;
        }
        if (!string.IsNullOrEmpty(levelName))
        {
            // A level picked on the command line is the selected one, as if picked on the level select.
            GamePrefs.SelectedLevel = levelName;
            LevelManager.LoadLevel(GamePrefs.SelectedLevel);
            return;
        }
        switch (scene)
        {
            case null or "" or LevelManager.HOME_SCENE:
                LevelManager.LoadHome();
                break;
            case LevelManager.LEVEL_SCENE:
                LevelManager.LoadLevelSelected();
                break;
            case LevelManager.STORE_SCENE:
                LevelManager.LoadStore();
                break;
            case LevelManager.GARAGE_SCENE:
                SceneManager.LoadScene(LevelManager.GARAGE_SCENE, LoadSceneMode.Single);
                LevelManager.CurrentHUDScene = HUDScenes.Store;
                break;
            default:
                // The settings and the achievements show over home.
                LevelManager.LoadHome();
                SceneManager.LoadScene(scene, LoadSceneMode.Additive);
                break;
        }
    }
}
