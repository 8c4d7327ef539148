using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Laneweaver.Platform.Color;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Laneweaver.Desktop;

/// <summary>
/// Draws the canvases over the 3D view. Every graphic's own triangles are transformed to window
/// pixels into one vertex array a frame, sent to GL in one upload, and drawn as one indexed draw
/// per run of graphics sharing a texture and a clip (scissor rectangles stand in for masks).
/// Software GL pays per vertex call and per triangle on the main thread: through rlgl's
/// immediate mode a HUD cost three calls a vertex and two triangles (one of them empty) for
/// each of its own. Textures are uploaded on first use and again when their version moves. A
/// steady frame allocates nothing.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    // Indices are 16-bit (what rlgl draws with).
    const int MAX_VERTICES = 65536;
    const int MAX_INDICES = 3 * MAX_VERTICES;
    const int GL_UNSIGNED_BYTE = 0x1401;
    // Vertex sets used in turn, so that filling one never waits for GL to finish drawing another.
    const int BUFFERS = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public float x, y, u, v;
        public uint rgba;
    }

    /// <summary>Indices drawn with one texture inside one clip.</summary>
    struct Run
    {
        public int first;
        public int count;
        public uint texture;
        public int clip;
    }

    sealed class Entry
    {
        public uint version;
        public RlTexture texture;
    }

    const string VERTEX = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 pixel;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Window pixels, y down, to clip space.
            gl_Position = vec4(vertexPosition.x * pixel.x - 1.0, 1.0 - vertexPosition.y * pixel.y, 0.0, 1.0);
        }
        """;

    const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    readonly Dictionary<Laneweaver.Platform.Texture2D, Entry> m_textures = new(ReferenceEqualityComparer.Instance);

    Vertex[] m_vertices = new Vertex[4096];
    ushort[] m_indices = new ushort[6144];
    Run[] m_runs = new Run[64];
    int m_vertexCount, m_indexCount, m_runCount;

    readonly uint[] m_vao = new uint[BUFFERS], m_vbo = new uint[BUFFERS], m_ebo = new uint[BUFFERS];
    int m_buffer;
    Raylib_cs.Shader m_shader;
    int m_pixelLoc = -1;
    bool m_loaded;
    int m_height;

    /// <summary>Graphics drawn by the last frame.</summary>
    public int LastGraphicCount { get; private set; }

    void Load()
    {
        m_shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(m_shader))
        {
            throw new InvalidOperationException("The UI shader did not compile.");
        }
        m_pixelLoc = Raylib.GetShaderLocation(m_shader, "pixel");
        for (int i = 0; i < BUFFERS; i++)
        {
            m_vao[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(m_vao[i]);
            m_vbo[i] = Rlgl.LoadVertexBuffer(null, MAX_VERTICES * sizeof(Vertex), true);
            Rlgl.SetVertexAttribute(0, 2, RlglNative.GL_FLOAT, false, sizeof(Vertex), 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, RlglNative.GL_FLOAT, false, sizeof(Vertex), 8);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GL_UNSIGNED_BYTE, true, sizeof(Vertex), 16);
            Rlgl.EnableVertexAttribute(3);
            // Bound while the vertex array is: the array keeps it.
            m_ebo[i] = Rlgl.LoadVertexBufferElement(null, MAX_INDICES * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
        m_loaded = true;
    }

    public void Draw(int width, int height)
    {
        UiSystem.Refresh(rebuildMeshes: true);
        FrameProfile.End(FrameProfile.Phase.UiRefresh);
        List<UiDrawItem> items = UiSystem.DrawItems;
        LastGraphicCount = 0;
        if (items.Count == 0)
        {
            return;
        }
        if (!m_loaded)
        {
            Load();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        m_height = height;
        float scale = Canvas.CurrentScaleFactor;
        uint whiteId = Rlgl.GetTextureIdDefault();
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            Graphic g = item.graphic;
            VertexHelper mesh = g.BuiltMesh;
            Color tint = g.m_tint;
            float alpha = item.alpha * g.m_fadeAlpha * tint.a;
            if (mesh.currentIndexCount == 0 || alpha <= 0.001f)
            {
                continue;
            }
            Laneweaver.Platform.Texture2D? tex = g.mainTexture;
            uint texId = tex is null ? whiteId : TextureFor(tex).Id;
            RenderBench.Recording?.AddUiTexture(g, texId);
            Matrix3x2 m = item.toCanvas * Matrix3x2.CreateScale(scale);
            AddMesh(mesh, m, texId, item.clip, tint.r, tint.g, tint.b, alpha);
            LastGraphicCount++;
        }
        AddFocusFrame(scale, whiteId);
        Flush(width, height);
        Rlgl.EnableBackfaceCulling();
        FrameProfile.End(FrameProfile.Phase.UiDraw);
    }

    /// <summary>
    /// A bright frame around the focused control, just outside its edges, gently pulsing, so the
    /// keyboard or pad player always sees where Enter goes. At least two pixels thick at any size.
    /// </summary>
    void AddFocusFrame(float scale, uint whiteId)
    {
        if (!EventSystem.TryGetFocusRect(out Rect r, out float fade))
        {
            return;
        }
        float thick = MathF.Max(2f, 4f * scale);
        float gap = MathF.Max(2f, 4f * scale);
        float x0 = r.xMin - gap - thick, x1 = r.xMax + gap + thick;
        float y0 = r.yMin - gap - thick, y1 = r.yMax + gap + thick;
        float pulse = (0.85f + 0.15f * MathF.Sin(Time.unscaledTime * 5f)) * fade;
        uint bright = Pack(255, 196, 64, (byte)(255f * pulse));
        Band(x0, y1 - thick, x1, y1, bright, whiteId);
        Band(x0, y0, x1, y0 + thick, bright, whiteId);
        Band(x0, y0 + thick, x0 + thick, y1 - thick, bright, whiteId);
        Band(x1 - thick, y0 + thick, x1, y1 - thick, bright, whiteId);
        // A faint dark edge outside keeps the frame readable on a bright sky.
        float d = MathF.Max(1f, scale);
        uint edge = Pack(0, 0, 0, (byte)(110f * pulse));
        Band(x0 - d, y1, x1 + d, y1 + d, edge, whiteId);
        Band(x0 - d, y0 - d, x1 + d, y0, edge, whiteId);
        Band(x0 - d, y0, x0, y1, edge, whiteId);
        Band(x1, y0, x1 + d, y1, edge, whiteId);
    }

    /// <summary>One axis-aligned quad in canvas pixels (y up), unclipped.</summary>
    void Band(float xMin, float yMin, float xMax, float yMax, uint rgba, uint whiteId)
    {
        Reserve(4, 6);
        int b = m_vertexCount;
        m_vertices[b] = new Vertex { x = xMin, y = m_height - yMax, u = 0f, v = 0f, rgba = rgba };
        m_vertices[b + 1] = new Vertex { x = xMin, y = m_height - yMin, u = 0f, v = 1f, rgba = rgba };
        m_vertices[b + 2] = new Vertex { x = xMax, y = m_height - yMin, u = 1f, v = 1f, rgba = rgba };
        m_vertices[b + 3] = new Vertex { x = xMax, y = m_height - yMax, u = 1f, v = 0f, rgba = rgba };
        m_vertexCount += 4;
        int at = m_indexCount;
        m_indices[at] = (ushort)b;
        m_indices[at + 1] = (ushort)(b + 1);
        m_indices[at + 2] = (ushort)(b + 2);
        m_indices[at + 3] = (ushort)b;
        m_indices[at + 4] = (ushort)(b + 2);
        m_indices[at + 5] = (ushort)(b + 3);
        m_indexCount += 6;
        Extend(whiteId, -1, 6);
    }

    void AddMesh(VertexHelper mesh, Matrix3x2 m, uint texId, int clip, float tr, float tg, float tb, float ta)
    {
        ReadOnlySpan<UIVertex> verts = mesh.Vertices;
        ReadOnlySpan<int> indices = mesh.Indices;
        if (verts.Length > MAX_VERTICES || indices.Length > MAX_INDICES)
        {
            // Beyond what 16-bit indices reach: each triangle brings its own corners.
            for (int k = 0; k + 2 < indices.Length; k += 3)
            {
                Reserve(3, 3);
                int before = m_vertexCount;
                m_vertexCount += 3;
                for (int c = 0; c < 3; c++)
                {
                    m_vertices[before + c] = Transform(verts[indices[k + c]], m, tr, tg, tb, ta);
                }
                if (AddTriangle(before, before + 1, before + 2))
                {
                    Extend(texId, clip, 3);
                }
            }
            return;
        }
        Reserve(verts.Length, indices.Length);
        int baseVertex = m_vertexCount;
        for (int i = 0; i < verts.Length; i++)
        {
            m_vertices[baseVertex + i] = Transform(verts[i], m, tr, tg, tb, ta);
        }
        m_vertexCount += verts.Length;
        int added = 0;
        for (int k = 0; k + 2 < indices.Length; k += 3)
        {
            if (AddTriangle(baseVertex + indices[k], baseVertex + indices[k + 1], baseVertex + indices[k + 2]))
            {
                added += 3;
            }
        }
        Extend(texId, clip, added);
    }

    /// <summary>
    /// Adds a triangle unless it is clear at all three corners: a clear one blends to nothing, and
    /// invisible hit areas (a full-window swipe pad) would otherwise cost a blended pass over their pixels.
    /// </summary>
    bool AddTriangle(int a, int b, int c)
    {
        if ((m_vertices[a].rgba | m_vertices[b].rgba | m_vertices[c].rgba) >> 24 == 0)
        {
            return false;
        }
        m_indices[m_indexCount] = (ushort)a;
        m_indices[m_indexCount + 1] = (ushort)b;
        m_indices[m_indexCount + 2] = (ushort)c;
        m_indexCount += 3;
        return true;
    }

    Vertex Transform(in UIVertex v, Matrix3x2 m, float tr, float tg, float tb, float ta)
    {
        Vector2 p = Vector2.Transform(new Vector2(v.position.X, v.position.Y), m);
        return new Vertex
        {
            x = p.X,
            y = m_height - p.Y,
            u = v.uv0.X,
            v = v.uv0.Y,
            rgba = Pack((byte)(v.color.r * tr), (byte)(v.color.g * tg), (byte)(v.color.b * tb), (byte)(v.color.a * ta)),
        };
    }

    static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    /// <summary>Makes room for a graphic; when the 16-bit indices would run out, what is waiting is drawn first.</summary>
    void Reserve(int vertices, int indices)
    {
        if (m_vertexCount + vertices > MAX_VERTICES || m_indexCount + indices > MAX_INDICES)
        {
            Flush(0, m_height);
        }
        if (m_vertices.Length < m_vertexCount + vertices)
        {
            Array.Resize(ref m_vertices, Math.Min(MAX_VERTICES, Math.Max(m_vertexCount + vertices, m_vertices.Length * 2)));
        }
        if (m_indices.Length < m_indexCount + indices)
        {
            Array.Resize(ref m_indices, Math.Max(m_indexCount + indices, m_indices.Length * 2));
        }
    }

    /// <summary>The last <paramref name="count"/> indices join the current run, or start one if the texture or the clip differ.</summary>
    void Extend(uint texture, int clip, int count)
    {
        if (count == 0)
        {
            return;
        }
        if (m_runCount > 0)
        {
            ref Run last = ref m_runs[m_runCount - 1];
            if (last.texture == texture && last.clip == clip && last.first + last.count == m_indexCount - count)
            {
                last.count += count;
                return;
            }
        }
        if (m_runCount == m_runs.Length)
        {
            Array.Resize(ref m_runs, m_runCount * 2);
        }
        m_runs[m_runCount++] = new Run { first = m_indexCount - count, count = count, texture = texture, clip = clip };
    }

    /// <summary>Sends what is waiting in one upload and draws its runs.</summary>
    void Flush(int width, int height)
    {
        if (m_runCount == 0)
        {
            m_vertexCount = 0;
            m_indexCount = 0;
            return;
        }
        if (width <= 0)
        {
            width = Raylib.GetRenderWidth();
        }
        int set = m_buffer;
        m_buffer = (m_buffer + 1) % BUFFERS;
        // The element buffer belongs to the vertex array bound while it is written.
        Rlgl.EnableVertexArray(m_vao[set]);
        fixed (Vertex* v = m_vertices)
        {
            Rlgl.UpdateVertexBuffer(m_vbo[set], v, m_vertexCount * sizeof(Vertex), 0);
        }
        fixed (ushort* ix = m_indices)
        {
            Rlgl.UpdateVertexBufferElements(m_ebo[set], ix, m_indexCount * sizeof(ushort), 0);
        }
        Rlgl.EnableShader(m_shader.Id);
        var pixel = new Vector2(2f / Math.Max(1, width), 2f / Math.Max(1, height));
        Rlgl.SetUniform(m_pixelLoc, &pixel, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.ActiveTextureSlot(0);
        int clip = -1;
        uint bound = 0;
        for (int r = 0; r < m_runCount; r++)
        {
            Run run = m_runs[r];
            if (run.clip != clip)
            {
                clip = run.clip;
                SetClip(clip, height);
            }
            if (run.texture != bound)
            {
                Rlgl.EnableTexture(run.texture);
                bound = run.texture;
            }
            RlglNative.DrawVertexArrayElements(run.first, run.count, null);
        }
        if (clip >= 0)
        {
            Rlgl.DisableScissorTest();
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        m_vertexCount = 0;
        m_indexCount = 0;
        m_runCount = 0;
    }

    static void SetClip(int clip, int height)
    {
        if (clip < 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rect r = UiSystem.ClipRects[clip];
        // GL's scissor counts rows from the bottom, as the canvas does.
        int x0 = (int)MathF.Floor(r.xMin);
        int y0 = (int)MathF.Floor(r.yMin);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x0), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y0));
    }

    RlTexture TextureFor(Laneweaver.Platform.Texture2D source)
    {
        if (!m_textures.TryGetValue(source, out Entry? e))
        {
            e = new Entry { texture = Upload(source), version = source.version };
            m_textures.Add(source, e);
        }
        else if (e.version != source.version)
        {
            Raylib.UnloadTexture(e.texture);
            e.texture = Upload(source);
            e.version = source.version;
        }
        return e.texture;
    }

    static RlTexture Upload(Laneweaver.Platform.Texture2D source)
    {
        if (source.filterMode == FilterMode.Trilinear)
        {
            // Small text from a big atlas: mip levels keep strokes from dropping out.
            RlTexture mipped = MipTexture.Load(System.Runtime.InteropServices.MemoryMarshal.AsBytes(source.pixels), source.width, source.height);
            Raylib.SetTextureWrap(mipped, TextureWrap.Clamp);
            return mipped;
        }
        RlTexture tex;
        fixed (Color32* pixels = source.pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, source.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        // Sprites share atlases: never sample across an edge into the neighbour.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (Entry e in m_textures.Values)
        {
            Raylib.UnloadTexture(e.texture);
        }
        m_textures.Clear();
        if (m_loaded)
        {
            for (int i = 0; i < BUFFERS; i++)
            {
                RlglNative.UnloadVertexArray(m_vao[i]);
                RlglNative.UnloadVertexBuffer(m_vbo[i]);
                RlglNative.UnloadVertexBuffer(m_ebo[i]);
            }
            Raylib.UnloadShader(m_shader);
            m_loaded = false;
        }
    }
}
