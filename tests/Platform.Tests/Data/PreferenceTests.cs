/*
 * Checks that FilePreferenceStore carries values from one instance to the next through its file,
 * falls back to a backup or to an empty store when that file cannot be read, and that JsonUtility
 * round-trips public fields. The store tests write through one instance and read through a new one
 * on the same path, so the values come from disk and not from memory.
 */
namespace Laneweaver.Platform.Tests.Data;

public sealed class PreferenceTests : WorldTest, IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "lw-prefs-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(m_dir, "preferences.json");

    /// <summary>
    /// Naming IDisposable again on the class maps the interface to this hiding method, so the test
    /// runner calls it; base.Dispose then has to be called by hand.
    /// </summary>
    public new void Dispose()
    {
        // The JSON test never creates the folder, and Directory.Delete throws when it is missing.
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
        // The backup trails by one save: the second Save wrote 2 and left the first save's 1 in
        // the .bak file.
        Assert.Equal(1, new FilePreferenceStore(FilePath + ".bak").GetInt("FirstUse", 0));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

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
        Assert.False(store.HasKey("a"));
        Assert.True(Log.Contains(LogLevel.Warning, "unreadable"));
        Assert.NotNull(store.quarantinedPath);
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));

        store.SetInt("a", 5);
        store.Save(); // saving never overwrites the kept bad file
        Assert.Equal(content, File.ReadAllText(store.quarantinedPath!));
        Assert.Equal(5, new FilePreferenceStore(FilePath).GetInt("a", 0));
    }

    [Fact]
    public void UnreadableFile_WithAGoodBackup_RestoresTheBackup()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("coins", 700);
        store.Save();
        store.SetInt("coins", 800);
        store.Save(); // backup now holds 700
        // Only the main file is damaged, so the reopened store loses one save: 800 is gone and 700
        // comes back.
        File.WriteAllText(FilePath, "{ truncated");

        var reopened = new FilePreferenceStore(FilePath);
        Assert.Equal(700, reopened.GetInt("coins", 0));
        Assert.True(Log.Contains(LogLevel.Warning, "restored the backup"));
    }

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
        // The text has no name field, so the initializer's "rider" has to survive, while marks is
        // replaced whole rather than merged.
        Record back = JsonUtility.FromJson<Record>("{\"money\":9,\"marks\":[2]}");
        Assert.Equal(9, back.money);
        Assert.Equal("rider", back.name);
        Assert.Equal([2], back.marks);
        Assert.False(JsonUtility.TryFromJson<Record>("{oops", out _, out string? error));
        Assert.NotNull(error);
    }
}
