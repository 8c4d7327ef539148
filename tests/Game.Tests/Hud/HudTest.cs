/*
 * Sets up one level race for each derived test: preferences and adverts go in before the managers,
 * the road markers and bike before the scene is built, and two ticks run before the HUD is looked
 * up. Level "M" starts blocked with an unlock price of zero, so finishing "L" can visibly open it.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>A test bike at the start of a 1 km straight ("start-road" at the origin, "end-road" 1000 ahead) under the race HUD.</summary>
public abstract class HudTest : BikeTest
{
    protected HudTest()
    {
        PlayerPrefs.store = new MemoryPreferenceStore();
        PlatformServices.adverts = Adverts;
        Bootstrap.CreateManagers(
        [
            new Level { levelName = "L", maxTime = 60, minTime = 30f, minCoins = 10, minCombo = 2 },
            new Level { levelName = "M", maxTime = 60, unblockSkulls = 0 },
        ]);
        SceneManager.Register(LevelManager.STATS_SCENE, _ => StatsLoads++);
        GamePrefs.SetLevelStatus("M", LevelStatus.Bloked);
        new GameObject(InGameUI.START_ROAD);
        new GameObject(InGameUI.END_ROAD).transform.position = new Vector3(0f, 0f, 1000f);
        Bike = MakeBike();
        Bike.Go.AddComponent<MoneyManager>();
        InGameScene.Build(Scene.None);
        Tick(2);
        Hud = Component.FindObjectOfType<InGameUI>()!;
    }

    protected LocalAdvertBridge Adverts { get; } = new();

    protected TestBike Bike { get; }

    protected InGameUI Hud { get; }

    protected int StatsLoads { get; private set; }

    protected static void TickFor(float seconds, float dt = DT)
    {
        // The 1e-4 margin absorbs float rounding in the summed t, which could otherwise add one
        // frame too many.
        for (float t = 0f; t < seconds - 1e-4f; t += dt)
        {
            GameLoop.Tick(dt);
        }
    }
}
