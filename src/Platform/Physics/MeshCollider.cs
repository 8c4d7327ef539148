using Jitter2.Collision.Shapes;

namespace Laneweaver.Platform;

/// <summary>
/// A static triangle mesh (the road). It always forms a static body of its own, even beside a
/// Rigidbody; moving its object by code moves the mesh. Dynamic bodies collide with it; bodies
/// moved by code touching it give no contact (it is the ground they ride on), triggers do see it.
/// </summary>
public sealed class MeshCollider : Collider
{
    CollisionMesh? m_mesh;

    public CollisionMesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            Rebuild();
            if (value is not null && !registered && m_awoken && enabled && gameObject.activeInHierarchy && !m_destroyed)
            {
                PhysicsWorld.Register(this);
            }
        }
    }

    /// <summary>Builds the mesh from arrays here and now (use <see cref="CollisionMesh.Create(ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/> off the main thread).</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) => sharedMesh = CollisionMesh.Create(vertices, indices);

    internal override (Vector3 center, Vector3 extents) LocalBox()
    {
        if (m_mesh is null)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        return ((m_mesh.localMin + m_mesh.localMax) * 0.5f, (m_mesh.localMax - m_mesh.localMin) * 0.5f);
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        if (m_mesh is null)
        {
            return;
        }
        CollisionMesh m = m_mesh.Scaled(scale);
        int n = m.Mesh.Indices.Length;
        if (shapes.Capacity < shapes.Count + n)
        {
            shapes.Capacity = shapes.Count + n;
        }
        for (int i = 0; i < n; i++)
        {
            shapes.Add(new TriangleShape(m.Mesh, i));
        }
    }
}
