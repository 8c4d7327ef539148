/*
 * Builds the settings overlay in code and registers that builder under the configuration scene's
 * name. Build makes the panel on an inactive root, then AddPage runs one page method per tab and
 * keeps the tabs and pages in matching order for SettingsTabs. The display and HUD pages write
 * their settings straight from the callbacks, while the audio page hands its sliders and toggles
 * to ConfigureUI. The controls page creates the KeyBinder, which BuildPrompt needs afterwards for
 * the key prompt. The root is switched on last, when all references are in place.
 */
using System.Globalization;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The settings scene "Configuration", added over home or a paused race: a panel of tabs for the
/// display, the audio, the controls and the race HUD, every change stored and applied at once.
/// </summary>
public static class ConfigurationScene
{
    /// <summary>The volume sliders' range in decibels; the bottom is silence.</summary>
    public const float MIN_DB = -40f;
    /// <summary>
    /// The slider's top, 0 dB, is unchanged gain and reads as 100 %.
    /// </summary>
    public const float MAX_DB = 0f;

    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 BottomLeft = new(0f, 0f);

    const float PANEL_W = 1040f;
    const float PANEL_H = 680f;
    /// <summary>
    /// The step between setting rows. The display page is the fullest with six: the last sits at
    /// -40 - 5 * 58 = -330, inside the page height of 450.
    /// </summary>
    const float ROW = 58f;
    const float FIRST_ROW = -40f;

    public static void Register() => SceneManager.Register(LevelManager.CONFIGURATION_SCENE, Build);

    public static void Build(Scene scene)
    {
        Canvas canvas = HudBuilder.NewCanvas("ConfigureUI", 40);
        GameObject root = canvas.gameObject;
        // Kept inactive until the end, so that ConfigureUI, KeyBinder, SettingsTabs and the focus
        // groups do not start with unset fields.
        root.SetActive(false);
        Image dim = HudBuilder.Fill("Dim", canvas, HudStyle.Dim);
        dim.raycastTarget = true; // nothing under the settings takes the pointer

        Image panel = HudBuilder.Panel("Panel", canvas, Middle, Middle, Vector2.Zero, new Vector2(PANEL_W, PANEL_H), new Color(0.05f, 0.07f, 0.12f, 0.97f));
        panel.raycastTarget = true;
        panel.gameObject.AddComponent<FitToCanvas>();
        HudBuilder.Panel("Title Bar", panel, TopLeft, TopLeft, new Vector2(40f, -26f), new Vector2(8f, 40f), HudStyle.Accent);
        HudBuilder.Label("Title", panel, TopLeft, new Vector2(0f, 0.5f), new Vector2(62f, -46f), new Vector2(400f, 48f), "SETTINGS", 40, HudStyle.TextColor, TextAnchor.MiddleLeft);

        // Must exist before the pages are built, because AudioPage stores its controls in it.
        ConfigureUI ui = root.AddComponent<ConfigureUI>();
        var tabs = new List<Button>();
        var pages = new List<GameObject>();

        // Adds a page and its tab together, so that index i means the same tab in both lists. The
        // page starts 150 units below the panel's top and is 680 - 230 = 450 high, which leaves
        // room for the title and tabs above and the footer below.
        void AddPage(string tabName, Action<Transform> build)
        {
            RectTransform page = HudBuilder.Rect(tabName + " Page", panel, TopLeft, TopLeft, new Vector2(0f, -150f), new Vector2(PANEL_W, PANEL_H - 230f));
            build(page.transform);
            pages.Add(page.gameObject);
            // The position and width here are provisional: the loop below sets both once the
            // number of tabs is known. The click handler is empty, and the button is passed on to
            // SettingsTabs.
            tabs.Add(MenuWidgets.Button(tabName + " Tab", panel, TopLeft, Vector2.Zero, new Vector2(200f, 46f), tabName.ToUpperInvariant(), HudStyle.Button, () => { }, 22));
        }

        AddPage("Display", DisplayPage);
        AddPage("Audio", page => AudioPage(page, ui));
        // Filled from inside the lambda. AddPage calls its builder at once, so the value is set
        // before BuildPrompt uses it; delaying the page's construction would break that.
        KeyBinder? binder = null;
        AddPage("Controls", page => ControlsPage(page, root, out binder));
        AddPage("Race HUD", HudPage);

        // The tabs in a row under the title.
        float tabW = Math.Min(220f, (PANEL_W - 80f - (tabs.Count - 1) * 12f) / tabs.Count);
        // With four tabs the share is (1040 - 80 - 36) / 4 = 231, so the cap of 220 applies. The
        // centres then lie at 150, 382, 614 and 846, each 232 apart.
        for (int i = 0; i < tabs.Count; i++)
        {
            RectTransform rt = tabs[i].GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(tabW, 46f);
            rt.anchoredPosition = new Vector2(40f + tabW * 0.5f + i * (tabW + 12f), -112f);
            if (MenuWidgets.LabelOf(tabs[i]) is Text label)
            {
                // The label has its own size, so it must follow the button's new width.
                label.GetComponent<RectTransform>()!.sizeDelta = new Vector2(tabW, 46f);
            }
        }

        MenuWidgets.Button("Back", panel, BottomRight, new Vector2(-150f, 52f), new Vector2(220f, 52f), "BACK", HudStyle.Throttle, ui.OnExit);
        HudBuilder.Label("Hint", panel, BottomLeft, new Vector2(0f, 0.5f), new Vector2(40f, 52f), new Vector2(620f, 30f),
            "ARROWS MOVE   ENTER CHANGE   Q / E TABS   ESC BACK", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);

        SettingsTabs tabber = root.AddComponent<SettingsTabs>();
        tabber.tabs = tabs.ToArray();
        tabber.pages = pages.ToArray();
        // Comes after the panel so that the prompt draws over it, and after the controls page
        // because it needs the binder.
        BuildPrompt(canvas, binder!);
        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = tabs[0];
        // Gives the back action the same exit as the back button.
        focus.onBack.AddListener(ui.OnExit);
        root.SetActive(true);
    }

    /// <summary>
    /// Rows count from 0 at the top and go down as y falls: row 3 is at -40 - 3 * 58 = -214.
    /// </summary>
    static float RowY(int row) => FIRST_ROW - row * ROW;

    static void DisplayPage(Transform page)
    {
        MenuWidgets.RowLabel(page, RowY(0), "Window");
        MenuWidgets.Choice("Window Mode", page, RowY(0), ["WINDOWED", "BORDERLESS"], Screen.fullScreen ? 1 : 0, i =>
        {
            // Writes the setting as well as the live window state on the next line; the choice's
            // starting index is read from the live state.
            DisplaySettings.Borderless = i == 1;
            Screen.fullScreen = i == 1;
        });
        MenuWidgets.RowLabel(page, RowY(1), "Vertical sync");
        MenuWidgets.Choice("VSync", page, RowY(1), ["OFF", "ON"], DisplaySettings.VSync ? 1 : 0, i =>
        {
            // The setting is written first, because Apply takes no arguments and has only the
            // stored values to go by.
            DisplaySettings.VSync = i == 1;
            DisplaySettings.Apply();
        });
        MenuWidgets.RowLabel(page, RowY(2), "Frame cap");
        int[] caps = DisplaySettings.FrameCaps;
        // A cap of 0 reads as UNLIMITED. The names are converted from the table in order, so the
        // chosen index also picks the number in caps.
        string[] capNames = Array.ConvertAll(caps, c => c == 0 ? "UNLIMITED" : c.ToString(CultureInfo.InvariantCulture) + " FPS");
        // IndexOf finds the entry to show first, and gives -1 if the stored cap is not in the
        // table.
        MenuWidgets.Choice("Frame Cap", page, RowY(2), capNames, Array.IndexOf(caps, DisplaySettings.FrameCap), i =>
        {
            DisplaySettings.FrameCap = caps[i];
            DisplaySettings.Apply();
        });
        MenuWidgets.RowLabel(page, RowY(3), "UI size");
        int[] scales = DisplaySettings.UiScales;
        // The percentages are whole numbers, and the callback turns the index back into one of
        // them before applying it.
        MenuWidgets.Choice("UI Scale", page, RowY(3), Array.ConvertAll(scales, s => s.ToString(CultureInfo.InvariantCulture) + " %"), Array.IndexOf(scales, DisplaySettings.UiScale), i =>
        {
            DisplaySettings.UiScale = scales[i];
            DisplaySettings.Apply();
        });
        MenuWidgets.RowLabel(page, RowY(4), "3D resolution");
        int[] renders = DisplaySettings.RenderScales;
        // A scale of 0 reads as AUTO. No Apply call follows here; the choice goes through the
        // setter alone.
        MenuWidgets.Choice("Render Scale", page, RowY(4), Array.ConvertAll(renders, r => r == 0 ? "AUTO" : r.ToString(CultureInfo.InvariantCulture) + " %"),
            Array.IndexOf(renders, DisplaySettings.RenderScale), i => DisplaySettings.RenderScale = renders[i]);
        MenuWidgets.RowLabel(page, RowY(5), "Camera view");
        // This one array gives the labels, the starting index and the chosen view, so the three
        // stay in step if its order changes.
        CameraView[] views = CameraViewChoice.Order;
        MenuWidgets.Choice("Camera View", page, RowY(5), Array.ConvertAll(views, CameraViewChoice.Label),
            Array.IndexOf(views, CameraViewChoice.Current), i => CameraViewChoice.Choose(views[i]));
    }

    /// <summary>
    /// Turns decibels into a share of the slider's range, linear in decibels and not in loudness:
    /// -40 gives 0 %, -10 gives 75 % and 0 gives 100 %.
    /// </summary>
    static string Percent(float db) =>
        ((int)MathF.Round((db - MIN_DB) / (MAX_DB - MIN_DB) * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Each control starts from the stored preference, and no change callback is attached here.
    /// ConfigureUI gets the two sliders and two toggles through its fields, so all four must be
    /// assigned before the root goes active.
    /// </summary>
    static void AudioPage(Transform page, ConfigureUI ui)
    {
        MenuWidgets.RowLabel(page, RowY(0), "Music volume");
        ui.musicSlider = MenuWidgets.Slider("Music Volume", page, RowY(0), MIN_DB, MAX_DB, GamePrefs.MusicLevel, Percent, out _);
        MenuWidgets.RowLabel(page, RowY(1), "Music");
        // The toggle's sense is muted, not playing: on means silence.
        ui.musicMute = MenuWidgets.Toggle("Music Mute", page, RowY(1), GamePrefs.MusicMute, "MUTED");
        MenuWidgets.RowLabel(page, RowY(2), "Effects volume");
        ui.sfxSlider = MenuWidgets.Slider("Effects Volume", page, RowY(2), MIN_DB, MAX_DB, GamePrefs.SfxLevel, Percent, out _);
        MenuWidgets.RowLabel(page, RowY(3), "Effects");
        ui.sfxMute = MenuWidgets.Toggle("Effects Mute", page, RowY(3), GamePrefs.SfxMute, "MUTED");
    }

    /// <summary>The race's actions, then the menus' (the left and right halves of the remapping table).</summary>
    static readonly GameAction[][] s_columns =
    [
        [GameAction.Throttle, GameAction.Brake, GameAction.SteerLeft, GameAction.SteerRight, GameAction.Nitro, GameAction.Jump, GameAction.Special, GameAction.Wheelie, GameAction.Pause, GameAction.CameraView],
        [GameAction.MenuUp, GameAction.MenuDown, GameAction.MenuLeft, GameAction.MenuRight, GameAction.Confirm, GameAction.Back, GameAction.FullScreen],
    ];

    // Wide enough for the longest names ("LS RIGHT", "R-SHIFT") at the smallest legible size.
    const float BIND_W = 114f;
    /// <summary>
    /// Distance between the centres of neighbouring binding buttons; at a width of 114 it leaves a
    /// gap of 2.
    /// </summary>
    const float BIND_STEP = 116f;
    /// <summary>
    /// Centre of the first button from the column's left edge. That button starts at 199 - 57 =
    /// 142, just past the 140 wide name, and the third ends at 199 + 232 + 57 = 488, inside the
    /// column step of 496.
    /// </summary>
    const float BIND_X = 199f;
    /// <summary>
    /// One unit more than the 30 high buttons. Ten race actions end at -58 - 9 * 31 = -337, above
    /// the steering row at -374; more actions in a column soon run into it.
    /// </summary>
    const float BIND_ROW = 31f;

    static void ControlsPage(Transform page, GameObject root, out KeyBinder binder)
    {
        // Sits on the root and not on the page, so it stays active when the controls page is
        // switched off.
        binder = root.AddComponent<KeyBinder>();
        var slots = new List<KeyBinder.Slot>();
        string[] heads = ["KEY", "KEY 2", "PAD"];
        for (int c = 0; c < s_columns.Length; c++)
        {
            // The race column starts at 40 and the menu column at 536.
            float x0 = 40f + c * 496f;
            HudBuilder.Label("Column " + c, page, TopLeft, new Vector2(0f, 0.5f), new Vector2(x0, -24f), new Vector2(160f, 28f), c == 0 ? "RACE" : "MENUS", 22, HudStyle.Accent, TextAnchor.MiddleLeft);
            for (int h = 0; h < heads.Length; h++)
            {
                HudBuilder.Label("Head " + c + h, page, TopLeft, Middle, new Vector2(x0 + BIND_X + h * BIND_STEP, -24f), new Vector2(BIND_W, 28f), heads[h], 22, HudStyle.LabelColor);
            }
            GameAction[] actions = s_columns[c];
            for (int r = 0; r < actions.Length; r++)
            {
                GameAction action = actions[r];
                float y = -58f - r * BIND_ROW;
                HudBuilder.Label(action + " Name", page, TopLeft, new Vector2(0f, 0.5f), new Vector2(x0, y), new Vector2(140f, 32f), InputBindings.NameOf(action), 22, HudStyle.TextColor, TextAnchor.MiddleLeft, bold: false);
                for (int h = 0; h < heads.Length; h++)
                {
                    // The first two columns are keyboard slots 0 and 1. The third is the gamepad's
                    // only slot, so its index goes back to 0.
                    InputDevice device = h < 2 ? InputDevice.Keyboard : InputDevice.Gamepad;
                    // The button starts without text or a click action; its slot carries the
                    // button, label and face to the KeyBinder.
                    Button b = MenuWidgets.Button(action + " " + heads[h], page, TopLeft, new Vector2(x0 + BIND_X + h * BIND_STEP, y), new Vector2(BIND_W, 30f), "", HudStyle.Button, () => { }, 22);
                    slots.Add(new KeyBinder.Slot
                    {
                        action = action,
                        device = device,
                        index = h < 2 ? h : 0,
                        button = b,
                        label = MenuWidgets.LabelOf(b)!,
                        face = b.GetComponent<Image>()!,
                    });
                }
            }
        }
        binder.slots = slots.ToArray();

        // How keys steer, and whether the race's touch buttons stay on screen.
        HudBuilder.Label("Steering Row", page, TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -374f), new Vector2(200f, 40f), "STEERING", 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
        // The order here must match between labels, starting index and callback, which is why all
        // three use this array.
        SteeringMode[] modes = [SteeringMode.Road, SteeringMode.Lane, SteeringMode.Direct];
        MenuWidgets.Choice("Steering", page, -374f, Array.ConvertAll(modes, SteeringModes.Label), Array.IndexOf(modes, InputActions.Steering.Mode),
            i => InputActions.Steering.Choose(modes[i]), x: 356f, width: 260f);
        HudBuilder.Label("Touch Row", page, TopLeft, new Vector2(0f, 0.5f), new Vector2(520f, -374f), new Vector2(220f, 40f), "TOUCH BUTTONS", 22, HudStyle.TextColor, TextAnchor.MiddleLeft);
        // Only a stored 1 counts as ALWAYS; a missing key or any other number shows WITH MOUSE.
        // The callback stores the index itself, 0 or 1.
        MenuWidgets.Choice("Touch Buttons", page, -374f, ["WITH MOUSE", "ALWAYS"], PlayerPrefs.GetInt(HudControlsView.TOUCH_BUTTONS_KEY, 0) == 1 ? 1 : 0,
            i => PlayerPrefs.SetInt(HudControlsView.TOUCH_BUTTONS_KEY, i), x: 860f, width: 260f);
        binder.status = HudBuilder.Label("Bind Status", page, TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -418f), new Vector2(640f, 30f),
            "RED: ANOTHER ACTION USES IT TOO", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        KeyBinder b2 = binder;
        MenuWidgets.Button("Reset Controls", page, TopLeft, new Vector2(846f, -418f), new Vector2(288f, 40f), "RESET TO DEFAULTS", HudStyle.Button, b2.OnResetDefaults, 22);
    }

    /// <summary>The "press a key" prompt over the whole screen: its own focus group, so arrows and the pad do not move the focus while it waits.</summary>
    static void BuildPrompt(Canvas canvas, KeyBinder binder)
    {
        GameObject layer = HudBuilder.Layer("Bind Prompt", canvas);
        Image dim = HudBuilder.Fill("Dim", layer.transform, HudStyle.Dim);
        dim.raycastTarget = true;
        // The mouse has no key to give: a click anywhere cancels.
        dim.gameObject.AddComponent<ClickAction>().onClick = binder.Cancel;
        Image panel = HudBuilder.Panel("Panel", layer.transform, Middle, Middle, Vector2.Zero, new Vector2(640f, 220f), new Color(0.06f, 0.08f, 0.14f, 0.98f));
        panel.raycastTarget = true;
        panel.gameObject.AddComponent<FitToCanvas>().margin = 24f;
        // The panel takes the pointer in front of the dim layer, so it needs the same action for a
        // click anywhere to cancel.
        panel.gameObject.AddComponent<ClickAction>().onClick = binder.Cancel;
        HudBuilder.Panel("Title Bar", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(600f, 6f), HudStyle.Accent);
        binder.promptText = HudBuilder.Label("Prompt", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -40f), new Vector2(600f, 60f), "", 28, HudStyle.TextColor);
        HudBuilder.Label("Prompt Hint", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -120f), new Vector2(600f, 30f),
            "ESC OR A CLICK CANCELS   BACKSPACE CLEARS", 22, HudStyle.LabelColor, bold: false);
        FocusGroup focus = layer.AddComponent<FocusGroup>();
        // Escape cancels; the pad's B is an answer like any other pad button.
        focus.onBack.AddListener(() =>
        {
            // Escape cancels in every case. Any other back input cancels unless a gamepad slot is
            // being captured: B cancels while a keyboard slot waits, but is left as the answer for
            // a pad slot. With nothing captured the comparison with null is also true, so Cancel
            // runs.
            if (Input.GetKeyDown(KeyCode.Escape) || binder.Capturing?.device != InputDevice.Gamepad)
            {
                binder.Cancel();
            }
        });
        binder.prompt = layer;
        // Hidden by its own flag, so it stays hidden when Build switches the root on.
        layer.SetActive(false);
    }

    /// <summary>
    /// The HUD choice needs no table: its index is the setting, so reordering the three names would
    /// change what a stored value means.
    /// </summary>
    static void HudPage(Transform page)
    {
        MenuWidgets.RowLabel(page, RowY(0), "Race HUD");
        // Each level names its HUD; the player may keep one for every race. Read when a race starts.
        MenuWidgets.Choice("HUD Style", page, RowY(0), ["LEVEL'S OWN", "CLASSIC", "WIDGETS"], RaceHudChoice.Setting,
            i => RaceHudChoice.Setting = i);
        HudBuilder.Label("HUD Note", page, TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, RowY(1)), new Vector2(900f, 30f),
            "CLASSIC: one panel of gauges. WIDGETS: separate gauges and a 3-2-1 start.", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        HudBuilder.Label("HUD Note 2", page, TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, RowY(2)), new Vector2(900f, 30f),
            "A change shows from the next race (or a restart).", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        // The best run of a finished level rides along, see-through, unless turned off.
        MenuWidgets.RowLabel(page, RowY(3), "Ghost of best run");
        // ON comes first, so the index is the reverse of the usual flag: enabled shows entry 0,
        // and only entry 0 enables the ghost.
        MenuWidgets.Choice("Ghost", page, RowY(3), ["ON", "OFF"], Replays.GhostRider.Enabled ? 0 : 1, i => Replays.GhostRider.Enabled = i == 0);
    }
}
