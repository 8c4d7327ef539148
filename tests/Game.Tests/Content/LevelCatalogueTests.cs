/*
 * Checks the level list from two sides. Tests on the shipped list hold the career to its design:
 * order, unlock marks, track lengths, hazards and HUDs. Tests on the parser feed it ONE_LEVEL,
 * mostly with one fragment replaced, and expect a default value or a ContentException with file,
 * path and reason. In the shipped list the tutorial has index 0 and 45 career levels follow, nine
 * to a theme, which is why tests slice with [1..] and divide by 9. The last tests cover a missing
 * file and the search for the content folder.
 */
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Content;

public sealed class LevelCatalogueTests : GameTest
{
    /// <summary>
    /// Holds two levels in spite of its name. The first gives minTime and musicEvent, and the
    /// second leaves them out to show the defaults. Other tests search this text for exact
    /// fragments, so a change in its spelling or spacing has to be made in their rows too.
    /// </summary>
    const string ONE_LEVEL = """
        {
          "levels": [
            { "levelName": "DesertRun", "track": "DesertRun", "theme": "Desert", "maxTime": 120, "minTime": 90, "musicEvent": "Desert" },
            { "levelName": "OceanDrive", "track": "OceanDrive", "theme": "Ocean", "maxTime": 120, "unblockSkulls": 2 }
          ]
        }
        """;

    [Fact]
    public void TheShippedCareer_IsTheTutorialThenNineLevelsPerTheme_InCareerOrder()
    {
        Level[] all = LevelCatalogue.Load();
        // One tutorial and five themes of nine levels: 1 + 5 * 9 = 46.
        Assert.Equal(46, all.Length);
        Assert.Equal("Tutorial", all[0].levelName);
        Assert.True(all[0].disableEnemyAI);
        Level[] career = all[1..];
        LevelTheme[] order = [LevelTheme.Desert, LevelTheme.Ocean, LevelTheme.Snow, LevelTheme.City, LevelTheme.CityNight];
        MusicManager.MusicEvents[] music = [MusicManager.MusicEvents.Desert, MusicManager.MusicEvents.Ocean, MusicManager.MusicEvents.Snow, MusicManager.MusicEvents.City, MusicManager.MusicEvents.CityNight];
        for (int i = 0; i < career.Length; i++)
        {
            // Integer division turns the position into a theme: 0 to 8 give Desert, 9 to 17 Ocean,
            // and 36 to 44 CityNight. Both arrays must therefore keep the same order.
            Assert.Equal(order[i / 9], career[i].theme);
            Assert.Equal(music[i / 9], career[i].musicEvent);
            Assert.False(career[i].disableEnemyAI);
        }
        // The five first levels of their themes keep their names: they open each theme.
        Assert.Equal(["DesertRun", "OceanDrive", "SnowPass", "CityRush", "NightCity"], career.Where((_, i) => i % 9 == 0).Select(l => l.levelName));
        // Each shipped level runs on the track of its own name, though the format lets the two
        // differ.
        Assert.All(all, l => Assert.Equal(l.levelName, l.track));
        // Both ends count as in range, so a level with a maxTime of 120 may have a minTime from 1
        // to 110.
        Assert.All(all, l => Assert.InRange(l.minTime, 1f, l.maxTime - 10f));
        Assert.All(all, l => Assert.True(l.minCombo > 0 && l.minCoins > 0));
        // Night falls outside the city too, and some levels close after a number of finishes.
        Assert.True(career.Count(l => l.isNight && l.theme != LevelTheme.CityNight) >= 2);
        Assert.All(career.Where(l => l.theme == LevelTheme.CityNight), l => Assert.True(l.isNight));
        Assert.InRange(career.Count(l => l.maxAttempts > 0), 2, 10);
    }

    [Fact]
    public void TheUnlockChain_GrowsWithTheCareer_AndTwoMarksALevelAlwaysMeetIt()
    {
        Level[] all = LevelCatalogue.Load();
        Assert.Equal(0, all[0].unblockSkulls);
        Assert.Equal(0, all[1].unblockSkulls);
        // Starts at 2 because the tutorial and the first career level are both open from the
        // start, as asserted above.
        for (int i = 2; i < all.Length; i++)
        {
            // Before all[i] stand i - 1 career levels, the tutorial left out. The limit in the
            // second assertion is thus 2 marks for i = 2 and 88 for i = 45.
            Assert.True(all[i].unblockSkulls >= all[i - 1].unblockSkulls, $"{all[i].levelName} asks fewer marks than the level before it");
            // A player who takes two of the three marks on every level before never waits.
            Assert.True(all[i].unblockSkulls <= 2 * (i - 1), $"{all[i].levelName} asks {all[i].unblockSkulls} marks");
        }
        // Together with the limit above, this puts the last level between 46 and 88 marks. A
        // single mark on each of the 45 levels before it isn't enough.
        Assert.True(all[^1].unblockSkulls >= all.Length, "the last level must ask for more than a mark a level");
    }

    [Fact]
    public void TheCareer_GrowsLongerAndBusier_FromThemeToTheme()
    {
        Level[] career = LevelCatalogue.Load()[1..];
        float[] lengths = career.Select(l => TrackLoader.Load(l.track).TotalLength).ToArray();
        Assert.All(lengths, x => Assert.InRange(x, 3000f, 10500f));
        // The mean length of each theme's levels grows from theme to theme.
        float[] perTheme = Enumerable.Range(0, 5).Select(t => lengths.Skip(t * 9).Take(9).Average()).ToArray();
        for (int t = 1; t < perTheme.Length; t++)
        {
            // Every step must be more than 500, so the last theme's mean is over 2000 above the
            // first one's.
            Assert.True(perTheme[t] > perTheme[t - 1] + 500f, $"theme {t} averages {perTheme[t]:0} m against {perTheme[t - 1]:0} m");
        }
        Assert.True(lengths[^1] > 9000f);
        // Hazards: the last theme carries more of them than the first.
        int Hazards(Level l) => TrackLoader.Load(l.track).zones.Count(z => z.kind is TrackZoneKinds.OBSTACLE or TrackZoneKinds.METEORITE);
        // Skip(36) leaves the last nine of the 45 levels. Their obstacle and meteorite zones
        // together must be more than twice those of the first nine.
        Assert.True(career.Skip(36).Sum(Hazards) > 2 * career.Take(9).Sum(Hazards));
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
        Assert.Equal(RaceHud.Classic, levels[1].hud);
        // The member lands in the second level, because only that one holds unblockSkulls, hence
        // the index 1.
        Level widget = LevelCatalogue.Parse(ONE_LEVEL.Replace("\"unblockSkulls\": 2", "\"unblockSkulls\": 2, \"hud\": \"Widget\"", StringComparison.Ordinal))[1];
        Assert.Equal(RaceHud.Widget, widget.hud);
    }

    [Fact]
    public void Some_shipped_levels_race_with_the_widget_hud_and_the_first_levels_keep_the_classic()
    {
        // The whole list this time, so career[0] below is the tutorial.
        Level[] career = LevelCatalogue.Load();
        Assert.Contains(career, l => l.hud == RaceHud.Widget);
        Assert.Equal(RaceHud.Classic, career[0].hud);
    }

    /// <summary>
    /// Replace changes each match, so the rows on "maxTime": 120 alone damage both levels, and the
    /// expected path shows that the first is the one reported. The row with 4 marks can't be met
    /// because a single level with three marks comes before it. The music event "2" must be refused
    /// although enum parsing would take a number.
    /// </summary>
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
    [InlineData("\"maxTime\": 120, \"minTime\"", "\"maxTime\": 120, \"hud\": \"Fancy\", \"minTime\"", "$.levels[0].hud: must be one of Classic, Widget")]
    [InlineData("\"levels\": [", "\"level\": [", "$.levels: is required")]
    [InlineData("\"levels\": [", "\"extra\": true, \"levels\": [", "$.extra: unknown key")]
    [InlineData("\"unblockSkulls\": 2 }", "\"unblockSkulls\": 2 },", "malformed JSON at line")]
    public void AWrongList_NamesTheFileThePathAndTheReason(string find, string replace, string expected)
    {
        // Guards the row itself: Replace leaves the text alone when the fragment isn't found, and
        // the test would then fail only for want of an exception.
        Assert.Contains(find, ONE_LEVEL, StringComparison.Ordinal);
        // Works on the text and not on a parsed tree, since a key given twice or a stray comma
        // can't be made in a tree.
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
        // Compares the whole message, so the path has to be exact too: $ for a wrong root,
        // $.levels for an empty list and $.levels[0] for a wrong entry.
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void AMissingFile_IsNamed_AndTheGameRefusesToStart()
    {
        // The root is static and shared with the other tests, so it is kept here and put back in
        // finally even when an assertion fails.
        string before = ContentPaths.Root;
        try
        {
            ContentPaths.Root = TempDir;
            var e = Assert.Throws<ContentException>(() => GameContent.Load());
            Assert.Equal("content/levels.json: $: file is missing", e.Message);
            // A load that fails must not leave a level manager behind.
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
        // The search starts three folders below TempDir and has to climb to the one that holds
        // content.
        Assert.Equal(Path.Combine(TempDir, "content"), ContentPaths.Find(nested));
        // Nothing lies above the root of the drive, so the search must end with an exception. This
        // relies on the machine having no content folder there.
        Assert.Throws<ContentException>(() => ContentPaths.Find(Path.GetPathRoot(TempDir)!));
    }
}
