using Laneweaver.Gameplay.Audio;

namespace Laneweaver.Gameplay.Core;

/// <summary>One level of the catalogue (content, from content/levels.json).</summary>
public sealed class Level
{
    /// <summary>The race scene's name and the level's key in the profile.</summary>
    public string levelName = "";
    /// <summary>Time limit in whole seconds.</summary>
    public int maxTime = 1500;
    public bool isNight;
    /// <summary>Combo objective: the combo mark needs at least this combo.</summary>
    public int minCombo;
    /// <summary>Coin objective: the coin mark needs at least this much money from one race.</summary>
    public int minCoins;
    /// <summary>Time objective in seconds: the time mark needs a finish within it.</summary>
    public float minTime;
    /// <summary>Marks the player must own in total for this level to unlock.</summary>
    public int unblockSkulls;
    public bool disableEnemyAI;
    /// <summary>When not 0, the finishes after which the level closes with a gold block.</summary>
    public int maxAttempts;
    public MusicManager.MusicEvents musicEvent = MusicManager.MusicEvents.None;
    /// <summary>The track built for the race scene (content/tracks/&lt;track&gt;.json).</summary>
    public string track = "";
    public LevelTheme theme = LevelTheme.Desert;
    /// <summary>The race HUD this level is ridden with, unless the player's setting picks one.</summary>
    public RaceHud hud = RaceHud.Classic;
}
