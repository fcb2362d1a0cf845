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
}
