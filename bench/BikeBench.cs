using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Bench;

/// <summary>One bike riding a 10 km track under the autopilot (throttle held, steering after the rail ahead); 3,600 frames of the whole loop.</summary>
public sealed class BikeBench : IBenchmark
{
    public string Name => "bike";

    /// <summary>Keeps count of the ride while the autopilot rides.</summary>
    sealed class Odometer : Behaviour
    {
        public Player? player;
        public PlayerNavMesh? nav;
        public float ridden;
        public int edgeFrames;

        protected override void Update()
        {
            ridden += (player?.Speed ?? 0f) * Time.deltaTime;
            if (nav is not null && nav.RoadEdge != RoadEdge.None)
            {
                edgeFrames++;
            }
        }
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        TrackSceneData data = TrackSceneData.Prepare(TrackBuildBench.TenKilometres());
        TrackSceneObjects.Create(data);
        // The bike alone: traffic has its own bench.
        EnemySpawner.Instance?.gameObject.SetActive(false);
        foreach (Enemy car in Component.FindObjectsOfType<Enemy>(true))
        {
            car.gameObject.SetActive(false);
        }
        PlayerManager manager = Component.FindObjectOfType<PlayerManager>() ?? PlayerManager.CreateDefault();
        GameObject bike = manager.InstancePlayer!;
        var pilot = new GameObject("Autopilot");
        pilot.transform.SetParent(bike.transform, false);
        pilot.AddComponent<PlayerAutopilot>();
        Odometer rider = pilot.AddComponent<Odometer>();
        rider.nav = bike.GetComponent<PlayerNavMesh>();
        rider.player = bike.GetComponent<Player>();
        Game.status = GameStatus.Playing;

        // Warm-up: Start runs and the JIT settles on the riding code; then back to the start line
        // for the measured ride (the bike re-finds its place on the rail by itself).
        for (int i = 0; i < 1500; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        GameObject start = GameObject.Find("start-road")!;
        bike.transform.position = start.transform.position;
        rider.player!.Yaw = start.transform.eulerAngles.Y;
        for (int i = 0; i < 60; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        float before = rider.ridden;
        rider.edgeFrames = 0;
        BenchResult r = BenchResult.Measure(3600, static () => GameLoop.Tick(1f / 60f));
        PlayerEngine engine = bike.GetComponent<PlayerEngine>()!;
        r.With("speed_kmh", engine.Speed * MathUtility.METERS_TO_KILOMETERS);
        r.With("ridden_m", rider.ridden - before);
        r.With("edge_frames", rider.edgeFrames);
        r.With("health", bike.GetComponent<PlayerShield>()!.Health);
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        return r;
    }
}
