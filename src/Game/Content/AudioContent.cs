using System.Collections.Concurrent;
using Laneweaver.Gameplay.Audio;

namespace Laneweaver.Gameplay.Content;

/// <summary>
/// Reads and checks content/audio.json: a music group for every situation and the named
/// sounds. Music pieces are made by the synth kit on a worker thread (a piece takes a good part
/// of a second), so start-up does not wait; each group turns ready when its pieces are made.
/// </summary>
public static class AudioContent
{
    public const string FILE = "audio.json";

    // Made pieces are kept for the process: a second start-up (tests, a new profile) reuses them.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> s_pieces = new(StringComparer.Ordinal);

    public static MusicCatalogue Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE);
        return Read(doc.Root, makeNow: false);
    }

    /// <summary>Reads a text as the audio content (tests); with makeNow the pieces are made before it returns.</summary>
    public static MusicCatalogue Parse(string text, bool makeNow = false)
    {
        using ContentDocument doc = ContentDocument.Parse(ContentPaths.Display(FILE), text);
        return Read(doc.Root, makeNow);
    }

    internal static MusicCatalogue Read(ContentObject root, bool makeNow)
    {
        var catalogue = new MusicCatalogue { fadeTime = root.GetFloat("fadeTime", 1f, min: 0f, max: 10f) };
        ContentArray music = root.GetArray("music");
        ContentArray events = root.GetArray("events", optional: true);
        root.Done();

        var work = new List<(MusicManager.Music group, Func<AudioClip>[] recipes)>();
        for (int i = 0; i < music.Count; i++)
        {
            ContentObject o = music.Object(i);
            MusicManager.MusicEvents situation = o.GetEnum("event", (MusicManager.MusicEvents?)null, MusicManager.MusicEvents.None, MusicManager.MusicEvents.Count);
            if (catalogue.Group(situation) is not null)
            {
                throw o.Error("event", $"{situation} already has a group");
            }
            var group = new MusicManager.Music
            {
                mixer = Group(o, "mixer", "Music"),
                random = o.GetBool("random", false),
                fadeout = o.GetBool("fadeout", false),
                oneShoot = o.GetBool("oneShoot", false),
            };
            ContentArray pieces = o.GetArray("pieces");
            o.Done();
            if (pieces.Count == 0)
            {
                throw pieces.Error("must hold at least one piece");
            }
            var recipes = new Func<AudioClip>[pieces.Count];
            for (int p = 0; p < pieces.Count; p++)
            {
                recipes[p] = Piece(pieces.Object(p));
            }
            group.clips = new AudioClip[recipes.Length];
            group.MarkPending();
            catalogue.Set(situation, group);
            work.Add((group, recipes));
        }
        foreach (MusicManager.MusicEvents m in Enum.GetValues<MusicManager.MusicEvents>())
        {
            if (m != MusicManager.MusicEvents.None && m != MusicManager.MusicEvents.Count && catalogue.Group(m) is null)
            {
                throw music.Error($"has no group for {m}");
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < events.Count; i++)
        {
            ContentObject o = events.Object(i);
            string name = o.GetId("name");
            if (!names.Add(name))
            {
                throw o.Error("name", $"'{name}' is already defined");
            }
            ContentArray sounds = o.GetArray("sounds");
            if (sounds.Count == 0)
            {
                throw sounds.Error("must hold at least one sound");
            }
            var clips = new AudioClip[sounds.Count];
            for (int s = 0; s < sounds.Count; s++)
            {
                string sound = sounds.String(s);
                if (!SynthBank.Contains(sound))
                {
                    throw sounds.ErrorAt(s, $"'{sound}' is not a made sound");
                }
                clips[s] = SynthBank.Get(sound);
            }
            float pitchMin = o.GetFloat("pitchMin", 1f, min: 0.1f, max: 3f);
            float pitchMax = o.GetFloat("pitchMax", pitchMin, min: pitchMin, max: 3f);
            catalogue.events.Add(new AudioEvent(name, clips)
            {
                group = Group(o, "group", "SFX"),
                volume = o.GetFloat("volume", 1f, min: 0f, max: 1f),
                pitchMin = pitchMin,
                pitchMax = pitchMax,
                sequential = o.GetBool("sequential", false),
            });
            o.Done();
        }

        if (makeNow)
        {
            Make(work);
        }
        else
        {
            Task.Run(() => Make(work));
        }
        return catalogue;
    }

    static void Make(List<(MusicManager.Music group, Func<AudioClip>[] recipes)> work)
    {
        foreach ((MusicManager.Music group, Func<AudioClip>[] recipes) in work)
        {
            for (int i = 0; i < recipes.Length; i++)
            {
                try
                {
                    group.clips[i] = recipes[i]();
                }
                catch (Exception e) when (e is ArgumentException or KeyNotFoundException or InvalidOperationException)
                {
                    // A piece that can't be made plays as a moment of silence rather than stalling the music.
                    Log.Error($"Music piece {i} could not be made: {e.Message}");
                    group.clips[i] = AudioClip.Create("silence", Synth.RATE, 1, Synth.RATE);
                }
            }
            group.MarkReady();
        }
    }

    static AudioMixerGroup Group(ContentObject o, string member, string fallback)
    {
        string name = o.GetString(member, fallback);
        return AudioMixer.main.FindGroup(name) ?? throw o.Error(member, $"'{name}' is not a group of the mixer");
    }

    /// <summary>
    /// A piece is a tune of the synth kit with a seed (and optional tempo, key and bars), or a made
    /// sound of the bank by name. Tunes are made here rather than through the bank, whose lock
    /// would hold up the main thread's short sounds while a long piece is made.
    /// </summary>
    static Func<AudioClip> Piece(ContentObject o)
    {
        if (o.Has("sound"))
        {
            string sound = o.GetString("sound");
            o.Done();
            if (!SynthBank.Contains(sound))
            {
                throw o.Error("sound", $"'{sound}' is not a made sound");
            }
            return () => SynthBank.Get(sound);
        }
        string song = o.GetString("song");
        SynthSong preset = SynthSong.Preset(song) ?? throw o.Error("song", $"'{song}' is not a tune of the synth kit");
        int seed = o.GetInt("seed", 1);
        float bpm = o.GetFloat("bpm", preset.bpm, min: 30f, max: 300f);
        int bars = o.GetInt("bars", preset.bars, min: 1, max: 64);
        int root = o.GetInt("root", preset.root, min: 24, max: 72);
        o.Done();
        var tune = new SynthSong
        {
            bpm = bpm,
            bars = bars,
            root = root,
            minor = preset.minor,
            progression = preset.progression,
            kick = preset.kick,
            snare = preset.snare,
            hat = preset.hat,
            bass = preset.bass,
            leadDensity = preset.leadDensity,
            leadVolume = preset.leadVolume,
            padVolume = preset.padVolume,
        };
        string key = FormattableString.Invariant($"{song}:{seed}:{bpm}:{bars}:{root}");
        return () => s_pieces.GetOrAdd(key, k => new Lazy<AudioClip>(() => Synth.MusicLoop(k, tune, seed))).Value;
    }
}
