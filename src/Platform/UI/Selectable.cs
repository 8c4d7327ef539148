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
        Selected,
        Disabled,
    }

    bool m_interactable = true;
    Color m_targetTint = Color.white;
    bool m_tinted;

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
            if (isPointerInside)
            {
                return SelectionState.Highlighted;
            }
            return EventSystem.currentSelectedGameObject == gameObject ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Makes this the object that arrow keys, the d-pad and Return act on.</summary>
    public void Select() => EventSystem.SetSelectedGameObject(gameObject);

    /// <summary>
    /// An arrow or d-pad press while selected. Return true to keep it (a slider steps its value);
    /// false moves the selection to the nearest control that way.
    /// </summary>
    public virtual bool OnMove(Vector2 direction) => false;

    internal void RefreshTint() => ApplyTint();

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

    protected override void OnEnable()
    {
        m_tinted = false;
        ApplyTint();
    }

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (targetGraphic is not null)
        {
            targetGraphic.m_tint = Color.white;
        }
    }

    // Groups can change above us without telling; the tint follows within the frame and fades.
    protected override void LateUpdate()
    {
        ApplyTint();
        Graphic? g = targetGraphic;
        float fade = colors.fadeDuration;
        if (g is null || fade <= 0f || g.m_tint == m_targetTint)
        {
            return;
        }
        float step = Time.unscaledDeltaTime / fade;
        Color t = g.m_tint;
        g.m_tint = new Color(
            Mathf.MoveTowards(t.r, m_targetTint.r, step),
            Mathf.MoveTowards(t.g, m_targetTint.g, step),
            Mathf.MoveTowards(t.b, m_targetTint.b, step),
            Mathf.MoveTowards(t.a, m_targetTint.a, step));
    }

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
            SelectionState.Selected => c.selectedColor,
            _ => c.normalColor,
        };
        m_targetTint = tint * c.colorMultiplier;
        // The first tint, or no fade: at once; otherwise LateUpdate walks toward it.
        if (!m_tinted || c.fadeDuration <= 0f)
        {
            targetGraphic.m_tint = m_targetTint;
            m_tinted = true;
        }
    }
}
