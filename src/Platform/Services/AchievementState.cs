namespace Laneweaver.Platform;

/// <summary>
/// An achievement and how far the player got: percent of progress, steps of an incremental one,
/// and when it was unlocked (UTC; null while locked).
/// </summary>
public sealed record AchievementState(string id, string title, double percent, int steps, DateTimeOffset? unlockedAt = null)
{
    public bool unlocked => percent >= 100.0;
}
