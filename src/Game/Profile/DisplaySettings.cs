namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// The desktop's display settings, kept in the profile's preferences: window mode, vsync, a frame
/// cap and the UI size. <see cref="Apply"/> hands them to the window; the host acts on them within
/// the frame. A value that is out of range in the file reads as its default.
/// </summary>
public static class DisplaySettings
{
    public const string BORDERLESS_KEY = "Display.Borderless";
    public const string VSYNC_KEY = "Display.VSync";
    public const string FRAME_CAP_KEY = "Display.FrameCap";
    public const string UI_SCALE_KEY = "Display.UiScale";

    /// <summary>The 3D world's size against the window, in percent (0: the host picks); the desktop host reads it every frame.</summary>
    public const string RENDER_SCALE_KEY = "RenderScale";

    /// <summary>The frame caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The UI sizes offered, in percent.</summary>
    public static readonly int[] UiScales = [80, 90, 100, 110, 120];

    /// <summary>The render scales offered: automatic, then 50 % to 100 % in steps of 5.</summary>
    public static readonly int[] RenderScales = [0, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100];

    public const int DEFAULT_FRAME_CAP = 0;
    public const int DEFAULT_UI_SCALE = 100;

    /// <summary>Set when the command line chose the window mode: that choice holds for the run.</summary>
    public static bool KeepWindowMode { get; set; }

    public static bool Borderless
    {
        get => PlayerPrefs.GetInt(BORDERLESS_KEY, 0) == 1;
        set => PlayerPrefs.SetInt(BORDERLESS_KEY, value ? 1 : 0);
    }

    public static bool VSync
    {
        get => PlayerPrefs.GetInt(VSYNC_KEY, 1) != 0;
        set => PlayerPrefs.SetInt(VSYNC_KEY, value ? 1 : 0);
    }

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static int FrameCap
    {
        get => Offered(FrameCaps, PlayerPrefs.GetInt(FRAME_CAP_KEY, DEFAULT_FRAME_CAP), DEFAULT_FRAME_CAP, FRAME_CAP_KEY);
        set => PlayerPrefs.SetInt(FRAME_CAP_KEY, Offered(FrameCaps, value, DEFAULT_FRAME_CAP, FRAME_CAP_KEY));
    }

    /// <summary>The UI size in percent.</summary>
    public static int UiScale
    {
        get => Offered(UiScales, PlayerPrefs.GetInt(UI_SCALE_KEY, DEFAULT_UI_SCALE), DEFAULT_UI_SCALE, UI_SCALE_KEY);
        set => PlayerPrefs.SetInt(UI_SCALE_KEY, Offered(UiScales, value, DEFAULT_UI_SCALE, UI_SCALE_KEY));
    }

    /// <summary>The world's render scale in percent, 0 for automatic.</summary>
    public static int RenderScale
    {
        get => Offered(RenderScales, PlayerPrefs.GetInt(RENDER_SCALE_KEY, 0), 0, RENDER_SCALE_KEY);
        set => PlayerPrefs.SetInt(RENDER_SCALE_KEY, Offered(RenderScales, value, 0, RENDER_SCALE_KEY));
    }

    /// <summary>Hands every stored setting to the window.</summary>
    public static void Apply()
    {
        if (!KeepWindowMode)
        {
            Screen.fullScreen = Borderless;
        }
        Screen.vSync = VSync;
        int cap = FrameCap;
        Application.targetFrameRate = cap > 0 ? cap : -1;
        Screen.uiScale = UiScale / 100f;
    }

    /// <summary>
    /// Keeps the window mode the run ends in (F11 toggles it outside the settings) for the next run,
    /// unless the command line chose it for this run.
    /// </summary>
    public static void RememberWindowMode()
    {
        if (!KeepWindowMode)
        {
            Borderless = Screen.fullScreen;
        }
    }

    static int Offered(int[] offered, int value, int fallback, string key)
    {
        if (Array.IndexOf(offered, value) >= 0)
        {
            return value;
        }
        Log.Warning($"The setting \"{key}\" = {value} is not one of {string.Join(", ", offered)}; using {fallback}.");
        return fallback;
    }

    internal static void Reset() => KeepWindowMode = false;
}
