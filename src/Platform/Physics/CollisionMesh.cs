using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>
/// A static triangle mesh for a <see cref="MeshCollider"/>, built from vertex and index arrays.
/// Building is the slow part (neighbour search) and touches no world state, so it may run on a
/// worker thread; hand the result to a MeshCollider on the main thread. A triangle's front is
/// the side of cross(b − a, c − a): rays and bodies coming from behind pass through it.
/// </summary>
public sealed class CollisionMesh
{
    readonly Vector3[] m_vertices;
    readonly int[] m_indices;

    CollisionMesh(Vector3[] vertices, int[] indices, TriangleMesh mesh, Vector3 min, Vector3 max)
    {
        m_vertices = vertices;
        m_indices = indices;
        Mesh = mesh;
        localMin = min;
        localMax = max;
    }

    internal TriangleMesh Mesh { get; }

    public int triangleCount => Mesh.Indices.Length;

    /// <summary>The local box around the vertices.</summary>
    public Vector3 localMin { get; }

    public Vector3 localMax { get; }

    /// <summary>Builds a mesh; degenerate triangles are dropped, bad indices are refused.</summary>
    public static CollisionMesh Create(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) =>
        Create(vertices, indices, Vector3.One);

    internal static CollisionMesh Create(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 scale)
    {
        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A collision mesh needs a whole number of triangles; got {indices.Length} indices.", nameof(indices));
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {indices[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }
        var verts = new Vector3[vertices.Length];
        var jv = new JVector[vertices.Length];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i] * scale;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"Vertex {i} is not a finite point.", nameof(vertices));
            }
            verts[i] = v;
            jv[i] = v.ToJ();
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        int[] idx = indices.ToArray();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(jv, idx, ignoreDegenerated: true);
        }
        catch (TriangleMesh.DegenerateTriangleException e)
        {
            throw new ArgumentException("The collision mesh has no usable triangle.", nameof(indices), e);
        }
        if (mesh.Indices.Length == 0)
        {
            throw new ArgumentException("The collision mesh has no usable triangle.", nameof(indices));
        }
        return new CollisionMesh(verts, idx, mesh, min, max);
    }

    /// <summary>The same mesh with every vertex scaled (for a scaled object).</summary>
    internal CollisionMesh Scaled(Vector3 scale) => scale == Vector3.One ? this : Create(m_vertices, m_indices, scale);
}
