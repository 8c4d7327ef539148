namespace Laneweaver.Platform;

/// <summary>
/// A designer's sound: one or more clips (picked at random, or in turn), the group it plays
/// through, its volume and pitch range. Music events loop on a source of the object they are
/// posted on and replace any other event music.
/// </summary>
public sealed class AudioEvent
{
    public AudioEvent(string name, params AudioClip[] clips)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.clips = clips ?? [];
    }

    public string name { get; }

    public AudioClip[] clips { get; set; }

    /// <summary>Output group; null means the game mixer's "SFX" (or "Music" for music).</summary>
    public AudioMixerGroup? group { get; set; }

    public float volume { get; set; } = 1f;

    public float pitchMin { get; set; } = 1f;

    public float pitchMax { get; set; } = 1f;

    public bool loop { get; set; }

    /// <summary>Plays as the object's music: looping, one music at a time.</summary>
    public bool music { get; set; }

    /// <summary>Clips in turn instead of at random.</summary>
    public bool sequential { get; set; }

    /// <summary>0 = 2D, 1 = positioned at the object.</summary>
    public float spatialBlend { get; set; }

    internal int m_next;

    public override string ToString() => name;
}
