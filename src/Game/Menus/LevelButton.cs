using System.Globalization;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// One level on the level select: a marker standing on the path that shows whether its level is
/// locked, closed by a gold block or selected, how many of its three marks are owned (filled from
/// the left, gold when all three are), and on the selected one its record time and attempts left.
/// </summary>
public sealed class LevelButton : Behaviour
{
    static readonly List<LevelButton> s_buttons = new();
    static LevelUI? s_levelUI;

    /// <summary>1-based position of the level in the catalogue.</summary>
    public int id;

    public GameObject? selected;
    public GameObject? unSelected;
    public GameObject? blocked;
    public GameObject? skullBlocked;
    public GameObject? item;
    public GameObject? timeSkullOn;
    public GameObject? coinSkullOn;
    public GameObject? comboSkullOn;
    // The mark icons' gold looks: in our scenes a mark is a model, so its "sprite" is a material.
    public Material? skullLeftGold;
    public Material? skullCenterGold;
    public Material? skullRightGold;
    public GameObject? blockGold;
    public GameObject? rectodTime;
    public TextMesh? newRecord;
    public GameObject? attemsObject;
    public TextMesh? attempsText;
    /// <summary>Shown while the pointer is over the button (desktop).</summary>
    public GameObject? hover;
    public string ButtonClick = "UIClick";

    string m_levelName = "";
    LevelStatus m_status;
    Material?[] m_plainLooks = new Material?[3];

    /// <summary>The buttons of the open level select, in creation order.</summary>
    public static IReadOnlyList<LevelButton> Buttons => s_buttons;

    public string LevelName => m_levelName;

    public LevelStatus Status => m_status;

    /// <summary>Whether the catalogue has this button's level.</summary>
    public bool HasLevel => m_levelName.Length > 0;

    Level? CatalogueLevel
    {
        get
        {
            Level[]? levels = LevelManager.instance?.levels;
            return levels is not null && (uint)(id - 1) < (uint)levels.Length ? levels[id - 1] : null;
        }
    }

    protected override void Awake()
    {
        if (s_levelUI is null || s_levelUI.destroyed)
        {
            s_levelUI = FindObjectOfType<LevelUI>(true);
        }
        s_buttons.Add(this);
        m_levelName = CatalogueLevel?.levelName ?? "";
        m_plainLooks = [Look(timeSkullOn), Look(coinSkullOn), Look(comboSkullOn)];
        UpdateLevelStatus();
        UpdateLevelSelected();
    }

    protected override void OnDestroy() => s_buttons.Remove(this);

    /// <summary>Clears the selection flag of every button.</summary>
    public static void ClearFlags()
    {
        foreach (LevelButton b in s_buttons)
        {
            b.m_status &= ~LevelStatus.Selected;
        }
    }

    public static void UpdateLevelSelectedAll()
    {
        for (int i = 0; i < s_buttons.Count; i++)
        {
            s_buttons[i].UpdateLevelSelected();
        }
    }

    /// <summary>Reads the stored status, and adds the selection flag when this is the selected level.</summary>
    public void UpdateLevelStatus()
    {
        if (!HasLevel)
        {
            // Content without a level: shown locked, and nothing is written to the profile for it.
            m_status = LevelStatus.Bloked;
            return;
        }
        m_status = GamePrefs.GetLevelStatus(m_levelName);
        if (m_levelName == GamePrefs.SelectedLevel)
        {
            m_status |= LevelStatus.Selected;
        }
    }

    public void UpdateLevelSelected()
    {
        Level? level = CatalogueLevel;
        bool gold = HasLevel && GamePrefs.GetLevelGoldBlock(m_levelName);
        Show(blockGold, gold);
        bool locked = (m_status & LevelStatus.Bloked) != 0;
        Show(blocked, locked);
        Show(item, !locked && !gold);
        bool isSelected = (m_status & LevelStatus.Selected) != 0 && !gold;
        Show(selected, isSelected);
        Show(unSelected, !isSelected && !gold);
        if (skullBlocked is not null)
        {
            Show(skullBlocked, GamePrefs.Skulls < (level?.unblockSkulls ?? 0));
        }

        int marks = 0;
        if (HasLevel)
        {
            marks = (GamePrefs.GetLevelSkull(m_levelName, SkullType.Time) ? 1 : 0)
                + (GamePrefs.GetLevelSkull(m_levelName, SkullType.Coin) ? 1 : 0)
                + (GamePrefs.GetLevelSkull(m_levelName, SkullType.Combo) ? 1 : 0);
        }
        // By count, from the left: the icons say how many, not which.
        Show(timeSkullOn, marks >= 1);
        Show(coinSkullOn, marks >= 2);
        Show(comboSkullOn, marks == 3);
        bool allGold = marks == 3;
        SetLook(timeSkullOn, allGold ? skullLeftGold : m_plainLooks[0]);
        SetLook(coinSkullOn, allGold ? skullCenterGold : m_plainLooks[1]);
        SetLook(comboSkullOn, allGold ? skullRightGold : m_plainLooks[2]);

        Collider? collider = GetComponent<Collider>() ?? transform.parent?.GetComponent<Collider>();
        if (collider is not null)
        {
            collider.enabled = !locked;
        }

        string selectedLevel = GamePrefs.SelectedLevel;
        if (HasLevel && m_levelName == selectedLevel)
        {
            LevelUI? ui = s_levelUI is { destroyed: false } ? s_levelUI : null;
            ui?.UpdateStats(m_levelName);
        }

        // The record and the attempts are the selected level's, on every button.
        bool hasSelected = !string.IsNullOrEmpty(selectedLevel);
        float best = hasSelected ? GamePrefs.GetLevelBestTime(selectedLevel) : 0f;
        Show(rectodTime, best != 0f);
        if (newRecord is not null)
        {
            newRecord.text = StringUtility.TimeToString(best);
        }
        int maxAttempts = level?.maxAttempts ?? 0;
        Show(attemsObject, maxAttempts != 0);
        if (attempsText is not null)
        {
            int used = hasSelected ? GamePrefs.GetLevelAttemps(selectedLevel) : 0;
            attempsText.text = "x" + (maxAttempts - used).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The tap's sound, then the status (with the selection flag).</summary>
    public void OnClick()
    {
        if (!string.IsNullOrEmpty(ButtonClick))
        {
            AudioEvents.Post(ButtonClick, gameObject);
        }
        UpdateLevelStatus();
    }

    /// <summary>The pointer's highlight (desktop).</summary>
    public void SetHover(bool on) => Show(hover, on);

    static void Show(GameObject? go, bool on)
    {
        if (go is not null && go.activeSelf != on)
        {
            go.SetActive(on);
        }
    }

    static Material? Look(GameObject? icon) => icon?.GetComponent<MeshRenderer>()?.sharedMaterial;

    static void SetLook(GameObject? icon, Material? look)
    {
        MeshRenderer? r = icon?.GetComponent<MeshRenderer>();
        if (r is not null && look is not null && r.sharedMaterial != look)
        {
            r.sharedMaterial = look;
        }
    }

    internal static void Reset()
    {
        s_buttons.Clear();
        s_levelUI = null;
    }
}
