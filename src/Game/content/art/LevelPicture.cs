using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Miaojing.Engine;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// One layer of a level's picture (the painted scene, or the props above its objects), painted once into a
/// recording that is replayed at any scale: tiles of the zoomable picture, thumbnails and the art export all
/// read it. Coordinates are world units from the picture's top-left corner, y down.
/// </summary>
public sealed class LevelPicture : ITilePainter
{
    public enum Layer { Scene, Props }

    sealed record Recording(SKPicture Picture, string Key);

    readonly LevelLayout _layout;
    readonly Lazy<Recording> _recording;
    readonly string? _cacheDir;
    readonly Lazy<byte[]?>[] _coarse = new Lazy<byte[]?>[16];
    readonly int[] _coarseLeft = new int[16];
    readonly object _gate = new();

    [ThreadStatic] static SKBitmap? t_tile;

    public LevelPicture(LevelLayout layout, Layer layer, string? cacheDir)
    {
        _layout = layout;
        Which = layer;
        _cacheDir = cacheDir;
        _recording = new Lazy<Recording>(() => Record(layout, layer), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Layer Which { get; }
    public int LevelId => _layout.Id;
    public float WorldWidth => _layout.WorldWidth;
    public float WorldHeight => _layout.WorldHeight;

    /// <summary>Picture pixels per world unit worth painting at most: the closest zoom in a 1440 px high window.</summary>
    public float MaxPixelsPerUnit => 1440f / (2 * Math.Max(0.5f, _layout.ZoomMin));

    /// <summary>
    /// A digest of the recorded painting itself: whatever changes what is painted (a painter, the layout,
    /// a colour) changes it, so a cached picture is never taken for another.
    /// </summary>
    public string Key => _recording.Value.Key;

    /// <summary>Records the painting now (call on a worker ahead of the first tile).</summary>
    public void Prepare() => _ = _recording.Value;

    public TiledPicture Tiled() =>
        new($"level{_layout.Id}-{Which.ToString().ToLowerInvariant()}", _layout.WorldWidth, _layout.WorldHeight, MaxPixelsPerUnit,
            opaque: Which == Layer.Scene, this);

    static Recording Record(LevelLayout layout, Layer layer)
    {
        var bounds = new SKRect(0, 0, layout.WorldWidth, layout.WorldHeight);
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(bounds, true);
        // the painters work in painting units, a fixed scale of the world's
        float k = layout.ArtScale;
        if (layer == Layer.Scene)
        {
            canvas.Scale(k);
            var painter = new Painter(canvas, layout.WorldWidth / k, layout.WorldHeight / k, LevelArt.Seeded(layout.Id, 0));
            LevelArt.Paint(painter, layout);
        }
        else
        {
            bool dark = LevelScenes.IsDark(layout.Id);
            // the order the sprites of the props would draw in: sorting order, then placement
            var order = Enumerable.Range(0, layout.Props.Count).OrderBy(i => layout.Props[i].SortOrder).ThenBy(i => i);
            foreach (int i in order)
            {
                var prop = layout.Props[i];
                canvas.Save();
                canvas.Translate(prop.X + layout.WorldWidth / 2, layout.WorldHeight / 2 - prop.Y);
                // counter-clockwise in the world (y up) is clockwise on a y-down canvas
                canvas.RotateDegrees(-prop.Rotation);
                if (prop.FlipX) canvas.Scale(-1, 1);
                canvas.Translate(-prop.Width / 2, -prop.Height / 2);
                canvas.Scale(k);
                PropPainter.Paint(canvas, prop with { Width = prop.Width / k, Height = prop.Height / k }, LevelArt.Seeded(layout.Id, 1 + i), dark);
                canvas.Restore();
            }
        }
        var picture = recorder.EndRecording();
        using var data = picture.Serialize();
        string key = Convert.ToHexString(SHA256.HashData(data.AsSpan()))[..16].ToLowerInvariant();
        return new Recording(picture, key);
    }

    public void Paint(TiledPicture picture, TileKey key, byte[] rgba)
    {
        if (key.Level < picture.CoarseLevels && key.Level < _coarse.Length)
        {
            var raster = CoarseRaster(picture, key.Level);
            if (raster != null)
            {
                CropTile(picture, key, raster, rgba);
                ReleaseCoarseTile(key.Level);
                return;
            }
        }
        var bitmap = t_tile ??= new SKBitmap(new SKImageInfo(TiledPicture.TileSize, TiledPicture.TileSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float d = picture.Density(key.Level);
            canvas.Translate(TiledPicture.Gutter - key.X * TiledPicture.Content, TiledPicture.Gutter - key.Y * TiledPicture.Content);
            canvas.Scale(d);
            canvas.DrawPicture(_recording.Value.Picture);
        }
        ReadUnpremul(bitmap, rgba);
    }

    /// <summary>The whole layer at <paramref name="width"/> × <paramref name="height"/> pixels (thumbnails, the art export).</summary>
    public RgbaImage Render(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture sizes must be positive");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / _layout.WorldWidth, height / _layout.WorldHeight);
            canvas.DrawPicture(_recording.Value.Picture);
        }
        var rgba = new byte[width * height * 4];
        ReadUnpremul(bitmap, rgba);
        return new RgbaImage(width, height, rgba);
    }

    /// <summary>Draws the layer into a canvas already scaled to world units.</summary>
    public void DrawInto(SKCanvas canvas) => canvas.DrawPicture(_recording.Value.Picture);

    static void ReadUnpremul(SKBitmap bitmap, byte[] rgba)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), bitmap.Width * 4); }
        finally { handle.Free(); }
    }

    // ---- coarse levels: painted (or read from the cache folder) whole, then cut into tiles

    static (int W, int H) RasterSize(TiledPicture p, int level) =>
        (Math.Max(1, (int)MathF.Ceiling(p.WorldWidth * p.Density(level) - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(p.WorldHeight * p.Density(level) - 1e-3f)));

    /// <summary>Name of the cache file of one coarse level: what painted it, and which level.</summary>
    public string CacheFileName(int level) => $"level{_layout.Id:D2}-{Which.ToString().ToLowerInvariant()}-{Key}-l{level}.png";

    byte[]? CoarseRaster(TiledPicture picture, int level)
    {
        Lazy<byte[]?> lazy;
        lock (_gate)
        {
            if (_coarse[level] == null)
            {
                _coarse[level] = new Lazy<byte[]?>(() => LoadOrPaintRaster(picture, level), LazyThreadSafetyMode.ExecutionAndPublication);
                _coarseLeft[level] = picture.TileCount(level);
            }
            lazy = _coarse[level];
        }
        return lazy.Value;
    }

    void ReleaseCoarseTile(int level)
    {
        // once every tile of the level is cut, the whole raster goes; a tile asked for again is painted alone
        lock (_gate)
            if (--_coarseLeft[level] <= 0) _coarse[level] = new Lazy<byte[]?>(() => null);
    }

    byte[]? LoadOrPaintRaster(TiledPicture picture, int level)
    {
        var (w, h) = RasterSize(picture, level);
        string? path = _cacheDir != null ? Path.Combine(_cacheDir, CacheFileName(level)) : null;
        if (path != null && File.Exists(path) && LevelArt.TryDecode(path, w, h) is { } cached) return cached.Rgba;

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(picture.Density(level));
            canvas.DrawPicture(_recording.Value.Picture);
        }
        var rgba = new byte[w * h * 4];
        ReadUnpremul(bitmap, rgba);
        if (path != null)
        {
            // encoded in memory: an I/O error inside the encoder's native write callback could not be caught;
            // a cache folder that cannot be written only costs the next run this painting
            using var png = new MemoryStream();
            LevelArt.WritePng(new RgbaImage(w, h, rgba), png, opaque: picture.Opaque);
            CacheFile.TryWrite(path, png.GetBuffer().AsMemory(0, (int)png.Length));
        }
        return rgba;
    }

    static void CropTile(TiledPicture picture, TileKey key, byte[] raster, byte[] rgba)
    {
        var (w, h) = RasterSize(picture, key.Level);
        const int n = TiledPicture.TileSize;
        int ox = key.X * TiledPicture.Content - TiledPicture.Gutter, oy = key.Y * TiledPicture.Content - TiledPicture.Gutter;
        Array.Clear(rgba);
        for (int j = 0; j < n; j++)
        {
            int sy = oy + j;
            if (sy < 0 || sy >= h) continue;
            int x0 = Math.Max(0, -ox), x1 = Math.Min(n, w - ox);
            if (x1 <= x0) continue;
            System.Buffer.BlockCopy(raster, (sy * w + ox + x0) * 4, rgba, (j * n + x0) * 4, (x1 - x0) * 4);
        }
    }
}
