namespace Laneweaver.Gameplay.Items;

/// <summary>What a pickup template of content/items.json builds.</summary>
public enum ItemKind
{
    Coin,
    Nitro,
    Jump,
    Shield,
    Health,
    Mine,
    Boost,
    /// <summary>A loose prop the bike knocks away.</summary>
    Prop,
}
