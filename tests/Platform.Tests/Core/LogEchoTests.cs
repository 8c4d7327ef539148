/*
 * Checks how repeated log messages are thinned out for the console, with the time passed in so
 * that no real waiting is needed. Log.ConsoleLine returns the text to show, or null while a repeat
 * is held back.
 */
namespace Laneweaver.Platform.Tests.Core;

public sealed class LogEchoTests : WorldTest
{
    [Fact]
    public void TheSameError_IsEchoedOnceASecond_WithTheCountHeldBack()
    {
        Log.ResetRepeats();
        var lines = new List<string?>();
        // Two different errors every frame at 60 fps for 2.5 seconds.
        for (int frame = 0; frame < 150; frame++)
        {
            double now = frame / 60.0;
            lines.Add(Log.ConsoleLine(LogLevel.Error, "boom A", now));
            lines.Add(Log.ConsoleLine(LogLevel.Error, "boom B", now));
        }
        // Each message shows at frames 0, 60 and 120. Frames 1 to 59 and 61 to 119 are held back,
        // which gives the count of 59 both times, and A and B are counted separately.
        string[] shown = lines.Where(l => l is not null).Select(l => l!).ToArray();
        Assert.Equal(
            ["[error] boom A", "[error] boom B",
             "[error] boom A (repeated 59 more times)", "[error] boom B (repeated 59 more times)",
             "[error] boom A (repeated 59 more times)", "[error] boom B (repeated 59 more times)"],
            shown);
        Assert.Equal("[warn] other", Log.ConsoleLine(LogLevel.Warning, "other", 2.5));
    }
}
