using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// A traffic vehicle's body: follows its rail at its own speed, steering towards the point ahead.
/// Switching this component off or on switches the whole vehicle off or on (the pool's only switch).
/// </summary>
public sealed class Enemy : Behaviour, IBikeHazard
{
    public const float KILOMETERS_TO_METERS = 0.66666675f;

    /// <summary>Share of the frame time traffic gets after the rider's death.</summary>
    const float SLOW_MOTION = 0.3f;

    public float yawDamp = 10f;
    public float maxSpeed = 25f;
    public float damage = 0.5f;
    public AudioSource? engineAudioSource;
    public AudioEvent? explosionEvent;

    EnemyPath m_enemyPath = null!;
    GameObstacle m_gameObstacle = null!;
    EnemyAI? m_enemyAI;
    EnemyNavMesh? m_enemyNavMesh;
    EnemyDie? m_enemyDie;
    EnemyParticles? m_particles;
    EnemyMaterials? m_materials;
    EnemyShadow? m_shadow;
    Vector3 m_currentPosition;
    float m_speed;

    public bool DealsDamage => true;

    public float CrashDamage => damage;

    /// <summary>Current speed, world units per second.</summary>
    public float Speed => m_speed;

    public EnemyPath Path => m_enemyPath;

    public GameObstacle Obstacle => m_gameObstacle;

    protected override void Awake()
    {
        m_enemyAI = GetComponent<EnemyAI>();
        m_enemyNavMesh = GetComponent<EnemyNavMesh>();
        m_enemyDie = GetComponent<EnemyDie>();
        m_particles = GetComponent<EnemyParticles>();
        m_materials = GetComponent<EnemyMaterials>();
        m_shadow = GetComponent<EnemyShadow>();
        m_enemyPath = new EnemyPath();
        BoxCollider? box = GetComponent<BoxCollider>();
        m_gameObstacle = new GameObstacle { gameObject = gameObject, size = box?.size.Z ?? 0f, speed = maxSpeed };
        m_gameObstacle.Initialize();
        if (m_enemyAI is not null)
        {
            m_enemyAI.enemyPath = m_enemyPath;
            m_enemyAI.myObstacle = m_gameObstacle;
            m_enemyAI.onBrake += OnBrake;
            m_enemyAI.onLeft += OnLeft;
            m_enemyAI.onRight += OnRight;
        }
        m_particles?.AddEvent(EnemyParticlesAction.ExplosionDestroy, OnExplosion, EventPartycleType.OnPlay);
    }

    protected override void OnDestroy()
    {
        if (m_enemyAI is not null)
        {
            m_enemyAI.onBrake -= OnBrake;
            m_enemyAI.onLeft -= OnLeft;
            m_enemyAI.onRight -= OnRight;
        }
        m_particles?.RemoveEvent(EnemyParticlesAction.ExplosionDestroy, OnExplosion, EventPartycleType.OnPlay);
    }

    protected override void OnEnable()
    {
        SetParts(true);
        m_speed = maxSpeed;
        GameObstacle.onStage.Add(m_gameObstacle);
    }

    protected override void OnDisable()
    {
        SetParts(false);
        GameObstacle.onStage.Remove(m_gameObstacle);
    }

    void SetParts(bool on)
    {
        if (m_enemyAI is not null)
        {
            m_enemyAI.enabled = on;
        }
        if (m_enemyNavMesh is not null)
        {
            m_enemyNavMesh.enabled = on;
        }
        if (on)
        {
            // The effects stay awake in the pool so their stop timers run out; a spawn starts them all dark.
            m_particles?.StopAll();
        }
        if (m_enemyDie is not null)
        {
            m_enemyDie.enabled = on;
        }
        if (engineAudioSource is not null)
        {
            engineAudioSource.enabled = on;
            if (on)
            {
                engineAudioSource.Play();
            }
            else
            {
                engineAudioSource.Stop();
            }
        }
        if (m_materials is not null)
        {
            m_materials.enabled = on;
        }
        if (m_shadow is not null)
        {
            m_shadow.enabled = on;
        }
    }

    /// <summary>Puts the vehicle on its rail, six points ahead of the nearest, at its own speed plus the offset.</summary>
    public void Initialize(int railIndex, float speedOffset)
    {
        Vector3 position = transform.position;
        m_enemyPath.UpdateIndex(position, 6, (RailType)railIndex);
        m_gameObstacle.rail = (RailType)railIndex;
        m_speed = (maxSpeed + speedOffset) * KILOMETERS_TO_METERS;
        Vector3 direction = Vector3.Normalize(m_enemyPath.NextWayPoint - position);
        if (direction.LengthSquared() > 0f && float.IsFinite(direction.X))
        {
            transform.rotation = Quaternion.LookRotation(direction, Vector3.UnitY);
        }
    }

    protected override void Update()
    {
        GameStatus status = Game.status;
        if (status != GameStatus.Playing && status != GameStatus.Dead)
        {
            return;
        }
        Step(Time.deltaTime, status == GameStatus.Dead);
    }

    /// <summary>One frame of driving (the per-frame step without the race-state gate).</summary>
    internal void Step(float frameTime, bool slowMotion)
    {
        m_currentPosition = transform.position;
        if (m_enemyDie is not null && m_enemyDie.IsDie)
        {
            return;
        }
        m_enemyPath.Update(m_currentPosition);
        m_gameObstacle.Update(m_speed, m_enemyPath.Rail);
        MoveUdpate(slowMotion ? frameTime * SLOW_MOTION : frameTime);
    }

    void MoveUdpate(float dt)
    {
        Vector3 delta = m_enemyPath.NextWayPoint - m_currentPosition;
        if (delta.LengthSquared() <= 0f)
        {
            return;
        }
        Vector3 direction = Vector3.Normalize(delta);
        float targetYaw = Quaternion.LookRotation(direction, Vector3.UnitY).eulerAngles.Y;
        Transform t = transform;
        Vector3 e = t.eulerAngles;
        float pitch = m_enemyNavMesh?.pitch ?? 0f;
        float roll = m_enemyNavMesh?.roll ?? 0f;
        Quaternion turned = Quaternion.Euler(
            Mathf.LerpAngle(e.X, pitch, dt * 5f),
            Mathf.LerpAngle(e.Y, targetYaw, dt * yawDamp),
            Mathf.LerpAngle(e.Z, roll, dt * 5f));
        if (t.parent is null)
        {
            // On the road a vehicle is a root: its world pose is its local one, so turn and move
            // in one pose change (the vehicle's many parts are marked moved once, not twice).
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(turned));
            t.SetLocalPositionAndRotation(m_currentPosition + forward * dt * m_speed, turned);
            return;
        }
        t.rotation = turned;
        t.position = m_currentPosition + t.forward * dt * m_speed;
    }

    void OnBrake(float speed)
    {
        m_speed = speed;
        m_particles?.CallAction(EnemyParticlesAction.Break);
    }

    void OnLeft() => m_particles?.CallAction(EnemyParticlesAction.TurnLeft);

    void OnRight() => m_particles?.CallAction(EnemyParticlesAction.TurnRight);

    /// <summary>Braking ended: back to cruising speed. The driver gives no such notice today.</summary>
    internal void OnBrakeEnd() => m_speed = maxSpeed;

    void OnExplosion()
    {
        Player? rider = Player.Instance;
        if (explosionEvent is not null && rider is not null)
        {
            AudioEvents.Post(explosionEvent, rider.gameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other) => ZoneTouch(other, true);

    protected override void OnTriggerStay(Collider other) => ZoneTouch(other, true);

    protected override void OnTriggerExit(Collider other) => ZoneTouch(other, false);

    void ZoneTouch(Collider other, bool inside)
    {
        if (m_enemyAI is not null && other.GetComponent<DisableEnemyAI>() is not null)
        {
            m_enemyAI.disableAI = inside;
        }
    }
}
