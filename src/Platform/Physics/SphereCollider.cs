/*
 * Describes a sphere to the base collider as an unscaled local box and as one physics shape; both
 * setters store the new value before they call Rebuild.
 */
using Jitter2.Collision.Shapes;

namespace Laneweaver.Platform;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 m_center;
    float m_radius = 0.5f;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            Rebuild();
        }
    }

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            Rebuild();
        }
    }

    internal override (Vector3 center, Vector3 extents) LocalBox() => (m_center, new Vector3(MathF.Abs(m_radius)));

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        Vector3 s = Abs(scale);
        // The floor keeps the radius above zero: radius 0.5 at scale (1, -3, 2) gives 1.5, and
        // zero scale gives 0.001.
        float r = MathF.Max(MathF.Abs(m_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
        shapes.Add(ShapeOffset.Apply(new SphereShape(r), m_center * scale, Quaternion.Identity));
    }
}
