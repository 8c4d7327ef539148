namespace Laneweaver.Platform;

/// <summary>Told when the selected object is activated from the keyboard or a gamepad (Return, the south face button).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(PointerEventData eventData);
}
