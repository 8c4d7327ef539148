/*
 * Measures how the Road and Lane steering modes move the bike across the road. Each test calls
 * Ride first, which builds a one-level catalogue on a track written to the temp folder and returns
 * with the bike at speed and the throttle still down. The test then holds a key or a stick for a
 * set time, lets go, waits for the bike to settle and compares places from PlayerRace.OnRoad,
 * where metres to the right are positive. Nothing but the steering should move the bike sideways,
 * so traffic is removed and the speed is capped.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Controls;

/// <summary>The assisted steering on a track with long bends, ridden at 150 km/h by keys and a stick.</summary>
public sealed class SteeringAssistTests : GameTest
{
    /// <summary>
    /// Serves as the level's name, its track and the JSON file's name, which have to agree for the
    /// race to load.
    /// </summary>
    const string TRACK = "AssistBends";

    // A long run-up, a right-hand bend, a left-hand one, and a straight.
    const string TRACK_JSON = """
    {
      "seed": 5,
      "theme": "Desert",
      "segments": [
        {"type": "straight", "length": 700},
        {"type": "curve", "direction": "right", "radius": 350, "length": 600, "bank": 4},
        {"type": "curve", "direction": "left", "radius": 450, "length": 500},
        {"type": "straight", "length": 1200}
      ],
      "gates": [ {"kind": "finish", "distance": 2950} ],
      "zones": [
        {"kind": "spawner", "distance": 0, "length": 10, "params": {"updateFrecuency": 0.8, "maxEnemies": 1, "minDistance": 100, "maxDistance": 600}}
      ]
    }
    """;

    const float SPEED = 100f; // 150 km/h in world units

    /// <summary>
    /// Leaves W down on return, so the bike keeps its speed while a test steers.
    /// </summary>
    void Ride(SteeringMode mode)
    {
        File.WriteAllText(Path.Combine(TempDir, TRACK + ".json"), TRACK_JSON);
        Level[] levels = [new Level { levelName = TRACK, track = TRACK, theme = LevelTheme.Desert, maxTime = 300 }];
        InputActions.Steering.Mode = mode;
        PlayerRace.Start(levels, TRACK, 1, TempDir);
        // These two act on the spawner, the cars and the bike's engine, which exist only once
        // Start has the race running.
        PlayerRace.ClearTraffic();
        PlayerRace.LimitSpeed(150f);
        Input.SetKey(KeyCode.W, true);
        int frames = 0;
        // Waits for 99.5 rather than 100, as the speed may only creep up to its cap; 15 simulated
        // seconds without getting there is a failure.
        while (Player.Instance!.Speed < SPEED - 0.5f)
        {
            PlayerRace.Frame();
            Assert.True(++frames < 60 * 15, "never reached 150 km/h");
        }
    }

    [Fact]
    public void RoadAssist_NoKeyForTenSeconds_HoldsItsPlaceThroughTheBends()
    {
        Ride(SteeringMode.Road);
        // Move off the centre line first, so holding a place is not just riding the middle.
        PlayerRace.Frames(0.35f, () => Input.SetKey(KeyCode.D, true));
        Input.SetKey(KeyCode.D, false);
        // Lets the sideways movement die out, so that start is a place the bike holds and not one
        // it is passing through.
        PlayerRace.Frames(1f);
        (float start, _) = PlayerRace.OnRoad();
        Assert.InRange(start, 1f, 5f);
        float worst = 0f, turned = 0f;
        Vector3 f0 = Player.Instance!.transform.forward;
        PlayerRace.Frames(10f, () =>
        {
            worst = MathF.Max(worst, MathF.Abs(PlayerRace.OnRoad().across - start));
            // The peak counts, not the final angle: the right bend turns 600 / 350 rad, about 98°,
            // and the left one takes 500 / 450 rad, about 64°, back. Without this check a ride
            // that met no bend would pass.
            turned = MathF.Max(turned, MathF.Abs(Laneweaver.Gameplay.Pilot.RoadSteering.SignedAngle(f0, Player.Instance.transform.forward)));
        });
        Assert.True(turned > 60f, $"the ride turned only {turned:0}°: no bend");
        Assert.True(worst <= 0.5f, $"drifted {worst:0.00} m across the road");
        // Full health shows that the place was held without a crash or scrape that costs any.
        Assert.Equal(1f, Player.Instance!.GetComponent<PlayerShield>()!.Health, 3);
    }

    [Fact]
    public void RoadAssist_ATapMovesAFewMetres_ThenTheBikeGoesStraight()
    {
        Ride(SteeringMode.Road);
        (float before, _) = PlayerRace.OnRoad();
        PlayerRace.Frames(0.2f, () => Input.SetKey(KeyCode.LeftArrow, true));
        Input.SetKey(KeyCode.LeftArrow, false);
        // Back to the road's heading within about 0.3 s of letting go.
        PlayerRace.Frames(0.35f);
        Assert.InRange(PlayerRace.OnRoad().heading, -1.5f, 1.5f);
        PlayerRace.Frames(1f);
        (float after, float heading) = PlayerRace.OnRoad();
        // A move to the left lowers across, so before - after is positive.
        Assert.InRange(before - after, 1f, 4f);
        Assert.InRange(heading, -0.5f, 0.5f);
        // A second later the place must be the same, which rules out a slow drift too small for
        // the heading check.
        PlayerRace.Frames(1f);
        Assert.InRange(PlayerRace.OnRoad().across - after, -0.15f, 0.15f);
    }

    [Fact]
    public void RoadAssist_HeldKeyBuildsToAboutALaneInFourTenths_AndAStickSetsTheRate()
    {
        Ride(SteeringMode.Road);
        float a0 = PlayerRace.OnRoad().across;
        PlayerRace.Frames(0.6f, () => Input.SetKey(KeyCode.D, true));
        float a1 = PlayerRace.OnRoad().across;
        // D is still down here, so this stretch measures the rate after 0.6 s of build-up.
        PlayerRace.Frames(0.4f);
        float a2 = PlayerRace.OnRoad().across;
        Input.SetKey(KeyCode.D, false);
        Assert.InRange(a2 - a1, 3f, 5f); // one lane (4 m) per 0.4 s at the cap
        // At a constant rate 0.6 s would cover 0.6 / 0.4 = 1.5 times the distance of 0.4 s;
        // covering less proves a slower start.
        Assert.True(a1 - a0 < (a2 - a1) * 1.5f, "the rate did not build up");
        PlayerRace.Frames(1f);

        // Half a stick: about half the rate, in the other direction.
        float s0 = PlayerRace.OnRoad().across;
        PlayerRace.Frames(1f, () => Input.SetAxis(GamepadAxis.LeftX, -0.5f));
        Input.SetAxis(GamepadAxis.LeftX, 0f);
        PlayerRace.Frames(0.8f);
        float moved = s0 - PlayerRace.OnRoad().across;
        // Half of the 10 m/s cap for 1 s is about 5 m, with room for building up and settling.
        Assert.InRange(moved, 3f, 7f);
    }

    [Fact]
    public void LaneAssist_ATapSettlesOnTheNextLane_HoldingCarriesOnToTheShoulder()
    {
        Ride(SteeringMode.Lane);
        PlayerRace.Frames(1f);
        Assert.InRange(PlayerRace.OnRoad().across, -0.3f, 0.3f); // the middle lane's centre
        // Six frames of D are enough to pick the lane 4 m to the right; the bike covers the rest
        // after the key is up.
        PlayerRace.Frames(0.1f, () => Input.SetKey(KeyCode.D, true));
        Input.SetKey(KeyCode.D, false);
        PlayerRace.Frames(1.5f);
        Assert.InRange(PlayerRace.OnRoad().across, 3.7f, 4.3f);
        Assert.InRange(PlayerRace.OnRoad().heading, -0.5f, 0.5f);

        // Held: the left lane, then on to the left shoulder, on purpose.
        PlayerRace.Frames(0.9f, () => Input.SetKey(KeyCode.A, true));
        Input.SetKey(KeyCode.A, false);
        PlayerRace.Frames(1.5f);
        // From the right lane at +4 m the hold has to pass the middle and the left lane and end
        // near -7 m.
        Assert.InRange(PlayerRace.OnRoad().across, -7.4f, -6.6f);
    }

    [Fact]
    public void LaneAssist_AStickSetsTheRate_AndLetGoSettlesOnTheNearestLane()
    {
        Ride(SteeringMode.Lane);
        PlayerRace.Frames(1f);
        float a0 = PlayerRace.OnRoad().across;
        PlayerRace.Frames(0.3f, () => Input.SetAxis(GamepadAxis.LeftX, 0.3f));
        // Read before the full push, so it covers the gentle one alone.
        float slow = PlayerRace.OnRoad().across - a0;
        PlayerRace.Frames(0.3f, () => Input.SetAxis(GamepadAxis.LeftX, 1f));
        Input.SetAxis(GamepadAxis.LeftX, 0f);
        PlayerRace.Frames(2f);
        float settled = PlayerRace.OnRoad().across;
        Assert.InRange(slow, 0.1f, 2f);
        // Without this, a bike that fell back to the middle lane would also pass the check for the
        // nearest stop.
        Assert.True(settled > a0 + 2f, $"moved only {settled - a0:0.00} m");
        float nearest = float.MaxValue;
        foreach (float stop in SteeringAssist.Stops)
        {
            nearest = MathF.Min(nearest, MathF.Abs(stop - settled));
        }
        Assert.True(nearest < 0.3f, $"settled at {settled:0.00} m, between stops");
    }
}
