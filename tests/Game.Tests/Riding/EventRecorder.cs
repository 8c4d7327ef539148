/*
 * Keeps a log of bus traffic for tests to check order, timing and payloads. The constructor adds
 * one listener per event and stores the delegates, the listeners append to Events as broadcasts
 * arrive, and Dispose takes the same delegates off again. A recorder that is not disposed stays
 * subscribed and goes on collecting.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Riding;

/// <summary>Listens to every bus event the bike sends or reacts to and keeps them in order, with the frame and payload.</summary>
public sealed class EventRecorder : IDisposable
{
    /// <summary>
    /// Events sent without a payload. Those with one need a listener of the matching type and have
    /// their own fields below.
    /// </summary>
    static readonly HermesEvent[] s_plain =
    [
        HermesEvent.TimeOut, HermesEvent.KillZoneEntered, HermesEvent.ShieldPickUp, HermesEvent.HealthPickUp,
        HermesEvent.BoostPickUp, HermesEvent.LevelDone, HermesEvent.StatsCrashEnemy, HermesEvent.StatsCrashEnemyShield,
        HermesEvent.StatsJump, HermesEvent.StatsAddCombo, HermesEvent.StatsAddOvertake, HermesEvent.StatsAddCloseOvertake,
        HermesEvent.StatsResetOvertake, HermesEvent.DisableAmbient, HermesEvent.EnableAmbient, HermesEvent.GameWin, HermesEvent.GameLost,
    ];

    readonly List<(HermesEvent e, Callback handler)> m_plain = new();
    readonly Callback<DeathCause> m_died;
    readonly Callback<float> m_mine;
    readonly Callback<float> m_bonus;

    /// <summary>
    /// The payload is boxed, so a reader casts it back; it is null for the plain events.
    /// </summary>
    public readonly List<(HermesEvent e, int frame, object? payload)> Events = new();

    /// <summary>
    /// An empty list records everything. Names given here narrow the plain events only: with just
    /// GameLost, PlayerDied, MinePickUp and AddTimeBonus are still recorded.
    /// </summary>
    public EventRecorder(params HermesEvent[] only)
    {
        foreach (HermesEvent e in s_plain)
        {
            if (only.Length > 0 && Array.IndexOf(only, e) < 0)
            {
                continue;
            }
            HermesEvent captured = e;
            // The frame is read when the event arrives, not when the listener is added.
            Callback h = () => Events.Add((captured, Time.frameCount, null));
            Hermes.AddListener(e, h);
            m_plain.Add((e, h));
        }
        m_died = c => Events.Add((HermesEvent.PlayerDied, Time.frameCount, c));
        m_mine = d => Events.Add((HermesEvent.MinePickUp, Time.frameCount, d));
        m_bonus = t => Events.Add((HermesEvent.AddTimeBonus, Time.frameCount, t));
        Hermes.AddListener(HermesEvent.PlayerDied, m_died);
        Hermes.AddListener(HermesEvent.MinePickUp, m_mine);
        Hermes.AddListener(HermesEvent.AddTimeBonus, m_bonus);
    }

    /// <summary>
    /// Builds a new array on each read, so one taken earlier does not grow with later events.
    /// </summary>
    public HermesEvent[] Names => Events.Select(x => x.e).ToArray();

    public void Clear() => Events.Clear();

    public void Dispose()
    {
        foreach ((HermesEvent e, Callback h) in m_plain)
        {
            Hermes.RemoveListener(e, h);
        }
        Hermes.RemoveListener(HermesEvent.PlayerDied, m_died);
        Hermes.RemoveListener(HermesEvent.MinePickUp, m_mine);
        Hermes.RemoveListener(HermesEvent.AddTimeBonus, m_bonus);
    }
}
