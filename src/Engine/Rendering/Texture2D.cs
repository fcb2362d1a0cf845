namespace Miaojing.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// Pixels (RGBA8, rows top to bottom) made in code, produced on demand by a source, or a file the host loads.
/// The engine keeps sizes and pixels; the host uploads them once and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Texture2D
{
    byte[]? _pixels;
    Func<byte[]>? _source;
    // paints the picture smaller: (width >> level) × (height >> level), for a picture drawn that small
    Func<int, byte[]>? _sourceAt;
    int _pixelsLevel;

    public string name = "";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>
    /// Whether the host makes smaller levels for it. A picture that is never drawn far below its size (a
    /// backdrop fitted to the window) does without: sampling one level is cheaper than blending two.
    /// </summary>
    public bool mipChain = true;
    /// <summary>A PNG or other image file the host may load directly instead of reading pixels.</summary>
    public string? FilePath { get; }
    public int Version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sizes must be positive");
        this.width = width; this.height = height;
    }

    Texture2D(int width, int height, string? path, Func<byte[]>? source) : this(width, height)
    {
        FilePath = path;
        _source = source;
    }

    /// <summary>A picture painted in tiles at the detail the camera needs; it has no pixels of its own.</summary>
    public TiledPicture? Tiles { get; private init; }

    /// <summary>A zoomable picture; <paramref name="width"/> × <paramref name="height"/> only give its shape and nominal size.</summary>
    public static Texture2D Tiled(TiledPicture picture, int width, int height)
        => new(width, height) { Tiles = picture, name = picture.Name };

    /// <summary>A texture whose pixels are made the first time someone asks for them, and again after a release.</summary>
    public static Texture2D FromSource(int width, int height, Func<byte[]> source, string name = "")
        => new(width, height, null, source) { name = name };

    /// <summary>
    /// A picture painted from code at any of its mip levels: <paramref name="source"/> gives the pixels of level
    /// <c>n</c>, (<paramref name="width"/> &gt;&gt; n) × (<paramref name="height"/> &gt;&gt; n), so a picture drawn small
    /// is painted small instead of painted whole and shrunk.
    /// </summary>
    public static Texture2D FromScaledSource(int width, int height, Func<int, byte[]> source, string name = "")
        => new(width, height, null, () => source(0)) { name = name, _sourceAt = source };

    /// <summary>The finest mip level <see cref="Prefetch(int)"/> can paint at: its sides stay at least 16 px.</summary>
    public int SmallestLevel
    {
        get
        {
            if (_sourceAt == null) return 0;
            int level = 0;
            while ((Math.Min(width, height) >> (level + 1)) >= 16) level++;
            return level;
        }
    }

    int WidthAt(int level) => Math.Max(1, width >> level);
    int HeightAt(int level) => Math.Max(1, height >> level);

    Action<byte[]>? _painter;

    /// <summary>
    /// As <see cref="FromSource"/>, from a painter that writes the pixels into a buffer it is given: a host that
    /// paints it again and again may hand it the same buffer each time (see <see cref="PaintInto"/>).
    /// </summary>
    public static Texture2D FromPainter(int width, int height, Action<byte[]> paint, string name = "")
        => new(width, height, null, () => { var rgba = new byte[width * height * 4]; paint(rgba); return rgba; }) { name = name, _painter = paint };

    /// <summary>True when <see cref="PaintInto"/> paints straight into the caller's buffer, with no copy of its own.</summary>
    public bool PaintsInPlace => _painter != null && _source != null;

    Action<int, byte[]>? _painterAt;

    /// <summary>
    /// <see cref="FromScaledSource"/> and <see cref="FromPainter"/> at once: <paramref name="paint"/> writes mip level
    /// <c>n</c> into the buffer it is given (at least (width &gt;&gt; n) × (height &gt;&gt; n) × 4 bytes).
    /// </summary>
    public static Texture2D FromScaledPainter(int width, int height, Action<int, byte[]> paint, string name = "")
    {
        var t = FromScaledSource(width, height, level =>
        {
            var rgba = new byte[Math.Max(1, width >> level) * Math.Max(1, height >> level) * 4];
            paint(level, rgba);
            return rgba;
        }, name);
        t._painterAt = paint;
        t._painter = rgba => paint(0, rgba);
        return t;
    }

    /// <summary>An image file; its size is read from the PNG header, the pixels stay with the host.</summary>
    public static Texture2D? FromFile(string path)
    {
        if (!PngInfo.TryReadSize(path, out int w, out int h))
        {
            Debug.LogError($"not a readable PNG: {path}");
            return null;
        }
        return new Texture2D(w, h, path, null) { name = Path.GetFileNameWithoutExtension(path) };
    }

    Task<byte[]>? _prefetch;
    int _prefetchLevel;

    /// <summary>
    /// Starts making the pixels on a worker thread, so that the first draw only waits for what is left.
    /// The source must not touch the engine. With a scaled source, <paramref name="level"/> asks for that mip
    /// level only (clamped to <see cref="SmallestLevel"/>); pixels made or being made at that detail or finer do.
    /// </summary>
    public void Prefetch(int level = 0)
    {
        if (_source == null) return;
        level = Math.Clamp(level, 0, SmallestLevel);
        if (_prefetch != null)
        {
            // one painting at a time; one finished too coarse is dropped for a finer one
            if (_prefetchLevel <= level || !_prefetch.IsCompleted) return;
            _prefetch = null;
        }
        if (_pixels != null && _pixelsLevel <= level) return;
        _pixels = null;
        if (level == 0) _prefetch = Task.Run(_source);
        else
        {
            var source = _sourceAt!;
            _prefetch = Task.Run(() => source(level));
        }
        _prefetchLevel = level;
    }

    public bool HasPixels => _pixels != null || _source != null;

    /// <summary>True while the pixels are being made on a worker: asking for them now would wait.</summary>
    public bool IsPending => _pixels == null && _prefetch is { IsCompleted: false };

    /// <summary>True when the pixels can be had without waiting: made, or finished on a worker.</summary>
    public bool IsReady => _pixels != null || _prefetch is { IsCompleted: true } || (_source == null && FilePath == null);

    [ThreadStatic] static int t_madeHere;

    /// <summary>Pictures whose source ran on the calling thread itself (not on a worker) so far: a frame's hidden cost.</summary>
    public static int MadeOnThisThread => t_madeHere;

    /// <summary>RGBA8 pixels, width × height × 4 bytes; null for a file texture.</summary>
    public byte[]? GetPixels()
    {
        var pixels = GetPixelsAt(out int level);
        if (level == 0) return pixels;
        // made smaller for the host: the whole picture is painted for whoever asks for it
        _pixels = null;
        return GetPixelsAt(out _);
    }

    /// <summary>
    /// The pixels as made: those a <see cref="Prefetch(int)"/> asked for, at the mip level it gives in
    /// <paramref name="level"/> ((width &gt;&gt; level) × (height &gt;&gt; level) × 4 bytes), else the whole picture.
    /// Null for a file texture.
    /// </summary>
    public byte[]? GetPixelsAt(out int level)
    {
        if (_pixels == null && _source != null)
        {
            byte[] made;
            int at = 0;
            if (_prefetch != null)
            {
                at = _prefetchLevel;
                try { made = _prefetch.GetAwaiter().GetResult(); }
                finally { _prefetch = null; }
            }
            else
            {
                made = _source();
                t_madeHere++;
            }
            if (made.Length != WidthAt(at) * HeightAt(at) * 4) throw new InvalidOperationException($"texture {name}: source gave {made.Length} bytes");
            _pixels = made;
            _pixelsLevel = at;
            Made = true;
        }
        level = _pixels != null ? _pixelsLevel : 0;
        return _pixels;
    }

    /// <summary>The mip level of the pixels held or being made (0: the whole picture, or none held).</summary>
    public int PixelLevel => _pixels != null ? _pixelsLevel : _prefetch != null ? _prefetchLevel : 0;

    /// <summary>
    /// Runs the source on the calling thread (a worker may call it; the source must not touch the engine) and
    /// returns its pixels without keeping them, for a host that hands them straight on. The texture counts as
    /// <see cref="Made"/> from then on (nobody needs to paint it ahead any more); its pixels stay as they were.
    /// </summary>
    public byte[] PaintCopy() => PaintCopy(0, out _);

    /// <summary>
    /// <see cref="PaintCopy()"/> at mip level <paramref name="level"/> where the source can paint smaller (clamped to
    /// <see cref="SmallestLevel"/>; <paramref name="made"/> says which level the pixels are).
    /// </summary>
    public byte[] PaintCopy(int level, out int made)
    {
        if (_source == null) throw new InvalidOperationException($"texture {name} has no source to paint from");
        made = Math.Clamp(level, 0, SmallestLevel);
        Made = true;
        var pixels = made == 0 ? _source() : _sourceAt!(made);
        if (pixels.Length != WidthAt(made) * HeightAt(made) * 4) throw new InvalidOperationException($"texture {name}: source gave {pixels.Length} bytes");
        return pixels;
    }

    /// <summary>
    /// <see cref="PaintCopy"/> into <paramref name="rgba"/> (at least width × height × 4 bytes): the painter's own
    /// buffer when it has one (<see cref="PaintsInPlace"/>), else a copy of what the source gives.
    /// </summary>
    public void PaintInto(byte[] rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("pixel buffer too small", nameof(rgba));
        var painter = _source != null ? _painter : null;
        if (painter == null) { PaintCopy().CopyTo(rgba, 0); return; }
        Made = true;
        painter(rgba);
    }

    /// <summary>
    /// <see cref="PaintInto(byte[])"/> at mip level <paramref name="level"/> where the picture can be painted smaller
    /// (clamped to <see cref="SmallestLevel"/>; <paramref name="made"/> says which level was painted).
    /// </summary>
    public void PaintInto(int level, byte[] rgba, out int made)
    {
        made = Math.Clamp(level, 0, SmallestLevel);
        if (rgba.Length < WidthAt(made) * HeightAt(made) * 4) throw new ArgumentException("pixel buffer too small", nameof(rgba));
        if (made == 0) { PaintInto(rgba); return; }
        if (_painterAt == null || _source == null) { PaintCopy(made, out made).CopyTo(rgba, 0); return; }
        Made = true;
        _painterAt(made, rgba);
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer has the wrong size");
        _pixels = rgba;
        _pixelsLevel = 0;
        _source = null;
        _sourceAt = null;
        _painterAt = null;
        Version++;
    }

    /// <summary>True once the source has given its pixels (they may have been released since).</summary>
    public bool Made { get; private set; }

    /// <summary>True when a released CPU copy can be made again (the texture has a source).</summary>
    public bool CanRemake => _source != null;

    /// <summary>
    /// Frees the CPU copy after the host uploaded it. Only a texture with a source lets go: its pixels are
    /// made again if the host ever needs them back; pixels set in code have nowhere else to come from.
    /// </summary>
    public void ReleasePixels() { if (_source != null) _pixels = null; }

    public void Apply() => Version++;
}

internal static class PngInfo
{
    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            if (f.Read(head) < 24) return false;
            ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(sig)) return false;
            width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
