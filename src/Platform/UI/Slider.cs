/*
 * Keeps a number within a range, shows it as anchor positions and turns pointer and arrow input
 * back into a number. Input runs through UpdateDrag or OnMove to the value setters, which meet in
 * Set; that clamps, stores, redraws through UpdateVisuals and only then tells listeners. Drawing
 * and dragging share one fraction from 0 to 1, normalizedValue, flipped to 1 - n for reversed
 * directions.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill rectangle
/// and a handle and set by pressing or dragging along it. <see cref="onValueChanged"/> is told
/// once for each real change, whether it came from the pointer or from code.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    /// <summary>
    /// The ends may stand in either order, since Clamp sorts them; m_value is never NaN because Set
    /// turns that away.
    /// </summary>
    float m_min;
    float m_max = 1f;
    float m_value;
    bool m_wholeNumbers;
    Direction m_direction;
    RectTransform? m_fillRect;
    RectTransform? m_handleRect;

    public UiEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect
    {
        get => m_fillRect;
        set
        {
            m_fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => m_handleRect;
        set
        {
            m_handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => m_min;
        set
        {
            if (float.IsFinite(value) && value != m_min)
            {
                m_min = value;
                // The new end may push the value: at 2, a minimum of 5 makes it 5 and notifies.
                // When the value still fits, Set returns early although its fraction has moved,
                // hence the redraw that follows.
                Set(m_value, notify: true);
                UpdateVisuals();
            }
        }
    }

    public float maxValue
    {
        get => m_max;
        set
        {
            if (float.IsFinite(value) && value != m_max)
            {
                m_max = value;
                Set(m_value, notify: true);
                UpdateVisuals();
            }
        }
    }

    public bool wholeNumbers
    {
        get => m_wholeNumbers;
        set
        {
            m_wholeNumbers = value;
            Set(m_value, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with whole numbers); NaN is ignored.</summary>
    public float value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => m_max == m_min ? 0f : Mathf.InverseLerp(m_min, m_max, m_value);
        set => this.value = m_min + (m_max - m_min) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    float Clamp(float v)
    {
        float lo = Math.Min(m_min, m_max);
        float hi = Math.Max(m_min, m_max);
        v = Mathf.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 becomes 2, 3.5 becomes 4.
        return m_wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        // NaN differs even from itself, so once stored it would pass the change test below every
        // time.
        if (float.IsNaN(input))
        {
            return;
        }
        float v = Clamp(input);
        if (v == m_value)
        {
            return;
        }
        // Stored and drawn before the call, so listeners read the new state, and one that sets the
        // same value again stops at the test above.
        m_value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    bool Vertical => m_direction is Direction.BottomToTop or Direction.TopToBottom;

    bool Reversed => m_direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Anchors are fractions of the parent's rectangle. With n = 0.3, left to right puts the fill
    /// at 0 to 0.3 and the handle at 0.3; right to left gives 0.7 to 1 and 0.7. The other axis
    /// stays stretched from 0 to 1.
    /// </summary>
    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (m_fillRect is not null)
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            Image? img = m_fillRect.gameObject.GetComponent<Image>();
            // A Filled image keeps the full rectangle and shows its share by fillAmount; the
            // slider's direction plays no part in this branch.
            if (img is not null && img.type == Image.Type.Filled)
            {
                img.fillAmount = n;
            }
            else if (Reversed)
            {
                Component(ref min, axis) = 1f - n;
            }
            else
            {
                Component(ref max, axis) = n;
            }
            m_fillRect.anchorMin = min;
            m_fillRect.anchorMax = max;
        }
        if (m_handleRect is not null)
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Component(ref min, axis) = at;
            Component(ref max, axis) = at;
            m_handleRect.anchorMin = min;
            m_handleRect.anchorMax = max;
        }
    }

    static ref float Component(ref Vector2 v, int axis)
    {
        if (axis == 0)
        {
            return ref v.X;
        }
        return ref v.Y;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            UpdateDrag(eventData.position);
        }
    }

    /// <summary>Along its own axis a selected slider steps a tenth of its range (one whole number at least).</summary>
    public override bool OnMove(Vector2 direction)
    {
        float along = Vertical ? direction.Y : direction.X;
        if (along == 0f || !IsInteractable())
        {
            return false;
        }
        // A range of 25 gives 2.5, rounded to 2 for whole numbers; a range of 4 gives 0.4, which
        // rounds to 0 and is raised to 1 so the value still moves.
        float step = (m_max - m_min) * 0.1f;
        if (m_wholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }
        value = m_value + (Reversed ? -along : along) * step;
        // True even when Clamp leaves the value at its end, so the press does not carry the
        // selection away.
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            UpdateDrag(eventData.position);
        }
    }

    /// <summary>The value under a screen point, along the track (the handle's or fill's parent, else the slider).</summary>
    void UpdateDrag(Vector2 screenPoint)
    {
        // The parent serves as track because UpdateVisuals writes anchors relative to it;
        // measuring elsewhere would part the handle from the pointer.
        RectTransform track = RectTransform.Of((m_handleRect ?? m_fillRect)?.transform.parent) ?? gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        if (!track.ScreenToLocal(screenPoint, out Vector2 local))
        {
            return;
        }
        Rect r = track.rect;
        // With a width of 200 and xMin of -100, a local X of -40 gives 60 / 200 = 0.3. A track
        // without size gives 0 instead of dividing by zero.
        float t = Vertical ? (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0f ? (local.X - r.xMin) / r.width : 0f);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected override void Start() => UpdateVisuals();
}
