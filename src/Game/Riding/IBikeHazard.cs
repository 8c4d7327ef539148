namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Something on the road the bike crashes into: traffic (which costs health) or a static
/// obstacle (which only costs speed and pushes). The bike core looks for it on the object it hits.
/// </summary>
public interface IBikeHazard
{
    /// <summary>True for traffic: the crash costs <see cref="CrashDamage"/> health.</summary>
    bool DealsDamage { get; }

    float CrashDamage { get; }
}
