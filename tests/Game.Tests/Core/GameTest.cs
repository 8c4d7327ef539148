using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests;

/// <summary>
/// Every game test starts as a fresh process: an empty world, an empty bus, no managers,
/// preferences in memory and the desktop services writing into a temp folder.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected const float DT = 1f / 60f;

    protected GameTest()
    {
        TempDir = Path.Combine(Path.GetTempPath(), "lw-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        FreshProcess();
        PlayerPrefs.store = new MemoryPreferenceStore();
        Log.Clear();
    }

    protected string TempDir { get; }

    protected LocalGamesService Games { get; private set; } = null!;

    protected LocalAdvertBridge Adverts { get; private set; } = null!;

    /// <summary>Drops the world and every process-wide value, as a restart would; the preference store stays.</summary>
    protected void FreshProcess()
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        Random.InitState(1);
        Games = new LocalGamesService(TempDir);
        Adverts = new LocalAdvertBridge();
        PlatformServices.games = Games;
        PlatformServices.adverts = Adverts;
    }

    protected static void Tick(int frames = 1) => GameLoop.TickFrames(frames, DT);

    /// <summary>A catalogue of levels named by the letters given, e.g. Levels("A", "B").</summary>
    protected static Level[] Levels(params string[] names)
    {
        var levels = new Level[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            levels[i] = new Level { levelName = names[i], track = names[i], maxTime = 60 };
        }
        return levels;
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        PlayerPrefs.store = new MemoryPreferenceStore();
        try
        {
            Directory.Delete(TempDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
