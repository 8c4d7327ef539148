using System.Collections;
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Core;

/// <summary>
/// The level catalogue and the moves between scenes: which level is played, the loading screen
/// and race HUD around a race, and the rules that unlock levels as marks are earned. The first
/// instance lives for the process; later ones destroy themselves.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string HOME_SCENE = "Home";
    public const string LEVEL_SCENE = "Level";
    public const string STORE_SCENE = "Store";
    public const string GARAGE_SCENE = "Garage";
    public const string LOADING_SCENE = "Loading";
    public const string IN_GAME_SCENE = "InGame";
    public const string STATS_SCENE = "Stats";
    public const string CONFIGURATION_SCENE = "Configuration";

    /// <summary>The first scene of a run, which creates the managers and moves on; not a race.</summary>
    public const string STARTUP_SCENE = "Startup";

    /// <summary>Stands in for the current level when no catalogue is live (scenes run on their own).</summary>
    static readonly Level s_noLevel = new();

    static int s_currentLevelIndex;

    /// <summary>The catalogue in play order (content).</summary>
    public Level[] levels = [];

    Callback? m_onGameWin;
    Callback? m_onGameLost;
    Action<Scene, LoadSceneMode>? m_onSceneLoaded;

    public static LevelManager? instance { get; private set; }

    /// <summary>The front-end scene the game is in; written on each scene change.</summary>
    public static HUDScenes CurrentHUDScene { get; set; }

    /// <summary>Index of the level being (or last) played.</summary>
    public static int CurrentLevelIndex => s_currentLevelIndex;

    /// <summary>The background load of the race scene last started, for the loading screen.</summary>
    public static AsyncOperation? CurrentLoad { get; private set; }

    public static Level CurrentLevel
    {
        get
        {
            Level[]? list = instance?.levels;
            return list is { Length: > 0 } && (uint)s_currentLevelIndex < (uint)list.Length ? list[s_currentLevelIndex] : s_noLevel;
        }
    }

    /// <summary>The level after the current one; the last level is its own next level.</summary>
    public static Level NextLevel
    {
        get
        {
            Level[]? list = instance?.levels;
            if (list is not { Length: > 0 })
            {
                return s_noLevel;
            }
            return list[Math.Min(s_currentLevelIndex + 1, list.Length - 1)];
        }
    }

    static Level[] Levels => instance?.levels ?? [];

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        m_onGameWin = GameWin;
        m_onGameLost = GameLost;
        Hermes.AddListener(HermesEvent.GameWin, m_onGameWin);
        Hermes.AddListener(HermesEvent.GameLost, m_onGameLost);
        m_onSceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += m_onSceneLoaded;
        DontDestroyOnLoad(gameObject);
        if (levels.Length > 0)
        {
            string first = levels[0].levelName;
            GamePrefs.SetLevelStatus(first, GamePrefs.GetLevelStatus(first) & ~LevelStatus.Bloked);
            if (string.IsNullOrEmpty(GamePrefs.SelectedLevel))
            {
                GamePrefs.SelectedLevel = first;
            }
            else if (Array.FindIndex(levels, l => l.levelName == GamePrefs.SelectedLevel) < 0)
            {
                Log.Warning($"LevelManager: the saved profile's selected level '{GamePrefs.SelectedLevel}' is not a level; selecting '{first}'.");
                GamePrefs.SelectedLevel = first;
            }
        }
        string active = SceneManager.GetActiveScene().name;
        switch (active)
        {
            case STORE_SCENE:
            case GARAGE_SCENE:
                CurrentHUDScene = HUDScenes.Store;
                break;
            case HOME_SCENE:
                CurrentHUDScene = HUDScenes.Home;
                break;
            case LEVEL_SCENE:
                CurrentHUDScene = HUDScenes.LevelSelected;
                break;
            case STARTUP_SCENE:
                // It moves on to a screen or a race at once, which sets the scene then.
                break;
            default:
                // A race scene opened directly.
                CurrentHUDScene = HUDScenes.InGame;
                s_currentLevelIndex = GetLevelIndex(active);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (m_onGameWin is not null)
        {
            Hermes.RemoveListener(HermesEvent.GameWin, m_onGameWin);
            Hermes.RemoveListener(HermesEvent.GameLost, m_onGameLost!);
            m_onGameWin = null;
            m_onGameLost = null;
        }
        if (instance == this)
        {
            SceneManager.sceneLoaded -= m_onSceneLoaded;
            instance = null;
        }
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Additive)
        {
            return;
        }
        switch (scene.name)
        {
            case STORE_SCENE:
            case GARAGE_SCENE:
            case HOME_SCENE:
            case LEVEL_SCENE:
            case STARTUP_SCENE:
            case LOADING_SCENE:
                return;
            default:
                // A race scene has replaced everything: its HUD goes over it, or the demo's overlay.
                if (Menus.AttractMode.IsActive)
                {
                    Menus.AttractMode.RaceLoaded();
                }
                else
                {
                    LoadInGame();
                }
                return;
        }
    }

    /// <summary>Handler of GameWin: the win music.</summary>
    public void GameWin() => MusicManager.Play(MusicManager.MusicEvents.Win);

    /// <summary>Handler of GameLost: the lost music.</summary>
    public void GameLost() => MusicManager.Play(MusicManager.MusicEvents.Lost);

    // ---- Scene flow --------------------------------------------------------------------

    /// <summary>The first level with this name; 0 when none has it.</summary>
    public static int GetLevelIndex(string levelName)
    {
        Level[] list = Levels;
        for (int i = 0; i < list.Length; i++)
        {
            if (string.Equals(list[i].levelName, levelName, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return 0;
    }

    public static void LoadHome()
    {
        SceneManager.LoadScene(HOME_SCENE, LoadSceneMode.Single);
        CurrentHUDScene = HUDScenes.Home;
    }

    public static void LoadLevelSelected()
    {
        SceneManager.LoadScene(LEVEL_SCENE, LoadSceneMode.Single);
        CurrentHUDScene = HUDScenes.LevelSelected;
    }

    public static void LoadStore()
    {
        SceneManager.LoadScene(STORE_SCENE, LoadSceneMode.Single);
        CurrentHUDScene = HUDScenes.Store;
    }

    public static void LoadInGame()
    {
        SceneManager.LoadScene(IN_GAME_SCENE, LoadSceneMode.Additive);
        CurrentHUDScene = HUDScenes.InGame;
    }

    public static void LoadConfiguration() => SceneManager.LoadScene(CONFIGURATION_SCENE, LoadSceneMode.Additive);

    public static void UnloadConfiguration() => SceneManager.UnloadSceneAsync(CONFIGURATION_SCENE);

    public static void LoadStats() => SceneManager.LoadScene(STATS_SCENE, LoadSceneMode.Additive);

    public static void LoadLoadoingScene() => SceneManager.LoadScene(LOADING_SCENE, LoadSceneMode.Additive);

    /// <summary>Starts a race of the level: the loading screen, then the race scene in the background.</summary>
    public static void LoadLevel(int index)
    {
        LevelManager? live = instance;
        if (live is null || (uint)index >= (uint)live.levels.Length)
        {
            Log.Error($"LevelManager: no level {index} in the catalogue.");
            return;
        }
        s_currentLevelIndex = index;
        LoadLoadoingScene();
        live.StartCoroutine(live.LoadRaceScene());
    }

    public static void LoadLevel(string levelName) => LoadLevel(GetLevelIndex(levelName));

    /// <summary>
    /// The level's race in place of the current screen in the next frame, without the loading
    /// screen: the home screen's demo, which nobody is watching load. Null for an unknown level.
    /// </summary>
    public static AsyncOperation? LoadRaceBehindMenu(int index)
    {
        LevelManager? live = instance;
        if (live is null || (uint)index >= (uint)live.levels.Length)
        {
            Log.Error($"LevelManager: no level {index} in the catalogue.");
            return null;
        }
        s_currentLevelIndex = index;
        AsyncOperation? load = SceneManager.LoadScene(live.levels[index].levelName, LoadSceneMode.Single);
        CurrentLoad = load;
        return load;
    }

    public static void ReloadLevel() => LoadLevel(s_currentLevelIndex);

    public static void LoadNextLevel() => LoadLevel(GetLevelIndex(NextLevel.levelName));

    IEnumerator LoadRaceScene()
    {
        yield return null; // the loading screen is built in this frame
        AsyncOperation? load = SceneManager.LoadSceneAsync(CurrentLevel.levelName, LoadSceneMode.Single);
        CurrentLoad = load;
        if (load is null)
        {
            yield break;
        }
        load.completed += s_onRaceLoad;
        FindObjectOfType<ILoadingScreen>()?.Track(load);
    }

    static readonly Action<AsyncOperation> s_onRaceLoad = static load =>
    {
        if (load.error is not null)
        {
            RaceFailed(load);
        }
    };

    /// <summary>
    /// A race that could not be built leaves the player where they were: the loading card goes and
    /// the screen under it stays, with a notice. Started straight into the race, there is nothing
    /// to go back to: the run stops with the reason.
    /// </summary>
    static void RaceFailed(AsyncOperation load)
    {
        string reason = $"The race '{load.sceneName}' could not be built: {load.error}";
        if (SceneManager.IsLoaded(LOADING_SCENE))
        {
            SceneManager.UnloadSceneAsync(LOADING_SCENE);
        }
        bool somewhereToBe = SceneManager.IsLoaded(HOME_SCENE) || SceneManager.IsLoaded(LEVEL_SCENE)
            || SceneManager.IsLoaded(STORE_SCENE) || SceneManager.IsLoaded(STATS_SCENE);
        if (somewhereToBe)
        {
            Notices.Post(reason);
        }
        else
        {
            Application.Fail(reason);
        }
    }

    // ---- Progress ----------------------------------------------------------------------

    /// <summary>Opens the levels that the finishes and the marks owned have earned.</summary>
    public static void UnlockNextLevel()
    {
        Level[] list = Levels;
        for (int i = 0; i + 1 < list.Length; i++)
        {
            Level next = list[i + 1];
            if (GamePrefs.GetLevelStatus(list[i].levelName) == LevelStatus.None
                && GamePrefs.GetLevelStatus(next.levelName) == LevelStatus.Bloked
                && next.unblockSkulls != 0
                && GamePrefs.Skulls >= next.unblockSkulls)
            {
                UnlockLevel(next.levelName);
            }
        }
        if (list.Length == 0)
        {
            return;
        }
        Level after = NextLevel;
        if (GamePrefs.GetLevelStatus(after.levelName) == LevelStatus.Bloked && GamePrefs.Skulls >= after.unblockSkulls)
        {
            UnlockLevel(after.levelName);
        }
    }

    /// <summary>Opens the level, and reports the achievement tied to the index of the level after the current one.</summary>
    public static void UnlockLevel(string levelName)
    {
        GamePrefs.SetLevelStatus(levelName, LevelStatus.None);
        string? achievement = AchievementForIndex(Math.Min(s_currentLevelIndex + 1, Math.Max(Levels.Length - 1, 0)));
        if (achievement is not null)
        {
            SaveGame.UnlockingAchievement(achievement);
        }
    }

    /// <summary>The achievement reported for unlocking while the next level sits at this index.</summary>
    public static string? AchievementForIndex(int index) => index switch
    {
        3 => GPGSIds.achievement_red_desert,
        8 => GPGSIds.achievement_silent_night,
        14 => GPGSIds.achievement_water__sun,
        20 => GPGSIds.achievement_cosmo,
        25 => GPGSIds.achievement_black_coyote,
        30 => GPGSIds.achievement_sea_breeze,
        37 => GPGSIds.achievement_snow_white,
        44 => GPGSIds.achievement_jazz_session,
        _ => null,
    };

    public static void CompletedCurrentLevel()
    {
        string name = CurrentLevel.levelName;
        LevelStatus status = GamePrefs.GetLevelStatus(name);
        if (status != LevelStatus.Completed && status != LevelStatus.Perfect)
        {
            GamePrefs.SetLevelStatus(name, LevelStatus.Completed);
        }
    }

    public static void PerfectCurrentLevel()
    {
        string name = CurrentLevel.levelName;
        if (GamePrefs.GetLevelStatus(name) != LevelStatus.Perfect)
        {
            GamePrefs.SetLevelStatus(name, LevelStatus.Perfect);
        }
    }

    internal static void Reset()
    {
        instance = null;
        s_currentLevelIndex = 0;
        CurrentHUDScene = HUDScenes.Store;
        CurrentLoad = null;
    }
}
