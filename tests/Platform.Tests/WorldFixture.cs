namespace Laneweaver.Platform.Tests;

/// <summary>Every test starts from an empty world and leaves one behind.</summary>
public abstract class WorldTest : IDisposable
{
    protected const float DT = 1f / 60f;

    protected WorldTest()
    {
        GameLoop.Reset();
        Log.Clear();
        Random.InitState(1);
    }

    public void Dispose()
    {
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Tick(int frames = 1) => GameLoop.TickFrames(frames, DT);
}
