using Jitter2.Collision.Shapes;

namespace Laneweaver.Platform;

/// <summary>
/// The base of every collider. A collider joins the Rigidbody on its own object, or else a static
/// body of its object; it takes part in physics while it is enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    static int s_nextId;

    bool m_enabled = true;
    bool m_isTrigger;

    internal readonly int m_id = Interlocked.Increment(ref s_nextId);
    internal PhysicsBody? m_body;
    internal readonly List<RigidBodyShape> m_shapes = new(1);
    // The scale and world the shapes were built for: an unregistered collider keeps its shapes
    // for its next turn on, and they are used again when both still hold.
    internal Vector3 m_shapesScale;
    internal int m_shapesEpoch = -1;
    /// <summary>The head of this collider's pairs (see <see cref="ContactPair.Next"/>).</summary>
    internal ContactPair? m_firstPair;
    internal int m_queryStamp;
    internal bool m_countedTrigger;
    internal int m_liveIndex = -1;

    /// <summary>The world box of all shapes, as of step <see cref="m_boxStep"/> (-1: not yet).</summary>
    internal Jitter2.LinearMath.JBoundingBox m_box;
    internal int m_boxStep = -1;

    // The Behaviours on this object with contact callbacks, as of m_hookCount components ending in m_hookLast.
    internal Behaviour?[] m_hooked = [];
    internal int[] m_hookMasks = [];
    internal int m_hookedCount;
    internal int m_hookMask;
    internal int m_hookCount = -1;
    internal Component? m_hookLast;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            if (m_destroyed || !m_awoken || !gameObject.activeInHierarchy)
            {
                return;
            }
            if (value)
            {
                Runtime.Enable(this);
            }
            else
            {
                Runtime.Disable(this);
            }
        }
    }

    /// <summary>A trigger reports overlaps (OnTrigger…) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>The Rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => m_body?.rigidbody;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            (Vector3 c, Vector3 e) = LocalBox();
            return Bounds.Transformed(c, e, transform.localToWorldMatrix);
        }
    }

    internal override bool SelfEnabled => m_enabled;

    internal bool registered => m_body is not null;

    protected sealed override void OnEnable() => PhysicsWorld.Register(this);

    protected sealed override void OnDisable() => PhysicsWorld.Unregister(this);

    protected sealed override void OnDestroy() => PhysicsWorld.Forget(this);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance) => PhysicsWorld.RaycastCollider(this, ray, out hitInfo, maxDistance);

    /// <summary>The collider's box in its object's local space (unscaled): centre and half-size.</summary>
    internal abstract (Vector3 center, Vector3 extents) LocalBox();

    /// <summary>Adds the Jitter shapes of this collider, in its object's frame with the given world scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale);

    /// <summary>Shape parameters changed: rebuild the shapes but keep the contacts.</summary>
    internal void Rebuild()
    {
        if (m_body is not null)
        {
            PhysicsWorld.Rebuild(this);
        }
        else
        {
            m_shapes.Clear(); // kept shapes no longer match
        }
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
