namespace Laneweaver.Gameplay.Tests.Smoke;

/// <summary>Whether a window can open here: an X or Wayland display is named.</summary>
static class Display
{
    public const string SKIP = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run";

    public static bool Present =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A test that opens a window: reported as skipped, not passed, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Present)
        {
            Skip = Display.SKIP;
        }
    }
}

/// <summary>A table of window tests: reported as skipped, not passed, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Present)
        {
            Skip = Display.SKIP;
        }
    }
}
