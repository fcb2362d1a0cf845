using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>Part of a tile to draw: a world rectangle and its texels on the page (v from the top).</summary>
public struct TilePiece
{
    public uint Page;
    public float X0, Y0, X1, Y1, U0, U1, V0, V1;
}

/// <summary>
/// Cuts a tile's quad along its cells: clear cells are left out, solid ones may be copied without blending,
/// the rest blend. Neighbouring pieces share their edge coordinates exactly, so no pixel is drawn twice or missed.
/// </summary>
public static class TilePieces
{
    /// <param name="copy">Whether solid cells may be copied (the picture is drawn at full colour with the plain shader).</param>
    public static void Split(in TileDraw d, uint page, bool copy, List<TilePiece> copied, List<TilePiece> blended)
    {
        const int size = TiledPicture.TileSize, cell = TileCells.Size, n = TileCells.PerSide;
        var cells = d.Cells;
        float tu0 = d.U0 * size, tu1 = d.U1 * size, tv0 = d.V0 * size, tv1 = d.V1 * size;
        int c0 = Math.Clamp((int)MathF.Floor(tu0 / cell), 0, n - 1), c1 = Math.Clamp((int)MathF.Ceiling(tu1 / cell) - 1, c0, n - 1);
        int r0 = Math.Clamp((int)MathF.Floor(tv0 / cell), 0, n - 1), r1 = Math.Clamp((int)MathF.Ceiling(tv1 / cell) - 1, r0, n - 1);
        bool allEmpty = true, allSolid = copy, anyEmpty = false, anySolid = false;
        for (int r = r0; r <= r1; r++)
        for (int col = c0; col <= c1; col++)
        {
            bool empty = cells.IsEmpty(col, r), solid = copy && cells.IsOpaque(col, r);
            allEmpty &= empty; anyEmpty |= empty;
            allSolid &= solid; anySolid |= solid;
        }
        if (allEmpty) return;
        if (allSolid || !anyEmpty && !anySolid)
        {
            Add(allSolid ? copied : blended, page, d, tu0, tu1, tv0, tv1);
            return;
        }
        for (int r = r0; r <= r1; r++)
        {
            float v0 = MathF.Max(tv0, r * cell), v1 = MathF.Min(tv1, (r + 1) * cell);
            int from = c0;
            while (from <= c1)
            {
                int kind = Kind(cells, from, r, copy), to = from;
                while (to + 1 <= c1 && Kind(cells, to + 1, r, copy) == kind) to++;
                if (kind != 0)
                    Add(kind == 1 ? copied : blended, page, d, MathF.Max(tu0, from * cell), MathF.Min(tu1, (to + 1) * cell), v0, v1);
                from = to + 1;
            }
        }
    }

    /// <summary>0 clear, 1 copied, 2 blended.</summary>
    static int Kind(TileCells cells, int column, int row, bool copy) =>
        cells.IsEmpty(column, row) ? 0 : copy && cells.IsOpaque(column, row) ? 1 : 2;

    /// <summary>The piece of <paramref name="d"/> between tile texels [u0, u1] × [v0, v1].</summary>
    static void Add(List<TilePiece> into, uint page, in TileDraw d, float u0, float u1, float v0, float v1)
    {
        const float size = TiledPicture.TileSize;
        float du0 = d.U0 * size, du1 = d.U1 * size, dv0 = d.V0 * size, dv1 = d.V1 * size;
        // the tile's own edges are taken as they are, so neighbouring tiles still meet on the same coordinates
        float x0 = u0 <= du0 ? d.X0 : d.X0 + (u0 - du0) / (du1 - du0) * (d.X1 - d.X0);
        float x1 = u1 >= du1 ? d.X1 : d.X0 + (u1 - du0) / (du1 - du0) * (d.X1 - d.X0);
        float yTop = v0 <= dv0 ? d.Y1 : d.Y1 - (v0 - dv0) / (dv1 - dv0) * (d.Y1 - d.Y0);
        float yBottom = v1 >= dv1 ? d.Y0 : d.Y1 - (v1 - dv0) / (dv1 - dv0) * (d.Y1 - d.Y0);
        var (pu0, pv0) = TilePages.OnPage(d.Slot, u0 / size, v0 / size);
        var (pu1, pv1) = TilePages.OnPage(d.Slot, u1 / size, v1 / size);
        into.Add(new TilePiece { Page = page, X0 = x0, X1 = x1, Y0 = yBottom, Y1 = yTop, U0 = pu0, U1 = pu1, V0 = pv0, V1 = pv1 });
    }
}
