namespace Laneweaver.Gameplay.Core;

/// <summary>
/// The race state of the process and the race clock. The clock component lives in each race
/// scene; its numbers are static so the results screen can still read them after the race.
/// </summary>
public sealed class Game : Behaviour
{
    public const int SECONDS_TO_MILLISECONDS = 1000;

    /// <summary>The race state; screens, the HUD and the shield write it directly.</summary>
    public static GameStatus status = GameStatus.StartGame;

    /// <summary>Seconds raced: the sum of the frame times of frames spent <see cref="GameStatus.Playing"/>.</summary>
    public static float transcurrentTime;

    static int s_timeLeftMilliseconds;

    Callback<float>? m_onTimeAdd;

    /// <summary>The time left before the time-out, in milliseconds (despite the name); may go below 0.</summary>
    public static int TimeElapsedInMilliseconds
    {
        get => s_timeLeftMilliseconds;
        set => s_timeLeftMilliseconds = value;
    }

    public static bool isPlaying => status == GameStatus.Playing;

    protected override void Awake()
    {
        s_timeLeftMilliseconds = LevelManager.CurrentLevel.maxTime * SECONDS_TO_MILLISECONDS;
        transcurrentTime = 0f;
        m_onTimeAdd = OnTimeAdd;
        Hermes.AddListener(HermesEvent.AddTimeBonus, m_onTimeAdd);
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>One frame of the clock: it only runs while playing, and loses whole milliseconds.</summary>
    internal static void Advance(float dt)
    {
        if (!isPlaying)
        {
            return;
        }
        s_timeLeftMilliseconds -= (int)(dt * SECONDS_TO_MILLISECONDS);
        transcurrentTime += dt;
        if (s_timeLeftMilliseconds <= 0)
        {
            Hermes.Broadcast(HermesEvent.TimeOut);
        }
    }

    /// <summary>Adds a bonus in whole milliseconds, in any state, without an upper limit.</summary>
    public void OnTimeAdd(float timeBonus) => s_timeLeftMilliseconds += (int)(timeBonus * SECONDS_TO_MILLISECONDS);

    protected override void OnDestroy()
    {
        if (m_onTimeAdd is not null)
        {
            Hermes.RemoveListener(HermesEvent.AddTimeBonus, m_onTimeAdd);
            m_onTimeAdd = null;
        }
    }

    internal static void Reset()
    {
        status = GameStatus.StartGame;
        transcurrentTime = 0f;
        s_timeLeftMilliseconds = 0;
    }
}
