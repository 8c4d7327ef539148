using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>Damage and lost speed; a running shield absorbs the damage.</summary>
public sealed class MineItem : GameItem
{
    public float damage = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerShield? shield = other.GetComponent<PlayerShield>();
        if (shield is null)
        {
            return;
        }
        shield.PickMine(damage);
        Destroy(gameObject);
    }
}
