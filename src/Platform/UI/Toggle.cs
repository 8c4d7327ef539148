/*
 * Holds an on/off value that a left click or a submit flips while the control is active and
 * interactable. Both inputs and the isOn setter end in Set, which drops a write of the present
 * value, stores a new one, updates the check mark and then tells the listeners;
 * SetIsOnWithoutNotify takes the same path without that last step.
 */
namespace Laneweaver.Platform;

/// <summary>An on/off control; <see cref="onValueChanged"/> is told once for each real change.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool m_isOn;
    Graphic? m_graphic;

    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark: shown while on.</summary>
    public Graphic? graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowGraphic();
        }
    }

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && isActiveAndEnabled && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    public virtual void OnSubmit(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }
        // Stored before the listeners run, so a listener that reads isOn sees the new value, and
        // one that writes that value back stops at the check above.
        m_isOn = value;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    void ShowGraphic()
    {
        if (m_graphic is not null)
        {
            m_graphic.m_fadeAlpha = m_isOn ? 1f : 0f;
        }
    }
}
