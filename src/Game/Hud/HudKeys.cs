using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Replays;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// The desktop's keys and gamepad on a race HUD (either one), as the binding table maps them: each
/// control holds its on-screen button, so keys, pads and the mouse go through the same setters; the
/// wheelie action (Q, or the right stick pushed up) is the upward swipe; the pause key, or a
/// menu's back key (Escape, B), closes the pause panel; losing the window's focus opens it. For a
/// HUD without a back key of its own (<see cref="opensPause"/>) the pause key also opens the pause.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public IRaceHud? hud;

    /// <summary>The wheelie action: the HUD's upward swipe, or the controls' wheelie start.</summary>
    public Action? onWheelie;

    /// <summary>The pause key opens the pause while racing (the HUD does not read it itself).</summary>
    public bool opensPause;

    public GameButton? throttle;
    public GameButton? brake;
    public GameButton? nitro;
    public GameButton? special;
    public GameButton? jump;

    bool m_wasPaused;
    bool m_pauseOnStart;

    protected override void Update()
    {
        // Only a pause already open at the start of the frame closes: the key that opened it must not,
        // nor a back key a menu took this frame (the settings closing over the pause).
        // Nor while another screen (settings) is open over the pause panel.
        if (hud is not null && m_wasPaused && Game.status == GameStatus.Paused && hud.IsPaused && !RaceInput.BackUsedThisFrame
            && (EventSystem.currentGroup is null || EventSystem.currentGroup.gameObject == hud.PauseCanvas)
            && (RaceInput.Down(GameAction.Pause) || RaceInput.Down(GameAction.Back)))
        {
            hud.OnReturnGame();
            return;
        }
        bool playing = Game.isPlaying;
        if (RaceInput.FocusPause(m_pauseOnStart && playing && hud is not null) && hud is not null)
        {
            // The window went away during the countdown: the race it started waits for the player.
            m_pauseOnStart = false;
            if (!hud.IsPaused)
            {
                hud.OnPause();
            }
            playing = false;
        }
        if (opensPause && playing && hud is not null && !hud.IsPaused && RaceInput.Down(GameAction.Pause) && !RaceInput.BackUsedThisFrame)
        {
            hud.OnPause();
            playing = false;
        }
        throttle?.SetKeyHeld(playing && RaceInput.Held(GameAction.Throttle));
        brake?.SetKeyHeld(playing && RaceInput.Held(GameAction.Brake));
        nitro?.SetKeyHeld(playing && RaceInput.Held(GameAction.Nitro));
        special?.SetKeyHeld(playing && RaceInput.Held(GameAction.Special));
        jump?.SetKeyHeld(playing && RaceInput.Held(GameAction.Jump));
        if (playing && RaceInput.Down(GameAction.Wheelie))
        {
            onWheelie?.Invoke();
        }
    }

    protected override void LateUpdate() => m_wasPaused = hud is not null && hud.IsPaused;

    /// <summary>A window that loses focus mid-race pauses, as desktop games do; coming back leaves the panel up until the player resumes.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        // A replay pauses where its recording did, not when the viewer's window goes.
        if (hasFocus || RaceInput.Replaying)
        {
            m_pauseOnStart = false;
            return;
        }
        if (hud is null || hud.IsPaused)
        {
            return;
        }
        if (Game.isPlaying)
        {
            hud.OnPause();
        }
        else if (Game.status == GameStatus.Paused)
        {
            // A countdown holds the race paused with no panel up: pause when it hands over.
            m_pauseOnStart = true;
        }
    }
}
