/*
 * Checks how SafeFile replaces a file's content on Unix-like systems and which targets it turns
 * away. Each test gets a temporary directory of its own, since xUnit builds a new instance per
 * test and disposes it afterwards. In both tests a victim file behind a symbolic link shows
 * whether a write strayed outside its target.
 */
namespace Laneweaver.Platform.Tests.Data;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SafeFileTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("lw-safefile").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void AWrite_NeverGoesThroughANamePlantedBesideTheTarget_AndKeepsTheFilesMode()
    {
        string target = Path.Combine(m_dir, "report.json");
        string victim = Path.Combine(m_dir, "victim");
        File.WriteAllText(victim, "keep me");
        // A writer that used target + ".tmp" as its scratch name would follow this link and
        // overwrite the victim.
        File.CreateSymbolicLink(target + ".tmp", victim);
        File.WriteAllText(target, "old");
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);

        SafeFile.Write(target, "new"u8);

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(target));
        // Exactly three names: the planted one is still there and no scratch file is left. Sorted,
        // because the order of a directory listing is not guaranteed.
        Assert.Equal(["report.json", "report.json.tmp", "victim"], Directory.GetFileSystemEntries(m_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ATargetThatIsNotARegularFile_IsRefused_AndLeftAsItIs()
    {
        string link = Path.Combine(m_dir, "link.json");
        string victim = Path.Combine(m_dir, "victim");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(link, victim);
        // /dev/full can be opened but fails writes for lack of space, so the CheckWritable result,
        // not the exception alone, shows a refusal up front.
        foreach (string target in new[] { link, m_dir, "/dev/full" })
        {
            Assert.NotNull(SafeFile.CheckWritable(target));
            Assert.Throws<IOException>(() => SafeFile.Write(target, "x"u8));
        }
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(SafeFile.Kind.Link, SafeFile.KindOf(link));
        Assert.Equal(SafeFile.Kind.Other, SafeFile.KindOf("/dev/full"));
        Assert.Null(SafeFile.CheckWritable(Path.Combine(m_dir, "new.json")));
        Assert.Contains("does not exist", SafeFile.CheckWritable(Path.Combine(m_dir, "no", "r.json")), StringComparison.Ordinal);
    }
}
