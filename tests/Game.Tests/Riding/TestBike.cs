/*
 * Bundles a bike's game object with its components, so a test can reach any part without looking
 * it up.
 */
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

/// <summary>The parts of a test bike, by name.</summary>
public sealed record TestBike(
    GameObject Go,
    Player Core,
    PlayerEngine Engine,
    PlayerNavMesh Nav,
    PlayerJump Jump,
    PlayerNitro Nitro,
    PlayerBoost Boost,
    PlayerWilly Willy,
    PlayerShield Shield,
    PlayerParticles Particles,
    PlayerModelControl Model,
    PlayerBonusControl Bonus,
    Stats Stats)
{
    /// <summary>
    /// Settable, unlike the constructor's parts, so another input can be put in later.
    /// </summary>
    public PlayerInput Input { get; set; } = new();
}
