using System.Diagnostics;

namespace Laneweaver.Platform.Tests.Data;

/// <summary>Folders that refuse writes or run out of space, for the file-safety tests (Linux).</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
static class FolderFaults
{
    /// <summary>
    /// Makes a folder refuse new names and renames until disposed: by its mode for an ordinary
    /// user, by the immutable attribute for root (whom the mode does not stop).
    /// </summary>
    public static IDisposable Unwritable(string dir)
    {
        if (!IsRoot())
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() => File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
        }
        Run("chattr", "+i", dir);
        return new Undo(() => Run("chattr", "-i", dir));
    }

    /// <summary>A tiny file system mounted at the folder (root only), full after a few kilobytes.</summary>
    public static IDisposable Small(string dir, int kilobytes)
    {
        Directory.CreateDirectory(dir);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir);
        return new Undo(() => Run("umount", dir));
    }

    static bool IsRoot() => File.ReadAllText("/proc/self/status").Contains("\nUid:\t0\t", StringComparison.Ordinal);

    static void Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {err}");
        }
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
