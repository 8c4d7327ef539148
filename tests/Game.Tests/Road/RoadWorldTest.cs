namespace Laneweaver.Game.Tests.Road;

/// <summary>Each road test starts from an empty world with no live road.</summary>
public abstract class RoadWorldTest : IDisposable
{
    protected const float DT = 1f / 60f;

    protected RoadWorldTest()
    {
        GameLoop.Reset();
        Log.Clear();
        Laneweaver.Game.Road.Road.ClearInstance();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Laneweaver.Game.Road.Road.ClearInstance();
        GC.SuppressFinalize(this);
    }

    /// <summary>A road whose rails hold the given points.</summary>
    protected static Laneweaver.Game.Road.Road MakeRoad(params Vector3[][] rails)
    {
        var go = new GameObject("Road");
        go.SetActive(false);
        var road = go.AddComponent<Laneweaver.Game.Road.Road>();
        road.rails = Array.ConvertAll(rails, static p => new Laneweaver.Game.Road.Rail(p));
        go.SetActive(true);
        return road;
    }

    /// <summary>n points along +z, one unit apart.</summary>
    protected static Vector3[] Line(int n)
    {
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            points[i] = new Vector3(0f, 0f, i);
        }
        return points;
    }
}
