/*
 * Draws the seaside parts of a scene straight onto the shared canvas, from islands and sea animals
 * to huts, games and a pier café. Each public method stands alone: it takes a position and a size,
 * builds its shapes as fractions of that size, and inks them with the class's common ink, palette
 * and Dusk tinting. Later shapes cover earlier ones, so the order of statements inside a method is
 * what puts things in front or behind. Y grows downwards, so heights are subtracted from groundY,
 * deckY or waterY. Where a Pcg32 is passed, choices come from it in sequence, so adding, removing
 * or reordering a draw changes what follows from the same generator.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// The beach and the islands in the sun: land of any outline, what lives on it and in the sea round it, and the
// beach's holiday life. Everything stands on groundY or sits in the water at waterY.
internal sealed partial class SceneKit
{
    /// <summary>
    /// Kept as plain daylight colours, so users pass each one through Dusk before painting. The
    /// length of seven matters: BeachHuts steps through by 3 and Carousel by 2, and neither step
    /// shares a factor with 7, so colours do not repeat until all have been used.
    /// </summary>
    private static readonly SKColor[] HutColours = [C(0xE8564A), C(0x4A9AD0), C(0xF2C84A), C(0x6ABF8A), C(0xF29AB8), C(0xF4F0E4), C(0x9A7AC8)];

    /// <summary>
    /// Builds a reclining person around the hips at x, with d mirroring the offsets: facing right
    /// puts the feet at x - 0.55s and the head at x + 0.52s. The suit comes in untinted because
    /// Dusk is applied here; tinting it in the caller too would apply it twice.
    /// </summary>
    private void Lying(float x, float groundY, float s, SKColor suit, bool faceRight)
    {
        float lw = Lw(s), d = faceRight ? 1 : -1;
        var skin = Dusk(C(0xE8B894));
        using (var legs = InkStyle.Thick(Line(x - d * s * 0.55f, groundY - s * 0.08f, x, groundY - s * 0.1f), s * 0.14f))
            InkStyle.Shape(canvas, legs, skin, ink, lw, 0.15f);
        // The body goes on after the legs so that it hides their blunt upper end at x.
        using (var body = InkStyle.Oval(x + d * s * 0.18f, groundY - s * 0.12f, s * 0.26f, s * 0.1f))
            InkStyle.Shape(canvas, body, Dusk(suit), ink, lw, 0.15f);
        using (var head = InkStyle.Oval(x + d * s * 0.52f, groundY - s * 0.15f, s * 0.1f, s * 0.1f))
            InkStyle.Shape(canvas, head, skin, ink, lw, 0.15f);
    }

    /// <summary>A stretch of land of the given outline: shallows round it, wet sand, dry sand, and grass or rock on top.</summary>
    public void Isle(SKPath outline, float cx, float cy, float rx, float ry, int kind, Pcg32 r)
    {
        // Line weight follows the height of the island rather than its width, so a long, low
        // island does not get a heavy outline.
        float lw = Lw(ry * 0.6f);
        // Each layer works on its own copy of the outline, because Transform changes a path in
        // place. The caller's path is left as it was, and stays the caller's to dispose.
        using (var shallows = new SKPath(outline))
        {
            // Scaling about (cx, cy) keeps the shallows centred on the land; with any other pivot
            // they would slide off to one side. The larger vertical factor leaves a broader band
            // of pale water in front and behind than at the ends.
            shallows.Transform(SKMatrix.CreateScale(1.12f, 1.3f, cx, cy));
            using var pale = Painter.Fill(Dusk(C(0x9EE4E0)).WithAlpha(160));
            canvas.DrawPath(shallows, pale);
        }
        using (var wet = new SKPath(outline))
        {
            // Only a downward shift of the same outline, so the wet sand shows as a strip along
            // the near shore once the dry sand covers the rest. With ry = 50 the strip is up to 6
            // units deep.
            wet.Transform(SKMatrix.CreateTranslation(0, ry * 0.12f));
            using var p = Painter.Fill(Dusk(C(0xC8A870)));
            canvas.DrawPath(wet, p);
        }
        var sand = Vary(r, Dusk(kind == 2 ? C(0xB0A494) : C(0xE8CE98)), 0.06);
        InkStyle.Shape(canvas, outline, sand, ink, lw, 0.12f);
        // Kind 1 is a bare sandbank and ends here, kind 2 gets a rocky top, and other values get
        // grass. The early exit also skips the random draws below, so a sandbank leaves r at a
        // different point from the other kinds.
        if (kind == 1) return;
        // the top: grass inland, or the bare rock of a crag
        using var top = new SKPath(outline);
        // The pivot sits above the centre, which leaves more beach in front than behind. For an
        // outline reaching ry above and below cy, the top runs from cy - 0.696ry to cy + 0.544ry,
        // leaving about 0.30ry of sand at the back and 0.46ry at the front. The random sideways
        // pivot moves the top only slightly, at most 0.016rx for grass.
        top.Transform(SKMatrix.CreateScale(kind == 2 ? 0.7f : 0.8f, 0.62f, cx + rx * (float)r.Range(-0.08, 0.08), cy - ry * 0.2f));
        var fill = kind == 2 ? Vary(r, Painter.Mix(pal.Stone, C(0x8A8478), 0.4), 0.1) : Vary(r, Dusk(Painter.Mix(pal.Leaf, C(0x8FD694), 0.4)), 0.1);
        InkStyle.Shape(canvas, top, fill, ink, lw * 0.8f, 0.2f);
    }

    /// <summary>A whale's back breaking the water and its spout.</summary>
    public void Whale(float x, float waterY, float s, float dir)
    {
        float lw = Lw(s);
        using (var back = InkStyle.Poly(x - s * 1.6f, waterY, x - s * 0.9f, waterY - s * 0.45f, x + s * 0.2f, waterY - s * 0.55f, x + s * 1.2f, waterY - s * 0.2f, x + s * 1.5f, waterY))
            InkStyle.Shape(canvas, back, Dusk(C(0x4A5A72)), ink, lw, 0.3f);
        // The fluke stands apart from the back, which ends at most 1.6s from x, so open water
        // shows between them and the body seems to run on below the surface.
        float tx = x - dir * s * 2.2f;
        using (var fluke = InkStyle.Poly(tx, waterY, tx - s * 0.45f, waterY - s * 0.55f, tx, waterY - s * 0.3f, tx + s * 0.45f, waterY - s * 0.6f))
            InkStyle.Shape(canvas, fluke, Dusk(C(0x4A5A72)), ink, lw, 0.3f);
        using var spray = Painter.Stroke(C(0xF4FBFF).WithAlpha(220), lw * 2.2f);
        spray.StrokeCap = SKStrokeCap.Round;
        float sx = x + dir * s * 0.3f, sy = waterY - s * 0.55f;
        // Five jets fan out from one point. The middle one rises straight, while the outer ones
        // end 0.7s to the side; each control point is higher than its end, so the water curls over
        // at the top.
        for (int i = -2; i <= 2; i++)
        {
            using var jet = new SKPath();
            jet.MoveTo(sx, sy);
            jet.QuadTo(sx + i * s * 0.12f, sy - s * 1.1f, sx + i * s * 0.35f, sy - s * 0.8f);
            canvas.DrawPath(jet, spray);
        }
        Ripples(x, waterY, s * 3.2f);
    }

    /// <summary>Dolphins leaping in a row, the middle one clear of the water.</summary>
    public void Dolphins(float x, float waterY, float s, float dir, Pcg32 r)
    {
        float lw = Lw(s);
        // Gives two or three dolphins, since Next(2) yields 0 or 1.
        int n = 2 + r.Next(2);
        for (int i = 0; i < n; i++)
        {
            // The leap at index 1 is the high one, so with only two dolphins it is the leading one
            // that jumps clear. Dolphins are spaced 1.3s apart in the direction of dir, starting
            // from x.
            float dx = x + dir * i * s * 1.3f, lift = i == 1 ? s * 0.5f : s * 0.1f;
            using var arc = new SKPath();
            arc.MoveTo(dx - dir * s * 0.6f, waterY - lift * 0.2f);
            // A quadratic curve passes only halfway to its control point, so the back peaks well
            // below the height written here: about 0.6s above the water for the high leap and
            // 0.36s for the others.
            arc.QuadTo(dx, waterY - lift - s * 0.6f, dx + dir * s * 0.6f, waterY - lift * 0.2f);
            using var body = InkStyle.Thick(arc, s * 0.22f);
            InkStyle.Shape(canvas, body, Dusk(C(0x7A8EA6)), ink, lw, 0.25f);
            float fx = dx - dir * s * 0.05f, fy = waterY - lift - s * 0.42f;
            using var fin = InkStyle.Poly(fx - dir * s * 0.1f, fy, fx - dir * s * 0.25f, fy - s * 0.22f, fx + dir * s * 0.1f, fy);
            InkStyle.Shape(canvas, fin, Dusk(C(0x64788E)), ink, lw, 0.2f);
            Ripples(dx, waterY, s * 0.8f);
        }
    }

    /// <summary>A sea turtle swimming near the top, its shell just awash.</summary>
    public void SeaTurtle(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s), d = r.Chance(0.5) ? 1 : -1;
        var skin = Dusk(C(0x8AA86A));
        // Pairs are fractions of s from the shell's centre, with the vertical part flattened again
        // by 0.4. The flippers reach in to 0.15s from the middle, and the shell drawn later covers
        // those inner ends.
        foreach (var (fx, fy) in new[] { (0.35f, -0.2f), (0.35f, 0.2f), (-0.35f, -0.15f), (-0.35f, 0.15f) })
            using (var flipper = InkStyle.Oval(x + d * fx * s, waterY + fy * s * 0.4f, s * 0.2f, s * 0.07f))
                InkStyle.Shape(canvas, flipper, skin, ink, lw * 0.8f, 0.1f);
        using (var head = InkStyle.Oval(x + d * s * 0.55f, waterY - s * 0.02f, s * 0.12f, s * 0.08f))
            InkStyle.Shape(canvas, head, skin, ink, lw, 0.1f);
        using (var shell = InkStyle.Oval(x, waterY - s * 0.04f, s * 0.38f, s * 0.16f))
        {
            InkStyle.Shape(canvas, shell, Dusk(C(0x7A6A3A)), ink, lw, 0.25f);
            using var plate = Painter.Stroke(ink.WithAlpha(110), lw * 0.5f);
            // Both seams stop just short of the shell's edge: the upright one runs from 0.18s
            // above the water to 0.1s below it, while the shell spans 0.2s to 0.12s.
            canvas.DrawLine(x - s * 0.2f, waterY - s * 0.04f, x + s * 0.2f, waterY - s * 0.04f, plate);
            canvas.DrawLine(x, waterY - s * 0.18f, x, waterY + s * 0.1f, plate);
        }
        Ripples(x, waterY + s * 0.05f, s * 1.2f);
    }

    /// <summary>A fishing boat with its net out astern on a line of floats.</summary>
    public void NetBoat(float x, float waterY, float w, float dir, Pcg32 r)
    {
        // The boat is drawn first because it returns the height of its deck, which is where the
        // net rope is made fast.
        float deck = FishingBoat(x, waterY, w, dir, r, crew: true), lw = Lw(w * 0.3f);
        // The net starts near the stern, opposite to dir, and trails 0.9 to 1.3 boat lengths
        // behind it.
        float sx = x - dir * w * 0.48f, ex = sx - dir * w * (float)r.Range(0.9, 1.3);
        using var rope = Painter.Stroke(Dusk(C(0xD9C08C)), lw * 0.7f);
        using var line = new SKPath();
        line.MoveTo(sx, deck);
        line.QuadTo((sx + ex) / 2, waterY + w * 0.08f, ex, waterY + w * 0.02f);
        canvas.DrawPath(line, rope);
        using var mesh = Painter.Stroke(ink.WithAlpha(70), lw * 0.4f);
        // Seven strands divide the length evenly with both ends included, and the even ones carry
        // floats, making four. The last float sits exactly where the rope ends, so ex has to be
        // shared by both.
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 6f, fx = sx + (ex - sx) * t;
            canvas.DrawLine(fx, waterY + w * 0.02f, fx - dir * w * 0.05f, waterY + w * 0.16f, mesh);
            if (i % 2 == 0)
                using (var f = InkStyle.Oval(fx, waterY + w * 0.02f, w * 0.035f, w * 0.025f))
                    InkStyle.Shape(canvas, f, Dusk(C(0xE8703A)), ink, lw * 0.5f, 0.1f);
        }
    }

    /// <summary>A rock that sits up like a cat, two points for ears, in a ginger-brown stone.</summary>
    public void CatRock(float x, float groundY, float s)
    {
        float lw = Lw(s);
        using var body = new SKPath();
        body.MoveTo(x - s * 0.5f, groundY);
        body.QuadTo(x - s * 0.55f, groundY - s * 0.55f, x - s * 0.28f, groundY - s * 0.75f);
        body.LineTo(x - s * 0.3f, groundY - s * 1.02f);
        body.LineTo(x - s * 0.12f, groundY - s * 0.86f);
        body.LineTo(x + s * 0.1f, groundY - s * 0.86f);
        body.LineTo(x + s * 0.26f, groundY - s * 1.02f);
        body.LineTo(x + s * 0.27f, groundY - s * 0.72f);
        body.QuadTo(x + s * 0.6f, groundY - s * 0.5f, x + s * 0.55f, groundY);
        body.Close();
        InkStyle.Shape(canvas, body, Dusk(C(0xC07A48)), ink, lw, 0.35f);
        using var crack = Painter.Stroke(ink.WithAlpha(90), lw * 0.5f);
        canvas.DrawLine(x + s * 0.1f, groundY - s * 0.4f, x + s * 0.3f, groundY - s * 0.15f, crack);
    }

    /// <summary>Flat stones across a narrow strait, from one shore to the other.</summary>
    public void SteppingStones(float x0, float y0, float x1, float y1, float s, Pcg32 r)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        // Spacing is about 0.7s, so s must be above zero. For a strait 75 long with s = 10, 75 / 7
        // gives n = 10 and nine stones 7.5 apart. The floor of 2 ensures that even a very short
        // gap gets one stone, halfway over.
        int n = Math.Max(2, (int)(len / (s * 0.7f)));
        // Starts at 1 and stops before n because positions 0 and n are the shores themselves.
        for (int i = 1; i < n; i++)
        {
            // Only the sideways position is jittered. The height stays on the straight line
            // between the shores, so the stones keep their depth order.
            float t = i / (float)n, sx = x0 + (x1 - x0) * t + s * (float)r.Range(-0.1, 0.1), sy = y0 + (y1 - y0) * t;
            using var stone = InkStyle.Oval(sx, sy, s * (float)r.Range(0.22, 0.32), s * 0.1f);
            InkStyle.Shape(canvas, stone, Vary(r, pal.Stone, 0.15), ink, Lw(s), 0.25f);
            Ripples(sx, sy + s * 0.08f, s * 0.5f);
        }
    }

    /// <summary>Seals basking on a rock, a gull on its top.</summary>
    public void SealRock(float x, float waterY, float s, Pcg32 r)
    {
        Boulder(x, waterY, s * 2.2f, r);
        int n = 1 + r.Next(2);
        for (int i = 0; i < n; i++)
        {
            // The first seal lies left of the middle and a second one right of it, at fixed
            // offsets; only their size is random.
            float size = s * (float)r.Range(0.8, 1.0), sx = x + s * (i == 0 ? -0.55f : 0.45f);
            // Save and Restore enclose each seal because the translation and the mirroring would
            // otherwise carry over to the next seal and to the gull.
            canvas.Save();
            canvas.Translate(sx - size / 2, waterY - s * 0.25f - size * 0.8f);
            // Moving right by the seal's size before flipping mirrors it within its own square:
            // local 0 lands on size and size on 0. Flipping alone would throw it one width to the
            // left. The two seals thus face opposite ways.
            if (i == 1) { canvas.Translate(size, 0); canvas.Scale(-1, 1); }
            AnimalPainter.Paint(canvas, "seal", size, ink, dark);
            canvas.Restore();
        }
        if (r.Chance(0.6)) Gull(x + s * 0.1f, waterY - s * 1.1f, s * 0.5f, r);
    }

    /// <summary>A pedalo with two aboard, its paddle-wheel churning.</summary>
    public void Pedalo(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var hull = Dusk(r.Chance(0.5) ? C(0xF4F0E4) : C(0x4AB8D0));
        // The two floats overlap by 0.2s in the middle and read as one hull 1.4s wide, the same
        // width as the ripples below.
        foreach (float dx in new[] { -0.3f, 0.3f })
            using (var f = InkStyle.Rect(x + dx * s - s * 0.4f, waterY - s * 0.14f, x + dx * s + s * 0.4f, waterY + s * 0.06f, s * 0.1f))
                InkStyle.Shape(canvas, f, hull, ink, lw, 0.2f);
        using (var seat = InkStyle.Rect(x - s * 0.45f, waterY - s * 0.34f, x + s * 0.35f, waterY - s * 0.14f, s * 0.05f))
            InkStyle.Shape(canvas, seat, Dusk(C(0xE8564A)), ink, lw, 0.2f);
        Figure(r.Chance(0.5) ? "woman" : "girl", x - s * 0.2f, waterY - s * 0.22f, s * 0.75f, r);
        Figure(r.Chance(0.5) ? "man" : "boy", x + s * 0.15f, waterY - s * 0.22f, s * 0.75f, r, flip: true);
        Ripples(x, waterY + s * 0.06f, s * 1.4f);
    }

    /// <summary>A banana boat of riders towed on a line behind a motor launch.</summary>
    public void BananaBoat(float x, float waterY, float s, float dir, Pcg32 r)
    {
        float lw = Lw(s);
        // The launch runs 2.4s ahead of the tube, so x marks the banana boat and not the whole
        // group; leave room on the dir side when placing it.
        float lx = x + dir * s * 2.4f;
        using (var launch = InkStyle.Poly(lx - s * 0.7f, waterY - s * 0.3f, lx + s * 0.7f, waterY - s * 0.3f, lx + dir * s * 0.9f, waterY - s * 0.4f, lx + s * 0.4f * dir, waterY + s * 0.05f, lx - s * 0.6f * dir, waterY + s * 0.05f))
            InkStyle.Shape(canvas, launch, Dusk(C(0xF4F0E4)), ink, lw, 0.2f);
        Figure("man", lx - dir * s * 0.1f, waterY - s * 0.3f, s * 0.7f, r, flip: dir < 0);
        using (var tow = Painter.Stroke(ink.WithAlpha(160), lw * 0.5f))
            canvas.DrawLine(lx - dir * s * 0.6f, waterY - s * 0.2f, x + dir * s * 0.9f, waterY - s * 0.15f, tow);
        int riders = 2 + r.Next(2);
        // Riders sit from front to back at 0.5s, 0.05s and -0.4s along dir. They are drawn before
        // the tube so that it covers their lowest part and they seem to sit astride it.
        for (int i = 0; i < riders; i++)
            Figure(i % 2 == 0 ? "child" : "woman", x + dir * s * (0.5f - i * 0.45f), waterY - s * 0.2f, s * 0.6f, r, flip: dir < 0);
        // Drawn after the tow line as well, hiding the line's end at 0.9s under the tube's tip at
        // 0.95s.
        using (var tube = InkStyle.Thick(Line(x - s * 0.95f, waterY - s * 0.12f, x + s * 0.95f, waterY - s * 0.12f), s * 0.24f))
            InkStyle.Shape(canvas, tube, Dusk(C(0xF2D040)), ink, lw, 0.25f);
        Ripples(x, waterY + s * 0.05f, s * 2.4f);
        Ripples(lx, waterY + s * 0.05f, s * 1.6f);
    }

    /// <summary>A striped lifeguard tower on stilts, its guard watching the water, a flag flying.</summary>
    public void LifeguardTower(float x, float groundY, float s, Pcg32 r)
    {
        // Here top is the platform at the head of the stilts, 1.6s above the sand; the hut, guard,
        // roof and flag are measured upwards from it.
        float lw = Lw(s), top = groundY - s * 1.6f;
        using (var leg = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 2))
        {
            canvas.DrawLine(x - s * 0.5f, groundY, x - s * 0.35f, top, leg);
            canvas.DrawLine(x + s * 0.5f, groundY, x + s * 0.35f, top, leg);
            canvas.DrawLine(x - s * 0.45f, groundY - s * 0.5f, x + s * 0.45f, groundY - s * 0.9f, leg);
        }
        using (var hut = InkStyle.Rect(x - s * 0.5f, top - s * 0.7f, x + s * 0.5f, top))
        {
            InkStyle.Shape(canvas, hut, Dusk(C(0xF4F0E4)), ink, lw, 0.2f);
            using var band = Painter.Fill(Dusk(C(0xE8443A)));
            canvas.DrawRect(new SKRect(x - s * 0.5f, top - s * 0.2f, x + s * 0.5f, top - s * 0.05f), band);
        }
        Figure("man", x, top - s * 0.25f, s * 0.7f, r);
        // The roof follows the guard so that it lies in front of him where the two overlap.
        using (var roof = InkStyle.Poly(x - s * 0.65f, top - s * 0.7f, x, top - s * 1.0f, x + s * 0.65f, top - s * 0.7f))
            InkStyle.Shape(canvas, roof, Dusk(C(0xE8443A)), ink, lw, 0.15f);
        using (var pole = Painter.Stroke(ink, lw))
            canvas.DrawLine(x + s * 0.55f, top - s * 0.7f, x + s * 0.55f, top - s * 1.5f, pole);
        using (var flag = InkStyle.Poly(x + s * 0.55f, top - s * 1.5f, x + s * 1.0f, top - s * 1.38f, x + s * 0.55f, top - s * 1.25f))
            InkStyle.Shape(canvas, flag, Dusk(r.Chance(0.5) ? C(0xE8443A) : C(0xF2D040)), ink, lw * 0.7f, 0.1f);
    }

    /// <summary>A row of beach huts, no two painted the same, doors open on some.</summary>
    public void BeachHuts(float x0, float groundY, int n, float s, Pcg32 r)
    {
        float lw = Lw(s), x = x0;
        int start = r.Next(HutColours.Length);
        for (int i = 0; i < n; i++)
        {
            float hw = s * (float)r.Range(0.8, 1.0), hh = s * (float)r.Range(1.0, 1.25);
            // From start 5 the indices run 5, 1, 4, 0, 3, 6, 2, so seven huts in a row all differ
            // and the eighth takes the first colour again. Changing the step or the number of
            // colours must keep the two free of a common factor.
            var col = Dusk(HutColours[(start + i * 3) % HutColours.Length]);
            using (var body = InkStyle.Rect(x, groundY - hh, x + hw, groundY))
            {
                InkStyle.Shape(canvas, body, col, ink, lw, 0.2f);
                if (r.Chance(0.5))
                {
                    // The clip keeps the stripes inside the wall and has to be undone before the
                    // roof, which rises above the body and would be cut away.
                    canvas.Save();
                    canvas.ClipPath(body, SKClipOperation.Intersect, true);
                    using var stripe = Painter.Fill(Dusk(C(0xF6F0E4)).WithAlpha(200));
                    // Gives three stripes, at 0.12, 0.42 and 0.72 of the hut's width; a fourth
                    // would start at 1.02, past the wall.
                    for (float sx = x + hw * 0.12f; sx < x + hw; sx += hw * 0.3f) canvas.DrawRect(new SKRect(sx, groundY - hh, sx + hw * 0.12f, groundY), stripe);
                    canvas.Restore();
                }
            }
            using (var roof = InkStyle.Poly(x - hw * 0.08f, groundY - hh, x + hw / 2, groundY - hh - hw * 0.45f, x + hw * 1.08f, groundY - hh))
                InkStyle.Shape(canvas, roof, Painter.Mix(col, ink, 0.3), ink, lw, 0.15f);
            bool open = r.Chance(0.4);
            // An open door is mixed heavily with ink to look like a dark interior, and a closed
            // one is a paler tint of the wall.
            using (var door = InkStyle.Rect(x + hw * 0.28f, groundY - hh * 0.72f, x + hw * 0.72f, groundY))
                InkStyle.Shape(canvas, door, open ? Painter.Mix(col, ink, 0.65) : Painter.Mix(col, SKColors.White, 0.25), ink, lw * 0.8f, 0.1f);
            // Only an open hut rolls for a person, so a closed door takes fewer numbers from r.
            // About one hut in four ends up with somebody in the doorway (0.4 × 0.6).
            if (open && r.Chance(0.6)) Figure(r.Chance(0.5) ? "girl" : "older_woman", x + hw * 0.5f, groundY, hh * 0.75f, r);
            // Moves on by this hut's own width plus a gap of 0.08s to 0.5s, because widths differ
            // from hut to hut.
            x += hw + s * (float)r.Range(0.08, 0.5);
        }
    }

    /// <summary>A towel with someone sunbathing on it, under a parasol now and then.</summary>
    public void Sunbather(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var towel = Dusk(Any(r, pal.Cloth));
        using (var t = InkStyle.Poly(x - s * 0.75f, groundY - s * 0.02f, x + s * 0.65f, groundY - s * 0.08f, x + s * 0.78f, groundY + s * 0.2f, x - s * 0.62f, groundY + s * 0.26f))
        {
            InkStyle.Shape(canvas, t, towel, ink, lw, 0.1f);
            using var band = Painter.Stroke(Dusk(C(0xF6F0E4)), s * 0.06f);
            canvas.DrawLine(x - s * 0.7f, groundY + s * 0.08f, x + s * 0.72f, groundY + s * 0.02f, band);
        }
        // Comes after the towel so the person lies on it, and is lowered by 0.12s to rest near the
        // towel's middle.
        Lying(x, groundY + s * 0.12f, s, HutColours[r.Next(HutColours.Length)], r.Chance(0.5));
        // A parasol and a child exclude each other: 55% of sunbathers get the parasol, half of the
        // remaining 45% get the child, and the rest lie alone.
        if (r.Chance(0.55)) Parasol(x + s * 0.6f, groundY - s * 0.02f, s * 1.5f, r);
        else if (r.Chance(0.5)) Figure("child", x - s * 0.95f, groundY + s * 0.1f, s * 0.8f, r);
    }

    /// <summary>A beach towel for a cat asleep on it, its colour leaning to the cat's fur; a parasol over it now and then.</summary>
    public void CatTowel(float x, float groundY, float s, Pcg32 r, SKColor fur)
    {
        float lw = Lw(s);
        // The parasol goes first so the towel hides the foot of its pole, which stands within the
        // towel's area.
        if (r.Chance(0.6)) Parasol(x + s * (float)r.Range(-0.3, 0.3), groundY + s * 0.05f, s * 1.9f, r);
        var towel = Painter.Mix(Dusk(Any(r, pal.Cloth)), fur, 0.35);
        using var t = InkStyle.Poly(x - s * 0.85f, groundY - s * 0.12f, x + s * 0.8f, groundY - s * 0.18f, x + s * 0.92f, groundY + s * 0.12f, x - s * 0.75f, groundY + s * 0.18f);
        InkStyle.Shape(canvas, t, towel, ink, lw, 0.12f);
        using var band = Painter.Stroke(Painter.Mix(towel, SKColors.White, 0.5), s * 0.07f);
        canvas.DrawLine(x - s * 0.78f, groundY, x + s * 0.84f, groundY - s * 0.05f, band);
    }

    /// <summary>A sandcastle with its towers and flag, a child with a bucket and spade at it; or one built like a sitting cat.</summary>
    public void Sandcastle(float x, float groundY, float s, Pcg32 r, bool catShaped = false)
    {
        float lw = Lw(s);
        var sand = Dusk(C(0xE0C080));
        // Only the castle differs between the two forms; the bucket and the child are common to
        // both. The cat form takes no random numbers for its shape, so the same generator gives
        // different extras in each form.
        if (catShaped)
        {
            using var body = InkStyle.Oval(x, groundY - s * 0.3f, s * 0.45f, s * 0.32f);
            InkStyle.Shape(canvas, body, Dusk(C(0xD8A060)), ink, lw, 0.3f);
            using var head = InkStyle.Union(InkStyle.Oval(x + s * 0.2f, groundY - s * 0.72f, s * 0.24f, s * 0.2f),
                InkStyle.Poly(x + s * 0.02f, groundY - s * 0.8f, x + s * 0.04f, groundY - s * 1.02f, x + s * 0.16f, groundY - s * 0.88f),
                InkStyle.Poly(x + s * 0.26f, groundY - s * 0.9f, x + s * 0.38f, groundY - s * 1.04f, x + s * 0.42f, groundY - s * 0.78f));
            InkStyle.Shape(canvas, head, Dusk(C(0xD8A060)), ink, lw, 0.3f);
        }
        else
        {
            int towers = 2 + r.Next(3);
            using (var mound = InkStyle.Rect(x - s * 0.55f, groundY - s * 0.3f, x + s * 0.55f, groundY))
                InkStyle.Shape(canvas, mound, sand, ink, lw, 0.25f);
            for (int i = 0; i < towers; i++)
            {
                // Spreads the towers evenly from -0.45s to 0.45s: three stand at -0.45s, 0 and
                // 0.45s, and four are 0.3s apart. Max keeps the division valid should the count
                // ever be one.
                float tx = x - s * 0.45f + i * s * 0.9f / Math.Max(1, towers - 1), th = s * (float)r.Range(0.35, 0.6);
                // The towers reach 0.02s down into the mound so no gap shows at their base.
                using var t = InkStyle.Rect(tx - s * 0.12f, groundY - s * 0.3f - th, tx + s * 0.12f, groundY - s * 0.28f);
                InkStyle.Shape(canvas, t, sand, ink, lw, 0.25f);
            }
            using (var pole = Painter.Stroke(ink, lw * 0.6f))
                canvas.DrawLine(x, groundY - s * 0.9f, x, groundY - s * 1.25f, pole);
            using (var flag = InkStyle.Poly(x, groundY - s * 1.25f, x + s * 0.25f, groundY - s * 1.18f, x, groundY - s * 1.1f))
                InkStyle.Shape(canvas, flag, Dusk(C(0xE8443A)), ink, lw * 0.6f, 0.1f);
        }
        using (var bucket = InkStyle.Poly(x - s * 0.95f, groundY - s * 0.3f, x - s * 0.7f, groundY - s * 0.3f, x - s * 0.74f, groundY, x - s * 0.91f, groundY))
            InkStyle.Shape(canvas, bucket, Dusk(HutColours[r.Next(HutColours.Length)]), ink, lw, 0.15f);
        Figure(r.Chance(0.5) ? "child" : "boy", x + s * 0.85f, groundY, s * 0.85f, r, flip: true);
    }

    /// <summary>A volleyball net with players either side and the ball in the air.</summary>
    public void Volleyball(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var post = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.5f))
        {
            // The far post stands 0.1s higher at both foot and top, which gives the court some
            // depth. The net and tape follow the same slope, so these numbers must change
            // together.
            canvas.DrawLine(x - s * 0.9f, groundY, x - s * 0.9f, groundY - s * 1.5f, post);
            canvas.DrawLine(x + s * 0.9f, groundY - s * 0.1f, x + s * 0.9f, groundY - s * 1.6f, post);
        }
        using (var net = Painter.Stroke(ink.WithAlpha(120), lw * 0.5f))
        {
            // Nine cords in steps of 0.225s cover the 1.8s between the posts, each 0.0125s higher
            // than the last. The eight steps add up to the posts' 0.1s rise; the middle cord hangs
            // from 1.55s to 1.1s.
            for (int i = 0; i <= 8; i++) canvas.DrawLine(x - s * 0.9f + i * s * 0.225f, groundY - s * 1.5f - i * s * 0.0125f, x - s * 0.9f + i * s * 0.225f, groundY - s * 1.05f - i * s * 0.0125f, net);
            canvas.DrawLine(x - s * 0.9f, groundY - s * 1.25f, x + s * 0.9f, groundY - s * 1.35f, net);
        }
        using (var tape = Painter.Stroke(Dusk(C(0xF6F0E4)), lw * 1.5f))
            canvas.DrawLine(x - s * 0.9f, groundY - s * 1.5f, x + s * 0.9f, groundY - s * 1.6f, tape);
        Figure(r.Chance(0.5) ? "man" : "girl", x - s * 1.5f, groundY + s * 0.1f, s * 1.1f, r);
        Figure(r.Chance(0.5) ? "woman" : "boy", x + s * 1.6f, groundY + s * 0.25f, s * 1.1f, r, flip: true);
        using var ball = InkStyle.Oval(x + s * 0.5f, groundY - s * 2.1f, s * 0.13f, s * 0.13f);
        InkStyle.Shape(canvas, ball, Dusk(C(0xF2D040)), ink, lw, 0.2f);
    }

    /// <summary>An ice-cream cart under its awning, the seller behind it and someone buying a cone.</summary>
    public void IceCreamCart(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // The seller is drawn first so that the box hides his lower half and he appears to stand
        // behind the cart.
        Figure("cook", x + s * 0.1f, groundY - s * 0.05f, s * 1.2f, r);
        using (var box = InkStyle.Rect(x - s * 0.6f, groundY - s * 0.75f, x + s * 0.6f, groundY - s * 0.2f, s * 0.06f))
        {
            InkStyle.Shape(canvas, box, Dusk(C(0xF6EEDC)), ink, lw, 0.2f);
            using var scoops = Painter.Fill(C(0xF29AB8));
            foreach (var (dx, c) in new[] { (-0.35f, C(0xF29AB8)), (-0.1f, C(0xF6E0A0)), (0.15f, C(0x8A5A3A)), (0.4f, C(0x9AD8A0)) })
            {
                // One paint serves the four scoops, and its colour is replaced before each circle,
                // so the colour it was created with never shows.
                scoops.Color = Dusk(c);
                canvas.DrawCircle(x + dx * s, groundY - s * 0.78f, s * 0.09f, scoops);
            }
        }
        foreach (float wx in new[] { -0.4f, 0.4f })
            using (var wheel = InkStyle.Oval(x + wx * s, groundY - s * 0.14f, s * 0.14f, s * 0.14f))
                InkStyle.Shape(canvas, wheel, Painter.Mix(pal.Wood, ink, 0.3), ink, lw, 0.1f);
        using (var pole = Painter.Stroke(ink, lw))
            canvas.DrawLine(x - s * 0.5f, groundY - s * 0.75f, x - s * 0.5f, groundY - s * 1.7f, pole);
        // The peak is right above the pole and the awning is drawn after it, covering the pole's
        // upper end.
        using (var awning = InkStyle.Poly(x - s * 1.2f, groundY - s * 1.55f, x - s * 0.5f, groundY - s * 1.9f, x + s * 0.3f, groundY - s * 1.55f))
            InkStyle.Shape(canvas, awning, Dusk(HutColours[r.Next(HutColours.Length)]), ink, lw, 0.15f);
        Figure(r.Chance(0.5) ? "girl" : "child", x - s * 1.05f, groundY, s * 0.9f, r);
    }

    /// <summary>Someone buried up to the neck in a mound of sand, a friend with the spade beside them.</summary>
    public void Buried(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var mound = InkStyle.Oval(x, groundY - s * 0.12f, s * 0.75f, s * 0.22f))
            InkStyle.Shape(canvas, mound, Dusk(C(0xE6C888)), ink, lw, 0.3f);
        // The head lies at the right edge of the mound, overlapping it slightly, and is drawn on
        // top so the neck seems to vanish into the sand.
        using (var head = InkStyle.Oval(x + s * 0.8f, groundY - s * 0.2f, s * 0.15f, s * 0.14f))
            InkStyle.Shape(canvas, head, Dusk(C(0xE8B894)), ink, lw, 0.15f);
        using (var hat = InkStyle.Oval(x + s * 0.8f, groundY - s * 0.33f, s * 0.22f, s * 0.06f))
            InkStyle.Shape(canvas, hat, Dusk(C(0xF2D89A)), ink, lw * 0.8f, 0.1f);
        using (var spade = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.2f))
            canvas.DrawLine(x - s * 0.95f, groundY, x - s * 0.75f, groundY - s * 0.6f, spade);
        Figure(r.Chance(0.5) ? "boy" : "girl", x - s * 1.3f, groundY, s * 0.95f, r);
    }

    /// <summary>A rock pool among low rocks, a crab and a starfish in it, a child with a net peering in.</summary>
    public void RockPool(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        for (int i = 0; i < 5; i++)
        {
            // Places the rocks 72 degrees apart with up to 0.3 radians (about 17 degrees) of
            // jitter either way, so the ring stays uneven but closed-looking. The vertical radius
            // is a third of the horizontal one, making the ring lie flat on the beach.
            double a = Math.PI * 2 * i / 5 + r.Range(-0.3, 0.3);
            using var rock = InkStyle.Oval(x + (float)Math.Cos(a) * s * 0.85f, groundY - s * 0.1f + (float)Math.Sin(a) * s * 0.28f, s * (float)r.Range(0.25, 0.4), s * 0.18f);
            InkStyle.Shape(canvas, rock, Vary(r, pal.Stone, 0.15), ink, lw, 0.3f);
        }
        // The water goes over the rocks: their inner edges reach within 0.6s of the centre and the
        // pool extends to 0.62s, so the pool overlaps them and leaves no sand between.
        using (var pool = InkStyle.Oval(x, groundY - s * 0.08f, s * 0.62f, s * 0.2f))
            InkStyle.Shape(canvas, pool, Dusk(C(0x5ABCC8)), ink, lw * 0.7f, 0.1f);
        using (var crab = InkStyle.Oval(x - s * 0.2f, groundY - s * 0.08f, s * 0.09f, s * 0.05f))
            InkStyle.Shape(canvas, crab, Dusk(C(0xE0583A)), ink, lw * 0.6f, 0.1f);
        using (var star = Painter.Fill(Dusk(C(0xF29A4A))))
            canvas.DrawCircle(x + s * 0.25f, groundY - s * 0.06f, s * 0.05f, star);
        Figure("child", x + s * 1.2f, groundY + s * 0.05f, s * 0.85f, r, flip: true);
        using var net = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw);
        canvas.DrawLine(x + s * 1.0f, groundY - s * 0.5f, x + s * 0.45f, groundY - s * 0.15f, net);
    }

    /// <summary>A carousel under its striped roof: poles, painted horses, a rider or two.</summary>
    public void Carousel(float x, float deckY, float s, Pcg32 r)
    {
        float lw = Lw(s), rad = s * 1.3f, roofY = deckY - s * 1.7f;
        using (var floor = InkStyle.Oval(x, deckY - s * 0.08f, rad, s * 0.22f))
            InkStyle.Shape(canvas, floor, Painter.Mix(pal.Wood, C(0xF6F0E4), 0.3), ink, lw, 0.2f);
        for (int i = 0; i < 5; i++)
        {
            // Five poles stand evenly from -0.8 to 0.8 of the radius. Odd-numbered horses are
            // 0.15s higher, as if caught at different points of their rise and fall.
            float px = x - rad * 0.8f + i * rad * 0.4f, py = deckY - s * (0.5f + 0.15f * (i % 2));
            using (var pole = Painter.Stroke(Dusk(C(0xD8B040)), lw))
                canvas.DrawLine(px, deckY - s * 0.1f, px, roofY, pole);
            using var horse = InkStyle.Union(InkStyle.Oval(px, py, s * 0.22f, s * 0.1f), InkStyle.Oval(px + s * 0.18f, py - s * 0.12f, s * 0.08f, s * 0.07f));
            InkStyle.Shape(canvas, horse, Dusk(HutColours[(i * 2 + 1) % HutColours.Length]), ink, lw * 0.8f, 0.15f);
            // The second horse always has a rider and the fourth has one 60% of the time. The
            // short circuit means that only the fourth consults r for this.
            if (i == 1 || (i == 3 && r.Chance(0.6))) Figure("child", px, py, s * 0.6f, r);
        }
        // Drawn after the poles so its lower edge, 0.1s below roofY, covers their upper ends.
        using var roof = InkStyle.Poly(x - rad * 1.1f, roofY + s * 0.1f, x, roofY - s * 0.6f, x + rad * 1.1f, roofY + s * 0.1f);
        InkStyle.Shape(canvas, roof, Dusk(C(0xE8443A)), ink, lw, 0.15f);
        canvas.Save();
        canvas.ClipPath(roof, SKClipOperation.Intersect, true);
        // Five wedges share the peak and alternate with the red roof beneath, each a quarter of
        // the radius wide at the eave. The last would run from 1.0 to 1.25 of the radius, but the
        // roof ends at 1.1, so the clip trims it.
        using (var stripe = Painter.Fill(Dusk(C(0xF6F0E4))))
            for (int i = -4; i <= 4; i += 2)
            {
                using var wedge = InkStyle.Poly(x, roofY - s * 0.6f, x + i * rad * 0.25f, roofY + s * 0.1f, x + (i + 1) * rad * 0.25f, roofY + s * 0.1f);
                canvas.DrawPath(wedge, stripe);
            }
        // Must come before the flag, which stands entirely above the roof's peak and would be
        // clipped away.
        canvas.Restore();
        using var flag = InkStyle.Poly(x, roofY - s * 0.6f, x, roofY - s * 0.95f, x + s * 0.3f, roofY - s * 0.85f);
        InkStyle.Shape(canvas, flag, Dusk(C(0xF2D040)), ink, lw * 0.7f, 0.1f);
    }

    /// <summary>A café pavilion with tables out on the deck, its sign board and customers.</summary>
    public void PierCafe(float x, float deckY, float w, Pcg32 r)
    {
        // Heights come from w as well, with s a third of it: for w = 90, s is 30 and the walls are
        // 54 wide and 39 high. The customers stand about 0.54w from the middle, so the café needs
        // a little more room than w.
        float s = w / 3, lw = Lw(s);
        var wall = Dusk(HutColours[r.Next(HutColours.Length)]);
        using (var body = InkStyle.Rect(x - w * 0.3f, deckY - s * 1.3f, x + w * 0.3f, deckY))
            InkStyle.Shape(canvas, body, Painter.Mix(wall, C(0xF6F0E4), 0.5), ink, lw, 0.2f);
        using (var glass = InkStyle.Rect(x - w * 0.22f, deckY - s * 1.0f, x + w * 0.05f, deckY - s * 0.45f))
            InkStyle.Shape(canvas, glass, pal.Window, ink, lw * 0.7f, 0.1f);
        using (var roof = InkStyle.Poly(x - w * 0.38f, deckY - s * 1.3f, x, deckY - s * 1.8f, x + w * 0.38f, deckY - s * 1.3f))
            InkStyle.Shape(canvas, roof, wall, ink, lw, 0.15f);
        using (var sign = InkStyle.Rect(x - w * 0.14f, deckY - s * 1.62f, x + w * 0.14f, deckY - s * 1.42f))
            InkStyle.Shape(canvas, sign, Dusk(C(0xF6EEDC)), ink, lw * 0.6f, 0.05f);
        for (int i = 0; i < 2; i++)
        {
            float tx = x + (i == 0 ? -w * 0.42f : w * 0.42f);
            Parasol(tx, deckY, s * 1.1f, r);
            Figure(i == 0 ? "older_man" : "woman", tx + (i == 0 ? -s * 0.35f : s * 0.35f), deckY, s * 0.9f, r, flip: i == 1);
        }
        // Stands to the right of the window, which ends at 0.05w, so the cook does not block the
        // glass.
        Figure("cook", x + w * 0.16f, deckY, s * 1.0f, r);
    }

    /// <summary>A boardwalk promenade along the back of the beach: planks on posts, rail, lamps.</summary>
    public void Boardwalk(float x0, float x1, float deckY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var deck = InkStyle.Rect(x0, deckY - s * 0.25f, x1, deckY + s * 0.6f))
        {
            InkStyle.Shape(canvas, deck, Vary(r, Painter.Mix(pal.Wood, C(0xD8B888), 0.4), 0.05), ink, lw, 0.2f);
            using var plank = Painter.Stroke(ink.WithAlpha(70), lw * 0.4f);
            for (float px = x0 + s * 0.4f; px < x1; px += s * 0.4f) canvas.DrawLine(px, deckY - s * 0.25f, px, deckY + s * 0.6f, plank);
        }
        using var post = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.4f);
        // The posts start at the deck's lower edge and show 0.35s below it.
        for (float px = x0 + s * 0.5f; px < x1; px += s * 2.2f) canvas.DrawLine(px, deckY + s * 0.6f, px, deckY + s * 0.95f, post);
        // the rail along the sea side, and a lamp now and then
        using var rail = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.2f);
        canvas.DrawLine(x0, deckY + s * 0.2f, x1, deckY + s * 0.2f, rail);
        for (float px = x0 + s * 0.3f; px < x1; px += s * 1.1f) canvas.DrawLine(px, deckY + s * 0.2f, px, deckY + s * 0.6f, rail);
        // Lamps begin 2s in from the left, come every 6s to 9s, and stop s before the right end.
        // With x0 = 0, x1 = 200 and s = 10, the first is at 20, the second between 80 and 110, and
        // a third appears only if it falls short of 190.
        for (float px = x0 + s * 2; px < x1 - s; px += s * (float)r.Range(6, 9)) Lamp(px, deckY + s * 0.5f, s * 2.4f, r);
    }
}
