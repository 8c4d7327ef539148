using System.Collections;
using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// The race HUD: clock, money, speed, odometer, distance and progress, health and helmet bars,
/// nitro and wheelie gauges and the engine needle; the rider's input flags from its buttons, the
/// tilt and a swipe; the pause, confirm and death panels; and the result when the level is done.
/// Numbers are written into the texts' character buffers, so a steady frame makes no strings.
/// </summary>
public sealed class InGameUI : Behaviour, IRaceHud
{
    public const string START_ROAD = "start-road";
    public const string END_ROAD = "end-road";

    /// <summary>Shown speeds are per hour; the distance to the finish is in the same kilometres.</summary>
    const float SECONDS_PER_HOUR = 3600f;

    // ---- Scene-set fields ----------------------------------------------------------------
    public GameObject? controlsCanvas;
    public GameObject? pauseCanvas;
    public GameObject? deadCanvas;
    public GameObject? confirmCanvas;
    public float deadCanvasDelay = 3f;

    public AtlasText? time;
    public AtlasText? timeOutline;

    /// <summary>The race time so far, beside the clock: the time objective counts it, not what is left.</summary>
    public AtlasText? raceTime;
    public AtlasText? raceTimeOutline;

    /// <summary>The time objective ("GOAL UNDER 01:40.0") under the race time.</summary>
    public Text? raceGoal;
    public AtlasText? money;
    public AtlasText? moneyOutline;
    public AtlasText? speed;
    public AtlasText? speedOutline;
    public AtlasText? kmText;
    public AtlasText? kmTextOutline;
    public AtlasText? distance;
    public AtlasText? distanceOutline;
    public Text? bonus;
    public Text? bonusOutline;
    public Text? bonusWilly;
    public Text? bonusWillyOutline;

    public Image? healthBar;
    public Image? helmetBar;
    public Image? nitroBar;
    public Image? accelerateBar;

    /// <summary>
    /// Share of the steering gap closed per second: at 50, a frame of 0.02 s or longer closes it
    /// whole.
    /// </summary>
    public float steerDamp = 50f;
    public Image? rpmArrow;
    public float rmpArrowMaxAngle = 105f;
    public float rmpArrowDamp = 20f;

    public Color halfDamageColor = Color.yellow;
    public Color highDamageColor = Color.red;
    /// <summary>
    /// Both limits are read against the health bar's fill; highDamage must stay below halfDamage,
    /// or the middle colour has no range left to show in.
    /// </summary>
    public float halfDamage = 0.5f;
    public float highDamage = 0.3f;

    public Image? muteAudioImage;
    public Sprite? muteAudioOn;
    public Sprite? muteAudioOff;

    public Slider? roadLenght;

    /// <summary>Seconds within which a second throttle press starts a wheelie.</summary>
    public float willyDelayTime = 0.5f;

    /// <summary>The death panel's title: a crash or the clock.</summary>
    public Text? deadTitle;

    /// <summary>The death panel's line on why the race ended.</summary>
    public Text? deadReason;

    /// <summary>The death panel's line on how to go again, naming the key of the device in use.</summary>
    public Text? deadHint;

    public string audioItemCoin = "ItemCoin";
    public string audioItemMine = "ItemMine";
    public string audioItemNitro = "ItemNitro";
    public string audioItemJump = "ItemJump";
    public string audioItemShield = "ItemShield";
    public string audioItemHealth = "ItemHealth";
    public string audioItemBoost = "ItemBoost";

    // ---- Runtime -------------------------------------------------------------------------
    Player? m_player;
    readonly PlayerInput m_controls = new();
    MoneyManager? m_moneyManager;
    PlayerShield? m_playerShield;
    PlayerAudio? m_playerAudio;
    PlayerWilly? m_playerWilly;
    int m_speed = -1;
    int m_money = -1;
    int m_km = -1;
    float m_timeElapsedInMilliseconds = -1f;
    int m_raceTenths = -1;
    bool? m_onPace;
    float m_currentTime;
    float m_nitroDischargeTime = 1f;
    Color m_normalDamageColor = Color.white;
    bool m_nitroIsPress;
    readonly DoubleClick m_throttleTaps = new();
    Vector3 m_startRoad;
    Vector3 m_endRoad;
    CanvasGroup? m_canvasGroup;
    CanvasGroup? m_controlsGroup;
    IEnumerator? m_deathRoutine;
    readonly char[] m_buffer = new char[32];
    Controls.InputDevice m_deadHintDevice;
    bool m_deadHintOnRestart = true;

    /// <summary>
    /// The delegates are kept because removing a listener needs the one that was added; a lambda
    /// written again in OnDestroy would be a different delegate.
    /// </summary>
    Callback<DeathCause>? m_onDied;
    Callback<float>? m_onNitro;
    Callback? m_onLevelDone;
    Callback<int>? m_onCoin;
    Callback<float>? m_onMine;
    Callback<float>? m_onJump;
    Callback? m_onShield;
    Callback? m_onHealth;
    Callback? m_onBoost;

    /// <summary>Seconds of play since the HUD started: the level's result.</summary>
    public float CurrentTime
    {
        get => m_currentTime;
        internal set => m_currentTime = value;
    }

    /// <summary>The cause of the death being shown, if any.</summary>
    public DeathCause? Death { get; private set; }

    // ---- Input flags -----------------------------------------------------------------------
    public bool JumpOn
    {
        get => m_controls.JumpOn;
        set => m_controls.JumpOn = value;
    }

    public bool BreakOn
    {
        get => m_controls.BrakeOn;
        set => m_controls.BrakeOn = value;
    }

    public bool NitroOn
    {
        get => m_controls.NitroOn;
        set => m_controls.NitroOn = value;
    }

    public bool AccelOn
    {
        get => m_controls.AccelerationOn;
        set => m_controls.AccelerationOn = value;
    }

    public float Steer
    {
        get => m_controls.Steer;
        set => m_controls.Steer = value;
    }

    public bool WillyOn
    {
        get => m_controls.WillyOn;
        set => m_controls.WillyOn = value;
    }

    public bool Special
    {
        get => m_controls.Special;
        set => m_controls.Special = value;
    }

    // ---- Lifecycle ------------------------------------------------------------------------
    /// <summary>The HUD that plays the pickup sounds, while one is up (the race's own sounds then leave them to it).</summary>
    internal static InGameUI? Live
    {
        // A world dropped without destroying its objects one by one (a restart, a test) leaves the
        // last HUD behind: a destroyed one is no HUD up.
        get => s_live is { destroyed: false } ? s_live : null;
        private set => s_live = value;
    }

    static InGameUI? s_live;

    protected override void Awake()
    {
        Live = this;
        m_onDied = OnPlayerDied;
        m_throttleTaps.onDoubleClick += () => SetWillyOn(true);
        m_onNitro = OnNitroPickUp;
        m_onLevelDone = OnLevelDone;
        m_onCoin = _ => AudioEvents.Post(audioItemCoin, gameObject);
        m_onMine = _ => AudioEvents.Post(audioItemMine, gameObject);
        m_onJump = _ => AudioEvents.Post(audioItemJump, gameObject);
        m_onShield = () => AudioEvents.Post(audioItemShield, gameObject);
        m_onHealth = () => AudioEvents.Post(audioItemHealth, gameObject);
        m_onBoost = () => AudioEvents.Post(audioItemBoost, gameObject);
        Hermes.AddListener(HermesEvent.PlayerDied, m_onDied);
        Hermes.AddListener(HermesEvent.NitroPickUp, m_onNitro);
        Hermes.AddListener(HermesEvent.LevelDone, m_onLevelDone);
        Hermes.AddListener(HermesEvent.CoinPickUp, m_onCoin);
        Hermes.AddListener(HermesEvent.MinePickUp, m_onMine);
        Hermes.AddListener(HermesEvent.JumpPickUp, m_onJump);
        Hermes.AddListener(HermesEvent.ShieldPickUp, m_onShield);
        Hermes.AddListener(HermesEvent.HealthPickUp, m_onHealth);
        Hermes.AddListener(HermesEvent.BoostPickUp, m_onBoost);

        m_startRoad = GameObject.Find(START_ROAD)?.transform.position ?? Vector3.Zero;
        m_endRoad = GameObject.Find(END_ROAD)?.transform.position ?? Vector3.Zero;
        m_currentTime = 0f;
        m_canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        m_canvasGroup.blocksRaycasts = true;
        m_canvasGroup.interactable = true;
        if (controlsCanvas is not null)
        {
            m_controlsGroup = controlsCanvas.GetComponent<CanvasGroup>() ?? controlsCanvas.AddComponent<CanvasGroup>();
        }
        SwipeGesture? swipe = GetComponentInChildren<SwipeGesture>(true);
        if (swipe is not null)
        {
            swipe.OnFinishDrag = OnSwipe;
        }
        ShowMute();
    }

    protected override void Start()
    {
        m_player = Player.Instance;
        if (m_player is not null)
        {
            m_controls.Collect(m_player.gameObject);
            m_moneyManager = m_player.GetComponent<MoneyManager>();
            m_playerShield = m_player.GetComponent<PlayerShield>();
            m_playerAudio = m_player.GetComponent<PlayerAudio>();
            m_playerWilly = m_player.GetComponent<PlayerWilly>();
            PlayerNitro? nitro = m_player.GetComponent<PlayerNitro>();
            if (nitro is not null && nitro.DischargeTime > 0f)
            {
                m_nitroDischargeTime = nitro.DischargeTime;
            }
        }
        else
        {
            Log.Warning("InGameUI: no rider in the race scene.");
        }
        Game.status = GameStatus.Playing;
        SetPair(money, moneyOutline, "0");
        m_money = 0;
        foreach (Text? t in (ReadOnlySpan<Text?>)[bonus, bonusOutline, bonusWilly, bonusWillyOutline])
        {
            if (t is not null)
            {
                t.text = "";
                t.fontSize = 30;
            }
        }
        if (healthBar is not null)
        {
            m_normalDamageColor = healthBar.color;
        }
        ShowTime(LevelManager.CurrentLevel.maxTime * Game.SECONDS_TO_MILLISECONDS);
        ShowRaceTime();
        if (raceGoal is not null)
        {
            raceGoal.text = GoalText(LevelManager.CurrentLevel.minTime);
        }
        MusicManager.Play(LevelManager.CurrentLevel.musicEvent);
    }

    protected override void OnDestroy()
    {
        if (s_live == this)
        {
            s_live = null;
        }
        if (m_onDied is null)
        {
            return;
        }
        Hermes.RemoveListener(HermesEvent.PlayerDied, m_onDied);
        Hermes.RemoveListener(HermesEvent.NitroPickUp, m_onNitro!);
        Hermes.RemoveListener(HermesEvent.LevelDone, m_onLevelDone!);
        Hermes.RemoveListener(HermesEvent.CoinPickUp, m_onCoin!);
        Hermes.RemoveListener(HermesEvent.MinePickUp, m_onMine!);
        Hermes.RemoveListener(HermesEvent.JumpPickUp, m_onJump!);
        Hermes.RemoveListener(HermesEvent.ShieldPickUp, m_onShield!);
        Hermes.RemoveListener(HermesEvent.HealthPickUp, m_onHealth!);
        Hermes.RemoveListener(HermesEvent.BoostPickUp, m_onBoost!);
        m_onDied = null;
        AudioManager.UnMuteSFX();
        AudioManager.UnMuteMusic();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        UpdateHealth();
        if (deadHint is not null && deadCanvas is not null && deadCanvas.activeSelf)
        {
            // The player took up another device, or moved the focus: the line follows.
            bool onRestart = FocusOnFirst(deadCanvas);
            if (Controls.InputActions.LastDevice != m_deadHintDevice || onRestart != m_deadHintOnRestart)
            {
                m_deadHintDevice = Controls.InputActions.LastDevice;
                m_deadHintOnRestart = onRestart;
                deadHint.text = RestartHint(m_deadHintDevice, onRestart);
            }
        }
        if (!Game.isPlaying || m_player is null)
        {
            return;
        }
        m_currentTime += dt;
        Vector3 rider = m_player.transform.position;
        float total = Vector3.DistanceSquared(m_endRoad, m_startRoad);
        if (roadLenght is not null)
        {
            roadLenght.value = total > 0f ? 1f - Vector3.DistanceSquared(m_endRoad, rider) / total : 0f;
        }
        // Kilometres as the speedometer counts them: a bike showing 150 km/h closes 0.04 km a second.
        ShowNumber(distance, distanceOutline, Vector3.Distance(m_endRoad, rider) * MathUtility.METERS_TO_KILOMETERS / SECONDS_PER_HOUR, "0.00");

        if (rpmArrow is not null && m_playerAudio is not null)
        {
            Quaternion target = Quaternion.Euler(0f, 0f, rmpArrowMaxAngle * (1f - m_playerAudio.EnginePitch));
            Transform needle = rpmArrow.transform;
            needle.localRotation = Quaternion.Normalize(Quaternion.Slerp(needle.localRotation, target, Mathf.Clamp01(rmpArrowDamp * dt)));
        }

        float riderSpeed = m_player.Speed;
        int shownSpeed = (int)(riderSpeed * MathUtility.METERS_TO_KILOMETERS);
        if (shownSpeed != m_speed)
        {
            m_speed = shownSpeed;
            ShowInt(speed, speedOutline, shownSpeed);
        }

        ShowTime(Game.TimeElapsedInMilliseconds);
        ShowRaceTime();

        int raceMoney = m_moneyManager?.MoneyInGame ?? 0;
        if (raceMoney != m_money)
        {
            m_money = raceMoney;
            ShowInt(money, moneyOutline, raceMoney);
        }

        int ship = GamePrefs.SelectedShip;
        float km = GamePrefs.GetShipKm(ship);
        GamePrefs.SetShipKm(ship, km + riderSpeed * dt);
        // The bike's stored distance keeps its own count; the odometer shows it in the same
        // kilometres as TO FINISH and the speedometer, to a tenth.
        int k = (int)(km * MathUtility.METERS_TO_KILOMETERS / SECONDS_PER_HOUR * 10f);
        if (k != m_km)
        {
            m_km = k;
            ShowNumber(kmText, kmTextOutline, k / 10f, "0.0");
        }

        if (accelerateBar is not null)
        {
            accelerateBar.fillAmount = m_playerWilly?.Magnitude ?? 0f;
        }

        if (NitroOn && nitroBar is not null)
        {
            nitroBar.fillAmount -= dt / m_nitroDischargeTime;
            if (nitroBar.fillAmount <= 0f)
            {
                NitroOn = false;
            }
        }

        // A back key an open panel took this frame (the pause closing) is not a new pause.
        if (Replays.RaceInput.Down(Controls.GameAction.Pause) && !Replays.RaceInput.BackUsedThisFrame)
        {
            OnPause();
        }

        float a = Input.acceleration.X;
        float factor = MathF.Abs(a) < 0.125f ? 2.5f : Controls.VirtualTilt.STEER_PER_TILT;
        float current = Steer;
        Steer = current + (a * factor - current) * Mathf.Clamp01(steerDamp * dt);
    }

    void UpdateHealth()
    {
        if (m_playerShield is null || healthBar is null)
        {
            return;
        }
        float health = m_playerShield.Health;
        healthBar.fillAmount = health;
        if (helmetBar is not null)
        {
            // Health above 1 is the helmet's part: 1.2 fills the helmet bar to 0.2, provided the
            // shield has a helmet bonus.
            helmetBar.fillAmount = m_playerShield.HelmetBonus > 0f ? Mathf.Clamp01(health - 1f) : 0f;
        }
        float f = healthBar.fillAmount;
        // With the default limits, a fill of 0.4 gives the half-damage colour, 0.2 the high-damage
        // one and 0.8 the colour saved in Start.
        healthBar.color = highDamage < f && f < halfDamage ? halfDamageColor : f < highDamage ? highDamageColor : m_normalDamageColor;
    }

    // ---- Texts ----------------------------------------------------------------------------

    /// <summary>Writes the time when its tenths digit changed; a clock past zero shows zero.</summary>
    void ShowTime(int milliseconds)
    {
        milliseconds = Math.Max(0, milliseconds);
        int tenths = milliseconds % 1000 / 100;
        if (tenths == m_timeElapsedInMilliseconds)
        {
            return;
        }
        m_timeElapsedInMilliseconds = tenths;
        int n = TimeFormat(milliseconds, m_buffer);
        SetPair(time, timeOutline, m_buffer.AsSpan(0, n));
    }

    /// <summary>The race time so far, rewritten when its tenths change, green while it still meets the time objective and red once past it.</summary>
    void ShowRaceTime()
    {
        int ms = (int)MathF.Min(m_currentTime * Game.SECONDS_TO_MILLISECONDS, int.MaxValue);
        int tenths = ms / 100;
        if (tenths != m_raceTenths)
        {
            m_raceTenths = tenths;
            int n = TimeFormat(ms, m_buffer);
            SetPair(raceTime, raceTimeOutline, m_buffer.AsSpan(0, n));
        }
        bool onPace = m_currentTime <= LevelManager.CurrentLevel.minTime;
        if (raceTime is not null && onPace != m_onPace)
        {
            m_onPace = onPace;
            raceTime.color = onPace ? HudStyle.Good : HudStyle.Bad;
        }
    }

    /// <summary>The time objective as the HUD names it.</summary>
    public static string GoalText(float minTime) => "GOAL UNDER " + StringUtility.TimeToString(minTime);

    /// <summary>"mm:ss.t" of minutes, seconds and tenths, into a buffer; returns the length.</summary>
    public static int TimeFormat(int milliseconds, Span<char> into)
    {
        int minutes = milliseconds / 60000;
        int seconds = milliseconds / 1000 % 60;
        int tenths = milliseconds % 1000 / 100;
        minutes.TryFormat(into, out int n, "D2", CultureInfo.InvariantCulture);
        into[n++] = ':';
        seconds.TryFormat(into[n..], out int m, "D2", CultureInfo.InvariantCulture);
        n += m;
        into[n++] = '.';
        tenths.TryFormat(into[n..], out m, "D1", CultureInfo.InvariantCulture);
        return n + m;
    }

    void ShowInt(AtlasText? text, AtlasText? outline, int value)
    {
        value.TryFormat(m_buffer, out int n, default, CultureInfo.InvariantCulture);
        SetPair(text, outline, m_buffer.AsSpan(0, n));
    }

    void ShowNumber(AtlasText? text, AtlasText? outline, float value, string format)
    {
        // If the formatted value does not fit the buffer, n is 0 and the text goes blank.
        value.TryFormat(m_buffer, out int n, format, CultureInfo.InvariantCulture);
        SetPair(text, outline, m_buffer.AsSpan(0, n));
    }

    static void SetPair(AtlasText? text, AtlasText? outline, ReadOnlySpan<char> value)
    {
        Set(text, value);
        Set(outline, value);
    }

    static void Set(AtlasText? text, ReadOnlySpan<char> value)
    {
        // Equal characters leave the text alone, which spares the refresh for callers that do not
        // compare first, such as the distance shown every frame.
        if (text is null || value.SequenceEqual(text.Characters))
        {
            return;
        }
        text.SetText(value);
        text.RefreshText();
    }

    // ---- Controls -------------------------------------------------------------------------

    /// <summary>Nitro button: a press while held is ignored; nitro burns while held.</summary>
    public void OnNitroPress(bool value)
    {
        if (m_nitroIsPress && value)
        {
            return;
        }
        m_nitroIsPress = value;
        // After the bar has run empty NitroOn is already false, so the release only clears the
        // button state.
        if (value != NitroOn)
        {
            NitroOn = value;
        }
    }

    /// <summary>Throttle button: a second press within <see cref="willyDelayTime"/> of the first starts a wheelie.</summary>
    public void OnAccelerationPress(bool value)
    {
        AccelOn = value;
        if (!value)
        {
            return;
        }
        // The same double tap as the widget HUD's controls; no new window while a wheelie runs.
        m_throttleTaps.timeBetweenClick = willyDelayTime;
        m_throttleTaps.Refresh(canStart: !WillyOn);
    }

    /// <summary>Starts (or ends) a wheelie on every rider component, with its event and poster.</summary>
    public void SetWillyOn(bool value)
    {
        WillyOn = value;
        // Broadcast for the end of a wheelie as well as its start, so listeners cannot take the
        // event alone as a start. The poster appears at the start only.
        Hermes.Broadcast(HermesEvent.OnWheele);
        if (value)
        {
            InGamePoster.instance?.SetPoster(GamePoster.Wheelie);
        }
    }

    void OnSwipe(bool isPositive)
    {
        if (isPositive)
        {
            // Sets just the flag, without the broadcast and poster of SetWillyOn. A downward swipe
            // does nothing.
            WillyOn = true;
        }
    }

    void OnNitroPickUp(float charge)
    {
        if (nitroBar is not null)
        {
            // The bar's fill is itself the charge that Update burns down; there is no separate
            // counter in this class.
            nitroBar.fillAmount += charge;
        }
        AudioEvents.Post(audioItemNitro, gameObject);
    }

    // ---- Panels ---------------------------------------------------------------------------

    public bool IsPaused => pauseCanvas is not null && pauseCanvas.activeSelf;

    GameObject? IRaceHud.PauseCanvas => pauseCanvas;

    public void OnPause()
    {
        Game.status = GameStatus.Paused;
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
    }

    public void OnReturnGame()
    {
        Game.status = GameStatus.Playing;
        m_playerAudio?.Resume();
        pauseCanvas?.SetActive(false);
        confirmCanvas?.SetActive(false);
        SetControlsTouchable(true);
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

    public void OnDeadMenu() => LevelManager.LoadLevelSelected();

    public void OnPauseLevels() => LevelManager.LoadLevelSelected();

    public void OnStatsMenu() => LevelManager.LoadLevelSelected();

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

    public void OnDeadRestart() => LevelManager.ReloadLevel();

    public void OnStatsContinue() => LevelManager.LoadNextLevel();

    public void OnPauseStore() => LevelManager.LoadStore();

    public void OnPauseRestart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void OnMuteUnMuteMusic()
    {
        // Flipped before ShowMute, which picks the icon from the stored preference.
        GamePrefs.MusicMute = !GamePrefs.MusicMute;
        AudioManager.UpdateMute();
        ShowMute();
    }

    void ShowMute()
    {
        if (muteAudioImage is not null)
        {
            muteAudioImage.sprite = GamePrefs.MusicMute ? muteAudioOff : muteAudioOn;
        }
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
        Death = cause;
        // The routine is never cleared, so a HUD shows one death panel. A later death updates
        // Death, while the title keeps the first cause.
        if (m_deathRoutine is not null)
        {
            return;
        }
        m_deathRoutine = DeathPanel(cause);
        StartCoroutine(m_deathRoutine);
    }

    IEnumerator DeathPanel(DeathCause cause)
    {
        AudioManager.MuteSFX();
        AudioManager.MuteMusic();
        yield return new WaitForSeconds(deadCanvasDelay);
        (string title, string reason) = DeathText(cause, m_playerShield?.LastDamage ?? PlayerShield.DamageSource.Crash);
        if (deadTitle is not null)
        {
            deadTitle.text = title;
        }
        if (deadReason is not null)
        {
            deadReason.text = reason;
        }
        if (deadHint is not null)
        {
            m_deadHintDevice = Controls.InputActions.LastDevice;
            m_deadHintOnRestart = true;
            deadHint.text = RestartHint(m_deadHintDevice);
        }
        SetControlsTouchable(false);
        deadCanvas?.SetActive(true);
    }

    /// <summary>The death panel's title and its reason: the clock, a fall, the barrier or a crash.</summary>
    public static (string title, string reason) DeathText(DeathCause cause, PlayerShield.DamageSource lastDamage) => cause switch
    {
        DeathCause.Timeout => ("TIME OVER", "The clock ran out before the finish."),
        DeathCause.KillZoneEntered => ("FELL", "You fell off the road."),
        _ => lastDamage switch
        {
            PlayerShield.DamageSource.RoadEdge => ("WRECKED", "Health gone: you scraped the barrier."),
            PlayerShield.DamageSource.Mine => ("WRECKED", "Health gone: a mine finished the bike."),
            _ => ("WRECKED", "Health gone: too many crashes."),
        },
    };

    /// <summary>
    /// How to go on from a lost race's panel, which opens with RESTART focused. Once the focus has
    /// moved off it, the confirm key does what the focused button says, and the line says so.
    /// </summary>
    public static string RestartHint(Controls.InputDevice device, bool onRestart = true) => device switch
    {
        Controls.InputDevice.Mouse => "Click RESTART to ride again.",
        _ when onRestart => $"Press {KeyHint.KeyName(Controls.GameAction.Confirm, device)} to restart.",
        _ => $"Press {KeyHint.KeyName(Controls.GameAction.Confirm, device)} to choose.",
    };

    /// <summary>Whether a panel's focus rests on its first control (or on nothing yet).</summary>
    public static bool FocusOnFirst(GameObject panel)
    {
        Selectable? first = panel.GetComponent<FocusGroup>()?.firstSelected;
        GameObject? selected = EventSystem.currentSelectedGameObject;
        return first is null || selected is null || selected == first.gameObject;
    }

    /// <summary>Records the result of a finished level and opens the results on top.</summary>
    public void OnLevelDone()
    {
        Game.status = GameStatus.LevelDone;
        Level level = LevelManager.CurrentLevel;
        string name = level.levelName;
        GamePrefs.SetLevelLastTime(name, m_currentTime);
        GamePrefs.SetLevelBestTime(name, m_currentTime);
        if (m_currentTime <= level.minTime)
        {
            GamePrefs.SetLevelSkull(name, SkullType.Time);
        }
        GamePrefs.LastSkullTime = level.minTime >= m_currentTime;
        LevelManager.UnlockNextLevel();
        LevelManager.CompletedCurrentLevel();
        LevelManager.LoadStats();
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.blocksRaycasts = false;
            m_canvasGroup.interactable = false;
        }
        // The results take the screen: the controls step aside.
        if (m_controlsGroup is not null)
        {
            m_controlsGroup.alpha = 0f;
        }
    }
}
