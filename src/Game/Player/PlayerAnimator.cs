namespace Laneweaver.Game.Player;

/// <summary>
/// The rider's animation: keeps the parameters a state machine reads ("steer", "speed", "willy
/// amount", "brake amount", "boost", "willy", "special", and the start triggers) and poses the
/// rider's parts from them: leaning into turns, tucking on the brake, sitting back in a wheelie.
/// </summary>
public class PlayerAnimator : PlayerControls
{
    /// <summary>
    /// Growth of the brake amount per second while the brake is held: at 2 the pose reaches its
    /// full brake tuck after half a second.
    /// </summary>
    public float brakeDamp = 2f;

    /// <summary>Rider parts posed from the parameters (any may be missing).</summary>
    public Transform? torso;
    public Transform? head;

    float m_brakeLastValue;
    float m_brakeAmount;
    bool m_willyFall;
    bool m_boostOn;
    float m_steerParam;
    float m_speedParam;
    float m_willyAmount;
    int m_willyStartCount, m_willyFallCount, m_brakeCount, m_specialStartCount;
    Player? m_player;
    PlayerWilly? m_willy;
    bool m_frozen;

    public bool BoostOn
    {
        get => m_boostOn;
        set => m_boostOn = value;
    }

    /// <summary>
    /// The last Update's tilt reading as it came, neither clamped nor rescaled here.
    /// </summary>
    public float Steer01 => m_steerParam;

    public float SpeedParameter => m_speedParam;

    public float WillyAmount => m_willyAmount;

    public float BrakeAmount => m_brakeAmount;

    public bool IsWillyFall => m_willyFall;

    /// <summary>How often each trigger fired ("willy start", "willy fall", "brake", "special start").</summary>
    public (int willyStart, int willyFall, int brake, int specialStart) Triggers => (m_willyStartCount, m_willyFallCount, m_brakeCount, m_specialStartCount);

    /// <summary>The animation stops driving the parts (the ragdoll takes over).</summary>
    public bool Frozen
    {
        get => m_frozen;
        set => m_frozen = value;
    }

    protected override void Awake()
    {
        m_player = GetComponentInParent<Player>();
        m_willy = GetComponentInParent<PlayerWilly>();
    }

    public override bool WillyOn
    {
        get => base.WillyOn;
        set
        {
            if (value)
            {
                m_willyFall = false;
                if (!base.WillyOn)
                {
                    m_willyStartCount++;
                }
            }
            base.WillyOn = value;
        }
    }

    public override bool BrakeOn
    {
        get => base.BrakeOn;
        set
        {
            base.BrakeOn = value;
            if (value && m_brakeLastValue == 0f)
            {
                m_brakeCount++;
            }
            m_brakeLastValue = value ? 1f : 0f;
        }
    }

    public override bool Special
    {
        get => base.Special;
        set
        {
            if (value && !base.Special)
            {
                m_specialStartCount++;
            }
            base.Special = value;
        }
    }

    public void WillyFall()
    {
        m_willyAmount = 0.2f;
        m_willyFallCount++;
        m_willyFall = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        m_brakeAmount = BrakeOn ? m_brakeAmount + brakeDamp * dt : 0f;
        // The desktop's tilt stands in for the phone's sideways acceleration.
        m_steerParam = Input.acceleration.X;
        m_speedParam = m_player?.Speed ?? 0f;
        m_willyAmount = m_willyFall ? 1f : m_willy?.Magnitude ?? 0f;
        if (m_frozen)
        {
            return;
        }
        Pose();
    }

    void Pose()
    {
        float brake = Mathf.Clamp01(m_brakeAmount);
        // Leans by the Steer input, not by the tilt sent to the state machine: a Steer of 1 rolls
        // the torso by -12 degrees.
        float lean = -Steer * 12f;
        float back = Mathf.Clamp01(m_willyAmount) * 25f;
        // Special replaces the boost tuck instead of adding to it: 20 degrees with it, otherwise
        // 18 boosted and 8 unboosted.
        float tuck = Special ? 20f : 8f + (m_boostOn ? 10f : 0f);
        if (torso is not null)
        {
            // Boosted, at full brake and full wheelie, the pitch is 18 + 10 - 25 = 3 degrees.
            torso.localRotation = Quaternion.Euler(tuck + brake * 10f - back, 0f, lean);
        }
        if (head is not null)
        {
            // Takes back half the tuck and adds 0.3 of the wheelie's lean, so the same example
            // gives -9 + 7.5 = -1.5 degrees.
            head.localRotation = Quaternion.Euler(-tuck * 0.5f + back * 0.3f, Steer * 10f, 0f);
        }
    }
}
