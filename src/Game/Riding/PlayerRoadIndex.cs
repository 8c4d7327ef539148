/*
 * Tracks how far the bike has come along one road rail and warns when it faces against the road.
 * While a race runs, Update calls Step, which moves m_index by one point or searches the rail
 * again, then takes the road direction from the two points around the index. The next Step
 * compares the bike's heading with that stored direction, so each step depends on the one before.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Progress along the road's right rail: the next and the last way point, the road's direction
/// there, and the wrong-way warning. Steps one point at a time while riding along; a turn-around
/// or a jump away from the last point re-locates it by a search of the whole rail.
/// </summary>
public class PlayerRoadIndex : Behaviour
{
    public const int RAIL_INDEX = 2;

    public float distanceToPoint = 10f;

    int m_index;
    Vector3 m_roadDirection;
    bool m_LastIsFollowRoad;
    bool m_enableWrongWay;
    PlayerParticles? m_particles;
    PlayerNavMesh? m_navMesh;

    /// <summary>
    /// Read from the road on each call. With no road, or fewer than three rails, the result is an
    /// empty array, which the way point getters and Update check for before use.
    /// </summary>
    static Vector3[] Points
    {
        get
        {
            Rail[]? rails = Road.instance?.rails;
            return rails is not null && rails.Length > RAIL_INDEX ? rails[RAIL_INDEX].points : [];
        }
    }

    public int Index => m_index;

    public Vector3 NextWayPoint
    {
        get
        {
            Vector3[] p = Points;
            return p.Length == 0 ? transform.position : p[Math.Clamp(m_index, 0, p.Length - 1)];
        }
    }

    /// <summary>
    /// At index 0 this equals NextWayPoint, so the road direction there is zero, and a zero dot
    /// product counts as riding with the road.
    /// </summary>
    public Vector3 LastWayPoint
    {
        get
        {
            Vector3[] p = Points;
            if (p.Length == 0)
            {
                return transform.position;
            }
            return m_index == 0 ? p[0] : p[Math.Clamp(m_index - 1, 0, p.Length - 1)];
        }
    }

    /// <summary>
    /// The last valid index: 5 points give 4, an empty rail gives -1.
    /// </summary>
    public int CountPointsInRail => Points.Length - 1;

    public Vector3 RoadDirection => m_roadDirection;

    public bool WrongWay => m_enableWrongWay;

    protected override void Awake()
    {
        m_particles = GetComponent<PlayerParticles>();
        m_navMesh = GetComponent<PlayerNavMesh>();
    }

    protected override void Update()
    {
        if (!PlayerRace.IsPlaying || Points.Length == 0)
        {
            return;
        }
        Step();
    }

    internal void Step()
    {
        Vector3 position = transform.position;
        Vector3 forward = transform.forward;
        // The direction is still the previous step's. On the first step it is zero, so following
        // is true while m_LastIsFollowRoad is false, which forces the search that places the bike.
        bool following = Vector3.Dot(forward, m_roadDirection) >= 0f;
        float reach = distanceToPoint * distanceToPoint;
        // Distances stay squared: a distanceToPoint of 10 makes reach 100, so stepping goes on
        // within about 14.1 units of the last point.
        if (following == m_LastIsFollowRoad && Vector3.DistanceSquared(position, LastWayPoint) < 2f * reach)
        {
            Vector3 w = (following ? NextWayPoint : LastWayPoint) - position;
            if (w.LengthSquared() < reach)
            {
                m_index += following ? 1 : -1;
            }
            m_index = Math.Clamp(m_index, 0, Math.Max(0, CountPointsInRail));
        }
        else
        {
            int found = Road.SearchBestIndex(position, RAIL_INDEX, 0, Road.UNBOUNDED);
            // A negative result keeps the old index.
            if (found >= 0)
            {
                m_index = found;
            }
        }
        m_LastIsFollowRoad = following;
        m_roadDirection = NextWayPoint - LastWayPoint;

        if (Vector3.Dot(forward, m_roadDirection) < 0f)
        {
            if (!m_enableWrongWay)
            {
                m_enableWrongWay = true;
                m_particles?.CallAction(PlayerParticlesActions.WrongWay, false);
            }
        }
        else
        {
            HideWrongWay();
        }
        // Flight overrides the test above, which may have raised the warning in this same step.
        if (m_navMesh is not null && m_navMesh.IsFlying)
        {
            HideWrongWay();
        }
    }

    void HideWrongWay()
    {
        if (m_enableWrongWay)
        {
            m_enableWrongWay = false;
            m_particles?.CallAction(PlayerParticlesActions.WrongWay, true);
        }
    }
}
