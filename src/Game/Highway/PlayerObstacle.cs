namespace Laneweaver.Gameplay.Highway;

/// <summary>Marks a scene object as an obstacle of the rider's own (no behaviour).</summary>
public sealed class PlayerObstacle : Component
{
}
