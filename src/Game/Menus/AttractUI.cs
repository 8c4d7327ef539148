using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;

namespace Laneweaver.Gameplay.Menus;

/// <summary>
/// The demo's overlay over its race: starts the race with the autopilot riding (straight to the
/// bike's controls, so no key is pressed for it and every key seen is the player's), blinks its
/// "press any key" line, ends the demo at the first input, and moves on to another level a few
/// seconds after a race is over.
/// </summary>
public sealed class AttractUI : Behaviour
{
    /// <summary>Seconds a finished or lost demo race stays on screen before the next one.</summary>
    public const float NEXT_RACE_SECONDS = 3f;

    /// <summary>The "press any key" line shows this long, then hides for <see cref="BLINK_OFF_SECONDS"/>.</summary>
    const float BLINK_ON_SECONDS = 1f;
    const float BLINK_OFF_SECONDS = 0.4f;

    public Text? levelLabel;
    public Text? pressKey;

    float m_over = -1f;
    float m_blink;
    Callback? m_onDone;
    Callback? m_onLost;

    /// <summary>Seconds since this demo race ended; negative while it runs.</summary>
    public float SecondsOver => m_over;

    protected override void Awake()
    {
        m_onDone = RaceDone;
        m_onLost = RaceLost;
        Hermes.AddListener(HermesEvent.LevelDone, m_onDone);
        Hermes.AddListener(HermesEvent.GameLost, m_onLost);
    }

    protected override void OnDestroy()
    {
        if (m_onDone is not null)
        {
            Hermes.RemoveListener(HermesEvent.LevelDone, m_onDone);
            Hermes.RemoveListener(HermesEvent.GameLost, m_onLost!);
            m_onDone = null;
        }
    }

    // There is no race HUD to close the race at the line: the demo does, so the bike stops racing there.
    void RaceDone()
    {
        Game.status = GameStatus.LevelDone;
        m_over = 0f;
    }

    void RaceLost() => m_over = Math.Max(m_over, 0f);

    protected override void Start()
    {
        if (levelLabel is not null)
        {
            levelLabel.text = "DEMO RIDE   " + Scenes.HomeScene.DisplayName(LevelManager.CurrentLevel.levelName);
        }
        PlayerAutopilot pilot = gameObject.AddComponent<PlayerAutopilot>();
        // The brain's own cruising pace, not the benchmark's flat out: a demo that rides well.
        pilot.Brain.cruiseSpeed = new RideBrain().cruiseSpeed;
        Game.status = GameStatus.Playing;
    }

    protected override void Update()
    {
        if (AttractMode.AnyInput())
        {
            AttractMode.End();
            return;
        }
        float dt = Time.unscaledDeltaTime;
        m_blink += dt;
        if (pressKey is not null)
        {
            bool on = m_blink % (BLINK_ON_SECONDS + BLINK_OFF_SECONDS) < BLINK_ON_SECONDS;
            if (pressKey.gameObject.activeSelf != on)
            {
                pressKey.gameObject.SetActive(on);
            }
        }
        if (Game.status is GameStatus.Dead or GameStatus.LevelDone && m_over < 0f)
        {
            m_over = 0f;
        }
        if (m_over >= 0f)
        {
            m_over += dt;
            if (m_over >= NEXT_RACE_SECONDS)
            {
                m_over = float.NegativeInfinity; // asked once; the next race replaces this scene
                AttractMode.Next();
            }
        }
    }
}
