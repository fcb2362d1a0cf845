/*
 * Draws the faces of the animals listed in Looks. Head is the entry: it scales the canvas so that
 * the head fills a unit square, builds a Pen, takes the fur colour from Looks and passes both to
 * the painter of that animal. The painters lay shapes from back to front, so the order of their
 * calls decides what covers what, and they use Eyes, Nose, Whiskers and Smile for features centred
 * on x = 0.5. Paired parts come from loops over s = -1 and 1, placed at 0.5 + s * offset, which
 * mirrors them about the middle line.
 */
using SkiaSharp;
using static Miaojing.Game.Content.ThingPainter;

namespace Miaojing.Game.Content;

// the heads of the storybook animals, facing the player, in the unit square of the head (chin near its foot)
internal static partial class CreaturePainter
{
    /// <summary>
    /// Packs the colour as 0xRRGGBB, the form the Pen calls below take, and drops the alpha: red
    /// 0xE0, green 0x7A and blue 0x3A give 0xE07A3A.
    /// </summary>
    private static uint Rgb(SKColor c) => (uint)(c.Red << 16 | c.Green << 8 | c.Blue);

    /// <summary>Paints the head of <paramref name="picture"/> into the square 0..side (y down).</summary>
    public static void Head(SKCanvas canvas, string picture, float side, SKColor ink, bool dark)
    {
        // Paired with the Restore at the end, so the scaling does not leak into what the caller
        // draws next.
        canvas.Save();
        canvas.Scale(side);
        // the head is drawn at about half the figure's size: its lines are made heavier to match the body's
        var p = new Pen(canvas, ink, dark, 1.5f);
        // The lookup throws for a picture that is not a key of Looks, so the switch only ever sees
        // known names.
        uint fur = Rgb(Looks[picture].Fur);
        switch (picture)
        {
            case "fox_face": Fox(p, fur); break;
            case "robot_face": Robot(p, fur); break;
            case "dragon_face": Dragon(p, fur); break;
            case "unicorn_face": Unicorn(p, fur); break;
            case "chicken": Chicken(p, fur); break;
            case "rabbit": Rabbit(p, fur); break;
            case "raccoon": Raccoon(p, fur); break;
            case "mouse": Mouse(p, fur); break;
            case "dog": Dog(p, fur); break;
            case "wolf": Wolf(p, fur); break;
            // Of the keys in Looks, only polar_bear has no case and lands here. A key added to
            // Looks without a case would get the bear's face in its own fur colour.
            default: Bear(p, fur); break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// dx is the distance of each eye from the middle line: 0.15 puts them at x = 0.35 and 0.65.
    /// Call it after the patches and masks of the face, or they would cover the eyes.
    /// </summary>
    private static void Eyes(Pen p, float y, float dx, float r)
    {
        p.Eye(0.5f - dx, y, r);
        p.Eye(0.5f + dx, y, r);
    }

    private static void Nose(Pen p, float y, float r, uint colour = 0x2A2024)
    {
        // Wider than tall by 1.3: the fox's r of 0.04 gives radii of 0.052 across and 0.04 down.
        p.Shape(O(0.5f, y, r * 1.3f, r), colour, 0.1f, 0.6f);
        // The highlight sits up and to the left of the centre, since y grows downward, and it must
        // follow the nose to lie on top of it.
        p.Glint(0.5f - r * 0.4f, y - r * 0.35f, r * 0.35f, r * 0.2f, 170);
    }

    private static void Whiskers(Pen p, float y)
    {
        // Three whiskers a side. The offset from y grows along each one, from 0.02 through 0.035
        // to 0.06, so they fan out; with y = 0.72 the lowest right one runs from (0.62, 0.74) to
        // (0.82, 0.78).
        foreach (float s in new[] { -1f, 1f })
            for (int i = -1; i <= 1; i++)
                p.Line(Q(0.5f + s * 0.12f, y + i * 0.02f, 0.5f + s * 0.22f, y + i * 0.035f, 0.5f + s * 0.32f, y + i * 0.06f), 0.3f, 170);
    }

    /// <summary>
    /// w is half the width of the mouth. Two curves meet at the middle and each sags between its
    /// ends, with control points w * 0.6 below y: for w = 0.06 the mouth spans 0.44 to 0.56 and the
    /// control points lie 0.036 lower.
    /// </summary>
    private static void Smile(Pen p, float y, float w = 0.06f) =>
        p.Line(U(Q(0.5f - w, y, 0.5f - w / 2, y + w * 0.6f, 0.5f, y), Q(0.5f, y, 0.5f + w / 2, y + w * 0.6f, 0.5f + w, y)), 0.45f);

    private static void Fox(Pen p, uint fur)
    {
        // The ears come before the head, so that its fill hides their lower edges.
        foreach (float s in new[] { -1f, 1f })
        {
            p.Shape(P(0.5f + s * 0.1f, 0.34f, 0.5f + s * 0.3f, 0.04f, 0.5f + s * 0.36f, 0.44f), fur, 0.2f);
            p.Flat(P(0.5f + s * 0.18f, 0.34f, 0.5f + s * 0.29f, 0.13f, 0.5f + s * 0.31f, 0.38f), 0x3A2420);
        }
        // wide cheeks narrowing to a pointed muzzle
        var head = new SKPath();
        head.MoveTo(0.5f, 0.9f);
        head.CubicTo(0.42f, 0.86f, 0.14f, 0.7f, 0.12f, 0.56f);
        head.CubicTo(0.12f, 0.36f, 0.3f, 0.28f, 0.5f, 0.28f);
        head.CubicTo(0.7f, 0.28f, 0.88f, 0.36f, 0.88f, 0.56f);
        head.CubicTo(0.86f, 0.7f, 0.58f, 0.86f, 0.5f, 0.9f);
        head.Close();
        // Shape and Line get copies, while head itself is kept as the bounds for the FlatIn calls
        // and disposed once at the end.
        p.Shape(new SKPath(head), fur, 0.22f);
        // The corners of this white patch go beyond the head, down to y = 1 against a chin at 0.9,
        // so it depends on being held inside head to follow the jaw.
        p.FlatIn(head, P(0.12f, 0.6f, 0.5f, 0.66f, 0.88f, 0.6f, 0.88f, 1f, 0.12f, 1f), 0xF6EEE2);
        p.FlatIn(head, O(0.5f, 0.72f, 0.1f, 0.12f), 0xF6EEE2);
        // The outline is drawn again because the patches were painted up to the edge, over the
        // first one.
        p.Line(new SKPath(head), 1f);
        Eyes(p, 0.52f, 0.15f, 0.045f);
        Nose(p, 0.84f, 0.04f);
        head.Dispose();
    }

    private static void Robot(Pen p, uint metal)
    {
        p.Line(Seg(0.5f, 0.24f, 0.5f, 0.1f), 0.8f);
        p.Shape(O(0.5f, 0.08f, 0.05f), 0xE04A3A, 0.2f, 0.7f);
        // The side plates end at x = 0.16 and 0.84, just where the case begins, and are drawn
        // first so that its outline closes the joint.
        p.Shape(R(0.08f, 0.44f, 0.16f, 0.64f, 0.02f), 0x6A7888, 0.2f, 0.7f);
        p.Shape(R(0.84f, 0.44f, 0.92f, 0.64f, 0.02f), 0x6A7888, 0.2f, 0.7f);
        p.Shape(R(0.16f, 0.24f, 0.84f, 0.88f, 0.08f), metal, 0.28f);
        p.Shape(R(0.24f, 0.36f, 0.76f, 0.62f, 0.05f), 0x2A3440, 0.1f, 0.7f);
        // Lit discs stand in for the usual Eyes. The glow goes down first, so that it shows as a
        // halo round each disc.
        foreach (float x in new[] { 0.37f, 0.63f })
        {
            p.Glow(x, 0.49f, 0.1f, 0x7AE8F0, 160);
            p.Shape(O(x, 0.49f, 0.055f), 0x9AF0F8, 0, 0.4f);
        }
        p.Shape(R(0.34f, 0.7f, 0.66f, 0.8f, 0.02f), 0xD8DEE4, 0.1f, 0.6f);
        // The bars fall at x = 0.42, 0.5 and 0.58 and cut the mouth plate, 0.34 to 0.66, into four
        // cells of 0.08.
        for (int i = 1; i < 4; i++) p.Line(Seg(0.34f + i * 0.08f, 0.7f, 0.34f + i * 0.08f, 0.8f), 0.35f);
        foreach (var (x, y) in new[] { (0.22f, 0.3f), (0.78f, 0.3f), (0.22f, 0.82f), (0.78f, 0.82f) }) p.Dot(x, y, 0.014f, 200);
        p.Glint(0.28f, 0.3f, 0.06f, 0.02f, 150);
    }

    private static void Dragon(Pen p, uint scales)
    {
        // the lion-dance dragon: golden antlers, red mane, a wide snout with round nostrils
        foreach (float s in new[] { -1f, 1f })
        {
            p.Shape(Band(Q(0.5f + s * 0.14f, 0.3f, 0.5f + s * 0.2f, 0.12f, 0.5f + s * 0.34f, 0.04f), 0.06f), 0xE8B030, 0.2f, 0.7f);
            p.Shape(Band(Seg(0.5f + s * 0.2f, 0.16f, 0.5f + s * 0.3f, 0.18f), 0.045f), 0xE8B030, 0.1f, 0.6f);
            p.Shape(P(0.5f + s * 0.26f, 0.36f, 0.5f + s * 0.46f, 0.42f, 0.5f + s * 0.38f, 0.52f, 0.5f + s * 0.47f, 0.62f, 0.5f + s * 0.34f, 0.7f), 0xD83A2A, 0.2f, 0.8f);
        }
        // Drawn over the antlers and mane, so their inner ends disappear behind the face; the
        // snout then goes over the lower part of it.
        p.Shape(O(0.5f, 0.5f, 0.3f, 0.24f), scales, 0.25f);
        p.Shape(O(0.5f, 0.72f, 0.26f, 0.16f), 0x8AC86A, 0.2f);
        p.Shape(O(0.42f, 0.7f, 0.035f), 0x2A3A2A, 0, 0.5f);
        p.Shape(O(0.58f, 0.7f, 0.035f), 0x2A3A2A, 0, 0.5f);
        p.Line(Q(0.34f, 0.8f, 0.5f, 0.86f, 0.66f, 0.8f), 0.5f);
        // Whiskers and brows need a second loop, because they lie on top of the snout and face
        // while the antlers and mane lie behind.
        foreach (float s in new[] { -1f, 1f })
        {
            p.Stroke(Q(0.5f + s * 0.22f, 0.74f, 0.5f + s * 0.4f, 0.78f, 0.5f + s * 0.44f, 0.92f), 0xE8B030, 0.025f);
            p.Shape(Band(Q(0.5f + s * 0.22f, 0.36f, 0.5f + s * 0.14f, 0.3f, 0.5f + s * 0.05f, 0.36f), 0.045f), 0xF6EEE2, 0, 0.5f);
        }
        Eyes(p, 0.46f, 0.13f, 0.06f);
        for (int i = 0; i < 3; i++) p.Flat(O(0.44f + i * 0.06f, 0.3f, 0.02f), 0x4A8A3A);
    }

    private static void Unicorn(Pen p, uint coat)
    {
        foreach (float s in new[] { -1f, 1f }) p.Shape(P(0.5f + s * 0.12f, 0.3f, 0.5f + s * 0.24f, 0.08f, 0.5f + s * 0.28f, 0.34f), coat, 0.2f, 0.8f);
        // a long face, the mane falling down one side
        p.Shape(U(O(0.5f, 0.44f, 0.24f, 0.2f), R(0.3f, 0.44f, 0.7f, 0.76f, 0.1f), O(0.5f, 0.76f, 0.2f, 0.14f)), coat, 0.2f);
        p.Shape(O(0.5f, 0.8f, 0.18f, 0.1f), 0xF2C8D4, 0.15f, 0.7f);
        p.Dot(0.44f, 0.8f, 0.016f, 220);
        p.Dot(0.56f, 0.8f, 0.016f, 220);
        // The two locks follow the face so that they fall over its left side; they have no
        // mirrored partner.
        p.Shape(P(0.26f, 0.26f, 0.46f, 0.22f, 0.34f, 0.44f, 0.24f, 0.7f, 0.14f, 0.5f), 0xB87AD8, 0.2f, 0.8f);
        p.Shape(P(0.3f, 0.34f, 0.2f, 0.5f, 0.22f, 0.7f, 0.12f, 0.84f, 0.08f, 0.6f), 0xE88AB8, 0.2f, 0.7f);
        // the horn: gold, spiralled
        p.Shape(P(0.44f, 0.28f, 0.5f, 0.02f, 0.56f, 0.28f), 0xE8B83A, 0.2f, 0.8f);
        // Each ring of the spiral is 0.06 higher than the last and 0.012 shorter at both ends, to
        // follow the taper: the first goes from (0.455, 0.22) to (0.545, 0.18), the third from
        // (0.479, 0.1) to (0.521, 0.06).
        for (int i = 0; i < 3; i++) p.Line(Seg(0.455f + i * 0.012f, 0.22f - i * 0.06f, 0.545f - i * 0.012f, 0.18f - i * 0.06f), 0.3f, 160);
        Eyes(p, 0.5f, 0.12f, 0.045f);
    }

    private static void Chicken(Pen p, uint feathers)
    {
        // The comb reaches down to y = 0.27 while the head starts at 0.22, so the head drawn next
        // covers its foot.
        p.Shape(U(O(0.42f, 0.2f, 0.07f), O(0.5f, 0.15f, 0.08f), O(0.6f, 0.2f, 0.07f)), 0xE03A2E, 0.2f, 0.8f);
        p.Shape(O(0.5f, 0.52f, 0.28f, 0.3f), feathers, 0.22f);
        // The wattle precedes the beak, whose tip at y = 0.74 overlaps the wattle's top at 0.71.
        p.Shape(O(0.5f, 0.8f, 0.06f, 0.09f), 0xE03A2E, 0.2f, 0.7f);
        p.Shape(P(0.42f, 0.6f, 0.58f, 0.6f, 0.5f, 0.74f), 0xE8A030, 0.15f, 0.7f);
        p.Line(Seg(0.44f, 0.64f, 0.56f, 0.64f), 0.3f, 150);
        Eyes(p, 0.48f, 0.12f, 0.045f);
    }

    private static void Rabbit(Pen p, uint fur)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            p.C.Save();
            // Turns the ear about a point near its foot. A positive angle is clockwise, so the
            // right ear tips right and the left ear left. Restore must end each pass, or the turn
            // would carry into the other ear and the face.
            p.C.RotateDegrees(s * 10, 0.5f + s * 0.12f, 0.36f);
            p.Shape(O(0.5f + s * 0.12f, 0.2f, 0.07f, 0.2f), fur, 0.2f);
            p.Flat(O(0.5f + s * 0.12f, 0.22f, 0.035f, 0.14f), 0xF2B8C4);
            p.C.Restore();
        }
        p.Shape(O(0.5f, 0.6f, 0.27f, 0.26f), fur, 0.22f);
        p.Flat(O(0.5f, 0.74f, 0.14f, 0.1f), 0xF2EEEA);
        Whiskers(p, 0.72f);
        Nose(p, 0.68f, 0.026f, 0xE87A8A);
        Smile(p, 0.73f, 0.05f);
        // The teeth follow the smile and start just under it, at y = 0.76.
        p.Shape(R(0.475f, 0.76f, 0.525f, 0.82f, 0.01f), 0xFFFFFF, 0, 0.4f);
        Eyes(p, 0.56f, 0.12f, 0.045f);
    }

    private static void Raccoon(Pen p, uint fur)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            p.Shape(O(0.5f + s * 0.22f, 0.28f, 0.1f), fur, 0.2f);
            p.Flat(O(0.5f + s * 0.22f, 0.3f, 0.05f), 0x3A3434);
        }
        var head = new SKPath();
        head.MoveTo(0.5f, 0.88f);
        head.CubicTo(0.36f, 0.86f, 0.26f, 0.8f, 0.1f, 0.62f);
        head.CubicTo(0.14f, 0.4f, 0.28f, 0.3f, 0.5f, 0.3f);
        head.CubicTo(0.72f, 0.3f, 0.86f, 0.4f, 0.9f, 0.62f);
        head.CubicTo(0.74f, 0.8f, 0.64f, 0.86f, 0.5f, 0.88f);
        head.Close();
        p.Shape(new SKPath(head), fur, 0.22f);
        // the mask: white brows above, black round the eyes, a pale muzzle
        p.FlatIn(head, O(0.5f, 0.42f, 0.3f, 0.08f), 0xF2EEE6);
        // The rectangle bridges the two eye patches across the nose, making one mask. It comes
        // after the brows because it overlaps their lower edge: they end at y = 0.5, the patches
        // start at 0.45.
        p.FlatIn(head, U(O(0.34f, 0.54f, 0.14f, 0.09f), O(0.66f, 0.54f, 0.14f, 0.09f), R(0.34f, 0.5f, 0.66f, 0.58f)), 0x2A2428);
        p.FlatIn(head, O(0.5f, 0.76f, 0.14f, 0.12f), 0xF2EEE6);
        p.Line(new SKPath(head), 1f);
        Eyes(p, 0.54f, 0.14f, 0.042f);
        Nose(p, 0.72f, 0.035f);
        Smile(p, 0.77f, 0.05f);
        head.Dispose();
    }

    private static void Mouse(Pen p, uint fur)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            p.Shape(O(0.5f + s * 0.26f, 0.3f, 0.17f), fur, 0.2f);
            p.Flat(O(0.5f + s * 0.26f, 0.31f, 0.1f), 0xF2B8C4);
        }
        // Skull and snout are joined so that the snout pushes the outline down to y = 0.86 without
        // a line across the face.
        p.Shape(U(O(0.5f, 0.56f, 0.26f, 0.24f), O(0.5f, 0.74f, 0.14f, 0.12f)), fur, 0.22f);
        Whiskers(p, 0.76f);
        Nose(p, 0.8f, 0.03f, 0xE87A8A);
        Eyes(p, 0.56f, 0.11f, 0.045f);
    }

    private static void Dog(Pen p, uint fur)
    {
        const uint ears = 0x8A5A3A;
        p.Shape(O(0.5f, 0.54f, 0.28f, 0.28f), fur, 0.22f);
        p.Flat(O(0.62f, 0.44f, 0.1f, 0.09f), 0xB07A50, 200);
        p.Shape(O(0.5f, 0.74f, 0.16f, 0.12f), 0xFFF8EC, 0.15f, 0.7f);
        // long ears hanging past the cheeks
        foreach (float s in new[] { -1f, 1f })
        {
            p.C.Save();
            // The sign is the same as for the rabbit, but these ears hang below the pivot, so
            // their lower ends swing inward over the cheeks. That is why they are drawn after the
            // head and before the eyes.
            p.C.RotateDegrees(s * 18, 0.5f + s * 0.26f, 0.36f);
            p.Shape(O(0.5f + s * 0.27f, 0.52f, 0.09f, 0.2f), ears, 0.25f);
            p.C.Restore();
        }
        Eyes(p, 0.52f, 0.12f, 0.045f);
        Nose(p, 0.7f, 0.045f);
        p.Shape(O(0.5f, 0.84f, 0.045f, 0.05f), 0xE86A7A, 0.1f, 0.5f);
        Smile(p, 0.78f, 0.06f);
    }

    private static void Wolf(Pen p, uint fur)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            p.Shape(P(0.5f + s * 0.12f, 0.32f, 0.5f + s * 0.28f, 0.04f, 0.5f + s * 0.34f, 0.4f), fur, 0.2f);
            p.Flat(P(0.5f + s * 0.18f, 0.32f, 0.5f + s * 0.27f, 0.14f, 0.5f + s * 0.3f, 0.36f), 0x5A4A4A);
        }
        // a shaggy outline: fur tufts at the cheeks, a long muzzle
        var head = new SKPath();
        // Straight segments make the jagged cheeks, curves the smooth crown. The right side
        // repeats the left in reverse order with x mirrored (0.16 becomes 0.84), so change both
        // together.
        head.MoveTo(0.5f, 0.9f);
        head.LineTo(0.36f, 0.84f);
        head.LineTo(0.16f, 0.74f);
        head.LineTo(0.2f, 0.68f);
        head.LineTo(0.1f, 0.58f);
        head.CubicTo(0.14f, 0.38f, 0.3f, 0.28f, 0.5f, 0.28f);
        head.CubicTo(0.7f, 0.28f, 0.86f, 0.38f, 0.9f, 0.58f);
        head.LineTo(0.8f, 0.68f);
        head.LineTo(0.84f, 0.74f);
        head.LineTo(0.64f, 0.84f);
        head.Close();
        p.Shape(new SKPath(head), fur, 0.24f);
        p.FlatIn(head, U(O(0.5f, 0.76f, 0.16f, 0.14f), P(0.16f, 0.74f, 0.36f, 0.64f, 0.5f, 0.7f, 0.64f, 0.64f, 0.84f, 0.74f, 0.5f, 0.92f)), 0xE6E2DC);
        p.Line(new SKPath(head), 1f);
        // The inner ends of the brows are lower than the outer ones, 0.47 against 0.45, which
        // gives the wolf its frown.
        p.Line(Q(0.33f, 0.45f, 0.38f, 0.44f, 0.44f, 0.47f), 0.5f);
        p.Line(Q(0.67f, 0.45f, 0.62f, 0.44f, 0.56f, 0.47f), 0.5f);
        Eyes(p, 0.52f, 0.12f, 0.04f);
        Nose(p, 0.76f, 0.045f);
        head.Dispose();
    }

    private static void Bear(Pen p, uint fur)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            p.Shape(O(0.5f + s * 0.22f, 0.3f, 0.09f), fur, 0.2f);
            p.Flat(O(0.5f + s * 0.22f, 0.31f, 0.045f), 0xD8D4D0);
        }
        // No clipped patches here: the muzzle lies wholly inside the head, so the outline needs no
        // second pass.
        p.Shape(O(0.5f, 0.56f, 0.3f, 0.28f), fur, 0.22f);
        p.Shape(O(0.5f, 0.72f, 0.15f, 0.11f), 0xFFFFFF, 0.12f, 0.6f);
        Eyes(p, 0.52f, 0.12f, 0.04f);
        Nose(p, 0.68f, 0.045f);
        Smile(p, 0.75f, 0.05f);
    }
}
