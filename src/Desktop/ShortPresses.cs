using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Presses that begin and end between two polls. Raylib keeps only each button's state at the
/// poll, so a quick click or key tap (a touchpad tap, a scripted click) would vanish; Raylib's
/// key queue still saw the key, the X server's raw events the click, and here each becomes a
/// down and an up in the same frame, which the game counts as a full press.
/// </summary>
internal static class ShortPresses
{
    static bool s_mouseWasHeld;
    static X11RawClicks? s_clicks;
    static bool s_opened;

    // Frames since the server reported a press Raylib has not seen; -1 when none waits.
    static int s_pressUnseenFor = -1;

    /// <summary>Stops listening for clicks (the window closes).</summary>
    public static void Close()
    {
        s_clicks?.Dispose();
        s_clicks = null;
    }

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

        if (!s_opened)
        {
            s_opened = true;
            s_clicks = X11RawClicks.Open();
            if (s_clicks is null)
            {
                Log.Info("Input: no X input events here; a click shorter than a frame may be missed.");
            }
        }
        s_clicks?.Drain();
        bool held = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        if (held || s_mouseWasHeld)
        {
            s_pressUnseenFor = -1; // Raylib saw this press itself
        }
        else if (s_clicks is not null)
        {
            if (s_clicks.Presses > 0)
            {
                s_pressUnseenFor = 0;
            }
            // The server saw the button go down and up while Raylib saw it up at every poll: the
            // click was over between two polls. Only over our own focused window.
            if (s_pressUnseenFor >= 0 && s_clicks.Releases > 0)
            {
                if (RL.Raylib.IsWindowFocused() && InWindow(RL.Raylib.GetMousePosition()))
                {
                    Input.SetMouseButton(0, true);
                    Input.SetMouseButton(0, false);
                }
                s_pressUnseenFor = -1;
            }
            else if (s_pressUnseenFor >= 0 && ++s_pressUnseenFor > 10)
            {
                s_pressUnseenFor = -1;
            }
        }
        s_mouseWasHeld = held;
    }

    static bool InWindow(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < RL.Raylib.GetScreenWidth() && p.Y < RL.Raylib.GetScreenHeight();

    static void Tap(KeyCode code)
    {
        Input.SetKey(code, true);
        Input.SetKey(code, false);
    }
}
