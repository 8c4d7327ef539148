namespace Laneweaver.Game.Player;

/// <summary>
/// Where the bike is on the road surface: smoothed road forward and side directions, the border
/// strip it rides on, and whether it flies (its surface agent is off).
/// </summary>
public class PlayerNavMesh : Behaviour
{
    public const float SAMPLE_POSITION_DISTANCE = 10f;
    public const float SIDE_DISTANCE_SEPARATION = 3f;
    public const float FORWARD_DISTANCE_SEPARATION = 3f;

    public float forwardDamp = 3f;
    public float sideDamp = 3f;

    Vector3 m_forwardDirection;
    Vector3 m_sideDirection;
    bool m_agentEnabled = true;

    public Vector3 ForwardDirection => m_forwardDirection;

    public Vector3 SideDirection => m_sideDirection;

    public RoadEdge RoadEdge { get; set; }

    public bool IsFlying => !m_agentEnabled;

    /// <summary>Switches the surface agent: off makes the bike fly, on lands it.</summary>
    public void SetAgentEnabled(bool value) => m_agentEnabled = value;

    protected override void Start()
    {
        m_forwardDirection = transform.forward;
        m_sideDirection = transform.right;
    }
}
