namespace Laneweaver.Gameplay.Core;

/// <summary>The process-wide race state.</summary>
public enum GameStatus
{
    /// <summary>The value at process start.</summary>
    StartGame = 0,
    Playing = 1,
    Paused = 2,
    Menu = 3,
    LevelDone = 4,
    LevelStart = 5,
    Configuration = 6,
    Dead = 7,
}
