/*
 * Tests how PlayerRoadIndex tracks the bike's place on a straight rail and when it raises the
 * wrong-way warning. MakeRoad builds the road before the bike and its index, then a test places
 * the bike by its transform and calls Step itself. Index, RoadDirection and WrongWay are read
 * after a Step, since a new position or rotation counts only from there.
 */
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class RoadIndexTests : BikeTest
{
    // Rail 2 runs along +z with a point every 5 units, as the track builder lays them.
    static PlayerRoadIndex MakeRoad(out TestBike bike, int points = 40)
    {
        var roadGo = new GameObject("Road");
        // The road stays inactive until its rails are assigned, so it becomes active with them in
        // place.
        roadGo.SetActive(false);
        Laneweaver.Gameplay.Highway.Road road = roadGo.AddComponent<Laneweaver.Gameplay.Highway.Road>();
        var rail = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            rail[i] = new Vector3(4f, 0f, i * 5f);
        }
        road.rails = [new Laneweaver.Gameplay.Highway.Rail(rail), new Laneweaver.Gameplay.Highway.Rail(rail), new Laneweaver.Gameplay.Highway.Rail(rail)];
        roadGo.SetActive(true);
        bike = MakeBike();
        PlayerRoadIndex index = bike.Go.AddComponent<PlayerRoadIndex>();
        return index;
    }

    [Fact]
    public void AtStart_LastAndNextCoincide_AndNoWarningShows()
    {
        PlayerRoadIndex index = MakeRoad(out TestBike bike);
        bike.Go.transform.position = new Vector3(4f, 0f, 0f);
        bike.Go.transform.rotation = Quaternion.Euler(0f, 180f, 0f); // even facing backwards
        index.Step();
        Assert.Equal(0, index.Index);
        // The last and next way points coincide here, so the direction between them is zero and
        // facing backwards raises no warning.
        Assert.Equal(Vector3.Zero, index.RoadDirection);
        Assert.False(index.WrongWay);
    }

    [Fact]
    public void RidingAlong_StepsOnePointAtATime_AndStopsAtTheLastPoint()
    {
        PlayerRoadIndex index = MakeRoad(out TestBike bike, points: 5);
        // Moves of 2 units against a spacing of 5 can pass at most one point per step. Five points
        // end at z = 20, so the second half of the ride lies beyond the rail.
        for (int z = 0; z <= 40; z += 2)
        {
            bike.Go.transform.position = new Vector3(4f, 0f, z);
            int before = index.Index;
            index.Step();
            Assert.InRange(index.Index - before, 0, 1);
        }
        Assert.Equal(4, index.Index);
        // CountPointsInRail is the last valid index here, 4 for a rail of five points.
        Assert.Equal(index.CountPointsInRail, index.Index);
    }

    [Fact]
    public void RidingBackwards_StepsDown_ShowsTheWarning_AndFlyingHidesIt()
    {
        PlayerRoadIndex index = MakeRoad(out TestBike bike);
        for (int z = 0; z <= 150; z += 2)
        {
            bike.Go.transform.position = new Vector3(4f, 0f, z);
            index.Step();
        }
        int far = index.Index;
        bike.Go.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        index.Step(); // the turn-around re-locates by a full search
        Assert.True(index.WrongWay);
        int steps = 0;
        for (int z = 150; z >= 60; z -= 2)
        {
            bike.Go.transform.position = new Vector3(4f, 0f, z);
            int before = index.Index;
            index.Step();
            Assert.InRange(before - index.Index, 0, 1);
            steps += before - index.Index;
        }
        // Riding from 150 back to 60 covers 90 units, or 18 points; the bound of 15 leaves some
        // slack.
        Assert.True(steps >= 15 && index.Index < far);
        Assert.True(index.WrongWay);

        // A disabled agent counts as flying. The bike still faces backwards, so the warning
        // returns at the first step after the agent is enabled.
        bike.Nav.SetAgentEnabled(false);
        index.Step();
        Assert.False(index.WrongWay);
        bike.Nav.SetAgentEnabled(true);
        index.Step();
        Assert.True(index.WrongWay);
    }

    [Fact]
    public void JumpingFarFromTheLastPoint_ReLocatesByAFullSearch()
    {
        PlayerRoadIndex index = MakeRoad(out TestBike bike);
        bike.Go.transform.position = new Vector3(4f, 0f, 0f);
        index.Step();
        bike.Go.transform.position = new Vector3(4f, 0f, 121f);
        index.Step();
        // 121 / 5 = 24.2, so point 24 at z = 120 is nearest; stepping one point from 0 would only
        // give 1.
        Assert.Equal(24, index.Index);
    }
}
