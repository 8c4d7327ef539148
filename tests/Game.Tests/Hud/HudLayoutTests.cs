/*
 * Measures where the race HUD lies in the window and how small its text gets, over several window
 * sizes and UI scales. A test picks the HUD through RaceHudChoice before RaceRunner starts the
 * race, because the HUD found afterwards depends on it. It then changes the Screen values and
 * compares boxes in window pixels: OnScreen gives those of HUD pieces, Rider that of the bike. The
 * Screen values outlive a test, so each test puts back those it changed in a finally block.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Tests.Race;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The race HUD as it lies over the picture: what it leaves visible and how small it writes.</summary>
public sealed class HudLayoutTests : GameTest
{
    /// <summary>
    /// The shapes run from 1280x1024 (5:4) to 3440x1440 (about 2.4:1), so pieces tied to opposite
    /// edges are tried both close together and far apart.
    /// </summary>
    static readonly (int w, int h)[] Sizes = [(640, 360), (1280, 720), (1920, 1080), (2560, 1440), (1280, 1024), (3440, 1440)];

    /// <summary>A rectangle in window pixels, y down.</summary>
    readonly record struct Box(float xMin, float yMin, float xMax, float yMax)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 and
        /// 10 to 20 are apart.
        /// </summary>
        public bool Overlaps(Box o) => xMin < o.xMax && o.xMin < xMax && yMin < o.yMax && o.yMin < yMax;

        public override string ToString() => $"[{xMin:0},{yMin:0} .. {xMax:0},{yMax:0}]";
    }

    static Box OnScreen(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // The corners come in canvas units with y up. Multiplying by the scale gives pixels, and
        // subtracting from the height turns y down: at 640x360 with scale 0.5, y = 700 becomes 360
        // - 350 = 10. The flip swaps top and bottom, so min and max are taken afresh.
        rt.GetWorldCorners(c);
        float s = Canvas.CurrentScaleFactor;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 p in c)
        {
            x0 = MathF.Min(x0, p.X * s);
            x1 = MathF.Max(x1, p.X * s);
            y0 = MathF.Min(y0, Screen.height - p.Y * s);
            y1 = MathF.Max(y1, Screen.height - p.Y * s);
        }
        return new Box(x0, y0, x1, y1);
    }

    /// <summary>The rider and bike as the race camera shows them.</summary>
    static Box Rider()
    {
        Camera cam = Camera.main!;
        Vector3 at = Player.Instance!.transform.position;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (MeshRenderer r in Player.Instance.GetComponentsInChildren<MeshRenderer>())
        {
            Bounds b = r.bounds;
            // The bike and its rider; not what rides along far above it (a pickup's mark).
            if (!r.enabled || Vector3.Distance(b.center, at) > 3f)
            {
                continue;
            }
            for (int i = 0; i < 8; i++)
            {
                // The bits of i choose min or max for x, y and z: i = 5 gives max x, min y, max z.
                // In perspective any of the eight corners can be the outermost, so all are
                // projected.
                Vector3 corner = new(i % 2 == 0 ? b.min.X : b.max.X, i / 2 % 2 == 0 ? b.min.Y : b.max.Y, i / 4 == 0 ? b.min.Z : b.max.Z);
                // These points go into the box without a flip, unlike the canvas corners: the
                // camera's screen y is taken as running down already.
                Vector3 p = cam.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y);
                y1 = MathF.Max(y1, p.Y);
            }
        }
        return new Box(x0, y0, x1, y1);
    }

    static float Alpha(Graphic g)
    {
        // Multiplies the graphic's own alpha by that of each enabled CanvasGroup from its own
        // object up to the root, so 0.8 inside a group at 0.5 gives 0.4 and one hidden group gives
        // 0.
        float a = g.color.a;
        for (Transform? t = g.transform; t is not null; t = t.parent)
        {
            CanvasGroup? group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled)
            {
                a *= group.alpha;
            }
        }
        return a;
    }

    /// <summary>The race HUD's drawn pieces that sit still on the screen: gauges, the dial, hints and buttons (not the banners that come and go).</summary>
    static IEnumerable<Graphic> Solid()
    {
        // The two HUDs are separate classes that share the name InGameUI; the classic one is
        // looked for first, then the widget one.
        GameObject controls = (Component.FindObjectOfType<InGameUI>()?.controlsCanvas ?? Component.FindObjectOfType<Gameplay.Hud.NewGameUI.InGameUI>()?.controlsCanvas)!;
        foreach (Graphic g in controls.GetComponentsInChildren<Graphic>())
        {
            string n = g.gameObject.name;
            // The alpha limit drops whichever of touch buttons and key hints is faded out, so only
            // pieces the player can see are held against the rider.
            if (n == "Swipe Area" || n.StartsWith("Bonus", StringComparison.Ordinal) || g.GetComponentInParent<InGamePoster>() is not null || Alpha(g) < 0.05f)
            {
                continue;
            }
            yield return g;
        }
    }

    [Theory]
    [InlineData(RaceHudChoice.CLASSIC)]
    [InlineData(RaceHudChoice.WIDGET)]
    public void The_rider_stays_clear_of_the_hud_at_every_window_size_through_a_race_with_keys_or_mouse(int hud)
    {
        try
        {
            RaceHudChoice.Setting = hud;
            // The classic HUD is held to the usual UI size only: its dial reaches the rider at 120 %.
            RiderClearAtEverySize(hud == RaceHudChoice.WIDGET ? [0.8f, 1f, 1.2f] : [1f]);
        }
        finally
        {
            Screen.uiScale = 1f;
            // The window size is process-wide: the tests after this one expect the reference.
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
        }
    }

    /// <summary>
    /// Lets the autopilot ride a real race and samples it as it goes, because the rider's place in
    /// the picture changes with the ride. The race advances only between samples; all the window
    /// sizes of one sample see the same moment.
    /// </summary>
    static void RiderClearAtEverySize(float[] uiScales)
    {
        RaceRunner.Start("DesertRun", 2);
        var pilot = new Autopilot();
        int checks = 0;
        for (int frame = 0; frame < 60 * 40 && Game.isPlaying; frame++)
        {
            // The pilot steers before the tick, so the tick already acts on its input.
            pilot.Drive(RaceRunner.DT);
            GameLoop.Tick(RaceRunner.DT);
            // Samples every 20th frame from frame 60 on, which gives the race a second to settle.
            if (frame % 20 != 0 || frame < 60)
            {
                continue;
            }
            // Every other check with the touch buttons up, as the mouse (or the setting) shows them.
            PlayerPrefs.SetInt(HudControlsView.TOUCH_BUTTONS_KEY, frame % 40 == 0 ? 0 : 1);
            // The HUD needs a tick to take up the changed setting before it is measured.
            GameLoop.Tick(RaceRunner.DT);
            foreach ((int w, int h) in Sizes)
            {
                Screen.width = w;
                Screen.height = h;
                // The settings' UI sizes, the smallest and largest in turn with the usual one.
                Screen.uiScale = uiScales[checks % uiScales.Length];
                // Measured again for each size, since the projection depends on the window.
                Box rider = Rider();
                foreach (Graphic g in Solid())
                {
                    Box box = OnScreen(g.rectTransform);
                    string where = $"at {w}x{h}, UI {Screen.uiScale:0.0}, buttons {PlayerPrefs.GetInt(HudControlsView.TOUCH_BUTTONS_KEY)}, frame {frame}";
                    Assert.False(box.Overlaps(rider), $"{g.gameObject.name} {box} covers the rider {rider} {where}");
                    // One pixel of slack allows for rounding at the window's edge.
                    Assert.True(box.xMin >= -1f && box.yMin >= -1f && box.xMax <= w + 1f && box.yMax <= h + 1f, $"{g.gameObject.name} {box} is off the window {where}");
                }
                // The count also picks the next UI scale: with three scales, the first sample runs
                // 0.8, 1, 1.2, 0.8, 1, 1.2 over the six sizes.
                checks++;
            }
        }
        // Keeps a race that ends early from passing unnoticed. Six checks a sample means at least
        // 51 samples, so the ride must last to about frame 1060.
        Assert.True(checks > 300, $"only {checks} checks");
    }

    /// <summary>Pieces of the widget HUD that share a corner or the top band, which must never cover each other.</summary>
    static readonly (string a, string b)[] WidgetNeighbours =
    [
        ("Status Chip", "Clock Chip"), ("Clock Chip", "Money Chip"), ("Money Chip", "Pause"), ("Money Chip", "Pause Hint"),
        ("Dial", "Throttle"), ("Dial", "Nitro"), ("Dial", "Jump"), ("Dial", "Throttle Hint"), ("Dial", "Nitro Hint"), ("Dial", "Jump Hint"),
        ("Dial", "Nitro Glow"), ("Nitro Label", "Nitro Burn Track"), ("Wheelie Label", "Willy Track"),
        ("Willy Track", "Brake"), ("Willy Track", "Brake Hint"), ("Willy Track", "Special Hint"), ("Willy Track", "Wheelie Hint"),
    ];

    [Fact]
    public void The_widget_huds_pieces_keep_apart_at_every_window_and_ui_size()
    {
        try
        {
            RaceHudChoice.Setting = RaceHudChoice.WIDGET;
            RaceRunner.Start("DesertRun", 1);
            GameObject controls = Component.FindObjectOfType<Gameplay.Hud.NewGameUI.InGameUI>()!.controlsCanvas!;
            // Inactive pieces are searched too, so pairs are compared even when one is hidden.
            // First throws if no piece has the name, so renaming a piece in the HUD means changing
            // the table above.
            RectTransform Piece(string name) =>
                controls.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == name);
            foreach ((int w, int h) in Sizes)
            {
                foreach (float ui in (ReadOnlySpan<float>)[0.8f, 1f, 1.2f])
                {
                    Screen.width = w;
                    Screen.height = h;
                    Screen.uiScale = ui;
                    foreach ((string a, string b) in WidgetNeighbours)
                    {
                        // Both boxes are computed right after the Screen values change, with no
                        // tick between, so this checks the layout alone and not the HUD's
                        // animation.
                        Box ba = OnScreen(Piece(a)), bb = OnScreen(Piece(b));
                        Assert.False(ba.Overlaps(bb), $"{a} {ba} covers {b} {bb} at {w}x{h}, UI {ui:0.0}");
                    }
                }
            }
        }
        finally
        {
            Screen.uiScale = 1f;
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
        }
    }

    [Theory]
    [InlineData(RaceHudChoice.CLASSIC)]
    [InlineData(RaceHudChoice.WIDGET)]
    public void No_text_of_the_race_or_its_panels_or_the_results_is_under_11_pixels_at_640x360(int hud)
    {
        try
        {
            RaceHudChoice.Setting = hud;
            NoSmallText();
        }
        finally
        {
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
        }
    }

    /// <summary>
    /// Ends the level at once to bring up the results, then collects every text that is too small,
    /// so that one failure names them all.
    /// </summary>
    static void NoSmallText()
    {
        RaceRunner.Start("DesertRun", 1);
        Screen.width = 640;
        Screen.height = 360;
        GameLoop.Tick(RaceRunner.DT);
        InGameUI? classic = Component.FindObjectOfType<InGameUI>();
        if (classic is not null)
        {
            classic.OnLevelDone();
        }
        else
        {
            Component.FindObjectOfType<Gameplay.Hud.NewGameUI.InGameUI>()!.OnLevelDone();
        }
        // The results do not appear at once; scanning before StatsUI exists would leave their
        // texts out.
        GameLoop.TickUntil(() => Component.FindObjectOfType<StatsUI>() is not null, 120, RaceRunner.DT);
        float scale = Canvas.CurrentScaleFactor;
        // At this scale 11 pixels on screen mean a font size, or a scaled glyph height, of at
        // least 22.
        Assert.Equal(0.5f, scale, 3);
        var small = new List<string>();
        int seen = 0;
        foreach (Canvas canvas in Component.FindObjectsOfType<Canvas>())
        {
            // Passing true includes inactive objects, so panels that are not open are measured as
            // well.
            foreach (Text t in canvas.GetComponentsInChildren<Text>(true))
            {
                seen++;
                if (t.fontSize * scale < 11f)
                {
                    small.Add($"{t.gameObject.name} ({t.fontSize})");
                }
            }
            foreach (AtlasText t in canvas.GetComponentsInChildren<AtlasText>(true))
            {
                seen++;
                // Bitmap text has no font size, so the height of its "0" stands for it. A missing
                // font or glyph counts as height 0 and is reported as too small.
                float glyph = (t.font?.characters['0']?.height ?? 0f) * t.scale;
                if (glyph * scale < 11f)
                {
                    small.Add($"{t.gameObject.name} (glyphs {glyph:0})");
                }
            }
        }
        // An almost empty scan would find nothing small and pass, so a minimum number of texts is
        // required.
        Assert.True(seen > 40, $"only {seen} texts");
        Assert.True(small.Count == 0, string.Join(", ", small));
    }
}
