/*
 * Fills a loading panel once, on waking, from the level catalogue and the player's profile, then
 * moves a bar as the load runs. The texts are not refreshed afterwards, so the selected level must
 * be set before the panel wakes. Progress starts only when a load is handed over, which runs a
 * coroutine that polls it until done.
 */
using System.Collections;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The loading screen shown over the current scene while a race loads: the selected level's
/// objectives and records, and a bar that follows the background load.
/// </summary>
public sealed class LoadingUI : Behaviour, ILoadingScreen
{
    public static LoadingUI? Instance { get; private set; }

    public Slider? slider;
    public Text? levelTime;
    public Text? levelCoin;
    public Text? levelCombo;
    public Text? bestTime;
    public Text? bestCoin;
    public Text? bestCombo;
    public Text? levelTitle;

    protected override void Awake()
    {
        Instance = this;
        Level[] levels = LevelManager.instance?.levels ?? [];
        int index = LevelManager.GetLevelIndex(GamePrefs.SelectedLevel);
        // With an empty catalogue even index 0 is out of range, so the level comes from
        // CurrentLevel instead.
        Level level = index < levels.Length ? levels[index] : LevelManager.CurrentLevel;
        // Records are read under the shown level's own name, so they match the objectives even
        // after the fallback.
        string name = level.levelName;
        SetText(levelTitle, name.ToUpperInvariant());
        SetText(levelTime, StringUtility.TimeToString(level.minTime));
        SetText(levelCoin, level.minCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(levelCombo, level.minCombo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(bestTime, StringUtility.BestTimeToString(GamePrefs.GetLevelBestTime(name)));
        SetText(bestCombo, GamePrefs.GetLevelBestCombo(name).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(bestCoin, GamePrefs.GetLevelBestCoin(name).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        // A newer screen may have taken Instance already, and its registration must survive this
        // one's destruction.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    static void SetText(Text? t, string value)
    {
        if (t is not null)
        {
            t.text = value;
        }
    }

    /// <summary>Shows the load's progress until it is done.</summary>
    public void SetAsyncOperation(AsyncOperation load) => StartCoroutine(LoadSceneCourutine(load));

    public void Track(AsyncOperation load) => SetAsyncOperation(load);

    public IEnumerator LoadSceneCourutine(AsyncOperation load)
    {
        // In an iterator this check runs at the first step, not at the call.
        ArgumentNullException.ThrowIfNull(load);
        while (!load.isDone)
        {
            if (slider is not null)
            {
                slider.value = load.progress;
            }
            // Waits a frame between polls; without it the loop would hold the main thread.
            yield return null;
        }
    }
}
