/*
 * Builds the bike store in code: the showroom in 3D, the menu canvas over it, and the managers
 * both need. Register ties Build to the store scene's name, and Build first makes the room, then
 * the player and helmet managers, then a StoreUI on an inactive canvas root. The tab, overlay and
 * button helpers create widgets, bind their clicks to StoreUI methods and hand the ones it must
 * update back through its fields. StoreUI is therefore the shared state of the whole scene, and
 * the canvas root is switched on last, once those fields are filled.
 */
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
    /// <summary>
    /// Anchors run from (0, 0) at the bottom left to (1, 1) at the top right, so a widget hung from
    /// the right or top edge needs a negative offset to move inwards.
    /// </summary>
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 Left = MenuWidgets.Left;

    /// <summary>
    /// Checks the levels here, so a null list fails at registration and not later when the scene is
    /// opened. The callback captures both arguments and builds the scene from them when it is
    /// invoked.
    /// </summary>
    public static void Register(Level[] levels, MusicCatalogue? audio = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        SceneManager.Register(LevelManager.STORE_SCENE, _ => Build(levels, audio));
    }

    /// <summary>
    /// The order matters: the managers and showroom come first because the UI is wired to their
    /// objects, and the canvas root stays inactive until the end.
    /// </summary>
    public static void Build(Level[] levels, MusicCatalogue? audio = null)
    {
        // Opened on its own (--scene Store, tests) the managers come with it.
        Bootstrap.CreateManagers(levels, audio);
        Showroom(out Transform stand, out Light standLight, out Renderer glow, out ParticleSystem sparks);

        var pm = new GameObject("PlayerManager");
        // Kept inactive while the component is added and its templates and camera are assigned, so
        // that code run on activation finds both fields set.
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
        // Inactive from before StoreUI is added until the last line of Build, so that its start-up
        // on activation sees the finished widgets, tabs and overlay.
        root.SetActive(false);
        StoreUI ui = root.AddComponent<StoreUI>();
        ui.position = stand;
        ui.ligth = standLight;
        ui.standGlow = glow;
        ui.lightParticle = sparks;
        // Collects the highest figure of the catalogue for each property, as the common scale for
        // comparing bikes. Figures of 80, 120 and 100 leave the maximum at 120; a larger value
        // already in the field would stay, since Math.Max does not lower it.
        foreach (BikeDefinition d in bikes)
        {
            ui.maxHP = Math.Max(ui.maxHP, d.hpDetail);
            ui.maxW = Math.Max(ui.maxW, d.weightDetail);
            ui.maxN = Math.Max(ui.maxN, d.nitroDetail);
            ui.maxS = Math.Max(ui.maxS, d.speedDetail);
        }

        // Everything but the menu overlay lies on one panel, so the overlay can take it out of play.
        // The layout holds from the smallest canvas the UI sizes give (1067×600 units) upwards.
        GameObject panel = HudBuilder.Layer("Store Panel", canvas);
        ui.storeCanvas = panel;
        Transform t = panel.transform;

        // The drag area: the screen left of the card, over the turntable.
        RectTransform drag = RectTransform.Create("Drag Area", t);
        drag.Stretch();
        // The margins keep clear of the bottom buttons, the heading and the bike card. On a
        // 1067×600 canvas the right margin is 26 + 420 + 8 = 454, which leaves an area 613 wide
        // and 600 - 90 - 100 = 410 high.
        drag.offsetMin = new Vector2(0f, 90f);
        drag.offsetMax = new Vector2(-(CARD_RIGHT + CARD_WIDTH + 8f), -100f);
        Image dragImage = drag.gameObject.AddComponent<Image>();
        // Fully transparent, so nothing is drawn over the bike; the image exists to give the
        // pointer something to hit, which is why raycastTarget must stay on.
        dragImage.color = new Color(0f, 0f, 0f, 0f);
        dragImage.raycastTarget = true;
        ui.dragRotation = drag.gameObject.AddComponent<DragRotation>();

        HudBuilder.Label("Title", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(36f, -46f), new Vector2(230f, 60f), "STORE", 48, HudStyle.Accent, TextAnchor.MiddleLeft);
        ui.tabShipsButton = MenuWidgets.Button("Tab Bikes", t, TopLeft, new Vector2(330f, -46f), new Vector2(150f, 44f), "BIKES", HudStyle.Button, ui.OnTabShips, 22);
        ui.tabSkinsButton = MenuWidgets.Button("Tab Helmets", t, TopLeft, new Vector2(492f, -46f), new Vector2(150f, 44f), "HELMETS", HudStyle.Button, ui.OnTabSkins, 22);
        Image purse = HudBuilder.Panel("Purse", t, TopRight, TopRight, new Vector2(-CARD_RIGHT, -22f), new Vector2(280f, 48f), HudStyle.PanelColor);
        HudBuilder.Label("Money Label", purse, Left, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(100f, 36f), "MONEY", 20, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        ui.moneyText = HudBuilder.Label("Money", purse, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(176f, 36f), "$0", 24, HudStyle.Gold, TextAnchor.MiddleRight);
        ui.hintText = HudBuilder.Label("Hint", t, TopLeft, new Vector2(0f, 0.5f), new Vector2(38f, -90f), new Vector2(520f, 22f),
            StoreUI.HINT_BIKES, 16, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);

        ui.tabShips = BikeTab(ui, t);
        ui.tabSkins = HelmetTab(ui, t, helmets.helmets);

        MenuWidgets.Button("Back", t, BottomLeft, new Vector2(122f, 46f), new Vector2(190f, 52f), "BACK", HudStyle.Button, ui.OnMapPress);
        MenuWidgets.Button("Menu", t, BottomLeft, new Vector2(318f, 46f), new Vector2(170f, 52f), "MENU", HudStyle.Button, ui.OnMenu);
        // Left / right on RACE step the bikes, as everywhere on the bike card.
        StoreStepButton race = StepButton("Race", t, BottomRight, new Vector2(-142f, 46f), new Vector2(230f, 58f), "RACE", HudStyle.Throttle, ui.OnPlay, 30);
        race.store = ui;
        // Decided once, while the scene is built: the garage scene has to be registered before
        // then for its button to appear.
        if (SceneManager.IsRegistered(GarageScene.NAME))
        {
            MenuWidgets.Button("Garage", t, BottomRight, new Vector2(-392f, 46f), new Vector2(210f, 56f), "GARAGE", HudStyle.Button, ui.OnGarage, 24);
        }

        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = race;
        focus.onBack.AddListener(ui.OnBack);
        // Parented to the canvas and not to the store panel, so it stays usable while that panel
        // is out of play. Being created after the panel also puts it in front.
        ui.tabMenuCanvas = MenuOverlay(ui, canvas);
        root.SetActive(true);
    }

    /// <summary>The card's distance from the right edge, and its width: the drag area and the step buttons keep clear of it.</summary>
    const float CARD_RIGHT = 26f;
    /// <summary>
    /// Together with CARD_RIGHT this puts the card's left edge 446 units from the right of the
    /// screen. The drag area and the Next button are computed from both, so they follow when the
    /// card is resized.
    /// </summary>
    const float CARD_WIDTH = 420f;

    /// <summary>
    /// Builds the bikes page and stores its texts, bars and buttons in the StoreUI for later
    /// updates. The name, count and figures start empty here, and the page is left active as the
    /// tab shown first.
    /// </summary>
    static GameObject BikeTab(StoreUI ui, Transform t)
    {
        GameObject tab = HudBuilder.Layer("Tab Bikes Page", t);
        Transform p = tab.transform;
        // Adds the store reference that StepButton leaves unset, so left and right work on this
        // page's buttons too.
        StoreStepButton Step(string name, Vector2 at, Vector2 size, string label, Color color, Action click, Component parent, Vector2 anchor, int fontSize = 24)
        {
            StoreStepButton b = StepButton(name, parent, anchor, at, size, label, color, click, fontSize);
            b.store = ui;
            return b;
        }
        Step("Previous", new Vector2(52f, -10f), new Vector2(56f, 88f), "<", HudStyle.Button, ui.OnLeftPress, p, Left);
        // The button is placed by its middle, 26 + 420 + 44 = 490 from the right edge. With a
        // width of 56 its near side lies at 462, 16 units clear of the card.
        Step("Next", new Vector2(-(CARD_RIGHT + CARD_WIDTH + 44f), -10f), new Vector2(56f, 88f), ">", HudStyle.Button, ui.OnRightPress, p, new Vector2(1f, 0.5f));

        Image card = HudBuilder.Panel("Card", p, TopRight, TopRight, new Vector2(-CARD_RIGHT, -108f), new Vector2(CARD_WIDTH, 384f), HudStyle.PanelColor);
        ui.nameText = HudBuilder.Label("Name", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(390f, 50f), "", 40, HudStyle.TextColor);
        ui.countText = HudBuilder.Label("Count", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -62f), new Vector2(390f, 24f), "", 18, HudStyle.LabelColor, bold: false);
        (string name, Color color)[] rows = [("POWER", HudStyle.Brake), ("WEIGHT", HudStyle.LabelColor), ("SPEED", HudStyle.Health), ("NITRO", HudStyle.Nitro)];
        // Both arrays follow the order of the rows: power, weight, speed, nitro. The assignments
        // after the loop pick the StoreUI fields by index, so reordering the rows means changing
        // those as well.
        var texts = new Text[4];
        var bars = new Image[4];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by 42 from the card's top: -106, -148, -190 and -232. A fifth row
            // would fall at -274 and run into the button slot.
            float y = -106f - i * 42f;
            HudBuilder.Label(rows[i].name + " Label", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, y), new Vector2(110f, 26f), rows[i].name, 18, HudStyle.LabelColor, TextAnchor.MiddleLeft);
            bars[i] = HudBuilder.Gauge(rows[i].name + " Bar", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(134f, y), new Vector2(190f, 18f), rows[i].color, vertical: false);
            texts[i] = HudBuilder.Label(rows[i].name + " Figure", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(332f, y), new Vector2(68f, 26f), "", 20, HudStyle.TextColor, TextAnchor.MiddleRight);
        }
        (ui.HPdetail, ui.Wdetail, ui.Sdetail, ui.Ndetail) = (texts[0], texts[1], texts[2], texts[3]);
        (ui.HPbar, ui.Wbar, ui.Sbar, ui.Nbar) = (bars[0], bars[1], bars[2], bars[3]);

        // Buy, select and equipped share one place: EQUIPPED, drawn last, covers SELECT on the bike in use.
        Vector2 size = new(360f, 56f);
        // This is the middle of the 56-high buttons, so they span 264 to 320 below the card's top.
        // That fits between the nitro row at 232 and the shortage text, which starts at 336.
        Vector2 slot = new(0f, -292f);
        StoreStepButton buy = Step("Buy", slot, size, "BUY", HudStyle.Throttle, ui.OnBuyPress, card, MenuWidgets.Top);
        ui.buyButton = buy.gameObject;
        ui.buyButtonText = MenuWidgets.LabelOf(buy);
        ui.selectButton = Step("Select", slot, size, "SELECT", HudStyle.Button, ui.OnSelectPress, card, MenuWidgets.Top).gameObject;
        // The click does nothing, as the bike is already in use, but it is still a step button, so
        // left and right keep working while it has the focus.
        ui.equipedButton = Step("Equipped", slot, size, "EQUIPPED", StoreUI.EquippedColor, () => { }, card, MenuWidgets.Top).gameObject;
        ui.shortText = HudBuilder.Label("Short", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -336f), new Vector2(390f, 22f), "", 17, HudStyle.Bad, bold: false);
        ui.whyText = HudBuilder.Label("Why", card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -358f), new Vector2(390f, 20f), "", 14, HudStyle.LabelColor, bold: false);
        return tab;
    }

    /// <summary>
    /// Makes one row more than there are helmets: row 0 stands for wearing none, and row i shows
    /// helmets[i - 1]. An empty array still gives the "NO HELMET" row.
    /// </summary>
    static GameObject HelmetTab(StoreUI ui, Transform t, Helmet[] helmets)
    {
        GameObject tab = HudBuilder.Layer("Tab Helmets Page", t);
        const float width = 560f, rowWidth = 528f, rowHeight = 56f, rowStep = 60f;
        // Room for all rows plus a strip for the footnote. Four helmets give 20 + 5 × 60 + 26 =
        // 346; the last row ends at 16 + 240 + 56 = 312, and the footnote takes 318 to 338.
        float height = 20f + (helmets.Length + 1) * rowStep + 26f;
        Image card = HudBuilder.Panel("Helmets", tab.transform, TopRight, TopRight, new Vector2(-CARD_RIGHT, -108f), new Vector2(width, height), HudStyle.PanelColor);
        // Stays null unless some helmet is a video reward while videos are not offered; the
        // footnote under the rows depends on that.
        string? videoHelmet = null;
        for (int i = 0; i <= helmets.Length; i++)
        {
            Helmet? h = i == 0 ? null : helmets[i - 1];
            float y = -16f - i * rowStep;
            RectTransform rowRect = HudBuilder.Rect("Helmet " + i.ToString(CultureInfo.InvariantCulture), card, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, y), new Vector2(rowWidth, rowHeight));
            GameObject row = rowRect.gameObject;
            // Off until its index, price, texts and buttons are set, so the row's component does
            // not start half filled.
            row.SetActive(false);
            HelmetButtonUI b = row.AddComponent<HelmetButtonUI>();
            // The same shifted number as the row, so 0 means no helmet and the first real helmet
            // has index 1.
            b.index = i;
            b.price = h?.price ?? 0;
            b.videoReward = h?.rewardedVideo ?? false;
            string name = h is null ? "NO HELMET" : h.name.ToUpperInvariant();
            bool noVideo = b.videoReward && !HelmetButtonUI.VideosOffered;
            if (noVideo)
            {
                videoHelmet = name;
            }
            HudBuilder.Label("Name", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(32f, 10f), new Vector2(210f, 26f), noVideo ? name + " *" : name, 20, HudStyle.TextColor, TextAnchor.MiddleLeft);
            string bonus = h is null ? "NO EXTRA SHIELD" : "+" + h.bonus.ToString("0", CultureInfo.InvariantCulture) + "% SHIELD";
            HudBuilder.Label("Bonus", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(32f, -13f), new Vector2(210f, 18f), bonus, 14, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            Image mark = HudBuilder.Panel("Worn", rowRect, Left, Left, new Vector2(6f, 0f), new Vector2(16f, 16f), HudStyle.Gold);
            b.selected = mark.gameObject;
            b.priceText = HudBuilder.Label("Price", rowRect, Left, new Vector2(0f, 0.5f), new Vector2(246f, 0f), new Vector2(118f, 28f), "", 20, HudStyle.Gold, TextAnchor.MiddleRight);
            // The three buttons below share this place and size, so a row has to show one at a
            // time. Buy and video also share the OnBuy handler, which leaves the component to tell
            // them apart by its own state.
            Vector2 at = new(-76f, 0f), size = new(144f, 44f);
            Vector2 right = new(1f, 0.5f);
            b.buyButton = MenuWidgets.Button("Buy", rowRect, right, at, size, "BUY", HudStyle.Throttle, b.OnBuy, 18);
            b.selectButton = MenuWidgets.Button("Select", rowRect, right, at, size, "SELECT", HudStyle.Button, b.OnSelect, 18);
            b.videoRewardButton = MenuWidgets.Button("Video", rowRect, right, at, size, "WATCH", HudStyle.Nitro, b.OnBuy, 18);
            row.SetActive(true);
        }
        if (videoHelmet is not null)
        {
            HudBuilder.Label("No Videos", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(rowWidth, 20f),
                "* VIDEOS ARE NOT OFFERED HERE: BUY IT WITH MONEY", 14, HudStyle.Bad, bold: false);
        }
        // Starts hidden, because the bikes page occupies the same side of the screen.
        tab.SetActive(false);
        return tab;
    }

    /// <summary>The in-store menu over the store: the main panel takes no input while it shows.</summary>
    static GameObject MenuOverlay(StoreUI ui, Canvas canvas)
    {
        GameObject layer = HudBuilder.Layer("Menu Canvas", canvas);
        Image dim = HudBuilder.Fill("Dim", layer.transform, HudStyle.Dim);
        // The dimmed layer covers the screen and catches pointer input, so clicks beside the menu
        // do not reach the store.
        dim.raycastTarget = true;
        Image panel = HudBuilder.Panel("Panel", layer.transform, Middle, Middle, Vector2.Zero, new Vector2(420f, 372f), new Color(0.06f, 0.08f, 0.14f, 0.96f));
        HudBuilder.Panel("Title Bar", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(380f, 6f), HudStyle.Accent);
        HudBuilder.Label("Title", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -28f), new Vector2(380f, 50f), "MENU", 38, HudStyle.TextColor);
        Vector2 size = new(340f, 50f);
        Button resume = MenuWidgets.Button("Continue", panel, MenuWidgets.Top, new Vector2(0f, -114f), size, "CONTINUE", HudStyle.Throttle, ui.OnMenuContinue);
        // Without a settings scene the button is left out and its place stays empty, as the other
        // buttons have fixed positions.
        if (SceneManager.IsRegistered(LevelManager.CONFIGURATION_SCENE))
        {
            MenuWidgets.Button("Settings", panel, MenuWidgets.Top, new Vector2(0f, -174f), size, "SETTINGS", HudStyle.Button, ui.OnMenuSettings);
        }
        MenuWidgets.Button("Levels", panel, MenuWidgets.Top, new Vector2(0f, -234f), size, "LEVEL SELECT", HudStyle.Button, ui.OnMapPress);
        MenuWidgets.Button("Home", panel, MenuWidgets.Top, new Vector2(0f, -294f), size, "HOME", HudStyle.Button, ui.OnMenuHome);
        // Keeps the overlay closed when Build activates the canvas root; it has to be opened
        // explicitly.
        layer.SetActive(false);
        FocusGroup focus = layer.AddComponent<FocusGroup>();
        focus.firstSelected = resume;
        focus.resetOnOpen = true;
        // The store's own focus group sends back to this same handler, so OnBack has to work both
        // with the menu open and with it closed.
        focus.onBack.AddListener(ui.OnBack);
        return layer;
    }

    /// <summary>A menu button whose left / right step the bikes.</summary>
    static StoreStepButton StepButton(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action onClick, int fontSize = 24)
    {
        // Assembled piece by piece because it needs a StoreStepButton component. The caller must
        // set the store field afterwards, as it is not a parameter here.
        RectTransform rt = HudBuilder.Rect(name, parent, anchor, Middle, position, size);
        Image face = rt.gameObject.AddComponent<Image>();
        face.sprite = HudSprites.Panel;
        // Slicing keeps the corners of the sprite at a fixed size, so one image serves the narrow
        // arrows as well as the wide buttons.
        face.type = Image.Type.Sliced;
        face.spriteBorder = HudSprites.PanelBorder;
        face.pixelsPerUnitMultiplier = 2f;
        face.color = color;
        HudBuilder.Label(name + " Label", rt, Middle, Middle, Vector2.Zero, size, label, fontSize, HudStyle.TextColor);
        StoreStepButton b = rt.gameObject.AddComponent<StoreStepButton>();
        b.targetGraphic = face;
        b.colors = MenuWidgets.Tints;
        b.onClick.AddListener(onClick);
        rt.gameObject.AddComponent<UIAudioEvent>();
        return b;
    }

    /// <summary>Sparks rising from the stand's rim in the stand light's colour; off until a bike is owned.</summary>
    static ParticleSystem StandSparks(Transform room)
    {
        var go = new GameObject("Stand Sparks");
        go.transform.SetParent(room, false);
        go.transform.position = new Vector3(0f, 0.3f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        // Looping without starting by itself: the sparks wait until something calls for them.
        ps.main.playOnAwake = false;
        // Sparks already in the air keep their own path in world space instead of moving with the
        // emitter.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        // A cone emits along its forward axis; turning it by -90 degrees about X points it
        // straight up.
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ps.shape.angle = 4f;
        // Between the stand's radius of 1.9 and the glow ring's 2.0. With zero thickness the
        // sparks come from the edge of the circle and not from its inside, where the bike stands.
        ps.shape.radius = 1.95f;
        ps.shape.radiusThickness = 0f;
        ps.main.startSize = new ParticleSystem.MinMaxCurve(0.06f, 0.12f);
        ps.main.startLifetime = new ParticleSystem.MinMaxCurve(0.8f, 1.3f);
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(0.5f, 0.9f);
        // Above what the emission can reach: 30 per second living at most 1.3 seconds makes about
        // 39 at once, so the cap does not interrupt the flow.
        ps.main.maxParticles = 48;
        ps.emission.rateOverTime = 30f;
        ps.render.texture = ParticleTexture.Spark;
        ps.colorOverLifetime.enabled = true;
        var fade = new Gradient();
        // The colour stays white so that the start colour shows unchanged, and only the opacity
        // varies. A spark living one second fades in over 0.15 s, drops to 0.8 by 0.6 s and is
        // gone at the end.
        fade.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0f, 0f), new(1f, 0.15f), new(0.8f, 0.6f), new(0f, 1f)]);
        ps.colorOverLifetime.color = fade;
        return ps;
    }

    /// <summary>The dark room, the turntable and its lamps, and the store's camera.</summary>
    internal static void Showroom(out Transform stand, out Light standLight, out Renderer glow, out ParticleSystem sparks)
    {
        // These settings are static and do not belong to an object of the room, so they are set
        // outright and do not depend on values from a scene built earlier.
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
        // Centred at 0.15 with a height of 0.3, the stand rests on the floor and its top lies at
        // 0.3, the height used for the turntable and the sparks. Change them together.
        ModelParts.Part("Stand", room, Primitives.Cylinder(1.9f, 0.3f, 48), standMat, new Vector3(0f, 0.15f, 0f), Vector3.One);
        var glowMat = new Material(ShaderKind.Unlit) { color = Color.white, name = "store stand glow" };
        // Slightly wider than the stand, so a rim of 0.1 shows around its foot. The unlit material
        // lets its colour appear regardless of the lamps.
        GameObject ring = ModelParts.Part("Stand Glow", room, Primitives.Cylinder(2.0f, 0.06f, 48), glowMat, new Vector3(0f, 0.03f, 0f), Vector3.One);
        glow = ring.GetComponent<MeshRenderer>()!;

        sparks = StandSparks(room);

        // An empty transform at the centre of the stand's top. What is placed at its origin rests
        // on the surface and can be turned without moving the room.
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
        // Aims to the right of the turntable, which stands at x = 0, so the bike appears left of
        // centre and the card has room on the right.
        camGo.transform.LookAt(new Vector3(1.45f, 0.95f, 0f), Vector3.UnitY);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
    }
}
