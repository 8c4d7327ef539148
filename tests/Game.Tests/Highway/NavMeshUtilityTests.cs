using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Tests.Highway;

public sealed class NavMeshUtilityTests : RoadWorldTest
{
    // Two 10 × 10 squares side by side at y = 0: area 0 on the left (x 0..10), area 8 on the right (x 10..20).
    static void AddStrips()
    {
        Vector3[] v = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0), new(20, 0, 10), new(20, 0, 0)];
        int[] i = [0, 1, 3, 3, 1, 2, 3, 2, 5, 5, 2, 4];
        int[] areas = [0, 0, 8, 8];
        NavMesh.AddNavMeshData(new NavMeshData(v, i, areas));
    }

    [Theory]
    // query point, radius, area mask, found, expected point
    [InlineData(5f, 3f, 5f, 25f, -1, true, 5f, 0f, 5f)]
    [InlineData(5f, 30f, 5f, 25f, -1, false, 0f, 0f, 0f)]   // too far above
    [InlineData(15f, 1f, 5f, 25f, 1, true, 10f, 0f, 5f)]    // only area 0 wanted: its edge
    [InlineData(15f, 1f, 5f, 25f, 0x100, true, 15f, 0f, 5f)]
    [InlineData(15f, 1f, 5f, 3f, 1, false, 0f, 0f, 0f)]     // area 0 lies 5 away, radius 3
    [InlineData(40f, 0f, 5f, 25f, -1, true, 20f, 0f, 5f)]
    [InlineData(60f, 0f, 5f, 25f, -1, false, 0f, 0f, 0f)]
    public void SamplePosition_FindsTheNearestPointInTheMaskedAreas(float x, float y, float z, float radius, int mask, bool found, float ex, float ey, float ez)
    {
        AddStrips();

        Assert.Equal(found, NavMeshUtility.SamplePosition(new Vector3(x, y, z), out Vector3 hit, radius, mask));
        Assert.Equal(ex, hit.X, 3);
        Assert.Equal(ey, hit.Y, 3);
        Assert.Equal(ez, hit.Z, 3);
    }

    [Fact]
    public void SamplePosition_WithoutAMesh_FindsNothing()
    {
        Assert.False(NavMeshUtility.SamplePosition(Vector3.One, out Vector3 hit, NavMeshUtility.SAMPLE_POSITION_DISTANCE, -1));
        Assert.Equal(Vector3.Zero, hit);
    }
}
