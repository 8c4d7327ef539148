namespace Laneweaver.Gameplay.Audio;

/// <summary>
/// The music: one group of pieces per situation, played in order or at random, with an
/// optional fade-out between pieces. Asking for the music that plays does not restart it. The
/// first instance lives for the process; later ones destroy themselves.
/// </summary>
public sealed partial class MusicManager : Behaviour
{
    public static MusicManager? instance { get; private set; }

    public Music? menuMusic;
    public Music? desertMusic;
    public Music? oceanMusic;
    public Music? snowMusic;
    public Music? cityMusic;
    public Music? winMusic;
    public Music? lostMusic;
    public Music? cityNightMusic;
    public Music? menuLevelMusic;
    public Music? menuPause;

    /// <summary>Fade-out length, and how long before a piece's end the next one starts (seconds).</summary>
    public float fadeTime = 1f;

    AudioSource? m_audioSource;
    MusicEvents m_currentEvent = MusicEvents.None;
    Music? m_currentMusic;
    AudioClip? m_currentClip;
    int m_currentClipIndex;
    bool m_isFadeOut;
    bool m_oneShootFinish;
    float m_fadeStartVolume = 1f;
    // A piece change under way: the old piece fading out, then the new one waiting to be made.
    // Stepped from Update rather than run as a routine: a routine per piece would allocate.
    bool m_changing;
    Music? m_changeMusic;
    int m_changeIndex;
    int m_changeStartFrame;
    // The music draws its pieces from a generator of its own: when a piece ends depends on when the
    // background synthesis finished it, and a draw from the game's shared numbers at such a moment
    // would give a seeded race different traffic from one run to the next.
    uint m_pick;

    public MusicEvents currentEvent => m_currentEvent;

    public AudioClip? currentClip => m_currentClip;

    public int currentClipIndex => m_currentClipIndex;

    public bool isFadingOut => m_isFadeOut;

    /// <summary>The music source (looping, never playing at creation).</summary>
    public AudioSource? source => m_audioSource;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        m_pick = (uint)Random.Range(1, int.MaxValue);
        DontDestroyOnLoad(gameObject);
        m_audioSource = gameObject.AddComponent<AudioSource>();
        m_audioSource.playOnAwake = false;
        m_audioSource.loop = true;
        m_audioSource.Stop();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Starts the group of the situation unless it is already playing.</summary>
    public static void Play(MusicEvents m) => instance?.PlayMusic(m);

    public static void Pause() => instance?.m_audioSource?.Pause();

    /// <summary>Stops the music and any fade.</summary>
    public static void Stop() => instance?.StopMusic();

    /// <summary>The group a situation selects; None and Count select none.</summary>
    public Music? GroupOf(MusicEvents m) => m switch
    {
        MusicEvents.Menu => menuMusic,
        MusicEvents.Desert => desertMusic,
        MusicEvents.Ocean => oceanMusic,
        MusicEvents.Snow => snowMusic,
        MusicEvents.City => cityMusic,
        MusicEvents.Win => winMusic,
        MusicEvents.Lost => lostMusic,
        MusicEvents.CityNight => cityNightMusic,
        MusicEvents.MenuLevel => menuLevelMusic,
        MusicEvents.Pause => menuPause,
        _ => null,
    };

    void PlayMusic(MusicEvents m)
    {
        AudioSource? src = m_audioSource;
        if (src is null || (m == m_currentEvent && src.isPlaying))
        {
            return;
        }
        m_oneShootFinish = false;
        m_currentEvent = m;
        m_currentMusic = GroupOf(m);
        m_currentClipIndex = 0;
        if (m_currentMusic is null || m_currentMusic.clips.Length == 0)
        {
            // A situation without music is silence, not the last music carrying on.
            StopMusic();
            m_currentClip = null;
            return;
        }
        NextPiece();
    }

    void NextPiece()
    {
        Music music = m_currentMusic!;
        int n = music.clips.Length;
        m_currentClipIndex = n > 1 && music.random ? PickPiece(n) : m_currentClipIndex % n;
        RestoreFadedVolume();
        BeginChange(music, m_currentClipIndex, music.fadeout);
    }

    int PickPiece(int n)
    {
        // xorshift32: enough to shuffle a handful of pieces.
        uint x = m_pick == 0 ? 0x9E3779B9u : m_pick;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_pick = x;
        return (int)(x % (uint)n);
    }

    void BeginChange(Music music, int index, bool fade)
    {
        AudioSource src = m_audioSource!;
        m_changing = true;
        m_changeStartFrame = Time.frameCount;
        m_changeMusic = music;
        m_changeIndex = index;
        // Fading out silence would only delay the music.
        if (fade && src.isPlaying)
        {
            m_isFadeOut = true;
            m_fadeStartVolume = src.volume;
        }
        else
        {
            src.Stop();
        }
        StepChange();
    }

    /// <summary>One frame of a piece change: a step of the fade, or the new piece started once it is made.</summary>
    void StepChange()
    {
        AudioSource src = m_audioSource!;
        if (m_isFadeOut)
        {
            float start = m_fadeStartVolume;
            if (src.volume > 0f)
            {
                float length = fadeTime > 0f ? fadeTime : 0.0001f;
                // Real frame time: a paused race (time scale 0) still fades its music.
                src.volume -= start * Time.unscaledDeltaTime / length;
                return;
            }
            m_isFadeOut = false;
            src.Stop();
            src.volume = start;
        }
        Music music = m_changeMusic!;
        if (!music.ready)
        {
            return; // pieces still being made at start-up
        }
        m_changing = false;
        m_changeMusic = null;
        AudioClip piece = music.clips[m_changeIndex];
        src.clip = piece;
        src.outputAudioMixerGroup = music.mixer;
        src.Play();
        m_currentClip = piece;
    }

    protected override void Update()
    {
        if (m_changing)
        {
            // Started in an earlier frame: a change asked for in this one has had its first step.
            if (m_changeStartFrame != Time.frameCount)
            {
                StepChange();
            }
            return;
        }
        AudioSource? src = m_audioSource;
        Music? music = m_currentMusic;
        if (m_currentEvent == MusicEvents.None || src is null || !src.isPlaying || m_oneShootFinish
            || m_currentClip is null || music is null || music.clips.Length < 2 || m_isFadeOut)
        {
            return;
        }
        if (src.time <= m_currentClip.length - fadeTime)
        {
            return;
        }
        if (!music.oneShoot)
        {
            m_currentClipIndex++;
            NextPiece();
        }
        else
        {
            src.Stop();
            m_oneShootFinish = true;
        }
    }

    void StopMusic()
    {
        m_changing = false;
        m_changeMusic = null;
        RestoreFadedVolume();
        m_audioSource?.Stop();
    }

    /// <summary>A fade cut short leaves the source at its volume from before the fade.</summary>
    void RestoreFadedVolume()
    {
        if (m_isFadeOut && m_audioSource is not null)
        {
            m_audioSource.volume = m_fadeStartVolume;
        }
        m_isFadeOut = false;
    }

    /// <summary>Copies the groups and the fade length of a catalogue (set before the manager wakes).</summary>
    public void Use(MusicCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        fadeTime = catalogue.fadeTime;
        menuMusic = catalogue.Group(MusicEvents.Menu);
        desertMusic = catalogue.Group(MusicEvents.Desert);
        oceanMusic = catalogue.Group(MusicEvents.Ocean);
        snowMusic = catalogue.Group(MusicEvents.Snow);
        cityMusic = catalogue.Group(MusicEvents.City);
        winMusic = catalogue.Group(MusicEvents.Win);
        lostMusic = catalogue.Group(MusicEvents.Lost);
        cityNightMusic = catalogue.Group(MusicEvents.CityNight);
        menuLevelMusic = catalogue.Group(MusicEvents.MenuLevel);
        menuPause = catalogue.Group(MusicEvents.Pause);
    }

    internal static void Reset() => instance = null;
}
