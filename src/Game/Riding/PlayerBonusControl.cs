using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Rewards riding close past traffic (time on the clock) and overtaking it (the combo multiplier).
/// Each vehicle counts once per list lifetime; a crash, the road edge or a pause without
/// overtakes breaks the chain.
/// </summary>
public class PlayerBonusControl : PlayerControls
{
    const int MAX_NEARBY = 32;

    public float minSpeed = 30f;
    public float bonusTime = 1.3f;
    public float delayCallParticle = 0.5f;
    public float durationTimeCrahs = 2f;
    public float maxBonusTime = 3f;

    /// <summary>Overtakes in the current chain; 0 when there is none.</summary>
    public int bonusMultiply;

    /// <summary>Another list of traffic to watch instead of the scene's spawner (tools and tests).</summary>
    public static ITrafficRoster? Traffic { get; set; }

    readonly List<Collider> m_nerbyEnemis = new(MAX_NEARBY);
    readonly List<GameObject> m_backEnemis = new(64);
    readonly Collider[] m_overlap = new Collider[MAX_NEARBY];
    float m_time;
    bool m_crashOn;
    Player? m_player;
    PlayerNavMesh? m_navMesh;
    PlayerParticles? m_particles;
    CapsuleCollider? m_capsule;
    Callback? m_clear;
    int m_enemyMask;
    Action? m_bonusBack;
    Action? m_playParticle;

    public bool IsSuspended => m_crashOn;

    public float TimeSinceOvertake => m_time;

    protected override void Awake()
    {
        m_bonusBack = DisableBonus;
        m_playParticle = PlayParticle;
        m_player = GetComponent<Player>();
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_particles = GetComponent<PlayerParticles>();
        m_capsule = GetComponent<CapsuleCollider>();
        m_enemyMask = GameLayers.Mask(GameLayers.ENEMY);
        m_clear = Clear;
        Hermes.AddListener(HermesEvent.StatsCrashEnemy, m_clear);
        bonusMultiply = 0;
    }

    protected override void Start()
    {
        // A roster left from an earlier race scene is gone with that scene.
        if (Traffic is null || (Traffic is Component c && c.destroyed))
        {
            Traffic = FindObjectOfType<ITrafficRoster>();
        }
    }

    protected override void OnDestroy()
    {
        // The roster belongs to this race; holding it would keep the race's scene alive.
        if (Traffic is Component roster && (roster.destroyed || roster.gameObject.scene == gameObject.scene))
        {
            Traffic = null;
        }
        if (m_clear is not null)
        {
            Hermes.RemoveListener(HermesEvent.StatsCrashEnemy, m_clear);
            m_clear = null;
        }
    }

    /// <summary>Breaks the chain and suspends all counting for a while.</summary>
    public void Clear()
    {
        bonusMultiply = 0;
        Hermes.Broadcast(HermesEvent.StatsResetOvertake);
        m_crashOn = true;
        m_nerbyEnemis.Clear();
        m_backEnemis.Clear();
        StopAllCoroutines();
        if (gameObject.activeInHierarchy)
        {
            CallLater(durationTimeCrahs, m_bonusBack ??= DisableBonus);
        }
    }

    /// <summary>The crash's pause is over: counting starts again.</summary>
    void DisableBonus() => m_crashOn = false;

    void PlayParticle() => m_particles?.CallAction(PlayerParticlesActions.BonusNearbyEnemy, false);

    bool Behind(Vector3 position) => Vector3.Dot(position - transform.position, transform.forward) < 0f;

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying || m_crashOn)
        {
            return;
        }
        Detect(Time.deltaTime);
    }

    /// <summary>Whether the vehicle is on the road now (always, without a roster to ask).</summary>
    bool OnRoster(GameObject vehicle)
    {
        ITrafficRoster? roster = Traffic;
        if (roster is null)
        {
            return true;
        }
        for (int i = 0; i < roster.Count; i++)
        {
            if (roster[i] == vehicle)
            {
                return true;
            }
        }
        return false;
    }

    internal void Detect(float dt)
    {
        RoadEdge edge = m_navMesh?.RoadEdge ?? RoadEdge.None;
        if (edge != RoadEdge.None)
        {
            Clear();
        }
        // Traffic is pooled: a vehicle back in its pool is gone as surely as a destroyed one, and the
        // same object comes back later as a new car that must count again.
        for (int i = m_nerbyEnemis.Count - 1; i >= 0; i--)
        {
            Collider c = m_nerbyEnemis[i];
            // A pooled vehicle's body detects nothing until it is placed on the road again, and it is off the roster.
            if (c.destroyed || !c.enabled || c.attachedRigidbody is { detectCollisions: false }
                || !OnRoster(c.attachedRigidbody is Rigidbody rb ? rb.gameObject : c.gameObject))
            {
                m_nerbyEnemis.RemoveAt(i);
            }
        }
        for (int i = m_backEnemis.Count - 1; i >= 0; i--)
        {
            if (m_backEnemis[i].destroyed || !OnRoster(m_backEnemis[i]))
            {
                m_backEnemis.RemoveAt(i);
            }
        }
        m_time += dt;

        float speed = m_player?.Speed ?? 0f;
        bool counting = speed > minSpeed && (m_navMesh?.RoadEdge ?? RoadEdge.None) == RoadEdge.None;

        // A capsule added after this component woke is still the bike's.
        if (m_capsule is null || m_capsule.destroyed)
        {
            m_capsule = GetComponent<CapsuleCollider>();
        }
        float half = 3f * (m_capsule?.radius ?? 0.5f);
        int n = Physics.OverlapBoxNonAlloc(transform.position, new Vector3(half), m_overlap, transform.rotation, m_enemyMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            Collider c = m_overlap[i];
            m_overlap[i] = null!;
            if (!counting || m_nerbyEnemis.Contains(c) || !Behind(c.transform.position))
            {
                continue;
            }
            m_nerbyEnemis.Add(c);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, bonusTime);
            Hermes.Broadcast(HermesEvent.StatsAddCloseOvertake);
            StopAllCoroutines();
            CallLater(delayCallParticle, m_playParticle ??= PlayParticle);
        }

        ITrafficRoster? roster = Traffic;
        EnemySpawner? spawner = roster is null ? EnemySpawner.Instance : null;
        int count = roster?.Count ?? spawner?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            GameObject v = roster is not null ? roster[i] : spawner![i].gameObject;
            if (!counting || v.destroyed || !Behind(v.transform.position) || m_backEnemis.Contains(v))
            {
                continue;
            }
            m_backEnemis.Add(v);
            Hermes.Broadcast(HermesEvent.StatsAddCombo);
            Hermes.Broadcast(HermesEvent.StatsAddOvertake);
            bonusMultiply++;
            m_time = 0f;
        }

        if (m_time > maxBonusTime && bonusMultiply > 0)
        {
            bonusMultiply = 0;
            Hermes.Broadcast(HermesEvent.StatsResetOvertake);
        }
    }
}
