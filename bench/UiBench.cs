/*
 * Measures the frame cost of a synthetic HUD. Run builds a canvas of panels, gauges, texts and
 * buttons through Node, puts animators on the gauges and then calls the local function Frame
 * repeatedly, first untimed and then measured. Frame sets fills, pointer and animator parameters
 * before it ticks the loop, and rebuilds the canvases last, so the changes of a frame are laid out
 * in that same frame.
 */
namespace Laneweaver.Bench;

/// <summary>
/// A race HUD's worth of UI: 4 panels of gauges, texts and buttons (about 120 graphics), 20
/// animators with clips, events and state behaviours, the pointer moving over the buttons, two
/// fills changing every frame. Each frame ticks the world and lays out and rebuilds the canvases
/// as the desktop draw does.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    /// <summary>
    /// Does next to nothing per call, so what is measured is the cost of reaching state behaviours,
    /// not the work inside them.
    /// </summary>
    sealed class Counter : StateMachineBehaviour
    {
        public int updates;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => updates++;
    }

    public BenchResult Run()
    {
        GameLoop.Reset();
        // Timed before the first Text is created, so the texts below do not touch the font ahead
        // of the clock.
        long fontStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Font font = Font.defaultFont;
        double fontMs = System.Diagnostics.Stopwatch.GetElapsedTime(fontStart).TotalMilliseconds;
        Screen.width = 1280;
        Screen.height = 720;
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var fills = new List<Image>();
        int graphics = 0;
        // Panels start at x = 40, 340, 640 and 940; the last ends at 1,220, inside the 1,280 wide
        // screen. Each holds itself plus 6 * 4 graphics, so the reported count is 4 * 25 = 100.
        for (int p = 0; p < 4; p++)
        {
            Image panel = Node<Image>("panel", canvas.transform, new Vector2(40 + p * 300, 500), new Vector2(280, 200));
            panel.gameObject.AddComponent<CanvasGroup>();
            graphics++;
            for (int i = 0; i < 6; i++)
            {
                Image gauge = Node<Image>("gauge", panel.transform, new Vector2(20 + i * 40, 20), new Vector2(36, 36));
                gauge.type = Image.Type.Filled;
                gauge.fillMethod = i % 2 == 0 ? Image.FillMethod.Radial360 : Image.FillMethod.Horizontal;
                fills.Add(gauge);
                Text t = Node<Text>("value", panel.transform, new Vector2(20 + i * 40, 80), new Vector2(40, 30));
                t.text = "12:34:5";
                t.fontSize = 20;
                Image icon = Node<Image>("icon", panel.transform, new Vector2(20 + i * 40, 120), new Vector2(30, 30));
                Button b = icon.gameObject.AddComponent<Button>();
                // An empty listener gives a click something to invoke without adding work of its
                // own.
                b.onClick.AddListener(static () => { });
                Text label = Node<Text>("label", icon.transform, new Vector2(15, 15), new Vector2(30, 20));
                label.text = "GO";
                graphics += 4;
            }
        }
        // One clip shared by the 20 controllers. Both curves span 0.5 s and then loop, and the
        // event at 0.25 s falls halfway through each pass.
        var clip = new AnimationClip("pulse") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 1.2f));
        clip.SetCurve("", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 0.5f, 0.5f, 1f));
        clip.AddEvent(new AnimationEvent(0.25f, "tick", static () => { }));
        for (int i = 0; i < 20; i++)
        {
            var c = new AnimatorController("pulse");
            c.AddParameter("go", AnimatorControllerParameterType.Trigger);
            c.AddParameter("speed", AnimatorControllerParameterType.Float);
            AnimatorState idle = c.AddState("Idle", clip);
            AnimatorState run = c.AddState("Run", 0.5f);
            idle.AddStateMachineBehaviour<Counter>();
            // Idle leaves for Run only on the go trigger, and Run returns by its exit time, so
            // each trigger produces a round trip with two transitions.
            idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0f, "go");
            AnimatorStateTransition back = run.AddTransition(idle);
            back.hasExitTime = true;
            back.duration = 0.1f;
            // Needs at least 20 gauges. The panels make 4 * 6 = 24, so fewer panels or gauges
            // could put this index out of range.
            Image target = fills[i];
            Animator a = target.gameObject.AddComponent<Animator>();
            a.runtimeAnimatorController = c;
        }
        Animator[] animators = GameObject.FindObjectsOfType<Animator>();

        // Captured by Frame and not reset between warm-up and measuring, so the motion carries on
        // without a jump.
        int frame = 0;
        void Frame()
        {
            frame++;
            float t = frame * (1f / 60f);
            // Sine and cosine run from -1 to 1, so halving and adding 0.5 keeps both fills between
            // 0 and 1.
            fills[0].fillAmount = 0.5f + 0.5f * MathF.Sin(t);
            fills[1].fillAmount = 0.5f + 0.5f * MathF.Cos(t);
            // Sweeps x from 60 to 60 + 299 * 4 = 1,256 over 300 frames at a constant height, then
            // starts again. The button below is down for 3 frames in each 40.
            Input.mousePosition = new Vector2(60 + (frame % 300) * 4, 720 - 620);
            Input.SetMouseButton(0, frame % 40 < 3);
            if (frame % 30 == 0)
            {
                // With 20 animators, frame 30 picks index 10, frame 60 index 0 and frame 90 index
                // 10 again.
                animators[frame % animators.Length].SetTrigger("go");
            }
            for (int i = 0; i < animators.Length; i++)
            {
                animators[i].SetFloat("speed", t);
            }
            GameLoop.Tick(1f / 60f);
            Canvas.ForceUpdateCanvases();
        }
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
        BenchResult r = BenchResult.Measure(10_000, Frame);
        r.With("graphics", graphics).With("animators", animators.Length).With("font_build_ms", fontMs).With("font_atlas_w", font.texture.width).With("font_atlas_h", font.texture.height);
        GameLoop.Reset();
        return r;
    }

    /// <summary>
    /// Both anchors sit at the parent's zero corner, so position is an offset from that corner and
    /// size is the element's own size, whatever size the parent has. The RectTransform is added
    /// before T, so it is in place when the component arrives.
    /// </summary>
    static T Node<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go.AddComponent<T>();
    }
}
