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

    // Leaf references pack offset * 8 + count into a negative int.
    const int MAX_TRIANGLES = 1 << 27;

    // The query's stack grows by at most one entry per level, and median splits keep the depth
    // within log2(MAX_TRIANGLES) + 1.
    const int STACK_SIZE = 64;

    /// <summary>
    /// An inner tree node holding both children's boxes and area bits, so a visit reads one node.
    /// A child reference of 0 or more is an inner node; a negative one, ~(offset * 8 + count), a
    /// leaf of triangles [offset, offset + count) in the tree-ordered arrays.
    /// </summary>
    struct Node
    {
        public Vector3 leftMin;
        public int leftBits;
        public Vector3 leftMax;
        public int left;
        public Vector3 rightMin;
        public int rightBits;
        public Vector3 rightMax;
        public int right;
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
    readonly int m_root;
    readonly Vector3 m_rootMin;
    readonly Vector3 m_rootMax;
    readonly int m_rootBits;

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
        if (indices.Length > MAX_TRIANGLES * 3)
        {
            throw new ArgumentException($"The navigation mesh has more than {MAX_TRIANGLES} triangles.", nameof(indices));
        }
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
            var box = default(Bounds);
            box.SetMinMax(min, max);
            bounds = box;
        }

        var builder = new TreeBuilder(this, triangles);
        (m_nodes, int[] order, m_root, m_rootMin, m_rootMax, m_rootBits) = builder.Build();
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

    /// <summary>The box around every vertex (zero for an empty mesh).</summary>
    public Bounds bounds { get; }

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
        if ((m_rootBits & mask) == 0 || BoxDistanceSquared(m_rootMin, m_rootMax, p) > bestDistanceSquared)
        {
            return false;
        }

        Span<int> stackNodes = stackalloc int[STACK_SIZE];
        Span<float> stackDistances = stackalloc float[STACK_SIZE];
        int sp = 0;
        int current = m_root;
        bool found = false;
        Node[] nodes = m_nodes;
        Corners[] corners = m_leafCorners;
        byte[] areas = m_leafAreas;

        while (true)
        {
            if (current < 0)
            {
                int code = ~current;
                int start = code >> 3;
                int end = start + (code & 7);
                for (int i = start; i < end; i++)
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
            }
            else
            {
                ref readonly Node node = ref nodes[current];
                float dl = (node.leftBits & mask) != 0 ? BoxDistanceSquared(node.leftMin, node.leftMax, p) : float.PositiveInfinity;
                float dr = (node.rightBits & mask) != 0 ? BoxDistanceSquared(node.rightMin, node.rightMax, p) : float.PositiveInfinity;
                bool goLeft = dl <= bestDistanceSquared;
                bool goRight = dr <= bestDistanceSquared;
                // Into the nearer child at once (it tightens the bound soonest), the other kept for later.
                if (goLeft && goRight)
                {
                    if (dl <= dr)
                    {
                        stackNodes[sp] = node.right;
                        stackDistances[sp] = dr;
                        current = node.left;
                    }
                    else
                    {
                        stackNodes[sp] = node.left;
                        stackDistances[sp] = dl;
                        current = node.right;
                    }
                    sp++;
                    continue;
                }
                if (goLeft || goRight)
                {
                    current = goLeft ? node.left : node.right;
                    continue;
                }
            }

            // Back to the nearest branch kept for later that can still hold a nearer point.
            do
            {
                if (sp == 0)
                {
                    return found;
                }
                sp--;
            }
            while (stackDistances[sp] > bestDistanceSquared);
            current = stackNodes[sp];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float BoxDistanceSquared(Vector3 min, Vector3 max, Vector3 p)
    {
        Vector3 d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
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

    /// <summary>Top-down build: split each range at the median centroid along its longest axis.
    /// The median is selected, not sorted for, so a build costs O(n log n).</summary>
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
            m_nodes = new Node[m_order.Length];
        }

        public (Node[] nodes, int[] order, int root, Vector3 min, Vector3 max, int bits) Build()
        {
            if (m_order.Length == 0)
            {
                return ([], m_order, 0, Vector3.Zero, Vector3.Zero, 0);
            }
            (int root, Vector3 min, Vector3 max, int bits) = BuildRange(0, m_order.Length);
            Node[] nodes = m_nodeCount == m_nodes.Length ? m_nodes : m_nodes[..m_nodeCount];
            return (nodes, m_order, root, min, max, bits);
        }

        /// <summary>
        /// Reorders the range so that the entry at start + k has the key of rank k, every entry
        /// before it a key no greater and every entry after it one no smaller (Hoare partitions
        /// around a median of three, narrowing to the side that holds rank k).
        /// </summary>
        void SelectNth(int start, int count, int k)
        {
            float[] keys = m_keys;
            int lo = start, hi = start + count - 1, target = start + k;
            while (hi > lo)
            {
                float x = keys[lo], y = keys[lo + (hi - lo) / 2], z = keys[hi];
                float pivot = MathF.Max(MathF.Min(x, y), MathF.Min(MathF.Max(x, y), z));
                int i = lo, j = hi;
                while (i <= j)
                {
                    while (keys[i] < pivot)
                    {
                        i++;
                    }
                    while (keys[j] > pivot)
                    {
                        j--;
                    }
                    if (i <= j)
                    {
                        (keys[i], keys[j]) = (keys[j], keys[i]);
                        (m_order[i], m_order[j]) = (m_order[j], m_order[i]);
                        i++;
                        j--;
                    }
                }
                if (target <= j)
                {
                    hi = j;
                }
                else if (target >= i)
                {
                    lo = i;
                }
                else
                {
                    return;
                }
            }
        }

        (int reference, Vector3 min, Vector3 max, int bits) BuildRange(int start, int count)
        {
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
            if (count <= LEAF_SIZE)
            {
                return (~(start * 8 + count), min, max, bits);
            }

            // Triangles that share one centre are split in their given order.
            Vector3 extent = cMax - cMin;
            if (extent != Vector3.Zero)
            {
                int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
                for (int i = start; i < start + count; i++)
                {
                    Vector3 c = m_centre[m_order[i]];
                    m_keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
                }
            }
            int index = m_nodeCount++;
            int half = count / 2;
            if (extent != Vector3.Zero)
            {
                SelectNth(start, count, half);
            }
            (int left, Vector3 leftMin, Vector3 leftMax, int leftBits) = BuildRange(start, half);
            (int right, Vector3 rightMin, Vector3 rightMax, int rightBits) = BuildRange(start + half, count - half);
            m_nodes[index] = new Node
            {
                leftMin = leftMin,
                leftMax = leftMax,
                leftBits = leftBits,
                left = left,
                rightMin = rightMin,
                rightMax = rightMax,
                rightBits = rightBits,
                right = right,
            };
            return (index, min, max, bits);
        }
    }
}
