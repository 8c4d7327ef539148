/*
 * Checks the data side of rendering: winding and normals of generated meshes, index checks,
 * material properties and instancing, camera projection, fog distance, one-frame submissions and
 * trail points. PrimitiveNames feeds the convex test, which turns each name into a mesh through
 * Build. Most tests call the library and assert on what it returns at once, while the submission
 * and trail tests advance frames with Tick. Screen and RenderSettings are static, so the tests
 * that use them set their sizes and fog values first.
 */
namespace Laneweaver.Platform.Tests.Rendering;

public sealed class RenderingDataTests : WorldTest
{
    public static TheoryData<string> PrimitiveNames => new() { "box", "cylinder", "wedge", "sphere" };

    /// <summary>
    /// A name without an arm of its own falls through to the sphere, so a new entry in
    /// PrimitiveNames needs an arm here or the sphere is tested again under another name.
    /// </summary>
    static Mesh Build(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "wedge" => Primitives.Wedge(new Vector3(2f, 1f, 4f)),
        _ => Primitives.Sphere(1f, 12, 8),
    };

    // Every face of a convex solid must face away from its inside, with its normals agreeing:
    // a wrong winding shows up as an inside-out face in the window.
    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void ConvexPrimitive_FacesPointOutward(string name)
    {
        Mesh mesh = Build(name);
        // The mean of a convex solid's vertices lies inside it, which gives the outward test a
        // reference point without assuming that the mesh is centred on the origin.
        Vector3 inside = Vector3.Zero;
        foreach (Vector3 v in mesh.vertices)
        {
            inside += v / mesh.vertexCount;
        }
        int[] tris = mesh.GetTriangles(0);
        Assert.NotEmpty(tris);
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.vertices[tris[i]], b = mesh.vertices[tris[i + 1]], c = mesh.vertices[tris[i + 2]];
            // The order of the corners decides which way this cross product points, and its length
            // is twice the triangle's area.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle whose corners coincide or lie on one line has no usable direction, so its
            // dot products would be noise around zero.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{name}: triangle {i / 3} faces inward");
            // Only the first corner's normal is compared, and anything under 90 degrees from the
            // face passes, because smooth normals lean away from the flat triangle.
            Assert.True(Vector3.Dot(face, mesh.normals[tris[i]]) > 0f, $"{name}: triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Plane_FacesUp_AndQuad_FacesTheCameraLookingForward()
    {
        Mesh plane = Primitives.Plane(4f, 4f, 2, 2);
        Mesh quad = Primitives.Quad();
        // The quad must face -Z to be seen by a camera that looks along +Z; the plane must face
        // up. The cross product takes the corners in the same order as the convex test.
        foreach ((Mesh m, Vector3 facing) in new[] { (plane, Vector3.UnitY), (quad, -Vector3.UnitZ) })
        {
            int[] t = m.GetTriangles(0);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 face = Vector3.Cross(m.vertices[t[i + 1]] - m.vertices[t[i]], m.vertices[t[i + 2]] - m.vertices[t[i]]);
                Assert.True(Vector3.Dot(face, facing) > 0f);
            }
        }
    }

    [Fact]
    public void Mesh_RejectsIndicesOutsideItsVertices()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next call fails because
        // two indices do not make a triangle.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1], 0));
        // Read after the rejected calls, so the rise checked below can only come from the
        // successful one, which also grows the mesh to two submeshes by writing to submesh 1.
        uint before = m.version;
        m.SetTriangles([0, 1, 2], 1);
        Assert.Equal(2, m.subMeshCount);
        Assert.True(m.version > before);
    }

    /// <summary>
    /// The turn is about (0.5, 0.5). In the first row (1, 0.5) is offset (0.5, 0) from the centre;
    /// 90 degrees makes that (0, 0.5), giving (0.5, 1). The second row is the centre itself and
    /// must not move.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0.5f, 0.5f, 1f)]
    [InlineData(90f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(180f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0.25f, 0.75f, 0.25f, 0.75f)]
    public void TextureRotation_TurnsAboutTheCentre(float degrees, float u, float v, float eu, float ev)
    {
        var m = new Material();
        m.SetFloat("_TextureRotation", degrees);
        Vector3 turned = Vector3.Transform(new Vector3(u, v, 0f), m.textureMatrix);
        Assert.Equal(eu, turned.X, 4);
        Assert.Equal(ev, turned.Y, 4);

        // The same property name now takes a ready-made matrix, and textureMatrix must give the
        // same turn as it did for the float.
        m.SetMatrix("_TextureRotation", Material.UvRotation(degrees, new Vector2(0.5f, 0.5f)));
        turned = Vector3.Transform(new Vector3(u, v, 0f), m.textureMatrix);
        Assert.Equal(eu, turned.X, 4);
        Assert.Equal(ev, turned.Y, 4);
    }

    [Fact]
    public void Material_PropertiesByNameAndId_AreOneAndTheSame()
    {
        var m = new Material();
        // The id is taken before any value is set, then used to read what was written by name, so
        // both must lead to the same slot.
        int id = Shader.PropertyToID("_Shininess");
        m.SetFloat("_Shininess", 0.7f);
        Assert.Equal(0.7f, m.GetFloat(id));
        Assert.Equal(id, Shader.PropertyToID("_Shininess"));
        Assert.NotEqual(id, Shader.PropertyToID("_Illum"));
        m.color = Color.red;
        Assert.Equal(Color.red, m.GetColor("_Color"));
    }

    [Fact]
    public void InstancedMaterial_LeavesTheSharedOneAlone()
    {
        var shared = new Material { color = Color.white };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer a copy of its own, which also takes the place of
        // its sharedMaterial; the other renderer keeps the shared object.
        a.material.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
    }

    [Fact]
    public void Camera_ScreenPoints_PutRightAndUpWhereThePlayerSeesThem()
    {
        Screen.width = 1280;
        Screen.height = 720;
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0f, 2f, -5f);
        Camera cam = go.AddComponent<Camera>();
        // The camera looks along +Z from (0, 2, -5). This point shares its height and the next one
        // its x, so each leaves the screen centre (640, 360) along one axis only. Screen y grows
        // downward, hence up.Y below 360.
        Vector3 right = cam.WorldToScreenPoint(new Vector3(3f, 2f, 10f));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0f, 5f, 10f));
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 0.01f);
        Assert.True(up.Y < 360f && MathF.Abs(up.X - 640f) < 0.01f);
        // Z carries the depth in front of the camera: 10 - (-5) = 15.
        Assert.Equal(15f, right.Z, 3);

        Vector3 target = new(4f, -1f, 30f);
        Vector3 screen = cam.WorldToScreenPoint(target);
        // Projecting a point and casting a ray back through the result must aim at the same point.
        // For unit vectors, a dot product above 0.99999 means within about 0.26 degrees.
        Ray ray = cam.ScreenPointToRay(screen);
        Vector3 toTarget = Vector3.Normalize(target - ray.origin);
        Assert.True(Vector3.Dot(toTarget, ray.direction) > 0.99999f);
    }

    [Theory]
    [InlineData(FogMode.Linear, 0.01f)]
    [InlineData(FogMode.Exponential, 0.01f)]
    [InlineData(FogMode.ExponentialSquared, 0.004f)]
    public void FullFogDistance_IsWhereTheFogHidesEverything(FogMode mode, float density)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = density;
        RenderSettings.fogStartDistance = 100f;
        RenderSettings.fogEndDistance = 600f;
        float d = RenderSettings.fullFogDistance;
        // Exponential fog only approaches 1, so 0.999 counts as full. The second check bounds the
        // distance from the other side: at 90% of it the fog must still be short of 0.9995, or the
        // distance is longer than it has to be.
        Assert.True(RenderSettings.FogFactor(d) >= 0.999f, $"{mode}: fog {RenderSettings.FogFactor(d)} at {d}");
        Assert.True(RenderSettings.FogFactor(d * 0.9f) < 0.9995f, $"{mode}: {d} is further than needed");
        // Without fog nothing is ever hidden by it, so the distance becomes infinite.
        RenderSettings.fog = false;
        Assert.True(float.IsPositiveInfinity(RenderSettings.fullFogDistance));
    }

    [Fact]
    public void DirectSubmissions_LastOneFrame()
    {
        Mesh mesh = Primitives.Cube();
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, new Material(), 0);
        Assert.Equal(1, Graphics.submittedCount);
        // A submission holds for one frame; a caller that wants the mesh to stay on screen has to
        // submit it again each frame.
        Tick();
        Assert.Equal(0, Graphics.submittedCount);
    }

    [Fact]
    public void Trail_LaysPointsAsItMoves_AndForgetsOldOnes()
    {
        var go = new GameObject("trail");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        // Each step of 1 unit exceeds minVertexDistance, so every frame lays a point. The later
        // move from 9 to 9.1 is only 0.1 and must add none.
        for (int i = 0; i < 10; i++)
        {
            go.transform.position = new Vector3(0f, 0f, i);
            Tick();
        }
        go.transform.position = new Vector3(0f, 0f, 9.1f);
        Tick();
        // 0.5 s at 60 fps keeps the last ~30 frames: all ten points, the near-duplicate skipped.
        Assert.Equal(10, trail.positionCount);
        // Emission is off, so no new points come, and 40 frames at 60 fps last about 0.67 s,
        // longer than the 0.5 s a point lives.
        trail.emitting = false;
        Tick(40);
        Assert.Equal(0, trail.positionCount);
    }
}
