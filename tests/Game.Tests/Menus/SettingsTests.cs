/*
 * Drives the settings screen with simulated key presses and checks the focus, the live Screen,
 * Application and InputActions values, and what PlayerPrefs holds. The constructor points
 * PlayerPrefs at a file in the temporary folder and then loads the start scene; a restart is
 * imitated by FreshProcess followed by a new store on that same file. Tests of the screen enter
 * through OpenSettings or OpenControls, which assert where the focus starts, and move on with
 * Press. Prompt puts a remapping button into capture, so the next key or stick push becomes the
 * binding. Tests of the stored values alone skip the screen and go straight to DisplaySettings or
 * RaceHudChoice.
 */
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The settings screen by keys: display choices and remapped controls stored in the profile's file, and back after a restart.</summary>
public sealed class SettingsTests : GameTest
{
    string PrefsFile => Path.Combine(TempDir, "preferences.json");

    /// <summary>
    /// The store is set before the start scene loads, so that preferences read or written on the
    /// way up go to this test's own file.
    /// </summary>
    public SettingsTests()
    {
        PlayerPrefs.store = new FilePreferenceStore(PrefsFile);
        StartHome();
    }

    static void StartHome()
    {
        StartupScene.Register(Levels("A", "B"), null, level: null);
        SceneManager.LoadScene(StartupScene.NAME);
        Tick(3);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next. Without the second frame, two
    /// calls with the same key would look like one long hold and the later press would be lost.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    /// <summary>
    /// An empty string stands for no focus, so a failed comparison names what was expected instead
    /// of ending in a null reference.
    /// </summary>
    static string Focused => EventSystem.currentSelectedGameObject?.name ?? "";

    static void OpenSettings()
    {
        LevelManager.LoadConfiguration();
        Tick(2);
        Assert.Equal("Display Tab", Focused);
    }

    /// <summary>
    /// Two steps right from the first tab reach Controls. The closing assert makes a changed tab
    /// order fail here, not later in a test with a puzzling message.
    /// </summary>
    static void OpenControls()
    {
        OpenSettings();
        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        Assert.Equal("Controls Tab", Focused);
    }

    /// <summary>
    /// Looked up at each use, because the binder belongs to the settings scene and goes away with
    /// it.
    /// </summary>
    static KeyBinder Binder => Component.FindObjectOfType<KeyBinder>()!;

    /// <summary>
    /// Columns count across one action's four buttons: 0 and 1 are the keyboard's first and second,
    /// 2 and 3 the gamepad's. Column 2 therefore means Gamepad with index 0. Single throws if a
    /// slot is missing or doubled.
    /// </summary>
    static KeyBinder.Slot Slot(GameAction action, int column) =>
        Binder.slots.Single(s => s.action == action && s.device == (column < 2 ? InputDevice.Keyboard : InputDevice.Gamepad) && s.index == column % 2);

    /// <summary>Focuses a remapping button and presses it with Return, as the keys would.</summary>
    static void Prompt(GameAction action, int column)
    {
        // Focus is set directly, so the tests need not know the way through the grid. Return is
        // pressed and released before the check, which shows that capture is still waiting and did
        // not take Return as its answer.
        Slot(action, column).button.Select();
        Press(KeyCode.Return);
        Assert.True(KeyBinder.IsCapturing);
    }

    [Fact]
    public void DisplayChoicesAndRemappedKeys_SurviveARestart_AndApplyAtStart()
    {
        // The down arrows below walk the Display page in order: window mode, vsync, frame cap, UI
        // scale, render scale. A row added or moved shifts the presses after it.
        OpenSettings();
        Press(KeyCode.DownArrow);
        Assert.Equal("Window Mode", Focused);
        Press(KeyCode.RightArrow); // borderless
        Assert.True(Screen.fullScreen);
        Press(KeyCode.DownArrow);
        Press(KeyCode.LeftArrow); // vsync off
        Assert.False(Screen.vSync);
        Press(KeyCode.DownArrow);
        Press(KeyCode.LeftArrow); // unlimited → 144
        Assert.Equal(144, Application.targetFrameRate);
        Press(KeyCode.DownArrow);
        Press(KeyCode.RightArrow); // 100 % → 110 %
        Assert.Equal(1.1f, Screen.uiScale, 3);
        Press(KeyCode.DownArrow);
        Assert.Equal("Render Scale", Focused);
        Press(KeyCode.RightArrow); // automatic → 50 %
        // The fallback of -1 is not the expected value, so the check passes only if the choice was
        // really written under its key.
        Assert.Equal(50, PlayerPrefs.GetInt(DisplaySettings.RENDER_SCALE_KEY, -1));

        // Controls: Nitro's first key becomes K.
        Press(KeyCode.Q); // a tab back: from the first, round to the last
        Assert.Equal("Race HUD Tab", Focused);
        // Three steps forward from the last tab wrap round to the first and go on to the third,
        // the same Controls tab that OpenControls reaches with two right arrows.
        Press(KeyCode.E);
        Press(KeyCode.E);
        Press(KeyCode.E);
        Assert.Equal("Controls Tab", Focused);
        Prompt(GameAction.Nitro, 0);
        Press(KeyCode.K);
        Assert.False(KeyBinder.IsCapturing);
        Assert.Equal("K", Slot(GameAction.Nitro, 0).label.text);
        GameObject.Find("Steering")!.GetComponent<Selectable>()!.Select();
        Press(KeyCode.RightArrow); // road assist → lane assist
        Assert.Equal(SteeringMode.Lane, InputActions.Steering.Mode);
        Press(KeyCode.RightArrow); // → direct, the last
        Press(KeyCode.RightArrow); // at its end the arrow stays put
        Assert.Equal("Steering", Focused);
        Assert.Equal(SteeringMode.Direct, InputActions.Steering.Mode);
        GameObject.Find("Steering")!.GetComponent<Selectable>()!.Select();
        Press(KeyCode.LeftArrow); // direct → lane assist
        GameObject.Find("Touch Buttons")!.GetComponent<Selectable>()!.Select();
        Press(KeyCode.Return); // a press steps round: with the mouse → always
        // The fallback here is 0, so a 1 can only have come from the press.
        Assert.Equal(1, PlayerPrefs.GetInt(HudControlsView.TOUCH_BUTTONS_KEY, 0));
        Press(KeyCode.Escape);
        Tick();
        Assert.False(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Application.NotifyQuitting(); // closing the window saves

        // A new run on the same file.
        FreshProcess();
        // The new store must be in place before StartHome, since the settings are read from it and
        // applied during startup.
        PlayerPrefs.store = new FilePreferenceStore(PrefsFile);
        // Window mode is put back by hand, so the true found after startup can only come from the
        // stored choice.
        Screen.fullScreen = false;
        StartHome();
        Assert.True(Screen.fullScreen);
        Assert.False(Screen.vSync);
        Assert.Equal(144, Application.targetFrameRate);
        Assert.Equal(1.1f, Screen.uiScale, 3);
        Assert.Equal(50, DisplaySettings.RenderScale);
        Assert.Equal(SteeringMode.Lane, InputActions.Steering.Mode);
        Assert.Equal(1, PlayerPrefs.GetInt(HudControlsView.TOUCH_BUTTONS_KEY, 0));
        Assert.Equal(InputBinding.Of(KeyCode.K), InputBindings.Current.Primary(GameAction.Nitro, InputDevice.Keyboard));
        // The remap must live in the current bindings alone. If it had leaked into the defaults, a
        // later reset would bring back K instead of the left shift.
        Assert.Equal(InputBinding.Of(KeyCode.LeftShift), InputBindings.Defaults(GameAction.Nitro)[0]);
    }

    /// <summary>
    /// The row is the number of down presses from the tab: 1 lands on the window mode, 4 on the UI
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1, KeyCode.LeftArrow)] // window mode at its first value
    [InlineData(4, KeyCode.RightArrow)] // UI size pushed up to its largest
    public void AnArrowPastTheEndOfAChoice_LeavesTheFocusAndThePageWhereTheyAre(int row, KeyCode key)
    {
        OpenSettings();
        for (int i = 0; i < row; i++)
        {
            Press(KeyCode.DownArrow);
        }
        string name = Focused;
        ChoiceButton choice = EventSystem.currentSelectedGameObject!.GetComponent<ChoiceButton>()!;
        // One press more than there are options passes the end from wherever the choice starts.
        // With three options that is four presses: at most two reach the end and the rest push
        // against it.
        for (int i = 0; i < choice.options.Count + 1; i++)
        {
            Press(key);
        }
        int end = key == KeyCode.LeftArrow ? 0 : choice.options.Count - 1;
        Assert.Equal(end, choice.index);
        Assert.Equal(name, Focused);
        // Page 0 is Display. An arrow that leaked out of the choice to the tabs would have turned
        // the page.
        Assert.Equal(0, Component.FindObjectOfType<SettingsTabs>()!.Shown);
    }

    /// <summary>
    /// The closing table runs through the settings in the order automatic, classic, widget, and
    /// asks each for a classic level and then a widget level. Automatic gives back the level's own
    /// HUD; the other two give the same HUD for both.
    /// </summary>
    [Fact]
    public void The_race_hud_choice_is_kept_and_overrides_the_levels_own()
    {
        OpenSettings();
        Press(KeyCode.Q);
        Assert.Equal("Race HUD Tab", Focused);
        Press(KeyCode.DownArrow);
        Assert.Equal("HUD Style", Focused);
        Press(KeyCode.RightArrow); // the level's own → classic
        Press(KeyCode.RightArrow); // → widgets
        Assert.Equal(RaceHudChoice.WIDGET, PlayerPrefs.GetInt(RaceHudChoice.KEY, -1));
        Press(KeyCode.Escape);
        Application.NotifyQuitting();
        FreshProcess();
        PlayerPrefs.store = new FilePreferenceStore(PrefsFile);
        Assert.Equal(RaceHudChoice.WIDGET, RaceHudChoice.Setting);

        // What each setting gives a classic and a widget level.
        Assert.Equal(
            [RaceHud.Classic, RaceHud.Widget, RaceHud.Classic, RaceHud.Classic, RaceHud.Widget, RaceHud.Widget],
            new[] { RaceHudChoice.AUTO, RaceHudChoice.CLASSIC, RaceHudChoice.WIDGET }.SelectMany(s => new[] { RaceHudChoice.For(RaceHud.Classic, s), RaceHudChoice.For(RaceHud.Widget, s) }));
    }

    /// <summary>
    /// Full screen is switched on Screen itself, past the setting, so the stored value can change
    /// only when quitting copies the window's state into it.
    /// </summary>
    [Fact]
    public void TheWindowModeARunEndsIn_IsTheNextRunsOne()
    {
        Assert.False(DisplaySettings.Borderless);
        Screen.fullScreen = true; // F11, outside the settings
        Application.NotifyQuitting();
        Assert.True(DisplaySettings.Borderless);
    }

    [Fact]
    public void ACommandLineWindowMode_HoldsOverTheStoredOne()
    {
        // The stored mode and the window are made to disagree, with the window set last. If Apply
        // ignored KeepWindowMode, it would turn full screen on.
        DisplaySettings.Borderless = true;
        DisplaySettings.KeepWindowMode = true;
        Screen.fullScreen = false;
        DisplaySettings.Apply();
        Assert.False(Screen.fullScreen);
    }

    /// <summary>
    /// The stored numbers are ones the screen does not offer, such as a UI size of 400. Reading one
    /// must give the default and log a warning that names the key, so a damaged file can be traced.
    /// </summary>
    [Theory]
    [InlineData(DisplaySettings.FRAME_CAP_KEY, 75, 0)]
    [InlineData(DisplaySettings.UI_SCALE_KEY, 400, 100)]
    [InlineData(RaceHudChoice.KEY, 7, RaceHudChoice.AUTO)]
    public void AStoredValueNotOffered_ReadsAsItsDefault_WithAWarning(string key, int stored, int expected)
    {
        PlayerPrefs.SetInt(key, stored);
        int read = key switch
        {
            DisplaySettings.FRAME_CAP_KEY => DisplaySettings.FrameCap,
            DisplaySettings.UI_SCALE_KEY => DisplaySettings.UiScale,
            _ => RaceHudChoice.Setting,
        };
        Assert.Equal(expected, read);
        Assert.True(Log.Contains(LogLevel.Warning, key));
    }

    [Fact]
    public void Prompt_ShowsAClash_EscapeCancels_BackspaceClears_AndThePadsBIsAnAnswer()
    {
        OpenControls();
        // The settings stay open through the whole test, so one reference to the binder holds to
        // the end.
        KeyBinder binder = Binder;

        // W already drives the throttle: bound anyway, and both show red.
        Prompt(GameAction.Nitro, 0);
        Assert.Contains("NITRO", binder.promptText!.text, StringComparison.Ordinal);
        Press(KeyCode.W);
        Assert.Equal("W IS ALSO THROTTLE", binder.status!.text);
        Assert.Equal(HudStyle.Brake, Slot(GameAction.Nitro, 0).face.color);
        Assert.Equal(HudStyle.Brake, Slot(GameAction.Throttle, 0).face.color);

        // Escape leaves the binding, and the settings stay open.
        Prompt(GameAction.Nitro, 0);
        Press(KeyCode.Escape);
        Assert.False(KeyBinder.IsCapturing);
        Assert.Equal("W", Slot(GameAction.Nitro, 0).label.text);
        Assert.True(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Assert.Equal(GameStatus.Configuration, Game.status);

        // Backspace clears the slot; the throttle is alone on W again.
        Prompt(GameAction.Nitro, 0);
        Press(KeyCode.Backspace);
        Assert.Equal("-", Slot(GameAction.Nitro, 0).label.text);
        Assert.Equal(HudStyle.Button, Slot(GameAction.Throttle, 0).face.color);

        // On a pad slot the east button (the menus' back) binds like any other.
        Prompt(GameAction.Special, 2);
        Press(KeyCode.GamepadEast);
        Assert.False(KeyBinder.IsCapturing);
        Assert.Equal(InputBinding.Of(KeyCode.GamepadEast), InputBindings.Current.Primary(GameAction.Special, InputDevice.Gamepad));
        Assert.True(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));

        // A stick pushed from rest binds its direction.
        Prompt(GameAction.Jump, 2);
        // The axis goes to -0.9 from rest and the binding keeps only its direction, -1. Putting it
        // back to 0 stops the stick from acting as input in the steps that follow.
        Input.SetAxis(GamepadAxis.RightY, -0.9f);
        Tick();
        Input.SetAxis(GamepadAxis.RightY, 0f);
        Tick();
        Assert.Equal(InputBinding.OfAxis(GamepadAxis.RightY, -1), InputBindings.Current.Primary(GameAction.Jump, InputDevice.Gamepad));

        // The reset has to undo the cleared slot as well as the remapped ones: Nitro was left
        // empty above and must show SHIFT again.
        binder.OnResetDefaults();
        Assert.True(InputBindings.Current.IsDefault(GameAction.Nitro));
        Assert.Equal("SHIFT", Slot(GameAction.Nitro, 0).label.text);
    }

    [Fact]
    public void Prompt_GivesUp_AfterItsTime_ChangingNothing()
    {
        OpenControls();
        Prompt(GameAction.Brake, 0);
        // Sixty frames make a second here, so the loop runs one second past the prompt's limit. No
        // key is pressed, which leaves the timeout as the only way out of capture.
        for (int f = 0; f < (KeyBinder.PROMPT_SECONDS + 1f) * 60f; f++)
        {
            Tick();
        }
        Assert.False(KeyBinder.IsCapturing);
        Assert.True(InputBindings.Current.IsDefault(GameAction.Brake));
    }
    /// <summary>Every name a remapping button can show, for the keyboard's and the pad's buttons.</summary>
    static IEnumerable<InputBinding> Bindable(InputDevice device)
    {
        // Relies on the order of KeyCode: the keyboard's keys run from A up to GamepadSouth, and
        // the pad's buttons from there up to Count. A key declared outside its range would be
        // missed or tried on the wrong device.
        for (var k = device == InputDevice.Keyboard ? KeyCode.A : KeyCode.GamepadSouth; k < (device == InputDevice.Keyboard ? KeyCode.GamepadSouth : KeyCode.Count); k++)
        {
            yield return InputBinding.Of(k);
        }
        if (device == InputDevice.Gamepad)
        {
            for (int a = 0; a < (int)GamepadAxis.Count; a++)
            {
                // Triggers are listed in the positive direction only, while a stick axis gives two
                // bindings, one for each way.
                if ((GamepadAxis)a is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger))
                {
                    yield return InputBinding.OfAxis((GamepadAxis)a, -1);
                }
                yield return InputBinding.OfAxis((GamepadAxis)a, 1);
            }
        }
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void EveryBindingName_FitsInsideItsButton_AndEveryActionNameInItsCell(int width, int height)
    {
        OpenControls();
        Screen.width = width;
        Screen.height = height;
        try
        {
            // A frame at the new size lets the layout settle before any width is read.
            Tick();
            var over = new List<string>();
            foreach (KeyBinder.Slot slot in Binder.slots)
            {
                float room = slot.button.GetComponent<RectTransform>()!.rect.width - 4f; // a hair of face each side
                foreach (InputBinding b in Bindable(slot.device))
                {
                    // The label is overwritten with each candidate name only to measure it. The
                    // bindings themselves are not touched.
                    slot.label.text = b.Label;
                    if (slot.label.preferredWidth > room)
                    {
                        over.Add($"{slot.action} {b.Label} {slot.label.preferredWidth:0} > {room:0}");
                    }
                }
            }
            // An action has several slots but one name cell, found by an object name such as
            // "Nitro Name", so the actions are reduced to distinct ones first.
            foreach (GameAction action in Binder.slots.Select(s => s.action).Distinct())
            {
                Text name = GameObject.Find(action + " Name")!.GetComponent<Text>()!;
                if (name.preferredWidth > name.rectTransform.rect.width)
                {
                    over.Add($"{name.text} {name.preferredWidth:0} > {name.rectTransform.rect.width:0}");
                }
            }
            Assert.Empty(over.Distinct());
        }
        finally
        {
            // The window size is shared by the whole process, so it is put back even when the
            // assert throws.
            Screen.width = 1280;
            Screen.height = 720;
        }
    }
}
