namespace Laneweaver.Platform;

/// <summary>
/// One row of the designer's audio event table as stored in content (plain fields, JSON-friendly):
/// clips by their names in <see cref="SynthBank"/>, the group by its name in the game mixer.
/// </summary>
public sealed class AudioEventData
{
    public string name = "";
    public string[] clips = [];
    /// <summary>"SFX", "Music", "UI" or "Master"; empty picks "SFX" ("Music" for music).</summary>
    public string group = "";
    public float volume = 1f;
    public float pitchMin = 1f;
    public float pitchMax = 1f;
    public bool loop;
    public bool music;
    public bool sequential;
    public float spatialBlend;

    /// <summary>Checks the row and builds the event; the message names the event and the field at fault.</summary>
    public AudioEvent ToEvent()
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An audio event needs a name.", nameof(name));
        }
        if (clips is null || clips.Length == 0)
        {
            throw new ArgumentException($"Audio event '{name}': 'clips' lists no sound.", nameof(clips));
        }
        var resolved = new AudioClip[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            if (clips[i] is null || !SynthBank.Contains(clips[i]))
            {
                throw new ArgumentException($"Audio event '{name}': clips[{i}] '{clips[i]}' is not a known sound.", nameof(clips));
            }
            resolved[i] = SynthBank.Get(clips[i]);
        }
        AudioMixerGroup? mixerGroup = null;
        if (!string.IsNullOrEmpty(group))
        {
            mixerGroup = AudioMixer.main.FindGroup(group)
                ?? throw new ArgumentException($"Audio event '{name}': 'group' '{group}' is not a mixer group.", nameof(group));
        }
        Check(volume is >= 0f and <= 4f, "volume", "must be between 0 and 4");
        Check(pitchMin is >= -3f and <= 3f && pitchMax is >= -3f and <= 3f, "pitchMin", "and pitchMax must be between -3 and 3");
        Check(pitchMin <= pitchMax, "pitchMin", "must not exceed pitchMax");
        Check(spatialBlend is >= 0f and <= 1f, "spatialBlend", "must be between 0 and 1");
        return new AudioEvent(name, resolved)
        {
            group = mixerGroup,
            volume = volume,
            pitchMin = pitchMin,
            pitchMax = pitchMax,
            loop = loop,
            music = music,
            sequential = sequential,
            spatialBlend = spatialBlend,
        };
    }

    void Check(bool ok, string field, string rule)
    {
        if (!ok)
        {
            throw new ArgumentException($"Audio event '{name}': '{field}' {rule}.", field);
        }
    }
}
