using System.Runtime.CompilerServices;

namespace Laneweaver.Platform;

/// <summary>
/// A navigation mesh: triangles with an area number (0..31) each. A bounding-volume tree over the
/// triangles is built here, so a nearest-point query visits a few dozen boxes whatever the mesh's
/// size or the search radius (a road is a long thin curve: a uniform grid over its bounds would be
/// mostly empty cells, and radii run from a few units to the whole track). The constructor touches
/// no shared state, so a track builder can make one on a worker thread and hand it to
/// <see cref="NavMesh.AddNavMeshData"/> on the main one. Immutable once built.
/// </summary>
public sealed class NavMeshData
{
    /// <summary>Area numbers run from 0 to 31: one bit each in an area mask.</summary>
    public const int AREA_COUNT = 32;

    const int LEAF_SIZE = 4;

    // Median splits keep the depth near log2(triangles / LEAF_SIZE), far below this.
    const int STACK_SIZE = 96;

    /// <summary>One tree node. A leaf (count > 0) holds triangles [offset, offset + count) of the
    /// leaf-ordered arrays; an inner node's left child follows it and its right child is at offset.</summary>
    struct Node
    {
        public Vector3 min;
        public int areaBits;
        public Vector3 max;
        public int offset;
        public int count;
    }

    struct Corners
    {
        public Vector3 a;
        public Vector3 b;
        public Vector3 c;
    }

    readonly Vector3[] m_vertices;
    readonly int[] m_indices;
    readonly byte[] m_areas;
    readonly Node[] m_nodes;

    // Triangles in tree order, corners copied so a leaf's triangles sit together in memory.
    readonly Corners[] m_leafCorners;
    readonly byte[] m_leafAreas;
    readonly int[] m_leafTriangles;

    /// <summary>
    /// Builds the mesh from plain arrays: three indices per triangle and one area number per
    /// triangle. The arrays are copied. Triangles of zero area are kept in the data but never
    /// returned by a query (their edges belong to their neighbours).
    /// </summary>
    /// <exception cref="ArgumentException">A count does not match, a vertex is not finite, an
    /// index is outside the vertices or an area outside 0..31.</exception>
    public NavMeshData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<int> areas)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"The navigation mesh has {indices.Length} indices, which is not a whole number of triangles.", nameof(indices));
        }
        int triangles = indices.Length / 3;
        if (areas.Length != triangles)
        {
            throw new ArgumentException($"The navigation mesh has {triangles} triangles but {areas.Length} area numbers.", nameof(areas));
        }
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"Navigation mesh vertex {i} is not a finite point ({v}).", nameof(vertices));
            }
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Navigation mesh triangle {i / 3} uses vertex {indices[i]}, outside the {vertices.Length} vertices.", nameof(indices));
            }
        }
        for (int t = 0; t < triangles; t++)
        {
            if ((uint)areas[t] >= AREA_COUNT)
            {
                throw new ArgumentException($"Navigation mesh triangle {t} has area {areas[t]}, outside 0..{AREA_COUNT - 1}.", nameof(areas));
            }
        }

        m_vertices = vertices.ToArray();
        m_indices = indices.ToArray();
        m_areas = new byte[triangles];
        for (int t = 0; t < triangles; t++)
        {
            m_areas[t] = (byte)areas[t];
            areaMask |= 1 << areas[t];
        }

        if (vertices.Length > 0)
        {
            Vector3 min = m_vertices[0], max = m_vertices[0];
            foreach (Vector3 v in m_vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            boundsMin = min;
            boundsMax = max;
        }

        var builder = new TreeBuilder(this, triangles);
        (m_nodes, int[] order) = builder.Build();
        m_leafCorners = new Corners[order.Length];
        m_leafAreas = new byte[order.Length];
        m_leafTriangles = order;
        for (int i = 0; i < order.Length; i++)
        {
            int t = order[i];
            m_leafCorners[i] = new Corners { a = Corner(t, 0), b = Corner(t, 1), c = Corner(t, 2) };
            m_leafAreas[i] = m_areas[t];
        }
    }

    public int triangleCount => m_areas.Length;

    public int vertexCount => m_vertices.Length;

    public ReadOnlySpan<Vector3> vertices => m_vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> indices => m_indices;

    /// <summary>The union of the area bits of all triangles.</summary>
    public int areaMask { get; }

    /// <summary>Corners of the box around every vertex (zero for an empty mesh).</summary>
    public Vector3 boundsMin { get; }

    public Vector3 boundsMax { get; }

    public int GetArea(int triangle) => m_areas[triangle];

    /// <summary>The unit normal of a triangle, turned to face up (zero for a degenerate one).</summary>
    public Vector3 GetNormal(int triangle)
    {
        Vector3 n = Vector3.Cross(Corner(triangle, 1) - Corner(triangle, 0), Corner(triangle, 2) - Corner(triangle, 0));
        float l = n.Length();
        if (l <= 0f)
        {
            return Vector3.Zero;
        }
        return n.Y < 0f ? -n / l : n / l;
    }

    /// <summary>The nearest point of this mesh alone; see <see cref="NavMesh.SamplePosition"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.none;
        if (!NavMesh.IsQueryValid(sourcePosition, maxDistance, areaMask))
        {
            return false;
        }
        float best = maxDistance * maxDistance;
        Vector3 point = default;
        int triangle = -1;
        if (!FindNearest(sourcePosition, areaMask, ref best, ref point, ref triangle))
        {
            return false;
        }
        hit = MakeHit(point, triangle, best);
        return true;
    }

    internal NavMeshHit MakeHit(Vector3 point, int triangle, float distanceSquared) => new()
    {
        position = point,
        normal = GetNormal(triangle),
        distance = MathF.Sqrt(distanceSquared),
        mask = 1 << m_areas[triangle],
        hit = true,
    };

    Vector3 Corner(int triangle, int corner) => m_vertices[m_indices[triangle * 3 + corner]];

    /// <summary>
    /// Looks for a triangle point nearer than sqrt(bestDistanceSquared) (or at exactly that
    /// distance) among the areas of the mask; on success narrows the three refs and returns true.
    /// </summary>
    internal bool FindNearest(Vector3 p, int mask, ref float bestDistanceSquared, ref Vector3 bestPoint, ref int bestTriangle)
    {
        Node[] nodes = m_nodes;
        if (nodes.Length == 0 || (nodes[0].areaBits & mask) == 0)
        {
            return false;
        }
        float rootDistance = BoxDistanceSquared(in nodes[0], p);
        if (rootDistance > bestDistanceSquared)
        {
            return false;
        }

        Span<int> stackNodes = stackalloc int[STACK_SIZE];
        Span<float> stackDistances = stackalloc float[STACK_SIZE];
        stackNodes[0] = 0;
        stackDistances[0] = rootDistance;
        int sp = 1;
        bool found = false;
        Corners[] corners = m_leafCorners;
        byte[] areas = m_leafAreas;

        while (sp > 0)
        {
            sp--;
            if (stackDistances[sp] > bestDistanceSquared)
            {
                continue;
            }
            ref readonly Node node = ref nodes[stackNodes[sp]];
            if (node.count > 0)
            {
                int end = node.offset + node.count;
                for (int i = node.offset; i < end; i++)
                {
                    if (((1 << areas[i]) & mask) == 0)
                    {
                        continue;
                    }
                    ref readonly Corners k = ref corners[i];
                    Vector3 q = ClosestPointOnTriangle(p, k.a, k.b, k.c);
                    float d = Vector3.DistanceSquared(p, q);
                    if (d <= bestDistanceSquared)
                    {
                        bestDistanceSquared = d;
                        bestPoint = q;
                        bestTriangle = m_leafTriangles[i];
                        found = true;
                    }
                }
                continue;
            }

            int left = stackNodes[sp] + 1;
            int right = node.offset;
            float dl = (nodes[left].areaBits & mask) != 0 ? BoxDistanceSquared(in nodes[left], p) : float.PositiveInfinity;
            float dr = (nodes[right].areaBits & mask) != 0 ? BoxDistanceSquared(in nodes[right], p) : float.PositiveInfinity;
            // Farther child first, so the nearer one is popped next and tightens the bound sooner.
            if (dl > dr)
            {
                (left, right) = (right, left);
                (dl, dr) = (dr, dl);
            }
            if (dr <= bestDistanceSquared)
            {
                stackNodes[sp] = right;
                stackDistances[sp] = dr;
                sp++;
            }
            if (dl <= bestDistanceSquared)
            {
                stackNodes[sp] = left;
                stackDistances[sp] = dl;
                sp++;
            }
        }
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float BoxDistanceSquared(in Node node, Vector3 p)
    {
        Vector3 d = Vector3.Max(Vector3.Max(node.min - p, p - node.max), Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>The point of triangle abc nearest to p (Voronoi regions of corners, edges, face).</summary>
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        }
        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Top-down build: split each range at the median centroid along its longest axis.</summary>
    sealed class TreeBuilder
    {
        readonly NavMeshData m_data;
        readonly int[] m_order;
        readonly Vector3[] m_min;
        readonly Vector3[] m_max;
        readonly Vector3[] m_centre;
        readonly float[] m_keys;
        readonly Node[] m_nodes;
        int m_nodeCount;

        public TreeBuilder(NavMeshData data, int triangles)
        {
            m_data = data;
            var order = new List<int>(triangles);
            m_min = new Vector3[triangles];
            m_max = new Vector3[triangles];
            m_centre = new Vector3[triangles];
            for (int t = 0; t < triangles; t++)
            {
                Vector3 a = data.Corner(t, 0), b = data.Corner(t, 1), c = data.Corner(t, 2);
                if (Vector3.Cross(b - a, c - a).LengthSquared() <= 0f)
                {
                    continue;
                }
                m_min[t] = Vector3.Min(a, Vector3.Min(b, c));
                m_max[t] = Vector3.Max(a, Vector3.Max(b, c));
                m_centre[t] = (a + b + c) / 3f;
                order.Add(t);
            }
            m_order = order.ToArray();
            m_keys = new float[m_order.Length];
            m_nodes = new Node[Math.Max(0, 2 * m_order.Length - 1)];
        }

        public (Node[] nodes, int[] order) Build()
        {
            if (m_order.Length > 0)
            {
                BuildRange(0, m_order.Length);
            }
            return (m_nodeCount == m_nodes.Length ? m_nodes : m_nodes[..m_nodeCount], m_order);
        }

        void BuildRange(int start, int count)
        {
            int index = m_nodeCount++;
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            Vector3 cMin = min, cMax = max;
            int bits = 0;
            for (int i = start; i < start + count; i++)
            {
                int t = m_order[i];
                min = Vector3.Min(min, m_min[t]);
                max = Vector3.Max(max, m_max[t]);
                cMin = Vector3.Min(cMin, m_centre[t]);
                cMax = Vector3.Max(cMax, m_centre[t]);
                bits |= 1 << m_data.m_areas[t];
            }
            m_nodes[index] = new Node { min = min, max = max, areaBits = bits, offset = start, count = count };

            Vector3 extent = cMax - cMin;
            if (count <= LEAF_SIZE || extent == Vector3.Zero)
            {
                return;
            }
            int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            for (int i = start; i < start + count; i++)
            {
                Vector3 c = m_centre[m_order[i]];
                m_keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
            }
            Array.Sort(m_keys, m_order, start, count);
            int half = count / 2;
            BuildRange(start, half);
            int right = m_nodeCount;
            BuildRange(start + half, count - half);
            m_nodes[index].offset = right;
            m_nodes[index].count = 0;
        }
    }
}
