/*
 * Turns a sound's name into a finished clip, building it the first time it is asked for and
 * returning the same instance afterwards. A fixed table maps names to recipes that call the
 * synthesiser; a second table holds the clips built so far. Get checks the recipes first, then
 * looks in the cache and fills it under one lock. Names and Contains read only the recipes, so
 * they answer for sounds not yet built and never start a build.
 */
namespace Laneweaver.Platform;

/// <summary>
/// The game's stock of made sounds by name, each built on first use and kept. Content refers to
/// these names; <see cref="Names"/> lists them all.
/// </summary>
public static class SynthBank
{
    /// <summary>
    /// Read and written only while s_lock is held. Entries are never removed, so a clip stays
    /// referenced for the life of the process.
    /// </summary>
    static readonly Dictionary<string, AudioClip> s_cache = new(StringComparer.Ordinal);
    static readonly Lock s_lock = new();

    /// <summary>
    /// Filled once at type initialisation and not changed afterwards, which is why it can be read
    /// without the lock. Keys match by exact case: "Coin" does not find "coin". Each recipe repeats
    /// its key as the first argument, so a rename must change both. A repeated key would not throw
    /// here: the later entry would silently replace the earlier.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> s_recipes = new(StringComparer.Ordinal)
    {
        ["engine-idle"] = static () => Synth.EngineLoop("engine-idle", 32f, 2f, roughness: 0.45f, seed: 1),
        ["engine-low"] = static () => Synth.EngineLoop("engine-low", 55f, 2f, roughness: 0.35f, seed: 2),
        ["engine-high"] = static () => Synth.EngineLoop("engine-high", 90f, 2f, harmonics: 14, roughness: 0.25f, seed: 3),
        ["engine-traffic"] = static () => Synth.EngineLoop("engine-traffic", 40f, 2f, harmonics: 6, roughness: 0.2f, seed: 4),
        ["wind"] = static () => Synth.Wind("wind", 4f, 5),
        ["crash"] = static () => Synth.Crash("crash", 1.4f, 6),
        ["explosion"] = static () => Synth.Crash("explosion", 2.2f, 7),
        ["road-edge"] = static () => Synth.Wind("road-edge", 1f, 8),
        ["switch"] = static () => Synth.NoiseBurst("switch", 0.12f, 9, 2500f),
        ["prop-hit"] = static () => Synth.NoiseBurst("prop-hit", 0.25f, 10, 1200f),
        ["nitro"] = static () => Synth.NoiseBurst("nitro", 1.2f, 11, 6000f, 0.05f),
        ["nitro-empty"] = static () => Synth.Blip("nitro-empty", 220f, 140f, 0.2f),
        ["coin"] = static () => Synth.Arpeggio("coin", 0.07f, true, 988f, 1319f),
        ["mine"] = static () => Synth.Crash("mine", 0.9f, 12),
        ["pickup-nitro"] = static () => Synth.Arpeggio("pickup-nitro", 0.06f, true, 523f, 659f, 784f, 1047f),
        ["pickup-jump"] = static () => Synth.Blip("pickup-jump", 300f, 900f, 0.25f),
        ["pickup-shield"] = static () => Synth.Arpeggio("pickup-shield", 0.08f, false, 659f, 784f, 988f),
        ["pickup-health"] = static () => Synth.Arpeggio("pickup-health", 0.08f, false, 523f, 784f, 1047f),
        ["boost"] = static () => Synth.Blip("boost", 200f, 1200f, 0.4f),
        ["wheelie"] = static () => Synth.Blip("wheelie", 400f, 600f, 0.2f, square: false),
        ["ui-click"] = static () => Synth.Blip("ui-click", 1200f, 900f, 0.05f, square: false),
        ["ui-hover"] = static () => Synth.Blip("ui-hover", 900f, 900f, 0.03f, square: false, volume: 0.3f),
        ["store-welcome"] = static () => Synth.Arpeggio("store-welcome", 0.09f, false, 392f, 523f, 659f, 784f, 1047f),
        ["countdown"] = static () => Synth.Blip("countdown", 660f, 660f, 0.25f),
        ["countdown-go"] = static () => Synth.Blip("countdown-go", 1320f, 1320f, 0.5f),
        ["music-menu"] = static () => Synth.MusicLoop("music-menu", SynthSong.Menu, 1),
        ["music-menu-level"] = static () => Synth.MusicLoop("music-menu-level", SynthSong.MenuLevel, 2),
        ["music-pause"] = static () => Synth.MusicLoop("music-pause", SynthSong.Pause, 3),
        ["music-desert"] = static () => Synth.MusicLoop("music-desert", SynthSong.Desert, 4),
        ["music-ocean"] = static () => Synth.MusicLoop("music-ocean", SynthSong.Ocean, 5),
        ["music-snow"] = static () => Synth.MusicLoop("music-snow", SynthSong.Snow, 6),
        ["music-city"] = static () => Synth.MusicLoop("music-city", SynthSong.City, 7),
        ["music-city-night"] = static () => Synth.MusicLoop("music-city-night", SynthSong.CityNight, 8),
        ["music-win"] = static () => Synth.MusicLoop("music-win", SynthSong.Win, 9),
        ["music-lost"] = static () => Synth.MusicLoop("music-lost", SynthSong.Lost, 10),
    };

    public static IEnumerable<string> Names => s_recipes.Keys;

    public static bool Contains(string name) => s_recipes.ContainsKey(name);

    /// <summary>The named sound (built now if it is new); throws for a name that is not in the bank.</summary>
    public static AudioClip Get(string name)
    {
        // Rejecting unknown names before the lock keeps them out of the cache; a null name throws
        // ArgumentNullException here.
        if (!s_recipes.TryGetValue(name, out Func<AudioClip>? recipe))
        {
            throw new KeyNotFoundException($"No made sound is called '{name}'.");
        }
        // Lookup and build share one lock, so two threads asking for "wind" together build it once
        // and get the same clip. The cost is that a slow build also holds up callers wanting other
        // sounds.
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(name, out AudioClip? clip))
            {
                clip = recipe();
                // Stored only after the recipe returns, so one that throws leaves no entry and the
                // next call tries again.
                s_cache[name] = clip;
            }
            return clip;
        }
    }
}
