/*
 * Checks what the player sees on the bike: lamp flares, the coin text, the wheelie shadow,
 * blinking, the landing bounce and the rider's animation states. The tests use the default bike
 * from PlayerManager, because these parts need its model, texts and lamps. They change an input or
 * a component, let some frames pass, and read the visual result. Where one component would
 * overwrite a value under test, the test switches it off first.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class PresentationTests : BikeTest
{
    /// <summary>
    /// Selects ship 0 first, as the choice is kept in shared preferences and has to be set before
    /// the bike is made. Two frames let the components start.
    /// </summary>
    static GameObject RealBike()
    {
        GamePrefs.SelectedShip = 0;
        GameObject bike = PlayerManager.CreateDefault().InstancePlayer!;
        Tick(2);
        return bike;
    }

    /// <summary>
    /// Both lamps share a base and the side of the turn gets 3 more. In the last row throttle gives
    /// 0.6 to both, so the right one shows 3.6; in the second row nitro brings 0.6 to 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, 0.5f, 0.5f)] // idle: both at idleBrightness
    [InlineData(0f, true, true, 0.8f, 0.8f)] // nitro and throttle terms only
    [InlineData(-1f, false, false, 3.5f, 0.5f)] // turning left lights the left flare
    [InlineData(1f, false, true, 0.6f, 3.6f)]
    public void Flares_FollowThrottleNitroAndTheTurn(float steer, bool nitro, bool throttle, float left, float right)
    {
        GameObject bike = RealBike();
        var input = new PlayerInput(bike);
        input.Steer = steer;
        input.NitroOn = nitro;
        input.AccelerationOn = throttle;
        Tick(60);
        PlayerLens lens = bike.GetComponent<PlayerLens>()!;
        Assert.Equal(left, lens.leftLend!.brightness, 2);
        Assert.Equal(right, lens.rightLend!.brightness, 2);
        bike.GetComponent<PlayerShield>()!.Health = 0f;
        // Puts the game in play, so the lamps have to go dark because health is 0 and not because
        // the race has stopped.
        Game.status = Laneweaver.Gameplay.Core.GameStatus.Playing;
        Tick();
        Assert.Equal((0f, 0f), (lens.leftLend.brightness, lens.rightLend.brightness)); // a dead rider's lamps are dark
    }

    [Fact]
    public void CoinText_RisesAndFades_NewCoinsUpdateWithoutRestarting_ThenClears()
    {
        GameObject bike = RealBike();
        PlayerHeaderText header = bike.GetComponent<PlayerHeaderText>()!;
        header.AddValue(20);
        Assert.True(header.IsAnimating);
        Assert.Equal("20", header.Text);
        Tick(20);
        Assert.True(header.meshText!.color.a < 1f && header.meshText.color.a > 0f);
        // 3 is the resting height, which the text must return to at the end.
        Assert.True(header.meshText.transform.localPosition.Y > 3f);
        header.AddValue(5);
        Assert.Equal("25", header.Text);
        // 65 frames after the first coin but only 45 after the second. Had the second coin
        // restarted the animation, it would still be running here.
        Tick(45); // one second after the first coin
        Assert.False(header.IsAnimating);
        Assert.Equal(0, header.Total);
        Assert.Equal((0f, 0f), (header.meshText.color.a, header.meshTextOverline!.color.a));
        Assert.Equal(3f, header.meshText.transform.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.6f)] // beyond a full wheelie the shadow keeps its full-wheelie shape
    public void Shadow_StretchesWithTheWheelie_NoFurtherThanFull(float magnitude)
    {
        GameObject bike = RealBike();
        PlayerShadow shadow = bike.GetComponent<PlayerShadow>()!;
        // Taken before the wheelie, so it is the unstretched length.
        float z0 = shadow.shadowPlane!.transform.localScale.Z;
        bike.GetComponent<PlayerWilly>()!.Magnitude = magnitude;
        bike.GetComponent<PlayerWilly>()!.enabled = false; // hold the balance
        Tick();
        // The stretch runs from z0 at 0 to rescale at 1, so 1.6 is cut to 1 and gives rescale
        // exactly.
        float w = Math.Min(magnitude, 1f);
        Assert.Equal(z0 + (shadow.rescale - z0) * w, shadow.shadowPlane.transform.localScale.Z, 3);
    }

    [Fact]
    public void Blinking_WhileInvincible_HidesTheBody_AndSwitchesOffPassDetection()
    {
        GameObject bike = RealBike();
        PlayerModelControl model = bike.GetComponent<PlayerModelControl>()!;
        MeshRenderer body = model.objectModel!.transform.Find("Body")!.GetComponent<MeshRenderer>()!;
        model.BlinkOn = true;
        // Checked before any Tick: the assignment itself hides the body and switches detection
        // off.
        Assert.False(bike.GetComponent<PlayerBonusControl>()!.enabled);
        Assert.False(body.enabled);
        // Just over half a second, by which time the body is back although blinking is still on.
        Tick(31);
        Assert.True(body.enabled);
        model.BlinkOn = false;
        // A full second without blinking must leave the body visible and pass detection on again.
        Tick(61);
        Assert.True(body.enabled);
        Assert.True(bike.GetComponent<PlayerBonusControl>()!.enabled);
    }

    [Fact]
    public void Landing_BouncesTheModelAndFreezesTheLeanUntilItSettles()
    {
        GameObject bike = RealBike();
        PlayerModelControl model = bike.GetComponent<PlayerModelControl>()!;
        var input = new PlayerInput(bike);
        model.Land = true;
        input.Steer = 1f;
        Tick(5);
        Assert.True(model.Land);
        Assert.NotEqual(Vector3.Zero, model.objectModel!.transform.localPosition);
        Assert.Equal(0f, model.ModelRoll); // the lean waits for the bounce
        // 35 frames after landing the bounce is over. Only then may the steering held since the
        // start tilt the model, a right turn giving a negative roll.
        Tick(30);
        Assert.False(model.Land);
        Tick(5);
        Assert.True(model.ModelRoll < 0f);

        model.landCurveY = PlayerModelControl.NoBounce(); // a bounce of no height ends on its first frame
        model.Land = true;
        Tick();
        Assert.False(model.Land);
    }
}

public sealed class RiderAnimationTests : BikeTest
{
    [Fact]
    public void RiderStates_FollowBrakeWheelieAndTheFall()
    {
        GameObject bike = PlayerManager.CreateDefault().InstancePlayer!;
        // Two frames follow a change throughout this test, so that the rider can pass the input on
        // and the state machine can switch before the state is read.
        Tick(2);
        PlayerAnimator rider = bike.GetComponentInChildren<PlayerAnimator>()!;
        Animator sm = rider.StateMachine!;
        var input = new PlayerInput(bike);
        Assert.True(sm.GetCurrentAnimatorStateInfo(0).IsName("Ride"));
        input.BrakeOn = true;
        Tick(2);
        Assert.True(sm.GetCurrentAnimatorStateInfo(0).IsName("Brake"));
        Assert.True(sm.GetFloat(RiderAnimation.BRAKE_AMOUNT) > 0f);
        input.BrakeOn = false;
        Tick(2);
        Assert.True(sm.GetCurrentAnimatorStateInfo(0).IsName("Ride"));

        // Throttle has to be held, or the wheel would simply come down and the fall would not
        // happen.
        input.AccelerationOn = true;
        input.WillyOn = true;
        Tick(2);
        Assert.True(sm.GetCurrentAnimatorStateInfo(0).IsName("Wheelie"));
        // 0.2 is the balance a wheelie starts with in the move tests, so a higher value shows that
        // it is climbing.
        Assert.True(sm.GetFloat(RiderAnimation.WILLY_AMOUNT) > 0.2f);
        // Waits for the fall itself instead of a fixed time, for at most 200 frames or about 3.3
        // s.
        GameLoop.TickUntil(() => rider.IsWillyFall, 200);
        Tick(2);
        Assert.True(sm.GetCurrentAnimatorStateInfo(0).IsName("Fall"));
        Assert.Equal(1f, sm.GetFloat(RiderAnimation.WILLY_AMOUNT));
    }
}
