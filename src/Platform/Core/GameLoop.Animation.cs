/*
 * Passes the loop's frame delta, plus the unscaled one, to AnimationSystem.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static partial void AdvanceAnimation(float dt) => AnimationSystem.Advance(dt, Time.unscaledDeltaTime);

    static partial void ResetAnimation() => AnimationSystem.Reset();
}
