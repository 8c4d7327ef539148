namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The bike's sounds, synthesised once per process: idle and two engine loops tuned to the bike,
/// wind, nitro hiss, crash, gear switch and the scrape of the road edge.
/// </summary>
public static class BikeSounds
{
    static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);

    static AudioClip Clip(string name, Func<AudioClip> make)
    {
        lock (s_clips)
        {
            if (!s_clips.TryGetValue(name, out AudioClip? clip))
            {
                clip = make();
                s_clips[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>The audio event of a loose prop knocked by the bike.</summary>
    public const string PROP_HIT_EVENT = "Bike Prop Hit";

    /// <summary>Makes sure the prop-hit event exists (the audio system forgets its events between worlds).</summary>
    public static string PropHitEvent()
    {
        if (!AudioEvents.IsDefined(PROP_HIT_EVENT))
        {
            AudioClip clip = Clip("bike prop hit", () => Synth.Crash("bike prop hit", 0.35f, 23));
            AudioEvents.Define(new AudioEvent(PROP_HIT_EVENT, clip) { group = AudioMixer.sfxGroup, volume = 0.7f, pitchMin = 0.9f, pitchMax = 1.15f });
        }
        return PROP_HIT_EVENT;
    }

    /// <summary>The sound entries of a bike; a bigger engine (the tourer) sounds lower.</summary>
    public static PlayerAudioClip[] Build(BikeShape shape)
    {
        AudioClip[] c = Clips(shape);
        AudioMixerGroup sfx = AudioMixer.sfxGroup;
        return
        [
            Entry(PlayerAudioEvents.EngineIdle, c[0], sfx, true),
            Entry(PlayerAudioEvents.EngineAcceleration, c[1], sfx, true),
            Entry(PlayerAudioEvents.EngineAcceleration2, c[2], sfx, true),
            Entry(PlayerAudioEvents.Wind, c[3], sfx, true),
            Entry(PlayerAudioEvents.Nitro, c[4], sfx, true),
            Entry(PlayerAudioEvents.Crash, c[5], sfx, false),
            Entry(PlayerAudioEvents.Switch, c[6], sfx, false),
            Entry(PlayerAudioEvents.RoadEdge, c[7], sfx, true),
        ];
    }

    /// <summary>Synthesises the bikes' sounds now (off the main thread at start), so building a race finds them made.</summary>
    public static void MakeAhead(BikeDefinition[] bikes)
    {
        ArgumentNullException.ThrowIfNull(bikes);
        foreach (BikeDefinition bike in bikes)
        {
            _ = Clips(bike.shape);
        }
    }

    static AudioClip[] Clips(BikeShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        float tone = shape.fairing switch
        {
            "tourer" => 0.8f,
            "race" => 1.2f,
            _ => 1f,
        };
        string key = shape.fairing;
        return
        [
            Clip("bike idle " + key, () => Synth.EngineLoop("bike idle", 32f * tone, 1f, 8, 0.3f, 3)),
            Clip("bike engine " + key, () => Synth.EngineLoop("bike engine", 58f * tone, 1f, 12, 0.4f, 5)),
            Clip("bike engine 2 " + key, () => Synth.EngineLoop("bike engine 2", 116f * tone, 1f, 6, 0.25f, 7)),
            Clip("bike wind", () => Synth.Wind("bike wind", 3f, 11)),
            Clip("bike nitro", () => Synth.NoiseBurst("bike nitro", 2f, 13, 6000f, 0.05f)),
            Clip("bike crash", () => Synth.Crash("bike crash", 0.9f, 17)),
            Clip("bike switch", () => Synth.Blip("bike switch", 420f, 260f, 0.08f, true, 0.35f)),
            Clip("bike edge", () => Synth.NoiseBurst("bike edge", 1.5f, 19, 2500f, 0.02f)),
        ];
    }

    static PlayerAudioClip Entry(PlayerAudioEvents e, AudioClip clip, AudioMixerGroup mixer, bool loop) =>
        new() { audioEvent = e, clip = clip, mixer = mixer, loop = loop, playInAwake = false };
}
