namespace Laneweaver.Gameplay.Items;

/// <summary>One pickup template as content: its kind, its values and its looks.</summary>
public sealed class ItemDefinition
{
    public string name = "";
    public ItemKind kind = ItemKind.Coin;
    /// <summary>Coins: money; nitro and jump: the bar share; shield and boost: seconds; health: health; mine: damage; props: the carry speed in display units.</summary>
    public float value;
    /// <summary>Coins: rise speed; boost pads: world units per second.</summary>
    public float speed;
    public Color color = Color.white;
    /// <summary>Size of the model (1: as designed).</summary>
    public float scale = 1f;
    /// <summary>Props: "cone", "barrel" or "crate".</summary>
    public string shape = "";
}
