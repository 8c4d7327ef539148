using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The level select's panel: the player's mark total and money, and the selected level's
/// objectives and records on a card that slides in and out. Play goes on towards the race, back
/// (or Escape) returns home.
/// </summary>
public sealed class LevelUI : Behaviour
{
    public const string HIDDEN_STATE = "Level-Objectives-hidden";
    public const string OUT_STATE = "Level-Objectives-Out";
    public const string IN_STATE = "Level-Objectives-In";

    public static readonly int IN_ID = Animator.StringToHash("In");
    public static readonly int OUT_ID = Animator.StringToHash("Out");

    public Animator? animator;
    public AtlasText? skulls;
    public AtlasText? coins;
    public Text? levelTime;
    public Text? levelCoin;
    public Text? levelCombo;
    public Text? bestTime;
    public Text? bestCoin;
    public Text? bestCombo;
    /// <summary>The card's heading: the level's number and name.</summary>
    public Text? title;
    /// <summary>Whether each objective's mark is owned, on the card.</summary>
    public SkullControler? timeMark;
    public SkullControler? coinMark;
    public SkullControler? comboMark;
    /// <summary>The line of key hints, written for the device the player used last.</summary>
    public Text? hints;

    /// <summary>The dark plate behind the hints, sized to them so the road never shows through the words.</summary>
    public RectTransform? hintsPlate;

    public const string MOUSE_HINTS = "DRAG OR WHEEL: TRAVEL    CLICK A LEVEL: CHOOSE    ENTER: PLAY    ESC: BACK";
    public const string KEY_HINTS = "LEFT / RIGHT OR A / D: CHOOSE    ENTER: PLAY    ESC: BACK";
    public const string PAD_HINTS = "D-PAD OR STICK: CHOOSE    A: PLAY    B: BACK";

    bool m_leaving;
    Controls.InputDevice? m_hintsFor;

    public static LevelUI? Instance { get; private set; }

    /// <summary>Whether play or back has already started a move (a second press does nothing).</summary>
    public bool Leaving => m_leaving;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        Core.Game.status = GameStatus.Menu;
        MusicManager.Play(MusicManager.MusicEvents.MenuLevel);
        if (skulls is not null)
        {
            skulls.text = GamePrefs.Skulls.ToString(CultureInfo.InvariantCulture);
            skulls.RefreshText();
        }
        if (coins is not null)
        {
            coins.text = "$" + GamePrefs.Money.ToString(CultureInfo.InvariantCulture);
            coins.RefreshText();
        }
    }

    protected override void Update()
    {
        Controls.InputDevice device = Controls.InputActions.LastDevice;
        if (hints is not null && device != m_hintsFor)
        {
            m_hintsFor = device;
            hints.text = device switch
            {
                Controls.InputDevice.Gamepad => PAD_HINTS,
                Controls.InputDevice.Keyboard => KEY_HINTS,
                _ => MOUSE_HINTS,
            };
            if (hintsPlate is not null)
            {
                hintsPlate.sizeDelta = new Vector2(hints.preferredWidth + 36f, hintsPlate.sizeDelta.Y);
            }
        }
        // The screen's focus group may have taken the key already.
        if ((Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadEast)) && !EventSystem.backUsedThisFrame)
        {
            OnBack();
        }
    }

    /// <summary>Fills the card with the level's objectives and the profile's records for it.</summary>
    public void UpdateStats(string levelName)
    {
        Level[] levels = LevelManager.instance?.levels ?? [];
        if (levels.Length == 0)
        {
            return;
        }
        int index = LevelManager.GetLevelIndex(levelName);
        Level level = levels[index];
        Set(levelTime, StringUtility.TimeToString(level.minTime));
        Set(levelCoin, Decimal(level.minCoins));
        Set(levelCombo, Decimal(level.minCombo));
        Set(bestTime, StringUtility.BestTimeToString(GamePrefs.GetLevelBestTime(levelName)));
        Set(bestCombo, Decimal(GamePrefs.GetLevelBestCombo(levelName)));
        Set(bestCoin, Decimal(GamePrefs.GetLevelBestCoin(levelName)));
        Set(title, $"LEVEL {Decimal(index + 1)}  {LevelNames.Display(level.levelName)}");
        if (timeMark is not null)
        {
            timeMark.Status = GamePrefs.GetLevelSkull(levelName, SkullType.Time);
        }
        if (coinMark is not null)
        {
            coinMark.Status = GamePrefs.GetLevelSkull(levelName, SkullType.Coin);
        }
        if (comboMark is not null)
        {
            comboMark.Status = GamePrefs.GetLevelSkull(levelName, SkullType.Combo);
        }
    }

    /// <summary>On to the store; until this build has one, straight into the selected level's race.</summary>
    public void OnPlay()
    {
        if (m_leaving)
        {
            return;
        }
        string name = GamePrefs.SelectedLevel;
        Level[] levels = LevelManager.instance?.levels ?? [];
        if (Array.FindIndex(levels, l => l.levelName == name) < 0)
        {
            Log.Warning($"The selected level \"{name}\" is not in the catalogue; pick a level first.");
            return;
        }
        if ((GamePrefs.GetLevelStatus(name) & LevelStatus.Bloked) != 0 || GamePrefs.GetLevelGoldBlock(name))
        {
            Log.Warning($"The level \"{name}\" can't be played: it is closed.");
            return;
        }
        m_leaving = true;
        if (SceneManager.IsRegistered(LevelManager.STORE_SCENE))
        {
            LevelManager.LoadStore();
            return;
        }
        LevelManager.LoadLevel(name);
    }

    public void OnBack()
    {
        if (m_leaving)
        {
            return;
        }
        m_leaving = true;
        LevelManager.LoadHome();
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
