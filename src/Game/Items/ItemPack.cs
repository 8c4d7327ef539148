namespace Laneweaver.Gameplay.Items;

/// <summary>A pack of pickups laid out around its origin, placed whole by the item spawner.</summary>
public sealed class ItemPack
{
    public string name = "";
    public PackEntry[] entries = [];
}
