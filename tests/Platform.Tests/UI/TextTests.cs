/*
 * Checks the built-in fonts and the Text component that lays glyphs out. The font tests read atlas
 * pixels and glyph rectangles directly, while the layout tests set up a Text on a canvas and read
 * its preferred size or its mesh without ticking a frame. Expected sizes come from the font's
 * design grid, where a line is 10 units tall, so one unit is fontSize / 10.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class TextTests : UiTest
{
    [Fact]
    public void The_default_font_has_inked_glyph_sprites_for_the_hud_characters()
    {
        Font font = Font.defaultFont;
        Texture2D atlas = font.texture;
        foreach (char c in "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz:./!-$")
        {
            Sprite? s = font.GetGlyphSprite(c);
            Assert.True(s is not null, $"no sprite for '{c}'");
            // Sharing one texture lets the pixel loop below read the atlas with the sprite's
            // rectangle.
            Assert.Same(atlas, s!.texture);
            Rect r = s.rect;
            int ink = 0;
            for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            {
                for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                {
                    // Counts pixels more than half opaque, so faint edges alone cannot pass for a
                    // drawn glyph.
                    ink += atlas.GetPixel(x, y).a > 128 ? 1 : 0;
                }
            }
            Assert.True(ink > 10, $"'{c}' has almost no ink");
        }
        // Digits share one width so counters do not jiggle.
        Assert.All("0123456789", c => Assert.Equal(font.GetGlyph('0').advance, font.GetGlyph(c).advance));
        // A space has an advance but nothing to draw, so callers must expect null here.
        Assert.Null(font.GetGlyphSprite(' '));
    }

    [Fact]
    public void Bold_text_uses_thicker_wider_glyphs_of_the_same_design()
    {
        Canvas canvas = NewCanvas();
        Text text = Add<Text>("label", canvas, new Vector2(640, 360), new Vector2(400, 100));
        text.text = "88";
        float regular = text.preferredWidth;
        text.fontStyle = FontStyle.Bold;

        Assert.Same(Font.defaultBoldFont, text.font);
        // Each bold glyph advances one design unit further, and the text has two glyphs.
        Assert.Equal(regular + 2 * text.fontSize / 10f, text.preferredWidth, 3);
        Assert.Equal(Font.defaultFont.GetGlyph('8').height, Font.defaultBoldFont.GetGlyph('8').height);
        Assert.True(Ink(Font.defaultBoldFont, 'I') > Ink(Font.defaultFont, 'I') * 1.3f);
    }

    /// <summary>
    /// Sums alpha instead of counting pixels, so partly covered edge pixels weigh in by their
    /// coverage.
    /// </summary>
    static int Ink(Font font, char c)
    {
        Rect r = font.GetGlyph(c).atlasRect;
        int ink = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
        {
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                ink += font.texture.GetPixel(x, y).a;
            }
        }
        return ink;
    }

    [Fact]
    public void Glyphs_do_not_bleed_into_each_other_in_the_atlas()
    {
        Font font = Font.defaultFont;
        var rects = new List<Rect>();
        foreach (char c in "!\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~")
        {
            Assert.True(font.HasCharacter(c), $"missing '{c}'");
            rects.Add(font.GetGlyph(c).atlasRect);
        }
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                Rect a = rects[i];
                // Growing one rectangle of the pair by a pixel on each side demands a gap of at
                // least one pixel. The comparisons are strict, so a gap of exactly one passes and
                // rectangles that share an edge fail.
                Rect grown = new(a.x - 1, a.y - 1, a.width + 2, a.height + 2);
                Rect b = rects[j];
                bool overlap = b.xMax > grown.xMin && b.xMin < grown.xMax && b.yMax > grown.yMin && b.yMin < grown.yMax;
                Assert.False(overlap, $"glyphs {i} and {j} touch");
            }
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -200f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f)]
    [InlineData(TextAnchor.LowerRight, 200f, -50f)]
    public void Alignment_places_the_text_against_the_chosen_edges(TextAnchor anchor, float edgeX, float edgeY)
    {
        Canvas canvas = NewCanvas();
        Text text = Add<Text>("label", canvas, new Vector2(640, 360), new Vector2(400, 100));
        text.fontSize = 30;
        text.text = "12:34";
        text.alignment = anchor;

        (Vector2 min, Vector2 max) = Bounds(text.mesh);

        float width = text.font.MeasureWidth("12:34", 30);
        Assert.Equal(width, max.X - min.X, 2);
        float x = anchor == TextAnchor.UpperLeft ? min.X : anchor == TextAnchor.LowerRight ? max.X : (min.X + max.X) / 2;
        Assert.Equal(edgeX, x, 2);
        // Capitals and digits stand 7 of the line's 10 units tall; the line box is what aligns.
        float capTop = anchor switch
        {
            TextAnchor.UpperLeft => edgeY - 30 * 0.1f,
            TextAnchor.LowerRight => edgeY + 30 * 0.2f + 30 * 0.7f,
            _ => 15f - 3f,
        };
        // At size 30 a unit is 3, with one unit above the capitals and two below the baseline.
        // Upper left gives 50 - 3 = 47, lower right -50 + 6 + 21 = -23, and the centred line, from
        // -15 to 15, gives 12.
        Assert.Equal(capTop, max.Y, 2);
    }

    [Fact]
    public void Long_lines_wrap_between_words_and_newlines_always_break()
    {
        Canvas canvas = NewCanvas();
        Text text = Add<Text>("label", canvas, new Vector2(640, 360), new Vector2(1000, 300));
        text.fontSize = 20;
        float wordWidth = text.font.MeasureWidth("SPEED", 20);
        // One and a half words wide: the first SPEED fits and the second must wrap, which with the
        // newline makes three lines.
        text.rectTransform.sizeDelta = new Vector2(wordWidth * 1.5f, 300);
        text.text = "SPEED SPEED\nGO";

        Assert.Equal(3 * 20f, text.preferredHeight);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // With overflow the wrap goes away but the newline still breaks, leaving two lines; the
        // preferred width is then that of the longer one.
        Assert.Equal(2 * 20f, text.preferredHeight);
        Assert.Equal(text.font.MeasureWidth("SPEED SPEED", 20), text.preferredWidth, 3);
    }

    static (Vector2 min, Vector2 max) Bounds(VertexHelper vh)
    {
        var v = default(UIVertex);
        // Starting from the opposite extremes lets the first vertex set both bounds. A mesh
        // without vertices returns these extremes unchanged, with min above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            min = Vector2.Min(min, new Vector2(v.position.X, v.position.Y));
            max = Vector2.Max(max, new Vector2(v.position.X, v.position.Y));
        }
        return (min, max);
    }
}
