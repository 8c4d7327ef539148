/*
 * Builds the land and roadside props of one track as a list of meshes, plus the positions of lamp
 * heads. Generate walks the path in chunks of rows; for each it calls Terrain, then Sea when a sea
 * level is set, then Props for each half of the chunk. Ground heights depend on nothing but the
 * path, style, sea level and seed, so Props can ask TerrainHeightNear for the same surface that
 * Terrain meshed. Prop choices instead come from one TrackRandom passed by reference through all
 * chunks, so the order and number of draws decide everything placed later.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// The land around a track, by theme: a terrain ribbon that follows the road (dunes, snow fields,
/// a beach and the sea, city blocks), a ravine under every gap, and roadside props merged into one
/// mesh per stretch so a whole track draws in a few dozen calls.
/// </summary>
public sealed class TrackScenery
{
    /// <summary>Path rows per scenery chunk.</summary>
    public const int CHUNK_ROWS = 120;

    /// <summary>
    /// Theme colours, relief and the night switch for this track; the static builders receive it as
    /// a parameter.
    /// </summary>
    public required TrackThemeStyle style;
    /// <summary>
    /// Filled in path order: each chunk's ground, followed by up to two prop meshes. A half without
    /// props adds nothing, so an index cannot be turned into a chunk number.
    /// </summary>
    public List<MeshData> meshes = new();
    /// <summary>Lamp heads, for lights at night.</summary>
    public List<Vector3> lamps = new();
    /// <summary>
    /// NaN means the theme has no sea. Test it with float.IsNaN, because an ordinary comparison
    /// with NaN, even with itself, gives false.
    /// </summary>
    public float seaLevel = float.NaN;

    /// <summary>Where the inland hills of the coast have fallen into the sea (metres left of the road).</summary>
    const float CLIFF_FOOT = 110f;

    // Terrain columns across the road (metres right of the centre line); the middle ones hide under the road.
    static readonly float[] s_columns = [-300f, -180f, -110f, -65f, -38f, -22f, -14f, -10.5f, 0f, 10.5f, 14f, 22f, 38f, 65f, 110f, 180f, 300f];

    /// <summary>
    /// The seed reaches the terrain as a plain number and the props as a generator, so a change to
    /// the props leaves the ground as it was. A path of fewer than two rows yields no meshes.
    /// </summary>
    public static TrackScenery Generate(TrackDescription track, TrackPath path)
    {
        TrackThemeStyle style = TrackThemes.For(track.theme);
        var s = new TrackScenery { style = style };
        float minY = float.PositiveInfinity;
        for (int i = 0; i < path.Count; i++)
        {
            minY = Math.Min(minY, path.position[i].Y);
        }
        if (track.theme == LevelTheme.Ocean)
        {
            // The level hangs on the lowest point of the whole path, so it must be found before
            // the first chunk is built; the road then stays at least 2.5 m above the water
            // everywhere.
            s.seaLevel = minY - 2.5f;
        }
        // One generator for the whole track. It is a struct, so it has to travel by ref: a copy
        // would replay the same numbers in the next stretch.
        var rng = new TrackRandom(track.seed);
        var m = new TrackMeshBuilder();
        var props = new TrackMeshBuilder();
        int chunk = 0;
        // Neighbouring chunks share their border row so the ground has no crack. With 301 rows the
        // chunks are 0 to 120, 120 to 240 and 240 to 300.
        for (int first = 0; first < path.Count - 1; first += CHUNK_ROWS)
        {
            int last = Math.Min(first + CHUNK_ROWS, path.Count - 1);
            m.Clear();
            Terrain(m, path, first, last, style, s.seaLevel, track.seed);
            if (!float.IsNaN(s.seaLevel))
            {
                Sea(m, path, first, last, s.seaLevel);
            }
            s.meshes.Add(m.ToMeshData($"Scenery {chunk}"));
            // The props of a stretch in meshes of their own, half a chunk each: the renderer drops
            // those behind the camera or beyond the fog without drawing the ground's triangles twice.
            int middle = Math.Min(first + CHUNK_ROWS / 2, last);
            for (int part = 0; part < 2; part++)
            {
                int a = part == 0 ? first : middle, b = part == 0 ? middle : last;
                // A short last chunk can end at or before its half-way row, as 240 to 300 does
                // with its middle at 300; the second half is then empty.
                if (b <= a)
                {
                    continue;
                }
                props.Clear();
                Props(props, path, a, b, style, s, ref rng, track.seed);
                if (props.VertexCount > 0)
                {
                    s.meshes.Add(props.ToMeshData($"Props {chunk}.{part}"));
                }
            }
            chunk++;
        }
        return s;
    }

    /// <summary>1 inside a tunnel, easing to 0 over 20 m beyond each mouth.</summary>
    static float TunnelCover(TrackPath p, int row)
    {
        if ((p.flags[row] & TrackPath.TUNNEL) != 0)
        {
            return 1f;
        }
        float d = p.distance[row];
        // Looks outward both ways in 5 m steps, and the nearest hit wins: a mouth within 5 m gives
        // 0.8, then 0.6, 0.4 and 0.2 at 20 m.
        for (float probe = 5f; probe <= 20f; probe += 5f)
        {
            if ((p.flags[p.RowAt(d - probe)] & TrackPath.TUNNEL) != 0 || (p.flags[p.RowAt(d + probe)] & TrackPath.TUNNEL) != 0)
            {
                return 1f - probe / 25f;
            }
        }
        return 0f;
    }

    /// <summary>
    /// True on a gap or within 4 m of one, so the ravine opens slightly before the road ends.
    /// Terrain, TerrainPoint and Sidewalks all rely on this same test and must agree on where the
    /// ground drops.
    /// </summary>
    static bool NearGap(TrackPath p, int row)
    {
        float d = p.distance[row];
        return p.IsGap(d) || p.IsGap(d - 4f) || p.IsGap(d + 4f);
    }

    /// <summary>A column's offset, pulled in on the inside of a curve so the ribbon does not fold over itself.</summary>
    static float Column(TrackPath p, int row, int c)
    {
        float o = s_columns[c];
        float k = p.curvature[row];
        // An offset with the sign of the curvature lies on the inside of the bend. The centre
        // column has sign 0 and never matches, so it stays put.
        if (k != 0f && MathF.Sign(o) == MathF.Sign(k))
        {
            // The radius is 1/|k|, and columns stop at 85% of it. With k = 0.02 the radius is 50 m
            // and the limit 42.5 m, so the columns at 65 m and beyond all land on 42.5 and the
            // strips between them have no width.
            float limit = 0.85f / MathF.Abs(k);
            o = MathF.Sign(o) * Math.Min(MathF.Abs(o), limit);
        }
        return o;
    }

    /// <summary>
    /// Gives one ground vertex for a path row and column, and a shade of about -1 to 1 for tinting.
    /// It must stay free of generator draws and other state: two chunks compute their shared row
    /// separately, and props are set on heights sampled again through here.
    /// </summary>
    static Vector3 TerrainPoint(TrackPath p, int row, int c, TrackThemeStyle style, float sea, int seed, out float shade)
    {
        // The cases below use the offset after the curve limit, so a far column pulled in on a
        // tight bend gets the height of the place where it really stands.
        float o = Column(p, row, c);
        float ao = MathF.Abs(o);
        Vector3 centre = p.position[row];
        // The road's right vector may be banked. Flattening it keeps the land beside the road from
        // tilting along with the road surface.
        var flatRight = Vector3.Normalize(new Vector3(p.right[row].X, 0f, p.right[row].Z));
        Vector3 pt;
        if (ao <= 11f)
        {
            // Under the road the ground follows the bank and stays 0.6 m below the surface, so it
            // does not show through.
            pt = centre + p.right[row] * o - new Vector3(0f, 0.6f, 0f);
        }
        else
        {
            // Height of the banked road at 10.5 m, less the same 0.6 m. Starting the land from
            // here joins it to the columns under the road without a step.
            float edgeY = (centre + p.right[row] * (MathF.Sign(o) * 10.5f)).Y - 0.6f;
            pt = centre + flatRight * o;
            // Relief fades in from 0 at 12 m to full at 102 m, which keeps the ground beside the
            // road level with it.
            float far = Mathf.Clamp01((ao - 12f) / 90f);
            // A broad and a fine noise layer with weights summing to 1, so n stays within -1 to 1.
            // Each layer has its own seed offset so that they do not share one lattice.
            float n = TrackRandom.Noise(pt.X / 45f, pt.Z / 45f, seed) * 0.7f + TrackRandom.Noise(pt.X / 13f, pt.Z / 13f, seed + 7) * 0.3f;
            // The bracket runs from 0.1 at n = -1 to 1 at n = 1, so the noise varies the size of
            // the relief but never turns it below the edge height.
            float y = edgeY + style.relief * far * (0.55f + 0.45f * n);
            if (style.theme == LevelTheme.Desert)
            {
                // Dunes: long ridges across the wind.
                y += style.relief * 0.4f * far * MathF.Abs(MathF.Sin(pt.X / 37f + pt.Z / 61f + n));
            }
            // On the coast, positive offsets are the seaward side. The beach replaces the relief
            // computed above, while the inland hills add to it: 38 m to the left gains 22 * 24 /
            // 45, about 11.7 m. The cliff test must come before the hill case, which would
            // otherwise take those columns too.
            if (!float.IsNaN(sea) && o > 0f)
            {
                // The beach falls from the road's edge to below the waterline.
                float beach = Mathf.Clamp01((ao - 12f) / 45f);
                // With a level road at the path's lowest point the edge is 1.9 m above the sea, so
                // the sand meets the water about 30 m out, where the Sea quads begin.
                y = Mathf.Lerp(edgeY, sea - 3f, beach);
            }
            else if (!float.IsNaN(sea) && ao >= CLIFF_FOOT)
            {
                // Inland the hills end in cliffs: the sea lies on both sides of the coast road.
                y = sea - 8f;
            }
            else if (!float.IsNaN(sea))
            {
                // The coast's hills rise steeply from the road up to the cliff tops.
                y += 22f * Mathf.Clamp01((ao - 14f) / 45f);
            }
            pt.Y = y;
        }
        // Runs after the theme's height is settled, because the tunnel hill is a minimum laid over
        // it.
        float cover = TunnelCover(p, row);
        if (cover > 0f && ao > 11f)
        {
            // The hill a tunnel runs through: over the tube's roof near the road, easing out to the sides.
            float roof = p.position[row].Y + 10f;
            // Rises from 0 at 11 m to 1 at 15 m, holds to 40 m and is gone at 100 m.
            float reach = Mathf.Clamp01((ao - 11f) / 4f) * (1f - Mathf.Clamp01((ao - 40f) / 60f));
            // Max only ever raises the ground, so a natural hill higher than the tunnel's
            // survives. At 22 m out with full cover the target is 10 + 6 * 0.8 = 14.8 m above the
            // road.
            pt.Y = Math.Max(pt.Y, Mathf.Lerp(pt.Y, roof + 6f * (1f - Mathf.Clamp01((ao - 14f) / 40f)), reach * cover));
        }
        // Reads X and Z alone, so the ravine's drop below does not alter the tint.
        shade = TrackRandom.Noise(pt.X / 9f, pt.Z / 9f, seed + 3) * 0.6f + TrackRandom.Noise(pt.X / 3.1f, pt.Z / 3.1f, seed + 5) * 0.4f;
        if (NearGap(p, row) && ao < 45f)
        {
            // Full 40 m depth out to 25 m, easing to nothing at 45 m: a column 38 m out drops 40 *
            // 0.35 = 14 m. It comes last so that it cuts through any height set before.
            pt.Y -= 40f * (1f - Mathf.Clamp01((ao - 25f) / 20f)); // the ravine
        }
        return pt;
    }

    /// <summary>
    /// Meshes the ribbon between two rows, both included. Each kept row emits every column, even
    /// those whose triangles are skipped, because the index arithmetic below counts on a full row
    /// of vertices.
    /// </summary>
    static void Terrain(TrackMeshBuilder m, TrackPath p, int first, int last, TrackThemeStyle style, float sea, int seed)
    {
        int cols = s_columns.Length;
        int prev = -1, prevRow = first;
        for (int row = first; row <= last; row++)
        {
            // A row every 10 m, and every row where a ravine begins or ends.
            bool keep = row == first || row == last || (row - first) % 4 == 0 || NearGap(p, row) != NearGap(p, row - 1) || (NearGap(p, row) && (row - first) % 2 == 0);
            // The first and last rows are always kept, which makes chunk borders match. Testing
            // row == first before the others also stops NearGap from being asked about row -1.
            if (!keep)
            {
                continue;
            }
            int baseIndex = m.VertexCount;
            for (int c = 0; c < cols; c++)
            {
                Vector3 pt = TerrainPoint(p, row, c, style, sea, seed, out float shade);
                float ao = MathF.Abs(s_columns[c]);
                // Shade moves the brightness between about 0.74 and 1.02. The factor scales alpha
                // as well, so W is set back to 1 before the vertex is written.
                Vector4 col = Vector4.Lerp(style.groundNear, style.groundFar, Mathf.Clamp01(ao / 150f)) * (0.88f + 0.14f * shade);
                // The 'or' belongs to the pattern, so the 15 m limit applies to both city themes,
                // not just the night one.
                if (style.theme is LevelTheme.City or LevelTheme.CityNight && ao <= 15f)
                {
                    col = style.groundNear * 1.35f; // the pavement along the road
                }
                if (!float.IsNaN(sea) && s_columns[c] > 11f)
                {
                    col = new Vector4(0.93f, 0.85f, 0.62f, 1f) * (0.92f + 0.08f * shade); // sand
                }
                else if (!float.IsNaN(sea) && s_columns[c] <= -65f)
                {
                    col = new Vector4(0.52f, 0.47f, 0.4f, 1f) * (0.85f + 0.2f * shade); // the cliffs' rock
                }
                col.W = 1f;
                m.Vertex(pt, Vector3.UnitY, new Vector2(pt.X / 10f, pt.Z / 10f), col);
            }
            if (prev >= 0)
            {
                // Under the road the ground is never seen, except down in a ravine: skip it there to save fill.
                bool open = NearGap(p, row) || NearGap(p, prevRow);
                // Joins this row to the last kept one, not to row - 1. Both triangles of a cell
                // use the same turning order; keep it if the corners are changed.
                for (int c = 0; c < cols - 1; c++)
                {
                    if (!open && MathF.Abs(s_columns[c]) < 11f && MathF.Abs(s_columns[c + 1]) < 11f)
                    {
                        continue;
                    }
                    int bl = prev + c, br = prev + c + 1, fl = baseIndex + c, fr = baseIndex + c + 1;
                    m.Triangle(TrackMaterial.Ground, bl, fl, br);
                    m.Triangle(TrackMaterial.Ground, br, fl, fr);
                }
            }
            prev = baseIndex;
            prevRow = row;
        }
    }

    /// <summary>
    /// Lays flat water strips on both sides, one pair per eight rows with the last cut at the
    /// chunk's end. They start 30 m out on the beach side and 90 m out inland, where the ground
    /// hides the inner edge.
    /// </summary>
    static void Sea(TrackMeshBuilder m, TrackPath p, int first, int last, float sea)
    {
        var blue = new Vector4(0.12f, 0.38f, 0.62f, 1f);
        for (int row = first; row < last; row += 8)
        {
            int next = Math.Min(row + 8, last);
            Vector3 a = p.position[row], b = p.position[next];
            var ra = Vector3.Normalize(new Vector3(p.right[row].X, 0f, p.right[row].Z));
            var rb = Vector3.Normalize(new Vector3(p.right[next].X, 0f, p.right[next].Z));
            Vector3 Flat(Vector3 v) => new(v.X, sea, v.Z);
            m.Quad(TrackMaterial.Water, Flat(a + ra * 30f), Flat(b + rb * 30f), Flat(b + rb * 900f), Flat(a + ra * 900f), blue, 0f, 20f, a.Z / 40f, b.Z / 40f);
            // And under the cliffs on the other side.
            m.Quad(TrackMaterial.Water, Flat(a - ra * 900f), Flat(b - rb * 900f), Flat(b - rb * 90f), Flat(a - ra * 90f), blue, 0f, 20f, a.Z / 40f, b.Z / 40f);
        }
    }

    /// <summary>
    /// Places the props whose distance lies from the first row up to, but not including, the last,
    /// so one on a border is not built twice. Lamps use no random draws; towers, rear blocks and
    /// roadside props do, in that order, so reordering these loops changes the whole layout after
    /// them.
    /// </summary>
    static void Props(TrackMeshBuilder m, TrackPath p, int first, int last, TrackThemeStyle style, TrackScenery s, ref TrackRandom rng, int seed)
    {
        float from = p.distance[first], to = p.distance[last];
        bool city = style.theme is LevelTheme.City or LevelTheme.CityNight;
        // Street lamps in the city, every 40 m on both sides.
        if (city)
        {
            // Snaps to multiples of 40 m along the whole track, so spacing runs on across
            // stretches: a stretch from 130 m starts at 160 m.
            for (float d = MathF.Ceiling(from / 40f) * 40f; d < to; d += 40f)
            {
                if (p.IsGap(d) || (p.flags[p.RowAt(d)] & TrackPath.TUNNEL) != 0)
                {
                    continue;
                }
                for (int side = -1; side <= 1; side += 2)
                {
                    // Right-hand lamps stand 20 m further on, so the two sides alternate: left at
                    // 160, right at 180.
                    Lamp(m, p, d + (side > 0 ? 20f : 0f), side, style, s);
                }
            }
        }
        if (city)
        {
            Sidewalks(m, p, first, last, style);
            // Towers far off on both sides: the skyline over the blocks.
            for (float d = MathF.Ceiling(from / 70f) * 70f; d < to; d += 70f)
            {
                int row = p.RowAt(d);
                // The side follows from the distance alone, so towers keep alternating across
                // stretches: 140 / 70 = 2 is even and goes left, 210 / 70 = 3 goes right.
                int side = ((int)(d / 70f) & 1) == 0 ? -1 : 1;
                float k = p.curvature[row];
                // Noise of -1 to 1 spreads the towers from 80 to 440 m out without drawing from
                // the generator.
                float offset = 260f + 180f * TrackRandom.Noise(d / 90f, side, seed + 11);
                // On the inside of a bend, anything beyond the radius would cross the centre and
                // could land on another part of the road. For k = 0.01 the radius is 100 m and the
                // limit 80 m.
                if (k != 0f && MathF.Sign(k) == side && offset > 0.8f / MathF.Abs(k))
                {
                    continue;
                }
                p.Sample(d, out Vector3 pos, out Vector3 fwd, out Vector3 rgt, out _);
                var flatRight = Vector3.Normalize(new Vector3(rgt.X, 0f, rgt.Z));
                // The foot is taken from the road's height less 4 m and not from the terrain
                // below.
                Vector3 at = pos + flatRight * (side * offset) - new Vector3(0f, 4f, 0f);
                // A yaw of atan2(X, Z) turns the box's Z axis along the road, which leaves its X
                // axis pointing across it.
                Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
                float h = rng.Range(70f, 190f), w = rng.Range(28f, 55f);
                float tone = rng.Range(0.5f, 0.75f);
                Vector4 c = style.night ? new Vector4(0.08f, 0.09f, 0.13f, 1f) : new Vector4(tone * 0.85f, tone * 0.9f, tone, 1f);
                m.Box(TrackMaterial.Painted, at, turn, new Vector3(w, h, w), c, c * 0.85f);
            }
            // A second row of taller blocks behind the first.
            for (float d = from + rng.Range(0f, 40f); d < to; d += rng.Range(30f, 55f))
            {
                int row = p.RowAt(d);
                if ((p.flags[row] & TrackPath.TUNNEL) != 0 || p.IsGap(d))
                {
                    continue;
                }
                int side = rng.Value < 0.5f ? -1 : 1;
                float k = p.curvature[row];
                float offset = rng.Range(60f, 140f);
                if (k != 0f && MathF.Sign(k) == side && offset > 0.8f / MathF.Abs(k))
                {
                    continue;
                }
                p.Sample(d, out Vector3 pos, out Vector3 fwd, out Vector3 rgt, out _);
                var flatRight = Vector3.Normalize(new Vector3(rgt.X, 0f, rgt.Z));
                Vector3 at = pos + flatRight * (side * offset);
                at.Y = TerrainHeightNear(p, row, side * offset, style, s.seaLevel, seed) - 0.3f;
                Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
                Building(m, at, turn, side, ref rng, style, tall: true);
            }
        }
        float spacing = city ? 19f : 9f;
        // Steps vary between 0.6 and 1.4 of the spacing: 11.4 to 26.6 m in the city, 5.4 to 12.6 m
        // elsewhere. The step is also drawn after a continue.
        for (float d = from + rng.Range(0f, spacing); d < to; d += spacing * rng.Range(0.6f, 1.4f))
        {
            if ((p.flags[p.RowAt(d)] & TrackPath.TUNNEL) != 0)
            {
                continue;
            }
            int side = rng.Value < 0.5f ? -1 : 1;
            p.Sample(d, out Vector3 pos, out Vector3 fwd, out Vector3 rgt, out _);
            var flatRight = Vector3.Normalize(new Vector3(rgt.X, 0f, rgt.Z));
            var flatFwd = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
            float k = p.curvature[p.RowAt(d)];
            float maxOffset = k != 0f && MathF.Sign(k) == side ? 0.8f / MathF.Abs(k) : 200f;
            float offset = city ? rng.Range(17.5f, 24f) : rng.Range(15f, 120f);
            // The 15 m margin on both sides of a gap keeps props from standing over the ravine or
            // on its lip.
            if (offset > maxOffset || p.IsGap(d) || p.IsGap(d - 15f) || p.IsGap(d + 15f))
            {
                // This draw is thrown away, but it still advances the shared sequence; removing it
                // would move every later prop on the track.
                rng.NextUInt();
                continue;
            }
            if (style.theme == LevelTheme.Ocean && side > 0)
            {
                offset = Math.Min(offset, 32f); // palms on the beach, not in the sea
            }
            Vector3 at = pos + flatRight * (side * offset);
            // Sunk 0.3 m so that the base does not hover where the ground slopes.
            at.Y = TerrainHeightNear(p, p.RowAt(d), side * offset, style, s.seaLevel, seed) - 0.3f;
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatFwd.X, flatFwd.Z) + rng.Range(-0.3f, 0.3f));
            switch (style.theme)
            {
                case LevelTheme.Desert:
                    if (rng.Value < 0.6f)
                    {
                        Rock(m, at, ref rng, new Vector4(0.62f, 0.42f, 0.28f, 1f));
                    }
                    else
                    {
                        Cactus(m, at, turn, ref rng);
                    }
                    break;
                case LevelTheme.Ocean:
                    if (side < 0 && offset > 40f)
                    {
                        // Boulders on the hills above the cliffs.
                        Rock(m, at, ref rng, new Vector4(0.55f, 0.5f, 0.42f, 1f));
                    }
                    else
                    {
                        Palm(m, at, ref rng);
                    }
                    break;
                case LevelTheme.Snow:
                    if (rng.Value < 0.7f)
                    {
                        Pine(m, at, ref rng);
                    }
                    else
                    {
                        // Dark rock standing out of the snow, a cap of snow on top.
                        SnowRock(m, at, ref rng);
                    }
                    break;
                default:
                    Building(m, at, turn, side, ref rng, style);
                    break;
            }
        }
    }

    /// <summary>
    /// Ground height at any offset on one row, found by blending the two columns around it. An
    /// offset of 50 m is nearest to column 38, pairs it with 65 and blends at 12 / 27 = 0.44.
    /// </summary>
    static float TerrainHeightNear(TrackPath p, int row, float offset, TrackThemeStyle style, float sea, int seed)
    {
        // The terrain column nearest the offset, sampled the same way as the ribbon.
        int best = 0;
        for (int c = 1; c < s_columns.Length; c++)
        {
            if (MathF.Abs(s_columns[c] - offset) < MathF.Abs(s_columns[best] - offset))
            {
                best = c;
            }
        }
        int lo = best, hi = best;
        if (s_columns[best] < offset && best + 1 < s_columns.Length)
        {
            hi = best + 1;
        }
        else if (s_columns[best] > offset && best > 0)
        {
            lo = best - 1;
        }
        float ylo = TerrainPoint(p, row, lo, style, sea, seed, out float _).Y;
        float yhi = TerrainPoint(p, row, hi, style, sea, seed, out float _).Y;
        float span = s_columns[hi] - s_columns[lo];
        // Lo and hi are the same column when the offset hits one exactly or lies beyond the
        // outermost; the span is then 0 and that column's height is used as it is.
        float t = span != 0f ? (offset - s_columns[lo]) / span : 0f;
        return Mathf.Lerp(ylo, yhi, t);
    }

    /// <summary>
    /// A single tilted box, 1.2 to 4.5 m in depth with its own width and height factors. Alpha is
    /// restored after the tint, which scales all four components.
    /// </summary>
    static void Rock(TrackMeshBuilder m, Vector3 at, ref TrackRandom rng, Vector4 color)
    {
        float size = rng.Range(1.2f, 4.5f);
        Quaternion q = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6.28f), rng.Range(-0.3f, 0.3f), rng.Range(-0.3f, 0.3f));
        Vector4 c = color * rng.Range(0.85f, 1.1f);
        c.W = 1f;
        m.Box(TrackMaterial.Painted, at, q, new Vector3(size * rng.Range(0.8f, 1.6f), size * rng.Range(0.5f, 1f), size), c, c * 1.1f);
    }

    /// <summary>
    /// A trunk with two arms at different heights, all sized from one drawn height so the
    /// proportions hold.
    /// </summary>
    static void Cactus(TrackMeshBuilder m, Vector3 at, Quaternion turn, ref TrackRandom rng)
    {
        var green = new Vector4(0.3f, 0.5f, 0.25f, 1f);
        float h = rng.Range(3f, 6f);
        m.Box(TrackMaterial.Painted, at, turn, new Vector3(0.6f, h, 0.6f), green, green);
        Vector3 side = Vector3.Transform(Vector3.UnitX, turn);
        m.Box(TrackMaterial.Painted, at + side * 0.7f + new Vector3(0f, h * 0.45f, 0f), turn, new Vector3(0.45f, h * 0.35f, 0.45f), green, green);
        m.Box(TrackMaterial.Painted, at - side * 0.7f + new Vector3(0f, h * 0.3f, 0f), turn, new Vector3(0.45f, h * 0.3f, 0.45f), green, green);
    }

    static void Palm(TrackMeshBuilder m, Vector3 at, ref TrackRandom rng)
    {
        var trunk = new Vector4(0.55f, 0.4f, 0.25f, 1f);
        var leaf = new Vector4(0.2f, 0.55f, 0.2f, 1f);
        float h = rng.Range(6f, 10f);
        float lean = rng.Range(-0.2f, 0.2f);
        Quaternion q = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6.28f), 0f, lean);
        m.Box(TrackMaterial.Painted, at, q, new Vector3(0.5f, h, 0.5f), trunk, trunk);
        // The tip is found with the trunk's own rotation, so the leaves stay attached however far
        // the palm leans.
        Vector3 top = at + Vector3.Transform(new Vector3(0f, h, 0f), q);
        for (int i = 0; i < 5; i++)
        {
            // 1.2566 is a fifth of a full turn, so five leaves go round evenly with a little
            // jitter. The pitch of 0.35 makes them droop.
            Quaternion lq = Quaternion.CreateFromYawPitchRoll(i * 1.2566f + rng.Range(0f, 0.3f), 0.35f, 0f);
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, lq);
            // The leaf is 3.4 m long and its middle lies 1.6 m out, so its inner end just overlaps
            // the trunk's top.
            m.Box(TrackMaterial.Painted, top + dir * 1.6f - new Vector3(0f, 0.5f, 0f), lq, new Vector3(1.2f, 0.15f, 3.4f), leaf, leaf * 1.15f);
        }
    }

    /// <summary>
    /// Three stacked cones over a short trunk. For h = 10 they start at 2, 4.5 and 7 m and are 4 m
    /// tall each, so they overlap and the tip reaches 11 m; the radii shrink from 4.2 to about 3
    /// and 1.85 m.
    /// </summary>
    static void Pine(TrackMeshBuilder m, Vector3 at, ref TrackRandom rng)
    {
        var trunk = new Vector4(0.35f, 0.25f, 0.18f, 1f);
        var green = new Vector4(0.07f, 0.21f, 0.13f, 1f);
        var snow = new Vector4(0.95f, 0.97f, 1f, 1f);
        float h = rng.Range(6f, 14f);
        float w = h * 0.42f;
        m.Box(TrackMaterial.Painted, at, Quaternion.Identity, new Vector3(0.5f, h * 0.3f, 0.5f), trunk, trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            float baseY = h * (0.2f + tier * 0.25f);
            float r = w * (1f - tier * 0.28f);
            Cone(m, at + new Vector3(0f, baseY, 0f), r, h * 0.4f, green, snow, rng.Range(0f, 1f));
        }
    }

    /// <summary>A six-sided cone, dark at the skirt and white at the tip.</summary>
    static void Cone(TrackMeshBuilder m, Vector3 baseCentre, float radius, float height, Vector4 low, Vector4 tip, float phase)
    {
        const int SIDES = 6;
        Vector3 apex = baseCentre + new Vector3(0f, height, 0f);
        for (int i = 0; i < SIDES; i++)
        {
            // The phase counts in sides, so 0 to 1 covers every distinct turn of a six-sided
            // shape.
            float a0 = (i + phase) * MathF.Tau / SIDES, a1 = (i + 1 + phase) * MathF.Tau / SIDES;
            Vector3 p0 = baseCentre + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            Vector3 p1 = baseCentre + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            Vector3 n = Vector3.Normalize(Vector3.Cross(apex - p0, p1 - p0));
            // Each side has its own three vertices, the apex included, because its flat normal
            // cannot be shared with its neighbours.
            int a = m.Vertex(p0, n, Vector2.Zero, low);
            int b = m.Vertex(apex, n, new Vector2(0.5f, 1f), tip);
            int c = m.Vertex(p1, n, Vector2.UnitX, low);
            m.Triangle(TrackMaterial.Painted, a, b, c);
        }
    }

    /// <summary>
    /// Here w runs along the road, d away from it, and the given point is the middle of the front
    /// wall at ground level. The number of draws depends on height, night and chance, so any change
    /// in here shifts all props that follow.
    /// </summary>
    static void Building(TrackMeshBuilder m, Vector3 at, Quaternion turn, int side, ref TrackRandom rng, TrackThemeStyle style, bool tall = false)
    {
        float w = rng.Range(12f, 24f), d = rng.Range(10f, 20f), h = tall ? rng.Range(35f, 110f) : rng.Range(9f, 55f);
        float tone = rng.Range(0.7f, 1.05f);
        Vector4 paint = s_walls[(int)(rng.NextUInt() % (uint)s_walls.Length)] * tone;
        Vector4 wall = style.night
            ? new Vector4(paint.X * 0.22f + 0.03f, paint.Y * 0.22f + 0.03f, paint.Z * 0.25f + 0.05f, 1f)
            : new Vector4(paint.X, paint.Y, paint.Z, 1f);
        // Moves the centre half the depth away from the road, so a deep building grows backwards
        // and never over the street.
        Vector3 back = Vector3.Transform(new Vector3(side * d * 0.5f, 0f, 0f), turn);
        Vector3 centre = at + back;
        // The box starts 2 m lower and is 2 m taller, so the wall reaches into sloping ground
        // while the roof stays at h.
        m.Box(TrackMaterial.Painted, centre - new Vector3(0f, 2f, 0f), turn, new Vector3(d, h + 2f, w), wall, wall * 0.8f);
        // Window bands on the face toward the road and on the two ends, one per floor.
        Vector3 toRoad = Vector3.Transform(new Vector3(-side, 0f, 0f), turn);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, turn);
        // Held 5 cm off the wall so that panes and wall do not fight for the same depth.
        Vector3 face = centre + toRoad * (d * 0.5f + 0.05f);
        var day = new Vector4(0.35f, 0.45f, 0.55f, 1f);
        if (!tall)
        {
            // A shop front along the street: an awning of its own colour at the ground floor.
            Vector4 awning = s_awnings[(int)(rng.NextUInt() % (uint)s_awnings.Length)];
            Vector3 a0 = face + along * (-w * 0.5f + 0.5f) + new Vector3(0f, 3.2f, 0f), a1 = face + along * (w * 0.5f - 0.5f) + new Vector3(0f, 3.2f, 0f);
            Vector3 drop = new(0f, -0.9f, 0f);
            Vector3 outward = toRoad * 1.4f;
            // Both faces: it is seen from the road below and from afar above.
            TrackMaterial cloth = style.night ? TrackMaterial.Glow : TrackMaterial.Painted;
            Vector4 tint = style.night ? awning * 0.8f : awning;
            m.Quad(cloth, a1 + outward + drop, a1, a0, a0 + outward + drop, tint);
            m.Quad(cloth, a0 + outward + drop, a0, a1, a1 + outward + drop, tint);
            if (rng.Value < 0.4f)
            {
                // Something on the roof: a tank or the lift's housing.
                Vector4 roof = wall * 0.7f;
                roof.W = 1f;
                m.Box(TrackMaterial.Painted, centre + new Vector3(0f, h, 0f), turn, new Vector3(d * 0.35f, 3f, w * 0.3f), roof, roof);
            }
        }
        // Low buildings start their windows at 5 m to clear the awning at 3.2 m. Panes are 1.6 m
        // high, so stopping before h - 2 keeps them under the roof; a 9 m house gets a single row.
        for (float y = tall ? 3f : 5f; y < h - 2f; y += 3.4f)
        {
            int panes = 3;
            float paneWidth = (w - 2f) / panes;
            for (int i = 0; i < panes; i++)
            {
                // By day the test stops at style.night and draws nothing; at night each pane takes
                // one draw, and a lit one two more for its colour. Dark panes are left out and
                // show the wall.
                bool lit = style.night && rng.Value < 0.55f;
                if (style.night && !lit)
                {
                    continue;
                }
                // Each pane gives up 0.4 m at both ends. With w = 17 a share is 5 m wide and the
                // first pane runs from -7.1 to -2.9.
                float z0 = -w * 0.5f + 1f + i * paneWidth + 0.4f, z1 = z0 + paneWidth - 0.8f;
                Vector4 c = lit ? new Vector4(1f, rng.Range(0.75f, 0.9f), rng.Range(0.4f, 0.6f), 1f) : day;
                Vector3 b0 = face + along * z0 + new Vector3(0f, y, 0f), b1 = face + along * z1 + new Vector3(0f, y, 0f);
                Vector3 up = new(0f, 1.6f, 0f);
                // Walls on the two sides of the road face opposite ways while 'along' does not, so
                // the corner order is reversed to make each pane face the road.
                if (side > 0)
                {
                    m.Quad(lit ? TrackMaterial.Glow : TrackMaterial.Painted, b1, b1 + up, b0 + up, b0, c);
                }
                else
                {
                    m.Quad(lit ? TrackMaterial.Glow : TrackMaterial.Painted, b0, b0 + up, b1 + up, b1, c);
                }
            }
        }
    }

    /// <summary>
    /// Picked by a draw modulo the length, so adding or removing a colour repaints existing cities.
    /// </summary>
    static readonly Vector4[] s_walls =
    [
        new(0.72f, 0.42f, 0.33f, 1f), // brick
        new(0.85f, 0.78f, 0.62f, 1f), // sandstone
        new(0.78f, 0.8f, 0.82f, 1f), // concrete
        new(0.45f, 0.6f, 0.68f, 1f), // blue glass
        new(0.6f, 0.66f, 0.58f, 1f), // sage
        new(0.92f, 0.9f, 0.86f, 1f), // white render
    ];

    static readonly Vector4[] s_awnings =
    [
        new(0.85f, 0.2f, 0.2f, 1f), new(0.15f, 0.5f, 0.3f, 1f), new(0.95f, 0.7f, 0.15f, 1f), new(0.2f, 0.4f, 0.8f, 1f), new(0.9f, 0.45f, 0.6f, 1f),
    ];

    /// <summary>Raised pavements with their kerbs along both sides of a city road.</summary>
    static void Sidewalks(TrackMeshBuilder m, TrackPath p, int first, int last, TrackThemeStyle style)
    {
        var top = style.night ? new Vector4(0.24f, 0.24f, 0.27f, 1f) : new Vector4(0.66f, 0.65f, 0.62f, 1f);
        var kerb = style.night ? new Vector4(0.32f, 0.32f, 0.34f, 1f) : new Vector4(0.82f, 0.82f, 0.8f, 1f);
        // The pavement starts 5 cm outside the road's edge so that the two surfaces do not
        // overlap.
        const float inner = TrackGeometry.ROAD_HALF + 0.05f, outer = TrackGeometry.ROAD_HALF + 6f, rise = 0.2f;
        for (int row = first; row < last; row += 4)
        {
            int next = Math.Min(row + 4, last);
            // Both ends of the piece are tested, so a pavement stops before a tunnel or ravine and
            // does not run into it.
            if ((p.flags[row] & TrackPath.TUNNEL) != 0 || (p.flags[next] & TrackPath.TUNNEL) != 0 || NearGap(p, row) || NearGap(p, next))
            {
                continue;
            }
            for (int side = -1; side <= 1; side += 2)
            {
                // The road's own right vector is used without flattening, so the pavement follows
                // the banking and stays level with the road's edge.
                Vector3 a = p.position[row] + p.right[row] * (side * inner), b = p.position[next] + p.right[next] * (side * inner);
                Vector3 ao = p.position[row] + p.right[row] * (side * outer), bo = p.position[next] + p.right[next] * (side * outer);
                Vector3 up = new(0f, rise, 0f), down = new(0f, -0.3f, 0f);
                // Left and right mirror each other, so the corners are listed in reverse on one
                // side to keep the faces turned the same way.
                if (side > 0)
                {
                    m.Quad(TrackMaterial.Painted, a + up, b + up, bo + up, ao + up, top);
                    m.Quad(TrackMaterial.Painted, a + down, b + down, b + up, a + up, kerb);
                }
                else
                {
                    m.Quad(TrackMaterial.Painted, ao + up, bo + up, b + up, a + up, top);
                    m.Quad(TrackMaterial.Painted, a + up, b + up, b + down, a + down, kerb);
                }
            }
        }
    }

    static void SnowRock(TrackMeshBuilder m, Vector3 at, ref TrackRandom rng)
    {
        float size = rng.Range(2f, 6f);
        Quaternion q = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6.28f), rng.Range(-0.2f, 0.2f), rng.Range(-0.2f, 0.2f));
        var rock = new Vector4(0.27f, 0.28f, 0.32f, 1f) * rng.Range(0.85f, 1.15f);
        rock.W = 1f;
        var snow = new Vector4(0.96f, 0.97f, 1f, 1f);
        float h = size * rng.Range(0.7f, 1.4f);
        m.Box(TrackMaterial.Painted, at, q, new Vector3(size * 1.3f, h, size), rock, rock * 1.15f);
        // The cap shares the rock's rotation and scales with its size and height, so the two tilt
        // and grow together.
        m.Box(TrackMaterial.Painted, at + new Vector3(0f, h * 0.5f, 0f), q, new Vector3(size * 1.1f, h * 0.25f, size * 0.85f), snow, snow);
    }

    /// <summary>
    /// Builds a pole, an arm reaching back over the road and a head under the arm's end, without
    /// using the generator.
    /// </summary>
    static void Lamp(TrackMeshBuilder m, TrackPath p, float d, int side, TrackThemeStyle style, TrackScenery s)
    {
        p.Sample(d, out Vector3 pos, out Vector3 fwd, out Vector3 rgt, out _);
        var flatRight = Vector3.Normalize(new Vector3(rgt.X, 0f, rgt.Z));
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
        Vector3 foot = pos + flatRight * (side * (TrackGeometry.ROAD_HALF + 1.2f)) - new Vector3(0f, 0.6f, 0f);
        var pole = new Vector4(0.3f, 0.32f, 0.34f, 1f);
        m.Box(TrackMaterial.Painted, foot, turn, new Vector3(0.25f, 9f, 0.25f), pole, pole);
        Vector3 armBase = foot + new Vector3(0f, 8.6f, 0f) - flatRight * (side * 1.5f);
        // This turn points the box's Z axis across the road, so the 3 m length of the arm spans
        // from the pole inwards.
        Quaternion armTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatRight.X, flatRight.Z));
        m.Box(TrackMaterial.Painted, armBase, armTurn, new Vector3(0.2f, 0.2f, 3f), pole, pole);
        Vector3 head = foot - flatRight * (side * 2.8f) + new Vector3(0f, 8.35f, 0f);
        var glow = style.night ? new Vector4(1f, 0.85f, 0.55f, 1f) : new Vector4(0.85f, 0.85f, 0.8f, 1f);
        m.Box(style.night ? TrackMaterial.Glow : TrackMaterial.Painted, head, armTurn, new Vector3(0.6f, 0.25f, 1.2f), glow, pole);
        // Recorded by day too, since night only changes the colour and material here; code that
        // creates lights from the list has to check for night itself.
        s.lamps.Add(head);
    }
}
