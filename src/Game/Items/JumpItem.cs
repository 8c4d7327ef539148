using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>Refills a share of the jump bar.</summary>
public sealed class JumpItem : GameItem
{
    public float value = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the bike carries the rider effects; traffic and debris pass through.
        PlayerParticles? particles = other.GetComponent<PlayerParticles>();
        if (particles is null)
        {
            return;
        }
        particles.CallAction(PlayerParticlesActions.PickJump, false);
        Hermes.Broadcast(HermesEvent.JumpPickUp, value);
        Destroy(gameObject);
    }
}
