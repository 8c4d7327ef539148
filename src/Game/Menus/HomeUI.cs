using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The home screen: play, store, settings, the music toggle, sign-in and achievements of the
/// games service, rating, and quitting behind a confirmation. The back key asks to quit; while
/// the question shows it does nothing more.
/// </summary>
public sealed class HomeUI : Behaviour
{
    /// <summary>The page the rate button opens when content names none.</summary>
    public const string DEFAULT_RATE_ADDRESS = "https://example.org/laneweaver/";

    public GameObject? confirmCanvas;

    /// <summary>The question before signing out: the sign-in button sits one arrow above PLAY, so a stray Enter must not sign out.</summary>
    public GameObject? signOutCanvas;
    public Image? muteAudioImage;
    public Sprite? muteAudioOn;
    public Sprite? muteAudioOff;

    /// <summary>The sign-in button's label: on the desktop the sign-in is a local one, and it says so.</summary>
    public Text? signInLabel;

    /// <summary>The achievements button: there is nothing to open while signed out.</summary>
    public Button? achievementsButton;

    /// <summary>The music button's label.</summary>
    public Text? musicLabel;

    /// <summary>The footer's keys, and the quit question's own line: both follow the device in use.</summary>
    public Text? hint;
    public Text? confirmHint;

    /// <summary>The game's own page (content): a desktop has no store page to rate on.</summary>
    public string rateAddress = DEFAULT_RATE_ADDRESS;

    LocalGamesService? m_local;
    Action? m_onAchievementsScreen;
    InputDevice m_hintsFor;
    bool m_hintsConfirm;
    bool m_hintsShown;
    float m_idle;

    /// <summary>Seconds since the player last did anything here (the demo starts at <see cref="AttractMode.IDLE_SECONDS"/>).</summary>
    public float IdleSeconds => m_idle;

    public bool IsConfirmShowing => confirmCanvas is not null && confirmCanvas.activeSelf;

    public bool IsSignOutShowing => signOutCanvas is not null && signOutCanvas.activeSelf;

    protected override void Awake()
    {
        // The desktop's games service has no screen of its own: ours lists the achievements.
        m_local = PlatformServices.games as LocalGamesService;
        if (m_local is not null)
        {
            m_onAchievementsScreen = OpenAchievementsScene;
            m_local.achievementsScreenRequested += m_onAchievementsScreen;
        }
    }

    protected override void OnDestroy()
    {
        if (m_local is not null && m_onAchievementsScreen is not null)
        {
            m_local.achievementsScreenRequested -= m_onAchievementsScreen;
        }
    }

    protected override void Start()
    {
        Game.status = GameStatus.Menu;
        confirmCanvas?.SetActive(false);
        signOutCanvas?.SetActive(false);
        ShowMute();
        ShowSignIn();
    }

    // Sign-in can change from elsewhere (a later silent sign-in); the button follows.
    protected override void Update()
    {
        ShowSignIn();
        ShowHints();
        WatchIdle();
    }

    /// <summary>
    /// Counts the seconds without input while home is the screen in front (no question, nothing
    /// opened over it) and starts the demo once there have been enough.
    /// </summary>
    void WatchIdle()
    {
        bool input = AttractMode.AnyInput();
        if (input || Game.status != GameStatus.Menu || IsConfirmShowing || SceneManager.sceneCount != 1 || AttractMode.IsActive)
        {
            m_idle = 0f;
            return;
        }
        m_idle += Time.unscaledDeltaTime;
        if (m_idle >= AttractMode.IDLE_SECONDS)
        {
            m_idle = 0f;
            AttractMode.Begin(EventSystem.currentSelectedGameObject?.name);
        }
    }

    /// <summary>
    /// The footer's line for the device, or none while the quit question shows: the back key
    /// does nothing there, so the footer must not offer it.
    /// </summary>
    public static string FooterHint(InputDevice device, bool confirmShowing) => confirmShowing ? "" : device switch
    {
        InputDevice.Gamepad => "D-PAD MOVE   A SELECT   B QUIT",
        InputDevice.Mouse => "CLICK TO SELECT   ESC QUIT",
        _ => "ARROWS MOVE   ENTER SELECT   ESC QUIT",
    };

    /// <summary>How to answer the quit question with the device.</summary>
    public static string ConfirmHint(InputDevice device) => device switch
    {
        InputDevice.Gamepad => "A: CHOOSE   D-PAD: MOVE",
        InputDevice.Mouse => "CLICK QUIT OR STAY",
        _ => "ENTER: CHOOSE   ARROWS: MOVE",
    };

    void ShowHints()
    {
        InputDevice device = InputActions.LastDevice;
        // Under either question the back key answers it, so the footer offers no quit.
        bool confirm = IsConfirmShowing || IsSignOutShowing;
        if (m_hintsShown && device == m_hintsFor && confirm == m_hintsConfirm)
        {
            return;
        }
        m_hintsShown = true;
        m_hintsFor = device;
        m_hintsConfirm = confirm;
        if (hint is not null)
        {
            hint.text = FooterHint(device, confirm);
        }
        if (confirmHint is not null)
        {
            confirmHint.text = ConfirmHint(device);
        }
    }

    /// <summary>
    /// The back key while home's menu has the focus: it asks to quit. While the question shows,
    /// or another screen is over home, the key is theirs and this is not called.
    /// </summary>
    public void OnBackKey()
    {
        if (Game.status == GameStatus.Menu && !IsConfirmShowing && !IsSignOutShowing)
        {
            OnClose();
        }
    }

    public void OnPlay()
    {
        // Play leads to the level select; a build without one starts the selected race.
        if (SceneManager.IsRegistered(LevelManager.LEVEL_SCENE))
        {
            LevelManager.LoadLevelSelected();
        }
        else
        {
            LevelManager.LoadLevel(GamePrefs.SelectedLevel);
        }
    }

    public void OnStore()
    {
        if (SceneManager.IsRegistered(LevelManager.STORE_SCENE))
        {
            LevelManager.LoadStore();
        }
        else
        {
            Log.Warning($"The scene \"{LevelManager.STORE_SCENE}\" is not in this build yet; staying here.");
        }
    }

    public void OnConfig() => LevelManager.LoadConfiguration();

    public void OnAchievements() => SaveGame.ShowAchievements();

    public void OnGooglePlayViewArchievements() => SaveGame.ShowAchievements();

    /// <summary>Signs in at once; signing out asks first (when the question is there to ask).</summary>
    public void OnGooglePlayLogin()
    {
        if (SaveGame.Logged && signOutCanvas is not null)
        {
            signOutCanvas.SetActive(true);
            return;
        }
        SaveGame.Loggin();
        ShowSignIn();
    }

    public void OnConfirmSignOut()
    {
        signOutCanvas?.SetActive(false);
        if (SaveGame.Logged)
        {
            SaveGame.SignOut();
        }
        ShowSignIn();
    }

    public void OnCancelSignOut() => signOutCanvas?.SetActive(false);

    /// <summary>Opens the game's page with the system's opener (never a shell); says so when it cannot.</summary>
    public void OnRate()
    {
        string address = string.IsNullOrWhiteSpace(rateAddress) ? DEFAULT_RATE_ADDRESS : rateAddress;
        if (Application.OpenURL(address))
        {
            Log.Info($"Opened the game's page: {address}");
        }
        else
        {
            Log.Warning($"Could not open the game's page; it is at {address}");
            Notices.Post($"No browser opened. The game's page is at {address}");
        }
    }

    public void OnMuteUnMuteMusic()
    {
        GamePrefs.MusicMute = !GamePrefs.MusicMute;
        AudioManager.UpdateMute();
        ShowMute();
    }

    public void OnClose()
    {
        confirmCanvas?.SetActive(true);
        ShowHints();
    }

    public void OnConfirmExit() => Application.Quit();

    public void OnConfirmCancel()
    {
        confirmCanvas?.SetActive(false);
        ShowHints();
    }

    void ShowMute()
    {
        if (muteAudioImage is not null)
        {
            muteAudioImage.sprite = GamePrefs.MusicMute ? muteAudioOff : muteAudioOn;
        }
        if (musicLabel is not null)
        {
            musicLabel.text = GamePrefs.MusicMute ? "MUSIC OFF" : "MUSIC ON";
        }
    }

    void ShowSignIn()
    {
        bool logged = SaveGame.Logged;
        if (signInLabel is not null)
        {
            string text = logged ? "SIGNED IN (LOCAL)" : "SIGN IN (LOCAL)";
            if (signInLabel.text != text)
            {
                signInLabel.text = text;
            }
        }
        if (achievementsButton is not null && achievementsButton.interactable != logged)
        {
            achievementsButton.interactable = logged;
        }
    }

    static void OpenAchievementsScene()
    {
        if (!SceneManager.IsLoaded(AchievementsUI.SCENE))
        {
            SceneManager.LoadScene(AchievementsUI.SCENE, LoadSceneMode.Additive);
        }
    }
}
