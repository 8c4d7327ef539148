namespace Laneweaver.Platform;

/// <summary>Two colliders that touch or overlap; one enter, stays, one exit.</summary>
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

    internal static ulong KeyOf(Collider x, Collider y)
    {
        (int lo, int hi) = x.m_id < y.m_id ? (x.m_id, y.m_id) : (y.m_id, x.m_id);
        return ((ulong)(uint)lo << 32) | (uint)hi;
    }

    internal Collider Other(Collider c) => ReferenceEquals(c, a) ? b : a;
}
