using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Textures of a level's generated art; pixels are made (or read from the cache) on first use.</summary>
public static class LevelSprites
{
    /// <summary>Off in headless runs that never draw: no pixels are made there at all.</summary>
    public static bool Prefetching => World.Current.Host is { DrawsPixels: true, FetchesOnWorker: true };

    public static Sprite Background(LevelLayout layout)
    {
        string cacheDir = GameAssets.CacheDir; // read here: the worker that paints it has no run of its own
        var tex = Texture2D.FromSource(layout.TextureWidth, layout.TextureHeight,
            () => LevelArt.LoadOrRender(layout, cacheDir).Rgba, $"level{layout.Id}");
        // the picture is read or painted while the rest of the level is built
        if (Prefetching) tex.Prefetch();
        return Sprite.Create(tex, layout.PixelsPerUnit);
    }

    /// <summary>
    /// The picture of a thing placed in the level (cat, commission object, character, duck), painted in
    /// the level's style, one world unit wide (scale it to size). Objects that look alike share one texture.
    /// </summary>
    public static Sprite Object(LevelLayout layout, string picture, float size, int seed)
    {
        int px = ObjectArt.PixelSize(layout, size);
        // cats differ one from another (eyes, patches); other pictures are the same wherever they lie
        if (!CatLook.IsCat(picture)) seed = 0;
        string key = $"obj{layout.Id}-{picture}-{px}-{seed}";
        lock (s_objects)
        {
            if (s_objects.TryGetValue(key, out var cached)) return cached;
            int id = layout.Id;
            var tex = Texture2D.FromSource(px, px, () => ObjectArt.Render(picture, px, id, seed).Rgba, key);
            var sprite = Sprite.Create(tex, px);
            sprite.name = picture;
            if (s_objects.Count > 4096) s_objects.Clear();
            s_objects[key] = sprite;
            return sprite;
        }
    }

    static readonly Dictionary<string, Sprite> s_objects = new(StringComparer.Ordinal);

    public static Sprite Prop(LevelLayout layout, int index)
    {
        var p = layout.Props[index];
        // drawn the first time it comes into view
        var (w, h) = LevelArt.PropSize(layout, index);
        var tex = Texture2D.FromSource(w, h, () => LevelArt.RenderProp(layout, index).Rgba, $"prop{layout.Id}-{index}");
        return Sprite.Create(tex, w / Math.Max(0.01f, p.Width));
    }
}
