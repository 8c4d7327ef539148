/*
 * Steps a VirtualTilt by hand at 60 frames a second, without a game loop, and checks the vector it
 * returns. X carries the steering: keys ease it towards full tilt, while a stick sets it at once.
 */
using Laneweaver.Gameplay.Controls;

namespace Laneweaver.Gameplay.Tests.Controls;

public sealed class VirtualTiltTests
{
    const float DT = 1f / 60f;

    /// <summary>
    /// Returns the last X. The tilt keeps its state between calls, so successive holds continue one
    /// another. Rounding keeps a quotient such as 5.9999 from losing a step.
    /// </summary>
    static float Hold(VirtualTilt tilt, bool left, bool right, float seconds)
    {
        Vector3 a = default;
        for (int i = 0; i < (int)MathF.Round(seconds / DT); i++)
        {
            a = tilt.Step(left, right, 0f, DT);
        }
        return a.X;
    }

    [Fact]
    public void HeldKey_EasesToFullTiltInAboutATenthAndAHalf_AndBackWhenReleased()
    {
        var tilt = new VirtualTilt();
        float early = Hold(tilt, false, true, 0.1f);
        Assert.InRange(early, 0.1f * VirtualTilt.FULL_TILT, 0.9f * VirtualTilt.FULL_TILT);
        // Six steps and then four make ten, one more than the nine in 0.15 s, which leaves room
        // for float rounding.
        float full = Hold(tilt, false, true, 0.05f + DT);
        Assert.Equal(VirtualTilt.FULL_TILT, full, 5);
        Assert.Equal(VirtualTilt.FULL_TILT, Hold(tilt, false, true, 1f), 5);
        Assert.Equal(0f, Hold(tilt, false, false, 0.15f + DT), 5);
        Assert.Equal(-VirtualTilt.FULL_TILT, Hold(tilt, true, false, 0.2f), 5);
        // Both keys cancel out, so the full left tilt from the line above eases back to zero.
        Assert.Equal(0f, Hold(tilt, true, true, 0.2f), 5);
    }

    [Fact]
    public void FullTilt_SteersFully_UnderTheGamesTiltScale()
    {
        // The game steers by tilt × 3.5 above a tilt of 0.125; a full key tilt must land on 1.
        Assert.True(VirtualTilt.FULL_TILT >= 0.125f);
        Assert.Equal(1f, VirtualTilt.FULL_TILT * 3.5f, 5);
    }

    [Fact]
    public void Stick_SetsTheTiltDirectly_AndTheVectorStaysOneGravity()
    {
        var tilt = new VirtualTilt();
        // A single step from rest already gives half tilt, so the stick is not eased.
        Vector3 a = tilt.Step(false, false, -0.5f, DT);
        Assert.Equal(-0.5f * VirtualTilt.FULL_TILT, a.X, 5);
        Assert.Equal(1f, a.Length(), 5);
        Assert.True(a.Z < 0f);
    }
}
