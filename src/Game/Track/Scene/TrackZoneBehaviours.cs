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
                CameraZoneSettings s = zone.Settings<CameraZoneSettings>();
                CrouchCamera c = go.AddComponent<CrouchCamera>();
                c.distance = s.distance;
                c.height = s.height;
                c.offsetLookAt = s.offsetLookAt;
                c.disableFollow = s.disableFollow;
                c.projectOffsetForward = s.projectOffsetForward;
                break;
            }
            case TrackZoneKinds.CAMERA_FOV:
            {
                CameraFovZoneSettings s = zone.Settings<CameraFovZoneSettings>();
                CrouchCameraFOV c = go.AddComponent<CrouchCameraFOV>();
                c.FOV = s.FOV;
                c.damp = s.damp;
                break;
            }
            case TrackZoneKinds.AMBIENT:
                // Pairs along the road: the first switches the weather off (a tunnel's mouth), the next on again.
                go.AddComponent<DisableAmbient>();
                break;
            case TrackZoneKinds.CAMERA_ROTATION:
            {
                CameraRotationOffset c = go.AddComponent<CameraRotationOffset>();
                c.rotationOffset = zone.Settings<CameraRotationZoneSettings>().rotationOffset;
                break;
            }
        }
    }
}
