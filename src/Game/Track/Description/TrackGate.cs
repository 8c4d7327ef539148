namespace Laneweaver.Gameplay.Track;

/// <summary>A gate across the road at a distance: a checkpoint (with its pass order and bonus) or the finish.</summary>
public sealed class TrackGate
{
    public TrackGateKind kind;
    public float distance;
    /// <summary>Checkpoints: the pass order, from 0.</summary>
    public int index;
    /// <summary>Checkpoints: seconds added to the clock.</summary>
    public int timeBonus;
}
