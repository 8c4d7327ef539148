namespace Laneweaver.Platform;

/// <summary>
/// A short looping tune for <see cref="Synth.MusicLoop"/>: tempo, key, a chord per bar and
/// 16-step drum and bass patterns ('x' hits, anything else rests). The lead line is drawn from
/// the chords by the seed, so one description gives a family of tunes.
/// </summary>
public sealed class SynthSong
{
    public float bpm { get; init; } = 120f;

    public int bars { get; init; } = 8;

    /// <summary>MIDI note of the key's root (45 = A2).</summary>
    public int root { get; init; } = 45;

    public bool minor { get; init; } = true;

    /// <summary>Scale degree (0-based) of each bar's chord, repeated over the bars.</summary>
    public int[] progression { get; init; } = [0, 5, 2, 6];

    public string kick { get; init; } = "x...x...x...x...";

    public string snare { get; init; } = "....x.......x...";

    public string hat { get; init; } = "..x...x...x...x.";

    public string bass { get; init; } = "x.x.x.x.x.x.x.x.";

    /// <summary>Chance of a lead note on each eighth, 0..1.</summary>
    public float leadDensity { get; init; } = 0.55f;

    public float leadVolume { get; init; } = 0.22f;

    public float padVolume { get; init; } = 0.07f;

    public static SynthSong Default => Desert;

    public static SynthSong Menu => new() { bpm = 100f, root = 48, minor = false, progression = [0, 4, 5, 3], kick = "x.......x.......", snare = "....x.......x...", hat = "x.x.x.x.x.x.x.x.", bass = "x...x...x...x...", leadDensity = 0.35f };

    public static SynthSong MenuLevel => new() { bpm = 110f, root = 50, minor = false, progression = [0, 3, 4, 3], kick = "x...x...x...x...", hat = "..x...x...x...x.", bass = "x..x..x.x..x..x.", leadDensity = 0.4f };

    public static SynthSong Pause => new() { bpm = 80f, bars = 4, root = 45, minor = true, progression = [0, 5], kick = "x...............", snare = "................", hat = "x...x...x...x...", bass = "x.......x.......", leadDensity = 0.2f, padVolume = 0.1f };

    public static SynthSong Desert => new() { bpm = 128f, root = 45, minor = true, progression = [0, 5, 2, 6], leadDensity = 0.55f };

    public static SynthSong Ocean => new() { bpm = 120f, root = 47, minor = false, progression = [0, 5, 3, 4], kick = "x.....x.x.......", bass = "x..x..x...x..x..", leadDensity = 0.45f };

    public static SynthSong Snow => new() { bpm = 112f, root = 52, minor = true, progression = [0, 3, 5, 4], hat = "x.x.x.x.x.x.x.x.", leadDensity = 0.5f, padVolume = 0.09f };

    public static SynthSong City => new() { bpm = 138f, root = 43, minor = true, progression = [0, 6, 5, 6], kick = "x...x...x...x.x.", snare = "....x.......x..x", hat = "xxx.xxx.xxx.xxx.", bass = "xx.xx.xxx.x.xx.x", leadDensity = 0.6f };

    public static SynthSong CityNight => new() { bpm = 124f, root = 41, minor = true, progression = [0, 5, 3, 4], kick = "x..x..x...x..x..", hat = "..x...x...x...xx", bass = "x.xx.x.xx.x.x.xx", leadDensity = 0.5f };

    public static SynthSong Win => new() { bpm = 132f, bars = 4, root = 48, minor = false, progression = [0, 3, 4, 0], kick = "x...x...x...x...", hat = "x.x.x.x.x.x.x.x.", leadDensity = 0.8f };

    public static SynthSong Lost => new() { bpm = 76f, bars = 4, root = 45, minor = true, progression = [0, 5, 3, 4], kick = "x.......x.......", snare = "........x.......", hat = "................", bass = "x.......x.......", leadDensity = 0.25f, padVolume = 0.1f };

    /// <summary>A preset by name ("Menu", "MenuLevel", "Pause", "Desert", "Ocean", "Snow", "City", "CityNight", "Win", "Lost"), or null.</summary>
    public static SynthSong? Preset(string name) => name switch
    {
        "Menu" => Menu,
        "MenuLevel" => MenuLevel,
        "Pause" => Pause,
        "Desert" => Desert,
        "Ocean" => Ocean,
        "Snow" => Snow,
        "City" => City,
        "CityNight" => CityNight,
        "Win" => Win,
        "Lost" => Lost,
        _ => null,
    };
}
