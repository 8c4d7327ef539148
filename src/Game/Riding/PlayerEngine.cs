using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The bike's forward speed: a base speed driven by torque bands, coasting, braking, flight and
/// road-edge drag, plus a nitro speed that builds while nitro fires. Outside racing it revs a
/// pause speed inside the first band for the engine sound and the HUD.
/// </summary>
public class PlayerEngine : PlayerControls
{
    public const float MASS = 80f;

    static readonly EngineElement s_emptyRow = new();

    public float roadEdgeDeAcceleretion = 40f;
    public float lostSpeedInRoadEdge = 0.3f;
    public float speedLostMine = 0.2f;
    public EngineElement[] upgrades = [];

    int m_index;
    float m_speed;
    float m_nitroSpeed;
    float m_roadEdgeMinSpeed;
    float m_pauseSpeed;
    PlayerNavMesh? m_navMesh;
    PlayerParticles? m_particles;
    PlayerNitro? m_nitro;

    /// <summary>The current upgrade row; an out-of-range number is reported and leaves the row as it was.</summary>
    public int Index
    {
        get => m_index;
        set
        {
            if ((uint)value >= (uint)upgrades.Length)
            {
                Log.Error("Engine Upgrade : index is not valid");
                return;
            }
            m_index = value;
        }
    }

    EngineElement Row => (uint)m_index < (uint)upgrades.Length ? upgrades[m_index] : s_emptyRow;

    /// <summary>The torque bands of the current row.</summary>
    public TorquePlayerEngine[] Torque => Row.torque;

    public int UpgradeCost => Row.upgradeCost;

    public float InitSpeed => Row.initSpeed * MathUtility.KILOMETERS_TO_METERS;

    public float MinSpeed => Row.minSpeed * MathUtility.KILOMETERS_TO_METERS;

    public float MaxSpeed => Row.maxSpeed * MathUtility.KILOMETERS_TO_METERS;

    public float Acceleration => Row.acceleration;

    public float DeAcceleration => Row.deAcceleration;

    public float BrakeAcceleration => Row.brakeAcceleration;

    public float FlyingDeAcceleration => Row.flyingDeAcceleration;

    /// <summary>Base plus nitro speed while racing, the pause speed otherwise. Writing sets the base speed only.</summary>
    public float Speed
    {
        get => PlayerRace.IsPlaying ? m_speed + m_nitroSpeed : m_pauseSpeed;
        set => m_speed = value;
    }

    /// <summary>The base speed alone, world units/s.</summary>
    public float BaseSpeed => m_speed;

    public float NitroSpeed => m_nitroSpeed;

    public float PauseSpeed => m_pauseSpeed;

    public override bool AccelerationOn
    {
        get => base.AccelerationOn;
        set
        {
            // The puff marks a change of the throttle; controls that write every frame don't repeat it.
            bool changed = value != base.AccelerationOn;
            base.AccelerationOn = value;
            if (changed)
            {
                m_particles?.CallAction(PlayerParticlesActions.AccelerationOn, false);
            }
        }
    }

    public override bool BrakeOn
    {
        get => base.BrakeOn;
        set
        {
            bool changed = value != base.BrakeOn;
            base.BrakeOn = value;
            if (changed)
            {
                m_particles?.CallAction(PlayerParticlesActions.Break, false);
            }
        }
    }

    protected override void Awake()
    {
        // Flags can arrive before Start (the controls collect the bike at once).
        m_particles = GetComponent<PlayerParticles>();
    }

    protected override void Start()
    {
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_particles = GetComponent<PlayerParticles>();
        m_nitro = GetComponent<PlayerNitro>();
        m_speed = InitSpeed;
        Index = PlayerRace.EngineLevel;
        m_pauseSpeed = FirstBandMin;
    }

    /// <summary>The acceleration of the first band holding the base speed (ends included), or 0.</summary>
    public float GetAcceleration() => BandAcceleration(Row.torque, m_speed);

    internal static float BandAcceleration(TorquePlayerEngine[] bands, float speed)
    {
        for (int i = 0; i < bands.Length; i++)
        {
            TorquePlayerEngine b = bands[i];
            if (b.minSpeed * MathUtility.KILOMETERS_TO_METERS <= speed && speed <= b.maxSpeed * MathUtility.KILOMETERS_TO_METERS)
            {
                return b.torque / MASS;
            }
        }
        return 0f;
    }

    /// <summary>The first band of the current row holding the speed, or null.</summary>
    public TorquePlayerEngine? FindBand(float speed)
    {
        TorquePlayerEngine[] bands = Row.torque;
        for (int i = 0; i < bands.Length; i++)
        {
            TorquePlayerEngine b = bands[i];
            if (b.minSpeed * MathUtility.KILOMETERS_TO_METERS <= speed && speed <= b.maxSpeed * MathUtility.KILOMETERS_TO_METERS)
            {
                return b;
            }
        }
        return null;
    }

    float FirstBandMin => Row.torque.Length > 0 ? Row.torque[0].minSpeed * MathUtility.KILOMETERS_TO_METERS : 0f;

    float FirstBandMax => Row.torque.Length > 0 ? Row.torque[0].maxSpeed * MathUtility.KILOMETERS_TO_METERS : 0f;

    protected override void Update() => Simulate(Time.deltaTime, PlayerRace.IsPlaying);

    internal void Simulate(float dt, bool playing)
    {
        if (!playing)
        {
            float rise = AccelerationOn ? Acceleration : DeAcceleration;
            m_pauseSpeed = Mathf.Clamp(m_pauseSpeed + rise * dt, FirstBandMin, FirstBandMax);
            return;
        }

        bool flying = m_navMesh is not null && m_navMesh.IsFlying;
        RoadEdge edge = m_navMesh is null ? RoadEdge.None : m_navMesh.RoadEdge;
        bool nitroOn = NitroOn;

        float a = GetAcceleration();
        if ((!nitroOn && !AccelerationOn) || BrakeOn || flying)
        {
            a = -DeAcceleration * (WillyOn ? 0.1f : 1f);
        }
        if (flying)
        {
            a = FlyingDeAcceleration;
        }
        else if (BrakeOn)
        {
            a = -BrakeAcceleration;
        }

        if (edge == RoadEdge.None)
        {
            m_roadEdgeMinSpeed = m_speed * (1f - lostSpeedInRoadEdge);
        }
        else if (m_speed > MaxSpeed * 0.15f && m_speed > m_roadEdgeMinSpeed)
        {
            a = -roadEdgeDeAcceleretion;
        }

        float n = nitroOn && m_nitro is not null ? m_nitro.Acceleration : 0f;
        float nitroMax = m_nitro is null ? 0f : m_nitro.MaxSpeed;
        if (nitroOn)
        {
            m_nitroSpeed += (a + n) * dt;
        }
        else
        {
            m_nitroSpeed -= (m_nitro is null ? 0f : m_nitro.Deceleration) * dt;
        }
        m_nitroSpeed = Mathf.Clamp(m_nitroSpeed, 0f, nitroMax);

        m_speed = Mathf.Clamp(m_speed + (a + n) * dt, MinSpeed, MaxSpeed);
    }
}
