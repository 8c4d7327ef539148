/*
 * Checks that the shipped bike file parses into complete, distinct bikes and that a spoiled file
 * is refused with a precise error. The good case parses the shipped text as it stands. The bad
 * cases take that same text, change one value through JsonEdit and expect a ContentException whose
 * file, JSON path and reason fit the change. The edits address bikes, upgrade rows and paints by
 * index, so they depend on the shape of the shipped file.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Content;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class BikeCatalogTests
{
    static string ContentText() => File.ReadAllText(ContentPaths.Full(BikeCatalog.FILE_NAME));

    [Fact]
    public void ShippedBikes_LoadWithFourRowsOfEachUpgrade_AndDiffer()
    {
        BikeDefinition[] bikes = BikeCatalog.Parse(ContentText(), "bikes.json");
        // The bad-value cases edit bikes[2], so the shipped file must keep at least three bikes.
        Assert.True(bikes.Length >= 3);
        foreach (BikeDefinition b in bikes)
        {
            Assert.Equal(4, b.engine.Length);
            Assert.Equal(4, b.jump.Length);
            Assert.Equal(4, b.nitro.Length);
            Assert.Equal(4, b.shield.Length);
            Assert.All(b.engine, row => Assert.NotEmpty(row.torque));
            // Every speed the engine can reach while racing lies in some band, so no speed gets stuck without torque.
            Assert.All(b.engine, row => Assert.Equal(row.maxSpeed, row.torque[^1].maxSpeed));
            Assert.NotEmpty(b.paints);
        }
        // The distinct count equals the length only when no two bikes share the figure.
        Assert.Equal(bikes.Length, bikes.Select(b => b.price).Distinct().Count());
        Assert.Equal(bikes.Length, bikes.Select(b => b.yawDamp).Distinct().Count());
        Assert.Equal(bikes.Length, bikes.Select(b => b.crashSpeedMultiplier).Distinct().Count());
    }

    /// <summary>
    /// Each row holds the edit, the exact path the error must name and a fragment of its reason.
    /// The path is usually the edited value itself; for a gap between torque bands it is the
    /// minSpeed of the later band.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "bikes[0].price=-5", "$.bikes[0].price", "must be between" },
        { "bikes[1].engine[2].torque[0].maxSpeed=-1", "$.bikes[1].engine[2].torque[0].maxSpeed", "must be between" },
        { "bikes[0].engine[0].minSpeed=900", "$.bikes[0].engine[0].minSpeed", "above maxSpeed" },
        { "bikes[0].shield[3].shield=1.5", "$.bikes[0].shield[3].shield", "must be between" },
        { "bikes[2].paints[0].body=\"red\"", "$.bikes[2].paints[0].body", "#rrggbb" },
        { "bikes[0].turbo=1", "$.bikes[0].turbo", "unknown key" },
        { "bikes[0].nitro=[]", "$.bikes[0].nitro", "at least 1 entry" },
        { "bikes[1].name=\"sparrow\"", "$.bikes[1].name", "second bike" },
        { "bikes[0].model.fairing=\"boat\"", "$.bikes[0].model.fairing", "is not valid" },
        { "bikes[0].jump[0].maxSpeed=\"fast\"", "$.bikes[0].jump[0].maxSpeed", "must be a number" },
        { "bikes[0].engine[0].torque[1].minSpeed=120", "$.bikes[0].engine[0].torque[1].minSpeed", "gap" },
        { "bikes[1].paints[0].price=500", "$.bikes[1].paints[0].price", "is free" },
        { "bikes[2].paints[1].price=-1", "$.bikes[2].paints[1].price", "must be between" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadValue_NamesFilePathAndReason(string edit, string path, string reason)
    {
        // The edit starts from freshly read text, so one case cannot leak into the next.
        string text = JsonEdit.Apply(ContentText(), edit);
        var e = Assert.Throws<ContentException>(() => BikeCatalog.Parse(text, "bikes.json"));
        Assert.Equal("bikes.json", e.file);
        Assert.Equal(path, e.jsonPath);
        Assert.Contains(reason, e.reason, StringComparison.Ordinal);
        Assert.StartsWith("bikes.json: " + path, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenJsonOrMissingFile_IsReportedWithTheFile()
    {
        // The text ends inside the array, so there is no element to blame and the path stays at
        // the root.
        var e = Assert.Throws<ContentException>(() => BikeCatalog.Parse("{ \"bikes\": [", "x.json"));
        Assert.Equal("$", e.jsonPath);
        Assert.Contains("malformed JSON", e.reason, StringComparison.Ordinal);
        // The folder does not exist either; Load must still report the path it was given through a
        // ContentException.
        string missing = Path.Combine(Path.GetTempPath(), "no-such-dir-lw", "bikes.json");
        Assert.Equal(missing, Assert.Throws<ContentException>(() => BikeCatalog.Load(missing)).file);
    }
}
