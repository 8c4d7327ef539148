/*
 * Restores health when a collider whose object carries a PlayerShield enters the pickup's trigger,
 * then destroys the pickup. HealthKind reads the amount from content into the definition's value,
 * and Build copies it to the HealthItem it adds, so the amount travels from items.json to
 * PickHealth unchanged.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>Health back, up to full health.</summary>
public sealed class HealthItem : GameItem
{
    public float Health = 0.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        // Anything without a shield passes through and leaves the pickup for a later rider.
        if (shield is null)
        {
            return;
        }
        shield.PickHealth(Health);
        Destroy(gameObject);
    }
}

/// <summary>The "Health" pickup of items.json.</summary>
sealed class HealthKind : ItemKind
{
    public override string name => "Health";

    public override void Read(ContentObject o, ItemDefinition d) => d.value = o.GetFloat("health", 0.2f, 0f, 1f);

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        GameObject model = ItemFactory.Glowing(root, d, s);
        ItemFactory.Part("Box", model.transform, ItemFactory.Box, ItemFactory.Paint(Color.white), Vector3.Zero, new Vector3(0.8f, 0.8f, 0.3f) * s);
        // At scale 1 the box's face is at z -0.15 and the bars span -0.17 to -0.15, so the cross
        // sits on the face.
        ItemFactory.Part("Cross Bar", model.transform, ItemFactory.Box, ItemFactory.Paint(d.color, ShaderKind.Unlit), new Vector3(0f, 0f, -0.16f * s), new Vector3(0.6f, 0.18f, 0.02f) * s);
        ItemFactory.Part("Cross Post", model.transform, ItemFactory.Box, ItemFactory.Paint(d.color, ShaderKind.Unlit), new Vector3(0f, 0f, -0.16f * s), new Vector3(0.18f, 0.6f, 0.02f) * s);
        ModelParts.Bake(model, d);
        root.AddComponent<HealthItem>().Health = d.value;
    }
}
