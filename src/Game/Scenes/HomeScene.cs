/*
 * Builds the home screen in code each time SceneManager runs the registered Build. Build first
 * lets AttractMode finish, because the backdrop's theme and the profile card read the player's
 * saved values afterwards. It then fills an inactive canvas with the menu column, the top buttons,
 * the card and two hidden question layers, and hands HomeUI the references it works with. An
 * animator fades the canvas in and starts the music through HomeAudioManager. Activating the root
 * comes last, when the buttons, focus group and animator are wired.
 */
using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The home scene "Home": a stretch of the selected level's road with traffic going by behind
/// the title, the menu, the music and sign-in buttons, the player's purse and marks, and the quit
/// question. The screen fades in; the first visit of a run starts the menu music as it ends.
/// </summary>
public static class HomeScene
{
    public const string INTRO_STATE = "Intro";
    public const string SHOWN_STATE = "Shown";
    /// <summary>
    /// Sets both the fade's last key and, as a fraction, the moment the music starts, so changing
    /// it moves the two together.
    /// </summary>
    const float INTRO_SECONDS = 0.9f;
    /// <summary>
    /// Shared by the title and its shadow, whose letters must be the same size to line up.
    /// </summary>
    const int TITLE_SIZE = 64;

    /// <summary>The title and menu column, from the top to below QUIT with room for the footer.</summary>
    const float COLUMN_HEIGHT = 660f;

    static readonly Vector2 Middle = MenuWidgets.Middle;
    static readonly Vector2 TopLeft = MenuWidgets.TopLeft;
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The game's page for the rate button (content); the default when unset.</summary>
    public static string RateAddress { get; set; } = HomeUI.DEFAULT_RATE_ADDRESS;

    /// <summary>
    /// Passes the method itself, so nothing is read from the profile or the level list until the
    /// scene is built.
    /// </summary>
    public static void Register() => SceneManager.Register(LevelManager.HOME_SCENE, Build);

    public static void Build(Scene scene)
    {
        // Back from the demo: the player's profile is live again before the card reads it.
        string? returnFocus = AttractMode.HomeBuilding();
        // The instance is tested here because ThemeOfSelected uses it without a check. Without a
        // level manager the road is the desert one.
        HomeBackdrop.Create(LevelManager.instance is null ? LevelTheme.Desert : ThemeOfSelected());

        Canvas canvas = HudBuilder.NewCanvas("HomeUI", 0);
        GameObject root = canvas.gameObject;
        // Kept off until the last line of the method, so components start with their references in
        // place and the animator does not begin its fade on a half-built screen.
        root.SetActive(false);
        HomeUI ui = root.AddComponent<HomeUI>();
        ui.rateAddress = RateAddress;
        Transform t = canvas.transform;

        // A dark band behind the menu keeps it readable over any road.
        RectTransform band = HudBuilder.Rect("Menu Band", t, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 0f));
        // The vertical anchors at 0 and 1 tie the band to the canvas's full height, so a sizeDelta
        // of 0 in y means no difference from it. The horizontal anchors coincide, so 520 there is
        // a plain width.
        band.anchorMin = new Vector2(0f, 0f);
        band.anchorMax = new Vector2(0f, 1f);
        band.sizeDelta = new Vector2(520f, 0f);
        Image bandImage = band.gameObject.AddComponent<Image>();
        bandImage.color = new Color(0.02f, 0.03f, 0.07f, 0.62f);
        // Lets the pointer through, as the band is decoration.
        bandImage.raycastTarget = false;
        // Far taller than the menu and centred on the band's right edge, so the line runs from top
        // to bottom on canvases up to 2000 units high.
        HudBuilder.Panel("Band Edge", band, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(4f, 2000f), new Color(1f, 0.56f, 0.12f, 0.5f));

        // The title and the menu in one column that shrinks to fit above the footer when a large
        // UI size leaves the window short of room.
        RectTransform column = HudBuilder.Rect("Menu Column", t, TopLeft, TopLeft, Vector2.Zero, new Vector2(520f, COLUMN_HEIGHT));
        // QUIT is centred at -222 - 5 × 68 = -562 and ends at -591, so the column's 660 units
        // leave 69 below it. The footer hint reaches 47 units up from the canvas's bottom edge and
        // fits in that space. A further menu button needs a larger COLUMN_HEIGHT.
        column.gameObject.AddComponent<FitToCanvas>().margin = 0f;
        Transform m = column.transform;

        // The title stays inside the band.
        HudBuilder.Label("Title Shadow", m, TopLeft, new Vector2(0f, 0.5f), new Vector2(63f, -83f), new Vector2(700f, 90f), "LANEWEAVER", TITLE_SIZE, HudStyle.OutlineColor, TextAnchor.MiddleLeft);
        HudBuilder.Label("Title", m, TopLeft, new Vector2(0f, 0.5f), new Vector2(60f, -80f), new Vector2(700f, 90f), "LANEWEAVER", TITLE_SIZE, HudStyle.Accent, TextAnchor.MiddleLeft);
        HudBuilder.Label("Subtitle", m, TopLeft, new Vector2(0f, 0.5f), new Vector2(64f, -134f), new Vector2(600f, 30f), "HIGHWAY RACER", 24, HudStyle.TextColor, TextAnchor.MiddleLeft);

        Vector2 size = new(380f, 58f);
        // Buttons are placed by their centres: 60 + 190 = 250 puts their left edge at 60, in line
        // with the title. The step of 68 leaves 10 units between buttons 58 high.
        float x = 60f + size.X * 0.5f;
        float y = -222f;
        const float step = 68f;
        Button play = MenuWidgets.Button("Play", m, TopLeft, new Vector2(x, y), size, "PLAY", HudStyle.Throttle, ui.OnPlay, 30);
        Button store = MenuWidgets.Button("Store", m, TopLeft, new Vector2(x, y - step), size, "STORE", HudStyle.Button, ui.OnStore);
        // Greyed out when no store scene is registered, since there would be nothing to load.
        store.interactable = SceneManager.IsRegistered(LevelManager.STORE_SCENE);
        MenuWidgets.Button("Settings", m, TopLeft, new Vector2(x, y - step * 2), size, "SETTINGS", HudStyle.Button, ui.OnConfig);
        ui.achievementsButton = MenuWidgets.Button("Achievements", m, TopLeft, new Vector2(x, y - step * 3), size, "ACHIEVEMENTS", HudStyle.Button, ui.OnAchievements);
        MenuWidgets.Button("Rate", m, TopLeft, new Vector2(x, y - step * 4), size, "RATE THE GAME", HudStyle.Button, ui.OnRate);
        MenuWidgets.Button("Quit", m, TopLeft, new Vector2(x, y - step * 5), size, "QUIT", HudStyle.Button, ui.OnClose);
        FocusGroup focus = root.AddComponent<FocusGroup>();
        focus.firstSelected = play;
        if (returnFocus is not null)
        {
            // Where the focus was when the demo began (the group falls back to a usable control if it is not).
            Button? was = Array.Find(root.GetComponentsInChildren<Button>(true), b => b.name == returnFocus);
            // The match is by object name, so renaming a button also changes what a remembered
            // focus finds. The search has to include inactive objects because the root is still
            // off. With no match, PLAY keeps the focus.
            focus.firstSelected = was ?? play;
        }
        focus.onBack.AddListener(ui.OnBackKey);

        // The music and the games service, top right.
        Button music = MenuWidgets.Button("Music", t, TopRight, new Vector2(-140f, -50f), new Vector2(220f, 50f), "MUSIC ON", HudStyle.Button, ui.OnMuteUnMuteMusic, 22);
        ui.musicLabel = MenuWidgets.LabelOf(music);
        if (ui.musicLabel is not null)
        {
            ui.musicLabel.alignment = TextAnchor.MiddleCenter;
            // Shifts the text right to clear the icon, which covers 16 to 40 units from the
            // button's left edge.
            ui.musicLabel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(14f, 0f);
        }
        Image icon = HudBuilder.Rect("Music Icon", music, new Vector2(0f, 0.5f), Middle, new Vector2(28f, 0f), new Vector2(24f, 24f)).gameObject.AddComponent<Image>();
        icon.raycastTarget = false;
        icon.color = HudStyle.Accent;
        ui.muteAudioImage = icon;
        // Both sprites are handed over and none is set on the icon here; the choice depends on
        // whether music is on, which is HomeUI's to show.
        ui.muteAudioOn = HudSprites.Disc;
        ui.muteAudioOff = HudSprites.Ring;
        // Spans 540 to 260 units from the right edge, 10 units clear of the music button, which
        // begins at 250.
        Button signIn = MenuWidgets.Button("Sign In", t, TopRight, new Vector2(-400f, -50f), new Vector2(280f, 50f), "SIGN IN (LOCAL)", HudStyle.Button, ui.OnGooglePlayLogin, 22);
        ui.signInLabel = MenuWidgets.LabelOf(signIn);

        BuildProfileCard(t);
        ui.hint = HudBuilder.Label("Hint", t, BottomLeft, new Vector2(0f, 0.5f), new Vector2(60f, 34f), new Vector2(700f, 26f),
            "ARROWS MOVE   ENTER SELECT   ESC QUIT", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft, bold: false);
        HudBuilder.Label("Version", t, BottomRight, new Vector2(1f, 0.5f), new Vector2(-24f, 22f), new Vector2(300f, 22f),
            "V" + Application.version, 22, HudStyle.LabelColor, TextAnchor.MiddleRight, bold: false);

        // The question layers come after the rest of the UI. The sign-out one also needs the
        // sign-in button to exist already, because its answers give the focus back to it.
        ui.confirmCanvas = BuildConfirm(ui, canvas);
        ui.signOutCanvas = BuildSignOut(ui, canvas, signIn);

        Animator animator = root.AddComponent<Animator>();
        // The controller's music event looks up HomeAudioManager when it fires, not now, so that
        // component may be added on the next line.
        animator.runtimeAnimatorController = IntroController(root);
        root.AddComponent<HomeAudioManager>();
        root.SetActive(true);
    }

    static LevelTheme ThemeOfSelected()
    {
        Level[] levels = LevelManager.instance!.levels;
        int i = LevelManager.GetLevelIndex(GamePrefs.SelectedLevel);
        // An index at or past the end falls back to the desert theme, which also covers an empty
        // level list.
        return i < levels.Length ? levels[i].theme : LevelTheme.Desert;
    }

    static void BuildProfileCard(Transform t)
    {
        // The card's bottom edge is 56 units up, which clears the version label, whose top is at
        // 33.
        Image card = HudBuilder.Panel("Profile Card", t, BottomRight, BottomRight, new Vector2(-24f, 56f), new Vector2(340f, 164f), HudStyle.PanelColor);
        HudBuilder.Label("Money Label", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, -30f), new Vector2(140f, 28f), "MONEY", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        // Written into the label once, and no reference is kept: a change of money shows when the
        // scene is next built. The invariant culture fixes the separators, so 12500 reads
        // "$12,500" on any system.
        HudBuilder.Label("Money", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(150f, -30f), new Vector2(170f, 28f),
            "$" + GamePrefs.Money.ToString("N0", CultureInfo.InvariantCulture), 24, HudStyle.Gold, TextAnchor.MiddleRight);
        HudBuilder.Label("Marks Label", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, -64f), new Vector2(140f, 28f), "MARKS", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        HudBuilder.Label("Marks", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(150f, -64f), new Vector2(170f, 28f),
            GamePrefs.Skulls.ToString(CultureInfo.InvariantCulture), 24, HudStyle.TextColor, TextAnchor.MiddleRight);
        HudBuilder.Label("Level Label", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, -98f), new Vector2(300f, 28f), "NEXT RACE", 22, HudStyle.LabelColor, TextAnchor.MiddleLeft);
        // The name has a line of its own: the career's longest names fit at full size.
        HudBuilder.Label("Level", card, TopLeft, new Vector2(0f, 0.5f), new Vector2(22f, -132f), new Vector2(298f, 30f),
            DisplayName(GamePrefs.SelectedLevel), 24, HudStyle.TextColor, TextAnchor.MiddleRight);
    }

    /// <summary>A level's name as the menus show it: "DesertRun" reads "DESERT RUN".</summary>
    public static string DisplayName(string levelName)
    {
        var b = new System.Text.StringBuilder(levelName.Length + 4);
        for (int i = 0; i < levelName.Length; i++)
        {
            char c = levelName[i];
            // A space goes before a capital that follows something other than a capital, so
            // "Route66Run" becomes "ROUTE66 RUN". A run of capitals stays together: "USATour"
            // becomes "USATOUR", as its T follows an A. The first letter gets no space, and an
            // empty name comes back empty.
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(levelName[i - 1]))
            {
                b.Append(' ');
            }
            // The invariant form keeps "i" turning into a plain "I" under a Turkish system
            // language too.
            b.Append(char.ToUpperInvariant(c));
        }
        return b.ToString();
    }

    /// <summary>The quit question: its own focus group, starting on "stay"; the back key does nothing while it shows.</summary>
    static GameObject BuildConfirm(HomeUI ui, Canvas canvas)
    {
        GameObject layer = HudBuilder.Layer("Confirm Canvas", canvas);
        Image dim = HudBuilder.Fill("Dim", layer.transform, HudStyle.Dim);
        // The dim layer covers the screen and takes the pointer, so the menu behind it cannot be
        // clicked while the question shows.
        dim.raycastTarget = true;
        Image panel = HudBuilder.Panel("Panel", layer.transform, Middle, Middle, Vector2.Zero, new Vector2(520f, 292f), new Color(0.06f, 0.08f, 0.14f, 0.97f));
        panel.raycastTarget = true;
        HudBuilder.Panel("Title Bar", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(480f, 6f), HudStyle.Accent);
        HudBuilder.Label("Title", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -30f), new Vector2(480f, 56f), "QUIT THE GAME?", 38, HudStyle.TextColor);
        HudBuilder.Label("Question", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -94f), new Vector2(480f, 30f), "Your progress is saved.", 22, HudStyle.LabelColor, bold: false);
        MenuWidgets.Button("Yes", panel, MenuWidgets.Top, new Vector2(-110f, -184f), new Vector2(200f, 58f), "QUIT", HudStyle.Brake, ui.OnConfirmExit);
        ui.confirmHint = HudBuilder.Label("Hint", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -250f), new Vector2(480f, 28f),
            HomeUI.ConfirmHint(Controls.InputDevice.Keyboard), 22, HudStyle.LabelColor, bold: false);
        Button cancel = MenuWidgets.Button("No", panel, MenuWidgets.Top, new Vector2(110f, -184f), new Vector2(200f, 58f), "STAY", HudStyle.Button, ui.OnConfirmCancel);
        FocusGroup focus = layer.AddComponent<FocusGroup>();
        // Starting on STAY means that pressing Enter once too often does not quit. With
        // resetOnOpen, a later opening starts there again and not on the button last focused.
        focus.firstSelected = cancel;
        focus.resetOnOpen = true;
        // Hidden from the start; HomeUI receives the layer through confirmCanvas and can show it
        // from there.
        layer.SetActive(false);
        return layer;
    }

    /// <summary>The sign-out question: starts on "stay", and staying (or the back key) returns to the sign-in button.</summary>
    static GameObject BuildSignOut(HomeUI ui, Canvas canvas, Button signIn)
    {
        GameObject layer = HudBuilder.Layer("Sign Out Canvas", canvas);
        Image dim = HudBuilder.Fill("Dim", layer.transform, HudStyle.Dim);
        dim.raycastTarget = true;
        Image panel = HudBuilder.Panel("Panel", layer.transform, Middle, Middle, Vector2.Zero, new Vector2(520f, 260f), new Color(0.06f, 0.08f, 0.14f, 0.97f));
        panel.raycastTarget = true;
        HudBuilder.Panel("Title Bar", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(480f, 6f), HudStyle.Accent);
        HudBuilder.Label("Title", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -30f), new Vector2(480f, 56f), "SIGN OUT?", 38, HudStyle.TextColor);
        HudBuilder.Label("Question", panel, MenuWidgets.Top, MenuWidgets.Top, new Vector2(0f, -94f), new Vector2(480f, 30f), "Achievements wait until you sign in again.", 22, HudStyle.LabelColor, bold: false);
        // Shared by the STAY button and the back key. The sign-in button is selected after the
        // UI's own handling, so the focus ends there whatever that call did to it.
        Action stay = () =>
        {
            ui.OnCancelSignOut();
            signIn.Select();
        };
        // Signing out also ends on the sign-in button, which lies outside this layer and so stays
        // usable once the question is gone.
        Action leave = () =>
        {
            ui.OnConfirmSignOut();
            signIn.Select();
        };
        MenuWidgets.Button("Yes", panel, MenuWidgets.Top, new Vector2(-110f, -184f), new Vector2(200f, 58f), "SIGN OUT", HudStyle.Brake, leave);
        Button cancel = MenuWidgets.Button("No", panel, MenuWidgets.Top, new Vector2(110f, -184f), new Vector2(200f, 58f), "STAY", HudStyle.Button, stay);
        FocusGroup focus = layer.AddComponent<FocusGroup>();
        focus.firstSelected = cancel;
        focus.resetOnOpen = true;
        // Unlike the quit question, this one registers a back handler, so the back key counts as
        // an answer.
        focus.onBack.AddListener(stay);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>
    /// The screen fades in and then holds; the music starts as the fade ends. A later visit skips
    /// the fade (trigger "enable"). Leaving the fade stops the animator, which holds the shown pose.
    /// </summary>
    static AnimatorController IntroController(GameObject root)
    {
        var fade = new AnimationClip("home intro");
        // The empty path means the animated object itself, so the alpha acts on the root's whole
        // canvas, questions included.
        fade.SetCurve("", AnimatedProperty.CanvasGroupAlpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(INTRO_SECONDS, 1f)));
        // Fires at 0.81 s of the 0.9 s fade, before the transition at the clip's end leaves the
        // state. Without a HomeAudioManager on the root nothing is played.
        fade.AddEvent(new AnimationEvent(INTRO_SECONDS * 0.9f, nameof(HomeAudioManager.PlayMusic), () => root.GetComponent<HomeAudioManager>()?.PlayMusic()));
        var shown = new AnimationClip("home shown");
        // Two equal keys hold the alpha at 1. A skip can leave the fade while the screen is still
        // dark, and this state is what brings it to full.
        shown.SetCurve("", AnimatedProperty.CanvasGroupAlpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f)));
        var c = new AnimatorController("home");
        // Parameters are found by name, so they are declared with the constants of the classes
        // that own them. FINISH appears in no transition here.
        c.AddParameter(HomeAudioManager.SKIP_INTRO_TRIGGER, AnimatorControllerParameterType.Trigger);
        c.AddParameter(StopAnimatorFoExitState.FINISH, AnimatorControllerParameterType.Bool);
        // Added first, which makes it the state the animator starts in.
        AnimatorState intro = c.AddState(INTRO_STATE, fade);
        AnimatorState hold = c.AddState(SHOWN_STATE, shown);
        intro.AddStateMachineBehaviour<StopAnimatorFoExitState>();
        AnimatorStateTransition skip = intro.AddTransition(hold);
        // An If condition tests the trigger and ignores the threshold, so the 0 has no effect. The
        // zero duration below makes it a cut without a blend.
        skip.AddCondition(AnimatorConditionMode.If, 0f, HomeAudioManager.SKIP_INTRO_TRIGGER);
        skip.duration = 0f;
        AnimatorStateTransition done = intro.AddTransition(hold);
        done.hasExitTime = true;
        // Exit time is a fraction of the clip, not seconds: 1 means the end of the fade, at 0.9 s.
        // This is the way out when no skip is triggered.
        done.exitTime = 1f;
        done.duration = 0f;
        return c;
    }
}
