using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Track;

/// <summary>A "camera" zone: where the chase camera sits while the rider is inside (a tunnel, an underpass).</summary>
public sealed class CameraZoneSettings
{
    public float distance = 8f;
    public float height = 7f;
    public float offsetLookAt = 10f;
    public bool disableFollow;
    public bool projectOffsetForward;

    public static CameraZoneSettings Read(ContentObject p, TrackZone zone, float roadLength)
    {
        var s = new CameraZoneSettings();
        s.distance = p.GetFloat("distance", s.distance, 0f, 200f);
        s.height = p.GetFloat("height", s.height, -50f, 200f);
        s.offsetLookAt = p.GetFloat("offsetLookAt", s.offsetLookAt, -200f, 200f);
        s.disableFollow = p.GetBool("disableFollow", s.disableFollow);
        s.projectOffsetForward = p.GetBool("projectOffsetForward", s.projectOffsetForward);
        return s;
    }
}

/// <summary>A "cameraFov" zone: the field of view inside and how fast it is reached.</summary>
public sealed class CameraFovZoneSettings
{
    public float FOV = 90f;
    public float damp = 4f;

    public static CameraFovZoneSettings Read(ContentObject p, TrackZone zone, float roadLength)
    {
        var s = new CameraFovZoneSettings();
        s.FOV = p.GetFloat("FOV", s.FOV, 1f, 179f);
        s.damp = p.GetFloat("damp", s.damp, 0f, 100f);
        return s;
    }
}

/// <summary>A "cameraRotation" zone: a rotation offset in degrees about x, y and z.</summary>
public sealed class CameraRotationZoneSettings
{
    public Vector3 rotationOffset;

    public static CameraRotationZoneSettings Read(ContentObject p, TrackZone zone, float roadLength) => new()
    {
        rotationOffset = new Vector3(p.GetFloat("x", 0f, -360f, 360f), p.GetFloat("y", 0f, -360f, 360f), p.GetFloat("z", 0f, -360f, 360f)),
    };
}
