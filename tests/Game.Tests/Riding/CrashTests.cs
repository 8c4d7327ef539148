/*
 * Tests what a crash costs the bike and how long its after-effects last. Core.Crash takes a
 * surface normal and a hazard; from these come the speed loss, the sideways push, the damage and a
 * spell of protection with blinking. CrashTests checks the amounts, the cases where protection or
 * death cuts the crash short, the shield's damage rules and the timing of the spells.
 * CrashLifetimeTests covers state that must not outlive the bike and the push in the air.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class CrashTests : BikeTest
{
    /// <summary>
    /// A crash source with chosen values. CrashDamage matters only while DealsDamage is true.
    /// </summary>
    sealed class Hazard(bool dealsDamage, float damage) : IBikeHazard
    {
        public bool DealsDamage => dealsDamage;

        public float CrashDamage => damage;
    }

    /// <summary>
    /// The bike faces +z, so this is the normal of a surface it hits squarely.
    /// </summary>
    static readonly Vector3 HeadOn = new(0f, 0f, -1f);

    // Speeds in world units: MinSpeed 0, MaxSpeed 200.
    [Theory]
    [InlineData(0f, 0f, 0f)] // at MinSpeed: no loss, no push
    [InlineData(100f, 75f, -1f)] // half way: a quarter of the speed, half the push
    [InlineData(200f, 100f, -2f)] // at MaxSpeed: 1 − crashSpeedMultiplier
    public void Crash_LosesSpeedAndPushesInProportionToSpeed(float speed, float after, float steer)
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = speed;
        bike.Core.Crash(HeadOn, new Hazard(true, 0.3f));
        // The share of speed lost grows with speed: at 100 of 200 it is 0.5 × 0.5 = 0.25, which
        // leaves 75. The push is -2 times the same fraction, here -1.
        Assert.Equal(after, bike.Engine.BaseSpeed, 3);
        Assert.Equal(steer, bike.Core.CrashSteer, 3);
        // Damage does not scale with speed: even at 0 the full 0.3 is taken.
        Assert.Equal(0.7f, bike.Shield.Health, 4);
        Assert.Equal([HermesEvent.StatsCrashEnemy, HermesEvent.StatsResetOvertake], Recorder.Names); // the crash breaks the combo chain
    }

    /// <summary>
    /// The heading is mirrored at the normal and the resulting yaw picks the side. For the third
    /// row (0, 0, 1) becomes (-0.866, 0, -0.5), yaw 240, and pushes negative; the fourth gives
    /// (-0.866, 0, 0.5), yaw 300, and pushes positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, -1f)] // head-on: reflected backwards
    [InlineData(1f, 0f, 0f, 1f)] // grazing the side: reflected along the forward
    [InlineData(-0.5f, 0f, -0.8660254f, -1f)] // reflected to yaw 240
    [InlineData(-0.8660254f, 0f, -0.5f, 1f)] // reflected to yaw 300
    public void Crash_PushSide_FollowsTheReflectedDirection(float nx, float ny, float nz, float sign)
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        bike.Core.Crash(new Vector3(nx, ny, nz), new Hazard(false, 0f));
        Assert.Equal(2f * sign, bike.Core.CrashSteer, 3);
    }

    [Fact]
    public void Crash_PushesTheYawForTheCrashDuration_ThenProtectsUntilInvincibilityEnds()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        bike.Core.Crash(HeadOn, new Hazard(true, 0.3f));
        Assert.True(bike.Core.IsCrashOn);
        Assert.True(bike.Shield.DisableDamage);
        Assert.True(bike.Model.BlinkOn);

        float yaw = bike.Core.Yaw;
        // At full speed the push is 2, so one frame turns the bike by 2 × 60 / 60 = 2 degrees.
        Tick();
        Assert.Equal(yaw - 2f * 60f * DT, bike.Core.Yaw, 3); // crash steer × yawDamp × dt

        // In the air the push goes on, as the rider's own steering does.
        bike.Nav.SetAgentEnabled(false);
        yaw = bike.Core.Yaw;
        Tick();
        Assert.True(bike.Nav.IsFlying);
        Assert.Equal(yaw - 2f * 60f * DT, bike.Core.Yaw, 3);
        bike.Nav.SetAgentEnabled(true);

        // With the two frames above this makes 122, just past 2 s: the push is over but the
        // protection goes on.
        Tick(120);
        Assert.False(bike.Core.IsCrashOn); // 2 s
        Assert.True(bike.Shield.DisableDamage);
        Tick(60);
        Assert.False(bike.Shield.DisableDamage); // 3 s
        Assert.False(bike.Model.BlinkOn);
    }

    [Fact]
    public void Crash_WhileProtected_CountsAsShieldCrashAndCostsNothing()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        // Protection is switched on by hand. The crash must then raise only the shield event, so
        // the combo chain survives as well.
        bike.Shield.DisableDamage = true;
        bike.Core.Crash(HeadOn, new Hazard(true, 0.3f));
        Assert.Equal(200f, bike.Engine.BaseSpeed);
        Assert.Equal(1f, bike.Shield.Health);
        Assert.False(bike.Core.IsCrashOn);
        Assert.Equal(0f, bike.Core.CrashSteer);
        Assert.Equal([HermesEvent.StatsCrashEnemyShield], Recorder.Names);
    }

    [Fact]
    public void Crash_ThatKills_StartsNeitherPushNorInvincibility()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        // Damage equal to full health. A dead bike must get no push, blinking or crash state.
        bike.Core.Crash(HeadOn, new Hazard(true, 1f));
        Assert.Equal(0f, bike.Shield.Health);
        Assert.True(bike.Shield.IsDead);
        Assert.False(bike.Core.IsCrashOn);
        Assert.False(bike.Model.BlinkOn);
    }

    [Fact]
    public void Crash_ObstacleCostsSpeedButNoHealth()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        // The large damage figure must be ignored because the hazard deals none; the speed is
        // still halved.
        bike.Core.Crash(HeadOn, new Hazard(false, 5f));
        Assert.Equal(1f, bike.Shield.Health);
        Assert.Equal(100f, bike.Engine.BaseSpeed, 3);
    }

    [Theory]
    [InlineData(0, 1f, 0.6f)]
    [InlineData(1, 1f, 0.8f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(0, 1.25f, 0.85f)] // a helmet's extra health
    public void Damage_IsReducedByTheShieldRow(int row, float startHealth, float expected)
    {
        // The row's shield value is the share of damage absorbed: row 1 has 0.5, so 0.4 costs 0.2
        // and leaves 0.8. Health may start above 1 and is not cut back to it.
        TestBike bike = MakeBike();
        bike.Shield.Index = row;
        bike.Shield.Health = startHealth;
        bike.Shield.ApplyDamage(0.4f);
        Assert.Equal(expected, bike.Shield.Health, 4);
    }

    [Theory]
    [InlineData(1f, 0.7f, PlayerShield.DamageType.Low)]
    [InlineData(1f, 0.4f, PlayerShield.DamageType.Mid)]
    [InlineData(1f, 0.2f, PlayerShield.DamageType.Hight)]
    [InlineData(0.4f, 0.9f, PlayerShield.DamageType.None)]
    [InlineData(0.7f, 0.8f, PlayerShield.DamageType.Low)] // exactly 0.8, 0.5, 0.3 change nothing
    [InlineData(0.7f, 0.5f, PlayerShield.DamageType.Low)]
    [InlineData(0.4f, 0.3f, PlayerShield.DamageType.Mid)]
    public void DamageState_FollowsHealthBands(float first, float second, PlayerShield.DamageType expected)
    {
        // The first health sets a known state, because a second health exactly on a limit keeps
        // the state before it. Above 0.8 is None, then Low down to 0.5, Mid down to 0.3 and Hight
        // below.
        TestBike bike = MakeBike();
        bike.Shield.Health = first;
        bike.Shield.UpdateParticles();
        bike.Shield.Health = second;
        bike.Shield.UpdateParticles();
        Assert.Equal(expected, bike.Shield.CurrentDamage);
    }

    /// <summary>
    /// The bike's timed spells (a crash with its blinking, a shield, boost pads, a jump, the
    /// overtake pause) each end on time and allocate nothing, the first time as later (the first crash comes mid-race).
    /// </summary>
    [Fact]
    public void TheTimedSpells_EndOnTime_AndAllocateNothing_EvenTheFirstTime()
    {
        TestBike bike = MakeBike();
        bike.Shield.fallDeathDepth = 1e9f; // no road under this bike: it must not fall to its death
        // Created outside Spells so that it is not measured, and harmless so that the bike
        // survives both runs.
        var hazard = new Hazard(false, 0f);
        void Spells()
        {
            bike.Engine.Speed = 100f;
            bike.Core.Crash(HeadOn, hazard);
            bike.Shield.PickShield(1f);
            bike.Boost.TakeBoost(40f, 0.2f);
            bike.Boost.TakeBoost(40f, 0.4f);
            bike.Jump.JumpOn = true;
            bike.Bonus.Clear();
            // Half a second in: the shield and the blinking still run, while the boost and the
            // jump are already over.
            Tick(30);
            Assert.True(bike.Shield.ShieldEnable);
            Assert.True(bike.Model.BlinkOn);
            Assert.False(bike.Boost.BoostOn); // the first pad's 0.2 s ended the hold
            Assert.False(bike.Jump.JumpOn);
            // Ten more seconds outlast the remaining spells, so the second run starts from a quiet
            // bike.
            Tick(10 * 60);
            Assert.False(bike.Shield.ShieldEnable);
            Assert.False(bike.Model.BlinkOn);
            Assert.False(bike.Core.IsCrashOn);
            Assert.False(bike.Shield.DisableDamage);
        }

        // Reserved beforehand, since a list growing during the run would count as an allocation.
        Recorder.Events.Capacity = 64; // the test's own notes of the events
        // The first run is measured on its own because anything created on first use would show
        // only here.
        long first = Allocations.During(Spells);
        Recorder.Clear();
        long again = Allocations.During(Spells);

        Assert.Equal((0, 0), (first, again));
    }
}

public sealed class CrashLifetimeTests : BikeTest
{
    [Fact]
    public void LeavingTheRaceWhileInvincible_LeavesObstaclesSolidForTheNext()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        bike.Core.Crash(new Vector3(0f, 0f, -1f), new NoDamage());
        // This flag is static, so it would carry over into the next race if the bike left it off.
        Assert.False(Laneweaver.Gameplay.Highway.Obstacle.EnableCollisions);
        Component.Destroy(bike.Go);
        // One frame is far short of the 3 s of invincibility, so it must be the bike's removal
        // that restores the flag, not the timer.
        Tick();
        Assert.True(Laneweaver.Gameplay.Highway.Obstacle.EnableCollisions);
    }

    [Fact]
    public void CrashPush_TurnsAFlyingBikeToo()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        bike.Core.Crash(new Vector3(0f, 0f, -1f), new NoDamage());
        bike.Nav.SetAgentEnabled(false);
        float yaw = bike.Core.Yaw;
        // Calls the turning step alone, so nothing else in a frame can change the yaw.
        bike.Core.Orient(DT);
        Assert.Equal(yaw + bike.Core.CrashSteer * 60f * DT, bike.Core.Yaw, 3);
    }

    /// <summary>
    /// Deals no damage, so the bike lives and the crash spells do start.
    /// </summary>
    sealed class NoDamage : IBikeHazard
    {
        public bool DealsDamage => false;

        public float CrashDamage => 0f;
    }
}
