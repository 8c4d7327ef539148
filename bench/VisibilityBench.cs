/*
 * Times whole GameLoop ticks while scripts change what the camera sees. Run builds the scene,
 * ticks it to settle, then measures further ticks and reports the mean number of visibility
 * callbacks. Mover and Flyer shift renderers and camera inside a tick, and Counter gathers the
 * callbacks in a static field. GameLoop is shared state, so Run resets it before and after.
 */
namespace Laneweaver.Bench;

/// <summary>
/// The visibility step: 2,000 mesh renderers along a road (a few hundred of them moving), one
/// camera flying down it with cull distances on two layers; the frame runs everything else too.
/// </summary>
public sealed class VisibilityBench : IBenchmark
{
    public string Name => "visibility";

    sealed class Mover : Behaviour
    {
        public float phase;

        protected override void Update() => transform.position += new Vector3(MathF.Sin(Time.time + phase) * 0.05f, 0f, 0.2f);
    }

    sealed class Flyer : Behaviour
    {
        protected override void LateUpdate()
        {
            transform.position = new Vector3(0f, 3f, Time.time * 20f % 1500f);
        }
    }

    sealed class Counter : Behaviour
    {
        public static int changes;

        protected override void OnBecameVisible() => changes++;

        protected override void OnBecameInvisible() => changes++;
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        Mesh cube = Primitives.Cube();
        var material = new Material();
        for (int i = 0; i < 2000; i++)
        {
            // Multiples of 3 go to layer 9, culled at 120 below: 667 of the 2,000, including all
            // 334 movers.
            var go = new GameObject("r" + i) { layer = i % 3 == 0 ? 9 : 0 };
            go.transform.position = new Vector3((i % 7 - 3) * 4f, 0.5f, i * 0.8f);
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            go.AddComponent<Counter>();
            if (i % 6 == 0)
            {
                go.AddComponent<Mover>().phase = i;
            }
        }
        var cam = new GameObject("Camera");
        Camera c = cam.AddComponent<Camera>();
        c.farClipPlane = 300f;
        float[] cull = c.layerCullDistances;
        cull[9] = 120f;
        c.layerCullDistances = cull;
        cam.AddComponent<Flyer>();
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        // Drops the callbacks counted in the 300 warm-up ticks.
        Counter.changes = 0;
        BenchResult r = BenchResult.Measure(3_000, static () => GameLoop.Tick(1f / 60f));
        // The divisor must match the count given to Measure.
        r.With("renderers", 2000).With("visibility_changes_per_frame", Counter.changes / 3000.0);
        GameLoop.Reset();
        return r;
    }
}
