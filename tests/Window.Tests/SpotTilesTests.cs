using System.Numerics;
using Miaojing.Desktop;
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The spotlight's tile plan against the shader's own formulas, pixel by pixel: a tile may leave out only spots
/// that would not change any of its pixels, and a closed tile must be one an opaque opening opens completely.
/// </summary>
public sealed class SpotTilesTests
{
    internal const int W = 640, H = 360;
    static readonly string[] Names = ["circleEffects", "rectangleEffects", "pixelatedCircleEffects", "pixelatedRectangleEffects", "radialWaveEffects"];
    internal static readonly int[] Strides = [7, 8, 8, 9, 12];
    const float Time = 3.3f;

    internal static uint F(float f) => BitConverter.SingleToUInt32Bits(f);

    /// <summary>Random UI spots of every kind, large and small, some faint, one with a NaN alpha.</summary>
    internal static List<uint>[] Records(int seed)
    {
        var rng = new Random(seed);
        var words = Enumerable.Range(0, 5).Select(_ => new List<uint>()).ToArray();
        for (int i = 0; i < 40; i++)
        {
            int kind = i % 5;
            float x = rng.Next(-60, W + 60), y = rng.Next(-60, H + 60);
            float alpha = i % 7 == 3 ? 0.5f : i == 11 ? float.NaN : 1f;
            uint r = (uint)rng.Next(0, 150), soft = (uint)rng.Next(0, 60), block = (uint)rng.Next(0, 20);
            var w = words[kind];
            w.AddRange([F(x), F(y), F(0), F(alpha)]);
            switch (kind)
            {
                case 0: w.AddRange([r, soft, 1u]); break;
                case 1: w.AddRange([2 * r, r, soft, 1u]); break;
                case 2: w.AddRange([block, r, soft, 1u]); break;
                case 3: w.AddRange([block, r, 2 * r, soft, 1u]); break;
                default: w.AddRange([F(1), F(0.5f), F(0), F(1), r, soft, F(0.37f + i * 0.1f), 1u]); break;
            }
        }
        return words;
    }

    static float Opening(float d, float soft)
    {
        float v = soft > 0 ? Math.Clamp(1 - d / soft, 0, 1) : d <= 0 ? 1 : 0;
        return v * v * (3 - 2 * v);
    }

    static Vector2 Blocky(Vector2 p, float size) => size >= 1 ? (new Vector2(MathF.Floor(p.X / size), MathF.Floor(p.Y / size)) + new Vector2(0.5f)) * size : p;

    /// <summary>What the shader adds at one point: an opening's v·alpha, or a wave's weight.</summary>
    static float Effect(int kind, uint[] w, Vector2 local)
    {
        float U(int i) => w[i];
        float alpha = Math.Clamp(BitConverter.UInt32BitsToSingle(w[3]), 0, 1);
        static Vector2 Max0(Vector2 v) => Vector2.Max(v, Vector2.Zero);
        switch (kind)
        {
            case 0: return Opening(local.Length() - U(4), U(5)) * alpha;
            case 1: return Opening(Max0(Vector2.Abs(local) - new Vector2(U(4), U(5)) * 0.5f).Length(), U(6)) * alpha;
            case 2:
            {
                float v = Opening(Blocky(local, U(4)).Length() - U(5), U(6));
                if (U(4) >= 1) v = MathF.Floor(v * 4 + 0.5f) / 4;
                return v * alpha;
            }
            case 3:
            {
                float v = Opening(Max0(Vector2.Abs(Blocky(local, U(4))) - new Vector2(U(5), U(6)) * 0.5f).Length(), U(7));
                if (U(4) >= 1) v = MathF.Floor(v * 4 + 0.5f) / 4;
                return v * alpha;
            }
            default:
            {
                float t = Time * BitConverter.UInt32BitsToSingle(w[10]), phase = t - MathF.Floor(t), thick = MathF.Max(U(9), 1);
                float ring = 1 - Math.Clamp(MathF.Abs(local.Length() - phase * U(8)) / (thick * 0.5f), 0, 1);
                return ring * ring * (1 - phase) * BitConverter.UInt32BitsToSingle(w[7]) * alpha;
            }
        }
    }

    /// <summary>The shader's layer weight at screen point p from a spot's three vec4 (highlighter.glsl, lay).</summary>
    internal static float Lay(ReadOnlySpan<float> q, Vector2 p)
    {
        var local = p - new Vector2(q[0], q[1]);
        bool blocky = q[2] >= 1, wave = q[3] > 0.5f;
        var b = blocky ? (new Vector2(MathF.Floor(local.X / q[2]), MathF.Floor(local.Y / q[2])) + new Vector2(0.5f)) * q[2] : local;
        float d = Vector2.Max(Vector2.Abs(b) - new Vector2(q[4], q[5]), Vector2.Zero).Length() - q[6];
        float s = Math.Clamp(1 - (wave ? MathF.Abs(d) : d) * q[7], 0, 1);
        float v = s * s * (3 - 2 * s);
        if (blocky) v = MathF.Floor(v * 4 + 0.5f) * 0.25f;
        return (wave ? s * s : v) * q[11];
    }

    internal static Material MaterialOf(uint[][] records)
    {
        var material = new Material("test");
        material.SetInt("screenWidth", W);
        material.SetInt("screenHeight", H);
        material.SetFloat("time", Time);
        for (int k = 0; k < 5; k++)
        {
            int count = records[k].Length / Strides[k];
            material.SetBuffer(Names[k], new MaterialBuffer((uint)k + 1, count, Strides[k] * 4));
            material.SetInt(Names[k] + "Count", count);
        }
        return material;
    }

    /// <summary>The target at the screen's size, and at half of it (two screen pixels a pixel).</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void EveryTileListsEverySpotThatChangesItAndClosesOnlyWhatIsOpened(int seed, int shrink)
    {
        var records = Records(seed).Select(l => l.ToArray()).ToArray();
        var tiles = new SpotTiles();
        int tw = W / shrink, th = H / shrink;
        tiles.Plan(MaterialOf(records), id => records[id - 1], tw, th);
        Assert.True(tiles.ClosedTiles > 0, "no tile was closed: the test shows nothing about closing");

        int leftOut = 0;
        var opened = new bool[tw * th];
        for (int k = 0; k < 5; k++)
            for (int i = 0; i < records[k].Length / Strides[k]; i++)
            {
                var w = records[k].AsSpan(i * Strides[k], Strides[k]).ToArray();
                var c = new Vector2(BitConverter.UInt32BitsToSingle(w[0]), BitConverter.UInt32BitsToSingle(w[1]));
                uint code = tiles.Code(k, i);
                bool nan = float.IsNaN(BitConverter.UInt32BitsToSingle(w[3]));
                var lays = tiles.Params.Slice((int)code * SpotTiles.ParamFloats, SpotTiles.ParamFloats).ToArray();
                for (int y = 0; y < th; y++)
                    for (int x = 0; x < tw; x++)
                    {
                        bool listed = tiles.ListAt(x, y).Contains(code);
                        if (nan) { Assert.False(listed, $"the NaN spot is listed in the tile of ({x},{y})"); continue; }
                        // the shader's point for this pixel, in screen pixels
                        var p = new Vector2((x + 0.5f) * shrink, (y + 0.5f) * shrink);
                        var local = p - c;
                        float e = Effect(k, w, local);
                        // what the shader lays from the spot's handed-over numbers is what its record asks for
                        if (x % 7 == 0 && y % 5 == 0)
                            Assert.True(MathF.Abs(Lay(lays, p) - e) < 1e-4f, $"kind {k} spot {i} lays {Lay(lays, p)} at ({x},{y}) where its record gives {e}");
                        if (k < 4 && e >= 1) opened[y * tw + x] = true;
                        if (listed) continue;
                        leftOut++;
                        Assert.True(e == 0 || k < 4 && tiles.IsClosed(x, y), $"kind {k} spot {i} is left out at ({x},{y}) where it adds {e}");
                    }
            }
        Assert.True(leftOut > 10000, "hardly anything was left out: the plan culls nothing");
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
                if (tiles.IsClosed(x, y))
                    Assert.True(opened[y * tw + x], $"pixel ({x},{y}) was closed but no opaque opening opens it completely");
    }

    /// <summary>Each pixel lies in one run (or, closed with nothing to lay, in none) that lists its tile's spots in order.</summary>
    static void AssertRunsCover(SpotTiles tiles)
    {
        var owner = new int[W * H];
        var entries = tiles.Entries.ToArray();
        foreach (var (run, lit) in tiles.Lit.Select(r => (r, true)).Concat(tiles.Plain.Select(r => (r, false))))
        {
            var list = entries.Skip(run.Start).Take(run.Count).ToArray();
            Assert.Equal(lit, list.Length > 0);
            Assert.Equal(list.OrderBy(v => v), list); // kinds in turn, each by index: the order the layers go on
            for (int y = run.Y0; y < run.Y1; y++)
                for (int x = run.X0; x < run.X1; x++)
                {
                    owner[y * W + x]++;
                    // a joined run may list more than a tile: the first test shows those add nothing there
                    Assert.Empty(tiles.ListAt(x, y).Except(list));
                    Assert.Equal(run.Closed, tiles.IsClosed(x, y));
                }
        }
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // a pixel no run covers is closed and left alone by every wave
                bool bare = tiles.IsClosed(x, y) && tiles.ListAt(x, y).Count == 0;
                Assert.True(owner[y * W + x] == (bare ? 0 : 1), $"pixel ({x},{y}) is in {owner[y * W + x]} runs");
            }
    }

    [Fact]
    public void ClosedTilesJoinNoOpenNeighbour()
    {
        // one opaque hard-edged opening and one faint wave over it: its middle closed, its rim and the rest open,
        // every list short enough to join
        uint[][] records =
        [
            [F(W * 0.5f), F(H * 0.5f), F(0), F(1), 150u, 0u, 1u], [], [], [],
            [F(W * 0.5f), F(H * 0.5f), F(0), F(1), F(1), F(1), F(1), F(0.5f), 100u, 40u, F(0.4f), 1u],
        ];
        var tiles = new SpotTiles();
        tiles.Plan(MaterialOf(records), id => records[id - 1], W, H);
        Assert.True(tiles.ClosedTiles > 0);
        Assert.Contains(tiles.Lit, r => r.Closed);
        Assert.Contains(tiles.Lit, r => !r.Closed);
        AssertRunsCover(tiles);
    }

    [Fact]
    public void RunsCoverTheTargetOnceWithTheirTilesSpotsInDrawingOrder()
    {
        var records = Records(5).Select(l => l.ToArray()).ToArray();
        var tiles = new SpotTiles();
        tiles.Plan(MaterialOf(records), id => records[id - 1], W, H);
        AssertRunsCover(tiles);
        Assert.Contains(tiles.Lit, r => r.X1 - r.X0 > SpotTiles.Tile); // runs do join tiles

        // without culling: one run, the whole target, every spot
        tiles.Plan(MaterialOf(records), id => records[id - 1], W, H, culling: false);
        var all = Enumerable.Range(0, 5).SelectMany(k => Enumerable.Range(0, records[k].Length / Strides[k]).Select(i => tiles.Code(k, i)))
            .Where(n => n != tiles.Code(1, 2)).ToArray(); // spot 11, the NaN one, lays nothing
        Assert.Equal([new SpotTiles.Run(0, 0, W, H, 0, all.Length, false)], tiles.Lit);
        Assert.Equal(all, tiles.Entries.ToArray());
    }
}
