/*
 * Checks the shipped audio file both as it stands and after damage. The first tests load it and
 * look at what the catalogue holds: a group for each situation, the event names that race and
 * store code post, and pieces long enough to change between. The others take the same text, swap
 * one fragment and expect parsing to stop with a ContentException whose message gives the file,
 * the path inside it and the reason. Because they edit the real text, a change to its wording,
 * spacing or order can break them while the parser is still right.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Content;
using static Laneweaver.Gameplay.Audio.MusicManager;

namespace Laneweaver.Gameplay.Tests.Audio;

public sealed class AudioContentTests : GameTest
{
    static string Shipped => File.ReadAllText(Path.Combine(ContentPaths.Root, AudioContent.FILE));

    [Fact]
    public void TheShippedAudio_HasAGroupForEverySituation_AndDefinesTheRaceSounds()
    {
        MusicCatalogue audio = AudioContent.Load();
        Assert.Equal(1f, audio.fadeTime);
        foreach (MusicEvents m in Enum.GetValues<MusicEvents>())
        {
            Music? group = audio.Group(m);
            // None and Count are members of the enum without music of their own, so the lookup
            // must give null for them, while each other value needs a group with at least one
            // clip.
            if (m is MusicEvents.None or MusicEvents.Count)
            {
                Assert.Null(group);
                continue;
            }
            Assert.NotNull(group);
            Assert.NotEmpty(group.clips);
            Assert.Same(AudioMixer.musicGroup, group.mixer);
        }
        Assert.True(audio.Group(MusicEvents.Win)!.oneShoot);
        Assert.True(audio.Group(MusicEvents.Desert)!.random);
        Assert.True(audio.Group(MusicEvents.Ocean)!.fadeout);
        var inGame = new InGameAudio();
        Assert.All(
            new[] { inGame.audioItemCoin, inGame.audioItemMine, inGame.audioItemNitro, inGame.audioItemJump, inGame.audioItemShield, inGame.audioItemHealth, inGame.audioItemBoost, inGame.audioWheelie },
            name => Assert.Contains(audio.events, e => e.name == name));
        // The store's welcome, posted when it opens straight from start-up or a race.
        Assert.Contains(audio.events, e => e.name == Gameplay.Menus.StoreUI.MENU_MUSIC_EVENT);
    }

    [Fact]
    public void EveryPiece_IsMade_AndLongEnoughToChangeBeforeItsEnd()
    {
        MusicCatalogue audio = AudioContent.Parse(Shipped, makeNow: true);
        // Checked with no tick in between, so makeNow must have finished the pieces by the time
        // Parse returns.
        Assert.True(audio.ready);
        foreach (Music group in audio.groups.Values)
        {
            // Changing or fading begins fadeTime before a piece ends. With the shipped 1 second, a
            // piece must be longer than 4 seconds and so plays for more than 3 before that.
            Assert.All(group.clips, c => Assert.True(c.length > 4f * audio.fadeTime, c.name));
        }
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each row is a fragment to find, its replacement, and the message after the file name.
    /// Indices are positions in the shipped file: music[2] is the Pause entry, so renaming it to
    /// Menu collides with the earlier Menu group. Moving entries there means renumbering here.
    /// </summary>
    [Theory]
    [InlineData("{ \"event\": \"Pause\",", "{ \"event\": \"Menu\",", "$.music[2].event: Menu already has a group")]
    [InlineData("{ \"song\": \"Pause\", \"seed\": 3 }", "{ \"sound\": \"music-pauze\" }", "$.music[2].pieces[0].sound: 'music-pauze' is not a made sound")]
    [InlineData("{ \"song\": \"Pause\", \"seed\": 3 }", "{ \"song\": \"Polka\" }", "$.music[2].pieces[0].song: 'Polka' is not a tune of the synth kit")]
    [InlineData("{ \"song\": \"Pause\", \"seed\": 3 }", "{ \"song\": \"Pause\", \"seed\": 3, \"tempo\": 90 }", "$.music[2].pieces[0].tempo: unknown key")]
    [InlineData("[ { \"song\": \"Pause\", \"seed\": 3 } ]", "[ ]", "$.music[2].pieces: must hold at least one piece")]
    [InlineData("\"sounds\": [ \"coin\" ]", "\"sounds\": [ \"coins\" ]", "$.events[0].sounds[0]: 'coins' is not a made sound")]
    [InlineData("\"name\": \"ItemMine\"", "\"name\": \"ItemCoin\"", "$.events[1].name: 'ItemCoin' is already defined")]
    [InlineData("\"group\": \"UI\", \"volume\": 0.8", "\"group\": \"Voices\", \"volume\": 0.8", "$.events[8].group: 'Voices' is not a group of the mixer")]
    [InlineData("\"fadeTime\": 1.0", "\"fadeTime\": -1", "$.fadeTime: must be between 0 and 10")]
    [InlineData("\"oneShoot\": true,", "\"oneShot\": true,", "$.music[8].oneShot: unknown key")]
    public void AWrongAudioFile_NamesThePathAndTheReason(string find, string replace, string expected)
    {
        // Replace does nothing when the fragment is absent, so this shows a stale row as such
        // instead of as a missing exception.
        Assert.Contains(find, Shipped, StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => AudioContent.Parse(Shipped.Replace(find, replace, StringComparison.Ordinal)));
        Assert.Equal("content/audio.json: " + expected, e.Message);
    }

    [Fact]
    public void ASituationWithoutAGroup_IsRefused()
    {
        // Count parses as an enum name but is no situation, so it must be refused as well. Only
        // the start is compared because the list of allowed names follows.
        string text = Shipped.Replace("\"event\": \"Lost\"", "\"event\": \"Count\"", StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => AudioContent.Parse(text));
        Assert.StartsWith("content/audio.json: $.music[9].event: must be one of", e.Message, StringComparison.Ordinal);
        // Cuts the text just before the Lost entry, drops the trailing comma and closes the array
        // and the object again. The result is well-formed, so the missing group is the only thing
        // left to report.
        text = Shipped[..Shipped.IndexOf("    { \"event\": \"Lost\"", StringComparison.Ordinal)].TrimEnd().TrimEnd(',') + "\n  ], \"events\": [] }";
        e = Assert.Throws<ContentException>(() => AudioContent.Parse(text));
        Assert.Equal("content/audio.json: $.music: has no group for Lost", e.Message);
    }
}
