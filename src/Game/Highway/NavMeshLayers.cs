namespace Laneweaver.Gameplay.Highway;

/// <summary>Navigation-mesh area numbers of a track; an area's mask bit is 1 &lt;&lt; value.</summary>
public enum NavMeshLayers
{
    Walkeable = 0,
    NotWalkeable = 1,
    Jump = 2,
    RailA = 3,
    RailB = 4,
    RailC = 5,
    RailD = 6,
    RailE = 7,
    BorderL = 8,
    BorderR = 9,
    Count = 10,
}
