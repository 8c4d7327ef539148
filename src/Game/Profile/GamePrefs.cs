using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// The profile's live holder: loads <see cref="GameData"/> from the save store at start and
/// writes it back when a scene has loaded, when the application gains or loses focus, and on
/// quit. The first instance lives for the process; later ones destroy themselves unsaved.
/// </summary>
public sealed class GamePrefs : Behaviour
{
    /// <summary>
    /// TryLoad and SaveProfile share this key; changing it would leave profiles stored under the
    /// old one unread.
    /// </summary>
    public const string SAVE_DATA_KEY = "SaveData";

    static GamePrefs? s_instance;
    static GameData? s_detached;
    static ProfileLimits? s_limits;

    /// <summary>The profile; a new-profile tree until loaded.</summary>
    public GameData gameData = new();

    /// <summary>The player's own profile while <see cref="gameData"/> is a copy to be dropped (a demo race).</summary>
    GameData? m_kept;
    (bool time, bool combo, bool coin) m_keptMarks;
    bool m_pendingDestroy;
    bool m_pedingLoad = true;
    Action<Scene, LoadSceneMode>? m_onSceneLoaded;

    public static GamePrefs? Instance => s_instance;

    /// <summary>The live profile.</summary>
    public static GameData Save
    {
        get => Data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Repair();
            Limits.Check(value);
            if (s_instance is not null)
            {
                s_instance.gameData = value;
            }
            else
            {
                s_detached = value;
            }
        }
    }

    /// <summary>What content lets the profile's indices reach (the game's content unless set).</summary>
    public static ProfileLimits Limits
    {
        get => s_limits ??= ProfileLimits.FromContent();
        set => s_limits = value;
    }

    /// <summary>Whether the last race met its time objective (not saved).</summary>
    public static bool LastSkullTime { get; set; }

    /// <summary>
    /// Static, so it outlives a scene change; it is no part of GameData and so isn't saved.
    /// </summary>
    public static bool LastSkullCombo { get; set; }

    /// <summary>
    /// MoneyManager.LevelDone assigns it true or false when it banks a race, so unlike the lasting
    /// mark in LevelData it can go back to false.
    /// </summary>
    public static bool lastSkullCoin { get; set; }

    /// <summary>Whether the game plays on a copy of the profile that will be dropped (see <see cref="BeginSandbox"/>).</summary>
    public static bool IsSandboxed => s_instance?.m_kept is not null;

    /// <summary>
    /// From now on everything the game writes into the profile goes into a copy, and saving keeps
    /// writing the player's own profile as it was: a demo race rides on it and leaves no trace.
    /// <see cref="EndSandbox"/> drops the copy. Nothing happens without a live profile or when a
    /// copy is already in use.
    /// </summary>
    public static void BeginSandbox()
    {
        GamePrefs? live = s_instance;
        if (live is null || live.m_kept is not null)
        {
            return;
        }
        live.m_kept = live.gameData;
        live.m_keptMarks = (LastSkullTime, LastSkullCombo, lastSkullCoin);
        live.gameData = JsonUtility.FromJson<GameData>(JsonUtility.ToJson(live.gameData));
    }

    /// <summary>Drops the copy: the player's own profile (and the last race's marks) are live again.</summary>
    public static void EndSandbox()
    {
        GamePrefs? live = s_instance;
        if (live?.m_kept is not GameData kept)
        {
            return;
        }
        live.gameData = kept;
        live.m_kept = null;
        (LastSkullTime, LastSkullCombo, lastSkullCoin) = live.m_keptMarks;
    }

    /// <summary>True from creation until the profile was read from the store.</summary>
    public bool pendingLoad => m_pedingLoad;

    static GameData Data
    {
        get
        {
            if (s_instance is not null)
            {
                return s_instance.gameData;
            }
            if (s_detached is null)
            {
                // Only code run without the start-up managers gets here; its changes are never saved.
                Log.Warning("GamePrefs: no live profile; using an unsaved one.");
                s_detached = new GameData();
            }
            return s_detached;
        }
    }

    protected override void Awake()
    {
        if (s_instance is not null && s_instance != this)
        {
            m_pendingDestroy = true;
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        m_onSceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += m_onSceneLoaded;
        // Must precede TryLoad, which asks the store whether it is ready. If it isn't yet, Update
        // takes over the retries.
        SaveGame.Initialize();
        TryLoad();
    }

    protected override void Update()
    {
        if (m_pedingLoad)
        {
            TryLoad();
        }
    }

    void TryLoad()
    {
        if (!SaveGame.Ready)
        {
            return;
        }
        gameData = SaveGame.Get(SAVE_DATA_KEY, gameData);
        gameData.Repair();
        Limits.Check(gameData);
        m_pedingLoad = false;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => SaveProfile();

    protected override void OnApplicationFocus(bool hasFocus) => SaveProfile();

    protected override void OnApplicationQuit() => SaveProfile();

    /// <summary>
    /// Writes the profile to the store and the store to disk. A duplicate, or a profile that
    /// was never loaded, never writes: it would replace the player's saved profile.
    /// </summary>
    public void SaveProfile()
    {
        if (m_pendingDestroy || m_pedingLoad)
        {
            return;
        }
        SaveGame.Set(SAVE_DATA_KEY, m_kept ?? gameData);
        SaveGame.Save();
        PlayerPrefs.Save();
    }

    protected override void OnDestroy()
    {
        // A duplicate must leave the live instance's static reference and subscription alone.
        if (s_instance != this)
        {
            return;
        }
        if (m_onSceneLoaded is not null)
        {
            SceneManager.sceneLoaded -= m_onSceneLoaded;
        }
        s_instance = null;
    }

    internal static void Reset()
    {
        s_instance = null;
        s_detached = null;
        s_limits = null;
        LastSkullTime = false;
        LastSkullCombo = false;
        lastSkullCoin = false;
    }

    // ---- Profile -----------------------------------------------------------------------

    public static int Money
    {
        get => Data.money;
        // Stored without a range check; MoneyManager.LevelDone caps the sum at the int limits
        // before assigning it.
        set => Data.money = value;
    }

    /// <summary>
    /// SetLevelSkull raises this total when a level's mark is first earned; assigning it directly
    /// leaves the marks in the level records as they are.
    /// </summary>
    public static int Skulls
    {
        get => Data.skulls;
        set => Data.skulls = value;
    }

    public static string SelectedLevel
    {
        get => Data.selectLevel;
        set => Data.selectLevel = value ?? "";
    }

    public static int SelectedShip
    {
        get => Data.selectedShip;
        set
        {
            if (TryUpdateShips(value))
            {
                Data.selectedShip = value;
            }
        }
    }

    public static int SkinHelmet
    {
        get => Data.skinHelmet;
        set
        {
            if ((uint)value > (uint)Limits.helmets)
            {
                Log.Warning($"GamePrefs: there is no helmet {value} to wear.");
                return;
            }
            Data.skinHelmet = value;
        }
    }

    // ---- Audio -------------------------------------------------------------------------

    public static float MusicLevel
    {
        get => Data.audio.musicLevel;
        set => Data.audio.musicLevel = value;
    }

    public static float SfxLevel
    {
        get => Data.audio.sfxLevel;
        set => Data.audio.sfxLevel = value;
    }

    /// <summary>
    /// A flag apart from the level, so muting and unmuting keeps the chosen volume.
    /// </summary>
    public static bool MusicMute
    {
        get => Data.audio.musicMute;
        set => Data.audio.musicMute = value;
    }

    public static bool SfxMute
    {
        get => Data.audio.sfxMute;
        set => Data.audio.sfxMute = value;
    }

    // ---- The bike in use ---------------------------------------------------------------

    static PlayerData Current
    {
        get
        {
            GameData d = Data;
            // A selection written past the checks (directly into the record) rides the first bike.
            return TryUpdateShips(d.selectedShip, quiet: true) ? d.ships[d.selectedShip] : d.ships[0];
        }
    }

    /// <summary>
    /// Current returns the stored record itself, so this setter and those after it change the
    /// profile in place, for whichever bike is selected at the time of the call.
    /// </summary>
    public static int Engine
    {
        get => Current.engine;
        set => Current.engine = value;
    }

    public static int Jump
    {
        get => Current.jump;
        set => Current.jump = value;
    }

    public static int Shield
    {
        get => Current.shield;
        set => Current.shield = value;
    }

    public static int Nitro
    {
        get => Current.nitro;
        set => Current.nitro = value;
    }

    public static int SkinShip
    {
        get => Current.skinShip;
        set => Current.skinShip = value;
    }

    public static int SkinCharacter
    {
        get => Current.skinCharacter;
        set => Current.skinCharacter = value;
    }

    // ---- Any bike ----------------------------------------------------------------------

    /// <summary>The bike's record; for a bike content lacks, a throwaway one (reads give defaults, writes are dropped).</summary>
    static PlayerData Ship(int index) => TryUpdateShips(index) ? Data.ships[index] : new PlayerData();

    /// <summary>
    /// Asking about a bike beyond the list also adds records up to it, which the next save then
    /// stores.
    /// </summary>
    public static bool IsShipAvailable(int index) => Ship(index).enable;

    public static void UnlockShip(int index) => Ship(index).enable = true;

    public static int GetShipEngine(int index) => Ship(index).engine;

    public static int GetShipJump(int index) => Ship(index).jump;

    public static int GetShipShield(int index) => Ship(index).shield;

    public static int GetShipNitro(int index) => Ship(index).nitro;

    public static float GetShipKm(int index) => Ship(index).km;

    public static ulong GetShipTravelDistance(int index) => Ship(index).travelDistance;

    public static void SetShipEngine(int index, int value) => Ship(index).engine = value;

    public static void SetShipJump(int index, int value) => Ship(index).jump = value;

    public static void SetShipShield(int index, int value) => Ship(index).shield = value;

    public static void SetShipNitro(int index, int value) => Ship(index).nitro = value;

    public static void SetShipKm(int index, float value) => Ship(index).km = value;

    public static void SetTravelDistance(int index, ulong value) => Ship(index).travelDistance = value;

    /// <summary>A paint flag; the list is not grown, so a paint the bike lacks reads false.</summary>
    public static bool GetShipPaint(int indexShip, int indexSkin)
    {
        List<bool> paints = Ship(indexShip).shipPaints;
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        return (uint)indexSkin < (uint)paints.Count && paints[indexSkin];
    }

    /// <summary>Sets a paint flag the bike has; a paint outside its list is refused with a warning.</summary>
    public static void SetShipPaint(int indexShip, int indexSkin, bool value)
    {
        List<bool> paints = Ship(indexShip).shipPaints;
        if ((uint)indexSkin >= (uint)paints.Count)
        {
            Log.Warning($"GamePrefs: bike {indexShip} has no paint {indexSkin}.");
            return;
        }
        paints[indexSkin] = value;
    }

    /// <summary>Grows the bike list to cover the index, up to the bikes content defines.</summary>
    public static void UpdateShips(int index) => TryUpdateShips(index);

    static bool TryUpdateShips(int index, bool quiet = false)
    {
        List<PlayerData> ships = Data.ships;
        if (index < 0 || index >= Math.Max(ships.Count, Limits.ships))
        {
            if (!quiet)
            {
                Log.Warning($"GamePrefs: there is no bike {index}.");
            }
            return false;
        }
        while (index >= ships.Count)
        {
            ships.Add(new PlayerData());
        }
        return true;
    }

    // ---- Helmets -----------------------------------------------------------------------

    /// <summary>Whether the helmet is owned; a helmet content lacks reads unowned.</summary>
    public static bool GetHelmet(int index) => TryUpdateHelmets(index) && Data.helmts[index];

    public static void SetHelmet(int index, bool value)
    {
        if (TryUpdateHelmets(index))
        {
            Data.helmts[index] = value;
        }
    }

    /// <summary>Grows the helmet list to cover the index with unowned helmets, up to the helmets content defines.</summary>
    public static void UpdateHelmets(int index) => TryUpdateHelmets(index);

    static bool TryUpdateHelmets(int index)
    {
        List<bool> helmets = Data.helmts;
        // Entry 0 is riding without a helmet and n is helmet n, so the list holds one more than content.
        if (index < 0 || index >= Math.Max(helmets.Count, Limits.helmets + 1))
        {
            Log.Warning($"GamePrefs: there is no helmet {index}.");
            return false;
        }
        while (index >= helmets.Count)
        {
            helmets.Add(false);
        }
        return true;
    }

    // ---- Levels ------------------------------------------------------------------------

    /// <summary>The level's record; a name never seen gets a locked one.</summary>
    public static LevelData GetLevelData(string name)
    {
        // A null name shares the record of the empty name.
        name ??= "";
        List<LevelData> levels = Data.levels;
        for (int i = 0; i < levels.Count; i++)
        {
            // Ordinal comparison is case-sensitive, so names that differ only in case get separate
            // records. If two records share a name, the first one wins.
            if (string.Equals(levels[i].name, name, StringComparison.Ordinal))
            {
                return levels[i];
            }
        }
        // The new record joins the profile at once, so even a status query for an unknown name
        // leaves a locked level to be saved.
        var created = new LevelData { status = LevelStatus.Bloked, name = name };
        levels.Add(created);
        return created;
    }

    public static LevelStatus GetLevelStatus(string name) => GetLevelData(name).status;

    public static void SetLevelStatus(string name, LevelStatus status) => GetLevelData(name).status = status;

    public static float GetLevelBestTime(string name) => GetLevelData(name).bestTime;

    public static float GetLevelLastTime(string name) => GetLevelData(name).lastTime;

    /// <summary>
    /// Reads lastCombo, which holds the best value because SetLevelLastCombo only ever raises it;
    /// lastCoin below works the same way.
    /// </summary>
    public static int GetLevelBestCombo(string name) => GetLevelData(name).lastCombo;

    public static int GetLevelBestCoin(string name) => GetLevelData(name).lastCoin;

    /// <summary>Keeps the better time; 0 stands for none yet.</summary>
    public static void SetLevelBestTime(string name, float time)
    {
        LevelData d = GetLevelData(name);
        // Lower is better. From 0, a time of 62 is stored; 65 then changes nothing and 58 replaces
        // it.
        if (time < d.bestTime || d.bestTime == 0f)
        {
            d.bestTime = time;
        }
    }

    /// <summary>
    /// Overwrites unconditionally, unlike the best time and the combo and coin maxima.
    /// </summary>
    public static void SetLevelLastTime(string name, float time) => GetLevelData(name).lastTime = time;

    public static void SetLevelLastCombo(string name, int combo)
    {
        LevelData d = GetLevelData(name);
        // Keeps the maximum: after 12, a combo of 9 is ignored and 15 is stored.
        if (d.lastCombo < combo)
        {
            d.lastCombo = combo;
        }
    }

    public static void SetLevelLastCoin(string name, int coin)
    {
        LevelData d = GetLevelData(name);
        if (d.lastCoin < coin)
        {
            d.lastCoin = coin;
        }
    }

    /// <summary>Earns a mark; each is counted in <see cref="Skulls"/> once, however often it is earned again.</summary>
    public static void SetLevelSkull(string name, SkullType type)
    {
        LevelData d = GetLevelData(name);
        // Holds the mark's state from before this call, which decides below whether the total goes
        // up.
        bool before;
        switch (type)
        {
            case SkullType.Combo:
                before = d.skullCombo;
                d.skullCombo = true;
                break;
            case SkullType.Time:
                before = d.skullTime;
                d.skullTime = true;
                break;
            case SkullType.Coin:
                before = d.skullCoin;
                d.skullCoin = true;
                break;
            default:
                // An unknown type leaves before the count, so the total can't rise without a mark
                // being set.
                return;
        }
        if (!before)
        {
            // Earning the time mark twice adds 1 the first time and 0 the second; the three kinds
            // count separately, so a level can add up to 3.
            Data.skulls++;
        }
    }

    public static bool GetLevelSkull(string name, SkullType type)
    {
        LevelData d = GetLevelData(name);
        return type switch
        {
            SkullType.Combo => d.skullCombo,
            SkullType.Time => d.skullTime,
            SkullType.Coin => d.skullCoin,
            _ => false,
        };
    }

    public static int GetLevelAttemps(string name) => GetLevelData(name).attempts;

    /// <summary>
    /// Stores the number as given; a caller that counts attempts has to read the old value and add
    /// to it.
    /// </summary>
    public static void SetLevelAttemps(string name, int attempts) => GetLevelData(name).attempts = attempts;

    public static bool GetLevelGoldBlock(string name) => GetLevelData(name).goldBlock;

    public static void SetLevelGoldBlock(string name, bool value) => GetLevelData(name).goldBlock = value;
}
