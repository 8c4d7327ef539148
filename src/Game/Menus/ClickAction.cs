namespace Laneweaver.Gameplay.Menus;

/// <summary>A mouse click on this graphic runs an action; not a control, so the keys never focus it (a prompt's backdrop).</summary>
public sealed class ClickAction : Behaviour, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            onClick?.Invoke();
        }
    }
}
