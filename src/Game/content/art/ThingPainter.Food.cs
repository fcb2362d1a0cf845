/*
 * Paints small pictures of food, tools, sea animals and festive things, one method to a picture,
 * in a square of about 0 to 1 each way with y down. Each picture is built back to front, so the
 * order of the drawing calls decides what hides what, and moving a call changes the picture. A
 * path given bare to Shape, Flat or Line is not used again here; an outline needed later, to cut a
 * detail with FlatIn or ClipPath or to be drawn again, goes in as a copy and is disposed by the
 * method that built it. Canvas clips and turns sit between Save and Restore so that they end with
 * the detail they serve. Cog, Hex, Skewer and Burst are parts the pictures are built from, and no
 * state is kept between calls.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// things of the islands, the workshop, the markets, the sea, the inn, the museum, the peach town and the party
internal static partial class ThingPainter
{
    private static void Watermelon(Pen p)
    {
        SKPath Half(float r)
        {
            var s = new SKPath();
            // Skia measures angles clockwise from the right, so 0 to 180 is the lower half, and
            // Close adds the flat cut at y 0.3. With r 0.45 the slice spans x 0.05 to 0.95 and
            // reaches down to y 0.75; the line drawn along the cut at the end has the same two
            // ends.
            s.AddArc(new SKRect(0.5f - r, 0.3f - r, 0.5f + r, 0.3f + r), 0, 180);
            s.Close();
            return s;
        }
        p.Shape(Half(0.45f), 0x3A8A3A, 0.2f);
        p.Flat(Half(0.39f), 0xD8EAB0);
        using var flesh = Half(0.35f);
        p.Shape(new SKPath(flesh), 0xE04A4A, 0.2f, 0.5f);
        foreach (var (x, y) in new[] { (0.32f, 0.4f), (0.44f, 0.46f), (0.56f, 0.46f), (0.68f, 0.4f), (0.5f, 0.56f), (0.38f, 0.54f), (0.62f, 0.54f) })
            p.Flat(O(x, y, 0.016f, 0.026f), 0x2A2020);
        p.Line(Seg(0.05f, 0.3f, 0.95f, 0.3f), 0.7f);
        p.Glint(0.3f, 0.34f, 0.06f, 0.015f, 110);
    }

    private static void IceCream(Pen p)
    {
        using var cone = P(0.3f, 0.5f, 0.7f, 0.5f, 0.5f, 0.97f);
        p.Shape(new SKPath(cone), 0xD8A05A, 0.25f);
        // The waffle lines run well past the cone's sides, so they are clipped to it. The Restore
        // after the loop must come before the scoops, which are wider than the cone and would be
        // cut as well.
        p.C.Save();
        p.C.ClipPath(cone, SKClipOperation.Intersect, true);
        // The centres step by 0.08 from x 0.26 to 0.74, and each pair leans 0.2 either way,
        // crossing at y 0.75, which makes the lattice.
        for (int i = -3; i <= 3; i++)
        {
            p.Line(Seg(0.5f + i * 0.08f - 0.2f, 0.5f, 0.5f + i * 0.08f + 0.2f, 1), 0.3f, 130);
            p.Line(Seg(0.5f + i * 0.08f + 0.2f, 0.5f, 0.5f + i * 0.08f - 0.2f, 1), 0.3f, 130);
        }
        p.C.Restore();
        p.Shape(O(0.5f, 0.25f, 0.18f, 0.16f), 0xF4E6C8, 0.2f);
        // The front scoop is joined with two small drips into one outline. The drips end at y 0.57
        // and 0.59, a little below the scoop's own edge at those places, and hang over the cone's
        // rim at 0.5.
        var scoop = U(O(0.5f, 0.44f, 0.24f, 0.14f), O(0.36f, 0.52f, 0.07f, 0.05f), O(0.58f, 0.54f, 0.06f, 0.05f));
        p.Shape(scoop, 0xF2A0B0, 0.22f);
        p.Shape(O(0.52f, 0.09f, 0.05f), 0xD8303A, 0.2f, 0.6f);
        p.Line(Q(0.53f, 0.05f, 0.56f, 0.0f, 0.6f, 0.02f), 0.4f);
        p.Glint(0.42f, 0.2f, 0.04f, 0.025f, 180);
    }

    private static void ShavedIce(Pen p)
    {
        var ice = new SKPath();
        ice.MoveTo(0.16f, 0.6f);
        ice.CubicTo(0.16f, 0.4f, 0.3f, 0.16f, 0.5f, 0.14f);
        ice.CubicTo(0.7f, 0.16f, 0.84f, 0.4f, 0.84f, 0.6f);
        ice.Close();
        p.Shape(new SKPath(ice), 0xF4F6FA, 0.15f);
        p.FlatIn(ice, O(0.38f, 0.2f, 0.22f, 0.18f), 0xE8506A, 220);
        p.FlatIn(ice, O(0.66f, 0.26f, 0.18f, 0.16f), 0x7AC86A, 220);
        foreach (var (x, y) in new[] { (0.3f, 0.5f), (0.44f, 0.42f), (0.6f, 0.5f), (0.7f, 0.44f) }) p.Line(Q(x, y, x + 0.03f, y - 0.03f, x + 0.06f, y), 0.25f, 110);
        // The syrup patches were cut to the mound and so painted over the inner side of its edge;
        // the outline is drawn again on top of them.
        p.Line(new SKPath(ice), 0.8f);
        p.Shape(Band(Seg(0.62f, 0.34f, 0.84f, 0.1f), 0.035f), 0xE8D8A0, 0, 0.5f);
        p.Shape(R(0.38f, 0.82f, 0.62f, 0.93f, 0.02f), 0x4A80C0, 0.2f, 0.8f);
        var bowl = new SKPath();
        bowl.MoveTo(0.12f, 0.58f);
        bowl.LineTo(0.88f, 0.58f);
        bowl.CubicTo(0.86f, 0.74f, 0.7f, 0.86f, 0.5f, 0.86f);
        bowl.CubicTo(0.3f, 0.86f, 0.14f, 0.74f, 0.12f, 0.58f);
        bowl.Close();
        // The bowl comes after the mound and the spoon. Its rim at y 0.58 hides the mound's flat
        // bottom at 0.6, so the ice seems to sit inside.
        p.Shape(new SKPath(bowl), 0x6AA0D8, 0.25f);
        p.FlatIn(bowl, R(0, 0.64f, 1, 0.68f), 0xF4F6FA, 220);
        bowl.Dispose();
        ice.Dispose();
    }

    /// <summary>
    /// Builds a toothed wheel as one closed outline, with r measured to the tips of the teeth. The
    /// caller owns the path and cuts any hole itself.
    /// </summary>
    private static SKPath Cog(float cx, float cy, float r, int teeth)
    {
        var g = new SKPath();
        for (int i = 0; i < teeth * 4; i++)
        {
            double a = i * Math.PI * 2 / (teeth * 4);
            // Each tooth takes four points: valley, tip, tip, valley. With 10 teeth there are 40
            // points 9 degrees apart, so points 1 and 2 at 9 and 18 degrees lie on the tip, and
            // points 3 and 4 on the next valley. For r 0.45 the valleys lie at 0.36.
            float rr = i % 4 is 1 or 2 ? r : r * 0.8f;
            float x = cx + (float)Math.Cos(a) * rr, y = cy + (float)Math.Sin(a) * rr;
            if (i == 0) g.MoveTo(x, y); else g.LineTo(x, y);
        }
        g.Close();
        return g;
    }

    private static void Gear(Pen p)
    {
        p.Shape(Minus(Cog(0.5f, 0.5f, 0.45f, 10), O(0.5f, 0.5f, 0.12f)), 0x9AA4AE, 0.3f);
        p.Line(O(0.5f, 0.5f, 0.24f), 0.5f, 150);
        foreach (int i in new[] { 0, 1, 2, 3, 4, 5 })
        {
            double a = i * Math.PI / 3;
            // The six dots lie at radius 0.18 and reach from 0.155 to 0.205, which keeps them
            // between the hole at 0.12 and the ring line at 0.24.
            p.Flat(O(0.5f + (float)Math.Cos(a) * 0.18f, 0.5f + (float)Math.Sin(a) * 0.18f, 0.025f), 0x6A747E);
        }
        p.Glint(0.34f, 0.3f, 0.06f, 0.03f, 150);
    }

    /// <summary>
    /// Builds a six-sided outline whose first corner is straight to the right of the centre, so the
    /// top and bottom sides are level. It is 2r wide but only about 1.73r high: for r 0.18 that is
    /// 0.36 by 0.31. The caller owns the path.
    /// </summary>
    internal static SKPath Hex(float cx, float cy, float r)
    {
        var h = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) h.MoveTo(x, y); else h.LineTo(x, y);
        }
        h.Close();
        return h;
    }

    private static void NutAndBolt(Pen p)
    {
        // Only the bolt is drawn inside the turn; the nut below stays level because it is drawn
        // after the callback, in the plain frame.
        p.Rotated(-40, () =>
        {
            p.Shape(R(0.3f, 0.43f, 0.9f, 0.55f, 0.02f), 0xA8B0B8, 0.3f);
            // Nine slanted thread lines, 0.06 apart. The last runs from x 0.84 to 0.87, still
            // inside the shank's end at 0.9, so a tenth would start at 0.9 and fall off it.
            for (int i = 0; i < 9; i++) p.Line(Seg(0.36f + i * 0.06f, 0.43f, 0.39f + i * 0.06f, 0.55f), 0.35f, 150);
            p.Shape(R(0.12f, 0.32f, 0.3f, 0.66f, 0.03f), 0x8A949E, 0.3f);
            p.Line(Seg(0.12f, 0.49f, 0.3f, 0.49f), 0.35f, 120);
            p.Glint(0.17f, 0.38f, 0.02f, 0.04f, 160);
        });
        p.Shape(Minus(Hex(0.7f, 0.75f, 0.18f), O(0.7f, 0.75f, 0.075f)), 0x8A949E, 0.3f);
        p.Line(O(0.7f, 0.75f, 0.11f), 0.3f, 110);
        p.Glint(0.62f, 0.66f, 0.04f, 0.02f, 160);
    }

    private static void Wrench(Pen p) => p.Rotated(-40, () =>
    {
        var tool = U(R(0.2f, 0.45f, 0.78f, 0.55f, 0.04f), O(0.84f, 0.5f, 0.15f), O(0.15f, 0.5f, 0.12f));
        // The jaw is cut out of the joined tool. The slot reaches x 1.05 while the head ends at
        // 0.99, so the cut goes right through the edge and leaves the mouth open; a slot ending
        // inside the head would leave a closed hole like the one at the other end.
        tool = Minus(Minus(tool, R(0.86f, 0.44f, 1.05f, 0.56f)), O(0.15f, 0.5f, 0.055f));
        p.Shape(tool, 0x9AA4AE, 0.3f);
        p.Line(Seg(0.3f, 0.5f, 0.66f, 0.5f), 0.3f, 110);
        p.Glint(0.4f, 0.47f, 0.1f, 0.012f, 160);
    });

    /// <summary>
    /// A stick 0.03 wide, centred on x 0.5. Callers draw it before the food, which then hides all
    /// but the bare stretches.
    /// </summary>
    private static void Skewer(Pen p, float top, float bottom) =>
        p.Shape(R(0.485f, top, 0.515f, bottom, 0.01f), 0xD8B87A, 0.1f, 0.5f);

    private static void Oden(Pen p)
    {
        Skewer(p, 0.03f, 0.97f);
        p.Shape(O(0.5f, 0.2f, 0.13f), 0xB07A40, 0.3f);
        p.Glint(0.46f, 0.15f, 0.03f, 0.02f, 150);
        using var tri = P(0.32f, 0.58f, 0.68f, 0.58f, 0.5f, 0.32f);
        p.Shape(new SKPath(tri), 0x8A7A6A, 0.2f);
        // The seed is fixed, so the specks fall in the same places each time the picture is drawn.
        // Another draw from rng, or a change in the order of draws, would move them.
        var rng = new Pcg32(0x0DE0UL, 2);
        // The specks are thrown over a plain box, but the triangle is narrower than the box near
        // its top: at y 0.42 it only spans about x 0.43 to 0.57. FlatIn cuts off what falls
        // outside.
        for (int i = 0; i < 10; i++) p.FlatIn(tri, O((float)rng.Range(0.38, 0.62), (float)rng.Range(0.42, 0.56), 0.01f), 0x4A3A30);
        p.Shape(R(0.34f, 0.62f, 0.66f, 0.84f, 0.04f), 0xEAD8AA, 0.25f);
        p.Line(Seg(0.38f, 0.7f, 0.62f, 0.7f), 0.3f, 100);
    }

    private static void Dango(Pen p)
    {
        Skewer(p, 0.06f, 0.97f);
        // The u suffix makes the colour a uint in the tuple. Without it the compiler would infer
        // int, and an int variable, unlike a literal, does not turn into a uint by itself. The
        // balls are 0.26 high and 0.24 apart, so each laps 0.02 over the one above and no stick
        // shows between them.
        foreach (var (y, c) in new[] { (0.2f, 0xF2A0B0u), (0.44f, 0xF6F0E4u), (0.68f, 0x9AC86Au) })
        {
            p.Shape(O(0.5f, y, 0.15f, 0.13f), c, 0.25f);
            p.Glint(0.44f, y - 0.05f, 0.03f, 0.02f, 170);
        }
    }

    private static void Ramen(Pen p)
    {
        Steam(p, 0.36f, 0.36f, 0.28f);
        // The chopsticks go in before the soup, whose surface then covers their lower ends, so
        // they seem to dip into it.
        p.Shape(Band(Seg(0.52f, 0.44f, 0.9f, 0.1f), 0.035f), 0xC89A5A, 0, 0.5f);
        p.Shape(Band(Seg(0.58f, 0.46f, 0.96f, 0.16f), 0.035f), 0xC89A5A, 0, 0.5f);
        var bowl = new SKPath();
        bowl.MoveTo(0.06f, 0.5f);
        bowl.LineTo(0.94f, 0.5f);
        bowl.CubicTo(0.92f, 0.72f, 0.74f, 0.86f, 0.5f, 0.86f);
        bowl.CubicTo(0.26f, 0.86f, 0.08f, 0.72f, 0.06f, 0.5f);
        bowl.Close();
        using var soup = O(0.5f, 0.5f, 0.44f, 0.1f);
        p.Shape(new SKPath(soup), 0xE8B86A, 0.1f, 0.7f);
        // The noodle strokes are held to the soup's surface. The clip must end before the
        // toppings, which are drawn as whole shapes.
        p.C.Save();
        p.C.ClipPath(soup, SKClipOperation.Intersect, true);
        for (int i = 0; i < 4; i++) p.Stroke(Q(0.16f + i * 0.06f, 0.46f + i * 0.015f, 0.4f, 0.56f, 0.66f + i * 0.05f, 0.46f + i * 0.015f), 0xF6E08A, 0.02f);
        p.C.Restore();
        p.Shape(O(0.3f, 0.49f, 0.08f, 0.045f), 0xF6F2E6, 0.1f, 0.5f);
        p.Flat(O(0.3f, 0.49f, 0.04f, 0.025f), 0xF2B030);
        p.Shape(O(0.68f, 0.49f, 0.07f, 0.04f), 0xF6F2E6, 0.1f, 0.5f);
        p.Stroke(Q(0.65f, 0.49f, 0.68f, 0.46f, 0.71f, 0.49f), 0xE86A8A, 0.015f);
        p.Shape(R(0.44f, 0.42f, 0.54f, 0.5f), 0x2A3A2A, 0, 0.5f);
        // The outline was built earlier but is painted only now, over the front half of the soup.
        // The soup spans y 0.4 to 0.6 and the bowl starts at 0.5, so just the far half stays
        // visible and the lower parts of the noodles and toppings are hidden behind the rim.
        p.Shape(new SKPath(bowl), 0xD84A3A, 0.25f);
        p.FlatIn(bowl, R(0, 0.6f, 1, 0.64f), 0xF4E6C8, 220);
        p.Shape(R(0.34f, 0.84f, 0.66f, 0.92f, 0.02f), 0xB03A2E, 0.2f, 0.7f);
        bowl.Dispose();
    }

    private static void Bread(Pen p)
    {
        var loaf = U(R(0.08f, 0.4f, 0.92f, 0.82f, 0.12f), O(0.5f, 0.44f, 0.42f, 0.24f));
        p.Shape(new SKPath(loaf), 0xD89A50, 0.3f);
        p.FlatIn(loaf, O(0.5f, 0.36f, 0.42f, 0.18f), 0xB87438, 200);
        foreach (float x in new[] { 0.3f, 0.5f, 0.7f })
        {
            // Each slash is the same curve drawn twice: a broad pale stroke for the opened crust,
            // then a thin dark line along its middle. Change both together. The curve is built
            // anew for the second call, since a path handed over is not used again.
            p.Stroke(Q(x - 0.07f, 0.48f, x, 0.36f, x + 0.07f, 0.26f), 0xF2D8A0, 0.045f);
            p.Line(Q(x - 0.07f, 0.48f, x, 0.36f, x + 0.07f, 0.26f), 0.25f, 120);
        }
        p.Glint(0.28f, 0.3f, 0.07f, 0.03f, 100);
        loaf.Dispose();
    }

    private static void Egg(Pen p)
    {
        var egg = new SKPath();
        egg.MoveTo(0.5f, 0.08f);
        egg.CubicTo(0.72f, 0.08f, 0.84f, 0.46f, 0.82f, 0.62f);
        egg.CubicTo(0.8f, 0.82f, 0.66f, 0.94f, 0.5f, 0.94f);
        egg.CubicTo(0.34f, 0.94f, 0.2f, 0.82f, 0.18f, 0.62f);
        egg.CubicTo(0.16f, 0.46f, 0.28f, 0.08f, 0.5f, 0.08f);
        egg.Close();
        p.Shape(new SKPath(egg), 0xEAD2B0, 0.3f);
        foreach (var (x, y) in new[] { (0.6f, 0.4f), (0.66f, 0.62f), (0.42f, 0.72f), (0.56f, 0.8f) }) p.FlatIn(egg, O(x, y, 0.014f), 0xB89A70);
        p.Glint(0.36f, 0.3f, 0.06f, 0.1f, 170);
        egg.Dispose();
    }

    private static void Carrot(Pen p) => p.Rotated(30, () =>
    {
        foreach (var (x, y) in new[] { (0.36f, 0.04f), (0.5f, 0.02f), (0.64f, 0.06f) })
            p.Shape(Band(Q(0.5f, 0.3f, (x + 0.5f) / 2, 0.2f, x, y), 0.06f), 0x4A9A3A, 0.1f, 0.7f);
        var root = new SKPath();
        root.MoveTo(0.34f, 0.3f);
        root.QuadTo(0.5f, 0.22f, 0.66f, 0.3f);
        root.LineTo(0.53f, 0.95f);
        root.QuadTo(0.5f, 0.99f, 0.47f, 0.95f);
        root.Close();
        p.Shape(root, 0xE8782A, 0.28f);
        // The start of each line follows the root's taper. The left side moves in by 0.13 over a
        // height of 0.65, that is 0.2 for each unit of y, so a line starts 0.06 inside it at each
        // height: x 0.424 at y 0.42 and 0.48 at y 0.7.
        foreach (float y in new[] { 0.42f, 0.56f, 0.7f }) p.Line(Seg(0.4f + (y - 0.3f) * 0.2f, y, 0.5f, y + 0.02f), 0.35f, 140);
        p.Glint(0.42f, 0.36f, 0.02f, 0.05f, 140);
    });

    private static void Firecracker(Pen p)
    {
        p.Line(Q(0.5f, 0.26f, 0.52f, 0.12f, 0.66f, 0.1f), 0.6f);
        p.Flat(StarPath(0.7f, 0.08f, 0.08f, 0.03f, 6), 0xF2C23A);
        p.Flat(O(0.7f, 0.08f, 0.025f), 0xFFF4D0);
        p.Shape(R(0.3f, 0.26f, 0.7f, 0.92f, 0.05f), 0xD8302A, 0.3f);
        p.Flat(R(0.3f, 0.34f, 0.7f, 0.39f), 0xE8B840);
        p.Flat(R(0.3f, 0.8f, 0.7f, 0.85f), 0xE8B840);
        // The lid is drawn after the body and the fuse, and covers both the square top edge and
        // the foot of the fuse.
        p.Shape(O(0.5f, 0.27f, 0.2f, 0.05f), 0xB02420, 0.1f, 0.7f);
        p.Flat(O(0.5f, 0.6f, 0.07f), 0xE8B840, 220);
        p.Glint(0.38f, 0.56f, 0.02f, 0.12f, 130);
    }

    private static void RedEnvelope(Pen p)
    {
        using var card = R(0.2f, 0.06f, 0.8f, 0.94f, 0.05f);
        p.Shape(new SKPath(card), 0xD8302A, 0.25f);
        var flap = new SKPath();
        flap.MoveTo(0.2f, 0.06f);
        flap.LineTo(0.8f, 0.06f);
        flap.LineTo(0.8f, 0.3f);
        flap.QuadTo(0.5f, 0.52f, 0.2f, 0.3f);
        flap.Close();
        p.C.Save();
        // The flap has square corners at the top of the card. Clipping it to the card gives it the
        // card's own corners there.
        p.C.ClipPath(card, SKClipOperation.Intersect, true);
        p.Shape(flap, 0xB82420, 0.15f, 0.7f);
        p.C.Restore();
        // The seal sits on the flap's lowest point. The curve's control point is at y 0.52, but
        // the curve itself only comes down to 0.41, so the seal's centre at 0.42 meets it.
        p.Shape(O(0.5f, 0.42f, 0.1f), 0xE8B840, 0.25f, 0.8f);
        p.Line(R(0.47f, 0.39f, 0.53f, 0.45f), 0.35f);
        p.Flat(R(0.3f, 0.7f, 0.7f, 0.72f), 0xE8B840, 200);
        p.Flat(R(0.3f, 0.76f, 0.7f, 0.78f), 0xE8B840, 200);
    }

    /// <summary>
    /// Draws one burst as evenly spaced rays from a quarter of r out to r, with a pale dot beyond
    /// each end and one at the centre. The dots are centred at 1.14r and have radius 0.08r, so the
    /// burst reaches about 1.22r; leave that much room around the centre.
    /// </summary>
    private static void Burst(Pen p, float cx, float cy, float r, uint colour, int rays)
    {
        for (int i = 0; i < rays; i++)
        {
            double a = i * Math.PI * 2 / rays;
            float x0 = cx + (float)Math.Cos(a) * r * 0.25f, y0 = cy + (float)Math.Sin(a) * r * 0.25f;
            float x1 = cx + (float)Math.Cos(a) * r, y1 = cy + (float)Math.Sin(a) * r;
            p.Shape(Band(Seg(x0, y0, x1, y1), r * 0.14f), colour, 0, 0.5f);
            p.Shape(O(x1 + (float)Math.Cos(a) * r * 0.14f, y1 + (float)Math.Sin(a) * r * 0.14f, r * 0.08f), 0xFFF2C0, 0, 0.4f);
        }
        p.Shape(O(cx, cy, r * 0.14f), 0xFFF2C0, 0, 0.5f);
    }

    private static void Fireworks(Pen p)
    {
        // With its dots this burst reaches about 0.39 from its centre, to x 0.03 on the left and y
        // 0.01 at the top, so it has almost no room to grow or move that way.
        Burst(p, 0.42f, 0.4f, 0.32f, 0xE8B83A, 12);
        Burst(p, 0.76f, 0.74f, 0.17f, 0xE8506A, 9);
        Burst(p, 0.22f, 0.8f, 0.13f, 0x6AC8A0, 8);
    }

    private static void Whale(Pen p)
    {
        foreach (var (x, y) in new[] { (0.2f, 0.14f), (0.28f, 0.08f), (0.36f, 0.14f) }) p.Shape(O(x, y, 0.03f, 0.04f), 0x9AD0F0, 0, 0.5f);
        p.Line(Q(0.28f, 0.3f, 0.28f, 0.22f, 0.2f, 0.16f), 0.4f);
        p.Line(Q(0.28f, 0.3f, 0.28f, 0.22f, 0.36f, 0.16f), 0.4f);
        var body = new SKPath();
        body.MoveTo(0.06f, 0.58f);
        body.CubicTo(0.06f, 0.3f, 0.5f, 0.26f, 0.72f, 0.46f);
        body.LineTo(0.84f, 0.34f);
        body.LineTo(0.96f, 0.3f);
        body.LineTo(0.88f, 0.5f);
        body.LineTo(0.96f, 0.66f);
        body.LineTo(0.82f, 0.6f);
        body.CubicTo(0.66f, 0.8f, 0.16f, 0.86f, 0.06f, 0.58f);
        body.Close();
        p.Shape(new SKPath(body), 0x4A7AB8, 0.28f);
        p.FlatIn(body, O(0.34f, 0.76f, 0.32f, 0.12f), 0xC8DCEC);
        for (int i = 0; i < 4; i++) p.Line(Q(0.12f + i * 0.08f, 0.68f, 0.2f + i * 0.08f, 0.72f, 0.3f + i * 0.08f, 0.72f), 0.25f, 110);
        // The belly patch covers the inner side of the lower edge, so the outline is drawn again.
        // The flipper comes after this, or the body's line would run across it.
        p.Line(new SKPath(body), 1f);
        p.Shape(P(0.4f, 0.68f, 0.34f, 0.86f, 0.5f, 0.7f), 0x3A6AA8, 0.2f, 0.7f);
        p.Eye(0.2f, 0.52f, 0.03f);
        p.Line(Q(0.08f, 0.62f, 0.2f, 0.66f, 0.3f, 0.62f), 0.4f);
        p.Glint(0.3f, 0.36f, 0.1f, 0.03f, 120);
        body.Dispose();
    }

    private static void Dolphin(Pen p)
    {
        // a curved back, a hooked fin and a short beak under a round forehead: not a shark
        var fin = new SKPath();
        fin.MoveTo(0.48f, 0.4f);
        fin.QuadTo(0.54f, 0.22f, 0.68f, 0.18f);
        fin.QuadTo(0.62f, 0.28f, 0.64f, 0.38f);
        fin.Close();
        // The back fin goes in before the body, which hides its foot and leaves no seam along the
        // back.
        p.Shape(fin, 0x5E86B4, 0.2f, 0.8f);
        var body = new SKPath();
        body.MoveTo(0.05f, 0.7f);
        body.QuadTo(0.12f, 0.64f, 0.2f, 0.63f);
        body.CubicTo(0.22f, 0.48f, 0.34f, 0.38f, 0.5f, 0.37f);
        body.CubicTo(0.68f, 0.36f, 0.8f, 0.44f, 0.86f, 0.54f);
        body.LineTo(0.97f, 0.5f);
        body.LineTo(0.91f, 0.61f);
        body.LineTo(0.95f, 0.74f);
        body.LineTo(0.84f, 0.64f);
        body.CubicTo(0.72f, 0.62f, 0.5f, 0.64f, 0.36f, 0.7f);
        body.QuadTo(0.22f, 0.76f, 0.05f, 0.7f);
        body.Close();
        p.Shape(new SKPath(body), 0x86AAD2, 0.25f);
        p.FlatIn(body, O(0.34f, 0.74f, 0.3f, 0.08f), 0xE4ECF4);
        p.Line(new SKPath(body), 1f);
        p.Shape(P(0.4f, 0.66f, 0.34f, 0.84f, 0.5f, 0.66f), 0x5E86B4, 0.2f, 0.7f);
        p.Eye(0.27f, 0.58f, 0.028f);
        p.Line(Q(0.07f, 0.69f, 0.14f, 0.7f, 0.2f, 0.67f), 0.4f);
        p.Glint(0.42f, 0.44f, 0.09f, 0.025f, 140);
        body.Dispose();
    }

    private static void Squid(Pen p)
    {
        const uint skin = 0xE8A0A0;
        for (int i = 0; i < 8; i++)
        {
            float x0 = 0.38f + i * 0.034f, x1 = 0.18f + i * 0.09f;
            // Arms 2 and 5 are the mirrored pair among the eight, as arm i answers to arm 7 - i.
            // They are made longer and thinner than the rest, and the pairing has to be kept if
            // the number of arms changes.
            bool longArm = i is 2 or 5;
            float y1 = longArm ? 0.97f : 0.86f;
            // The arms fan out from 0.034 apart at the root to 0.09 at the tip and bend left and
            // right by turns. The roots start at y 0.56, above the mantle's lower edge at 0.62, so
            // the mantle drawn later covers them.
            p.Shape(Band(Q(x0, 0.56f, (x0 + x1) / 2 + (i % 2 == 0 ? 0.04f : -0.04f), 0.74f, x1, y1), longArm ? 0.035f : 0.05f), skin, 0.15f, 0.6f);
        }
        p.Shape(P(0.34f, 0.14f, 0.2f, 0.32f, 0.36f, 0.34f), skin, 0.2f, 0.8f);
        p.Shape(P(0.66f, 0.14f, 0.8f, 0.32f, 0.64f, 0.34f), skin, 0.2f, 0.8f);
        var mantle = new SKPath();
        mantle.MoveTo(0.5f, 0.03f);
        mantle.CubicTo(0.66f, 0.18f, 0.7f, 0.42f, 0.66f, 0.62f);
        mantle.LineTo(0.34f, 0.62f);
        mantle.CubicTo(0.3f, 0.42f, 0.34f, 0.18f, 0.5f, 0.03f);
        mantle.Close();
        p.Shape(new SKPath(mantle), skin, 0.28f);
        foreach (var (x, y) in new[] { (0.46f, 0.24f), (0.56f, 0.34f), (0.44f, 0.42f) }) p.FlatIn(mantle, O(x, y, 0.02f), 0xC86A7A);
        p.Eye(0.42f, 0.56f, 0.045f);
        p.Eye(0.58f, 0.56f, 0.045f);
        p.Glint(0.44f, 0.16f, 0.02f, 0.06f, 130);
        mantle.Dispose();
    }

    private static void Teapot(Pen p)
    {
        p.Shape(Band(Q(0.72f, 0.64f, 0.84f, 0.6f, 0.94f, 0.36f), 0.07f), 0xA05A3A, 0.2f, 0.8f);
        using (var handle = new SKPath())
        {
            // From 90 degrees, the bottom, a sweep of 180 goes clockwise through the left side to
            // the top, so this is the left half of the oval, open towards the pot.
            handle.AddArc(new SKRect(0.06f, 0.4f, 0.34f, 0.74f), 90, 180);
            p.Shape(Band(new SKPath(handle), 0.05f), 0xA05A3A, 0.2f, 0.8f);
        }
        p.Shape(O(0.48f, 0.6f, 0.3f, 0.26f), 0xA05A3A, 0.3f);
        p.Line(Q(0.2f, 0.58f, 0.48f, 0.66f, 0.76f, 0.58f), 0.35f, 130);
        p.Shape(O(0.48f, 0.36f, 0.17f, 0.05f), 0x8A4A2E, 0.15f, 0.8f);
        p.Shape(O(0.48f, 0.29f, 0.045f), 0x8A4A2E, 0.2f, 0.7f);
        p.Glint(0.34f, 0.48f, 0.05f, 0.07f, 130);
        Steam(p, 0.94f, 0.3f, 0.22f);
    }

    private static void Coffee(Pen p)
    {
        Steam(p, 0.47f, 0.38f, 0.3f);
        p.Shape(O(0.47f, 0.86f, 0.4f, 0.08f), 0xF2EEE6, 0.2f);
        // The handle is a whole ring. Its left side, from x 0.67, lies behind the cup, whose rim
        // ends at 0.72, so the cup has to be drawn after it.
        p.Shape(Band(O(0.76f, 0.58f, 0.09f, 0.1f), 0.045f), 0xF2EEE6, 0.1f, 0.8f);
        using var cup = new SKPath();
        cup.MoveTo(0.22f, 0.42f);
        cup.LineTo(0.72f, 0.42f);
        cup.CubicTo(0.72f, 0.64f, 0.68f, 0.82f, 0.47f, 0.82f);
        cup.CubicTo(0.26f, 0.82f, 0.22f, 0.64f, 0.22f, 0.42f);
        cup.Close();
        p.Shape(new SKPath(cup), 0xF2EEE6, 0.28f);
        p.FlatIn(cup, R(0, 0.52f, 1, 0.57f), 0x4A7AB8, 220);
        p.Shape(O(0.47f, 0.43f, 0.24f, 0.05f), 0x5A3420, 0.1f, 0.7f);
        p.Glint(0.3f, 0.62f, 0.02f, 0.08f, 150);
    }

    private static void Postbox(Pen p)
    {
        p.Shape(R(0.22f, 0.84f, 0.78f, 0.95f, 0.02f), 0x8A2420, 0.2f);
        p.Shape(U(R(0.28f, 0.22f, 0.72f, 0.88f), O(0.5f, 0.22f, 0.22f, 0.1f)), 0xC83A2A, 0.3f);
        p.Shape(O(0.5f, 0.16f, 0.25f, 0.07f), 0xA82E22, 0.15f, 0.8f);
        p.Shape(R(0.36f, 0.36f, 0.64f, 0.41f, 0.01f), 0x2A1A18, 0, 0.5f);
        p.Shape(R(0.4f, 0.5f, 0.6f, 0.62f, 0.01f), 0xF2E6C8, 0.1f, 0.5f);
        p.Line(Seg(0.44f, 0.54f, 0.56f, 0.54f), 0.25f, 140);
        p.Line(Seg(0.44f, 0.58f, 0.53f, 0.58f), 0.25f, 140);
        p.Flat(R(0.28f, 0.3f, 0.72f, 0.32f), 0xE8B840, 200);
        p.Glint(0.34f, 0.5f, 0.02f, 0.14f, 110);
    }

    private static void Candle(Pen p)
    {
        p.Glow(0.5f, 0.18f, 0.18f, 0xFFD870, 90);
        p.Shape(Band(O(0.84f, 0.82f, 0.07f), 0.035f), 0xC8A040, 0.1f, 0.6f);
        p.Shape(O(0.5f, 0.86f, 0.34f, 0.08f), 0xC8A040, 0.25f);
        p.Shape(U(R(0.4f, 0.34f, 0.6f, 0.86f, 0.02f), O(0.43f, 0.44f, 0.025f, 0.06f)), 0xF2E8D0, 0.25f);
        p.Line(Seg(0.5f, 0.34f, 0.5f, 0.28f), 0.5f);
        var flame = new SKPath();
        flame.MoveTo(0.5f, 0.06f);
        flame.CubicTo(0.58f, 0.16f, 0.6f, 0.24f, 0.5f, 0.3f);
        flame.CubicTo(0.4f, 0.24f, 0.42f, 0.16f, 0.5f, 0.06f);
        flame.Close();
        p.Shape(new SKPath(flame), 0xF29A3A, 0, 0.4f);
        // The bright core is as low as the flame's pointed foot and wider than it there, so it is
        // cut to the flame's outline.
        p.FlatIn(flame, O(0.5f, 0.24f, 0.04f, 0.06f), 0xFFF0A0);
        flame.Dispose();
    }

    private static void Owl(Pen p)
    {
        const uint feathers = 0x8A6A4A;
        p.Shape(P(0.26f, 0.3f, 0.24f, 0.08f, 0.42f, 0.22f), feathers, 0.2f, 0.8f);
        p.Shape(P(0.74f, 0.3f, 0.76f, 0.08f, 0.58f, 0.22f), feathers, 0.2f, 0.8f);
        using var body = O(0.5f, 0.54f, 0.3f, 0.38f);
        p.Shape(new SKPath(body), feathers, 0.3f);
        p.FlatIn(body, O(0.5f, 0.72f, 0.18f, 0.2f), 0xC8A47A);
        // Three rows of three small curves, 0.08 apart both ways, with the middle column centred
        // on x 0.5.
        for (int i = 0; i < 3; i++)
            for (int j = -1; j <= 1; j++)
                p.Line(Q(0.46f + j * 0.08f, 0.64f + i * 0.08f, 0.5f + j * 0.08f, 0.67f + i * 0.08f, 0.54f + j * 0.08f, 0.64f + i * 0.08f), 0.25f, 120);
        p.Shape(O(0.22f, 0.6f, 0.08f, 0.22f), 0x6A4A30, 0.2f, 0.8f);
        p.Shape(O(0.78f, 0.6f, 0.08f, 0.22f), 0x6A4A30, 0.2f, 0.8f);
        foreach (float x in new[] { 0.37f, 0.63f })
        {
            p.Shape(O(x, 0.38f, 0.13f), 0xEAD8B8, 0.1f, 0.6f);
            p.Shape(O(x, 0.38f, 0.075f), 0xF2C23A, 0, 0.5f);
            // The pupil goes over the ring of the eye and the glint over the pupil; in another
            // order the smaller marks would be covered.
            p.Dot(x, 0.385f, 0.045f);
            p.Glint(x - 0.02f, 0.365f, 0.015f, 0.015f, 230);
        }
        p.Shape(P(0.46f, 0.46f, 0.54f, 0.46f, 0.5f, 0.56f), 0xE8A03A, 0, 0.5f);
        foreach (float x in new[] { 0.42f, 0.58f }) p.Shape(O(x, 0.93f, 0.05f, 0.025f), 0xE8A03A, 0, 0.5f);
    }

    private static void Bulb(Pen p)
    {
        p.Glow(0.5f, 0.38f, 0.42f, 0xFFF0A0, 110);
        var glass = U(O(0.5f, 0.38f, 0.3f), P(0.32f, 0.56f, 0.68f, 0.56f, 0.61f, 0.72f, 0.39f, 0.72f));
        p.Shape(new SKPath(glass), 0xF8EDB0, 0.15f);
        using (var wire = new SKPath())
        {
            wire.MoveTo(0.44f, 0.7f);
            wire.LineTo(0.44f, 0.44f);
            // The filament zigzags between two upright wires. The four points fall at x 0.455,
            // 0.485, 0.515 and 0.545, at y 0.38 and 0.44 by turns, so the last one is level with
            // the top of the right-hand wire and joins it.
            for (int i = 0; i < 4; i++) wire.LineTo(0.44f + (i + 0.5f) * 0.03f, i % 2 == 0 ? 0.38f : 0.44f);
            wire.LineTo(0.56f, 0.44f);
            wire.LineTo(0.56f, 0.7f);
            p.Line(new SKPath(wire), 0.35f, 180);
        }
        p.Glint(0.38f, 0.26f, 0.06f, 0.08f, 200);
        p.Shape(R(0.38f, 0.71f, 0.62f, 0.88f, 0.03f), 0xA8A8A8, 0.3f, 0.8f);
        for (int i = 0; i < 3; i++) p.Line(Seg(0.38f, 0.75f + i * 0.045f, 0.62f, 0.73f + i * 0.045f), 0.3f, 150);
        p.Shape(O(0.5f, 0.9f, 0.06f, 0.035f), 0x4A4A4A, 0, 0.5f);
        glass.Dispose();
    }

    private static void Amphora(Pen p)
    {
        const uint clay = 0xC8703A;
        p.Shape(Band(Q(0.42f, 0.18f, 0.2f, 0.16f, 0.26f, 0.36f), 0.045f), clay, 0.1f, 0.7f);
        p.Shape(Band(Q(0.58f, 0.18f, 0.8f, 0.16f, 0.74f, 0.36f), 0.045f), clay, 0.1f, 0.7f);
        // The right side is traced downwards and the left side back up with mirrored points: each
        // x on one side has its partner at 1 - x, as 0.84 and 0.16 at the belly. Move points in
        // pairs to keep the vase even.
        var vase = new SKPath();
        vase.MoveTo(0.38f, 0.06f);
        vase.LineTo(0.62f, 0.06f);
        vase.LineTo(0.58f, 0.22f);
        vase.CubicTo(0.82f, 0.3f, 0.84f, 0.56f, 0.66f, 0.78f);
        vase.LineTo(0.62f, 0.88f);
        vase.LineTo(0.66f, 0.94f);
        vase.LineTo(0.34f, 0.94f);
        vase.LineTo(0.38f, 0.88f);
        vase.LineTo(0.34f, 0.78f);
        vase.CubicTo(0.16f, 0.56f, 0.18f, 0.3f, 0.42f, 0.22f);
        vase.Close();
        p.Shape(new SKPath(vase), clay, 0.3f);
        p.FlatIn(vase, R(0, 0.42f, 1, 0.54f), 0x3A2A20, 230);
        // The light blocks, 0.05 wide with gaps of 0.05, go on after the dark band, inside its
        // height of 0.42 to 0.54. Both are cut to the vase, so they may run past its sides.
        for (int i = 0; i < 6; i++) p.FlatIn(vase, R(0.22f + i * 0.1f, 0.45f, 0.27f + i * 0.1f, 0.51f), 0xE8A060);
        p.FlatIn(vase, R(0, 0.34f, 1, 0.36f), 0x3A2A20, 200);
        p.FlatIn(vase, R(0, 0.6f, 1, 0.62f), 0x3A2A20, 200);
        p.Glint(0.32f, 0.36f, 0.03f, 0.1f, 110);
        vase.Dispose();
    }

    private static void Scroll(Pen p)
    {
        p.Shape(R(0.2f, 0.18f, 0.8f, 0.82f), 0xF2E6C8, 0.18f);
        for (int i = 0; i < 5; i++)
        {
            float y = 0.3f + i * 0.09f;
            // The last line stops at x 0.54 and leaves the corner free for the seal, whose left
            // edge is at about 0.6.
            p.Line(Seg(0.3f, y, i == 4 ? 0.54f : 0.7f, y), 0.35f, 130);
        }
        p.Shape(O(0.64f, 0.7f, 0.045f), 0xC8323A, 0, 0.5f);
        // The rollers are drawn last and cover the paper's top and bottom edges at y 0.18 and
        // 0.82.
        foreach (float y in new[] { 0.16f, 0.84f })
        {
            p.Shape(R(0.14f, y - 0.045f, 0.86f, y + 0.045f, 0.04f), 0x8A5A30, 0.25f, 0.8f);
            p.Shape(O(0.1f, y, 0.045f), 0x6A4020, 0.15f, 0.6f);
            p.Shape(O(0.9f, y, 0.045f), 0x6A4020, 0.15f, 0.6f);
        }
    }

    private static void Compass(Pen p)
    {
        p.Shape(Band(O(0.5f, 0.1f, 0.06f), 0.035f), 0xB88A2A, 0, 0.6f);
        p.Shape(O(0.5f, 0.54f, 0.4f), 0xC8A040, 0.3f);
        p.Shape(O(0.5f, 0.54f, 0.31f), 0xF4EEDC, 0.12f, 0.7f);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            // The ticks end at radius 0.29, inside the dial's 0.31. Even steps, a quarter turn
            // apart, start at 0.23 and are 0.06 long; those between start at 0.26 and are half as
            // long.
            float r0 = i % 2 == 0 ? 0.23f : 0.26f;
            p.Line(Seg(0.5f + (float)Math.Cos(a) * r0, 0.54f + (float)Math.Sin(a) * r0, 0.5f + (float)Math.Cos(a) * 0.29f, 0.54f + (float)Math.Sin(a) * 0.29f), 0.35f);
        }
        // Both halves of the needle share the base from x 0.44 to 0.56 and are 0.24 long from the
        // centre at y 0.54. The hub covers the middle of the seam.
        p.Shape(P(0.5f, 0.3f, 0.56f, 0.54f, 0.44f, 0.54f), 0xD8302A, 0, 0.5f);
        p.Shape(P(0.5f, 0.78f, 0.56f, 0.54f, 0.44f, 0.54f), 0x8A94A0, 0, 0.5f);
        p.Shape(O(0.5f, 0.54f, 0.03f), 0xB88A2A, 0, 0.5f);
        p.Glint(0.34f, 0.36f, 0.06f, 0.03f, 170);
    }

    private static void Peach(Pen p)
    {
        p.Shape(O(0.38f, 0.16f, 0.13f, 0.06f), 0x5A9A3A, 0.2f, 0.7f);
        p.Shape(O(0.62f, 0.14f, 0.11f, 0.05f), 0x4A8A3A, 0.2f, 0.7f);
        var fruit = new SKPath();
        fruit.MoveTo(0.5f, 0.24f);
        // The control points at y 0.14 lift the shoulders to about 0.21, above the starting point
        // at 0.24. That dip makes the cleft at the top, and the crease drawn later starts in it.
        fruit.CubicTo(0.7f, 0.14f, 0.9f, 0.32f, 0.86f, 0.56f);
        fruit.CubicTo(0.82f, 0.8f, 0.62f, 0.94f, 0.5f, 0.94f);
        fruit.CubicTo(0.38f, 0.94f, 0.18f, 0.8f, 0.14f, 0.56f);
        fruit.CubicTo(0.1f, 0.32f, 0.3f, 0.14f, 0.5f, 0.24f);
        fruit.Close();
        p.Shape(new SKPath(fruit), 0xF4B898, 0.2f);
        p.FlatIn(fruit, O(0.66f, 0.64f, 0.26f, 0.28f), 0xEC8A88, 150);
        p.Line(Q(0.5f, 0.26f, 0.4f, 0.56f, 0.5f, 0.9f), 0.45f, 170);
        p.Glint(0.3f, 0.4f, 0.05f, 0.08f, 140);
        fruit.Dispose();
    }

    private static void Blossom(Pen p)
    {
        for (int i = 0; i < 5; i++)
        {
            p.C.Save();
            // Each petal is drawn upright and the canvas is turned about the flower's centre. Save
            // and Restore belong inside the loop: turns add up, so without them the third petal
            // would stand at 216 degrees instead of 144.
            p.C.RotateDegrees(i * 72, 0.5f, 0.52f);
            // The petal's top is at y 0.06 and the cut-out triangle points down to 0.1, which
            // leaves a notch 0.04 deep in the tip.
            p.Shape(Minus(O(0.5f, 0.28f, 0.17f, 0.22f), P(0.46f, 0.02f, 0.5f, 0.1f, 0.54f, 0.02f)), 0xF4B8C8, 0.2f, 0.8f);
            p.Line(Seg(0.5f, 0.46f, 0.5f, 0.2f), 0.25f, 90);
            p.C.Restore();
        }
        p.Shape(O(0.5f, 0.52f, 0.09f), 0xE8608A, 0.1f, 0.6f);
        for (int i = 0; i < 7; i++)
        {
            double a = i * Math.PI * 2 / 7;
            p.Flat(O(0.5f + (float)Math.Cos(a) * 0.08f, 0.52f + (float)Math.Sin(a) * 0.08f, 0.018f), 0xF2C23A);
        }
    }

    private static void Tea(Pen p)
    {
        Steam(p, 0.5f, 0.28f, 0.24f);
        using var cup = P(0.2f, 0.34f, 0.8f, 0.34f, 0.72f, 0.88f, 0.28f, 0.88f);
        p.Shape(new SKPath(cup), 0xE8E2D0, 0.28f);
        p.FlatIn(cup, R(0, 0.5f, 1, 0.6f), 0x4A7AA8, 220);
        // The dots have the cup's own colour, so they look like gaps left in the blue band. Change
        // the two colours together.
        foreach (float x in new[] { 0.34f, 0.5f, 0.66f }) p.FlatIn(cup, O(x, 0.55f, 0.03f), 0xE8E2D0);
        p.Shape(O(0.5f, 0.34f, 0.3f, 0.06f), 0x9AB85A, 0.1f, 0.7f);
        p.Shape(R(0.3f, 0.86f, 0.7f, 0.93f, 0.02f), 0xC8C0A8, 0.2f, 0.7f);
        p.Glint(0.3f, 0.68f, 0.02f, 0.08f, 140);
    }

    private static void Cake(Pen p)
    {
        p.Shape(O(0.5f, 0.9f, 0.46f, 0.06f), 0xF2EEE6, 0.15f, 0.8f);
        p.Shape(R(0.12f, 0.58f, 0.88f, 0.9f, 0.03f), 0xF2D8B0, 0.25f);
        p.Shape(R(0.26f, 0.36f, 0.74f, 0.6f, 0.03f), 0xF2D8B0, 0.25f);
        foreach (var (x0, x1, y) in new[] { (0.12f, 0.88f, 0.58f), (0.26f, 0.74f, 0.36f) })
        {
            var icing = new SKPath();
            icing.MoveTo(x0, y - 0.02f);
            icing.LineTo(x1, y - 0.02f);
            int n = 5;
            // The pen stands at the right end after the top edge, so the scallops run from right
            // to left and Close goes up the left side. On the lower tier each is 0.152 wide, the
            // first from x 0.88 to 0.728. The control point lies at y + 0.1, but a scallop between
            // two points at y + 0.04 only hangs down to y + 0.07.
            for (int i = n; i > 0; i--)
            {
                float a = x0 + (x1 - x0) * i / n, b = x0 + (x1 - x0) * (i - 1) / n;
                icing.QuadTo((a + b) / 2, y + 0.1f, b, y + 0.04f);
            }
            icing.Close();
            p.Shape(icing, 0xF2A0B8, 0.1f, 0.7f);
        }
        foreach (var (x, y) in new[] { (0.24f, 0.78f), (0.42f, 0.8f), (0.6f, 0.78f), (0.78f, 0.8f), (0.4f, 0.5f), (0.6f, 0.52f) })
            p.Flat(O(x, y, 0.02f), 0xD8303A);
        foreach (float x in new[] { 0.36f, 0.5f, 0.64f })
        {
            p.Shape(R(x - 0.02f, 0.2f, x + 0.02f, 0.36f), 0x7AB8E8, 0.1f, 0.5f);
            var flame = new SKPath();
            flame.MoveTo(x, 0.08f);
            flame.QuadTo(x + 0.04f, 0.16f, x, 0.19f);
            flame.QuadTo(x - 0.04f, 0.16f, x, 0.08f);
            flame.Close();
            p.Shape(flame, 0xF2A03A, 0, 0.35f);
        }
    }

    private static void Gift(Pen p)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            p.C.Save();
            // The turn is about a point just by the knot and swings each loop down towards the
            // lid: the right one's centre goes from (0.62, 0.22) to about (0.64, 0.28), and the
            // left one mirrors it.
            p.C.RotateDegrees(side * 25, 0.5f, 0.3f);
            p.Shape(Minus(O(0.5f + side * 0.12f, 0.22f, 0.12f, 0.08f), O(0.5f + side * 0.12f, 0.22f, 0.05f, 0.03f)), 0xE8B83A, 0.15f, 0.7f);
            p.C.Restore();
        }
        using var box = R(0.16f, 0.44f, 0.84f, 0.92f, 0.02f);
        p.Shape(new SKPath(box), 0xD84A4A, 0.28f);
        p.FlatIn(box, R(0.44f, 0, 0.56f, 1), 0xE8B83A);
        p.Shape(R(0.1f, 0.32f, 0.9f, 0.46f, 0.02f), 0xC83E3E, 0.2f);
        p.Flat(R(0.44f, 0.32f, 0.56f, 0.46f), 0xE8B83A);
        // The ribbon across the lid fills its full height and covers its edges there, so the lid's
        // outline is drawn once more. The ribbon on the box has the same x range, 0.44 to 0.56,
        // and the two must stay in line.
        p.Line(R(0.1f, 0.32f, 0.9f, 0.46f, 0.02f), 0.8f);
        p.Shape(O(0.5f, 0.31f, 0.05f, 0.04f), 0xD8A42A, 0.1f, 0.6f);
        foreach (var (x, y) in new[] { (0.26f, 0.6f), (0.72f, 0.74f), (0.3f, 0.82f), (0.7f, 0.56f) }) p.Flat(O(x, y, 0.02f), 0xF4D8C8, 200);
    }

    private static void Duck(Pen p)
    {
        const uint orange = 0xE8823A;
        foreach (float x in new[] { 0.48f, 0.62f })
        {
            // The legs start at y 0.74, above the belly's lower edge, and the body drawn
            // afterwards hides their tops.
            p.Shape(Band(Seg(x, 0.74f, x, 0.9f), 0.035f), orange, 0, 0.5f);
            p.Shape(P(x - 0.07f, 0.94f, x, 0.88f, x + 0.06f, 0.94f), orange, 0, 0.5f);
        }
        var body = new SKPath();
        body.MoveTo(0.28f, 0.5f);
        body.CubicTo(0.3f, 0.38f, 0.54f, 0.4f, 0.7f, 0.48f);
        body.CubicTo(0.8f, 0.5f, 0.86f, 0.4f, 0.94f, 0.36f);
        body.CubicTo(0.94f, 0.5f, 0.9f, 0.62f, 0.84f, 0.68f);
        body.CubicTo(0.74f, 0.8f, 0.46f, 0.82f, 0.34f, 0.72f);
        body.CubicTo(0.26f, 0.66f, 0.26f, 0.56f, 0.28f, 0.5f);
        body.Close();
        p.Shape(new SKPath(body), 0x8A6A5A, 0.28f);
        p.FlatIn(body, O(0.36f, 0.6f, 0.1f, 0.14f), 0x7A4A3A);
        p.Shape(O(0.6f, 0.58f, 0.2f, 0.11f), 0xC0A084, 0.2f, 0.7f);
        p.Line(Q(0.48f, 0.6f, 0.6f, 0.64f, 0.74f, 0.6f), 0.3f, 120);
        p.Shape(P(0.82f, 0.46f, 0.94f, 0.36f, 0.9f, 0.56f), 0x4A4A5A, 0.1f, 0.6f);
        // neck and green head, a white collar between them and the brown chest
        p.Shape(U(Band(Seg(0.3f, 0.52f, 0.3f, 0.32f), 0.12f), O(0.3f, 0.24f, 0.14f, 0.13f)), 0x2E7A4A, 0.3f);
        p.Stroke(Q(0.23f, 0.44f, 0.3f, 0.47f, 0.37f, 0.44f), 0xFFFFFF, 0.025f);
        p.Shape(P(0.18f, 0.22f, 0.04f, 0.26f, 0.04f, 0.3f, 0.18f, 0.3f), 0xE8B030, 0.1f, 0.7f);
        p.Eye(0.27f, 0.2f, 0.028f);
        p.Glint(0.34f, 0.16f, 0.04f, 0.02f, 120);
        body.Dispose();
    }
}
