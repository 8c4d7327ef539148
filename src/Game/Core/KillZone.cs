using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Core;

/// <summary>A volume under a gap: the rider's core falling in is announced; the shield decides whether it kills.</summary>
public sealed class KillZone : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is not null)
        {
            Hermes.Broadcast(HermesEvent.KillZoneEntered);
        }
    }
}
