/*
 * Checks the results screen by building it from a race whose outcome each test sets up by hand.
 * OpenAgain bends the time, the money and the combos to the wanted result, builds the stats scene
 * and hands back its StatsUI; Open does the same after clearing the static state the screen keeps
 * between races. Tests that look at a single screen start with Open, while those that depend on
 * what an earlier step left behind call OpenAgain. Reveal then drives the mark animation steps by
 * hand, so no test has to wait for them.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The results screen: marks by count, the perfect banner, the money format, the combo record and the interstitial on every second win.</summary>
public sealed class StatsUITests : HudTest
{
    /// <summary>
    /// Clears the static state, the win count among it, before building, so wins from an earlier
    /// test cannot shift the interstitial's turn.
    /// </summary>
    StatsUI Open(bool time, bool coin, bool combo)
    {
        StatsUI.Reset();
        return OpenAgain(time, coin, combo);
    }

    /// <summary>The level wants 30 s, 10 money and a combo of 2.</summary>
    StatsUI OpenAgain(bool time, bool coin, bool combo)
    {
        // A screen left from an earlier call is removed first, or the lookup at the end could
        // return the old one.
        foreach (StatsUI old in Component.FindObjectsOfType<StatsUI>())
        {
            GameObject.Destroy(old.gameObject);
        }
        Game.transcurrentTime = time ? 30f : 31f; // exactly minTime counts as met
        // The loops only add, so a value already past its target stays there. A missed coin
        // objective stops at 9 of 10, one short.
        var money = Bike.Go.GetComponent<MoneyManager>()!;
        while (money.MoneyInGame < (coin ? 10 : 9))
        {
            money.CoinPickup(1);
        }
        // Overtakes are added until the count of combos reads 2, so the helper does not depend on
        // how many overtakes make one combo.
        for (int i = 0; combo && Bike.Stats.Combos < 2; i++)
        {
            Bike.Stats.StatsAddOvertake();
        }
        StatsScene.Build(Scene.None);
        Tick();
        return Component.FindObjectOfType<StatsUI>()!;
    }

    static void Reveal(StatsUI ui)
    {
        ui.UpdateCoinSkull();
        ui.UpdateTimeSkull();
        ui.UpdateComboSkull();
        ui.UpdatePerfect();
    }

    /// <summary>
    /// Marks light by how many were earned, not by which. With time and combo met the count is 2,
    /// so the coin and time models light although the coins were missed, while the three check
    /// boxes still tell the real objectives apart.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 1)]
    [InlineData(true, false, true, 2)] // time and combo, not coins: still the first two models
    [InlineData(true, true, true, 3)]
    [InlineData(false, false, false, 0)]
    public void Marks_LightByCount_AndTheBannerOnlyWhenPerfect(bool time, bool coin, bool combo, int count)
    {
        StatsUI ui = Open(time, coin, combo);
        Assert.Equal(count, ui.SkullCount);
        Assert.Equal(time, ui.timeCheck!.IsOn);
        Assert.Equal(coin, ui.coinCheck!.IsOn);
        Assert.Equal(combo, ui.comboCheck!.IsOn);
        // Until the reveal reaches the banner it is not drawn, whatever the race.
        Assert.All(ui.perfect!.GetComponentsInChildren<Graphic>(true), g => Assert.Equal(0f, g.color.a));
        Reveal(ui);
        Assert.Equal(count >= 1, ui.coinSkull!.Lit);
        Assert.Equal(count >= 2, ui.timeSkull!.Lit);
        Assert.Equal(count == 3, ui.comboSkull!.Lit);
        Assert.Equal(count == 3, ui.coinSkull.IsGold && ui.timeSkull.IsGold && ui.comboSkull.IsGold);
        bool bannerShows = ui.perfect!.GetComponentsInChildren<Graphic>(true).All(g => g.color.a > 0f);
        Assert.Equal(count == 3, bannerShows);
        Assert.Equal(combo, GamePrefs.GetLevelSkull("L", SkullType.Combo));
        Assert.Equal(combo, GamePrefs.LastSkullCombo);
    }

    [Theory]
    [InlineData(1234567, "1.234.567")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000")]
    [InlineData(0, "0")]
    public void Money_IsGroupedWithPoints(int value, string shown) => Assert.Equal(shown, StatsUI.MoneyText(value));

    [Fact]
    public void Interstitial_ComesOnEverySecondWin_OnceOnTheFirstPress()
    {
        // An empty loader, so that loading the scene "L" builds nothing during the test.
        SceneManager.Register("L", _ => { });
        _ = AdsController.Live;
        AdsController.AndroidStudioProyect = true; // a release build calls the advert side
        StatsUI first = Open(false, false, false);
        first.OnRestart();
        Assert.DoesNotContain(Adverts.calls, c => c.Contains("Interstitial", StringComparison.Ordinal));

        // OpenAgain and not Open: a reset here would make this the first win again and no
        // interstitial would be due.
        StatsUI second = OpenAgain(false, false, false);
        second.OnRestart();
        // A second button on the same screen must not ask for another advert, so the count of
        // calls stays at one.
        second.OnContinue();
        Assert.Single(Adverts.calls, c => c.Contains("Interstitial", StringComparison.Ordinal));
        Assert.Equal(0, StatsUI.WinCount); // the count starts again: the fourth win shows the next one
    }

    [Theory]
    [InlineData(0, true, "3", "IN ALL: 3 MARKS, $1.010")]
    [InlineData(3, true, "0", "IN ALL: 3 MARKS, $1.010")] // every mark was owned before: nothing won
    [InlineData(0, false, "0", "IN ALL: 0 MARKS, $1.000")] // ran out of time: nothing banked
    public void MarksAndMoney_ShowThisRacesGain_WithTheTotalsBeside(int ownedBefore, bool finished, string won, string totals)
    {
        var money = Bike.Go.GetComponent<MoneyManager>()!;
        GamePrefs.Money = 1000;
        if (ownedBefore == 3)
        {
            foreach (SkullType mark in new[] { SkullType.Time, SkullType.Coin, SkullType.Combo })
            {
                GamePrefs.SetLevelSkull("L", mark);
            }
        }
        // Taken after the owned marks are stored, because the gain shown is measured from here:
        // with 3 owned before and 3 after, the screen shows 0 won.
        money.MarksAtStart = GamePrefs.Skulls;
        while (money.MoneyInGame < 10)
        {
            money.CoinPickup(1);
        }
        if (finished)
        {
            GamePrefs.SetLevelSkull("L", SkullType.Time); // as the HUD does at the finish
            money.LevelDone();
        }
        else
        {
            money.TimeOut();
        }
        // The totals follow from the 1000 set above: a finish banks the 10 picked up and reads
        // $1.010, a time-out leaves $1.000.
        StatsUI ui = OpenAgain(finished, finished, finished);
        Assert.Equal(finished ? 3 : 0, ui.SkullCount);
        Assert.Equal(won, ui.countSkull!.text);
        Assert.Equal(finished ? "10" : "0", ui.totalCoins!.text);
        Assert.Equal(totals, ui.totals!.text);
    }

    [Fact]
    public void Texts_ShowTheRaceAndTheObjectives()
    {
        StatsUI ui = Open(true, true, false);
        Assert.Equal("00:30.0", ui.time!.text);
        Assert.Equal("10", ui.money!.text);
        Assert.Equal("00:30.0", ui.timeObjective!.text);
        Assert.Equal("10", ui.coinObjective!.text);
        Assert.Equal("2", ui.comboObjective!.text);
        Assert.Equal(ui.countCrash!.text, ui.countCrashOutline!.text);
    }
}
