using System.Numerics;
using Miaojing.Desktop;
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The spotlight mask's tile plan against the shader's own formulas, pixel by pixel: a spot may leave out only
/// pixels it would not change, and a cleared tile must be one an opaque opening opens completely.
/// </summary>
public sealed class SpotTilesTests
{
    const int W = 1280, H = 720, MW = 426, MH = 240;
    static readonly string[] Names = ["circleEffects", "rectangleEffects", "pixelatedCircleEffects", "pixelatedRectangleEffects", "radialWaveEffects"];
    static readonly int[] Strides = [7, 8, 8, 9, 12];
    const float Time = 3.3f;

    static uint F(float f) => BitConverter.SingleToUInt32Bits(f);

    /// <summary>Random UI spots of every kind, large and small, some faint, one with a NaN alpha.</summary>
    static List<uint>[] Records(int seed)
    {
        var rng = new Random(seed);
        var words = Enumerable.Range(0, 5).Select(_ => new List<uint>()).ToArray();
        for (int i = 0; i < 40; i++)
        {
            int kind = i % 5;
            float x = rng.Next(-100, W + 100), y = rng.Next(-100, H + 100);
            float alpha = i % 7 == 3 ? 0.5f : i == 11 ? float.NaN : 1f;
            uint r = (uint)rng.Next(0, 300), soft = (uint)rng.Next(0, 120), block = (uint)rng.Next(0, 20);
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

    static Vector2 Extent(int kind, uint[] w) => kind switch
    {
        0 => new Vector2(w[4] + w[5]),
        1 => new Vector2(w[4], w[5]) * 0.5f + new Vector2(w[6]),
        2 => new Vector2(w[5] + w[6] + w[4]),
        3 => new Vector2(w[5], w[6]) * 0.5f + new Vector2(w[7] + w[4]),
        _ => new Vector2(w[8] + MathF.Max(w[9], 1)),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryPixelLeftOutIsOneTheSpotWouldNotChange(int seed)
    {
        var records = Records(seed).Select(l => l.ToArray()).ToArray();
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
        var tiles = new SpotTiles();
        tiles.Plan(material, id => records[id - 1], MW, MH);
        Assert.True(tiles.ClearedTiles > 0, "no tile was cleared: the test shows nothing about clearing");

        float sx = W / (float)MW, sy = H / (float)MH;
        int leftOut = 0;
        var opened = new bool[MW * MH];
        for (int k = 0; k < 5; k++)
        {
            int count = records[k].Length / Strides[k];
            var runs = tiles.Runs(k, count);
            for (int i = 0; i < count; i++)
            {
                var w = records[k].AsSpan(i * Strides[k], Strides[k]).ToArray();
                var c = new Vector2(BitConverter.UInt32BitsToSingle(w[0]), BitConverter.UInt32BitsToSingle(w[1]));
                var ext = Extent(k, w);
                var mine = runs.Where(r => r.Index == i).ToList();
                if (float.IsNaN(BitConverter.UInt32BitsToSingle(w[3])))
                {
                    Assert.Equal([new SpotTiles.Run(-1, -1, 1, 1, i)], mine); // left to the shader whole
                    continue;
                }
                for (int y = 0; y < MH; y++)
                    for (int x = 0; x < MW; x++)
                    {
                        var local = new Vector2((x + 0.5f) * sx, (y + 0.5f) * sy) - c;
                        var q = local / ext;
                        if (MathF.Abs(q.X) >= 1 || MathF.Abs(q.Y) >= 1) continue; // outside the spot's quad
                        bool drawn = mine.Any(r => q.X >= r.X0 && q.X < r.X1 && q.Y >= r.Y0 && q.Y < r.Y1);
                        float e = Effect(k, w, local);
                        if (k < 4 && e >= 1) opened[y * MW + x] = true;
                        if (drawn) continue;
                        leftOut++;
                        bool cleared = k < 4 && tiles.IsCleared(x, y);
                        Assert.True(e == 0 || cleared, $"kind {k} spot {i} leaves out mask pixel ({x},{y}) where it adds {e}");
                    }
            }
        }
        Assert.True(leftOut > 1000, "hardly any pixel was left out: the plan culls nothing");
        for (int y = 0; y < MH; y++)
            for (int x = 0; x < MW; x++)
                if (tiles.IsCleared(x, y))
                    Assert.True(opened[y * MW + x], $"mask pixel ({x},{y}) was cleared but no opaque opening opens it completely");
    }
}
