using Miaojing.Desktop;
using Xunit;
using EngineTexture = Miaojing.Engine.Texture2D;

namespace Miaojing.Tests.Window;

/// <summary>The atlas's packing, borders and choice of level (no GL needed until a page is uploaded to).</summary>
public sealed class SpriteAtlasTests
{
    const int G = SpriteAtlas.Gutter, Page = SpriteAtlas.PageSize;

    [Fact]
    public void PicturesAndTheirBordersNeverOverlapStayOnThePageAndOnTheMipGrid()
    {
        using var atlas = new SpriteAtlas(pages: 6);
        var rng = new Random(3);
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        // the sizes object pictures go on a page at: even, from a few texels to the largest a page takes
        for (int i = 0; i < 400; i++)
        {
            int w = SpriteAtlas.Align * rng.Next(4, SpriteAtlas.MaxSide / SpriteAtlas.Align + 1), h = i % 5 == 0 ? w / 2 / SpriteAtlas.Align * SpriteAtlas.Align : w;
            Assert.Equal(atlas.HasRoom(w, h), atlas.TryPlace(w, h, out int page, out int x, out int y));
            if (page < 0) break;
            placed.Add((page, x, y, w, h));
        }
        Assert.True(placed.Count >= 60, $"only {placed.Count} pictures on six pages");
        foreach (var a in placed)
        {
            Assert.True(a.X - G >= 0 && a.Y - G >= 0 && a.X + a.W + G <= Page && a.Y + a.H + G <= Page, $"{a} leaves the page");
            Assert.True((a.X - G) % SpriteAtlas.Align == 0 && (a.Y - G) % SpriteAtlas.Align == 0, $"{a} is off the grid of the last mip level");
        }
        for (int i = 0; i < placed.Count; i++)
        for (int j = i + 1; j < placed.Count; j++)
        {
            var (a, b) = (placed[i], placed[j]);
            if (a.Page != b.Page) continue;
            bool apart = a.X + a.W + G <= b.X - G || b.X + b.W + G <= a.X - G || a.Y + a.H + G <= b.Y - G || b.Y + b.H + G <= a.Y - G;
            Assert.True(apart, $"{a} and {b} overlap with their borders");
        }
        // the pages are used well: at least three quarters of their area holds pictures and borders
        int pages = placed.Max(p => p.Page) + 1;
        long used = placed.Sum(p => (long)(p.W + 2 * G) * (p.H + 2 * G));
        Assert.True(used >= 0.75 * pages * Page * Page, $"{used} of {pages} pages' texels used");
    }

    [Fact]
    public void APlaceGivenUpIsTakenByThePictureOfItsSizeAndAnEmptiedPageTakesAnyAgain()
    {
        using var atlas = new SpriteAtlas(pages: 1);
        const int side = SpriteAtlas.MaxSide;
        var places = new List<(int X, int Y)>();
        while (atlas.TryPlace(side, side, out int page, out int x, out int y)) { Assert.Equal(0, page); places.Add((x, y)); }
        int across = Page / (side + 2 * G);
        Assert.Equal(across * across, places.Count);
        Assert.False(atlas.HasRoom(side, side));

        // one given up: the next picture of that size goes there; a smaller one too wide for the strip left over finds no room
        atlas.Release(0, places[4].X, places[4].Y, side, side);
        int other = Page - across * (side + 2 * G) - 2 * G + SpriteAtlas.Align;
        Assert.InRange(other, 1, side - 1);
        Assert.False(atlas.TryPlace(other, other, out _, out _, out _));
        Assert.True(atlas.TryPlace(side, side, out _, out int rx, out int ry));
        Assert.Equal(places[4], (rx, ry));

        // every place given up: the page starts again from its corner
        foreach (var (x, y) in places) atlas.Release(0, x, y, side, side);
        Assert.True(atlas.TryPlace(side / 2, side / 2, out _, out int cx, out int cy));
        Assert.Equal((G, G), (cx, cy));
    }

    [Fact]
    public void EveryTexelAroundAPictureInItsBlockIsItsNearestEdgeTexel()
    {
        const int w = 6, h = 4, g = 2, bw = 12, bh = 10; // padded past the border on the right and below
        var src = new byte[w * h * 4];
        new Random(1).NextBytes(src);
        var block = new byte[bw * bh * 4];
        SpriteAtlas.Border(src, w, h, g, block, bw, bh);
        for (int y = 0; y < bh; y++)
        for (int x = 0; x < bw; x++)
        {
            int sx = Math.Clamp(x - g, 0, w - 1), sy = Math.Clamp(y - g, 0, h - 1);
            Assert.Equal(src.AsSpan((sy * w + sx) * 4, 4).ToArray(), block.AsSpan((y * bw + x) * 4, 4).ToArray());
        }
    }

    static EngineTexture Painted(int w, int h) => EngineTexture.FromSource(w, h, () => new byte[w * h * 4]);

    [Theory]
    [InlineData(256, 256, 0, -1)]  // drawn near its full size: a texture of its own
    [InlineData(256, 256, 1, 1)]
    [InlineData(256, 256, 3, 3)]
    [InlineData(240, 144, 3, 3)]   // 30 × 18 texels
    [InlineData(200, 200, 3, -1)]  // 25 texels is odd: off the page's grid
    [InlineData(200, 200, 2, 2)]
    [InlineData(512, 512, 1, -1)]  // still larger than a page's pictures
    [InlineData(512, 512, 2, 2)]
    public void APictureGoesOnAPageAtTheLevelItIsDrawnAtWhenThatLevelFits(int w, int h, int want, int level)
        => Assert.Equal(level, TextureCache.AtlasLevel(Painted(w, h), want));

    [Fact]
    public void PicturesThatCannotBePaintedAgainOrSampledFromMipsKeepTexturesOfTheirOwn()
    {
        var set = new EngineTexture(256, 256);
        set.SetPixels(new byte[256 * 256 * 4]);
        var point = Painted(256, 256);
        point.filterMode = Miaojing.Engine.FilterMode.Point;
        var flat = Painted(256, 256);
        flat.mipChain = false;
        foreach (var t in new[] { set, point, flat })
            Assert.Equal(-1, TextureCache.AtlasLevel(t, 3));
    }
}
