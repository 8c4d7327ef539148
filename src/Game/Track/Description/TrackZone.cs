namespace Laneweaver.Gameplay.Track;

/// <summary>
/// A trigger zone along the road: a kind, where it starts, how long it is, and the settings the
/// subsystem owning the kind reads from the zone's "params" (camera offsets, traffic table,
/// poster…), checked when the track is read.
/// </summary>
public sealed class TrackZone
{
    public string kind = "";
    public float distance;
    public float length;

    /// <summary>Where the zone is written in its track file ("$.zones[3]"); empty for zones the builder adds.</summary>
    public string path = "";

    /// <summary>The kind's settings as read from "params" (see <see cref="TrackZoneKinds"/>); null for kinds that take none.</summary>
    public object? settings;

    /// <summary>The kind's settings; a zone of a kind with settings always has them once read.</summary>
    public T Settings<T>() where T : class =>
        settings as T ?? throw new InvalidOperationException($"A '{kind}' zone at {distance} m has no {typeof(T).Name} settings.");
}
