/*
 * Checks the engine's speed rules on a small object with only navigation, nitro and engine,
 * without the full test bike. MakeEngine prepares it, and the tests then mostly call Simulate by
 * hand with a chosen step, so the result follows from rate times time. The second argument of
 * Simulate picks racing (true) or pause (false). Speeds are stored in world units, about two
 * thirds of the display value, so 100 on the display is about 66.7. Speed returns base plus nitro
 * while playing and the pause speed otherwise.
 */
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class PlayerEngineTests : BikeTest
{
    /// <summary>
    /// The upgrade rows must be set before the Tick, since that is when Start runs. Play is off
    /// during that frame, so no racing frame passes before a test sets its own speeds.
    /// </summary>
    static (GameObject go, PlayerEngine engine, PlayerNavMesh nav) MakeEngine()
    {
        var go = new GameObject("bike");
        PlayerNavMesh nav = go.AddComponent<PlayerNavMesh>();
        PlayerNitro nitro = go.AddComponent<PlayerNitro>();
        nitro.upgrades = [TestNitroRow()];
        PlayerEngine engine = go.AddComponent<PlayerEngine>();
        engine.upgrades = [TestEngineRow()];
        SetPlaying(false);
        Tick(); // Start runs
        SetPlaying(true);
        return (go, engine, nav);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(50f, 10f)]
    [InlineData(100f, 10f)] // on the boundary the earlier band wins
    [InlineData(150f, 5f)]
    [InlineData(300f, 2f)]
    [InlineData(301f, 0f)] // outside every band: no torque
    public void Bands_GiveTorqueOverMass_FirstBandOnBoundary(float displaySpeed, float expected)
    {
        (_, PlayerEngine engine, _) = MakeEngine();
        // The rows are in display units, so 301 becomes about 200.7 and lies just past the last
        // band.
        engine.Speed = displaySpeed * MathUtility.KILOMETERS_TO_METERS;
        Assert.Equal(expected, engine.GetAcceleration(), 4);
    }

    // Base speed 50 world units (75 display) lies in the first band: torque acceleration 10.
    [Theory]
    [InlineData(true, false, false, false, false, RoadEdge.None, 10f)]
    [InlineData(false, false, false, false, false, RoadEdge.None, -5f)] // coasting
    [InlineData(false, false, false, true, false, RoadEdge.None, -0.5f)] // coasting in a wheelie
    [InlineData(true, true, false, false, false, RoadEdge.None, -20f)] // brake beats throttle
    [InlineData(false, false, true, false, false, RoadEdge.None, 30f)] // nitro alone still gets the band
    [InlineData(true, true, true, false, false, RoadEdge.None, 0f)] // brake, and nitro still adds
    [InlineData(true, false, false, false, true, RoadEdge.None, -3f)] // flight ignores the input
    [InlineData(false, true, true, false, true, RoadEdge.None, 17f)] // flight plus nitro
    [InlineData(true, false, false, false, false, RoadEdge.Left, -40f)] // edge drag
    public void OneFrame_BaseSpeedChangesByTheRuleOfTheInput(bool throttle, bool brake, bool nitro, bool willy, bool flying, RoadEdge edge, float expected)
    {
        (_, PlayerEngine engine, PlayerNavMesh nav) = MakeEngine();
        // The expected rates are sums: throttle 10, brake -20, nitro 20 on top, flight -3 and edge
        // -50. Nitro alone gives 10 + 20 = 30, and throttle on the edge gives 10 - 50 = -40.
        engine.Speed = 50f;
        engine.AccelerationOn = throttle;
        engine.BrakeOn = brake;
        engine.NitroOn = nitro;
        engine.WillyOn = willy;
        nav.SetAgentEnabled(!flying);
        nav.RoadEdge = edge;

        // A tenth of a second scales the rate: 10 moves the speed from 50 to 51, -40 to 46.
        engine.Simulate(0.1f, true);

        Assert.Equal(50f + expected * 0.1f, engine.BaseSpeed, 3);
    }

    [Fact]
    public void Throttle_ReachesTopSpeedAndHoldsIt()
    {
        (_, PlayerEngine engine, _) = MakeEngine();
        engine.AccelerationOn = true;
        // The limit of 3600 frames, one simulated minute, ends the loop even if top speed is never
        // reached; the check below then fails.
        for (int i = 0; i < 60 * 60 && engine.BaseSpeed < engine.MaxSpeed; i++)
        {
            engine.Simulate(DT, true);
        }
        // Exact equality: the last step must be cut to the maximum, not overshoot it, and the next
        // frame must not push past it.
        Assert.Equal(engine.MaxSpeed, engine.BaseSpeed);
        engine.Simulate(DT, true);
        Assert.Equal(engine.MaxSpeed, engine.BaseSpeed);
        Assert.Equal(200f, engine.MaxSpeed, 3);
    }

    [Fact]
    public void Nitro_BuildsItsOwnSpeedWithinItsCapAndBleedsOff()
    {
        (_, PlayerEngine engine, _) = MakeEngine();
        engine.Speed = 50f;
        engine.NitroOn = true;
        // Ten seconds are enough to fill the nitro speed, so what is read is the cap.
        for (int i = 0; i < 600; i++)
        {
            engine.Simulate(DT, true);
        }
        Assert.Equal(40f, engine.NitroSpeed, 3); // 60 display
        Assert.Equal(engine.BaseSpeed + engine.NitroSpeed, engine.Speed, 3);

        engine.NitroOn = false;
        engine.Simulate(1f, true);
        Assert.Equal(30f, engine.NitroSpeed, 3);
        // It bleeds 10 a second, so this step would take off 100 from the remaining 30; the result
        // has to stop at 0.
        engine.Simulate(10f, true);
        Assert.Equal(0f, engine.NitroSpeed);
    }

    /// <summary>
    /// The floor is the higher of two values: entry speed less the lost share, and 15 % of the top
    /// speed of 200, which is 30. At 100, losing 0.3 gives 70, while losing 0.9 would give 10 and
    /// is raised to 30. An entry at 25 is under the floor already.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 100f, 70f)] // the floor fixed on reaching the edge
    [InlineData(0.9f, 100f, 30f)] // never drags below 15 % of top speed
    [InlineData(0.3f, 25f, 25f)] // already below 15 %: no drag
    public void RoadEdge_BleedsSpeedDownToTheFloorOnly(float lost, float entrySpeed, float expected)
    {
        (_, PlayerEngine engine, PlayerNavMesh nav) = MakeEngine();
        engine.lostSpeedInRoadEdge = lost;
        engine.Speed = entrySpeed;
        engine.AccelerationOn = false;
        engine.upgrades[0].deAcceleration = 0f; // isolate the edge drag
        engine.Simulate(DT, true); // a frame off the edge fixes the floor
        nav.RoadEdge = RoadEdge.Right;
        for (int i = 0; i < 600; i++)
        {
            engine.Simulate(DT, true);
        }
        // More room is left below than above, because the drag works in frame-sized steps and can
        // end slightly under the floor.
        Assert.InRange(engine.BaseSpeed, expected - 0.7f, expected + 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseSpeed_ClimbsToTheTopOfTheFirstBand_ThrottleOnlyChangesHowFast(bool throttle)
    {
        (_, PlayerEngine engine, _) = MakeEngine();
        engine.Speed = 120f;
        engine.AccelerationOn = throttle;
        float before = engine.PauseSpeed;
        engine.Simulate(1f, false);
        Assert.Equal(before + (throttle ? 30f : 5f), engine.PauseSpeed, 3);
        SetPlaying(false);
        Assert.Equal(engine.PauseSpeed, engine.Speed); // not racing: the pause speed is shown
        // Twenty seconds at the slower rate of 5 add 100, more than the 66.7 or so of the first
        // band, so both rows reach its top.
        for (int i = 0; i < 20; i++)
        {
            engine.Simulate(1f, false);
        }
        Assert.Equal(100f * MathUtility.KILOMETERS_TO_METERS, engine.PauseSpeed, 3);
        SetPlaying(true);
        Assert.Equal(120f, engine.Speed); // the base speed kept its value through the pause
    }

    [Fact]
    public void Index_OutOfRange_IsReportedAndKeepsTheRow()
    {
        (_, PlayerEngine engine, _) = MakeEngine();
        // The engine has one row, so 3 is refused: the error is logged, and the index and top
        // speed stay those of row 0.
        engine.Index = 3;
        Assert.True(Log.Contains(LogLevel.Error, "Engine Upgrade : index is not valid"));
        Assert.Equal(0, engine.Index);
        Assert.Equal(200f, engine.MaxSpeed, 3);
    }
}
