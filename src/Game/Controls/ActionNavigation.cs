namespace Laneweaver.Gameplay.Controls;

/// <summary>The menus' moves, presses and backs read from the binding table, so a remapped menu key works on every screen.</summary>
public sealed class ActionNavigation : IUiNavigation
{
    public static readonly ActionNavigation Instance = new();

    static GameAction ActionOf(UiCommand command) => command switch
    {
        UiCommand.Up => GameAction.MenuUp,
        UiCommand.Down => GameAction.MenuDown,
        UiCommand.Left => GameAction.MenuLeft,
        UiCommand.Right => GameAction.MenuRight,
        UiCommand.Submit => GameAction.Confirm,
        _ => GameAction.Back,
    };

    public bool Held(UiCommand command) => InputActions.Held(ActionOf(command));

    public bool Pressed(UiCommand command) => InputActions.Down(ActionOf(command));
}
