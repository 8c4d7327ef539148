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
