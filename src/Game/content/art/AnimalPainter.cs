/*
 * Paints one animal by name: Knows tells whether the table has it, and Paint sets up the canvas,
 * draws the ground shadow and calls the table's method with a new Pen. The animal methods work in
 * unit coordinates, build paths with the ThingPainter helpers and hand them to the Pen with a
 * colour. Parts are painted back to front, so the order of statements decides what covers what. A
 * path that a method disposes itself goes to Shape, Line or Band as a copy.
 */
using SkiaSharp;
using static Miaojing.Game.Content.ThingPainter;

namespace Miaojing.Game.Content;

/// <summary>
/// The animal characters drawn as themselves, standing (or swimming, or flying) in the square 0..size (y down),
/// the ground at its foot, in the same ink as the commission objects.
/// </summary>
internal static class AnimalPainter
{
    /// <summary>
    /// Both Knows and Paint go through this table, so a new animal needs an entry as well as a
    /// method. Keys must match in case: "bee" is found, "Bee" is not.
    /// </summary>
    private static readonly Dictionary<string, Action<Pen>> Animals = new(StringComparer.Ordinal)
    {
        ["penguin"] = Penguin, ["hedgehog"] = Hedgehog, ["deer"] = Deer, ["chipmunk"] = Chipmunk,
        ["turtle"] = Turtle, ["seal"] = Seal, ["flamingo"] = Flamingo, ["monkey"] = Monkey,
        ["parrot"] = Parrot, ["bee"] = Bee, ["merperson"] = Mermaid, ["shark"] = Shark,
        ["eagle"] = Eagle, ["bat"] = Bat, ["beaver"] = Beaver, ["otter"] = Otter,
    };

    public static bool Knows(string picture) => Animals.ContainsKey(picture);

    /// <summary>
    /// Call only with a picture that Knows accepts, since the table lookup throws on any other
    /// name. Save and Restore bracket the scaling, so the caller gets its own matrix back.
    /// </summary>
    public static void Paint(SKCanvas canvas, string picture, float size, SKColor ink, bool dark)
    {
        canvas.Save();
        canvas.Scale(size);
        // Painted before the inset below, so the shadow stays at the foot of the full square, from
        // 0.94 to 1, and beneath the animal.
        using (var sh = Painter.Fill(ink.WithAlpha(60))) canvas.DrawOval(new SKRect(0.22f, 0.94f, 0.78f, 1f), sh);
        canvas.Translate(0.02f, 0.01f);
        // Together with the shift this insets the animal: x from 0 to 1 becomes 0.02 to 0.98, and
        // a foot at y 0.95 lands at 0.95 * 0.96 + 0.01 = 0.922.
        canvas.Scale(0.96f);
        Animals[picture](new Pen(canvas, ink, dark, 1.1f));
        canvas.Restore();
    }

    /// <summary>
    /// One foot per x, all at height y. Parrot calls this last, to put the feet over the branch;
    /// the other callers do so before the body, which then covers the tops.
    /// </summary>
    private static void Feet(Pen p, uint colour, float y, params float[] xs)
    {
        foreach (float x in xs) p.Shape(O(x, y, 0.07f, 0.035f), colour, 0.1f, 0.7f);
    }

    /// <summary>
    /// Each leg is centred on its x and ends at 0.98 whatever its top: width 0.07 at x 0.34 spans
    /// 0.305 to 0.375. Call it before the body, which hides the tops.
    /// </summary>
    private static void Legs(Pen p, uint colour, float top, float width, params float[] xs)
    {
        foreach (float x in xs) p.Shape(R(x - width / 2, top, x + width / 2, 0.98f, width / 3), colour, 0.2f, 0.8f);
    }

    private static void Penguin(Pen p)
    {
        Feet(p, 0xE8A03A, 0.95f, 0.4f, 0.6f);
        p.Shape(O(0.26f, 0.56f, 0.06f, 0.2f), 0x2A2A34, 0.2f, 0.8f);
        p.Shape(O(0.74f, 0.56f, 0.06f, 0.2f), 0x2A2A34, 0.2f, 0.8f);
        using var body = U(O(0.5f, 0.6f, 0.24f, 0.34f), O(0.5f, 0.26f, 0.17f, 0.17f));
        // Shape gets a copy because body is still needed to confine the pale front and the collar,
        // and for the second outline.
        p.Shape(new SKPath(body), 0x2A2A34, 0.2f);
        // The two upper patches use x 0.43 and 0.57, as the eyes below do; move an eye and its
        // patch together.
        p.FlatIn(body, U(O(0.5f, 0.66f, 0.17f, 0.27f), O(0.43f, 0.3f, 0.07f, 0.08f), O(0.57f, 0.3f, 0.07f, 0.08f)), 0xF4F2EE);
        p.FlatIn(body, O(0.5f, 0.42f, 0.14f, 0.04f), 0xF2C23A, 200);
        // The flats can lie over the outline drawn with the body, so it is traced once more on top
        // of them.
        p.Line(new SKPath(body), 1f);
        p.Eye(0.43f, 0.27f, 0.03f);
        p.Eye(0.57f, 0.27f, 0.03f);
        p.Shape(P(0.44f, 0.33f, 0.56f, 0.33f, 0.5f, 0.4f), 0xE8A03A, 0.1f, 0.6f);
    }

    private static void Hedgehog(Pen p)
    {
        Legs(p, 0x6A4A3A, 0.8f, 0.07f, 0.34f, 0.66f);
        // a dome of spines, then the pale pointed face on the left
        var spines = new SKPath();
        for (int i = 0; i <= 22; i++)
        {
            // The angle goes from pi to two pi in 22 steps; with y down the sine is negative
            // there, so the arc bulges upwards. Even points reach out 0.41 and odd ones 0.34,
            // which makes the zigzag. Both ends are even: i = 0 falls on (0.14, 0.84) and i = 22
            // on (0.96, 0.84), and closing joins them as a flat base.
            double a = Math.PI + i * Math.PI / 22;
            float r = i % 2 == 0 ? 0.41f : 0.34f;
            float x = 0.55f + (float)Math.Cos(a) * r, y = 0.84f + (float)Math.Sin(a) * r * 0.95f;
            if (i == 0) spines.MoveTo(x, y); else spines.LineTo(x, y);
        }
        spines.Close();
        p.Shape(spines, 0x7A5A3A, 0.3f);
        for (int i = 0; i < 9; i++)
        {
            // Nine strokes fan from 1.15 pi to 1.79 pi, reaching out about as far as the zigzag's
            // valleys, so they stay on the dome.
            double a = Math.PI * (1.15 + i * 0.08);
            p.Line(Seg(0.56f + (float)Math.Cos(a) * 0.16f, 0.84f + (float)Math.Sin(a) * 0.15f, 0.56f + (float)Math.Cos(a) * 0.34f, 0.84f + (float)Math.Sin(a) * 0.32f), 0.35f, 150);
        }
        p.Shape(P(0.36f, 0.56f, 0.08f, 0.76f, 0.36f, 0.88f), 0xE8D0B0, 0.2f);
        p.Shape(O(0.29f, 0.58f, 0.04f), 0xE8D0B0, 0.1f, 0.6f);
        p.Dot(0.09f, 0.76f, 0.028f);
        p.Eye(0.2f, 0.68f, 0.025f);
    }

    private static void Deer(Pen p)
    {
        const uint coat = 0xB8784A;
        Legs(p, 0x9A6038, 0.56f, 0.06f, 0.38f, 0.48f, 0.72f, 0.82f);
        p.Shape(O(0.88f, 0.44f, 0.05f, 0.04f), 0xF4EEE6, 0.1f, 0.5f);
        using var body = O(0.6f, 0.52f, 0.28f, 0.14f);
        p.Shape(new SKPath(body), coat, 0.25f);
        foreach (var (x, y) in new[] { (0.52f, 0.46f), (0.62f, 0.44f), (0.72f, 0.48f), (0.58f, 0.52f), (0.68f, 0.54f) }) p.FlatIn(body, O(x, y, 0.017f), 0xF6EEDC);
        p.Shape(Band(Seg(0.4f, 0.5f, 0.3f, 0.26f), 0.1f), coat, 0.2f);
        // antlers over the ears
        foreach (float s in new[] { -1f, 1f })
        {
            // s mirrors each part about x 0.28: the antler tips land at 0.22 and 0.34. The head is
            // painted after this loop and covers the roots.
            p.Shape(Band(Q(0.28f + s * 0.03f, 0.16f, 0.28f + s * 0.08f, 0.08f, 0.28f + s * 0.06f, 0.04f), 0.025f), 0x8A6A4A, 0, 0.5f);
            p.Shape(Band(Seg(0.28f + s * 0.065f, 0.1f, 0.28f + s * 0.12f, 0.07f), 0.022f), 0x8A6A4A, 0, 0.5f);
            p.Shape(O(0.28f + s * 0.1f, 0.18f, 0.05f, 0.025f), coat, 0.2f, 0.6f);
        }
        p.Shape(U(O(0.27f, 0.22f, 0.08f, 0.07f), O(0.2f, 0.27f, 0.06f, 0.045f)), coat, 0.2f);
        p.Dot(0.15f, 0.27f, 0.018f);
        p.Eye(0.27f, 0.2f, 0.02f);
    }

    private static void Chipmunk(Pen p)
    {
        const uint fur = 0xC8824A;
        // the bushy tail curls up behind
        using (var tail = new SKPath())
        {
            tail.MoveTo(0.6f, 0.86f);
            // Both control points sit at x 0.96, so the tail swings out to about 0.89 before it
            // returns to 0.78 at the top.
            tail.CubicTo(0.96f, 0.84f, 0.96f, 0.3f, 0.78f, 0.22f);
            p.Shape(Band(new SKPath(tail), 0.16f), 0xA8683A, 0.25f);
        }
        Feet(p, 0x8A5A3A, 0.94f, 0.4f, 0.58f);
        using var body = O(0.48f, 0.68f, 0.2f, 0.26f);
        p.Shape(new SKPath(body), fur, 0.25f);
        p.FlatIn(body, O(0.46f, 0.74f, 0.11f, 0.18f), 0xF2DCC0);
        p.Shape(O(0.48f, 0.32f, 0.19f, 0.17f), fur, 0.22f);
        p.Shape(O(0.35f, 0.18f, 0.05f), fur, 0.2f, 0.6f);
        p.Shape(O(0.61f, 0.18f, 0.05f), fur, 0.2f, 0.6f);
        p.Flat(O(0.4f, 0.38f, 0.07f, 0.05f), 0xF2DCC0);
        p.Flat(O(0.56f, 0.38f, 0.07f, 0.05f), 0xF2DCC0);
        foreach (float x in new[] { 0.4f, 0.56f }) p.Stroke(Seg(x, 0.2f, x - 0.02f, 0.3f), 0x4A2A1A, 0.02f);
        p.Eye(0.41f, 0.3f, 0.03f);
        p.Eye(0.55f, 0.3f, 0.03f);
        p.Dot(0.48f, 0.37f, 0.018f);
        // an acorn in its paws
        p.Shape(O(0.48f, 0.6f, 0.06f, 0.07f), 0xB8884A, 0.2f, 0.6f);
        p.Shape(O(0.48f, 0.55f, 0.07f, 0.03f), 0x6A4A2A, 0.1f, 0.5f);
    }

    private static void Turtle(Pen p)
    {
        const uint skin = 0x8AB85A;
        Legs(p, skin, 0.78f, 0.1f, 0.26f, 0.7f);
        p.Shape(U(O(0.14f, 0.62f, 0.12f, 0.1f), Band(Seg(0.18f, 0.68f, 0.3f, 0.7f), 0.1f)), skin, 0.2f);
        p.Shape(P(0.86f, 0.78f, 0.96f, 0.82f, 0.86f, 0.86f), skin, 0.1f, 0.6f);
        var shell = new SKPath();
        // Skia measures angles clockwise from the right, so a start of 180 and a sweep of 180 give
        // the upper half of the oval: from (0.2, 0.76) over the top at 0.36 to (0.9, 0.76).
        shell.AddArc(new SKRect(0.2f, 0.36f, 0.9f, 1.16f), 180, 180);
        shell.Close();
        p.Shape(new SKPath(shell), 0x4A8A4A, 0.28f);
        foreach (var (x, y) in new[] { (0.55f, 0.56f), (0.38f, 0.66f), (0.72f, 0.66f), (0.46f, 0.44f), (0.64f, 0.44f) })
            p.FlatIn(shell, Hex(x, y, 0.07f), 0x6AAA5A);
        // The rim, from 0.74 to 0.8, covers the shell's straight lower edge at 0.76 and the leg
        // tops at 0.78, so it must follow both.
        p.Shape(R(0.18f, 0.74f, 0.92f, 0.8f, 0.03f), 0xD8C07A, 0.1f, 0.7f);
        p.Eye(0.1f, 0.6f, 0.025f);
        p.Line(Q(0.04f, 0.66f, 0.08f, 0.68f, 0.12f, 0.66f), 0.4f);
        // shell is not a using variable, so a return added above this line would have to dispose
        // it too.
        shell.Dispose();
    }

    private static void Seal(Pen p)
    {
        const uint coat = 0x9AA4B0;
        // sitting up on its tail, head raised
        var body = new SKPath();
        body.MoveTo(0.36f, 0.2f);
        body.CubicTo(0.52f, 0.1f, 0.66f, 0.2f, 0.64f, 0.36f);
        body.CubicTo(0.7f, 0.56f, 0.84f, 0.78f, 0.94f, 0.86f);
        body.LineTo(0.8f, 0.96f);
        body.LineTo(0.3f, 0.96f);
        body.CubicTo(0.2f, 0.8f, 0.24f, 0.5f, 0.3f, 0.36f);
        body.CubicTo(0.24f, 0.3f, 0.26f, 0.24f, 0.36f, 0.2f);
        body.Close();
        p.Shape(new SKPath(body), coat, 0.28f);
        p.FlatIn(body, O(0.44f, 0.74f, 0.16f, 0.24f), 0xD8DEE4);
        foreach (var (x, y) in new[] { (0.52f, 0.5f), (0.6f, 0.66f), (0.44f, 0.4f) }) p.FlatIn(body, O(x, y, 0.015f), 0x6A7480);
        p.Line(new SKPath(body), 1f);
        p.Shape(O(0.3f, 0.62f, 0.05f, 0.12f), 0x7A8490, 0.2f, 0.7f);
        p.Eye(0.42f, 0.24f, 0.03f);
        p.Eye(0.56f, 0.24f, 0.03f);
        p.Shape(O(0.5f, 0.31f, 0.03f, 0.02f), 0x2A2024, 0, 0.5f);
        // Abs(s) is 1 on both sides, so both whiskers go from y 0.33 to 0.34, ending at x 0.34 and
        // 0.66.
        foreach (float s in new[] { -1f, 1f }) p.Line(Seg(0.5f + s * 0.05f, 0.33f, 0.5f + s * 0.16f, 0.32f + Math.Abs(s) * 0.02f), 0.25f, 160);
        body.Dispose();
    }

    private static void Flamingo(Pen p)
    {
        const uint pink = 0xF29AB0;
        p.Shape(Band(Seg(0.54f, 0.6f, 0.54f, 0.97f), 0.03f), 0xE87A90, 0, 0.5f);
        // The raised leg bends at (0.66, 0.74) and comes back to the standing leg at x 0.54. Both
        // legs precede the body, which hides their tops.
        p.Shape(Band(U(Seg(0.56f, 0.6f, 0.66f, 0.74f), Seg(0.66f, 0.74f, 0.54f, 0.78f)), 0.03f), 0xE87A90, 0, 0.5f);
        p.Shape(O(0.54f, 0.97f, 0.06f, 0.02f), 0xE87A90, 0, 0.4f);
        p.Shape(U(O(0.58f, 0.5f, 0.24f, 0.13f), P(0.78f, 0.44f, 0.96f, 0.38f, 0.8f, 0.56f)), pink, 0.25f);
        p.Line(Q(0.48f, 0.46f, 0.62f, 0.54f, 0.76f, 0.46f), 0.35f, 130);
        // an S of a neck to a small head with the bent beak
        using (var neck = new SKPath())
        {
            neck.MoveTo(0.4f, 0.46f);
            // The control points lie on opposite sides, at x 0.2 and 0.44, and that makes the S.
            // The upper end at (0.3, 0.12) disappears under the head painted next.
            neck.CubicTo(0.2f, 0.36f, 0.44f, 0.22f, 0.3f, 0.12f);
            p.Shape(Band(new SKPath(neck), 0.06f), pink, 0.15f);
        }
        p.Shape(O(0.3f, 0.1f, 0.07f, 0.06f), pink, 0.2f);
        p.Shape(P(0.24f, 0.08f, 0.12f, 0.14f, 0.14f, 0.22f, 0.22f, 0.14f), 0xF4EEE6, 0.1f, 0.6f);
        p.Flat(P(0.12f, 0.14f, 0.14f, 0.22f, 0.17f, 0.18f), 0x2A2024);
        p.Eye(0.31f, 0.08f, 0.02f);
    }

    private static void Monkey(Pen p)
    {
        const uint fur = 0x8A5A3A, face = 0xE8C8A0;
        using (var tail = new SKPath())
        {
            tail.MoveTo(0.66f, 0.8f);
            tail.CubicTo(0.96f, 0.8f, 0.96f, 0.44f, 0.84f, 0.4f);
            tail.CubicTo(0.76f, 0.38f, 0.76f, 0.5f, 0.84f, 0.5f);
            p.Shape(Band(new SKPath(tail), 0.05f), fur, 0.1f, 0.8f);
        }
        Legs(p, fur, 0.74f, 0.1f, 0.4f, 0.6f);
        Feet(p, face, 0.95f, 0.38f, 0.62f);
        p.Shape(O(0.5f, 0.64f, 0.19f, 0.2f), fur, 0.25f);
        p.Flat(O(0.5f, 0.68f, 0.11f, 0.13f), face);
        p.Shape(Band(Q(0.34f, 0.56f, 0.24f, 0.7f, 0.3f, 0.8f), 0.08f), fur, 0.2f, 0.8f);
        p.Shape(Band(Q(0.66f, 0.56f, 0.76f, 0.66f, 0.7f, 0.78f), 0.08f), fur, 0.2f, 0.8f);
        foreach (float s in new[] { -1f, 1f })
        {
            // The ears sit 0.22 either side of the middle, at x 0.28 and 0.72; the head painted
            // after them covers their inner edges.
            p.Shape(O(0.5f + s * 0.22f, 0.3f, 0.07f), fur, 0.2f, 0.8f);
            p.Flat(O(0.5f + s * 0.22f, 0.3f, 0.04f), face);
        }
        p.Shape(O(0.5f, 0.3f, 0.19f, 0.18f), fur, 0.25f);
        // The upper parts of this patch share the eyes' coordinates, and the lower part carries
        // the nostrils and mouth, so they move together.
        p.Flat(U(O(0.44f, 0.28f, 0.07f, 0.07f), O(0.56f, 0.28f, 0.07f, 0.07f), O(0.5f, 0.38f, 0.11f, 0.08f)), face);
        p.Eye(0.44f, 0.28f, 0.028f);
        p.Eye(0.56f, 0.28f, 0.028f);
        p.Dot(0.48f, 0.36f, 0.01f);
        p.Dot(0.52f, 0.36f, 0.01f);
        p.Line(Q(0.44f, 0.4f, 0.5f, 0.44f, 0.56f, 0.4f), 0.4f);
    }

    private static void Parrot(Pen p)
    {
        // perched on a branch, the long tail hanging below it
        p.Shape(P(0.46f, 0.7f, 0.54f, 0.7f, 0.6f, 0.98f, 0.5f, 0.98f), 0x3A6AC8, 0.2f, 0.8f);
        // The branch crosses the tail already painted, the body then sits in front of the branch,
        // and the feet come last, at its upper edge of 0.72.
        p.Shape(R(0.08f, 0.72f, 0.92f, 0.78f, 0.03f), 0x8A5A3A, 0.2f, 0.8f);
        using var body = U(O(0.5f, 0.48f, 0.17f, 0.25f), O(0.46f, 0.22f, 0.14f, 0.13f));
        p.Shape(new SKPath(body), 0x4AAA4A, 0.25f);
        p.FlatIn(body, O(0.46f, 0.18f, 0.16f, 0.12f), 0xD8302A);
        p.FlatIn(body, O(0.44f, 0.36f, 0.1f, 0.04f), 0xF2C23A);
        p.Line(new SKPath(body), 1f);
        p.Shape(O(0.58f, 0.5f, 0.1f, 0.2f), 0x3A8A3A, 0.25f, 0.8f);
        p.Flat(O(0.6f, 0.62f, 0.07f, 0.08f), 0x3A6AC8);
        var beak = new SKPath();
        beak.MoveTo(0.34f, 0.18f);
        beak.QuadTo(0.2f, 0.18f, 0.24f, 0.32f);
        beak.QuadTo(0.3f, 0.28f, 0.36f, 0.28f);
        beak.Close();
        p.Shape(beak, 0xF2E6C8, 0.2f, 0.7f);
        p.Eye(0.44f, 0.18f, 0.03f);
        Feet(p, 0x6A6A6A, 0.72f, 0.44f, 0.56f);
    }

    private static void Bee(Pen p)
    {
        // a bee as large as a person: it hovers, its shadow on the ground below
        p.Shape(O(0.4f, 0.26f, 0.14f, 0.1f), 0xE4F0F8, 0.1f, 0.7f);
        p.Shape(O(0.6f, 0.24f, 0.14f, 0.1f), 0xE4F0F8, 0.1f, 0.7f);
        p.Shape(P(0.86f, 0.5f, 0.98f, 0.54f, 0.86f, 0.58f), 0x2A2428, 0, 0.5f);
        using var body = O(0.56f, 0.52f, 0.3f, 0.2f);
        p.Shape(new SKPath(body), 0xF2C23A, 0.25f);
        // Each stripe spans the full height from 0 to 1 and relies on body to cut it to the curve;
        // x 0.5 gives a stripe from 0.465 to 0.535.
        foreach (float x in new[] { 0.5f, 0.64f, 0.78f }) p.FlatIn(body, R(x - 0.035f, 0, x + 0.035f, 1), 0x2A2428);
        p.Line(new SKPath(body), 1f);
        p.Shape(O(0.26f, 0.5f, 0.14f), 0x2A2428, 0.15f);
        p.Eye(0.22f, 0.48f, 0.04f);
        p.Line(Q(0.18f, 0.56f, 0.22f, 0.6f, 0.28f, 0.57f), 0.4f, 200);
        foreach (float s in new[] { -1f, 1f })
        {
            // The dot below repeats this curve's end point, 0.26 + s * 0.1 at y 0.26, so the two
            // must change together.
            p.Line(Q(0.26f + s * 0.04f, 0.38f, 0.26f + s * 0.08f, 0.28f, 0.26f + s * 0.1f, 0.26f), 0.5f);
            p.Dot(0.26f + s * 0.1f, 0.26f, 0.02f);
        }
        // The legs stop at y 0.8, well above the shadow Paint has put at the foot, and that gap
        // makes the bee hover.
        foreach (float x in new[] { 0.46f, 0.58f, 0.7f }) p.Line(Seg(x, 0.7f, x - 0.02f, 0.8f), 0.5f);
    }

    private static void Mermaid(Pen p)
    {
        const uint tail = 0x3AA89A, skin = 0xF2CDA8, hair = 0xC8502A;
        // sitting on a rock, the tail curled to one side, fin at the foot
        p.Shape(O(0.5f, 0.9f, 0.42f, 0.1f), 0x8A8A90, 0.3f);
        p.Shape(P(0.74f, 0.78f, 0.96f, 0.7f, 0.9f, 0.86f, 0.98f, 0.96f, 0.72f, 0.88f), tail, 0.2f, 0.8f);
        using (var t = new SKPath())
        {
            t.MoveTo(0.48f, 0.5f);
            // Runs from the waist to (0.76, 0.84), where it meets the fin painted before it; the
            // torso painted later hides the upper end.
            t.CubicTo(0.42f, 0.72f, 0.5f, 0.86f, 0.76f, 0.84f);
            p.Shape(Band(new SKPath(t), 0.16f), tail, 0.25f);
        }
        // Four scale marks follow the tail down in steps of (0.06, 0.05): the first starts at
        // (0.42, 0.64) and the last at (0.6, 0.79).
        for (int i = 0; i < 4; i++) p.Line(Q(0.42f + i * 0.06f, 0.64f + i * 0.05f, 0.46f + i * 0.06f, 0.67f + i * 0.05f, 0.5f + i * 0.06f, 0.64f + i * 0.05f), 0.25f, 120);
        // The mass of hair goes down before the torso and face; the fringe is a separate piece,
        // painted over the face afterwards.
        p.Shape(U(O(0.5f, 0.2f, 0.15f, 0.14f), P(0.36f, 0.2f, 0.64f, 0.2f, 0.7f, 0.56f, 0.3f, 0.56f)), hair, 0.2f);
        p.Shape(P(0.4f, 0.34f, 0.6f, 0.34f, 0.6f, 0.54f, 0.4f, 0.54f), skin, 0.2f, 0.9f);
        p.Shape(O(0.44f, 0.42f, 0.05f, 0.04f), 0xE8B040, 0.1f, 0.5f);
        p.Shape(O(0.56f, 0.42f, 0.05f, 0.04f), 0xE8B040, 0.1f, 0.5f);
        p.Shape(O(0.5f, 0.22f, 0.1f, 0.11f), skin, 0.15f);
        p.Flat(O(0.5f, 0.14f, 0.11f, 0.05f), hair);
        p.Dot(0.465f, 0.22f, 0.012f);
        p.Dot(0.535f, 0.22f, 0.012f);
        p.Line(Q(0.47f, 0.27f, 0.5f, 0.29f, 0.53f, 0.27f), 0.35f);
    }

    private static void Shark(Pen p)
    {
        p.Shape(P(0.44f, 0.38f, 0.54f, 0.1f, 0.64f, 0.38f), 0x6A7A8A, 0.2f, 0.8f);
        var body = new SKPath();
        body.MoveTo(0.04f, 0.52f);
        body.CubicTo(0.16f, 0.36f, 0.5f, 0.34f, 0.78f, 0.46f);
        body.LineTo(0.96f, 0.3f);
        body.LineTo(0.9f, 0.54f);
        body.LineTo(0.96f, 0.74f);
        body.LineTo(0.78f, 0.58f);
        body.CubicTo(0.5f, 0.72f, 0.16f, 0.7f, 0.04f, 0.52f);
        body.Close();
        p.Shape(new SKPath(body), 0x8A9AAA, 0.25f);
        p.FlatIn(body, O(0.34f, 0.66f, 0.32f, 0.1f), 0xF2F2EE);
        p.Line(new SKPath(body), 1f);
        p.Shape(P(0.4f, 0.62f, 0.32f, 0.82f, 0.52f, 0.64f), 0x6A7A8A, 0.2f, 0.7f);
        // the grin, with teeth
        var mouth = new SKPath();
        mouth.MoveTo(0.08f, 0.56f);
        mouth.QuadTo(0.16f, 0.64f, 0.28f, 0.58f);
        // The control point is at y 0.6 against 0.64 for the lower curve, so the mouth is a thin
        // crescent, about 0.02 deep midway.
        mouth.QuadTo(0.16f, 0.6f, 0.08f, 0.56f);
        mouth.Close();
        p.Shape(mouth, 0xF4F4F0, 0, 0.5f);
        for (int i = 0; i < 4; i++) p.Line(Seg(0.11f + i * 0.045f, 0.575f + i * 0.004f, 0.12f + i * 0.045f, 0.605f), 0.25f);
        for (int i = 0; i < 3; i++) p.Line(Seg(0.34f + i * 0.04f, 0.46f, 0.33f + i * 0.04f, 0.54f), 0.3f, 160);
        p.Eye(0.2f, 0.48f, 0.025f);
        body.Dispose();
    }

    private static void Eagle(Pen p)
    {
        const uint feathers = 0x6A4A30;
        Feet(p, 0xE8B030, 0.95f, 0.4f, 0.6f);
        p.Shape(P(0.42f, 0.82f, 0.58f, 0.82f, 0.62f, 0.96f, 0.38f, 0.96f), feathers, 0.2f, 0.8f);
        using var body = O(0.5f, 0.58f, 0.22f, 0.3f);
        p.Shape(new SKPath(body), feathers, 0.28f);
        for (int i = 0; i < 3; i++) p.Line(Q(0.4f, 0.56f + i * 0.08f, 0.5f, 0.6f + i * 0.08f, 0.6f, 0.56f + i * 0.08f), 0.3f, 110);
        p.Shape(O(0.3f, 0.6f, 0.08f, 0.26f), 0x5A3A24, 0.25f, 0.9f);
        p.Shape(O(0.7f, 0.6f, 0.08f, 0.26f), 0x5A3A24, 0.25f, 0.9f);
        p.Shape(U(O(0.5f, 0.24f, 0.16f, 0.15f), P(0.34f, 0.28f, 0.66f, 0.28f, 0.6f, 0.4f, 0.4f, 0.4f)), 0xF4F2EE, 0.2f);
        var beak = new SKPath();
        beak.MoveTo(0.44f, 0.26f);
        beak.LineTo(0.56f, 0.26f);
        beak.QuadTo(0.58f, 0.36f, 0.5f, 0.4f);
        beak.QuadTo(0.52f, 0.34f, 0.44f, 0.32f);
        beak.Close();
        p.Shape(beak, 0xF2C23A, 0.15f, 0.7f);
        p.Eye(0.42f, 0.21f, 0.025f);
        p.Eye(0.58f, 0.21f, 0.025f);
        // The brows drop from 0.17 at the outside to 0.19 near the beak, which gives the stern
        // look.
        p.Line(Seg(0.37f, 0.17f, 0.45f, 0.19f), 0.5f);
        p.Line(Seg(0.63f, 0.17f, 0.55f, 0.19f), 0.5f);
    }

    private static void Bat(Pen p)
    {
        const uint wing = 0x4A3A5A;
        // wings spread wide, scalloped along their foot
        foreach (float s in new[] { -1f, 1f })
        {
            var w = new SKPath();
            w.MoveTo(0.5f, 0.4f);
            w.LineTo(0.5f + s * 0.2f, 0.24f);
            w.LineTo(0.5f + s * 0.47f, 0.34f);
            // Three scallops: the curves end at y 0.58, 0.58 and 0.6 while their control points
            // stay at 0.5, so the edge arches up between the ends.
            w.QuadTo(0.5f + s * 0.4f, 0.5f, 0.5f + s * 0.32f, 0.58f);
            w.QuadTo(0.5f + s * 0.28f, 0.5f, 0.5f + s * 0.2f, 0.58f);
            w.QuadTo(0.5f + s * 0.14f, 0.5f, 0.5f + s * 0.06f, 0.6f);
            w.Close();
            p.Shape(w, wing, 0.25f);
            // The two wing bones end on the first two scallop points, 0.32 and 0.2 out from the
            // middle, so change them together with the outline.
            p.Line(Seg(0.5f + s * 0.2f, 0.24f, 0.5f + s * 0.32f, 0.58f), 0.3f, 130);
            p.Line(Seg(0.5f + s * 0.2f, 0.24f, 0.5f + s * 0.2f, 0.58f), 0.3f, 130);
        }
        p.Shape(P(0.4f, 0.3f, 0.42f, 0.14f, 0.48f, 0.26f), 0x5A4A6A, 0.1f, 0.7f);
        p.Shape(P(0.6f, 0.3f, 0.58f, 0.14f, 0.52f, 0.26f), 0x5A4A6A, 0.1f, 0.7f);
        p.Shape(U(O(0.5f, 0.32f, 0.1f, 0.09f), O(0.5f, 0.5f, 0.09f, 0.14f)), 0x5A4A6A, 0.2f);
        p.Eye(0.46f, 0.31f, 0.022f);
        p.Eye(0.54f, 0.31f, 0.022f);
        p.Shape(P(0.47f, 0.37f, 0.49f, 0.37f, 0.48f, 0.4f), 0xFFFFFF, 0, 0.3f);
        p.Shape(P(0.51f, 0.37f, 0.53f, 0.37f, 0.52f, 0.4f), 0xFFFFFF, 0, 0.3f);
        // it flies: small feet tucked, a shadow far below on the ground
        foreach (float x in new[] { 0.47f, 0.53f }) p.Line(Seg(x, 0.63f, x, 0.68f), 0.5f);
    }

    private static void Beaver(Pen p)
    {
        const uint fur = 0x8A5A38;
        p.Shape(O(0.74f, 0.86f, 0.2f, 0.08f), 0x5A4A3A, 0.3f);
        // Here i is an x position, not a counter: three upright marks on the tail, put down before
        // the body.
        foreach (float i in new[] { 0.64f, 0.74f, 0.84f }) p.Line(Seg(i, 0.8f, i, 0.92f), 0.25f, 120);
        Feet(p, 0x4A3428, 0.95f, 0.4f, 0.58f);
        p.Shape(O(0.5f, 0.66f, 0.22f, 0.26f), fur, 0.25f);
        p.Flat(O(0.5f, 0.7f, 0.12f, 0.18f), 0xC89A6A);
        p.Shape(Band(Q(0.32f, 0.58f, 0.3f, 0.68f, 0.4f, 0.7f), 0.07f), fur, 0.2f, 0.8f);
        p.Shape(Band(Q(0.68f, 0.58f, 0.7f, 0.68f, 0.6f, 0.7f), 0.07f), fur, 0.2f, 0.8f);
        p.Shape(O(0.36f, 0.18f, 0.05f), fur, 0.2f, 0.7f);
        p.Shape(O(0.64f, 0.18f, 0.05f), fur, 0.2f, 0.7f);
        p.Shape(O(0.5f, 0.3f, 0.18f, 0.16f), fur, 0.22f);
        p.Shape(O(0.5f, 0.36f, 0.1f, 0.07f), 0xC89A6A, 0.1f, 0.6f);
        // One white block, split by the line below at x 0.5, makes the two front teeth; it follows
        // the muzzle so that it lies over it.
        p.Shape(R(0.465f, 0.38f, 0.535f, 0.46f, 0.01f), 0xF6F0E4, 0, 0.4f);
        p.Line(Seg(0.5f, 0.38f, 0.5f, 0.46f), 0.2f);
        p.Dot(0.5f, 0.33f, 0.022f);
        p.Eye(0.43f, 0.26f, 0.026f);
        p.Eye(0.57f, 0.26f, 0.026f);
    }

    private static void Otter(Pen p)
    {
        const uint fur = 0x7A5238, pale = 0xD8B890;
        using (var tail = new SKPath())
        {
            tail.MoveTo(0.6f, 0.86f);
            tail.QuadTo(0.86f, 0.92f, 0.94f, 0.76f);
            p.Shape(Band(new SKPath(tail), 0.07f), fur, 0.15f, 0.8f);
        }
        Feet(p, 0x5A3A28, 0.95f, 0.42f, 0.58f);
        p.Shape(U(O(0.5f, 0.62f, 0.17f, 0.3f), O(0.5f, 0.26f, 0.15f, 0.13f)), fur, 0.25f);
        p.Flat(O(0.5f, 0.64f, 0.1f, 0.22f), pale);
        p.Shape(O(0.37f, 0.16f, 0.035f), fur, 0.2f, 0.6f);
        p.Shape(O(0.63f, 0.16f, 0.035f), fur, 0.2f, 0.6f);
        p.Shape(O(0.5f, 0.32f, 0.1f, 0.07f), pale, 0.1f, 0.6f);
        p.Dot(0.5f, 0.3f, 0.022f);
        foreach (float s in new[] { -1f, 1f }) p.Line(Seg(0.5f + s * 0.05f, 0.34f, 0.5f + s * 0.17f, 0.33f), 0.25f, 160);
        p.Eye(0.44f, 0.23f, 0.026f);
        p.Eye(0.56f, 0.23f, 0.026f);
        // holding a shell to its chest
        p.Shape(O(0.5f, 0.52f, 0.07f, 0.05f), 0xF2C8B0, 0.2f, 0.6f);
        // The paws follow the shell, so their ends at x 0.44 and 0.56 lie over its sides and seem
        // to hold it.
        p.Shape(Band(Q(0.36f, 0.46f, 0.38f, 0.54f, 0.44f, 0.54f), 0.06f), fur, 0.15f, 0.7f);
        p.Shape(Band(Q(0.64f, 0.46f, 0.62f, 0.54f, 0.56f, 0.54f), 0.06f), fur, 0.15f, 0.7f);
    }
}
