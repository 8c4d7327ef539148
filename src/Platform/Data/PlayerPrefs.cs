/*
 * Passes preference calls to the current store, so game code need not know whether values reach a
 * disk. OpenDefaultFile only builds a file store; it must be assigned to store before its values
 * are seen here. With that store, changes stay in memory until Save.
 */
namespace Laneweaver.Platform;

/// <summary>The game's preferences. The desktop points <see cref="store"/> at a file; tests use memory.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Replacing the store copies nothing across: values set earlier stay in the old one.
    /// </summary>
    public static IPreferenceStore store { get; set; } = new MemoryPreferenceStore();

    public const string FILE_NAME = "preferences.json";

    /// <summary>The file store in the user's config directory.</summary>
    public static FilePreferenceStore OpenDefaultFile() =>
        new(Path.Combine(Application.configDirectory, FILE_NAME));

    public static bool HasKey(string key) => store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static void Save()
    {
        // The file store clears dirty only after its write succeeds, so after a failure caught
        // here the next Save tries again. Exceptions of other types reach the caller.
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string where = store is FilePreferenceStore file ? $" to '{file.path}'" : "";
            string text = $"The profile could not be saved{where}: {e.Message}";
            Log.Error(text);
            Notices.Post(text);
        }
    }
}
