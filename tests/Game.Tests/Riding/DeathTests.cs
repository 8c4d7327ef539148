/*
 * Checks how the bike loses and keeps health: the causes of death, the order and delay of the
 * events a death sends, and what shields, health items, mines and the finish line do to damage. A
 * test builds a bike, acts on its shield, core or the Hermes bus, moves time on with Tick at 60
 * frames a second, and then reads the bike's state and the shared Recorder. Events sent inside a
 * call can be checked at once, while delayed ones need ticks first.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class DeathTests : BikeTest
{
    [Fact]
    public void Timeout_DiesAtOnce_EvenShielded_PlayerDiedThenGameLost()
    {
        TestBike bike = MakeBike();
        bike.Shield.PickShield(10f);
        // Drops the ShieldPickUp that the line above recorded, since the whole event list is
        // compared below.
        Recorder.Clear();
        int frame = Time.frameCount;
        Hermes.Broadcast(HermesEvent.TimeOut);
        Assert.Equal(GameStatus.Dead, Game.status);
        Assert.Equal([HermesEvent.TimeOut, HermesEvent.PlayerDied, HermesEvent.GameLost], Recorder.Names);
        Assert.Equal(DeathCause.Timeout, Recorder.Events[1].payload);
        // No Tick has run, so the loss must carry the frame of the broadcast itself, with no
        // half-second wait as for other causes.
        Assert.Equal(frame, Recorder.Events[2].frame);
    }

    [Theory]
    [InlineData(DeathCause.ZeroHealth)]
    [InlineData(DeathCause.KillZoneEntered)]
    public void OtherCauses_GameLostFirst_PlayerDiedHalfASecondLater(DeathCause cause)
    {
        TestBike bike = MakeBike();
        if (cause == DeathCause.ZeroHealth)
        {
            bike.Shield.ApplyDamage(1f); // exactly 0 is a death
        }
        else
        {
            bike.Input.JumpOn = true; // only a flying bike falls into a kill zone
            Hermes.Broadcast(HermesEvent.KillZoneEntered);
        }
        Assert.True(bike.Shield.IsDead);
        Assert.Equal(HermesEvent.GameLost, Recorder.Names[^1]);
        Assert.DoesNotContain(HermesEvent.PlayerDied, Recorder.Names);
        int died = Time.frameCount;
        // 29 frames are about 0.48 s, just short of the delay; two more bring it to 31 and past
        // half a second.
        Tick(29);
        Assert.DoesNotContain(HermesEvent.PlayerDied, Recorder.Names);
        Tick(2);
        (HermesEvent e, int frame, object? payload) = Recorder.Events[^1];
        Assert.Equal((HermesEvent.PlayerDied, cause), (e, (DeathCause)payload!));
        Assert.InRange(frame - died, 30, 31);
    }

    [Theory]
    [InlineData(false, false, false)] // grounded
    [InlineData(true, false, true)]
    [InlineData(true, true, false)] // kill zones switched off by the track
    public void KillZone_KillsOnlyInFlightWhileArmed(bool flying, bool disabled, bool dies)
    {
        TestBike bike = MakeBike();
        // Switching the agent off puts the bike in flight without a jump, so the grounded and
        // flying rows differ in nothing else.
        bike.Nav.SetAgentEnabled(!flying);
        bike.Shield.DisableKillZone = disabled;
        Hermes.Broadcast(HermesEvent.KillZoneEntered);
        Assert.Equal(dies, bike.Shield.IsDead);
        Assert.Equal(dies, Recorder.Names.Contains(HermesEvent.GameLost));
    }

    [Fact]
    public void SecondDeath_IsIgnored()
    {
        TestBike bike = MakeBike();
        // Damage of 2 on a health of 1 kills at once, but PlayerDied is still waiting when the
        // timeout arrives. The 40 frames outlast that wait, so a second PlayerDied would show up
        // as well.
        bike.Shield.ApplyDamage(2f);
        Hermes.Broadcast(HermesEvent.TimeOut);
        Tick(40);
        Assert.Single(Recorder.Names, e => e == HermesEvent.GameLost);
        Assert.Single(Recorder.Names, e => e == HermesEvent.PlayerDied);
    }

    [Fact]
    public void ShieldPickup_ProtectsForItsTime_ASecondRestartsIt()
    {
        TestBike bike = MakeBike();
        bike.Shield.PickShield(1f);
        Assert.True(bike.Shield.ShieldEnable);
        Tick(30);
        bike.Shield.PickShield(1f);
        Tick(45);
        Assert.True(bike.Shield.DisableDamage); // 1.25 s after the first, 0.75 s into the second
        bike.Shield.ApplyDamage(0.5f);
        Assert.Equal(1f, bike.Shield.Health);
        // Now 95 frames after the first pickup and 65 after the second. Had the times been added
        // up, the shield would last 120 frames and still be on here.
        Tick(20);
        Assert.False(bike.Shield.ShieldEnable);
        Assert.Equal(2, Recorder.Names.Count(e => e == HermesEvent.ShieldPickUp));
    }

    /// <summary>
    /// The result is health plus item, capped at 1, unless health was above 1 already: 0.9 + 0.5
    /// gives 1, while 1.2 stays. The event goes out even when nothing was refilled.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, 0.8f)]
    [InlineData(0.9f, 0.5f, 1f)] // never above full
    [InlineData(1.2f, 0.5f, 1.2f)] // a helmet's extra is never refilled, nor lost
    public void HealthPickup_TopsUpToFullOnly(float health, float item, float expected)
    {
        TestBike bike = MakeBike();
        bike.Shield.Health = health;
        bike.Shield.PickHealth(item);
        Assert.Equal(expected, bike.Shield.Health, 4);
        Assert.Contains(HermesEvent.HealthPickUp, Recorder.Names);
    }

    [Fact]
    public void Mine_CostsHealthAndASHareOfSpeed_AndAnnouncesItsDamage()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 100f;
        bike.Shield.PickMine(0.25f);
        Assert.Equal(0.75f, bike.Shield.Health, 4);
        // The mine takes a fifth of the base speed, 100 to 80, next to the 0.25 of health.
        Assert.Equal(80f, bike.Engine.BaseSpeed, 3);
        Assert.Equal((HermesEvent.MinePickUp, (object?)0.25f), (Recorder.Events[^1].e, Recorder.Events[^1].payload));
    }

    [Fact]
    public void AfterTheFinish_NoDamageOfAnyKind_EvenWhenInvincibilityEnds()
    {
        TestBike bike = MakeBike();
        bike.Engine.Speed = 200f;
        bike.Core.Crash(new Vector3(0f, 0f, -1f), new TestHazard());
        bike.Shield.FinishCrossed();
        // 200 frames are about 3.3 s, time for the crash's own protection to run out, so that only
        // the finish can still block the damage.
        Tick(200);
        bike.Shield.ApplyDamage(0.5f);
        Assert.Equal(0.7f, bike.Shield.Health, 4);
    }

    /// <summary>
    /// Its 0.3 is the one loss the finish test expects, leaving 1 - 0.3 = 0.7.
    /// </summary>
    sealed class TestHazard : IBikeHazard
    {
        public bool DealsDamage => true;

        public float CrashDamage => 0.3f;
    }
}
