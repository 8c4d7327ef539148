/*
 * Checks the static search for the rail point nearest to a position: the index or point it returns
 * for a window of start and maxIterations, and its answers for an empty rail, a bad rail index and
 * a road without rails. Tests build a live road, usually through MakeRoad, then call the search on
 * the Road type, which takes no road argument. The base class clears the live road and the log
 * before each test, so exact error counts can be asserted.
 */
using Laneweaver.Gameplay.Highway;
using RoadComponent = Laneweaver.Gameplay.Highway.Road;

namespace Laneweaver.Gameplay.Tests.Highway;

public sealed class RoadSearchTests : RoadWorldTest
{
    [Theory]
    // position z, start, maxIterations, expected index on a rail of 20 points at z = 0..19
    [InlineData(7.2f, 0, int.MaxValue, 7)]
    [InlineData(19.6f, 0, int.MaxValue, 19)]
    [InlineData(3f, 10, 5, 10)]     // window 10..14: the nearest inside it
    [InlineData(17f, 10, 5, 14)]
    [InlineData(12f, 10, 5, 12)]
    [InlineData(5f, 18, 100, 18)]   // window clipped at the rail's end
    [InlineData(5f, 20, int.MaxValue, -1)]
    [InlineData(5f, 25, 3, -1)]
    [InlineData(5f, 4, 0, -1)]
    [InlineData(5f, -1, int.MaxValue, -1)]
    [InlineData(5f, 10, int.MaxValue - 5, 10)] // a huge window never overflows into a negative end
    public void SearchBestIndex_StaysInsideTheWindow(float z, int start, int max, int expected)
    {
        // The query's x and y add the same 1.25 to every squared distance, so z alone decides: 7.2
        // is 0.2 from point 7 and 0.8 from point 8.
        MakeRoad(Line(20), Line(20), Line(20));

        Assert.Equal(expected, RoadComponent.SearchBestIndex(new Vector3(0.5f, 1f, z), 1, start, max));
        // A window with no points in it answers -1 quietly.
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void SearchBestIndex_EqualDistances_TakeTheLowerIndex()
    {
        // Points 1 and 3 sit at the same distance from z = 2; the nearer point 2 is missing.
        MakeRoad([new(0, 0, 0), new(0, 0, 1), new(5, 0, 2), new(0, 0, 3)], Line(2), Line(2));

        // The squared distances from z = 2 are 4, 1, 25 and 1. Starting at 2 drops the first tied
        // point, so 3 wins.
        Assert.Equal(1, RoadComponent.SearchBestIndex(new Vector3(0, 0, 2), 0, 0, int.MaxValue));
        Assert.Equal(3, RoadComponent.SearchBestIndex(new Vector3(0, 0, 2), 0, 2, int.MaxValue));
    }

    [Fact]
    public void SearchBestIndex_UsesAllThreeAxes()
    {
        MakeRoad([new(0, 10, 0), new(0, 0, 1)], Line(2), Line(2));

        // Without y, point 0 would be at distance 0 and win; with it, point 0 is 10 away and point
        // 1 is 1 away.
        Assert.Equal(1, RoadComponent.SearchBestIndex(new Vector3(0, 0, 0), 0, 0, int.MaxValue));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void InvalidRail_LogsAndFindsNothing(int rail)
    {
        MakeRoad(Line(5), Line(5), Line(5));

        Assert.Equal(-1, RoadComponent.SearchBestIndex(Vector3.Zero, rail, 0, int.MaxValue));
        Vector3 point = RoadComponent.SearchBestPoint(Vector3.One, rail, out int index, 0, int.MaxValue);

        Assert.Equal(-1, index);
        Assert.Equal(Vector3.Zero, point);
        // One error per call: SearchBestPoint must not log a second time for its index.
        Assert.Equal(2, Log.Count(LogLevel.Error));
        Assert.True(Log.Contains(LogLevel.Error, "Rail index is not valid"));
    }

    [Fact]
    public void EmptyRail_FindsNothingWithoutAnError()
    {
        MakeRoad(Line(5), [], Line(5));

        Assert.Equal(Vector3.Zero, RoadComponent.SearchBestPoint(new Vector3(0, 0, 2), 1, out int index, 0, int.MaxValue));
        Assert.Equal(-1, index);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void SearchBestPoint_ReturnsThePointAtTheFoundIndex()
    {
        Vector3[] right = [new(4, 0, 0), new(4, 1, 5), new(4, 2, 10)];
        MakeRoad(Line(3), Line(3), right);

        // The squared distances are 37, 3 and 21, so the middle point wins.
        Assert.Equal(right[1], RoadComponent.SearchBestPoint(new Vector3(3, 0, 6), (int)RailType.Right, 0, int.MaxValue));
        Assert.Equal(right[1], RoadComponent.SearchBestPoint(new Vector3(3, 0, 6), 2, out int index, 0, int.MaxValue));
        Assert.Equal(1, index);
    }

    [Fact]
    public void MissingRails_IsReportedWhenTheRoadWakes()
    {
        // The object is active, so the road wakes inside AddComponent, before rails could be set.
        new GameObject("Road").AddComponent<RoadComponent>();

        Assert.True(Log.Contains(LogLevel.Error, "Road.rails is null. You must define them in order to play."));
        Assert.Equal(-1, RoadComponent.SearchBestIndex(Vector3.Zero, 0, 0, int.MaxValue));
    }

    [Fact]
    public void SearchBestIndex_AllocatesNothing()
    {
        MakeRoad(Line(2000), Line(2000), Line(2000));
        // A first call outside the measurement keeps one-time costs out of it.
        RoadComponent.SearchBestIndex(Vector3.One, 2, 0, int.MaxValue);

        int sum = 0;
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                sum += RoadComponent.SearchBestIndex(new Vector3(0, 0, i * 7), i % 3, 0, int.MaxValue);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }
}
