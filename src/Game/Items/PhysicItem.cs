using Laneweaver.Gameplay.Content;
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

/// <summary>The "Prop" kind of items.json: a cone, barrel or crate the bike knocks away.</summary>
sealed class PropKind : ItemKind
{
    static readonly string[] s_shapes = ["cone", "barrel", "crate"];

    public override string name => "Prop";

    public override void Read(ContentObject o, ItemDefinition d)
    {
        d.value = o.GetFloat("minPlayerSpeed", 60f, 0f, 1000f);
        d.shape = o.GetChoice("shape", s_shapes);
    }

    public override void Build(GameObject root, ItemDefinition def)
    {
        float s = def.scale;
        Vector3 size;
        switch (def.shape)
        {
            case "cone":
                size = new Vector3(0.6f, 0.8f, 0.6f) * s;
                ItemFactory.Part("Cone", root.transform, ItemFactory.Cylinder, ItemFactory.Paint(def.color), new Vector3(0f, size.Y * 0.5f - 0.5f, 0f), new Vector3(0.45f, 0.8f, 0.45f) * s);
                ItemFactory.Part("Band", root.transform, ItemFactory.Cylinder, ItemFactory.Paint(Color.white), new Vector3(0f, size.Y * 0.6f - 0.5f, 0f), new Vector3(0.47f, 0.12f, 0.47f) * s);
                ItemFactory.Part("Base", root.transform, ItemFactory.Box, ItemFactory.Paint(def.color * 0.7f), new Vector3(0f, 0.03f - 0.5f, 0f), new Vector3(0.7f, 0.06f, 0.7f) * s);
                break;
            case "barrel":
                size = new Vector3(0.8f, 1.1f, 0.8f) * s;
                ItemFactory.Part("Barrel", root.transform, ItemFactory.Cylinder, ItemFactory.Paint(def.color), new Vector3(0f, size.Y * 0.5f - 0.5f, 0f), new Vector3(0.8f, 1.1f, 0.8f) * s);
                ItemFactory.Part("Hoop", root.transform, ItemFactory.Cylinder, ItemFactory.Paint(Color.white * 0.8f), new Vector3(0f, size.Y * 0.7f - 0.5f, 0f), new Vector3(0.82f, 0.08f, 0.82f) * s);
                break;
            default:
                size = new Vector3(1f, 1f, 1f) * s;
                ItemFactory.Part("Crate", root.transform, ItemFactory.Box, ItemFactory.Paint(def.color), new Vector3(0f, size.Y * 0.5f - 0.5f, 0f), size);
                break;
        }
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f - 0.5f, 0f);
        box.isTrigger = true;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 8f * s;
        body.isKinematic = true;
        body.useGravity = false;
        root.AddComponent<PhysicItem>().minPlayerSpeed = def.value;
    }
}
