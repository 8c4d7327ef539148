namespace Laneweaver.Gameplay.Items;

/// <summary>One weighted pack of a spawn zone.</summary>
public sealed class Rate
{
    public Template? itemPack;
    public float rate;
}
