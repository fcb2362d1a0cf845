using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// The GPU side of the tile cache: a few large texture pages, each holding a grid of tiles, so the tiles of a
/// view go out in a handful of draw calls. Pages are made when first needed; the pyramid is their mipmap chain.
/// </summary>
public sealed class TilePages : ITileStore, IDisposable
{
    /// <summary>
    /// 16 tiles a page (4 MiB): pages grow one at a time with what the views need, so a 1280 × 720 view at the
    /// closest zoom takes 7 of them (28 MiB) where 2048-pixel pages rounded its need up to 32 MiB.
    /// </summary>
    public const int PageSize = 1024;
    public const int PerRow = PageSize / TiledPicture.TileSize;
    public const int PerPage = PerRow * PerRow;
    public const int PageBytes = PageSize * PageSize * 4;

    readonly uint[] _pages;

    public TilePages(int pages) => _pages = new uint[Math.Max(1, pages)];

    /// <summary>Pages for a memory budget in MiB.</summary>
    public static int PagesFor(int mebibytes) => Math.Max(1, mebibytes / (PageBytes >> 20));

    public int Slots => _pages.Length * PerPage;
    public int PagesMade => _pages.Count(p => p != 0);

    public unsafe void Upload(int slot, byte[] rgba)
    {
        int page = slot / PerPage, i = slot % PerPage;
        if (_pages[page] == 0)
        {
            _pages[page] = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            var t = new Raylib_cs.Texture2D { Id = _pages[page], Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        fixed (byte* p = rgba)
            Rlgl.UpdateTexture(_pages[page], (i % PerRow) * TiledPicture.TileSize, (i / PerRow) * TiledPicture.TileSize,
                TiledPicture.TileSize, TiledPicture.TileSize, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public uint PageOf(int slot) => _pages[slot / PerPage];

    /// <summary>Where a slot's tile coordinate (0..1 within the tile) lands on its page.</summary>
    public static (float U, float V) OnPage(int slot, float u, float v)
    {
        int i = slot % PerPage;
        return (((i % PerRow) + u) / PerRow, ((i / PerRow) + v) / PerRow);
    }

    public void Dispose()
    {
        for (int i = 0; i < _pages.Length; i++)
            if (_pages[i] != 0) { Rlgl.UnloadTexture(_pages[i]); _pages[i] = 0; }
    }
}
