using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Items;

/// <summary>An "items" zone: how many packs the spawner places in the band, and which packs by weight.</summary>
public sealed class ItemZoneSettings
{
    public int minAmount;
    public int maxAmount;

    /// <summary>Pack names of items.json with their weights, in the zone's order.</summary>
    public (string pack, float rate)[] packs = [];

    public static ItemZoneSettings Read(ContentObject p, TrackZone zone, float roadLength)
    {
        ArgumentNullException.ThrowIfNull(p);
        var s = new ItemZoneSettings
        {
            minAmount = p.GetInt("minAmount", min: 0, max: 500),
            maxAmount = p.GetInt("maxAmount", min: 0, max: 500),
        };
        if (s.maxAmount > 0 && s.maxAmount <= s.minAmount)
        {
            throw p.Error("maxAmount", "must be above minAmount (it is never drawn itself)");
        }
        ContentArray packs = p.GetArray("packs");
        s.packs = new (string, float)[packs.Count];
        float total = 0f;
        for (int i = 0; i < packs.Count; i++)
        {
            ContentObject o = packs.Object(i);
            s.packs[i] = (o.GetString("pack"), o.GetFloat("rate", null, 0f, 1000f));
            o.Done();
            total += s.packs[i].rate;
        }
        if (packs.Count == 0 || total <= 0f)
        {
            throw packs.Error("needs at least one pack with a rate above 0");
        }
        return s;
    }
}

/// <summary>A "props" zone: one prop of items.json repeated along a side (or both) of the road.</summary>
public sealed class PropZoneSettings
{
    static readonly string[] s_sides = ["left", "right", "both"];

    public string prop = "";
    public float spacing = 80f;
    /// <summary>-1 left, 1 right, 0 both.</summary>
    public int side;
    public float offset = TrackGeometry.ROAD_HALF + 6f;

    public static PropZoneSettings Read(ContentObject p, TrackZone zone, float roadLength)
    {
        ArgumentNullException.ThrowIfNull(p);
        var s = new PropZoneSettings { prop = p.GetString("prop") };
        s.spacing = p.GetFloat("spacing", s.spacing, 10f, 2000f);
        s.side = p.GetChoice("side", s_sides, "both") switch
        {
            "left" => -1,
            "right" => 1,
            _ => 0,
        };
        s.offset = p.GetFloat("offset", s.offset, TrackGeometry.ROAD_HALF + 1f, 200f);
        return s;
    }
}
