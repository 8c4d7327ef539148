using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// The assisted steering modes. The player asks for a sideways movement (a key: all or nothing; a
/// stick: how much); the assist keeps a place across the road it wants the bike in, moves it at a
/// rate that builds up to a cap, and steers by the road's heading at the bike against the bike's
/// yaw, through the autopilot's own steering (<see cref="RoadSteering"/>). Nothing wanted: the
/// place stays put, so the bike rides on straight along the road, bends included. In lane mode the place moves from
/// lane centre to lane centre (the shoulders and the border strips are stops too).
/// </summary>
public sealed class SteeringAssist
{
    /// <summary>Seconds a lane takes at the capped rate at <see cref="REFERENCE_SPEED"/>.</summary>
    public const float LANE_SECONDS = 0.4f;

    /// <summary>150 km/h in world units per second. The cap scales with speed, a steady angle to the road.</summary>
    public const float REFERENCE_SPEED = 100f;

    /// <summary>Seconds from standing to the capped rate, and from the cap back to standing.</summary>
    public const float RAMP_UP = 0.25f;
    public const float RAMP_DOWN = 0.12f;

    const float MIN_CAP = 3f;
    const float MAX_CAP = 14f;

    /// <summary>How far the wanted place may run ahead of the bike while it moves (a bike held back by the border does not wind it up).</summary>
    const float SLACK = 1f;

    const int SEARCH_WINDOW = 40;

    /// <summary>
    /// Metres per second across it wants per metre the bike is off its place, and the trim that
    /// builds per metre-second off while holding (a bike that turns more or less than its rating
    /// says, a banked bend); the trim is limited to a slow drift's worth.
    /// </summary>
    const float PULL = 2.5f;
    const float TRIM_RATE = 2f;
    const float TRIM_LIMIT = 2f;
    const float TRIM_WINDOW = 0.5f;

    /// <summary>The steepest angle to the road it steers at, in degrees.</summary>
    const float MAX_ANGLE = 30f;

    /// <summary>Across the road, where lane mode stops: border, shoulder, three lanes, shoulder, border.</summary>
    static readonly float[] s_stops =
    [
        -(TrackGeometry.SHOULDER_EDGE + TrackGeometry.BORDER_WIDTH * 0.5f),
        -(TrackGeometry.LANES_HALF + TrackGeometry.SHOULDER_WIDTH * 0.5f),
        TrackGeometry.RailOffset(0),
        TrackGeometry.RailOffset(1),
        TrackGeometry.RailOffset(2),
        TrackGeometry.LANES_HALF + TrackGeometry.SHOULDER_WIDTH * 0.5f,
        TrackGeometry.SHOULDER_EDGE + TrackGeometry.BORDER_WIDTH * 0.5f,
    ];

    Player? m_player;
    PlayerNavMesh? m_nav;
    int m_index;
    bool m_placed;
    float m_rate;
    float m_place;
    int m_goal = -1;
    int m_lastWant;
    float m_trim;

    /// <summary>Where across the road (metres right of the centre line) it wants the bike.</summary>
    public float Place => m_place;

    /// <summary>Metres per second across the road it is moving the place at.</summary>
    public float Rate => m_rate;

    /// <summary>Metres across of the lane-mode stops, left to right.</summary>
    public static ReadOnlySpan<float> Stops => s_stops;

    /// <summary>The capped sideways rate at a speed.</summary>
    public static float Cap(float speed) =>
        Math.Clamp(TrackGeometry.LANE_WIDTH / LANE_SECONDS * speed / REFERENCE_SPEED, MIN_CAP, MAX_CAP);

    public void Reset()
    {
        m_player = null;
        m_nav = null;
        m_placed = false;
        m_rate = 0f;
        m_goal = -1;
        m_lastWant = 0;
        m_trim = 0f;
    }

    /// <summary>
    /// One frame: <paramref name="want"/> is the sideways wish, −1 (left) to 1 (right);
    /// <paramref name="analog"/> when it comes from a stick. Gives the bike's steering
    /// (−1..1); false without a bike on a road to steer by.
    /// </summary>
    public bool Step(SteeringMode mode, float want, bool analog, float dt, out float steer)
    {
        steer = 0f;
        Player? player = Player.Instance;
        Rail[]? rails = Road.instance?.rails;
        if (player is null || player.destroyed || rails is not { Length: Road.RAIL_COUNT } || rails[1].points.Length < 2)
        {
            Reset();
            return false;
        }
        if (player != m_player)
        {
            Reset();
            m_player = player;
            m_nav = player.GetComponent<PlayerNavMesh>();
        }
        Vector3[] centre = rails[1].points;
        Vector3 p = player.transform.position;
        int i = Road.SearchBestIndex(p, 1, Math.Max(0, m_index - SEARCH_WINDOW / 4), SEARCH_WINDOW);
        if (i < 0 || Vector3.DistanceSquared(centre[i], p) > 400f)
        {
            // Lost (the start, a restart, a long flight): search the whole rail once.
            i = Road.SearchBestIndex(p, 1, 0, Road.UNBOUNDED);
        }
        m_index = Math.Max(i, 0);
        float across = RoadSteering.Across(centre, m_index, p);
        if (!m_placed)
        {
            m_place = across;
            m_placed = true;
        }

        float speed = MathF.Max(player.Speed, 0f);
        float cap = Cap(speed);
        want = Math.Clamp(want, -1f, 1f);
        if (mode == SteeringMode.Lane && !analog)
        {
            MoveToStops(want, across, cap, dt);
            m_place = Math.Clamp(m_place, across - SLACK, across + SLACK);
        }
        else
        {
            MoveFreely(mode, want, across, cap, dt);
        }

        // Steer by the road's heading at the bike: turn with the road, and at an angle to it that
        // moves the bike across at the rate wanted, plus a pull back to the place.
        bool flying = m_nav?.IsFlying ?? false;
        float off = m_place - across;
        if (!flying && m_rate == 0f && MathF.Abs(off) < TRIM_WINDOW)
        {
            // Only while holding a place: moving, the place runs ahead of the bike on purpose, and
            // the bike coming back to it after a push needs no trim.
            m_trim = Math.Clamp(m_trim + off * TRIM_RATE * dt, -TRIM_LIMIT, TRIM_LIMIT);
        }
        Vector3 road = RoadSteering.Heading(centre, m_index, p, out float turn);
        float heading = RoadSteering.SignedAngle(road, RoadSteering.Flat(player.transform.forward));
        float sideways = m_rate + off * PULL + m_trim;
        float wanted = Math.Clamp(MathF.Atan2(sideways, MathF.Max(speed, 1f)) * (180f / MathF.PI), -MAX_ANGLE, MAX_ANGLE);
        float yawRate = player.Special ? player.yawDampInSpecial : player.yawDamp;
        float hold = yawRate > 0f ? speed * turn / yawRate : 0f;
        steer = RoadSteering.Steer(player, wanted - heading, RoadSteering.STEER_GAIN, hold, flying);
        return true;
    }

    /// <summary>Road assist, and a stick in lane assist: the wish sets the rate (a stick let go in lane assist then settles on a stop).</summary>
    void MoveFreely(SteeringMode mode, float want, float across, float cap, float dt)
    {
        if (mode == SteeringMode.Lane)
        {
            // The stick is driving: once it is let go, the nearest stop that way is the goal.
            m_goal = -1;
            m_lastWant = Math.Sign(want);
        }
        Ramp(want * cap, cap, dt);
        m_place += m_rate * dt;
        if (m_rate != 0f)
        {
            m_place = Math.Clamp(m_place, across - SLACK, across + SLACK);
        }
        m_place = Math.Clamp(m_place, s_stops[0], s_stops[^1]);
    }

    /// <summary>Lane assist by keys: a press picks the next stop that way; holding on picks the one after as the bike nears it.</summary>
    void MoveToStops(float want, float across, float cap, float dt)
    {
        int dir = Math.Sign(want);
        if (dir != 0 && (dir != m_lastWant || m_goal < 0))
        {
            m_goal = Next(m_place, dir);
        }
        else if (dir != 0 && m_goal >= 0 && MathF.Abs(s_stops[m_goal] - m_place) < TrackGeometry.LANE_WIDTH * 0.25f)
        {
            m_goal = Next(s_stops[m_goal], dir);
        }
        m_lastWant = dir;
        if (m_goal < 0)
        {
            // Let go while moving (a stick, or the start): the nearest stop allowing for the way it was going.
            m_goal = Nearest(m_place + m_rate * RAMP_DOWN * 0.5f);
        }
        Settle(s_stops[m_goal], cap, dt);
    }

    /// <summary>Moves the place to a stop: at the capped rate, slowing to land on it.</summary>
    void Settle(float stop, float cap, float dt)
    {
        float d = stop - m_place;
        // Slow in gently: the bike a step behind the place must land on the stop, not run past it.
        float brake = cap / (RAMP_UP * 1.5f);
        float target = MathF.Sign(d) * MathF.Min(cap, MathF.Sqrt(2f * brake * MathF.Abs(d)));
        Ramp(target, cap, dt);
        float step = m_rate * dt;
        if (MathF.Abs(step) >= MathF.Abs(d) || d == 0f)
        {
            m_place = stop;
            m_rate = 0f;
        }
        else
        {
            m_place += step;
        }
    }

    void Ramp(float target, float cap, float dt)
    {
        bool faster = MathF.Abs(target) > MathF.Abs(m_rate) && MathF.Sign(target) != -MathF.Sign(m_rate);
        float accel = cap / (faster ? RAMP_UP : RAMP_DOWN);
        m_rate = Mathf.MoveTowards(m_rate, target, accel * MathF.Max(dt, 0f));
    }

    static int Next(float from, int dir)
    {
        if (dir > 0)
        {
            for (int k = 0; k < s_stops.Length; k++)
            {
                if (s_stops[k] > from + 0.3f)
                {
                    return k;
                }
            }
            return s_stops.Length - 1;
        }
        for (int k = s_stops.Length - 1; k >= 0; k--)
        {
            if (s_stops[k] < from - 0.3f)
            {
                return k;
            }
        }
        return 0;
    }

    static int Nearest(float at)
    {
        int best = 0;
        for (int k = 1; k < s_stops.Length; k++)
        {
            if (MathF.Abs(s_stops[k] - at) < MathF.Abs(s_stops[best] - at))
            {
                best = k;
            }
        }
        return best;
    }
}
