using Laneweaver.Desktop;

namespace Laneweaver.Gameplay.Tests.Desktop;

public sealed class RaylibSpaceTests
{
    // Raylib reads its matrices as column-vector maths: p' = M p, with M[row, column] = Mrc of the struct.
    static Vector3 ApplyColumn(in Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        { 0f, 0f, 0f, 1f, 0f },
        { 30f, 0f, 0f, 1f, 5f },
        { 0f, 45f, 0f, 2f, -3f },
        { 10f, -70f, 25f, 0.5f, 12f },
    };

    // What our row-vector matrix puts at world p must land, through Raylib's reading of the
    // converted matrix, at p mirrored in z: otherwise the window shows a mirrored or torn world.
    [Theory]
    [MemberData(nameof(Poses))]
    public void Model_PutsEveryPointWhereOurWorldHasIt_MirroredInZ(float pitch, float yaw, float roll, float scale, float z)
    {
        Matrix4x4 ours = Matrix4x4.CreateScale(scale, scale * 0.5f, scale * 2f) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(pitch, yaw, roll));
        ours.Translation = new Vector3(3f, -2f, z);
        Matrix4x4 raylib = RaylibSpace.Model(ours);
        foreach (Vector3 local in (Vector3[])[Vector3.Zero, Vector3.UnitX, new Vector3(1f, 2f, -3f)])
        {
            Vector3 world = Vector3.Transform(local, ours);
            Vector3 there = ApplyColumn(raylib, local);
            Assert.True(Vector3.Distance(RaylibSpace.Point(world), there) < 1e-4f, $"{local}: {there} instead of {RaylibSpace.Point(world)}");
        }
    }
}
