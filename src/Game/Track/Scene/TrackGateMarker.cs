namespace Laneweaver.Gameplay.Track;

/// <summary>Marks a gate object (checkpoint or finish) with the data it was built from.</summary>
public sealed class TrackGateMarker : Component
{
    public TrackGate gate = new();

    /// <summary>The trigger box in the object's own axes, centred on it.</summary>
    public Vector3 size;
}
