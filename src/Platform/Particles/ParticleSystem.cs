namespace Laneweaver.Platform;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting = 0,
    /// <summary>Stop emitting and remove every live particle.</summary>
    StopEmittingAndClear = 1,
}

/// <summary>
/// A particle emitter with its own seeded simulation. Particles live in arrays sized to the cap
/// when the system first plays (resized only if the cap is raised), so a steady frame allocates nothing. Advanced once a frame by the
/// loop (after Update and routines), on scaled time unless the main module says otherwise.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    const float GRAVITY = 9.81f;
    /// <summary>A jump of the emitter this far in one frame is a placement, not motion to trail along.</summary>
    const float TELEPORT_DISTANCE = 25f;

    State m_state;
    /// <summary>
    /// Separate from m_state because a one-shot past its duration is still playing, without
    /// emitting, until its last particle dies.
    /// </summary>
    bool m_emitting;
    float m_time;
    float m_delayLeft;
    /// <summary>
    /// Fraction of a particle owed from earlier steps, so low rates still emit at high frame rates.
    /// </summary>
    float m_emitAccumulator;
    /// <summary>
    /// State of the xorshift generator. It must not be 0, since xorshift maps 0 to 0 and every draw
    /// would then be the same.
    /// </summary>
    uint m_rng = 1;
    static uint s_autoSeed = 0x2545F491u;

    /// <summary>
    /// Slots 0 to m_count - 1 are live in all eight arrays below; anything past that is left over
    /// and must not be read.
    /// </summary>
    int m_count;
    Vector3[] m_position = [];
    Vector3[] m_velocity = [];
    float[] m_age = [];
    float[] m_lifetime = [];
    float[] m_size = [];
    float[] m_rotation = [];
    /// <summary>
    /// One draw per particle, fixed at birth, so a random pick in the lifetime modules stays the
    /// same from frame to frame.
    /// </summary>
    float[] m_random = [];
    Color[] m_color = [];

    /// <summary>
    /// Emitter position at the end of the previous step; births are spread between it and the
    /// current one.
    /// </summary>
    Vector3 m_lastOrigin;
    bool m_hasLastOrigin;
    Vector3 m_boundsMin;
    Vector3 m_boundsMax;
    internal int m_registryIndex = -1;
    internal int m_liveIndex = -1;

    /// <summary>Stopped with no particle left: nothing to advance until it plays or emits again.</summary>
    internal bool IsIdle => m_state == State.Stopped && m_count == 0;

    public ParticleSystem()
    {
        main = new MainModule(this);
        emission = new EmissionModule();
        shape = new ShapeModule(this);
        colorOverLifetime = new ColorOverLifetimeModule();
        sizeOverLifetime = new SizeOverLifetimeModule();
        render = new RenderModule();
        collision = new CollisionModule();
    }

    public MainModule main { get; }

    public EmissionModule emission { get; }

    public ShapeModule shape { get; }

    public ColorOverLifetimeModule colorOverLifetime { get; }

    public SizeOverLifetimeModule sizeOverLifetime { get; }

    public RenderModule render { get; }

    public CollisionModule collision { get; }

    /// <summary>Seed used on each restart when <see cref="useAutoRandomSeed"/> is off.</summary>
    public uint randomSeed { get; set; }

    /// <summary>On: each Play from stopped draws a fresh seed from a sequence that resets with the world.</summary>
    public bool useAutoRandomSeed { get; set; } = true;

    public bool isPlaying => m_state == State.Playing;

    public bool isPaused => m_state == State.Paused;

    public bool isStopped => m_state == State.Stopped;

    /// <summary>Playing and still inside its cycles (not a finished one-shot, not stopped).</summary>
    public bool isEmitting => m_state == State.Playing && m_emitting;

    public int particleCount => m_count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_time;

    /// <summary>Old name of <see cref="MainModule.playOnAwake"/>.</summary>
    public bool playOnAwake
    {
        get => main.playOnAwake;
        set => main.playOnAwake = value;
    }

    /// <summary>World-space box around the live particles (a point at the system when empty), computed on request so it follows an idle emitter too.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            UpdateBounds(transform.localToWorldMatrix);
            return (m_boundsMin, m_boundsMax);
        }
    }

    /// <summary>The renderer added beside the system (visibility, hiding).</summary>
    public ParticleSystemRenderer? particleRenderer { get; private set; }

    protected override void Awake()
    {
        ParticleSystems.Register(this);
        // A renderer already on the object is reused, so a second one is not added.
        particleRenderer = GetComponent<ParticleSystemRenderer>() ?? gameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected override void OnEnable()
    {
        // A pooled effect re-enabled somewhere else must not streak its first births from the old spot.
        m_hasLastOrigin = false;
        // Only this system is started; a child system reads its own playOnAwake in its own
        // OnEnable. A paused system resumes here.
        if (main.playOnAwake && m_state != State.Playing)
        {
            Play(false);
        }
    }

    protected override void OnDestroy() => ParticleSystems.Unregister(this);

    // ---- Control ------------------------------------------------------------------------

    // Made with the type rather than at their first use: a lambda's cached delegate is allocated
    // the first time it runs, which was the middle of a race (an effect first coming into view).
    static readonly Action<ParticleSystem> s_playSelf = static p => p.PlaySelf();
    static readonly Action<ParticleSystem> s_stopEmitting = static p => p.StopSelf(ParticleSystemStopBehavior.StopEmitting);
    static readonly Action<ParticleSystem> s_stopAndClear = static p => p.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
    static readonly Action<ParticleSystem> s_pauseSelf = static p => p.PauseSelf();
    static readonly Action<ParticleSystem> s_clearSelf = static p =>
    {
        p.m_count = 0;
        p.BoundsChanged();
    };

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(transform, s_playSelf);
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting)
            {
                ForChildren(transform, s_stopEmitting);
            }
            else
            {
                ForChildren(transform, s_stopAndClear);
            }
        }
    }

    /// <summary>Freezes time and particles; Play resumes where it stopped.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren)
        {
            ForChildren(transform, s_pauseSelf);
        }
    }

    /// <summary>Removes every live particle; the playing state is kept.</summary>
    public void Clear(bool withChildren = true)
    {
        m_count = 0;
        BoundsChanged();
        if (withChildren)
        {
            ForChildren(transform, s_clearSelf);
        }
    }

    /// <summary>True while playing or while any particle (here or in children) is alive.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        // A stopped system still counts as alive while its last particles fade.
        if (m_state == State.Playing || m_count > 0)
        {
            return true;
        }
        return withChildren && AnyChildAlive(transform);
    }

    /// <summary>Emits count particles at once (they count against the cap).</summary>
    public void Emit(int count)
    {
        // Emit works without Play, so the random state is checked here and EmitOne grows the
        // arrays if they are still empty.
        EnsureSeeded();
        Matrix4x4 world = transform.localToWorldMatrix;
        Quaternion rot = transform.rotation;
        Vector3 origin = world.Translation;
        for (int i = 0; i < count; i++)
        {
            // Age 0 and no back offset: the whole group is born at the emitter's current place,
            // not along its path.
            EmitOne(0f, 0f, origin, origin, world, rot);
        }
        if (m_count > 0)
        {
            // A stopped system was idle while empty; with particles it has to be advanced again so
            // that they move and die.
            ParticleSystems.MarkLive(this);
        }
    }

    /// <summary>Runs the simulation forward by t seconds now (prewarming an effect).</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        if (restart)
        {
            m_count = 0;
            BoundsChanged();
            // PlaySelf returns early when playing and keeps the clock when paused, so the state is
            // forced to Stopped to get a full restart.
            m_state = State.Stopped;
            PlaySelf();
        }
        else if (m_state == State.Stopped)
        {
            PlaySelf();
        }
        const float STEP = 1f / 30f;
        // Small steps keep motion and collisions close to a normal run: t = 0.05 becomes one step
        // of 1/30 and one of about 1/60. Step is called directly, so simulationSpeed has no effect
        // here.
        for (float left = t; left > 0f; left -= STEP)
        {
            Step(MathF.Min(STEP, left));
        }
        if (withChildren)
        {
            for (int i = 0; i < transform.childCount; i++)
            {
                Transform c = transform.GetChild(i);
                c.gameObject.GetComponent<ParticleSystem>()?.Simulate(t, true, restart);
            }
        }
    }

    /// <summary>
    /// Does nothing when playing, resumes when paused and restarts the cycle when stopped.
    /// Particles still alive from an earlier run are kept in each case.
    /// </summary>
    void PlaySelf()
    {
        if (m_state == State.Playing)
        {
            return;
        }
        if (m_state == State.Stopped)
        {
            m_time = 0f;
            // A negative delay counts as none.
            m_delayLeft = MathF.Max(0f, main.startDelay);
            m_emitAccumulator = 0f;
            emission.ResetBursts();
            m_hasLastOrigin = false;
            uint seed = useAutoRandomSeed ? NextAutoSeed() : randomSeed;
            // Replaces a zero seed, which would lock the generator at 0.
            m_rng = seed == 0 ? 0x9E3779B9u : seed;
        }
        m_state = State.Playing;
        m_emitting = true;
        ParticleSystems.MarkLive(this);
        EnsureCapacity(main.maxParticles);
    }

    /// <summary>
    /// Without the clear, live particles carry on, because Advance skips a stopped system only when
    /// it is empty. The next Play starts a new cycle from time 0.
    /// </summary>
    void StopSelf(ParticleSystemStopBehavior behaviour)
    {
        m_state = State.Stopped;
        m_emitting = false;
        if (behaviour == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            m_count = 0;
            BoundsChanged();
        }
    }

    void PauseSelf()
    {
        // A stopped system whose particles are still fading is frozen too; an empty stopped one
        // stays stopped.
        if (m_state == State.Playing || m_count > 0)
        {
            m_state = State.Paused;
        }
    }

    static uint NextAutoSeed()
    {
        // One linear congruential step on state shared by all systems, so seeds depend on the
        // order in which systems start. The shifts and multiply below mix high bits into the low
        // ones, which repeat quickly in such a sequence.
        s_autoSeed = s_autoSeed * 747796405u + 2891336453u;
        uint x = s_autoSeed;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        return x;
    }

    /// <summary>
    /// Puts the shared sequence back to its start, so the same order of plays draws the same seeds
    /// again.
    /// </summary>
    internal static void ResetSeeds() => s_autoSeed = 0x2545F491u;

    void EnsureSeeded()
    {
        if (m_rng == 0)
        {
            m_rng = 1;
        }
    }

    /// <summary>
    /// Walks the whole tree depth first, passing through objects that have no system. The starting
    /// transform itself is not visited, so callers handle their own system first.
    /// </summary>
    static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            ParticleSystem? p = c.gameObject.GetComponent<ParticleSystem>();
            if (p is not null)
            {
                action(p);
            }
            ForChildren(c, action);
        }
    }

    static bool AnyChildAlive(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            ParticleSystem? p = c.gameObject.GetComponent<ParticleSystem>();
            if (p is not null && p.IsAlive(false))
            {
                return true;
            }
            if (AnyChildAlive(c))
            {
                return true;
            }
        }
        return false;
    }

    internal void TrimToCap()
    {
        // A cap set while building the effect sizes the buffers then: an effect that first plays
        // in the middle of a race (a pooled or sleeping one) allocates nothing.
        if (m_position.Length == 0 || m_state == State.Playing)
        {
            EnsureCapacity(main.maxParticles);
        }
        // Lowering the count is enough to remove particles, since slots past it are dead. The ones
        // dropped are those in the highest slots, not necessarily the oldest.
        if (m_count > main.maxParticles)
        {
            m_count = main.maxParticles;
            BoundsChanged();
        }
    }

    // ---- Random -------------------------------------------------------------------------

    float Next01()
    {
        // xorshift32: cheap and private to the system, so effects never disturb game randomness.
        uint x = m_rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_rng = x;
        // The top 24 bits divided by their largest value give a float from 0 to 1, both ends
        // included.
        return (x >> 8) * (1f / 16777215f);
    }

    float NextSigned() => Next01() * 2f - 1f;

    // ---- Reading particles ----------------------------------------------------------------

    /// <summary>Position of live particle i in world space.</summary>
    public Vector3 GetParticleWorldPosition(int index)
    {
        // The index must be below particleCount; the arrays are usually longer, so a larger one
        // may read a dead slot.
        Vector3 p = m_position[index];
        return main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.TransformPoint(p) : p;
    }

    /// <summary>
    /// A view of the live slots, not a copy: it goes out of date once the system steps, emits or is
    /// cleared.
    /// </summary>
    internal ReadOnlySpan<Vector3> Positions => m_position.AsSpan(0, m_count);

    internal ReadOnlySpan<Vector3> Velocities => m_velocity.AsSpan(0, m_count);

    internal ReadOnlySpan<float> Rotations => m_rotation.AsSpan(0, m_count);

    /// <summary>Colour of live particle i now: start colour times the lifetime gradient.</summary>
    public Color GetCurrentColor(int index)
    {
        Color c = m_color[index];
        if (colorOverLifetime.enabled)
        {
            // Age over lifetime gives the position in the gradient, so 1 s of a 4 s life reads it
            // at 0.25. Alpha is multiplied too, which lets the gradient fade particles out.
            c *= colorOverLifetime.color.Evaluate(m_age[index] / m_lifetime[index], m_random[index]);
        }
        return c;
    }

    /// <summary>Size of live particle i now: start size times the lifetime curve.</summary>
    public float GetCurrentSize(int index)
    {
        float s = m_size[index];
        if (sizeOverLifetime.enabled)
        {
            s *= sizeOverLifetime.size.Evaluate(m_age[index] / m_lifetime[index], m_random[index]);
        }
        return s;
    }

    /// <summary>Copies live particles into the buffer; returns how many were written.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        // A short buffer gets only the first slots, and an empty one returns 0. Size and colour
        // are the start values, without the lifetime modules.
        int n = Math.Min(buffer.Length, m_count);
        for (int i = 0; i < n; i++)
        {
            buffer[i] = new Particle
            {
                position = m_position[i],
                velocity = m_velocity[i],
                startLifetime = m_lifetime[i],
                remainingLifetime = m_lifetime[i] - m_age[i],
                startSize = m_size[i],
                rotation = m_rotation[i],
                startColor = m_color[i],
            };
        }
        return n;
    }

    /// <summary>One particle as read out of the system (in its simulation space).</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float startLifetime;
        public float remainingLifetime;
        public float startSize;
        public float rotation;
        public Color startColor;
    }
}
