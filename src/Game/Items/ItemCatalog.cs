using System.Globalization;
using System.Text.Json;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// The pickups, packs and roadside props of content/items.json, and the checks of the tracks'
/// item and prop zones against them. Any problem names the file, the JSON path and the reason.
/// </summary>
public sealed class ItemCatalog
{
    public const string FILE_NAME = "items.json";
    public const int MAX_PACK_COUNT = 60;

    static ItemCatalog? s_default;

    public ItemDefinition[] items = [];
    public ItemPack[] packs = [];
    public PropDefinition[] props = [];

    /// <summary>The shipped catalogue, read once.</summary>
    public static ItemCatalog Default => s_default ??= Load();

    public static ItemCatalog Load()
    {
        using ContentDocument doc = ContentDocument.Load(FILE_NAME);
        return Read(doc.Root);
    }

    /// <summary>Parses a text as the named file (tests).</summary>
    public static ItemCatalog Parse(string file, string text)
    {
        using ContentDocument doc = ContentDocument.Parse(file, text);
        return Read(doc.Root);
    }

    public ItemDefinition? FindItem(string name) => Array.Find(items, i => i.name == name);

    public ItemPack? FindPack(string name) => Array.Find(packs, p => p.name == name);

    public PropDefinition? FindProp(string name) => Array.Find(props, p => p.name == name);

    static ItemCatalog Read(ContentObject root)
    {
        var c = new ItemCatalog();
        ContentArray items = root.GetArray("items");
        c.items = new ItemDefinition[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            c.items[i] = ReadItem(items.Object(i));
            Unique(items, i, c.items[i].name, c.items, static d => d.name);
        }
        ContentArray packs = root.GetArray("packs");
        c.packs = new ItemPack[packs.Count];
        for (int i = 0; i < packs.Count; i++)
        {
            c.packs[i] = ReadPack(packs.Object(i), c);
            Unique(packs, i, c.packs[i].name, c.packs, static p => p.name);
        }
        ContentArray props = root.GetArray("props", optional: true);
        c.props = new PropDefinition[props.Count];
        for (int i = 0; i < props.Count; i++)
        {
            c.props[i] = ReadProp(props.Object(i));
            Unique(props, i, c.props[i].name, c.props, static p => p.name);
        }
        root.Done();
        return c;
    }

    static void Unique<T>(ContentArray list, int i, string name, T[] all, Func<T, string> nameOf)
    {
        for (int k = 0; k < i; k++)
        {
            if (nameOf(all[k]) == name)
            {
                throw new ContentException(list.file, list.PathAt(i) + ".name", $"a second entry named '{name}'");
            }
        }
    }

    static ItemDefinition ReadItem(ContentObject o)
    {
        var d = new ItemDefinition { name = o.GetId("name"), kind = o.GetEnum<ItemKind>("kind") };
        switch (d.kind)
        {
            case ItemKind.Coin:
                d.value = o.GetInt("money", 10, 1, 100000);
                d.speed = o.GetFloat("speed", 100f, 1f, 1000f);
                break;
            case ItemKind.Nitro:
            case ItemKind.Jump:
                d.value = o.GetFloat("value", 0.1f, 0f, 1f);
                break;
            case ItemKind.Shield:
                d.value = o.GetFloat("duration", 10f, 0.1f, 120f);
                break;
            case ItemKind.Health:
                d.value = o.GetFloat("health", 0.2f, 0f, 1f);
                break;
            case ItemKind.Mine:
                d.value = o.GetFloat("damage", 0.1f, 0f, 10f);
                break;
            case ItemKind.Boost:
                d.value = o.GetFloat("duration", 3f, 0.1f, 30f);
                d.speed = o.GetFloat("boostSpeed", 50f, 0f, 1000f);
                break;
            case ItemKind.Prop:
                d.value = o.GetFloat("minPlayerSpeed", 60f, 0f, 1000f);
                d.shape = o.GetString("shape");
                if (d.shape is not ("cone" or "barrel" or "crate"))
                {
                    throw o.Error("shape", "must be one of cone, barrel, crate");
                }
                break;
        }
        d.color = ReadColor(o, "color", Color.white);
        d.scale = o.GetFloat("scale", 1f, 0.1f, 10f);
        o.Done();
        return d;
    }

    static ItemPack ReadPack(ContentObject o, ItemCatalog c)
    {
        var pack = new ItemPack { name = o.GetId("name") };
        ContentArray entries = o.GetArray("items");
        if (entries.Count == 0)
        {
            throw entries.Error("a pack needs at least one item");
        }
        pack.entries = new PackEntry[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            ContentObject e = entries.Object(i);
            var entry = new PackEntry
            {
                item = e.GetString("item"),
                count = e.GetInt("count", 1, 1, MAX_PACK_COUNT),
                x = e.GetFloat("x", 0f, -TrackGeometry.ROAD_HALF, TrackGeometry.ROAD_HALF),
                y = e.GetFloat("y", 0f, 0f, 20f),
                z = e.GetFloat("z", 0f, -200f, 200f),
                spacing = e.GetFloat("spacing", 0f, -50f, 50f),
                dx = e.GetFloat("dx", 0f, -10f, 10f),
                arc = e.GetFloat("arc", 0f, 0f, 20f),
            };
            if (c.FindItem(entry.item) is null)
            {
                throw e.Error("item", $"no item named '{entry.item}'");
            }
            float lastX = entry.x + entry.dx * (entry.count - 1);
            if (MathF.Abs(lastX) > TrackGeometry.ROAD_HALF)
            {
                throw e.Error("dx", "the run leaves the road");
            }
            e.Done();
            pack.entries[i] = entry;
        }
        o.Done();
        return pack;
    }

    static PropDefinition ReadProp(ContentObject o)
    {
        var p = new PropDefinition
        {
            name = o.GetId("name"),
            shape = o.GetEnum<PropShape>("shape"),
            color = ReadColor(o, "color", Color.white),
            accent = ReadColor(o, "accent", Color.white),
            scale = o.GetFloat("scale", 1f, 0.1f, 10f),
            spin = o.GetFloat("spin", 30f, -720f, 720f),
            bob = o.GetFloat("bob", 0f, 0f, 20f),
            bobSpeed = o.GetFloat("bobSpeed", 1f, 0f, 20f),
        };
        o.Done();
        return p;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    static Color ReadColor(ContentObject o, string member, Color fallback)
    {
        if (!o.Has(member))
        {
            return fallback;
        }
        string s = o.GetString(member);
        if (!TryColor(s, out Color c))
        {
            throw o.Error(member, "must be a colour written #RRGGBB");
        }
        return c;
    }

    internal static bool TryColor(string s, out Color c)
    {
        c = Color.white;
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
        {
            return false;
        }
        c = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }

    // ---- Track zones -------------------------------------------------------------------

    static readonly string[] s_itemZoneKeys = ["minAmount", "maxAmount", "packs"];
    static readonly string[] s_propZoneKeys = ["prop", "spacing", "side", "offset"];

    /// <summary>
    /// Checks the item and prop zones of a track against this catalogue; <paramref name="file"/>
    /// names the track file in errors (zone i of the description is "$.zones[i]" of its file).
    /// </summary>
    public void CheckTrack(TrackDescription track, string file)
    {
        ArgumentNullException.ThrowIfNull(track);
        for (int i = 0; i < track.zones.Length; i++)
        {
            TrackZone z = track.zones[i];
            string path = $"$.zones[{i}].params";
            if (z.kind == ItemZones.ITEMS)
            {
                SpawnZoneOf(z, file, path);
            }
            else if (z.kind == ItemZones.PROPS)
            {
                PropZoneOf(z, file, path);
            }
        }
    }

    static void Keys(TrackZone z, string file, string path, string[] allowed)
    {
        foreach (string key in z.parameters.Keys)
        {
            if (Array.IndexOf(allowed, key) < 0)
            {
                throw new ContentException(file, path + "." + key, $"unknown key (allowed: {string.Join(", ", allowed)})");
            }
        }
    }

    static int WholeNumber(TrackZone z, string key, string file, string path, int min, int max)
    {
        if (!z.parameters.TryGetValue(key, out JsonElement e))
        {
            throw new ContentException(file, path + "." + key, "is required");
        }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
        {
            throw new ContentException(file, path + "." + key, "must be a whole number");
        }
        if (v < min || v > max)
        {
            throw new ContentException(file, path + "." + key, $"must be between {min} and {max}");
        }
        return v;
    }

    /// <summary>The rates of an item zone, checked (the band is filled in by the caller).</summary>
    internal SpawnZone SpawnZoneOf(TrackZone z, string file, string path)
    {
        Keys(z, file, path, s_itemZoneKeys);
        var zone = new SpawnZone
        {
            minAmount = WholeNumber(z, "minAmount", file, path, 0, 500),
            maxAmount = WholeNumber(z, "maxAmount", file, path, 0, 500),
        };
        if (zone.maxAmount > 0 && zone.maxAmount <= zone.minAmount)
        {
            throw new ContentException(file, path + ".maxAmount", "must be above minAmount (it is never drawn itself)");
        }
        if (!z.parameters.TryGetValue("packs", out JsonElement packs) || packs.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, path + ".packs", "must be an array of {pack, rate}");
        }
        var rates = new List<Rate>();
        float total = 0f;
        int n = 0;
        foreach (JsonElement e in packs.EnumerateArray())
        {
            string at = $"{path}.packs[{n++}]";
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, at, "must be an object");
            }
            var o = new ContentObject(file, at, e);
            string name = o.GetString("pack");
            float rate = o.GetFloat("rate", null, 0f, 1000f);
            o.Done();
            ItemPack pack = FindPack(name) ?? throw o.Error("pack", $"no pack named '{name}'");
            rates.Add(new Rate { itemPack = ItemFactory.PackTemplate(this, pack), rate = rate });
            total += rate;
        }
        if (rates.Count == 0 || total <= 0f)
        {
            throw new ContentException(file, path + ".packs", "needs at least one pack with a rate above 0");
        }
        zone.objectRates = rates.ToArray();
        return zone;
    }

    internal (PropDefinition prop, float spacing, int side, float offset) PropZoneOf(TrackZone z, string file, string path)
    {
        Keys(z, file, path, s_propZoneKeys);
        string? name = z.GetString("prop");
        PropDefinition prop = (name is null ? null : FindProp(name))
            ?? throw new ContentException(file, path + ".prop", name is null ? "is required" : $"no prop named '{name}'");
        float spacing = z.GetFloat("spacing", 80f);
        if (!(spacing >= 10f && spacing <= 2000f))
        {
            throw new ContentException(file, path + ".spacing", "must be between 10 and 2000");
        }
        string side = z.GetString("side") ?? "both";
        int s = side switch
        {
            "left" => -1,
            "right" => 1,
            "both" => 0,
            _ => throw new ContentException(file, path + ".side", "must be left, right or both"),
        };
        float offset = z.GetFloat("offset", TrackGeometry.ROAD_HALF + 6f);
        if (!(offset >= TrackGeometry.ROAD_HALF + 1f && offset <= 200f))
        {
            throw new ContentException(file, path + ".offset", $"must be between {TrackGeometry.ROAD_HALF + 1f} and 200 (off the road)");
        }
        return (prop, spacing, s, offset);
    }
}
