namespace Laneweaver.Platform;

/// <summary>
/// Told when this object becomes the focused control: by an arrow, the d-pad, the stick, the
/// mouse moving onto it, or code. The place for a focus sound: a hover that moves the focus
/// calls this as well as the pointer enter, so play it here only.
/// </summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
