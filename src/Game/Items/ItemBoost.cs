/*
 * Gives a speed boost to an object with a PlayerBoost each time it enters the pad's trigger; other
 * objects are ignored, and the pad is not used up. BoostKind reads the duration into the
 * definition's value and the boost speed into its speed, then Build makes the collider, the pad
 * and the moving arrows and copies both numbers to the ItemBoost.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>A boost pad on the road: every entry gives its boost again, and it stays.</summary>
public sealed class ItemBoost : GameItem
{
    /// <summary>Seconds the boost holds.</summary>
    public float duration = 3f;
    /// <summary>World units per second.</summary>
    public float boostSpeed = 50f;

    protected override void OnTriggerEnter(Collider other) => other.GetComponent<PlayerBoost>()?.TakeBoost(boostSpeed, duration);
}

/// <summary>The "Boost" pickup of items.json.</summary>
sealed class BoostKind : ItemKind
{
    public override string name => "Boost";

    public override float pilotBerth => 1.5f;

    public override IEnumerable<Component> Live() => Component.FindObjectsOfType<ItemBoost>();

    public override void Read(ContentObject o, ItemDefinition d)
    {
        d.value = o.GetFloat("duration", 3f, 0.1f, 30f);
        d.speed = o.GetFloat("boostSpeed", 50f, 0f, 1000f);
    }

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        // Not marked as a trigger here: the Awake that ItemBoost inherits from GameItem does that
        // through Setup.
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(3.6f, 2f, 6f) * s;
        box.center = new Vector3(0f, 0.5f, 0f);
        float down = -0.47f;
        ItemFactory.Part("Pad", root.transform, ItemFactory.Box, ItemFactory.Paint(d.color * 0.55f), new Vector3(0f, down, 0f), new Vector3(3.6f, 0.05f, 6f) * s);
        Material glow = ItemFactory.Paint(d.color, ShaderKind.Unlit, glow: true);
        // At scale 1 the pad's top is at y -0.445, and the arrows, 0.03 thick and centred at
        // -0.43, rest on it. This part is also the centre bar that the chevrons hang from.
        GameObject arrows = ItemFactory.Mover("Arrows", root.transform, ItemFactory.Sized('b', new Vector3(0.14f, 0.03f, 5.4f) * s), glow, new Vector3(0f, down + 0.04f, 0f));
        for (int k = 0; k < 3; k++)
        {
            // Three rows, at z -1.6, 0 and 1.6 for scale 1; each row is two bars turned opposite
            // ways to form an arrowhead.
            float z = (-1.6f + 1.6f * k) * s;
            ItemFactory.Part("Chevron", arrows.transform, ItemFactory.Box, glow, new Vector3(-0.55f * s, 0f, z), new Vector3(0.35f, 0.03f, 1.6f) * s, new Vector3(0f, 40f, 0f));
            ItemFactory.Part("Chevron", arrows.transform, ItemFactory.Box, glow, new Vector3(0.55f * s, 0f, z), new Vector3(0.35f, 0.03f, 1.6f) * s, new Vector3(0f, -40f, 0f));
        }
        // The arrows run forward and back a little, pointing the way.
        ItemFactory.Animate(arrows, new Vector3(0f, 0f, 0.35f), new Vector3(0f, 0f, 6f), Vector3.Zero);
        ModelParts.Bake(arrows, d);
        ItemBoost pad = root.AddComponent<ItemBoost>();
        pad.duration = d.value;
        pad.boostSpeed = d.speed;
    }
}
