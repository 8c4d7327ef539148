/*
 * Reads pickups, packs and roadside props from content into one catalogue, then resolves the names
 * that track zones use against it. Load and Parse both go through Read, which fills the items
 * first, then the packs that refer to them, then the props, and throws at the first bad entry. For
 * tracks, SpawnZoneOf and PropZoneOf look up a zone's names and return what it needs; CheckTrack
 * runs the same two methods over a whole track just for their errors.
 */
using Laneweaver.Gameplay.Content;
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

    public ItemDefinition[] items = [];
    public ItemPack[] packs = [];
    public PropDefinition[] props = [];

    /// <summary>The catalogue of the content loaded at start.</summary>
    public static ItemCatalog Default => GameContent.Current.items;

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

    /// <summary>
    /// The three finders match names exactly, case included, and return null when nothing fits; the
    /// code here that resolves a name turns that null into an error with its path.
    /// </summary>
    public ItemDefinition? FindItem(string name) => Array.Find(items, i => i.name == name);

    public ItemPack? FindPack(string name) => Array.Find(packs, p => p.name == name);

    public PropDefinition? FindProp(string name) => Array.Find(props, p => p.name == name);

    internal static ItemCatalog Read(ContentObject root)
    {
        var c = new ItemCatalog();
        // Items must be complete before the packs are read, because ReadPack looks each entry's
        // item up in c.items. Reading packs first would reject every pack, as the array would
        // still be empty.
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
        // Props is the one section read as optional, and no other section refers to it, so its
        // place in the order is free.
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

    /// <summary>
    /// Called right after slot i is filled, and looks only at slots 0 to i - 1: the later ones are
    /// still null, and nameOf would fail on them. The error points at the second of the two
    /// entries.
    /// </summary>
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
        string kind = o.GetString("kind");
        var d = new ItemDefinition
        {
            name = o.GetId("name"),
            kind = ItemKind.Find(kind) ?? throw o.Error("kind", "must be one of " + string.Join(", ", Array.ConvertAll(ItemKind.All, k => k.name))),
        };
        // The kind reads its own members from the same object, such as money and speed for a coin,
        // so this must come before Done closes the reading. The members after it are shared by all
        // kinds.
        d.kind.Read(o, d);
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
            // Catching an unknown item here gives an error with its JSON path; otherwise it would
            // surface only when ItemFactory.BuildPack builds the pack and throws.
            if (c.FindItem(entry.item) is null)
            {
                throw e.Error("item", $"no item named '{entry.item}'");
            }
            // The first item stands at x and each next one dx further, so the last is count - 1
            // steps away: x 1, dx 0.5 and count 5 end at 3. The start is already within the road
            // and the steps are equal, so checking the last item covers those between. Only x is
            // checked this way; spacing and arc have just their own ranges.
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
    static Color ReadColor(ContentObject o, string member, Color fallback) => o.GetColor(member, fallback);

    // ---- Track zones -------------------------------------------------------------------

    /// <summary>
    /// Checks that the item and prop zones of a track name packs and props of this catalogue;
    /// errors name the track's file and the zone's path.
    /// </summary>
    public void CheckTrack(TrackDescription track)
    {
        ArgumentNullException.ThrowIfNull(track);
        // Zones of other kinds are skipped.
        foreach (TrackZone z in track.zones)
        {
            if (z.kind == ItemZones.ITEMS)
            {
                // The result is dropped: the call is made for the exception it throws on an
                // unknown pack. It also registers the pack templates in ItemFactory, which hands
                // back the same ones when the zone is later resolved for real.
                SpawnZoneOf(z, track.file);
            }
            else if (z.kind == ItemZones.PROPS)
            {
                PropZoneOf(z, track.file);
            }
        }
    }

    /// <summary>The spawner's band of an item zone with its packs (the band's extent is filled in by the caller).</summary>
    internal SpawnZone SpawnZoneOf(TrackZone z, string file)
    {
        ItemZoneSettings settings = z.Settings<ItemZoneSettings>();
        var rates = new Rate[settings.packs.Length];
        for (int i = 0; i < rates.Length; i++)
        {
            (string name, float rate) = settings.packs[i];
            ItemPack pack = FindPack(name) ?? throw new ContentException(file, $"{z.path}.params.packs[{i}].pack", $"no pack named '{name}'");
            // Templates are cached per pack object, so zones that name the same pack share one
            // template. The rate is passed on as the settings give it, with no scaling to a total
            // here.
            rates[i] = new Rate { itemPack = ItemFactory.PackTemplate(this, pack), rate = rate };
        }
        return new SpawnZone { minAmount = settings.minAmount, maxAmount = settings.maxAmount, objectRates = rates };
    }

    internal (PropDefinition prop, float spacing, int side, float offset) PropZoneOf(TrackZone z, string file)
    {
        PropZoneSettings settings = z.Settings<PropZoneSettings>();
        // An unknown prop stops here with the zone's path, so the returned prop is never null.
        // Spacing, side and offset pass through unchanged from the zone's settings.
        PropDefinition prop = FindProp(settings.prop)
            ?? throw new ContentException(file, z.path + ".params.prop", $"no prop named '{settings.prop}'");
        return (prop, settings.spacing, settings.side, settings.offset);
    }
}
