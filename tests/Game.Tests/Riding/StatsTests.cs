using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Riding;

public sealed class StatsTests : BikeTest
{
    static void Overtake(TestBike bike)
    {
        Hermes.Broadcast(HermesEvent.StatsAddCombo);
        Hermes.Broadcast(HermesEvent.StatsAddOvertake);
        bike.Bonus.bonusMultiply++;
        Tick(); // the statistics follow the multiplier in their own frame step
    }

    [Theory]
    [InlineData(4, 0, 1)] // every fourth overtake of a chain
    [InlineData(3, 3, 0)] // a reset in between clears the count
    [InlineData(8, 0, 2)]
    public void ComboPoints_OnePerFourthOvertakeOfAChain(int first, int afterReset, int expected)
    {
        TestBike bike = MakeBike();
        for (int i = 0; i < first; i++)
        {
            Overtake(bike);
        }
        Hermes.Broadcast(HermesEvent.StatsResetOvertake);
        for (int i = 0; i < afterReset; i++)
        {
            Overtake(bike);
        }
        Assert.Equal(expected, bike.Stats.Combos);
        Assert.Equal(first + afterReset, bike.Stats.CountCombos);
    }

    [Fact]
    public void Overtakes_CountWithinTheBestMultiplier_AndDoubleInAWheelie()
    {
        TestBike bike = MakeBike();
        Overtake(bike);
        Assert.Equal(0, bike.Stats.Overtake); // the first overtake's ceiling is still 0
        Overtake(bike);
        Overtake(bike);
        Assert.Equal(2, bike.Stats.Overtake);

        bike.Input.WillyOn = true;
        Overtake(bike);
        Assert.Equal(3, bike.Stats.Overtake); // +2 capped at the best multiplier so far (3)
        Assert.Equal(2, bike.Stats.Combos); // the fourth overtake and the wheelie each give one
        Hermes.Broadcast(HermesEvent.StatsAddCloseOvertake);
        Assert.Equal(2, bike.Stats.CloseOvertake);
        Assert.Equal(4, bike.Stats.MaxCombos);
    }

    [Fact]
    public void Counters_FollowTheirEvents()
    {
        TestBike bike = MakeBike();
        Hermes.Broadcast(HermesEvent.CoinPickUp, 25);
        Hermes.Broadcast(HermesEvent.CoinPickUp, 5);
        Hermes.Broadcast(HermesEvent.MinePickUp, 0.2f);
        Hermes.Broadcast(HermesEvent.StatsCrashEnemy);
        Hermes.Broadcast(HermesEvent.StatsCrashEnemyShield);
        Hermes.Broadcast(HermesEvent.AddTimeBonus, 1.3f);
        Hermes.Broadcast(HermesEvent.StatsJump);
        Assert.Equal((2, 30, 1), (bike.Stats.PickedCoins, bike.Stats.CoinsEarned, bike.Stats.PickedMines));
        Assert.Equal((1, 1, 1, 1), (bike.Stats.CountCrash, bike.Stats.CountCrashShield, bike.Stats.CountBonusTime, bike.Stats.CountJumps));
    }

    [Fact]
    public void AverageSpeed_IncludesTheSampleTakenAtCreation()
    {
        TestBike bike = MakeBike();
        bike.Engine.upgrades[0].deAcceleration = 0f; // hold the speed
        bike.Engine.Speed = 60f; // the creation sample saw 0 (pause speed before Start)
        Tick(60);
        Assert.Equal(2f, bike.Stats.TranscurrentTime);
        Assert.Equal(30f, bike.Stats.AverageSpeed, 2);
    }

    [Fact]
    public void TravelDistance_GrowsOnlyByWholeUnitsPerFrame()
    {
        TestBike bike = MakeBike();
        bike.Engine.upgrades[0].deAcceleration = 0f; // hold the speed
        ulong start = GamePrefs.GetShipTravelDistance(GamePrefs.SelectedShip);
        bike.Engine.Speed = 50f; // under one unit a frame at 60 fps
        Tick(30);
        Assert.Equal(start, GamePrefs.GetShipTravelDistance(GamePrefs.SelectedShip));
        bike.Engine.Speed = 120f; // two units a frame
        Tick(30);
        Assert.Equal(start + 60UL, GamePrefs.GetShipTravelDistance(GamePrefs.SelectedShip));
    }
}
