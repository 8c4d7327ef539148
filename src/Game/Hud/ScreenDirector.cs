using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// What the desktop's autopilot and panel options do around the race: the autopilot rides, a
/// chosen panel is brought up near the end of a short run (the pause panel, a crash that
/// ends in the death panel, or the clock run out or run low), and an autopilot run ends a few seconds after the results (or the death panel) show.
/// </summary>
public sealed class ScreenDirector
{
    const float RESULTS_SECONDS = 3.5f;

    /// <summary>Seconds the death panel needs before the run ends: the rider's death delay, the panel's delay and its fade.</summary>
    const float DEATH_LEAD_SECONDS = 4.5f;

    /// <summary>Milliseconds left on the clock that "timeout" leaves (it runs out on the next frame, before a bonus can come) and "lowtime" leaves (red, still racing).</summary>
    const int TIMEOUT_LEFT_MS = 1;
    const int LOW_TIME_LEFT_MS = 9400;

    /// <summary>Frames before the end at which the pause panel comes up.</summary>
    const int PAUSE_LEAD_FRAMES = 20;

    readonly Autopilot? m_pilot;
    readonly string? m_panel;
    readonly int? m_frames;
    bool m_panelDone;
    int m_frame;
    float m_meanDt;
    float m_resultsShown = -1f;

    /// <param name="autopilot">Ride the bike.</param>
    /// <param name="panel">"pause", "death", "timeout" or "lowtime": brought up before <paramref name="frames"/> runs out.</param>
    public ScreenDirector(bool autopilot, string? panel, int? frames)
    {
        m_pilot = autopilot ? new Autopilot() : null;
        m_panel = panel;
        m_frames = frames;
    }

    /// <summary>
    /// Whether the chosen panel is due: the pause a few frames before the end, the crash early
    /// enough for the death panel to be up by then. That lead is time, not frames: a window
    /// drawing 120 frames a second gets through 240 frames in two seconds.
    /// </summary>
    bool PanelDue()
    {
        if (m_panel is null || m_frames is not int f)
        {
            return false;
        }
        int left = f - m_frame;
        return m_panel switch
        {
            "death" => left * m_meanDt <= DEATH_LEAD_SECONDS,
            "timeout" => left * m_meanDt <= DEATH_LEAD_SECONDS,
            "lowtime" => left * m_meanDt <= 1f,
            _ => left <= PAUSE_LEAD_FRAMES,
        };
    }

    /// <summary>The widget HUD's death or time-over panel is up.</summary>
    static bool WidgetPanelUp()
    {
        NewGameUI.InGameUI? hud = Component.FindObjectOfType<NewGameUI.InGameUI>();
        return hud is not null && (hud.deadCanvas?.activeSelf == true || hud.timeOverCanvas?.activeSelf == true);
    }

    /// <summary>Once a frame, after the devices were read and before the tick.</summary>
    public void Step(float dt)
    {
        m_frame++;
        // The frame time, smoothed: loading frames and the odd stall do not move the lead much.
        m_meanDt = m_meanDt <= 0f ? dt : m_meanDt + (dt - m_meanDt) * 0.05f;
        m_pilot?.Drive(dt);
        if (!m_panelDone && Game.isPlaying && PanelDue())
        {
            m_panelDone = true;
            if (m_panel == "pause")
            {
                Component.FindObjectOfType<InGameUI>()?.OnPause();
                Component.FindObjectOfType<NewGameUI.InGameUI>()?.OnPause();
            }
            else if (m_panel == "death")
            {
                Player.Instance?.GetComponent<PlayerShield>()?.Die(DeathCause.ZeroHealth);
            }
            else
            {
                // The race's own clock runs out (or runs low), as it would on the road.
                Game.TimeElapsedInMilliseconds = m_panel == "timeout" ? TIMEOUT_LEFT_MS : LOW_TIME_LEFT_MS;
            }
        }
        bool ended = Game.status == GameStatus.LevelDone
            ? Component.FindObjectOfType<StatsUI>() is not null
            : Game.status == GameStatus.Dead && (Component.FindObjectOfType<InGameUI>()?.deadCanvas?.activeSelf == true || WidgetPanelUp());
        if (m_pilot is not null && ended)
        {
            if (m_resultsShown < 0f)
            {
                m_resultsShown = 0f;
            }
            m_resultsShown += dt;
            if (m_resultsShown >= RESULTS_SECONDS)
            {
                Application.Quit();
            }
        }
    }
}
