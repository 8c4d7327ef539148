using System.Runtime.InteropServices;
using System.Text;

namespace Laneweaver.Platform;

/// <summary>
/// Writing files so that a crash, a full disk or a planted name loses nothing: the bytes go to a
/// fresh temporary file created exclusively (never through an existing name or link) in the
/// target's folder, and replace the target by one rename. A target that exists and is not a plain
/// file (a device, a folder, a pipe, a link) is refused rather than replaced.
/// </summary>
public static class SafeFile
{
    /// <summary>What every temporary name starts with after the target's name, so leftovers can be found.</summary>
    const string TEMP_MARK = ".tmp-";

    /// <summary>The kinds of thing a path can name.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Link,
        Other,
    }

    /// <summary>What the path names, without following a final link.</summary>
    public static Kind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && TryStatxMode(path, out int mode))
        {
            return mode < 0 ? Kind.Missing : (mode & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Directory,
                0xA000 => Kind.Link,
                _ => Kind.Other,
            };
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return Kind.Link;
        }
        if (Directory.Exists(path))
        {
            return Kind.Directory;
        }
        return info.Exists ? Kind.Regular : Kind.Missing;
    }

    static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "is a folder; give a file name",
        Kind.Link => "is a symbolic link; give the file itself",
        _ => "is a device, pipe or socket, not a regular file",
    };

    /// <summary>
    /// Null when the target can be written (its folder exists and takes new files, and the target
    /// is absent or a plain file), else the reason. It creates and removes one probe file.
    /// </summary>
    public static string? CheckWritable(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        Kind kind = KindOf(full);
        if (kind is not (Kind.Missing or Kind.Regular))
        {
            return $"'{full}' {Describe(kind)}";
        }
        string dir = Path.GetDirectoryName(full) ?? ".";
        if (!Directory.Exists(dir))
        {
            return $"the folder '{dir}' does not exist";
        }
        try
        {
            using FileStream probe = CreateTemp(full, out string probePath);
            probe.Dispose();
            File.Delete(probePath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{dir}' does not take new files ({e.Message})";
        }
    }

    /// <summary>
    /// Replaces the target with the bytes. When <paramref name="backupPath"/> is given, the file
    /// being replaced becomes the backup, and at every moment a backup exists once one did. On
    /// failure the target and the backup are as they were and no temporary file is left.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        Kind kind = KindOf(full);
        if (kind is not (Kind.Missing or Kind.Regular))
        {
            throw new IOException($"'{full}' {Describe(kind)}; not replacing it");
        }
        string temp;
        using (FileStream fs = CreateTemp(full, out temp))
        {
            try
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                if (kind == Kind.Regular && !OperatingSystem.IsWindows())
                {
                    // The replacement keeps the permissions the player gave the file.
                    File.SetUnixFileMode(fs.SafeFileHandle, File.GetUnixFileMode(full));
                }
            }
            catch
            {
                fs.Dispose();
                TryDelete(temp);
                throw;
            }
        }
        string? backupTemp = null;
        try
        {
            if (backupPath is not null && kind == Kind.Regular)
            {
                // The old backup is replaced by one rename, never deleted first, so a kill at any
                // step leaves a backup behind.
                using (FileStream bs = CreateTemp(Path.GetFullPath(backupPath), out string bt))
                {
                    backupTemp = bt;
                    using FileStream current = new(full, FileMode.Open, FileAccess.Read, FileShare.Read);
                    current.CopyTo(bs);
                    bs.Flush(flushToDisk: true);
                }
                File.Move(backupTemp, backupPath, overwrite: true);
                backupTemp = null;
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            if (backupTemp is not null)
            {
                TryDelete(backupTemp);
            }
            throw;
        }
    }

    /// <summary>
    /// A new file next to the target, created exclusively (O_EXCL: it never opens an existing name,
    /// nor follows a link planted there), with the usual permissions less the process's umask.
    /// </summary>
    public static FileStream CreateTemp(string target, out string tempPath)
    {
        string full = Path.GetFullPath(target);
        string dir = Path.GetDirectoryName(full) ?? ".";
        string name = Path.GetFileName(full);
        for (int attempt = 0; ; attempt++)
        {
            tempPath = Path.Combine(dir, "." + name + TEMP_MARK + Path.GetRandomFileName());
            try
            {
                var options = new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    Share = FileShare.None,
                };
                if (!OperatingSystem.IsWindows())
                {
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
                }
                return new FileStream(tempPath, options);
            }
            catch (IOException) when (attempt < 8 && File.Exists(tempPath))
            {
                // A name taken by chance; draw another.
            }
        }
    }

    /// <summary>Removes temporary files a killed write left next to the target.</summary>
    public static void RemoveLeftovers(string target)
    {
        string full = Path.GetFullPath(target);
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir))
        {
            return;
        }
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, "." + Path.GetFileName(full) + TEMP_MARK + "*"))
            {
                if (KindOf(file) == Kind.Regular)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are only clutter; a folder that cannot be listed keeps them.
        }
    }

    /// <summary>
    /// Moves a file aside under a free name (path + suffix, then .1, .2 …). Returns the new
    /// name, or null with the reason when it cannot be moved (the file is then left untouched).
    /// </summary>
    public static string? MoveAside(string path, string suffix, out string? reason)
    {
        string aside = FreeName(path + suffix);
        try
        {
            File.Move(path, aside);
            reason = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Copies a file aside under a free name; null with the reason when it cannot.</summary>
    public static string? CopyAside(string path, string suffix, out string? reason)
    {
        string aside = FreeName(path + suffix);
        try
        {
            File.Copy(path, aside, overwrite: false);
            reason = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>The name itself when free, else the first free of name.1, name.2 ….</summary>
    public static string FreeName(string basePath)
    {
        if (KindOf(basePath) == Kind.Missing)
        {
            return basePath;
        }
        for (int i = 1; ; i++)
        {
            string candidate = basePath + "." + i;
            if (KindOf(candidate) == Kind.Missing)
            {
                return candidate;
            }
        }
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="limit"/> bytes. Null with the reason when it
    /// is larger, not a plain file, or cannot be read.
    /// </summary>
    public static byte[]? ReadLimited(string path, long limit, out string? reason)
    {
        reason = null;
        if (Directory.Exists(path))
        {
            reason = "it is a folder, not a file";
            return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.CanSeek && fs.Length > limit)
            {
                reason = $"{fs.Length} bytes, more than the {limit} a file of this kind may hold";
                return null;
            }
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > limit)
                {
                    reason = $"more than the {limit} bytes a file of this kind may hold";
                    return null;
                }
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = "there is no such file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The callers end the sentence themselves.
            reason = e.Message.TrimEnd('.');
            return null;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done here; the caller reports the failure that brought us here.
        }
    }

    const int AT_FDCWD = -100;
    const int AT_SYMLINK_NOFOLLOW = 0x100;
    const uint STATX_TYPE = 0x1;
    const int STATX_MODE_OFFSET = 28; // the same on every Linux architecture

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, byte[] pathname, int flags, uint mask, byte[] buffer);

    static bool s_noStatx;

    static bool TryStatxMode(string path, out int mode)
    {
        mode = 0;
        if (s_noStatx)
        {
            return false;
        }
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        var buffer = new byte[256];
        int rc;
        try
        {
            rc = Statx(AT_FDCWD, name, AT_SYMLINK_NOFOLLOW, STATX_TYPE, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_noStatx = true;
            return false;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) // ENOENT, ENOTDIR: nothing there
            {
                mode = -1;
                return true;
            }
            return false;
        }
        mode = BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET);
        return true;
    }
}
