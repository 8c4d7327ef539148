/*
 * Follows a race's coins from pickup to the saved balance. Coins reach MoneyManager either by
 * riding the bike into one or by calling CoinPickup directly; LevelDone on the bus then banks them
 * and TimeOut discards them. Tests that end a race call Catalogue and set any starting balance
 * before Rider creates the counter.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Items;

public sealed class MoneyTests : ItemTest
{
    void Catalogue(int minCoins)
    {
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        go.AddComponent<LevelManager>().levels = [new Level { levelName = "A", minCoins = minCoins }, new Level { levelName = "B", unblockSkulls = 1 }];
        go.SetActive(true);
    }

    /// <summary>
    /// A combo of 0 still pays the coin once, while 4 pays 4 × 10 = 40. The event carries the bare
    /// 10, so a listener that wants the paid sum must not take it from the payload.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(4, 40)]
    public void ACoin_IsWorthItsValueTimesTheCombo_WhileItsAnnouncementCarriesTheValue(int combo, int expected)
    {
        (TestBike bike, MoneyManager money) = Rider();
        bike.Bonus.bonusMultiply = combo;
        Pickup(ItemKind.Coin, new Vector3(0f, 0f, 10f), value: 10f);
        Tick();

        MoveTo(bike.Go, new Vector3(0f, 0f, 10f));

        Assert.Equal(expected, money.MoneyInGame);
        Assert.Equal(expected, bike.Go.GetComponent<PlayerHeaderText>()!.Total);
        Assert.Equal(10, Assert.Single(Payloads, p => p.e == HermesEvent.CoinPickUp).payload);
    }

    [Fact]
    public void ACoin_CountsOnce_EvenWhileItRidesInsideTheBike()
    {
        (TestBike bike, MoneyManager money) = Rider();
        Pickup(ItemKind.Coin, new Vector3(0f, 0f, 10f), value: 10f);
        Tick();

        MoveTo(bike.Go, new Vector3(0f, 0f, 10f));
        // Moves within reach of the coin again, while the taken coin travels along with the bike;
        // a second count would show 20.
        MoveTo(bike.Go, new Vector3(0f, 0f, 10.5f));
        Tick(5);

        Assert.Equal(10, money.MoneyInGame);
    }

    /// <summary>
    /// The mark is awarded from exactly minCoins upwards. The balance grows by the race's money,
    /// whereas the level's best coin value holds that race's money alone.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void TheFinish_BanksTheMoney_AndAwardsTheCoinMarkFromMinCoins(int earned, bool mark)
    {
        Catalogue(minCoins: 100);
        GamePrefs.Money = 1000;
        (_, MoneyManager money) = Rider();
        money.CoinPickup(earned);

        Hermes.Broadcast(HermesEvent.LevelDone);

        Assert.Equal(1000 + earned, GamePrefs.Money);
        Assert.Equal(earned, GamePrefs.GetLevelBestCoin("A"));
        Assert.Equal(mark, GamePrefs.GetLevelSkull("A", SkullType.Coin));
        Assert.Equal(mark, GamePrefs.lastSkullCoin);
    }

    [Fact]
    public void RidingBackIntoTheFinish_DoesNotBankTwice()
    {
        Catalogue(minCoins: 100);
        (_, MoneyManager money) = Rider();
        money.CoinPickup(150);

        Hermes.Broadcast(HermesEvent.LevelDone);
        // The second broadcast must change nothing, yet the race's counter keeps its 150 for
        // display after banking.
        Hermes.Broadcast(HermesEvent.LevelDone);

        Assert.Equal(150, GamePrefs.Money);
        Assert.Equal(150, money.MoneyInGame);
    }

    [Fact]
    public void ATimeOut_LosesTheRacesMoney()
    {
        Catalogue(minCoins: 10);
        (_, MoneyManager money) = Rider();
        money.CoinPickup(80);

        // The time-out comes first and empties the counter, so the later finish has nothing to
        // bank and 80 coins do not earn the mark despite a minimum of 10.
        Hermes.Broadcast(HermesEvent.TimeOut);
        Hermes.Broadcast(HermesEvent.LevelDone);

        Assert.Equal(0, money.MoneyInGame);
        Assert.Equal(0, GamePrefs.Money);
        Assert.False(GamePrefs.GetLevelSkull("A", SkullType.Coin));
    }

    [Fact]
    public void AHugeBalance_NeverWrapsNegative()
    {
        Catalogue(minCoins: 10);
        // Only 5 below the limit, so adding 50 in plain int arithmetic would turn negative; the
        // balance has to stop at int.MaxValue.
        GamePrefs.Money = int.MaxValue - 5;
        (_, MoneyManager money) = Rider();
        money.CoinPickup(50);

        Hermes.Broadcast(HermesEvent.LevelDone);

        Assert.Equal(int.MaxValue, GamePrefs.Money);
    }

    [Fact]
    public void TheCounter_LeavesTheBus_WhenItsObjectGoes()
    {
        // Counts are compared with a baseline, as other listeners may already be on the bus.
        int levelDone = Hermes.CountFor(HermesEvent.LevelDone), timeOut = Hermes.CountFor(HermesEvent.TimeOut);
        var go = new GameObject("Counter");
        go.AddComponent<MoneyManager>();
        Assert.Equal(levelDone + 1, Hermes.CountFor(HermesEvent.LevelDone));

        GameObject.Destroy(go);
        // Destroy takes effect with the frame, so the listeners are gone only after a tick.
        Tick();

        Assert.Equal(levelDone, Hermes.CountFor(HermesEvent.LevelDone));
        Assert.Equal(timeOut, Hermes.CountFor(HermesEvent.TimeOut));
    }
}
