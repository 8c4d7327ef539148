namespace Laneweaver.Platform;

/// <summary>
/// Messages the player must see, not only the console: a profile that could not be read or
/// saved, and where its file was kept. The desktop draws the current ones over the game.
/// Posting the same text again refreshes it instead of stacking a copy.
/// </summary>
public static class Notices
{
    /// <summary>How long a notice stays once it has first been shown.</summary>
    public const double SHOW_SECONDS = 10.0;

    sealed class Entry
    {
        public required string text;
        public double shownAt = double.NaN;
    }

    static readonly object s_lock = new();
    static readonly List<Entry> s_entries = new();

    public static void Post(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (s_lock)
        {
            foreach (Entry e in s_entries)
            {
                if (e.text == text)
                {
                    e.shownAt = double.NaN;
                    return;
                }
            }
            s_entries.Add(new Entry { text = text });
        }
    }

    /// <summary>
    /// The notices to show at <paramref name="now"/> (seconds on any steady clock); a notice's
    /// time starts when it is first asked for, so one posted before the window opened is still seen.
    /// </summary>
    public static void Current(double now, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (s_lock)
        {
            for (int i = s_entries.Count - 1; i >= 0; i--)
            {
                Entry e = s_entries[i];
                if (double.IsNaN(e.shownAt))
                {
                    e.shownAt = now;
                }
                if (now - e.shownAt >= SHOW_SECONDS)
                {
                    s_entries.RemoveAt(i);
                }
            }
            foreach (Entry e in s_entries)
            {
                into.Add(e.text);
            }
        }
    }

    /// <summary>Every notice not yet expired, whether shown or not.</summary>
    public static string[] Pending
    {
        get
        {
            lock (s_lock)
            {
                return s_entries.ConvertAll(static e => e.text).ToArray();
            }
        }
    }

    public static void Clear()
    {
        lock (s_lock)
        {
            s_entries.Clear();
        }
    }
}
