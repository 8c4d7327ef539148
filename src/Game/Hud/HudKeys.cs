using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// The desktop's keys and gamepad on the race HUD: each control holds its on-screen button, so
/// keys, pads and the mouse go through the same setters; Q, or the right stick pushed up, is the
/// upward swipe; the back key also closes the pause panel.
/// </summary>
public sealed class HudKeys : Behaviour
{
    const float TRIGGER_DOWN = 0.5f;
    const float STICK_SWIPE = -0.6f;

    public InGameUI? hud;
    public GameButton? throttle;
    public GameButton? brake;
    public GameButton? nitro;
    public GameButton? special;
    public GameButton? jump;

    bool m_stickUp;
    bool m_wasPaused;

    protected override void Update()
    {
        if (hud is null)
        {
            return;
        }
        // Only a pause already open at the start of the frame closes: the key that opened it must not.
        if (m_wasPaused && Game.status == GameStatus.Paused && hud.IsPaused && Input.GetKeyDown(KeyCode.Escape))
        {
            hud.OnReturnGame();
            return;
        }
        bool playing = Game.isPlaying;
        throttle?.SetKeyHeld(playing && (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)
            || Input.GetKey(KeyCode.GamepadSouth) || Input.GetAxis(GamepadAxis.RightTrigger) > TRIGGER_DOWN));
        brake?.SetKeyHeld(playing && (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)
            || Input.GetAxis(GamepadAxis.LeftTrigger) > TRIGGER_DOWN));
        nitro?.SetKeyHeld(playing && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.GamepadEast)));
        special?.SetKeyHeld(playing && (Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.GamepadWest)));
        jump?.SetKeyHeld(playing && (Input.GetKey(KeyCode.J) || Input.GetKey(KeyCode.GamepadNorth)));
        // Stick y is down-positive, as the pad reports it.
        bool stickUp = Input.GetAxis(GamepadAxis.RightY) < STICK_SWIPE;
        if (playing && (Input.GetKeyDown(KeyCode.Q) || (stickUp && !m_stickUp)))
        {
            hud.WillyOn = true;
        }
        m_stickUp = stickUp;
    }

    protected override void LateUpdate() => m_wasPaused = hud is not null && hud.IsPaused;
}
