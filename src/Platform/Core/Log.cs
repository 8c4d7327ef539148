using System.Diagnostics.CodeAnalysis;

namespace Laneweaver.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log. Tests read <see cref="Entries"/>; the desktop echoes to the console.</summary>
public static class Log
{
    const int MAX_ENTRIES = 2000;
    static readonly object s_lock = new();
    static readonly List<LogEntry> s_entries = new(256);

    /// <summary>Echo every entry to standard error (the desktop turns this on).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Appends the exception's full text, which includes its type and stack trace, and logs it as
    /// an error.
    /// </summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    /// <summary>A copy of the entries kept so far (the oldest drop out past a cap).</summary>
    public static LogEntry[] Entries
    {
        get
        {
            // Copied under the lock, so the caller can loop over the result while other threads
            // keep logging.
            lock (s_lock)
            {
                return s_entries.ToArray();
            }
        }
    }

    /// <summary>
    /// Matches by exact case, and only among entries still kept.
    /// </summary>
    public static bool Contains(LogLevel level, string fragment)
    {
        lock (s_lock)
        {
            foreach (LogEntry e in s_entries)
            {
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Counts kept entries only, so the number can fall when old ones are dropped.
    /// </summary>
    public static int Count(LogLevel level)
    {
        int n = 0;
        lock (s_lock)
        {
            foreach (LogEntry e in s_entries)
            {
                if (e.Level == level)
                {
                    n++;
                }
            }
        }
        return n;
    }

    public static void Clear()
    {
        lock (s_lock)
        {
            s_entries.Clear();
        }
    }

    /// <summary>The same text is echoed at most once a second; the next echo says how many were held back.</summary>
    public const double REPEAT_SECONDS = 1.0;

    const int MAX_REPEAT_KEYS = 256;
    static readonly System.Diagnostics.Stopwatch s_clock = System.Diagnostics.Stopwatch.StartNew();
    static readonly Dictionary<string, (double last, int held)> s_echoed = new(StringComparer.Ordinal);

    /// <summary>
    /// The console line for an entry at <paramref name="now"/> seconds, or null when the same text
    /// was echoed less than <see cref="REPEAT_SECONDS"/> ago (an error every frame would flood the
    /// console otherwise).
    /// </summary>
    internal static string? ConsoleLine(LogLevel level, string message, double now)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        int held = 0;
        lock (s_echoed)
        {
            if (s_echoed.TryGetValue(message, out (double last, int held) seen))
            {
                if (now - seen.last < REPEAT_SECONDS)
                {
                    s_echoed[message] = (seen.last, seen.held + 1);
                    return null;
                }
                held = seen.held;
            }
            else if (s_echoed.Count >= MAX_REPEAT_KEYS)
            {
                s_echoed.Clear();
            }
            s_echoed[message] = (now, 0);
        }
        return held == 0 ? prefix + message : $"{prefix}{message} (repeated {held} more times)";
    }

    /// <summary>Forgets which texts were echoed (tests).</summary>
    internal static void ResetRepeats()
    {
        lock (s_echoed)
        {
            s_echoed.Clear();
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A faulty log listener must not take the game down.")]
    static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (s_lock)
        {
            if (s_entries.Count >= MAX_ENTRIES)
            {
                s_entries.RemoveRange(0, MAX_ENTRIES / 4);
            }
            s_entries.Add(entry);
        }
        if (EchoToConsole)
        {
            string? line = ConsoleLine(level, message, s_clock.Elapsed.TotalSeconds);
            if (line is not null)
            {
                System.Console.Error.WriteLine(line);
            }
        }
        try
        {
            Written?.Invoke(entry);
        }
        catch (Exception)
        {
            // Listeners are diagnostics only.
        }
    }
}
