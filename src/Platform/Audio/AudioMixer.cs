namespace Laneweaver.Platform;

/// <summary>
/// A tree of groups under "Master" and named parameters exposed on group volumes, in decibels.
/// <see cref="main"/> is the game's mixer: "Master", "Music", "SFX" and "UI", with "Music Volume",
/// "SFX Volume", "UI Volume" and "Master Volume" exposed.
/// </summary>
public sealed class AudioMixer
{
    public const float MIN_DECIBELS = -80f;
    public const float MAX_DECIBELS = 20f;

    readonly List<AudioMixerGroup> m_groups = new(8);
    readonly Dictionary<string, AudioMixerGroup> m_parameters = new(StringComparer.Ordinal);

    static AudioMixer? s_main;

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, "Master", null);
        m_groups.Add(masterGroup);
    }

    public string name { get; }

    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyList<AudioMixerGroup> groups => m_groups;

    /// <summary>The game's mixer, built on first use.</summary>
    public static AudioMixer main => s_main ??= CreateGameMixer();

    /// <summary>The "Music" group of <see cref="main"/>.</summary>
    public static AudioMixerGroup musicGroup => main.FindGroup("Music")!;

    public static AudioMixerGroup sfxGroup => main.FindGroup("SFX")!;

    public static AudioMixerGroup uiGroup => main.FindGroup("UI")!;

    static AudioMixer CreateGameMixer()
    {
        var m = new AudioMixer("Game");
        m.ExposeVolume("Master Volume", m.masterGroup);
        m.ExposeVolume("Music Volume", m.AddGroup("Music"));
        m.ExposeVolume("SFX Volume", m.AddGroup("SFX"));
        m.ExposeVolume("UI Volume", m.AddGroup("UI"));
        return m;
    }

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        if (parent is not null && parent.audioMixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }
        var g = new AudioMixerGroup(this, groupName, parent ?? masterGroup);
        m_groups.Add(g);
        return g;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (AudioMixerGroup g in m_groups)
        {
            if (string.Equals(g.name, groupName, StringComparison.Ordinal))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>Groups whose path ends with subPath ("SFX", "Master/SFX").</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (AudioMixerGroup g in m_groups)
        {
            string p = g.path;
            if (string.IsNullOrEmpty(subPath) || p == subPath || p.EndsWith("/" + subPath, StringComparison.Ordinal))
            {
                found.Add(g);
            }
        }
        return found.ToArray();
    }

    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        m_parameters[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels (clamped to [−80, 20]); false for an unknown name or NaN.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (float.IsNaN(value) || !m_parameters.TryGetValue(parameter, out AudioMixerGroup? g))
        {
            return false;
        }
        g.volumeDb = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (m_parameters.TryGetValue(parameter, out AudioMixerGroup? g))
        {
            value = g.volumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Puts an exposed volume back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);

    internal void ResetVolumes()
    {
        foreach (AudioMixerGroup g in m_groups)
        {
            g.volumeDb = 0f;
        }
    }

    internal static void ResetMain() => s_main?.ResetVolumes();

    /// <summary>10^(dB/20), with −80 dB and below as exact silence.</summary>
    public static float DecibelsToLinear(float db) => db <= MIN_DECIBELS ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? MIN_DECIBELS : MathF.Max(MIN_DECIBELS, 20f * MathF.Log10(linear));
}
