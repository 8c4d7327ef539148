namespace Laneweaver.Desktop;

/// <summary>
/// What share of the window the 3D world is drawn at, in percent of each side (the HUD is always
/// drawn at the window's own size). The profile's "RenderScale" preference holds 50–100, or 0 for
/// Auto: full size up to <see cref="AUTO_PIXELS"/> pixels, then as much as keeps the world within
/// that many, so a large window costs about what a 1280×720 one does. Software GL pays per pixel.
/// </summary>
internal static class RenderScale
{
    public const string PREF_KEY = "RenderScale";
    public const int AUTO = 0;
    public const int MIN = 50;
    public const int MAX = 100;
    public const int STEP = 5;

    /// <summary>The most pixels Auto draws the world at: a 1280×720 window's worth.</summary>
    public const int AUTO_PIXELS = 1280 * 720;

    /// <summary>
    /// The percent to draw at for a window size. <paramref name="setting"/> is the preference
    /// (0 Auto, else 50–100; anything else is brought into that range and <paramref name="valid"/>
    /// is false); <paramref name="forced"/>, from the command line, wins over it.
    /// </summary>
    public static int Resolve(int setting, int? forced, int width, int height, out bool valid)
    {
        valid = setting == AUTO || setting is >= MIN and <= MAX;
        int wanted = forced ?? setting;
        if (wanted != AUTO)
        {
            return Math.Clamp(wanted, MIN, MAX);
        }
        long pixels = (long)Math.Max(1, width) * Math.Max(1, height);
        if (pixels <= AUTO_PIXELS)
        {
            return MAX;
        }
        // The largest step whose picture keeps within the budget.
        int percent = (int)(Math.Sqrt(AUTO_PIXELS / (double)pixels) * 100.0);
        percent -= percent % STEP;
        return Math.Clamp(percent, MIN, MAX);
    }

    /// <summary>The size of the world's picture at <paramref name="percent"/> of a window side (at least 1).</summary>
    public static int Side(int windowSide, int percent) => Math.Max(1, (int)Math.Round(windowSide * percent / 100.0));
}
