using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Content;

public sealed class LevelCatalogueTests : GameTest
{
    const string ONE_LEVEL = """
        {
          "levels": [
            { "levelName": "DesertRun", "track": "DesertRun", "theme": "Desert", "maxTime": 120, "minTime": 90, "musicEvent": "Desert" },
            { "levelName": "OceanDrive", "track": "OceanDrive", "theme": "Ocean", "maxTime": 120, "unblockSkulls": 2 }
          ]
        }
        """;

    [Fact]
    public void TheShippedList_HoldsTheFiveLevelsInOrder()
    {
        Level[] all = LevelCatalogue.Load();
        // The tutorial comes after the five racing levels.
        Assert.Equal("Tutorial", all[^1].levelName);
        Level[] levels = all[..^1];
        Assert.Equal(["DesertRun", "OceanDrive", "SnowPass", "CityRush", "NightCity"], levels.Select(l => l.levelName));
        Assert.Equal([LevelTheme.Desert, LevelTheme.Ocean, LevelTheme.Snow, LevelTheme.City, LevelTheme.CityNight], levels.Select(l => l.theme));
        Assert.Equal(
            [MusicManager.MusicEvents.Desert, MusicManager.MusicEvents.Ocean, MusicManager.MusicEvents.Snow, MusicManager.MusicEvents.City, MusicManager.MusicEvents.CityNight],
            levels.Select(l => l.musicEvent));
        Assert.Equal([false, false, false, false, true], levels.Select(l => l.isNight));
        Assert.All(levels, l => Assert.Equal(l.levelName, l.track));
        Assert.All(levels, l => Assert.InRange(l.maxTime, 90, 150));
        Assert.All(levels, l => Assert.InRange(l.minTime, 1f, l.maxTime - 10f));
        Assert.All(levels, l => Assert.True(l.minCombo > 0 && l.minCoins > 0));
        Assert.Equal(0, levels[0].unblockSkulls);
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].unblockSkulls > levels[i - 1].unblockSkulls);
        }
    }

    [Fact]
    public void OptionalMembers_TakeTheRecordsDefaults()
    {
        Level[] levels = LevelCatalogue.Parse(ONE_LEVEL);
        Assert.Equal(2, levels.Length);
        Assert.Equal(90f, levels[0].minTime);
        Assert.Equal(MusicManager.MusicEvents.None, levels[1].musicEvent);
        Assert.False(levels[1].isNight);
        Assert.Equal(0, levels[1].maxAttempts);
    }

    [Theory]
    [InlineData("\"maxTime\": 120", "\"maxTime\": 0", "$.levels[0].maxTime: must be a positive number")]
    [InlineData("\"maxTime\": 120", "\"maxTime\": 12.5", "$.levels[0].maxTime: must be a whole number")]
    [InlineData("\"maxTime\": 120", "\"maxTime\": \"120\"", "$.levels[0].maxTime: must be a whole number")]
    [InlineData("\"maxTime\": 120, \"unblockSkulls\": 2", "\"unblockSkulls\": 2", "$.levels[1].maxTime: is required")]
    [InlineData("\"minTime\": 90", "\"minTime\": 900", "$.levels[0].minTime: must not exceed maxTime")]
    [InlineData("\"minTime\": 90", "\"minTime\": -1", "$.levels[0].minTime: must not be negative")]
    [InlineData("\"unblockSkulls\": 2", "\"unblockSkulls\": 4", "$.levels[1].unblockSkulls: can never be met")]
    [InlineData("\"musicEvent\": \"Desert\"", "\"musicEvent\": \"desert\"", "$.levels[0].musicEvent: must be one of None, Menu, Desert")]
    [InlineData("\"musicEvent\": \"Desert\"", "\"musicEvent\": \"Count\"", "$.levels[0].musicEvent: must be one of")]
    [InlineData("\"musicEvent\": \"Desert\"", "\"musicEvent\": \"2\"", "$.levels[0].musicEvent: must be one of")]
    [InlineData("\"theme\": \"Ocean\"", "\"theme\": \"Jungle\"", "$.levels[1].theme: must be one of Desert, Ocean, Snow, City, CityNight")]
    [InlineData("\"track\": \"DesertRun\"", "\"track\": \"../../secret\"", "$.levels[0].track: must start with a letter")]
    [InlineData("\"levelName\": \"OceanDrive\"", "\"levelName\": \"DesertRun\"", "$.levels[1].levelName: 'DesertRun' is already the name of $.levels[0]")]
    [InlineData("\"levelName\": \"OceanDrive\"", "\"levelName\": \"Home\"", "$.levels[1].levelName: 'Home' is the name of a screen")]
    [InlineData("\"levelName\": \"OceanDrive\", ", "", "$.levels[1].levelName: is required")]
    [InlineData("\"maxTime\": 120, \"minTime\"", "\"maxTime\": 120, \"colour\": 1, \"minTime\"", "$.levels[0].colour: unknown key")]
    [InlineData("\"maxTime\": 120, \"minTime\"", "\"maxTime\": 120, \"maxTime\": 100, \"minTime\"", "$.levels[0].maxTime: is given twice")]
    [InlineData("\"levels\": [", "\"level\": [", "$.levels: is required")]
    [InlineData("\"levels\": [", "\"extra\": true, \"levels\": [", "$.extra: unknown key")]
    [InlineData("\"unblockSkulls\": 2 }", "\"unblockSkulls\": 2 },", "malformed JSON at line")]
    public void AWrongList_NamesTheFileThePathAndTheReason(string find, string replace, string expected)
    {
        Assert.Contains(find, ONE_LEVEL, StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.Parse(ONE_LEVEL.Replace(find, replace, StringComparison.Ordinal)));
        Assert.StartsWith("content/levels.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"levels\": [] }", "content/levels.json: $.levels: must hold at least one level")]
    [InlineData("[]", "content/levels.json: $: must be a JSON object")]
    [InlineData("{ \"levels\": [ 3 ] }", "content/levels.json: $.levels[0]: must be an object")]
    public void AListWithoutLevels_IsRefused(string text, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.Parse(text));
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void AMissingFile_IsNamed_AndTheGameRefusesToStart()
    {
        string before = ContentPaths.Root;
        try
        {
            ContentPaths.Root = TempDir;
            var e = Assert.Throws<ContentException>(() => GameContent.Load());
            Assert.Equal("content/levels.json: $: file is missing", e.Message);
            Assert.Null(LevelManager.instance);
        }
        finally
        {
            ContentPaths.Root = before;
        }
    }

    [Fact]
    public void TheContentFolder_IsFoundAboveTheProgram()
    {
        string nested = Path.Combine(TempDir, "bin", "Debug", "net10.0");
        Directory.CreateDirectory(nested);
        Directory.CreateDirectory(Path.Combine(TempDir, "content"));
        File.WriteAllText(Path.Combine(TempDir, "content", "levels.json"), ONE_LEVEL);
        Assert.Equal(Path.Combine(TempDir, "content"), ContentPaths.Find(nested));
        Assert.Throws<ContentException>(() => ContentPaths.Find(Path.GetPathRoot(TempDir)!));
    }
}
