using System.Runtime.CompilerServices;

namespace Laneweaver.Platform.Tests;

/// <summary>The engine knows no game's names: its tests name the layers and areas they use, as a game does at start.</summary>
static class TestNames
{
    [ModuleInitializer]
    internal static void Register()
    {
        LayerMask.SetLayerName(8, "Road");
        LayerMask.SetLayerName(9, "Enemy");
        LayerMask.SetLayerName(10, "Item");
        LayerMask.SetLayerName(11, "Player");
        LayerMask.SetLayerName(12, "Camera");
        string[] areas = ["Walkable", "Not Walkable", "Jump", "Left", "Right"];
        for (int i = 0; i < areas.Length; i++)
        {
            NavMesh.SetAreaName(i, areas[i]);
        }
        NavMesh.SetAreaName(8, "BorderL");
        NavMesh.SetAreaName(9, "BorderR");
    }
}
