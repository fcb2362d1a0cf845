/*
 * Makes the demo's pictures and its sound by arithmetic alone. Background and Shape hand a painter
 * callback to Texture2D.FromSource, which returns four bytes per pixel (red, green, blue, alpha),
 * row by row from the top. Shape asks Distance whether a pixel lies inside the outline, and Hue
 * supplies well-spread colours for it. Pad fills a sample buffer for a looping clip. Random
 * choices use a fixed seed, so a given size gives the same picture.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>Pictures for the demo scenes, drawn in code so the demo runs without any art files.</summary>
public static class DemoArt
{
    /// <summary>
    /// The height must be greater than 1, because the vertical position is divided by height - 1.
    /// </summary>
    public static Texture2D Background(int width, int height) => Texture2D.FromSource(width, height, () =>
    {
        var px = new byte[width * height * 4];
        // The bushes depend on both the seed and the order of the draws: an extra call in the loop
        // below would move and recolour them.
        var rng = new Random(11);
        var blobs = new (float X, float Y, float R, byte Cr, byte Cg, byte Cb)[14];
        for (int i = 0; i < blobs.Length; i++)
            blobs[i] = (rng.NextSingle() * width, height * (0.45f + 0.55f * rng.NextSingle()), height * (0.05f + 0.1f * rng.NextSingle()),
                (byte)rng.Next(40, 90), (byte)rng.Next(110, 170), (byte)rng.Next(50, 90));
        for (int y = 0; y < height; y++)
        {
            float t = (float)y / (height - 1);
            for (int x = 0; x < width; x++)
            {
                float r, g, b;
                // The skyline waves between 0.39 and 0.45 of the height, counted from the top.
                float horizon = 0.42f + 0.03f * MathF.Sin(x * 0.013f);
                if (t < horizon)
                {
                    float k = t / horizon; // sky, lighter towards the horizon
                    r = 120 + 100 * k; g = 170 + 70 * k; b = 235 + 15 * k;
                }
                else
                {
                    float k = (t - horizon) / (1 - horizon);
                    r = 110 - 50 * k; g = 180 - 60 * k; b = 90 - 40 * k;
                    if (((x / 24) + (y / 24)) % 2 == 0) { r += 6; g += 8; }
                }
                foreach (var bl in blobs)
                {
                    // bushes on the grass
                    float dx = x - bl.X, dy = y - bl.Y;
                    // The horizon test cuts a bush off at the skyline, so it doesn't rise into the
                    // sky. Where bushes overlap, the later one in the array wins.
                    if (t >= horizon && dx * dx + dy * dy < bl.R * bl.R) { r = bl.Cr; g = bl.Cg; b = bl.Cb; }
                }
                int i = (y * width + x) * 4;
                px[i] = (byte)Math.Clamp(r, 0, 255);
                px[i + 1] = (byte)Math.Clamp(g, 0, 255);
                px[i + 2] = (byte)Math.Clamp(b, 0, 255);
                px[i + 3] = 255;
            }
        }
        return px;
    }, "demo-background");

    /// <summary>A filled shape (0 circle, 1 square, 2 diamond, 3 triangle, 4 star) with a dark rim on transparency.</summary>
    public static Texture2D Shape(int kind, Color color, int size = 96) => Texture2D.FromSource(size, size, () =>
    {
        var px = new byte[size * size * 4];
        var (cr, cg, cb, _) = color.ToBytes();
        float c = (size - 1) / 2f, rad = size * 0.44f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Scales the pixel so that the shape's edge lies near 1, and flips y because rows run
            // downwards while Distance expects up to be positive.
            float dx = (x - c) / rad, dy = (c - y) / rad;
            float d = Distance(kind, dx, dy); // <= 1 inside
            // Pixels outside are left as the array's zeros, which makes them fully transparent.
            if (d > 1) continue;
            int i = (y * size + x) * 4;
            bool rim = d > 0.86f;
            px[i] = rim ? (byte)(cr / 3) : cr;
            px[i + 1] = rim ? (byte)(cg / 3) : cg;
            px[i + 2] = rim ? (byte)(cb / 3) : cb;
            px[i + 3] = 255;
        }
        return px;
    }, $"demo-shape-{kind}");

    /// <summary>
    /// Gives 1 on the outline, less inside and more outside, so Shape can use one test for the body
    /// and one for the rim whatever the kind.
    /// </summary>
    static float Distance(int kind, float x, float y)
    {
        switch (kind % 5)
        {
            case 0: return MathF.Sqrt(x * x + y * y);
            case 1: return MathF.Max(MathF.Abs(x), MathF.Abs(y)) * 1.15f;
            case 2: return (MathF.Abs(x) + MathF.Abs(y));
            // At the tip and above, the width 1 - y is zero or negative, so a plain "outside"
            // value is returned before dividing by it.
            case 3:
                // upright triangle with its base at y = -0.5 and its tip at y = 1
                return y >= 1 ? 2 : MathF.Max(-2 * y, MathF.Abs(x) / (0.577f * (1 - y)));
            default:
            {
                float a = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
                // The outline's radius swings between 0.55 and 1. The absolute cosine of 2.5 times
                // the angle peaks five times in a full turn, which gives five points.
                float spike = 0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f + MathF.PI / 2 * 0.2f)), 3);
                return r / spike;
            }
        }
    }

    /// <summary>A well spread colour for item <paramref name="i"/> of <paramref name="n"/>.</summary>
    public static Color Hue(int i, int n)
    {
        // Splits the colour circle into six sectors; n must not be zero. Item 5 of 20 gives h =
        // 1.5, so sector 1 with f = 0.5 and the colour (0.625, 0.95, 0.3).
        float h = (float)i / n * 6f;
        int s = (int)h % 6;
        float f = h - MathF.Floor(h);
        float v = 0.95f, lo = 0.3f, q = v - (v - lo) * f, t = lo + (v - lo) * f;
        return s switch
        {
            0 => new Color(v, t, lo), 1 => new Color(q, v, lo), 2 => new Color(lo, v, t),
            3 => new Color(lo, q, v), 4 => new Color(t, lo, v), _ => new Color(v, lo, q),
        };
    }

    /// <summary>A soft two-note chord that loops without a click: whole cycles of both notes fit its length.</summary>
    public static AudioClip Pad(float seconds, int rate = 44100)
    {
        // The loop is seamless only if 110 * seconds is a whole number. One second holds 220 and
        // 330 cycles, but 0.25 would stop the upper note halfway through a cycle.
        int n = (int)(seconds * rate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            samples[i] = 0.25f * (MathF.Sin(2 * MathF.PI * 220f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 330f * t)) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * t / seconds));
        }
        return AudioClip.FromSamples("demo-pad", samples, 1, rate);
    }
}
