namespace Laneweaver.Gameplay.Riding;

/// <summary>The border strip the bike rides on.</summary>
public enum RoadEdge
{
    None = 0,
    Left = 1,
    Right = 2,
}
