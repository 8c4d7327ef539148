/*
 * Passes wheel movement to components such as ScrollRect, in eventData.scrollDelta.
 */
namespace Laneweaver.Platform;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
