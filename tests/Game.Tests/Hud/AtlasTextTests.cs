/*
 * Lays out short strings with a made-up atlas font and reads the quads back from the text's mesh.
 * TestFont and NewText prepare the font and the component, and Quads turns the mesh into
 * rectangles to compare. A new text, scale or font is followed by a call to RefreshText before the
 * new layout is expected. The later tests cover a mesh that outlives its font or atlas, and
 * refreshing without allocation.
 */
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>Quad layout of the bitmap text: the three writing modes, the glyph table and the stop at a missing glyph.</summary>
public sealed class AtlasTextTests : GameTest
{
    /// <summary>Digits and letters 20×30 texture pixels in a 256×256 atlas; "1" sits at (20, 0).</summary>
    static AtlasFont TestFont()
    {
        var tex = new Texture2D(256, 256);
        var font = new AtlasFont { mainTexture = Sprite.Create(tex), spaceWidth = 12f };
        for (int i = 0; i < 10; i++)
        {
            font.CharacterDigits[i] = Sprite.Create(tex, new Rect(i * 20, 0, 20, 30));
        }
        for (int i = 0; i < 26; i++)
        {
            // Twelve letters fill 240 of the 256 pixels in a row, and the rows start below the
            // digits. Q is letter 16, so it gets column 4 of row 1, at (80, 70).
            font.CharacterLetters[i] = Sprite.Create(tex, new Rect((i % 12) * 20, 30 + (i / 12) * 40, 20, 40));
        }
        // Called by hand, and only after the sprites are assigned, because the character table is
        // read from the font afterwards.
        font.OnEnable();
        return font;
    }

    static AtlasText NewText(string text, AtlasText.WriteMode mode, AtlasFont? font)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        RectTransform rt = RectTransform.Create("text", canvas);
        AtlasText t = rt.gameObject.AddComponent<AtlasText>();
        t.font = font;
        t.mode = mode;
        t.text = text;
        t.RefreshText();
        return t;
    }

    /// <summary>Each quad as (x min, x max, y min, y max) from its four vertices.</summary>
    static List<(float x0, float x1, float y0, float y1)> Quads(AtlasText t)
    {
        VertexHelper vh = t.mesh;
        var quads = new List<(float, float, float, float)>();
        var v = default(UIVertex);
        // Vertices i and i + 2 are opposite corners, lower left and upper right, which is enough
        // to describe an upright rectangle.
        for (int i = 0; i + 3 < vh.currentVertCount; i += 4)
        {
            vh.PopulateUIVertex(ref v, i);
            Vector3 bl = v.position;
            vh.PopulateUIVertex(ref v, i + 2);
            Vector3 tr = v.position;
            quads.Add((bl.X, tr.X, bl.Y, tr.Y));
        }
        // Each quad is two triangles, so six indices; a mismatch means vertices and triangles have
        // drifted apart.
        Assert.Equal(quads.Count * 6, vh.currentIndexCount);
        return quads;
    }

    /// <summary>
    /// Each array holds x min and x max of "1", then of "2". A glyph is 20 wide in each mode, but
    /// the step from "1" to "2" is 15 in Right and Center, where they overlap by 5, and 25 in Left,
    /// which leaves a gap of 5.
    /// </summary>
    public static TheoryData<AtlasText.WriteMode, float[]> TwelveLayouts => new()
    {
        // x spans of "1" then "2", as drawn.
        { AtlasText.WriteMode.Right, [-15, 5, 0, 20] },
        { AtlasText.WriteMode.Left, [-40, -20, -15, 5] },
        { AtlasText.WriteMode.Center, [-20, 0, -5, 15] },
    };

    [Theory]
    [MemberData(nameof(TwelveLayouts))]
    public void Twelve_IsLaidOutByMode(AtlasText.WriteMode mode, float[] spans)
    {
        List<(float x0, float x1, float y0, float y1)> q = Quads(NewText("12", mode, TestFont()));
        Assert.Equal(2, q.Count);
        // Left mode lays the last character first.
        (float, float, float, float) one = mode == AtlasText.WriteMode.Left ? q[1] : q[0];
        (float, float, float, float) two = mode == AtlasText.WriteMode.Left ? q[0] : q[1];
        // The 30 pixel glyph height is centred on y = 0, hence -15 to 15.
        Assert.Equal((spans[0], spans[1], -15f, 15f), one);
        Assert.Equal((spans[2], spans[3], -15f, 15f), two);
    }

    [Fact]
    public void Glyphs_CarryTheirAtlasRectangle_AndSmallLettersShareTheCapitals()
    {
        AtlasFont font = TestFont();
        AtlasText t = NewText("1", AtlasText.WriteMode.Right, font);
        var v = default(UIVertex);
        t.mesh.PopulateUIVertex(ref v, 0);
        // The rectangle of "1" starts at (20, 0) and is 20 by 30, so its far corner is (40, 30);
        // both are divided by the atlas size of 256.
        Assert.Equal(new Vector2(20f / 256f, 0f), v.uv0);
        t.mesh.PopulateUIVertex(ref v, 2);
        Assert.Equal(new Vector2(40f / 256f, 30f / 256f), v.uv0);
        Assert.Equal(Quads(NewText("AB", AtlasText.WriteMode.Right, font)), Quads(NewText("ab", AtlasText.WriteMode.Right, font)));
        Assert.Same(font.characters['Q'], font.characters['q']);
    }

    [Theory]
    [InlineData("1#2", AtlasText.WriteMode.Right, 1)]
    [InlineData("1#2", AtlasText.WriteMode.Left, 1)] // the "2" is laid, then the stop
    [InlineData("1#2", AtlasText.WriteMode.Center, 0)]
    [InlineData("#12", AtlasText.WriteMode.Right, 0)]
    [InlineData("12\u0141", AtlasText.WriteMode.Right, 2)] // codes past the table stop too
    [InlineData("", AtlasText.WriteMode.Right, 0)]
    public void AMissingGlyph_EndsTheText(string text, AtlasText.WriteMode mode, int quads)
    {
        Assert.Equal(quads, Quads(NewText(text, mode, TestFont())).Count);
    }

    [Fact]
    public void WithoutAtlas_NothingIsDrawn_AndASpaceIsABlankAdvance()
    {
        AtlasFont font = TestFont();
        font.mainTexture = null;
        Assert.Empty(Quads(NewText("12", AtlasText.WriteMode.Right, font)));

        AtlasText t = NewText("1 2", AtlasText.WriteMode.Right, TestFont());
        t.scale = 2f;
        t.RefreshText();
        List<(float x0, float x1, float y0, float y1)> q = Quads(t);
        // The space has a quad of its own, the second one: spaceWidth 12 times scale 2 gives 24.
        Assert.Equal(24f, q[1].x1 - q[1].x0);
        var v = default(UIVertex);
        // Vertex 6 is the upper right corner of the space's quad (vertices 4 to 7), where a real
        // glyph would have a uv above zero.
        t.mesh.PopulateUIVertex(ref v, 6);
        Assert.Equal(Vector2.Zero, v.uv0);
    }

    [Fact]
    public void ATextWhoseFontOrAtlasIsGone_KeepsItsMesh()
    {
        AtlasFont font = TestFont();
        AtlasText t = NewText("12", AtlasText.WriteMode.Right, font);
        List<(float x0, float x1, float y0, float y1)> before = Quads(t);
        Assert.Equal(2, before.Count);

        Sprite atlas = font.mainTexture!;
        font.mainTexture = null;
        t.text = "123";
        t.color = Color.red; // asks the UI for a rebuild
        t.rectTransform.sizeDelta += new Vector2(10f, 0f);
        // The text already says "123", yet the two old quads must survive the rebuild requests
        // while there is no atlas to draw from.
        Assert.Equal(before, Quads(t));

        t.font = null;
        t.color = Color.white;
        Assert.Equal(before, Quads(t));

        t.font = font;
        font.mainTexture = atlas;
        // With font and atlas back, the refresh catches up with the text set in the meantime,
        // hence three quads.
        t.RefreshText();
        Assert.Equal(3, Quads(t).Count);
    }

    [Fact]
    public void CharactersWrittenWithoutAString_ReadBackAsTheText()
    {
        AtlasText t = NewText("", AtlasText.WriteMode.Right, TestFont());
        t.SetText("07#3");
        t.RefreshText();
        // The text reads back whole although drawing stops at "#" after two quads.
        Assert.Equal("07#3", t.text);
        Assert.Equal(2, Quads(t).Count);
        t.text = "123";
        t.RefreshText();
        Assert.Equal(3, Quads(t).Count);
    }
    [Fact]
    public void ACounterGainingDigits_UpToSixteen_RebuildsWithoutAllocating()
    {
        AtlasText t = NewText("1", AtlasText.WriteMode.Right, TestFont());
        Assert.Single(Quads(t));
        long bytes = Allocations.During(() =>
        {
            // The characters live on the stack, so the test's own buffer does not count as an
            // allocation.
            Span<char> d = stackalloc char[16];
            for (int n = 2; n <= 16; n++)
            {
                // Each pass adds one digit: n = 2 gives "12", n = 10 adds "0", and n = 16 ends at
                // "1234567890123456".
                d[n - 1] = (char)('0' + n % 10);
                d[0] = '1';
                t.SetText(d[..n]);
                t.RefreshText();
                // Reading the mesh inside the measured block makes any work behind the property
                // count too.
                _ = t.mesh;
            }
        });
        Assert.Equal(16 * 4, t.mesh.currentVertCount);
        Assert.Equal(0, bytes);
    }
}
