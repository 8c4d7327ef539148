using Jitter2.Collision.Shapes;

namespace Laneweaver.Platform;

/// <summary>A box with a centre and a full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 m_center;
    Vector3 m_size = Vector3.One;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            Rebuild();
        }
    }

    public Vector3 size
    {
        get => m_size;
        set
        {
            m_size = value;
            Rebuild();
        }
    }

    internal override (Vector3 center, Vector3 extents) LocalBox() => (m_center, Abs(m_size) * 0.5f);

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        // Jitter rejects flat boxes; a sliver keeps a zero-thickness trigger plane usable.
        Vector3 s = Vector3.Max(Abs(m_size * scale), new Vector3(1e-3f));
        RigidBodyShape box = new BoxShape(s.ToJ());
        shapes.Add(ShapeOffset.Apply(box, m_center * scale, Quaternion.Identity));
    }
}
