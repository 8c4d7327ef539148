using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Hud.NewGameUI;
using Laneweaver.Gameplay.Hud.Widgets;
using WidgetHud = Laneweaver.Gameplay.Hud.NewGameUI.InGameUI;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The widget race HUD, built in place of the classic one when the level (or the player's
/// setting) asks for it: the touch controls, a widget per gauge, the start's countdown and the
/// pause, confirm, death and time-over panels, wired to one <see cref="WidgetHud"/>.
/// Everything keeps to the corners and the top band: the rider rides the middle of the picture.
/// </summary>
public static class WidgetHudScene
{
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The widget HUD's own accent: a cool cyan beside the classic's orange.</summary>
    public static readonly Color Accent = new(0.25f, 0.9f, 0.95f, 1f);

    static readonly Color Chip = new(0.03f, 0.09f, 0.12f, 0.78f);

    /// <summary>The speed dial's size and centre, from the bottom right corner, in canvas units.</summary>
    public const float DIAL_SIZE = 190f;

    public static readonly Vector2 DialCentre = new(-360f, 112f);

    /// <summary>Seconds of 3, 2, 1 before GO.</summary>
    public const float COUNT_SECONDS = 3f;

    /// <summary>Canvas units of the countdown's digits (at 640×360 still 48 pixels).</summary>
    public const float COUNT_HEIGHT = 96f;

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("NewGameUI", 10);
        GameObject root = canvas.gameObject;
        root.SetActive(false);
        WidgetHud hud = root.AddComponent<WidgetHud>();

        GameObject controls = HudBuilder.Layer("Controls", canvas);
        hud.controlsCanvas = controls;
        Transform c = controls.transform;

        BuildClock(hud, c);
        BuildStatus(c);
        BuildMoney(hud, c);
        BuildSpeed(c);
        BuildButtons(hud, c, out GameButton pause);
        InGameScene.BuildPoster(c);
        BuildCountdown(canvas);

        hud.pauseCanvas = BuildPause(hud, canvas, out Button levels, out Button store);
        hud.confirmCanvas = BuildConfirm(hud, canvas, levels, store);
        hud.deadCanvas = BuildDeath(hud, canvas);
        hud.timeOverCanvas = BuildTimeOver(hud, canvas);
        pause.onPress += pressed =>
        {
            if (pressed && Game.isPlaying)
            {
                hud.OnPause();
            }
        };
        root.SetActive(true);
    }

    // ---- Top band ------------------------------------------------------------------------

    static void BuildClock(WidgetHud hud, Transform parent)
    {
        // At 120 % on a 16:9 window it still leaves a gap to the money chip.
        HudBuilder.Panel("Clock Chip", parent, Top, Top, new Vector2(0f, -14f), new Vector2(300f, 100f), Chip);
        HudBuilder.Panel("Clock Edge", parent, Top, Top, new Vector2(0f, -14f), new Vector2(120f, 5f), Accent);
        HudBuilder.Label("Time Label", parent, Top, Top, new Vector2(0f, -22f), new Vector2(200f, 26f), "TIME LEFT", 22, HudStyle.LabelColor);
        (hud.time, hud.timeOutline) = HudBuilder.Number("Time", parent, Top, new Vector2(0f, -78f), 42f, AtlasText.WriteMode.Center, HudStyle.TextColor);
    }

    /// <summary>Health and helmet, and the distance to the finish, at the top left.</summary>
    static void BuildStatus(Transform parent)
    {
        HudBuilder.Panel("Status Chip", parent, TopLeft, TopLeft, new Vector2(20f, -14f), new Vector2(330f, 118f), Chip);
        HudBuilder.Label("Health Label", parent, TopLeft, TopLeft, new Vector2(36f, -24f), new Vector2(60f, 26f), "HP", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        HealthBarUI bars = parent.gameObject.AddComponent<HealthBarUI>();
        bars.health = HudBuilder.Gauge("Health", parent, TopLeft, TopLeft, new Vector2(84f, -26f), new Vector2(250f, 22f), HudStyle.Health, vertical: false);
        bars.health.color = HudStyle.Health;
        // The helmet's extra health shows as a gold band under the bar.
        bars.helmet = HudBuilder.Gauge("Helmet", parent, TopLeft, TopLeft, new Vector2(84f, -52f), new Vector2(250f, 10f), HudStyle.Helmet, vertical: false, fill: 0f);
        HudBuilder.Label("Finish Label", parent, TopLeft, TopLeft, new Vector2(36f, -80f), new Vector2(160f, 28f), "TO FINISH", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        RoadLenghtUI road = parent.gameObject.AddComponent<RoadLenghtUI>();
        road.distanceToRoad = HudBuilder.NumberText("Distance", parent, TopLeft, new Vector2(270f, -94f), 28f, AtlasText.WriteMode.Left, HudStyle.TextColor);
        HudBuilder.Label("Finish Unit", parent, TopLeft, TopLeft, new Vector2(282f, -80f), new Vector2(50f, 28f), "KM", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
    }

    /// <summary>Money against the level's coin objective, then the multiplier and the combo count, at the top right.</summary>
    static void BuildMoney(WidgetHud hud, Transform parent)
    {
        // Wide enough for a four-figure purse against a four-figure objective.
        HudBuilder.Panel("Money Chip", parent, TopRight, TopRight, new Vector2(-96f, -14f), new Vector2(280f, 130f), Chip);
        HudBuilder.Label("Money Label", parent, TopRight, TopRight, new Vector2(-266f, -20f), new Vector2(100f, 26f), "MONEY", 22, HudStyle.Gold, TextAnchor.MiddleLeft);
        (hud.money, hud.moneyOutline) = HudBuilder.Number("Money", parent, TopRight, new Vector2(-112f, -62f), 28f, AtlasText.WriteMode.Left, HudStyle.TextColor);
        HudBuilder.Label("Combo Label", parent, TopRight, TopRight, new Vector2(-266f, -86f), new Vector2(100f, 26f), "COMBO", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        BonusUI bonus = parent.gameObject.AddComponent<BonusUI>();
        bonus.combo = HudBuilder.NumberText("Combo", parent, TopRight, new Vector2(-112f, -124f), 24f, AtlasText.WriteMode.Left, HudStyle.TextColor);
        // The multiplier grows from white to the accent (and half as large again) as it climbs to 10.
        bonus.bonus = HudBuilder.NumberText("Bonus", parent, TopRight, new Vector2(-352f, -124f), 24f, AtlasText.WriteMode.Right, HudStyle.TextColor);
        bonus.bonusStartColor = HudStyle.TextColor;
        bonus.bonusEndColor = HudStyle.Accent;
        bonus.endSclae = bonus.bonus.scale * 1.5f;
    }

    // ---- Bottom corners ------------------------------------------------------------------

    /// <summary>The speed dial: a lit ring with the engine needle, the speed in its middle and the odometer under it.</summary>
    static void BuildSpeed(Transform parent)
    {
        Vector2 centre = DialCentre;
        Vector2 size = new(DIAL_SIZE, DIAL_SIZE);
        Image back = HudBuilder.Rect("Dial", parent, BottomRight, Middle, centre, size).gameObject.AddComponent<Image>();
        back.sprite = HudSprites.Disc;
        back.color = Chip;
        back.raycastTarget = false;
        // A thin lit ring round the needle's sweep.
        Image arc = HudBuilder.Rect("Dial Arc", parent, BottomRight, Middle, centre, size * 0.94f).gameObject.AddComponent<Image>();
        arc.sprite = HudSprites.Ring;
        arc.type = Image.Type.Filled;
        arc.fillMethod = Image.FillMethod.Radial360;
        arc.fillOrigin = (int)Image.Origin360.Bottom;
        arc.fillClockwise = true;
        arc.fillAmount = 1f;
        arc.color = new Color(Accent.r, Accent.g, Accent.b, 0.35f);
        arc.raycastTarget = false;

        RectTransform sweep = HudBuilder.Rect("Needle Sweep", parent, BottomRight, Middle, centre, new Vector2(10f, 10f));
        sweep.transform.localRotation = Quaternion.Euler(0f, 0f, -52.5f);
        RectTransform needleRt = HudBuilder.Rect("RPM Arrow", sweep, Middle, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(5f, 80f));
        Image needle = needleRt.gameObject.AddComponent<Image>();
        needle.color = Accent;
        needle.raycastTarget = false;
        needleRt.transform.localRotation = Quaternion.Euler(0f, 0f, 105f);
        Image hub = HudBuilder.Rect("Hub", parent, BottomRight, Middle, centre, new Vector2(18f, 18f)).gameObject.AddComponent<Image>();
        hub.sprite = HudSprites.Disc;
        hub.color = HudStyle.TextColor;
        hub.raycastTarget = false;

        RPMArrowUI rpm = parent.gameObject.AddComponent<RPMArrowUI>();
        rpm.rmpArrow = needle;
        rpm.speed = HudBuilder.NumberText("Speed", parent, BottomRight, centre + new Vector2(0f, -30f), 38f, AtlasText.WriteMode.Center, HudStyle.TextColor);
        HudBuilder.Label("Speed Unit", parent, BottomRight, Middle, centre + new Vector2(0f, -62f), new Vector2(100f, 26f), "KM/H", 22, HudStyle.LabelColor);
        HudBuilder.Label("Odo Label", parent, BottomRight, Middle, centre + new Vector2(-56f, -90f), new Vector2(100f, 26f), "ODO KM", 22, HudStyle.LabelColor, TextAnchor.MiddleRight);
        rpm.odometer = HudBuilder.NumberText("Odometer", parent, BottomRight, centre + new Vector2(12f, -90f), 22f, AtlasText.WriteMode.Right, HudStyle.TextColor);
    }

    /// <summary>
    /// The touch controls with their nitro gauge (and, while nitro fires, a glow round it and a
    /// burn strip beside it), the wheelie gauge (shown only while the front is up), the buttons,
    /// and in their places the key hints; the desktop's keys hold the same buttons.
    /// </summary>
    static void BuildButtons(WidgetHud hud, Transform parent, out GameButton pause)
    {
        GameObject controlsObject = parent.gameObject;
        InGameControls controls = controlsObject.AddComponent<InGameControls>();

        // The gauges' names sit beside their feet, low: above them rides the bike.
        HudBuilder.Label("Nitro Label", parent, BottomRight, Middle, new Vector2(-556f, 44f), new Vector2(56f, 26f), "N2O", 22, HudStyle.Nitro);
        Image glow = HudBuilder.Panel("Nitro Glow", parent, BottomRight, Bottom, new Vector2(-490f, 24f), new Vector2(38f, 118f), new Color(HudStyle.Nitro.r, HudStyle.Nitro.g, HudStyle.Nitro.b, 0.45f));
        controls.nitro = HudBuilder.Gauge("Nitro", parent, BottomRight, Bottom, new Vector2(-490f, 30f), new Vector2(24f, 112f), HudStyle.Nitro, vertical: true);
        controls.nitroBar = HudBuilder.Gauge("Nitro Burn", parent, BottomRight, Bottom, new Vector2(-518f, 30f), new Vector2(12f, 112f), HudStyle.TextColor, vertical: true, fill: 0f);
        controls.nitroBarObject = controls.nitroBar.transform.parent!.GetComponent<Image>();
        controls.nitroEmptyBar = glow;
        glow.gameObject.SetActive(false);
        controls.nitroBarObject!.gameObject.SetActive(false);
        AudioSource empty = controlsObject.AddComponent<AudioSource>();
        empty.clip = SynthBank.Get("nitro-empty");
        empty.playOnAwake = false;
        empty.outputAudioMixerGroup = AudioMixer.main.FindGroup("SFX");
        // The burning sound is the bike's own (it follows the rider's nitro flag).
        controls.nitroAudioEmpty = empty;

        // The wheelie gauge's track is the "empty bar": it and the gauge in it show while the wheel is up.
        HudBuilder.Label("Wheelie Label", parent, BottomLeft, Middle, new Vector2(324f, 44f), new Vector2(60f, 26f), "LIFT", 22, HudStyle.Wheelie);
        hud.willy = HudBuilder.Gauge("Willy", parent, BottomLeft, Bottom, new Vector2(278f, 30f), new Vector2(24f, 112f), HudStyle.Wheelie, vertical: true, fill: 0f);
        hud.willyEmptyBar = hud.willy.transform.parent!.GetComponent<Image>();
        hud.willyEmptyBar!.gameObject.SetActive(false);

        GameObject touch = HudBuilder.Layer("Touch Buttons", parent);
        Transform t = touch.transform;
        RiderJump jumper = controlsObject.AddComponent<RiderJump>();
        controls.brakeGameButton = HudBuilder.HoldButton("Brake", t, BottomLeft, new Vector2(100f, 100f), new Vector2(150f, 150f), "BRAKE", HudStyle.Brake, Ignore);
        controls.specialGameButton = HudBuilder.HoldButton("Special", t, BottomLeft, new Vector2(100f, 250f), new Vector2(140f, 80f), "SPECIAL", HudStyle.Button, Ignore);
        controls.accelerationGameButton = HudBuilder.HoldButton("Throttle", t, BottomRight, new Vector2(-100f, 100f), new Vector2(150f, 150f), "GAS", HudStyle.Throttle, Ignore);
        controls.nitroGameButton = HudBuilder.HoldButton("Nitro", t, BottomRight, new Vector2(-100f, 250f), new Vector2(140f, 80f), "NITRO", new Color(0.1f, 0.45f, 0.7f, 0.92f), Ignore);
        GameButton jump = HudBuilder.HoldButton("Jump", t, BottomRight, new Vector2(-100f, 350f), new Vector2(140f, 80f), "JUMP", HudStyle.Button, jumper.SetJumpOn);
        pause = HudBuilder.HoldButton("Pause", t, TopRight, new Vector2(-46f, -50f), new Vector2(64f, 64f), "II", HudStyle.Button, Ignore);

        GameObject hints = HudBuilder.Layer("Key Hints", parent);
        Transform h = hints.transform;
        Vector2 chip = new(236f, 38f);
        KeyHint[] keyHints =
        [
            HudBuilder.KeyHint("Throttle Hint", h, BottomRight, new Vector2(-134f, 40f), chip, GameAction.Throttle, "GAS"),
            HudBuilder.KeyHint("Nitro Hint", h, BottomRight, new Vector2(-134f, 84f), chip, GameAction.Nitro, "NITRO"),
            HudBuilder.KeyHint("Jump Hint", h, BottomRight, new Vector2(-134f, 128f), chip, GameAction.Jump, "JUMP"),
            HudBuilder.KeyHint("Brake Hint", h, BottomLeft, new Vector2(134f, 40f), chip, GameAction.Brake, "BRAKE"),
            HudBuilder.KeyHint("Special Hint", h, BottomLeft, new Vector2(134f, 84f), chip, GameAction.Special, "SPECIAL"),
            HudBuilder.KeyHint("Wheelie Hint", h, BottomLeft, new Vector2(134f, 128f), chip, GameAction.Wheelie, "WHEELIE"),
            HudBuilder.KeyHint("Pause Hint", h, TopRight, new Vector2(-52f, -50f), new Vector2(88f, 64f), GameAction.Pause, "PAUSE", stacked: true),
        ];
        HudControlsView view = controlsObject.AddComponent<HudControlsView>();
        view.touchButtons = touch.GetComponent<CanvasGroup>();
        view.hints = hints.GetComponent<CanvasGroup>();
        view.keyHints = keyHints;

        HudKeys keys = controlsObject.AddComponent<HudKeys>();
        keys.hud = hud;
        // This HUD reads no back key of its own.
        keys.opensPause = true;
        keys.onWheelie = () => controls.SetWillyOn(true);
        keys.throttle = controls.accelerationGameButton;
        keys.brake = controls.brakeGameButton;
        keys.nitro = controls.nitroGameButton;
        keys.special = controls.specialGameButton;
        keys.jump = jump;
    }

    static void Ignore(bool pressed)
    {
    }

    // ---- The start -----------------------------------------------------------------------

    /// <summary>The countdown: an animation state that holds the race paused and starts it, and the count it shows.</summary>
    static void BuildCountdown(Canvas canvas)
    {
        RectTransform state = HudBuilder.Rect("CountDown", canvas, Middle, Middle, Vector2.Zero, new Vector2(10f, 10f));
        Animator animator = state.gameObject.AddComponent<Animator>();
        var controller = new AnimatorController("countdown");
        // The race starts 89 % of the way through: at three seconds, on GO.
        AnimatorState counting = controller.AddState("CountDown", COUNT_SECONDS / CountDownState.START_AT);
        counting.AddStateMachineBehaviour<CountDownState>();
        animator.runtimeAnimatorController = controller;

        RectTransform view = HudBuilder.Rect("Count", canvas, new Vector2(0.5f, 0.64f), Middle, Vector2.Zero, new Vector2(260f, 200f));
        CanvasGroup group = view.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Image disc = HudBuilder.Rect("Count Disc", view, Middle, Middle, Vector2.Zero, new Vector2(220f, 220f)).gameObject.AddComponent<Image>();
        disc.sprite = HudSprites.Disc;
        disc.color = Chip;
        disc.raycastTarget = false;
        Image ring = HudBuilder.Rect("Count Ring", view, Middle, Middle, Vector2.Zero, new Vector2(220f, 220f)).gameObject.AddComponent<Image>();
        ring.sprite = HudSprites.Ring;
        ring.color = Accent;
        ring.raycastTarget = false;
        (AtlasText count, AtlasText countOutline) = HudBuilder.Number("Count Text", view, Middle, Vector2.Zero, COUNT_HEIGHT, AtlasText.WriteMode.Center, HudStyle.TextColor);
        Text go = HudBuilder.Label("Count Go", view, Middle, Middle, Vector2.Zero, new Vector2(220f, 160f), "GO!", (int)COUNT_HEIGHT, HudStyle.Throttle, TextAnchor.MiddleCenter, bold: false);
        go.gameObject.SetActive(false);
        view.gameObject.SetActive(false);
        CountdownView cv = view.gameObject.AddComponent<CountdownView>();
        cv.goLabel = go;
        cv.countdown = animator;
        cv.stateLength = COUNT_SECONDS / CountDownState.START_AT;
        cv.count = count;
        cv.countOutline = countOutline;
        cv.group = group;
        view.gameObject.SetActive(true);
    }

    // ---- Panels --------------------------------------------------------------------------

    /// <summary>A dimmed layer with a panel: the title left-aligned under a cyan bar; keys and pad walk it as one screen.</summary>
    static GameObject Modal(string name, Canvas canvas, string title, float height, out Image panel, out FocusGroup focus)
    {
        GameObject layer = HudBuilder.Layer(name, canvas);
        Image dim = HudBuilder.Fill("Dim", layer.transform, HudStyle.Dim);
        dim.raycastTarget = true;
        panel = HudBuilder.Panel("Panel", layer.transform, Middle, Middle, Vector2.Zero, new Vector2(480f, height), new Color(0.03f, 0.08f, 0.11f, 0.96f));
        HudBuilder.Panel("Title Bar", panel, TopLeft, TopLeft, new Vector2(30f, -18f), new Vector2(8f, 44f), Accent);
        HudBuilder.Label("Title", panel, TopLeft, TopLeft, new Vector2(50f, -16f), new Vector2(400f, 48f), title, 40, HudStyle.TextColor, TextAnchor.MiddleLeft);
        layer.SetActive(false);
        focus = layer.AddComponent<FocusGroup>();
        focus.resetOnOpen = true;
        return layer;
    }

    static GameObject BuildPause(WidgetHud hud, Canvas canvas, out Button levels, out Button store)
    {
        GameObject layer = Modal("Pause Canvas", canvas, "PAUSED", 420f, out Image panel, out FocusGroup focus);
        Vector2 size = new(380f, 52f);
        focus.onBack.AddListener(hud.OnReturnGame);
        focus.firstSelected = HudBuilder.MenuButton("Resume", panel, Top, new Vector2(0f, -112f), size, "RESUME", HudStyle.Throttle, hud.OnReturnGame);
        HudBuilder.MenuButton("Restart", panel, Top, new Vector2(0f, -174f), size, "RESTART", HudStyle.Button, hud.OnPauseRestart);
        levels = HudBuilder.MenuButton("Levels", panel, Top, new Vector2(0f, -236f), size, "LEVELS", HudStyle.Button, hud.OnConfirm);
        store = HudBuilder.MenuButton("Store", panel, Top, new Vector2(-97f, -298f), new Vector2(186f, 52f), "STORE", HudStyle.Button,
            () => ScreenLinks.Open(LevelManager.STORE_SCENE, hud.OnConfirmStore));
        HudBuilder.MenuButton("Settings", panel, Top, new Vector2(97f, -298f), new Vector2(186f, 52f), "SETTINGS", HudStyle.Button, hud.OnConfig);
        return layer;
    }

    /// <summary>The leave question (for LEVELS or STORE); staying returns to the button that asked.</summary>
    static GameObject BuildConfirm(WidgetHud hud, Canvas canvas, Button levels, Button store)
    {
        GameObject layer = Modal("Confirm Canvas", canvas, "LEAVE RACE?", 260f, out Image panel, out FocusGroup focus);
        Action stay = () =>
        {
            hud.OnConfirmCancel();
            (hud.LeaveTo == LevelManager.STORE_SCENE ? store : levels).Select();
        };
        focus.onBack.AddListener(stay);
        HudBuilder.Label("Question", panel, Top, Top, new Vector2(0f, -92f), new Vector2(420f, 30f), "This race's progress is lost.", 22, HudStyle.LabelColor, bold: false);
        HudBuilder.MenuButton("Yes", panel, Top, new Vector2(-97f, -176f), new Vector2(186f, 56f), "LEAVE", HudStyle.Brake,
            () => ScreenLinks.Open(hud.LeaveTo, hud.OnConfirmExit));
        focus.firstSelected = HudBuilder.MenuButton("No", panel, Top, new Vector2(97f, -176f), new Vector2(186f, 56f), "STAY", HudStyle.Button, stay);
        return layer;
    }

    /// <summary>Restart and levels, as the death and time-over panels both offer them.</summary>
    static void EndButtons(WidgetHud hud, Image panel, FocusGroup focus, float top)
    {
        focus.firstSelected = HudBuilder.MenuButton("Restart", panel, Top, new Vector2(0f, top), new Vector2(380f, 56f), "RESTART", HudStyle.Throttle, hud.OnDeadRestart);
        Action levels = () => ScreenLinks.Open(LevelManager.LEVEL_SCENE, hud.OnDeadMenu);
        HudBuilder.MenuButton("Levels", panel, Top, new Vector2(0f, top - 68f), new Vector2(380f, 52f), "LEVELS", HudStyle.Button, levels);
        focus.onBack.AddListener(levels);
    }

    static GameObject BuildDeath(WidgetHud hud, Canvas canvas)
    {
        GameObject layer = Modal("Dead Canvas", canvas, "", 340f, out Image panel, out FocusGroup focus);
        hud.deadTitle = panel.transform.Find("Title")?.GetComponent<Text>();
        hud.deadReason = HudBuilder.Label("Reason", panel, Top, Top, new Vector2(0f, -92f), new Vector2(440f, 30f), "", 22, HudStyle.TextColor, bold: false);
        hud.deadHint = HudBuilder.Label("Hint", panel, Top, Top, new Vector2(0f, -124f), new Vector2(440f, 30f), "", 22, HudStyle.LabelColor, bold: false);
        EndButtons(hud, panel, focus, -192f);
        return layer;
    }

    /// <summary>The clock ran out: a panel of its own, up at once, with the clock at zero in red.</summary>
    static GameObject BuildTimeOver(WidgetHud hud, Canvas canvas)
    {
        GameObject layer = Modal("Time Over Canvas", canvas, "TIME OVER", 380f, out Image panel, out FocusGroup focus);
        (AtlasText clock, AtlasText clockOutline) = HudBuilder.Number("Time Over Clock", panel, Top, new Vector2(0f, -104f), 44f, AtlasText.WriteMode.Center, HudStyle.Bad);
        Span<char> zero = stackalloc char[16];
        string shown = new(zero[..Hud.InGameUI.TimeFormat(0, zero)]);
        clock.text = shown;
        clockOutline.text = shown;
        HudBuilder.Label("Reason", panel, Top, Top, new Vector2(0f, -144f), new Vector2(440f, 30f), "The clock ran out before the finish.", 22, HudStyle.TextColor, bold: false);
        hud.timeOverHint = HudBuilder.Label("Hint", panel, Top, Top, new Vector2(0f, -176f), new Vector2(440f, 30f), "", 22, HudStyle.LabelColor, bold: false);
        EndButtons(hud, panel, focus, -236f);
        return layer;
    }
}
