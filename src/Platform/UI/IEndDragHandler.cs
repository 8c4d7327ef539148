/*
 * Runs on release, after up and click, and only if the drag had actually begun.
 */
namespace Laneweaver.Platform;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
