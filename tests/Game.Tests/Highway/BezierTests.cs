/*
 * Builds Bezier components from lists of z values and checks how a z is turned into a point of the
 * curve. Points are taken four at a time, each four being a cubic curve of its own, so eight
 * points give groups starting at 0 and 4, and a joint is written twice. A lookup selects the group
 * whose first and last z enclose the value, and reports failure when there is none.
 */
using Laneweaver.Gameplay.Highway;

namespace Laneweaver.Gameplay.Tests.Highway;

public sealed class BezierTests : RoadWorldTest
{
    static Bezier Path(params float[] zs)
    {
        var bezier = new GameObject("Path").AddComponent<Bezier>();
        foreach (float z in zs)
        {
            var p = new GameObject("P");
            // x bends so the inner control points matter
            p.transform.position = new Vector3(z * 0.5f, 1f, z);
            bezier.points.Add(p);
        }
        return bezier;
    }

    /// <summary>
    /// The fraction is taken between the group's end points only: z 15 in 10..20 gives 0.5, and 1.5
    /// in 0..10 gives 0.15. The point returned need not lie at the z asked for: z 5 gives (0 + 9 +
    /// 18 + 10) / 8 = 4.625.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 0.5f)]
    [InlineData(15f, 4, 0.5f)]
    [InlineData(1.5f, 0, 0.15f)]
    [InlineData(19f, 4, 0.9f)]
    public void GetPoint_UsesTheCoveringGroupAtTheZFraction(float z, int group, float t)
    {
        Bezier b = Path(0, 3, 6, 10, 10, 13, 16, 20);

        Assert.True(b.GetPoint(z, out Vector3 point));
        Vector3 P(int i) => b.points[i].transform.position;
        Vector3 expected = Bezier.GetBezierPoint(P(group), P(group + 1), P(group + 2), P(group + 3), t);
        Assert.Equal(expected.X, point.X, 4);
        Assert.Equal(expected.Y, point.Y, 4);
        Assert.Equal(expected.Z, point.Z, 4);
    }

    [Theory]
    [InlineData(10f)] // the shared end lies in neither group
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(-3f)]
    [InlineData(25f)]
    public void GetPoint_OutsideEveryOpenInterval_Fails(float z)
    {
        Bezier b = Path(0, 3, 6, 10, 10, 13, 16, 20);

        // A failed lookup fills its results with infinity, which can't be mistaken for a place on
        // the road as zero could.
        Assert.False(b.GetPoint(z, out Vector3 point));
        Assert.Equal(new Vector3(float.PositiveInfinity), point);
        Assert.False(b.SearchIndex(z, out Vector3 a, out _, out _, out Vector3 d));
        Assert.Equal(new Vector3(float.PositiveInfinity), a);
        Assert.Equal(new Vector3(float.PositiveInfinity), d);
    }

    [Fact]
    public void SearchIndex_OverlappingGroups_TheLaterWins()
    {
        // 7 lies in both 0..12 and 5..17; stopping at the first match would return ends 0 and 12.
        Bezier b = Path(0, 4, 8, 12, 5, 9, 13, 17);

        Assert.True(b.SearchIndex(7f, out Vector3 a, out _, out _, out Vector3 d));
        Assert.Equal(5f, a.Z);
        Assert.Equal(17f, d.Z);
    }

    [Fact]
    public void TrailingPointsThatDoNotFillAGroup_AreIgnored()
    {
        // Only 0..10 forms a group here; 12 and 20 are left over, so 15 finds nothing.
        Bezier b = Path(0, 3, 6, 10, 12, 20);

        Assert.True(b.GetPoint(5f, out _));
        Assert.False(b.GetPoint(15f, out _));
        Assert.False(Path(0, 3, 6).GetPoint(1f, out _));
    }

    [Fact]
    public void GetBezierPoint_EndsAndMiddle()
    {
        Vector3 a = new(0, 0, 0), b = new(0, 3, 1), c = new(3, 3, 2), d = new(3, 0, 3);

        Assert.Equal(a, Bezier.GetBezierPoint(a, b, c, d, 0f));
        Assert.Equal(d, Bezier.GetBezierPoint(a, b, c, d, 1f));
        // Bernstein weights at t = 0.5 are 1/8, 3/8, 3/8, 1/8.
        Assert.Equal((a + 3 * b + 3 * c + d) / 8f, Bezier.GetBezierPoint(a, b, c, d, 0.5f));
    }

    [Fact]
    public void Size_ComparesTheAbsoluteZOfTheEnds()
    {
        // The ends are 25 apart, but their absolute values 5 and 20 differ by 15.
        Assert.Equal(15f, Path(-5, 0, 5, 20).Size);
        Assert.Equal(20f, Path(0, 3, 6, 10, 10, 13, 16, 20).Size);
    }
}
