/*
 * Draws one cat as vector shapes on a Skia canvas, working in a unit square that is scaled to the
 * wanted size. Paint looks up the coat for the fur and a ready-made figure for the pose, then lays
 * down shadow, fill, markings, light, outline and face in that order, each over the last. Build
 * makes the figures from a few ovals, polygons and thickened lines merged into one silhouette, and
 * a thread-local array keeps them for reuse. Since those paths are shared by later cats on the
 * same thread, painting must neither change nor dispose them. The seed settles patch positions and
 * eye colour, so the same look and seed give the same cat.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Paints a cat in the game's ink style, facing right, inside a square of side <c>size</c>
/// (0..size, y down) whose bottom edge is what it stands or lies on.
/// </summary>
internal static class CatPainter
{
    /// <summary>
    /// A null patch colour means the coat has no such patches. Stripe is used only when Stripes is
    /// true, while Light serves both the highlight and the whisker colour, so plain coats need it
    /// too.
    /// </summary>
    private readonly record struct Coat(SKColor Base, SKColor Light, SKColor Stripe, SKColor? Patch1, SKColor? Patch2, bool Stripes, bool WhiteFront);

    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    /// <summary>The main colour of a fur, for what is painted under a cat to take its tone.</summary>
    internal static SKColor FurColour(CatFur fur) => CoatOf(fur).Base;

    /// <summary>
    /// The last arm catches any fur not named above it, so a value added to CatFur is painted as a
    /// dark patched cat instead of throwing.
    /// </summary>
    private static Coat CoatOf(CatFur fur) => fur switch
    {
        CatFur.Ginger => new(C(0xDC8A43), C(0xF4C58E), C(0xB4622B), null, null, true, false),
        CatFur.Grey => new(C(0x8B8E95), C(0xB8BBC1), C(0x6C6F77), null, null, false, false),
        CatFur.Black => new(C(0x2C2729), C(0x4E4749), C(0x1E1A1C), null, null, false, false),
        CatFur.White => new(C(0xF1ECE3), C(0xFFFFFF), C(0xD9D2C6), null, null, false, false),
        CatFur.Tabby => new(C(0xA47B52), C(0xD7BA92), C(0x5C3F27), null, null, true, false),
        CatFur.Calico => new(C(0xF3ECE0), C(0xFFFFFF), C(0xD9D2C6), C(0xD9843A), C(0x2F2A2A), false, false),
        CatFur.Bicolour => new(C(0x2B2729), C(0x4A4446), C(0x1E1A1C), null, null, false, true),
        CatFur.Cream => new(C(0xE8CFA3), C(0xF8E8C8), C(0xCDA96F), null, null, true, false),
        CatFur.SilverTabby => new(C(0xBCC0C4), C(0xE0E3E6), C(0x5A5F65), null, null, true, false),
        _ => new(C(0x3B2B23), C(0x5A4536), C(0x2A1E18), C(0xC06A2E), C(0x7C4C2A), false, false),
    };

    /// <summary>
    /// Picked by seed modulo the array's length, so adding, removing or reordering colours changes
    /// the eyes of cats whose seeds stay the same.
    /// </summary>
    private static readonly SKColor[] EyeColours = [new(0x9B, 0xC9, 0x4A), new(0xE9, 0xB8, 0x3A), new(0x6F, 0xB4, 0xD6), new(0xD9, 0x8E, 0x2E)];

    /// <summary>The cat's outline in unit coordinates, and where its face is, for a pose.</summary>
    private sealed record Figure(SKPath Body, float HeadX, float HeadY, float HeadR, bool EyesShut, float Tilt, SKPath? Stripes);

    /// <summary>
    /// Draws at the canvas's current origin, so the caller moves the canvas to the cat's place
    /// first. The outer Save and Restore give back the caller's transform.
    /// </summary>
    public static void Paint(SKCanvas canvas, CatLook look, float size, SKColor ink, int seed)
    {
        canvas.Save();
        // From here on, coordinates and stroke widths are fractions of the cat's side: the 0.035
        // outline is 3.5 units wide on a cat of size 100.
        canvas.Scale(size);
        var coat = CoatOf(look.Fur);
        // The pose's numeric value is the array index. Enum.GetValues yields values in ascending
        // order, so this holds only while the CatPose values run 0, 1, 2 and so on without gaps.
        var fig = Figures.Value![(int)look.Pose];
        float w = 0.035f;

        // contact shadow where the cat meets what it is on
        if (look.Pose is not (CatPose.Peek or CatPose.Box))
        {
            using var sh = Painter.Fill(ink.WithAlpha(60));
            canvas.DrawOval(new SKRect(0.12f, 0.9f, 0.88f, 0.99f), sh);
        }

        using (var f = Painter.Fill(coat.Base)) canvas.DrawPath(fig.Body, f);
        // The clip keeps patches, stripes and the light's full square inside the silhouette, so
        // the shapes drawn in it may overshoot the body freely.
        canvas.Save();
        canvas.ClipPath(fig.Body, SKClipOperation.Intersect, true);
        // Goes before the light, so that the markings are lit and shaded along with the fur.
        Markings(canvas, fig, coat, seed);
        // light on the upper left, soft shade to the lower right
        using (var lit = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0.3f, 0.25f), 0.9f,
                [coat.Light.WithAlpha(90), coat.Light.WithAlpha(0), ink.WithAlpha(70)], [0, 0.45f, 1], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(new SKRect(0, 0, 1, 1), lit);
        // The clip has to be lifted here: the outline's stroke straddles the body's edge and the
        // whiskers reach past the face, so both would be cut.
        canvas.Restore();
        InkStyle.Outline(canvas, fig.Body, ink, w);
        Face(canvas, fig, coat, ink, seed);
        canvas.Restore();
    }

    private static void Markings(SKCanvas c, Figure fig, Coat coat, int seed)
    {
        // Has its own generator, so drawing other parts of the cat cannot shift the patches.
        // Within it the draws are taken in order, x then y for each oval, so changing the first
        // loop's count also moves the second colour's patches.
        var rng = new Pcg32((ulong)seed * 0x9E3779B97F4A7C15UL + 17, 3);
        if (coat.Stripes && fig.Stripes != null)
        {
            using var s = Painter.Stroke(coat.Stripe, 0.045f);
            c.DrawPath(fig.Stripes, s);
        }
        if (coat.Patch1 is { } p1)
        {
            using var a = Painter.Fill(p1);
            // With a left edge between 0.05 and 0.7 and a width of 0.3, a patch ends at 1.0 at the
            // furthest; what falls outside the body is clipped away.
            for (int i = 0; i < 3; i++)
                c.DrawOval(new SKRect(0, 0, 0.3f, 0.22f).Offset2(rng.Range(0.05, 0.7), rng.Range(0.15, 0.75)), a);
        }
        if (coat.Patch2 is { } p2)
        {
            using var b = Painter.Fill(p2);
            for (int i = 0; i < 2; i++)
                c.DrawOval(new SKRect(0, 0, 0.26f, 0.2f).Offset2(rng.Range(0.05, 0.7), rng.Range(0.1, 0.7)), b);
            // a patch on the head, as these coats usually have
            c.DrawOval(new SKRect(fig.HeadX - fig.HeadR, fig.HeadY - fig.HeadR * 1.1f, fig.HeadX + fig.HeadR * 0.1f, fig.HeadY), b);
        }
        if (coat.WhiteFront)
        {
            // White goes on the muzzle, then the chest below it, then everything under 0.88, which
            // takes in the feet. The first two follow the head's position but not its tilt.
            using var wf = Painter.Fill(new SKColor(0xF4, 0xF0, 0xE8));
            c.DrawOval(new SKRect(fig.HeadX - fig.HeadR * 0.55f, fig.HeadY, fig.HeadX + fig.HeadR * 0.55f, fig.HeadY + fig.HeadR * 0.9f), wf);
            c.DrawOval(new SKRect(fig.HeadX - fig.HeadR * 0.8f, fig.HeadY + fig.HeadR * 0.8f, fig.HeadX + fig.HeadR * 0.5f, 1.05f), wf);
            c.DrawRect(new SKRect(0, 0.88f, 1, 1), wf);
        }
    }

    private static void Face(SKCanvas c, Figure fig, Coat coat, SKColor ink, int seed)
    {
        float hx = fig.HeadX, hy = fig.HeadY, r = fig.HeadR;
        c.Save();
        // Head turned the silhouette by this same angle about this same centre, so the features
        // can be placed as on an upright head and still land on it.
        c.RotateDegrees(fig.Tilt, hx, hy);
        // inner ears
        using (var pink = Painter.Fill(new SKColor(0xE8, 0x9A, 0x9A, 200)))
        {
            using var le = InkStyle.Poly(hx - r * 0.72f, hy - r * 0.55f, hx - r * 0.55f, hy - r * 1.2f, hx - r * 0.22f, hy - r * 0.78f);
            using var re = InkStyle.Poly(hx + r * 0.72f, hy - r * 0.55f, hx + r * 0.55f, hy - r * 1.2f, hx + r * 0.22f, hy - r * 0.78f);
            c.DrawPath(le, pink);
            c.DrawPath(re, pink);
        }
        // Eyes sit slightly above the head's centre, 0.42 of its radius to each side; open and
        // shut eyes share these positions.
        float ey = hy - r * 0.05f, dx = r * 0.42f;
        if (fig.EyesShut)
        {
            using var lid = Painter.Stroke(ink, r * 0.1f);
            foreach (float ex in new[] { hx - dx, hx + dx })
            {
                using var arc = new SKPath();
                arc.MoveTo(ex - r * 0.2f, ey);
                // The control point lies below both ends, so the lid sags in the middle by half of
                // 0.16r.
                arc.QuadTo(ex, ey + r * 0.16f, ex + r * 0.2f, ey);
                c.DrawPath(arc, lid);
            }
        }
        else
        {
            // The mask clears the sign bit, as a negative remainder would index outside the array:
            // seed -1 becomes 2147483647, which modulo 4 gives colour 3.
            var eye = EyeColours[(seed & 0x7fffffff) % EyeColours.Length];
            using var e = Painter.Fill(eye);
            using var pupil = Painter.Fill(ink);
            using var rim = Painter.Stroke(ink, r * 0.07f);
            foreach (float ex in new[] { hx - dx, hx + dx })
            {
                var rect = new SKRect(ex - r * 0.2f, ey - r * 0.15f, ex + r * 0.2f, ey + r * 0.15f);
                c.DrawOval(rect, e);
                c.DrawOval(rect, rim);
                c.DrawOval(new SKRect(ex - r * 0.05f, ey - r * 0.14f, ex + r * 0.05f, ey + r * 0.14f), pupil);
            }
        }
        // nose, mouth and whiskers
        using (var nose = Painter.Fill(new SKColor(0xD8, 0x7C, 0x82)))
        {
            using var n = InkStyle.Poly(hx - r * 0.12f, hy + r * 0.22f, hx + r * 0.12f, hy + r * 0.22f, hx, hy + r * 0.36f);
            c.DrawPath(n, nose);
        }
        using var fine = Painter.Stroke(ink.WithAlpha(220), r * 0.06f);
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(hx - r * 0.2f, hy + r * 0.46f);
            // Two curves meet under the nose at 0.38r, just below its tip at 0.36r.
            mouth.QuadTo(hx - r * 0.08f, hy + r * 0.52f, hx, hy + r * 0.38f);
            mouth.QuadTo(hx + r * 0.08f, hy + r * 0.52f, hx + r * 0.2f, hy + r * 0.46f);
            c.DrawPath(mouth, fine);
        }
        using var wh = Painter.Stroke(Painter.Mix(coat.Light, ink, 0.35), r * 0.035f);
        // Two whiskers a side, mirrored by the sign: the upper one climbs from 0.3r to 0.2r below
        // the centre, the lower one drops from 0.4r to 0.42r.
        foreach (int side in new[] { -1, 1 })
            for (int k = 0; k < 2; k++)
                c.DrawLine(hx + side * r * 0.3f, hy + r * (0.3f + k * 0.1f), hx + side * r * 1.15f, hy + r * (0.2f + k * 0.22f), wh);
        c.Restore();
    }

    /// <summary>
    /// Face and two ears merged into one path, which the caller owns. The inner ears in Face are
    /// smaller triangles inside these, so reshape both together.
    /// </summary>
    private static SKPath Head(float x, float y, float r, float tilt)
    {
        using var face = InkStyle.Oval(x, y, r * 1.05f, r * 0.92f);
        using var le = InkStyle.Poly(x - r * 0.9f, y - r * 0.35f, x - r * 0.62f, y - r * 1.38f, x - r * 0.08f, y - r * 0.8f);
        using var re = InkStyle.Poly(x + r * 0.9f, y - r * 0.35f, x + r * 0.62f, y - r * 1.38f, x + r * 0.08f, y - r * 0.8f);
        var head = InkStyle.Union(face, le, re);
        if (tilt != 0) head.Transform(SKMatrix.CreateRotationDegrees(tilt, x, y));
        return head;
    }

    /// <summary>
    /// The first pair is the start; each further four numbers are a control point and an end point.
    /// Six numbers make one curve, and an incomplete last group is ignored.
    /// </summary>
    private static SKPath Tail(float width, params float[] xy)
    {
        using var line = new SKPath();
        line.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 3 < xy.Length; i += 4) line.QuadTo(xy[i], xy[i + 1], xy[i + 2], xy[i + 3]);
        return InkStyle.Thick(line, width);
    }

    /// <summary>
    /// Each line bows right, its control point 0.02 off the midpoint: from (0.28, 0.55) to (0.4,
    /// 0.6) the curve passes x 0.35 halfway, not 0.34. The path is open and meant to be stroked.
    /// </summary>
    private static SKPath Stripes(params (float X0, float Y0, float X1, float Y1)[] lines)
    {
        var p = new SKPath();
        foreach (var (x0, y0, x1, y1) in lines)
        {
            p.MoveTo(x0, y0);
            p.QuadTo((x0 + x1) / 2 + 0.02f, (y0 + y1) / 2, x1, y1);
        }
        return p;
    }

    // outlines are unions of several shapes: made once per pose (and per painting thread), only read afterwards
    private static readonly ThreadLocal<Figure[]> Figures = new(() => [.. Enum.GetValues<CatPose>().Select(Build)]);

    /// <summary>
    /// The parts are disposed on return and only the union and stripes live on in the Figure. Its
    /// head centre, radius and tilt must repeat what was passed to Head, or Face will draw beside
    /// the head. Stripes are made for every pose, since the coat is known only when painting.
    /// </summary>
    private static Figure Build(CatPose pose)
    {
        switch (pose)
        {
            case CatPose.Sit:
            case CatPose.Wash:
            {
                // Washing is the sitting body with a raised paw, the head tipped by -14 degrees
                // and the eyes shut.
                bool wash = pose == CatPose.Wash;
                using var body = new SKPath();
                body.MoveTo(0.46f, 0.42f);
                body.CubicTo(0.26f, 0.46f, 0.2f, 0.78f, 0.24f, 0.95f);
                body.LineTo(0.68f, 0.95f);
                body.CubicTo(0.72f, 0.8f, 0.7f, 0.55f, 0.62f, 0.44f);
                body.Close();
                using var legs = InkStyle.Rect(0.5f, 0.6f, 0.66f, 0.96f, 0.05f);
                using var tail = Tail(0.075f, 0.26f, 0.9f, 0.08f, 0.92f, 0.12f, 0.72f);
                float tilt = wash ? -14 : 0;
                using var head = Head(0.56f, 0.3f, 0.17f, tilt);
                SKPath all;
                if (wash)
                {
                    using var paw = InkStyle.Thick(Line(0.6f, 0.62f, 0.66f, 0.44f), 0.075f);
                    all = InkStyle.Union(body, legs, tail, head, paw);
                }
                else all = InkStyle.Union(body, legs, tail, head);
                return new Figure(all, 0.56f, 0.3f, 0.17f, wash, tilt,
                    Stripes((0.28f, 0.55f, 0.4f, 0.6f), (0.25f, 0.67f, 0.4f, 0.72f), (0.25f, 0.8f, 0.4f, 0.84f), (0.5f, 0.16f, 0.52f, 0.22f), (0.6f, 0.16f, 0.6f, 0.22f), (0.1f, 0.85f, 0.16f, 0.9f)));
            }
            case CatPose.Loaf:
            {
                using var body = InkStyle.Oval(0.46f, 0.76f, 0.36f, 0.2f);
                using var head = Head(0.72f, 0.56f, 0.16f, 0);
                using var tail = Tail(0.07f, 0.14f, 0.8f, 0.1f, 0.95f, 0.35f, 0.95f);
                return new Figure(InkStyle.Union(body, head, tail), 0.72f, 0.56f, 0.16f, true, 0,
                    Stripes((0.3f, 0.58f, 0.34f, 0.7f), (0.42f, 0.57f, 0.45f, 0.7f), (0.18f, 0.66f, 0.24f, 0.76f), (0.66f, 0.42f, 0.68f, 0.47f)));
            }
            case CatPose.Curl:
            {
                using var body = InkStyle.Oval(0.48f, 0.74f, 0.38f, 0.23f);
                using var head = Head(0.7f, 0.72f, 0.15f, 28);
                using var tail = Tail(0.08f, 0.12f, 0.78f, 0.3f, 1.0f, 0.62f, 0.92f);
                return new Figure(InkStyle.Union(body, head, tail), 0.7f, 0.72f, 0.15f, true, 28,
                    Stripes((0.26f, 0.54f, 0.3f, 0.66f), (0.38f, 0.52f, 0.42f, 0.64f), (0.5f, 0.52f, 0.52f, 0.6f), (0.16f, 0.64f, 0.24f, 0.72f)));
            }
            case CatPose.Stretch:
            {
                using var body = new SKPath();
                body.MoveTo(0.12f, 0.52f);
                body.CubicTo(0.3f, 0.46f, 0.55f, 0.66f, 0.74f, 0.74f);
                body.LineTo(0.72f, 0.88f);
                body.CubicTo(0.5f, 0.86f, 0.3f, 0.8f, 0.16f, 0.72f);
                body.Close();
                using var hind = InkStyle.Thick(Line(0.2f, 0.62f, 0.2f, 0.95f), 0.09f);
                using var fore = InkStyle.Thick(Line(0.66f, 0.86f, 0.96f, 0.93f), 0.07f);
                using var head = Head(0.78f, 0.66f, 0.14f, 8);
                using var tail = Tail(0.065f, 0.14f, 0.54f, 0.02f, 0.4f, 0.08f, 0.18f);
                return new Figure(InkStyle.Union(body, hind, fore, head, tail), 0.78f, 0.66f, 0.14f, true, 8,
                    Stripes((0.3f, 0.52f, 0.28f, 0.7f), (0.42f, 0.58f, 0.4f, 0.74f), (0.54f, 0.64f, 0.52f, 0.8f)));
            }
            case CatPose.Walk:
            {
                using var body = InkStyle.Oval(0.46f, 0.6f, 0.3f, 0.14f);
                using var l1 = InkStyle.Thick(Line(0.24f, 0.62f, 0.2f, 0.95f), 0.075f);
                using var l2 = InkStyle.Thick(Line(0.32f, 0.64f, 0.36f, 0.95f), 0.075f);
                using var l3 = InkStyle.Thick(Line(0.6f, 0.64f, 0.56f, 0.95f), 0.075f);
                using var l4 = InkStyle.Thick(Line(0.68f, 0.62f, 0.74f, 0.95f), 0.075f);
                using var head = Head(0.8f, 0.46f, 0.15f, -6);
                using var tail = Tail(0.065f, 0.18f, 0.56f, 0.02f, 0.42f, 0.12f, 0.2f);
                return new Figure(InkStyle.Union(body, l1, l2, l3, l4, head, tail), 0.8f, 0.46f, 0.15f, false, -6,
                    Stripes((0.3f, 0.47f, 0.3f, 0.6f), (0.42f, 0.46f, 0.42f, 0.6f), (0.54f, 0.47f, 0.54f, 0.6f)));
            }
            case CatPose.Peek:
            {
                // The shoulders reach down to 0.9 + 0.22 = 1.12, past the square's bottom edge,
                // where the light, drawn only from 0 to 1, no longer falls.
                using var shoulders = InkStyle.Oval(0.5f, 0.9f, 0.34f, 0.22f);
                using var head = Head(0.5f, 0.5f, 0.22f, 6);
                using var pl = InkStyle.Oval(0.33f, 0.7f, 0.1f, 0.07f);
                using var pr = InkStyle.Oval(0.67f, 0.7f, 0.1f, 0.07f);
                return new Figure(InkStyle.Union(shoulders, head, pl, pr), 0.5f, 0.5f, 0.22f, false, 6,
                    Stripes((0.42f, 0.3f, 0.44f, 0.38f), (0.56f, 0.3f, 0.56f, 0.38f), (0.3f, 0.82f, 0.34f, 0.95f)));
            }
            case CatPose.Hang:
            {
                using var body = InkStyle.Oval(0.48f, 0.36f, 0.34f, 0.13f);
                using var head = Head(0.8f, 0.3f, 0.14f, 10);
                using var paw = InkStyle.Thick(Line(0.72f, 0.42f, 0.74f, 0.58f), 0.07f);
                using var tail = Tail(0.065f, 0.18f, 0.42f, 0.14f, 0.7f, 0.22f, 0.95f);
                return new Figure(InkStyle.Union(body, head, paw, tail), 0.8f, 0.3f, 0.14f, true, 10,
                    Stripes((0.3f, 0.24f, 0.3f, 0.4f), (0.42f, 0.23f, 0.42f, 0.4f), (0.54f, 0.24f, 0.54f, 0.4f), (0.15f, 0.62f, 0.21f, 0.64f), (0.17f, 0.78f, 0.23f, 0.8f)));
            }
            default: // Box
            {
                // As the default case, this also shapes any pose that has no case of its own.
                using var shoulders = InkStyle.Oval(0.5f, 0.82f, 0.3f, 0.24f);
                using var head = Head(0.5f, 0.42f, 0.2f, -5);
                using var pl = InkStyle.Oval(0.32f, 0.6f, 0.09f, 0.065f);
                using var pr = InkStyle.Oval(0.68f, 0.6f, 0.09f, 0.065f);
                return new Figure(InkStyle.Union(shoulders, head, pl, pr), 0.5f, 0.42f, 0.2f, false, -5,
                    Stripes((0.43f, 0.24f, 0.44f, 0.31f), (0.56f, 0.24f, 0.56f, 0.31f), (0.3f, 0.72f, 0.34f, 0.84f)));
            }
        }
    }

    private static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }
}

internal static class RectExtensions
{
    /// <summary>
    /// Returns a moved copy of the same size, whereas SKRect's own Offset changes the rectangle in
    /// place. It takes doubles because the generator's Range yields them.
    /// </summary>
    public static SKRect Offset2(this SKRect r, double x, double y) => new((float)(r.Left + x), (float)(r.Top + y), (float)(r.Right + x), (float)(r.Bottom + y));
}
