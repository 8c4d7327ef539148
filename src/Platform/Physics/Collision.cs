using System.Runtime.CompilerServices;

namespace Laneweaver.Platform;

/// <summary>
/// A contact as one side sees it: the other collider, its object and body, the contact points
/// (normals pointing away from the other collider) and the relative velocity. The physics layer
/// reuses one instance per touching pair and side, so read it inside the callback.
/// </summary>
public sealed class Collision
{
    internal const int MAX_CONTACTS = 4;

    readonly ContactPoint[] m_points = new ContactPoint[MAX_CONTACTS];
    readonly ContactPoint[][] m_byCount = new ContactPoint[MAX_CONTACTS + 1][];
    int m_count;
    bool m_arrayFresh;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider thisCollider { get; private set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>This body's velocity minus the other's at the time of the step.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => m_count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)m_count ? m_points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The contact points; the array is cached per count and rewritten each step.</summary>
    public ContactPoint[] contacts
    {
        get
        {
            ContactPoint[] a = m_byCount[m_count] ??= new ContactPoint[m_count];
            if (!m_arrayFresh)
            {
                Array.Copy(m_points, a, m_count);
                m_arrayFresh = true;
            }
            return a;
        }
    }

    /// <summary>Lets go of both colliders and the contact points (a pooled pair must keep no scene alive).</summary>
    internal void Forget()
    {
        thisCollider = null!;
        collider = null!;
        Array.Clear(m_points);
        foreach (ContactPoint[]? cached in m_byCount)
        {
            if (cached is not null)
            {
                Array.Clear(cached); // the arrays stay, so a later contact allocates nothing
            }
        }
        m_count = 0;
        m_arrayFresh = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Begin(Collider self, Collider other)
    {
        thisCollider = self;
        collider = other;
        m_count = 0;
        m_arrayFresh = false;
        relativeVelocity = Vector3.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (m_count < MAX_CONTACTS)
        {
            m_points[m_count++] = new ContactPoint(point, normal, thisCollider, collider, separation);
            m_arrayFresh = false;
        }
    }
}
