namespace Miaojing.Desktop;

/// <summary>Where a picture packed on an atlas page lies, as the page's texture coordinates of its corners.</summary>
public readonly record struct AtlasUv(float U0, float V0, float U1, float V1)
{
    public static readonly AtlasUv Whole = new(0, 0, 1, 1);

    public float U(float u) => U0 + u * (U1 - U0);
    public float V(float v) => V0 + v * (V1 - V0);
}

/// <summary>
/// Packs object pictures drawn small onto a few texture pages, so that a zoomed-out level's objects go out in a
/// handful of draw calls instead of one each. A picture goes on a page at the level of its mip chain it is drawn
/// at, with the next <see cref="MipLevels"/> levels below it in the page's own levels, inside a border of
/// <see cref="Gutter"/> texels that repeats its edge texels (one texel still at the page's last level):
/// filtering past its edge reads what clamping would on a texture of its own, and nothing of its neighbours.
/// The border is as wide as those few levels need and no wider, places are reused by pictures of the same size,
/// and a page left empty is freed.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 512;
    /// <summary>Mip levels a page keeps below its full size: a picture is placed again once drawn smaller than its last.</summary>
    public const int MipLevels = 1;
    /// <summary>Picture sides and places are multiples of this, so every level's texels stay whole.</summary>
    public const int Align = 1 << MipLevels;
    public const int Gutter = Align;
    /// <summary>Largest picture side that goes on a page; larger ones keep a texture of their own.</summary>
    public const int MaxSide = 128;

    sealed class Page
    {
        public uint Id;
        // the skyline: from left to right, the x where a stretch starts and the height filled above it
        public readonly List<(int X, int Y)> Skyline = new() { (0, 0) };
        // places given up, by their block's size: a picture of the same size takes one before the skyline grows
        public readonly Dictionary<(int W, int H), Stack<(int X, int Y)>> Free = new();
        public int Live;
    }

    readonly Page[] _pages;

    /// <param name="pages">Pages at most; a picture that finds no room keeps a texture of its own.</param>
    public SpriteAtlas(int pages) => _pages = new Page[Math.Max(0, pages)];

    /// <summary>Bytes of one page with its levels.</summary>
    public static long PageBytes
    {
        get
        {
            long bytes = 0;
            for (int level = 0, s = PageSize; level <= MipLevels; level++, s /= 2) bytes += (long)s * s * 4;
            return bytes;
        }
    }

    /// <summary>Pages for a memory budget in MiB.</summary>
    public static int PagesFor(int mebibytes) => (int)((long)mebibytes * (1 << 20) / PageBytes);

    public int Pages => _pages.Length;
    public int PagesMade => _pages.Count(p => p != null && p.Id != 0);
    /// <summary>Pages holding at least one picture.</summary>
    public int PagesInUse => _pages.Count(p => p != null && p.Live > 0);

    /// <summary>Whether a picture of this size (at the level it goes on the page) could go on a page.</summary>
    public static bool Suits(int width, int height) =>
        width > 0 && height > 0 && width % Align == 0 && height % Align == 0 && width <= MaxSide && height <= MaxSide;

    static (int W, int H) Block(int width, int height) =>
        ((width + 2 * Gutter + Align - 1) / Align * Align, (height + 2 * Gutter + Align - 1) / Align * Align);

    /// <summary>Room for a picture and its border: the page and the picture's corner, or false when every page is full.</summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        var block = Block(width, height);
        // a place given up by a picture of the same size first, on any page: the skyline never comes back down
        for (page = 0; page < _pages.Length; page++)
        {
            var p = _pages[page];
            if (p == null || !p.Free.TryGetValue(block, out var free) || free.Count == 0) continue;
            (x, y) = free.Pop();
            p.Live++;
            x += Gutter;
            y += Gutter;
            return true;
        }
        for (page = 0; page < _pages.Length; page++)
        {
            var p = _pages[page] ??= new Page();
            if (TrySpot(p, block.W, block.H, out x, out y))
            {
                p.Live++;
                x += Gutter;
                y += Gutter;
                return true;
            }
        }
        page = -1; x = y = 0;
        return false;
    }

    /// <summary>Whether <see cref="TryPlace"/> would find room, without taking it.</summary>
    public bool HasRoom(int width, int height)
    {
        var block = Block(width, height);
        foreach (var p in _pages)
        {
            if (p == null) return true;
            if (p.Free.TryGetValue(block, out var free) && free.Count > 0) return true;
            if (FindSpot(p.Skyline, block.W, block.H, out _, out _) >= 0) return true;
        }
        return false;
    }

    /// <summary>The skyline stretch a block rests on lowest (then leftmost), with its corner; -1 when it fits nowhere.</summary>
    static int FindSpot(List<(int X, int Y)> line, int width, int height, out int x, out int y)
    {
        int best = -1, bestY = int.MaxValue;
        for (int i = 0; i < line.Count; i++)
        {
            int left = line[i].X;
            if (left + width > PageSize) break;
            int top = 0;
            for (int j = i; j < line.Count && line[j].X < left + width; j++) top = Math.Max(top, line[j].Y);
            if (top + height <= PageSize && top < bestY) { best = i; bestY = top; }
        }
        x = best < 0 ? 0 : line[best].X;
        y = best < 0 ? 0 : bestY;
        return best;
    }

    /// <summary>The lowest spot (then the leftmost) where a block rests on the skyline; the skyline is raised under it.</summary>
    static bool TrySpot(Page p, int width, int height, out int x, out int y)
    {
        var line = p.Skyline;
        int best = FindSpot(line, width, height, out x, out y);
        if (best < 0) return false;
        int right = x + width;
        // the height that carries on past the block's right edge
        int after = 0;
        int k = best;
        while (k < line.Count && line[k].X < right) { after = line[k].Y; k++; }
        line.RemoveRange(best, k - best);
        line.Insert(best, (x, y + height));
        if (right < PageSize && (best + 1 >= line.Count || line[best + 1].X > right)) line.Insert(best + 1, (right, after));
        return true;
    }

    /// <summary>A picture's place is given up for another of its size; a page left with none is emptied and its memory freed.</summary>
    public void Release(int page, int x, int y, int width, int height)
    {
        var p = _pages[page];
        if (p == null || p.Live <= 0) return;
        if (--p.Live > 0)
        {
            var block = Block(width, height);
            if (!p.Free.TryGetValue(block, out var free)) p.Free[block] = free = new Stack<(int, int)>();
            free.Push((x - Gutter, y - Gutter));
            return;
        }
        p.Skyline.Clear();
        p.Skyline.Add((0, 0));
        p.Free.Clear();
        if (p.Id != 0) { uint id = p.Id; unsafe { Gl.DeleteTextures(1, &id); } p.Id = 0; }
    }

    public static AtlasUv UvOf(int x, int y, int width, int height) =>
        new(x / (float)PageSize, y / (float)PageSize, (x + width) / (float)PageSize, (y + height) / (float)PageSize);

    /// <summary>The GL id of a page, made (clear, with its levels) on first use.</summary>
    public unsafe uint PageId(int page)
    {
        var p = _pages[page];
        if (p.Id != 0) return p.Id;
        uint id;
        Gl.GenTextures(1, &id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        // cleared, level by level: a picture's block is written whole, but nothing on a page is left unset
        var zero = _zero ??= new byte[PageSize * 4 * 64]; // kept: pages come and go while the camera zooms
        fixed (byte* z = zero)
            for (int level = 0, s = PageSize; level <= MipLevels; level++, s /= 2)
            {
                Gl.TexImage2D(Gl.Texture2D, level, (int)Gl.Rgba8, s, s, 0, Gl.Rgba, Gl.UnsignedByte, null);
                int rows = Math.Max(1, zero.Length / (s * 4));
                for (int y = 0; y < s; y += rows)
                    Gl.TexSubImage2D(Gl.Texture2D, level, 0, y, s, Math.Min(rows, s - y), Gl.Rgba, Gl.UnsignedByte, z);
            }
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureBaseLevel, 0);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, MipLevels);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.LinearMipmapLinear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
        Gl.BindTexture(Gl.Texture2D, 0);
        return p.Id = id;
    }

    byte[] _block = Array.Empty<byte>();
    byte[]? _zero;

    /// <summary>
    /// Copies <see cref="MipLevels"/> + 1 levels of a picture's mip chain (raylib's layout: the levels one after
    /// another, from the one it goes on the page at) into its place with its border.
    /// </summary>
    public unsafe void Upload(int page, int x, int y, int width, int height, byte* chain)
    {
        uint id = PageId(page);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        var (blockW, blockH) = Block(width, height);
        if (_block.Length < blockW * blockH * 4) _block = new byte[blockW * blockH * 4];
        long offset = 0;
        for (int level = 0, w = width, h = height; level <= MipLevels; level++, w /= 2, h /= 2)
        {
            // the whole block, its padding past the border too, so a place taken over keeps nothing of the last picture
            int g = Gutter >> level, bw = blockW >> level, bh = blockH >> level;
            Border(new ReadOnlySpan<byte>(chain + offset, w * h * 4), w, h, g, _block.AsSpan(0, bw * bh * 4), bw, bh);
            fixed (byte* b = _block)
                Gl.TexSubImage2D(Gl.Texture2D, level, (x >> level) - g, (y >> level) - g, bw, bh, Gl.Rgba, Gl.UnsignedByte, b);
            offset += (long)w * h * 4;
        }
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    /// <summary>
    /// A level of a picture in its block: the picture at (<paramref name="g"/>, <paramref name="g"/>), and every
    /// texel around it, the border and the padding up to the block's size, the picture's nearest edge texel.
    /// </summary>
    public static void Border(ReadOnlySpan<byte> src, int w, int h, int g, Span<byte> block, int bw, int bh)
    {
        for (int by = 0; by < bh; by++)
        {
            var row = src.Slice(Math.Clamp(by - g, 0, h - 1) * w * 4, w * 4);
            var dst = block.Slice(by * bw * 4, bw * 4);
            row.CopyTo(dst.Slice(g * 4));
            for (int i = 0; i < g; i++) row[..4].CopyTo(dst.Slice(i * 4));
            for (int i = g + w; i < bw; i++) row.Slice((w - 1) * 4, 4).CopyTo(dst.Slice(i * 4));
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            if (p != null && p.Id != 0) { uint id = p.Id; unsafe { Gl.DeleteTextures(1, &id); } p.Id = 0; }
    }
}
