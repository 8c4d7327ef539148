/*
 * Starts a seeded race with sounds on, broadcasts the wheelie and pickup events on Hermes directly
 * instead of riding to them, and checks that each leaves exactly one playing instance of its sound
 * in AudioEvents.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Race;

public sealed class RaceSoundTests : GameTest
{
    [Fact]
    public void InARace_TheWheelieSounds_AndEachPickupSoundsOnce()
    {
        RaceRunner.Start("DesertRun", seed: 2, sounds: true);
        Tick();
        Hermes.Broadcast(HermesEvent.OnWheele);
        Hermes.Broadcast(HermesEvent.CoinPickUp, 10);
        Hermes.Broadcast(HermesEvent.ShieldPickUp);
        Hermes.Broadcast(HermesEvent.JumpPickUp, 1f);
        Assert.Equal(1, AudioEvents.PlayingCount("Wheelie"));
        Assert.Equal(1, AudioEvents.PlayingCount("ItemCoin"));
        Assert.Equal(1, AudioEvents.PlayingCount("ItemShield"));
        Assert.Equal(1, AudioEvents.PlayingCount("ItemJump"));
    }
}
