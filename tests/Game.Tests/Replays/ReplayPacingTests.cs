using Laneweaver.Gameplay.Replays;

namespace Laneweaver.Gameplay.Tests.Replays;

/// <summary>How many recorded frames a window frame plays: the recording's pace, with the player's pauses sped through.</summary>
public sealed class ReplayPacingTests
{
    /// <summary>60 frames of racing, 600 frames (10 s) on the pause panel, then 60 of racing again.</summary>
    static ReplayData WithPause()
    {
        int n = 720;
        var d = new ReplayData { dt = new float[n], actions = new uint[n] };
        for (int i = 0; i < n; i++)
        {
            d.dt[i] = 1f / 60f;
            d.actions[i] = i is >= 60 and < 660 ? RaceInput.PAUSED : 0u;
        }
        return d;
    }

    static (float seconds, int[] batches) Play(ReplayData d, float wall)
    {
        double owed = 0;
        var batches = new List<int>();
        int frame = 0;
        float seconds = 0f;
        while (frame < d.FrameCount && seconds < 60f)
        {
            int n = ReplaySession.FramesDue(d, frame, wall, ref owed);
            batches.Add(n);
            frame += n;
            seconds += wall;
        }
        return (seconds, batches.ToArray());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 20f)]
    public void APausedStretchGoesByFaster_RacingKeepsTheRecordedPace(float wall)
    {
        (float seconds, int[] batches) = Play(WithPause(), wall);
        // 2 s of racing at its pace plus 10 s of pause at twenty times: about 2.5 s, not 12.
        Assert.InRange(seconds, 2.3f, 2.9f);
        // No window frame jumps more than a few racing frames, wherever the pause ends.
        int racingFramesPerWindowFrame = (int)MathF.Ceiling(wall * 60f) + 1;
        Assert.All(batches, n => Assert.InRange(n, 0, 4 * ReplaySession.HOLD_SPEED));
        Assert.True(batches[0] <= racingFramesPerWindowFrame);
        Assert.True(batches[^1] <= Math.Max(racingFramesPerWindowFrame, 4));
    }

    [Fact]
    public void WithoutAPause_TheReplayRunsInRealTime()
    {
        var d = new ReplayData { dt = Enumerable.Repeat(1f / 60f, 600).ToArray(), actions = new uint[600] };
        (float seconds, _) = Play(d, 1f / 60f);
        Assert.InRange(seconds, 9.9f, 10.1f);
    }
}
