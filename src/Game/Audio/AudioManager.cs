using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Audio;

/// <summary>
/// Applies the player's volume and mute settings to the mixer's "Music Volume", "SFX Volume" and
/// "UI Volume", and mutes for the death and results screens. The first instance lives for the
/// process; later ones destroy themselves.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string MUSIC_VOLUME = "Music Volume";
    public const string SFX_VOLUME = "SFX Volume";
    public const string UI_VOLUME = "UI Volume";
    public const float MUTED_DB = -80f;

    public static AudioManager? instnace { get; private set; }

    /// <summary>The game's mixer (content); the platform's main mixer unless set.</summary>
    public AudioMixer mixer = AudioMixer.main;

    static AudioMixer Mixer => instnace?.mixer ?? AudioMixer.main;

    protected override void Awake()
    {
        if (instnace is not null && instnace != this)
        {
            Destroy(gameObject);
            return;
        }
        instnace = this;
        UpdateMute();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (instnace == this)
        {
            UpdateMute();
        }
    }

    protected override void OnDestroy()
    {
        if (instnace == this)
        {
            instnace = null;
        }
    }

    /// <summary>Applies both stored settings.</summary>
    public static void UpdateMute()
    {
        SetMusic(GamePrefs.MusicMute ? MUTED_DB : GamePrefs.MusicLevel);
        SetSFX(GamePrefs.SfxMute ? MUTED_DB : GamePrefs.SfxLevel);
    }

    public static void SetMusic(float db) => Mixer.SetFloat(MUSIC_VOLUME, db);

    /// <summary>Effects and the UI share the effects level.</summary>
    public static void SetSFX(float db)
    {
        Mixer.SetFloat(SFX_VOLUME, db);
        Mixer.SetFloat(UI_VOLUME, db);
    }

    public static void MuteMusic() => Mixer.SetFloat(MUSIC_VOLUME, MUTED_DB);

    /// <summary>Mutes the effects; the UI keeps sounding.</summary>
    public static void MuteSFX() => Mixer.SetFloat(SFX_VOLUME, MUTED_DB);

    public static void UnMuteMusic() => Mixer.SetFloat(MUSIC_VOLUME, GamePrefs.MusicMute ? MUTED_DB : GamePrefs.MusicLevel);

    public static void UnMuteSFX() => Mixer.SetFloat(SFX_VOLUME, GamePrefs.SfxMute ? MUTED_DB : GamePrefs.SfxLevel);

    internal static void Reset() => instnace = null;
}
