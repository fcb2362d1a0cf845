using Miaojing.Desktop;
using Xunit;
using EngineTexture = Miaojing.Engine.Texture2D;

namespace Miaojing.Tests.Window;

// Which levels of a picture's mip chain go to the GPU for the size it is drawn at (no window needed).
public class TextureLevelsTests
{
    static EngineTexture Painted(int w, int h) => EngineTexture.FromSource(w, h, () => new byte[w * h * 4]);

    [Theory]
    [InlineData(256, 256, 256f, 0)]
    [InlineData(256, 256, 200f, 0)]
    [InlineData(256, 256, 128f, 1)]
    [InlineData(256, 256, 100f, 1)]
    [InlineData(256, 256, 40f, 2)]
    [InlineData(256, 256, 3f, 4)]      // never below 16 px a side
    [InlineData(256, 64, 10f, 2)]      // the shorter side sets that floor
    [InlineData(256, 256, 1000f, 0)]   // drawn larger than it is
    [InlineData(256, 256, float.PositiveInfinity, 0)]
    [InlineData(256, 256, 0f, 0)]
    [InlineData(256, 256, float.NaN, 0)]
    public void APictureDrawnSmallNeedsOnlyItsSmallLevels(int w, int h, float screenPixels, int level)
        => Assert.Equal(level, TextureCache.BaseFor(Painted(w, h), screenPixels));

    [Fact]
    public void PicturesThatCannotBePaintedAgainKeepEveryLevel()
    {
        var set = new EngineTexture(256, 256);
        set.SetPixels(new byte[256 * 256 * 4]);
        var point = Painted(256, 256);
        point.filterMode = Miaojing.Engine.FilterMode.Point;
        var flat = Painted(256, 256);
        flat.mipChain = false;
        foreach (var t in new[] { set, point, flat })
            Assert.Equal(0, TextureCache.BaseFor(t, 20f));
    }
}
