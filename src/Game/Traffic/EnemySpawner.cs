using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// Keeps the traffic going around the rider from pools filled when the scene starts: on each tick
/// it returns far vehicles and places at most one new one on a random rail ahead.
/// </summary>
public sealed class EnemySpawner : Behaviour, Laneweaver.Gameplay.Riding.ITrafficRoster
{
    /// <summary>One row of the vehicle table.</summary>
    [Serializable]
    public struct Rate
    {
        public Template? enemy;
        public float rate;
        public float spawnSize;
    }

    /// <summary>An active or pooled vehicle and the table row (pool) it belongs to.</summary>
    public readonly record struct Node(Enemy enemy, int index);

    public const int ENEMY_CACHE_SIZE = 15;

    /// <summary>Vehicles further than this behind the rider go back to their pool.</summary>
    public const float BEHIND_DISTANCE = 200f;

    public float updateFrecuency = 0.8f;
    public int maxEnemies = 10;
    public float minDistance = 100f;
    public float maxDistance = 600f;
    public float speedOffset;
    public Rate[] enemies = [];

    readonly List<Node> m_enemiesActive = new(64);
    // Returns asked for later (a vehicle flung by the shield): a timer each, not a routine each.
    readonly List<(Enemy enemy, float at)> m_pendingRemovals = new(16);
    List<Node>?[] m_enemyCache = [];
    float m_wait;
    bool m_idle;

    public static EnemySpawner? Instance { get; private set; }

    public int Count => m_enemiesActive.Count;

    public Enemy this[int index] => m_enemiesActive[index].enemy;

    GameObject Laneweaver.Gameplay.Riding.ITrafficRoster.this[int index] => m_enemiesActive[index].enemy.gameObject;

    /// <summary>Spawns skipped because the drawn row's pool had no vehicle left.</summary>
    public int EmptyPoolSkips { get; private set; }

    /// <summary>Spawns skipped because the drawn point had no road under it (a jump's gap).</summary>
    public int OffRoadSkips { get; private set; }

    /// <summary>Vehicles waiting in pool i (0 for a row without one).</summary>
    public int PoolCount(int row) => (uint)row < (uint)m_enemyCache.Length ? m_enemyCache[row]?.Count ?? 0 : 0;

    /// <summary>The vehicle that would be taken next from pool row, or null.</summary>
    public Enemy? PeekPool(int row) => PoolCount(row) > 0 ? m_enemyCache[row]![^1].enemy : null;

    /// <summary>The vehicle at place i of pool row (0 is the front, where returned vehicles go).</summary>
    internal Enemy PoolAt(int row, int i) => m_enemyCache[row]![i].enemy;

    protected override void Awake()
    {
        Instance = this;
        m_enemyCache = new List<Node>?[enemies.Length];
        for (int i = 0; i < enemies.Length; i++)
        {
            if (enemies[i].enemy is not Template t)
            {
                continue;
            }
            var pool = new List<Node>(ENEMY_CACHE_SIZE);
            m_enemyCache[i] = pool;
            for (int k = 0; k < ENEMY_CACHE_SIZE; k++)
            {
                GameObject go = t.Instantiate(transform);
                Enemy? enemy = go.GetComponent<Enemy>();
                if (enemy is null)
                {
                    Log.Error($"Vehicle template '{t.name}' has no Enemy component.");
                    Destroy(go);
                    continue;
                }
                DisableEnemy(enemy, i);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (enemies.Length == 0)
        {
            Log.Error("Enemy Spawner not Config.");
            m_idle = true;
        }
        m_wait = updateFrecuency;
    }

    protected override void Update()
    {
        if (m_pendingRemovals.Count > 0)
        {
            RemoveDue();
        }
        if (m_idle)
        {
            return;
        }
        m_wait -= Time.deltaTime;
        if (m_wait > 0f)
        {
            return;
        }
        // The next wait reads the tick afresh, so a zone's new tick applies from here.
        m_wait += Math.Max(updateFrecuency, 0.01f);
        Tick();
    }

    /// <summary>One tick: far vehicles back to their pools, then at most one new vehicle.</summary>
    internal void Tick()
    {
        Transform? rider = EnemyAI.Rider;
        if (rider is null)
        {
            return;
        }
        RemoveDistant(rider);
        if (Game.isPlaying)
        {
            TrySpawn(rider);
        }
    }

    void RemoveDistant(Transform rider)
    {
        Vector3 at = rider.position;
        Vector3 forward = rider.forward;
        for (int i = m_enemiesActive.Count - 1; i >= 0; i--)
        {
            Node n = m_enemiesActive[i];
            Vector3 d = n.enemy.transform.position - at;
            float limit = Vector3.Dot(forward, d) >= 0f ? maxDistance : BEHIND_DISTANCE;
            if (d.LengthSquared() > limit * limit)
            {
                m_enemiesActive.RemoveAt(i);
                DisableEnemy(n.enemy, n.index);
            }
        }
    }

    void TrySpawn(Transform rider)
    {
        if (m_enemiesActive.Count >= maxEnemies || Laneweaver.Gameplay.Highway.Road.instance is null)
        {
            return;
        }
        int rail = Random.Range(0, 3);
        Vector3 riderAt = rider.position;
        Vector3 probe = riderAt + rider.forward * Random.Range(minDistance, maxDistance);
        Vector3 spawn = Laneweaver.Gameplay.Highway.Road.SearchBestPoint(probe, rail, out int pointIndex, 0, Laneweaver.Gameplay.Highway.Road.UNBOUNDED);
        if (pointIndex < 0 || Vector3.DistanceSquared(spawn, riderAt) < minDistance * minDistance)
        {
            return;
        }
        int row = GetRandomEnemy();
        if (row < 0 || row >= m_enemyCache.Length || m_enemyCache[row] is not { Count: > 0 })
        {
            // Every vehicle of that kind is on the road (or the row never had a pool): skip this tick.
            EmptyPoolSkips++;
            return;
        }
        Node node = GetNode(row);
        float clearance = enemies[row].spawnSize;
        List<GameObstacle> all = GameObstacle.onStage;
        for (int i = 0; i < all.Count; i++)
        {
            GameObstacle o = all[i];
            if ((int)o.rail == rail && Vector3.DistanceSquared(o.gameObject.transform.position, spawn) < clearance * clearance)
            {
                DisableEnemy(node.enemy, node.index);
                return;
            }
        }
        node.enemy.transform.position = spawn;
        NavMeshAgent? agent = node.enemy.GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            agent.enabled = true;
            // A rail point over a jump's gap has no road under it: a car put there would hang in
            // the air until the far side. It goes back to its pool; the next tick tries again.
            if (!agent.isOnNavMesh)
            {
                agent.enabled = false;
                OffRoadSkips++;
                DisableEnemy(node.enemy, node.index);
                return;
            }
        }
        node.enemy.Initialize(rail, speedOffset);
        m_enemiesActive.Add(node);
    }

    /// <summary>A table row by weight; rows without a template are never drawn; -1 when none has one.</summary>
    public int GetRandomEnemy()
    {
        float sum = 0f;
        bool any = false;
        for (int i = 0; i < enemies.Length; i++)
        {
            if (enemies[i].enemy is not null)
            {
                sum += enemies[i].rate;
                any = true;
            }
        }
        if (!any)
        {
            return -1;
        }
        float r = Random.Range(0f, sum);
        for (int i = 0; i < enemies.Length; i++)
        {
            if (enemies[i].enemy is null)
            {
                continue;
            }
            if (r < enemies[i].rate)
            {
                return i;
            }
            r -= enemies[i].rate;
        }
        return 0;
    }

    Node GetNode(int row)
    {
        List<Node> pool = m_enemyCache[row]!;
        Node node = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        node.enemy.transform.SetParent(null, true);
        node.enemy.enabled = true;
        return node;
    }

    void DisableEnemy(Enemy enemy, int row)
    {
        enemy.transform.SetParent(transform, false);
        enemy.enabled = false;
        m_enemyCache[row]!.Insert(0, new Node(enemy, row));
    }

    /// <summary>Returns a vehicle to its pool at once; one already returned is left alone.</summary>
    public void Remove(Enemy enemy)
    {
        for (int i = 0; i < m_enemiesActive.Count; i++)
        {
            if (m_enemiesActive[i].enemy == enemy)
            {
                Node n = m_enemiesActive[i];
                m_enemiesActive.RemoveAt(i);
                DisableEnemy(n.enemy, n.index);
                return;
            }
        }
    }

    /// <summary>Returns a vehicle to its pool once this many seconds of game time have passed.</summary>
    public void Remove(Enemy enemy, float time)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        m_pendingRemovals.Add((enemy, Time.time + time));
    }

    void RemoveDue()
    {
        float now = Time.time;
        for (int i = m_pendingRemovals.Count - 1; i >= 0; i--)
        {
            (Enemy enemy, float at) = m_pendingRemovals[i];
            if (now >= at)
            {
                m_pendingRemovals.RemoveAt(i);
                Remove(enemy);
            }
        }
    }

    /// <summary>Forgets the live spawner and the stage list (world resets between tests and scenes).</summary>
    internal static void ClearInstance()
    {
        Instance = null;
        GameObstacle.onStage.Clear();
    }
}
