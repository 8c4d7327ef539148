namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// A scripted meteorite: flies straight to its impact point, bursts there and scatters pickups
/// (mines) on the road around it. It hurts nothing itself.
/// </summary>
public sealed class Meteorite : Behaviour
{
    /// <summary>Snap radius of a scattered item onto the navigation mesh.</summary>
    const float SCATTER_SNAP = 100f;

    public GameObject? explotionParticle;
    public GameObject? trailParticle;

    float m_speed;
    Vector3 m_destine;
    bool m_isSpawn;
    Template[] m_items = [];
    float m_radioSpwan;
    float m_maxSpwan;
    bool m_enable;
    float m_lastDistance;
    ParticleSystem? m_explosion;
    ParticleSystem? m_trail;
    MeshRenderer? m_renderer;

    // Items built ahead under a sleeping holder, per template, so the burst creates nothing mid-race.
    GameObject? m_reserveHolder;
    Template[] m_reserveTemplates = [];
    List<GameObject>[] m_reserve = [];

    public bool InFlight => m_enable;

    /// <summary>Items placed by the last burst.</summary>
    public int Scattered { get; private set; }

    /// <summary>Raised for every item placed, with its object.</summary>
    public event Action<GameObject>? itemPlaced;

    protected override void Awake()
    {
        m_explosion = explotionParticle?.GetComponentInChildren<ParticleSystem>(true);
        m_trail = trailParticle?.GetComponentInChildren<ParticleSystem>(true);
        m_renderer = GetComponentInChildren<MeshRenderer>(true);
        m_explosion?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        m_trail?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        if (m_renderer is not null)
        {
            m_renderer.enabled = false;
        }
    }

    /// <summary>
    /// Builds, asleep, as many of each item as one burst can place (one attempt per whole number
    /// below countMines): the burst then wakes them where they land instead of building them.
    /// </summary>
    public void Reserve(Template[] minesItems, float countMines)
    {
        if (minesItems is null || minesItems.Length == 0 || !(countMines > 0f) || m_reserveHolder is not null)
        {
            return;
        }
        int perTemplate = (int)MathF.Ceiling(Math.Min(countMines, 64f));
        m_reserveHolder = new GameObject("Meteorite Items");
        m_reserveHolder.SetActive(false);
        m_reserveHolder.transform.SetParent(transform, false);
        m_reserveTemplates = minesItems;
        m_reserve = new List<GameObject>[minesItems.Length];
        for (int t = 0; t < minesItems.Length; t++)
        {
            m_reserve[t] = new List<GameObject>(perTemplate);
            if (minesItems[t] is null)
            {
                continue;
            }
            for (int i = 0; i < perTemplate; i++)
            {
                // Built awake and then put to sleep: its set-up and its collider's shapes are done
                // now, so waking it on the road later allocates nothing.
                GameObject go = minesItems[t].Instantiate(Vector3.Zero, Quaternion.Identity);
                go.transform.SetParent(m_reserveHolder.transform, false);
                m_reserve[t].Add(go);
            }
        }
    }

    /// <summary>Items still waiting in the reserve.</summary>
    public int Reserved
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_reserve.Length; i++)
            {
                n += m_reserve[i].Count;
            }
            return n;
        }
    }

    public void Init(Vector3 destine, bool spawnMines, float speed, Template[] minesItems, float radioSpawn, float countMines)
    {
        m_destine = destine;
        m_isSpawn = spawnMines;
        m_speed = speed;
        m_items = minesItems ?? [];
        m_radioSpwan = radioSpawn;
        m_maxSpwan = countMines;
        m_trail?.Play(true);
        if (m_renderer is not null)
        {
            m_renderer.enabled = true;
        }
        m_enable = true;
        m_lastDistance = float.PositiveInfinity;
    }

    protected override void Update() => Fly(Time.deltaTime);

    internal void Fly(float dt)
    {
        if (!m_enable)
        {
            return;
        }
        transform.position += transform.forward * m_speed * dt;
        float d = Vector3.DistanceSquared(transform.position, m_destine);
        // A slow frame can step over the point: burst as soon as the distance starts to grow.
        if (d < 1f || d > m_lastDistance)
        {
            Burst();
            return;
        }
        m_lastDistance = d;
    }

    void Burst()
    {
        Scatter();
        m_explosion?.Play(true);
        m_enable = false;
        if (m_renderer is not null)
        {
            m_renderer.enabled = false;
        }
        m_trail?.Stop(true);
    }

    void Scatter()
    {
        Scattered = 0;
        if (!m_isSpawn || m_items.Length == 0)
        {
            return;
        }
        float n = Random.Range(0f, m_maxSpwan);
        Vector3 centre = transform.position;
        for (int k = 0; k < n; k++)
        {
            Vector2 c = Random.insideUnitCircle * m_radioSpwan;
            Vector3 point = centre + new Vector3(c.X, 0f, c.Y);
            if (!NavMesh.SamplePosition(point, out NavMeshHit hit, SCATTER_SNAP, NavMesh.AllAreas))
            {
                continue;
            }
            Template item = m_items[Random.Range(0, m_items.Length)];
            GameObject go = Place(item, hit.position);
            Scattered++;
            itemPlaced?.Invoke(go);
        }
    }

    /// <summary>A reserved item woken at the point, as a root of the scene like a new one; built anew once the reserve runs out.</summary>
    GameObject Place(Template item, Vector3 position)
    {
        int t = Array.IndexOf(m_reserveTemplates, item);
        if (t >= 0)
        {
            List<GameObject> free = m_reserve[t];
            while (free.Count > 0)
            {
                GameObject go = free[^1];
                free.RemoveAt(free.Count - 1);
                if (go.destroyed)
                {
                    continue;
                }
                // Local values are kept when it leaves the holder, so it wakes already in place.
                go.transform.SetLocalPositionAndRotation(position, Quaternion.Identity);
                go.transform.SetParent(null, false);
                return go;
            }
        }
        return item.Instantiate(position, Quaternion.Identity);
    }
}
