namespace Laneweaver.Gameplay.Highway;

/// <summary>Marks the root of a placed prop so authoring tools pick the whole prop (no behaviour).</summary>
public sealed class SelectionBase : Component
{
}
