using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Controls;

/// <summary>
/// A person at the keyboard, scripted. It reads what a player sees on the screen: where its bike
/// is across the road and how fast it drifts, the road ahead, and the traffic up to 150 m away
/// (through a <see cref="RideBrain"/> that sees no further), and picks a lane, when to brake and when to
/// fire nitro as a steady rider would. It acts only by pressing and letting go of the keys the
/// binding table gives, 200 ms after it saw what it reacts to, and never presses for less than
/// 80 ms. The throttle stays down (letting it go and pressing again would be a wheelie).
/// </summary>
internal sealed class KeyboardPlayer
{
    public const float REACTION = 0.2f;
    public const float MIN_PRESS = 0.08f;
    public const float SIGHT = 150f;

    /// <summary>Metres of road it reads ahead: a ramp, roadworks or a mine on the road show from further than a car does.</summary>
    public const float ROAD_SIGHT = 320f;

    /// <summary>Metres off its lane's centre it lets be.</summary>
    const float SLACK = 1f;

    /// <summary>Seconds of drift it allows for when deciding to let go: its own reaction and the bike settling.</summary>
    const float LEAD = REACTION + 0.3f;

    const float CRASH_GRACE = 1f;

    readonly RideBrain m_brain = new() { sight = SIGHT, roadSight = ROAD_SIGHT };
    readonly Queue<(float at, Intent intent)> m_seen = new();
    readonly Dictionary<KeyCode, float> m_pressedAt = [];
    Intent m_acting;
    float m_time;
    float m_lastAcross = float.NaN;
    float m_rate;
    float m_lastCrash = float.NegativeInfinity;
    int m_index;

    readonly record struct Intent(int steer, bool brake, bool nitro);

    public RideBrain Brain => m_brain;

    /// <summary>Seconds at speed on a border strip (the barrier's scrape).</summary>
    public float BorderSeconds { get; private set; }

    /// <summary>
    /// Of those, the seconds not pushed there by a crash: a crash's push outdoes any steering, and
    /// the bike it left facing the side needs a moment to turn back.
    /// </summary>
    public float SteeredBorderSeconds { get; private set; }

    public int Presses { get; private set; }

    /// <summary>Crash pushes it took (a crash into traffic or roadworks without a shield).</summary>
    public int Crashes { get; private set; }

    /// <summary>The shortest press it made, in seconds.</summary>
    public float ShortestPress { get; private set; } = float.MaxValue;

    static KeyCode KeyOf(GameAction action) =>
        InputBindings.Current.Primary(action, InputDevice.Keyboard)?.Key ?? throw new InvalidOperationException($"{action} has no key");

    /// <summary>Once a frame, before the mapper and the tick.</summary>
    public void Act(float dt)
    {
        m_time += dt;
        Player? bike = Player.Instance;
        Rail[]? rails = Road.instance?.rails;
        if (bike is null || rails is null || !Game.isPlaying || !m_brain.Think(bike, dt))
        {
            return;
        }
        Vector3[] centre = rails[1].points;
        Vector3 p = bike.transform.position;
        int i = Road.SearchBestIndex(p, 1, Math.Max(0, m_index - 10), 40);
        m_index = i < 0 ? Math.Max(0, Road.SearchBestIndex(p, 1, 0, Road.UNBOUNDED)) : i;
        float across = RoadSteering.Across(centre, m_index, p);
        if (!float.IsNaN(m_lastAcross) && dt > 0f)
        {
            m_rate += ((across - m_lastAcross) / dt - m_rate) * Math.Clamp(dt * 12f, 0f, 1f);
        }
        m_lastAcross = across;
        PlayerNavMesh? nav = bike.GetComponent<PlayerNavMesh>();
        if (bike.IsCrashOn)
        {
            if (m_time - m_lastCrash > 0.1f)
            {
                Crashes++;
            }
            m_lastCrash = m_time;
        }
        if (nav is not null && nav.RoadEdge != RoadEdge.None && !nav.IsFlying && bike.Speed >= 20f)
        {
            BorderSeconds += dt;
            if (m_time - m_lastCrash > CRASH_GRACE)
            {
                SteeredBorderSeconds += dt;
            }
        }

        float off = TrackGeometry.RailOffset(m_brain.Lane) - across;
        float ahead = off - m_rate * LEAD;
        int steer = ahead > SLACK ? 1 : ahead < -SLACK ? -1 : 0;
        m_seen.Enqueue((m_time, new Intent(steer, m_brain.Brake, m_brain.Nitro)));
        while (m_seen.Count > 0 && m_seen.Peek().at <= m_time - REACTION)
        {
            m_acting = m_seen.Dequeue().intent;
        }

        Hold(KeyOf(GameAction.Throttle), true);
        Hold(KeyOf(GameAction.SteerRight), m_acting.steer > 0);
        Hold(KeyOf(GameAction.SteerLeft), m_acting.steer < 0);
        Hold(KeyOf(GameAction.Brake), m_acting.brake);
        Hold(KeyOf(GameAction.Nitro), m_acting.nitro);
    }

    /// <summary>Key down or up, keeping every press at least <see cref="MIN_PRESS"/> long.</summary>
    void Hold(KeyCode key, bool down)
    {
        bool held = m_pressedAt.TryGetValue(key, out float since);
        if (down && !held)
        {
            m_pressedAt[key] = m_time;
            Input.SetKey(key, true);
            Presses++;
        }
        else if (!down && held && m_time - since >= MIN_PRESS - 1e-4f)
        {
            m_pressedAt.Remove(key);
            Input.SetKey(key, false);
            ShortestPress = MathF.Min(ShortestPress, m_time - since);
        }
    }

    /// <summary>Lets go of everything.</summary>
    public void Release()
    {
        foreach (KeyCode key in m_pressedAt.Keys)
        {
            Input.SetKey(key, false);
        }
        m_pressedAt.Clear();
    }
}
