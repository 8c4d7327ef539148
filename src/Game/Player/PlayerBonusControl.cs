using System.Collections;
using Laneweaver.Game.Core;
using Laneweaver.Game.Traffic;

namespace Laneweaver.Game.Player;

/// <summary>
/// Close passes and overtakes around the bike, and the combo multiplier they build. A close pass
/// is a vehicle inside a box around the bike that the bike has passed; an overtake is any live
/// vehicle falling behind. Each counts once per vehicle run; crashes and the road edge break the chain.
/// </summary>
public class PlayerBonusControl : PlayerControls
{
    const int MAX_NEARBY = 16;

    public float minSpeed = 30f;
    public float bonusTime = 1.3f;
    public float delayCallParticle = 0.5f;
    public float durationTimeCrahs = 2f;
    public float maxBonusTime = 3f;

    /// <summary>Half-extents of the close-pass box, in multiples of the bike's capsule radius.</summary>
    public float nearbyRadiusMultiplier = 3f;

    /// <summary>Overtakes in the current chain; 0 when there is none.</summary>
    public int bonusMultiply;

    readonly List<Collider> m_nerbyEnemis = new(32);
    readonly List<Enemy> m_backEnemis = new(64);
    readonly Collider[] m_overlap = new Collider[MAX_NEARBY];
    float m_time;
    bool m_crashOn;
    Player? m_player;
    PlayerParticles? m_particles;
    PlayerNavMesh? m_navMesh;
    CapsuleCollider? m_capsule;
    Callback? m_clear;
    WaitForSeconds? m_particleWait, m_crashWait;
    int m_enemyMask;

    public bool IsSuspended => m_crashOn;

    protected override void Awake()
    {
        m_player = GetComponent<Player>();
        m_particles = GetComponent<PlayerParticles>();
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_capsule = GetComponent<CapsuleCollider>();
        m_enemyMask = LayerMask.GetMask(VehicleFactory.ENEMY_LAYER);
        m_clear = Clear;
        Hermes.AddListener(HermesEvent.StatsCrashEnemy, m_clear);
        bonusMultiply = 0;
    }

    protected override void OnDestroy()
    {
        if (m_clear is not null)
        {
            Hermes.RemoveListener(HermesEvent.StatsCrashEnemy, m_clear);
        }
    }

    protected override void Update()
    {
        if (!Laneweaver.Game.Core.Game.isPlaying || m_crashOn)
        {
            return;
        }
        Watch(Time.deltaTime);
    }

    internal void Watch(float dt)
    {
        bool onEdge = m_navMesh is not null && m_navMesh.RoadEdge != RoadEdge.None;
        if (onEdge)
        {
            Clear();
        }
        Forget();
        m_time += dt;
        float speed = m_player?.Speed ?? 0f;
        bool counting = speed > minSpeed && !onEdge;
        Vector3 at = transform.position;
        Vector3 forward = transform.forward;

        float radius = m_capsule?.radius ?? 0.5f;
        Vector3 half = new(radius * nearbyRadiusMultiplier);
        int n = Physics.OverlapBoxNonAlloc(at, half, m_overlap, transform.rotation, m_enemyMask);
        for (int i = 0; i < n; i++)
        {
            Collider c = m_overlap[i];
            m_overlap[i] = null!;
            if (!counting || m_nerbyEnemis.Contains(c) || !Behind(c.transform.position, at, forward))
            {
                continue;
            }
            m_nerbyEnemis.Add(c);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, bonusTime);
            Hermes.Broadcast(HermesEvent.StatsAddCloseOvertake);
            StopAllCoroutines();
            StartCoroutine(PlayParticle());
        }

        EnemySpawner? spawner = EnemySpawner.Instance;
        if (spawner is not null && counting)
        {
            for (int i = 0; i < spawner.Count; i++)
            {
                Enemy e = spawner[i];
                if (!Behind(e.transform.position, at, forward) || m_backEnemis.Contains(e))
                {
                    continue;
                }
                m_backEnemis.Add(e);
                Hermes.Broadcast(HermesEvent.StatsAddCombo);
                Hermes.Broadcast(HermesEvent.StatsAddOvertake);
                bonusMultiply++;
                m_time = 0f;
            }
        }

        if (m_time > maxBonusTime && bonusMultiply > 0)
        {
            bonusMultiply = 0;
            Hermes.Broadcast(HermesEvent.StatsResetOvertake);
        }
    }

    static bool Behind(Vector3 position, Vector3 at, Vector3 forward) => Vector3.Dot(position - at, forward) < 0f;

    /// <summary>
    /// Vehicles that are gone: destroyed, or back in their pool. A pooled vehicle comes back as a
    /// new car further up the road, and that one must count again.
    /// </summary>
    void Forget()
    {
        for (int i = m_nerbyEnemis.Count - 1; i >= 0; i--)
        {
            Collider c = m_nerbyEnemis[i];
            if (c.destroyed || !c.enabled || c.GetComponent<Enemy>() is { enabled: false })
            {
                m_nerbyEnemis.RemoveAt(i);
            }
        }
        for (int i = m_backEnemis.Count - 1; i >= 0; i--)
        {
            Enemy e = m_backEnemis[i];
            if (e.destroyed || !e.enabled)
            {
                m_backEnemis.RemoveAt(i);
            }
        }
    }

    /// <summary>Breaks the chain and suspends detection for durationTimeCrahs seconds.</summary>
    public void Clear()
    {
        bonusMultiply = 0;
        Hermes.Broadcast(HermesEvent.StatsResetOvertake);
        m_crashOn = true;
        m_nerbyEnemis.Clear();
        m_backEnemis.Clear();
        StopAllCoroutines();
        if (isActiveAndEnabled)
        {
            StartCoroutine(DisableBonus());
        }
        else
        {
            m_crashOn = false;
        }
    }

    IEnumerator DisableBonus()
    {
        if (m_crashWait is null || m_crashWait.seconds != durationTimeCrahs)
        {
            m_crashWait = new WaitForSeconds(durationTimeCrahs);
        }
        yield return m_crashWait;
        m_crashOn = false;
    }

    IEnumerator PlayParticle()
    {
        if (m_particleWait is null || m_particleWait.seconds != delayCallParticle)
        {
            m_particleWait = new WaitForSeconds(delayCallParticle);
        }
        yield return m_particleWait;
        m_particles?.CallAction(PlayerParticlesActions.BonusNearbyEnemy, false);
    }
}
