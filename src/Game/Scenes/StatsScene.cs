/*
 * Builds the results screen in two halves that share one StatsUI: a canvas with the header,
 * figures, objectives and buttons, and a separate 3D stage holding the mark models with their own
 * camera and light. Build creates the canvas inactive, stores each text, check and model in the
 * StatsUI as it is made, and activates the canvas last. Nothing is revealed by the builder itself:
 * Reveal makes an animation clip whose timed events call the StatsUI's update methods. Those
 * methods work on the stored references, so every reference must be in place before the
 * activation.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The results scene "Stats", added over a finished race: the results card, and the three mark
/// models in a row above it, drawn by a camera of their own far from the track and lit by the
/// screen's animation one after another.
/// </summary>
public static class StatsScene
{
    /// <summary>The layer of the mark models: only their camera draws it.</summary>
    public const int MARK_LAYER = GameLayers.RESULT_MARKS;

    /// <summary>
    /// Far below the track, so that the stage's point light, with a range of 12, does not reach the
    /// race and the race's geometry stays outside the marks camera's 30 unit view.
    /// </summary>
    static readonly Vector3 Stage = new(0f, -4000f, 0f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Register() => SceneManager.Register(LevelManager.STATS_SCENE, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("StatsUI", 20);
        GameObject root = canvas.gameObject;
        // Inactive while it is assembled, so StatsUI, the focus group and the animator wake only
        // once their fields are set.
        root.SetActive(false);
        StatsUI ui = root.AddComponent<StatsUI>();
        Transform t = canvas.transform;

        HudBuilder.Panel("Header", t, Top, Top, new Vector2(0f, -16f), new Vector2(620f, 70f), new Color(0.06f, 0.08f, 0.14f, 0.94f));
        HudBuilder.Label("Title", t, Top, Top, new Vector2(0f, -22f), new Vector2(600f, 58f), "LEVEL COMPLETE", 44, HudStyle.TextColor);
        // An empty parent for the banner's panel and text, so switching this one object shows or
        // hides both.
        RectTransform perfect = HudBuilder.Rect("Perfect", t, Top, Top, new Vector2(0f, -92f), new Vector2(300f, 44f));
        HudBuilder.Panel("Perfect Back", perfect, Middle, Middle, Vector2.Zero, new Vector2(300f, 44f), HudStyle.Gold);
        HudBuilder.Label("Perfect Text", perfect, Middle, Middle, Vector2.Zero, new Vector2(300f, 44f), "PERFECT!", 30, new Color(0.2f, 0.12f, 0f, 1f));
        ui.perfect = perfect.gameObject;

        // Anchored to the bottom edge, the card spans 24 to 428 units above it and leaves the
        // space higher up to the mark models.
        Image card = HudBuilder.Panel("Card", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(980f, 404f), new Color(0.05f, 0.07f, 0.12f, 0.95f));
        Transform c = card.transform;
        Vector2 topLeft = new(0f, 1f);

        // Left column: the race's figures.
        HudBuilder.Label("Race Title", c, topLeft, topLeft, new Vector2(40f, -22f), new Vector2(420f, 30f), "THIS RACE", 24, HudStyle.Accent, TextAnchor.MiddleLeft);
        // The position in this list decides which StatsUI field a row feeds, so a row inserted or
        // moved here needs the indexes after the loop changed too.
        string[] names = ["TIME", "MONEY", "COMBO", "CRASHES", "SHIELDED CRASHES", "CLOSE PASSES", "BEST OVERTAKE RUN"];
        var values = new Text[names.Length];
        var outlines = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Seven rows, 38 units apart, run from -66 down to -66 - 6 * 38 = -294.
            float y = -66f - i * 38f;
            HudBuilder.Label(names[i] + " Label", c, topLeft, topLeft, new Vector2(40f, y), new Vector2(300f, 32f), names[i], 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
            // Created before the value and shifted 2 units right and down, so it is drawn behind
            // the value as its shadow.
            outlines[i] = HudBuilder.Label(names[i] + " Outline", c, topLeft, topLeft, new Vector2(282f, y - 2f), new Vector2(180f, 32f), "", 24, HudStyle.OutlineColor, TextAnchor.MiddleRight);
            values[i] = HudBuilder.Label(names[i] + " Value", c, topLeft, topLeft, new Vector2(280f, y), new Vector2(180f, 32f), "", 24, HudStyle.TextColor, TextAnchor.MiddleRight);
        }
        // Field names and captions differ in places: "CLOSE PASSES" (5) feeds countTimeBonus, and
        // "BEST OVERTAKE RUN" (6) feeds countCombo, while "COMBO" (2) feeds maxCombo.
        ui.time = values[0];
        ui.money = values[1];
        ui.maxCombo = values[2];
        (ui.countCrash, ui.countCrashOutline) = (values[3], outlines[3]);
        (ui.countCrashShield, ui.countCrashShieldOutline) = (values[4], outlines[4]);
        (ui.countTimeBonus, ui.countTimeBonusOutline) = (values[5], outlines[5]);
        (ui.countCombo, ui.countComboOutline) = (values[6], outlines[6]);

        // Right column: the objectives, then the profile's totals.
        HudBuilder.Panel("Divider", c, topLeft, topLeft, new Vector2(500f, -24f), new Vector2(2f, 300f), new Color(1f, 1f, 1f, 0.1f));
        HudBuilder.Label("Goals Title", c, topLeft, topLeft, new Vector2(540f, -22f), new Vector2(400f, 30f), "OBJECTIVES", 24, HudStyle.Accent, TextAnchor.MiddleLeft);
        (ui.timeCheck, ui.timeObjective) = Objective(c, 0, "TIME UNDER");
        (ui.coinCheck, ui.coinObjective) = Objective(c, 1, "MONEY AT LEAST");
        (ui.comboCheck, ui.comboObjective) = Objective(c, 2, "COMBO AT LEAST");
        // The number beside a label is placed on the label's middle line: -206 - 30 / 2 = -221
        // here, and -244 - 15 = -259 for the banked money.
        HudBuilder.Label("Marks Label", c, topLeft, topLeft, new Vector2(540f, -206f), new Vector2(200f, 30f), "MARKS WON", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        (ui.countSkull, _) = HudBuilder.Number("Marks", c, topLeft, new Vector2(940f, -221f), 26f, AtlasText.WriteMode.Left, HudStyle.Gold);
        HudBuilder.Label("Bank Label", c, topLeft, topLeft, new Vector2(540f, -244f), new Vector2(200f, 30f), "MONEY BANKED", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        (ui.totalCoins, _) = HudBuilder.Number("Total Coins", c, topLeft, new Vector2(940f, -259f), 26f, AtlasText.WriteMode.Left, HudStyle.TextColor);
        ui.totals = HudBuilder.Label("Totals", c, topLeft, topLeft, new Vector2(540f, -282f), new Vector2(400f, 30f), "", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);

        HudBuilder.MenuButton("Restart", c, new Vector2(0.5f, 0f), new Vector2(-250f, 50f), new Vector2(220f, 60f), "RESTART", HudStyle.Button, ui.OnRestart);
        // The caption is chosen once, while the screen is built, by whether a replay is active at
        // that moment.
        HudBuilder.MenuButton("Watch Replay", c, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 60f),
            Replays.ReplaySession.Active ? "WATCH AGAIN" : "WATCH REPLAY", HudStyle.Button, ui.OnWatchReplay);
        Button next = HudBuilder.MenuButton("Continue", c, new Vector2(0.5f, 0f), new Vector2(250f, 50f), new Vector2(220f, 60f), "CONTINUE", HudStyle.Throttle, ui.OnContinue);
        // Keys and pad start on Continue; going back from the results is going on.
        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = next;
        focus.onBack.AddListener(ui.OnContinue);

        // The stage is not a child of the canvas, so it is not held back by the inactive root;
        // each mark handles its own activation.
        BuildMarks(ui);
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Reveal(ui);
        root.SetActive(true);
    }

    /// <summary>
    /// Builds one objective row, its check image, caption and empty value text, and returns the two
    /// parts StatsUI changes later. Rows 0, 1 and 2 sit at -66, -106 and -146.
    /// </summary>
    static (StatsCheck check, Text objective) Objective(Transform card, int row, string label)
    {
        Vector2 topLeft = new(0f, 1f);
        float y = -66f - row * 40f;
        // The 3 unit drop centres the 26 unit check in the 32 unit row: (32 - 26) / 2 = 3.
        Image img = HudBuilder.Rect(label + " Check", card, topLeft, topLeft, new Vector2(540f, y - 3f), new Vector2(26f, 26f)).gameObject.AddComponent<Image>();
        img.raycastTarget = false;
        StatsCheck check = img.gameObject.AddComponent<StatsCheck>();
        check.image = img;
        check.on = HudSprites.Disc;
        check.off = HudSprites.Ring;
        check.onColor = HudStyle.Good;
        check.offColor = HudStyle.Bad;
        // Called after the sprites and colours are set, so the row starts as not met until the
        // reveal updates it.
        check.SetSprite(false);
        HudBuilder.Label(label + " Label", card, topLeft, topLeft, new Vector2(580f, y), new Vector2(220f, 32f), label, 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        Text objective = HudBuilder.Label(label + " Value", card, topLeft, topLeft, new Vector2(780f, y), new Vector2(160f, 32f), "", 22, HudStyle.TextColor, TextAnchor.MiddleRight);
        return (check, objective);
    }

    /// <summary>Three mark models in a row and the camera that draws only them, over the race.</summary>
    static void BuildMarks(StatsUI ui)
    {
        var stage = new GameObject("Marks Stage");
        stage.transform.position = Stage;
        var camGo = new GameObject("Marks Camera") { layer = MARK_LAYER };
        camGo.transform.SetParent(stage.transform, false);
        Camera cam = camGo.AddComponent<Camera>();
        // Clears depth but not colour: the race picture stays behind the marks, and its depth
        // values cannot hide them.
        cam.clearFlags = CameraClearFlags.Depth;
        // The mask is a bit set, so the layer number becomes a single bit; an object on another
        // layer is not drawn here.
        cam.cullingMask = 1 << MARK_LAYER;
        // Cameras draw in rising depth order, so this one goes over cameras with a lower value.
        cam.depth = 10f;
        // At the marks' distance of 8, half the view height is 8 * tan(20°), about 2.9, so their
        // height of 0.95 puts them about a third of the way from the centre to the top.
        cam.fieldOfView = 40f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 30f;
        var lightGo = new GameObject("Marks Light");
        lightGo.transform.SetParent(stage.transform, false);
        // Between the camera and the marks, so it lights the side that faces the viewer; the outer
        // marks are about 4.2 units away, well inside the range.
        lightGo.transform.localPosition = new Vector3(0f, 1.5f, 4f);
        Light light = lightGo.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.95f, 0.85f);
        light.intensity = 3f;
        light.range = 12f;

        // Coin, time, combo is also the order in which the reveal updates the models; the
        // objective rows on the card run time, money, combo.
        ui.coinSkull = Mark(stage.transform, "Coin Skull", new Vector3(-1.25f, 0.95f, 8f));
        ui.timeSkull = Mark(stage.transform, "Time Skull", new Vector3(0f, 0.95f, 8f));
        ui.comboSkull = Mark(stage.transform, "Combo Skull", new Vector3(1.25f, 0.95f, 8f));
    }

    /// <summary>
    /// These materials are static and shared by all three marks and by each later build of the
    /// scene, so changing a colour on one of them at run time changes every part that uses it.
    /// </summary>
    static readonly Material s_off = new(ShaderKind.Lit) { name = "Mark Off", color = new Color(0.22f, 0.24f, 0.3f) };
    static readonly Material s_on = new(ShaderKind.Lit) { name = "Mark On", color = new Color(0.95f, 0.93f, 0.86f) };
    static readonly Material s_gold = new(ShaderKind.Lit) { name = "Mark Gold", color = new Color(1f, 0.76f, 0.16f) };
    /// <summary>
    /// Unlit, so the eyes stay dark under the stage light; they are not in the lists StatsSkull
    /// receives.
    /// </summary>
    static readonly Material s_eyes = new(ShaderKind.Unlit) { name = "Mark Eyes", color = new Color(0.05f, 0.05f, 0.07f) };

    /// <summary>
    /// Assembles one model while it is inactive, so that StatsSkull and MarkSpin wake with the
    /// parts and material lists in place.
    /// </summary>
    static StatsSkull Mark(Transform parent, string name, Vector3 at)
    {
        var root = new GameObject(name) { layer = MARK_LAYER };
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.localPosition = at;
        // The eyes sit on the +Z side of the head, so half a turn makes them face the camera,
        // which looks along +Z.
        root.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        GameObject head = Part(root.transform, "Cranium", Primitives.Sphere(0.42f, 20, 14), Vector3.Zero, new Vector3(1f, 0.95f, 1f), s_off);
        Part(root.transform, "Jaw", Primitives.Box(new Vector3(0.44f, 0.22f, 0.36f)), new Vector3(0f, -0.34f, 0.08f), Vector3.One, s_off, keep: true);
        // The eye's centre is about 0.38 from the middle of the head; with its radius of 0.11 it
        // reaches 0.49, past the cranium's 0.42, and so shows as a bulge.
        Part(head.transform, "Eye L", Primitives.Sphere(0.11f, 10, 8), new Vector3(-0.15f, 0.02f, 0.35f), Vector3.One, s_eyes);
        Part(head.transform, "Eye R", Primitives.Sphere(0.11f, 10, 8), new Vector3(0.15f, 0.02f, 0.35f), Vector3.One, s_eyes);
        StatsSkull skull = root.AddComponent<StatsSkull>();
        // Each list holds one material, matching the single slot that Part gives a renderer.
        skull.offMaterials = [s_off];
        skull.onMaterials = [s_on];
        skull.goldMaterials = [s_gold];
        root.AddComponent<MarkSpin>();
        root.SetActive(true);
        return skull;
    }

    /// <summary>
    /// Makes one mesh object under the given parent. The layer is set on each part because children
    /// do not inherit it, and the marks camera would skip a part left on the default layer.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material, bool keep = false)
    {
        var go = new GameObject(keep ? name : name) { layer = MARK_LAYER };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = [material];
        return go;
    }

    /// <summary>The screen's reveal: the ticks at once, then the models one by one, then the banner.</summary>
    static AnimatorController Reveal(StatsUI ui)
    {
        var clip = new AnimationClip("reveal");
        // Alpha rises from 0 to 1 in 0.3 seconds; the last key holds it to 2.4, so the clip still
        // runs when the final event comes at 2.2.
        clip.SetCurve("", AnimatedProperty.CanvasGroupAlpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(2.4f, 1f)));
        clip.AddEvent(new AnimationEvent(0.2f, nameof(StatsUI.UpdateTimeCheck), ui.UpdateTimeCheck));
        clip.AddEvent(new AnimationEvent(0.2f, nameof(StatsUI.UpdateCoinCheck), ui.UpdateCoinCheck));
        clip.AddEvent(new AnimationEvent(0.2f, nameof(StatsUI.UpdateComboChek), ui.UpdateComboChek));
        // From here the events come 0.5 seconds apart: 0.7, 1.2 and 1.7 for the models, 2.2 for
        // the banner.
        clip.AddEvent(new AnimationEvent(0.7f, nameof(StatsUI.UpdateCoinSkull), ui.UpdateCoinSkull));
        clip.AddEvent(new AnimationEvent(1.2f, nameof(StatsUI.UpdateTimeSkull), ui.UpdateTimeSkull));
        clip.AddEvent(new AnimationEvent(1.7f, nameof(StatsUI.UpdateComboSkull), ui.UpdateComboSkull));
        clip.AddEvent(new AnimationEvent(2.2f, nameof(StatsUI.UpdatePerfect), ui.UpdatePerfect));
        var c = new AnimatorController("results");
        c.AddState("Reveal", clip);
        return c;
    }
}
