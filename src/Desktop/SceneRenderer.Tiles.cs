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
        // runs of one kind along each row, a run joined to the one above when it spans the same columns
        var runs = s_runs;
        runs.Clear();
        for (int r = r0; r <= r1; r++)
        {
            int from = c0;
            while (from <= c1)
            {
                int kind = Kind(cells, from, r, copy), to = from;
                while (to + 1 <= c1 && Kind(cells, to + 1, r, copy) == kind) to++;
                if (kind != 0)
                {
                    int above = -1;
                    for (int i = 0; i < runs.Count && above < 0; i++)
                        if (runs[i].Kind == kind && runs[i].C0 == from && runs[i].C1 == to && runs[i].R1 == r - 1) above = i;
                    if (above >= 0) runs[above] = runs[above] with { R1 = r };
                    else runs.Add((kind, from, to, r, r));
                }
                from = to + 1;
            }
        }
        foreach (var (kind, from, to, ra, rb) in runs)
            Add(kind == 1 ? copied : blended, page, d, MathF.Max(tu0, from * cell), MathF.Min(tu1, (to + 1) * cell), MathF.Max(tv0, ra * cell), MathF.Min(tv1, (rb + 1) * cell));
    }

    [ThreadStatic] static List<(int Kind, int C0, int C1, int R0, int R1)>? t_runs;
    static List<(int Kind, int C0, int C1, int R0, int R1)> s_runs => t_runs ??= new();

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

/// <summary>Part of a picture's quad: its corners counter-clockwise from the lower left, and the texels at its edges.</summary>
public readonly record struct SpritePiece(Vector3 LL, Vector3 LR, Vector3 UR, Vector3 UL, float ULeft, float URight, float VLower, float VUpper);

/// <summary>
/// The clear cells of an object picture, an 8×8 grid (bit <c>row * 8 + column</c>, rows from the top): a cell
/// is clear when no texel within <see cref="Margin"/> texels of it is visible, so filtering inside it reads
/// nothing but clear texels down to the mip level whose texels are that wide. Much of an object picture's
/// square is clear around its outline; those parts need not be blended at all.
/// </summary>
public static class SpriteCells
{
    public const int PerSide = 8;
    /// <summary>Texels around a cell that must be clear too: what bilinear filtering reads at mip level 2.</summary>
    public const int Margin = 4;
    /// <summary>Texels per screen pixel up to which a picture may be cut (mip level 1, with a level to spare).</summary>
    public const float MostTexelsPerPixel = 2;

    /// <summary>The clear cells of RGBA8 pixels, rows from the top.</summary>
    public static ulong ClearOf(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < PerSide || height < PerSide) return 0;
        // per row of texels, the cells (by column) whose span, margin included, holds a visible texel
        Span<byte> visible = height <= 1024 ? stackalloc byte[height] : new byte[height];
        Span<int> x0 = stackalloc int[PerSide], x1 = stackalloc int[PerSide];
        for (int c = 0; c < PerSide; c++)
        {
            x0[c] = Math.Max(0, c * width / PerSide - Margin);
            x1[c] = Math.Min(width, ((c + 1) * width + PerSide - 1) / PerSide + Margin);
        }
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            byte any = 0;
            for (int c = 0; c < PerSide; c++)
                for (int x = x0[c]; x < x1[c]; x++)
                    if (row[x * 4 + 3] != 0) { any |= (byte)(1 << c); break; }
            visible[y] = any;
        }
        ulong clear = 0;
        for (int r = 0; r < PerSide; r++)
        {
            int y0 = Math.Max(0, r * height / PerSide - Margin), y1 = Math.Min(height, ((r + 1) * height + PerSide - 1) / PerSide + Margin);
            byte any = 0;
            for (int y = y0; y < y1; y++) any |= visible[y];
            clear |= (ulong)(byte)~any << (r * PerSide);
        }
        return clear;
    }

    /// <summary>
    /// A picture's quad (corners counter-clockwise from the lower left, texture fractions at its left, right, lower
    /// and upper edges, v from the top, as flipping leaves them) cut down to the cells that are not clear: each piece
    /// has the corners and texels the whole quad has there, and pieces that meet share their corners exactly.
    /// </summary>
    public static void Cut(ReadOnlySpan<Vector3> c, float uLeft, float uRight, float vLower, float vUpper, ulong clear,
        List<(int C0, int C1, int R0, int R1)> cells, List<SpritePiece> into)
    {
        into.Clear();
        Pieces(clear, cells);
        const float n = PerSide;
        foreach (var (c0, c1, r0, r1) in cells)
        {
            // the piece's texture edges, and where along the quad (0 at its left / lower edge) each lies
            float ua = c0 / n, ub = (c1 + 1) / n, va = r0 / n, vb = (r1 + 1) / n;
            float aa = (ua - uLeft) / (uRight - uLeft), ab = (ub - uLeft) / (uRight - uLeft);
            float ba = (va - vLower) / (vUpper - vLower), bb = (vb - vLower) / (vUpper - vLower);
            if (aa > ab) { (aa, ab) = (ab, aa); (ua, ub) = (ub, ua); }
            if (ba > bb) { (ba, bb) = (bb, ba); (va, vb) = (vb, va); }
            into.Add(new SpritePiece(At(c, aa, ba), At(c, ab, ba), At(c, ab, bb), At(c, aa, bb), ua, ub, va, vb));
        }
    }

    /// <summary>The point a fraction <paramref name="a"/> along the quad and <paramref name="b"/> up it (exact at its corners).</summary>
    static Vector3 At(ReadOnlySpan<Vector3> c, float a, float b) =>
        c[0] * ((1 - a) * (1 - b)) + c[1] * (a * (1 - b)) + c[2] * (a * b) + c[3] * ((1 - a) * b);

    /// <summary>
    /// Rectangles of cells (columns <c>C0..C1</c>, rows <c>R0..R1</c>, inclusive) covering every cell that is not
    /// clear and no clear one: runs along each row, a run joined to the one above when they span the same columns.
    /// </summary>
    public static void Pieces(ulong clear, List<(int C0, int C1, int R0, int R1)> into)
    {
        into.Clear();
        for (int r = 0; r < PerSide; r++)
        {
            int start = into.Count;
            for (int c = 0; c < PerSide; c++)
            {
                if ((clear >> (r * PerSide + c) & 1) != 0) continue;
                int end = c;
                while (end + 1 < PerSide && (clear >> (r * PerSide + end + 1) & 1) == 0) end++;
                // the same columns in the row above: that rectangle grows down instead
                int above = -1;
                for (int i = 0; i < start; i++)
                    if (into[i].C0 == c && into[i].C1 == end && into[i].R1 == r - 1) { above = i; break; }
                if (above >= 0) into[above] = into[above] with { R1 = r };
                else into.Add((c, end, r, r));
                c = end;
            }
        }
    }
}
