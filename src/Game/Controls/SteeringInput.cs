namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// Turns the steering actions into the accelerometer a phone would give. Digital bindings (keys,
/// pad buttons) ease the virtual tilt in and out; an axis binding (the stick) sets it directly.
/// </summary>
public sealed class SteeringInput
{
    readonly VirtualTilt m_tilt = new();

    public Vector3 Step(float dt)
    {
        Read(GameAction.SteerLeft, out bool left, out float stickLeft);
        Read(GameAction.SteerRight, out bool right, out float stickRight);
        return m_tilt.Step(left, right, stickRight - stickLeft, dt);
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

    public void Reset() => m_tilt.Reset();
}
