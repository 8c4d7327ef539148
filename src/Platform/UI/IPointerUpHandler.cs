/*
 * Lets a component react to pointer release; eventData is reused, so copy values.
 */
namespace Laneweaver.Platform;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
