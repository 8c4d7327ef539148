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
        // All content, every kind, is read and checked on a worker while the window opens; the
        // window stays hidden until it has, so a bad file of any kind still stops the game before
        // any window shows.
        Task<int> content = Task.Run(() => ReadContent(options));
        if (DisplayCheck.Problem() is string noDisplay)
        {
            // A content fault is told first, as it would be with a display.
            int status = content.GetAwaiter().GetResult();
            if (status != 0)
            {
                return status;
            }
            Console.Error.WriteLine(noDisplay);
            return 2;
        }
        // With content good: the profile, the run's settings and the race asked for, still while the window opens.
        Task<int> ready = content.ContinueWith(read =>
        {
            int status = read.GetAwaiter().GetResult();
            return status == 0 ? PrepareRun(options) : status;
        }, TaskScheduler.Default);

        var host = new DesktopHost(options);
        bool opened = host.OpenHidden();
        int readyStatus = ready.GetAwaiter().GetResult();
        if (readyStatus != 0)
        {
            host.CloseUnshown();
            return readyStatus;
        }
        if (!opened)
        {
            Console.Error.WriteLine("Laneweaver could not open a window on this display.");
            return 2;
        }
        // A terminal's Ctrl+C or a session ending asks the game to quit like closing the window
        // does, so the profile is saved on the way out rather than lost with the process.
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, QuitOnSignal);
        return host.Run(s_startScene!);
    }

    static string? s_startScene;

    /// <summary>Reads and checks all content and registers the scenes; 0, or the exit status after telling why not.</summary>
    static int ReadContent(Options options)
    {
        GameNames.Register();
        Laneweaver.Gameplay.Profile.SaveGame.AddShapes();
        DemoScene.Register();
        RoadBuilderScene.Register();
        try
        {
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
        s_startScene = PickScene(options, out string? error);
        if (s_startScene is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Replay is string replay && ReplayStart.Prepare(replay, LevelNames) is string cannot)
        {
            Console.Error.WriteLine(cannot);
            return 2;
        }
        return 0;
    }

    /// <summary>The profile and the run's settings; then the work that needs no window begins (the race asked for, the sounds).</summary>
    static int PrepareRun(Options options)
    {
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
        StartupClock.Mark("profile");
        // The race's sounds are synthesised on workers meanwhile: a race's build would make them on the main thread.
        _ = Task.Run(static () => Laneweaver.Gameplay.Traffic.VehicleFactory.MakeSoundsAhead(Laneweaver.Gameplay.Traffic.VehicleCatalog.Default));
        _ = Task.Run(static () => Laneweaver.Gameplay.Riding.BikeSounds.MakeAhead(Laneweaver.Gameplay.Riding.BikeCatalog.Default));
        // The content's hash, which every race's replay carries, is read once meanwhile too.
        _ = Task.Run(static () => Laneweaver.Gameplay.Replays.ReplayStamp.ContentHash);
        // The race asked for on the command line is built meanwhile; else home's backdrop road.
        if (options.Level is string level)
        {
            SceneManager.PrepareAhead(level);
        }
        else if (Laneweaver.Gameplay.Replays.ReplaySession.Pending is { } replay)
        {
            SceneManager.PrepareAhead(replay.level);
        }
        else if (s_startScene == StartupScene.NAME && options.Scene is null or LevelManager.HOME_SCENE)
        {
            HomeBackdrop.PrepareAhead(Array.ConvertAll(GameContent.Current.levels, l => l.theme));
        }
        return 0;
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
