/*
 * Gathers geometry piece by piece and turns it into mesh data with one submesh per material used.
 * Vertex stores a point and returns its index, Triangle files three such indices under a material,
 * and Quad and Box are built on these two. ToMeshData copies what has been gathered, so the
 * builder can be cleared and filled again without touching meshes already handed out.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Track;

/// <summary>Collects vertices and per-material triangle lists, then hands out a <see cref="MeshData"/>.</summary>
public sealed class TrackMeshBuilder
{
    /// <summary>
    /// These four arrays run in parallel and must grow together; only the first m_count entries are
    /// valid.
    /// </summary>
    Vector3[] m_positions = new Vector3[256];
    Vector3[] m_normals = new Vector3[256];
    Vector2[] m_uvs = new Vector2[256];
    Vector4[] m_colors = new Vector4[256];
    int m_count;
    readonly List<int>[] m_triangles;

    public TrackMeshBuilder()
    {
        int kinds = Enum.GetValues<TrackMaterial>().Length;
        // Lists are indexed by the enum's numeric value, so TrackMaterial must stay numbered from
        // 0 without holes.
        m_triangles = new List<int>[kinds];
        for (int i = 0; i < kinds; i++)
        {
            m_triangles[i] = new List<int>(256);
        }
    }

    public int VertexCount => m_count;

    public bool IsEmpty => m_count == 0;

    /// <summary>
    /// Arrays and lists keep their capacity, so refilling need not allocate again. Indices returned
    /// earlier no longer hold.
    /// </summary>
    public void Clear()
    {
        m_count = 0;
        foreach (List<int> t in m_triangles)
        {
            t.Clear();
        }
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        if (m_count == m_positions.Length)
        {
            int size = m_count * 2;
            Array.Resize(ref m_positions, size);
            Array.Resize(ref m_normals, size);
            Array.Resize(ref m_uvs, size);
            Array.Resize(ref m_colors, size);
        }
        m_positions[m_count] = position;
        m_normals[m_count] = normal;
        m_uvs[m_count] = uv;
        m_colors[m_count] = color;
        return m_count++;
    }

    /// <summary>
    /// Indices are not checked here; they must come from Vertex calls made since the last Clear.
    /// </summary>
    public void Triangle(TrackMaterial material, int a, int b, int c)
    {
        List<int> t = m_triangles[(int)material];
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    /// <summary>A quad from its corners in order back-left, front-left, front-right, back-right (front faces along the normal).</summary>
    public void Quad(TrackMaterial material, Vector3 bl, Vector3 fl, Vector3 fr, Vector3 br, Vector4 color, float u0 = 0f, float u1 = 1f, float v0 = 0f, float v1 = 1f)
    {
        // With bl at the origin, fl along +z and br along +x, the cross product points to +y, so a
        // flat quad faces up.
        Vector3 n = Vector3.Cross(fl - bl, br - bl);
        float len = n.Length();
        // A quad with no area has no direction to normalise and takes straight up instead of
        // dividing by zero.
        n = len > 1e-9f ? n / len : Vector3.UnitY;
        int a = Vertex(bl, n, new Vector2(u0, v0), color);
        int b = Vertex(fl, n, new Vector2(u0, v1), color);
        int c = Vertex(fr, n, new Vector2(u1, v1), color);
        int d = Vertex(br, n, new Vector2(u1, v0), color);
        Triangle(material, a, b, d);
        Triangle(material, d, b, c);
    }

    /// <summary>An axis box turned by <paramref name="rotation"/>, centre at the bottom face's middle.</summary>
    public void Box(TrackMaterial material, Vector3 baseCentre, Quaternion rotation, Vector3 size, Vector4 color, Vector4 topColor)
    {
        // Half extents sideways but the full height upwards, because baseCentre lies on the bottom
        // face.
        Vector3 hx = Vector3.Transform(new Vector3(size.X * 0.5f, 0f, 0f), rotation);
        Vector3 hz = Vector3.Transform(new Vector3(0f, 0f, size.Z * 0.5f), rotation);
        Vector3 h = Vector3.Transform(new Vector3(0f, size.Y, 0f), rotation);
        Vector3 b0 = baseCentre - hx - hz, b1 = baseCentre - hx + hz, b2 = baseCentre + hx + hz, b3 = baseCentre + hx - hz;
        Vector3 t0 = b0 + h, t1 = b1 + h, t2 = b2 + h, t3 = b3 + h;
        // Five faces are made and the bottom is left out: 20 vertices and 10 triangles per box.
        Quad(material, t0, t1, t2, t3, topColor);
        Quad(material, b3, t3, t2, b2, color); // +x
        Quad(material, b1, t1, t0, b0, color); // -x
        Quad(material, b2, t2, t1, b1, color); // +z
        Quad(material, b0, t0, t3, b3, color); // -z
    }

    public MeshData ToMeshData(string name)
    {
        var data = new MeshData
        {
            name = name,
            positions = m_positions[..m_count],
            normals = m_normals[..m_count],
            uvs = m_uvs[..m_count],
            colors = m_colors[..m_count],
        };
        var subs = new List<int[]>();
        var mats = new List<TrackMaterial>();
        // Unused materials are skipped, so a submesh matches its material by position, not by enum
        // value. With only Asphalt and Water in use, Water is submesh 1.
        for (int i = 0; i < m_triangles.Length; i++)
        {
            if (m_triangles[i].Count > 0)
            {
                subs.Add(m_triangles[i].ToArray());
                mats.Add((TrackMaterial)i);
            }
        }
        data.submeshes = subs.ToArray();
        data.materials = mats.ToArray();
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < m_count; i++)
        {
            min = Vector3.Min(min, m_positions[i]);
            max = Vector3.Max(max, m_positions[i]);
        }
        // Without vertices the limits would still be infinite, so an empty mesh gets zero bounds.
        data.boundsMin = m_count > 0 ? min : Vector3.Zero;
        data.boundsMax = m_count > 0 ? max : Vector3.Zero;
        return data;
    }
}
