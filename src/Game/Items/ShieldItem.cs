using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>A shield for a while: the bike's shield takes it and announces it.</summary>
public sealed class ShieldItem : GameItem
{
    /// <summary>Seconds.</summary>
    public float duration = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        if (shield is null)
        {
            return;
        }
        shield.PickShield(duration);
        Destroy(gameObject);
    }
}
