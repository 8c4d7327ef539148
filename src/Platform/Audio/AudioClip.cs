namespace Laneweaver.Platform;

/// <summary>
/// Float PCM in memory: <see cref="samples"/> frames of <see cref="channels"/> interleaved values
/// at <see cref="frequency"/> Hz. Made in code (the synth kit) rather than loaded from files.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] m_data;

    AudioClip(string name, float[] data, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        m_data = data;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; set; }

    /// <summary>Length in frames (samples per channel).</summary>
    public int samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>A silent clip to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        _ = stream; // Everything is in memory; kept for callers written against streaming clips.
        Validate(lengthSamples, channels, frequency);
        return new AudioClip(name ?? "", new float[checked(lengthSamples * channels)], lengthSamples, channels, frequency);
    }

    /// <summary>A clip holding a copy of interleaved data (its length must be a whole number of frames).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> data, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        }
        if (data.Length == 0 || data.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' needs a non-empty whole number of {channels}-channel frames, got {data.Length} values.", nameof(data));
        }
        AudioClip clip = Create(name, data.Length / channels, channels, frequency);
        data.CopyTo(clip.m_data);
        return clip;
    }

    /// <summary>Takes ownership of data without copying (for the synth kit).</summary>
    internal static AudioClip Wrap(string name, float[] data, int channels, int frequency)
    {
        Validate(data.Length / channels, channels, frequency);
        return new AudioClip(name, data, data.Length / channels, channels, frequency);
    }

    static void Validate(int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one frame.");
        }
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        }
        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Clip rates run from 1 kHz to 192 kHz.");
        }
    }

    /// <summary>Writes interleaved data from frame offsetSamples on; false when it doesn't fit.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start + data.Length > m_data.Length)
        {
            return false;
        }
        data.CopyTo(m_data.AsSpan((int)start));
        return true;
    }

    /// <summary>Reads interleaved data from frame offsetSamples on; false when it doesn't fit.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start + data.Length > m_data.Length)
        {
            return false;
        }
        m_data.AsSpan((int)start, data.Length).CopyTo(data);
        return true;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
