namespace Laneweaver.Game.Traffic;

/// <summary>A zone (at a ramp) that lets the rider leave the road surface: no landing test, no agent.</summary>
public sealed class DisableNavMeshAgent : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        Laneweaver.Game.Player.Player? rider = other.GetComponent<Laneweaver.Game.Player.Player>();
        if (rider is null)
        {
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
