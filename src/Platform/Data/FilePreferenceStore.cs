using System.Globalization;
using System.Text.Json;

namespace Laneweaver.Platform;

/// <summary>
/// Preferences in one JSON file. Saves are atomic (a fresh temporary file, flushed, renamed over
/// the file) and keep the previous file as a backup. A file that is unreadable, too large, of
/// another shape or of a version this build does not know is moved aside untouched, never
/// overwritten; the store then falls back to the backup, or starts empty, and tells the player.
/// </summary>
public sealed partial class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>The file format this build reads and writes.</summary>
    public const int VERSION = 1;

    /// <summary>A profile is a few kilobytes; anything past this is not one of ours.</summary>
    public const long SIZE_LIMIT = 4 * 1024 * 1024;

    public const string UNREADABLE_SUFFIX = ".corrupt";

    sealed class FileModel
    {
        public int version { get; set; } = VERSION;
        public Dictionary<string, int> ints { get; set; } = new();
        public Dictionary<string, float> floats { get; set; } = new();
        public Dictionary<string, string> strings { get; set; } = new();
    }

    static readonly JsonSerializerOptions s_options = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // The file's shape is worked out at compile time: a program compiled ahead of time has no reflection-based JSON.
        TypeInfoResolver = PreferenceFileShape.Default,
    };

    [System.Text.Json.Serialization.JsonSerializable(typeof(FileModel))]
    sealed partial class PreferenceFileShape : System.Text.Json.Serialization.JsonSerializerContext;

    /// <summary>True while an unreadable file sits at <see cref="path"/> because it could not be moved aside.</summary>
    bool m_badFileInPlace;

    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
        Load();
    }

    public string path { get; }

    public string backupPath => path + ".bak";

    /// <summary>Where an unreadable file was moved (or copied, when only some entries were bad) on load, if it was.</summary>
    public string? quarantinedPath { get; private set; }

    void Load()
    {
        SafeFile.RemoveLeftovers(path);
        SafeFile.RemoveLeftovers(backupPath);
        if (SafeFile.KindOf(path) == SafeFile.Kind.Missing)
        {
            return;
        }
        if (TryRead(path, out FileModel? model, out string? reason, out int dropped))
        {
            Fill(model!);
            if (dropped > 0)
            {
                // The rest is good; the file as it was is kept so nothing is lost, and the next
                // save writes it without the bad entries (so they are not copied again each start).
                quarantinedPath = SafeFile.CopyAside(path, UNREADABLE_SUFFIX, out string? copyReason);
                dirty = true;
                Report($"{dropped} unreadable {(dropped == 1 ? "entry" : "entries")} in the preferences were skipped; "
                    + (quarantinedPath is not null ? $"the file as it was is kept as '{quarantinedPath}'." : $"the file could not be copied aside ({copyReason})."));
            }
            return;
        }
        quarantinedPath = SafeFile.MoveAside(path, UNREADABLE_SUFFIX, out string? moveReason);
        m_badFileInPlace = quarantinedPath is null;
        string kept = quarantinedPath is not null
            ? $"kept the file as '{quarantinedPath}'"
            : $"could not keep it aside ({moveReason}), so it is left untouched at '{path}',";
        if (SafeFile.KindOf(backupPath) == SafeFile.Kind.Regular && TryRead(backupPath, out FileModel? backup, out _, out _))
        {
            Fill(backup!);
            Report($"Your preferences file is unreadable ({reason}). The game {kept} and restored the backup from '{backupPath}'.");
            dirty = true;
        }
        else
        {
            Report($"Your preferences file is unreadable ({reason}). The game {kept} and started from new preferences.");
        }
    }

    static void Report(string text)
    {
        Log.Warning(text);
        Notices.Post(text);
    }

    void Fill(FileModel model)
    {
        foreach (KeyValuePair<string, int> kv in model.ints)
        {
            m_ints[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, float> kv in model.floats)
        {
            m_floats[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, string> kv in model.strings)
        {
            m_strings[kv.Key] = kv.Value;
        }
    }

    /// <summary>
    /// Reads a file written by this store: an object with a known version and the three tables.
    /// Entries of the wrong type are skipped and counted in <paramref name="dropped"/>.
    /// </summary>
    static bool TryRead(string file, out FileModel? model, out string? reason, out int dropped)
    {
        model = null;
        dropped = 0;
        byte[]? bytes = SafeFile.ReadLimited(file, SIZE_LIMIT, out reason);
        if (bytes is null)
        {
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not a preferences object";
                return false;
            }
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number)
            {
                reason = "not a preferences object: it has no version";
                return false;
            }
            if (!version.TryGetInt32(out int v) || v != VERSION)
            {
                reason = $"written in format version {version.GetRawText()}, which this build does not read";
                return false;
            }
            var read = new FileModel();
            foreach ((string name, JsonValueKind kind) in new[] { ("ints", JsonValueKind.Number), ("floats", JsonValueKind.Number), ("strings", JsonValueKind.String) })
            {
                if (!root.TryGetProperty(name, out JsonElement table) || table.ValueKind != JsonValueKind.Object)
                {
                    reason = $"not a preferences object: '{name}' is missing or not an object";
                    return false;
                }
                foreach (JsonProperty p in table.EnumerateObject())
                {
                    if (!ReadEntry(read, name, p))
                    {
                        dropped++;
                        Log.Warning($"Preferences file '{file}': skipped {name} entry '{p.Name}' ({p.Value.GetRawText()}).");
                    }
                }
            }
            model = read;
            return true;
        }
        catch (JsonException e)
        {
            // The parser's words are for the log; the player is told the file is damaged.
            Log.Warning($"Preferences file '{file}': {e.Message}");
            reason = "it is damaged";
            return false;
        }
    }

    static bool ReadEntry(FileModel into, string table, JsonProperty p)
    {
        JsonElement value = p.Value;
        switch (table)
        {
            case "ints":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
                {
                    into.ints[p.Name] = i;
                    return true;
                }
                return false;
            case "floats":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    into.floats[p.Name] = f;
                    return true;
                }
                if (value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named)
                    && !float.IsFinite(named))
                {
                    into.floats[p.Name] = named; // the writer spells NaN and the infinities as strings
                    return true;
                }
                return false;
            default:
                if (value.ValueKind == JsonValueKind.String)
                {
                    into.strings[p.Name] = value.GetString()!;
                    return true;
                }
                return false;
        }
    }

    public override void Save()
    {
        // A save that changes nothing leaves the file, and so the backup of the last session, alone.
        if (!dirty && !m_badFileInPlace && SafeFile.KindOf(path) == SafeFile.Kind.Regular)
        {
            return;
        }
        if (m_badFileInPlace)
        {
            // The unreadable file is the player's; it is never replaced, only moved aside.
            quarantinedPath = SafeFile.MoveAside(path, UNREADABLE_SUFFIX, out string? reason);
            if (quarantinedPath is null)
            {
                throw new IOException($"the unreadable preferences file '{path}' could not be moved aside ({reason}), so it is not overwritten");
            }
            m_badFileInPlace = false;
        }
        var model = new FileModel
        {
            ints = new Dictionary<string, int>(m_ints),
            floats = new Dictionary<string, float>(m_floats),
            strings = new Dictionary<string, string>(m_strings),
        };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(model, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<FileModel>)s_options.GetTypeInfo(typeof(FileModel)));
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        SafeFile.Write(path, bytes, backupPath);
        base.Save();
    }
}
