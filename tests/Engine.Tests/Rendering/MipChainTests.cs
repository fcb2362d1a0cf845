/*
 * Checks the sizes and the pixel values of mip chains that MipChain writes into one buffer, the
 * full picture first and the smaller levels right after it. Levels and Bytes give the expected
 * shape, and Build fills a caller's buffer and returns the level count.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down but stop at one: 5 × 3 gives 2 × 1 and then 1 × 1, so 15 + 2 + 1
    /// pixels of 4 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(256, 256, 9, (256 * 256 + 128 * 128 + 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(1, 8, 4, (8 + 4 + 2 + 1) * 4)]
    public void TheChainRunsDownToOnePixel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, MipChain.Bytes(w, h));
        // Eight spare bytes show that a buffer larger than the chain is accepted.
        var chain = new byte[bytes + 8];
        Assert.Equal(levels, MipChain.Build(new byte[w * h * 4], w, h, chain));
    }

    static byte[] Pixels(params (byte R, byte G, byte B, byte A)[] px) => px.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    [Fact]
    public void ASmallerLevelAveragesTheFourAboveAndClearPixelsGiveNoColour()
    {
        // a 2 × 2 of grey shades, and a 2 × 2 with one opaque red pixel among clear black ones
        var grey = Pixels((0, 0, 0, 255), (100, 100, 100, 255), (200, 200, 200, 255), (100, 100, 100, 255));
        var chain = new byte[MipChain.Bytes(2, 2)];
        MipChain.Build(grey, 2, 2, chain);
        Assert.Equal(grey, chain[..16]);
        Assert.Equal(new byte[] { 100, 100, 100, 255 }, chain[16..20]);

        var outline = Pixels((220, 30, 30, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0));
        MipChain.Build(outline, 2, 2, chain);
        // Colour is weighted by alpha, so the clear black pixels do not darken the red, while
        // alpha is the plain mean: 255 / 4 = 63.75, rounded to 64.
        Assert.Equal(new byte[] { 220, 30, 30, 64 }, chain[16..20]);

        // With no alpha at all there is no weight to divide by, and the result must be zeros.
        MipChain.Build(new byte[16], 2, 2, chain);
        Assert.Equal(new byte[4], chain[16..20]);
    }

    [Fact]
    public void AnOddLastColumnIsFoldedIntoItsNeighbour()
    {
        // 3 × 1: the smaller level is one pixel, the mean of all three
        var row = Pixels((30, 0, 0, 255), (60, 0, 0, 255), (240, 0, 0, 255));
        var chain = new byte[MipChain.Bytes(3, 1)];
        Assert.Equal(2, MipChain.Build(row, 3, 1, chain));
        // (30 + 60 + 240) / 3 = 110, found at byte 12 after three pixels of 4 bytes.
        Assert.Equal(new byte[] { 110, 0, 0, 255 }, chain[12..16]);
    }

    [Fact]
    public void BuffersOfTheWrongSizeAreRefused()
    {
        // A 2 × 2 picture needs 16 bytes in and 16 + 4 out, so first the target and then the
        // source is 4 bytes short; a side of zero is refused as out of range.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, new byte[16]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2, new byte[20]));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[4], 0, 1, new byte[4]));
    }
}
