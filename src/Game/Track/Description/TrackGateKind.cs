/*
 * Decides which fields and order checks a gate gets.
 */
namespace Laneweaver.Gameplay.Track;

public enum TrackGateKind
{
    Checkpoint,
    /// <summary>
    /// Exactly one per track, beyond every checkpoint.
    /// </summary>
    Finish,
}
