using System.Numerics;
using Miaojing.Desktop;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The spotlight drawn as geometry into the frame's alpha, played through on the CPU pixel by pixel (fans flat,
/// rings through the shader's own formula, each blended as the pass blends them) against the per-pixel overlay:
/// the dim left at every shown pixel must be the product the per-pixel overlay gives, and every wave must lay its
/// ring once.
/// </summary>
public sealed class SpotMeshTests
{
    const int W = SpotTilesTests.W, H = SpotTilesTests.H;
    static readonly Vector4 Shade = new(0.06f, 0.04f, 0.09f, 0.72f);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void TheDimLeftIsTheProductOfEveryOpeningAndEachWaveIsLaidOnce(int seed, int shrink)
    {
        var records = SpotTilesTests.Records(seed).Select(l => l.ToArray()).ToArray();
        var tiles = new SpotTiles();
        int tw = W / shrink, th = H / shrink;
        tiles.Plan(SpotTilesTests.MaterialOf(records), id => records[id - 1], tw, th, lists: false);
        Assert.True(tiles.ClosedTiles > 0, "no tile was closed: the test shows nothing about leaving closed tiles out");
        var open = new List<(int X0, int Y0, int X1, int Y1)>();
        tiles.Open(open);
        var mesh = new SpotMesh();
        mesh.Build(tiles.Params, tiles.Total, tiles.FirstWave, Shade, tw, th, shrink, shrink, open, tiles.AllClosed);

        var spots = tiles.Params;
        const int P = SpotTiles.ParamFloats;
        var shows = Enumerable.Repeat(1 - Shade.W, tw * th).ToArray(); // the frame's alpha: what of the frame shows
        var dimmed = new int[tw * th];
        var waveCover = new Dictionary<uint, int[]>();
        var v = mesh.Vertices;
        int fans = mesh.Openings, rings = fans + mesh.Smooth + mesh.Blocky, dims = rings + mesh.Dim;
        for (int t = 0; t < v.Length / SpotMesh.Floats / 3; t++)
        {
            int first = t * 3;
            var tri = v.Slice(first * SpotMesh.Floats, 3 * SpotMesh.Floats);
            var a = new Vector2(tri[0], tri[1]); var b = new Vector2(tri[8], tri[9]); var c = new Vector2(tri[16], tri[17]);
            Assert.True(Cross(b - a, c - a) > 0, $"triangle {t} ({a} {b} {c}, vertex {first} of parts {fans} {rings} {dims}) is wound clockwise: raylib culls it outside the scene");
            uint code = tri[2] >= 0 ? mesh.RingCodes.ElementAtOrDefault((int)tri[2]) : 0;
            foreach (var (x, y) in Inside(a, b, c, tw, th))
            {
                int i = y * tw + x;
                var p = new Vector2((x + 0.5f) * shrink, (y + 0.5f) * shrink);
                if (first < fans) Over(ref shows[i], tri[7]);
                else if (first < rings) Over(ref shows[i], SpotTilesTests.Lay(spots.Slice((int)code * P, P), p));
                else if (first < dims) dimmed[i]++;
                else (waveCover.TryGetValue(code, out var cover) ? cover : waveCover[code] = new int[tw * th])[i]++;
            }
        }

        int checkedPixels = 0, openedPixels = 0;
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                int i = y * tw + x;
                var p = new Vector2((x + 0.5f) * shrink, (y + 0.5f) * shrink);
                // the per-pixel overlay's dim: the background's alpha times what every opening leaves
                float left = Shade.W;
                for (int s = 0; s < tiles.FirstWave; s++) left *= 1 - SpotTilesTests.Lay(spots.Slice(s * P, P), p);
                // waves go over closed tiles too
                for (int s = tiles.FirstWave; s < tiles.Total; s++)
                {
                    float weight = SpotTilesTests.Lay(spots.Slice(s * P, P), p);
                    int times = waveCover.TryGetValue((uint)s, out var cover) ? cover[i] : 0;
                    Assert.True(weight == 0 ? times <= 1 : times == 1, $"wave {s} lays {weight} at ({x},{y}) and is drawn there {times} times");
                }
                bool closed = tiles.AllClosed(x, y, x, y);
                Assert.Equal(closed ? 0 : 1, dimmed[i]);
                if (closed) { Assert.True(left < 1e-6f, $"pixel ({x},{y}) is closed but keeps a dim of {left}"); continue; }
                checkedPixels++;
                if (left < Shade.W - 0.01f) openedPixels++;
                Assert.True(MathF.Abs(1 - shows[i] - left) < 2e-4f, $"pixel ({x},{y}) keeps a dim of {1 - shows[i]} where the per-pixel overlay keeps {left}");
            }
        Assert.True(openedPixels > checkedPixels / 20, "hardly any pixel was opened: the test shows little");
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // a share s of the dim taken away: what shows becomes s + a(1 - s), so the dim left multiplies by 1 - s
    static void Over(ref float shows, float s) => shows = s + shows * (1 - s);

    /// <summary>
    /// Pixels whose centres lie inside a counter-clockwise triangle, worked out as a rasteriser does, on corners
    /// snapped to 1/256 of a pixel and in whole numbers, so that a centre on an edge two triangles share goes to
    /// exactly one of them.
    /// </summary>
    static IEnumerable<(int X, int Y)> Inside(Vector2 a, Vector2 b, Vector2 c, int w, int h)
    {
        static (long X, long Y) Snap(Vector2 v) => ((long)MathF.Round(v.X * 256), (long)MathF.Round(v.Y * 256));
        var (A, B, C) = (Snap(a), Snap(b), Snap(c));
        var lo = Vector2.Min(Vector2.Min(a, b), c); var hi = Vector2.Max(Vector2.Max(a, b), c);
        for (int y = Math.Max(0, (int)MathF.Floor(lo.Y) - 1); y <= Math.Min(h - 1, (int)MathF.Ceiling(hi.Y)); y++)
            for (int x = Math.Max(0, (int)MathF.Floor(lo.X) - 1); x <= Math.Min(w - 1, (int)MathF.Ceiling(hi.X)); x++)
            {
                var p = (X: x * 256L + 128, Y: y * 256L + 128);
                if (Edge(A, B, p) && Edge(B, C, p) && Edge(C, A, p)) yield return (x, y);
            }
    }

    // the two triangles of a shared edge run it in opposite directions: only one direction takes its centres
    static bool Edge((long X, long Y) from, (long X, long Y) to, (long X, long Y) p)
    {
        long dx = to.X - from.X, dy = to.Y - from.Y;
        long e = dx * (p.Y - from.Y) - dy * (p.X - from.X);
        return e > 0 || e == 0 && (dy > 0 || dy == 0 && dx < 0);
    }
}
