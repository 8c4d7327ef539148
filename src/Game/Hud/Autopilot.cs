using Laneweaver.Game.Core;
using Laneweaver.Game.Traffic;

namespace Laneweaver.Game.Hud;

/// <summary>
/// Rides the bike the way a player does, by writing the keys and the tilt that the HUD reads:
/// holds the throttle, keeps to a lane by steering at a point ahead on its rail, changes to the
/// clearest neighbouring lane when traffic ahead is close, brakes when boxed in, and burns nitro
/// on straights with a free lane. Call <see cref="Drive"/> once a frame, before the tick.
/// </summary>
public sealed class Autopilot
{
    /// <summary>The tilt of a full steer (the HUD scales tilts above 0.125 by 3.5).</summary>
    const float FULL_TILT = 1f / 3.5f;
    const int SEARCH_WINDOW = 40;

    public float lookAhead = 14f;
    public float lookAheadTime = 0.35f;
    public float steerGain = 0.028f;
    public float dangerTime = 2.2f;
    public float dangerMin = 22f;
    public float laneChangeCooldown = 0.6f;

    /// <summary>World units per second it holds: quick enough for every level's clock, slow enough to read the traffic.</summary>
    public float cruiseSpeed = 85f;

    /// <summary>Metres before a ramp's gap from which the autopilot stops holding back.</summary>
    public float rampRunUp = 450f;

    readonly int[] m_index = new int[Road.Road.RAIL_COUNT];
    readonly List<Vector3> m_hazards = new(256);
    readonly List<Vector3> m_gaps = new(16);
    Player.Player? m_player;
    int m_lane = 1;
    float m_sinceLaneChange = 10f;
    bool m_braking;
    bool m_nitro;

    /// <summary>The rail the autopilot keeps to.</summary>
    public int Lane => m_lane;

    /// <summary>Forgets the road position (a new race).</summary>
    public void Reset()
    {
        Array.Clear(m_index);
        m_lane = 1;
        m_sinceLaneChange = 10f;
    }

    public void Drive(float dt)
    {
        Player.Player? player = Player.Player.Instance;
        Road.Rail[]? rails = Road.Road.instance?.rails;
        if (player is null || rails is not { Length: Road.Road.RAIL_COUNT } || !Core.Game.isPlaying)
        {
            Release();
            return;
        }
        if (player != m_player)
        {
            // A new race: its mines and roadworks lie where they were placed at the load.
            m_player = player;
            Reset();
            CollectHazards();
        }
        m_sinceLaneChange += dt;
        Vector3 p = player.transform.position;
        for (int r = 0; r < Road.Road.RAIL_COUNT; r++)
        {
            int start = Math.Max(0, m_index[r] - SEARCH_WINDOW / 4);
            int i = Road.Road.SearchBestIndex(p, r, start, SEARCH_WINDOW);
            if (i < 0 || Vector3.DistanceSquared(rails[r].points[i], p) > 400f)
            {
                // Lost (a restart, a long flight): search the whole rail once.
                i = Road.Road.SearchBestIndex(p, r, 0, Road.Road.UNBOUNDED);
            }
            m_index[r] = Math.Max(i, 0);
        }
        Vector3[] centre = rails[1].points;
        int ci = Math.Min(m_index[1], centre.Length - 2);
        if (ci < 0)
        {
            Release();
            return;
        }
        Vector3 forward = Flat(centre[ci + 1] - centre[ci]);
        Vector3 right = new(forward.Z, 0f, -forward.X);

        float speed = player.Speed;
        float danger = MathF.Max(dangerMin, speed * dangerTime);
        Span<float> clear = stackalloc float[Road.Road.RAIL_COUNT];
        clear.Fill(float.MaxValue);
        List<GameObstacle> traffic = GameObstacle.onStage;
        for (int k = 0; k < traffic.Count; k++)
        {
            GameObstacle o = traffic[k];
            if (o.gameObject is null || !o.gameObject.activeInHierarchy)
            {
                continue;
            }
            Vector3 d = o.gameObject.transform.position - p;
            float along = Vector3.Dot(d, forward);
            if (along < -6f || along > 300f)
            {
                continue;
            }
            // On a bend the road's frame drifts; the rail a vehicle drives on is its lane.
            int lane = Math.Clamp((int)o.rail, 0, 2);
            float lat = Vector3.Dot(o.gameObject.transform.position - rails[lane].points[Math.Min(m_index[lane], rails[lane].points.Length - 1)], right);
            clear[lane] = MathF.Min(clear[lane], MathF.Max(along, 0f));
            // A vehicle still moving across blocks the lane it leaves as well.
            if (MathF.Abs(along) < 60f && MathF.Abs(lat) > 1.2f)
            {
                int other = lane + (lat > 0f ? 1 : -1);
                if (other is >= 0 and <= 2)
                {
                    clear[other] = MathF.Min(clear[other], MathF.Max(along, 0f));
                }
            }
        }

        for (int k = 0; k < m_hazards.Count; k++)
        {
            Vector3 d = m_hazards[k] - p;
            float along = Vector3.Dot(d, forward);
            if (along < -2f || along > 300f)
            {
                continue;
            }
            float lat = Vector3.Dot(d, right) + Vector3.Dot(p - centre[ci], right);
            for (int l = 0; l < Road.Road.RAIL_COUNT; l++)
            {
                if (MathF.Abs(lat - Road.TrackGeometry.RailOffset(l)) < 2.6f)
                {
                    clear[l] = MathF.Min(clear[l], MathF.Max(along, 0f));
                }
            }
        }

        // A ramp ahead is taken flat out (the gap wants all the speed there is), and a vehicle
        // on it is passed early: a crash on the run-up is a fall.
        bool ramp = false;
        for (int k = 0; k < m_gaps.Count; k++)
        {
            float along = Vector3.Dot(m_gaps[k] - p, forward);
            if (along > -10f && along < rampRunUp)
            {
                ramp = true;
                break;
            }
        }
        if (ramp)
        {
            danger = MathF.Max(danger, speed * 3.5f);
        }

        if (clear[m_lane] < danger && m_sinceLaneChange > (ramp ? 0.3f : laneChangeCooldown))
        {
            int best = m_lane;
            for (int l = m_lane - 1; l <= m_lane + 1; l += 2)
            {
                if (l is >= 0 and <= 2 && clear[l] > clear[best] + (ramp ? 1f : 4f))
                {
                    best = l;
                }
            }
            if (best != m_lane)
            {
                m_lane = best;
                m_sinceLaneChange = 0f;
            }
        }
        else if (m_lane != 1 && clear[1] > danger * 1.5f && clear[m_lane] > danger && m_sinceLaneChange > 2f)
        {
            // Back to the middle when it is free: it leaves both sides to dodge to.
            m_lane = 1;
            m_sinceLaneChange = 0f;
        }
        // Brake for a blocked lane, and to hold the cruising speed (the throttle stays down:
        // letting it go and pressing again would be a double tap, a wheelie).
        m_braking = clear[m_lane] < MathF.Max(10f, speed * 0.7f) || (!ramp && speed > cruiseSpeed + 6f);

        // Steer at a point ahead on the chosen rail.
        Vector3[] rail = rails[m_lane].points;
        int ti = m_index[m_lane];
        float run = 0f;
        float ahead = MathF.Max(lookAhead, speed * lookAheadTime);
        while (ti + 1 < rail.Length && run < ahead)
        {
            run += Vector3.Distance(rail[ti], rail[ti + 1]);
            ti++;
        }
        Vector3 toTarget = Flat(rail[ti] - p);
        Vector3 heading = Flat(player.transform.forward);
        float error = SignedAngle(heading, toTarget);
        float tilt = Math.Clamp(error * steerGain, -FULL_TILT, FULL_TILT);

        // Nitro on straights with the lane clear well ahead.
        int fi = Math.Min(ci + 12, centre.Length - 2);
        float bend = SignedAngle(forward, Flat(centre[fi + 1] - centre[fi]));
        m_nitro = MathF.Abs(bend) < 4f && clear[m_lane] > 2.5f * danger && MathF.Abs(error) < 6f && (ramp || speed < cruiseSpeed - 15f);

        Input.SetKey(KeyCode.W, true);
        Input.SetKey(KeyCode.S, m_braking);
        Input.SetKey(KeyCode.LeftShift, m_nitro && !m_braking);
        Input.acceleration = new Vector3(tilt, 0f, 0f);
    }

    void CollectHazards()
    {
        m_hazards.Clear();
        m_gaps.Clear();
        foreach (Road.TrackZoneMarker zone in Component.FindObjectsOfType<Road.TrackZoneMarker>())
        {
            // A kill zone lies under every gap a ramp throws the bike over.
            if (zone.zone.kind == Content.TrackZoneKinds.KILL)
            {
                m_gaps.Add(zone.transform.position);
            }
        }
        foreach (Items.MineItem mine in Component.FindObjectsOfType<Items.MineItem>())
        {
            m_hazards.Add(mine.transform.position);
        }
        foreach (Road.Obstacle obstacle in Component.FindObjectsOfType<Road.Obstacle>())
        {
            // Roadworks are long: mark their length every few metres.
            Transform t = obstacle.transform;
            BoxCollider? box = obstacle.GetComponent<BoxCollider>();
            float half = box is null ? 0f : box.size.Z * 0.5f;
            for (float z = -half; z <= half; z += 4f)
            {
                m_hazards.Add(t.TransformPoint(new Vector3(0f, 0f, z)));
            }
        }
    }

    void Release()
    {
        m_braking = false;
        m_nitro = false;
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.S, false);
        Input.SetKey(KeyCode.LeftShift, false);
        Input.acceleration = Vector3.Zero;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }

    /// <summary>Degrees from a to b about +y; positive turns toward +x (right).</summary>
    static float SignedAngle(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }
}
