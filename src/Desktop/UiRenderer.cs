using Raylib_cs;
using Color = Laneweaver.Platform.Color;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Laneweaver.Desktop;

/// <summary>
/// Draws the canvases over the 3D view: every graphic's own triangles, transformed to window
/// pixels, through Rlgl's batch, with scissor clips for masks. Textures are uploaded on first use
/// and again when their version moves. A steady frame allocates nothing.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    const int CHUNK_INDICES = 3 * 1024;

    sealed class Entry
    {
        public uint version;
        public RlTexture texture;
    }

    readonly Dictionary<Laneweaver.Platform.Texture2D, Entry> m_textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Graphics drawn by the last frame.</summary>
    public int LastGraphicCount { get; private set; }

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
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        float scale = Canvas.CurrentScaleFactor;
        int clip = -1;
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
            if (item.clip != clip)
            {
                if (clip >= 0)
                {
                    Raylib.EndScissorMode();
                }
                clip = item.clip;
                if (clip >= 0)
                {
                    Rect r = UiSystem.ClipRects[clip];
                    int x0 = (int)MathF.Floor(r.xMin);
                    int y0 = (int)MathF.Floor(height - r.yMax);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x0), Math.Max(0, (int)MathF.Ceiling(height - r.yMin) - y0));
                }
            }
            Laneweaver.Platform.Texture2D? tex = g.mainTexture;
            uint texId = tex is null ? whiteId : TextureFor(tex).Id;
            RenderBench.Recording?.AddUiTexture(g, texId);
            Matrix3x2 m = item.toCanvas * Matrix3x2.CreateScale(scale);
            DrawMesh(mesh, m, height, texId, tint.r, tint.g, tint.b, alpha);
            LastGraphicCount++;
        }
        if (clip >= 0)
        {
            Raylib.EndScissorMode();
        }
        DrawFocusFrame(height, scale, whiteId);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        FrameProfile.End(FrameProfile.Phase.UiDraw);
    }

    /// <summary>
    /// A bright frame around the focused control, just outside its edges, gently pulsing, so the
    /// keyboard or pad player always sees where Enter goes. At least two pixels thick at any size.
    /// </summary>
    static void DrawFocusFrame(int height, float scale, uint whiteId)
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
        byte a = (byte)(255f * pulse);
        Rlgl.CheckRenderBatchLimit(4 * 8);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(whiteId);
        Rlgl.Color4ub(255, 196, 64, a);
        Band(x0, y1 - thick, x1, y1, height);
        Band(x0, y0, x1, y0 + thick, height);
        Band(x0, y0 + thick, x0 + thick, y1 - thick, height);
        Band(x1 - thick, y0 + thick, x1, y1 - thick, height);
        // A faint dark edge outside keeps the frame readable on a bright sky.
        float d = MathF.Max(1f, scale);
        Rlgl.Color4ub(0, 0, 0, (byte)(110f * pulse));
        Band(x0 - d, y1, x1 + d, y1 + d, height);
        Band(x0 - d, y0 - d, x1 + d, y0, height);
        Band(x0 - d, y0, x0, y1, height);
        Band(x1, y0, x1 + d, y1, height);
        Rlgl.End();
    }

    /// <summary>One axis-aligned quad in screen pixels (y up), counter-clockwise on screen.</summary>
    static void Band(float xMin, float yMin, float xMax, float yMax, int height)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(xMin, height - yMax);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(xMin, height - yMin);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(xMax, height - yMin);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(xMax, height - yMax);
    }

    static void DrawMesh(VertexHelper mesh, Matrix3x2 m, int height, uint texId, float tr, float tg, float tb, float ta)
    {
        ReadOnlySpan<UIVertex> verts = mesh.Vertices;
        ReadOnlySpan<int> indices = mesh.Indices;
        for (int start = 0; start < indices.Length; start += CHUNK_INDICES)
        {
            int end = Math.Min(indices.Length, start + CHUNK_INDICES);
            end -= (end - start) % 3;
            // Triangles go out as quads with a repeated last corner: Rlgl batches textured
            // quads cleanly across texture changes, where its triangle mode misaligns them.
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texId);
            for (int k = start; k < end; k += 3)
            {
                UIVertex a = verts[indices[k]], b = verts[indices[k + 1]], last = verts[indices[k + 2]];
                // A triangle clear at all three corners blends to nothing: invisible hit areas
                // (a full-window swipe pad) would otherwise cost a blended pass over their pixels.
                if ((byte)(a.color.a * ta) == 0 && (byte)(b.color.a * ta) == 0 && (byte)(last.color.a * ta) == 0)
                {
                    continue;
                }
                Emit(a, m, height, tr, tg, tb, ta);
                Emit(b, m, height, tr, tg, tb, ta);
                Emit(last, m, height, tr, tg, tb, ta);
                Emit(last, m, height, tr, tg, tb, ta);
            }
            Rlgl.End();
        }
    }

    static void Emit(UIVertex v, Matrix3x2 m, int height, float tr, float tg, float tb, float ta)
    {
        Vector2 p = Vector2.Transform(new Vector2(v.position.X, v.position.Y), m);
        Rlgl.Color4ub((byte)(v.color.r * tr), (byte)(v.color.g * tg), (byte)(v.color.b * tb), (byte)(v.color.a * ta));
        Rlgl.TexCoord2f(v.uv0.X, v.uv0.Y);
        Rlgl.Vertex2f(p.X, height - p.Y);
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
    }
}
