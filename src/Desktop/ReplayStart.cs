using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Replays;

namespace Laneweaver.Desktop;

/// <summary>The command line's replay: read and checked before any window opens, then played as the game starts.</summary>
internal static class ReplayStart
{
    /// <summary>Reads the file and checks it against this build, its content and its levels; null when it will play, else why not.</summary>
    public static string? Prepare(string path, IReadOnlyList<string> levels)
    {
        ReplayData? data = ReplayStore.TryLoad(path, out string? reason);
        if (data is null)
        {
            return $"Laneweaver can't play the replay '{path}': {reason}.";
        }
        string? refusal = ReplayStamp.Refusal(data);
        if (refusal is null && !levels.Contains(data.level))
        {
            refusal = $"its level '{data.level}' is not in this game";
        }
        if (refusal is null && data.FrameCount == 0)
        {
            refusal = "it holds no frames";
        }
        if (refusal is not null)
        {
            return $"Laneweaver can't play the replay '{path}': {refusal}.";
        }
        ReplaySession.Pending = data;
        Log.Info(FormattableString.Invariant($"Replay '{path}': {data.level}, {data.FrameCount} frames, {data.Duration:0.0} s, ended {(GameStatus)data.endState}."));
        return null;
    }
}
