namespace Laneweaver.Platform;

/// <summary>
/// A call at a moment of a clip. With a <see cref="callback"/> that is called; otherwise every
/// <see cref="IAnimationEventReceiver"/> on the animator's object is told.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public Action? callback;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName, Action? callback = null)
    {
        this.time = time;
        this.functionName = functionName;
        this.callback = callback;
    }

    public override string ToString() => $"{functionName}@{time}";
}
