/*
 * Checks that bonus scoring treats a recycled vehicle as a new one. Each round spawns a car, sets
 * it just behind the bike, ticks once to score the pass and returns the car to its pool.
 */
using Laneweaver.Game.Core;
using Laneweaver.Game.Player;
using Laneweaver.Game.Traffic;

namespace Laneweaver.Game.Tests.Traffic;

public sealed class OvertakeTests : TrafficTest
{
    [Fact]
    public void APooledVehicleThatComesBack_CountsAsANewCloseAndOvertake()
    {
        MakeRoad();
        GameObject bike = BikeFactory.Templates(BikeCatalog.Default)[0].Instantiate();
        PlayerBonusControl bonus = bike.GetComponent<PlayerBonusControl>()!;
        EnemySpawner s = MakeSpawner(new EnemySpawner.Rate { enemy = VehicleFactory.Template(Kind()), rate = 1f });
        // The long wait leaves spawning to the explicit calls below.
        s.updateFrecuency = 1000f;
        s.maxEnemies = 1;
        Tick();
        PlayerBonusControl.Traffic = s;
        int closePasses = 0;
        Callback<float> onBonus = _ => closePasses++;
        Hermes.AddListener(HermesEvent.AddTimeBonus, onBonus);
        Enemy? first = null;

        // Runs one round more than the pool holds, because vehicles come out longest-waiting first
        // and only the extra round brings the first car back.
        for (int i = 0; i <= EnemySpawner.ENEMY_CACHE_SIZE; i++)
        {
            s.Tick();
            Enemy e = s[0];
            first ??= e;
            e.GetComponent<EnemyAI>()!.enabled = false;
            e.transform.position = bike.transform.position + new Vector3(1f, 0f, -1.2f); // just passed, brushing the bike
            bike.GetComponent<PlayerEngine>()!.Speed = 32f; // just over the least counting speed, so the bike barely moves in a frame
            Tick();
            s.Remove(e);
        }
        Hermes.RemoveListener(HermesEvent.AddTimeBonus, onBonus);

        // Returned vehicles go in at index 0, so the last one removed is found there.
        Assert.Same(first, s.PoolAt(0, 0)); // the first car was taken twice
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE + 1, bonus.bonusMultiply);
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE + 1, closePasses);
    }
}
