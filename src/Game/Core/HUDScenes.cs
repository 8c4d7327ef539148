namespace Laneweaver.Gameplay.Core;

/// <summary>Which front-end scene the game is in.</summary>
public enum HUDScenes
{
    Store = 0,
    LevelSelected = 1,
    InGame = 2,
    Home = 3,
}
