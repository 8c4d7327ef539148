namespace Laneweaver.Gameplay.Riding;

/// <summary>One paint scheme of a bike: body, trim and rider colours as 0xRRGGBB, and its price in the garage (the first paint is free).</summary>
public sealed class BikePaint
{
    public string name = "";
    public int price;
    public uint body = 0xC0C0C0;
    public uint trim = 0x202020;
    public uint rider = 0x303030;
}
