/*
 * Draws scenery pieces straight onto one shared canvas, back to front within a method, so later
 * shapes cover earlier ones. The canvas, palette, ink colour and dark flag come in through the
 * primary constructor and are shared by the drawing methods. Variety comes from the Pcg32 passed
 * to a call, and the sequence of draws decides the picture, so adding, removing or reordering a
 * draw changes whatever follows on the same stream. Proportions scale from a single measure such
 * as s, h or w, with Lw turning it into an outline width. Crates and Broadleaf also return
 * positions a caller can place something on.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The pieces a level's places are built from (houses, walls, crates, trees, rocks, carts, people…),
/// each drawn in the ink style and a little different every time from its seeded stream, so no two
/// houses or trees come out alike. Painting units, y down; every piece stands on <c>groundY</c>.
/// </summary>
internal sealed partial class SceneKit(SKCanvas canvas, SceneKit.Palette pal, SKColor ink, bool dark)
{
    /// <summary>
    /// Walls and Cloth need at least one colour each, because Any picks an index below the array's
    /// length and an empty array has no valid index.
    /// </summary>
    public sealed record Palette(SKColor[] Walls, SKColor[] Roofs, SKColor Wood, SKColor Stone, SKColor[] Cloth, SKColor Leaf, SKColor Window, SKColor Ground);

    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    public SKCanvas Canvas => canvas;
    public Palette Pal => pal;
    public SKColor InkColour => ink;

    private static SKColor Any(Pcg32 r, SKColor[] cs) => cs[r.Next(cs.Length)];
    /// <summary>
    /// Calls the stream twice: a coin chooses white or black, then a second draw sets how far to
    /// blend, up to amount. In calls such as Vary(r, Any(r, ...)) the inner pick is drawn first,
    /// since arguments are evaluated before the call.
    /// </summary>
    private static SKColor Vary(Pcg32 r, SKColor c, double amount = 0.12) =>
        r.Chance(0.5) ? Painter.Mix(c, SKColors.White, r.Range(0, amount)) : Painter.Mix(c, SKColors.Black, r.Range(0, amount));

    /// <summary>
    /// Outline width is 3% of the size with a floor of 0.035, which takes over below a size of
    /// about 1.17: a size of 2 gives 0.06, a size of 1 gives 0.035 rather than 0.03.
    /// </summary>
    private float Lw(float s) => Math.Max(0.035f, s * 0.03f);

    /// <summary>
    /// Something of the room behind a window, clipped to its glass: a pot plant on the sill, a hanging lamp, a
    /// curtain half drawn, or someone looking out.
    /// </summary>
    private void Interior(SKPath glassPath, float wx, float wy, float ww, float wh, bool lit, Pcg32 r)
    {
        // wx is the window's horizontal centre and wy its top edge, so the glass area runs from wx
        // - ww / 2 to wx + ww / 2 and down to wy + wh. The saved state must be restored at the
        // end, or the clip below would cut off later drawing on this canvas.
        canvas.Save();
        canvas.ClipPath(glassPath, SKClipOperation.Intersect, true);
        var shadow = Painter.Mix(lit ? C(0xB07A3A) : pal.Window, ink, 0.55);
        // The cases take different numbers of draws from the stream, so whatever the caller draws
        // next from the same stream depends on which one came up.
        switch (r.Next(4))
        {
            case 0:
                using (var pot = Painter.Fill(C(0xB8683A))) canvas.DrawRect(new SKRect(wx - ww * 0.18f, wy + wh * 0.78f, wx + ww * 0.12f, wy + wh), pot);
                // The three leaves step right by 0.14 of the width, and i % 2 drops the middle one
                // by 0.06 of the height so they do not form a straight row.
                using (var leaf = Painter.Fill(Vary(r, pal.Leaf, 0.2)))
                    for (int i = 0; i < 3; i++) canvas.DrawOval(new SKRect(0, 0, ww * 0.26f, wh * 0.2f).Offset2(wx - ww * 0.3 + i * ww * 0.14, wy + wh * (0.56 + 0.06 * (i % 2))), leaf);
                break;
            case 1:
                using (var cord = Painter.Stroke(shadow, ww * 0.03f)) canvas.DrawLine(wx + ww * 0.2f, wy, wx + ww * 0.2f, wy + wh * 0.3f, cord);
                // A lit shade has a fixed colour and takes nothing from the stream, while an unlit
                // one does, so the same seed gives different later draws in lit and unlit rooms.
                using (var shade = Painter.Fill(lit ? C(0xFFE9A8) : Vary(r, Any(r, pal.Cloth))))
                    canvas.DrawOval(new SKRect(wx + ww * 0.06f, wy + wh * 0.28f, wx + ww * 0.34f, wy + wh * 0.42f), shade);
                break;
            case 2:
                using (var curtain = Painter.Fill(Vary(r, Any(r, pal.Cloth), 0.15).WithAlpha(230)))
                {
                    bool left = r.Chance(0.5);
                    using var c = new SKPath();
                    // The sign of reach lets one path serve both sides. For a right-hand curtain
                    // the edge is wx + 0.5 ww and reach is -0.42 ww, so the top ends at wx + 0.08
                    // ww; the control point at 0.4 of reach pinches the middle, and the hem ends
                    // at 0.7 of it.
                    float edge = left ? wx - ww / 2 : wx + ww / 2, reach = left ? ww * 0.42f : -ww * 0.42f;
                    c.MoveTo(edge, wy);
                    c.LineTo(edge + reach, wy);
                    c.QuadTo(edge + reach * 0.4f, wy + wh * 0.5f, edge + reach * 0.7f, wy + wh);
                    c.LineTo(edge, wy + wh);
                    c.Close();
                    canvas.DrawPath(c, curtain);
                }
                break;
            default:
                using (var who = Painter.Fill(shadow.WithAlpha(200)))
                {
                    float hx = wx + ww * (float)r.Range(-0.15, 0.15);
                    canvas.DrawCircle(hx, wy + wh * 0.5f, ww * 0.16f, who);
                    // The shoulders run to 1.1 of the window height and rely on the clip to cut
                    // them at the sill.
                    canvas.DrawOval(new SKRect(hx - ww * 0.32f, wy + wh * 0.68f, hx + ww * 0.32f, wy + wh * 1.1f), who);
                }
                break;
        }
        canvas.Restore();
    }

    /// <summary>A garden wall or low stone wall along <paramref name="topY"/>, with ivy here and there.</summary>
    /// <param name="tone">A colour the wall leans toward (the cat sitting on it, which it helps to hide).</param>
    public void Wall(float x0, float x1, float topY, float h, Pcg32 r, SKColor? tone = null)
    {
        float lw = Lw(h);
        var col = Vary(r, r.Chance(0.5) ? pal.Stone : Any(r, pal.Walls));
        // The wall moves 35% of the way to the tone. In dark scenes the tone itself is first moved
        // 35% toward a deep blue, so a bright one does not stand out as strongly.
        if (tone is { } t) col = Painter.Mix(col, dark ? Painter.Mix(t, C(0x1A2040), 0.35) : t, 0.35);
        using var body = InkStyle.Rect(x0, topY, x1, topY + h);
        InkStyle.Shape(canvas, body, col, ink, lw, 0.2f);
        // The cap sits over the wall's top edge and rises above topY by 0.14 of the height: with h
        // = 10 its upper edge is 1.4 units above topY. It also overhangs each end by 0.08 h.
        using var cap = InkStyle.Rect(x0 - h * 0.08f, topY - h * 0.14f, x1 + h * 0.08f, topY + h * 0.08f, h * 0.05f);
        InkStyle.Shape(canvas, cap, Painter.Mix(col, SKColors.White, 0.2), ink, lw, 0.1f);
        using var joint = Painter.Stroke(ink.WithAlpha(80), lw * 0.5f);
        float step = h * 0.32f;
        int row = 0;
        // Joints fall at 0.32, 0.64 and 0.96 of the height. Uprights are two steps apart and odd
        // rows start one step further right, which staggers the bricks; row must advance together
        // with by for that. A zero height skips the loop, so the zero step cannot run forever.
        for (float by = topY + step; by < topY + h; by += step, row++)
        {
            canvas.DrawLine(x0, by, x1, by, joint);
            for (float bx = x0 + (row % 2) * step; bx < x1; bx += step * 2) canvas.DrawLine(bx, by - step, bx, by, joint);
        }
        if (r.Chance(0.5))
        {
            using var ivy = Painter.Fill(Vary(r, pal.Leaf).WithAlpha(230));
            // The leaves all spread to the right of this point, by up to 1.5 h, and hang as far as
            // h below topY.
            float ix = x0 + (x1 - x0) * (float)r.Range(0.1, 0.7);
            for (int i = 0; i < 9; i++) canvas.DrawCircle(ix + (float)r.Range(0, h * 1.5), topY + (float)r.Range(0, h), h * 0.12f, ivy);
        }
    }

    /// <summary>One to three crates stacked; returns the top of the highest.</summary>
    public float Crates(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 1 + r.Next(3);
        float top = groundY;
        for (int i = 0; i < n; i++)
        {
            float cw = s * (float)r.Range(0.8, 1.1), ch = cw * (float)r.Range(0.7, 0.9);
            // The first two crates stand side by side on the ground, 0.55 s apart. The third sits
            // between them horizontally, at 0.25 s, with its base on the first one's top.
            float cx = x + (i == 1 ? s * 0.55f : i == 2 ? s * 0.25f : 0);
            float by = i == 2 ? top : groundY;
            if (i == 2) { cx = x + s * 0.25f; }
            using var crate = InkStyle.Rect(cx - cw / 2, by - ch, cx + cw / 2, by);
            InkStyle.Shape(canvas, crate, Vary(r, pal.Wood), ink, lw, 0.25f);
            using var plank = Painter.Stroke(ink.WithAlpha(110), lw * 0.6f);
            canvas.DrawLine(cx - cw / 2, by - ch / 2, cx + cw / 2, by - ch / 2, plank);
            canvas.DrawLine(cx - cw / 2, by - ch, cx + cw / 2, by, plank);
            // Set by the first crate alone. This level is the base for a third crate and also the
            // value returned, so with a first crate 0.8 high the result is groundY - 0.8 whether
            // one, two or three are drawn.
            if (i == 0) top = by - ch;
        }
        return top;
    }

    public void Barrel(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * 0.7f, h = s;
        using var b = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY, w * 0.2f);
        InkStyle.Shape(canvas, b, Vary(r, Painter.Mix(pal.Wood, C(0x8A5A30), 0.5)), ink, lw, 0.3f);
        using var hoop = Painter.Stroke(Painter.Mix(pal.Stone, ink, 0.3), lw * 1.2f);
        // The hoops go on after the body because its fill would cover them.
        canvas.DrawLine(x - w / 2, groundY - h * 0.25f, x + w / 2, groundY - h * 0.25f, hoop);
        canvas.DrawLine(x - w / 2, groundY - h * 0.75f, x + w / 2, groundY - h * 0.75f, hoop);
    }

    /// <summary>A broadleaf tree with a lobed, cone or tall crown; returns a branch (x0, x1, y) a cat can lie on.</summary>
    private (float X0, float X1, float Y) Broadleaf(float x, float groundY, float h, Pcg32 r, bool fruit)
    {
        float lw = Lw(h * 0.3f);
        var trunk = Vary(r, pal.Wood);
        // The lean, at most 8% of the height either way, shifts the trunk's top and the crown's
        // centre together, so the crown stays over its trunk.
        float lean = (float)r.Range(-0.08, 0.08) * h;
        using (var line = new SKPath())
        {
            line.MoveTo(x, groundY);
            // The trunk stops at 0.62 h, inside the area of the crown centred near 0.75 h, which
            // is drawn later and hides the cut end.
            line.QuadTo(x + lean * 0.3f, groundY - h * 0.4f, x + lean, groundY - h * 0.62f);
            using var t = InkStyle.Thick(line, h * (float)r.Range(0.07, 0.11));
            InkStyle.Shape(canvas, t, trunk, ink, lw, 0.3f);
        }
        float by = groundY - h * (float)r.Range(0.38, 0.5);
        int dir = r.Chance(0.5) ? 1 : -1;
        // This path is repeated after the crown with the same numbers, and the returned perch is
        // derived from the same by and dir. Change all three together, or the branch and the place
        // to lie on will no longer agree.
        using (var bl = new SKPath())
        {
            bl.MoveTo(x + lean * 0.4f, by + h * 0.04f);
            bl.QuadTo(x + dir * h * 0.2f, by - h * 0.02f, x + dir * h * 0.38f, by - h * 0.06f);
            using var branch = InkStyle.Thick(bl, h * 0.045f);
            InkStyle.Shape(canvas, branch, trunk, ink, lw * 0.8f, 0.2f);
        }
        var leaf = Vary(r, pal.Leaf, 0.2);
        // lobes of their own size and place on every tree: no two crowns alike
        float J() => (float)r.Range(0.8, 1.2);
        // A fruit tree always gets the first crown and skips this draw, so fruit and plain trees
        // from the same seed differ in everything drawn after this point.
        int kind = fruit ? 0 : r.Next(3);
        float cy = groundY - h * 0.75f, cx = x + lean;
        // Each J() call draws a new factor from 0.8 to 1.2, so a radius of 0.32 h comes out
        // between 0.256 h and 0.384 h. The calls run left to right, and moving a lobe in the list
        // therefore changes the others as well.
        var crown = kind switch
        {
            0 => InkStyle.Union(InkStyle.Oval(cx, cy, h * 0.32f * J(), h * 0.26f * J()), InkStyle.Oval(cx - h * 0.2f * J(), cy + h * 0.06f, h * 0.2f * J(), h * 0.17f * J()),
                InkStyle.Oval(cx + h * 0.22f * J(), cy + h * 0.04f, h * 0.2f * J(), h * 0.18f * J()), InkStyle.Oval(cx + h * 0.05f * J(), cy - h * 0.17f * J(), h * 0.2f * J(), h * 0.16f * J())),
            1 => InkStyle.Union(InkStyle.Oval(cx, cy - h * 0.02f, h * 0.36f * J(), h * 0.2f * J()), InkStyle.Oval(cx - h * 0.18f, cy + h * 0.08f, h * 0.24f * J(), h * 0.14f * J()),
                InkStyle.Oval(cx + h * 0.2f, cy + h * 0.08f, h * 0.24f * J(), h * 0.14f * J())),
            _ => InkStyle.Union(InkStyle.Oval(cx, cy + h * 0.02f, h * 0.22f * J(), h * 0.34f * J()), InkStyle.Oval(cx + h * 0.1f * J(), cy - h * 0.1f, h * 0.16f * J(), h * 0.2f * J())),
        };
        InkStyle.Shape(canvas, crown, leaf, ink, lw, 0.3f);
        // The offsets set each dab's top-left corner and lean left of and above the crown's
        // centre, which puts the lighter patches toward its upper left.
        using (var hi = Painter.Fill(Painter.Mix(leaf, SKColors.White, 0.25).WithAlpha(170)))
            for (int i = 0; i < 5; i++)
                canvas.DrawOval(new SKRect(0, 0, h * 0.1f, h * 0.06f).Offset2(cx - h * 0.22 + r.Range(0, h * 0.3), cy - h * 0.2 + r.Range(0, h * 0.2)), hi);
        if (fruit)
        {
            // apples, oranges or plums, and a ladder against the trunk now and then
            var fc = r.Next(3) switch { 0 => C(0xD8402E), 1 => C(0xF0962A), _ => C(0x8A3A7A) };
            using (var f = Painter.Fill(dark ? Painter.Mix(fc, ink, 0.3) : fc))
                for (int i = 0; i < 9; i++) canvas.DrawCircle(cx + (float)r.Range(-h * 0.26, h * 0.26), cy + (float)r.Range(-h * 0.16, h * 0.14), h * 0.03f, f);
            if (r.Chance(0.35))
                using (var ladder = Painter.Stroke(Painter.Mix(pal.Wood, C(0xE8C890), 0.4), lw * 0.8f))
                {
                    float lx = x - h * 0.16f;
                    canvas.DrawLine(lx, groundY, lx + h * 0.08f, groundY - h * 0.6f, ladder);
                    canvas.DrawLine(lx + h * 0.08f, groundY, lx + h * 0.16f, groundY - h * 0.6f, ladder);
                    // Rungs sit every 0.1 h and must follow the rails, which move 0.08 h sideways
                    // over a rise of 0.6 h. That is about 0.013 h per rung, so the fifth is
                    // shifted by 0.065 h.
                    for (int i = 1; i < 6; i++) canvas.DrawLine(lx + h * 0.013f * i, groundY - h * 0.1f * i, lx + h * 0.08f + h * 0.013f * i, groundY - h * 0.1f * i, ladder);
                }
        }
        // Disposed by hand because the path is created outside a using statement; nothing below
        // reads it.
        crown.Dispose();
        // the branch in front of the crown
        using (var bl = new SKPath())
        {
            bl.MoveTo(x + lean * 0.4f, by + h * 0.04f);
            bl.QuadTo(x + dir * h * 0.2f, by - h * 0.02f, x + dir * h * 0.38f, by - h * 0.06f);
            using var branch = InkStyle.Thick(bl, h * 0.045f);
            InkStyle.Shape(canvas, branch, trunk, ink, lw * 0.8f, 0.2f);
        }
        // The perch covers 0.1 h to 0.34 h along the branch, stopping short of its tip at 0.38 h.
        // On a left-hand branch the first value is the larger, so Min and Max keep X0 below X1:
        // with x = 0, h = 10, groundY = 0 and by = -4.5 the result is (-3.4, -1, -4.9).
        float bx0 = x + dir * h * 0.1f, bx1 = x + dir * h * 0.34f;
        return (Math.Min(bx0, bx1), Math.Max(bx0, bx1), by - h * 0.04f);
    }

    public void Rocks(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 1 + r.Next(3);
        for (int i = 0; i < n; i++)
        {
            // The division is by 2f so that odd counts keep their half: three rocks are placed at
            // -0.75 s, -0.25 s and +0.25 s from x. Neighbours overlap when they are wider than the
            // 0.5 s spacing, and the later one is in front.
            float rw = s * (float)r.Range(0.5, 1.1), rh = rw * (float)r.Range(0.5, 0.8), rx = x + (i - n / 2f) * s * 0.5f;
            using var rock = new SKPath();
            rock.MoveTo(rx - rw / 2, groundY);
            rock.CubicTo(rx - rw / 2, groundY - rh * 0.8f, rx - rw * 0.2f, groundY - rh, rx + rw * 0.1f, groundY - rh);
            rock.CubicTo(rx + rw * 0.4f, groundY - rh, rx + rw / 2, groundY - rh * 0.5f, rx + rw / 2, groundY);
            rock.Close();
            InkStyle.Shape(canvas, rock, Vary(r, pal.Stone, 0.2), ink, lw, 0.3f);
        }
    }

    public void Bush(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var col = Vary(r, pal.Leaf, 0.2);
        // The static lambda cannot capture x, s or r, so the outline is fixed and written in unit
        // size with the ground at y = 0; position and scale are given to Placed. Only the colour
        // and the flowers differ between bushes.
        using var b = UnitShapes.Placed("bush", static () => InkStyle.Union(InkStyle.Oval(0, -0.3f, 0.5f, 0.3f), InkStyle.Oval(-0.3f, -0.22f, 0.3f, 0.22f),
            InkStyle.Oval(0.32f, -0.2f, 0.28f, 0.2f)), x, groundY, s);
        InkStyle.Shape(canvas, b, col, ink, lw, 0.3f);
        // One colour is picked before the loop, so the five flowers on a bush match.
        if (r.Chance(0.5))
            using (var fl = Painter.Fill(Any(r, pal.Cloth)))
                for (int i = 0; i < 5; i++) canvas.DrawCircle(x + (float)r.Range(-s * 0.5, s * 0.5), groundY - (float)r.Range(s * 0.1, s * 0.5), s * 0.05f, fl);
    }

    public void Bench(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var wood = Vary(r, pal.Wood);
        using var legs = UnitShapes.Placed("bench legs", static () => InkStyle.Union(InkStyle.Rect(-0.55f, -0.35f, -0.47f, 0), InkStyle.Rect(0.47f, -0.35f, 0.55f, 0)), x, groundY, s);
        InkStyle.Shape(canvas, legs, Painter.Mix(wood, ink, 0.3), ink, lw, 0);
        // The seat's underside is at 0.32 s while the legs reach 0.35 s, so the seat, drawn
        // second, covers their tops and leaves no gap.
        using var seat = InkStyle.Rect(x - s * 0.7f, groundY - s * 0.42f, x + s * 0.7f, groundY - s * 0.32f);
        InkStyle.Shape(canvas, seat, wood, ink, lw, 0.1f);
    }

    public void Cart(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using var bed = InkStyle.Rect(x - s * 0.8f, groundY - s * 0.75f, x + s * 0.6f, groundY - s * 0.35f);
        InkStyle.Shape(canvas, bed, Vary(r, pal.Wood), ink, lw, 0.25f);
        using var shaft = Painter.Stroke(ink, lw * 1.6f);
        canvas.DrawLine(x + s * 0.6f, groundY - s * 0.5f, x + s * 1.2f, groundY - s * 0.35f, shaft);
        // a load: produce, sacks or flowers
        using (var load = Painter.Fill(Any(r, pal.Cloth)))
            for (int i = 0; i < 7; i++) canvas.DrawCircle(x - s * 0.65f + i * s * 0.19f, groundY - s * 0.8f - (float)r.Range(0, s * 0.1), s * 0.1f, load);
        // The centre height equals the radius, so the wheel just touches the ground. It is drawn
        // after the bed because it overlaps the lower part of it; the spokes reach 0.25 s from the
        // hub and stop inside the rim.
        using var wheel = InkStyle.Oval(x - s * 0.35f, groundY - s * 0.28f, s * 0.28f, s * 0.28f);
        InkStyle.Shape(canvas, wheel, Painter.Mix(pal.Wood, ink, 0.2), ink, lw, 0);
        using var spoke = Painter.Stroke(ink, lw * 0.6f);
        canvas.DrawLine(x - s * 0.6f, groundY - s * 0.28f, x - s * 0.1f, groundY - s * 0.28f, spoke);
        canvas.DrawLine(x - s * 0.35f, groundY - s * 0.53f, x - s * 0.35f, groundY - s * 0.03f, spoke);
    }

    /// <summary>A line of washing between two poles.</summary>
    public void Laundry(float x0, float x1, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        using var pole = Painter.Stroke(ink, lw * 1.5f);
        canvas.DrawLine(x0, groundY, x0, groundY - h, pole);
        canvas.DrawLine(x1, groundY, x1, groundY - h, pole);
        using var line = new SKPath();
        line.MoveTo(x0, groundY - h * 0.95f);
        line.QuadTo((x0 + x1) / 2, groundY - h * 0.8f, x1, groundY - h * 0.95f);
        InkStyle.Line(canvas, line, ink, lw * 0.6f);
        // Allows one item per 0.3 h of span, rounded down, but at least two: a span of 7 with h =
        // 4 gives 5. The height must be above zero, since it divides here.
        int n = Math.Max(2, (int)((x1 - x0) / (h * 0.3f)));
        for (int i = 0; i < n; i++)
        {
            // The half step centres each item in its share of the line, so none hangs on a pole:
            // five items fall at t = 0.1, 0.3, 0.5, 0.7 and 0.9.
            float t = (i + 0.5f) / n, cx = x0 + (x1 - x0) * t;
            float cy = groundY - h * 0.95f + 4 * t * (1 - t) * h * 0.15f;
            float cw = h * (float)r.Range(0.12, 0.2), chh = h * (float)r.Range(0.15, 0.3);
            using var cloth = r.Chance(0.5)
                ? InkStyle.Rect(cx - cw / 2, cy, cx + cw / 2, cy + chh)
                : InkStyle.Poly(cx - cw / 2, cy, cx + cw / 2, cy, cx + cw * 0.35f, cy + chh, cx - cw * 0.35f, cy + chh);
            InkStyle.Shape(canvas, cloth, Vary(r, Any(r, pal.Cloth), 0.3), ink, lw * 0.6f, 0.15f);
        }
    }

    public void Lamp(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        using var post = Painter.Stroke(ink, h * 0.04f);
        canvas.DrawLine(x, groundY, x, groundY - h, post);
        // The lantern stands on top of the post, so the whole lamp reaches 1.15 h rather than h.
        using var lamp = InkStyle.Poly(x - h * 0.08f, groundY - h, x + h * 0.08f, groundY - h, x + h * 0.05f, groundY - h * 1.15f, x - h * 0.05f, groundY - h * 1.15f);
        InkStyle.Shape(canvas, lamp, dark ? C(0xF8D77A) : C(0xE8E0C0), ink, lw, 0);
        // The glow's gradient and circle share the same centre and radius, so the light has faded
        // to nothing at the circle's rim. Changing just one of them would show a hard edge or cut
        // the light short.
        if (dark)
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, groundY - h * 1.07f), h * 0.5f, [C(0xF8D77A).WithAlpha(90), C(0xF8D77A).WithAlpha(0)], SKShaderTileMode.Clamp) })
                canvas.DrawCircle(x, groundY - h * 1.07f, h * 0.5f, glow);
    }

    /// <summary>A market stall with a striped awning and goods on the counter.</summary>
    public void Stall(float x, float groundY, float w, Pcg32 r)
    {
        float lw = Lw(w * 0.3f), h = w * 0.8f;
        var a = Any(r, pal.Cloth);
        using var counter = InkStyle.Rect(x - w / 2, groundY - h * 0.45f, x + w / 2, groundY);
        InkStyle.Shape(canvas, counter, Vary(r, pal.Wood), ink, lw, 0.25f);
        using var posts = Painter.Stroke(ink, lw * 1.4f);
        canvas.DrawLine(x - w * 0.46f, groundY - h * 0.45f, x - w * 0.46f, groundY - h, posts);
        canvas.DrawLine(x + w * 0.46f, groundY - h * 0.45f, x + w * 0.46f, groundY - h, posts);
        using var awn = InkStyle.Poly(x - w * 0.6f, groundY - h * 0.85f, x - w * 0.5f, groundY - h * 1.1f, x + w * 0.5f, groundY - h * 1.1f, x + w * 0.6f, groundY - h * 0.85f);
        InkStyle.Shape(canvas, awn, a, ink, lw, 0.1f);
        canvas.Save();
        // The stripes are plain rectangles taller than the awning, and the clip trims them to its
        // slanted sides. Restore has to come before the goods, which lie below the awning and
        // would otherwise be clipped away.
        canvas.ClipPath(awn, SKClipOperation.Intersect, true);
        using var stripe = Painter.Fill(C(0xF6F0E4));
        // Each stripe fills half of a 0.2 w step, so the awning's own colour shows through the
        // other half.
        for (float sx = x - w * 0.6f; sx < x + w * 0.6f; sx += w * 0.2f) canvas.DrawRect(new SKRect(sx, groundY - h * 1.2f, sx + w * 0.1f, groundY - h * 0.8f), stripe);
        canvas.Restore();
        using var goods = Painter.Fill(Any(r, pal.Cloth));
        for (int i = 0; i < 6; i++)
        {
            goods.Color = Vary(r, Any(r, pal.Cloth), 0.25);
            // The goods are centred at 0.5 h with the counter's top at 0.45 h, so each one dips
            // slightly over the counter's edge and must be drawn after it.
            canvas.DrawCircle(x - w * 0.38f + i * w * 0.15f, groundY - h * 0.5f, w * 0.06f, goods);
        }
    }

    /// <summary>A passer-by: one of the people the game knows, at height <paramref name="h"/>.</summary>
    public void Person(float x, float groundY, float h, Pcg32 r)
    {
        string[] who = ["woman", "man", "child", "girl", "boy", "older_man", "older_woman", "cook", "gentleman"];
        canvas.Save();
        // Moves the origin so that a box of h by h has its bottom centre at x on the ground.
        canvas.Translate(x - h / 2, groundY - h);
        // The shift by h has to come before the flip, so that the mirrored figure stays in the
        // same box: a point at 0.2 h lands at 0.8 h.
        if (r.Chance(0.5)) { canvas.Translate(h, 0); canvas.Scale(-1, 1); }
        // The figure receives a seed instead of the stream, so r moves on by the same two calls,
        // name and then seed, whoever is painted.
        FigurePainter.PaintRecorded(canvas, who[r.Next(who.Length)], h, ink, (int)r.NextUInt());
        canvas.Restore();
    }

    public void Stump(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using var body = InkStyle.Rect(x - s * 0.35f, groundY - s * 0.45f, x + s * 0.35f, groundY, s * 0.05f);
        InkStyle.Shape(canvas, body, Vary(r, pal.Wood), ink, lw, 0.3f);
        // The cut face is centred on the body's top edge and drawn over it, hiding the straight
        // edge and bringing the full height to 0.55 s.
        using var top = InkStyle.Oval(x, groundY - s * 0.45f, s * 0.35f, s * 0.1f);
        InkStyle.Shape(canvas, top, Painter.Mix(pal.Wood, C(0xE8C890), 0.5), ink, lw, 0);
    }

    public void Coral(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 3 + r.Next(3);
        var col = Vary(r, Any(r, pal.Cloth), 0.2);
        for (int i = 0; i < n; i++)
        {
            using var line = new SKPath();
            float bx = x + (i - n / 2f) * s * 0.15f;
            line.MoveTo(bx, groundY);
            // The draws are used in order for the bend, the tip's sideways position and its
            // height. The bend and tip are independent, so an arm may curve one way and end on the
            // other side.
            line.QuadTo(bx + (float)r.Range(-s * 0.3, s * 0.3), groundY - s * 0.5f, bx + (float)r.Range(-s * 0.4, s * 0.4), groundY - s * (float)r.Range(0.6, 1.0));
            using var arm = InkStyle.Thick(line, s * 0.09f);
            InkStyle.Shape(canvas, arm, col, ink, lw * 0.7f, 0.2f);
        }
    }

    public void Pot(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // The neck starts at 0.55 s, below the body's top at 0.7 s, so the union joins them into
        // one outline.
        using var pot = UnitShapes.Placed("pot", static () => InkStyle.Union(InkStyle.Oval(0, -0.35f, 0.3f, 0.35f), InkStyle.Rect(-0.12f, -0.85f, 0.12f, -0.55f)), x, groundY, s);
        InkStyle.Shape(canvas, pot, Vary(r, C(0xB8683A), 0.2), ink, lw, 0.3f);
        using var band = Painter.Stroke(Painter.Mix(C(0xB8683A), ink, 0.5), lw);
        // At this height the body is almost 0.3 s wide on each side, so a band reaching 0.28 s
        // stays inside the outline.
        canvas.DrawLine(x - s * 0.28f, groundY - s * 0.4f, x + s * 0.28f, groundY - s * 0.4f, band);
    }
}
