/*
 * Measures frame cost under traffic by running one scenario with different settings and merging
 * the figures into a single result. Scenario clears shared static state, seeds Random, builds the
 * road, places a moving rider and activates a spawner; after untimed warm-up frames it times the
 * ticks and averages the spawner's count. Road, navigation mesh and rider are in place before the
 * spawner is activated, an order to keep.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Bench;

/// <summary>
/// Traffic around a rider on a straight 20 km three-lane road over its navigation mesh: the
/// spawner's pools, ticks and removals, every vehicle's driver, ground fitting, effects and
/// navigation agent, and the physics of their bodies. The rider cruises at 30 units/s so vehicles
/// keep coming and going. Measured twice: 10 vehicles (the default limit) and 40.
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    const float DT = 1f / 60f;
    const float STEP = 2.5f;
    const float LENGTH = 20000f;
    /// <summary>
    /// At 60 frames a second these are 30 s and 60 s. The rider moves 0.5 units a frame, from z =
    /// 50 to 950 in the warm-up and to 2,750 by the end, well inside the road.
    /// </summary>
    const int WARM_FRAMES = 1800;
    const int FRAMES = 3600;

    public string Name => "traffic";

    sealed class Cruise : Behaviour
    {
        public float speed = 30f;

        protected override void Update() => transform.position += new Vector3(0f, 0f, speed * Time.deltaTime);
    }

    public BenchResult Run()
    {
        Scenario(10, 1, 0.3f); // once for the JIT
        (BenchResult ten, double active10) = Scenario(10, 1, 0.3f);
        (BenchResult forty, double active40) = Scenario(40, 4, 0.1f);
        // The 40-vehicle figures ride along under names ending in _40. That scenario also has four
        // table rows and a 0.1 tick instead of 0.3, so more than the limit differs.
        return ten
            .With("active", active10)
            .With("median_ms_40", forty.MedianMs)
            .With("p95_ms_40", forty.P95Ms)
            .With("alloc_bytes_per_frame_40", forty.AllocBytesPerFrame)
            .With("active_40", active40);
    }

    static (BenchResult, double) Scenario(int limit, int rows, float tick)
    {
        // Statics outlive a scenario, so they are cleared before anything is built, and the fixed
        // seed restarts the random sequence.
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        Road.ClearInstance();
        EnemySpawner.ClearInstance();
        NavMesh.RemoveAllNavMeshData();
        Random.InitState(7);
        Game.status = GameStatus.Playing;
        BuildRoad();

        var rider = new GameObject("rider");
        rider.transform.position = new Vector3(0f, 0f, 50f);
        rider.AddComponent<Cruise>();
        EnemyAI.riderOverride = rider.transform;

        VehicleDefinition[] kinds = VehicleCatalog.Default;
        var table = new EnemySpawner.Rate[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows take the catalogue's kinds in order and wrap round; the remainder needs at
            // least one kind.
            table[i] = new EnemySpawner.Rate { enemy = VehicleFactory.Template(kinds[i % kinds.Length]), rate = 1f, spawnSize = 15f };
        }
        var go = new GameObject("EnemySpawner");
        // Inactive until its fields are assigned, so it is switched on with the table, limit and
        // interval in place.
        go.SetActive(false);
        EnemySpawner spawner = go.AddComponent<EnemySpawner>();
        spawner.enemies = table;
        spawner.maxEnemies = limit;
        spawner.updateFrecuency = tick;
        go.SetActive(true);

        GameLoop.TickFrames(WARM_FRAMES, DT);
        int sum = 0;
        BenchResult r = BenchResult.Measure(FRAMES, () =>
        {
            GameLoop.Tick(DT);
            // Sampled after the tick; a sum of 34,200 over 3,600 frames reports 9.5 active
            // vehicles.
            sum += spawner.Count;
        });
        EnemyAI.riderOverride = null;
        return (r, sum / (double)FRAMES);
    }

    static void BuildRoad()
    {
        // The extra one closes the rail: 20,000 / 2.5 = 8,000 steps need 8,001 points.
        int n = (int)(LENGTH / STEP) + 1;
        var rails = new Rail[3];
        for (int r = 0; r < 3; r++)
        {
            var points = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                points[i] = new Vector3((r - 1) * 4f, 0f, i * STEP);
            }
            rails[r] = new Rail(points);
        }
        var road = new GameObject("Road");
        road.SetActive(false);
        road.AddComponent<Road>().rails = rails;
        road.SetActive(true);

        float[] xs = [-8f, -6f, 6f, 8f];
        // areas[s] belongs to the strip between xs[s] and xs[s + 1].
        int[] areas = [3, 0, 4];
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var triAreas = new List<int>();
        for (float z = 0f; z < LENGTH; z += 20f)
        {
            for (int s = 0; s < 3; s++)
            {
                int v = vertices.Count;
                vertices.Add(new Vector3(xs[s], 0f, z));
                vertices.Add(new Vector3(xs[s + 1], 0f, z));
                vertices.Add(new Vector3(xs[s + 1], 0f, z + 20f));
                vertices.Add(new Vector3(xs[s], 0f, z + 20f));
                // Both triangles are wound so that (b − a) × (c − a) points to +y. The area is
                // then added twice, once per triangle: 1,000 slices of 3 quads give 6,000 entries.
                indices.AddRange([v, v + 2, v + 1, v, v + 3, v + 2]);
                triAreas.Add(areas[s]);
                triAreas.Add(areas[s]);
            }
        }
        NavMesh.AddNavMeshData(new NavMeshData(vertices.ToArray(), indices.ToArray(), triAreas.ToArray()));
    }
}
