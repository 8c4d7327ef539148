namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// Shrinks a centred panel to fit the canvas when a large UI size leaves less room than the
/// panel's own size (it never grows it), so every control stays on screen.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>Canvas units kept free around the panel.</summary>
    public float margin = 12f;

    /// <summary>Canvas units kept free above and below (a bar, a footer): the panel fits, and is centred, between them.</summary>
    public float top;
    public float bottom;

    RectTransform? m_rect;
    float m_scale = 1f;

    protected override void Awake()
    {
        m_rect = GetComponent<RectTransform>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (m_rect is null)
        {
            return;
        }
        Rect canvas = Canvas.CanvasRect;
        Vector2 size = m_rect.sizeDelta;
        float height = canvas.height - top - bottom;
        float scale = Math.Min(1f, Math.Min((canvas.width - margin * 2f) / Math.Max(1f, size.X), (height - margin * 2f) / Math.Max(1f, size.Y)));
        if (scale != m_scale)
        {
            m_scale = scale;
            transform.localScale = new Vector3(scale, scale, 1f);
        }
        if (top != 0f || bottom != 0f)
        {
            // Anchored at the middle: the room's middle is half the difference off it.
            m_rect.anchoredPosition = new Vector2(m_rect.anchoredPosition.X, (bottom - top) * 0.5f);
        }
    }
}
