namespace Laneweaver.Platform;

/// <summary>Told when a press may turn into a drag; may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
