using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// How far our frame is from what the library itself does with the same work. Once the race has
/// run for a while the game stops ticking and one view is drawn over and over in alternating
/// rounds: our whole frame (renderer, particles, HUD, present); a bare program of the same draws
/// (every mesh draw replayed with the same meshes, instance counts, textures and matrices through
/// Raylib's own DrawMesh / DrawMeshInstanced and one lit, fogged shader, the same particle quads,
/// and the HUD as one quad per graphic over the same pixels with the graphic's texture); and a
/// bare clear-and-swap. Alternating
/// rounds share whatever else the machine is doing, so the ratios hold on a busy machine.
/// </summary>
internal sealed unsafe class RenderBench : IDisposable
{
    /// <summary>Frames the race runs before the view is frozen.</summary>
    public const int WARM_UP_FRAMES = 360;

    const int ROUNDS = 12;
    const int ROUND_FRAMES = 40;
    // The first frames of a round still carry the last round's queued work.
    const int SETTLE_FRAMES = 5;

    public enum Mode
    {
        Ours,
        Bare,
        Clear,
        Count,
    }

    /// <summary>One GL draw of the frozen frame: a mesh, its texture, and its model matrices (one per instance).</summary>
    public struct MeshDraw
    {
        public RL.Mesh mesh;
        public uint texture;
        public Vector4 color;
        public int firstMatrix;
        public int instances;
    }

    /// <summary>One camera-facing quad of a particle system.</summary>
    public struct Quad
    {
        public Vector3 v0, v1, v2, v3;
        public RL.Color color;
        public uint texture;
        public bool additive;
    }

    /// <summary>The bench that is recording the frame being drawn, if any (draw code adds to it).</summary>
    public static RenderBench? Recording { get; private set; }

    readonly List<MeshDraw> m_draws = new(256);
    readonly List<Matrix4x4> m_matrices = new(1024);
    readonly List<Quad> m_quads = new(256);
    readonly List<(RL.Rectangle rect, uint texture)> m_ui = new(64);
    readonly Dictionary<Graphic, uint> m_uiTextures = new(ReferenceEqualityComparer.Instance);
    RL.Camera3D m_view;
    float m_near, m_far;
    RL.Color m_clear;
    Vector3 m_sunDir, m_sunColor, m_ambient, m_fogColor;
    Vector4 m_fog;
    int m_triangles;

    RL.Shader m_single, m_instanced;
    RL.Material m_material, m_materialInstanced;
    bool m_loaded;

    /// <summary>Starts a recorded draw; its model matrices (Raylib's form) follow through <see cref="AddInstance"/>.</summary>
    public void AddDraw(RL.Mesh mesh, uint texture, Vector4 color) =>
        m_draws.Add(new MeshDraw { mesh = mesh, texture = texture, color = color, firstMatrix = m_matrices.Count });

    public void AddInstance(in Matrix4x4 model)
    {
        m_matrices.Add(model);
        MeshDraw d = m_draws[^1];
        d.instances++;
        m_draws[^1] = d;
        m_triangles += d.mesh.TriangleCount;
    }

    public void AddQuad(in Quad quad) => m_quads.Add(quad);

    /// <summary>The texture a HUD graphic was drawn with.</summary>
    public void AddUiTexture(Graphic graphic, uint texture) => m_uiTextures[graphic] = texture;

    public void SetView(RL.Camera3D view, float near, float far, RL.Color clear, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector4 fog)
    {
        m_view = view;
        m_near = near;
        m_far = far;
        m_clear = clear;
        m_sunDir = sunDir;
        m_sunColor = sunColor;
        m_ambient = ambient;
        m_fogColor = fogColor;
        m_fog = fog;
    }

    /// <summary>
    /// Runs the rounds on the frozen world and puts the figures in the run report; prints one line
    /// too. <paramref name="ourFrame"/> draws our whole frame between BeginDrawing and EndDrawing.
    /// </summary>
    public void Run(Action ourFrame, string what)
    {
        // The frame to replay: our own, recorded as it is drawn.
        Recording = this;
        RL.Raylib.BeginDrawing();
        ourFrame();
        RL.Raylib.EndDrawing();
        Recording = null;
        RecordUi();
        LoadShaders();

        var times = new List<double>[(int)Mode.Count];
        var submit = new List<double>[(int)Mode.Count];
        var submitCpu = new List<double>[(int)Mode.Count];
        var cpu = new double[(int)Mode.Count];
        for (int m = 0; m < times.Length; m++)
        {
            times[m] = new List<double>(ROUNDS * ROUND_FRAMES);
            submit[m] = new List<double>(ROUNDS * ROUND_FRAMES);
            submitCpu[m] = new List<double>(ROUNDS * ROUND_FRAMES);
        }
        Process self = Process.GetCurrentProcess();
        var roundRatios = new List<double>(ROUNDS);
        for (int round = 0; round < ROUNDS; round++)
        {
            int oursFrom = times[(int)Mode.Ours].Count, bareFrom = times[(int)Mode.Bare].Count;
            for (int m = 0; m < (int)Mode.Count; m++)
            {
                var mode = (Mode)m;
                self.Refresh();
                TimeSpan cpuStart = self.TotalProcessorTime;
                long last = Stopwatch.GetTimestamp();
                for (int f = 0; f < ROUND_FRAMES + SETTLE_FRAMES; f++)
                {
                    double threadStart = ThreadClock.Ms();
                    FrameProfile.Start();
                    RL.Raylib.BeginDrawing();
                    switch (mode)
                    {
                        case Mode.Ours:
                            ourFrame();
                            break;
                        case Mode.Bare:
                            DrawBare();
                            break;
                        default:
                            RL.Raylib.ClearBackground(m_clear);
                            break;
                    }
                    if (round == 0 && f == 0 && Environment.GetEnvironmentVariable("LANEWEAVER_BENCH_SHOT") is string shot)
                    {
                        RL.Rlgl.DrawRenderBatchActive();
                        RL.Image image = RL.Raylib.LoadImageFromScreen();
                        RL.Raylib.ExportImage(image, shot + "-" + mode.ToString().ToLowerInvariant() + ".png");
                        RL.Raylib.UnloadImage(image);
                    }
                    long submitted = Stopwatch.GetTimestamp();
                    double threadSubmit = ThreadClock.Ms() - threadStart;
                    FrameProfile.Start();
                    RL.Raylib.EndDrawing();
                    if (mode == Mode.Ours)
                    {
                        // The report's phases are then those of our frames here.
                        FrameProfile.End(FrameProfile.Phase.Present);
                        FrameProfile.NextFrame();
                    }
                    long now = Stopwatch.GetTimestamp();
                    if (f >= SETTLE_FRAMES)
                    {
                        times[m].Add((now - last) * 1000.0 / Stopwatch.Frequency);
                        submit[m].Add((submitted - last) * 1000.0 / Stopwatch.Frequency);
                        submitCpu[m].Add(threadSubmit);
                    }
                    last = now;
                    if (f == SETTLE_FRAMES - 1)
                    {
                        self.Refresh();
                        cpuStart = self.TotalProcessorTime;
                    }
                }
                self.Refresh();
                cpu[m] += (self.TotalProcessorTime - cpuStart).TotalMilliseconds;
            }
            // Each round's two programs ran seconds apart, under much the same load.
            roundRatios.Add(Median(times[(int)Mode.Bare].GetRange(bareFrom, ROUND_FRAMES)) / Median(times[(int)Mode.Ours].GetRange(oursFrom, ROUND_FRAMES)));
        }
        double ours = Median(times[(int)Mode.Ours]), bare = Median(times[(int)Mode.Bare]), clear = Median(times[(int)Mode.Clear]);
        int perMode = ROUNDS * ROUND_FRAMES;
        RunReport.Set("benchView", what);
        RunReport.Set("benchOursMs", Math.Round(ours, 3));
        RunReport.Set("benchBareMs", Math.Round(bare, 3));
        RunReport.Set("benchClearMs", Math.Round(clear, 3));
        RunReport.Set("benchOursFps", Math.Round(1000.0 / ours, 1));
        RunReport.Set("benchBareFps", Math.Round(1000.0 / bare, 1));
        RunReport.Set("benchClearFps", Math.Round(1000.0 / clear, 1));
        RunReport.Set("benchRatio", Math.Round(bare / ours, 3));
        RunReport.Set("benchRoundRatio", Math.Round(Median(roundRatios), 3));
        RunReport.Set("benchOursCpuMs", Math.Round(cpu[(int)Mode.Ours] / perMode, 2));
        RunReport.Set("benchBareCpuMs", Math.Round(cpu[(int)Mode.Bare] / perMode, 2));
        RunReport.Set("benchClearCpuMs", Math.Round(cpu[(int)Mode.Clear] / perMode, 2));
        RunReport.Set("benchDraws", m_draws.Count);
        RunReport.Set("benchTriangles", m_triangles);
        RunReport.Set("benchQuads", m_quads.Count);
        RunReport.Set("benchUiRects", m_ui.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: view={what} size={RL.Raylib.GetRenderWidth()}x{RL.Raylib.GetRenderHeight()} ours_fps={1000.0 / ours:0.0} bare_fps={1000.0 / bare:0.0} ratio={bare / ours:0.000} round_ratio={Median(roundRatios):0.000} clear_fps={1000.0 / clear:0.0} ours_over_clear={ours / clear:0.00} bare_over_clear={bare / clear:0.00} ours_cpu_ms={cpu[0] / perMode:0.0} bare_cpu_ms={cpu[1] / perMode:0.0} ours_submit_ms={Median(submit[0]):0.00} bare_submit_ms={Median(submit[1]):0.00} ours_submit_cpu_ms={Median(submitCpu[0]):0.00} bare_submit_cpu_ms={Median(submitCpu[1]):0.00} draws={m_draws.Count} triangles={m_triangles} quads={m_quads.Count} ui_rects={m_ui.Count}"));
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    /// <summary>The HUD as a bare program would draw it: one blended, textured rectangle per graphic over the pixels it covers.</summary>
    void RecordUi()
    {
        float scale = Canvas.CurrentScaleFactor;
        int height = RL.Raylib.GetRenderHeight();
        foreach (UiDrawItem item in UiSystem.DrawItems)
        {
            VertexHelper mesh = item.graphic.BuiltMesh;
            if (mesh.currentIndexCount == 0 || item.alpha * item.graphic.m_fadeAlpha * item.graphic.m_tint.a <= 0.001f)
            {
                continue;
            }
            Matrix3x2 m = item.toCanvas * Matrix3x2.CreateScale(scale);
            // Clear hit areas are not drawn by us either.
            float visible = 0f;
            foreach (UIVertex v in mesh.Vertices)
            {
                visible = Math.Max(visible, v.color.a);
            }
            if (visible * item.alpha <= 0.004f)
            {
                continue;
            }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (UIVertex v in mesh.Vertices)
            {
                Vector2 p = Vector2.Transform(new Vector2(v.position.X, v.position.Y), m);
                x0 = Math.Min(x0, p.X);
                x1 = Math.Max(x1, p.X);
                y0 = Math.Min(y0, height - p.Y);
                y1 = Math.Max(y1, height - p.Y);
            }
            if (x1 > x0 && y1 > y0 && m_uiTextures.TryGetValue(item.graphic, out uint texture))
            {
                m_ui.Add((new RL.Rectangle(x0, y0, x1 - x0, y1 - y0), texture));
            }
        }
    }

    void DrawBare()
    {
        RL.Raylib.ClearBackground(m_clear);
        RL.Rlgl.SetClipPlanes(m_near, m_far);
        RL.Raylib.BeginMode3D(m_view);
        // Our meshes reach GL wound the other way round (see SceneRenderer).
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(0);
        Span<Matrix4x4> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_matrices);
        for (int i = 0; i < m_draws.Count; i++)
        {
            MeshDraw d = m_draws[i];
            RL.Material mat = d.instances > 1 ? m_materialInstanced : m_material;
            mat.Maps[0].Texture.Id = d.texture;
            mat.Maps[0].Color = new RL.Color((byte)(d.color.X * 255f), (byte)(d.color.Y * 255f), (byte)(d.color.Z * 255f), (byte)255);
            if (d.instances > 1)
            {
                fixed (Matrix4x4* p = &all[d.firstMatrix])
                {
                    RL.Raylib.DrawMeshInstanced(d.mesh, mat, p, d.instances);
                }
            }
            else
            {
                RL.Raylib.DrawMesh(d.mesh, mat, all[d.firstMatrix]);
            }
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthMask();
        bool? additive = null;
        uint texture = uint.MaxValue;
        foreach (Quad q in m_quads)
        {
            if (additive != q.additive)
            {
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.SetBlendMode(q.additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
                additive = q.additive;
            }
            if (texture != q.texture)
            {
                RL.Rlgl.SetTexture(q.texture);
                texture = q.texture;
            }
            RL.Rlgl.CheckRenderBatchLimit(4);
            RL.Rlgl.Begin((int)RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(q.color.R, q.color.G, q.color.B, q.color.A);
            RL.Rlgl.TexCoord2f(0f, 1f);
            RL.Rlgl.Vertex3f(q.v0.X, q.v0.Y, q.v0.Z);
            RL.Rlgl.TexCoord2f(1f, 1f);
            RL.Rlgl.Vertex3f(q.v1.X, q.v1.Y, q.v1.Z);
            RL.Rlgl.TexCoord2f(1f, 0f);
            RL.Rlgl.Vertex3f(q.v2.X, q.v2.Y, q.v2.Z);
            RL.Rlgl.TexCoord2f(0f, 0f);
            RL.Rlgl.Vertex3f(q.v3.X, q.v3.Y, q.v3.Z);
            RL.Rlgl.End();
        }
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.EndMode3D();
        var hud = new RL.Color(30, 40, 60, 160);
        foreach ((RL.Rectangle r, uint uiTexture) in m_ui)
        {
            // The graphic's own texture, whole, over its pixels: the same texels fetched and blended.
            RL.Rlgl.SetTexture(uiTexture);
            RL.Rlgl.CheckRenderBatchLimit(4);
            RL.Rlgl.Begin((int)RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(hud.R, hud.G, hud.B, hud.A);
            RL.Rlgl.TexCoord2f(0f, 0f);
            RL.Rlgl.Vertex2f(r.X, r.Y);
            RL.Rlgl.TexCoord2f(0f, 1f);
            RL.Rlgl.Vertex2f(r.X, r.Y + r.Height);
            RL.Rlgl.TexCoord2f(1f, 1f);
            RL.Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
            RL.Rlgl.TexCoord2f(1f, 0f);
            RL.Rlgl.Vertex2f(r.X + r.Width, r.Y);
            RL.Rlgl.End();
        }
        RL.Rlgl.SetTexture(0);
    }

    // The lit, fogged shader of a bare program at its cheapest: the sun and the fog per vertex, one
    // texture fetch per pixel (Raylib's white texture where a material has none).
    const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 fogParams;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec3 normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            #else
            mat4 model = matModel;
            vec3 normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            vec3 world = vec3(model * vec4(vertexPosition, 1.0));
            vec3 light = ambient + sunColor * max(dot(normalize(normal), -sunDir), 0.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragFog = (length(viewPos - world) - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001);
        }
        """;

    const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), 1.0);
        }
        """;

    void LoadShaders()
    {
        m_single = RL.Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        m_instanced = RL.Raylib.LoadShaderFromMemory("#version 330\n#define INSTANCED\n" + VERTEX["#version 330\n".Length..], FRAGMENT);
        m_instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(m_instanced, "instanceTransform");
        SetFrame(m_single);
        SetFrame(m_instanced);
        m_loaded = true;
        m_material = RL.Raylib.LoadMaterialDefault();
        m_material.Shader = m_single;
        m_materialInstanced = RL.Raylib.LoadMaterialDefault();
        m_materialInstanced.Shader = m_instanced;
    }

    void SetFrame(RL.Shader shader)
    {
        Vec3(shader, "viewPos", m_view.Position);
        Vec3(shader, "sunDir", m_sunDir);
        Vec3(shader, "sunColor", m_sunColor);
        Vec3(shader, "ambient", m_ambient);
        Vec3(shader, "fogColor", m_fogColor);
        RL.Raylib.SetShaderValue(shader, RL.Raylib.GetShaderLocation(shader, "fogParams"), m_fog, ShaderUniformDataType.Vec4);
    }

    static void Vec3(RL.Shader shader, string name, Vector3 v) =>
        RL.Raylib.SetShaderValue(shader, RL.Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (!m_loaded)
        {
            return;
        }
        RL.Raylib.UnloadShader(m_single);
        RL.Raylib.UnloadShader(m_instanced);
        m_loaded = false;
    }
}
