/*
 * Turns a radius, a total height and an axis into a physics capsule and a local box. The setters
 * store the raw value and call Rebuild, which refreshes live shapes or drops kept ones. LocalBox
 * works unscaled while BuildShapes applies the world scale, so both must treat signs and short
 * heights alike.
 */
using Jitter2.Collision.Shapes;

namespace Laneweaver.Platform;

/// <summary>A capsule: radius, total height (caps included) and axis (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 m_center;
    float m_radius = 0.5f;
    float m_height = 2f;
    int m_direction = 1;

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

    public float height
    {
        get => m_height;
        set
        {
            m_height = value;
            Rebuild();
        }
    }

    public int direction
    {
        get => m_direction;
        set
        {
            // The throw comes before the assignment, so a bad axis leaves the field and the shapes
            // as they were.
            m_direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule axis is 0 (x), 1 (y) or 2 (z).");
            Rebuild();
        }
    }

    internal override (Vector3 center, Vector3 extents) LocalBox()
    {
        float r = MathF.Abs(m_radius);
        // Half the height, but not below the radius: radius 0.5 with height 0.4 gives 0.5, a
        // sphere's box.
        float h = MathF.Max(MathF.Abs(m_height) * 0.5f, r);
        Vector3 e = m_direction switch
        {
            0 => new Vector3(h, r, r),
            2 => new Vector3(r, r, h),
            _ => new Vector3(r, h, r),
        };
        return (m_center, e);
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        Vector3 s = Abs(scale);
        (float along, float across1, float across2) = m_direction switch
        {
            0 => (s.X, s.Y, s.Z),
            2 => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        float r = MathF.Max(MathF.Abs(m_radius) * MathF.Max(across1, across2), 1e-3f);
        // The shape takes the straight part without its caps. With the defaults and scale (2, 1,
        // 1), r is 1 and 2 - 2 leaves 0, a plain sphere.
        float length = MathF.Max(MathF.Abs(m_height) * along - 2f * r, 0f);
        // Jitter's capsule runs along y; turn it onto the chosen axis.
        Quaternion turn = m_direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        shapes.Add(ShapeOffset.Apply(new CapsuleShape(r, length), m_center * scale, turn));
    }
}
