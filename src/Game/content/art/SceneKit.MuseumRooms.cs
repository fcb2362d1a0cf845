/*
 * Draws four large pieces of a museum interior straight onto the shared canvas: a stair with its
 * gallery, a café, a shop and a store room. The four public methods don't call one another; each
 * works out its positions from an anchor point, a floor line and the scale s, then paints. Y grows
 * downward, so heights are subtracted from floorY, and things standing nearer the viewer are given
 * a y below it. Painting runs roughly from back to front, so the order of statements decides what
 * hides what. Colours, figures and small variations are drawn from r in sequence, so adding,
 * removing or moving a draw changes the choices that follow it.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// The museum's larger corners: a grand stair up to a gallery, the café, the shop, and the store room
// where a new arrival is being unpacked.
internal sealed partial class SceneKit
{
    /// <summary>
    /// A stair of <paramref name="steps"/> steps rising from (<paramref name="x0"/>, <paramref name="floorY"/>) toward
    /// <paramref name="dir"/> up to a gallery of <paramref name="galleryW"/> at <paramref name="galleryY"/>, carpeted,
    /// with a balustrade; someone leans on the gallery rail.
    /// </summary>
    public void GrandStair(float x0, float floorY, float galleryY, float galleryW, int steps, float dir, float s, Pcg32 r)
    {
        // The tread is 1.4 times the riser, so the stair's length depends on its height and not on
        // the number of steps. From floorY 400 to galleryY 200 in 10 steps, rise is 20, run is 28
        // and len is 280. steps must be at least 1, since rise divides by it.
        float lw = Lw(s), rise = (floorY - galleryY) / steps, run = rise * 1.4f, len = run * steps;
        // Turns a distance from the foot of the stair into a canvas x, so one set of sums serves
        // both directions. dir should be 1 or -1, as any other size would stretch the stair
        // sideways.
        float X(float dx) => x0 + dir * dx;
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xEEE6D8), 0.45), 0.04);
        var carpet = Vary(r, C(0xA02A34), 0.08);
        var rail = Vary(r, Painter.Mix(pal.Wood, C(0x4A2A1A), 0.3));
        // the gallery's columns and slab, behind the stair's end
        float gx0 = X(len), gx1 = X(len + galleryW), slab = s * 0.55f;
        // Columns sit at fractions of the way from gx0 to gx1. That holds for both directions,
        // although gx1 is the smaller of the two when dir is -1.
        foreach (float t in new[] { 0.35f, 0.92f })
        {
            float cx = gx0 + (gx1 - gx0) * t;
            using var col = InkStyle.Rect(cx - s * 0.35f, galleryY + slab, cx + s * 0.35f, floorY);
            InkStyle.Shape(canvas, col, stone, ink, lw, 0.3f);
            using var flute = Painter.Stroke(ink.WithAlpha(60), lw * 0.5f);
            for (int k = -1; k <= 1; k++) canvas.DrawLine(cx + k * s * 0.16f, galleryY + slab + s * 0.3f, cx + k * s * 0.16f, floorY - s * 0.3f, flute);
        }
        // someone looking down from the gallery, behind its rail
        if (r.Chance(0.8))
        {
            string[] who = ["woman", "gentleman", "older_woman", "boy"];
            // The feet are on galleryY, and the balusters and handrail are drawn later, so they
            // pass in front of the figure.
            Figure(who[r.Next(who.Length)], gx0 + (gx1 - gx0) * (float)r.Range(0.5, 0.75), galleryY, s * 2f, dir < 0, r);
        }
        // Min and Max put the edges in left-to-right order, because gx0 lies to the right of gx1
        // when the stair rises to the left.
        using (var deck = InkStyle.Rect(Math.Min(gx0, gx1) - run * 0.5f, galleryY, Math.Max(gx0, gx1), galleryY + slab))
            InkStyle.Shape(canvas, deck, Painter.Mix(stone, ink, 0.08), ink, lw, 0.2f);
        // the stair itself: its stepped edge over a sloping underside
        using (var body = new SKPath())
        {
            body.MoveTo(X(0), floorY);
            for (int i = 0; i < steps; i++)
            {
                // Each turn goes up one riser, then along one tread. With x0 100, floorY 400, rise
                // 20, run 28 and dir 1, the first turn adds (100, 380) and (128, 380), and the
                // tenth ends at (380, 200), which is the gallery's edge.
                body.LineTo(X(i * run), floorY - (i + 1) * rise);
                body.LineTo(X((i + 1) * run), floorY - (i + 1) * rise);
            }
            // From the top step the outline drops through the slab's thickness, so the underside
            // meets the bottom of the deck.
            body.LineTo(X(len), galleryY + slab);
            // The underside comes down to the floor two and a half treads in from the foot, which
            // leaves the lowest steps solid to the ground. Close then runs back along the floor to
            // the start.
            body.LineTo(X(run * 2.5f), floorY);
            body.Close();
            InkStyle.Shape(canvas, body, stone, ink, lw, 0.3f);
        }
        using (var runner = new SKPath())
        {
            runner.MoveTo(X(run * 0.1f), floorY - rise * 0.05f);
            for (int i = 0; i < steps; i++)
            {
                // The carpet follows the same steps, moved a tenth of a tread along and 0.12 of a
                // riser down. Its pen is 0.28 of a riser wide, so its upper edge stands only 0.02
                // of a riser above the tread: with a rise of 20, that is 0.4.
                runner.LineTo(X(i * run + run * 0.1f), floorY - (i + 1) * rise + rise * 0.12f);
                runner.LineTo(X((i + 1) * run + run * 0.1f), floorY - (i + 1) * rise + rise * 0.12f);
            }
            using var carpetPen = Painter.Stroke(carpet, rise * 0.28f);
            // Mitred joins keep the carpet's corners square where it folds over each step.
            carpetPen.StrokeJoin = SKStrokeJoin.Miter;
            canvas.DrawPath(runner, carpetPen);
        }
        // The gold dots sit just above the foot of each riser, in the corner where the carpet
        // turns upward.
        using (var rod = Painter.Fill(C(0xE0B830)))
            for (int i = 0; i < steps; i++) canvas.DrawCircle(X(i * run + run * 0.1f), floorY - i * rise - rise * 0.1f, rise * 0.08f, rod);
        // balusters on every step, the handrail over them, a newel post with a lamp at the foot
        float railH = s * 1.2f;
        using (var baluster = Painter.Stroke(Painter.Mix(stone, ink, 0.15), lw * 1.3f))
        {
            for (int i = 0; i < steps; i++)
            {
                // One baluster stands in the middle of each tread, with its base on that tread's
                // top, so by uses i + 1 risers.
                float bx = X(i * run + run * 0.5f), by = floorY - (i + 1) * rise;
                canvas.DrawLine(bx, by, bx, by - railH, baluster);
            }
            // The spacing is a multiple of s, so s must be above zero for this loop to advance.
            for (float t = 0.3f; t < galleryW; t += s * 0.45f)
                canvas.DrawLine(X(len + t), galleryY, X(len + t), galleryY - railH, baluster);
        }
        using (var hand = Painter.Stroke(rail, lw * 2.4f))
        {
            // Slope and level rail are two separate lines that meet at X(len), and the round caps
            // fill the notch at the bend.
            hand.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(X(run * 0.3f), floorY - rise - railH, X(len), galleryY - railH, hand);
            canvas.DrawLine(X(len), galleryY - railH, X(len + galleryW), galleryY - railH, hand);
        }
        float nx = X(run * 0.2f);
        using (var newel = InkStyle.Rect(nx - s * 0.2f, floorY - railH - s * 0.5f, nx + s * 0.2f, floorY))
            InkStyle.Shape(canvas, newel, rail, ink, lw, 0.3f);
        using (var globe = InkStyle.Oval(nx, floorY - railH - s * 0.85f, s * 0.28f, s * 0.3f))
            InkStyle.Shape(canvas, globe, C(0xFFF0C0), ink, lw * 0.7f, 0.1f);
        // The gradient's radius equals that of the circle painted with it, so the light has faded
        // to nothing at the rim and no edge shows. It is painted last, to fall over the newel and
        // the rails near it.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(nx, floorY - railH - s * 0.85f), s * 1.6f, [C(0xFFE8A8).WithAlpha(80), C(0xFFE8A8).WithAlpha(0)], SKShaderTileMode.Clamp) };
        canvas.DrawCircle(nx, floorY - railH - s * 0.85f, s * 1.6f, glow);
    }

    /// <summary>The café corner, <paramref name="w"/> wide, its counter toward <paramref name="dir"/>: counter and cook, menu slate, tables.</summary>
    public void Cafe(float x, float floorY, float w, float dir, float s, Pcg32 r)
    {
        // x is the middle of the corner. With x 500, w 1000 and dir 1, the counter is centred on
        // 780 and runs from 580 to 980, while the tables go to the other side, at 450 and 150.
        // Widths across the room follow w, but heights and furniture follow s, so a small w with a
        // large s crowds them together.
        float lw = Lw(s), h = s * 2f;
        float cx = x + dir * w * 0.28f, cw = w * 0.4f, counterTop = floorY - s * 1.15f;
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x8A5A3A), 0.4));
        // the menu slate and a shelf of cups on the wall behind
        using (var slate = InkStyle.Rect(cx - cw * 0.35f, floorY - h * 2.1f, cx + cw * 0.35f, floorY - h * 1.35f, s * 0.05f))
            InkStyle.Shape(canvas, slate, C(0x2A302C), ink, lw, 0.1f);
        using (var chalk = Painter.Stroke(C(0xE8E8E0).WithAlpha(200), lw * 0.6f))
        {
            for (int i = 0; i < 4; i++)
                canvas.DrawLine(cx - cw * 0.28f, floorY - h * (1.98f - i * 0.13f), cx + cw * (0.05f + 0.05f * (i % 2)), floorY - h * (1.98f - i * 0.13f), chalk);
            canvas.DrawCircle(cx + cw * 0.2f, floorY - h * 1.75f, s * 0.22f, chalk);
            canvas.DrawLine(cx + cw * 0.2f + s * 0.22f, floorY - h * 1.75f, cx + cw * 0.2f + s * 0.36f, floorY - h * 1.72f, chalk);
        }
        Shelf(cx - cw * 0.42f, cx + cw * 0.42f, floorY - h * 1.15f, s, r, ornament: false);
        using (var cup = Painter.Fill(C(0xF2EEE6)))
        using (var jar = Painter.Fill(C(0xC87A3A)))
            for (int i = 0; i < 6; i++)
            {
                // Six items step 0.13 of cw from -0.34 to 0.31, inside the shelf's 0.42 on either
                // side. The third and the sixth are jars, the others cups.
                float ux = cx - cw * 0.34f + i * cw * 0.13f;
                if (i % 3 == 2) canvas.DrawRect(new SKRect(ux - s * 0.1f, floorY - h * 1.15f - s * 0.4f, ux + s * 0.1f, floorY - h * 1.15f), jar);
                else canvas.DrawRect(new SKRect(ux - s * 0.09f, floorY - h * 1.15f - s * 0.18f, ux + s * 0.09f, floorY - h * 1.15f), cup);
            }
        // the cook behind the counter, then the counter over his legs
        Figure("cook", cx - dir * cw * 0.15f, floorY - s * 0.3f, h * 0.98f, dir > 0, r);
        using (var counter = InkStyle.Rect(cx - cw / 2, counterTop, cx + cw / 2, floorY))
            InkStyle.Shape(canvas, counter, wood, ink, lw, 0.25f);
        using (var top = InkStyle.Rect(cx - cw / 2 - s * 0.1f, counterTop - s * 0.12f, cx + cw / 2 + s * 0.1f, counterTop + s * 0.02f))
            InkStyle.Shape(canvas, top, Painter.Mix(pal.Stone, C(0xEEE6D8), 0.5), ink, lw, 0);
        using (var panel = Painter.Stroke(ink.WithAlpha(80), lw * 0.6f))
            for (int i = 1; i < 4; i++) canvas.DrawLine(cx - cw / 2 + cw * i / 4, counterTop + s * 0.15f, cx - cw / 2 + cw * i / 4, floorY - s * 0.1f, panel);
        // on the counter: the coffee machine, a cake under a glass dome, cups
        float mx = cx + dir * cw * 0.3f;
        // The machine's foot reaches 0.02 of s into the counter's top, which is 0.12 thick, so no
        // gap shows beneath it.
        using (var machine = InkStyle.Union(InkStyle.Rect(mx - s * 0.35f, counterTop - s * 0.85f, mx + s * 0.35f, counterTop - s * 0.1f, s * 0.05f), InkStyle.Oval(mx, counterTop - s * 0.88f, s * 0.2f, s * 0.12f)))
            InkStyle.Shape(canvas, machine, C(0xB8B8C0), ink, lw, 0.3f);
        using (var spout = Painter.Stroke(ink, lw * 1.2f)) canvas.DrawLine(mx, counterTop - s * 0.4f, mx, counterTop - s * 0.25f, spout);
        // The cake goes to the end where the customer stands and the machine to the other, and
        // both swap sides with dir.
        float kx = cx - dir * cw * 0.28f;
        using (var cake = InkStyle.Rect(kx - s * 0.28f, counterTop - s * 0.36f, kx + s * 0.28f, counterTop - s * 0.12f, s * 0.04f))
            InkStyle.Shape(canvas, cake, C(0xF0D8B0), ink, lw * 0.6f, 0.1f);
        using (var icing = Painter.Fill(C(0xE07A9A))) canvas.DrawRect(new SKRect(kx - s * 0.28f, counterTop - s * 0.36f, kx + s * 0.28f, counterTop - s * 0.3f), icing);
        using (var dome = new SKPath())
        {
            dome.AddArc(new SKRect(kx - s * 0.38f, counterTop - s * 0.8f, kx + s * 0.38f, counterTop - s * 0.06f), 180, 180);
            dome.Close();
            using var glass = Painter.Fill(C(0xD8ECF4).WithAlpha(60));
            canvas.DrawPath(dome, glass);
            InkStyle.Outline(canvas, dome, Painter.Mix(ink, C(0xD8ECF4), 0.3), lw * 0.6f);
        }
        // tables out in the room, with their chairs and cups
        for (int t = 0; t < 2; t++)
        {
            // The second table is further from the counter and 1.1 of s lower on the canvas, so it
            // reads as nearer and is painted after the first.
            float tx = x - dir * w * (0.05f + t * 0.3f), ty = floorY + s * (0.9f + t * 1.1f);
            foreach (float side in new[] { -1f, 1f })
            {
                float chx = tx + side * s * 0.75f;
                using var chair = Painter.Stroke(Painter.Mix(C(0x3A2A20), ink, 0.2), lw * 1.1f);
                canvas.DrawLine(chx - s * 0.2f, ty, chx - s * 0.2f, ty - s * 0.55f, chair);
                canvas.DrawLine(chx + s * 0.2f, ty, chx + s * 0.2f, ty - s * 0.55f, chair);
                canvas.DrawLine(chx - s * 0.25f, ty - s * 0.55f, chx + s * 0.25f, ty - s * 0.55f, chair);
                // side is -1 or 1 and mirrors the chair, putting its back on the edge away from
                // the table and tilting it outward.
                float backX = chx + side * s * 0.22f;
                canvas.DrawLine(backX, ty - s * 0.55f, backX + side * s * 0.05f, ty - s * 1.15f, chair);
            }
            using (var stem = Painter.Stroke(C(0x3A3A3A), lw * 1.3f)) canvas.DrawLine(tx, ty, tx, ty - s * 0.8f, stem);
            using (var foot = InkStyle.Oval(tx, ty - s * 0.03f, s * 0.3f, s * 0.06f)) InkStyle.Shape(canvas, foot, C(0x3A3A3A), ink, lw * 0.6f, 0);
            using (var top = InkStyle.Oval(tx, ty - s * 0.82f, s * 0.55f, s * 0.1f)) InkStyle.Shape(canvas, top, C(0xE8E0D0), ink, lw, 0.1f);
            using var cup = Painter.Fill(C(0xF8F4EC));
            // The cup's base at 0.86 of s falls within the table top's oval, which spans 0.72 to
            // 0.92, so it appears to stand on the surface and not on its rim.
            canvas.DrawRect(new SKRect(tx - s * 0.25f, ty - s * 1.0f, tx - s * 0.1f, ty - s * 0.86f), cup);
            if (t == 0) canvas.DrawRect(new SKRect(tx + s * 0.12f, ty - s * 0.98f, tx + s * 0.27f, ty - s * 0.86f), cup);
        }
        // someone at the counter, ordering
        Figure(r.Chance(0.5) ? "woman" : "older_man", cx - dir * (cw * 0.5f + s * 0.6f), floorY + s * 0.5f, h, dir < 0, r);
    }

    /// <summary>The museum shop, <paramref name="w"/> wide: shelves of books and copies of the exhibits, a postcard stand, a counter.</summary>
    public void MuseumShop(float x, float floorY, float w, float s, Pcg32 r)
    {
        // x is the middle of the shop: shelves fill the left and run a little past it, and the
        // banner and counter stand to the right. The postcard stand is left of the middle but 1.2
        // of s below the floor line, so it is painted last, over the shelves.
        float lw = Lw(s), h = s * 2f;
        // shelves on the wall, full of books and little copies of what is upstairs
        for (int row = 0; row < 3; row++)
        {
            float sy = floorY - h * (0.9f + row * 0.42f);
            Shelf(x - w * 0.42f, x + w * 0.1f, sy, s, r, ornament: false);
            float bx = x - w * 0.4f;
            // Items are placed until the next would start past 0.06 of w. The last one may run
            // over, which the shelf's end at 0.1 leaves room for when w is large enough beside s.
            // The number of items depends on w and s, so a change of size also changes the random
            // choices made afterwards.
            while (bx < x + w * 0.06f)
            {
                float bw = s * (float)r.Range(0.12, 0.22), bh = s * (float)r.Range(0.45, 0.7);
                // The book's width and height have already been drawn by now, so a pot uses up
                // those two values as well. It moves bx on itself, because continue skips the step
                // at the end of the loop.
                if (r.Chance(0.15)) { Pot(bx + s * 0.2f, sy, s * 0.55f, r); bx += s * 0.45f; continue; }
                using var book = InkStyle.Rect(bx, sy - bh, bx + bw, sy);
                InkStyle.Shape(canvas, book, Vary(r, Any(r, pal.Cloth), 0.2), ink, lw * 0.4f, 0);
                bx += bw + s * 0.02f;
            }
        }
        // a banner with a little framed picture on it: this way to the shop
        float sx = x + w * 0.32f;
        using (var cord = Painter.Stroke(ink, lw * 0.6f)) canvas.DrawLine(sx, floorY - h * 2.3f, sx, floorY - h * 2.05f, cord);
        using (var banner = InkStyle.Poly(sx - s * 0.8f, floorY - h * 2.05f, sx + s * 0.8f, floorY - h * 2.05f, sx + s * 0.8f, floorY - h * 1.55f, sx, floorY - h * 1.45f, sx - s * 0.8f, floorY - h * 1.55f))
            InkStyle.Shape(canvas, banner, Vary(r, C(0x2A5A6A), 0.08), ink, lw, 0.15f);
        using (var icon = Painter.Stroke(C(0xE0B830), lw * 1.2f)) canvas.DrawRect(new SKRect(sx - s * 0.3f, floorY - h * 1.95f, sx + s * 0.3f, floorY - h * 1.7f), icon);
        // the counter with its till, the keeper behind
        float kx = x + w * 0.3f;
        // Set back and painted before the counter, as in the café, so that the counter covers the
        // legs.
        Figure(r.Chance(0.5) ? "girl" : "man", kx, floorY - s * 0.3f, h, true, r);
        using (var counter = InkStyle.Rect(kx - s * 1.3f, floorY - s * 1.1f, kx + s * 1.3f, floorY))
            InkStyle.Shape(canvas, counter, Vary(r, pal.Wood), ink, lw, 0.25f);
        using (var till = InkStyle.Poly(kx + s * 0.3f, floorY - s * 1.1f, kx + s * 1.0f, floorY - s * 1.1f, kx + s * 0.9f, floorY - s * 1.6f, kx + s * 0.4f, floorY - s * 1.6f))
            InkStyle.Shape(canvas, till, C(0x6A6A70), ink, lw, 0.2f);
        using (var stack = InkStyle.Rect(kx - s * 1.0f, floorY - s * 1.45f, kx - s * 0.3f, floorY - s * 1.1f))
            InkStyle.Shape(canvas, stack, Vary(r, C(0xE8D8B0), 0.05), ink, lw * 0.6f, 0.1f);
        // the postcard stand, and a visitor choosing one
        float px = x - w * 0.12f, py = floorY + s * 1.2f;
        using (var pole = Painter.Stroke(C(0x6A6A70), lw * 1.3f)) canvas.DrawLine(px, py, px, py - h * 0.95f, pole);
        for (int i = 0; i < 4; i++)
            for (int k = -1; k <= 1; k += 2)
            {
                // Four rows on two sides make eight cards. Rows are 0.34 of s apart and a card is
                // 0.28 high, which leaves a gap of 0.06; the inner edges stop 0.05 short of the
                // pole's centre.
                float cy = py - h * (0.85f - i * 0.17f), cx = px + k * s * 0.25f;
                using var card = InkStyle.Rect(cx - s * 0.2f, cy - s * 0.14f, cx + s * 0.2f, cy + s * 0.14f);
                InkStyle.Shape(canvas, card, Vary(r, Any(r, [C(0x9CC8E0), C(0xE8C070), C(0xE89AA8), C(0x8AB06A), C(0xF2EEE0)]), 0.1), ink, lw * 0.4f, 0);
            }
        Figure(r.Chance(0.5) ? "boy" : "older_woman", px + s * 1.0f, py + s * 0.1f, h, true, r);
    }

    /// <summary>
    /// The door of the store room standing open on stacked crates, and in front of it a new piece being unpacked:
    /// an open crate spilling straw, its lid leant against it, a porter lifting out a vase.
    /// </summary>
    public void StoreRoom(float x, float floorY, float w, float s, Pcg32 r)
    {
        // The doorway is centred left of x and the unpacking right of it. With x 500 and w 1000,
        // the opening runs from 70 to 530 and the open crate is centred on 700.
        float lw = Lw(s), dw = w * 0.46f, dh = s * 4.2f, dx = x - w * 0.2f;
        var frame = Vary(r, Painter.Mix(pal.Wood, C(0x4A2A1A), 0.3));
        using (var surround = InkStyle.Rect(dx - dw / 2 - s * 0.25f, floorY - dh - s * 0.25f, dx + dw / 2 + s * 0.25f, floorY))
            InkStyle.Shape(canvas, surround, frame, ink, lw, 0.2f);
        // Painted over the larger surround, which leaves a frame 0.25 of s wide at the sides and
        // top. The path stays alive to the end of the method because it also serves as the clip
        // below.
        using var opening = InkStyle.Rect(dx - dw / 2, floorY - dh, dx + dw / 2, floorY);
        InkStyle.Shape(canvas, opening, C(0x3A2A26), ink, lw, 0.2f);
        canvas.Save();
        // Keeps the lamplight and crates inside the doorway, as the light's circle is twice the
        // opening's width. The Restore below must stay paired with the Save, or the door and
        // everything in front would be cut off too.
        canvas.ClipPath(opening, SKClipOperation.Intersect, true);
        using (var lamp = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(dx, floorY - dh * 0.8f), dw, [C(0xFFE0A0).WithAlpha(70), C(0xFFE0A0).WithAlpha(0)], SKShaderTileMode.Clamp) })
            canvas.DrawCircle(dx, floorY - dh * 0.8f, dw, lamp);
        // The crates get a generator of their own, seeded by one draw from r. However many values
        // Crates uses, r moves on by one, so changes to the crates don't disturb the choices made
        // for the rest of the scene.
        var crateR = new Pcg32(r.NextUInt(), 23);
        // The returned height is the top of this crate, and it serves as the floor for the third
        // call, which stacks a smaller one on it. That call therefore has to come after this one.
        float top = Crates(dx - dw * 0.22f, floorY, s * 1.3f, crateR);
        Crates(dx + dw * 0.3f, floorY, s * 1.1f, crateR);
        Crates(dx - dw * 0.24f, top, s * 1.0f, crateR);
        canvas.Restore();
        // the door, swung open against the wall
        using (var door = InkStyle.Poly(dx + dw / 2, floorY, dx + dw / 2, floorY - dh, dx + dw / 2 + dw * 0.35f, floorY - dh - s * 0.2f, dx + dw / 2 + dw * 0.35f, floorY + s * 0.1f))
            InkStyle.Shape(canvas, door, Vary(r, Painter.Mix(frame, C(0x8A6A4A), 0.4)), ink, lw, 0.25f);
        using (var knob = Painter.Fill(C(0xE0B830))) canvas.DrawCircle(dx + dw / 2 + dw * 0.3f, floorY - dh * 0.45f, s * 0.07f, knob);
        // out here: the open crate with straw spilling, its lid leant against it, the porter lifting out a vase
        float ox = x + w * 0.2f, oy = floorY + s * 1.0f, ow = s * 1.6f, oh = s * 1.1f;
        using (var lid = InkStyle.Poly(ox + ow * 0.5f, oy, ox + ow * 0.5f + s * 0.25f, oy - oh * 1.25f, ox + ow * 0.5f + s * 0.45f, oy - oh * 1.2f, ox + ow * 0.5f + s * 0.3f, oy))
            InkStyle.Shape(canvas, lid, Vary(r, pal.Wood), ink, lw, 0.2f);
        using (var straw = Painter.Stroke(C(0xE0C060), lw * 0.7f))
            for (int i = 0; i < 14; i++)
            {
                // Fourteen stalks start along the crate's top edge, from -0.45 to about 0.4 of ow,
                // each with a random lean and height. The crate's front is painted next and covers
                // their lower ends.
                float sx = ox - ow * 0.45f + i * ow * 0.065f;
                canvas.DrawLine(sx, oy - oh, sx + (float)r.Range(-0.25, 0.25) * s, oy - oh - (float)r.Range(0.1, 0.35) * s, straw);
            }
        using (var crate = InkStyle.Rect(ox - ow / 2, oy - oh, ox + ow / 2, oy))
            InkStyle.Shape(canvas, crate, Vary(r, pal.Wood), ink, lw, 0.25f);
        using (var plank = Painter.Stroke(ink.WithAlpha(110), lw * 0.6f))
        {
            canvas.DrawLine(ox - ow / 2, oy - oh / 2, ox + ow / 2, oy - oh / 2, plank);
            // "this way up"
            canvas.DrawLine(ox - ow * 0.25f, oy - oh * 0.15f, ox - ow * 0.25f, oy - oh * 0.38f, plank);
            canvas.DrawLine(ox - ow * 0.32f, oy - oh * 0.3f, ox - ow * 0.25f, oy - oh * 0.38f, plank);
            canvas.DrawLine(ox - ow * 0.18f, oy - oh * 0.3f, ox - ow * 0.25f, oy - oh * 0.38f, plank);
        }
        float h = s * 2f, px = ox - ow * 0.5f - s * 0.55f;
        Figure("man", px, oy + s * 0.05f, h, false, r);
        float vx = ox - ow * 0.15f, vy = oy - oh - s * 0.25f;
        // The neck starts inside the oval, whose top is at 0.38 of s while the neck reaches down
        // to 0.3, so the union gives one outline with no seam.
        using (var vase = InkStyle.Union(InkStyle.Oval(vx, vy, s * 0.3f, s * 0.38f), InkStyle.Rect(vx - s * 0.12f, vy - s * 0.6f, vx + s * 0.12f, vy - s * 0.3f)))
            InkStyle.Shape(canvas, vase, Vary(r, C(0x3A6AA8), 0.1), ink, lw, 0.3f);
        using (var band = Painter.Stroke(C(0xF2EEE6), lw)) canvas.DrawLine(vx - s * 0.28f, vy, vx + s * 0.28f, vy, band);
        // The arm ends at the vase's left edge, 0.3 of s from its middle, and is painted after the
        // vase so the hand lies over it. Moving the vase or the porter moves the arm, since both
        // ends come from their positions.
        Arm(px + h * 0.08f, oy - h * 0.55f, vx - s * 0.3f, vy - s * 0.05f, h, C(0x5A7A9A));
        // a crowbar left leaning on the crate
        using var bar = Painter.Stroke(C(0x5A5A60), lw * 1.2f);
        canvas.DrawLine(ox + ow * 0.2f, oy, ox + ow * 0.42f, oy - oh * 1.2f, bar);
    }
}
