using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Textures of a level's generated art; pixels are made (or read from the cache) on first use.</summary>
public static class LevelSprites
{
    public static Sprite Background(LevelLayout layout)
    {
        var tex = Texture2D.FromSource(layout.TextureWidth, layout.TextureHeight,
            () => LevelArt.LoadOrRender(layout, GameAssets.CacheDir).Rgba, $"level{layout.Id}");
        return Sprite.Create(tex, layout.PixelsPerUnit);
    }

    public static Sprite Prop(LevelLayout layout, int index)
    {
        var p = layout.Props[index];
        // The prop painter decides the pixel size; it is cheap, so size it here and keep the pixels.
        var img = LevelArt.RenderProp(layout, index);
        var tex = new Texture2D(img.Width, img.Height) { name = $"prop{layout.Id}-{index}" };
        tex.SetPixels(img.Rgba);
        return Sprite.Create(tex, img.Width / Math.Max(0.01f, p.Width));
    }
}
