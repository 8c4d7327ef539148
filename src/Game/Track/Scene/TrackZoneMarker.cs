namespace Laneweaver.Gameplay.Track;

/// <summary>
/// Marks a zone object along the road with its kind, extent and free parameters; the subsystem
/// that owns the kind adds its behaviour to the marked objects.
/// </summary>
public sealed class TrackZoneMarker : Component
{
    public TrackZone zone = new();

    /// <summary>The trigger box in the object's own axes, centred on it.</summary>
    public Vector3 size;
}
