/*
 * Checks that saved preferences and achievements survive restarts, damaged files, folders that
 * refuse writes and full disks. Most tests write a file, open a new store on it as a restart
 * would, and compare the values, the backup and the damaged file kept aside. A store reads its
 * file when it is constructed and writes only on Save, moving the previous file to the backup.
 * Each test works in a temporary folder of its own. Notices and PlayerPrefs.store are static, so
 * the tests that use them put them back.
 */
namespace Laneweaver.Platform.Tests.Data;

public sealed class PreferenceTests : WorldTest, IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so tests can't see each other's files.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-prefs-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(m_dir, "preferences.json");

    /// <summary>
    /// Hides the base method, and naming IDisposable again on the class makes xUnit's call through
    /// the interface land here. The base must be called by hand or its own cleanup is lost.
    /// </summary>
    public new void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one throws.
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, recursive: true);
        }
        base.Dispose();
    }

    [Fact]
    public void Values_SurviveARestartOfTheStore_PreviousFileKeptAsBackup()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("FirstUse", 1);
        // Quotes and a line break check that text is escaped on the way out and restored on the
        // way in.
        store.SetString("GameData", "SaveData {\"a\":1}\n");
        store.SetFloat("volume", 0.25f);
        store.Save();
        store.SetInt("FirstUse", 2);
        store.Save();

        var again = new FilePreferenceStore(FilePath);
        Assert.Equal(2, again.GetInt("FirstUse", 0));
        Assert.Equal("SaveData {\"a\":1}\n", again.GetString("GameData", ""));
        Assert.Equal(0.25f, again.GetFloat("volume", 0f));
        Assert.False(again.HasKey("missing"));
        // The backup is an ordinary preferences file one save behind, so a store can be opened on
        // it directly. It holds the 1 that the second save replaced.
        Assert.Equal(1, new FilePreferenceStore(FilePath + ".bak").GetInt("FirstUse", 0));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Truncated JSON, plain garbage, valid JSON of the wrong kind and an empty file are treated
    /// alike.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"str")]
    [InlineData("garbage \u0001\u0002")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void UnreadableFile_StartsEmpty_WarnsAndKeepsTheBadFileUntouched(string content)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(FilePath, content);

        var store = new FilePreferenceStore(FilePath);
        // The truncated case does contain "a":1, but nothing is salvaged from a file that can't be
        // parsed.
        Assert.False(store.HasKey("a"));
        Assert.True(Log.Contains(LogLevel.Warning, "unreadable"));
        Assert.NotNull(store.quarantinedPath);
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));

        store.SetInt("a", 5);
        store.Save(); // saving never overwrites the kept bad file
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));
        Assert.Equal(5, new FilePreferenceStore(FilePath).GetInt("a", 0));
    }

    /// <summary>
    /// The backup is one save old, so the player loses the step from 700 to 800 but not everything.
    /// </summary>
    [Fact]
    public void UnreadableFile_WithAGoodBackup_RestoresTheBackup()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("coins", 700);
        store.Save();
        store.SetInt("coins", 800);
        store.Save(); // backup now holds 700
        File.WriteAllText(FilePath, "{ truncated");

        var reopened = new FilePreferenceStore(FilePath);
        Assert.Equal(700, reopened.GetInt("coins", 0));
        Assert.True(Log.Contains(LogLevel.Warning, "restored the backup"));
    }

    /// <summary>
    /// The initial values matter: they are what a field keeps when the JSON leaves it out.
    /// </summary>
    sealed class Record
    {
        public int money = 5;
        public string name = "rider";
        public float best = 1.5f;
        public int[] marks = [1, 0, 1];
    }

    [Fact]
    public void Json_WritesPublicFieldsInDeclarationOrder_AndReadsThemBack()
    {
        string json = JsonUtility.ToJson(new Record());
        Assert.Equal("{\"money\":5,\"name\":\"rider\",\"best\":1.5,\"marks\":[1,0,1]}", json);
        // Leaves out name, which keeps "rider", and gives a shorter array, which replaces the old
        // one instead of being merged into it.
        Record back = JsonUtility.FromJson<Record>("{\"money\":9,\"marks\":[2]}");
        Assert.Equal(9, back.money);
        Assert.Equal("rider", back.name);
        Assert.Equal([2], back.marks);
        Assert.False(JsonUtility.TryFromJson<Record>("{oops", out _, out string? error));
        Assert.NotNull(error);
    }
}

/// <summary>
/// Covers failures of the file system as well as bad content. It carries the same platform mark as
/// FolderFaults, whose methods rely on Unix tools and file modes.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PreferenceFaultTests : WorldTest, IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-prefs-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(m_dir, "preferences.json");

    /// <summary>
    /// Notices are static; clearing them before and after keeps those of one test out of another.
    /// </summary>
    public PreferenceFaultTests() => Notices.Clear();

    public new void Dispose()
    {
        Notices.Clear();
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, recursive: true);
        }
        base.Dispose();
    }

    /// <summary>A good file saved twice, so the backup holds coins 700 and the file 800.</summary>
    void SaveTwice()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("coins", 700);
        store.Save();
        store.SetInt("coins", 800);
        store.Save();
    }

    /// <summary>
    /// Pairs a file's content with a piece of the reason the player must be told. Each one is valid
    /// JSON, so it is the check of shape and version that has to reject it, not the parser.
    /// </summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { "{}", "no version" },
        { "{\"name\":\"a song list\",\"tracks\":[1,2]}", "no version" },
        { "{\"version\":2,\"ints\":{\"coins\":5},\"floats\":{},\"strings\":{}}", "version 2" },
        { "{\"version\":1,\"ints\":[]}", "'ints'" },
        { "\"just text\"", "not a preferences object" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void AWrongShapeOrUnknownVersion_IsKeptAside_AndTheBackupUsed(string content, string reason)
    {
        SaveTwice();
        File.WriteAllText(FilePath, content);

        var store = new FilePreferenceStore(FilePath);
        Assert.Equal(700, store.GetInt("coins", 0));
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));
        // The notice has to say both why the file was refused and where it was put.
        Assert.Contains(Notices.Pending, n => n.Contains(reason, StringComparison.Ordinal) && n.Contains(store.quarantinedPath!, StringComparison.Ordinal));

        store.Save();
        Assert.Equal(700, new FilePreferenceStore(FilePath + ".bak").GetInt("coins", 0)); // the good backup survives the first save
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));
    }

    [Fact]
    public void AFileOverTheSizeLimit_IsUnreadable_AndKeptAside()
    {
        SaveTwice();
        using (var fs = new FileStream(FilePath, FileMode.Create))
        {
            // Extends the file to one byte over the limit without writing a buffer of that size.
            fs.SetLength(FilePreferenceStore.SIZE_LIMIT + 1);
        }
        // Measures what this thread allocates while opening the store. Staying below the limit
        // shows that the file is refused by its length, before its content is read into memory.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = new FilePreferenceStore(FilePath);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < FilePreferenceStore.SIZE_LIMIT);
        Assert.Equal(700, store.GetInt("coins", 0));
        Assert.Equal(FilePreferenceStore.SIZE_LIMIT + 1, new FileInfo(store.quarantinedPath!).Length);
    }

    /// <summary>
    /// A sound file with a few bad entries is not rejected whole, unlike the wrong shapes above:
    /// the good values are used, and a copy of the file is kept because the next save would drop
    /// the bad ones.
    /// </summary>
    [Fact]
    public void BadEntries_AreSkippedOneByOne_AndTheFileCopiedAside()
    {
        Directory.CreateDirectory(m_dir);
        // Has one good entry in each group and four bad ones: text as an int, 1e12, which is
        // beyond the int maximum of 2147483647, a boolean as a float, and a number as a string.
        const string content = "{\"version\":1,\"ints\":{\"coins\":5,\"FirstUse\":\"lots\",\"big\":1e12},\"floats\":{\"vol\":0.5,\"bad\":true},\"strings\":{\"name\":\"ok\",\"n\":3}}";
        File.WriteAllText(FilePath, content);

        var store = new FilePreferenceStore(FilePath);
        Assert.Equal(5, store.GetInt("coins", 0));
        Assert.Equal(0.5f, store.GetFloat("vol", 0f));
        Assert.Equal("ok", store.GetString("name", ""));
        Assert.False(store.HasKey("FirstUse") || store.HasKey("big") || store.HasKey("bad") || store.HasKey("n"));
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));
        // One notice for the file, not one for each of its four bad entries.
        Assert.Single(Notices.Pending);
    }

    [Fact]
    public void ACorruptFile_InAFolderThatCannotBeWritten_StartsOnTheBackup_AndLeavesTheFileAlone()
    {
        SaveTwice();
        File.WriteAllText(FilePath, "{ truncated");
        // Declared outside the block because the same store must save again once the folder takes
        // writes.
        FilePreferenceStore store;
        using (FolderFaults.Unwritable(m_dir))
        {
            store = new FilePreferenceStore(FilePath);
            Assert.Equal(700, store.GetInt("coins", 0));
            // Moving the file needs write access to the folder, so nothing was kept aside. The
            // store has to remember this, or a later save would destroy the only copy.
            Assert.Null(store.quarantinedPath);
            Assert.Contains(Notices.Pending, n => n.Contains("could not keep it aside", StringComparison.Ordinal));

            store.SetInt("coins", 900);
            PlayerPrefs.store = store;
            PlayerPrefs.Save(); // reported, not thrown
            Assert.Contains(Notices.Pending, n => n.Contains("could not be saved", StringComparison.Ordinal));
            Assert.Equal("{ truncated", File.ReadAllText(FilePath));
        }
        // The field is static, so later code would otherwise save into this test's deleted folder.
        PlayerPrefs.store = new MemoryPreferenceStore();

        // Once the folder takes writes again, the bad file is moved aside before the save.
        store.Save();
        Assert.Equal("{ truncated", File.ReadAllText(store.quarantinedPath!));
        Assert.Equal(900, new FilePreferenceStore(FilePath).GetInt("coins", 0));
    }

    [Fact]
    public void AFullDisk_FailsTheSave_AndLeavesNoTemporaryFile_AndTheOldFile()
    {
        Directory.CreateDirectory(m_dir);
        // Mounted before the store writes anything, and unmounted at the end of the block, so that
        // Dispose can delete the folder.
        using (FolderFaults.Small(m_dir, 64))
        {
            var store = new FilePreferenceStore(FilePath);
            store.SetString("small", "x");
            store.Save();
            string saved = File.ReadAllText(FilePath);
            // At least 200,000 bytes once written, against a file system of 64 KB, so the write
            // fails partway.
            store.SetString("big", new string('y', 200_000));

            Assert.ThrowsAny<IOException>(store.Save);
            Assert.Equal(saved, File.ReadAllText(FilePath));
            // No temporary file is left, and no backup either: the first save had nothing to back
            // up and the second one failed.
            Assert.Equal(["preferences.json"], Directory.GetFiles(m_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Writing the file again without a change would push 800 into the backup and lose the older
    /// 700. Setting a value to what it already is doesn't count as a change.
    /// </summary>
    [Fact]
    public void ASaveThatChangesNothing_LeavesTheFileAndItsBackupAlone()
    {
        SaveTwice(); // file 800, backup 700
        var store = new FilePreferenceStore(FilePath);
        DateTime written = File.GetLastWriteTimeUtc(FilePath);
        store.SetInt("coins", 800);
        store.Save();
        store.Save();
        Assert.Equal(700, new FilePreferenceStore(FilePath + ".bak").GetInt("coins", 0));
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        // A real change does write, and the backup moves on from 700 to 800.
        store.SetInt("coins", 900);
        store.Save();
        Assert.Equal(800, new FilePreferenceStore(FilePath + ".bak").GetInt("coins", 0));
    }

    [Fact]
    public void EverySave_LeavesABackup_NeverDeletingTheOldOneFirst()
    {
        var store = new FilePreferenceStore(FilePath);
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("n", i);
            store.Save();
            // The first save has no earlier file to keep; from the second on there must be a
            // backup after each save.
            Assert.Equal(i > 1, File.Exists(store.backupPath));
        }
        // After saving 1, 2 and 3 the file holds 3 and the backup 2.
        Assert.Equal(2, new FilePreferenceStore(store.backupPath).GetInt("n", 0));
        // A temporary file left by a kill between the steps is swept at the next start.
        File.WriteAllText(Path.Combine(m_dir, ".preferences.json.tmp-abc"), "half");
        // Opening the store is enough to sweep the leftover; no save is needed.
        _ = new FilePreferenceStore(FilePath);
        Assert.False(File.Exists(Path.Combine(m_dir, ".preferences.json.tmp-abc")));
    }
}

/// <summary>
/// Applies the same rule to the achievements file: content that can't be read is never silently
/// replaced.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AchievementFileFaultTests : WorldTest, IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-ach-" + Guid.NewGuid().ToString("N"));

    public AchievementFileFaultTests()
    {
        // The tests write the bad file before any service exists, so the folder must be there.
        // This is also why Dispose can delete it without checking.
        Directory.CreateDirectory(m_dir);
        Notices.Clear();
    }

    public new void Dispose()
    {
        Notices.Clear();
        Directory.Delete(m_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Each case is valid JSON, and the last even has both sections, empty. Taking it for an empty
    /// record would let the next write replace it.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"tracks\":[1,2]}")]
    [InlineData("{\"achievements\":{},\"leaderboards\":{}}")]
    public void AFileOfAnotherShape_IsKeptAside_NotTakenAsEmpty(string content)
    {
        string file = Path.Combine(m_dir, LocalGamesService.FILE_NAME);
        File.WriteAllText(file, content);
        var games = new LocalGamesService(m_dir);
        games.Initialize();
        games.Authenticate(silent: true, static _ => { });
        // Gives the service something to store, so the test also covers the moment when the bad
        // file would be overwritten.
        games.ReportProgress("a", 100, static _ => { });
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        Assert.Single(Notices.Pending);
    }

    [Fact]
    public void ACorruptFile_InAFolderThatCannotBeWritten_StartsEmpty_AndIsNeverOverwritten()
    {
        string file = Path.Combine(m_dir, LocalGamesService.FILE_NAME);
        File.WriteAllText(file, "{ not json");
        using (FolderFaults.Unwritable(m_dir))
        {
            var games = new LocalGamesService(m_dir);
            games.Initialize();
            games.Authenticate(silent: true, static _ => { });
            games.ReportProgress("a", 100, static _ => { });
            Assert.Contains(Notices.Pending, n => n.Contains("could not keep it aside", StringComparison.Ordinal));
            Assert.Equal("{ not json", File.ReadAllText(file));
        }
        // Checked again after the folder takes writes, since a write held back until then would
        // show only here.
        Assert.Equal("{ not json", File.ReadAllText(file));
    }
}
