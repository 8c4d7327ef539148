namespace Laneweaver.Gameplay.Hud;

/// <summary>Reports the direction of a finished drag: up when the pointer's last movement went up.</summary>
public sealed class SwipeGesture : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<bool>? OnFinishDrag;

    Vector2 m_lastDelta;

    public void OnBeginDrag(PointerEventData eventData) => m_lastDelta = eventData.delta;

    public void OnDrag(PointerEventData eventData)
    {
        // Only the final movement counts; a still frame keeps the previous one.
        if (eventData.delta != Vector2.Zero)
        {
            m_lastDelta = eventData.delta;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.delta != Vector2.Zero)
        {
            m_lastDelta = eventData.delta;
        }
        OnFinishDrag?.Invoke(m_lastDelta.Y > 0f);
    }
}
