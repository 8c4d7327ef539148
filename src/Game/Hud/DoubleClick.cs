namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Tells a double tap from single ones: a tap within <see cref="timeBetweenClick"/> seconds of the
/// previous one fires <see cref="onDoubleClick"/>, and the pair is used up, so three quick taps make
/// one double tap and the third starts a new pair. Time is the frame clock unscaled (seconds since
/// the game loop started), so a run on a fixed step or a replay sees the same taps.
/// </summary>
public sealed class DoubleClick
{
    public float timeBetweenClick = 0.2f;

    /// <summary>The unscaled time of the tap waiting for its second; none after a pair fired.</summary>
    float m_lastTimeClick = float.NegativeInfinity;

    public event Action? onDoubleClick;

    /// <summary>A first tap is waiting for its second one.</summary>
    public bool Waiting => timeBetweenClick > Time.unscaledTime - m_lastTimeClick;

    /// <summary>Call on every tap.</summary>
    public void Refresh()
    {
        float now = Time.unscaledTime;
        if (timeBetweenClick > now - m_lastTimeClick)
        {
            // Forgotten before the listeners run, so a tap they cause starts afresh.
            m_lastTimeClick = float.NegativeInfinity;
            onDoubleClick?.Invoke();
        }
        else
        {
            m_lastTimeClick = now;
        }
    }

    /// <summary>
    /// A tap that completes a waiting pair, but starts no new one unless <paramref name="canStart"/>
    /// (the throttle opens no wheelie window while a wheelie runs).
    /// </summary>
    public void Refresh(bool canStart)
    {
        if (canStart || Waiting)
        {
            Refresh();
        }
    }

    /// <summary>Drops a waiting first tap.</summary>
    public void Forget() => m_lastTimeClick = float.NegativeInfinity;
}
