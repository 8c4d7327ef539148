using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Hud;

public sealed class HudControlsViewTests : HudTest
{
    HudControlsView View => Hud.GetComponentInChildren<HudControlsView>()!;

    CanvasGroup Buttons => View.touchButtons!;

    /// <summary>A frame as the desktop runs it: the bindings' mapper notes the device, then the tick.</summary>
    static void Frame()
    {
        InputActions.BeforeTick(DT);
        Tick();
    }

    /// <summary>The first frames of a window, in which the pointer does not count yet.</summary>
    static void Settle()
    {
        for (int i = 0; i < 12; i++)
        {
            Frame();
        }
    }

    string HintKey(string name) => Hud.transform.FindDeep(name + " Key")!.GetComponent<Text>()!.text;

    [Fact]
    public void Touch_buttons_show_with_the_mouse_and_give_way_to_hints_naming_the_keys_of_the_device_in_use()
    {
        // The mapper ignores the pointer for the first frames of a run (a window opening under it).
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
        Assert.False(View.ButtonsShown);
        Assert.Equal(0f, Buttons.alpha);
        Assert.False(Buttons.blocksRaycasts);
        Assert.Equal(1f, View.hints!.alpha);
        Assert.Equal("SHIFT", HintKey("Nitro Hint"));

        Input.mousePosition = new Vector2(600f, 300f);
        Frame();
        Input.mousePosition = new Vector2(640f, 320f);
        Frame();
        Assert.True(View.ButtonsShown);
        Assert.Equal(1f, Buttons.alpha);
        Assert.Equal(0f, View.hints.alpha);

        Input.SetKey(KeyCode.GamepadEast, true);
        Frame();
        Frame(); // the mapper notes a press the frame after the tick that saw it
        Assert.False(View.ButtonsShown);
        Assert.Equal("B", HintKey("Nitro Hint"));
        // The hidden buttons still answer their keys.
        Assert.True(Bike.Input.NitroOn);
        Input.SetKey(KeyCode.GamepadEast, false);
        Frame();

        // A remapped key renames its hint at once.
        InputBindings.Current.Bind(GameAction.Nitro, InputDevice.Gamepad, 0, InputBinding.Of(KeyCode.GamepadRightShoulder));
        Frame();
        Assert.Equal(InputBindings.Current.Hint(GameAction.Nitro, InputDevice.Gamepad), HintKey("Nitro Hint"));
        Assert.NotEqual("B", HintKey("Nitro Hint"));
    }

    [Fact]
    public void A_window_appearing_under_a_resting_pointer_leaves_the_key_hints_up()
    {
        Frame();
        // The pointer's position jumps (the window opened under it), then rests.
        Input.mousePosition = new Vector2(640f, 360f);
        Settle();
        Assert.False(View.ButtonsShown);
        // A hand on the mouse: it keeps moving.
        Input.mousePosition = new Vector2(660f, 370f);
        Frame();
        Input.mousePosition = new Vector2(690f, 380f);
        Frame();
        Frame();
        Assert.True(View.ButtonsShown);
    }

    [Fact]
    public void The_setting_keeps_the_touch_buttons_on_whatever_drives_the_game()
    {
        PlayerPrefs.SetInt(HudControlsView.TOUCH_BUTTONS_KEY, 1);
        Input.SetKey(KeyCode.W, true);
        Frame();
        Frame();
        Assert.True(View.ButtonsShown);
        Assert.True(Buttons.blocksRaycasts);
    }

    [Theory]
    [InlineData(DeathCause.Timeout, PlayerShield.DamageSource.Crash, "TIME OVER", "clock")]
    [InlineData(DeathCause.KillZoneEntered, PlayerShield.DamageSource.Crash, "FELL", "fell")]
    [InlineData(DeathCause.ZeroHealth, PlayerShield.DamageSource.RoadEdge, "WRECKED", "barrier")]
    [InlineData(DeathCause.ZeroHealth, PlayerShield.DamageSource.Crash, "WRECKED", "crashes")]
    [InlineData(DeathCause.ZeroHealth, PlayerShield.DamageSource.Mine, "WRECKED", "mine")]
    public void The_wrecked_panel_says_why(DeathCause cause, PlayerShield.DamageSource last, string title, string reason)
    {
        (string t, string r) = InGameUI.DeathText(cause, last);
        Assert.Equal(title, t);
        Assert.Contains(reason, r, StringComparison.Ordinal);
    }

    [Fact]
    public void Scraping_the_barrier_to_death_shows_that_cause_and_the_restart_key()
    {
        PlayerShield shield = Bike.Go.GetComponent<PlayerShield>()!;
        shield.ApplyDamage(0.5f);
        shield.ApplyDamage(0.6f, PlayerShield.DamageSource.RoadEdge);
        Assert.Equal(PlayerShield.DamageSource.RoadEdge, shield.LastDamage);
        TickFor(Hud.deadCanvasDelay + 1f);
        Assert.True(Hud.deadCanvas!.activeSelf);
        Assert.Contains("barrier", Hud.deadReason!.text, StringComparison.Ordinal);
        Assert.Equal("Press " + InputBindings.Current.Hint(GameAction.Confirm, InputDevice.Keyboard) + " to restart.", Hud.deadHint!.text);
        // Taking up the pad renames the key.
        Input.SetKey(KeyCode.GamepadNorth, true);
        Frame();
        Frame();
        Assert.Equal("Press " + InputBindings.Current.Hint(GameAction.Confirm, InputDevice.Gamepad) + " to restart.", Hud.deadHint.text);
        // With the focus moved on to LEVELS the confirm key no longer restarts, and the line stops saying so.
        EventSystem.SetSelectedGameObject(Hud.deadCanvas.transform.Find("Panel")!.Find("Levels")!.gameObject);
        Frame();
        Assert.Equal("Press " + InputBindings.Current.Hint(GameAction.Confirm, InputDevice.Gamepad) + " to choose.", Hud.deadHint.text);
    }
}
