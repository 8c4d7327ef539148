/*
 * Follows vehicles from a collision to their return to the pool: thrown by an unshielded rider,
 * blown up or flung by a shielded one, removed when they touch each other out of sight, or
 * exploded by roadworks. Most tests take a vehicle from an EnemySpawner, place it by hand, cause
 * the crash and then tick the game. The spawner's Count shows whether the vehicle is still on the
 * road, and the parent of its explosion shows where the blast stays. Watch supplies the camera
 * that decides whether a vehicle is seen.
 */
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Traffic;
using Bike = Laneweaver.Gameplay.Riding.Player;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class CrashTests : TrafficTest
{
    /// <summary>
    /// As the only row of a spawner, this makes each spawn use the given template.
    /// </summary>
    static EnemySpawner.Rate Row(Template t) => new() { enemy = t, rate = 1f };

    /// <summary>A pooled vehicle taken onto the road and put at (x, z), with a rider at the origin.</summary>
    static (EnemySpawner spawner, Enemy enemy) Spawned(float x = 0f, float z = 20f, EnemyDie.EnemyType type = EnemyDie.EnemyType.Car)
    {
        // Road and rider are made before the spawner's first tick, which takes the vehicle onto
        // the road.
        MakeRoad();
        Rider();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind("v", type))));
        s.updateFrecuency = 1000f; // ticks only when the test asks
        s.Tick();
        Enemy e = s[0];
        e.transform.position = new Vector3(x, 0f, z);
        e.transform.rotation = Quaternion.Identity;
        return (s, e);
    }

    /// <summary>
    /// Finds the first element of that kind; the kind must exist on the vehicle, or the caller gets
    /// null.
    /// </summary>
    static EnemyParticleElement Fx(Enemy e, EnemyParticlesAction a) => Array.Find(e.GetComponent<EnemyParticles>()!.particles, p => p.action == a)!;

    [Fact]
    public void WithoutShield_TheVehicleIsThrownStraightAway_ForAbout045s_ThenExplodesAndGoesBack()
    {
        (EnemySpawner s, Enemy e) = Spawned();
        Watch();
        Tick();
        EnemyDie die = e.GetComponent<EnemyDie>()!;
        Bike rider = VehicleTests.MakeShieldlessRider(0f);
        // Taken after the tick, because the vehicle may already have driven on from z 20.
        Vector3 start = e.transform.position;

        die.Crash(rider);

        Assert.True(die.IsDie);
        Assert.True(die.IsFlying);
        Vector3 target = die.FlightTarget;
        // 100 units on from the vehicle, away from the rider, snapped onto a shoulder of the lanes.
        Assert.Equal(start.Z + 100f, target.Z, 1);
        Assert.Equal(6f, MathF.Abs(target.X), 1);
        float length = Vector3.Distance(start, target);

        Tick(12);
        Assert.True(e.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(EnemyDie.CRASH_TRIGGER));
        Vector3 mid = e.transform.position;
        // Projects the vehicle's position onto the line from start to target; the distance to that
        // projection is how far it has strayed from a straight flight.
        Vector3 along = Vector3.Normalize(target - start);
        Assert.True(Vector3.Distance(start + along * Vector3.Dot(mid - start, along), mid) < 0.01f);
        Assert.InRange(e.transform.eulerAngles.Y, 0.5f, 4f); // turning toward the flight

        // With the target 100 on and about 6 to the side, the length is about 100.2, the time
        // 0.449 s and the frame count 26. The vehicle must still fly after 12 + 13 = 25 frames and
        // be gone after 27.
        float seconds = 45f / length; // (maxSpeed 25 + crashSpeed 20) / distance
        int frames = (int)(seconds * 60f);
        Tick(frames - 13);
        Assert.Equal(1, s.Count);
        Tick(2);
        Assert.Equal(0, s.Count);
        Assert.False(e.enabled);
        Assert.True(Fx(e, EnemyParticlesAction.ExplosionDestroy).IsPlaying);
        GameObject explosion = Fx(e, EnemyParticlesAction.ExplosionDestroy).particle!;
        // The blast is detached, so it stays in the world while the vehicle goes back to the pool.
        Assert.Null(explosion.transform.parent);

        // 125 frames are just over two seconds, after which the effect belongs to the vehicle
        // again and can be reused.
        Tick(125);
        Assert.Same(e.transform, explosion.transform.parent);
    }

    [Fact]
    public void ASecondCrashOfThePooledVehicle_FliesTheWholeWayAgain()
    {
        (EnemySpawner s, Enemy e) = Spawned();
        Watch();
        Tick();
        Bike rider = VehicleTests.MakeShieldlessRider(0f);
        e.GetComponent<EnemyDie>()!.Crash(rider);
        // 40 frames outlast the flight of about 27, so the vehicle is back in the pool.
        Tick(40);
        Assert.Equal(0, s.Count);

        // The raised limit lets the spawner take out the whole cache without being stopped by the
        // number on the road.
        s.maxEnemies = 100;
        for (int i = 0; i < EnemySpawner.ENEMY_CACHE_SIZE; i++)
        {
            s.Tick(); // the returned vehicle waits at the front: it comes up last
        }
        Assert.Same(e, s[^1]);
        e.transform.position = new Vector3(0f, 0f, 20f);
        EnemyDie die = e.GetComponent<EnemyDie>()!;
        Assert.False(die.IsDie);
        die.Crash(rider);
        // 13 frames are about half a flight. A flight that kept its old progress would already be
        // over, while a fresh one has the vehicle well between z 20 and its target near 120.
        Tick(13);

        Assert.True(e.enabled);
        Assert.InRange(e.transform.position.Z, 40f, 80f);
    }

    /// <summary>
    /// Half of 50 crashes is 25; the range of 15 to 35 leaves room for chance. Motorcycles must not
    /// smoke even once.
    /// </summary>
    [Theory]
    [InlineData(EnemyDie.EnemyType.Car, 15, 35)]
    [InlineData(EnemyDie.EnemyType.Motocycle, 0, 0)]
    public void Smoke_OnlyCars_InHalfTheirCrashes(EnemyDie.EnemyType type, int min, int max)
    {
        MakeRoad();
        Bike rider = VehicleTests.MakeShieldlessRider(0f);
        Template t = VehicleFactory.Template(Kind("v", type));
        int smoking = 0;
        for (int i = 0; i < 50; i++)
        {
            Enemy e = Drive(t, 1, 20f);
            e.GetComponent<EnemyDie>()!.Crash(rider);
            smoking += Fx(e, EnemyParticlesAction.Smoke).IsPlaying ? 1 : 0;
        }

        Assert.InRange(smoking, min, max);
    }

    [Fact]
    public void WithShield_HalfExplodeAtOnce_HalfAreFlungAndGoBackHalfASecondLater()
    {
        MakeRoad();
        Rider();
        Watch();
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        s.updateFrecuency = 1000f;
        Bike rider = VehicleTests.MakeShieldlessRider(0f);
        // The helper makes a rider without a shield, so it is switched on here.
        rider.GetComponent<PlayerShield>()!.ShieldEnable = true;
        int exploded = 0, flung = 0;
        for (int i = 0; i < 40; i++)
        {
            s.Tick();
            // The newest vehicle is last in the list; each round ends with an empty road, so it is
            // also the only one.
            Enemy e = s[^1];
            e.transform.position = new Vector3(0f, 0f, 15f);
            EnemyDie die = e.GetComponent<EnemyDie>()!;
            die.Crash(rider);
            if (die.LastShieldDeath == EnemyDie.ShieldDeadType.Explosion)
            {
                exploded++;
                Assert.False(e.enabled);
                Assert.True(Fx(e, EnemyParticlesAction.ExplosionDestroy).IsPlaying);
                // Here the blast hangs on the rider and travels along, unlike the detached one of
                // a crash without a shield.
                Assert.Same(rider.transform, Fx(e, EnemyParticlesAction.ExplosionDestroy).particle!.transform.parent);
            }
            else
            {
                flung++;
                Assert.True(e.enabled);
                Assert.Same(rider.transform, e.transform.parent);
                Assert.Equal(new Vector3(0f, 0f, 25f), e.GetComponent<Rigidbody>()!.angularVelocity);
                Assert.True(Fx(e, EnemyParticlesAction.Spark).IsPlaying);
                // The two waits bracket half a second: after 27 frames (0.45 s) the vehicle is
                // still there, after 33 (0.55 s) it is back under the spawner.
                Tick(27);
                Assert.True(e.enabled);
                Tick(6);
                Assert.False(e.enabled);
                Assert.Same(s.transform, e.transform.parent);
            }
            Assert.Equal(0, s.Count);
        }

        // 20 of each are expected from 40 crashes; the range allows for the random choice.
        Assert.InRange(exploded, 12, 28);
        Assert.Equal(40, exploded + flung);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void VehiclesTouchingEachOther_VanishOnlyOutOfSight(bool seen, bool vanish)
    {
        MakeRoad();
        Rider();
        if (seen)
        {
            Watch();
        }
        EnemySpawner s = MakeSpawner(Row(VehicleFactory.Template(Kind())));
        s.updateFrecuency = 1000f;
        s.maxEnemies = 2;
        s.Tick();
        s.Tick();
        foreach (int i in (ReadOnlySpan<int>)[0, 1])
        {
            // With their drivers off, the two vehicles do not brake or change lanes to avoid the
            // contact. They start 30 apart, so the first tick must leave both on the road.
            s[i].GetComponent<EnemyAI>()!.enabled = false;
            s[i].transform.position = new Vector3(0f, 0f, 150f + i * 30f);
        }
        Enemy a = s[0], b = s[1];
        Tick();
        Assert.Equal(2, s.Count);

        // Two units between centres makes the bodies overlap.
        b.transform.position = a.transform.position + new Vector3(0f, 0f, 2f);
        Tick(3);

        Assert.Equal(vanish ? 0 : 2, s.Count);
        // Vanishing is no crash: neither vehicle is marked dead and no explosion plays, whether
        // they were seen or not.
        Assert.False(a.GetComponent<EnemyDie>()!.IsDie);
        Assert.False(b.GetComponent<EnemyDie>()!.IsDie);
        Assert.False(Fx(a, EnemyParticlesAction.ExplosionDestroy).IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheRiderHittingAVehicle_CrashesIt_OrMakesItVanishUnseen(bool seen, bool crashes)
    {
        (EnemySpawner s, Enemy e) = Spawned(0f, 30f);
        if (seen)
        {
            Watch();
        }
        e.GetComponent<EnemyAI>()!.enabled = false;
        Bike rider = SpawnerTests.RiderBody(0f);
        // Both bodies get ticks apart from each other first, so the contact begins only with the
        // move below.
        Tick(2);

        rider.transform.position = new Vector3(0f, 0f, 29f);
        Tick(2);

        EnemyDie die = e.GetComponent<EnemyDie>()!;
        Assert.Equal(crashes, die.IsDie);
        Assert.Equal(crashes, die.IsFlying);
        // A crashed vehicle still counts while it flies, whereas an unseen one has already gone
        // back.
        Assert.Equal(crashes ? 1 : 0, s.Count);
    }

    [Fact]
    public void AVehicleDrivingIntoRoadworks_Explodes_WithTheBlastStayingThereForTwoSeconds()
    {
        (EnemySpawner s, Enemy e) = Spawned(0f, 20f);
        Watch();
        var works = new GameObject("works");
        works.transform.position = new Vector3(0f, 0f, 45f);
        BoxCollider box = works.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 1.3f, 6f);
        box.center = new Vector3(0f, 0.65f, 0f);
        Obstacle obstacle = works.AddComponent<Obstacle>();
        Tick();
        // The obstacle works out its rail from its position, x 0 being the centre. Its entry stays
        // out of onStage, the list drivers look through, so the vehicle does not avoid it.
        Assert.Equal(RailType.Center, obstacle.railType);
        Assert.DoesNotContain(obstacle.Entry, GameObstacle.onStage);

        int frames = 0;
        // The limit of 200 frames keeps the test from hanging if the vehicle never reaches the
        // works.
        while (s.Count == 1 && frames++ < 200)
        {
            Tick();
        }

        Assert.Equal(0, s.Count);
        Assert.Same(s.transform, e.transform.parent);
        Assert.False(e.GetComponent<EnemyDie>()!.IsDie);
        GameObject blast = Fx(e, EnemyParticlesAction.ExplosionDestroy).particle!;
        Assert.Same(works.transform, blast.transform.parent);
        // 110 frames (1.83 s) and then 125 in all (2.08 s) bracket the two seconds the blast stays
        // at the works.
        Tick(110);
        Assert.Same(works.transform, blast.transform.parent);
        Tick(15);
        Assert.Same(e.transform, blast.transform.parent);
    }
}
