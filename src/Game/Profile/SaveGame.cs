using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// The saved data: a table of JSON texts by key, persisted as one text in the preference
/// "GameData" (key, space, JSON, line feed per entry). Also fronts the games service.
/// </summary>
public static partial class SaveGame
{
    public const string GAME_DATA_KEY = "GameData";
    public const string FIRST_USE_KEY = "FirstUse";
    public const string IS_LOGGED_KEY = "Logged";
    public const char OBJECS_SEPARATOR = '\n';
    public const char KEY_SEPARATOR = ' ';

    /// <summary>Where a saved value that no longer reads as its record is kept: this prefix and its key.</summary>
    public const string UNREADABLE_KEY_PREFIX = "GameData.unreadable.";

    static readonly Dictionary<string, string> s_saves = new(StringComparer.Ordinal);

    static SaveGame() => AddShapes();

    /// <summary>
    /// Gives JsonUtility the profile's record shapes, made at compile time (the native build has no
    /// reflection-based JSON). The first use of this class does it too; the program does it at start,
    /// for a replay reading a profile before anything has.
    /// </summary>
    public static void AddShapes() => JsonUtility.AddShapes(ProfileShapes.Default);

    /// <summary>True once the table has been loaded (or found to be a first start).</summary>
    public static bool Ready { get; private set; }

    /// <summary>True while the games service is signed in.</summary>
    public static bool Logged { get; private set; }

    /// <summary>True when this start is the installation's first.</summary>
    public static bool IsFisrtUse { get; private set; }

    /// <summary>The table's keys, in order (diagnostics and tests).</summary>
    public static IReadOnlyCollection<string> Keys => s_saves.Keys;

    public static void Initialize()
    {
        Ready = false;
        Logged = false;
        InitializeGooglePlayService();
        LoggedInGooglePlay();
        int firstUse = PlayerPrefs.GetInt(FIRST_USE_KEY, 1);
        string buffer = PlayerPrefs.GetString(GAME_DATA_KEY, "");
        IsFisrtUse = firstUse == 1;
        if (!IsFisrtUse)
        {
            LoadKeys(buffer);
            return;
        }
        PlayerPrefs.SetInt(FIRST_USE_KEY, 0);
        if (buffer.Length > 0)
        {
            // A first start does not read the saved text; the next save would replace it, so a
            // copy is kept.
            KeepAside(GAME_DATA_KEY, buffer, "was found on a first start, which does not read it", "started from a new one");
        }
        Ready = true;
    }

    /// <summary>Fills the table from a persisted text; empty lines are skipped.</summary>
    public static void LoadKeys(string buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        foreach (string line in buffer.Split(OBJECS_SEPARATOR))
        {
            if (line.Length == 0)
            {
                continue;
            }
            int space = line.IndexOf(KEY_SEPARATOR, StringComparison.Ordinal);
            // A line without a separator is kept whole as a key with an empty value, so the
            // next save writes it back rather than dropping it.
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            if (s_saves.ContainsKey(key))
            {
                Log.Warning($"SaveGame: the key '{key}' occurs twice in the saved data; the later entry is used.");
            }
            s_saves[key] = value;
        }
        Ready = true;
    }

    /// <summary>
    /// The value under the key, read afresh; when absent the default's JSON is entered and the
    /// default itself returned. A value that does not read as a T is kept aside first.
    /// </summary>
    public static T Get<T>(string key, T value) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        if (s_saves.TryGetValue(key, out string? json))
        {
            var skipped = new List<string>();
            if (TryRead(json, skipped, out T? read, out string? reason))
            {
                if (skipped.Count > 0)
                {
                    // The rest of the record is good: keep it, and the text as it was beside it.
                    KeepAside(key, json, $"had unreadable values ({string.Join(", ", skipped)})", "kept the rest");
                }
                return read!;
            }
            KeepAside(key, json, "is unreadable", "started from a new one", reason);
        }
        s_saves[key] = JsonUtility.ToJson(value);
        return value;
    }

    public static void Set<T>(string key, T value) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Contains(KEY_SEPARATOR, StringComparison.Ordinal))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : the key can not contain spaces.", key));
            return;
        }
        s_saves[key] = JsonUtility.ToJson(value);
    }

    /// <summary>Writes the whole table to the preference; the store puts it on disk on its own schedule.</summary>
    public static void Save() => PlayerPrefs.SetString(GAME_DATA_KEY, Persisted());

    /// <summary>The text <see cref="Save"/> writes.</summary>
    public static string Persisted()
    {
        var text = new StringBuilder();
        foreach (KeyValuePair<string, string> kv in s_saves)
        {
            text.Append(kv.Key).Append(KEY_SEPARATOR).Append(kv.Value).Append(OBJECS_SEPARATOR);
        }
        return text.ToString();
    }

    public static void DeleteKey(string key) => s_saves.Remove(key);

    public static void DeleteAllKeys() => s_saves.Clear();

    /// <summary>Forgets the table and the flags (a fresh process, for tests).</summary>
    internal static void Reset()
    {
        s_saves.Clear();
        Ready = false;
        Logged = false;
        IsFisrtUse = false;
    }

    /// <summary>
    /// Reads a record. Malformed JSON, JSON of another shape, or an object that shares no
    /// member with the record (a foreign text) does not read.
    /// </summary>
    static bool TryRead<T>(string json, List<string> skipped, out T? value, out string? reason)
    {
        value = default;
        reason = null;
        Type type = typeof(T);
        bool isRecord = type.IsClass && type != typeof(string);
        if (isRecord)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    reason = $"a JSON {doc.RootElement.ValueKind}, not an object";
                    return false;
                }
                if (!SharesAMember(doc.RootElement, type))
                {
                    reason = $"no member of a {type.Name}";
                    return false;
                }
            }
            catch (JsonException e)
            {
                reason = e.Message;
                return false;
            }
            if (JsonUtility.IsRecord(type))
            {
                value = (T)JsonUtility.FromJsonByMember(type, json, skipped);
                return true;
            }
        }
        return JsonUtility.TryFromJson(json, out value, out reason);
    }

    static bool SharesAMember(JsonElement obj, Type type)
    {
        bool any = false;
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            any = true;
            if (type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance) is not null)
            {
                return true;
            }
        }
        return !any; // "{}" reads as a record of defaults
    }

    static void KeepAside(string key, string text, string what, string then, string? detail = null)
    {
        string aside = UNREADABLE_KEY_PREFIX + key;
        for (int n = 1; PlayerPrefs.HasKey(aside); n++)
        {
            aside = UNREADABLE_KEY_PREFIX + key + "." + n;
        }
        PlayerPrefs.SetString(aside, text);
        string where = PlayerPrefs.store is FilePreferenceStore file ? $" of '{file.path}'" : "";
        Log.Error($"SaveGame: the saved '{key}' {what}{(detail is null ? "" : $" ({detail})")}; kept it in the preference '{aside}'{where} and {then}.");
        Notices.Post(key == GamePrefs.SAVE_DATA_KEY || key == GAME_DATA_KEY
            ? $"Your saved profile {what}. It is kept in '{aside}'{where}; the game {then}."
            : $"Saved data '{key}' {what}. It is kept in '{aside}'{where}; the game {then}.");
    }
}
