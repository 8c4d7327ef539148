/*
 * Runs after the exits, from the new target upward, stopping below the parent shared with the old
 * one.
 */
namespace Laneweaver.Platform;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
