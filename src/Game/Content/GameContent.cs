using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Content;

/// <summary>
/// Everything the designers write, read once at start through the content reader and checked
/// together (a level's track and theme, the packs and props its zones name, the vehicles of its
/// traffic tables). A bad file of any kind fails the whole load with its file, JSON path and
/// reason, before any scene is made; nothing of it is read again while the game runs.
/// </summary>
public sealed class GameContent
{
    public required Level[] levels { get; init; }

    /// <summary>Every level's track, by track id.</summary>
    public required IReadOnlyDictionary<string, TrackDescription> tracks { get; init; }

    /// <summary>Indexed by <see cref="LevelTheme"/>.</summary>
    public required TrackThemeStyle[] themes { get; init; }

    public required ItemCatalog items { get; init; }

    public required BikeDefinition[] bikes { get; init; }

    public required VehicleDefinition[] vehicles { get; init; }

    public required Helmet[] helmets { get; init; }

    public required MusicCatalogue audio { get; init; }

    /// <summary>Facts about the game itself (its web page).</summary>
    public required AppContent.App app { get; init; }

    static volatile GameContent? s_current;

    /// <summary>The content the game runs on; set once at start by <see cref="Use"/>.</summary>
    public static GameContent Current =>
        s_current ?? throw new InvalidOperationException("The game's content is not loaded: GameContent.Load and Use run at start, before any scene.");

    public static bool IsLoaded => s_current is not null;

    public static void Use(GameContent content) => s_current = content ?? throw new ArgumentNullException(nameof(content));

    /// <summary>Loads and checks every content file of the folder (the game's content folder unless given).</summary>
    public static GameContent Load(string? folder = null)
    {
        string root = folder is null ? ContentPaths.Root : Path.GetFullPath(folder);
        Level[] levels = Read(root, LevelCatalogue.FILE, LevelCatalogue.Read);
        TrackThemeStyle[] themes = Read(root, TrackThemes.FILE, TrackThemes.Read);
        ItemCatalog items = Read(root, ItemCatalog.FILE_NAME, ItemCatalog.Read);
        BikeDefinition[] bikes = Read(root, BikeCatalog.FILE_NAME, BikeCatalog.Read);
        VehicleDefinition[] vehicles = Read(root, VehicleCatalog.FILE_NAME, VehicleCatalog.Read);
        Helmet[] helmets = Read(root, HelmetCatalog.FILE_NAME, HelmetCatalog.Read);
        AppContent.App app = Read(root, AppContent.FILE, AppContent.Read);
        Dictionary<string, TrackDescription> tracks = ReadTracks(levels, Path.Combine(root, TrackLoader.FOLDER), items, vehicles, contentCopy: true);
        // Last: its music is made on a worker thread, which a failed load need not start.
        MusicCatalogue audio = Read(root, AudioContent.FILE, static r => AudioContent.Read(r, makeNow: false));
        return new GameContent
        {
            levels = levels,
            tracks = tracks,
            themes = themes,
            items = items,
            bikes = bikes,
            vehicles = vehicles,
            helmets = helmets,
            audio = audio,
            app = app,
        };
    }

    /// <summary>
    /// Reads each level's track from the folder once and checks it against the level and the
    /// catalogues: its theme, the packs and props of its zones, the vehicles of its traffic.
    /// </summary>
    public static Dictionary<string, TrackDescription> ReadTracks(Level[] levels, string directory, ItemCatalog items, VehicleDefinition[] vehicles, bool contentCopy = false)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(vehicles);
        var tracks = new Dictionary<string, TrackDescription>(StringComparer.Ordinal);
        foreach (Level level in levels)
        {
            if (!tracks.TryGetValue(level.track, out TrackDescription? track))
            {
                track = TrackLoader.Load(directory, level.track, contentCopy);
                items.CheckTrack(track);
                foreach (TrackZone z in track.zones)
                {
                    if (z.kind == TrackZoneKinds.SPAWNER)
                    {
                        z.Settings<TrafficTable>().Check(vehicles, track.file, z.path);
                    }
                }
                tracks.Add(level.track, track);
            }
            if (track.theme != level.theme)
            {
                throw new ContentException(track.file, "$.theme", $"the track is {track.theme} but level '{level.levelName}' is {level.theme}");
            }
        }
        return tracks;
    }

    static T Read<T>(string root, string relative, Func<ContentObject, T> read)
    {
        using ContentDocument doc = ContentDocument.LoadFile(Path.Combine(root, relative), ContentPaths.Display(relative));
        return read(doc.Root);
    }
}
