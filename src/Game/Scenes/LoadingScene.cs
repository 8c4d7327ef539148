/*
 * Lays out the loading screen in code, through a builder that the scene manager runs when the
 * scene is loaded. Build makes a canvas, adds a LoadingUI to it and fills that component's fields
 * with the title, the goal and best texts and the progress slider as it creates them. The texts
 * handed over start empty and the slider starts at zero. The canvas object stays inactive until
 * the end, so a new field must be assigned before the final activation.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>The loading screen scene "Loading": the level's name, its objectives and records, and the load bar.</summary>
public static class LoadingScene
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Register() => SceneManager.Register(LevelManager.LOADING_SCENE, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("LoadingUI", 30);
        GameObject root = canvas.gameObject;
        // Switched off before LoadingUI is added, so the component does not wake while its text
        // and slider fields are still null.
        root.SetActive(false);
        LoadingUI ui = root.AddComponent<LoadingUI>();
        Transform t = canvas.transform;
        Image back = HudBuilder.Fill("Backdrop", t, new Color(0.03f, 0.04f, 0.08f, 1f));
        // The backdrop takes pointer hits, so clicks do not reach what lies under it.
        back.raycastTarget = true;
        HudBuilder.Label("Loading", t, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 30f), "GET READY", 22, HudStyle.Accent);
        ui.levelTitle = HudBuilder.Label("Level", t, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 80f), "", 64, HudStyle.TextColor);

        Image card = HudBuilder.Panel("Card", t, Middle, Middle, new Vector2(0f, -10f), new Vector2(640f, 220f), HudStyle.PanelColor);
        // Between the level's name and the load bar, however short a large UI size makes the canvas.
        FitToCanvas fit = card.gameObject.AddComponent<FitToCanvas>();
        // The title ends 160 + 80 = 240 units below the top edge and the bar's upper edge is 120 +
        // 9 = 129 above the bottom, so 250 and 140 leave gaps of 10 and 11.
        fit.top = 250f;
        fit.bottom = 140f;
        Transform c = card.transform;
        HudBuilder.Label("Goal Head", c, TopLeft, TopLeft, new Vector2(250f, -20f), new Vector2(160f, 28f), "GOAL", 20, HudStyle.Accent, TextAnchor.MiddleRight);
        HudBuilder.Label("Best Head", c, TopLeft, TopLeft, new Vector2(440f, -20f), new Vector2(160f, 28f), "BEST", 20, HudStyle.Accent, TextAnchor.MiddleRight);
        // The order is tied to the assignments after the loop: index 0 goes to the time fields, 1
        // to the coin fields, 2 to the combo fields.
        string[] rows = ["TIME", "MONEY", "COMBO"];
        var goals = new Text[3];
        var bests = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows step down from the card's top: -66, -110, -154.
            float y = -66f - i * 44f;
            HudBuilder.Label(rows[i] + " Label", c, TopLeft, TopLeft, new Vector2(40f, y), new Vector2(200f, 32f), rows[i], 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            goals[i] = HudBuilder.Label(rows[i] + " Goal", c, TopLeft, TopLeft, new Vector2(250f, y), new Vector2(160f, 32f), "", 24, HudStyle.TextColor, TextAnchor.MiddleRight);
            bests[i] = HudBuilder.Label(rows[i] + " Best", c, TopLeft, TopLeft, new Vector2(440f, y), new Vector2(160f, 32f), "", 24, HudStyle.TextColor, TextAnchor.MiddleRight);
        }
        (ui.levelTime, ui.levelCoin, ui.levelCombo) = (goals[0], goals[1], goals[2]);
        (ui.bestTime, ui.bestCoin, ui.bestCombo) = (bests[0], bests[1], bests[2]);

        RectTransform sliderRt = HudBuilder.Rect("Progress", t, new Vector2(0.5f, 0f), Middle, new Vector2(0f, 120f), new Vector2(640f, 18f));
        Image track = sliderRt.gameObject.AddComponent<Image>();
        track.color = HudStyle.Track;
        track.raycastTarget = false;
        RectTransform fill = RectTransform.Create("Fill", sliderRt);
        fill.Stretch();
        Image fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = HudStyle.Accent;
        fillImage.raycastTarget = false;
        Slider slider = sliderRt.gameObject.AddComponent<Slider>();
        // The bar only shows progress; the player cannot drag it.
        slider.interactable = false;
        slider.fillRect = fill;
        slider.value = 0f;
        ui.slider = slider;
        HudBuilder.Label("Hint", t, new Vector2(0.5f, 0f), Middle, new Vector2(0f, 80f), new Vector2(900f, 24f),
            "W/UP GAS   S/DOWN BRAKE   A D STEER   SHIFT NITRO   J JUMP   SPACE SPECIAL   Q WHEELIE   P PAUSE", 16, HudStyle.LabelColor, bold: false);
        root.SetActive(true);
    }
}
