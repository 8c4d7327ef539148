namespace Laneweaver.Desktop;

/// <summary>
/// Our world is left-handed (+z forward); Raylib's is right-handed. Everything entering Raylib is
/// mirrored in z, and Raylib wants the transpose of System.Numerics' row-vector matrices.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A row-vector local-to-world matrix as Raylib's model matrix: transpose(M · S), S = diag(1, 1, −1).</summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        Matrix4x4 r = m;
        r.M13 = -r.M13;
        r.M23 = -r.M23;
        r.M33 = -r.M33;
        r.M43 = -r.M43;
        return Matrix4x4.Transpose(r);
    }

    /// <summary>A row-vector matrix as a GLSL uniform applied as M * v.</summary>
    public static Matrix4x4 Uniform(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToColor(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);
}
