/*
 * Scrolls a content rectangle by writing its anchoredPosition, driven by pointer events between
 * frames and by LateUpdate once per frame. Drag handlers record a start point and place the
 * content relative to it, while LateUpdate measures the speed that inertia uses after release.
 * Limits work by moving first and correcting afterwards: Overshoot measures how far the content
 * lies past the viewport, and subtracting that brings it back. Measurements are fresh canvas-space
 * bounding boxes, so a correction sees the move just made. Most position changes go through Move,
 * which also notifies listeners.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A scrolling list: the content rectangle moves inside the viewport by dragging or the wheel,
/// keeps moving with inertia after a flick, and stays within its bounds (clamped) or springs
/// back to them (elastic).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>
        /// No limit is applied, so Overshoot is not consulted in this mode.
        /// </summary>
        Unrestricted,
        /// <summary>
        /// Dragging and inertia may pass an end, and LateUpdate then eases the content back; the
        /// wheel stops at the end.
        /// </summary>
        Elastic,
        Clamped,
    }

    /// <summary>
    /// Pointer position in screen pixels, whereas the two content fields below hold
    /// anchoredPosition values.
    /// </summary>
    Vector2 m_dragStartPointer;
    Vector2 m_dragStartContent;
    /// <summary>
    /// Content position at the previous dragging frame; LateUpdate takes the difference to get a
    /// speed.
    /// </summary>
    Vector2 m_prevContent;
    bool m_dragging;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; defaults to this object's rectangle.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>
    /// Gates dragging, the wheel, inertia, limits and ScrollIntoView on this axis, but not the
    /// normalized position setters.
    /// </summary>
    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds-ish of the spring back at the ends (elastic).</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>
    /// Receives normalizedPosition after a scroll made here; writing content.anchoredPosition from
    /// elsewhere does not raise it.
    /// </summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// Reading this can add a RectTransform to the object when neither a viewport nor one of its
    /// own exists.
    /// </summary>
    RectTransform View => viewport ?? gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis moves separately, so listeners can be called twice, the first time with
            // the old vertical value.
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out Rect c, out Rect v) || c.width <= v.width)
            {
                return 0f;
            }
            // Not clamped: content pulled past its left end gives a negative value, and past its
            // right end a value above 1.
            return (v.xMin - c.xMin) / (c.width - v.width);
        }
        set
        {
            if (content is null || !Bounds(out Rect c, out Rect v))
            {
                return;
            }
            float target = v.xMin - Mathf.Clamp01(value) * Math.Max(0f, c.width - v.width);
            Move(new Vector2(target - c.xMin, 0f));
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out Rect c, out Rect v) || c.height <= v.height)
            {
                return 1f;
            }
            return (v.yMin - c.yMin) / (c.height - v.height);
        }
        set
        {
            if (content is null || !Bounds(out Rect c, out Rect v))
            {
                return;
            }
            // With content 1000 high and a view of 400 the range is 600, so 0.25 puts the
            // content's bottom 150 below the view's, and 1 makes the tops meet.
            float target = v.yMin - Mathf.Clamp01(value) * Math.Max(0f, c.height - v.height);
            Move(new Vector2(0f, target - c.yMin));
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content the least that shows the whole of a rectangle inside it, with a margin
    /// (the keys moved the focus onto a row out of sight), within the list's limits.
    /// </summary>
    public void ScrollIntoView(RectTransform target, float margin = 8f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (content is null || !target.transform.IsChildOf(content.transform))
        {
            return;
        }
        Rect t = CanvasBounds(target);
        Rect v = CanvasBounds(View);
        float dx = 0f, dy = 0f;
        if (vertical)
        {
            // A target too tall to fit with its margins is aligned by its top, so its beginning
            // shows. Horizontally the left edge takes that role.
            if (t.height + 2f * margin >= v.height || t.yMax + margin > v.yMax)
            {
                dy = v.yMax - (t.yMax + margin);
            }
            else if (t.yMin - margin < v.yMin)
            {
                // For a view from 0 to 400 and a row from -30 to 10 with margin 8, dy is 38 and
                // the content moves up.
                dy = v.yMin - (t.yMin - margin);
            }
        }
        if (horizontal)
        {
            if (t.width + 2f * margin >= v.width || t.xMin - margin < v.xMin)
            {
                dx = v.xMin - (t.xMin - margin);
            }
            else if (t.xMax + margin > v.xMax)
            {
                dx = v.xMax - (t.xMax + margin);
            }
        }
        StopMovement();
        Move(new Vector2(dx, dy));
        if (movementType != MovementType.Unrestricted)
        {
            // The margin can push the first or last row past the list's end; this takes the excess
            // back.
            Move(-Overshoot());
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        m_dragging = true;
        // From where the finger went down, so the content stays under it.
        m_dragStartPointer = eventData.pressPosition;
        m_dragStartContent = content.anchoredPosition;
        m_prevContent = m_dragStartContent;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || content is null)
        {
            return;
        }
        Vector2 moved = (eventData.position - m_dragStartPointer) / Canvas.CurrentScaleFactor;
        // Worked out from the drag's start rather than the current position, so the elastic
        // halving below does not build up from event to event.
        Vector2 target = m_dragStartContent + Restrict(moved);
        Vector2 delta = target - content.anchoredPosition;
        if (movementType == MovementType.Elastic)
        {
            // Past an end the content follows at half the pointer's pace.
            content.anchoredPosition = target;
            // Overshoot reads the live position, so the full target is written first, directly and
            // without raising the event. A target 60 past the end finishes 30 past it.
            Vector2 over = Overshoot();
            content.anchoredPosition = target - over * 0.5f;
            onValueChanged.Invoke(normalizedPosition);
            return;
        }
        Move(delta);
        if (movementType == MovementType.Clamped)
        {
            Move(-Overshoot());
        }
    }

    /// <summary>
    /// The last measured velocity is kept, and LateUpdate carries on from it if inertia is on.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        Vector2 d = eventData.scrollDelta;
        // One wheel axis scrolls a list that only moves one way.
        if (!vertical && horizontal && d.X == 0f)
        {
            d = new Vector2(-d.Y, 0f);
        }
        // Canvas y points up, so a wheel step of Y = 1 moves the content 40 units down at the
        // default sensitivity.
        Vector2 step = new Vector2(d.X, -d.Y) * scrollSensitivity;
        StopMovement();
        Move(Restrict(step));
        if (movementType != MovementType.Unrestricted)
        {
            Move(-Overshoot());
        }
    }

    protected override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        // Also protects the division by dt below.
        if (dt <= 0f)
        {
            return;
        }
        if (m_dragging)
        {
            Vector2 now = content.anchoredPosition;
            // A running average: at 0.02 s per frame the new speed weighs 0.2. Holding the pointer
            // still before release therefore drains the velocity, and no flick follows.
            velocity = Vector2.Lerp(velocity, (now - m_prevContent) / dt, Math.Min(1f, dt * 10f));
            m_prevContent = now;
            return;
        }
        Vector2 over = movementType == MovementType.Unrestricted ? Vector2.Zero : Overshoot();
        if (over != Vector2.Zero)
        {
            if (movementType == MovementType.Clamped)
            {
                Move(-over);
                velocity = Vector2.Zero;
            }
            else
            {
                // Close the gap with a critically damped pull of time constant elasticity.
                float k = 1f - MathF.Exp(-dt / Math.Max(0.01f, elasticity));
                // With dt equal to elasticity k is about 0.63, so a 50-unit gap shrinks by about
                // 32 in that frame.
                Move(-over * k);
                velocity = Vector2.Zero;
            }
            return;
        }
        if (inertia && velocity != Vector2.Zero)
        {
            // The power of dt makes the slowdown independent of frame rate: 1000 units per second
            // becomes 135 after one second at the default rate.
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f)
            {
                velocity = Vector2.Zero;
                return;
            }
            Move(Restrict(velocity * dt));
            // Elastic content may stay past the end here; the next frame's overshoot branch stops
            // it and pulls it back.
            if (movementType == MovementType.Clamped)
            {
                Move(-Overshoot());
            }
        }
    }

    Vector2 Restrict(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    void Move(Vector2 delta)
    {
        if (content is null || delta == Vector2.Zero)
        {
            return;
        }
        // Canvas-unit deltas match anchoredPosition as long as the content's ancestors are neither
        // scaled nor rotated.
        content.anchoredPosition += delta;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>How far the content is past where it may be (zero when within bounds).</summary>
    Vector2 Overshoot()
    {
        if (!Bounds(out Rect c, out Rect v))
        {
            return Vector2.Zero;
        }
        float ox = 0f;
        float oy = 0f;
        if (horizontal)
        {
            // Content that fits has a single resting place, at the left and top edges, so a shift
            // either way counts as overshoot.
            if (c.width <= v.width)
            {
                ox = c.xMin - v.xMin;
            }
            else if (c.xMin > v.xMin)
            {
                ox = c.xMin - v.xMin;
            }
            else if (c.xMax < v.xMax)
            {
                ox = c.xMax - v.xMax;
            }
        }
        if (vertical)
        {
            if (c.height <= v.height)
            {
                oy = c.yMax - v.yMax;
            }
            else if (c.yMax < v.yMax)
            {
                // The sign follows the displacement: a content top at 380 under a view top at 400
                // gives -20, and moving by the negated value lifts it 20.
                oy = c.yMax - v.yMax;
            }
            else if (c.yMin > v.yMin)
            {
                oy = c.yMin - v.yMin;
            }
        }
        return new Vector2(ox, oy);
    }

    /// <summary>Content and viewport rectangles in canvas units.</summary>
    bool Bounds(out Rect contentRect, out Rect viewRect)
    {
        contentRect = default;
        viewRect = default;
        if (content is null)
        {
            return false;
        }
        contentRect = CanvasBounds(content);
        viewRect = CanvasBounds(View);
        return true;
    }

    static Rect CanvasBounds(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Rotation or negative scale can put any corner at an extreme, so all four are compared.
        float x0 = Math.Min(Math.Min(corners[0].X, corners[1].X), Math.Min(corners[2].X, corners[3].X));
        float x1 = Math.Max(Math.Max(corners[0].X, corners[1].X), Math.Max(corners[2].X, corners[3].X));
        float y0 = Math.Min(Math.Min(corners[0].Y, corners[1].Y), Math.Min(corners[2].Y, corners[3].Y));
        float y1 = Math.Max(Math.Max(corners[0].Y, corners[1].Y), Math.Max(corners[2].Y, corners[3].Y));
        return UiSystem.FromMinMax(x0, y0, x1, y1);
    }
}
