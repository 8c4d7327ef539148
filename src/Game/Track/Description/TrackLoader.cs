using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using System.Globalization;
using System.Text.Json;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// Reads and checks track files (content/tracks/NAME.json). Any problem, unknown keys included,
/// throws <see cref="ContentException"/> naming the file, the JSON path and the reason:
/// a track that loads is one the builder can build.
/// </summary>
/// <remarks>
/// A file holds "seed" (scenery), "theme" (Desert, Ocean, Snow, City, CityNight), "segments" in
/// driving order, "gates" and optional "zones"; lengths and distances are metres along the road.
/// Segments: {"type": "straight", "length"}, {"type": "curve", "direction": "left"|"right",
/// "radius", "length", optional "bank" in degrees}, {"type": "hill", "direction": "up"|"down",
/// "height", "length"}, {"type": "bank", "angle" (positive lowers the right side), "length"},
/// {"type": "ramp", "length", "height", "gap"} (the gap is air after the ramp's lip) and
/// {"type": "tunnel", "length"}. Gates: {"kind": "checkpoint", "index", "distance", "timeBonus"}
/// with indices 0, 1, 2… in road order, and exactly one {"kind": "finish", "distance"}. Zones:
/// {"kind", "distance", "length", optional "params": {…}} read by the subsystem of the kind.
/// The builder adds a kill zone under every gap and a release from the navigation mesh at every lip.
/// </remarks>
public static class TrackLoader
{
    public const float MIN_RADIUS = 60f;
    public const float MAX_BANK = 15f;
    /// <summary>Height over length of a hill; the eased profile peaks at π/2 times this.</summary>
    public const float MAX_HILL_GRADE = 0.15f;
    public const float MAX_RAMP_HEIGHT = 10f;
    public const float MIN_GAP = 5f;
    public const float MAX_GAP = 80f;
    /// <summary>Road kept after the finish, so the finish always lies before "end-road".</summary>
    public const float FINISH_MARGIN = 30f;
    /// <summary>Where the start line stands; gates come after it.</summary>
    public const float START_DISTANCE = 30f;

    static readonly string[] s_topKeys = ["seed", "theme", "segments", "gates", "zones"];
    static readonly string[] s_straightKeys = ["type", "length"];
    static readonly string[] s_curveKeys = ["type", "length", "radius", "direction", "bank"];
    static readonly string[] s_hillKeys = ["type", "length", "height", "direction"];
    static readonly string[] s_bankKeys = ["type", "length", "angle"];
    static readonly string[] s_rampKeys = ["type", "length", "height", "gap"];
    static readonly string[] s_checkpointKeys = ["kind", "distance", "index", "timeBonus"];
    static readonly string[] s_finishKeys = ["kind", "distance"];
    static readonly string[] s_zoneKeys = ["kind", "distance", "length", "params"];

    /// <summary>The folder of the shipped tracks: content/tracks.</summary>
    public static string DefaultDirectory() => Path.Combine(ContentPaths.Root, FOLDER);

    public const string FOLDER = "tracks";

    /// <summary>Loads content/tracks/<paramref name="id"/>.json.</summary>
    public static TrackDescription Load(string id) => Load(DefaultDirectory(), id);

    /// <summary>Loads <paramref name="id"/>.json from <paramref name="directory"/>.</summary>
    public static TrackDescription Load(string directory, string id)
    {
        // The id comes from the level list: keep it a plain file name inside the folder.
        if (string.IsNullOrEmpty(id) || id.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || id.Contains("..", StringComparison.Ordinal))
        {
            throw new ContentException(ContentPaths.Display(FOLDER + "/" + id), "$", "a track id must be a plain file name");
        }
        return LoadFile(Path.Combine(directory, id + ".json"));
    }

    public static TrackDescription LoadFile(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(Display(file), "$", e is FileNotFoundException or DirectoryNotFoundException ? "file is missing" : "cannot be read: " + e.Message, e);
        }
        return Parse(text, Display(file), Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>How a track file is named in messages: relative to the content folder when inside it.</summary>
    static string Display(string file)
    {
        string full = Path.GetFullPath(file);
        string root = Path.GetFullPath(ContentPaths.Root) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? ContentPaths.Display(full[root.Length..]) : file;
    }

    /// <summary>Parses and checks one track's text; <paramref name="file"/> only names it in errors.</summary>
    public static TrackDescription Parse(string json, string file, string id)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", $"malformed JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}", e);
        }
        using (doc)
        {
            var r = new Reader(file);
            return r.Track(doc.RootElement, id);
        }
    }

    sealed class Reader(string file)
    {
        ContentException Fail(string path, string reason) => new(file, path, reason);

        void Keys(JsonElement obj, string path, string[] allowed)
        {
            foreach (JsonProperty p in obj.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw Fail(path + "." + p.Name, $"unknown key '{p.Name}' (allowed: {string.Join(", ", allowed)})");
                }
            }
        }

        JsonElement Object(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "expected an object");
            }
            return e;
        }

        JsonElement Member(JsonElement obj, string key, string path)
        {
            if (!obj.TryGetProperty(key, out JsonElement v))
            {
                throw Fail(path + "." + key, "missing");
            }
            return v;
        }

        float Number(JsonElement obj, string key, string path, float min, float max)
        {
            JsonElement v = Member(obj, key, path);
            return NumberValue(v, path + "." + key, min, max);
        }

        float NumberValue(JsonElement v, string path, float min, float max)
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            {
                throw Fail(path, "expected a number");
            }
            if (d < min || d > max)
            {
                throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"{d} is outside {min}..{max}"));
            }
            return (float)d;
        }

        int Integer(JsonElement obj, string key, string path, int min, int max)
        {
            JsonElement v = Member(obj, key, path);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            {
                throw Fail(path + "." + key, "expected a whole number");
            }
            if (i < min || i > max)
            {
                throw Fail(path + "." + key, string.Create(CultureInfo.InvariantCulture, $"{i} is outside {min}..{max}"));
            }
            return i;
        }

        string Text(JsonElement obj, string key, string path)
        {
            JsonElement v = Member(obj, key, path);
            if (v.ValueKind != JsonValueKind.String)
            {
                throw Fail(path + "." + key, "expected a string");
            }
            return v.GetString()!;
        }

        T Choice<T>(JsonElement obj, string key, string path) where T : struct, Enum
        {
            string s = Text(obj, key, path);
            foreach (T value in Enum.GetValues<T>())
            {
                if (string.Equals(value.ToString(), s, StringComparison.OrdinalIgnoreCase))
                {
                    return value;
                }
            }
            throw Fail(path + "." + key, $"'{s}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
        }

        int Direction(JsonElement obj, string path, string positive, string negative)
        {
            string s = Text(obj, "direction", path);
            if (s == positive)
            {
                return 1;
            }
            if (s == negative)
            {
                return -1;
            }
            throw Fail(path + ".direction", $"'{s}' is not '{positive}' or '{negative}'");
        }

        JsonElement List(JsonElement obj, string key, string path, bool required)
        {
            if (!obj.TryGetProperty(key, out JsonElement v))
            {
                if (required)
                {
                    throw Fail(path + "." + key, "missing");
                }
                return default;
            }
            if (v.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path + "." + key, "expected an array");
            }
            return v;
        }

        public TrackDescription Track(JsonElement root, string id)
        {
            Object(root, "$");
            Keys(root, "$", s_topKeys);
            var track = new TrackDescription
            {
                id = id,
                seed = Integer(root, "seed", "$", int.MinValue, int.MaxValue),
                theme = Choice<LevelTheme>(root, "theme", "$"),
            };

            JsonElement segs = List(root, "segments", "$", required: true);
            if (segs.GetArrayLength() == 0)
            {
                throw Fail("$.segments", "a track needs at least one segment");
            }
            var segments = new List<TrackSegment>();
            int n = 0;
            foreach (JsonElement e in segs.EnumerateArray())
            {
                segments.Add(Segment(e, $"$.segments[{n}]"));
                n++;
            }
            if (segments[^1].type == TrackSegmentType.Ramp)
            {
                throw Fail($"$.segments[{n - 1}]", "a ramp's gap needs road after it");
            }
            track.segments = segments.ToArray();
            float total = track.TotalLength;
            var gaps = Gaps(track.segments);

            JsonElement gates = List(root, "gates", "$", required: true);
            var gateList = new List<TrackGate>();
            n = 0;
            foreach (JsonElement e in gates.EnumerateArray())
            {
                gateList.Add(Gate(e, $"$.gates[{n}]", total, gaps));
                n++;
            }
            track.gates = gateList.ToArray();
            CheckGateOrder(track.gates);

            JsonElement zones = List(root, "zones", "$", required: false);
            var zoneList = new List<TrackZone>();
            if (zones.ValueKind == JsonValueKind.Array)
            {
                n = 0;
                foreach (JsonElement e in zones.EnumerateArray())
                {
                    zoneList.Add(Zone(e, $"$.zones[{n}]", total));
                    n++;
                }
            }
            track.zones = zoneList.ToArray();
            return track;
        }

        TrackSegment Segment(JsonElement e, string path)
        {
            Object(e, path);
            var s = new TrackSegment { type = Choice<TrackSegmentType>(e, "type", path) };
            switch (s.type)
            {
                case TrackSegmentType.Straight:
                    Keys(e, path, s_straightKeys);
                    s.length = Number(e, "length", path, 1f, 10000f);
                    break;
                case TrackSegmentType.Tunnel:
                    Keys(e, path, s_straightKeys);
                    s.length = Number(e, "length", path, 20f, 5000f);
                    break;
                case TrackSegmentType.Curve:
                    Keys(e, path, s_curveKeys);
                    s.length = Number(e, "length", path, 1f, 10000f);
                    s.radius = Number(e, "radius", path, MIN_RADIUS, 100000f);
                    s.turn = Direction(e, path, "right", "left");
                    // Banked into the turn: a right curve lowers its right side.
                    s.angle = e.TryGetProperty("bank", out JsonElement bank) ? s.turn * NumberValue(bank, path + ".bank", 0f, MAX_BANK) : 0f;
                    if (s.length / s.radius > MathF.PI * 1.5f)
                    {
                        throw Fail(path + ".length", "a curve may turn at most 270 degrees");
                    }
                    break;
                case TrackSegmentType.Hill:
                    Keys(e, path, s_hillKeys);
                    s.length = Number(e, "length", path, 20f, 10000f);
                    s.height = Direction(e, path, "up", "down") * Number(e, "height", path, 0.1f, MAX_HILL_GRADE * s.length);
                    break;
                case TrackSegmentType.Bank:
                    Keys(e, path, s_bankKeys);
                    s.length = Number(e, "length", path, 20f, 10000f);
                    s.angle = Number(e, "angle", path, -MAX_BANK, MAX_BANK);
                    break;
                case TrackSegmentType.Ramp:
                    Keys(e, path, s_rampKeys);
                    s.length = Number(e, "length", path, 10f, 200f);
                    s.height = Number(e, "height", path, 0.5f, Math.Min(MAX_RAMP_HEIGHT, 0.35f * s.length));
                    s.gap = Number(e, "gap", path, MIN_GAP, MAX_GAP);
                    break;
            }
            return s;
        }

        static List<(float from, float to)> Gaps(TrackSegment[] segments)
        {
            var gaps = new List<(float, float)>();
            float at = 0f;
            foreach (TrackSegment s in segments)
            {
                at += s.length;
                if (s.gap > 0f)
                {
                    gaps.Add((at, at + s.gap));
                }
                at += s.gap;
            }
            return gaps;
        }

        TrackGate Gate(JsonElement e, string path, float total, List<(float from, float to)> gaps)
        {
            Object(e, path);
            var g = new TrackGate { kind = Choice<TrackGateKind>(e, "kind", path) };
            if (g.kind == TrackGateKind.Checkpoint)
            {
                Keys(e, path, s_checkpointKeys);
                g.index = Integer(e, "index", path, 0, 1000);
                g.timeBonus = Integer(e, "timeBonus", path, 0, 600);
            }
            else
            {
                Keys(e, path, s_finishKeys);
            }
            g.distance = Number(e, "distance", path, START_DISTANCE + 10f, total - FINISH_MARGIN);
            foreach ((float from, float to) in gaps)
            {
                if (g.distance > from - 2f && g.distance < to + 2f)
                {
                    throw Fail(path + ".distance", "a gate cannot stand over a gap");
                }
            }
            return g;
        }

        void CheckGateOrder(TrackGate[] gates)
        {
            int finishes = 0;
            float finishAt = 0f;
            int finishSlot = -1;
            for (int i = 0; i < gates.Length; i++)
            {
                if (gates[i].kind == TrackGateKind.Finish)
                {
                    finishes++;
                    finishAt = gates[i].distance;
                    finishSlot = i;
                }
            }
            if (finishes != 1)
            {
                throw Fail("$.gates", $"a track needs exactly one finish (found {finishes})");
            }
            // Checkpoints are taken strictly in index order, so their indices must run 0, 1, 2… along the road.
            var checkpoints = new List<(TrackGate gate, int slot)>();
            for (int i = 0; i < gates.Length; i++)
            {
                if (gates[i].kind == TrackGateKind.Checkpoint)
                {
                    checkpoints.Add((gates[i], i));
                }
            }
            checkpoints.Sort(static (a, b) => a.gate.distance.CompareTo(b.gate.distance));
            for (int k = 0; k < checkpoints.Count; k++)
            {
                (TrackGate gate, int slot) = checkpoints[k];
                if (gate.index != k)
                {
                    throw Fail($"$.gates[{slot}].index", $"checkpoint {k} along the road has index {gate.index}; indices must run 0, 1, 2… in road order");
                }
                if (k > 0 && gate.distance - checkpoints[k - 1].gate.distance < 50f)
                {
                    throw Fail($"$.gates[{slot}].distance", "checkpoints must stand at least 50 m apart");
                }
                if (gate.distance >= finishAt)
                {
                    throw Fail($"$.gates[{finishSlot}].distance", "the finish must come after every checkpoint");
                }
            }
        }

        TrackZone Zone(JsonElement e, string path, float total)
        {
            Object(e, path);
            Keys(e, path, s_zoneKeys);
            string kind = Text(e, "kind", path);
            if (!TrackZoneKinds.IsKnown(kind))
            {
                throw Fail(path + ".kind", $"unknown zone kind '{kind}' (known: {string.Join(", ", TrackZoneKinds.All)})");
            }
            var z = new TrackZone
            {
                kind = kind,
                distance = Number(e, "distance", path, 0f, total),
                length = Number(e, "length", path, 0.5f, total),
            };
            if (z.distance + z.length > total)
            {
                throw Fail(path + ".length", "the zone runs past the end of the road");
            }
            if (e.TryGetProperty("params", out JsonElement ps))
            {
                Object(ps, path + ".params");
                foreach (JsonProperty p in ps.EnumerateObject())
                {
                    z.parameters[p.Name] = p.Value.Clone();
                }
            }
            return z;
        }
    }
}
