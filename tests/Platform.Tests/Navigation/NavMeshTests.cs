/*
 * Tests nearest-point queries on navigation meshes, from the triangle maths up to the global
 * NavMesh registry. Most query tests build a road with RoadMeshes, register it with AddNavMeshData
 * or through a NavMeshSurface, and compare SamplePosition with positions worked out by hand. The
 * registry is shared static state, so what a query finds depends on the handles and surfaces live
 * at that moment. Two seeded random tests check the geometry by brute force, against points
 * scattered over a triangle and against a scan of a whole mesh.
 */
namespace Laneweaver.Platform.Tests.Navigation;

public sealed class NavMeshTests : WorldTest
{
    const int ALL = NavMesh.AllAreas;
    /// <summary>
    /// Area n is bit n of a mask, so area 0 is 1 and area 8 is 256. Passing an area number where a
    /// mask is expected would select other areas.
    /// </summary>
    const int WALKABLE = 1 << 0;
    const int JUMP = 1 << 2;
    const int BORDER_L = 1 << 8;

    // The flat road of RoadMeshes: x bands BorderL -8..-7, Left -7..-5, lanes -5..5, Right 5..7,
    // BorderR 7..8; z from 0 to 100.
    [Theory]
    [InlineData(0f, 2f, 50f, 10f, ALL, true, 0f, 0f, 50f, 0)]          // straight down onto a lane
    [InlineData(-6f, 1f, 43f, 10f, ALL, true, -6f, 0f, 43f, 3)]        // the left shoulder
    [InlineData(7.5f, -1f, 30f, 10f, ALL, true, 7.5f, 0f, 30f, 9)]     // from below, the right border
    [InlineData(12f, 0f, 50f, 10f, ALL, true, 8f, 0f, 50f, 9)]         // off the side: the outer edge
    [InlineData(12f, 0f, 50f, 10f, WALKABLE, true, 5f, 0f, 50f, 0)]    // the mask skips the strips outside the lanes
    [InlineData(12f, 0f, 50f, 25f, BORDER_L, true, -7f, 0f, 50f, 8)]   // only the far border
    [InlineData(12f, 0f, 50f, 4f, ALL, true, 8f, 0f, 50f, 9)]          // exactly at the radius counts
    [InlineData(12f, 0f, 50f, 3.99f, ALL, false, 0f, 0f, 0f, 0)]       // just outside it does not
    [InlineData(0f, 0f, 130f, 40f, ALL, true, 0f, 0f, 100f, 0)]        // past the end: the end edge
    [InlineData(3000f, 50f, -900f, 200000f, WALKABLE, true, 5f, 0f, 0f, 0)] // far away, huge radius: a corner
    [InlineData(12f, 0f, 50f, 10f, JUMP, false, 0f, 0f, 0f, 0)]        // an area the mesh does not have
    [InlineData(0f, 1f, 50f, 10f, 0, false, 0f, 0f, 0f, 0)]            // an empty mask
    [InlineData(0f, 1f, 50f, -1f, ALL, false, 0f, 0f, 0f, 0)]          // a negative radius
    [InlineData(float.NaN, 1f, 50f, 10f, ALL, false, 0f, 0f, 0f, 0)]   // a position that is not a point
    public void SamplePosition_NearestPointWithinRadiusAndMask(
        float qx, float qy, float qz, float radius, int mask, bool found, float px, float py, float pz, int area)
    {
        NavMesh.AddNavMeshData(RoadMeshes.Build());
        var query = new Vector3(qx, qy, qz);

        Assert.Equal(found, NavMesh.SamplePosition(query, out NavMeshHit hit, radius, mask));

        Assert.Equal(found, hit.hit);
        var expected = new Vector3(px, py, pz);
        // Rows that find nothing expect a point of zero, so this also checks that a miss leaves no
        // stray position in the hit.
        Assert.True(Vector3.Distance(expected, hit.position) < 1e-3f, $"expected {expected}, got {hit.position}");
        if (found)
        {
            // The hit reports the area of the triangle it landed on, not the mask of the query: a
            // point on the right border, area 9, gives 512 even when the query allowed all areas.
            Assert.Equal(1 << area, hit.mask);
            Assert.Equal(Vector3.Distance(query, expected), hit.distance, 3);
            Assert.Equal(Vector3.UnitY, hit.normal);
        }
        else
        {
            Assert.Equal(0, hit.mask);
        }
    }

    [Fact]
    public void SamplePosition_WithNoMeshData_FindsNothing()
    {
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out NavMeshHit hit, 1000f, ALL));
        Assert.Equal(Vector3.Zero, hit.position);
        Assert.False(hit.hit);
    }

    [Fact]
    public void SamplePosition_OverSeveralMeshes_TakesTheNearest()
    {
        NavMesh.AddNavMeshData(RoadMeshes.Build());
        NavMesh.AddNavMeshData(RoadMeshes.Build(height: static (_, _) => 20f)); // a deck above

        // From height 14 the deck at 20 is 6 away and the road 14; from height 6 it is the other
        // way round. Both lie inside the radius of 25, so nearness alone decides, not the order in
        // which the meshes were added.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 14f, 50f), out NavMeshHit upper, 25f, ALL));
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 6f, 50f), out NavMeshHit lower, 25f, ALL));

        Assert.Equal(20f, upper.position.Y, 4);
        Assert.Equal(0f, lower.position.Y, 4);
    }

    [Fact]
    public void RemovedData_LeavesQueries_AndAStaleHandleRemovesNothingElse()
    {
        var probe = new Vector3(0f, 1f, 50f);
        NavMeshDataInstance first = NavMesh.AddNavMeshData(RoadMeshes.Build());
        Assert.True(first.valid);

        first.Remove();
        Assert.False(first.valid);
        Assert.False(NavMesh.SamplePosition(probe, out _, 10f, ALL));

        NavMeshDataInstance second = NavMesh.AddNavMeshData(RoadMeshes.Build());
        // The second mesh was added after the first had gone, so a handle that remembered no more
        // than a place in a list could now point at it. Removing through the old handle, or
        // through a default one, has to leave the second mesh registered.
        first.Remove(); // a scene that unloads twice
        NavMesh.RemoveNavMeshData(default);
        Assert.True(second.valid);
        Assert.True(NavMesh.SamplePosition(probe, out _, 10f, ALL));

        // Resetting the loop empties the registry as well, so handles from before it turn invalid
        // and a later test starts without leftover meshes.
        GameLoop.Reset();
        Assert.False(second.valid);
        Assert.False(NavMesh.SamplePosition(probe, out _, 10f, ALL));
    }

    [Fact]
    public void Surface_AddsItsDataWhileActive_AndTakesItAwayWithItsObject()
    {
        var probe = new Vector3(0f, 12f, 50f);
        var road = new GameObject("road");
        NavMeshSurface surface = road.AddComponent<NavMeshSurface>();
        // The component is already active here, so assigning the data has to register it at once;
        // no frame runs before the query.
        surface.navMeshData = RoadMeshes.Build();
        Assert.True(NavMesh.SamplePosition(probe, out NavMeshHit hit, 15f, ALL));
        Assert.Equal(0f, hit.position.Y);

        road.SetActive(false);
        Assert.False(NavMesh.SamplePosition(probe, out _, 15f, ALL));
        road.SetActive(true);
        Assert.True(NavMesh.SamplePosition(probe, out _, 15f, ALL));

        surface.navMeshData = RoadMeshes.Build(height: static (_, _) => 20f);
        // The probe at height 12 is 8 from the new deck and 12 from the old road, so a query would
        // return 20 even if the old mesh had stayed. The count is what shows that it was replaced.
        Assert.Equal(1, NavMesh.dataCount);
        Assert.True(NavMesh.SamplePosition(probe, out hit, 15f, ALL));
        Assert.Equal(20f, hit.position.Y);

        GameObject.Destroy(road);
        Tick();
        Assert.Equal(0, NavMesh.dataCount);
        Assert.False(surface.isAdded);
    }

    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Left", 3)]
    [InlineData("Right", 4)]
    [InlineData("BorderL", 8)]
    [InlineData("BorderR", 9)]
    [InlineData("walkable", -1)]
    [InlineData("RailC", -1)]
    [InlineData("", -1)]
    public void GetAreaFromName_NamesOfTheTrackAreas(string name, int area)
    {
        Assert.Equal(area, NavMesh.GetAreaFromName(name));
        // Area 0 is a real area and -1 means unknown, so the test for a found name is >= 0. The
        // lookup is case-sensitive: "walkable" gives -1.
        if (area >= 0)
        {
            Assert.Equal(name, NavMesh.GetAreaName(area));
        }
    }

    /// <summary>
    /// Each row breaks one rule and starts with the words the message must contain. The rules are
    /// three indices per triangle, one area per triangle, indices within the vertex array, areas
    /// from 0 to 31 so that each has a bit in an int mask, and finite vertices.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], int[]> BadMeshes => new()
    {
        { "not a whole number of triangles", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1], [] },
        { "2 area numbers", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], [0, 0] },
        { "uses vertex 3", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3], [0] },
        { "uses vertex -1", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, -1, 2], [0] },
        { "has area 32", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], [32] },
        { "has area -1", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], [-1] },
        { "vertex 1 is not a finite point", [Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 1, 2], [0] },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Data_RejectsBadArrays_NamingTheFault(string reason, Vector3[] vertices, int[] indices, int[] areas)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException; Assert.Throws
        // would demand the exact type.
        ArgumentException e = Assert.ThrowsAny<ArgumentException>(() => new NavMeshData(vertices, indices, areas));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_KeepsItsOwnCopyOfTheArrays()
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        int[] areas = [2];
        var data = new NavMeshData(vertices, [0, 1, 2], areas);
        // The caller's arrays are changed after construction. Had the mesh kept references to
        // them, vertex 1 would move away from the bounds already worked out, and area 2 would turn
        // into 5.
        vertices[1] = new Vector3(100f, 0f, 0f);
        areas[0] = 5;

        Assert.Equal(Vector3.UnitX, data.vertices[1]);
        Assert.Equal(2, data.GetArea(0));
        Assert.Equal(1 << 2, data.areaMask);
        Assert.Equal(new Vector3(1f, 0f, 1f), data.bounds.max);
        // The point lies straight above the triangle, as 0.25 + 0.25 is below 1, so the nearest
        // point is the one directly beneath it.
        Assert.True(data.SamplePosition(new Vector3(0.25f, 1f, 0.25f), out NavMeshHit hit, 2f, 1 << 2));
        Assert.Equal(new Vector3(0.25f, 0f, 0.25f), hit.position);
    }

    [Fact]
    public void ClosestPointOnTriangle_IsNoFartherThanAnyPointOfTheTriangle()
    {
        // A fixed seed makes a failing case come up again on the next run.
        Random.InitState(7);
        for (int n = 0; n < 200; n++)
        {
            Vector3 a = Random.insideUnitSphere * 5f, b = Random.insideUnitSphere * 5f, c = Random.insideUnitSphere * 5f;
            Vector3 p = Random.insideUnitSphere * 10f;
            Vector3 q = NavMeshData.ClosestPointOnTriangle(p, a, b, c);
            float best = Vector3.Distance(p, q);
            for (int s = 0; s < 200; s++)
            {
                float u = Random.value, v = Random.value;
                // A pair with u + v above 1 falls in the other half of the parallelogram.
                // Mirroring it brings it back into the triangle: (0.8, 0.7) becomes (0.2, 0.3).
                if (u + v > 1f)
                {
                    (u, v) = (1f - u, 1f - v);
                }
                Vector3 onTriangle = a + (b - a) * u + (c - a) * v;
                Assert.True(best <= Vector3.Distance(p, onTriangle) + 1e-4f, $"case {n}: {q} is not the nearest point");
            }
        }
    }

    [Fact]
    public void SamplePosition_MatchesAScanOfEveryTriangle()
    {
        // A bumpy, irregular mesh with mixed areas, so the tree has uneven boxes to prune.
        Random.InitState(11);
        const int SIDE = 40;
        var vertices = new Vector3[SIDE * SIDE];
        for (int z = 0; z < SIDE; z++)
        {
            for (int x = 0; x < SIDE; x++)
            {
                // Grid points are 3 apart and move by at most 1, so neighbours in a row keep their
                // order in x and stay at least about 1 apart.
                vertices[z * SIDE + x] = new Vector3(x * 3f + Random.Range(-1f, 1f), Random.Range(-2f, 2f), z * 3f + Random.Range(-1f, 1f));
            }
        }
        var indices = new List<int>();
        var areas = new List<int>();
        for (int z = 0; z + 1 < SIDE; z++)
        {
            for (int x = 0; x + 1 < SIDE; x++)
            {
                int v = z * SIDE + x;
                // Each grid square becomes two triangles sharing the diagonal from v + SIDE to v +
                // 1. Each triangle gets its own area, so neither a square nor a row is uniform.
                indices.AddRange([v, v + SIDE, v + 1, v + 1, v + SIDE, v + SIDE + 1]);
                areas.Add(Random.Range(0, 10));
                areas.Add(Random.Range(0, 10));
            }
        }
        var data = new NavMeshData(vertices, indices.ToArray(), areas.ToArray());
        NavMesh.AddNavMeshData(data);

        for (int n = 0; n < 500; n++)
        {
            // The mesh spans roughly 0 to 117 in x and z, so this range also gives points well off
            // its sides.
            var p = new Vector3(Random.Range(-30f, 150f), Random.Range(-20f, 20f), Random.Range(-30f, 150f));
            float radius = Random.Range(0.5f, 60f);
            int mask = n % 3 == 0 ? ALL : Random.Range(1, 1 << 10);

            // If the mask matches no triangle the scan stays infinite, scan <= radius is false,
            // and the query is expected to miss as well.
            float scan = float.PositiveInfinity;
            for (int t = 0; t < data.triangleCount; t++)
            {
                if ((mask & (1 << data.GetArea(t))) != 0)
                {
                    Vector3 a = vertices[indices[t * 3]], b = vertices[indices[t * 3 + 1]], c = vertices[indices[t * 3 + 2]];
                    scan = MathF.Min(scan, Vector3.Distance(p, NavMeshData.ClosestPointOnTriangle(p, a, b, c)));
                }
            }

            bool found = NavMesh.SamplePosition(p, out NavMeshHit hit, radius, mask);
            Assert.Equal(scan <= radius, found);
            if (found)
            {
                // Distances are compared rather than positions or exact areas, because triangles
                // that share an edge can be equally near. The area reported then only has to be
                // one that the mask allows.
                Assert.Equal(scan, hit.distance, 3);
                Assert.NotEqual(0, hit.mask & mask);
            }
        }
    }
}
