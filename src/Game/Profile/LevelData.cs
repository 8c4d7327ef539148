using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Profile;

/// <summary>One level's results and status in the profile, found by name.</summary>
public sealed class LevelData
{
    public float lastTime;
    /// <summary>Best finishing time; 0 means none yet.</summary>
    public float bestTime;
    public LevelStatus status = LevelStatus.Bloked;
    public string name = "";
    /// <summary>Best combo ever reached (a running maximum).</summary>
    public int lastCombo;
    /// <summary>Most money collected in one race (a running maximum).</summary>
    public int lastCoin;
    public bool skullCombo;
    public bool skullTime;
    public bool skullCoin;
    public int attempts;
    public bool goldBlock;
}
