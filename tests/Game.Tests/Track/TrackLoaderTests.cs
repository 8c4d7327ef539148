/*
 * Feeds track JSON to TrackLoader and checks either the loaded values or the exact complaint.
 * Track puts together a small valid track from default segments and gates, and the segment, gate
 * and zone cases replace one part of it so that the rest stays valid. AssertFails holds the thrown
 * ContentException to a file name, a JSON path and a piece of the reason. The Load tests go
 * through the track folder; the others parse text directly.
 */
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Track;

public sealed class TrackLoaderTests
{
    /// <summary>
    /// The road whose distances the gate and zone cases count on: straight to 400 m, ramp to its
    /// lip at 440 m, air to 460 m, then road to 760 m.
    /// </summary>
    const string SEGMENTS = """[{"type": "straight", "length": 400}, {"type": "ramp", "length": 40, "height": 3, "gap": 20}, {"type": "straight", "length": 300}]""";
    const string GATES = """[{"kind": "checkpoint", "index": 0, "distance": 200, "timeBonus": 10}, {"kind": "finish", "distance": 600}]""";

    /// <summary>
    /// The two dollar signs make double braces the insertion marks, so single braces stay plain
    /// JSON. The parts go in as raw text, which lets a case pass broken values.
    /// </summary>
    static string Track(string segments = SEGMENTS, string gates = GATES, string zones = "[]", string extra = "") =>
        $$"""{"seed": 3, "theme": "Snow", "segments": {{segments}}, "gates": {{gates}}, "zones": {{zones}}{{extra}}}""";

    [Fact]
    public void AGoodTrack_Loads()
    {
        TrackDescription t = TrackLoader.Parse(
            Track(zones: """[{"kind": "camera", "distance": 100, "length": 50, "params": {"height": 3.5, "disableFollow": true}}]"""),
            "t.json", "Tiny");

        // The id comes from the third argument; the JSON holds none.
        Assert.Equal("Tiny", t.id);
        Assert.Equal(LevelTheme.Snow, t.theme);
        // 400 + 40 + 20 + 300: the gap counts towards the length.
        Assert.Equal(760f, t.TotalLength);
        Assert.Equal(TrackSegmentType.Ramp, t.segments[1].type);
        Assert.Equal(20f, t.segments[1].gap);
        Assert.Equal(TrackGateKind.Finish, t.gates[1].kind);
        TrackZone z = Assert.Single(t.zones);
        CameraZoneSettings camera = z.Settings<CameraZoneSettings>();
        Assert.Equal(3.5f, camera.height);
        Assert.True(camera.disableFollow);
        Assert.Equal(10f, camera.offsetLookAt); // what the file leaves out keeps the camera's own value
    }

    /// <summary>
    /// Several of these texts have more than one fault, so they also fix which is reported first:
    /// an unknown key, a bad seed or a bad theme comes before empty segments or a missing finish.
    /// Text that doesn't parse is reported at the root.
    /// </summary>
    [Theory]
    [InlineData("""{"seed": 1, "theme": "Snow", "segments": [], "gates": []""", "$", "malformed JSON")]
    [InlineData("""{"seed": 1, "theme": "Snow", "segments": [{"type": "straight", "length": 100}], "gates": [], "colour": 3}""", "$.colour", "unknown key")]
    [InlineData("""{"seed": 1.5, "theme": "Snow", "segments": [], "gates": []}""", "$.seed", "whole number")]
    [InlineData("""{"seed": 1, "theme": "Jungle", "segments": [], "gates": []}""", "$.theme", "must be one of")]
    [InlineData("""{"seed": 1, "theme": "Snow", "gates": []}""", "$.segments", "is required")]
    [InlineData("""{"seed": 1, "theme": "Snow", "segments": [], "gates": []}""", "$.segments", "at least one segment")]
    public void BadTopLevel_NamesThePath(string json, string path, string reason) => AssertFails(json, path, reason);

    /// <summary>
    /// Where a later segment is at fault the first straight is 900 m, so the default finish at 600
    /// m still stands on road. A curve turns by length over radius: 900 / 100 = 9 radians, about
    /// 516 degrees, while 270 degrees would allow about 471 m. A ramp with nothing after it is a
    /// fault of the whole segment, so that path names no field.
    /// </summary>
    [Theory]
    [InlineData("""[{"type": "straight", "length": 900, "radius": 300}]""", "$.segments[0].radius", "unknown key")]
    [InlineData("""[{"type": "loop", "length": 900}]""", "$.segments[0].type", "must be one of")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "curve", "direction": "left", "length": 100}]""", "$.segments[1].radius", "is required")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "curve", "direction": "up", "radius": 300, "length": 100}]""", "$.segments[1].direction", "'up' is not valid")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "curve", "direction": "left", "radius": 20, "length": 100}]""", "$.segments[1].radius", "must be between")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "curve", "direction": "left", "radius": 100, "length": 900}]""", "$.segments[1].length", "270 degrees")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "curve", "direction": "left", "radius": 300, "length": 100, "bank": 40}]""", "$.segments[1].bank", "must be between")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "hill", "direction": "up", "height": 50, "length": 100}]""", "$.segments[1].height", "must be between")]
    [InlineData("""[{"type": "straight", "length": "long"}]""", "$.segments[0].length", "must be a number")]
    [InlineData("""[{"type": "straight", "length": -5}]""", "$.segments[0].length", "must be between")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "ramp", "length": 40, "height": 3, "gap": 200}, {"type": "straight", "length": 100}]""", "$.segments[1].gap", "must be between")]
    [InlineData("""[{"type": "straight", "length": 900}, {"type": "ramp", "length": 40, "height": 3, "gap": 20}]""", "$.segments[1]", "needs road after it")]
    [InlineData("""[{"type": "straight", "length": 900}, 7]""", "$.segments[1]", "must be an object")]
    public void BadSegment_NamesThePath(string segments, string path, string reason) => AssertFails(Track(segments: segments), path, reason);

    /// <summary>
    /// Distances refer to the default road. A finish at 750 m leaves only 10 m of it, and 450 m
    /// lies in the gap from 440 m to 460 m. Checkpoint indices count from 0 in file order. A
    /// checkpoint beyond the finish is reported at the finish, and the allowed keys depend on the
    /// kind, so index is unknown on a finish.
    /// </summary>
    [Theory]
    [InlineData("""[{"kind": "checkpoint", "index": 0, "distance": 200, "timeBonus": 10}]""", "$.gates", "exactly one finish")]
    [InlineData("""[{"kind": "finish", "distance": 600}, {"kind": "finish", "distance": 650}]""", "$.gates", "exactly one finish")]
    [InlineData("""[{"kind": "finish", "distance": 750}]""", "$.gates[0].distance", "must be between")] // no room before the end of the road
    [InlineData("""[{"kind": "finish", "distance": 10}]""", "$.gates[0].distance", "must be between")] // behind the start line
    [InlineData("""[{"kind": "finish", "distance": 450}]""", "$.gates[0].distance", "over a gap")]
    [InlineData("""[{"kind": "checkpoint", "index": 1, "distance": 200, "timeBonus": 10}, {"kind": "finish", "distance": 600}]""", "$.gates[0].index", "indices must run")]
    [InlineData("""[{"kind": "checkpoint", "index": 1, "distance": 200, "timeBonus": 10}, {"kind": "checkpoint", "index": 0, "distance": 300, "timeBonus": 10}, {"kind": "finish", "distance": 600}]""", "$.gates[0].index", "indices must run")]
    [InlineData("""[{"kind": "checkpoint", "index": 0, "distance": 650, "timeBonus": 10}, {"kind": "finish", "distance": 600}]""", "$.gates[1].distance", "after every checkpoint")]
    [InlineData("""[{"kind": "checkpoint", "index": 0, "distance": 200, "timeBonus": 10, "colour": 1}, {"kind": "finish", "distance": 600}]""", "$.gates[0].colour", "unknown key")]
    [InlineData("""[{"kind": "checkpoint", "index": 0, "distance": 200}, {"kind": "finish", "distance": 600}]""", "$.gates[0].timeBonus", "is required")]
    [InlineData("""[{"kind": "finish", "distance": 600, "index": 0}]""", "$.gates[0].index", "unknown key")]
    public void BadGate_NamesThePath(string gates, string path, string reason) => AssertFails(Track(gates: gates), path, reason);

    /// <summary>
    /// The camera zone at 700 m would end at 800 m on a road of 760 m. The path names its length,
    /// since its start is still on the road.
    /// </summary>
    [Theory]
    [InlineData("""[{"kind": "rain", "distance": 10, "length": 10}]""", "$.zones[0].kind", "unknown zone kind")]
    [InlineData("""[{"kind": "camera", "distance": 700, "length": 100}]""", "$.zones[0].length", "past the end")]
    [InlineData("""[{"kind": "camera", "distance": 10, "length": 10, "params": 4}]""", "$.zones[0].params", "must be an object")]
    [InlineData("""[{"kind": "camera", "distance": 10, "length": 10, "size": 4}]""", "$.zones[0].size", "unknown key")]
    [InlineData("""[{"kind": "camera", "length": 10}]""", "$.zones[0].distance", "is required")]
    public void BadZone_NamesThePath(string zones, string path, string reason) => AssertFails(Track(zones: zones), path, reason);

    /// <summary>
    /// The id becomes a file name, so one with a separator or with no characters is refused for its
    /// form and not reported as a missing file.
    /// </summary>
    [Theory]
    [InlineData("../levels")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Load_RefusesIdsThatLeaveTheFolder(string id)
    {
        var e = Assert.Throws<ContentException>(() => TrackLoader.Load(TrackLoader.DefaultDirectory(), id));
        Assert.Contains("plain file name", e.reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_MissingFile_NamesIt()
    {
        var e = Assert.Throws<ContentException>(() => TrackLoader.Load(TrackLoader.DefaultDirectory(), "NoSuchTrack"));
        Assert.Equal("content/tracks/NoSuchTrack.json", e.file);
        Assert.Equal("file is missing", e.reason);
        // There is no JSON to point into, so the path is the root.
        Assert.Equal("$", e.jsonPath);
    }

    /// <summary>
    /// The path must match exactly, while the reason need only contain the given words. The file
    /// name is just a label handed to Parse for its errors. The message must open with both, as in
    /// "content/tracks/Bad.json: $.seed: ".
    /// </summary>
    static void AssertFails(string json, string path, string reason)
    {
        var e = Assert.Throws<ContentException>(() => TrackLoader.Parse(json, "content/tracks/Bad.json", "Bad"));
        Assert.Equal("content/tracks/Bad.json", e.file);
        Assert.Equal(path, e.jsonPath);
        Assert.Contains(reason, e.reason, StringComparison.Ordinal);
        Assert.StartsWith("content/tracks/Bad.json: " + path + ": ", e.Message, StringComparison.Ordinal);
    }
}
