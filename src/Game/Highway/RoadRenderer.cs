namespace Laneweaver.Gameplay.Highway;

/// <summary>Which meshes of the segment templates an authoring build takes.</summary>
public enum RoadRenderer
{
    LOD0 = 0,
    LOD1 = 1,
    Standar = 2,
    NavMesh = 3,
}
