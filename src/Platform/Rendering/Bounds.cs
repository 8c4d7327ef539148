/*
 * Holds a box as centre and half-size and derives min, max and size from those two fields on
 * demand. Growing the box goes through SetMinMax, which turns two corners back into the stored
 * form, while the overlap and distance tests work on the stored or derived values directly. It is
 * a mutable struct, so a change made to a copy does not reach the box it was copied from.
 */
namespace Laneweaver.Platform;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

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
    /// Expects min to be at or below max on each axis; swapped corners give negative extents, and
    /// Contains then returns false. Corners 2 and 6 give extent 2 and centre 4.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>
    /// Both corners are worked out before SetMinMax, since min and max are read from the fields it
    /// overwrites. A default box is a point at the origin, so growing one keeps the origin inside.
    /// </summary>
    public void Encapsulate(Bounds other)
    {
        Vector3 lo = Vector3.Min(min, other.min);
        Vector3 hi = Vector3.Max(max, other.max);
        SetMinMax(lo, hi);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: size 2 expanded by 1 becomes 3.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        Vector3 d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>
    /// Boxes overlap when their centres are no further apart on each axis than the summed
    /// half-sizes. Touching counts: half-sizes 1 and 2 with centres 3 apart still intersect.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 d = Vector3.Abs(other.center - center);
        Vector3 e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The world box around a local box moved by a row-vector matrix.</summary>
    public static Bounds Transformed(Vector3 localCenter, Vector3 localExtents, Matrix4x4 localToWorld) =>
        new Bounds(localCenter, localExtents * 2f).Transform(localToWorld);

    /// <summary>The point of the box nearest to the given point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(ClosestPoint(point), point);

    /// <summary>The axis-aligned box around this box carried through a row-vector matrix.</summary>
    public readonly Bounds Transform(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(center, m);
        // Absolute matrix terms add up the furthest reach of the turned box along each world axis.
        // A quarter turn about z takes extents (2, 1, 1) to (1, 2, 1); signed terms could cancel
        // and give too small a box.
        Vector3 e = new(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
