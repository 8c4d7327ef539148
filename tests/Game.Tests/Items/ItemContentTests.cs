/*
 * Holds the shipped item content to its design rules and checks that faulty item files and item
 * zones are refused with the file and JSON path of the fault. The content tests read
 * GameContent.Current and follow names from track zones to packs to items, then build each pack
 * and prop. The parser tests feed small JSON texts to ItemCatalog.Parse, or to TrackLoader.Parse
 * followed by CheckTrack.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Items;

public sealed class ItemContentTests : GameTest
{
    /// <summary>
    /// Yields track ids rather than level names, leaving out the tutorial, which is therefore free
    /// of the rules below. xUnit reads this static member before it constructs the test class, so
    /// the content must load without help from the constructor.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (Level l in GameContent.Current.levels)
        {
            if (l.levelName != TutorialLevel.LEVEL_NAME)
            {
                data.Add(l.track);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_HasCoinsEverywhere_AndMinesAndPadsThatMakeChoices(string trackId)
    {
        ItemCatalog catalog = GameContent.Current.items;
        TrackDescription track = GameContent.Current.tracks[trackId];

        TrackZone[] zones = track.zones.Where(z => z.kind == ItemZones.ITEMS).ToArray();
        string[] packs = zones.SelectMany(z => z.Settings<ItemZoneSettings>().packs.Select(p => p.pack)).ToArray();
        // Follows each pack name to its entries and each entry to its item's kind. A name missing
        // from the catalogue fails here with an exception, before the assertions are reached.
        ItemKind[] kinds = packs.SelectMany(p => catalog.FindPack(p)!.entries).Select(e => catalog.FindItem(e.item)!.kind).Distinct().ToArray();
        Assert.True(zones.Length >= 3);
        // Coins are recognised by the pack's name prefix, not by item kind, so renaming a coin
        // pack breaks this check even if its contents stay the same.
        Assert.All(zones, z => Assert.Contains(z.Settings<ItemZoneSettings>().packs, p => p.pack.StartsWith("coin", StringComparison.Ordinal)));
        Assert.Contains(ItemKind.Mine, kinds);
        Assert.Contains(ItemKind.Boost, kinds);
        Assert.Contains(track.zones, z => z.kind == ItemZones.PROPS);
    }

    [Fact]
    public void EveryPackAndProp_Builds()
    {
        ItemCatalog catalog = GameContent.Current.items;

        foreach (ItemPack pack in catalog.packs)
        {
            GameObject go = ItemFactory.BuildPack(catalog, pack);
            // Each placed item must be a direct child of the pack's root: an entry with count 3
            // adds three children.
            Assert.Equal(pack.entries.Sum(e => e.count), go.transform.childCount);
        }
        foreach (PropDefinition prop in catalog.props)
        {
            Assert.NotEmpty(ItemFactory.BuildProp(prop).GetComponentsInChildren<MeshRenderer>());
        }
    }

    /// <summary>
    /// A valid catalogue whose one pack is "line"; the zone test below relies on "ring" being
    /// unknown to it.
    /// </summary>
    const string GOOD = """
        {"items": [{"name": "coin", "kind": "Coin", "money": 10}],
         "packs": [{"name": "line", "items": [{"item": "coin", "count": 3, "spacing": 4}]}]}
        """;

    [Theory]
    [InlineData("""{"items": [{"name": "coin", "kind": "Gem"}], "packs": []}""", "$.items[0].kind")]
    [InlineData("""{"items": [{"name": "coin", "kind": "Coin", "money": 0}], "packs": []}""", "$.items[0].money")]
    [InlineData("""{"items": [{"name": "coin", "kind": "Coin"}, {"name": "coin", "kind": "Mine"}], "packs": []}""", "$.items[1].name")]
    [InlineData("""{"items": [{"name": "coin", "kind": "Coin"}], "packs": [{"name": "p", "items": [{"item": "gem"}]}]}""", "$.packs[0].items[0].item")]
    [InlineData("""{"items": [{"name": "coin", "kind": "Coin"}], "packs": [{"name": "p", "items": [{"item": "coin", "count": 9, "x": 0, "dx": 3}]}]}""", "$.packs[0].items[0].dx")]
    [InlineData("""{"items": [{"name": "coin", "kind": "Coin", "colour": "#FFFFFF"}], "packs": []}""", "$.items[0].colour")]
    public void ABadItemFile_NamesThePlace(string json, string path)
    {
        var e = Assert.Throws<ContentException>(() => ItemCatalog.Parse("items.json", json));

        Assert.Equal("items.json", e.file);
        Assert.Equal(path, e.jsonPath);
    }

    /// <summary>
    /// Equal amounts are refused because the maximum is exclusive, so 4 to 4 leaves nothing to
    /// draw. When no rate is above zero the fault belongs to the whole list, so the path stops at
    /// packs without an index. A missing key is reported at the path where it should have stood.
    /// </summary>
    [Theory]
    [InlineData("""{"minAmount": 2, "maxAmount": 4, "packs": [{"pack": "ring", "rate": 1}]}""", "$.zones[0].params.packs[0].pack")]
    [InlineData("""{"minAmount": 4, "maxAmount": 4, "packs": [{"pack": "line", "rate": 1}]}""", "$.zones[0].params.maxAmount")]
    [InlineData("""{"minAmount": 2, "maxAmount": 4, "packs": [{"pack": "line", "rate": 0}]}""", "$.zones[0].params.packs")]
    [InlineData("""{"minAmount": 2, "maxAmount": 4, "packs": [{"pack": "line", "rate": 1}], "density": 3}""", "$.zones[0].params.density")]
    [InlineData("""{"maxAmount": 4, "packs": [{"pack": "line", "rate": 1}]}""", "$.zones[0].params.minAmount")]
    public void ABadItemZone_NamesTheTrackAndThePlace(string parameters, string path)
    {
        ItemCatalog catalog = ItemCatalog.Parse("items.json", GOOD);
        // With two dollar signs single braces are plain JSON and only the doubled ones insert the
        // parameters. The zone runs from 50 to 250, before the finish at 400 on a 500 long road,
        // so the parameters are the one thing wrong.
        string text = $$"""
            {"seed": 1, "theme": "Desert", "segments": [{"type": "straight", "length": 500}],
             "gates": [{"kind": "finish", "distance": 400}],
             "zones": [{"kind": "items", "distance": 50, "length": 200, "params": {{parameters}}}]}
            """;
        // Parsing and checking share the lambda, so either may throw; the error must name the
        // track's file, not the catalogue's.
        var e = Assert.Throws<ContentException>(() => catalog.CheckTrack(TrackLoader.Parse(text, "tracks/T.json", "T")));

        Assert.Equal("tracks/T.json", e.file);
        Assert.Equal(path, e.jsonPath);
    }
}
