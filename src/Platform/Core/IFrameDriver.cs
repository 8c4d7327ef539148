namespace Laneweaver.Platform;

/// <summary>
/// Rides along with <see cref="GameLoop.Tick"/>: told before a frame starts (and may give it
/// another frame time), once the frame's input is read and its pointer events sent, and when
/// the frame is over.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Before the clock moves; returns the frame time to use.</summary>
    float BeginFrame(float dt);

    /// <summary>After the input snapshot and the pointer events, before any scene work.</summary>
    void InputReady();

    /// <summary>After the frame's last step.</summary>
    void EndFrame();
}
