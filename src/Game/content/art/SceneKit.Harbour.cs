/*
 * Draws the pieces of a harbour onto the SkiaSharp canvas that the class holds, from walls, ships
 * and jetties to the people and birds among them. The public methods take an anchor point and a
 * size, work out their proportions as multiples of it, and paint from back to front, so the order
 * of statements decides what hides what. Y grows downward, so "groundY - h" lies above the ground.
 * The palette, ink colour and dark flag are shared and read but not assigned here; fixed colours
 * mostly pass through Dusk. People and creatures go through Figure and Creature, and floating
 * things finish with Ripples. Choices come from the stream r, so a draw added ahead of others
 * gives those others different values.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// The working waterfront of a harbour: quay walls, warehouses, a crane and the ship it unloads, the fish
// market, the boatyard's slipway, the breakwater and its light, boats of every size, and the people at work.
internal sealed partial class SceneKit
{
    // fixed colours of steel, paint and hulls take the dusk light the palette's colours already have
    private SKColor Dusk(SKColor c) => dark ? Painter.Mix(c, C(0x1A2040), 0.35) : c;

    /// <summary>
    /// Paints a person in a square box h high and h wide, centred on x with its bottom edge on
    /// groundY, so callers pass the point where the feet stand. One number from r goes to the
    /// painter as its seed.
    /// </summary>
    private void Figure(string who, float x, float groundY, float h, Pcg32 r, bool flip = false)
    {
        // Save and Restore bracket the move and the mirroring; without them whatever is drawn next
        // would be shifted or reversed too.
        canvas.Save();
        canvas.Translate(x - h / 2, groundY - h);
        // Mirrors inside the same box: a local x of u lands on h - u. With h = 2, a hand at 0.5
        // moves to 1.5, and the feet stay centred on x.
        if (flip) { canvas.Translate(h, 0); canvas.Scale(-1, 1); }
        FigurePainter.Paint(canvas, who, h, ink, (int)r.NextUInt());
        canvas.Restore();
    }

    /// <summary>
    /// Places an animal as Figure places a person, in a square box standing on groundY. It takes no
    /// random stream, so the same arguments ask the painter for the same picture, and the dark flag
    /// is handed on for the painter to deal with.
    /// </summary>
    private void Creature(string who, float x, float groundY, float size, bool flip = false)
    {
        canvas.Save();
        canvas.Translate(x - size / 2, groundY - size);
        // The shift by size must come before the negative scale; the scale alone would throw the
        // animal out to the left of its box.
        if (flip) { canvas.Translate(size, 0); canvas.Scale(-1, 1); }
        AnimalPainter.Paint(canvas, who, size, ink, dark);
        canvas.Restore();
    }

    /// <summary>
    /// A stone quay wall seen from the water: dressed blocks from <paramref name="topY"/> down to the water at
    /// <paramref name="topY"/> + <paramref name="h"/>, a coping along the top, tyre fenders on ropes, iron ladders,
    /// bollards. One fender may be shaped like a sitting cat (it fools the eye at a glance).
    /// </summary>
    public void QuayWall(float x0, float x1, float topY, float h, Pcg32 r, float catFenderX = float.NaN)
    {
        // Sizes in this method are fractions of h, and the loops step by multiples of it, so h has
        // to be above zero for them to reach x1.
        float lw = Lw(h * 0.6f);
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xC8BCA8), 0.35), 0.08);
        using (var face = InkStyle.Rect(x0, topY, x1, topY + h))
            InkStyle.Shape(canvas, face, stone, ink, lw, 0.15f);
        using (var joint = Painter.Stroke(ink.WithAlpha(70), lw * 0.5f))
        {
            // The wall has three courses, each a third of h high. With h = 3 the horizontal joints
            // lie 1 and 2 below topY.
            float bh = h / 3;
            for (int row = 0; row < 3; row++)
            {
                float y = topY + row * bh;
                // Row 0 gets no line, because its upper edge is already the outline of the wall
                // and is covered by the coping later.
                if (row > 0) canvas.DrawLine(x0, y, x1, y, joint);
                // The first upright joint of a row sits at a fresh random offset of up to 0.9 h,
                // which keeps the joints of neighbouring courses from lining up. Blocks are then
                // 0.8 to 1.4 h long.
                for (float bx = x0 + (float)r.Range(0, h * 0.9); bx < x1; bx += h * (float)r.Range(0.8, 1.4))
                    canvas.DrawLine(bx, y, bx, y + bh, joint);
            }
        }
        // weed and wet stone where the tide reaches
        using (var weed = Painter.Fill(Painter.Mix(pal.Leaf, ink, 0.35).WithAlpha(150)))
            canvas.DrawRect(new SKRect(x0, topY + h * 0.78f, x1, topY + h), weed);
        // The coping straddles topY, from 0.14 h above it to 0.06 h below. It is painted after the
        // joints so that it covers their upper ends.
        using (var cope = InkStyle.Rect(x0, topY - h * 0.14f, x1, topY + h * 0.06f, h * 0.03f))
            InkStyle.Shape(canvas, cope, Painter.Mix(stone, SKColors.White, 0.2), ink, lw, 0.1f);
        // The rope paint is made once before the loop and shared by the tyre fenders; the cat
        // fender makes its own.
        using var rope = Painter.Stroke(Dusk(C(0xC8A870)), lw * 0.6f);
        // Fenders and ladders share one row of places, 2.4 to 4.2 h apart, and the loop stops half
        // an h before the end of the wall so that nothing hangs over the corner.
        for (float fx = x0 + h * (float)r.Range(0.8, 2.0); fx < x1 - h * 0.5f; fx += h * (float)r.Range(2.4, 4.2))
        {
            // Keeps 2.5 h clear on both sides of the cat fender so that it hangs alone. NaN means
            // that no cat was asked for, and then no place is skipped. The loop's step still runs
            // after the skip, so the row carries on beyond the gap.
            if (!float.IsNaN(catFenderX) && Math.Abs(fx - catFenderX) < h * 2.5f) continue;
            if (r.Chance(0.3))
            {
                // an iron ladder down to the water
                using var rail = Painter.Stroke(Painter.Mix(ink, pal.Stone, 0.3), lw * 0.8f);
                // The rails run from just above the coping's lower edge to 0.05 h below the
                // waterline, so the ladder appears to go on under the water.
                canvas.DrawLine(fx - h * 0.12f, topY - h * 0.1f, fx - h * 0.12f, topY + h * 1.05f, rail);
                canvas.DrawLine(fx + h * 0.12f, topY - h * 0.1f, fx + h * 0.12f, topY + h * 1.05f, rail);
                // Rungs start 0.1 h down and come every 0.2 h, which gives five: at 0.1, 0.3, 0.5,
                // 0.7 and 0.9 h.
                for (float ry = topY + h * 0.1f; ry < topY + h; ry += h * 0.2f) canvas.DrawLine(fx - h * 0.12f, ry, fx + h * 0.12f, ry, rail);
                continue;
            }
            float ty = topY + h * (float)r.Range(0.35, 0.55);
            // The rope ends 0.18 h above the tyre's centre, just inside its upper rim at 0.2 h,
            // and the tyre is painted afterwards, so no gap shows between them.
            canvas.DrawLine(fx, topY, fx, ty - h * 0.18f, rope);
            using var tyre = InkStyle.Thick(InkStyle.Oval(fx, ty, h * 0.17f, h * 0.2f), h * 0.1f);
            InkStyle.Shape(canvas, tyre, Dusk(C(0x34302E)), ink, lw * 0.6f, 0);
        }
        // At 0.75 h the cat's lowest point is 1.23 × 0.75, about 0.92 h down, which leaves it
        // hanging clear of the water at h. It is drawn after the fenders and the weed so that it
        // lies on top of them.
        if (!float.IsNaN(catFenderX)) CatFender(catFenderX, topY, h * 0.75f);
        // The bright waterline goes on last, across the feet of the ladders that reach below it.
        using var water = Painter.Stroke((dark ? C(0xC8C8E8) : C(0xF4FBFF)).WithAlpha(150), lw);
        canvas.DrawLine(x0, topY + h, x1, topY + h, water);
    }

    /// <summary>A fender of rope hung on the wall, plaited into a sitting cat's shape: ears, round head, body.</summary>
    private void CatFender(float x, float topY, float s)
    {
        float lw = Lw(s);
        // The rope drops 0.2 s, to just below the ears' tips and about the top of the head, and is
        // painted before the body so that its end is hidden.
        using (var rope = Painter.Stroke(Dusk(C(0xC8A870)), lw * 0.8f)) canvas.DrawLine(x, topY, x, topY + s * 0.2f, rope);
        var col = Dusk(C(0xD88A3E));
        // Body, head and the two ears are joined into one path so that a single ink outline runs
        // round the silhouette; drawn apart, they would show seams. The parts must overlap for
        // this: the head reaches down to 0.59 s and the body starts at 0.47 s.
        using var body = InkStyle.Union(InkStyle.Oval(x, topY + s * 0.85f, s * 0.3f, s * 0.38f), InkStyle.Oval(x, topY + s * 0.4f, s * 0.22f, s * 0.19f),
            InkStyle.Poly(x - s * 0.2f, topY + s * 0.36f, x - s * 0.17f, topY + s * 0.14f, x - s * 0.05f, topY + s * 0.26f),
            InkStyle.Poly(x + s * 0.2f, topY + s * 0.36f, x + s * 0.17f, topY + s * 0.14f, x + s * 0.05f, topY + s * 0.26f));
        InkStyle.Shape(canvas, body, col, ink, lw, 0.3f);
        using var plait = Painter.Stroke(Painter.Mix(col, ink, 0.4).WithAlpha(150), lw * 0.5f);
        // Five slanting strokes from 0.6 s to 1.08 s mark the plaiting. They start below the
        // head's lower edge at 0.59 s, which leaves the face plain.
        for (float y = topY + s * 0.6f; y < topY + s * 1.15f; y += s * 0.12f) canvas.DrawLine(x - s * 0.25f, y, x + s * 0.25f, y + s * 0.05f, plait);
    }

    /// <summary>
    /// A harbour warehouse, <paramref name="w"/> wide: a broad gable with a hoist beam and a sack on its rope, a loading
    /// door standing open on sacks and barrels, a row of small windows and the merchant's sign.
    /// </summary>
    public void Warehouse(float x, float groundY, float w, float h, Pcg32 r)
    {
        // Positions across the front are fractions of w and heights are mostly fractions of h, so
        // the two can be changed separately. The building is symmetrical about x, apart from the
        // open door leaf, the hoist and the barrel.
        float lw = Lw(h * 0.4f);
        bool brick = r.Chance(0.5);
        // Brick takes one fixed colour through Dusk, while boards take a palette wall colour mixed
        // with wood. The brick flag also chooses the joint pattern below, so the two have to stay
        // in step.
        var wall = Vary(r, brick ? Dusk(C(0xA85A44)) : Painter.Mix(Any(r, pal.Walls), pal.Wood, 0.3), 0.1);
        var roof = Vary(r, Any(r, pal.Roofs), 0.1);
        // The gable's rise depends on the width and not on the height: a front 10 wide gets a peak
        // 2.2 to 3.2 above the eaves, however tall the walls are.
        float eave = groundY - h, peak = eave - w * (float)r.Range(0.22, 0.32);
        using (var body = InkStyle.Poly(x - w / 2, groundY, x - w / 2, eave, x, peak, x + w / 2, eave, x + w / 2, groundY))
            InkStyle.Shape(canvas, body, wall, ink, lw, 0.2f);
        using (var joint = Painter.Stroke(ink.WithAlpha((byte)(brick ? 60 : 90)), lw * 0.45f))
        {
            // Brick gets level courses every 0.12 h, boards get upright seams every 0.08 w. Both
            // stop at the eaves and leave the gable above them plain.
            if (brick)
                for (float y = groundY - h * 0.12f; y > eave; y -= h * 0.12f) canvas.DrawLine(x - w / 2, y, x + w / 2, y, joint);
            else
                for (float bx = x - w / 2 + w * 0.08f; bx < x + w / 2; bx += w * 0.08f) canvas.DrawLine(bx, groundY, bx, eave, joint);
        }
        // The roof edge is a bent strip that reaches 0.06 w past the walls on both sides. It is
        // painted after the wall so that it covers the wall's sloping top edge.
        using (var eaves = InkStyle.Poly(x - w * 0.56f, eave + h * 0.05f, x, peak - h * 0.08f, x + w * 0.56f, eave + h * 0.05f, x + w * 0.5f, eave + h * 0.12f, x, peak + h * 0.02f, x - w * 0.5f, eave + h * 0.12f))
            InkStyle.Shape(canvas, eaves, roof, ink, lw, 0.1f);
        // the loading doors, one above the other, the lower standing open
        float dw = w * 0.22f;
        using (var door = InkStyle.Rect(x - dw / 2, groundY - h * 0.55f, x + dw / 2, groundY))
            InkStyle.Shape(canvas, door, Painter.Mix(ink, wall, 0.25), ink, lw, 0);
        // The open leaf is hinged on the doorway's right edge. Its outer side starts lower at the
        // top and ends slightly below the ground line, which makes it look swung toward the
        // viewer.
        using (var leaf = InkStyle.Poly(x + dw / 2, groundY - h * 0.55f, x + dw * 0.95f, groundY - h * 0.5f, x + dw * 0.95f, groundY + h * 0.02f, x + dw / 2, groundY))
            InkStyle.Shape(canvas, leaf, Vary(r, pal.Wood), ink, lw, 0.2f);
        // Three sacks stand in the dark doorway, 0.28 dw apart and 0.3 dw wide, so neighbours
        // overlap a little. The last one ends 0.44 dw right of x, still inside the door's half
        // width of 0.5 dw.
        using (var sack = Painter.Fill(Dusk(C(0xD8C49A))))
            for (int i = 0; i < 3; i++) canvas.DrawOval(new SKRect(0, 0, dw * 0.3f, h * 0.16f).Offset2(x - dw * 0.42 + i * dw * 0.28, groundY - h * 0.17), sack);
        // The loft door is placed by fractions of the gable's rise, so it moves with the random
        // peak. Its top at 0.35 lies just under the beam at 0.3.
        using (var loft = InkStyle.Rect(x - dw * 0.4f, peak + (eave - peak) * 0.35f, x + dw * 0.4f, eave - h * 0.05f))
            InkStyle.Shape(canvas, loft, Vary(r, pal.Wood), ink, lw, 0.2f);
        // the hoist beam over the loft door, a sack halfway up on its rope
        float beamY = peak + (eave - peak) * 0.3f;
        using (var beam = InkStyle.Rect(x - w * 0.02f, beamY - h * 0.04f, x + w * 0.12f, beamY + h * 0.03f))
            InkStyle.Shape(canvas, beam, Painter.Mix(pal.Wood, ink, 0.3), ink, lw, 0);
        using (var rope = Painter.Stroke(ink.WithAlpha(160), lw * 0.5f))
        {
            // The sack's height is random, 0.55 to 0.8 h above the ground. The rope hangs at 0.11
            // w, just inside the beam's end at 0.12 w, and the sack's top overlaps the rope's end
            // by 0.01 h.
            float sy = groundY - h * (float)r.Range(0.55, 0.8);
            canvas.DrawLine(x + w * 0.11f, beamY, x + w * 0.11f, sy, rope);
            using var hung = InkStyle.Oval(x + w * 0.11f, sy + h * 0.08f, w * 0.04f, h * 0.09f);
            InkStyle.Shape(canvas, hung, Dusk(C(0xD8C49A)), ink, lw * 0.7f, 0.2f);
        }
        // small windows each side, lit at dusk
        var glass = dark ? C(0xF2C872) : pal.Window;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 2; i++)
            {
                // The centres of the windows lie 0.238 w and 0.378 w from the middle, as dw is
                // 0.22 w. The outer edge then comes to 0.418 w, inside the wall's half width of
                // 0.5 w.
                float wx = x + side * (dw * 0.9f + i * w * 0.14f + w * 0.04f);
                using var win = InkStyle.Rect(wx - w * 0.04f, groundY - h * 0.72f, wx + w * 0.04f, groundY - h * 0.5f, w * 0.01f);
                // The draw is made for each window by day as well as at dusk; the dark flag
                // changes the odds from 0.2 to 0.6 and what the bright colour is. Windows that
                // miss get palette glass darkened with ink.
                InkStyle.Shape(canvas, win, r.Chance(dark ? 0.6 : 0.2) ? glass : Painter.Mix(pal.Window, ink, 0.3), ink, lw * 0.7f, 0);
            }
        // the merchant's board under the eaves
        using (var board = InkStyle.Rect(x - w * 0.3f, eave + h * 0.06f, x + w * 0.3f, eave + h * 0.2f, h * 0.02f))
            InkStyle.Shape(canvas, board, Dusk(Painter.Mix(Any(r, pal.Cloth), C(0xF2E8D0), 0.4)), ink, lw * 0.7f, 0.1f);
        // Four short strokes suggest lettering without spelling anything. The last ends at 0.25 w,
        // inside the board's edge at 0.3 w.
        using (var letters = Painter.Stroke(ink.WithAlpha(170), lw * 0.7f))
            for (int i = 0; i < 4; i++) canvas.DrawLine(x - w * 0.22f + i * w * 0.13f, eave + h * 0.13f, x - w * 0.14f + i * w * 0.13f, eave + h * 0.13f, letters);
        Barrel(x - w * 0.36f, groundY, h * 0.22f, r);
    }

    /// <summary>
    /// A portal crane on the quay at <paramref name="groundY"/>, <paramref name="s"/> its scale: lattice legs, the cab,
    /// the jib out over the water toward <paramref name="dir"/>, a net of cargo swinging on the hook at <paramref name="loadY"/>.
    /// </summary>
    public void Crane(float x, float groundY, float s, float dir, float loadY, Pcg32 r)
    {
        // dir is a sign, 1 for a jib to the right and -1 for one to the left. It multiplies the
        // sideways offsets of the jib, the cab window and the counterweight, while the legs are
        // symmetrical and do not use it.
        float lw = Lw(s * 0.8f);
        var steel = Dusk(Vary(r, r.Chance(0.5) ? C(0xD9762E) : C(0xC8A43A), 0.08));
        var dim = Painter.Mix(steel, ink, 0.3);
        // The legs stand 1.6 s apart at the ground and lean in to 0.96 s at the top, 3.2 s up. The
        // cab is stacked on that height, so changing legTop moves everything above it.
        float legTop = groundY - s * 3.2f, span = s * 1.6f;
        using (var leg = Painter.Stroke(dim, lw * 2.2f))
        {
            canvas.DrawLine(x - span / 2, groundY, x - span * 0.3f, legTop, leg);
            canvas.DrawLine(x + span / 2, groundY, x + span * 0.3f, legTop, leg);
            // The cross-beam's half width of 0.42 span follows the lean: at 1.2 s of the 3.2 s
            // height a leg stands about 0.425 span from the middle, so the beam ends meet the
            // legs.
            canvas.DrawLine(x - span * 0.42f, groundY - s * 1.2f, x + span * 0.42f, groundY - s * 1.2f, leg);
        }
        using (var brace = Painter.Stroke(dim.WithAlpha(200), lw))
        {
            canvas.DrawLine(x - span / 2, groundY, x + span * 0.38f, groundY - s * 2.2f, brace);
            canvas.DrawLine(x + span / 2, groundY, x - span * 0.38f, groundY - s * 2.2f, brace);
        }
        using (var wheels = Painter.Fill(ink))
        {
            canvas.DrawCircle(x - span / 2, groundY - s * 0.08f, s * 0.1f, wheels);
            canvas.DrawCircle(x + span / 2, groundY - s * 0.08f, s * 0.1f, wheels);
        }
        // the cab with its window and a driver's head
        float cabTop = legTop - s * 0.9f;
        using (var cab = InkStyle.Rect(x - s * 0.55f, cabTop, x + s * 0.55f, legTop + s * 0.05f, s * 0.05f))
            InkStyle.Shape(canvas, cab, steel, ink, lw, 0.25f);
        // The window and the driver's head are moved 0.05 s toward the jib, so the driver looks
        // out over the load. They come after the cab, which would otherwise cover them.
        using (var win = InkStyle.Rect(x + dir * s * 0.05f - s * 0.25f, cabTop + s * 0.15f, x + dir * s * 0.05f + s * 0.25f, cabTop + s * 0.5f))
            InkStyle.Shape(canvas, win, dark ? C(0xF2C872) : pal.Window, ink, lw * 0.7f, 0);
        using (var head = Painter.Fill(Painter.Mix(ink, C(0xE8B894), 0.5))) canvas.DrawCircle(x + dir * s * 0.05f, cabTop + s * 0.38f, s * 0.09f, head);
        // the jib: a lattice boom rising out over the water, a counterweight behind
        float jx = x + dir * s * 4.6f, jy = cabTop - s * 1.5f;
        using (var jib = new SKPath())
        {
            // The boom tapers: it is 0.25 s deep at the cab and 0.2 s at the tip, and its lower
            // edge begins 0.3 s out from the middle.
            jib.MoveTo(x, cabTop + s * 0.1f);
            jib.LineTo(jx, jy);
            jib.LineTo(jx - dir * s * 0.15f, jy + s * 0.2f);
            jib.LineTo(x + dir * s * 0.3f, cabTop + s * 0.35f);
            jib.Close();
            InkStyle.Shape(canvas, jib, steel, ink, lw, 0.1f);
            using var lattice = Painter.Stroke(dim, lw * 0.5f);
            // Eight short strokes divide the upper edge into ninths. The line is worked out from x
            // to jx, so it follows the boom whichever way dir points.
            for (int i = 1; i < 9; i++)
            {
                float t = i / 9f;
                float ax = x + (jx - x) * t, ay = cabTop + s * 0.1f + (jy - cabTop - s * 0.1f) * t;
                canvas.DrawLine(ax, ay, ax + dir * s * 0.18f, ay + s * 0.18f, lattice);
            }
        }
        using (var weight = InkStyle.Rect(x - dir * s * 1.1f - s * 0.3f, cabTop - s * 0.1f, x - dir * s * 1.1f + s * 0.3f, cabTop + s * 0.4f))
            InkStyle.Shape(canvas, weight, Painter.Mix(pal.Stone, ink, 0.2), ink, lw, 0.2f);
        // The arm is drawn after the cab and the weight, and lies across both to tie them
        // together.
        using (var arm = Painter.Stroke(dim, lw * 1.4f)) canvas.DrawLine(x, cabTop + s * 0.1f, x - dir * s * 1.1f, cabTop + s * 0.1f, arm);
        // the hook and its load: a net of sacks or a crate
        float ly = loadY, lx = jx - dir * s * 0.08f;
        using (var cable = Painter.Stroke(ink.WithAlpha(180), lw * 0.45f)) canvas.DrawLine(lx, jy + s * 0.2f, lx, ly - s * 0.45f, cable);
        if (r.Chance(0.5))
        {
            // The net and the crate's slings both gather at loadY - 0.45 s, the point where the
            // cable ends. A new kind of load must use the same point or it will float free of the
            // hook.
            using var net = InkStyle.Poly(lx, ly - s * 0.45f, lx - s * 0.45f, ly + s * 0.1f, lx - s * 0.3f, ly + s * 0.35f, lx + s * 0.3f, ly + s * 0.35f, lx + s * 0.45f, ly + s * 0.1f);
            InkStyle.Shape(canvas, net, Dusk(C(0xD8C49A)), ink, lw * 0.8f, 0.25f);
            using var mesh = Painter.Stroke(ink.WithAlpha(110), lw * 0.4f);
            // Five cords fan out from the hook to the foot of the net. The outer ones land at 0.28
            // s, just inside the bottom corners at 0.3 s.
            for (int i = -2; i <= 2; i++) canvas.DrawLine(lx, ly - s * 0.45f, lx + i * s * 0.14f, ly + s * 0.35f, mesh);
        }
        else
        {
            using var crate = InkStyle.Rect(lx - s * 0.4f, ly - s * 0.3f, lx + s * 0.4f, ly + s * 0.3f);
            InkStyle.Shape(canvas, crate, Vary(r, pal.Wood), ink, lw, 0.25f);
            using var plank = Painter.Stroke(ink.WithAlpha(110), lw * 0.5f);
            canvas.DrawLine(lx - s * 0.4f, ly - s * 0.3f, lx + s * 0.4f, ly + s * 0.3f, plank);
            using var sling = Painter.Stroke(ink.WithAlpha(150), lw * 0.4f);
            canvas.DrawLine(lx, ly - s * 0.45f, lx - s * 0.4f, ly - s * 0.3f, sling);
            canvas.DrawLine(lx, ly - s * 0.45f, lx + s * 0.4f, ly - s * 0.3f, sling);
        }
    }

    /// <summary>
    /// A coaster at her moorings, <paramref name="w"/> long, afloat at <paramref name="waterY"/>: the hull with its
    /// red boot-top, portholes, the bridge and funnel aft, a foremast with its derrick, cargo on the hatch. Returns the deck.
    /// </summary>
    public float CargoShip(float x, float waterY, float w, float dir, Pcg32 r)
    {
        // The hull's height above the water, hh, is 0.14 w and serves as the unit for the upper
        // works. A ship 30 long has its deck 4.2 above the water. That deck height is returned so
        // that a caller can stand things on it.
        float lw = Lw(w * 0.15f), hh = w * 0.14f, deck = waterY - hh;
        // The number given to Next has to match the length of the array: a larger one could index
        // past the end, a smaller one would leave the last colours out.
        var hull = Dusk(Vary(r, new[] { C(0x2E3A4A), C(0x3A5A3A), C(0x5A2A2A), C(0x2A4A6A) }[r.Next(4)], 0.08));
        // The bow lies toward dir and the stern away from it. Measuring lengthwise from these two,
        // as most of the parts do, is what lets one set of numbers draw the ship facing either
        // way.
        float bow = x + dir * w / 2, stern = x - dir * w / 2;
        using (var body = InkStyle.Poly(stern, deck - hh * 0.1f, bow + dir * w * 0.03f, deck - hh * 0.35f, bow - dir * w * 0.06f, waterY, stern + dir * w * 0.03f, waterY))
            InkStyle.Shape(canvas, body, hull, ink, lw, 0.25f);
        // The red band is centred 0.12 hh above the water and is 0.22 hh thick, so it fills the
        // strip from 0.01 to 0.23 hh without running below the waterline.
        using (var boot = Painter.Stroke(Dusk(C(0xB8402E)), hh * 0.22f))
            canvas.DrawLine(stern + dir * w * 0.03f, waterY - hh * 0.12f, bow - dir * w * 0.06f, waterY - hh * 0.12f, boot);
        // Seven portholes, from a quarter of the length to 0.79 of it, counted from the stern.
        // That keeps them out of the narrowing ends.
        using (var port = Painter.Fill(dark ? C(0xF2C872) : Painter.Mix(pal.Window, SKColors.White, 0.3)))
            for (float t = 0.25f; t < 0.8f; t += 0.09f) canvas.DrawCircle(stern + dir * w * t, deck + hh * 0.35f, hh * 0.09f, port);
        // the bridge house and funnel at the stern
        float bx0 = stern + dir * w * 0.06f, bx1 = stern + dir * w * 0.3f;
        // For a ship facing left bx0 is the right-hand edge, so the two are sorted. The window
        // loop below counts from left to right and would draw nothing if they were swapped.
        float bl = Math.Min(bx0, bx1), br = Math.Max(bx0, bx1), bridgeTop = deck - hh * 1.25f;
        using (var house = InkStyle.Rect(bl, bridgeTop, br, deck + hh * 0.05f, hh * 0.05f))
            InkStyle.Shape(canvas, house, Dusk(C(0xF0ECE2)), ink, lw, 0.2f);
        using (var win = Painter.Fill(dark ? C(0xF2C872) : Painter.Mix(pal.Window, ink, 0.2)))
            for (float wx = bl + (br - bl) * 0.1f; wx < br - (br - bl) * 0.1f; wx += (br - bl) * 0.2f)
                canvas.DrawRect(new SKRect(wx, bridgeTop + hh * 0.25f, wx + (br - bl) * 0.12f, bridgeTop + hh * 0.6f), win);
        float fx = stern + dir * w * 0.14f;
        using (var funnel = InkStyle.Poly(fx - hh * 0.35f, bridgeTop, fx - hh * 0.28f, bridgeTop - hh * 1.1f, fx + hh * 0.32f, bridgeTop - hh * 1.1f, fx + hh * 0.38f, bridgeTop))
            InkStyle.Shape(canvas, funnel, Dusk(Any(r, pal.Cloth)), ink, lw, 0.2f);
        using (var band = Painter.Stroke(ink.WithAlpha(200), hh * 0.2f)) canvas.DrawLine(fx - hh * 0.3f, bridgeTop - hh * 0.95f, fx + hh * 0.33f, bridgeTop - hh * 0.95f, band);
        // the foremast with its derrick and a light line to the stern
        float mx = x + dir * w * 0.28f;
        using (var mast = Painter.Stroke(Painter.Mix(hull, ink, 0.3), lw * 1.3f))
        {
            canvas.DrawLine(mx, deck, mx, deck - hh * 3.2f, mast);
            canvas.DrawLine(mx, deck - hh * 0.6f, mx - dir * w * 0.18f, deck - hh * 2.2f, mast);
        }
        // The stays run from the masthead to the raised bow and to the funnel's top. They reuse
        // the heights of those parts, so a change to the bow's 0.35 hh or the funnel's 1.1 hh has
        // to be made here as well.
        using (var stay = Painter.Stroke(ink.WithAlpha(110), lw * 0.4f))
        {
            canvas.DrawLine(mx, deck - hh * 3.2f, bow, deck - hh * 0.35f, stay);
            canvas.DrawLine(mx, deck - hh * 3.2f, fx, bridgeTop - hh * 1.1f, stay);
        }
        // the hatch with its load still to come out
        float hx = x + dir * w * 0.05f;
        using (var hatch = InkStyle.Rect(hx - w * 0.12f, deck - hh * 0.35f, hx + w * 0.12f, deck, hh * 0.05f))
            InkStyle.Shape(canvas, hatch, Dusk(C(0x6A6A62)), ink, lw, 0.1f);
        // The hatch's top, 0.35 hh above the deck, is passed as the ground on which the crates and
        // the barrel stand.
        Crates(hx - w * 0.05f, deck - hh * 0.35f, hh * 0.75f, r);
        Barrel(hx + w * 0.08f, deck - hh * 0.35f, hh * 0.6f, r);
        // The mooring lines slope outward from bow and stern and end just above the water, beyond
        // the ends of the hull.
        using (var rope = Painter.Stroke(Dusk(C(0xC8A870)), lw * 0.6f))
        {
            canvas.DrawLine(bow - dir * w * 0.02f, deck - hh * 0.2f, bow + dir * w * 0.08f, waterY - hh * 0.1f, rope);
            canvas.DrawLine(stern + dir * w * 0.02f, deck, stern - dir * w * 0.07f, waterY - hh * 0.1f, rope);
        }
        // Ripples come last so that they lie over the hull's foot, and are a little wider than the
        // ship.
        Ripples(x, waterY, w * 1.05f);
        return deck;
    }

    /// <summary>
    /// A fishing boat afloat at <paramref name="waterY"/>, <paramref name="w"/> long: a wheelhouse, a mast and boom with its
    /// net hauled up, fish boxes on deck, sometimes a fisherman. Returns the deck.
    /// </summary>
    public float FishingBoat(float x, float waterY, float w, float dir, Pcg32 r, bool crew = true)
    {
        // As on the cargo ship, hh is the unit for heights, here 0.2 w. A boat 5 long has a deck 1
        // above the water and a mast 4.2 above the deck.
        float lw = Lw(w * 0.25f), hh = w * 0.2f, deck = waterY - hh;
        var hull = Dusk(Vary(r, new[] { C(0x2E6A9A), C(0xC8402E), C(0x3A7A5A), C(0xE8D8B0), C(0x4A4A6A) }[r.Next(5)], 0.08));
        float bow = x + dir * w / 2, stern = x - dir * w / 2;
        using (var body = InkStyle.Poly(stern, deck, bow + dir * w * 0.05f, deck - hh * 0.45f, bow - dir * w * 0.12f, waterY, stern + dir * w * 0.05f, waterY))
            InkStyle.Shape(canvas, body, hull, ink, lw, 0.25f);
        // The stripe climbs from the stern to the bow, less steeply than the deck edge above it,
        // which rises 0.45 hh.
        using (var stripe = Painter.Stroke(Painter.Mix(hull, SKColors.White, 0.55), lw * 1.3f))
            canvas.DrawLine(stern, deck + hh * 0.25f, bow, deck - hh * 0.15f, stripe);
        float hx = x - dir * w * 0.12f;
        using (var house = InkStyle.Poly(hx - w * 0.13f, deck, hx - w * 0.12f, deck - hh * 1.6f, hx + w * 0.13f, deck - hh * 1.6f, hx + w * 0.15f, deck))
            InkStyle.Shape(canvas, house, Dusk(Vary(r, C(0xF0ECE2), 0.08)), ink, lw, 0.2f);
        using (var roof = InkStyle.Rect(hx - w * 0.15f, deck - hh * 1.75f, hx + w * 0.16f, deck - hh * 1.55f, hh * 0.05f))
            InkStyle.Shape(canvas, roof, Painter.Mix(hull, ink, 0.2), ink, lw * 0.8f, 0);
        // The wheelhouse is set 0.12 w toward the stern, and its window is shifted 0.02 w back
        // toward the bow so that it looks ahead.
        using (var win = InkStyle.Rect(hx + dir * w * 0.02f - w * 0.06f, deck - hh * 1.35f, hx + dir * w * 0.02f + w * 0.06f, deck - hh * 0.85f))
            InkStyle.Shape(canvas, win, dark ? C(0xF2C872) : pal.Window, ink, lw * 0.6f, 0);
        float mx = x + dir * w * 0.2f, mtop = deck - hh * 4.2f;
        using (var mast = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.35), lw * 1.2f))
        {
            canvas.DrawLine(mx, deck, mx, mtop, mast);
            // The boom leaves the mast 1.2 hh above the deck and rises to 2.6 hh at 0.38 w ahead.
            // The net below is hung at 0.36 w and the same height, so the two sets of numbers
            // belong together.
            canvas.DrawLine(mx, deck - hh * 1.2f, mx + dir * w * 0.38f, deck - hh * 2.6f, mast);
        }
        // the net hauled up to dry from the boom's end
        float nx = mx + dir * w * 0.36f;
        using (var net = InkStyle.Poly(nx, deck - hh * 2.6f, nx - hh * 0.5f, deck - hh * 0.8f, nx + hh * 0.1f, deck - hh * 0.4f, nx + hh * 0.5f, deck - hh * 1.1f))
        {
            // The net is filled half transparent and then outlined separately, so that whatever
            // lies behind still shows through it.
            using var fill = Painter.Fill(Dusk(C(0x7A9A8A)).WithAlpha(150));
            canvas.DrawPath(net, fill);
            InkStyle.Outline(canvas, net, ink, lw * 0.5f);
        }
        // The flag flies from the masthead toward the stern, as if the boat were moving ahead.
        using (var flag = InkStyle.Poly(mx, mtop, mx - dir * w * 0.12f, mtop + hh * 0.25f, mx, mtop + hh * 0.5f))
            InkStyle.Shape(canvas, flag, Dusk(Any(r, pal.Cloth)), ink, lw * 0.6f, 0);
        using (var box = Painter.Fill(Dusk(C(0x5A8AB0))))
            canvas.DrawRect(new SKRect(x + dir * w * 0.02f - w * 0.06f, deck - hh * 0.45f, x + dir * w * 0.02f + w * 0.06f, deck), box);
        // With crew false no draw is made at all, since the test stops there. The height is capped
        // at 1.9 so that a large boat does not get a giant: at w = 5 the 3.2 hh would be 3.2 and
        // is cut to 1.9, at w = 2 it is 1.28 and stays.
        if (crew && r.Chance(0.7)) Figure(r.Chance(0.5) ? "man" : "older_man", x + dir * w * 0.32f, deck + hh * 0.2f, Math.Min(hh * 3.2f, 1.9f), r, flip: dir < 0);
        Ripples(x, waterY, w);
        return deck;
    }

    /// <summary>A sloop at anchor, <paramref name="w"/> long: a low cabin, a tall mast with mainsail and jib set or furled.</summary>
    public float Sailboat(float x, float waterY, float w, float dir, Pcg32 r)
    {
        // The hull is low, 0.14 w, and the mast is measured from w instead: 1.05 w above the deck,
        // a little more than the boat's own length.
        float lw = Lw(w * 0.22f), hh = w * 0.14f, deck = waterY - hh;
        var hull = Dusk(Vary(r, new[] { C(0xF2F0EA), C(0x1E3A5A), C(0x8A2A2A), C(0xE8D8B0) }[r.Next(4)], 0.06));
        float bow = x + dir * w / 2, stern = x - dir * w / 2;
        using (var body = InkStyle.Poly(stern, deck, bow + dir * w * 0.04f, deck - hh * 0.4f, bow - dir * w * 0.2f, waterY, stern + dir * w * 0.08f, waterY))
            InkStyle.Shape(canvas, body, hull, ink, lw, 0.25f);
        using (var cabin = InkStyle.Rect(x - w * 0.18f, deck - hh * 0.7f, x + w * 0.14f, deck, hh * 0.2f))
            InkStyle.Shape(canvas, cabin, Dusk(C(0xE8E0D0)), ink, lw * 0.8f, 0.15f);
        float mx = x + dir * w * 0.08f, mtop = deck - w * 1.05f;
        using (var mast = Painter.Stroke(ink, lw * 1.1f)) canvas.DrawLine(mx, deck, mx, mtop, mast);
        var cloth = dark ? C(0xE9C9B5) : C(0xFBF8F0);
        // Seven boats in ten on average have their sails set. The two cases use r differently, so
        // draws made after this point from the same stream need not match between them.
        if (r.Chance(0.7))
        {
            // The mainsail's upright edge stands just behind the mast and its foot runs 0.45 w
            // toward the stern. The jib fills the other side and comes down at the bow.
            using (var main = InkStyle.Poly(mx - dir * w * 0.02f, mtop + w * 0.04f, mx - dir * w * 0.02f, deck - hh * 0.9f, mx - dir * w * 0.45f, deck - hh * 0.9f))
                InkStyle.Shape(canvas, main, cloth, ink, lw, 0.15f);
            using (var jib = InkStyle.Poly(mx + dir * w * 0.02f, mtop + w * 0.1f, bow, deck - hh * 0.5f, mx + dir * w * 0.02f, deck - hh * 0.7f))
                InkStyle.Shape(canvas, jib, Painter.Mix(cloth, Any(r, pal.Cloth), 0.25), ink, lw, 0.15f);
        }
        else
        {
            // sails furled on the boom, the boat waiting for its crew
            using var boom = InkStyle.Rect(Math.Min(mx, mx - dir * w * 0.45f), deck - hh * 1.25f, Math.Max(mx, mx - dir * w * 0.45f), deck - hh * 0.85f, hh * 0.2f);
            InkStyle.Shape(canvas, boom, Dusk(Any(r, pal.Cloth)), ink, lw, 0.15f);
        }
        Ripples(x, waterY, w);
        return deck;
    }

    /// <summary>The harbour ferry crossing, <paramref name="w"/> long: two decks of windows with passengers, a funnel, its wake.</summary>
    public void Ferry(float x, float waterY, float w, float dir, Pcg32 r)
    {
        // Heights are stacked in units of hh, a tenth of w: the saloon reaches from the deck to
        // 1.5, the upper deck from there to 2.6 and the funnel from there to 3.6. Raising one
        // level means moving those above it.
        float lw = Lw(w * 0.12f), hh = w * 0.1f, deck = waterY - hh;
        var paint = Dusk(Vary(r, r.Chance(0.5) ? C(0xF2F0EA) : C(0xF2D890), 0.05));
        var trim = Dusk(Any(r, pal.Cloth));
        float bow = x + dir * w / 2, stern = x - dir * w / 2;
        using (var wake = Painter.Stroke((dark ? C(0xC8C8E8) : C(0xF4FBFF)).WithAlpha(140), hh * 0.2f))
        {
            wake.StrokeCap = SKStrokeCap.Round;
            // The wake comes before the hull. Its three strokes start farther astern each time, at
            // 0.05, 0.17 and 0.29 w, and grow longer, from 0.15 to 0.21 w, which spreads it out
            // behind.
            for (int i = 0; i < 3; i++) canvas.DrawLine(stern - dir * w * (0.05f + i * 0.12f), waterY + hh * (0.1f + i * 0.25f), stern - dir * w * (0.2f + i * 0.15f), waterY + hh * (0.05f + i * 0.3f), wake);
        }
        using (var body = InkStyle.Poly(stern, deck, bow + dir * w * 0.03f, deck - hh * 0.3f, bow - dir * w * 0.05f, waterY, stern + dir * w * 0.02f, waterY))
            InkStyle.Shape(canvas, body, trim, ink, lw, 0.25f);
        using (var saloon = InkStyle.Rect(x - w * 0.38f, deck - hh * 1.5f, x + w * 0.36f, deck, hh * 0.1f))
            InkStyle.Shape(canvas, saloon, paint, ink, lw, 0.15f);
        // The upper deck is shifted 0.05 w toward the stern. This leaves open roof ahead of it on
        // the saloon, where the passengers stand.
        using (var upper = InkStyle.Rect(x - w * 0.22f - dir * w * 0.05f, deck - hh * 2.6f, x + w * 0.2f - dir * w * 0.05f, deck - hh * 1.5f, hh * 0.1f))
            InkStyle.Shape(canvas, upper, paint, ink, lw, 0.15f);
        var glass = dark ? C(0xF2C872) : Painter.Mix(pal.Window, SKColors.White, 0.2);
        using (var win = Painter.Fill(glass))
        using (var who = Painter.Fill(Painter.Mix(ink, C(0xE8B894), 0.35)))
        {
            // Ten windows run along the saloon, and about half get a head. The head is drawn
            // straight after its window and its radius keeps it inside the glass, which spans 0.6
            // to 1.2 hh above the deck.
            for (float wx = x - w * 0.34f; wx < x + w * 0.32f; wx += w * 0.07f)
            {
                canvas.DrawRect(new SKRect(wx, deck - hh * 1.2f, wx + w * 0.045f, deck - hh * 0.6f), win);
                if (r.Chance(0.5)) canvas.DrawCircle(wx + w * 0.022f, deck - hh * 0.78f, hh * 0.16f, who);
            }
            // The limits of this loop carry the same 0.05 w shift as the upper deck, so the five
            // windows stay inside it whichever way the ferry faces.
            for (float wx = x - w * 0.18f - dir * w * 0.05f; wx < x + w * 0.16f - dir * w * 0.05f; wx += w * 0.08f)
                canvas.DrawRect(new SKRect(wx, deck - hh * 2.3f, wx + w * 0.05f, deck - hh * 1.85f), win);
        }
        // passengers at the rail of the upper deck
        for (int i = 0; i < 3; i++)
            if (r.Chance(0.6)) Person(x + dir * w * (0.2f + i * 0.05f) + w * 0.02f, deck - hh * 1.5f, hh * 1.6f, r);
        float fx = x - dir * w * 0.05f;
        using (var funnel = InkStyle.Rect(fx - hh * 0.3f, deck - hh * 3.6f, fx + hh * 0.3f, deck - hh * 2.6f))
            InkStyle.Shape(canvas, funnel, trim, ink, lw, 0.2f);
        using (var smoke = Painter.Fill((dark ? C(0x8A8098) : C(0xE8E8E4)).WithAlpha(120)))
            for (int i = 0; i < 3; i++) canvas.DrawCircle(fx - dir * hh * (0.5f + i * 0.6f), deck - hh * (4f + i * 0.4f), hh * (0.3f + i * 0.12f), smoke);
        // The rail is drawn after the passengers so that it passes in front of them.
        using (var rail = Painter.Stroke(ink.WithAlpha(160), lw * 0.5f)) canvas.DrawLine(x - w * 0.4f, deck - hh * 1.65f, x + w * 0.38f, deck - hh * 1.65f, rail);
        Ripples(x, waterY, w * 1.05f);
    }

    /// <summary>
    /// The breakwater: a mole of great rough blocks from x0 to x1 with a flat walk along its top at <paramref name="topY"/>,
    /// the sea breaking white along its foot at <paramref name="topY"/> + <paramref name="h"/>.
    /// </summary>
    public void Breakwater(float x0, float x1, float topY, float h, Pcg32 r)
    {
        // The structure is h high in total: the walk fills the upper 0.45 h and the rough blocks
        // the rest. As the loops step by multiples of h, it has to be above zero.
        float lw = Lw(h * 0.5f);
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xB8B0A0), 0.3), 0.06);
        using (var walk = InkStyle.Rect(x0, topY, x1, topY + h * 0.45f))
            InkStyle.Shape(canvas, walk, Painter.Mix(stone, SKColors.White, 0.12), ink, lw, 0.1f);
        using (var joint = Painter.Stroke(ink.WithAlpha(70), lw * 0.5f))
            for (float bx = x0 + h * 0.4f; bx < x1; bx += h * (float)r.Range(0.7, 1.2)) canvas.DrawLine(bx, topY, bx, topY + h * 0.45f, joint);
        // the armour of blocks tumbled along the seaward foot
        for (float bx = x0 - h * 0.2f; bx < x1 + h * 0.2f; bx += h * (float)r.Range(0.45, 0.75))
        {
            // The block's top lies 0.4 to 0.55 h down, around the walk's lower edge at 0.45 h.
            // Being painted later, the blocks break up that straight edge.
            float bw = h * (float)r.Range(0.4, 0.65), by = topY + h * (float)r.Range(0.4, 0.55);
            using var block = InkStyle.Poly(bx - bw / 2, topY + h, bx - bw * 0.4f, by, bx + bw * 0.1f, by - h * 0.06f, bx + bw / 2, by + h * 0.1f, bx + bw * 0.45f, topY + h);
            InkStyle.Shape(canvas, block, Vary(r, stone, 0.1), ink, lw * 0.8f, 0.35f);
        }
        // The foam goes over the foot of the blocks. Random lengths and gaps keep it from reading
        // as one solid line.
        using var foam = Painter.Stroke((dark ? C(0xD8D0E8) : C(0xFFFFFF)).WithAlpha(180), h * 0.08f);
        foam.StrokeCap = SKStrokeCap.Round;
        for (float fx = x0; fx < x1; fx += h * (float)r.Range(0.5, 1.0))
            canvas.DrawLine(fx, topY + h * 1.02f, fx + h * (float)r.Range(0.2, 0.5), topY + h * 1.0f, foam);
    }

    /// <summary>The harbour light at the end of the breakwater: a banded tower, its gallery and lantern, a glow at dusk.</summary>
    public void HarbourLight(float x, float groundY, float h, Pcg32 r)
    {
        // The tower narrows from 0.2 h at the base to 0.13 h at the top, which is 0.78 h up. The
        // cap adds 0.22 h, so the whole light is h high.
        float lw = Lw(h * 0.25f), w0 = h * 0.2f, w1 = h * 0.13f, top = groundY - h * 0.78f;
        var white = Dusk(C(0xF4F2EC));
        var band = Dusk(r.Chance(0.5) ? C(0xC0392B) : C(0x2E5A8A));
        using (var tower = InkStyle.Poly(x - w0 / 2, groundY, x - w1 / 2, top, x + w1 / 2, top, x + w0 / 2, groundY))
        {
            InkStyle.Shape(canvas, tower, white, ink, lw, 0.25f);
            canvas.Save();
            // The clip trims the bands to the sloping sides, so they can be plain rectangles wider
            // than the tower.
            canvas.ClipPath(tower, SKClipOperation.Intersect, true);
            using var stripe = Painter.Fill(band);
            // The three bands cover 0.04 to 0.16, 0.28 to 0.40 and 0.52 to 0.64 of the height,
            // with equal white gaps of 0.12 between them.
            for (int i = 0; i < 3; i++) canvas.DrawRect(new SKRect(x - w0, groundY - h * (0.16f + i * 0.24f), x + w0, groundY - h * (0.04f + i * 0.24f)), stripe);
            canvas.Restore();
            // The bands are painted over the inner half of the ink edge, so the outline is drawn
            // again once the clip has been lifted.
            InkStyle.Outline(canvas, tower, ink, lw);
        }
        using (var door = InkStyle.Rect(x - w0 * 0.15f, groundY - h * 0.12f, x + w0 * 0.15f, groundY, w0 * 0.1f))
            InkStyle.Shape(canvas, door, Painter.Mix(pal.Wood, ink, 0.3), ink, lw * 0.7f, 0);
        using (var gallery = InkStyle.Rect(x - w1 * 0.75f, top - h * 0.03f, x + w1 * 0.75f, top + h * 0.02f))
            InkStyle.Shape(canvas, gallery, Painter.Mix(ink, pal.Stone, 0.3), ink, lw * 0.7f, 0);
        var light = dark ? C(0xFFE9A0) : C(0xFFF6D0);
        // The gradient fades from the light's colour to the same colour with no opacity at 0.45 h,
        // which is also the circle's radius, so the glow has no visible rim. It goes on before the
        // lantern, which stays sharp on top.
        if (dark)
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, top - h * 0.08f), h * 0.45f, [light.WithAlpha(120), light.WithAlpha(0)], SKShaderTileMode.Clamp) })
                canvas.DrawCircle(x, top - h * 0.08f, h * 0.45f, glow);
        using (var lantern = InkStyle.Rect(x - w1 * 0.4f, top - h * 0.14f, x + w1 * 0.4f, top - h * 0.03f))
            InkStyle.Shape(canvas, lantern, light, ink, lw * 0.7f, 0);
        using (var cap = InkStyle.Poly(x - w1 * 0.55f, top - h * 0.14f, x, top - h * 0.22f, x + w1 * 0.55f, top - h * 0.14f))
            InkStyle.Shape(canvas, cap, band, ink, lw * 0.7f, 0.1f);
    }

    /// <summary>
    /// A jetty of one of three builds from x0 to x1, its deck top at <paramref name="deckY"/>: 0 timber on braced piles with
    /// bollards and a lamp, 1 a pontoon floating on drums, 2 stone on arches with steps down to the water.
    /// </summary>
    public void Jetty(float x0, float x1, float deckY, float s, int build, Pcg32 r)
    {
        // d, half of s, is the unit for the deck and its supports, while the railing and the lamp
        // are measured from s so that they suit the people standing there.
        float d = s * 0.5f, lw = Lw(d);
        switch (build)
        {
            case 1:
            {
                var drum = Dusk(r.Chance(0.5) ? C(0x3A6A9A) : C(0xD8C8A0));
                // Drums are d wide and 1.4 d apart, which leaves gaps of 0.4 d. The first centre
                // is 0.5 d in, so that its edge is level with the start of the deck.
                for (float dx = x0 + d * 0.5f; dx < x1 - d * 0.3f; dx += d * 1.4f)
                {
                    using var barrel = InkStyle.Rect(dx - d * 0.5f, deckY + d * 0.5f, dx + d * 0.5f, deckY + d * 1.2f, d * 0.25f);
                    InkStyle.Shape(canvas, barrel, drum, ink, lw * 0.8f, 0.3f);
                }
                // The ripples are drawn after the drums and just above their lower ends at 1.2 d,
                // which sinks the drums into the water. The deck follows and covers the drums'
                // tops.
                Ripples((x0 + x1) / 2, deckY + d * 1.15f, x1 - x0);
                using var deck = InkStyle.Rect(x0, deckY, x1, deckY + d * 0.55f, d * 0.05f);
                InkStyle.Shape(canvas, deck, Vary(r, Painter.Mix(pal.Wood, C(0xD8C0A0), 0.3)), ink, lw, 0.15f);
                using var board = Painter.Stroke(ink.WithAlpha(80), lw * 0.5f);
                for (float bx = x0 + d * 0.4f; bx < x1; bx += d * 0.6f) canvas.DrawLine(bx, deckY, bx, deckY + d * 0.55f, board);
                using var rail = Painter.Stroke(Painter.Mix(ink, pal.Stone, 0.3), lw * 0.7f);
                // The posts rise 0.7 s and the rail runs at 0.65 s, so the post heads stand
                // slightly above it.
                for (float px = x0 + d * 0.2f; px <= x1; px += d * 2.2f) canvas.DrawLine(px, deckY, px, deckY - s * 0.7f, rail);
                canvas.DrawLine(x0 + d * 0.2f, deckY - s * 0.65f, x1, deckY - s * 0.65f, rail);
                break;
            }
            case 2:
            {
                var stone = Vary(r, Painter.Mix(pal.Stone, C(0xD0C4B0), 0.3), 0.06);
                // The foot of the pier, 2.2 d below the deck, is used by the wall, the arches and
                // the ripples alike, so they meet on one waterline.
                float foot = deckY + d * 2.2f;
                using (var pier = InkStyle.Rect(x0, deckY, x1, foot))
                    InkStyle.Shape(canvas, pier, stone, ink, lw, 0.2f);
                // The openings are not cut out of the stone; they are filled over it with a dark
                // water colour, and so show that colour and not what was painted behind the pier.
                using (var arch = Painter.Fill(Painter.Mix(dark ? C(0x3E4F7A) : C(0x3F8FB5), ink, 0.35)))
                    for (float ax = x0 + d * 1.6f; ax < x1 - d * 1.2f; ax += d * 3f)
                    {
                        using var a = new SKPath();
                        a.MoveTo(ax - d * 0.8f, foot);
                        a.LineTo(ax - d * 0.8f, deckY + d * 1.3f);
                        // The arc's box is centred at 1.3 d, the height at which the left side
                        // ends, so the half circle starts there, goes over the crown at 0.7 d and
                        // comes down on the right. Passing false keeps it joined to the same
                        // outline.
                        a.ArcTo(new SKRect(ax - d * 0.8f, deckY + d * 0.7f, ax + d * 0.8f, deckY + d * 1.9f), 180, 180, false);
                        a.LineTo(ax + d * 0.8f, foot);
                        a.Close();
                        canvas.DrawPath(a, arch);
                        InkStyle.Outline(canvas, a, ink, lw * 0.6f);
                    }
                using (var cope = InkStyle.Rect(x0 - d * 0.1f, deckY - d * 0.15f, x1 + d * 0.1f, deckY + d * 0.2f, d * 0.05f))
                    InkStyle.Shape(canvas, cope, Painter.Mix(stone, SKColors.White, 0.2), ink, lw, 0.1f);
                // steps down the end to a boat
                using (var steps = Painter.Stroke(ink.WithAlpha(120), lw * 0.6f))
                    for (int i = 1; i < 5; i++) canvas.DrawLine(x1 - d * 0.2f * i, deckY + d * 0.4f * i, x1, deckY + d * 0.4f * i, steps);
                Ripples((x0 + x1) / 2, foot, x1 - x0 + d);
                break;
            }
            // Timber is also what a build number other than 1 or 2 gives, not just 0.
            default:
            {
                float postFoot = deckY + d * 2.2f;
                using var post = Painter.Stroke(Painter.Mix(Vary(r, pal.Wood), ink, 0.4), d * 0.28f);
                using var brace = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.45).WithAlpha(200), d * 0.1f);
                // NaN marks that there is no earlier pile, so the first one gets no braces. Later
                // ones are joined to the one before by a crossed pair.
                float prev = float.NaN;
                for (float px = x0 + d * 0.3f; px < x1; px += d * (float)r.Range(1.6, 2.2))
                {
                    canvas.DrawLine(px, deckY, px, postFoot, post);
                    // The braces are tied to prev and not to a fixed spacing, because the piles
                    // stand a random 1.6 to 2.2 d apart.
                    if (!float.IsNaN(prev)) { canvas.DrawLine(prev, deckY + d * 0.5f, px, postFoot - d * 0.3f, brace); canvas.DrawLine(px, deckY + d * 0.5f, prev, postFoot - d * 0.3f, brace); }
                    Ripples(px, postFoot, d * 0.8f);
                    prev = px;
                }
                // The deck is painted after the piles to cover their heads and the start of the
                // row.
                using var deck = InkStyle.Rect(x0, deckY, x1, deckY + d * 0.5f, d * 0.05f);
                InkStyle.Shape(canvas, deck, Vary(r, pal.Wood), ink, lw, 0.15f);
                using var board = Painter.Stroke(ink.WithAlpha(90), lw * 0.5f);
                for (float bx = x0 + d * 0.3f; bx < x1; bx += d * (float)r.Range(0.45, 0.7)) canvas.DrawLine(bx, deckY, bx, deckY + d * 0.5f, board);
                using var bollard = Painter.Fill(Dusk(C(0x3D3B3B)));
                for (float bx = x0 + d; bx < x1 - d; bx += d * (float)r.Range(4, 7))
                    canvas.DrawRoundRect(new SKRect(bx - d * 0.2f, deckY - d * 0.45f, bx + d * 0.2f, deckY), d * 0.08f, d * 0.08f, bollard);
                // The lamp stands 0.6 d in from the far end, so x1 should be the end that needs
                // the light.
                Lamp(x1 - d * 0.6f, deckY, s * 2.2f, r);
                break;
            }
        }
    }

    /// <summary>
    /// Something a cat or a load rests on out in the bay, its top at <paramref name="foot"/> and about 2×<paramref name="half"/>
    /// wide: a rowing boat or dinghy at its mooring, a raft of barrels, a stone mooring dolphin, a barge, or a short landing
    /// stage — chosen by the stream, so the bay does not fill with one kind of stub.
    /// </summary>
    public void Mooring(float cx, float half, float foot, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // One number from 0 to 99 serves both sizes of mooring. It is drawn before the size test,
        // and the bounds below split it differently for wide and narrow.
        int roll = r.Next(100);
        // Wide rests get a long hull or a landing stage, since a dinghy stretched that far would
        // look wrong. With s = 1, a half of 2.5 goes this way and 2.2 exactly does not.
        if (half > s * 2.2f)
        {
            if (roll < 60)
            {
                // a working boat's hull, low in the water: a barge, a lighter or a motor launch, bow one way or the other
                float hh = s * (float)r.Range(0.45, 0.7), w = half * (float)r.Range(2.2, 2.6), dir = r.Chance(0.5) ? 1 : -1;
                var col = Dusk(Vary(r, new[] { pal.Wood, C(0x2E4A6A), C(0x7A3A2E), C(0x3A5A3A), C(0x4A4A52), C(0xC8B890) }[r.Next(6)], 0.08));
                float bow = cx + dir * w / 2, stern = cx - dir * w / 2;
                // The hull is built downward from foot: its deck edge lies at foot and its bottom
                // at foot + hh. This keeps the resting surface where the caller put the cat or
                // load.
                using (var hull = InkStyle.Poly(stern, foot, bow + dir * s * 0.5f, foot - hh * 0.35f, bow - dir * w * 0.08f, foot + hh, stern + dir * w * 0.03f, foot + hh))
                    InkStyle.Shape(canvas, hull, col, ink, lw, 0.25f);
                using (var rub = Painter.Stroke(Painter.Mix(col, r.Chance(0.5) ? SKColors.White : ink, 0.45), lw * 1.4f))
                    canvas.DrawLine(stern, foot + hh * 0.3f, bow, foot + hh * 0.15f, rub);
                if (r.Chance(0.5))
                {
                    // a name board or a lifebuoy on her side
                    using var ring = InkStyle.Thick(InkStyle.Oval(stern + dir * w * 0.15f, foot + hh * 0.55f, hh * 0.25f, hh * 0.25f), hh * 0.12f);
                    InkStyle.Shape(canvas, ring, Dusk(C(0xE8563F)), ink, lw * 0.6f, 0);
                }
                Ripples(cx, foot + hh, w);
            }
            else Jetty(cx - half * 1.1f, cx + half * 1.1f, foot - s * 0.05f, s, 1 + r.Next(2), r);
            // The return keeps the narrow choices below from being drawn on top, as they test the
            // same roll.
            return;
        }
        if (roll < 40)
        {
            // a rowing boat whose thwart or gunwale is the seat, oars shipped
            float w = Math.Max(half * 2.6f, s * 2.2f);
            Boat(cx, foot + w * 0.2f, w, r, sail: false);
            using var oar = Painter.Stroke(Painter.Mix(pal.Wood, C(0xE8D0A0), 0.4), lw * 1.1f);
            canvas.DrawLine(cx - w * 0.35f, foot + w * 0.02f, cx + w * 0.25f, foot - w * 0.04f, oar);
        }
        else if (roll < 60)
        {
            // a raft of lashed barrels
            float w = Math.Max(half * 2.2f, s * 1.8f);
            var drum = Dusk(r.Chance(0.5) ? C(0xB86A3A) : C(0x5A7A9A));
            // Barrels are 0.52 s wide and set 0.55 s apart, so they nearly touch. The planks are
            // laid after them and hide their upper ends.
            for (float dx = cx - w / 2 + s * 0.25f; dx < cx + w / 2; dx += s * 0.55f)
            {
                using var barrel = InkStyle.Rect(dx - s * 0.26f, foot + s * 0.12f, dx + s * 0.26f, foot + s * 0.6f, s * 0.12f);
                InkStyle.Shape(canvas, barrel, Vary(r, drum), ink, lw * 0.8f, 0.3f);
            }
            using var planks = InkStyle.Rect(cx - w / 2, foot - s * 0.05f, cx + w / 2, foot + s * 0.16f, s * 0.03f);
            InkStyle.Shape(canvas, planks, Vary(r, pal.Wood), ink, lw, 0.15f);
            Ripples(cx, foot + s * 0.55f, w * 1.1f);
        }
        else if (roll < 78)
        {
            // a stone mooring dolphin, a ring on its side and weed at the tide line
            float w = Math.Max(half * 2f, s * 1.4f), base_ = foot + s * 1.3f;
            var stone = Vary(r, Painter.Mix(pal.Stone, C(0xC8BCA8), 0.3), 0.08);
            using (var pillar = InkStyle.Poly(cx - w * 0.45f, foot, cx + w * 0.45f, foot, cx + w * 0.52f, base_, cx - w * 0.52f, base_))
                InkStyle.Shape(canvas, pillar, stone, ink, lw, 0.25f);
            using (var cap = InkStyle.Rect(cx - w * 0.5f, foot - s * 0.1f, cx + w * 0.5f, foot + s * 0.1f, s * 0.03f))
                InkStyle.Shape(canvas, cap, Painter.Mix(stone, SKColors.White, 0.2), ink, lw, 0.1f);
            using (var weed = Painter.Fill(Painter.Mix(pal.Leaf, ink, 0.35).WithAlpha(160)))
                canvas.DrawRect(new SKRect(cx - w * 0.51f, base_ - s * 0.3f, cx + w * 0.51f, base_), weed);
            using (var ring = Painter.Stroke(Painter.Mix(ink, pal.Stone, 0.2), lw * 0.8f))
                canvas.DrawCircle(cx + w * 0.25f, foot + s * 0.5f, s * 0.12f, ring);
            Ripples(cx, base_, w * 1.2f);
        }
        else
        {
            // a fishing dinghy with its outboard and a float of lobster-pot lines
            float w = Math.Max(half * 2.5f, s * 2.2f), hh = w * 0.2f;
            var hull = Dusk(Vary(r, new[] { C(0x2E6A9A), C(0xC8402E), C(0xE8C040), C(0x3A7A5A) }[r.Next(4)], 0.08));
            // The dinghy has no direction of its own: the bow is on the right and the motor on the
            // left, where it straddles the stern at -0.5 w.
            using (var body = InkStyle.Poly(cx - w / 2, foot, cx + w / 2, foot - hh * 0.2f, cx + w * 0.34f, foot + hh, cx - w * 0.42f, foot + hh))
                InkStyle.Shape(canvas, body, hull, ink, lw, 0.25f);
            using (var motor = InkStyle.Rect(cx - w * 0.56f, foot - hh * 0.5f, cx - w * 0.46f, foot + hh * 0.9f, hh * 0.1f))
                InkStyle.Shape(canvas, motor, Dusk(C(0x3A3A3A)), ink, lw * 0.8f, 0.1f);
            Ripples(cx, foot + hh, w);
        }
    }

    /// <summary>
    /// A boat's deckhouse from x0 to x1 whose flat roof at <paramref name="topY"/> a cat sits on: painted planks, portholes or
    /// a window, a door, now and then a stovepipe; its paint leans toward <paramref name="tone"/> (the cat's fur) as a wall would.
    /// </summary>
    public void Deckhouse(float x0, float x1, float topY, float h, Pcg32 r, SKColor tone)
    {
        float lw = Lw(h);
        // The cat's tone is mixed in before Dusk is applied, so that it is darkened together with
        // the paint at dusk.
        var col = Painter.Mix(Vary(r, new[] { C(0xF0ECE2), C(0x5A8AB0), C(0xC8B890), C(0x8AB06A), C(0xB86A4A) }[r.Next(5)], 0.08), tone, 0.3);
        col = Dusk(col);
        using (var body = InkStyle.Rect(x0, topY, x1, topY + h, h * 0.08f))
            InkStyle.Shape(canvas, body, col, ink, lw, 0.2f);
        using (var plank = Painter.Stroke(ink.WithAlpha(60), lw * 0.45f))
            for (float py = topY + h * 0.33f; py < topY + h; py += h * 0.33f) canvas.DrawLine(x0, py, x1, py, plank);
        // The roof strip lies across topY, from 0.12 h above to 0.08 h below, and overhangs the
        // walls by 0.1 h at both ends.
        using (var roof = InkStyle.Rect(x0 - h * 0.1f, topY - h * 0.12f, x1 + h * 0.1f, topY + h * 0.08f, h * 0.05f))
            InkStyle.Shape(canvas, roof, Painter.Mix(col, ink, 0.25), ink, lw, 0.1f);
        var glass = dark ? C(0xF2C872) : pal.Window;
        bool round = r.Chance(0.5);
        float wy = topY + h * 0.42f;
        // The row stops 0.6 h before the right end to leave room for the door. A house no wider
        // than 1.05 h therefore gets no windows: with h = 1, the first would stand at 0.45 while
        // the limit for a width of 1 is 0.4.
        for (float wx = x0 + h * 0.45f; wx < x1 - h * 0.6f; wx += h * (round ? 0.55f : 0.8f))
        {
            using var win = round ? InkStyle.Oval(wx, wy, h * 0.14f, h * 0.14f) : InkStyle.Rect(wx - h * 0.22f, wy - h * 0.18f, wx + h * 0.22f, wy + h * 0.18f, h * 0.03f);
            InkStyle.Shape(canvas, win, glass, ink, lw * 0.6f, 0);
        }
        // The door is drawn after the windows, and covers the edge of a square one that comes too
        // close.
        using (var door = InkStyle.Rect(x1 - h * 0.5f, topY + h * 0.2f, x1 - h * 0.12f, topY + h, h * 0.04f))
            InkStyle.Shape(canvas, door, Painter.Mix(col, ink, 0.35), ink, lw * 0.6f, 0);
        if (r.Chance(0.4))
        {
            using var pipe = InkStyle.Rect(x0 + h * 0.2f, topY - h * 0.7f, x0 + h * 0.36f, topY - h * 0.1f);
            InkStyle.Shape(canvas, pipe, Dusk(C(0x3A3A3A)), ink, lw * 0.6f, 0);
        }
    }

    /// <summary>A buoy that looks like a ginger cat at a glance: orange, two lifting eyes like ears, tabby-like bands.</summary>
    public void GingerBuoy(float x, float waterY, float s)
    {
        float lw = Lw(s);
        var col = Dusk(C(0xDC8A43));
        // The float and its two lifting eyes are merged so that one outline makes the cat shape.
        // The oval reaches 0.02 s below the waterline, so the buoy sits in the water and not on
        // it. With no random stream, it looks alike for the same arguments.
        using var body = InkStyle.Union(InkStyle.Oval(x, waterY - s * 0.28f, s * 0.34f, s * 0.3f),
            InkStyle.Poly(x - s * 0.24f, waterY - s * 0.42f, x - s * 0.2f, waterY - s * 0.72f, x - s * 0.06f, waterY - s * 0.55f),
            InkStyle.Poly(x + s * 0.24f, waterY - s * 0.42f, x + s * 0.2f, waterY - s * 0.72f, x + s * 0.06f, waterY - s * 0.55f));
        InkStyle.Shape(canvas, body, col, ink, lw, 0.3f);
        using var bands = Painter.Stroke(Painter.Mix(col, ink, 0.45).WithAlpha(170), lw * 0.9f);
        for (int i = 0; i < 3; i++) canvas.DrawLine(x - s * 0.22f + i * s * 0.15f, waterY - s * 0.5f, x - s * 0.18f + i * s * 0.15f, waterY - s * 0.3f, bands);
        Ripples(x, waterY, s * 0.9f);
    }

    /// <summary>A fox sitting on the quay as if it owned it, brush curled round its feet.</summary>
    public void QuayFox(float x, float groundY, float s, bool flip)
    {
        float lw = Lw(s);
        canvas.Save();
        // Mirrors about the fox's own x: a point u moves to 2x - u. With x = 10, the muzzle at 12
        // goes to 8 and the body stays in place.
        if (flip) { canvas.Translate(2 * x, 0); canvas.Scale(-1, 1); }
        var fur = Dusk(C(0xD2682E));
        // The brush comes before the body so that its root is hidden; its pale tip, 0.58 s to the
        // left, stays in view.
        using (var tail = InkStyle.Oval(x - s * 0.3f, groundY - s * 0.1f, s * 0.32f, s * 0.11f))
            InkStyle.Shape(canvas, tail, fur, ink, lw, 0.2f);
        using (var tip = Painter.Fill(Dusk(C(0xF4EEE4)))) canvas.DrawCircle(x - s * 0.58f, groundY - s * 0.1f, s * 0.07f, tip);
        // Body, head, two ears and the pointed muzzle become one outline. The muzzle points right,
        // which is the way the fox faces unless flipped.
        using (var body = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.3f, s * 0.2f, s * 0.3f), InkStyle.Oval(x + s * 0.06f, groundY - s * 0.66f, s * 0.15f, s * 0.13f),
            InkStyle.Poly(x - s * 0.04f, groundY - s * 0.72f, x - s * 0.02f, groundY - s * 0.95f, x + s * 0.08f, groundY - s * 0.76f),
            InkStyle.Poly(x + s * 0.1f, groundY - s * 0.76f, x + s * 0.2f, groundY - s * 0.95f, x + s * 0.2f, groundY - s * 0.7f),
            InkStyle.Poly(x + s * 0.16f, groundY - s * 0.68f, x + s * 0.42f, groundY - s * 0.6f, x + s * 0.17f, groundY - s * 0.56f)))
            InkStyle.Shape(canvas, body, fur, ink, lw, 0.25f);
        using (var bib = Painter.Fill(Dusk(C(0xF4EEE4)))) canvas.DrawOval(new SKRect(x - s * 0.05f, groundY - s * 0.5f, x + s * 0.13f, groundY - s * 0.2f), bib);
        canvas.Restore();
    }

    /// <summary>
    /// The fish market on the quay: stalls under awnings with fish laid out on ice, crates of the catch, a scale, the
    /// fishmonger behind and buyers in front with their baskets.
    /// </summary>
    public void FishMarket(float x, float groundY, float w, int stalls, Pcg32 r)
    {
        // The width is shared out equally, and sizes inside a stall come from that share. With no
        // stalls the loop does not run and just the buyers are drawn.
        float sw = w / stalls;
        for (int i = 0; i < stalls; i++)
        {
            // With w = 12 and three stalls the share is 4 and the centres are -4, 0 and 4 from x,
            // moved by up to 0.24 so that the row is not too regular.
            float sx = x - w / 2 + sw * (i + 0.5f) + sw * (float)r.Range(-0.06, 0.06);
            float h = sw * (float)r.Range(0.72, 0.85), lw = Lw(sw * 0.3f);
            // the seller stands behind the counter
            Figure(r.Chance(0.5) ? "cook" : r.Chance(0.5) ? "woman" : "older_man", sx + sw * (float)r.Range(-0.15, 0.15), groundY - h * 0.05f, Math.Min(h * 1.05f, 2.2f), r, r.Chance(0.5));
            using (var counter = InkStyle.Rect(sx - sw * 0.45f, groundY - h * 0.42f, sx + sw * 0.45f, groundY))
                InkStyle.Shape(canvas, counter, Vary(r, pal.Wood), ink, lw, 0.25f);
            using (var ice = InkStyle.Rect(sx - sw * 0.43f, groundY - h * 0.5f, sx + sw * 0.43f, groundY - h * 0.4f, h * 0.03f))
                InkStyle.Shape(canvas, ice, Dusk(C(0xE6F2F4)), ink, lw * 0.6f, 0);
            SKColor[] fish = [C(0xA8B8C4), C(0xC86A5A), C(0x8A9AA8), C(0xD8A060)];
            // Six fish lie along the top edge of the ice, 0.13 sw apart. Each body is joined to
            // its tail, so the outline goes round both.
            for (float fx = sx - sw * 0.36f; fx < sx + sw * 0.36f; fx += sw * 0.13f)
            {
                float fy = groundY - h * 0.5f;
                using var f = InkStyle.Union(InkStyle.Oval(fx, fy, sw * 0.055f, h * 0.035f), InkStyle.Poly(fx + sw * 0.05f, fy, fx + sw * 0.085f, fy - h * 0.03f, fx + sw * 0.085f, fy + h * 0.03f));
                InkStyle.Shape(canvas, f, Dusk(fish[r.Next(fish.Length)]), ink, lw * 0.45f, 0.1f);
            }
            // the awning on its poles
            var a = Dusk(Any(r, pal.Cloth));
            // The poles rise from the counter to 1.15 h and the awning, painted next, covers 1.0
            // to 1.25 h, so their tops vanish under the cloth.
            using (var poles = Painter.Stroke(ink, lw * 1.2f))
            {
                canvas.DrawLine(sx - sw * 0.44f, groundY - h * 0.42f, sx - sw * 0.44f, groundY - h * 1.15f, poles);
                canvas.DrawLine(sx + sw * 0.44f, groundY - h * 0.42f, sx + sw * 0.44f, groundY - h * 1.15f, poles);
            }
            using (var awn = InkStyle.Poly(sx - sw * 0.52f, groundY - h * 1.0f, sx - sw * 0.46f, groundY - h * 1.25f, sx + sw * 0.46f, groundY - h * 1.25f, sx + sw * 0.52f, groundY - h * 1.0f))
            {
                InkStyle.Shape(canvas, awn, a, ink, lw, 0.1f);
                canvas.Save();
                canvas.ClipPath(awn, SKClipOperation.Intersect, true);
                using var stripe = Painter.Fill(Dusk(C(0xF6F0E4)));
                // Pale stripes half a period wide start outside the cloth and run past it on all
                // sides; the clip cuts them to the awning's slanted edges.
                for (float st = sx - sw * 0.55f; st < sx + sw * 0.55f; st += sw * 0.16f) canvas.DrawRect(new SKRect(st, groundY - h * 1.3f, st + sw * 0.08f, groundY - h * 0.95f), stripe);
                canvas.Restore();
            }
            // the scale hanging from the awning, or a price board
            if (r.Chance(0.5))
            {
                using var chain = Painter.Stroke(ink.WithAlpha(170), lw * 0.5f);
                float kx = sx + sw * 0.3f;
                // The chain starts at the awning's lower edge, 1.0 h up, so it has to move if the
                // awning does.
                canvas.DrawLine(kx, groundY - h * 1.0f, kx, groundY - h * 0.78f, chain);
                using var pan = InkStyle.Poly(kx - sw * 0.08f, groundY - h * 0.78f, kx + sw * 0.08f, groundY - h * 0.78f, kx + sw * 0.05f, groundY - h * 0.72f, kx - sw * 0.05f, groundY - h * 0.72f);
                InkStyle.Shape(canvas, pan, Dusk(C(0xC8A040)), ink, lw * 0.5f, 0);
            }
            else
            {
                // The price board stands off the stall's left end, partly beyond the counter,
                // where it does not hide the fish.
                using var board = InkStyle.Rect(sx - sw * 0.62f, groundY - h * 0.4f, sx - sw * 0.44f, groundY - h * 0.12f, h * 0.02f);
                InkStyle.Shape(canvas, board, Dusk(C(0x2E3A34)), ink, lw * 0.6f, 0);
                using var chalk = Painter.Stroke(C(0xE8E8E0).WithAlpha(190), lw * 0.4f);
                for (int k = 0; k < 3; k++) canvas.DrawLine(sx - sw * 0.6f, groundY - h * (0.34f - k * 0.07f), sx - sw * 0.47f, groundY - h * (0.34f - k * 0.07f), chalk);
            }
            // crates of the catch before the counter
            using (var crate = InkStyle.Rect(sx - sw * 0.3f, groundY - h * 0.16f, sx - sw * 0.05f, groundY))
                InkStyle.Shape(canvas, crate, Dusk(C(0x5A8AB0)), ink, lw * 0.7f, 0.2f);
            // The fish reach 0.2 h up while the crate's rim is at 0.16 h, so they look heaped
            // above it.
            using (var catch_ = Painter.Fill(Dusk(C(0xA8B8C4))))
                for (int k = 0; k < 3; k++) canvas.DrawOval(new SKRect(sx - sw * 0.28f + k * sw * 0.075f, groundY - h * 0.2f, sx - sw * 0.2f + k * sw * 0.075f, groundY - h * 0.14f), catch_);
        }
        // buyers on the quay in front, one with a basket, one pointing out her fish
        string[] buyers = ["older_woman", "woman", "man", "girl", "gentleman", "child"];
        int n = 3 + r.Next(2);
        for (int i = 0; i < n; i++)
        {
            // The middle 0.8 w is cut into n strips with one buyer in each, kept within 0.2 to 0.8
            // of the strip. This spreads the crowd without two standing on one spot: with w = 12
            // and n = 3 a strip is 3.2 wide.
            float bx = x - w * 0.4f + w * 0.8f * (i + (float)r.Range(0.2, 0.8)) / n;
            // Buyers stand 1.2 below the stalls' ground line and are drawn after the stalls, which
            // puts them nearer the viewer.
            Figure(buyers[r.Next(buyers.Length)], bx, groundY + 1.2f, (float)r.Range(1.8, 2.1), r, r.Chance(0.5));
        }
    }

    /// <summary>Lobster pots stacked to dry: domed pots of lath and net, a coil of rope and a cork float or two.</summary>
    public void LobsterPots(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // Three to five pots, of which the first three make the bottom row.
        int n = 3 + r.Next(3);
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0xD8B880), 0.35));
        for (int i = 0; i < n; i++)
        {
            bool upper = i >= 3;
            // The bottom row stands at -0.75, 0 and 0.75 s. Pots 3 and 4 go to -0.35 and 0.35 s,
            // over the gaps, and are raised 0.5 s, exactly one pot's height.
            float px = x + (upper ? (i - 3.5f) * s * 0.7f : (i - 1) * s * 0.75f), py = upper ? groundY - s * 0.5f : groundY;
            using var pot = new SKPath();
            pot.MoveTo(px - s * 0.35f, py);
            pot.LineTo(px - s * 0.35f, py - s * 0.25f);
            // The box is centred at 0.25 s, level with the top of the straight side, so the half
            // circle carries on from it to make a dome 0.5 s high.
            pot.ArcTo(new SKRect(px - s * 0.35f, py - s * 0.5f, px + s * 0.35f, py), 180, 180, false);
            pot.LineTo(px + s * 0.35f, py);
            pot.Close();
            using (var net = Painter.Fill(Dusk(C(0x4A6A7A)).WithAlpha(140))) canvas.DrawPath(pot, net);
            using (var lath = Painter.Stroke(wood, lw * 1.1f))
                for (int k = -1; k <= 1; k++) canvas.DrawLine(px + k * s * 0.2f, py, px + k * s * 0.2f, py - s * (0.25f + 0.2f * (1 - Math.Abs(k) * 0.4f)), lath);
            InkStyle.Outline(canvas, pot, ink, lw * 0.7f);
        }
        using (var coil = InkStyle.Thick(InkStyle.Oval(x + s * 1.5f, groundY - s * 0.1f, s * 0.32f, s * 0.12f), s * 0.1f))
            InkStyle.Shape(canvas, coil, Dusk(C(0xC8A870)), ink, lw * 0.6f, 0.1f);
        using var cork = Painter.Fill(Dusk(r.Chance(0.5) ? C(0xD9483B) : C(0xE8C040)));
        canvas.DrawCircle(x - s * 1.4f, groundY - s * 0.15f, s * 0.15f, cork);
    }

    /// <summary>Someone mending a net: the net hung from a post and heaped at their feet, a netting needle in hand.</summary>
    public void NetMender(float x, float groundY, float s, Pcg32 r)
    {
        // dir is the side on which the post stands. The net falls from there past the mender to
        // the other side, and the figure is flipped to match.
        float h = s * 2f, lw = Lw(s), dir = r.Chance(0.5) ? 1 : -1;
        float px = x + dir * s * 0.9f;
        using (var post = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.5f)) canvas.DrawLine(px, groundY, px, groundY - h * 0.95f, post);
        using var net = new SKPath();
        net.MoveTo(px, groundY - h * 0.9f);
        // The curve sags from near the top of the post to the ground behind the mender, then the
        // lower edge runs back beyond the post, which makes the net look slack and heaped.
        net.QuadTo(x + dir * s * 0.2f, groundY - h * 0.55f, x - dir * s * 0.6f, groundY - s * 0.05f);
        net.LineTo(px + dir * s * 0.6f, groundY);
        net.Close();
        var col = Dusk(r.Chance(0.5) ? C(0x7A9A8A) : C(0xB86A4A));
        using (var fill = Painter.Fill(col.WithAlpha(140))) canvas.DrawPath(net, fill);
        canvas.Save();
        canvas.ClipPath(net, SKClipOperation.Intersect, true);
        using (var mesh = Painter.Stroke(Painter.Mix(col, ink, 0.4).WithAlpha(170), lw * 0.35f))
            for (float t = x - h; t < x + h * 1.5f; t += s * 0.16f)
            {
                canvas.DrawLine(t, groundY - h, t + h, groundY, mesh);
                canvas.DrawLine(t + h, groundY - h, t, groundY, mesh);
            }
        canvas.Restore();
        // The outline follows the Restore; inside the clip its outer half would be cut away.
        InkStyle.Outline(canvas, net, ink, lw * 0.5f);
        // The mender stands in front of the net, and the heap is drawn after the figure so that it
        // lies over the feet.
        Figure(r.Chance(0.5) ? "older_woman" : "older_man", x, groundY, h * 0.92f, r, dir < 0);
        using var heap = InkStyle.Oval(x - dir * s * 0.5f, groundY - s * 0.08f, s * 0.55f, s * 0.14f);
        InkStyle.Shape(canvas, heap, col, ink, lw * 0.6f, 0.2f);
    }

    /// <summary>A child sitting on the quay's edge at <paramref name="edgeY"/>, legs dangling, a rod out over the water.</summary>
    public void ChildFishing(float x, float edgeY, float s, float waterY, Pcg32 r)
    {
        float h = s * 1.5f, lw = Lw(s), dir = r.Chance(0.5) ? 1 : -1;
        // seen from the water: the child sits with legs over the edge, so the figure's feet hang below it
        Figure(r.Chance(0.5) ? "boy" : "girl", x, edgeY + h * 0.32f, h, r, dir < 0);
        float hx = x + dir * h * 0.15f, hy = edgeY - h * 0.35f;
        // The rod goes from the hand to a tip 0.9 h out and 0.5 h up, on the side the child faces.
        // The line then drops to waterY, which should lie below the edge.
        float tx = hx + dir * h * 0.9f, ty = hy - h * 0.5f;
        using var rod = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 0.8f);
        canvas.DrawLine(hx, hy, tx, ty, rod);
        using var line = Painter.Stroke(ink.WithAlpha(140), lw * 0.3f);
        canvas.DrawLine(tx, ty, tx + dir * h * 0.05f, waterY, line);
        using var bob = Painter.Fill(C(0xD9483B));
        canvas.DrawCircle(tx + dir * h * 0.05f, waterY - s * 0.04f, s * 0.06f, bob);
        Ripples(tx + dir * h * 0.05f, waterY, s * 0.5f);
        // The pail stands on the edge on the side away from the rod, so the two do not cross.
        using var pail = InkStyle.Poly(x - dir * s * 0.6f, edgeY - s * 0.4f, x - dir * s * 0.3f, edgeY - s * 0.4f, x - dir * s * 0.34f, edgeY, x - dir * s * 0.56f, edgeY);
        InkStyle.Shape(canvas, pail, Dusk(C(0x3A8AC8)), ink, lw * 0.7f, 0.2f);
    }

    /// <summary>Someone fishing from the breakwater: a fisherman's figure, the rod out over the water, its float at <paramref name="waterY"/>.</summary>
    public void Fisher(float x, float feetY, float s, float waterY, Pcg32 r)
    {
        float h = s * 2f, dir = r.Chance(0.5) ? 1 : -1;
        // An older man comes half the time, a man or a boy a quarter each. The choice is drawn
        // before the figure's seed, because arguments are worked out before the call.
        Figure(r.Chance(0.5) ? "older_man" : r.Chance(0.5) ? "man" : "boy", x, feetY, h, r, dir < 0);
        // The rod starts at about the hands, 0.18 h forward and 0.55 h above the feet. It uses the
        // same dir as the figure, so the fisher faces the float.
        RodAndLine(x + dir * h * 0.18f, feetY - h * 0.55f, h, dir, s, waterY);
    }

    /// <summary>An old sailor in his cap yarning on the quay, a parrot on his shoulder.</summary>
    public void SailorWithParrot(float x, float groundY, float s, Pcg32 r)
    {
        float h = s * 2.1f;
        bool flip = r.Chance(0.5);
        Figure("captain", x, groundY, h, r, flip);
        // The same flip decides the shoulder and the way the bird faces. Its feet are placed 0.72
        // h above the ground, so changing the sailor's height carries the parrot along.
        float side = flip ? -1 : 1;
        Creature("parrot", x + side * h * 0.16f, groundY - h * 0.72f, h * 0.32f, flip);
    }

    /// <summary>
    /// The boatyard's slipway: rails running down into the water, a boat on her cradle, either still in frames (being
    /// built, a shipwright with an adze) or being painted (half her new colour, a painter on a trestle with his pot).
    /// </summary>
    public void Slipway(float x, float groundY, float s, float dir, bool building, Pcg32 r)
    {
        // A boat here is 5.2 s long and 1.3 s deep. dir points to the bow and is meant to be 1 or
        // -1, since offsets along the hull are multiplied by it.
        float lw = Lw(s), w = s * 5.2f, hh = s * 1.3f;
        // the rails and sleepers, ending in the water behind
        using (var rail = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.45), s * 0.12f))
        {
            canvas.DrawLine(x - w * 0.55f, groundY + s * 0.1f, x + w * 0.55f, groundY + s * 0.1f, rail);
            for (float sx = x - w * 0.55f; sx <= x + w * 0.55f; sx += s * 0.6f) canvas.DrawLine(sx, groundY - s * 0.05f, sx + dir * s * 0.15f, groundY + s * 0.3f, rail);
        }
        // the cradle's chocks
        using (var chock = Painter.Fill(Painter.Mix(pal.Wood, ink, 0.3)))
            for (int i = -1; i <= 1; i++) canvas.DrawRect(new SKRect(x + i * w * 0.3f - s * 0.2f, groundY - s * 0.55f, x + i * w * 0.3f + s * 0.2f, groundY), chock);
        float keel = groundY - s * 0.5f, gun = keel - hh;
        float bow = x + dir * w / 2, stern = x - dir * w / 2;
        // Both states share this outline: it clips the planks or the new paint and is then inked,
        // so they cannot drift apart.
        using var hullPath = InkStyle.Poly(stern, gun, bow + dir * s * 0.3f, gun - hh * 0.3f, bow - dir * w * 0.15f, keel, stern + dir * w * 0.1f, keel);
        if (building)
        {
            // the frames stand bare, planks run along the lower half
            using (var plank = Painter.Fill(Dusk(C(0xD8B880))))
            {
                canvas.Save();
                canvas.ClipPath(hullPath, SKClipOperation.Intersect, true);
                // The planking is one oversized rectangle cut to the hull, starting 0.45 hh above
                // the keel; the rest is left open so that the background shows between the frames.
                canvas.DrawRect(new SKRect(x - w, keel - hh * 0.45f, x + w, keel + s), plank);
                canvas.Restore();
            }
            using (var frame = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.4f))
                for (float fx = stern + dir * w * 0.12f; dir > 0 ? fx < bow - w * 0.1f : fx > bow + w * 0.1f; fx += dir * w * 0.1f)
                    canvas.DrawLine(fx, keel, fx + dir * s * 0.08f, gun - hh * 0.12f * (fx - stern) / (bow - stern), frame);
            InkStyle.Outline(canvas, hullPath, ink, lw);
            // The shipwright stands beyond the bow and looks back at the hull, so the flip test is
            // the reverse of the painter's below.
            Figure("man", x + dir * w * 0.62f, groundY, s * 1.9f, r, dir > 0);
            using var adze = Painter.Stroke(ink, lw);
            canvas.DrawLine(x + dir * w * 0.55f, groundY - s * 1.1f, x + dir * w * 0.48f, groundY - s * 1.5f, adze);
            using var stack = InkStyle.Rect(x - dir * w * 0.7f - s * 0.6f, groundY - s * 0.35f, x - dir * w * 0.7f + s * 0.6f, groundY, s * 0.03f);
            InkStyle.Shape(canvas, stack, Dusk(C(0xD8B880)), ink, lw, 0.2f);
        }
        else
        {
            var old = Dusk(Vary(r, C(0x8A7A68), 0.08));
            // The new colour is kept in a variable because the paint pot beside the trestle has to
            // match the hull.
            var fresh = Dusk(new[] { C(0x2E6A9A), C(0xC8402E), C(0x3A7A5A) }[r.Next(3)]);
            InkStyle.Shape(canvas, hullPath, old, ink, lw, 0.25f);
            canvas.Save();
            canvas.ClipPath(hullPath, SKClipOperation.Intersect, true);
            using (var paint = Painter.Fill(fresh))
                canvas.DrawRect(dir > 0 ? new SKRect(x, gun - hh, x + w, keel + s) : new SKRect(x - w, gun - hh, x, keel + s), paint);
            canvas.Restore();
            // The fresh paint has covered part of the inked edge, so the outline is drawn again.
            InkStyle.Outline(canvas, hullPath, ink, lw);
            // the painter on a trestle, brush to the hull, his pot beside him
            float px = x - dir * s * 0.2f;
            using (var trestle = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.2f))
            {
                canvas.DrawLine(px - s * 0.5f, groundY, px - s * 0.3f, groundY - s * 0.7f, trestle);
                canvas.DrawLine(px + s * 0.5f, groundY, px + s * 0.3f, groundY - s * 0.7f, trestle);
                canvas.DrawLine(px - s * 0.6f, groundY - s * 0.7f, px + s * 0.6f, groundY - s * 0.7f, trestle);
            }
            // The painter's feet are put on the trestle's plank, 0.7 s above the ground; the two
            // heights must change together.
            Figure("man", px, groundY - s * 0.7f, s * 1.8f, r, dir < 0);
            using var pot = InkStyle.Rect(px + dir * s * 0.8f - s * 0.17f, groundY - s * 0.35f, px + dir * s * 0.8f + s * 0.17f, groundY, s * 0.04f);
            InkStyle.Shape(canvas, pot, fresh, ink, lw * 0.7f, 0.2f);
        }
    }

    /// <summary>An iron bollard on the quay, its line (if <paramref name="reach"/> is not 0) running down to the water at <paramref name="waterY"/>.</summary>
    public void Bollard(float x, float groundY, float s, float reach, float waterY, Pcg32 r)
    {
        float lw = Lw(s);
        // The post and its wider cap overlap by 0.04 s and are merged, so no line shows between
        // them.
        using (var b = InkStyle.Union(InkStyle.Rect(x - s * 0.22f, groundY - s * 0.6f, x + s * 0.22f, groundY, s * 0.05f), InkStyle.Rect(x - s * 0.32f, groundY - s * 0.72f, x + s * 0.32f, groundY - s * 0.56f, s * 0.05f)))
            InkStyle.Shape(canvas, b, Dusk(C(0x3D3B3B)), ink, lw, 0.2f);
        // Exactly 0 means a bare bollard. Otherwise the sign of reach gives the side to which the
        // line runs, and its size how far.
        if (reach == 0) return;
        using var rope = Painter.Stroke(Dusk(C(0xC8A870)), lw * 0.8f);
        using var line = new SKPath();
        line.MoveTo(x, groundY - s * 0.45f);
        // The control point lies at ground level halfway along, so the rope leaves the post in a
        // shallow slope and falls more steeply toward the water.
        line.QuadTo(x + reach * 0.5f, groundY, x + reach, waterY);
        canvas.DrawPath(line, rope);
    }

    /// <summary>A flock of gulls wheeling over the water, <paramref name="n"/> of them about (x, y).</summary>
    public void Gulls(float x, float y, float s, int n, Pcg32 r)
    {
        // The birds scatter over 2.5 s to both sides but just 1.2 s up and down, so the flock is
        // wider than it is high. With n at 0 or below nothing is drawn.
        for (int i = 0; i < n; i++)
            Flying(x + s * (float)r.Range(-2.5, 2.5), y + s * (float)r.Range(-1.2, 1.2), s * (float)r.Range(0.25, 0.4), dark ? C(0xC8C8D8) : C(0xF4F4F0));
    }

    /// <summary>A gull standing on whatever is at <paramref name="footY"/>.</summary>
    public void StandingGull(float x, float footY, float s, Pcg32 r) => Gull(x, footY, s, r);
}
