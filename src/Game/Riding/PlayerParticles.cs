using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Starts and stops the bike's effects by action name. Effects that follow the speed get their
/// intensity every frame; edge sparks are decided when the edge changes.
/// </summary>
public class PlayerParticles : PlayerControls
{
    public float minSpeedRoadEdgeActive = 30f;
    public float minTimeLand = 1f;
    public float maxTimeLand = 5f;
    public ParticleElement[] particles = [];

    RoadEdge m_lastRoadEdge;
    float m_timeElapsed;
    // The active list allows an entry more than once (every play adds it): kept as distinct
    // entries with a count each, so a race of repeated plays neither grows it nor adds work.
    readonly List<ParticleElement> m_activeParticles = new(16);
    readonly List<int> m_activeListings = new(16);
    int m_activeCount;
    PlayerNavMesh? m_navMesh;
    PlayerEngine? m_engine;
    Player? m_player;
    Callback? m_levelDone;
    bool m_initialized;

    /// <summary>Entries in the active list, counting each listing of an entry listed more than once.</summary>
    public int ActiveCount => m_activeCount;

    public float TimeSinceJump => m_timeElapsed;

    public override bool NitroOn
    {
        get => base.NitroOn;
        set
        {
            base.NitroOn = value;
            CallAction(PlayerParticlesActions.Nitro, !value);
        }
    }

    public override bool JumpOn
    {
        get => base.JumpOn;
        set
        {
            base.JumpOn = value;
            if (value)
            {
                m_timeElapsed = 0f;
            }
            CallAction(PlayerParticlesActions.Jump, !value);
        }
    }

    public override bool Special
    {
        get => base.Special;
        set
        {
            base.Special = value;
            if (value)
            {
                CallAction(PlayerParticlesActions.WillyOn, false);
            }
        }
    }

    protected override void Awake()
    {
        m_levelDone = LevelDone;
        Hermes.AddListener(HermesEvent.LevelDone, m_levelDone);
        TakeReferences();
        Initialize();
    }

    protected override void Start()
    {
        TakeReferences();
        Initialize();
    }

    void TakeReferences()
    {
        m_navMesh = GetComponent<PlayerNavMesh>();
        m_engine = GetComponent<PlayerEngine>();
        m_player = GetComponent<Player>();
    }

    // Entries are set up once; flags may call before Start (the controls collect the bike at once).
    void Initialize()
    {
        if (m_initialized)
        {
            return;
        }
        m_initialized = true;
        // Every entry can be playing at once: room for all of them now, not at the first crowded moment.
        m_activeParticles.EnsureCapacity(particles.Length);
        m_activeListings.EnsureCapacity(particles.Length);
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Initialize();
            particles[i].Stop();
        }
    }

    /// <summary>Sets up the entries again after they were replaced.</summary>
    public void ReinitializeEntries()
    {
        m_initialized = false;
        m_activeParticles.Clear();
        m_activeListings.Clear();
        m_activeCount = 0;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (m_levelDone is not null)
        {
            Hermes.RemoveListener(HermesEvent.LevelDone, m_levelDone);
            m_levelDone = null;
        }
    }

    float SpeedIntensity => Mathf.InverseLerp(minSpeedRoadEdgeActive, m_engine?.MaxSpeed ?? 0f, m_player?.Speed ?? 0f);

    /// <summary>Plays (or stops) every entry of the action; returns the effect object of the last entry played.</summary>
    public GameObject? CallAction(PlayerParticlesActions action, bool stop)
    {
        Initialize();
        GameObject? last = null;
        for (int i = 0; i < particles.Length; i++)
        {
            ParticleElement e = particles[i];
            if (e.action != action)
            {
                continue;
            }
            if (stop)
            {
                e.Stop();
                Unlist(e);
            }
            else
            {
                e.Play();
                List(e);
                last = e.particle;
                if (e.timeOff)
                {
                    // Its own timer rather than a routine per play: no allocation on every landing.
                    e.offAt = Time.time + e.duration;
                }
            }
            if (e.intensityChangeForSpeed)
            {
                e.SetIntensity(SpeedIntensity);
            }
            if (action == PlayerParticlesActions.Land)
            {
                e.SetIntensity(Mathf.InverseLerp(minTimeLand, maxTimeLand, m_timeElapsed));
            }
        }
        return last;
    }

    void List(ParticleElement e)
    {
        m_activeCount++;
        int i = m_activeParticles.IndexOf(e);
        if (i >= 0)
        {
            m_activeListings[i]++;
            return;
        }
        m_activeParticles.Add(e);
        m_activeListings.Add(1);
    }

    /// <summary>Takes one listing of the entry off the active list.</summary>
    void Unlist(ParticleElement e)
    {
        int i = m_activeParticles.IndexOf(e);
        if (i < 0)
        {
            return;
        }
        m_activeCount--;
        if (--m_activeListings[i] == 0)
        {
            m_activeParticles.RemoveAt(i);
            m_activeListings.RemoveAt(i);
        }
    }

    /// <summary>Stops every entry (the list of playing entries is left as it is).</summary>
    public void StopAll()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Stop();
        }
    }

    public void LevelDone() => StopAll();

    protected override void Update()
    {
        for (int i = m_activeParticles.Count - 1; i >= 0; i--)
        {
            ParticleElement e = m_activeParticles[i];
            if (e.timeOff && Time.time >= e.offAt)
            {
                e.Stop();
                m_activeCount -= m_activeListings[i];
                m_activeParticles.RemoveAt(i);
                m_activeListings.RemoveAt(i);
            }
        }
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].SleepWhenDone();
        }
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        m_timeElapsed += Time.deltaTime;
        if (m_activeParticles.Count > 0)
        {
            float x = SpeedIntensity;
            for (int i = 0; i < m_activeParticles.Count; i++)
            {
                if (m_activeParticles[i].intensityChangeForSpeed)
                {
                    m_activeParticles[i].SetIntensity(x);
                }
            }
        }
        RoadEdge edge = m_navMesh?.RoadEdge ?? RoadEdge.None;
        if (edge != m_lastRoadEdge)
        {
            m_lastRoadEdge = edge;
            bool sparks = edge != RoadEdge.None && m_navMesh is not null && !m_navMesh.IsFlying && (m_player?.Speed ?? 0f) >= minSpeedRoadEdgeActive;
            CallAction(PlayerParticlesActions.LeftRoadEdge, !(sparks && edge == RoadEdge.Left));
            CallAction(PlayerParticlesActions.RightRoadEdge, !(sparks && edge == RoadEdge.Right));
        }
    }
}
