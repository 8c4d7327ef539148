/*
 * Checks how a PathFinding component moves its target along the way points of a road. The tests
 * place the car by hand and tick the game loop, so the index changes only through the follower's
 * own reach check or through UpdateIndex. All three point lists given to MakeRoad are alike, so
 * the expected positions don't depend on the rail chosen.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Tests.Highway;

public sealed class PathFindingTests : RoadWorldTest
{
    static Vector3[] Spaced(int n, float gap)
    {
        var p = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            p[i] = new Vector3(0, 0, i * gap);
        }
        return p;
    }

    [Fact]
    public void Follower_AdvancesWithinReach_AndIsDestroyedAtTheLastPoint()
    {
        MakeRoad(Spaced(5, 30f), Spaced(5, 30f), Spaced(5, 30f));
        var go = new GameObject("Car");
        PathFinding follower = go.AddComponent<PathFinding>();
        follower.RailIndex = 1;

        // Points 0..4 at z 0, 30, 60, 90, 120; reaching each one in turn moves the target on.
        float[] stops = [0f, 25f, 55f];
        // Each stop is within 10 of the current target, and one tick advances by one: 0 is on
        // point 0, 25 is 5 short of point 1, and 55 is 5 short of point 2.
        int[] expected = [1, 2, 3];
        for (int i = 0; i < stops.Length; i++)
        {
            go.transform.position = new Vector3(0, 0, stops[i]);
            GameLoop.Tick(DT);
            Assert.Equal(expected[i], follower.Index);
            Assert.False(go.destroyed);
        }
        Assert.Equal(new Vector3(0, 0, 120), follower.NextWayPoint);

        go.transform.position = new Vector3(0, 0, 85f); // within 10 of point 3: index 4, the last
        GameLoop.Tick(DT);

        Assert.True(go.destroyed);
        Assert.Equal(4, follower.Index);
        Assert.Equal(new Vector3(0, 0, 120), follower.WayPoint);
        // There is nothing beyond the last point, so the next way point stays on it.
        Assert.Equal(new Vector3(0, 0, 120), follower.NextWayPoint);
    }

    [Fact]
    public void Follower_FarFromItsWayPoint_Waits()
    {
        MakeRoad(Spaced(5, 30f), Spaced(5, 30f), Spaced(5, 30f));
        var go = new GameObject("Car");
        // Half a unit outside the reach of 10 around point 0.
        go.transform.position = new Vector3(0, 0, 10.5f);
        PathFinding follower = go.AddComponent<PathFinding>();

        GameLoop.TickFrames(3, DT);

        Assert.Equal(0, follower.Index);
    }

    [Fact]
    public void UpdateIndex_AddsTheAmountToTheNearestPoint()
    {
        MakeRoad(Spaced(20, 5f), Spaced(20, 5f), Spaced(20, 5f));
        var go = new GameObject("Car");
        go.transform.position = new Vector3(1, 0, 36f); // nearest: point 7 at z 35
        PathFinding follower = go.AddComponent<PathFinding>();
        follower.RailIndex = 2;

        follower.UpdateIndex(2);

        // 36 is 1 from point 7 and 4 from point 8, so the result is 7 + 2. The count below is 19
        // for 20 points, which equals the last index.
        Assert.Equal(9, follower.Index);
        Assert.Equal(19, follower.CountWayPoints);
    }
}
