using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class MipChainTests
{
    // The chain must have exactly the levels and sizes OpenGL expects (halving, rounded down, never below 1),
    // or the texture is incomplete and draws black.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(128, 128, 8)]
    [InlineData(480, 135, 9)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 5, 3)]
    public void TheChainHoldsEveryLevelDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 2;

        Assert.Equal(expected, MipChain.Build(new byte[width * height * 2], width, height, 2).Length);
    }

    [Fact]
    public void EachLevelAveragesTwoByTwoBlocksPerChannel()
    {
        // A 4×2 picture, one channel: the next level is 2×1, then 1×1.
        byte[] picture = [0, 4, 100, 200, 8, 12, 255, 255];

        var chain = MipChain.Build(picture, 4, 2, 1);

        Assert.Equal(picture, chain[..8]);
        Assert.Equal(new byte[] { 6, 203 }, chain[8..10]);
        Assert.Equal(105, chain[10]);
    }

    [Fact]
    public void AOnePixelWideSideKeepsItsOnlyColumn()
    {
        byte[] picture = [10, 20, 30, 40, 50, 60, 70, 80];  // 1×4, two channels

        var chain = MipChain.Build(picture, 1, 4, 2);

        Assert.Equal(new byte[] { 20, 30, 60, 70, 40, 50 }, chain[8..]);
    }
}
