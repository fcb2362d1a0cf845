using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>The game's icon: a ginger cat washing its paw on a round paper badge, painted by the level painters.</summary>
public static class GameIcon
{
    /// <summary>The icon as a PNG of <paramref name="size"/> × <paramref name="size"/> pixels with a transparent corner.</summary>
    public static byte[] Png(int size)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icon sizes run from 16 to 1024 pixels");
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        var ink = new SKColor(0x3A, 0x2E, 0x2A);
        float r = size * 0.47f, mid = size / 2f;
        using (var paper = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(mid * 0.8f, mid * 0.7f), r * 1.3f,
                   [new SKColor(0xFB, 0xF1, 0xDC), new SKColor(0xEC, 0xD6, 0xAE)], SKShaderTileMode.Clamp) })
            c.DrawCircle(mid, mid, r, paper);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.5f, size * 0.035f), Color = ink })
            c.DrawCircle(mid, mid, r - size * 0.018f, rim);
        c.Save();
        using (var clip = new SKPath()) { clip.AddCircle(mid, mid, r - size * 0.03f); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        float cat = size * 0.7f;
        c.Translate(mid - cat * 0.54f, mid - cat * 0.5f);
        CatPainter.Paint(c, new CatLook(CatPose.Wash, CatFur.Ginger), cat, ink, 7);
        c.Restore();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
