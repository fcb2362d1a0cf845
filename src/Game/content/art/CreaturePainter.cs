/*
 * Paints an animal's clothed body, then lets the caller's callback paint its head. Looks holds the
 * colours and outfit for each picture name and is shared with the head painters in the other half
 * of the class; Knows tells whether a name is in it and should be asked before Paint, which throws
 * for an unknown one. Paint works in a unit square scaled by size and goes from back to front:
 * shadow, tail, legs, clothes, arms. It then drops that scale and places the head over the collar.
 */
using SkiaSharp;
using static Miaojing.Game.Content.ThingPainter;

namespace Miaojing.Game.Content;

/// <summary>
/// The animal characters dressed as townsfolk (the fox, the robot, the dragon dancer…): painted
/// standing upright in their clothes in the square 0..size (y down), feet on its bottom edge, their head
/// painted in the same ink, so no head hangs in the picture on its own.
/// </summary>
internal static partial class CreaturePainter
{
    private enum Outfit { Coat, Apron, Vest, Robe, Metal }

    /// <summary>
    /// Feet left null means paws in a darkened fur colour; Tail adds the same curved tail for
    /// whichever animal sets it. The proportions of the body are not stored here, since Paint uses
    /// one build for all.
    /// </summary>
    private sealed record Look(SKColor Fur, SKColor Cloth, Outfit Outfit, SKColor? Feet = null, bool Tail = false);

    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    /// <summary>
    /// Keys are matched exactly, by case too. Each one needs a case in the switch of Head, unless
    /// the bear's face is wanted.
    /// </summary>
    private static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["fox_face"] = new(C(0xE07A3A), C(0x5A6A8A), Outfit.Apron, Tail: true),
        ["robot_face"] = new(C(0x9AA8B8), C(0x7A8A9A), Outfit.Metal),
        ["dragon_face"] = new(C(0x5AAA4A), C(0xD83A2A), Outfit.Robe, C(0xE8B030), Tail: true),
        ["unicorn_face"] = new(C(0xF4F0F8), C(0xB89AD8), Outfit.Vest, Tail: true),
        ["chicken"] = new(C(0xF2F2F2), C(0xE0A040), Outfit.Apron, C(0xE8B040)),
        ["rabbit"] = new(C(0xB8C0C8), C(0x7AA070), Outfit.Vest),
        ["raccoon"] = new(C(0x8A8A8A), C(0x6A4A3A), Outfit.Coat, Tail: true),
        ["mouse"] = new(C(0xA8A8A8), C(0xC86A5A), Outfit.Apron),
        ["dog"] = new(C(0xF2DCB8), C(0x4A6A9A), Outfit.Coat, Tail: true),
        ["wolf"] = new(C(0x9A9A9A), C(0x4A3A5A), Outfit.Robe, Tail: true),
        ["polar_bear"] = new(C(0xF4F4F4), C(0x5AA0C8), Outfit.Vest),
    };

    /// <summary>True for the pictures painted as a body under their face.</summary>
    public static bool Knows(string picture) => Looks.ContainsKey(picture);

    /// <summary>Paints the body, then the head through <paramref name="head"/> (called with the head square's side, already placed).</summary>
    public static void Paint(SKCanvas canvas, string picture, float size, SKColor ink, Action<float> head)
    {
        var look = Looks[picture];
        canvas.Save();
        canvas.Scale(size);
        const float cx = 0.5f, w = 0.026f;
        // Heights in the unit square, with y down. Feet stand near 0.96, so a robe with its hem at
        // 0.9 shows only a little leg, where the other clothes stop at 0.8.
        float shoulder = 0.5f, hip = 0.76f, hem = look.Outfit == Outfit.Robe ? 0.9f : 0.8f;
        var fur = look.Fur;
        var paw = Painter.Mix(fur, ink, 0.15);

        using (var sh = Painter.Fill(ink.WithAlpha(60))) canvas.DrawOval(new SKRect(0.26f, 0.94f, 0.74f, 1f), sh);
        // The tail is painted before legs and body, which hide its root near the hip.
        if (look.Tail)
        {
            using var line = new SKPath();
            line.MoveTo(cx + 0.1f, hip - 0.04f);
            line.QuadTo(cx + 0.36f, hip + 0.02f, cx + 0.33f, hip - 0.2f);
            // The curve is only a centre line; Thick turns it into a closed shape that can be
            // filled and outlined.
            using var tail = InkStyle.Thick(line, 0.07f);
            InkStyle.Shape(canvas, tail, fur, ink, w * 0.8f, 0.25f);
        }
        // legs and feet
        using (var legs = InkStyle.Union(InkStyle.Rect(cx - 0.1f, hip - 0.04f, cx - 0.02f, 0.96f, 0.03f), InkStyle.Rect(cx + 0.02f, hip - 0.04f, cx + 0.1f, 0.96f, 0.03f)))
            InkStyle.Shape(canvas, legs, look.Outfit == Outfit.Metal ? Painter.Mix(fur, ink, 0.25) : fur, ink, w, 0.2f);
        using (var feet = InkStyle.Union(InkStyle.Oval(cx - 0.08f, 0.962f, 0.065f, 0.032f), InkStyle.Oval(cx + 0.08f, 0.962f, 0.065f, 0.032f)))
            InkStyle.Shape(canvas, feet, look.Feet ?? paw, ink, w * 0.7f, 0.1f);

        // the clothes
        var cloth = look.Cloth;
        using (var body = look.Outfit == Outfit.Metal
                   ? InkStyle.Rect(cx - 0.17f, shoulder - 0.02f, cx + 0.17f, hip + 0.02f, 0.03f)
                   : InkStyle.Poly(cx - 0.12f, shoulder - 0.02f, cx + 0.12f, shoulder - 0.02f, cx + 0.18f, hem, cx - 0.18f, hem))
            InkStyle.Shape(canvas, body, look.Outfit is Outfit.Vest ? fur : cloth, ink, w, 0.22f);
        switch (look.Outfit)
        {
            case Outfit.Apron:
                using (var apron = InkStyle.Poly(cx - 0.09f, shoulder + 0.05f, cx + 0.09f, shoulder + 0.05f, cx + 0.12f, hem - 0.01f, cx - 0.12f, hem - 0.01f))
                    InkStyle.Shape(canvas, apron, C(0xF2ECE0), ink, w * 0.7f, 0.1f);
                break;
            case Outfit.Vest:
                // The halves leave a gap of 0.04 at the top, from 0.48 to 0.52, that widens to
                // 0.06 at the bottom, where the fur shows.
                using (var vl = InkStyle.Poly(cx - 0.12f, shoulder - 0.01f, cx - 0.02f, shoulder + 0.02f, cx - 0.03f, hem - 0.02f, cx - 0.17f, hem - 0.02f))
                    InkStyle.Shape(canvas, vl, cloth, ink, w * 0.7f, 0.15f);
                using (var vr = InkStyle.Poly(cx + 0.12f, shoulder - 0.01f, cx + 0.02f, shoulder + 0.02f, cx + 0.03f, hem - 0.02f, cx + 0.17f, hem - 0.02f))
                    InkStyle.Shape(canvas, vr, cloth, ink, w * 0.7f, 0.15f);
                break;
            case Outfit.Robe:
                using (var sash = Painter.Stroke(Painter.Mix(cloth, ink, 0.4), 0.035f))
                    canvas.DrawLine(cx - 0.16f, hip - 0.06f, cx + 0.16f, hip - 0.04f, sash);
                break;
            case Outfit.Metal:
                using (var panel = InkStyle.Rect(cx - 0.09f, shoulder + 0.06f, cx + 0.09f, shoulder + 0.16f, 0.01f))
                    InkStyle.Shape(canvas, panel, C(0x3A4A5A), ink, w * 0.6f, 0);
                using (var lights = Painter.Fill(C(0x7AE0A0)))
                    for (int i = 0; i < 3; i++) canvas.DrawCircle(cx - 0.05f + i * 0.05f, shoulder + 0.11f, 0.014f, lights);
                break;
            // Coat is the only outfit that gets here; its buttons sit at y = 0.56, 0.63 and 0.7.
            default:
                using (var buttons = Painter.Fill(ink.WithAlpha(200)))
                    for (int i = 0; i < 3; i++) canvas.DrawCircle(cx, shoulder + 0.06f + i * 0.07f, 0.011f, buttons);
                break;
        }
        // arms: sleeves of the clothes, paws of fur
        var sleeve = look.Outfit is Outfit.Vest ? fur : Painter.Mix(cloth, ink, 0.1);
        using (var arms = InkStyle.Union(InkStyle.Thick(Seg(cx - 0.13f, shoulder + 0.02f, cx - 0.2f, hip - 0.06f), 0.065f),
                   InkStyle.Thick(Seg(cx + 0.13f, shoulder + 0.02f, cx + 0.21f, hip - 0.08f), 0.065f)))
            InkStyle.Shape(canvas, arms, sleeve, ink, w * 0.8f, 0.12f);
        // Each paw is centred close to the end of its arm, and the right arm ends slightly higher
        // and further out than the left. Move an arm and its paw together.
        using (var paws = InkStyle.Union(InkStyle.Oval(cx - 0.2f, hip - 0.05f, 0.035f, 0.035f), InkStyle.Oval(cx + 0.21f, hip - 0.07f, 0.035f, 0.035f)))
            InkStyle.Shape(canvas, paws, look.Outfit == Outfit.Metal ? Painter.Mix(fur, ink, 0.25) : fur, ink, w * 0.6f, 0.1f);
        // The unit scale must end here, because the callback gets the side of the head in the
        // caller's units and does its own scaling.
        canvas.Restore();

        // the face, a little larger than a person's head: these are storybook animals
        float side = size * 0.56f;
        canvas.Save();
        canvas.Translate(size * 0.5f - side / 2, size * 0.015f);
        head(side);
        canvas.Restore();
    }

}
