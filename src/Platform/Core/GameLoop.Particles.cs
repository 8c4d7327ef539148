/*
 * Steps particles right after animation, passing both game and unscaled frame time.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static void AdvanceParticles(float dt) => ParticleSystems.Advance(dt, Time.unscaledDeltaTime);

    static void ResetParticles() => ParticleSystems.Reset();
}
