/*
 * Hurts a rider who touches the mine, and gives the autopilot what it needs to steer around it.
 * MineKind.Read stores the damage in the definition's shared value, from which Build sets the
 * component. On contact MineItem hands that damage to the rider's PlayerShield and destroys
 * itself.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>Damage and lost speed; a running shield absorbs the damage.</summary>
public sealed class MineItem : GameItem
{
    public float damage = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Looked up on the touching object itself; a collider without the component leaves the
        // mine in place.
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        if (shield is null)
        {
            return;
        }
        shield.PickMine(damage);
        Destroy(gameObject);
    }
}

/// <summary>The "Mine" pickup of items.json.</summary>
sealed class MineKind : ItemKind
{
    public override string name => "Mine";

    public override float pilotBerth => 0.8f;

    public override IEnumerable<Component> Live() => Component.FindObjectsOfType<MineItem>();

    public override void Read(ContentObject o, ItemDefinition d) => d.value = o.GetFloat("damage", 0.1f, 0f, 10f);

    public override void Build(GameObject root, ItemDefinition d)
    {
        float s = d.scale;
        ItemFactory.Trigger(root, 0.8f * s, 0.45f * s);
        // The centre sits half the 0.9 * s height above -0.5, so the underside stays at -0.5 at
        // any scale: s = 1 gives -0.05, s = 2 gives 0.4. That cancels the spawner's RAISE.
        GameObject model = ItemFactory.Mover("Model", root.transform, ItemFactory.Sized('s', new Vector3(0.9f) * s), ItemFactory.Paint(d.color), new Vector3(0f, 0.45f * s - 0.5f, 0f));
        for (int k = 0; k < 6; k++)
        {
            // Four spikes lie level and two slant upwards; 0.7 on two axes keeps the slanted ones
            // at nearly unit length, so all stand equally far out.
            Vector3 dir = k switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, 3 => -Vector3.UnitZ, 4 => new Vector3(0.7f, 0.7f, 0f), _ => new Vector3(-0.7f, 0.7f, 0f) };
            ItemFactory.Part("Spike", model.transform, ItemFactory.Box, ItemFactory.Paint(d.color * 0.6f), dir * 0.5f * s, new Vector3(0.12f, 0.12f, 0.12f) * s);
        }
        GameObject lamp = ItemFactory.Part("Lamp", model.transform, ItemFactory.Sphere, ItemFactory.Paint(new Color(1f, 0.1f, 0.05f), ShaderKind.Unlit), new Vector3(0f, 0.47f * s, 0f), new Vector3(0.2f) * s);
        lamp.AddComponent<BlinkingLight>();
        ItemFactory.Animate(model, Vector3.Zero, Vector3.Zero, new Vector3(0f, 20f, 0f));
        // The spikes fold into the ball; the blinking lamp stays a part of its own.
        ModelParts.Bake(model, d);
        root.AddComponent<MineItem>().damage = d.value;
    }
}
