namespace Laneweaver.Gameplay.Content;

/// <summary>Where the content folder is: set explicitly, or the first "content" folder above the program.</summary>
public static class ContentPaths
{
    public const string FOLDER = "content";

    static string? s_root;

    /// <summary>The content folder's full path; found on first use unless set.</summary>
    public static string Root
    {
        get => s_root ??= Find(AppContext.BaseDirectory);
        set => s_root = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>Walks up from a directory to the first one holding a content folder with the level list.</summary>
    public static string Find(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FOLDER);
            if (File.Exists(Path.Combine(candidate, LevelCatalogue.FILE)))
            {
                return candidate;
            }
        }
        throw new ContentException(FOLDER + "/" + LevelCatalogue.FILE, "$", $"no content folder found in '{start}' or any folder above it");
    }

    /// <summary>The full path of a content file given relative to the folder ("tracks/DesertRun.json").</summary>
    public static string Full(string relative) => Path.Combine(Root, relative);

    /// <summary>How a content file is named in messages ("content/tracks/DesertRun.json").</summary>
    public static string Display(string relative) => FOLDER + "/" + relative.Replace('\\', '/');
}
