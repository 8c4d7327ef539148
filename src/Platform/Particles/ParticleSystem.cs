/*
 * Simulates the particles of one emitter. Control calls such as Play, Stop and Pause change the
 * state, and Advance turns frame time into a Step. A Step ages and moves the live particles,
 * bounces them off the collision plane, then emits new ones through EmitOne. Particle data sits in
 * parallel arrays whose first m_count slots are live; a dead particle is overwritten by the last
 * one, so an index is good only until the next step. The modules hold the settings read along the
 * way, and a private random stream feeds every random choice.
 */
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

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(transform, static p => p.PlaySelf());
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting)
            {
                ForChildren(transform, static p => p.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            }
            else
            {
                ForChildren(transform, static p => p.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
            }
        }
    }

    /// <summary>Freezes time and particles; Play resumes where it stopped.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren)
        {
            ForChildren(transform, static p => p.PauseSelf());
        }
    }

    /// <summary>Removes every live particle; the playing state is kept.</summary>
    public void Clear(bool withChildren = true)
    {
        m_count = 0;
        BoundsChanged();
        if (withChildren)
        {
            ForChildren(transform, static p =>
            {
                p.m_count = 0;
                p.BoundsChanged();
            });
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

    // ---- Simulation ---------------------------------------------------------------------

    internal void Advance(float scaledDt, float unscaledDt)
    {
        // Stopped systems pass while particles remain, so these can finish their lives.
        if (m_state == State.Paused || (m_state == State.Stopped && m_count == 0))
        {
            return;
        }
        float dt = (main.useUnscaledTime ? unscaledDt : scaledDt) * main.simulationSpeed;
        // Covers zero time, as in a paused game, as well as negative and NaN values, which would
        // corrupt ages and positions.
        if (!(dt > 0f))
        {
            return;
        }
        Step(dt);
    }

    /// <summary>The renderer's box follows the particles: tell the visibility step to look again.</summary>
    internal void BoundsChanged()
    {
        if (particleRenderer is { } r)
        {
            // The first birth needs a full refresh of the renderer; later changes, including
            // becoming empty, only mark its pose. Before Awake there is no renderer and nothing
            // happens.
            if (m_count > 0 && !r.m_live)
            {
                // Born into an empty emitter: it may have been left out of the step.
                r.m_live = true;
                RenderWorld.MarkDirty(r);
            }
            else
            {
                RenderWorld.MarkPoseDirty(r);
            }
        }
    }

    /// <summary>The emitter's shape pads an idle system's box: the renderer copies it again.</summary>
    internal void ShapeChanged()
    {
        if (particleRenderer is { } r)
        {
            RenderWorld.MarkDirty(r);
        }
    }

    void Step(float dt)
    {
        if (m_count > 0)
        {
            // Live particles move every step; new ones mark it themselves.
            BoundsChanged();
        }
        Matrix4x4 world = transform.localToWorldMatrix;
        Quaternion rot = transform.rotation;
        Vector3 origin = world.Translation;
        // On the first step, or after a jump, the previous origin is set to the current one. A 30
        // unit move in one step therefore leaves no trail, while a 20 unit move does.
        if (!m_hasLastOrigin || Vector3.DistanceSquared(origin, m_lastOrigin) > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
        {
            m_lastOrigin = origin;
            m_hasLastOrigin = true;
        }

        // Live particles move before new ones are born, because EmitOne already moves a newborn by
        // its own age; the other order would advance it twice.
        SimulateLive(dt, rot);
        if (collision.enabled && m_count > 0)
        {
            Collide(world);
        }

        if (m_state == State.Playing && m_emitting)
        {
            EmitForFrame(dt, world, rot, origin);
        }
        // Updated only after emission, which needs the old value as the start of this step's path.
        m_lastOrigin = origin;

        if (m_state == State.Playing && !m_emitting && m_count == 0)
        {
            // A finished one-shot is stopped once its last particle dies.
            m_state = State.Stopped;
        }
    }

    void SimulateLive(float dt, Quaternion rot)
    {
        Vector3 gravity = new(0f, -GRAVITY * main.gravityModifier, 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local)
        {
            // Local particles are stored in the emitter's axes, so world down is turned into them;
            // otherwise a tilted emitter would tilt its gravity.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rot));
        }
        // The floor at 0 keeps strong drag from reversing motion: drag 40 over 0.05 s would
        // otherwise give a factor of -1.
        float dragFactor = main.drag > 0f ? MathF.Max(0f, 1f - main.drag * dt) : 1f;
        Vector3 dv = gravity * dt;
        int n = m_count;
        Vector3[] pos = m_position;
        Vector3[] vel = m_velocity;
        float[] age = m_age;
        float[] life = m_lifetime;
        int i = 0;
        while (i < n)
        {
            float a = age[i] + dt;
            if (a >= life[i])
            {
                // The last live particle fills the gap and i stays put, because the one moved in
                // has not been aged yet. With n = 5 and i = 1, slot 4 is copied to slot 1 and slot
                // 1 is tested again.
                n--;
                MoveParticle(n, i);
                continue;
            }
            age[i] = a;
            // Velocity is updated first and the new value moves the particle. Drag scales the
            // gravity added in this step as well.
            Vector3 v = (vel[i] + dv) * dragFactor;
            vel[i] = v;
            pos[i] += v * dt;
            i++;
        }
        m_count = n;
    }

    void Collide(Matrix4x4 world)
    {
        CollisionModule c = collision;
        // A plane whose transform has been destroyed counts as unset, and the level plane at
        // planeHeight takes over.
        Transform? planeTransform = c.plane is not null && !c.plane.destroyed ? c.plane : null;
        Vector3 point = planeTransform?.position ?? new Vector3(0f, c.planeHeight, 0f);
        Vector3 normal = planeTransform is null ? Vector3.UnitY : Vector3.Normalize(planeTransform.up);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && Matrix4x4.Invert(world, out Matrix4x4 toLocal))
        {
            // Positions and velocities of local particles are in the emitter's space, so the plane
            // is brought there once instead of converting each particle.
            point = Vector3.Transform(point, toLocal);
            normal = Vector3.Normalize(Vector3.TransformNormal(normal, toLocal));
        }
        float keep = c.bounce;
        float slide = 1f - c.dampen;
        float loss = c.lifetimeLoss;
        Vector3[] pos = m_position;
        Vector3[] vel = m_velocity;
        int hits = 0;
        for (int i = 0; i < m_count; i++)
        {
            // Signed distance to the plane; negative means the particle is behind it.
            float d = Vector3.Dot(pos[i] - point, normal);
            if (d >= 0f)
            {
                continue;
            }
            Vector3 v = vel[i];
            float into = Vector3.Dot(v, normal);
            // As d is negative, this pushes the particle out along the normal onto the plane, even
            // if it is already moving away.
            pos[i] -= normal * d;
            if (into < 0f)
            {
                Vector3 along = v - normal * into;
                // Velocity (3, -4, 0) on level ground with bounce 0.5 and dampen 0.1 has into =
                // -4, and becomes (2.7, 2, 0).
                vel[i] = along * slide - normal * (into * keep);
                // The loss is added to the age, so a particle pushed past its lifetime is removed
                // by the next step's aging pass, not here.
                m_age[i] += loss * m_lifetime[i];
                hits++;
            }
        }
        c.hitCount += hits;
    }

    /// <summary>
    /// Copies one particle across all eight arrays. A new per-particle array must be added here, in
    /// EnsureCapacity and in EmitOne, or its values would end up on the wrong particle.
    /// </summary>
    void MoveParticle(int from, int to)
    {
        if (from == to)
        {
            return;
        }
        m_position[to] = m_position[from];
        m_velocity[to] = m_velocity[from];
        m_age[to] = m_age[from];
        m_lifetime[to] = m_lifetime[from];
        m_size[to] = m_size[from];
        m_rotation[to] = m_rotation[from];
        m_random[to] = m_random[from];
        m_color[to] = m_color[from];
    }

    void EmitForFrame(float dt, Matrix4x4 world, Quaternion rot, Vector3 origin)
    {
        float remaining = dt;
        if (m_delayLeft > 0f)
        {
            if (m_delayLeft >= remaining)
            {
                m_delayLeft -= remaining;
                return;
            }
            // Only the time left after the delay counts: a delay of 0.01 in a step of 0.03 leaves
            // 0.02 for emission.
            remaining -= m_delayLeft;
            m_delayLeft = 0f;
        }

        float duration = main.duration;
        float t0 = m_time;
        float t1 = t0 + remaining;

        if (emission.enabled)
        {
            // The rate is read at the cycle position where the step begins, and a random range is
            // picked anew each step.
            float rate = emission.rateOverTime.Evaluate(t0 / duration, Next01()) * emission.rateOverTimeMultiplier;
            if (rate > 0f && !float.IsInfinity(rate))
            {
                m_emitAccumulator += rate * remaining;
                // At 100 per second and 0.025 s, 2.5 are due: 2 are born and 0.5 is carried, so
                // the next equal step gives 3.
                int count = (int)m_emitAccumulator;
                m_emitAccumulator -= count;
                for (int k = 0; k < count; k++)
                {
                    // Spread births over the frame so a moving emitter leaves an even trail.
                    float age = remaining * (1f - (k + 1f) / count);
                    // With two births in 0.025 s the ages are 0.0125 and 0: the first is placed
                    // halfway back along the emitter's path, the second at its current place.
                    EmitOne(age, age / dt, origin, m_lastOrigin, world, rot);
                }
            }
            // The range stops at the cycle's end; time beyond it belongs to the next cycle and is
            // handled after the wrap.
            FireBursts(t0, MathF.Min(t1, duration), dt, world, rot, origin);
        }

        if (t1 >= duration)
        {
            if (main.loop)
            {
                // Keeps the overshoot: with a duration of 5, t1 = 5.02 continues at 0.02.
                m_time = t1 - duration * MathF.Floor(t1 / duration);
                emission.ResetBursts();
                if (emission.enabled && m_time > 0f)
                {
                    // Fires the bursts in the part of the new cycle already passed. Without this a
                    // burst at time 0 would be lost, as the next step starts after it. If the wrap
                    // lands exactly on 0, the next step covers it.
                    FireBursts(0f, m_time, dt, world, rot, origin);
                }
            }
            else
            {
                m_time = duration;
                // Emission ends here; Step sets the state to Stopped once no particle is left.
                m_emitting = false;
            }
        }
        else
        {
            m_time = t1;
        }
    }

    /// <summary>
    /// Fires the bursts due from the start of the range up to, but not including, its end, so steps
    /// that meet at a time do not fire a burst twice. The fired counts persist between steps and
    /// place each repeat: time 0.1 and interval 0.5 give 0.1, 0.6 and 1.1.
    /// </summary>
    void FireBursts(float from, float to, float dt, Matrix4x4 world, Quaternion rot, Vector3 origin)
    {
        ReadOnlySpan<Burst> bursts = emission.Bursts;
        int[] fired = emission.m_burstFired;
        for (int b = 0; b < bursts.Length; b++)
        {
            Burst burst = bursts[b];
            // The floor keeps the time moving forward; with an interval of 0 and endless repeats
            // the loop below would not finish.
            float interval = MathF.Max(0.0001f, burst.repeatInterval);
            while (burst.cycleCount <= 0 || fired[b] < burst.cycleCount)
            {
                float at = burst.time + fired[b] * interval;
                if (at >= to || (at >= main.duration && fired[b] > 0))
                {
                    break;
                }
                // Counted before the tests below, so a repeat that lies in the past or loses its
                // chance roll is used up rather than tried again.
                fired[b]++;
                if (at < from)
                {
                    continue;
                }
                if (burst.probability < 1f && Next01() > burst.probability)
                {
                    continue;
                }
                // Rounds to the nearest whole number, with halves going to the even one: 2.5 gives
                // 2 and 3.5 gives 4. Zero or less emits nothing.
                int count = (int)MathF.Round(burst.count.Evaluate(0f, Next01()));
                float age = MathF.Max(0f, to - at);
                for (int k = 0; k < count; k++)
                {
                    EmitOne(MathF.Min(age, dt), 0f, origin, origin, world, rot);
                }
            }
        }
    }

    void EmitOne(float age, float backFraction, Vector3 origin, Vector3 lastOrigin, Matrix4x4 world, Quaternion rot)
    {
        int cap = main.maxParticles;
        // At the cap a birth is dropped, not queued, and no live particle is replaced.
        if (m_count >= cap)
        {
            return;
        }
        if (m_count >= m_position.Length)
        {
            EnsureCapacity(cap);
        }

        SampleShape(out Vector3 p, out Vector3 dir);
        float lifeT = m_time / main.duration;
        float lifetime = main.startLifetime.Evaluate(lifeT, Next01());
        // Rejects zero, negative and NaN lifetimes, and particles that would have died before this
        // step ended. GetCurrentColor and GetCurrentSize divide by the lifetime, so it has to be
        // above 0.
        if (!(lifetime > 0f) || age >= lifetime)
        {
            return;
        }
        float speed = main.startSpeed.Evaluate(lifeT, Next01());
        Vector3 v = dir * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            // If the emitter moved 2 units in the step, a backFraction of 0.5 places the birth 1
            // unit behind it. Local particles skip this because they move with the transform.
            p = Vector3.Transform(p, world) - (origin - lastOrigin) * backFraction;
            // Velocity is only rotated, so the transform's scale does not change the speed.
            v = Vector3.Transform(v, rot);
        }
        // Moves the newborn as if it had been flying since its birth within the step; gravity and
        // drag start with the next step.
        p += v * age;

        int i = m_count++;
        // Called after the count goes up, since BoundsChanged looks for a count above 0 to spot
        // the first birth.
        BoundsChanged();
        m_position[i] = p;
        m_velocity[i] = v;
        m_age[i] = age;
        m_lifetime[i] = lifetime;
        // Start values are read at the emitter's place in its cycle, not at the particle's age.
        m_size[i] = main.startSize.Evaluate(lifeT, Next01());
        m_rotation[i] = main.startRotation.Evaluate(lifeT, Next01());
        m_random[i] = Next01();
        m_color[i] = main.startColor.Evaluate(lifeT, Next01());
    }

    /// <summary>Sizes the particle arrays to the cap: on the first play, and again only if the cap is raised past them.</summary>
    void EnsureCapacity(int cap)
    {
        // The arrays only grow, and m_position stands for all eight because they are resized
        // together. Resizing keeps the live particles.
        if (m_position.Length >= cap)
        {
            return;
        }
        Array.Resize(ref m_position, cap);
        Array.Resize(ref m_velocity, cap);
        Array.Resize(ref m_age, cap);
        Array.Resize(ref m_lifetime, cap);
        Array.Resize(ref m_size, cap);
        Array.Resize(ref m_rotation, cap);
        Array.Resize(ref m_random, cap);
        Array.Resize(ref m_color, cap);
    }

    void SampleShape(out Vector3 position, out Vector3 direction)
    {
        ShapeModule s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float radius = s.radius;
        float thickness = Mathf.Clamp01(s.radiusThickness);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = RandomUnitVector();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f)
                {
                    // Mirroring the lower half upward keeps the spread over the half ball even
                    // without drawing again.
                    direction.Z = -direction.Z;
                }
                float r = radius * ShellRadius(thickness, 3);
                position = direction * r;
                break;
            }
            case ParticleSystemShapeType.Circle:
            {
                float a = Next01() * MathF.Tau;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * (radius * ShellRadius(thickness, 2));
                break;
            }
            case ParticleSystemShapeType.Box:
            {
                // Half extents, because the signed draws run from -1 to 1: a scale of 2 gives
                // positions from -1 to 1.
                Vector3 h = s.scale * 0.5f;
                position = new Vector3(NextSigned() * h.X, NextSigned() * h.Y, NextSigned() * h.Z);
                direction = Vector3.UnitZ;
                break;
            }
            case ParticleSystemShapeType.SingleSidedEdge:
            {
                position = new Vector3(NextSigned() * radius, 0f, 0f);
                direction = Vector3.UnitY;
                break;
            }
            default:
            {
                // Cone: a point on the base disc; its direction leans out with its distance from the axis.
                float a = Next01() * MathF.Tau;
                float r = ShellRadius(thickness, 2);
                float c = MathF.Cos(a);
                float sn = MathF.Sin(a);
                position = new Vector3(c * r * radius, sn * r * radius, 0f);
                // The lean grows with r: at 25 degrees the rim leans the full 25 and a point
                // halfway out about 13. The clamp stays below 90, where the tangent has no finite
                // value.
                float spread = MathF.Tan(Mathf.Clamp(s.angle, 0f, 89.9f) * (MathF.PI / 180f)) * r;
                direction = Vector3.Normalize(new Vector3(c * spread, sn * spread, 1f));
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            // At an amount of 0.5, a random vector exactly opposite the direction blends to zero,
            // which cannot be normalised; the small extra share of the direction prevents that.
            direction = Vector3.Normalize(Vector3.Lerp(direction, RandomUnitVector(), Mathf.Clamp01(s.randomDirectionAmount)) + direction * 1e-4f);
        }
        if (s.rotation != Vector3.Zero)
        {
            Quaternion q = Quaternion.Euler(s.rotation.X, s.rotation.Y, s.rotation.Z);
            // Rotation comes before the offset, so the shape turns about its own centre and its
            // position is not swung around the emitter.
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += s.position;
    }

    /// <summary>A radius fraction in [1 − thickness, 1] with an even spread over area (2) or volume (3).</summary>
    float ShellRadius(float thickness, int dims)
    {
        // The root undoes the crowding a plain random radius causes near the centre. With
        // thickness 1 in two dimensions, u = 0.25 gives 0.5, as a quarter of the disc's area lies
        // inside half its radius. Thickness 0 gives 1, the surface.
        float inner = 1f - thickness;
        float u = Next01();
        if (dims == 2)
        {
            float i2 = inner * inner;
            return MathF.Sqrt(i2 + (1f - i2) * u);
        }
        float i3 = inner * inner * inner;
        return MathF.Cbrt(i3 + (1f - i3) * u);
    }

    Vector3 RandomUnitVector()
    {
        // An even draw of height and angle covers the sphere evenly, because bands of equal height
        // on a sphere have equal area.
        float z = NextSigned();
        float a = Next01() * MathF.Tau;
        // The Max keeps a rounding error from passing a negative number to the square root.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    void UpdateBounds(Matrix4x4 world)
    {
        int n = m_count;
        if (n == 0)
        {
            m_boundsMin = world.Translation;
            m_boundsMax = world.Translation;
            return;
        }
        Vector3 min = m_position[0];
        Vector3 max = min;
        float big = m_size[0];
        for (int i = 1; i < n; i++)
        {
            Vector3 p = m_position[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            big = MathF.Max(big, m_size[i]);
        }
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local)
        {
            // Transform the local box's corners; cheap enough once a frame.
            Vector3 wmin = new(float.MaxValue);
            Vector3 wmax = new(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose min or max for each axis: c = 5 takes max X, min Y
                // and max Z. All eight are needed because rotation can make any corner the
                // outermost.
                Vector3 corner = new((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                Vector3 w = Vector3.Transform(corner, world);
                wmin = Vector3.Min(wmin, w);
                wmax = Vector3.Max(wmax, w);
            }
            min = wmin;
            max = wmax;
        }
        // Half the largest size is added in world units on each side, so the box covers sprites
        // and not just their centres.
        Vector3 pad = new(big * 0.5f);
        m_boundsMin = min - pad;
        m_boundsMax = max + pad;
    }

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
