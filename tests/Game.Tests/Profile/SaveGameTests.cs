/*
 * SaveGame keeps a table of records as one PlayerPrefs string, one line per entry: key, space,
 * JSON, line feed. The tests either fill the table with Set and compare the text, or plant a text
 * and load it through LoadKeys, Initialize or Bootstrap.CreateManagers. A planted text is read at
 * start only if FIRST_USE_KEY is already 0, so those tests set it first. Text that can't be fully
 * read must survive under a key beginning with UNREADABLE_KEY_PREFIX, while play goes on with
 * default values.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Profile;

public sealed class SaveGameTests : GameTest
{
    public sealed class OneMember
    {
        public int a;
    }

    public sealed class Note
    {
        public string text = "";
    }

    /// <summary>
    /// JSON of an untouched PlayerData. It is compared as exact text, so adding, renaming or
    /// reordering a member of the record means changing this constant too.
    /// </summary>
    const string SHIP = "{\"enable\":false,\"jump\":0,\"engine\":0,\"shield\":0,\"nitro\":0,\"km\":0,\"shipPaints\":[],\"skinShip\":0,\"skinCharacter\":0,\"travelDistance\":0}";

    const string NEW_PROFILE = "{\"money\":0,\"skulls\":0,\"selectedShip\":0,\"selectLevel\":\"\","
        + "\"audio\":{\"musicLevel\":0,\"sfxLevel\":0,\"musicMute\":false,\"sfxMute\":false},"
        + "\"ships\":[" + SHIP + "," + SHIP + "," + SHIP + "],\"levels\":[],\"helmts\":[],\"skinHelmet\":0}";

    [Fact]
    public void FirstStart_MarksItself_LeavesTheTableEmpty_AndDoesNotReadTheText()
    {
        // FIRST_USE_KEY isn't set here, so Initialize takes this for a first start even though a
        // text exists. The text stays out of the table but is copied whole, key and line feed
        // included, to the aside key.
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData {\"a\":1}\n");
        SaveGame.Initialize();
        Assert.True(SaveGame.Ready);
        Assert.True(SaveGame.IsFisrtUse);
        Assert.Equal(0, PlayerPrefs.GetInt(SaveGame.FIRST_USE_KEY, 1));
        Assert.Empty(SaveGame.Keys);
        Assert.Equal("SaveData {\"a\":1}\n", PlayerPrefs.GetString(SaveGame.UNREADABLE_KEY_PREFIX + SaveGame.GAME_DATA_KEY));

        FreshProcess();
        SaveGame.Initialize();
        Assert.False(SaveGame.IsFisrtUse);
        // The first start left the stored text in place, so the second reads a as 1; the fallback
        // record would give 0.
        Assert.Equal(1, SaveGame.Get("SaveData", new OneMember()).a);
    }

    [Fact]
    public void OneEntry_IsPersistedAsKeySpaceJsonLineFeed_AndReadsBack()
    {
        SaveGame.Set("SaveData", new OneMember { a = 7 });
        SaveGame.Save();
        Assert.Equal("SaveData {\"a\":7}\n", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY));

        // Reset empties the table in memory, so the 7 read below can come only from the persisted
        // text.
        SaveGame.Reset();
        SaveGame.LoadKeys(PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY));
        Assert.True(SaveGame.Ready);
        Assert.Equal(["SaveData"], SaveGame.Keys);
        Assert.Equal(7, SaveGame.Get("SaveData", new OneMember()).a);
    }

    [Fact]
    public void ANewProfile_IsStoredWithTheRecordsMembersInOrder()
    {
        SaveGame.Set("SaveData", new GameData());
        Assert.Equal("SaveData " + NEW_PROFILE + "\n", SaveGame.Persisted());
    }

    [Theory]
    [InlineData("Note {\"text\":\"two words and more\"}\n")]
    [InlineData("\n\nNote {\"text\":\"two words and more\"}\n\n")]
    [InlineData("Note {\"text\":\"two words and more\"}")]
    public void OnlyTheFirstSpaceSeparates_EmptyLinesAreSkipped(string text)
    {
        // The value itself contains spaces, so splitting at each one would cut the JSON after
        // "two". The third case also shows that the last entry needs no closing line feed.
        SaveGame.LoadKeys(text);
        Assert.Equal(["Note"], SaveGame.Keys);
        Assert.Equal("two words and more", SaveGame.Get("Note", new Note()).text);
    }

    [Fact]
    public void GetOfAMissingKey_EntersTheDefault_AndReturnsItself()
    {
        var fallback = new OneMember { a = 3 };
        // Get has a side effect: the fallback joins the table, so the next Save writes it although
        // Set was never called.
        Assert.Same(fallback, SaveGame.Get("Other", fallback));
        SaveGame.Save();
        Assert.Equal("Other {\"a\":3}\n", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY));
    }

    [Fact]
    public void GetOfAPresentKey_ReadsANewRecord()
    {
        var stored = new OneMember { a = 4 };
        SaveGame.Set("K", stored);
        // Set turns the record into text at once, so this later change is not stored. Code that
        // alters a record has to call Set again before Save.
        stored.a = 5;
        OneMember read = SaveGame.Get("K", new OneMember());
        Assert.NotSame(stored, read);
        Assert.Equal(4, read.a);
    }

    [Fact]
    public void AKeyWithASpace_IsRefusedWithTheError()
    {
        SaveGame.Set("K", new OneMember { a = 1 });
        // Written out, this entry would be "my key {...}" and would read back as key "my" with the
        // value "key {...}". Set therefore refuses it and leaves the table as it was.
        SaveGame.Set("my key", new OneMember { a = 2 });
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "my key : the key can not contain spaces.");
        Assert.Equal(["K"], SaveGame.Keys);
    }

    [Fact]
    public void AFullProfile_RoundTripsFieldForField()
    {
        // The quotes and the space in selectLevel exercise JSON escaping together with the split
        // at the first space.
        var data = new GameData { money = 1234, skulls = 5, selectedShip = 2, selectLevel = "Snow \"Pass\"", skinHelmet = 3 };
        data.audio = new AudioData { musicLevel = -12.5f, sfxLevel = -3.25f, musicMute = true, sfxMute = false };
        // 12,345,678,901 is above the 32-bit limit of 4,294,967,295, so a narrower type anywhere
        // on the way would change it.
        data.ships[1] = new PlayerData { enable = true, jump = 1, engine = 2, shield = 3, nitro = 4, km = 12.75f, shipPaints = [true, false], skinShip = 1, skinCharacter = 2, travelDistance = 12_345_678_901UL };
        data.levels.Add(new LevelData { name = "DesertRun", lastTime = 81.5f, bestTime = 77.25f, status = LevelStatus.Completed, lastCombo = 9, lastCoin = 450, skullCombo = true, skullTime = false, skullCoin = true, attempts = 2, goldBlock = true });
        data.helmts.AddRange([true, false, true]);
        string json = JsonUtility.ToJson(data);
        // A line feed ends an entry, so one inside the JSON would break the profile into two
        // lines.
        Assert.DoesNotContain('\n', json);

        SaveGame.Set("SaveData", data);
        SaveGame.Save();
        SaveGame.Reset();
        SaveGame.LoadKeys(PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY));
        GameData back = SaveGame.Get("SaveData", new GameData());
        Assert.Equal(json, JsonUtility.ToJson(back));
        Assert.Equal(12_345_678_901UL, back.ships[1].travelDistance);
        Assert.Equal("Snow \"Pass\"", back.selectLevel);
        Assert.Equal(LevelStatus.Completed, back.levels[0].status);
    }

    /// <summary>
    /// In each case nothing usable is left: JSON cut short, an array, a number, null, an object
    /// with no known member, and one whose only member has the wrong type. If at least some members
    /// can be read, the profile is repaired value by value instead, as
    /// OneBadValue_FallsBackAlone_TheRestIsKept_AndTheTextKeptAside shows.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":12,\"ski")]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"colour\":\"red\",\"size\":4}")]
    [InlineData("{\"money\":\"lots\"}")]
    public void AnUnreadableProfile_IsKeptAside_Reported_AndReplacedByANewOne(string stored)
    {
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData " + stored + "\n");
        Bootstrap.CreateManagers([]);

        string aside = SaveGame.UNREADABLE_KEY_PREFIX + "SaveData";
        Assert.Equal(stored, PlayerPrefs.GetString(aside));
        Assert.True(Log.Contains(LogLevel.Error, "'" + aside + "'"));
        Assert.Equal(0, GamePrefs.Money);

        GamePrefs.Money = 10;
        GamePrefs.Instance!.SaveProfile();
        // Saving the new profile overwrites the main text, so the player's old data now exists
        // only under the aside key and must be unchanged there.
        Assert.Equal(stored, PlayerPrefs.GetString(aside));
        Assert.StartsWith("SaveData {\"money\":10,", PlayerPrefs.GetString(SaveGame.GAME_DATA_KEY), StringComparison.Ordinal);

        // A second bad text does not overwrite the first one kept.
        FreshProcess();
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData {oops\n");
        Bootstrap.CreateManagers([]);
        Assert.Equal(stored, PlayerPrefs.GetString(aside));
        Assert.Equal("{oops", PlayerPrefs.GetString(aside + ".1"));
    }

    [Fact]
    public void AnOlderProfileWithFewerMembers_ReadsWithTheRestAtTheirNewValues()
    {
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        // A null list counts like a missing one: ships comes back with the three entries of a new
        // profile, and no error is logged because an older text is not a damaged one.
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData {\"money\":77,\"ships\":null}\n");
        Bootstrap.CreateManagers([]);
        Assert.Equal(77, GamePrefs.Money);
        Assert.Equal(3, GamePrefs.Save.ships.Count);
        Assert.Empty(GamePrefs.Save.helmts);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void OneBadValue_FallsBackAlone_TheRestIsKept_AndTheTextKeptAside()
    {
        Notices.Clear();
        // Bad values sit at several depths: a top-level number, a nested flag, a ship's km, a
        // whole ship given as 5, a fractional attempts count and one list element.
        const string text = "SaveData {\"money\":\"lots\",\"skulls\":4,\"selectLevel\":\"B\","
            + "\"audio\":{\"musicLevel\":-6,\"sfxMute\":\"yes\"},\"ships\":[{\"enable\":true,\"km\":\"far\"},5,{\"enable\":true}],"
            + "\"levels\":[{\"name\":\"A\",\"bestTime\":41.5,\"attempts\":2.5}],\"helmts\":[true,\"no\",true]}\n";
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, text);
        Bootstrap.CreateManagers(Levels("A", "B"));

        GameData d = GamePrefs.Save;
        Assert.Equal(0, d.money);
        Assert.Equal(4, d.skulls);
        Assert.Equal("B", d.selectLevel);
        Assert.Equal(-6f, d.audio.musicLevel);
        Assert.False(d.audio.sfxMute);
        // The ship given as 5 becomes a default ship instead of being dropped, so the third keeps
        // its index. The first stays enabled although its km was bad. The helmts list keeps its
        // positions in the same way.
        Assert.Equal([true, false, true], d.ships.Select(s => s.enable));
        Assert.Equal(41.5f, GamePrefs.GetLevelBestTime("A"));
        Assert.Equal(0, GamePrefs.GetLevelAttemps("A"));
        Assert.Equal([true, false, true], d.helmts);
        // The slice removes the key and the line feed: the space is at index 8, so the JSON starts
        // at 9, and ^1 drops the last character. Only the value is kept aside, not the entire
        // line.
        Assert.Equal(text[(text.IndexOf(' ') + 1)..^1], PlayerPrefs.GetString(SaveGame.UNREADABLE_KEY_PREFIX + GamePrefs.SAVE_DATA_KEY));
        // Many values were bad, yet the player gets one notice for the profile. The list was
        // cleared at the start so that this count holds.
        string notice = Assert.Single(Notices.Pending);
        Assert.Contains("money", notice);
        Assert.Contains(SaveGame.UNREADABLE_KEY_PREFIX + GamePrefs.SAVE_DATA_KEY, notice);
        Notices.Clear();
    }

    [Fact]
    public void AnAbsentString_IsWrittenAsEmpty()
    {
        // The record behind a key is not tied to one type: a Note is stored under the profile's
        // key here. Its null text has to be written as "" and not as null.
        SaveGame.Set("SaveData", new Note { text = null! });
        Assert.Equal("SaveData {\"text\":\"\"}\n", SaveGame.Persisted());
        // The profile's own shape is made at compile time; it writes the same.
        Assert.Contains("\"selectLevel\":\"\",", JsonUtility.ToJson(new GameData { selectLevel = null! }));
    }

    [Fact]
    public void AnUnreadableProfile_TellsThePlayerWhereItWasKept()
    {
        Notices.Clear();
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        // The JSON breaks off after the comma, so the whole profile is replaced and money reads 0,
        // not 12.
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData {\"money\":12,\n");
        Bootstrap.CreateManagers([]);
        Assert.Equal(0, GamePrefs.Money);
        Assert.Contains(Notices.Pending, n => n.Contains("profile is unreadable", StringComparison.Ordinal)
            && n.Contains(SaveGame.UNREADABLE_KEY_PREFIX + GamePrefs.SAVE_DATA_KEY, StringComparison.Ordinal));
        Notices.Clear();
    }
}
