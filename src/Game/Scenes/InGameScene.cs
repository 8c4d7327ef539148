/*
 * Builds the race HUD in code: a canvas, a controls layer and the pause, confirm and death panels,
 * with the widgets handed to the fields and handlers of one InGameUI. Register gives Build to the
 * scene manager under the in-game scene's name, and Build either passes the work to the widget HUD
 * or runs the Build… helpers in turn. The helpers share the InGameUI, which they fill in, and the
 * anchor constants, so an offset means something only together with its anchor. Order matters
 * twice over: later siblings draw above earlier ones, and the confirm panel needs two buttons that
 * the pause panel makes. The root stays inactive until all the wiring is done.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The race HUD scene "InGame", added over a race scene: the gauges and texts, the control
/// buttons, the swipe area, the poster, and the pause, confirm and death panels, all wired to
/// one <see cref="InGameUI"/>.
/// </summary>
public static class InGameScene
{
    /// <summary>
    /// Anchors and pivots are fractions of the parent with y pointing up, so an offset from a top
    /// anchor is negative to go down, and one from a right anchor is negative to go left.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The speed dial's size and centre, from the bottom right corner, in canvas units.</summary>
    public const float DIAL_SIZE = 232f;

    /// <summary>
    /// BuildButtons places the nitro gauge from this point too, so moving the dial carries the
    /// gauge along. At 232 wide the dial covers 259 to 491 units from the right edge and 12 to 244
    /// from the bottom.
    /// </summary>
    public static readonly Vector2 DialCentre = new(-375f, 128f);

    /// <summary>Where the clock panel ends, from the left edge, and the money panel begins, from the right (canvas units).</summary>
    const float CLOCK_RIGHT = 350f;
    /// <summary>
    /// BuildMoney takes its panel's width from this: the right edge is 114 in from the corner and
    /// the width is 324 - 114 = 210, so the left edge falls on 324. BuildProgress uses the same
    /// number as its limit.
    /// </summary>
    const float MONEY_LEFT = 324f;

    public static void Register() => SceneManager.Register(LevelManager.IN_GAME_SCENE, Build);

    public static void Build(Scene scene)
    {
        // The widget HUD replaces this one completely, so the return keeps a second canvas and
        // InGameUI from being built beside it.
        if (RaceHudChoice.Current == RaceHud.Widget)
        {
            WidgetHudScene.Build(scene);
            return;
        }
        Canvas canvas = HudBuilder.NewCanvas("InGameUI", 10);
        GameObject root = canvas.gameObject;
        // Switched off before any component is added, so nothing under the root starts running
        // while the fields of hud are still null. The last line of this method switches it on.
        root.SetActive(false);
        InGameUI hud = root.AddComponent<InGameUI>();

        // The controls layer: the swipe area under everything, then the gauges and buttons.
        GameObject controls = HudBuilder.Layer("Controls", canvas);
        hud.controlsCanvas = controls;
        // Made first so that it lies under its later siblings: a touch on a button reaches the
        // button, and only what the widgets leave free falls through to the swipe area.
        RectTransform swipeArea = RectTransform.Create("Swipe Area", controls.transform);
        swipeArea.Stretch();
        Image swipeImage = swipeArea.gameObject.AddComponent<Image>();
        // Alpha 0 hides the image but leaves it a raycast target. Without an image here there
        // would be nothing for touches to hit and SwipeGesture would get none.
        swipeImage.color = new Color(1f, 1f, 1f, 0f);
        swipeArea.gameObject.AddComponent<SwipeGesture>();

        BuildClock(hud, controls.transform);
        BuildProgress(hud, controls.transform);
        BuildMoney(hud, controls.transform);
        BuildSpeedometer(hud, controls.transform);
        BuildButtons(hud, controls.transform, out GameButton pause);
        BuildPoster(controls.transform);

        // The pause panel comes first because it hands out the Levels and Store buttons, which the
        // confirm panel selects again when the player stays. The order also puts the confirm layer
        // above the pause layer.
        hud.pauseCanvas = BuildPause(hud, canvas, out Button levels, out Button store);
        hud.confirmCanvas = BuildConfirm(hud, canvas, levels, store);
        hud.deadCanvas = BuildDeath(hud, canvas);
        // The event reports press and release alike, so the test on pressed makes one tap pause
        // once, on the way down. The Game.isPlaying test ignores the button when no race is
        // running.
        pause.onPress += pressed =>
        {
            if (pressed && Game.isPlaying)
            {
                hud.OnPause();
            }
        };
        // Must stay last: from here on the components are live and may use any field set above.
        root.SetActive(true);
    }

    /// <summary>
    /// Offsets run from the top left corner. The panel spans 20 to CLOCK_RIGHT across and 18 to 206
    /// down, so a new row has to end above 206 or the panel's height of 188 must grow with it.
    /// </summary>
    static void BuildClock(InGameUI hud, Transform parent)
    {
        // What is left on the clock, then the race time the time objective counts, with its goal.
        HudBuilder.Panel("Clock Panel", parent, TopLeft, TopLeft, new Vector2(20f, -18f), new Vector2(CLOCK_RIGHT - 20f, 188f), HudStyle.PanelColor);
        HudBuilder.Label("Time Label", parent, TopLeft, TopLeft, new Vector2(40f, -26f), new Vector2(160f, 26f), "TIME LEFT", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        (hud.time, hud.timeOutline) = HudBuilder.Number("Time", parent, TopLeft, new Vector2(60f, -74f), 40f, AtlasText.WriteMode.Right, HudStyle.TextColor);

        HudBuilder.Label("Race Time Label", parent, TopLeft, TopLeft, new Vector2(36f, -100f), new Vector2(70f, 26f), "RACE", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        (hud.raceTime, hud.raceTimeOutline) = HudBuilder.Number("Race Time", parent, TopLeft, new Vector2(112f, -113f), 24f, AtlasText.WriteMode.Right, HudStyle.Good);
        // Starts empty, unlike the fixed labels around it, because the goal text is left for hud
        // to write.
        hud.raceGoal = HudBuilder.Label("Race Goal", parent, TopLeft, TopLeft, new Vector2(36f, -128f), new Vector2(294f, 26f), "", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);

        HudBuilder.Label("Health Label", parent, TopLeft, TopLeft, new Vector2(36f, -158f), new Vector2(44f, 26f), "HP", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        // The bar runs from 160 to 180 down, which leaves 2 units before the helmet band that
        // starts at 182 with the same left edge and width.
        hud.healthBar = HudBuilder.Gauge("Health", parent, TopLeft, TopLeft, new Vector2(80f, -160f), new Vector2(250f, 20f), HudStyle.Health, vertical: false);
        hud.healthBar.color = HudStyle.Health;
        // The helmet's extra health shows as a gold band over the full bar.
        hud.helmetBar = HudBuilder.Gauge("Helmet", parent, TopLeft, TopLeft, new Vector2(80f, -182f), new Vector2(250f, 10f), HudStyle.Helmet, vertical: false, fill: 0f);
    }

    static void BuildProgress(InGameUI hud, Transform parent)
    {
        // One group between the clock and the money, which shrinks when a large UI size leaves
        // the top row less room than it needs.
        RectTransform group = HudBuilder.Rect("Progress", parent, Top, Top, new Vector2(0f, -18f), new Vector2(480f, 84f));
        // The group is centred, so its half width of 240 plus the wider neighbour's 350 must fit
        // in half the canvas. Below 1180 units of canvas width it would run into the clock panel,
        // and that is the case this component is given its two limits for.
        FitBetween fit = group.gameObject.AddComponent<FitBetween>();
        fit.left = CLOCK_RIGHT;
        fit.right = MONEY_LEFT;
        HudBuilder.Panel("Progress Panel", group, Top, Top, Vector2.Zero, new Vector2(480f, 84f), HudStyle.PanelColor);
        RectTransform sliderRt = HudBuilder.Rect("Road Lenght", group, Top, Top, new Vector2(0f, -14f), new Vector2(440f, 16f));
        HudBuilder.Sliced(sliderRt.gameObject, HudStyle.Track, pixelsPerUnit: 4f);
        RectTransform fillRt = RectTransform.Create("Fill", sliderRt);
        fillRt.Stretch();
        HudBuilder.Sliced(fillRt.gameObject, HudStyle.Accent, pixelsPerUnit: 4f);
        RectTransform handle = RectTransform.Create("Rider", sliderRt);
        handle.Stretch();
        // Set after Stretch, since stretching fixes the rect to its parent. The slider pins the
        // handle's horizontal anchors to one point, so 20 is its full width, while vertically it
        // stays stretched and 6 is added to the track's 16, making 22.
        handle.sizeDelta = new Vector2(20f, 6f);
        Image dot = handle.gameObject.AddComponent<Image>();
        dot.sprite = HudSprites.Disc;
        dot.color = HudStyle.TextColor;
        // Purely a picture, so it must not catch touches meant for the swipe area behind it. The
        // dial's images are set the same way for the same reason.
        dot.raycastTarget = false;
        Slider slider = sliderRt.gameObject.AddComponent<Slider>();
        // The slider only displays: the player can't drag it, but code can still set its value.
        slider.interactable = false;
        slider.fillRect = fillRt;
        slider.handleRect = handle;
        // With a range of 0 to 1 the slider has to be fed the fraction of the road covered, not a
        // distance. A value outside the range is held at the nearer end.
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;
        hud.roadLenght = slider;
        // The three parts of this row are placed by hand: the label ends at -40, the number starts
        // at -20 and the KM label begins at 102. The number therefore has about 122 units before
        // it touches its unit.
        HudBuilder.Label("Finish Label", group, Top, Top, new Vector2(-130f, -38f), new Vector2(180f, 28f), "TO FINISH", 22, HudStyle.LabelColor, TextAnchor.MiddleRight);
        (hud.distance, hud.distanceOutline) = HudBuilder.Number("Distance", group, Top, new Vector2(-20f, -52f), 26f, AtlasText.WriteMode.Right, HudStyle.TextColor);
        // Kilometres as the speedometer counts them.
        HudBuilder.Label("Finish Unit", group, Top, Top, new Vector2(132f, -38f), new Vector2(60f, 28f), "KM", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
    }

    static void BuildMoney(InGameUI hud, Transform parent)
    {
        // The right edge stops 114 units short of the corner to leave room for the pause button,
        // which BuildButtons puts 46 units in from the same corner.
        HudBuilder.Panel("Money Panel", parent, TopRight, TopRight, new Vector2(-114f, -18f), new Vector2(MONEY_LEFT - 114f, 64f), HudStyle.PanelColor);
        (AtlasText sign, AtlasText signOutline) = HudBuilder.Number("Money Sign", parent, TopRight, new Vector2(-296f, -50f), 32f, AtlasText.WriteMode.Right, HudStyle.Gold);
        // A number is a pair of texts, the face and its outline, so both need the same string. The
        // sign never changes, so neither text is kept in hud.
        sign.text = "$";
        signOutline.text = "$";
        (hud.money, hud.moneyOutline) = HudBuilder.Number("Money", parent, TopRight, new Vector2(-136f, -50f), 32f, AtlasText.WriteMode.Left, HudStyle.TextColor);
        (Text bonus, Text bonusOutline) = (
            HudBuilder.Label("Bonus Outline", parent, TopRight, TopRight, new Vector2(-102f, -92f), new Vector2(230f, 34f), "", 30, HudStyle.OutlineColor, TextAnchor.MiddleRight),
            HudBuilder.Label("Bonus", parent, TopRight, TopRight, new Vector2(-104f, -90f), new Vector2(230f, 34f), "", 30, HudStyle.Accent, TextAnchor.MiddleRight));
        // The crossing is needed: the local called bonus holds the "Bonus Outline" label and
        // bonusOutline holds the coloured "Bonus" one, in the order the tuple built them. Assigned
        // straight across, the text and its outline would trade colours and places. Rename the
        // locals and these two lines together or not at all.
        hud.bonus = bonusOutline;
        hud.bonusOutline = bonus;
        // The outline is made before its text so that it draws underneath, 2 units further right
        // and 2 lower, which gives a drop shadow.
        hud.bonusWillyOutline = HudBuilder.Label("Bonus Willy Outline", parent, TopRight, TopRight, new Vector2(-102f, -126f), new Vector2(230f, 34f), "", 30, HudStyle.OutlineColor, TextAnchor.MiddleRight);
        hud.bonusWilly = HudBuilder.Label("Bonus Willy", parent, TopRight, TopRight, new Vector2(-104f, -124f), new Vector2(230f, 34f), "", 30, HudStyle.Wheelie, TextAnchor.MiddleRight);
    }

    static void BuildSpeedometer(InGameUI hud, Transform parent)
    {
        // Off to the right of the road: the rider rides the middle of the picture, and the dial
        // must never cover it.
        Vector2 centre = DialCentre;
        // This local hides the class's Bottom anchor, so every Bottom in this method means the
        // bottom right corner. Removing it would still compile, but the dial would be measured
        // from the middle of the bottom edge.
        Vector2 Bottom = BottomRight;
        Vector2 size = new(DIAL_SIZE, DIAL_SIZE);
        Image dial = HudBuilder.Rect("Dial", parent, Bottom, Middle, centre, size).gameObject.AddComponent<Image>();
        dial.sprite = HudSprites.Disc;
        dial.color = HudStyle.PanelColor;
        dial.raycastTarget = false;
        Image ring = HudBuilder.Rect("Dial Ring", parent, Bottom, Middle, centre, size).gameObject.AddComponent<Image>();
        ring.sprite = HudSprites.Ring;
        ring.color = new Color(1f, 1f, 1f, 0.25f);
        ring.raycastTarget = false;
        // The red zone: the last stretch of the needle's sweep.
        Image red = HudBuilder.Rect("Red Zone", parent, Bottom, Middle, centre, size).gameObject.AddComponent<Image>();
        red.sprite = HudSprites.Ring;
        red.type = Image.Type.Filled;
        red.fillMethod = Image.FillMethod.Radial360;
        red.fillOrigin = (int)Image.Origin360.Top;
        red.fillClockwise = true;
        // A share of the full circle: 0.14 × 360 = 50.4 degrees clockwise from the top. The turn
        // of -2 degrees below shifts the arc to run from 2 to 52.4 degrees right of straight up.
        red.fillAmount = 0.14f;
        red.color = HudStyle.Bad;
        red.raycastTarget = false;
        red.transform.localRotation = Quaternion.Euler(0f, 0f, -2f);
        // The needle turns about the dial's centre; its base is turned so the sweep is centred on top.
        RectTransform sweep = HudBuilder.Rect("Needle Sweep", parent, Bottom, Middle, centre, new Vector2(10f, 10f));
        // Negative turns are clockwise, so a needle at local angle 0 points 52.5 degrees right of
        // straight up, right at the end of the red zone. Positive local angles swing it back to
        // the left. Change this angle and the red arc together.
        sweep.transform.localRotation = Quaternion.Euler(0f, 0f, -52.5f);
        // The pivot is at the bottom end, so a rotation swings the tip and keeps the base on the
        // dial's centre. Its 98 units stay inside the dial's radius of 116.
        RectTransform needleRt = HudBuilder.Rect("RPM Arrow", sweep, Middle, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(6f, 98f));
        Image needle = needleRt.gameObject.AddComponent<Image>();
        needle.color = HudStyle.Accent;
        needle.raycastTarget = false;
        // The starting pose comes from the component's own field, read before the HUD is active,
        // so the needle already rests on the scale that hud uses.
        needleRt.transform.localRotation = Quaternion.Euler(0f, 0f, hud.rmpArrowMaxAngle);
        hud.rpmArrow = needle;
        // Made after the needle so that the disc covers the needle's base.
        Image hub = HudBuilder.Rect("Hub", parent, Bottom, Middle, centre, new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
        hub.sprite = HudSprites.Disc;
        hub.color = HudStyle.TextColor;
        hub.raycastTarget = false;

        (hud.speed, hud.speedOutline) = HudBuilder.Number("Speed", parent, Bottom, centre + new Vector2(0f, -38f), 40f, AtlasText.WriteMode.Center, HudStyle.TextColor);
        HudBuilder.Label("Speed Unit", parent, Bottom, Middle, centre + new Vector2(0f, -72f), new Vector2(100f, 26f), "KM/H", 22, HudStyle.LabelColor);
        // The needle is the engine's, not the speed's: say so on the dial, over the hub.
        HudBuilder.Label("Rpm Label", parent, Bottom, Middle, centre + new Vector2(0f, 40f), new Vector2(80f, 26f), "RPM", 22, HudStyle.Accent);
        // The reading grows to the right as the bike's distance does, so its unit goes in the label.
        HudBuilder.Label("Odo Label", parent, Bottom, Middle, centre + new Vector2(-61f, -98f), new Vector2(110f, 26f), "ODO KM", 22, HudStyle.LabelColor, TextAnchor.MiddleRight);
        (hud.kmText, hud.kmTextOutline) = HudBuilder.Number("Km", parent, Bottom, centre + new Vector2(12f, -98f), 22f, AtlasText.WriteMode.Right, HudStyle.TextColor);
    }

    /// <summary>
    /// Builds the touch buttons and the key hints as two layers over the same corners, then
    /// connects both to the components that show and drive them. The pause button goes back to
    /// Build, which attaches its action.
    /// </summary>
    static void BuildButtons(InGameUI hud, Transform parent, out GameButton pause)
    {
        GameObject touch = HudBuilder.Layer("Touch Buttons", parent);
        Transform t = touch.transform;
        // The callback receives true on press and false on release, so BreakOn follows the finger
        // instead of toggling. Special and Jump work the same way, while throttle and nitro pass
        // the state to methods of hud.
        GameButton brake = HudBuilder.HoldButton("Brake", t, BottomLeft, new Vector2(100f, 100f), new Vector2(150f, 150f), "BRAKE", HudStyle.Brake, v => hud.BreakOn = v);
        GameButton special = HudBuilder.HoldButton("Special", t, BottomLeft, new Vector2(100f, 250f), new Vector2(140f, 80f), "SPECIAL", HudStyle.Button, v => hud.Special = v);
        GameButton throttle = HudBuilder.HoldButton("Throttle", t, BottomRight, new Vector2(-100f, 100f), new Vector2(150f, 150f), "GAS", HudStyle.Throttle, hud.OnAccelerationPress);
        GameButton nitro = HudBuilder.HoldButton("Nitro", t, BottomRight, new Vector2(-100f, 250f), new Vector2(140f, 80f), "NITRO", new Color(0.1f, 0.45f, 0.7f, 0.92f), hud.OnNitroPress);
        GameButton jump = HudBuilder.HoldButton("Jump", t, BottomRight, new Vector2(-100f, 350f), new Vector2(140f, 80f), "JUMP", HudStyle.Button, v => hud.JumpOn = v);
        // The callback is empty on purpose: Build adds the real handler through onPress, so an
        // action placed here as well would run in addition to it.
        pause = HudBuilder.HoldButton("Pause", t, TopRight, new Vector2(-46f, -50f), new Vector2(64f, 64f), "II", HudStyle.Button, _ => { });

        // With keys or a pad, small hints stand in the buttons' places.
        GameObject hints = HudBuilder.Layer("Key Hints", parent);
        Transform h = hints.transform;
        // The hints in each bottom corner are stacked 44 units apart (40, 84, 128), so a height of
        // 38 leaves a gap of 6 between them. A taller chip needs a wider step.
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
        HudControlsView view = parent.gameObject.AddComponent<HudControlsView>();
        // This method adds no CanvasGroup itself, so both layers have to come from
        // HudBuilder.Layer with one already on them.
        view.touchButtons = touch.GetComponent<CanvasGroup>();
        view.hints = hints.GetComponent<CanvasGroup>();
        view.keyHints = keyHints;

        // Nitro lies along the top of the dial, not beside it: beside it, a large UI size put the
        // gauge over the rider in the middle of the picture.
        HudBuilder.Label("Nitro Label", parent, BottomRight, new Vector2(0f, 0.5f), DialCentre + new Vector2(-85f, 152f), new Vector2(70f, 26f), "N2O", 22, HudStyle.Nitro, TextAnchor.MiddleLeft);
        // The centre is 130 above the dial's and the bar is 18 high, so its lower edge is at 121,
        // 5 units clear of the dial's radius of 116.
        hud.nitroBar = HudBuilder.Gauge("Nitro Bar", parent, BottomRight, Middle, DialCentre + new Vector2(0f, 130f), new Vector2(170f, 18f), HudStyle.Nitro, vertical: false);
        HudBuilder.Label("Wheelie Label", parent, BottomLeft, Middle, new Vector2(278f, 170f), new Vector2(70f, 26f), "LIFT", 22, HudStyle.Wheelie);
        // Here Bottom is the class's anchor again, used as the pivot, so the gauge stands on y =
        // 30 and reaches 152. The LIFT label above it starts at 157.
        hud.accelerateBar = HudBuilder.Gauge("Accelerate Bar", parent, BottomLeft, Bottom, new Vector2(278f, 30f), new Vector2(22f, 122f), HudStyle.Wheelie, vertical: true, fill: 0f);

        HudKeys keys = parent.gameObject.AddComponent<HudKeys>();
        keys.hud = hud;
        // Wheelie has no button among those above, so the key gets an action of its own. It only
        // raises the flag, and nothing in this class lowers it.
        keys.onWheelie = () => hud.WillyOn = true;
        // The keys get the button objects themselves, not the callbacks, so each action stays
        // defined in one place, where its button is made.
        keys.throttle = throttle;
        keys.brake = brake;
        keys.nitro = nitro;
        keys.special = special;
        keys.jump = jump;
    }

    /// <summary>The banner that announces events; both race HUDs carry the same one.</summary>
    internal static void BuildPoster(Transform parent)
    {
        RectTransform rt = HudBuilder.Rect("Poster", parent, new Vector2(0.5f, 0.68f), Middle, Vector2.Zero, new Vector2(600f, 80f));
        // Off while the parts are added, as with the HUD's root, so the poster and its animator
        // don't start before text, controller and animator are set. This matters when the parent
        // is already active.
        rt.gameObject.SetActive(false);
        CanvasGroup group = rt.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // The poster lies over the swipe area while it shows, so it has to let touches through.
        group.blocksRaycasts = false;
        (AtlasText text, _) = HudBuilder.Number("Poster Text", rt, Middle, Vector2.Zero, 54f, AtlasText.WriteMode.Center, HudStyle.Accent);
        InGamePoster poster = rt.gameObject.AddComponent<InGamePoster>();
        poster.text = text;
        Animator animator = rt.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = PosterController();
        poster.animator = animator;
        rt.gameObject.SetActive(true);
    }

    /// <summary>Hidden, and on the trigger a pop in, a hold and a fade out.</summary>
    static AnimatorController PosterController()
    {
        // Both curves end at 1.6 seconds, which sets the clip's length. The scale goes from 0.6
        // past full size to 1.18 at 0.12 and settles at 1 by 0.28, while the alpha is full from
        // 0.1 to 1.3 and then fades. The empty path means the animator's own object.
        var clip = new AnimationClip("poster");
        var scale = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.12f, 1.18f), new Keyframe(0.28f, 1f), new Keyframe(1.6f, 1f));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("", AnimatedProperty.CanvasGroupAlpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(1.3f, 1f), new Keyframe(1.6f, 0f)));
        var c = new AnimatorController("poster");
        c.AddParameter(InGamePoster.TRIGGER, AnimatorControllerParameterType.Trigger);
        // This state has no clip and only waits for the trigger. The poster is invisible in it
        // because the group starts at alpha 0 and Show also ends there.
        AnimatorState idle = c.AddState("Hidden", 1f, loop: true);
        AnimatorState show = c.AddState("Show", clip);
        c.AddAnyStateTransition(show).AddCondition(AnimatorConditionMode.If, 0f, InGamePoster.TRIGGER);
        AnimatorStateTransition back = show.AddTransition(idle);
        back.hasExitTime = true;
        // Exit time is a share of the clip, not seconds: 1 lets Show play all of its 1.6 seconds
        // before going back. A smaller value would cut into the fade.
        back.exitTime = 1f;
        return c;
    }

    /// <summary>A dimmed full-screen layer with a titled panel, closed, walked by keys and pad as one screen.</summary>
    static GameObject Modal(string name, Canvas canvas, string title, float height, out Image panel, out FocusGroup focus)
    {
        // The caller has to finish the panel: it sets firstSelected, adds an onBack listener and
        // places its own buttons below the title.
        GameObject layer = HudBuilder.Layer(name, canvas);
        Image dim = HudBuilder.Fill("Dim", layer.transform, HudStyle.Dim);
        dim.raycastTarget = true; // the race under the panel takes no touches
        panel = HudBuilder.Panel("Panel", layer.transform, Middle, Middle, Vector2.Zero, new Vector2(460f, height), new Color(0.06f, 0.08f, 0.14f, 0.96f));
        HudBuilder.Panel("Title Bar", panel, Top, Top, new Vector2(0f, -14f), new Vector2(420f, 6f), HudStyle.Accent);
        HudBuilder.Label("Title", panel, Top, Top, new Vector2(0f, -30f), new Vector2(420f, 56f), title, 40, HudStyle.TextColor);
        // Closed before the focus group is added, so that building the panel does not count as
        // opening it and the group can't take focus during the build.
        layer.SetActive(false);
        focus = layer.AddComponent<FocusGroup>();
        // Each opening starts on the panel's first choice: the safe one.
        focus.resetOnOpen = true;
        return layer;
    }

    static GameObject BuildPause(InGameUI hud, Canvas canvas, out Button levels, out Button store)
    {
        GameObject layer = Modal("Pause Canvas", canvas, "PAUSED", 470f, out Image panel, out FocusGroup focus);
        Vector2 size = new(360f, 52f);
        // Back and RESUME share one handler, so leaving the panel either way continues the race.
        focus.onBack.AddListener(hud.OnReturnGame);
        focus.firstSelected = HudBuilder.MenuButton("Resume", panel, Top, new Vector2(0f, -130f), size, "RESUME", HudStyle.Throttle, hud.OnReturnGame);
        HudBuilder.MenuButton("Restart", panel, Top, new Vector2(0f, -192f), size, "RESTART", HudStyle.Button, hud.OnPauseRestart);
        levels = HudBuilder.MenuButton("Levels", panel, Top, new Vector2(0f, -254f), size, "LEVELS", HudStyle.Button, hud.OnConfirm);
        // Store and Settings share a row: two widths of 176 with their centres 184 apart leave a
        // gap of 8 and together match the 360 of the other buttons.
        store = HudBuilder.MenuButton("Store", panel, Top, new Vector2(-92f, -316f), new Vector2(176f, 52f), "STORE", HudStyle.Button,
            () => ScreenLinks.Open(LevelManager.STORE_SCENE, hud.OnConfirmStore));
        HudBuilder.MenuButton("Settings", panel, Top, new Vector2(92f, -316f), new Vector2(176f, 52f), "SETTINGS", HudStyle.Button,
            hud.OnConfig);
        Button mute = HudBuilder.MenuButton("Music", panel, Top, new Vector2(0f, -378f), size, "MUSIC", HudStyle.Button, hud.OnMuteUnMuteMusic);
        Image icon = HudBuilder.Rect("Music Icon", mute, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(26f, 26f)).gameObject.AddComponent<Image>();
        // The icon lies on top of the button, so it must let the click through to it.
        icon.raycastTarget = false;
        // No sprite is set on the icon here. The hud gets the image with both sprites, the disc
        // and the ring, and has to choose between them.
        hud.muteAudioImage = icon;
        hud.muteAudioOn = HudSprites.Disc;
        hud.muteAudioOff = HudSprites.Ring;
        return layer;
    }

    /// <summary>The leave confirmation (for LEVELS or STORE); staying (or going back) returns to the button that asked.</summary>
    static GameObject BuildConfirm(InGameUI hud, Canvas canvas, Button levels, Button store)
    {
        GameObject layer = Modal("Confirm Canvas", canvas, "LEAVE RACE?", 260f, out Image panel, out FocusGroup focus);
        // The cancel has to run before Select: if the pause panel reopens, its group resets the
        // focus to RESUME, and the later Select moves it to the button that asked. LeaveTo is read
        // after the cancel, so OnConfirmCancel must not clear it. Any value other than the store
        // scene leads to Levels.
        Action stay = () =>
        {
            hud.OnConfirmCancel();
            (hud.LeaveTo == LevelManager.STORE_SCENE ? store : levels).Select();
        };
        focus.onBack.AddListener(stay);
        HudBuilder.Label("Question", panel, Top, Top, new Vector2(0f, -92f), new Vector2(420f, 30f), "This race's progress is lost.", 22, HudStyle.LabelColor, bold: false);
        // LeaveTo is read inside the lambda, when the button is pressed. Passing its value at
        // build time would fix the destination before the player has chosen Levels or Store.
        HudBuilder.MenuButton("Yes", panel, Top, new Vector2(-92f, -176f), new Vector2(176f, 56f), "LEAVE", HudStyle.Brake,
            () => ScreenLinks.Open(hud.LeaveTo, hud.OnConfirmExit));
        focus.firstSelected = HudBuilder.MenuButton("No", panel, Top, new Vector2(92f, -176f), new Vector2(176f, 56f), "STAY", HudStyle.Button, stay);
        return layer;
    }

    /// <summary>
    /// Title, reason and hint are built empty and stored in hud, which has to write them before the
    /// panel is shown.
    /// </summary>
    static GameObject BuildDeath(InGameUI hud, Canvas canvas)
    {
        GameObject layer = Modal("Dead Canvas", canvas, "", 340f, out Image panel, out FocusGroup focus);
        // Modal does not return its title label, so it is looked up by the name given there. If
        // that name changes, the lookup yields null without an error and deadTitle stays unset.
        hud.deadTitle = panel.transform.Find("Title")?.GetComponent<Text>();
        hud.deadReason = HudBuilder.Label("Reason", panel, Top, Top, new Vector2(0f, -92f), new Vector2(430f, 30f), "", 22, HudStyle.TextColor, bold: false);
        hud.deadHint = HudBuilder.Label("Hint", panel, Top, Top, new Vector2(0f, -124f), new Vector2(430f, 30f), "", 22, HudStyle.LabelColor, bold: false);
        focus.firstSelected = HudBuilder.MenuButton("Restart", panel, Top, new Vector2(0f, -192f), new Vector2(360f, 56f), "RESTART", HudStyle.Throttle, hud.OnDeadRestart);
        // Kept in a variable because the button and the back action both use it, so the two ways
        // out can't drift apart.
        Action levels = () => ScreenLinks.Open(LevelManager.LEVEL_SCENE, hud.OnDeadMenu);
        HudBuilder.MenuButton("Levels", panel, Top, new Vector2(0f, -262f), new Vector2(360f, 52f), "LEVELS", HudStyle.Button, levels);
        // Back out of a lost race is the way to the levels.
        focus.onBack.AddListener(levels);
        return layer;
    }
}
