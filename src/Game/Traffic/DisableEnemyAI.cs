namespace Laneweaver.Gameplay.Traffic;

/// <summary>Marks a trigger zone in which traffic keeps its lane.</summary>
public sealed class DisableEnemyAI : Behaviour
{
}
