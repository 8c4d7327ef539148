/*
 * Puts the hooks' UI part in place: font atlases, the renderer's lifetime, the per-frame draw and
 * a demo panel. PrepareUi starts the fonts on a worker thread before the window opens; InitUi,
 * once it is open, creates the renderer and waits for them. DrawUi then runs in each drawn frame,
 * after the 3D pass, until ShutdownUi disposes the renderer. AddDemoUi builds its panel from game
 * objects through UiNode, RingTexture and PopController, and leaves the moving parts to
 * UiRendererDemoGauge.
 */
namespace Laneweaver.Desktop;

internal static partial class DesktopHooks
{
    /// <summary>
    /// Null before InitUi and after ShutdownUi; DrawUi does nothing in both spans.
    /// </summary>
    static UiRenderer? s_uiRenderer;

    /// <summary>
    /// Kept after it completes, so a second PrepareUi finds the same task and does not build the
    /// fonts again.
    /// </summary>
    static Task? s_fonts;

    /// <summary>Builds the fonts' atlases (no GL work) off the main thread while the window opens.</summary>
    public static void PrepareUi() => s_fonts ??= Task.Run(static () =>
    {
        // The values are dropped: reading the properties is what gets the fonts built.
        _ = Font.defaultFont;
        _ = Font.defaultBoldFont;
    });

    static partial void InitUi()
    {
        s_uiRenderer = new UiRenderer();
        // The fonts are ready before the first frame draws text.
        PrepareUi();
        // Blocks until the worker is done, and throws a font failure here as its own exception,
        // not wrapped in an AggregateException. If nothing called PrepareUi earlier, the whole
        // build is waited for here.
        s_fonts!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The host calls this before it closes the window, so the GL context still exists while the
    /// renderer is disposed.
    /// </summary>
    static partial void ShutdownUi()
    {
        ShortPresses.Close();
        s_uiRenderer?.Dispose();
        s_uiRenderer = null;
    }

    static partial void DrawUi(int width, int height) => s_uiRenderer?.Draw(width, height);

    /// <summary>A panel in the top left corner: a title, a ring gauge and a bar, and a button that fills them.</summary>
    static partial void AddDemoUi()
    {
        Canvas canvas = new GameObject("Demo UI").AddComponent<Canvas>();
        canvas.sortingOrder = 10;

        // Anchor and pivot are both the top left corner and y grows upwards, so (24, -24) is 24 in
        // from the left and 24 down.
        Image panel = UiNode<Image>("panel", canvas.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(380, 260));
        panel.color = new Color(0.05f, 0.07f, 0.12f, 0.8f);
        panel.gameObject.AddComponent<CanvasGroup>();

        Text title = UiNode<Text>("title", panel.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -16), new Vector2(340, 36));
        title.text = "NITRO GAUGE";
        title.fontSize = 30;
        title.fontStyle = FontStyle.Bold;
        title.color = new Color(1f, 0.85f, 0.3f);
        title.raycastTarget = false;

        // Both ring images share this sprite: the faint one stays whole as the track, the orange
        // one on top is cut by its fill amount.
        Sprite ringSprite = Sprite.Create(RingTexture(128, 0.70f, 0.97f));
        Image ringBack = UiNode<Image>("ring back", panel.transform, new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(100, 105), new Vector2(150, 150));
        ringBack.sprite = ringSprite;
        ringBack.color = new Color(1f, 1f, 1f, 0.15f);
        ringBack.raycastTarget = false;
        Image ring = UiNode<Image>("ring", panel.transform, new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(100, 105), new Vector2(150, 150));
        ring.sprite = ringSprite;
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Bottom;
        ring.color = new Color(1f, 0.5f, 0.1f);
        ring.raycastTarget = false;
        // Gets no text here: the gauge's last shown percentage starts at -1, so its first Update
        // writes one.
        Text percent = UiNode<Text>("percent", ring.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 40));
        percent.fontSize = 34;
        percent.fontStyle = FontStyle.Bold;
        percent.alignment = TextAnchor.MiddleCenter;
        percent.raycastTarget = false;

        Image barBack = UiNode<Image>("bar back", panel.transform, new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(200, 150), new Vector2(160, 20));
        barBack.color = new Color(1f, 1f, 1f, 0.15f);
        barBack.raycastTarget = false;
        // Anchored to the track's bottom left corner with its pivot at mid height, so y = 10, half
        // of the height of 20, lays it exactly over the track.
        Image bar = UiNode<Image>("bar", barBack.transform, Vector2.Zero, new Vector2(0, 0.5f), new Vector2(0, 10), new Vector2(160, 20));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.color = new Color(0.2f, 0.85f, 1f);
        bar.raycastTarget = false;

        Image buttonImage = UiNode<Image>("boost button", panel.transform, new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(200, 75), new Vector2(160, 56));
        buttonImage.color = new Color(0.95f, 0.42f, 0.08f);
        Button button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        button.colors = ColorBlock.defaultColorBlock with
        {
            highlightedColor = new Color(1.15f, 1.15f, 1.15f),
            pressedColor = new Color(0.6f, 0.6f, 0.6f),
        };
        Text label = UiNode<Text>("label", buttonImage.transform, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // UiNode put both anchors at the bottom left; moving the upper one to the top right
        // stretches the label over the button, and the zero size then means no margin.
        label.rectTransform.anchorMax = Vector2.One;
        label.text = "BOOST";
        label.fontSize = 30;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        // The label covers the button, so it must not take the pointer in place of the button's
        // image.
        label.raycastTarget = false;

        Text poster = UiNode<Text>("poster", panel.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(360, 30));
        poster.text = "CLICK BOOST!";
        poster.fontSize = 22;
        poster.alignment = TextAnchor.MiddleCenter;
        poster.color = new Color(0.7f, 0.8f, 1f);
        poster.raycastTarget = false;
        poster.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(2, -2);
        Animator posterAnimator = poster.gameObject.AddComponent<Animator>();
        posterAnimator.runtimeAnimatorController = PopController();

        UiRendererDemoGauge gauge = panel.gameObject.AddComponent<UiRendererDemoGauge>();
        gauge.ring = ring;
        gauge.bar = bar;
        gauge.percent = percent;
        gauge.poster = posterAnimator;
        // From the starting target of 0.4, clicks give 0.65, 0.9, 1 (capped) and then 0.
        button.onClick.AddListener(gauge.Boost);
    }

    /// <summary>
    /// Both anchors share one point, so the size is the node's own size and the position is the
    /// offset from that point to the pivot.
    /// </summary>
    static T UiNode<T>(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Idle, and a short scale pop on the "pop" trigger.</summary>
    static AnimatorController PopController()
    {
        var clip = new AnimationClip("pop");
        // Starts and ends at scale 1, so entering and leaving the pop shows no jump.
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.35f), new Keyframe(0.35f, 1f));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        var c = new AnimatorController("demo poster");
        // The name must match the trigger that UiRendererDemoGauge.Boost sets.
        c.AddParameter("pop", AnimatorControllerParameterType.Trigger);
        AnimatorState idle = c.AddState("Idle", 1f, loop: true);
        AnimatorState pop = c.AddState("Pop", clip);
        c.AddAnyStateTransition(pop).AddCondition(AnimatorConditionMode.If, 0f, "pop");
        AnimatorStateTransition back = pop.AddTransition(idle);
        back.hasExitTime = true;
        // Exit time counts in clip lengths: 1 returns to Idle after one full play, 0.35 s, and no
        // condition is needed.
        back.exitTime = 1f;
        return c;
    }

    /// <summary>A white ring with soft edges between two radii (fractions of the half size).</summary>
    static Laneweaver.Platform.Texture2D RingTexture(int size, float inner, float outer)
    {
        var tex = new Laneweaver.Platform.Texture2D(size, size, "demo ring");
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre to the pixel's middle, as a fraction of the half size;
                // the corners come out near 1.4 and so stay transparent.
                float d = new Vector2(x + 0.5f - half, y + 0.5f - half).Length() / half;
                float edge = 1.5f / half;
                // Each factor is a ramp 1.5 pixels wide, centred on its radius, and the product
                // keeps only what lies between both. With size 128 the edge is about 0.023: d =
                // 0.70 gives 0.5 × 1, alpha 127, while d = 0.80 gives 255.
                float a = Math.Clamp((d - inner) / edge + 0.5f, 0f, 1f) * Math.Clamp((outer - d) / edge + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }
        tex.Apply();
        return tex;
    }
}
