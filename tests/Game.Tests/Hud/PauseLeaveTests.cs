using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>LEVELS and STORE on the pause panel both leave the race, so both ask first.</summary>
public sealed class PauseLeaveTests : HudTest
{
    int m_levelLoads;
    int m_storeLoads;

    public PauseLeaveTests()
    {
        SceneManager.Register(LevelManager.LEVEL_SCENE, _ => m_levelLoads++);
        SceneManager.Register(LevelManager.STORE_SCENE, _ => m_storeLoads++);
    }

    static void Key(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    static string? Focused => EventSystem.currentSelectedGameObject?.name;

    /// <summary>Presses a shown button of the race's panels as the mouse would.</summary>
    static void Click(string name)
    {
        Button b = Component.FindObjectsOfType<Button>().Single(x => x.gameObject.name == name && x.gameObject.activeInHierarchy);
        b.Select();
        b.onClick.Invoke();
        Tick(2);
    }

    [Theory]
    [InlineData("Levels", true)]
    [InlineData("Store", false)]
    public void Leaving_by_levels_or_store_asks_first_stay_returns_to_the_button_and_leave_goes_there(string button, bool toLevels)
    {
        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Paused, Game.status);
        Click(button);
        Assert.True(Hud.confirmCanvas!.activeSelf);
        Assert.Equal("No", Focused);
        Assert.Equal((0, 0), (m_levelLoads, m_storeLoads));

        // STAY (or Escape) goes back to the pause panel, on the button that asked.
        Key(KeyCode.Escape);
        Assert.False(Hud.confirmCanvas.activeSelf);
        Assert.True(Hud.pauseCanvas!.activeSelf);
        Assert.Equal(button, Focused);
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.Equal((0, 0), (m_levelLoads, m_storeLoads));

        Click(button);
        Click("Yes");
        Tick(2);
        Assert.Equal(toLevels ? (1, 0) : (0, 1), (m_levelLoads, m_storeLoads));
    }
}
