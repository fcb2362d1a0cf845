using System.Runtime.InteropServices;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Pictures of the things placed in a level (cats, commission objects, characters, the duck), painted
/// in the level's ink style. Each is "paint this object into a canvas of this world size", so a
/// picture pipeline may record it, cut it or pack it; <see cref="Render"/> makes one as pixels.
/// </summary>
public static class ObjectArt
{
    /// <summary>Paints <paramref name="picture"/> into the square 0..size (y down) of <paramref name="canvas"/>.</summary>
    public static void Paint(SKCanvas canvas, string picture, float size, int levelId, int seed)
    {
        bool dark = LevelCatalogue.Look(levelId).Dark;
        var ink = InkStyle.Colour(dark);
        if (CatLook.Parse(picture) is { } cat)
        {
            CatPainter.Paint(canvas, cat, size, ink, seed);
            return;
        }
        if (FigurePainter.Knows(picture))
        {
            FigurePainter.Paint(canvas, picture, size, ink, seed);
            return;
        }
        Redrawn(canvas, picture, size, ink, dark);
    }

    /// <summary>True for pictures painted outright (cats, people); the others are redrawn from a shape file.</summary>
    public static bool IsPainted(string picture) => CatLook.IsCat(picture) || FigurePainter.Knows(picture);

    /// <summary>The picture as straight-alpha RGBA pixels, <paramref name="px"/> a side.</summary>
    public static RgbaImage Render(string picture, int px, int levelId, int seed)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(canvas, picture, px, levelId, seed);
        }
        return Unpremultiplied(bitmap);
    }

    /// <summary>Pixel side of an object's picture: sharp at the closest zoom, never huge.</summary>
    public static int PixelSize(LevelLayout layout, float size) =>
        Math.Clamp((int)MathF.Round(size * 600f / Math.Max(0.1f, layout.ZoomMin) / 16) * 16, 64, 256);

    internal static RgbaImage Unpremultiplied(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var rgba = new byte[w * h * 4];
        var unpremul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(unpremul, handle.AddrOfPinnedObject(), w * 4); }
        finally { handle.Free(); }
        return new RgbaImage(w, h, rgba);
    }

    private static readonly Dictionary<string, SKBitmap?> s_sources = new(StringComparer.Ordinal);

    private static SKBitmap? Source(string picture)
    {
        lock (s_sources)
        {
            if (s_sources.TryGetValue(picture, out var b)) return b;
            string file = GameAssets.File("emoji", picture + ".png");
            b = File.Exists(file) ? SKBitmap.Decode(file) : null;
            s_sources[picture] = b;
            return b;
        }
    }

    /// <summary>
    /// An emoji used only as the source of a shape: redrawn with flat fills (colours stepped and
    /// pulled toward the level's light), inked edges inside and a heavier ink outline round it.
    /// </summary>
    private static void Redrawn(SKCanvas canvas, string picture, float size, SKColor ink, bool dark)
    {
        var src = Source(picture);
        if (src is null) return;
        int n = Math.Max(16, (int)MathF.Ceiling(size * canvas.TotalMatrix.ScaleX));
        using var flat = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(flat))
        {
            c.Clear(SKColors.Transparent);
            float pad = n * 0.08f;
            using var paint = new SKPaint { IsAntialias = true };
            using var img = SKImage.FromBitmap(src);
            c.DrawImage(img, new SKRect(pad, pad, n - pad, n - pad), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
        var px = flat.Pixels;
        var outPx = new SKColor[px.Length];
        var tint = dark ? new SKColor(0x40, 0x4C, 0x80) : new SKColor(0xF4, 0xE6, 0xC8);
        float[] lum = new float[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            byte Step(byte v) => (byte)Math.Min(255, (int)Math.Round(v / 42.0) * 42 + 8);
            var stepped = new SKColor(Step(c.Red), Step(c.Green), Step(c.Blue), c.Alpha);
            var mixed = Painter.Mix(stepped, tint.WithAlpha(c.Alpha), dark ? 0.3 : 0.16);
            outPx[i] = mixed.WithAlpha(c.Alpha < 110 ? (byte)0 : (byte)255);
            lum[i] = 0.3f * mixed.Red + 0.59f * mixed.Green + 0.11f * mixed.Blue;
        }
        // ink where the flat colours meet with a clear step, and all round the shape (heavier lower right)
        var result = new SKColor[px.Length];
        int rad = Math.Max(1, n / 48);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int i = y * n + x;
            var c = outPx[i];
            if (c.Alpha != 0)
            {
                bool edge = false;
                if (x + 1 < n && outPx[i + 1].Alpha != 0 && Math.Abs(lum[i + 1] - lum[i]) > 70) edge = true;
                if (y + 1 < n && outPx[i + n].Alpha != 0 && Math.Abs(lum[i + n] - lum[i]) > 70) edge = true;
                result[i] = edge ? Painter.Mix(c, ink, 0.7) : c;
                continue;
            }
            bool near = false;
            for (int dy = -rad - 1; dy <= rad && !near; dy++)
            for (int dx = -rad - 1; dx <= rad && !near; dx++)
            {
                int xx = x + dx, yy = y + dy;
                if (xx < 0 || yy < 0 || xx >= n || yy >= n) continue;
                // the shadow side (right, below) reaches one pixel further
                if (dx * dx + dy * dy > (rad + 0.5) * (rad + 0.5) && (dx > 0 || dy > 0)) continue;
                if (outPx[yy * n + xx].Alpha != 0) near = true;
            }
            result[i] = near ? ink : SKColors.Transparent;
        }
        using var inked = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        inked.Pixels = result;
        canvas.Save();
        canvas.Scale(size / n);
        using var draw = new SKPaint { IsAntialias = true };
        canvas.DrawBitmap(inked, 0, 0, draw);
        canvas.Restore();
    }
}
