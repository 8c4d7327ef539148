using Laneweaver.Gameplay.Controls;
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Reads keyboard, first gamepad and mouse into <see cref="Input"/> once a frame, in the
/// platform's own key codes; what each key does is the game's binding table's business
/// (<see cref="InputActions"/>), which then gives the game its back key and tilt.
/// </summary>
internal sealed class InputMapper
{
    const float STICK_DEAD_ZONE = 0.15f;

    static readonly (RL.KeyboardKey key, KeyCode code)[] s_keys = BuildKeys();

    static readonly (RL.GamepadButton button, KeyCode code)[] s_buttons =
    [
        (RL.GamepadButton.RightFaceDown, KeyCode.GamepadSouth),
        (RL.GamepadButton.RightFaceRight, KeyCode.GamepadEast),
        (RL.GamepadButton.RightFaceLeft, KeyCode.GamepadWest),
        (RL.GamepadButton.RightFaceUp, KeyCode.GamepadNorth),
        (RL.GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder),
        (RL.GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
        (RL.GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (RL.GamepadButton.MiddleLeft, KeyCode.GamepadSelect),
        (RL.GamepadButton.LeftFaceUp, KeyCode.GamepadDpadUp),
        (RL.GamepadButton.LeftFaceDown, KeyCode.GamepadDpadDown),
        (RL.GamepadButton.LeftFaceLeft, KeyCode.GamepadDpadLeft),
        (RL.GamepadButton.LeftFaceRight, KeyCode.GamepadDpadRight),
    ];

    readonly bool[] m_triggerRestsLow = new bool[2];

    /// <summary>The game's key for a Raylib key, when the game reads that key.</summary>
    public static bool TryMap(RL.KeyboardKey key, out KeyCode code)
    {
        foreach ((RL.KeyboardKey k, KeyCode c) in s_keys)
        {
            if (k == key)
            {
                code = c;
                return true;
            }
        }
        code = KeyCode.None;
        return false;
    }

    static (RL.KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(RL.KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((RL.KeyboardKey.A + i, KeyCode.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            list.Add((RL.KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((RL.KeyboardKey.F1 + i, KeyCode.F1 + i));
        }
        list.Add((RL.KeyboardKey.Space, KeyCode.Space));
        list.Add((RL.KeyboardKey.Escape, KeyCode.Escape));
        list.Add((RL.KeyboardKey.Enter, KeyCode.Return));
        list.Add((RL.KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((RL.KeyboardKey.Tab, KeyCode.Tab));
        list.Add((RL.KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add((RL.KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add((RL.KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add((RL.KeyboardKey.RightControl, KeyCode.RightControl));
        list.Add((RL.KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        list.Add((RL.KeyboardKey.RightAlt, KeyCode.RightAlt));
        list.Add((RL.KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((RL.KeyboardKey.Down, KeyCode.DownArrow));
        list.Add((RL.KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((RL.KeyboardKey.Right, KeyCode.RightArrow));
        return [.. list];
    }

    /// <summary>Samples the devices; dt is the wall-clock frame time (the tilt eases in real time).</summary>
    public void Poll(float dt)
    {
        foreach ((RL.KeyboardKey key, KeyCode code) in s_keys)
        {
            Input.SetKey(code, RL.Raylib.IsKeyDown(key));
        }

        bool pad = RL.Raylib.IsGamepadAvailable(0);
        Input.gamepadConnected = pad;
        foreach ((RL.GamepadButton button, KeyCode code) in s_buttons)
        {
            Input.SetKey(code, pad && RL.Raylib.IsGamepadButtonDown(0, button));
        }
        if (pad)
        {
            Input.SetAxis(GamepadAxis.LeftX, DeadZone(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX)));
            Input.SetAxis(GamepadAxis.LeftY, DeadZone(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY)));
            Input.SetAxis(GamepadAxis.RightX, DeadZone(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightX)));
            Input.SetAxis(GamepadAxis.RightY, DeadZone(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightY)));
            Input.SetAxis(GamepadAxis.LeftTrigger, Trigger(0, RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger)));
            Input.SetAxis(GamepadAxis.RightTrigger, Trigger(1, RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger)));
        }
        else
        {
            for (int i = 0; i < (int)GamepadAxis.Count; i++)
            {
                Input.SetAxis((GamepadAxis)i, 0f);
            }
        }

        Input.mousePosition = RL.Raylib.GetMousePosition();
        Input.mouseScrollDelta = RL.Raylib.GetMouseWheelMoveV();
        Input.SetMouseButton(0, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left));
        Input.SetMouseButton(1, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right));
        Input.SetMouseButton(2, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Middle));

        // The full-screen toggle is the window's, not the game's; its key is in the table all the same.
        bool fullScreen = InputActions.Held(GameAction.FullScreen);
        if (fullScreen && !m_fullScreenHeld)
        {
            RL.Raylib.ToggleBorderlessWindowed();
            // The host compares the game's wish with the window after the tick: tell the game first.
            Screen.fullScreen = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);
        }
        m_fullScreenHeld = fullScreen;

        InputActions.BeforeTick(dt);
    }

    bool m_fullScreenHeld;

    static float DeadZone(float v) => MathF.Abs(v) < STICK_DEAD_ZONE ? 0f : v;

    /// <summary>
    /// Triggers rest at −1 and press to +1, but some pads report 0 until first touched: until a
    /// trigger has shown a negative value, 0 means released (a resting trigger must never brake).
    /// </summary>
    float Trigger(int index, float raw)
    {
        if (raw < -0.01f)
        {
            m_triggerRestsLow[index] = true;
        }
        return m_triggerRestsLow[index] ? (raw + 1f) * 0.5f : Math.Max(0f, raw);
    }
}
