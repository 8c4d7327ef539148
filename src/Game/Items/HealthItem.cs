using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>Health back, up to full health.</summary>
public sealed class HealthItem : GameItem
{
    public float Health = 0.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        if (shield is null)
        {
            return;
        }
        shield.PickHealth(Health);
        Destroy(gameObject);
    }
}
