using Laneweaver.Game.Content;
using Laneweaver.Game.Core;
using Laneweaver.Game.Hud;

namespace Laneweaver.Game.Tests.Race;

/// <summary>The autopilot, at the keys a player uses, finishes every level within its time in traffic.</summary>
public sealed class AutopilotRaceTests : GameTest
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (Level level in LevelCatalogue.Load())
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                data.Add(level.levelName, seed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autopilot_FinishesTheLevel_WithinItsTime(string level, int seed)
    {
        RaceRunner.Start(level, seed);
        int maxTime = LevelManager.CurrentLevel.maxTime;
        Assert.Equal(level, LevelManager.CurrentLevel.levelName);
        RaceRunner.Result r = RaceRunner.Drive(new Autopilot(), (maxTime + 30) * 60);
        Assert.True(r.state == GameStatus.LevelDone,
            $"{level} seed {seed}: {r.state} after {r.raced:0.0} s, {r.timeLeftMs} ms left, at {Laneweaver.Game.Player.Player.Instance?.transform.position}");
        Assert.InRange(r.raced, 5f, maxTime);
        Assert.True(r.peakTraffic > 0, "no traffic on the road");
        GameLoop.TickFrames(30, RaceRunner.DT);
        Assert.Contains(LevelManager.STATS_SCENE, SceneManager.LoadedSceneNames());
    }
}
