/*
 * Draws a place's trees on the shared canvas and tells the caller where on each one a cat can lie.
 * Tree is the way in: it picks a kind from TreeKinds, scales the height and hands over to the
 * method for that kind. Those methods paint from back to front, so a shape drawn later hides the
 * joins and ends of earlier ones. Sizes are fractions of the height h, and heights are subtracted
 * from groundY because y grows downwards. Random draws are taken in code order, so adding,
 * removing or swapping one changes the rest of that tree for the same seed.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>The kinds of tree a place grows; each level's setting picks the ones it has.</summary>
internal enum TreeKind { Broadleaf, Fruit, Pine, Poplar, Willow, Palm, Bamboo, Bare, Blossom }

// Trees of several kinds, each drawn from its own stream with its own lean, height and crown.
internal sealed partial class SceneKit
{
    /// <summary>The kinds of tree this place grows.</summary>
    public TreeKind[] TreeKinds { get; init; } = [TreeKind.Broadleaf, TreeKind.Fruit, TreeKind.Pine];

    /// <summary>A tree of one of this place's kinds; returns a branch (x0, x1, y) a cat can lie on.</summary>
    public (float X0, float X1, float Y) Tree(float x, float groundY, float h, Pcg32 r)
    {
        // Takes a single draw from the caller's generator and leaves all others to tr, so whatever
        // the caller places next does not depend on which kind came up or how many draws it used.
        var tr = new Pcg32(r.NextUInt(), 7);
        // TreeKinds must hold at least one kind, as an empty array has no element to pick. A kind
        // listed twice comes up twice as often. The height is scaled per kind: h = 2 gives a fruit
        // tree of 1.7 and a poplar of 2.3.
        return TreeKinds[tr.Next(TreeKinds.Length)] switch
        {
            TreeKind.Fruit => Broadleaf(x, groundY, h * 0.85f, tr, fruit: true),
            TreeKind.Pine => PineTree(x, groundY, h * 1.1f, tr),
            TreeKind.Poplar => Poplar(x, groundY, h * 1.15f, tr),
            TreeKind.Willow => Willow(x, groundY, h, tr),
            TreeKind.Palm => PalmTree(x, groundY, h * 1.1f, tr),
            TreeKind.Bamboo => Bamboo(x, groundY, h * 1.1f, tr),
            TreeKind.Bare => Bare(x, groundY, h, tr),
            TreeKind.Blossom => Blossom(x, groundY, h * 0.9f, tr),
            _ => Broadleaf(x, groundY, h, tr, fruit: false),
        };
    }

    /// <summary>
    /// Bends a centre line from the foot to a tip at h * top, shifted sideways by lean, then
    /// thickens it to width. The seat it returns lies at 70% of the trunk's height and reaches
    /// 0.08h either side of the foot: top = 0.6 puts it 0.42h above the ground.
    /// </summary>
    private (float X0, float X1, float Y) Trunk(float x, float groundY, float h, float top, float width, float lean, Pcg32 r, SKColor bark)
    {
        using var line = new SKPath();
        line.MoveTo(x, groundY);
        // The control point has only 0.3 of the lean at 0.6 of the height, so the trunk rises
        // fairly straight and does more of its leaning near the top.
        line.QuadTo(x + lean * 0.3f, groundY - h * top * 0.6f, x + lean, groundY - h * top);
        using var t = InkStyle.Thick(line, width);
        InkStyle.Shape(canvas, t, bark, ink, Lw(h * 0.3f), 0.3f);
        float by = groundY - h * top * 0.7f;
        return (x - h * 0.08f, x + h * 0.08f, by);
    }

    /// <summary>A conifer of three to five tiers, darker inside, its tip bent a little.</summary>
    private (float X0, float X1, float Y) PineTree(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, ink, 0.2));
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x1E3A2A)), r.Range(0.2, 0.5)), 0.12);
        Trunk(x, groundY, h, 0.3f, h * 0.06f, 0, r, bark);
        int tiers = 3 + r.Next(3);
        float spread = (float)r.Range(0.2, 0.3), tip = (float)r.Range(-0.04, 0.04) * h;
        // Tiers run from the top down, each wider and painted over the foot of the one above. With
        // three tiers they span 1 to 0.62, 0.76 to 0.44 and 0.52 to 0.25 of h; these overlaps keep
        // gaps from showing between them.
        for (int i = 0; i < tiers; i++)
        {
            float t = i / (float)tiers, top = groundY - h * (1 - t * 0.72f), bot = groundY - h * (0.62f - t * 0.55f);
            float half = h * spread * (0.45f + t * 0.7f);
            using var tier = new SKPath();
            // The tip's bend fades with t, so the top tier takes all of it and lower ones less.
            // The path has to end on this same point.
            tier.MoveTo(x + tip * (1 - t), top);
            tier.QuadTo(x + half * 0.5f, (top + bot) / 2, x + half, bot);
            tier.QuadTo(x, bot - h * 0.04f, x - half, bot);
            tier.QuadTo(x - half * 0.5f, (top + bot) / 2, x + tip * (1 - t), top);
            tier.Close();
            InkStyle.Shape(canvas, tier, Painter.Mix(leaf, SKColors.White, t * 0.12), ink, lw, 0.3f);
        }
        // Snow comes after the whole tier loop, since a lower tier would otherwise paint over the
        // snow above it.
        if (r.Chance(0.25))
            // snow on the tiers of a cold place's pines reads at night too
            using (var snow = Painter.Fill(Dim(C(0xF4F6FA)).WithAlpha(dark ? (byte)150 : (byte)210)))
                for (int i = 0; i < tiers; i++)
                {
                    // Repeats the bot and half formulas of the tier loop; change both together or
                    // the snow leaves the tier edges.
                    float t = i / (float)tiers, bot = groundY - h * (0.62f - t * 0.55f), half = h * spread * (0.45f + t * 0.7f);
                    canvas.DrawOval(new SKRect(x - half * 0.7f, bot - h * 0.035f, x + half * 0.5f, bot), snow);
                }
        // The trunk's own seat is dropped in favour of 0.3h, a height that falls within the lowest
        // tier whether there are three, four or five.
        float by = groundY - h * 0.3f;
        return (x - h * 0.2f, x + h * 0.2f, by);
    }

    /// <summary>A tall narrow poplar or cypress, a flame of leaves.</summary>
    private (float X0, float X1, float Y) Poplar(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, pal.Wood);
        var leaf = Vary(r, Painter.Mix(pal.Leaf, r.Chance(0.5) ? Dim(C(0x2E4A2A)) : Dim(C(0x8AA850)), r.Range(0.1, 0.4)), 0.1);
        Trunk(x, groundY, h, 0.25f, h * 0.05f, 0, r, bark);
        float wide = h * (float)r.Range(0.1, 0.16), lean = (float)r.Range(-0.05, 0.05) * h;
        using var crown = new SKPath();
        // The crown starts at 0.14h while the trunk goes up to 0.25h, so the leaves cover the
        // trunk's cut end. Lean moves the tip and the upper control points but not this foot.
        crown.MoveTo(x, groundY - h * 0.14f);
        crown.CubicTo(x - wide * 1.3f, groundY - h * 0.35f, x - wide + lean, groundY - h * 0.85f, x + lean, groundY - h);
        crown.CubicTo(x + wide + lean, groundY - h * 0.85f, x + wide * 1.3f, groundY - h * 0.35f, x, groundY - h * 0.14f);
        crown.Close();
        InkStyle.Shape(canvas, crown, leaf, ink, lw, 0.3f);
        using var vein = Painter.Stroke(Painter.Mix(leaf, SKColors.White, 0.25).WithAlpha(150), lw * 0.6f);
        for (int i = 0; i < 4; i++)
        {
            float vy = groundY - h * (0.3f + i * 0.15f);
            canvas.DrawLine(x - wide * 0.5f, vy, x - wide * 0.1f + lean * 0.3f, vy - h * 0.06f, vein);
        }
        return (x - wide, x + wide, groundY - h * 0.2f);
    }

    /// <summary>A willow: a short leaning trunk and long strands hanging almost to the ground.</summary>
    private (float X0, float X1, float Y) Willow(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, ink, 0.15));
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0xA8C870)), r.Range(0.2, 0.5)), 0.1);
        float lean = (float)r.Range(-0.15, 0.15) * h;
        // The trunk ends at 0.6h, inside the dome centred at 0.72h, which is painted later and
        // hides the end. The seat is kept from here and returned unchanged, at 0.42h.
        var branch = Trunk(x, groundY, h, 0.6f, h * 0.09f, lean, r, bark);
        float cx = x + lean, cy = groundY - h * 0.72f, half = h * (float)r.Range(0.35, 0.45);
        using (var dome = InkStyle.Union(InkStyle.Oval(cx, cy, half, h * 0.2f), InkStyle.Oval(cx - half * 0.4f, cy - h * 0.06f, half * 0.5f, h * 0.15f)))
            InkStyle.Shape(canvas, dome, leaf, ink, lw, 0.25f);
        using var strand = Painter.Stroke(leaf, h * 0.03f);
        strand.StrokeCap = SKStrokeCap.Round;
        using var strandInk = Painter.Stroke(Painter.Mix(leaf, ink, 0.45), h * 0.012f);
        int n = 9 + r.Next(5);
        for (int i = 0; i < n; i++)
        {
            // Spreads the strands evenly from -0.95 to +0.95 of half; n is at least 9, so the
            // division is sound. Outer strands are cut to about two thirds. The longest possible
            // is 0.6h from a start at 0.72h, so strands stop at least 0.12h above the ground.
            float sx = cx - half * 0.95f + half * 1.9f * i / (n - 1), len = h * (float)r.Range(0.35, 0.6) * (1 - Math.Abs(sx - cx) / half * 0.35f);
            using var p = new SKPath();
            p.MoveTo(sx, cy);
            p.QuadTo(sx + h * 0.03f, cy + len * 0.5f, sx - h * 0.02f, cy + len);
            canvas.DrawPath(p, strand);
            // The same path again in a thinner, darker pen gives each strand a dark middle with
            // leaf colour on both sides.
            canvas.DrawPath(p, strandInk);
        }
        return branch;
    }

    /// <summary>A palm: a curved ringed trunk and a crown of fronds, coconuts under them.</summary>
    private (float X0, float X1, float Y) PalmTree(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, Dim(C(0xB08A5A)), 0.4));
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x3A9A4A)), 0.4), 0.12);
        // no two palms alike: each has its own lean, bend, crown and crop of coconuts
        float lean = (float)r.Range(-0.45, 0.45) * h, bend = (float)r.Range(-0.15, 0.15) * h;
        using (var line = new SKPath())
        {
            line.MoveTo(x, groundY);
            line.QuadTo(x + lean * 0.1f + bend, groundY - h * 0.55f, x + lean, groundY - h * 0.9f);
            using var t = InkStyle.Thick(line, h * 0.06f);
            InkStyle.Shape(canvas, t, bark, ink, lw, 0.25f);
            using var ring = Painter.Stroke(Painter.Mix(bark, ink, 0.4), lw * 0.5f);
            // Starts at 1 and stops at 7, which leaves the foot and the crown without a ring.
            for (int i = 1; i < 8; i++)
            {
                float t0 = i / 8f, px = x + lean * t0 * t0, py = groundY - h * 0.9f * t0;
                canvas.DrawLine(px - h * 0.03f, py, px + h * 0.03f, py, ring);
            }
        }
        float cx = x + lean, cy = groundY - h * 0.9f;
        int fronds = 5 + r.Next(5);
        float droop = (float)r.Range(0.2, 0.5);
        for (int i = 0; i < fronds; i++)
        {
            // Fans the fronds from left over the top to right: angles from 1.05π to 1.95π have a
            // negative sine, which is up on the canvas. There are at least five fronds, so fronds
            // - 1 is never zero.
            double a = Math.PI * (1.05 + 0.9 * i / (fronds - 1)) + r.Range(-0.12, 0.12);
            // Halves the rise and then adds the droop. With droop 0.2 an upright frond ends 0.3
            // len above the crown, while an outermost one ends about 0.12 len below it.
            float len = h * (float)r.Range(0.32, 0.45), ex = cx + (float)Math.Cos(a) * len, ey = cy + (float)Math.Sin(a) * len * 0.5f + len * droop;
            using var f = new SKPath();
            f.MoveTo(cx, cy);
            f.QuadTo((cx + ex) / 2, cy - len * 0.25f, ex, ey);
            using var frond = InkStyle.Thick(f, h * 0.05f);
            InkStyle.Shape(canvas, frond, Painter.Mix(leaf, SKColors.White, r.Range(0, 0.15)), ink, lw * 0.7f, 0.15f);
        }
        using var nut = Painter.Fill(Painter.Mix(Dim(C(0x6E5030)), ink, 0.2));
        int nuts = r.Next(5);
        // Nuts are spaced 0.028h apart with a radius of 0.03h, so they overlap in a bunch, every
        // second one slightly lower. A count of zero draws none.
        for (int i = 0; i < nuts; i++) canvas.DrawCircle(cx + (i - nuts / 2f) * h * 0.028f, cy + h * (0.04f + 0.008f * (i % 2)), h * 0.03f, nut);
        // The seat is up in the crown and follows the lean, unlike the seats measured from the
        // trunk's foot.
        return (cx - h * 0.15f, cx + h * 0.15f, cy + h * 0.02f);
    }

    /// <summary>A clump of bamboo: jointed canes of several heights, narrow leaves in sprays.</summary>
    private (float X0, float X1, float Y) Bamboo(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.25f);
        var cane = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0xB8C860)), 0.45), 0.1);
        var leaf = Vary(r, Painter.Mix(pal.Leaf, Dim(C(0x2E6A3A)), 0.3), 0.1);
        int n = 3 + r.Next(4);
        using var leafPaint = Painter.Fill(leaf);
        using var node = Painter.Stroke(Painter.Mix(cane, ink, 0.45), lw * 0.8f);
        for (int i = 0; i < n; i++)
        {
            float cx = x + h * (float)r.Range(-0.18, 0.18), ch = h * (float)r.Range(0.65, 1.0), bend = h * (float)r.Range(-0.06, 0.06);
            using var line = new SKPath();
            line.MoveTo(cx, groundY);
            line.QuadTo(cx, groundY - ch * 0.6f, cx + bend, groundY - ch);
            using var c = InkStyle.Thick(line, h * 0.035f);
            InkStyle.Shape(canvas, c, cane, ink, lw * 0.7f, 0.2f);
            // Gives five joints, at about 0.15, 0.32, 0.49, 0.66 and 0.83 of the cane. The upper
            // three pass the 0.4 test below and carry three leaves each.
            for (float t = 0.15f; t < 0.95f; t += 0.17f)
            {
                // The cane's control point stands straight above its foot, so its sideways shift
                // grows with the square of the curve's parameter. Using t for that parameter keeps
                // the joints close to the cane.
                float ny = groundY - ch * t, nx = cx + bend * t * t;
                canvas.DrawLine(nx - h * 0.02f, ny, nx + h * 0.02f, ny, node);
                if (t > 0.4f)
                    for (int k = 0; k < 3; k++)
                    {
                        float dir = (k + i) % 2 == 0 ? 1 : -1;
                        // Each leaf is drawn from the origin, so moving the origin to the joint
                        // makes it turn about its stem end. Right leaves turn clockwise and left
                        // ones the other way, so both droop. Without the restore, the turns would
                        // add up from leaf to leaf.
                        canvas.Save();
                        canvas.Translate(nx, ny);
                        canvas.RotateDegrees(dir * (float)(25 + r.Range(0, 40)));
                        canvas.DrawOval(new SKRect(0, -h * 0.012f, dir * h * 0.11f, h * 0.012f), leafPaint);
                        canvas.Restore();
                    }
            }
        }
        return (x - h * 0.1f, x + h * 0.1f, groundY - h * 0.35f);
    }

    /// <summary>A bare winter tree: a trunk that forks and forks again into twigs, a nest or a few last leaves.</summary>
    private (float X0, float X1, float Y) Bare(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, ink, 0.3));
        (float X0, float X1, float Y) seat = (x - h * 0.1f, x + h * 0.1f, groundY - h * 0.4f);
        // Draws one limb, then calls itself from the limb's far end with a shorter, thinner limb
        // until depth 0, which is drawn but does not fork. Starting at 4 this makes five levels:
        // 31 limbs if each fork has two arms, up to 121 if each has three, so one more level is
        // costly.
        void Limb(float x0, float y0, double angle, float len, float width, int depth)
        {
            float x1 = x0 + (float)Math.Cos(angle) * len, y1 = y0 - (float)Math.Sin(angle) * len;
            using var line = new SKPath();
            line.MoveTo(x0, y0);
            line.QuadTo((x0 + x1) / 2 + len * 0.08f, (y0 + y1) / 2, x1, y1);
            using var t = InkStyle.Thick(line, width);
            // The outline thins with depth from full weight at the trunk to 0.75 and 0.5, then is
            // held at 0.4 so that twigs keep a visible line.
            InkStyle.Shape(canvas, t, bark, ink, lw * Math.Max(0.4f, depth / 4f), 0);
            // Only limbs springing straight from the trunk can be the seat, and only if they lean
            // more than about 17 degrees from upright; the last that qualifies wins. On an upright
            // trunk two forks lean at most 0.3 radians and fail, so the default seat at 0.4h
            // stands, while the outer two of three forks pass.
            if (depth == 3 && Math.Abs(Math.Cos(angle)) > 0.3) seat = (Math.Min(x0, x1), Math.Max(x0, x1), Math.Max(y0, y1));
            if (depth <= 0) return;
            int forks = 2 + (r.Chance(0.3) ? 1 : 0);
            // Centres the forks on the parent's direction: two get offsets -0.5 and 0.5, three get
            // -1, 0 and 1, each multiplied by its own random spread.
            for (int i = 0; i < forks; i++)
                Limb(x1, y1, angle + (i - (forks - 1) / 2.0) * r.Range(0.35, 0.6), len * (float)r.Range(0.6, 0.75), width * 0.62f, depth - 1);
        }
        Limb(x, groundY, Math.PI / 2 + r.Range(-0.12, 0.12), h * 0.38f, h * 0.08f, 4);
        // The nest waits until the limbs are done, because seat is settled only then, and it rests
        // on the seat's left end.
        if (r.Chance(0.3))
            using (var nest = Painter.Fill(Painter.Mix(pal.Wood, Dim(C(0xC8A070)), 0.4)))
                canvas.DrawOval(new SKRect(seat.X0, seat.Y - h * 0.04f, seat.X0 + h * 0.1f, seat.Y + h * 0.01f), nest);
        return seat;
    }

    /// <summary>A blossom tree: a dark crooked trunk under clouds of pink or white flowers, petals falling.</summary>
    private (float X0, float X1, float Y) Blossom(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        var bark = Vary(r, Painter.Mix(pal.Wood, Dim(C(0x4A3030)), 0.5));
        var bloom = Vary(r, r.Chance(0.7) ? Dim(C(0xF4A6C6)) : Dim(C(0xF8F0F2)), 0.08);
        float lean = (float)r.Range(-0.12, 0.12) * h;
        var seat = Trunk(x, groundY, h, 0.62f, h * 0.07f, lean, r, bark);
        using (var arm = new SKPath())
        {
            float dir = r.Chance(0.5) ? 1 : -1;
            arm.MoveTo(x + lean * 0.4f, groundY - h * 0.4f);
            arm.QuadTo(x + dir * h * 0.15f, groundY - h * 0.5f, x + dir * h * 0.3f, groundY - h * 0.58f);
            using var a = InkStyle.Thick(arm, h * 0.035f);
            InkStyle.Shape(canvas, a, bark, ink, lw * 0.8f, 0);
        }
        float cx = x + lean, cy = groundY - h * 0.75f;
        var clouds = new SKPath[4 + r.Next(3)];
        for (int i = 0; i < clouds.Length; i++)
            clouds[i] = InkStyle.Oval(cx + h * (float)r.Range(-0.3, 0.3), cy + h * (float)r.Range(-0.15, 0.1), h * (float)r.Range(0.14, 0.22), h * (float)r.Range(0.1, 0.16));
        // Merging the ovals first gives the crown one outer outline instead of ink lines crossing
        // where the clouds overlap. It also covers the trunk's end at 0.62h.
        using (var crown = InkStyle.Union(clouds))
            InkStyle.Shape(canvas, crown, bloom, ink, lw * 0.8f, 0.2f);
        // The array's ovals were made here, so they are disposed here, once the crown has been
        // drawn.
        foreach (var c in clouds) c.Dispose();
        using var dot = Painter.Fill(Painter.Mix(bloom, Dim(C(0xC84A80)), 0.35));
        for (int i = 0; i < 10; i++) canvas.DrawCircle(cx + h * (float)r.Range(-0.35, 0.35), cy + h * (float)r.Range(-0.2, 0.15), h * 0.015f, dot);
        using var petal = Painter.Fill(bloom.WithAlpha(220));
        // Petals fall between 0.05h and 0.5h above the ground, measured from groundY rather than
        // the crown, so they scatter in the air beneath the flowers.
        for (int i = 0; i < 5; i++) canvas.DrawOval(new SKRect(0, 0, h * 0.025f, h * 0.015f).Offset2(cx + h * r.Range(-0.4, 0.4), groundY - h * r.Range(0.05, 0.5)), petal);
        return seat;
    }
}
