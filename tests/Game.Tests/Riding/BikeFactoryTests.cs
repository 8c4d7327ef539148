/*
 * Builds the shipped bikes through PlayerManager.CreateDefault and checks the assembled object:
 * figures, effects, sounds, paints and the way it falls apart. The selected bike number is read
 * from GamePrefs, so a test that wants a certain bike sets it before creating the manager.
 * BikeFactoryTests covers building, riding and the fallbacks for unknown numbers. WreckTests
 * follows one fatal hit from the thrown rider to the explosion of the wreck. Both take their
 * fresh, running world from BikeTest.
 */
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class BikeFactoryTests : BikeTest
{
    // Actions no component of the bike fires may go without an effect.
    static readonly PlayerParticlesActions[] s_unfired =
    [
        PlayerParticlesActions.None, PlayerParticlesActions.TutorialNitro, PlayerParticlesActions.TutorialSpeed,
        PlayerParticlesActions.TutorialJump, PlayerParticlesActions.TutorialItem, PlayerParticlesActions.Countdown3,
        PlayerParticlesActions.Countdown2, PlayerParticlesActions.Countdown1, PlayerParticlesActions.EmptyJump,
        PlayerParticlesActions.EmptyNitro, PlayerParticlesActions.WillyReleased, PlayerParticlesActions.Count,
    ];

    /// <summary>
    /// Yields one case per catalog entry, so a bike added to the content file is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> BikeNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BikeCatalog.Default.Length; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BikeNumbers))]
    public void EveryBike_BuildsWithItsFigures_EffectsAndSounds_AndRidesWithoutErrors(int number)
    {
        BikeDefinition def = BikeCatalog.Default[number];
        // The choice must be stored before CreateDefault, which builds the bike it names.
        GamePrefs.SelectedShip = number;
        PlayerManager manager = PlayerManager.CreateDefault();
        GameObject bike = manager.InstancePlayer!;
        Assert.NotNull(manager.InstanceCamera);
        Assert.Same(bike.GetComponent<Player>(), Player.Instance);
        Assert.Equal(def.price, bike.GetComponent<Player>()!.price);
        // Content rows give speeds in display units while the engine works in world units, two
        // thirds as large: a row of 300 gives a MaxSpeed of 200.
        Assert.Equal(def.engine[0].maxSpeed * 0.66666675f, bike.GetComponent<PlayerEngine>()!.MaxSpeed, 3);

        PlayerParticles particles = bike.GetComponent<PlayerParticles>()!;
        foreach (PlayerParticlesActions a in Enum.GetValues<PlayerParticlesActions>())
        {
            // An action outside the exempt list needs an entry with at least one particle system.
            // A newly added action therefore fails here until it gets an effect or joins the list.
            if (Array.IndexOf(s_unfired, a) < 0)
            {
                Assert.Contains(particles.particles, e => e.action == a && e.SystemCount > 0);
            }
        }
        PlayerAudio audio = bike.GetComponent<PlayerAudio>()!;
        foreach (PlayerAudioEvents e in Enum.GetValues<PlayerAudioEvents>())
        {
            // These two events are exempt; the others need an entry whose clip is loaded.
            if (e is not (PlayerAudioEvents.None or PlayerAudioEvents.EngineMaxSpeed))
            {
                Assert.Contains(audio.clips, c => c.audioEvent == e && c.clip is not null);
            }
        }
        Assert.True(bike.GetComponentsInChildren<BikeWheel>().Length == 2);
        Assert.True(bike.GetComponentInChildren<PlayerRagdoll>()!.IsKinemtic);

        var input = new PlayerInput(bike);
        input.AccelerationOn = true;
        // Two seconds of plain acceleration, then one second of nitro while steering, so a
        // component that logs an error only under way is caught too.
        Tick(120);
        input.NitroOn = true;
        input.Steer = 0.5f;
        Tick(60);
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.True(bike.GetComponent<PlayerEngine>()!.Speed > bike.GetComponent<PlayerEngine>()!.InitSpeed);
    }

    [Fact]
    public void UnknownBikeNumber_RidesTheFirstBikeAndSaysSo()
    {
        GamePrefs.Save.selectedShip = 40; // written past the profile's checks, as another build might
        PlayerManager manager = PlayerManager.CreateDefault();
        Assert.Equal(BikeCatalog.Default[0].price, manager.InstancePlayer!.GetComponent<Player>()!.price);
        Assert.True(Log.Contains(LogLevel.Warning, "bike 40 does not exist"));
    }

    [Fact]
    public void Paints_ChangeTheBodyColour_AndAMissingPaintFallsBack()
    {
        GamePrefs.SelectedShip = 0;
        GameObject bike = PlayerManager.CreateDefault().InstancePlayer!;
        PlayerSkins skins = bike.GetComponent<PlayerSkins>()!;
        // Paint 1 goes on first so that applying paint 0 is a real change to compare against.
        skins.Apply(1);
        Color second = skins.vehicle[0].sharedMaterial!.color;
        skins.Apply(0);
        Assert.NotEqual(second, skins.vehicle[0].sharedMaterial!.color);
        // An index past the last paint must leave the bike in paint 0.
        skins.Apply(99);
        Assert.Equal(0, skins.SkinIndex);
    }
}

/// <summary>
/// Follows a death in order: damage, ragdoll, detached wreck, explosion.
/// </summary>
public sealed class WreckTests : BikeTest
{
    [Fact]
    public void DeathByHealth_ThrowsTheRiderAsARagdoll_AndTheWreckExplodesOnceAtRest()
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. It reaches 200 units
        // each way, which gives the rider and the wreck ground to come to rest on.
        var floor = new GameObject("floor") { layer = 8 };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        GameObject bike = PlayerManager.CreateDefault().InstancePlayer!;
        Tick(3);
        PlayerRagdoll ragdoll = bike.GetComponentInChildren<PlayerRagdoll>()!;
        Assert.Equal(0, ragdoll.BodyCount); // no bodies ride along until the fall
        // Five times a full health of 1, so a single hit is fatal.
        bike.GetComponent<PlayerShield>()!.ApplyDamage(5f);

        Assert.True(ragdoll.Enabled);
        Assert.True(ragdoll.BodyCount >= 5);
        Assert.False(ragdoll.IsKinemtic);
        Assert.True(ragdoll.rigibody!.velocity.Z > 0f && ragdoll.rigibody.velocity.Y > 0f); // up and forward
        PlayerModelControl model = bike.GetComponent<PlayerModelControl>()!;
        Assert.True(model.IsWrecked);
        // The wreck is cut loose from the bike object and moves on its own from here.
        Assert.Null(model.model!.transform.parent);
        Assert.False(bike.GetComponent<PlayerShadow>()!.shadowPlane!.activeSelf);

        PlayerParticles particles = bike.GetComponent<PlayerParticles>()!;
        ParticleElement exploit = Array.Find(particles.particles, e => e.action == PlayerParticlesActions.MotorcycleExploit)!;
        // The explosion waits for the wreck to settle, so the frame of its start is not fixed; the
        // limit is 1200 frames.
        GameLoop.TickUntil(() => exploit.IsPlaying, 60 * 20);
        // Passing true includes inactive children, so no hidden part can keep an enabled renderer.
        Assert.All(model.model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.enabled));
    }
}
