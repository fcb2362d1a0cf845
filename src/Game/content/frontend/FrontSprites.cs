/*
 * Paints small icons into pixel buffers at run time and hands them out as sprites. Each property
 * paints its picture on first read and keeps it in a static field, so later callers share one
 * sprite. The arrows are computed pixel by pixel, the padlock is drawn with SkiaSharp and
 * converted to straight alpha, and AddArrow puts an arrow on a button.
 */
using Miaojing.Engine;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>Arrow heads for the front end's step buttons and the padlock of a locked level, drawn in code (the font has neither).</summary>
public static class FrontSprites
{
    static Sprite? s_right, s_left, s_lock;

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
            // Half the triangle's height at this column: with n = 64 it falls from 26.88 at u =
            // 8.96 to 0 at u = 55.04.
            float half = n * 0.42f * (1f - (u - n * 0.14f) / (n * 0.72f));
            // Positive inside the triangle, negative outside. The next line turns the pixel around
            // zero into a ramp, so an edge of 0 gives half alpha.
            float edge = Math.Min(half - MathF.Abs(v - n / 2f), Math.Min(u - n * 0.14f, n * 0.86f - u));
            float a = Math.Clamp(edge + 0.5f, 0f, 1f);
            int i = (y * n + x) * 4;
            // White even where alpha is 0, so filtering between neighbours does not mix a dark
            // colour into the edge.
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        var tex = new Texture2D(n, n) { name = pointsRight ? "arrow-right" : "arrow-left" };
        tex.SetPixels(px);
        return Sprite.Create(tex, n);
    }

    /// <summary>A cream padlock with an ink outline, 256 px square.</summary>
    public static Sprite Lock => s_lock ??= PaintLock(256);

    static Sprite PaintLock(int n)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            // The shapes below use a 100 by 100 grid; at n = 256 one unit is 2.56 pixels.
            c.Scale(n / 100f);
            var ink = new SKColor(0x3B, 0x2A, 0x22);
            using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 15, StrokeCap = SKStrokeCap.Round, Color = ink };
            using var path = new SKPath();
            path.MoveTo(30, 50);
            path.LineTo(30, 34);
            path.ArcTo(new SKRect(30, 14, 70, 54), 180, 180, false);
            path.LineTo(70, 50);
            c.DrawPath(path, shackle);
            // The same path again, narrower: 7 over 15 leaves 4 units of ink on each side. The
            // body drawn next covers the open ends at y = 50.
            shackle.StrokeWidth = 7;
            shackle.Color = new SKColor(0xD9, 0xC9, 0xB0);
            c.DrawPath(path, shackle);
            var body = new SKRect(18, 44, 82, 92);
            using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xF6, 0xD2, 0x8A) };
            c.DrawRoundRect(body, 10, 10, fill);
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = ink };
            c.DrawRoundRect(body, 10, 10, line);
            using var hole = new SKPaint { IsAntialias = true, Color = ink };
            c.DrawCircle(50, 63, 6, hole);
            c.DrawRoundRect(new SKRect(47, 64, 53, 80), 3, 3, hole);
        }
        var tex = new Texture2D(n, n) { name = "lock" };
        tex.SetPixels(Unpremultiplied(bitmap));
        return Sprite.Create(tex, n);
    }

    static byte[] Unpremultiplied(SKBitmap bitmap)
    {
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        // Asking for Unpremul makes Skia divide colour by alpha: white at half alpha is held as
        // 128, 128, 128, 128 and comes out as 255, 255, 255, 128.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinned so the garbage collector cannot move the array while Skia writes to its raw
        // address; the finally block releases it even if the read throws.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), bitmap.Width * 4); }
        finally { handle.Free(); }
        return rgba;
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
