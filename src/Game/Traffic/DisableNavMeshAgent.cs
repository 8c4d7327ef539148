using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Traffic;

/// <summary>
/// A zone (at a ramp) that lets the rider leave the road surface: no landing test, no agent.
/// Traffic cannot fly: a vehicle reaching the lip goes back to its pool, or its agent would hold it
/// at the edge and the cars behind it would stack into a wall across the lip.
/// </summary>
public sealed class DisableNavMeshAgent : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        Player? rider = other.GetComponent<Player>();
        if (rider is null)
        {
            if (other.GetComponentInParent<Enemy>() is Enemy vehicle && vehicle.enabled)
            {
                EnemySpawner.Instance?.Remove(vehicle);
            }
            return;
        }
        rider.DisablePreventCollision = true;
        rider.GetComponent<Laneweaver.Gameplay.Riding.PlayerNavMesh>()?.SetAgentEnabled(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? rider = other.GetComponent<Player>();
        if (rider is not null)
        {
            rider.DisablePreventCollision = false;
        }
    }
}
