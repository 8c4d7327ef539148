namespace Laneweaver.Game.Player;

/// <summary>
/// Rides the bike the way a steady player would, through the same seven input flags: throttle
/// held, steering after a point on the rail ahead, and a move to the lane with the most room
/// when traffic closes in. Proves levels can be ridden and drives the benchmarks. Placed on the
/// bike it rides that bike; placed anywhere else it rides the current race's bike, race after race.
/// </summary>
public class PlayerAutopilot : Behaviour
{
    /// <summary>How many rail points (5 m apart) ahead the bike aims.</summary>
    public int lookAheadPoints = 3;

    /// <summary>Traffic closer than this ahead in the bike's lane makes it look for another lane.</summary>
    public float clearDistance = 70f;

    /// <summary>Degrees of heading error that give full steering.</summary>
    public float steerAngle = 15f;

    readonly PlayerInput m_input = new();
    Player? m_player;
    PlayerRoadIndex? m_road;
    int m_rail = (int)Road.RailType.Center;
    float m_nextLaneCheck;

    public int Rail => m_rail;

    public PlayerInput Input => m_input;

    protected override void Start() => Take(GetComponentInParent<Player>() ?? Player.Instance);

    void Take(Player? player)
    {
        m_player = player;
        m_road = player?.GetComponent<PlayerRoadIndex>();
        m_rail = (int)Road.RailType.Center;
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
        if (m_player is null || m_road is null || m_input.Count == 0)
        {
            return;
        }
        Road.Rail[]? rails = Road.Road.instance?.rails;
        if (rails is null || rails.Length < Road.Road.RAIL_COUNT)
        {
            return;
        }
        if (!m_input.AccelerationOn)
        {
            m_input.AccelerationOn = true;
        }
        if (Time.time >= m_nextLaneCheck)
        {
            m_nextLaneCheck = Time.time + 0.25f;
            m_rail = PickRail(rails);
        }
        Vector3[] points = rails[m_rail].points;
        if (points.Length == 0)
        {
            return;
        }
        Vector3 target = points[Math.Clamp(m_road.Index + lookAheadPoints, 0, points.Length - 1)];
        Vector3 to = target - m_player.transform.position;
        Vector3 f = m_player.transform.forward;
        float angle = MathF.Atan2(f.Z * to.X - f.X * to.Z, f.X * to.X + f.Z * to.Z) * Mathf.Rad2Deg;
        m_input.Steer = Mathf.Clamp(angle / steerAngle, -1f, 1f);
    }

    /// <summary>The current lane while it is clear; otherwise the lane whose nearest car ahead is farthest.</summary>
    int PickRail(Road.Rail[] rails)
    {
        ITrafficRoster? traffic = PlayerBonusControl.Traffic;
        if (traffic is null || m_player is null || m_road is null)
        {
            return m_rail;
        }
        Span<float> room = stackalloc float[Road.Road.RAIL_COUNT];
        room.Fill(float.PositiveInfinity);
        Vector3 p = m_player.transform.position;
        Vector3 f = m_player.transform.forward;
        int index = m_road.Index;
        for (int i = 0; i < traffic.Count; i++)
        {
            GameObject car = traffic[i];
            if (car.destroyed || !car.activeInHierarchy)
            {
                continue;
            }
            Vector3 c = car.transform.position;
            float ahead = Vector3.Dot(c - p, f);
            if (ahead < -4f || ahead > clearDistance * 2f)
            {
                continue;
            }
            for (int r = 0; r < Road.Road.RAIL_COUNT; r++)
            {
                Vector3[] points = rails[r].points;
                if (points.Length == 0)
                {
                    continue;
                }
                Vector3 railPoint = points[Math.Clamp(index, 0, points.Length - 1)];
                Vector3 side = Vector3.Cross(Vector3.UnitY, f);
                float lateral = Vector3.Dot(c - railPoint, side);
                if (MathF.Abs(lateral) < 2.5f && ahead < room[r])
                {
                    room[r] = MathF.Max(ahead, 0f);
                }
            }
        }
        if (room[m_rail] > clearDistance)
        {
            return m_rail;
        }
        int best = m_rail;
        for (int r = 0; r < Road.Road.RAIL_COUNT; r++)
        {
            // Only one lane over at a time, so the bike never cuts across a car beside it.
            if (Math.Abs(r - m_rail) <= 1 && room[r] > room[best])
            {
                best = r;
            }
        }
        return best;
    }
}
