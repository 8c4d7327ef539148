using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The garage "Garage", reached from the store: the bike in use on the showroom's turntable, its
/// upgrade tracks with figures and bars, and its paints.
/// </summary>
public static class GarageScene
{
    public const string NAME = LevelManager.GARAGE_SCENE;

    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 Left = MenuWidgets.Left;

    public static void Register(Level[] levels, MusicCatalogue? audio = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        SceneManager.Register(NAME, _ => Build(levels, audio));
    }

    public static void Build(Level[] levels, MusicCatalogue? audio = null)
    {
        Bootstrap.CreateManagers(levels, audio);
        StoreScene.Showroom(out Transform stand, out Light standLight, out Renderer glow);
        standLight.color = new Color(1f, 0.78f, 0.35f);
        if (glow.sharedMaterial is Material m)
        {
            m.color = new Color(1f, 0.78f, 0.35f);
        }

        Canvas canvas = HudBuilder.NewCanvas("GarageUI", 0);
        GameObject root = canvas.gameObject;
        root.SetActive(false);
        GarageUI ui = root.AddComponent<GarageUI>();
        ui.position = stand;
        Transform t = canvas.transform;

        RectTransform drag = HudBuilder.Rect("Drag Area", t, BottomLeft, BottomLeft, new Vector2(0f, 90f), new Vector2(640f, 520f));
        Image dragImage = drag.gameObject.AddComponent<Image>();
        dragImage.color = new Color(0f, 0f, 0f, 0f);
        dragImage.raycastTarget = true;
        ui.dragRotation = drag.gameObject.AddComponent<DragRotation>();

        HudBuilder.Label("Title", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -52f), new Vector2(320f, 64f), "GARAGE", 52, HudStyle.Accent, TextAnchor.MiddleLeft);
        ui.nameText = HudBuilder.Label("Name", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(330f, -56f), new Vector2(300f, 44f), "", 34, HudStyle.TextColor, TextAnchor.MiddleLeft);
        Image purse = HudBuilder.Panel("Purse", t, TopRight, TopRight, new Vector2(-28f, -26f), new Vector2(300f, 52f), HudStyle.PanelColor);
        HudBuilder.Label("Money Label", purse, Left, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(120f, 40f), "MONEY", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        ui.moneyText = HudBuilder.Label("Money", purse, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(170f, 40f), "$0", 28, HudStyle.Gold, TextAnchor.MiddleRight);

        Image card = HudBuilder.Panel("Upgrades", t, TopRight, TopRight, new Vector2(-28f, -96f), new Vector2(600f, 500f), HudStyle.PanelColor);
        UpgradeTrack[] tracks = [UpgradeTrack.Engine, UpgradeTrack.Jump, UpgradeTrack.Nitro, UpgradeTrack.Shield];
        Color[] colours = [HudStyle.Brake, HudStyle.Health, HudStyle.Nitro, HudStyle.Helmet];
        var rows = new GarageUI.Row[tracks.Length];
        Button? first = null;
        for (int i = 0; i < tracks.Length; i++)
        {
            UpgradeTrack track = tracks[i];
            float y = -50f - i * 92f;
            HudBuilder.Label(GarageUI.Title(track) + " Title", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, y + 16f), new Vector2(150f, 28f), GarageUI.Title(track), 24, HudStyle.TextColor, TextAnchor.MiddleLeft);
            var row = new GarageUI.Row { track = track };
            row.level = HudBuilder.Label(GarageUI.Title(track) + " Level", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, y - 14f), new Vector2(150f, 24f), "", 18, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            row.nextBar = HudBuilder.Gauge(GarageUI.Title(track) + " Next", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(170f, y + 14f), new Vector2(180f, 18f), colours[i] with { a = 0.35f }, vertical: false);
            row.bar = Overlay(row.nextBar, colours[i]);
            row.figure = HudBuilder.Label(GarageUI.Title(track) + " Figure", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(170f, y - 14f), new Vector2(200f, 24f), "", 16, HudStyle.TextColor, TextAnchor.MiddleLeft, bold: false);
            row.button = MenuWidgets.Button(GarageUI.Title(track) + " Upgrade", card, TopLeft, new Vector2(478f, y), new Vector2(220f, 56f), "UPGRADE", HudStyle.Throttle, () => ui.Upgrade(track), 18);
            row.buttonText = MenuWidgets.LabelOf(row.button);
            first ??= row.button;
            rows[i] = row;
        }
        ui.rows = rows;

        BikeDefinition[] bikes = BikeCatalog.Default;
        int ship = Math.Clamp(Profile.GamePrefs.SelectedShip, 0, Math.Max(0, bikes.Length - 1));
        BikePaint[] paints = bikes.Length > 0 ? bikes[ship].paints : [];
        HudBuilder.Label("Paints Title", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, -424f), new Vector2(150f, 28f), "PAINT", 24, HudStyle.TextColor, TextAnchor.MiddleLeft);
        var buttons = new Button[paints.Length];
        var marks = new GameObject[paints.Length];
        for (int i = 0; i < paints.Length; i++)
        {
            int paint = i;
            float x = 230f + i * 116f;
            Color body = Rgb(paints[i].body);
            buttons[i] = MenuWidgets.Button("Paint " + paints[i].name, card, TopLeft, new Vector2(x, -424f), new Vector2(104f, 52f), paints[i].name.ToUpperInvariant(), body with { a = 0.95f }, () => ui.ChoosePaint(paint), 16);
            marks[i] = HudBuilder.Panel("Paint Mark " + i.ToString(CultureInfo.InvariantCulture), card, TopLeft, Middle, new Vector2(x, -458f), new Vector2(80f, 6f), HudStyle.Gold).gameObject;
        }
        ui.paintButtons = buttons;
        ui.paintMarks = marks;

        MenuWidgets.Button("Back", t, BottomLeft, new Vector2(130f, 50f), new Vector2(200f, 56f), "BACK", HudStyle.Button, ui.OnBack);
        HudBuilder.Label("Hint", t, new Vector2(0.5f, 0f), Middle, new Vector2(0f, 50f), new Vector2(640f, 26f),
            "A/D OR DRAG: TURN   ESC: BACK TO THE STORE", 18, HudStyle.LabelColor, bold: false);

        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = first;
        focus.onBack.AddListener(ui.OnBack);
        root.SetActive(true);
    }

    static Color Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>A second fill drawn over a gauge's own: the level held over the next level's ghost.</summary>
    static Image Overlay(Image under, Color color)
    {
        RectTransform inner = RectTransform.Create(under.gameObject.name + " Now", under.transform.parent!);
        inner.Stretch();
        inner.offsetMin = new Vector2(3f, 3f);
        inner.offsetMax = new Vector2(-3f, -3f);
        Image bar = inner.gameObject.AddComponent<Image>();
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.color = color;
        bar.raycastTarget = false;
        return bar;
    }
}
