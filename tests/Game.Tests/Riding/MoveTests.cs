/*
 * Times the bike's moves frame by frame and checks the speeds and flags they leave behind. A test
 * sets an input or calls a component, then either counts frames with SecondsUntil or moves a fixed
 * number with Tick. Where an end time is measured, the expected range is open for two frames,
 * because a timer can only end on a frame. Fixed tick counts are chosen to fall clearly on one
 * side of a limit.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Riding;

/// <summary>Jump, wheelie and boost timings, and how each moves the bike.</summary>
public sealed class MoveTests : BikeTest
{
    /// <summary>Seconds of frames until the condition holds (checked after each frame).</summary>
    static float SecondsUntil(Func<bool> condition, int maxFrames = 600)
    {
        // Counting starts at 1 because the check follows the tick, so the shortest possible answer
        // is one frame, not zero.
        for (int i = 1; i <= maxFrames; i++)
        {
            Tick();
            if (condition())
            {
                return i * DT;
            }
        }
        // Ends the test with an error after ten seconds of frames by default, instead of looping
        // forever.
        throw new TimeoutException("condition never held");
    }

    [Fact]
    public void Wheelie_HeldThrottle_ThrowsTheRiderAfterOneAndAHalfSeconds()
    {
        TestBike bike = MakeBike();
        bike.Input.AccelerationOn = true;
        bike.Input.WillyOn = true;
        Assert.Equal(0.2f, bike.Willy.Magnitude);

        float thrown = SecondsUntil(() => !bike.Core.WillyOn);

        Assert.InRange(thrown, 1.5f, 1.5f + 2 * DT);
        Assert.All(bike.Input.Count.Times(i => bike.Input[i].WillyOn), on => Assert.False(on)); // every component hears it
        Assert.False(bike.Shield.DisableDamage); // the fall lands 0.1 s later
        // Seven frames are about 0.117 s, just past the 0.1 s until the fall lands.
        Tick(7);
        Assert.True(bike.Core.IsCrashOn);
        Assert.True(bike.Shield.DisableDamage);
        Assert.True(bike.Model.BlinkOn);
        Assert.Equal(0f, bike.Engine.BaseSpeed);
    }

    [Fact]
    public void Wheelie_Released_EndsCleanlyAfterPoint38Seconds()
    {
        TestBike bike = MakeBike();
        bike.Input.WillyOn = true;

        float ended = SecondsUntil(() => !bike.Core.WillyOn);

        Assert.InRange(ended, 0.38f, 0.38f + 2 * DT);
        // Half a second is well past the 0.1 s a thrown rider takes to land, so a crash on its way
        // would have shown by now.
        Tick(30);
        Assert.False(bike.Core.IsCrashOn);
        Assert.False(bike.Shield.DisableDamage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wheelie_AnyBrakeChange_DropsTheWheelOnTheNextCheck(bool brake)
    {
        TestBike bike = MakeBike();
        // Starts from the opposite value, so that the later assignment is a real change in both
        // rows, pressing as well as letting go.
        bike.Input.BrakeOn = !brake;
        bike.Input.WillyOn = true;
        Tick(10);
        bike.Input.BrakeOn = brake;
        // The balance drops inside the assignment, but WillyOn stays set until the next frame
        // checks it.
        Assert.Equal(0f, bike.Willy.Magnitude);
        Tick();
        Assert.False(bike.Core.WillyOn);
        Assert.False(bike.Core.IsCrashOn);
    }

    [Fact]
    public void Jump_HoldsTheImpulseThenDecays_AndTheBikeFliesAndFalls()
    {
        TestBike bike = MakeBike();
        bike.Input.JumpOn = true;
        Assert.True(bike.Nav.IsFlying);
        Assert.Equal(12f, bike.Jump.Speed);

        float impulseEnd = SecondsUntil(() => !bike.Jump.JumpOn);
        Assert.InRange(impulseEnd, 0.15f, 0.15f + 2 * DT);
        Assert.Equal(12f, bike.Jump.Speed); // held at the top through the impulse
        Assert.False(bike.Core.JumpOn); // every component hears the end

        float y0 = bike.Go.transform.position.Y;
        Tick(6);
        // Speed falls by 30 a second after the impulse: six frames are 0.1 s, so 12 becomes 9 and
        // the bike still climbs.
        Assert.Equal(12f - 30f * 6 * DT, bike.Jump.Speed, 3);
        Assert.True(bike.Go.transform.position.Y > y0);
        // From 12 the decay needs 0.4 s, or 24 frames, so 60 more leave only the fall.
        Tick(60);
        Assert.Equal(0f, bike.Jump.Speed);
        Assert.True(bike.Core.FallingSpeed < 0f);
        Assert.True(bike.Core.IsFinishJump);
    }

    [Fact]
    public void Jump_DuringDecay_RestartsTheImpulseAtFullSpeed()
    {
        TestBike bike = MakeBike();
        bike.Input.JumpOn = true;
        // 0.25 s is past the 0.15 s impulse, so the speed has begun to drop.
        Tick(15);
        Assert.True(bike.Jump.Speed < 12f);
        bike.Input.JumpOn = true;
        Assert.Equal(12f, bike.Jump.Speed);
        // Five frames fit inside a new impulse. Without a restarted timer the speed would be
        // dropping again.
        Tick(5);
        Assert.Equal(12f, bike.Jump.Speed);
    }

    [Fact]
    public void Jump_SkipsTheLandingTestForFiveFrames()
    {
        TestBike bike = MakeBike();
        bike.Input.JumpOn = true;
        Assert.True(bike.Core.DisablePreventCollision);
        Tick(4);
        Assert.True(bike.Core.DisablePreventCollision);
        Tick(2);
        Assert.False(bike.Core.DisablePreventCollision);
    }

    [Fact]
    public void Landing_WithinAUnitOrThisFramesDrop_PutsTheBikeBackOnTheRoad()
    {
        TestBike bike = MakeBike();
        bike.Input.JumpOn = true;
        // The arguments are this frame's vertical move and the distance to the road. A drop of 0.5
        // does not cover 1.2, and 1.2 is more than one unit, so the bike flies on.
        Assert.False(bike.Core.ChechRoadDistance(-0.5f, 1.2f));
        Assert.True(bike.Nav.IsFlying);
        Assert.True(bike.Core.ChechRoadDistance(-1.5f, 1.2f)); // the drop reaches the road
        Assert.False(bike.Nav.IsFlying);
        Assert.True(bike.Model.Land);
        // The landing ended the flight, so another jump is needed before the plain distance rule
        // can be tried with no drop at all.
        bike.Input.JumpOn = true;
        Assert.True(bike.Core.ChechRoadDistance(0f, 0.99f));
    }

    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(150f, 100f)] // capped
    [InlineData(-20f, 0f)]
    public void Boost_HoldsThePadSpeedForItsDurationThenBleeds(float padSpeed, float held)
    {
        TestBike bike = MakeBike();
        bike.Boost.TakeBoost(padSpeed, 0.5f);
        Assert.Equal(held, bike.Boost.Speed);
        Tick(20);
        Assert.Equal(held, bike.Boost.Speed);
        Tick(20);
        // The speed holds for 30 frames, then bleeds 100 a second for ten: 50 ends near 33.3 and
        // 100 near 83.3. Zero decimals compares whole numbers.
        Assert.Equal(Math.Max(0f, held - 100f * (40 - 30) * DT), bike.Boost.Speed, 0);
        Assert.Contains(HermesEvent.BoostPickUp, Recorder.Names);
    }

    [Fact]
    public void Boost_MovesAGroundedBikeOnly_ButBleedsInFlightToo()
    {
        TestBike ground = MakeBike();
        ground.Boost.TakeBoost(60f, 10f);
        Tick(60);
        Assert.Equal(60f, ground.Go.transform.position.Z, 0); // engine at 0, boost 60 for a second

        GameLoop.Reset();
        TestBike air = MakeBike();
        // With no duration there is nothing to hold, so bleeding shows right away. The expected
        // value counts 29 of the 30 frames: 60 - 48.3 is about 11.7.
        air.Boost.TakeBoost(60f, 0f);
        air.Input.JumpOn = true;
        Tick(30);
        Assert.Equal(0f, air.Go.transform.position.Z, 3);
        Assert.Equal(60f - 100f * 29 * DT, air.Boost.Speed, 0);
    }
}

static class IntTimes
{
    /// <summary>
    /// Runs f for 0 to n - 1 while the result is being enumerated, not at the call; zero or a
    /// negative n gives nothing.
    /// </summary>
    public static IEnumerable<T> Times<T>(this int n, Func<int, T> f)
    {
        for (int i = 0; i < n; i++)
        {
            yield return f(i);
        }
    }
}
