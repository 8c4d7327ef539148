/*
 * Runs agent updates for the loop; reset clears agents before the mesh.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static partial void UpdateNavigationAgents() => NavMeshAgent.UpdateAll();

    static partial void ResetNavigation()
    {
        NavMeshAgent.ResetAll();
        NavMesh.Reset();
    }
}
