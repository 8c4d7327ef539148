/*
 * Parses the shipped theme file and checks that it covers every LevelTheme value, then breaks its
 * text in one place at a time and checks that the resulting ContentException names the file, the
 * JSON path and the reason.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Track;

public sealed class TrackThemesTests
{
    static string Shipped() => File.ReadAllText(ContentPaths.Full(TrackThemes.FILE));

    [Fact]
    public void TheShippedFile_HasEveryTheme()
    {
        var styles = TrackThemes.Parse(Shipped());

        foreach (LevelTheme theme in Enum.GetValues<LevelTheme>())
        {
            // The styles are indexed by enum value, so an entry in the wrong slot would give a
            // level another theme's look.
            Assert.Equal(theme, styles[(int)theme].theme);
            Assert.True(styles[(int)theme].fogEnd > styles[(int)theme].fogStart);
        }
        Assert.True(styles[(int)LevelTheme.CityNight].night);
        Assert.False(styles[(int)LevelTheme.Desert].night);
        // "#6B9EE6"
        Assert.Equal(0x6B / 255f, styles[(int)LevelTheme.Desert].sky.X, 4);
        Assert.Equal(0xE6 / 255f, styles[(int)LevelTheme.Desert].sky.Z, 4);
    }

    /// <summary>
    /// Renaming Snow to Snowy is reported as the missing Snow, not as an unknown key.
    /// </summary>
    [Theory]
    [InlineData("\"sky\": \"#6B9EE6\"", "\"sky\": \"blue\"", "$.themes.Desert.sky", "#rrggbb")]
    [InlineData("\"sky\": \"#6B9EE6\"", "\"sky\": \"#6B9EZ6\"", "$.themes.Desert.sky", "#rrggbb")]
    [InlineData("\"relief\": 14,", "\"relief\": 14, \"dunes\": 3,", "$.themes.Desert.dunes", "unknown key")]
    [InlineData("\"fogStart\": 150, \"fogEnd\": 900", "\"fogStart\": 950, \"fogEnd\": 900", "$.themes.Desert.fogEnd", "beyond fogStart")]
    [InlineData("\"Snow\": {", "\"Snowy\": {", "$.themes.Snow", "required")]
    public void ABadFile_NamesThePath(string find, string replace, string path, string reason)
    {
        string text = Shipped();
        // If the shipped file is edited so that this text is gone, Replace would change nothing
        // and the test would fail with a misleading message; this line shows the real cause.
        Assert.Contains(find, text, StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => TrackThemes.Parse(text.Replace(find, replace, StringComparison.Ordinal)));

        Assert.Equal("content/themes.json", e.file);
        Assert.Equal(path, e.jsonPath);
        Assert.Contains(reason, e.reason, StringComparison.Ordinal);
    }
}
