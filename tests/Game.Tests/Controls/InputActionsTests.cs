/*
 * Drives the input layer one frame at a time with simulated keys, sticks and pointer. Each step
 * sets the Input state and then calls Frame, as a change is noticed only when a frame runs. Keys
 * and axes stay as set until a test changes them, and several checks rest on that. The tests cover
 * which device counts as last used and how menus take their commands from the binding table.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Controls;

public sealed class InputActionsTests : GameTest
{
    /// <summary>
    /// Runs the two halves of a frame in order: the actions read the input first, then the game
    /// ticks.
    /// </summary>
    static void Frame()
    {
        InputActions.BeforeTick(DT);
        GameLoop.Tick(DT);
    }

    [Fact]
    public void LastDevice_FollowsTheKeysThePadAndAMovingMouse_ButNotAPointerSettlingAtStart()
    {
        // A fixed window size decides what counts as outside: x = 2000 below lies beyond the width
        // of 1280.
        Screen.width = 1280;
        Screen.height = 720;
        // The window's first frames report the pointer jumping in from nowhere.
        Input.mousePosition = new Vector2(640f, 360f);
        Frame();
        Input.mousePosition = new Vector2(10f, 700f);
        Frame();
        Assert.Equal(InputDevice.Keyboard, InputActions.LastDevice);
        // Lets the start phase pass, in which pointer jumps are ignored, so that the later move
        // can count.
        for (int i = 0; i < 12; i++)
        {
            Frame();
        }

        Input.SetKey(KeyCode.GamepadSouth, true);
        Frame();
        Frame();
        Assert.Equal(InputDevice.Gamepad, InputActions.LastDevice);
        Input.mousePosition = new Vector2(2000f, 300f); // outside the window
        Frame();
        Assert.Equal(InputDevice.Gamepad, InputActions.LastDevice);
        Input.mousePosition = new Vector2(300f, 300f);
        Frame();
        Assert.Equal(InputDevice.Mouse, InputActions.LastDevice);
        Input.SetKey(KeyCode.W, true);
        Frame();
        Frame();
        Assert.Equal(InputDevice.Keyboard, InputActions.LastDevice);
    }

    [Fact]
    public void AStickRestingOffCentre_LeavesTheKeysTheDevice_ButPushingAStickTakesIt()
    {
        Input.SetAxis(GamepadAxis.LeftX, 0.7f); // a worn stick that rests well off-centre
        Frame();
        Frame();
        Input.SetKey(KeyCode.W, true);
        Frame();
        Input.SetKey(KeyCode.W, false);
        Frame();
        // The stick still reads 0.7 and W is up again, yet a value that doesn't change must not
        // win the device back.
        for (int i = 0; i < 30; i++)
        {
            Frame();
            Assert.Equal(InputDevice.Keyboard, InputActions.LastDevice);
        }
        // The other stick pushed over: the player took up the pad.
        Input.SetAxis(GamepadAxis.RightY, -0.8f);
        Frame();
        Assert.Equal(InputDevice.Gamepad, InputActions.LastDevice);
    }

    [Fact]
    public void Menus_ReadTheBindingTable_OnceTheManagersAreUp()
    {
        Bootstrap.CreateManagers(Levels("A"));
        Assert.Same(ActionNavigation.Instance, EventSystem.navigation);
        // Set replaces the whole list for Back, so Escape no longer triggers it.
        InputBindings.Current.Set(GameAction.Back, [InputBinding.Of(KeyCode.Q)]);
        Input.SetKey(KeyCode.Q, true);
        Frame();
        Assert.True(EventSystem.navigation.Pressed(UiCommand.Back));
        Input.SetKey(KeyCode.Escape, true);
        Frame();
        // Q is still held but was pressed in an earlier frame, and Escape isn't bound any more, so
        // neither counts as a new press.
        Assert.False(EventSystem.navigation.Pressed(UiCommand.Back));
    }
}
