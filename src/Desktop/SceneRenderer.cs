using System.Runtime.CompilerServices;
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Draws the world held by the platform through Raylib, once per enabled camera in depth order:
/// the clear, opaque meshes (batched by mesh and material into instanced draws, near batches
/// first), the sky into what they left uncovered, the world effects hook, then blended meshes far
/// to near, 3D text, trails and lens flares. Under software GL the pixels are the cost: the order
/// and the sky's place are there so that as few as possible are shaded.
/// Everything is mirrored into Raylib's right-handed space on the way in (<see cref="RaylibSpace"/>);
/// mesh data itself is uploaded unchanged, so our front faces reach OpenGL wound the other way and
/// the mesh passes cull GL's front faces instead of its back faces.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// The numbers are rlgl's own cull modes, passed straight to SetCullFace.
    /// </summary>
    const int CULL_FACE_FRONT = 0;
    const int CULL_FACE_BACK = 1;

    struct DrawItem
    {
        public RL.Mesh[] chunks;
        public Matrix4x4 model;
        public Material material;
        public float distance;
        public float nearest;
        // The picked point lights that reach it (SceneLights bits).
        public int lights;
    }

    /// <summary>A run of opaque items with one mesh and one material; instanced when it has a slot in the instance buffer.</summary>
    struct Batch
    {
        public int first;
        public int count;
        public int instanceOffset;
        public float distance;
        public int lights;
    }

    /// <summary>
    /// At 64 bytes a matrix this takes 1 MiB in the GPU buffer and as much again in m_instanceData.
    /// The limit applies to each camera, as the buffer is refilled for each.
    /// </summary>
    const int MAX_INSTANCES = 16384;

    static readonly Comparison<DrawItem> s_farFirst = static (a, b) =>
    {
        // The render queue outranks distance: a lower queue is drawn first even when it is nearer.
        int q = a.material.renderQueue.CompareTo(b.material.renderQueue);
        return q != 0 ? q : b.distance.CompareTo(a.distance);
    };

    // Groups equal materials and meshes together (hash order only has to be consistent), near first within a group.
    static readonly Comparison<DrawItem> s_byBatch = static (a, b) =>
    {
        int m = RuntimeHelpers.GetHashCode(a.material).CompareTo(RuntimeHelpers.GetHashCode(b.material));
        if (m != 0)
        {
            return m;
        }
        int c = RuntimeHelpers.GetHashCode(a.chunks).CompareTo(RuntimeHelpers.GetHashCode(b.chunks));
        if (c != 0)
        {
            return c;
        }
        // Those the per-pixel light reaches go out as a batch of their own.
        int p = (b.lights & SceneLights.PIXEL_LIGHT).CompareTo(a.lights & SceneLights.PIXEL_LIGHT);
        return p != 0 ? p : a.nearest.CompareTo(b.nearest);
    };

    static readonly Comparison<Batch> s_batchNearFirst = static (a, b) => a.distance.CompareTo(b.distance);

    readonly GpuMeshCache m_meshes = new();
    readonly GpuTextureCache m_textures = new();
    readonly Material m_missing = new(ShaderKind.Unlit) { name = "Missing", color = Color.magenta };
    readonly Texture2D m_glow = ProceduralTextures.RadialGlow(64);
    readonly RL.Texture2D m_white;
    readonly SkyGradient m_sky = new();
    readonly ScaledTarget m_target = new();
    readonly SceneOverlays m_overlays;

    readonly WorldShaderSet m_shaders = new();
    WorldShader? m_bound;
    readonly SceneLights m_lights = new();
    int m_pass;

    DrawItem[] m_opaque = new DrawItem[1024];
    DrawItem[] m_blended = new DrawItem[256];
    int m_opaqueCount;
    int m_blendedCount;
    Batch[] m_batches = new Batch[256];
    int m_batchCount;
    readonly uint m_instanceBuffer;
    readonly Matrix4x4[] m_instanceData = new Matrix4x4[MAX_INSTANCES];
    Camera[] m_cameras = new Camera[4];


    Matrix4x4 m_viewProjection;
    /// <summary>
    /// The texture id last bound by BindTexture; 0 means unknown.
    /// </summary>
    uint m_boundTexture;
    int m_frame;

    public SceneRenderer()
    {
        GpuTextureCache.Shared = m_textures;
        m_instanceBuffer = RL.Rlgl.LoadVertexBuffer(null, MAX_INSTANCES * sizeof(Matrix4x4), true);
        m_white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        m_overlays = new SceneOverlays(m_textures, m_glow, m_white.Id);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>Mesh draws issued in the last frame (chunks count separately).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame's mesh draws.</summary>
    public int triangles { get; private set; }

    public int meshUploads => m_meshes.uploads;

    /// <summary>Milliseconds spent uploading a loaded scene's meshes before its first frame, summed over the run.</summary>
    public double preloadMs { get; private set; }

    bool m_sceneLoaded;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        m_sceneLoaded = true;
        StartupClock.Mark("loaded " + scene.name);
    }

    /// <summary>
    /// Uploads every mesh the world holds once a scene has loaded, so that the race never stops to
    /// upload the road ahead as it comes into view (nor makes garbage doing so).
    /// </summary>
    void Preload()
    {
        m_sceneLoaded = false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        m_meshes.NextGeneration();
        List<Renderer> renderers = RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { mesh: Mesh mesh } r)
            {
                for (int s = 0; s < mesh.subMeshCount; s++)
                {
                    m_meshes.Get(mesh, s, m_frame);
                }
                for (int m = 0; m < r.materialCount; m++)
                {
                    if (r.MaterialAt(m)?.mainTexture is Texture2D tex)
                    {
                        m_textures.Get(tex);
                    }
                }
            }
        }
        List<LensFlare> flares = RenderWorld.Flares;
        for (int i = 0; i < flares.Count; i++)
        {
            m_textures.Get(flares[i].texture ?? m_glow);
        }
        // Lamps and lights that only come on later flare with the shared glow.
        m_textures.Get(m_glow);
        m_shaders.StartWarming();
        preloadMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        StartupClock.Mark("uploaded");
    }

    /// <summary>
    /// Draws the world over the whole window, at <paramref name="percent"/> of its size (50–100):
    /// below 100 into a smaller picture that is then stretched, filtered, over the window.
    /// </summary>
    public void Render(int width, int height, int percent = RenderScale.MAX)
    {
        m_frame++;
        if (m_sceneLoaded)
        {
            Preload();
        }
        else
        {
            m_shaders.WarmOne();
        }
        drawCalls = 0;
        triangles = 0;
        bool scaled = percent < RenderScale.MAX;
        int w = width, h = height;
        if (scaled)
        {
            w = RenderScale.Side(width, percent);
            h = RenderScale.Side(height, percent);
            m_target.Begin(w, h);
        }
        int camCount = CollectCameras();
        if (camCount == 0)
        {
            RL.Raylib.ClearBackground(RL.Color.Black);
        }
        for (int i = 0; i < camCount; i++)
        {
            RenderCamera(m_cameras[i], i == 0, w, h, height);
        }
        Array.Clear(m_cameras, 0, camCount);
        if (scaled)
        {
            m_target.End(width, height);
        }
        if (m_frame % 120 == 0)
        {
            m_meshes.Evict(m_frame);
        }
    }

    int CollectCameras()
    {
        List<Camera> cams = RenderWorld.Cameras;
        if (m_cameras.Length < cams.Count)
        {
            // The old contents need no copying, because the loop below refills the array from the
            // start.
            m_cameras = new Camera[cams.Count * 2];
        }
        // Insertion by depth: stable, so cameras of equal depth keep their enable order frame after frame.
        for (int i = 0; i < cams.Count; i++)
        {
            Camera c = cams[i];
            int at = i;
            while (at > 0 && m_cameras[at - 1].depth > c.depth)
            {
                m_cameras[at] = m_cameras[at - 1];
                at--;
            }
            m_cameras[at] = c;
        }
        return cams.Count;
    }

    /// <summary>One camera's pass into a <paramref name="width"/> × <paramref name="height"/> picture (the window's height is <paramref name="windowHeight"/>).</summary>
    void RenderCamera(Camera cam, bool first, int width, int height, int windowHeight)
    {
        // The picture's pose: the camera object's, unless a view draws from elsewhere.
        cam.UpdateDrawFrustum();
        Vector3 camPos = cam.drawPosition;
        Quaternion camRot = cam.drawRotation;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, camRot), up = Vector3.Transform(Vector3.UnitY, camRot);
        float near = Math.Max(0.01f, cam.drawNearClipPlane), far = Math.Max(cam.drawNearClipPlane + 0.01f, cam.farClipPlane);
        int skyTo = 0;
        if (first || cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            skyTo = Clear(cam, camPos, fwd, windowHeight) * height / Math.Max(1, windowHeight);
        }
        FrameProfile.End(FrameProfile.Phase.Sky);
        m_lights.Pick(cam, camPos);
        Collect(cam, camPos);
        FrameProfile.End(FrameProfile.Phase.Collect);

        var view = new RL.Camera3D
        {
            Position = RaylibSpace.Point(camPos),
            Target = RaylibSpace.Point(camPos + fwd),
            Up = RaylibSpace.Point(up),
            FovY = Mathf.Clamp(cam.drawFieldOfView, 1f, 179f),
            Projection = RL.CameraProjection.Perspective,
        };
        RL.Rlgl.SetClipPlanes(near, far);
        RL.Raylib.BeginMode3D(view);
        // Raylib's view and projection for this camera, as one column-form matrix.
        m_viewProjection = RL.Rlgl.GetMatrixProjection() * RL.Rlgl.GetMatrixModelview();
        SetFrameUniforms(cam, camPos);
        RL.Rlgl.DisableShader();
        if (first && RenderBench.Recording is RenderBench recording)
        {
            (Vector3 sunDir, Color sun) = RenderSettings.ResolveSun();
            Color amb = RenderSettings.ambientLight, fog = RenderSettings.fogColor;
            RL.Color clear = RaylibSpace.ToColor(cam.clearFlags == CameraClearFlags.Skybox ? RenderSettings.skyHorizonColor : cam.backgroundColor);
            recording.SetView(view, near, far, clear,
                RaylibSpace.Point(Vector3.Normalize(sunDir)), new Vector3(sun.r, sun.g, sun.b), new Vector3(amb.r, amb.g, amb.b), new Vector3(fog.r, fog.g, fog.b),
                new Vector4(1f, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(CULL_FACE_FRONT);
        // Opaque pixels replace what is under them: with blending on, software GL would still read
        // and mix every covered pixel of the colour buffer.
        RL.Rlgl.DisableColorBlend();
        DrawOpaque();
        // Let GL's threads fill the opaque pixels while this one goes on with the rest of the frame.
        GlNative.Flush();
        RL.Rlgl.SetCullFace(CULL_FACE_BACK);
        FrameProfile.End(FrameProfile.Phase.Opaque);
        if (skyTo > 0)
        {
            m_sky.Draw(skyTo, height, RaylibSpace.ToColor(RenderSettings.skyZenithColor), RaylibSpace.ToColor(RenderSettings.skyHorizonColor));
        }
        RL.Rlgl.EnableColorBlend();
        FrameProfile.End(FrameProfile.Phase.Sky);

        float aspect = width / (float)Math.Max(1, height);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            view.FovY * Mathf.Deg2Rad, aspect, near, far);
        DesktopHooks.DrawWorldEffects(cam.worldToCameraMatrix, projection, camPos);
        RL.Rlgl.DrawRenderBatchActive();
        FrameProfile.End(FrameProfile.Phase.Effects);

        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.SetCullFace(CULL_FACE_FRONT);
        new Span<DrawItem>(m_blended, 0, m_blendedCount).Sort(s_farFirst);
        WorldBlend current = WorldBlend.None;
        for (int i = 0; i < m_blendedCount; i++)
        {
            SceneOverlays.Blend(ref current, m_blended[i].material.kind == ShaderKind.Additive ? WorldBlend.Add : WorldBlend.Alpha);
            BeginMeshes(ShaderFor(false, m_blended[i].material, m_blended[i].lights), m_blended[i].lights);
            Draw(in m_blended[i]);
            EndMeshes();
        }
        RL.Rlgl.SetCullFace(CULL_FACE_BACK);
        FrameProfile.End(FrameProfile.Phase.Blended);
        RL.Rlgl.DisableBackfaceCulling();
        m_overlays.Draw(cam, view, camPos, ref current);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndBlendMode();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.EndMode3D();
        FrameProfile.End(FrameProfile.Phase.Overlays);

        Array.Clear(m_opaque, 0, m_opaqueCount);
        Array.Clear(m_blended, 0, m_blendedCount);
        m_opaqueCount = 0;
        m_blendedCount = 0;
        m_overlays.Clear();
    }

    /// <summary>Clears the window; for a sky, returns the row of the horizon the gradient runs down to (0: none).</summary>
    static int Clear(Camera cam, Vector3 camPos, Vector3 fwd, int height)
    {
        if (cam.clearFlags != CameraClearFlags.Skybox)
        {
            RL.Raylib.ClearBackground(RaylibSpace.ToColor(cam.backgroundColor));
            return 0;
        }
        // The whole window gets the horizon colour, so everything below the horizon row is already
        // right and the gradient only has to cover the rows above.
        RL.Raylib.ClearBackground(RaylibSpace.ToColor(RenderSettings.skyHorizonColor));
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        int horizonY;
        // Looking straight up or down leaves no heading to project. Down gives 0, so no sky is
        // drawn; up gives the full height.
        if (flat.LengthSquared() < 1e-6f)
        {
            horizonY = fwd.Y < 0f ? 0 : height;
        }
        else
        {
            // The horizon row is where a point at the camera's own height, one far-clip distance
            // ahead, lands on screen. The clamp turns a horizon outside the window into no
            // gradient or a full one.
            Vector3 p = cam.WorldToScreenPoint(camPos + Vector3.Normalize(flat) * cam.farClipPlane);
            horizonY = (int)Math.Clamp(p.Y, 0f, height);
        }
        return horizonY;
    }

    void Collect(Camera cam, Vector3 camPos)
    {
        // Whatever lies wholly inside the fog is drawn as fog colour alone: leave it out.
        float fogFull = RenderSettings.fullFogDistance;
        float fogFullSq = float.IsPositiveInfinity(fogFull) ? float.MaxValue : fogFull * fogFull;
        List<Renderer> renderers = RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            // The frame's visibility step has already tested every renderer against every enabled
            // camera: one seen by none needs no test of its own here. A camera drawing from a pose
            // of its own sees what the visibility step did not look for: test them all.
            if ((!r.isVisible && !cam.hasDrawView) || !r.ShouldDraw)
            {
                continue;
            }
            int layer = r.gameObject.layer;
            if (r is MeshRenderer mr)
            {
                Mesh? mesh = mr.mesh;
                if (mesh is null)
                {
                    continue;
                }
                Bounds b = mr.bounds;
                if (!cam.Sees(b, layer) || b.SqrDistance(camPos) > fogFullSq)
                {
                    continue;
                }
                Matrix4x4 model = RaylibSpace.Model(r.transform.localToWorldMatrix);
                float dist = Vector3.Distance(camPos, b.center);
                float nearest = MathF.Sqrt(b.SqrDistance(camPos));
                int n = Math.Min(mesh.subMeshCount, Math.Max(1, r.materialCount));
                for (int s = 0; s < n; s++)
                {
                    Material mat = (s < r.materialCount ? r.MaterialAt(s) : null) ?? m_missing;
                    Add(m_meshes.Get(mesh, s, m_frame), model, mat, dist, nearest, b);
                }
            }
            else if (r is TrailRenderer trail)
            {
                if (trail.positionCount > 0 && cam.Sees(trail.bounds, layer))
                {
                    m_overlays.trails.Add(trail);
                }
            }
            else if (r is TextMesh text)
            {
                if (text.text.Length > 0 && cam.Sees(text.bounds, layer))
                {
                    m_overlays.texts.Add(text);
                }
            }
        }
        ReadOnlySpan<Graphics.DrawCall> calls = Graphics.Calls;
        for (int i = 0; i < calls.Length; i++)
        {
            ref readonly Graphics.DrawCall c = ref calls[i];
            if (c.camera is not null && c.camera != cam)
            {
                continue;
            }
            Bounds b = c.mesh.bounds.Transform(c.matrix);
            if (!cam.Sees(b, c.layer) || b.SqrDistance(camPos) > fogFullSq)
            {
                continue;
            }
            Add(m_meshes.Get(c.mesh, c.submesh, m_frame), RaylibSpace.Model(c.matrix), c.material, Vector3.Distance(camPos, b.center), MathF.Sqrt(b.SqrDistance(camPos)), b);
        }
    }

    void Add(RL.Mesh[] chunks, in Matrix4x4 model, Material material, float distance, float nearest, in Bounds bounds)
    {
        if (chunks.Length == 0)
        {
            return;
        }
        // Unlit kinds take no light; a lit one only the lights that reach its bounds.
        int lights = material.kind == ShaderKind.Lit && m_lights.count > 0 ? m_lights.Reaching(bounds) : 0;
        var item = new DrawItem { chunks = chunks, model = model, material = material, distance = distance, nearest = nearest, lights = lights };
        if (material.kind is ShaderKind.Lit or ShaderKind.Unlit)
        {
            if (m_opaqueCount == m_opaque.Length)
            {
                Array.Resize(ref m_opaque, m_opaqueCount * 2);
            }
            m_opaque[m_opaqueCount++] = item;
        }
        else
        {
            if (m_blendedCount == m_blended.Length)
            {
                Array.Resize(ref m_blended, m_blendedCount * 2);
            }
            m_blended[m_blendedCount++] = item;
        }
    }

    /// <summary>
    /// Opaque items sharing a mesh and a material go out as one instanced draw, their matrices in
    /// one buffer filled once per camera; a lone item is a batch of one. Batches go nearest first
    /// (by the nearest point of their bounds, so the road under the camera beats the buildings
    /// beside it): software GL tests depth before shading, and every hidden pixel is one not shaded.
    /// </summary>
    void DrawOpaque()
    {
        new Span<DrawItem>(m_opaque, 0, m_opaqueCount).Sort(s_byBatch);
        m_batchCount = 0;
        int instances = 0;
        for (int i = 0; i < m_opaqueCount;)
        {
            int j = i + 1;
            int lights = m_opaque[i].lights;
            int pixel = lights & SceneLights.PIXEL_LIGHT;
            while (j < m_opaqueCount && m_opaque[j].material == m_opaque[i].material && m_opaque[j].chunks == m_opaque[i].chunks
                && (m_opaque[j].lights & SceneLights.PIXEL_LIGHT) == pixel)
            {
                lights |= m_opaque[j].lights;
                j++;
            }
            int count = Math.Min(j - i, MAX_INSTANCES - instances);
            int offset = -1;
            if (count > 0)
            {
                offset = instances;
                for (int k = i; k < i + count; k++)
                {
                    // Attribute matrices are read column by column.
                    m_instanceData[instances++] = Matrix4x4.Transpose(m_opaque[k].model);
                }
            }
            if (m_batchCount == m_batches.Length)
            {
                Array.Resize(ref m_batches, m_batchCount * 2);
            }
            // Items of a batch are sorted near first: the batch is as near as its nearest item.
            m_batches[m_batchCount++] = new Batch { first = i, count = j - i, instanceOffset = offset, distance = m_opaque[i].nearest, lights = lights };
            i = j;
        }
        new Span<Batch>(m_batches, 0, m_batchCount).Sort(s_batchNearFirst);
        if (instances > 0)
        {
            fixed (Matrix4x4* data = m_instanceData)
            {
                RL.Rlgl.UpdateVertexBuffer(m_instanceBuffer, data, instances * sizeof(Matrix4x4), 0);
            }
        }
        if (m_batchCount == 0)
        {
            return;
        }
        BeginMeshes(null, 0);
        for (int b = 0; b < m_batchCount; b++)
        {
            ref Batch batch = ref m_batches[b];
            // Only when the instance buffer overflows does a batch go out item by item.
            bool instanced = batch.instanceOffset >= 0 && batch.count <= MAX_INSTANCES - batch.instanceOffset;
            UseShader(ShaderFor(instanced, m_opaque[batch.first].material, batch.lights), batch.lights);
            if (instanced)
            {
                DrawInstanced(in batch);
            }
            else
            {
                for (int k = batch.first; k < batch.first + batch.count; k++)
                {
                    Draw(in m_opaque[k]);
                }
            }
        }
        EndMeshes();
    }

    void DrawInstanced(in Batch batch)
    {
        ref DrawItem item = ref m_opaque[batch.first];
        Material mat = item.material;
        BindTexture(mat);
        Color c = mat.color;
        Color e = mat.GetColor(ShaderProperty.EmissionColor);
        m_bound!.SetMaterial(new Vector4(c.r, c.g, c.b, c.a), mat.textureMatrix, Shading(mat.kind), new Vector3(e.r, e.g, e.b));
        RL.Mesh[] chunks = item.chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            RL.Rlgl.EnableVertexArray(chunks[i].VaoId);
            RL.Rlgl.EnableVertexBuffer(m_instanceBuffer);
            for (int col = 0; col < 4; col++)
            {
                uint loc = (uint)(ShaderSource.INSTANCE_ATTRIBUTE + col);
                RL.Rlgl.SetVertexAttribute(loc, 4, RlglNative.GL_FLOAT, false, sizeof(Matrix4x4), batch.instanceOffset * sizeof(Matrix4x4) + col * sizeof(Vector4));
                RL.Rlgl.EnableVertexAttribute(loc);
                RlglNative.SetVertexAttributeDivisor(loc, 1);
            }
            RlglNative.DrawVertexArrayElementsInstanced(0, chunks[i].TriangleCount * 3, null, batch.count);
            if (RenderBench.Recording is RenderBench rec)
            {
                rec.AddDraw(chunks[i], m_boundTexture, new Vector4(c.r, c.g, c.b, c.a));
                for (int k = batch.first; k < batch.first + batch.count; k++)
                {
                    rec.AddInstance(m_opaque[k].model);
                }
            }
            drawCalls++;
            triangles += chunks[i].TriangleCount * batch.count;
        }
        RL.Rlgl.DisableVertexBuffer();
    }

    /// <summary>
    /// Packs the kind into flags: x for lit, y for additive, z for blended. Additive gives (0, 1,
    /// 1, 0), and Unlit is zero throughout.
    /// </summary>
    static Vector4 Shading(ShaderKind kind) =>
        new(kind == ShaderKind.Lit ? 1f : 0f, kind == ShaderKind.Additive ? 1f : 0f, kind is ShaderKind.Transparent or ShaderKind.Additive ? 1f : 0f, 0f);

    /// <summary>
    /// Binds the material's texture, or white when it has none, and skips the call when that id is
    /// already bound. It relies on BeginMeshes having reset m_boundTexture.
    /// </summary>
    void BindTexture(Material mat)
    {
        Texture2D? tex = mat.mainTexture;
        uint texId = tex is null ? m_white.Id : m_textures.Get(tex).Id;
        if (texId != m_boundTexture)
        {
            RL.Rlgl.EnableTexture(texId);
            m_boundTexture = texId;
        }
    }

    /// <summary>The world shader for a material: textured or not, instanced or not, with the point lights of <paramref name="lights"/> per vertex and per pixel, or not.</summary>
    WorldShader ShaderFor(bool instanced, Material material, int lights) => m_shaders.For(instanced, material.mainTexture is not null, lights);

    void BeginMeshes(WorldShader? shader, int lights)
    {
        m_bound = null;
        if (shader is not null)
        {
            UseShader(shader, lights);
        }
        RL.Rlgl.ActiveTextureSlot(0);
        m_boundTexture = 0;
    }

    /// <summary>
    /// Binds a variant (compiled the first time a frame needs it: a day level never needs the
    /// night's), gives it this camera's values the first time the pass uses it, and the per-vertex
    /// lights of what it draws next.
    /// </summary>
    void UseShader(WorldShader shader, int lights)
    {
        if (shader != m_bound)
        {
            shader.Bind();
            m_bound = shader;
            if (shader.pass != m_pass)
            {
                shader.pass = m_pass;
                shader.SetFrame(m_viewProjection, m_sunDir, m_sunColor, RenderSettings.ambientLight, RenderSettings.fogColor, m_fogParams, m_lights);
            }
        }
        shader.SetVertexLights(lights, m_lights);
    }

    /// <summary>
    /// Unbinds everything the mesh draws touched, so that rlgl's batch does not carry on with their
    /// vertex array, texture or shader.
    /// </summary>
    void EndMeshes()
    {
        m_bound = null;
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    /// <summary>One item with the world shader bound: its uniforms, its texture, then each chunk.</summary>
    void Draw(in DrawItem item)
    {
        Material mat = item.material;
        BindTexture(mat);
        Color c = mat.color;
        Color e = mat.GetColor(ShaderProperty.EmissionColor);
        m_bound!.SetDraw(m_viewProjection, item.model, new Vector4(c.r, c.g, c.b, c.a), mat.textureMatrix, Shading(mat.kind), new Vector3(e.r, e.g, e.b));
        RL.Mesh[] chunks = item.chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            RL.Rlgl.EnableVertexArray(chunks[i].VaoId);
            RlglNative.DrawVertexArrayElements(0, chunks[i].TriangleCount * 3, null);
            if (RenderBench.Recording is RenderBench rec)
            {
                rec.AddDraw(chunks[i], m_boundTexture, new Vector4(c.r, c.g, c.b, c.a));
                rec.AddInstance(item.model);
            }
            drawCalls++;
            triangles += chunks[i].TriangleCount;
        }
    }

    void SetFrameUniforms(Camera cam, Vector3 camPos)
    {
        (Vector3 sunDir, Color sunColor) = RenderSettings.ResolveSun();
        float mode = !RenderSettings.fog ? 0f : RenderSettings.fogMode switch
        {
            FogMode.Exponential => 2f,
            FogMode.ExponentialSquared => 3f,
            _ => 1f,
        };
        m_fogParams = new Vector4(mode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        m_sunDir = RaylibSpace.Point(Vector3.Normalize(sunDir));
        m_sunColor = sunColor;
        // Each variant takes these values when the pass first binds it.
        m_pass++;
    }

    // This camera's values, given to each variant the pass binds.
    Vector4 m_fogParams;
    Vector3 m_sunDir;
    Color m_sunColor;

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        m_meshes.Dispose();
        m_textures.Dispose();
        m_sky.Dispose();
        m_target.Dispose();
        m_shaders.Dispose();
        RlglNative.UnloadVertexBuffer(m_instanceBuffer);
    }
}
