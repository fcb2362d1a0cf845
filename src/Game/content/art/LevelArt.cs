using System.Runtime.InteropServices;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// A level's pictures from its layout; the same layout always gives the same picture. The scene and its
/// props are recorded once (<see cref="LevelPicture"/>) and replayed at whatever size is asked for.
/// </summary>
public static class LevelArt
{
    /// <summary>Background of the level: <see cref="LevelLayout.TextureWidth"/> × <see cref="LevelLayout.TextureHeight"/>, opaque.</summary>
    public static RgbaImage RenderBackground(LevelLayout layout) =>
        new LevelPicture(layout, LevelPicture.Layer.Scene, null).Render(layout.TextureWidth, layout.TextureHeight);

    /// <summary>
    /// The whole level as the player sees it without its objects, scene and props, at <paramref name="width"/> ×
    /// <paramref name="height"/> pixels, opaque: thumbnails and the art export.
    /// </summary>
    public static RgbaImage RenderWhole(LevelLayout layout, int width, int height) =>
        RenderWhole(new LevelPicture(layout, LevelPicture.Layer.Scene, null), new LevelPicture(layout, LevelPicture.Layer.Props, null), width, height);

    /// <summary>
    /// The level's picture as the art export saves it, PNG bytes: the scene and its props replayed from their
    /// recordings at the export's own size (the level's full texture size); null for a level that does not exist.
    /// Slow (a large painting): call it off the main thread.
    /// </summary>
    public static byte[]? ExportPng(int id)
    {
        if (id < 1 || id > LevelCatalogue.LevelCount) return null;
        var layout = LevelGenerator.Build(id);
        var image = RenderWhole(layout, layout.TextureWidth, layout.TextureHeight);
        using var png = new MemoryStream();
        WritePng(image, png);
        return png.ToArray();
    }

    /// <summary>The two layers of a level, already recorded, composed at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static RgbaImage RenderWhole(LevelPicture scene, LevelPicture props, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture sizes must be positive");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Black);
            canvas.Scale(width / scene.WorldWidth, height / scene.WorldHeight);
            scene.DrawInto(canvas);
            props.DrawInto(canvas);
        }
        return ObjectArt.Unpremultiplied(bitmap);
    }

    /// <summary>The whole background in painting units: the scene, what the cats sit on, the decoys, paper grain.</summary>
    internal static void Paint(Painter painter, LevelLayout layout)
    {
        LevelScenes.Paint(painter, LevelCatalogue.Look(layout.Id));
        LevelPicture.MayCut(painter.Canvas);
        Perches.Paint(painter, layout);
        InkStyle.Grain(painter.Canvas, new SKRect(0, 0, painter.W, painter.H));
    }

    /// <summary>
    /// Texture of prop <paramref name="index"/> of <see cref="LevelLayout.Props"/>, at the background's
    /// density the closest zoom needs (at most 512 px a side); shaped like the prop's width ÷ height, transparent outside its shape.
    /// </summary>
    public static RgbaImage RenderProp(LevelLayout layout, int index)
    {
        var prop = layout.Props[index];
        var (w, h) = PropSize(layout, index);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float k = layout.ArtScale;
            canvas.Scale(w / prop.Width * k, h / prop.Height * k);
            PropPainter.Paint(canvas, prop with { Width = prop.Width / k, Height = prop.Height / k }, Seeded(layout.Id, 1 + index),
                LevelCatalogue.Look(layout.Id).Dark, underwater: LevelCatalogue.Look(layout.Id).Painting == LevelPainting.Sea, CoverProps.SiteOf(layout, prop));
        }
        return ObjectArt.Unpremultiplied(bitmap);
    }

    /// <summary>Pixel size of the texture <see cref="RenderProp"/> makes, known without drawing it.</summary>
    public static (int Width, int Height) PropSize(LevelLayout layout, int index)
    {
        var prop = layout.Props[index];
        // sharp at the closest zoom of a 720 px high window, at most 512 px a side
        float density = Math.Min(Math.Max(layout.PixelsPerUnit * 1.5f, 360f / Math.Max(0.1f, layout.ZoomMin)), 512f / Math.Max(prop.Width, prop.Height));
        return (Math.Max(8, (int)Math.Round(prop.Width * density)), Math.Max(8, (int)Math.Round(prop.Height * density)));
    }

    /// <summary>Encodes a picture as PNG (fast compression: decode time is what matters).</summary>
    public static void WritePng(RgbaImage image, Stream output, bool opaque = true)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), image.Width * 4);
            using var stream = new SKManagedWStream(output);
            if (!pixmap.Encode(stream, new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub | SKPngEncoderFilterFlags.Up, 2)))
                throw new IOException("PNG encoding failed");
        }
        finally { handle.Free(); }
    }

    /// <summary>The picture in the PNG file when it decodes completely at the expected size; null otherwise.</summary>
    public static RgbaImage? TryDecode(string path, int width, int height)
    {
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec is null || codec.Info.Width != width || codec.Info.Height != height) return null;
            var rgba = new byte[width * height * 4];
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                return codec.GetPixels(info, handle.AddrOfPinnedObject()) == SKCodecResult.Success
                    ? new RgbaImage(width, height, rgba)
                    : null;
            }
            finally { handle.Free(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static Pcg32 Seeded(int id, int part) =>
        new(0x617274UL ^ ((ulong)id * 0xBF58476D1CE4E5B9UL) ^ ((ulong)part * 0x94D049BB133111EBUL), 7);
}
