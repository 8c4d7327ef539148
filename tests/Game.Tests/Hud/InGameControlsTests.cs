/*
 * Drives the on-screen controls by button events, key states, broadcasts and direct calls, then
 * reads the result from the bike's input, the gauges and the sounds. The constructor assembles a
 * small control canvas by hand, wires InGameControls and HudKeys to the same four buttons, and
 * switches it on only once the fields are filled. Keys therefore reach the bike through the
 * buttons, except the wheelie key, which starts the wheelie directly. Much of the state is static
 * (Game.status, Input, Hermes), so tests set what they depend on, and Cleanup takes back the
 * listener and the tilt.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Tests.Riding;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The widget HUD's controls on a test bike: buttons, tilt, nitro gauge and sounds, the wheelie double tap, the desktop keys.</summary>
public sealed class InGameControlsTests : BikeTest
{
    readonly TestBike m_bike;
    readonly InGameControls m_controls;
    readonly GameButton m_throttle;
    readonly GameButton m_brake;
    readonly GameButton m_nitro;
    readonly GameButton m_special;
    readonly AudioSource m_burnSound;
    readonly AudioSource m_emptySound;
    readonly InGamePoster m_poster;
    readonly HudKeys m_keys;
    readonly Sprite m_specialOn = Sprite.Create(new Texture2D(8, 8));
    int m_wheelies;

    public InGameControlsTests()
    {
        m_bike = MakeBike();
        // A four-second gauge, as the nitro upgrade sets it.
        m_bike.Nitro.upgrades[0].dischargeTime = 4f;
        Canvas canvas = HudBuilder.NewCanvas("Controls", 10);
        GameObject root = canvas.gameObject;
        // Inactive while it is being wired, so the components added below wake at SetActive(true)
        // with their buttons, gauges and sounds already assigned.
        root.SetActive(false);
        m_throttle = HudBuilder.HoldButton("Throttle", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), "GAS", Color.white, _ => { });
        m_brake = HudBuilder.HoldButton("Brake", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), "BRAKE", Color.white, _ => { });
        m_nitro = HudBuilder.HoldButton("Nitro", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), "NITRO", Color.white, _ => { });
        m_special = HudBuilder.HoldButton("Special", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), "SPECIAL", Color.white, _ => { });
        RectTransform icon = RectTransform.Create("Special Icon", m_special);
        icon.gameObject.AddComponent<Image>();
        ChangeSprite switcher = icon.gameObject.AddComponent<ChangeSprite>();
        switcher.on = m_specialOn;
        AudioClip clip = AudioClip.Create("tone", new float[4800], 1, 48000);
        m_burnSound = NewSound("Nitro Sound", canvas, clip);
        m_emptySound = NewSound("Nitro Empty", canvas, clip);

        m_controls = root.AddComponent<InGameControls>();
        m_controls.accelerationGameButton = m_throttle;
        m_controls.brakeGameButton = m_brake;
        m_controls.nitroGameButton = m_nitro;
        m_controls.specialGameButton = m_special;
        m_controls.nitroAudioSource = m_burnSound;
        m_controls.nitroAudioEmpty = m_emptySound;
        m_controls.nitro = HudBuilder.Gauge("Nitro Gauge", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 100f), Color.white, vertical: true);
        m_controls.nitroBar = HudBuilder.Gauge("Nitro Bar", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 100f), Color.white, vertical: true, fill: 0f);
        m_controls.nitroBarObject = HudBuilder.Fill("Nitro Burning", canvas, Color.white);
        m_controls.nitroEmptyBar = HudBuilder.Fill("Nitro Empty Bar", canvas, Color.white);

        m_keys = root.AddComponent<HudKeys>();
        m_keys.throttle = m_throttle;
        m_keys.brake = m_brake;
        m_keys.nitro = m_nitro;
        m_keys.special = m_special;
        // Goes straight to SetWillyOn, so the wheelie key needs no double tap and leaves the
        // throttle's tap window alone.
        m_keys.onWheelie = () => m_controls.SetWillyOn(true);

        var posterObject = new GameObject("Poster");
        // The same order as for the controls: the poster must have its text before it wakes.
        posterObject.SetActive(false);
        m_poster = posterObject.AddComponent<InGamePoster>();
        m_poster.text = posterObject.AddComponent<AtlasText>();
        posterObject.SetActive(true);

        // Counts wheelie starts as the rest of the game would hear them, which shows a start that
        // is announced twice or not at all; the WillyOn flag alone could not.
        Hermes.AddListener(HermesEvent.OnWheele, CountWheelie);
        root.SetActive(true);
        // One frame lets the newly activated components start before a test touches them.
        Tick();
    }

    protected override void Cleanup()
    {
        // Hermes and Input are static and outlive this instance: a listener left behind would go
        // on counting for a finished test, and a leftover tilt would steer the next bike.
        Hermes.RemoveListener(HermesEvent.OnWheele, CountWheelie);
        Input.acceleration = Vector3.Zero;
    }

    void CountWheelie() => m_wheelies++;

    static AudioSource NewSound(string name, Component parent, AudioClip clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        // The clip lasts 4800 / 48000 = 0.1 s. Looping keeps isPlaying true until the controls
        // stop the sound, so the checks read their decision and not the end of the clip.
        source.loop = true;
        return source;
    }

    /// <summary>A finger on or off the button.</summary>
    static void Press(GameButton button, bool down)
    {
        if (down)
        {
            button.OnPointerDown(new PointerEventData());
        }
        else
        {
            button.OnPointerUp(new PointerEventData());
        }
    }

    static void TickFor(float seconds)
    {
        // Runs whole frames until the summed time is within 1e-4 of the target; without that
        // margin, float rounding could add a frame and push a timing check over its edge.
        for (float t = 0f; t < seconds - 1e-4f; t += DT)
        {
            GameLoop.Tick(DT);
        }
    }

    /// <summary>
    /// The gain depends on the size of the tilt and the sign carries through: 0.1 × 2.5 = 0.25,
    /// 0.1249 × 2.5 = 0.31225, 0.125 × 3.5 = 0.4375 and -0.5 × 3.5 = -1.75. The step itself already
    /// belongs to the higher gain.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.125f, 0.4375f)] // the factor steps from 2.5 to 3.5 at 0.125
    [InlineData(0.1249f, 0.31225f)]
    [InlineData(-0.5f, -1.75f)]
    [InlineData(0f, 0f)]
    public void Tilt_SteersAtOnce_InEveryRaceState(float tilt, float steer)
    {
        foreach (GameStatus state in (ReadOnlySpan<GameStatus>)[GameStatus.Playing, GameStatus.Paused, GameStatus.Dead])
        {
            Game.status = state;
            // Far from all the expected values, so a skipped write or an eased one would miss the
            // target after a single frame.
            m_bike.Input.Steer = 9f;
            Input.acceleration = new Vector3(tilt, 0f, 0f);
            GameLoop.Tick(DT);
            // No smoothing: one frame from any previous value lands on the scaled tilt.
            Assert.Equal(steer, m_bike.Input.Steer, 5);
        }
    }

    [Fact]
    public void Buttons_WriteEveryRiderComponent_AndTheSpecialIconSwaps()
    {
        // The loop below proves that a press reaches all the rider's input components only if
        // there is more than one of them.
        Assert.True(m_controls.CountControls > 1);
        Press(m_brake, true);
        Press(m_special, true);
        for (int i = 0; i < m_bike.Input.Count; i++)
        {
            Assert.True(m_bike.Input[i].BrakeOn);
            Assert.True(m_bike.Input[i].Special);
        }
        Assert.Same(m_specialOn, m_special.GetComponentInChildren<ChangeSprite>()!.GetComponent<Image>()!.sprite);
        Press(m_brake, false);
        Press(m_special, false);
        Assert.False(m_bike.Input.BrakeOn);
        Assert.False(m_bike.Input.Special);
    }

    /// <summary>
    /// Places the tap window's end between 0.45 s and 0.6 s, measured from the first press because
    /// no frame runs before the release. Letting go must not close the window, and the throttle has
    /// to work on both presses whether or not they make a wheelie.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.6f, false)]
    public void ThrottleDoubleTap_WithinTheDelay_StartsOneWheelieWithItsPoster(float gap, bool wheelie)
    {
        Press(m_throttle, true);
        Assert.True(m_bike.Input.AccelerationOn);
        Press(m_throttle, false);
        Assert.False(m_bike.Input.AccelerationOn);
        TickFor(gap);
        Press(m_throttle, true);
        Assert.True(m_bike.Input.AccelerationOn);
        Assert.Equal(wheelie, m_bike.Input.WillyOn);
        Assert.Equal(wheelie ? 1 : 0, m_wheelies);
        Assert.Equal(wheelie ? "WHEELIE!" : "", m_poster.text!.text);
        // A late second press opens a window of its own.
        Assert.Equal(!wheelie, m_controls.PressAcceleration);
    }

    [Fact]
    public void WhileAWheelieRuns_PressesAccelerateButOpenNoWindow()
    {
        m_controls.SetWillyOn(true);
        // Starting the wheelie raised OnWheele as well, so the count restarts here and covers the
        // presses alone.
        m_wheelies = 0;
        m_controls.OnAccelerationPress(true);
        Assert.True(m_bike.Input.AccelerationOn);
        Assert.False(m_controls.PressAcceleration);
        m_controls.OnAccelerationPress(false);
        // Follows the previous press with no time in between, so it would count as a double tap
        // had that press opened a window.
        m_controls.OnAccelerationPress(true);
        Assert.Equal(0, m_wheelies);
        // Once it ended a press opens a window again; three quick taps make one wheelie.
        m_bike.Input.WillyOn = false;
        m_controls.OnAccelerationPress(true);
        Assert.True(m_controls.PressAcceleration);
        m_controls.OnAccelerationPress(true);
        Assert.Equal(1, m_wheelies);
        // Cleared by hand so that the third tap is judged by the window rules and not ignored
        // because a wheelie is running. The second tap used up the window, so the third can only
        // open a new one.
        m_bike.Input.WillyOn = false;
        m_controls.OnAccelerationPress(true);
        Assert.Equal(1, m_wheelies);
    }

    /// <summary>
    /// Follows a four-second gauge in steps: 2 s of burning leaves 1 - 2/4 = 0.5, a paused second
    /// costs nothing, 1.9 s more leaves about 0.025, and the last 0.2 s runs past empty. Running
    /// dry must clear the nitro flag and swap the burning sound for the empty one, although the
    /// button is still held.
    /// </summary>
    [Fact]
    public void HeldNitro_EmptiesAFullGaugeInItsDischargeTime_OnlyWhilePlaying()
    {
        Assert.Equal(4f, m_controls.NitroDischargeTime);
        Assert.False(m_burnSound.isPlaying);
        m_controls.nitro!.fillAmount = 1f;
        Press(m_nitro, true);
        Assert.True(m_bike.Input.NitroOn);
        Assert.True(m_burnSound.isPlaying);
        TickFor(2f);
        Assert.Equal(0.5f, m_controls.nitro.fillAmount, 2);
        // Compared exactly, with no tolerance: the bar copies the gauge's value and does no
        // draining of its own.
        Assert.Equal(m_controls.nitro.fillAmount, m_controls.nitroBar!.fillAmount);
        Assert.True(m_controls.nitroBarObject!.gameObject.activeSelf);
        Assert.True(m_controls.nitroEmptyBar!.gameObject.activeSelf);

        Game.status = GameStatus.Paused;
        float paused = m_controls.nitro.fillAmount;
        TickFor(1f);
        Assert.Equal(paused, m_controls.nitro.fillAmount);
        Game.status = GameStatus.Playing;

        TickFor(1.9f);
        Assert.True(m_bike.Input.NitroOn);
        Assert.False(m_emptySound.isPlaying);
        TickFor(0.2f);
        Assert.Equal(0f, m_controls.nitro.fillAmount);
        Assert.False(m_bike.Input.NitroOn);
        Assert.False(m_burnSound.isPlaying);
        Assert.True(m_emptySound.isPlaying);
        Tick();
        Assert.False(m_controls.nitroBarObject.gameObject.activeSelf);
        Assert.False(m_controls.nitroEmptyBar.gameObject.activeSelf);
    }

    /// <summary>
    /// The press does not look at the gauge before setting the flag; it only picks the sound. Nitro
    /// therefore reads as on until the next frame's burn step finds nothing to burn and clears it,
    /// which is why the flag is checked on both sides of the tick.
    /// </summary>
    [Fact]
    public void NitroPress_WithAnEmptyGauge_PlaysTheEmptySound_AndTheBurnStepTurnsItOff()
    {
        m_controls.nitro!.fillAmount = 0f;
        m_controls.OnNitroPress(true);
        Assert.True(m_bike.Input.NitroOn);
        Assert.True(m_emptySound.isPlaying);
        Assert.False(m_burnSound.isPlaying);
        Tick();
        Assert.False(m_bike.Input.NitroOn);
        Assert.False(m_controls.nitroBarObject!.gameObject.activeSelf);
    }

    /// <summary>
    /// The controls remember the hold separately from the bike's NitroOn flag. Only a release ends
    /// the hold, so a press report takes effect again after OnNitroPress(false) and not merely
    /// because the flag went off.
    /// </summary>
    [Fact]
    public void NitroPress_WhileHeld_ChangesNothing_ReleaseStops()
    {
        m_controls.nitro!.fillAmount = 1f;
        m_controls.OnNitroPress(true);
        // Something else (the rider's own logic) turned nitro off: a repeated press report does not turn it back on.
        m_bike.Input.NitroOn = false;
        m_controls.OnNitroPress(true);
        Assert.False(m_bike.Input.NitroOn);
        m_controls.OnNitroPress(false);
        m_controls.OnNitroPress(true);
        Assert.True(m_bike.Input.NitroOn);
        m_controls.OnNitroPress(false);
        Assert.False(m_bike.Input.NitroOn);
        Assert.False(m_burnSound.isPlaying);
    }

    /// <summary>
    /// The first row would reach 0.95 + 0.1 = 1.05 and is held at 1; the second simply adds up to
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f, 1f)]
    [InlineData(0.2f, 0.3f, 0.5f)]
    public void NitroPickUp_FillsTheGauge_ClampedAtFull(float before, float charge, float after)
    {
        m_controls.nitro!.fillAmount = before;
        Hermes.Broadcast(HermesEvent.NitroPickUp, charge);
        Assert.Equal(after, m_controls.nitro.fillAmount, 5);
        // The broadcast changes the gauge at once, but the bar takes the new value in the frame
        // update, so it is read after a tick.
        Tick();
        Assert.Equal(after, m_controls.nitroBar!.fillAmount, 5);
    }

    [Fact]
    public void Destroyed_RemovesEveryListener()
    {
        m_controls.nitro!.fillAmount = 0.5f;
        Component.Destroy(m_controls);
        // Gives a teardown that waits for the end of the frame time to happen before the broadcast
        // and the presses.
        Tick();
        Hermes.Broadcast(HermesEvent.NitroPickUp, 0.2f);
        Press(m_throttle, true);
        Press(m_brake, true);
        Press(m_nitro, true);
        Press(m_special, true);
        // A surviving pickup listener would have raised this to 0.7. The buttons themselves still
        // exist and take the presses, so the flags below show that nothing carries them on to the
        // bike.
        Assert.Equal(0.5f, m_controls.nitro.fillAmount);
        Assert.False(m_bike.Input.AccelerationOn);
        Assert.False(m_bike.Input.BrakeOn);
        Assert.False(m_bike.Input.NitroOn);
        Assert.False(m_bike.Input.Special);
    }

    [Fact]
    public void DesktopKeys_HoldTheButtons_AndTheWheelieActionStartsAWheelie()
    {
        // Nitro needs something to burn: with an empty gauge the burn step would clear the flag
        // and the nitro row would fail.
        m_controls.nitro!.fillAmount = 1f;
        // The flags are functions so that they are read after each tick; plain bool values would
        // be fixed when the array is built.
        foreach ((GameAction action, Func<bool> flag) in new (GameAction, Func<bool>)[]
        {
            (GameAction.Throttle, () => m_bike.Input.AccelerationOn),
            (GameAction.Brake, () => m_bike.Input.BrakeOn),
            (GameAction.Nitro, () => m_bike.Input.NitroOn),
            (GameAction.Special, () => m_bike.Input.Special),
        })
        {
            KeyCode key = InputBindings.Current.Get(action)[0].Key;
            Input.SetKey(key, true);
            Tick();
            Assert.True(flag(), action.ToString());
            Input.SetKey(key, false);
            Tick();
            Assert.False(flag(), action.ToString());
        }
        Input.SetKey(InputBindings.Current.Get(GameAction.Wheelie)[0].Key, true);
        Tick();
        Assert.True(m_bike.Input.WillyOn);
        // The throttle was tapped once in the loop, which makes no wheelie, so this single count
        // comes from the wheelie key.
        Assert.Equal(1, m_wheelies);
    }

    /// <summary>
    /// A minimal HUD for HudKeys to pause and resume. It moves Game.status along with IsPaused, as
    /// the keys work against both, and counts only OnPause, so a second pause cannot pass for a
    /// resume.
    /// </summary>
    sealed class PanelHud : IRaceHud
    {
        public int pauses;

        public bool IsPaused { get; set; }

        public GameObject? PauseCanvas => null;

        public void OnPause()
        {
            pauses++;
            IsPaused = true;
            Game.status = GameStatus.Paused;
        }

        public void OnReturnGame()
        {
            IsPaused = false;
            Game.status = GameStatus.Playing;
        }
    }

    [Fact]
    public void PauseKey_OpensAndClosesTheWidgetHudsPause_AndHeldButtonsLetGo()
    {
        var hud = new PanelHud();
        m_keys.hud = hud;
        m_keys.opensPause = true;
        KeyCode gas = InputBindings.Current.Get(GameAction.Throttle)[0].Key;
        KeyCode pause = InputBindings.Current.Get(GameAction.Pause)[0].Key;
        Input.SetKey(gas, true);
        Tick();
        Assert.True(m_bike.Input.AccelerationOn);
        Input.SetKey(pause, true);
        Tick();
        Assert.True(hud.IsPaused);
        // The gas key is still physically down here, so the button was let go by the pause and not
        // by the player.
        Assert.False(m_bike.Input.AccelerationOn);
        Input.SetKey(pause, false);
        // A frame with the key up makes the next SetKey a fresh press; without it the key would
        // look held and the pause would stay open.
        Tick();
        Input.SetKey(pause, true);
        Tick();
        Assert.False(hud.IsPaused);
        Assert.Equal(1, hud.pauses);
        Input.SetKey(gas, false);
    }

    /// <summary>
    /// Losing focus while the race is not yet playing must not pause at once, but it is remembered.
    /// The pause comes on the first playing frame, unless focus returned before then, which cancels
    /// it.
    /// </summary>
    [Fact]
    public void FocusLostDuringTheCountdown_PausesWhenTheRaceStarts_UnlessItCameBack()
    {
        var hud = new PanelHud();
        m_keys.hud = hud;
        foreach (bool back in (ReadOnlySpan<bool>)[false, true])
        {
            // Both passes share one HUD and one HudKeys, so the outcome of the first is wiped
            // before the second begins.
            hud.IsPaused = false;
            hud.pauses = 0;
            Game.status = GameStatus.Paused; // the countdown runs
            Application.NotifyFocus(false);
            Tick();
            Assert.Equal(0, hud.pauses);
            if (back)
            {
                Application.NotifyFocus(true);
            }
            Game.status = GameStatus.Playing; // GO
            Tick();
            Assert.Equal(back ? 0 : 1, hud.pauses);
            Assert.Equal(!back, hud.IsPaused);
        }
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_WhileNitroBurnsAndTheTiltMoves()
    {
        m_controls.nitro!.fillAmount = 1f;
        Press(m_nitro, true);
        // Warm-up frames, so that one-time allocations from the press and the first burning frames
        // fall outside the measured stretch.
        for (int i = 0; i < 30; i++)
        {
            GameLoop.Tick(DT);
        }
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // Swings the tilt between about -0.3 and 0.3, which crosses the gain step at 0.125
                // in both directions during the measurement.
                Input.acceleration = new Vector3(MathF.Sin(i * 0.1f) * 0.3f, 0f, 0f);
                GameLoop.Tick(DT);
            }
        });
        Assert.Equal(0, allocated);
        // Shows that the measured frames really burned nitro: under 0.6 means more than 0.4 × 4 =
        // 1.6 s of discharge.
        Assert.True(m_controls.nitro.fillAmount < 0.6f);
    }
}
