/*
 * Lays out real children under a layout group on a canvas and compares the rectangles they end up
 * with in canvas units. The column test lets a frame tick apply the layout, while the row test
 * calls Rebuild directly. Both read results through CanvasRect, so the numbers include the
 * parent's own position and not just the child's local offset.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class LayoutGroupTests : UiTest
{
    static Rect CanvasRect(RectTransform rt)
    {
        // GetWorldCorners fills four corners; index 0 is the bottom left and index 2 the top
        // right, so their difference gives width and height.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Fact]
    public void A_column_stacks_active_children_from_the_top_and_wraps_them()
    {
        Canvas canvas = NewCanvas();
        RectTransform list = RectTransform.Create("list", canvas.transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -100), new Vector2(300, 10));
        VerticalLayoutGroup group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 10;
        group.fitContent = true;
        group.childForceExpand = true;
        var rows = new List<RectTransform>();
        foreach (float h in new[] { 30f, 40f, 999f, 50f })
        {
            RectTransform row = RectTransform.Create("row", list).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, h));
            rows.Add(row);
        }
        // Switched off before the tick: its 999 height and its extra spacing must both be missing
        // from the total of 150, and the last row must close the gap.
        rows[2].gameObject.SetActive(false);

        Tick();

        // Canvas is 720 high: the list's top edge sits at 620.
        Assert.Equal(5 + 30 + 10 + 40 + 10 + 50 + 5, list.rect.height);
        // x is 100 + 10 padding; the row grew from 50 to 300 - 20 = 280 wide.
        Assert.Equal(new Rect(110, 620 - 5 - 30, 280, 30), CanvasRect(rows[0]));
        Assert.Equal(new Rect(110, 620 - 45 - 40, 280, 40), CanvasRect(rows[1]));
        Assert.Equal(new Rect(110, 620 - 95 - 50, 280, 50), CanvasRect(rows[3]));
    }

    [Fact]
    public void A_row_centres_its_block_and_children_on_both_axes()
    {
        Canvas canvas = NewCanvas();
        RectTransform bar = RectTransform.Create("bar", canvas.transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 100));
        HorizontalLayoutGroup group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childAlignment = TextAnchor.MiddleCenter;
        group.spacing = 20;
        RectTransform a = RectTransform.Create("a", bar).Place(Vector2.Zero, new Vector2(0, 0), Vector2.Zero, new Vector2(100, 40));
        RectTransform b = RectTransform.Create("b", bar).Place(Vector2.Zero, new Vector2(1, 1), Vector2.Zero, new Vector2(60, 60));

        group.Rebuild();

        // Block 180 wide in 400: starts 110 in; children centred on the bar's middle line (150).
        Assert.Equal(new Rect(210, 130, 100, 40), CanvasRect(a));
        Assert.Equal(new Rect(330, 120, 60, 60), CanvasRect(b));
    }
}
