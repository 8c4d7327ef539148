using System.Diagnostics;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Bench;

/// <summary>
/// The level select with a 45-level career (nine per theme): how long making its road and scenery
/// takes (once per process, ahead of the first visit), how long opening the scene takes the first
/// time and on a later visit, and the cost of a frame while the camera travels the whole road.
/// </summary>
public sealed class LevelSelectBench : IBenchmark
{
    public string Name => "levelselect";

    public const int LEVELS = 45;

    static Level[] Career()
    {
        LevelTheme[] themes = [LevelTheme.Desert, LevelTheme.Ocean, LevelTheme.Snow, LevelTheme.City, LevelTheme.CityNight];
        var levels = new Level[LEVELS];
        for (int i = 0; i < LEVELS; i++)
        {
            levels[i] = new Level { levelName = "Bench" + (i + 1), track = "T", maxTime = 120, minTime = 90f, theme = themes[i * themes.Length / LEVELS] };
        }
        return levels;
    }

    static double Open(Level[] levels)
    {
        long t0 = Stopwatch.GetTimestamp();
        LevelManager.LoadLevelSelected();
        GameLoop.Tick(1f / 60f); // the load, Awake and Start
        GameLoop.Tick(1f / 60f);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        PlayerPrefs.store = new MemoryPreferenceStore();
        Screen.width = 1280;
        Screen.height = 720;
        Level[] levels = Career();
        Bootstrap.CreateManagers(levels);
        LevelSelectScene.Register(levels);
        SceneManager.Register("Bench Elsewhere", _ => new GameObject("Nothing"));
        // The road and scenery, made once per process (the game makes them ahead, at start-up).
        long b0 = Stopwatch.GetTimestamp();
        LevelSelectLayout.For(levels);
        double build = Stopwatch.GetElapsedTime(b0).TotalMilliseconds;
        // What every screen shares and the home screen has made before: fonts and panel shapes.
        long f0 = Stopwatch.GetTimestamp();
        _ = Font.defaultFont;
        _ = Font.defaultBoldFont;
        _ = Laneweaver.Gameplay.Hud.AtlasFont.Default;
        _ = Laneweaver.Gameplay.Hud.HudSprites.Panel;
        _ = Laneweaver.Gameplay.Hud.HudSprites.Disc;
        _ = Laneweaver.Gameplay.Hud.HudSprites.Ring;
        double shared = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        long p0 = Stopwatch.GetTimestamp();
        var probe = new GameObject("probe");
        probe.AddComponent<BoxCollider>();
        GameLoop.Tick(1f / 60f);
        Component.Destroy(probe);
        GameLoop.Tick(1f / 60f);
        // The physics world is made on its first collider: in a process that has not raced yet
        // (home, then the level select) the first visit pays for it.
        double physics = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
        double cold = Open(levels);
        SceneManager.LoadScene("Bench Elsewhere");
        GameLoop.Tick(1f / 60f);
        double warm = Open(levels);

        CameraLevelSelected rig = Component.FindObjectOfType<CameraLevelSelected>()!;
        float size = rig.bezier!.Size;
        int frames = 600;
        int frame = 0;
        BenchResult r = BenchResult.Measure(frames, () =>
        {
            rig.SetSelectedLevel(size * (frame++ + 0.5f) / frames);
            GameLoop.Tick(1f / 60f);
        });
        return r.With("layout_ms", build).With("ui_assets_ms", shared).With("physics_first_ms", physics).With("open_first_ms", cold).With("open_again_ms", warm).With("levels", LEVELS);
    }
}
