using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>The achievements scene "Achievements", added over home: every achievement in two columns, and a back button.</summary>
public static class AchievementsScene
{
    /// <summary>Rows per column; two columns hold every achievement the game has.</summary>
    public const int ROWS_PER_COLUMN = 13;

    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;

    public static void Register() => SceneManager.Register(AchievementsUI.SCENE, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("AchievementsUI", 40);
        GameObject root = canvas.gameObject;
        root.SetActive(false);
        Image dim = HudBuilder.Fill("Dim", canvas, HudStyle.Dim);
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
        var rows = new AchievementsUI.Row[ROWS_PER_COLUMN * 2];
        for (int i = 0; i < rows.Length; i++)
        {
            float x = 40f + (i / ROWS_PER_COLUMN) * 530f;
            float y = -100f - (i % ROWS_PER_COLUMN) * 37f;
            Image mark = HudBuilder.Rect("Mark " + i, panel, TopLeft, Middle, new Vector2(x + 12f, y), new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
            mark.raycastTarget = false;
            Text title = HudBuilder.Label("Name " + i, panel, TopLeft, new Vector2(0f, 0.5f), new Vector2(x + 34f, y), new Vector2(250f, 32f), "", 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
            Text state = HudBuilder.Label("State " + i, panel, TopLeft, new Vector2(1f, 0.5f), new Vector2(x + 500f, y), new Vector2(220f, 32f), "", 22, HudStyle.LabelColor, TextAnchor.MiddleRight, bold: false);
            rows[i] = new AchievementsUI.Row { mark = mark, title = title, state = state };
        }
        ui.rows = rows;
        Button back = MenuWidgets.Button("Back", panel, new Vector2(1f, 0f), new Vector2(-150f, 48f), new Vector2(220f, 52f), "BACK", HudStyle.Throttle, ui.OnBack);
        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = back;
        focus.onBack.AddListener(ui.OnBack);
        HudBuilder.Label("Hint", panel, new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(40f, 48f), new Vector2(800f, 30f),
            "Achievements are kept with your profile on this computer.", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        root.SetActive(true);
    }
}
