/*
 * Sends pointer moves, presses and releases through Input and checks which objects on the canvas
 * receive which events. Most tests build overlapping targets with Target, whose recorders share
 * m_log, so one list shows both the receivers and their order. Others count button clicks, read
 * tints or use a small handler class of their own. Each step of the pointer helpers ticks a frame,
 * so a move, a press and a release are handled in separate frames.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class PointerRoutingTests : UiTest
{
    readonly List<string> m_log = new();

    PointerRecorder Target(string name, Component parent, Vector2 centre, Vector2 size)
    {
        // The Image gives the raycast something to hit; the recorder on the same object then gets
        // the events.
        Image img = Add<Image>(name, parent, centre, size);
        PointerRecorder r = img.gameObject.AddComponent<PointerRecorder>();
        r.log = m_log;
        return r;
    }

    [Fact]
    public void Topmost_target_gets_down_up_and_click_and_the_one_behind_gets_nothing()
    {
        Canvas canvas = NewCanvas();
        Target("back", canvas, new Vector2(640, 360), new Vector2(400, 400));
        Target("front", canvas, new Vector2(640, 360), new Vector2(100, 100));

        ClickAt(640, 360);

        Assert.Equal(["front:enter", "front:down", "front:up", "front:click"], m_log);
    }

    [Fact]
    public void Sliding_off_a_pressed_target_sends_exit_then_one_up_and_no_click()
    {
        Canvas canvas = NewCanvas();
        Target("button", canvas, new Vector2(200, 200), new Vector2(100, 100));

        MoveTo(200, 200);
        Press();
        // Still inside the target, which spans 150 to 250, so no second enter may appear in the
        // log.
        MoveTo(205, 205);
        MoveTo(600, 600);
        Release();
        // Extra frames would expose a repeated up or a late click.
        Tick(3);

        Assert.Equal(["button:enter", "button:down", "button:exit", "button:up"], m_log);
    }

    [Theory]
    [InlineData(true, true, "front")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "back")]
    [InlineData(false, false, "back")]
    public void A_group_above_the_front_target_gates_it(bool interactable, bool blocksRaycasts, string receiver)
    {
        Canvas canvas = NewCanvas();
        Target("back", canvas, new Vector2(640, 360), new Vector2(400, 400));
        Image panel = Add<Image>("panel", canvas, new Vector2(640, 360), new Vector2(200, 200));
        // Keeps the panel itself out of the raycast, so the outcome depends on the group and the
        // two targets alone.
        panel.raycastTarget = false;
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = interactable;
        group.blocksRaycasts = blocksRaycasts;
        Target("front", panel, new Vector2(100, 100), new Vector2(100, 100));

        ClickAt(640, 360);

        string[] expected = receiver.Length == 0 ? [] : [receiver + ":enter", receiver + ":down", receiver + ":up", receiver + ":click"];
        Assert.Equal(expected, m_log);
    }

    [Fact]
    public void Later_siblings_and_higher_sorting_canvases_are_on_top()
    {
        // Created first on purpose: the canvas made later would win if creation order decided, so
        // the click at 300 proves that sortingOrder does.
        Canvas high = NewCanvas("high", sortingOrder: 5);
        Canvas low = NewCanvas("low", sortingOrder: 0);
        Target("low-first", low, new Vector2(100, 100), new Vector2(50, 50));
        Target("low-second", low, new Vector2(100, 100), new Vector2(50, 50));
        Target("high-only", high, new Vector2(300, 100), new Vector2(50, 50));
        Target("low-under-high", low, new Vector2(300, 100), new Vector2(50, 50));

        ClickAt(100, 100);
        ClickAt(300, 100);

        Assert.Contains("low-second:click", m_log);
        Assert.Contains("high-only:click", m_log);
        Assert.DoesNotContain("low-first:click", m_log);
        Assert.DoesNotContain("low-under-high:click", m_log);
    }

    [Fact]
    public void A_click_on_a_plain_child_image_reaches_the_button_above_it()
    {
        Canvas canvas = NewCanvas();
        Button button = Add<Button>("button", canvas, new Vector2(300, 300), new Vector2(120, 60));
        // The button has no image of its own, so the hit lands on the icon at its centre, (60, 30)
        // from its corner, and the click has to travel up to the parent.
        Image icon = Add<Image>("icon", button, new Vector2(60, 30), new Vector2(40, 40));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ClickAt(300, 300);
        button.interactable = false;
        ClickAt(300, 300);

        Assert.Equal(1, clicks);
        // Hover names the object that was hit, not the button that handles its clicks, and it
        // still does so once the button is disabled.
        Assert.Equal(icon.gameObject, EventSystem.currentHovered);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_drag_handler_and_takes_the_press_from_the_button()
    {
        Canvas canvas = NewCanvas();
        Image areaImage = Add<Image>("area", canvas, new Vector2(640, 360), new Vector2(600, 600));
        DragRecorder area = areaImage.gameObject.AddComponent<DragRecorder>();
        area.log = m_log;
        Button button = Add<Button>("button", areaImage, new Vector2(300, 300), new Vector2(100, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.gameObject.AddComponent<Image>();

        MoveTo(640, 360);
        Press();
        // 4 units from the press is too little to start a drag. At 660 the distance is 20, so the
        // drag begins, and its first delta is 660 - 644 = 16, measured from the previous move and
        // not from the press.
        MoveTo(644, 360);
        MoveTo(660, 360);
        MoveTo(690, 360);
        Release();

        Assert.Equal(0, clicks);
        Assert.Equal(["area:enter", "area:begin", "area:drag", "area:drag", "area:end"], m_log);
        Assert.Equal([new Vector2(16, 0), new Vector2(30, 0)], area.dragDeltas);
        // The release did not move: the end reports the last movement (a swipe's direction).
        Assert.Equal(new Vector2(30, 0), area.endDelta);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_leaving_clears_it()
    {
        Canvas canvas = NewCanvas();
        Button button = Add<Button>("button", canvas, new Vector2(300, 300), new Vector2(100, 100));
        Image img = button.gameObject.AddComponent<Image>();
        button.targetGraphic = img;
        // Without a fade the tint is complete after the single tick of each pointer step, so it
        // can be read straight away.
        button.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0f };

        MoveTo(300, 300);
        Color hover = img.drawColor;
        Press();
        Color pressed = img.drawColor;
        MoveTo(900, 600);
        Color away = img.drawColor;

        Assert.Equal(button.colors.highlightedColor, hover);
        Assert.Equal(button.colors.pressedColor, pressed);
        Assert.Equal(Color.white, away);

        // With a fade the tint travels there within the fade's duration, not at once.
        button.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0.1f, pressedColor = new Color(0.4f, 0.4f, 0.4f) };
        MoveTo(300, 300);
        Press();
        Assert.NotEqual(button.colors.pressedColor, img.drawColor);
        // Seven frames at 1/60 s last about 0.117 s, just past the 0.1 s fade.
        Tick(7);
        Assert.Equal(button.colors.pressedColor, img.drawColor);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1280, 1000, 1f)]
    [InlineData(1920, 720, 1f)]
    [InlineData(640, 720, 0.5f)]
    public void Canvases_scale_uniformly_so_the_reference_area_fits(int width, int height, float scale)
    {
        Screen.width = width;
        Screen.height = height;
        Canvas canvas = NewCanvas();
        // Pinned to the top right corner, 100 units in from both edges.
        Image corner = Add<Image>("corner", canvas, Vector2.Zero, new Vector2(50, 50));
        corner.rectTransform.anchorMin = Vector2.One;
        corner.rectTransform.anchorMax = Vector2.One;
        corner.rectTransform.anchoredPosition = new Vector2(-100, -100);
        var rec = corner.gameObject.AddComponent<PointerRecorder>();
        rec.log = m_log;

        Assert.Equal(scale, canvas.scaleFactor);
        // Set directly because MoveTo works in reference-size points. The first position is the
        // image's centre, 100 units in from the right and top; the second is 40 units further
        // left, beyond its half width of 25. Both are multiplied by the scale to become window
        // pixels.
        Input.mousePosition = new Vector2(width - 100 * scale, 100 * scale);
        Tick();
        Input.mousePosition = new Vector2(width - 140 * scale, 100 * scale);
        Tick();

        Assert.Equal(["corner:enter", "corner:exit"], m_log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        Canvas canvas = NewCanvas();
        Button button = Add<Button>("button", canvas, new Vector2(300, 300), new Vector2(100, 100));
        button.gameObject.AddComponent<Image>();
        button.gameObject.AddComponent<Thrower>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ClickAt(300, 300);

        // The exception comes on the down event, so a counted click shows that the rest of the
        // press survived it.
        Assert.Equal(1, clicks);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_release_listener_alone_hears_the_release_of_a_press_that_began_on_it()
    {
        Canvas canvas = NewCanvas();
        UpOnly bar = Add<UpOnly>("bar", canvas, new Vector2(300, 300), new Vector2(100, 100));
        bar.gameObject.AddComponent<Image>();

        ClickAt(300, 300);
        MoveTo(900, 600);
        Press();
        MoveTo(300, 300);
        Release();

        // The full click counts once although the object has no down handler. The second release
        // happens over the bar too, but its press began on empty canvas, so it adds nothing.
        Assert.Equal(1, bar.ups);
    }

    sealed class UpOnly : Behaviour, IPointerUpHandler
    {
        public int ups;

        public void OnPointerUp(PointerEventData eventData) => ups++;
    }

    sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
