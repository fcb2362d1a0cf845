/*
 * Paints townspeople from a table of looks, one per picture name. Paint draws a figure directly:
 * it derives the joints from the height in the look, shrinks the figure if the hat would pass the
 * top, then layers legs, coat, arms, carried things, head and face, with HatOn last. PaintRecorded
 * draws the same figure from a cache of recordings, filled by calling Paint at size 1, and suits
 * scenes where a figure appears many times. Both throw for an unknown name, so callers should ask
 * Knows first.
 */
using SkiaSharp;
using static Miaojing.Game.Content.ThingPainter;

namespace Miaojing.Game.Content;

/// <summary>
/// Paints a person standing in the square 0..size (y down), feet on its bottom edge, in the ink
/// style: who they are shows in their clothes, hair, hat and what they carry.
/// </summary>
internal static class FigurePainter
{
    /// <summary>
    /// A new hat needs a case in HatOn and, if it rises more than 1.2 head radii above the centre
    /// of the head, its own factor in the crown calculation of Paint.
    /// </summary>
    private enum Hat { None, Top, Wizard, Chef, Cap, Deerstalker, Scarf, Bow, Beret }

    /// <summary>
    /// Height is a share of the square, 1 being the full side. HatColour is read only by HatOn, so
    /// it has no effect with Hat.None. Beard and bun take the hair colour.
    /// </summary>
    private sealed record Look(SKColor Coat, SKColor Trousers, SKColor Hair, Hat Hat, SKColor HatColour, float Height,
        bool Glasses = false, bool Beard = false, bool Apron = false, bool Skirt = false, bool Cane = false, bool Bag = false, bool Tool = false);

    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    private static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["gentleman"] = new(C(0x4A5A7A), C(0x3A3A44), C(0x3B2A20), Hat.Top, C(0x2A2A30), 1.0f, Glasses: true, Cane: true),
        ["older_woman"] = new(C(0x9A5A7A), C(0x5A4A5A), C(0xD8D4CC), Hat.Scarf, C(0xC9A44A), 0.88f, Glasses: true, Skirt: true, Bag: true),
        ["older_man"] = new(C(0x6A7A5A), C(0x4A4038), C(0xD4D0C8), Hat.Cap, C(0x5A4A3A), 0.92f, Beard: true, Cane: true),
        ["captain"] = new(C(0x2F4A7A), C(0x2A3450), C(0xD8D4CC), Hat.Cap, C(0x1E2A48), 0.96f, Beard: true),
        ["woman"] = new(C(0xC8604A), C(0x4A5A8A), C(0x4A2A1A), Hat.None, C(0), 0.94f, Skirt: true, Bag: true),
        ["man"] = new(C(0x5A7A9A), C(0x4A4038), C(0x2A1E16), Hat.None, C(0), 1.0f, Bag: true),
        ["child"] = new(C(0xE0A040), C(0x4A6A9A), C(0x3A2418), Hat.Cap, C(0xD04A3A), 0.66f),
        ["girl"] = new(C(0xE07A9A), C(0x6A5A9A), C(0x5A3420), Hat.Bow, C(0xE04A5A), 0.7f, Skirt: true),
        ["boy"] = new(C(0x4A9A6A), C(0x3A4A6A), C(0x2A1A12), Hat.Cap, C(0x3A6AB0), 0.72f),
        ["mage"] = new(C(0x5A3A8A), C(0x3A2A5A), C(0xC8C4D8), Hat.Wizard, C(0x4A2A7A), 1.0f, Beard: true),
        ["cook"] = new(C(0xF2EEE6), C(0x4A4A4A), C(0x3A2418), Hat.Chef, C(0xFFFFFF), 0.96f, Apron: true),
        ["mechanic"] = new(C(0x4A6A8A), C(0x3A4A5A), C(0x5A3A20), Hat.Cap, C(0xE0A030), 0.96f, Tool: true),
        ["scientist"] = new(C(0xF0F2F2), C(0x4A4A5A), C(0x6A4A30), Hat.None, C(0), 0.98f, Glasses: true),
        ["sleuth_or_spy"] = new(C(0x8A6A3A), C(0x4A3A2A), C(0x3A2A1A), Hat.Deerstalker, C(0x7A5A30), 1.0f),
        ["clockmaker"] = new(C(0x6A4A3A), C(0x3A3030), C(0xBDB8B0), Hat.Beret, C(0x3A3A5A), 0.92f, Glasses: true, Apron: true),
    };

    public static bool Knows(string picture) => Looks.ContainsKey(picture);

    /// <summary>
    /// Shared by all callers and kept for the life of the process; nothing here removes an entry.
    /// With 15 looks and 3 skins it holds at most 45 recordings for each ink colour. Anything new
    /// that changes how Paint draws a figure must become part of the key.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, SKColor), SKPicture> s_recorded = new();

    /// <summary>
    /// The same as <see cref="Paint"/>, replayed from a recording of the figure made once per look, skin and ink: a
    /// scene has hundreds of passers-by, and each would otherwise build all its shapes (and their unions) again.
    /// </summary>
    public static void PaintRecorded(SKCanvas canvas, string picture, float size, SKColor ink, int seed)
    {
        // the seed picks only the skin, as in Paint
        int skin = ((seed >> 3) % 3) switch { 0 => 0, 1 => 1, _ => 2 };
        // The seed of the first caller is used for the recording, which is harmless because it
        // affects only the skin, already in the key. When threads race for a new key the factory
        // may run more than once, but they all get the one stored picture.
        var figure = s_recorded.GetOrAdd((picture, skin, ink), _ =>
        {
            using var recorder = new SKPictureRecorder();
            // a little wider than the unit square the figure is drawn in: the cull rectangle must hold every outline,
            // and the tighter it is, the fewer tiles replay the figure for nothing
            Paint(recorder.BeginRecording(new SKRect(-0.25f, -0.25f, 1.25f, 1.25f)), picture, 1, ink, seed);
            return recorder.EndRecording();
        });
        canvas.Save();
        // The recording was made at size 1, so scaling the canvas is all that is needed to draw it
        // at any size.
        canvas.Scale(size);
        canvas.DrawPicture(figure);
        canvas.Restore();
    }

    public static void Paint(SKCanvas canvas, string picture, float size, SKColor ink, int seed)
    {
        var look = Looks[picture];
        canvas.Save();
        canvas.Scale(size);
        // The feet stay at y = 1 and the height sets the top: a child of 0.66 starts at 0.34.
        float h = look.Height, top = 1 - h, cx = 0.5f, w = 0.028f;
        // The head shrinks less than the body, which gives children larger heads for their size:
        // at height 0.66 the radius is 0.0898 instead of 0.066.
        float headR = 0.1f * (0.7f + 0.3f * h);
        float headY = top + headR * 1.3f;
        var skin = ((seed >> 3) % 3) switch { 0 => C(0xF2CDA8), 1 => C(0xE0B08A), _ => C(0xC89470) };
        // a tall person's hat (or hair) would reach past the top of the square: the whole figure is drawn a
        // little smaller, feet where they were, so nothing is cut off
        float crown = headY - headR * look.Hat switch { Hat.Top => 2.15f, Hat.Wizard => 3.25f, Hat.Chef => 2.45f, Hat.Deerstalker or Hat.Bow => 1.35f, _ => 1.25f } - w;
        if (crown < 0.02f)
        {
            // Picks the scale that brings the crown to 0.02. For the gentleman, headR is 0.1 and
            // headY 0.13, so crown is 0.13 - 0.215 - 0.028 = -0.113 and k is 0.98 / 1.113, about
            // 0.88.
            float k = 0.98f / (1 - crown);
            // Moving to (cx, 1), scaling and moving back keeps that point fixed, so the feet stay
            // on the ground and the figure stays centred.
            canvas.Translate(cx, 1);
            canvas.Scale(k);
            canvas.Translate(-cx, -1);
        }

        using (var sh = Painter.Fill(ink.WithAlpha(60))) canvas.DrawOval(new SKRect(0.24f, 0.94f, 0.76f, 1f), sh);

        // legs, then the coat over them
        float hip = top + h * 0.62f;
        using (var legs = InkStyle.Union(InkStyle.Rect(cx - 0.09f, hip - 0.02f, cx - 0.015f, 0.97f, 0.02f), InkStyle.Rect(cx + 0.015f, hip - 0.02f, cx + 0.09f, 0.97f, 0.02f)))
            InkStyle.Shape(canvas, legs, look.Trousers, ink, w);
        using (var shoes = InkStyle.Union(InkStyle.Oval(cx - 0.07f, 0.965f, 0.06f, 0.03f), InkStyle.Oval(cx + 0.08f, 0.965f, 0.06f, 0.03f)))
            InkStyle.Shape(canvas, shoes, C(0x2E2420), ink, w * 0.7f, 0);
        float shoulder = headY + headR * 1.1f;
        // A skirt is just a longer coat: at height 0.94 its hem is at about 0.83, against 0.68 for
        // a coat that ends below the hip.
        float hem = look.Skirt ? top + h * 0.82f : hip + 0.04f;
        using (var coat = InkStyle.Poly(cx - 0.12f, shoulder, cx + 0.12f, shoulder, cx + 0.17f, hem, cx - 0.17f, hem))
            InkStyle.Shape(canvas, coat, look.Coat, ink, w);
        if (look.Apron)
            using (var apron = InkStyle.Poly(cx - 0.08f, shoulder + 0.06f, cx + 0.08f, shoulder + 0.06f, cx + 0.11f, hem - 0.01f, cx - 0.11f, hem - 0.01f))
                InkStyle.Shape(canvas, apron, look.Coat == C(0xF2EEE6) ? C(0xD9E4EC) : C(0xF0E8D8), ink, w * 0.7f, 0.1f);
        // Buttons follow the apron and so appear on top of it.
        using (var buttons = Painter.Fill(ink.WithAlpha(200)))
            for (int i = 0; i < 3; i++) canvas.DrawCircle(cx, shoulder + 0.06f + i * 0.06f, 0.01f, buttons);
        // arms: the left hangs, the right holds what the person carries
        using (var arms = InkStyle.Union(InkStyle.Thick(Seg(cx - 0.12f, shoulder + 0.02f, cx - 0.19f, hip), 0.06f),
                   InkStyle.Thick(Seg(cx + 0.12f, shoulder + 0.02f, cx + 0.21f, hip - 0.03f), 0.06f)))
            InkStyle.Shape(canvas, arms, Painter.Mix(look.Coat, ink, 0.12), ink, w * 0.8f, 0.1f);
        // The hands sit at the ends of the arms. Cane and tool start from the right hand, so these
        // offsets belong together.
        using (var hands = Painter.Fill(skin))
        {
            canvas.DrawCircle(cx - 0.19f, hip + 0.01f, 0.03f, hands);
            canvas.DrawCircle(cx + 0.21f, hip - 0.02f, 0.03f, hands);
        }
        if (look.Cane)
            using (var cane = Painter.Stroke(C(0x5A3A22), 0.022f)) canvas.DrawLine(cx + 0.22f, hip - 0.03f, cx + 0.27f, 0.98f, cane);
        if (look.Bag)
            using (var bag = InkStyle.Rect(cx - 0.27f, hip - 0.02f, cx - 0.15f, hip + 0.1f, 0.02f)) InkStyle.Shape(canvas, bag, C(0xB07A4A), ink, w * 0.7f);
        if (look.Tool)
            using (var tool = InkStyle.Thick(Seg(cx + 0.21f, hip - 0.02f, cx + 0.3f, hip - 0.16f), 0.03f)) InkStyle.Shape(canvas, tool, C(0x9AA0A8), ink, w * 0.6f, 0);

        // head, hair and face
        using (var neck = InkStyle.Rect(cx - 0.03f, headY + headR * 0.6f, cx + 0.03f, shoulder + 0.01f)) InkStyle.Shape(canvas, neck, skin, ink, w * 0.6f, 0.1f);
        using (var hair = InkStyle.Oval(cx, headY - headR * 0.25f, headR * 1.08f, headR * 0.95f)) InkStyle.Shape(canvas, hair, look.Hair, ink, w);
        // The face is shifted right by 0.05 of the radius, and the eyes, at -0.3 and 0.4, are
        // centred on the same shift, so the person looks slightly to the right. New features
        // should keep to that centre.
        using (var face = InkStyle.Oval(cx + headR * 0.05f, headY + headR * 0.08f, headR * 0.9f, headR * 0.92f)) InkStyle.Shape(canvas, face, skin, ink, w * 0.8f, 0.15f);
        // Only a hatless figure in a skirt gets the bun, which in the present table is the woman.
        if (look.Skirt && look.Hat == Hat.None)
            using (var bun = InkStyle.Oval(cx - headR * 0.9f, headY + headR * 0.2f, headR * 0.35f, headR * 0.55f)) InkStyle.Shape(canvas, bun, look.Hair, ink, w * 0.8f);
        using (var eyes = Painter.Fill(ink))
        {
            canvas.DrawCircle(cx - headR * 0.3f, headY + headR * 0.05f, headR * 0.1f, eyes);
            canvas.DrawCircle(cx + headR * 0.4f, headY + headR * 0.05f, headR * 0.1f, eyes);
        }
        using (var cheek = Painter.Fill(C(0xE88A8A).WithAlpha(110)))
        {
            canvas.DrawCircle(cx - headR * 0.45f, headY + headR * 0.35f, headR * 0.16f, cheek);
            canvas.DrawCircle(cx + headR * 0.6f, headY + headR * 0.35f, headR * 0.16f, cheek);
        }
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(cx - headR * 0.1f, headY + headR * 0.5f);
            mouth.QuadTo(cx + headR * 0.08f, headY + headR * 0.62f, cx + headR * 0.25f, headY + headR * 0.48f);
            InkStyle.Line(canvas, mouth, ink, headR * 0.08f);
        }
        if (look.Beard)
            using (var beard = InkStyle.Poly(cx - headR * 0.7f, headY + headR * 0.35f, cx + headR * 0.8f, headY + headR * 0.35f, cx + headR * 0.1f, headY + headR * 1.5f))
                InkStyle.Shape(canvas, beard, look.Hair, ink, w * 0.8f, 0.1f);
        if (look.Glasses)
        {
            using var g = Painter.Stroke(ink, headR * 0.08f);
            canvas.DrawCircle(cx - headR * 0.3f, headY + headR * 0.05f, headR * 0.24f, g);
            canvas.DrawCircle(cx + headR * 0.4f, headY + headR * 0.05f, headR * 0.24f, g);
            // The bridge runs between the inner edges of the lenses: -0.3 + 0.24 = -0.06 and 0.4 -
            // 0.24 = 0.16.
            canvas.DrawLine(cx - headR * 0.06f, headY, cx + headR * 0.16f, headY, g);
        }
        // The hat goes on last, over hair and face, and inside the shrinking set above.
        HatOn(canvas, look, cx, headY, headR, ink, w);
        canvas.Restore();
    }

    /// <summary>
    /// Sizes are multiples of the head radius r, measured from the centre of the head (cx, hy),
    /// with minus going up, so hats fit children and adults alike. Hat.None matches no case and
    /// draws nothing.
    /// </summary>
    private static void HatOn(SKCanvas c, Look look, float cx, float hy, float r, SKColor ink, float w)
    {
        var col = look.HatColour;
        switch (look.Hat)
        {
            case Hat.Top:
                using (var brim = InkStyle.Rect(cx - r * 1.3f, hy - r * 0.75f, cx + r * 1.3f, hy - r * 0.55f, 0.01f)) InkStyle.Shape(c, brim, col, ink, w);
                // The crown reaches slightly below the top of the brim, at 0.7 against 0.75, so no
                // gap can open between them. The band comes last, as it lies on the crown.
                using (var crown = InkStyle.Rect(cx - r * 0.8f, hy - r * 2.1f, cx + r * 0.8f, hy - r * 0.7f, 0.01f)) InkStyle.Shape(c, crown, col, ink, w);
                using (var band = Painter.Fill(C(0x8A3A3A))) c.DrawRect(new SKRect(cx - r * 0.8f, hy - r * 1f, cx + r * 0.8f, hy - r * 0.8f), band);
                break;
            case Hat.Wizard:
                // The tip leans 0.6 r to the right, so the hat looks bent. At 3.2 r above the head
                // it is the tallest hat and shrinks its wearer the most.
                using (var cone = InkStyle.Poly(cx - r * 1.4f, hy - r * 0.5f, cx + r * 1.4f, hy - r * 0.5f, cx + r * 0.6f, hy - r * 3.2f))
                    InkStyle.Shape(c, cone, col, ink, w);
                using (var star = Painter.Fill(C(0xF2D060))) c.DrawCircle(cx + r * 0.1f, hy - r * 1.5f, r * 0.2f, star);
                break;
            case Hat.Chef:
                // A band and three puffs merged into one shape, so that the outline runs round the
                // whole hat and not through it.
                using (var toque = InkStyle.Union(InkStyle.Rect(cx - r * 0.8f, hy - r * 1.4f, cx + r * 0.8f, hy - r * 0.6f), InkStyle.Oval(cx - r * 0.5f, hy - r * 1.6f, r * 0.6f, r * 0.5f),
                           InkStyle.Oval(cx + r * 0.5f, hy - r * 1.6f, r * 0.6f, r * 0.5f), InkStyle.Oval(cx, hy - r * 1.9f, r * 0.6f, r * 0.5f)))
                    InkStyle.Shape(c, toque, col, ink, w, 0.12f);
                break;
            case Hat.Cap:
                // The second oval is the peak, on the right because the face is turned that way.
                using (var cap = InkStyle.Union(InkStyle.Oval(cx, hy - r * 0.6f, r * 1.0f, r * 0.6f), InkStyle.Oval(cx + r * 0.9f, hy - r * 0.45f, r * 0.6f, r * 0.16f)))
                    InkStyle.Shape(c, cap, col, ink, w);
                break;
            case Hat.Deerstalker:
                using (var ds = InkStyle.Union(InkStyle.Oval(cx, hy - r * 0.6f, r * 1.1f, r * 0.7f), InkStyle.Oval(cx + r * 1f, hy - r * 0.4f, r * 0.45f, r * 0.15f),
                           InkStyle.Oval(cx - r * 1f, hy - r * 0.4f, r * 0.45f, r * 0.15f)))
                    InkStyle.Shape(c, ds, col, ink, w);
                break;
            case Hat.Scarf:
                using (var sc = InkStyle.Union(InkStyle.Oval(cx, hy - r * 0.35f, r * 1.15f, r * 0.85f), InkStyle.Poly(cx - r, hy + r * 0.2f, cx - r * 0.4f, hy + r * 0.5f, cx - r * 1.3f, hy + r * 1.2f)))
                {
                    c.Save();
                    using var faceHole = InkStyle.Oval(cx + r * 0.1f, hy + r * 0.2f, r * 0.75f, r * 0.75f);
                    // The scarf is painted after the face and would cover it. The clip cuts an
                    // oval out of the drawing area, so the face painted before stays visible;
                    // Restore lifts the clip again.
                    c.ClipPath(faceHole, SKClipOperation.Difference, true);
                    InkStyle.Shape(c, sc, col, ink, w);
                    c.Restore();
                }
                break;
            case Hat.Bow:
                // Two triangles pointing at each other across a gap of 0.2 r, resting on the hair.
                using (var bow = InkStyle.Union(InkStyle.Poly(cx - r * 0.1f, hy - r * 0.9f, cx - r * 0.7f, hy - r * 1.3f, cx - r * 0.7f, hy - r * 0.5f),
                           InkStyle.Poly(cx + r * 0.1f, hy - r * 0.9f, cx + r * 0.7f, hy - r * 1.3f, cx + r * 0.7f, hy - r * 0.5f)))
                    InkStyle.Shape(c, bow, col, ink, w * 0.8f);
                break;
            case Hat.Beret:
                using (var b = InkStyle.Oval(cx - r * 0.1f, hy - r * 0.75f, r * 1.1f, r * 0.45f)) InkStyle.Shape(c, b, col, ink, w);
                break;
        }
    }

}
