/*
 * Tests how a driver chooses between driving on, changing lane and braking. Subject puts one
 * vehicle at z 0, Other adds traffic around it, and a call to Decide runs the rules once without
 * ticking the game. The outcome is read from the AI's state and from the brake and indicator
 * events that Driver records in order. Only the last test lets the game loop carry out the whole
 * lane change.
 */
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Traffic;
using static Laneweaver.Gameplay.Traffic.EnemyAI;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class DriverTests : TrafficTest
{
    /// <summary>
    /// The distance within which a vehicle ahead matters. The other limits in the rules scale with
    /// it: a front at 1.2 × 30 = 36 blocks a side rail, one at 37.5 does not, and the rider blocks
    /// up to √0.7 × 30, about 25.1, hence the cases at 25 and 25.2.
    /// </summary>
    const float K = 30f;

    sealed class Driver
    {
        public required Enemy Enemy;
        public required EnemyAI AI;
        public readonly List<string> Events = [];
    }

    /// <summary>
    /// The rider stands 500 behind by default, too far away to affect a rule.
    /// </summary>
    static Driver Subject(int rail, float riderZ = -500f, float riderX = 0f)
    {
        MakeRoad();
        Rider(riderZ, riderX);
        Enemy e = Drive(VehicleFactory.Template(Kind()), rail, 0f);
        // No tick has run yet, so the rail and the driver's own obstacle entry are brought up to
        // date by hand before Decide uses them.
        e.Path.Update(e.transform.position);
        e.Obstacle.Update(e.Speed, e.Path.Rail);
        var d = new Driver { Enemy = e, AI = e.GetComponent<EnemyAI>()! };
        d.AI.onBrake += s => d.Events.Add($"brake {s:0.##}");
        d.AI.onLeft += () => d.Events.Add("left");
        d.AI.onRight += () => d.Events.Add("right");
        return d;
    }

    // Each other vehicle: rail, z (ahead is +), speed. The subject drives at z 0.
    public static TheoryData<string, int, float[][], float, bool, AIState, string> Rules => new()
    {
        { "nothing ahead", 1, [], -500f, false, AIState.Move, "" },
        { "ahead exactly at K: no reaction", 1, [[1, K, 10]], -500f, false, AIState.Move, "" },
        { "ahead inside K, both sides free: right first", 1, [[1, 20, 10]], -500f, false, AIState.Right, "right" },
        { "on the right rail: never further right", 2, [[2, 20, 10]], -500f, false, AIState.Left, "left" },
        { "on the left rail: never further left", 0, [[0, 20, 10], [1, 1.25f * K, 10]], -500f, false, AIState.Right, "right" },
        { "right rail's front at 1.2 K blocks it", 1, [[1, 20, 10], [2, 1.2f * K, 10]], -500f, false, AIState.Left, "left" },
        { "right rail's front at 1.25 K does not", 1, [[1, 20, 10], [2, 1.25f * K, 10]], -500f, false, AIState.Right, "right" },
        { "right rail's back inside K blocks it", 1, [[1, 20, 10], [2, -29f, 10]], -500f, false, AIState.Left, "left" },
        { "right rail's back at K does not", 1, [[1, 20, 10], [2, -K, 10]], -500f, false, AIState.Right, "right" },
        { "both sides blocked: brake to its speed", 1, [[1, 20, 12], [2, 5, 10], [0, -5, 10]], -500f, false, AIState.Brake, "brake 12" },
        { "closer than minDistance: brake", 1, [[1, 8, 11], ], -500f, false, AIState.Brake, "brake 11" },
        { "at minDistance: brake", 1, [[1, 10, 11]], -500f, false, AIState.Brake, "brake 11" },
        { "lane changes off: brake", 1, [[1, 20, 9]], -500f, true, AIState.Brake, "brake 9" },
        { "an empty rail is free with the rider on it", 1, [[1, 20, 10], [2, 200, 10]], 3f, false, AIState.Left, "left" },
        { "the rider near blocks a rail with traffic on it", 1, [[1, 20, 10], [2, 200, 10], [0, 200, 10]], 25f, false, AIState.Brake, "brake 10" },
        { "the rider just beyond √0.7 K does not", 1, [[1, 20, 10], [2, 200, 10], [0, 200, 10]], 25.2f, false, AIState.Right, "right" },
        { "equal distances: the one listed first", 1, [[1, 20, 7], [1, 20, 9]], -500f, true, AIState.Brake, "brake 7" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void MoveRule(string name, int rail, float[][] others, float riderZ, bool disableAI, AIState state, string events)
    {
        Driver d = Subject(rail, riderZ);
        foreach (float[] o in others)
        {
            Other((int)o[0], o[1], o[2]);
        }
        d.AI.disableAI = disableAI;

        d.AI.Decide();

        // The name is passed as the failure message, to tell which rule broke.
        Assert.True(state == d.AI.State, name);
        Assert.Equal(events, string.Join(",", d.Events));
    }

    /// <summary>
    /// Below 10 the driver brakes to 0, under the other's speed of 5; from 10 it matches the 5; at
    /// 31, beyond K, it does not react. The leading "right" comes from the first decision.
    /// </summary>
    [Theory]
    [InlineData(8f, "right,brake 0")]
    [InlineData(10f, "right,brake 5")]
    [InlineData(29f, "right,brake 5")]
    [InlineData(31f, "right")]
    public void DuringALaneChange_ASlowerVehicleAheadIsMatched_AndCloseOnesUndercut(float gap, string events)
    {
        Driver d = Subject(1);
        GameObstacle first = Other(1, 20f, 10f);
        d.AI.Decide();
        Assert.Equal(AIState.Right, d.AI.State);
        // With the first vehicle gone, only the one on the new rail can cause the brake event.
        GameObstacle.onStage.Remove(first);
        d.Enemy.Path.Update(d.Enemy.transform.position);
        Other(2, gap, 5f);

        d.AI.Decide();

        Assert.Equal(events, string.Join(",", d.Events));
        // The new rail's point lies 20 on: the change is over at once, after the brake.
        Assert.Equal(AIState.Move, d.AI.State);
        Assert.Equal(RailType.Right, d.Enemy.Path.Rail);
    }

    [Fact]
    public void ABrakingDriver_KeepsItsLowerSpeed_WhenTheVehicleAheadLeaves()
    {
        Driver d = Subject(1);
        // Without lane changes the driver has to brake, though both sides are free.
        d.AI.disableAI = true;
        GameObstacle front = Other(1, 15f, 6f);
        d.AI.Decide();
        Assert.Equal(AIState.Brake, d.AI.State);
        d.Enemy.GetComponent<EnemyAI>()!.enabled = false;
        Assert.Equal(6f, d.Enemy.Speed);

        GameObstacle.onStage.Remove(front);
        d.AI.Decide();
        // Half a second of driving would show any return to a higher speed; the single event shows
        // that the second decision did not brake anew.
        d.Enemy.Step(0.5f, slowMotion: false);

        Assert.Equal(AIState.Brake, d.AI.State);
        Assert.Equal(6f, d.Enemy.Speed);
        Assert.Equal(["brake 6"], d.Events);
    }

    [Fact]
    public void ALaneChange_SwervesOntoTheNewRail_AndTheIndicatorsShow()
    {
        Driver d = Subject(1);
        Other(1, 25f, 1f);
        EnemyParticles fx = d.Enemy.GetComponent<EnemyParticles>()!;

        // One tick is enough for the decision, and with both sides free the driver goes right.
        Tick();
        Assert.True(Array.Find(fx.particles, p => p.action == EnemyParticlesAction.TurnRight)!.IsPlaying);
        Assert.False(Array.Find(fx.particles, p => p.action == EnemyParticlesAction.TurnLeft)!.IsPlaying);

        // 300 frames give the swerve time to finish and settle within 0.3 of the new rail.
        Tick(300);

        Assert.Equal(RailType.Right, d.Enemy.Path.Rail);
        Assert.InRange(d.Enemy.transform.position.X, RailX(2) - 0.3f, RailX(2) + 0.3f);
    }
}
