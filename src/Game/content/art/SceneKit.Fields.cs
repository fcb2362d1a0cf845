using SkiaSharp;

namespace Miaojing.Game.Content;

// The farmland round a village: walls that belong to something (a garden round its plot, a ruined cottage,
// a sheepfold, a field's hedge with its gate) and the small scenes of the fields (haymaking, a hay cart,
// sheep grazing, a scarecrow over a crop, a picnic).
internal sealed partial class SceneKit
{
    /// <summary>
    /// A stretch of wall from x0 to x1 with its top at <paramref name="topY"/> (where a cat may sit), painted as part
    /// of something: the front wall of a garden round its plot, the low wall of a ruined cottage, a sheepfold's
    /// wall with the flock inside, or a length of field boundary running on as hedge to a gate; <paramref name="kind"/>
    /// (0 to 3, in that order) chooses one, otherwise the stream does.
    /// </summary>
    public void FieldWall(float x0, float x1, float topY, float h, Pcg32 r, SKColor? tone = null, int kind = -1)
    {
        var fr = new Pcg32(r.NextUInt(), 29);
        float foot = topY + h, len = x1 - x0, lw = Lw(h);
        int pick = fr.Next(4);
        switch (kind >= 0 ? kind : pick)
        {
            case 0:
            {
                // a garden: back and side walls behind the plot, rows of greens, a gate at one end of the front
                float back = topY - h * 1.5f, inset = len * 0.1f;
                var stone = Vary(fr, pal.Stone, 0.08);
                using (var plot = InkStyle.Poly(x0, foot, x0 + inset, back + h * 0.5f, x1 - inset, back + h * 0.5f, x1, foot))
                    InkStyle.Shape(canvas, plot, Dim(Painter.Mix(C(0x6A4A30), pal.Leaf, 0.25)), ink, lw * 0.6f, 0.1f);
                using (var furrow = Painter.Stroke(Dim(C(0x4A3020)).WithAlpha(150), lw * 0.5f))
                    for (int i = 1; i < 4; i++)
                    {
                        float y = back + h * 0.5f + (foot - back - h * 0.5f) * i / 4f;
                        canvas.DrawLine(x0 + inset * (1 - i / 4f), y, x1 - inset * (1 - i / 4f), y, furrow);
                    }
                // what grows there: cabbages in rows, bean poles, now and then pumpkins that pass for a curled ginger cat
                bool pumpkins = fr.Chance(0.35);
                for (int row = 0; row < 2; row++)
                {
                    float y = back + h * (0.9f + row * 0.55f);
                    for (float x = x0 + inset + h * 0.3f; x < x1 - inset - h * 0.2f; x += h * 0.45f)
                    {
                        // small things get a plain fill and one stroke: a clipped shade on each costs more than it shows
                        if (pumpkins && row == 1 && fr.Chance(0.4)) Dot(x, y, h * 0.18f, h * 0.14f, Dim(C(0xE0842E)), lw * 0.5f);
                        else Dot(x, y, h * 0.14f, h * 0.11f, Vary(fr, Dim(C(0x6A9A4A)), 0.15), lw * 0.4f);
                    }
                }
                using (var bean = Painter.Stroke(Dim(C(0x8A6A40)), lw * 0.6f))
                    for (int i = 0; i < 3; i++)
                    {
                        float bx = x1 - inset - h * (0.3f + i * 0.35f);
                        canvas.DrawLine(bx, back + h * 0.5f, bx + h * 0.08f, back - h * 0.4f, bean);
                    }
                using (var bw = InkStyle.Rect(x0 + inset, back, x1 - inset, back + h * 0.55f))
                    InkStyle.Shape(canvas, bw, Painter.Mix(stone, pal.Leaf, 0.1), ink, lw * 0.7f, 0.15f);
                using (var left = InkStyle.Poly(x0, topY, x0 + inset, back, x0 + inset, back + h * 0.55f, x0, foot))
                    InkStyle.Shape(canvas, left, Painter.Mix(stone, ink, 0.1), ink, lw * 0.7f, 0.15f);
                using (var right = InkStyle.Poly(x1, topY, x1 - inset, back, x1 - inset, back + h * 0.55f, x1, foot))
                    InkStyle.Shape(canvas, right, Painter.Mix(stone, ink, 0.15), ink, lw * 0.7f, 0.15f);
                Wall(x0, x1, topY, h, fr, tone);
                Gate(x1, foot, h * 1.3f, fr);
                break;
            }
            case 1:
            {
                // a ruined cottage: a gable end still standing at one end, a window hole, stones fallen in the grass
                bool leftEnd = fr.Chance(0.5);
                float gx = leftEnd ? x0 : x1, d = leftEnd ? 1 : -1, gw = Math.Min(len * 0.5f, h * 2.4f), peak = topY - h * 2.2f;
                var stone = Vary(fr, Painter.Mix(pal.Stone, Any(fr, pal.Walls), 0.3), 0.06);
                using (var gable = InkStyle.Poly(gx, foot, gx, topY - h * 0.9f, gx + d * gw * 0.45f, peak, gx + d * gw * 0.62f, peak + h * 0.5f,
                    gx + d * gw * 0.75f, peak + h * 0.35f, gx + d * gw, topY - h * 0.4f, gx + d * gw, foot))
                    InkStyle.Shape(canvas, gable, stone, ink, lw, 0.25f);
                using (var hole = InkStyle.Union(InkStyle.Rect(gx + d * gw * 0.5f - h * 0.22f, topY - h * 1.2f, gx + d * gw * 0.5f + h * 0.22f, topY - h * 0.55f),
                    InkStyle.Oval(gx + d * gw * 0.5f, topY - h * 1.2f, h * 0.22f, h * 0.2f)))
                    InkStyle.Shape(canvas, hole, Dim(Painter.Mix(C(0x9CB8C8), pal.Leaf, 0.3)), ink, lw * 0.7f, 0.2f);
                // a charred roof beam still leaning from the gable
                using (var beam = Painter.Stroke(Dim(C(0x4A3428)), lw * 2f))
                    canvas.DrawLine(gx + d * gw * 0.45f, peak + h * 0.3f, gx + d * (gw + len * 0.3f), topY - h * 0.2f, beam);
                Wall(x0, x1, topY, h, fr, tone);
                using (var ivy = Painter.Fill(Vary(fr, pal.Leaf, 0.1).WithAlpha(230)))
                    for (int i = 0; i < 14; i++) canvas.DrawCircle(gx + d * (float)fr.Range(0, gw), (float)fr.Range(peak + h * 0.6, foot), h * 0.13f, ivy);
                for (int i = 0; i < 4; i++)
                {
                    float sx = gx - d * h * (float)fr.Range(0.3, 1.4);
                    Dot(sx, foot - h * 0.1f, h * (float)fr.Range(0.15, 0.3), h * 0.12f, Painter.Mix(stone, ink, 0.08), lw * 0.6f);
                }
                break;
            }
            case 2:
            {
                // a sheepfold: its back wall curving round behind, sheep inside, the shepherd's crook on the wall
                float back = topY - h * 1.1f;
                var stone = Vary(fr, pal.Stone, 0.08);
                using (var far = new SKPath())
                {
                    far.MoveTo(x0, topY + h * 0.3f);
                    far.QuadTo((x0 + x1) / 2, back - h * 0.6f, x1, topY + h * 0.3f);
                    far.LineTo(x1, topY + h * 0.6f);
                    far.QuadTo((x0 + x1) / 2, back, x0, topY + h * 0.6f);
                    far.Close();
                    InkStyle.Shape(canvas, far, Painter.Mix(stone, ink, 0.08), ink, lw * 0.7f, 0.15f);
                }
                int n = 2 + fr.Next(3);
                for (int i = 0; i < n; i++)
                    Sheep(x0 + len * (0.2f + 0.6f * i / Math.Max(1, n - 1)) + (float)fr.Range(-0.1, 0.1) * h, topY + h * 0.05f, h * 1.05f, fr.Chance(0.5), fr);
                Wall(x0, x1, topY, h, fr, tone);
                using (var crook = new SKPath())
                {
                    float cx = x0 + len * (float)fr.Range(0.1, 0.25);
                    crook.MoveTo(cx, foot);
                    crook.LineTo(cx + h * 0.15f, topY - h * 1.2f);
                    crook.ArcTo(new SKRect(cx + h * 0.15f, topY - h * 1.45f, cx + h * 0.45f, topY - h * 1.15f), 180, 180, false);
                    using var pen = Painter.Stroke(Dim(C(0x6A4A2A)), lw * 1.2f);
                    canvas.DrawPath(crook, pen);
                }
                break;
            }
            default:
            {
                // a field boundary: the wall runs on as a hedge each side, with a five-bar gate in it
                bool gateRight = fr.Chance(0.5);
                float reach = len * (float)fr.Range(0.6, 1.1);
                Hedge(x0 - reach, x0 + h * 0.1f, foot, h * 1.25f, fr);
                Hedge(x1 - h * 0.1f, x1 + reach, foot, h * 1.25f, fr);
                Wall(x0, x1, topY, h, fr, tone);
                Gate(gateRight ? x1 + reach : x0 - reach - h * 2.4f, foot, h * 1.3f, fr);
                break;
            }
        }
    }

    /// <summary>A hedge along the ground from x0 to x1, <paramref name="h"/> high, with a flower or a bird in it now and then.</summary>
    private void Hedge(float x0, float x1, float groundY, float h, Pcg32 r)
    {
        var leaf = Vary(r, Painter.Mix(pal.Leaf, C(0x2E4A2A), 0.3), 0.08);
        using var body = new SKPath();
        body.MoveTo(x0, groundY);
        for (float x = x0; x < x1; x += h * 0.5f)
            body.QuadTo(x + h * 0.25f, groundY - h * (float)r.Range(1.05, 1.3), Math.Min(x + h * 0.5f, x1), groundY - h * (float)r.Range(0.8, 1.0));
        body.LineTo(x1, groundY);
        body.Close();
        InkStyle.Shape(canvas, body, leaf, ink, Lw(h), 0.3f);
        using var flower = Painter.Fill(Dim(C(0xF2EEE0)));
        for (int i = 0; i < 5; i++) canvas.DrawCircle((float)r.Range(x0, x1), groundY - h * (float)r.Range(0.3, 0.8), h * 0.05f, flower);
    }

    /// <summary>A five-bar wooden gate between two posts, standing from x on <paramref name="groundY"/>.</summary>
    private void Gate(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h), w = h * 1.8f;
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0xC8B090), 0.3));
        using (var posts = InkStyle.Union(InkStyle.Rect(x, groundY - h * 1.1f, x + h * 0.16f, groundY), InkStyle.Rect(x + w, groundY - h * 1.1f, x + w + h * 0.16f, groundY)))
            InkStyle.Shape(canvas, posts, Painter.Mix(wood, ink, 0.2), ink, lw, 0.2f);
        using var bar = Painter.Stroke(wood, h * 0.08f);
        using var barInk = Painter.Stroke(ink, h * 0.12f);
        for (int pass = 0; pass < 2; pass++)
        {
            var pen = pass == 0 ? barInk : bar;
            for (int i = 0; i < 5; i++)
            {
                float y = groundY - h * (0.15f + i * 0.2f);
                canvas.DrawLine(x + h * 0.16f, y, x + w, y, pen);
            }
            canvas.DrawLine(x + h * 0.16f, groundY - h * 0.15f, x + w, groundY - h * 0.95f, pen);
        }
    }

    /// <summary>A sheep, its woolly body, dark face and legs, grazing or looking up.</summary>
    private void Sheep(float x, float groundY, float s, bool faceLeft, Pcg32 r)
    {
        float lw = Lw(s), d = faceLeft ? -1 : 1;
        using (var legs = Painter.Stroke(Dim(C(0x2A2420)), s * 0.07f))
            foreach (float lx in new[] { -0.22f, -0.1f, 0.12f, 0.22f }) canvas.DrawLine(x + lx * s, groundY - s * 0.25f, x + lx * s, groundY, legs);
        var fleece = Vary(r, Dim(C(0xF2EEE4)), 0.06);
        Dot(x - s * 0.18f, groundY - s * 0.46f, s * 0.14f, s * 0.12f, fleece, lw);
        Dot(x + s * 0.12f, groundY - s * 0.48f, s * 0.15f, s * 0.12f, fleece, lw);
        using (var wool = InkStyle.Oval(x, groundY - s * 0.38f, s * 0.34f, s * 0.2f)) InkStyle.Shape(canvas, wool, fleece, ink, lw, 0.25f);
        bool grazing = r.Chance(0.5);
        Dot(x + d * s * 0.36f, groundY - s * (grazing ? 0.2f : 0.48f), s * 0.1f, s * 0.13f, Dim(C(0x2A2420)), lw * 0.7f);
    }

    /// <summary>One of the fields' small scenes: haymaking, a loaded hay cart, sheep grazing, a scarecrow over a crop, a picnic.</summary>
    public void FieldScene(float x, float groundY, float s, Pcg32 r)
    {
        var fr = new Pcg32(r.NextUInt(), 31);
        switch (fr.Next(5))
        {
            case 0: Haymaking(x, groundY, s, fr); break;
            case 1: HayCart(x, groundY, s, fr); break;
            case 2:
            {
                int n = 2 + fr.Next(3);
                for (int i = 0; i < n; i++) Sheep(x + (i - n / 2f) * s * 0.9f + (float)fr.Range(-0.2, 0.2) * s, groundY - (i % 2) * s * 0.25f, s * (float)fr.Range(0.85, 1.05), fr.Chance(0.5), fr);
                break;
            }
            case 3:
            {
                // a row of the crop it keeps the crows off
                using (var crop = Painter.Stroke(Dim(C(0xC8A850)), Lw(s) * 0.8f))
                    for (float cx = x - s * 1.6f; cx < x + s * 1.6f; cx += s * 0.16f) canvas.DrawLine(cx, groundY, cx + s * 0.05f, groundY - s * (float)fr.Range(0.35, 0.55), crop);
                Scarecrow(x, groundY, s * 2.2f, fr);
                break;
            }
            default:
                Picnic(x, groundY, s * 1.3f, fr);
                if (fr.Chance(0.5)) Figure(fr.Chance(0.5) ? "girl" : "boy", x + s * 1.5f, groundY, s * 2f, true, fr);
                break;
        }
    }

    // haycocks in a row, one being built up with a pitchfork, a round bale that passes for a curled ginger cat
    private void Haymaking(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var hay = Vary(r, Dim(C(0xD8B860)), 0.06);
        for (int i = 0; i < 3; i++)
        {
            float hx = x - s * 1.2f + i * s * 1.1f, hh = s * (float)r.Range(0.8, 1.1);
            using var cock = new SKPath();
            cock.MoveTo(hx - s * 0.45f, groundY);
            cock.QuadTo(hx - s * 0.45f, groundY - hh, hx, groundY - hh * 1.05f);
            cock.QuadTo(hx + s * 0.45f, groundY - hh, hx + s * 0.45f, groundY);
            cock.Close();
            InkStyle.Shape(canvas, cock, Vary(r, hay, 0.06), ink, lw, 0.3f);
            using var stalk = Painter.Stroke(Painter.Mix(hay, ink, 0.3), lw * 0.4f);
            for (int k = 0; k < 4; k++) canvas.DrawLine(hx - s * 0.3f + k * s * 0.2f, groundY - hh * 0.2f, hx - s * 0.25f + k * s * 0.17f, groundY - hh * 0.7f, stalk);
        }
        using (var bale = InkStyle.Oval(x + s * 2.1f, groundY - s * 0.3f, s * 0.42f, s * 0.3f))
            InkStyle.Shape(canvas, bale, Dim(C(0xD89850)), ink, lw, 0.3f);
        float px = x + s * 0.95f;
        Figure(r.Chance(0.5) ? "man" : "woman", px, groundY, s * 2f, true, r);
        using var fork = Painter.Stroke(Dim(C(0x8A6A40)), lw * 1.1f);
        canvas.DrawLine(px - s * 0.3f, groundY - s * 0.6f, px - s * 0.9f, groundY - s * 1.5f, fork);
        using var tines = Painter.Stroke(Dim(C(0x6A6A70)), lw * 0.7f);
        canvas.DrawLine(px - s * 0.9f, groundY - s * 1.5f, px - s * 1.05f, groundY - s * 1.65f, tines);
        canvas.DrawLine(px - s * 0.9f, groundY - s * 1.5f, px - s * 0.95f, groundY - s * 1.72f, tines);
    }

    // a farm cart piled with hay, its horse between the shafts, a child riding on the load
    private void HayCart(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var hay = Vary(r, Dim(C(0xD8B860)), 0.06);
        bool left = r.Chance(0.5);
        float d = left ? -1 : 1;
        using (var load = new SKPath())
        {
            load.MoveTo(x - s * 1.1f, groundY - s * 0.75f);
            load.QuadTo(x - s * 1.2f, groundY - s * 1.9f, x, groundY - s * 1.95f);
            load.QuadTo(x + s * 1.2f, groundY - s * 1.9f, x + s * 1.1f, groundY - s * 0.75f);
            load.Close();
            InkStyle.Shape(canvas, load, hay, ink, lw, 0.3f);
        }
        using (var bed = InkStyle.Rect(x - s * 1.15f, groundY - s * 0.8f, x + s * 1.15f, groundY - s * 0.5f))
            InkStyle.Shape(canvas, bed, Vary(r, pal.Wood), ink, lw, 0.2f);
        foreach (float wx in new[] { -0.6f, 0.6f })
        {
            using var wheel = InkStyle.Oval(x + wx * s, groundY - s * 0.35f, s * 0.35f, s * 0.35f);
            InkStyle.Shape(canvas, wheel, Painter.Mix(pal.Wood, ink, 0.2), ink, lw, 0);
            using var spoke = Painter.Stroke(ink, lw * 0.6f);
            canvas.DrawLine(x + wx * s - s * 0.3f, groundY - s * 0.35f, x + wx * s + s * 0.3f, groundY - s * 0.35f, spoke);
            canvas.DrawLine(x + wx * s, groundY - s * 0.65f, x + wx * s, groundY - s * 0.05f, spoke);
        }
        using (var shaft = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.4f))
            canvas.DrawLine(x + d * s * 1.1f, groundY - s * 0.65f, x + d * s * 2.2f, groundY - s * 0.75f, shaft);
        Horse(x + d * s * 2.4f, groundY, s, left, r);
        if (r.Chance(0.3)) Figure("child", x, groundY - s * 1.8f, s * 1.6f, left, r);
    }

    /// <summary>
    /// Where a short stretch of fence stands in front of a cat (x0 to x1, foot on <paramref name="groundY"/>,
    /// <paramref name="h"/> high), the line it belongs to: a stone wall runs on as hedge to a gate, a picket fence
    /// runs on round a cottage garden of flowers.
    /// </summary>
    public void FenceRun(float x0, float x1, float groundY, float h, bool stone, Pcg32 r)
    {
        float reach = (x1 - x0) * (float)r.Range(0.8, 1.4);
        if (stone)
        {
            Hedge(x0 - reach, x0 + h * 0.2f, groundY, h * 1.1f, r);
            Hedge(x1 - h * 0.2f, x1 + reach, groundY, h * 1.1f, r);
            if (r.Chance(0.5)) Gate(x1 + reach, groundY, h * 1.1f, r);
            else Gate(x0 - reach - h * 2f, groundY, h * 1.1f, r);
            return;
        }
        float lw = Lw(h);
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0xE8DCC8), 0.55), 0.05);
        // the garden behind it
        using (var bed = Painter.Fill(Vary(r, Dim(Painter.Mix(pal.Leaf, C(0x2E4A2A), 0.2)), 0.06)))
            canvas.DrawOval(new SKRect(x0 - reach, groundY - h * 1.4f, x1 + reach, groundY - h * 0.2f), bed);
        using (var flower = Painter.Fill(Dim(Any(r, pal.Cloth))))
            for (int i = 0; i < 12; i++)
            {
                flower.Color = Dim(Any(r, pal.Cloth));
                canvas.DrawCircle((float)r.Range(x0 - reach * 0.9f, x1 + reach * 0.9f), groundY - h * (float)r.Range(0.5, 1.2), h * 0.08f, flower);
            }
        foreach (var (a, b) in new[] { (x0 - reach, x0), (x1, x1 + reach) })
        {
            using (var rail = Painter.Stroke(Painter.Mix(wood, ink, 0.15), h * 0.12f)) canvas.DrawLine(a, groundY - h * 0.58f, b, groundY - h * 0.58f, rail);
            for (float px = a; px < b - h * 0.1f; px += h * 0.3f)
            {
                using var picket = InkStyle.Poly(px, groundY - h * 0.8f, px + h * 0.1f, groundY - h, px + h * 0.2f, groundY - h * 0.8f, px + h * 0.2f, groundY, px, groundY);
                InkStyle.Shape(canvas, picket, wood, ink, lw * 0.8f, 0.15f);
            }
        }
        foreach (float px in new[] { x0 - reach - h * 0.15f, x1 + reach })
        {
            using var post = InkStyle.Rect(px, groundY - h * 1.1f, px + h * 0.18f, groundY);
            InkStyle.Shape(canvas, post, Painter.Mix(wood, ink, 0.2), ink, lw, 0.2f);
        }
    }

    /// <summary>A small oval with a plain fill and one ink stroke.</summary>
    private void Dot(float cx, float cy, float rx, float ry, SKColor fill, float weight)
    {
        var oval = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using (var f = Painter.Fill(fill)) canvas.DrawOval(oval, f);
        using var pen = Painter.Stroke(ink, weight);
        canvas.DrawOval(oval, pen);
    }

    /// <summary>A cart horse standing in harness, facing <paramref name="faceLeft"/>'s way: solid body, feathered hooves, mane and tail.</summary>
    private void Horse(float x, float groundY, float s, bool faceLeft, Pcg32 r)
    {
        float lw = Lw(s), d = faceLeft ? -1 : 1;
        var coat = Vary(r, Dim(Any(r, [C(0x6A4028), C(0xA07040), C(0x3A2A20), C(0xC8B8A0)])), 0.06);
        var dark = Painter.Mix(coat, ink, 0.45);
        float by = groundY - s * 1.0f;
        // legs first, the far pair darker
        using (var far = Painter.Stroke(Painter.Mix(coat, ink, 0.25), s * 0.16f))
            foreach (float lx in new[] { -0.42f, 0.38f }) canvas.DrawLine(x + d * lx * s, by, x + d * (lx + 0.04f) * s, groundY - s * 0.05f, far);
        using (var near = Painter.Stroke(coat, s * 0.17f))
        using (var nearInk = Painter.Stroke(ink, s * 0.22f))
            foreach (float lx in new[] { -0.52f, 0.5f })
            {
                canvas.DrawLine(x + d * lx * s, by, x + d * lx * s, groundY - s * 0.05f, nearInk);
                canvas.DrawLine(x + d * lx * s, by, x + d * lx * s, groundY - s * 0.05f, near);
            }
        using (var hooves = Painter.Fill(Dim(C(0xE8E0D0))))
            foreach (float lx in new[] { -0.52f, 0.5f }) canvas.DrawOval(new SKRect(x + d * lx * s - s * 0.12f, groundY - s * 0.16f, x + d * lx * s + s * 0.12f, groundY), hooves);
        // the tail behind, the neck and head reaching forward and down a little
        using (var tail = new SKPath())
        {
            tail.MoveTo(x - d * s * 0.7f, by - s * 0.2f);
            tail.QuadTo(x - d * s * 0.95f, by + s * 0.1f, x - d * s * 0.85f, by + s * 0.5f);
            using var pen = Painter.Stroke(dark, s * 0.12f);
            pen.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(tail, pen);
        }
        using (var body = InkStyle.Oval(x, by - s * 0.12f, s * 0.78f, s * 0.36f)) InkStyle.Shape(canvas, body, coat, ink, lw, 0.25f);
        using (var neck = InkStyle.Poly(x + d * s * 0.45f, by - s * 0.4f, x + d * s * 0.78f, by - s * 1.0f, x + d * s * 1.02f, by - s * 0.9f, x + d * s * 0.82f, by - s * 0.05f))
            InkStyle.Shape(canvas, neck, coat, ink, lw, 0.2f);
        using (var head = InkStyle.Poly(x + d * s * 0.74f, by - s * 1.02f, x + d * s * 1.0f, by - s * 1.12f, x + d * s * 1.32f, by - s * 0.68f, x + d * s * 1.2f, by - s * 0.58f, x + d * s * 0.96f, by - s * 0.82f))
            InkStyle.Shape(canvas, head, coat, ink, lw, 0.15f);
        using (var ear = InkStyle.Poly(x + d * s * 0.82f, by - s * 1.06f, x + d * s * 0.84f, by - s * 1.24f, x + d * s * 0.94f, by - s * 1.1f))
            InkStyle.Shape(canvas, ear, coat, ink, lw * 0.7f, 0);
        using (var mane = Painter.Stroke(dark, s * 0.1f))
            canvas.DrawLine(x + d * s * 0.5f, by - s * 0.42f, x + d * s * 0.8f, by - s * 1.02f, mane);
        // collar and a trace back to the cart
        using (var collar = Painter.Stroke(Dim(C(0x8A3A2A)), s * 0.12f))
            canvas.DrawLine(x + d * s * 0.55f, by - s * 0.5f, x + d * s * 0.72f, by - s * 0.05f, collar);
        using var eye = Painter.Fill(ink);
        canvas.DrawCircle(x + d * s * 1.02f, by - s * 0.92f, s * 0.035f, eye);
    }
}
