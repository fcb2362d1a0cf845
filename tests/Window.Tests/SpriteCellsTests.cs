using System.Numerics;
using Miaojing.Desktop;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// An object picture drawn without its clear cells must show what the whole quad showed: every point of a cell
/// that is not clear in exactly one piece with the same texel, and no cell marked clear within reach of a visible texel.
/// </summary>
public sealed class SpriteCellsTests
{
    const int N = SpriteCells.PerSide, M = SpriteCells.Margin;

    [Theory]
    [InlineData(64, 64, 5)]
    [InlineData(48, 80, 20)]   // cells of 6 × 10 texels
    [InlineData(100, 36, 3)]   // cells that do not divide the texels evenly
    public void ACellIsClearExactlyWhenNoTexelWithinItsMarginIsVisible(int w, int h, int dots)
    {
        var rng = new Random(w * h + dots);
        var rgba = new byte[w * h * 4];
        var visible = new List<(int X, int Y)>();
        for (int i = 0; i < dots; i++)
        {
            int x = rng.Next(w), y = rng.Next(h);
            rgba[(y * w + x) * 4 + 3] = (byte)rng.Next(1, 256);
            visible.Add((x, y));
        }
        ulong clear = SpriteCells.ClearOf(rgba, w, h);
        for (int r = 0; r < N; r++)
        for (int c = 0; c < N; c++)
        {
            // the texels the cell covers, as fractions of the picture, widened by the margin
            bool near = visible.Any(p => p.X + 1 > c * w / (float)N - M && p.X < (c + 1) * w / (float)N + M
                && p.Y + 1 > r * h / (float)N - M && p.Y < (r + 1) * h / (float)N + M);
            Assert.True(near != ((clear >> (r * N + c) & 1) != 0), $"cell ({c}, {r}): clear {(clear >> (r * N + c) & 1) != 0}, a visible texel near it {near}");
        }
    }

    public static IEnumerable<object[]> Quads()
    {
        var rng = new Random(11);
        for (int i = 0; i < 24; i++)
        {
            ulong clear = i == 0 ? 0 : i == 1 ? ulong.MaxValue & ~(1UL << 27) : (ulong)rng.NextInt64() & (ulong)rng.NextInt64();
            bool flipX = i % 2 == 1, flipY = i % 4 >= 2;
            float angle = i % 3 == 0 ? 0 : (float)rng.NextDouble() * 6.28f;
            yield return [i, clear, flipX, flipY, angle];
        }
    }

    [Theory, MemberData(nameof(Quads))]
    public void PiecesCoverTheCellsThatAreNotClearOnceWithTheSameTexels(int seed, ulong clear, bool flipX, bool flipY, float angle)
    {
        // a picture 3 × 2 units, turned and moved, as the renderer gets its corners and edge texels
        var rot = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(5, -2);
        Vector3 P(float x, float y) { var v = Vector2.Transform(new Vector2(x, y), rot); return new Vector3(v, 0); }
        Span<Vector3> c = [P(0, 0), P(3, 0), P(3, 2), P(0, 2)];
        float uL = flipX ? 1 : 0, uR = flipX ? 0 : 1, vLo = flipY ? 0 : 1, vUp = flipY ? 1 : 0;
        var pieces = new List<SpritePiece>();
        SpriteCells.Cut(c, uL, uR, vLo, vUp, clear, new(), pieces);
        for (int i = 0; i < 50; i++)
        for (int j = 0; j < 50; j++)
        {
            float s = (i + 0.5f) / 50, t = (j + 0.5f) / 50;
            var point = c[0] + s * (c[1] - c[0]) + t * (c[3] - c[0]);
            float u = uL + s * (uR - uL), v = vLo + t * (vUp - vLo);
            int col = (int)(u * N), row = (int)(v * N);
            if (Math.Abs(u * N - MathF.Round(u * N)) < 1e-3f || Math.Abs(v * N - MathF.Round(v * N)) < 1e-3f) continue; // on a cell's edge
            var hits = pieces.Where(p => Inside(p, point, out _, out _)).ToList();
            if ((clear >> (row * N + col) & 1) != 0)
            {
                Assert.True(hits.Count == 0, $"case {seed}: clear cell ({col}, {row}) drawn");
                continue;
            }
            Assert.True(hits.Count == 1, $"case {seed}: a point of cell ({col}, {row}) lies in {hits.Count} pieces");
            Inside(hits[0], point, out float pu, out float pv);
            Assert.InRange(pu - u, -1e-4f, 1e-4f);
            Assert.InRange(pv - v, -1e-4f, 1e-4f);
        }
    }

    /// <summary>Whether a point lies in a piece (a parallelogram), and the texel the piece shows there.</summary>
    static bool Inside(SpritePiece p, Vector3 point, out float u, out float v)
    {
        var e1 = p.LR - p.LL; var e2 = p.UL - p.LL; var d = point - p.LL;
        float det = e1.X * e2.Y - e1.Y * e2.X;
        float s = (d.X * e2.Y - d.Y * e2.X) / det, t = (e1.X * d.Y - e1.Y * d.X) / det;
        u = p.ULeft + s * (p.URight - p.ULeft);
        v = p.VLower + t * (p.VUpper - p.VLower);
        return s >= 0 && s < 1 && t >= 0 && t < 1;
    }
}
