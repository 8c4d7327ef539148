using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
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

        StartupClock.Mark("main");
        Log.EchoToConsole = true;
        GameNames.Register();
        DemoScene.Register();
        RoadBuilderScene.Register();
        try
        {
            // All content, every kind, read and checked before any window: a bad file of any
            // kind stops the game here.
            GameContent content = GameContent.Load();
            GameContent.Use(content);
            RaceScenes.RegisterAll(content);
            string? frontEnd = options.Scene is string named && StartupScene.IsFrontEnd(named) ? named : null;
            StartupScene.Register(content.levels, content.audio, options.Level, options.Seed, frontEnd);
            LevelSelectScene.Register(content.levels, content.audio, prepare: true);
            StoreScene.Register(content.levels, content.audio);
            GarageScene.Register(content.levels, content.audio);
            LevelNames = Array.ConvertAll(content.levels, l => l.levelName);
            HomeScene.RateAddress = content.app.pageAddress;
            StartupClock.Mark("content");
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
        if (options.Replay is string replay && ReplayStart.Prepare(replay, LevelNames) is string cannot)
        {
            Console.Error.WriteLine(cannot);
            return 2;
        }
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        PlayerPrefs.store = PlayerPrefs.OpenDefaultFile();
        // Achievements live beside the profile, so they outlast the process too.
        PlatformServices.UseConfigDirectory();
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
        // A window mode asked for on the command line holds over the stored one for this run.
        Laneweaver.Gameplay.Profile.DisplaySettings.KeepWindowMode = options.Window != WindowMode.Default;
        RunReport.Set("fixedStep", options.FixedStep);
        RunReport.Set("vsync", options.VSync);
        // A terminal's Ctrl+C or a session ending asks the game to quit like closing the window
        // does, so the profile is saved on the way out rather than lost with the process.
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, QuitOnSignal);
        return new DesktopHost(options).Run(scene);
    }

    static void QuitOnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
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
        // The game's own screens need the start-up managers: they open through the start-up scene.
        if (options.Scene is string screen && StartupScene.IsFrontEnd(screen) && SceneManager.IsRegistered(screen))
        {
            return StartupScene.NAME;
        }
        string wanted = options.Level ?? options.Scene!;
        if (options.Level is null && SceneManager.IsRegistered(wanted))
        {
            return wanted;
        }
        // --level takes only levels, so only levels are offered for it.
        error = options.Level is not null
            ? $"Unknown level '{wanted}'. Levels: {string.Join(", ", LevelNames)}."
            : $"Unknown scene '{wanted}'. Known scenes: {string.Join(", ", SceneManager.RegisteredNames.Order(StringComparer.Ordinal))}.";
        return null;
    }
}
