/*
 * Checks how a single vehicle follows its rail, drives, crashes and reacts to a lane-keeping zone.
 * The path tests feed positions straight to an EnemyPath, while the others drive a vehicle built
 * from a template, either by ticking the game loop or by calling Step directly for one exact time
 * step. MakeRoad has to come first in each of them, because paths and vehicles take their points
 * from the current road instance.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class VehicleTests : TrafficTest
{
    /// <summary>
    /// The limit is strict: at exactly 10 units the point is kept. Points lie 2.5 apart, so from
    /// 9.9 away the following point is 12.4 away and the index moves by one only.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 1)]
    [InlineData(10f, 0)]
    [InlineData(10.1f, 0)]
    public void Path_PassesItsPoint_OnlyWhenNearerThanTen(float gap, int advanced)
    {
        MakeRoad();
        var path = new EnemyPath();
        path.UpdateIndex(new Vector3(0f, 0f, 0f), 0, RailType.Center);
        int before = path.CurrentIndex;
        Vector3 point = path.CurrentWayPoint;

        path.Update(point - new Vector3(0f, 0f, gap));

        Assert.Equal(before + advanced, path.CurrentIndex);
    }

    [Fact]
    public void Path_PastTheLastPoint_StaysOnIt()
    {
        MakeRoad();
        var path = new EnemyPath();
        Vector3 last = Laneweaver.Gameplay.Highway.Road.instance!.rails![1].points[^1];
        path.UpdateIndex(last, 0, RailType.Center);

        for (int i = 0; i < 5; i++)
        {
            path.Update(last);
        }

        // The index may rest one past the last array element, so it must not be used directly on
        // the points; both waypoints stay at the last point instead.
        Assert.Equal(path.PointsCount, path.CurrentIndex);
        Assert.Equal(last, path.CurrentWayPoint);
        Assert.Equal(last, path.NextWayPoint);
    }

    /// <summary>
    /// A side rail that would fall off the road is replaced by the vehicle's own rail, so Left has
    /// Left as its left neighbour. The position 100 units to the side shows that the rail is kept
    /// as given, not worked out from x.
    /// </summary>
    [Theory]
    [InlineData(RailType.Left, RailType.Left, RailType.Center)]
    [InlineData(RailType.Center, RailType.Left, RailType.Right)]
    [InlineData(RailType.Right, RailType.Center, RailType.Right)]
    public void Path_SideRails_StopAtTheRoadsEdges(RailType rail, RailType left, RailType right)
    {
        MakeRoad();
        var path = new EnemyPath();
        path.UpdateIndex(Vector3.Zero, 0, rail);
        path.Update(new Vector3(100f, 0f, 0f));

        Assert.Equal(rail, path.Rail);
        Assert.Equal(left, path.LeftRail);
        Assert.Equal(right, path.RightRail);
    }

    [Fact]
    public void Initialize_GivesTheScaledSpeed_AndHeadsSixPointsOn()
    {
        MakeRoad();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 100f, speedOffset: 5f);

        Assert.Equal(20f, e.Speed, 4);
        // The point at z = 100 has index (100 + 400) / 2.5 = 200, so the vehicle heads for index
        // 206, which is 15 units further on at z = 115.
        int nearest = Laneweaver.Gameplay.Highway.Road.SearchBestIndex(new Vector3(0f, 0f, 100f), 1, 0, int.MaxValue);
        Assert.Equal(nearest + 6, e.Path.CurrentIndex);
        Assert.Equal(0f, e.transform.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(GameStatus.Playing, 1f)]
    [InlineData(GameStatus.Dead, 0.3f)]
    [InlineData(GameStatus.Paused, 0f)]
    [InlineData(GameStatus.LevelDone, 0f)]
    public void Driving_RunsAtFullPace_InSlowMotionAfterDeath_AndStandsOtherwise(GameStatus status, float share)
    {
        MakeRoad();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 100f);
        // With the AI off, the distance covered depends on the driving alone.
        e.GetComponent<EnemyAI>()!.enabled = false;
        float speed = e.Speed;
        SetStatus(status);
        float z = e.transform.position.Z;

        Tick(60);

        // Sixty frames of 1/60 s make one second, so the distance equals the speed times the
        // share. The speed was read before the status changed.
        Assert.Equal(speed * share, e.transform.position.Z - z, 1);
    }

    [Fact]
    public void AfterDeath_TrafficStillTurnsTowardsItsRail()
    {
        MakeRoad();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 100f);
        e.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        SetStatus(GameStatus.Dead);

        e.Step(0.1f, slowMotion: true);

        float yaw = e.transform.eulerAngles.Y;
        // The step turns by 0.1 s × 0.3 slow motion × rate 10 = 0.3 of the angle, which takes 30°
        // to 21°. The range allows half a degree below that and requires at least half a degree of
        // turning.
        Assert.InRange(yaw, 30f * (1f - 0.1f * 0.3f * 10f) - 0.5f, 29.5f);
    }

    [Fact]
    public void ACrashedVehicle_IsNoLongerDriven()
    {
        MakeRoad();
        Rider(0f);
        Watch();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 60f);
        e.GetComponent<EnemyDie>()!.Crash(MakeShieldlessRider());
        Vector3 before = e.transform.position;
        Vector3 path = e.Path.CurrentWayPoint;

        // Step is called directly, so the crashed vehicle itself must refuse to move; neither its
        // position nor its path may advance.
        e.Step(0.1f, slowMotion: false);

        Assert.Equal(before, e.transform.position);
        Assert.Equal(path, e.Path.CurrentWayPoint);
    }

    [Fact]
    public void Stage_ListsEnabledVehicles_InTheOrderTheyWereEnabled()
    {
        MakeRoad();
        Template t = VehicleFactory.Template(Kind());
        Enemy a = Drive(t, 0, 100f), b = Drive(t, 1, 100f), c = Drive(t, 2, 100f);

        b.enabled = false;
        Assert.Equal([a.Obstacle, c.Obstacle], GameObstacle.onStage);
        b.enabled = true;
        // Enabling again appends to the end, so the vehicle does not get its old place back.
        Assert.Equal([a.Obstacle, c.Obstacle, b.Obstacle], GameObstacle.onStage);
    }

    [Fact]
    public void ALaneKeepingZone_HoldsOnlyWhileInside_WhateverTheLevelSays()
    {
        MakeRoad();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 0f);
        EnemyAI ai = e.GetComponent<EnemyAI>()!;
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 1f, 40f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The zone reaches from z = 30 to 50. The loop samples only between 35 and 45, clear of
        // the edges, where entering or leaving might register a frame later.
        box.size = new Vector3(20f, 10f, 20f);
        zone.AddComponent<DisableEnemyAI>();
        ai.disableAI = true; // as a level with lane changes off would set it

        bool seenInside = false;
        for (int i = 0; i < 240; i++)
        {
            Tick();
            float z = e.transform.position.Z;
            if (z > 35f && z < 45f)
            {
                seenInside |= ai.disableAI;
            }
        }

        Assert.True(e.transform.position.Z > 60f);
        Assert.True(seenInside);
        // The flag was set before the drive, so finding it false shows that leaving the zone
        // clears it without restoring the earlier value.
        Assert.False(ai.disableAI);
    }

    /// <summary>A minimal rider: its shield off, standing at the origin.</summary>
    internal static Player MakeShieldlessRider(float z = 0f)
    {
        var go = new GameObject("bike") { layer = LayerMask.NameToLayer("Player") };
        go.transform.position = new Vector3(0f, 0f, z);
        go.AddComponent<Laneweaver.Gameplay.Riding.PlayerShield>();
        // Player is added last, so the shield is already on the object when Player arrives.
        return go.AddComponent<Player>();
    }
}
