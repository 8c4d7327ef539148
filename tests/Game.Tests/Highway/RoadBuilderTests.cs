/*
 * Lays small hand-made templates with RoadBuilder and compares the matrices, boxes and meshes with
 * values worked out by hand. A template is a root with mesh holders and a hook child, and the
 * hook's pose is where the next piece begins. BuildMeshes walks the segments from last to first,
 * gives each one a matrix and a box per repetition, and collects the matching meshes in things.
 * DrawMeshes submits what is in things, so it must come after a build.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Tests.Highway;

/// <summary>The road builder chains segment templates from the last entry to the first, mirrored where asked.</summary>
public sealed class RoadBuilderTests : GameTest
{
    /// <summary>
    /// Shared by all templates, so that Assert.Same can tell by reference which material a draw
    /// received.
    /// </summary>
    static readonly Material s_road = new(ShaderKind.Lit) { name = "road" };
    static readonly Material s_lines = new(ShaderKind.Lit) { name = "lines" };

    /// <summary>A quad of two submeshes, 4 wide and 10 long, from the origin forward.</summary>
    static Mesh Quad()
    {
        var mesh = new Mesh("quad")
        {
            vertices = [new(-2f, 0f, 0f), new(2f, 0f, 0f), new(-2f, 0f, 10f), new(2f, 0f, 10f)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
        };
        // One triangle per submesh, so each of the two materials has its own part to draw. The
        // winding tests compare against these exact index orders.
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([1, 2, 3], 1);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A template with one mesh holder per name (each its own quad, at its offset and scale) and a hook.</summary>
    static GameObject Template(string name, Vector3 hook, float hookYaw = 0f, params (string holder, Vector3 offset, Vector3 scale)[] parts)
    {
        var root = new GameObject(name);
        // No expected value contains this offset, because the build moves the template to the
        // origin.
        root.transform.position = new Vector3(50f, 3f, -20f); // wherever the author left it
        foreach ((string holder, Vector3 offset, Vector3 scale) in parts)
        {
            var part = new GameObject(holder);
            part.transform.SetParent(root.transform, false);
            part.transform.localPosition = offset;
            part.transform.localScale = scale;
            part.AddComponent<MeshFilter>().sharedMesh = Quad();
            part.AddComponent<MeshRenderer>().sharedMaterials = [s_road, s_lines];
        }
        var h = new GameObject(RoadBuilder.HOOK);
        h.transform.SetParent(root.transform, false);
        h.transform.localPosition = hook;
        // The yaw is given in degrees but the quaternion takes radians; 90 becomes π/2, which
        // turns +z toward +x.
        h.transform.localRotation = Quaternion.CreateFromYawPitchRoll(hookYaw * MathF.PI / 180f, 0f, 0f);
        return root;
    }

    /// <summary>
    /// The hook sits at the quad's far edge, z 10, so repeated pieces join without a gap.
    /// </summary>
    static GameObject Straight(string name = "straight") => Template(name, new Vector3(0f, 0f, 10f), 0f, ("Road LOD0", Vector3.Zero, Vector3.One));

    /// <summary>
    /// Segments keep the order of the arguments, so the last one given is the start of the chain.
    /// </summary>
    static RoadBuilder Builder(params Segment[] segments)
    {
        RoadBuilder b = new GameObject("builder").AddComponent<RoadBuilder>();
        b.segments.AddRange(segments);
        return b;
    }

    /// <summary>
    /// The template may be null so that a segment without one can be tested.
    /// </summary>
    static Segment Seg(GameObject? template, int count = 1, bool invertX = false) => new() { segmentTemplate = template, count = count, invertX = invertX };

    [Fact]
    public void TwoSegments_AreLaidBackToFront_EachStartingAtTheHookOfTheOneLaidBefore()
    {
        GameObject a = Straight("A"), b = Straight("B");
        RoadBuilder builder = Builder(Seg(a), Seg(b, count: 2));

        builder.BuildMeshes("LOD0");

        // B (the last entry) at the origin, its second repetition at its hook; A after both.
        Assert.Equal(Matrix4x4.Identity, builder.segments[1].matrix[0]);
        Assert.Equal(new Vector3(0f, 0f, 10f), builder.segments[1].matrix[1].Translation);
        // Two repetitions of B, each 10 long, come before A, hence 20. Things follow the order of
        // laying (B, B, A), so index 2 below is A's.
        Assert.Equal(new Vector3(0f, 0f, 20f), builder.segments[0].matrix[0].Translation);
        Assert.Equal(3, builder.things.Count);
        Assert.Equal(new Vector3(0f, 0f, 20f), builder.things[2].matrix.Translation);
        // Each repetition's box is where it is laid; the template itself went to the origin.
        Assert.Equal(new Vector3(0f, 0f, 25f), builder.segments[0].bounds[0].center);
        // The quad's own size; the centre at 25 is the start at 20 plus half the length of 10.
        Assert.Equal(new Vector3(4f, 0f, 10f), builder.segments[0].bounds[0].size);
        Assert.Equal(Vector3.Zero, a.transform.position);
        // Unmirrored, the meshes are the templates' own.
        Assert.Same(a.GetComponentInChildren<MeshFilter>()!.sharedMesh, builder.things[2].mesh);
        Assert.Equal([s_road, s_lines], builder.things[0].materials);
    }

    [Fact]
    public void AHookTurnedRight_TurnsTheRestOfTheRoad_AndThroughAMirrorItTurnsLeft()
    {
        // The bend is the last entry in both builders, so it is laid at the origin and the matrix
        // of the other segment is the pose of its hook.
        GameObject bend = Template("bend", new Vector3(0f, 0f, 10f), 90f, ("Road LOD0", Vector3.Zero, Vector3.One));
        GameObject next = Straight("next");

        RoadBuilder plain = Builder(Seg(next), Seg(bend));
        plain.BuildMeshes("LOD0");
        Vector3 forward = Vector3.TransformNormal(Vector3.UnitZ, plain.segments[0].matrix[0]);
        Assert.Equal(1f, forward.X, 4); // +z turned toward +x: a right turn

        RoadBuilder mirrored = Builder(Seg(next), Seg(bend, invertX: true));
        mirrored.BuildMeshes("LOD0");
        Matrix4x4 after = mirrored.segments[0].matrix[0];
        // Mirroring in x turns the hook's yaw of 90 into -90, so forward now points to -x.
        Assert.Equal(-1f, Vector3.TransformNormal(Vector3.UnitZ, after).X, 4);
        // The chain goes on unmirrored: the next stretch is not drawn inside out.
        Assert.True(after.GetDeterminant() > 0f);
        Assert.True(mirrored.segments[1].matrix[0].GetDeterminant() < 0f);
        // The hook has x 0, so the mirror changes the direction but not the place where the next
        // piece starts.
        Assert.Equal(new Vector3(0f, 0f, 10f), after.Translation);
    }

    /// <summary>
    /// What counts is the sign of both mirrors together: invertX with scale 1 gives -1 and needs a
    /// copy, while invertX with scale -1 gives +1 and does not. A mirror makes triangles face the
    /// other way, and reversing their index order turns them back.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, true)] // mirrored, positive scale: a reversed-winding copy
    [InlineData(true, -1f, false)] // mirrored, and the holder is mirrored already: the shared mesh
    [InlineData(false, -1f, true)] // a holder mirrored by its own scale only
    [InlineData(false, 1f, false)]
    public void MirroredInstances_GetReversedWindingCopies_OnlyWhereTheyAreDrawnMirrored(bool invertX, float scaleX, bool copied)
    {
        GameObject t = Template("t", new Vector3(0f, 0f, 10f), 0f, ("Road LOD0", Vector3.Zero, new Vector3(scaleX, 1f, 1f)));
        Mesh shared = t.GetComponentInChildren<MeshFilter>()!.sharedMesh!;
        RoadBuilder builder = Builder(Seg(t, count: 2, invertX: invertX));

        builder.BuildMeshes("LOD0");

        Assert.Equal(2, builder.things.Count);
        foreach (RoadBuilder.Thingy thing in builder.things)
        {
            if (!copied)
            {
                Assert.Same(shared, thing.mesh);
                continue;
            }
            Assert.NotSame(shared, thing.mesh);
            // Only the index order may differ from the shared mesh: [0, 2, 1] read backwards is
            // [1, 2, 0].
            Assert.Equal(shared.vertices, thing.mesh.vertices);
            Assert.Equal(shared.uv, thing.mesh.uv);
            Assert.Equal(shared.normals, thing.mesh.normals);
            Assert.Equal([1, 2, 0], thing.mesh.GetTriangles(0));
            Assert.Equal([3, 2, 1], thing.mesh.GetTriangles(1));
        }
        // The template's own lists are untouched.
        Assert.Equal([0, 2, 1], shared.GetTriangles(0));
        Assert.Equal([1, 2, 3], shared.GetTriangles(1));
    }

    [Fact]
    public void AHolderWithoutThePattern_AddsNothing_AndWidensNoBox()
    {
        // If the two extra holders counted, the box would reach from x -42 to 42; it has to stay
        // at -2 to 2.
        GameObject t = Template("t", new Vector3(0f, 0f, 10f), 0f,
            ("Road LOD0", Vector3.Zero, Vector3.One),
            ("Barrier LOD1", new Vector3(40f, 0f, 0f), Vector3.One),
            ("Path", new Vector3(-40f, 5f, 0f), Vector3.One));
        RoadBuilder builder = Builder(Seg(t));

        builder.BuildMeshes("LOD0");

        Assert.Single(builder.things);
        Bounds box = builder.segments[0].bounds[0];
        Assert.Equal(new Vector3(-2f, 0f, 0f), box.min);
        Assert.Equal(new Vector3(2f, 0f, 10f), box.max);

        // The navigation renderer's pattern takes only the path.
        builder.BuildMeshes(new RoadBuilderConfig { roadRenderer = RoadRenderer.NavMesh }.rendererPattern);
        // Still a single entry after a second build, so things is started afresh and not added to.
        Assert.Single(builder.things);
        Assert.Equal(new Vector3(-40f, 5f, 0f), builder.things[0].matrix.Translation);
    }

    [Fact]
    public void CountZero_AddsNothing_AndLeavesThePlacementWhereItWas()
    {
        // The hook at 500 makes a mistake visible: if the empty segment moved the chain, A would
        // land at 510 and not at 10.
        GameObject a = Straight("A"), empty = Template("long", new Vector3(0f, 0f, 500f), 0f, ("Road LOD0", Vector3.Zero, Vector3.One)), b = Straight("B");
        RoadBuilder builder = Builder(Seg(a), Seg(empty, count: 0), Seg(b));

        builder.BuildMeshes("LOD0");

        // Empty rather than null: the build did reach this segment. One it never reaches keeps a
        // null list.
        Assert.Empty(builder.segments[1].matrix);
        Assert.Empty(builder.segments[1].bounds);
        Assert.Equal(2, builder.things.Count);
        Assert.Equal(new Vector3(0f, 0f, 10f), builder.segments[0].matrix[0].Translation);
    }

    [Theory]
    [InlineData(false, RoadBuilder.NO_TEMPLATE)]
    [InlineData(true, RoadBuilder.NO_HOOK)]
    public void AMissingTemplateOrHook_StopsTheBuild_AndTheSegmentsAlreadyLaidKeepTheirResults(bool templateThere, string error)
    {
        // Left null, the segment has no template at all; otherwise it gets one with a usable mesh
        // and only the hook lacking.
        GameObject? broken = null;
        if (templateThere)
        {
            broken = new GameObject("no hook");
            var part = new GameObject("Road LOD0");
            part.transform.SetParent(broken.transform, false);
            part.AddComponent<MeshFilter>().sharedMesh = Quad();
            part.AddComponent<MeshRenderer>().sharedMaterials = [s_road];
        }
        GameObject first = Straight("first"), last = Straight("last");
        // The broken segment stands in the middle, so laying from the back gives one finished
        // segment before it and one untouched after it.
        RoadBuilder builder = Builder(Seg(first), Seg(broken), Seg(last));

        builder.BuildMeshes("LOD0");

        // The failure is logged and BuildMeshes returns normally, so a caller learns of it from
        // the log and not from an exception.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        Assert.Single(builder.things); // "last" was laid before the broken one stopped the build
        Assert.Single(builder.segments[2].matrix);
        Assert.Null(builder.segments[0].matrix); // never reached
    }

    [Fact]
    public void DrawMeshes_SubmitsEveryInstanceOncePerMaterial_WithItsSubmesh()
    {
        RoadBuilder builder = Builder(Seg(Straight(), count: 3));
        // The templates' layers are not set, so the 8 found in the calls must come from the
        // builder's own object.
        builder.gameObject.layer = 8;
        builder.BuildMeshes("LOD0");
        Tick();

        builder.DrawMeshes();

        ReadOnlySpan<Graphics.DrawCall> calls = Graphics.Calls;
        // Three repetitions times two materials. Calls go instance by instance, so i / 2 is the
        // instance and i % 2 the submesh: call 3 is the second instance with the lines material.
        Assert.Equal(6, calls.Length);
        for (int i = 0; i < calls.Length; i++)
        {
            Assert.Equal(i % 2, calls[i].submesh);
            Assert.Same(i % 2 == 0 ? s_road : s_lines, calls[i].material);
            Assert.Equal(builder.things[i / 2].matrix, calls[i].matrix);
            Assert.Equal(8, calls[i].layer);
            Assert.Null(calls[i].camera);
        }
    }

    [Fact]
    public void AtStart_ACameraOnTheBuildersObjectIsDestroyed()
    {
        // The camera is added before the builder, so it is already there when the builder starts.
        var go = new GameObject("builder");
        go.AddComponent<Camera>();
        go.AddComponent<RoadBuilder>();
        Tick(2);
        Assert.Null(go.GetComponent<Camera>());
    }
}
