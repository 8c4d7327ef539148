/*
 * Measures the store and garage screens as rectangles in window pixels and reports layout faults
 * as lines of text. A test opens a screen, brings it into a state worth checking and calls
 * AtEverySize, which sets each window and UI size in turn, runs a frame and collects what Faults
 * finds. Faults leaves out what is invisible, out of play or as large as the window, then checks
 * the rest against the window's edges, the text boxes and one another. Check fails once at the end
 * with the collected list, so one run shows the faults of all sizes together. Screen size and UI
 * scale are process-wide, and AtEverySize restores them.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>
/// The store's and the garage's screens at every window size and UI size the settings offer:
/// everything drawn lies on the screen, no text runs past its box, and no two buttons or texts
/// lie over each other.
/// </summary>
public sealed class StoreLayoutTests : GameTest
{
    /// <summary>
    /// With the three UI sizes this makes 18 layouts for each state. 1280x1024 is narrower in shape
    /// than the rest and 3440x1440 much wider, which is where anchoring mistakes show.
    /// </summary>
    static readonly (int w, int h)[] Sizes = [(640, 360), (1280, 720), (1920, 1080), (2560, 1440), (1280, 1024), (3440, 1440)];
    static readonly float[] UiSizes = [0.8f, 1f, 1.2f];
    static readonly Level[] s_levels = Levels("A");

    /// <summary>A rectangle in window pixels, y down.</summary>
    readonly record struct Box(float xMin, float yMin, float xMax, float yMax)
    {
        /// <summary>
        /// Half a pixel of overlap is allowed for rounding, so neighbours that share an edge pass.
        /// A box ending at 100 and one starting at 99.6 do not overlap; one starting at 99 does.
        /// </summary>
        public bool Overlaps(Box o) => xMin < o.xMax - 0.5f && o.xMin < xMax - 0.5f && yMin < o.yMax - 0.5f && o.yMin < yMax - 0.5f;

        public bool Inside(float w, float h) => xMin >= -0.5f && yMin >= -0.5f && xMax <= w + 0.5f && yMax <= h + 0.5f;

        public override string ToString() => $"[{xMin:0},{yMin:0} .. {xMax:0},{yMax:0}]";
    }

    static Box OnScreen(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners come in canvas units with y up. The scale factor turns them into pixels and the
        // subtraction flips y: in a 720 high window, a corner at 700 pixels up becomes 20 down.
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

    /// <summary>Where a text's letters are: its own width, placed by its alignment, one line high.</summary>
    static Box Letters(Text t)
    {
        Box box = OnScreen(t.rectTransform);
        float local = t.rectTransform.rect.width;
        // Pixels per local unit, taken from the box itself. A box without width gives 0, which
        // avoids the division and leaves the letters with no size.
        float k = local > 0f ? (box.xMax - box.xMin) / local : 0f;
        // Clamped to the box, so text that is too long does not also count as overlapping its
        // neighbour. Faults reports the overrun separately.
        float w = MathF.Min(t.preferredWidth, local) * k;
        float h = MathF.Min(t.fontSize * k, box.yMax - box.yMin);
        // The alignment is read as a three by three grid, row by row: value 5 gives column 2,
        // right, and row 1, middle.
        int column = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float x0 = column switch { 0 => box.xMin, 1 => (box.xMin + box.xMax - w) / 2f, _ => box.xMax - w };
        float y0 = row switch { 0 => box.yMin, 1 => (box.yMin + box.yMax - h) / 2f, _ => box.yMax - h };
        return new Box(x0, y0, x0 + w, y0 + h);
    }

    /// <summary>
    /// The graphic's own alpha times that of the enabled groups on it and above it: a colour at 0.5
    /// in a group at 0.5 gives 0.25.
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

    static bool HasGraphicAbove(Graphic g)
    {
        for (Transform? t = g.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Graphic>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// What is up but out of play is covered by design: SELECT under EQUIPPED, and the store
    /// under its menu overlay.
    /// </summary>
    static bool OutOfPlay(Graphic g)
    {
        for (Transform? t = g.transform; t is not null; t = t.parent)
        {
            Selectable? s = t.gameObject.GetComponent<Selectable>();
            CanvasGroup? group = t.gameObject.GetComponent<CanvasGroup>();
            if ((s is not null && !s.interactable) || (group is not null && group.enabled && !group.interactable))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A label lies on its button on purpose, so a graphic and its own ancestor are not compared.
    /// </summary>
    static bool Related(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    /// <summary>Checks one screen as it stands; returns what is wrong with it.</summary>
    static IEnumerable<string> Faults(string screen)
    {
        float w = Screen.width, h = Screen.height;
        var blocks = new List<(Graphic g, Box box)>();
        foreach (Canvas canvas in Component.FindObjectsOfType<Canvas>())
        {
            foreach (Graphic g in canvas.GetComponentsInChildren<Graphic>())
            {
                // Hidden and out-of-play graphics are dropped before measuring, so they can
                // neither leave the window nor overlap anything.
                if (!g.isActiveAndEnabled || Alpha(g) < 0.05f || OutOfPlay(g))
                {
                    continue;
                }
                Box box = g is Text text ? Letters(text) : OnScreen(g.rectTransform);
                if (box.xMax - box.xMin >= w - 1f && box.yMax - box.yMin >= h - 1f)
                {
                    continue; // a dimming sheet over the whole window
                }
                if (!box.Inside(w, h))
                {
                    yield return $"{screen}: {g.gameObject.name} {box} leaves the {w}x{h} window";
                }
                if (g is Text t && t.text.Length > 0 && t.preferredWidth > t.rectTransform.rect.width + 0.5f)
                {
                    yield return $"{screen}: \"{t.text}\" ({t.preferredWidth:0}) runs past its box ({t.rectTransform.rect.width:0})";
                }
                // A button's face counts even when it sits on a panel. Without this it would be
                // passed over as decoration, and two buttons lying over each other on one panel
                // would go unnoticed.
                bool face = g.gameObject.GetComponent<Selectable>()?.targetGraphic == g;
                // Only non-empty text, button faces and graphics with no graphic above them enter
                // the overlap check. Decoration inside a panel may overlap freely.
                if (g is Text { text.Length: > 0 } || face || !HasGraphicAbove(g))
                {
                    blocks.Add((g, box));
                }
            }
        }
        for (int i = 0; i < blocks.Count; i++)
        {
            for (int j = i + 1; j < blocks.Count; j++)
            {
                (Graphic a, Box ba) = blocks[i];
                (Graphic b, Box bb) = blocks[j];
                if (!Related(a.transform, b.transform) && ba.Overlaps(bb))
                {
                    yield return $"{screen}: {a.gameObject.name} {ba} and {b.gameObject.name} {bb} overlap";
                }
            }
        }
    }

    static List<string> AtEverySize(string screen)
    {
        var faults = new List<string>();
        try
        {
            foreach (float ui in UiSizes)
            {
                foreach ((int w, int h) in Sizes)
                {
                    Screen.width = w;
                    Screen.height = h;
                    Screen.uiScale = ui;
                    Tick();
                    // Faults runs only as it is enumerated. AddRange does that at once, while the
                    // window still has the size named in the message.
                    faults.AddRange(Faults($"{screen} {w}x{h} at {ui * 100:0}%"));
                }
            }
        }
        finally
        {
            // The window size is process-wide: the tests after this one expect the reference.
            Screen.width = Screen.REFERENCE_WIDTH;
            Screen.height = Screen.REFERENCE_HEIGHT;
            Screen.uiScale = 1f;
        }
        return faults;
    }

    /// <summary>
    /// Duplicates are dropped and the message stops at 30 lines, enough to find the cause without
    /// flooding the output.
    /// </summary>
    static void Check(List<string> faults) => Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));

    static StoreUI Store => Component.FindObjectOfType<StoreUI>()!;

    /// <summary>
    /// The profile action runs after the managers exist and before the store loads, so the screen
    /// is built from its values. The level scene is registered empty, only so that it has an entry.
    /// </summary>
    void OpenStore(Action? profile = null)
    {
        Bootstrap.CreateManagers(s_levels);
        profile?.Invoke();
        StoreScene.Register(s_levels);
        GarageScene.Register(s_levels);
        SceneManager.Register(LevelManager.LEVEL_SCENE, _ => { });
        LevelManager.LoadStore();
        Tick(3);
    }

    [Fact]
    public void TheStoresBikeTab_Fits_OnTheBikeInUse_AndOnABikeTheMoneyDoesNotCover()
    {
        OpenStore(() => GamePrefs.Money = 999_999);
        var faults = AtEverySize("bike in use");
        Store.OnRightPress();
        // Money is lowered behind the store's back, so MoneyChanged has to be called for the
        // screen to show it. Focusing the buy button then adds the line that explains the
        // shortage.
        GamePrefs.Money = 1;
        Store.MoneyChanged();
        Store.buyButton!.GetComponent<Selectable>()!.Select();
        faults.AddRange(AtEverySize("unaffordable bike, focused"));
        Check(faults);
    }

    [Fact]
    public void TheStoresHelmetTab_AndItsMenu_Fit()
    {
        OpenStore(() => GamePrefs.Money = 123_456);
        Store.OnTabSkins();
        var faults = AtEverySize("helmets");
        // The menu is opened over the helmet tab. The store beneath is then out of play, so the
        // second pass measures the overlay and not the overlap between the two.
        Store.OnMenu();
        faults.AddRange(AtEverySize("menu"));
        Check(faults);
    }

    [Fact]
    public void TheGarage_Fits_WithUpgradesToBuy_AndAtTheirEnd()
    {
        Bootstrap.CreateManagers(s_levels);
        GamePrefs.Money = 1_234_567;
        GarageScene.Register(s_levels);
        SceneManager.LoadScene(GarageScene.NAME);
        Tick(3);
        var faults = AtEverySize("garage");
        GarageUI garage = Component.FindObjectOfType<GarageUI>()!;
        foreach (UpgradeTrack track in Enum.GetValues<UpgradeTrack>())
        {
            // Upgrade reports whether it did anything, so the loop buys until the track refuses.
            // The work is all in the condition.
            while (garage.Upgrade(track))
            {
            }
        }
        GamePrefs.Money = 3;
        garage.ChoosePaint(0);
        faults.AddRange(AtEverySize("garage at the last levels"));
        Check(faults);
    }
}
