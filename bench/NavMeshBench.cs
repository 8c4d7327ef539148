namespace Laneweaver.Bench;

/// <summary>
/// Nearest-point sampling on a road-like navigation mesh of about 20,000 triangles: a 5.7 km
/// strip of three lanes, two shoulders and two border strips that curves, climbs and banks.
/// Each measured frame runs 1,000 queries; the figures are per query. A second run ticks the
/// frame loop with 11 agents (a bike and ten vehicles) riding the road.
/// </summary>
public sealed class NavMeshBench : IBenchmark
{
    const int SEGMENTS = 1429;
    const float SEGMENT_LENGTH = 4f;
    const int QUERIES_PER_FRAME = 1000;
    const int QUERY_POINTS = 4096;
    const int AGENTS = 11;

    // Cross-section from left to right: width and area of each strip.
    static readonly float[] s_widths = [1f, 2f, 3.5f, 3.5f, 3.5f, 2f, 1f];
    static readonly int[] s_areas = [8, 3, 0, 0, 0, 4, 9];

    static readonly Vector3[] s_centre = new Vector3[SEGMENTS + 1];
    static readonly Vector3[] s_right = new Vector3[SEGMENTS + 1];
    static readonly Vector3[] s_points = new Vector3[QUERY_POINTS];
    static readonly float[] s_radii = new float[QUERY_POINTS];
    static readonly int[] s_masks = new int[QUERY_POINTS];
    static int s_next;
    static int s_found;

    public string Name => "navmesh";

    sealed class Rider : Behaviour
    {
        public float station;
        public float lateral;
        public float speed;

        protected override void Update()
        {
            station += speed * Time.deltaTime / SEGMENT_LENGTH;
            if (station >= SEGMENTS - 1)
            {
                station = 1f;
            }
            int i = (int)station;
            float f = station - i;
            Vector3 c = Vector3.Lerp(s_centre[i], s_centre[i + 1], f);
            Vector3 r = Vector3.Lerp(s_right[i], s_right[i + 1], f);
            // Ride a little above the surface, as a body does between the agent's corrections.
            transform.position = c + r * lateral + new Vector3(0f, 0.3f, 0f);
        }
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        Random.InitState(20);
        var data = BuildRoad();
        // Building again, timed, once the JIT has seen it: what a track load pays.
        long buildStart = System.Diagnostics.Stopwatch.GetTimestamp();
        data = BuildRoad();
        double buildMs = System.Diagnostics.Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        NavMesh.AddNavMeshData(data);
        MakeQueries();

        // Warm-up: the JIT settles.
        for (int i = 0; i < 200; i++)
        {
            RunQueries();
        }
        BenchResult r = BenchResult.Measure(2000, RunQueries);
        double medianUs = r.MedianMs * 1000.0 / QUERIES_PER_FRAME;
        double p95Us = r.P95Ms * 1000.0 / QUERIES_PER_FRAME;
        r.With("triangles", data.triangleCount);
        r.With("build_ms", buildMs);
        r.With("median_us_per_query", medianUs);
        r.With("p95_us_per_query", p95Us);
        r.With("alloc_bytes_per_query", r.AllocBytesPerFrame / QUERIES_PER_FRAME);
        r.With("found_share", s_found / (double)(2200 * QUERIES_PER_FRAME));

        // The same mix asked in riding order: consecutive queries walk along the road, as the
        // bike's and the traffic's samples do, so the tree's nearby branches stay in cache.
        SortAlongRoad();
        BenchResult riding = BenchResult.Measure(2000, RunQueries);
        r.With("riding_median_us_per_query", riding.MedianMs * 1000.0 / QUERIES_PER_FRAME);

        // Queries far from the road with the large radii the crash flight and the item scatter use.
        s_found = 0;
        for (int i = 0; i < QUERY_POINTS; i++)
        {
            s_points[i] += new Vector3(Random.Range(-80f, 80f), Random.Range(-20f, 20f), 0f);
            s_radii[i] = i % 2 == 0 ? 200f : 200000f;
            s_masks[i] = i % 2 == 0 ? (1 << 3) | (1 << 4) : 1 << 0;
        }
        BenchResult far = BenchResult.Measure(500, RunQueries);
        r.With("far_median_us_per_query", far.MedianMs * 1000.0 / QUERIES_PER_FRAME);

        // Agents in the frame loop.
        for (int i = 0; i < AGENTS; i++)
        {
            var go = new GameObject("rider " + i);
            Rider rider = go.AddComponent<Rider>();
            rider.station = 2f + i * 40f;
            rider.lateral = Random.Range(-7f, 7f);
            rider.speed = i == 0 ? 60f : 25f;
            go.AddComponent<NavMeshAgent>();
        }
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        BenchResult agents = BenchResult.Measure(5000, static () => GameLoop.Tick(1f / 60f));
        r.With("agents", AGENTS);
        r.With("agents_frame_us", agents.MedianMs * 1000.0);
        r.With("agents_alloc_bytes_per_frame", agents.AllocBytesPerFrame);

        GameLoop.Reset();
        return r;
    }

    static void RunQueries()
    {
        int next = s_next;
        int found = 0;
        for (int q = 0; q < QUERIES_PER_FRAME; q++)
        {
            if (NavMesh.SamplePosition(s_points[next], out NavMeshHit _, s_radii[next], s_masks[next]))
            {
                found++;
            }
            next = (next + 1) & (QUERY_POINTS - 1);
        }
        s_next = next;
        s_found += found;
    }

    static readonly float[] s_stations = new float[QUERY_POINTS];

    static void SortAlongRoad()
    {
        var order = new int[QUERY_POINTS];
        for (int i = 0; i < QUERY_POINTS; i++)
        {
            order[i] = i;
        }
        Array.Sort((float[])s_stations.Clone(), order);
        Vector3[] points = (Vector3[])s_points.Clone();
        float[] radii = (float[])s_radii.Clone();
        int[] masks = (int[])s_masks.Clone();
        for (int i = 0; i < QUERY_POINTS; i++)
        {
            s_points[i] = points[order[i]];
            s_radii[i] = radii[order[i]];
            s_masks[i] = masks[order[i]];
        }
        s_next = 0;
    }

    /// <summary>Points around the road in the mix the game asks for.</summary>
    static void MakeQueries()
    {
        for (int i = 0; i < QUERY_POINTS; i++)
        {
            int s = Random.Range(0, SEGMENTS);
            float f = Random.value;
            s_stations[i] = s + f;
            Vector3 c = Vector3.Lerp(s_centre[s], s_centre[s + 1], f);
            Vector3 r = Vector3.Lerp(s_right[s], s_right[s + 1], f);
            int kind = i % 10;
            // The rider's samples (radius 10, all areas; one in ten in flight, mostly out of reach),
            // the traffic's (25), the border test, the lanes.
            float height = kind == 5 ? Random.Range(6f, 16f) : Random.Range(-2f, 4f);
            s_points[i] = c + r * Random.Range(-14f, 14f) + new Vector3(0f, height, 0f);
            s_radii[i] = kind < 6 ? 10f : kind < 8 ? 25f : 10f;
            s_masks[i] = kind < 8 ? NavMesh.AllAreas : kind == 8 ? (1 << 8) | (1 << 9) : 1 << 0;
        }
    }

    static NavMeshData BuildRoad()
    {
        float heading = 0f;
        var p = Vector3.Zero;
        for (int s = 0; s <= SEGMENTS; s++)
        {
            float d = s * SEGMENT_LENGTH;
            // Curves of a few hundred metres' radius, hills up to 20 m, banking into the turns.
            float turn = 0.012f * MathF.Sin(d / 400f) + 0.006f * MathF.Sin(d / 130f + 1f);
            heading += turn * SEGMENT_LENGTH;
            var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            p += forward * SEGMENT_LENGTH;
            float height = 15f * MathF.Sin(d / 300f) + 5f * MathF.Sin(d / 97f);
            float bank = turn * 8f;
            var right = new Vector3(forward.Z * MathF.Cos(bank), -MathF.Sin(bank), -forward.X * MathF.Cos(bank));
            s_centre[s] = new Vector3(p.X, height, p.Z);
            s_right[s] = right;
        }

        int columns = s_widths.Length + 1;
        float half = 0f;
        foreach (float w in s_widths)
        {
            half += w * 0.5f;
        }
        var vertices = new Vector3[(SEGMENTS + 1) * columns];
        for (int s = 0; s <= SEGMENTS; s++)
        {
            float x = -half;
            for (int k = 0; k < columns; k++)
            {
                vertices[s * columns + k] = s_centre[s] + s_right[s] * x;
                if (k < s_widths.Length)
                {
                    x += s_widths[k];
                }
            }
        }
        var indices = new int[SEGMENTS * s_widths.Length * 6];
        var areas = new int[SEGMENTS * s_widths.Length * 2];
        int n = 0, t = 0;
        for (int s = 0; s < SEGMENTS; s++)
        {
            for (int k = 0; k < s_widths.Length; k++)
            {
                int v0 = s * columns + k, v1 = v0 + 1, v2 = v0 + columns, v3 = v2 + 1;
                indices[n++] = v0;
                indices[n++] = v2;
                indices[n++] = v1;
                indices[n++] = v1;
                indices[n++] = v2;
                indices[n++] = v3;
                areas[t++] = s_areas[k];
                areas[t++] = s_areas[k];
            }
        }
        return new NavMeshData(vertices, indices, areas);
    }
}
