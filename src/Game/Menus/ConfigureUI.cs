using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The settings screen, added over home or a paused race: the music and effects volumes and
/// mutes, kept in the profile. It takes the race state while open and gives back the one it
/// found; a banner advert shows while it is open.
/// </summary>
public sealed class ConfigureUI : Behaviour
{
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Toggle? musicMute;
    public Toggle? sfxMute;

    GameStatus m_status;
    bool m_exited;

    /// <summary>The race state found when the screen opened.</summary>
    public GameStatus FoundStatus => m_status;

    public float MusicLevel
    {
        get => GamePrefs.MusicLevel;
        set
        {
            GamePrefs.MusicLevel = value;
            // Heard at once, even while muted, until both channels are applied again.
            AudioManager.SetMusic(value);
        }
    }

    public float SFXLevel
    {
        get => GamePrefs.SfxLevel;
        set
        {
            GamePrefs.SfxLevel = value;
            AudioManager.SetSFX(value);
        }
    }

    public bool MusicMute
    {
        get => GamePrefs.MusicMute;
        set
        {
            GamePrefs.MusicMute = value;
            AudioManager.UpdateMute();
        }
    }

    public bool SFXMute
    {
        get => GamePrefs.SfxMute;
        set
        {
            GamePrefs.SfxMute = value;
            AudioManager.UpdateMute();
        }
    }

    protected override void Awake()
    {
        musicSlider?.SetValueWithoutNotify(GamePrefs.MusicLevel);
        sfxSlider?.SetValueWithoutNotify(GamePrefs.SfxLevel);
        musicMute?.SetIsOnWithoutNotify(GamePrefs.MusicMute);
        sfxMute?.SetIsOnWithoutNotify(GamePrefs.SfxMute);
        musicSlider?.onValueChanged.AddListener(v => MusicLevel = v);
        sfxSlider?.onValueChanged.AddListener(v => SFXLevel = v);
        musicMute?.onValueChanged.AddListener(v => MusicMute = v);
        sfxMute?.onValueChanged.AddListener(v => SFXMute = v);
        m_status = Game.status;
        Game.status = GameStatus.Configuration;
    }

    protected override void Start() => AdsController.ShowBanner();

    /// <summary>The back button, and the back key: the banner goes, the screen closes and the race state is given back.</summary>
    public void OnExit()
    {
        if (m_exited)
        {
            return;
        }
        m_exited = true;
        AdsController.HideBanner();
        LevelManager.UnloadConfiguration();
        Game.status = m_status;
    }
}
