using System.Globalization;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// Where replays are kept: a "replays" folder beside the profile file, holding the last
/// <see cref="KEEP_RECENT"/> races ("race-NNNNNN-LEVEL.lwr", older ones pruned) and the best
/// finished race of each level ("best-LEVEL.lwr": the fastest). Each file is written whole or not
/// at all. A profile kept in memory (tests, tools) keeps its replays in memory too.
/// </summary>
public sealed class ReplayStore
{
    public const int KEEP_RECENT = 10;
    public const string FOLDER = "replays";
    public const string EXTENSION = ".lwr";
    const string RECENT_PREFIX = "race-";
    const string BEST_PREFIX = "best-";

    static ReplayStore? s_current;
    static IPreferenceStore? s_currentFor;

    readonly List<ReplayData> m_recent = new();
    readonly Dictionary<string, ReplayData> m_best = new(StringComparer.Ordinal);

    /// <param name="directory">The folder of the files; null keeps them in memory.</param>
    public ReplayStore(string? directory) => Directory = directory;

    public string? Directory { get; }

    /// <summary>The store beside the profile in use.</summary>
    public static ReplayStore Current
    {
        get
        {
            IPreferenceStore prefs = PlayerPrefs.store is OverlayPreferenceStore o ? o.Under : PlayerPrefs.store;
            if (s_current is null || s_currentFor != prefs)
            {
                string? dir = prefs is FilePreferenceStore f && Path.GetDirectoryName(Path.GetFullPath(f.path)) is string parent
                    ? Path.Combine(parent, FOLDER)
                    : null;
                s_current = new ReplayStore(dir);
                s_currentFor = prefs;
            }
            return s_current;
        }
    }

    /// <summary>Replays kept in memory, newest last.</summary>
    public IReadOnlyList<ReplayData> Recent => m_recent;

    /// <summary>The file name a level's name makes: letters, digits, '-' and '_' kept, the rest '_'.</summary>
    public static string SafeName(string level)
    {
        var chars = level.Length == 0 ? ['_'] : level.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '-' or '_'))
            {
                chars[i] = '_';
            }
        }
        return new string(chars, 0, Math.Min(chars.Length, 64));
    }

    /// <summary>Keeps a recorded race: among the recent ones, and as its level's best when it is the fastest finish.</summary>
    public void Keep(ReplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_recent.Add(data);
        if (m_recent.Count > KEEP_RECENT)
        {
            m_recent.RemoveAt(0);
        }
        bool best = data.Finished && (Best(data.level) is not ReplayData old || data.raced < old.raced);
        if (best)
        {
            m_best[data.level] = data;
        }
        if (Directory is null)
        {
            return;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            byte[] bytes = ReplayCodec.Encode(data);
            SafeFile.Write(Path.Combine(Directory, RECENT_PREFIX + NextNumber().ToString("D6", CultureInfo.InvariantCulture) + "-" + SafeName(data.level) + EXTENSION), bytes);
            if (best)
            {
                SafeFile.Write(BestPath(data.level), bytes);
            }
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string text = $"The replay of this race could not be saved ({e.Message}).";
            Log.Warning(text);
            Notices.Post(text);
        }
    }

    string BestPath(string level) => Path.Combine(Directory!, BEST_PREFIX + SafeName(level) + EXTENSION);

    /// <summary>The fastest finished race of the level kept here, if any that reads.</summary>
    public ReplayData? Best(string level)
    {
        if (m_best.TryGetValue(level, out ReplayData? d))
        {
            return d;
        }
        if (Directory is null)
        {
            return null;
        }
        string path = BestPath(level);
        if (!File.Exists(path))
        {
            return null;
        }
        d = TryLoad(path, out string? reason);
        if (d is null)
        {
            Log.Warning($"ReplayStore: the best run of '{level}' at {path} is not used: {reason}.");
            return null;
        }
        if (d.level != level || !d.Finished)
        {
            return null;
        }
        m_best[level] = d;
        return d;
    }

    /// <summary>Reads a replay file; null with the reason when it cannot be read.</summary>
    public static ReplayData? TryLoad(string path, out string? reason)
    {
        byte[]? bytes = SafeFile.ReadLimited(path, ReplayCodec.MAX_FILE_BYTES, out reason);
        if (bytes is null)
        {
            return null;
        }
        try
        {
            return ReplayCodec.Decode(bytes);
        }
        catch (ReplayException e)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>The recent race files, oldest first.</summary>
    public string[] RecentFiles()
    {
        if (Directory is null || !System.IO.Directory.Exists(Directory))
        {
            return [];
        }
        var found = new List<(int n, string path)>();
        foreach (string path in System.IO.Directory.GetFiles(Directory, RECENT_PREFIX + "*" + EXTENSION))
        {
            if (Number(path) is int n)
            {
                found.Add((n, path));
            }
        }
        found.Sort((a, b) => a.n.CompareTo(b.n));
        return found.ConvertAll(f => f.path).ToArray();
    }

    static int? Number(string path)
    {
        string name = Path.GetFileName(path);
        int start = RECENT_PREFIX.Length;
        int dash = name.IndexOf('-', start);
        return dash > start && int.TryParse(name.AsSpan(start, dash - start), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    int NextNumber()
    {
        string[] files = RecentFiles();
        return files.Length == 0 ? 1 : (Number(files[^1]) ?? 0) + 1;
    }

    void Prune()
    {
        string[] files = RecentFiles();
        for (int i = 0; i + KEEP_RECENT < files.Length; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"ReplayStore: could not remove the old replay {files[i]}: {e.Message}");
            }
        }
    }

    internal static void Reset()
    {
        s_current = null;
        s_currentFor = null;
    }
}
