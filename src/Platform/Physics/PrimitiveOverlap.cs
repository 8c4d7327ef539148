using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>
/// Exact overlap tests for the shapes most trigger pairs are made of (a car's box or a coin's
/// sphere in a zone box), far cheaper than the general convex test they stand in for. A box or a
/// sphere counts when it is the shape itself or only offset from its body (no turn or scale in
/// the offset). Anything else is left to the general test.
/// </summary>
internal static class PrimitiveOverlap
{
    /// <summary>A box in the world: centre, its three unit axes and its half-size along each.</summary>
    internal struct Box
    {
        internal Vector3 centre;
        internal Vector3 x;
        internal Vector3 y;
        internal Vector3 z;
        internal Vector3 half;
    }

    /// <summary>Whether the two shapes overlap, when that can be told here; false leaves it to the general test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool TryOverlap(RigidBodyShape a, RigidBody ja, RigidBodyShape b, RigidBody jb, out bool overlap)
    {
        bool boxA = AsBox(a, ja, out Box ba), boxB = AsBox(b, jb, out Box bb);
        if (boxA && boxB)
        {
            overlap = Boxes(ba, bb);
            return true;
        }
        if (boxA && AsSphere(b, jb, out Vector3 cb, out float rb))
        {
            overlap = BoxSphere(ba, cb, rb);
            return true;
        }
        if (boxB && AsSphere(a, ja, out Vector3 ca, out float ra))
        {
            overlap = BoxSphere(bb, ca, ra);
            return true;
        }
        // Anything in a box: its bounding box wholly inside the box, or clear of it along one of the box's axes.
        int verdict = boxB ? Verdict(bb, a.WorldBoundingBox) : 0;
        if (verdict == 0 && boxA)
        {
            verdict = Verdict(ba, b.WorldBoundingBox);
        }
        overlap = verdict > 0;
        return verdict != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool AsBox(RigidBodyShape s, RigidBody j, out Box box)
    {
        box = default;
        Vector3 offset;
        if (s is BoxShape bs)
        {
            box.half = bs.Size.ToNumerics() * 0.5f;
            offset = Vector3.Zero;
        }
        else if (s is TransformedShape { OriginalShape: BoxShape inner } ts && IsPlainOffset(ts))
        {
            box.half = inner.Size.ToNumerics() * 0.5f;
            offset = ts.Translation.ToNumerics();
        }
        else
        {
            return false;
        }
        Quaternion q = j.Orientation.ToNumerics();
        box.centre = j.Position.ToNumerics() + Vector3.Transform(offset, q);
        box.x = Vector3.Transform(Vector3.UnitX, q);
        box.y = Vector3.Transform(Vector3.UnitY, q);
        box.z = Vector3.Transform(Vector3.UnitZ, q);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool AsSphere(RigidBodyShape s, RigidBody j, out Vector3 centre, out float radius)
    {
        if (s is SphereShape ss)
        {
            centre = j.Position.ToNumerics();
            radius = ss.Radius;
            return true;
        }
        if (s is TransformedShape { OriginalShape: SphereShape inner } ts && IsPlainOffset(ts))
        {
            centre = j.Position.ToNumerics() + Vector3.Transform(ts.Translation.ToNumerics(), j.Orientation.ToNumerics());
            radius = inner.Radius;
            return true;
        }
        centre = default;
        radius = 0f;
        return false;
    }

    /// <summary>An offset with no turn, scale or shear in it.</summary>
    static bool IsPlainOffset(TransformedShape ts)
    {
        JMatrix m = ts.Transformation;
        return m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
    }

    /// <summary>Two boxes overlap unless one of the 15 axes of the separating-axis test parts them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool Boxes(in Box a, in Box b)
    {
        // Rotation of b in a's frame, and b's centre in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        ReadOnlySpan<Vector3> axA = [a.x, a.y, a.z];
        ReadOnlySpan<Vector3> axB = [b.x, b.y, b.z];
        for (int i = 0; i < 3; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                float v = Vector3.Dot(axA[i], axB[k]);
                r[i * 3 + k] = v;
                // The epsilon keeps near-parallel edges from making a false separating axis.
                ar[i * 3 + k] = MathF.Abs(v) + 1e-6f;
            }
        }
        Vector3 d = b.centre - a.centre;
        ReadOnlySpan<float> t = [Vector3.Dot(d, a.x), Vector3.Dot(d, a.y), Vector3.Dot(d, a.z)];
        ReadOnlySpan<float> ea = [a.half.X, a.half.Y, a.half.Z];
        ReadOnlySpan<float> eb = [b.half.X, b.half.Y, b.half.Z];
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb)
            {
                return false;
            }
        }
        for (int k = 0; k < 3; k++)
        {
            float ra = ea[0] * ar[k] + ea[1] * ar[3 + k] + ea[2] * ar[6 + k];
            float tk = t[0] * r[k] + t[1] * r[3 + k] + t[2] * r[6 + k];
            if (MathF.Abs(tk) > ra + eb[k])
            {
                return false;
            }
        }
        // Cross products of an axis of a (i) and one of b (k).
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int k = 0; k < 3; k++)
            {
                int k1 = (k + 1) % 3, k2 = (k + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + k] + ea[i2] * ar[i1 * 3 + k];
                float rb = eb[k1] * ar[i * 3 + k2] + eb[k2] * ar[i * 3 + k1];
                float dist = t[i2] * r[i1 * 3 + k] - t[i1] * r[i2 * 3 + k];
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool BoxSphere(in Box box, Vector3 centre, float radius)
    {
        Vector3 d = centre - box.centre;
        float dx = Outside(Vector3.Dot(d, box.x), box.half.X);
        float dy = Outside(Vector3.Dot(d, box.y), box.half.Y);
        float dz = Outside(Vector3.Dot(d, box.z), box.half.Z);
        return dx * dx + dy * dy + dz * dz <= radius * radius;
    }

    static float Outside(float v, float half) => MathF.Max(MathF.Abs(v) - half, 0f);

    /// <summary>1 when the world box lies wholly inside the box, -1 when they are apart along one of the box's axes, else 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int Verdict(in Box box, in JBoundingBox other)
    {
        Vector3 min = other.Min.ToNumerics(), max = other.Max.ToNumerics();
        Vector3 d = (min + max) * 0.5f - box.centre;
        Vector3 e = (max - min) * 0.5f;
        bool inside = true;
        ReadOnlySpan<Vector3> axes = [box.x, box.y, box.z];
        ReadOnlySpan<float> half = [box.half.X, box.half.Y, box.half.Z];
        for (int k = 0; k < 3; k++)
        {
            Vector3 axis = axes[k];
            float dist = MathF.Abs(Vector3.Dot(d, axis));
            float reach = e.X * MathF.Abs(axis.X) + e.Y * MathF.Abs(axis.Y) + e.Z * MathF.Abs(axis.Z);
            if (dist - reach > half[k])
            {
                return -1;
            }
            inside &= dist + reach <= half[k];
        }
        return inside ? 1 : 0;
    }
}
