/*
 * Paints the pictures of a level's props and drop regions by name. Render sets up a transparent
 * bitmap, calls Paint in a space of 0 to 100 and adds the grain; Paint draws simple pictures
 * itself and passes those with two states to a helper with a flag. The helpers receive the ink
 * and, where they need it, the Lit function, so day and night colours are decided in one place.
 * Shapes are layered by draw order, and parts common to both states keep the same coordinates,
 * which is what keeps a swap steady.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Pictures of the scene's moving props, one square each, painted in the level's ink style. A prop with
/// states (a lamp lit and dark, a chest shut and open) has one picture per state of the same size, so a
/// swap never shifts it.
/// </summary>
internal static class PropArt
{
    /// <summary>
    /// These names serve as keys in Paint's switch and as part of the texture key in LevelProps, so
    /// two pictures must not share one.
    /// </summary>
    public const string Peeper = "peeper", PeeperLids = "peeper_lids";
    public const string LampOff = "lamp_off", LampOn = "lamp_on";
    public const string ShutterShut = "shutter_shut", ShutterOpen = "shutter_open";
    public const string ChestShut = "chest_shut", ChestOpen = "chest_open";
    public const string BellOff = "bell_off", BellOn = "bell_on";
    public const string Chime = "chime", Bubble = "bubble", Balloon = "balloon", Firefly = "firefly";
    public const string Bowl = "bowl", Door = "door", Bucket = "bucket", Toolbox = "toolbox", Basket = "basket";

    /// <summary>
    /// Grain runs last, over the finished shapes, and on the same canvas, so Paint must leave no
    /// clip or extra transform behind. The canvas is closed before the bitmap is converted.
    /// </summary>
    public static RgbaImage Render(string picture, int px, bool dark)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(px / 100f);
            Paint(canvas, picture, dark);
            InkStyle.Grain(canvas, new SKRect(0, 0, 100, 100), onShape: true, strength: 34, cell: 0.5f);
        }
        return ObjectArt.Unpremultiplied(bitmap);
    }

    /// <summary>Paints <paramref name="picture"/> into the square 0..100 (y down).</summary>
    public static void Paint(SKCanvas c, string picture, bool dark)
    {
        var ink = InkStyle.Colour(dark);
        // night props sit in the same blue light as the painting around them
        SKColor Lit(uint rgb) => dark ? Painter.Mix(new SKColor(rgb | 0xFF000000), new SKColor(0x3A, 0x44, 0x78), 0.35) : new SKColor(rgb | 0xFF000000);
        // Colours passed through Lit turn bluer at night. Those built directly with SKColor, such
        // as flames, glows, eyes and the bubble, look the same in both lights, so things that
        // shine keep their strength.
        switch (picture)
        {
            case Peeper:
                InkStyle.Shape(c, InkStyle.Oval(50, 52, 40, 32), Lit(0x5A3E2E), ink, 3);
                // The colour of the hole is repeated in Eyes for the closed lids; change the two
                // together, or the lids will show as patches.
                using (var hole = InkStyle.Oval(50, 54, 30, 22)) InkStyle.Shape(c, hole, new SKColor(0x16, 0x12, 0x1C), ink, 2, 0);
                Eyes(c, ink, open: true);
                break;
            case PeeperLids:
                // Nothing but the lids is drawn, and the rest of the square stays transparent,
                // because this picture is laid over the Peeper one.
                Eyes(c, ink, open: false);
                break;
            case LampOff:
            case LampOn:
                Lamp(c, ink, Lit, picture == LampOn);
                break;
            case ShutterShut:
            case ShutterOpen:
                Shutter(c, ink, Lit, picture == ShutterOpen, dark);
                break;
            case ChestShut:
            case ChestOpen:
                Chest(c, ink, Lit, picture == ChestOpen);
                break;
            case BellOff:
            case BellOn:
                Bell(c, ink, Lit, picture == BellOn);
                break;
            case Chime:
                using (var bar = InkStyle.Rect(18, 10, 82, 18, 3)) InkStyle.Shape(c, bar, Lit(0x8A5A3A), ink, 2.5f);
                for (int i = 0; i < 5; i++)
                {
                    // The tubes stand at x = 24, 37, 50, 63 and 76. The remainder gives lengths of
                    // 38, 50, 62, 38 and 50, so the middle one hangs lowest, at y = 86.
                    float x = 24 + i * 13, len = 38 + (i % 3) * 12;
                    using var cord = new SKPath();
                    cord.MoveTo(x, 18); cord.LineTo(x, 24);
                    InkStyle.Line(c, cord, ink, 1.5f);
                    using var tube = InkStyle.Rect(x - 4, 24, x + 4, 24 + len, 3);
                    InkStyle.Shape(c, tube, Lit(i % 2 == 0 ? 0xC9B48Au : 0xB8C8D0u), ink, 2);
                }
                break;
            case Bubble:
                // Fill, rim and highlight are all partly transparent, so the scene shows through,
                // and there is no ink outline as on the other props.
                using (var p = Painter.Fill(new SKColor(0xC8, 0xEC, 0xFF, 0x70))) c.DrawOval(50, 50, 34, 34, p);
                using (var p = Painter.Stroke(new SKColor(0xE8, 0xF8, 0xFF, 0xE0), 3)) c.DrawOval(50, 50, 34, 34, p);
                using (var p = Painter.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xD0))) c.DrawOval(38, 36, 8, 5, p);
                break;
            case Balloon:
                using (var s = new SKPath())
                {
                    // The string goes first: its upper end at y = 66 is then hidden by the
                    // balloon, which reaches down to 69, and by the knot.
                    s.MoveTo(50, 66); s.CubicTo(44, 76, 58, 84, 50, 96);
                    InkStyle.Line(c, s, ink, 1.5f);
                }
                InkStyle.Shape(c, InkStyle.Oval(50, 38, 26, 31), Lit(0xE0504A), ink, 3);
                using (var knot = InkStyle.Poly(46, 70, 54, 70, 50, 64)) InkStyle.Shape(c, knot, Lit(0xC0403C), ink, 1.5f, 0);
                using (var p = Painter.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x90))) c.DrawOval(40, 26, 6, 9, p);
                break;
            case Firefly:
                // Three colours without positions are spread evenly: nearly opaque at the centre,
                // faint at radius 23 and clear at 46. The light so fades out before the edge of
                // the square, which would otherwise cut it off visibly.
                using (var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 46,
                    [new SKColor(0xFF, 0xF4, 0xA0, 0xF0), new SKColor(0xFF, 0xE0, 0x60, 0x50), new SKColor(0xFF, 0xE0, 0x60, 0)], SKShaderTileMode.Clamp) })
                    c.DrawCircle(50, 50, 46, p);
                using (var p = Painter.Fill(new SKColor(0xFF, 0xFF, 0xE8))) c.DrawCircle(50, 50, 9, p);
                break;
            case Bowl:
                // The back rim is painted before the body, whose flat top at y = 58 covers the
                // rim's lower half. Both span 8 to 92, so their ends meet. The milk comes after
                // both, or the body would hide half of it.
                InkStyle.Shape(c, InkStyle.Oval(50, 58, 42, 10), Lit(0x3A6EA8), ink, 2.5f, 0.1f);
                using (var b = new SKPath())
                {
                    b.MoveTo(8, 58); b.CubicTo(12, 86, 88, 86, 92, 58); b.Close();
                    InkStyle.Shape(c, b, Lit(0x4F8AC8), ink, 3);
                }
                using (var milk = InkStyle.Oval(50, 58, 34, 6)) InkStyle.Shape(c, milk, Lit(0xF4EEDC), ink, 1.2f, 0);
                Paw(c, 50, 78, 14, Lit(0xF4EEDC));
                break;
            case Door:
                using (var arch = new SKPath())
                {
                    // The arc begins at 180 degrees, which is the point (18, 34) where the left
                    // side ends, and sweeps over the top to (82, 34), so the outline has no step.
                    arch.MoveTo(18, 96); arch.LineTo(18, 34); arch.ArcTo(new SKRect(18, 4, 82, 64), 180, 180, false); arch.LineTo(82, 96); arch.Close();
                    InkStyle.Shape(c, arch, Lit(0x7A4A2C), ink, 3.5f);
                }
                for (int i = 0; i < 3; i++)
                {
                    using var plank = new SKPath();
                    // The middle line starts at y = 12 and the outer two at 18, following the
                    // curve of the arch so that none pokes out above it.
                    plank.MoveTo(34 + i * 16, 16 + (i == 1 ? -4 : 2)); plank.LineTo(34 + i * 16, 96);
                    InkStyle.Line(c, plank, Painter.Mix(ink, Lit(0x7A4A2C), 0.4), 1.8f);
                }
                using (var plate = InkStyle.Rect(62, 52, 74, 72, 3)) InkStyle.Shape(c, plate, Lit(0xD8B040), ink, 2);
                // Four points make the keyhole, 4 units wide at the top and 6 at the foot, centred
                // on the plate.
                using (var hole = InkStyle.Poly(66, 60, 70, 60, 71, 67, 65, 67)) InkStyle.Shape(c, hole, ink, ink, 1, 0);
                break;
            case Bucket:
                using (var b = InkStyle.Poly(18, 34, 82, 34, 74, 94, 26, 94)) InkStyle.Shape(c, b, Lit(0x6C8C9C), ink, 3);
                using (var rim = InkStyle.Oval(50, 34, 32, 7)) InkStyle.Shape(c, rim, Lit(0x2E4A5A), ink, 2.5f, 0);
                using (var h = new SKPath()) { h.MoveTo(20, 34); h.CubicTo(22, 2, 78, 2, 80, 34); InkStyle.Line(c, h, ink, 2.5f); }
                // The bucket narrows downwards, and at this height its sides lie near x = 21 and
                // 79; moving the band up or down calls for a new width.
                using (var band = InkStyle.Rect(21, 56, 79, 62)) InkStyle.Shape(c, band, Lit(0x4E6C7C), ink, 1.5f, 0);
                break;
            case Toolbox:
                using (var box = InkStyle.Rect(10, 44, 90, 94, 4)) InkStyle.Shape(c, box, Lit(0xC8402E), ink, 3);
                using (var lid = InkStyle.Rect(8, 36, 92, 50, 4)) InkStyle.Shape(c, lid, Lit(0xA83424), ink, 2.5f);
                using (var h = new SKPath()) { h.MoveTo(36, 36); h.LineTo(36, 22); h.LineTo(64, 22); h.LineTo(64, 36); InkStyle.Line(c, h, ink, 4f); }
                // Drawn after the lid, because it crosses the lid's lower edge at y = 50 to hold
                // lid and box together.
                using (var latch = InkStyle.Rect(44, 48, 56, 60, 2)) InkStyle.Shape(c, latch, Lit(0xD8C070), ink, 1.8f);
                break;
            case Basket:
                using (var b = new SKPath())
                {
                    b.MoveTo(8, 46); b.LineTo(92, 46); b.CubicTo(90, 80, 78, 94, 50, 94); b.CubicTo(22, 94, 10, 80, 8, 46); b.Close();
                    InkStyle.Shape(c, b, Lit(0xC89A5A), ink, 3);
                    c.Save();
                    // The weave lines run the full width from 8 to 92, but the basket narrows
                    // towards its foot, so the clip cuts off what would stick out.
                    c.ClipPath(b, SKClipOperation.Intersect, true);
                    for (int i = 0; i < 6; i++)
                    {
                        using var weave = new SKPath();
                        weave.MoveTo(8, 54 + i * 7); weave.QuadTo(50, 60 + i * 7, 92, 54 + i * 7);
                        InkStyle.Line(c, weave, Painter.Mix(ink, Lit(0xC89A5A), 0.5), 1.4f);
                    }
                    // Has to match the Save above. If the clip stayed on, the handle, which rises
                    // above the basket, would be cut away, and the grain would be confined to the
                    // basket too.
                    c.Restore();
                }
                using (var h = new SKPath()) { h.MoveTo(18, 46); h.CubicTo(20, 6, 80, 6, 82, 46); InkStyle.Line(c, h, ink, 3f); }
                break;
            default:
                // Reached by a misspelt or newly added name without a case; it fails loudly
                // instead of yielding a blank prop.
                throw new ArgumentException($"no prop picture named '{picture}'", nameof(picture));
        }
    }

    /// <summary>
    /// Ringing adds a glow behind and sound waves beside the bell, and swaps the metal for brighter
    /// colours that bypass lit, so a rung bell stands out at night as well. The outline is the same
    /// in both states.
    /// </summary>
    static void Bell(SKCanvas c, SKColor ink, Func<uint, SKColor> lit, bool ringing)
    {
        if (ringing)
            using (var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(50, 56), 46,
                [new SKColor(0xFF, 0xE8, 0x80, 0xA0), new SKColor(0xFF, 0xD0, 0x50, 0)], SKShaderTileMode.Clamp) })
                c.DrawCircle(50, 56, 46, g);
        using (var cord = new SKPath()) { cord.MoveTo(50, 4); cord.LineTo(50, 22); InkStyle.Line(c, cord, ink, 2.5f); }
        using var bell = new SKPath();
        // The right half mirrors the left about x = 50: 22, 28 and 26 become 78, 72 and 74. Change
        // the points in pairs to keep the bell even.
        bell.MoveTo(22, 76); bell.CubicTo(28, 70, 26, 26, 50, 22); bell.CubicTo(74, 26, 72, 70, 78, 76); bell.Close();
        InkStyle.Shape(c, bell, ringing ? new SKColor(0xF6, 0xC8, 0x3C) : lit(0xB08A3C), ink, 3);
        using (var rim = InkStyle.Rect(18, 74, 82, 82, 3)) InkStyle.Shape(c, rim, ringing ? new SKColor(0xE0, 0xA8, 0x28) : lit(0x8E6C2C), ink, 2.5f);
        using (var clapper = InkStyle.Oval(50, 88, 6, 6)) InkStyle.Shape(c, clapper, lit(0x5A4A3A), ink, 2);
        if (ringing)
            using (var waves = new SKPath())
            {
                // The curves lie outside the rim, which spans 18 to 82, so the bell does not cover
                // them.
                waves.MoveTo(10, 40); waves.QuadTo(4, 52, 10, 64); waves.MoveTo(90, 40); waves.QuadTo(96, 52, 90, 64);
                InkStyle.Line(c, waves, ink, 2f);
            }
    }

    /// <summary>
    /// Open and closed eyes use the same centres, (38, 52) and (62, 52), because the closed pair is
    /// laid over the open one in the scene.
    /// </summary>
    static void Eyes(SKCanvas c, SKColor ink, bool open)
    {
        foreach (float x in new[] { 38f, 62f })
        {
            if (open)
            {
                // The lid in the other branch has radii of 9.5 and 8.5 against 8 and 7 here,
                // enough to cover the eye and its outline. An eye made larger needs a larger lid.
                InkStyle.Shape(c, InkStyle.Oval(x, 52, 8, 7), new SKColor(0xE8, 0xD8, 0x4A), ink, 1.5f, 0.1f);
                using var pupil = InkStyle.Oval(x, 52, 2, 6);
                using var p = Painter.Fill(new SKColor(0x14, 0x10, 0x10));
                c.DrawPath(pupil, p);
            }
            else
            {
                // closed lids: the fur of the face over the eyes and a curved lash line
                using var lid = InkStyle.Oval(x, 52, 9.5f, 8.5f);
                using (var p = Painter.Fill(new SKColor(0x16, 0x12, 0x1C))) c.DrawPath(lid, p);
                using var lash = new SKPath();
                // The control point lies below the ends, so the lash sags to y = 54 in the middle.
                lash.MoveTo(x - 7, 51); lash.QuadTo(x, 57, x + 7, 51);
                InkStyle.Line(c, lash, new SKColor(0xE8, 0xD8, 0x4A, 0xC0), 1.6f);
            }
        }
    }

    static void Lamp(SKCanvas c, SKColor ink, Func<uint, SKColor> lit, bool on)
    {
        // The glow is painted first so that it lies behind the lamp and shows only around it.
        if (on)
            using (var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(50, 52), 48,
                [new SKColor(0xFF, 0xD8, 0x70, 0xB0), new SKColor(0xFF, 0xC0, 0x50, 0)], SKShaderTileMode.Clamp) })
                c.DrawCircle(50, 52, 48, g);
        using (var hook = new SKPath()) { hook.MoveTo(50, 2); hook.LineTo(50, 18); InkStyle.Line(c, hook, ink, 2.5f); }
        using (var cap = InkStyle.Poly(32, 28, 68, 28, 58, 16, 42, 16)) InkStyle.Shape(c, cap, lit(0x3A3230), ink, 2.5f);
        // Lit glass has a fixed warm colour, while unlit glass goes through lit and darkens with
        // the night like the metal parts.
        var glass = on ? new SKColor(0xFF, 0xE0, 0x80) : lit(0x6A6A70);
        using (var body = InkStyle.Rect(34, 28, 66, 76, 6)) InkStyle.Shape(c, body, glass, ink, 3, on ? 0.1f : 0.3f);
        // The flame is 12 units wide, from 44 to 56, and so fits between the two bars at 42 and 58
        // that are drawn over it. It is edged in orange, not in the scene's ink.
        if (on) using (var flame = InkStyle.Oval(50, 54, 6, 10)) InkStyle.Shape(c, flame, new SKColor(0xFF, 0xF6, 0xD0), new SKColor(0xE0, 0x80, 0x20), 1.2f, 0);
        using (var bars = new SKPath()) { bars.MoveTo(42, 28); bars.LineTo(42, 76); bars.MoveTo(58, 28); bars.LineTo(58, 76); InkStyle.Line(c, bars, ink, 2f); }
        using (var foot = InkStyle.Rect(30, 76, 70, 86, 3)) InkStyle.Shape(c, foot, lit(0x3A3230), ink, 2.5f);
    }

    static void Shutter(SKCanvas c, SKColor ink, Func<uint, SKColor> lit, bool open, bool dark)
    {
        // The window glows yellow at night, as if a light were on inside, and is pale blue by day.
        // Neither colour passes through lit, which would dull the glow.
        var pane = dark ? new SKColor(0xF6, 0xD2, 0x78) : new SKColor(0x9C, 0xC4, 0xD8);
        using (var frame = InkStyle.Rect(26, 14, 74, 86, 3)) InkStyle.Shape(c, frame, pane, ink, 3, 0.15f);
        using (var cross = new SKPath()) { cross.MoveTo(50, 14); cross.LineTo(50, 86); cross.MoveTo(26, 50); cross.LineTo(74, 50); InkStyle.Line(c, cross, ink, 2.5f); }
        var wood = lit(0x4E7A5A);
        // The window is painted in both states. Closed leaves reach 2 units past its frame on each
        // side and hide it, while open ones stand outside it.
        if (open)
        {
            // the two leaves folded back against the wall
            using (var l = InkStyle.Poly(4, 18, 26, 14, 26, 86, 4, 82)) InkStyle.Shape(c, l, wood, ink, 2.5f);
            // The inner edge matches the frame from 14 to 86 and the outer one is shorter, 18 to
            // 82, which makes the leaf seem turned away from the viewer.
            using (var r = InkStyle.Poly(74, 14, 96, 18, 96, 82, 74, 86)) InkStyle.Shape(c, r, wood, ink, 2.5f);
        }
        else
        {
            using (var l = InkStyle.Rect(24, 12, 50, 88, 2)) InkStyle.Shape(c, l, wood, ink, 2.5f);
            using (var r = InkStyle.Rect(50, 12, 76, 88, 2)) InkStyle.Shape(c, r, wood, ink, 2.5f);
            for (int i = 0; i < 7; i++)
            {
                using var slat = new SKPath();
                // One path holds the slats of both leaves: seven rows from y = 20 to 80, each
                // falling 2 units to the right.
                slat.MoveTo(27, 20 + i * 10); slat.LineTo(47, 22 + i * 10); slat.MoveTo(53, 20 + i * 10); slat.LineTo(73, 22 + i * 10);
                InkStyle.Line(c, slat, Painter.Mix(ink, wood, 0.45), 1.4f);
            }
        }
        // Comes last to cover the feet of the closed leaves, which reach down to y = 88.
        using (var sill = InkStyle.Rect(20, 86, 80, 93, 2)) InkStyle.Shape(c, sill, lit(0xB89A78), ink, 2.5f);
    }

    static void Chest(SKCanvas c, SKColor ink, Func<uint, SKColor> lit, bool open)
    {
        var wood = lit(0x9A5E34);
        // The branches paint only what changes with the lid. The body follows in both cases and
        // covers the lower edge of either, so the box stays still when the state is swapped.
        if (open)
        {
            using (var inside = InkStyle.Rect(12, 30, 88, 52, 3)) InkStyle.Shape(c, inside, new SKColor(0x2A, 0x18, 0x12), ink, 2.5f, 0);
            using (var lid = InkStyle.Poly(12, 30, 88, 30, 84, 6, 16, 6)) InkStyle.Shape(c, lid, Painter.Mix(wood, SKColors.Black, 0.15), ink, 3);
            // The glow reaches y = 74, but the body painted later hides everything below 50, so
            // the light seems to rise out of the chest.
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(50, 44), 30,
                [new SKColor(0xFF, 0xF0, 0x90, 0xE0), new SKColor(0xFF, 0xD0, 0x40, 0)], SKShaderTileMode.Clamp) })
                c.DrawCircle(50, 44, 30, glow);
            // The coins end at y = 48 at the lowest, just above the front of the box, and so stay
            // in full view. They come after the glow, which would wash them out.
            foreach (var (x, y) in new[] { (36f, 40f), (52f, 34f), (64f, 42f) })
                InkStyle.Shape(c, InkStyle.Oval(x, y, 6, 6), new SKColor(0xF2, 0xC8, 0x30), ink, 1.5f, 0.15f);
        }
        else
        {
            using var lid = new SKPath();
            lid.MoveTo(10, 52); lid.LineTo(10, 38); lid.CubicTo(10, 20, 90, 20, 90, 38); lid.LineTo(90, 52); lid.Close();
            InkStyle.Shape(c, lid, Painter.Mix(wood, SKColors.White, 0.08), ink, 3);
        }
        using (var body = InkStyle.Rect(10, 50, 90, 92, 3)) InkStyle.Shape(c, body, wood, ink, 3);
        using (var bands = new SKPath()) { bands.MoveTo(26, 50); bands.LineTo(26, 92); bands.MoveTo(74, 50); bands.LineTo(74, 92); InkStyle.Line(c, bands, lit(0x5A3A20), 4f); }
        // Begins 2 units above the body, so the plate bridges the seam with the lid.
        using (var lockPlate = InkStyle.Rect(43, 48, 57, 64, 2)) InkStyle.Shape(c, lockPlate, lit(0xE0B840), ink, 2);
    }

    /// <summary>
    /// One broad pad and three toes above it, all in proportion to size. For the bowl's size 14 at
    /// (50, 78), the pad is centred at (50, 80) and the toes at x = 45.8, 50 and 54.2, y = 73.8. It
    /// is plain fill without ink, like a painted mark.
    /// </summary>
    static void Paw(SKCanvas c, float x, float y, float size, SKColor colour)
    {
        using var p = Painter.Fill(colour);
        c.DrawOval(x, y + 2, size * 0.32f, size * 0.26f, p);
        for (int i = -1; i <= 1; i++) c.DrawOval(x + i * size * 0.3f, y - size * 0.3f, size * 0.12f, size * 0.14f, p);
    }
}
