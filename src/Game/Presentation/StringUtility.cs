namespace Laneweaver.Gameplay.Presentation;

/// <summary>The race time format "mm:ss.t" (minutes within the hour, seconds, tenths): a point before
/// the tenths, so it never reads as hours, minutes and seconds.</summary>
public static class StringUtility
{
    /// <summary>Characters <see cref="WriteTime"/> writes.</summary>
    public const int TIME_LENGTH = 7;

    public static string TimeToString(float seconds)
    {
        Split(seconds, out int minutes, out int secs, out int tenths);
        return string.Create(TIME_LENGTH, (minutes, secs, tenths), static (span, t) => Write(span, t.minutes, t.secs, t.tenths));
    }

    /// <summary>What a record reads before there is one (the menu fonts are ASCII, so dashes in the time's shape).</summary>
    public const string NO_TIME = "--:--.-";

    /// <summary>A best time, or <see cref="NO_TIME"/> for a level never finished (its record is 0).</summary>
    public static string BestTimeToString(float seconds) => seconds > 0f && float.IsFinite(seconds) ? TimeToString(seconds) : NO_TIME;

    /// <summary>Writes the same text as <see cref="TimeToString"/> into a buffer without allocating (per-frame HUD use).</summary>
    public static int WriteTime(float seconds, Span<char> destination)
    {
        if (destination.Length < TIME_LENGTH)
        {
            throw new ArgumentException($"The buffer needs {TIME_LENGTH} characters.", nameof(destination));
        }
        Split(seconds, out int minutes, out int secs, out int tenths);
        Write(destination, minutes, secs, tenths);
        return TIME_LENGTH;
    }

    static void Split(float seconds, out int minutes, out int secs, out int tenths)
    {
        // A clock that ran past zero (or a broken value) reads as zero rather than as "-0:-1:-5".
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            seconds = 0f;
        }
        // To the millisecond, rounded as a time span of the seconds would be.
        long ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        minutes = (int)(ms / 60_000 % 60);
        secs = (int)(ms / 1000 % 60);
        tenths = (int)(ms % 1000) / 100;
    }

    static void Write(Span<char> span, int minutes, int secs, int tenths)
    {
        span[0] = (char)('0' + minutes / 10);
        span[1] = (char)('0' + minutes % 10);
        span[2] = ':';
        span[3] = (char)('0' + secs / 10);
        span[4] = (char)('0' + secs % 10);
        span[5] = '.';
        span[6] = (char)('0' + tenths);
    }
}
