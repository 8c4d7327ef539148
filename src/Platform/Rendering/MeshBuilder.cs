/*
 * Collects vertices and triangles in lists and turns them into a Mesh. The shape methods compute
 * points and normals and pass them to AddVertex, which applies the current transform and colour,
 * then join the returned indices with AddTriangle, which settles the winding and files them under
 * the current submesh. Transform, colour and submesh act only on what is added afterwards, so set
 * them before adding a shape. ToMesh copies the lists out and leaves the builder as it was, so
 * more can be added and a later mesh holds the earlier shapes too.
 */
namespace Laneweaver.Platform;

/// <summary>
/// Builds meshes from primitives: boxes, cylinders, wedges, planes, quads and spheres, each with a
/// colour, placed through <see cref="transform"/>. Models of bikes, cars and props are put together
/// this way at run time. Faces come out with outward normals and front-face winding.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i. Only AddVertex
    /// appends to them, one entry to each, which keeps their lengths equal.
    /// </summary>
    readonly List<Vector3> m_positions = new(256);
    readonly List<Vector3> m_normals = new(256);
    readonly List<Vector2> m_uvs = new(256);
    readonly List<Color> m_colors = new(256);
    /// <summary>
    /// Starts with one list so that submesh 0 exists before the submesh property is ever set.
    /// </summary>
    readonly List<List<int>> m_submeshes = [new List<int>(384)];
    Matrix4x4 m_transform = Matrix4x4.Identity;
    Matrix4x4 m_normalMatrix = Matrix4x4.Identity;
    int m_submesh;

    /// <summary>Applied to every vertex added from now on (row-vector, like Transform matrices).</summary>
    public Matrix4x4 transform
    {
        get => m_transform;
        set
        {
            m_transform = value;
            // The inverse transpose keeps normals perpendicular to their surface under uneven
            // scaling, where the plain matrix would tilt them. A matrix with no inverse, such as
            // one with a zero scale, leaves normals unrotated.
            m_normalMatrix = Matrix4x4.Invert(value, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Which submesh (material slot) new triangles go into.</summary>
    public int submesh
    {
        get => m_submesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Adds each missing list up to the chosen one, so setting 2 on a new builder also
            // creates an empty submesh 1. The lists are not removed when a lower value is set.
            while (m_submeshes.Count <= value)
            {
                m_submeshes.Add(new List<int>(96));
            }
            m_submesh = value;
        }
    }

    public int vertexCount => m_positions.Count;

    /// <summary>
    /// Returns the index of the new vertex, for use in AddTriangle. The shape methods instead read
    /// m_positions.Count before their first vertex and count on indices following one another from
    /// there.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_positions.Add(Vector3.Transform(position, m_transform));
        Vector3 n = Vector3.TransformNormal(normal, m_normalMatrix);
        float len = n.Length();
        // Scaling changes a normal's length, so it is brought back to 1; one too short to divide
        // by becomes +y.
        m_normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        m_uvs.Add(uv);
        m_colors.Add(color);
        return m_positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound so that its front faces along their normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // All three positions and normals are read before the index list is touched, so an index
        // out of range throws without leaving half a triangle behind.
        Vector3 pa = m_positions[a];
        Vector3 face = Vector3.Cross(m_positions[b] - pa, m_positions[c] - pa);
        Vector3 n = m_normals[a] + m_normals[b] + m_normals[c];
        List<int> list = m_submeshes[m_submesh];
        list.Add(a);
        // Compares the geometric normal with the sum of the vertex normals and swaps b and c when
        // they oppose. Both are already transformed, so a mirroring transform still gives outward
        // faces, and callers need not care about corner order. A triangle without area gives 0 and
        // keeps its order.
        if (Vector3.Dot(face, n) >= 0f)
        {
            list.Add(b);
            list.Add(c);
        }
        else
        {
            list.Add(c);
            list.Add(b);
        }
    }

    /// <summary>A flat four-cornered face (corners in order around it) facing along normal.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // The face gets four vertices of its own, so neighbouring faces keep separate normals and
        // their shared edge stays sharp. It is split along the a–c diagonal.
        int i0 = AddVertex(a, normal, new Vector2(0f, 0f));
        int i1 = AddVertex(b, normal, new Vector2(1f, 0f));
        int i2 = AddVertex(c, normal, new Vector2(1f, 1f));
        int i3 = AddVertex(d, normal, new Vector2(0f, 1f));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>
    /// Six separate quads give 24 vertices and 12 triangles, since each corner needs three
    /// different normals.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 c = center;
        // +x, −x, +y, −y, +z, −z faces.
        AddQuad(c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, -h.Z), Vector3.UnitX);
        AddQuad(c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(-h.X, h.Y, h.Z), -Vector3.UnitX);
        AddQuad(c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z), Vector3.UnitY);
        AddQuad(c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(-h.X, -h.Y, -h.Z), -Vector3.UnitY);
        AddQuad(c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), Vector3.UnitZ);
        AddQuad(c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(-h.X, h.Y, -h.Z), -Vector3.UnitZ);
    }

    /// <summary>A ramp: full height at its +z end, sloping to nothing at its −z end, sitting on y = center.y − size.y/2.</summary>
    public void AddWedge(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 c = center;
        Vector3 bl = c + new Vector3(-h.X, -h.Y, -h.Z), br = c + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 fl = c + new Vector3(-h.X, -h.Y, h.Z), fr = c + new Vector3(h.X, -h.Y, h.Z);
        Vector3 tl = c + new Vector3(-h.X, h.Y, h.Z), tr = c + new Vector3(h.X, h.Y, h.Z);
        // The ramp rises by size.Y over size.Z, so (0, size.Z, −size.Y) is perpendicular to it.
        // With size.Y = 3 and size.Z = 4 the normal is (0, 0.8, −0.6).
        Vector3 slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        AddQuad(bl, br, tr, tl, slope);
        AddQuad(fl, fr, br, bl, -Vector3.UnitY);
        AddQuad(fr, fl, tl, tr, Vector3.UnitZ);
        // The two triangular sides cannot use AddQuad, so their vertices are added by hand, again
        // unshared to keep flat normals.
        int a = AddVertex(bl, -Vector3.UnitX, new Vector2(0f, 0f));
        int b = AddVertex(fl, -Vector3.UnitX, new Vector2(1f, 0f));
        int d = AddVertex(tl, -Vector3.UnitX, new Vector2(1f, 1f));
        AddTriangle(a, b, d);
        a = AddVertex(br, Vector3.UnitX, new Vector2(0f, 0f));
        b = AddVertex(fr, Vector3.UnitX, new Vector2(1f, 0f));
        d = AddVertex(tr, Vector3.UnitX, new Vector2(1f, 1f));
        AddTriangle(a, b, d);
    }

    /// <summary>An upright cylinder (axis along y) with caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float hy = height * 0.5f;
        int ring = m_positions.Count;
        // Runs one step past the last segment: the closing column lies where the first does but
        // has u = 1 instead of 0, so the texture does not run backwards across the last segment.
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float ang = t * MathF.Tau;
            var n = new Vector3(MathF.Sin(ang), 0f, MathF.Cos(ang));
            AddVertex(center + n * radius + new Vector3(0f, -hy, 0f), n, new Vector2(t, 0f));
            AddVertex(center + n * radius + new Vector3(0f, hy, 0f), n, new Vector2(t, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column holds a bottom vertex and then a top one, so a and a + 1 are this column
            // and a + 2 and a + 3 the next.
            int a = ring + i * 2;
            AddTriangle(a, a + 1, a + 3);
            AddTriangle(a, a + 3, a + 2);
        }
        AddDisc(center + new Vector3(0f, hy, 0f), radius, Vector3.UnitY, segments);
        AddDisc(center - new Vector3(0f, hy, 0f), radius, -Vector3.UnitY, segments);
    }

    /// <summary>
    /// Builds a fan around a centre vertex, with segments + 2 vertices of its own so that a cap
    /// does not share the side's normals. Both caps use the same corner order; AddTriangle turns
    /// the one facing down.
    /// </summary>
    void AddDisc(Vector3 center, float radius, Vector3 normal, int segments)
    {
        int mid = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        int first = m_positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float ang = i / (float)segments * MathF.Tau;
            float s = MathF.Sin(ang), c = MathF.Cos(ang);
            AddVertex(center + new Vector3(s, 0f, c) * radius, normal, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            AddTriangle(mid, first + i, first + i + 1);
        }
    }

    /// <summary>A flat grid in the xz plane facing +y, uv 0..1 across it (times uvScale).</summary>
    public void AddPlane(Vector3 center, float width, float depth, int cellsX = 1, int cellsZ = 1, float uvScale = 1f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int start = m_positions.Count;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                AddVertex(center + new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v) * uvScale);
            }
        }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                // Vertices lie row by row with x running fastest, so a + row is the neighbour one
                // step along z. With cellsX = 2 and start = 0, cell x = 1, z = 1 has a = 4 and a +
                // row = 7.
                int a = start + z * row + x;
                AddTriangle(a, a + row, a + row + 1);
                AddTriangle(a, a + row + 1, a + 1);
            }
        }
    }

    /// <summary>An upright quad in the xy plane facing −z (toward a camera looking along +z).</summary>
    public void AddFacingQuad(Vector3 center, float width, float height)
    {
        float hx = width * 0.5f, hy = height * 0.5f;
        AddQuad(center + new Vector3(-hx, -hy, 0f), center + new Vector3(hx, -hy, 0f), center + new Vector3(hx, hy, 0f), center + new Vector3(-hx, hy, 0f), -Vector3.UnitZ);
    }

    public void AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        // With a single ring both pole tests below would skip their triangle and the sphere would
        // have no faces.
        rings = Math.Max(2, rings);
        int start = m_positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            // phi runs from the bottom pole (y = −radius) at v = 0 to the top pole at v = 1.
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(center + n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s;
                // All vertices of a pole row lie at one point, so in the bottom ring this triangle
                // would have no area; the other one is dropped in the top ring for the same
                // reason. That leaves segments × (2 × rings − 2) triangles, 288 for the defaults.
                if (r > 0)
                {
                    AddTriangle(a, a + 1, a + row + 1);
                }
                if (r < rings - 1)
                {
                    AddTriangle(a, a + row + 1, a + row);
                }
            }
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        // The vertices must be in place before SetTriangles, which checks each index against them.
        // Setting them also computes the bounds.
        var mesh = new Mesh(name)
        {
            vertices = m_positions.ToArray(),
            normals = m_normals.ToArray(),
            uv = m_uvs.ToArray(),
            colors = m_colors.ToArray(),
        };
        mesh.subMeshCount = m_submeshes.Count;
        for (int i = 0; i < m_submeshes.Count; i++)
        {
            mesh.SetTriangles(m_submeshes[i].ToArray(), i);
        }
        return mesh;
    }
}
