/*
 * Opens the game's screens one after another and measures what they draw at each pair of window
 * size and UI scale. AtEverySize sets the size, ticks, lays out the canvases and hands the
 * screen's roots to Faults, which turns buttons, words and plates into boxes in window pixels and
 * compares them. Faults are gathered as text and asserted once at the end by AssertFits, so one
 * run reports the trouble at all sizes. The size and UI scale are static, so the loops put the
 * reference values back in a finally block. Boxes have y pointing down, while canvas coordinates
 * point up.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;
using Laneweaver.Gameplay.Tests.Race;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>
/// Every screen at every window size and UI size: its buttons and words stay inside the window,
/// none lies over another, and no label runs out of its button.
/// </summary>
public sealed class ScreenFitTests : GameTest
{
    /// <summary>
    /// Runs from small to large and across shapes: 16:9, the squarer 4:3 and 5:4, and one very wide
    /// window.
    /// </summary>
    static readonly (int w, int h)[] Windows = [(640, 360), (800, 600), (1280, 720), (1280, 1024), (1920, 1080), (2560, 1440), (3440, 1440)];

    /// <summary>A rectangle in window pixels, y down.</summary>
    readonly record struct Box(float xMin, float yMin, float xMax, float yMax)
    {
        // A pixel of slack: neighbours that only touch are not over each other.
        public bool Overlaps(Box o) => xMin < o.xMax - 1f && o.xMin < xMax - 1f && yMin < o.yMax - 1f && o.yMin < yMax - 1f;

        /// <summary>
        /// The pixel of slack goes outwards here: a box that starts at -0.8 still counts as inside
        /// a window that starts at 0.
        /// </summary>
        public bool Inside(Box o) => xMin >= o.xMin - 1f && yMin >= o.yMin - 1f && xMax <= o.xMax + 1f && yMax <= o.yMax + 1f;

        /// <summary>
        /// Also true for a box turned inside out, which is what Shown gives when a mask and a box
        /// do not meet.
        /// </summary>
        public bool IsEmpty => xMax <= xMin || yMax <= yMin;

        public override string ToString() => $"[{xMin:0},{yMin:0} .. {xMax:0},{yMax:0}]";
    }

    /// <summary>
    /// The transform is kept beside the box so that pieces nested in one another can be told from
    /// pieces that collide.
    /// </summary>
    sealed record Piece(string name, Box box, Transform transform);

    /// <summary>
    /// Gives the smallest box around the points after moving them to the canvas, scaling to pixels
    /// and turning y over. In a window 720 high at scale 1, points from y 0 to 100 become 620 to
    /// 720.
    /// </summary>
    static Box Pixels(Matrix3x2 toCanvas, ReadOnlySpan<Vector2> points)
    {
        float s = Canvas.CurrentScaleFactor;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector2 local in points)
        {
            Vector2 p = Vector2.Transform(local, toCanvas) * s;
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, Screen.height - p.Y);
            y1 = MathF.Max(y1, Screen.height - p.Y);
        }
        return new Box(x0, y0, x1, y1);
    }

    static Box Frame(RectTransform rt)
    {
        Rect r = rt.rect;
        // All four corners are needed: if the element is rotated, two opposite ones would not
        // bound it.
        return Pixels(rt.LocalToCanvas(), [new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMin)]);
    }

    /// <summary>Where a text's letters are drawn (not its rectangle, which is often wider).</summary>
    static Box Ink(Graphic g)
    {
        ReadOnlySpan<UIVertex> v = g.mesh.Vertices;
        var points = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            points[i] = new Vector2(v[i].position.X, v[i].position.Y);
        }
        // No letters gives the zero box, which counts as empty and is skipped by the caller.
        return points.Length == 0 ? default : Pixels(g.rectTransform.LocalToCanvas(), points);
    }

    /// <summary>
    /// How visible a graphic really is: its own alpha times that of each enabled canvas group on it
    /// or above it. Colour alpha 0.8 inside a group at 0.5 gives 0.4.
    /// </summary>
    static float Alpha(Graphic g)
    {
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

    /// <summary>
    /// Only text with something in it counts as words. Words() relies on this test, since it casts
    /// whatever is not a Text to AtlasText.
    /// </summary>
    static bool IsWords(Graphic g) => g switch
    {
        Text t => t.text.Length > 0,
        AtlasText a => a.Characters.Length > 0,
        _ => false,
    };

    /// <summary>
    /// The walk starts at the parent, so a transform is not below itself.
    /// </summary>
    static bool Below(Transform t, Transform ancestor)
    {
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>What is wrong with the screen under <paramref name="root"/> as it is drawn now; empty when it fits.</summary>
    static List<string> Faults(Transform root, string where) => Faults([root], where);

    /// <summary>
    /// Gathers the pieces, which are buttons and free-standing words, then compares them with the
    /// plates, the window and each other. Words on a button are checked against that button only
    /// and do not become pieces, or each label would be tested against its surroundings twice.
    /// </summary>
    static List<string> Faults(Transform[] roots, string where)
    {
        var faults = new List<string>();
        var window = new Box(0f, 0f, Screen.width, Screen.height);
        var pieces = new List<Piece>();
        // A button without a target graphic is taken as visible; one faded to 0.05 or less is left
        // out.
        Selectable[] buttons = roots.SelectMany(r => r.GetComponentsInChildren<Selectable>()).Where(b => b.gameObject.activeInHierarchy && (b.targetGraphic is null || Alpha(b.targetGraphic) > 0.05f)).ToArray();
        foreach (Selectable b in buttons)
        {
            Box face = Shown(b.transform, Frame(b.GetComponent<RectTransform>()!));
            if (!face.IsEmpty)
            {
                pieces.Add(new Piece("button " + b.gameObject.name, face, b.transform));
            }
        }
        foreach (Graphic g in roots.SelectMany(r => r.GetComponentsInChildren<Graphic>()))
        {
            string n = g.gameObject.name;
            // Outline and shadow copies are known by their object names and skipped, as they lie
            // on the words they decorate and would be reported as overlaps.
            if (!g.gameObject.activeInHierarchy || !IsWords(g) || Alpha(g) < 0.05f || n.Contains("Outline", StringComparison.Ordinal) || n.Contains("Shadow", StringComparison.Ordinal))
            {
                continue;
            }
            Box ink = Shown(g.transform, Ink(g));
            if (ink.IsEmpty)
            {
                continue;
            }
            Selectable? owner = buttons.FirstOrDefault(b => Below(g.transform, b.transform));
            if (owner is not null)
            {
                // A button's own words: they must stay on the button.
                Box face = Shown(owner.transform, Frame(owner.GetComponent<RectTransform>()!));
                // Label and button have both been cut by the list's mask, so a row scrolled half
                // out of view is judged by the part that shows.
                if (!ink.Inside(face))
                {
                    faults.Add($"{where}: '{Words(g)}' {ink} runs out of its button {owner.gameObject.name} {face}");
                }
                continue;
            }
            pieces.Add(new Piece($"'{Words(g)}' ({n})", ink, g.transform));
        }
        // The plates words and buttons sit on: anything touching one must lie wholly on it (or it
        // wholly on that thing), and two plates may only nest.
        var plates = new List<Piece>();
        foreach (Image img in roots.SelectMany(r => r.GetComponentsInChildren<Image>()))
        {
            // A plate is a visible image with the panel sprite that is neither a button nor part
            // of one; buttons are already among the pieces.
            if (img.gameObject.activeInHierarchy && img.sprite == HudSprites.Panel && Alpha(img) > 0.05f
                && !buttons.Any(b => b.gameObject == img.gameObject || Below(img.transform, b.transform)))
            {
                Box plate = Shown(img.transform, Frame(img.rectTransform));
                if (!plate.IsEmpty)
                {
                    plates.Add(new Piece("plate " + img.gameObject.name, plate, img.transform));
                }
            }
        }
        for (int i = 0; i < plates.Count; i++)
        {
            Piece plate = plates[i];
            // Each plate meets the pieces and only the plates after it, so a pair of plates is
            // compared once: with three plates, 0 meets 1 and 2, and 1 meets 2.
            foreach (Piece p in pieces.Concat(plates.Skip(i + 1)))
            {
                // Lying fully on a plate, or fully around it, is fine; only crossing its edge is a
                // fault.
                if (plate.box.Overlaps(p.box) && !p.box.Inside(plate.box) && !plate.box.Inside(p.box))
                {
                    faults.Add($"{where}: {p.name} {p.box} lies partly over {plate.name} {plate.box}");
                }
            }
        }
        // Setting this variable to one exact label, in the form "screen WxH scale %" that
        // AtEverySize builds, prints the pieces found there.
        if (Environment.GetEnvironmentVariable("POLISH_DUMP") == where)
        {
            foreach (Piece p in pieces)
            {
                Console.WriteLine($"DUMP {p.name} {p.box}");
            }
        }
        // An empty screen would pass the other checks, so too few pieces is a fault in itself.
        if (pieces.Count < 3)
        {
            faults.Add($"{where}: only {pieces.Count} things to look at: the screen did not open");
        }
        foreach (Piece p in pieces)
        {
            if (!p.box.Inside(window))
            {
                faults.Add($"{where}: {p.name} {p.box} is cut off by the window");
            }
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                Piece a = pieces[i], b = pieces[j];
                // A piece inside another in the hierarchy is meant to lie on it, so such pairs are
                // not collisions.
                if (Below(a.transform, b.transform) || Below(b.transform, a.transform))
                {
                    continue;
                }
                if (a.box.Overlaps(b.box))
                {
                    faults.Add($"{where}: {a.name} {a.box} lies over {b.name} {b.box}");
                }
            }
        }
        return faults;
    }

    /// <summary>The part of a box a scrolling list's mask lets show; empty when the list hides it all.</summary>
    static Box Shown(Transform t, Box box)
    {
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<RectMask2D>() is RectMask2D { isActiveAndEnabled: true })
            {
                Box mask = Frame(p.gameObject.GetComponent<RectTransform>()!);
                // Keeps what box and mask have in common, and goes on upwards so that nested lists
                // each cut their share. A box from x 0 to 10 under a mask from 20 to 50 becomes 20
                // to 10, which IsEmpty reports as hidden.
                box = new Box(MathF.Max(box.xMin, mask.xMin), MathF.Max(box.yMin, mask.yMin), MathF.Min(box.xMax, mask.xMax), MathF.Min(box.yMax, mask.yMax));
            }
        }
        return box;
    }

    static string Words(Graphic g) => g is Text t ? t.text : new string(((AtlasText)g).Characters);

    /// <summary>Looks at the screen under the root found by <paramref name="root"/> at every window and UI size.</summary>
    static List<string> AtEverySize(string screen, Func<Transform> root) => AtEverySize(screen, () => new[] { root() });

    /// <summary>
    /// The roots are looked up again after each layout, so objects that a screen replaces when the
    /// window changes are still found.
    /// </summary>
    static List<string> AtEverySize(string screen, Func<Transform[]> roots)
    {
        var faults = new List<string>();
        try
        {
            foreach ((int w, int h) in Windows)
            {
                foreach (int ui in DisplaySettings.UiScales)
                {
                    Screen.width = w;
                    Screen.height = h;
                    // The settings hold percentages; the screen wants a factor, so 150 would
                    // become 1.5.
                    Screen.uiScale = ui / 100f;
                    // A frame to lay out (and for the screens that fit themselves to the window).
                    Tick();
                    // Rectangles and text meshes are read straight after this, so the canvases
                    // must be up to date with the new size.
                    Canvas.ForceUpdateCanvases();
                    faults.AddRange(Faults(roots(), $"{screen} {w}x{h} {ui} %"));
                }
            }
        }
        finally
        {
            // The window is process-wide: the tests after this one expect the reference.
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
            Screen.uiScale = 1f;
        }
        return faults;
    }

    /// <summary>The rider and bike as the race camera shows them, in window pixels.</summary>
    static Box Rider()
    {
        Camera cam = Camera.main!;
        Vector3 at = Laneweaver.Gameplay.Riding.Player.Instance!.transform.position;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (MeshRenderer r in Laneweaver.Gameplay.Riding.Player.Instance.GetComponentsInChildren<MeshRenderer>())
        {
            Bounds b = r.bounds;
            // Hidden renderers and those centred more than 3 units from the player are left out,
            // so a stray part far away cannot stretch the box.
            if (!r.enabled || Vector3.Distance(b.center, at) > 3f)
            {
                continue;
            }
            for (int i = 0; i < 8; i++)
            {
                // The bits of i choose the lower or upper bound on each axis, which visits the
                // eight corners: i = 5 takes max X, min Y and max Z.
                Vector3 corner = new(i % 2 == 0 ? b.min.X : b.max.X, i / 2 % 2 == 0 ? b.min.Y : b.max.Y, i / 4 == 0 ? b.min.Z : b.max.Z);
                Vector3 p = cam.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
                // Screen points go in without the flip that Pixels makes, so they are taken to
                // have y down already, like Box.
                y0 = MathF.Min(y0, p.Y);
                y1 = MathF.Max(y1, p.Y);
            }
        }
        return new Box(x0, y0, x1, y1);
    }

    /// <summary>The gauges, dial, hints and buttons that sit still on the race picture never cover the rider, whatever the UI size.</summary>
    static List<string> RiderClearAtEverySize(InGameUI hud)
    {
        var faults = new List<string>();
        try
        {
            foreach ((int w, int h) in Windows)
            {
                foreach (int ui in DisplaySettings.UiScales)
                {
                    Screen.width = w;
                    Screen.height = h;
                    Screen.uiScale = ui / 100f;
                    Tick();
                    Canvas.ForceUpdateCanvases();
                    Box rider = Rider();
                    foreach (Graphic g in hud.controlsCanvas!.GetComponentsInChildren<Graphic>())
                    {
                        string n = g.gameObject.name;
                        // The swipe area, the bonus pieces and the posters are not among the fixed
                        // controls this check is about, and faded graphics hide nothing.
                        if (n == "Swipe Area" || n.StartsWith("Bonus", StringComparison.Ordinal) || g.GetComponentInParent<InGamePoster>() is not null || Alpha(g) < 0.05f)
                        {
                            continue;
                        }
                        // The full rectangle is used rather than the ink, because gauges and
                        // buttons are images and have no letters to measure.
                        Box box = Frame(g.rectTransform);
                        if (box.Overlaps(rider))
                        {
                            faults.Add($"race {w}x{h} {ui} %: {n} {box} covers the rider {rider}");
                        }
                    }
                }
            }
        }
        finally
        {
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
            Screen.uiScale = 1f;
        }
        return faults;
    }

    static Transform Root(string name) => GameObject.Find(name)!.transform;

    static void StartHome()
    {
        StartupScene.Register(Levels("A", "B"), null, level: null);
        SceneManager.LoadScene(StartupScene.NAME);
        Tick(70); // past the fade in
    }

    /// <summary>
    /// The count covers all faults, while the list drops repeats and stops at 40 to keep the
    /// message readable.
    /// </summary>
    static void AssertFits(List<string> faults) =>
        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Distinct().Take(40)));

    [Fact]
    public void Home_and_its_questions_fit()
    {
        StartHome();
        HomeUI home = Component.FindObjectOfType<HomeUI>()!;
        var faults = AtEverySize("home", () => Root("HomeUI"));
        // The question is opened only after the home screen has been measured, then measured on
        // its own canvas.
        home.OnClose();
        faults.AddRange(AtEverySize("quit question", () => home.confirmCanvas!.transform));
        AssertFits(faults);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_settings_page_fits(int page)
    {
        StartHome();
        LevelManager.LoadConfiguration();
        Tick(2);
        // The tabs exist only once the settings scene has loaded, hence the ticks before a page is
        // chosen.
        Component.FindObjectOfType<SettingsTabs>()!.Show(page);
        AssertFits(AtEverySize("settings page " + page, () => Root("ConfigureUI")));
    }

    [Fact]
    public void The_achievements_fit()
    {
        StartHome();
        // The scene is added on top of home, which stays loaded; only the tree under
        // AchievementsUI is measured.
        SceneManager.LoadScene(AchievementsUI.SCENE, LoadSceneMode.Additive);
        Tick(2);
        AssertFits(AtEverySize("achievements", () => Root("AchievementsUI")));
    }

    [Fact]
    public void The_level_select_fits()
    {
        // The game's own catalogue is used here, so the real level names have to fit.
        Level[] levels = Laneweaver.Gameplay.Content.LevelCatalogue.Load();
        Bootstrap.CreateManagers(levels);
        // Six digits make the money label wide. It is set after the managers exist and before the
        // scene is built.
        GamePrefs.Money = 123456;
        LevelSelectScene.Register(levels);
        LevelManager.LoadLevelSelected();
        Tick(40);
        AssertFits(AtEverySize("level select", () => Root("LevelUI")));
    }

    [Fact]
    public void The_race_hud_its_pause_and_the_results_fit()
    {
        RaceRunner.Start("DesertRun", 2);
        Tick(30);
        InGameUI hud = Component.FindObjectOfType<InGameUI>()!;
        var faults = AtEverySize("race", () => hud.controlsCanvas!.transform);
        // Must run before the pause and the results, while the race camera, the rider and the
        // controls are all there.
        faults.AddRange(RiderClearAtEverySize(hud));
        hud.OnPause();
        Tick();
        faults.AddRange(AtEverySize("pause", () => hud.pauseCanvas!.transform));
        // The pause is closed again before the results load, so they open over a running race.
        hud.OnReturnGame();
        LevelManager.LoadStats();
        Tick(30);
        faults.AddRange(AtEverySize("results", () => Root("StatsUI")));
        AssertFits(faults);
    }

    [Fact]
    public void The_tutorials_hint_fits_with_the_race_hud()
    {
        RaceRunner.Start(TutorialLevel.LEVEL_NAME, 1);
        Tick(20);
        InGameUI hud = Component.FindObjectOfType<InGameUI>()!;
        // Without a hint on screen the check below would pass without having looked at one.
        Assert.NotNull(Component.FindObjectOfType<TutorialHints>()!.Showing);
        // Both trees go in as one set of roots; measured apart, a hint lying over a gauge would
        // not be noticed.
        AssertFits(AtEverySize("tutorial", () => new[] { hud.controlsCanvas!.transform, Root("Tutorial Hints") }));
    }

    [Fact]
    public void The_store_garage_and_loading_card_fit()
    {
        Level[] levels = Laneweaver.Gameplay.Content.LevelCatalogue.Load();
        StoreScene.Build(levels);
        Tick(10);
        var faults = AtEverySize("store", () => Root("StoreUI"));
        // The next screen is built in the same test, so the loop and the static state are cleared
        // first, or the store would still be there.
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        GarageScene.Build(levels);
        Tick(10);
        faults.AddRange(AtEverySize("garage", () => Root("GarageUI")));
        GameLoop.Reset();
        Bootstrap.ResetProcessState();
        // The loading card is built from a scene alone and is given no levels, so the managers are
        // created by hand after the reset.
        Bootstrap.CreateManagers(levels);
        LoadingScene.Build(Scene.None);
        Tick(2);
        faults.AddRange(AtEverySize("loading", () => Root("LoadingUI")));
        AssertFits(faults);
    }
}
