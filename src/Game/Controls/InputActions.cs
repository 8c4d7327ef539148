namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// The one mapper from devices to actions: reads <see cref="InputBindings.Current"/> against the
/// frame's input. Inside a frame, <see cref="Held"/>, <see cref="Down"/> and <see cref="Up"/> say
/// what the player does with an action, whichever of its keys, buttons or axes they use.
/// <see cref="BeforeTick"/> runs once a frame before the game's tick (the desktop after reading
/// its devices, a test after pressing its keys): it gives the game the tilt a phone would.
/// </summary>
public static class InputActions
{
    const float MOUSE_MOVE_PIXELS = 3f;

    /// <summary>Frames the pointer is ignored after a start.</summary>
    const int SETTLE_POLLS = 10;

    static Vector2 s_lastMouse;
    static int s_polls;

    /// <summary>The device the player touched last: hints and touch buttons follow it.</summary>
    public static InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>The steering the race uses; the profile's choice unless a test or the command line sets one.</summary>
    public static SteeringInput Steering { get; } = new();

    public static bool Held(GameAction action)
    {
        IReadOnlyList<InputBinding> list = InputBindings.Current.Get(action);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Held())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How much the action is pressed, 0..1: 1 for a held key, the push of a stick or trigger.</summary>
    public static float Value(GameAction action)
    {
        IReadOnlyList<InputBinding> list = InputBindings.Current.Get(action);
        float v = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            v = Math.Max(v, list[i].Value());
        }
        return v;
    }

    /// <summary>The action went down this frame (a key pressed and let go between two frames counts too).</summary>
    public static bool Down(GameAction action)
    {
        IReadOnlyList<InputBinding> list = InputBindings.Current.Get(action);
        bool pressed = false;
        for (int i = 0; i < list.Count; i++)
        {
            InputBinding b = list[i];
            if (WasHeld(b))
            {
                return false;
            }
            pressed |= b.IsAxis ? b.Held() : Input.GetKeyDown(b.Key);
        }
        return pressed;
    }

    /// <summary>The action was let go this frame.</summary>
    public static bool Up(GameAction action)
    {
        IReadOnlyList<InputBinding> list = InputBindings.Current.Get(action);
        bool was = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Held())
            {
                return false;
            }
            was |= WasHeld(list[i]);
        }
        return was;
    }

    static bool WasHeld(InputBinding b) => b.IsAxis
        ? Input.GetAxisPrevious(b.Axis) * b.Direction >= InputBinding.AXIS_PRESS
        : Input.GetKeyPrevious(b.Key);

    /// <summary>
    /// Once a frame, after the devices were read and before the tick: notes the device in use and
    /// gives the game the accelerometer the steering wants.
    /// </summary>
    public static void BeforeTick(float dt)
    {
        NoteDevice();
        Input.acceleration = Steering.Step(dt);
    }

    static void NoteDevice()
    {
        // Only a press counts (seen by the last tick): a key held since the menus does not take the device back from a moving mouse.
        for (int k = (int)KeyCode.A; k < (int)KeyCode.Count; k++)
        {
            var key = (KeyCode)k;
            if (Input.GetKeyDown(key))
            {
                LastDevice = key >= KeyCode.GamepadSouth ? InputDevice.Gamepad : InputDevice.Keyboard;
                break;
            }
        }
        // A stick or trigger counts as it is pushed past the press point, not while it rests there:
        // one resting off-centre would otherwise take the device back from the keys every frame.
        for (int a = 0; a < (int)GamepadAxis.Count; a++)
        {
            if (Math.Abs(Input.GetAxis((GamepadAxis)a)) >= InputBinding.AXIS_PRESS
                && Math.Abs(Input.GetAxisPrevious((GamepadAxis)a)) < InputBinding.AXIS_PRESS)
            {
                LastDevice = InputDevice.Gamepad;
                break;
            }
        }
        // A window opening under a resting pointer reports it moving from nowhere in its first
        // frames: only a pointer inside a focused window that has settled counts as the mouse.
        Vector2 m = Input.mousePosition;
        bool inside = m.X >= 0f && m.Y >= 0f && m.X < Screen.width && m.Y < Screen.height;
        if (s_polls >= SETTLE_POLLS && Application.isFocused && inside
            && (Vector2.DistanceSquared(m, s_lastMouse) > MOUSE_MOVE_PIXELS * MOUSE_MOVE_PIXELS
                || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)))
        {
            LastDevice = InputDevice.Mouse;
        }
        s_lastMouse = m;
        s_polls = Math.Min(s_polls + 1, SETTLE_POLLS);
    }

    /// <summary>Forgets the device and the steering's state (a fresh process).</summary>
    public static void Reset()
    {
        LastDevice = InputDevice.Keyboard;
        s_polls = 0;
        s_lastMouse = Vector2.Zero;
        Steering.Reset();
    }
}
