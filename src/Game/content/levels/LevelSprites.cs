using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// Sprites of a level's generated art. The scene and its props are zoomable pictures the host paints in tiles
/// as the camera needs them; the objects are small pictures made on first use.
/// </summary>
public static class LevelSprites
{
    /// <summary>Off in headless runs that never draw: no painting is started there at all.</summary>
    public static bool Prefetching => World.Current.Host is { DrawsPixels: true, FetchesOnWorker: true };

    /// <summary>The painted scene, spanning the whole picture.</summary>
    public static Sprite Background(LevelLayout layout) => Layer(layout, LevelPicture.Layer.Scene);

    /// <summary>Every prop of the level in one transparent layer above the objects, each where the layout puts it.</summary>
    public static Sprite Props(LevelLayout layout) => Layer(layout, LevelPicture.Layer.Props);

    static Sprite Layer(LevelLayout layout, LevelPicture.Layer layer)
    {
        // read here: the workers that paint it have no run of their own
        var picture = new LevelPicture(layout, layer, GameAssets.CacheDir);
        // the painting is recorded while the rest of the level is built
        if (Prefetching) Task.Run(picture.Prepare);
        var tex = Texture2D.Tiled(picture.Tiled(), layout.TextureWidth, layout.TextureHeight);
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
}
