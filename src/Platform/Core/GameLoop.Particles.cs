/*
 * Passes the loop's frame delta, plus the unscaled one, to ParticleSystems.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static partial void AdvanceParticles(float dt) => ParticleSystems.Advance(dt, Time.unscaledDeltaTime);

    static partial void ResetParticles() => ParticleSystems.Reset();
}
