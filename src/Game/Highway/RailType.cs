namespace Laneweaver.Gameplay.Highway;

/// <summary>The rail index of a road, from the left lane to the right one.</summary>
public enum RailType
{
    Left = 0,
    Center = 1,
    Right = 2,
}
