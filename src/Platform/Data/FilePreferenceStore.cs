/*
 * Adds a JSON file behind the in-memory preferences. The constructor loads the file once, after
 * which reads and writes touch only the inherited dictionaries until Save writes them all out.
 * Loading decides between the main file, the backup and an empty store, while saving goes through
 * a temporary file that takes the main file's place. The inherited dirty flag tells whether memory
 * holds changes the file lacks.
 */
using System.Text.Json;

namespace Laneweaver.Platform;

/// <summary>
/// Preferences in one JSON file. Saves are atomic (temp file, flush, rename) and keep the
/// previous file as a backup. An unreadable file is moved aside untouched, never overwritten;
/// the store then falls back to the backup, or starts empty.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>
    /// The shape of the file: property names are the JSON keys. A section absent from the file
    /// keeps its empty dictionary.
    /// </summary>
    sealed class FileModel
    {
        public int version { get; set; } = 1;
        public Dictionary<string, int> ints { get; set; } = new();
        public Dictionary<string, float> floats { get; set; } = new();
        public Dictionary<string, string> strings { get; set; } = new();
    }

    /// <summary>
    /// Plain JSON has no NaN or infinity; without the named literals, saving such a float would
    /// throw.
    /// </summary>
    static readonly JsonSerializerOptions s_options = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
        Load();
    }

    public string path { get; }

    public string backupPath => path + ".bak";

    /// <summary>Where an unreadable file was moved on load, if one was.</summary>
    public string? quarantinedPath { get; private set; }

    void Load()
    {
        // No file means an empty store; the backup is consulted only when the main file exists but
        // can't be read.
        if (!File.Exists(path))
        {
            return;
        }
        if (TryRead(path, out FileModel? model, out string? reason))
        {
            Fill(model!);
            return;
        }
        quarantinedPath = FreeName(path + ".corrupt");
        try
        {
            File.Move(path, quarantinedPath);
        }
        catch (IOException e)
        {
            Log.Warning($"Preferences file '{path}' is unreadable ({reason}) and could not be moved aside: {e.Message}");
            // Null tells callers that no file was set aside.
            quarantinedPath = null;
        }
        if (File.Exists(backupPath) && TryRead(backupPath, out FileModel? backup, out _))
        {
            Fill(backup!);
            Log.Warning($"Preferences file '{path}' is unreadable ({reason}); kept it as '{quarantinedPath}' and restored the backup.");
            // The restored values are not in the main file until the next Save. With the bad file
            // moved away, that Save takes the plain move and leaves the backup alone.
            dirty = true;
        }
        else
        {
            Log.Warning($"Preferences file '{path}' is unreadable ({reason}); kept it as '{quarantinedPath}' and started empty.");
        }
    }

    /// <summary>
    /// Writes straight to the dictionaries, not through the setters, so loading doesn't mark the
    /// store dirty.
    /// </summary>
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
            // JSON can hold a null string, but SetString refuses null, so such entries are
            // dropped.
            if (kv.Value is not null)
            {
                m_strings[kv.Key] = kv.Value;
            }
        }
    }

    /// <summary>
    /// On false, model is null and reason says why; malformed JSON, I/O errors and denied access
    /// all count as unreadable.
    /// </summary>
    static bool TryRead(string file, out FileModel? model, out string? reason)
    {
        model = null;
        reason = null;
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            model = JsonSerializer.Deserialize<FileModel>(bytes, s_options);
            // The text "null" gives no model, and an explicit "ints": null overwrites the empty
            // default, so both are rejected here.
            if (model is null || model.ints is null || model.floats is null || model.strings is null)
            {
                reason = "not a preferences object";
                model = null;
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (IOException e)
        {
            reason = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = e.Message;
        }
        return false;
    }

    static string FreeName(string basePath)
    {
        if (!File.Exists(basePath))
        {
            return basePath;
        }
        // Tries ".corrupt.1", ".corrupt.2" and so on, so earlier quarantined files are kept.
        for (int i = 1; ; i++)
        {
            string candidate = basePath + "." + i;
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    public override void Save()
    {
        var model = new FileModel
        {
            ints = new Dictionary<string, int>(m_ints),
            floats = new Dictionary<string, float>(m_floats),
            strings = new Dictionary<string, string>(m_strings),
        };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(model, s_options);
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // Lies in the same directory as the target, so the swap is a rename and not a copy across
        // volumes.
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            // The data must reach the disk before the rename, or a power loss could leave the new
            // name on incomplete content. The stream must also be closed before the file can be
            // moved.
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
        {
            // Replace needs an existing target and turns it into the backup; the first save has
            // none and just moves.
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, path);
        }
        // Clears dirty last, so a save that throws leaves the store marked as changed.
        base.Save();
    }
}
