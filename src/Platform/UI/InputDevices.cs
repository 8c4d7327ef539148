namespace Laneweaver.Platform;

/// <summary>The kinds of device a desktop player drives the game with.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Mouse,
}

/// <summary>
/// Which device the player used last: a key, a pad button or a leaned stick or trigger, a moved
/// or pressed mouse. Read once a frame before anything else, so screens can show the key hints
/// or the touch buttons that fit. A new window starts with the keyboard.
/// </summary>
public static class InputDevices
{
    /// <summary>Pixels the mouse must move within a frame to count as used (a nudged desk is not a choice).</summary>
    public const float MOUSE_MOVE_PIXELS = 3f;

    /// <summary>How far a stick or trigger must move to count as used.</summary>
    public const float AXIS_USED = 0.5f;

    static Vector2 s_lastMouse;
    static bool s_hasMouse;
    static readonly bool[] s_axisOut = new bool[(int)GamepadAxis.Count];

    public static InputDevice current { get; set; } = InputDevice.Keyboard;

    /// <summary>Frames since <see cref="current"/> last changed (0 in the frame it changed).</summary>
    public static int framesSinceChange { get; private set; }

    internal static void Update()
    {
        InputDevice next = current;
        Vector2 mouse = Input.mousePosition;
        bool moved = s_hasMouse && Vector2.DistanceSquared(mouse, s_lastMouse) >= MOUSE_MOVE_PIXELS * MOUSE_MOVE_PIXELS;
        s_lastMouse = mouse;
        s_hasMouse = true;
        if (moved || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2) || Input.mouseScrollDelta != Vector2.Zero)
        {
            next = InputDevice.Mouse;
        }
        bool key = false, pad = false;
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            if (Input.GetKeyDown((KeyCode)k))
            {
                if (k >= (int)KeyCode.GamepadSouth)
                {
                    pad = true;
                }
                else
                {
                    key = true;
                }
            }
        }
        // A stick or trigger counts when it leans past the mark, not while it stays there: a
        // pad held to one side must not take the hints back from a keyboard being typed on.
        for (int a = 0; a < s_axisOut.Length; a++)
        {
            bool outNow = MathF.Abs(Input.GetAxis((GamepadAxis)a)) >= AXIS_USED;
            pad |= outNow && !s_axisOut[a];
            s_axisOut[a] = outNow;
        }
        // The desktop also reports the pad's Start as the back key: a pad press wins.
        if (pad)
        {
            next = InputDevice.Gamepad;
        }
        else if (key)
        {
            next = InputDevice.Keyboard;
        }
        if (next != current)
        {
            current = next;
            framesSinceChange = 0;
        }
        else
        {
            framesSinceChange++;
        }
    }

    internal static void Reset()
    {
        current = InputDevice.Keyboard;
        framesSinceChange = 0;
        s_hasMouse = false;
        s_lastMouse = Vector2.Zero;
        Array.Clear(s_axisOut);
    }
}
