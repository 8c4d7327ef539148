namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// The rider's parts as bodies: off (kinematic, no collisions) until the rider dies, then thrown.
/// Parts marked <see cref="RagdollPart"/> get their body and collider only when the rider falls,
/// so a riding bike carries no extra bodies through the physics world.
/// </summary>
public class PlayerRagdoll : Behaviour
{
    /// <summary>The body that receives the death impulse (or the part that will carry it).</summary>
    public Rigidbody? rigibody;
    public RagdollPart? impulsePart;

    Rigidbody[] m_bodies = [];
    Collider[] m_colliders = [];
    RagdollPart[] m_parts = [];
    PlayerAnimator? m_animator;

    public bool Enabled { get; private set; }

    public int BodyCount => m_bodies.Length;

    protected override void Awake()
    {
        m_parts = GetComponentsInChildren<RagdollPart>(true);
        m_animator = GetComponent<PlayerAnimator>();
        Collect();
        IsKinemtic = true;
        DetectCollisions = false;
        EnableColliders = false;
    }

    void Collect()
    {
        m_bodies = GetComponentsInChildren<Rigidbody>(true);
        m_colliders = GetComponentsInChildren<Collider>(true);
    }

    public bool IsKinemtic
    {
        get => m_bodies.Length == 0 || m_bodies[0].isKinematic;
        set
        {
            for (int i = 0; i < m_bodies.Length; i++)
            {
                m_bodies[i].isKinematic = value;
            }
        }
    }

    public bool EnableColliders
    {
        get => m_colliders.Length > 0 && m_colliders[0].enabled;
        set
        {
            for (int i = 0; i < m_colliders.Length; i++)
            {
                m_colliders[i].enabled = value;
            }
        }
    }

    public bool DetectCollisions
    {
        get => m_bodies.Length > 0 && m_bodies[0].detectCollisions;
        set
        {
            for (int i = 0; i < m_bodies.Length; i++)
            {
                m_bodies[i].detectCollisions = value;
            }
        }
    }

    /// <summary>The animation lets go and the parts fall, the chosen body pushed by the impulse.</summary>
    public void EnableRagdoll(Vector3 force)
    {
        if (Enabled)
        {
            return;
        }
        if (m_animator is not null)
        {
            m_animator.Frozen = true;
            if (m_animator.StateMachine is not null)
            {
                m_animator.StateMachine.enabled = false;
            }
        }
        // The parts leave the bike and each other: each flies on its own from where it is.
        var bodies = new List<Rigidbody>(m_bodies);
        var colliders = new List<Collider>(m_colliders);
        for (int i = 0; i < m_parts.Length; i++)
        {
            RagdollPart part = m_parts[i];
            part.transform.SetParent(null, true);
            Rigidbody? body = part.GetComponent<Rigidbody>();
            if (body is null)
            {
                body = part.gameObject.AddComponent<Rigidbody>();
                bodies.Add(body);
            }
            body.mass = part.mass;
            if (part.GetComponent<Collider>() is null)
            {
                BoxCollider box = part.gameObject.AddComponent<BoxCollider>();
                box.size = part.size;
                colliders.Add(box);
            }
            if (part == impulsePart)
            {
                rigibody = body;
            }
        }
        m_bodies = [.. bodies];
        m_colliders = [.. colliders];
        DetectCollisions = true;
        IsKinemtic = false;
        EnableColliders = true;
        // Without joints the parts would part at once; the impulse throws the rider as one and
        // each part tumbles on its own from there. Bodies made this frame are not in the world
        // yet, so the push goes in as their starting velocity.
        Vector3 throwVelocity = rigibody is null ? Vector3.Zero : force / MathF.Max(rigibody.mass, 0.001f);
        for (int i = 0; i < m_bodies.Length; i++)
        {
            m_bodies[i].velocity += throwVelocity;
            m_bodies[i].angularVelocity += new Vector3(Random.Range(-4f, 4f), Random.Range(-4f, 4f), Random.Range(-4f, 4f));
        }
        Enabled = true;
    }
}
