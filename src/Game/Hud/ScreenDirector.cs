using Laneweaver.Game.Core;
using Laneweaver.Game.Menus;

namespace Laneweaver.Game.Hud;

/// <summary>
/// What the desktop's autopilot and panel options do around the race: the autopilot rides, a
/// chosen panel is brought up near the end of a short run (the pause panel, or a crash that
/// ends in the death panel), and an autopilot run ends a few seconds after the results (or the death panel) show.
/// </summary>
public sealed class ScreenDirector
{
    const float RESULTS_SECONDS = 3.5f;

    readonly Autopilot? m_pilot;
    readonly string? m_panel;
    readonly int m_panelFrame;
    int m_frame;
    float m_resultsShown = -1f;

    /// <param name="autopilot">Ride the bike.</param>
    /// <param name="panel">"pause" or "death": brought up before <paramref name="frames"/> runs out.</param>
    public ScreenDirector(bool autopilot, string? panel, int? frames)
    {
        m_pilot = autopilot ? new Autopilot() : null;
        m_panel = panel;
        // The death panel waits its delay after the crash.
        m_panelFrame = frames is int f ? Math.Max(1, f - (panel == "death" ? 240 : 20)) : int.MaxValue;
    }

    /// <summary>Once a frame, after the devices were read and before the tick.</summary>
    public void Step(float dt)
    {
        m_frame++;
        m_pilot?.Drive(dt);
        if (m_frame == m_panelFrame && Core.Game.isPlaying)
        {
            InGameUI? hud = Component.FindObjectOfType<InGameUI>();
            if (m_panel == "pause")
            {
                hud?.OnPause();
            }
            else if (m_panel == "death")
            {
                Player.Player.Instance?.GetComponent<Player.PlayerShield>()?.Die(Player.DeathCause.ZeroHealth);
            }
        }
        bool ended = Core.Game.status == GameStatus.LevelDone
            ? Component.FindObjectOfType<StatsUI>() is not null
            : Core.Game.status == GameStatus.Dead && Component.FindObjectOfType<InGameUI>()?.deadCanvas?.activeSelf == true;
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
