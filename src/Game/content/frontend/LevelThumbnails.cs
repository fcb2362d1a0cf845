using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// Level-select pictures ("LevelImage/&lt;id&gt;"): each level's generated picture scaled down, made once per run
/// on a worker and kept, and cached on disk beside the level pictures so later runs only decode a small file.
/// Until a picture is ready the frame shows a plain card under it, so opening level select never waits for a painter.
/// </summary>
public sealed class LevelThumbnails
{
    public const string ResourcePrefix = "LevelImage/";
    /// <summary>Long side of a thumbnail in pixels: sharp in the picture frame up to a 4K window.</summary>
    public const int LongSide = 1280;

    readonly Dictionary<int, Sprite> _sprites = new();
    readonly string _cacheDir;
    // a painter at a time or two: paging fast through the levels must not bury the machine
    readonly SemaphoreSlim _workers = new(2);

    public LevelThumbnails(string cacheDir) => _cacheDir = cacheDir;

    /// <summary>Made when level select first asks, when the run's data folder is known.</summary>
    public LevelThumbnails() : this(GameAssets.CacheDir) { }

    /// <summary>The pictures of one run.</summary>
    public static LevelThumbnails Of(World world) => world.Local<LevelThumbnails>();

    /// <summary>Registers "LevelImage/1" .. "LevelImage/21" with a world.</summary>
    public static void Register(World world)
    {
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++)
        {
            int level = id;
            world.Resources.Register(ResourcePrefix + level, () => Of(world).Get(level));
        }
    }

    public Sprite Get(int id)
    {
        if (_sprites.TryGetValue(id, out var s)) return s;
        // The shape alone gives the size, so nothing is built or uploaded on the frame that first shows a level:
        // a worker builds the layout and makes the picture, and the host uploads it once, when it is ready.
        var (fullW, fullH) = LevelGenerator.TextureSize(LevelCatalogue.IsLandscape(id));
        var (w, h) = Size(fullW, fullH);
        // after the upload the host lets the pixels go; asked again, the source decodes the cache file (or paints)
        var tex = Texture2D.FromSource(w, h, () => MakeOne(id, w, h), "thumb" + id);
        tex.filterMode = FilterMode.Bilinear;
        if (LevelSprites.Prefetching) tex.Prefetch();
        s = Sprite.Create(tex, 100);
        s.name = ResourcePrefix + id;
        _sprites[id] = s;
        return s;
    }

    byte[] MakeOne(int id, int w, int h)
    {
        _workers.Wait();
        try { return Make(LevelGenerator.Build(id), _cacheDir, w, h); }
        catch (Exception e)
        {
            Debug.LogError($"level picture {id} for level select failed: {e.Message}");
            throw;
        }
        finally { _workers.Release(); }
    }

    public static (int W, int H) Size(int width, int height)
    {
        float k = (float)LongSide / Math.Max(width, height);
        return (Math.Max(1, (int)MathF.Round(width * k)), Math.Max(1, (int)MathF.Round(height * k)));
    }

    /// <summary>
    /// The level's recorded painting, scene and props, replayed at the thumbnail's own size; the cache file is named
    /// by the digests of both recordings, so an edited painting never shows an old thumbnail.
    /// </summary>
    static byte[] Make(LevelLayout layout, string cacheDir, int w, int h)
    {
        var scene = new LevelPicture(layout, LevelPicture.Layer.Scene, null);
        var props = new LevelPicture(layout, LevelPicture.Layer.Props, null);
        string cachePath = Path.Combine(cacheDir, $"thumb-level{layout.Id:D2}-{scene.Key}-{props.Key}-{w}x{h}.png");
        if (File.Exists(cachePath) && LevelArt.TryDecode(cachePath, w, h) is { } cached) return cached.Rgba;
        var small = LevelArt.RenderWhole(scene, props, w, h);
        TryWriteCache(small, cachePath);
        return small.Rgba;
    }

    /// <summary>Area average: each small pixel is the mean of the big pixels it covers.</summary>
    public static byte[] Downscale(byte[] src, int sw, int sh, int dw, int dh)
    {
        var dst = new byte[dw * dh * 4];
        for (int y = 0; y < dh; y++)
        {
            int y0 = y * sh / dh, y1 = Math.Max(y0 + 1, (y + 1) * sh / dh);
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * sw / dw, x1 = Math.Max(x0 + 1, (x + 1) * sw / dw);
                int r = 0, g = 0, b = 0, a = 0;
                for (int yy = y0; yy < y1; yy++)
                {
                    int i = (yy * sw + x0) * 4;
                    for (int xx = x0; xx < x1; xx++, i += 4) { r += src[i]; g += src[i + 1]; b += src[i + 2]; a += src[i + 3]; }
                }
                int count = (y1 - y0) * (x1 - x0), o = (y * dw + x) * 4;
                dst[o] = (byte)(r / count); dst[o + 1] = (byte)(g / count); dst[o + 2] = (byte)(b / count); dst[o + 3] = (byte)(a / count);
            }
        }
        return dst;
    }

    static void TryWriteCache(RgbaImage image, string path)
    {
        // encoded in memory: an I/O error inside the encoder's native write callback could not be caught;
        // a read-only or full cache folder only costs the next run a render
        using var png = new MemoryStream();
        LevelArt.WritePng(image, png);
        CacheFile.TryWrite(path, png.GetBuffer().AsMemory(0, (int)png.Length));
    }
}
