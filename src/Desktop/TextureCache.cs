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
        /// <summary>Its next pixels and chain, being made on a worker.</summary>
        public Prep? Prep;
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

    /// <summary>The GL driver's copies of the textures held, mip levels included, and of the atlas pages made (for the benchmark).</summary>
    public (long Textures, int Count, long Atlas) GpuBytes()
    {
        long bytes = 0;
        int n = 0;
        foreach (var e in _entries.Values)
        {
            if (e.Gpu.Id == 0) continue;
            n++;
            for (int l = 0, w = e.Gpu.Width, h = e.Gpu.Height; l < Math.Max(1, e.Gpu.Mipmaps); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += (long)w * h * 4;
        }
        return (bytes, n, _atlas.PagesMade * SpriteAtlas.PageBytes);
    }
    public int Uploads { get; private set; }
    /// <summary>GL textures made so far and the bytes they took, mip levels included (for the benchmark).</summary>
    public int Created { get; private set; }
    public long CreatedBytes { get; private set; }
    /// <summary>Pictures put on atlas pages so far (each a copy of its levels, bordered, on the main thread).</summary>
    public int Placements { get; private set; }
    /// <summary>Mip chains built on the calling (main) thread so far.</summary>
    public int ChainsBuiltHere { get; private set; }
    /// <summary>Time the last frame spent making and uploading textures.</summary>
    public TimeSpan LastUploadTime { get; private set; }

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
            if (texture.IsPending) return Clear;
            if (OnWorker(texture))
            {
                e = NewEntry(want);
                _entries.Add(texture, e);
                Prepare(texture, e, want);
            }
            else
            {
                if (OverBudget) return Clear;
                e = NewEntry(want);
                _entries.Add(texture, e);
                TimedUpload(texture, e);
            }
        }
        else if (e.Prep != null) { } // handed over at the start of a frame
        else if (e.Gpu.Id == 0 && !e.Failed && OnWorker(texture)) Prepare(texture, e, Math.Min(e.Base, want)); // not started: the workers were busy
        else if (e.Version != texture.Version && !e.Failed)
        {
            if (texture.IsPending || (!OnWorker(texture) && OverBudget)) { e.LastUsed = _frame; return e.Gpu.Id != 0 ? e.Gpu.Id : Clear; }
            if (OnWorker(texture)) Prepare(texture, e, Math.Min(e.Base, want));
            else
            {
                e.Base = Math.Min(e.Base, want);
                TimedUpload(texture, e);
            }
        }
        else if (want < e.Base && !e.Failed && e.Gpu.Id != 0)
        {
            // drawn larger than its levels on the GPU: painted again on a worker, the smaller levels drawn meanwhile
            if (OnWorker(texture)) Prepare(texture, e, want);
            else if (!texture.IsReady) texture.Prefetch();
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
    /// A picture asked for ahead of its first draw (<see cref="World.PicturesAhead"/>): painted on a worker, uploaded
    /// in a frame with room, and then kept however long it goes unused.
    /// </summary>
    public void Ahead(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            e.LastUsed = _frame;
            return;
        }
        if (texture.IsPending) return;
        if (!texture.IsReady) { texture.Prefetch(); return; }
        if (OnWorker(texture)) Warm(texture);
        else if (!OverBudget)
        {
            e = NewEntry(BaseFor(texture, float.PositiveInfinity));
            e.LastUsed = _frame;
            _entries.Add(texture, e);
            TimedUpload(texture, e);
        }
    }

    /// <summary>
    /// A picture not drawn yet whose pixels are already painted (a level paints its object pictures ahead): its mip
    /// chain is built on a worker and uploaded in frames with room to spare, so it is there when the camera comes to it.
    /// Pictures painted ahead at less detail go up as they are; only those <paramref name="near"/> the view (the ring
    /// the camera pans into next) are painted at the detail they would be drawn at. The rest stay small on the GPU.
    /// </summary>
    public void Warm(EngineTexture texture, float screenPixels = float.PositiveInfinity, bool near = true)
    {
        if (!OnWorker(texture) || texture.IsPending || _preparing.Count >= MostPreparing / 2) return;
        int want = BaseFor(texture, screenPixels);
        if (_entries.TryGetValue(texture, out var had))
        {
            // up at less detail than it will be drawn at once the camera is here: painted sharp ahead of it
            if (near && had.Prep == null && !had.Failed && had.Gpu.Id != 0 && want < had.Base && had.Version == texture.Version) Prepare(texture, had, want);
            return;
        }
        if (!texture.IsReady)
        {
            // let go since (unused a while): painted again ahead of the camera when it comes near
            if (near && texture.Made) texture.Prefetch(want);
            return;
        }
        // only a picture painted ahead is ready with no entry: once uploaded its pixels are let go
        var e = NewEntry(want);
        e.LastUsed = _frame;
        _entries.Add(texture, e);
        Prepare(texture, e, want);
    }

    /// <summary>Bytes of finished mip chains handed to the GPU in a frame; a bigger one goes alone in a frame otherwise empty.</summary>
    public const int UploadBytesPerFrame = 512 * 1024;
    /// <summary>Chains built at once; more wait for a later frame.</summary>
    const int MostPreparing = 6;

    /// <summary>
    /// Whether pictures that can be painted again are made and chained on workers (off: painted ahead on a worker,
    /// chained and uploaded on the main thread as they are drawn, for comparison).
    /// </summary>
    public bool ChainsOnWorkers { get; set; } = true;

    /// <summary>Pictures that can be painted again and have a mip chain: made and chained on a worker.</summary>
    bool OnWorker(EngineTexture t)
        => ChainsOnWorkers && t.CanRemake && t.FilePath == null && t.Tiles == null && t.mipChain && t.filterMode != Miaojing.Engine.FilterMode.Point;

    /// <summary>
    /// A picture's pixels (painted again from its source when none are at hand) and mip chain made on a worker and
    /// handed over finished: the main thread only copies them to the GPU, within <see cref="UploadBytesPerFrame"/>.
    /// </summary>
    sealed class Prep : IThreadPoolWorkItem
    {
        public EngineTexture Texture = null!;
        public byte[]? Pixels;
        public byte[] Chain = [];
        /// <summary>Where a picture that paints in place is painted (may be longer than its pixels).</summary>
        public byte[] Painted = [];
        public int Levels, Version, Base;
        /// <summary>The mip level the pixels were painted at: the chain starts there.</summary>
        public int Made;
        /// <summary>Levels of the chain left out on the GPU: those finer than <see cref="Base"/>.</summary>
        public int Skip => Math.Clamp(Base - Made, 0, Math.Max(0, Levels - 1));
        /// <summary>The frame it was last asked for in (atlas places).</summary>
        public int Asked;
        public bool Opaque;
        /// <summary>Its clear cells, for drawing it without them (see <see cref="SpriteCells"/>).</summary>
        public ulong ClearCells;
        public Exception? Error;
        volatile bool _done;
        public bool Done => _done;

        public void Start()
        {
            _done = false;
            Error = null;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try
            {
                // painted at the level it is drawn at, where its source can paint smaller
                var pixels = Pixels;
                if (pixels == null && Texture.PaintsInPlace)
                {
                    // painted into a buffer kept for the next picture: no garbage for the collector to chase
                    if (Painted.Length < Texture.width * Texture.height * 4) Painted = new byte[Texture.width * Texture.height * 4];
                    Texture.PaintInto(Base, Painted, out Made);
                    pixels = Painted;
                }
                if (pixels == null) pixels = Texture.PaintCopy(Base, out Made);
                int w = Math.Max(1, Texture.width >> Made), h = Math.Max(1, Texture.height >> Made);
                int bytes = Miaojing.Engine.MipChain.Bytes(w, h);
                if (Chain.Length < bytes) Chain = new byte[bytes];
                Levels = Miaojing.Engine.MipChain.Build(pixels, w, h, Chain);
                Opaque = AllOpaque(pixels.AsSpan(0, w * h * 4));
                ClearCells = CellsOf(pixels, w, h, Opaque);
            }
            catch (Exception e) { Error = e; }
            finally
            {
                Pixels = null;
                _done = true;
            }
        }
    }

    readonly List<EngineTexture> _preparing = new();
    // chains for atlas places, taken up as the pictures are drawn
    readonly Dictionary<EngineTexture, Prep> _atlasPreps = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> _staleAtlas = new();
    long _spentBytes;
    readonly Stack<Prep> _sparePreps = new();
    readonly Stack<Entry> _spareEntries = new();

    Entry NewEntry(int baseLevel)
    {
        var e = _spareEntries.Count > 0 ? _spareEntries.Pop() : new Entry();
        e.Gpu = default;
        e.Version = 0;
        e.LastUsed = _frame;
        e.Failed = e.Opaque = false;
        e.ClearCells = 0;
        e.Base = baseLevel;
        e.CopyTexture = e.CopyFramebuffer = 0;
        e.Prep = null;
        return e;
    }

    void Prepare(EngineTexture texture, Entry e, int baseLevel)
    {
        var p = StartPrep(texture, baseLevel, out var failed);
        if (failed != null)
        {
            e.Failed = true;
            Miaojing.Engine.Debug.LogError($"texture {texture.name} could not be made: {failed.GetType().Name}: {failed.Message}");
            return;
        }
        if (p == null) return; // asked again when next drawn
        e.Prep = p;
        _preparing.Add(texture);
    }

    /// <summary>
    /// Starts making a picture's chain on a worker, from the pixels painted ahead if there are some, else painting
    /// them there; null when the workers are busy or the picture is still being painted ahead.
    /// </summary>
    Prep? StartPrep(EngineTexture texture, int baseLevel, out Exception? failed)
    {
        failed = null;
        if (_preparing.Count + _atlasPreps.Count >= MostPreparing || texture.IsPending) return null;
        byte[]? pixels = null;
        int made = 0;
        if (texture.IsReady)
        {
            // painted ahead: the worker builds the chain from those pixels, and the texture lets them go now; painted
            // smaller than they are drawn, they stand in until the finer ones are painted
            try { pixels = texture.GetPixelsAt(out made); }
            catch (Exception ex) { failed = ex; return null; }
            texture.ReleasePixels();
        }
        var p = _sparePreps.Count > 0 ? _sparePreps.Pop() : new Prep();
        int bytes = Miaojing.Engine.MipChain.Bytes(texture.width, texture.height);
        // an object picture's chain is a few hundred KiB: the buffers are kept for the next ones; a bigger one is made on the worker
        if (p.Chain.Length < bytes && bytes <= KeptChainBytes) p.Chain = new byte[Math.Min(KeptChainBytes, Math.Max(bytes, 512 * 1024))];
        p.Texture = texture;
        p.Pixels = pixels;
        p.Made = made;
        p.Version = texture.Version;
        p.Base = baseLevel;
        p.Start();
        return p;
    }

    void Recycle(Prep p)
    {
        p.Texture = null!;
        if (p.Chain.Length > KeptChainBytes) p.Chain = [];
        if (p.Painted.Length > KeptChainBytes) p.Painted = [];
        _sparePreps.Push(p);
    }

    /// <summary>
    /// Hands the chains the workers finished to the GPU, within <see cref="UploadBytesPerFrame"/>, the pictures the
    /// last frame drew first; call before the frame draws, when no frame in flight reads the textures replaced.
    /// </summary>
    public void UploadBeforeFrame()
    {
        if (_preparing.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long spent = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _preparing.Count; i++)
            {
                var texture = _preparing[i];
                if (!_entries.TryGetValue(texture, out var e) || e.Prep == null)
                {
                    _preparing.RemoveAt(i--); // its entry went meanwhile
                    continue;
                }
                var p = e.Prep;
                if (!p.Done || (pass == 0) != (e.LastUsed >= _frame - 1)) continue;
                long bytes = p.Error == null ? ChainBytesFrom(texture, p.Made + p.Skip) : 0;
                if (spent > 0 && spent + bytes > UploadBytesPerFrame) continue;
                spent += bytes;
                _preparing.RemoveAt(i--);
                e.Prep = null;
                HandOver(texture, e, p);
                Recycle(p);
            }
        _spentBytes += spent;
        _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    static long ChainBytesFrom(EngineTexture texture, int level)
    {
        long bytes = Miaojing.Engine.MipChain.Bytes(texture.width, texture.height);
        for (int l = 0, w = texture.width, h = texture.height; l < level; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes -= (long)w * h * 4;
        return bytes;
    }

    unsafe void HandOver(EngineTexture texture, Entry e, Prep p)
    {
        if (p.Error != null)
        {
            // a painter that throws: logged once, drawn as the placeholder
            e.Failed = true;
            Miaojing.Engine.Debug.LogError($"texture {texture.name} could not be made: {p.Error.GetType().Name}: {p.Error.Message}");
            return;
        }
        if (p.Version != texture.Version || !texture.CanRemake) return; // changed meanwhile: made again when next drawn
        int skip = p.Skip, offset = 0, w = Math.Max(1, texture.width >> p.Made), h = Math.Max(1, texture.height >> p.Made);
        for (int l = 0; l < skip; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) offset += w * h * 4;
        if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        FreeCopy(e);
        Uploads++;
        fixed (byte* q = p.Chain)
            e.Gpu = new GpuTexture
            {
                Id = Rlgl.LoadTexture(q + offset, w, h, PixelFormat.UncompressedR8G8B8A8, p.Levels - skip),
                Width = w, Height = h, Mipmaps = p.Levels - skip, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        e.Base = p.Made + skip;
        e.Version = p.Version;
        e.Opaque = p.Opaque;
        // the cells' margin counts texels of the level painted at, which must be the one uploaded
        e.ClearCells = p.Skip == 0 ? p.ClearCells : 0;
        if (e.Gpu.Id == 0) { Fail(texture, e, "the GL driver refused it"); return; }
        Made(ChainBytesFrom(texture, e.Base));
        Raylib.SetTextureFilter(e.Gpu, e.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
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
        // the level it is drawn at, below the smallest one a texture of its own keeps as its base too
        int want = DrawnLevel(texture, screenPixels);
        int level = _atlas.Pages > 0 && p is not { Unsuitable: true } ? AtlasLevel(texture, want) : -1;
        bool current = p is { Page: >= 0 } && p.Version == texture.Version;
        if (level < 0)
        {
            // drawn near its full size: a texture of its own, the page standing in until it is up; the place stays
            // while other draws of the picture use it (a cat in the picture and its likeness in the list), and goes
            // once unused for a while
            uint own = Get(texture, screenPixels);
            return own == Clear && current ? OnPage(p!, out uv) : own;
        }
        // on a page that has the levels it is drawn at
        // (drawn between levels want and want + 1, both of which it must have)
        if (current && p!.Level <= want && want + 1 <= p.Level + SpriteAtlas.MipLevels) return OnPage(p, out uv);
        // placed (again) once its pixels are there and the frame has time; meanwhile what is up stands in
        if (p is { Page: < 0, NoRoomAt: >= 0 } && p.NoRoomAt == _atlasReleases) return Get(texture, screenPixels);
        if (p is not { Page: >= 0 } && !_atlas.HasRoom(texture.width >> level, texture.height >> level))
        {
            // looked at again once a place is given up; its pixels are not made for nothing meanwhile
            var none = NewPlaced();
            (none.NoRoomAt, none.LastUsed) = (_atlasReleases, _frame);
            _placed[texture] = none;
            return Get(texture, screenPixels);
        }
        Prep? prep = null;
        if (ChainsOnWorkers)
        {
            // its chain is made on a worker and placed once it is there and the frame has room; what is up stands in
            if (!_atlasPreps.TryGetValue(texture, out prep))
            {
                prep = StartPrep(texture, level, out _); // a failure shows when its own texture is made
                if (prep == null) return texture.IsPending || _preparing.Count + _atlasPreps.Count >= MostPreparing ? StandIn(texture, p, current, out uv) : Get(texture, screenPixels);
                _atlasPreps.Add(texture, prep);
            }
            prep.Asked = _frame;
            long bytes = prep.Error == null && prep.Done ? ChainBytesFrom(texture, level) : 0;
            if (!prep.Done || OverBudget || _spentBytes > 0 && _spentBytes + bytes > UploadBytesPerFrame) return StandIn(texture, p, current, out uv);
            _atlasPreps.Remove(texture);
            _spentBytes += bytes;
            if (prep.Version != texture.Version) { Recycle(prep); return StandIn(texture, p, current, out uv); }
            // made from pixels painted ahead at less detail than the page wants: painted again at its level
            if (prep.Made > level) { Recycle(prep); return StandIn(texture, p, current, out uv); }
        }
        else
        {
            if (!texture.IsReady) texture.Prefetch();
            if (texture.IsPending || OverBudget) return StandIn(texture, p, current, out uv);
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool placed = Place(texture, level, ref p, prep);
        if (prep != null) Recycle(prep);
        _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (!placed) return Get(texture, screenPixels);
        // its own texture is not needed any more, unless another draw of the picture used it just now
        if (_entries.TryGetValue(texture, out var e) && e.Prep == null && e.LastUsed < _frame - 1)
        {
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            FreeCopy(e);
            _entries.Remove(texture);
            _spareEntries.Push(e);
        }
        return OnPage(p!, out uv);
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
        _sparePlaced.Push(p);
    }

    // places come and go as the camera zooms: kept, so that a pan allocates nothing
    readonly Stack<Placed> _sparePlaced = new();

    Placed NewPlaced()
    {
        if (!_sparePlaced.TryPop(out var p)) return new Placed();
        p.Page = -1;
        p.X = p.Y = p.Width = p.Height = p.Level = p.Version = p.LastUsed = 0;
        p.Uv = default;
        p.Unsuitable = false;
        p.NoRoomAt = -1;
        return p;
    }

    /// <summary>
    /// The level of a picture's chain it goes on a page at when <paramref name="want"/> is the finest level it is
    /// drawn at, or -1 when it keeps a texture of its own: drawn near its full size, not one to be painted again,
    /// or that level does not suit a page. Only that level will do: the page keeps the one level below it, which
    /// is all trilinear filtering reads there, so the picture is sampled exactly as from a texture of its own.
    /// </summary>
    public static int AtlasLevel(EngineTexture texture, int want)
    {
        if (want < 1 || texture.FilePath != null || texture.Tiles != null || !texture.CanRemake || !texture.mipChain
            || texture.filterMode == Miaojing.Engine.FilterMode.Point)
            return -1;
        int w = texture.width >> want, h = texture.height >> want;
        return w << want == texture.width && h << want == texture.height && SpriteAtlas.Suits(w, h) ? want : -1;
    }

    /// <summary>The finest level of a picture's chain that trilinear sampling reads at <paramref name="screenPixels"/>.</summary>
    static int DrawnLevel(EngineTexture texture, float screenPixels) =>
        screenPixels > 0 && float.IsFinite(screenPixels)
            ? Math.Clamp((int)MathF.Floor(MathF.Log2(Math.Max(texture.width, texture.height) / screenPixels)), 0, 30) : 0;

    /// <summary>Puts a picture's chain from <paramref name="level"/> on a page; false when it cannot be had or no page has room.</summary>
    /// <param name="prep">Its chain made on a worker; null: made here from its pixels.</param>
    unsafe bool Place(EngineTexture texture, int level, ref Placed? p, Prep? prep = null)
    {
        byte[]? pixels;
        if (prep != null) pixels = prep.Error == null ? prep.Chain : null;
        else
        {
            try { pixels = texture.GetPixels(); }
            catch (Exception) { pixels = null; } // its own texture's upload reports it
        }
        if (p is { Page: >= 0 }) Unplace(texture, p);
        p = NewPlaced();
        _placed[texture] = p;
        // a chain from the workers starts at the level it was painted at
        int from = prep?.Made ?? 0;
        if (pixels == null || from > level || prep == null && pixels.Length < texture.width * texture.height * 4)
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
        var chain = prep?.Chain;
        if (chain == null)
        {
            chain = ChainBuffer(Miaojing.Engine.MipChain.Bytes(texture.width, texture.height));
            Miaojing.Engine.MipChain.Build(pixels, texture.width, texture.height, chain);
            ChainsBuiltHere++;
        }
        long offset = 0;
        for (int l = from, lw = texture.width >> from, lh = texture.height >> from; l < level; l++, lw /= 2, lh /= 2) offset += (long)lw * lh * 4;
        fixed (byte* q = chain) _atlas.Upload(p.Page, p.X, p.Y, w, h, q + offset);
        Placements++;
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
            Made(Raylib.GetPixelDataSize(image.Width, image.Height, image.Format) * 4 / 3);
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
                    e.Gpu = default;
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
                e.ClearCells = CellsOf(pixels, texture.width, texture.height, e.Opaque);
                if (texture.filterMode == Miaojing.Engine.FilterMode.Point || !texture.mipChain)
                {
                    e.Gpu = Raylib.LoadTextureFromImage(view);
                    Made(pixels.Length);
                    if (e.Opaque && !texture.mipChain && GlFramebuffers.Available) MakeCopy(e, pixels, texture.width, texture.height);
                }
                else
                {
                    // the chain is built in a reused managed buffer: a native copy per upload fragmented the native heap
                    var chain = ChainBuffer(Miaojing.Engine.MipChain.Bytes(texture.width, texture.height));
                    int levels = Miaojing.Engine.MipChain.Build(pixels, texture.width, texture.height, chain);
                    ChainsBuiltHere++;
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
                    Made(Miaojing.Engine.MipChain.Bytes(texture.width, texture.height) - offset);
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

    void Made(long bytes)
    {
        Created++;
        CreatedBytes += bytes;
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

    /// <summary>The clear cells of an object picture; none looked for in opaque or large pictures.</summary>
    static ulong CellsOf(ReadOnlySpan<byte> rgba, int width, int height, bool opaque)
        => opaque || Math.Max(width, height) > 512 ? 0 : SpriteCells.ClearOf(rgba, width, height);

    static bool AllOpaque(ReadOnlySpan<byte> rgba)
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

    /// <summary>
    /// Whether a draw of <paramref name="texture"/> that got <paramref name="id"/> this frame shows less than the
    /// picture: nothing yet, or its own texture's old or coarser pixels while the next ones are made.
    /// </summary>
    public bool IsComing(EngineTexture texture, uint id)
    {
        if (id == 0) return false;
        if (id == _clear.Id) return true;
        return _entries.TryGetValue(texture, out var e) && e.Gpu.Id == id && !e.Failed && (e.Prep != null || e.Version != texture.Version);
    }

    static void Fail(EngineTexture texture, Entry e, string why)
    {
        e.Failed = true;
        Miaojing.Engine.Debug.LogError($"texture {texture.name} could not be loaded: {why}");
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        LastUploadTime = System.Diagnostics.Stopwatch.GetElapsedTime(0, _uploadTicks);
        _uploadTicks = 0;
        _spentBytes = 0;
        // chains made for atlas places the camera has left: their workers' buffers go back
        foreach (var (t, prep) in _atlasPreps)
            if (prep.Done && _frame - prep.Asked > 2) _staleAtlas.Add(t);
        foreach (var t in _staleAtlas)
        {
            Recycle(_atlasPreps[t]);
            _atlasPreps.Remove(t);
        }
        _staleAtlas.Clear();
        if (_frame % 120 != 0) return;
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > UnusedFramesBeforeUnload) _sweep.Add(kv.Key);
        foreach (var t in _sweep)
        {
            var e = _entries[t];
            // pixels set in code exist only on the GPU now: they stay; a chain still being made goes up first
            if (!t.CanRemake && t.FilePath == null && !e.Failed || e.Prep != null) continue;
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            FreeCopy(e);
            _entries.Remove(t);
            _spareEntries.Push(e);
        }
        _sweep.Clear();
        foreach (var kv in _placed)
            if (_frame - kv.Value.LastUsed > UnusedFramesBeforeUnload) _sweepPlaced.Add(kv.Key);
        foreach (var t in _sweepPlaced)
        {
            var p = _placed[t];
            if (p.Page >= 0) Unplace(t, p);
            else
            {
                _placed.Remove(t);
                _sparePlaced.Push(p);
            }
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
