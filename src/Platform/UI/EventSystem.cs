namespace Laneweaver.Platform;

/// <summary>
/// Routes the pointer (mouse button 0, or a test writing the same <see cref="Input"/> state) to
/// the UI once a frame: enter and exit as the topmost target changes, down to the nearest
/// handler, up to whatever took the down, click only when released over that same object, and
/// drags after <see cref="pixelDragThreshold"/> pixels. A press that slides off its target gets
/// exit, then one up, and no click. The end of a drag carries the drag's last movement as its delta.
/// </summary>
public static class EventSystem
{
    static readonly PointerEventData s_data = new();
    static GameObject? s_hovered;
    static GameObject? s_press;
    static GameObject? s_drag;
    static Vector2 s_lastPosition;
    static bool s_hasLast;
    static bool s_overUi;
    static bool s_held;
    static GameObject? s_selected;
    static Vector2 s_lastDragDelta;

    static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, d) => h.OnPointerEnter(d);
    static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, d) => h.OnPointerExit(d);
    static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, d) => h.OnPointerDown(d);
    static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, d) => h.OnPointerUp(d);
    static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, d) => h.OnPointerClick(d);
    static readonly Action<IInitializePotentialDragHandler, PointerEventData> s_initDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, d) => h.OnBeginDrag(d);
    static readonly Action<IDragHandler, PointerEventData> s_dragFn = static (h, d) => h.OnDrag(d);
    static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, d) => h.OnEndDrag(d);
    static readonly Action<IScrollHandler, PointerEventData> s_scroll = static (h, d) => h.OnScroll(d);
    static readonly Action<ISubmitHandler, PointerEventData> s_submit = static (h, d) => h.OnSubmit(d);
    static readonly Action<ISelectHandler, PointerEventData> s_select = static (h, d) => h.OnSelect(d);
    static readonly Action<IDeselectHandler, PointerEventData> s_deselect = static (h, d) => h.OnDeselect(d);

    /// <summary>Open focus groups, oldest first: the last is the one the keys act on.</summary>
    static readonly List<FocusGroup> s_groups = new(8);

    // Held-direction repeat: the direction held, and seconds until it moves again.
    static Vector2 s_heldDir;
    static float s_repeatIn;
    static int s_backFrame = -1;
    static int s_submitFrame = -1;

    /// <summary>Pixels the pointer must travel while held before a drag begins.</summary>
    public static int pixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public static float doubleClickTime { get; set; } = 0.3f;

    /// <summary>Whether the pointer was over a UI raycast target at the last dispatch.</summary>
    public static bool IsPointerOverGameObject() => s_overUi;

    /// <summary>The object under the pointer that takes events, or null.</summary>
    public static GameObject? currentHovered => s_hovered;

    /// <summary>The pointer's state as the last dispatch saw it.</summary>
    public static PointerEventData pointer => s_data;

    /// <summary>Seconds an arrow, d-pad direction or stick is held before the focus moves again.</summary>
    public static float repeatDelay { get; set; } = 0.4f;

    /// <summary>Seconds between the moves of a held direction after the first repeat.</summary>
    public static float repeatInterval { get; set; } = 0.11f;

    /// <summary>
    /// The focused control: the one that arrow keys, the d-pad and Return (or the south face
    /// button) act on; null when none (the race HUD never focuses, so its keys stay the rider's).
    /// An open <see cref="FocusGroup"/> focuses its controls itself; the mouse moving onto a
    /// control focuses it too.
    /// </summary>
    public static GameObject? currentSelectedGameObject =>
        s_selected is not null && GameObject.IsAlive(s_selected) && s_selected.activeInHierarchy ? s_selected : null;

    /// <summary>The open group the keys act on, or null.</summary>
    public static FocusGroup? currentGroup
    {
        get
        {
            for (int i = s_groups.Count - 1; i >= 0; i--)
            {
                FocusGroup g = s_groups[i];
                if (!g.destroyed && g.isActiveAndEnabled)
                {
                    return g;
                }
            }
            return null;
        }
    }

    /// <summary>True in a frame whose back key an open group took: the race must not treat it as its own.</summary>
    public static bool backUsedThisFrame => s_backFrame == Time.frameCount;

    /// <summary>True in a frame whose Return or south button pressed the focused control.</summary>
    public static bool submitUsedThisFrame => s_submitFrame == Time.frameCount;

    public static void SetSelectedGameObject(GameObject? selected)
    {
        GameObject? old = s_selected;
        if (old == selected)
        {
            return;
        }
        s_selected = selected;
        if (old is not null && GameObject.IsAlive(old))
        {
            old.GetComponent<Selectable>()?.RefreshTint();
            Execute(old, s_deselect);
        }
        if (selected is not null)
        {
            selected.GetComponent<Selectable>()?.RefreshTint();
            GroupOf(selected)?.Remember(selected);
            Execute(selected, s_select);
        }
    }

    /// <summary>The nearest enabled focus group at or above an object, or null.</summary>
    public static FocusGroup? GroupOf(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            FocusGroup? g = t.gameObject.GetComponent<FocusGroup>();
            if (g is not null && g.enabled && !g.destroyed)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// The focused control's outline in screen pixels (origin bottom left), for the renderer's
    /// focus frame. False when nothing is focused or it has no rectangle.
    /// </summary>
    public static bool TryGetFocusRect(out Rect screenRect) => TryGetFocusRect(out screenRect, out _);

    /// <summary>The focus frame's outline and how opaque it should be: the focused control's groups fade it with them.</summary>
    public static bool TryGetFocusRect(out Rect screenRect, out float alpha)
    {
        alpha = 1f;
        GameObject? selected = currentSelectedGameObject;
        RectTransform? rt = selected?.GetComponent<RectTransform>();
        Selectable? s = selected?.GetComponent<Selectable>();
        if (rt is null || (s is not null && !s.isActiveAndEnabled))
        {
            screenRect = default;
            return false;
        }
        Matrix3x2 m = rt.LocalToCanvas();
        Rect r = rt.rect;
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float scale = Canvas.CurrentScaleFactor;
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) * scale;
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) * scale;
        screenRect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        for (Transform? t = rt.transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                alpha *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return alpha > 0.001f;
    }

    internal static void OpenGroup(FocusGroup group)
    {
        s_groups.Remove(group);
        s_groups.Add(group);
        if (currentGroup == group)
        {
            Enter(group, opening: true);
        }
    }

    internal static void CloseGroup(FocusGroup group)
    {
        bool wasTop = currentGroup == group || (s_groups.Count > 0 && s_groups[^1] == group);
        s_groups.Remove(group);
        GameObject? selected = s_selected;
        bool focusInside = selected is not null && GameObject.IsAlive(selected) && selected.transform.IsChildOf(group.transform);
        if (focusInside)
        {
            group.Remember(selected!);
        }
        if (!wasTop && !focusInside)
        {
            return;
        }
        FocusGroup? below = currentGroup;
        if (below is not null)
        {
            Enter(below, opening: false);
        }
        else if (focusInside)
        {
            SetSelectedGameObject(null);
        }
    }

    /// <summary>Focuses the group's entry control unless the focus already is one of its controls.</summary>
    static void Enter(FocusGroup group, bool opening)
    {
        GameObject? selected = currentSelectedGameObject;
        if (selected is not null && group.Contains(selected))
        {
            return;
        }
        Selectable? entry = group.EntryControl(opening);
        group.pendingEntry = entry is null;
        SetSelectedGameObject(entry?.gameObject);
    }

    /// <summary>The topmost raycast target at a screen point (pixels, origin bottom left), or null.</summary>
    public static GameObject? RaycastAt(Vector2 screenPoint)
    {
        UiSystem.Refresh(rebuildMeshes: false);
        return UiSystem.Raycast(screenPoint, out UiDrawItem hit) ? hit.graphic.gameObject : null;
    }

    /// <summary>Converts a window pixel (origin top left, as in <see cref="Input.mousePosition"/>) to a UI screen point.</summary>
    public static Vector2 WindowToScreen(Vector2 window) => new(window.X, Screen.height - window.Y);

    internal static void Dispatch()
    {
        UiSystem.Refresh(rebuildMeshes: false);
        Vector2 pos = WindowToScreen(Input.mousePosition);
        PointerEventData d = s_data;
        d.Reset();
        d.button = PointerEventData.InputButton.Left;
        d.delta = s_hasLast ? pos - s_lastPosition : Vector2.Zero;
        d.position = pos;
        d.scrollDelta = Input.mouseScrollDelta;
        s_lastPosition = pos;
        s_hasLast = true;

        GameObject? target = null;
        s_overUi = UiSystem.Raycast(pos, out UiDrawItem hit);
        if (s_overUi && hit.interactable)
        {
            target = hit.graphic.gameObject;
        }

        UpdateHover(target);
        // Moving the mouse onto a control focuses it; a mouse at rest never takes the focus
        // back from the keys (a panel opening under it included).
        if (d.delta != Vector2.Zero && target is not null)
        {
            FocusOnHover(target);
        }

        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        if (down)
        {
            Press(target, pos);
        }
        if (s_held && !up)
        {
            Drag(pos);
        }
        if (up && s_held)
        {
            Release(target);
        }
        if (d.scrollDelta != Vector2.Zero && target is not null)
        {
            ExecuteUp(target, s_scroll);
        }
        Navigate();
    }

    /// <summary>Scrolls every list holding the control so that it shows (the mouse's hover never scrolls).</summary>
    static void ShowInLists(GameObject go)
    {
        RectTransform? rt = go.GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }
        for (Transform? t = go.transform.parent; t is not null; t = t.parent)
        {
            ScrollRect? list = t.gameObject.GetComponent<ScrollRect>();
            if (list is not null && list.isActiveAndEnabled)
            {
                list.ScrollIntoView(rt);
            }
        }
    }

    static void FocusOnHover(GameObject target)
    {
        Selectable? s = null;
        for (Transform? t = target.transform; t is not null && s is null; t = t.parent)
        {
            s = t.gameObject.GetComponent<Selectable>();
        }
        if (s is null || !s.isActiveAndEnabled || !s.IsInteractable())
        {
            return;
        }
        FocusGroup? group = currentGroup;
        if (group is not null && !group.Contains(s.gameObject))
        {
            return;
        }
        SetSelectedGameObject(s.gameObject);
    }

    /// <summary>
    /// Where the menus read their moves, presses and backs: arrows, the d-pad and the left stick,
    /// Return and the south button, Escape and the east button, unless the game installs its
    /// own (its binding table).
    /// </summary>
    public static IUiNavigation navigation { get; set; } = DefaultNavigation.Instance;

    /// <summary>The direction asked for this frame: a fresh press at once, a held one after the repeat delay.</summary>
    static Vector2 MoveDirection()
    {
        IUiNavigation nav = navigation;
        Vector2 pressed = Vector2.Zero;
        if (nav.Pressed(UiCommand.Up))
        {
            pressed = Vector2.UnitY;
        }
        else if (nav.Pressed(UiCommand.Down))
        {
            pressed = -Vector2.UnitY;
        }
        else if (nav.Pressed(UiCommand.Left))
        {
            pressed = -Vector2.UnitX;
        }
        else if (nav.Pressed(UiCommand.Right))
        {
            pressed = Vector2.UnitX;
        }

        Vector2 held = Vector2.Zero;
        if (nav.Held(UiCommand.Up))
        {
            held = Vector2.UnitY;
        }
        else if (nav.Held(UiCommand.Down))
        {
            held = -Vector2.UnitY;
        }
        else if (nav.Held(UiCommand.Left))
        {
            held = -Vector2.UnitX;
        }
        else if (nav.Held(UiCommand.Right))
        {
            held = Vector2.UnitX;
        }

        if (pressed != Vector2.Zero)
        {
            s_heldDir = pressed;
            s_repeatIn = repeatDelay;
            return pressed;
        }
        if (held == Vector2.Zero)
        {
            s_heldDir = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != s_heldDir)
        {
            // A stick newly leaned counts as a press.
            s_heldDir = held;
            s_repeatIn = repeatDelay;
            return held;
        }
        s_repeatIn -= Time.unscaledDeltaTime;
        if (s_repeatIn > 0f)
        {
            return Vector2.Zero;
        }
        s_repeatIn += repeatInterval;
        if (s_repeatIn <= 0f)
        {
            s_repeatIn = repeatInterval;
        }
        return held;
    }

    static void Navigate()
    {
        Vector2 dir = MoveDirection();
        bool submit = navigation.Pressed(UiCommand.Submit);
        bool back = navigation.Pressed(UiCommand.Back);
        FocusGroup? group = currentGroup;

        GameObject? selected = currentSelectedGameObject;
        if (group is not null && (selected is null || !group.Contains(selected)))
        {
            // The group's control went away (or none was usable when it opened): a key brings the focus back.
            if (group.pendingEntry)
            {
                Enter(group, opening: true);
                selected = currentSelectedGameObject;
            }
            else if (dir == Vector2.Zero && !submit)
            {
                selected = null;
            }
            else
            {
                Enter(group, opening: false);
                selected = currentSelectedGameObject;
                dir = Vector2.Zero;
                submit = false;
            }
        }

        if (selected is not null)
        {
            Selectable? current = selected.GetComponent<Selectable>();
            if (dir != Vector2.Zero && current is not null && !current.OnMove(dir))
            {
                Selectable? next = FindSelectable(current, dir, group);
                if (next is not null)
                {
                    SetSelectedGameObject(next.gameObject);
                    selected = next.gameObject;
                    ShowInLists(selected);
                }
            }
            if (submit)
            {
                s_submitFrame = Time.frameCount;
                Execute(selected, s_submit);
            }
        }

        if (back && group is not null && group.onBack.listenerCount > 0)
        {
            s_backFrame = Time.frameCount;
            group.onBack.Invoke();
        }
    }

    /// <summary>
    /// The nearest usable control that way. Controls are compared by their rectangles, not their
    /// centres: a control counts only if it lies wholly further that way than this one (a half-width
    /// button beside a full-width one is not "to the right" of it), and one in line with this control
    /// (overlapping it across the move) beats any off to the side, so a row of two small buttons
    /// between full-width ones is a stop for Up/Down and Left/Right stays within the row.
    /// </summary>
    static Selectable? FindSelectable(Selectable from, Vector2 dir, FocusGroup? group)
    {
        UiSystem.Refresh(rebuildMeshes: false);
        RectTransform? fromRt = from.gameObject.GetComponent<RectTransform>();
        if (fromRt is null)
        {
            return null;
        }
        Vector2 across = new(-dir.Y, dir.X);
        Span(fromRt.rect, fromRt.LocalToCanvas(), dir, across, out float fromMin, out float fromMax, out float fromLow, out float fromHigh);
        float fromMid = 0.5f * (fromLow + fromHigh);

        Selectable? best = null;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        float bestOrder = float.MaxValue;
        List<UiDrawItem> items = UiSystem.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            if (!item.interactable || !item.blocksRaycasts)
            {
                continue;
            }
            Selectable? s = item.graphic.gameObject.GetComponent<Selectable>();
            if (s is null || s == from || !s.isActiveAndEnabled || !s.IsInteractable() || (group is not null && !group.Contains(s.gameObject)))
            {
                continue;
            }
            Span(item.rect, item.toCanvas, dir, across, out float min, out float max, out float low, out float high);
            if (max <= fromMax + EDGE_SLACK || min <= fromMin + EDGE_SLACK)
            {
                continue;
            }
            bool inLine = low < fromHigh - EDGE_SLACK && high > fromLow + EDGE_SLACK;
            if (bestInLine && !inLine)
            {
                continue;
            }
            // Gap between facing edges, weighted over the sideways offset of the centres.
            float gap = MathF.Max(0f, min - fromMax);
            float side = 0.5f * (low + high) - fromMid;
            float score = 13f * gap * gap + side * side;
            // Equal choices (a Down onto a row of two) go to the first in reading order.
            Vector2 centre = Vector2.Transform(item.rect.center, item.toCanvas);
            float order = dir.Y != 0f ? centre.X : -centre.Y;
            if ((inLine && !bestInLine) || score < bestScore - 1e-3f || (MathF.Abs(score - bestScore) <= 1e-3f && order < bestOrder))
            {
                bestInLine = inLine;
                bestScore = score;
                bestOrder = order;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Canvas units a neighbour may overlap by and still count as lying beyond or beside.</summary>
    const float EDGE_SLACK = 0.5f;

    /// <summary>The rectangle's extent along the move and across it, in canvas units.</summary>
    static void Span(Rect r, Matrix3x2 toCanvas, Vector2 dir, Vector2 across, out float min, out float max, out float low, out float high)
    {
        min = low = float.MaxValue;
        max = high = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            Vector2 corner = new((c & 1) == 0 ? r.xMin : r.xMax, (c & 2) == 0 ? r.yMin : r.yMax);
            Vector2 p = Vector2.Transform(corner, toCanvas);
            float a = Vector2.Dot(p, dir);
            float b = Vector2.Dot(p, across);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
            low = MathF.Min(low, b);
            high = MathF.Max(high, b);
        }
    }

    static void Press(GameObject? target, Vector2 pos)
    {
        PointerEventData d = s_data;
        s_held = true;
        d.pressPosition = pos;
        d.eligibleForClick = true;
        d.useDragThreshold = true;
        d.dragging = false;
        d.rawPointerPress = target;

        // The press goes to the nearest down handler, else click handler, else up handler: an
        // object that only listens for the release still gets it.
        GameObject? press = ExecuteUp(target, s_down) ?? FindHandler<IPointerClickHandler>(target) ?? FindHandler<IPointerUpHandler>(target);
        float now = Time.unscaledTime;
        if (press is not null && press == s_data.pointerPress && now - d.clickTime < doubleClickTime)
        {
            d.clickCount++;
        }
        else
        {
            d.clickCount = 1;
        }
        d.clickTime = now;
        s_press = press;
        d.pointerPress = press;

        s_drag = FindHandler<IDragHandler>(target);
        d.pointerDrag = s_drag;
        if (s_drag is not null)
        {
            Execute(s_drag, s_initDrag);
        }
    }

    static void Drag(Vector2 pos)
    {
        PointerEventData d = s_data;
        if (s_drag is null || !GameObject.IsAlive(s_drag))
        {
            return;
        }
        if (!d.dragging)
        {
            float threshold = pixelDragThreshold;
            if (d.useDragThreshold && (pos - d.pressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }
            d.dragging = true;
            Execute(s_drag, s_beginDrag);
            // A drag handled elsewhere takes the press away from the control that got the down.
            if (s_press is not null && s_press != s_drag)
            {
                Execute(s_press, s_up);
                d.eligibleForClick = false;
                s_press = null;
                d.pointerPress = null;
            }
        }
        if (d.delta != Vector2.Zero && s_drag is not null)
        {
            s_lastDragDelta = d.delta;
            Execute(s_drag, s_dragFn);
        }
    }

    static void Release(GameObject? target)
    {
        PointerEventData d = s_data;
        s_held = false;
        GameObject? press = s_press;
        if (press is not null && GameObject.IsAlive(press))
        {
            Execute(press, s_up);
            GameObject? clickHandler = FindHandler<IPointerClickHandler>(target);
            if (d.eligibleForClick && clickHandler == press)
            {
                Execute(press, s_click);
            }
        }
        if (d.dragging && s_drag is not null && GameObject.IsAlive(s_drag))
        {
            // A release rarely moves: the end of a drag reports the drag's last movement,
            // so a swipe reads its direction from it.
            if (d.delta == Vector2.Zero)
            {
                d.delta = s_lastDragDelta;
            }
            Execute(s_drag, s_endDrag);
        }
        s_lastDragDelta = Vector2.Zero;
        d.dragging = false;
        d.eligibleForClick = false;
        s_press = null;
        s_drag = null;
        d.pointerDrag = null;
        d.rawPointerPress = null;
    }

    /// <summary>Exit on the old target and its parents up to the common parent, then enter on the new side.</summary>
    static void UpdateHover(GameObject? target)
    {
        GameObject? old = s_hovered;
        if (old == target)
        {
            return;
        }
        Transform? common = CommonAncestor(old, target);
        s_hovered = target;
        s_data.pointerEnter = target;
        if (old is not null && GameObject.IsAlive(old))
        {
            for (Transform? t = old.transform; t is not null && t != common; t = t.parent)
            {
                Execute(t.gameObject, s_exit);
            }
        }
        if (target is not null)
        {
            for (Transform? t = target.transform; t is not null && t != common; t = t.parent)
            {
                Execute(t.gameObject, s_enter);
            }
        }
    }

    static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !GameObject.IsAlive(a))
        {
            return null;
        }
        for (Transform? x = a.transform; x is not null; x = x.parent)
        {
            for (Transform? y = b.transform; y is not null; y = y.parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }
        return null;
    }

    /// <summary>The nearest object at or above this one with a live handler of T.</summary>
    static GameObject? FindHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]))
            {
                return true;
            }
        }
        return false;
    }

    static bool IsLive(Component c) => !c.destroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy);

    static GameObject? ExecuteUp<T>(GameObject? start, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        GameObject? handler = FindHandler<T>(start);
        if (handler is not null)
        {
            Execute(handler, call);
        }
        return handler;
    }

    /// <summary>Calls every live handler of T on the object; a throwing handler is logged and the rest still run.</summary>
    static void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        List<Component> comps = go.m_components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is T handler && IsLive(c))
            {
                try
                {
                    call(handler, s_data);
                }
                catch (Exception e)
                {
                    Runtime.Report(e, c, typeof(T).Name);
                }
            }
        }
    }

    internal static void Reset()
    {
        navigation = DefaultNavigation.Instance;
        s_selected = null;
        s_groups.Clear();
        s_heldDir = Vector2.Zero;
        s_repeatIn = 0f;
        s_backFrame = -1;
        s_submitFrame = -1;
        s_hovered = null;
        s_press = null;
        s_drag = null;
        s_hasLast = false;
        s_overUi = false;
        s_held = false;
        s_lastPosition = Vector2.Zero;
        s_data.pointerEnter = null;
        s_data.pointerPress = null;
        s_data.pointerDrag = null;
        s_data.rawPointerPress = null;
        s_data.dragging = false;
        s_data.eligibleForClick = false;
        s_data.clickCount = 0;
        s_data.clickTime = 0f;
        s_data.position = Vector2.Zero;
        s_data.delta = Vector2.Zero;
    }
}
