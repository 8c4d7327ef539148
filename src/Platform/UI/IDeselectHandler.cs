namespace Laneweaver.Platform;

/// <summary>Told when the focus leaves this object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData eventData);
}
