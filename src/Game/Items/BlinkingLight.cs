using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Items;

/// <summary>A light that blinks (a mine's warning lamp), refreshed by the prop manager with the other props.</summary>
public sealed class BlinkingLight : Dioniso
{
    /// <summary>Seconds of one on-and-off cycle.</summary>
    public float period = 0.8f;
    /// <summary>Share of the cycle the light is on.</summary>
    public float onShare = 0.35f;
    /// <summary>Seconds the cycle is shifted, so neighbours don't blink together.</summary>
    public float phase;

    Renderer? m_renderer;

    protected override void Awake() => m_renderer = GetComponent<Renderer>();

    public override void Refresh()
    {
        if (m_renderer is null || period <= 0f)
        {
            return;
        }
        float t = (Time.time + phase) % period;
        m_renderer.enabled = t < period * onShare;
    }
}
