namespace Laneweaver.Platform.Tests.Rendering;

public sealed class VisibilityTests : WorldTest
{
    sealed class Watcher : Behaviour
    {
        public int visible;
        public int invisible;

        protected override void OnBecameVisible() => visible++;

        protected override void OnBecameInvisible() => invisible++;
    }

    static Camera MakeCamera(Vector3 position, float far = 1000f)
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = position;
        Camera cam = go.AddComponent<Camera>();
        cam.farClipPlane = far;
        cam.aspect = 16f / 9f;
        return cam;
    }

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
        Tick(3);
        Assert.True(r.isVisible);
        Assert.Equal((1, 0), (w.visible, w.invisible));

        r.transform.position = new Vector3(0f, 0f, -10f);
        Tick(3);
        Assert.False(r.isVisible);
        Assert.Equal((1, 1), (w.visible, w.invisible));

        r.transform.position = new Vector3(0f, 0f, 20f);
        Tick();
        Assert.Equal((2, 1), (w.visible, w.invisible));
    }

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
        r.gameObject.SetActive(false);
        Tick();
        Assert.False(r.isVisible);
        Assert.Equal(2, w.invisible);
    }

    [Fact]
    public void Renderer_WithoutCamera_IsNeverVisible()
    {
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        Tick(2);
        Assert.False(r.isVisible);
        Assert.Equal(0, w.visible);
    }

    [Fact]
    public void Visibility_ThrowingHandler_IsLoggedAndOthersStillHear()
    {
        MakeCamera(Vector3.Zero);
        (MeshRenderer r, Watcher w) = MakeBox(new Vector3(0f, 0f, 10f));
        r.gameObject.AddComponent<Thrower>();
        Watcher after = r.gameObject.AddComponent<Watcher>();
        Tick();
        Assert.Equal(1, w.visible);
        Assert.Equal(1, after.visible);
        Assert.True(Log.Contains(LogLevel.Error, "OnBecameVisible"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }
}
