namespace Laneweaver.Gameplay.Hud;

/// <summary>The HUD's shapes, drawn once in code: a rounded panel (nine-sliced), a disc and a ring.</summary>
public static class HudSprites
{
    const int PANEL = 64;
    const int RADIUS = 16;
    const int DISC = 128;

    static Sprite? s_panel;
    static Sprite? s_disc;
    static Sprite? s_ring;

    /// <summary>A white rounded rectangle; use with <see cref="Image.Type.Sliced"/> and <see cref="PanelBorder"/>.</summary>
    public static Sprite Panel => s_panel ??= MakePanel();

    public static Vector4 PanelBorder => new(RADIUS, RADIUS, RADIUS, RADIUS);

    /// <summary>A white filled circle with a soft edge.</summary>
    public static Sprite Disc => s_disc ??= MakeDisc(0f);

    /// <summary>A white ring, a tenth of the radius thick.</summary>
    public static Sprite Ring => s_ring ??= MakeDisc(0.86f);

    static Sprite MakePanel()
    {
        var tex = new Texture2D(PANEL, PANEL) { name = "hud panel", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        Span<Color32> px = tex.pixels;
        for (int y = 0; y < PANEL; y++)
        {
            for (int x = 0; x < PANEL; x++)
            {
                // Distance outside the inner rectangle, measured from pixel centres.
                float dx = MathF.Max(MathF.Max(RADIUS - (x + 0.5f), x + 0.5f - (PANEL - RADIUS)), 0f);
                float dy = MathF.Max(MathF.Max(RADIUS - (y + 0.5f), y + 0.5f - (PANEL - RADIUS)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                px[y * PANEL + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(RADIUS - d + 0.5f, 0f, 1f) * 255f));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, PANEL, PANEL), new Vector2(0.5f, 0.5f), 100f, "hud panel");
    }

    static Sprite MakeDisc(float inner)
    {
        var tex = new Texture2D(DISC, DISC) { name = inner > 0f ? "hud ring" : "hud disc", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        Span<Color32> px = tex.pixels;
        float r = DISC * 0.5f;
        for (int y = 0; y < DISC; y++)
        {
            for (int x = 0; x < DISC; x++)
            {
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(r - 1f - d + 0.5f, 0f, 1f);
                if (inner > 0f)
                {
                    a *= Math.Clamp(d - r * inner + 0.5f, 0f, 1f);
                }
                px[y * DISC + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, DISC, DISC), new Vector2(0.5f, 0.5f), 100f, tex.name);
    }
}
