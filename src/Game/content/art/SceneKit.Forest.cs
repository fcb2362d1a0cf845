/*
 * Builds each woodland piece from vector shapes on the shared canvas, placing it by an anchor
 * point and scaling its proportions from one or two sizes. A method usually shapes a path, hands
 * it to Ink with a colour and line width, then paints small marks straight onto the canvas. Paint
 * lands in call order, so the order of statements decides what covers what. The variation comes
 * from the Pcg32 passed in, and adding, removing or reordering a draw changes everything drawn
 * after it from the same generator. Larger scenes reuse the smaller pieces, and Oak, ForestHut and
 * RuinedChapel return a level span where something can be perched.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// The foggy forest's pieces: old oaks with hollows, birches, mossy fallen trunks, stumps with fungus, ferns,
// mushroom rings, the woodcutter's and charcoal burner's work, a hut with its vegetable patch, campers, a
// brook with a footbridge, a ruined chapel, and the forest's animals. Painting units, y down.
internal sealed partial class SceneKit
{
    /// <summary>
    /// Static fields are set up without an instance, so they cannot take the scene's palette or
    /// darkness into account. Methods that paint with them directly pass them through Dim at the
    /// point of use; Cream also goes undimmed into several mixes with a wood or feather colour.
    /// </summary>
    private static readonly SKColor Moss = C(0x6F8F3E), Fungus = C(0xD98A3A), Cream = C(0xEADBB8);

    /// <summary>
    /// A crown or a bush as one lumpy outline: bumps round an oval, each its own size. One contour, so it needs no
    /// union of shapes and its ink line runs only round the outside.
    /// </summary>
    private static SKPath Lumpy(float cx, float cy, float rx, float ry, int bumps, Pcg32 r, bool flatBottom = false)
    {
        // The caller owns the returned path and must dispose it. There must be at least one bump,
        // since pts[0] is read unconditionally, and both radii must be non-zero because they are
        // divisors below.
        var path = new SKPath();
        var pts = new (float X, float Y)[bumps];
        for (int i = 0; i < bumps; i++)
        {
            // The jitter is at most a fifth of a step either way, so neighbouring points keep
            // their order round the oval and the outline does not double back. With 10 bumps the
            // step is 36 degrees and neighbours stay between 21.6 and 50.4 degrees apart.
            double a = Math.PI * 2 * (i + r.Range(-0.2, 0.2)) / bumps;
            float k = (float)r.Range(0.85, 1.05);
            float py = cy + (float)Math.Sin(a) * ry * k;
            // Y grows downward, so Min lifts any point lower than 0.35 of the vertical radius
            // below the centre. Several low points then share one height, which makes the flat
            // base; the control points can still bulge a little past it.
            if (flatBottom) py = Math.Min(py, cy + ry * 0.35f);
            pts[i] = (cx + (float)Math.Cos(a) * rx * k, py);
        }
        path.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 0; i < bumps; i++)
        {
            var (x0, y0) = pts[i];
            // The modulo joins the last point back to the first, so the final curve already ends
            // where the path began and Close adds no straight edge.
            var (x1, y1) = pts[(i + 1) % bumps];
            // the control point pushed outward makes each stretch a bulge
            float mx = (x0 + x1) / 2, my = (y0 + y1) / 2, ox = mx - cx, oy = my - cy;
            // The length is measured in radii rather than units, so dividing by it stretches the
            // offset to about the full oval and bulge becomes a fraction of the radius. With rx
            // 100, ry 50 and a midpoint 90 to the right, len is 0.9 and a bulge of 0.4 pushes the
            // control point 40 further out. Vertical pushes shrink again by ry / rx. The tiny
            // constant prevents division by zero when a midpoint falls on the centre.
            float len = MathF.Sqrt(ox * ox / (rx * rx) + oy * oy / (ry * ry)) + 1e-4f, bulge = (float)r.Range(0.3, 0.5);
            path.QuadTo(mx + ox / len * bulge, my + oy / len * bulge * (ry / rx), x1, y1);
        }
        path.Close();
        return path;
    }

    /// <summary>An old oak: a thick trunk that forks, a dark hollow in it, a lumpy crown; returns its lowest bough.</summary>
    public (float X0, float X1, float Y) Oak(float x, float groundY, float h, Pcg32 r, bool hollow)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, C(0x5A5040), 0.4), 0.15);
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x4A5A28)), r.Range(0.1, 0.45)), 0.12);
        // Lean shifts only the top of the trunk, while the foot stays at x. The boughs and the
        // crown start from x + lean as well, so they must keep using the same value to stay
        // attached.
        float lean = (float)r.Range(-0.08, 0.08) * h, tw = h * (float)r.Range(0.1, 0.14);
        using (var trunk = InkStyle.Poly(x - tw * 0.75f, groundY, x - tw * 0.45f + lean, groundY - h * 0.55f, x + tw * 0.45f + lean, groundY - h * 0.55f, x + tw * 0.8f, groundY))
            Ink(trunk, bark, lw, 0.3f);
        // two boughs reaching out under the crown
        using (var boughs = Painter.Stroke(Painter.Mix(bark, ink, 0.15), tw * 0.35f))
        {
            boughs.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(x + lean, groundY - h * 0.5f, x - h * 0.3f, groundY - h * 0.64f, boughs);
            canvas.DrawLine(x + lean, groundY - h * 0.52f, x + h * 0.28f, groundY - h * 0.7f, boughs);
        }
        // The crown is painted after the trunk and boughs, and its centre lies 0.77 h up, so it
        // hides the flat trunk top at 0.55 h and the upper ends of the boughs.
        float cy = groundY - h * 0.72f, half = h * (float)r.Range(0.38, 0.5);
        using (var crown = Lumpy(x + lean, cy - h * 0.05f, half, h * (float)r.Range(0.2, 0.26), 9 + r.Next(4), r)) Ink(crown, leaf, lw, 0.3f);
        using (var lit = Painter.Fill(Painter.Mix(leaf, SKColors.White, 0.16).WithAlpha(170)))
            for (int i = 0; i < 4; i++)
                canvas.DrawOval(new SKRect(0, 0, h * 0.12f, h * 0.06f).Offset2(x + lean + (float)r.Range(-half * 0.7, half * 0.5), cy - h * (float)r.Range(0.12, 0.22)), lit);
        // The hollow takes nothing from the generator, so switching the flag leaves the rest of
        // the tree, and whatever is drawn next, unchanged.
        if (hollow)
            using (var hole = Painter.Fill(Painter.Mix(bark, C(0x140C08), 0.75)))
                canvas.DrawOval(new SKRect(x - tw * 0.28f, groundY - h * 0.34f, x + tw * 0.28f, groundY - h * 0.2f), hole);
        // moss creeping up from the roots
        using (var moss = Painter.Fill(Dim(Moss).WithAlpha(200)))
            canvas.DrawOval(new SKRect(x - tw * 0.85f, groundY - h * 0.06f, x + tw * 0.2f, groundY + h * 0.01f), moss);
        // The span runs from the tip of the left bough to the trunk, at one level chosen close to
        // the tip. With h 100, groundY 500 and lean 5 it is (x - 30, x + 5, 438), while the bough
        // itself climbs from 450 at the trunk to 436 at the tip.
        return (x - h * 0.3f, x + lean, groundY - h * 0.62f);
    }

    /// <summary>A birch: a slim white trunk with dark marks and a small airy crown.</summary>
    public void Birch(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.25f), lean = (float)r.Range(-0.06, 0.06) * h, tw = h * 0.035f;
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0xB8C860)), r.Range(0.3, 0.6)), 0.1);
        float cy = groundY - h * 0.72f;
        // The crown goes down before the trunk, the reverse of the oak, so the pale stem shows in
        // front of the leaves up to its top at 0.8 h.
        using (var crown = Lumpy(x + lean, cy - h * 0.04f, h * (float)r.Range(0.16, 0.22), h * (float)r.Range(0.18, 0.24), 7 + r.Next(4), r)) Ink(crown, leaf, lw, 0.25f);
        using var trunk = InkStyle.Poly(x - tw, groundY, x - tw * 0.5f + lean, groundY - h * 0.8f, x + tw * 0.5f + lean, groundY - h * 0.8f, x + tw, groundY);
        Ink(trunk, Dim(C(0xEEEAE0)), lw, 0.2f);
        using var mark = Painter.Stroke(Dim(C(0x2A2622)), tw * 0.5f);
        // Here t is a fraction of the height. Starting at 0.08 with steps of 0.07 to 0.14 gives
        // between five and ten marks, and the 0.75 limit keeps them below the trunk's top. Each
        // mark takes two values from the generator, so the number consumed differs from birch to
        // birch.
        for (float t = 0.08f; t < 0.75f; t += (float)r.Range(0.07, 0.14))
        {
            // The trunk reaches its full lean at 0.8 h, so t / 0.8 follows its centre line: a mark
            // at t = 0.4 is shifted by half the lean.
            float mx = x + lean * t / 0.8f, my = groundY - h * t;
            canvas.DrawLine(mx - tw * 0.8f, my, mx + tw * (float)r.Range(-0.2, 0.6), my + h * 0.005f, mark);
        }
    }

    /// <summary>A pine of the forest, tall and narrow or short and broad, its tiers darker inside, its tip bent a little.</summary>
    public void ForestPine(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, ink, 0.2));
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x1E3A2A)), r.Range(0.15, 0.55)), 0.12);
        using (var trunk = InkStyle.Rect(x - h * 0.03f, groundY - h * 0.35f, x + h * 0.03f, groundY)) Ink(trunk, bark, lw, 0.2f);
        // Next(3) yields 0 to 2, so a pine has three, four or five tiers.
        int tiers = 3 + r.Next(3);
        float spread = (float)r.Range(0.16, 0.3), tip = (float)r.Range(-0.04, 0.04) * h;
        using var all = new SKPath();
        for (int i = 0; i < tiers; i++)
        {
            // Tiers run from the top down, and t stays below 1. With four tiers the first spans h
            // down to 0.62 h and the second starts at 0.82 h, so each begins behind the one above
            // and no gap opens. The last one ends at about 0.21 h, below the trunk's top at 0.35
            // h, and so covers it.
            float t = i / (float)tiers, top = groundY - h * (1 - t * 0.72f), bot = groundY - h * (0.62f - t * 0.55f);
            float half = h * spread * (0.45f + t * 0.7f);
            // The bend of the tip fades with t: the highest tier takes all of it and lower ones
            // less, so the tree curves rather than shifting sideways. Every tier is traced in the
            // same direction, so overlaps stay filled under Skia's default winding rule.
            all.MoveTo(x + tip * (1 - t), top);
            all.QuadTo(x + half * 0.5f, (top + bot) / 2, x + half, bot);
            all.QuadTo(x, bot - h * 0.04f, x - half, bot);
            all.QuadTo(x - half * 0.5f, (top + bot) / 2, x + tip * (1 - t), top);
            all.Close();
        }
        // the tiers as one shape: one line, one fill and one shade for the whole tree
        Ink(all, leaf, lw, 0.3f);
        using var lit = Painter.Stroke(Painter.Mix(leaf, SKColors.White, 0.2).WithAlpha(160), lw * 0.8f);
        using var edges = new SKPath();
        // Starts at 1, so the topmost tier gets no light edge. The formulas for bot and half
        // repeat those of the tier loop and must change together with them, or the highlights
        // drift off the tier edges.
        for (int i = 1; i < tiers; i++)
        {
            float t = i / (float)tiers, bot = groundY - h * (0.62f - t * 0.55f), half = h * spread * (0.45f + t * 0.7f);
            edges.MoveTo(x - half * 0.8f, bot - h * 0.01f);
            edges.QuadTo(x, bot - h * 0.05f, x + half * 0.3f, bot - h * 0.03f);
        }
        canvas.DrawPath(edges, lit);
    }

    /// <summary>A dead snag: the bare tree of the kit.</summary>
    public void Snag(float x, float groundY, float h, Pcg32 r) => Bare(x, groundY, h, r);

    /// <summary>A fallen trunk lying on the ground, moss along its back, the cut or broken end showing its rings.</summary>
    public void FallenLog(float x, float groundY, float len, Pcg32 r, SKColor? tone = null)
    {
        float th = len * (float)r.Range(0.11, 0.16), lw = Lw(th * 1.5f);
        // A positive tilt lowers the left end and raises the right one by the same amount, so the
        // middle of the log stays at half its thickness above groundY.
        float tilt = len * (float)r.Range(-0.05, 0.05);
        // Without a tone the bark leans 0.3 toward a default brown; a caller's tone weighs more,
        // at 0.45, so it remains visible in the wood.
        var bark = Vary(r, Painter.Mix(pal.Wood, tone ?? C(0x4A4030), tone == null ? 0.3 : 0.45), 0.12);
        using (var line = new SKPath())
        {
            line.MoveTo(x - len / 2, groundY - th / 2 + tilt);
            line.LineTo(x + len / 2, groundY - th / 2 - tilt);
            using var body = InkStyle.Thick(line, th);
            Ink(body, bark, lw, 0.35f);
        }
        bool left = r.Chance(0.5);
        // The sign follows the end that was chosen, because the cut face has to sit on the tilted
        // centre line: plus tilt on the left, minus on the right.
        float ex = left ? x - len / 2 : x + len / 2, ey = groundY - th / 2 + (left ? tilt : -tilt);
        using (var end = InkStyle.Oval(ex, ey, th * 0.32f, th * 0.5f)) Ink(end, Painter.Mix(pal.Wood, Cream, 0.45), lw * 0.8f, 0);
        using (var ring = Painter.Stroke(ink.WithAlpha(110), lw * 0.4f)) canvas.DrawOval(new SKRect(ex - th * 0.15f, ey - th * 0.25f, ex + th * 0.15f, ey + th * 0.25f), ring);
        // The loop bound is drawn again at every test, so there are three to five patches and each
        // test uses up a value of the generator, including the one that ends the loop.
        using (var moss = Painter.Fill(Dim(Vary(r, Moss, 0.15))))
            for (int i = 0; i < 3 + r.Next(3); i++)
            {
                // The moss follows the slope of the log through tilt * t * 2. With a tilt of 4, a
                // patch a quarter of the length right of centre (t = 0.25) is raised by 2, which
                // is what the centre line does there.
                float t = (float)r.Range(-0.42, 0.42), mx = x + len * t;
                canvas.DrawOval(new SKRect(mx - len * 0.09f, groundY - th * 1.08f - tilt * t * 2, mx + len * 0.09f, groundY - th * 0.72f - tilt * t * 2), moss);
            }
        if (r.Chance(0.6)) Bracket(x + len * (float)r.Range(-0.3, 0.3), groundY - th * 0.45f, th * 0.45f, r);
    }

    /// <summary>A shelf fungus on the side of a trunk or stump.</summary>
    private void Bracket(float x, float y, float s, Pcg32 r)
    {
        // One colour is picked for both shelves, so they read as a single growth.
        var col = Dim(Vary(r, r.Chance(0.5) ? Fungus : Cream, 0.1));
        for (int i = 0; i < 2; i++)
        {
            // The second shelf sits 0.6 s to the right of the first and 0.5 s above it, which
            // makes them climb like steps.
            float bx = x + s * 0.6f * i, by = y - s * 0.5f * i;
            using var shelf = new SKPath();
            shelf.MoveTo(bx - s * 0.5f, by);
            // A quadratic curve reaches only half way to its control point here, so a shelf is
            // about 0.28 s thick, not 0.55 s.
            shelf.QuadTo(bx, by - s * 0.55f, bx + s * 0.5f, by);
            shelf.Close();
            Ink(shelf, col, Lw(s * 2), 0);
        }
    }

    /// <summary>A stump, sometimes with shelf fungus and toadstools at its foot.</summary>
    public void FungusStump(float x, float groundY, float s, Pcg32 r, SKColor? tone = null)
    {
        // Neither the width nor the height is returned, so a caller that wants something on top
        // has to pick a height itself; hh lies between 0.35 and 0.6 of s.
        float lw = Lw(s), hw = s * (float)r.Range(0.3, 0.45), hh = s * (float)r.Range(0.35, 0.6);
        var wood = Vary(r, tone is { } t ? Painter.Mix(pal.Wood, t, 0.55) : pal.Wood);
        using (var body = InkStyle.Poly(x - hw * 1.25f, groundY, x - hw, groundY - hh, x + hw, groundY - hh * 0.85f, x + hw * 1.2f, groundY))
            Ink(body, wood, lw, 0.3f);
        // The body's top slants from hh on the left to 0.85 hh on the right. The cut face is
        // centred at 0.93 hh, close to the middle of that slant, so it lies across the sloping
        // edge.
        using (var top = InkStyle.Oval(x, groundY - hh * 0.93f, hw, s * 0.09f)) Ink(top, Painter.Mix(wood, Cream, 0.5), lw, 0);
        using (var moss = Painter.Fill(Dim(Moss).WithAlpha(210)))
            canvas.DrawOval(new SKRect(x - hw * 1.3f, groundY - hh * 0.35f, x - hw * 0.1f, groundY + s * 0.02f), moss);
        if (r.Chance(0.6)) Bracket(x + hw * 0.8f, groundY - hh * 0.45f, s * 0.22f, r);
        if (r.Chance(0.5)) Toadstool(x + hw * 1.5f, groundY, s * 0.35f, r);
    }

    /// <summary>A small mushroom: a red or brown cap on a pale stem.</summary>
    private void Toadstool(float x, float groundY, float s, Pcg32 r)
    {
        // Only the brown cap is varied, so a red toadstool takes fewer values from the generator
        // than a brown one, which affects whatever is drawn after it.
        bool red = r.Chance(0.45);
        var cap = Dim(red ? C(0xC8452E) : Vary(r, C(0xB07840), 0.15));
        using (var stem = Painter.Fill(Dim(Cream))) canvas.DrawRect(new SKRect(x - s * 0.12f, groundY - s * 0.55f, x + s * 0.12f, groundY), stem);
        using var top = new SKPath();
        // The cap's rim lies at 0.5 s while the stem reaches 0.55 s, so the cap must be painted
        // second to cover the join. Its control point at 1.15 s gives a crest at 0.825 s, the mean
        // of the two.
        top.MoveTo(x - s * 0.42f, groundY - s * 0.5f);
        top.QuadTo(x, groundY - s * 1.15f, x + s * 0.42f, groundY - s * 0.5f);
        top.Close();
        Ink(top, cap, Lw(s * 1.5f), 0);
        if (red)
            using (var dot = Painter.Fill(Dim(C(0xF4EEE0))))
            {
                canvas.DrawCircle(x - s * 0.15f, groundY - s * 0.7f, s * 0.06f, dot);
                canvas.DrawCircle(x + s * 0.12f, groundY - s * 0.78f, s * 0.05f, dot);
            }
    }

    /// <summary>A fairy ring: toadstools in an oval on the grass, the far ones smaller.</summary>
    public void MushroomRing(float x, float groundY, float s, Pcg32 r)
    {
        // The vertical radius is about a third of the horizontal one, which makes a circle on the
        // ground look as if seen at a low angle.
        float rx = s * (float)r.Range(0.8, 1.4), ry = rx * 0.32f;
        using (var grass = Painter.Fill(Dim(Painter.Mix(pal.Leaf, C(0xB8C880), 0.35)).WithAlpha(120)))
            canvas.DrawOval(new SKRect(x - rx, groundY - ry, x + rx, groundY + ry), grass);
        int n = 8 + r.Next(5);
        // Eight to twelve toadstools are spread evenly with a small jitter in radians. Sorting by
        // Y paints the far ones first, so nearer ones overlap them.
        var spots = Enumerable.Range(0, n).Select(i => i * Math.PI * 2 / n + r.Range(-0.15, 0.15)).Select(a => (X: x + rx * (float)Math.Cos(a), Y: groundY + ry * (float)Math.Sin(a))).OrderBy(q => q.Y).ToList();
        // The bracket turns the position into 0 at the back of the ring and 1 at the front, so the
        // depth factor grows from 0.8 through 0.95 at the sides to 1.1 in front, on top of each
        // toadstool's own random size.
        foreach (var (mx, my) in spots) Toadstool(mx, my, s * (float)r.Range(0.22, 0.34) * (0.8f + (my - groundY + ry) / (ry * 2) * 0.3f), r);
    }

    /// <summary>A clump of ferns: arching fronds with their leaflets.</summary>
    public void Ferns(float x, float groundY, float s, Pcg32 r)
    {
        var col = Dim(Vary(r, Painter.Mix(pal.Leaf, C(0x7A9A40), r.Range(0.2, 0.6)), 0.12));
        using var rib = Painter.Stroke(Painter.Mix(col, ink, 0.35), s * 0.035f);
        rib.StrokeCap = SKStrokeCap.Round;
        using var leaflet = Painter.Stroke(col, s * 0.07f);
        leaflet.StrokeCap = SKStrokeCap.Round;
        leaflet.StrokeJoin = SKStrokeJoin.Round;
        using var fronds = new SKPath();
        using var leaves = new SKPath();
        int n = 4 + r.Next(4);
        for (int i = 0; i < n; i++)
        {
            // The fronds fan from 27 degrees to just under 153 degrees above the ground, left to
            // right, since the cosine is subtracted from x. The random part stays below one whole
            // slot, so each frond keeps its place in the fan.
            double a = Math.PI * (0.15 + 0.7 * (i + r.Range(0, 0.8)) / n);
            float len = s * (float)r.Range(0.7, 1.1), ex = x - (float)Math.Cos(a) * len, ey = groundY - (float)Math.Sin(a) * len * 0.8f;
            // The control point is at least 0.7 of the length above the ground, even for a frond
            // that points sideways. Together with the tip being lowered by a quarter of the
            // length, this makes the frond rise first and then droop.
            float mx = (x + ex) / 2 - (float)Math.Cos(a) * len * 0.1f, my = Math.Min(ey, groundY - len * 0.7f);
            fronds.MoveTo(x, groundY);
            fronds.QuadTo(mx, my, ex, ey + len * 0.25f);
            // Six pairs of leaflets per frond, at sevenths of the curve; the root and the very tip
            // are left bare.
            for (int j = 1; j < 7; j++)
            {
                float t = j / 7f, u = 1 - t;
                // This evaluates by hand the quadratic curve given to QuadTo above. Its start,
                // control and end points must stay identical to those, or the leaflets come loose
                // from the rib.
                float px = u * u * x + 2 * u * t * mx + t * t * ex, py = u * u * groundY + 2 * u * t * my + t * t * (ey + len * 0.25f);
                // Leaflets shorten toward the tip, from 0.9 of full size at the first pair to 0.4
                // at the last.
                float l = s * 0.18f * (1 - t * 0.7f);
                leaves.MoveTo(px - l * 0.7f, py - l);
                leaves.LineTo(px, py);
                leaves.LineTo(px + l * 0.7f, py - l * 0.6f);
            }
        }
        // one path for all the leaflets and one for the ribs: a clump is two draws
        canvas.DrawPath(leaves, leaflet);
        // The ribs go on last so that the darker stems stay visible over the leaflets.
        canvas.DrawPath(fronds, rib);
    }

    /// <summary>Undergrowth: a bush with ferns at its foot, or brambles.</summary>
    public void Undergrowth(float x, float groundY, float s, Pcg32 r)
    {
        // The bush and the fern clump are both drawn on every call; only the berries depend on
        // chance.
        float bs = s * (float)r.Range(1.0, 1.6);
        var col = Dim(Vary(r, Painter.Mix(pal.Leaf, C(0x2A4A2A), r.Range(0, 0.4)), 0.15));
        using (var bush = Lumpy(x, groundY - bs * 0.28f, bs * 0.6f, bs * 0.3f, 7 + r.Next(3), r, flatBottom: true))
            Ink(bush, col, Lw(bs), 0.3f);
        if (r.Chance(0.35))
            using (var berries = Painter.Fill(Dim(r.Chance(0.5) ? C(0xB03A3A) : C(0x3A3A6A))))
                for (int i = 0; i < 5; i++) canvas.DrawCircle(x + (float)r.Range(-bs * 0.45, bs * 0.45), groundY - (float)r.Range(bs * 0.12, bs * 0.45), bs * 0.04f, berries);
        // Painted last and slightly below the bush's ground line, so the ferns stand in front of
        // it.
        Ferns(x + s * (float)r.Range(-0.7, 0.7), groundY + s * 0.05f, s * (float)r.Range(0.6, 0.9), r);
    }

    /// <summary>The woodcutter's camp: a stack of logs, a sawhorse with a log on it, the chopping block, the woodcutter at work.</summary>
    public void WoodcutterCamp(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        Woodpile(x - s * 1.4f, groundY, s * 1.3f, r);
        // the sawhorse
        var wood = Vary(r, pal.Wood);
        using (var legs = Painter.Stroke(Painter.Mix(wood, ink, 0.3), lw * 1.6f))
        {
            // The two legs lean across each other about this centre and cross at roughly 0.43 s
            // above the ground.
            float sx = x + s * 0.4f;
            canvas.DrawLine(sx - s * 0.35f, groundY, sx + s * 0.1f, groundY - s * 0.55f, legs);
            canvas.DrawLine(sx + s * 0.35f, groundY, sx - s * 0.1f, groundY - s * 0.55f, legs);
        }
        FallenLog(x + s * 0.4f, groundY - s * 0.42f, s * 1.5f, r);
        Figure(r.Chance(0.6) ? "man" : "older_man", x + s * 1.4f, groundY, s * 2.1f, r, flip: true);
        // a saw leaning on the stack
        using (var saw = Painter.Stroke(Dim(C(0x8A9098)), lw * 1.4f)) canvas.DrawLine(x - s * 0.5f, groundY, x - s * 0.3f, groundY - s * 0.7f, saw);
    }

    /// <summary>A charcoal burner's kiln: a smoking mound of earth and turf, the burner with a rake beside it.</summary>
    public void CharcoalKiln(float x, float groundY, float s, Pcg32 r)
    {
        // Here w is half the width of the mound, which therefore spans 2 w, and h is the nominal
        // height used to place the turf and smoke.
        float lw = Lw(s), w = s * (float)r.Range(1.6, 2.1), h = w * 0.55f;
        using (var mound = new SKPath())
        {
            mound.MoveTo(x - w, groundY);
            // With both control points at 1.1 h, the curve tops out at three quarters of that,
            // about 0.83 h, so the smoke starting above h is clear of the earth.
            mound.CubicTo(x - w * 0.8f, groundY - h * 1.1f, x + w * 0.8f, groundY - h * 1.1f, x + w, groundY);
            mound.Close();
            Ink(mound, Dim(C(0x4A4038)), lw, 0.3f);
        }
        using (var turf = Painter.Stroke(Dim(C(0x6A7A3A)), lw * 1.2f))
            for (int i = 0; i < 5; i++)
            {
                // The middles of five equal slots give t = -0.8, -0.4, 0, 0.4 and 0.8. The squared
                // term lowers the outer turf to follow the dome: 0.8 h at the centre, about 0.44 h
                // at the ends.
                float t = (i + 0.5f) / 5 * 2 - 1;
                canvas.DrawLine(x + t * w * 0.7f, groundY - h * 0.8f * (1 - t * t * 0.7f), x + t * w * 0.7f + s * 0.2f, groundY - h * 0.8f * (1 - t * t * 0.7f) + s * 0.05f, turf);
            }
        // Each puff is higher, further right and larger than the one before, from a radius of 0.16
        // s up to 0.4 s, so the smoke drifts and spreads.
        using (var smoke = Painter.Fill(C(0xC8CCC8).WithAlpha(120)))
            for (int i = 0; i < 4; i++)
                canvas.DrawCircle(x + s * (0.1f + i * 0.18f), groundY - h - s * (0.2f + i * 0.45f), s * (0.16f + i * 0.08f), smoke);
        float bx = x + w + s * 0.4f;
        Figure("older_man", bx, groundY, s * 2.0f, r, flip: true);
        // The handle starts by the burner's side and slants toward the kiln, meeting the ground at
        // x + w - 0.6 s, just inside the mound's right foot.
        using (var rake = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw)) canvas.DrawLine(bx - s * 0.4f, groundY - s * 1.3f, bx - s * 1.0f, groundY, rake);
        using (var sacks = InkStyle.Oval(x - w - s * 0.3f, groundY - s * 0.25f, s * 0.28f, s * 0.25f)) Ink(sacks, Dim(C(0x9A8060)), lw, 0.25f);
    }

    /// <summary>A log hut in the forest: moss on the roof, smoke from the chimney, a vegetable patch fenced beside it.</summary>
    /// <returns>Its roof ridge (x0, x1, y), where a cat may sit.</returns>
    public (float X0, float X1, float Y) ForestHut(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(2.6, 3.4), h = s * (float)r.Range(1.3, 1.7), roofH = s * (float)r.Range(1.0, 1.4);
        var logs = Vary(r, Painter.Mix(pal.Wood, C(0x8A6A48), 0.3));
        using (var wall = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY)) Ink(wall, logs, lw, 0.3f);
        using (var seam = Painter.Stroke(Painter.Mix(logs, ink, 0.45), lw * 0.6f))
            for (float y = groundY - h * 0.2f; y > groundY - h; y -= h * 0.2f) canvas.DrawLine(x - w / 2, y, x + w / 2, y, seam);
        // Painted before the roof so that the roof hides the chimney's base. The slope passes the
        // chimney at roughly 0.65 to 0.45 of the roof's height, and the chimney reaches down to
        // 0.3, which leaves no gap on either side.
        using (var chim = InkStyle.Rect(x + w * 0.22f, groundY - h - roofH * 0.9f, x + w * 0.34f, groundY - h - roofH * 0.3f)) Ink(chim, Dim(pal.Stone), lw, 0.2f);
        using (var roof = InkStyle.Poly(x - w * 0.62f, groundY - h + s * 0.05f, x, groundY - h - roofH, x + w * 0.62f, groundY - h + s * 0.05f))
            Ink(roof, Dim(Vary(r, C(0x6A5A48), 0.1)), lw, 0.3f);
        using (var moss = Painter.Fill(Dim(Moss).WithAlpha(200)))
            for (int i = 0; i < 3; i++)
            {
                // The factor 1.6 in the height below is close to 1 / 0.62, the fall of the roof
                // from its ridge to its eaves, and 0.8 pulls the patch in under the edge. At t =
                // 0.3 the slope is at 0.52 of the roof's height and the moss at about 0.42.
                float t = (float)r.Range(-0.45, 0.45);
                canvas.DrawOval(new SKRect(0, 0, w * 0.22f, s * 0.16f).Offset2(x + t * w, groundY - h - roofH * (1 - Math.Abs(t) * 1.6f) * 0.8f), moss);
            }
        using (var smoke = Painter.Fill(C(0xD8DCD8).WithAlpha(110)))
            for (int i = 0; i < 3; i++) canvas.DrawCircle(x + w * 0.28f + s * 0.15f * i, groundY - h - roofH - s * (0.2f + i * 0.35f), s * (0.12f + i * 0.06f), smoke);
        // One choice arranges the whole front: the window and the vegetable patch go to the chosen
        // side and the door to the other. The patch starts 0.65 w from the centre, just beyond the
        // eaves at 0.62 w, and is 2.6 s wide, so the hut needs far more room on that side.
        bool right = r.Chance(0.5);
        float dx = x + (right ? -w * 0.22f : w * 0.22f);
        using (var door = InkStyle.Rect(dx - s * 0.28f, groundY - s * 0.95f, dx + s * 0.28f, groundY)) Ink(door, Dim(Painter.Mix(pal.Wood, ink, 0.35)), lw, 0);
        // After dark the window takes a warm colour that is not passed through Dim, so it stands
        // out as lit against the walls; by day it is dimmed like the rest.
        float wx = x + (right ? w * 0.2f : -w * 0.2f);
        using (var win = InkStyle.Rect(wx - s * 0.3f, groundY - h * 0.8f, wx + s * 0.3f, groundY - h * 0.4f))
            Ink(win, dark ? C(0xF2C872) : Dim(C(0xD8C890)), lw, 0);
        using (var bar = Painter.Stroke(ink, lw * 0.6f)) canvas.DrawLine(wx, groundY - h * 0.8f, wx, groundY - h * 0.4f, bar);
        // the vegetable patch: rows of cabbages and beans on poles behind a low wattle fence
        float px0 = right ? x + w * 0.65f : x - w * 0.65f - s * 2.6f, px1 = px0 + s * 2.6f;
        using (var soil = Painter.Fill(Dim(C(0x6A5038)))) canvas.DrawRect(new SKRect(px0, groundY - s * 0.5f, px1, groundY), soil);
        // The back row stands 0.38 s up the soil strip. The front row, at 0.16 s, is painted
        // second and shifted 0.2 s sideways so that its cabbages fall between those behind.
        using (var cab = Painter.Fill(Dim(C(0x8AB060))))
            for (int row = 0; row < 2; row++)
                for (float cx = px0 + s * 0.25f; cx < px1 - s * 0.1f; cx += s * 0.45f)
                    canvas.DrawOval(new SKRect(0, 0, s * 0.3f, s * 0.16f).Offset2(cx + row * s * 0.2f, groundY - s * (0.38f - row * 0.22f)), cab);
        using (var pole = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 0.7f))
        using (var bean = Painter.Fill(Dim(C(0x5A8A3A))))
            for (int i = 0; i < 3; i++)
            {
                float bx = px0 + s * (0.3f + i * 0.35f);
                canvas.DrawLine(bx, groundY - s * 0.4f, bx + s * 0.05f, groundY - s * 1.4f, pole);
                // The beans climb the slanting pole, with j / 3 following its lean, and alternate
                // left, right, left through the parity of j.
                for (int j = 0; j < 3; j++) canvas.DrawCircle(bx + s * 0.05f * j / 3f + (j % 2 == 0 ? -s * 0.06f : s * 0.06f), groundY - s * (0.6f + j * 0.3f), s * 0.08f, bean);
            }
        using (var fence = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.25), lw))
        {
            // The fence comes after the plants because it stands in front of them.
            canvas.DrawLine(px0 - s * 0.1f, groundY - s * 0.3f, px1 + s * 0.1f, groundY - s * 0.3f, fence);
            // Starting 0.1 s before the patch and stepping 0.35 s, the ninth post lands 0.1 s past
            // its end, exactly where the rail stops. The limit is 0.05 s more generous so that
            // float rounding cannot drop that last post.
            for (float fx = px0 - s * 0.1f; fx <= px1 + s * 0.15f; fx += s * 0.35f) canvas.DrawLine(fx, groundY + s * 0.02f, fx, groundY - s * 0.45f, fence);
        }
        // The span is the middle 0.3 w, centred on the roof's peak and level with it. It ends well
        // short of the chimney, which starts at 0.22 w.
        return (x - w * 0.15f, x + w * 0.15f, groundY - h - roofH);
    }

    /// <summary>A campsite: a tent, a fire with a pot over it, campers about it doing things.</summary>
    public void Campsite(float x, float groundY, float s, Pcg32 r)
    {
        Camp(x, groundY, s * 1.4f, r);
        float lw = Lw(s);
        // One of three scenes is added to the right of the camp, each equally likely. The braces
        // round every case keep its using declarations local, so the paths and paints are released
        // when the case ends.
        switch (r.Next(3))
        {
            case 0:
            {
                // someone cooking at the fire
                Figure(r.Chance(0.5) ? "woman" : "cook", x + s * 1.5f, groundY, s * 2.0f, r, flip: true);
                break;
            }
            case 1:
            {
                // reading a map, the sheet held out
                float fx = x + s * 1.6f;
                // The figure is painted before the map so that the sheet lies in front of the
                // body; the route then goes on top of the sheet.
                Figure(r.Chance(0.5) ? "man" : "girl", fx, groundY, s * 2.0f, r);
                using var map = InkStyle.Rect(fx - s * 0.2f, groundY - s * 1.25f, fx + s * 0.5f, groundY - s * 0.85f);
                Ink(map, Dim(C(0xF0E4C0)), lw * 0.8f, 0);
                using var route = Painter.Stroke(Dim(C(0xC04A3A)), lw * 0.6f);
                canvas.DrawLine(fx - s * 0.1f, groundY - s * 0.95f, fx + s * 0.4f, groundY - s * 1.15f, route);
                break;
            }
            default:
            {
                // pitching a second tent: its cloth half up, pegs in the ground
                float tx = x + s * 2.2f;
                // The tent is made from a lopsided outline on the left of the pole only, with a
                // guy rope on the right, which is what makes it look half raised. The helper is
                // painted last and stands over the rope.
                var cloth = Vary(r, Any(r, pal.Cloth), 0.15);
                using (var half = InkStyle.Poly(tx - s * 0.8f, groundY, tx, groundY - s * 1.1f, tx + s * 0.1f, groundY - s * 1.0f, tx - s * 0.1f, groundY))
                    Ink(half, cloth, lw, 0.25f);
                using (var pole = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw)) canvas.DrawLine(tx, groundY, tx, groundY - s * 1.15f, pole);
                using (var guy = Painter.Stroke(ink.WithAlpha(150), lw * 0.4f)) canvas.DrawLine(tx, groundY - s * 1.1f, tx + s * 1.0f, groundY, guy);
                Figure(r.Chance(0.5) ? "boy" : "man", tx + s * 0.8f, groundY, s * 1.9f, r, flip: true);
                break;
            }
        }
    }

    /// <summary>A hiker who has lost the way, holding up a lantern in the fog.</summary>
    public void LostHiker(float x, float groundY, float s, Pcg32 r)
    {
        // The side is drawn first because the figure and the lantern must agree on it: a flipped
        // hiker holds the light to the left of x, an unflipped one to the right.
        bool flip = r.Chance(0.5);
        Figure(r.Chance(0.5) ? "man" : "woman", x, groundY, s * 2.0f, r, flip);
        float lx = x + (flip ? -s * 0.55f : s * 0.55f), ly = groundY - s * 1.05f;
        // The glow has to come before the lamp, which would otherwise be veiled by its own light.
        // The lamp's colour skips Dim, so it keeps its brightness in a dark scene.
        Glow(lx, ly, s * 0.9f);
        using (var bail = Painter.Stroke(ink, Lw(s) * 0.6f)) canvas.DrawLine(lx, ly - s * 0.3f, lx, ly - s * 0.16f, bail);
        using var lamp = InkStyle.Rect(lx - s * 0.1f, ly - s * 0.16f, lx + s * 0.1f, ly + s * 0.14f, s * 0.03f);
        Ink(lamp, C(0xFFD878), Lw(s) * 0.7f, 0);
    }

    /// <summary>An owl on a perch at <paramref name="perchY"/>: round body, ear tufts, big eyes.</summary>
    public void Owl(float x, float perchY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var feather = Dim(Vary(r, r.Chance(0.5) ? C(0x8A6A48) : C(0x9A9080), 0.1));
        // The body oval is centred 0.32 s above the perch with a vertical radius of 0.32 s, so it
        // just touches perchY, and the tufts end at 0.74 s. Joining the tufts to the body first
        // gives a single outline with no ink line between them.
        using (var body = InkStyle.Union(InkStyle.Oval(x, perchY - s * 0.32f, s * 0.22f, s * 0.32f),
            InkStyle.Poly(x - s * 0.2f, perchY - s * 0.5f, x - s * 0.16f, perchY - s * 0.74f, x - s * 0.05f, perchY - s * 0.58f),
            InkStyle.Poly(x + s * 0.2f, perchY - s * 0.5f, x + s * 0.16f, perchY - s * 0.74f, x + s * 0.05f, perchY - s * 0.58f)))
            Ink(body, feather, lw, 0.25f);
        using (var belly = Painter.Fill(Painter.Mix(feather, Cream, 0.5))) canvas.DrawOval(new SKRect(x - s * 0.13f, perchY - s * 0.36f, x + s * 0.13f, perchY - s * 0.04f), belly);
        using var eye = Painter.Fill(Dim(C(0xF2C040)));
        using var pupil = Painter.Fill(ink);
        foreach (float ex in new[] { x - s * 0.08f, x + s * 0.08f })
        {
            canvas.DrawCircle(ex, perchY - s * 0.5f, s * 0.065f, eye);
            canvas.DrawCircle(ex, perchY - s * 0.5f, s * 0.03f, pupil);
        }
        using (var beak = Painter.Fill(Dim(C(0xC89A40)))) canvas.DrawRect(new SKRect(x - s * 0.02f, perchY - s * 0.46f, x + s * 0.02f, perchY - s * 0.4f), beak);
    }

    /// <summary>A badger nosing along the ground: grey back, the black and white striped face.</summary>
    public void Badger(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        canvas.Save();
        // Mirrors the animal about its own x, because the shapes below are written facing right. A
        // point p lands at 2x - p: with x = 100, a snout at 140 moves to 60. The translation must
        // precede the scale, and Save and Restore keep the mirroring from reaching later pieces.
        if (r.Chance(0.5)) { canvas.Translate(2 * x, 0); canvas.Scale(-1, 1); }
        using (var body = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.25f, s * 0.5f, s * 0.24f), InkStyle.Poly(x + s * 0.35f, groundY - s * 0.4f, x + s * 0.8f, groundY - s * 0.12f, x + s * 0.35f, groundY - s * 0.08f)))
            Ink(body, Dim(C(0x8A8A88)), lw, 0.3f);
        using (var face = InkStyle.Poly(x + s * 0.42f, groundY - s * 0.36f, x + s * 0.8f, groundY - s * 0.13f, x + s * 0.44f, groundY - s * 0.12f)) Ink(face, Dim(C(0xF0EEE8)), lw * 0.6f, 0);
        // The stripe is painted over the pale face, which itself lies over the grey body, so these
        // three must keep their order.
        using (var stripe = Painter.Stroke(C(0x1A1A1A), s * 0.06f)) canvas.DrawLine(x + s * 0.45f, groundY - s * 0.3f, x + s * 0.74f, groundY - s * 0.15f, stripe);
        using (var legs = Painter.Stroke(C(0x2A2A2A), s * 0.1f))
        {
            canvas.DrawLine(x - s * 0.3f, groundY - s * 0.1f, x - s * 0.3f, groundY, legs);
            canvas.DrawLine(x + s * 0.25f, groundY - s * 0.1f, x + s * 0.25f, groundY, legs);
        }
        canvas.Restore();
    }

    /// <summary>One of the forest's animals: a deer, a fox, a badger, a hedgehog, an owl on a stump.</summary>
    public void ForestAnimal(float x, float groundY, float s, Pcg32 r)
    {
        // Seven outcomes weight the choice: the fox has one in seven, while the badger, the owl on
        // its stump and the Wildlife list each have two, the last through 3 and 4 falling to the
        // default.
        switch (r.Next(7))
        {
            case 0: QuayFox(x, groundY, s * 0.9f, r.Chance(0.5)); break;
            case 1 or 5: Badger(x, groundY, s * 0.8f, r); break;
            case 2 or 6:
                FungusStump(x, groundY, s * 0.8f, r);
                // The stump does not report its height, so the perch is a fixed 0.4 s, within the
                // 0.28 to 0.48 s that a stump of this size can have.
                Owl(x, groundY - s * 0.4f, s * 0.6f, r);
                break;
            default:
            {
                // The fallback guarantees at least one name, so the random index below has
                // something to pick from.
                string[] who = Wildlife.Length > 0 ? Wildlife : ["hedgehog"];
                string name = who[r.Next(who.Length)];
                float size = s * (name == "deer" ? 2.2f : 0.9f);
                canvas.Save();
                // Moves the origin to the top left of a square of the given size, whose base rests
                // on groundY and whose middle is at x. The painter can then work from zero.
                canvas.Translate(x - size / 2, groundY - size);
                // Flips within that square rather than about the origin: a point p goes to size -
                // p, so the animal keeps its place.
                if (r.Chance(0.5)) { canvas.Translate(size, 0); canvas.Scale(-1, 1); }
                AnimalPainter.Paint(canvas, name, size, ink, dark);
                canvas.Restore();
                break;
            }
        }
    }

    /// <summary>A footbridge of planks over a brook, with a handrail on posts.</summary>
    public void Footbridge(float x, float waterY, float w, Pcg32 r)
    {
        float lw = Lw(w * 0.3f), deck = waterY - w * 0.08f;
        var wood = Vary(r, pal.Wood);
        using (var planks = new SKPath())
        {
            // The ends lie 0.06 w below the deck line and the control point 0.12 w above it, so
            // the crown of the arch is at 0.03 w above and the whole rise is 0.09 w. The handrail
            // repeats the same curve 0.28 w higher.
            planks.MoveTo(x - w / 2, deck + w * 0.06f);
            planks.QuadTo(x, deck - w * 0.12f, x + w / 2, deck + w * 0.06f);
            using var body = InkStyle.Thick(planks, w * 0.08f);
            Ink(body, wood, lw, 0.25f);
        }
        using var rail = Painter.Stroke(Painter.Mix(wood, ink, 0.25), lw * 1.2f);
        float top = deck - w * 0.28f;
        using (var railLine = new SKPath())
        {
            railLine.MoveTo(x - w / 2, top + w * 0.06f);
            railLine.QuadTo(x, top - w * 0.12f, x + w / 2, top + w * 0.06f);
            canvas.DrawPath(railLine, rail);
        }
        for (int i = 0; i < 4; i++)
        {
            // This parabola is the exact rise of the deck and rail curves: 0 at both ends, 0.08 w
            // at a third and two thirds, 0.09 w in the middle. The posts therefore meet the rail
            // without gaps; if either curve's bend changes, the 0.09 must follow.
            float t = i / 3f, px = x - w / 2 + w * t, arch = w * 0.09f * (1 - (2 * t - 1) * (2 * t - 1));
            canvas.DrawLine(px, deck + w * 0.05f - arch, px, top + w * 0.06f - arch, rail);
        }
    }

    /// <summary>The remains of a chapel: broken stone walls, a gable with its arched window, ivy over it all.</summary>
    public (float X0, float X1, float Y) RuinedChapel(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(3.0, 4.2), h = s * (float)r.Range(2.4, 3.0);
        var stone = Dim(Vary(r, Painter.Mix(pal.Stone, C(0xB8B0A0), 0.3), 0.08));
        // the gable end, its top broken off on one side
        float gx = x - w * 0.25f;
        // The left side keeps its full height and the slope climbs to 1.35 h, then the right side
        // drops in uneven steps to 0.7 h, the height at which the side wall joins on.
        using (var gable = InkStyle.Poly(gx - w * 0.3f, groundY, gx - w * 0.3f, groundY - h, gx - w * 0.05f, groundY - h * 1.35f, gx + w * 0.12f, groundY - h * 1.12f,
            gx + w * 0.2f, groundY - h * 0.9f, gx + w * 0.3f, groundY - h * 0.7f, gx + w * 0.3f, groundY))
            Ink(gable, stone, lw, 0.3f);
        using (var arch = new SKPath())
        {
            arch.MoveTo(gx - w * 0.09f, groundY - h * 0.3f);
            arch.LineTo(gx - w * 0.09f, groundY - h * 0.8f);
            arch.QuadTo(gx, groundY - h * 1.05f, gx + w * 0.09f, groundY - h * 0.8f);
            arch.LineTo(gx + w * 0.09f, groundY - h * 0.3f);
            arch.Close();
            // The opening is filled with stone mixed half and half with the leaf colour, so it
            // looks like greenery seen through the wall.
            Ink(arch, Painter.Mix(stone, pal.Leaf, 0.5), lw * 0.8f, 0);
        }
        // the side wall running off, broken down to a stub
        float wx0 = gx + w * 0.3f, wx1 = x + w * 0.55f, wallTop = groundY - h * (float)r.Range(0.35, 0.55);
        // The wall starts flush with the gable's right edge, falls to wallTop at 0.4 of its
        // length, then to a low stub at the far end.
        using (var side = InkStyle.Poly(wx0, groundY, wx0, groundY - h * 0.7f, wx0 + (wx1 - wx0) * 0.4f, wallTop, wx1 - s * 0.4f, wallTop + s * 0.2f, wx1, groundY - h * 0.15f, wx1, groundY))
            Ink(side, Painter.Mix(stone, ink, 0.06), lw, 0.3f);
        // Courses are 0.35 s apart. On the gable they stop at 0.1 w left of its centre line, just
        // short of the window at 0.09 w. On the side wall they are drawn only below wallTop, which
        // in downward coordinates means a larger y.
        using (var joint = Painter.Stroke(ink.WithAlpha(80), lw * 0.5f))
            for (float y = groundY - s * 0.35f; y > groundY - h * 1.1f; y -= s * 0.35f)
            {
                canvas.DrawLine(gx - w * 0.3f, y, gx - w * 0.1f, y, joint);
                if (y > wallTop) canvas.DrawLine(wx0, y, wx1 - s * 0.2f, y, joint);
            }
        // The ivy begins at the gable's left edge and covers 0.8 w, so it creeps over both the
        // gable and the start of the side wall, on top of the joints.
        using (var ivy = Painter.Fill(Dim(Vary(r, pal.Leaf, 0.15))))
            for (int i = 0; i < 12; i++)
                canvas.DrawCircle(gx - w * 0.3f + (float)r.Range(0, w * 0.8), groundY - (float)r.Range(0, h * 0.8), s * (float)r.Range(0.08, 0.16), ivy);
        // fallen blocks at its foot
        using (var block = InkStyle.Rect(wx1 + s * 0.1f, groundY - s * 0.35f, wx1 + s * 0.65f, groundY, s * 0.05f)) Ink(block, stone, lw, 0.25f);
        // The perch lies on the side wall, from 0.3 s past the gable to the point where the wall
        // comes down to wallTop. That stretch is 0.2 w less 0.3 s: with w at 3 s, it is 0.3 s
        // long.
        return (wx0 + s * 0.3f, wx0 + (wx1 - wx0) * 0.4f, wallTop);
    }

    /// <summary>A stone well of the forest, moss on its ring, with its bucket.</summary>
    public void ForestWell(float x, float groundY, float s, Pcg32 r) => Well(x, groundY, s, r);

    /// <summary>A mossy stone wall marking a boundary through the trees, broken in places.</summary>
    public void BoundaryWall(float x0, float x1, float groundY, float h, Pcg32 r)
    {
        // Nothing is drawn when x0 is not left of x1. The height h must be positive, because both
        // the section and the gap are multiples of it and they alone move x forward.
        float x = x0;
        while (x < x1)
        {
            // Min cuts the last section off at x1, so it may be much shorter than the usual two to
            // four heights.
            float len = h * (float)r.Range(2.0, 4.0), end = Math.Min(x1, x + len), top = groundY - h * (float)r.Range(0.7, 1.0);
            Wall(x, end, top, groundY - top, r);
            using (var moss = Painter.Fill(Dim(Moss).WithAlpha(210)))
                canvas.DrawOval(new SKRect(x + (end - x) * 0.2f, top - h * 0.12f, x + (end - x) * 0.6f, top + h * 0.1f), moss);
            float gap = h * (float)r.Range(0.5, 1.2);
            // where it has fallen, its stones lie in the gap
            if (end < x1)
                using (var block = InkStyle.Rect(end + gap * 0.2f, groundY - h * 0.3f, end + gap * 0.75f, groundY, h * 0.05f)) Ink(block, Dim(Vary(r, pal.Stone, 0.15)), Lw(h), 0.25f);
            // Skips the gap so the next section begins beyond the fallen block; if that passes x1
            // the wall simply ends with the gap.
            x = end + gap;
        }
    }

    /// <summary>
    /// Something that could be taken for a cat at a glance: a fox curled up, a ginger mossy stump with two snags
    /// for ears, a rock sitting up like a cat, an owl.
    /// </summary>
    public void ForestLookalike(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        switch (r.Next(4))
        {
            case 0: QuayFox(x, groundY, s * 1.0f, r.Chance(0.5)); break;
            case 1:
            {
                var ginger = Dim(Vary(r, C(0xC87A3A), 0.1));
                // The two snags are merged with the stump before inking, so the ears grow out of
                // one silhouette with no line across their base.
                using (var body = InkStyle.Union(InkStyle.Rect(x - s * 0.3f, groundY - s * 0.6f, x + s * 0.3f, groundY, s * 0.1f),
                    InkStyle.Poly(x - s * 0.28f, groundY - s * 0.55f, x - s * 0.22f, groundY - s * 0.82f, x - s * 0.08f, groundY - s * 0.58f),
                    InkStyle.Poly(x + s * 0.28f, groundY - s * 0.55f, x + s * 0.22f, groundY - s * 0.82f, x + s * 0.08f, groundY - s * 0.58f)))
                    Ink(body, ginger, lw, 0.3f);
                using (var moss = Painter.Fill(Dim(Moss))) canvas.DrawOval(new SKRect(x - s * 0.4f, groundY - s * 0.2f, x + s * 0.1f, groundY + s * 0.03f), moss);
                break;
            }
            case 2:
            {
                var stone = Dim(Vary(r, pal.Stone, 0.15));
                // A large oval for the body, a smaller one set slightly to the right for the head
                // and two points for ears, merged so that only the outer contour is inked.
                using var rock = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.3f, s * 0.32f, s * 0.3f), InkStyle.Oval(x + s * 0.05f, groundY - s * 0.66f, s * 0.2f, s * 0.17f),
                    InkStyle.Poly(x - s * 0.12f, groundY - s * 0.74f, x - s * 0.1f, groundY - s * 0.92f, x + s * 0.0f, groundY - s * 0.8f),
                    InkStyle.Poly(x + s * 0.1f, groundY - s * 0.8f, x + s * 0.2f, groundY - s * 0.92f, x + s * 0.22f, groundY - s * 0.72f));
                Ink(rock, stone, lw, 0.3f);
                using var lichen = Painter.Fill(Dim(C(0xB8B870)).WithAlpha(160));
                canvas.DrawCircle(x - s * 0.12f, groundY - s * 0.2f, s * 0.08f, lichen);
                break;
            }
            default:
                FungusStump(x, groundY, s * 0.9f, r);
                // The owl's perch is half the stump's size, since 0.45 s is set against a stump of
                // 0.9 s, whose height can be 0.35 to 0.6 of that.
                Owl(x, groundY - s * 0.45f, s * 0.8f, r);
                break;
        }
    }

    /// <summary>
    /// An old trunk with a hollow a cat looks out of at (<paramref name="x"/>, between <paramref name="top"/> and
    /// <paramref name="bottom"/>), standing on <paramref name="groundY"/>, its crown above.
    /// </summary>
    public void HollowTrunk(float x, float top, float bottom, float groundY, float s, Pcg32 r, SKColor fur)
    {
        // The trunk is shifted by up to 0.25 s from x for variety, while the hollow below stays
        // centred on x, because that is where the cat looks out.
        float lw = Lw(s * 2), cx = x + s * (float)r.Range(-0.25, 0.25), half = s * (float)r.Range(0.95, 1.2);
        var bark = Vary(r, Painter.Mix(Painter.Mix(pal.Wood, C(0x5A5040), 0.4), fur, 0.15), 0.1);
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x4A5A28)), r.Range(0.1, 0.4)), 0.1);
        float crownY = top - s * 1.6f;
        using (var crown = Lumpy(cx, crownY, half * 2.4f, s * 1.3f, 10 + r.Next(3), r)) Ink(crown, leaf, lw, 0.3f);
        // The trunk comes after the crown and ends 0.6 s below the crown's centre, which is s
        // above top, so wood always continues above the hollow.
        using (var trunk = InkStyle.Poly(cx - half * 1.25f, groundY, cx - half * 0.85f, crownY + s * 0.6f, cx + half * 0.85f, crownY + s * 0.6f, cx + half * 1.3f, groundY))
            Ink(trunk, bark, lw, 0.3f);
        using (var grain = Painter.Stroke(Painter.Mix(bark, ink, 0.35).WithAlpha(150), lw * 0.6f))
            for (int i = 0; i < 4; i++)
            {
                float gx = cx - half * 0.7f + i * half * 0.45f;
                canvas.DrawLine(gx, groundY - s * 0.1f, gx + s * 0.05f, crownY + s * 0.9f, grain);
            }
        // the hollow: a dark mouth in the wood, rimmed where the bark rolls over its edge
        float hy = (top + bottom) / 2;
        // The hole's size comes from s alone; top and bottom only fix its centre. With s 40, top
        // 100 and bottom 140, the centre is 120 and the mouth runs from 96.8 to 143.2.
        using (var hole = InkStyle.Oval(x, hy, s * 0.62f, s * 0.58f)) Ink(hole, Painter.Mix(bark, C(0x120A06), 0.8), lw, 0);
        // Skia measures angles clockwise from the right, so 200 degrees plus a sweep of 140 goes
        // over the top of the hollow and leaves its lower lip without the lighter rim.
        using (var rim = Painter.Stroke(Painter.Mix(bark, SKColors.White, 0.15), lw * 1.4f))
            canvas.DrawArc(new SKRect(x - s * 0.66f, hy - s * 0.62f, x + s * 0.66f, hy + s * 0.62f), 200, 140, false, rim);
        using (var moss = Painter.Fill(Dim(Moss).WithAlpha(210)))
            canvas.DrawOval(new SKRect(cx - half * 1.4f, groundY - s * 0.3f, cx, groundY + s * 0.05f), moss);
        Ferns(cx + half * 1.2f, groundY, s * 0.8f, r);
    }

    /// <summary>
    /// The bough a cat hangs from at <paramref name="y"/>, reaching out from the trunk of a tree beside it that stands
    /// on the ground below.
    /// </summary>
    public void Bough(float x, float y, float s, Pcg32 r, SKColor fur)
    {
        // The side is 1 or -1 and multiplies every sideways offset, so the tree is mirrored
        // without touching the canvas. The caller gives no ground line: it is chosen here, 2.6 to
        // 3.4 s below the bough.
        float lw = Lw(s * 2), side = r.Chance(0.5) ? 1 : -1, tx = x + side * s * (float)r.Range(1.4, 2.0), groundY = y + s * (float)r.Range(2.6, 3.4);
        var bark = Vary(r, Painter.Mix(Painter.Mix(pal.Wood, C(0x5A5040), 0.35), fur, 0.12), 0.1);
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x3A5A30)), r.Range(0.1, 0.4)), 0.1);
        using (var crown = Lumpy(tx - side * s * 0.4f, y - s * 1.5f, s * 2.0f, s * 1.1f, 9 + r.Next(3), r)) Ink(crown, leaf, lw, 0.3f);
        float tw = s * 0.32f;
        using (var trunk = InkStyle.Poly(tx - tw * 1.3f, groundY, tx - tw * 0.8f, y - s * 1.0f, tx + tw * 0.8f, y - s * 1.0f, tx + tw * 1.35f, groundY))
            Ink(trunk, bark, lw, 0.3f);
        using (var line = new SKPath())
        {
            // The bough sags and rises so that its centre line passes within about 0.02 s of y at
            // x, where the cat hangs. With s 50 and the trunk 70 away, it is about 0.8 above y
            // there. Moving the control point moves the bough out of the cat's reach.
            line.MoveTo(tx, y + s * 0.15f);
            line.QuadTo((tx + x) / 2, y - s * 0.12f, x - side * s * 1.3f, y + s * 0.05f);
            using var bough = InkStyle.Thick(line, s * 0.26f);
            Ink(bough, bark, lw, 0.25f);
        }
        // The small clump of leaves is centred almost on the bough's tip, 1.3 s beyond x, and
        // hides its cut end.
        using (var tuft = Lumpy(x - side * s * 1.35f, y - s * 0.05f, s * 0.35f, s * 0.25f, 6, r)) Ink(tuft, Painter.Mix(leaf, SKColors.White, 0.1), lw * 0.8f, 0.2f);
        using (var moss = Painter.Fill(Dim(Moss).WithAlpha(210)))
            canvas.DrawOval(new SKRect(tx - tw * 1.5f, groundY - s * 0.3f, tx + tw * 0.3f, groundY + s * 0.05f), moss);
    }

    /// <summary>A mossy log lying on the ground, its top at <paramref name="topY"/>: a bed for a curled-up cat, leaning toward its fur.</summary>
    public void LogBed(float x, float topY, float s, Pcg32 r, SKColor fur)
    {
        float th = s * (float)r.Range(0.4, 0.55), len = s * (float)r.Range(2.2, 3.0);
        var bark = Vary(r, Painter.Mix(Painter.Mix(pal.Wood, C(0x4A4030), 0.3), fur, 0.3), 0.08);
        // The log is placed by its top, unlike FallenLog, which is placed by its ground line. It
        // also lies level, so the cat's bed has the same height along its whole length.
        float groundY = topY + th;
        using (var line = new SKPath())
        {
            line.MoveTo(x - len / 2, topY + th / 2);
            line.LineTo(x + len / 2, topY + th / 2);
            using var body = InkStyle.Thick(line, th);
            Ink(body, bark, Lw(th * 1.5f), 0.35f);
        }
        bool left = r.Chance(0.5);
        float ex = left ? x - len / 2 : x + len / 2;
        using (var end = InkStyle.Oval(ex, topY + th / 2, th * 0.32f, th * 0.5f)) Ink(end, Painter.Mix(pal.Wood, Cream, 0.45), Lw(th), 0);
        // The patches stay in the lowest third or so of the log, leaving the top clear for the
        // cat.
        using (var moss = Painter.Fill(Dim(Vary(r, Moss, 0.15)).WithAlpha(220)))
            for (int i = 0; i < 3; i++)
            {
                float mx = x + len * (float)r.Range(-0.45, 0.45);
                canvas.DrawOval(new SKRect(mx - len * 0.1f, groundY - th * 0.35f, mx + len * 0.1f, groundY + th * 0.05f), moss);
            }
        // The ferns go to the opposite end from the cut face, which would otherwise be hidden
        // behind them.
        Ferns(left ? x + len * 0.45f : x - len * 0.45f, groundY + s * 0.05f, s * 0.8f, r);
    }

    /// <summary>What a cat sits on in the forest: a cut stump or a fallen trunk, its top at <paramref name="seat"/>.</summary>
    public void ForestSeat(float x, float seat, float w, float h, Pcg32 r, SKColor fur)
    {
        // Half the time the seat is a log, sized by w alone and 0.2 to 0.275 w thick. The height
        // h, and with it the ground at seat + h, counts only for the stump.
        if (r.Chance(0.5))
        {
            LogBed(x, seat, w * 0.5f, r, fur);
            return;
        }
        float lw = Lw(w), hw = w * 0.42f, groundY = seat + h;
        var wood = Vary(r, Painter.Mix(pal.Wood, fur, 0.3), 0.08);
        using (var body = InkStyle.Poly(x - hw * 1.2f, groundY, x - hw, seat + w * 0.04f, x + hw, seat + w * 0.04f, x + hw * 1.25f, groundY))
            Ink(body, wood, lw, 0.3f);
        // The face is centred slightly below the seat and reaches from 0.06 w above it to 0.14 w
        // below, so the seat line falls on the cut surface instead of its edge.
        using (var cut = InkStyle.Oval(x, seat + w * 0.04f, hw, w * 0.1f)) Ink(cut, Painter.Mix(wood, Cream, 0.5), lw, 0);
        using (var ring = Painter.Stroke(ink.WithAlpha(90), lw * 0.4f)) canvas.DrawOval(new SKRect(x - hw * 0.5f, seat, x + hw * 0.5f, seat + w * 0.09f), ring);
        using (var moss = Painter.Fill(Dim(Moss).WithAlpha(210)))
            canvas.DrawOval(new SKRect(x - hw * 1.3f, groundY - h * 0.35f, x - hw * 0.1f, groundY + w * 0.02f), moss);
        if (r.Chance(0.6)) Bracket(x + hw * 0.9f, seat + h * 0.5f, w * 0.12f, r);
    }

    /// <summary>Something small on the forest floor: a fern, a toadstool, a clump of grass, a stone or a few leaves.</summary>
    public void Litter(float x, float groundY, float s, Pcg32 r)
    {
        // The five kinds are equally likely, and each takes a different number of values from the
        // generator.
        switch (r.Next(5))
        {
            case 0: Ferns(x, groundY, s, r); break;
            case 1: Toadstool(x, groundY, s * 0.6f, r); break;
            case 2:
            {
                using var blade = Painter.Stroke(Dim(Vary(r, Painter.Mix(pal.Leaf, C(0x8AA050), 0.4), 0.15)), s * 0.06f);
                blade.StrokeCap = SKStrokeCap.Round;
                using var tuft = new SKPath();
                for (int i = 0; i < 5; i++)
                {
                    // The offset (i - 2) runs from -2 to 2 and grows from 0.08 s at the root to
                    // 0.22 s at the tip, so the blades spread outward while the middle one stands
                    // upright.
                    tuft.MoveTo(x + (i - 2) * s * 0.08f, groundY);
                    tuft.QuadTo(x + (i - 2) * s * 0.12f, groundY - s * 0.3f, x + (i - 2) * s * 0.22f, groundY - s * (float)r.Range(0.4, 0.7));
                }
                canvas.DrawPath(tuft, blade);
                break;
            }
            case 3:
            {
                using var stone = InkStyle.Oval(x, groundY - s * 0.12f, s * (float)r.Range(0.2, 0.35), s * 0.14f);
                Ink(stone, Dim(Vary(r, pal.Stone, 0.15)), Lw(s), 0.2f);
                break;
            }
            default:
            {
                // The four leaves share one path and so one colour and one draw. They are all
                // ovals added in the same direction, so where two overlap the fill stays solid.
                using var leaves = new SKPath();
                for (int i = 0; i < 4; i++)
                    leaves.AddOval(new SKRect(0, 0, s * 0.22f, s * 0.1f).Offset2(x + r.Range(-s * 0.4, s * 0.4), groundY + r.Range(-s * 0.12, s * 0.05)));
                using var fill = Painter.Fill(Dim(Vary(r, r.Chance(0.5) ? C(0xB8803A) : C(0xA86A30), 0.15)));
                canvas.DrawPath(leaves, fill);
                break;
            }
        }
    }
}
