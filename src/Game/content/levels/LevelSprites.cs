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
    public static Sprite Background(LevelLayout layout) => Background(layout, out _);

    /// <summary>The painted scene, recorded on a worker; <paramref name="recorded"/> completes with the recording.</summary>
    public static Sprite Background(LevelLayout layout, out Task recorded) => Layer(layout, LevelPicture.Layer.Scene, out recorded);

    /// <summary>The props layer, recorded on a worker; <paramref name="recorded"/> completes with the recording.</summary>
    public static Sprite Props(LevelLayout layout, out Task recorded) => Layer(layout, LevelPicture.Layer.Props, out recorded);

    static Sprite Layer(LevelLayout layout, LevelPicture.Layer layer, out Task recorded)
    {
        // read here: the workers that paint it have no run of their own
        var picture = new LevelPicture(layout, layer, GameAssets.CacheDir);
        // the painting is recorded while the rest of the level is built
        var tiled = picture.Tiled();
        recorded = Prefetching ? Task.Run(() => picture.PrepareUnlessCached(tiled)) : Task.CompletedTask;
        // and its opening levels painted beside the recording, while the rest of the level is built
        if (Prefetching) Task.Run(() => picture.PaintOpeningAhead(tiled));
        var tex = Texture2D.Tiled(tiled, layout.TextureWidth, layout.TextureHeight);
        return Sprite.Create(tex, layout.PixelsPerUnit);
    }

    /// <summary>
    /// The picture of a thing placed in the level (cat, commission object, character, duck), painted in
    /// the level's style, one world unit wide (scale it to size). Objects that look alike share one texture.
    /// </summary>
    /// <param name="shared">Pictures already made for this scene, by key; one per scene build.</param>
    /// <param name="later">When given, the picture is queued there to be painted after the level's picture is recorded.</param>
    public static Sprite Object(LevelLayout layout, string picture, float size, int seed, Dictionary<string, Sprite> shared, ObjectPrefetch? later)
    {
        int px = ObjectArt.PixelSize(layout, size);
        // cats differ one from another (eyes, patches); other pictures are the same wherever they lie
        if (!CatLook.IsCat(picture)) seed = 0;
        string key = $"obj{layout.Id}-{picture}-{px}-{seed}";
        if (shared.TryGetValue(key, out var cached)) return cached;
        int id = layout.Id;
        // painted at the size it is drawn at (a level seen whole shows its objects a few dozen pixels wide), into
        // the host's reused buffer when it paints the picture again
        var tex = Texture2D.FromScaledPainter(px, px, (level, rgba) => ObjectArt.RenderInto(picture, Math.Max(1, px >> level), id, seed, rgba), key);
        // painted on workers while the scene is built, so the first frame finds them ready
        if (later != null) later.Add(tex);
        else if (Prefetching) tex.Prefetch();
        var sprite = Sprite.Create(tex, px);
        sprite.name = picture;
        shared[key] = sprite;
        return sprite;
    }
}

/// <summary>
/// Starts painting a level's object pictures on workers after the first frame, once the level's picture is
/// recorded. A hundred of them queued with the recordings would hold back the opening view, which the first frame
/// waits for and they do not; the ones the first frame draws are started by the host as it draws them.
/// </summary>
public sealed class ObjectPrefetch : MonoBehaviour
{
    readonly List<Texture2D> _textures = new();
    Task _after = Task.CompletedTask;

    /// <summary>Waits for <paramref name="task"/> as well before painting.</summary>
    public void After(Task task) => _after = Task.WhenAll(_after, task);

    public void Add(Texture2D texture)
    {
        if (!LevelSprites.Prefetching) return;
        _textures.Add(texture);
    }

    bool _drawn;
    /// <summary>The mip level the pictures are painted at ahead of being drawn.</summary>
    public const int StandInLevel = 2;

    protected override void Update()
    {
        // not before the first frame is drawn, whose opening view comes first
        if (!_drawn) { _drawn = true; return; }
        if (!_after.IsCompleted) return;
        // on the main thread, as the host's own calls: a texture it has made already is left alone. Painted at a
        // quarter of their size, ready to stand in at once wherever the camera goes; the host paints them sharp
        // when it draws them larger (a hundred pictures held whole would be 25 MiB of pixels waiting)
        foreach (var t in _textures) if (!t.Made) t.Prefetch(StandInLevel);
        _textures.Clear();
        enabled = false;
    }
}
