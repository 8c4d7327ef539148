using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// Turns a track description into plain arrays: road meshes, collision chunks, the navigation mesh
/// with its areas, the three rails, and where the markers, gates and zones stand. Touches no scene
/// object, so it may run on a worker thread.
/// </summary>
public static class TrackGeometryBuilder
{
    /// <summary>Rows per road chunk (one mesh and one collider each): about 250 m.</summary>
    public const int CHUNK_ROWS = 100;
    /// <summary>Rail points are taken every this many rows (at most 5 m apart on the centre line).</summary>
    public const int RAIL_ROW_STRIDE = 2;
    /// <summary>Length of the zone at a ramp's lip where the rider is let off the navigation mesh.</summary>
    public const float LIP_ZONE = 6f;
    /// <summary>How far below the lowest road point the kill floor's top lies (below any ravine floor).</summary>
    public const float FLOOR_DEPTH = 50f;
    /// <summary>How far the kill floor reaches beyond the road's extent on every side.</summary>
    public const float FLOOR_MARGIN = 500f;

    // Navigation strips across the road, left to right, with their areas.
    static readonly float[] s_navEdges = [-TrackGeometry.ROAD_HALF, -TrackGeometry.SHOULDER_EDGE, -TrackGeometry.LANES_HALF, TrackGeometry.LANES_HALF, TrackGeometry.SHOULDER_EDGE, TrackGeometry.ROAD_HALF];
    static readonly int[] s_navAreas = [GameNavAreas.BORDER_L, GameNavAreas.LEFT, GameNavAreas.WALKABLE, GameNavAreas.RIGHT, GameNavAreas.BORDER_R];

    static readonly Vector4 s_asphalt = new(0.32f, 0.32f, 0.34f, 1f);
    static readonly Vector4 s_shoulder = new(0.26f, 0.26f, 0.27f, 1f);
    static readonly Vector4 s_kerbRed = new(0.75f, 0.12f, 0.1f, 1f);
    static readonly Vector4 s_kerbWhite = new(0.92f, 0.92f, 0.9f, 1f);
    static readonly Vector4 s_paint = new(0.95f, 0.95f, 0.92f, 1f);
    static readonly Vector4 s_edgePaint = new(0.95f, 0.8f, 0.2f, 1f);
    static readonly Vector4 s_metal = new(0.62f, 0.64f, 0.66f, 1f);
    static readonly Vector4 s_skirt = new(0.35f, 0.33f, 0.3f, 1f);
    static readonly Vector4 s_tunnel = new(0.45f, 0.43f, 0.4f, 1f);
    static readonly Vector4 s_portal = new(0.55f, 0.52f, 0.48f, 1f);
    static readonly Vector4 s_tunnelLight = new(1f, 0.92f, 0.7f, 1f);

    public static TrackGeometry Generate(TrackDescription track, bool scenery = true)
    {
        ArgumentNullException.ThrowIfNull(track);
        TrackPath path = TrackPath.Build(track);
        var g = new TrackGeometry { description = track, path = path };
        BuildRails(g);
        BuildRoad(g);
        BuildNavigation(g);
        BuildPlacements(g);
        if (scenery)
        {
            g.scenery = TrackScenery.Generate(track, path);
        }
        return g;
    }

    static bool SurfaceAfter(TrackPath p, int row) => row < p.Count - 1 && (p.flags[row] & TrackPath.GAP) == 0;

    static Vector3 At(TrackPath p, int row, float offset, float lift = 0f) =>
        p.position[row] + p.right[row] * offset + p.up[row] * lift;

    static void BuildRails(TrackGeometry g)
    {
        TrackPath p = g.path;
        int count = (p.Count - 1) / RAIL_ROW_STRIDE + 1;
        bool lastExtra = (p.Count - 1) % RAIL_ROW_STRIDE != 0;
        if (lastExtra)
        {
            count++;
        }
        g.rails = new Rail[Road.RAIL_COUNT];
        for (int r = 0; r < Road.RAIL_COUNT; r++)
        {
            float offset = TrackGeometry.RailOffset(r);
            var points = new Vector3[count];
            int n = 0;
            for (int row = 0; row < p.Count; row += RAIL_ROW_STRIDE)
            {
                points[n++] = At(p, row, offset);
            }
            if (lastExtra)
            {
                points[n] = At(p, p.Count - 1, offset);
            }
            g.rails[r] = new Rail(points);
        }
        // Which rail points hang over each gap: strictly past the lip and short of the landing's edge.
        var gaps = new List<TrackGap>();
        float at = 0f;
        foreach (TrackSegment s in g.description.segments)
        {
            at += s.length;
            if (s.gap > 0f)
            {
                int first = -1, lastPoint = -1;
                for (int i = 0; i < count; i++)
                {
                    float d = p.distance[Math.Min(i * RAIL_ROW_STRIDE, p.Count - 1)];
                    if (d > at + 0.01f && d < at + s.gap - 0.01f)
                    {
                        first = first < 0 ? i : first;
                        lastPoint = i;
                    }
                }
                gaps.Add(new TrackGap(at, at + s.gap, first, lastPoint));
            }
            at += s.gap;
        }
        g.gaps = gaps.ToArray();
    }

    static void BuildRoad(TrackGeometry g)
    {
        TrackPath p = g.path;
        var mesh = new TrackMeshBuilder();
        float half = TrackGeometry.ROAD_HALF;
        int chunk = 0;
        for (int first = 0; first < p.Count - 1; first += CHUNK_ROWS)
        {
            int last = Math.Min(first + CHUNK_ROWS, p.Count - 1);
            mesh.Clear();
            var colliderVerts = new List<Vector3>((last - first + 1) * 2);
            var colliderIdx = new List<int>((last - first) * 6);
            int prevL = -1, prevR = -1;
            for (int row = first; row < last; row++)
            {
                if (!SurfaceAfter(p, row))
                {
                    prevL = prevR = -1;
                    AddGapFaces(mesh, p, row);
                    continue;
                }
                AddRoadRow(mesh, p, row);
                // Collision: one strip edge to edge, sharing the row's vertices with the neighbours.
                if (prevL < 0)
                {
                    prevL = colliderVerts.Count;
                    colliderVerts.Add(At(p, row, -half));
                    prevR = colliderVerts.Count;
                    colliderVerts.Add(At(p, row, half));
                }
                int nl = colliderVerts.Count;
                colliderVerts.Add(At(p, row + 1, -half));
                int nr = colliderVerts.Count;
                colliderVerts.Add(At(p, row + 1, half));
                colliderIdx.Add(prevL);
                colliderIdx.Add(nl);
                colliderIdx.Add(prevR);
                colliderIdx.Add(prevR);
                colliderIdx.Add(nl);
                colliderIdx.Add(nr);
                prevL = nl;
                prevR = nr;
            }
            if (last == p.Count - 1)
            {
                AddRoadEnd(mesh, p, last);
            }
            AddJumpSigns(mesh, g, p.distance[first], p.distance[last]);
            // One mesh and one collider per chunk, index for index (a chunk may have no collider triangles).
            g.roadMeshes.Add(mesh.ToMeshData($"Road Mesh {chunk}"));
            {
                g.colliders.Add(new TrackColliderChunk
                {
                    name = $"Road Chunk {chunk}",
                    fromDistance = p.distance[first],
                    toDistance = p.distance[last],
                    vertices = colliderVerts.ToArray(),
                    indices = colliderIdx.ToArray(),
                });
            }
            chunk++;
        }
    }

    static void AddRoadRow(TrackMeshBuilder m, TrackPath p, int row)
    {
        int next = row + 1;
        float v0 = p.distance[row] / 8f, v1 = p.distance[next] / 8f;
        float half = TrackGeometry.ROAD_HALF;
        bool tunnel = (p.flags[row] & TrackPath.TUNNEL) != 0;
        // Surface strips: border, shoulder, lanes, shoulder, border.
        bool red = ((int)(p.distance[row] / 2.5f + 0.5f) & 1) == 0;
        Strip(m, TrackMaterial.Painted, p, row, -half, -TrackGeometry.SHOULDER_EDGE, 0f, red ? s_kerbRed : s_kerbWhite, v0, v1);
        Strip(m, TrackMaterial.Asphalt, p, row, -TrackGeometry.SHOULDER_EDGE, -TrackGeometry.LANES_HALF, 0f, s_shoulder, v0, v1);
        Strip(m, TrackMaterial.Asphalt, p, row, -TrackGeometry.LANES_HALF, TrackGeometry.LANES_HALF, 0f, s_asphalt, v0, v1);
        Strip(m, TrackMaterial.Asphalt, p, row, TrackGeometry.LANES_HALF, TrackGeometry.SHOULDER_EDGE, 0f, s_shoulder, v0, v1);
        Strip(m, TrackMaterial.Painted, p, row, TrackGeometry.SHOULDER_EDGE, half, 0f, red ? s_kerbWhite : s_kerbRed, v0, v1);

        // Paint: solid edge lines, dashed lines between the lanes (2.5 m on, 5 m off).
        const float lift = 0.03f, line = 0.12f;
        Strip(m, TrackMaterial.Painted, p, row, -TrackGeometry.LANES_HALF, -TrackGeometry.LANES_HALF + 2f * line, lift, s_edgePaint, v0, v1);
        Strip(m, TrackMaterial.Painted, p, row, TrackGeometry.LANES_HALF - 2f * line, TrackGeometry.LANES_HALF, lift, s_edgePaint, v0, v1);
        if ((int)(p.distance[row] / 2.5f + 0.5f) % 3 == 0)
        {
            for (int lane = 1; lane < TrackGeometry.LANES; lane++)
            {
                float x = -TrackGeometry.LANES_HALF + lane * TrackGeometry.LANE_WIDTH;
                Strip(m, TrackMaterial.Painted, p, row, x - line, x + line, lift, s_paint, v0, v1);
            }
        }

        // Skirts down the sides so a raised road never shows air under its edge.
        float drop = 2.5f + ((p.flags[row] & TrackPath.RAMP) != 0 ? 12f : 0f);
        Vector3 dn = new(0f, -drop, 0f);
        Vector3 lb = At(p, row, -half), lf = At(p, next, -half), rb = At(p, row, half), rf = At(p, next, half);
        m.Quad(TrackMaterial.Painted, lf + dn, lf, lb, lb + dn, s_skirt);
        m.Quad(TrackMaterial.Painted, rb + dn, rb, rf, rf + dn, s_skirt);

        if (tunnel)
        {
            AddTunnelRow(m, p, row);
            if (row == 0 || (p.flags[row - 1] & TrackPath.TUNNEL) == 0)
            {
                AddPortal(m, p, row, -1f);
            }
            if ((p.flags[next] & TrackPath.TUNNEL) == 0)
            {
                AddPortal(m, p, next, 1f);
            }
        }
        else
        {
            // Guard rails: a metal band on posts every 10 m.
            for (int side = -1; side <= 1; side += 2)
            {
                float o = side * (half + 0.3f);
                Vector3 b0 = At(p, row, o, 0.35f), b1 = At(p, next, o, 0.35f), t0 = At(p, row, o, 0.85f), t1 = At(p, next, o, 0.85f);
                // One face, toward the road: from outside the road nobody looks at it.
                if (side < 0)
                {
                    m.Quad(TrackMaterial.Painted, b0, t0, t1, b1, s_metal);
                }
                else
                {
                    m.Quad(TrackMaterial.Painted, b1, t1, t0, b0, s_metal);
                }
                if (((int)(p.distance[row] / 2.5f + 0.5f) & 3) == 0)
                {
                    Vector3 foot = At(p, row, o);
                    m.Box(TrackMaterial.Painted, foot, Quaternion.LookRotation(p.forward[row], p.up[row]), new Vector3(0.12f, 0.9f, 0.12f), s_metal, s_metal);
                }
            }
        }
        if ((p.flags[row] & TrackPath.RAMP) != 0 && (p.flags[next] & TrackPath.GAP) != 0)
        {
            // The ramp's lip: a face from its top down into the ravine.
            Vector3 deep = new(0f, -30f, 0f);
            Vector3 l = At(p, next, -half), r = At(p, next, half);
            m.Quad(TrackMaterial.Painted, r + deep, r, l, l + deep, s_skirt);
        }
    }

    /// <summary>Yellow boards with an upward chevron on both sides of the road, 80 m before each ramp.</summary>
    static void AddJumpSigns(TrackMeshBuilder m, TrackGeometry g, float from, float to)
    {
        var yellow = new Vector4(1f, 0.8f, 0.1f, 1f);
        var black = new Vector4(0.08f, 0.08f, 0.08f, 1f);
        float at = 0f;
        foreach (TrackSegment s in g.description.segments)
        {
            float sign = at - 80f;
            at += s.TotalLength;
            if (s.type != TrackSegmentType.Ramp || sign < from || sign >= to || g.path.IsGap(sign))
            {
                continue;
            }
            g.path.Sample(sign, out Vector3 pos, out Vector3 fwd, out Vector3 right, out _);
            var flatFwd = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
            var flatRight = Vector3.Normalize(new Vector3(right.X, 0f, right.Z));
            Quaternion facing = Quaternion.LookRotation(-flatFwd, Vector3.UnitY);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 foot = pos + flatRight * (side * (TrackGeometry.ROAD_HALF + 1.5f)) - new Vector3(0f, 0.6f, 0f);
                m.Box(TrackMaterial.Painted, foot, facing, new Vector3(0.2f, 3.2f, 0.2f), s_metal, s_metal);
                Vector3 board = foot + new Vector3(0f, 2.6f, 0f) - flatFwd * 0.15f;
                m.Box(TrackMaterial.Painted, board, facing, new Vector3(2.4f, 1.5f, 0.1f), yellow, yellow);
                Vector3 face = board - flatFwd * 0.08f + new Vector3(0f, 0.75f, 0f);
                for (int arm = -1; arm <= 1; arm += 2)
                {
                    Quaternion tilt = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arm * -0.6f);
                    m.Box(TrackMaterial.Painted, face + flatRight * (arm * 0.42f) - new Vector3(0f, 0.35f, 0f), tilt, new Vector3(0.2f, 0.75f, 0.04f), black, black);
                }
            }
        }
    }

    /// <summary>A striped barrier across the end of the road.</summary>
    static void AddRoadEnd(TrackMeshBuilder m, TrackPath p, int row)
    {
        Quaternion q = Quaternion.LookRotation(p.forward[row], p.up[row]);
        float half = TrackGeometry.ROAD_HALF + 0.5f;
        const int STRIPES = 8;
        float w = 2f * half / STRIPES;
        for (int i = 0; i < STRIPES; i++)
        {
            Vector3 at = At(p, row, -half + (i + 0.5f) * w) + p.forward[row] * 0.5f;
            m.Box(TrackMaterial.Painted, at, q, new Vector3(w, 1.4f, 1f), (i & 1) == 0 ? s_kerbRed : s_kerbWhite, s_metal);
        }
    }

    static void AddGapFaces(TrackMeshBuilder m, TrackPath p, int row)
    {
        int next = row + 1;
        if (next < p.Count && !((p.flags[next] & TrackPath.GAP) != 0) && next < p.Count - 1)
        {
            // The landing's face, seen from the ramp.
            float half = TrackGeometry.ROAD_HALF;
            Vector3 deep = new(0f, -30f, 0f);
            Vector3 l = At(p, next, -half), r = At(p, next, half);
            m.Quad(TrackMaterial.Painted, l + deep, l, r, r + deep, s_skirt);
        }
    }

    /// <summary>The face around a tunnel mouth, facing out of the tunnel (<paramref name="facing"/> −1 back, +1 ahead).</summary>
    static void AddPortal(TrackMeshBuilder m, TrackPath p, int row, float facing)
    {
        const float wall = TrackGeometry.ROAD_HALF + 1.5f, height = 7.5f, outer = 24f, top = 16f;
        Vector3 c = p.position[row];
        var right = Vector3.Normalize(new Vector3(p.right[row].X, 0f, p.right[row].Z));
        Vector3 P(float x, float y) => c + right * x + new Vector3(0f, y - 0.6f, 0f);
        // Quads are wound to face back along the road; mirror the order to face ahead.
        void Face(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br)
        {
            if (facing < 0f)
            {
                m.Quad(TrackMaterial.Painted, bl, tl, tr, br, s_portal);
            }
            else
            {
                m.Quad(TrackMaterial.Painted, br, tr, tl, bl, s_portal);
            }
        }
        Face(P(-outer, 0f), P(-outer, top), P(-wall, top), P(-wall, 0f));
        Face(P(wall, 0f), P(wall, top), P(outer, top), P(outer, 0f));
        Face(P(-wall, height + 0.6f), P(-wall, top), P(wall, top), P(wall, height + 0.6f));
    }

    static void AddTunnelRow(TrackMeshBuilder m, TrackPath p, int row)
    {
        int next = row + 1;
        const float wall = TrackGeometry.ROAD_HALF + 1.5f, height = 7.5f, thick = 1.2f;
        // Inner walls and ceiling face the road; outer shell faces out.
        m.Quad(TrackMaterial.Painted, At(p, row, -wall), At(p, row, -wall, height), At(p, next, -wall, height), At(p, next, -wall), s_tunnel);
        m.Quad(TrackMaterial.Painted, At(p, next, wall), At(p, next, wall, height), At(p, row, wall, height), At(p, row, wall), s_tunnel);
        m.Quad(TrackMaterial.Painted, At(p, row, wall, height), At(p, next, wall, height), At(p, next, -wall, height), At(p, row, -wall, height), s_tunnel);
        m.Quad(TrackMaterial.Painted, At(p, next, -wall - thick), At(p, next, -wall - thick, height + thick), At(p, row, -wall - thick, height + thick), At(p, row, -wall - thick), s_skirt);
        m.Quad(TrackMaterial.Painted, At(p, row, wall + thick), At(p, row, wall + thick, height + thick), At(p, next, wall + thick, height + thick), At(p, next, wall + thick), s_skirt);
        m.Quad(TrackMaterial.Painted, At(p, row, -wall - thick, height + thick), At(p, next, -wall - thick, height + thick), At(p, next, wall + thick, height + thick), At(p, row, wall + thick, height + thick), s_skirt);
        if (((int)(p.distance[row] / 2.5f + 0.5f) % 4) == 0)
        {
            // Light strips under the ceiling, facing down.
            m.Quad(TrackMaterial.Glow, At(p, row, 2f, height - 0.05f), At(p, next, 2f, height - 0.05f), At(p, next, -2f, height - 0.05f), At(p, row, -2f, height - 0.05f), s_tunnelLight);
        }
    }

    static void Strip(TrackMeshBuilder m, TrackMaterial mat, TrackPath p, int row, float from, float to, float lift, Vector4 color, float v0, float v1)
    {
        int next = row + 1;
        float u0 = (from + TrackGeometry.ROAD_HALF) / (2f * TrackGeometry.ROAD_HALF);
        float u1 = (to + TrackGeometry.ROAD_HALF) / (2f * TrackGeometry.ROAD_HALF);
        m.Quad(mat, At(p, row, from, lift), At(p, next, from, lift), At(p, next, to, lift), At(p, row, to, lift), color, u0, u1, v0, v1);
    }

    static void BuildNavigation(TrackGeometry g)
    {
        TrackPath p = g.path;
        int columns = s_navEdges.Length;
        var verts = new Vector3[p.Count * columns];
        for (int row = 0; row < p.Count; row++)
        {
            for (int c = 0; c < columns; c++)
            {
                verts[row * columns + c] = At(p, row, s_navEdges[c]);
            }
        }
        var idx = new List<int>(p.Count * 30);
        var areas = new List<int>(p.Count * 10);
        for (int row = 0; row < p.Count - 1; row++)
        {
            if (!SurfaceAfter(p, row))
            {
                continue;
            }
            int b = row * columns, f = (row + 1) * columns;
            for (int c = 0; c < columns - 1; c++)
            {
                idx.Add(b + c);
                idx.Add(f + c);
                idx.Add(b + c + 1);
                idx.Add(b + c + 1);
                idx.Add(f + c);
                idx.Add(f + c + 1);
                areas.Add(s_navAreas[c]);
                areas.Add(s_navAreas[c]);
            }
        }
        g.navVertices = verts;
        g.navIndices = idx.ToArray();
        g.navAreas = areas.ToArray();
    }

    static TrackPlacement Place(TrackPath p, string name, float distance, Vector3 size, float raise)
    {
        p.Sample(distance, out Vector3 pos, out Vector3 fwd, out _, out Vector3 up);
        return new TrackPlacement
        {
            name = name,
            position = pos + up * raise,
            rotation = Quaternion.LookRotation(fwd, up),
            size = size,
        };
    }

    static void BuildPlacements(TrackGeometry g)
    {
        TrackPath p = g.path;
        TrackDescription d = g.description;
        g.start = Place(p, "start-road", TrackGeometry.START_DISTANCE, Vector3.Zero, 0f);
        g.end = Place(p, "end-road", p.Length - TrackGeometry.END_MARGIN, Vector3.Zero, 0f);
        float width = 2f * TrackGeometry.ROAD_HALF + 4f;
        foreach (TrackGate gate in d.gates)
        {
            string name = gate.kind == TrackGateKind.Finish ? "Finish" : $"Checkpoint {gate.index}";
            TrackPlacement pl = Place(p, name, gate.distance, new Vector3(width, 8f, 3f), 4f);
            pl.gate = gate;
            g.gates.Add(pl);
        }
        int n = 0;
        foreach (TrackZone zone in d.zones)
        {
            TrackPlacement pl = Place(p, $"Zone {zone.kind} {n++}", zone.distance + zone.length * 0.5f, new Vector3(width, 12f, zone.length), 6f);
            pl.zone = zone;
            g.zones.Add(pl);
        }
        // A floor of kill zone under the whole track, below the deepest ravine: a rider who leaves the
        // road anywhere (off a crest, over a side) ends the race instead of falling for ever.
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < p.Count; i++)
        {
            min = Vector3.Min(min, p.position[i]);
            max = Vector3.Max(max, p.position[i]);
        }
        g.zones.Add(new TrackPlacement
        {
            name = "Zone kill floor",
            position = new Vector3((min.X + max.X) * 0.5f, min.Y - FLOOR_DEPTH - 20f, (min.Z + max.Z) * 0.5f),
            size = new Vector3(max.X - min.X + 2f * FLOOR_MARGIN, 40f, max.Z - min.Z + 2f * FLOOR_MARGIN),
            zone = new TrackZone { kind = TrackZoneKinds.KILL, distance = 0f, length = p.Length },
        });

        // At every ramp's lip a zone that lets the rider leave the navigation mesh and fly, and a
        // kill zone under the gap: the ravine's floor is far below, the box a little under the road.
        float at = 0f;
        foreach (TrackSegment s in d.segments)
        {
            at += s.length;
            if (s.gap > 0f)
            {
                // It starts just before the lip and reaches over the air, so a rider let go there does not land back on the ramp.
                var lip = new TrackZone { kind = TrackZoneKinds.DISABLE_AGENT, distance = at - 1f, length = LIP_ZONE };
                TrackPlacement release = Place(p, $"Zone {TrackZoneKinds.DISABLE_AGENT} {n++}", at - 1f + LIP_ZONE * 0.5f, new Vector3(width, 12f, LIP_ZONE), 6f);
                release.zone = lip;
                g.zones.Add(release);

                float mid = at + s.gap * 0.5f;
                p.Sample(mid, out Vector3 pos, out Vector3 fwd, out _, out _);
                var flat = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
                var zone = new TrackZone { kind = TrackZoneKinds.KILL, distance = at - 5f, length = s.gap + 10f };
                g.zones.Add(new TrackPlacement
                {
                    name = $"Zone {TrackZoneKinds.KILL} {n++}",
                    position = pos - new Vector3(0f, 8f + 12f, 0f),
                    rotation = Quaternion.LookRotation(flat, Vector3.UnitY),
                    size = new Vector3(80f, 24f, s.gap + 10f),
                    zone = zone,
                });
            }
            at += s.gap;
        }
    }
}
