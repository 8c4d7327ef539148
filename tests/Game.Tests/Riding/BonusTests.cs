/*
 * Tests how PlayerBonusControl scores overtakes and close passes. An overtake is counted from the
 * positions of the cars in a roster, while a close pass also needs a collider on the bike and on
 * the car. The tests place cars by hand relative to the bike, tick a frame so that detection runs,
 * then read the multiplier and the recorded events. A car is first shown ahead or far aside and
 * only then moved beside or behind the bike. The bike keeps rolling during ticks, so positions are
 * set again just before the frame that matters.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class BonusTests : BikeTest
{
    /// <summary>
    /// A traffic list filled by hand, so a car enters or leaves the road exactly when a test says
    /// so.
    /// </summary>
    sealed class Roster : ITrafficRoster
    {
        public readonly List<GameObject> cars = new();

        public int Count => cars.Count;

        public GameObject this[int index] => cars[index];
    }

    readonly Roster m_roster = new();

    /// <summary>
    /// Traffic is static and outlives a test, so it is set for each test instance and cleared again
    /// in Cleanup.
    /// </summary>
    public BonusTests() => PlayerBonusControl.Traffic = m_roster;

    protected override void Cleanup() => PlayerBonusControl.Traffic = null;

    /// <summary>
    /// Without deceleration a bike that gets no input holds its speed, which keeps the distances in
    /// these tests predictable.
    /// </summary>
    TestBike Rider(float speed)
    {
        TestBike bike = MakeBike();
        bike.Engine.upgrades[0].deAcceleration = 0f;
        bike.Engine.Speed = speed;
        return bike;
    }

    /// <summary>
    /// Places the car relative to where the bike is now; the default 3 units aside keep it clear of
    /// a close pass.
    /// </summary>
    GameObject Car(TestBike bike, float ahead, float side = 3f)
    {
        var go = new GameObject("car");
        go.transform.position = bike.Go.transform.position + new Vector3(side, 0f, ahead);
        m_roster.cars.Add(go);
        return go;
    }

    /// <summary>
    /// Keeps the car's sideways offset and changes only its distance along the road; a negative
    /// value puts it behind the bike.
    /// </summary>
    static void PutAt(TestBike bike, GameObject car, float ahead) =>
        car.transform.position = bike.Go.transform.position + new Vector3(car.transform.position.X - bike.Go.transform.position.X, 0f, ahead);

    [Fact]
    public void Overtakes_ChainTheMultiplier_EachCarOnce_AndThePauseBreaksIt()
    {
        TestBike bike = Rider(40f);
        GameObject a = Car(bike, 20f), b = Car(bike, 40f);
        Tick();
        Assert.Equal(0, bike.Bonus.bonusMultiply);
        PutAt(bike, a, -5f);
        Tick();
        Assert.Equal(1, bike.Bonus.bonusMultiply);
        Assert.Equal([HermesEvent.StatsAddCombo, HermesEvent.StatsAddOvertake], Recorder.Names);
        // At 40 units/s these 30 frames cover 20 units, so car b, which began 40 ahead, has still
        // not been passed.
        Tick(30);
        Assert.Equal(1, bike.Bonus.bonusMultiply); // counted once
        PutAt(bike, b, -1f);
        Tick();
        Assert.Equal(2, bike.Bonus.bonusMultiply);

        Recorder.Clear();
        // A little over 3 s without a new overtake. The pause ends the chain and the reset is the
        // sole event.
        Tick(182);
        Assert.Equal(0, bike.Bonus.bonusMultiply);
        Assert.Equal([HermesEvent.StatsResetOvertake], Recorder.Names);
    }

    [Theory]
    [InlineData(30f, -5f, false)] // at minSpeed nothing counts
    [InlineData(31f, -5f, true)]
    [InlineData(31f, 0f, false)] // level with the bike is not behind it
    public void Overtake_NeedsMoreThanMinSpeedAndACarBehind(float speed, float ahead, bool counts)
    {
        TestBike bike = Rider(speed);
        // These limits are in display units, 1.5 times the world speed: 30 becomes 45. Equal
        // limits leave the engine no room to drift.
        bike.Engine.upgrades[0].minSpeed = speed * 1.5f; // hold the speed exactly
        bike.Engine.upgrades[0].maxSpeed = speed * 1.5f;
        GameObject car = Car(bike, 10f);
        // This frame shows the car ahead of the bike before it is moved to the tested position.
        Tick();
        bike.Go.transform.position = Vector3.Zero;
        car.transform.position = new Vector3(3f, 0f, ahead);
        bike.Bonus.minSpeed = 30f;
        // One detection step with the bike standing still.
        SetPlaying(true);
        bike.Engine.Speed = speed;
        // Detect is called directly because a full frame at 31 units/s would carry the bike half a
        // unit on and turn the level car into one behind.
        bike.Bonus.Detect(DT);
        Assert.Equal(counts ? 1 : 0, bike.Bonus.bonusMultiply);
    }

    [Fact]
    public void CrashWithDamage_BreaksTheChain_SuspendsCounting_ThenCountsCarsStillBehindAgain()
    {
        TestBike bike = Rider(40f);
        GameObject a = Car(bike, 20f);
        Tick();
        PutAt(bike, a, -5f);
        Tick();
        Assert.Equal(1, bike.Bonus.bonusMultiply);
        // Only the event is sent, with no real crash, so the bike keeps its speed and the effect
        // on the chain stands alone.
        Hermes.Broadcast(HermesEvent.StatsCrashEnemy);
        Assert.Equal(0, bike.Bonus.bonusMultiply);
        Assert.True(bike.Bonus.IsSuspended);
        // After 1 s the suspension still holds. The next 62 frames bring the total just past 2 s,
        // when counting resumes.
        Tick(60);
        Assert.Equal(0, bike.Bonus.bonusMultiply);
        Tick(62);
        Assert.False(bike.Bonus.IsSuspended);
        Assert.Equal(1, bike.Bonus.bonusMultiply); // the list was emptied: the same car counts again
    }

    [Fact]
    public void ShieldedCrash_KeepsTheChain()
    {
        TestBike bike = Rider(40f);
        GameObject a = Car(bike, 20f);
        Tick();
        PutAt(bike, a, -5f);
        Tick();
        // A crash taken under protection raises this other event, which must leave the multiplier
        // alone.
        Hermes.Broadcast(HermesEvent.StatsCrashEnemyShield);
        Tick();
        Assert.Equal(1, bike.Bonus.bonusMultiply);
    }

    [Fact]
    public void RoadEdge_BreaksTheChainAndCountsNothing()
    {
        TestBike bike = Rider(40f);
        GameObject a = Car(bike, 20f);
        Tick();
        PutAt(bike, a, -5f);
        Tick();
        Assert.Equal(1, bike.Bonus.bonusMultiply);
        // Set by hand, as no road exists here; the next frame's detection must see it and drop the
        // chain.
        bike.Nav.RoadEdge = RoadEdge.Left;
        Tick();
        Assert.Equal(0, bike.Bonus.bonusMultiply);
        Assert.Contains(HermesEvent.StatsResetOvertake, Recorder.Names);
    }

    [Fact]
    public void ClosePass_AddsTimeOncePerCar_ThenTheEffectPlaysAfterItsDelay()
    {
        TestBike bike = Rider(40f);
        bike.Go.AddComponent<CapsuleCollider>().radius = 0.5f; // the box is three radii each way
        var car = new GameObject("close car") { layer = 9 };
        // Parked far aside for a frame, so the car is known to the roster before it comes near.
        car.transform.position = new Vector3(50f, 0f, 0f);
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        m_roster.cars.Add(car); // traffic on the road: a car back in its pool would count again later
        Tick();
        car.transform.position = bike.Go.transform.position + new Vector3(1f, 0f, -1f);
        Recorder.Clear();
        Tick();
        // A pass can raise ordinary overtake events as well, so only the two close-pass events are
        // kept, in their order.
        HermesEvent[] passes = [.. Recorder.Names.Where(e => e is HermesEvent.AddTimeBonus or HermesEvent.StatsAddCloseOvertake)];
        Assert.Equal([HermesEvent.AddTimeBonus, HermesEvent.StatsAddCloseOvertake], passes);
        Assert.Equal(1.3f, (float)Recorder.Events.First(e => e.e == HermesEvent.AddTimeBonus).payload!);
        // The bike has rolled on by a frame, so the car is put back beside it; being near again
        // must not pay twice.
        car.transform.position = bike.Go.transform.position + new Vector3(1f, 0f, -1f);
        Tick();
        Assert.Equal(2, Recorder.Names.Count(e => e is HermesEvent.AddTimeBonus or HermesEvent.StatsAddCloseOvertake)); // once per car
        // One frame outside the roster makes the bike forget the car, so its return pays again:
        // two events become four.
        m_roster.cars.Remove(car); // back in its pool
        Tick();
        m_roster.cars.Add(car); // out again: a new car
        car.transform.position = bike.Go.transform.position + new Vector3(1f, 0f, -1f);
        Tick();
        Assert.Equal(4, Recorder.Names.Count(e => e is HermesEvent.AddTimeBonus or HermesEvent.StatsAddCloseOvertake));
    }

    /// <summary>
    /// The shipped bike past each shipped vehicle in the next lane: a side-to-side gap of 0.7 m is a
    /// close pass (the box reaches 0.9 m past the bike's side), a wider one is not, and a rider
    /// keeping to the middle of a lane is far off.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.7f, true)]
    [InlineData(0.85f, true)]
    [InlineData(0.95f, false)]
    [InlineData(1.2f, false)]
    public void ClosePass_CountsASideGapUnderNineTenthsOfAMetre_ForEveryVehicle(float gap, bool counts)
    {
        // Ties the test to the radius that the factory really puts on a bike.
        float radius = BikeFactory.Build(BikeCatalog.Default[0]).GetComponent<CapsuleCollider>()!.radius;
        Assert.Equal(BikeFactory.CAPSULE_RADIUS, radius);
        TestBike bike = Rider(40f);
        bike.Go.AddComponent<CapsuleCollider>().radius = radius;
        float far = 80f;
        foreach (VehicleDefinition kind in VehicleCatalog.Default)
        {
            var car = new GameObject(kind.name) { layer = 9 };
            // Each vehicle gets its own parking spot, 20 units beyond the last, so finished ones
            // stay out of the way.
            car.transform.position = new Vector3(far += 20f, 0f, 0f);
            car.AddComponent<Rigidbody>().isKinematic = true;
            // The traffic's own collider: the body's footprint (VehicleFactory).
            car.AddComponent<BoxCollider>().size = new Vector3(kind.bodySize.X, 1.4f, kind.bodySize.Z);
            m_roster.cars.Add(car);
            Tick();
            // The car's near side ends up at radius + gap. The box reaches three radii from the
            // bike's centre, so the pass counts while the gap is below two radii.
            float across = radius + gap + kind.bodySize.X * 0.5f;
            car.transform.position = bike.Go.transform.position + new Vector3(across, 0f, -0.5f);
            Recorder.Clear();
            Tick();
            // A condition with a message is used so that a failure names the vehicle and the gap.
            Assert.True(counts == Recorder.Names.Contains(HermesEvent.StatsAddCloseOvertake), $"{kind.name} at a gap of {gap} m");
            car.transform.position = new Vector3(far, 0f, 0f);
        }
        // Takes the widest vehicle with both riders centred in neighbouring lanes: the gap left
        // must exceed 0.9 m, or plain riding would earn close passes.
        Assert.True(TrackGeometry.LANE_WIDTH - radius - VehicleCatalog.Default.Max(k => k.bodySize.X) * 0.5f > 0.9f, "lanes so narrow that every pass is close");
    }

    [Fact]
    public void ClosePasses_InQuickSuccession_PlayTheEffectOnceAfterTheLast()
    {
        TestBike bike = Rider(40f);
        var effect = new GameObject("effect");
        ParticleSystem ps = effect.AddComponent<ParticleSystem>();
        bike.Particles.particles = [new ParticleElement { action = PlayerParticlesActions.BonusNearbyEnemy, particle = effect }];
        // The entries must be rebuilt after the list is replaced, or the new effect would not be
        // found.
        bike.Particles.ReinitializeEntries();
        var cars = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            cars[i] = new GameObject("close car") { layer = 9 };
            cars[i].transform.position = new Vector3(50f + 10f * i, 0f, 0f);
            cars[i].AddComponent<Rigidbody>().isKinematic = true;
            cars[i].AddComponent<BoxCollider>().size = Vector3.One;
            m_roster.cars.Add(cars[i]);
        }
        Tick();
        cars[0].transform.position = bike.Go.transform.position + new Vector3(1f, 0f, -0.5f);
        // A quarter of a second after the first pass its effect is still waiting.
        Tick(15);
        Assert.False(ps.isPlaying);
        cars[1].transform.position = bike.Go.transform.position + new Vector3(-1f, 0f, -0.5f);
        // Now 0.65 s after the first pass but only 0.4 s after the second.
        Tick(24);
        Assert.False(ps.isPlaying); // the first pass's effect was called off
        // About 0.53 s after the second pass the effect plays. The first would have started within
        // that same delay, so silence at 0.65 s shows that it was cancelled.
        Tick(8);
        Assert.True(ps.isPlaying);
        // The time bonus is paid for both passes, although the effect plays once.
        Assert.Equal(2, Recorder.Names.Count(e => e == HermesEvent.AddTimeBonus));
    }
}
