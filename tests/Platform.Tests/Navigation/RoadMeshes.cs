namespace Laneweaver.Platform.Tests.Navigation;

/// <summary>Small road-shaped meshes: bands across x, segments along z, a height field on top.</summary>
static class RoadMeshes
{
    // Left border, left shoulder, the lanes, right shoulder, right border.
    public static readonly float[] BandEdges = [-8f, -7f, -5f, 5f, 7f, 8f];
    public static readonly int[] BandAreas = [8, 3, 0, 4, 9];

    /// <summary>A road from z = 0 to z = length; height(x, z) lifts each vertex.</summary>
    public static NavMeshData Build(float length = 100f, float segment = 10f, Func<float, float, float>? height = null)
    {
        height ??= static (_, _) => 0f;
        int rows = (int)MathF.Round(length / segment) + 1;
        int columns = BandEdges.Length;
        var vertices = new List<Vector3>();
        for (int r = 0; r < rows; r++)
        {
            float z = r * segment;
            foreach (float x in BandEdges)
            {
                vertices.Add(new Vector3(x, height(x, z), z));
            }
        }
        var indices = new List<int>();
        var areas = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int b = 0; b < BandAreas.Length; b++)
            {
                int v0 = r * columns + b, v1 = v0 + 1, v2 = v0 + columns, v3 = v2 + 1;
                indices.AddRange([v0, v2, v1, v1, v2, v3]);
                areas.Add(BandAreas[b]);
                areas.Add(BandAreas[b]);
            }
        }
        return new NavMeshData(vertices.ToArray(), indices.ToArray(), areas.ToArray());
    }
}
