namespace Laneweaver.Gameplay.Tests.Highway;

/// <summary>Each road test starts from an empty world with no live road.</summary>
public abstract class RoadWorldTest : IDisposable
{
    protected const float DT = 1f / 60f;

    protected RoadWorldTest()
    {
        GameLoop.Reset();
        Log.Clear();
        Laneweaver.Gameplay.Highway.Road.ClearInstance();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Laneweaver.Gameplay.Highway.Road.ClearInstance();
        GC.SuppressFinalize(this);
    }

    /// <summary>A road whose rails hold the given points.</summary>
    protected static Laneweaver.Gameplay.Highway.Road MakeRoad(params Vector3[][] rails)
    {
        var go = new GameObject("Road");
        go.SetActive(false);
        var road = go.AddComponent<Laneweaver.Gameplay.Highway.Road>();
        road.rails = Array.ConvertAll(rails, static p => new Laneweaver.Gameplay.Highway.Rail(p));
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
