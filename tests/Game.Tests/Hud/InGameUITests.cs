/*
 * Puts the bike, the clock or the saved data into a known state, runs frames, and compares what
 * the HUD then displays or stores. HudTest supplies a fresh world for each test, with the bike on
 * a 1000-unit road and a 30-second goal on level "L". Values the HUD advances itself, such as the
 * race time, are set just short of the target or checked after a tiny frame. Pausing, dying and
 * finishing go through the HUD's own methods or Hermes broadcasts, so the reactions run as they do
 * in a race.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>What the race HUD shows and writes: tints, bars, texts, progress, steering, nitro, pause and the level result.</summary>
public sealed class InGameUITests : HudTest
{
    /// <summary>
    /// The rows fix the limits: below 0.3 is high damage, strictly between 0.3 and 0.5 is half
    /// damage, and exactly 0.3 or 0.5 keeps the normal colour.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "half")]
    [InlineData(0.2f, "high")]
    [InlineData(0.3f, "normal")]
    [InlineData(0.5f, "normal")]
    [InlineData(0.8f, "normal")]
    public void HealthBar_IsTintedByDamage_AndNormalAtTheThresholds(float health, string tint)
    {
        // Read before the damage, because the HUD writes its tints into this same property.
        Color normal = Hud.healthBar!.color;
        Bike.Shield.Health = health;
        Tick();
        Color expected = tint switch { "half" => Hud.halfDamageColor, "high" => Hud.highDamageColor, _ => normal };
        Assert.Equal(expected, Hud.healthBar.color);
        Assert.Equal(health, Hud.healthBar.fillAmount, 4);
    }

    /// <summary>
    /// Health above 1 belongs to the helmet: 1.6 fills the health bar to 1 and leaves 0.6 for the
    /// helmet bar. Without a bonus that surplus is not shown, and at 0.7 there is none.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0.6f, 0.6f)]
    [InlineData(1.6f, 0f, 0f)]
    [InlineData(0.7f, 0.6f, 0f)]
    public void HelmetBar_ShowsHealthAboveOne_OnlyWithAHelmet(float health, float bonus, float helmet)
    {
        Bike.Shield.HelmetBonus = bonus;
        Bike.Shield.Health = health;
        Tick();
        Assert.Equal(helmet, Hud.helmetBar!.fillAmount, 4);
        Assert.Equal(Math.Min(health, 1f), Hud.healthBar!.fillAmount, 4);
    }

    [Fact]
    public void TimeText_IsRewrittenOnlyWhenItsTenthsDigitChanges()
    {
        Game.TimeElapsedInMilliseconds = 65340;
        Tick();
        Assert.Equal("01:05.3", Hud.time!.text);
        Assert.Equal("01:05.3", Hud.timeOutline!.text);
        // A marker that a rewrite would replace. 65340 and 65310 both read 01:05.3, so it must
        // survive that tick; 65290 falls to 01:05.2 and must overwrite it.
        Hud.time.text = "held";
        Game.TimeElapsedInMilliseconds = 65310;
        Tick();
        Assert.Equal("held", Hud.time.text);
        Game.TimeElapsedInMilliseconds = 65290;
        Tick();
        Assert.Equal("01:05.2", Hud.time.text);
        // A clock past zero reads zero, not a negative time.
        Game.TimeElapsedInMilliseconds = -450;
        Tick();
        Assert.Equal("00:00.0", Hud.time.text);
    }

    [Theory]
    [InlineData(12.34f, "00:12.3", true)]
    [InlineData(29.95f, "00:29.9", true)]
    [InlineData(30.25f, "00:30.2", false)] // past the 30 s goal
    [InlineData(61.55f, "01:01.5", false)]
    public void RaceTime_CountsUpBesideTheClock_GreenOnlyWhileTheTimeGoalCanStillBeMet(float raced, string shown, bool onPace)
    {
        Assert.Equal("GOAL UNDER 00:30.0", Hud.raceGoal!.text);
        Game.TimeElapsedInMilliseconds = 45340;
        // The tick adds one DT to the race time, so starting one DT short lands on the value in
        // the row. Tenths are cut off, not rounded: 29.95 shows as 29.9.
        Hud.CurrentTime = raced - DT;
        Tick();
        Assert.Equal(shown, Hud.raceTime!.text);
        Assert.Equal(shown, Hud.raceTimeOutline!.text);
        Assert.Equal(onPace ? HudStyle.Good : HudStyle.Bad, Hud.raceTime.color);
        // The clock beside it still counts down what is left.
        Assert.Equal("00:45.3", Hud.time!.text);
    }

    /// <summary>
    /// At z = 500 the progress is 1 - 500² / 1000² = 0.75, while the distance text reads 500 ×
    /// 1.4999999 / 3600 = 0.21 km. The bar therefore runs ahead of the real distance covered until
    /// the finish.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] // 0.42 km to go
    [InlineData(500f, 0.75f)] // a ratio of squared distances, not 0.5
    [InlineData(1000f, 1f)]
    public void Progress_IsOneLessTheSquaredDistanceRatio(float z, float progress)
    {
        Bike.Go.transform.position = new Vector3(0f, 0f, z);
        Tick();
        Assert.Equal(progress, Hud.roadLenght!.value, 2);
        // In the speedometer's kilometres (shown km/h = units a second × 1.4999999): 1000 units is 0.42 km.
        Assert.Equal(((1000f - z) * 1.4999999f / 3600f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), Hud.distance!.text);
    }

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(1000f, "0.4")] // 0.417 km: an odometer shows the tenths it has passed
    [InlineData(7300f, "3.0")]
    [InlineData(121000f, "50.4")]
    public void Odometer_ShowsTheBikesDistanceInTheSameKilometresAsToFinish(float stored, string shown)
    {
        // A standing bike with the throttle off adds no distance during the tick, so the reading
        // depends only on the stored value: 7300 × 1.4999999 / 3600 = 3.04, shown as 3.0.
        Bike.Engine.Speed = 0f;
        Bike.Input.AccelerationOn = false;
        GamePrefs.SetShipKm(GamePrefs.SelectedShip, stored);
        Tick();
        Assert.Equal(shown, Hud.kmText!.text);
        // What is stored stays the bike's own count; only the reading changes unit.
        Assert.Equal(stored, GamePrefs.GetShipKm(GamePrefs.SelectedShip), 1);
    }

    [Theory]
    [InlineData(10f, "14")] // 10 × 1.4999999 truncated, not rounded to 15
    [InlineData(40f, "59")]
    [InlineData(0.5f, "0")]
    public void Speed_IsTruncatedDisplayUnits(float speed, string shown)
    {
        Bike.Engine.Speed = speed;
        Bike.Input.AccelerationOn = false;
        // A microsecond frame refreshes the text while leaving the engine almost no time to change
        // the speed; a normal frame could move 10 or 40 across a whole number.
        GameLoop.Tick(1e-6f);
        Assert.Equal(shown, Hud.speed!.text);
    }

    [Fact]
    public void Steer_EasesTowardTheScaledTilt()
    {
        Hud.Steer = 0f;
        Input.acceleration = new Vector3(0.2f, 0f, 0f);
        // The frame length is given explicitly because the easing depends on it; another length
        // would give another value than 0.35.
        GameLoop.Tick(0.01f);
        Assert.Equal(0.35f, Hud.Steer, 3);
        Assert.Equal(0.35f, Bike.Input.Steer, 3);
    }

    /// <summary>
    /// Half the gauge goes in 1.5 s, so the 2 s after the pause are more than the rest needs, and
    /// nitro must switch itself off with the button still held.
    /// </summary>
    [Fact]
    public void Nitro_DrainsWhileHeldAndPlaying_AndTurnsOffEmpty()
    {
        Hud.nitroBar!.fillAmount = 1f;
        Hud.OnNitroPress(true);
        Hud.OnNitroPress(true); // a second report while held changes nothing
        Assert.True(Bike.Input.NitroOn);
        TickFor(1.5f);
        Assert.Equal(0.5f, Hud.nitroBar.fillAmount, 1);
        Hud.OnPause();
        float paused = Hud.nitroBar.fillAmount;
        TickFor(1f);
        Assert.Equal(paused, Hud.nitroBar.fillAmount);
        Hud.OnReturnGame();
        TickFor(2f);
        Assert.Equal(0f, Hud.nitroBar.fillAmount);
        Assert.False(Bike.Input.NitroOn);
    }

    [Fact]
    public void Pause_FreezesTheRace_ButNotTheHealthBar()
    {
        Bike.Input.AccelerationOn = true;
        // Riding first gives the position, race time and odometer a rate of change that the pause
        // then has to stop.
        TickFor(1f);
        Hud.OnPause();
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(Hud.pauseCanvas!.activeSelf);
        Vector3 at = Bike.Go.transform.position;
        float raced = Hud.CurrentTime;
        float km = GamePrefs.GetShipKm(GamePrefs.SelectedShip);
        // Moves the clock under the paused HUD: the text must keep its old reading, while the
        // health change below must still show.
        Game.TimeElapsedInMilliseconds = 30000;
        string shown = Hud.time!.text;
        Bike.Shield.Health = 0.2f;
        TickFor(2f);
        Assert.Equal(at, Bike.Go.transform.position);
        Assert.Equal(raced, Hud.CurrentTime);
        Assert.Equal(km, GamePrefs.GetShipKm(GamePrefs.SelectedShip));
        Assert.Equal(shown, Hud.time.text);
        Assert.Equal(Hud.highDamageColor, Hud.healthBar!.color);
        Hud.OnReturnGame();
        TickFor(0.5f);
        Assert.True(Hud.CurrentTime > raced);
        Assert.False(Hud.pauseCanvas.activeSelf);
    }

    [Fact]
    public void TheLiveHud_IsGoneWithItsWorld_SoTheNextRaceFindsItsOwn()
    {
        Assert.Same(Hud, InGameUI.Live);
        GameLoop.Reset(); // a world dropped whole, as a restart (or the next test) does
        Assert.Null(InGameUI.Live);
    }

    [Fact]
    public void BackKey_PausesAndClosesThePause()
    {
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Assert.Equal(GameStatus.Paused, Game.status);
        Input.SetKey(KeyCode.Escape, false);
        // The key must be seen up for a frame, or the second press would not count as a new one.
        Tick();
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Assert.Equal(GameStatus.Playing, Game.status);
    }

    [Theory]
    [InlineData(30f, true)] // exactly the level's minTime earns the mark
    [InlineData(29f, true)]
    [InlineData(30.01f, false)]
    public void LevelDone_RecordsTimeMarkUnlockAndCompletion(float raced, bool mark)
    {
        Hud.CurrentTime = raced;
        Hermes.Broadcast(HermesEvent.LevelDone);
        Tick();
        Assert.Equal(GameStatus.LevelDone, Game.status);
        Assert.Equal(raced, GamePrefs.GetLevelLastTime("L"));
        Assert.Equal(raced, GamePrefs.GetLevelBestTime("L"));
        Assert.Equal(mark, GamePrefs.GetLevelSkull("L", SkullType.Time));
        Assert.Equal(mark, GamePrefs.LastSkullTime);
        Assert.Equal(LevelStatus.Completed, GamePrefs.GetLevelStatus("L"));
        // "M" asks for zero skulls, so it opens even in the row where the time mark is missed.
        Assert.Equal(LevelStatus.None, GamePrefs.GetLevelStatus("M"));
        Assert.Equal(1, StatsLoads);
        Assert.False(Hud.GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    [Fact]
    public void Wheelie_StartsOnADoubleTapOrAnUpwardSwipe_NotADownwardOne()
    {
        SwipeGesture swipe = Hud.GetComponentInChildren<SwipeGesture>()!;
        swipe.OnFinishDrag!(false);
        Assert.False(Bike.Input.WillyOn);
        swipe.OnFinishDrag!(true);
        Assert.True(Bike.Input.WillyOn);
        Bike.Input.WillyOn = false;

        Hud.OnAccelerationPress(true);
        Hud.OnAccelerationPress(false);
        // Longer than the tap window, so the next press starts a new window instead of a wheelie;
        // the press 0.3 s after that falls inside it.
        TickFor(0.6f);
        Hud.OnAccelerationPress(true);
        Assert.False(Bike.Input.WillyOn);
        Hud.OnAccelerationPress(false);
        TickFor(0.3f);
        Hud.OnAccelerationPress(true);
        Assert.True(Bike.Input.WillyOn);
        Assert.Equal("WHEELIE!", InGamePoster.instance!.text!.text);
    }

    [Fact]
    public void DeathPanel_ShowsAfterItsDelay()
    {
        Hermes.Broadcast(HermesEvent.PlayerDied, Laneweaver.Gameplay.Riding.DeathCause.ZeroHealth);
        // Checks 0.2 s before the delay ends and then 0.2 s after it, leaving room for frame steps
        // on both sides.
        TickFor(Hud.deadCanvasDelay - 0.2f);
        Assert.False(Hud.deadCanvas!.activeSelf);
        TickFor(0.4f);
        Assert.True(Hud.deadCanvas.activeSelf);
        Assert.Equal("WRECKED", Hud.deadTitle!.text);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_WhileTheTextsChange()
    {
        Bike.Input.AccelerationOn = true;
        // Buffers grow to their sizes once (the speed gains a digit); then nothing.
        for (int i = 0; i < 240; i++)
        {
            GameLoop.Tick(DT);
            Canvas.ForceUpdateCanvases();
        }
        // The lambda is static so that it captures nothing and brings no closure of its own into
        // the measurement.
        long allocated = Allocations.During(static () =>
        {
            for (int i = 0; i < 120; i++)
            {
                GameLoop.Tick(DT);
                Canvas.ForceUpdateCanvases(); // the changed numbers rebuild their quads
            }
        });
        Assert.Equal(0, allocated);
        // Guards against an empty pass: with the bike standing still the speed text would not
        // change and zero allocations would prove little.
        Assert.NotEqual("0", Hud.speed!.text);
    }
}
