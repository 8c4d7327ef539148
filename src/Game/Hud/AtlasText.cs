namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// Bitmap-font text: one textured quad per character of its text, written rightwards from the
/// anchor, leftwards up to it, or centred on it, with a fixed overlap (or, leftwards, a gap)
/// between glyphs. Callers set the text and call <see cref="RefreshText"/>; the quads are rebuilt
/// before the next drawing. The text lives in a reused character buffer, so a HUD can write
/// numbers into it every frame without making strings.
/// </summary>
public sealed class AtlasText : MaskableGraphic
{
    public enum WriteMode
    {
        Left = 0,
        Right = 1,
        Center = 2,
    }

    public static readonly Vector3 UP = new(0f, 1f, 0f);
    public static readonly Vector3 RIGHT = new(1f, 0f, 0f);
    public static readonly Vector3 LEFT = new(-1f, 0f, 0f);

    public AtlasFont? font;
    public float scale = 1f;
    public WriteMode mode;
    public float offset = 5f;

    /// <summary>Glyphs the buffers hold from the start: a counter gaining a digit or the banner's longest word then allocates nothing.</summary>
    const int RESERVED_GLYPHS = 16;

    char[] m_chars = new char[RESERVED_GLYPHS];
    int m_length;
    string? m_text = "";
    char[] m_layout = new char[RESERVED_GLYPHS];

    protected override void Awake()
    {
        base.Awake();
        ReserveMesh(RESERVED_GLYPHS * 4, RESERVED_GLYPHS * 6);
    }

    /// <summary>The text, read as 16-bit code units.</summary>
    public string text
    {
        get => m_text ??= new string(m_chars, 0, m_length);
        set
        {
            value ??= "";
            Store(value.AsSpan());
            m_text = value;
        }
    }

    /// <summary>The text's characters without making a string.</summary>
    public ReadOnlySpan<char> Characters => m_chars.AsSpan(0, m_length);

    /// <summary>Sets the text from characters (no string is made until someone reads <see cref="text"/>).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Characters))
        {
            return;
        }
        Store(value);
        m_text = null;
    }

    void Store(ReadOnlySpan<char> value)
    {
        if (value.Length > m_chars.Length)
        {
            m_chars = new char[Math.Max(value.Length, m_chars.Length * 2)];
        }
        value.CopyTo(m_chars);
        m_length = value.Length;
    }

    public override Texture2D? mainTexture => font?.mainTexture?.texture;

    // Without its font or atlas the text keeps the quads it had.
    protected override bool CanPopulate => font?.mainTexture is not null;

    /// <summary>Asks for the quads to be rebuilt; without a font or atlas nothing changes.</summary>
    public void RefreshText()
    {
        if (font?.mainTexture is not null)
        {
            SetVerticesDirty();
        }
    }

    /// <summary>The sum of the unscaled widths of the characters' glyphs; a character without glyph counts 0.</summary>
    public float GetArrayWidth(ReadOnlySpan<char> array)
    {
        float w = 0f;
        if (font is null)
        {
            return w;
        }
        for (int i = 0; i < array.Length; i++)
        {
            w += font.Glyph(array[i])?.width ?? 0f;
        }
        return w;
    }

    public static void ReversArray(Span<char> array) => array.Reverse();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        AtlasFont? f = font;
        int n = m_length;
        if (f?.mainTexture is null || n == 0)
        {
            return;
        }
        FontData? g0 = f.Glyph(m_chars[0]);
        if (g0 is null)
        {
            return;
        }
        Color32 c = color;
        float s = scale;
        float o = offset;
        if (m_layout.Length < n)
        {
            m_layout = new char[Math.Max(n, m_layout.Length * 2)];
        }
        Span<char> array = m_layout.AsSpan(0, n);
        Characters.CopyTo(array);
        float y = -0.5f * g0.height * s;
        float penX;
        switch (mode)
        {
            case WriteMode.Center:
                // The width sum needs every glyph: a missing one draws nothing at all.
                for (int i = 0; i < n; i++)
                {
                    if (f.Glyph(array[i]) is null)
                    {
                        return;
                    }
                }
                penX = -0.5f * GetArrayWidth(array) * s + 0.5f * n * o;
                break;
            case WriteMode.Left:
                ReversArray(array);
                penX = 0.5f * g0.width * s;
                break;
            default:
                penX = -0.5f * g0.width * s;
                break;
        }
        for (int i = 0; i < n; i++)
        {
            FontData? g = f.Glyph(array[i]);
            if (g is null)
            {
                return;
            }
            float w = g.width * s;
            float h = g.height * s;
            float x0, x1;
            if (mode == WriteMode.Left)
            {
                x1 = penX - o;
                x0 = x1 - w;
                penX = x0;
            }
            else
            {
                x0 = penX - o;
                x1 = x0 + w;
                penX = x1;
            }
            Rect uv = g.sprite?.uvRect ?? default;
            int k = vh.currentVertCount;
            vh.AddVert(new Vector3(x0, y, 0f), c, new Vector2(uv.xMin, uv.yMin));
            vh.AddVert(new Vector3(x0, y + h, 0f), c, new Vector2(uv.xMin, uv.yMax));
            vh.AddVert(new Vector3(x1, y + h, 0f), c, new Vector2(uv.xMax, uv.yMax));
            vh.AddVert(new Vector3(x1, y, 0f), c, new Vector2(uv.xMax, uv.yMin));
            vh.AddTriangle(k, k + 1, k + 2);
            vh.AddTriangle(k + 2, k + 3, k);
        }
    }
}
