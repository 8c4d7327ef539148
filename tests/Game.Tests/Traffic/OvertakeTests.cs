using Laneweaver.Game.Player;
using Laneweaver.Game.Traffic;

namespace Laneweaver.Game.Tests.Traffic;

public sealed class OvertakeTests : TrafficTest
{
    [Fact]
    public void APooledVehicleThatComesBack_CountsAsANewOvertake()
    {
        MakeRoad();
        GameObject bike = BikeFactory.Templates(BikeCatalog.Default)[0].Instantiate();
        PlayerBonusControl bonus = bike.GetComponent<PlayerBonusControl>()!;
        EnemySpawner s = MakeSpawner(new EnemySpawner.Rate { enemy = VehicleFactory.Template(Kind()), rate = 1f });
        s.updateFrecuency = 1000f;
        s.maxEnemies = 1;
        Tick();
        bike.GetComponent<PlayerEngine>()!.Speed = 60f;
        PlayerBonusControl.Traffic = s;
        Enemy? first = null;

        for (int i = 0; i <= EnemySpawner.ENEMY_CACHE_SIZE; i++)
        {
            s.Tick();
            Enemy e = s[0];
            first ??= e;
            e.GetComponent<EnemyAI>()!.enabled = false;
            e.transform.position = new Vector3(4f, 0f, -20f);
            bonus.Detect(0.1f);
            s.Remove(e);
        }

        Assert.Same(first, s.PoolAt(0, 0));
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE + 1, bonus.bonusMultiply);
    }
}
