using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The scene "road-builder": a preview of our own segment templates (straight, curve, ramp,
/// tunnel, each built by the track builder) chained by a <see cref="RoadBuilder"/> and drawn by
/// direct submission, looked at with a free camera (WASD to move, arrows to turn, R and F up and
/// down, Shift to hurry).
/// </summary>
public static class RoadBuilderScene
{
    public const string NAME = "road-builder";

    public static void Register() => SceneManager.Register(NAME, _ => Build());

    /// <summary>The kinds of template the preview chains, in road order.</summary>
    public static readonly string[] Kinds = ["straight", "curve", "ramp", "tunnel"];

    public static RoadBuilder Build()
    {
        TrackThemeStyle style = TrackThemes.For(LevelTheme.Desert);
        TrackSceneObjects.ApplyLighting(style);
        Material[] materials = Materials(style);
        var library = new GameObject("Segment Templates");
        var templates = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (string kind in Kinds)
        {
            GameObject t = Template(kind, materials);
            t.transform.SetParent(library.transform, false);
            templates[kind] = t;
        }
        // The templates are recipes, not road: only the builder's instances are drawn.
        library.SetActive(false);

        var go = new GameObject("Road Builder");
        RoadBuilder builder = go.AddComponent<RoadBuilder>();
        // The author's framing camera: the builder removes it when the scene starts.
        go.AddComponent<Camera>();
        // Laid from the last entry to the first: the road runs from the bottom of this list up.
        builder.segments.Add(new Segment { segmentTemplate = templates["straight"], count = 3 });
        builder.segments.Add(new Segment { segmentTemplate = templates["curve"], count = 2, invertX = true });
        builder.segments.Add(new Segment { segmentTemplate = templates["tunnel"], count = 2 });
        builder.segments.Add(new Segment { segmentTemplate = templates["straight"], count = 2 });
        builder.segments.Add(new Segment { segmentTemplate = templates["ramp"], count = 1 });
        builder.segments.Add(new Segment { segmentTemplate = templates["curve"], count = 2 });
        builder.segments.Add(new Segment { segmentTemplate = templates["straight"], count = 2 });
        go.AddComponent<RoadBuilderPreview>().config = new RoadBuilderConfig();

        var eye = new GameObject("Free Camera");
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 2000f;
        eye.transform.SetPositionAndRotation(new Vector3(-40f, 25f, -60f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f));
        eye.AddComponent<FreeCamera>();
        return builder;
    }

    /// <summary>One template: a short track of the kind built into road meshes named for the LOD0 renderer, with a hook at its end.</summary>
    internal static GameObject Template(string kind, Material[] materials)
    {
        TrackSegment[] segments = kind switch
        {
            "straight" => [new TrackSegment { type = TrackSegmentType.Straight, length = 80f }],
            "curve" => [new TrackSegment { type = TrackSegmentType.Curve, length = 100f, radius = 160f, turn = 1, angle = 4f }],
            "ramp" => [new TrackSegment { type = TrackSegmentType.Ramp, length = 30f, height = 2.5f, gap = 12f }, new TrackSegment { type = TrackSegmentType.Straight, length = 50f }],
            "tunnel" => [new TrackSegment { type = TrackSegmentType.Tunnel, length = 80f }],
            _ => throw new ArgumentException($"no segment template '{kind}'", nameof(kind)),
        };
        var track = new TrackDescription { id = "segment-" + kind, seed = 7, theme = LevelTheme.Desert, segments = segments };
        float total = track.TotalLength;
        track.gates = [new TrackGate { kind = TrackGateKind.Finish, distance = total - TrackLoader.FINISH_MARGIN }];
        TrackGeometry g = TrackGeometryBuilder.Generate(track, scenery: false);

        var root = new GameObject("Segment " + kind);
        for (int i = 0; i < g.roadMeshes.Count; i++)
        {
            MeshData data = g.roadMeshes[i];
            var part = new GameObject($"{kind} LOD0 {i}");
            part.transform.SetParent(root.transform, false);
            TrackSceneObjects.Draw(part, data.ToMesh(), data.materials, materials);
        }
        g.path.Sample(total, out Vector3 end, out Vector3 forward, out _, out _);
        var hook = new GameObject(RoadBuilder.HOOK);
        hook.transform.SetParent(root.transform, false);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        hook.transform.SetPositionAndRotation(end, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0f, 0f));
        return root;
    }

    static Material[] Materials(TrackThemeStyle style)
    {
        var m = new Material[Enum.GetValues<TrackMaterial>().Length];
        m[(int)TrackMaterial.Asphalt] = new Material(ShaderKind.Lit) { name = "Asphalt", mainTexture = ProceduralTextures.Asphalt(256, 7, style.asphalt * 2.6f) };
        m[(int)TrackMaterial.Painted] = new Material(ShaderKind.Lit) { name = "Painted" };
        m[(int)TrackMaterial.Glow] = new Material(ShaderKind.Unlit) { name = "Glow" };
        m[(int)TrackMaterial.Water] = new Material(ShaderKind.Lit) { name = "Water" };
        m[(int)TrackMaterial.Ground] = new Material(ShaderKind.Lit) { name = "Ground" };
        return m;
    }
}
