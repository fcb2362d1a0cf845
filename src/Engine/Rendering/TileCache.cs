using System.Diagnostics;

namespace Miaojing.Engine;

/// <summary>Where uploaded tiles live: a fixed number of slots, each one tile (the host's texture pages).</summary>
public interface ITileStore
{
    int Slots { get; }
    /// <summary>Copies a painted tile into a slot; main thread only.</summary>
    void Upload(int slot, byte[] rgba);
}

/// <summary>
/// What the cells of a painted tile hold, a 16×16 grid of <see cref="Size"/>-pixel cells: cells with no visible
/// pixel can be left out, cells with no see-through pixel can be copied without blending. A cell counts its
/// one-pixel border too, which bilinear filtering reads. Small cells matter most for sparse layers seen from
/// afar, whose tiles are mostly clear between small shapes.
/// </summary>
public readonly record struct TileCells
{
    public const int PerSide = 16;
    public const int Size = TiledPicture.TileSize / PerSide;
    const int Words = PerSide * PerSide / 64;

    // bit row * 16 + column, four rows to a word
    readonly ulong _e0, _e1, _e2, _e3, _o0, _o1, _o2, _o3;

    /// <summary>Unknown content: every cell drawn, and blended.</summary>
    public static TileCells Mixed => default;

    /// <summary>Cells by their kind: 0 holds something see-through, 1 clear, 2 solid.</summary>
    public static TileCells From(Func<int, int, int> kind)
    {
        Span<ulong> empty = stackalloc ulong[Words], opaque = stackalloc ulong[Words];
        for (int r = 0; r < PerSide; r++)
        for (int c = 0; c < PerSide; c++)
        {
            int b = r * PerSide + c, k = kind(c, r);
            if (k == 1) empty[b >> 6] |= 1UL << (b & 63);
            else if (k == 2) opaque[b >> 6] |= 1UL << (b & 63);
        }
        return new TileCells(empty, opaque);
    }

    TileCells(ReadOnlySpan<ulong> empty, ReadOnlySpan<ulong> opaque)
    {
        (_e0, _e1, _e2, _e3) = (empty[0], empty[1], empty[2], empty[3]);
        (_o0, _o1, _o2, _o3) = (opaque[0], opaque[1], opaque[2], opaque[3]);
    }

    static bool Bit(ulong w0, ulong w1, ulong w2, ulong w3, int column, int row)
    {
        int b = row * PerSide + column;
        ulong w = (b >> 6) switch { 0 => w0, 1 => w1, 2 => w2, _ => w3 };
        return (w >> (b & 63) & 1) != 0;
    }

    /// <summary>Whether nothing of the tile is visible.</summary>
    public bool AllEmpty => (_e0 & _e1 & _e2 & _e3) == ulong.MaxValue;

    public bool IsEmpty(int column, int row) => Bit(_e0, _e1, _e2, _e3, column, row);
    public bool IsOpaque(int column, int row) => Bit(_o0, _o1, _o2, _o3, column, row);

    public static TileCells Of(byte[] rgba)
    {
        const int side = TiledPicture.TileSize;
        // per row of pixels, the cells (by column) whose span, border included, holds a pixel that is not clear / not solid
        Span<ushort> notClear = stackalloc ushort[side];
        Span<ushort> notSolid = stackalloc ushort[side];
        for (int y = 0; y < side; y++)
        {
            int row = y * side * 4 + 3;
            int nc = 0, ns = 0;
            for (int c = 0; c < PerSide; c++)
            {
                int x0 = Math.Max(0, c * Size - 1), x1 = Math.Min(side, c * Size + Size + 1);
                bool anyVisible = false, anyThrough = false;
                for (int x = x0; x < x1 && !(anyVisible && anyThrough); x++)
                {
                    byte a = rgba[row + x * 4];
                    anyVisible |= a != 0;
                    anyThrough |= a != 255;
                }
                if (anyVisible) nc |= 1 << c;
                if (anyThrough) ns |= 1 << c;
            }
            notClear[y] = (ushort)nc;
            notSolid[y] = (ushort)ns;
        }
        Span<ulong> empty = stackalloc ulong[Words], opaque = stackalloc ulong[Words];
        for (int r = 0; r < PerSide; r++)
        {
            int y0 = Math.Max(0, r * Size - 1), y1 = Math.Min(side, r * Size + Size + 1);
            int nc = 0, ns = 0;
            for (int y = y0; y < y1; y++) { nc |= notClear[y]; ns |= notSolid[y]; }
            int shift = r % (64 / PerSide) * PerSide;
            empty[r / (64 / PerSide)] |= (ulong)(ushort)~nc << shift;
            opaque[r / (64 / PerSide)] |= (ulong)(ushort)~ns << shift;
        }
        return new TileCells(empty, opaque);
    }
}

/// <summary>One quad of a tiled picture to draw: a world rectangle and the part of a slot's tile it shows (v from the top).</summary>
public struct TileDraw
{
    public int Slot;
    /// <summary>What the slot's tile holds, cell by cell.</summary>
    public TileCells Cells;
    public float X0, Y0, X1, Y1;
    public float U0, V0, U1, V1;
    /// <summary>True when a coarser tile stands in for one that is not painted yet.</summary>
    public bool StandIn;
}

/// <summary>
/// The tiles of the pictures on screen: which ones a view needs, painted on worker threads, uploaded on the
/// main thread within a per-frame budget, kept in a bounded set of slots with the least recently used out.
/// A tile not ready yet is drawn from the nearest coarser one that is, so the view is never blank and a
/// frame never waits for a painter. Everything but the workers runs on the main thread.
/// </summary>
public sealed class TileCache : IDisposable
{
    /// <summary>Tiles that may wait painted for their upload, and the time a frame's uploads may take.</summary>
    public const int UploadsPerFrame = 8;
    public static readonly TimeSpan UploadTime = TimeSpan.FromMilliseconds(4);
    /// <summary>
    /// Bytes of tiles a frame uploads at most while the camera moves: the rest waits for the next frames, a coarser
    /// tile standing in, so no frame takes a burst of copies.
    /// </summary>
    public const int UploadBytesPerFrame = 4 * TiledPicture.TileBytes;

    /// <summary>This cache's <see cref="UploadBytesPerFrame"/> (changed for comparison only).</summary>
    public int UploadBytes { get; set; } = UploadBytesPerFrame;
    /// <summary>Frames a picture may go undrawn before its coarse tiles may be evicted too.</summary>
    const int PictureIdleFrames = 120;

    readonly record struct Id(TiledPicture Picture, TileKey Key);

    sealed class Job
    {
        public Id Id;
        public int Frame;
        public float Priority;
    }

    readonly record struct Done(Id Id, byte[]? Pixels, Exception? Error, TileCells Cells = default);

    struct Slot
    {
        public TiledPicture? Picture;
        public TileKey Key;
        public int LastUsed;
        public TileCells Cells;
    }

    readonly ITileStore _store;
    readonly Slot[] _slots;
    readonly Dictionary<Id, int> _resident = new();
    // tiles painted with nothing visible on them: they take no slot, only the frame they were last wanted
    readonly Dictionary<Id, int> _clear = new();
    readonly Stack<int> _free = new();
    // slots from here up were never used: taken in order, so pages past the limit are never made
    int _fresh;
    int _slotLimit;
    readonly HashSet<Id> _failed = new();
    readonly HashSet<TiledPicture> _reported = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TiledPicture, int> _lastDrawn = new(ReferenceEqualityComparer.Instance);

    // shared with the workers, under _gate
    readonly object _gate = new();
    readonly Dictionary<Id, Job> _pending = new();
    readonly HashSet<Id> _inFlight = new();
    readonly Queue<Done> _done = new();
    readonly Stack<byte[]> _buffers = new();
    // jobs and the list of stale ones are kept: planning a frame allocates nothing
    readonly Stack<Job> _spareJobs = new();
    readonly List<Id> _stale = new();
    readonly Thread[] _workers;
    int _sharedFrame;
    bool _stopping;
    int _buffersMade;
    int _uploading;

    int _frame;

    /// <param name="workers">Painting threads; 0 paints nothing until <see cref="PaintPendingNow"/> (tests).</param>
    public TileCache(ITileStore store, int workers)
    {
        _store = store;
        _slots = new Slot[store.Slots];
        _slotLimit = _slots.Length;
        // one frame of uploads waiting besides what is being painted: the painters, not the buffers, set the pace
        // (two frames' worth held 2 MiB more at the level-15 sweep's peak and made tiles sharp no sooner, measured)
        MaxBuffers = Math.Max(2, workers) + UploadsPerFrame;
        _workers = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"tile painter {i}", Priority = ThreadPriority.BelowNormal };
            _workers[i].Start();
        }
    }

    /// <summary>Painting threads that suit this machine: half its cores, at least one, at most four.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Tile buffers that may exist at once (being painted or waiting for upload): the CPU side's bound.</summary>
    public int MaxBuffers { get; }
    public int BuffersMade { get { lock (_gate) return _buffersMade; } }
    public int ResidentCount => _resident.Count;
    /// <summary>Tiles known to hold nothing visible, kept without a slot.</summary>
    public int ClearCount => _clear.Count;

    /// <summary>
    /// Slots the cache may fill (all the store's unless set): the rest are never used, so the pages that would
    /// hold them are never made. Never below the slots used so far, whose tiles stay in the rotation.
    /// </summary>
    public int SlotLimit
    {
        get => _slotLimit;
        set => _slotLimit = Math.Clamp(Math.Max(value, _fresh), 1, _slots.Length);
    }

    /// <summary>
    /// Slots the last frame's views needed: every tile with something on it at the level they aimed at and at the
    /// coarse levels that stand in (see <see cref="TakesSlot"/>), plus a ring of a quarter more of the sharp
    /// ones to pan into, where the view does not show the whole level already.
    /// </summary>
    public int WantedSlots { get; private set; }
    readonly HashSet<Id> _wanted = new();
    readonly Dictionary<TiledPicture, int> _ring = new(ReferenceEqualityComparer.Instance);
    public int PendingCount { get { lock (_gate) return _pending.Count + _inFlight.Count + _done.Count; } }
    public int Uploads { get; private set; }
    /// <summary>Time the last frame's tile uploads took on the main thread.</summary>
    public TimeSpan LastUploadTime { get; private set; }
    long _paintTicks;
    int _painted;
    /// <summary>Tiles painted so far and the painters' time on them, all workers together (for the benchmark).</summary>
    public (int Tiles, TimeSpan Time) Painted => (Volatile.Read(ref _painted), Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _paintTicks)));
    /// <summary>Tiles of the last <see cref="Plan"/> not drawn sharp yet: a coarser tile stood in, or nothing (failed ones left out).</summary>
    public int StandIns { get; private set; }

    /// <summary>
    /// The quads that draw <paramref name="picture"/>, placed at <paramref name="world"/> (x, y the lower-left
    /// corner, y up), as seen through <paramref name="view"/> at <paramref name="pixelsPerUnit"/> screen
    /// pixels per world unit; asks for the tiles it lacks. Returns the pyramid level it aimed at.
    /// </summary>
    public int Plan(TiledPicture picture, Rect world, Rect view, float pixelsPerUnit, List<TileDraw> output)
    {
        StandIns = 0;
        _lastDrawn[picture] = _frame;
        float sx = world.width / picture.WorldWidth, sy = world.height / picture.WorldHeight;
        if (!(sx > 0) || !(sy > 0)) return 0;
        // the view in picture units: from the picture's top-left corner, y down
        float left = (view.xMin - world.xMin) / sx, right = (view.xMax - world.xMin) / sx;
        float top = (world.yMax - view.yMax) / sy, bottom = (world.yMax - view.yMin) / sy;

        int level = picture.LevelFor(pixelsPerUnit / sy);
        // a huge window at a close zoom would need more tiles than there are slots: settle for less detail
        int room = Math.Max(1, _slots.Length / 2 - CoarseTiles(picture));
        while (level > 0 && picture.Visible(level, left, top, right, bottom).Count > room) level--;
        var range = picture.Visible(level, left, top, right, bottom);
        if (range.IsEmpty) return level;

        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float reach = MathF.Max(right - left, bottom - top) + 1e-3f;
        for (int l = 0; l < Math.Min(level, picture.CoarseLevels); l++)
        {
            var r = picture.Visible(l, left, top, right, bottom);
            for (int y = r.Y0; y <= r.Y1; y++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                var coarse = new Id(picture, new TileKey(l, x, y));
                Want(coarse, l);
                if (TakesSlot(coarse)) _wanted.Add(coarse);
            }
        }

        float t = picture.TileWorld(level);
        int wantedBefore = _wanted.Count;
        for (int y = range.Y0; y <= range.Y1; y++)
        for (int x = range.X0; x <= range.X1; x++)
        {
            var id = new Id(picture, new TileKey(level, x, y));
            float x0 = x * t, y0 = y * t;
            float x1 = MathF.Min(x0 + t, picture.WorldWidth), y1 = MathF.Min(y0 + t, picture.WorldHeight);
            int found = level;
            int slot = Touch(id);
            if (slot == Clear) continue; // nothing to draw there, and it is sharp
            if (slot >= 0 || picture.Opaque) _wanted.Add(id);
            if (slot < 0)
            {
                float d = MathF.Max(MathF.Abs(x0 + t / 2 - cx), MathF.Abs(y0 + t / 2 - cy)) / reach;
                if (level >= picture.CoarseLevels) Want(id, picture.CoarseLevels + d);
                else Want(id, level);
                for (found = level - 1; found >= 0 && slot < 0; found--)
                {
                    int shift = level - found;
                    slot = Touch(new Id(picture, new TileKey(found, x >> shift, y >> shift)));
                    if (slot >= 0 || slot == Clear) break;
                }
                if (!_failed.Contains(id)) StandIns++; // one that could not be painted is not coming
                if (slot < 0) continue; // none painted yet, or the coarser one shows nothing there
            }
            int sh = level - found;
            int ax = x >> sh, ay = y >> sh;
            float at = t * (1 << sh);
            var draw = new TileDraw
            {
                Slot = slot,
                Cells = _slots[slot].Cells,
                X0 = world.xMin + x0 * sx, X1 = world.xMin + x1 * sx,
                Y0 = world.yMax - y1 * sy, Y1 = world.yMax - y0 * sy,
                U0 = Texel((x0 - ax * at) / at), U1 = Texel((x1 - ax * at) / at),
                V0 = Texel((y0 - ay * at) / at), V1 = Texel((y1 - ay * at) / at),
                StandIn = sh > 0,
            };
            output.Add(draw);
        }
        _ring[picture] = Math.Min((_wanted.Count - wantedBefore) / 4, picture.TileCount(level) - range.Count);
        return level;
    }

    static float Texel(float fraction) => (TiledPicture.Gutter + fraction * TiledPicture.Content) / TiledPicture.TileSize;

    /// <summary>True when the picture's coarsest tile could not be painted: draw a placeholder instead.</summary>
    public bool HasFailed(TiledPicture picture) => _failed.Contains(new Id(picture, new TileKey(0, 0, 0)));

    /// <summary>True when the tile is uploaded and can be drawn as it is.</summary>
    public bool IsResident(TiledPicture picture, TileKey key) => _resident.ContainsKey(new Id(picture, key)) || _clear.ContainsKey(new Id(picture, key));

    static int CoarseTiles(TiledPicture p)
    {
        int n = 0;
        for (int l = 0; l < p.CoarseLevels; l++) n += p.TileCount(l);
        return n;
    }

    /// <summary>
    /// Whether a tile holds or will hold a slot: uploaded, or not painted yet in an opaque picture. A see-through
    /// picture's tile still to come may turn out clear; it counts once it is there.
    /// </summary>
    bool TakesSlot(Id id) => _resident.ContainsKey(id) || id.Picture.Opaque && !_clear.ContainsKey(id);

    /// <summary>What <see cref="Touch"/> gives for a tile painted clear.</summary>
    const int Clear = -2;

    /// <summary>The tile's slot, marked as used now; -1 when it is not there, <see cref="Clear"/> when it holds nothing.</summary>
    int Touch(Id id)
    {
        if (!_resident.TryGetValue(id, out int slot))
        {
            if (!_clear.ContainsKey(id)) return -1;
            _clear[id] = _frame;
            return Clear;
        }
        _slots[slot].LastUsed = _frame;
        return slot;
    }

    void Want(Id id, float priority)
    {
        if (_resident.ContainsKey(id) || _clear.ContainsKey(id) || _failed.Contains(id)) return;
        lock (_gate)
        {
            if (_inFlight.Contains(id)) return;
            if (_pending.TryGetValue(id, out var job))
            {
                job.Frame = _frame;
                job.Priority = priority;
                return;
            }
            foreach (var d in _done) if (d.Id == id) return;
            var j = _spareJobs.Count > 0 ? _spareJobs.Pop() : new Job();
            j.Id = id;
            j.Frame = _frame;
            j.Priority = priority;
            _pending.Add(id, j);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Uploads what the workers finished, within the budget; call once a frame after drawing.</summary>
    /// <param name="upload">False when the frame's uploads were made before it drew (<see cref="UploadBeforeFrame"/>).</param>
    public void EndFrame(bool upload = true)
    {
        if (upload)
        {
            long start = Stopwatch.GetTimestamp();
            UploadFinished(Math.Max(1, UploadBytes / TiledPicture.TileBytes), UploadTime, _frame);
            LastUploadTime = Stopwatch.GetElapsedTime(start);
        }
        int ring = 0;
        foreach (int r in _ring.Values) ring += r;
        WantedSlots = _wanted.Count + ring;
        _wanted.Clear();
        _ring.Clear();
        _frame++;
        if (_frame % ClearKeptFrames == 0 && _clear.Count > ClearKept) ForgetOldClear();
        lock (_gate)
        {
            _sharedFrame = _frame;
            DropStale();
            Monitor.PulseAll(_gate);
        }
    }

    long _storeTicks;
    /// <summary>Of <see cref="LastUploadTime"/>, the time spent in the store's copies (the GL), the rest being the hand-over.</summary>
    public TimeSpan LastStoreTime { get; private set; }

    /// <summary>
    /// Uploads what the workers finished, within the budget, before the frame draws: the texture pages are not
    /// read by a frame still being rasterised then, so a software GL copies the tiles without first waiting for
    /// that frame. The tiles the last frame drew are kept; they go up in this frame already.
    /// </summary>
    public void UploadBeforeFrame()
    {
        long start = Stopwatch.GetTimestamp();
        _storeTicks = 0;
        UploadFinished(Math.Max(1, UploadBytes / TiledPicture.TileBytes), UploadTime, _frame - 1);
        LastUploadTime = Stopwatch.GetElapsedTime(start);
        LastStoreTime = Stopwatch.GetElapsedTime(0, _storeTicks);
    }

    /// <param name="keepFrom">Slots drawn in this frame or later are not given up for a new tile.</param>
    void UploadFinished(int most, TimeSpan time, int keepFrom)
    {
        long start = Stopwatch.GetTimestamp();
        for (int n = 0; n < most && Stopwatch.GetElapsedTime(start) < time; n++)
        {
            Done done;
            lock (_gate)
            {
                if (!_done.TryDequeue(out done)) break;
                // its buffer still counts against the bound until it is back in the pool
                if (done.Pixels != null) _uploading++;
                Monitor.PulseAll(_gate);
            }
            if (done.Pixels == null)
            {
                _failed.Add(done.Id);
                if (_reported.Add(done.Id.Picture))
                    Debug.LogError($"picture {done.Id.Picture.Name}: {done.Id.Key} could not be painted, a coarser level stands in ({done.Error?.GetType().Name}: {done.Error?.Message})");
                continue;
            }
            // a tile with nothing visible is drawn as nothing: remembered, but it takes no slot
            int slot = done.Cells.AllEmpty ? Clear : FreeSlot(keepFrom);
            if (slot == Clear) _clear[done.Id] = _frame;
            else if (slot >= 0)
            {
                long copy = Stopwatch.GetTimestamp();
                _store.Upload(slot, done.Pixels);
                _storeTicks += Stopwatch.GetTimestamp() - copy;
                _slots[slot] = new Slot { Picture = done.Id.Picture, Key = done.Id.Key, LastUsed = _frame, Cells = done.Cells };
                _resident[done.Id] = slot;
                Uploads++;
            }
            lock (_gate)
            {
                _buffers.Push(done.Pixels);
                _uploading--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>A free slot, or the least recently used one that this frame does not draw; -1 when all are in use.</summary>
    int FreeSlot(int keepFrom)
    {
        if (_free.Count > 0) return _free.Pop();
        if (_fresh < _slotLimit) return _fresh++;
        int best = -1;
        long bestAge = long.MinValue;
        for (int i = 0; i < _fresh; i++)
        {
            ref var s = ref _slots[i];
            if (s.LastUsed >= keepFrom) continue;
            bool coarse = s.Picture != null && s.Key.Level < s.Picture.CoarseLevels
                && _lastDrawn.TryGetValue(s.Picture, out int drawn) && _frame - drawn < PictureIdleFrames;
            // coarse tiles of a picture on screen go last: they stand in for everything else
            long age = (long)(_frame - s.LastUsed) - (coarse ? 1L << 40 : 0);
            if (age > bestAge) { bestAge = age; best = i; }
        }
        if (best < 0) return -1;
        ref var old = ref _slots[best];
        if (old.Picture != null) _resident.Remove(new Id(old.Picture, old.Key));
        old = default;
        return best;
    }

    /// <summary>Clear tiles remembered without a slot before the ones not wanted for a while are forgotten (painted again if wanted).</summary>
    const int ClearKept = 4096, ClearKeptFrames = 600;

    void ForgetOldClear()
    {
        foreach (var id in _clear.Where(kv => _frame - kv.Value > ClearKeptFrames).Select(kv => kv.Key).ToList()) _clear.Remove(id);
    }

    /// <summary>Drops every tile of a picture that is gone (its scene was left).</summary>
    public void Forget(TiledPicture picture)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (!ReferenceEquals(_slots[i].Picture, picture)) continue;
            _resident.Remove(new Id(picture, _slots[i].Key));
            _slots[i] = default;
            _free.Push(i);
        }
        foreach (var id in _clear.Keys.Where(id => ReferenceEquals(id.Picture, picture)).ToList()) _clear.Remove(id);
        _lastDrawn.Remove(picture);
        _failed.RemoveWhere(id => ReferenceEquals(id.Picture, picture));
        _reported.Remove(picture);
        lock (_gate)
        {
            foreach (var id in _pending.Keys.Where(id => ReferenceEquals(id.Picture, picture)).ToList())
            {
                _spareJobs.Push(_pending[id]);
                _pending.Remove(id);
            }
        }
    }

    readonly List<TiledPicture> _idle = new();

    /// <summary>Pictures drawn at some point and not drawn for <paramref name="frames"/> frames (a list reused by the next call).</summary>
    public List<TiledPicture> IdlePictures(int frames)
    {
        _idle.Clear();
        foreach (var (picture, drawn) in _lastDrawn)
            if (_frame - drawn > frames) _idle.Add(picture);
        return _idle;
    }

    /// <summary>
    /// For a picture's first frame: waits (at most <paramref name="timeout"/>) until the tiles of its opening
    /// levels asked for are painted, then uploads them all. Sharper tiles follow within the budget.
    /// </summary>
    public void FinishCoarse(TimeSpan timeout)
    {
        var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            // uploading as tiles arrive keeps room for the workers: a full queue of sharp tiles would stall them
            UploadFinished(int.MaxValue, TimeSpan.MaxValue, _frame);
            lock (_gate)
            {
                if (!HasCoarseWork() || _workers.Length == 0 || Stopwatch.GetTimestamp() >= until) break;
                Monitor.Wait(_gate, 2);
            }
        }
        UploadFinished(int.MaxValue, TimeSpan.MaxValue, _frame);
    }

    bool HasCoarseWork()
    {
        foreach (var j in _pending.Values) if (j.Id.Key.Level < j.Id.Picture.OpeningLevels) return true;
        foreach (var id in _inFlight) if (id.Key.Level < id.Picture.OpeningLevels) return true;
        return false;
    }

    /// <summary>Paints every tile asked for on the calling thread (tests without workers).</summary>
    public void PaintPendingNow()
    {
        bool any = true;
        while (any)
        {
            any = false;
            while (TakeJob(wait: false) is { } job) { Run(job); any = true; }
            UploadFinished(int.MaxValue, TimeSpan.MaxValue, _frame);
        }
    }

    void DropStale()
    {
        foreach (var (id, job) in _pending)
            if (job.Frame < _sharedFrame - 1) _stale.Add(id);
        foreach (var id in _stale)
        {
            _spareJobs.Push(_pending[id]);
            _pending.Remove(id);
        }
        _stale.Clear();
    }

    /// <summary>The most wanted job: asked for most recently, then coarse and central first.</summary>
    Job? TakeJob(bool wait)
    {
        lock (_gate)
        {
            while (true)
            {
                if (_stopping) return null;
                bool room = _inFlight.Count + _done.Count + _uploading < MaxBuffers;
                Job? best = null;
                if (room)
                    foreach (var j in _pending.Values)
                        if (j.Frame >= _sharedFrame - 1 && (best == null || j.Frame > best.Frame || j.Frame == best.Frame && j.Priority < best.Priority))
                            best = j;
                if (best != null)
                {
                    _pending.Remove(best.Id);
                    _inFlight.Add(best.Id);
                    return best;
                }
                if (!wait) return null;
                Monitor.Wait(_gate);
            }
        }
    }

    void WorkerLoop()
    {
        while (TakeJob(wait: true) is { } job) Run(job);
    }

    void Run(Job job)
    {
        byte[] buffer;
        lock (_gate)
        {
            if (!_buffers.TryPop(out buffer!)) { buffer = new byte[TiledPicture.TileBytes]; _buffersMade++; }
        }
        Done done;
        try
        {
            long start = Stopwatch.GetTimestamp();
            job.Id.Picture.Painter.Paint(job.Id.Picture, job.Id.Key, buffer);
            Interlocked.Add(ref _paintTicks, Stopwatch.GetTimestamp() - start);
            Interlocked.Increment(ref _painted);
            // looked at here, off the main thread: the draw leaves out clear cells and copies solid ones
            done = new Done(job.Id, buffer, null, TileCells.Of(buffer));
        }
        catch (Exception e)
        {
            lock (_gate) _buffers.Push(buffer);
            done = new Done(job.Id, null, e);
        }
        lock (_gate)
        {
            _inFlight.Remove(job.Id);
            _done.Enqueue(done);
            _spareJobs.Push(job);
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        foreach (var w in _workers) w.Join(TimeSpan.FromSeconds(5));
    }
}
