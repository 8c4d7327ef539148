namespace Laneweaver.Platform;

/// <summary>
/// Stacks the active children of its object in a row or a column, in sibling order, each at its
/// own size (or stretched across with <see cref="childForceExpand"/>), with padding, spacing and an
/// alignment for the block. With <see cref="fitContent"/> the group's own rectangle grows or
/// shrinks along the stacking axis to wrap its children: a scroll list's content. Lays out every
/// frame before drawing, and at once through <see cref="Rebuild"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding { get; set; }

    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Children span the cross axis (width of a column, height of a row) inside the padding.</summary>
    public bool childForceExpand { get; set; }

    /// <summary>The group's size along its axis follows its children.</summary>
    public bool fitContent { get; set; }

    protected abstract bool vertical { get; }

    protected override void LateUpdate() => Rebuild();

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        RectTransform? own = gameObject.GetComponent<RectTransform>();
        if (own is null)
        {
            return;
        }
        List<Transform> children = transform.m_children;
        bool v = vertical;
        RectOffset pad = padding;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? c = Child(children[i]);
            if (c is not null)
            {
                Rect r = c.rect;
                total += v ? r.height : r.width;
                count++;
            }
        }
        if (count > 1)
        {
            total += spacing * (count - 1);
        }
        total += v ? pad.vertical : pad.horizontal;
        if (fitContent)
        {
            own.SetSizeWithCurrentAnchors(v ? RectTransform.Axis.Vertical : RectTransform.Axis.Horizontal, total);
        }
        Rect box = own.rect;

        int row = (int)childAlignment / 3;
        int col = (int)childAlignment % 3;
        // Where the block starts along the axis, measured from the top (column) or left (row).
        float spare = (v ? box.height : box.width) - total;
        float alongFraction = v ? row * 0.5f : col * 0.5f;
        float cursor = Math.Max(0f, spare) * alongFraction + (v ? pad.top : pad.left);
        float cross = v ? col * 0.5f : 1f - row * 0.5f;

        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? c = Child(children[i]);
            if (c is null)
            {
                continue;
            }
            Rect r = c.rect;
            Vector2 size = r.size;
            if (childForceExpand)
            {
                if (v)
                {
                    size.X = box.width - pad.horizontal;
                }
                else
                {
                    size.Y = box.height - pad.vertical;
                }
            }
            Vector2 pivot = c.pivot;
            if (v)
            {
                float x = cross switch
                {
                    0f => pad.left + pivot.X * size.X,
                    1f => -pad.right - (1f - pivot.X) * size.X,
                    _ => (pad.left - pad.right) * 0.5f + (pivot.X - 0.5f) * size.X,
                };
                c.anchorMin = new Vector2(cross, 1f);
                c.anchorMax = new Vector2(cross, 1f);
                c.sizeDelta = size;
                c.anchoredPosition = new Vector2(x, -cursor - (1f - pivot.Y) * size.Y);
                cursor += size.Y + spacing;
            }
            else
            {
                float y = cross switch
                {
                    1f => -pad.top - (1f - pivot.Y) * size.Y,
                    0f => pad.bottom + pivot.Y * size.Y,
                    _ => (pad.bottom - pad.top) * 0.5f + (pivot.Y - 0.5f) * size.Y,
                };
                c.anchorMin = new Vector2(0f, cross);
                c.anchorMax = new Vector2(0f, cross);
                c.sizeDelta = size;
                c.anchoredPosition = new Vector2(cursor + pivot.X * size.X, y);
                cursor += size.X + spacing;
            }
        }
    }

    static RectTransform? Child(Transform t) => t.gameObject.activeSelf ? t.gameObject.GetComponent<RectTransform>() : null;
}
