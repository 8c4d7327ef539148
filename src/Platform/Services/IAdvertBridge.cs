namespace Laneweaver.Platform;

/// <summary>
/// The app's advertising side: static methods without arguments called by class and method
/// name, and messages sent back to named scene objects between frames.
/// </summary>
public interface IAdvertBridge
{
    void CallStatic(string className, string methodName);

    /// <summary>Delivers the messages the advertising side has sent since the last call.</summary>
    void DeliverMessages();
}
