using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// Watching a replay: the recorded race is loaded like any race, with the recorded bike, and run
/// by a <see cref="ReplayPlayer"/>. The profile is saved first and then set aside: whatever the
/// replayed race earns or changes (money, marks, times, distance, achievements, settings) goes to
/// a copy that is dropped when the replay ends, and no new replay is recorded. The replay ends when
/// any other screen loads, or a few seconds after its last frame.
/// </summary>
public static class ReplaySession
{
    /// <summary>Seconds the race's end stays up after the last recorded frame, before the replay leaves.</summary>
    public const float LINGER_SECONDS = 2f;

    static ReplayPlayer? s_player;
    static string? s_savedProfile;
    static IPreferenceStore? s_store;
    static IGamesService? s_games;
    static bool s_home;
    static ReplayData? s_pending;
    static float s_linger = -1f;
    static readonly Action<Scene, LoadSceneMode> s_onSceneLoaded = OnSceneLoaded;

    /// <summary>True while a replay runs (from its start to the screen after it).</summary>
    public static bool Active => s_player is not null;

    public static ReplayPlayer? Player => s_player;

    /// <summary>A replay to start as the game starts (the command line's), instead of home.</summary>
    public static ReplayData? Pending
    {
        get => s_pending;
        set => s_pending = value;
    }

    /// <summary>
    /// Starts watching. Returns why it cannot (another build or content, a level this game does
    /// not have), or null once the race is loading.
    /// </summary>
    /// <param name="homeAfter">Go home when it ends (a replay the game was started for) rather than to the level select.</param>
    public static string? Start(ReplayData data, bool homeAfter = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        string? refusal = ReplayStamp.Refusal(data);
        if (refusal is null && data.FrameCount == 0)
        {
            refusal = "it holds no frames";
        }
        int index = -1;
        Level[] levels = LevelManager.instance?.levels ?? [];
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].levelName == data.level)
            {
                index = i;
                break;
            }
        }
        if (refusal is null && index < 0)
        {
            refusal = $"its level '{data.level}' is not in this game";
        }
        if (refusal is null && s_player is null && GamePrefs.Instance is { pendingLoad: true })
        {
            // Set aside now, the profile not yet read would come back in place of the player's.
            refusal = "the profile has not been read yet";
        }
        if (refusal is not null)
        {
            return "This replay can't be played: " + refusal + ".";
        }
        // A race still being recorded is kept as it stands.
        ReplayRecorder.FinishNow();
        if (s_player is null)
        {
            SetProfileAside();
        }
        else if (s_savedProfile is not null)
        {
            // Watched again: from the profile as it was, not as the last viewing left it.
            GamePrefs.Save = JsonUtility.FromJson<GameData>(s_savedProfile);
        }
        ApplyBike(data);
        s_home = homeAfter;
        s_linger = -1f;
        var player = new ReplayPlayer(data);
        player.Over += OnOver;
        s_player = player;
        GameLoop.FrameDriver = player;
        SceneManager.sceneLoaded -= s_onSceneLoaded;
        SceneManager.sceneLoaded += s_onSceneLoaded;
        LevelManager.LoadLevel(index);
        return null;
    }

    static double s_owed;

    /// <summary>How much faster than recorded a replay runs where the player had the race paused.</summary>
    public const int HOLD_SPEED = 20;

    /// <summary>
    /// How many game frames a window's frame of <paramref name="wall"/> seconds runs: one, unless a
    /// replay plays, which keeps to the recorded race's pace whatever the display's rate (none
    /// when the display is faster than the recording, a few when it is slower).
    /// </summary>
    public static int FramesDue(float wall)
    {
        ReplayPlayer? p = s_player;
        if (p is null || !p.IsPlaying)
        {
            s_owed = 0;
            return 1;
        }
        return FramesDue(p.Data, p.Frame, wall, ref s_owed);
    }

    /// <summary>
    /// The pacing itself. Frames the player spent on the pause panel go by <see cref="HOLD_SPEED"/>
    /// times faster, so a long pause doesn't look like a hung replay; each frame still runs with
    /// its recorded time, so what happens is unchanged.
    /// </summary>
    internal static int FramesDue(ReplayData data, int from, float wall, ref double owed)
    {
        owed = Math.Min(owed + wall, 0.25);
        int n = 0;
        for (int f = from; f < data.FrameCount && n < 4 * HOLD_SPEED; f++)
        {
            bool held = (data.actions[f] & RaceInput.PAUSED) != 0;
            if (!held && n >= 4)
            {
                break;
            }
            double cost = held ? data.dt[f] / (double)HOLD_SPEED : data.dt[f];
            if (owed + 1e-4 < cost)
            {
                break;
            }
            owed -= cost;
            n++;
        }
        return n;
    }

    /// <summary>Starts the command line's replay, if any; false when there is none or it was refused (the reason is posted).</summary>
    public static bool StartPending()
    {
        ReplayData? data = s_pending;
        s_pending = null;
        if (data is null)
        {
            return false;
        }
        string? refusal = Start(data, homeAfter: true);
        if (refusal is null)
        {
            return true;
        }
        Log.Warning(refusal);
        Notices.Post(refusal);
        return false;
    }

    /// <summary>The race scene of the replay is being built.</summary>
    internal static void RaceBuilding() => s_player?.RaceBuilding();

    /// <summary>Once a frame while the race's end is shown after the last recorded frame.</summary>
    internal static void Step(float dt)
    {
        if (s_linger < 0f)
        {
            return;
        }
        s_linger -= dt;
        if (s_linger < 0f)
        {
            Leave();
        }
    }

    static void OnOver() => s_linger = LINGER_SECONDS;

    /// <summary>
    /// The replayed race ended: how it ended against the recording, for the log and the run's
    /// report. A replay that ends otherwise than its recording did is a fault worth hearing of.
    /// </summary>
    internal static void NoteEnd(ReplayData d)
    {
        Riding.Player? rider = Riding.Player.Instance;
        int money = rider?.GetComponent<MoneyManager>()?.MoneyInGame ?? 0;
        bool same = (int)Game.status == d.endState && Game.transcurrentTime == d.raced && money == d.money;
        string text = System.FormattableString.Invariant(
            $"{Game.status} after {Game.transcurrentTime:0.000} s with {money} money; recorded: {(GameStatus)d.endState} after {d.raced:0.000} s with {d.money}");
        RunReport.Set("replayEnd", text);
        RunReport.Set("replaySame", same);
        if (same)
        {
            Log.Info("Replay ended as recorded: " + text + ".");
        }
        else
        {
            Log.Warning("Replay ended otherwise than recorded: " + text + ".");
        }
    }

    /// <summary>Leaves the replay for the screen it goes back to.</summary>
    public static void Leave()
    {
        s_linger = -1f;
        if (s_home)
        {
            LevelManager.LoadHome();
        }
        else
        {
            LevelManager.LoadLevelSelected();
        }
    }

    static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single || s_player is null || scene.name == s_player.Data.level || scene.name == LevelManager.LOADING_SCENE)
        {
            return;
        }
        End();
    }

    /// <summary>Ends the replay: its race is left behind and the profile set aside comes back.</summary>
    public static void End()
    {
        if (s_player is null)
        {
            return;
        }
        SceneManager.sceneLoaded -= s_onSceneLoaded;
        if (GameLoop.FrameDriver == s_player)
        {
            GameLoop.FrameDriver = null;
        }
        s_player = null;
        s_linger = -1f;
        RaceInput.Stop();
        if (s_store is not null)
        {
            PlayerPrefs.store = s_store;
        }
        if (s_games is not null)
        {
            PlatformServices.games = s_games;
        }
        if (s_savedProfile is not null)
        {
            GamePrefs.Save = JsonUtility.FromJson<GameData>(s_savedProfile);
        }
        s_store = null;
        s_games = null;
        s_savedProfile = null;
    }

    static void SetProfileAside()
    {
        // What the player has is on disk before anything of the replay's can touch it.
        GamePrefs.Instance?.SaveProfile();
        s_savedProfile = JsonUtility.ToJson(GamePrefs.Save);
        s_store = PlayerPrefs.store;
        PlayerPrefs.store = new OverlayPreferenceStore(s_store);
        s_games = PlatformServices.games;
        PlatformServices.games = new LocalGamesService(null);
    }

    /// <summary>The profile and the bike as they were for the recorded race, in the copy the replay uses.</summary>
    static void ApplyBike(ReplayData d)
    {
        if (d.profile.Length > 0 && JsonUtility.TryFromJson(d.profile, out GameData? recorded, out _) && recorded is not null)
        {
            // The profile as the race began: the level's records, the helmet, the bike and its upgrades.
            GamePrefs.Save = recorded;
        }
        GamePrefs.SelectedShip = d.bike;
        int ship = GamePrefs.SelectedShip;
        GamePrefs.SetShipEngine(ship, d.engine);
        GamePrefs.SetShipJump(ship, d.jump);
        GamePrefs.SetShipNitro(ship, d.nitro);
        GamePrefs.SetShipShield(ship, d.shield);
        GamePrefs.SkinHelmet = d.helmet;
        GamePrefs.SkinShip = d.paint;
        GamePrefs.SkinCharacter = d.character;
        foreach ((string key, int value) in d.racePrefs)
        {
            if (value < 0)
            {
                PlayerPrefs.DeleteKey(key);
            }
            else
            {
                PlayerPrefs.SetInt(key, value);
            }
        }
    }

    internal static void Reset()
    {
        s_player = null;
        s_savedProfile = null;
        s_store = null;
        s_games = null;
        s_pending = null;
        s_linger = -1f;
        SceneManager.sceneLoaded -= s_onSceneLoaded;
        RaceInput.Reset();
    }
}
