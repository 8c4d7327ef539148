namespace Laneweaver.Gameplay.Track;

/// <summary>Where one gate or zone of a track stands: a pose, the box it fills, and the data it came from.</summary>
public sealed class TrackPlacement
{
    public string name = "";
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    /// <summary>The trigger box, centred on <see cref="position"/>, in the placement's own axes.</summary>
    public Vector3 size;
    public TrackGate? gate;
    public TrackZone? zone;
}
