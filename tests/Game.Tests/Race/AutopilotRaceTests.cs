using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>The autopilot, at the keys a player uses, finishes every level within its time in traffic.</summary>
public sealed class AutopilotRaceTests : GameTest
{
    /// <summary>The tutorial and the level that opens each theme; the whole career rides in <see cref="CareerRideTests"/>.</summary>
    static readonly string[] s_levels = ["Tutorial", "DesertRun", "OceanDrive", "SnowPass", "CityRush", "NightCity"];

    public static TheoryData<string, int, bool> Levels()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (Level level in LevelCatalogue.Load().Where(l => s_levels.Contains(l.levelName)))
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                data.Add(level.levelName, seed, false);
                data.Add(level.levelName, seed, true);
            }
        }
        return data;
    }

    /// <param name="jittered">Frame times from 1/75 s to 1/20 s, loading screen included, as in the window; otherwise a fixed 1/60 s.</param>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Autopilot_FinishesTheLevel_WithinItsTime(string level, int seed, bool jittered)
    {
        Func<int, float>? frameTime = jittered ? RaceRunner.Jittered(seed) : null;
        RaceRunner.Start(level, seed, frameTime);
        int maxTime = LevelManager.CurrentLevel.maxTime;
        Assert.Equal(level, LevelManager.CurrentLevel.levelName);
        // Frames enough for the level's time even at the shortest frame.
        RaceRunner.Result r = RaceRunner.Drive(new Autopilot(), (maxTime + 30) * 75, frameTime);
        Assert.True(r.state == GameStatus.LevelDone,
            $"{level} seed {seed}{(jittered ? " jittered" : "")}: {r.state} after {r.raced:0.0} s, {r.timeLeftMs} ms left, at {Player.Instance?.transform.position}");
        Assert.InRange(r.raced, 5f, maxTime);
        Assert.True(r.peakTraffic > 0, "no traffic on the road");
        GameLoop.TickFrames(30, RaceRunner.DT);
        Assert.Contains(LevelManager.STATS_SCENE, SceneManager.LoadedSceneNames());
    }
}
