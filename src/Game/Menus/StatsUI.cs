using System.Globalization;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The results screen over a finished race: the race's figures, the level's three objectives
/// with their ticks, the new mark total and money, and three mark models that the screen's
/// animation lights one by one (gold under the "perfect" banner when all three were met). It
/// records the combo result and mark when it starts; every second win shows an interstitial.
/// </summary>
public sealed class StatsUI : Behaviour
{
    /// <summary>
    /// Static, so it outlives the screen object: each Start adds one and Interstitial cuts it back
    /// to its remainder by two.
    /// </summary>
    static int s_winCount;

    public GameObject? perfect;
    public StatsSkull? timeSkull;
    public StatsSkull? coinSkull;
    public StatsSkull? comboSkull;
    public StatsCheck? timeCheck;
    public StatsCheck? coinCheck;
    public StatsCheck? comboCheck;
    public Text? timeObjective;
    public Text? coinObjective;
    public Text? comboObjective;
    public AtlasText? countSkull;
    public AtlasText? totalCoins;
    public Text? time;
    public Text? money;
    public Text? maxCombo;
    public Text? countCrash;
    public Text? countCrashOutline;
    public Text? countCrashShield;
    public Text? countCrashShieldOutline;
    public Text? countTimeBonus;
    public Text? countTimeBonusOutline;
    public Text? countCombo;
    public Text? countComboOutline;

    /// <summary>The profile's marks and money in all, under this race's gains.</summary>
    public Text? totals;

    Stats? m_stats;
    MoneyManager? m_moneyManager;
    int m_skullCount;
    readonly List<(Graphic graphic, Color color)> m_banner = new();
    bool m_viewInterestecial;

    /// <summary>Results screens shown since the last interstitial check (process-wide).</summary>
    public static int WinCount => s_winCount;

    public int SkullCount => m_skullCount;

    protected override void Start()
    {
        m_viewInterestecial = false;
        s_winCount++;
        m_stats = FindObjectOfType<Stats>();
        m_moneyManager = m_stats?.GetComponent<MoneyManager>();
        Level level = LevelManager.CurrentLevel;
        string name = level.levelName;
        int combos = m_stats?.Combos ?? 0;
        int raceMoney = m_moneyManager?.MoneyInGame ?? 0;
        float raced = Game.transcurrentTime;

        Set(time, null, StringUtility.TimeToString(raced));
        Set(money, null, MoneyText(raceMoney));
        Set(maxCombo, null, Decimal(combos));
        Set(countCrash, countCrashOutline, Decimal(m_stats?.CountCrash ?? 0));
        Set(countCrashShield, countCrashShieldOutline, Decimal(m_stats?.CountCrashShield ?? 0));
        Set(countTimeBonus, countTimeBonusOutline, Decimal(m_stats?.CloseOvertake ?? 0));
        Set(countCombo, countComboOutline, Decimal(m_stats?.MaxOvertake ?? 0));

        GamePrefs.SetLevelLastCombo(name, m_stats?.MaxCombos ?? 0);
        bool comboMet = combos >= level.minCombo;
        if (comboMet)
        {
            GamePrefs.SetLevelSkull(name, SkullType.Combo);
        }
        GamePrefs.LastSkullCombo = comboMet;
        // This race's gains, with the profile's totals on a line of their own: a total alone read
        // as "you earned" after a race that earned nothing.
        int marksWon = Math.Max(0, GamePrefs.Skulls - (m_moneyManager?.MarksAtStart ?? GamePrefs.Skulls));
        if (countSkull is not null)
        {
            countSkull.text = Decimal(marksWon);
            countSkull.RefreshText();
        }
        if (totalCoins is not null)
        {
            totalCoins.text = MoneyText(m_moneyManager?.Banked ?? 0);
            totalCoins.RefreshText();
        }
        Set(totals, null, TotalsText(GamePrefs.Skulls, GamePrefs.Money));
        AudioManager.MuteSFX();

        bool coinMet = raceMoney >= level.minCoins;
        bool timeMet = raced <= level.minTime;
        m_skullCount = (comboMet ? 1 : 0) + (coinMet ? 1 : 0) + (timeMet ? 1 : 0);
        // The banner waits for the reveal to reach it, and then shows only for all three marks:
        // drawn from the start, it read "perfect" over a race that met one objective.
        HideBanner();
        UpdateTimeCheck();
        UpdateCoinCheck();
        UpdateComboChek();
        Set(timeObjective, null, StringUtility.TimeToString(level.minTime));
        Set(coinObjective, null, MoneyText(level.minCoins));
        Set(comboObjective, null, Decimal(level.minCombo));
    }

    /// <summary>The profile's totals under this race's gains.</summary>
    public static string TotalsText(int marks, int money) => $"IN ALL: {Decimal(marks)} {(marks == 1 ? "MARK" : "MARKS")}, ${MoneyText(money)}";

    /// <summary>Thousands grouped with "." (1234567 shows as 1.234.567).</summary>
    public static string MoneyText(int value) =>
        value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Set(Text? text, Text? outline, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
        if (outline is not null)
        {
            outline.text = value;
        }
    }

    public void UpdateTimeCheck() => timeCheck?.SetSprite(Game.transcurrentTime <= LevelManager.CurrentLevel.minTime);

    public void UpdateCoinCheck() => coinCheck?.SetSprite((m_moneyManager?.MoneyInGame ?? 0) >= LevelManager.CurrentLevel.minCoins);

    public void UpdateComboChek() => comboCheck?.SetSprite((m_stats?.Combos ?? 0) >= LevelManager.CurrentLevel.minCombo);

    // The models light by count, not by which objective was met.
    public void UpdateCoinSkull()
    {
        if (coinSkull is not null)
        {
            coinSkull.Status = m_skullCount >= 1;
        }
    }

    public void UpdateTimeSkull()
    {
        if (timeSkull is not null)
        {
            timeSkull.Status = m_skullCount >= 2;
        }
    }

    public void UpdateComboSkull()
    {
        if (comboSkull is not null)
        {
            comboSkull.Status = m_skullCount == 3;
        }
    }

    public void UpdatePerfect()
    {
        if (m_skullCount == 3)
        {
            timeSkull?.SetGold();
            coinSkull?.SetGold();
            comboSkull?.SetGold();
            foreach ((Graphic g, Color c) in m_banner)
            {
                g.color = c;
                (g as AtlasText)?.RefreshText();
            }
            return;
        }
        if (perfect is null)
        {
            return;
        }
        var clear = new Color(0f, 0f, 0f, 0f);
        foreach (Graphic g in perfect.GetComponentsInChildren<Graphic>(true))
        {
            if (g is Image or Text or AtlasText)
            {
                g.color = clear;
                (g as AtlasText)?.RefreshText();
            }
        }
    }

    /// <summary>Makes the banner's images and texts transparent, remembering their colours for a perfect race.</summary>
    void HideBanner()
    {
        if (perfect is null || m_banner.Count > 0)
        {
            return;
        }
        var clear = new Color(0f, 0f, 0f, 0f);
        foreach (Graphic g in perfect.GetComponentsInChildren<Graphic>(true))
        {
            if (g is Image or Text or AtlasText)
            {
                m_banner.Add((g, g.color));
                g.color = clear;
                (g as AtlasText)?.RefreshText();
            }
        }
    }

    /// <summary>Whether this screen already showed its interstitial.</summary>
    public bool ShownInterstitial => m_viewInterestecial;

    void Interstitial()
    {
        // A shown interstitial leaves the counter at 0, and 0 % 2 is 0 again, so without this flag
        // a second call on the same screen would show another.
        if (m_viewInterestecial)
        {
            return;
        }
        // First screen: w is 1, 1 is kept and nothing shows. The next Start makes it 2, the
        // remainder 0 is kept and the interstitial shows.
        int w = s_winCount;
        s_winCount = w % 2;
        if (w % 2 == 0)
        {
            AdsController.ShowInterstitial();
            m_viewInterestecial = true;
        }
    }

    /// <summary>To the level select, with the next level selected when it is open (else the selection stays).</summary>
    public void OnContinue()
    {
        Interstitial();
        string next = LevelManager.NextLevel.levelName;
        if (next.Length > 0 && (GamePrefs.GetLevelStatus(next) & LevelStatus.Bloked) == 0 && !GamePrefs.GetLevelGoldBlock(next))
        {
            GamePrefs.SelectedLevel = next;
        }
        ScreenLinks.Open(LevelManager.LEVEL_SCENE, LevelManager.LoadLevelSelected);
    }

    public void OnRestart()
    {
        Interstitial();
        // From a replay's results, a restart is a race of the player's own.
        Replays.ReplaySession.End();
        LevelManager.ReloadLevel();
    }

    /// <summary>Watches the race just finished (or, in a replay, the replay again) from its start.</summary>
    public void OnWatchReplay()
    {
        Replays.ReplayData? data = Replays.ReplaySession.Active ? Replays.ReplaySession.Player?.Data : Replays.ReplayRecorder.FinishNow();
        string? refusal = data is null ? "No replay of this race was kept." : Replays.ReplaySession.Start(data);
        if (refusal is not null)
        {
            Log.Warning(refusal);
            Notices.Post(refusal);
        }
    }

    /// <summary>
    /// Puts the static counter back to its value at process start, which creating a new screen does
    /// not do.
    /// </summary>
    internal static void Reset() => s_winCount = 0;
}
