using System.Collections;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Health, the shield rows that absorb damage, the shield pickup, damage states and the death of
/// the rider by health, kill zone or time-out.
/// </summary>
public class PlayerShield : PlayerControls
{
    static readonly WaitForSeconds s_deathDelay = new(0.5f);
    static readonly ShieldElement s_emptyRow = new();

    /// <summary>The damage state the effects show.</summary>
    public enum DamageType
    {
        None = 0,
        Low = 1,
        Mid = 2,
        Hight = 3,
    }

    /// <summary>What took health last: the death panel tells the player why the race ended.</summary>
    public enum DamageSource
    {
        Crash = 0,
        RoadEdge = 1,
        Mine = 2,
    }

    public float roadEdgeDamagePerSecond = 0.2f;

    /// <summary>How far below where it last touched the road a flying bike may fall before the fall ends the race.</summary>
    public float fallDeathDepth = 60f;
    public ShieldElement[] upgrades = [];

    int m_index;
    bool m_disableDamage;
    DamageType m_damageType;
    Action? m_shieldEnd;
    PlayerParticles? m_particles;
    PlayerNavMesh? m_navMesh;
    Player? m_player;
    PlayerEngine? m_engine;
    ShieldParticle? m_shieldParticle;
    PlayerRagdoll? m_ragdoll;
    PlayerModelControl? m_model;
    Rigidbody? m_body;
    readonly List<Collider> m_colliders = new(4);
    Callback? m_timeOut;
    Callback? m_killZone;
    bool m_finished;
    float m_lastGroundY;

    /// <summary>The push that throws the rider off at a death by health: world up turned 50° toward forward, times 2000.</summary>
    public static readonly Vector3 DEATH_FORCE = new(0f, 2000f * MathF.Cos(50f * Mathf.Deg2Rad), 2000f * MathF.Sin(50f * Mathf.Deg2Rad));

    public int Index
    {
        get => m_index;
        set
        {
            if ((uint)value >= (uint)upgrades.Length)
            {
                Log.Error("Shield Upgrade : index is not valid");
                return;
            }
            m_index = value;
        }
    }

    ShieldElement Row => (uint)m_index < (uint)upgrades.Length ? upgrades[m_index] : s_emptyRow;

    public int UpgradeCost => Row.upgradeCost;

    /// <summary>The share of damage absorbed.</summary>
    public float Shield => Row.shield;

    public float Health { get; set; } = 1f;

    /// <summary>Extra health of the worn helmet, set before the race starts.</summary>
    public float HelmetBonus { get; set; }

    public bool DisableDamage
    {
        get => m_disableDamage || m_finished;
        set => m_disableDamage = value;
    }

    public bool ShieldEnable { get; set; }

    public bool DisableKillZone { get; set; }

    public DamageType CurrentDamage => m_damageType;

    public bool IsDead { get; private set; }

    protected override void Awake()
    {
        m_particles = GetComponent<PlayerParticles>();
        m_shieldEnd = EnableCrashEnd;
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_player = GetComponent<Player>();
        m_engine = GetComponent<PlayerEngine>();
        m_shieldParticle = GetComponentInChildren<ShieldParticle>(true);
        m_ragdoll = GetComponentInChildren<PlayerRagdoll>(true);
        m_model = GetComponent<PlayerModelControl>();
        m_body = GetComponent<Rigidbody>();
        gameObject.GetComponents(m_colliders);
        m_timeOut = TimeOut;
        m_killZone = KillZoneEntered;
        Hermes.AddListener(HermesEvent.TimeOut, m_timeOut);
        Hermes.AddListener(HermesEvent.KillZoneEntered, m_killZone);
        ShieldEnable = false;
        Index = PlayerRace.ShieldLevel;
    }

    protected override void Start()
    {
        Health = HelmetBonus + 1f;
        m_lastGroundY = transform.position.Y;
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying || Health <= 0f || m_navMesh is null || m_player is null)
        {
            return;
        }
        // A bike that left the road where no kill zone lies (off the side, past a ramp) would
        // otherwise fall for ever with the race still running.
        float y = transform.position.Y;
        if (!m_navMesh.IsFlying)
        {
            m_lastGroundY = y;
        }
        else if (y < m_lastGroundY - fallDeathDepth)
        {
            Die(DeathCause.KillZoneEntered);
            return;
        }
        float minSpeed = m_particles?.minSpeedRoadEdgeActive ?? 30f;
        if (m_navMesh.RoadEdge != RoadEdge.None && !m_navMesh.IsFlying && m_player.Speed >= minSpeed)
        {
            ApplyDamage(roadEdgeDamagePerSecond * Time.deltaTime, DamageSource.RoadEdge);
        }
    }

    /// <summary>The source of the last damage taken (a crash until anything else hurt).</summary>
    public DamageSource LastDamage { get; private set; }

    public void ApplyDamage(float damage, DamageSource source = DamageSource.Crash)
    {
        if (DisableDamage)
        {
            return;
        }
        if (damage > 0f)
        {
            LastDamage = source;
        }
        Health -= (1f - Shield) * damage;
        if (Health <= 0f)
        {
            Die(DeathCause.ZeroHealth);
        }
        UpdateParticles();
    }

    /// <summary>Shows the damage state of the current health (strict comparisons: 0.8, 0.5 and 0.3 change nothing).</summary>
    public void UpdateParticles()
    {
        float h = Health;
        if (h > 0.5f && h < 0.8f && m_damageType != DamageType.Low)
        {
            SetDamage(DamageType.Low);
        }
        else if (h > 0.3f && h < 0.5f && m_damageType != DamageType.Mid)
        {
            SetDamage(DamageType.Mid);
        }
        else if (h < 0.3f && m_damageType != DamageType.Hight)
        {
            SetDamage(DamageType.Hight);
        }
        else if (h > 0.8f && m_damageType != DamageType.None)
        {
            SetDamage(DamageType.None);
        }
    }

    void SetDamage(DamageType type)
    {
        m_damageType = type;
        m_particles?.CallAction(PlayerParticlesActions.LowDamage, type != DamageType.Low);
        m_particles?.CallAction(PlayerParticlesActions.MidDamage, type != DamageType.Mid);
        m_particles?.CallAction(PlayerParticlesActions.HightDamage, type != DamageType.Hight);
    }

    protected override void OnDestroy()
    {
        if (m_timeOut is not null)
        {
            Hermes.RemoveListener(HermesEvent.TimeOut, m_timeOut);
            Hermes.RemoveListener(HermesEvent.KillZoneEntered, m_killZone!);
            m_timeOut = null;
        }
    }

    /// <summary>The end of the race: at most once, whatever else still reports a death.</summary>
    public void Die(DeathCause cause)
    {
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            m_colliders[i].enabled = false;
        }
        if (m_body is not null)
        {
            m_body.isKinematic = true;
        }
        Game.status = GameStatus.Dead;
        m_particles?.StopAll();
        if (cause == DeathCause.Timeout)
        {
            Hermes.Broadcast(HermesEvent.PlayerDied, cause);
        }
        else
        {
            StartCoroutine(CourtineDeathCause(cause));
        }
        if (cause == DeathCause.KillZoneEntered)
        {
            m_particles?.CallAction(PlayerParticlesActions.Explotion, false);
        }
        else if (cause == DeathCause.ZeroHealth)
        {
            m_particles?.CallAction(PlayerParticlesActions.Explotion, false);
            m_ragdoll?.EnableRagdoll(DEATH_FORCE);
            m_model?.PlayerDied();
        }
        Hermes.Broadcast(HermesEvent.GameLost);
    }

    IEnumerator CourtineDeathCause(DeathCause cause)
    {
        yield return s_deathDelay;
        Hermes.Broadcast(HermesEvent.PlayerDied, cause);
    }

    /// <summary>The time-out kills whatever protects the rider.</summary>
    public void TimeOut() => Die(DeathCause.Timeout);

    /// <summary>A kill zone is fatal only in flight and while kill zones are on.</summary>
    public void KillZoneEntered()
    {
        if (m_navMesh is not null && m_navMesh.IsFlying && !DisableKillZone)
        {
            Die(DeathCause.KillZoneEntered);
        }
    }

    /// <summary>A health pickup: tops up to full health at most, never into the helmet's extra.</summary>
    public void PickHealth(float health)
    {
        if (Health < 1f)
        {
            Health = Mathf.Clamp(Health + health, 0f, 1f);
        }
        m_particles?.CallAction(PlayerParticlesActions.PickLife, false);
        UpdateParticles();
        Hermes.Broadcast(HermesEvent.HealthPickUp);
    }

    /// <summary>A mine: damage, a share of the speed, and the announcement with the damage.</summary>
    public void PickMine(float damage)
    {
        ApplyDamage(damage, DamageSource.Mine);
        if (m_engine is not null)
        {
            m_engine.Speed = m_engine.Speed * (1f - m_engine.speedLostMine);
        }
        m_particles?.CallAction(PlayerParticlesActions.PickMine, false);
        Hermes.Broadcast(HermesEvent.MinePickUp, damage);
    }

    /// <summary>A shield pickup: restarts the shield time from this item's duration.</summary>
    public void PickShield(float duration)
    {
        // A new shield replaces a running one: its end is dropped and a fresh one timed.
        m_shieldEnd ??= EnableCrashEnd;
        CancelCalls(m_shieldEnd);
        if (gameObject.activeInHierarchy)
        {
            EnableCrashBegin();
            CallLater(duration, m_shieldEnd);
        }
        if (m_shieldParticle is not null)
        {
            m_shieldParticle.Duration = duration;
        }
        m_particles?.CallAction(PlayerParticlesActions.PickShield, false);
        Hermes.Broadcast(HermesEvent.ShieldPickUp);
    }

    /// <summary>The finish line: no damage of any kind for the rest of the race.</summary>
    public void FinishCrossed() => m_finished = true;

    /// <summary>The shield's start: no damage and the shield effect, until <see cref="EnableCrashEnd"/>.</summary>
    void EnableCrashBegin()
    {
        DisableDamage = true;
        ShieldEnable = true;
        m_particles?.CallAction(PlayerParticlesActions.Shield, false);
    }

    void EnableCrashEnd()
    {
        DisableDamage = false;
        ShieldEnable = false;
        m_particles?.CallAction(PlayerParticlesActions.Shield, true);
    }
}
