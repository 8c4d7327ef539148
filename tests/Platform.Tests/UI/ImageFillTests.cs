/*
 * Checks the geometry that Image builds when filled or sliced, the limits of fillAmount and the
 * size taken from a sprite. Fills lists the fill cases, and the theory that uses it builds one
 * image per row. Measure reduces a mesh to its covered area and centroid, so the asserts do not
 * depend on how a shape is cut into triangles, and Sign turns the centroid into a side. Vertex
 * positions are relative to the rectangle's centre, which is what makes those signs meaningful.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class ImageFillTests : UiTest
{
    /// <summary>
    /// NaN needs a rule of its own, because comparisons with it are false and a plain clamp lets it
    /// through; here it counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_zero_and_one(float set, float expected)
    {
        Image img = new GameObject("gauge").AddComponent<Image>();
        // Starting from 0.5 shows that a result of 0 or 1 comes from the second assignment and not
        // from the initial value.
        img.fillAmount = 0.5f;
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// In the first row a quarter of 200 filled from the left covers x = -100 to -50, so the
    /// centroid is at x = -75, y = 0 and the signs are -1 and 0. Clockwise from the bottom, a
    /// radial quarter covers the lower left: -1 and -1.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, float, float, int, int> Fills => new()
    {
        // method, origin, clockwise, fill, width, height, expected sign of the filled area's centroid x and y
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, true, 0.25f, 200, 100, -1, 0 },
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, true, 0.25f, 200, 100, 1, 0 },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, true, 0.5f, 100, 200, 0, -1 },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, true, 0.5f, 100, 200, 0, 1 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 0.25f, 100, 100, -1, -1 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, 0.25f, 100, 100, 1, -1 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, 0.5f, 100, 100, 1, 0 },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Left, true, 0.75f, 100, 100, 1, 1 },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, 0.5f, 200, 100, -1, 0 },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, 0.25f, 200, 100, -1, -1 },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, true, 0.5f, 100, 100, -1, 1 },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, false, 0.5f, 100, 100, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_covers_its_fraction_of_the_rectangle_on_the_side_it_starts_from(Image.FillMethod method, int origin, bool clockwise, float fill, float width, float height, int signX, int signY)
    {
        Canvas canvas = NewCanvas();
        Image img = Add<Image>("gauge", canvas, new Vector2(640, 360), new Vector2(width, height));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = fill;

        (float area, Vector2 centroid) = Measure(img.mesh);

        // The radial rows use shapes and fills for which the share of the angle equals the share
        // of the area. Elsewhere the two differ: a 90 degree fill of 0.25 on a square sweeps 22.5
        // degrees but covers only about 0.207 of it, so a new row must be chosen with care.
        Assert.Equal(fill, area / (width * height), 3);
        Assert.Equal(signX, Sign(centroid.X, width));
        Assert.Equal(signY, Sign(centroid.Y, height));

        // Every vertex stays inside the rectangle, with texture coordinates to match.
        VertexHelper vh = img.mesh;
        var v = default(UIVertex);
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            Assert.InRange(v.position.X, -width / 2 - 1e-3f, width / 2 + 1e-3f);
            Assert.InRange(v.position.Y, -height / 2 - 1e-3f, height / 2 + 1e-3f);
            // The left edge, -width / 2, maps to 0 and the right edge to 1, so a partial fill cuts
            // the texture off instead of squeezing it.
            Assert.Equal(v.position.X / width + 0.5f, v.uv0.X, 3);
            Assert.Equal(v.position.Y / height + 0.5f, v.uv0.Y, 3);
        }
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_full_one_the_whole_quad()
    {
        Canvas canvas = NewCanvas();
        Image img = Add<Image>("gauge", canvas, new Vector2(640, 360), new Vector2(80, 40));
        img.type = Image.Type.Filled;
        img.fillAmount = 0f;
        Assert.Equal(0, img.mesh.currentIndexCount);
        img.fillAmount = 1f;
        Assert.Equal(1f, Measure(img.mesh).area / (80 * 40), 4);
    }

    /// <summary>
    /// With 16-unit borders a width of 200 has room for all 3 × 3 patches. A width of 20 cannot
    /// hold 16 + 16, so the corners shrink to 10 each and the middle column vanishes, leaving 2 ×
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 16f, 9)]
    [InlineData(20f, 100f, 10f, 6)]
    public void Sliced_corners_keep_their_size_and_shrink_only_when_they_would_overlap(float width, float height, float corner, int patches)
    {
        var tex = new Texture2D(64, 64);
        Canvas canvas = NewCanvas();
        Image img = Add<Image>("panel", canvas, new Vector2(640, 360), new Vector2(width, height));
        img.sprite = Sprite.Create(tex);
        img.type = Image.Type.Sliced;
        img.spriteBorder = new Vector4(16, 16, 16, 16);

        VertexHelper vh = img.mesh;
        var v = default(UIVertex);
        var xs = new SortedSet<float>();
        int cornerVertex = -1;
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            xs.Add(v.position.X);
            // Looks for a vertex at texture point (0.25, 0.25), where the left and bottom borders
            // meet, to show that the texture is cut at 16 of its 64 pixels even when the corner is
            // drawn smaller.
            if (Math.Abs(v.uv0.X - 16f / 64f) < 1e-5f && Math.Abs(v.uv0.Y - 16f / 64f) < 1e-5f && cornerVertex < 0)
            {
                cornerVertex = i;
            }
        }

        // Each patch is two triangles, so six indices.
        Assert.Equal(patches * 6, vh.currentIndexCount);
        // The set is sorted and free of duplicates, so its second entry is the inner edge of the
        // left column.
        Assert.Equal(-width / 2 + corner, xs.ElementAt(1), 3);
        Assert.True(cornerVertex >= 0);
        Assert.Equal(1f, Measure(vh).area / (width * height), 4);
    }

    [Fact]
    public void Native_size_is_the_sprite_rectangle()
    {
        var tex = new Texture2D(64, 32);
        Image img = new GameObject("icon").AddComponent<Image>();
        img.sprite = Sprite.Create(tex, new Rect(8, 4, 40, 20), new Vector2(0.5f, 0.5f));
        // Stretched anchors make sizeDelta an offset from the parent's size. SetNativeSize has to
        // bring them together before sizeDelta can stand for the size itself.
        img.rectTransform.anchorMin = Vector2.Zero;
        img.rectTransform.anchorMax = Vector2.One;

        img.SetNativeSize();

        Assert.Equal(new Vector2(40, 20), img.rectTransform.sizeDelta);
        Assert.Equal(img.rectTransform.anchorMin, img.rectTransform.anchorMax);
        // The sprite's pixel rectangle divided by the texture size: 8 / 64 and 40 / 64 across, 4 /
        // 32 and 20 / 32 up.
        Assert.Equal(new Rect(8 / 64f, 4 / 32f, 40 / 64f, 20 / 32f), img.sprite.uvRect);
    }

    /// <summary>
    /// Within 1% of the size counts as centred, so rounding is not read as a side: for a width of
    /// 200, anything nearer than 2 gives 0.
    /// </summary>
    static int Sign(float v, float size) => Math.Abs(v) < size * 0.01f ? 0 : Math.Sign(v);

    /// <summary>
    /// Adds up triangle areas without regard to winding. Overlapping triangles count twice, so a
    /// total equal to the expected area also speaks against overlaps.
    /// </summary>
    static (float area, Vector2 centroid) Measure(VertexHelper vh)
    {
        var a = default(UIVertex);
        var b = default(UIVertex);
        var c = default(UIVertex);
        float total = 0f;
        Vector2 weighted = Vector2.Zero;
        ReadOnlySpan<int> indices = vh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            vh.PopulateUIVertex(ref a, indices[i]);
            vh.PopulateUIVertex(ref b, indices[i + 1]);
            vh.PopulateUIVertex(ref c, indices[i + 2]);
            Vector2 p = new(a.position.X, a.position.Y);
            Vector2 q = new(b.position.X, b.position.Y);
            Vector2 r = new(c.position.X, c.position.Y);
            float area = MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
            total += area;
            // Each triangle's centre is weighted by its area, so the way a shape is split does not
            // shift the result.
            weighted += (p + q + r) / 3f * area;
        }
        // A mesh without area would divide by zero, so its centroid is given as zero.
        return (total, total > 0f ? weighted / total : Vector2.Zero);
    }
}
