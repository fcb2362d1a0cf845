using Miaojing.Desktop;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The atlas's packing (no GL needed until a page is uploaded to).</summary>
public sealed class SpriteAtlasTests
{
    const int G = SpriteAtlas.Gutter;

    [Fact]
    public void PicturesAndTheirBordersNeverOverlapStayOnThePageAndOnTheMipGrid()
    {
        using var atlas = new SpriteAtlas(pages: 6);
        var rng = new Random(3);
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        // the game's object sizes: multiples of 16 from 128 to 256, and a few small ones
        for (int i = 0; i < 200; i++)
        {
            int w = i % 9 == 0 ? 16 * rng.Next(1, 5) : 16 * rng.Next(8, 17), h = i % 5 == 0 ? w / 2 : w;
            if (!atlas.TryPlace(w, h, out int page, out int x, out int y)) break;
            placed.Add((page, x, y, w, h));
        }
        Assert.True(placed.Count >= 60, $"only {placed.Count} pictures on six pages");
        foreach (var a in placed)
        {
            Assert.True(a.X - G >= 0 && a.Y - G >= 0 && a.X + a.W + G <= SpriteAtlas.PageSize && a.Y + a.H + G <= SpriteAtlas.PageSize, $"{a} leaves the page");
            Assert.True(a.X % SpriteAtlas.Align == 0 && a.Y % SpriteAtlas.Align == 0, $"{a} is off the grid of the last mip level");
        }
        for (int i = 0; i < placed.Count; i++)
        for (int j = i + 1; j < placed.Count; j++)
        {
            var (a, b) = (placed[i], placed[j]);
            if (a.Page != b.Page) continue;
            bool apart = a.X + a.W + G <= b.X - G || b.X + b.W + G <= a.X - G || a.Y + a.H + G <= b.Y - G || b.Y + b.H + G <= a.Y - G;
            Assert.True(apart, $"{a} and {b} overlap with their borders");
        }
        // the pages are used well: at least three fifths of their area holds pictures and borders
        int pages = placed.Max(p => p.Page) + 1;
        long used = placed.Sum(p => (long)(p.W + 2 * G) * (p.H + 2 * G));
        Assert.True(used >= 0.6 * pages * SpriteAtlas.PageSize * SpriteAtlas.PageSize, $"{used} of {pages} pages' texels used");
    }

    [Fact]
    public void AFullAtlasSaysSoAndAPageEmptiedTakesPicturesAgain()
    {
        using var atlas = new SpriteAtlas(pages: 1);
        int n = 0;
        while (atlas.TryPlace(256, 256, out int page, out _, out _)) { Assert.Equal(0, page); n++; }
        Assert.Equal(9, n); // (256 + 2 × 16) fits three times along 1024
        for (int i = 0; i < n - 1; i++) atlas.Release(0);
        Assert.False(atlas.TryPlace(256, 256, out _, out _, out _)); // one picture still holds the page
        atlas.Release(0);
        Assert.True(atlas.TryPlace(256, 256, out _, out int x, out int y));
        Assert.Equal((G, G), (x, y));
    }

    [Theory]
    [InlineData(128, 128, true)]
    [InlineData(256, 240, true)]
    [InlineData(272, 128, false)] // larger than a page's pictures
    [InlineData(100, 128, false)] // off the mip grid
    public void OnlyPicturesOnTheMipGridAndNotTooLargeGoOnAPage(int w, int h, bool suits) =>
        Assert.Equal(suits, SpriteAtlas.Suits(w, h));
}
