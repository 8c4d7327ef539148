/*
 * Updates navigation agents once per frame, after routines and before LateUpdate runs.
 */
namespace Laneweaver.Platform;

public static partial class GameLoop
{
    static void UpdateNavigationAgents() => NavMeshAgent.UpdateAll();

    static void ResetNavigation()
    {
        NavMeshAgent.ResetAll();
        NavMesh.Reset();
    }
}
