using Miaojing.Engine;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Buttons and cards of the front end in the storybook's look: rounded, ink-outlined, softly shaded. Painted
/// for the size they are shown at (twice the reference size, so they stay crisp on large windows).
/// </summary>
public static class StorySprites
{
    const float Scale = 2f;
    static readonly Dictionary<(int, int, uint), Sprite> s_cache = new();
    static readonly object s_lock = new();

    /// <summary>A rounded plate of <paramref name="width"/> × <paramref name="height"/> canvas units.</summary>
    public static Sprite Plate(int width, int height, Color fill)
    {
        uint key = (uint)(fill.r * 255) << 24 | (uint)(fill.g * 255) << 16 | (uint)(fill.b * 255) << 8 | (uint)(fill.a * 255);
        lock (s_lock)
        {
            if (s_cache.TryGetValue((width, height, key), out var hit)) return hit;
            int pw = Math.Max(8, (int)(width * Scale)), ph = Math.Max(8, (int)(height * Scale));
            var colour = new SKColor((byte)(fill.r * 255), (byte)(fill.g * 255), (byte)(fill.b * 255), (byte)(fill.a * 255));
            var tex = Texture2D.FromSource(pw, ph, () => Paint(pw, ph, colour), $"plate{width}x{height}");
            var sprite = Sprite.Create(tex, Scale);
            s_cache[(width, height, key)] = sprite;
            return sprite;
        }
    }

    static byte[] Paint(int w, int h, SKColor fill)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            float line = Math.Max(3f, Math.Min(w, h) * 0.045f);
            float r = Math.Min(h, w) * 0.28f;
            var rect = new SKRect(line, line, w - line, h - line);
            using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x3B, 0x2A, 0x22, 70) };
            var drop = rect;
            drop.Offset(0, line * 0.9f);
            c.DrawRoundRect(drop, r, r, shadow);
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                    [Painter.Mix(fill, SKColors.White, 0.18), fill, Painter.Mix(fill, new SKColor(0x5A, 0x3A, 0x30), 0.18)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(rect, r, r, body);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 60) };
            c.DrawRoundRect(new SKRect(rect.Left + r * 0.5f, rect.Top + line, rect.Right - r * 0.5f, rect.Top + rect.Height * 0.32f), r * 0.5f, r * 0.5f, shine);
            using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line, Color = new SKColor(0x3B, 0x2A, 0x22, (byte)Math.Min(255, 90 + fill.Alpha)) };
            c.DrawRoundRect(rect, r, r, ink);
        }
        var rgba = new byte[w * h * 4];
        var unpremul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(unpremul, handle.AddrOfPinnedObject(), w * 4); }
        finally { handle.Free(); }
        return rgba;
    }

    /// <summary>Gives an image the plate look at its current size (white tint, so the plate keeps its colours).</summary>
    public static void Dress(Image img, Color fill)
    {
        var size = img.rectTransform.sizeDelta;
        img.sprite = Plate((int)size.X, (int)size.Y, fill);
        img.color = Color.White;
    }
}
