/*
 * Keeps preferences in three dictionaries, one per value type, matching keys by exact case. A
 * setter that changes a value raises dirty, and Save lowers it. FilePreferenceStore fills the
 * tables directly on load, without passing through the setters, and its Save writes them out
 * before calling this one.
 */
namespace Laneweaver.Platform;

/// <summary>Preferences held in memory; the base of the file store and the store tests use.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);

    /// <summary>True when something changed since the last save.</summary>
    public bool dirty { get; protected set; }

    public bool HasKey(string key) => m_ints.ContainsKey(key) || m_floats.ContainsKey(key) || m_strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => m_ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (m_ints.TryGetValue(key, out int old) && old == value)
        {
            return; // unchanged: the next save has nothing to write
        }
        // A key set as one type leaves the other tables: after SetFloat("a", 2f), SetInt("a", 1)
        // makes GetFloat("a", 0f) return 0.
        m_floats.Remove(key);
        m_strings.Remove(key);
        m_ints[key] = value;
        dirty = true;
    }

    public float GetFloat(string key, float defaultValue) => m_floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        // Equals, unlike ==, treats NaN as equal to NaN, so storing NaN again does not raise
        // dirty.
        if (m_floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }
        m_ints.Remove(key);
        m_strings.Remove(key);
        m_floats[key] = value;
        dirty = true;
    }

    public string GetString(string key, string defaultValue) => m_strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (m_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return;
        }
        m_ints.Remove(key);
        m_floats.Remove(key);
        m_strings[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        // The single | runs all three removals; || would stop at the first that succeeds.
        dirty |= m_ints.Remove(key) | m_floats.Remove(key) | m_strings.Remove(key);
    }

    public void DeleteAll()
    {
        m_ints.Clear();
        m_floats.Clear();
        m_strings.Clear();
        dirty = true;
    }

    /// <summary>
    /// FilePreferenceStore calls this last, so a failed write leaves dirty set.
    /// </summary>
    public virtual void Save() => dirty = false;
}
