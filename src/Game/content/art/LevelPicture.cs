using System.Globalization;
using System.Runtime.InteropServices;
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

    readonly LevelLayout _layout;
    readonly Lazy<SKPicture> _recording;
    readonly Pieces _pieces = new();
    readonly Lazy<string> _key;
    readonly string? _cacheDir;
    // the opening levels' whole rasters while their tiles are cut: null (not made yet), Making, Cut (gone) or the raster
    // two distinct arrays: an empty collection expression would make both the one shared empty array
    static readonly byte[] Making = new byte[0], Cut = new byte[0];
    readonly byte[]?[] _coarse = new byte[]?[16];
    readonly int[] _coarseLeft = new int[16];
    readonly object _gate = new();

    [ThreadStatic] static SKBitmap? t_tile;

    public LevelPicture(LevelLayout layout, Layer layer, string? cacheDir)
    {
        _layout = layout;
        Which = layer;
        _cacheDir = cacheDir;
        _recording = new Lazy<SKPicture>(() => Record(layout, layer, _pieces), LazyThreadSafetyMode.ExecutionAndPublication);
        _key = new Lazy<string>(() => Digest(layout, layer), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Layer Which { get; }
    public int LevelId => _layout.Id;
    public float WorldWidth => _layout.WorldWidth;
    public float WorldHeight => _layout.WorldHeight;

    /// <summary>Picture pixels per world unit worth painting at most: the closest zoom in a 1440 px high window.</summary>
    public float MaxPixelsPerUnit => 1440f / (2 * Math.Max(0.5f, _layout.ZoomMin));

    /// <summary>
    /// A digest of everything the painting is made from: the layout, the layer and the code that paints it
    /// (the build of the painters and of the drawing library). Whatever changes what is painted changes it, so
    /// a cached picture is never taken for another, and a cached level is found without recording anything.
    /// </summary>
    public string Key => _key.Value;

    /// <summary>True once the painting is recorded.</summary>
    public bool IsRecorded => _recording.IsValueCreated;

    /// <summary>True while the scene is being recorded on some thread; its opening levels then replay its pieces as they come.</summary>
    public bool IsRecording => _pieces.Streaming;

    /// <summary>How many pieces the scene's recording was closed in so far (none for the props layer).</summary>
    public int RecordedPieces => _pieces.All.Count;

    /// <summary>Records the painting now (call on a worker ahead of the first tile).</summary>
    public void Prepare() => _ = _recording.Value;

    /// <summary>
    /// Records the painting now unless every opening level of <paramref name="tiled"/> is in the cache folder: the
    /// first frame then needs no recording, and the first sharp tile records it on its worker.
    /// </summary>
    public void PrepareUnlessCached(TiledPicture tiled)
    {
        if (_cacheDir != null)
        {
            bool all = true;
            for (int level = 0; level < tiled.OpeningLevels && all; level++)
                all = File.Exists(Path.Combine(_cacheDir, CacheFileName(level)));
            if (all) return;
        }
        Prepare();
    }

    /// <summary>
    /// Makes the finest opening level now, painted from the recording as it is made or read from the cache folder,
    /// so that the first frame's tiles are cut from it rather than wait for the first frame to ask.
    /// </summary>
    public void PaintOpeningAhead(TiledPicture tiled)
    {
        int level = Math.Min(tiled.OpeningLevels, _coarse.Length) - 1;
        if (level >= 0) CoarseRaster(tiled, level);
    }

    public TiledPicture Tiled() =>
        new($"level{_layout.Id}-{Which.ToString().ToLowerInvariant()}", _layout.WorldWidth, _layout.WorldHeight, MaxPixelsPerUnit,
            opaque: Which == Layer.Scene, this);

    static SKPicture Record(LevelLayout layout, Layer layer, Pieces pieces)
    {
        var bounds = new SKRect(0, 0, layout.WorldWidth, layout.WorldHeight);
        if (layer == Layer.Scene)
        {
            try { RecordScene(layout, bounds, pieces); }
            finally { pieces.Finish(); }
            // the pieces played back in order are the painting
            using var whole = new SKPictureRecorder();
            var all = whole.BeginRecording(bounds, true);
            foreach (var piece in pieces.All) all.DrawPicture(piece);
            return whole.EndRecording();
        }
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(bounds, true);
        // the order the sprites of the props would draw in: sorting order, then placement
        var order = Enumerable.Range(0, layout.Props.Count).OrderBy(i => layout.Props[i].SortOrder).ThenBy(i => i).ToArray();
        // hundreds of props: recorded in runs side by side, then played back in order as one painting
        int runs = Math.Clamp(order.Length / 24, 1, Math.Max(1, Environment.ProcessorCount / 2));
        var parts = new SKPicture[runs];
        Parallel.For(0, runs, r => parts[r] = RecordProps(layout, bounds, order[(order.Length * r / runs)..(order.Length * (r + 1) / runs)]));
        foreach (var part in parts)
        {
            canvas.DrawPicture(part);
            part.Dispose();
        }
        return recorder.EndRecording();
    }

    /// <summary>
    /// Records the scene as a run of pieces, each handed on as soon as it is closed, so that the opening levels
    /// replay the first pieces while the rest is still being painted. The painters draw through one canvas that
    /// forwards to the current piece's recorder; a piece is closed only between shapes drawn at the top level with
    /// the clip wide open, so the pieces played back in order give the same painting.
    /// </summary>
    static void RecordScene(LevelLayout layout, SKRect bounds, Pieces pieces)
    {
        pieces.MarkStarted();
        using var recorder = new SKPictureRecorder();
        using var forward = new SKNWayCanvas((int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height));
        var current = recorder.BeginRecording(bounds, true);
        forward.AddCanvas(current);
        var open = forward.DeviceClipBounds;
        // pieces closed after a count of shapes, not after a time: where a piece ends moves the replay's pixels by
        // a few levels, so the same level must always be cut in the same places
        int shapes = 0;
        void Cut()
        {
            if (++shapes < ShapesAPiece || forward.SaveCount != 1 || forward.DeviceClipBounds != open) return;
            shapes = 0;
            var matrix = forward.TotalMatrix;
            forward.RemoveCanvas(current);
            pieces.Add(recorder.EndRecording());
            current = recorder.BeginRecording(bounds, true);
            current.SetMatrix(matrix);
            forward.AddCanvas(current);
        }
        var before = t_cut;
        t_cut = (forward, Cut);
        try
        {
            // the painters work in painting units, a fixed scale of the world's
            forward.Scale(layout.ArtScale);
            var painter = new Painter(forward, layout.WorldWidth / layout.ArtScale, layout.WorldHeight / layout.ArtScale, LevelArt.Seeded(layout.Id, 0));
            LevelArt.Paint(painter, layout);
        }
        finally { t_cut = before; }
        forward.RemoveCanvas(current);
        pieces.Add(recorder.EndRecording());
    }

    [ThreadStatic] static (SKCanvas Canvas, Action Cut)? t_cut;

    /// <summary>Shapes painted into a piece of the scene's recording before it may be closed.</summary>
    const int ShapesAPiece = 40;

    /// <summary>
    /// A place between two shapes where the scene being recorded on this thread may close its current piece
    /// (see <see cref="RecordScene"/>); does nothing for any other canvas.
    /// </summary>
    internal static void MayCut(SKCanvas canvas)
    {
        if (t_cut is { } cut && ReferenceEquals(cut.Canvas, canvas)) cut.Cut();
    }

    /// <summary>The scene's recording as its pieces are closed, for the replays that start before it is done.</summary>
    sealed class Pieces
    {
        readonly List<SKPicture> _list = [];
        bool _started, _done;

        // kept for the picture's lifetime: a band may still be replaying one when the whole is put together
        public List<SKPicture> All { get { lock (_list) return [.. _list]; } }

        public void Add(SKPicture piece)
        {
            lock (_list)
            {
                _started = true;
                _list.Add(piece);
                Monitor.PulseAll(_list);
            }
        }

        public void Finish()
        {
            lock (_list)
            {
                _started = _done = true;
                Monitor.PulseAll(_list);
            }
        }

        /// <summary>True while the recording is under way on another thread.</summary>
        public bool Streaming { get { lock (_list) return _started && !_done; } }

        public void MarkStarted()
        {
            lock (_list)
            {
                _started = true;
                Monitor.PulseAll(_list);
            }
        }

        public void WaitStarted()
        {
            lock (_list)
                while (!_started) Monitor.Wait(_list);
        }

        /// <summary>Piece <paramref name="index"/>, waiting for it; null once the recording ended without it.</summary>
        public SKPicture? Wait(int index)
        {
            lock (_list)
            {
                while (index >= _list.Count && !_done) Monitor.Wait(_list);
                return index < _list.Count ? _list[index] : null;
            }
        }
    }

    static SKPicture RecordProps(LevelLayout layout, SKRect bounds, int[] props)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(bounds, true);
        bool dark = LevelScenes.IsDark(layout.Id);
        float k = layout.ArtScale;
        foreach (int i in props)
        {
            var prop = layout.Props[i];
            canvas.Save();
            canvas.Translate(prop.X + layout.WorldWidth / 2, layout.WorldHeight / 2 - prop.Y);
            // counter-clockwise in the world (y up) is clockwise on a y-down canvas
            canvas.RotateDegrees(-prop.Rotation);
            if (prop.FlipX) canvas.Scale(-1, 1);
            canvas.Translate(-prop.Width / 2, -prop.Height / 2);
            canvas.Scale(k);
            PropPainter.Paint(canvas, prop with { Width = prop.Width / k, Height = prop.Height / k }, LevelArt.Seeded(layout.Id, 1 + i), dark,
                underwater: LevelCatalogue.Look(layout.Id).Painting == LevelPainting.Sea, CoverProps.SiteOf(layout, prop));
            canvas.Restore();
        }
        return recorder.EndRecording();
    }

    static string Digest(LevelLayout layout, Layer layer)
    {
        var text = new System.Text.StringBuilder();
        text.Append(layer).Append('|').Append(layout.Id).Append('|').Append(layout.Landscape).Append('|')
            .Append(layout.WorldWidth.ToString("R", CultureInfo.InvariantCulture)).Append('|')
            .Append(layout.WorldHeight.ToString("R", CultureInfo.InvariantCulture)).Append('|')
            .Append(layout.ArtScale.ToString("R", CultureInfo.InvariantCulture)).Append('|')
            .Append(layout.TextureWidth).Append('x').Append(layout.TextureHeight).Append('|')
            .Append(layout.Duck).Append('|');
        // records print every one of their values
        foreach (var item in layout.Items) text.Append(item).Append('|');
        foreach (var npc in layout.Npcs) text.Append(npc).Append('|');
        foreach (var prop in layout.Props) text.Append(prop).Append('|');
        foreach (var decoy in layout.Decoys) text.Append(decoy).Append('|');
        var hash = new KeyHash();
        hash.Append(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        // a rebuilt painter (or drawing library) may paint differently: its build is part of the key
        foreach (var assembly in new[] { typeof(LevelPicture).Assembly, typeof(TiledPicture).Assembly, typeof(SKCanvas).Assembly })
            hash.Append(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A stable 64-bit hash for cache file names (FNV-1a, with a final mix so near-equal layouts spread apart). Not a
    /// cryptographic digest on purpose: nothing here is secret or hostile, and the system's crypto library alone
    /// would add about 5 MiB to every running game.
    /// </summary>
    struct KeyHash
    {
        ulong _h = 14695981039346656037UL;

        public KeyHash() { }

        public void Append(ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) _h = (_h ^ b) * 1099511628211UL;
        }

        public readonly ulong Value
        {
            get
            {
                ulong h = _h;
                h ^= h >> 33; h *= 0xff51afd7ed558ccdUL;
                h ^= h >> 33; h *= 0xc4ceb9fe1a85ec53UL;
                return h ^ (h >> 33);
            }
        }
    }

    public void Paint(TiledPicture picture, TileKey key, byte[] rgba)
    {
        bool opening = key.Level < picture.OpeningLevels && key.Level < _coarse.Length;
        if (opening)
        {
            var raster = CoarseRaster(picture, key.Level);
            if (raster != null)
            {
                CropTile(picture, key, raster, rgba);
                ReleaseCoarseTile(key.Level);
                return;
            }
        }
        PaintAlone(key, picture.Density(key.Level), rgba);
    }

    void PaintAlone(TileKey key, float density, byte[] rgba)
    {
        var bitmap = t_tile ??= new SKBitmap(new SKImageInfo(TiledPicture.TileSize, TiledPicture.TileSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(TiledPicture.Gutter - key.X * TiledPicture.Content, TiledPicture.Gutter - key.Y * TiledPicture.Content);
            canvas.Scale(density);
            canvas.DrawPicture(_recording.Value);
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
            canvas.DrawPicture(_recording.Value);
        }
        var rgba = new byte[width * height * 4];
        ReadUnpremul(bitmap, rgba);
        return new RgbaImage(width, height, rgba);
    }

    /// <summary>Draws the layer into a canvas already scaled to world units.</summary>
    public void DrawInto(SKCanvas canvas) => canvas.DrawPicture(_recording.Value);

    static void ReadUnpremul(SKBitmap bitmap, byte[] rgba)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), bitmap.Width * 4); }
        finally { handle.Free(); }
    }

    // ---- opening levels: painted (or read from the cache folder) whole, then cut into tiles; the levels
    // below them are painted tile by tile, side by side on the workers

    static (int W, int H) RasterSize(TiledPicture p, int level) =>
        (Math.Max(1, (int)MathF.Ceiling(p.WorldWidth * p.Density(level) - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(p.WorldHeight * p.Density(level) - 1e-3f)));

    /// <summary>Name of the cache file of one opening level: what painted it, and which level.</summary>
    public string CacheFileName(int level) => $"level{_layout.Id:D2}-{Which.ToString().ToLowerInvariant()}-{Key}-l{level}.png";

    /// <summary>The level's whole raster, made by the first worker that asks while the others wait for it; null once its tiles are cut.</summary>
    byte[]? CoarseRaster(TiledPicture picture, int level)
    {
        lock (_gate)
        {
            while (ReferenceEquals(_coarse[level], Making)) Monitor.Wait(_gate);
            var have = _coarse[level];
            if (have != null) return ReferenceEquals(have, Cut) ? null : have;
            _coarse[level] = Making;
            _coarseLeft[level] = picture.TileCount(level);
        }
        byte[]? raster = null;
        try { raster = LoadOrPaintRaster(picture, level); }
        finally
        {
            lock (_gate)
            {
                _coarse[level] = raster;
                Monitor.PulseAll(_gate);
            }
        }
        return raster;
    }

    void ReleaseCoarseTile(int level)
    {
        // once every tile of the level is cut, the whole raster goes; a tile asked for again is painted alone
        lock (_gate)
            if (--_coarseLeft[level] <= 0) _coarse[level] = Cut;
    }

    byte[]? LoadOrPaintRaster(TiledPicture picture, int level)
    {
        var (w, h) = RasterSize(picture, level);
        string? path = _cacheDir != null ? Path.Combine(_cacheDir, CacheFileName(level)) : null;
        if (path != null && File.Exists(path) && LevelArt.TryDecode(path, w, h) is { } cached) return cached.Rgba;

        // a coarser opening level is the next one shrunk: replaying the recording costs about as much at a
        // quarter of the pixels, since most of its cost is per drawing command
        byte[]? rgba = null;
        if (level + 1 < picture.OpeningLevels && level + 1 < _coarse.Length && CoarseRaster(picture, level + 1) is { } finer)
        {
            var (fw, fh) = RasterSize(picture, level + 1);
            rgba = Halve(finer, fw, fh, w, h);
        }
        rgba ??= PaintBands(picture.Density(level), w, h);
        if (path != null) WriteCacheLater(path, new RgbaImage(w, h, rgba), picture.Opaque);
        return rgba;
    }

    /// <summary>
    /// Replays the recording at <paramref name="density"/> in horizontal bands side by side: its bounding-box
    /// index skips the commands outside each band, so the bands together cost what the whole does, in a
    /// fraction of the time.
    /// </summary>
    byte[] PaintBands(float density, int w, int h)
    {
        // while the scene is still being recorded elsewhere, each band replays its pieces as they come; a scene
        // not recorded yet is recorded beside the bands rather than ahead of them
        if (Which == Layer.Scene && !_recording.IsValueCreated && !_pieces.Streaming)
        {
            _ = Task.Run(Prepare);
            _pieces.WaitStarted();
        }
        bool streaming = _pieces.Streaming;
        var recording = streaming ? null : _recording.Value;
        var rgba = new byte[w * h * 4];
        int bands = Math.Clamp(Math.Min(h / 32, Environment.ProcessorCount), 1, 8);
        Parallel.For(0, bands, b =>
        {
            int y0 = h * b / bands, y1 = h * (b + 1) / bands;
            using var bitmap = new SKBitmap(new SKImageInfo(w, y1 - y0, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(0, -y0);
                canvas.Scale(density);
                if (recording != null) canvas.DrawPicture(recording);
                else
                    for (int i = 0; _pieces.Wait(i) is { } piece; i++) canvas.DrawPicture(piece);
            }
            var info = new SKImageInfo(w, y1 - y0, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try { bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject() + y0 * w * 4, w * 4); }
            finally { handle.Free(); }
        });
        // a recording that failed part way throws here rather than leave a part-painted level
        if (streaming) _ = _recording.Value;
        return rgba;
    }

    /// <summary>
    /// A raster of half the size (<paramref name="w"/> × <paramref name="h"/>, rounded up), each pixel the mean of
    /// the two by two below it weighted by their alpha, so that see-through pixels lend no colour.
    /// </summary>
    public static byte[] Halve(byte[] src, int sw, int sh, int w, int h)
    {
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int r = 0, g = 0, b = 0, a = 0, n = 0;
            for (int j = 2 * y; j <= 2 * y + 1 && j < sh; j++)
            for (int i = 2 * x; i <= 2 * x + 1 && i < sw; i++)
            {
                int o = (j * sw + i) * 4, alpha = src[o + 3];
                r += src[o] * alpha; g += src[o + 1] * alpha; b += src[o + 2] * alpha; a += alpha; n++;
            }
            int d = (y * w + x) * 4;
            if (a > 0)
            {
                dst[d] = (byte)((r + a / 2) / a); dst[d + 1] = (byte)((g + a / 2) / a); dst[d + 2] = (byte)((b + a / 2) / a);
                dst[d + 3] = (byte)((a + n / 2) / Math.Max(1, n));
            }
        }
        return dst;
    }

    // ---- cache files: encoded and written on the pool, off the path of the first frame

    static readonly object s_writesGate = new();
    static int s_writes;

    static void WriteCacheLater(string path, RgbaImage image, bool opaque)
    {
        lock (s_writesGate) s_writes++;
        Task.Run(() =>
        {
            try
            {
                // encoded in memory: an I/O error inside the encoder's native write callback could not be caught;
                // a cache folder that cannot be written only costs the next run this painting
                using var png = new MemoryStream();
                LevelArt.WritePng(image, png, opaque);
                CacheFile.TryWrite(path, png.GetBuffer().AsMemory(0, (int)png.Length));
            }
            catch (Exception e) { Debug.LogWarning($"cache file {Path.GetFileName(path)} not written: {e.Message}"); }
            finally
            {
                lock (s_writesGate)
                {
                    s_writes--;
                    Monitor.PulseAll(s_writesGate);
                }
            }
        });
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) for the cache files being written; true when none is left.</summary>
    public static bool WaitForCacheWrites(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (s_writesGate)
        {
            while (s_writes > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(s_writesGate, left);
            }
        }
        return true;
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
