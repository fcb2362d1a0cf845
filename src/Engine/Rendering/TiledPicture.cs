namespace Miaojing.Engine;

/// <summary>One tile of a tiled picture: pyramid level, then column and row counted from the picture's top-left corner.</summary>
public readonly record struct TileKey(int Level, int X, int Y)
{
    public override string ToString() => $"level {Level} tile {X},{Y}";
}

/// <summary>
/// Paints the tiles of a picture. Called on worker threads, so it must not touch the engine; it may throw,
/// and the tile is then drawn from a coarser level.
/// </summary>
public interface ITilePainter
{
    /// <summary>
    /// Paints <paramref name="key"/> into <paramref name="rgba"/>: <see cref="TiledPicture.TileSize"/>² pixels,
    /// 4 bytes each (R, G, B, A, alpha not premultiplied), rows from the top. The tile's content starts
    /// <see cref="TiledPicture.Gutter"/> pixels in; the gutter holds the neighbouring content, so tiles drawn
    /// side by side with bilinear filtering meet without a seam.
    /// </summary>
    void Paint(TiledPicture picture, TileKey key, byte[] rgba);
}

/// <summary>
/// A picture painted from code at the detail the camera needs, the way map viewers do: a pyramid of levels,
/// level 0 holding the whole picture in one tile and each level twice the detail of the one above.
/// Positions inside the picture are world units from its top-left corner, y down.
/// </summary>
public sealed class TiledPicture
{
    public const int TileSize = 256;
    public const int Gutter = 1;
    /// <summary>Picture pixels a tile covers along each side.</summary>
    public const int Content = TileSize - 2 * Gutter;
    public const int TileBytes = TileSize * TileSize * 4;

    public string Name { get; }
    public float WorldWidth { get; }
    public float WorldHeight { get; }
    public int Levels { get; }
    /// <summary>Opaque pictures are drawn over a clear background; others (a foreground layer) blend.</summary>
    public bool Opaque { get; }
    public ITilePainter Painter { get; }
    /// <summary>
    /// Levels below this one are small; they are kept as long as the picture is drawn and stand in
    /// for any sharper tile that is not ready yet.
    /// </summary>
    public int CoarseLevels { get; }
    /// <summary>
    /// Levels a picture's first frame waits for: the two smallest, quick to paint or read back. The rest of the
    /// coarse levels and the sharp tiles follow within the upload budget.
    /// </summary>
    public int OpeningLevels => Math.Min(CoarseLevels, 2);

    /// <param name="maxPixelsPerUnit">The finest detail worth painting; the finest level reaches at least this.</param>
    public TiledPicture(string name, float worldWidth, float worldHeight, float maxPixelsPerUnit, bool opaque, ITilePainter painter)
    {
        if (!(worldWidth > 0) || !(worldHeight > 0)) throw new ArgumentOutOfRangeException(nameof(worldWidth), "picture sizes must be positive");
        Name = name;
        WorldWidth = worldWidth;
        WorldHeight = worldHeight;
        Opaque = opaque;
        Painter = painter;
        int levels = 1;
        while (levels < 16 && Density(levels - 1) < maxPixelsPerUnit) levels++;
        Levels = levels;
        int coarse = 1;
        while (coarse < levels && TileCount(coarse) <= 16) coarse++;
        CoarseLevels = coarse;
    }

    /// <summary>Picture pixels per world unit at level 0: the longer side fits one tile.</summary>
    public float BaseDensity => Content / MathF.Max(WorldWidth, WorldHeight);

    public float Density(int level) => BaseDensity * (1 << level);

    /// <summary>World units one tile covers along each side.</summary>
    public float TileWorld(int level) => Content / Density(level);

    public int Columns(int level) => Math.Max(1, (int)MathF.Ceiling(WorldWidth * Density(level) / Content - 1e-4f));
    public int Rows(int level) => Math.Max(1, (int)MathF.Ceiling(WorldHeight * Density(level) / Content - 1e-4f));
    public int TileCount(int level) => Columns(level) * Rows(level);

    /// <summary>
    /// The level whose detail is nearest to <paramref name="pixelsPerUnit"/> on screen (within a factor of √2
    /// either way), within the pyramid.
    /// </summary>
    public int LevelFor(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit)) return pixelsPerUnit > 0 ? Levels - 1 : 0;
        int level = (int)MathF.Round(MathF.Log2(pixelsPerUnit / BaseDensity));
        return Math.Clamp(level, 0, Levels - 1);
    }

    /// <summary>
    /// The tiles of <paramref name="level"/> that a view covers, the view given in picture coordinates
    /// (world units from the top-left corner, y down). Empty when the view misses the picture.
    /// </summary>
    public TileRange Visible(int level, float left, float top, float right, float bottom)
    {
        left = MathF.Max(left, 0); top = MathF.Max(top, 0);
        right = MathF.Min(right, WorldWidth); bottom = MathF.Min(bottom, WorldHeight);
        if (!(right > left) || !(bottom > top)) return default;
        float t = TileWorld(level);
        int cols = Columns(level), rows = Rows(level);
        int x0 = Math.Clamp((int)MathF.Floor(left / t), 0, cols - 1);
        int y0 = Math.Clamp((int)MathF.Floor(top / t), 0, rows - 1);
        int x1 = Math.Clamp((int)MathF.Ceiling(right / t) - 1, x0, cols - 1);
        int y1 = Math.Clamp((int)MathF.Ceiling(bottom / t) - 1, y0, rows - 1);
        return new TileRange(level, x0, y0, x1, y1);
    }
}

/// <summary>Tiles of one level from (<see cref="X0"/>, <see cref="Y0"/>) to (<see cref="X1"/>, <see cref="Y1"/>), both included; default is empty.</summary>
public readonly record struct TileRange(int Level, int X0, int Y0, int X1, int Y1)
{
    readonly bool _set = true;
    public bool IsEmpty => !_set;
    public int Count => _set ? (X1 - X0 + 1) * (Y1 - Y0 + 1) : 0;
}
