/*
 * Checks what keys, pad buttons and a stick do to the throttle, pause, nitro and wheelie of a
 * race. Each test sets device state through Input, where it stays until changed, runs some frames,
 * and then reads the bike, the HUD or Game.status. Bindings changed through InputBindings.Current
 * are in force for the frames that follow.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Tests.Hud;

namespace Laneweaver.Gameplay.Tests.Controls;

/// <summary>The race HUD driven through the binding table, a frame as the desktop runs it: devices, the mapper, the tick.</summary>
public sealed class RaceKeysTests : HudTest
{
    /// <summary>
    /// The mapper goes first so that the tick sees this frame's keys.
    /// </summary>
    static void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            InputActions.BeforeTick(DT);
            GameLoop.Tick(DT);
        }
    }

    static void Key(KeyCode key, bool held) => Input.SetKey(key, held);

    [Fact]
    public void RemappedThrottle_Drives_AndTheOldKeyNoLonger()
    {
        // Set replaces the action's bindings, so W, held down from here to the end, must do
        // nothing.
        InputBindings.Current.Set(GameAction.Throttle, [InputBinding.Of(KeyCode.K)]);
        Key(KeyCode.W, true);
        Frame(2);
        Assert.False(Bike.Engine.AccelerationOn);
        Key(KeyCode.K, true);
        Frame(2);
        Assert.True(Bike.Engine.AccelerationOn);
        Key(KeyCode.K, false);
        Frame(2);
        Assert.False(Bike.Engine.AccelerationOn);
    }

    [Fact]
    public void PauseKeys_OpenAndClosePause_ButThePadsBackButtonIsNitroInARace()
    {
        Key(KeyCode.P, true);
        Frame();
        Assert.Equal(GameStatus.Paused, Game.status);
        // P goes up first, so that closing the panel is B's doing alone.
        Key(KeyCode.P, false);
        Frame();

        // B closes the pause panel as a menu's back button...
        Key(KeyCode.GamepadEast, true);
        Frame();
        Assert.Equal(GameStatus.Playing, Game.status);
        // ... and, held on into the race, it fires nitro and does not pause again.
        Frame(3);
        Assert.Equal(GameStatus.Playing, Game.status);
        Assert.True(Bike.Nitro.NitroOn);
        Key(KeyCode.GamepadEast, false);
        Frame();

        // With Backspace as the only pause binding, Escape must leave the race running.
        InputBindings.Current.Set(GameAction.Pause, [InputBinding.Of(KeyCode.Backspace)]);
        Key(KeyCode.Escape, true);
        Frame(2);
        Assert.Equal(GameStatus.Playing, Game.status);
    }

    [Fact]
    public void WheelieStick_StartsOneWheeliePerPush()
    {
        Input.SetAxis(GamepadAxis.RightY, -0.9f);
        Frame();
        Assert.True(Bike.Engine.WillyOn);
        // Ends the wheelie while the stick is still pushed; the five frames after it show that a
        // held push starts no second one.
        Hud.WillyOn = false;
        Frame(5);
        Assert.False(Bike.Engine.WillyOn);
        // One frame at rest is enough for the next push to count as new.
        Input.SetAxis(GamepadAxis.RightY, 0f);
        Frame();
        Input.SetAxis(GamepadAxis.RightY, -0.9f);
        Frame();
        Assert.True(Bike.Engine.WillyOn);
    }

    [Fact]
    public void LosingFocusMidRace_Pauses_AndComingBackLeavesThePanelOpen()
    {
        // W stays down throughout, so a paused tick that still moved the bike would show in the
        // position check.
        Key(KeyCode.W, true);
        Frame(10);
        Application.NotifyFocus(false);
        Frame();
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(Hud.IsPaused);
        Vector3 at = Bike.Go.transform.position;
        Application.NotifyFocus(true);
        Frame(30);
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(Hud.pauseCanvas!.activeSelf);
        Assert.Equal(at, Bike.Go.transform.position);

        // Not in a race: the death panel or the results stay as they are.
        Hud.OnReturnGame();
        Game.status = GameStatus.Dead;
        Application.NotifyFocus(false);
        Assert.Equal(GameStatus.Dead, Game.status);
        Assert.False(Hud.IsPaused);
    }
}
