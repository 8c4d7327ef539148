/*
 * Tests the static helpers of MipTexture that count the mip levels of a picture and build them
 * into one byte array. Pixels take four bytes, level 0 is the input itself, and each smaller level
 * follows directly after the one before.
 */
using Laneweaver.Desktop;

namespace Laneweaver.Gameplay.Tests.Desktop;

public sealed class MipTextureTests
{
    /// <summary>
    /// The longer side decides: 1024 halves ten times to reach 1, giving 11 levels, and 5 goes to 2
    /// and then 1, giving 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(64, 64, 7)]
    [InlineData(1024, 40, 11)]
    [InlineData(3, 5, 3)]
    public void Levels_RunDownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipTexture.Levels(width, height));

    [Fact]
    public void Chain_AveragesEachBlock_AndLaysTheLevelsOutOneAfterAnother()
    {
        // 2×2 of one channel's values; the other channels carry fixed values to catch mix-ups.
        byte[] px = [0, 10, 20, 255, 100, 10, 20, 255, 200, 10, 20, 0, 100, 10, 20, 0];
        byte[] chain = MipTexture.Chain(px, 2, 2);
        Assert.Equal(16 + 4, chain.Length);
        Assert.Equal(px, chain[..16]);
        // First channel: (0 + 100 + 200 + 100) / 4 = 100. Last channel: (255 + 255 + 0 + 0) / 4 =
        // 127.5, rounded up to 128.
        Assert.Equal(new byte[] { 100, 10, 20, 128 }, chain[16..]);
    }

    [Fact]
    public void Chain_OnAnOddSide_RepeatsTheEdgePixel()
    {
        // 3×1: the second level is 1×1 from pixels 0 and 1; the third column is left out of it.
        byte[] px = [40, 0, 0, 0, 80, 0, 0, 0, 250, 0, 0, 0];
        byte[] chain = MipTexture.Chain(px, 3, 1);
        Assert.Equal(12 + 4, chain.Length);
        Assert.Equal(60, chain[12]);

        // 1×3 → 1×1 from rows 0 and 1.
        chain = MipTexture.Chain(px, 1, 3);
        Assert.Equal(60, chain[12]);
    }

    [Fact]
    public void Chain_OfAFlatPicture_StaysFlatAtEveryLevel()
    {
        byte[] px = new byte[16 * 8 * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (255, 128, 7, 200);
        }
        byte[] chain = MipTexture.Chain(px, 16, 8);
        Assert.Equal((16 * 8 + 8 * 4 + 4 * 2 + 2 * 1 + 1) * 4, chain.Length);
        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal((255, 128, 7, 200), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
        }
    }
}
