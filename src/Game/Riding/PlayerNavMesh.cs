using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Where the bike is on the road surface: smoothed road forward and side directions from samples
/// around the bike, the border strip it rides on, and whether it flies (its surface agent is off).
/// </summary>
public class PlayerNavMesh : Behaviour
{
    public const float SAMPLE_POSITION_DISTANCE = 10f;
    public const float SIDE_DISTANCE_SEPARATION = 3f;
    public const float FORWARD_DISTANCE_SEPARATION = 3f;

    /// <summary>Area bits of the border strips.</summary>
    public const int BORDER_AREAS = (1 << GameNavAreas.BORDER_L) | (1 << GameNavAreas.BORDER_R);

    public float forwardDamp = 3f;
    public float sideDamp = 3f;

    Vector3 m_forwardDirection;
    Vector3 m_sideDirection;
    NavMeshAgent? m_agent;
    PlayerRoadIndex? m_roadIndex;
    bool m_grounded = true;

    public Vector3 ForwardDirection => m_forwardDirection;

    public Vector3 SideDirection => m_sideDirection;

    public RoadEdge RoadEdge { get; set; }

    /// <summary>True exactly when the bike's surface agent is off.</summary>
    public bool IsFlying => m_agent is not null ? !m_agent.enabled : !m_grounded;

    public NavMeshAgent? Agent => m_agent;

    /// <summary>Switches the surface agent: off makes the bike fly, on puts it back on the road.</summary>
    public void SetAgentEnabled(bool value)
    {
        m_grounded = value;
        if (m_agent is not null)
        {
            m_agent.enabled = value;
        }
    }

    protected override void Awake()
    {
        m_agent = GetComponent<NavMeshAgent>();
        m_roadIndex = GetComponent<PlayerRoadIndex>();
    }

    protected override void Start()
    {
        m_forwardDirection = transform.forward;
        m_sideDirection = transform.right;
        m_agent = GetComponent<NavMeshAgent>();
        m_roadIndex = GetComponent<PlayerRoadIndex>();
    }

    /// <summary>Looks the agent and the road progress up again (after parts were added to the bike).</summary>
    public void ReinitializeReferences()
    {
        m_agent = GetComponent<NavMeshAgent>();
        m_roadIndex = GetComponent<PlayerRoadIndex>();
    }

    /// <summary>Sets both smoothed directions at once (a bike placed on a known stretch of road).</summary>
    public void SetDirections(Vector3 forward, Vector3 side)
    {
        m_forwardDirection = forward;
        m_sideDirection = side;
    }

    /// <summary>The nearest surface point within SAMPLE_POSITION_DISTANCE, any area; the zero point when there is none.</summary>
    public static bool SamplePosition(Vector3 position, out Vector3 hitPosition)
    {
        hitPosition = Vector3.Zero;
        if (NavMesh.SamplePosition(position, out NavMeshHit hit, SAMPLE_POSITION_DISTANCE, NavMesh.AllAreas))
        {
            hitPosition = hit.position;
            return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (!PlayerRace.IsPlaying)
        {
            return;
        }
        Sample(Time.deltaTime);
    }

    internal void Sample(float dt)
    {
        Transform t = transform;
        Vector3 p = t.position;
        Vector3 r = t.right;
        Vector3 f = t.forward;

        SamplePosition(p + r * (SIDE_DISTANCE_SEPARATION * 0.5f), out Vector3 a);
        SamplePosition(p - r * (SIDE_DISTANCE_SEPARATION * 0.5f), out Vector3 b);
        Vector3 side = a - b;
        SamplePosition(p + f * (FORWARD_DISTANCE_SEPARATION * 0.5f), out Vector3 c);
        SamplePosition(p - f * (FORWARD_DISTANCE_SEPARATION * 0.5f), out Vector3 d);
        Vector3 forward = c - d;

        RoadEdge edge = RoadEdge.None;
        if (NavMesh.SamplePosition(p, out NavMeshHit hit, SAMPLE_POSITION_DISTANCE, NavMesh.AllAreas) && (hit.mask & BORDER_AREAS) != 0)
        {
            Vector3 next = m_roadIndex is not null ? m_roadIndex.NextWayPoint : p;
            edge = Vector3.Dot(p - next, r) >= 0f ? RoadEdge.Right : RoadEdge.Left;
        }
        if (edge != RoadEdge)
        {
            RoadEdge = edge;
        }

        m_forwardDirection = Vector3.Lerp(m_forwardDirection, forward, Mathf.Clamp01(forwardDamp * dt));
        m_sideDirection = Vector3.Lerp(m_sideDirection, side, Mathf.Clamp01(sideDamp * dt));
    }
}
