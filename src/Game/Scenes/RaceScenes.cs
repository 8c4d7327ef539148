using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>Registers one race scene per level, under the level's name, built from the level's track.</summary>
public static class RaceScenes
{
    /// <summary>Registers the levels of content/levels.json (throws <see cref="ContentException"/>).</summary>
    public static void RegisterAll() => RegisterAll(LevelCatalogue.Load());

    /// <summary>
    /// Reads and checks each level's track and theme now, so a bad track stops the game at start-up rather
    /// than at the level's first load, then registers the race scenes.
    /// </summary>
    public static void RegisterAll(Level[] levels, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var builders = new TrackSceneBuilder[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            Level level = levels[i];
            TrackDescription track = directory is null ? TrackLoader.Load(level.track) : TrackLoader.Load(directory, level.track);
            if (track.theme != level.theme)
            {
                throw new ContentException(ContentPaths.Display(TrackLoader.FOLDER + "/" + level.track + ".json"), "$.theme",
                    $"the track is {track.theme} but level '{level.levelName}' is {level.theme}");
            }
            TrackThemes.For(track.theme);
            ItemCatalog.Default.CheckTrack(track, ContentPaths.Display(TrackLoader.FOLDER + "/" + level.track + ".json"));
            builders[i] = new TrackSceneBuilder(level.track, directory, RaceSceneContents.Add);
        }
        for (int i = 0; i < levels.Length; i++)
        {
            SceneManager.Register(levels[i].levelName, builders[i]);
        }
    }
}
