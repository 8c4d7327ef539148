namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Reports the direction of a finished drag: up when the pointer's final movement report went up.
/// Only that last report counts, not the whole drag, and a final report that did not move is not up.
/// </summary>
public sealed class SwipeGesture : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<bool>? OnFinishDrag;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // In a replay the recorded swipes come from the replay, not the viewer's pointer.
        if (Replays.RaceInput.Replaying)
        {
            return;
        }
        bool up = eventData.delta.Y > 0f;
        Replays.RaceInput.NoteSwipe(up);
        OnFinishDrag?.Invoke(up);
    }
}
