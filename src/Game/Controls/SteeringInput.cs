using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// Turns the steering actions into the accelerometer a phone would give, by the chosen
/// <see cref="SteeringMode"/>. In the assisted modes the <see cref="SteeringAssist"/> works out the
/// steer it wants and this finds the tilt that makes the HUD steer so; in direct mode keys (and pad
/// buttons) ease the virtual tilt in and out and a stick sets it. A stick is analog in every mode.
/// </summary>
public sealed class SteeringInput
{
    /// <summary>The HUD steers by tilt × 2.5 below this tilt and tilt × 3.5 from it on.</summary>
    const float HUD_TILT_STEP = 0.125f;

    readonly VirtualTilt m_tilt = new();
    readonly SteeringAssist m_assist = new();
    SteeringMode? m_mode;
    Vector3 m_last = VirtualTilt.Gravity(0f);

    /// <summary>The mode in use: the saved choice, until set for this run (the command line) or chosen.</summary>
    public SteeringMode Mode
    {
        get => m_mode ??= SteeringModes.Load(PlayerPrefs.store);
        set => m_mode = value;
    }

    public SteeringAssist Assist => m_assist;

    /// <summary>The settings screen's choice: used at once and saved in the preferences.</summary>
    public void Choose(SteeringMode mode)
    {
        m_mode = mode;
        SteeringModes.Save(PlayerPrefs.store, mode);
    }

    public Vector3 Step(float dt)
    {
        Read(GameAction.SteerLeft, out bool left, out float stickLeft);
        Read(GameAction.SteerRight, out bool right, out float stickRight);
        float stick = stickRight - stickLeft;
        SteeringMode mode = Mode;
        if (mode == SteeringMode.Direct)
        {
            m_last = m_tilt.Step(left, right, stick, dt);
            return m_last;
        }
        if (!Game.isPlaying)
        {
            // Paused, dead or done: the assist waits where it was, the bike is not steered.
            return m_last;
        }
        bool analog = stick != 0f;
        float want = analog ? stick : (right ? 1f : 0f) - (left ? 1f : 0f);
        if (m_assist.Step(mode, want, analog, dt, out float steer))
        {
            m_tilt.Reset();
            m_last = VirtualTilt.Gravity(TiltFor(steer));
        }
        else
        {
            m_last = m_tilt.Step(left, right, stick, dt);
        }
        return m_last;
    }

    /// <summary>The tilt the HUD turns into this steer (the nearest it can give: it jumps from 0.3125 to 0.4375).</summary>
    public static float TiltFor(float steer)
    {
        steer = Math.Clamp(steer, -1f, 1f);
        float a = MathF.Abs(steer);
        float tilt = a < HUD_TILT_STEP * 2.5f ? a / 2.5f : MathF.Max(a / VirtualTilt.STEER_PER_TILT, HUD_TILT_STEP);
        return MathF.CopySign(tilt, steer);
    }

    /// <summary>Whether a key (or pad button) of the action is held, and how far its axes push.</summary>
    static void Read(GameAction action, out bool key, out float axis)
    {
        key = false;
        axis = 0f;
        IReadOnlyList<InputBinding> list = InputBindings.Current.Get(action);
        for (int i = 0; i < list.Count; i++)
        {
            InputBinding b = list[i];
            if (b.IsAxis)
            {
                axis = Math.Max(axis, b.Value());
            }
            else
            {
                key |= b.Held();
            }
        }
    }

    /// <summary>Forgets the run's mode and the steering's state (a fresh process).</summary>
    public void Reset()
    {
        m_mode = null;
        m_tilt.Reset();
        m_assist.Reset();
        m_last = VirtualTilt.Gravity(0f);
    }
}
