/*
 * Paints museum furnishings and people straight onto the kit's shared canvas, in its shared ink
 * and palette colours. Callers give a place, a size and usually a random generator. No method
 * needs another to run first, but each paints from back to front, so a later shape hides what lies
 * under it and the order of statements is part of the picture. Artwork and the easel scene in
 * Visitors set a clip and then let Picture fill it, Sculpture stands on Plinth, and Visitors
 * builds its scenes from Figure, Arm, Sleeper and Ottoman. Canvas y grows downward, so heights are
 * subtracted from groundY or topY is the smaller value.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// The museum's exhibits and visitors: pictures of many kinds and frames, tapestries, sculptures on plinths,
// armour, a skeleton, glass cases of vases and jewels, rope barriers, and people doing what people do there.
internal sealed partial class SceneKit
{
    /// <summary>
    /// A framed picture centred at (x, y), <paramref name="w"/> by <paramref name="h"/> with its frame: a landscape,
    /// a portrait, a still life, a seascape, a night, flowers, a horse, shapes, or now and then a cat (a decoy).
    /// </summary>
    public void Artwork(float x, float y, float w, float h, Pcg32 r, bool cord = true)
    {
        // The line width follows the shorter side, so a long narrow picture is not inked more
        // heavily than a small square one.
        float lw = Lw(Math.Min(w, h) * 0.4f);
        // Style settles the frame's colour, width and shape together. Every draw from r affects
        // the choices made after it, so adding or moving one changes the rest of the picture for
        // the same seed.
        int style = r.Next(4);
        // Only style 3 can be oval, and only if the picture is not much wider than tall: 100 by 90
        // qualifies, 100 by 80 does not and gets a rectangular gilt frame instead.
        bool oval = style == 3 && h >= w * 0.85f;
        // The frame's width on each side is a share of the shorter side. A 100 by 60 picture in
        // style 0 gets 60 * 0.13 = 7.8, leaving an opening of 84.4 by 44.4. The largest share is
        // 0.13, so the opening keeps at least 0.74 of the shorter side.
        float fw = Math.Min(w, h) * style switch { 0 => 0.13f, 1 => 0.1f, 2 => 0.05f, _ => 0.11f };
        var frameCol = style switch
        {
            0 or 3 => Vary(r, C(0xC9A227), 0.12),
            1 => Vary(r, C(0x5A3A24), 0.15),
            _ => Vary(r, C(0x2A2428), 0.1),
        };
        // The cord goes down before the frame because its lower ends sit at 0.42h above the
        // centre, behind the frame's top edge at 0.5h. Drawn later, the wires would run across the
        // front of the picture. The nail is 0.22h above the frame, so a hung picture needs that
        // much clear wall.
        if (cord)
            using (var wire = Painter.Stroke(ink.WithAlpha(150), lw * 0.45f))
            {
                canvas.DrawLine(x - w * 0.3f, y - h * 0.42f, x, y - h / 2 - h * 0.22f, wire);
                canvas.DrawLine(x + w * 0.3f, y - h * 0.42f, x, y - h / 2 - h * 0.22f, wire);
                using var nail = Painter.Fill(ink);
                canvas.DrawCircle(x, y - h / 2 - h * 0.22f, lw * 0.8f, nail);
            }
        // a wall holds many pictures: their frames are inked with plain strokes, not clipped shading
        if (oval)
            using (var frame = InkStyle.Oval(x, y, w / 2, h / 2)) InkStyle.Shape(canvas, frame, frameCol, ink, lw, 0.25f);
        else Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, frameCol, lw);
        // The opening has the frame's own shape, drawn in by fw on each side. It serves three
        // times: for its bounds, as the clip and as the inked inner edge, so those three cannot
        // drift apart.
        using var inner = oval
            ? InkStyle.Oval(x, y, w / 2 - fw, h / 2 - fw)
            : InkStyle.Rect(x - w / 2 + fw, y - h / 2 + fw, x + w / 2 - fw, y + h / 2 - fw);
        // The gilt style gets a pale line halfway across the frame's width, at fw * 0.5 in from
        // the outside, which reads as a moulding.
        if (style == 0 && !oval)
            using (var bevel = Painter.Stroke(Painter.Mix(frameCol, SKColors.White, 0.35), lw * 0.6f))
                canvas.DrawRect(new SKRect(x - w / 2 + fw * 0.5f, y - h / 2 + fw * 0.5f, x + w / 2 - fw * 0.5f, y + h / 2 - fw * 0.5f), bevel);
        // For an oval opening this is the box around it. Picture fills the whole box and the clip
        // cuts off the corners.
        var b = inner.Bounds;
        // The clip must end with the matching Restore before the inner edge is inked, or half of
        // that stroke's width and the label below the frame would be cut away.
        canvas.Save();
        canvas.ClipPath(inner, SKClipOperation.Intersect, true);
        // The kinds run from 0 to 10. Picture has no case for 9, so that value gives the mountains
        // in its default branch.
        int kind = r.Next(11);
        // a cat in the picture only now and then; a portrait suits an upright frame, a view a wide one
        if (kind == 8 && !r.Chance(0.4)) kind = r.Next(8);
        // The pattern covers 0, 3 and 10 as one group, so the height test applies to all three:
        // landscape, ship and bridge. In a frame clearly taller than wide they become a portrait
        // or flowers with equal chance. This must follow the cat's reroll, which can itself give 0
        // or 3. A cat survives with a chance of 1/11 * 0.4, about 3.6 percent.
        if (h > w * 1.1f && kind is 0 or 3 or 10) kind = r.Chance(0.5) ? 1 : 6;
        Picture(b, kind, r);
        canvas.Restore();
        // Inked after the painting, and outside the clip, so the stroke covers the ragged join
        // between picture and frame at its full width.
        using (var edge = Painter.Stroke(ink, lw * 0.5f)) canvas.DrawPath(inner, edge);
        // the little brass label under it
        if (r.Chance(0.35)) Panel(x - w * 0.12f, y + h / 2 + h * 0.05f, x + w * 0.12f, y + h / 2 + h * 0.11f, C(0xD8C070), lw * 0.4f);
    }

    /// <summary>
    /// A flat rectangle inked the cheap way: one stroke round it and a heavier one along its shadow sides, with a
    /// darker band inside them; looks like <see cref="InkStyle.Shape"/> on a rectangle without clipping.
    /// </summary>
    private void Panel(float x0, float y0, float x1, float y1, SKColor fill, float lw)
    {
        // The corners must come in order, x0 left of x1 and y0 above y1, since the bands and the
        // outer strokes are placed from x1 and y1 as the right and lower sides.
        var rect = new SKRect(x0, y0, x1, y1);
        using (var f = Painter.Fill(fill)) canvas.DrawRect(rect, f);
        // The shadow band is 8 percent of the shorter side: a 100 by 60 panel gets 4.8 along its
        // foot and its right side.
        float band = Math.Min(x1 - x0, y1 - y0) * 0.08f;
        using (var shade = Painter.Fill(Painter.Mix(fill, ink, 0.22)))
        {
            canvas.DrawRect(new SKRect(x0, y1 - band, x1, y1), shade);
            canvas.DrawRect(new SKRect(x1 - band, y0, x1, y1), shade);
        }
        // The outline goes on after the fill and the bands, because half of its width lies inside
        // the rectangle and they would cover it.
        using var pen = Painter.Stroke(ink, lw);
        canvas.DrawRect(rect, pen);
        pen.StrokeWidth = lw * 0.9f;
        pen.Color = ink.WithAlpha(210);
        // The heavier strokes are shifted outward, so they thicken the outline instead of hiding
        // under it. With lw = 2 the lower one is centred 1.1 below the edge and is 1.8 wide, so it
        // reaches 2.0 past the rectangle, while the plain outline reaches 1.0.
        float dx = lw * 0.45f, dy = lw * 0.55f;
        canvas.DrawLine(x0 + dx, y1 + dy, x1 + dx, y1 + dy, pen);
        canvas.DrawLine(x1 + dx, y0 + dy, x1 + dx, y1 + dy, pen);
    }

    /// <summary>A plain bracket shelf from x0 to x1, its top at <paramref name="topY"/>: a plank on two brackets, cheaply inked.</summary>
    public void Bracket(float x0, float x1, float topY, float s, Pcg32 r)
    {
        // The plank is d thick, and topY is its upper face, so things meant to stand on the shelf
        // have their foot at topY.
        float lw = Lw(s), d = s * 0.16f;
        var wood = Vary(r, r.Chance(0.5) ? pal.Wood : Painter.Mix(pal.Stone, C(0xE8E0D0), 0.4));
        // Brackets come before the plank so that the plank's ink closes their upper edge. They sit
        // 18 percent in from each end, at 18 and 82 for a shelf from 0 to 100, and reach 0.61s
        // below topY.
        using (var bf = Painter.Fill(Painter.Mix(wood, ink, 0.25)))
        using (var pen = Painter.Stroke(ink, lw * 0.8f))
            foreach (float bx in new[] { x0 + (x1 - x0) * 0.18f, x1 - (x1 - x0) * 0.18f })
            {
                using var bracket = InkStyle.Poly(bx - s * 0.06f, topY + d, bx + s * 0.06f, topY + d, bx + s * 0.06f, topY + d + s * 0.4f, bx - s * 0.02f, topY + d + s * 0.45f);
                canvas.DrawPath(bracket, bf);
                canvas.DrawPath(bracket, pen);
            }
        Panel(x0, topY, x1, topY + d, wood, lw);
    }

    /// <summary>What a picture shows, painted flat into <paramref name="b"/> (already clipped).</summary>
    private void Picture(SKRect b, int kind, Pcg32 r)
    {
        // All positions are fractions of b, so a scene stretches to whatever shape the frame has.
        // Many shapes deliberately run past b, such as hills centred on its lower edge, so a
        // caller must clip first or they spill over the surroundings.
        float w = b.Width, h = b.Height;
        // Each call makes and disposes its own paint, which keeps the scenes below down to a list
        // of shapes in painting order.
        void Fill(SKColor c, SKRect rect) { using var f = Painter.Fill(c); canvas.DrawRect(rect, f); }
        // Takes a centre and two radii. Scenes that need a true circle pass the same fraction of w
        // for both radii, since w and h fractions would give an ellipse in any frame that is not
        // square.
        void Oval(SKColor c, float cx, float cy, float rx, float ry) { using var f = Painter.Fill(c); canvas.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), f); }
        switch (kind)
        {
            case 0:
            {
                // fields under a sky, a tree, a river winding off
                Fill(Vary(r, C(0x9CC8E0), 0.15), b);
                Oval(Vary(r, C(0xE8E4D8), 0.05), b.Left + w * (float)r.Range(0.2, 0.7), b.Top + h * 0.2f, w * 0.14f, h * 0.06f);
                // The far hill is centred on the lower edge, so only its upper half shows, rising
                // to 0.5h. The near one after it peaks at 0.63h and overlaps its right side, which
                // gives the depth.
                Oval(Vary(r, C(0x8AA870), 0.12), b.Left + w * 0.3f, b.Bottom, w * 0.7f, h * 0.5f);
                Oval(Vary(r, C(0x6A9A5A), 0.12), b.Right - w * 0.1f, b.Bottom + h * 0.05f, w * 0.6f, h * 0.42f);
                // The river starts at 0.62h, about level with the near hill's crest, and is
                // painted after both hills so that it lies on the land.
                using (var river = Painter.Stroke(C(0xB8D8E8), h * 0.06f))
                {
                    using var path = new SKPath();
                    path.MoveTo(b.Left + w * 0.55f, b.Top + h * 0.62f);
                    path.QuadTo(b.Left + w * 0.2f, b.Top + h * 0.8f, b.Left + w * 0.45f, b.Bottom);
                    canvas.DrawPath(path, river);
                }
                // One random x serves both trunk and crown so they stay together. The crown comes
                // second and hides the top of the trunk.
                float tx = b.Left + w * (float)r.Range(0.65, 0.85);
                Fill(C(0x5A4030), new SKRect(tx - w * 0.02f, b.Top + h * 0.45f, tx + w * 0.02f, b.Top + h * 0.7f));
                Oval(Vary(r, C(0x3F6B3A), 0.15), tx, b.Top + h * 0.42f, w * 0.1f, h * 0.14f);
                break;
            }
            case 1:
            {
                // someone in their best clothes against a dark ground
                Fill(Vary(r, Any(r, [C(0x3A2A3A), C(0x2A3A34), C(0x4A3A2A), C(0x5A6A7A)]), 0.15), b);
                float cx = b.MidX + w * (float)r.Range(-0.05, 0.05);
                // Shoulders, collar, face and hair follow in that order, each covering the edge of
                // the one before. All hang on cx, so the small random shift moves the sitter as a
                // whole.
                Oval(Vary(r, Any(r, pal.Cloth), 0.2), cx, b.Bottom, w * 0.38f, h * 0.34f);
                Oval(C(0xF2EEE6), cx, b.Bottom - h * 0.3f, w * 0.1f, h * 0.04f);
                Oval(Any(r, [C(0xF2CDA8), C(0xE0B08A), C(0xC89470)]), cx, b.Top + h * 0.42f, w * 0.15f, h * 0.17f);
                var hair = Any(r, [C(0x2A1E16), C(0x6A4A2A), C(0xD8D0C0), C(0xA0522D)]);
                // Starting at 180 degrees and sweeping 180 clockwise gives the upper half of the
                // oval, a cap ending at 0.36h. It is slightly wider than the face, 0.17w against
                // 0.15w on each side, so hair shows past the temples.
                using (var f = Painter.Fill(hair)) canvas.DrawArc(new SKRect(cx - w * 0.17f, b.Top + h * 0.22f, cx + w * 0.17f, b.Top + h * 0.5f), 180, 180, true, f);
                break;
            }
            case 2:
            {
                // a still life: a bowl of fruit and a jug on a draped table
                Fill(Vary(r, C(0x4A3A2E), 0.15), b);
                Fill(Vary(r, Any(r, pal.Cloth), 0.15), new SKRect(b.Left, b.Top + h * 0.68f, b.Right, b.Bottom));
                // The bowl is laid over the table's back edge, at 0.68h, and the fruit then covers
                // the upper part of the bowl.
                Oval(C(0xE8E0D0), b.Left + w * 0.42f, b.Top + h * 0.66f, w * 0.22f, h * 0.08f);
                SKColor[] fruit = [C(0xD8402E), C(0xE8B830), C(0x7AA83A), C(0x8A3A6A)];
                // Fruits stand 0.07w apart but are 0.12w across, so they overlap as a heap, and
                // every second one is raised by 0.05h. Colours may repeat, as each fruit draws its
                // own.
                for (int i = 0; i < 5; i++)
                    Oval(fruit[(i + r.Next(4)) % 4], b.Left + w * (0.28f + i * 0.07f), b.Top + h * (0.58f - (i % 2) * 0.05f), w * 0.06f, w * 0.06f);
                Oval(Vary(r, C(0x4A7AA8), 0.2), b.Left + w * 0.75f, b.Top + h * 0.55f, w * 0.1f, h * 0.16f);
                break;
            }
            case 3:
            {
                // a ship under sail on a green sea
                Fill(Vary(r, C(0xC8D0C8), 0.1), b);
                Fill(Vary(r, C(0x3A6A7A), 0.15), new SKRect(b.Left, b.Top + h * 0.6f, b.Right, b.Bottom));
                // The crests alternate between two rows, 0.12h apart, and each rises slightly to
                // the right.
                using (var crest = Painter.Stroke(C(0xE8F0F0), h * 0.03f))
                    for (int i = 0; i < 4; i++) canvas.DrawLine(b.Left + w * (0.1f + i * 0.22f), b.Top + h * (0.7f + (i % 2) * 0.12f), b.Left + w * (0.22f + i * 0.22f), b.Top + h * (0.68f + (i % 2) * 0.12f), crest);
                // Hull, mast and sails are all placed from sx, so the ship moves as one. The mast
                // runs down to 0.57h, just inside the hull's top at 0.56h, so no gap shows between
                // them.
                float sx = b.Left + w * (float)r.Range(0.35, 0.6);
                Fill(C(0x4A3020), new SKRect(sx - w * 0.16f, b.Top + h * 0.56f, sx + w * 0.16f, b.Top + h * 0.64f));
                Fill(C(0x3A2A20), new SKRect(sx - w * 0.01f, b.Top + h * 0.2f, sx + w * 0.01f, b.Top + h * 0.57f));
                Fill(C(0xF2EAD8), new SKRect(sx - w * 0.12f, b.Top + h * 0.24f, sx - w * 0.015f, b.Top + h * 0.52f));
                Fill(C(0xE8E0CC), new SKRect(sx + w * 0.015f, b.Top + h * 0.28f, sx + w * 0.1f, b.Top + h * 0.5f));
                break;
            }
            case 4:
            {
                // roofs under a moon
                Fill(Vary(r, C(0x1E2A4A), 0.1), b);
                Oval(C(0xF6E8A8), b.Left + w * (float)r.Range(0.6, 0.8), b.Top + h * 0.25f, w * 0.08f, w * 0.08f);
                // Star centres stop at 0.5h while the highest roof is at 0.55h. The houses are
                // painted later in any case and would cover a star that reached them.
                using (var star = Painter.Fill(C(0xF6E8A8)))
                    for (int i = 0; i < 6; i++) canvas.DrawCircle(b.Left + w * (float)r.Range(0.05, 0.95), b.Top + h * (float)r.Range(0.05, 0.5), w * 0.012f, star);
                // Four houses, 0.2w wide at steps of 0.24w, leave narrow gaps of sky and end at
                // 0.97w. Only the roof height is random, and the lit window is measured from it,
                // so it keeps its place under the roof.
                for (int i = 0; i < 4; i++)
                {
                    float rx = b.Left + w * (0.05f + i * 0.24f), top = b.Top + h * (float)r.Range(0.55, 0.7);
                    Fill(C(0x2A3040), new SKRect(rx, top, rx + w * 0.2f, b.Bottom));
                    Fill(C(0xF2C872), new SKRect(rx + w * 0.07f, top + h * 0.1f, rx + w * 0.12f, top + h * 0.17f));
                }
                break;
            }
            case 5:
            {
                // blocks and circles of colour
                Fill(Vary(r, C(0xF2EEE0), 0.05), b);
                SKColor[] bold = [C(0xD8402E), C(0x2A5A9A), C(0xE8C040), C(0x2A2A2A), C(0x3A8A5A)];
                for (int i = 0; i < 4; i++)
                {
                    // The corner goes up to 0.7 of the way across and a block can be 0.4 wide, so
                    // a shape may reach 1.1 and be cut by the clip, as if it ran on behind the
                    // frame.
                    float px = b.Left + w * (float)r.Range(0, 0.7), py = b.Top + h * (float)r.Range(0, 0.7);
                    if (r.Chance(0.5)) Fill(bold[r.Next(bold.Length)], new SKRect(px, py, px + w * (float)r.Range(0.15, 0.4), py + h * (float)r.Range(0.15, 0.4)));
                    else Oval(bold[r.Next(bold.Length)], px + w * 0.1f, py + h * 0.1f, w * 0.1f, w * 0.1f);
                }
                break;
            }
            case 6:
            {
                // flowers in a vase
                Fill(Vary(r, C(0x5A4A3A), 0.2), b);
                Fill(Vary(r, C(0x7A5A3A), 0.1), new SKRect(b.Left, b.Top + h * 0.78f, b.Right, b.Bottom));
                // The vase comes after the table and before the blooms. Its top is at 0.58h and
                // the blooms are centred between 0.2h and 0.5h, so they cluster above it.
                Oval(Vary(r, C(0x4A7AA8), 0.25), b.MidX, b.Top + h * 0.7f, w * 0.12f, h * 0.12f);
                for (int i = 0; i < 7; i++)
                    Oval(Vary(r, Any(r, [C(0xF4A7B9), C(0xFFE08A), C(0xE8E4F8), C(0xD8402E)]), 0.1),
                        b.MidX + w * (float)r.Range(-0.25, 0.25), b.Top + h * (float)r.Range(0.2, 0.5), w * 0.07f, w * 0.07f);
                break;
            }
            case 7:
            {
                // a horse in a meadow
                Fill(Vary(r, C(0xD8E0C8), 0.08), b);
                Fill(Vary(r, C(0x8AA860), 0.1), new SKRect(b.Left, b.Top + h * 0.62f, b.Right, b.Bottom));
                var coat = Any(r, [C(0x6A4028), C(0x2A2420), C(0xE8E0D0), C(0xA07040)]);
                // Body, neck and legs are placed from this point and share one coat colour, so
                // their overlaps vanish and they read as a single animal.
                float hx = b.MidX, hy = b.Top + h * 0.55f;
                Oval(coat, hx, hy, w * 0.2f, h * 0.1f);
                using (var neck = InkStyle.Poly(hx + w * 0.12f, hy - h * 0.04f, hx + w * 0.2f, hy - h * 0.26f, hx + w * 0.3f, hy - h * 0.22f, hx + w * 0.2f, hy + h * 0.02f))
                using (var f = Painter.Fill(coat)) canvas.DrawPath(neck, f);
                // The legs start at the body's middle instead of its belly, which hides their
                // upper ends inside the body.
                using (var legs = Painter.Stroke(coat, w * 0.04f))
                    foreach (float lx in new[] { -0.15f, -0.08f, 0.1f, 0.16f }) canvas.DrawLine(hx + w * lx, hy, hx + w * lx, hy + h * 0.22f, legs);
                break;
            }
            case 8:
            {
                // a cat sat on a red cushion: a cat at a glance, but only a picture of one
                Fill(Vary(r, C(0x3A3A4A), 0.15), b);
                Oval(C(0x8A3A3A), b.MidX, b.Bottom - h * 0.12f, w * 0.34f, h * 0.1f);
                // in the old varnish's dim tones
                var fur = Painter.Mix(Any(r, [C(0xDC8A43), C(0x8B8E95), C(0x2C2729), C(0xE8CFA3)]), C(0x3A3A4A), 0.35);
                // The cat's foot line lies 0.18h above the lower edge while the cushion's top is
                // at 0.22h, so the cat sinks slightly into the cushion instead of hovering over
                // it.
                float cx = b.MidX, by = b.Bottom - h * 0.18f;
                Oval(fur, cx, by - h * 0.2f, w * 0.18f, h * 0.22f);
                Oval(fur, cx, by - h * 0.5f, w * 0.13f, h * 0.12f);
                using (var ears = InkStyle.Union(InkStyle.Poly(cx - w * 0.12f, by - h * 0.55f, cx - w * 0.1f, by - h * 0.7f, cx - w * 0.02f, by - h * 0.6f),
                    InkStyle.Poly(cx + w * 0.12f, by - h * 0.55f, cx + w * 0.1f, by - h * 0.7f, cx + w * 0.02f, by - h * 0.6f)))
                using (var f = Painter.Fill(fur)) canvas.DrawPath(ears, f);
                break;
            }
            case 10:
            {
                // a stone bridge over a river, a town beyond
                Fill(Vary(r, C(0xE8D8B8), 0.08), b);
                // The houses reach down to 0.52h, exactly where the bridge deck begins, so the
                // deck drawn afterwards closes them off without a strip of sky.
                for (int i = 0; i < 5; i++)
                {
                    float tx = b.Left + w * (0.05f + i * 0.19f), th = h * (float)r.Range(0.12, 0.25);
                    Fill(Vary(r, Any(r, [C(0xC89870), C(0xE8C8A0), C(0xB0A090)]), 0.08), new SKRect(tx, b.Top + h * 0.5f - th, tx + w * 0.16f, b.Top + h * 0.52f));
                }
                // Kept in a variable because Vary gives a new shade on each call. The arches must
                // match the river exactly to look like openings in the stone.
                var water = Vary(r, C(0x5A8AA8), 0.1);
                Fill(water, new SKRect(b.Left, b.Top + h * 0.62f, b.Right, b.Bottom));
                var deck = new SKRect(b.Left, b.Top + h * 0.52f, b.Right, b.Top + h * 0.72f);
                Fill(Vary(r, C(0x9A8A78), 0.08), deck);
                // the water seen through its two arches
                canvas.Save();
                // The arches begin at 0.62h and the deck at 0.52h, so a tenth of the height stays
                // as solid stone above them. This clip is nested in the caller's, and its Restore
                // brings back only that outer one.
                canvas.ClipRect(deck);
                Oval(water, b.Left + w * 0.28f, b.Top + h * 0.75f, w * 0.15f, h * 0.13f);
                Oval(water, b.Left + w * 0.72f, b.Top + h * 0.75f, w * 0.15f, h * 0.13f);
                canvas.Restore();
                break;
            }
            default:
            {
                // mountains under snow, a lake below
                Fill(Vary(r, C(0xB8C8D8), 0.1), b);
                // The ridge has two peaks and comes down to 0.7h at both sides. The lake, painted
                // last, starts at that same height and gives the mountains a straight shore.
                using (var f = Painter.Fill(Vary(r, C(0x6A7A8A), 0.12)))
                using (var m = InkStyle.Poly(b.Left, b.Top + h * 0.7f, b.Left + w * 0.35f, b.Top + h * 0.2f, b.Left + w * 0.6f, b.Top + h * 0.5f, b.Left + w * 0.8f, b.Top + h * 0.3f, b.Right, b.Top + h * 0.7f))
                    canvas.DrawPath(m, f);
                // The snow shares its tip with the higher peak, at 0.35w and 0.2h, so moving one
                // point means moving the other.
                using (var f = Painter.Fill(C(0xF2F2F2)))
                using (var snow = InkStyle.Poly(b.Left + w * 0.27f, b.Top + h * 0.3f, b.Left + w * 0.35f, b.Top + h * 0.2f, b.Left + w * 0.43f, b.Top + h * 0.32f))
                    canvas.DrawPath(snow, f);
                Fill(Vary(r, C(0x5A8AA8), 0.1), new SKRect(b.Left, b.Top + h * 0.7f, b.Right, b.Bottom));
                break;
            }
        }
    }

    /// <summary>A woven hanging on a rod from <paramref name="topY"/> down <paramref name="h"/>: a tree of life, a medallion, bands, or a hunt.</summary>
    public void Tapestry(float x, float topY, float w, float h, Pcg32 r)
    {
        // The rod is at topY and the cloth starts 0.05w below it. The foot is measured from topY,
        // so h covers that gap as well as the cloth.
        float lw = Lw(w * 0.3f), x0 = x - w / 2, x1 = x + w / 2, y0 = topY + w * 0.05f, y1 = topY + h;
        var field = Vary(r, Any(r, [C(0x8A2A34), C(0x2A3A6A), C(0x3A5A3A), C(0xA0702A)]), 0.1);
        var border = Vary(r, Any(r, [C(0xD8B860), C(0xE8DCC0), C(0x5A2A2A)]), 0.08);
        // The whole cloth is filled in the border's colour. The field laid over it leaves the
        // margin showing, so the border is never drawn as a shape of its own.
        using (var cloth = new SKPath())
        {
            cloth.MoveTo(x0, y0);
            cloth.LineTo(x1, y0);
            cloth.LineTo(x1, y1);
            // the foot hangs a little unevenly
            cloth.QuadTo(x + w * 0.25f, y1 + h * 0.015f, x, y1 - h * 0.005f);
            cloth.QuadTo(x - w * 0.25f, y1 + h * 0.02f, x0, y1);
            cloth.Close();
            InkStyle.Shape(canvas, cloth, border, ink, lw, 0.2f);
        }
        // The margin is taken from the width on all four sides, so the border is equally wide all
        // round however long the hanging is.
        float m = w * 0.09f;
        var ib = new SKRect(x0 + m, y0 + m, x1 - m, y1 - m);
        using (var inner = InkStyle.Rect(ib.Left, ib.Top, ib.Right, ib.Bottom))
        {
            InkStyle.Shape(canvas, inner, field, ink, lw * 0.5f, 0.15f);
            // The clip keeps the pattern inside the field. The corner circles and the zigzags rely
            // on it, as both run past the field's edge.
            canvas.Save();
            canvas.ClipPath(inner, SKClipOperation.Intersect, true);
            var motif = Painter.Mix(border, field, 0.15);
            using var f = Painter.Fill(motif);
            switch (r.Next(4))
            {
                case 0:
                {
                    // a tree of life with a bird each side
                    canvas.DrawRect(new SKRect(ib.MidX - ib.Width * 0.04f, ib.Top + ib.Height * 0.35f, ib.MidX + ib.Width * 0.04f, ib.Bottom - ib.Height * 0.05f), f);
                    // Seven crowns form an arch. The angle runs from 0 to pi in six steps, so the
                    // first lies 0.3 of the width left of the middle, the fourth (i = 3) is 0.2 of
                    // the height higher at the centre, and the last is 0.3 to the right.
                    for (int i = 0; i < 7; i++)
                    {
                        float a = i / 6f * MathF.PI;
                        canvas.DrawCircle(ib.MidX - MathF.Cos(a) * ib.Width * 0.3f, ib.Top + ib.Height * 0.35f - MathF.Sin(a) * ib.Height * 0.2f, ib.Width * 0.1f, f);
                    }
                    foreach (float side in new[] { -1f, 1f })
                        canvas.DrawOval(new SKRect(ib.MidX + side * ib.Width * 0.3f - ib.Width * 0.1f, ib.Top + ib.Height * 0.66f, ib.MidX + side * ib.Width * 0.3f + ib.Width * 0.1f, ib.Top + ib.Height * 0.72f), f);
                    break;
                }
                case 1:
                {
                    // a medallion in the middle, corners to match
                    using (var d = InkStyle.Poly(ib.MidX, ib.Top + ib.Height * 0.25f, ib.Right - ib.Width * 0.12f, ib.MidY, ib.MidX, ib.Bottom - ib.Height * 0.25f, ib.Left + ib.Width * 0.12f, ib.MidY))
                        canvas.DrawPath(d, f);
                    // Painting a disc in the field's own colour looks like a hole cut in the
                    // diamond. The small dot then goes into it, so the three must stay in this
                    // order.
                    using (var c = Painter.Fill(field)) canvas.DrawCircle(ib.MidX, ib.MidY, ib.Width * 0.16f, c);
                    canvas.DrawCircle(ib.MidX, ib.MidY, ib.Width * 0.07f, f);
                    // Centred exactly on the corners, the circles are cut by the clip to a quarter
                    // each.
                    foreach (var (cx, cy) in new[] { (ib.Left, ib.Top), (ib.Right, ib.Top), (ib.Left, ib.Bottom), (ib.Right, ib.Bottom) })
                        canvas.DrawCircle(cx, cy, ib.Width * 0.18f, f);
                    break;
                }
                case 2:
                {
                    // bands of zigzags
                    using var zig = Painter.Stroke(motif, ib.Width * 0.05f);
                    // Bands start at 0.1 of the height and step by 0.16: 0.1, 0.26, 0.42, 0.58,
                    // 0.74 and 0.9, so six fit before the foot.
                    for (float by = ib.Top + ib.Height * 0.1f; by < ib.Bottom; by += ib.Height * 0.16f)
                    {
                        using var path = new SKPath();
                        path.MoveTo(ib.Left, by);
                        // Points with odd i dip by 0.05 of the height and even ones return to the
                        // band's line, so six segments make three teeth that begin and end level.
                        for (int i = 1; i <= 6; i++) path.LineTo(ib.Left + ib.Width * i / 6f, by + (i % 2 == 1 ? ib.Height * 0.05f : 0));
                        canvas.DrawPath(path, zig);
                    }
                    break;
                }
                default:
                {
                    // a rider and a hound under trees
                    for (int i = 0; i < 3; i++)
                        canvas.DrawCircle(ib.Left + ib.Width * (0.2f + i * 0.3f), ib.Top + ib.Height * 0.25f, ib.Width * 0.13f, f);
                    // Horse, rider and hound are all placed from this height. They share one motif
                    // colour, so overlapping ovals and rectangles merge into a woven silhouette.
                    float hy = ib.Top + ib.Height * 0.62f;
                    canvas.DrawOval(new SKRect(ib.MidX - ib.Width * 0.22f, hy - ib.Height * 0.05f, ib.MidX + ib.Width * 0.18f, hy + ib.Height * 0.05f), f);
                    canvas.DrawRect(new SKRect(ib.MidX - ib.Width * 0.04f, hy - ib.Height * 0.16f, ib.MidX + ib.Width * 0.04f, hy - ib.Height * 0.03f), f);
                    canvas.DrawCircle(ib.MidX, hy - ib.Height * 0.19f, ib.Width * 0.05f, f);
                    using (var legs = Painter.Stroke(motif, ib.Width * 0.035f))
                        foreach (float lx in new[] { -0.18f, -0.1f, 0.08f, 0.15f }) canvas.DrawLine(ib.MidX + ib.Width * lx, hy, ib.MidX + ib.Width * lx, hy + ib.Height * 0.1f, legs);
                    canvas.DrawOval(new SKRect(ib.Left + ib.Width * 0.1f, hy + ib.Height * 0.14f, ib.Left + ib.Width * 0.35f, hy + ib.Height * 0.18f), f);
                    break;
                }
            }
            // Must come before the fringe, which hangs below the field and would otherwise be
            // clipped away.
            canvas.Restore();
        }
        // Threads start just above the foot, at 0.005h, and reach 0.025h below it, which is past
        // the deepest bulge of the uneven hem, so none looks detached.
        using (var fringe = Painter.Stroke(Painter.Mix(border, ink, 0.2), lw * 0.5f))
            for (float fx = x0 + w * 0.04f; fx < x1; fx += w * 0.06f) canvas.DrawLine(fx, y1 - h * 0.005f, fx, y1 + h * 0.025f, fringe);
        // the rod it hangs from, with a knob at each end
        using (var rod = Painter.Stroke(C(0x6A4A2A), lw * 1.4f)) canvas.DrawLine(x0 - w * 0.06f, topY, x1 + w * 0.06f, topY, rod);
        // Both knobs are joined in one path, though they do not touch, so a single call inks the
        // pair. They go on last to cover the ends of the rod.
        using var knob = InkStyle.Union(InkStyle.Oval(x0 - w * 0.08f, topY, lw * 1.6f, lw * 1.6f), InkStyle.Oval(x1 + w * 0.08f, topY, lw * 1.6f, lw * 1.6f));
        InkStyle.Shape(canvas, knob, C(0xC9A227), ink, lw * 0.5f, 0);
    }

    /// <summary>A stand from <paramref name="topY"/> down to <paramref name="groundY"/>: a plinth with a cap and a foot.</summary>
    public void Plinth(float x, float half, float topY, float groundY, Pcg32 r)
    {
        // Cap and foot each take a tenth of the height but never less than 0.2. A plinth 10 high
        // gets caps of 1, and one only 1 high gets 0.2 instead of 0.1, so they do not thin away to
        // nothing.
        float lw = Lw(half * 1.2f), cap = Math.Max(0.2f, (groundY - topY) * 0.1f);
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xEEE6D8), r.Range(0.3, 0.6)), 0.05);
        // The shaft is narrower than the cap and foot and stops where they begin. They are inked
        // after it, so their outlines lie over the joins.
        using (var shaft = InkStyle.Rect(x - half * 0.82f, topY + cap, x + half * 0.82f, groundY - cap))
            InkStyle.Shape(canvas, shaft, stone, ink, lw, 0.25f);
        using (var head = InkStyle.Rect(x - half, topY, x + half, topY + cap, cap * 0.2f))
            InkStyle.Shape(canvas, head, Painter.Mix(stone, SKColors.White, 0.15), ink, lw, 0.1f);
        using (var foot = InkStyle.Rect(x - half * 1.05f, groundY - cap, x + half * 1.05f, groundY, cap * 0.2f))
            InkStyle.Shape(canvas, foot, Painter.Mix(stone, ink, 0.1), ink, lw, 0.1f);
    }

    /// <summary>A sculpture on its plinth: a bust, a standing figure, a horse, a ring of bronze, or a seated stone cat (a decoy).</summary>
    public void Sculpture(float x, float groundY, float s, Pcg32 r)
    {
        // The plinth's height is random, and top becomes the ground line for every statue below:
        // each shape is built upward from it, so the foot stays on the cap for any height.
        float ph = s * (float)r.Range(0.9, 1.4), top = groundY - ph, lw = Lw(s);
        Plinth(x, s * 0.4f, top, groundY, r);
        bool bronze = r.Chance(0.35);
        // One material colour serves the whole statue. Bronze varies more widely in shade than
        // pale stone.
        var mat = bronze ? Vary(r, C(0x8A6A3A), 0.1) : Vary(r, C(0xEEEAE0), 0.04);
        // Of six equal draws two give a bust and one each the figure, horse, ring and cat, the cat
        // being the default.
        switch (r.Next(6))
        {
            case 0 or 1:
            {
                // a bust
                using var bust = InkStyle.Union(InkStyle.Poly(x - s * 0.32f, top, x - s * 0.26f, top - s * 0.3f, x + s * 0.26f, top - s * 0.3f, x + s * 0.32f, top),
                    InkStyle.Rect(x - s * 0.07f, top - s * 0.42f, x + s * 0.07f, top - s * 0.26f), InkStyle.Oval(x, top - s * 0.58f, s * 0.15f, s * 0.19f));
                InkStyle.Shape(canvas, bust, mat, ink, lw, 0.3f);
                break;
            }
            case 2:
            {
                // a standing figure, weight on one leg, an arm raised
                float fh = s * 1.7f;
                // Joining the parts into one path before inking means only the outer silhouette
                // gets an outline. Drawn separately, each limb would show a seam where it meets
                // the body. The other statues are built the same way.
                using var fig = InkStyle.Union(InkStyle.Oval(x, top - fh * 0.9f, fh * 0.07f, fh * 0.08f),
                    InkStyle.Poly(x - fh * 0.12f, top - fh * 0.78f, x + fh * 0.12f, top - fh * 0.78f, x + fh * 0.09f, top - fh * 0.45f, x - fh * 0.1f, top - fh * 0.45f),
                    InkStyle.Poly(x - fh * 0.1f, top - fh * 0.46f, x + fh * 0.09f, top - fh * 0.46f, x + fh * 0.06f, top, x - fh * 0.02f, top, x, top - fh * 0.25f, x - fh * 0.12f, top),
                    InkStyle.Poly(x + fh * 0.1f, top - fh * 0.76f, x + fh * 0.22f, top - fh * 1.02f, x + fh * 0.26f, top - fh * 1.0f, x + fh * 0.14f, top - fh * 0.72f));
                InkStyle.Shape(canvas, fig, mat, ink, lw, 0.3f);
                break;
            }
            case 3:
            {
                // a horse, one hoof raised
                using var horse = InkStyle.Union(InkStyle.Oval(x, top - s * 0.45f, s * 0.36f, s * 0.16f),
                    InkStyle.Poly(x + s * 0.22f, top - s * 0.52f, x + s * 0.34f, top - s * 0.9f, x + s * 0.5f, top - s * 0.84f, x + s * 0.36f, top - s * 0.44f),
                    InkStyle.Rect(x - s * 0.3f, top - s * 0.4f, x - s * 0.22f, top), InkStyle.Rect(x - s * 0.16f, top - s * 0.4f, x - s * 0.08f, top),
                    InkStyle.Rect(x + s * 0.16f, top - s * 0.4f, x + s * 0.24f, top),
                    InkStyle.Poly(x + s * 0.28f, top - s * 0.4f, x + s * 0.36f, top - s * 0.42f, x + s * 0.44f, top - s * 0.22f, x + s * 0.38f, top - s * 0.18f));
                InkStyle.Shape(canvas, horse, mat, ink, lw, 0.3f);
                break;
            }
            case 4:
            {
                // a ring of polished metal, standing on its edge
                using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
                ring.AddOval(new SKRect(x - s * 0.38f, top - s * 0.8f, x + s * 0.38f, top));
                ring.AddOval(new SKRect(x - s * 0.18f, top - s * 0.58f, x + s * 0.18f, top - s * 0.2f));
                // Without bronze the ring takes a blue-grey metal instead of the pale stone that
                // mat would hold.
                InkStyle.Shape(canvas, ring, bronze ? mat : Vary(r, C(0x6A8A9A), 0.1), ink, lw, 0.3f);
                break;
            }
            default:
            {
                // a seated cat carved in stone: at a glance, one of them
                using var cat = InkStyle.Union(InkStyle.Oval(x, top - s * 0.3f, s * 0.2f, s * 0.3f), InkStyle.Oval(x, top - s * 0.68f, s * 0.14f, s * 0.13f),
                    InkStyle.Poly(x - s * 0.13f, top - s * 0.72f, x - s * 0.11f, top - s * 0.9f, x - s * 0.02f, top - s * 0.8f),
                    InkStyle.Poly(x + s * 0.13f, top - s * 0.72f, x + s * 0.11f, top - s * 0.9f, x + s * 0.02f, top - s * 0.8f));
                InkStyle.Shape(canvas, cat, mat, ink, lw, 0.3f);
                break;
            }
        }
    }

    /// <summary>A suit of armour on a low stand, <paramref name="h"/> tall, with a halberd.</summary>
    public void Armour(float x, float groundY, float h, Pcg32 r)
    {
        // All parts are measured in u, a tenth of the height, upward from the ground. The helmet's
        // top is at 9.85u, so h describes the suit alone: the plume reaches 10.6u and the
        // halberd's tip 11.8u, and both need room above.
        float lw = Lw(h * 0.3f), u = h / 10;
        var steel = Vary(r, C(0xA8B0B8), 0.08);
        var dark = Painter.Mix(steel, ink, 0.35);
        using (var stand = InkStyle.Rect(x - u * 1.8f, groundY - u * 0.4f, x + u * 1.8f, groundY))
            InkStyle.Shape(canvas, stand, Vary(r, pal.Wood), ink, lw, 0.1f);
        using (var pole = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.2f)) canvas.DrawLine(x + u * 2.2f, groundY - u * 0.4f, x + u * 2.2f, groundY - h * 1.08f, pole);
        using (var blade = InkStyle.Poly(x + u * 2.2f, groundY - h * 1.18f, x + u * 2.6f, groundY - h * 1.02f, x + u * 2.2f, groundY - h * 0.96f, x + u * 1.8f, groundY - h * 1.0f))
            InkStyle.Shape(canvas, blade, steel, ink, lw * 0.7f, 0.2f);
        // From here each piece overlaps the one before: the breastplate starts at 4.4u and hides
        // the tops of the legs at 4.6u, the shoulder plates cover its upper corners, and the
        // helmet's neck closes the collar.
        using (var legs = InkStyle.Union(InkStyle.Rect(x - u * 1.1f, groundY - u * 4.6f, x - u * 0.25f, groundY - u * 0.4f, u * 0.2f),
            InkStyle.Rect(x + u * 0.25f, groundY - u * 4.6f, x + u * 1.1f, groundY - u * 0.4f, u * 0.2f)))
            InkStyle.Shape(canvas, legs, steel, ink, lw, 0.3f);
        using (var knees = Painter.Fill(dark))
        {
            canvas.DrawCircle(x - u * 0.68f, groundY - u * 2.5f, u * 0.35f, knees);
            canvas.DrawCircle(x + u * 0.68f, groundY - u * 2.5f, u * 0.35f, knees);
        }
        using (var body = InkStyle.Poly(x - u * 1.5f, groundY - u * 7.6f, x + u * 1.5f, groundY - u * 7.6f, x + u * 1.2f, groundY - u * 4.4f, x - u * 1.2f, groundY - u * 4.4f))
            InkStyle.Shape(canvas, body, steel, ink, lw, 0.3f);
        using (var arms = InkStyle.Union(InkStyle.Rect(x - u * 2.1f, groundY - u * 7.4f, x - u * 1.4f, groundY - u * 4.6f, u * 0.3f),
            InkStyle.Rect(x + u * 1.4f, groundY - u * 7.4f, x + u * 2.1f, groundY - u * 4.6f, u * 0.3f),
            InkStyle.Oval(x - u * 1.6f, groundY - u * 7.5f, u * 0.8f, u * 0.5f), InkStyle.Oval(x + u * 1.6f, groundY - u * 7.5f, u * 0.8f, u * 0.5f)))
            InkStyle.Shape(canvas, arms, Painter.Mix(steel, SKColors.White, 0.1), ink, lw, 0.3f);
        using (var helm = InkStyle.Union(InkStyle.Oval(x, groundY - u * 8.7f, u * 0.95f, u * 1.15f), InkStyle.Rect(x - u * 0.6f, groundY - u * 8.2f, x + u * 0.6f, groundY - u * 7.5f)))
            InkStyle.Shape(canvas, helm, steel, ink, lw, 0.3f);
        // The eye slit runs across the helmet at its centre height, so it must follow the helmet's
        // fill.
        using (var slit = Painter.Stroke(ink, lw * 1.2f)) canvas.DrawLine(x - u * 0.6f, groundY - u * 8.7f, x + u * 0.6f, groundY - u * 8.7f, slit);
        using var plume = InkStyle.Poly(x, groundY - u * 9.7f, x - u * 0.6f, groundY - u * 10.6f, x + u * 0.4f, groundY - u * 10.3f);
        InkStyle.Shape(canvas, plume, Vary(r, Any(r, pal.Cloth), 0.1), ink, lw * 0.7f, 0.1f);
    }

    /// <summary>The skeleton of a great beast on a low platform, <paramref name="w"/> from tail to snout, held up on rods.</summary>
    public void Skeleton(float x, float groundY, float w, Pcg32 r, bool faceLeft = false)
    {
        // Everything is laid out as if the beast faced right, and d = -1 mirrors it. Only x
        // offsets are multiplied by d, never heights.
        float lw = Lw(w * 0.06f), d = faceLeft ? -1 : 1;
        var bone = Vary(r, C(0xE8DCC0), 0.05);
        var boneInk = Painter.Mix(ink, bone, 0.2);
        // Turns a fraction of w, measured from the centre, into a canvas x. With x = 100 and w =
        // 50, X(0.2) is 110, or 90 when facing left. The tail tip is at -0.55 and the snout at
        // 0.38 + 0.17 = 0.55, just within the platform's 0.56.
        float X(float t) => x + d * t * w;
        float baseY = groundY - w * 0.05f;
        using (var platform = InkStyle.Rect(x - w * 0.56f, baseY, x + w * 0.56f, groundY, w * 0.01f))
            InkStyle.Shape(canvas, platform, Vary(r, Painter.Mix(pal.Wood, ink, 0.15)), ink, lw, 0.2f);
        // Hip and shoulder heights are shared by the rods, the spine and the legs. The spine's
        // curve passes through both points, so the rods really meet it.
        float hipY = groundY - w * 0.42f, shY = groundY - w * 0.4f;
        using (var rods = Painter.Stroke(Painter.Mix(C(0x5A5A60), ink, 0.3), lw * 0.7f))
        {
            canvas.DrawLine(X(-0.12f), baseY, X(-0.12f), hipY, rods);
            canvas.DrawLine(X(0.2f), baseY, X(0.2f), shY, rods);
        }
        // the spine from the tail tip over the hips and shoulders up the neck
        using var spine = new SKPath();
        spine.MoveTo(X(-0.55f), groundY - w * 0.16f);
        spine.QuadTo(X(-0.35f), groundY - w * 0.38f, X(-0.12f), hipY);
        spine.QuadTo(X(0.05f), groundY - w * 0.46f, X(0.2f), shY);
        spine.QuadTo(X(0.32f), groundY - w * 0.45f, X(0.38f), groundY - w * 0.58f);
        // The stroke is turned into an outline first, so that the spine can be filled and inked
        // like any other shape.
        using (var back = InkStyle.Thick(spine, w * 0.022f)) InkStyle.Shape(canvas, back, bone, boneInk, lw, 0);
        // Walking the path by length spaces the vertebrae evenly at 0.03w, whatever the curve
        // does. Stepping each curve's own parameter would bunch them up at the bends. They are
        // lifted by 0.012w to sit on the upper edge of the spine.
        using (var knob = Painter.Fill(Painter.Mix(bone, ink, 0.15)))
        using (var measure = new SKPathMeasure(spine))
            for (float t = 0; t < measure.Length; t += w * 0.03f)
                if (measure.GetPosition(t, out var pt)) canvas.DrawCircle(pt.X, pt.Y - w * 0.012f, w * 0.009f, knob);
        // ribs hanging from the back between hips and shoulders
        using (var rib = Painter.Stroke(bone, w * 0.012f))
        using (var ribInk = Painter.Stroke(boneInk, w * 0.018f))
            for (int i = 0; i < 7; i++)
            {
                // Ribs run from -0.08 to 0.16, which stays between the hips at -0.12 and the
                // shoulders at 0.2. Each is 0.004w shorter than the last, from 0.16w down to
                // 0.136w.
                float t = -0.08f + i * 0.04f, top = groundY - w * (0.44f + 0.02f * MathF.Sin(i * 0.5f));
                using var arc = new SKPath();
                arc.MoveTo(X(t), top);
                arc.QuadTo(X(t - 0.04f), top + w * 0.12f, X(t + 0.01f), top + w * 0.16f - i * w * 0.004f);
                canvas.DrawPath(arc, ribInk);
                canvas.DrawPath(arc, rib);
            }
        // legs: a strong pair behind, a lighter pair in front
        void Leg(float hx, float hy, float len, float kneeOut)
        {
            // Hip, knee, heel and toe in turn. The foot always lands just above the platform, so
            // len only decides how far down the knee lies. A positive kneeOut bends the knee
            // toward the head, a negative one toward the tail.
            using var leg = new SKPath();
            leg.MoveTo(X(hx), hy);
            leg.LineTo(X(hx + kneeOut), hy + len * 0.5f);
            leg.LineTo(X(hx - kneeOut * 0.3f), baseY - w * 0.01f);
            leg.LineTo(X(hx + 0.06f), baseY - w * 0.01f);
            using var thick = InkStyle.Thick(leg, w * 0.026f);
            InkStyle.Shape(canvas, thick, bone, boneInk, lw, 0.1f);
        }
        // The first two calls are the hind legs, set slightly apart so both can be seen. The last
        // hangs from the shoulder and bends the opposite way.
        Leg(-0.14f, hipY, baseY - hipY, 0.06f);
        Leg(-0.08f, hipY + w * 0.02f, baseY - hipY, 0.05f);
        Leg(0.2f, shY + w * 0.05f, baseY - shY, -0.04f);
        // the skull, jaws a little open
        float sx = X(0.38f), sy = groundY - w * 0.6f;
        using (var skull = InkStyle.Poly(sx - d * w * 0.02f, sy + w * 0.02f, sx + d * w * 0.04f, sy - w * 0.05f, sx + d * w * 0.16f, sy - w * 0.02f, sx + d * w * 0.17f, sy + w * 0.02f, sx + d * w * 0.02f, sy + w * 0.04f))
            InkStyle.Shape(canvas, skull, bone, boneInk, lw, 0.2f);
        using (var jaw = InkStyle.Poly(sx, sy + w * 0.04f, sx + d * w * 0.15f, sy + w * 0.04f, sx + d * w * 0.13f, sy + w * 0.065f, sx + d * w * 0.01f, sy + w * 0.06f))
            InkStyle.Shape(canvas, jaw, bone, boneInk, lw, 0.2f);
        using (var eye = Painter.Fill(ink)) canvas.DrawCircle(sx + d * w * 0.055f, sy - w * 0.012f, w * 0.012f, eye);
        using (var teeth = Painter.Stroke(C(0xF6F0E0), lw * 0.6f))
            for (int i = 0; i < 5; i++) canvas.DrawLine(sx + d * w * (0.05f + i * 0.022f), sy + w * 0.035f, sx + d * w * (0.05f + i * 0.022f), sy + w * 0.05f, teeth);
    }

    /// <summary>A glass case on a wooden stand, <paramref name="w"/> wide, holding vases or jewels on velvet.</summary>
    public void GlassCase(float x, float groundY, float w, float h, Pcg32 r, bool jewels)
    {
        // The stand's top lies 0.48h above the ground, which leaves 0.52h for the glass above it.
        float lw = Lw(w * 0.3f), standTop = groundY - h * 0.48f;
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x4A2A1A), 0.3));
        using (var legs = Painter.Stroke(Painter.Mix(wood, ink, 0.3), lw * 1.3f))
        {
            canvas.DrawLine(x - w * 0.42f, standTop, x - w * 0.42f, groundY, legs);
            canvas.DrawLine(x + w * 0.42f, standTop, x + w * 0.42f, groundY, legs);
        }
        using (var stand = InkStyle.Rect(x - w / 2, standTop, x + w / 2, standTop + h * 0.14f))
            InkStyle.Shape(canvas, stand, wood, ink, lw, 0.2f);
        float gTop = groundY - h, gBottom = standTop;
        using (var cloth = InkStyle.Rect(x - w * 0.46f, gBottom - h * 0.06f, x + w * 0.46f, gBottom))
            InkStyle.Shape(canvas, cloth, Vary(r, jewels ? C(0x2A3A6A) : C(0x6A2A3A), 0.1), ink, lw * 0.6f, 0);
        // The exhibits stand on the top of the velvet, 0.06h above the bottom of the glass. That
        // leaves 0.46h of clear height, which anything added here must fit into.
        float floorY = gBottom - h * 0.06f;
        if (jewels)
        {
            // a crown on a cushion, a string of pearls, a ring or two
            float cx = x - w * 0.15f;
            using (var cushion = InkStyle.Oval(cx, floorY - h * 0.04f, w * 0.16f, h * 0.05f)) InkStyle.Shape(canvas, cushion, C(0xB03A3A), ink, lw * 0.5f, 0.2f);
            using (var crown = InkStyle.Poly(cx - w * 0.1f, floorY - h * 0.08f, cx - w * 0.12f, floorY - h * 0.24f, cx - w * 0.05f, floorY - h * 0.15f, cx, floorY - h * 0.27f,
                cx + w * 0.05f, floorY - h * 0.15f, cx + w * 0.12f, floorY - h * 0.24f, cx + w * 0.1f, floorY - h * 0.08f))
                InkStyle.Shape(canvas, crown, C(0xE0B830), ink, lw * 0.5f, 0.2f);
            // The gem sits on the crown's band and so follows the crown, which in turn follows the
            // cushion it rests on.
            using (var gem = Painter.Fill(Any(r, [C(0xD0304A), C(0x3A8AD0), C(0x3AB06A)]))) canvas.DrawCircle(cx, floorY - h * 0.13f, w * 0.022f, gem);
            using (var pearl = Painter.Fill(C(0xF6F2EA)))
                for (int i = 0; i < 9; i++)
                {
                    // Nine pearls go from angle 0 to pi, which gives an arch: the end ones are
                    // 0.13w to either side of the middle and the fifth is 0.14h higher.
                    float a = i / 8f * MathF.PI;
                    canvas.DrawCircle(x + w * 0.22f - MathF.Cos(a) * w * 0.13f, floorY - h * 0.04f - MathF.Sin(a) * h * 0.14f, w * 0.018f, pearl);
                }
            using (var ring = Painter.Stroke(C(0xE0B830), lw * 0.6f)) canvas.DrawCircle(x + w * 0.38f, floorY - h * 0.04f, w * 0.03f, ring);
        }
        else
        {
            int n = 1 + r.Next(3);
            for (int i = 0; i < n; i++)
            {
                // Vases are centred as a group: two stand at -0.14w and 0.14w, three at -0.28w, 0
                // and 0.28w. The tallest is 1.02 * 0.4h = 0.408h, below the 0.46h available under
                // the glass.
                float vx = x + (n == 1 ? 0 : (i - (n - 1) / 2f) * w * 0.28f), vs = h * (float)r.Range(0.26, 0.4);
                var glaze = Vary(r, Any(r, [C(0x3A6AA8), C(0xD8E0E0), C(0x7AA890), C(0xB8502E), C(0xE8C070)]), 0.1);
                using var vase = r.Next(3) switch
                {
                    0 => InkStyle.Union(InkStyle.Oval(vx, floorY - vs * 0.4f, vs * 0.3f, vs * 0.38f), InkStyle.Rect(vx - vs * 0.1f, floorY - vs, vx + vs * 0.1f, floorY - vs * 0.6f)),
                    1 => InkStyle.Union(InkStyle.Oval(vx, floorY - vs * 0.5f, vs * 0.34f, vs * 0.48f), InkStyle.Rect(vx - vs * 0.2f, floorY - vs * 1.02f, vx + vs * 0.2f, floorY - vs * 0.88f)),
                    _ => InkStyle.Poly(vx - vs * 0.4f, floorY - vs * 0.5f, vx + vs * 0.4f, floorY - vs * 0.5f, vx + vs * 0.15f, floorY, vx - vs * 0.15f, floorY),
                };
                InkStyle.Shape(canvas, vase, glaze, ink, lw * 0.6f, 0.3f);
                // The painted band is half of vs wide, at a height where all three shapes are
                // wider than that, so it never sticks out past the glaze.
                using var band = Painter.Stroke(Painter.Mix(glaze, ink, 0.45), lw * 0.5f);
                canvas.DrawLine(vx - vs * 0.25f, floorY - vs * 0.45f, vx + vs * 0.25f, floorY - vs * 0.45f, band);
            }
        }
        // The glass comes after the exhibits and is nearly transparent, with an alpha of 55 out of
        // 255, so it tints them as if they stood behind it. Its highlights go over everything.
        using (var glass = InkStyle.Rect(x - w * 0.48f, gTop, x + w * 0.48f, gBottom))
        {
            using var pane = Painter.Fill(C(0xD8ECF4).WithAlpha(55));
            canvas.DrawPath(glass, pane);
            InkStyle.Outline(canvas, glass, Painter.Mix(ink, C(0xD8ECF4), 0.3), lw * 0.6f);
        }
        using var shine = Painter.Stroke(SKColors.White.WithAlpha(120), lw);
        canvas.DrawLine(x - w * 0.36f, gTop + h * 0.06f, x - w * 0.44f, gTop + h * 0.3f, shine);
        canvas.DrawLine(x - w * 0.28f, gTop + h * 0.06f, x - w * 0.33f, gTop + h * 0.18f, shine);
    }

    /// <summary>Brass posts from x0 to x1 with a red rope sagging between them.</summary>
    public void RopeBarrier(float x0, float x1, float groundY, float s)
    {
        float lw = Lw(s), ph = s * 0.85f;
        // Posts stand about 1.6s apart, spread evenly from end to end. With s = 10 and a length of
        // 50, 50 / 16 rounds to 3, so four posts are 16.7 apart. The minimum of 2 matters for
        // short runs, because the positions below divide by n - 1.
        int n = Math.Max(2, (int)MathF.Round((x1 - x0) / (s * 1.6f)) + 1);
        var brass = C(0xC9A227);
        using var rope = Painter.Stroke(C(0xA02A34), s * 0.08f);
        using var ropeInk = Painter.Stroke(ink, s * 0.12f);
        // Ropes go down before the posts, so that the posts cover the places where two ropes meet.
        for (int i = 0; i < n - 1; i++)
        {
            float a = x0 + (x1 - x0) * i / (n - 1), b = x0 + (x1 - x0) * (i + 1) / (n - 1);
            using var sag = new SKPath();
            sag.MoveTo(a, groundY - ph * 0.92f);
            // The control point is at 0.55 of the post's height, but a quadratic curve only goes
            // halfway toward it. The rope's lowest point is therefore (0.92 + 0.55) / 2 = 0.735 of
            // the post's height.
            sag.QuadTo((a + b) / 2, groundY - ph * 0.55f, b, groundY - ph * 0.92f);
            canvas.DrawPath(sag, ropeInk);
            canvas.DrawPath(sag, rope);
        }
        for (int i = 0; i < n; i++)
        {
            // The first post stands exactly at x0 and the last at x1, using the same formula as
            // the rope ends, so the two always line up.
            float px = x0 + (x1 - x0) * i / (n - 1);
            using var post = InkStyle.Union(InkStyle.Rect(px - s * 0.05f, groundY - ph, px + s * 0.05f, groundY), InkStyle.Oval(px, groundY - ph, s * 0.09f, s * 0.09f),
                InkStyle.Oval(px, groundY - s * 0.04f, s * 0.2f, s * 0.06f));
            InkStyle.Shape(canvas, post, brass, ink, lw * 0.7f, 0.3f);
        }
    }

    /// <summary>
    /// Paints the person named by who in a square of side h, centred on x with its foot on groundY.
    /// The last argument to the painter is a fresh draw from r, so each person in a scene uses up
    /// one.
    /// </summary>
    private void Figure(string who, float x, float groundY, float h, bool faceLeft, Pcg32 r)
    {
        canvas.Save();
        canvas.Translate(x - h / 2, groundY - h);
        // Flipping alone would throw the figure out to the left of its square, so the origin moves
        // to the right edge first. A point 5 from the left of a 20 wide square then lands at 15,
        // and the figure keeps its place.
        if (faceLeft) { canvas.Translate(h, 0); canvas.Scale(-1, 1); }
        FigurePainter.PaintRecorded(canvas, who, h, ink, (int)r.NextUInt());
        canvas.Restore();
    }

    /// <summary>An arm in a sleeve from (x0, y0) to (x1, y1), with the hand at its end.</summary>
    private void Arm(float x0, float y0, float x1, float y1, float h, SKColor sleeve)
    {
        // One paint draws the line twice, first in ink and then narrower in the sleeve's colour.
        // The difference of 0.02h leaves an outline of 0.01h on each side. The round cap carries
        // that outline round the ends.
        using var arm = Painter.Stroke(ink, h * 0.06f);
        arm.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(x0, y0, x1, y1, arm);
        arm.Color = sleeve;
        arm.StrokeWidth = h * 0.04f;
        canvas.DrawLine(x0, y0, x1, y1, arm);
        using var hand = Painter.Fill(C(0xF2CDA8));
        canvas.DrawCircle(x1, y1, h * 0.025f, hand);
    }

    /// <summary>
    /// People at the museum doing something, one scene about <paramref name="s"/> (a cat) in scale: a child pointing
    /// up at something, a painter copying at an easel, a guard asleep on his chair, a guide with her group, two
    /// visitors looking, someone resting on a bench.
    /// </summary>
    public void Visitors(float x, float groundY, float s, Pcg32 r)
    {
        // Exactly one value is taken from r here, and all the choices in the scene come from the
        // generator seeded with it. Scenes can therefore use different numbers of draws without
        // changing how many are taken from r.
        var vr = new Pcg32(r.NextUInt(), 19);
        float h = s * 2f;
        switch (vr.Next(6))
        {
            case 0:
            {
                // a child tugging a grown-up along and pointing up at the wall
                bool left = vr.Chance(0.5);
                // The direction as a sign: offsets multiplied by d mirror the whole group, while
                // left tells Figure to turn the people the same way.
                float d = left ? -1 : 1;
                Figure(vr.Chance(0.5) ? "woman" : "man", x - d * h * 0.28f, groundY, h, left, vr);
                float cx = x + d * h * 0.12f;
                Figure(vr.Chance(0.5) ? "child" : "girl", cx, groundY, h, left, vr);
                // The raised arm is added over the finished figure, from the child's shoulder
                // forward and up to 0.78h, so it must come after the figure. Its offsets depend on
                // cx to stay attached.
                Arm(cx + d * h * 0.06f, groundY - h * 0.42f, cx + d * h * 0.26f, groundY - h * 0.78f, h, C(0xE0A040));
                break;
            }
            case 1:
            {
                // a painter at an easel, copying the picture on the wall
                bool left = vr.Chance(0.5);
                float d = left ? -1 : 1, ex = x + d * h * 0.3f, lw = Lw(s);
                // Two legs meet at the top and a third leans back in the direction of d. The
                // crossbar at 0.42h lies just under the board's lower edge at 0.44h, so the board
                // seems to rest on it.
                using (var legs = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.2f))
                {
                    canvas.DrawLine(ex - h * 0.16f, groundY, ex, groundY - h * 0.95f, legs);
                    canvas.DrawLine(ex + h * 0.16f, groundY, ex, groundY - h * 0.95f, legs);
                    canvas.DrawLine(ex, groundY - h * 0.6f, ex + d * h * 0.08f, groundY, legs);
                    canvas.DrawLine(ex - h * 0.2f, groundY - h * 0.42f, ex + h * 0.2f, groundY - h * 0.42f, legs);
                }
                var board = new SKRect(ex - h * 0.22f, groundY - h * 0.84f, ex + h * 0.22f, groundY - h * 0.44f);
                using (var back = InkStyle.Rect(board.Left, board.Top, board.Right, board.Bottom)) InkStyle.Shape(canvas, back, C(0xF2EEE0), ink, lw, 0);
                canvas.Save();
                // The clip takes in the whole board, though the picture gets only its upper 60
                // percent. Shapes that overrun the picture's rectangle may show on the bare lower
                // part, but cannot leave the board.
                using (var clip = InkStyle.Rect(board.Left, board.Top, board.Right, board.Bottom)) canvas.ClipPath(clip, SKClipOperation.Intersect, true);
                // half done: the top of the picture painted, the rest still sketched
                Picture(new SKRect(board.Left, board.Top, board.Right, board.Top + board.Height * 0.6f), vr.Next(8), vr);
                canvas.Restore();
                float px = x - d * h * 0.15f;
                Figure("clockmaker", px, groundY, h, !left, vr);
                using var palette = InkStyle.Oval(px - d * h * 0.16f, groundY - h * 0.48f, h * 0.09f, h * 0.05f);
                InkStyle.Shape(canvas, palette, C(0xC8A070), ink, lw * 0.6f, 0);
                using (var dab = Painter.Fill(C(0xD8402E))) canvas.DrawCircle(px - d * h * 0.19f, groundY - h * 0.49f, h * 0.012f, dab);
                using (var dab = Painter.Fill(C(0x3A6AB0))) canvas.DrawCircle(px - d * h * 0.14f, groundY - h * 0.5f, h * 0.012f, dab);
                // The hand ends at 0.2h from the easel's centre and at a height of 0.62h, which is
                // just inside the board's near edge at 0.22h, so the painter touches the canvas.
                Arm(px + d * h * 0.08f, groundY - h * 0.58f, ex - d * h * 0.2f, groundY - h * 0.62f, h, C(0x6A4A3A));
                break;
            }
            case 2: Sleeper(x, groundY, h, vr); break;
            case 3:
            {
                // a guide holding up her flag, her group gathered round
                bool left = vr.Chance(0.5);
                // The guide stands on one side of x and the group spreads out on the other. She is
                // turned by left and they by its opposite, so they face each other.
                float d = left ? -1 : 1, gx = x - d * h * 0.55f;
                Figure("woman", gx, groundY, h * 1.02f, left, vr);
                Arm(gx + d * h * 0.1f, groundY - h * 0.58f, gx + d * h * 0.18f, groundY - h * 0.9f, h, C(0xC8604A));
                // The stick starts exactly where the arm ended and the flag is fixed to the
                // stick's tip at 1.3h, so these three lines must be changed together.
                using (var stick = Painter.Stroke(ink, h * 0.015f)) canvas.DrawLine(gx + d * h * 0.18f, groundY - h * 0.9f, gx + d * h * 0.2f, groundY - h * 1.3f, stick);
                using (var flag = InkStyle.Poly(gx + d * h * 0.2f, groundY - h * 1.3f, gx + d * h * 0.42f, groundY - h * 1.24f, gx + d * h * 0.2f, groundY - h * 1.16f))
                    InkStyle.Shape(canvas, flag, Vary(vr, Any(vr, pal.Cloth), 0.1), ink, Lw(s) * 0.7f, 0);
                string[] who = ["man", "older_woman", "boy", "older_man", "girl", "gentleman", "woman"];
                // Three or four listeners stand 0.3h apart. Every second one is moved down by
                // 0.15s, which breaks up the row, and the heights vary by up to 8 percent. Names
                // are drawn separately, so the same kind of person can appear twice.
                int n = 3 + vr.Next(2);
                for (int i = 0; i < n; i++)
                    Figure(who[vr.Next(who.Length)], x + d * h * (0.05f + i * 0.3f), groundY + (i % 2) * s * 0.15f, h * (float)vr.Range(0.92, 1.0), !left, vr);
                break;
            }
            case 4:
            {
                // two visitors stopped in front of a picture, one leaning in
                string[] who = ["older_woman", "gentleman", "man", "woman", "older_man"];
                // The left one faces right and the right one faces left, so the pair turn toward
                // each other.
                Figure(who[vr.Next(who.Length)], x - h * 0.22f, groundY, h, false, vr);
                Figure(who[vr.Next(who.Length)], x + h * 0.22f, groundY, h * 0.96f, true, vr);
                break;
            }
            default:
            {
                // someone resting their feet on a bench
                Ottoman(x, groundY, s * 1.4f, vr);
                Figure(vr.Chance(0.5) ? "older_man" : "older_woman", x + h * 0.35f, groundY, h, true, vr);
                break;
            }
        }
    }

    /// <summary>The guard asleep on his chair, cap tipped forward, arms folded.</summary>
    private void Sleeper(float x, float groundY, float h, Pcg32 r)
    {
        // Chair, legs, body and head are measured from the seat, 0.34h above the ground. The
        // head's centre comes to 0.81h and the cap's top to 0.91h, so the sleeper is lower than a
        // standing figure of the same h.
        float lw = Lw(h * 0.4f), seat = groundY - h * 0.34f;
        bool left = r.Chance(0.5);
        // Mirrors the pose. A polygon takes mirrored points as they are, but a rectangle needs its
        // left side first, which is why the thighs below use Min and Max: with d = -1 the two ends
        // swap places.
        float d = left ? -1 : 1;
        var wood = Vary(r, pal.Wood);
        // The chair goes down first so that the man covers it. Its back leans away from the side
        // he faces, and his body slants along with it.
        using (var chair = Painter.Stroke(Painter.Mix(wood, ink, 0.2), lw * 1.3f))
        {
            canvas.DrawLine(x - d * h * 0.14f, seat, x - d * h * 0.14f, groundY, chair);
            canvas.DrawLine(x + d * h * 0.14f, seat, x + d * h * 0.14f, groundY, chair);
            canvas.DrawLine(x - d * h * 0.16f, seat, x - d * h * 0.2f, seat - h * 0.42f, chair);
        }
        using (var seatBoard = InkStyle.Rect(x - h * 0.18f, seat - h * 0.03f, x + h * 0.18f, seat + h * 0.02f))
            InkStyle.Shape(canvas, seatBoard, wood, ink, lw, 0);
        var coat = Vary(r, C(0x2A3A5A), 0.08);
        var trousers = Painter.Mix(coat, ink, 0.3);
        // legs out in front, crossed at the ankle
        using (var legs = InkStyle.Union(InkStyle.Rect(Math.Min(x, x + d * h * 0.3f), seat - h * 0.08f, Math.Max(x, x + d * h * 0.3f), seat + h * 0.02f),
            InkStyle.Poly(x + d * h * 0.26f, seat - h * 0.06f, x + d * h * 0.34f, seat - h * 0.04f, x + d * h * 0.44f, groundY - h * 0.02f, x + d * h * 0.36f, groundY - h * 0.02f)))
            InkStyle.Shape(canvas, legs, trousers, ink, lw, 0.2f);
        using (var shoe = Painter.Fill(ink)) canvas.DrawOval(new SKRect(x + d * h * 0.36f - h * 0.05f, groundY - h * 0.04f, x + d * h * 0.36f + h * 0.07f, groundY), shoe);
        // leaning back, slumped
        using (var body = InkStyle.Poly(x - d * h * 0.16f, seat - h * 0.04f, x + d * h * 0.08f, seat - h * 0.04f, x + d * h * 0.02f, seat - h * 0.4f, x - d * h * 0.18f, seat - h * 0.38f))
            InkStyle.Shape(canvas, body, coat, ink, lw, 0.25f);
        // A single pale stroke across the chest stands for the folded arms. It has to follow the
        // coat, which would cover it.
        using (var folded = Painter.Stroke(Painter.Mix(coat, SKColors.White, 0.15), h * 0.05f))
            canvas.DrawLine(x - d * h * 0.14f, seat - h * 0.22f, x + d * h * 0.05f, seat - h * 0.2f, folded);
        // Cap, badge and mouth are all placed from the centre of the head, so moving this point
        // moves the whole face.
        float hx = x - d * h * 0.03f, hy = seat - h * 0.47f;
        using (var head = InkStyle.Oval(hx, hy, h * 0.085f, h * 0.09f)) InkStyle.Shape(canvas, head, C(0xE8C0A0), ink, lw, 0.2f);
        // the cap tipped over his eyes
        using (var cap = InkStyle.Poly(hx - h * 0.1f, hy - h * 0.02f, hx - h * 0.08f, hy - h * 0.1f, hx + h * 0.08f, hy - h * 0.1f, hx + h * 0.12f, hy, hx + d * h * 0.16f, hy + h * 0.02f))
            InkStyle.Shape(canvas, cap, Painter.Mix(coat, ink, 0.2), ink, lw, 0.1f);
        using var badge = Painter.Fill(C(0xE0B830));
        canvas.DrawCircle(hx, hy - h * 0.07f, h * 0.015f, badge);
        // his mouth open, snoring
        using var mouth = Painter.Fill(Painter.Mix(ink, C(0xB05050), 0.3));
        canvas.DrawCircle(hx + d * h * 0.02f, hy + h * 0.05f, h * 0.015f, mouth);
    }

    /// <summary>A padded museum bench, buttoned leather on dark legs.</summary>
    public void Ottoman(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // The legs begin at 0.25s, slightly above the pad's lower edge at 0.24s, so the pad
        // painted later hides their tops. They splay outward by 0.02s.
        using (var legs = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.4f))
        {
            canvas.DrawLine(x - s * 0.6f, groundY - s * 0.25f, x - s * 0.62f, groundY, legs);
            canvas.DrawLine(x + s * 0.6f, groundY - s * 0.25f, x + s * 0.62f, groundY, legs);
        }
        var leather = Vary(r, Any(r, [C(0x7A2A34), C(0x3A4A3A), C(0x5A3A2A), C(0x2A3A5A)]), 0.1);
        using var pad = InkStyle.Rect(x - s * 0.7f, groundY - s * 0.42f, x + s * 0.7f, groundY - s * 0.24f, s * 0.06f);
        InkStyle.Shape(canvas, pad, leather, ink, lw, 0.25f);
        using var button = Painter.Fill(Painter.Mix(leather, ink, 0.4));
        // The buttons fall at -0.45s, -0.15s, 0.15s and 0.45s, evenly on both sides of the middle,
        // and halfway up the pad.
        for (int i = 0; i < 4; i++) canvas.DrawCircle(x - s * 0.45f + i * s * 0.3f, groundY - s * 0.33f, s * 0.025f, button);
    }

    /// <summary>A palm in a tall glazed pot.</summary>
    public void PottedPalm(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var pot = InkStyle.Poly(x - s * 0.3f, groundY - s * 0.6f, x + s * 0.3f, groundY - s * 0.6f, x + s * 0.22f, groundY, x - s * 0.22f, groundY))
            InkStyle.Shape(canvas, pot, Vary(r, Any(r, [C(0x3A6A8A), C(0xB8683A), C(0xE8E0D0)]), 0.1), ink, lw, 0.3f);
        // The ink stroke is 0.04s wider than the leaf stroke, so a rim of 0.02s shows round each
        // frond.
        using var frond = Painter.Stroke(Vary(r, pal.Leaf, 0.15), s * 0.09f);
        frond.StrokeCap = SKStrokeCap.Round;
        using var frondInk = Painter.Stroke(ink, s * 0.13f);
        frondInk.StrokeCap = SKStrokeCap.Round;
        // All the ink is laid in the first pass and all the green in the second. Finishing frond
        // by frond would draw dark outlines across the neighbours where they meet at the pot.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < 6; i++)
            {
                // The fronds fan out around straight up, from -1.125 to 1.125 radians, about 64
                // degrees to each side. Lengths alternate between 0.9s and 1.2s, so the crown
                // looks uneven.
                float a = -MathF.PI / 2 + (i - 2.5f) * 0.45f, len = s * (0.9f + (i % 2) * 0.3f);
                using var path = new SKPath();
                path.MoveTo(x, groundY - s * 0.6f);
                // The curve is pulled toward a point at the full height of len but ends at only
                // 0.6 of it, so the frond rises steeply and then arches outward.
                path.QuadTo(x + MathF.Cos(a) * len * 0.6f, groundY - s * 0.6f + MathF.Sin(a) * len, x + MathF.Cos(a) * len, groundY - s * 0.6f + MathF.Sin(a) * len * 0.6f);
                canvas.DrawPath(path, pass == 0 ? frondInk : frond);
            }
    }

    /// <summary>A little brass plaque and lamp on the wall, or a bracket shelf with a jewel box or a small vase.</summary>
    public void WallFitting(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // The point (x, y) means something different in each case: the wall plate of the lamp, the
        // centre of the plaque, or the place on the shelf where the pot or box has its foot.
        switch (r.Next(3))
        {
            case 0:
            {
                // a wall lamp, lit
                using var arm = Painter.Stroke(C(0x8A6A2A), lw * 1.2f);
                // The arm reaches 0.4s up and the shade begins at 0.35s, so the shade hides its
                // end. The plate, painted last, hides the lower end in the same way.
                canvas.DrawLine(x, y, x, y - s * 0.4f, arm);
                using var shade = InkStyle.Poly(x - s * 0.2f, y - s * 0.35f, x + s * 0.2f, y - s * 0.35f, x + s * 0.12f, y - s * 0.65f, x - s * 0.12f, y - s * 0.65f);
                InkStyle.Shape(canvas, shade, C(0xF6E0A8), ink, lw * 0.7f, 0.1f);
                // The gradient fades to fully transparent at radius 0.9s, the same as the circle
                // drawn with it. If the circle were smaller than the gradient, the glow would end
                // in a visible edge.
                using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y - s * 0.5f), s * 0.9f, [C(0xFFE8A8).WithAlpha(70), C(0xFFE8A8).WithAlpha(0)], SKShaderTileMode.Clamp) };
                canvas.DrawCircle(x, y - s * 0.5f, s * 0.9f, glow);
                using var plate = InkStyle.Oval(x, y, s * 0.08f, s * 0.12f);
                InkStyle.Shape(canvas, plate, C(0xC9A227), ink, lw * 0.5f, 0);
                break;
            }
            case 1:
            {
                // a plaque telling about the room
                using var plaque = InkStyle.Rect(x - s * 0.45f, y - s * 0.3f, x + s * 0.45f, y + s * 0.3f, s * 0.04f);
                InkStyle.Shape(canvas, plaque, Vary(r, C(0xD8C070), 0.08), ink, lw * 0.7f, 0.15f);
                using var lines = Painter.Stroke(ink.WithAlpha(140), lw * 0.5f);
                // The fourth line stops at 0.1s instead of 0.34s, like the short last line of a
                // paragraph.
                for (int i = 0; i < 4; i++) canvas.DrawLine(x - s * 0.34f, y - s * 0.16f + i * s * 0.11f, x + s * (i == 3 ? 0.1f : 0.34f), y - s * 0.16f + i * s * 0.11f, lines);
                break;
            }
            default:
            {
                // The shelf is asked for without an ornament because this branch sets its own pot
                // or box on it, and the two could overlap.
                Shelf(x - s * 0.6f, x + s * 0.6f, y, s, r, ornament: false);
                if (r.Chance(0.5)) Pot(x + s * (float)r.Range(-0.3, 0.3), y, s * 0.55f, r);
                else
                {
                    // The box's lower edge is exactly y, so it rests on the shelf. The clasp comes
                    // after it and sits near the middle of its front.
                    using var box = InkStyle.Rect(x - s * 0.22f, y - s * 0.25f, x + s * 0.22f, y, s * 0.03f);
                    InkStyle.Shape(canvas, box, Vary(r, C(0x7A2A3A), 0.1), ink, lw * 0.7f, 0.2f);
                    using var clasp = Painter.Fill(C(0xE0B830));
                    canvas.DrawCircle(x, y - s * 0.12f, s * 0.04f, clasp);
                }
                break;
            }
        }
    }
}
