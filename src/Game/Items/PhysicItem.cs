using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// A loose prop the bike knocks away: a fast bike carries it off, any hit blows it aside, and it
/// is gone a second later. It rests as a kinematic trigger until hit, so a road full of props
/// costs no simulation and never shoves the bike off its line; once hit it is a solid body that
/// tumbles on the road but no longer meets the bike.
/// </summary>
public sealed class PhysicItem : Behaviour
{
    const float EXPLOSION_FORCE = 450f;
    const float EXPLOSION_RADIUS = 10f;

    /// <summary>Display units.</summary>
    public float minPlayerSpeed = 60f;

    Rigidbody? m_body;
    Collider? m_collider;
    bool m_hit;

    public bool IsHit => m_hit;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_collider = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.collider);

    void Hit(Collider other)
    {
        Player? player = other.GetComponent<Player>();
        if (player is null || m_hit)
        {
            return;
        }
        m_hit = true;
        if (player.Speed > minPlayerSpeed * MathUtility.KILOMETERS_TO_METERS)
        {
            transform.SetParent(player.transform, true);
        }
        if (m_collider is not null)
        {
            Physics.IgnoreCollision(m_collider, other);
            m_collider.isTrigger = false;
        }
        if (m_body is not null)
        {
            m_body.isKinematic = false;
            m_body.useGravity = true;
            Vector3 centre = player.transform.position - Vector3.UnitY * Random.Range(0.2f, 2f);
            m_body.AddExplosionForce(EXPLOSION_FORCE, centre, EXPLOSION_RADIUS);
        }
        Destroy(gameObject, 1f);
        player.GetComponent<PlayerAudio>()?.CallPhysicItemEvent();
    }
}
