namespace Laneweaver.Gameplay.Riding;

/// <summary>One shield upgrade row: the share of all damage absorbed.</summary>
public sealed class ShieldElement
{
    public int upgradeCost;
    public float shield;

    public ShieldElement Clone() => (ShieldElement)MemberwiseClone();
}
