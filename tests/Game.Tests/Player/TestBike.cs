/*
 * Lets tests reach the bike's object and components directly, without looking them up again.
 */
using Laneweaver.Game.Player;

namespace Laneweaver.Game.Tests.Player;

/// <summary>The parts of a test bike, by name.</summary>
public sealed record TestBike(
    GameObject Go,
    Laneweaver.Game.Player.Player Core,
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
    /// Settable, unlike the init-only parts above, and starts with an input made without a bike.
    /// </summary>
    public PlayerInput Input { get; set; } = new();
}
