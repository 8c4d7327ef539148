namespace Laneweaver.Platform;

/// <summary>
/// The renderer half of a particle system, added with it: it gives the visibility step the box
/// around the live particles, so effects hear OnBecameVisible / OnBecameInvisible like any model.
/// Disabling it hides the particles while they keep simulating.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? m_system;

    public ParticleSystem? system => m_system ??= GetComponent<ParticleSystem>();

    // The system pushes every change of its particles' box (see ParticleSystem.BoundsChanged).
    internal override bool BoundsFollowPushes => true;

    // Whether particles were alive at the last look, and the box of the idle emitter: an idle one
    // carried along by a moving car then costs the visibility step its position alone.
    internal bool m_live = true;
    float m_idleSize = 1f;
    bool m_watched = true;

    // An empty emitter draws nothing; unless a behaviour on it listens for visibility (one that
    // starts it when seen, say), the visibility step leaves it out until particles are born.
    internal override bool TestedForVisibility
    {
        get
        {
            if (!ShouldDraw)
            {
                return false;
            }
            ParticleSystem? ps = system;
            m_live = ps is null || ps.destroyed || ps.particleCount > 0;
            m_watched = gameObject.HasVisibilityListener();
            return m_live || m_watched;
        }
    }

    internal override void OnBoundsRefreshed()
    {
        ParticleSystem? ps = system;
        bool usable = ps is not null && !ps.destroyed;
        m_live = !usable || ps!.particleCount > 0;
        m_idleSize = usable ? MathF.Max(0.5f, ps!.shape.radius) * 2f : 1f;
    }

    internal override Bounds PoseBounds()
    {
        if (!m_live)
        {
            return new Bounds(m_transform!.position, new Vector3(m_idleSize));
        }
        Bounds b = bounds;
        ParticleSystem? ps = m_system;
        m_live = ps is null || ps.destroyed || ps.particleCount > 0;
        if (!m_live && !m_watched)
        {
            // The last particle died: leave the step (copied again later in this same step).
            RenderWorld.MarkDirty(this);
        }
        return b;
    }

    /// <summary>The live particles' box, never smaller than the emitter's shape, so an idle emitter can still be seen.</summary>
    public override Bounds bounds
    {
        get
        {
            ParticleSystem? ps = system;
            if (ps is null || ps.destroyed)
            {
                return new Bounds(transform.position, Vector3.One);
            }
            (Vector3 min, Vector3 max) = ps.bounds;
            float pad = MathF.Max(0.5f, ps.shape.radius);
            var b = new Bounds((min + max) * 0.5f, max - min);
            b.Encapsulate(new Bounds(ps.transform.position, new Vector3(pad * 2f)));
            return b;
        }
    }
}
