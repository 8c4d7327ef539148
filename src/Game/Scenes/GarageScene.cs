/*
 * Builds the garage screen in code and registers it as a scene. Register gives SceneManager a
 * callback with the levels and music bound in; when it runs, Build creates the managers, sets up
 * the store's showroom, tints it gold and lays the UI over it. The canvas root stays inactive
 * while GarageUI receives its stand, labels, buttons, upgrade rows and paint buttons, and is
 * activated as the last step. The bike's name, levels, figures and paint names start as empty
 * texts, and GarageUI holds the references through which they can be filled.
 */
using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The garage "Garage", reached from the store: an owned bike on the showroom's turntable, its
/// upgrade tracks with figures and bars, and its paints with their prices.
/// </summary>
public static class GarageScene
{
    public const string NAME = LevelManager.GARAGE_SCENE;

    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;
    /// <summary>
    /// Anchors run from (0, 0) at the parent's bottom left to (1, 1) at its top right, so a place
    /// below a top anchor has a negative y and one inside a right anchor a negative x.
    /// </summary>
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 Left = MenuWidgets.Left;

    public static void Register(Level[] levels, MusicCatalogue? audio = null)
    {
        // Checked here and not in the callback, so a null list fails at registration instead of
        // when the scene is built.
        ArgumentNullException.ThrowIfNull(levels);
        SceneManager.Register(NAME, _ => Build(levels, audio));
    }

    public static void Build(Level[] levels, MusicCatalogue? audio = null)
    {
        Bootstrap.CreateManagers(levels, audio);
        StoreScene.Showroom(out Transform stand, out Light standLight, out Renderer glow, out ParticleSystem sparks);
        standLight.color = new Color(1f, 0.78f, 0.35f);
        sparks.main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.78f, 0.35f));
        sparks.Play();
        // The colour goes onto the shared material itself, so whatever else draws with that
        // material turns gold too. A renderer without a material is skipped.
        if (glow.sharedMaterial is Material m)
        {
            m.color = new Color(1f, 0.78f, 0.35f);
        }

        // The helmet list, for the helmet the rider wears; the manager puts none on a rider itself.
        Profile.HelmetManager.CreateDefault().enabled = false;

        Canvas canvas = HudBuilder.NewCanvas("GarageUI", 0);
        GameObject root = canvas.gameObject;
        // Switched off before the first component is added, so GarageUI and the focus group come
        // alive with their references set and not half wired.
        root.SetActive(false);
        GarageUI ui = root.AddComponent<GarageUI>();
        ui.position = stand;
        Transform t = canvas.transform;

        // The layout holds from the smallest canvas the UI sizes give (1067×600 units) upwards.
        const float cardRight = 26f, cardWidth = 560f;
        RectTransform drag = RectTransform.Create("Drag Area", t);
        drag.Stretch();
        // On the 1067×600 canvas the right inset is 26 + 560 + 8 = 594, which leaves an area 473
        // wide and 360 high: 8 units short of the card, above the bottom row and below the bike's
        // name.
        drag.offsetMin = new Vector2(0f, 90f);
        drag.offsetMax = new Vector2(-(cardRight + cardWidth + 8f), -150f);
        Image dragImage = drag.gameObject.AddComponent<Image>();
        // Invisible at alpha 0, but still needed: the pointer must have a graphic to hit before
        // DragRotation can receive a drag.
        dragImage.color = new Color(0f, 0f, 0f, 0f);
        dragImage.raycastTarget = true;
        ui.dragRotation = drag.gameObject.AddComponent<DragRotation>();

        HudBuilder.Label("Title", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(36f, -46f), new Vector2(250f, 60f), "GARAGE", 48, HudStyle.Accent, TextAnchor.MiddleLeft);
        Image purse = HudBuilder.Panel("Purse", t, TopRight, TopRight, new Vector2(-cardRight, -22f), new Vector2(280f, 48f), HudStyle.PanelColor);
        HudBuilder.Label("Money Label", purse, Left, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(100f, 36f), "MONEY", 20, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        ui.moneyText = HudBuilder.Label("Money", purse, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(176f, 36f), "$0", 24, HudStyle.Gold, TextAnchor.MiddleRight);

        // The bike worked on, between the buttons that step through the owned bikes.
        ui.previousButton = MenuWidgets.Button("Previous Bike", t, TopLeft, new Vector2(62f, -112f), new Vector2(48f, 52f), "<", HudStyle.Button, ui.OnPreviousBike);
        // The label is centred between the two buttons, whose centres are at 62 and 350. It spans
        // 96 to 316, 10 units clear of the button edges at 86 and 326.
        ui.nameText = HudBuilder.Label("Name", t, TopLeft, Middle, new Vector2(206f, -104f), new Vector2(220f, 40f), "", 32, HudStyle.TextColor);
        ui.countText = HudBuilder.Label("Count", t, TopLeft, Middle, new Vector2(206f, -132f), new Vector2(220f, 20f), "", 14, HudStyle.LabelColor, bold: false);
        ui.nextButton = MenuWidgets.Button("Next Bike", t, TopLeft, new Vector2(350f, -112f), new Vector2(48f, 52f), ">", HudStyle.Button, ui.OnNextBike);

        Image card = HudBuilder.Panel("Upgrades", t, TopRight, TopRight, new Vector2(-cardRight, -86f), new Vector2(cardWidth, 420f), HudStyle.PanelColor);
        // Tracks and colours pair up by index, so a new track needs a colour at the same place. It
        // also needs room: the rows sit at -44, -122, -200 and -278, and a fifth at -356 would run
        // into the paints at -364.
        UpgradeTrack[] tracks = [UpgradeTrack.Engine, UpgradeTrack.Jump, UpgradeTrack.Nitro, UpgradeTrack.Shield];
        Color[] colours = [HudStyle.Brake, HudStyle.Health, HudStyle.Nitro, HudStyle.Helmet];
        var rows = new GarageUI.Row[tracks.Length];
        Button? first = null;
        for (int i = 0; i < tracks.Length; i++)
        {
            // Declared inside the loop body, so the upgrade handler below captures this row's own
            // track.
            UpgradeTrack track = tracks[i];
            float y = -44f - i * 78f;
            string title = GarageUI.Title(track);
            HudBuilder.Label(title + " Title", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(20f, y + 13f), new Vector2(130f, 26f), title, 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
            var row = new GarageUI.Row { track = track };
            row.level = HudBuilder.Label(title + " Level", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(20f, y - 13f), new Vector2(130f, 22f), "", 16, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            // The faint bar is made first and Overlay then adds the solid one under the same
            // parent, so the later one is drawn on top and the faint one shows where it reaches
            // further.
            row.nextBar = HudBuilder.Gauge(title + " Next", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(156f, y + 12f), new Vector2(180f, 16f), colours[i] with { a = 0.35f }, vertical: false);
            row.bar = Overlay(row.nextBar, colours[i]);
            row.figure = HudBuilder.Label(title + " Figure", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(156f, y - 13f), new Vector2(186f, 22f), "", 14, HudStyle.TextColor, TextAnchor.MiddleLeft, bold: false);
            row.button = MenuWidgets.Button(title + " Upgrade", card, TopLeft, new Vector2(448f, y), new Vector2(204f, 52f), "UPGRADE", HudStyle.Throttle, () => ui.Upgrade(track), 16);
            row.buttonText = MenuWidgets.LabelOf(row.button);
            first ??= row.button;
            rows[i] = row;
        }
        ui.rows = rows;

        // As many paint buttons as the bike with the most paints has; a bike with fewer hides the rest.
        int paintCount = 0;
        foreach (BikeDefinition b in BikeCatalog.Default)
        {
            paintCount = Math.Max(paintCount, b.paints.Length);
        }
        HudBuilder.Label("Paints Title", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(20f, -364f), new Vector2(100f, 26f), "PAINT", 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
        var paints = new GarageUI.PaintButton[paintCount];
        // The buttons share the 420 units from x = 120 to 540 and are at most 140 apart. Three
        // paints give centres at 190, 330 and 470; five give a step of 84 and centres from 162 to
        // 498.
        float step = paintCount > 0 ? Math.Min(140f, 420f / paintCount) : 140f;
        for (int i = 0; i < paintCount; i++)
        {
            // A for loop has one i for all its rounds. Captured directly, it would read paintCount
            // in each handler by the time of a click, one past the last paint.
            int paint = i;
            float x = 120f + step * (i + 0.5f);
            string name = "Paint " + i.ToString(CultureInfo.InvariantCulture);
            Button button = MenuWidgets.Button(name, card, TopLeft, new Vector2(x, -364f), new Vector2(step - 12f, 56f), "", HudStyle.Button, () => ui.ChoosePaint(paint), 16);
            Text nameLabel = MenuWidgets.LabelOf(button)!;
            // Moves the button's own label up by 9 units to make room for the state line beneath
            // it.
            nameLabel.rectTransform.Place(Middle, Middle, new Vector2(0f, 9f), new Vector2(step - 20f, 24f));
            Text state = HudBuilder.Label(name + " State", button, Middle, Middle, new Vector2(0f, -13f), new Vector2(step - 20f, 18f), "", 13, HudStyle.TextColor, bold: false);
            GameObject mark = HudBuilder.Panel(name + " Mark", card, TopLeft, Middle, new Vector2(x, -399f), new Vector2(80f, 5f), HudStyle.Gold).gameObject;
            paints[i] = new GarageUI.PaintButton { button = button, name = nameLabel, state = state, mark = mark };
        }
        ui.paints = paints;

        MenuWidgets.Button("Back", t, BottomLeft, new Vector2(122f, 46f), new Vector2(190f, 52f), "BACK", HudStyle.Button, ui.OnBack);
        HudBuilder.Label("Hint", t, new Vector2(0.5f, 0f), Middle, new Vector2(40f, 46f), new Vector2(560f, 22f),
            "A/D, RIGHT STICK OR DRAG: TURN   ESC: BACK TO THE STORE", 16, HudStyle.LabelColor, bold: false);

        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = first;
        // The back key runs the same handler as the BACK button, so both ways out behave alike.
        focus.onBack.AddListener(ui.OnBack);
        root.SetActive(true);
    }

    /// <summary>A second fill drawn over a gauge's own: the level held over the next level's ghost.</summary>
    static Image Overlay(Image under, Color color)
    {
        // Parented beside the given bar and not inside it, so the faint bar's own fill cannot clip
        // or scale this one.
        RectTransform inner = RectTransform.Create(under.gameObject.name + " Now", under.transform.parent!);
        inner.Stretch();
        inner.offsetMin = new Vector2(3f, 3f);
        inner.offsetMax = new Vector2(-3f, -3f);
        Image bar = inner.gameObject.AddComponent<Image>();
        // A filled image shows the part its fillAmount gives, here from the left edge, so the
        // bar's length changes without resizing the rectangle.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.color = color;
        bar.raycastTarget = false;
        return bar;
    }
}
