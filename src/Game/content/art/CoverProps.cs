using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The bushes, rocks and corals a layout puts in front of cats, seen as part of the scene: where each one stands
/// (so its foot is painted as grass, water, sand, planks or a clod in the air) and the shadow it casts on the
/// ground of the background, so it sits in the picture instead of lying on top of it.
/// </summary>
internal static class CoverProps
{
    /// <summary>The kinds painted in the scene's own look by <see cref="SceneKit"/>.</summary>
    public static bool Paints(PropKind kind) => kind is PropKind.Bush or PropKind.Rock or PropKind.Coral;

    /// <summary>What the prop is painted with: the level's colours and what its foot rests on.</summary>
    public readonly record struct Site(int Level, SceneKit.Palette Palette, CoverGround Ground, bool Harbour);

    public static Site SiteOf(LevelLayout layout, LevelProp prop)
    {
        int id = layout.Id;
        var (x, foot) = Foot(layout, prop);
        var look = LevelCatalogue.Look(id);
        // in a harbour what stands in the water stands on a boat's deck or a raft (see Perches)
        var ground = look.Painting == LevelPainting.Sea ? CoverGround.SeaFloor
            : look.Painting == LevelPainting.Harbour ? CoverGround.Dock
            : SceneGround.AllSky(id) || !SceneGround.HasGround(id, x, foot) ? CoverGround.Air
            : SceneGround.InWater(id, x, foot) ? CoverGround.Water
            : CoverGround.Grass;
        return new Site(id, Perches.KitPaletteOf(id), ground, look.Painting == LevelPainting.Harbour);
    }

    /// <summary>The middle of the prop's foot in painting units (x from the left, y down).</summary>
    private static (float X, float Foot) Foot(LevelLayout layout, LevelProp prop)
    {
        float k = layout.ArtScale;
        var (w, h) = SceneGround.Size(layout.Id);
        return (prop.X / k + w / 2, h / 2 - prop.Y / k + prop.Height / k / 2);
    }

    /// <summary>
    /// The soft shadow each bush or rock on dry ground casts round its foot, wider than the piece itself,
    /// painted into the background under the cat it hides.
    /// </summary>
    public static void Shadows(SKCanvas canvas, LevelLayout layout, bool dark)
    {
        var shade = (dark ? new SKColor(0x08, 0x06, 0x18) : new SKColor(0x2A, 0x1E, 0x10)).WithAlpha(dark ? (byte)70 : (byte)56);
        using var fill = Painter.Fill(shade);
        foreach (var prop in layout.Props)
        {
            if (!Paints(prop.Kind)) continue;
            var site = SiteOf(layout, prop);
            var (x, foot) = Foot(layout, prop);
            if (site.Ground is CoverGround.Water or CoverGround.Air || SceneGround.InWater(layout.Id, x, foot)) continue;
            float pw = prop.Width / layout.ArtScale, ph = prop.Height / layout.ArtScale;
            // light from the upper left: the shadow falls a little to the right
            canvas.DrawOval(new SKRect(x - pw * 0.6f, foot - ph * 0.13f, x + pw * 0.72f, foot + ph * 0.07f), fill);
        }
    }
}
