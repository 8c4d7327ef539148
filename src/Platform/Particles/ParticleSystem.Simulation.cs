/*
 * Moves a particle system forward by one time step and works out the world box around its
 * particles. Advance picks the clock and calls Step, which ages and moves the live particles,
 * collides them with a plane, then emits new ones; continuous emission, bursts and manual emits
 * all create particles through EmitOne, which asks SampleShape for a start point and direction.
 * The particles share parallel arrays in which the first m_count entries are live, and removal
 * moves the last entry into the gap, so an index does not identify a particle from one step to the
 * next. Positions and velocities are held in the simulation space chosen in the main module.
 */
namespace Laneweaver.Platform;

/// <summary>The simulation: a step of the live particles, emission and bursts, shapes, collisions and bounds.</summary>
public sealed partial class ParticleSystem
{
    // ---- Simulation ---------------------------------------------------------------------

    internal void Advance(float scaledDt, float unscaledDt)
    {
        // A stopped system that still has particles gets past this test, so they can finish their
        // lives; Step emits nothing for it.
        if (m_state == State.Paused || (m_state == State.Stopped && m_count == 0))
        {
            return;
        }
        float dt = (main.useUnscaledTime ? unscaledDt : scaledDt) * main.simulationSpeed;
        // Written as a negated comparison so that NaN is turned away together with zero and
        // negative steps.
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

    /// <summary>
    /// Advance calls this once with the frame's time, while Simulate calls it in slices of at most
    /// 1/30 s that skip the pause test and simulationSpeed.
    /// </summary>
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
        // On the first step after a start or re-enable, or after a jump beyond TELEPORT_DISTANCE,
        // the previous origin becomes the current one. The movement seen by EmitOne is then zero,
        // and births are not strung out between the two places.
        if (!m_hasLastOrigin || Vector3.DistanceSquared(origin, m_lastOrigin) > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
        {
            m_lastOrigin = origin;
            m_hasLastOrigin = true;
        }

        // Runs before emission because newborn particles already carry their age and travel for
        // this step; the other order would move them twice. It also frees places under the cap for
        // the births that follow.
        SimulateLive(dt, rot);
        if (collision.enabled && m_count > 0)
        {
            Collide(world);
        }

        if (m_state == State.Playing && m_emitting)
        {
            EmitForFrame(dt, world, rot, origin);
        }
        // Updated only after emission, which needs the previous origin to place births along the
        // emitter's path.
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
            // Local particles turn with the emitter, so world-down gravity is turned by the
            // inverse rotation to keep pulling downward in the world.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rot));
        }
        // The clamp stops strong drag from reversing a particle: drag 5 with a step of 0.25 s
        // gives 1 - 1.25, which becomes 0 and halts it.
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
                n--;
                // The last live particle fills the gap and i stays put, because the particle moved
                // in has not been stepped yet. Order among particles is not kept.
                MoveParticle(n, i);
                continue;
            }
            age[i] = a;
            // Velocity is updated first and the new value moves the particle, so gravity already
            // counts in this step's travel.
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
        // A missing or destroyed plane transform falls back to a level plane at planeHeight,
        // facing up.
        Transform? planeTransform = c.plane is not null && !c.plane.destroyed ? c.plane : null;
        Vector3 point = planeTransform?.position ?? new Vector3(0f, c.planeHeight, 0f);
        Vector3 normal = planeTransform is null ? Vector3.UnitY : Vector3.Normalize(planeTransform.up);
        // The plane is defined in world space, so for local particles its point and normal are
        // brought into the system's space before distances are measured.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && Matrix4x4.Invert(world, out Matrix4x4 toLocal))
        {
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
            // Signed distance from the plane, negative behind it. Subtracting normal * d further
            // down puts the particle back on the surface.
            float d = Vector3.Dot(pos[i] - point, normal);
            if (d >= 0f)
            {
                continue;
            }
            Vector3 v = vel[i];
            float into = Vector3.Dot(v, normal);
            pos[i] -= normal * d;
            // A particle behind the plane but already moving out is only lifted; it does not
            // bounce, age or count as a hit.
            if (into < 0f)
            {
                Vector3 along = v - normal * into;
                // The part along the plane is damped and the part into it is flipped and scaled:
                // with into = -4 and bounce 0.5, the particle leaves at 2 along the normal.
                vel[i] = along * slide - normal * (into * keep);
                // Lifetime loss is charged as age, so a particle pushed past its lifetime here is
                // removed by SimulateLive on the next step.
                m_age[i] += loss * m_lifetime[i];
                hits++;
            }
        }
        c.hitCount += hits;
    }

    void MoveParticle(int from, int to)
    {
        if (from == to)
        {
            return;
        }
        // Every per-particle array must be copied here; one left out would give the moved particle
        // a dead one's value. A new array also belongs in EmitOne and EnsureCapacity.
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
            // Only what is left after the delay is used for emission: a 0.1 s step with 0.04 s of
            // delay left emits for 0.06 s.
            remaining -= m_delayLeft;
            m_delayLeft = 0f;
        }

        float duration = main.duration;
        float t0 = m_time;
        float t1 = t0 + remaining;

        if (emission.enabled)
        {
            float rate = emission.rateOverTime.Evaluate(t0 / duration, Next01()) * emission.rateOverTimeMultiplier;
            if (rate > 0f && !float.IsInfinity(rate))
            {
                // Fractions of a particle carry over to later steps: a rate of 10 over 0.25 s
                // gives 2.5, so two are born and 0.5 stays.
                m_emitAccumulator += rate * remaining;
                int count = (int)m_emitAccumulator;
                m_emitAccumulator -= count;
                for (int k = 0; k < count; k++)
                {
                    // Spread births over the frame so a moving emitter leaves an even trail.
                    float age = remaining * (1f - (k + 1f) / count);
                    EmitOne(age, age / dt, origin, m_lastOrigin, world, rot);
                }
            }
            FireBursts(t0, MathF.Min(t1, duration), dt, world, rot, origin);
        }

        if (t1 >= duration)
        {
            if (main.loop)
            {
                // Removes whole cycles, so 5.1 s in a 5 s cycle becomes 0.1 s. The old cycle's
                // last bursts have fired by now; the counters are then reset and the new cycle's
                // opening stretch gets its own call.
                m_time = t1 - duration * MathF.Floor(t1 / duration);
                emission.ResetBursts();
                if (emission.enabled && m_time > 0f)
                {
                    FireBursts(0f, m_time, dt, world, rot, origin);
                }
            }
            else
            {
                m_time = duration;
                // Ends emission only; Step sets the state to Stopped once no particle is left.
                m_emitting = false;
            }
        }
        else
        {
            m_time = t1;
        }
    }

    /// <summary>
    /// Fires the bursts due in the window from `from` up to but not including `to`, so one lying on
    /// the border of two steps fires once, in the later step.
    /// </summary>
    void FireBursts(float from, float to, float dt, Matrix4x4 world, Quaternion rot, Vector3 origin)
    {
        ReadOnlySpan<Burst> bursts = emission.Bursts;
        int[] fired = emission.m_burstFired;
        for (int b = 0; b < bursts.Length; b++)
        {
            Burst burst = bursts[b];
            // The floor keeps the time advancing when the interval is zero or negative; without it
            // a burst with no cycle limit would never leave the loop.
            float interval = MathF.Max(0.0001f, burst.repeatInterval);
            while (burst.cycleCount <= 0 || fired[b] < burst.cycleCount)
            {
                float at = burst.time + fired[b] * interval;
                if (at >= to || (at >= main.duration && fired[b] > 0))
                {
                    break;
                }
                // Counted before the tests below, so a repeat that fell before the window, as
                // after emission was switched off for a while, or that loses its probability roll
                // is used up and not tried again.
                fired[b]++;
                if (at < from)
                {
                    continue;
                }
                if (burst.probability < 1f && Next01() > burst.probability)
                {
                    continue;
                }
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
        // Rejects zero, negative and NaN lifetimes, and births that would already be dead by the
        // end of the step.
        if (!(lifetime > 0f) || age >= lifetime)
        {
            return;
        }
        float speed = main.startSpeed.Evaluate(lifeT, Next01());
        Vector3 v = dir * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            // Moves the birth back along the emitter's path: if it moved 10 units and backFraction
            // is 0.25, the particle starts 2.5 units behind. Velocity is only rotated, so the
            // transform's scale does not change speed.
            p = Vector3.Transform(p, world) - (origin - lastOrigin) * backFraction;
            v = Vector3.Transform(v, rot);
        }
        p += v * age;

        int i = m_count++;
        // Must follow the increment, since BoundsChanged reads m_count to notice the first birth
        // in an empty emitter.
        BoundsChanged();
        m_position[i] = p;
        m_velocity[i] = v;
        m_age[i] = age;
        m_lifetime[i] = lifetime;
        m_size[i] = main.startSize.Evaluate(lifeT, Next01());
        m_rotation[i] = main.startRotation.Evaluate(lifeT, Next01());
        // Kept for life: the colour and size curves are evaluated with this same number on each
        // read, so a particle's random pick does not flicker.
        m_random[i] = Next01();
        m_color[i] = main.startColor.Evaluate(lifeT, Next01());
    }

    /// <summary>Sizes the particle arrays to the cap: on the first play, and again only if the cap is raised past them.</summary>
    void EnsureCapacity(int cap)
    {
        // Testing one array is enough because they are all resized together. They never shrink
        // here, and Array.Resize keeps the live particles.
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
                    // Mirroring the lower half upward keeps the spread even without drawing again.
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
                // The lean grows with the distance from the axis: at 45 degrees a rim point leans
                // 45 degrees and one halfway out about 27. The clamp keeps the tangent finite.
                float spread = MathF.Tan(Mathf.Clamp(s.angle, 0f, 89.9f) * (MathF.PI / 180f)) * r;
                direction = Vector3.Normalize(new Vector3(c * spread, sn * spread, 1f));
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            // The small extra term keeps the sum from being zero: at 0.5, a random vector exactly
            // opposite cancels the direction, and normalizing zero would give NaN.
            direction = Vector3.Normalize(Vector3.Lerp(direction, RandomUnitVector(), Mathf.Clamp01(s.randomDirectionAmount)) + direction * 1e-4f);
        }
        if (s.rotation != Vector3.Zero)
        {
            Quaternion q = Quaternion.Euler(s.rotation.X, s.rotation.Y, s.rotation.Z);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        // Added after the rotation, so the offset itself is not turned.
        position += s.position;
    }

    /// <summary>A radius fraction in [1 − thickness, 1] with an even spread over area (2) or volume (3).</summary>
    float ShellRadius(float thickness, int dims)
    {
        float inner = 1f - thickness;
        float u = Next01();
        if (dims == 2)
        {
            float i2 = inner * inner;
            // The root offsets the larger area further out: at full thickness u = 0.25 gives 0.5,
            // as a quarter of a disc lies within half its radius. Zero thickness gives 1.
            return MathF.Sqrt(i2 + (1f - i2) * u);
        }
        float i3 = inner * inner * inner;
        return MathF.Cbrt(i3 + (1f - i3) * u);
    }

    Vector3 RandomUnitVector()
    {
        // Even steps in height cover equal areas of a sphere, so a uniform z and angle give an
        // even spread with no bunching at the poles.
        float z = NextSigned();
        float a = Next01() * MathF.Tau;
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
                // The three low bits of c pick min or max per axis; c = 5 takes max X, min Y and
                // max Z.
                Vector3 corner = new((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                Vector3 w = Vector3.Transform(corner, world);
                wmin = Vector3.Min(wmin, w);
                wmax = Vector3.Max(wmax, w);
            }
            min = wmin;
            max = wmax;
        }
        // Positions are particle centres, so the box grows by half the largest start size, added
        // after the transform and therefore in world units.
        Vector3 pad = new(big * 0.5f);
        m_boundsMin = min - pad;
        m_boundsMax = max + pad;
    }
}
