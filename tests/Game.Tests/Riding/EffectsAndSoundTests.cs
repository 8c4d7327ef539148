/*
 * Checks the bike's particle effects and sounds: which entries an action starts and stops, how
 * strong a landing looks, when edge sparks light, how engine sound follows speed, and how the list
 * of active effects is counted. The particle tests swap in their own entries and call
 * ReinitializeEntries before acting, so the component works on the new array. The sound tests go
 * through AudioBike, which adds PlayerAudio to a bike that has not started yet. CallAction takes
 * false to start an action and true to stop it.
 */
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class EffectsAndSoundTests : BikeTest
{
    /// <summary>
    /// Builds an entry whose system does not play by itself, so isPlaying shows what an action did.
    /// With a rate of 1 and 100 particles, a landing's intensity can be read straight from the
    /// scaled values.
    /// </summary>
    static ParticleElement Entry(PlayerParticlesActions action, out ParticleSystem system, bool speed = false)
    {
        var go = new GameObject(action.ToString());
        system = go.AddComponent<ParticleSystem>();
        system.main.playOnAwake = false;
        system.main.maxParticles = 100;
        system.emission.rateOverTimeMultiplier = 1f;
        return new ParticleElement { action = action, particle = go, intensityChangeForSpeed = speed };
    }

    [Fact]
    public void EntriesOfOneAction_StartAndStopTogether()
    {
        TestBike bike = MakeBike();
        // Two entries share Nitro and one has Jump, which shows that an action reaches its whole
        // group and leaves the others alone.
        bike.Particles.particles = [Entry(PlayerParticlesActions.Nitro, out ParticleSystem a), Entry(PlayerParticlesActions.Nitro, out ParticleSystem b), Entry(PlayerParticlesActions.Jump, out ParticleSystem c)];
        bike.Particles.ReinitializeEntries();
        bike.Input.NitroOn = true;
        Assert.True(a.isPlaying && b.isPlaying);
        Assert.False(c.isPlaying);
        bike.Input.NitroOn = false;
        Assert.False(a.isPlaying || b.isPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0f)] // a short hop lands softly
    [InlineData(3f, 0.5f)]
    [InlineData(9f, 1f)]
    public void Landing_IntensityFollowsTheFlightTime(float seconds, float intensity)
    {
        TestBike bike = MakeBike();
        bike.Particles.particles = [Entry(PlayerParticlesActions.Land, out ParticleSystem land)];
        bike.Particles.ReinitializeEntries();
        bike.Core.fallingAcceleration = 0f; // a long flight without falling out of the world
        bike.Input.JumpOn = true;
        // Turns seconds into frames: 0.5, 3 and 9 s become 30, 180 and 540.
        Tick((int)MathF.Round(seconds * 60f));
        // Starts the effect by hand while the bike is still flying, so the intensity comes from
        // the flight time so far and no road is needed.
        bike.Particles.CallAction(PlayerParticlesActions.Land, false);
        Assert.Equal(intensity, land.emission.rateOverTimeMultiplier, 1);
        // The 2f is a tolerance of two particles, whereas the plain 1 in the line above means one
        // decimal place.
        Assert.Equal((int)(100 * intensity), land.main.maxParticles, 2f);
    }

    [Theory]
    [InlineData(true, 45f, true)]
    [InlineData(true, 20f, false)] // too slow for sparks
    [InlineData(false, 45f, false)] // flying over the edge
    public void EdgeSparks_AreDecidedWhenTheEdgeChanges(bool grounded, float speed, bool sparks)
    {
        TestBike bike = MakeBike();
        bike.Particles.particles = [Entry(PlayerParticlesActions.LeftRoadEdge, out ParticleSystem left), Entry(PlayerParticlesActions.RightRoadEdge, out ParticleSystem right)];
        bike.Particles.ReinitializeEntries();
        // Without coasting loss the speed stays at the row's value until the edge change is
        // handled.
        bike.Engine.upgrades[0].deAcceleration = 0f;
        bike.Engine.Speed = speed;
        bike.Nav.SetAgentEnabled(grounded);
        bike.Nav.enabled = false; // hold the edge: there is no road here to sample
        bike.Nav.RoadEdge = RoadEdge.Left;
        Tick();
        Assert.Equal(sparks, left.isPlaying);
        Assert.False(right.isPlaying);
        // 60 is fast enough for sparks, yet the slow row must stay dark: speed counts at the
        // moment the edge changes, not while the bike runs along it.
        bike.Engine.Speed = 60f; // speeding up on the same edge changes nothing
        Tick();
        Assert.Equal(sparks, left.isPlaying);
    }

    /// <summary>
    /// Gives a bike with working sound. The object is inactive while PlayerAudio is added, so the
    /// clips are in place before it wakes, and the input is built afterwards so that it covers the
    /// new component. The closing Tick lets the components start before a test reads the sources.
    /// Coasting loss is zero, so a speed set by a test holds while the throttle is off.
    /// </summary>
    static PlayerAudio AudioBike(out TestBike bike)
    {
        bike = MakeBike(start: false);
        bike.Engine.upgrades[0].deAcceleration = 0f;
        bike.Go.SetActive(false);
        PlayerAudio audio = bike.Go.AddComponent<PlayerAudio>();
        audio.clips = BikeSounds.Build(new BikeShape());
        bike.Go.SetActive(true);
        bike.Input = new PlayerInput(bike.Go);
        Tick();
        return audio;
    }

    [Fact]
    public void EngineSound_ThrottleSetsPitchInTheBand_ReleaseRelaxesToOneAndTheBandFloor()
    {
        PlayerAudio audio = AudioBike(out TestBike bike);
        bike.Engine.Speed = 100f; // second band: 66.7 to 133.3
        bike.Input.AccelerationOn = true;
        Tick();
        // Pitch is 1 plus the share of the band already climbed: (100 - 66.67) / 66.67 is about
        // 0.5, so about 1.5. One frame of throttle adds too little speed to show at two decimals.
        Assert.Equal(1f + (100f - 66.66675f) / 66.66675f, audio.EngineSource!.pitch, 2);
        bike.Input.AccelerationOn = false;
        // Ten seconds let the blend settle. Speed does not drop meanwhile, so the bike is still in
        // the second band and Torque[1] gives the floor.
        Tick(60 * 10);
        Assert.Equal(1f, audio.EngineSource.pitch, 2);
        Assert.Equal(bike.Engine.Torque[1].minVolume, audio.EngineSource.volume, 2);
    }

    [Fact]
    public void EngineSound_AtTheIdleThreshold_NeitherBlendRuns_AndTheEngineStillRuns()
    {
        PlayerAudio audio = AudioBike(out TestBike bike);
        bike.Engine.upgrades[0].minSpeed = audio.minSpeed;
        // The threshold is in display units and Speed in world units, hence the factor. The speed
        // must sit exactly on the threshold, as a value to either side would start one of the
        // blends.
        bike.Engine.Speed = audio.minSpeed * MathUtility.KILOMETERS_TO_METERS;
        float idle = audio.IdleSource!.volume;
        Tick();
        // Compared without tolerance: the idle volume must not move at all in this frame.
        Assert.Equal(idle, audio.IdleSource.volume);
        Assert.Equal(bike.Engine.Torque[0].minVolume, audio.EngineSource!.volume, 3); // running: held at the band's floor
    }

    [Fact]
    public void UnknownSound_IsReportedAndNothingElseHappens()
    {
        PlayerAudio audio = AudioBike(out _);
        audio.Play(PlayerAudioEvents.EngineMaxSpeed);
        // The text is matched as the component writes it, spelling included, and so is the child
        // path looked up below.
        Assert.True(Log.Contains(LogLevel.Warning, "PlayerAudio: Event EngineMaxSpeed not asigned "));
        // Crash has a clip, so it shows that the failed request before it did not stop later
        // sounds.
        audio.Play(PlayerAudioEvents.Crash);
        Assert.True(audio.SourceOf(PlayerAudioEvents.Crash)!.isPlaying);
        Assert.NotNull(audio.transform.Find("PLayer Audio Clips/Crash"));
    }
}

public sealed class TimedEffectTests : BikeTest
{
    [Fact]
    public void SelfStoppingEffect_StopsAfterItsDuration_AndLeavesTheActiveList()
    {
        TestBike bike = MakeBike();
        var go = new GameObject("crash");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        bike.Particles.particles = [new ParticleElement { action = PlayerParticlesActions.Crash, particle = go, timeOff = true, duration = 0.5f }];
        bike.Particles.ReinitializeEntries();
        bike.Particles.CallAction(PlayerParticlesActions.Crash, false);
        Assert.True(ps.isPlaying);
        Assert.Equal(1, bike.Particles.ActiveCount);
        // 25 frames are about 0.42 s, inside the 0.5 s duration; ten more make about 0.58 s and
        // pass it.
        Tick(25);
        Assert.True(ps.isPlaying);
        Tick(10);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, bike.Particles.ActiveCount);
    }

    /// <summary>
    /// The active list counts starts, not entries. Three Break starts and one Nitro give 4; one
    /// stop of each leaves 2, and the second Nitro stop finds nothing to take off. The last two
    /// Break stops empty the list.
    /// </summary>
    [Fact]
    public void AnEntryPlayedAgain_IsListedAgain_AndEachStopTakesOneListingOff()
    {
        TestBike bike = MakeBike();
        var go = new GameObject("sparks");
        go.AddComponent<ParticleSystem>();
        var other = new GameObject("smoke");
        other.AddComponent<ParticleSystem>();
        bike.Particles.particles =
        [
            new ParticleElement { action = PlayerParticlesActions.Break, particle = go },
            new ParticleElement { action = PlayerParticlesActions.Nitro, particle = other },
        ];
        bike.Particles.ReinitializeEntries();
        for (int i = 0; i < 3; i++)
        {
            bike.Particles.CallAction(PlayerParticlesActions.Break, false);
        }
        bike.Particles.CallAction(PlayerParticlesActions.Nitro, false);
        Assert.Equal(4, bike.Particles.ActiveCount);

        bike.Particles.CallAction(PlayerParticlesActions.Break, true);
        bike.Particles.CallAction(PlayerParticlesActions.Nitro, true);
        bike.Particles.CallAction(PlayerParticlesActions.Nitro, true);
        Assert.Equal(2, bike.Particles.ActiveCount);
        bike.Particles.CallAction(PlayerParticlesActions.Break, true);
        bike.Particles.CallAction(PlayerParticlesActions.Break, true);
        Assert.Equal(0, bike.Particles.ActiveCount);
    }
}

public sealed class PropHitTests : BikeTest
{
    [Fact]
    public void KnockingAProp_PostsTheBikesPropSound()
    {
        GameObject bike = PlayerManager.CreateDefault().InstancePlayer!;
        Tick();
        bike.GetComponent<PlayerAudio>()!.CallPhysicItemEvent();
        // The count is asked for this bike's object, so the sound must be posted on the bike
        // itself.
        Assert.Equal(1, AudioEvents.PlayingCount(BikeSounds.PROP_HIT_EVENT, bike));
    }
}
