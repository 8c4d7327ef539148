/*
 * Checks when a renderer counts as visible and which OnBecameVisible and OnBecameInvisible
 * messages its object gets. Tests set up cameras, boxes or particle emitters, run frames with
 * Tick, then compare isVisible with the counts kept by Watcher. Visibility is worked out during a
 * frame, so a Tick has to stand between a change and the assert that looks for it. Messages mark
 * transitions, so the counts stay level for as long as the state holds.
 */
namespace Laneweaver.Platform.Tests.Rendering;

public sealed class VisibilityTests : WorldTest
{
    /// <summary>
    /// Counts messages rather than noting that one came, so a message repeated while the state is
    /// unchanged makes an assert fail.
    /// </summary>
    sealed class Watcher : Behaviour
    {
        public int visible;
        public int invisible;

        protected override void OnBecameVisible() => visible++;

        protected override void OnBecameInvisible() => invisible++;
    }

    /// <summary>
    /// The aspect is fixed here so that the width of the view does not depend on the screen size
    /// another test may have set. Unless the caller turns it, the camera looks along +Z.
    /// </summary>
    static Camera MakeCamera(Vector3 position, float far = 1000f)
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = position;
        Camera cam = go.AddComponent<Camera>();
        cam.farClipPlane = far;
        cam.aspect = 16f / 9f;
        return cam;
    }

    /// <summary>
    /// The Watcher goes on the renderer's own object, since that is where the visibility messages
    /// are delivered.
    /// </summary>
    static (MeshRenderer renderer, Watcher watcher) MakeBox(Vector3 position, int layer = 0)
    {
        var go = new GameObject("Box") { layer = layer };
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        return (r, go.AddComponent<Watcher>());
    }

    [Fact]
    public void Renderer_LeavingTheView_GetsOneInvisibleMessage()
    {
        MakeCamera(Vector3.Zero);
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        // Three frames rather than one, so that a message sent every frame would push the count
        // past 1.
        Tick(3);
        Assert.True(r.isVisible);
        Assert.Equal((1, 0), (w.visible, w.invisible));

        r.transform.position = new Vector3(0f, 0f, -10f);
        Tick(3);
        Assert.False(r.isVisible);
        Assert.Equal((1, 1), (w.visible, w.invisible));

        // Coming back into view is a new transition and earns a second visible message.
        r.transform.position = new Vector3(0f, 0f, 20f);
        Tick();
        Assert.Equal((2, 1), (w.visible, w.invisible));
    }

    /// <summary>
    /// Taking the 60° as the vertical angle, the view at depth 10 reaches 10 × tan 30° ≈ 5.8 up and
    /// 5.8 × 16/9 ≈ 10.3 sideways. So x = 40 and y = 30 fall outside, while x = 6 falls inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 9, 30f, false)]   // beyond its layer's cull distance
    [InlineData(0f, 0f, 50f, 0, 30f, true)]    // another layer keeps the far plane
    [InlineData(0f, 0f, 25f, 9, 30f, true)]    // within the cull distance
    [InlineData(0f, 0f, 150f, 0, 0f, false)]   // beyond the far plane (100)
    [InlineData(40f, 0f, 10f, 0, 0f, false)]   // off to the right of a 60° view
    [InlineData(0f, 30f, 10f, 0, 0f, false)]   // above it
    [InlineData(6f, 0f, 10f, 0, 0f, true)]     // partly inside counts
    public void Renderer_IsSeen_ByViewVolumeAndLayerDistance(float x, float y, float z, int layer, float cull, bool expected)
    {
        Camera cam = MakeCamera(Vector3.Zero, far: 100f);
        // The array is read, edited and assigned back, so the change counts whether or not the
        // getter hands out the camera's own array.
        float[] distances = cam.layerCullDistances;
        distances[9] = cull;
        cam.layerCullDistances = distances;
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(x, y, z), layer);
        Tick();
        Assert.Equal(expected, r.isVisible);
        Assert.Equal(expected ? 1 : 0, w.visible);
    }

    [Fact]
    public void Renderer_SeenByAnyCamera_StaysVisibleUntilNoneSeesIt()
    {
        // The first camera sees up to z = 25; the second stands at z = 40 and looks back. At z =
        // 20 both see the box, at 30 only the second does, and at 60 it is too far for one and
        // behind the other. The handover at 30 must send no message.
        MakeCamera(Vector3.Zero, far: 25f);
        Camera back = MakeCamera(new Vector3(0f, 0f, 40f));
        back.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 20f));
        Tick();
        r.transform.position = new Vector3(0f, 0f, 30f);
        Tick();
        Assert.Equal((1, 0), (w.visible, w.invisible));
        r.transform.position = new Vector3(0f, 0f, 60f);
        Tick();
        Assert.Equal((1, 1), (w.visible, w.invisible));
    }

    [Fact]
    public void Renderer_DisabledOrDeactivated_BecomesInvisible()
    {
        MakeCamera(Vector3.Zero);
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        Tick();
        r.enabled = false;
        Tick();
        Assert.Equal((1, 1), (w.visible, w.invisible));
        r.enabled = true;
        Tick();
        Assert.True(r.isVisible);
        // Deactivation ends visibility just as disabling the renderer does, and the second
        // invisible message arrives although the watcher's own object is inactive by then.
        r.gameObject.SetActive(false);
        Tick();
        Assert.False(r.isVisible);
        Assert.Equal(2, w.invisible);
    }

    [Fact]
    public void Renderer_WithoutCamera_IsNeverVisible()
    {
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        // The box stands where other tests see it, so only the lack of a camera keeps it from
        // being visible.
        Tick(2);
        Assert.False(r.isVisible);
        Assert.Equal(0, w.visible);
    }

    [Fact]
    public void Visibility_ThrowingHandler_IsLoggedAndOthersStillHear()
    {
        MakeCamera(Vector3.Zero);
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        // The thrower is added between two watchers, so the asserts cover a handler on each side
        // of the exception.
        r.gameObject.AddComponent<Thrower>();
        Watcher after = r.gameObject.AddComponent<Watcher>();
        Tick();
        Assert.Equal(1, w.visible);
        Assert.Equal(1, after.visible);
        Assert.True(Log.Contains(LogLevel.Error, "OnBecameVisible"));
    }

    // Each change that can carry a box out of sight, made while it is seen; the step must notice it
    // without anything else about the renderer changing.
    [Theory]
    [InlineData("parent moved")]
    [InlineData("grandparent turned")]
    [InlineData("layer culled")]
    [InlineData("mesh swapped")]
    [InlineData("mesh edited")]
    [InlineData("parent deactivated")]
    public void Renderer_ChangeMadeElsewhere_IsNoticed(string change)
    {
        Camera cam = MakeCamera(Vector3.Zero, far: 100f);
        float[] distances = cam.layerCullDistances;
        distances[9] = 5f;
        cam.layerCullDistances = distances;
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent");
        parent.transform.SetParent(grand.transform, false);
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        // Keeping the world position leaves the box at z = 10. Both ancestors are at the origin,
        // so moving or turning one moves the box without touching its own transform.
        r.transform.SetParent(parent.transform, true);
        // Two opposite corners are enough to give the mesh an extent; it has no triangles, and the
        // first assert shows that visibility does not ask for any.
        Mesh mesh = new Mesh();
        mesh.vertices = [new Vector3(-0.5f), new Vector3(0.5f)];
        r.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        Tick();
        Assert.True(r.isVisible);

        // Where the box ends up: the moved parent takes it to z = -40, the half turn to z = -10,
        // and both sets of new vertices to z = -30 to -20, all behind the camera. Layer 9 is cut
        // off at distance 5 while the box is at 10.
        switch (change)
        {
            case "parent moved":
                parent.transform.position = new Vector3(0f, 0f, -50f);
                break;
            case "grandparent turned":
                grand.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
                break;
            case "layer culled":
                r.gameObject.layer = 9;
                break;
            case "mesh swapped":
                var far = new Mesh();
                far.vertices = [new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, -30f)];
                r.GetComponent<MeshFilter>()!.sharedMesh = far;
                break;
            case "mesh edited":
                // The filter still refers to the same mesh object, so the change can be noticed
                // only through the mesh itself.
                mesh.vertices = [new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, -30f)];
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
        }
        Tick();
        Assert.False(r.isVisible);
        Assert.Equal((1, 1), (w.visible, w.invisible));
    }

    [Fact]
    public void Particles_FlyingIntoView_MakeAnOutOfSightEmitterVisible()
    {
        MakeCamera(Vector3.Zero, far: 100f);
        var go = new GameObject("Sparks");
        go.transform.position = new Vector3(0f, 0f, -20f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // Stopped, so the only particle is the one emitted by hand below.
        ps.Stop();
        ps.main.startSpeed = 40f;
        ps.main.startLifetime = 5f;
        ps.main.gravityModifier = 0f;
        ps.shape.enabled = false;
        ps.shape.radius = 0.1f;
        Watcher w = go.AddComponent<Watcher>();
        Tick();
        Assert.False(go.GetComponent<ParticleSystemRenderer>()!.isVisible);

        ps.Emit(1);
        // One second at 60 fps and 40 units per second carries the particle from z = -20 to about
        // z = 20, in view and well within its 5 s life.
        Tick(60);
        Assert.True(go.GetComponent<ParticleSystemRenderer>()!.isVisible);
        Assert.Equal(1, w.visible);

        // Without particles only the emitter's own place counts, and that is still behind the
        // camera.
        ps.Clear();
        Tick();
        Assert.False(go.GetComponent<ParticleSystemRenderer>()!.isVisible);
    }

    [Fact]
    public void Particles_IdleEmitterCarriedByItsParent_IsSeenWhereItGoes_WithItsShapeAsBox()
    {
        MakeCamera(Vector3.Zero, far: 100f);
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0f, 0f, 20f);
        var fx = new GameObject("Blinker");
        fx.transform.SetParent(car.transform, false);
        ParticleSystem ps = fx.AddComponent<ParticleSystem>();
        ps.Stop();
        // Its counts are not read. It is here because an empty emitter that nobody listens to is
        // left out of the visibility step and would never be reported as seen.
        fx.AddComponent<Watcher>();
        ParticleSystemRenderer r = fx.GetComponent<ParticleSystemRenderer>()!;
        Tick();
        Assert.True(r.isVisible);

        car.transform.position = new Vector3(0f, 0f, -20f);
        Tick();
        Assert.False(r.isVisible);

        // Just behind the camera: seen only once the shape grows its box past the near plane.
        car.transform.position = new Vector3(0f, 0f, -2f);
        Tick();
        Assert.False(r.isVisible);
        // A radius of 5 around z = -2 reaches to about z = 3, in front of the camera.
        ps.shape.radius = 5f;
        Tick();
        Assert.True(r.isVisible);
    }

    [Fact]
    public void Particles_EmptyEmitterNobodyWatches_IsLeftOutUntilParticlesAreBorn()
    {
        MakeCamera(Vector3.Zero, far: 100f);
        var go = new GameObject("Blinker");
        go.transform.position = new Vector3(0f, 0f, 10f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Stop();
        ps.main.startLifetime = 0.5f;
        ps.main.startSpeed = 0f;
        ParticleSystemRenderer r = go.GetComponent<ParticleSystemRenderer>()!;
        // The emitter is in plain view at z = 10, yet it has neither particles nor a listener, so
        // it stays not visible.
        Tick();
        Assert.False(r.isVisible);

        ps.Emit(3);
        Tick();
        Assert.True(r.isVisible);
        // One second outlasts the 0.5 s lifetime, so all three particles are gone and the emitter
        // is left out again.
        Tick(60);
        Assert.Equal(0, ps.particleCount);
        Assert.False(r.isVisible);

        // A listener added later puts the empty emitter back in the step.
        Watcher w = go.AddComponent<Watcher>();
        Tick();
        Assert.True(r.isVisible);
        Assert.Equal(1, w.visible);
    }

    [Fact]
    public void Renderer_RemovedBesideOthers_LeavesTheirStateAlone()
    {
        MakeCamera(Vector3.Zero);
        (MeshRenderer a, Watcher wa) = MakeBox(new Vector3(0f, 0f, 10f));
        (MeshRenderer b, Watcher wb) = MakeBox(new Vector3(0f, 0f, -10f));
        (MeshRenderer c, Watcher wc) = MakeBox(new Vector3(0f, 0f, 20f));
        // Seen, unseen and seen boxes alternate, so if removing the first one shifted state to a
        // neighbour, b would look visible or a message count would change.
        Tick();
        Component.Destroy(a.gameObject);
        Tick(3);
        Assert.False(b.isVisible);
        Assert.True(c.isVisible);
        Assert.Equal((0, 0, 1, 0), (wb.visible, wb.invisible, wc.visible, wc.invisible));
        // The box that was never seen must still get its first visible message after the removal.
        b.transform.position = new Vector3(0f, 0f, 15f);
        Tick();
        Assert.True(b.isVisible);
        Assert.Equal(1, wb.visible);
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }
}
