/*
 * Turns text, trails and lens flares into quads in Raylib's vertex batch near the end of a
 * camera's pass. SceneRenderer fills the two public lists with what that camera sees, calls Draw,
 * then Clear before the next camera collects its own; flares are read from RenderWorld and culled
 * here instead. Text and trail corners are worked out in our world space and mirrored by
 * RaylibSpace.Point as they are emitted. Depth writes, culling and the last batch flush are the
 * caller's, as is the blend variable passed by ref, which the blended meshes have already used.
 */
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>The blend state the world pass has set, so that a run of draws in one mode changes it once.</summary>
internal enum WorldBlend
{
    /// <summary>
    /// Start value of a pass: it equals neither mode, so the first Blend call sets the state.
    /// </summary>
    None,
    Alpha,
    Add,
}

/// <summary>
/// What the world pass draws after its meshes, blended, with depth writes off and no culling: 3D
/// text, trails laid as camera-facing strips, then the additive lens flares.
/// </summary>
internal sealed unsafe class SceneOverlays(GpuTextureCache textures, Texture2D glow, uint white)
{
    public readonly List<TrailRenderer> trails = new(32);
    public readonly List<TextMesh> texts = new(32);

    readonly GpuTextureCache m_textures = textures;
    readonly Texture2D m_glow = glow;
    readonly uint m_white = white;

    public void Clear()
    {
        trails.Clear();
        texts.Clear();
    }

    /// <summary>Texts, trails, flares; leaves the additive blend on.</summary>
    public void Draw(Camera cam, RL.Camera3D view, Vector3 camPos, ref WorldBlend current)
    {
        Blend(ref current, WorldBlend.Alpha);
        DrawTexts();
        DrawTrails(camPos, ref current);
        Blend(ref current, WorldBlend.Add);
        DrawFlares(cam, view);
    }

    public static void Blend(ref WorldBlend current, WorldBlend wanted)
    {
        if (current == wanted)
        {
            return;
        }
        // Queued vertices blend by the state in force when they are sent, so those of the old mode
        // go out first.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginBlendMode(wanted == WorldBlend.Add ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        current = wanted;
    }

    void DrawTexts()
    {
        if (texts.Count == 0)
        {
            return;
        }
        RL.Font font = RL.Raylib.GetFontDefault();
        float texW = font.Texture.Width, texH = font.Texture.Height;
        for (int t = 0; t < texts.Count; t++)
        {
            TextMesh tm = texts[t];
            string text = tm.text;
            // Local units per font pixel: a line height of 0.5 over a base size of 10 gives 0.05.
            float scale = tm.lineHeight / Math.Max(1, font.BaseSize);
            float spacing = scale;
            float lineStep = tm.lineHeight * tm.lineSpacing;
            // Measure the widest line for the anchor.
            float widest = 0f, run = 0f;
            int lines = 1;
            foreach (char ch in text)
            {
                if (ch == '\n')
                {
                    lines++;
                    run = 0f;
                    continue;
                }
                run += Advance(font, ch, scale) + spacing;
                widest = Math.Max(widest, run);
            }
            // The first line counts whole, each further one a step: three lines of height 1 at
            // spacing 1.2 make 1 + 2 × 1.2 = 3.4.
            float height = tm.lineHeight + (lines - 1) * lineStep;
            Vector2 origin = tm.AnchorOffset(widest, height);
            Matrix4x4 world = tm.transform.localToWorldMatrix;
            RL.Color color = RaylibSpace.ToColor(tm.color);
            RL.Rlgl.SetTexture(font.Texture.Id);
            float x = origin.X, y = origin.Y;
            foreach (char ch in text)
            {
                if (ch == '\n')
                {
                    x = origin.X;
                    y -= lineStep;
                    continue;
                }
                int idx = RL.Raylib.GetGlyphIndex(font, ch);
                RL.Rectangle rec = font.Recs[idx];
                RL.GlyphInfo g = font.Glyphs[idx];
                if (ch != ' ')
                {
                    // Glyph offsets count down from the top of the line while local y points up,
                    // hence the minus signs.
                    float x0 = x + g.OffsetX * scale, y0 = y - g.OffsetY * scale;
                    float x1 = x0 + rec.Width * scale, y1 = y0 - rec.Height * scale;
                    float u0 = rec.X / texW, u1 = (rec.X + rec.Width) / texW, v0 = rec.Y / texH, v1 = (rec.Y + rec.Height) / texH;
                    // Sends the batch if four more vertices do not fit; asked before Begin so that
                    // the quad is not split.
                    RL.Rlgl.CheckRenderBatchLimit(4);
                    RL.Rlgl.Begin((int)RL.DrawMode.Quads);
                    RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    GlyphVertex(world, x0, y0, u0, v0);
                    GlyphVertex(world, x0, y1, u0, v1);
                    GlyphVertex(world, x1, y1, u1, v1);
                    GlyphVertex(world, x1, y0, u1, v0);
                    RL.Rlgl.End();
                }
                x += Advance(font, ch, scale) + spacing;
            }
            RL.Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// An advance of 0 falls back to the width of the glyph's rectangle: 5 pixels at scale 0.05
    /// move 0.25. Measuring and laying both use this, so the anchor fits the text as drawn.
    /// </summary>
    static float Advance(RL.Font font, char ch, float scale)
    {
        int idx = RL.Raylib.GetGlyphIndex(font, ch);
        int adv = font.Glyphs[idx].AdvanceX;
        return (adv == 0 ? font.Recs[idx].Width : adv) * scale;
    }

    /// <summary>
    /// Places the point with the object's matrix first and mirrors it after. The texture coordinate
    /// goes before the position because Vertex3f records the current one.
    /// </summary>
    static void GlyphVertex(in Matrix4x4 world, float x, float y, float u, float v)
    {
        Vector3 p = RaylibSpace.Point(Vector3.Transform(new Vector3(x, y, 0f), world));
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawTrails(Vector3 camPos, ref WorldBlend current)
    {
        float now = Time.time;
        for (int t = 0; t < trails.Count; t++)
        {
            TrailRenderer tr = trails[t];
            Material? mat = tr.sharedMaterial;
            Blend(ref current, mat is not null && mat.kind == ShaderKind.Additive ? WorldBlend.Add : WorldBlend.Alpha);
            Color tint = mat?.color ?? Color.white;
            RL.Rlgl.SetTexture(m_white);
            int n = tr.positionCount;
            for (int i = 0; i + 1 < n; i++)
            {
                TrailSegment(tr, tint, camPos, tr.GetPosition(i), tr.GetPosition(i + 1), tr.AgeFraction(i, now), tr.AgeFraction(i + 1, now));
            }
            // The newest point trails the object by up to the laying distance; close the gap.
            if (tr.emitting && n > 0)
            {
                // The live end has age 0, so it takes the start width and colour; with a single
                // laid point this is the whole trail.
                TrailSegment(tr, tint, camPos, tr.GetPosition(n - 1), tr.transform.position, tr.AgeFraction(n - 1, now), 0f);
            }
            RL.Rlgl.SetTexture(0);
        }
    }

    static void TrailSegment(TrailRenderer tr, Color tint, Vector3 camPos, Vector3 a, Vector3 b, float ta, float tb)
    {
        // Perpendicular to the segment and to the line from its middle to the camera, so the strip
        // turns its flat side to the viewer.
        Vector3 side = Vector3.Cross(b - a, camPos - (a + b) * 0.5f);
        float len = side.Length();
        // The cross product vanishes when the two points coincide or the camera lies on the
        // segment's line; dividing by a zero length would give NaN corners.
        if (len < 1e-6f)
        {
            return;
        }
        side /= len;
        // Half widths, laid to either side of the centre line: from 0.4 down to 0, age 0.5 gives
        // 0.2 across, so 0.1 each way.
        float wa = Mathf.LerpUnclamped(tr.startWidth, tr.endWidth, ta) * 0.5f;
        float wb = Mathf.LerpUnclamped(tr.startWidth, tr.endWidth, tb) * 0.5f;
        RL.Color ca = RaylibSpace.ToColor(Color.Lerp(tr.startColor, tr.endColor, ta) * tint);
        RL.Color cb = RaylibSpace.ToColor(Color.Lerp(tr.startColor, tr.endColor, tb) * tint);
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        TrailVertex(a - side * wa, ca, 0f, 0f);
        TrailVertex(a + side * wa, ca, 0f, 1f);
        TrailVertex(b + side * wb, cb, 1f, 1f);
        TrailVertex(b - side * wb, cb, 1f, 0f);
        RL.Rlgl.End();
    }

    static void TrailVertex(Vector3 p, RL.Color c, float u, float v)
    {
        Vector3 q = RaylibSpace.Point(p);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    void DrawFlares(Camera cam, RL.Camera3D view)
    {
        List<LensFlare> flares = RenderWorld.Flares;
        for (int i = 0; i < flares.Count; i++)
        {
            LensFlare f = flares[i];
            float k = f.brightness;
            if (k <= 0f || !f.isActiveAndEnabled)
            {
                continue;
            }
            Vector3 p = f.transform.position;
            // Brightness scales both size and alpha: at 0.5, size 4 and alpha 1 become 2 and 0.5.
            // Above 1 the flare still grows, but its alpha stops at 1.
            float size = f.size * k;
            if (!cam.Sees(new Bounds(p, new Vector3(size)), f.gameObject.layer))
            {
                continue;
            }
            RL.Texture2D tex = m_textures.Get(f.texture ?? m_glow);
            Color c = f.color;
            c.a = Mathf.Clamp01(c.a * k);
            RL.Raylib.DrawBillboard(view, tex, RaylibSpace.Point(p), size, RaylibSpace.ToColor(c));
        }
    }
}
