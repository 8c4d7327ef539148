namespace Laneweaver.Desktop;

/// <summary>The demo panel's logic: the button adds a quarter to the gauge, which eases toward it and wraps after full.</summary>
internal sealed class UiRendererDemoGauge : Behaviour
{
    public Image? ring;
    public Image? bar;
    public Text? percent;
    public Animator? poster;
    public float target = 0.4f;
    float m_shown;
    int m_shownPercent = -1;

    public void Boost()
    {
        target = target >= 0.999f ? 0f : Math.Min(1f, target + 0.25f);
        poster?.SetTrigger("pop");
    }

    protected override void Update()
    {
        m_shown = Mathf.MoveTowards(m_shown, target, Time.unscaledDeltaTime * 1.5f);
        if (ring is not null)
        {
            ring.fillAmount = m_shown;
        }
        if (bar is not null)
        {
            bar.fillAmount = m_shown;
        }
        int p = (int)MathF.Round(m_shown * 100f);
        if (p != m_shownPercent && percent is not null)
        {
            m_shownPercent = p;
            percent.text = p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
