namespace Laneweaver.Platform;

/// <summary>What the menus ask of the player's devices.</summary>
public enum UiCommand
{
    Up,
    Down,
    Left,
    Right,
    Submit,
    Back,
}

/// <summary>
/// The menus' reading of the devices, read once a frame inside the tick. <see cref="Held"/> of a
/// direction drives the repeat of a held arrow or a leaned stick; <see cref="Pressed"/> is a
/// fresh press this frame (one that began and ended between two frames counts).
/// </summary>
public interface IUiNavigation
{
    bool Held(UiCommand command);

    bool Pressed(UiCommand command);
}

/// <summary>Arrows, d-pad and left stick; Return and the south button; Escape and the east button.</summary>
public sealed class DefaultNavigation : IUiNavigation
{
    /// <summary>How far the left stick must lean to move the focus.</summary>
    public const float STICK_THRESHOLD = 0.5f;

    public static readonly DefaultNavigation Instance = new();

    public bool Held(UiCommand command) => command switch
    {
        UiCommand.Up => Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.GamepadDpadUp) || Stick(GamepadAxis.LeftY, -1f),
        UiCommand.Down => Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.GamepadDpadDown) || Stick(GamepadAxis.LeftY, 1f),
        UiCommand.Left => Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.GamepadDpadLeft) || Stick(GamepadAxis.LeftX, -1f),
        UiCommand.Right => Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.GamepadDpadRight) || Stick(GamepadAxis.LeftX, 1f),
        UiCommand.Submit => Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.GamepadSouth),
        _ => Input.GetKey(KeyCode.Escape) || Input.GetKey(KeyCode.GamepadEast),
    };

    public bool Pressed(UiCommand command) => command switch
    {
        UiCommand.Up => Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.GamepadDpadUp),
        UiCommand.Down => Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.GamepadDpadDown),
        UiCommand.Left => Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.GamepadDpadLeft),
        UiCommand.Right => Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.GamepadDpadRight),
        UiCommand.Submit => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadSouth),
        _ => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadEast),
    };

    // The pad reports its stick y down-positive, so up is a negative y.
    static bool Stick(GamepadAxis axis, float sign)
    {
        float v = Input.GetAxis(axis) * sign;
        float other = Input.GetAxis(axis == GamepadAxis.LeftX ? GamepadAxis.LeftY : GamepadAxis.LeftX);
        return v >= STICK_THRESHOLD && v >= MathF.Abs(other);
    }
}
