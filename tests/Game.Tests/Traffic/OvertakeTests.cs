using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class OvertakeTests : TrafficTest
{
    [Fact]
    public void APooledVehicleThatComesBack_CountsAsANewCloseAndOvertake()
    {
        MakeRoad();
        GameObject bike = BikeFactory.Templates(BikeCatalog.Default)[0].Instantiate();
        PlayerBonusControl bonus = bike.GetComponent<PlayerBonusControl>()!;
        EnemySpawner s = MakeSpawner(new EnemySpawner.Rate { enemy = VehicleFactory.Template(Kind()), rate = 1f });
        s.updateFrecuency = 1000f;
        s.maxEnemies = 1;
        Tick();
        PlayerBonusControl.Traffic = s;
        int closePasses = 0;
        Callback<float> onBonus = _ => closePasses++;
        Hermes.AddListener(HermesEvent.AddTimeBonus, onBonus);
        Enemy? first = null;

        for (int i = 0; i <= EnemySpawner.ENEMY_CACHE_SIZE; i++)
        {
            s.Tick();
            Enemy e = s[0];
            first ??= e;
            e.GetComponent<EnemyAI>()!.enabled = false;
            // Just passed, close beside the bike: its near side 0.8 from the bike's centre, outside the
            // bike's body (a touch would be a crash) and inside the close-pass box.
            float half = e.GetComponent<BoxCollider>()!.size.X * 0.5f;
            e.transform.position = bike.transform.position + new Vector3(half + 0.8f, 0f, -1.2f);
            bike.GetComponent<PlayerEngine>()!.Speed = 32f; // just over the least counting speed, so the bike barely moves in a frame
            Tick();
            s.Remove(e);
        }
        Hermes.RemoveListener(HermesEvent.AddTimeBonus, onBonus);

        Assert.Same(first, s.PoolAt(0, 0)); // the first car was taken twice
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE + 1, bonus.bonusMultiply);
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE + 1, closePasses);
    }
}
