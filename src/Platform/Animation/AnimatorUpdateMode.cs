namespace Laneweaver.Platform;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with <see cref="Time.timeScale"/>.</summary>
    Normal,

    /// <summary>Real time: menus that animate while the game is paused.</summary>
    UnscaledTime,
}
