/*
 * Turns the registered canvases into DrawItems and ClipRects, and answers pointer queries from
 * them. Refresh orders the live root canvases, and Visit descends each hierarchy, handing down the
 * rectangle, transform, group state and clip index, so a parent's graphics come before its
 * children's. Raycast reads that list from its end and depends on what the last Refresh captured,
 * so Refresh has to run first. GroupsAllowInteraction works without the draw list, by climbing the
 * transforms.
 */
namespace Laneweaver.Platform;

/// <summary>
/// Walks the canvases into a flat draw list (hierarchy order, canvases by sort order) that the
/// pointer raycast and the desktop renderer share. Rebuilt in place each time, so a steady frame
/// allocates nothing.
/// </summary>
internal static class UiSystem
{
    static readonly List<Canvas> s_canvases = new(16);
    static readonly List<Canvas> s_roots = new(16);

    /// <summary>Back to front.</summary>
    internal static readonly List<UiDrawItem> DrawItems = new(512);

    /// <summary>Clip rectangles in screen pixels, y up.</summary>
    internal static readonly List<Rect> ClipRects = new(16);

    internal static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    internal static void AddCanvas(Canvas c)
    {
        // A canvas held twice would be walked twice by Refresh and its graphics listed double.
        if (!s_canvases.Contains(c))
        {
            s_canvases.Add(c);
        }
    }

    internal static void RemoveCanvas(Canvas c) => s_canvases.Remove(c);

    internal static void Reset()
    {
        s_canvases.Clear();
        s_roots.Clear();
        DrawItems.Clear();
        ClipRects.Clear();
    }

    internal static void Refresh(bool rebuildMeshes)
    {
        DrawItems.Clear();
        ClipRects.Clear();
        s_roots.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            Canvas c = s_canvases[i];
            // A nested canvas is passed over here because Visit meets it while descending from its
            // root.
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas)
            {
                continue;
            }
            // Stable insertion by sort order: equal orders keep the order they were enabled in.
            int j = s_roots.Count;
            // Adding c here just makes the list one longer; the loop moves larger orders up and
            // the last write fills the gap. With orders 0, 5 and a new 0, the 5 moves to the end
            // and the new canvas lands between them.
            s_roots.Add(c);
            while (j > 0 && s_roots[j - 1].sortingOrder > c.sortingOrder)
            {
                s_roots[j] = s_roots[j - 1];
                j--;
            }
            s_roots[j] = c;
        }
        Rect canvasRect = Canvas.CanvasRect;
        float scale = Canvas.CurrentScaleFactor;
        for (int i = 0; i < s_roots.Count; i++)
        {
            // The walk starts fully opaque, interactable and blocking, with clip -1, which stands
            // for no clip.
            Visit(s_roots[i].transform, canvasRect, Matrix3x2.Identity, 1f, true, true, -1, scale, rebuildMeshes, isRoot: true);
        }
    }

    /// <summary>
    /// The group state is passed by value, so what a CanvasGroup changes here reaches this object's
    /// graphics and its descendants but not its siblings.
    /// </summary>
    static void Visit(Transform t, Rect parentRect, Matrix3x2 parentToCanvas, float alpha, bool interactable, bool blocks, int clip, float scale, bool rebuild, bool isRoot)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy || go.destroyed)
        {
            return;
        }
        List<Component> comps = go.m_components;
        // Two clips are kept apart: clip is inherited and applies to this object's own graphics,
        // while ownClip goes to the children and may be narrowed by a mask found here.
        int ownClip = clip;
        // One walk over the components finds the rectangle and applies the groups.
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when rt is null && !r.m_destroyed:
                    rt = r;
                    break;
                case CanvasGroup g when g.enabled && !g.destroyed:
                    // A group that ignores its parents replaces the inherited state; otherwise the
                    // two combine. With 0.5 inherited and 0.5 here the alpha is 0.25, or 0.5 when
                    // the parents are ignored.
                    if (g.ignoreParentGroups)
                    {
                        alpha = g.alpha;
                        interactable = g.interactable;
                        blocks = g.blocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.alpha;
                        interactable &= g.interactable;
                        blocks &= g.blocksRaycasts;
                    }
                    break;
                // A disabled nested canvas hides its whole subtree. Returning here is early
                // enough, as graphics are added in a later loop.
                case Canvas nested when !isRoot && !nested.enabled:
                    return;
                default:
                    break;
            }
        }
        Rect rect = parentRect;
        Matrix3x2 toCanvas = parentToCanvas;
        if (rt is not null)
        {
            rt.ComputeLocal(parentRect, out rect, out Matrix3x2 local);
            // The left matrix applies first: from this object's space to its parent's, then on to
            // the canvas.
            toCanvas = local * parentToCanvas;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
            {
                if (rebuild)
                {
                    g.UpdateMesh(rect);
                }
                // A graphic that is not maskable gets -1 and so escapes the masks above it.
                int itemClip = g is MaskableGraphic { maskable: true } ? clip : -1;
                DrawItems.Add(new UiDrawItem(g, rect, toCanvas, alpha, interactable, blocks, itemClip));
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D m && m.isActiveAndEnabled)
            {
                Rect screen = ScreenBounds(rect, toCanvas, scale);
                if (clip >= 0)
                {
                    Rect outer = ClipRects[clip];
                    screen = FromMinMax(Math.Max(screen.xMin, outer.xMin), Math.Max(screen.yMin, outer.yMin), Math.Min(screen.xMax, outer.xMax), Math.Min(screen.yMax, outer.yMax));
                    // Rectangles that do not overlap give a negative size: x from 200 to 300
                    // inside 0 to 100 yields 200 to 100, a width of -100. Such a clip is collapsed
                    // to zero size, yet still added, so that the children are clipped by it and
                    // not by the outer one.
                    if (screen.width < 0f || screen.height < 0f)
                    {
                        screen = new Rect(screen.x, screen.y, 0f, 0f);
                    }
                }
                ClipRects.Add(screen);
                ownClip = ClipRects.Count - 1;
                // The first active mask on an object decides; further ones are not looked at.
                break;
            }
        }

        List<Transform> children = t.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, toCanvas, alpha, interactable, blocks, ownClip, scale, rebuild, isRoot: false);
        }
    }

    static Rect ScreenBounds(Rect r, Matrix3x2 toCanvas, float scale)
    {
        // Four corners are needed because a rotation can make any of them the extreme one. The
        // result is an upright box around the shape, so a 2 by 2 square turned 45 degrees gets one
        // about 2.83 wide before scaling.
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), toCanvas);
        Vector2 b = Vector2.Transform(new Vector2(r.xMin, r.yMax), toCanvas);
        Vector2 c = Vector2.Transform(new Vector2(r.xMax, r.yMax), toCanvas);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMin), toCanvas);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) * scale;
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) * scale;
        return FromMinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The topmost raycast target under a screen point (pixels, y up), from the current draw list.
    /// False when nothing is hit; a hit under a non-interactable group comes back with interactable false.
    /// </summary>
    internal static bool Raycast(Vector2 screenPoint, out UiDrawItem hit)
    {
        float scale = Canvas.CurrentScaleFactor;
        Vector2 canvasPoint = screenPoint / scale;
        // The list runs back to front, so the first hit from its end is the topmost.
        for (int i = DrawItems.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = DrawItems[i];
            Graphic g = item.graphic;
            // The graphic's own state is asked again because it may have changed since the list
            // was built; the group's blocking flag is the captured one.
            if (!item.blocksRaycasts || !g.raycastTarget || g.destroyed || !g.isActiveAndEnabled)
            {
                continue;
            }
            // Clips are kept in pixels, so the unscaled screen point is tested here, while the
            // graphic is tested in its own space below.
            if (item.clip >= 0 && !ClipRects[item.clip].Contains(screenPoint))
            {
                continue;
            }
            // A transform without an inverse, such as one scaled to zero on an axis, cannot map
            // the point back, so the item is skipped.
            if (!Matrix3x2.Invert(item.toCanvas, out Matrix3x2 inverse))
            {
                continue;
            }
            Vector2 local = Vector2.Transform(canvasPoint, inverse);
            if (g.Raycast(local, item.rect))
            {
                hit = item;
                return true;
            }
        }
        hit = default;
        return false;
    }

    /// <summary>Whether every enabled group above (and on) this object lets its controls be used.</summary>
    internal static bool GroupsAllowInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            List<Component> comps = p.gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }
                    // The nearest groups are asked first, so one that allows use and ignores its
                    // parents settles the answer before a disabled group higher up is reached.
                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}
