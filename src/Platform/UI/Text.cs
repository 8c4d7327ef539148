/*
 * Lays a string out into lines and builds one textured rectangle per visible glyph. Property
 * setters only mark the vertices dirty; OnPopulateMesh does the layout from the current fields
 * when the mesh is rebuilt. NextLine is the one place that breaks lines, and both the size
 * properties and the drawing loop use it, so a change to its rules reaches measuring and drawing
 * together. Each caller starts with a span over the whole text and lets NextLine shorten it until
 * it is empty.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A text in a font, size and colour, aligned in its rectangle; '\n' breaks lines and, when
/// wrapping, long lines break between words. The font size is the height of one line in canvas units.
/// </summary>
public class Text : MaskableGraphic
{
    string m_text = "";
    Font? m_font;
    int m_fontSize = 14;
    TextAnchor m_alignment = TextAnchor.UpperLeft;
    float m_lineSpacing = 1f;
    HorizontalWrapMode m_wrap = HorizontalWrapMode.Wrap;
    FontStyle m_style;

    public string text
    {
        get => m_text;
        set
        {
            // Null is stored as an empty string, so the layout code can use m_text without a null
            // check.
            value ??= "";
            if (!string.Equals(m_text, value, StringComparison.Ordinal))
            {
                m_text = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The font set, or the default font in the current style.</summary>
    public Font font
    {
        get => m_font ?? (m_style == FontStyle.Bold ? Font.defaultBoldFont : Font.defaultFont);
        set
        {
            m_font = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Picks the default font's weight; a font set explicitly is used as it is.</summary>
    public FontStyle fontStyle
    {
        get => m_style;
        set
        {
            if (m_style != value)
            {
                m_style = value;
                SetVerticesDirty();
            }
        }
    }

    public int fontSize
    {
        get => m_fontSize;
        set
        {
            // Clamped before the comparison, so asking for 2000 when the size is already 1000
            // rebuilds nothing. Size 0 is allowed and draws no glyphs.
            int v = Math.Clamp(value, 0, 1000);
            if (v != m_fontSize)
            {
                m_fontSize = v;
                SetVerticesDirty();
            }
        }
    }

    public TextAnchor alignment
    {
        get => m_alignment;
        set
        {
            m_alignment = value;
            SetVerticesDirty();
        }
    }

    public float lineSpacing
    {
        get => m_lineSpacing;
        set
        {
            m_lineSpacing = value;
            SetVerticesDirty();
        }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_wrap;
        set
        {
            m_wrap = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// Goes through the same font getter as OnPopulateMesh, so the texture matches the atlas the
    /// glyph coordinates were taken from.
    /// </summary>
    public override Texture2D? mainTexture => font.texture;

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            float widest = 0f;
            ReadOnlySpan<char> all = m_text;
            while (NextLine(ref all, float.MaxValue, out ReadOnlySpan<char> line))
            {
                widest = Math.Max(widest, font.MeasureWidth(line, m_fontSize));
            }
            return widest;
        }
    }

    /// <summary>Height of the text laid out in the current width, in canvas units.</summary>
    public float preferredHeight => CountLines(WrapWidth(rectTransform.rect.width)) * m_fontSize * m_lineSpacing;

    public override void SetNativeSize()
    {
        RectTransform rt = rectTransform;
        // Joining the anchors on both axes makes sizeDelta the size itself rather than an amount
        // added to the parent's span. The lines are counted unwrapped because the new width holds
        // the widest one.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, CountLines(float.MaxValue) * m_fontSize * m_lineSpacing);
    }

    float WrapWidth(float width) => m_wrap == HorizontalWrapMode.Wrap ? width : float.MaxValue;

    int CountLines(float maxWidth)
    {
        int n = 0;
        ReadOnlySpan<char> all = m_text;
        while (NextLine(ref all, maxWidth, out _))
        {
            n++;
        }
        return n;
    }

    /// <summary>Takes the next line off the text: up to '\n', or the most whole words that fit.</summary>
    bool NextLine(ref ReadOnlySpan<char> rest, float maxWidth, out ReadOnlySpan<char> line)
    {
        // An empty rest ends the text, so a final '\n' adds no line: "a\n" is one line, while
        // "a\n\nb" is three with an empty one between.
        if (rest.IsEmpty)
        {
            line = default;
            return false;
        }
        int nl = rest.IndexOf('\n');
        ReadOnlySpan<char> hard = nl < 0 ? rest : rest[..nl];
        Font f = font;
        if (maxWidth == float.MaxValue || f.MeasureWidth(hard, m_fontSize) <= maxWidth)
        {
            line = hard;
            rest = nl < 0 ? default : rest[(nl + 1)..];
            return true;
        }
        // Break at the last space that still fits; a single over-long word breaks at a character.
        int cut = 0;
        int lastSpace = -1;
        for (int i = 1; i <= hard.Length; i++)
        {
            if (f.MeasureWidth(hard[..i], m_fontSize) > maxWidth)
            {
                break;
            }
            cut = i;
            // Records a space that follows the fitting part, so the space itself need not fit. If
            // seven equally wide characters fit, "one two three" breaks at 7, giving "one two" and
            // leaving "three".
            if (i < hard.Length && hard[i] == ' ')
            {
                lastSpace = i;
            }
        }
        // Taking at least one character keeps the callers' loops moving even when the width is too
        // small for a single glyph.
        int end = lastSpace > 0 ? lastSpace : Math.Max(cut, 1);
        line = hard[..end];
        int skip = end;
        // Spaces at the break are dropped so the next line does not start with them; the bound on
        // hard leaves the '\n' in place.
        while (skip < hard.Length && hard[skip] == ' ')
        {
            skip++;
        }
        rest = rest[skip..];
        return true;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (m_text.Length == 0 || m_fontSize <= 0)
        {
            return;
        }
        Rect r = GetPixelAdjustedRect();
        Font f = font;
        // Scales font measures to canvas units: size 24 with a line height of 12 doubles each
        // glyph.
        float unit = m_fontSize / f.lineHeight;
        float lineStep = m_fontSize * m_lineSpacing;
        float maxWidth = WrapWidth(r.width);
        // Counted before drawing, because middle and lower alignment need the block's height to
        // place the first line.
        int lines = CountLines(maxWidth);
        float blockHeight = lines * lineStep;

        // Relies on TextAnchor listing three columns per row, top row first: MiddleRight is 5, so
        // row 1 and column 2. Reordering the enum would misplace text.
        int row = (int)m_alignment / 3;
        int col = (int)m_alignment % 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + blockHeight * 0.5f,
            _ => r.yMin + blockHeight,
        };
        Color32 c = color;
        Texture2D tex = f.texture;
        float invW = 1f / tex.width;
        float invH = 1f / tex.height;

        ReadOnlySpan<char> all = m_text;
        int index = 0;
        while (NextLine(ref all, maxWidth, out ReadOnlySpan<char> line))
        {
            float width = f.MeasureWidth(line, m_fontSize);
            float x = col switch
            {
                0 => r.xMin,
                1 => r.center.X - width * 0.5f,
                _ => r.xMax - width,
            };
            // Y grows upward, so later lines subtract more; the ascent leads from the line's top
            // down to its baseline.
            float baseline = top - index * lineStep - (f.ascent * unit);
            for (int i = 0; i < line.Length; i++)
            {
                FontGlyph g = f.GetGlyph(line[i]);
                if (g.width > 0f)
                {
                    float y0 = baseline + g.bottom * unit;
                    Rect a = g.atlasRect;
                    vh.AddRect(x, y0, x + g.width * unit, y0 + g.height * unit, a.xMin * invW, a.yMin * invH, a.xMax * invW, a.yMax * invH, c);
                }
                // Advances outside the width test, so a glyph with nothing to draw still takes up
                // its space.
                x += g.advance * unit;
            }
            index++;
        }
    }
}
