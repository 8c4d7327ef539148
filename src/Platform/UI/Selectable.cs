namespace Laneweaver.Platform;

/// <summary>
/// The base of controls: an interactable switch and a target graphic tinted for the normal,
/// hovered, pressed and disabled states. Not interactable inside a non-interactable group either.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Disabled,
    }

    bool m_interactable = true;

    public bool interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown && isPointerInside)
            {
                return SelectionState.Pressed;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Own switch, and every group above (up to one that ignores its parents) interactable.</summary>
    public bool IsInteractable() => m_interactable && UiSystem.GroupsAllowInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    protected override void Awake() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (targetGraphic is not null)
        {
            targetGraphic.m_tint = Color.white;
        }
    }

    // Groups can change above us without telling; the tint follows within the frame.
    protected override void LateUpdate() => ApplyTint();

    protected void ApplyTint()
    {
        if (targetGraphic is null)
        {
            return;
        }
        ColorBlock c = colors;
        Color tint = currentSelectionState switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            _ => c.normalColor,
        };
        targetGraphic.m_tint = tint * c.colorMultiplier;
    }
}
