using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Tests.Riding;

/// <summary>The desktop's "--panel death": the crash comes early enough, in seconds, for the panel to be up when the run ends.</summary>
public sealed class ScreenDirectorTests : BikeTest
{
    [Theory]
    [InlineData(60, 730)] // 4.5 s is 270 frames at 60 fps
    [InlineData(120, 460)] // and 540 frames at 120 fps, where a lead of 240 frames left 2 s
    public void TheDeathPanelRun_CrashesTheRider_FourAndAHalfSecondsBeforeTheEnd(int fps, int crashFrame)
    {
        TestBike bike = MakeBike();
        var director = new ScreenDirector(autopilot: false, panel: "death", frames: 1000);
        float dt = 1f / fps;
        for (int frame = 1; frame < crashFrame; frame++)
        {
            director.Step(dt);
        }
        Assert.Equal(GameStatus.Playing, Game.status);

        director.Step(dt);

        Assert.Equal(GameStatus.Dead, Game.status);
        Assert.True(bike.Shield.IsDead);
    }
}
