/*
 * Checks that TrackZoneBehaviours.Add turns a zone's kind into the matching component and copies
 * the zone's parameters onto it. The zones come from ZoneFixture, which parses them out of a small
 * track text, so the parameter names are tested through the real loader.
 */
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Tests.Highway;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Track;

public sealed class TrackZoneBehavioursTests : RoadWorldTest
{
    static TrackZone Zone(string kind, string parameters) => ZoneFixture.Zone(kind, parameters);

    [Fact]
    public void PresentationZones_GetTheirComponents_WithTheirValues()
    {
        // Each zone gets its own object, so a component found there can come only from that zone's
        // kind.
        var crouch = new GameObject("a");
        TrackZoneBehaviours.Add(crouch, Zone(TrackZoneKinds.CAMERA, """{"height": 3.5, "disableFollow": true}"""));
        var fov = new GameObject("b");
        TrackZoneBehaviours.Add(fov, Zone(TrackZoneKinds.CAMERA_FOV, """{"FOV": 100}"""));
        var ambient = new GameObject("d");
        TrackZoneBehaviours.Add(ambient, Zone(TrackZoneKinds.AMBIENT, "{}"));
        var turn = new GameObject("c");
        TrackZoneBehaviours.Add(turn, Zone(TrackZoneKinds.CAMERA_ROTATION, """{"y": 12, "z": -3}"""));

        CrouchCamera c = crouch.GetComponent<CrouchCamera>()!;
        Assert.Equal(3.5f, c.height);
        Assert.True(c.disableFollow);
        Assert.Equal(8f, c.distance); // unset values keep the component's own
        Assert.Equal(100f, fov.GetComponent<CrouchCameraFOV>()!.FOV);
        Assert.Equal(4f, fov.GetComponent<CrouchCameraFOV>()!.damp);
        // The x left out of the parameters stays 0, while y and z are taken over.
        Assert.Equal(new Vector3(0f, 12f, -3f), turn.GetComponent<CameraRotationOffset>()!.rotationOffset);
        Assert.NotNull(ambient.GetComponent<DisableAmbient>());
        Assert.Null(ambient.GetComponent<CrouchCamera>());
    }
}
