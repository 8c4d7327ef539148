/*
 * Checks the pieces placed along a track: obstacles, jump zones, the start ship, poster zones and
 * ramp zones. The zone tests share a pattern: a body starts 20 units away, one tick lets the
 * components start, then it is moved to the centre and given two ticks so that physics reports the
 * entry. Moving it out again reports the exit. The ship is stepped by hand instead, which makes
 * its timing exact.
 */
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class TrackPiecesTests : TrafficTest
{
    static Obstacle Works(Vector3 at)
    {
        var go = new GameObject("works");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 5f);
        Obstacle o = go.AddComponent<Obstacle>();
        return o;
    }

    /// <summary>
    /// The rails lie at X -4, 0 and 4, so the borders are at -2 and 2. At -1.9 the centre is 1.9
    /// away and the left rail 2.1. A place far off the road still gets the nearest rail.
    /// </summary>
    [Theory]
    [InlineData(-2f, RailType.Left)] // exactly between the left and centre rails: the lower index
    [InlineData(-1.9f, RailType.Center)]
    [InlineData(2f, RailType.Center)]
    [InlineData(2.1f, RailType.Right)]
    [InlineData(30f, RailType.Right)]
    public void AnObstacle_StandsOnTheNearestRail(float x, RailType rail)
    {
        MakeRoad();
        Obstacle o = Works(new Vector3(x, 0f, 50f));
        Tick();

        Assert.Equal(rail, o.railType);
        Assert.Equal(rail, o.Entry!.rail);
        // The size is the length of the box along Z, 5, and not its width of 2.
        Assert.Equal(5f, o.Entry.size);
        Assert.Equal(0f, o.Entry.speed);
        Assert.Null(o.Entry.enemyAI);
        Assert.Empty(GameObstacle.onStage);
        BoxCollider[] boxes = o.GetComponents<BoxCollider>();
        // The obstacle adds a second box of the same size as a trigger, while the first stays
        // solid.
        Assert.Equal(2, boxes.Length);
        Assert.True(boxes[1].isTrigger && !boxes[0].isTrigger);
        Assert.Equal(boxes[0].size, boxes[1].size);
    }

    /// <summary>
    /// With no rails to compare, the position does not matter: even X 30 gives the left rail.
    /// </summary>
    [Fact]
    public void AnObstacleWithoutARoad_IsOnTheFirstRail()
    {
        Obstacle o = Works(new Vector3(30f, 0f, 50f));
        Tick();

        Assert.Equal(RailType.Left, o.railType);
    }

    [Fact]
    public void AJumpZone_RestoresTheRowThatWasCurrentOnEntering_EvenIfTheLevelChangedInside()
    {
        var bike = new GameObject("bike");
        bike.transform.position = new Vector3(0f, 0f, -20f);
        PlayerJump jump = bike.AddComponent<PlayerJump>();
        jump.upgrades = [new JumpElement { maxSpeed = 10f, chargeTime = 1f, dischargeTime = 2f, deAcceleration = 3f }, new JumpElement { maxSpeed = 20f }];
        bike.AddComponent<SphereCollider>().radius = 0.5f;
        bike.AddComponent<Rigidbody>().isKinematic = true;
        var zone = new GameObject("zone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 10f, 10f);
        TriggerChangeJump t = zone.AddComponent<TriggerChangeJump>();
        (t.maxSpeed, t.chargeTime, t.dischargeTime, t.deAcceleration) = (220f, 0.4f, 0.6f, 2f);
        Tick();

        bike.transform.position = Vector3.Zero;
        Tick(2);
        // Holds the row object itself, so the check after leaving sees whether these same values
        // were put back.
        JumpElement row = jump.upgrades[0];
        Assert.Equal((220f, 0.4f, 0.6f, 2f), (row.maxSpeed, row.chargeTime, row.dischargeTime, row.deAcceleration));
        // Changes the level while inside. A zone that restored whichever row is current on leaving
        // would write 10 over the 20 of the second row and leave the first at 220.
        jump.Index = 1;
        bike.transform.position = new Vector3(0f, 0f, 20f);
        Tick(2);

        Assert.Equal((10f, 1f, 2f, 3f), (row.maxSpeed, row.chargeTime, row.dischargeTime, row.deAcceleration));
        Assert.Equal(20f, jump.upgrades[1].maxSpeed);
    }

    [Fact]
    public void AStartShip_TargetsEachWaypointForASecond_ThenStaysOnTheLast()
    {
        var points = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            points[i] = new GameObject("wp").transform;
            points[i].position = new Vector3(0f, 0f, i * 10f);
        }
        var model = new GameObject("model");
        // The model stays inactive until path is set, so the ship does not wake without its
        // waypoints.
        model.SetActive(false);
        StartShip ship = model.AddComponent<StartShip>();
        ship.path = points;
        model.SetActive(true);

        var targets = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            ship.Step(0.1f);
            targets.Add(ship.Target);
        }

        // Entry i is taken after (i + 1) tenths of a second, so entries 9 and 19 fall right on a
        // change of target. Rounding could put them on either side, and they are left unchecked.
        Assert.Equal(Enumerable.Repeat(0, 9), targets.Take(9));
        Assert.Equal(1, targets[10]);
        Assert.Equal(1, targets[18]);
        Assert.Equal(2, targets[20]);
        Assert.False(ship.Moving);
        Assert.Equal(2, targets[^1]);
        Assert.True(model.transform.position.Z > 19f);
    }

    [Fact]
    public void APosterZone_ShowsItsPoster_ForTheRiderOnly()
    {
        var zone = new GameObject("zone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 10f, 10f);
        zone.AddComponent<TriggerSetPloter>().poster = 1;
        var shown = new List<int>();
        // The callback is static and outlives the test, so the finally block clears it even when
        // an assert fails.
        TriggerSetPloter.showPoster = shown.Add;
        try
        {
            var other = new GameObject("car") { layer = LayerMask.NameToLayer("Enemy") };
            other.transform.position = new Vector3(0f, 0f, -20f);
            other.AddComponent<SphereCollider>();
            other.AddComponent<Rigidbody>().isKinematic = true;
            Tick();
            other.transform.position = Vector3.Zero;
            Tick(2);
            Assert.Empty(shown);

            // The car is still in the zone when the rider arrives, and the poster must be shown
            // exactly once.
            Player rider = SpawnerTests.RiderBody(-20f);
            Tick();
            rider.transform.position = Vector3.Zero;
            Tick(2);
            Assert.Equal([1], shown);
            Assert.Equal(1, TriggerSetPloter.LastPoster);
        }
        finally
        {
            TriggerSetPloter.showPoster = null;
        }
    }

    [Fact]
    public void ARampZone_ReleasesTheRiderFromTheRoad_AndOnLeavingOnlyTheLandingTestReturns()
    {
        var zone = new GameObject("zone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 10f, 10f);
        zone.AddComponent<DisableNavMeshAgent>();
        Player rider = SpawnerTests.RiderBody(-20f);
        PlayerNavMesh nav = rider.gameObject.AddComponent<PlayerNavMesh>();
        Tick();
        // Puts the rider on the road first, so that the later flying state can be put down to the
        // zone.
        nav.SetAgentEnabled(true);
        Assert.False(nav.IsFlying);

        rider.transform.position = Vector3.Zero;
        Tick(2);
        Assert.True(rider.DisablePreventCollision);
        Assert.True(nav.IsFlying);

        rider.transform.position = new Vector3(0f, 0f, 20f);
        Tick(2);
        // Leaving gives back the collision prevention but does not end the flight, since leaving
        // the ramp is not yet a landing.
        Assert.False(rider.DisablePreventCollision);
        Assert.True(nav.IsFlying);
    }
}
