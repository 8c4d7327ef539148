/*
 * Splits gates into checkpoints and the finish; track files spell these names, ignoring case.
 */
namespace Laneweaver.Game.Content;

public enum TrackGateKind
{
    Checkpoint,
    Finish,
}
