namespace Laneweaver.Platform;

/// <summary>
/// A list of listeners invoked in the order they were added. Adding or removing inside a call
/// takes effect from the next call; invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    Action[] m_listeners = [];

    public int listenerCount => m_listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners = [.. m_listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(m_listeners, listener);
        if (i >= 0)
        {
            m_listeners = [.. m_listeners.AsSpan(0, i), .. m_listeners.AsSpan(i + 1)];
        }
    }

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke()
    {
        Action[] listeners = m_listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}
