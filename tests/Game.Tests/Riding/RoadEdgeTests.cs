using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class RoadEdgeTests : BikeTest
{
    // A straight road along +z: lanes and shoulders in area 0 for |x| < 8, border strips
    // (areas 8 and 9) out to 9; rail 2 at x = 4.
    static TestBike RoadWithBike()
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        var areas = new List<int>();
        void Strip(float x0, float x1, int area)
        {
            int b = v.Count;
            v.Add(new Vector3(x0, 0f, -50f));
            v.Add(new Vector3(x1, 0f, -50f));
            v.Add(new Vector3(x1, 0f, 500f));
            v.Add(new Vector3(x0, 0f, 500f));
            idx.AddRange([b, b + 3, b + 2, b, b + 2, b + 1]);
            areas.AddRange([area, area]);
        }
        Strip(-9f, -8f, 8);
        Strip(-8f, 8f, 0);
        Strip(8f, 9f, 9);
        NavMesh.AddNavMeshData(new NavMeshData([.. v], [.. idx], [.. areas]));
        var roadGo = new GameObject("Road");
        roadGo.SetActive(false);
        var points = new Vector3[100];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(4f, 0f, i * 5f);
        }
        roadGo.AddComponent<Laneweaver.Gameplay.Highway.Road>().rails = [new(points), new(points), new(points)];
        roadGo.SetActive(true);
        TestBike bike = MakeBike();
        bike.Go.AddComponent<PlayerRoadIndex>();
        bike.Nav.ReinitializeReferences();
        return bike;
    }

    [Theory]
    [InlineData(0f, RoadEdge.None)]
    [InlineData(7.5f, RoadEdge.None)] // the shoulder is not the border
    [InlineData(8.5f, RoadEdge.Right)]
    [InlineData(-8.5f, RoadEdge.Left)]
    public void BorderStrips_GiveTheSideOfTheBike(float x, RoadEdge expected)
    {
        TestBike bike = RoadWithBike();
        bike.Go.transform.position = new Vector3(x, 0f, 20f);
        bike.Nav.Sample(DT);
        Assert.Equal(expected, bike.Nav.RoadEdge);
    }

    [Fact]
    public void OnTheBorder_InLineWithTheNextWayPoint_IsTheRightEdge()
    {
        TestBike bike = RoadWithBike();
        // Facing along −x, the bike's right is +z: the next way point lies exactly sideways of it.
        bike.Go.transform.SetPositionAndRotation(new Vector3(8.5f, 0f, 0f), Quaternion.Euler(0f, -90f, 0f));
        bike.Go.GetComponent<PlayerRoadIndex>()!.Step();
        Vector3 next = bike.Go.GetComponent<PlayerRoadIndex>()!.NextWayPoint;
        Assert.Equal(0f, Vector3.Dot(bike.Go.transform.position - next, bike.Go.transform.right), 4);
        bike.Nav.Sample(DT);
        Assert.Equal(RoadEdge.Right, bike.Nav.RoadEdge);
    }

    [Theory]
    [InlineData(RoadEdge.Left, 200f, 1f)] // pulled to the right, back onto the road
    [InlineData(RoadEdge.Right, 200f, -1f)]
    [InlineData(RoadEdge.Right, 0f, 0f)] // at MinSpeed the pull is zero
    public void EdgePull_TurnsTheBikeBackTowardTheRoad_InProportionToSpeed(RoadEdge edge, float speed, float sign)
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = speed;
        bike.Nav.RoadEdge = edge;
        float yaw = bike.Core.Yaw;
        bike.Core.Orient(0.05f);
        // Facing along the road: w = 0, so the pull is turn(0, ±1, k × dt × 10).
        Assert.Equal(sign * 0.5f, bike.Core.Yaw - yaw, 3);
    }

    [Fact]
    public void Grounded_PitchAndRollFollowTheRoad_Flying_TheyLevelOut()
    {
        TestBike bike = MakeBike();
        bike.Nav.SetDirections(new Vector3(0f, 1f, 10f), new Vector3(3f, -0.5f, 0f)); // uphill, banked
        for (int i = 0; i < 120; i++)
        {
            bike.Core.Orient(DT);
        }
        float pitch = bike.Core.Pitch > 180f ? bike.Core.Pitch - 360f : bike.Core.Pitch;
        float roll = bike.Core.Roll > 180f ? bike.Core.Roll - 360f : bike.Core.Roll;
        Assert.Equal(-MathF.Atan2(1f, 10f) * Mathf.Rad2Deg, pitch, 1); // nose up
        Assert.Equal(-MathF.Atan2(0.5f, 3f) * Mathf.Rad2Deg, roll, 1);
        bike.Nav.SetAgentEnabled(false);
        for (int i = 0; i < 120; i++)
        {
            bike.Core.Orient(DT);
        }
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(0f, bike.Core.Pitch)), 1);
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(0f, bike.Core.Roll)), 1);
    }

    [Theory]
    [InlineData(0f, 0.6f, true)] // just above the surface, where the road has no collider
    [InlineData(0f, -0.3f, true)] // slipped just under it this frame
    [InlineData(0f, 3f, false)] // still high above it
    [InlineData(12f, 0.6f, false)] // beside the road: nothing under the bike
    public void Landing_WithoutACollider_TheSurfaceUnderTheBikeStillCatchesIt(float x, float y, bool lands)
    {
        TestBike bike = RoadWithBike();
        bike.Nav.SetAgentEnabled(false);
        bike.Go.transform.position = new Vector3(x, y, 20f);
        bike.Core.UpdateIsFlying(new Vector3(0f, -0.1f, 0f));
        Assert.Equal(lands, !bike.Nav.IsFlying);
    }

    [Fact]
    public void FallingFarBelowTheRoad_EndsTheRace_EvenWithoutAKillZone()
    {
        TestBike bike = MakeBike();
        bike.Nav.SetAgentEnabled(false);
        bike.Go.transform.position = new Vector3(0f, -30f, 0f);
        Tick();
        Assert.False(bike.Shield.IsDead);
        bike.Go.transform.position = new Vector3(0f, -70f, 0f);
        Tick();
        Assert.True(bike.Shield.IsDead);
    }
}
