/*
 * Passes begin, drag and end to the inherited Write and keeps the delta of each drag step in
 * order.
 */
namespace Laneweaver.Platform.Tests.UI;

/// <summary>A recorder that also takes drags.</summary>
public sealed class DragRecorder : PointerRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<Vector2> dragDeltas = new();

    public void OnBeginDrag(PointerEventData eventData) => Write("begin");

    public void OnDrag(PointerEventData eventData)
    {
        Write("drag");
        dragDeltas.Add(eventData.delta);
    }

    /// <summary>
    /// Overwritten at every drag end, so it holds the delta of the latest one.
    /// </summary>
    public Vector2 endDelta;

    public void OnEndDrag(PointerEventData eventData)
    {
        Write("end");
        endDelta = eventData.delta;
    }
}
