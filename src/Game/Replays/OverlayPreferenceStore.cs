/*
 * Layers changes over another preference store, which this class only reads. A read asks Local
 * whether the key was set or deleted here, or everything was cleared; if so the memory store
 * answers, and otherwise the store beneath does.
 */
namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// The player's preferences as they are, with every change kept aside in memory and never
/// written: what a replayed race may change of the profile goes nowhere.
/// </summary>
public sealed class OverlayPreferenceStore(IPreferenceStore under) : IPreferenceStore
{
    readonly MemoryPreferenceStore m_changes = new();
    readonly HashSet<string> m_deleted = new(StringComparer.Ordinal);
    bool m_cleared;

    public IPreferenceStore Under { get; } = under ?? throw new ArgumentNullException(nameof(under));

    /// <summary>
    /// A deleted key counts as local though the memory store no longer holds it, so a read gives
    /// the caller's default and not the value beneath.
    /// </summary>
    bool Local(string key) => m_changes.HasKey(key) || m_deleted.Contains(key) || m_cleared;

    public bool HasKey(string key) => m_changes.HasKey(key) || (!Local(key) && Under.HasKey(key));

    public int GetInt(string key, int defaultValue) => Local(key) ? m_changes.GetInt(key, defaultValue) : Under.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => Local(key) ? m_changes.GetFloat(key, defaultValue) : Under.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => Local(key) ? m_changes.GetString(key, defaultValue) : Under.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        m_deleted.Remove(key);
        m_changes.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        m_deleted.Remove(key);
        m_changes.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        m_deleted.Remove(key);
        m_changes.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        m_changes.DeleteKey(key);
        m_deleted.Add(key);
    }

    public void DeleteAll()
    {
        m_changes.DeleteAll();
        // Stays set for the life of the overlay, so the keys beneath remain hidden even after new
        // ones are set.
        m_cleared = true;
    }

    /// <summary>Nothing is written.</summary>
    public void Save()
    {
    }
}
