/*
 * Builds the achievements overlay in code and registers that builder under the scene's name. Build
 * makes the canvas while its root is inactive, adds AchievementsUI and gives it the summary label,
 * the two mark sprites, the scroll view and the array of rows. The name, how and state texts start
 * empty here, so the rows are only slots for AchievementsUI. The back button and the focus group's
 * back event both lead to AchievementsUI.OnBack. Switching the root on must stay the last step.
 */
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The achievements scene "Achievements", added over home: a scrolling list with a row per
/// achievement (its mark, its name, how to earn it and its state), and a back button. The rows
/// take the focus, so the arrows walk (and scroll) the list.
/// </summary>
public static class AchievementsScene
{
    /// <summary>Rows the list holds: every achievement the game has.</summary>
    public const int ROW_COUNT = 26;

    /// <summary>A row's height in canvas units.</summary>
    public const float ROW_HEIGHT = 44f;

    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;

    /// <summary>
    /// Hands over the builder only; nothing is created until the scene manager calls Build.
    /// </summary>
    public static void Register() => SceneManager.Register(AchievementsUI.SCENE, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("AchievementsUI", 40);
        GameObject root = canvas.gameObject;
        // The tree stays inactive while it is built, so the components added below do not start
        // before their fields are filled.
        root.SetActive(false);
        Image dim = HudBuilder.Fill("Dim", canvas, HudStyle.Dim);
        // Takes the pointer over the whole canvas, so clicks beside the panel do not reach the
        // scene underneath.
        dim.raycastTarget = true;
        Image panel = HudBuilder.Panel("Panel", canvas, Middle, Middle, Vector2.Zero, new Vector2(1120f, 640f), new Color(0.05f, 0.07f, 0.12f, 0.97f));
        panel.raycastTarget = true;
        panel.gameObject.AddComponent<FitToCanvas>();
        HudBuilder.Panel("Title Bar", panel, TopLeft, TopLeft, new Vector2(40f, -26f), new Vector2(8f, 40f), HudStyle.Accent);
        HudBuilder.Label("Title", panel, TopLeft, new Vector2(0f, 0.5f), new Vector2(62f, -46f), new Vector2(500f, 48f), "ACHIEVEMENTS", 40, HudStyle.TextColor, TextAnchor.MiddleLeft);

        AchievementsUI ui = root.AddComponent<AchievementsUI>();
        ui.summary = HudBuilder.Label("Summary", panel, new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-40f, -46f), new Vector2(400f, 36f), "", 22, HudStyle.Gold, TextAnchor.MiddleRight);
        ui.unlockedSprite = HudSprites.Disc;
        ui.lockedSprite = HudSprites.Ring;

        // The list: a clipped viewport between the title and the footer, its rows in a content that scrolls.
        RectTransform view = HudBuilder.Rect("List", panel, TopLeft, TopLeft, new Vector2(30f, -82f), new Vector2(1060f, 450f));
        view.gameObject.AddComponent<RectMask2D>();
        Image catcher = view.gameObject.AddComponent<Image>();
        catcher.color = new Color(0f, 0f, 0f, 0f); // takes the wheel and drags over the rows' gaps
        // The height follows the row constants: 26 rows of 44 give 1144 units in a viewport of
        // 450, which leaves 694 to scroll.
        RectTransform content = HudBuilder.Rect("Rows", view, TopLeft, TopLeft, Vector2.Zero, new Vector2(1060f, ROW_COUNT * ROW_HEIGHT));
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        // Clamped stops the content at its ends, with no elastic overshoot.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.content = content;
        scroll.viewport = view;
        ui.scroll = scroll;

        var rows = new AchievementsUI.Row[ROW_COUNT];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows run downwards from the top left, so y is negative: row 0 is at 0, row 1 at -44
            // and row 25 at -1100. Each face is 4 units shorter than its step, which leaves the
            // gap between rows.
            float y = -i * ROW_HEIGHT;
            RectTransform rt = HudBuilder.Rect("Row " + i, content, TopLeft, TopLeft, new Vector2(0f, y), new Vector2(1060f, ROW_HEIGHT - 4f));
            Image face = rt.gameObject.AddComponent<Image>();
            face.sprite = HudSprites.Panel;
            face.type = Image.Type.Sliced;
            face.spriteBorder = HudSprites.PanelBorder;
            face.pixelsPerUnitMultiplier = 2f;
            face.color = new Color(1f, 1f, 1f, 0.05f);
            Selectable focus = rt.gameObject.AddComponent<Selectable>();
            focus.targetGraphic = face;
            // Copies the default block and replaces only the states named here; the others, such
            // as the disabled colour, keep their defaults.
            focus.colors = ColorBlock.defaultColorBlock with
            {
                normalColor = new Color(1f, 1f, 1f, 0.6f),
                highlightedColor = new Color(1f, 0.7f, 0.3f, 1f),
                selectedColor = new Color(1f, 0.56f, 0.12f, 1f),
                pressedColor = new Color(1f, 0.56f, 0.12f, 1f),
                fadeDuration = 0.08f,
            };
            // The middle of the row's face measured from its top edge: -(44 - 4) * 0.5 = -20.
            float mid = -(ROW_HEIGHT - 4f) * 0.5f;
            Image mark = HudBuilder.Rect("Mark", rt, TopLeft, Middle, new Vector2(22f, mid), new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
            // Leaves the pointer to the row's face behind the mark.
            mark.raycastTarget = false;
            Text title = HudBuilder.Label("Name", rt, TopLeft, new Vector2(0f, 0.5f), new Vector2(44f, mid), new Vector2(250f, 32f), "", 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
            Text how = HudBuilder.Label("How", rt, TopLeft, new Vector2(0f, 0.5f), new Vector2(300f, mid), new Vector2(520f, 32f), "", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            // The pivot is on the right edge, so the text spans 834 to 1044 and ends clear of the
            // how text, which spans 300 to 820.
            Text state = HudBuilder.Label("State", rt, TopLeft, new Vector2(1f, 0.5f), new Vector2(1044f, mid), new Vector2(210f, 32f), "", 22, HudStyle.LabelColor, TextAnchor.MiddleRight, bold: false);
            rows[i] = new AchievementsUI.Row { item = focus, mark = mark, title = title, description = how, state = state };
        }
        ui.rows = rows;
        Button back = MenuWidgets.Button("Back", panel, new Vector2(1f, 0f), new Vector2(-150f, 48f), new Vector2(220f, 52f), "BACK", HudStyle.Throttle, ui.OnBack);
        FocusGroup focusGroup = root.AddComponent<FocusGroup>();
        // Focus opens on the back button and not on the first row, so confirming at once leaves
        // the scene.
        focusGroup.firstSelected = back;
        focusGroup.onBack.AddListener(ui.OnBack);
        HudBuilder.Label("Hint", panel, new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(40f, 48f), new Vector2(800f, 30f),
            "Kept on this computer. Arrows or the wheel scroll the list.", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        root.SetActive(true);
    }
}
