using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The store "Store": a dark showroom with the bike on a lit turntable on the left, the bike's
/// card on the right (figures as bars, price, buy / select / equipped), a helmet tab, and the
/// way on to the race or back to the level select.
/// </summary>
public static class StoreScene
{
    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 Left = MenuWidgets.Left;

    public static void Register(Level[] levels, MusicCatalogue? audio = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        SceneManager.Register(LevelManager.STORE_SCENE, _ => Build(levels, audio));
    }

    public static void Build(Level[] levels, MusicCatalogue? audio = null)
    {
        // Opened on its own (--scene Store, tests) the managers come with it.
        Bootstrap.CreateManagers(levels, audio);
        Showroom(out Transform stand, out Light standLight, out Renderer glow);

        var pm = new GameObject("PlayerManager");
        pm.SetActive(false);
        PlayerManager players = pm.AddComponent<PlayerManager>();
        BikeDefinition[] bikes = BikeCatalog.Default;
        players.players = BikeFactory.Templates(bikes);
        players.gameCamera = BikeFactory.CameraTemplate;
        pm.SetActive(true);
        HelmetManager helmets = HelmetManager.CreateDefault();
        // The store's manager only lists the helmets; it puts none on a rider.
        helmets.enabled = false;

        Canvas canvas = HudBuilder.NewCanvas("StoreUI", 0);
        GameObject root = canvas.gameObject;
        root.SetActive(false);
        StoreUI ui = root.AddComponent<StoreUI>();
        ui.storeCanvas = root;
        ui.position = stand;
        ui.ligth = standLight;
        ui.standGlow = glow;
        foreach (BikeDefinition d in bikes)
        {
            ui.maxHP = Math.Max(ui.maxHP, d.hpDetail);
            ui.maxW = Math.Max(ui.maxW, d.weightDetail);
            ui.maxN = Math.Max(ui.maxN, d.nitroDetail);
            ui.maxS = Math.Max(ui.maxS, d.speedDetail);
        }
        Transform t = canvas.transform;

        // The drag area: the left part of the screen, over the turntable.
        RectTransform drag = HudBuilder.Rect("Drag Area", t, BottomLeft, BottomLeft, new Vector2(0f, 90f), new Vector2(800f, 520f));
        Image dragImage = drag.gameObject.AddComponent<Image>();
        dragImage.color = new Color(0f, 0f, 0f, 0f);
        dragImage.raycastTarget = true;
        ui.dragRotation = drag.gameObject.AddComponent<DragRotation>();

        HudBuilder.Label("Title", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -52f), new Vector2(300f, 64f), "STORE", 52, HudStyle.Accent, TextAnchor.MiddleLeft);
        ui.tabShipsButton = MenuWidgets.Button("Tab Bikes", t, TopLeft, new Vector2(340f, -52f), new Vector2(170f, 48f), "BIKES", HudStyle.Button, ui.OnTabShips, 22);
        ui.tabSkinsButton = MenuWidgets.Button("Tab Helmets", t, TopLeft, new Vector2(525f, -52f), new Vector2(170f, 48f), "HELMETS", HudStyle.Button, ui.OnTabSkins, 22);
        Image purse = HudBuilder.Panel("Purse", t, TopRight, TopRight, new Vector2(-28f, -26f), new Vector2(300f, 52f), HudStyle.PanelColor);
        HudBuilder.Label("Money Label", purse, Left, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(120f, 40f), "MONEY", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        ui.moneyText = HudBuilder.Label("Money", purse, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(170f, 40f), "$0", 28, HudStyle.Gold, TextAnchor.MiddleRight);

        ui.tabShips = BikeTab(ui, t);
        ui.tabSkins = HelmetTab(ui, t, helmets.helmets);

        Button back = MenuWidgets.Button("Back", t, BottomLeft, new Vector2(130f, 50f), new Vector2(200f, 56f), "BACK", HudStyle.Button, ui.OnMapPress);
        Button race = MenuWidgets.Button("Race", t, BottomRight, new Vector2(-150f, 50f), new Vector2(240f, 60f), "RACE", HudStyle.Throttle, ui.OnPlay, 30);
        _ = back;
        _ = race;
        HudBuilder.Label("Hint", t, new Vector2(0.5f, 0f), Middle, new Vector2(-40f, 50f), new Vector2(640f, 26f),
            "LEFT/RIGHT: OTHER BIKE   A/D OR DRAG: TURN   ESC: BACK", 18, HudStyle.LabelColor, bold: false);

        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = race;
        focus.onBack.AddListener(ui.OnMapPress);
        root.SetActive(true);
    }

    static GameObject BikeTab(StoreUI ui, Transform t)
    {
        GameObject tab = HudBuilder.Rect("Tab Bikes Page", t, TopLeft, TopLeft, Vector2.Zero, new Vector2(1280f, 720f)).gameObject;
        Transform p = tab.transform;
        StoreStepButton Step(string name, Vector2 at, Vector2 size, string label, Color color, Action click, Component parent, Vector2 anchor)
        {
            StoreStepButton b = StepButton(name, parent, anchor, at, size, label, color, click);
            b.store = ui;
            return b;
        }
        Step("Previous", new Vector2(60f, -380f), new Vector2(64f, 96f), "<", HudStyle.Button, ui.OnLeftPress, p, TopLeft);
        Step("Next", new Vector2(760f, -380f), new Vector2(64f, 96f), ">", HudStyle.Button, ui.OnRightPress, p, TopLeft);

        Image card = HudBuilder.Panel("Card", p, TopRight, TopRight, new Vector2(-28f, -100f), new Vector2(440f, 480f), HudStyle.PanelColor);
        ui.nameText = HudBuilder.Label("Name", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -20f), new Vector2(400f, 56f), "", 44, HudStyle.TextColor);
        ui.countText = HudBuilder.Label("Count", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -76f), new Vector2(400f, 26f), "", 20, HudStyle.LabelColor, bold: false);
        (string name, Color color)[] rows = [("POWER", HudStyle.Brake), ("WEIGHT", HudStyle.LabelColor), ("SPEED", HudStyle.Health), ("NITRO", HudStyle.Nitro)];
        var texts = new Text[4];
        var bars = new Image[4];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -126f - i * 50f;
            HudBuilder.Label(rows[i].name + " Label", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(24f, y), new Vector2(120f, 28f), rows[i].name, 20, HudStyle.LabelColor, TextAnchor.MiddleLeft);
            bars[i] = HudBuilder.Gauge(rows[i].name + " Bar", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(140f, y), new Vector2(200f, 20f), rows[i].color, vertical: false);
            texts[i] = HudBuilder.Label(rows[i].name + " Figure", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(350f, y), new Vector2(70f, 28f), "", 22, HudStyle.TextColor, TextAnchor.MiddleRight);
        }
        (ui.HPdetail, ui.Wdetail, ui.Sdetail, ui.Ndetail) = (texts[0], texts[1], texts[2], texts[3]);
        (ui.HPbar, ui.Wbar, ui.Sbar, ui.Nbar) = (bars[0], bars[1], bars[2], bars[3]);

        Vector2 size = new(380f, 60f);
        StoreStepButton buy = Step("Buy", new Vector2(0f, -360f), size, "BUY", HudStyle.Throttle, ui.OnBuyPress, card, MenuWidgets.Top);
        ui.buyButton = buy.gameObject;
        ui.buyButtonText = MenuWidgets.LabelOf(buy);
        ui.selectButton = Step("Select", new Vector2(0f, -360f), size, "SELECT", HudStyle.Button, ui.OnSelectPress, card, MenuWidgets.Top).gameObject;
        StoreStepButton equipped = Step("Equipped", new Vector2(0f, -430f), size, "EQUIPPED", new Color(0.55f, 0.45f, 0.12f, 0.92f), () => { }, card, MenuWidgets.Top);
        ui.equipedButton = equipped.gameObject;
        ui.shortText = HudBuilder.Label("Short", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -420f), new Vector2(400f, 26f), "", 20, HudStyle.Bad, bold: false);
        return tab;
    }

    static GameObject HelmetTab(StoreUI ui, Transform t, Helmet[] helmets)
    {
        GameObject tab = HudBuilder.Rect("Tab Helmets Page", t, TopLeft, TopLeft, Vector2.Zero, new Vector2(1280f, 720f)).gameObject;
        Image card = HudBuilder.Panel("Helmets", tab.transform, TopRight, TopRight, new Vector2(-28f, -100f), new Vector2(640f, 520f), HudStyle.PanelColor);
        const float rowHeight = 74f;
        for (int i = 0; i <= helmets.Length; i++)
        {
            Helmet? h = i == 0 ? null : helmets[i - 1];
            float y = -44f - i * rowHeight;
            RectTransform rowRect = HudBuilder.Rect("Helmet " + i.ToString(CultureInfo.InvariantCulture), card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, y + 30f), new Vector2(600f, rowHeight - 8f));
            GameObject row = rowRect.gameObject;
            row.SetActive(false);
            HelmetButtonUI b = row.AddComponent<HelmetButtonUI>();
            b.index = i;
            b.price = h?.price ?? 0;
            b.videoReward = h?.rewardedVideo ?? false;
            string name = h is null ? "NO HELMET" : h.name.ToUpperInvariant();
            HudBuilder.Label("Name", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(40f, 10f), new Vector2(240f, 30f), name, 24, HudStyle.TextColor, TextAnchor.MiddleLeft);
            string bonus = h is null ? "NO EXTRA SHIELD" : "+" + h.bonus.ToString("0", CultureInfo.InvariantCulture) + "% SHIELD";
            HudBuilder.Label("Bonus", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(40f, -16f), new Vector2(240f, 22f), bonus, 18, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            Image mark = HudBuilder.Panel("Worn", rowRect, Left, Left, new Vector2(8f, 0f), new Vector2(18f, 18f), HudStyle.Gold);
            b.selected = mark.gameObject;
            b.priceText = HudBuilder.Label("Price", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(140f, 30f), "", 22, HudStyle.Gold, TextAnchor.MiddleRight);
            Vector2 at = new(-90f, 0f), size = new(160f, 50f);
            Vector2 right = new(1f, 0.5f);
            b.buyButton = MenuWidgets.Button("Buy", rowRect, right, at, size, "BUY", HudStyle.Throttle, b.OnBuy, 20);
            b.selectButton = MenuWidgets.Button("Select", rowRect, right, at, size, "SELECT", HudStyle.Button, b.OnSelect, 20);
            b.videoRewardButton = MenuWidgets.Button("Video", rowRect, right, at, size, "WATCH", HudStyle.Nitro, b.OnBuy, 20);
            if (b.videoReward && !HelmetButtonUI.VideosOffered)
            {
                HudBuilder.Label("No Videos", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(40f, -34f), new Vector2(420f, 18f),
                    "VIDEOS ARE NOT OFFERED HERE: BUY IT WITH MONEY", 14, HudStyle.Bad, TextAnchor.MiddleLeft, bold: false);
            }
            row.SetActive(true);
        }
        tab.SetActive(false);
        return tab;
    }

    /// <summary>A menu button whose left / right step the bikes.</summary>
    static StoreStepButton StepButton(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action onClick)
    {
        RectTransform rt = HudBuilder.Rect(name, parent, anchor, Middle, position, size);
        Image face = rt.gameObject.AddComponent<Image>();
        face.sprite = HudSprites.Panel;
        face.type = Image.Type.Sliced;
        face.spriteBorder = HudSprites.PanelBorder;
        face.pixelsPerUnitMultiplier = 2f;
        face.color = color;
        HudBuilder.Label(name + " Label", rt, Middle, Middle, Vector2.Zero, size, label, 24, HudStyle.TextColor);
        StoreStepButton b = rt.gameObject.AddComponent<StoreStepButton>();
        b.targetGraphic = face;
        b.colors = MenuWidgets.Tints;
        b.onClick.AddListener(onClick);
        rt.gameObject.AddComponent<UIAudioEvent>();
        return b;
    }

    /// <summary>The dark room, the turntable and its lamps, and the store's camera.</summary>
    static void Showroom(out Transform stand, out Light standLight, out Renderer glow)
    {
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.22f, 0.24f, 0.3f);
        RenderSettings.skyHorizonColor = new Color(0.06f, 0.07f, 0.1f);
        RenderSettings.skyZenithColor = new Color(0.02f, 0.02f, 0.04f);

        var sunGo = new GameObject("Key Light");
        Light sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.color = new Color(0.9f, 0.92f, 1f);
        sunGo.transform.rotation = Quaternion.Euler(45f, 30f, 0f);
        RenderSettings.sun = sun;

        Transform room = new GameObject("Showroom").transform;
        var floorMat = new Material(ShaderKind.Lit) { color = new Color(0.09f, 0.1f, 0.13f), name = "store floor" };
        ModelParts.Part("Floor", room, Primitives.Plane(60f, 60f), floorMat, Vector3.Zero, Vector3.One);
        var standMat = new Material(ShaderKind.Lit) { color = new Color(0.22f, 0.23f, 0.27f), name = "store stand" };
        ModelParts.Part("Stand", room, Primitives.Cylinder(1.9f, 0.3f, 48), standMat, new Vector3(0f, 0.15f, 0f), Vector3.One);
        var glowMat = new Material(ShaderKind.Unlit) { color = Color.white, name = "store stand glow" };
        GameObject ring = ModelParts.Part("Stand Glow", room, Primitives.Cylinder(2.0f, 0.06f, 48), glowMat, new Vector3(0f, 0.03f, 0f), Vector3.One);
        glow = ring.GetComponent<MeshRenderer>()!;

        var top = new GameObject("Turntable");
        top.transform.position = new Vector3(0f, 0.3f, 0f);
        stand = top.transform;

        var lampGo = new GameObject("Stand Light");
        lampGo.transform.position = new Vector3(0f, 4.5f, -1.5f);
        standLight = lampGo.AddComponent<Light>();
        standLight.type = LightType.Point;
        standLight.range = 12f;
        standLight.intensity = 3f;

        var camGo = new GameObject("Store Camera") { tag = GameTags.MAIN_CAMERA };
        camGo.transform.position = new Vector3(2.2f, 2.0f, -4.6f);
        camGo.transform.LookAt(new Vector3(1.45f, 0.95f, 0f), Vector3.UnitY);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
    }
}
