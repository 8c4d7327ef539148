using System.Security.Cryptography;
using System.Text;
using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// What a replay must match to run the same here: the game's build (its version and the
/// identity of the compiled game and engine) and a hash of every content file.
/// </summary>
public static class ReplayStamp
{
    static string? s_version;
    static byte[]? s_contentHash;

    /// <summary>This build: the version and the compiled assemblies, which any code change alters.</summary>
    public static string GameVersion => s_version ??= Application.version + "+"
        + typeof(ReplayStamp).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "."
        + typeof(GameLoop).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    /// <summary>The content this process runs with, hashed once (tests may set another).</summary>
    public static byte[] ContentHash
    {
        get => s_contentHash ??= HashContent(ContentPaths.Root);
        set => s_contentHash = value;
    }

    /// <summary>SHA-256 over each file's path (relative, in ordinal order) and its bytes.</summary>
    public static byte[] HashContent(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        string[] files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        string[] names = Array.ConvertAll(files, f => Path.GetRelativePath(root, f).Replace('\\', '/'));
        Array.Sort(names, files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length; i++)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(names[i]));
            hash.AppendData([0]);
            hash.AppendData(File.ReadAllBytes(files[i]));
            hash.AppendData([0]);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>Why the replay cannot run here, or null when it can.</summary>
    public static string? Refusal(ReplayData data, string? version = null, byte[]? contentHash = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        version ??= GameVersion;
        contentHash ??= ContentHash;
        if (!string.Equals(data.gameVersion, version, StringComparison.Ordinal))
        {
            return $"it was recorded by another version of the game ({data.gameVersion}; this is {version})";
        }
        if (!data.contentHash.AsSpan().SequenceEqual(contentHash))
        {
            return "it was recorded with other content files (levels, bikes or traffic have changed since)";
        }
        return null;
    }

    internal static void Reset() => s_contentHash = null;
}
