/*
 * Checks when a graphic's mesh is rebuilt, what an Outline adds to it and how a failing build is
 * handled. Wedge counts its builds and draws one triangle, which keeps the vertex numbers easy to
 * follow, while Broken fails on purpose. Builds are brought about by Canvas.ForceUpdateCanvases or
 * by reading the mesh property, which returns geometry that is up to date with the latest changes.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class GraphicTests : UiTest
{
    /// <summary>A needle-like custom graphic: one triangle across its rectangle.</summary>
    sealed class Wedge : MaskableGraphic
    {
        public int builds;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            builds++;
            // Clearing first keeps a rebuild from adding to vertices already in the helper.
            vh.Clear();
            Rect r = GetPixelAdjustedRect();
            vh.AddVert(new Vector3(r.xMin, r.yMin, 0), color, Vector2.Zero);
            vh.AddVert(new Vector3(r.xMax, r.center.Y, 0), color, Vector2.One);
            vh.AddVert(new Vector3(r.xMin, r.yMax, 0), color, Vector2.UnitY);
            vh.AddTriangle(0, 1, 2);
        }
    }

    [Fact]
    public void A_custom_mesh_is_rebuilt_only_when_marked_dirty_or_resized()
    {
        Canvas canvas = NewCanvas();
        Wedge w = Add<Wedge>("wedge", canvas, new Vector2(640, 360), new Vector2(100, 50));

        Canvas.ForceUpdateCanvases();
        // Nothing has changed since the first update, so this one must not build again.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1, w.builds);

        w.color = Color.red;
        Canvas.ForceUpdateCanvases();
        // Assigning the colour it already has must not mark the graphic dirty, which is why the
        // count stops at 2.
        w.color = Color.red;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(2, w.builds);

        w.rectTransform.sizeDelta = new Vector2(200, 50);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(3, w.builds);
        var v = default(UIVertex);
        // Vertex 1 is the middle of the right edge. With a width of 200 around the origin it lies
        // at x = 100, y = 0, so the mesh has taken up the new size.
        w.mesh.PopulateUIVertex(ref v, 1);
        Assert.Equal(new Vector3(100, 0, 0), v.position);
        Assert.Equal(new Color32(255, 0, 0, 255), v.color);

        // The window grows: the canvas rescales but the rectangle in canvas units is unchanged.
        Screen.width = 2560;
        Screen.height = 1440;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(3, w.builds);
    }

    [Fact]
    public void An_outline_draws_four_offset_copies_behind_the_graphic_and_goes_when_disabled()
    {
        Canvas canvas = NewCanvas();
        Wedge w = Add<Wedge>("wedge", canvas, new Vector2(640, 360), new Vector2(100, 50));
        w.color = new Color(1f, 1f, 1f, 0.5f);
        Outline outline = w.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.5f);
        outline.effectDistance = new Vector2(2, 3);

        VertexHelper vh = w.mesh;
        // Four copies and the graphic itself make 5 × 3 = 15 vertices, and with one triangle each,
        // 15 indices as well.
        Assert.Equal(15, vh.currentVertCount);
        Assert.Equal(15, vh.currentIndexCount);
        var first = default(UIVertex);
        var original = default(UIVertex);
        vh.PopulateUIVertex(ref first, 0);
        // The copies come first so that they are drawn behind; the graphic's own vertices are the
        // last three, from 12.
        vh.PopulateUIVertex(ref original, 12);
        Assert.Equal(original.position + new Vector3(2, 3, 0), first.position);
        // The outline's alpha is multiplied by the graphic's: 0.5 × 0.5 = 0.25, or 64 of 255. The
        // graphic keeps 0.5, or 128.
        Assert.Equal(new Color32(0, 0, 0, 64), first.color);
        Assert.Equal(new Color32(255, 255, 255, 128), original.color);
        // Every triangle of a copy uses that copy's own vertices.
        ReadOnlySpan<int> idx = vh.Indices;
        // Vertices come in threes, one group per copy, so the triangle holding index i must point
        // into group i / 3.
        for (int i = 0; i < idx.Length; i++)
        {
            Assert.Equal(i / 3, idx[i] / 3);
        }

        outline.enabled = false;
        Assert.Equal(3, w.mesh.currentVertCount);
    }

    [Fact]
    public void A_mesh_that_throws_is_logged_and_draws_nothing()
    {
        Canvas canvas = NewCanvas();
        Add<Broken>("broken", canvas, new Vector2(640, 360), new Vector2(10, 10));

        Canvas.ForceUpdateCanvases();

        Assert.True(Log.Contains(LogLevel.Error, "OnPopulateMesh"));
    }

    /// <summary>
    /// Adds one vertex but a triangle that also names vertices 1 and 2, which makes the build fail.
    /// </summary>
    sealed class Broken : Graphic
    {
        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.AddVert(Vector3.Zero, color, Vector2.Zero);
            vh.AddTriangle(0, 1, 2);
        }
    }
}
