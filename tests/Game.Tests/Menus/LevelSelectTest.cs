using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>
/// The level select built as the game builds it, over a small career (two desert levels, two by
/// the ocean, snow, city, two at night) or any other catalogue, with the profile set up first.
/// </summary>
public abstract class LevelSelectTest : GameTest
{
    protected static Level[] Career(int count = 8)
    {
        LevelTheme[] themes = [LevelTheme.Desert, LevelTheme.Desert, LevelTheme.Ocean, LevelTheme.Ocean, LevelTheme.Snow, LevelTheme.City, LevelTheme.CityNight, LevelTheme.CityNight];
        var levels = new Level[count];
        for (int i = 0; i < count; i++)
        {
            levels[i] = new Level
            {
                levelName = "Level" + (i + 1),
                track = "T",
                maxTime = 60,
                minTime = 40f + i,
                minCoins = 100 * (i + 1),
                minCombo = 3 + i,
                theme = themes[i * themes.Length / count],
            };
        }
        return levels;
    }

    protected Level[] Catalogue { get; private set; } = [];

    protected int HomeLoads { get; private set; }

    /// <summary>Builds the managers, lets the test shape the profile, then opens "Level" as the game does.</summary>
    protected void Open(Level[] levels, Action? profile = null)
    {
        Catalogue = levels;
        Bootstrap.CreateManagers(levels);
        profile?.Invoke();
        LevelSelectScene.Register(levels);
        SceneManager.Register(LevelManager.HOME_SCENE, _ => HomeLoads++);
        LevelManager.LoadLevelSelected();
        Tick(3);
    }

    /// <summary>Opens every level up to (not including) the 1-based <paramref name="firstLocked"/>; 0 opens them all.</summary>
    protected static void OpenUpTo(Level[] levels, int firstLocked)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            bool open = firstLocked == 0 || i + 1 < firstLocked;
            GamePrefs.SetLevelStatus(levels[i].levelName, open ? LevelStatus.Completed : LevelStatus.Bloked);
        }
    }

    protected static CameraLevelSelected Rig => Component.FindObjectOfType<CameraLevelSelected>()!;

    protected static LevelEventManager Taps => Component.FindObjectOfType<LevelEventManager>()!;

    protected static LevelUI Panel => LevelUI.Instance!;

    protected static LevelButton Button(int id) => LevelButton.Buttons.Single(b => b.id == id);

    /// <summary>Where the middle of a marker's board shows on the screen (window pixels).</summary>
    protected static Vector2 OnScreen(LevelButton b)
    {
        Vector3 p = Rig.Camera!.WorldToScreenPoint(b.transform.position + new Vector3(0f, LevelMarkerModels.BOARD_Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    protected static string PanelState
    {
        get
        {
            AnimatorStateInfo s = Panel.animator!.GetCurrentAnimatorStateInfo(0);
            foreach (string name in new[] { LevelUI.HIDDEN_STATE, LevelUI.IN_STATE, LevelUI.OUT_STATE, "Level-Objectives-Change" })
            {
                if (s.IsName(name))
                {
                    return name;
                }
            }
            return s.ToString();
        }
    }

    /// <summary>Centres the camera on a marker as the level select does, and lets the rig get there.</summary>
    protected static void CentreOn(LevelButton b)
    {
        Rig.SetSelectedLevel(b.transform.position.Z);
        Tick();
    }
}
