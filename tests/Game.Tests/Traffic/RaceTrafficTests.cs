/*
 * Runs a whole race on a built track and checks that traffic and bike behave together over a long
 * time. The one test builds the CityRush scene, stages a crash into a single car, follows that car
 * until the spawner has it back, and then rides for five minutes with bike and traffic no longer
 * colliding. The test plays the rider: before a tick it sets the engine speed and a steering value
 * from SteerAlong, while OffRoad measures how far a vehicle is from the lanes. The crash must come
 * first, since the later part switches off the collisions it needs.
 */
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;
using Bike = Laneweaver.Gameplay.Riding.Player;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class RaceTrafficTests : TrafficTest
{
    /// <summary>
    /// Takes the smallest distance to the three rails, so a vehicle changing lanes is measured
    /// against whichever rail is nearer.
    /// </summary>
    static float OffRoad(Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int rail = 0; rail < 3; rail++)
        {
            best = Math.Min(best, Vector3.Distance(p, Laneweaver.Gameplay.Highway.Road.SearchBestPoint(p, rail, 0, int.MaxValue)));
        }
        return best;
    }

    /// <summary>Keeps the bike on the centre lane: steers toward the lane a little way ahead.</summary>
    static float SteerAlong(Transform bike, int railPoints)
    {
        Vector3[] lane = Laneweaver.Gameplay.Highway.Road.instance!.rails![1].points;
        int i = Laneweaver.Gameplay.Highway.Road.SearchBestIndex(bike.position, 1, 0, int.MaxValue);
        // Aims six points ahead, held to the last point so the index stays valid at the end of the
        // road.
        Vector3 to = lane[Math.Min(i + 6, railPoints - 1)] - bike.position;
        Vector3 f = bike.forward;
        // Signed angle in the ground plane from the bike's heading to the target. Heading +Z with
        // the target at (1, 0, 10) gives atan2(-1, 10), about -5.7 degrees, and so a steer of
        // 0.71. From 8 degrees on the steer is full.
        float angle = MathF.Atan2(f.X * to.Z - f.Z * to.X, f.X * to.X + f.Z * to.Z) * (180f / MathF.PI);
        return Math.Clamp(-angle / 8f, -1f, 1f);
    }

    [Fact]
    public void FiveMinutesOfARace_KeepTrafficOnTheRoad_AtItsLimit_AndACrashCostsTheBikeAndThrowsTheCar()
    {
        var builder = new TrackSceneBuilder("CityRush");
        builder.Build(null!, builder.Prepare(new SceneLoadProgress()));
        PlayerManager.CreateDefault();
        EnemySpawner s = EnemySpawner.Instance!;
        Tick(2);
        Bike bike = Bike.Instance!;
        Assert.NotNull(bike);

        PlayerEngine engine = bike.GetComponent<PlayerEngine>()!;
        PlayerShield shield = bike.GetComponent<PlayerShield>()!;
        var input = new PlayerInput(bike.gameObject);
        int railPoints = Laneweaver.Gameplay.Highway.Road.instance!.rails![1].points.Length;
        const float PACE = 50f; // world units/s: faster than most of the traffic

        // Ride into a slower car in the bike's lane with no protection.
        Assert.False(shield.DisableDamage);
        while (s.Count == 0)
        {
            Tick();
        }
        Enemy car = s[0];
        EnemyDie die = car.GetComponent<EnemyDie>()!;
        // With its AI off, the car stays under the test's control once it is set 12 units ahead of
        // the bike.
        car.GetComponent<EnemyAI>()!.enabled = false;
        car.transform.SetPositionAndRotation(bike.transform.position + bike.transform.forward * 12f, bike.transform.rotation);
        car.Initialize((int)Laneweaver.Gameplay.Highway.RailType.Center, -car.maxSpeed * 0.5f);
        float speed = 0f, health = shield.Health;
        Tick(2);
        Assert.True(car.enabled && car.GetComponent<MeshRenderer>()!.isVisible);
        // The speed is set again before each tick, so the value kept in speed is the one just
        // before the hit: 80. The assert after the loop then needs the crash to bring the engine
        // below 76.
        for (int f = 0; f < 300 && !die.IsDie; f++)
        {
            engine.Speed = PACE * 1.6f;
            speed = engine.Speed;
            input.Steer = SteerAlong(bike.transform, railPoints);
            Tick();
        }

        Assert.True(die.IsDie);
        Assert.True(engine.Speed < speed * 0.95f, $"speed {speed} -> {engine.Speed}");
        Assert.Equal(health - car.damage, shield.Health, 3);
        Vector3 thrown = car.transform.position;
        Tick(6);
        Assert.True(Vector3.Distance(thrown, car.transform.position) > 2f);
        // By now the wreck must be back with the spawner: disabled and parented to it.
        Tick(90);
        Assert.False(car.enabled);
        Assert.Same(s.transform, car.transform.parent);
        Tick(4 * 60); // the invincibility after the crash runs out

        // Five minutes at race pace. No autopilot weaves through the traffic here, so the bike rides
        // through it untouched; near the end of the road it starts a new lap.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Enemy"), true);
        Transform start = GameObject.Find("start-road")!.transform;
        const int FRAMES = 5 * 60 * 60;
        const int REFILL = 12 * 60;
        int laps = 0, lapFrame = 0, counted = 0, atLimit = 0, most = 0;
        for (int f = 0; f < FRAMES; f++)
        {
            engine.Speed = PACE;
            input.Steer = SteerAlong(bike.transform, railPoints);
            Tick();
            if (Laneweaver.Gameplay.Highway.Road.SearchBestIndex(bike.transform.position, 1, 0, int.MaxValue) > railPoints * 0.8f)
            {
                // Position and yaw are set together; with the old yaw the bike would start the lap
                // facing along the end of the road.
                bike.transform.position = start.position;
                bike.Yaw = start.eulerAngles.Y;
                laps++;
                lapFrame = f;
            }
            // A new lap leaves the old traffic behind: the spawner refills at one vehicle a tick.
            if (f - lapFrame > REFILL)
            {
                counted++;
                atLimit += s.Count == s.maxEnemies ? 1 : 0;
            }
            most = Math.Max(most, s.Count);
            // The searches along the rails are costly, so positions are checked on one frame in
            // ten.
            if (f % 10 != 0)
            {
                continue;
            }
            Vector3 b = bike.transform.position;
            Assert.True(float.IsFinite(b.X + b.Y + b.Z));
            for (int i = 0; i < s.Count; i++)
            {
                Enemy e = s[i];
                Vector3 p = e.transform.position;
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"frame {f}: {e.name} at {p}");
                // A car thrown by a crash may fly anywhere, so it is exempt from the lane check.
                if (!e.GetComponent<EnemyDie>()!.IsDie)
                {
                    float off = OffRoad(p);
                    Assert.True(off < 6f, $"frame {f}: {e.name} {off:0.0} off the lanes at {p}");
                }
            }
        }
        // Full traffic is asked for in 70 percent of the counted frames, as vehicles left behind
        // go back and their places take time to fill.
        Assert.True(atLimit > counted * 0.7f, $"at the limit {atLimit} of {counted} frames");
        Assert.True(most <= s.maxEnemies);
        Assert.True(laps >= 2);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
