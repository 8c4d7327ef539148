namespace Laneweaver.Gameplay.Hud;

/// <summary>The race actions the HUD names in its key hints and the tutorial.</summary>
public enum HudAction
{
    Throttle,
    Brake,
    Nitro,
    Special,
    Jump,
    Wheelie,
    Steer,
    Pause,
    Confirm,
}

/// <summary>
/// The short names of the keys and pad controls that drive each action, as the hints print
/// them ("SHIFT", "RT"). <see cref="version"/> moves whenever the names may have changed, so
/// hints rewrite their texts only then.
/// </summary>
public static class HudBindings
{
    static Func<HudAction, InputDevice, string?>? s_source;

    /// <summary>Moves when the source of the names changes (a remap, a new table).</summary>
    public static int version { get; private set; }

    /// <summary>
    /// Where the names come from (the binding table); null names fall back to the defaults.
    /// Setting it moves <see cref="version"/>.
    /// </summary>
    public static Func<HudAction, InputDevice, string?>? source
    {
        get => s_source;
        set
        {
            s_source = value;
            version++;
        }
    }

    /// <summary>Tell the hints that the names changed (after a remap).</summary>
    public static void Changed() => version++;

    /// <summary>The name of what drives the action on that device; the mouse gets the on-screen button's name.</summary>
    public static string Name(HudAction action, InputDevice device)
    {
        string? name = s_source?.Invoke(action, device);
        return string.IsNullOrEmpty(name) ? DefaultName(action, device) : name;
    }

    /// <summary>The desktop's standard controls.</summary>
    public static string DefaultName(HudAction action, InputDevice device) => device switch
    {
        InputDevice.Gamepad => action switch
        {
            HudAction.Throttle => "RT",
            HudAction.Brake => "LT",
            HudAction.Nitro => "B",
            HudAction.Special => "X",
            HudAction.Jump => "Y",
            HudAction.Wheelie => "RS UP",
            HudAction.Steer => "L-STICK",
            HudAction.Pause => "START",
            _ => "A",
        },
        InputDevice.Mouse => action switch
        {
            HudAction.Throttle => "GAS",
            HudAction.Brake => "BRAKE",
            HudAction.Nitro => "NITRO",
            HudAction.Special => "SPECIAL",
            HudAction.Jump => "JUMP",
            HudAction.Wheelie => "SWIPE UP",
            HudAction.Steer => "A / D",
            HudAction.Pause => "II",
            _ => "CLICK",
        },
        _ => action switch
        {
            HudAction.Throttle => "W",
            HudAction.Brake => "S",
            HudAction.Nitro => "SHIFT",
            HudAction.Special => "SPACE",
            HudAction.Jump => "J",
            HudAction.Wheelie => "Q",
            HudAction.Steer => "A / D",
            HudAction.Pause => "ESC",
            _ => "ENTER",
        },
    };

    internal static void Reset()
    {
        s_source = null;
        version++;
    }
}
