/*
 * Turns a touch by the bike into a nitro refill, and builds the canister that gives it. The share
 * read from the item's "value" passes through the definition to the NitroItem, which broadcasts it
 * on contact and then destroys itself.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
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
        // Colliders without rider effects neither use up the pickup nor send the event.
        if (particles is null)
        {
            return;
        }
        particles.CallAction(PlayerParticlesActions.PickNitro, false);
        Hermes.Broadcast(HermesEvent.NitroPickUp, value);
        Destroy(gameObject);
    }
}

/// <summary>The "Nitro" pickup of items.json.</summary>
sealed class NitroKind : ItemKind
{
    public override string name => "Nitro";

    public override void Read(ContentObject o, ItemDefinition d) => d.value = o.GetFloat("value", 0.1f, 0f, 1f);

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        GameObject model = ItemFactory.Glowing(root, d, s);
        ItemFactory.Part("Canister", model.transform, ItemFactory.Cylinder, ItemFactory.Paint(d.color), Vector3.Zero, new Vector3(0.55f, 0.9f, 0.55f) * s);
        // The canister's top is at 0.45 * s and the cap spans 0.425 * s to 0.575 * s, so they
        // overlap slightly and leave no gap.
        ItemFactory.Part("Cap", model.transform, ItemFactory.Cylinder, ItemFactory.Paint(Color.white * 0.85f), new Vector3(0f, 0.5f * s, 0f), new Vector3(0.3f, 0.15f, 0.3f) * s);
        ModelParts.Bake(model, d);
        root.AddComponent<NitroItem>().value = d.value;
    }
}
