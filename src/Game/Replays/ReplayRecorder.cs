using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// Records every race from the moment its scene is built: the state it starts from, then each
/// frame's time, tilt and actions, and the bike's pose ten times a second of race time. A few
/// seconds after the finish or the death (or when the race scene goes) the recording is kept in
/// <see cref="ReplayStore"/>. The frames go into buffers kept from race to race: a steady frame
/// allocates nothing.
/// </summary>
public sealed class ReplayRecorder : IFrameDriver
{
    /// <summary>Seconds recorded after the race ended: the crash or the finish, and the panel that follows.</summary>
    public const float TAIL_SECONDS = 4f;

    /// <summary>Seconds of race time between two poses of the ghost.</summary>
    public const float POSE_INTERVAL = 0.1f;

    /// <summary>Preferences that change the race itself, kept with it so a replay uses the same.</summary>
    public static readonly string[] RacePrefKeys = ["RaceHud", Hud.HudControlsView.TOUCH_BUTTONS_KEY];

    static readonly ReplayRecorder s_instance = new();

    /// <summary>Off for measuring what recording costs; on in the game.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The last race recorded (kept or not), for the results screen's replay.</summary>
    public static ReplayData? Last { get; private set; }

    /// <summary>True from a race's build to the end of its recording.</summary>
    public static bool Recording => s_instance.m_on;

    bool m_on;
    ReplayData m_data = new();
    float[] m_dt = new float[36000];
    float[] m_tilt = new float[36000];
    uint[] m_actions = new uint[36000];
    ReplayPose[] m_poses = new ReplayPose[6000];
    int m_count;
    int m_poseCount;
    float m_nextPose;
    float m_frameDt;
    float m_frameTilt;
    uint m_frameActions;
    bool m_ended;
    float m_tailLeft;
    Player? m_player;
    Transform? m_lean;
    readonly List<GameButton> m_buttons = new(RaceInput.POINTER_BUTTONS);
    readonly List<SwipeGesture> m_swipes = new(2);
    IRaceHud? m_hud;

    /// <summary>A race scene is being built: start recording it (not the tutorial, not a replay).</summary>
    internal static void RaceBuilding(string level)
    {
        ReplayRecorder r = s_instance;
        if (r.m_on)
        {
            // A new race before the last one's tail ran out: keep what there was.
            r.Finish();
        }
        // The home screen's demo keeps no record: it is nobody's race.
        if (!Enabled || ReplaySession.Active || Menus.AttractMode.IsActive || level == TutorialLevel.LEVEL_NAME || LevelManager.instance is null
            || GameLoop.FrameDriver is not null && GameLoop.FrameDriver != r)
        {
            return;
        }
        r.Begin(level);
    }

    void Begin(string level)
    {
        m_data = new ReplayData
        {
            gameVersion = ReplayStamp.GameVersion,
            contentHash = ReplayStamp.ContentHash,
            level = level,
            profile = JsonUtility.ToJson(GamePrefs.Save),
            bike = GamePrefs.SelectedShip,
            engine = GamePrefs.Engine,
            jump = GamePrefs.Jump,
            nitro = GamePrefs.Nitro,
            shield = GamePrefs.Shield,
            helmet = GamePrefs.SkinHelmet,
            paint = GamePrefs.SkinShip,
            character = GamePrefs.SkinCharacter,
            racePrefs = Array.ConvertAll(RacePrefKeys, k => (k, PlayerPrefs.HasKey(k) ? PlayerPrefs.GetInt(k, -1) : -1)),
            random = Random.state,
            clock = Time.time,
            unscaledClock = Time.unscaledTime,
            physicsClock = GameLoop.PhysicsClock,
            aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 0f,
            endState = (int)GameStatus.Playing,
        };
        m_count = 0;
        m_poseCount = 0;
        m_nextPose = 0f;
        m_ended = false;
        m_tailLeft = TAIL_SECONDS;
        m_player = null;
        m_lean = null;
        m_buttons.Clear();
        m_swipes.Clear();
        m_hud = null;
        // This frame began before the race existed: its time, tilt and actions are as the frame read them.
        m_frameDt = Time.unscaledDeltaTime;
        m_frameTilt = Input.acceleration.X;
        m_frameActions = RaceInput.SampleLive();
        RaceInput.TakeSwipe();
        RaceInput.TakeLate();
        m_on = true;
        GameLoop.FrameDriver = this;
        // A window closed mid-race keeps the race so far.
        Application.quitting -= s_onQuit;
        Application.quitting += s_onQuit;
    }

    static readonly Action s_onQuit = static () => FinishNow();

    public float BeginFrame(float dt)
    {
        m_frameDt = dt < 0f || float.IsNaN(dt) ? 0f : dt;
        m_frameTilt = Input.acceleration.X;
        return dt;
    }

    public void InputReady()
    {
        uint bits = RaceInput.SampleLive() | RaceInput.TakeSwipe();
        if (m_hud is null && m_player is not null)
        {
            // Once a race: the HUD is built with the race, in the same frame.
            m_hud = RaceHud();
            if (m_hud is not null)
            {
                FindButtons(m_buttons, m_swipes);
            }
        }
        if (m_hud is not null && m_hud.IsPaused)
        {
            bits |= RaceInput.PAUSED;
        }
        for (int i = 0; i < m_buttons.Count; i++)
        {
            if (m_buttons[i] is GameButton b && b.PointerHeld)
            {
                bits |= 1u << (RaceInput.POINTER_SHIFT + i);
            }
        }
        m_frameActions = bits;
    }

    /// <summary>The race HUD up, either one.</summary>
    internal static IRaceHud? RaceHud() => Component.FindObjectOfType<IRaceHud>();

    /// <summary>The race HUD's hold buttons and swipe areas, in the order they were made (the same in every build of the HUD).</summary>
    internal static void FindButtons(List<GameButton> into, List<SwipeGesture> swipes)
    {
        into.Clear();
        foreach (GameButton b in Component.FindObjectsOfType<GameButton>(true))
        {
            if (into.Count < RaceInput.POINTER_BUTTONS)
            {
                into.Add(b);
            }
        }
        swipes.Clear();
        swipes.AddRange(Component.FindObjectsOfType<SwipeGesture>(true));
    }

    public void EndFrame()
    {
        if (!m_on)
        {
            return;
        }
        if (m_player is null)
        {
            m_player = Player.Instance;
            if (m_player is null)
            {
                // The race did not build a rider: nothing to record.
                m_on = false;
                GameLoop.FrameDriver = GameLoop.FrameDriver == this ? null : GameLoop.FrameDriver;
                return;
            }
            m_lean = m_player.GetComponent<PlayerModelControl>()?.model?.transform;
        }
        else if (Player.Instance != m_player)
        {
            // The race scene went (a restart, the levels): what was raced is kept.
            Finish();
            return;
        }
        Append();
        {
            while (Game.transcurrentTime >= m_nextPose && m_poseCount < ReplayCodec.MAX_POSES)
            {
                Transform t = m_player.transform;
                Grow(ref m_poses, m_poseCount + 1);
                m_poses[m_poseCount++] = new ReplayPose(Game.transcurrentTime, t.position, ReplayCodec.Stored(t.rotation),
                    ReplayCodec.Stored(m_lean?.localRotation ?? Quaternion.Identity));
                m_nextPose += POSE_INTERVAL;
            }
        }
        if (!m_ended && Game.status is GameStatus.LevelDone or GameStatus.Dead)
        {
            m_ended = true;
            NoteResult();
        }
        else if (m_ended)
        {
            m_tailLeft -= m_frameDt;
            if (m_tailLeft <= 0f)
            {
                Finish();
            }
        }
        if (m_count >= ReplayCodec.MAX_FRAMES)
        {
            Finish();
        }
    }

    void Append()
    {
        int n = m_count;
        if (n >= m_dt.Length)
        {
            Grow(ref m_dt, n + 1);
            Grow(ref m_tilt, n + 1);
            Grow(ref m_actions, n + 1);
        }
        m_dt[n] = m_frameDt;
        m_tilt[n] = m_frameTilt;
        m_actions[n] = m_frameActions | RaceInput.TakeLate();
        m_count = n + 1;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    void NoteResult()
    {
        m_data.endState = (int)Game.status;
        m_data.raced = Game.transcurrentTime;
        Stats? stats = m_player?.GetComponent<Stats>();
        m_data.money = m_player?.GetComponent<MoneyManager>()?.MoneyInGame ?? 0;
        m_data.combo = stats?.Combos ?? 0;
        m_data.crashes = stats?.CountCrash ?? 0;
        m_data.closePasses = stats?.CloseOvertake ?? 0;
    }

    /// <summary>Ends the recording now (the results screen wants to show it) and keeps it.</summary>
    public static ReplayData? FinishNow()
    {
        if (s_instance.m_on)
        {
            s_instance.Finish();
        }
        return Last;
    }

    void Finish()
    {
        m_on = false;
        if (GameLoop.FrameDriver == this)
        {
            GameLoop.FrameDriver = null;
        }
        if (!m_ended)
        {
            // Left before the end: how far it got.
            m_data.endState = (int)Game.status;
            m_data.raced = Game.transcurrentTime;
        }
        ReplayData d = m_data;
        d.dt = m_dt.AsSpan(0, m_count).ToArray();
        d.tilt = m_tilt.AsSpan(0, m_count).ToArray();
        d.actions = m_actions.AsSpan(0, m_count).ToArray();
        d.poses = m_poses.AsSpan(0, m_poseCount).ToArray();
        m_player = null;
        m_lean = null;
        m_hud = null;
        m_buttons.Clear();
        m_swipes.Clear();
        if (m_count == 0)
        {
            return;
        }
        Last = d;
        ReplayStore.Current.Keep(d);
    }

    /// <summary>Forgets the recording under way and the last one (a fresh process).</summary>
    internal static void Reset()
    {
        ReplayRecorder r = s_instance;
        r.m_on = false;
        r.m_player = null;
        r.m_buttons.Clear();
        r.m_swipes.Clear();
        Last = null;
    }
}
