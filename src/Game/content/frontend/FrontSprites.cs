using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Arrow heads for the front end's step buttons, drawn in code (the font has no triangles).</summary>
public static class FrontSprites
{
    static Sprite? s_right, s_left;

    public static Sprite Right => s_right ??= Triangle(64, pointsRight: true);
    public static Sprite Left => s_left ??= Triangle(64, pointsRight: false);

    static Sprite Triangle(int n, bool pointsRight)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // a right-pointing triangle with soft edges, mirrored for the left one
            float u = (pointsRight ? x : n - 1 - x) + 0.5f, v = y + 0.5f;
            float half = n * 0.42f * (1f - (u - n * 0.14f) / (n * 0.72f));
            float edge = Math.Min(half - MathF.Abs(v - n / 2f), Math.Min(u - n * 0.14f, n * 0.86f - u));
            float a = Math.Clamp(edge + 0.5f, 0f, 1f);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        var tex = new Texture2D(n, n) { name = pointsRight ? "arrow-right" : "arrow-left" };
        tex.SetPixels(px);
        return Sprite.Create(tex, n);
    }

    /// <summary>Puts an arrow head on a button in place of a caption.</summary>
    public static void AddArrow(Button button, bool right, float size)
    {
        var rt = UiFactory.Rect("Arrow", button.transform, UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(size, size));
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = right ? Right : Left;
        img.raycastTarget = false;
    }
}
