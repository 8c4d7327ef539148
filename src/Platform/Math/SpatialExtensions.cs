namespace Laneweaver.Platform;

/// <summary>
/// Rotations and vectors in the left-handed world: +x right, +y up, +z forward; Euler angles in
/// degrees applied roll (z), then pitch (x), then yaw (y). Positive yaw turns +z toward +x and
/// positive pitch tilts +z toward −y.
/// </summary>
public static class SpatialExtensions
{
    extension(Quaternion q)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>The rotation of the given Euler angles in degrees.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>A rotation of angle degrees about axis (clockwise looking along the axis in this world).</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            float l = axis.Length();
            if (l < 1e-9f)
            {
                return Quaternion.Identity;
            }
            return Quaternion.CreateFromAxisAngle(axis / l, angle * Mathf.Deg2Rad);
        }

        /// <summary>Turns +z onto forward with +y as near up as it can be.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            float fl = forward.Length();
            if (fl < 1e-9f)
            {
                return Quaternion.Identity;
            }
            Vector3 f = forward / fl;
            Vector3 r = Vector3.Cross(up, f);
            if (r.LengthSquared() < 1e-12f)
            {
                // Looking straight along up: pick any right that is perpendicular.
                r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
                if (r.LengthSquared() < 1e-12f)
                {
                    r = Vector3.Cross(Vector3.UnitZ, f);
                }
            }
            r = Vector3.Normalize(r);
            Vector3 u = Vector3.Cross(f, r);
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>The shortest rotation taking direction from onto direction to.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            float fl = from.Length(), tl = to.Length();
            if (fl < 1e-9f || tl < 1e-9f)
            {
                return Quaternion.Identity;
            }
            Vector3 a = from / fl, b = to / tl;
            float d = Vector3.Dot(a, b);
            if (d > 0.999999f)
            {
                return Quaternion.Identity;
            }
            if (d < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f)
                {
                    axis = Vector3.Cross(Vector3.UnitY, a);
                }
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
        }

        /// <summary>The angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle <= 0f)
            {
                return to;
            }
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);

        /// <summary>Euler angles in degrees, each in [0, 360).</summary>
        public Vector3 eulerAngles => ToEuler(q);

        public Vector3 forward => Vector3.Transform(Vector3.UnitZ, q);

        public Vector3 up => Vector3.Transform(Vector3.UnitY, q);

        public Vector3 right => Vector3.Transform(Vector3.UnitX, q);
    }

    extension(Vector3 v)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;

        public float magnitude => v.Length();

        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The unit vector, or zero for a (near) zero vector.</summary>
        public Vector3 normalized
        {
            get
            {
                float l = v.Length();
                return l > 1e-5f ? v / l : Vector3.Zero;
            }
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 d = target - current;
            float sq = d.LengthSquared();
            if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
            {
                return target;
            }
            return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            float sq = planeNormal.LengthSquared();
            if (sq < 1e-12f)
            {
                return vector;
            }
            return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sq);
        }

        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float sq = onNormal.LengthSquared();
            return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sq);
        }

        /// <summary>The unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f)
            {
                return 0f;
            }
            float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>The angle from → to seen about axis; positive is a turn to the right about +y.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            Vector3 c = Vector3.Cross(from, to);
            return Vector3.Dot(axis, c) < 0f ? -angle : angle;
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sq = vector.LengthSquared();
            return sq > maxLength * maxLength ? vector / MathF.Sqrt(sq) * maxLength : vector;
        }

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();

        public float sqrMagnitude => v.LengthSquared();

        public Vector2 normalized
        {
            get
            {
                float l = v.Length();
                return l > 1e-5f ? v / l : Vector2.Zero;
            }
        }
    }

    /// <summary>Reads Euler angles back from a rotation, each wrapped into [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 r = Vector3.Transform(Vector3.UnitX, q);
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = Math.Clamp(-f.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: fold the roll into the yaw.
            roll = 0f;
            yaw = MathF.Atan2(-r.Z, r.X);
        }
        return new Vector3(
            Wrap360(pitch * Mathf.Rad2Deg),
            Wrap360(yaw * Mathf.Rad2Deg),
            Wrap360(roll * Mathf.Rad2Deg));
    }

    static float Wrap360(float degrees)
    {
        float w = Mathf.Repeat(degrees, 360f);
        // Round-off right under 360 (or a hair under 0) reads as 0.
        return w >= 359.9999f ? 0f : w;
    }
}
