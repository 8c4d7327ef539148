namespace Laneweaver.Game.Traffic;

/// <summary>
/// A zone (at a ramp) that lets the rider leave the road surface: no landing test, no agent.
/// Traffic cannot fly: a vehicle reaching the lip goes back to its pool, or its agent would hold it
/// at the edge and the cars behind it would stack into a wall across the lip.
/// </summary>
public sealed class DisableNavMeshAgent : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        Laneweaver.Game.Player.Player? rider = other.GetComponent<Laneweaver.Game.Player.Player>();
        if (rider is null)
        {
            if (other.GetComponentInParent<Enemy>() is Enemy vehicle && vehicle.enabled)
            {
                EnemySpawner.Instance?.Remove(vehicle);
            }
            return;
        }
        rider.DisablePreventCollision = true;
        rider.GetComponent<Laneweaver.Game.Player.PlayerNavMesh>()?.SetAgentEnabled(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Laneweaver.Game.Player.Player? rider = other.GetComponent<Laneweaver.Game.Player.Player>();
        if (rider is not null)
        {
            rider.DisablePreventCollision = false;
        }
    }
}
