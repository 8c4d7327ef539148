/*
 * Runs after up, if the nearest click handler under the release is the pressed object.
 */
namespace Laneweaver.Platform;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
