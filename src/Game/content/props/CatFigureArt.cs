/*
 * Draws the separate pieces of a cat on transparent squares. Render makes the bitmap, Paint picks
 * the drawing by part name in a fixed space of 0 to 100 with y down, and the result leaves as an
 * image with unpremultiplied pixels. The class keeps nothing between calls but its fixed colours.
 * In Paint the order of the draws is the layering: what comes later covers what came before.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>The parts of the moving cat figure, each in its own square so its bone can turn it about its joint.</summary>
internal static class CatFigureArt
{
    public const string Body = "body", Head = "head", Ear = "ear", Tail = "tail", Paw = "paw";

    static readonly SKColor Fur = new(0xE8, 0x9A, 0x4C), FurDark = new(0xC2, 0x6E, 0x2C), Cream = new(0xF6, 0xE2, 0xC4), Pink = new(0xE8, 0x90, 0x98);

    /// <summary>
    /// The scale maps the 100-unit space onto px pixels, so 128 px gives 1.28 pixels a unit and the
    /// shapes need not know the size. The grain goes on after the shapes, since it is laid over
    /// what is already painted.
    /// </summary>
    public static RgbaImage Render(string part, int px)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(px / 100f);
            Paint(c, part);
            InkStyle.Grain(c, new SKRect(0, 0, 100, 100), onShape: true, strength: 30, cell: 0.5f);
        }
        // The canvas has been disposed by now, so the drawing is finished before the pixels are
        // read, while the bitmap lives on until the method returns.
        return ObjectArt.Unpremultiplied(bitmap);
    }

    static void Paint(SKCanvas c, string part)
    {
        var ink = InkStyle.Colour(false);
        switch (part)
        {
            case Body:
                InkStyle.Shape(c, InkStyle.Oval(50, 54, 36, 42), Fur, ink, 3.5f);
                using (var belly = InkStyle.Oval(52, 62, 20, 28)) InkStyle.Shape(c, belly, Cream, ink, 0, 0.12f);
                // Three stripes on the left flank, 14 units apart: they start at (18, 38), (21,
                // 52) and (24, 66), stepping inwards, and all end at x = 30.
                for (int i = 0; i < 3; i++)
                {
                    using var stripe = new SKPath();
                    stripe.MoveTo(18 + i * 3, 38 + i * 14); stripe.QuadTo(26, 42 + i * 14, 30, 40 + i * 14);
                    InkStyle.Line(c, stripe, FurDark, 3.5f);
                }
                break;
            case Head:
                InkStyle.Shape(c, InkStyle.Oval(50, 52, 40, 34), Fur, ink, 3.5f);
                using (var muzzle = InkStyle.Oval(50, 66, 16, 11)) InkStyle.Shape(c, muzzle, Cream, ink, 0, 0.1f);
                // Pupil and shine are offset the same way in both eyes, not mirrored, so the two
                // look in one direction.
                foreach (float x in new[] { 34f, 66f })
                {
                    InkStyle.Shape(c, InkStyle.Oval(x, 48, 7, 8), new SKColor(0xF2, 0xE0, 0x5A), ink, 2, 0.1f);
                    using var pupil = Painter.Fill(new SKColor(0x1A, 0x12, 0x10));
                    c.DrawOval(x + 1, 49, 2.6f, 6, pupil);
                    using var shine = Painter.Fill(SKColors.White);
                    c.DrawCircle(x - 2, 45, 1.6f, shine);
                }
                using (var nose = InkStyle.Poly(46, 60, 54, 60, 50, 65)) InkStyle.Shape(c, nose, Pink, ink, 1.5f, 0);
                using (var mouth = new SKPath())
                {
                    // The second MoveTo goes back to the nose's lower tip at (50, 65), so both
                    // halves of the mouth hang from it.
                    mouth.MoveTo(50, 65); mouth.QuadTo(46, 71, 42, 68); mouth.MoveTo(50, 65); mouth.QuadTo(54, 71, 58, 68);
                    InkStyle.Line(c, mouth, ink, 1.8f);
                }
                using (var whiskers = new SKPath())
                {
                    foreach (int s in new[] { -1, 1 })
                    {
                        // With s = -1 the whiskers run from x = 36 to 10, with s = 1 from 64 to
                        // 90; the upper pair rises and the lower one droops.
                        whiskers.MoveTo(50 + s * 14, 64); whiskers.LineTo(50 + s * 40, 60);
                        whiskers.MoveTo(50 + s * 14, 67); whiskers.LineTo(50 + s * 40, 69);
                    }
                    InkStyle.Line(c, whiskers, ink, 1.2f);
                }
                using (var stripes = new SKPath())
                {
                    stripes.MoveTo(44, 20); stripes.LineTo(46, 30); stripes.MoveTo(56, 20); stripes.LineTo(54, 30); stripes.MoveTo(50, 19); stripes.LineTo(50, 29);
                    InkStyle.Line(c, stripes, FurDark, 3f);
                }
                break;
            case Ear:
                using (var ear = InkStyle.Poly(20, 92, 50, 8, 80, 92)) InkStyle.Shape(c, ear, Fur, ink, 3.5f);
                using (var inner = InkStyle.Poly(34, 86, 50, 34, 66, 86)) InkStyle.Shape(c, inner, Pink, ink, 0, 0.1f);
                break;
            case Tail:
                using (var line = new SKPath())
                {
                    // Only the centre line is drawn here; Thick widens it to 16 units, and that
                    // outline is then filled and inked like any other shape.
                    line.MoveTo(88, 90); line.CubicTo(60, 92, 30, 80, 26, 40); line.QuadTo(24, 18, 40, 12);
                    using var tail = InkStyle.Thick(line, 16);
                    InkStyle.Shape(c, tail, Fur, ink, 3.5f);
                }
                using (var tip = new SKPath()) { tip.MoveTo(26, 26); tip.QuadTo(30, 14, 42, 12); InkStyle.Line(c, tip, FurDark, 6f); }
                break;
            case Paw:
                InkStyle.Shape(c, InkStyle.Oval(50, 56, 34, 26), Cream, ink, 3.5f);
                using (var toes = new SKPath())
                {
                    toes.MoveTo(40, 40); toes.LineTo(40, 50); toes.MoveTo(60, 40); toes.LineTo(60, 50);
                    InkStyle.Line(c, toes, ink, 2f);
                }
                break;
            default:
                // An unknown name fails here instead of giving back an empty transparent square.
                throw new ArgumentException($"no cat part named '{part}'", nameof(part));
        }
    }
}
