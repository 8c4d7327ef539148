/*
 * Checks the follow camera's place, aim and roll, and the field of view, against exact numbers.
 * MakeRig builds a bike and one camera object with both camera components, the race paused; tests
 * that depend on engine speed or torque resume it with SetPlaying(true). Most steps call
 * FollowRider or Step directly, where a step of 1 second settles a blend at once. Zones are
 * entered and left by hand through EnterZone and ExitZone, not by collision.
 */
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Presentation;

public sealed class CameraTests : BikeTest
{
    static (TestBike bike, CameraPlayerFollow follow, CameraFov fov) MakeRig()
    {
        TestBike bike = MakeBike();
        var cam = new GameObject("camera");
        CameraPlayerFollow follow = cam.AddComponent<CameraPlayerFollow>();
        CameraFov fov = cam.AddComponent<CameraFov>();
        // The rider stays put: the race is paused, the camera runs in every state.
        SetPlaying(false);
        Tick();
        return (bike, follow, fov);
    }

    /// <summary>
    /// The marker component is what tells one zone from another; set fills in its fields before the
    /// collider is handed to a test.
    /// </summary>
    static Collider MakeZone<T>(Action<T>? set = null) where T : Component, new()
    {
        var go = new GameObject("zone");
        T marker = go.AddComponent<T>();
        set?.Invoke(marker);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        return box;
    }

    [Fact]
    public void Settled_SitsBehindAndAboveAndLooksAheadAtRiderHeight()
    {
        (_, CameraPlayerFollow follow, _) = MakeRig();
        SetPlaying(true); // standing still: the engine's speed is 0, not the pause revs
        Tick(600);
        Transform cam = follow.transform;
        // The rider stands at the origin, so this is the resting offset itself: 7 up and 8 behind.
        // The aim below goes to a point 10 ahead of the rider.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 7f, -8f), cam.position), 3);
        Vector3 expected = Vector3.Normalize(new Vector3(0f, 0f, 10f) - cam.position);
        Assert.Equal(1f, Vector3.Dot(expected, cam.forward), 4);
        Assert.Equal(0f, Vector3.Dot(cam.right, Vector3.UnitY), 4); // no roll without steering
    }

    [Fact]
    public void LookPoint_RisesOneUnitAtFullSpeed()
    {
        (TestBike bike, CameraPlayerFollow follow, _) = MakeRig();
        SetPlaying(true);
        bike.Engine.Speed = 200f;
        follow.FollowRider(1f); // settle every blend in one step
        Transform cam = follow.transform;
        // Stretches the view ray until it has gone 18 units along Z: 8 from the camera to the
        // rider and 10 more to the look point. Its height there is the look point's height.
        Vector3 look = cam.position + cam.forward * (18f / cam.forward.Z);
        Assert.Equal(1f, look.Y - bike.Go.transform.position.Y, 3);
    }

    /// <summary>
    /// The limit is exclusive: 35 degrees keeps the normal distance of 8, while 36 switches to the
    /// jump distance of 3. A negative X rotation lifts the nose.
    /// </summary>
    [Theory]
    [InlineData(36f, true)]
    [InlineData(35f, false)]
    public void Flying_NoseUpBeyondTheLimit_GetsTheJumpViewUntilLanding(float noseUp, bool jumpView)
    {
        (TestBike bike, CameraPlayerFollow follow, _) = MakeRig();
        follow.jumpDistance = 3f;
        bike.Nav.SetAgentEnabled(false);
        bike.Go.transform.rotation = Quaternion.Euler(-noseUp, 0f, 0f);
        follow.FollowRider(1f);
        Assert.Equal(jumpView, follow.IsJumpView);
        Assert.Equal(jumpView ? 3f : 8f, follow.CurrentDistance, 3);

        bike.Go.transform.rotation = Quaternion.Identity; // the latch holds while flying
        follow.FollowRider(1f);
        Assert.Equal(jumpView, follow.IsJumpView);

        bike.Nav.SetAgentEnabled(true);
        follow.FollowRider(1f);
        // A second step gives the distance time to return to 8 after the landing has ended the
        // jump view.
        follow.FollowRider(1f);
        Assert.False(follow.IsJumpView);
        Assert.Equal(8f, follow.CurrentDistance, 3);
    }

    [Fact]
    public void Accelerating_InAStrongBand_PullsTheCameraBack()
    {
        (TestBike bike, CameraPlayerFollow follow, _) = MakeRig();
        SetPlaying(true);
        bike.Engine.Speed = 50f; // first band, torque 800
        bike.Input.AccelerationOn = true;
        follow.FollowRider(1f);
        // With torque 800 the offset is 5 * 800 / 2000 = 2, which moves the camera from 8 to 10
        // behind the rider.
        Assert.Equal(5f * 800f / 2000f, follow.TorqueOffset, 3);
        Assert.Equal(-10f, follow.transform.position.Z, 3);
        bike.Input.AccelerationOn = false;
        follow.FollowRider(1f);
        Assert.Equal(0f, follow.TorqueOffset, 3);
    }

    [Fact]
    public void Steering_RollsTheCameraByTheBlendedAngle()
    {
        (TestBike bike, CameraPlayerFollow follow, _) = MakeRig();
        // Lets the camera settle first, so that the roll measured after one frame starts from
        // zero.
        Tick(600);
        bike.Input.Steer = 1f;
        follow.FollowRider(DT);
        float z = follow.transform.eulerAngles.Z;
        // Euler angles come back between 0 and 360, so a small negative roll reads as about 359.58
        // and is shifted down before comparing.
        Assert.Equal(-5f * 5f * DT, z > 180f ? z - 360f : z, 3); // about −0.42°
    }

    [Fact]
    public void CrouchZone_MovesCloser_FreezesWithDisableFollow_AndLeavingRestores()
    {
        (TestBike bike, CameraPlayerFollow follow, _) = MakeRig();
        Collider tunnel = MakeZone<CrouchCamera>(z => { z.distance = 4f; z.height = 2f; });
        follow.EnterZone(tunnel);
        follow.FollowRider(1f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 2f, -4f), follow.transform.position), 3);
        follow.ExitZone(tunnel);

        Collider freeze = MakeZone<CrouchCamera>(z => z.disableFollow = true);
        follow.EnterZone(freeze);
        Vector3 frozen = follow.transform.position;
        // The rider moves 50 ahead while the camera must hold still. Once the zone is left, the
        // camera catches up to 50 - 8 = 42.
        bike.Go.transform.position = new Vector3(0f, 0f, 50f);
        follow.FollowRider(1f);
        Assert.Equal(frozen, follow.transform.position);
        follow.ExitZone(freeze);
        follow.FollowRider(1f);
        Assert.Equal(42f, follow.transform.position.Z, 3);
    }

    public enum FovInput
    {
        Band,
        BandNitro,
        BandNitroBrake,
        NitroBrakeJump,
        Idle,
    }

    /// <summary>
    /// The rules stack: the speed band gives 95, nitro raises it to 110, braking overrides that
    /// with 70 and jumping overrides braking with 75. NitroBrakeJump has all four active at once,
    /// so it proves the order.
    /// </summary>
    [Theory]
    [InlineData(FovInput.Band, 95f)]
    [InlineData(FovInput.BandNitro, 110f)]
    [InlineData(FovInput.BandNitroBrake, 70f)]
    [InlineData(FovInput.NitroBrakeJump, 75f)]
    [InlineData(FovInput.Idle, 70f)] // the fallback is 70, not minFOV
    public void FieldOfView_LaterRulesWin(FovInput input, float expected)
    {
        (TestBike bike, _, CameraFov fov) = MakeRig();
        SetPlaying(true);
        bike.Engine.Speed = 100f; // second band, fov 95
        bike.Input.AccelerationOn = input != FovInput.Idle;
        bike.Input.NitroOn = input is FovInput.BandNitro or FovInput.BandNitroBrake or FovInput.NitroBrakeJump;
        bike.Input.BrakeOn = input is FovInput.BandNitroBrake or FovInput.NitroBrakeJump;
        bike.Core.JumpOn = input == FovInput.NitroBrakeJump;
        fov.Step(1f);
        Assert.Equal(expected, fov.FieldOfView, 3);
    }

    [Fact]
    public void FovZone_BeatsJumping_AndAnyOtherTriggerEndsIt()
    {
        (TestBike bike, _, CameraFov fov) = MakeRig();
        bike.Core.JumpOn = true;
        fov.EnterZone(MakeZone<CrouchCameraFOV>(z => { z.FOV = 60f; z.damp = 2f; }));
        float before = fov.FieldOfView;
        fov.Step(0.25f);
        // Damp 2 over 0.25 seconds covers half of the way to 60; from 70, for example, it would
        // reach 65.
        Assert.Equal(before + (60f - before) * 0.5f, fov.FieldOfView, 3);
        fov.ExitZone(MakeZone<CrouchCamera>()); // a pickup or a checkpoint would do the same
        fov.Step(1f);
        // The jump flag is still on, so 75 returns as soon as the zone no longer overrides it.
        Assert.Equal(75f, fov.FieldOfView, 3);
    }
}
