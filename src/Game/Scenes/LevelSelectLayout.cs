using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// Where everything of the level select stands: a road through one stretch per run of levels of
/// the same theme (in catalogue order), each dressed by the track builder in its theme's look,
/// the level markers along its centre line, and the camera's path. It depends only on the themes
/// of the catalogue, so it is made once per process and kept for every later visit.
/// </summary>
public sealed class LevelSelectLayout
{
    /// <summary>Road metres between two level markers of one stretch.</summary>
    public const float SPACING = 36f;
    /// <summary>Road before a stretch's first marker (its theme's gate stands in it).</summary>
    public const float LEAD = 34f;
    /// <summary>Road after a stretch's last marker.</summary>
    public const float TAIL = 22f;
    /// <summary>Road behind the path's start and beyond its end, so the view never runs off the land.</summary>
    public const float BEFORE = 60f;
    public const float AFTER = 260f;
    /// <summary>Road metres between two points of the camera's path.</summary>
    public const float PATH_STEP = 12f;

    static LevelSelectLayout? s_cached;
    static string s_cachedKey = "";
    static readonly object s_lock = new();

    public sealed class Stretch
    {
        public LevelTheme theme;
        public TrackThemeStyle style = null!;
        /// <summary>Where the stretch's own origin stands in the world.</summary>
        public Vector3 offset;
        /// <summary>World z where the stretch starts and ends.</summary>
        public float startZ;
        public float endZ;
        /// <summary>Catalogue index of its first level and how many it holds.</summary>
        public int firstLevel;
        public int levelCount;
        public Mesh[] roadMeshes = [];
        public TrackMaterial[][] roadMaterials = [];
        public Mesh[] sceneryMeshes = [];
        public TrackMaterial[][] sceneryMaterials = [];
        public Texture2D? asphalt;
        public Texture2D? water;
        public List<Vector3> lamps = new();
        /// <summary>Where its gate stands (world).</summary>
        public Vector3 gate;
    }

    public Stretch[] stretches = [];
    /// <summary>World position of each level's marker, by catalogue index.</summary>
    public Vector3[] buttons = [];
    /// <summary>World points of the camera's path, from z 0 on, a little past the last marker.</summary>
    public Vector3[] path = [];
    public Vector3[] pathForward = [];

    /// <summary>
    /// Starts making the layout on a worker thread, so the first visit finds it ready (the game
    /// calls this at start-up, while the home screen shows).
    /// </summary>
    public static Task Prepare(Level[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Level[] copy = [.. levels];
        return Task.Run(() =>
        {
            try
            {
                For(copy);
            }
            catch (Exception e)
            {
                // The scene makes it again when it opens, and reports what goes wrong there.
                Log.Warning($"The level select's road could not be made ahead: {e.Message}");
            }
        });
    }

    /// <summary>The layout of a catalogue, made on first use and kept while the themes stay the same.</summary>
    public static LevelSelectLayout For(Level[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        string key = Key(levels);
        lock (s_lock)
        {
            if (s_cached is null || s_cachedKey != key)
            {
                s_cached = Build(levels);
                s_cachedKey = key;
            }
            return s_cached;
        }
    }

    static string Key(Level[] levels)
    {
        var chars = new char[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            chars[i] = (char)('0' + (int)levels[i].theme);
        }
        return new string(chars);
    }

    public static LevelSelectLayout Build(Level[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var runs = new List<(LevelTheme theme, int first, int count)>();
        for (int i = 0; i < levels.Length; i++)
        {
            if (runs.Count > 0 && runs[^1].theme == levels[i].theme)
            {
                runs[^1] = (runs[^1].theme, runs[^1].first, runs[^1].count + 1);
            }
            else
            {
                runs.Add((levels[i].theme, i, 1));
            }
        }

        var layout = new LevelSelectLayout { buttons = new Vector3[levels.Length], stretches = new Stretch[runs.Count] };
        var centre = new List<(Vector3 p, Vector3 f)>();
        Vector3 at = new(0f, 0f, -BEFORE);
        for (int s = 0; s < runs.Count; s++)
        {
            (LevelTheme theme, int first, int count) = runs[s];
            float before = s == 0 ? BEFORE : 0f;
            float after = s == runs.Count - 1 ? AFTER : 0f;
            float length = before + LEAD + (count - 1) * SPACING + TAIL + after;
            TrackDescription track = Road(theme, 700 + s * 37, length, before);
            TrackGeometry g = TrackGeometryBuilder.Generate(track);
            TrackPath p = g.path;
            var st = new Stretch
            {
                theme = theme,
                style = g.scenery!.style,
                offset = at,
                startZ = at.Z + (s == 0 ? BEFORE : 0f),
                firstLevel = first,
                levelCount = count,
                lamps = [.. g.scenery.lamps.Select(l => l + at)],
                gate = at + Sample(p, before + LEAD * 0.45f, out _),
            };
            st.roadMeshes = [.. g.roadMeshes.Select(m => m.ToMesh())];
            st.roadMaterials = [.. g.roadMeshes.Select(m => m.materials)];
            st.sceneryMeshes = [.. g.scenery.meshes.Select(m => m.ToMesh())];
            st.sceneryMaterials = [.. g.scenery.meshes.Select(m => m.materials)];
            st.asphalt = ProceduralTextures.Asphalt(256, track.seed, st.style.asphalt * 2.6f);
            if (!float.IsNaN(g.scenery.seaLevel))
            {
                st.water = ProceduralTextures.Terrain(new Color(0.75f, 0.9f, 1f), new Color(0.45f, 0.65f, 0.85f), 128, track.seed + 2);
            }
            for (int j = 0; j < count; j++)
            {
                layout.buttons[first + j] = at + Sample(p, before + LEAD + j * SPACING, out _);
            }
            // The camera's path: every few metres of this stretch's road (the end belongs to the next).
            float from = s == 0 ? before : 0f;
            float to = s == runs.Count - 1 ? before + LEAD + (count - 1) * SPACING + PATH_STEP : p.Length;
            for (float d = from; d < to - 1e-3f; d += PATH_STEP)
            {
                Vector3 pos = at + Sample(p, d, out Vector3 fwd);
                centre.Add((pos, fwd));
            }
            if (s == runs.Count - 1)
            {
                Vector3 pos = at + Sample(p, to, out Vector3 fwd);
                centre.Add((pos, fwd));
            }
            Vector3 end = at + p.position[p.Count - 1];
            st.endZ = s == runs.Count - 1 ? end.Z - after : end.Z;
            layout.stretches[s] = st;
            at = end;
        }
        layout.path = [.. centre.Select(c => c.p)];
        layout.pathForward = [.. centre.Select(c => c.f)];
        return layout;
    }

    /// <summary>A gently winding flat road of the given length that leaves and arrives heading along +z.</summary>
    static TrackDescription Road(LevelTheme theme, int seed, float length, float before)
    {
        const float straight = 20f;
        // The road behind the path's start is straight, so the path starts at z 0 exactly.
        float lead = straight + before;
        float bend = Math.Max(0f, (length - lead - straight) / 4f);
        int side = seed % 2 == 0 ? 1 : -1;
        var segments = new List<TrackSegment> { new() { type = TrackSegmentType.Straight, length = lead } };
        if (bend > 1f)
        {
            // Out, back twice as far, out again: the heading ends where it began.
            float radius = Math.Max(400f, bend * 4f);
            segments.Add(new TrackSegment { type = TrackSegmentType.Curve, length = bend, radius = radius, turn = side });
            segments.Add(new TrackSegment { type = TrackSegmentType.Curve, length = bend * 2f, radius = radius, turn = -side });
            segments.Add(new TrackSegment { type = TrackSegmentType.Curve, length = bend, radius = radius, turn = side });
        }
        segments.Add(new TrackSegment { type = TrackSegmentType.Straight, length = straight });
        return new TrackDescription { id = "LevelSelect" + theme, seed = seed, theme = theme, segments = [.. segments] };
    }

    /// <summary>The centre line at a road distance (between rows, by straight blend).</summary>
    static Vector3 Sample(TrackPath p, float distance, out Vector3 forward)
    {
        int hi = Array.BinarySearch(p.distance, 0, p.Count, distance);
        if (hi >= 0)
        {
            forward = p.forward[hi];
            return p.position[hi];
        }
        hi = Math.Clamp(~hi, 1, p.Count - 1);
        int lo = hi - 1;
        float span = p.distance[hi] - p.distance[lo];
        float t = span > 0f ? Math.Clamp((distance - p.distance[lo]) / span, 0f, 1f) : 0f;
        forward = Vector3.Normalize(Vector3.Lerp(p.forward[lo], p.forward[hi], t));
        return Vector3.Lerp(p.position[lo], p.position[hi], t);
    }

    internal static void Reset()
    {
        lock (s_lock)
        {
            s_cached = null;
            s_cachedKey = "";
        }
    }
}
