namespace Laneweaver.Platform;

/// <summary>The window's drawable size in pixels; the desktop keeps it current, tests set it.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;

    public static int height { get; set; } = 720;

    public static bool fullScreen { get; set; }

    /// <summary>The UI's reference resolution; canvases scale from it.</summary>
    public const int REFERENCE_WIDTH = 1280;

    public const int REFERENCE_HEIGHT = 720;
}
