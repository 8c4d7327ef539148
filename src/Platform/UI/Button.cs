namespace Laneweaver.Platform;

/// <summary>A control that calls <see cref="onClick"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        Press();
    }

    public virtual void OnSubmit(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code, under the same rules as a pointer click.</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
