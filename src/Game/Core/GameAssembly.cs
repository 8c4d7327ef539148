namespace Laneweaver.Gameplay.Core;

/// <summary>Marks the game assembly; subsystems live in the folders beside this one.</summary>
public static class GameAssembly
{
    public const string NAME = "Laneweaver";
}
