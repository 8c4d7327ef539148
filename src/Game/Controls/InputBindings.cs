namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// The one table of what triggers each <see cref="GameAction"/>: the defaults, and the player's
/// own bindings over them. The race controls, the steering, the menus and the key hints all read
/// it; the settings screen changes it and saves it in the preferences (only the actions the player
/// changed are stored, one line each: "Nitro=LeftControl GamepadEast"). <see cref="Current"/> is the
/// live table, read from the preferences the first time it is asked for.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The preference the player's bindings are kept in.</summary>
    public const string PREFERENCE_KEY = "InputBindings";

    /// <summary>Where a saved line that does not read is kept, so a bad edit or a newer version's line is never lost.</summary>
    public const string UNREADABLE_KEY = "InputBindings.unreadable";

    /// <summary>Bindings an action can hold.</summary>
    public const int MAX_PER_ACTION = 6;

    public const int ACTION_COUNT = (int)GameAction.CameraView + 1;

    static readonly InputBinding[][] s_defaults = BuildDefaults();
    static InputBindings? s_current;

    readonly InputBinding[]?[] m_overrides = new InputBinding[ACTION_COUNT][];

    /// <summary>Lines of the saved text this version does not know (another version's actions); written back unchanged.</summary>
    readonly List<string> m_foreign = [];

    /// <summary>Counts every change, so a reader can cache what it derived from the table.</summary>
    public int Version { get; private set; }

    /// <summary>The live table (the preferences' bindings, or the defaults).</summary>
    public static InputBindings Current => s_current ??= Load(PlayerPrefs.store);

    /// <summary>Makes <see cref="Current"/> read the preferences again on its next use (a fresh process, a new store).</summary>
    public static void Reset() => s_current = null;

    public static ActionContext ContextOf(GameAction action) => action switch
    {
        GameAction.MenuUp or GameAction.MenuDown or GameAction.MenuLeft or GameAction.MenuRight
            or GameAction.Confirm or GameAction.Back => ActionContext.Menu,
        GameAction.FullScreen => ActionContext.Global,
        _ => ActionContext.Race,
    };

    /// <summary>Words for the settings screen and hints.</summary>
    public static string NameOf(GameAction action) => action switch
    {
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Throttle => "THROTTLE",
        GameAction.Brake => "BRAKE",
        GameAction.Nitro => "NITRO",
        GameAction.Special => "SPECIAL",
        GameAction.Jump => "JUMP",
        GameAction.Wheelie => "WHEELIE",
        GameAction.Pause => "PAUSE",
        GameAction.MenuUp => "MENU UP",
        GameAction.MenuDown => "MENU DOWN",
        GameAction.MenuLeft => "MENU LEFT",
        GameAction.MenuRight => "MENU RIGHT",
        GameAction.Confirm => "SELECT",
        GameAction.Back => "BACK",
        GameAction.CameraView => "CAMERA VIEW",
        _ => "FULL SCREEN",
    };

    static InputBinding[][] BuildDefaults()
    {
        static InputBinding K(KeyCode k) => InputBinding.Of(k);
        static InputBinding Ax(GamepadAxis a, int d) => InputBinding.OfAxis(a, d);
        var d = new InputBinding[ACTION_COUNT][];
        d[(int)GameAction.SteerLeft] = [K(KeyCode.A), K(KeyCode.LeftArrow), Ax(GamepadAxis.LeftX, -1)];
        d[(int)GameAction.SteerRight] = [K(KeyCode.D), K(KeyCode.RightArrow), Ax(GamepadAxis.LeftX, 1)];
        d[(int)GameAction.Throttle] = [K(KeyCode.W), K(KeyCode.UpArrow), K(KeyCode.GamepadSouth), Ax(GamepadAxis.RightTrigger, 1)];
        d[(int)GameAction.Brake] = [K(KeyCode.S), K(KeyCode.DownArrow), Ax(GamepadAxis.LeftTrigger, 1)];
        d[(int)GameAction.Nitro] = [K(KeyCode.LeftShift), K(KeyCode.GamepadEast)];
        d[(int)GameAction.Special] = [K(KeyCode.Space), K(KeyCode.GamepadWest)];
        d[(int)GameAction.Jump] = [K(KeyCode.J), K(KeyCode.GamepadNorth)];
        d[(int)GameAction.Wheelie] = [K(KeyCode.Q), Ax(GamepadAxis.RightY, -1)];
        d[(int)GameAction.Pause] = [K(KeyCode.Escape), K(KeyCode.P), K(KeyCode.GamepadStart)];
        // Backspace stays free in menus: the remapping prompt clears a slot with it.
        d[(int)GameAction.MenuUp] = [K(KeyCode.UpArrow), K(KeyCode.GamepadDpadUp), Ax(GamepadAxis.LeftY, -1)];
        d[(int)GameAction.MenuDown] = [K(KeyCode.DownArrow), K(KeyCode.GamepadDpadDown), Ax(GamepadAxis.LeftY, 1)];
        d[(int)GameAction.MenuLeft] = [K(KeyCode.LeftArrow), K(KeyCode.GamepadDpadLeft), Ax(GamepadAxis.LeftX, -1)];
        d[(int)GameAction.MenuRight] = [K(KeyCode.RightArrow), K(KeyCode.GamepadDpadRight), Ax(GamepadAxis.LeftX, 1)];
        d[(int)GameAction.Confirm] = [K(KeyCode.Return), K(KeyCode.GamepadSouth)];
        d[(int)GameAction.Back] = [K(KeyCode.Escape), K(KeyCode.GamepadEast)];
        d[(int)GameAction.FullScreen] = [K(KeyCode.F11)];
        // The pad's view button is free in a race, and where a player looks for the camera.
        d[(int)GameAction.CameraView] = [K(KeyCode.C), K(KeyCode.GamepadSelect)];
        return d;
    }

    /// <summary>The bindings an action has when the player has changed nothing.</summary>
    public static IReadOnlyList<InputBinding> Defaults(GameAction action) => s_defaults[Index(action)];

    /// <summary>What triggers the action now, the player's own bindings first if any.</summary>
    public IReadOnlyList<InputBinding> Get(GameAction action) => m_overrides[Index(action)] ?? s_defaults[(int)action];

    /// <summary>The action's bindings of one device, in order (the settings screen's keyboard and pad columns).</summary>
    public IEnumerable<InputBinding> Get(GameAction action, InputDevice device) => Get(action).Where(b => b.Device == device);

    /// <summary>The first binding of a device, for a hint or for code that presses the action's key; null when it has none.</summary>
    public InputBinding? Primary(GameAction action, InputDevice device)
    {
        foreach (InputBinding b in Get(action))
        {
            if (b.Device == device)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>A hint's text: the first binding's label for the device, "" when the action has none there.</summary>
    public string Hint(GameAction action, InputDevice device) => Primary(action, device)?.Label ?? "";

    public bool IsDefault(GameAction action) => m_overrides[Index(action)] is null;

    /// <summary>
    /// Replaces every binding of an action. Duplicates are dropped; more than
    /// <see cref="MAX_PER_ACTION"/>, or an empty binding, is refused. Giving the defaults back
    /// makes the action default again.
    /// </summary>
    public void Set(GameAction action, IEnumerable<InputBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        int i = Index(action);
        var list = new List<InputBinding>();
        foreach (InputBinding b in bindings)
        {
            if (b.IsNone)
            {
                throw new ArgumentException("An empty binding cannot be bound.", nameof(bindings));
            }
            if (!list.Contains(b))
            {
                list.Add(b);
            }
        }
        if (list.Count > MAX_PER_ACTION)
        {
            throw new ArgumentException($"An action holds at most {MAX_PER_ACTION} bindings.", nameof(bindings));
        }
        m_overrides[i] = list.SequenceEqual(s_defaults[i]) ? null : [.. list];
        Version++;
    }

    /// <summary>
    /// Binds one device's slot: replaces the device's binding at <paramref name="slot"/> (or adds
    /// one when the slot is past its last), keeping the other device's bindings. This is what a
    /// "press a key to bind" prompt calls.
    /// </summary>
    public void Bind(GameAction action, InputDevice device, int slot, InputBinding binding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        var all = new List<InputBinding>(Get(action));
        int seen = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Device != device)
            {
                continue;
            }
            if (seen++ == slot)
            {
                all[i] = binding;
                Set(action, all);
                return;
            }
        }
        all.Add(binding);
        Set(action, all);
    }

    /// <summary>Takes a binding off an action (no change if it was not there).</summary>
    public void Unbind(GameAction action, InputBinding binding)
    {
        var all = new List<InputBinding>(Get(action));
        if (all.Remove(binding))
        {
            Set(action, all);
        }
    }

    /// <summary>
    /// The actions, other than <paramref name="action"/> itself, that already use the binding where it
    /// would clash with <paramref name="action"/>'s use of it: actions of the same context, or any
    /// action when one of the two is global. The arrows both steer and move a menu's focus: no clash.
    /// </summary>
    public IReadOnlyList<GameAction> Conflicts(GameAction action, InputBinding binding)
    {
        var found = new List<GameAction>();
        ActionContext context = ContextOf(action);
        for (int a = 0; a < ACTION_COUNT; a++)
        {
            var other = (GameAction)a;
            if (other == action)
            {
                continue;
            }
            ActionContext oc = ContextOf(other);
            if (oc != context && oc != ActionContext.Global && context != ActionContext.Global)
            {
                continue;
            }
            if (Get(other).Contains(binding))
            {
                found.Add(other);
            }
        }
        return found;
    }

    /// <summary>Every action that uses the binding, whatever its context.</summary>
    public IReadOnlyList<GameAction> UsersOf(InputBinding binding)
    {
        var found = new List<GameAction>();
        for (int a = 0; a < ACTION_COUNT; a++)
        {
            if (Get((GameAction)a).Contains(binding))
            {
                found.Add((GameAction)a);
            }
        }
        return found;
    }

    /// <summary>Every clash in the table: pairs of actions of one context that share a binding.</summary>
    public IReadOnlyList<(GameAction first, GameAction second, InputBinding binding)> AllConflicts()
    {
        var found = new List<(GameAction, GameAction, InputBinding)>();
        for (int a = 0; a < ACTION_COUNT; a++)
        {
            foreach (InputBinding b in Get((GameAction)a))
            {
                foreach (GameAction other in Conflicts((GameAction)a, b))
                {
                    if ((int)other > a)
                    {
                        found.Add(((GameAction)a, other, b));
                    }
                }
            }
        }
        return found;
    }

    public void ResetToDefaults(GameAction action)
    {
        m_overrides[Index(action)] = null;
        Version++;
    }

    public void ResetToDefaults()
    {
        Array.Clear(m_overrides);
        Version++;
    }

    /// <summary>A table with the defaults only.</summary>
    public static InputBindings CreateDefault() => new();

    /// <summary>
    /// Reads the player's bindings from a store. A line that does not read (a bad edit, an
    /// unknown key name) leaves that action on its defaults, says so in the log and is kept under
    /// <see cref="UNREADABLE_KEY"/>; a line of an action this version does not know is kept and
    /// written back as it was.
    /// </summary>
    public static InputBindings Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var table = new InputBindings();
        string text = store.GetString(PREFERENCE_KEY, "");
        var unreadable = new List<string>();
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? line : line[..eq].Trim();
            if (eq < 0 || name.Length == 0)
            {
                unreadable.Add(line);
                Log.Warning($"Input bindings: the saved line '{line}' has no 'Action=keys' form; it is kept aside and ignored.");
                continue;
            }
            if (!TryParseAction(name, out GameAction action))
            {
                table.m_foreign.Add(line);
                continue;
            }
            var list = new List<InputBinding>();
            string? bad = null;
            foreach (string token in line[(eq + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!InputBinding.TryParse(token, out InputBinding b))
                {
                    bad = token;
                    break;
                }
                if (!list.Contains(b))
                {
                    list.Add(b);
                }
            }
            if (bad is not null || list.Count > MAX_PER_ACTION)
            {
                unreadable.Add(line);
                Log.Warning(bad is not null
                    ? $"Input bindings: '{bad}' in the saved line for {name} is not a key, pad button or axis; {name} keeps its default keys."
                    : $"Input bindings: the saved line for {name} has more than {MAX_PER_ACTION} bindings; {name} keeps its default keys.");
                continue;
            }
            table.m_overrides[(int)action] = list.SequenceEqual(s_defaults[(int)action]) ? null : [.. list];
        }
        if (unreadable.Count > 0)
        {
            string kept = store.GetString(UNREADABLE_KEY, "");
            foreach (string line in unreadable)
            {
                if (!kept.Split('\n').Contains(line))
                {
                    kept = kept.Length == 0 ? line : kept + "\n" + line;
                }
            }
            store.SetString(UNREADABLE_KEY, kept);
        }
        return table;
    }

    /// <summary>The text <see cref="Save"/> stores: one line per changed action, then the lines of unknown actions.</summary>
    public string Persisted()
    {
        var lines = new List<string>();
        for (int a = 0; a < ACTION_COUNT; a++)
        {
            InputBinding[]? o = m_overrides[a];
            if (o is not null)
            {
                lines.Add((GameAction)a + "=" + string.Join(' ', o.Select(b => b.ToString())));
            }
        }
        lines.AddRange(m_foreign);
        return string.Join('\n', lines);
    }

    /// <summary>Writes the player's bindings into the store (the profile's save puts the store on disk); nothing changed, nothing stored.</summary>
    public void Save(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        string text = Persisted();
        if (text.Length == 0)
        {
            store.DeleteKey(PREFERENCE_KEY);
        }
        else
        {
            store.SetString(PREFERENCE_KEY, text);
        }
    }

    /// <summary>Writes the live table to the preferences and the preferences to disk.</summary>
    public static void SaveCurrent()
    {
        Current.Save(PlayerPrefs.store);
        PlayerPrefs.Save();
    }

    static bool TryParseAction(string name, out GameAction action)
    {
        action = default;
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            if (string.Equals(a.ToString(), name, StringComparison.Ordinal))
            {
                action = a;
                return true;
            }
        }
        return false;
    }

    static int Index(GameAction action)
    {
        int i = (int)action;
        if ((uint)i >= ACTION_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action.");
        }
        return i;
    }
}
