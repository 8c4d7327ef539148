/*
 * Fixes the conventions of rotations and transforms: +z is forward, +x right and +y up, with
 * angles in degrees. Each test feeds simple poses or angles to Quaternion, Mathf or a transform
 * and compares the outcome with values worked out by hand. Vectors are compared through Near,
 * because rotation arithmetic leaves small rounding errors.
 */
namespace Laneweaver.Platform.Tests.Core;

public sealed class SpatialTests : WorldTest
{
    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYaw_TurnsForwardToRight_PositivePitchTiltsItDown()
    {
        Near(Vector3.UnitX, Quaternion.Euler(0f, 90f, 0f) * Vector3.UnitZ);
        Near(-Vector3.UnitY, Quaternion.Euler(90f, 0f, 0f) * Vector3.UnitZ);
        Near(Vector3.UnitY, Quaternion.Euler(0f, 0f, 90f) * Vector3.UnitX); // roll: right goes up
    }

    [Fact]
    public void LookRotation_BelowTheHorizon_HasPositivePitchInRange()
    {
        // The direction falls as far as it goes forward, hence 45 degrees; its mirror image above
        // gives -45, read as 315.
        Vector3 e = Quaternion.LookRotation(new Vector3(0f, -1f, 1f), Vector3.UnitY).eulerAngles;
        Assert.Equal(45f, e.X, 3);
        Vector3 up = Quaternion.LookRotation(new Vector3(0f, 1f, 1f), Vector3.UnitY).eulerAngles;
        Assert.Equal(315f, up.X, 3); // above the horizon reads as a wrapped negative pitch
        Assert.InRange(up.X, 0f, 360f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 181f, 0f)]
    [InlineData(80f, 270f, 359f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(300f, 45f, 120f)]
    public void Euler_WriteThenRead_GivesTheSameRotation(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Vector3 read = t.eulerAngles;
        Assert.All([read.X, read.Y, read.Z], a => Assert.InRange(a, 0f, 359.9999f));
        // Compares the rotations themselves, since different angle triples can describe the same
        // one. Roll is checked by this alone.
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(read)) < 0.01f);
        // Between 90 and 270 the same rotation may read back as other angles: pitch 120 equals
        // pitch 60 with yaw and roll turned by 180.
        if (x < 90f || x > 270f)
        {
            Assert.Equal(Mathf.Repeat(x, 360f), read.X, 2);
            Assert.Equal(Mathf.Repeat(y, 360f), read.Y, 2);
        }
    }

    /// <summary>
    /// The result is b - a brought into the half turn either way: 350 - 10 = 340 becomes -20. An
    /// exact half turn comes out as +180 in both directions, and -540 to 0 is 540, which also wraps
    /// to 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-540f, 0f, 180f)]
    public void DeltaAngle_IsSignedAndWrapped(float a, float b, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(a, b), 4);

    [Fact]
    public void Parenting_WithAndWithoutKeepingTheWorldPose()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c").transform;
        child.position = new Vector3(10f, 0f, 5f);

        child.SetParent(parent, keepWorld: true);
        Near(new Vector3(10f, 0f, 5f), child.position);
        // The child lies 5 along world +z from the parent. Under a yaw of 90 that is the parent's
        // local -x, and the scale of 2 halves it to -2.5.
        Near(new Vector3(-2.5f, 0f, 0f), child.localPosition);

        var other = new GameObject("o").transform;
        other.localPosition = new Vector3(0f, 0f, 1f);
        other.SetParent(parent, keepWorld: false);
        Near(new Vector3(0f, 0f, 1f), other.localPosition);
        Near(new Vector3(12f, 0f, 0f), other.position); // local +z of the parent is world +x, scaled by 2
        Near(new Vector3(12f, 0f, 0f), parent.TransformPoint(new Vector3(0f, 0f, 1f)));
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(new Vector3(12f, 0f, 0f)));

        // The parent moves from x = 10 to 0, so the child's world x drops from 12 to 2 although
        // its local position is untouched.
        parent.position = Vector3.Zero; // children follow
        Near(new Vector3(2f, 0f, 0f), other.position);
    }

    [Fact]
    public void LookAtAndRotate()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1f, 1f, 1f);
        // The target differs in z alone, by -10, so forward must be -z with up unchanged.
        t.LookAt(new Vector3(1f, 1f, -9f));
        Near(-Vector3.UnitZ, t.forward);
        Near(Vector3.UnitY, t.up);
        t.rotation = Quaternion.Identity;
        t.Rotate(0f, 90f, 0f);
        Near(Vector3.UnitX, t.forward);
        // This tells local from world axes: forward now lies along world x, so a turn about that
        // axis would leave it where it is.
        t.Rotate(new Vector3(90f, 0f, 0f), Space.Self); // pitch about the local right (now −z)
        Near(-Vector3.UnitY, t.forward);
    }
}
