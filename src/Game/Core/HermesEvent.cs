namespace Laneweaver.Gameplay.Core;

/// <summary>What happened in a race; the payload each event carries is noted per member.</summary>
public enum HermesEvent
{
    TimeOut = 0,
    KillZoneEntered = 1,
    /// <summary>Payload: <c>DeathCause</c>.</summary>
    PlayerDied = 2,
    /// <summary>Payload: int, the coin's money value.</summary>
    CoinPickUp = 3,
    /// <summary>Payload: float, the mine's damage.</summary>
    MinePickUp = 4,
    /// <summary>Payload: float, the nitro item's value.</summary>
    NitroPickUp = 5,
    /// <summary>Payload: float, the jump item's value.</summary>
    JumpPickUp = 6,
    ShieldPickUp = 7,
    HealthPickUp = 8,
    BoostPickUp = 9,
    LevelStart = 10,
    /// <summary>Payload: float, seconds to add to the clock.</summary>
    AddTimeBonus = 11,
    LevelDone = 12,
    StatsCrashEnemy = 13,
    StatsCrashEnemyShield = 14,
    StatsJump = 15,
    StatsAddCombo = 16,
    StatsAddOvertake = 17,
    StatsAddCloseOvertake = 18,
    StatsResetOvertake = 19,
    OnWheele = 20,
    DisableAmbient = 21,
    EnableAmbient = 22,
    GameWin = 23,
    GameLost = 24,
    /// <summary>The number of real members; never broadcast.</summary>
    Count = 25,
}
