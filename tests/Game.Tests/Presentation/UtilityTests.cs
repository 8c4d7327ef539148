/*
 * Checks the helpers that turn seconds into race clock text, compare and subtract vectors, and
 * convert speeds. They need no game running, so each test simply calls a helper and compares the
 * result.
 */
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Tests.Presentation;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(75.37f, "01:15.3")]
    [InlineData(3599.99f, "59:59.9")]
    [InlineData(3600f, "00:00.0")] // an hour or more shows the minutes within the hour
    [InlineData(3725.5f, "02:05.5")]
    [InlineData(0f, "00:00.0")]
    [InlineData(9.96f, "00:09.9")] // tenths are cut, not rounded
    [InlineData(-1.5f, "00:00.0")] // a clock run past zero never shows minus signs
    [InlineData(float.NaN, "00:00.0")]
    public void TimeToString_FormatsMinutesSecondsTenths(float seconds, string expected)
    {
        Assert.Equal(expected, StringUtility.TimeToString(seconds));
        // The whole buffer is turned into text, so TIME_LENGTH must be exactly the seven
        // characters of a time such as 01:15.3; a longer one would leave extra characters at the
        // end.
        Span<char> buffer = stackalloc char[StringUtility.TIME_LENGTH];
        StringUtility.WriteTime(seconds, buffer);
        Assert.Equal(expected, new string(buffer));
    }

    /// <summary>
    /// Zero, negative and NaN all mean no record here, whereas TimeToString shows the same values
    /// as 00:00.0.
    /// </summary>
    [Theory]
    [InlineData(0f, "--:--.-")] // a level never finished has no record
    [InlineData(float.NaN, "--:--.-")]
    [InlineData(-3f, "--:--.-")]
    [InlineData(61.5f, "01:01.5")]
    public void BestTime_ReadsADashUntilThereIsOne(float best, string expected) => Assert.Equal(expected, StringUtility.BestTimeToString(best));

    /// <summary>
    /// The dot products of the three rows are 0, -1 and 2, so only the middle one is a different
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, true)] // perpendicular counts as the same direction
    [InlineData(1f, 0f, 0f, -1f, 0.1f, 0f, false)]
    [InlineData(1f, 1f, 0f, 2f, 0f, 0f, true)]
    public void IsSameDirection_TrueForDotOfZeroOrMore(float ax, float ay, float az, float bx, float by, float bz, bool expected) =>
        Assert.Equal(expected, Vector3Utility.IsSameDirection(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));

    [Fact]
    public void SpeedUnits_AreTheFloatsEitherSideOfTwoThirdsAndOneAndAHalf()
    {
        Assert.Equal(200f, 300f * MathUtility.KILOMETERS_TO_METERS, 3);
        Assert.True(MathUtility.METERS_TO_KILOMETERS < 1.5f);
        // The constant is the largest float below 1.5: one step up gives exactly 1.5. Rounding it
        // to 1.5f would fail here.
        Assert.Equal(1.5f, MathF.BitIncrement(MathUtility.METERS_TO_KILOMETERS));
        // The difference comes back both as the return value and through the out parameter, and
        // both must agree.
        Assert.Equal(new Vector3(1f, -2f, 3f), Vector3Utility.Substraction(new Vector3(2f, 0f, 4f), new Vector3(1f, 2f, 1f), out Vector3 r));
        Assert.Equal(new Vector3(1f, -2f, 3f), r);
        // The differences are 1, 2 and 3, so the squares add up to 1 + 4 + 9 = 14, with no root
        // taken.
        Assert.Equal(14f, Vector3Utility.SqrDistance(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f)));
    }
}
