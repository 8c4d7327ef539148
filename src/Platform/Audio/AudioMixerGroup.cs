namespace Laneweaver.Platform;

/// <summary>A bus of the mixer: its volume (decibels) scales everything routed into it and its children.</summary>
public sealed class AudioMixerGroup
{
    float m_volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        gain = 1f;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>Volume in decibels, clamped to [−80, 20]; −80 is silence.</summary>
    public float volumeDb
    {
        get => m_volumeDb;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            m_volumeDb = Math.Clamp(value, AudioMixer.MIN_DECIBELS, AudioMixer.MAX_DECIBELS);
            gain = AudioMixer.DecibelsToLinear(m_volumeDb);
        }
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float gain { get; private set; }

    /// <summary>Linear gain through this group and every parent up to the master.</summary>
    public float effectiveGain
    {
        get
        {
            float g = gain;
            for (AudioMixerGroup? p = parent; p is not null; p = p.parent)
            {
                g *= p.gain;
            }
            return g;
        }
    }

    /// <summary>Path from the master, as "Master/SFX".</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    public override string ToString() => path;
}
