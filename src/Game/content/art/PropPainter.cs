/*
 * Paints the foreground props of a level with SkiaSharp; Paint is the sole entry point and the
 * private methods each draw one look. Paint clips the canvas to the prop, then either hands the
 * work to a SceneKit, when a site is given and CoverProps accepts the kind, or picks a painter by
 * kind from a switch. Grain goes on last on both routes, and each route restores the canvas
 * itself. Sizes are fractions of the prop's width and height, so one recipe serves props of
 * different sizes. Random details are drawn in sequence from the caller's generator, so adding,
 * removing or reordering draws changes the details that come after them.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>Draws one prop inside its local box (0..w, 0..h, y down), clipped to the prop's shape.</summary>
internal static class PropPainter
{
    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    /// <param name="underwater">On the sea floor, where a cat's box is a sea chest.</param>
    /// <param name="site">Where it stands in its level: bushes, rocks and corals are then painted in the scene's own look.</param>
    public static void Paint(SKCanvas canvas, LevelProp prop, Pcg32 rng, bool dark, bool underwater = false, CoverProps.Site? site = null)
    {
        // The canvas must already be moved so that the prop's top left corner is the origin; only
        // the size is read from the prop here, not its position.
        float w = prop.Width, h = prop.Height;
        using var clip = new SKPath();
        if (prop.IsBox) clip.AddRect(new SKRect(0, 0, w, h));
        else clip.AddOval(new SKRect(0, 0, w, h));
        // This Save needs one Restore on each way out, the early return for scene props and the
        // end of the method, or the clip would stay on for whatever the caller draws next.
        canvas.Save();
        canvas.ClipPath(clip, SKClipOperation.Intersect, antialias: true);
        var p = new Painter(canvas, w, h, rng);
        // Night colours come from blending the daytime colour with a dark blue at 0.45, so callers
        // list daytime values only. Ink does not go through T: InkStyle.Colour picks it for the
        // dark setting.
        SKColor T(uint c) => dark ? Painter.Mix(C(c), C(0x101830), 0.45) : C(c);
        // Without a site, bushes, rocks and corals fall through to the plainer painters in the
        // switch below.
        if (site is { } at && CoverProps.Paints(prop.Kind))
        {
            var kit = new SceneKit(canvas, at.Palette, InkStyle.Colour(dark), dark);
            // The chain ends in a plain else, so a kind that CoverProps.Paints accepts and that is
            // neither bush nor coral is painted as stone. Teaching Paints a new kind therefore
            // also needs a branch here.
            if (prop.Kind == PropKind.Bush) kit.CoverBush(w, h, prop.Variant, at.Ground, rng);
            else if (prop.Kind == PropKind.Coral) kit.CoverCoral(w, h, prop.Variant, rng);
            // in a harbour a stone is ballast waiting on the quay or being loaded into a boat
            else if (at.Harbour) kit.CoverBallast(w, h, at.Ground, rng);
            else kit.CoverRock(w, h, prop.Variant, at.Ground, rng);
            // The clip is still active here, so the grain cannot spill past the prop's outline; it
            // has to come before the Restore.
            InkStyle.Grain(canvas, new SKRect(0, 0, w, h), onShape: true, strength: 18);
            canvas.Restore();
            return;
        }
        // There is no default case: a kind missing from the list gets no body, only the grain and,
        // if it is not a box, the outline.
        switch (prop.Kind)
        {
            // Blobs serves bush, blossom and cloud alike; only the four colours differ. Variant 2
            // of the bush swaps the pale yellow dots for red ones.
            case PropKind.Bush: Blobs(p, w, h, T(0x2F6B3A), T(0x4E9A4F), T(0x7CC46A), prop.Variant == 2 ? T(0xE85D75) : T(0xF4E285)); break;
            case PropKind.Blossom: Blobs(p, w, h, T(0xD9668F), T(0xF49AC1), T(0xFFD1E3), T(0xFFFFFF)); break;
            case PropKind.Cloud: Blobs(p, w, h, T(0xC9D6E3), T(0xE9F0F7), T(0xFFFFFF), T(0xFFFFFF)); break;
            case PropKind.Rock: Rock(p, w, h, T(0x6B6460), T(0x948B83), T(0x5E8C4A)); break;
            // Coral takes the dark flag instead of colours passed through T, because it has a
            // separate palette for night rather than a blend.
            case PropKind.Coral: Coral(p, w, h, prop.Variant, dark); break;
            case PropKind.Leaves: Leaves(p, w, h, T(0x2E7D32), T(0x66BB6A)); break;
            case PropKind.Crate: Crate(p, w, h, T(0xB07D4F), T(0x7A5230)); break;
            case PropKind.Barrel: Barrel(p, w, h, T(0x9C6B3E), T(0x5B5B5B)); break;
            // The guarded case has to stand before the plain BoxFront case, which would otherwise
            // catch each box front first; the compiler rejects the reverse order.
            case PropKind.BoxFront when underwater: ChestFront(p, w, h, T(0x7A4A2A), T(0xC8A040), InkStyle.Colour(dark)); break;
            case PropKind.BoxFront: BoxFront(p, w, h, T(0xC89A5A), InkStyle.Colour(dark), prop.Variant); break;
            case PropKind.BasketFront: BasketFront(p, w, h, T(0xB07A40), InkStyle.Colour(dark)); break;
            case PropKind.Sill: Sill(p, w, h, T(prop.Variant switch { 0 => 0xE8DCC8, 1 => 0x8A5E3C, _ => 0x6A8AA0 }), InkStyle.Colour(dark), prop.Variant); break;
            // The u suffix matters: with two int literals the conditional would be an int, which
            // does not convert to the uint that T takes. One suffixed arm is enough, as the Rail
            // case shows.
            case PropKind.Fence: Fence(p, w, h, T(prop.Variant == 1 ? 0x9A9080u : 0xA8784Cu), InkStyle.Colour(dark), prop.Variant); break;
            case PropKind.Urn: Urn(p, w, h, T(prop.Variant switch { 0 => 0xE8ECEE, 1 => 0x8AB8A0, _ => 0xB8402E }), InkStyle.Colour(dark), prop.Variant); break;
            case PropKind.Bust: Bust(p, w, h, T(prop.Variant == 2 ? 0x9A7A48u : 0xEEEAE2u), InkStyle.Colour(dark)); break;
            case PropKind.Frame: Frame(p, w, h, InkStyle.Colour(dark), rng); break;
            case PropKind.Rail: Balustrade(p, w, h, T(prop.Variant == 1 ? 0x6A4A30u : 0xE2DACA), InkStyle.Colour(dark)); break;
        }
        // Box-shaped props other than crates and barrels ink their own edges inside their
        // painters, so a second outline is kept off them.
        if (!prop.IsBox || prop.Kind is PropKind.Crate or PropKind.Barrel)
        {
            // the same ink round the foreground pieces as round everything else
            using var edge = new SKPath();
            // The oval is drawn in by 2% on each side to keep its ink inside the clip. On a 100 by
            // 100 prop the path lies 2 in and half the 3.5 stroke is 1.75, so it just fits. The
            // rectangle is not drawn in, so the clip takes the outer half of its stroke.
            if (prop.IsBox) edge.AddRect(new SKRect(0, 0, w, h)); else edge.AddOval(new SKRect(w * 0.02f, h * 0.02f, w * 0.98f, h * 0.98f));
            InkStyle.Outline(canvas, edge, InkStyle.Colour(dark), Math.Min(w, h) * 0.035f);
        }
        InkStyle.Grain(canvas, new SKRect(0, 0, w, h), onShape: true, strength: 18);
        canvas.Restore();
    }

    private static void BoxFront(Painter p, float w, float h, SKColor card, SKColor ink, int variant)
    {
        float lw = h * 0.07f;
        // The path is inset by half the line weight so that the full stroke lies inside the clip:
        // at h = 100 the line is 7 wide and its centre runs 3.5 from the edge. The other painters
        // use lw / 2 in the same way.
        using var face = InkStyle.Rect(lw / 2, lw / 2, w - lw / 2, h - lw / 2);
        InkStyle.Shape(p.Canvas, face, card, ink, lw, 0.28f);
        using var tape = Painter.Fill(Painter.Mix(card, SKColors.White, 0.35));
        p.Canvas.DrawRect(new SKRect(w * 0.44f, lw, w * 0.56f, h * 0.55f), tape);
        using var mark = Painter.Stroke(ink.WithAlpha(150), lw * 0.5f);
        // Variant 1 carries two short printed lines at the lower left; any other value gets a ring
        // at the right.
        if (variant == 1) { p.Canvas.DrawLine(w * 0.12f, h * 0.7f, w * 0.3f, h * 0.7f, mark); p.Canvas.DrawLine(w * 0.12f, h * 0.82f, w * 0.24f, h * 0.82f, mark); }
        else p.Canvas.DrawCircle(w * 0.78f, h * 0.62f, h * 0.14f, mark);
    }

    private static void ChestFront(Painter p, float w, float h, SKColor wood, SKColor brass, SKColor ink)
    {
        float lw = h * 0.07f;
        using var face = InkStyle.Rect(lw / 2, lw / 2, w - lw / 2, h - lw / 2, h * 0.06f);
        InkStyle.Shape(p.Canvas, face, wood, ink, lw, 0.3f);
        using (var plank = Painter.Stroke(ink.WithAlpha(120), lw * 0.5f))
            for (int i = 1; i < 3; i++) p.Canvas.DrawLine(lw, h * i / 3f, w - lw, h * i / 3f, plank);
        // brass bands down each end and the lock plate under the rim
        using var band = Painter.Fill(brass);
        p.Canvas.DrawRect(new SKRect(w * 0.14f, lw, w * 0.22f, h - lw), band);
        p.Canvas.DrawRect(new SKRect(w * 0.78f, lw, w * 0.86f, h - lw), band);
        using var plate = InkStyle.Rect(w * 0.44f, lw, w * 0.56f, h * 0.42f, h * 0.03f);
        InkStyle.Shape(p.Canvas, plate, brass, ink, lw * 0.6f, 0.2f);
        using var hole = Painter.Fill(ink);
        p.Canvas.DrawCircle(w * 0.5f, h * 0.24f, h * 0.05f, hole);
    }

    private static void BasketFront(Painter p, float w, float h, SKColor wicker, SKColor ink)
    {
        float lw = h * 0.07f;
        using var body = new SKPath();
        // The sides slope inwards, from lw at the top to 12% of the width at the bottom.
        body.MoveTo(lw, lw);
        body.LineTo(w - lw, lw);
        body.LineTo(w * 0.88f, h - lw);
        body.LineTo(w * 0.12f, h - lw);
        body.Close();
        InkStyle.Shape(p.Canvas, body, wicker, ink, lw, 0.3f);
        p.Canvas.Save();
        // The weave lines run across the whole box, so the body's slanted outline has to cut them
        // off. The clip is lifted again before the rim, which is wider than the body.
        p.Canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using var weave = Painter.Stroke(Painter.Mix(wicker, ink, 0.4), lw * 0.5f);
        // Four rows, at 0.30, 0.52, 0.74 and 0.96 of the height.
        for (float y = h * 0.3f; y < h; y += h * 0.22f) p.Canvas.DrawLine(0, y, w, y, weave);
        // Each upright leans right by 2% of the width from top to bottom; the loop gives twelve,
        // from 0.06 to 0.94 of the width.
        for (float x = w * 0.06f; x < w; x += w * 0.08f) p.Canvas.DrawLine(x, 0, x + w * 0.02f, h, weave);
        p.Canvas.Restore();
        using var rim = InkStyle.Rect(0, 0, w, h * 0.22f, h * 0.1f);
        InkStyle.Shape(p.Canvas, rim, Painter.Mix(wicker, SKColors.White, 0.15), ink, lw * 0.8f, 0.1f);
    }

    private static void Sill(Painter p, float w, float h, SKColor wall, SKColor ink, int variant)
    {
        float lw = h * 0.07f;
        // The wall starts at 0.30 of the height and the ledge, drawn afterwards, reaches down to
        // 0.34, so the ledge hides the wall's upper edge. Drawn the other way round, the wall's
        // ink would cross the ledge.
        using var below = InkStyle.Rect(w * 0.06f, h * 0.3f, w * 0.94f, h - lw / 2);
        InkStyle.Shape(p.Canvas, below, wall, ink, lw, 0.2f);
        using var ledge = InkStyle.Rect(lw / 2, lw / 2, w - lw / 2, h * 0.34f, h * 0.05f);
        InkStyle.Shape(p.Canvas, ledge, Painter.Mix(wall, SKColors.White, 0.3), ink, lw, 0.15f);
        if (variant != 1)
        {
            // a flower box under the sill
            using var box = InkStyle.Rect(w * 0.16f, h * 0.5f, w * 0.84f, h * 0.86f);
            InkStyle.Shape(p.Canvas, box, new SKColor(0x9A, 0x5A, 0x3A), ink, lw * 0.8f, 0.2f);
            using var fl = Painter.Fill(variant == 0 ? new SKColor(0xE0, 0x5A, 0x6A) : new SKColor(0xF2, 0xC8, 0x4A));
            // Six blooms from 0.22 to 0.77 of the width. Their centres sit just above the box's
            // top at 0.50, so with a radius of 0.08 they overlap its rim and seem to grow out of
            // it.
            for (int i = 0; i < 6; i++) p.Canvas.DrawCircle(w * (0.22f + i * 0.11f), h * 0.48f, h * 0.08f, fl);
        }
    }

    private static void Fence(Painter p, float w, float h, SKColor wood, SKColor ink, int variant)
    {
        float lw = h * 0.06f;
        if (variant == 1)
        {
            // a low stone wall
            using var wall = InkStyle.Rect(lw / 2, h * 0.1f, w - lw / 2, h - lw / 2, h * 0.08f);
            InkStyle.Shape(p.Canvas, wall, wood, ink, lw, 0.25f);
            using var joints = Painter.Stroke(ink.WithAlpha(120), lw * 0.5f);
            p.Canvas.DrawLine(0, h * 0.55f, w, h * 0.55f, joints);
            // Upright joints of the upper course stand 18% of the width apart and those of the
            // lower course are shifted by 9%, half a stone, so that the joints do not line up.
            for (float x = w * 0.12f; x < w; x += w * 0.18f)
            {
                p.Canvas.DrawLine(x, h * 0.1f, x, h * 0.55f, joints);
                p.Canvas.DrawLine(x + w * 0.09f, h * 0.55f, x + w * 0.09f, h, joints);
            }
            return;
        }
        // The rail goes on before the pickets so that it shows only in the gaps between them.
        using var rail = InkStyle.Rect(0, h * 0.35f, w, h * 0.5f);
        InkStyle.Shape(p.Canvas, rail, Painter.Mix(wood, ink, 0.15), ink, lw * 0.8f, 0);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            // Each picket fills the middle 76% of its sixth: at w = 600 the first runs from 12 to
            // 88 and the next starts at 112, leaving a gap of 24.
            float x0 = w * (i + 0.12f) / n, x1 = w * (i + 0.88f) / n;
            using var picket = InkStyle.Poly(x0, h * 0.2f, (x0 + x1) / 2, lw / 2, x1, h * 0.2f, x1, h - lw / 2, x0, h - lw / 2);
            // The remainder of i by 3 cycles through three slightly different lightenings, 0, 0.06
            // and 0.12, so neighbouring pickets differ without using the generator.
            InkStyle.Shape(p.Canvas, picket, Painter.Mix(wood, SKColors.White, (i % 3) * 0.06), ink, lw * 0.8f, 0.2f);
        }
    }

    private static void Blobs(Painter p, float w, float h, SKColor dark, SKColor mid, SKColor light, SKColor dot)
    {
        using var d = Painter.Fill(dark);
        // The base fills the whole oval, so gaps between the random circles show the dark colour
        // rather than the background.
        p.Canvas.DrawOval(new SKRect(0, 0, w, h), d);
        using var m = Painter.Fill(mid);
        float r = Math.Min(w, h);
        for (int i = 0; i < 14; i++)
            p.Canvas.DrawCircle(p.R(0.15, 0.85) * w, p.R(0.2, 0.85) * h, r * p.R(0.15, 0.3), m);
        using var l = Painter.Fill(light);
        // Light circles stay between 0.15 and 0.50 of the height, which makes the clump look lit
        // from above. The layers run dark, mid, light, dots, and each relies on covering part of
        // the one before.
        for (int i = 0; i < 8; i++)
            p.Canvas.DrawCircle(p.R(0.2, 0.8) * w, p.R(0.15, 0.5) * h, r * p.R(0.08, 0.16), l);
        using var t = Painter.Fill(dot);
        for (int i = 0; i < 10; i++)
            p.Canvas.DrawCircle(p.R(0.15, 0.85) * w, p.R(0.2, 0.85) * h, r * 0.04f, t);
    }

    private static void Rock(Painter p, float w, float h, SKColor shade, SKColor face, SKColor moss)
    {
        using var s = Painter.Fill(shade);
        p.Canvas.DrawOval(new SKRect(0, 0, w, h), s);
        using var f = Painter.Fill(face);
        // The lighter face is pushed up and to the left, ending at 0.8 of the width and 0.7 of the
        // height, so the shade colour remains as a shadow on the right and below.
        p.Canvas.DrawOval(new SKRect(w * 0.08f, h * 0.05f, w * 0.8f, h * 0.7f), f);
        using var crack = Painter.Stroke(Painter.Mix(shade, SKColors.Black, 0.3), Math.Min(w, h) * 0.03f);
        p.Canvas.DrawLine(w * 0.3f, h * 0.3f, w * 0.5f, h * 0.55f, crack);
        using var m = Painter.Fill(moss);
        for (int i = 0; i < 6; i++)
            p.Canvas.DrawCircle(p.R(0.2, 0.8) * w, p.R(0.02, 0.2) * h, Math.Min(w, h) * p.R(0.06, 0.12), m);
    }

    private static void Coral(Painter p, float w, float h, int variant, bool dark)
    {
        var colours = dark ? new[] { C(0x3FA7A0), C(0x6A5ACD), C(0x8E6AC8) } : new[] { C(0xF28482), C(0xF6BD60), C(0xE56B6F) };
        // The variant is used directly as an index here and must be 0, 1 or 2; the later lookups
        // wrap with a remainder, but this one would throw outside that range.
        using var back = Painter.Fill(Painter.Mix(colours[variant], SKColors.Black, 0.35));
        p.Canvas.DrawOval(new SKRect(w * 0.1f, h * 0.45f, w * 0.9f, h), back);
        for (int i = 0; i < 4; i++)
            p.CoralFan(p.R(0.25, 0.75) * w, h * 1.02f, h * p.R(1.0, 1.5), colours[(variant + i) % 3]);
        using var bulb = Painter.Fill(colours[(variant + 1) % 3]);
        for (int i = 0; i < 8; i++)
            p.Canvas.DrawCircle(p.R(0.2, 0.8) * w, p.R(0.5, 0.95) * h, Math.Min(w, h) * 0.06f, bulb);
    }

    private static void Leaves(Painter p, float w, float h, SKColor dark, SKColor light)
    {
        for (int i = 0; i < 9; i++)
        {
            // Each leaf has its own Save and Restore, since the rotations would otherwise add up
            // and carry later leaves away from their places.
            p.Canvas.Save();
            float cx = p.R(0.25, 0.75) * w, cy = p.R(0.3, 0.8) * h;
            // Turning about the leaf's own centre lets the oval and the vein below be written as
            // if the leaf lay flat.
            p.Canvas.RotateDegrees(p.R(-70, 70), cx, cy);
            using var leaf = Painter.Fill(i % 2 == 0 ? dark : light);
            p.Canvas.DrawOval(new SKRect(cx - w * 0.3f, cy - h * 0.1f, cx + w * 0.3f, cy + h * 0.1f), leaf);
            using var vein = Painter.Stroke(Painter.Mix(dark, SKColors.Black, 0.3), Math.Min(w, h) * 0.015f);
            p.Canvas.DrawLine(cx - w * 0.28f, cy, cx + w * 0.28f, cy, vein);
            p.Canvas.Restore();
        }
    }

    private static void Crate(Painter p, float w, float h, SKColor wood, SKColor dark)
    {
        using var f = Painter.Fill(wood);
        p.Canvas.DrawRect(new SKRect(0, 0, w, h), f);
        float b = Math.Min(w, h) * 0.12f;
        using var edge = Painter.Stroke(dark, b);
        // A butt cap ends the diagonal brace exactly at its end points, at the inner corners of
        // the border.
        edge.StrokeCap = SKStrokeCap.Butt;
        // The stroke is b wide, so an inset of b / 2 puts the border boards flush with the prop's
        // edge and their inner side at b, where the brace and the plank lines begin.
        p.Canvas.DrawRect(new SKRect(b / 2, b / 2, w - b / 2, h - b / 2), edge);
        p.Canvas.DrawLine(b, b, w - b, h - b, edge);
        using var plank = Painter.Stroke(Painter.Mix(dark, wood, 0.5), b * 0.25f);
        for (int i = 1; i < 4; i++) p.Canvas.DrawLine(b, h * i / 4, w - b, h * i / 4, plank);
    }

    private static void Barrel(Painter p, float w, float h, SKColor wood, SKColor hoop)
    {
        // The paint is built by hand because it needs a gradient: dark, light, dark from left to
        // right makes the flat rectangle look round. No stop positions are given, so the light
        // tone falls in the middle.
        using var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [Painter.Mix(wood, SKColors.Black, 0.35), Painter.Mix(wood, SKColors.White, 0.15), Painter.Mix(wood, SKColors.Black, 0.35)],
                SKShaderTileMode.Clamp),
        };
        p.Canvas.DrawRoundRect(new SKRect(0, 0, w, h), w * 0.15f, w * 0.15f, f);
        using var staves = Painter.Stroke(Painter.Mix(wood, SKColors.Black, 0.45), w * 0.02f);
        for (int i = 1; i < 5; i++) p.Canvas.DrawLine(w * i / 5, 0, w * i / 5, h, staves);
        using var hp = Painter.Fill(hoop);
        // Hoops cover 0.12 to 0.20, 0.45 to 0.53 and 0.78 to 0.86 of the height; they come after
        // the stave lines so as to lie on top of them.
        foreach (float y in new[] { 0.12f, 0.45f, 0.78f })
            p.Canvas.DrawRect(new SKRect(0, h * y, w, h * y + h * 0.08f), hp);
    }

    // a lidded jar: blue on white, celadon, or red lacquer with gold
    private static void Urn(Painter p, float w, float h, SKColor glaze, SKColor ink, int variant)
    {
        float lw = Math.Min(w, h) * 0.045f;
        // foot, neck and lid drawn under and over the body one by one: cheaper than joining the outlines
        using (var foot = InkStyle.Rect(w * 0.28f, h * 0.8f, w * 0.72f, h - lw / 2)) Inked(p.Canvas, foot, Painter.Mix(glaze, ink, 0.1), ink, lw);
        using (var neck = InkStyle.Rect(w * 0.26f, h * 0.1f, w * 0.74f, h * 0.3f)) Inked(p.Canvas, neck, glaze, ink, lw);
        using (var body = InkStyle.Oval(w / 2, h * 0.56f, w / 2 - lw, h * 0.36f)) InkStyle.Shape(p.Canvas, body, glaze, ink, lw, 0.3f);
        using (var lid = InkStyle.Oval(w / 2, h * 0.1f, w * 0.2f, h * 0.08f)) Inked(p.Canvas, lid, glaze, ink, lw);
        var pattern = variant == 0 ? new SKColor(0x2A, 0x4A, 0x8A) : variant == 1 ? Painter.Mix(glaze, ink, 0.35) : new SKColor(0xE0, 0xB8, 0x30);
        using var band = Painter.Stroke(pattern, lw * 0.9f);
        // The bands are not clipped to the body, so their length is matched to it. In a square box
        // the oval reaches about 0.39 of the width either side of the centre at this height, and
        // the band reaches 0.38. Changing the body's shape means adjusting these ends.
        p.Canvas.DrawLine(w * 0.12f, h * 0.38f, w * 0.88f, h * 0.38f, band);
        p.Canvas.DrawLine(w * 0.12f, h * 0.76f, w * 0.88f, h * 0.76f, band);
        using var motif = Painter.Fill(pattern);
        for (int i = 0; i < 3; i++) p.Canvas.DrawCircle(w * (0.28f + i * 0.22f), h * 0.57f, w * 0.07f, motif);
        using var knob = Painter.Fill(Painter.Mix(pattern, ink, 0.2));
        p.Canvas.DrawCircle(w / 2, h * 0.04f + lw, w * 0.06f, knob);
    }

    // a head and shoulders on a round socle
    private static void Bust(Painter p, float w, float h, SKColor stone, SKColor ink)
    {
        float lw = Math.Min(w, h) * 0.04f;
        using var socle = InkStyle.Rect(w * 0.1f, h * 0.84f, w * 0.9f, h - lw / 2, h * 0.02f);
        Inked(p.Canvas, socle, Painter.Mix(stone, ink, 0.12), ink, lw);
        // The chest is built here but drawn only after neck and head, so that the shoulders,
        // starting at 0.48 of the height, cover the end of the neck at 0.52. Its base meets the
        // socle's top at 0.84.
        using var chest = InkStyle.Poly(lw, h * 0.84f, w * 0.06f, h * 0.58f, w * 0.3f, h * 0.48f, w * 0.7f, h * 0.48f, w * 0.94f, h * 0.58f, w - lw, h * 0.84f);
        using (var neck = InkStyle.Rect(w * 0.4f, h * 0.36f, w * 0.6f, h * 0.52f)) Inked(p.Canvas, neck, stone, ink, lw);
        using (var head = InkStyle.Oval(w / 2, h * 0.26f, w * 0.24f, h * 0.24f)) InkStyle.Shape(p.Canvas, head, stone, ink, lw, 0.3f);
        InkStyle.Shape(p.Canvas, chest, stone, ink, lw, 0.3f);
        using var fold = Painter.Stroke(Painter.Mix(stone, ink, 0.35), lw * 0.6f);
        p.Canvas.DrawLine(w * 0.3f, h * 0.55f, w * 0.48f, h * 0.8f, fold);
        p.Canvas.DrawLine(w * 0.62f, h * 0.52f, w * 0.7f, h * 0.78f, fold);
        // curls of hair and a closed eye, carved
        using var curl = Painter.Stroke(Painter.Mix(stone, ink, 0.3), lw * 0.7f);
        // A start of 180 degrees and a sweep of 180 trace the upper half of the oval from left to
        // right; false leaves the arc open, with no lines to the centre.
        p.Canvas.DrawArc(new SKRect(w * 0.3f, h * 0.03f, w * 0.7f, h * 0.22f), 180, 180, false, curl);
        p.Canvas.DrawLine(w * 0.55f, h * 0.25f, w * 0.63f, h * 0.25f, curl);
    }

    // a picture in its frame, filling the prop: gilt or dark wood round a view or a portrait
    private static void Frame(Painter p, float w, float h, SKColor ink, Pcg32 rng)
    {
        float fw = Math.Min(w, h) * 0.13f, lw = Math.Min(w, h) * 0.035f;
        // The second draw happens only for a gilt frame, so the two kinds of frame leave the
        // generator at different points for the picture that follows.
        var gilt = rng.Chance(0.6) ? Painter.Mix(new SKColor(0xC9, 0xA2, 0x27), SKColors.White, rng.Range(0, 0.15)) : new SKColor(0x5A, 0x3A, 0x24);
        using var frame = InkStyle.Rect(lw / 2, lw / 2, w - lw / 2, h - lw / 2);
        Inked(p.Canvas, frame, gilt, ink, lw);
        using (var shade = Painter.Fill(Painter.Mix(gilt, ink, 0.22)))
        {
            // Darker strips along the bottom and right edges suggest light from the upper left.
            p.Canvas.DrawRect(new SKRect(lw / 2, h - fw * 0.45f, w - lw / 2, h - lw / 2), shade);
            p.Canvas.DrawRect(new SKRect(w - fw * 0.45f, lw / 2, w - lw / 2, h - lw / 2), shade);
        }
        using var bevel = Painter.Stroke(Painter.Mix(gilt, SKColors.White, 0.35), lw * 0.7f);
        p.Canvas.DrawRect(new SKRect(fw * 0.5f, fw * 0.5f, w - fw * 0.5f, h - fw * 0.5f), bevel);
        // The border is 13% of the smaller side, so the opening keeps at least 74% of that side
        // and cannot turn inside out on narrow frames.
        var inner = new SKRect(fw, fw, w - fw, h - fw);
        p.Canvas.Save();
        // The shapes below deliberately run past the opening, such as shoulders ending 30% below
        // it, and this clip trims them to the picture.
        p.Canvas.ClipRect(inner, SKClipOperation.Intersect, true);
        using var f = Painter.Fill(new SKColor(0, 0, 0));
        // Shape decides the subject: taller than wide is a portrait, and anything else, a square
        // included, is a landscape. One paint is recoloured for each shape in turn.
        if (h > w)
        {
            f.Color = new SKColor(0x3A, 0x2A, 0x3A);
            p.Canvas.DrawRect(inner, f);
            // The garment's colour is one of three, chosen with a single draw; the oval below
            // shows only its upper part, as shoulders.
            f.Color = new SKColor[] { new(0x7A, 0x3A, 0x5A), new(0x2A, 0x4A, 0x6A), new(0x3A, 0x5A, 0x3A) }[rng.Next(3)];
            p.Canvas.DrawOval(new SKRect(inner.Left + inner.Width * 0.1f, inner.Top + inner.Height * 0.62f, inner.Right - inner.Width * 0.1f, inner.Bottom + inner.Height * 0.3f), f);
            f.Color = new SKColor(0xE8, 0xC0, 0xA0);
            p.Canvas.DrawOval(new SKRect(inner.MidX - inner.Width * 0.18f, inner.Top + inner.Height * 0.25f, inner.MidX + inner.Width * 0.18f, inner.Top + inner.Height * 0.58f), f);
        }
        else
        {
            f.Color = Painter.Mix(new SKColor(0x9C, 0xC8, 0xE0), SKColors.White, rng.Range(0, 0.2));
            p.Canvas.DrawRect(inner, f);
            f.Color = new SKColor(0x6A, 0x9A, 0x5A);
            p.Canvas.DrawOval(new SKRect(inner.Left - inner.Width * 0.2f, inner.MidY, inner.Right - inner.Width * 0.2f, inner.Bottom + inner.Height * 0.5f), f);
            f.Color = new SKColor(0x8A, 0xA8, 0x70);
            p.Canvas.DrawOval(new SKRect(inner.MidX, inner.MidY + inner.Height * 0.1f, inner.Right + inner.Width * 0.3f, inner.Bottom + inner.Height * 0.6f), f);
            f.Color = new SKColor(0xF6, 0xE0, 0x8A);
            p.Canvas.DrawCircle(inner.Right - inner.Width * 0.2f, inner.Top + inner.Height * 0.25f, inner.Height * 0.1f, f);
        }
        p.Canvas.Restore();
        using var edge = Painter.Stroke(ink, lw * 0.6f);
        // Drawn after the Restore, since the picture's clip would cut away the outer half of this
        // line.
        p.Canvas.DrawRect(inner, edge);
    }

    // the small parts of an exhibit: a fill and one ink stroke, no clipped shading
    private static void Inked(SKCanvas c, SKPath path, SKColor fill, SKColor ink, float weight)
    {
        // The fill comes first so that it cannot cover the inner half of the ink. The stroke is
        // centred on the path and reaches weight / 2 beyond it, which callers allow for. The
        // caller still owns the path and disposes it.
        using (var f = Painter.Fill(fill)) c.DrawPath(path, f);
        using var pen = Painter.Stroke(ink, weight);
        pen.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, pen);
    }

    // a low balustrade: a handrail over turned balusters on a plinth, in pale stone or dark wood
    private static void Balustrade(Painter p, float w, float h, SKColor stone, SKColor ink)
    {
        float lw = h * 0.06f;
        // The count follows the proportions, one baluster for each 0.32 of the height, rounded
        // down and at least four. A rail 650 by 200 gives 650 / 64, so 10; one 100 by 100 would
        // give 3 and is raised to 4.
        int n = Math.Max(4, (int)(w / (h * 0.32f)));
        // The width less one line weight is shared out evenly, so the row fills the rail whatever
        // the rounding did.
        float step = (w - lw) / n;
        var shade = Painter.Mix(stone, ink, 0.18);
        using var fill = Painter.Fill(shade);
        using var pen = Painter.Stroke(ink, lw * 0.7f);
        for (int i = 0; i < n; i++)
        {
            float cx = lw / 2 + step * (i + 0.5f), bw = step * 0.42f;
            // a baluster: a bulb between two necks
            using var b = new SKPath();
            b.MoveTo(cx - bw * 0.5f, h * 0.2f);
            b.LineTo(cx + bw * 0.5f, h * 0.2f);
            // The control points lie wider than the curve itself: the bulb swells to about one bw
            // either side of the centre, 0.84 of a step across, which leaves a narrow gap to its
            // neighbour.
            b.CubicTo(cx + bw * 1.1f, h * 0.45f, cx + bw * 1.2f, h * 0.7f, cx + bw * 0.6f, h * 0.82f);
            b.LineTo(cx - bw * 0.6f, h * 0.82f);
            b.CubicTo(cx - bw * 1.2f, h * 0.7f, cx - bw * 1.1f, h * 0.45f, cx - bw * 0.5f, h * 0.2f);
            b.Close();
            p.Canvas.DrawPath(b, fill);
            p.Canvas.DrawPath(b, pen);
        }
        // Handrail and plinth come after the loop to cover the balusters' ends: the rail reaches
        // down to 0.22 of the height over tops at 0.20, and the plinth starts at 0.80 over feet at
        // 0.82.
        using (var rail = InkStyle.Rect(lw / 2, lw / 2, w - lw / 2, h * 0.22f, h * 0.04f)) Inked(p.Canvas, rail, stone, ink, lw);
        using (var plinth = InkStyle.Rect(lw / 2, h * 0.8f, w - lw / 2, h - lw / 2)) Inked(p.Canvas, plinth, Painter.Mix(stone, ink, 0.08), ink, lw);
    }
}
