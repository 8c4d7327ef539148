using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// A kind of pickup in content/items.json ("kind": its name). Each kind sits in one file beside
/// its component: it reads its own members of an item, builds the model with its trigger and adds
/// the component. A new kind is that file and one line in <see cref="All"/>.
/// </summary>
public abstract class ItemKind
{
    public static readonly ItemKind Coin = new CoinKind();
    public static readonly ItemKind Nitro = new NitroKind();
    public static readonly ItemKind Jump = new JumpKind();
    public static readonly ItemKind Shield = new ShieldKind();
    public static readonly ItemKind Health = new HealthKind();
    public static readonly ItemKind Mine = new MineKind();
    public static readonly ItemKind Boost = new BoostKind();
    /// <summary>A loose prop the bike knocks away.</summary>
    public static readonly ItemKind Prop = new PropKind();

    /// <summary>Every kind, in the order the autopilot looks at them.</summary>
    public static readonly ItemKind[] All = [Coin, Nitro, Jump, Shield, Health, Mine, Boost, Prop];

    /// <summary>The name items.json uses.</summary>
    public abstract string name { get; }

    /// <summary>How wide a berth the autopilot gives one, in metres across; 0: it rides through them.</summary>
    public virtual float pilotBerth => 0f;

    /// <summary>Reads the kind's own members of an item (the shared ones, colour and scale, are read after).</summary>
    public abstract void Read(ContentObject o, ItemDefinition d);

    /// <summary>Builds the model and trigger under the root and adds the pickup's component.</summary>
    public abstract void Build(GameObject root, ItemDefinition d);

    /// <summary>The pickups of this kind in the world (what the autopilot steers around).</summary>
    public virtual IEnumerable<Component> Live() => [];

    public static ItemKind? Find(string name) => Array.Find(All, k => k.name == name);

    public override string ToString() => name;
}
