namespace Laneweaver.Game.Player;

/// <summary>
/// The one place the bike reads the race state and the profile's upgrade levels, so every
/// component of the bike agrees on them within a frame.
/// </summary>
internal static class PlayerRace
{
    internal static bool s_playing;
    internal static int s_engine, s_jump, s_nitro, s_shield;

    public static bool IsPlaying => s_playing;

    public static int EngineLevel => s_engine;

    public static int JumpLevel => s_jump;

    public static int NitroLevel => s_nitro;

    public static int ShieldLevel => s_shield;

    /// <summary>Events the bike announces.</summary>
    internal enum Event
    {
        BoostPickUp,
        StatsCrashEnemy,
        StatsCrashEnemyShield,
        GameLost,
        HealthPickUp,
        ShieldPickUp,
        AddTimeBonus,
        StatsAddCloseOvertake,
        StatsAddCombo,
        StatsAddOvertake,
        StatsResetOvertake,
    }

    internal static readonly List<Event> s_sent = new(64);

    public static void Broadcast(Event e) => s_sent.Add(e);
}
