/*
 * Turns the bike's control flags, speed and wheelie magnitude into animator parameters and a
 * procedural pose. The flag setters act at once: they pass the flag to the animator and fire a
 * trigger when it switches on. Update then refreshes the continuous values each frame, writes them
 * to the animator and ends in Pose, which rotates torso and head from the same state. Player
 * drives the wheelie part, through SetAllWillyOn and then WillyFall.
 */
namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The rider's animation: writes the state machine's parameters ("steer", "speed", "willy
/// amount", "brake amount", "boost", "willy", "special" and their triggers) and poses the
/// rider's parts from them: leaning into turns, tucking on the brake, sitting back in a wheelie.
/// </summary>
public class PlayerAnimator : PlayerControls
{
    /// <summary>
    /// Brake amount gained per second while the brake is held: at 2, the pose's full brake tuck is
    /// reached after half a second.
    /// </summary>
    public float brakeDamp = 2f;

    /// <summary>Rider parts posed from the parameters (any may be missing).</summary>
    public Transform? torso;
    public Transform? head;

    /// <summary>
    /// BrakeOn as last set, kept as 0 or 1, so that the setter can tell a new press from a repeated
    /// one.
    /// </summary>
    float m_brakeLastValue;
    float m_brakeAmount;
    /// <summary>
    /// Set by WillyFall and cleared only when WillyOn is next set to true; setting it to false
    /// leaves the fall running.
    /// </summary>
    bool m_willyFall;
    bool m_boostOn;
    float m_steerParam;
    float m_speedParam;
    float m_willyAmount;
    /// <summary>
    /// These count triggers even when there is no animator to receive them.
    /// </summary>
    int m_willyStartCount, m_willyFallCount, m_brakeCount, m_specialStartCount;
    Player? m_player;
    PlayerWilly? m_willy;
    Animator? m_animator;
    bool m_frozen;

    /// <summary>
    /// Parameter names are hashed once here, so the per-frame writes don't hash strings.
    /// </summary>
    static readonly int s_steer = Animator.StringToHash(RiderAnimation.STEER);
    static readonly int s_speed = Animator.StringToHash(RiderAnimation.SPEED);
    static readonly int s_willyAmount = Animator.StringToHash(RiderAnimation.WILLY_AMOUNT);
    static readonly int s_brakeAmount = Animator.StringToHash(RiderAnimation.BRAKE_AMOUNT);
    static readonly int s_boost = Animator.StringToHash(RiderAnimation.BOOST);
    static readonly int s_willy = Animator.StringToHash(RiderAnimation.WILLY);
    static readonly int s_willyStart = Animator.StringToHash(RiderAnimation.WILLY_START);
    static readonly int s_willyFall = Animator.StringToHash(RiderAnimation.WILLY_FALL);
    static readonly int s_brake = Animator.StringToHash(RiderAnimation.BRAKE);
    static readonly int s_brakeButton = Animator.StringToHash(RiderAnimation.BRAKE_BUTTON);
    static readonly int s_special = Animator.StringToHash(RiderAnimation.SPECIAL);
    static readonly int s_specialStart = Animator.StringToHash(RiderAnimation.SPECIAL_START);

    /// <summary>The rider's state machine.</summary>
    public Animator? StateMachine => m_animator;

    public bool BoostOn
    {
        get => m_boostOn;
        set
        {
            m_boostOn = value;
            m_animator?.SetBool(s_boost, value);
        }
    }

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
        // The bike's components are looked up through the parents, the animator on this object
        // itself. Without a Player or PlayerWilly the speed or wheelie amount reads as zero.
        m_player = GetComponentInParent<Player>();
        m_willy = GetComponentInParent<PlayerWilly>();
        m_animator = GetComponent<Animator>();
    }

    public override bool WillyOn
    {
        get => base.WillyOn;
        set
        {
            m_animator?.SetBool(s_willy, value);
            if (value)
            {
                m_willyFall = false;
                // The base value still holds the old state here, so the start trigger fires only
                // on the change from off to on. Assigning the base first would stop it from ever
                // firing.
                if (!base.WillyOn)
                {
                    m_willyStartCount++;
                    m_animator?.SetTrigger(s_willyStart);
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
            // The base flag is already overwritten, so the press is detected from
            // m_brakeLastValue. Setting true on several frames running fires the trigger once,
            // until a false resets it.
            if (value && m_brakeLastValue == 0f)
            {
                m_brakeCount++;
                m_animator?.SetTrigger(s_brake);
            }
            m_animator?.SetBool(s_brakeButton, value);
            m_brakeLastValue = value ? 1f : 0f;
        }
    }

    public override bool Special
    {
        get => base.Special;
        set
        {
            m_animator?.SetBool(s_special, value);
            // As with WillyOn, the old base value is compared before it is replaced, so a repeated
            // true doesn't restart the special.
            if (value && !base.Special)
            {
                m_specialStartCount++;
                m_animator?.SetTrigger(s_specialStart);
            }
            base.Special = value;
        }
    }

    public void WillyFall()
    {
        // The 0.2 lasts until the next Update, which writes 1 for as long as m_willyFall is set.
        m_willyAmount = 0.2f;
        m_animator?.SetFloat(s_willyAmount, 0.2f);
        m_animator?.SetTrigger(s_willyFall);
        m_willyFallCount++;
        m_willyFall = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Grows uncapped while the brake is held and drops to zero on release. The animator gets
        // this raw value; Pose clamps its own copy.
        m_brakeAmount = BrakeOn ? m_brakeAmount + brakeDamp * dt : 0f;
        // The desktop's tilt stands in for the phone's sideways acceleration.
        m_steerParam = Input.acceleration.X;
        m_speedParam = m_player?.Speed ?? 0f;
        m_willyAmount = m_willyFall ? 1f : m_willy?.Magnitude ?? 0f;
        if (m_animator is not null)
        {
            m_animator.SetFloat(s_steer, m_steerParam);
            m_animator.SetFloat(s_speed, m_speedParam);
            m_animator.SetFloat(s_willyAmount, m_willyAmount);
            m_animator.SetFloat(s_brakeAmount, m_brakeAmount);
        }
        // Freezing skips only the pose; the parameters above are still written.
        if (m_frozen)
        {
            return;
        }
        Pose();
    }

    void Pose()
    {
        // With the brake fully in and no wheelie, boost or special, the torso pitches 8 + 10 = 18
        // degrees. A full wheelie without brake gives 8 - 25 = -17.
        float brake = Mathf.Clamp01(m_brakeAmount);
        float lean = -Steer * 12f;
        float back = Mathf.Clamp01(m_willyAmount) * 25f;
        // Special replaces the whole tuck, so boost adds nothing to it.
        float tuck = Special ? 20f : 8f + (m_boostOn ? 10f : 0f);
        if (torso is not null)
        {
            torso.localRotation = Quaternion.Euler(tuck + brake * 10f - back, 0f, lean);
        }
        if (head is not null)
        {
            // The head takes back half the tuck and tips with the wheelie: -8 * 0.5 + 25 * 0.3 =
            // 3.5 degrees at a full one. It also turns into the steering.
            head.localRotation = Quaternion.Euler(-tuck * 0.5f + back * 0.3f, Steer * 10f, 0f);
        }
    }
}
