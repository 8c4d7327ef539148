namespace Laneweaver.Platform;

/// <summary>
/// A bitmap font: glyph metrics and a white glyph atlas whose alpha is the ink. The default
/// font is built in code from hand-drawn 5×7 glyphs, enlarged eight times with edge-directed
/// smoothing (four Scale2x passes, then a 2×2 average for soft edges), so it needs no file,
/// looks the same headless and in the window, and stays sharp from small labels (mipmapped) to
/// big speedometer digits.
/// </summary>
public sealed class Font
{
    /// <summary>Atlas pixels per font unit.</summary>
    public const int PIXELS_PER_UNIT = 8;
    // Room for the smaller mip levels: glyphs must not bleed into each other when minified.
    const int PADDING = 8;
    const int ATLAS_WIDTH = 1024;

    static Font? s_default;
    static Font? s_bold;

    readonly FontGlyph[] m_glyphs = new FontGlyph[128];
    readonly bool[] m_has = new bool[128];
    readonly Sprite?[] m_sprites = new Sprite?[128];

    Font(string name)
    {
        this.name = name;
        texture = null!;
    }

    public string name { get; }

    /// <summary>The glyph atlas: white pixels, alpha = coverage.</summary>
    public Texture2D texture { get; private set; }

    /// <summary>Height of a line in font units; a text's font size is the height of its line.</summary>
    public float lineHeight => 10f;

    /// <summary>From the top of a line down to the baseline, in font units.</summary>
    public float ascent => 8f;

    /// <summary>Height of the capitals and digits in font units.</summary>
    public float capHeight => BitmapFontGlyphs.CAP_ROWS;

    /// <summary>The font every text uses unless told otherwise; built once, on first use.</summary>
    public static Font defaultFont => s_default ??= Build("Laneweaver Pixel", bold: false);

    /// <summary>The same design with strokes one grid cell thicker: big HUD numbers and titles.</summary>
    public static Font defaultBoldFont => s_bold ??= Build("Laneweaver Pixel Bold", bold: true);

    /// <summary>The glyph of a character; characters the font lacks fall back to '?'.</summary>
    public FontGlyph GetGlyph(char c)
    {
        if (c < 128 && m_has[c])
        {
            return m_glyphs[c];
        }
        return m_glyphs['?'];
    }

    public bool HasCharacter(char c) => c < 128 && m_has[c];

    public bool TryGetGlyph(char c, out FontGlyph glyph)
    {
        bool has = HasCharacter(c);
        glyph = has ? m_glyphs[c] : default;
        return has;
    }

    /// <summary>The glyph's ink as a sprite of the atlas (none for the space or a missing character).</summary>
    public Sprite? GetGlyphSprite(char c) => c < 128 ? m_sprites[c] : null;

    /// <summary>Width of a single line of text at a font size, in the same units as the size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float units = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            units += GetGlyph(text[i]).advance;
        }
        // The last glyph's trailing gap is not ink.
        if (text.Length > 0)
        {
            units -= 1f;
        }
        return units * fontSize / lineHeight;
    }

    static Font Build(string name, bool bold)
    {
        var font = new Font(name);
        (char ch, string rows)[] all = BitmapFontGlyphs.All;
        var bitmaps = new (char ch, byte[] alpha, int w, int h, int rows, int cols)[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            string[] rows = all[i].rows.Split('|');
            int designCols = rows[0].Length;
            // Bold: every ink cell also inks its right neighbour, one column wider.
            int cols = bold ? designCols + 1 : designCols;
            var grid = new byte[cols * rows.Length];
            for (int y = 0; y < rows.Length; y++)
            {
                if (rows[y].Length != designCols)
                {
                    throw new InvalidOperationException($"Glyph '{all[i].ch}' row {y} is {rows[y].Length} wide, expected {designCols}.");
                }
                for (int x = 0; x < designCols; x++)
                {
                    if (rows[y][x] == '#')
                    {
                        grid[y * cols + x] = 1;
                        if (bold)
                        {
                            grid[y * cols + x + 1] = 1;
                        }
                    }
                }
            }
            byte[] big = grid;
            int bw = cols;
            int bh = rows.Length;
            for (int pass = 0; pass < 4; pass++)
            {
                big = Scale2x(big, bw, bh);
                bw *= 2;
                bh *= 2;
            }
            // 16x down to 8x: each output pixel averages 2x2, giving soft edges.
            int w = bw / 2;
            int h = bh / 2;
            var alpha = new byte[w * h];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int sum = big[(2 * y) * bw + 2 * x] + big[(2 * y) * bw + 2 * x + 1] + big[(2 * y + 1) * bw + 2 * x] + big[(2 * y + 1) * bw + 2 * x + 1];
                    alpha[y * w + x] = (byte)(sum * 255 / 4);
                }
            }
            bitmaps[i] = (all[i].ch, alpha, w, h, rows.Length, cols);
        }

        // Shelf packing, top to bottom in image order.
        var placed = new (int x, int yTop)[bitmaps.Length];
        int penX = 0;
        int penY = 0;
        int shelf = 0;
        for (int i = 0; i < bitmaps.Length; i++)
        {
            int cw = bitmaps[i].w + 2 * PADDING;
            int ch = bitmaps[i].h + 2 * PADDING;
            if (penX + cw > ATLAS_WIDTH)
            {
                penX = 0;
                penY += shelf;
                shelf = 0;
            }
            placed[i] = (penX + PADDING, penY + PADDING);
            penX += cw;
            shelf = Math.Max(shelf, ch);
        }
        int atlasHeight = penY + shelf;
        atlasHeight = (atlasHeight + 7) & ~7;

        var tex = new Texture2D(ATLAS_WIDTH, atlasHeight) { name = name + " atlas", filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Clamp };
        Span<Color32> px = tex.pixels;
        for (int i = 0; i < px.Length; i++)
        {
            px[i] = new Color32(255, 255, 255, 0);
        }
        for (int i = 0; i < bitmaps.Length; i++)
        {
            (char ch, byte[] alpha, int w, int h, int rows, int cols) = bitmaps[i];
            (int gx, int gyTop) = placed[i];
            for (int y = 0; y < h; y++)
            {
                int row = atlasHeight - 1 - (gyTop + y);
                for (int x = 0; x < w; x++)
                {
                    px[row * ATLAS_WIDTH + gx + x] = new Color32(255, 255, 255, alpha[y * w + x]);
                }
            }
            var atlasRect = new Rect(gx, atlasHeight - gyTop - h, w, h);
            float bottom = BitmapFontGlyphs.CAP_ROWS - rows;
            font.m_glyphs[ch] = new FontGlyph(ch, atlasRect, cols, rows, bottom, cols + 1);
            font.m_has[ch] = true;
        }
        tex.Apply();
        font.texture = tex;
        font.m_glyphs[' '] = new FontGlyph(' ', default, 0f, 0f, 0f, BitmapFontGlyphs.SPACE_ADVANCE + (bold ? 1 : 0));
        font.m_has[' '] = true;
        for (int c = 0; c < 128; c++)
        {
            if (font.m_has[c] && c != ' ')
            {
                font.m_sprites[c] = Sprite.Create(tex, font.m_glyphs[c].atlasRect, new Vector2(0.5f, 0f), 100f);
                font.m_sprites[c]!.name = "glyph " + (char)c;
            }
        }
        return font;
    }

    /// <summary>Scale2x (EPX): doubles a 0/1 bitmap, rounding off staircase corners.</summary>
    static byte[] Scale2x(byte[] src, int w, int h)
    {
        var dst = new byte[w * 2 * h * 2];
        int dw = w * 2;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                byte p = src[y * w + x];
                byte a = y > 0 ? src[(y - 1) * w + x] : (byte)0;
                byte b = x < w - 1 ? src[y * w + x + 1] : (byte)0;
                byte c = x > 0 ? src[y * w + x - 1] : (byte)0;
                byte d = y < h - 1 ? src[(y + 1) * w + x] : (byte)0;
                dst[(2 * y) * dw + 2 * x] = c == a && c != d && a != b ? a : p;
                dst[(2 * y) * dw + 2 * x + 1] = a == b && a != c && b != d ? b : p;
                dst[(2 * y + 1) * dw + 2 * x] = d == c && d != b && c != a ? c : p;
                dst[(2 * y + 1) * dw + 2 * x + 1] = b == d && b != a && d != c ? d : p;
            }
        }
        return dst;
    }
}
