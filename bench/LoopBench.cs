/*
 * Measures what the frame loop costs with many small behaviours: Run creates 1,000 spinners, lets
 * them settle for 300 ticks and times the next 10,000. Each spinner advances its angle in Update
 * and turns it into a rotation in LateUpdate.
 */
namespace Laneweaver.Bench;

/// <summary>1,000 behaviours with Update and LateUpdate over 10,000 frames.</summary>
public sealed class LoopBench : IBenchmark
{
    public string Name => "loop";

    sealed class Spinner : Behaviour
    {
        public float angle;

        /// <summary>
        /// With a delta of 1/60 s this adds 1.5 degrees a frame.
        /// </summary>
        protected override void Update() => angle += 90f * Time.deltaTime;

        protected override void LateUpdate() => transform.localRotation = Quaternion.Euler(0f, angle, 0f);
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        for (int i = 0; i < 1000; i++)
        {
            new GameObject("spinner " + i).AddComponent<Spinner>();
        }
        // Warm-up: Start runs, the JIT settles.
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        BenchResult r = BenchResult.Measure(10_000, static () => GameLoop.Tick(1f / 60f));
        r.With("behaviours", 1000);
        GameLoop.Reset();
        return r;
    }
}
