using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>A night level on a day theme races under a night sky; its day levels keep the day.</summary>
public sealed class NightLevelTests : GameTest
{
    [Theory]
    [InlineData("SunsetDunes", true)]
    [InlineData("DesertRun", false)]
    [InlineData("AuroraNight", true)]
    [InlineData("SnowPass", false)]
    public void TheSky_FollowsTheLevelsNight(string level, bool night)
    {
        RaceRunner.Start(level, 1);
        Assert.Equal(night, LevelManager.CurrentLevel.isNight);
        Color sky = RenderSettings.skyZenithColor;
        float light = (sky.r + sky.g + sky.b) / 3f;
        Assert.True(night ? light < 0.12f : light > 0.3f, $"{level}: the sky's brightness is {light:0.00}");
        Assert.True(night ? RenderSettings.sun!.intensity < 0.5f : RenderSettings.sun!.intensity > 0.8f);
    }
}
