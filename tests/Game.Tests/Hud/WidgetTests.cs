/*
 * Tests each widget alone on a bare canvas, beside a test bike whose values the tests set
 * directly. Widget creates one with its references already in place and runs its first frame;
 * Number and Gauge make the texts and bars to give it. A test then changes the bike, the profile
 * or the game status, steps frames and reads what the widget wrote. Several plant a value of their
 * own in a text or bar, to tell a widget that left it alone from one that wrote it again. The last
 * group covers the praise poster and a frame loop that must allocate nothing.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Hud.Widgets;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The widget HUD's widgets on a test bike, "end-road" 2000 units ahead: what each shows, when it rewrites, and that steady frames make no garbage.</summary>
public sealed class WidgetTests : BikeTest
{
    readonly TestBike m_bike;
    readonly Canvas m_canvas;

    public WidgetTests()
    {
        // Replaced before the managers are created, so that distances and marks stored by one test
        // are not seen by the next.
        PlayerPrefs.store = new MemoryPreferenceStore();
        Bootstrap.CreateManagers([new Level { levelName = "L", maxTime = 60, minCombo = 20, minCoins = 150 }]);
        // The marker stands at 2000 before any widget exists; the distance tests place the bike
        // relative to it.
        new GameObject(RoadLenghtUI.END_ROAD).transform.position = new Vector3(0f, 0f, 2000f);
        m_bike = MakeBike();
        // Off by default, so the bike does not gather speed in tests that set a value and expect
        // it back.
        m_bike.Input.AccelerationOn = false;
        m_canvas = HudBuilder.NewCanvas("Widgets", 10);
    }

    /// <summary>
    /// The object stays inactive while the component is added and setUp fills its fields, because
    /// on an active object the component would wake at once and find its references empty.
    /// Activating it afterwards starts it with all in place, and the tick gives it its first
    /// update.
    /// </summary>
    T Widget<T>(Action<T> setUp) where T : Behaviour, new()
    {
        var go = RectTransform.Create(typeof(T).Name, m_canvas).gameObject;
        go.SetActive(false);
        T w = go.AddComponent<T>();
        setUp(w);
        go.SetActive(true);
        Tick();
        return w;
    }

    AtlasText Number(string name) => HudBuilder.Number(name, m_canvas, Vector2.Zero, Vector2.Zero, 30f, AtlasText.WriteMode.Right, Color.white).text;

    Image Gauge(string name) => HudBuilder.Gauge(name, m_canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 10f), Color.green, vertical: false);

    /// <summary>
    /// The tint bounds are exclusive on both sides. Between 0.3 and 0.5 the bar takes the
    /// half-damage colour and below 0.3 the high-damage one, but at exactly 0.3 or 0.5 it keeps its
    /// normal green.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "half")]
    [InlineData(0.2f, "high")]
    [InlineData(0.3f, "normal")]
    [InlineData(0.5f, "normal")]
    [InlineData(0.8f, "normal")]
    public void HealthBar_IsTintedOnTheRawHealth_NormalAtTheThresholds(float health, string tint)
    {
        HealthBarUI bar = Widget<HealthBarUI>(w => (w.health, w.helmet) = (Gauge("Health"), Gauge("Helmet")));
        m_bike.Shield.Health = health;
        Tick();
        Color expected = tint switch { "half" => bar.halfDamageColor, "high" => bar.highDamageColor, _ => Color.green };
        Assert.Equal(expected, bar.health!.color);
        Assert.Equal(health, bar.health.fillAmount, 4);
    }

    /// <summary>
    /// Health of 1.6 is split over two bars: the health bar stops at 1 and the remaining 0.6 goes
    /// to the helmet. Without a helmet bonus that excess is not shown, and at 0.7 there is none to
    /// show.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0.6f, 0.6f)]
    [InlineData(1.6f, 0f, 0f)]
    [InlineData(0.7f, 0.6f, 0f)]
    public void HealthBar_HelmetShowsHealthAboveOne_OnlyWithAHelmet_AndBarsRefillOnlyOnChange(float health, float bonus, float helmet)
    {
        HealthBarUI bar = Widget<HealthBarUI>(w => (w.health, w.helmet) = (Gauge("Health"), Gauge("Helmet")));
        m_bike.Shield.HelmetBonus = bonus;
        m_bike.Shield.Health = health;
        Tick();
        Assert.Equal(helmet, bar.helmet!.fillAmount, 4);
        Assert.Equal(Math.Min(health, 1f), bar.health!.fillAmount, 4);
        // A planted value: had the widget written the bar again with the health unchanged, 0.123
        // would be gone after the tick.
        bar.health.fillAmount = 0.123f;
        Tick();
        Assert.Equal(0.123f, bar.health.fillAmount);
    }

    /// <summary>
    /// The speed is cut to a whole number before scaling, so 10.9 counts as 10 and gives 15; scaled
    /// as it is, it would come to about 16.35. For the same reason 0.5 shows 0.
    /// </summary>
    [Theory]
    [InlineData(10f, "15")] // 10 × 1.4999999 rounded; the other HUD truncates to 14
    [InlineData(10.9f, "15")] // the whole speed is what is scaled
    [InlineData(40f, "60")]
    [InlineData(0.5f, "0")]
    [InlineData(2f, "3")]
    public void Speedometer_ShowsTheWholeSpeedInDisplayUnitsRounded(float speed, string shown)
    {
        RPMArrowUI dial = Widget<RPMArrowUI>(w => (w.speed, w.odometer) = (Number("Speed"), Number("Odo")));
        m_bike.Engine.Speed = speed;
        GameLoop.Tick(0f); // a frame that does not slow the bike
        // Makes sure the speed is still the one set, or the text would be checked against the
        // wrong number.
        Assert.Equal(speed, m_bike.Core.Speed);
        Assert.Equal(shown, dial.speed!.text);
    }

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(1000f, "0.4")]
    [InlineData(7300f, "3.0")]
    [InlineData(121000f, "50.4")]
    public void Odometer_ReadsTheStoredDistanceAsTheOtherHudDoes(float stored, string shown)
    {
        // Stored before the widget is made, so its first frame already reads this distance.
        GamePrefs.SetShipKm(GamePrefs.SelectedShip, stored);
        RPMArrowUI dial = Widget<RPMArrowUI>(w => (w.speed, w.odometer) = (Number("Speed"), Number("Odo")));
        Assert.Equal(shown, dial.odometer!.text);
    }

    [Fact]
    public void Odometer_AddsTheRidersDistanceToTheProfile_AndTheNeedleTurnsTowardsItsTarget()
    {
        Image needle = Gauge("Needle");
        m_bike.Go.AddComponent<Laneweaver.Gameplay.Riding.PlayerAudio>();
        // Made after PlayerAudio is on the bike, so the needle has an engine sound to read from
        // its first frame.
        RPMArrowUI dial = Widget<RPMArrowUI>(w => (w.speed, w.odometer, w.rmpArrow) = (Number("Speed"), Number("Odo"), needle));
        // The frame run inside Widget may have added distance and turned the needle, so both are
        // put back to zero before the measured ride.
        GamePrefs.SetShipKm(GamePrefs.SelectedShip, 0f);
        needle.transform.localRotation = Quaternion.Identity;
        float raced = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Set again each frame, as the engine would otherwise change it. The distance is
            // summed from the speed the bike has after the tick, which is what the odometer must
            // have added.
            m_bike.Engine.Speed = 20f;
            GameLoop.Tick(DT);
            raced += m_bike.Core.Speed * DT;
        }
        // The same unit as the other HUD: world units the bike rode.
        Assert.Equal(raced, GamePrefs.GetShipKm(GamePrefs.SelectedShip), 2);
        // An engine sound without a source: pitch 0, the needle heads for its full angle, eased.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(needle.transform.localRotation.W), 0f, 1f)) * 180f / MathF.PI;
        // The angle is twice the arc cosine of W, so a W of 0.5 would be 120 degrees. The absolute
        // value is there because a rotation and its negative are the same turn, and the clamp
        // keeps rounding above 1 from giving NaN. The range is wide because an eased needle need
        // not have arrived.
        Assert.InRange(angle, 100f, dial.rmpArrowMaxAngle + 0.1f);
    }

    /// <summary>
    /// The same Paused status has two meanings for the dial. Until the race has been Playing once,
    /// the engine may rev and the shown speed moves, though no distance is added. After that, a
    /// hold freezes both the number and the distance.
    /// </summary>
    [Fact]
    public void Dial_BeforeTheStartRevsWithoutDistance_AndHoldsStillOnceTheRaceIsOnHold()
    {
        Game.status = GameStatus.Paused; // the start's countdown holds the race like this
        GamePrefs.SetShipKm(GamePrefs.SelectedShip, 0f);
        RPMArrowUI dial = Widget<RPMArrowUI>(w => (w.speed, w.odometer) = (Number("Speed"), Number("Odo")));
        m_bike.Input.AccelerationOn = true;
        string idle = dial.speed!.text;
        TickFor(1f);
        Assert.NotEqual(idle, dial.speed.text); // the engine revs on the line and the dial shows it
        Assert.Equal(0f, GamePrefs.GetShipKm(GamePrefs.SelectedShip));

        Game.status = GameStatus.Playing;
        m_bike.Engine.Speed = 20f;
        // One Playing frame is enough to mark the race as started and to leave a distance and a
        // speed to compare with during the holds.
        GameLoop.Tick(DT);
        float raced = GamePrefs.GetShipKm(GamePrefs.SelectedShip);
        string shown = dial.speed.text;
        Assert.True(raced > 0f);

        foreach (GameStatus hold in new[] { GameStatus.Paused, GameStatus.Configuration })
        {
            Game.status = hold; // the pause panel, or the settings over it
            TickFor(1f);
            Assert.Equal(shown, dial.speed.text);
            Assert.Equal(raced, GamePrefs.GetShipKm(GamePrefs.SelectedShip));
        }
    }

    /// <summary>
    /// The shown number is the distance times 0.0015, rounded to tenths: 2000 gives 3.0, and 1234
    /// gives 1.851, which reads 1.9 and not 1.8.
    /// </summary>
    [Theory]
    [InlineData(2000f, "3.0")]
    [InlineData(0f, "0.0")]
    [InlineData(1234f, "1.9")]
    public void Distance_ToTheEndRoad_InTenths(float distance, string shown)
    {
        m_bike.Go.transform.position = new Vector3(0f, 0f, 2000f - distance);
        RoadLenghtUI road = Widget<RoadLenghtUI>(w => w.distanceToRoad = Number("Distance"));
        Assert.Equal(shown, road.distanceToRoad!.text);
    }

    /// <summary>
    /// The first 0.05 s and the frame already run stay short of a tenth, so the old text holds
    /// although the bike has moved. The second 0.05 s passes it, and the 1000 units left read 1.5.
    /// </summary>
    [Fact]
    public void Distance_IsRewrittenEveryTenthOfASecond()
    {
        RoadLenghtUI road = Widget<RoadLenghtUI>(w => w.distanceToRoad = Number("Distance"));
        Assert.Equal("3.0", road.distanceToRoad!.text);
        // The widget counts from its creation; one frame has passed.
        m_bike.Go.transform.position = new Vector3(0f, 0f, 1000f);
        GameLoop.Tick(0.05f);
        Assert.Equal("3.0", road.distanceToRoad.text);
        GameLoop.Tick(0.05f);
        Assert.Equal("1.5", road.distanceToRoad.text);
    }

    [Fact]
    public void Distance_WithoutAnEndRoad_WarnsAndStaysEmpty()
    {
        // The marker goes, and the tick lets its removal take effect, before the widget is made;
        // otherwise the widget could still find it.
        Component.Destroy(GameObject.Find(RoadLenghtUI.END_ROAD));
        Tick();
        RoadLenghtUI road = Widget<RoadLenghtUI>(w => w.distanceToRoad = Number("Distance"));
        // Long enough for several refreshes, so a later one must not fill the text either.
        TickFor(0.3f);
        Assert.Equal("", road.distanceToRoad!.text);
        Assert.True(Log.Contains(LogLevel.Warning, "end-road"));
    }

    /// <summary>
    /// Colour and scale both follow the multiplier over 10. At 5 the colour is halfway from blue to
    /// red and the scale is 1.5; at 25 the scale would be 3.5 but stops at the end value of 2, and
    /// the colour stays red. At 0 the text is emptied and its object switched off.
    /// </summary>
    [Theory]
    [InlineData(0, "", false, 0f)]
    [InlineData(5, "X5", true, 0.5f)]
    [InlineData(10, "X10", true, 1f)]
    [InlineData(25, "X25", true, 1f)] // colour and scale stop at the end ones
    public void Multiplier_ShowsItsValueColouredAndGrown_HiddenAtZero(int multiplier, string text, bool shown, float t)
    {
        AtlasText bonusText = Number("Bonus");
        BonusUI ui = Widget<BonusUI>(w =>
        {
            (w.bonus, w.combo) = (bonusText, Number("Combo"));
            (w.bonusStartColor, w.bonusEndColor, w.endSclae) = (new Color(0f, 0f, 1f, 1f), new Color(1f, 0f, 0f, 1f), 2f);
        });
        m_bike.Bonus.bonusMultiply = multiplier;
        Tick();
        Assert.Equal(text, bonusText.text);
        Assert.Equal(shown, bonusText.gameObject.activeSelf);
        if (shown)
        {
            Assert.Equal(t, bonusText.color.r, 3);
            Assert.Equal(1f - t, bonusText.color.b, 3);
            Assert.Equal(Math.Min(1f + multiplier / 10f, 2f), bonusText.transform.localScale.X, 4);
        }
        _ = ui;
    }

    [Fact]
    public void ComboCount_IsShownAgainstTheLevelsObjective_WhenItChanges()
    {
        BonusUI ui = Widget<BonusUI>(w => (w.bonus, w.combo) = (Number("Bonus"), Number("Combo")));
        Assert.Equal("0/20", ui.combo!.text);
        for (int i = 0; i < 9; i++)
        {
            Hermes.Broadcast(HermesEvent.StatsAddOvertake);
        }
        Assert.True(m_bike.Stats.Combos > 0);
        Tick();
        // Built from the bike's own count, so the test does not fix how many combos nine overtakes
        // make; the 20 is the level's minCombo.
        Assert.Equal(m_bike.Stats.Combos + "/20", ui.combo.text);
    }

    /// <summary>
    /// The state lasts 3 s, so 89 percent falls at 2.67 s. The first wait ends at about 2.61 s,
    /// still held, and the second at about 2.73 s, when the race starts and the countdown's object
    /// is switched off.
    /// </summary>
    [Fact]
    public void Countdown_HoldsTheRacePaused_AndStartsItPast89Percent()
    {
        var go = new GameObject("Countdown");
        var controller = new AnimatorController("countdown");
        AnimatorState count = controller.AddState("Count", 3f);
        count.AddStateMachineBehaviour<CountDownState>();
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        Tick();
        Assert.Equal(GameStatus.Paused, Game.status);
        TickFor(3f * 0.87f);
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(go.activeSelf);
        TickFor(3f * 0.04f);
        Assert.Equal(GameStatus.Playing, Game.status);
        Assert.False(go.activeSelf);
        // Gone with its object: a later pause is the player's and stays.
        Game.status = GameStatus.Paused;
        TickFor(1f);
        Assert.Equal(GameStatus.Paused, Game.status);
    }

    /// <summary>
    /// Cells count from zero, so a default of 1 starts with two full cells and Current at 1. Each
    /// release over the bar fills the next cell, up to index 4.
    /// </summary>
    [Fact]
    public void CellBar_FiveCellsFromOne_FillsTwoToFour_ThenStops()
    {
        CellBar bar = Widget<CellBar>(w => w.gameObject.AddComponent<Image>());
        (bar.MaxCells, bar.DefaultCell) = (5, 1);
        bar.Create();
        Assert.Equal(5, bar.Cells.Count);
        bool[] Full() => bar.Cells.Select(c => c.full.enabled).ToArray();
        Assert.Equal([true, true, false, false, false], Full());
        Assert.Equal(1, bar.Current);
        var over = new PointerEventData { pointerEnter = bar.gameObject };
        var away = new PointerEventData { pointerEnter = null };
        bar.OnPointerUp(away); // a release off the bar fills nothing
        Assert.Equal(1, bar.Current);
        // Four releases for three empty cells: the last finds the bar full and must leave Current
        // at 4 instead of running past the end.
        for (int i = 0; i < 4; i++)
        {
            bar.OnPointerUp(over);
        }
        Assert.Equal([true, true, true, true, true], Full());
        Assert.All(bar.Cells.Skip(2), c => Assert.False(c.empty.enabled));
        Assert.Equal(4, bar.Current);
        // Made again, it starts over with fresh cells and one end cap.
        bar.Create();
        // The tick clears away the cells of the first bar, so that the count of children below
        // sees the new ones alone.
        Tick();
        Assert.Equal([true, true, false, false, false], Full());
        string[] children = Enumerable.Range(0, bar.transform.childCount).Select(i => bar.transform.GetChild(i).name).ToArray();
        Assert.Equal(5, children.Count(n => n == CellBar.MIDDLE_BAR));
        Assert.Single(children, n => n == CellBar.END_BAR);
        // With Interactable off, a release that would otherwise fill a cell changes nothing.
        bar.Interactable = false;
        bar.OnPointerUp(over);
        Assert.Equal(1, bar.Current);
    }

    /// <summary>
    /// At 0.4 s the count is about halfway to 1800, hence the range around 900, and by 0.85 s it
    /// has arrived and Rolling is off. A lower target skips the roll, so 500 is there after one
    /// frame.
    /// </summary>
    [Fact]
    public void MoneyText_RollsUpOverItsDuration_AndShowsALowerTargetAtOnce()
    {
        MoneyTextUpdate money = Widget<MoneyTextUpdate>(w => w.gameObject.AddComponent<Text>());
        Text text = money.GetComponent<Text>()!;
        money.SetMoney(1800);
        TickFor(0.4f);
        Assert.InRange(int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture), 800, 1000);
        TickFor(0.45f);
        Assert.Equal("1800", text.text);
        Assert.False(money.Rolling);
        money.SetMoney(500);
        Tick();
        Assert.Equal("500", text.text);
        // The showcase of rolls is off on a real counter.
        TickFor(4f);
        Assert.Equal("500", text.text);
    }

    [Fact]
    public void MoneyText_SetBeforeAnyFrameTime_ShowsTheValue()
    {
        MoneyTextUpdate money = Widget<MoneyTextUpdate>(w => w.gameObject.AddComponent<Text>());
        // A frame of zero length, so the counter is set when the last frame time it could have
        // read is 0. The full value must still be there a frame later.
        GameLoop.Tick(0f);
        money.SetMoney(300);
        Tick();
        Assert.Equal("300", money.GetComponent<Text>()!.text);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_WhileTheNumbersChange()
    {
        Widget<HealthBarUI>(w => (w.health, w.helmet) = (Gauge("Health"), Gauge("Helmet")));
        Widget<RPMArrowUI>(w => (w.speed, w.odometer, w.rmpArrow) = (Number("Speed"), Number("Odo"), Gauge("Needle")));
        Widget<RoadLenghtUI>(w => w.distanceToRoad = Number("Distance"));
        Widget<BonusUI>(w => (w.bonus, w.combo) = (Number("Bonus"), Number("Combo")));
        m_bike.Input.AccelerationOn = true;
        m_bike.Bonus.bonusMultiply = 3;
        // The warm-up lets texts and buffers reach their working size before anything is measured.
        for (int i = 0; i < 240; i++)
        {
            GameLoop.Tick(DT);
            Canvas.ForceUpdateCanvases();
        }
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // Health falls from 1 to 0.405 over the run, so the bar is refilled each frame and
                // also changes to the half-damage tint when it drops below 0.5.
                m_bike.Shield.Health = 1f - i * 0.005f;
                GameLoop.Tick(DT);
                Canvas.ForceUpdateCanvases();
            }
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The poster and its text share one object, and the text is set before the poster wakes.
    /// </summary>
    InGamePoster Poster() => Widget<InGamePoster>(w => w.text = w.gameObject.AddComponent<AtlasText>());

    /// <summary>
    /// Each round sends eight bonuses, and praise must come on the fourth and the eighth. Writing
    /// "none" in between shows whether the poster wrote at all, since the praise is random and
    /// could repeat.
    /// </summary>
    [Fact]
    public void Poster_EveryFourthTimeBonus_ShowsOneRandomPraise()
    {
        InGamePoster poster = Poster();
        string[] praise = poster.excelent.Select(p => p.text).ToArray();
        for (int round = 0; round < 2; round++)
        {
            poster.text!.text = "none";
            for (int i = 0; i < 3; i++)
            {
                Hermes.Broadcast(HermesEvent.AddTimeBonus, 5f);
            }
            Assert.Equal("none", poster.text.text);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 5f);
            Assert.Contains(poster.text.text, praise);
            poster.text.text = "none";
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 5f); // the fifth starts a new count
            Assert.Equal("none", poster.text.text);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 5f);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 5f);
            Hermes.Broadcast(HermesEvent.AddTimeBonus, 5f);
            Assert.Contains(poster.text.text, praise);
        }
    }

    [Theory]
    [InlineData(GamePoster.FatZoneBegin, "FAST ZONE")]
    [InlineData(GamePoster.Wheelie, "WHEELIE!")]
    [InlineData(GamePoster.Combox100, "COMBO X100")]
    [InlineData((GamePoster)99, "kept")] // an unknown poster changes nothing
    public void Poster_ShowsTheEntryOfEachFixedPoster(GamePoster which, string text)
    {
        InGamePoster poster = Poster();
        poster.text!.text = "kept";
        // For the value 99 there is no entry, so the call must leave "kept" in place and not
        // throw.
        poster.SetPoster(which);
        Assert.Equal(text, poster.text.text);
    }

    /// <summary>
    /// Steps whole frames until the time is covered; the margin of 1e-4 stops rounding in the sum
    /// from adding one frame too many.
    /// </summary>
    static void TickFor(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += DT)
        {
            GameLoop.Tick(DT);
        }
    }
}
