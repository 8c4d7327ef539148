using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Pilot;

/// <summary>
/// Rides the bike by the <see cref="RideBrain"/>'s decisions, written straight to the bike's input
/// flags: throttle held, steering, and the brake for what it cannot pass; no cruising limit (it
/// rides flat out, as the bike benchmark wants) and no nitro, which stays with the HUD that owns its charge.
/// Proves levels can be ridden and drives the benchmarks. Placed on the bike it rides that bike;
/// placed anywhere else it rides the current race's bike, race after race.
/// </summary>
public class PlayerAutopilot : Behaviour
{
    readonly PlayerInput m_input = new();
    readonly RideBrain m_brain = new() { cruiseSpeed = float.PositiveInfinity };
    Player? m_player;

    /// <summary>The rail it keeps to (or is moving to).</summary>
    public int Rail => m_brain.Lane;

    public PlayerInput Input => m_input;

    public RideBrain Brain => m_brain;

    protected override void Start() => Take(GetComponentInParent<Player>() ?? Player.Instance);

    void Take(Player? player)
    {
        m_player = player;
        m_brain.Reset();
        if (player is not null)
        {
            m_input.Collect(player.gameObject);
        }
    }

    protected override void Update()
    {
        if (m_player is null || m_player.destroyed)
        {
            Take(Player.Instance);
        }
        if (m_player is null || m_input.Count == 0 || !m_brain.Think(m_player, Time.deltaTime))
        {
            return;
        }
        if (!m_input.AccelerationOn)
        {
            m_input.AccelerationOn = true;
        }
        if (m_input.BrakeOn != m_brain.Brake)
        {
            m_input.BrakeOn = m_brain.Brake;
        }
        m_input.Steer = m_brain.Steer;
    }
}
