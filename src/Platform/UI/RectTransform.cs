namespace Laneweaver.Platform;

/// <summary>
/// The layout of a UI object inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and the size
/// beyond the anchors' span. Canvas units, y up. The object's <see cref="Transform"/> adds its
/// local scale and rotation about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 m_anchorMin = new(0.5f, 0.5f);
    Vector2 m_anchorMax = new(0.5f, 0.5f);
    Vector2 m_pivot = new(0.5f, 0.5f);
    Vector2 m_anchoredPosition;
    Vector2 m_sizeDelta = new(100f, 100f);

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>Bumped on every change of this rectangle's own values.</summary>
    public int version { get; private set; }

    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set => Set(ref m_anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set => Set(ref m_anchorMax, value);
    }

    public Vector2 pivot
    {
        get => m_pivot;
        set => Set(ref m_pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => m_anchoredPosition;
        set => Set(ref m_anchoredPosition, value);
    }

    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set => Set(ref m_sizeDelta, value);
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            m_sizeDelta -= offset;
            m_anchoredPosition += offset * (Vector2.One - m_pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            m_sizeDelta += offset;
            m_anchoredPosition += offset * m_pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            ComputeLocal(ParentRect(), out Rect r, out _);
            return r;
        }
    }

    /// <summary>A new UI object under a parent (a canvas or another UI object), centred in it, 100×100.</summary>
    public static RectTransform Create(string name, Component? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent.transform, false);
        }
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Places the rectangle by one anchor point: anchor and pivot as fractions, position from the anchor, size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        m_anchorMin = anchor;
        m_anchorMax = anchor;
        m_pivot = pivot;
        m_anchoredPosition = position;
        m_sizeDelta = size;
        Changed();
        return this;
    }

    /// <summary>Stretches to fill the parent: anchors (0,0)–(1,1), zero offsets.</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        m_anchoredPosition = Vector2.Zero;
        Changed();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (m_anchorMax.X - m_anchorMin.X) : parentSize.Y * (m_anchorMax.Y - m_anchorMin.Y);
        if (i == 0)
        {
            m_sizeDelta.X = size - span;
        }
        else
        {
            m_sizeDelta.Y = size - span;
        }
        Changed();
    }

    /// <summary>Canvas-space corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners.", nameof(corners));
        }
        Matrix3x2 m = LocalToCanvas();
        Rect r = rect;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0f);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), 0f);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0f);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), 0f);
    }

    /// <summary>The pivot's position in canvas units (origin at the canvas's bottom left).</summary>
    public Vector2 canvasPosition => LocalToCanvas().Translation;

    /// <summary>A screen pixel (origin bottom left) in this rectangle's own space.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        float scale = Canvas.CurrentScaleFactor;
        Matrix3x2 toScreen = LocalToCanvas() * Matrix3x2.CreateScale(scale);
        if (!Matrix3x2.Invert(toScreen, out Matrix3x2 inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this object among its siblings: later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        Transform? parent = transform.parent;
        if (parent is null)
        {
            return;
        }
        List<Transform> siblings = parent.m_children;
        int current = siblings.IndexOf(transform);
        siblings.RemoveAt(current);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), transform);
        Changed();
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Changed();
        }
    }

    void Changed() => version++;

    internal bool IsRootCanvas
    {
        get
        {
            Canvas? c = gameObject.GetComponent<Canvas>();
            return c is not null && c.isRootCanvas;
        }
    }

    internal static RectTransform? Of(Transform? t) => t?.gameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle this one is laid out in: the parent's, or the whole canvas.</summary>
    internal Rect ParentRect()
    {
        RectTransform? parent = Of(transform.parent);
        return parent is null || IsRootCanvas ? Canvas.CanvasRect : parent.rect;
    }

    /// <summary>This rectangle in its own space and its mapping into the parent's space.</summary>
    internal void ComputeLocal(Rect parentRect, out Rect local, out Matrix3x2 toParent)
    {
        if (IsRootCanvas)
        {
            local = Canvas.CanvasRect;
            toParent = Matrix3x2.Identity;
            return;
        }
        Vector2 pmin = parentRect.position;
        Vector2 psize = parentRect.size;
        Vector2 amin = pmin + psize * m_anchorMin;
        Vector2 amax = pmin + psize * m_anchorMax;
        Vector2 size = amax - amin + m_sizeDelta;
        Vector2 anchorRef = amin + (amax - amin) * m_pivot;
        Vector2 pivotPos = anchorRef + m_anchoredPosition;
        local = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);

        Transform t = transform;
        Vector3 s = t.localScale;
        Quaternion q = t.localRotation;
        if (q == Quaternion.Identity)
        {
            toParent = new Matrix3x2(s.X, 0f, 0f, s.Y, pivotPos.X, pivotPos.Y);
        }
        else
        {
            // The full rotation seen from the front: a spin about z turns, a flip about y squashes.
            Vector3 ax = Vector3.Transform(Vector3.UnitX, q) * s.X;
            Vector3 ay = Vector3.Transform(Vector3.UnitY, q) * s.Y;
            toParent = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, pivotPos.X, pivotPos.Y);
        }
    }

    /// <summary>Maps this rectangle's own space into canvas units.</summary>
    internal Matrix3x2 LocalToCanvas()
    {
        RectTransform? parent = Of(transform.parent);
        if (parent is null || IsRootCanvas)
        {
            ComputeLocal(Canvas.CanvasRect, out _, out Matrix3x2 own);
            return own;
        }
        ComputeLocal(parent.rect, out _, out Matrix3x2 m);
        return m * parent.LocalToCanvas();
    }
}
