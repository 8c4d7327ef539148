/*
 * Runs one continuous input sequence, ticking the loop so InputDevices.current can be checked
 * after each change; keys, axis and buttons stay set until changed, so later steps depend on
 * earlier ones.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class InputDevicesTests : UiTest
{
    [Fact]
    public void The_device_used_last_wins_and_a_stick_held_aside_does_not_take_it_back()
    {
        Tick();
        Assert.Equal(InputDevice.Keyboard, InputDevices.current);

        MoveTo(400, 300);
        MoveTo(401, 300); // a nudge is not a choice
        Input.SetKey(KeyCode.W, true);
        Tick();
        Assert.Equal(InputDevice.Keyboard, InputDevices.current);
        // W is still down, so this 199-pixel move must win over a held key.
        MoveTo(600, 300);
        Assert.Equal(InputDevice.Mouse, InputDevices.current);

        Input.SetAxis(GamepadAxis.LeftX, -0.9f);
        Tick();
        Assert.Equal(InputDevice.Gamepad, InputDevices.current);
        Input.SetKey(KeyCode.W, false);
        Tick();
        Input.SetKey(KeyCode.D, true);
        // LeftX stays at -0.9 throughout; five frames show it does not reclaim the device later.
        Tick(5);
        Assert.Equal(InputDevice.Keyboard, InputDevices.current);

        // The desktop reports the pad's Start as Escape too: that press is the pad's.
        Input.SetKey(KeyCode.GamepadStart, true);
        Input.SetKey(KeyCode.Escape, true);
        Tick();
        Assert.Equal(InputDevice.Gamepad, InputDevices.current);

        // Start and Escape are still held here.
        Input.SetMouseButton(0, true);
        Tick();
        Assert.Equal(InputDevice.Mouse, InputDevices.current);
    }
}
