using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Controls;

/// <summary>
/// A race played as a person plays it: keys pressed on the platform's input, the mapper run
/// before each tick as the desktop runs it, the race HUD turning the tilt into steering.
/// </summary>
internal static class PlayerRace
{
    public const float DT = 1f / 60f;

    /// <summary>Managers, the level's race and its HUD, started through the level catalogue; the track from a folder of test tracks when given.</summary>
    public static void Start(Level[] levels, string level, int seed, string? trackDirectory = null)
    {
        RaceScenes.RegisterAll(levels, trackDirectory);
        StartupScene.RegisterScreens();
        StatsUI.Reset();
        Bootstrap.CreateManagers(levels);
        GameLoop.Tick(DT);
        Random.InitState(seed);
        LevelManager.LoadLevel(level);
        int frames = 0;
        while (!(SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Player.Instance is not null && Game.isPlaying))
        {
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            Frame();
            Assert.True(++frames < 600, "The race never started: " + string.Join(", ", SceneManager.LoadedSceneNames()));
        }
    }

    /// <summary>A race of a shipped level.</summary>
    public static void Start(string level, int seed) => Start(LevelCatalogue.Load(), level, seed);

    public static void Frame(float dt = DT)
    {
        InputActions.BeforeTick(dt);
        GameLoop.Tick(dt);
    }

    public static void Frames(float seconds, Action? each = null)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += DT)
        {
            each?.Invoke();
            Frame();
        }
    }

    /// <summary>No traffic: what a ride shows is the steering's alone.</summary>
    public static void ClearTraffic()
    {
        EnemySpawner.Instance?.gameObject.SetActive(false);
        foreach (Enemy car in Component.FindObjectsOfType<Enemy>(true))
        {
            car.gameObject.SetActive(false);
        }
    }

    /// <summary>The bike's top speed, in km/h as shown.</summary>
    public static void LimitSpeed(float kmh)
    {
        PlayerEngine engine = Player.Instance!.GetComponent<PlayerEngine>()!;
        foreach (EngineElement row in engine.upgrades)
        {
            row.maxSpeed = kmh;
        }
    }

    /// <summary>Metres right of the road's centre line, and the bike's heading against the road's in degrees.</summary>
    public static (float across, float heading) OnRoad()
    {
        Player bike = Player.Instance!;
        Vector3[] centre = Road.instance!.rails![1].points;
        Vector3 p = bike.transform.position;
        int i = Math.Clamp(Road.SearchBestIndex(p, 1, 0, Road.UNBOUNDED), 0, centre.Length - 2);
        float heading = RoadSteering.SignedAngle(RoadSteering.Flat(centre[i + 1] - centre[i]), RoadSteering.Flat(bike.transform.forward));
        return (RoadSteering.Across(centre, i, p), heading);
    }
}
