namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Keeps a group anchored at the top middle of the canvas in the room left between what the
/// corners hold (<see cref="left"/> and <see cref="right"/> canvas units from the edges): centred
/// in that room, and shrunk, never grown, when a large UI size leaves less room than its width.
/// </summary>
public sealed class FitBetween : Behaviour
{
    public float left;
    public float right;

    /// <summary>Canvas units kept free on each side of the group.</summary>
    public float gap = 12f;

    RectTransform? m_rect;
    float m_width = -1f;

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
        float width = Canvas.CanvasRect.width;
        if (width == m_width)
        {
            return;
        }
        m_width = width;
        float room = Math.Max(1f, width - left - right - 2f * gap);
        float scale = Math.Min(1f, room / Math.Max(1f, m_rect.sizeDelta.X));
        transform.localScale = new Vector3(scale, scale, 1f);
        // The anchor is the canvas's middle: the room's middle is this far from it.
        m_rect.anchoredPosition = new Vector2(left + gap + room * 0.5f - width * 0.5f, m_rect.anchoredPosition.Y);
    }
}
