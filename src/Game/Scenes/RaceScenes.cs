using Laneweaver.Game.Content;

namespace Laneweaver.Game.Scenes;

/// <summary>Registers one race scene per track, under the track's level name.</summary>
public static class RaceScenes
{
    /// <summary>Registers every track file of <paramref name="directory"/> (default: content/tracks) and returns their names.</summary>
    public static string[] RegisterAll(string? directory = null)
    {
        directory ??= TrackLoader.DefaultDirectory();
        string[] files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var names = new string[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            names[i] = Path.GetFileNameWithoutExtension(files[i]);
            SceneManager.Register(names[i], new TrackSceneBuilder(names[i], directory));
        }
        return names;
    }
}
