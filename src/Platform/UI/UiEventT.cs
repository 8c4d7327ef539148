/*
 * Keeps its listeners in an array that is replaced, not edited, on an add or remove, so Invoke can
 * walk the array it began with while listeners change the list.
 */
namespace Laneweaver.Platform;

/// <summary>A list of listeners that take one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    Action<T>[] m_listeners = [];

    public int listenerCount => m_listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners = [.. m_listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first match, so a listener added twice needs two removals; an unknown one
        // is ignored.
        int i = Array.IndexOf(m_listeners, listener);
        if (i >= 0)
        {
            m_listeners = [.. m_listeners.AsSpan(0, i), .. m_listeners.AsSpan(i + 1)];
        }
    }

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] listeners = m_listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](value);
        }
    }
}
