/*
 * Runs the widget HUD in a real race scene, with a test bike, two levels and an advert bridge that
 * records its calls. The constructor builds the whole setting in order: preferences and adverts,
 * then managers and road markers, then the bike with its money, and last the HUD that reads them.
 * Tests then change the shared Game state, broadcast Hermes events or call the HUD's button
 * handlers, step frames, and read the panels, texts, stored preferences and advert calls. Those
 * that need a fresh HUD destroy the current one, tick once and call BuildHud again.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Tests.Riding;
using Laneweaver.Gameplay.Hud.NewGameUI;
using WidgetHud = Laneweaver.Gameplay.Hud.NewGameUI.InGameUI;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The widget HUD over a test bike: clock and money texts, panels, adverts and the level result.</summary>
public sealed class WidgetHudTests : BikeTest
{
    /// <summary>
    /// The bridge records each call under its full name, so the constants carry the prefix and
    /// Calls can compare whole strings.
    /// </summary>
    const string SHOW_INTERSTITIAL = "com.game.LoadLibraries." + AdsController.SHOW_INTERSTITIAL;
    const string SHOW_BANNER = "com.game.LoadLibraries." + AdsController.SHOW_BANNER;
    const string HIDE_BANNER = "com.game.LoadLibraries." + AdsController.HIDE_BANNER;

    readonly LocalAdvertBridge m_adverts = new();
    int m_statsLoads;

    public WidgetHudTests()
    {
        // A store in memory, set before the managers are created, keeps marks, attempts and level
        // states from passing between tests.
        PlayerPrefs.store = new MemoryPreferenceStore();
        PlatformServices.adverts = m_adverts;
        // As in a release: the calls reach the platform's side.
        _ = AdsController.Live;
        AdsController.AndroidStudioProyect = true;
        // "L" is the level raced, and its limits give the numbers the tests expect: 30 s, 150
        // money, 3 attempts and the Desert music. "M" is there to be unlocked when "L" is
        // finished.
        Bootstrap.CreateManagers(
        [
            new Level { levelName = "L", maxTime = 60, minTime = 30f, minCoins = 150, maxAttempts = 3, musicEvent = MusicManager.MusicEvents.Desert, hud = RaceHud.Widget },
            new Level { levelName = "M", maxTime = 60 },
        ]);
        SceneManager.Register(LevelManager.STATS_SCENE, _ => m_statsLoads++);
        // Blocked at the start, so that finding it at None after a finish proves the unlocking.
        GamePrefs.SetLevelStatus("M", LevelStatus.Bloked);
        new GameObject(Gameplay.Hud.InGameUI.START_ROAD);
        new GameObject(Gameplay.Hud.InGameUI.END_ROAD).transform.position = new Vector3(0f, 0f, 1000f);
        Bike = MakeBike();
        Money = Bike.Go.AddComponent<MoneyManager>();
        // The race scene's clock is up before its HUD.
        Game.TimeElapsedInMilliseconds = 60000;
        Hud = BuildHud();
    }

    TestBike Bike { get; }

    MoneyManager Money { get; }

    WidgetHud Hud { get; set; }

    /// <summary>
    /// Builds the race scene and runs two frames before looking the HUD up. The countdown test
    /// counts these two frames as part of its elapsed time, so changing their number shifts its
    /// steps.
    /// </summary>
    static WidgetHud BuildHud()
    {
        InGameScene.Build(Scene.None);
        Tick(2);
        return Component.FindObjectOfType<WidgetHud>()!;
    }

    /// <summary>
    /// Steps whole frames until the time is covered. The small margin keeps rounding in the sum
    /// from adding a frame when the time is a multiple of DT; a time of zero or less runs none.
    /// </summary>
    static void TickFor(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += DT)
        {
            GameLoop.Tick(DT);
        }
    }

    int Calls(string call) => m_adverts.calls.Count(c => c == call);

    /// <summary>
    /// The constructor's HUD comes from the level's hud field. The same level is then built again
    /// with the setting at CLASSIC, and the other HUD must appear in its place, never both.
    /// </summary>
    [Fact]
    public void The_level_field_picks_the_widget_hud_and_the_setting_overrides_it()
    {
        Assert.NotNull(Hud);
        Assert.Null(Component.FindObjectOfType<Gameplay.Hud.InGameUI>());
        GameObject.Destroy(Hud.gameObject);
        Tick();
        RaceHudChoice.Setting = RaceHudChoice.CLASSIC;
        InGameScene.Build(Scene.None);
        Tick(2);
        Assert.NotNull(Component.FindObjectOfType<Gameplay.Hud.InGameUI>());
        Assert.Null(Component.FindObjectOfType<WidgetHud>());
    }

    /// <summary>
    /// The limit is strict: 10000 ms keeps the normal colour and 9999 ms turns it red. The bonus
    /// then lifts 9999 to 29999, far above the limit, and the red must still stand.
    /// </summary>
    [Theory]
    [InlineData(10000, false)]
    [InlineData(9999, true)]
    [InlineData(0, true)]
    public void Clock_turns_red_below_ten_seconds_and_a_later_bonus_leaves_it_red(int left, bool red)
    {
        // Read before the clock is touched, since the text's own colour is overwritten once it
        // turns red.
        Color normal = Hud.time!.color;
        Game.TimeElapsedInMilliseconds = left;
        TickFor(0.05f);
        Assert.Equal(red, Hud.TimeIsRed);
        Assert.Equal(red ? Hud.lowTimeColor : normal, Hud.time.color);
        Hermes.Broadcast(HermesEvent.AddTimeBonus, 20f);
        Game.TimeElapsedInMilliseconds = left + 20000;
        TickFor(0.05f);
        Assert.Equal(red ? Hud.lowTimeColor : normal, Hud.time.color);
    }

    /// <summary>
    /// 65340 ms is one minute and 5.34 seconds, shown to the tenth as 01:05.3. Each wait of 0.03 s
    /// is longer than the fiftieth of a second between refreshes, so one refresh has surely come by
    /// the time the texts are read.
    /// </summary>
    [Theory]
    [InlineData(GameStatus.Playing)]
    [InlineData(GameStatus.Paused)]
    [InlineData(GameStatus.Dead)]
    [InlineData(GameStatus.Configuration)]
    public void Clock_and_money_texts_refresh_every_fiftieth_of_a_second_in_every_state(GameStatus status)
    {
        Game.status = status;
        Game.TimeElapsedInMilliseconds = 65340;
        Money.CoinPickup(12);
        TickFor(0.03f);
        Assert.Equal("01:05.3", Hud.time!.text);
        Assert.Equal("01:05.3", Hud.timeOutline!.text);
        Assert.Equal("12/150", Hud.money!.text);
        Assert.Equal("12/150", Hud.moneyOutline!.text);
        // A clock past zero reads zero.
        Game.TimeElapsedInMilliseconds = -40;
        TickFor(0.03f);
        Assert.Equal("00:00.0", Hud.time.text);
    }

    /// <summary>
    /// The HUD from the constructor is thrown away and built again under LevelStart, because this
    /// test needs the countdown from its first frame. The count lasts three seconds, one per
    /// number, and the race stays Paused through it.
    /// </summary>
    [Fact]
    public void Countdown_holds_the_race_counts_three_two_one_with_a_beep_each_and_starts_it_on_go()
    {
        // Voices that outlast the count, so each step's sound is still there to be counted.
        AudioClip held = AudioClip.Create("held", new float[48000 * 6], 1, 48000);
        AudioEvents.Define(new AudioEvent(CountdownView.BEEP_EVENT, held));
        AudioEvents.Define(new AudioEvent(CountdownView.GO_EVENT, held));
        GameObject.Destroy(Hud.gameObject);
        Tick();
        Game.status = GameStatus.LevelStart;
        // The race clock, from the level's 60 s.
        new GameObject("Game").AddComponent<Game>();
        Hud = BuildHud();
        CountdownView view = Component.FindObjectOfType<CountdownView>()!;
        int left = Game.TimeElapsedInMilliseconds;
        (float at, string shown, int beeps, bool playing)[] steps =
        [
            (0.5f, "3", 1, false),
            (1.5f, "2", 2, false),
            (2.5f, "1", 3, false),
            (2.95f, "1", 3, false),
        ];
        // BuildHud has already run two frames of the countdown, so the elapsed time starts there
        // and not at zero.
        float t = 2 * DT;
        foreach ((float at, string shown, int beeps, bool playing) in steps)
        {
            // Waits only for the difference to the next step. The beeps add up from 1 to 3 because
            // the six-second voices of the earlier steps are still playing.
            TickFor(at - t);
            t = at;
            Assert.Equal(shown, view.count!.text);
            Assert.False(view.goLabel!.gameObject.activeSelf);
            Assert.Equal(beeps, AudioEvents.PlayingCount(CountdownView.BEEP_EVENT));
            Assert.Equal(GameStatus.Paused, Game.status);
            Assert.Equal(0, AudioEvents.PlayingCount(CountdownView.GO_EVENT));
        }
        // The race clock has not moved during the count; the next 0.1 s goes from 2.95 to 3.05 and
        // so crosses the start.
        Assert.Equal(left, Game.TimeElapsedInMilliseconds);
        TickFor(0.1f);
        Assert.Equal(GameStatus.Playing, Game.status);
        Assert.Equal("GO", view.count!.text);
        // GO is written in the bold face, the pixel digits put away.
        Assert.True(view.goLabel!.gameObject.activeSelf);
        Assert.False(view.count.gameObject.activeSelf);
        Assert.Equal(1, AudioEvents.PlayingCount(CountdownView.GO_EVENT));
        TickFor(1f);
        Assert.False(view.gameObject.activeSelf);
        Assert.True(Game.TimeElapsedInMilliseconds < left);
    }

    [Fact]
    public void Money_starts_at_nothing_against_the_objective()
    {
        Assert.Equal("0/150", Hud.money!.text);
    }

    /// <summary>
    /// A time-out opens its panel within one frame and must never bring up the death panel as well.
    /// The other causes wait for deadCanvasDelay: the checks fall 0.2 s before it and 0.2 s after
    /// it, which leaves room for frame rounding.
    /// </summary>
    [Theory]
    [InlineData(DeathCause.Timeout)]
    [InlineData(DeathCause.ZeroHealth)]
    [InlineData(DeathCause.KillZoneEntered)]
    public void A_time_out_shows_its_own_panel_at_once_and_other_deaths_the_death_panel_after_the_delay(DeathCause cause)
    {
        bool timeout = cause == DeathCause.Timeout;
        Game.status = GameStatus.Dead;
        Hermes.Broadcast(HermesEvent.PlayerDied, cause);
        Tick();
        Assert.Equal(timeout, Hud.timeOverCanvas!.activeSelf);
        Assert.False(Hud.deadCanvas!.activeSelf);
        TickFor(Hud.deadCanvasDelay - 0.2f);
        Assert.False(Hud.deadCanvas.activeSelf);
        TickFor(0.4f);
        Assert.Equal(!timeout, Hud.deadCanvas.activeSelf);
        Assert.Equal(timeout, Hud.timeOverCanvas.activeSelf);
        // Whatever the cause, the riding controls no longer take touches, so they cannot catch
        // presses meant for the panel.
        Assert.False(Hud.controlsCanvas!.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.False(string.IsNullOrEmpty((timeout ? Hud.timeOverHint : Hud.deadHint)!.text));
    }

    /// <summary>
    /// Dying alone shows no advert; the first button that leaves the race does. Both orders are
    /// tried, since either button may come first and the pair shares one allowance.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_lost_race_shows_one_interstitial_per_race(bool restartFirst)
    {
        Hermes.Broadcast(HermesEvent.PlayerDied, DeathCause.ZeroHealth);
        TickFor(Hud.deadCanvasDelay + 0.1f);
        Assert.Equal(0, Calls(SHOW_INTERSTITIAL));
        if (restartFirst)
        {
            Hud.OnDeadRestart();
        }
        else
        {
            Hud.OnDeadMenu();
        }
        Assert.Equal(1, Calls(SHOW_INTERSTITIAL));
        // Further presses on the same HUD must add nothing, whichever button was used first.
        Hud.OnDeadRestart();
        Hud.OnDeadMenu();
        Assert.Equal(1, Calls(SHOW_INTERSTITIAL));

        // The reloaded race has a HUD of its own, which may show it once more.
        GameObject.Destroy(Hud.gameObject);
        Tick();
        Hud = BuildHud();
        Hud.OnDeadRestart();
        // Two in all: one from the first HUD and one from the new one, which shows that the
        // allowance belongs to the HUD and not to the session.
        Assert.Equal(2, Calls(SHOW_INTERSTITIAL));
    }

    /// <summary>
    /// Resuming is done from the confirm panel, the deeper of the two, so that OnReturnGame has to
    /// close that one as well. The music goes back to Desert, the event set on level "L".
    /// </summary>
    [Fact]
    public void Pause_plays_the_pause_music_and_the_banner_and_resume_undoes_both()
    {
        Hud.OnPause();
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(Hud.IsPaused);
        Assert.Equal(MusicManager.MusicEvents.Pause, MusicManager.instance!.currentEvent);
        Assert.Equal(1, Calls(SHOW_BANNER));
        Assert.False(Hud.controlsCanvas!.GetComponent<CanvasGroup>()!.blocksRaycasts);
        int left = Game.TimeElapsedInMilliseconds;
        TickFor(0.5f);
        Assert.Equal(left, Game.TimeElapsedInMilliseconds);

        Hud.OnConfirm();
        Hud.OnReturnGame();
        Assert.Equal(GameStatus.Playing, Game.status);
        Assert.False(Hud.IsPaused);
        Assert.False(Hud.confirmCanvas!.activeSelf);
        Assert.Equal(MusicManager.MusicEvents.Desert, MusicManager.instance.currentEvent);
        Assert.Equal(1, Calls(HIDE_BANNER));
        Assert.True(Hud.controlsCanvas.GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    /// <summary>The level's minTime is 30 and its maxAttempts 3.</summary>
    [Theory]
    [InlineData(30f, 0, false, false)] // exactly minTime earns nothing here
    [InlineData(29.9f, 0, true, false)]
    [InlineData(31f, 1, false, false)]
    [InlineData(20f, 2, true, true)] // the third finish closes the level
    [InlineData(20f, 5, true, true)]
    public void Level_done_records_time_mark_attempt_and_gold_block_and_hides_the_hud(float raced, int earlier, bool mark, bool gold)
    {
        // Stored before the finish, so the attempt added by it is earlier + 1. With 2 before, the
        // third reaches maxAttempts and sets the gold block; with 5 before, the count is already
        // past the limit and the block is still set.
        GamePrefs.SetLevelAttemps("L", earlier);
        Game.transcurrentTime = raced;
        Hermes.Broadcast(HermesEvent.LevelDone);
        Tick();
        Assert.Equal(GameStatus.LevelDone, Game.status);
        Assert.Equal(raced, GamePrefs.GetLevelLastTime("L"));
        Assert.Equal(raced, GamePrefs.GetLevelBestTime("L"));
        // The time mark needs a time strictly below minTime: 29.9 earns it and 30 does not. The
        // results screen's own check differs, as it counts exactly 30 as met.
        Assert.Equal(mark, GamePrefs.GetLevelSkull("L", SkullType.Time));
        Assert.Equal(mark, GamePrefs.LastSkullTime);
        Assert.Equal(earlier + 1, GamePrefs.GetLevelAttemps("L"));
        Assert.Equal(gold, GamePrefs.GetLevelGoldBlock("L"));
        // Masked with Completed, so other flags in the status do not matter to this check.
        Assert.Equal(LevelStatus.Completed, GamePrefs.GetLevelStatus("L") & LevelStatus.Completed);
        Assert.Equal(LevelStatus.None, GamePrefs.GetLevelStatus("M"));
        Assert.Equal(1, m_statsLoads);
        CanvasGroup group = Hud.GetComponent<CanvasGroup>()!;
        Assert.Equal((false, false, 0f), (group.blocksRaycasts, group.interactable, group.alpha));
    }

    [Fact]
    public void A_level_without_an_attempt_limit_never_closes()
    {
        // Zero stands for no limit. Compared plainly, 41 attempts would be past a limit of 0 and
        // the level would close, so this guards the special case.
        LevelManager.CurrentLevel.maxAttempts = 0;
        GamePrefs.SetLevelAttemps("L", 40);
        Hermes.Broadcast(HermesEvent.LevelDone);
        Tick();
        Assert.Equal(41, GamePrefs.GetLevelAttemps("L"));
        Assert.False(GamePrefs.GetLevelGoldBlock("L"));
    }

    /// <summary>
    /// The bar's fill is compared with the lift the bike itself reports, so the test holds whatever
    /// height three frames give. With the wheel down the fill is 0 and the empty bar behind it is
    /// hidden too.
    /// </summary>
    [Fact]
    public void Wheelie_gauge_follows_the_lift_and_hides_while_the_wheel_is_down()
    {
        Assert.False(Hud.willyEmptyBar!.gameObject.activeSelf);
        Bike.Input.AccelerationOn = true;
        Bike.Input.WillyOn = true;
        Tick(3);
        float lift = Bike.Go.GetComponent<PlayerWilly>()!.Magnitude;
        Assert.True(lift > 0f);
        Assert.Equal(lift, Hud.willy!.fillAmount, 4);
        Assert.True(Hud.willyEmptyBar.gameObject.activeSelf);
        Bike.Input.WillyOn = false;
        Tick(2);
        Assert.Equal(0f, Hud.willy.fillAmount);
        Assert.False(Hud.willyEmptyBar.gameObject.activeSelf);
    }

    [Fact]
    public void Steady_frames_allocate_nothing_while_the_clock_and_money_change()
    {
        Bike.Input.AccelerationOn = true;
        // Frames run before measuring let buffers and caches reach their working size, so that
        // one-time allocations are not counted. The money changes here too, which warms the path
        // that rewrites its text.
        for (int i = 0; i < 240; i++)
        {
            Money.CoinPickup(1);
            GameLoop.Tick(DT);
            Canvas.ForceUpdateCanvases();
        }
        MoneyManager money = Money;
        // The delegate is made before During is entered. Forcing the canvases each frame brings
        // the rebuilding of the changed texts into the measured work.
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                money.CoinPickup(1);
                GameLoop.Tick(DT);
                Canvas.ForceUpdateCanvases();
            }
        });
        Assert.Equal(0, allocated);
    }
}
