/*
 * Steps animation after Update and routines, passing both game and unscaled frame time.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static void AdvanceAnimation(float dt) => AnimationSystem.Advance(dt, Time.unscaledDeltaTime);

    static void ResetAnimation() => AnimationSystem.Reset();
}
