/*
 * Decides how a struck traffic vehicle leaves the road and carries it out. OnCollisionEnter sorts
 * the contacts and passes a hit by the rider to Crash, which picks ShieldCrash or DefaultCrash by
 * the rider's shield. DefaultCrash only records where the ground flight starts and ends; Step, run
 * by Update while the game is playing, moves the vehicle between the two and explodes it there.
 * ShieldCrash does its work at once and leaves the rest to physics and the spawner's timer.
 * OnEnable resets the body, renderers and flags, so it must run between two crashes.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// A vehicle's crash: thrown clear along the ground and exploding at the end of its flight, or,
/// with the rider's shield up, exploding on the spot or flung into the air; then back to the pool.
/// Running into a track obstacle or touching anything unseen also ends its run.
/// </summary>
public sealed class EnemyDie : Behaviour
{
    public enum EnemyType
    {
        Car = 0,
        Motocycle = 1,
    }

    /// <summary>
    /// ShieldCrash draws one of these by casting Random.Range(0, 2), whose upper bound is
    /// exclusive, so the values must stay 0 and 1; a third outcome needs a wider range there.
    /// </summary>
    public enum ShieldDeadType
    {
        Explosion = 0,
        ICanFly = 1,
    }

    public const float TIME_DISABLE_PARTICLE = 2f;
    public const float TIME_DISABLE_ENEMY = 0.5f;

    /// <summary>The trigger of the vehicle's animation state machine that a ground crash fires.</summary>
    public const string CRASH_TRIGGER = "Crash";

    static readonly int s_crashId = Animator.StringToHash(CRASH_TRIGGER);

    /// <summary>Snap radius of the ground flight's end onto the lanes.</summary>
    const float FLIGHT_TARGET_RADIUS = 200f;

    /// <summary>
    /// Shared by all vehicles: Step copies it to the body on each frame of play until the crash,
    /// after which MakeDynamic's choice stands.
    /// </summary>
    public static bool EnableCollisions = true;

    public EnemyType type;
    public float crashSpeed = 20f;
    public float yawDamp = 10f;
    public float maxDistance = 100f;
    public float explosionForce = 4200f;
    public float explosionMinUp = 100f;
    public float explosionMaxUp = 100f;
    public float exploxsionMinForward = 0.2f;
    public float explosionMaxForward = 5f;
    public float explosionMinRight = -100f;
    public float explosionMaxRight = 100f;
    /// <summary>
    /// Reach of the blast. With the defaults its centre lies at most about 142 units away (100
    /// down, 100 sideways, 5 back), well inside 800; beyond the reach the force does nothing.
    /// </summary>
    public float explosionRadio = 800f;
    public Vector3 angularVelocity = new(0f, 0f, 25f);

    Rigidbody? m_rigidbody;
    BoxCollider? m_collider;
    EnemyNavMesh? m_navMesh;
    EnemyParticles? m_particles;
    Enemy? m_enemy;
    Animator? m_animator;
    MeshRenderer[] m_renderers = [];
    int m_navMeshMask;
    bool m_deadUpdate;
    Vector3 m_startPosition, m_deadPosition, m_deadDirection;
    float m_deadProgress;

    public bool IsDie { get; private set; }

    /// <summary>The outcome of the last shield crash (for the looks and for tests).</summary>
    public ShieldDeadType LastShieldDeath { get; private set; }

    /// <summary>
    /// True only during the ground flight of DefaultCrash; a vehicle flung by the shield is moved
    /// by physics and reads false.
    /// </summary>
    public bool IsFlying => m_deadUpdate;

    public Vector3 FlightTarget => m_deadPosition;

    public bool EnableMeshRenderer
    {
        set
        {
            for (int i = 0; i < m_renderers.Length; i++)
            {
                m_renderers[i].enabled = value;
            }
        }
    }

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        m_collider = GetComponent<BoxCollider>();
        m_navMesh = GetComponent<EnemyNavMesh>();
        m_particles = GetComponent<EnemyParticles>();
        m_enemy = GetComponent<Enemy>();
        m_animator = GetComponentInChildren<Animator>(true);
        m_renderers = GetComponentsInChildren<MeshRenderer>(true);
        m_navMeshMask = (1 << GameNavAreas.LEFT) | (1 << GameNavAreas.RIGHT);
    }

    protected override void OnEnable()
    {
        if (m_rigidbody is not null)
        {
            m_rigidbody.isKinematic = true;
            m_rigidbody.useGravity = false;
            m_rigidbody.detectCollisions = true;
            m_rigidbody.velocity = Vector3.Zero;
            m_rigidbody.angularVelocity = Vector3.Zero;
        }
        EnableMeshRenderer = true;
        if (m_collider is not null)
        {
            m_collider.enabled = true;
        }
        if (m_animator is not null)
        {
            m_animator.enabled = true;
        }
        IsDie = false;
        m_deadUpdate = false;
        m_deadProgress = 0f;
    }

    protected override void OnDisable()
    {
        // The box stays switched on in the pool: a body that detects nothing meets nobody and no
        // query finds it, and rebuilding its shape on every spawn would cost an allocation.
        if (m_rigidbody is not null)
        {
            m_rigidbody.detectCollisions = false;
        }
        if (m_animator is not null)
        {
            m_animator.enabled = false;
        }
        EnableMeshRenderer = false;
    }

    /// <summary>
    /// Without renderers the answer is false, so such a vehicle counts as unseen and is removed on
    /// contact instead of crashing.
    /// </summary>
    bool AnyVisible()
    {
        for (int i = 0; i < m_renderers.Length; i++)
        {
            if (m_renderers[i].isVisible)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsDie || !isActiveAndEnabled || m_enemy is null)
        {
            return;
        }
        GameObject other = collision.gameObject;
        Player? rider = other.GetComponentInParent<Player>();
        bool vehicle = other.GetComponentInParent<Enemy>() is not null;
        // Only this vehicle's own visibility counts. In view, a touch by another vehicle does
        // nothing and one by the rider crashes it.
        if (!AnyVisible() && (vehicle || rider is not null))
        {
            EnemySpawner.Instance?.Remove(m_enemy);
            return;
        }
        if (rider is not null)
        {
            Crash(rider);
        }
    }

    /// <summary>The rider hit this vehicle.</summary>
    public void Crash(Player rider)
    {
        ArgumentNullException.ThrowIfNull(rider);
        // Set before the outcome is chosen: from here OnCollisionEnter drops further contacts and
        // Step no longer overwrites detectCollisions.
        IsDie = true;
        PlayerShield? shield = rider.GetComponent<PlayerShield>();
        if (shield is not null && shield.ShieldEnable)
        {
            ShieldCrash(rider);
        }
        else
        {
            DefaultCrash(rider.transform.position);
        }
    }

    void ShieldCrash(Player rider)
    {
        ShieldDeadType outcome = (ShieldDeadType)Random.Range(0, 2);
        LastShieldDeath = outcome;
        if (outcome == ShieldDeadType.ICanFly)
        {
            // Must come before Detach, or it would also stop the spark that Detach has just
            // started.
            m_particles?.StopAll();
            MakeDynamic(gravity: true, detect: true);
            DisableParts();
            Detach(EnemyParticlesAction.Spark, rider.transform, keepWorld: false);
            Fling();
            transform.SetParent(rider.transform, true);
            EnemySpawner.Instance?.Remove(m_enemy!, TIME_DISABLE_ENEMY);
        }
        else
        {
            MakeDynamic(gravity: false, detect: false);
            m_particles?.StopAll();
            EnableMeshRenderer = false;
            DisableParts();
            // With keepWorld false the effect keeps its local pose, so it plays at the same offset
            // from the rider as it had from its own parent, and it stays behind when the vehicle
            // is returned below.
            Detach(EnemyParticlesAction.ExplosionDestroy, rider.transform, keepWorld: false);
            EnemySpawner.Instance?.Remove(m_enemy!);
        }
    }

    void DefaultCrash(Vector3 riderPosition)
    {
        m_particles?.StopAll();
        m_animator?.SetTrigger(s_crashId);
        // Gives 0 or 1, and 1 means smoke, so about half of the crashes smoke. A Motocycle draws
        // too but stays without.
        int smoke = Random.Range(0, 2);
        MakeDynamic(gravity: false, detect: false);
        if (m_collider is not null)
        {
            m_collider.enabled = false;
        }
        m_deadUpdate = true;
        m_deadProgress = 0f;
        m_startPosition = transform.position;
        m_deadPosition = FlightTargetFrom(m_startPosition, riderPosition);
        m_deadDirection = m_deadPosition - m_startPosition;
        if (smoke == 1 && type != EnemyType.Motocycle)
        {
            m_particles?.CallAction(EnemyParticlesAction.Smoke);
        }
    }

    /// <summary>maxDistance straight away from the rider, snapped onto the lanes; unsnapped when no lane lies near.</summary>
    internal Vector3 FlightTargetFrom(Vector3 position, Vector3 riderPosition)
    {
        Vector3 away = position - riderPosition;
        // Example: a vehicle at (0, 0, 10), a rider at the origin and maxDistance 100 give (0, 0,
        // 110) before the snap. When both share one position there is no direction to normalise,
        // so the vehicle's own position is used.
        Vector3 point = away.LengthSquared() > 0f ? position + Vector3.Normalize(away) * maxDistance : position;
        return m_navMeshMask != 0 && NavMesh.SamplePosition(point, out NavMeshHit hit, FLIGHT_TARGET_RADIUS, m_navMeshMask) ? hit.position : point;
    }

    void MakeDynamic(bool gravity, bool detect)
    {
        if (m_rigidbody is null)
        {
            return;
        }
        m_rigidbody.isKinematic = false;
        m_rigidbody.useGravity = gravity;
        m_rigidbody.detectCollisions = detect;
        m_rigidbody.velocity = Vector3.Zero;
        m_rigidbody.angularVelocity = Vector3.Zero;
    }

    void DisableParts()
    {
        if (m_collider is not null)
        {
            m_collider.enabled = false;
        }
        if (m_navMesh is not null)
        {
            m_navMesh.enabled = false;
        }
    }

    void Fling()
    {
        if (m_rigidbody is null)
        {
            return;
        }
        // The offsets run along the world axes, not the vehicle's. The "up" values are subtracted
        // from the height: a centre below throws the vehicle upward, and one off to a side throws
        // it to the other.
        Vector3 centre = transform.position
            + (-Vector3.UnitY) * Random.Range(explosionMinUp, explosionMaxUp)
            + Vector3.UnitX * Random.Range(explosionMinRight, explosionMaxRight)
            + (-Vector3.UnitZ) * Random.Range(exploxsionMinForward, explosionMaxForward);
        m_rigidbody.AddExplosionForce(explosionForce, centre, explosionRadio);
        m_rigidbody.angularVelocity = angularVelocity;
    }

    /// <summary>Starts an effect and lends it to another place for a while; nothing when it was already playing.</summary>
    void Detach(EnemyParticlesAction action, Transform? newParent, bool keepWorld)
    {
        // Null means there is no effect of this kind or each one was already playing. When several
        // start, only the last is lent.
        GameObject? effect = m_particles?.CallAction(action);
        if (effect is null)
        {
            return;
        }
        m_particles!.Lend(effect, newParent, keepWorld, TIME_DISABLE_PARTICLE);
    }

    protected override void Update()
    {
        if (!Game.isPlaying)
        {
            return;
        }
        Step(Time.deltaTime);
    }

    internal void Step(float dt)
    {
        if (m_rigidbody is not null && !IsDie)
        {
            m_rigidbody.detectCollisions = EnableCollisions;
        }
        if (!m_deadUpdate)
        {
            return;
        }
        Vector3 e = transform.eulerAngles;
        if (m_deadDirection.LengthSquared() > 0f)
        {
            float yaw = Quaternion.LookRotation(m_deadDirection, Vector3.UnitY).eulerAngles.Y;
            // Turns by a share of the remaining yaw: yawDamp 10 and dt 0.02 give 0.2, so 90
            // degrees left become 72. Pitch and roll stay as they were.
            transform.rotation = Quaternion.Euler(e.X, Mathf.LerpAngle(e.Y, yaw, yawDamp * dt), e.Z);
        }
        float pace = (m_enemy?.maxSpeed ?? 25f) + crashSpeed;
        m_deadProgress += dt * Vector3.Distance(m_startPosition, m_deadPosition) / Math.Max(pace, 0.01f);
        // The clamp puts the last step exactly on m_deadPosition even when progress has passed 1,
        // so the explosion below starts at the flight's end.
        transform.position = Vector3.Lerp(m_startPosition, m_deadPosition, Mathf.Clamp01(m_deadProgress));
        if (m_deadProgress > 1f)
        {
            m_deadUpdate = false;
            m_particles?.StopAll();
            EnableMeshRenderer = false;
            // A null parent with the world pose kept leaves the explosion where the flight ended;
            // EnemyParticles brings it home after TIME_DISABLE_PARTICLE seconds.
            Detach(EnemyParticlesAction.ExplosionDestroy, null, keepWorld: true);
            EnemySpawner.Instance?.Remove(m_enemy!);
        }
    }

    protected override void OnBecameInvisible()
    {
        // Cuts a crash short once it is out of view. If the vehicle has already been returned,
        // Remove finds no active entry and does nothing.
        if (IsDie && m_enemy is not null)
        {
            EnemySpawner.Instance?.Remove(m_enemy);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The spawner switches Enemy off for pooled vehicles, so a touch from the pool is ignored.
        if (m_enemy is null || !m_enemy.enabled || other.GetComponentInParent<Obstacle>() is not Obstacle obstacle)
        {
            return;
        }
        MakeDynamic(gravity: false, detect: false);
        m_particles?.StopAll();
        EnableMeshRenderer = false;
        DisableParts();
        Detach(EnemyParticlesAction.ExplosionDestroy, obstacle.transform, keepWorld: false);
        EnemySpawner.Instance?.Remove(m_enemy);
    }
}
