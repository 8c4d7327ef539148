/*
 * Checks the geometry of RectTransform and what follows from it for the pointer. The placement
 * tests set anchors, pivot, offsets, scale or rotation and compare the corners or the derived
 * properties with numbers worked out by hand. The remaining tests ask EventSystem.RaycastAt or
 * click through Input, to see that nested canvases, masks and sibling order decide what can be
 * hit.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class RectTransformTests : UiTest
{
    /// <summary>
    /// Width is the anchor span plus sizeDelta, and the pivot sits at the anchor point plus
    /// anchoredPosition. In the last row the anchors span half of 400, so the width is 200 + 10 =
    /// 210; the left anchor is at 100 + 100 = 200, and the offset of 5 puts the left edge at 205
    /// and the right edge at 415.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → canvas rect (xMin, yMin, xMax, yMax) inside a 400×200 parent at (100, 100)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 20), new(275, 190, 325, 210) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(50, 20), new(110, 105, 160, 125) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -5), new(50, 20), new(440, 275, 490, 295) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 100, 500, 300) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(110, 120, 490, 280) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 30), new(100, 260, 500, 290) },
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(5, 0), new(10, 0), new(205, 100, 415, 200) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Vector4 expected)
    {
        Canvas canvas = NewCanvas();
        // Its bottom-left corner is (300 - 200, 200 - 100) = (100, 100), which the expected values
        // in Layouts rely on.
        Image parent = Add<Image>("parent", canvas, new Vector2(300, 200), new Vector2(400, 200));
        Image child = Add<Image>("child", parent, Vector2.Zero, Vector2.Zero);
        RectTransform rt = child.rectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;

        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);

        Assert.Equal(expected, new Vector4(c[0].X, c[0].Y, c[2].X, c[2].Y));
        Assert.Equal(new Vector2(expected.Z - expected.X, expected.W - expected.Y), rt.rect.size);
    }

    [Fact]
    public void A_nested_canvas_fills_its_parent_and_hides_its_subtree_when_disabled()
    {
        Canvas root = NewCanvas();
        var pause = new GameObject("pause");
        pause.transform.SetParent(root.transform, false);
        Canvas panel = pause.AddComponent<Canvas>();
        // Sits in the far top-right corner of the 1280×720 area, so the raycast finds it there
        // only if the nested canvas took the full size of its parent without being given one.
        Image corner = Add<Image>("corner", panel, new Vector2(1260, 700), new Vector2(40, 40));

        Assert.Equal(corner.gameObject, EventSystem.RaycastAt(new Vector2(1260, 700)));
        panel.enabled = false;
        Assert.Null(EventSystem.RaycastAt(new Vector2(1260, 700)));
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_rest()
    {
        RectTransform rt = new GameObject("r").AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // Off centre in x, so an offset setter that ignored the pivot would move the opposite edge
        // and fail below.
        rt.pivot = new Vector2(0.25f, 0.5f);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // sizeDelta is offsetMax - offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        Canvas canvas = NewCanvas();
        Image needle = Add<Image>("needle", canvas, new Vector2(640, 360), new Vector2(100, 10));
        // The anchored point (640, 360) now holds the middle of the left edge instead of the
        // centre, so the needle turns about its end.
        needle.rectTransform.pivot = new Vector2(0f, 0.5f);
        needle.transform.localEulerAngles = new Vector3(0, 0, 90);
        needle.transform.localScale = new Vector3(2, 1, 1);

        Span<Vector3> c = stackalloc Vector3[4];
        needle.rectTransform.GetWorldCorners(c);

        // The tip (bottom right then top right corners) points straight up, twice as long.
        Assert.Equal(640f + 5f, c[3].X, 3);
        Assert.Equal(360f + 200f, c[3].Y, 3);
        Assert.Equal(new Vector2(640, 360), needle.rectTransform.canvasPosition);
    }

    [Fact]
    public void A_mask_clips_the_pointer_to_its_viewport()
    {
        Canvas canvas = NewCanvas();
        Image view = Add<Image>("view", canvas, new Vector2(640, 360), new Vector2(200, 100));
        view.raycastTarget = false;
        view.gameObject.AddComponent<RectMask2D>();
        Button inside = Add<Button>("inside", view, new Vector2(100, 50), new Vector2(40, 40));
        inside.gameObject.AddComponent<Image>();
        // Its centre lands at canvas (640, 460), above the view's top edge at 410, so it lies
        // wholly outside the mask.
        Button spilled = Add<Button>("spilled", view, new Vector2(100, 150), new Vector2(40, 40));
        spilled.gameObject.AddComponent<Image>();
        int clicks = 0;
        inside.onClick.AddListener(() => clicks += 1);
        // A different step for each button, so the total tells which one was clicked: 1 means the
        // inside one alone.
        spilled.onClick.AddListener(() => clicks += 100);

        ClickAt(640, 360);
        ClickAt(640, 460);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_draws_later_siblings_on_top()
    {
        Canvas canvas = NewCanvas();
        Image a = Add<Image>("a", canvas, new Vector2(100, 100), new Vector2(50, 50));
        Image b = Add<Image>("b", canvas, new Vector2(100, 100), new Vector2(50, 50));
        // Both images cover the same square, so sibling order is what separates them.
        Assert.Equal(b.gameObject, EventSystem.RaycastAt(new Vector2(100, 100)));

        a.rectTransform.SetAsLastSibling();

        Assert.Equal(a.gameObject, EventSystem.RaycastAt(new Vector2(100, 100)));
        Assert.Equal(1, a.transform.GetSiblingIndex());
    }
}
