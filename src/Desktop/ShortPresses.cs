using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Presses that begin and end between two polls. Raylib keeps only each button's state at the
/// poll, so a quick click or key tap (a light touchpad tap, a scripted click) would vanish; the
/// key queue and the tap gesture still saw it, and here it becomes a down and an up in the same
/// frame, which the game counts as a full press.
/// </summary>
internal static class ShortPresses
{
    static bool s_mouseWasHeld;

    /// <summary>After the devices were read for the frame.</summary>
    public static void Catch()
    {
        for (int key = RL.Raylib.GetKeyPressed(); key != 0; key = RL.Raylib.GetKeyPressed())
        {
            var k = (RL.KeyboardKey)key;
            if (RL.Raylib.IsKeyDown(k))
            {
                continue; // still held: the poll saw it
            }
            if (k is RL.KeyboardKey.Escape or RL.KeyboardKey.P)
            {
                Tap(KeyCode.Escape);
            }
            if (InputMapper.TryMap(k, out KeyCode code))
            {
                Tap(code);
            }
        }

        bool held = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        // A tap gesture starts on every press; with the button up now and up at the last poll,
        // the press was over within the frame.
        if (!held && !s_mouseWasHeld && (RL.Raylib.IsGestureDetected(RL.Gesture.Tap) || RL.Raylib.IsGestureDetected(RL.Gesture.DoubleTap)))
        {
            Input.SetMouseButton(0, true);
            Input.SetMouseButton(0, false);
        }
        s_mouseWasHeld = held;
    }

    static void Tap(KeyCode code)
    {
        Input.SetKey(code, true);
        Input.SetKey(code, false);
    }
}
