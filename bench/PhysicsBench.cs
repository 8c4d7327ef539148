using System.Diagnostics;

namespace Laneweaver.Bench;

/// <summary>
/// A race's physics: one bike and 15 kinematic cars moved by code, 10 dynamic debris boxes kept
/// tumbling, 30 triggers along a 20,000-triangle road; 600 fixed steps (one lap) after two laps
/// of warm-up.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    const float STEP = 1f / 60f;
    const int CARS = 15;
    const int DEBRIS = 10;
    const int TRIGGERS = 30;

    /// <summary>The run repeats every lap (bike and cars jump back to the start), so the measured
    /// lap meets the same situations the two warm-up laps did: steady state, pools grown.</summary>
    const int LAP = 600;

    public string Name => "physics";

    /// <summary>Counts what the bike hears, so the callbacks run as in a race.</summary>
    sealed class Counter : Behaviour
    {
        public int triggers;
        public int contacts;

        protected override void OnTriggerEnter(Collider other) => triggers++;

        protected override void OnCollisionEnter(Collision collision) => contacts++;
    }

    GameObject m_bike = null!;
    readonly GameObject[] m_cars = new GameObject[CARS];
    readonly Rigidbody[] m_debris = new Rigidbody[DEBRIS];
    /// <summary>
    /// Counts moves across the laps and isn't reset between them. Each loop in Run covers whole
    /// laps, so each begins at the same point of the ride.
    /// </summary>
    int m_step;

    public BenchResult Run()
    {
        GameLoop.Reset();
        var sw = Stopwatch.StartNew();
        CollisionMesh mesh = BuildRoad(out int triangles);
        double buildMs = sw.Elapsed.TotalMilliseconds;
        // Restarted so that adding the collider to the scene is timed apart from building the
        // mesh.
        sw.Restart();
        var road = new GameObject("road") { layer = LayerMask.NameToLayer("Road") };
        road.AddComponent<MeshCollider>().sharedMesh = mesh;
        double addMs = sw.Elapsed.TotalMilliseconds;

        m_bike = new GameObject("bike") { layer = LayerMask.NameToLayer("Player") };
        m_bike.transform.position = new Vector3(0f, 1.2f, 5f);
        m_bike.AddComponent<Rigidbody>().isKinematic = true;
        CapsuleCollider capsule = m_bike.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.direction = 2;
        Counter counter = m_bike.AddComponent<Counter>();

        for (int i = 0; i < CARS; i++)
        {
            var car = new GameObject("car " + i) { layer = LayerMask.NameToLayer("Enemy") };
            car.transform.position = CarPosition(i, 0);
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
            m_cars[i] = car;
        }
        for (int i = 0; i < DEBRIS; i++)
        {
            var d = new GameObject("debris " + i);
            d.transform.position = new Vector3(-4f + i, 2f, 40f + i * 3f);
            d.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
            m_debris[i] = d.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < TRIGGERS; i++)
        {
            var t = new GameObject("trigger " + i) { layer = LayerMask.NameToLayer("Item") };
            t.transform.position = new Vector3((i % 3 - 1) * 3.5f, 1f, 20f + i * 15f);
            BoxCollider box = t.AddComponent<BoxCollider>();
            // Every fifth trigger is a gate as wide as the 20 m road, which the bike can't steer
            // around; the others are 1 m cubes in one of three lanes.
            box.size = i % 5 == 0 ? new Vector3(20f, 6f, 1f) : new Vector3(1f, 1f, 1f);
            box.isTrigger = true;
        }

        for (int i = 0; i < 2 * LAP; i++)
        {
            Frame();
        }
        // The whole frame (code moves plus the step), then the step alone from the same lap.
        BenchResult r = BenchResult.Measure(LAP, Frame);
        var stepTimes = new double[LAP];
        // The byte count spans the whole loop, Move included, while each recorded time covers Step
        // alone.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < LAP; i++)
        {
            Move();
            long s = Stopwatch.GetTimestamp();
            PhysicsWorld.Step(STEP);
            stepTimes[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        long stepAlloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(stepTimes);
        (double rayUs, int hits) = TimeRays();
        double overlapUs = TimeOverlaps();
        // The bike's trigger and contact counts cover the four laps run so far, warm-up included,
        // not just the measured one. The 95th percentile multiplies before dividing, giving index
        // 570 of 600; 95 / 100 on its own would be 0 in integers.
        r.With("steps", LAP)
            .With("step_median_ms", stepTimes[LAP / 2])
            .With("step_p95_ms", stepTimes[LAP * 95 / 100])
            .With("step_alloc_bytes", stepAlloc)
            .With("triangles", triangles)
            .With("road_build_ms", buildMs)
            .With("road_add_ms", addMs)
            .With("bike_trigger_enters", counter.triggers)
            .With("bike_contacts", counter.contacts)
            .With("pairs", PhysicsWorld.PairCount)
            .With("ray_us", rayUs)
            .With("ray_hits_of_10000", hits)
            .With("overlap_box_us", overlapUs);
        // One more lap (after the counts above) with the step's own profile on: where a step's time goes.
        bool profiling = GameLoop.ProfilePhases;
        // The previous setting is kept and put back after the lap, because the runner may have
        // switched profiling on for the whole benchmark.
        GameLoop.ProfilePhases = true;
        // Cleared right before the lap so that the averages below rest on its 600 steps.
        PhysicsWorld.ClearSections();
        for (int i = 0; i < LAP; i++)
        {
            Frame();
        }
        GameLoop.ProfilePhases = profiling;
        double tickUs = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < PhysicsWorld.SectionNames.Length; i++)
        {
            // Ticks become microseconds and are divided by the number of profiled steps, so each
            // figure is a mean per step, unlike the medians above.
            r.With(PhysicsWorld.SectionNames[i].Replace('+', '_') + "_us", PhysicsWorld.SectionTicks[i] * tickUs / PhysicsWorld.ProfiledSteps);
        }
        GameLoop.Reset();
        return r;
    }

    /// <summary>Code moves the bike and the cars, debris gets flung now and then, then one fixed step.</summary>
    void Frame()
    {
        Move();
        PhysicsWorld.Step(STEP);
    }

    void Move()
    {
        m_step++;
        float t = (m_step % LAP) * STEP;
        m_bike.transform.SetPositionAndRotation(
            new Vector3(MathF.Sin(t * 0.7f) * 4f, RoadHeight(5f + t * 30f) + 1.2f, 5f + t * 30f),
            Quaternion.Euler(0f, MathF.Cos(t * 0.7f) * 10f, MathF.Sin(t * 0.7f) * -15f));
        for (int i = 0; i < CARS; i++)
        {
            m_cars[i].transform.position = CarPosition(i, t);
        }
        if (m_step % 120 == 1)
        {
            Vector3 bike = m_bike.transform.position;
            for (int i = 0; i < DEBRIS; i++)
            {
                Rigidbody rb = m_debris[i];
                rb.position = bike + new Vector3(-4.5f + i, 1.5f, 25f + (i % 3) * 2f);
                rb.rotation = Quaternion.Identity;
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
        }
        if (m_step % 120 == 2)
        {
            Vector3 blast = m_bike.transform.position + new Vector3(0f, -1f, 26f);
            for (int i = 0; i < DEBRIS; i++)
            {
                m_debris[i].AddExplosionForce(300f, blast, 10f, 1f);
            }
        }
    }

    /// <summary>The landing ray: straight down onto the Road layer from random points above it.</summary>
    // A fixed scatter of its own, apart from the game's seeded source.
#pragma warning disable RS0030
    static (double us, int hits) TimeRays()
    {
        int road = LayerMask.GetMask("Road");
        var rng = new System.Random(7);
        int hits = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 10_000; i++)
        {
            var origin = new Vector3((float)(rng.NextDouble() * 19 - 9.5), 10f, (float)(rng.NextDouble() * 990 + 5));
            if (Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit _, 100f, road, QueryTriggerInteraction.Ignore))
            {
                hits++;
            }
        }
        return (Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / 10_000, hits);
    }
#pragma warning restore RS0030

    /// <summary>The close-pass box around the bike against the Enemy layer.</summary>
    double TimeOverlaps()
    {
        int enemy = LayerMask.GetMask("Enemy");
        var buffer = new Collider[16];
        // Placed beside car 3 so that the query has something to find: the car's side is 1 m from
        // its centre, and the box begins about 0.15 m from it.
        Vector3 centre = m_cars[3].transform.position + new Vector3(1.5f, 0f, 0f);
        Quaternion rot = Quaternion.Euler(0f, 10f, 0f);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 10_000; i++)
        {
            Physics.OverlapBoxNonAlloc(centre, new Vector3(1.35f, 1.35f, 1.35f), buffer, rot, enemy);
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / 10_000;
    }

    static Vector3 CarPosition(int i, float t)
    {
        // Cars start 30 m apart and drive at 20 to 23 m/s, slower than the bike, so it catches up
        // with some of them during a lap.
        float z = 30f + i * 30f + t * (20f + i % 4);
        // The box is 1.5 m high, so a centre 0.76 above the road leaves a gap of 0.01 m beneath
        // the car.
        return new Vector3((i % 3 - 1) * 3.5f, RoadHeight(z) + 0.76f, z);
    }

    static float RoadHeight(float z) => MathF.Sin(z * 0.01f) * 3f;

    /// <summary>A gently rolling road, 20 m wide and 1 km long, in 1 × 2 m quads (20,000 triangles).</summary>
    static CollisionMesh BuildRoad(out int triangles)
    {
        const int nx = 20, nz = 500;
        // A grid of n quads needs n + 1 vertices along each side: 21 × 501 here, stored row by row
        // along z.
        var verts = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                verts[z * (nx + 1) + x] = new Vector3(x - nx / 2f, RoadHeight(z * 2f), z * 2f);
            }
        }
        var idx = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                // a and b are neighbours in one row, c and d the vertices behind them in the next.
                // Both triangles wind the same way, so their normals agree; swapping two indices
                // would turn one over.
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                idx[k++] = a;
                idx[k++] = c;
                idx[k++] = b;
                idx[k++] = b;
                idx[k++] = c;
                idx[k++] = d;
            }
        }
        triangles = idx.Length / 3;
        return CollisionMesh.Create(verts, idx);
    }
}
