namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// One thing that triggers an action: a keyboard key, a pad button (the platform's pad key codes)
/// or one direction of a pad axis. Written in the profile as the key's name ("W", "GamepadSouth")
/// or the axis's name and direction ("LeftX-", "RightTrigger+").
/// </summary>
public readonly record struct InputBinding
{
    /// <summary>How far an axis must be pushed in its direction to count as held.</summary>
    public const float AXIS_PRESS = 0.5f;

    InputBinding(KeyCode key, GamepadAxis axis, int direction)
    {
        Key = key;
        Axis = axis;
        Direction = direction;
    }

    /// <summary>The key or pad button; <see cref="KeyCode.None"/> for an axis.</summary>
    public KeyCode Key { get; }

    /// <summary>The axis, when <see cref="IsAxis"/>.</summary>
    public GamepadAxis Axis { get; }

    /// <summary>+1 or −1 for an axis, 0 for a key.</summary>
    public int Direction { get; }

    public bool IsAxis => Direction != 0;

    public bool IsNone => Key == KeyCode.None && Direction == 0;

    public InputDevice Device => IsAxis || Key >= KeyCode.GamepadSouth ? InputDevice.Gamepad : InputDevice.Keyboard;

    public static InputBinding Of(KeyCode key)
    {
        if (key is KeyCode.None or KeyCode.Count || !Enum.IsDefined(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key or pad button.");
        }
        return new InputBinding(key, default, 0);
    }

    public static InputBinding OfAxis(GamepadAxis axis, int direction)
    {
        if (axis == GamepadAxis.Count || !Enum.IsDefined(axis))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a pad axis.");
        }
        if (direction is not (1 or -1))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "An axis binding points +1 or -1.");
        }
        if (direction < 0 && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A trigger only presses one way.");
        }
        return new InputBinding(KeyCode.None, axis, direction);
    }

    /// <summary>How much it is pressed now: 0 or 1 for a key, the push in its direction (0..1) for an axis.</summary>
    public float Value()
    {
        if (IsAxis)
        {
            return Math.Max(0f, Input.GetAxis(Axis) * Direction);
        }
        return Key != KeyCode.None && Input.GetKey(Key) ? 1f : 0f;
    }

    public bool Held() => IsAxis ? Value() >= AXIS_PRESS : Key != KeyCode.None && Input.GetKey(Key);

    /// <summary>The name it is saved under.</summary>
    public override string ToString() => IsAxis ? Axis + (Direction > 0 ? "+" : "-") : Key.ToString();

    /// <summary>Reads a saved name; false for anything that is not exactly a key, a pad button or an axis direction.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrEmpty(text) || text.Length > 40)
        {
            return false;
        }
        char last = text[^1];
        if (last is '+' or '-')
        {
            string name = text[..^1];
            if (!IsName(name) || !Enum.TryParse(name, ignoreCase: false, out GamepadAxis axis) || axis == GamepadAxis.Count)
            {
                return false;
            }
            int dir = last == '+' ? 1 : -1;
            if (dir < 0 && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            {
                return false;
            }
            binding = new InputBinding(KeyCode.None, axis, dir);
            return true;
        }
        // Enum parsing also takes numbers and comma lists: only a plain member name is a key.
        if (!IsName(text) || !Enum.TryParse(text, ignoreCase: false, out KeyCode key) || key is KeyCode.None or KeyCode.Count)
        {
            return false;
        }
        binding = new InputBinding(key, default, 0);
        return true;
    }

    static bool IsName(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0]))
        {
            return false;
        }
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A short upper-case name for hints and the settings screen ("W", "SHIFT", "UP", "A", "RT", "LS LEFT").</summary>
    public string Label
    {
        get
        {
            if (IsAxis)
            {
                return (Axis, Direction) switch
                {
                    (GamepadAxis.LeftX, < 0) => "LS LEFT",
                    (GamepadAxis.LeftX, _) => "LS RIGHT",
                    (GamepadAxis.LeftY, < 0) => "LS UP",
                    (GamepadAxis.LeftY, _) => "LS DOWN",
                    (GamepadAxis.RightX, < 0) => "RS LEFT",
                    (GamepadAxis.RightX, _) => "RS RIGHT",
                    (GamepadAxis.RightY, < 0) => "RS UP",
                    (GamepadAxis.RightY, _) => "RS DOWN",
                    (GamepadAxis.LeftTrigger, _) => "LT",
                    _ => "RT",
                };
            }
            return Key switch
            {
                >= KeyCode.A and <= KeyCode.Z => Key.ToString(),
                >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (Key - KeyCode.Alpha0))).ToString(),
                >= KeyCode.F1 and <= KeyCode.F12 => Key.ToString(),
                KeyCode.Space => "SPACE",
                KeyCode.Return => "ENTER",
                KeyCode.Escape => "ESC",
                KeyCode.Backspace => "BKSP",
                KeyCode.Tab => "TAB",
                KeyCode.LeftShift => "SHIFT",
                KeyCode.RightShift => "R-SHIFT",
                KeyCode.LeftControl => "CTRL",
                KeyCode.RightControl => "R-CTRL",
                KeyCode.LeftAlt => "ALT",
                KeyCode.RightAlt => "R-ALT",
                KeyCode.UpArrow => "UP",
                KeyCode.DownArrow => "DOWN",
                KeyCode.LeftArrow => "LEFT",
                KeyCode.RightArrow => "RIGHT",
                KeyCode.GamepadSouth => "A",
                KeyCode.GamepadEast => "B",
                KeyCode.GamepadWest => "X",
                KeyCode.GamepadNorth => "Y",
                KeyCode.GamepadLeftShoulder => "LB",
                KeyCode.GamepadRightShoulder => "RB",
                KeyCode.GamepadStart => "START",
                KeyCode.GamepadSelect => "VIEW",
                KeyCode.GamepadDpadUp => "D-UP",
                KeyCode.GamepadDpadDown => "D-DOWN",
                KeyCode.GamepadDpadLeft => "D-LEFT",
                KeyCode.GamepadDpadRight => "D-RIGHT",
                _ => Key.ToString().ToUpperInvariant(),
            };
        }
    }
}
