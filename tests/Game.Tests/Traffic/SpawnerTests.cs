/*
 * Checks how the traffic spawner picks, places and takes back vehicles. Most tests lay a road, add
 * a rider and make a spawner from Row entries, then call the spawner's own Tick, which makes one
 * spawning attempt without waiting for its clock. The inherited Tick runs whole frames instead and
 * serves the tests about the clock, the empty table and the zone. A vehicle is either in its row's
 * pool or on the road, so the tests compare Count, PoolCount and the skip counters to see where it
 * went. RiderBody is shared with the track piece tests.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class SpawnerTests : TrafficTest
{
    static EnemySpawner.Rate Row(Template? t, float rate = 1f, float spawnSize = 0f) => new() { enemy = t, rate = rate, spawnSize = spawnSize };

    [Fact]
    public void Pools_AreFilledOnce_AndHandOutTheLongestWaitingFirst_ThenSkipTheSixteenth()
    {
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        // Lifts the limit far above the pool size, so that the empty pool is what stops the
        // spawning.
        s.maxEnemies = 100;
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE, s.PoolCount(0));
        Assert.Empty(GameObstacle.onStage);

        var order = new List<Enemy>();
        for (int i = 0; i < EnemySpawner.ENEMY_CACHE_SIZE; i++)
        {
            Enemy next = s.PeekPool(0)!;
            s.Tick();
            Assert.Equal(i + 1, s.Count);
            Assert.Same(next, s[i]);
            order.Add(next);
        }
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE, order.Distinct().Count());

        // The pool is empty now: the tick counts a skip and leaves the vehicles on the road alone.
        s.Tick();
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE, s.Count);
        Assert.Equal(1, s.EmptyPoolSkips);

        // Vehicle 3 goes back before vehicle 1, so it has waited longer and must come out first.
        // The repeated Remove must not queue vehicle 1 twice, or the pool would hold 3.
        s.Remove(order[3]);
        s.Remove(order[1]);
        s.Remove(order[1]); // already back: nothing changes
        Assert.Equal(2, s.PoolCount(0));
        s.Tick();
        Assert.Same(order[3], s[^1]);
        s.Tick();
        Assert.Same(order[1], s[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpawnPointOverAGap_PutsNoCarInTheAir(bool gap)
    {
        // Every point the spawner can draw (100–600 m ahead) lies over the gap when there is one.
        MakeRoad(gapFrom: gap ? 50f : float.MaxValue, gapTo: gap ? 700f : float.MaxValue);
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        for (int i = 0; i < 5; i++)
        {
            s.Tick();
        }

        // A vehicle refused for want of road is not lost: with the gap there are 5 skips, the pool
        // is still full and nothing is registered on stage.
        Assert.Equal(gap ? 0 : 5, s.Count);
        Assert.Equal(gap ? 5 : 0, s.OffRoadSkips);
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE - s.Count, s.PoolCount(0));
        Assert.Equal(s.Count, GameObstacle.onStage.Count);
    }

    [Fact]
    public void ALimitOfTen_PlacesNoEleventh_AndALowerLimitRemovesNothing()
    {
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        for (int i = 0; i < 30; i++)
        {
            s.Tick();
        }
        Assert.Equal(10, s.Count);

        // With ten out and a limit of 3, the tick neither adds nor removes. Once the count is down
        // to 2, the first tick fills the one free place and the second is refused.
        s.maxEnemies = 3;
        s.Tick();
        Assert.Equal(10, s.Count);
        while (s.Count > 2)
        {
            s.Remove(s[0]);
        }
        s.Tick();
        s.Tick();
        Assert.Equal(3, s.Count);
    }

    [Fact]
    public void Rows_AreDrawnByWeight_AndARowWithoutAVehicleNever()
    {
        Template t = VehicleFactory.Template(Kind());
        // The row without a vehicle must not count in the total weight. With 1 and 3 the shares of
        // 4000 draws are 1000 and 3000; if its 5 counted, the first row would get only about 444.
        EnemySpawner s = MakeSpawner(Row(t, 1f), Row(t, 3f), Row(null, 5f));
        var counts = new int[3];
        for (int i = 0; i < 4000; i++)
        {
            counts[s.GetRandomEnemy()]++;
        }

        Assert.InRange(counts[0], 900, 1100);
        Assert.InRange(counts[1], 2900, 3100);
        Assert.Equal(0, counts[2]);
        Assert.Equal(0, s.PoolCount(2));
    }

    [Fact]
    public void ASpawnOntoOccupiedRail_IsRefused_AndTheVehicleGoesBackToTheFront()
    {
        MakeRoad();
        Rider();
        Template t = VehicleFactory.Template(Kind());
        // A spawn size of 5000 is longer than any gap on the rails, and each of the three rails
        // gets a vehicle, so whichever rail is drawn is refused.
        EnemySpawner s = MakeSpawner(Row(t, 1f, spawnSize: 5000f));
        for (int rail = 0; rail < 3; rail++)
        {
            Drive(t, rail, 300f);
        }
        Enemy taken = s.PeekPool(0)!;

        s.Tick();

        Assert.Equal(0, s.Count);
        Assert.Equal(EnemySpawner.ENEMY_CACHE_SIZE, s.PoolCount(0));
        // Index 0 is the front of the pool. The refused vehicle keeps its turn instead of going to
        // the back of the queue.
        Assert.Same(taken, s.PoolAt(0, 0));
        Assert.False(taken.enabled);
        Assert.Equal(3, GameObstacle.onStage.Count);
    }

    /// <summary>
    /// Both limits are inclusive, 600 ahead and 200 behind. The rows with X at 600 show that
    /// distance to the side counts as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f, true)]
    [InlineData(0f, 600.1f, false)]
    [InlineData(0f, -200f, true)]
    [InlineData(0f, -200.1f, false)]
    [InlineData(600f, 0f, true)] // beside the rider counts as ahead
    [InlineData(600.1f, 0f, false)]
    public void FarVehicles_GoBackOnTheNextTick_InAnyRaceState(float x, float z, bool stays)
    {
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        s.Tick();
        Enemy e = s[0];
        SetStatus(GameStatus.Paused);
        // The agent is switched off so that it does not steer the vehicle away from the position
        // under test.
        e.GetComponent<NavMeshAgent>()!.enabled = false;
        e.transform.position = new Vector3(x, 0f, z);

        s.Tick();

        Assert.Equal(stays ? 1 : 0, s.Count);
        Assert.Equal(stays, e.enabled);
        Assert.Equal(stays ? null : s.transform, e.transform.parent);
    }

    [Fact]
    public void SpawnPoints_LieOnARail_BetweenTheDistances()
    {
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        s.maxEnemies = 15;
        for (int i = 0; i < 15; i++)
        {
            s.Tick();
        }
        for (int i = 0; i < s.Count; i++)
        {
            Vector3 p = s[i].transform.position;
            // The rails lie at X -4, 0 and 4. The range for Z below is one STEP wider at both ends
            // than the 100 to 600 the spawner draws from.
            Assert.True(MathF.Abs(MathF.Abs(p.X) - 4f) < 1e-3f || MathF.Abs(p.X) < 1e-3f, p.ToString());
            Assert.InRange(p.Z, 100f - STEP, 600f + STEP);
            Assert.Null(s[i].transform.parent);
        }
    }

    [Fact]
    public void AnEmptyTable_LeavesTheRaceWithoutTraffic()
    {
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner();
        Tick(120);

        Assert.True(Log.Contains(LogLevel.Error, "Enemy Spawner not Config."));
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void TheTick_RunsOnItsOwnClock_AndAZoneChangeAppliesFromTheNextWait()
    {
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        s.updateFrecuency = 0.5f;
        s.maxEnemies = 15;
        // Frames passed at the checks are 29, 31, 58, 62, 73 and 78, which lie on either side of
        // the ticks near 30, 60 and 75.
        Tick(29); // the first tick falls on frame 30
        Assert.Equal(0, s.Count);
        Tick(2);
        Assert.Equal(1, s.Count);
        s.updateFrecuency = 0.25f; // the wait under way keeps its 0.5 s: the next tick near frame 60, then 75
        Tick(27);
        Assert.Equal(1, s.Count);
        Tick(4);
        Assert.Equal(2, s.Count);
        Tick(11);
        Assert.Equal(2, s.Count);
        Tick(5);
        Assert.Equal(3, s.Count);
    }

    [Fact]
    public void ASpawnerZone_LowersTheLimit_WhenTheRiderEnters_AndOnlyThen()
    {
        MakeRoad();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 1f, 50f);
        zone.AddComponent<BoxCollider>().size = new Vector3(20f, 10f, 10f);
        TriggerEnemySpanerChange c = zone.AddComponent<TriggerEnemySpanerChange>();
        c.maxEnemies = 3;
        c.updateFrecuency = 0.3f;
        c.minDistance = 50f;
        c.maxDistance = 400f;
        c.enemies = [Row(null)];
        // The test never sets this flag, so the zone component has made its collider a trigger
        // itself.
        Assert.True(zone.GetComponent<BoxCollider>()!.isTrigger);
        // A vehicle standing in the zone first shows that the limit does not react to traffic.
        Enemy car = Drive(VehicleFactory.Template(Kind()), 1, 50f);
        Tick(3);
        Assert.Equal(10, s.maxEnemies);

        Player rider = RiderBody(0f);
        rider.transform.position = new Vector3(0f, 0f, 50f);
        Tick(3);

        Assert.Equal(3, s.maxEnemies);
        Assert.Equal(0.3f, s.updateFrecuency);
        Assert.Equal(50f, s.minDistance);
        Assert.Equal(400f, s.maxDistance);
        Assert.Same(c.enemies, s.enemies);
        Assert.True(car.enabled);
    }

    /// <summary>A rider that physics sees: the core, its shield, a capsule and a body moved by code.</summary>
    internal static Player RiderBody(float z)
    {
        Player p = VehicleTests.MakeShieldlessRider(z);
        CapsuleCollider c = p.gameObject.AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along Z, the length of the bike: with a height of 2 it
        // reaches one unit to the front and one to the back.
        c.direction = 2;
        c.radius = 0.45f;
        c.height = 2f;
        c.center = new Vector3(0f, 0.8f, 0f);
        Rigidbody rb = p.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        // This field is static, so it is cleared here to keep an override from steering the AI in
        // the tests that use this rider.
        EnemyAI.riderOverride = null;
        return p;
    }
}
