using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Pilot;

/// <summary>
/// Rides the bike the way a player does, through the keys and the tilt the HUD reads: the throttle
/// held, the brake and nitro keys (the binding table's first key of each) and the virtual tilt as the <see cref="RideBrain"/> wants them.
/// Call <see cref="Drive"/> once a frame, before the tick; it works with any frame time.
/// </summary>
public sealed class Autopilot
{
    readonly RideBrain m_brain = new();

    /// <summary>The decisions it rides by (lane, gaps, tuning).</summary>
    public RideBrain Brain => m_brain;

    /// <summary>The rail the autopilot keeps to (or is moving to).</summary>
    public int Lane => m_brain.Lane;

    public bool Braking => m_brain.Brake;

    public bool Nitro => m_brain.Nitro;

    /// <summary>Forgets the road position (a new race).</summary>
    public void Reset() => m_brain.Reset();

    public void Drive(float dt)
    {
        Player? player = Player.Instance;
        if (player is null || !Game.isPlaying || !m_brain.Think(player, dt))
        {
            Press(GameAction.Throttle, false);
            Press(GameAction.Brake, false);
            Press(GameAction.Nitro, false);
            Press(GameAction.Special, false);
            Input.acceleration = Vector3.Zero;
            return;
        }
        // The throttle stays down: letting it go and pressing again would be a double tap, a wheelie.
        Press(GameAction.Throttle, true);
        Press(GameAction.Brake, m_brain.Brake);
        Press(GameAction.Nitro, m_brain.Nitro);
        Press(GameAction.Special, m_brain.Special);
        Input.acceleration = new Vector3(Math.Clamp(m_brain.Steer / VirtualTilt.STEER_PER_TILT, -VirtualTilt.FULL_TILT, VirtualTilt.FULL_TILT), 0f, 0f);
    }

    /// <summary>Holds or lets go of the action's first key (or pad button), as the binding table has it.</summary>
    static void Press(GameAction action, bool held)
    {
        IReadOnlyList<InputBinding> list = InputBindings.Current.Get(action);
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAxis)
            {
                Input.SetKey(list[i].Key, held);
                return;
            }
        }
    }
}
