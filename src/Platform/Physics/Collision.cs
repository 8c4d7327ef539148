namespace Laneweaver.Platform;

/// <summary>Placeholder until the physics layer lands: a contact report.</summary>
public sealed class Collision
{
}
