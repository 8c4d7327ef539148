/*
 * Loads the game's content as a whole, first as it ships and then from a copy in a temporary
 * folder. Each bad case copies the content tree, changes one value in one file through JsonEdit
 * and loads the copy, which must throw with the file, the JSON path and the reason. A further test
 * loads the copy unchanged, which shows that a failure in a bad case comes from its edit and not
 * from the copying. xUnit makes a new instance for each case, so each has its own folder, and
 * Dispose removes it.
 */
using System.Text.Json.Nodes;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Content;

/// <summary>All content is read at start through one reader: what ships loads, and a bad file of any kind stops the load.</summary>
public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run side by side or after a crash out of each other's folder. Only
    /// the name is made here; the folder appears when CopyContent runs.
    /// </summary>
    readonly string m_copy = Path.Combine(Path.GetTempPath(), "lw-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that read only the shipped content never make the folder, and Directory.Delete
        // throws when its target is missing.
        if (Directory.Exists(m_copy))
        {
            Directory.Delete(m_copy, recursive: true);
        }
    }

    [Fact]
    public void EveryShippedFile_Loads_AndEveryLevelHasItsCheckedTrack()
    {
        GameContent content = GameContent.Load();

        Assert.NotEmpty(content.levels);
        Assert.NotEmpty(content.bikes);
        Assert.NotEmpty(content.vehicles);
        Assert.NotEmpty(content.helmets);
        Assert.NotEmpty(content.items.items);
        // One entry per enum value, so a new LevelTheme without its entry in the themes fails
        // here.
        Assert.Equal(Enum.GetValues<Laneweaver.Gameplay.Core.LevelTheme>().Length, content.themes.Length);
        // The theme is stated both by the level and by its track, and the two have to agree.
        Assert.All(content.levels, l => Assert.Equal(l.theme, content.tracks[l.track].theme));
        // Track files no level names yet are held to the same reader.
        foreach (string file in Directory.GetFiles(TrackLoader.DefaultDirectory(), "*.json"))
        {
            TrackDescription t = TrackLoader.LoadFile(file);
            Assert.NotEmpty(t.segments);
            // Nothing is asserted on the call, so an exception is what fails the test here.
            content.items.CheckTrack(t);
        }
    }

    // file under content/, an edit (see JsonEdit), the JSON path of the error ("LAST" is the index an appended zone gets), and a part of the reason.
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        { "bikes.json", "bikes[0].price=-5", "$.bikes[0].price", "must be between" },
        { "bikes.json", "bikes[1].engine[0].maxSpeed=1e309", "$.bikes[1].engine[0].maxSpeed", "must be a number" },
        { "bikes.json", "bikes[0].turbo=1", "$.bikes[0].turbo", "unknown key" },
        { "vehicles.json", "vehicles[0].maxSpeed=\"fast\"", "$.vehicles[0].maxSpeed", "must be a number" },
        { "vehicles.json", "vehicles[0].wings=2", "$.vehicles[0].wings", "unknown key" },
        { "vehicles.json", "vehicles[1].model.wheelRadius=9", "$.vehicles[1].model.wheelRadius", "must be between" },
        { "helmets.json", "helmets[0].price=-1", "$.helmets[0].price", "must not be negative" },
        { "helmets.json", "helmets[1].visor=\"#12345\"", "$.helmets[1].visor", "#rrggbb" },
        { "helmets.json", "helmets[0].horns=true", "$.helmets[0].horns", "unknown key" },
        { "levels.json", "levels[0].maxTime=0", "$.levels[0].maxTime", "positive" },
        { "themes.json", "themes.Desert.relief=500", "$.themes.Desert.relief", "must be between" },
        { "items.json", "items[0].scale=\"big\"", "$.items[0].scale", "must be a number" },
        { "audio.json", "fadeTime=1e309", "$.fadeTime", "must be a number" },
        { "app.json", "pageAddress=\"file:///etc/passwd\"", "$.pageAddress", "not an absolute http or https address" },
        { "tracks/DesertRun.json", "segments[0].length=-1", "$.segments[0].length", "must be between" },
        // Zone params: wrong type, out of range, too large a number, unknown key, and names of other files.
        { "tracks/DesertRun.json", """zones+={"kind": "camera", "distance": 100, "length": 50, "params": {"height": "high"}}""", "$.zones[LAST].params.height", "must be a number" },
        { "tracks/DesertRun.json", """zones+={"kind": "camera", "distance": 100, "length": 50, "params": {"distance": 1e309}}""", "$.zones[LAST].params.distance", "must be a number" },
        { "tracks/DesertRun.json", """zones+={"kind": "camera", "distance": 100, "length": 50, "params": {"distance": 500}}""", "$.zones[LAST].params.distance", "must be between" },
        { "tracks/DesertRun.json", """zones+={"kind": "camera", "distance": 100, "length": 50, "params": {"name": "low"}}""", "$.zones[LAST].params.name", "unknown key" },
        { "tracks/DesertRun.json", """zones+={"kind": "cameraFov", "distance": 100, "length": 50, "params": {"FOV": 0}}""", "$.zones[LAST].params.FOV", "must be between" },
        { "tracks/DesertRun.json", """zones+={"kind": "cameraRotation", "distance": 100, "length": 50, "params": {"y": true}}""", "$.zones[LAST].params.y", "must be a number" },
        { "tracks/DesertRun.json", """zones+={"kind": "spawner", "distance": 100, "length": 50, "params": {"maxEnemies": 1e309}}""", "$.zones[LAST].params.maxEnemies", "whole number" },
        { "tracks/DesertRun.json", """zones+={"kind": "spawner", "distance": 100, "length": 50, "params": {"enemies": [{"enemy": "bus"}]}}""", "$.zones[LAST].params.enemies[0].enemy", "no vehicle named 'bus'" },
        { "tracks/DesertRun.json", """zones+={"kind": "poster", "distance": 100, "length": 50, "params": {"poster": "Banner"}}""", "$.zones[LAST].params.poster", "must be one of" },
        { "tracks/DesertRun.json", """zones+={"kind": "jump", "distance": 100, "length": 50, "params": {"maxSpeed": -1}}""", "$.zones[LAST].params.maxSpeed", "must be between" },
        { "tracks/DesertRun.json", """zones+={"kind": "meteorite", "distance": 100, "length": 50, "params": {"rail": 3}}""", "$.zones[LAST].params.rail", "must be between 0 and 2" },
        { "tracks/DesertRun.json", """zones+={"kind": "meteorite", "distance": 100, "length": 50, "params": {"impactDistance": 1e309}}""", "$.zones[LAST].params.impactDistance", "must be a number" },
        { "tracks/DesertRun.json", """zones+={"kind": "obstacle", "distance": 100, "length": 50, "params": {"rail": "left"}}""", "$.zones[LAST].params.rail", "whole number" },
        { "tracks/DesertRun.json", """zones+={"kind": "items", "distance": 100, "length": 50, "params": {"minAmount": 1, "maxAmount": 3, "packs": [{"pack": "nope", "rate": 1}]}}""", "$.zones[LAST].params.packs[0].pack", "no pack named 'nope'" },
        { "tracks/DesertRun.json", """zones+={"kind": "props", "distance": 100, "length": 50, "params": {"prop": "desertSign", "side": "up"}}""", "$.zones[LAST].params.side", "must be one of" },
        { "tracks/DesertRun.json", """zones+={"kind": "ambient", "distance": 100, "length": 50, "params": {"rain": 1}}""", "$.zones[LAST].params.rain", "unknown key" },
    };

    /// <summary>
    /// Each row makes one fault, so the path and reason can be matched to it. The number 1e309 is
    /// well-formed JSON but larger than a double can hold (about 1.8e308), so it gets past the JSON
    /// syntax and has to be refused by the check on the value. An edit with = on a key that doesn't
    /// exist adds it, which is how the unknown key rows work.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFile_StopsTheWholeLoad_NamingFilePathAndReason(string file, string edit, string path, string reason)
    {
        CopyContent();
        string target = Path.Combine(m_copy, file);
        string text = File.ReadAllText(target);
        // Counted before the edit, because the old count is the index the appended zone gets: with
        // 5 zones it lands at index 5. A file without a zones member gives 0, which is never used
        // since its expected path holds no LAST.
        int zones = JsonNode.Parse(text)!["zones"]?.AsArray().Count ?? 0;
        // Overwrites the file in the copy only; the shipped content stays as it is for the other
        // tests.
        File.WriteAllText(target, JsonEdit.Apply(text, edit));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(m_copy));

        // The reported name starts with content/ although the folder on disk is called lw-content-
        // and a GUID, so messages don't depend on where the content lies.
        Assert.Equal("content/" + file, e.file);
        // The whole path is compared, so the error must point at the faulty member itself and not
        // at its parent. With 5 zones, $.zones[LAST].params.rail becomes $.zones[5].params.rail.
        Assert.Equal(path.Replace("LAST", zones.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), e.jsonPath);
        Assert.Contains(reason, e.reason, StringComparison.Ordinal);
        // Fixes the layout of the message: file, path and reason, parted by a colon and a space.
        Assert.StartsWith(e.file + ": " + e.jsonPath + ": ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheUnchangedCopy_Loads()
    {
        CopyContent();
        Assert.NotEmpty(GameContent.Load(m_copy).levels);
    }

    /// <summary>
    /// Mirrors the content tree into m_copy, folders first, because File.Copy doesn't create a
    /// missing target folder. Relative paths keep a file such as tracks/DesertRun.json at the same
    /// place below the new root.
    /// </summary>
    void CopyContent()
    {
        foreach (string dir in Directory.GetDirectories(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(m_copy, Path.GetRelativePath(ContentPaths.Root, dir)));
        }
        // Covers a content root without subfolders, where the loop above makes nothing. When the
        // folder is already there the call does nothing.
        Directory.CreateDirectory(m_copy);
        foreach (string f in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            // This overload throws if the target exists, so CopyContent can run only once per test
            // instance.
            File.Copy(f, Path.Combine(m_copy, Path.GetRelativePath(ContentPaths.Root, f)));
        }
    }
}
