namespace Laneweaver.Platform;

/// <summary>
/// The designer table of named sounds and the calls game code makes on it: post an event on an
/// object, stop it, stop an object's music or all music. An unknown name is logged once and
/// ignored, so a typo in content never stops the game.
/// </summary>
public static class AudioEvents
{
    static readonly Dictionary<string, AudioEvent> s_events = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);
    static readonly Dictionary<GameObject, AudioSource> s_musicSources = new();
    static uint s_rng = 0x6A09E667u;

    /// <summary>The event system's own listener (the scene's camera); the bike switches it off while it listens itself.</summary>
    public static AudioListener? activeListener { get; set; }

    public static void Define(AudioEvent audioEvent)
    {
        ArgumentNullException.ThrowIfNull(audioEvent);
        s_events[audioEvent.name] = audioEvent;
    }

    /// <summary>Defines every row of a content table; a bad row throws before any row is defined.</summary>
    public static void Define(IReadOnlyList<AudioEventData> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var built = new AudioEvent[table.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.Count; i++)
        {
            built[i] = (table[i] ?? throw new ArgumentException($"Audio event table row {i} is empty.", nameof(table))).ToEvent();
            if (!seen.Add(built[i].name))
            {
                throw new ArgumentException($"Audio event '{built[i].name}' is defined twice.", nameof(table));
            }
        }
        foreach (AudioEvent e in built)
        {
            Define(e);
        }
    }

    public static bool IsDefined(string name) => name is not null && s_events.ContainsKey(name);

    public static AudioEvent? Find(string name) => name is not null && s_events.TryGetValue(name, out AudioEvent? e) ? e : null;

    public static bool Remove(string name) => s_events.Remove(name);

    /// <summary>Plays the named event on target (null: 2D, nowhere); false when nothing could play.</summary>
    public static bool Post(string eventName, GameObject? target)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return false;
        }
        if (!s_events.TryGetValue(eventName, out AudioEvent? e))
        {
            if (s_warned.Add(eventName))
            {
                Log.Warning($"Audio event '{eventName}' is not defined.");
            }
            return false;
        }
        return Post(e, target);
    }

    public static bool Post(AudioEvent audioEvent, GameObject? target)
    {
        ArgumentNullException.ThrowIfNull(audioEvent);
        if (target is not null && target.destroyed)
        {
            return false;
        }
        AudioClip? clip = PickClip(audioEvent);
        if (clip is null)
        {
            return false;
        }
        float pitch = audioEvent.pitchMin + (audioEvent.pitchMax - audioEvent.pitchMin) * Next01();
        if (audioEvent.music)
        {
            return PlayMusic(audioEvent, clip, pitch, target);
        }
        if (audioEvent.loop && target is not null && SoftwareMixer.CountEventVoices(audioEvent.name, target) > 0)
        {
            // A loop already running on the object carries on rather than doubling.
            return true;
        }
        AudioVoice v = SoftwareMixer.RentVoice();
        v.clip = clip;
        v.volumeScale = Math.Clamp(audioEvent.volume, 0f, 4f);
        v.pitchScale = Math.Clamp(pitch, -3f, 3f);
        v.loop = audioEvent.loop;
        v.group = audioEvent.group ?? AudioMixer.sfxGroup;
        v.spatialBlend = Math.Clamp(audioEvent.spatialBlend, 0f, 1f);
        v.follow = target?.transform;
        v.target = target;
        v.eventName = audioEvent.name;
        v.position = v.pitchScale < 0f ? clip.samples - 1 : 0;
        SoftwareMixer.Activate(v);
        return true;
    }

    static bool PlayMusic(AudioEvent e, AudioClip clip, float pitch, GameObject? target)
    {
        target ??= MusicHost();
        if (!target.activeInHierarchy)
        {
            return false;
        }
        StopAllMusic();
        if (!s_musicSources.TryGetValue(target, out AudioSource? source) || source.destroyed)
        {
            source = target.AddComponent<AudioSource>();
            source.playOnAwake = false;
            s_musicSources[target] = source;
        }
        source.clip = clip;
        source.loop = true;
        source.volume = Math.Clamp(e.volume, 0f, 1f);
        source.pitch = pitch;
        source.outputAudioMixerGroup = e.group ?? AudioMixer.musicGroup;
        source.spatialBlend = 0f;
        source.Play();
        return true;
    }

    static GameObject? s_host;

    static GameObject MusicHost()
    {
        if (s_host is null || s_host.destroyed)
        {
            s_host = new GameObject("Audio Events");
            GameObject.DontDestroyOnLoad(s_host);
        }
        return s_host;
    }

    /// <summary>Stops every voice of the named event on target (null: everywhere), music included.</summary>
    public static void Stop(string eventName, GameObject? target)
    {
        SoftwareMixer.StopEventVoices(eventName, target);
        foreach (KeyValuePair<GameObject, AudioSource> kv in s_musicSources)
        {
            if ((target is null || kv.Key == target) && !kv.Value.destroyed && kv.Value.clip is not null && IsClipOf(eventName, kv.Value.clip))
            {
                kv.Value.Stop();
            }
        }
    }

    static bool IsClipOf(string eventName, AudioClip clip) =>
        s_events.TryGetValue(eventName, out AudioEvent? e) && Array.IndexOf(e.clips, clip) >= 0;

    /// <summary>Stops the event music playing on target.</summary>
    public static void StopMusic(GameObject target)
    {
        if (target is not null && s_musicSources.TryGetValue(target, out AudioSource? s) && !s.destroyed)
        {
            s.Stop();
        }
    }

    public static void StopAllMusic()
    {
        foreach (AudioSource s in s_musicSources.Values)
        {
            if (!s.destroyed)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Stops everything posted through events (one-shots, loops and music).</summary>
    public static void StopAll()
    {
        SoftwareMixer.StopEventVoices(null, null);
        StopAllMusic();
    }

    /// <summary>Is event music playing (on target, or anywhere)?</summary>
    public static bool IsMusicPlaying(GameObject? target = null)
    {
        foreach (KeyValuePair<GameObject, AudioSource> kv in s_musicSources)
        {
            if ((target is null || kv.Key == target) && !kv.Value.destroyed && kv.Value.isPlaying)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many voices of the event are sounding on target (null: anywhere).</summary>
    public static int PlayingCount(string eventName, GameObject? target = null) => SoftwareMixer.CountEventVoices(eventName, target);

    static AudioClip? PickClip(AudioEvent e)
    {
        AudioClip[] clips = e.clips;
        int n = clips.Length;
        if (n == 0)
        {
            return null;
        }
        int i;
        if (e.sequential)
        {
            i = e.m_next % n;
            e.m_next = i + 1;
        }
        else
        {
            i = Math.Min(n - 1, (int)(Next01() * n));
        }
        return clips[i];
    }

    // Private stream: sound variety must not shift the race's own random sequence.
    static float Next01()
    {
        uint x = s_rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        s_rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    internal static void Reset()
    {
        s_events.Clear();
        s_warned.Clear();
        s_musicSources.Clear();
        s_host = null;
        activeListener = null;
        s_rng = 0x6A09E667u;
    }
}
