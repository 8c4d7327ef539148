using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Core;

/// <summary>While the rider is inside, kill zones are off (a jump zone that must not end the race).</summary>
public sealed class DisableKillZone : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        if (shield is not null)
        {
            shield.DisableKillZone = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        if (shield is not null)
        {
            shield.DisableKillZone = false;
        }
    }
}
