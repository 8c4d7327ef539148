namespace Laneweaver.Platform;

/// <summary>
/// The vertex and triangle lists a graphic fills in <see cref="Graphic.OnPopulateMesh"/>. Buffers
/// grow as needed and are reused, so rebuilding a mesh allocates nothing once warm.
/// </summary>
public sealed class VertexHelper
{
    // Room for a nine-sliced image from the start: a panel first shown mid-race fills its mesh
    // then, and growing it there would make that frame's garbage.
    UIVertex[] m_vertices = new UIVertex[36];
    int[] m_indices = new int[54];
    int m_vertexCount;
    int m_indexCount;

    public int currentVertCount => m_vertexCount;

    public int currentIndexCount => m_indexCount;

    internal ReadOnlySpan<UIVertex> Vertices => m_vertices.AsSpan(0, m_vertexCount);

    internal ReadOnlySpan<int> Indices => m_indices.AsSpan(0, m_indexCount);

    /// <summary>Grows the buffers to hold this many vertices and indices, so filling up to that allocates nothing.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        if (m_vertices.Length < vertexCount)
        {
            Array.Resize(ref m_vertices, vertexCount);
        }
        if (m_indices.Length < indexCount)
        {
            Array.Resize(ref m_indices, indexCount);
        }
    }

    public void Clear()
    {
        m_vertexCount = 0;
        m_indexCount = 0;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(new UIVertex(position, color, uv0));

    public void AddVert(UIVertex vertex)
    {
        if (m_vertexCount == m_vertices.Length)
        {
            Array.Resize(ref m_vertices, m_vertices.Length * 2);
        }
        m_vertices[m_vertexCount++] = vertex;
    }

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        if ((uint)idx0 >= (uint)m_vertexCount || (uint)idx1 >= (uint)m_vertexCount || (uint)idx2 >= (uint)m_vertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(idx0), $"Triangle ({idx0}, {idx1}, {idx2}) names a vertex that is not there ({m_vertexCount} vertices).");
        }
        if (m_indexCount + 3 > m_indices.Length)
        {
            Array.Resize(ref m_indices, m_indices.Length * 2);
        }
        m_indices[m_indexCount++] = idx0;
        m_indices[m_indexCount++] = idx1;
        m_indices[m_indexCount++] = idx2;
    }

    /// <summary>Four vertices in order around the quad and its two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4)
        {
            throw new ArgumentException("A quad has four vertices.", nameof(quad));
        }
        int k = m_vertexCount;
        for (int i = 0; i < 4; i++)
        {
            AddVert(quad[i]);
        }
        AddTriangle(k, k + 1, k + 2);
        AddTriangle(k + 2, k + 3, k);
    }

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with texture rectangle (u0, v0)–(u1, v1).</summary>
    public void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
    {
        int k = m_vertexCount;
        AddVert(new Vector3(x0, y0, 0f), color, new Vector2(u0, v0));
        AddVert(new Vector3(x0, y1, 0f), color, new Vector2(u0, v1));
        AddVert(new Vector3(x1, y1, 0f), color, new Vector2(u1, v1));
        AddVert(new Vector3(x1, y0, 0f), color, new Vector2(u1, v0));
        AddTriangle(k, k + 1, k + 2);
        AddTriangle(k + 2, k + 3, k);
    }

    /// <summary>
    /// Copies of the first vertexCount vertices and indexCount indices, one per offset, moved and
    /// recoloured (alpha multiplied), inserted ahead of the originals so they draw first.
    /// </summary>
    internal void PrependCopies(ReadOnlySpan<Vector2> offsets, Color color, int vertexCount, int indexCount)
    {
        int copies = offsets.Length;
        int newVerts = vertexCount * (copies + 1);
        int newIndices = indexCount * (copies + 1);
        if (m_vertices.Length < newVerts)
        {
            Array.Resize(ref m_vertices, Math.Max(newVerts, m_vertices.Length * 2));
        }
        if (m_indices.Length < newIndices)
        {
            Array.Resize(ref m_indices, Math.Max(newIndices, m_indices.Length * 2));
        }
        // Originals move to the end; copies fill the front.
        Array.Copy(m_vertices, 0, m_vertices, vertexCount * copies, vertexCount);
        for (int i = indexCount - 1; i >= 0; i--)
        {
            m_indices[indexCount * copies + i] = m_indices[i] + vertexCount * copies;
        }
        Color32 tint = color;
        for (int c = 0; c < copies; c++)
        {
            var offset = new Vector3(offsets[c], 0f);
            for (int i = 0; i < vertexCount; i++)
            {
                UIVertex v = m_vertices[vertexCount * copies + i];
                v.position += offset;
                v.color = new Color32(tint.r, tint.g, tint.b, (byte)(tint.a * v.color.a / 255));
                m_vertices[c * vertexCount + i] = v;
            }
            for (int i = 0; i < indexCount; i++)
            {
                m_indices[c * indexCount + i] = m_indices[indexCount * copies + i] - vertexCount * copies + c * vertexCount;
            }
        }
        m_vertexCount = newVerts;
        m_indexCount = newIndices;
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        if ((uint)i >= (uint)m_vertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(i));
        }
        vertex = m_vertices[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        if ((uint)i >= (uint)m_vertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(i));
        }
        m_vertices[i] = vertex;
    }
}
