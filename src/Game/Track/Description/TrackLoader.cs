using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;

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

    /// <summary>The folder of the shipped tracks: content/tracks.</summary>
    public static string DefaultDirectory() => Path.Combine(ContentPaths.Root, FOLDER);

    public const string FOLDER = "tracks";

    /// <summary>Loads content/tracks/<paramref name="id"/>.json.</summary>
    public static TrackDescription Load(string id) => Load(DefaultDirectory(), id);

    /// <summary>Loads <paramref name="id"/>.json from <paramref name="directory"/>.</summary>
    public static TrackDescription Load(string directory, string id, bool contentCopy = false)
    {
        // The id comes from the level list: keep it a plain file name inside the folder.
        if (string.IsNullOrEmpty(id) || id.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || id.Contains("..", StringComparison.Ordinal))
        {
            throw new ContentException(ContentPaths.Display(FOLDER + "/" + id), "$", "a track id must be a plain file name");
        }
        // A copy of the content folder (a check of changed content) names its files as the game's would.
        return LoadFile(Path.Combine(directory, id + ".json"), contentCopy ? ContentPaths.Display(FOLDER + "/" + id + ".json") : null);
    }

    /// <summary>Loads a track file; messages name it as display (by default relative to the content folder).</summary>
    public static TrackDescription LoadFile(string file, string? display = null)
    {
        using ContentDocument doc = ContentDocument.LoadFile(file, display ?? Display(file));
        return Read(doc.Root, Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>How a track file is named in messages: relative to the content folder when inside it.</summary>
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
        using ContentDocument doc = ContentDocument.Parse(file, json);
        return Read(doc.Root, id);
    }

    internal static TrackDescription Read(ContentObject root, string id)
    {
        var track = new TrackDescription
        {
            id = id,
            file = root.file,
            seed = root.GetInt("seed"),
            theme = root.GetEnumAnyCase<LevelTheme>("theme"),
        };

        ContentArray segs = root.GetArray("segments");
        ContentArray gates = root.GetArray("gates");
        ContentArray zones = root.GetArray("zones", optional: true);
        root.Done();
        if (segs.Count == 0)
        {
            throw segs.Error("a track needs at least one segment");
        }
        var segments = new TrackSegment[segs.Count];
        for (int i = 0; i < segments.Length; i++)
        {
            segments[i] = Segment(segs.Object(i));
        }
        if (segments[^1].type == TrackSegmentType.Ramp)
        {
            throw segs.ErrorAt(segments.Length - 1, "a ramp's gap needs road after it");
        }
        track.segments = segments;
        float total = track.TotalLength;
        List<(float from, float to)> gaps = Gaps(track.segments);

        track.gates = new TrackGate[gates.Count];
        for (int i = 0; i < gates.Count; i++)
        {
            track.gates[i] = Gate(gates.Object(i), total, gaps);
        }
        CheckGateOrder(gates, track.gates);

        track.zones = new TrackZone[zones.Count];
        for (int i = 0; i < zones.Count; i++)
        {
            track.zones[i] = Zone(zones.Object(i), total);
        }
        return track;
    }

    static TrackSegment Segment(ContentObject e)
    {
        var s = new TrackSegment { type = e.GetEnumAnyCase<TrackSegmentType>("type") };
        switch (s.type)
        {
            case TrackSegmentType.Straight:
                s.length = e.GetFloat("length", min: 1f, max: 10000f);
                break;
            case TrackSegmentType.Tunnel:
                s.length = e.GetFloat("length", min: 20f, max: 5000f);
                break;
            case TrackSegmentType.Curve:
                s.length = e.GetFloat("length", min: 1f, max: 10000f);
                s.radius = e.GetFloat("radius", min: MIN_RADIUS, max: 100000f);
                s.turn = e.GetChoice("direction", ["right", "left"]) == "right" ? 1 : -1;
                // Banked into the turn: a right curve lowers its right side.
                s.angle = s.turn * e.GetFloat("bank", 0f, 0f, MAX_BANK);
                if (s.length / s.radius > MathF.PI * 1.5f)
                {
                    throw e.Error("length", "a curve may turn at most 270 degrees");
                }
                break;
            case TrackSegmentType.Hill:
                s.length = e.GetFloat("length", min: 20f, max: 10000f);
                int up = e.GetChoice("direction", ["up", "down"]) == "up" ? 1 : -1;
                s.height = up * e.GetFloat("height", min: 0.1f, max: MAX_HILL_GRADE * s.length);
                break;
            case TrackSegmentType.Bank:
                s.length = e.GetFloat("length", min: 20f, max: 10000f);
                s.angle = e.GetFloat("angle", min: -MAX_BANK, max: MAX_BANK);
                break;
            case TrackSegmentType.Ramp:
                s.length = e.GetFloat("length", min: 10f, max: 200f);
                s.height = e.GetFloat("height", min: 0.5f, max: Math.Min(MAX_RAMP_HEIGHT, 0.35f * s.length));
                s.gap = e.GetFloat("gap", min: MIN_GAP, max: MAX_GAP);
                break;
        }
        e.Done();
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

    static TrackGate Gate(ContentObject e, float total, List<(float from, float to)> gaps)
    {
        var g = new TrackGate { kind = e.GetEnumAnyCase<TrackGateKind>("kind") };
        if (g.kind == TrackGateKind.Checkpoint)
        {
            g.index = e.GetInt("index", min: 0, max: 1000);
            g.timeBonus = e.GetInt("timeBonus", min: 0, max: 600);
        }
        g.distance = e.GetFloat("distance", min: START_DISTANCE + 10f, max: total - FINISH_MARGIN);
        e.Done();
        foreach ((float from, float to) in gaps)
        {
            if (g.distance > from - 2f && g.distance < to + 2f)
            {
                throw e.Error("distance", "a gate cannot stand over a gap");
            }
        }
        return g;
    }

    static void CheckGateOrder(ContentArray list, TrackGate[] gates)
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
            throw list.Error($"a track needs exactly one finish (found {finishes})");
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
                throw new ContentException(list.file, list.PathAt(slot) + ".index", $"checkpoint {k} along the road has index {gate.index}; indices must run 0, 1, 2… in road order");
            }
            if (k > 0 && gate.distance - checkpoints[k - 1].gate.distance < 50f)
            {
                throw new ContentException(list.file, list.PathAt(slot) + ".distance", "checkpoints must stand at least 50 m apart");
            }
            if (gate.distance >= finishAt)
            {
                throw new ContentException(list.file, list.PathAt(finishSlot) + ".distance", "the finish must come after every checkpoint");
            }
        }
    }

    static TrackZone Zone(ContentObject e, float total)
    {
        string kind = e.GetString("kind");
        if (!TrackZoneKinds.IsKnown(kind))
        {
            throw e.Error("kind", $"unknown zone kind '{kind}' (known: {string.Join(", ", TrackZoneKinds.All)})");
        }
        var z = new TrackZone
        {
            kind = kind,
            path = e.path,
            distance = e.GetFloat("distance", min: 0f, max: total),
            length = e.GetFloat("length", min: 0.5f, max: total),
        };
        if (z.distance + z.length > total)
        {
            throw e.Error("length", "the zone runs past the end of the road");
        }
        ContentObject parameters = e.GetObjectOrNull("params") ?? ContentObject.Empty(e.file, e.PathOf("params"));
        e.Done();
        z.settings = TrackZoneKinds.ReadParams(kind, parameters, z, total);
        return z;
    }
}
