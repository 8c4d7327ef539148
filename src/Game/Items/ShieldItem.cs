/*
 * Carries a shield's length in seconds from content to the bike. ShieldKind.Read stores it in the
 * definition's general value field, Build copies that onto a ShieldItem added to the root, and the
 * trigger hands it to the PlayerShield it meets.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>A shield for a while: the bike's shield takes it and announces it.</summary>
public sealed class ShieldItem : GameItem
{
    /// <summary>Seconds.</summary>
    public float duration = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        // Only a collider whose own object holds a PlayerShield uses up the pickup; anything else
        // leaves it in place.
        if (shield is null)
        {
            return;
        }
        shield.PickShield(duration);
        Destroy(gameObject);
    }
}

/// <summary>The "Shield" pickup of items.json.</summary>
sealed class ShieldKind : ItemKind
{
    public override string name => "Shield";

    public override void Read(ContentObject o, ItemDefinition d) => d.value = o.GetFloat("duration", 10f, 0.1f, 120f);

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        GameObject model = ItemFactory.Glowing(root, d, s);
        ItemFactory.Part("Core", model.transform, ItemFactory.Sphere, ItemFactory.Paint(Color.white, ShaderKind.Unlit), Vector3.Zero, new Vector3(0.45f) * s);
        // Translucent, so the smaller white core shows through: at scale 2 the bubble is scaled
        // 2.2 and the core 0.9.
        ItemFactory.Part("Bubble", model.transform, ItemFactory.Sphere, ItemFactory.Paint(d.color.WithAlpha(0.45f), ShaderKind.Transparent), Vector3.Zero, new Vector3(1.1f) * s);
        ModelParts.Bake(model, d);
        root.AddComponent<ShieldItem>().duration = d.value;
    }
}
