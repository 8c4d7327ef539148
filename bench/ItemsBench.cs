using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Bench;

/// <summary>
/// The pickups and props of a shipped level: DesertRun's race scene with its packs and roadside
/// props, a camera flying down the road so props come into view and leave it; the frame runs
/// everything else too. Also times the scene's item pass (packs placed once at the start).
/// </summary>
public sealed class ItemsBench : IBenchmark
{
    public string Name => "items";

    sealed class Flyer : Behaviour
    {
        protected override void LateUpdate() => transform.position = Road(Time.time * 30f % 3000f);

        static Vector3 Road(float d)
        {
            GameObject? s = GameObject.Find("start-road");
            return (s?.transform.position ?? Vector3.Zero) + new Vector3(0f, 4f, d * 0.2f);
        }
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        RaceScenes.RegisterAll(GameContent.Current);
        SceneManager.LoadScene("DesertRun");
        GameLoop.Tick(1f / 60f);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        GameLoop.Tick(1f / 60f); // the spawner's start
        double spawnMs = sw.Elapsed.TotalMilliseconds;
        ItemSpawner spawner = GameObject.FindObjectOfType<ItemSpawner>()!;
        int pickups = GameObject.FindObjectsOfType<GameItem>().Length;
        Game.status = Laneweaver.Gameplay.Core.GameStatus.Playing;
        Camera.main!.gameObject.AddComponent<Flyer>();
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        BenchResult r = BenchResult.Measure(3_000, static () => GameLoop.Tick(1f / 60f));
        r.With("packs", spawner.Placed.Count).With("pickups", pickups).With("animated", DionisoManager.Instance.Count).With("spawn_frame_ms", spawnMs);
        GameLoop.Reset();
        r.With("pickups_only_alloc_bytes_per_frame", PickupsOnly());
        return r;
    }

    /// <summary>Pickups and props alone, half of them in view, to tell their allocations from the race's.</summary>
    static double PickupsOnly()
    {
        GameLoop.Reset();
        ItemCatalog catalog = ItemCatalog.Load();
        for (int i = 0; i < 400; i++)
        {
            ItemDefinition def = catalog.items[i % catalog.items.Length];
            ItemFactory.ItemTemplate(def).Instantiate(new Vector3((i % 3 - 1) * 4f, 0.5f, i * 3f), Quaternion.Identity);
        }
        foreach (PropDefinition p in catalog.props)
        {
            ItemFactory.PropTemplate(p).Instantiate(new Vector3(15f, 0f, 100f), Quaternion.Identity);
        }
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>().farClipPlane = 400f;
        cam.AddComponent<Flyer>();
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Tick(1f / 60f);
        }
        BenchResult only = BenchResult.Measure(2_000, static () => GameLoop.Tick(1f / 60f));
        GameLoop.Reset();
        return only.AllocBytesPerFrame;
    }
}
