using System.Runtime.CompilerServices;

namespace Laneweaver.Platform;

/// <summary>
/// Two colliders that touch or overlap; one enter, stays, one exit. Each collider keeps its
/// pairs in a list threaded through the pairs themselves, so joining and leaving allocate
/// nothing and a zone with dozens of pairs drops one without a search.
/// </summary>
internal sealed class ContactPair
{
    internal Collider a = null!;
    internal Collider b = null!;
    internal ulong key;
    internal bool trigger;
    internal bool touching;
    internal bool own;
    internal bool dead;
    internal int seenStep;
    internal readonly Collision forA = new();
    internal readonly Collision forB = new();

    // Neighbours in a's and in b's list of pairs.
    ContactPair? m_nextA;
    ContactPair? m_prevA;
    ContactPair? m_nextB;
    ContactPair? m_prevB;

    internal static ulong KeyOf(Collider x, Collider y)
    {
        (int lo, int hi) = x.m_id < y.m_id ? (x.m_id, y.m_id) : (y.m_id, x.m_id);
        return ((ulong)(uint)lo << 32) | (uint)hi;
    }

    internal Collider Other(Collider c) => ReferenceEquals(c, a) ? b : a;

    /// <summary>The next pair in the list of c (one of this pair's colliders).</summary>
    internal ContactPair? Next(Collider c) => ReferenceEquals(c, a) ? m_nextA : m_nextB;

    /// <summary>Puts the pair at the head of both colliders' lists.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Link()
    {
        LinkInto(a);
        LinkInto(b);
    }

    /// <summary>Takes the pair out of both colliders' lists.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Unlink()
    {
        UnlinkFrom(a);
        UnlinkFrom(b);
    }

    /// <summary>Forgets the colliders (a pair waiting in the pool holds on to nothing).</summary>
    internal void Clear()
    {
        a = null!;
        b = null!;
        m_nextA = m_prevA = m_nextB = m_prevB = null;
        forA.Forget();
        forB.Forget();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LinkInto(Collider c)
    {
        ContactPair? head = c.m_firstPair;
        SetLinks(c, null, head);
        head?.SetPrev(c, this);
        c.m_firstPair = this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void UnlinkFrom(Collider c)
    {
        bool onA = ReferenceEquals(c, a);
        ContactPair? prev = onA ? m_prevA : m_prevB, next = onA ? m_nextA : m_nextB;
        if (prev is null)
        {
            c.m_firstPair = next;
        }
        else
        {
            prev.SetNext(c, next);
        }
        next?.SetPrev(c, prev);
        SetLinks(c, null, null);
    }

    void SetLinks(Collider c, ContactPair? prev, ContactPair? next)
    {
        if (ReferenceEquals(c, a))
        {
            m_prevA = prev;
            m_nextA = next;
        }
        else
        {
            m_prevB = prev;
            m_nextB = next;
        }
    }

    void SetPrev(Collider c, ContactPair? prev)
    {
        if (ReferenceEquals(c, a))
        {
            m_prevA = prev;
        }
        else
        {
            m_prevB = prev;
        }
    }

    void SetNext(Collider c, ContactPair? next)
    {
        if (ReferenceEquals(c, a))
        {
            m_nextA = next;
        }
        else
        {
            m_nextB = next;
        }
    }
}
