using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Pilot;

/// <summary>
/// The riding decisions of both autopilots, made as a steady player makes them. It reads
/// everything in the road's own frame (metres along the centre rail, metres across it), so a bend
/// never moves a car into the wrong lane: it keeps to a lane by steering at a point ahead on its
/// rail, moves to a neighbouring lane only when that lane is free beside it and behind it, brakes
/// for what it cannot pass, wants nitro on clear straights, and before a ramp picks a lane that
/// stays clear past the landing, lines up and keeps the speed the gap needs. Call
/// <see cref="Think"/> once a frame; it works with any frame time and allocates nothing after the
/// first frame of a race. The caller turns <see cref="Steer"/>, <see cref="Brake"/> and
/// <see cref="Nitro"/> into inputs (the throttle stays down throughout).
/// </summary>
public sealed class RideBrain
{
    const int SEARCH_WINDOW = 40;
    const int LANES = Road.RAIL_COUNT;

    /// <summary>Metres ahead and behind that it reads traffic.</summary>
    const float HORIZON = 320f;
    const float BEHIND = 70f;

    /// <summary>A vehicle whose centre is this close across to a lane's line blocks that lane (half a car, half a bike, a margin).</summary>
    const float LANE_BLOCK = 2.3f;
    const float BIKE_HALF_LENGTH = 1.1f;

    /// <summary>Metres before a lip from which the ramp rules apply, and from which it no longer changes lane.</summary>
    const float RAMP_ZONE = 320f;
    const float RAMP_COMMIT = 70f;

    const float GRAVITY = 10f;

    public float lookAhead = RoadSteering.LOOK_AHEAD;
    public float lookAheadTime = RoadSteering.LOOK_AHEAD_TIME;
    public float steerGain = RoadSteering.STEER_GAIN;

    /// <summary>Deceleration (m/s²) it is content to need behind a slower car before it brakes.</summary>
    public float comfortBrake = 9f;

    /// <summary>Seconds of headway it keeps behind a car it follows.</summary>
    public float headway = 0.45f;

    /// <summary>
    /// Metres ahead (and behind) it sees traffic, and ahead the road's own hazards and ramps:
    /// unlimited for the autopilot; a player reading a screen sees less.
    /// </summary>
    public float sight = float.PositiveInfinity;
    public float roadSight = float.PositiveInfinity;

    /// <summary>World units per second it holds: above the traffic, so nothing runs into it from behind, slow enough to read the road.</summary>
    public float cruiseSpeed = 72f;

    readonly int[] m_index = new int[LANES];
    readonly float[] m_front = new float[LANES];
    readonly float[] m_rear = new float[LANES];
    readonly List<Hazard> m_hazards = new(256);
    readonly List<Gap> m_gaps = new(8);
    readonly Action<GameObject> m_scattered;
    float[] m_along = [];
    Player? m_player;
    PlayerEngine? m_engine;
    PlayerNavMesh? m_navMesh;
    int m_lane = 1;
    int m_fromLane = 1;
    float m_sinceLaneChange = 10f;
    float m_spacing = 5f;
    bool m_braking;
    bool m_nitro;
    bool m_special;
    float m_steer;

    /// <summary>A mine, a stretch of roadworks or a boost pad, in the road's frame.</summary>
    readonly record struct Hazard(float along, float across, float halfLength, GameObject? item, bool soft);

    /// <summary>A ramp's gap: where its lip and landing lie along the road and the engine speed the flight needs.</summary>
    readonly record struct Gap(float lip, float land, float needSpeed);

    /// <summary>The rail the autopilot keeps to (or is moving to).</summary>
    public int Lane => m_lane;

    /// <summary>The bike's steering wanted, -1 (full left) to 1 (full right), a crash's push cancelled out.</summary>
    public float Steer => m_steer;

    public bool Brake => m_braking;

    public bool Nitro => m_nitro;

    /// <summary>
    /// The special stance, held in the air while a crash pushes the bike: the push is stronger
    /// than full steering, and the stance's low turn rate keeps a flight over a gap on the road.
    /// </summary>
    public bool Special => m_special;

    /// <summary>Metres of free road ahead in a lane as it read them last (bumper to bumper; soft hazards excluded).</summary>
    public float FrontGap(int lane) => m_front[lane];

    /// <summary>Metres to the nearest vehicle behind in a lane as it read them last.</summary>
    public float RearGap(int lane) => m_rear[lane];

    public RideBrain() => m_scattered = Scattered;

    /// <summary>Forgets the road position (a new race).</summary>
    public void Reset()
    {
        Array.Clear(m_index);
        m_lane = 1;
        m_fromLane = 1;
        m_sinceLaneChange = 10f;
    }

    /// <summary>One frame's decisions for the bike; false (and nothing wanted) without a road to ride.</summary>
    public bool Think(Player player, float dt)
    {
        ArgumentNullException.ThrowIfNull(player);
        Rail[]? rails = Road.instance?.rails;
        if (rails is not { Length: LANES } || rails[1].points.Length < 2)
        {
            Release();
            return false;
        }
        if (player != m_player)
        {
            // A new race: its mines, roadworks, pads and gaps lie where they were placed at the load.
            m_player = player;
            m_engine = player.GetComponent<PlayerEngine>();
            m_navMesh = player.GetComponent<PlayerNavMesh>();
            Reset();
            Measure(rails[1].points);
            CollectHazards(rails[1].points);
        }
        m_sinceLaneChange += dt;
        Vector3 p = player.transform.position;
        for (int r = 0; r < LANES; r++)
        {
            int start = Math.Max(0, m_index[r] - SEARCH_WINDOW / 4);
            int i = Road.SearchBestIndex(p, r, start, SEARCH_WINDOW);
            if (i < 0 || Vector3.DistanceSquared(rails[r].points[i], p) > 400f)
            {
                // Lost (a restart, a long flight): search the whole rail once.
                i = Road.SearchBestIndex(p, r, 0, Road.UNBOUNDED);
            }
            m_index[r] = Math.Max(i, 0);
        }
        Vector3[] centre = rails[1].points;
        int ci = Math.Min(m_index[1], centre.Length - 2);
        Frame(centre, ci, p, out float myAlong, out float myAcross);
        float speed = player.Speed;
        float engine = m_engine?.Speed ?? speed;
        bool flying = m_navMesh?.IsFlying ?? false;

        // Each lane's nearest vehicle ahead (bumper to bumper) and behind, with their speeds.
        Span<float> front = stackalloc float[LANES];
        Span<float> frontSpeed = stackalloc float[LANES];
        Span<float> rear = stackalloc float[LANES];
        Span<float> rearSpeed = stackalloc float[LANES];
        front.Fill(float.MaxValue);
        frontSpeed.Fill(0f);
        rear.Fill(float.MaxValue);
        rearSpeed.Fill(0f);
        List<GameObstacle> traffic = GameObstacle.onStage;
        for (int k = 0; k < traffic.Count; k++)
        {
            GameObstacle o = traffic[k];
            if (o.gameObject is null || o.gameObject.destroyed || !o.gameObject.activeInHierarchy)
            {
                continue;
            }
            Vector3 at = o.gameObject.transform.position;
            float rough = Vector3.Dot(at - p, Flat(centre[ci + 1] - centre[ci]));
            if (rough < -BEHIND - 20f || rough > HORIZON + 40f)
            {
                continue;
            }
            int guess = Math.Clamp(ci + (int)(rough / m_spacing), 0, centre.Length - 1);
            int vi = Road.SearchBestIndex(at, 1, Math.Max(0, guess - 8), 17);
            if (vi < 0)
            {
                continue;
            }
            Frame(centre, Math.Min(vi, centre.Length - 2), at, out float along, out float across);
            float d = along - myAlong;
            if (MathF.Abs(d) > sight)
            {
                continue;
            }
            float half = MathF.Max(o.size * 0.5f, 1f) + BIKE_HALF_LENGTH;
            for (int l = 0; l < LANES; l++)
            {
                if (MathF.Abs(across - TrackGeometry.RailOffset(l)) >= LANE_BLOCK)
                {
                    continue;
                }
                if (d + half > 0f)
                {
                    float gap = d - half;
                    if (gap < front[l])
                    {
                        front[l] = gap;
                        frontSpeed[l] = o.speed;
                    }
                }
                else
                {
                    float gap = -d - half;
                    if (gap < rear[l])
                    {
                        rear[l] = gap;
                        rearSpeed[l] = o.speed;
                    }
                }
            }
        }

        // Where the next gap lies, and what lies on the road.
        Gap next = default;
        float toLip = float.MaxValue;
        for (int k = 0; k < m_gaps.Count; k++)
        {
            float d = m_gaps[k].lip - myAlong;
            if (d > -2f && d < toLip && d <= roadSight)
            {
                toLip = d;
                next = m_gaps[k];
            }
        }
        bool ramp = toLip < RAMP_ZONE;
        bool committed = toLip < RAMP_COMMIT || (myAlong > next.lip - 2f && myAlong < next.land + 5f) || flying;
        // Roadworks stop the bike like a standing car; a mine or a pad only makes a lane worse:
        // riding over one costs less than braking hard in traffic for it.
        Span<float> soft = stackalloc float[LANES];
        Span<float> stand = stackalloc float[LANES];
        soft.Fill(float.MaxValue);
        stand.Fill(float.MaxValue);
        for (int k = 0; k < m_hazards.Count; k++)
        {
            Hazard h = m_hazards[k];
            float d = h.along - myAlong;
            if (d < -h.halfLength - BIKE_HALF_LENGTH || d > HORIZON || d > roadSight)
            {
                continue;
            }
            if (h.item is not null && (h.item.destroyed || !h.item.activeInHierarchy))
            {
                continue;
            }
            float gap = MathF.Max(d - h.halfLength - BIKE_HALF_LENGTH, 0f);
            for (int l = 0; l < LANES; l++)
            {
                if (MathF.Abs(h.across - TrackGeometry.RailOffset(l)) >= 2.6f)
                {
                    continue;
                }
                if (h.soft)
                {
                    soft[l] = MathF.Min(soft[l], gap);
                }
                else
                {
                    stand[l] = MathF.Min(stand[l], gap);
                }
            }
        }
        for (int l = 0; l < LANES; l++)
        {
            m_front[l] = MathF.Min(front[l], stand[l]);
            m_rear[l] = rear[l];
        }

        // How far each lane lets the bike ride before it must slow: a faster car ahead never stops it.
        Span<float> run = stackalloc float[LANES];
        for (int l = 0; l < LANES; l++)
        {
            // Roadworks count even behind a car: the car may explode in them and leave the bike facing them.
            run[l] = MathF.Min(Run(front[l], speed - frontSpeed[l], speed), stand[l] >= HORIZON ? HORIZON : stand[l]);
            if (soft[l] < speed * 2.5f)
            {
                // A pad's burst or a mine's knock, soon: worth a lane change, not a brake.
                run[l] = MathF.Min(run[l], 40f + soft[l] * 0.5f);
            }
            if (ramp && !committed && run[l] < toLip + 40f + speed)
            {
                // A lane that is blocked on the run-up, the ramp or the landing is no lane for the jump.
                run[l] = MathF.Min(run[l], MathF.Min(front[l], stand[l]));
            }
        }

        // The lane it physically rides in now (it may still be moving across).
        int here = Math.Clamp((int)MathF.Round(myAcross / TrackGeometry.LANE_WIDTH) + 1, 0, LANES - 1);
        float wanted = MathF.Max(speed * 3.2f, 60f);
        bool threatened = RearThreat(rear[m_lane], rearSpeed[m_lane], speed);
        // On the run-up to a lip the lane is kept, unless a slower car there would be hit first:
        // a crash on the ramp leaves too little speed for the gap, a swerve does not.
        bool swerve = committed && !flying && toLip > 0f && m_sinceLaneChange > 0.2f && front[m_lane] < MathF.Max(speed * 1.5f, 30f) && frontSpeed[m_lane] < speed - 5f;
        if ((!committed || swerve) && m_sinceLaneChange > 0.2f && (swerve || m_sinceLaneChange > 0.35f) && (run[m_lane] < wanted || threatened))
        {
            int best = m_lane;
            float bestRun = run[m_lane] - (threatened ? 1000f : 0f);
            for (int l = m_lane - 1; l <= m_lane + 1; l += 2)
            {
                if (l < 0 || l >= LANES || !CanEnter(l, front, frontSpeed, rear, rearSpeed, speed) || stand[l] < MathF.Max(10f, speed * 1.3f))
                {
                    continue;
                }
                float score = run[l] - (RearThreat(rear[l], rearSpeed[l], speed) ? 1000f : 0f);
                if (score > bestRun + 15f)
                {
                    best = l;
                    bestRun = score;
                }
            }
            if (best != m_lane)
            {
                m_fromLane = m_lane;
                m_lane = best;
                m_sinceLaneChange = 0f;
            }
        }
        else if (!committed && !ramp && m_lane != 1 && m_sinceLaneChange > 2.5f && run[1] >= HORIZON && run[m_lane] >= HORIZON
            && CanEnter(1, front, frontSpeed, rear, rearSpeed, speed) && !RearThreat(rear[1], rearSpeed[1], speed))
        {
            // Back to the middle when it is free: it leaves both sides to dodge to.
            m_fromLane = m_lane;
            m_lane = 1;
            m_sinceLaneChange = 0f;
        }
        else if (m_lane != here && m_sinceLaneChange > 0.1f && !CanEnter(m_lane, front, frontSpeed, rear, rearSpeed, speed)
            && front[m_lane] < 4f && CanStay(here, front, frontSpeed, speed))
        {
            // The lane it was moving into filled up: go back.
            m_lane = here;
            m_sinceLaneChange = 0f;
        }

        // Speed: brake for what is ahead in every lane it overlaps; hold the cruise off the ramps and
        // never fall below what the next gap needs.
        float closest = front[m_lane];
        float closestSpeed = frontSpeed[m_lane];
        float standing = stand[m_lane];
        if (here != m_lane)
        {
            standing = MathF.Min(standing, stand[here]);
            if (front[here] < closest)
            {
                closest = front[here];
                closestSpeed = frontSpeed[here];
            }
        }
        // Behind a car: slow when matching its speed would take more than a comfortable brake, or
        // when closer than a short headway. Before roadworks: brake late and hard, a lane change comes first.
        float closing = speed - closestSpeed;
        float margin = 3f + speed * headway * 0.5f;
        float need = closing > 0f ? closing * closing / (2f * MathF.Max(closest - margin, 0.5f)) : 0f;
        float needStanding = standing < HORIZON ? speed * speed / (2f * MathF.Max(standing - 3f, 0.5f)) : 0f;
        bool mustBrake = (closing > 0f && need > comfortBrake) || (closing > -2f && closest < margin) || needStanding > 2f * comfortBrake;
        need = MathF.Max(need, needStanding);
        float lipSpeed = ramp ? next.needSpeed * 1.3f + 6f : 0f;
        if (ramp && engine < lipSpeed + 4f && need < 28f && closestSpeed < next.needSpeed + 3f)
        {
            // Short of what the gap needs: only a crash that cannot otherwise be helped is worse.
            // Behind a car fast enough for the gap itself, following it over is the better jump.
            mustBrake = false;
        }
        // Chased by a faster car it cannot leave the lane for (traffic does not brake for the bike):
        // braking in front of it is the worse crash, running from it the better.
        bool chased = here == m_lane && RearThreat(rear[m_lane], rearSpeed[m_lane], speed);
        if (chased && need < 2f * comfortBrake && closest > margin)
        {
            mustBrake = false;
        }
        m_braking = !flying && (mustBrake || (!ramp && speed > cruiseSpeed + 8f && closing > -20f && front[m_lane] < HORIZON) || speed > cruiseSpeed + 30f);

        // Steer at a point ahead on the chosen rail, with the crash push cancelled out.
        float ahead = RoadSteering.Ahead(lookAhead, lookAheadTime, speed, dt);
        m_steer = RoadSteering.Toward(player, rails[m_lane].points, m_index[m_lane], ahead, 0f, steerGain, flying, out float error);
        m_special = flying && player.IsCrashOn;

        // Nitro on straights with the lane clear well ahead, and whenever a gap wants more speed.
        int fi = Math.Min(ci + 12, centre.Length - 2);
        float bend = SignedAngle(Flat(centre[ci + 1] - centre[ci]), Flat(centre[fi + 1] - centre[fi]));
        bool clearRun = run[m_lane] >= HORIZON && front[m_lane] > speed * 2.5f;
        m_nitro = !flying && !m_braking && MathF.Abs(error) < 8f
            && ((ramp && engine < lipSpeed + 10f && front[m_lane] > MathF.Max(40f, speed * 2.5f)) || (MathF.Abs(bend) < 4f && clearRun && speed < cruiseSpeed - 12f)
                || (chased && front[m_lane] > 25f));
        return true;
    }

    /// <summary>Metres it can ride in a lane before catching what is ahead; unlimited behind a faster car.</summary>
    static float Run(float gap, float closing, float speed)
    {
        if (gap >= HORIZON)
        {
            return HORIZON;
        }
        if (closing <= 0.5f)
        {
            return gap > 8f ? HORIZON : gap;
        }
        return MathF.Min(HORIZON, gap / closing * MathF.Max(speed, 1f));
    }

    /// <summary>A faster vehicle behind that would reach the bike within a second and a half.</summary>
    static bool RearThreat(float gap, float rearSpeed, float speed) =>
        gap < BEHIND && rearSpeed > speed + 0.5f && gap / (rearSpeed - speed) < 1.5f;

    /// <summary>Nothing beside the bike in that lane, nothing it would run into at once, nothing about to run into it.</summary>
    static bool CanEnter(int lane, Span<float> front, Span<float> frontSpeed, Span<float> rear, Span<float> rearSpeed, float speed)
    {
        float closing = speed - frontSpeed[lane];
        if (front[lane] < MathF.Max(6f, closing * 1.3f))
        {
            return false;
        }
        if (rear[lane] < 4f)
        {
            return false;
        }
        return rearSpeed[lane] <= speed || rear[lane] / (rearSpeed[lane] - speed) > 1.2f;
    }

    static bool CanStay(int lane, Span<float> front, Span<float> frontSpeed, float speed) =>
        front[lane] > MathF.Max(4f, (speed - frontSpeed[lane]) * 0.6f);

    /// <summary>Metres along the centre rail and across it (positive to the right) of a point near rail point i.</summary>
    void Frame(Vector3[] centre, int i, Vector3 at, out float along, out float across)
    {
        Vector3 f = Flat(centre[i + 1] - centre[i]);
        Vector3 d = at - centre[i];
        along = m_along[i] + Vector3.Dot(d, f);
        across = d.X * f.Z - d.Z * f.X;
    }

    void Measure(Vector3[] centre)
    {
        if (m_along.Length != centre.Length)
        {
            m_along = new float[centre.Length];
        }
        float s = 0f;
        m_along[0] = 0f;
        for (int i = 1; i < centre.Length; i++)
        {
            s += Vector3.Distance(centre[i - 1], centre[i]);
            m_along[i] = s;
        }
        m_spacing = centre.Length > 1 ? MathF.Max(s / (centre.Length - 1), 0.5f) : 5f;
    }

    void Place(Vector3[] centre, Vector3 at, out float along, out float across)
    {
        int i = Road.SearchBestIndex(at, 1, 0, Road.UNBOUNDED);
        Frame(centre, Math.Clamp(i, 0, centre.Length - 2), at, out along, out across);
    }

    void CollectHazards(Vector3[] centre)
    {
        m_hazards.Clear();
        m_gaps.Clear();
        float length = m_along[^1];
        foreach (TrackZoneMarker zone in Component.FindObjectsOfType<TrackZoneMarker>())
        {
            // A kill zone lies under every gap a ramp throws the bike over, from 5 m before the lip
            // to 5 m past the landing's edge; the floor under the whole track is no gap.
            TrackZone z = zone.zone;
            if (z.kind == TrackZoneKinds.KILL && z.length < length * 0.5f)
            {
                float lip = z.distance + 5f;
                float land = z.distance + z.length - 5f;
                m_gaps.Add(new Gap(lip, land, NeedSpeed(centre, lip, land)));
            }
        }
        // Pickups the kinds say to ride around (mines, boost pads), kind by kind.
        foreach (ItemKind kind in ItemKind.All)
        {
            if (kind.pilotBerth <= 0f)
            {
                continue;
            }
            foreach (Component item in kind.Live())
            {
                Place(centre, item.transform.position, out float along, out float across);
                m_hazards.Add(new Hazard(along, across, kind.pilotBerth, item.gameObject, true));
            }
        }
        foreach (MeteoriteTrigger trigger in Component.FindObjectsOfType<Traffic.MeteoriteTrigger>())
        {
            // A meteorite's mines land during the race: they join the hazards where they fall.
            Meteorite? meteorite = trigger.meteorite?.GetComponent<Meteorite>();
            if (meteorite is not null)
            {
                meteorite.itemPlaced -= m_scattered;
                meteorite.itemPlaced += m_scattered;
            }
        }
        foreach (Obstacle obstacle in Component.FindObjectsOfType<Obstacle>())
        {
            // Roadworks are long: mark their length every few metres.
            Transform t = obstacle.transform;
            BoxCollider? box = obstacle.GetComponent<BoxCollider>();
            float half = box is null ? 0f : box.size.Z * 0.5f;
            for (float z = -half; z <= half; z += 3f)
            {
                Place(centre, t.TransformPoint(new Vector3(0f, 0f, z)), out float along, out float across);
                m_hazards.Add(new Hazard(along, across, 2f, null, false));
            }
        }
    }

    void Scattered(GameObject mine)
    {
        Rail[]? rails = Road.instance?.rails;
        if (m_player is null || rails is not { Length: LANES } || m_along.Length == 0)
        {
            return;
        }
        Place(rails[1].points, mine.transform.position, out float along, out float across);
        m_hazards.Add(new Hazard(along, across, 0.8f, mine, true));
    }

    /// <summary>
    /// The engine speed that carries the bike from the lip past the landing's edge: the flight
    /// keeps the ramp's climb and falls at the bike's gravity, and lands within a unit of the road.
    /// </summary>
    float NeedSpeed(Vector3[] centre, float lip, float land)
    {
        int li = Index(lip);
        int di = Math.Min(Index(land) + 1, centre.Length - 1);
        int bi = Math.Max(li - 2, 0);
        float climb = li > bi ? (centre[li].Y - centre[bi].Y) / MathF.Max(m_along[li] - m_along[bi], 0.1f) : 0f;
        float pitch = MathF.Atan(MathF.Max(climb, 0f));
        float drop = centre[li].Y - centre[di].Y;
        float gap = land - lip;
        float lo = 5f, hi = 120f;
        for (int n = 0; n < 24; n++)
        {
            float v = (lo + hi) * 0.5f;
            if (Reach(v, pitch, drop) >= gap + 4f)
            {
                hi = v;
            }
            else
            {
                lo = v;
            }
        }
        return hi;
    }

    /// <summary>Metres flown before the bike comes within a unit of a road <paramref name="drop"/> below the lip.</summary>
    static float Reach(float v, float pitch, float drop)
    {
        const float STEP = 1f / 120f;
        float x = 0f, y = 0f, fall = 0f;
        for (int i = 0; i < 2400; i++)
        {
            fall -= GRAVITY * STEP;
            x += v * MathF.Cos(pitch) * STEP;
            y += (v * MathF.Sin(pitch) + fall) * STEP;
            if (fall < 0f && y <= -drop + 1f)
            {
                return x;
            }
        }
        return x;
    }

    int Index(float along)
    {
        int i = Array.BinarySearch(m_along, along);
        return Math.Clamp(i < 0 ? ~i : i, 0, m_along.Length - 1);
    }

    void Release()
    {
        m_braking = false;
        m_nitro = false;
        m_special = false;
        m_steer = 0f;
    }

    static Vector3 Flat(Vector3 v) => RoadSteering.Flat(v);

    static float SignedAngle(Vector3 a, Vector3 b) => RoadSteering.SignedAngle(a, b);
}
