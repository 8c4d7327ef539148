/*
 * Runs once as a drag starts, before OnDrag, on the object whose IDragHandler took the press.
 */
namespace Laneweaver.Platform;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
