namespace Laneweaver.Platform;

/// <summary>An achievement and how far the player got: percent of progress, steps of an incremental one.</summary>
public sealed record AchievementState(string id, string title, double percent, int steps)
{
    public bool unlocked => percent >= 100.0;
}
