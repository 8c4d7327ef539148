/*
 * Tests the particle system from outside: settings go in, frames are run with Tick, and counts,
 * positions, colours and play state are read back. Expected numbers follow from 60 frames to the
 * second, so Tick(30) is half a second, and ranges leave room for births that fall on either side
 * of a frame boundary. Most tests build their system with Make, which returns one that is already
 * playing. Later tests cover what a plain count cannot show: memory allocated per frame,
 * visibility callbacks, and waking up after going idle.
 */
namespace Laneweaver.Platform.Tests.Particles;

public sealed class ParticleSystemTests : WorldTest
{
    /// <summary>
    /// The object is active when the component is added, so the system starts at once and the
    /// settings below reach a running system before its first frame. The long default lifetime
    /// keeps particles from dying during short tests, so a count equals the number of births.
    /// </summary>
    static ParticleSystem Make(float rate, float lifetime = 10f, int cap = 1000, string name = "fx")
    {
        var go = new GameObject(name);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.maxParticles = cap;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Fact]
    public void Emission_RateTimesMultiplier_EmitsThatManyPerSecond()
    {
        ParticleSystem ps = Make(50f);
        ps.emission.rateOverTimeMultiplier = 0.5f;
        Tick(60);
        // 50 a second times 0.5 over one second is 25, give or take 3.
        Assert.InRange(ps.particleCount, 22, 28);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void Emission_NeverExceedsCap_AndLoweringCapTrims()
    {
        // At 1000 a second about 17 are born each frame, so the cap is reached within the first
        // few frames, and the rest of the run shows that it holds under pressure.
        ParticleSystem ps = Make(1000f, cap: 40);
        int most = 0;
        for (int i = 0; i < 60; i++)
        {
            Tick();
            Assert.True(ps.particleCount <= 40, $"frame {i}: {ps.particleCount} particles over a cap of 40");
            most = Math.Max(most, ps.particleCount);
        }
        Assert.Equal(40, most);

        ps.main.maxParticles = 10;
        // No frame runs between lowering the cap and reading the count, so the trim has to happen
        // in the setter and not in the next update.
        Assert.Equal(10, ps.particleCount);
        Tick(10);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Pause_FreezesTimeAndParticles_PlayResumesWhereItStopped()
    {
        ParticleSystem ps = Make(20f);
        ps.main.startSpeed = 3f;
        Tick(30);
        ps.Pause();
        int count = ps.particleCount;
        float time = ps.time;
        Vector3 first = ps.GetParticleWorldPosition(0);
        Assert.True(ps.isPaused);
        Assert.False(ps.isPlaying);

        Tick(60);
        Assert.Equal(count, ps.particleCount);
        Assert.Equal(time, ps.time);
        Assert.Equal(first, ps.GetParticleWorldPosition(0));

        ps.Play();
        Assert.True(ps.isPlaying);
        Tick(30);
        // Half a second passes after Play. Had the 60 paused frames counted, the clock would have
        // moved by 1.5; likewise 20 a second adds about 10 particles, not 30.
        Assert.Equal(time + 0.5f, ps.time, 3);
        Assert.InRange(ps.particleCount, count + 8, count + 12);
    }

    [Fact]
    public void Stop_EndsEmission_LiveParticlesFinishTheirLives()
    {
        // After half a second at 30 a second there are about 15 live particles with ages spread
        // from 0 to 0.5. That spread is why some, but not all, are gone 10 frames after Stop.
        ParticleSystem ps = Make(30f, lifetime: 0.5f);
        Tick(30);
        int live = ps.particleCount;
        Assert.True(live > 0);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.Equal(live, ps.particleCount);
        Assert.True(ps.IsAlive());
        Tick(10);
        Assert.InRange(ps.particleCount, 1, live - 1);
        // Together with the 10 frames before, this is 35 frames or 0.58 seconds, longer than the
        // youngest particle can live.
        Tick(25);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        ps.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void OneShot_BurstThenStopsAfterLastParticle()
    {
        ParticleSystem ps = Make(0f, lifetime: 1.5f);
        ps.main.loop = false;
        ps.main.duration = 1f;
        // The first 12 live from 0 to 1.5 seconds and the next 5 from 0.5 to 2.0. The checks fall
        // at frame 1 (12 alive), 41 or 0.68 s (17), 71 or 1.18 s (past the duration but with
        // particles left, so playing without emitting) and 131 or 2.18 s (empty, so stopped).
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 12), new ParticleSystem.Burst(0.5f, 5)]);
        Tick();
        Assert.Equal(12, ps.particleCount);
        Tick(40);
        Assert.Equal(17, ps.particleCount);
        Tick(30);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Tick(60);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void LoopingBurst_RepeatsEveryCycle()
    {
        ParticleSystem ps = Make(0f, lifetime: 100f);
        ps.main.duration = 0.5f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 4)]);
        // A cycle is 30 frames. By frame 55 the bursts at 0 and 0.5 seconds have fired, giving 8;
        // by frame 85 the one at 1.0 has too, giving 12. The lifetime of 100 keeps them all alive
        // to be counted.
        Tick(55);
        Assert.Equal(8, ps.particleCount);
        Tick(30);
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void PlayStopPause_ReachChildrenUnlessAskedNot()
    {
        ParticleSystem parent = Make(10f, name: "parent");
        ParticleSystem child = Make(10f, name: "child");
        child.transform.SetParent(parent.transform, false);
        ParticleSystem grandChild = Make(10f, name: "grandchild");
        grandChild.transform.SetParent(child.transform, false);

        parent.Stop();
        Assert.True(child.isStopped && grandChild.isStopped);
        parent.Play(false);
        Assert.True(parent.isPlaying);
        Assert.True(child.isStopped);
        parent.Play();
        Assert.True(child.isPlaying && grandChild.isPlaying);
        parent.Pause();
        Assert.True(grandChild.isPaused);
        // The child was paused along with its parent just above. With false the stop must not
        // reach it, so it has to read as paused and not as stopped.
        parent.Stop(false);
        Assert.True(child.isPaused);
    }

    [Fact]
    public void FixedSeed_RepeatsExactly_OtherSeedDiffers()
    {
        static Vector3[] Run(uint seed)
        {
            // Both runs have to begin from the same empty world and clock, or they could differ
            // for reasons other than the seed.
            GameLoop.Reset();
            var go = new GameObject("fx");
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.useAutoRandomSeed = false;
            ps.randomSeed = seed;
            ps.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 5f);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            // Adding the component has already started the system, before the seed was set.
            // Stopping and playing it again begins a run with the seed and settings in place.
            ps.Stop();
            ps.Play();
            GameLoop.TickFrames(30);
            var result = new Vector3[ps.particleCount];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = ps.GetParticleWorldPosition(i);
            }
            return result;
        }
        Vector3[] a = Run(7);
        // Two empty runs would also compare equal, so the comparison below needs proof that
        // particles were born.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.SingleSidedEdge)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void Shape_BirthPositionsAndDirectionsStayInTheShape(ParticleSystemShapeType type)
    {
        ParticleSystem ps = Make(0f);
        ps.shape.shapeType = type;
        ps.shape.radius = 2f;
        ps.shape.angle = 30f;
        ps.shape.scale = new Vector3(1f, 2f, 3f);
        // With a speed of 1 a particle's velocity is its direction, which is why its length is
        // checked as 1 and its Z can be compared with a cosine.
        ps.main.startSpeed = 1f;
        ps.Emit(300);
        var buffer = new ParticleSystem.Particle[300];
        Assert.Equal(300, ps.GetParticles(buffer));
        // The hundredth of a degree over the cone's 30 absorbs rounding. A direction is inside the
        // cone when its Z is at least this cosine, about 0.866.
        float cosLimit = MathF.Cos(30.01f * MathF.PI / 180f);
        Vector3 sum = Vector3.Zero;
        foreach (ParticleSystem.Particle p in buffer)
        {
            Vector3 x = p.position;
            Vector3 d = p.velocity;
            Assert.Equal(1f, d.Length(), 3);
            sum += x;
            switch (type)
            {
                case ParticleSystemShapeType.Cone:
                    Assert.Equal(0f, x.Z, 4);
                    Assert.True(new Vector2(x.X, x.Y).Length() <= 2.0001f);
                    Assert.True(d.Z >= cosLimit, $"direction {d} leaves the cone");
                    break;
                case ParticleSystemShapeType.Sphere:
                    Assert.True(x.Length() <= 2.0001f);
                    // The direction may be at right angles to the line from the centre, but must
                    // not point back inwards.
                    Assert.True(Vector3.Dot(x, d) >= 0f);
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(x.Length() <= 2.0001f && x.Z >= 0f && d.Z >= 0f);
                    break;
                case ParticleSystemShapeType.Box:
                    // The scale is the full size of the box, so (1, 2, 3) gives half extents of
                    // 0.5, 1 and 1.5; the radius of 2 plays no part.
                    Assert.True(MathF.Abs(x.X) <= 0.5f && MathF.Abs(x.Y) <= 1f && MathF.Abs(x.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, d);
                    break;
                case ParticleSystemShapeType.SingleSidedEdge:
                    // The edge runs along X from -radius to +radius, so its full length is 4.
                    Assert.True(MathF.Abs(x.X) <= 2f && x.Y == 0f && x.Z == 0f);
                    Assert.Equal(Vector3.UnitY, d);
                    break;
                case ParticleSystemShapeType.Circle:
                    Assert.True(x.Z == 0f && new Vector2(x.X, x.Y).Length() <= 2.0001f);
                    break;
            }
        }
        // Births spread over the shape rather than piling up on one side.
        Vector3 mean = sum / 300f;
        // Z is left out because a hemisphere has its births on the positive side by design, so its
        // mean there cannot be near 0.
        Assert.True(new Vector2(mean.X, mean.Y).Length() < 0.3f, $"mean birth point {mean}");
    }

    [Fact]
    public void SimulationSpace_LocalParticlesFollowTheEmitter_WorldParticlesStay()
    {
        ParticleSystem local = Make(0f, name: "local");
        ParticleSystem world = Make(0f, name: "world");
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        foreach (ParticleSystem ps in new[] { local, world })
        {
            ps.main.startSpeed = 0f;
            // Without a shape or a speed the particle is born exactly at the emitter and stays
            // there, so a later change of position can only come from the simulation space.
            ps.shape.enabled = false;
            ps.Emit(1);
            ps.transform.position = new Vector3(5f, 0f, 0f);
        }
        Tick();
        Assert.Equal(new Vector3(5f, 0f, 0f), local.GetParticleWorldPosition(0));
        Assert.Equal(Vector3.Zero, world.GetParticleWorldPosition(0));
    }

    [Theory]
    [InlineData(false, 3f)]     // riding along: births spread over the path
    [InlineData(false, 100f)]   // placed far away in one frame
    [InlineData(true, 10f)]     // pooled: switched off, moved a little, switched on
    public void WorldSpaceEmitter_TrailsItsMotion_ButNotAPlacement(bool viaPool, float distance)
    {
        ParticleSystem ps = Make(600f, lifetime: 10f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startSpeed = 0f;
        ps.shape.enabled = false;
        Tick(2);
        // The two frames give the emitter a known last position. Clearing then removes their
        // particles, so what is measured below was born in the one frame after the move.
        ps.Clear();
        if (viaPool)
        {
            ps.gameObject.SetActive(false);
        }
        ps.transform.position = new Vector3(0f, 0f, distance);
        ps.gameObject.SetActive(true);
        Tick();
        float nearest = float.MaxValue;
        for (int i = 0; i < ps.particleCount; i++)
        {
            nearest = MathF.Min(nearest, ps.GetParticleWorldPosition(i).Z);
        }
        // The 25 just separates the two distances used without the pool, 3 and 100.
        bool trailed = !viaPool && distance < 25f;
        Assert.True(ps.particleCount >= 9);
        if (trailed)
        {
            // 600 a second is 10 births a frame. Spread over a path of 3 they lie about 0.3 apart,
            // so the one nearest the start falls within the first fifth, 0.6. Without a trail they
            // would all sit at the new position.
            Assert.InRange(nearest, 0f, distance * 0.2f);
        }
        else
        {
            Assert.Equal(distance, nearest, 3);
        }
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, false)]
    [InlineData(ParticleSystemSimulationSpace.Local, false)]
    [InlineData(ParticleSystemSimulationSpace.World, true)]
    public void Collision_ParticlesBounceOffThePlaneAndNeverSinkThrough(ParticleSystemSimulationSpace space, bool tiltedTransform)
    {
        ParticleSystem ps = Make(0f, lifetime: 10f);
        ps.main.simulationSpace = space;
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        ps.shape.enabled = false;
        ps.transform.position = new Vector3(0f, 5f, 0f);
        ps.collision.enabled = true;
        ps.collision.bounce = 0.5f;
        Vector3 normal = Vector3.UnitY;
        if (tiltedTransform)
        {
            var road = new GameObject("road");
            road.transform.rotation = Quaternion.Euler(0f, 0f, 20f);
            ps.collision.plane = road.transform;
            // The plane goes through the road's position, here the origin, with the road's up as
            // its normal, so a dot product with the normal is the height above it. Without a plane
            // transform the ground is expected at world height 0 in both simulation spaces.
            normal = road.transform.up;
        }
        ps.Emit(1);
        float lowest = float.MaxValue;
        float bestRise = 0f;
        for (int i = 0; i < 240; i++)
        {
            Tick();
            Vector3 p = ps.GetParticleWorldPosition(0);
            lowest = MathF.Min(lowest, Vector3.Dot(p, normal));
            // Heights count only once something has been hit; otherwise the starting height would
            // be taken for the best bounce.
            bestRise = MathF.Max(bestRise, ps.collision.hitCount > 0 ? Vector3.Dot(p, normal) : 0f);
        }
        Assert.True(lowest > -1e-3f, $"sank to {lowest}");
        Assert.True(ps.collision.hitCount >= 2, $"{ps.collision.hitCount} bounces");
        // Keeping half the speed, it rises to about a quarter of the drop height after the first hit.
        float drop = Vector3.Dot(new Vector3(0f, 5f, 0f), normal);
        // For the level plane the drop is 5, so the rise should be near 1.25 and has to fall
        // between 1.0 and 1.5.
        Assert.InRange(bestRise, drop * 0.2f, drop * 0.3f);
    }

    [Fact]
    public void Gravity_PullsDownByHalfGTSquared()
    {
        ParticleSystem ps = Make(0f);
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        ps.shape.enabled = false;
        ps.Emit(1);
        // Adding up 60 steps of that kind gives 9.81 / 3600 * 1830, about 4.99, which the range
        // below allows for.
        Tick(60);
        // Semi-implicit Euler at 60 Hz falls slightly further than the exact 4.905.
        Assert.InRange(ps.GetParticleWorldPosition(0).Y, -5.1f, -4.85f);
    }

    [Fact]
    public void ColorAndSizeOverLifetime_FollowGradientAndCurve()
    {
        ParticleSystem ps = Make(0f, lifetime: 1f);
        ps.main.startColor = new Color(1f, 1f, 1f, 0.5f);
        ps.main.startSize = 2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = ParticleSystem.MinMaxCurve.Linear(1f, (0f, 0f), (1f, 1f));
        ps.Emit(1);
        Tick(30);
        // At half the lifetime red has gone from 1 to 0.5 and blue from 0 to 0.5. The gradient and
        // the curve multiply the start values: alpha is 0.5 * 0.5 = 0.25 and size is 2 * 0.5 = 1.
        Color c = ps.GetCurrentColor(0);
        Assert.Equal(0.5f, c.r, 2);
        Assert.Equal(0.5f, c.b, 2);
        Assert.Equal(0.25f, c.a, 2);
        Assert.Equal(1f, ps.GetCurrentSize(0), 2);
    }

    [Fact]
    public void PlayOnAwake_Off_StaysStoppedUntilPlayed_AndStartDelayHoldsEmission()
    {
        var go = new GameObject("fx");
        // The object is switched off while the component is set up, so playOnAwake is already
        // false when it wakes. Make cannot be used here, because its systems start at once.
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.startDelay = 0.5f;
        ps.emission.rateOverTime = 60f;
        go.SetActive(true);
        Tick(10);
        Assert.True(ps.isStopped);
        ps.Play();
        // 27 frames are 0.45 seconds, just short of the delay. Six more make 0.55, which leaves
        // 0.05 seconds of emission at 60 a second, about 3 particles. The 10 frames before Play do
        // not count towards the delay.
        Tick(27);
        Assert.Equal(0, ps.particleCount);
        Tick(6);
        Assert.InRange(ps.particleCount, 2, 5);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        for (int i = 0; i < 20; i++)
        {
            ParticleSystem ps = Make(200f, lifetime: 0.5f, cap: 500);
            ps.main.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            ps.emission.SetBursts([new ParticleSystem.Burst(0f, 5, 0, 0.1f)]);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = new Gradient(Color.white, Color.clear);
        }
        // Two seconds is four lifetimes, so births and deaths balance and the code has been
        // through the JIT before the measured frames begin.
        Tick(120);
        Assert.Equal(0, Allocations.During(static () => Tick(120)));
    }

    [Fact]
    public void GrowingCrowd_AllocatesNothingAfterTheFirstFrame()
    {
        // The arrays are sized when the system starts, not as the crowd grows mid-race.
        // A first system settles the JIT so only the second one is measured.
        Make(60f, lifetime: 0.5f, cap: 400, name: "warm-up");
        Tick(150);
        ParticleSystem ps = Make(60f, lifetime: 100f, cap: 400);
        // This frame lets the system start and size its arrays, outside the measurement.
        Tick();
        int crowd = 0;
        long allocated = Allocations.During(() =>
        {
            Tick(300);
            // The count has to be taken before the cap drops to 100, which would trim it. 60 a
            // second for 5 seconds gives about 300, and none die because the lifetime is 100.
            crowd = ps.particleCount;

            // Dropping the cap and raising it back (intensity effects) stays inside the same arrays.
            ps.main.maxParticles = 100;
            ps.main.maxParticles = 400;
            Tick(10);
        });
        Assert.Equal(0, allocated);
        Assert.InRange(crowd, 290, 310);
    }

    /// <summary>
    /// Counts the callbacks instead of keeping a flag, so a repeated or missing notification shows
    /// up as a wrong number.
    /// </summary>
    sealed class Watcher : Behaviour
    {
        public int visible;
        public int invisible;

        protected override void OnBecameVisible() => visible++;

        protected override void OnBecameInvisible() => invisible++;
    }

    [Fact]
    public void Visibility_FollowsTheParticlesNotJustTheEmitter()
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().aspect = 16f / 9f;
        ParticleSystem ps = Make(0f, lifetime: 100f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.transform.position = new Vector3(0f, 0f, -20f);
        Watcher w = ps.gameObject.AddComponent<Watcher>();
        Tick(2);
        // A system that has been out of view from the start gets neither call; OnBecameInvisible
        // needs a visible spell before it.
        Assert.Equal((0, 0), (w.visible, w.invisible));

        // A particle thrown into view makes the effect visible although its emitter is behind the camera.
        ps.main.startSpeed = 0f;
        ps.shape.enabled = false;
        ps.transform.position = new Vector3(0f, 0f, 10f);
        ps.Emit(1);
        // The emitter is moved back before a frame runs, so it is never in view itself. The
        // world-space particle stays at z = 10 and is the one thing the camera can see.
        ps.transform.position = new Vector3(0f, 0f, -20f);
        Tick(2);
        Assert.Equal((1, 0), (w.visible, w.invisible));

        ps.Clear();
        Tick(2);
        Assert.Equal((1, 1), (w.visible, w.invisible));

        // A stopped, empty emitter carried into view (an exhaust waiting to be shown) is seen too.
        ps.Stop();
        ps.transform.position = new Vector3(0f, 0f, 15f);
        Tick(2);
        Assert.Equal((2, 1), (w.visible, w.invisible));
    }

    [Fact]
    public void ASystemThatWentIdle_AdvancesAgainWhenPlayedOrGivenParticles()
    {
        ParticleSystem ps = Make(0f, lifetime: 0.2f);
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.Emit(5);
        Tick(30);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
        // A finished system leaves the live list. The steps below show that Emit and Play each get
        // it advancing again; otherwise new particles would never age and the clock would stand
        // still.
        Assert.DoesNotContain(ps, ParticleSystems.Live);

        // Particles emitted by hand on a stopped system still age and die.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        Tick(30);
        Assert.Equal(0, ps.particleCount);

        ps.emission.rateOverTime = 100f;
        ps.main.loop = true;
        ps.Play();
        // Ten frames at 100 a second give about 16 births, and at 0.17 seconds none has yet
        // reached its lifetime of 0.2.
        Tick(10);
        Assert.True(ps.particleCount > 0);
        Assert.True(ps.time > 0f);
    }
}
