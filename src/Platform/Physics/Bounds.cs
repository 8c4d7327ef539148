/*
 * Keeps an axis-aligned box as a centre and half-size, and works out size, min and max from those
 * two on each read. Growing the box goes through SetMinMax, which turns corners back into centre
 * and half-size, while the overlap tests compare corners axis by axis. Because it is a mutable
 * struct, growing a copy leaves the box it was copied from unchanged.
 */
namespace Laneweaver.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>
    /// Takes the full size and halves it: a size of 2 reaches 1 either side of the centre.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>
    /// The corners must be ordered on each axis, as nothing swaps them: a reversed pair gives
    /// negative extents, and Contains then rejects every point.
    /// </summary>
    public void SetMinMax(Vector3 minimum, Vector3 maximum)
    {
        center = (minimum + maximum) * 0.5f;
        extents = (maximum - minimum) * 0.5f;
    }

    /// <summary>
    /// A default box is a point at the origin, so growing one keeps the origin inside; start from
    /// the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, olo = other.min, ohi = other.max;
        // Touching faces count as overlap: 0..1 and 1..2 on X still meet.
        return lo.X <= ohi.X && hi.X >= olo.X && lo.Y <= ohi.Y && hi.Y >= olo.Y && lo.Z <= ohi.Z && hi.Z >= olo.Z;
    }

    /// <summary>The world box around a local box moved by a row-vector matrix.</summary>
    public static Bounds Transformed(Vector3 localCenter, Vector3 localExtents, Matrix4x4 localToWorld)
    {
        Vector3 c = Vector3.Transform(localCenter, localToWorld);
        // Each world extent is the sum of the absolute local axes scaled by the local extents.
        Vector3 e = new(
            MathF.Abs(localToWorld.M11) * localExtents.X + MathF.Abs(localToWorld.M21) * localExtents.Y + MathF.Abs(localToWorld.M31) * localExtents.Z,
            MathF.Abs(localToWorld.M12) * localExtents.X + MathF.Abs(localToWorld.M22) * localExtents.Y + MathF.Abs(localToWorld.M32) * localExtents.Z,
            MathF.Abs(localToWorld.M13) * localExtents.X + MathF.Abs(localToWorld.M23) * localExtents.Y + MathF.Abs(localToWorld.M33) * localExtents.Z);
        // Set through the fields because the constructor would halve these half-sizes again.
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
