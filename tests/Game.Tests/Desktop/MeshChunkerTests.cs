using Laneweaver.Desktop;

namespace Laneweaver.Gameplay.Tests.Desktop;

public sealed class MeshChunkerTests
{
    // A strip of quads: every triangle shares vertices with its neighbours, like a road.
    static int[] Strip(int quads)
    {
        var tris = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int a = q * 2;
            tris[q * 6] = a;
            tris[q * 6 + 1] = a + 2;
            tris[q * 6 + 2] = a + 1;
            tris[q * 6 + 3] = a + 1;
            tris[q * 6 + 4] = a + 2;
            tris[q * 6 + 5] = a + 3;
        }
        return tris;
    }

    [Theory]
    [InlineData(10, 65535, 1)]        // small: one piece
    [InlineData(40_000, 65535, 2)]    // 80,002 vertices: over the 16-bit limit
    [InlineData(100, 8, 0)]           // tiny limit: many pieces, still whole triangles
    public void Split_KeepsEveryTriangleAndTheLimit(int quads, int limit, int expectedPieces)
    {
        int[] tris = Strip(quads);
        int vertexCount = quads * 2 + 2;
        List<MeshChunker.Chunk> pieces = MeshChunker.Split(tris, vertexCount, limit);
        if (expectedPieces > 0)
        {
            Assert.Equal(expectedPieces, pieces.Count);
        }
        var rebuilt = new List<int>(tris.Length);
        foreach (MeshChunker.Chunk c in pieces)
        {
            Assert.InRange(c.Vertices.Length, 1, limit);
            Assert.Equal(0, c.Indices.Length % 3);
            foreach (ushort i in c.Indices)
            {
                rebuilt.Add(c.Vertices[i]);
            }
        }
        Assert.Equal(tris, rebuilt);
    }

    [Fact]
    public void Split_OnlyCarriesTheVerticesItsTrianglesUse()
    {
        // Vertices 0..99 exist; the submesh touches four of them.
        List<MeshChunker.Chunk> pieces = MeshChunker.Split([10, 50, 99, 10, 99, 7], 100);
        Assert.Single(pieces);
        Assert.Equal([10, 50, 99, 7], pieces[0].Vertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, pieces[0].Indices);
    }
}
