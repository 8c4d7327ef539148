namespace Laneweaver.Gameplay.Controls;

/// <summary>How keys and sticks steer the bike.</summary>
public enum SteeringMode
{
    /// <summary>A held key slides the bike across the road; let go and it rides on in its place, bends and all.</summary>
    Road,

    /// <summary>A tap moves one lane over and settles on its centre; holding keeps moving.</summary>
    Lane,

    /// <summary>Keys and sticks tilt the virtual phone, and the bike turns by the game's own tilt rules.</summary>
    Direct,
}

/// <summary>The player's steering choice, kept in the preferences under <see cref="PREFERENCE_KEY"/> as "road", "lane" or "direct".</summary>
public static class SteeringModes
{
    public const string PREFERENCE_KEY = "SteeringMode";

    public static string Name(SteeringMode mode) => mode switch
    {
        SteeringMode.Lane => "lane",
        SteeringMode.Direct => "direct",
        _ => "road",
    };

    /// <summary>Words for the settings screen.</summary>
    public static string Label(SteeringMode mode) => mode switch
    {
        SteeringMode.Lane => "LANE ASSIST",
        SteeringMode.Direct => "DIRECT",
        _ => "ROAD ASSIST",
    };

    public static bool TryParse(string? text, out SteeringMode mode)
    {
        switch (text)
        {
            case "road":
                mode = SteeringMode.Road;
                return true;
            case "lane":
                mode = SteeringMode.Lane;
                return true;
            case "direct":
                mode = SteeringMode.Direct;
                return true;
            default:
                mode = SteeringMode.Road;
                return false;
        }
    }

    /// <summary>The saved choice; Road assist when there is none, or (said in the log) when it does not read.</summary>
    public static SteeringMode Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(PREFERENCE_KEY))
        {
            return SteeringMode.Road;
        }
        string text = store.GetString(PREFERENCE_KEY, "");
        if (!TryParse(text, out SteeringMode mode))
        {
            Log.Warning($"Steering: the saved mode '{text}' is not road, lane or direct; steering with road assist.");
        }
        return mode;
    }

    public static void Save(IPreferenceStore store, SteeringMode mode)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(PREFERENCE_KEY, Name(mode));
    }
}
