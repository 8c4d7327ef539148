/*
 * Dispatches pointer events before scene work; reset clears EventSystem before UiSystem.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static partial void DispatchPointerEvents() => EventSystem.Dispatch();

    static partial void ResetUi()
    {
        EventSystem.Reset();
        UiSystem.Reset();
    }
}
