namespace Laneweaver.Desktop;

/// <summary>
/// Splits a triangle list into pieces Raylib can index with 16 bits: each piece lists the source
/// vertices it uses (at most <see cref="MAX_VERTICES"/>) and its triangles in local numbering.
/// Triangles keep their order and are never split across pieces.
/// </summary>
internal static class MeshChunker
{
    public const int MAX_VERTICES = 65535;

    public readonly record struct Chunk(int[] Vertices, ushort[] Indices);

    public static List<Chunk> Split(int[] triangles, int vertexCount, int maxVertices = MAX_VERTICES)
    {
        var chunks = new List<Chunk>(1);
        if (triangles.Length < 3)
        {
            return chunks;
        }
        int[] remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>(Math.Min(vertexCount, maxVertices));
        var indices = new List<ushort>(Math.Min(triangles.Length, maxVertices * 3));
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                // A vertex repeated within the triangle counts once.
                int v = triangles[t + k];
                if (remap[v] < 0 && (k == 0 || (v != triangles[t] && (k == 1 || v != triangles[t + 1]))))
                {
                    fresh++;
                }
            }
            if (used.Count + fresh > maxVertices)
            {
                chunks.Add(new Chunk([.. used], [.. indices]));
                foreach (int v in used)
                {
                    remap[v] = -1;
                }
                used.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices.Add((ushort)remap[v]);
            }
        }
        if (indices.Count > 0)
        {
            chunks.Add(new Chunk([.. used], [.. indices]));
        }
        return chunks;
    }
}
