using Laneweaver.Desktop;

namespace Laneweaver.Gameplay.Tests.Desktop;

public sealed class RenderScaleTests
{
    [Theory]
    // Auto: full size up to a 1280×720 window's pixels, then the largest 5 % step within them.
    [InlineData(0, null, 1280, 720, 100, true)]
    [InlineData(0, null, 640, 360, 100, true)]
    [InlineData(0, null, 1920, 1080, 65, true)]
    [InlineData(0, null, 2560, 1440, 50, true)]
    [InlineData(0, null, 3840, 2160, 50, true)]
    // A chosen scale is kept whatever the window.
    [InlineData(75, null, 1920, 1080, 75, true)]
    [InlineData(100, null, 3840, 2160, 100, true)]
    [InlineData(50, null, 640, 360, 50, true)]
    // The command line wins over the setting, Auto included.
    [InlineData(0, 90, 1920, 1080, 90, true)]
    [InlineData(60, 100, 1920, 1080, 100, true)]
    // A stored value out of range is brought into it and reported.
    [InlineData(30, null, 1280, 720, 50, false)]
    [InlineData(250, null, 1280, 720, 100, false)]
    [InlineData(-5, null, 1280, 720, 50, false)]
    // A window with no size yet (minimised) still gets a usable scale.
    [InlineData(0, null, 0, 0, 100, true)]
    public void Resolve_GivesThePercentToDrawAt(int setting, int? forced, int width, int height, int expected, bool expectedValid)
    {
        Assert.Equal(expected, RenderScale.Resolve(setting, forced, width, height, out bool valid));
        Assert.Equal(expectedValid, valid);
    }

    [Fact]
    public void Auto_KeepsTheWorldWithinItsPixelBudget_AtEveryCommonSize()
    {
        foreach ((int w, int h) in new[] { (1366, 768), (1600, 900), (1920, 1080), (1920, 1200), (2560, 1080) })
        {
            int p = RenderScale.Resolve(RenderScale.AUTO, null, w, h, out _);
            long pixels = (long)RenderScale.Side(w, p) * RenderScale.Side(h, p);
            Assert.True(pixels <= RenderScale.AUTO_PIXELS * 1.01, $"{w}x{h} at {p} % draws {pixels} pixels");
            // And not needlessly small: one step more would break the budget.
            long more = (long)RenderScale.Side(w, p + RenderScale.STEP) * RenderScale.Side(h, p + RenderScale.STEP);
            Assert.True(p == RenderScale.MIN || more > RenderScale.AUTO_PIXELS, $"{w}x{h}: {p + RenderScale.STEP} % would fit too");
        }
    }
}
