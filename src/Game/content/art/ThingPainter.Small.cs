/*
 * Draws small pictures, one static method for each, by issuing coloured shapes, lines and
 * highlights to the Pen it is given. Coordinates are fractions of a unit square with y growing
 * downwards, so sizes and positions are tuned by hand against each other. Paint order is the
 * layering: what is drawn later covers what came before, so parts at the back go first. Where an
 * outline is needed again, Shape gets a copy and the local path stays alive as a boundary for
 * details, then is disposed. The methods do not call each other and keep no state between calls.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// things of the town, the forest, the harbour and the sky
internal static partial class ThingPainter
{
    private static void Glasses(Pen p)
    {
        // temples first, so the rims sit over them
        p.Shape(Band(Q(0.15f, 0.47f, 0.08f, 0.4f, 0.04f, 0.36f), 0.04f), 0x3A3040, 0);
        p.Shape(Band(Q(0.85f, 0.47f, 0.92f, 0.4f, 0.96f, 0.36f), 0.04f), 0x3A3040, 0);
        foreach (float x in new[] { 0.3f, 0.7f })
        {
            p.Shape(O(x, 0.54f, 0.17f, 0.15f), 0xCFE4EE, 0.1f, 0.5f);
            p.Glint(x - 0.06f, 0.49f, 0.05f, 0.03f, 200);
            // The rim repeats the lens outline as a band and comes after the fill, so it covers
            // the edge of the lens. Both use the same numbers and must change together.
            p.Shape(Band(O(x, 0.54f, 0.17f, 0.15f), 0.05f), 0x3A3040, 0, 0.7f);
        }
        // The bridge waits until both lenses are done, so that its ends lie over the two rims.
        p.Shape(Band(Q(0.45f, 0.5f, 0.5f, 0.42f, 0.55f, 0.5f), 0.045f), 0x3A3040, 0, 0.7f);
    }

    private static void Fish(Pen p)
    {
        // Body and tail are one path, so a single fill covers both without a seam where they meet.
        var body = U(O(0.44f, 0.52f, 0.32f, 0.2f), P(0.7f, 0.52f, 0.94f, 0.3f, 0.88f, 0.52f, 0.94f, 0.74f));
        // Both fins go down before the body, which hides their bases.
        p.Shape(P(0.34f, 0.34f, 0.5f, 0.2f, 0.62f, 0.36f), 0x4A7898, 0.1f, 0.8f);
        p.Shape(P(0.42f, 0.68f, 0.5f, 0.82f, 0.56f, 0.68f), 0x4A7898, 0.1f, 0.8f);
        p.Shape(new SKPath(body), 0x6A9AC0, 0.25f);
        p.FlatIn(body, O(0.42f, 0.64f, 0.3f, 0.1f), 0xD8E4EC, 200);
        // Three columns and two rows of scale marks, 0.08 apart. A mark is also 0.08 high, so the
        // rows join: the first runs from 0.44 to 0.52 and the second carries on from 0.52 to 0.6.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                p.Line(Q(0.42f + i * 0.08f, 0.44f + j * 0.08f, 0.46f + i * 0.08f, 0.48f + j * 0.08f, 0.42f + i * 0.08f, 0.52f + j * 0.08f), 0.3f, 120);
        p.Line(Q(0.26f, 0.38f, 0.32f, 0.52f, 0.26f, 0.64f), 0.5f);
        p.Eye(0.2f, 0.47f, 0.045f);
        p.Line(Q(0.12f, 0.56f, 0.15f, 0.58f, 0.18f, 0.56f), 0.4f);
        body.Dispose();
    }

    private static void Joker(Pen p)
    {
        p.Shape(R(0.2f, 0.06f, 0.8f, 0.94f, 0.06f), 0xF6F1E6, 0.15f);
        // the jester: a three-pointed cap, red and black, bells at its tips
        p.Shape(P(0.32f, 0.52f, 0.24f, 0.28f, 0.42f, 0.4f, 0.5f, 0.2f, 0.5f, 0.52f), 0xD03A34, 0.2f, 0.8f);
        // This half is the red one reflected about x = 0.5 (0.24 becomes 0.76, 0.42 becomes 0.58).
        // They share the edge from the middle tip down, so moving a point on one side calls for
        // the same move on the other.
        p.Shape(P(0.5f, 0.52f, 0.5f, 0.2f, 0.58f, 0.4f, 0.76f, 0.28f, 0.68f, 0.52f), 0x2A2630, 0.1f, 0.8f);
        // The bell centres repeat the three tip coordinates of the cap and have to follow them if
        // the cap is reshaped.
        foreach (var (x, y) in new[] { (0.24f, 0.28f), (0.5f, 0.2f), (0.76f, 0.28f) }) p.Shape(O(x, y, 0.035f), 0xE8B83A, 0.2f, 0.6f);
        p.Shape(O(0.5f, 0.61f, 0.11f, 0.1f), 0xF2D2B0, 0.15f, 0.7f);
        p.Dot(0.46f, 0.6f, 0.012f);
        p.Dot(0.54f, 0.6f, 0.012f);
        p.Line(Q(0.45f, 0.64f, 0.5f, 0.69f, 0.55f, 0.64f), 0.4f);
        p.Shape(P(0.34f, 0.72f, 0.4f, 0.8f, 0.45f, 0.72f, 0.5f, 0.8f, 0.55f, 0.72f, 0.6f, 0.8f, 0.66f, 0.72f, 0.6f, 0.7f, 0.4f, 0.7f), 0xD03A34, 0.1f, 0.6f);
        // The two corner stars are placed half a turn apart about the card's centre: 0.27, 0.14
        // answers to 0.73, 0.86.
        p.Flat(StarPath(0.27f, 0.14f, 0.04f, 0.018f, 5), 0xD03A34);
        p.Flat(StarPath(0.73f, 0.86f, 0.04f, 0.018f, 5), 0x2A2630);
    }

    private static void Mushroom(Pen p)
    {
        p.Shape(R(0.38f, 0.5f, 0.62f, 0.92f, 0.07f), 0xEFE4CC, 0.2f);
        using var capOval = O(0.5f, 0.5f, 0.42f, 0.38f);
        using var top = R(0, 0, 1, 0.54f);
        // The dome is cut off at y = 0.54 and joined to a shallow rounded underside. Op returns
        // null when the path operation fails; the empty path then keeps the join working, and the
        // cap shrinks to that underside instead of throwing.
        var cap = U(capOval.Op(top, SKPathOp.Intersect) ?? new SKPath(), O(0.5f, 0.53f, 0.42f, 0.05f));
        p.Shape(new SKPath(cap), 0xD2483A, 0.25f);
        // The third number sets the spot's size, and its height is 0.85 of that, so 0.06 gives
        // 0.051. Spots near the rim are kept inside by the cap path.
        foreach (var (x, y, r) in new[] { (0.36f, 0.3f, 0.06f), (0.58f, 0.22f, 0.05f), (0.7f, 0.4f, 0.055f), (0.24f, 0.46f, 0.04f), (0.48f, 0.42f, 0.04f) })
            p.FlatIn(cap, O(x, y, r, r * 0.85f), 0xF6F0E4);
        p.Glint(0.3f, 0.2f, 0.06f, 0.03f, 120);
        cap.Dispose();
    }

    private static void MapleLeaf(Pen p)
    {
        p.Shape(Band(Seg(0.5f, 0.66f, 0.5f, 0.96f), 0.045f), 0x8A4A26, 0);
        // The points listed all have x of 0.5 or more, running from the top tip down to the stem.
        // Mirrored supplies the left half, so an edit here changes both sides of the leaf.
        p.Shape(Mirrored(0.5f, 0.04f, 0.58f, 0.22f, 0.68f, 0.17f, 0.64f, 0.38f, 0.86f, 0.24f, 0.82f, 0.4f, 0.96f, 0.44f, 0.8f, 0.56f, 0.84f, 0.66f, 0.62f, 0.64f, 0.6f, 0.74f, 0.52f, 0.68f),
            0xD8582A, 0.28f);
        // The veins are not mirrored for us: each side vein is listed with its partner at 1 - x,
        // such as 0.84 and 0.16. They fan out from one point just above the stem.
        foreach (var (x, y) in new[] { (0.5f, 0.1f), (0.84f, 0.3f), (0.16f, 0.3f), (0.76f, 0.6f), (0.24f, 0.6f) })
            p.Line(Seg(0.5f, 0.64f, x, y), 0.35f, 140);
    }

    private static void Chestnut(Pen p)
    {
        // Four curves run clockwise from the tip and back to it. The left pair reflects the right
        // pair about x = 0.5, so control points need changing in pairs to keep the nut even.
        var nut = new SKPath();
        nut.MoveTo(0.5f, 0.1f);
        nut.CubicTo(0.64f, 0.2f, 0.9f, 0.4f, 0.88f, 0.66f);
        nut.CubicTo(0.86f, 0.86f, 0.68f, 0.92f, 0.5f, 0.92f);
        nut.CubicTo(0.32f, 0.92f, 0.14f, 0.86f, 0.12f, 0.66f);
        nut.CubicTo(0.1f, 0.4f, 0.36f, 0.2f, 0.5f, 0.1f);
        nut.Close();
        p.Shape(new SKPath(nut), 0x8A4626, 0.3f);
        // The pale base is centred on the nut's bottom edge at 0.92, so its lower half would hang
        // outside; passing the nut as the boundary trims it to the curve.
        p.FlatIn(nut, O(0.5f, 0.92f, 0.4f, 0.16f), 0xD8B88A);
        p.Line(Q(0.14f, 0.78f, 0.5f, 0.72f, 0.86f, 0.78f), 0.4f, 160);
        p.Glint(0.36f, 0.38f, 0.09f, 0.14f, 120);
        p.Shape(P(0.46f, 0.14f, 0.5f, 0.04f, 0.54f, 0.14f), 0x5A3020, 0, 0.5f);
        nut.Dispose();
    }

    private static void Balloon(Pen p)
    {
        // The string starts at 0.78, inside the knot, and the knot reaches up to 0.72, inside the
        // balloon. Painting in the order string, knot, balloon hides both joins.
        using (var s = new SKPath())
        {
            s.MoveTo(0.5f, 0.78f);
            s.CubicTo(0.56f, 0.84f, 0.42f, 0.9f, 0.48f, 0.97f);
            p.Line(new SKPath(s), 0.5f);
        }
        p.Shape(P(0.46f, 0.8f, 0.5f, 0.72f, 0.54f, 0.8f), 0xC0382E, 0.1f, 0.6f);
        p.Shape(O(0.5f, 0.4f, 0.31f, 0.35f), 0xE0453A, 0.3f);
        p.Glint(0.38f, 0.26f, 0.06f, 0.1f, 180);
    }

    private static void Lollipop(Pen p)
    {
        p.Shape(R(0.47f, 0.6f, 0.53f, 0.96f, 0.02f), 0xF2EADA, 0.15f, 0.7f);
        using var disc = O(0.5f, 0.38f, 0.32f);
        p.Shape(new SKPath(disc), 0xF07AA0, 0.22f);
        var spiral = new SKPath();
        // The radius grows evenly from 0 to 0.3 while the angle advances 0.2 radians a step, so
        // the turns are equally spaced. At step 40 the angle is 8 and the radius 0.15; the last
        // step, 80, reaches 16 radians, a little over two and a half turns.
        for (int i = 0; i <= 80; i++)
        {
            double a = i * 0.2;
            float r = 0.3f * i / 80f;
            float x = 0.5f + (float)Math.Cos(a) * r, y = 0.38f + (float)Math.Sin(a) * r;
            if (i == 0) spiral.MoveTo(x, y); else spiral.LineTo(x, y);
        }
        // The clip keeps the thick spiral stroke from spilling over the rim of the disc. Restore
        // has to come before the glint, which is not meant to be clipped.
        p.C.Save();
        p.C.ClipPath(disc, SKClipOperation.Intersect, true);
        p.Stroke(spiral, 0xFFF4F0, 0.05f);
        p.C.Restore();
        p.Glint(0.38f, 0.24f, 0.05f, 0.04f, 200);
    }

    /// <summary>
    /// The key is laid out level along y = 0.5, and Rotated tilts the whole drawing, so the
    /// coordinates inside can be read as if it lay flat.
    /// </summary>
    private static void Key(Pen p) => p.Rotated(-35, () =>
    {
        var key = U(O(0.24f, 0.5f, 0.18f), R(0.38f, 0.45f, 0.92f, 0.55f, 0.02f), R(0.72f, 0.5f, 0.78f, 0.66f), R(0.82f, 0.5f, 0.89f, 0.68f));
        // The hole is cut after the bow, shaft and teeth have been joined, so what lies behind the
        // key shows through. Its centre at 0.2 is left of the bow's 0.24, which leaves more metal
        // on the side of the shaft.
        p.Shape(Minus(key, O(0.2f, 0.5f, 0.075f)), 0xE0B040, 0.28f);
        p.Line(O(0.24f, 0.5f, 0.13f), 0.3f, 110);
        p.Glint(0.2f, 0.4f, 0.05f, 0.025f, 200);
    });

    private static void Umbrella(Pen p)
    {
        p.Shape(Band(Seg(0.5f, 0.2f, 0.5f, 0.82f), 0.045f), 0x5A3A26, 0);
        // The hook starts at 0.8, slightly above the shaft's end at 0.82, so the two overlap and
        // leave no gap.
        using (var hook = new SKPath())
        {
            hook.MoveTo(0.5f, 0.8f);
            hook.CubicTo(0.5f, 0.98f, 0.34f, 0.98f, 0.34f, 0.86f);
            p.Shape(Band(new SKPath(hook), 0.055f), 0x5A3A26, 0.1f, 0.8f);
        }
        var canopy = new SKPath();
        canopy.MoveTo(0.06f, 0.52f);
        canopy.CubicTo(0.08f, 0.26f, 0.28f, 0.12f, 0.5f, 0.12f);
        canopy.CubicTo(0.72f, 0.12f, 0.92f, 0.26f, 0.94f, 0.52f);
        // The hem is walked from right to left because the outline has just arrived at 0.94; the
        // other direction would make the path cross itself. Each scallop has its control point
        // midway between two joints and raised to 0.44: the first has x = 0.835 and lifts the hem
        // to 0.48 at its middle.
        float[] xs = [0.94f, 0.73f, 0.5f, 0.27f, 0.06f];
        for (int i = 1; i < xs.Length; i++) canopy.QuadTo((xs[i - 1] + xs[i]) / 2, 0.44f, xs[i], 0.52f);
        canopy.Close();
        p.Shape(new SKPath(canopy), 0x4A7AC8, 0.25f);
        // The light panels run from the top down to 0.6, past the hem, and the canopy path cuts
        // them to the scallops. Their lower corners use the hem joints, so they line up with the
        // seams.
        p.FlatIn(canopy, P(0.5f, 0.12f, 0.27f, 0.6f, 0.5f, 0.6f), 0x7AA4E0, 200);
        p.FlatIn(canopy, P(0.5f, 0.12f, 0.73f, 0.6f, 0.94f, 0.6f), 0x7AA4E0, 200);
        // The seams end at the inner hem joints. Their control x is drawn a tenth of the way
        // towards the middle, 0.27 becoming 0.293 and 0.73 becoming 0.707, which makes the outer
        // two bulge.
        foreach (float x in new[] { 0.27f, 0.5f, 0.73f }) p.Line(Q(0.5f, 0.13f, x * 0.9f + 0.05f, 0.3f, x, 0.52f), 0.4f, 150);
        p.Shape(P(0.48f, 0.13f, 0.5f, 0.04f, 0.52f, 0.13f), 0x5A3A26, 0, 0.5f);
        canopy.Dispose();
    }

    private static void Candy(Pen p)
    {
        // The twisted ends come first, so that the sweet covers the points where they enter it.
        p.Shape(P(0.32f, 0.5f, 0.06f, 0.3f, 0.12f, 0.5f, 0.06f, 0.7f), 0xF4A0C0, 0.15f, 0.8f);
        p.Shape(P(0.68f, 0.5f, 0.94f, 0.3f, 0.88f, 0.5f, 0.94f, 0.7f), 0xF4A0C0, 0.15f, 0.8f);
        using var mid = O(0.5f, 0.5f, 0.24f, 0.18f);
        p.Shape(new SKPath(mid), 0xE85A8A, 0.25f);
        // Four slanted stripes, 0.13 apart, each leaning 0.12 to the right on the way up. They are
        // drawn longer than the sweet is high and rely on its path to trim them.
        for (int i = 0; i < 4; i++)
            p.FlatIn(mid, Band(Seg(0.28f + i * 0.13f, 0.7f, 0.4f + i * 0.13f, 0.3f), 0.045f), 0xFFF0F4, 220);
        p.Line(Seg(0.16f, 0.42f, 0.28f, 0.49f), 0.3f, 120);
        p.Line(Seg(0.84f, 0.58f, 0.72f, 0.51f), 0.3f, 120);
        p.Glint(0.42f, 0.4f, 0.05f, 0.03f, 200);
    }

    private static void Bell(Pen p)
    {
        p.Shape(Band(O(0.5f, 0.13f, 0.06f), 0.035f), 0xB88A2A, 0, 0.6f);
        p.Shape(O(0.5f, 0.86f, 0.075f), 0x8A6420, 0.2f, 0.8f);
        var body = new SKPath();
        body.MoveTo(0.5f, 0.18f);
        body.CubicTo(0.7f, 0.18f, 0.72f, 0.34f, 0.74f, 0.5f);
        body.CubicTo(0.76f, 0.66f, 0.84f, 0.7f, 0.9f, 0.78f);
        // The flat bottom edge at 0.78 is hidden later by the rim, which spans 0.74 to 0.83 and
        // also covers the top of the clapper.
        body.LineTo(0.1f, 0.78f);
        body.CubicTo(0.16f, 0.7f, 0.24f, 0.66f, 0.26f, 0.5f);
        body.CubicTo(0.28f, 0.34f, 0.3f, 0.18f, 0.5f, 0.18f);
        body.Close();
        p.Shape(body, 0xE8B43A, 0.3f);
        p.Shape(R(0.08f, 0.74f, 0.92f, 0.83f, 0.04f), 0xD09A2A, 0.2f, 0.8f);
        p.Line(Q(0.27f, 0.6f, 0.5f, 0.64f, 0.73f, 0.6f), 0.35f, 130);
        p.Glint(0.38f, 0.34f, 0.04f, 0.1f, 170);
    }

    private static void Anchor(Pen p)
    {
        const uint iron = 0x4A5A70;
        using (var flukes = new SKPath())
        {
            flukes.MoveTo(0.14f, 0.56f);
            // The control point lies below the unit square, but a quadratic curve goes only
            // halfway to it: the lowest point is (0.56 + 1.04) / 2 = 0.8, so the arms stay in the
            // picture.
            flukes.QuadTo(0.5f, 1.04f, 0.86f, 0.56f);
            // Arms and barbs are joined before filling, so the iron gets one continuous outline.
            // The barbs are placed around the ends of the curve at 0.14 and 0.86.
            p.Shape(U(Band(new SKPath(flukes), 0.08f), P(0.06f, 0.62f, 0.14f, 0.46f, 0.24f, 0.62f), P(0.94f, 0.62f, 0.86f, 0.46f, 0.76f, 0.62f)), iron, 0.3f);
        }
        p.Shape(U(R(0.45f, 0.2f, 0.55f, 0.84f, 0.02f), R(0.28f, 0.25f, 0.72f, 0.32f, 0.03f), Band(O(0.5f, 0.13f, 0.07f), 0.045f)), iron, 0.3f);
        p.Glint(0.48f, 0.4f, 0.015f, 0.08f, 120);
        // a turn of rope round the shank
        p.Stroke(Q(0.5f, 0.06f, 0.72f, 0.3f, 0.5f, 0.5f), 0xC8A46A, 0.04f);
        // This retraces the rope's own curve as a thin line along its middle. The numbers are
        // repeated from the stroke above and must stay equal to it.
        p.Line(Q(0.5f, 0.06f, 0.72f, 0.3f, 0.5f, 0.5f), 0.25f, 140);
    }

    private static void Shell(Pen p)
    {
        var fan = new SKPath();
        fan.MoveTo(0.5f, 0.84f);
        const int n = 7;
        var tips = new List<SKPoint>();
        // Eight tips bound the seven scallops. With y pointing down, 270 degrees is straight up,
        // so 200 to 340 in steps of 20 spreads the fan evenly about the vertical. The first tip
        // lands near 0.087, 0.436.
        for (int i = 0; i <= n; i++)
        {
            double a = (200 + 140.0 * i / n) * Math.PI / 180;
            tips.Add(new SKPoint(0.5f + (float)Math.Cos(a) * 0.44f, 0.6f + (float)Math.Sin(a) * 0.48f));
        }
        fan.LineTo(tips[0]);
        for (int i = 1; i <= n; i++)
        {
            var (a, b) = (tips[i - 1], tips[i]);
            var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            // The control point is the middle of the chord pushed 16 percent further from 0.5,
            // 0.6, the centre the tips were laid around. That makes each edge bulge outwards; a
            // factor of 0 would leave straight edges.
            var outward = new SKPoint(mid.X + (mid.X - 0.5f) * 0.16f, mid.Y + (mid.Y - 0.6f) * 0.16f);
            fan.QuadTo(outward, b);
        }
        // Closing draws the straight side from the last tip back to the hinge at 0.5, 0.84.
        fan.Close();
        p.Shape(P(0.36f, 0.78f, 0.64f, 0.78f, 0.68f, 0.92f, 0.32f, 0.92f), 0xE89A80, 0.2f, 0.8f);
        p.Shape(new SKPath(fan), 0xF2B8A0, 0.28f);
        // Ribs run from the hinge to the tips and stop 0.02 lower, so that they end just inside
        // the rim.
        foreach (var t in tips) p.Line(Seg(0.5f, 0.84f, t.X, t.Y + 0.02f), 0.35f, 140);
        p.FlatIn(fan, O(0.5f, 0.3f, 0.3f, 0.12f), 0xFFE8DA, 120);
        fan.Dispose();
    }

    private static void Crab(Pen p)
    {
        const uint red = 0xD8452E;
        // Each pass draws a mirrored pair of legs, 0.06 lower and reaching 0.02 further out than
        // the pair before. In the last pass y is 0.74 and the feet are at 0.08 and 0.92. The
        // shell, painted later, hides where they start.
        for (int i = 0; i < 3; i++)
        {
            float y = 0.62f + i * 0.06f;
            using var l = new SKPath();
            l.MoveTo(0.32f, y); l.LineTo(0.16f - i * 0.02f, y + 0.08f); l.LineTo(0.12f - i * 0.02f, y + 0.2f);
            p.Shape(Band(new SKPath(l), 0.04f), red, 0, 0.6f);
            using var r = new SKPath();
            r.MoveTo(0.68f, y); r.LineTo(0.84f + i * 0.02f, y + 0.08f); r.LineTo(0.88f + i * 0.02f, y + 0.2f);
            p.Shape(Band(new SKPath(r), 0.04f), red, 0, 0.6f);
        }
        p.Shape(Band(Q(0.3f, 0.56f, 0.14f, 0.5f, 0.16f, 0.36f), 0.06f), red, 0, 0.7f);
        p.Shape(Band(Q(0.7f, 0.56f, 0.86f, 0.5f, 0.84f, 0.36f), 0.06f), red, 0, 0.7f);
        foreach (float x in new[] { 0.15f, 0.85f })
            p.Shape(Minus(O(x, 0.26f, 0.11f, 0.12f), P(x, 0.26f, x - 0.05f, 0.08f, x + 0.05f, 0.08f)), red, 0.25f);
        // The stalks begin at 0.48, under the shell that is painted next, and the eyes are set
        // over their upper ends afterwards.
        p.Shape(Band(Seg(0.42f, 0.48f, 0.4f, 0.34f), 0.03f), red, 0, 0.5f);
        p.Shape(Band(Seg(0.58f, 0.48f, 0.6f, 0.34f), 0.03f), red, 0, 0.5f);
        p.Shape(O(0.5f, 0.6f, 0.26f, 0.17f), red, 0.3f);
        p.Eye(0.4f, 0.32f, 0.045f);
        p.Eye(0.6f, 0.32f, 0.045f);
        p.Line(Q(0.44f, 0.62f, 0.5f, 0.67f, 0.56f, 0.62f), 0.4f);
        p.Glint(0.4f, 0.52f, 0.06f, 0.03f, 110);
    }

    private static void Lantern(Pen p)
    {
        p.Line(Seg(0.5f, 0.02f, 0.5f, 0.1f), 0.6f);
        using var body = O(0.5f, 0.5f, 0.32f, 0.36f);
        p.Shape(new SKPath(body), 0xD83A2A, 0.2f);
        p.C.Save();
        p.C.ClipPath(body, SKClipOperation.Intersect, true);
        // Both gradient stops have the same colour and differ only in alpha, so the light fades
        // out at 0.3 from its centre without a change of hue. The rectangle covers the whole
        // square, and the clip set above confines it to the paper body.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0.46f, 0.46f), 0.3f, [new SKColor(0xFF, 0xD8, 0x80, 150), new SKColor(0xFF, 0xD8, 0x80, 0)], SKShaderTileMode.Clamp),
        })
            p.C.DrawRect(new SKRect(0, 0, 1, 1), glow);
        // Five ribs at y from 0.26 to 0.74, with the third at the centre, 0.5. They all have the
        // same width, and the clip shortens them to the lantern's curve.
        for (int i = 1; i < 6; i++)
        {
            float y = 0.14f + i * 0.12f;
            p.Line(Q(0.14f, y, 0.5f, y + 0.05f, 0.86f, y), 0.3f, 120);
        }
        p.C.Restore();
        // The end caps follow Restore because they overlap the body's top and bottom and reach
        // beyond it, where the clip would have cut them off.
        p.Shape(R(0.34f, 0.08f, 0.66f, 0.17f, 0.02f), 0x2A2228, 0.1f, 0.8f);
        p.Shape(R(0.34f, 0.83f, 0.66f, 0.92f, 0.02f), 0x2A2228, 0.1f, 0.8f);
        p.Stroke(Seg(0.5f, 0.92f, 0.5f, 0.98f), 0xE8B040, 0.04f);
    }

    private static void TropicalFish(Pen p)
    {
        p.Shape(P(0.3f, 0.34f, 0.46f, 0.06f, 0.66f, 0.32f), 0x3A6AC8, 0.1f, 0.8f);
        p.Shape(P(0.34f, 0.66f, 0.46f, 0.92f, 0.64f, 0.68f), 0x3A6AC8, 0.1f, 0.8f);
        var body = U(O(0.44f, 0.5f, 0.3f, 0.24f), P(0.68f, 0.5f, 0.94f, 0.3f, 0.88f, 0.5f, 0.94f, 0.7f));
        p.Shape(new SKPath(body), 0xF2C23A, 0.22f);
        // The stripes span the full height of the square and get their shape from the body path,
        // so moving one means changing its x alone.
        foreach (float x in new[] { 0.36f, 0.56f, 0.8f })
            p.FlatIn(body, R(x - 0.05f, 0, x + 0.05f, 1), 0x3A6AC8, 230);
        // The outline is drawn once more because the stripes run right up to the edge and cover
        // part of the first one.
        p.Line(new SKPath(body), 0.9f);
        p.Eye(0.24f, 0.46f, 0.045f);
        p.Line(Q(0.15f, 0.54f, 0.18f, 0.56f, 0.21f, 0.54f), 0.4f);
        body.Dispose();
    }

    private static void Rose(Pen p)
    {
        p.Shape(Band(Q(0.5f, 0.5f, 0.46f, 0.72f, 0.52f, 0.97f), 0.045f), 0x4A8A3A, 0);
        p.Shape(O(0.34f, 0.72f, 0.12f, 0.06f), 0x4A8A3A, 0.2f, 0.7f);
        p.Shape(O(0.66f, 0.8f, 0.12f, 0.06f), 0x4A8A3A, 0.2f, 0.7f);
        p.Shape(P(0.5f, 0.64f, 0.45f, 0.67f, 0.485f, 0.69f), 0x3A6A2A, 0, 0.3f);
        p.Shape(P(0.36f, 0.5f, 0.5f, 0.62f, 0.64f, 0.5f, 0.5f, 0.54f), 0x4A8A3A, 0.1f, 0.6f);
        // The outer petals go under the cup, which is painted over their inner sides.
        p.Shape(O(0.24f, 0.4f, 0.11f, 0.15f), 0xB02A32, 0.2f, 0.8f);
        p.Shape(O(0.76f, 0.4f, 0.11f, 0.15f), 0xB02A32, 0.25f, 0.8f);
        // a cup of petals with a scalloped rim, the heart curling inside, one petal folded over the front
        var cup = new SKPath();
        cup.MoveTo(0.24f, 0.28f);
        cup.QuadTo(0.2f, 0.56f, 0.5f, 0.58f);
        cup.QuadTo(0.8f, 0.56f, 0.76f, 0.28f);
        // The rim goes back from right to left in three scallops, meeting at 0.58 and 0.42 and
        // ending at the starting point.
        cup.QuadTo(0.68f, 0.12f, 0.58f, 0.22f);
        cup.QuadTo(0.5f, 0.06f, 0.42f, 0.22f);
        cup.QuadTo(0.32f, 0.12f, 0.24f, 0.28f);
        cup.Close();
        p.Shape(new SKPath(cup), 0xC8323A, 0.25f);
        p.FlatIn(cup, O(0.5f, 0.26f, 0.17f, 0.07f), 0x9A2230);
        using (var heart = new SKPath())
        {
            heart.MoveTo(0.44f, 0.26f);
            heart.CubicTo(0.46f, 0.2f, 0.58f, 0.22f, 0.56f, 0.28f);
            p.Line(new SKPath(heart), 0.4f, 200);
        }
        var fold = new SKPath();
        fold.MoveTo(0.26f, 0.34f);
        fold.QuadTo(0.5f, 0.46f, 0.74f, 0.34f);
        fold.QuadTo(0.72f, 0.54f, 0.5f, 0.57f);
        fold.QuadTo(0.28f, 0.54f, 0.26f, 0.34f);
        fold.Close();
        // The front petal is filled within the cup so that it cannot stick out at the sides. The
        // fill takes a copy, since the path itself is still needed for the line that follows.
        p.FlatIn(cup, new SKPath(fold), 0xDC4A50);
        p.Line(fold, 0.45f, 200);
        p.Glint(0.36f, 0.42f, 0.05f, 0.025f, 130);
        cup.Dispose();
    }

    private static void Coconut(Pen p)
    {
        using var nut = O(0.5f, 0.54f, 0.38f, 0.36f);
        p.Shape(new SKPath(nut), 0x7A4A2A, 0.3f);
        p.C.Save();
        p.C.ClipPath(nut, SKClipOperation.Intersect, true);
        // The seed is fixed, so the husk looks the same each time it is painted. Values are drawn
        // in the order x, y, lean; adding, dropping or reordering a draw changes the fibres that
        // follow.
        var rng = new Pcg32(0xC0C0UL, 5);
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rng.Range(0.14, 0.86), y = (float)rng.Range(0.2, 0.9);
            // A fibre falls 0.05 and leans up to 0.06 to either side. Starting points cover a box
            // wider than the round nut at its corners, so some lie outside and are removed by the
            // clip.
            p.Stroke(Seg(x, y, x + (float)rng.Range(-0.06, 0.06), y + 0.05f), 0xA8784A, 0.012f, 200);
        }
        p.C.Restore();
        foreach (var (x, y) in new[] { (0.42f, 0.3f), (0.58f, 0.3f), (0.5f, 0.4f) }) p.Dot(x, y, 0.035f, 230);
        p.Glint(0.32f, 0.36f, 0.07f, 0.1f, 90);
    }

    private static void Pineapple(Pen p)
    {
        for (int i = 0; i < 5; i++)
        {
            // The tips spread from 0.3 to 0.7, and the distance from the middle leaf lowers them:
            // 0.04 for i = 2, 0.1 for its neighbours, 0.16 for the outer two. The leaves share one
            // base, which the fruit covers.
            float tx = 0.3f + i * 0.1f, ty = 0.04f + Math.Abs(i - 2) * 0.06f;
            p.Shape(P(0.46f, 0.38f, tx, ty, 0.54f, 0.38f), i % 2 == 0 ? 0x4A8A3Au : 0x5AA04Au, 0.2f, 0.6f);
        }
        using var body = O(0.5f, 0.63f, 0.25f, 0.31f);
        p.Shape(new SKPath(body), 0xE8A83A, 0.3f);
        p.C.Save();
        p.C.ClipPath(body, SKClipOperation.Intersect, true);
        // Nine lines in each direction, 0.1 apart, cross into a lattice. The outermost start or
        // end well outside the fruit, for example from x = -0.2 to 0.4 at i = -4, so that the
        // pattern fills the clip to its edges.
        for (int i = -4; i <= 4; i++)
        {
            p.Line(Seg(0.5f + i * 0.1f - 0.3f, 0.3f, 0.5f + i * 0.1f + 0.3f, 0.96f), 0.3f, 140);
            p.Line(Seg(0.5f + i * 0.1f + 0.3f, 0.3f, 0.5f + i * 0.1f - 0.3f, 0.96f), 0.3f, 140);
        }
        p.C.Restore();
        p.Glint(0.4f, 0.48f, 0.04f, 0.07f, 120);
    }

    private static void Sunflower(Pen p)
    {
        p.Shape(Band(Seg(0.5f, 0.6f, 0.5f, 0.97f), 0.05f), 0x4A8A3A, 0);
        p.Shape(O(0.36f, 0.8f, 0.12f, 0.05f), 0x4A8A3A, 0.2f, 0.7f);
        p.Shape(O(0.64f, 0.74f, 0.12f, 0.05f), 0x4A8A3A, 0.2f, 0.7f);
        const float cx = 0.5f, cy = 0.38f;
        // The same petal is drawn above the centre each time and turned into place. Save and
        // Restore inside the loop keep the turns from adding up. The count must stay even for the
        // two yellows to alternate all the way round, as petal 13 lies beside petal 0.
        for (int i = 0; i < 14; i++)
        {
            p.C.Save();
            p.C.RotateDegrees(i * 360f / 14, cx, cy);
            p.Shape(O(cx, cy - 0.24f, 0.055f, 0.12f), i % 2 == 0 ? 0xF2C230u : 0xE8B020u, 0.15f, 0.6f);
            p.C.Restore();
        }
        using var heart = O(cx, cy, 0.15f);
        p.Shape(new SKPath(heart), 0x6A4020, 0.3f);
        p.C.Save();
        p.C.ClipPath(heart, SKClipOperation.Intersect, true);
        for (int i = 0; i < 20; i++)
        {
            // Turning 2.4 radians, about the golden angle, for each seed keeps them from lining up
            // in spokes, and the square root spreads them evenly over the area. Seed 0 sits at the
            // centre and seed 19 at about 0.127, inside the heart's 0.15.
            double a = i * 2.4, r = 0.13 * Math.Sqrt(i / 20.0);
            p.Flat(O(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r), 0.012f), 0x3A2414);
        }
        p.C.Restore();
    }

    private static void Octopus(Pen p)
    {
        const uint skin = 0xD86A8A;
        for (int i = 0; i < 6; i++)
        {
            // Arms 0 to 2 go left and 3 to 5 go right. The further an arm is from the middle, the
            // wider it reaches: x1 is 0.135 for the first, 0.315 for the third and 0.865 for the
            // last, which mirrors the first.
            float x0 = 0.3f + i * 0.08f, side = i < 3 ? -1 : 1;
            float x1 = 0.5f + side * (0.14f + Math.Abs(i - 2.5f) * 0.09f);
            using var t = new SKPath();
            t.MoveTo(x0, 0.5f);
            t.CubicTo(x0, 0.72f, x1 - side * 0.1f, 0.8f, x1, 0.86f);
            // The end turns outwards and back up to 0.78, above the arm's low point, which gives
            // the curled tip.
            t.QuadTo(x1 + side * 0.08f, 0.9f, x1 + side * 0.04f, 0.78f);
            p.Shape(Band(new SKPath(t), 0.07f), skin, 0.2f, 0.8f);
        }
        // The head comes after the arms, so it covers their starting ends at 0.5.
        p.Shape(O(0.5f, 0.36f, 0.27f, 0.28f), skin, 0.28f);
        foreach (var (x, y) in new[] { (0.3f, 0.66f), (0.42f, 0.72f), (0.58f, 0.72f), (0.7f, 0.66f) }) p.Flat(O(x, y, 0.016f), 0xF4C0CC);
        p.Eye(0.42f, 0.4f, 0.055f);
        p.Eye(0.58f, 0.4f, 0.055f);
        p.Line(Q(0.46f, 0.5f, 0.5f, 0.53f, 0.54f, 0.5f), 0.4f);
        p.Glint(0.4f, 0.2f, 0.06f, 0.035f, 140);
    }

    private static void Blowfish(Pen p)
    {
        p.Shape(P(0.74f, 0.52f, 0.94f, 0.36f, 0.94f, 0.68f), 0xD8A84A, 0.2f, 0.8f);
        var body = O(0.46f, 0.52f, 0.3f);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen spikes, 22.5 degrees apart. Their bases sit at 0.28 from the centre, inside
            // the body's 0.3, so that each overlaps it and merges; the tips reach 0.4. nx and ny
            // point along the edge and give half the base width: the first spike goes from 0.74,
            // 0.555 to 0.86, 0.52 and back to 0.74, 0.485.
            double a = i * Math.PI * 2 / 16;
            float bx = 0.46f + (float)Math.Cos(a) * 0.28f, by = 0.52f + (float)Math.Sin(a) * 0.28f;
            float tx = 0.46f + (float)Math.Cos(a) * 0.4f, ty = 0.52f + (float)Math.Sin(a) * 0.4f;
            float nx = -(float)Math.Sin(a) * 0.035f, ny = (float)Math.Cos(a) * 0.035f;
            using var spike = P(bx + nx, by + ny, tx, ty, bx - nx, by - ny);
            var next = body.Op(spike, SKPathOp.Union);
            // If the union fails, Op gives null and the body stays as it was, just lacking that
            // spike. Otherwise the old path is released before the new one takes its place, so the
            // intermediate outlines do not pile up.
            if (next != null) { body.Dispose(); body = next; }
        }
        p.Shape(new SKPath(body), 0xE8C86A, 0.28f);
        p.FlatIn(body, O(0.46f, 0.72f, 0.26f, 0.12f), 0xF6ECCA, 220);
        foreach (var (x, y) in new[] { (0.56f, 0.3f), (0.66f, 0.42f), (0.6f, 0.58f), (0.4f, 0.36f) }) p.Flat(O(x, y, 0.025f), 0x9A7A3A, 200);
        p.Shape(O(0.62f, 0.6f, 0.06f, 0.04f), 0xD8A84A, 0.1f, 0.5f);
        p.Eye(0.3f, 0.46f, 0.06f);
        p.Shape(O(0.18f, 0.56f, 0.025f), 0xC86A5A, 0, 0.5f);
        body.Dispose();
    }

    private static void Gem(Pen p)
    {
        using var stone = P(0.14f, 0.36f, 0.32f, 0.14f, 0.68f, 0.14f, 0.86f, 0.36f, 0.5f, 0.9f);
        p.Shape(new SKPath(stone), 0x6AC0E8, 0.1f);
        // The four facets reuse the stone's corners and the point 0.5, 0.36, so they meet without
        // gaps. The middle triangle of the crown gets no facet and shows the base colour.
        p.FlatIn(stone, P(0.32f, 0.14f, 0.5f, 0.36f, 0.14f, 0.36f), 0xB8E8F8);
        p.FlatIn(stone, P(0.68f, 0.14f, 0.86f, 0.36f, 0.5f, 0.36f), 0x4A9AC8);
        p.FlatIn(stone, P(0.5f, 0.36f, 0.86f, 0.36f, 0.5f, 0.9f), 0x3A80B0);
        p.FlatIn(stone, P(0.14f, 0.36f, 0.5f, 0.36f, 0.5f, 0.9f), 0x8AD4F0);
        p.Line(Seg(0.14f, 0.36f, 0.86f, 0.36f), 0.5f);
        p.Line(P(0.32f, 0.14f, 0.5f, 0.36f, 0.68f, 0.14f), 0.4f, 180);
        p.Line(Seg(0.5f, 0.36f, 0.5f, 0.9f), 0.35f, 140);
        // The facets reach the stone's edge and cover part of its outline, so it is drawn again
        // over them.
        p.Line(new SKPath(stone), 1f);
        p.Glint(0.3f, 0.26f, 0.05f, 0.025f, 230);
        p.Flat(StarPath(0.74f, 0.1f, 0.06f, 0.015f, 4, 0), 0xFFFFFF);
    }

    private static void Feather(Pen p) => p.Rotated(30, () =>
    {
        var vane = new SKPath();
        vane.MoveTo(0.5f, 0.05f);
        vane.CubicTo(0.74f, 0.18f, 0.74f, 0.6f, 0.52f, 0.8f);
        vane.LineTo(0.48f, 0.8f);
        vane.CubicTo(0.26f, 0.6f, 0.26f, 0.18f, 0.5f, 0.05f);
        vane.Close();
        // Two slits are cut from the edges towards the quill. The variable then holds the notched
        // shape, so the fill, the dark tip and the final Dispose work on that one.
        vane = Minus(Minus(vane, P(0.74f, 0.34f, 0.6f, 0.42f, 0.74f, 0.4f)), P(0.24f, 0.52f, 0.4f, 0.56f, 0.24f, 0.6f));
        p.Shape(new SKPath(vane), 0x8AB8D8, 0.25f);
        p.FlatIn(vane, O(0.5f, 0.12f, 0.2f, 0.12f), 0x3A5A9A);
        // Eight pairs of barbs from 0.2 down to 0.725. Each begins 0.04 below y at the quill and
        // ends 0.03 above it, so they sweep upwards; the quill is painted last, over their inner
        // ends.
        for (int i = 0; i < 8; i++)
        {
            float y = 0.2f + i * 0.075f;
            p.Line(Q(0.5f, y + 0.04f, 0.6f, y, 0.68f, y - 0.03f), 0.25f, 110);
            p.Line(Q(0.5f, y + 0.04f, 0.4f, y, 0.32f, y - 0.03f), 0.25f, 110);
        }
        p.Shape(Band(Q(0.5f, 0.1f, 0.51f, 0.6f, 0.5f, 0.97f), 0.025f), 0xF2EADA, 0, 0.5f);
        vane.Dispose();
    });

    private static void CrystalBall(Pen p)
    {
        p.Shape(P(0.24f, 0.92f, 0.32f, 0.74f, 0.68f, 0.74f, 0.76f, 0.92f), 0x8A5A3A, 0.25f);
        p.Shape(R(0.2f, 0.88f, 0.8f, 0.95f, 0.02f), 0x6A4028, 0.2f, 0.8f);
        using var ball = O(0.5f, 0.44f, 0.33f);
        p.Shape(new SKPath(ball), 0xA890E0, 0.3f);
        p.C.Save();
        p.C.ClipPath(ball, SKClipOperation.Intersect, true);
        // The mist fades to nothing at 0.24 from a centre slightly right of and below that of the
        // ball. The rectangle is larger than the ball and depends on the clip.
        using (var mist = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0.52f, 0.48f), 0.24f, [new SKColor(0xF4, 0xEC, 0xFF, 200), new SKColor(0xF4, 0xEC, 0xFF, 0)], SKShaderTileMode.Clamp),
        })
            p.C.DrawRect(new SKRect(0, 0, 1, 1), mist);
        p.Stroke(Q(0.34f, 0.5f, 0.5f, 0.36f, 0.66f, 0.52f), 0xE8DCFF, 0.03f, 200);
        p.C.Restore();
        p.Glint(0.38f, 0.28f, 0.07f, 0.05f, 220);
        p.Flat(StarPath(0.62f, 0.56f, 0.04f, 0.012f, 4, 0), 0xFFFFFF);
    }

    private static void Hourglass(Pen p)
    {
        p.Shape(R(0.24f, 0.14f, 0.28f, 0.86f), 0x8A5A30, 0.1f, 0.6f);
        p.Shape(R(0.72f, 0.14f, 0.76f, 0.86f), 0x8A5A30, 0.1f, 0.6f);
        var glass = new SKPath();
        glass.MoveTo(0.32f, 0.16f);
        glass.CubicTo(0.32f, 0.4f, 0.47f, 0.44f, 0.48f, 0.5f);
        glass.CubicTo(0.47f, 0.56f, 0.32f, 0.6f, 0.32f, 0.84f);
        glass.LineTo(0.68f, 0.84f);
        glass.CubicTo(0.68f, 0.6f, 0.53f, 0.56f, 0.52f, 0.5f);
        glass.CubicTo(0.53f, 0.44f, 0.68f, 0.4f, 0.68f, 0.16f);
        glass.Close();
        p.Shape(new SKPath(glass), 0xDDEEF2, 0.08f, 0.7f);
        // The upper sand narrows to 0.5, 0.5, the neck of the glass, where the falling stream
        // takes over.
        p.FlatIn(glass, P(0.36f, 0.3f, 0.64f, 0.3f, 0.5f, 0.5f), 0xE8C070);
        // The heap is centred at 0.86, below the floor of the glass at 0.84, so the boundary
        // leaves just its upper part as a mound. Joining it to the stream fills both in one go.
        p.FlatIn(glass, U(R(0.49f, 0.48f, 0.51f, 0.84f), O(0.5f, 0.86f, 0.18f, 0.12f)), 0xE8C070);
        p.Line(new SKPath(glass), 0.7f);
        p.Glint(0.38f, 0.22f, 0.015f, 0.05f, 200);
        // The plates come last and overlap the posts by 0.02 at either end, hiding the cut ends
        // and the rims of the glass.
        p.Shape(R(0.18f, 0.06f, 0.82f, 0.16f, 0.03f), 0x8A5A30, 0.25f);
        p.Shape(R(0.18f, 0.84f, 0.82f, 0.94f, 0.03f), 0x8A5A30, 0.25f);
        glass.Dispose();
    }

    private static void Kite(Pen p)
    {
        using (var tail = new SKPath())
        {
            tail.MoveTo(0.5f, 0.76f);
            tail.CubicTo(0.38f, 0.84f, 0.62f, 0.9f, 0.56f, 0.98f);
            p.Line(new SKPath(tail), 0.45f);
        }
        foreach (var (x, y) in new[] { (0.46f, 0.84f), (0.55f, 0.93f) })
            p.Shape(P(x - 0.06f, y - 0.04f, x + 0.06f, y + 0.04f, x + 0.06f, y - 0.04f, x - 0.06f, y + 0.04f), 0xE8B83A, 0, 0.5f);
        using var kite = P(0.5f, 0.04f, 0.84f, 0.34f, 0.5f, 0.78f, 0.16f, 0.34f);
        p.Shape(new SKPath(kite), 0xD8453A, 0.2f);
        // The yellow goes to the upper right and lower left quarters; the other two keep the red
        // of the base fill.
        p.FlatIn(kite, P(0.5f, 0.04f, 0.84f, 0.34f, 0.5f, 0.34f), 0xF2C23A);
        p.FlatIn(kite, P(0.5f, 0.34f, 0.16f, 0.34f, 0.5f, 0.78f), 0xF2C23A);
        p.Line(Seg(0.5f, 0.04f, 0.5f, 0.78f), 0.45f);
        p.Line(Seg(0.16f, 0.34f, 0.84f, 0.34f), 0.45f);
        p.Line(new SKPath(kite), 1f);
    }

    private static void Star(Pen p)
    {
        var star = StarPath(0.5f, 0.54f, 0.46f, 0.2f, 5);
        p.Shape(new SKPath(star), 0xF2C63A, 0.15f, 1.1f);
        // each point folded: its right half a shade darker
        for (int i = 0; i < 5; i++)
        {
            // a points at the tip and b at the inner corner 36 degrees further clockwise. Centre
            // and radii repeat the StarPath values above and must match them. For i = 0 the
            // triangle runs from the centre to the tip at 0.5, 0.08 and the corner near 0.618,
            // 0.378.
            double a = (-90 + i * 72) * Math.PI / 180, b = (-90 + i * 72 + 36) * Math.PI / 180;
            p.FlatIn(star, P(0.5f, 0.54f, 0.5f + (float)Math.Cos(a) * 0.46f, 0.54f + (float)Math.Sin(a) * 0.46f,
                0.5f + (float)Math.Cos(b) * 0.2f, 0.54f + (float)Math.Sin(b) * 0.2f), 0xD8A42A, 200);
        }
        p.Line(new SKPath(star), 1f);
        p.Glint(0.42f, 0.38f, 0.04f, 0.03f, 200);
        star.Dispose();
    }

    private static void Crescent(Pen p)
    {
        // The disc cut away is smaller and shifted up and to the right, so the crescent is
        // thickest at the lower left, which is where the craters are placed.
        var moon = Minus(O(0.48f, 0.5f, 0.42f), O(0.68f, 0.38f, 0.36f));
        p.Shape(new SKPath(moon), 0xF2D66A, 0.25f);
        foreach (var (x, y, r) in new[] { (0.2f, 0.52f, 0.04f), (0.32f, 0.78f, 0.03f), (0.26f, 0.3f, 0.025f) })
            p.FlatIn(moon, O(x, y, r), 0xD8B84A);
        moon.Dispose();
        p.Flat(StarPath(0.78f, 0.76f, 0.06f, 0.02f, 4, 0), 0xF2D66A);
    }
}
