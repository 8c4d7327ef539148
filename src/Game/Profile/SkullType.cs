namespace Laneweaver.Gameplay.Profile;

/// <summary>The three objective marks of a level.</summary>
public enum SkullType
{
    Combo = 0,
    Time = 1,
    Coin = 2,
}
