namespace Miaojing.Desktop;

/// <summary>Where a picture packed on an atlas page lies, as the page's texture coordinates of its corners.</summary>
public readonly record struct AtlasUv(float U0, float V0, float U1, float V1)
{
    public static readonly AtlasUv Whole = new(0, 0, 1, 1);

    public float U(float u) => U0 + u * (U1 - U0);
    public float V(float v) => V0 + v * (V1 - V0);
}

/// <summary>
/// Packs the small object pictures onto a few texture pages with their mipmaps, so that a level's objects go
/// out in a handful of draw calls instead of one each. Each picture keeps its own mip chain, copied level by
/// level, inside a border of <see cref="Gutter"/> texels that repeats its edge texels (one texel still at
/// the page's last level): filtering past its edge reads what clamping would on a texture of its own, and
/// nothing of its neighbours. Pages are filled bottom-left in the order pictures are first drawn, which keeps
/// neighbours in the draw order on one page.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>
    /// Mip levels below the full size a page keeps (an eighth of the size: a picture drawn smaller still is
    /// minified from that level, as tiles are from theirs).
    /// </summary>
    public const int MipLevels = 4;
    /// <summary>Picture sides and places are multiples of this, so every level's texels stay whole.</summary>
    public const int Align = 1 << MipLevels;
    public const int Gutter = Align;
    /// <summary>Largest picture side that goes on a page; larger ones keep a texture of their own.</summary>
    public const int MaxSide = 256;

    sealed class Page
    {
        public uint Id;
        // the skyline: from left to right, the x where a stretch starts and the height filled above it
        public readonly List<(int X, int Y)> Skyline = new() { (0, 0) };
        public int Live;
    }

    readonly Page[] _pages;

    /// <param name="pages">Pages at most; a picture that finds no room keeps a texture of its own.</param>
    public SpriteAtlas(int pages) => _pages = new Page[Math.Max(0, pages)];

    /// <summary>Pages for a memory budget in MiB (each page with its mip levels is about 5.3 MiB).</summary>
    public static int PagesFor(int mebibytes) => (int)(mebibytes / (PageSize * PageSize * 4 * 4 / 3.0 / (1 << 20)));

    public int Pages => _pages.Length;
    public int PagesMade => _pages.Count(p => p != null && p.Id != 0);

    /// <summary>Whether a picture of this size could go on a page (its edges are looked at when its pixels are there).</summary>
    public static bool Suits(int width, int height) =>
        width % Align == 0 && height % Align == 0 && width <= MaxSide && height <= MaxSide;

    /// <summary>Room for a picture and its border: the page and the picture's corner, or false when every page is full.</summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        // whole blocks of the last mip level, so every picture starts on its grid
        width = (width + 2 * Gutter + Align - 1) / Align * Align;
        height = (height + 2 * Gutter + Align - 1) / Align * Align;
        for (page = 0; page < _pages.Length; page++)
        {
            var p = _pages[page] ??= new Page();
            if (TrySpot(p, width, height, out x, out y))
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

    /// <summary>The lowest spot (then the leftmost) where a block rests on the skyline; the skyline is raised under it.</summary>
    static bool TrySpot(Page p, int width, int height, out int x, out int y)
    {
        var line = p.Skyline;
        int best = -1, bestY = int.MaxValue;
        for (int i = 0; i < line.Count; i++)
        {
            int left = line[i].X;
            if (left + width > PageSize) break;
            int top = 0;
            for (int j = i; j < line.Count && line[j].X < left + width; j++) top = Math.Max(top, line[j].Y);
            if (top + height <= PageSize && top < bestY) { best = i; bestY = top; }
        }
        x = y = 0;
        if (best < 0) return false;
        x = line[best].X;
        y = bestY;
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

    /// <summary>A picture's place is given up; a page left with none is emptied and its memory freed.</summary>
    public void Release(int page)
    {
        var p = _pages[page];
        if (p == null || --p.Live > 0) return;
        p.Skyline.Clear();
        p.Skyline.Add((0, 0));
        p.Live = 0;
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
        // cleared, level by level: the clear texels around each picture are what filtering reads past its edge
        var zero = new byte[PageSize * 4 * 64];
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

    /// <summary>Copies a picture's mip chain (raylib's layout: the levels one after another) into its place with its border.</summary>
    public unsafe void Upload(int page, int x, int y, int width, int height, byte* chain)
    {
        uint id = PageId(page);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        var block = new byte[(width + 2 * Gutter) * (height + 2 * Gutter) * 4];
        long offset = 0;
        for (int level = 0, w = width, h = height; level <= MipLevels; level++, w /= 2, h /= 2)
        {
            int g = Gutter >> level, bw = w + 2 * g, bh = h + 2 * g;
            var src = new ReadOnlySpan<byte>(chain + offset, w * h * 4);
            for (int by = 0; by < bh; by++)
            {
                var row = src.Slice(Math.Clamp(by - g, 0, h - 1) * w * 4, w * 4);
                var dst = block.AsSpan(by * bw * 4, bw * 4);
                row.CopyTo(dst.Slice(g * 4));
                for (int i = 0; i < g; i++)
                {
                    row[..4].CopyTo(dst.Slice(i * 4));
                    row.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((g + w + i) * 4));
                }
            }
            fixed (byte* b = block)
                Gl.TexSubImage2D(Gl.Texture2D, level, (x >> level) - g, (y >> level) - g, bw, bh, Gl.Rgba, Gl.UnsignedByte, b);
            offset += (long)w * h * 4;
        }
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            if (p != null && p.Id != 0) { uint id = p.Id; unsafe { Gl.DeleteTextures(1, &id); } p.Id = 0; }
    }
}
