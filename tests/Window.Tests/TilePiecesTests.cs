using Miaojing.Desktop;
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// A tile cut into pieces along its cells must draw exactly what the whole quad drew: every point of a cell with
/// something in it lies in one piece, no point of a clear cell in any, texels where the whole quad had them, and
/// copied pieces only over solid cells.
/// </summary>
public sealed class TilePiecesTests
{
    const int Size = TiledPicture.TileSize, Cell = TileCells.Size;

    static float Texel(float fraction) => (TiledPicture.Gutter + fraction * TiledPicture.Content) / Size;

    /// <summary>Random cell contents in blocks, whole tiles and parts of coarser tiles standing in, both kinds of draw.</summary>
    public static IEnumerable<object[]> Cases()
    {
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            const int n = TileCells.PerSide;
            // some all mixed, some in two halves, some in blocks, the rest at random
            var kinds = new int[n, n];
            for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                kinds[c, r] = i % 4 == 0 ? 0 : i % 4 == 1 ? (r + c < n - 1 ? 1 : 2) : i % 4 == 2 ? (r / 4 + c / 4 + i) % 3 : rng.Next(3);
            var cells = TileCells.From((c, r) => kinds[c, r]);
            float fu0 = i % 3 == 0 ? 0 : (float)rng.NextDouble() * 0.6f, fv0 = i % 3 == 0 ? 0 : (float)rng.NextDouble() * 0.6f;
            float fu1 = i % 3 == 0 ? 1 : fu0 + 0.05f + (float)rng.NextDouble() * (0.95f - fu0);
            float fv1 = i % 3 == 0 ? 1 : fv0 + 0.05f + (float)rng.NextDouble() * (0.95f - fv0);
            var d = new TileDraw
            {
                Slot = rng.Next(200), Cells = cells,
                X0 = -3.7f, X1 = 5.1f, Y0 = 2.25f, Y1 = 9.5f,
                U0 = Texel(fu0), U1 = Texel(fu1), V0 = Texel(fv0), V1 = Texel(fv1),
            };
            yield return [i, d, i % 2 == 0];
        }
    }

    [Theory, MemberData(nameof(Cases))]
    public void PiecesCoverTheVisibleCellsOnceAndShowTheSameTexels(int seed, TileDraw d, bool copy)
    {
        var copied = new List<TilePiece>();
        var blended = new List<TilePiece>();
        TilePieces.Split(d, 42, copy, copied, blended);
        Assert.True(copy || copied.Count == 0, $"case {seed}: copied pieces although nothing may be copied");
        var all = copied.Select(p => (p, copied: true)).Concat(blended.Select(p => (p, copied: false))).ToList();
        Assert.All(all, x => Assert.Equal(42u, x.p.Page));

        var (pu0, pv0) = TilePages.OnPage(d.Slot, d.U0, d.V0);
        var (pu1, pv1) = TilePages.OnPage(d.Slot, d.U1, d.V1);
        for (int i = 0; i < 60; i++)
        for (int j = 0; j < 60; j++)
        {
            float x = d.X0 + (d.X1 - d.X0) * (i + 0.5f) / 60, y = d.Y0 + (d.Y1 - d.Y0) * (j + 0.5f) / 60;
            // what the whole quad showed there: the texel and its cell
            float tu = d.U0 + (d.U1 - d.U0) * (x - d.X0) / (d.X1 - d.X0);
            float tv = d.V0 + (d.V1 - d.V0) * (d.Y1 - y) / (d.Y1 - d.Y0);
            int col = Math.Min(TileCells.PerSide - 1, (int)(tu * Size / Cell)), row = Math.Min(TileCells.PerSide - 1, (int)(tv * Size / Cell));
            if (Math.Abs(tu * Size / Cell - MathF.Round(tu * Size / Cell)) < 1e-3f || Math.Abs(tv * Size / Cell - MathF.Round(tv * Size / Cell)) < 1e-3f)
                continue; // on a cell's edge: either side is right
            var hits = all.Where(h => x >= h.p.X0 && x < h.p.X1 && y >= h.p.Y0 && y < h.p.Y1).ToList();
            if (d.Cells.IsEmpty(col, row))
            {
                Assert.True(hits.Count == 0, $"case {seed}: a clear cell ({col}, {row}) is drawn");
                continue;
            }
            Assert.True(hits.Count == 1, $"case {seed}: point ({x}, {y}) in cell ({col}, {row}) lies in {hits.Count} pieces");
            var (p, isCopied) = hits[0];
            Assert.Equal(copy && d.Cells.IsOpaque(col, row), isCopied);
            float u = p.U0 + (p.U1 - p.U0) * (x - p.X0) / (p.X1 - p.X0);
            float v = p.V0 + (p.V1 - p.V0) * (p.Y1 - y) / (p.Y1 - p.Y0);
            float wu = pu0 + (pu1 - pu0) * (x - d.X0) / (d.X1 - d.X0), wv = pv0 + (pv1 - pv0) * (d.Y1 - y) / (d.Y1 - d.Y0);
            Assert.InRange(u - wu, -1e-5f, 1e-5f);
            Assert.InRange(v - wv, -1e-5f, 1e-5f);
        }
    }

    [Fact]
    public void AWholeSolidTileIsOneCopiedQuadAndAWholeClearTileNothing()
    {
        var d = new TileDraw { Slot = 3, X0 = 0, X1 = 1, Y0 = 0, Y1 = 1, U0 = Texel(0), U1 = Texel(1), V0 = Texel(0), V1 = Texel(1) };
        var copied = new List<TilePiece>();
        var blended = new List<TilePiece>();
        TilePieces.Split(d with { Cells = TileCells.From((_, _) => 2) }, 1, true, copied, blended);
        Assert.Equal((1, 0), (copied.Count, blended.Count));
        Assert.Equal((0f, 1f, 0f, 1f), (copied[0].X0, copied[0].X1, copied[0].Y0, copied[0].Y1));
        copied.Clear();
        TilePieces.Split(d with { Cells = TileCells.From((_, _) => 1) }, 1, true, copied, blended);
        Assert.Equal((0, 0), (copied.Count, blended.Count));
        // unknown content (a tile from before cells were known) draws whole and blended, as it always did
        TilePieces.Split(d with { Cells = TileCells.Mixed }, 1, true, copied, blended);
        Assert.Equal((0, 1), (copied.Count, blended.Count));
    }
}
