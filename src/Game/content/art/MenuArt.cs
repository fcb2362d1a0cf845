using Miaojing.Engine;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The small pictures of the menus and the end screen (level select's corner cats and feather, its duck and
/// star; the end screen's ghost cat and falling pictures), painted by the level painters in daylight ink.
/// Each is made once a run on a worker and kept; until it is ready the host draws nothing in its place, so
/// opening a screen never waits for a painter.
/// </summary>
public static class MenuArt
{
    /// <summary>Pixel side of every menu picture: sharp at its largest on a 4K window.</summary>
    public const int Side = 256;

    /// <summary>The menu's names for its pictures, and what the painters call them.</summary>
    static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["cat"] = new CatLook(CatPose.Sit, CatFur.Ginger).Picture,
        ["cat2"] = new CatLook(CatPose.Walk, CatFur.Tabby).Picture,
        ["smile_cat"] = new CatLook(CatPose.Loaf, CatFur.Calico).Picture,
        ["black_cat"] = new CatLook(CatPose.Stretch, CatFur.Black).Picture,
        ["ghost_cat"] = new CatLook(CatPose.Sit, CatFur.White).Picture,
    };

    /// <summary>The painter's picture behind a menu name; names the painters know already stand for themselves.</summary>
    public static string Picture(string name) => Names.TryGetValue(name, out var p) ? p : name;

    /// <summary>True when a painter draws <paramref name="name"/>.</summary>
    public static bool Knows(string name)
    {
        string p = Picture(name);
        return CatLook.Parse(p) != null || ThingPainter.Knows(p);
    }

    /// <summary>Paints the picture into the square 0..size (y down) of <paramref name="canvas"/>.</summary>
    public static void Paint(SKCanvas canvas, string name, float size)
    {
        string picture = Picture(name);
        var ink = InkStyle.Colour(false);
        if (CatLook.Parse(picture) is { } cat)
        {
            // a level's cat may reach the edges of its square (it lies on a ledge there); alone on a menu it is drawn whole
            canvas.Save();
            canvas.Translate(size * 0.06f, size * 0.06f);
            canvas.Scale(0.88f);
            CatPainter.Paint(canvas, cat, size, ink, Seed(picture));
            canvas.Restore();
            return;
        }
        if (!ThingPainter.Knows(picture)) throw new ArgumentException($"no painter draws {name}", nameof(name));
        // a layer of its own, so the grain lies only on the thing
        canvas.SaveLayer();
        ThingPainter.Paint(canvas, picture, size, ink, false);
        InkStyle.Grain(canvas, new SKRect(0, 0, size, size), onShape: true, strength: 26, cell: 1 / Math.Max(1e-3f, canvas.TotalMatrix.ScaleX), sharp: true);
        canvas.Restore();
    }

    /// <summary>The picture as straight-alpha RGBA pixels, <paramref name="px"/> a side.</summary>
    public static RgbaImage Render(string name, int px)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(canvas, name, px);
        }
        return ObjectArt.Unpremultiplied(bitmap);
    }

    // one per run and name: every screen that shows a picture shares its texture
    static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture as a sprite one world unit wide (scale it to size), like a shape file's. A name no painter
    /// draws falls back to its shape file.
    /// </summary>
    /// <param name="later">When given, the picture is painted after the level's first frame (a level's end screen
    /// is built with the level, and its pictures must not hold back the opening view).</param>
    public static Sprite? For(string name, ObjectPrefetch? later = null)
    {
        if (!Knows(name)) return GameAssets.Emoji(name);
        Sprite? sprite;
        lock (s_sprites)
        {
            if (!s_sprites.TryGetValue(name, out sprite))
            {
                var tex = Texture2D.FromSource(Side, Side, () => Render(name, Side).Rgba, "menu-" + name);
                sprite = Sprite.Create(tex, Side);
                sprite.name = name;
                s_sprites[name] = sprite;
            }
        }
        // on a worker; a host that asks before it is done draws nothing there meanwhile
        var texture = sprite.texture!;
        if (texture.Made) return sprite;
        if (later != null) later.Add(texture);
        else if (LevelSprites.Prefetching) texture.Prefetch();
        return sprite;
    }

    // a fixed look: the same cat on every run
    static int Seed(string picture)
    {
        int h = 17;
        foreach (char c in picture) h = h * 31 + c;
        return h & 0x7fffffff;
    }
}
