namespace Laneweaver.Platform;

/// <summary>The window's drawable size in pixels; the desktop keeps it current, tests set it.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;

    public static int height { get; set; } = 720;

    public static bool fullScreen { get; set; }

    /// <summary>Whether frames wait for the display; the desktop applies a change at once.</summary>
    public static bool vSync { get; set; } = true;

    static float s_uiScale = 1f;

    /// <summary>The player's UI size, multiplying the canvases' fit to the window (0.5 to 1.5).</summary>
    public static float uiScale
    {
        get => s_uiScale;
        set => s_uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1.5f) : 1f;
    }

    /// <summary>The UI's reference resolution; canvases scale from it.</summary>
    public const int REFERENCE_WIDTH = 1280;

    public const int REFERENCE_HEIGHT = 720;
}
