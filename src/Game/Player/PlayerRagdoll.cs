namespace Laneweaver.Game.Player;

/// <summary>The rider's parts as bodies: off (kinematic, no collisions) until the rider dies, then thrown.</summary>
public class PlayerRagdoll : Behaviour
{
    /// <summary>The body that receives the death impulse.</summary>
    public Rigidbody? rigibody;

    Rigidbody[] m_bodies = [];
    Collider[] m_colliders = [];
    PlayerAnimator? m_animator;

    public bool Enabled { get; private set; }

    protected override void Awake()
    {
        m_bodies = GetComponentsInChildren<Rigidbody>(true);
        m_colliders = GetComponentsInChildren<Collider>(true);
        m_animator = GetComponent<PlayerAnimator>();
        IsKinemtic = true;
        DetectCollisions = false;
        EnableColliders = false;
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
        if (m_animator is not null)
        {
            m_animator.Frozen = true;
        }
        // Leave the bike: the parts fly on their own from where they are.
        transform.SetParent(null, true);
        DetectCollisions = true;
        IsKinemtic = false;
        EnableColliders = true;
        rigibody?.AddForce(force, ForceMode.Impulse);
        Enabled = true;
    }
}
