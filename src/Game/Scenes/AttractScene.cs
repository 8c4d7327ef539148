/*
 * Builds the overlay shown over the demo race and registers that builder under AttractMode's scene
 * name. Build adds AttractUI to an inactive root, lays the two bands first so that the texts draw
 * over them, and hands AttractUI the level label and the key prompt. The root is switched on last,
 * once both references are set.
 */
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The overlay scene "Attract" over the demo race behind the home screen: the title across the
/// top, the level ridden and a blinking "press any key" across the bottom, on dark bands that keep
/// them readable over any road.
/// </summary>
public static class AttractScene
{
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;
    static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Register() => SceneManager.Register(AttractMode.SCENE, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("AttractUI", 20);
        GameObject root = canvas.gameObject;
        root.SetActive(false);
        AttractUI ui = root.AddComponent<AttractUI>();
        Transform t = canvas.transform;

        Band("Top Band", t, top: true, 170f);
        Band("Bottom Band", t, top: false, 120f);
        // Drawn before the title and set 3 units right and 3 down from it, so it shows as a drop
        // shadow.
        HudBuilder.Label("Title Shadow", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(63f, -73f), new Vector2(700f, 90f), "LANEWEAVER", 64, HudStyle.OutlineColor, TextAnchor.MiddleLeft);
        HudBuilder.Label("Title", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(60f, -70f), new Vector2(700f, 90f), "LANEWEAVER", 64, HudStyle.Accent, TextAnchor.MiddleLeft);
        ui.levelLabel = HudBuilder.Label("Level", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(64f, -124f), new Vector2(800f, 30f), "DEMO RIDE", 24, HudStyle.TextColor, TextAnchor.MiddleLeft);
        ui.pressKey = HudBuilder.Label("Press Any Key", t, Bottom, new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(900f, 50f), "PRESS ANY KEY", 40, HudStyle.TextColor);
        root.SetActive(true);
    }

    static void Band(string name, Transform parent, bool top, float height)
    {
        // Serves as both anchor and pivot height, so each band grows inwards from its own screen
        // edge.
        float y = top ? 1f : 0f;
        RectTransform band = HudBuilder.Rect(name, parent, new Vector2(0.5f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0f, height));
        // Stretches the band between the left and right edges. With the anchors apart, a width of
        // 0 in sizeDelta means exactly as wide as the parent.
        band.anchorMin = new Vector2(0f, y);
        band.anchorMax = new Vector2(1f, y);
        band.sizeDelta = new Vector2(0f, height);
        Image image = band.gameObject.AddComponent<Image>();
        image.color = new Color(0.02f, 0.03f, 0.07f, 0.62f);
        image.raycastTarget = false;
    }
}
