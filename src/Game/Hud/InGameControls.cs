using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// The race's controls for the widget HUD: the throttle, brake, nitro and special buttons and the
/// tilt become the rider's input flags; it keeps the nitro gauge (burnt while playing, filled by
/// pickups) with its sounds, and a double tap on the throttle starts a wheelie. The desktop's keys
/// and pad hold the same buttons (<see cref="HudKeys"/>) and its steering gives the tilt.
/// </summary>
public sealed class InGameControls : Behaviour
{
    /// <summary>The steer per tilt for a small tilt; from <see cref="TILT_STEP"/> on it is 3.5.</summary>
    public const float SMALL_TILT_STEER = 2.5f;

    public const float TILT_STEP = 0.125f;

    // ---- Scene-set fields ----------------------------------------------------------------
    public AudioSource? nitroAudioSource;
    public AudioSource? nitroAudioEmpty;
    public GameButton? accelerationGameButton;
    public GameButton? specialGameButton;
    public GameButton? brakeGameButton;
    public GameButton? nitroGameButton;

    /// <summary>The nitro gauge: its fill is the charge the player has.</summary>
    public Image? nitro;

    /// <summary>A second gauge that mirrors <see cref="nitro"/> every frame.</summary>
    public Image? nitroBar;

    /// <summary>Shown only while nitro burns with charge left.</summary>
    public Image? nitroBarObject;

    public Image? nitroEmptyBar;

    /// <summary>Seconds within which a second throttle press starts a wheelie.</summary>
    public float willyDelayTime = 0.5f;

    // ---- Runtime -------------------------------------------------------------------------
    readonly PlayerInput m_playerControls = new();
    readonly DoubleClick m_throttleTaps = new();
    bool m_nitroIsPress;
    ChangeSprite? m_changeSpriteSpecial;
    float m_nitroDischargeTime = 1f;
    bool m_wired;

    Action<bool>? m_onAcceleration;
    Action<bool>? m_onSpecial;
    Action<bool>? m_onSpecialSprite;
    Action<bool>? m_onBrake;
    Action<bool>? m_onNitro;
    Action? m_onDoubleTap;
    Callback<float>? m_onNitroPickUp;

    /// <summary>Rider components the flags are written to.</summary>
    public int CountControls => m_playerControls.Count;

    /// <summary>Seconds a full gauge lasts, from the rider's nitro.</summary>
    public float NitroDischargeTime => m_nitroDischargeTime;

    /// <summary>A first throttle press is waiting for its second.</summary>
    public bool PressAcceleration
    {
        get
        {
            m_throttleTaps.timeBetweenClick = willyDelayTime;
            return m_throttleTaps.Waiting;
        }
    }

    /// <summary>The gauge's charge (0 to 1).</summary>
    public float NitroCharge => nitro?.fillAmount ?? 0f;

    protected override void Awake()
    {
        m_changeSpriteSpecial = specialGameButton?.GetComponentInChildren<ChangeSprite>(true);
        m_onAcceleration = OnAccelerationPress;
        m_onSpecial = SetSpecial;
        m_onSpecialSprite = m_changeSpriteSpecial is null ? null : m_changeSpriteSpecial.OnPress;
        m_onBrake = SetBreakOn;
        m_onNitro = OnNitroPress;
        m_onDoubleTap = () => SetWillyOn(true);
        m_throttleTaps.onDoubleClick += m_onDoubleTap;
        if (accelerationGameButton is not null)
        {
            accelerationGameButton.onPress += m_onAcceleration;
        }
        if (specialGameButton is not null)
        {
            specialGameButton.onPress += m_onSpecial;
            if (m_onSpecialSprite is not null)
            {
                specialGameButton.onPress += m_onSpecialSprite;
            }
        }
        if (brakeGameButton is not null)
        {
            brakeGameButton.onPress += m_onBrake;
        }
        if (nitroGameButton is not null)
        {
            nitroGameButton.onPress += m_onNitro;
        }
        m_wired = true;
        nitroAudioSource?.Stop();
        nitroAudioEmpty?.Stop();
    }

    protected override void Start()
    {
        // Sources under the canvas wake after it and may start on their own: silent until nitro burns.
        nitroAudioSource?.Stop();
        nitroAudioEmpty?.Stop();
        m_onNitroPickUp = PickNitro;
        Hermes.AddListener(HermesEvent.NitroPickUp, m_onNitroPickUp);
        Player? player = Player.Instance;
        if (player is null)
        {
            Log.Warning("InGameControls: no rider in the race scene.");
            return;
        }
        m_playerControls.Collect(player.gameObject);
        PlayerNitro? playerNitro = player.GetComponent<PlayerNitro>();
        // A bike without nitro figures keeps a one-second gauge rather than dividing by zero.
        if (playerNitro is not null && playerNitro.DischargeTime > 0f)
        {
            m_nitroDischargeTime = playerNitro.DischargeTime;
        }
    }

    protected override void OnDestroy()
    {
        if (m_onNitroPickUp is not null)
        {
            Hermes.RemoveListener(HermesEvent.NitroPickUp, m_onNitroPickUp);
            m_onNitroPickUp = null;
        }
        if (!m_wired)
        {
            return;
        }
        m_wired = false;
        if (accelerationGameButton is not null)
        {
            accelerationGameButton.onPress -= m_onAcceleration;
        }
        if (specialGameButton is not null)
        {
            specialGameButton.onPress -= m_onSpecial;
            if (m_onSpecialSprite is not null)
            {
                specialGameButton.onPress -= m_onSpecialSprite;
            }
        }
        if (brakeGameButton is not null)
        {
            brakeGameButton.onPress -= m_onBrake;
        }
        if (nitroGameButton is not null)
        {
            nitroGameButton.onPress -= m_onNitro;
        }
        m_throttleTaps.onDoubleClick -= m_onDoubleTap;
    }

    protected override void Update()
    {
        bool burning = m_playerControls.NitroOn;
        if (burning && Game.isPlaying && nitro is not null)
        {
            nitro.fillAmount -= Time.deltaTime / m_nitroDischargeTime;
            if (nitro.fillAmount <= 0f)
            {
                SetNitroOn(false);
            }
        }
        if (nitroBar is not null)
        {
            nitroBar.fillAmount = NitroCharge;
        }
        bool show = m_playerControls.NitroOn && (nitroBar?.fillAmount ?? NitroCharge) > 0f;
        Show(nitroEmptyBar, show);
        Show(nitroBarObject, show);

        // The tilt steers directly, in every race state: a small tilt is scaled less than a large one.
        SetSteer(SteerFor(Input.acceleration.X));
    }

    /// <summary>The steer a tilt gives: tilt × 2.5 below 0.125, tilt × 3.5 from there on.</summary>
    public static float SteerFor(float tilt) => tilt * (MathF.Abs(tilt) < TILT_STEP ? SMALL_TILT_STEER : Controls.VirtualTilt.STEER_PER_TILT);

    static void Show(Image? image, bool on)
    {
        if (image is not null && image.gameObject.activeSelf != on)
        {
            image.gameObject.SetActive(on);
        }
    }

    // ---- Input flags -----------------------------------------------------------------------
    public void SetSteer(float value) => m_playerControls.Steer = value;

    public void SetAccelerationOn(bool value) => m_playerControls.AccelerationOn = value;

    public void SetBreakOn(bool value) => m_playerControls.BrakeOn = value;

    public void SetSpecial(bool value) => m_playerControls.Special = value;

    /// <summary>Nitro on or off with its sounds; with an empty gauge only the empty sound plays.</summary>
    public void SetNitroOn(bool value)
    {
        m_playerControls.NitroOn = value;
        if (NitroCharge <= 0f)
        {
            if (nitroAudioEmpty is not null)
            {
                nitroAudioEmpty.Stop();
                nitroAudioEmpty.Play();
            }
            nitroAudioSource?.Stop();
            return;
        }
        if (value)
        {
            nitroAudioSource?.Play();
        }
        else
        {
            nitroAudioSource?.Stop();
        }
        nitroAudioEmpty?.Stop();
    }

    /// <summary>Starts (or ends) a wheelie on every rider component, with its event and, on a start, the poster.</summary>
    public void SetWillyOn(bool value)
    {
        m_playerControls.WillyOn = value;
        Hermes.Broadcast(HermesEvent.OnWheele);
        if (value)
        {
            InGamePoster.instance?.SetPoster(GamePoster.Wheelie);
        }
    }

    /// <summary>Throttle button: a second press within <see cref="willyDelayTime"/> of the first starts a wheelie.</summary>
    public void OnAccelerationPress(bool value)
    {
        SetAccelerationOn(value);
        if (!value)
        {
            return;
        }
        m_throttleTaps.timeBetweenClick = willyDelayTime;
        // While a wheelie runs a press only accelerates: it opens no new window.
        m_throttleTaps.Refresh(canStart: !m_playerControls.WillyOn);
    }

    /// <summary>Nitro button: burns while held; a second press report while held changes nothing.</summary>
    public void OnNitroPress(bool value)
    {
        if (m_nitroIsPress && value)
        {
            return;
        }
        m_nitroIsPress = value;
        if (value != m_playerControls.NitroOn)
        {
            SetNitroOn(value);
        }
    }

    /// <summary>A nitro pickup: its charge (a fraction of a full gauge) goes into the gauge, which stops at full.</summary>
    public void PickNitro(float arg)
    {
        if (nitro is not null)
        {
            nitro.fillAmount += arg;
        }
    }
}
