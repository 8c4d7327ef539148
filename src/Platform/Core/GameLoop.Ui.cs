/*
 * Sends pointer events from the fresh input snapshot, before scene work and Update.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static void DispatchPointerEvents() => EventSystem.Dispatch();

    static void ResetUi()
    {
        EventSystem.Reset();
        UiSystem.Reset();
    }
}
