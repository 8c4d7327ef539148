namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// What a player can ask of the game from a key, a pad button or a stick. The names are stored in
/// the profile's bindings: rename one and the player's remapping of it is lost.
/// </summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Nitro,
    Special,
    Jump,
    Wheelie,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,
    FullScreen,
    /// <summary>Steps the race camera through its views (a race action, read whoever rides the bike).</summary>
    CameraView,
}

/// <summary>Where an action is read: two actions of one context cannot share a key; a global action shares with none.</summary>
public enum ActionContext
{
    Race,
    Menu,
    Global,
}

/// <summary>The kind of device a binding or the player's last input came from.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Mouse,
}
