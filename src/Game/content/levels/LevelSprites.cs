using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Sprites of a level's generated art: zoomable pictures the host paints in tiles as the camera needs them.</summary>
public static class LevelSprites
{
    /// <summary>Off in headless runs that never draw: no painting is started there at all.</summary>
    public static bool Prefetching { get; set; }

    /// <summary>The painted scene, spanning the whole picture.</summary>
    public static Sprite Background(LevelLayout layout) => Layer(layout, LevelPicture.Layer.Scene);

    /// <summary>Every prop of the level in one transparent layer above the objects, each where the layout puts it.</summary>
    public static Sprite Props(LevelLayout layout) => Layer(layout, LevelPicture.Layer.Props);

    static Sprite Layer(LevelLayout layout, LevelPicture.Layer layer)
    {
        var picture = new LevelPicture(layout, layer, GameAssets.CacheDir);
        // the painting is recorded while the rest of the level is built
        if (Prefetching) Task.Run(picture.Prepare);
        var tex = Texture2D.Tiled(picture.Tiled(), layout.TextureWidth, layout.TextureHeight);
        return Sprite.Create(tex, layout.PixelsPerUnit);
    }

    /// <summary>A level's picture, scene and props, at most <paramref name="longSide"/> pixels on its longer side (level select, the art export).</summary>
    public static Texture2D Thumbnail(int id, int longSide)
    {
        var layout = LevelGenerator.Build(id);
        float s = longSide / Math.Max(layout.WorldWidth, layout.WorldHeight);
        int w = Math.Max(1, (int)MathF.Round(layout.WorldWidth * s)), h = Math.Max(1, (int)MathF.Round(layout.WorldHeight * s));
        var tex = Texture2D.FromSource(w, h, () => LevelArt.RenderWhole(layout, w, h).Rgba, $"thumbnail{id}");
        if (Prefetching) tex.Prefetch();
        return tex;
    }
}
