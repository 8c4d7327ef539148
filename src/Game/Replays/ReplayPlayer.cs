using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// Runs a recorded race again: holds the race scene back until its background work is done, so
/// that it is built in a frame of the recorded first frame's time; puts the random numbers, the
/// game clock and the physics clock back as they were when the recording's race was built; then
/// gives every frame its recorded time, tilt and actions, the race HUD's pointer holds and pause
/// included, at the points in the frame where the player's own came.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    enum Phase
    {
        Loading,
        Playing,
        Over,
    }

    readonly ReplayData m_data;
    Phase m_phase;
    int m_frame;
    bool m_held;
    readonly List<GameButton> m_buttons = new(RaceInput.POINTER_BUTTONS);
    readonly List<SwipeGesture> m_swipes = new(2);
    IRaceHud? m_hud;
    bool m_ended;

    public ReplayPlayer(ReplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.FrameCount == 0)
        {
            throw new ArgumentException("A replay without frames.", nameof(data));
        }
        m_data = data;
    }

    public ReplayData Data => m_data;

    /// <summary>The recorded frame being played (the frame count once over).</summary>
    public int Frame => m_frame;

    public bool IsOver => m_phase == Phase.Over;

    /// <summary>Recorded frames are being played (the race is built, the last frame not yet run).</summary>
    public bool IsPlaying => m_phase == Phase.Playing;

    /// <summary>Told when the last recorded frame has run.</summary>
    public event Action? Over;

    public float BeginFrame(float dt)
    {
        switch (m_phase)
        {
            case Phase.Loading:
                AsyncOperation? load = LevelManager.CurrentLoad;
                if (load is null || load.isDone || load.sceneName != m_data.level)
                {
                    return dt;
                }
                if (!m_held)
                {
                    load.allowSceneActivation = false;
                    m_held = true;
                }
                if (load.WaitUntilPrepared(TimeSpan.Zero))
                {
                    // The race is built in this frame: it gets the first recorded frame's time and tilt.
                    load.allowSceneActivation = true;
                    Input.acceleration = new Vector3(m_data.tilt[0], 0f, 0f);
                    return m_data.dt[0];
                }
                return dt;
            case Phase.Playing:
                Input.acceleration = new Vector3(m_data.tilt[m_frame], 0f, 0f);
                return m_data.dt[m_frame];
            default:
                return dt;
        }
    }

    /// <summary>The race scene is being built: it starts from the recorded state.</summary>
    internal void RaceBuilding()
    {
        if (m_phase != Phase.Loading)
        {
            return;
        }
        Random.state = m_data.random;
        Time.Restore(m_data.clock, m_data.unscaledClock);
        GameLoop.PhysicsClock = m_data.physicsClock;
        m_phase = Phase.Playing;
        m_frame = 0;
        // This frame's input was read before the race existed; the race reads the recorded one.
        RaceInput.Play(m_data.actions[0]);
    }

    public void InputReady()
    {
        if (m_phase != Phase.Playing)
        {
            return;
        }
        uint bits = m_data.actions[m_frame];
        RaceInput.Play(bits);
        if (m_hud is null && m_frame > 0)
        {
            m_hud = ReplayRecorder.RaceHud();
            if (m_hud is null)
            {
                return;
            }
            ReplayRecorder.FindButtons(m_buttons, m_swipes);
            IRaceHud hud0 = m_hud;
            if (hud0 is Component c)
            {
                // Whoever watches knows it is a replay, and how to leave it.
                HudBuilder.Label("Replay Banner", c, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(520f, 34f),
                    "REPLAY   " + KeyHint.KeyName(Controls.GameAction.Back, Controls.InputActions.LastDevice) + " TO LEAVE", 24, HudStyle.Accent);
            }
        }
        IRaceHud? hud = m_hud;
        if (hud is null)
        {
            return;
        }
        for (int i = 0; i < m_buttons.Count; i++)
        {
            m_buttons[i].SetPointerHeld((bits & (1u << (RaceInput.POINTER_SHIFT + i))) != 0);
        }
        if ((bits & (RaceInput.SWIPE_UP | RaceInput.SWIPE_OTHER)) != 0)
        {
            bool up = (bits & RaceInput.SWIPE_UP) != 0;
            for (int i = 0; i < m_swipes.Count; i++)
            {
                m_swipes[i].OnFinishDrag?.Invoke(up);
            }
        }
        bool paused = (bits & RaceInput.PAUSED) != 0;
        if (paused && !hud.IsPaused && Game.isPlaying)
        {
            hud.OnPause();
        }
        else if (!paused && hud.IsPaused)
        {
            hud.OnReturnGame();
        }
    }

    public void EndFrame()
    {
        if (m_phase == Phase.Over)
        {
            ReplaySession.Step(Time.unscaledDeltaTime);
            return;
        }
        if (m_phase != Phase.Playing)
        {
            return;
        }
        if (!m_ended && Game.status is GameStatus.LevelDone or GameStatus.Dead)
        {
            m_ended = true;
            ReplaySession.NoteEnd(m_data);
        }
        if (Controls.InputActions.Down(Controls.GameAction.Back))
        {
            // The viewer's own back key (the race hears only the recorded one).
            ReplaySession.Leave();
            return;
        }
        m_frame++;
        if (m_frame >= m_data.FrameCount)
        {
            m_phase = Phase.Over;
            RaceInput.Stop();
            for (int i = 0; i < m_buttons.Count; i++)
            {
                m_buttons[i].SetPointerHeld(false);
            }
            Over?.Invoke();
        }
    }
}
