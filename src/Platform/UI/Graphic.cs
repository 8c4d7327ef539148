namespace Laneweaver.Platform;

/// <summary>
/// Something the UI draws: a colour, a texture and a mesh it fills itself in
/// <see cref="OnPopulateMesh"/>, rebuilt only when marked dirty or when its rectangle changes.
/// A raycast target takes the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    readonly VertexHelper m_mesh = new();
    RectTransform? m_rectTransform;
    Color m_color = Color.white;
    bool m_dirty = true;
    Rect m_builtRect;
    Rect m_populateRect;

    // What a selectable's tint or a toggle's fade multiplies in at draw time.
    internal Color m_tint = Color.white;
    internal float m_fadeAlpha = 1f;

    public Color color
    {
        get => m_color;
        set
        {
            if (m_color != value)
            {
                m_color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic (a touch target).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The texture the mesh samples; null draws with white.</summary>
    public virtual Texture2D? mainTexture => null;

    public RectTransform rectTransform => m_rectTransform ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this graphic is drawn by, or null when it is under none.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas;

    /// <summary>The colour as drawn: own colour times the selectable tint and fade.</summary>
    public Color drawColor => m_color * m_tint * new Color(1f, 1f, 1f, m_fadeAlpha);

    /// <summary>The current mesh, rebuilt first if anything changed.</summary>
    public VertexHelper mesh
    {
        get
        {
            UpdateMesh(rectTransform.rect);
            return m_mesh;
        }
    }

    internal VertexHelper BuiltMesh => m_mesh;

    /// <summary>Makes room in the mesh buffers ahead, for a graphic that knows how big it can get.</summary>
    protected void ReserveMesh(int vertexCount, int indexCount) => m_mesh.Reserve(vertexCount, indexCount);

    public void SetVerticesDirty() => m_dirty = true;

    public void SetAllDirty() => m_dirty = true;

    /// <summary>Sizes the rectangle to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Tints the graphic at once (no fade here: the duration is accepted for callers' sake).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        m_tint = useAlpha ? targetColor : new Color(targetColor.r, targetColor.g, targetColor.b, m_tint.a);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => m_fadeAlpha = Mathf.Clamp01(alpha);

    /// <summary>Whether a point in the graphic's own space hits it; by default anywhere in its rectangle.</summary>
    public virtual bool Raycast(Vector2 localPoint, Rect rect) => rect.Contains(localPoint);

    /// <summary>The rectangle being filled, in the graphic's own space.</summary>
    protected Rect GetPixelAdjustedRect() => m_populateRect;

    /// <summary>Fills the mesh. The default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        Rect r = m_populateRect;
        vh.Clear();
        vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, 0f, 0f, 1f, 1f, color);
    }

    /// <summary>
    /// Whether the graphic can build its mesh now; when it cannot, the mesh it has stays and the
    /// rebuild waits (a text whose font has gone keeps its last words rather than vanishing).
    /// </summary>
    protected virtual bool CanPopulate => true;

    internal void UpdateMesh(Rect rect)
    {
        m_populateRect = rect;
        if (!m_dirty && rect == m_builtRect)
        {
            return;
        }
        if (!CanPopulate)
        {
            return;
        }
        m_dirty = false;
        m_builtRect = rect;
        m_mesh.Clear();
        try
        {
            OnPopulateMesh(m_mesh);
            List<Component> comps = gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IMeshModifier modifier && (comps[i] is not Behaviour b || b.isActiveAndEnabled))
                {
                    modifier.ModifyMesh(m_mesh);
                }
            }
        }
        catch (Exception e)
        {
            m_mesh.Clear();
            Runtime.Report(e, this, "OnPopulateMesh");
        }
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable() => SetAllDirty();
}
