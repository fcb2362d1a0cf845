using System.Buffers;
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
            Washed(canvas, size, AmbientWash(levelId), () => CatPainter.Paint(canvas, cat, size, ink, seed));
            return;
        }
        if (FigurePainter.Knows(picture))
        {
            Washed(canvas, size, AmbientWash(levelId), () => FigurePainter.Paint(canvas, picture, size, ink, seed));
            return;
        }
        if (ThingPainter.Knows(picture) || AnimalPainter.Knows(picture))
        {
            // what gives light keeps most of it in a dark scene
            var wash = AmbientWash(levelId);
            if (ThingPainter.Glows(picture)) wash = wash.WithAlpha((byte)(wash.Alpha / 3));
            Washed(canvas, size, wash, () =>
            {
                if (ThingPainter.Knows(picture)) ThingPainter.Paint(canvas, picture, size, ink, dark);
                else AnimalPainter.Paint(canvas, picture, size, ink, dark);
                // one grain a pixel, whatever the picture's size
                InkStyle.Grain(canvas, new SKRect(0, 0, size, size), onShape: true, strength: 26, cell: 1 / Math.Max(1e-3f, canvas.TotalMatrix.ScaleX), sharp: true);
            }, always: true);
            return;
        }
        if (CreaturePainter.Knows(picture))
        {
            Washed(canvas, size, AmbientWash(levelId), () => CreaturePainter.Paint(canvas, picture, size, ink, side => CreaturePainter.Head(canvas, picture, side, ink, dark)));
            return;
        }
        Redrawn(canvas, picture, size, ink, dark);
    }

    /// <summary>
    /// The light of a level's scene laid over its cats and people (alpha is the strength; 0 for none): night
    /// blue after dark, the sea's blue-green under water, the green dusk of the forest party, the green-grey of the
    /// misty forest, the wine-red lamplight of the museum, the pale blue air of the sky city, the bright morning of the harbour and the steel haze of the mechanical island. A white cat is not left shining out of a dark or strongly coloured picture.
    /// </summary>
    public static SKColor AmbientWash(int levelId)
    {
        var look = LevelCatalogue.Look(levelId);
        if (look.Dark) return new SKColor(0x2C, 0x30, 0x62, 0x5C);
        return look.Painting switch
        {
            LevelPainting.Sea => new SKColor(0x1C, 0x6E, 0x8C, 0x48),
            LevelPainting.ForestParty => new SKColor(0x3A, 0x4A, 0x3A, 0x48),
            LevelPainting.MistyForest => new SKColor(0x8A, 0xA2, 0x96, 0x60),
            LevelPainting.Museum => new SKColor(0x6D, 0x2E, 0x46, 0x40),
            LevelPainting.SkyCity => new SKColor(0x9C, 0xCF, 0xF2, 0x38),
            // the steel and steam of the mechanical island: a cream or black cat on its plates is not a spot of its own
            // the bright morning over the bay: a black cat on a pale pier is not a hole in the picture
            LevelPainting.Harbour => new SKColor(0xB8, 0xD4, 0xE0, 0x38),
            LevelPainting.MechanicalIsland => new SKColor(0x7A, 0x80, 0x86, 0x48),
            _ => SKColors.Transparent,
        };
    }

    private static void Washed(SKCanvas canvas, float size, SKColor wash, Action paint, bool always = false)
    {
        if (wash.Alpha == 0 && !always) { paint(); return; }
        // a layer of its own, so the wash and the grain touch only what was painted
        canvas.SaveLayer();
        paint();
        using var over = new SKPaint { Color = wash, BlendMode = SKBlendMode.SrcATop };
        canvas.DrawRect(new SKRect(0, 0, size, size), over);
        canvas.Restore();
    }

    /// <summary>True for pictures painted outright (cats, people, commission objects, the duck, the animals); the others are redrawn from a shape file.</summary>
    public static bool IsPainted(string picture) => CatLook.IsCat(picture) || FigurePainter.Knows(picture) || ThingPainter.Knows(picture) || CreaturePainter.Knows(picture) || AnimalPainter.Knows(picture);

    /// <summary>The picture as straight-alpha RGBA pixels, <paramref name="px"/> a side.</summary>
    public static RgbaImage Render(string picture, int px, int levelId, int seed)
    {
        var rgba = new byte[px * px * 4];
        RenderInto(picture, px, levelId, seed, rgba);
        return new RgbaImage(px, px, rgba);
    }

    /// <summary><see cref="Render"/> into a buffer of the caller's (at least px × px × 4 bytes), which it may reuse.</summary>
    public static void RenderInto(string picture, int px, int levelId, int seed, byte[] rgba)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(canvas, picture, px, levelId, seed);
        }
        Unpremultiplied(bitmap, rgba);
    }

    /// <summary>Pixel side of an object's picture: sharp at the closest zoom, never huge.</summary>
    public static int PixelSize(LevelLayout layout, float size) =>
        Math.Clamp((int)MathF.Round(size * 600f / Math.Max(0.1f, layout.ZoomMin) / 16) * 16, 64, 256);

    internal static RgbaImage Unpremultiplied(SKBitmap bitmap)
    {
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        Unpremultiplied(bitmap, rgba);
        return new RgbaImage(bitmap.Width, bitmap.Height, rgba);
    }

    static void Unpremultiplied(SKBitmap bitmap, byte[] rgba)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var unpremul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(unpremul, handle.AddrOfPinnedObject(), w * 4); }
        finally { handle.Free(); }
    }

    // by file, so runs with different asset folders never share a shape
    private static readonly Dictionary<string, SKBitmap?> s_sources = new(StringComparer.Ordinal);

    private static SKBitmap? Source(string picture)
    {
        string file = GameAssets.File("emoji", picture + ".png");
        lock (s_sources)
        {
            if (s_sources.TryGetValue(file, out var b)) return b;
            b = File.Exists(file) ? SKBitmap.Decode(file) : null;
            s_sources[file] = b;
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
        // picture-sized scratch from the pool: a level redraws dozens of these at once on its workers, and fresh
        // arrays of this size all land on the large-object heap as garbage
        var lum = ArrayPool<float>.Shared.Rent(n * n);
        var outPx = ArrayPool<byte>.Shared.Rent(n * n * 4);
        try
        {
            RedrawnPixels(flat.GetPixelSpan(), n, dark, ink, lum, outPx);
            using var image = SKImage.FromPixelCopy(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Unpremul), outPx.AsSpan(0, n * n * 4));
            canvas.Save();
            canvas.Scale(size / n);
            using var draw = new SKPaint { IsAntialias = true };
            canvas.DrawImage(image, new SKRect(0, 0, n, n), new SKSamplingOptions(SKFilterMode.Linear), draw);
            canvas.Restore();
        }
        finally
        {
            ArrayPool<float>.Shared.Return(lum);
            ArrayPool<byte>.Shared.Return(outPx);
        }
    }

    /// <summary>The flat colours, their inked edges and the outline, from the shape drawn at <paramref name="n"/> px into <paramref name="px"/>.</summary>
    private static void RedrawnPixels(Span<byte> px, int n, bool dark, SKColor ink, float[] lum, byte[] outPx)
    {
        var tint = dark ? new SKColor(0x40, 0x4C, 0x80) : new SKColor(0xF4, 0xE6, 0xC8);
        float mix = dark ? 0.3f : 0.16f;
        for (int i = 0; i < n * n; i++)
        {
            int o = i * 4;
            if (px[o + 3] < 110) { px[o] = px[o + 1] = px[o + 2] = px[o + 3] = 0; continue; }
            static float Step(byte v) => Math.Min(255, (int)Math.Round(v / 42.0) * 42 + 8);
            float r = Step(px[o]) * (1 - mix) + tint.Red * mix, g = Step(px[o + 1]) * (1 - mix) + tint.Green * mix, b = Step(px[o + 2]) * (1 - mix) + tint.Blue * mix;
            px[o] = (byte)r; px[o + 1] = (byte)g; px[o + 2] = (byte)b; px[o + 3] = 255;
            lum[i] = 0.3f * r + 0.59f * g + 0.11f * b;
        }
        // ink where the flat colours meet with a clear step
        for (int y = 0; y + 1 < n; y++)
        for (int x = 0; x + 1 < n; x++)
        {
            int i = y * n + x;
            if (px[i * 4 + 3] == 0) continue;
            bool edge = (px[(i + 1) * 4 + 3] != 0 && Math.Abs(lum[i + 1] - lum[i]) > 70) || (px[(i + n) * 4 + 3] != 0 && Math.Abs(lum[i + n] - lum[i]) > 70);
            if (!edge) continue;
            int o = i * 4;
            px[o] = (byte)(px[o] * 0.3f + ink.Red * 0.7f); px[o + 1] = (byte)(px[o + 1] * 0.3f + ink.Green * 0.7f); px[o + 2] = (byte)(px[o + 2] * 0.3f + ink.Blue * 0.7f);
        }
        // the outline: the shape grown by a few pixels (a square grown separably, rows then columns),
        // shifted a little to the lower right so the line is heavier on the shadow side
        int rad = Math.Max(1, n / 56);
        var alpha = new byte[n * n];
        for (int i = 0; i < n * n; i++) alpha[i] = px[i * 4 + 3];
        var grown = Grow(Grow(alpha, n, rad, 1), n, rad, n);
        int shift = Math.Max(1, rad / 2);
        Array.Clear(outPx, 0, n * n * 4);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int i = y * n + x, o = i * 4;
            if (px[o + 3] != 0) { outPx[o] = px[o]; outPx[o + 1] = px[o + 1]; outPx[o + 2] = px[o + 2]; outPx[o + 3] = 255; continue; }
            bool near = grown[i] != 0 || (x >= shift && y >= shift && grown[i - shift * n - shift] != 0);
            if (!near) continue;
            outPx[o] = ink.Red; outPx[o + 1] = ink.Green; outPx[o + 2] = ink.Blue; outPx[o + 3] = 255;
        }
    }

    /// <summary>Alpha grown by <paramref name="rad"/> pixels along one axis (<paramref name="stride"/> 1 for rows, n for columns).</summary>
    private static byte[] Grow(byte[] a, int n, int rad, int stride)
    {
        var r = new byte[a.Length];
        int other = stride == 1 ? n : 1;
        for (int line = 0; line < n; line++)
        {
            int baseIndex = line * other;
            int last = -1000;
            // forward then backward sweep: distance to the nearest set pixel along the line
            var dist = new int[n];
            for (int k = 0; k < n; k++)
            {
                if (a[baseIndex + k * stride] != 0) last = k;
                dist[k] = k - last;
            }
            last = 1000 + n;
            for (int k = n - 1; k >= 0; k--)
            {
                if (a[baseIndex + k * stride] != 0) last = k;
                int d = Math.Min(dist[k], last - k);
                if (d <= rad) r[baseIndex + k * stride] = 255;
            }
        }
        return r;
    }
}
