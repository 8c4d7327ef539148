/*
 * Turns a touch by the bike into a jump refill, and builds the pickup that gives it. JumpKind.Read
 * keeps the share in the definition's value, and Build copies it to the JumpItem it adds. On
 * contact the item plays the rider effect, broadcasts the share and destroys itself.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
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
        // The item touches no bar itself: the share travels with the event, so 0.1 reaches its
        // listeners as a tenth.
        Hermes.Broadcast(HermesEvent.JumpPickUp, value);
        Destroy(gameObject);
    }
}

/// <summary>The "Jump" pickup of items.json.</summary>
sealed class JumpKind : ItemKind
{
    public override string name => "Jump";

    public override void Read(ContentObject o, ItemDefinition d) => d.value = o.GetFloat("value", 0.1f, 0f, 1f);

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        GameObject model = ItemFactory.Glowing(root, d, s);
        ItemFactory.Part("Arrow", model.transform, ItemFactory.Wedge, ItemFactory.Paint(d.color), new Vector3(0f, 0.2f * s, 0f), new Vector3(0.8f, 0.6f, 0.3f) * s, new Vector3(-90f, 0f, 0f));
        // Centred at -0.25 * s and 0.5 * s tall, the stem spans -0.5 * s to 0, below the arrow's
        // centre.
        ItemFactory.Part("Stem", model.transform, ItemFactory.Box, ItemFactory.Paint(d.color), new Vector3(0f, -0.25f * s, 0f), new Vector3(0.3f, 0.5f, 0.3f) * s);
        ModelParts.Bake(model, d);
        root.AddComponent<JumpItem>().value = d.value;
    }
}
