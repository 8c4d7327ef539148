using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Pilot;

/// <summary>
/// Rides the bike the way a player does, through the keys and the tilt the HUD reads: the throttle
/// held, the brake and nitro keys and the virtual tilt as the <see cref="RideBrain"/> wants them.
/// Call <see cref="Drive"/> once a frame, before the tick; it works with any frame time.
/// </summary>
public sealed class Autopilot
{
    /// <summary>The tilt of a full steer (the HUD scales tilts above 0.125 by 3.5).</summary>
    const float FULL_TILT = 1f / 3.5f;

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
            Input.SetKey(KeyCode.W, false);
            Input.SetKey(KeyCode.S, false);
            Input.SetKey(KeyCode.LeftShift, false);
            Input.acceleration = Vector3.Zero;
            return;
        }
        // The throttle stays down: letting it go and pressing again would be a double tap, a wheelie.
        Input.SetKey(KeyCode.W, true);
        Input.SetKey(KeyCode.S, m_brain.Brake);
        Input.SetKey(KeyCode.LeftShift, m_brain.Nitro);
        Input.acceleration = new Vector3(Math.Clamp(m_brain.Steer / 3.5f, -FULL_TILT, FULL_TILT), 0f, 0f);
    }
}
