/*
 * Checks the shipped track files against what a race needs of them: length, mesh limits, lane
 * rails, gaps, navigation mesh and scene markers. Tests that need only numbers call Build, which
 * generates geometry without a scene and shares it between cases. Those that query physics,
 * navigation or game objects call Load, which builds the scene and runs one game tick first.
 * Progress turns a world position back into a distance along the road, which is how points are
 * matched with gaps, gates and zones.
 */
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Tests.Highway;
using Laneweaver.Gameplay.Track;
using RoadComponent = Laneweaver.Gameplay.Highway.Road;

namespace Laneweaver.Gameplay.Tests.Track;

/// <summary>Every track file that ships, built the way a race scene builds it.</summary>
public sealed class ShippedTrackTests : RoadWorldTest
{
    /// <summary>
    /// One case for each JSON file in the default track folder, so a new file is tested as soon as
    /// it is there. The id is the file name without its extension, as TrackLoader.Load expects it.
    /// </summary>
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(TrackLoader.DefaultDirectory(), "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    /// <summary>The racing levels' tracks: all but the short tutorial.</summary>
    public static TheoryData<string> RaceTracks()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(TrackLoader.DefaultDirectory(), "*.json"))
        {
            string id = Path.GetFileNameWithoutExtension(file);
            if (id != Laneweaver.Gameplay.Core.TutorialLevel.LEVEL_NAME)
            {
                data.Add(id);
            }
        }
        return data;
    }

    /// <summary>
    /// Geometry by track id, kept because several theories ask for the same tracks. Cases share one
    /// instance, so a test must only read what Build gives it.
    /// </summary>
    static readonly Dictionary<string, TrackGeometry> s_built = new(StringComparer.Ordinal);

    /// <summary>
    /// Generates a track on its first request and answers the stored one after that. The lock is
    /// held during generation too, so two tests asking at once don't build a track twice. A failure
    /// stores nothing, and the next request tries again.
    /// </summary>
    static TrackGeometry Build(string id)
    {
        lock (s_built)
        {
            if (!s_built.TryGetValue(id, out TrackGeometry? g))
            {
                g = TrackGeometryBuilder.Generate(TrackLoader.Load(TrackLoader.DefaultDirectory(), id));
                s_built[id] = g;
            }
            return g;
        }
    }

    [Fact]
    public void EveryLevelHasItsOwnTrack_AndEveryTrackALevel()
    {
        // Both lists are sorted, then compared element by element. Two levels naming one track
        // fail as well, because the name then stands twice in one list and once in the other.
        string[] names = [.. Directory.GetFiles(TrackLoader.DefaultDirectory(), "*.json").Select(static f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)];
        string[] tracks = [.. Laneweaver.Gameplay.Content.LevelCatalogue.Load().Select(static l => l.track).Order(StringComparer.Ordinal)];
        Assert.Equal(tracks, names);
    }

    [Theory]
    [MemberData(nameof(RaceTracks))]
    public void Track_IsARaceOfThreeToTenKilometres(string id)
    {
        TrackGeometry g = Build(id);
        TrackDescription d = g.description;

        Assert.InRange(d.TotalLength, 3000f, 10500f);
        TrackGate[] checkpoints = [.. d.gates.Where(static x => x.kind == TrackGateKind.Checkpoint).OrderBy(static x => x.distance)];
        Assert.True(checkpoints.Length >= 3);
        // The first leg is measured from the start line, each later one from the checkpoint before
        // it. After a checkpoint at 1000 m the next must stand between 1550 m and 1950 m.
        float previous = TrackGeometry.START_DISTANCE;
        foreach (TrackGate c in checkpoints)
        {
            Assert.InRange(c.distance - previous, 550f, 950f);
            Assert.True(c.timeBonus > 0);
            previous = c.distance;
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryMesh_FitsSixteenBitIndices(string id)
    {
        TrackGeometry g = Build(id);
        foreach (MeshData m in g.roadMeshes.Concat(g.scenery!.meshes))
        {
            // With at most 65535 vertices the highest index is 65534, which fits an unsigned
            // 16-bit value. The lower bound refuses an empty mesh.
            Assert.InRange(m.positions.Length, 1, ushort.MaxValue);
            Assert.Equal(m.submeshes.Length, m.materials.Length);
            foreach (int[] sub in m.submeshes)
            {
                Assert.All(sub, i => Assert.InRange(i, 0, m.positions.Length - 1));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Road_NeverRunsIntoItself(string id)
    {
        TrackPath p = Build(id).path;
        const float CLEARANCE = 2f * TrackGeometry.ROAD_HALF + 30f;
        for (int i = 0; i < p.Count; i += 4)
        {
            for (int j = i + 1; j < p.Count; j += 4)
            {
                // Rows close to each other along the road are near in space by nature, so only
                // pairs at least three clearances apart in driving distance are compared.
                if (p.distance[j] - p.distance[i] < 3f * CLEARANCE)
                {
                    continue;
                }
                Vector3 d = p.position[j] - p.position[i];
                // Height is left out, so a road crossing over itself on a bridge fails too.
                float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                Assert.True(flat > CLEARANCE, $"{id}: the road at {p.distance[i]:0} m and at {p.distance[j]:0} m is {flat:0} m apart");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Rails_AreThreeLanesInDrivingOrder(string id)
    {
        TrackGeometry g = Build(id);
        TrackPath path = g.path;

        Assert.Equal(RoadComponent.RAIL_COUNT, g.rails.Length);
        for (int r = 0; r < g.rails.Length; r++)
        {
            Vector3[] p = g.rails[r].points;
            Assert.True(p.Length > 100);
            for (int i = 1; i < p.Length; i++)
            {
                float step = Vector3.Distance(p[i - 1], p[i]);
                Assert.True(step <= 10f, $"{id} rail {r}: points {i - 1} and {i} are {step} apart");
                // Driving order: each step goes the way the road runs there.
                path.Sample(Progress(path, p[i - 1]), out _, out Vector3 fwd, out _, out _);
                Assert.True(Vector3.Dot(p[i] - p[i - 1], fwd) > 0f, $"{id} rail {r}: point {i} goes backwards");
            }
        }
        // Side by side, one lane width apart, left to right.
        Vector3[] left = g.rails[0].points, centre = g.rails[1].points, right = g.rails[2].points;
        // The rails are compared at the same index, so the outer two need a point for each one of
        // the centre rail. Only the dot product tells left from right; the distances alone would
        // also pass with the outer rails swapped.
        for (int i = 0; i < centre.Length; i++)
        {
            path.Sample(Progress(path, centre[i]), out _, out _, out Vector3 side, out _);
            Assert.Equal(TrackGeometry.LANE_WIDTH, Vector3.Distance(left[i], centre[i]), 2);
            Assert.Equal(TrackGeometry.LANE_WIDTH, Vector3.Distance(centre[i], right[i]), 2);
            Assert.True(Vector3.Dot(right[i] - left[i], side) > 0f);
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void RayDown_HitsTheRoadAlongEveryRail_ExceptOverGaps(string id)
    {
        TrackGeometry g = Load(id);
        int road = LayerMask.GetMask("Road");
        int gapPoints = 0;
        foreach (Rail rail in g.rails)
        {
            Vector3[] points = rail.points;
            for (int i = 0; i < points.Length; i++)
            {
                // The rail points and the halfway points between them.
                for (int half = 0; half < (i + 1 < points.Length ? 2 : 1); half++)
                {
                    // The midpoint catches a surface that meets the rail at its points but bulges
                    // or sags between them. The last point has no successor, so it gets one pass.
                    Vector3 p = half == 0 ? points[i] : (points[i] + points[i + 1]) * 0.5f;
                    float s = Progress(g.path, p);
                    if (OnSurfaceEdge(g.path, s))
                    {
                        continue; // exactly on a ramp's lip, a landing's edge or the road's end: either answer is right
                    }
                    // The ray starts 5 m above the rail and is 60 m long, so it reaches 55 m below
                    // it. A gap must show no road within that depth.
                    bool hit = Physics.Raycast(p + new Vector3(0f, 5f, 0f), Vector3.down, out RaycastHit at, 60f, road);
                    if (g.path.IsGap(s))
                    {
                        gapPoints++;
                        Assert.False(hit, $"{id}: road under a gap at {s:0.0} m");
                        continue;
                    }
                    Assert.True(hit, $"{id}: no road under the rail at {s:0.0} m");
                    Assert.True(MathF.Abs(p.Y - at.point.Y) < 0.1f, $"{id}: road at {at.point.Y} under a rail point at {p.Y}");
                    Assert.Equal(LayerMask.NameToLayer("Road"), at.collider!.gameObject.layer);
                }
            }
        }
        bool hasGap = g.description.segments.Any(static x => x.gap > 0f);
        // Keeps the loop above from passing without having tested a gap: a track with gaps must
        // have had points over them, and one without must have had none.
        Assert.Equal(hasGap, gapPoints > 0);
        // The gaps the geometry reports name exactly the rail points over the air.
        Vector3[] centre = g.rails[1].points;
        foreach (TrackGap gap in g.gaps)
        {
            // A first index of at least 1 leaves a rail point before the gap for the next check to
            // read. That point and the one after the last must lie at or beyond the gap's ends,
            // within 1 cm, so the range misses no point over the air.
            Assert.InRange(gap.firstRailPoint, 1, gap.lastRailPoint);
            Assert.True(Progress(g.path, centre[gap.firstRailPoint - 1]) <= gap.from + 0.01f);
            Assert.True(Progress(g.path, centre[gap.lastRailPoint + 1]) >= gap.to - 0.01f);
            for (int i = gap.firstRailPoint; i <= gap.lastRailPoint; i++)
            {
                Assert.True(g.path.IsGap(Progress(g.path, centre[i])));
            }
        }
        Assert.Equal(g.description.segments.Count(static x => x.gap > 0f), g.gaps.Length);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Navigation_FindsWalkableNearEveryRailPoint_AndNothingOverGaps(string id)
    {
        TrackGeometry g = Load(id);
        int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
        foreach (Rail rail in g.rails)
        {
            foreach (Vector3 p in rail.points)
            {
                float s = Progress(g.path, p);
                if (OnSurfaceEdge(g.path, s))
                {
                    continue;
                }
                // The search reaches a lane's width around the point, so near a lip it may rightly
                // find the road beside the gap. Only points with gap both 5 m before and 5 m
                // behind must find nothing.
                bool found = NavMeshUtility.SamplePosition(p + new Vector3(0f, 0.5f, 0f), out Vector3 at, TrackGeometry.LANE_WIDTH, walkable);
                if (g.path.IsGap(s))
                {
                    // Deep over a gap there is nothing to stand on.
                    if (g.path.IsGap(s - 5f) && g.path.IsGap(s + 5f))
                    {
                        Assert.False(found, $"{id}: navigation mesh over the gap at {s:0.0} m");
                        Assert.Equal(Vector3.Zero, at);
                    }
                    continue;
                }
                Assert.True(found, $"{id}: no walkable mesh near {p}");
                Assert.True(Vector3.Distance(p, at) < 0.1f, $"{id}: the mesh lies {Vector3.Distance(p, at)} from the rail point {p}");
            }
        }
        // Across the road: border, shoulder, lanes, shoulder, border.
        g.path.Sample(100f, out Vector3 c, out _, out Vector3 side, out _);
        (float offset, string area)[] across =
        [
            (-8.5f, "BorderL"), (-7f, "Left"), (-4f, "Walkable"), (0f, "Walkable"), (5.5f, "Walkable"), (7f, "Right"), (8.5f, "BorderR"),
        ];
        // Offsets are metres from the centre line, negative to the left. The search allows all
        // areas, so the mask of the hit shows which strip really lies there.
        foreach ((float offset, string area) in across)
        {
            Assert.True(NavMesh.SamplePosition(c + side * offset + new Vector3(0, 0.5f, 0), out NavMeshHit hit, 1f, NavMesh.AllAreas));
            Assert.Equal(1 << NavMesh.GetAreaFromName(area), hit.mask);
        }
        Assert.Equal(0x100, 1 << (int)NavMeshLayers.BorderL);
        Assert.Equal(1 << (int)NavMeshLayers.BorderR, 1 << NavMesh.GetAreaFromName("BorderR"));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Scene_HasItsMarkers_AndTheFinishComesBeforeTheEnd(string id)
    {
        TrackGeometry g = Load(id);

        GameObject? start = GameObject.Find("start-road");
        GameObject? end = GameObject.Find("end-road");
        Assert.NotNull(start);
        Assert.NotNull(end);
        Assert.Same(RoadComponent.instance, GameObject.Find("Road")?.GetComponent<RoadComponent>());

        float endAt = Progress(g.path, end.transform.position);
        float startAt = Progress(g.path, start.transform.position);
        TrackGateMarker[] gates = GameObject.FindObjectsOfType<TrackGateMarker>();
        Assert.Equal(g.description.gates.Length, gates.Length);
        TrackGateMarker finish = Assert.Single(gates, static x => x.gate.kind == TrackGateKind.Finish);
        float finishAt = Progress(g.path, finish.transform.position);
        Assert.InRange(finishAt, startAt + 100f, endAt - 10f);
        Assert.Equal("Finish", finish.gameObject.name);

        // Every authored zone marked; at every gap a kill zone below and a release from the mesh at the lip.
        TrackZoneMarker[] zones = GameObject.FindObjectsOfType<TrackZoneMarker>();
        int gaps = g.description.segments.Count(static x => x.gap > 0f);
        // Each gap adds two zones, a kill zone and a release, and the kill floor adds one more.
        // With 3 authored zones and 2 gaps that makes 3 + 4 + 1 = 8.
        Assert.Equal(g.description.zones.Length + 2 * gaps + 1, zones.Length);
        // Authored kill zones would be counted here too, so this holds only while no track has
        // one.
        Assert.Equal(gaps + 1, zones.Count(static x => x.zone.kind == TrackZoneKinds.KILL));
        // Under everything, a kill floor below the deepest ravine and wider than the road's whole extent.
        TrackZoneMarker floor = Assert.Single(zones, static x => x.gameObject.name == "Zone kill floor");
        Vector3 top = floor.transform.position + new Vector3(0f, floor.size.Y * 0.5f, 0f);
        for (int i = 0; i < g.path.Count; i += 10)
        {
            Vector3 p = g.path.position[i];
            Assert.True(top.Y < p.Y - 45f);
            Assert.True(MathF.Abs(p.X - floor.transform.position.X) < floor.size.X * 0.5f - 400f);
            Assert.True(MathF.Abs(p.Z - floor.transform.position.Z) < floor.size.Z * 0.5f - 400f);
        }
        // Each ramp's lip lets the rider off the mesh from just before the lip to out over the gap.
        float at = 0f;
        foreach (TrackSegment seg in g.description.segments)
        {
            // The sum now stands at the segment's end, which for a ramp is its lip; the gap is
            // added only after the check. A 40 m ramp starting at 400 m has its lip at 440 m, and
            // with a 20 m gap the next segment starts at 460 m.
            at += seg.length;
            if (seg.gap > 0f)
            {
                float lip = at;
                // For a lip at 440 m the release must start between 437 m and 440 m and end beyond
                // 441 m.
                Assert.Contains(zones, z => z.zone.kind == TrackZoneKinds.DISABLE_AGENT
                    && z.zone.distance <= lip && z.zone.distance >= lip - 3f && z.zone.distance + z.zone.length > lip + 1f
                    && z.GetComponent<BoxCollider>() is not null);
            }
            at += seg.gap;
        }
        // Camera zones carry the camera's own components with the zone's values.
        foreach (TrackZoneMarker z in zones.Where(static x => x.zone.kind == TrackZoneKinds.CAMERA))
        {
            var crouch = z.GetComponent<Laneweaver.Gameplay.Presentation.CrouchCamera>();
            Assert.NotNull(crouch);
            Assert.Equal(z.zone.Settings<CameraZoneSettings>().height, crouch.height);
        }
        foreach (TrackZoneMarker z in zones.Where(x => x.zone.kind == TrackZoneKinds.KILL && x != floor))
        {
            float s = Progress(g.path, z.transform.position);
            Assert.True(g.path.IsGap(s));
            g.path.Sample(s, out Vector3 line, out _, out _, out _);
            Assert.True(z.transform.position.Y + z.size.Y * 0.5f < line.Y - 3f, "the kill zone must lie below the jump line");
        }
    }

    /// <summary>
    /// True within 0.25 m of where the surface starts or stops, found by asking for a gap on both
    /// sides of the point. With a gap from 440 m to 460 m, 439.9 m is an edge (439.65 is road,
    /// 440.15 is air) and 439.5 m is not.
    /// </summary>
    static bool OnSurfaceEdge(TrackPath path, float s)
    {
        const float EDGE = 0.25f;
        return s > path.Length - EDGE || path.IsGap(s - EDGE) != path.IsGap(s + EDGE);
    }

    /// <summary>Loads the track's race scene and answers its geometry.</summary>
    static TrackGeometry Load(string id)
    {
        // A new builder for each call, so nothing comes from Build's store. It is registered
        // before LoadScene names its id, and LastBuilt is read only after the tick; keep that
        // order.
        var builder = new TrackSceneBuilder(id);
        SceneManager.Register(id, builder);
        SceneManager.LoadScene(id);
        GameLoop.Tick(DT);
        return builder.LastBuilt!.geometry;
    }

    /// <summary>Distance along the road of the path row nearest to a point.</summary>
    static float Progress(TrackPath path, Vector3 p)
    {
        // Searches the whole path, and the first row wins a tie. The path needs at least one row.
        // If the road passed close to itself, the nearest row could belong to the wrong stretch,
        // which Road_NeverRunsIntoItself guards against.
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < path.Count; i++)
        {
            float d = Vector3.DistanceSquared(path.position[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        // Refine between the neighbouring rows so gap edges are judged by the true distance.
        int a = Math.Max(0, best - 1), b = Math.Min(path.Count - 1, best + 1);
        Vector3 seg = path.position[b] - path.position[a];
        // Projects the point onto the chord between the neighbouring rows and clamps it there.
        // With rows at 10, 12 and 14 m on a straight and a point at 13 m, t is 0.75 and the answer
        // 10 + 4 × 0.75 = 13. A path of one row has a chord of no length and gets t = 0 instead of
        // a division by zero.
        float t = seg.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - path.position[a], seg) / seg.LengthSquared(), 0f, 1f) : 0f;
        return path.distance[a] + (path.distance[b] - path.distance[a]) * t;
    }
}
