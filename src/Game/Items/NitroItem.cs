using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>Refills a share of the nitro bar.</summary>
public sealed class NitroItem : GameItem
{
    public float value = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerParticles? particles = other.GetComponent<PlayerParticles>();
        if (particles is null)
        {
            return;
        }
        particles.CallAction(PlayerParticlesActions.PickNitro, false);
        Hermes.Broadcast(HermesEvent.NitroPickUp, value);
        Destroy(gameObject);
    }
}
