using System.Collections;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The rider core: moves the bike every frame, keeps its orientation on the road, flies and
/// lands, and handles crashes with their push, speed loss and invincibility.
/// </summary>
public class Player : PlayerControls
{
    const string START_ROAD = "start-road";
    const float START_SEARCH_RADIUS = 15f;

    // The surface counts as under the bike within half a unit sideways, and as just passed
    // through within half a unit above it.
    const float SURFACE_UNDER_SQUARED = 0.25f;
    const float SURFACE_THROUGH = 0.5f;

    /// <summary>Children the bike has room for beyond its own parts: taken coins in flight, a flung car.</summary>
    const int CARRIED_ROOM = 64;

    static Player? s_instance;

    public int price = 2500;
    public float invincibleDuration = 3f;
    public float pitchDamp = 5f;
    public float yawDamp = 60f;
    public float yawDampInSpecial = 5f;
    public float rollDamp = 5f;
    public float flyingDamp = 10f;
    public float fallingAcceleration = 10f;
    public float crashSpeedMultiplier = 0.5f;
    public float crashSteerMultiplier = 2f;
    public float crashDuration = 2f;

    /// <summary>The bike's name and store logo, shown by the store.</summary>
    public string displayName = "";
    public string playerLogo = "";

    float m_yaw, m_pitch, m_roll;
    float m_jumpPitch, m_jumpRoll;
    Vector3 m_up = Vector3.UnitY;
    float m_fallingSpeed;
    float m_crashSteer;
    bool m_crashOn;
    bool m_invincible;

    PlayerEngine? m_engine;
    PlayerJump? m_jump;
    PlayerShield? m_shield;
    PlayerParticles? m_particles;
    PlayerNavMesh? m_navMesh;
    PlayerModelControl? m_model;
    PlayerBoost? m_boost;
    PlayerAudio? m_audio;
    PlayerWilly? m_willy;
    PlayerAnimator? m_animator;
    readonly List<PlayerControls> m_controls = new(16);
    readonly List<TrailRenderer> m_trails = new(4);
    Rigidbody? m_rigidbody;
    static int s_roadMask;

    // The crash's and the wheelie fall's timed ends, made once: a timed call allocates nothing.
    Action? m_crashOnEnd;
    Action? m_invincibleEnd;
    Action? m_preventEnd;
    Action? m_willyFallEnd;
    const float WILLY_FALL_DELAY = 0.1f;
    const int PREVENT_FRAMES = 5;

    /// <summary>The bike of the current race.</summary>
    public static Player? Instance => s_instance is not null && !s_instance.destroyed ? s_instance : null;

    /// <summary>Engine plus boost speed, world units/s.</summary>
    public float Speed => (m_engine?.Speed ?? 0f) + (m_boost?.Speed ?? 0f);

    /// <summary>This frame's vertical movement is downward.</summary>
    public bool IsFinishJump { get; set; }

    /// <summary>While true the landing test is skipped (the first frames of a jump, release zones).</summary>
    public bool DisablePreventCollision { get; set; }

    public bool IsCrashOn => m_crashOn;

    public float CrashSteer => m_crashSteer;

    public float FallingSpeed => m_fallingSpeed;

    public float Yaw
    {
        get => m_yaw;
        set => m_yaw = value;
    }

    public float Pitch => m_pitch;

    public float Roll => m_roll;

    public override bool NitroOn
    {
        get => base.NitroOn;
        set
        {
            base.NitroOn = value;
            for (int i = 0; i < m_trails.Count; i++)
            {
                m_trails[i].enabled = value;
            }
        }
    }

    public override bool JumpOn
    {
        get => base.JumpOn;
        set
        {
            base.JumpOn = value;
            if (value && gameObject.activeInHierarchy)
            {
                EnablePreventColliscion();
            }
        }
    }

    protected override void Awake()
    {
        s_instance = this;
        m_crashOnEnd = DisableCrashOnEnd;
        m_invincibleEnd = InvicibleEnd;
        m_preventEnd = EnablePreventColliscionEnd;
        m_willyFallEnd = WillyFallEnd;
        // Taken coins ride on the bike until they are gone, and a shield can fling a car along
        // with it: room for a magnet's worth of them, made now rather than at the first pickup.
        transform.EnsureChildCapacity(transform.childCount + CARRIED_ROOM);
        m_engine = GetComponent<PlayerEngine>();
        m_jump = GetComponent<PlayerJump>();
        m_shield = GetComponent<PlayerShield>();
        m_particles = GetComponent<PlayerParticles>();
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_model = GetComponent<PlayerModelControl>();
        m_boost = GetComponent<PlayerBoost>();
        m_audio = GetComponent<PlayerAudio>();
        m_willy = GetComponent<PlayerWilly>();
        m_animator = GetComponentInChildren<PlayerAnimator>(true);
        gameObject.GetComponentsInChildren(true, m_controls);
        gameObject.GetComponentsInChildren(true, m_trails);
        for (int i = 0; i < m_trails.Count; i++)
        {
            m_trails[i].enabled = false;
        }
        if (s_roadMask == 0)
        {
            s_roadMask = GameLayers.Mask(GameLayers.ROAD);
        }
        m_rigidbody = GetComponent<Rigidbody>();
        if (m_rigidbody is not null)
        {
            m_rigidbody.useGravity = false;
        }
        Vector3 e = transform.eulerAngles;
        m_pitch = e.X;
        m_yaw = e.Y;
        m_roll = e.Z;
        m_up = transform.up;
    }

    protected override void Start()
    {
        GameObject? start = GameObject.Find(START_ROAD);
        if (start is not null)
        {
            m_yaw = start.transform.eulerAngles.Y;
            StartCoroutine(InitializePosition(start.transform.position));
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
        // A race left during the invincibility must not leave the next one's obstacles open.
        if (m_invincible)
        {
            Obstacle.EnableCollisions = true;
        }
    }

    /// <summary>Sets WillyOn on every input component of the bike, this one included.</summary>
    public void SetAllWillyOn(bool value)
    {
        for (int i = 0; i < m_controls.Count; i++)
        {
            m_controls[i].WillyOn = value;
        }
    }

    public static Vector3 ReflectDirection(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    bool IsFlying => m_navMesh is not null && m_navMesh.IsFlying;

    IEnumerator InitializePosition(Vector3 position)
    {
        m_navMesh?.SetAgentEnabled(false);
        yield return null;
        if (NavMesh.SamplePosition(position, out NavMeshHit hit, START_SEARCH_RADIUS, NavMesh.AllAreas))
        {
            transform.position = hit.position;
        }
        else
        {
            // Nothing to snap to: start where the marker stands rather than where the scene put the bike.
            transform.position = position;
        }
        yield return null;
        m_navMesh?.SetAgentEnabled(true);
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        Move(Time.deltaTime);
    }

    internal void Move(float dt)
    {
        transform.rotation = Quaternion.Euler(m_pitch, m_yaw, m_roll);
        bool flying = IsFlying;
        Vector3 up = transform.up;
        if (!flying)
        {
            m_jumpRoll = m_roll;
            m_jumpPitch = m_pitch;
            m_up = up;
        }

        float engineSpeed = m_engine?.Speed ?? 0f;
        float jumpSpeed = m_jump?.Speed ?? 0f;
        Vector3 t;
        if (flying)
        {
            Vector3 dir = Quaternion.Euler(m_jumpPitch, m_yaw, m_jumpRoll) * Vector3.UnitZ;
            t = (dir * engineSpeed + up * jumpSpeed) * dt;
            m_fallingSpeed -= fallingAcceleration * dt;
            t.Y += m_fallingSpeed * dt;
        }
        else
        {
            t = (transform.forward * (engineSpeed + (m_boost?.Speed ?? 0f)) + up * jumpSpeed) * dt;
            m_fallingSpeed = 0f;
        }
        IsFinishJump = t.Y < 0f;
        if (flying && !DisablePreventCollision)
        {
            UpdateIsFlying(t);
        }
        transform.position += t;

        if (WillyOn && m_willy is not null)
        {
            float magnitude = m_willy.Magnitude;
            if (magnitude <= 0.01f)
            {
                SetAllWillyOn(false);
            }
            else if (magnitude >= 0.95f)
            {
                SetAllWillyOn(false);
                WillyFallCourutine();
            }
        }
    }

    /// <summary>
    /// The landing test: a ray down the captured up axis from just above the bike. Where the ray
    /// finds no road collider but the road surface lies right under the bike, the surface answers
    /// instead, so a hole in the colliders can't let the bike fall through the road for good.
    /// </summary>
    public void UpdateIsFlying(Vector3 translation)
    {
        Vector3 position = transform.position;
        Vector3 origin = position + Vector3.UnitY;
        if (Physics.Raycast(origin, -m_up, out RaycastHit hit, float.PositiveInfinity, s_roadMask, QueryTriggerInteraction.Ignore))
        {
            ChechRoadDistance(translation.Y, hit.distance - 1f);
            return;
        }
        if (NavMesh.SamplePosition(position, out NavMeshHit surface, PlayerNavMesh.SAMPLE_POSITION_DISTANCE, NavMesh.AllAreas))
        {
            float dx = surface.position.X - position.X, dz = surface.position.Z - position.Z;
            float above = position.Y - surface.position.Y;
            if (dx * dx + dz * dz < SURFACE_UNDER_SQUARED && above > -SURFACE_THROUGH)
            {
                ChechRoadDistance(translation.Y, above);
            }
        }
    }

    /// <summary>Lands when the road is within a unit, or within this frame's vertical movement.</summary>
    public bool ChechRoadDistance(float translationY, float distanceToRoad)
    {
        if (distanceToRoad < 1f || distanceToRoad <= MathF.Abs(translationY))
        {
            m_navMesh?.SetAgentEnabled(true);
            m_particles?.CallAction(PlayerParticlesActions.Land, false);
            if (m_model is not null)
            {
                m_model.Land = true;
            }
            return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        Orient(Time.deltaTime);
    }

    internal void Orient(float dt)
    {
        if (IsFlying)
        {
            m_roll = Mathf.LerpAngle(m_roll, 0f, flyingDamp * dt);
            m_pitch = Mathf.LerpAngle(m_pitch, 0f, flyingDamp * dt);
        }
        else if (m_navMesh is not null)
        {
            float rollTarget = LookPitch(-m_navMesh.SideDirection);
            float pitchTarget = LookPitch(m_navMesh.ForwardDirection);
            m_roll = Mathf.LerpAngle(m_roll, rollTarget, rollDamp * dt);
            m_pitch = Mathf.LerpAngle(m_pitch, pitchTarget, pitchDamp * dt);

            RoadEdge edge = m_navMesh.RoadEdge;
            if (edge != RoadEdge.None && m_engine is not null)
            {
                Vector3 f = Vector3.ProjectOnPlane(transform.forward, Vector3.UnitY);
                Vector3 g = Vector3.ProjectOnPlane(m_navMesh.ForwardDirection, Vector3.UnitY);
                float w = Quaternion.FromToRotation(f, g).eulerAngles.Y;
                float s = edge == RoadEdge.Left ? 1f : -1f;
                float k = Mathf.InverseLerp(m_engine.MinSpeed, m_engine.MaxSpeed, Speed);
                m_yaw += Mathf.LerpAngle(0f, s + w, k * dt * 10f);
            }
        }
        // The crash push steers like the rider does, in the air as well (steering works there too).
        float c = m_crashOn ? m_crashSteer : 0f;
        float r = Special ? yawDampInSpecial : yawDamp;
        m_yaw += (Steer + c) * r * dt;
    }

    /// <summary>The pitch of a look rotation along the direction: positive below the horizon, in [0, 360).</summary>
    static float LookPitch(Vector3 direction) => Quaternion.LookRotation(direction, Vector3.UnitY).eulerAngles.X;

    // The bike is moved by this code, never by the solver.
    void StopBody()
    {
        if (m_rigidbody is not null && !m_rigidbody.isKinematic)
        {
            m_rigidbody.velocity = Vector3.Zero;
            m_rigidbody.angularVelocity = Vector3.Zero;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        StopBody();
        IBikeHazard? hazard = collision.gameObject.GetComponentInParent<IBikeHazard>();
        if (hazard is not null)
        {
            Vector3 normal = collision.contactCount > 0 ? collision.GetContact(0).normal : -transform.forward;
            Crash(normal, hazard);
        }
    }

    protected override void OnCollisionStay(Collision collision) => StopBody();

    protected override void OnCollisionExit(Collision collision) => StopBody();

    /// <summary>A crash into traffic or an obstacle, with the normal of the first contact point.</summary>
    public void Crash(Vector3 contactNormal, IBikeHazard hazard)
    {
        ArgumentNullException.ThrowIfNull(hazard);
        m_audio?.Play(PlayerAudioEvents.Crash);
        bool protectedNow = m_shield is not null && m_shield.DisableDamage;
        Hermes.Broadcast(protectedNow ? HermesEvent.StatsCrashEnemyShield : HermesEvent.StatsCrashEnemy);
        if (protectedNow)
        {
            return;
        }
        float k = m_engine is null ? 0f : Mathf.InverseLerp(m_engine.MinSpeed, m_engine.MaxSpeed, Speed);
        Vector3 forward = transform.forward;
        Vector3 reflected = ReflectDirection(forward, contactNormal);
        float a = Quaternion.FromToRotation(forward, reflected).eulerAngles.Y;
        float sign = a > 90f && a < 270f ? -1f : 1f;
        m_crashSteer = crashSteerMultiplier * k * sign;
        if (m_engine is not null)
        {
            m_engine.Speed = m_engine.Speed * (1f - k * crashSpeedMultiplier);
        }
        if (hazard.DealsDamage)
        {
            m_shield?.ApplyDamage(hazard.CrashDamage);
        }
        if (m_shield is null || m_shield.Health > 0f)
        {
            StartCrashTimers();
        }
        m_particles?.CallAction(PlayerParticlesActions.Nitro, true);
        m_particles?.CallAction(PlayerParticlesActions.Crash, false);
    }

    /// <summary>
    /// The crash's two timed spells: the crash handling (a new crash restarts it) and the
    /// invincible blinking (each crash times its own end, so the first to end clears it).
    /// </summary>
    void StartCrashTimers()
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        m_crashOnEnd ??= DisableCrashOnEnd;
        m_invincibleEnd ??= InvicibleEnd;
        CancelCalls(m_crashOnEnd);
        m_crashOn = true;
        CallLater(crashDuration, m_crashOnEnd);
        InvicibleBegin();
        CallLater(invincibleDuration, m_invincibleEnd);
    }

    void DisableCrashOnEnd() => m_crashOn = false;

    void InvicibleBegin()
    {
        if (m_model is not null)
        {
            m_model.BlinkOn = true;
        }
        if (m_shield is not null)
        {
            m_shield.DisableDamage = true;
        }
        Obstacle.EnableCollisions = false;
        m_invincible = true;
    }

    void InvicibleEnd()
    {
        Obstacle.EnableCollisions = true;
        m_invincible = false;
        if (m_model is not null)
        {
            m_model.BlinkOn = false;
        }
        if (m_shield is not null)
        {
            m_shield.DisableDamage = false;
        }
    }

    /// <summary>A jump holds off the bike's traffic avoidance for a few frames.</summary>
    void EnablePreventColliscion()
    {
        DisablePreventCollision = true;
        CallAfterFrames(PREVENT_FRAMES, m_preventEnd ??= EnablePreventColliscionEnd);
    }

    void EnablePreventColliscionEnd() => DisablePreventCollision = false;

    /// <summary>A wheelie held too far: the rider falls, and a moment later it counts as a crash that stops the bike.</summary>
    void WillyFallCourutine()
    {
        m_animator?.WillyFall();
        CallLater(WILLY_FALL_DELAY, m_willyFallEnd ??= WillyFallEnd);
    }

    void WillyFallEnd()
    {
        StartCrashTimers();
        if (m_engine is not null)
        {
            m_engine.Speed = 0f;
        }
        if (m_jump is not null)
        {
            m_jump.Speed = 0f;
        }
    }
}
