/*
 * Keeps achievement progress and best leaderboard scores in memory and mirrors them to one JSON
 * file when a directory was given. The file is read once, on the first call that goes through
 * EnsureLoaded, and from then on memory is what counts. Each report checks its arguments and the
 * sign-in, loads if needed, merges the new value so that nothing goes backwards, and rewrites the
 * whole file through Write. The callback gets Write's outcome before the reporting method returns.
 * Nothing here takes a lock, so calls must not overlap on different threads.
 */
using System.Text.Json;

namespace Laneweaver.Platform;

/// <summary>
/// The desktop's games service: sign-in succeeds unless <see cref="signInSucceeds"/> says
/// otherwise, and achievement progress is kept in a JSON file in the given directory (written
/// atomically; an unreadable file is moved aside, never overwritten), or only in memory
/// without a directory.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    public const string FILE_NAME = "achievements.json";

    /// <summary>
    /// The property names are the JSON keys, and EnsureLoaded looks for the same two spelled out as
    /// text. Renaming one without the other makes existing files count as unreadable.
    /// </summary>
    sealed class FileModel
    {
        public List<Record> achievements { get; set; } = new();
        public Dictionary<string, long> leaderboards { get; set; } = new();
    }

    /// <summary>
    /// The title is not stored: after a load the id stands in for it until Declare supplies one.
    /// </summary>
    sealed class Record
    {
        public string id { get; set; } = "";
        public double percent { get; set; }
        public int steps { get; set; }
        public DateTimeOffset? unlockedAt { get; set; }
    }

    // The file's shape is worked out at compile time: a program compiled ahead of time has no reflection-based JSON.
    static readonly JsonSerializerOptions s_options = new() { WriteIndented = true, TypeInfoResolver = AchievementFileShape.Default };

    [System.Text.Json.Serialization.JsonSerializable(typeof(FileModel))]
    sealed partial class AchievementFileShape : System.Text.Json.Serialization.JsonSerializerContext;

    /// <summary>
    /// Taking the shape from s_options rather than from the context's Default keeps the indented
    /// output. GetTypeInfo returns the untyped form, hence the cast.
    /// </summary>
    static System.Text.Json.Serialization.Metadata.JsonTypeInfo<FileModel> ModelShape =>
        (System.Text.Json.Serialization.Metadata.JsonTypeInfo<FileModel>)s_options.GetTypeInfo(typeof(FileModel));

    /// <summary>
    /// Ids are unique, because each Add follows an IndexOf that found nothing. Entries are
    /// immutable records, so a change replaces the entry at its index.
    /// </summary>
    readonly List<AchievementState> m_states = new();
    readonly Dictionary<string, long> m_scores = new(StringComparer.Ordinal);
    bool m_loaded;
    /// <summary>
    /// True while an unreadable file still sits at the path. Write must get it out of the way
    /// before saving, or the player's old data would be lost.
    /// </summary>
    bool m_badFileInPlace;

    public LocalGamesService(string? directory)
    {
        // The path is made absolute here, so a later change of the working directory can't move
        // the file, and Write can count on it having a parent directory.
        path = string.IsNullOrEmpty(directory) ? null : Path.Combine(Path.GetFullPath(directory), FILE_NAME);
    }

    /// <summary>The achievements file, or null when kept in memory only.</summary>
    public string? path { get; }

    /// <summary>The clock that dates an unlock (tests set their own).</summary>
    public Func<DateTimeOffset> clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Setting: whether interactive sign-in succeeds.</summary>
    public bool signInSucceeds { get; set; } = true;

    /// <summary>Setting: whether silent sign-in succeeds.</summary>
    public bool silentSignInSucceeds { get; set; } = true;

    public bool isAuthenticated { get; private set; }

    public bool isActive { get; private set; }

    public bool debugLog { get; set; }

    /// <summary>Raised when the game asks for the achievements screen; the home screen shows <see cref="achievements"/>.</summary>
    public event Action? achievementsScreenRequested;

    /// <summary>
    /// This is the live list, not a copy: later reports and declarations show up in it, and
    /// changing entries while a caller enumerates it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<AchievementState> achievements
    {
        get
        {
            EnsureLoaded();
            return m_states;
        }
    }

    /// <summary>The best score posted to a leaderboard, if any.</summary>
    public long? BestScore(string leaderboardId) => m_scores.TryGetValue(leaderboardId, out long s) ? s : null;

    /// <summary>Names an achievement so the screen can list it before it is reached.</summary>
    public void Declare(string id, string title)
    {
        EnsureLoaded();
        int i = IndexOf(id);
        if (i < 0)
        {
            m_states.Add(new AchievementState(id, title, 0.0, 0));
        }
        else
        {
            // Only the title changes, so declaring after progress was loaded or reported keeps
            // that progress.
            m_states[i] = m_states[i] with { title = title };
        }
    }

    public void Initialize() => EnsureLoaded();

    public void Activate()
    {
        isActive = true;
        Trace("activated");
    }

    /// <summary>
    /// A failed attempt leaves isAuthenticated as it was, so a user already signed in stays signed
    /// in.
    /// </summary>
    public void Authenticate(bool silent, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        bool ok = silent ? silentSignInSucceeds : signInSucceeds;
        if (ok)
        {
            isAuthenticated = true;
        }
        Log.Info($"Games service: {(silent ? "silent " : "")}sign-in {(ok ? "succeeded" : "failed")}.");
        done(ok);
    }

    public void SignOut()
    {
        isAuthenticated = false;
        Log.Info("Games service: signed out.");
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // NaN is turned away here because Math.Clamp would let it through, and it compares false
        // with every stored percent.
        if (!isAuthenticated || string.IsNullOrEmpty(achievementId) || double.IsNaN(percent))
        {
            done(false);
            return;
        }
        EnsureLoaded();
        percent = Math.Clamp(percent, 0.0, 100.0);
        int i = IndexOf(achievementId);
        // The clock is read only for a report that reaches 100; a lower one carries no date.
        DateTimeOffset? now = percent >= 100.0 ? clock() : null;
        if (i < 0)
        {
            m_states.Add(new AchievementState(achievementId, achievementId, percent, 0, now));
        }
        else if (m_states[i].percent < percent)
        {
            // The first unlock is the one dated; reporting it again keeps that date.
            m_states[i] = m_states[i] with { percent = percent, unlockedAt = m_states[i].unlockedAt ?? now };
        }
        Trace($"progress {achievementId} {percent}%");
        done(Write());
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!isAuthenticated || string.IsNullOrEmpty(achievementId) || steps <= 0)
        {
            done(false);
            return;
        }
        EnsureLoaded();
        int i = IndexOf(achievementId);
        if (i < 0)
        {
            m_states.Add(new AchievementState(achievementId, achievementId, 0.0, steps));
        }
        else
        {
            // Steps add up, 2 and then 3 giving 5, and percent is left alone, so steps by
            // themselves never unlock anything here.
            m_states[i] = m_states[i] with { steps = m_states[i].steps + steps };
        }
        done(Write());
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!isAuthenticated || string.IsNullOrEmpty(leaderboardId))
        {
            done(false);
            return;
        }
        EnsureLoaded();
        // The highest score stays: 300 after 500 leaves 500. The first score is stored whatever
        // its value, even a negative one.
        if (!m_scores.TryGetValue(leaderboardId, out long best) || score > best)
        {
            m_scores[leaderboardId] = score;
        }
        done(Write());
    }

    public void ShowAchievementsUI()
    {
        Log.Info("Games service: achievements screen.");
        achievementsScreenRequested?.Invoke();
    }

    /// <summary>
    /// Ids match exactly, case included; -1 means not found.
    /// </summary>
    int IndexOf(string id)
    {
        for (int i = 0; i < m_states.Count; i++)
        {
            if (m_states[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    void Trace(string what)
    {
        if (debugLog)
        {
            Log.Info("Games service: " + what);
        }
    }

    void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }
        // Set before reading, so a missing or bad file is dealt with once and not tried again on
        // each call.
        m_loaded = true;
        if (path is null)
        {
            return;
        }
        SafeFile.RemoveLeftovers(path);
        if (!File.Exists(path))
        {
            return;
        }
        FileModel? model = null;
        byte[]? bytes = SafeFile.ReadLimited(path, FilePreferenceStore.SIZE_LIMIT, out string? reason);
        if (bytes is not null)
        {
            try
            {
                // Another file's object (or "{}") would read as no achievements and be replaced
                // at the next unlock: only the shape this service writes is taken.
                using (JsonDocument doc = JsonDocument.Parse(bytes))
                {
                    JsonElement root = doc.RootElement;
                    if (root.ValueKind != JsonValueKind.Object
                        || !root.TryGetProperty("achievements", out JsonElement list) || list.ValueKind != JsonValueKind.Array
                        || !root.TryGetProperty("leaderboards", out JsonElement boards) || boards.ValueKind != JsonValueKind.Object)
                    {
                        // Caught below like a parse error, so a well-formed file of another shape
                        // is also moved aside. This message reaches only the log; the player's
                        // notice says the file is damaged.
                        throw new JsonException("not an achievements object");
                    }
                }
                model = JsonSerializer.Deserialize(bytes, ModelShape);
                if (model?.achievements is null || model.leaderboards is null)
                {
                    reason = "not an achievements object";
                    model = null;
                }
            }
            catch (JsonException e)
            {
                Log.Warning($"Achievements file '{path}': {e.Message}");
                reason = "it is damaged";
            }
        }
        if (model is null)
        {
            string? aside = SafeFile.MoveAside(path, ".corrupt", out string? moveReason);
            // Until it is moved aside, the bad file is never replaced.
            m_badFileInPlace = aside is null;
            string text = aside is not null
                ? $"Your achievements file is unreadable ({reason}). The game kept the file as '{aside}' and started with none."
                : $"Your achievements file is unreadable ({reason}), and the game could not keep it aside ({moveReason}); '{path}' is left untouched.";
            Log.Warning(text);
            Notices.Post(text);
            return;
        }
        foreach (Record r in model.achievements)
        {
            // Null entries and empty ids are skipped, and of entries sharing an id the first wins.
            if (r is not null && !string.IsNullOrEmpty(r.id) && IndexOf(r.id) < 0)
            {
                double percent = Math.Clamp(double.IsNaN(r.percent) ? 0.0 : r.percent, 0.0, 100.0);
                // Hand-edited values are brought into range: 150 percent becomes 100, -3 steps
                // become 0, and an unlock date below 100 percent is dropped.
                m_states.Add(new AchievementState(r.id, r.id, percent, Math.Max(0, r.steps), percent >= 100.0 ? r.unlockedAt : null));
            }
        }
        foreach (KeyValuePair<string, long> kv in model.leaderboards)
        {
            m_scores[kv.Key] = kv.Value;
        }
    }

    bool Write()
    {
        if (path is null)
        {
            return true;
        }
        var model = new FileModel();
        foreach (AchievementState s in m_states)
        {
            // Achievements that were only declared are left out; the game declares them again, and
            // a file entry would add nothing.
            if (s.percent > 0.0 || s.steps > 0)
            {
                model.achievements.Add(new Record { id = s.id, percent = s.percent, steps = s.steps, unlockedAt = s.unlockedAt });
            }
        }
        foreach (KeyValuePair<string, long> kv in m_scores)
        {
            model.leaderboards[kv.Key] = kv.Value;
        }
        try
        {
            if (m_badFileInPlace)
            {
                // Another try at what failed during loading. If it fails again, the exception ends
                // in the catch below and the file stays untouched.
                if (SafeFile.MoveAside(path, ".corrupt", out string? reason) is null)
                {
                    throw new IOException($"the unreadable file could not be moved aside ({reason}), so it is not overwritten");
                }
                m_badFileInPlace = false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(model, ModelShape));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string text = $"Achievements could not be saved to '{path}': {e.Message}";
            Log.Error(text);
            Notices.Post(text);
            // Memory keeps the new values, so the next write that succeeds saves them too.
            return false;
        }
    }
}
