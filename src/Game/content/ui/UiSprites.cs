using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Small pictures for effects and UI, drawn in code.</summary>
public static class UiSprites
{
    static Sprite? s_ring;

    /// <summary>A soft white ring, one world unit across.</summary>
    public static Sprite Ring => s_ring ??= MakeRing(128);

    static Sprite MakeRing(int n)
    {
        var px = new byte[n * n * 4];
        float c = (n - 1) / 2f, r = n * 0.40f, w = n * 0.06f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float a = Math.Clamp(1f - MathF.Abs(d - r) / w, 0f, 1f);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        var tex = new Texture2D(n, n) { name = "ring" };
        tex.SetPixels(px);
        return Sprite.Create(tex, n);
    }

    static Sprite? s_star, s_ghost, s_glow, s_white;

    /// <summary>A plain white square, one world unit across (tinted veils and bands).</summary>
    public static Sprite White => s_white ??= Make("white", 4, (_, _) => 1f);

    /// <summary>A four-pointed white sparkle with a soft core, one world unit across.</summary>
    public static Sprite Star => s_star ??= Make("star", 96, (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // two thin diamonds crossed, plus a glow in the middle
        float rays = MathF.Max(1f - (ax + ay * 7f), 1f - (ay + ax * 7f));
        float core = 1f - MathF.Sqrt(x * x + y * y) / 0.32f;
        return Math.Clamp(MathF.Max(rays * 1.4f, core), 0f, 1f);
    });

    /// <summary>A round white glow fading to its rim, one world unit across.</summary>
    public static Sprite Glow => s_glow ??= Make("glow", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        float a = Math.Clamp(1f - d, 0f, 1f);
        return a * a;
    });

    /// <summary>A little white ghost with a wavy hem and two dark eyes.</summary>
    public static Sprite Ghost => s_ghost ??= MakeGhost(128);

    static Sprite MakeGhost(int n)
    {
        var px = new byte[n * n * 4];
        for (int py = 0; py < n; py++)
        for (int pxl = 0; pxl < n; pxl++)
        {
            // x in -1..1, y in -1..1 with y up (row 0 is the top)
            float x = (pxl + 0.5f) / n * 2f - 1f, y = 1f - (py + 0.5f) / n * 2f;
            float a;
            float head = MathF.Sqrt(x * x + (y - 0.2f) * (y - 0.2f)) - 0.62f;
            float hem = -0.75f + 0.12f * MathF.Sin((x + 1f) * MathF.PI * 3f);
            // depth inside the round head or inside the body under it, whichever is deeper: a soft edge on both
            float inHead = -head;
            float inBody = MathF.Abs(x) < 0.62f && y <= 0.2f && y >= hem ? MathF.Min(0.62f - MathF.Abs(x), y - hem) : -1f;
            a = Math.Clamp(MathF.Max(inHead, inBody) * 24f, 0f, 1f);
            float eye = MathF.Min(Dist(x + 0.22f, y - 0.22f), Dist(x - 0.22f, y - 0.22f));
            bool dark = eye < 0.1f;
            int i = (py * n + pxl) * 4;
            byte v = dark ? (byte)60 : (byte)255;
            px[i] = v; px[i + 1] = v; px[i + 2] = dark ? (byte)80 : (byte)255;
            px[i + 3] = (byte)(a * 255);
        }
        var tex = new Texture2D(n, n) { name = "ghost" };
        tex.SetPixels(px);
        return Sprite.Create(tex, n);
    }

    static float Dist(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>A white picture whose alpha is <paramref name="alpha"/>(x, y) over -1..1 on both axes.</summary>
    static Sprite Make(string name, int n, Func<float, float, float> alpha)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(Math.Clamp(alpha(u, v), 0f, 1f) * 255);
        }
        var tex = new Texture2D(n, n) { name = name };
        tex.SetPixels(px);
        return Sprite.Create(tex, n);
    }
}
