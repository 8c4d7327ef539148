namespace Laneweaver.Platform;

/// <summary>A component on an animated object that takes the clip events without a callback of their own.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
