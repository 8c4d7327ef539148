/*
 * Rides a bike through a complete race and checks what the items, the gate and the finish do to
 * money, clock, shield and stored progress. The ride writes its track to a temporary folder,
 * creates the managers, registers a scene builder for that folder and loads the scene by name. It
 * then lays a shield and a mine on the road with PlaceOnLane and ticks until LevelDone is
 * recorded. A second case loads the tutorial scene and checks that it supplies its one rider
 * itself.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Tests.Riding;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Items;

/// <summary>A short straight track built into a race scene with the bike, ridden at full throttle to the finish.</summary>
public sealed class RaceItemsTests : GameTest
{
    /// <summary>
    /// The ride meets these in order of distance: coins from 60 to 180, the checkpoint at 220, the
    /// finish at 520. The stretch from 220 to 520 is left free for the items the test places, and
    /// the road runs on 180 past the finish.
    /// </summary>
    const string TRACK = """
        {"seed": 3, "theme": "Desert",
         "segments": [{"type": "straight", "length": 700}],
         "gates": [{"kind": "checkpoint", "index": 0, "distance": 220, "timeBonus": 10}, {"kind": "finish", "distance": 520}],
         "zones": [{"kind": "items", "distance": 60, "length": 120, "params": {"minAmount": 2, "maxAmount": 3, "packs": [{"pack": "coinLineCenter", "rate": 1}]}}]}
        """;

    [Fact]
    public void ARide_CollectsCoins_IsShieldedFromAMine_GainsTime_AndBanksAtTheFinish()
    {
        string dir = Path.Combine(TempDir, "tracks");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "ItemRace.json"), TRACK);
        Bootstrap.CreateManagers([new Level { levelName = "ItemRace", track = "ItemRace", maxTime = 100, minCoins = 100 }, new Level { levelName = "After", track = "After" }]);
        // Locked beforehand, so that the None status read at the end can only come from winning
        // the level before it.
        GamePrefs.SetLevelStatus("After", LevelStatus.Bloked);
        var builder = new TrackSceneBuilder("ItemRace", dir, Laneweaver.Gameplay.Scenes.RaceSceneContents.Add);
        SceneManager.Register("ItemRace", builder);
        using var events = new EventRecorder();

        SceneManager.LoadScene("ItemRace");
        Tick(3);
        Laneweaver.Gameplay.Track.TrackPath path = builder.LastBuilt!.geometry.path;
        ItemCatalog catalog = ItemCatalog.Default;
        // The shield lies 60 ahead of the mine, so the bike is already covered when it gets there.
        // Swapping the two distances would test an unshielded hit.
        PlaceOnLane(catalog.FindItem("shield")!, path, 300f);
        GameObject mine = PlaceOnLane(catalog.FindItem("mine")!, path, 360f);
        // Counted before the ride, while none has been picked up.
        int coins = GameObject.FindObjectsOfType<CoinItem>().Length;
        GameObject bike = Player.Instance!.gameObject;
        MoneyManager money = bike.GetComponent<MoneyManager>()!;
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        Tick();
        int clockBefore = Game.TimeElapsedInMilliseconds;

        Game.status = GameStatus.Playing;
        var input = new PlayerInput(bike) { AccelerationOn = true };
        // The frame limit, a minute of game time, keeps a bike that never finishes from hanging
        // the test.
        GameLoop.TickUntil(() => events.Names.Contains(HermesEvent.LevelDone), 60 * 60, DT);

        Assert.Equal(16, coins);
        Assert.Equal(coins * 10, money.MoneyInGame);
        Assert.True(mine.destroyed);
        Assert.Contains(HermesEvent.MinePickUp, events.Names);
        Assert.Equal(1f, shield.Health);
        Assert.Contains(events.Events, e => e.e == HermesEvent.AddTimeBonus && (float)e.payload! == 10f);
        int frames = (int)MathF.Round(Game.transcurrentTime / DT);
        // Each frame takes whole milliseconds off the clock: 1000 / 60 is cut to 16. So 600 frames
        // cost 9600 ms, not 10000, and the expected value has to be cut per frame too. The
        // checkpoint gives back 10 s.
        Assert.Equal(clockBefore + 10000 - frames * (int)(DT * 1000), Game.TimeElapsedInMilliseconds);
        // Only these two events are kept, in the order they came: the win must be announced before
        // the level is done.
        HermesEvent[] end = events.Names.Where(e => e is HermesEvent.GameWin or HermesEvent.LevelDone).ToArray();
        Assert.Equal([HermesEvent.GameWin, HermesEvent.LevelDone], end);
        Assert.Equal(LevelStatus.None, GamePrefs.GetLevelStatus("After"));
        Assert.Equal(coins * 10, GamePrefs.Money);
        // The ride earns 16 × 10 = 160 against a minCoins of 100.
        Assert.True(GamePrefs.GetLevelSkull("ItemRace", SkullType.Coin));
        _ = input;
    }

    [Fact]
    public void TheTutorialScene_BringsItsOwnRider_OnTheStart()
    {
        RaceScenes.RegisterAll(LevelCatalogue.Load());

        SceneManager.LoadScene(TutorialLevel.LEVEL_NAME);
        Tick(3);

        TutorialLevel tutorial = Assert.Single(GameObject.FindObjectsOfType<TutorialLevel>());
        Assert.Same(Player.Instance!.gameObject, tutorial.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Player>());
        // The rider comes from the tutorial and not from a PlayerManager; with both there would be
        // two bikes.
        Assert.Null(GameObject.FindObjectOfType<PlayerManager>());
        Assert.NotNull(Camera.main);
        Vector3 start = GameObject.Find("start-road")!.transform.position;
        Assert.True(Vector3.Distance(start, tutorial.Instance!.transform.position) < 2f);
        Assert.NotEmpty(GameObject.FindObjectsOfType<CoinItem>());
    }

    /// <summary>
    /// Puts an item on the path line itself, facing along the road. It is lifted along the road's
    /// own up vector, by the spawner's own height, so it also sits right where the road tilts.
    /// </summary>
    static GameObject PlaceOnLane(ItemDefinition def, Laneweaver.Gameplay.Track.TrackPath path, float distance)
    {
        path.Sample(distance, out Vector3 pos, out Vector3 fwd, out _, out Vector3 up);
        return ItemFactory.ItemTemplate(def).Instantiate(pos + up * ItemSpawner.RAISE, Quaternion.LookRotation(fwd, up));
    }
}
