namespace Laneweaver.Gameplay.Riding;

/// <summary>Why the rider died: the payload of PlayerDied.</summary>
public enum DeathCause
{
    Timeout = 0,
    ZeroHealth = 1,
    KillZoneEntered = 2,
}
