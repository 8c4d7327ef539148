using System.Globalization;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// The engine needle, the speedometer and the odometer. The speed shows the rider's whole speed
/// in display units, rounded (10 shows 15). The odometer adds to the bike's distance in the
/// profile in the same units the other race HUD uses, and shows the same reading, so the stored
/// distance means one thing whichever HUD a level uses.
/// </summary>
public sealed class RPMArrowUI : Behaviour
{
    /// <summary>Shown speeds are per hour: the odometer's kilometres are those of the speedometer.</summary>
    const float SECONDS_PER_HOUR = 3600f;

    public AtlasText? odometer;
    public AtlasText? speed;
    public Image? rmpArrow;
    public float rmpArrowMaxAngle = 105f;
    public float rmpArrowDamp = 20f;

    Transform? m_rpmTransform;
    PlayerAudio? m_playerAudio;
    Player? m_player;
    int m_currentODO = int.MinValue;
    int m_speed = int.MinValue;
    bool m_raced;
    readonly char[] m_buffer = new char[16];

    protected override void Awake()
    {
        m_rpmTransform = rmpArrow?.transform;
        m_playerAudio = Player.Instance?.GetComponent<PlayerAudio>();
    }

    protected override void Start()
    {
        m_rpmTransform ??= rmpArrow?.transform;
        m_player = Player.Instance;
        m_playerAudio ??= m_player?.GetComponent<PlayerAudio>();
        m_currentODO = OdometerTenths(GamePrefs.GetShipKm(GamePrefs.SelectedShip));
        ShowOdometer(m_currentODO);
        m_speed = (int)(m_player?.Speed ?? 0f);
        ShowSpeed(m_speed);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Game.isPlaying)
        {
            m_raced = true;
        }
        else if (m_raced)
        {
            // Paused, under the settings, or over: the dial holds its last reading. The engine's
            // idle speed still moves with a stuck throttle, and showing it reads as a moving bike.
            return;
        }
        if (m_rpmTransform is not null && m_playerAudio is not null)
        {
            Quaternion target = Quaternion.Euler(0f, 0f, rmpArrowMaxAngle * (1f - m_playerAudio.EnginePitch));
            m_rpmTransform.localRotation = Quaternion.Normalize(Quaternion.Slerp(m_rpmTransform.localRotation, target, Mathf.Clamp01(rmpArrowDamp * dt)));
        }
        if (m_player is null)
        {
            return;
        }
        float riderSpeed = m_player.Speed;
        int ship = GamePrefs.SelectedShip;
        float d = GamePrefs.GetShipKm(ship);
        if (Game.isPlaying)
        {
            // Only a racing bike covers ground; revving on the start line adds nothing to its distance.
            d += riderSpeed * dt;
            GamePrefs.SetShipKm(ship, d);
        }
        int tenths = OdometerTenths(d);
        if (tenths != m_currentODO)
        {
            m_currentODO = tenths;
            ShowOdometer(tenths);
        }
        int whole = (int)riderSpeed;
        if (whole != m_speed)
        {
            m_speed = whole;
            ShowSpeed(whole);
        }
    }

    /// <summary>The odometer's reading of a stored bike distance (world units), in tenths of the speedometer's kilometre.</summary>
    public static int OdometerTenths(float stored) => (int)(stored * MathUtility.METERS_TO_KILOMETERS / SECONDS_PER_HOUR * 10f);

    /// <summary>The speedometer's reading of a whole rider speed: display units, rounded.</summary>
    public static float ShownSpeed(int riderSpeed) => riderSpeed * MathUtility.METERS_TO_KILOMETERS;

    void ShowOdometer(int tenths) => Show(odometer, tenths / 10f, "0.0");

    void ShowSpeed(int whole) => Show(speed, ShownSpeed(whole), "0");

    void Show(AtlasText? text, float value, string format)
    {
        if (text is null)
        {
            return;
        }
        value.TryFormat(m_buffer, out int n, format, CultureInfo.InvariantCulture);
        if (text.Characters.SequenceEqual(m_buffer.AsSpan(0, n)))
        {
            return;
        }
        text.SetText(m_buffer.AsSpan(0, n));
        text.RefreshText();
    }
}
