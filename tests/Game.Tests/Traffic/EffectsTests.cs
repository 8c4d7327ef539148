/*
 * Tests what a vehicle shows: timed particle effects, paint, night lights and shadow, and exhaust
 * smoke. The effect tests use a bare object built by TwoBrakeLights and move its timers with
 * Advance, without the game loop. The others use a complete vehicle from VehicleFactory and cause
 * changes by switching the Enemy component off and on, as a return to the pool and a new spawn do,
 * or by turning the camera.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Traffic;

public sealed class EffectsTests : TrafficTest
{
    static GameObject Effect(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // An effect that started by itself would already be playing, and CallAction would skip it.
        ps.main.playOnAwake = false;
        return go;
    }

    static (EnemyParticles fx, GameObject a, GameObject b) TwoBrakeLights()
    {
        // The template's builder hands its objects out through these captured locals, so they are
        // null until Instantiate has run it.
        GameObject a = null!, b = null!;
        EnemyParticles fx = null!;
        new Template("fx", () =>
        {
            var go = new GameObject("vehicle");
            a = Effect(go, "brake a");
            b = Effect(go, "brake b");
            fx = go.AddComponent<EnemyParticles>();
            fx.particles =
            [
                new EnemyParticleElement { particle = a, action = EnemyParticlesAction.Break, duration = 1f },
                new EnemyParticleElement { particle = b, action = EnemyParticlesAction.Break, duration = 1f },
                new EnemyParticleElement { particle = null, action = EnemyParticlesAction.Smoke, duration = 1f },
            ];
            return go;
        }).Instantiate();
        return (fx, a, b);
    }

    [Fact]
    public void CallAction_PlaysEveryIdleEffectOfTheKind_AndNeverRestartsOneThatPlays()
    {
        (EnemyParticles fx, GameObject a, GameObject b) = TwoBrakeLights();
        int plays = 0;
        fx.AddEvent(EnemyParticlesAction.Break, () => plays++, EventPartycleType.OnPlay);

        Assert.Same(b, fx.CallAction(EnemyParticlesAction.Break));
        Assert.True(fx.particles[0].IsPlaying && fx.particles[1].IsPlaying);
        // The event fires once for each effect started, not once for each call.
        Assert.Equal(2, plays);

        // Both timers last one second. The second light is stopped and restarted at 0.5, so at
        // 1.01 only the first has run out, and the second follows at 1.51 after its own 1.01.
        fx.Advance(0.5f);
        fx.particles[1].Stop();
        Assert.Same(b, fx.CallAction(EnemyParticlesAction.Break));
        Assert.Equal(3, plays);

        // The first light keeps its first timer: out one second after the first call, not extended.
        fx.Advance(0.51f);
        Assert.False(fx.particles[0].IsPlaying);
        Assert.True(fx.particles[1].IsPlaying);
        fx.Advance(0.5f);
        Assert.False(fx.particles[1].IsPlaying);
    }

    [Theory]
    [InlineData(EnemyParticlesAction.Smoke)] // an element with no effect object
    [InlineData(EnemyParticlesAction.Spark)] // no element at all
    public void CallAction_ForAKindWithNothingToPlay_ReturnsNone(EnemyParticlesAction action)
    {
        (EnemyParticles fx, _, _) = TwoBrakeLights();

        Assert.Null(fx.CallAction(action));
        Assert.False(fx.particles[0].IsPlaying);
    }

    [Fact]
    public void EachSpawn_DrawsOnePaint_ForTheWholeVehicle_EachSchemeAboutAThird()
    {
        MakeRoad();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 0f);
        EnemyMaterials m = e.GetComponent<EnemyMaterials>()!;
        var counts = new int[3];
        for (int i = 0; i < 600; i++)
        {
            // Enabling the vehicle draws the paint, so each round stands for one spawn.
            e.enabled = false;
            e.enabled = true;
            int j = m.Current;
            counts[j]++;
            // The parts must share one index, or a vehicle would show a mix of schemes.
            foreach (EnemyMaterials.EnemyMaterial part in m.randomElements)
            {
                Assert.Same(part.materials[j], part.meshRenderer!.sharedMaterial);
            }
        }

        foreach (int c in counts)
        {
            // 600 draws over three schemes give 200 each; 40 either way allows for chance.
            Assert.InRange(c, 160, 240);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVehicleOfANightLevel_SpawnsWithItsLightsOn_AndTheNightShadow(bool night)
    {
        MakeRoad();
        var levels = new GameObject("levels");
        // The object is inactive while the manager is added, so its Awake runs only after the
        // level list is filled.
        levels.SetActive(false);
        levels.AddComponent<LevelManager>().levels = [new Level { levelName = "L", track = "L", isNight = night }];
        levels.SetActive(true);

        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 0f);
        EnemyShadow s = e.GetComponent<EnemyShadow>()!;

        Assert.Equal(night, s.nightLights!.activeSelf);
        Assert.Same(night ? s.night : s.day, s.shadowPlane!.sharedMaterial);
        e.enabled = false;
        // The lights go off with the vehicle, so a pooled one does not keep them lit.
        Assert.False(s.nightLights.activeSelf);
    }

    [Fact]
    public void TheExhaust_PausesOffScreen_AndOnlyAPlayingOneResumes()
    {
        MakeRoad();
        Camera cam = Watch();
        Enemy e = Drive(VehicleFactory.Template(Kind()), 1, 40f);
        // The driver is off, so only the camera decides whether the vehicle is on screen.
        e.GetComponent<EnemyAI>()!.enabled = false;
        ParticleSystem exhaust = e.transform.Find("Exhaust/Exhaust Smoke")!.GetComponent<ParticleSystem>()!;
        Tick(2);
        Assert.True(exhaust.isPlaying);

        // Turning the camera half round puts the vehicle, 40 ahead, behind it.
        cam.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Tick(2);
        Assert.False(exhaust.isPlaying);
        cam.transform.rotation = Quaternion.Identity;
        Tick(2);
        Assert.True(exhaust.isPlaying);

        // An exhaust stopped before it leaves the view must stay off on return; resuming is only
        // for one that was paused while playing.
        exhaust.Stop();
        cam.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Tick(2);
        cam.transform.rotation = Quaternion.Identity;
        Tick(2);
        Assert.False(exhaust.isPlaying);
    }
}
