using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>Registers one race scene per level, under the level's name, built from the level's track.</summary>
public static class RaceScenes
{
    /// <summary>Registers the levels of the content loaded at start.</summary>
    public static void RegisterAll() => RegisterAll(GameContent.Current);

    /// <summary>Registers every level of the content, each built from its track as read and checked at start.</summary>
    public static void RegisterAll(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Register(content.levels, content.tracks);
    }

    /// <summary>
    /// Registers levels of their own (tools and tests), their tracks in the content's folder or another: the tracks are read
    /// and checked against the loaded catalogues now, so a bad one fails here, not at its first load.
    /// </summary>
    public static void RegisterAll(Level[] levels, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        GameContent content = GameContent.Current;
        Register(levels, GameContent.ReadTracks(levels, directory ?? TrackLoader.DefaultDirectory(), content.items, content.vehicles));
    }

    static void Register(Level[] levels, IReadOnlyDictionary<string, TrackDescription> tracks)
    {
        var builders = new TrackSceneBuilder[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            builders[i] = new TrackSceneBuilder(tracks[levels[i].track], RaceSceneContents.Add);
        }
        for (int i = 0; i < levels.Length; i++)
        {
            SceneManager.Register(levels[i].levelName, builders[i]);
        }
    }
}
