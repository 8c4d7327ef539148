/*
 * Drives the UI through simulated keys, mouse and gamepad, and checks which control holds the
 * focus, what gets clicked and where the focus frame is drawn. A test builds its panels inactive,
 * fills them with buttons, switches them on and then alternates input with Tick, because input
 * takes effect when a frame runs. Results are read from EventSystem's current selection and from
 * the list of pressed button names, which starts empty for each test. Positions are in a 1280 x
 * 720 layout with y pointing up, so a lower row has a smaller y.
 */
namespace Laneweaver.Platform.Tests.UI;

public sealed class FocusGroupTests : UiTest
{
    readonly List<string> m_pressed = new();

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so that each call is one separate
    /// press, even of the same key twice. State that lasts a single frame is already over when it
    /// returns.
    /// </summary>
    static void Key(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    /// <summary>
    /// The position is the button's centre: at (640, 500) with size 120 x 40 it spans 580 to 700
    /// across and 460 + 20 to 520 up.
    /// </summary>
    Button B(string name, Component parent, float x, float y)
    {
        Button b = Add<Button>(name, parent, new Vector2(x, y), new Vector2(120, 40));
        b.gameObject.AddComponent<Image>();
        b.onClick.AddListener(() => m_pressed.Add(name));
        return b;
    }

    /// <summary>A full-screen panel layer, built inactive, with a focus group.</summary>
    static FocusGroup Panel(string name, Canvas canvas)
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        // Switched off before the group is added, so the caller can add the controls first and the
        // group finds them when it is switched on.
        go.SetActive(false);
        return go.AddComponent<FocusGroup>();
    }

    static string? Focused => EventSystem.currentSelectedGameObject?.name;

    [Fact]
    public void An_open_panel_takes_the_focus_keeps_the_keys_inside_and_gives_it_back_where_it_was()
    {
        Canvas canvas = NewCanvas();
        FocusGroup menu = Panel("menu", canvas);
        B("play", menu, 640, 500);
        Button settings = B("settings", menu, 640, 400);
        menu.gameObject.SetActive(true);
        FocusGroup pause = Panel("pause", canvas);
        // These buttons stand at x = 300, left of the menu's at 640, so a right arrow that ignored
        // the panel's bounds could reach the menu's settings button.
        B("resume", pause, 300, 500);
        Button quit = B("quit", pause, 300, 400);
        pause.firstSelected = quit;
        var backs = new List<string>();
        pause.onBack.AddListener(() =>
        {
            backs.Add("pause");
            // The flag is already set while the back action runs, and Key's second frame has
            // cleared it by the time the test checks it again.
            Assert.True(EventSystem.backUsedThisFrame);
            pause.gameObject.SetActive(false);
        });
        Tick();

        Assert.Equal("play", Focused);
        Key(KeyCode.DownArrow);
        Assert.Equal("settings", Focused);

        pause.gameObject.SetActive(true);
        Assert.Equal("quit", Focused);
        // Right and down lead out of the panel only: the focus stays on its controls.
        Key(KeyCode.RightArrow);
        Key(KeyCode.DownArrow);
        Assert.Equal("quit", Focused);
        Key(KeyCode.UpArrow);
        Assert.Equal("resume", Focused);
        Key(KeyCode.Return);

        Key(KeyCode.Escape);
        Assert.Equal(["pause"], backs);
        // The focus returns to settings, where the arrow key had left it, and not to play, where
        // the menu started.
        Assert.Equal(settings.gameObject, EventSystem.currentSelectedGameObject);
        Assert.False(EventSystem.backUsedThisFrame);
        // No back action on the menu: the key does nothing there.
        Key(KeyCode.GamepadEast);
        Assert.Equal(["pause"], backs);
        Assert.Equal("settings", Focused);

        // Reopened, the panel comes back to the control it was left on.
        pause.gameObject.SetActive(true);
        // The remembered control wins over firstSelected, which is still quit.
        Assert.Equal("resume", Focused);
        Key(KeyCode.GamepadSouth);
        Assert.Equal(["resume", "resume"], m_pressed);
        _ = settings;
    }

    [Fact]
    public void Moving_the_mouse_onto_a_control_focuses_it_and_a_resting_mouse_never_takes_the_focus_back()
    {
        Canvas canvas = NewCanvas();
        FocusGroup menu = Panel("menu", canvas);
        B("play", menu, 640, 500);
        B("store", menu, 640, 400);
        var selects = new List<string>();
        // The argument true includes inactive objects; the panel is still off here, and without it
        // no recorder would be attached.
        foreach (Button b in menu.GetComponentsInChildren<Button>(true))
        {
            b.gameObject.AddComponent<SelectRecorder>().log = selects;
        }
        menu.gameObject.SetActive(true);
        Tick();
        Assert.Equal("play", Focused);

        MoveTo(640, 400);
        Assert.Equal("store", Focused);
        Key(KeyCode.UpArrow);
        Assert.Equal("play", Focused);
        // The pointer still rests on store during these frames, so a focus that followed its
        // position instead of its movement would jump back.
        Tick(5);
        Assert.Equal("play", Focused);
        // Opening focuses without a sound; each move after it is heard once.
        Assert.Equal(["play:deselect", "store:select", "store:deselect", "play:select"], selects);
    }

    [Fact]
    public void A_click_counts_when_its_press_and_release_fall_in_the_same_frame()
    {
        Canvas canvas = NewCanvas();
        B("go", canvas, 640, 360);
        MoveTo(640, 360);
        // Press and release both arrive before the frame runs, so the button is already up when
        // Tick looks; the click must come from the recorded changes. The later ticks check that it
        // is not counted again.
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(0, false);
        Tick();
        Assert.Equal(["go"], m_pressed);
        Tick(3);
        Assert.Equal(["go"], m_pressed);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_the_stick_moves_the_focus_like_the_d_pad()
    {
        Canvas canvas = NewCanvas();
        FocusGroup list = Panel("list", canvas);
        for (int i = 0; i < 8; i++)
        {
            B("row" + i, list, 640, 650 - i * 60);
        }
        list.gameObject.SetActive(true);
        Tick();

        Input.SetKey(KeyCode.DownArrow, true);
        Tick();
        Assert.Equal("row1", Focused);
        // Held for 0.3 s: still in the delay.
        Tick(18);
        Assert.Equal("row1", Focused);
        // 0.4 s, then one more step every 0.11 s.
        Tick(6 + 7);
        Assert.Equal("row3", Focused);
        Input.SetKey(KeyCode.DownArrow, false);
        Tick(30);
        Assert.Equal("row3", Focused);

        Input.SetAxis(GamepadAxis.LeftY, -0.9f); // pushed up
        Tick();
        Assert.Equal("row2", Focused);
        Input.SetAxis(GamepadAxis.LeftY, 0.2f); // inside the threshold: a release
        Tick();
        // Positive is down on this axis. One step from row2 to row3 also shows that the 0.2
        // reading moved nothing.
        Input.SetAxis(GamepadAxis.LeftY, 0.8f);
        Tick();
        Assert.Equal("row3", Focused);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_focus_frame_follows_the_focused_control_in_window_pixels(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        Canvas canvas = NewCanvas();
        FocusGroup menu = Panel("menu", canvas);
        B("play", menu, 640, 500);
        Assert.False(EventSystem.TryGetFocusRect(out _));
        menu.gameObject.SetActive(true);
        Tick();

        Assert.True(EventSystem.TryGetFocusRect(out Rect r));
        // The frame scales with the window width: at 2560 the factor is 2, so the left edge is
        // 1160 and the size 240 x 80; at 640 it is 0.5, giving 290 and 60 x 20.
        float s = width / 1280f;
        Assert.Equal(580f * s, r.xMin, 2);
        Assert.Equal(480f * s, r.yMin, 2);
        Assert.Equal(120f * s, r.width, 2);
        Assert.Equal(40f * s, r.height, 2);
        // A screen fading in fades its frame with it; a hidden one shows none.
        CanvasGroup fade = menu.gameObject.AddComponent<CanvasGroup>();
        fade.alpha = 0.5f;
        Assert.True(EventSystem.TryGetFocusRect(out _, out float alpha));
        Assert.Equal(0.5f, alpha, 3);
        fade.alpha = 0f;
        Assert.False(EventSystem.TryGetFocusRect(out _, out _));
        menu.gameObject.SetActive(false);
        Assert.False(EventSystem.TryGetFocusRect(out _));
    }

    [Fact]
    public void The_keys_scroll_a_list_to_show_the_row_they_focus_and_the_mouse_does_not()
    {
        Canvas canvas = NewCanvas();
        FocusGroup screen = Panel("screen", canvas);
        ScrollRect list = Add<ScrollRect>("list", screen, new Vector2(640, 360), new Vector2(300, 200));
        list.gameObject.AddComponent<Image>().raycastTarget = false;
        list.gameObject.AddComponent<RectMask2D>();
        list.horizontal = false;
        list.movementType = ScrollRect.MovementType.Clamped;
        // The content is 600 high in a 200 high view. Its centre at 200 - 300 = -100 puts its top
        // at 200, level with the top of the view, so the list starts unscrolled.
        Image back = Add<Image>("content", list, new Vector2(150, 200 - 300), new Vector2(300, 600));
        back.raycastTarget = false;
        RectTransform content = back.rectTransform;
        list.content = content;
        var rows = new List<Button>();
        for (int i = 0; i < 12; i++)
        {
            // Rows are 50 apart and 40 high, counted down from the content's top: row0 is centred
            // at 575 and row11 at 25. Four fit in the view, so the keys must scroll to reach the
            // others.
            rows.Add(B("row" + i, content, 150, 600 - 25 - i * 50));
        }
        screen.gameObject.SetActive(true);
        Tick();
        Assert.Equal("row0", Focused);

        // Compares heights only: corner 0 is the bottom left and corner 1 the top left. The 0.01
        // margin absorbs rounding when a row sits right at the edge.
        bool Shown(Button b)
        {
            Span<Vector3> r = stackalloc Vector3[4];
            Span<Vector3> v = stackalloc Vector3[4];
            b.GetComponent<RectTransform>()!.GetWorldCorners(r);
            list.GetComponent<RectTransform>()!.GetWorldCorners(v);
            return r[0].Y >= v[0].Y - 0.01f && r[1].Y <= v[1].Y + 0.01f;
        }

        for (int i = 1; i < 12; i++)
        {
            Key(KeyCode.DownArrow);
            Assert.Equal("row" + i, Focused);
            Assert.True(Shown(rows[i]), $"row{i} out of sight at {content.anchoredPosition}");
        }
        // At the end of the list and no further.
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        for (int i = 10; i >= 0; i--)
        {
            Key(KeyCode.UpArrow);
            Assert.True(Shown(rows[i]), $"row{i} out of sight at {content.anchoredPosition}");
        }
        // The normalized position runs from 0 at the bottom to 1 at the top, so the list is back
        // where it began.
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);

        // Hovering a half-shown row focuses it where it is.
        float before = content.anchoredPosition.Y;
        // With the list at its top, row3 is centred at y = 285 and spans 265 to 305, so 268 lies
        // just inside its lower edge.
        MoveTo(640, 265);
        MoveTo(640, 268);
        Assert.Equal("row3", Focused);
        Assert.Equal(before, content.anchoredPosition.Y);
    }

    sealed class SelectRecorder : Behaviour, ISelectHandler, IDeselectHandler
    {
        /// <summary>
        /// Replaced with one list shared by all the buttons before the panel opens, so that the
        /// order of events between different buttons can be checked.
        /// </summary>
        public List<string> log = new();

        public void OnSelect(PointerEventData eventData) => log.Add(gameObject.name + ":select");

        public void OnDeselect(PointerEventData eventData) => log.Add(gameObject.name + ":deselect");
    }
}
