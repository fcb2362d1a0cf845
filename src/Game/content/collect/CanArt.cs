using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The can of fish a level hides, in the level's ink style: a squat tin with a ring pull and a paper label
/// whose colour belongs to the level's scene, so a can reads as part of the picture rather than a sticker.
/// </summary>
public static class CanArt
{
    public const string Picture = "can";

    // label and fish colours by level, 11 .. 20 (anything else takes the first)
    static readonly (SKColor Label, SKColor Band)[] Labels =
    {
        (new(0xE0, 0x7A, 0x5F), new(0xF4, 0xE1, 0xC1)), // dream islands: coral
        (new(0x5B, 0x8E, 0x9A), new(0xE8, 0xD9, 0xB0)), // mechanical island: verdigris
        (new(0xC9, 0x4F, 0x4F), new(0xF2, 0xD4, 0x8A)), // night market: lantern red
        (new(0xD9, 0x8C, 0x3A), new(0xF7, 0xEB, 0xD0)), // market: marigold
        (new(0x3E, 0x7D, 0x5A), new(0xF1, 0xD2, 0x7A)), // dragon avenue: jade
        (new(0x3C, 0x5A, 0x8C), new(0xDD, 0xE7, 0xF0)), // night sea: deep blue
        (new(0x9C, 0x5B, 0x3E), new(0xF3, 0xDE, 0xB8)), // inn: tea brown
        (new(0x6B, 0x4A, 0x7A), new(0xEE, 0xD9, 0xA8)), // inn at night: plum
        (new(0x8A, 0x7F, 0x5E), new(0xF0, 0xE6, 0xCF)), // museum: old gold
        (new(0xE8, 0x8F, 0xA8), new(0xFB, 0xEA, 0xEE)), // peach town: blossom
    };

    static (SKColor Label, SKColor Band) LabelOf(int levelId) =>
        Labels[levelId >= 11 && levelId <= 20 ? levelId - 11 : 0];

    /// <summary>Paints the can into the square 0..size (y down).</summary>
    public static void Paint(SKCanvas c, float size, int levelId)
    {
        bool dark = LevelCatalogue.Look(levelId).Dark;
        var ink = InkStyle.Colour(dark);
        var (label, band) = LabelOf(levelId);
        if (dark)
        {
            label = Painter.Mix(label, new SKColor(0x20, 0x24, 0x40), 0.3);
            band = Painter.Mix(band, new SKColor(0x30, 0x34, 0x50), 0.3);
        }
        var tin = dark ? new SKColor(0x9A, 0xA2, 0xB4) : new SKColor(0xC9, 0xCF, 0xD6);
        float w = size, weight = Math.Max(1.5f, size * 0.028f);
        float cx = w * 0.5f, rx = w * 0.36f, ry = w * 0.12f;
        float top = w * 0.34f, bottom = w * 0.8f;

        // a soft shadow under the tin settles it on whatever it stands on
        using (var shadow = Painter.Fill(ink.WithAlpha(60))) c.DrawOval(cx + w * 0.03f, bottom + ry * 0.55f, rx * 1.05f, ry * 0.75f, shadow);

        using var body = InkStyle.Union(InkStyle.Rect(cx - rx, top, cx + rx, bottom), InkStyle.Oval(cx, bottom, rx, ry));
        InkStyle.Shape(c, body, tin, ink, weight, 0.3f);

        // the label wraps the middle of the tin
        float l0 = top + (bottom - top) * 0.2f, l1 = bottom - (bottom - top) * 0.08f;
        using (var labelPath = InkStyle.Union(InkStyle.Rect(cx - rx, l0, cx + rx, l1), InkStyle.Oval(cx, l1, rx, ry)))
        {
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using (var lp = Painter.Fill(label)) c.DrawPath(labelPath, lp);
            InkStyle.Shade(c, labelPath, ink, 0.25f);
            using (var bp = Painter.Fill(band)) c.DrawRect(cx - rx, l0 + (l1 - l0) * 0.32f, rx * 2, (l1 - l0) * 0.36f, bp);
            c.Restore();
        }

        // a little fish on the label band
        float fy = l0 + (l1 - l0) * 0.5f, fs = w * 0.11f;
        using (var fish = InkStyle.Union(InkStyle.Oval(cx - fs * 0.2f, fy, fs, fs * 0.45f),
                   InkStyle.Poly(cx + fs * 0.6f, fy, cx + fs * 1.35f, fy - fs * 0.5f, cx + fs * 1.35f, fy + fs * 0.5f)))
            InkStyle.Shape(c, fish, label, ink, weight * 0.6f, 0f);
        using (var eye = Painter.Fill(ink)) c.DrawCircle(cx - fs * 0.75f, fy - fs * 0.08f, Math.Max(1f, fs * 0.1f), eye);

        // the lid with its rim and ring pull
        using (var lid = InkStyle.Oval(cx, top, rx, ry))
            InkStyle.Shape(c, lid, Painter.Mix(tin, SKColors.White, 0.35), ink, weight, 0.15f);
        using (var rim = InkStyle.Oval(cx, top, rx * 0.78f, ry * 0.7f))
            InkStyle.Line(c, rim, ink.WithAlpha(150), weight * 0.6f);
        using (var ring = InkStyle.Oval(cx + rx * 0.25f, top - ry * 0.1f, rx * 0.3f, ry * 0.42f))
            InkStyle.Line(c, ring, ink, weight * 0.8f);
        // a glint on the lid, from the upper left like every light of the game
        using (var glint = Painter.Fill(SKColors.White.WithAlpha(170))) c.DrawOval(cx - rx * 0.45f, top - ry * 0.2f, rx * 0.16f, ry * 0.22f, glint);
    }

    /// <summary>The can as straight-alpha RGBA pixels, <paramref name="px"/> a side.</summary>
    public static RgbaImage Render(int px, int levelId)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(canvas, px, levelId);
        }
        return ObjectArt.Unpremultiplied(bitmap);
    }
}
