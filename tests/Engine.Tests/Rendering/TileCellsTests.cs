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

    public static TheoryData<string, byte, int, int, byte, ulong, ulong> Cases() => new()
    {
        // name, background alpha, pixel x, y, its alpha -> empty cells, solid cells
        { "all clear", 0, 0, 0, 0, ulong.MaxValue, 0 },
        { "all solid", 255, 0, 0, 255, 0, ulong.MaxValue },
        { "all half", 128, 0, 0, 128, 0, 0 },
        // a visible pixel inside cell (1, 1): only that cell holds something
        { "one dot in a clear tile", 0, Cell + 10, Cell + 10, 200, ~(1UL << 9), 0 },
        // a see-through pixel in a solid tile, inside cell (2, 0): only that one is not solid
        { "one hole in a solid tile", 255, 2 * Cell + 5, 5, 0, 0, ~(1UL << 2) },
        // on the first column of cell (1, 0): bilinear filtering of cell (0, 0) reads it too
        { "a dot on a cell's edge counts for its neighbour", 0, Cell, 3, 255, ~(1UL << 0 | 1UL << 1), 0 },
        // on the last row of cell (0, 0): cell (0, 1) reads it
        { "a hole on a cell's lower edge counts below too", 255, 3, Cell - 1, 10, 0, ~(1UL << 0 | 1UL << 8) },
        // the last pixel of the tile only touches the last cell
        { "the far corner", 0, Side - 1, Side - 1, 255, ~(1UL << 63), 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void CellsAreClearOrSolidOnlyWhenEveryPixelTheyReadIs(string name, byte background, int x, int y, byte alpha, ulong empty, ulong solid)
    {
        var rgba = Tile(background);
        SetAlpha(rgba, x, y, alpha);
        var cells = TileCells.Of(rgba);
        Assert.True(empty == cells.Empty, $"{name}: empty {cells.Empty:X16}, expected {empty:X16}");
        Assert.True(solid == cells.Opaque, $"{name}: solid {cells.Opaque:X16}, expected {solid:X16}");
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
            // pixels 0..127 solid: columns 0..2 solid, 3 reads clear pixel 128 on its border, 4 reads solid pixel 127 on its border
            Assert.Equal(c < 3, d.Cells.IsOpaque(c, r));
            Assert.Equal(c > 4, d.Cells.IsEmpty(c, r));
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
