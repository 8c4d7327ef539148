namespace Laneweaver.Platform;

/// <summary>
/// Triangle geometry: positions with optional normals, texture coordinates and colours, and one
/// index list per submesh (one material each). Front faces wind clockwise seen from the front in
/// our left-handed world, so their normal is cross(b − a, c − a), as for physics meshes.
/// Arrays are held, not copied: after editing one in place call <see cref="MarkChanged"/> so the
/// renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    Vector3[] m_vertices = [];
    Vector3[] m_normals = [];
    Vector2[] m_uv = [];
    Color[] m_colors = [];
    int[][] m_submeshes = [[]];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change; the desktop re-uploads a mesh whose version moved.</summary>
    public uint version { get; private set; } = 1;

    Bounds m_bounds;

    /// <summary>Set once a renderer's visibility used this mesh's box: a later change of it must reach the visibility step.</summary>
    internal bool m_drawn;

    /// <summary>Local box around the vertices; recomputed when the vertices or triangles are set.</summary>
    public Bounds bounds
    {
        get => m_bounds;
        set
        {
            if (m_drawn && m_bounds != value)
            {
                RenderWorld.MeshBoundsChanged = true;
            }
            m_bounds = value;
        }
    }

    public int vertexCount => m_vertices.Length;

    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value ?? [];
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>One per vertex, or empty (the renderer then lights the mesh flat from its faces).</summary>
    public Vector3[] normals
    {
        get => m_normals;
        set
        {
            m_normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] uv
    {
        get => m_uv;
        set
        {
            m_uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied into the material colour; empty means white.</summary>
    public Color[] colors
    {
        get => m_colors;
        set
        {
            m_colors = value ?? [];
            MarkChanged();
        }
    }

    public int subMeshCount
    {
        get => m_submeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == m_submeshes.Length)
            {
                return;
            }
            int[][] next = new int[value][];
            for (int i = 0; i < value; i++)
            {
                next[i] = i < m_submeshes.Length ? m_submeshes[i] : [];
            }
            m_submeshes = next;
            MarkChanged();
        }
    }

    /// <summary>All submeshes' indices together (a new array); setting makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (m_submeshes.Length == 1)
            {
                return (int[])m_submeshes[0].Clone();
            }
            int total = 0;
            foreach (int[] s in m_submeshes)
            {
                total += s.Length;
            }
            int[] all = new int[total];
            int at = 0;
            foreach (int[] s in m_submeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            m_submeshes = [[]];
            SetTriangles(value, 0);
        }
    }

    /// <summary>The submesh's index list (the array itself; call <see cref="MarkChanged"/> after editing it).</summary>
    public int[] GetTriangles(int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(submesh, m_submeshes.Length);
        return m_submeshes[submesh];
    }

    /// <summary>Sets a submesh's triangles; every index must name an existing vertex.</summary>
    public void SetTriangles(int[] indices, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }
        int n = m_vertices.Length;
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)n)
            {
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is outside the {n} vertices.", nameof(indices));
            }
        }
        if (submesh >= m_submeshes.Length)
        {
            subMeshCount = submesh + 1;
        }
        m_submeshes[submesh] = indices;
        MarkChanged();
    }

    public void MarkChanged() => version++;

    public void Clear()
    {
        m_vertices = [];
        m_normals = [];
        m_uv = [];
        m_colors = [];
        m_submeshes = [[]];
        bounds = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = m_vertices[0];
        Vector3 hi = lo;
        for (int i = 1; i < m_vertices.Length; i++)
        {
            lo = Vector3.Min(lo, m_vertices[i]);
            hi = Vector3.Max(hi, m_vertices[i]);
        }
        Bounds b = default;
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        foreach (int[] tris in m_submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
    }

    /// <summary>A copy that owns its arrays.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_uv = (Vector2[])m_uv.Clone(),
            m_colors = (Color[])m_colors.Clone(),
            m_submeshes = new int[m_submeshes.Length][],
            bounds = bounds,
        };
        for (int i = 0; i < m_submeshes.Length; i++)
        {
            m.m_submeshes[i] = (int[])m_submeshes[i].Clone();
        }
        return m;
    }

    public override string ToString() => name;
}
