using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Rendering;

public class TileCellsTests
{
    const int Side = TiledPicture.TileSize, Cell = TileCells.Size;

    static byte[] Tile(byte alpha)
    {
        var rgba = new byte[TiledPicture.TileBytes];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = alpha;
        return rgba;
    }

    static void SetAlpha(byte[] rgba, int x, int y, byte alpha) => rgba[(y * Side + x) * 4 + 3] = alpha;

    public static TheoryData<string, byte, int, int, byte, string> Cases() => new()
    {
        // name, background alpha, pixel x, y, its alpha -> the cells it touches ("column,row" and so on)
        { "all clear", 0, 0, 0, 0, "" },
        { "all solid", 255, 0, 0, 255, "" },
        { "all half", 128, 0, 0, 128, "" },
        // a visible pixel inside cell (1, 1): only that cell holds something
        { "one dot in a clear tile", 0, Cell + 10, Cell + 10, 200, "1,1" },
        // a see-through pixel in a solid tile, inside cell (2, 0): only that one is not solid
        { "one hole in a solid tile", 255, 2 * Cell + 5, 5, 0, "2,0" },
        // on the first column of cell (1, 0): bilinear filtering of cell (0, 0) reads it too
        { "a dot on a cell's edge counts for its neighbour", 0, Cell, 3, 255, "0,0 1,0" },
        // on the last row of cell (0, 0): cell (0, 1) reads it
        { "a hole on a cell's lower edge counts below too", 255, 3, Cell - 1, 10, "0,0 0,1" },
        // the last pixel of the tile only touches the last cell
        { "the far corner", 0, Side - 1, Side - 1, 255, $"{TileCells.PerSide - 1},{TileCells.PerSide - 1}" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void CellsAreClearOrSolidOnlyWhenEveryPixelTheyReadIs(string name, byte background, int x, int y, byte alpha, string touched)
    {
        var rgba = Tile(background);
        SetAlpha(rgba, x, y, alpha);
        var cells = TileCells.Of(rgba);
        var hit = touched.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToHashSet();
        for (int r = 0; r < TileCells.PerSide; r++)
        for (int c = 0; c < TileCells.PerSide; c++)
        {
            // the background's kind everywhere but where the pixel reaches
            bool empty = background == 0 && !hit.Contains((c, r)), solid = background == 255 && !hit.Contains((c, r));
            Assert.True(empty == cells.IsEmpty(c, r), $"{name}: cell ({c}, {r}) empty {cells.IsEmpty(c, r)}");
            Assert.True(solid == cells.IsOpaque(c, r), $"{name}: cell ({c}, {r}) solid {cells.IsOpaque(c, r)}");
        }
    }

    [Fact]
    public void ATileFromTheCacheCarriesItsCellsToTheDraw()
    {
        var picture = new TiledPicture("half", 10, 10, 20, false, new LeftHalfSolid());
        var store = new CountingStore();
        using var cache = new TileCache(store, workers: 0);
        var draws = new List<TileDraw>();
        var world = new Rect(0, 0, 10, 10);
        cache.Plan(picture, world, world, 1, draws);
        cache.PaintPendingNow();
        cache.EndFrame();
        draws.Clear();
        cache.Plan(picture, world, world, 1, draws);
        var d = Assert.Single(draws);
        for (int r = 0; r < TileCells.PerSide; r++)
        for (int c = 0; c < TileCells.PerSide; c++)
        {
            // the left half solid: the column left of the middle reads a clear pixel on its border, the one right of it a solid one
            const int half = TileCells.PerSide / 2;
            Assert.Equal(c < half - 1, d.Cells.IsOpaque(c, r));
            Assert.Equal(c > half, d.Cells.IsEmpty(c, r));
        }
    }

    sealed class LeftHalfSolid : ITilePainter
    {
        public void Paint(TiledPicture picture, TileKey key, byte[] rgba)
        {
            Array.Clear(rgba);
            for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side / 2; x++) rgba[(y * Side + x) * 4 + 3] = 255;
        }
    }

    sealed class CountingStore : ITileStore
    {
        public int Slots => 8;
        public void Upload(int slot, byte[] rgba) { }
    }
}
