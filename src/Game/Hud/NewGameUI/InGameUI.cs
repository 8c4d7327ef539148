using System.Collections;
using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud.NewGameUI;

/// <summary>
/// The race HUD built from parts: the pause, confirm, death and time-over panels, the clock and
/// money texts, the wheelie gauge, the level's result and the advert calls. Input comes from the
/// touch controls and the other gauges are widgets of their own; the countdown starts the race.
/// </summary>
public sealed class InGameUI : Behaviour, IRaceHud
{
    /// <summary>Seconds between two refreshes of the clock and money texts.</summary>
    public const float TEXT_INTERVAL = 0.02f;

    /// <summary>Below this many milliseconds left the clock turns red (and stays red).</summary>
    public const int RED_TIME_MS = 10000;

    // ---- Scene-set fields ----------------------------------------------------------------
    public GameObject? controlsCanvas;
    public GameObject? pauseCanvas;
    public GameObject? deadCanvas;
    public GameObject? confirmCanvas;
    public GameObject? timeOverCanvas;
    public float deadCanvasDelay = 3f;

    public AtlasText? time;
    public AtlasText? money;

    /// <summary>Dark twins drawn behind the texts, given the same characters.</summary>
    public AtlasText? timeOutline;
    public AtlasText? moneyOutline;

    public Image? willy;
    public Image? willyEmptyBar;

    /// <summary>The clock's colour once it is low.</summary>
    public Color lowTimeColor = Color.red;

    /// <summary>The death panel's title, its reason and its line on how to go again.</summary>
    public Text? deadTitle;
    public Text? deadReason;
    public Text? deadHint;

    /// <summary>The time-over panel's line on how to go again.</summary>
    public Text? timeOverHint;

    // ---- Runtime -------------------------------------------------------------------------
    MoneyManager? m_moneyManager;
    PlayerWilly? m_playerWilly;
    PlayerAudio? m_playerAudio;
    PlayerShield? m_playerShield;
    CanvasGroup? m_canvasGroup;
    CanvasGroup? m_controlsGroup;
    string m_objectiveMoney = "/0";
    bool m_viewInterestecial;
    bool m_timeRed;
    IEnumerator? m_deathRoutine;
    readonly char[] m_buffer = new char[32];
    readonly WaitForSeconds m_textWait = new(TEXT_INTERVAL);
    Controls.InputDevice m_hintDevice = (Controls.InputDevice)(-1);
    bool m_hintOnRestart = true;

    Callback<DeathCause>? m_onDied;
    Callback? m_onLevelDone;

    /// <summary>The cause of the death being shown, if any.</summary>
    public DeathCause? Death { get; private set; }

    /// <summary>Whether the interstitial advert was shown in this race.</summary>
    public bool InterstitialShown => m_viewInterestecial;

    public bool IsPaused => pauseCanvas is not null && pauseCanvas.activeSelf;

    public GameObject? PauseCanvas => pauseCanvas;

    // ---- Lifecycle ------------------------------------------------------------------------
    protected override void Awake()
    {
        m_onDied = OnPlayerDied;
        m_onLevelDone = OnLevelDone;
        Hermes.AddListener(HermesEvent.PlayerDied, m_onDied);
        Hermes.AddListener(HermesEvent.LevelDone, m_onLevelDone);
        m_viewInterestecial = false;
        m_canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (controlsCanvas is not null)
        {
            m_controlsGroup = controlsCanvas.GetComponent<CanvasGroup>() ?? controlsCanvas.AddComponent<CanvasGroup>();
        }
    }

    protected override void Start()
    {
        StartCoroutine(TextRoutine());
        Player? player = Player.Instance;
        if (player is not null)
        {
            m_moneyManager = player.GetComponent<MoneyManager>();
            m_playerWilly = player.GetComponent<PlayerWilly>();
            m_playerAudio = player.GetComponent<PlayerAudio>();
            m_playerShield = player.GetComponent<PlayerShield>();
        }
        else
        {
            Log.Warning("NewGameUI.InGameUI: no rider in the race scene.");
        }
        m_objectiveMoney = "/" + LevelManager.CurrentLevel.minCoins.ToString(CultureInfo.InvariantCulture);
        RefreshTexts();
    }

    protected override void OnDestroy()
    {
        if (m_onDied is null)
        {
            return;
        }
        Hermes.RemoveListener(HermesEvent.PlayerDied, m_onDied);
        Hermes.RemoveListener(HermesEvent.LevelDone, m_onLevelDone!);
        m_onDied = null;
        AudioManager.UnMuteSFX();
        AudioManager.UnMuteMusic();
    }

    protected override void Update()
    {
        float magnitude = m_playerWilly?.Magnitude ?? 0f;
        if (willy is not null)
        {
            willy.fillAmount = magnitude;
        }
        bool lift = magnitude != 0f;
        if (willyEmptyBar is not null && willyEmptyBar.gameObject.activeSelf != lift)
        {
            willyEmptyBar.gameObject.SetActive(lift);
        }
        UpdateHints();
    }

    /// <summary>The panels' lines on how to go again name the device in use, as it changes.</summary>
    void UpdateHints()
    {
        bool dead = deadCanvas is not null && deadCanvas.activeSelf;
        bool over = timeOverCanvas is not null && timeOverCanvas.activeSelf;
        if (!dead && !over)
        {
            return;
        }
        bool onRestart = Hud.InGameUI.FocusOnFirst(dead ? deadCanvas! : timeOverCanvas!);
        if (Controls.InputActions.LastDevice == m_hintDevice && onRestart == m_hintOnRestart)
        {
            return;
        }
        m_hintDevice = Controls.InputActions.LastDevice;
        m_hintOnRestart = onRestart;
        string hint = Hud.InGameUI.RestartHint(m_hintDevice, onRestart);
        if (deadHint is not null)
        {
            deadHint.text = hint;
        }
        if (timeOverHint is not null)
        {
            timeOverHint.text = hint;
        }
    }

    // ---- Texts ----------------------------------------------------------------------------

    /// <summary>Every <see cref="TEXT_INTERVAL"/> seconds, whatever the race state: the clock keeps showing while paused.</summary>
    IEnumerator TextRoutine()
    {
        while (true)
        {
            RefreshTexts();
            yield return m_textWait;
        }
    }

    /// <summary>The clock (red once below 10 s, for good) and the money against the level's coin objective.</summary>
    public void RefreshTexts()
    {
        int left = Game.TimeElapsedInMilliseconds;
        if (!m_timeRed && left < RED_TIME_MS)
        {
            m_timeRed = true;
            if (time is not null)
            {
                time.color = lowTimeColor;
            }
        }
        // A clock past zero (the frame of the time-out) reads zero.
        int n = Hud.InGameUI.TimeFormat(Math.Max(0, left), m_buffer);
        SetPair(time, timeOutline, m_buffer.AsSpan(0, n));

        int raceMoney = m_moneyManager?.MoneyInGame ?? 0;
        raceMoney.TryFormat(m_buffer, out n, default, CultureInfo.InvariantCulture);
        string objective = m_objectiveMoney;
        int room = Math.Min(objective.Length, m_buffer.Length - n);
        objective.AsSpan(0, room).CopyTo(m_buffer.AsSpan(n));
        SetPair(money, moneyOutline, m_buffer.AsSpan(0, n + room));
    }

    /// <summary>Whether the clock has turned red.</summary>
    public bool TimeIsRed => m_timeRed;

    static void SetPair(AtlasText? text, AtlasText? outline, ReadOnlySpan<char> value)
    {
        Set(text, value);
        Set(outline, value);
    }

    static void Set(AtlasText? text, ReadOnlySpan<char> value)
    {
        // Only a changed text is rebuilt: the routine runs fifty times a second.
        if (text is null || value.SequenceEqual(text.Characters))
        {
            return;
        }
        text.SetText(value);
        text.RefreshText();
    }

    // ---- Panels ---------------------------------------------------------------------------

    public void OnPause()
    {
        Game.status = GameStatus.Paused;
        MusicManager.Play(MusicManager.MusicEvents.Pause);
        m_playerAudio?.Pause();
        if (pauseCanvas is not null)
        {
            pauseCanvas.SetActive(true);
            CanvasGroup? g = pauseCanvas.GetComponent<CanvasGroup>();
            if (g is not null)
            {
                g.alpha = 1f;
            }
        }
        SetControlsTouchable(false);
        AdsController.ShowBanner();
    }

    public void OnReturnGame()
    {
        Game.status = GameStatus.Playing;
        m_playerAudio?.Resume();
        pauseCanvas?.SetActive(false);
        // Resuming from the leave question closes it too.
        confirmCanvas?.SetActive(false);
        SetControlsTouchable(true);
        MusicManager.Play(LevelManager.CurrentLevel.musicEvent);
        AdsController.HideBanner();
    }

    public void OnConfig() => LevelManager.LoadConfiguration();

    /// <summary>Where the leave question's answer goes: the level select (LEVELS) or the store (STORE).</summary>
    public string LeaveTo { get; private set; } = LevelManager.LEVEL_SCENE;

    public void OnConfirmExit()
    {
        if (LeaveTo == LevelManager.STORE_SCENE)
        {
            LevelManager.LoadStore();
        }
        else
        {
            LevelManager.LoadLevelSelected();
        }
    }

    public void OnStatsMenu() => LevelManager.LoadLevelSelected();

    public void OnPauseLevels() => LevelManager.LoadLevelSelected();

    /// <summary>Asks before leaving the race for the level select.</summary>
    public void OnConfirm() => AskLeave(LevelManager.LEVEL_SCENE);

    /// <summary>Asks before leaving the race for the store: the race is lost either way.</summary>
    public void OnConfirmStore() => AskLeave(LevelManager.STORE_SCENE);

    void AskLeave(string scene)
    {
        LeaveTo = scene;
        pauseCanvas?.SetActive(false);
        confirmCanvas?.SetActive(true);
    }

    public void OnConfirmCancel()
    {
        confirmCanvas?.SetActive(false);
        pauseCanvas?.SetActive(true);
    }

    public void OnConfigExit() => OnConfirmCancel();

    public void OnDeadRestart()
    {
        ShowInterstitialOnce();
        LevelManager.ReloadLevel();
    }

    public void OnDeadMenu()
    {
        ShowInterstitialOnce();
        LevelManager.LoadLevelSelected();
    }

    public void OnStatsContinue() => LevelManager.LoadNextLevel();

    public void OnPauseStore() => LevelManager.LoadStore();

    public void OnPauseRestart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>One interstitial per race: the first way out of a lost race shows it.</summary>
    void ShowInterstitialOnce()
    {
        if (m_viewInterestecial)
        {
            return;
        }
        AdsController.ShowInterstitial();
        m_viewInterestecial = true;
    }

    void SetControlsTouchable(bool value)
    {
        if (m_controlsGroup is not null)
        {
            m_controlsGroup.blocksRaycasts = value;
        }
    }

    void OnPlayerDied(DeathCause cause)
    {
        // One ending per race: a second report changes nothing already shown.
        if (Death is not null)
        {
            return;
        }
        Death = cause;
        AudioManager.MuteSFX();
        AudioManager.MuteMusic();
        if (cause == DeathCause.Timeout)
        {
            ShowPanel(timeOverCanvas);
            return;
        }
        m_deathRoutine = DeathPanel(cause);
        StartCoroutine(m_deathRoutine);
    }

    IEnumerator DeathPanel(DeathCause cause)
    {
        yield return new WaitForSeconds(deadCanvasDelay);
        (string title, string reason) = Hud.InGameUI.DeathText(cause, m_playerShield?.LastDamage ?? PlayerShield.DamageSource.Crash);
        if (deadTitle is not null)
        {
            deadTitle.text = title;
        }
        if (deadReason is not null)
        {
            deadReason.text = reason;
        }
        ShowPanel(deadCanvas);
    }

    void ShowPanel(GameObject? panel)
    {
        SetControlsTouchable(false);
        m_hintDevice = (Controls.InputDevice)(-1);
        panel?.SetActive(true);
        UpdateHints();
    }

    /// <summary>Records the finish: time and its mark, one more attempt (and the gold block at the last), unlocks, results on top; the HUD fades out.</summary>
    public void OnLevelDone()
    {
        Game.status = GameStatus.LevelDone;
        Level level = LevelManager.CurrentLevel;
        string name = level.levelName;
        float t = Game.transcurrentTime;
        GamePrefs.SetLevelLastTime(name, t);
        GamePrefs.SetLevelBestTime(name, t);
        // Strictly inside the objective: finishing at exactly minTime earns no mark.
        bool mark = level.minTime > t;
        if (mark)
        {
            GamePrefs.SetLevelSkull(name, SkullType.Time);
        }
        GamePrefs.LastSkullTime = mark;
        int attempts = GamePrefs.GetLevelAttemps(name) + 1;
        GamePrefs.SetLevelAttemps(name, attempts);
        if (level.maxAttempts != 0 && attempts >= level.maxAttempts)
        {
            GamePrefs.SetLevelGoldBlock(name, true);
        }
        LevelManager.UnlockNextLevel();
        LevelManager.CompletedCurrentLevel();
        LevelManager.LoadStats();
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.blocksRaycasts = false;
            m_canvasGroup.interactable = false;
            m_canvasGroup.alpha = 0f;
        }
    }
}
