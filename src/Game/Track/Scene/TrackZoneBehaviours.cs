using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// Gives the presentation zones (camera, field of view, rotation offset, ambience) their components,
/// filled from the zone's parameters. Traffic and race-trigger kinds are dressed by their own
/// subsystems after this; every zone keeps its <see cref="TrackZoneMarker"/>.
/// </summary>
public static class TrackZoneBehaviours
{
    public static void Add(GameObject go, TrackZone zone)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(zone);
        switch (zone.kind)
        {
            case TrackZoneKinds.CAMERA:
            {
                CrouchCamera c = go.AddComponent<CrouchCamera>();
                c.distance = zone.GetFloat("distance", c.distance);
                c.height = zone.GetFloat("height", c.height);
                c.offsetLookAt = zone.GetFloat("offsetLookAt", c.offsetLookAt);
                c.disableFollow = zone.GetBool("disableFollow", c.disableFollow);
                c.projectOffsetForward = zone.GetBool("projectOffsetForward", c.projectOffsetForward);
                break;
            }
            case TrackZoneKinds.CAMERA_FOV:
            {
                CrouchCameraFOV c = go.AddComponent<CrouchCameraFOV>();
                c.FOV = zone.GetFloat("FOV", c.FOV);
                c.damp = zone.GetFloat("damp", c.damp);
                break;
            }
            case TrackZoneKinds.AMBIENT:
                // Pairs along the road: the first switches the weather off (a tunnel's mouth), the next on again.
                go.AddComponent<DisableAmbient>();
                break;
            case TrackZoneKinds.CAMERA_ROTATION:
            {
                CameraRotationOffset c = go.AddComponent<CameraRotationOffset>();
                c.rotationOffset = new Vector3(zone.GetFloat("x", 0f), zone.GetFloat("y", 0f), zone.GetFloat("z", 0f));
                break;
            }
        }
    }
}
