using Raylib_cs;
using EngineTexture = Miaojing.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Miaojing.Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded on first use with their mipmaps, updated when the texture's version
/// moves, unloaded after a stretch of frames unused (the engine has no "texture destroyed" signal). The CPU copy
/// of a texture that has a source is let go once uploaded; if it comes back it is made again. Pixels still being
/// made on a worker draw as nothing for those frames, and a texture that cannot be made or decoded draws as a
/// visible placeholder, logged once: no frame waits for a painter and none ends the game.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int UnusedFramesBeforeUnload = 600;
    /// <summary>
    /// Time a frame may spend uploading textures; what is left draws as nothing and goes up in the next
    /// frames, so a scene full of new pictures does not hold its first frame.
    /// </summary>
    public static readonly TimeSpan UploadTime = TimeSpan.FromMilliseconds(3);

    sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public int LastUsed;
        public bool Failed;
        public bool Opaque;
        /// <summary>Its clear cells (see <see cref="SpriteCells"/>); none known for large pictures and files.</summary>
        public ulong ClearCells;
        /// <summary>The level of the mip chain that is this texture's level 0 on the GPU: pictures drawn small keep only their small levels.</summary>
        public int Base;
        // a copy to blit from, for opaque textures drawn without a mip chain: rows bottom up, blue first
        public uint CopyTexture, CopyFramebuffer;
    }

    /// <summary>A picture on an atlas page, from the level of its mip chain it was drawn at.</summary>
    sealed class Placed
    {
        public int Page = -1;
        public int X, Y, Width, Height;
        /// <summary>The level of its chain that is the page's full size.</summary>
        public int Level;
        public int Version;
        public int LastUsed;
        public AtlasUv Uv;
        /// <summary>Its pixels could not be had: it keeps a texture of its own.</summary>
        public bool Unsuitable;
        /// <summary>The atlas's count of places given up when this found no room (-1: it has not looked).</summary>
        public int NoRoomAt = -1;
    }

    readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, Placed> _placed = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> _sweepPlaced = new();
    readonly SpriteAtlas _atlas;

    /// <summary>
    /// GPU memory for the atlas pages of object pictures drawn small, MiB (0: every picture on a texture of its own).
    /// A zoomed-out level 15 puts its 135 object pictures on two or three pages; pictures drawn near their full size
    /// keep textures of their own, so a close view costs the atlas nothing.
    /// </summary>
    public const int AtlasMemory = 8;

    public TextureCache(int atlasMemory = AtlasMemory) => _atlas = new SpriteAtlas(SpriteAtlas.PagesFor(atlasMemory));

    /// <summary>Whether pictures are drawn from the atlas (off: each from its own texture, for comparison).</summary>
    public bool AtlasEnabled { get; set; } = true;

    /// <summary>Atlas pages in use (for the benchmark and tests).</summary>
    public int AtlasPages => _atlas.PagesMade;
    /// <summary>Atlas pages holding pictures.</summary>
    public int AtlasPagesInUse => _atlas.PagesInUse;
    /// <summary>Pictures drawn from atlas pages.</summary>
    public int OnAtlas => _placed.Values.Count(p => p.Page >= 0);
    int _atlasReleases;
    readonly List<EngineTexture> _sweep = new();
    GpuTexture _placeholder, _clear;
    int _frame;
    long _uploadTicks;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The grey and magenta checkerboard drawn for a picture that could not be made.</summary>
    public uint Placeholder => Ensure(ref _placeholder, Checker);
    uint Clear => Ensure(ref _clear, () => Raylib.GenImageColor(1, 1, new Raylib_cs.Color(0, 0, 0, 0)));

    static Image Checker()
    {
        var image = Raylib.GenImageChecked(16, 16, 4, 4, new Raylib_cs.Color(255, 0, 200, 255), new Raylib_cs.Color(90, 90, 90, 255));
        return image;
    }

    static uint Ensure(ref GpuTexture texture, Func<Image> make)
    {
        if (texture.Id == 0)
        {
            var image = make();
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        }
        return texture.Id;
    }

    /// <summary>The GL id to draw the texture with: nothing visible while its pixels are being made, the placeholder when they cannot be.</summary>
    /// <param name="screenPixels">How many screen pixels the picture's longer side covers where it is drawn (unknown: full detail).</param>
    public uint Get(EngineTexture texture, float screenPixels = float.PositiveInfinity)
    {
        int want = BaseFor(texture, screenPixels);
        if (!_entries.TryGetValue(texture, out var e))
        {
            if (texture.IsPending || OverBudget) return Clear;
            e = new Entry { Base = want };
            _entries.Add(texture, e);
            TimedUpload(texture, e);
        }
        else if (e.Version != texture.Version && !e.Failed)
        {
            if (texture.IsPending || OverBudget) { e.LastUsed = _frame; return e.Gpu.Id != 0 ? e.Gpu.Id : Clear; }
            e.Base = Math.Min(e.Base, want);
            TimedUpload(texture, e);
        }
        else if (want < e.Base && !e.Failed && e.Gpu.Id != 0)
        {
            // drawn larger than its levels on the GPU: painted again on a worker, the smaller levels drawn meanwhile
            if (!texture.IsReady) texture.Prefetch();
            else if (!OverBudget)
            {
                e.Base = want;
                TimedUpload(texture, e);
            }
        }
        e.LastUsed = _frame;
        if (e.Failed) return Placeholder;
        return e.Gpu.Id != 0 ? e.Gpu.Id : Clear;
    }

    /// <summary>
    /// The GL id to draw a picture with and where on it the picture lies: an atlas page for an object picture drawn
    /// small (see <see cref="SpriteAtlas"/>), else the picture's own texture, whole. While a picture moves between
    /// the two, whichever is up stands in for the other. Only for drawing with the plain sprite shader: other
    /// shaders may read past a picture's edge.
    /// </summary>
    public uint Get(EngineTexture texture, out AtlasUv uv, bool whole = false, float screenPixels = float.PositiveInfinity)
    {
        uv = AtlasUv.Whole;
        _placed.TryGetValue(texture, out var p);
        // other shaders, and the comparison without the atlas, leave a picture's place alone
        if (whole || !AtlasEnabled) return Get(texture, screenPixels);
        int want = BaseFor(texture, screenPixels);
        int level = _atlas.Pages > 0 && p is not { Unsuitable: true } ? AtlasLevel(texture, want) : -1;
        bool current = p is { Page: >= 0 } && p.Version == texture.Version;
        if (level < 0)
        {
            // drawn near its full size: a texture of its own, the page standing in until it is up
            uint own = Get(texture, screenPixels);
            if (p is not { Page: >= 0 }) return own;
            if (own == Clear && current) return OnPage(p!, out uv);
            Unplace(texture, p!);
            return own;
        }
        // on a page that has the levels it is drawn at
        if (current && p!.Level <= want && want <= p.Level + SpriteAtlas.MipLevels) return OnPage(p, out uv);
        // placed (again) once its pixels are there and the frame has time; meanwhile what is up stands in
        if (p is { Page: < 0, NoRoomAt: >= 0 } && p.NoRoomAt == _atlasReleases) return Get(texture, screenPixels);
        if (p is not { Page: >= 0 } && !_atlas.HasRoom(texture.width >> level, texture.height >> level))
        {
            // looked at again once a place is given up; its pixels are not made for nothing meanwhile
            _placed[texture] = new Placed { NoRoomAt = _atlasReleases, LastUsed = _frame };
            return Get(texture, screenPixels);
        }
        if (!texture.IsReady) texture.Prefetch();
        if (texture.IsPending || OverBudget) return StandIn(texture, p, current, out uv);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool placed = Place(texture, level, ref p);
        _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        // its own texture, if it has one, goes once unused for a while, as every texture does
        return placed ? OnPage(p!, out uv) : Get(texture, screenPixels);
    }

    uint OnPage(Placed p, out AtlasUv uv)
    {
        p.LastUsed = _frame;
        uv = p.Uv;
        return _atlas.PageId(p.Page);
    }

    /// <summary>What is up of a picture waiting for its place: its old place, else its own texture, else nothing.</summary>
    uint StandIn(EngineTexture texture, Placed? p, bool current, out AtlasUv uv)
    {
        uv = AtlasUv.Whole;
        if (current) return OnPage(p!, out uv);
        if (_entries.TryGetValue(texture, out var e) && e.Gpu.Id != 0 && !e.Failed)
        {
            e.LastUsed = _frame;
            return e.Gpu.Id;
        }
        return Clear;
    }

    void Unplace(EngineTexture texture, Placed p)
    {
        _atlas.Release(p.Page, p.X, p.Y, p.Width, p.Height);
        _atlasReleases++;
        _placed.Remove(texture);
    }

    /// <summary>
    /// The level of a picture's chain it goes on a page at when <paramref name="want"/> is the finest level it is
    /// drawn at, or -1 when it keeps a texture of its own: drawn near its full size, not one to be painted again,
    /// or with no level that suits a page.
    /// </summary>
    public static int AtlasLevel(EngineTexture texture, int want)
    {
        if (want < 1 || texture.FilePath != null || texture.Tiles != null || !texture.CanRemake || !texture.mipChain
            || texture.filterMode == Miaojing.Engine.FilterMode.Point)
            return -1;
        for (int level = want; level >= 1; level--)
        {
            int w = texture.width >> level, h = texture.height >> level;
            if (w << level == texture.width && h << level == texture.height && SpriteAtlas.Suits(w, h)) return level;
        }
        return -1;
    }

    /// <summary>Puts a picture's chain from <paramref name="level"/> on a page; false when it cannot be had or no page has room.</summary>
    unsafe bool Place(EngineTexture texture, int level, ref Placed? p)
    {
        byte[]? pixels;
        try { pixels = texture.GetPixels(); }
        catch (Exception) { pixels = null; } // its own texture's upload reports it
        if (p is { Page: >= 0 }) Unplace(texture, p);
        p = new Placed();
        _placed[texture] = p;
        if (pixels == null || pixels.Length < texture.width * texture.height * 4)
        {
            p.Unsuitable = true;
            return false;
        }
        int w = texture.width >> level, h = texture.height >> level;
        if (!_atlas.TryPlace(w, h, out p.Page, out p.X, out p.Y))
        {
            p.Page = -1;
            p.NoRoomAt = _atlasReleases; // looked again once a place is given up
            return false;
        }
        // the same chain as a texture of its own gets, in the same reused buffer
        var chain = ChainBuffer(Miaojing.Engine.MipChain.Bytes(texture.width, texture.height));
        Miaojing.Engine.MipChain.Build(pixels, texture.width, texture.height, chain);
        long offset = 0;
        for (int l = 0, lw = texture.width, lh = texture.height; l < level; l++, lw /= 2, lh /= 2) offset += (long)lw * lh * 4;
        fixed (byte* q = chain) _atlas.Upload(p.Page, p.X, p.Y, w, h, q + offset);
        (p.Width, p.Height, p.Level) = (w, h, level);
        p.Uv = SpriteAtlas.UvOf(p.X, p.Y, w, h);
        p.Version = texture.Version;
        p.LastUsed = _frame;
        Uploads++;
        texture.ReleasePixels();
        return true;
    }

    /// <summary>Sides of the smallest level worth uploading alone.</summary>
    const int SmallestBase = 16;

    /// <summary>
    /// The finest level of a texture's chain that trilinear sampling reads at <paramref name="screenPixels"/>: 0 for
    /// full detail. Only textures that can be painted again go without their finer levels; the others keep all.
    /// </summary>
    public static int BaseFor(EngineTexture texture, float screenPixels)
    {
        if (!texture.CanRemake || !texture.mipChain || texture.filterMode == Miaojing.Engine.FilterMode.Point || !(screenPixels > 0) || float.IsInfinity(screenPixels))
            return 0;
        int side = Math.Max(texture.width, texture.height), small = Math.Min(texture.width, texture.height);
        int level = (int)MathF.Floor(MathF.Log2(side / screenPixels));
        int most = 0;
        while ((small >> (most + 1)) >= SmallestBase) most++;
        return Math.Clamp(level, 0, most);
    }

    bool OverBudget => _uploadTicks >= UploadTime.Ticks * System.Diagnostics.Stopwatch.Frequency / TimeSpan.TicksPerSecond;

    void TimedUpload(EngineTexture texture, Entry e)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Upload(texture, e);
        _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    void Upload(EngineTexture texture, Entry e)
    {
        try
        {
            UploadUnguarded(texture, e);
        }
        catch (Exception ex)
        {
            // a painter that throws or a picture that does not decode: logged once, drawn as the placeholder
            e.Failed = true;
            Miaojing.Engine.Debug.LogError($"texture {texture.name} could not be made: {ex.GetType().Name}: {ex.Message}");
        }
    }

    unsafe void UploadUnguarded(EngineTexture texture, Entry e)
    {
        if (texture.FilePath != null && !texture.HasPixels)
        {
            e.Version = texture.Version;
            if (e.Gpu.Id != 0) return; // files do not change under us
            Uploads++;
            var image = Raylib.LoadImage(texture.FilePath);
            if (image.Width <= 0) { Fail(texture, e, "it does not decode"); return; }
            // pictures are often drawn far smaller than their pixels: mipmaps keep them from shimmering
            // (made on the CPU: asking the GL driver for them costs a software renderer a shader build)
            Raylib.ImageMipmaps(ref image);
            e.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            if (!texture.HasPixels && texture.Tiles == null) { Fail(texture, e, "it has no pixels"); return; }
            if (texture.CanRemake && !texture.IsReady)
            {
                // made on a worker so that this frame does not wait; drawn once it is there
                texture.Prefetch();
                if (texture.IsPending)
                {
                    if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
                    FreeCopy(e);
                    _entries.Remove(texture);
                    return;
                }
            }
            byte[]? pixels = texture.GetPixels();
            e.Version = texture.Version;
            if (pixels == null) { Fail(texture, e, "it has no pixels"); return; }
            Uploads++;
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            FreeCopy(e);
            fixed (byte* p = pixels)
            {
                var view = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Opaque = AllOpaque(pixels);
                e.ClearCells = e.Opaque || Math.Max(texture.width, texture.height) > 512 ? 0 : SpriteCells.ClearOf(pixels, texture.width, texture.height);
                if (texture.filterMode == Miaojing.Engine.FilterMode.Point || !texture.mipChain)
                {
                    e.Gpu = Raylib.LoadTextureFromImage(view);
                    if (e.Opaque && !texture.mipChain && GlFramebuffers.Available) MakeCopy(e, pixels, texture.width, texture.height);
                }
                else
                {
                    // the chain is built in a reused managed buffer: a native copy per upload fragmented the native heap
                    var chain = ChainBuffer(Miaojing.Engine.MipChain.Bytes(texture.width, texture.height));
                    int levels = Miaojing.Engine.MipChain.Build(pixels, texture.width, texture.height, chain);
                    // a picture drawn small goes up from the level it is drawn at: the finer ones would only take memory
                    int skip = Math.Min(e.Base, levels - 1), offset = 0, w = texture.width, h = texture.height;
                    for (int l = 0; l < skip; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) offset += w * h * 4;
                    e.Base = skip;
                    fixed (byte* q = chain)
                        e.Gpu = new GpuTexture
                        {
                            Id = Rlgl.LoadTexture(q + offset, w, h, PixelFormat.UncompressedR8G8B8A8, levels - skip),
                            Width = w, Height = h, Mipmaps = levels - skip, Format = PixelFormat.UncompressedR8G8B8A8,
                        };
                }
            }
            texture.ReleasePixels();
        }
        if (e.Gpu.Id == 0) { Fail(texture, e, "the GL driver refused it"); return; }
        var filter = texture.filterMode == Miaojing.Engine.FilterMode.Point ? TextureFilter.Point
            : e.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(e.Gpu, filter);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
    }

    /// <summary>
    /// The copy a backdrop drawn at its own size is blitted from: a software renderer copies such a blit row by row,
    /// where drawing it shades every pixel. Laid out as the window's pixels are, so that the copy is a plain one.
    /// </summary>
    static unsafe void MakeCopy(Entry e, byte[] rgba, int width, int height)
    {
        var rows = new byte[rgba.Length];
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            int from = y * stride, to = (height - 1 - y) * stride;
            for (int i = 0; i < stride; i += 4)
            {
                rows[to + i] = rgba[from + i + 2];
                rows[to + i + 1] = rgba[from + i + 1];
                rows[to + i + 2] = rgba[from + i];
                rows[to + i + 3] = rgba[from + i + 3];
            }
        }
        uint id;
        Gl.GenTextures(1, &id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, 0);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
        fixed (byte* p = rows) Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.Rgba, width, height, 0, Gl.Bgra, Gl.UnsignedByte, p);
        Gl.BindTexture(Gl.Texture2D, 0);
        uint fbo = GlFramebuffers.ReadingFrom(id);
        if (fbo == 0) { Gl.DeleteTextures(1, &id); return; }
        e.CopyTexture = id;
        e.CopyFramebuffer = fbo;
    }

    static unsafe void FreeCopy(Entry e)
    {
        if (e.CopyFramebuffer != 0) GlFramebuffers.Delete(e.CopyFramebuffer);
        uint id = e.CopyTexture;
        if (id != 0) Gl.DeleteTextures(1, &id);
        e.CopyTexture = e.CopyFramebuffer = 0;
    }

    /// <summary>
    /// The framebuffer holding a current copy of an opaque texture, rows bottom up, to blit it unscaled; 0 when
    /// there is none (see-through, with a mip chain, not uploaded yet, or the GL library cannot blit).
    /// </summary>
    public uint CopySource(EngineTexture texture)
        => IsCurrentAndOpaque(texture) ? _entries[texture].CopyFramebuffer : 0;


    /// <summary>Chains up to this size reuse one buffer (an object picture's is about 350 KiB); bigger ones are made and dropped.</summary>
    const int KeptChainBytes = 1 << 20;
    byte[]? _chain;

    byte[] ChainBuffer(int bytes)
    {
        if (bytes > KeptChainBytes) return new byte[bytes];
        if (_chain == null || _chain.Length < bytes) _chain = new byte[Math.Min(KeptChainBytes, Math.Max(bytes, 512 * 1024))];
        return _chain;
    }

    static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>The clear cells of the pixels that <paramref name="id"/> (from <see cref="Get(EngineTexture, float)"/>) holds; 0 when not known.</summary>
    public ulong ClearCells(EngineTexture texture, uint id)
        => _entries.TryGetValue(texture, out var e) && e.Gpu.Id == id && id != 0 && !e.Failed && e.Version == texture.Version ? e.ClearCells : 0;

    /// <summary>
    /// Whether the texture's uploaded pixels all have full alpha, so it may be drawn without blending. Files and
    /// textures not uploaded yet count as see-through.
    /// </summary>
    public bool IsOpaque(EngineTexture texture) => _entries.TryGetValue(texture, out var e) && e.Opaque && !e.Failed && e.Gpu.Id != 0;

    /// <summary>
    /// <see cref="IsOpaque"/>, and its uploaded pixels are the texture's current ones, so drawing it this frame
    /// draws exactly those (nothing goes up in between).
    /// </summary>
    public bool IsCurrentAndOpaque(EngineTexture texture)
        => IsOpaque(texture) && _entries[texture].Version == texture.Version && !texture.IsPending;

    static void Fail(EngineTexture texture, Entry e, string why)
    {
        e.Failed = true;
        Miaojing.Engine.Debug.LogError($"texture {texture.name} could not be loaded: {why}");
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        _uploadTicks = 0;
        if (_frame % 120 != 0) return;
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > UnusedFramesBeforeUnload) _sweep.Add(kv.Key);
        foreach (var t in _sweep)
        {
            var e = _entries[t];
            // pixels set in code exist only on the GPU now: they stay
            if (!t.CanRemake && t.FilePath == null && !e.Failed) continue;
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            FreeCopy(e);
            _entries.Remove(t);
        }
        _sweep.Clear();
        foreach (var kv in _placed)
            if (_frame - kv.Value.LastUsed > UnusedFramesBeforeUnload) _sweepPlaced.Add(kv.Key);
        foreach (var t in _sweepPlaced)
        {
            var p = _placed[t];
            if (p.Page >= 0) Unplace(t, p);
            else _placed.Remove(t);
        }
        _sweepPlaced.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            FreeCopy(e);
        }
        _entries.Clear();
        _placed.Clear();
        _atlas.Dispose();
        if (_placeholder.Id != 0) Raylib.UnloadTexture(_placeholder);
        if (_clear.Id != 0) Raylib.UnloadTexture(_clear);
    }
}
