namespace Laneweaver.Platform;

/// <summary>
/// Text in the world, in the object's xy plane reading along +x and facing −z (toward a camera
/// behind it). One line is <see cref="lineHeight"/> units tall; '\n' starts a new line.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Width of a glyph cell relative to the line height, used for layout bounds.</summary>
    public const float GLYPH_ASPECT = 0.6f;

    string m_text = "";

    public string text
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    public Color color { get; set; } = Color.white;

    public float characterSize { get; set; } = 1f;

    /// <summary>Nominal size; 0 means 10. Line height = characterSize × fontSize / 10 units.</summary>
    public int fontSize { get; set; }

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public float lineSpacing { get; set; } = 1f;

    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : 10) / 10f;

    /// <summary>Lines and the longest line's length in characters.</summary>
    internal (int lines, int columns) Measure()
    {
        int lines = 1, cols = 0, run = 0;
        foreach (char ch in m_text)
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
            }
            else
            {
                run++;
                cols = Math.Max(cols, run);
            }
        }
        return (lines, cols);
    }

    /// <summary>The local offset of the block's top-left corner from the object's position.</summary>
    internal Vector2 AnchorOffset(float width, float height)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return new Vector2(-width * col * 0.5f, height * row * 0.5f);
    }

    public override Bounds bounds
    {
        get
        {
            (int lines, int cols) = Measure();
            float h = lineHeight * (1 + (lines - 1) * lineSpacing), w = cols * lineHeight * GLYPH_ASPECT;
            Vector2 tl = AnchorOffset(w, h);
            var local = new Bounds(new Vector3(tl.X + w * 0.5f, tl.Y - h * 0.5f, 0f), new Vector3(w, h, 0.01f));
            return local.Transform(transform.localToWorldMatrix);
        }
    }
}
