/*
 * Checks raycasts, overlap queries, layer masks and collision meshes against small scenes whose
 * answers can be worked out by hand. Each scene test builds its objects with the shared builders,
 * steps the world where movement or destruction has to take effect, then queries and compares
 * distances, colliders or names. Road meshes are one-sided and sit on layer 8 by default, which
 * the shared road mask selects. Changing a builder's size, origin or layer therefore shifts the
 * expected numbers here.
 */
using static Laneweaver.Platform.Tests.PhysicsLayer.PhysicsScene;

namespace Laneweaver.Platform.Tests.PhysicsLayer;

public sealed class QueryTests : WorldTest
{
    /// <summary>
    /// Must name the layer that Road uses by default, number 8.
    /// </summary>
    static readonly int s_road = LayerMask.GetMask("Road");

    [Fact]
    public void Raycast_RoadOf20000Triangles_HitsEveryGridPointAtTheRightDistance()
    {
        // 100 by 100 quads at two triangles each make 20,000, covering x from -50 to 50 and z from
        // 0 to 100.
        GameObject road = Road(100, 100, height: 2f);
        Assert.Equal(20_000, road.GetComponent<MeshCollider>()!.sharedMesh!.triangleCount);
        int misses = 0;
        // Straight down through inner vertices and edge midpoints: the cases that slip between triangles.
        for (float x = -49f; x <= 49f; x += 0.5f)
        {
            // Steps of 0.5 and 2.5 are exact in binary, so the rays land exactly on the seams.
            // Whole x and z is a vertex, one half is the middle of a quad's side, and both halves
            // is the middle of its diagonal. The ranges stay inside the outer border.
            for (float z = 2.5f; z < 100f; z += 2.5f)
            {
                // The direction has length 3 on purpose: the distance must still come out as 12 -
                // 2 = 10, in world units and not in multiples of the direction.
                if (!Physics.Raycast(new Vector3(x, 12f, z), Vector3.UnitY * -3f, out RaycastHit hit, 100f, s_road))
                {
                    misses++;
                    continue;
                }
                Assert.Equal(10f, hit.distance, 3);
                Assert.Equal(2f, hit.point.Y, 3);
                Assert.True(hit.normal.Y > 0.999f);
                Assert.Same(road.transform, hit.transform);
            }
        }
        Assert.Equal(0, misses);
    }

    [Theory]
    [InlineData(12f, 100f, true)] // in reach
    [InlineData(12f, 9.9f, false)] // maxDistance short of the road
    [InlineData(1f, 100f, false)] // under the road, looking down: nothing below
    public void Raycast_DistanceLimitAndOneSidedRoad(float fromY, float maxDistance, bool hits)
    {
        // From y = 12 the road at 2 is 10 away, so a limit of 9.9 falls just short.
        Road(10, 10, height: 2f);
        Assert.Equal(hits, Physics.Raycast(new Vector3(0.3f, fromY, 4.6f), -Vector3.UnitY, out RaycastHit hit, maxDistance));
        // A miss must also leave the hit without a collider.
        Assert.Equal(hits, hit.collider is not null);
    }

    [Fact]
    public void Raycast_HonoursLayerMaskAndTriggerChoice()
    {
        // Down the ray from y = 10 come the zone's top at 4.5, the car's at 1.5 and the road at 0.
        // Each query below leaves out more of the nearer ones, so the expected distances are 8.5
        // for the car and 10 for the road. There is no Tick first: new colliders must be found at
        // once.
        Road(10, 10);
        GameObject car = Box("car", new Vector3(0f, 1f, 5f), Vector3.One, layer: LayerMask.NameToLayer("Enemy"));
        GameObject zone = Box("zone", new Vector3(0f, 4f, 5f), new Vector3(4f, 1f, 4f), trigger: true, layer: LayerMask.NameToLayer("Item"));
        Vector3 from = new(0.1f, 10f, 5.1f);

        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(zone.GetComponent<Collider>(), hit.collider); // triggers count by default
        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(car.GetComponent<Collider>(), hit.collider);
        Assert.Equal(8.5f, hit.distance, 3);
        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out hit, 100f, s_road));
        Assert.Equal("road", hit.collider!.name);
        Assert.Equal(10f, hit.distance, 3);
        // Nothing in the scene is on either layer.
        Assert.False(Physics.Raycast(from, -Vector3.UnitY, 100f, LayerMask.GetMask("Player", "Camera")));
        // A direction of zero length is a miss, not an error.
        Assert.False(Physics.Raycast(from, Vector3.Zero, out _));
    }

    [Fact]
    public void Raycast_SeesBodiesWhereTheLastStepLeftThem()
    {
        var go = Box("car", new Vector3(0f, 0f, 10f), Vector3.One, Motion.Kinematic);
        // Steps once at the old place, so the next step has to move a body already in the world.
        Tick();
        go.transform.position = new Vector3(0f, 0f, 20f);
        Tick();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        // The car's near face is half a unit before its centre: 20 - 0.5.
        Assert.Equal(19.5f, hit.distance, 2);
    }

    /// <summary>
    /// Seen from above, a covers x -1 to 1, b covers 2 to 4, both with z -1 to 1, and far covers x
    /// 14 to 16, z 9 to 11. In the fourth case the turned box spans about 0.89 to 2.31 on both
    /// axes, yet a's corner (1, 1) lies 0.85 from its centre along its own axis, beyond the half
    /// extent of 0.5. In the last case its corners point along x and reach 0.79 and 2.21, into both
    /// boxes.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, string[]> OverlapCases => new()
    {
        // centre, half extents, yaw (degrees), expected names (Enemy layer only)
        { new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), 0f, ["a"] },
        { new Vector3(1.5f, 0f, 0f), new Vector3(1f, 1f, 1f), 0f, ["a", "b"] },
        { new Vector3(0f, 0f, 10f), new Vector3(20f, 1f, 0.5f), 0f, ["far"] },
        // Turned 45° between the corners of a and b: its bounding box overlaps both, the box neither.
        { new Vector3(1.6f, 0f, 1.6f), new Vector3(0.5f, 1f, 0.5f), 45f, [] },
        { new Vector3(1.5f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f), 45f, ["a", "b"] },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapBox_FindsExactlyTheOverlappingCollidersOfTheMask(Vector3 center, Vector3 halfExtents, float yaw, string[] expected)
    {
        int enemy = LayerMask.NameToLayer("Enemy");
        Box("a", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f), Motion.Kinematic, layer: enemy);
        Box("b", new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 2f), layer: enemy);
        Box("far", new Vector3(15f, 0f, 10f), new Vector3(2f, 1f, 2f), layer: enemy);
        // The item and the road are decoys: they lie within reach of some of the queries but on
        // other layers, so only the mask keeps them out.
        Box("item", new Vector3(1.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: LayerMask.NameToLayer("Item"));
        Road(40, 20, height: -0.5f);
        Tick();

        Quaternion rot = Quaternion.Euler(0f, yaw, 0f);
        Collider[] found = Physics.OverlapBox(center, halfExtents, rot, 1 << enemy);
        // Sorted by name, so the test does not depend on the order of the results.
        Assert.Equal(expected, found.Select(c => c.name).Order(StringComparer.Ordinal));

        // Room for one only: with two overlaps the call must return 1, the number written, and
        // either collider will do.
        var buffer = new Collider[1];
        int n = Physics.OverlapBoxNonAlloc(center, halfExtents, buffer, rot, 1 << enemy);
        Assert.Equal(Math.Min(1, expected.Length), n);
        if (n == 1)
        {
            Assert.Contains(buffer[0].name, expected);
        }
    }

    [Fact]
    public void OverlapBox_AllLayersCountsTheRoadOnceAndTriggersByChoice()
    {
        // The query box covers many of the road's 1,600 triangles, yet the collider may appear
        // only once.
        Road(40, 20, height: 0f);
        Box("item", new Vector3(0f, 0.5f, 5f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        Collider[] all = Physics.OverlapBox(new Vector3(0f, 0f, 5f), new Vector3(3f, 1f, 3f));
        Assert.Equal(["item", "road"], all.Select(c => c.name).Order(StringComparer.Ordinal));
        Collider[] solid = Physics.OverlapBox(new Vector3(0f, 0f, 5f), new Vector3(3f, 1f, 3f), Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(["road"], solid.Select(c => c.name));
        // The sphere reaches down to y = 0.5: into the item, whose top is at 0.75, but not to the
        // road at 0.
        Assert.Equal(["item"], Physics.OverlapSphere(new Vector3(0f, 1.5f, 5f), 1f).Select(c => c.name));
    }

    [Fact]
    public void LayerMask_NamesAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(8, LayerMask.NameToLayer("Road"));
        Assert.Equal(12, LayerMask.NameToLayer("Camera"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("Player", LayerMask.LayerToName(11));
        Assert.Equal("", LayerMask.LayerToName(40));
        // The unknown name adds no bit, although NameToLayer gives -1 for it.
        Assert.Equal((1 << 9) | (1 << 11), LayerMask.GetMask("Enemy", "Player", "Nope"));
        // Goes from int to LayerMask and back, and the bits must survive both ways.
        LayerMask m = LayerMask.GetMask("Item");
        Assert.True(m.Contains(10));
        Assert.Equal(1 << 10, (int)m);
    }

    [Fact]
    public void CollisionMesh_RefusesBadArrays()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // In turn: a count that is not a multiple of three, an index past the last vertex, a lone
        // triangle that uses one vertex twice, and a vertex that is not a number.
        Assert.Throws<ArgumentException>(() => CollisionMesh.Create(v, [0, 1]));
        Assert.Throws<ArgumentException>(() => CollisionMesh.Create(v, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => CollisionMesh.Create(v, [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => CollisionMesh.Create([Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 1, 2]));
        // The second triangle repeats vertex 0 and is dropped, leaving one. Such a triangle is
        // refused only when no usable one remains, as above.
        Assert.Equal(1, CollisionMesh.Create(v, [0, 2, 1, 0, 0, 1]).triangleCount);
    }

    [Fact]
    public async Task CollisionMesh_BuiltOnAWorkerThread_WorksOnTheMainOne()
    {
        GameObject template = Road(4, 4);
        // Held past the destruction of its collider, to show further down that the mesh can still
        // be read.
        CollisionMesh source = template.GetComponent<MeshCollider>()!.sharedMesh!;
        GameObject.Destroy(template);
        Tick();
        var verts = new Vector3[] { new(-50f, 0f, -50f), new(-50f, 0f, 50f), new(50f, 0f, -50f), new(50f, 0f, 50f) };
        // Wound like Road's quads so the fronts face up; reversed, the downward ray would pass
        // through.
        int[] idx = [0, 1, 2, 2, 1, 3];
        CollisionMesh mesh = await Task.Run(() => CollisionMesh.Create(verts, idx));

        var go = new GameObject("built") { layer = 8 };
        // The vertices lie at y = 0, so the distance of 10 - 3 = 7 also shows that the mesh
        // follows its object's position.
        go.transform.position = new Vector3(0f, 3f, 0f);
        go.AddComponent<MeshCollider>().sharedMesh = mesh;

        Assert.True(source.triangleCount > 0);
        Assert.True(Physics.Raycast(new Vector3(7f, 10f, 7f), -Vector3.UnitY, out RaycastHit hit, 100f, s_road));
        Assert.Equal("built", hit.collider!.name);
        Assert.Equal(7f, hit.distance, 3);
    }
}
