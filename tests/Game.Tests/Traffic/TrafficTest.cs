using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

/// <summary>
/// Every traffic test starts from an empty world with the race running: a straight three-rail road
/// along +z (rails at x = −4, 0, 4, a point every 2.5 units) over a flat navigation mesh whose
/// lanes are "Walkable" and whose shoulders are "Left" and "Right".
/// </summary>
public abstract class TrafficTest : IDisposable
{
    protected const float DT = 1f / 60f;
    protected const float STEP = 2.5f;
    protected const float ROAD_START = -400f;
    protected const float ROAD_END = 3000f;

    protected TrafficTest()
    {
        Reset();
        SetStatus(GameStatus.Playing);
    }

    public void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }

    static void Reset()
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        Laneweaver.Gameplay.Highway.Road.ClearInstance();
        EnemySpawner.ClearInstance();
        EnemyAI.riderOverride = null;
        EnemyDie.EnableCollisions = true;
        Obstacle.EnableCollisions = true;
        TriggerSetPloter.LastPoster = -1;
        NavMesh.RemoveAllNavMeshData();
        Log.Clear();
        Random.InitState(1);
    }

    protected static void SetStatus(GameStatus status) => Game.status = status;

    protected static void Tick(int frames = 1) => GameLoop.TickFrames(frames, DT);

    protected static float RailX(int rail) => (rail - 1) * 4f;

    /// <summary>The straight road with its rails and navigation mesh; the mesh leaves out [gapFrom, gapTo) as a jump's gap does.</summary>
    protected static Laneweaver.Gameplay.Highway.Road MakeRoad(float gapFrom = float.MaxValue, float gapTo = float.MaxValue)
    {
        int n = (int)((ROAD_END - ROAD_START) / STEP) + 1;
        var rails = new Rail[3];
        for (int r = 0; r < 3; r++)
        {
            var points = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                points[i] = new Vector3(RailX(r), 0f, ROAD_START + i * STEP);
            }
            rails[r] = new Rail(points);
        }
        var go = new GameObject("Road");
        go.SetActive(false);
        var road = go.AddComponent<Laneweaver.Gameplay.Highway.Road>();
        road.rails = rails;
        go.SetActive(true);

        // Strips across the road: shoulder "Left" (3), lanes "Walkable" (0), shoulder "Right" (4).
        float[] xs = [-8f, -6f, 6f, 8f];
        int[] areas = [3, 0, 4];
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var triAreas = new List<int>();
        for (float z = ROAD_START; z < ROAD_END; z += 50f)
        {
            if (z + 50f > gapFrom && z < gapTo)
            {
                continue;
            }
            for (int s = 0; s < 3; s++)
            {
                int v = vertices.Count;
                vertices.Add(new Vector3(xs[s], 0f, z));
                vertices.Add(new Vector3(xs[s + 1], 0f, z));
                vertices.Add(new Vector3(xs[s + 1], 0f, z + 50f));
                vertices.Add(new Vector3(xs[s], 0f, z + 50f));
                indices.AddRange([v, v + 2, v + 1, v, v + 3, v + 2]);
                triAreas.Add(areas[s]);
                triAreas.Add(areas[s]);
            }
        }
        NavMesh.AddNavMeshData(new NavMeshData(vertices.ToArray(), indices.ToArray(), triAreas.ToArray()));
        return road;
    }

    /// <summary>A kind with the components' own default values and three paints.</summary>
    protected static VehicleDefinition Kind(string name = "car", EnemyDie.EnemyType type = EnemyDie.EnemyType.Car) => new()
    {
        name = name,
        type = type,
        paints =
        [
            new VehiclePaint { name = "red", body = Color.red },
            new VehiclePaint { name = "green", body = Color.green },
            new VehiclePaint { name = "blue", body = Color.blue },
        ],
    };

    /// <summary>A vehicle of the kind, enabled and started on rail at z, outside any pool.</summary>
    protected static Enemy Drive(Template t, int rail, float z, float speedOffset = 0f)
    {
        GameObject go = t.Instantiate(new Vector3(RailX(rail), 0f, z), Quaternion.Identity);
        Enemy e = go.GetComponent<Enemy>()!;
        e.Initialize(rail, speedOffset);
        return e;
    }

    /// <summary>A spawner whose pools are built from the given rows (templates or none) with the rider at the origin.</summary>
    protected static EnemySpawner MakeSpawner(params EnemySpawner.Rate[] rows)
    {
        var go = new GameObject("EnemySpawner");
        go.SetActive(false);
        EnemySpawner s = go.AddComponent<EnemySpawner>();
        s.enemies = rows;
        go.SetActive(true);
        return s;
    }

    /// <summary>A stand-in rider: a plain object the traffic measures from.</summary>
    protected static Transform Rider(float z = 0f, float x = 0f)
    {
        var go = new GameObject("rider");
        go.transform.position = new Vector3(x, 0f, z);
        EnemyAI.riderOverride = go.transform;
        return go.transform;
    }

    /// <summary>A camera behind the origin looking down the road, so vehicles ahead are seen.</summary>
    protected static Camera Watch(float z = -30f)
    {
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0f, 6f, z);
        Camera cam = go.AddComponent<Camera>();
        cam.farClipPlane = 2000f;
        return cam;
    }

    /// <summary>An entry on the stage for a vehicle that is only a record (the driver's view of it).</summary>
    protected static GameObstacle Other(int rail, float z, float speed = 10f, float x = float.NaN)
    {
        var o = new GameObstacle
        {
            gameObject = new GameObject("other"),
            rail = (RailType)rail,
            position = new Vector3(float.IsNaN(x) ? RailX(rail) : x, 0f, z),
            speed = speed,
        };
        o.gameObject.transform.position = o.position;
        GameObstacle.onStage.Add(o);
        return o;
    }
}
