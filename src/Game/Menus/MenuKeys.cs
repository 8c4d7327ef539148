namespace Laneweaver.Gameplay.Menus;

/// <summary>The menus' back key: Escape on the keyboard, the east face button (B) on a pad.</summary>
public static class MenuKeys
{
    public static bool BackDown => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadEast);
}
