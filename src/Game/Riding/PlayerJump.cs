namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// A jump: the bike leaves the road surface with an upward speed held for a short impulse, which
/// then decays; gravity is the bike core's.
/// </summary>
public class PlayerJump : PlayerControls
{
    static readonly JumpElement s_emptyRow = new();

    public float jumpDuration = 0.15f;
    public JumpElement[] upgrades = [];

    int m_index;
    float m_speed;
    PlayerNavMesh? m_navMesh;
    readonly List<PlayerControls> m_controls = new(16);
    Action? m_jumpEnd;

    public int Index
    {
        get => m_index;
        set
        {
            if ((uint)value >= (uint)upgrades.Length)
            {
                Log.Error("Jump Upgrade : index is not valid");
                return;
            }
            m_index = value;
        }
    }

    JumpElement Row => (uint)m_index < (uint)upgrades.Length ? upgrades[m_index] : s_emptyRow;

    public int UpgradeCost => Row.upgradeCost;

    public float MaxSpeed => Row.maxSpeed;

    public float ChargeTime => Row.chargeTime;

    public float DischargeTime => Row.dischargeTime;

    public float DeAcceleration => Row.deAcceleration;

    /// <summary>The current upward speed, world units/s, never below 0.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = value;
    }

    public override bool JumpOn
    {
        get => base.JumpOn;
        set
        {
            base.JumpOn = value;
            if (!value)
            {
                return;
            }
            Collect();
            m_navMesh?.SetAgentEnabled(false);
            m_speed = MaxSpeed;
            // A new jump restarts the impulse's time.
            m_jumpEnd ??= DisableJump;
            CancelCalls(m_jumpEnd);
            if (gameObject.activeInHierarchy)
            {
                CallLater(jumpDuration, m_jumpEnd);
            }
        }
    }

    protected override void Awake()
    {
        m_jumpEnd = DisableJump;
        Collect();
    }

    protected override void Start()
    {
        Collect();
        Index = PlayerRace.JumpLevel;
    }

    void Collect()
    {
        m_navMesh ??= GetComponent<PlayerNavMesh>();
        if (m_controls.Count == 0)
        {
            gameObject.GetComponentsInChildren(true, m_controls);
        }
    }

    /// <summary>The impulse's end: the jump flag goes off on every control of the bike.</summary>
    void DisableJump()
    {
        base.JumpOn = false;
        for (int i = 0; i < m_controls.Count; i++)
        {
            if (m_controls[i] != this)
            {
                m_controls[i].JumpOn = false;
            }
        }
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        m_speed = Mathf.Clamp(m_speed + (JumpOn ? 0f : -DeAcceleration) * Time.deltaTime, 0f, MaxSpeed);
    }
}
