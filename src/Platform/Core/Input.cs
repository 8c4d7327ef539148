namespace Laneweaver.Platform;

/// <summary>
/// Input state for the frame: keys and gamepad buttons (held, went down, went up), gamepad axes,
/// the pointer and the accelerometer. The backend (or a test) writes the held state; the frame's
/// edges are computed at the start of each tick.
/// </summary>
public static class Input
{
    const int KEY_COUNT = (int)KeyCode.Count;
    const int BUTTON_COUNT = 3;

    static readonly bool[] s_held = new bool[KEY_COUNT];
    static readonly bool[] s_pressedSinceLastFrame = new bool[KEY_COUNT];
    static readonly bool[] s_prev = new bool[KEY_COUNT];
    static readonly bool[] s_down = new bool[KEY_COUNT];
    static readonly bool[] s_up = new bool[KEY_COUNT];
    static readonly bool[] s_before = new bool[KEY_COUNT];
    static readonly float[] s_axes = new float[(int)GamepadAxis.Count];
    static readonly float[] s_axesBefore = new float[(int)GamepadAxis.Count];
    static readonly float[] s_axesPrev = new float[(int)GamepadAxis.Count];

    static readonly bool[] s_mouseHeld = new bool[BUTTON_COUNT];
    static readonly bool[] s_mousePressed = new bool[BUTTON_COUNT];
    static readonly bool[] s_mousePrev = new bool[BUTTON_COUNT];
    static readonly bool[] s_mouseDown = new bool[BUTTON_COUNT];
    static readonly bool[] s_mouseUp = new bool[BUTTON_COUNT];

    /// <summary>The device tilt; the desktop derives it from keys, gamepad or mouse.</summary>
    public static Vector3 acceleration
    {
        get => s_tilt.value;
        set => s_tilt.value = value;
    }

    // Held in an object: the ahead-of-time compiler (10.0) fails on a 12-byte vector stored into
    // a static field of this class from another assembly.
    sealed class TiltHolder
    {
        public Vector3 value;
    }

    static readonly TiltHolder s_tilt = new();

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static Vector2 mousePosition { get; set; }

    public static Vector2 mouseScrollDelta { get; set; }

    public static bool gamepadConnected { get; set; }

    public static bool GetKey(KeyCode key) => s_held[(int)key];

    public static bool GetKeyDown(KeyCode key) => s_down[(int)key];

    public static bool GetKeyUp(KeyCode key) => s_up[(int)key];

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < KEY_COUNT; i++)
            {
                if (s_down[i])
                {
                    return true;
                }
            }
            return s_mouseDown[0] || s_mouseDown[1] || s_mouseDown[2];
        }
    }

    public static float GetAxis(GamepadAxis axis) => s_axes[(int)axis];

    /// <summary>Whether the key was held in the previous frame (so a reader can find its own edges, e.g. of a combination).</summary>
    public static bool GetKeyPrevious(KeyCode key) => s_before[(int)key];

    /// <summary>The axis as it was in the previous frame.</summary>
    public static float GetAxisPrevious(GamepadAxis axis) => s_axesBefore[(int)axis];

    public static bool GetMouseButton(int button) => (uint)button < BUTTON_COUNT && s_mouseHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < BUTTON_COUNT && s_mouseDown[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < BUTTON_COUNT && s_mouseUp[button];

    /// <summary>Backend: whether the key is held now. A press seen between frames counts once even if released again.</summary>
    public static void SetKey(KeyCode key, bool held)
    {
        int i = (int)key;
        if (held && !s_held[i])
        {
            s_pressedSinceLastFrame[i] = true;
        }
        s_held[i] = held;
    }

    public static void SetAxis(GamepadAxis axis, float value) => s_axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public static void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= BUTTON_COUNT)
        {
            return;
        }
        if (held && !s_mouseHeld[button])
        {
            s_mousePressed[button] = true;
        }
        s_mouseHeld[button] = held;
    }

    internal static void BeginFrame()
    {
        for (int i = 0; i < KEY_COUNT; i++)
        {
            bool held = s_held[i];
            s_before[i] = s_prev[i];
            s_down[i] = (held && !s_prev[i]) || s_pressedSinceLastFrame[i];
            s_up[i] = !held && (s_prev[i] || s_pressedSinceLastFrame[i]);
            s_prev[i] = held;
            s_pressedSinceLastFrame[i] = false;
        }
        for (int i = 0; i < s_axes.Length; i++)
        {
            s_axesBefore[i] = s_axesPrev[i];
            s_axesPrev[i] = s_axes[i];
        }
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            bool held = s_mouseHeld[i];
            s_mouseDown[i] = (held && !s_mousePrev[i]) || s_mousePressed[i];
            s_mouseUp[i] = !held && (s_mousePrev[i] || s_mousePressed[i]);
            s_mousePrev[i] = held;
            s_mousePressed[i] = false;
        }
    }

    internal static void Reset()
    {
        Array.Clear(s_held);
        Array.Clear(s_pressedSinceLastFrame);
        Array.Clear(s_prev);
        Array.Clear(s_down);
        Array.Clear(s_up);
        Array.Clear(s_before);
        Array.Clear(s_axes);
        Array.Clear(s_axesBefore);
        Array.Clear(s_axesPrev);
        Array.Clear(s_mouseHeld);
        Array.Clear(s_mousePressed);
        Array.Clear(s_mousePrev);
        Array.Clear(s_mouseDown);
        Array.Clear(s_mouseUp);
        acceleration = Vector3.Zero;
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        gamepadConnected = false;
    }
}
