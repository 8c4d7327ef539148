/*
 * Checks the geometry that TrackPath.Build samples from a track description: curves, hills, banks,
 * ramps and gaps. The local Build sets the tested segments between two 50 m straights, so the
 * first of them starts at distance 50 with level road before it. Each test turns distances into
 * rows with RowAt and reads the path's parallel arrays, such as position and forward, at those
 * rows.
 */
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Track;

public sealed class TrackPathTests
{
    static TrackPath Build(params TrackSegment[] segments) =>
        TrackPath.Build(new TrackDescription { segments = [new TrackSegment { type = TrackSegmentType.Straight, length = 50f }, .. segments, new TrackSegment { type = TrackSegmentType.Straight, length = 50f }] });

    /// <summary>
    /// The length is the arc length, radius times angle in radians: 200 at 90 degrees gives about
    /// 314.2. The bank takes the sign of the turn, so a left curve (turn -1) with bank 6 gets angle
    /// -6.
    /// </summary>
    static TrackSegment Curve(int turn, float radius, float degrees, float bank = 0f) =>
        new() { type = TrackSegmentType.Curve, turn = turn, radius = radius, length = radius * degrees * Mathf.Deg2Rad, angle = turn * bank };

    /// <summary>
    /// The curve starts at x 0, z 50 heading along +Z. A right turn of 90 degrees at radius 200
    /// therefore ends at x 200, z 50 + 200 = 250, and a half circle at radius 100 ends at x 2 × 100
    /// = 200 with z back at 50.
    /// </summary>
    [Theory]
    // turn, radius, degrees: the heading after the curve and where the curve ends
    [InlineData(1, 200f, 90f, 1f, 0f, 200f, 250f)]
    [InlineData(-1, 200f, 90f, -1f, 0f, -200f, 250f)]
    [InlineData(1, 100f, 180f, 0f, -1f, 200f, 50f)]
    public void Curves_TurnByLengthOverRadius_AlongAnArc(int turn, float radius, float degrees, float fx, float fz, float ex, float ez)
    {
        TrackPath p = Build(Curve(turn, radius, degrees));
        int end = p.RowAt(50f + radius * degrees * Mathf.Deg2Rad);

        Assert.Equal(fx, p.forward[end].X, 3);
        Assert.Equal(fz, p.forward[end].Z, 3);
        Assert.Equal(ex, p.position[end].X, 1);
        Assert.Equal(ez, p.position[end].Z, 1);
        // Every row keeps to the circle around the curve's centre.
        var centre = new Vector3(turn * radius, 0f, 50f);
        for (int i = p.RowAt(50f); i <= end; i++)
        {
            Assert.Equal(radius, Vector3.Distance(p.position[i], centre), 1);
        }
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(-20f)]
    public void Hills_ClimbTheirHeightSmoothly(float height)
    {
        TrackPath p = Build(new TrackSegment { type = TrackSegmentType.Hill, length = 200f, height = height });

        // The last row lies on the closing straight, so this also shows that the height is kept
        // after the hill, which spans 50 to 250 and has its middle at 150.
        Assert.Equal(height, p.position[p.Count - 1].Y, 3);
        Assert.Equal(height * 0.5f, p.position[p.RowAt(150f)].Y, 1);
        // Level where the hill meets the flat road, steepest in the middle.
        Assert.Equal(0f, p.forward[p.RowAt(50f)].Y, 3);
        Assert.Equal(0f, p.forward[p.RowAt(250f)].Y, 3);
        Assert.Equal(MathF.Sign(height), MathF.Sign(p.forward[p.RowAt(150f)].Y));
    }

    [Fact]
    public void Banks_TiltTheRightSideDown_AndEaseOut()
    {
        TrackPath p = Build(new TrackSegment { type = TrackSegmentType.Bank, length = 200f, angle = 10f }, Curve(-1, 300f, 30f, 6f));
        int mid = p.RowAt(150f);

        // Full tilt is reached halfway along the bank; a right side 10 degrees down gives a Y of
        // about -0.174.
        Assert.Equal(-MathF.Sin(10f * Mathf.Deg2Rad), p.right[mid].Y, 3);
        Assert.Equal(0f, p.right[p.RowAt(50f)].Y, 3);
        Assert.Equal(0f, p.right[p.RowAt(250f)].Y, 3);
        // A left curve banks into the turn: its left side goes down.
        Assert.True(p.right[p.RowAt(250f + 300f * 15f * Mathf.Deg2Rad)].Y > 0.09f);
        // The axes must stay perpendicular and of unit length in every row, also where bank and
        // curve meet.
        for (int i = 0; i < p.Count; i++)
        {
            Assert.Equal(0f, Vector3.Dot(p.right[i], p.forward[i]), 4);
            Assert.Equal(1f, p.up[i].Length(), 4);
            Assert.True(p.up[i].Y > 0.9f);
        }
    }

    [Fact]
    public void Ramps_RiseThenLeaveAGapBackToTheRoad()
    {
        TrackPath p = Build(new TrackSegment { type = TrackSegmentType.Ramp, length = 40f, height = 4f, gap = 20f });

        // The ramp climbs from 50 to 90, the gap runs on to 110 and the closing straight ends at
        // 160.
        int top = p.RowAt(90f);
        Assert.Equal(90f, p.distance[top], 3);
        Assert.Equal(4f, p.position[top].Y, 3);
        // The gap includes its start and excludes its end.
        Assert.False(p.IsGap(89.9f));
        Assert.True(p.IsGap(90f));
        Assert.True(p.IsGap(109.9f));
        Assert.False(p.IsGap(110f));
        Assert.Equal(0f, p.position[p.RowAt(110f)].Y, 3);
        Assert.Equal(160f, p.Length, 3);
        // The lower bound keeps rows from coinciding at the lip of the ramp; 1e-3 allows for float
        // rounding.
        for (int i = 1; i < p.Count; i++)
        {
            Assert.InRange(p.distance[i] - p.distance[i - 1], 0.5f, TrackPath.STEP + 1e-3f);
        }
    }
}
