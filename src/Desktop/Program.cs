using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Options? options = Options.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.USAGE);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.USAGE);
            return 0;
        }

        Log.EchoToConsole = true;
        DemoScene.Register();
        try
        {
            // One race scene per level and the scenes around a race; a bad level list, track, theme
            // or audio file stops the game here.
            Laneweaver.Gameplay.Core.Level[] levels = LevelCatalogue.Load();
            RaceScenes.RegisterAll(levels);
            StartupScene.Register(levels, AudioContent.Load(), options.Level, options.Seed);
            LevelNames = Array.ConvertAll(levels, l => l.levelName);
        }
        catch (ContentException e)
        {
            // Half a content is no game: say which file and why, and stop.
            Console.Error.WriteLine($"Laneweaver can't start: {e.Message}");
            return 1;
        }
        string? scene = PickScene(options, out error);
        if (scene is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Laneweaver needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set.");
            return 2;
        }

        PlayerPrefs.store = PlayerPrefs.OpenDefaultFile();
        if (options.Seed is int seed)
        {
            Random.InitState(seed);
            RunReport.Set("seed", seed);
        }
        if (options.Steering is SteeringMode steering)
        {
            InputActions.Steering.Mode = steering;
        }
        RunReport.Set("steering", SteeringModes.Name(InputActions.Steering.Mode));
        RunReport.Set("fixedStep", options.FixedStep);
        RunReport.Set("vsync", options.VSync);
        return new DesktopHost(options).Run(scene);
    }

    /// <summary>The levels of the catalogue, by name (what --level accepts).</summary>
    internal static string[] LevelNames { get; set; } = [];

    /// <summary>
    /// The scene to start with: a level (named, or the profile's) starts from the start-up scene
    /// through the level catalogue; --scene opens any registered scene directly.
    /// </summary>
    internal static string? PickScene(Options options, out string? error)
    {
        error = null;
        if (options.Scene is null && (options.Level is null || Array.IndexOf(LevelNames, options.Level) >= 0))
        {
            return StartupScene.NAME;
        }
        string wanted = options.Level ?? options.Scene!;
        if (options.Level is null && SceneManager.IsRegistered(wanted))
        {
            return wanted;
        }
        string known = string.Join(", ", SceneManager.RegisteredNames.Order(StringComparer.Ordinal));
        error = options.Level is not null
            ? $"Unknown level '{wanted}'. Known scenes: {known}."
            : $"Unknown scene '{wanted}'. Known scenes: {known}.";
        return null;
    }
}
