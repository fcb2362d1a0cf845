using SkiaSharp;

namespace Miaojing.Game.Content;

// The sea floor's pieces: boulders, arches and caves; corals and sponges of several families; sea grass;
// wreck sites with their debris; creatures busy at something; and things that pass for a cat at a glance.
internal sealed partial class SceneKit
{
    // below this size (painting units) a piece's shading and shadow line do not show, even close up
    private const float SmallPiece = 0.4f;

    /// <summary>
    /// The ink look of <see cref="InkStyle.Shape"/> for the many small pieces of the sea floor, without its clipping:
    /// the shadow-side line is drawn first and the fill covers its inner half, the shade is a gradient fill of the
    /// shape itself. The same picture for an opaque fill, at a fraction of the cost.
    /// </summary>
    private void Ink(SKPath path, SKColor? fill, float weight, float shade = 0.22f)
    {
        using var line = Painter.Stroke(ink.WithAlpha(210), weight * 0.9f);
        line.StrokeJoin = SKStrokeJoin.Round;
        var size = path.Bounds;
        if (fill is { } small && Math.Max(size.Width, size.Height) < SmallPiece)
        {
            // too small for its shading to show: a fill and a line
            using (var body = Painter.Fill(small)) canvas.DrawPath(path, body);
        }
        else if (fill is { } f)
        {
            canvas.Save();
            canvas.Translate(weight * 0.45f, weight * 0.55f);
            canvas.DrawPath(path, line);
            canvas.Restore();
            using (var body = Painter.Fill(f)) canvas.DrawPath(path, body);
            var b = path.Bounds;
            if (shade > 0 && b.Width > 0 && b.Height > 0)
            {
                using var soft = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f), new SKPoint(b.Right, b.Bottom),
                        [ink.WithAlpha(0), ink.WithAlpha((byte)(255 * shade))], SKShaderTileMode.Clamp),
                };
                canvas.DrawPath(path, soft);
            }
        }
        line.Color = ink;
        line.StrokeWidth = weight;
        canvas.DrawPath(path, line);
    }

    /// <summary>A branching coral: forked arms drawn as inked strokes.</summary>
    private void BranchCoral(float x, float groundY, float h, Pcg32 r, SKColor col)
    {
        using var arms = new SKPath();
        void Arm(float bx, float by, float angle, float len, int depth)
        {
            float ex = bx + (float)Math.Sin(angle) * len, ey = by - (float)Math.Cos(angle) * len;
            arms.MoveTo(bx, by);
            arms.QuadTo((bx + ex) / 2 + len * 0.1f * (float)Math.Cos(angle), (by + ey) / 2, ex, ey);
            if (depth == 0) return;
            Arm(ex, ey, angle - (float)r.Range(0.3, 0.6), len * 0.68f, depth - 1);
            Arm(ex, ey, angle + (float)r.Range(0.3, 0.6), len * 0.68f, depth - 1);
        }
        int trunks = 1 + r.Next(2);
        for (int i = 0; i < trunks; i++) Arm(x + (i - (trunks - 1) / 2f) * h * 0.2f, groundY, (float)r.Range(-0.3, 0.3), h * 0.38f, 2);
        using (var outline = Painter.Stroke(Painter.Mix(col, ink, 0.6), Math.Max(0.08f, h * 0.11f))) canvas.DrawPath(arms, outline);
        using (var body = Painter.Stroke(col, Math.Max(0.05f, h * 0.07f))) canvas.DrawPath(arms, body);
    }

    /// <summary>Reef colours: warm by day, cold glowing hues in the deep.</summary>
    private SKColor[] ReefColours => dark
        ? [C(0x3FA7A0), C(0x6A5ACD), C(0x2D6A8F), C(0x8E6AC8), C(0xB05A9A), C(0x4A9A7A)]
        : [C(0xF28482), C(0xF6BD60), C(0xE56B6F), C(0x84A59D), C(0xF5CAC3), C(0xB07AC0), C(0xE8D060)];

    // rock takes on what grows on it: grey, ochre, moss green, a rusty red
    private SKColor SeaRock(Pcg32 r)
    {
        SKColor[] tints = dark ? [C(0x2A3450), C(0x3A3A5A), C(0x2A4A50), C(0x40385A)] : [C(0x7A8A88), C(0x9A8A68), C(0x6A8A6A), C(0x8A6A60)];
        return Vary(r, Painter.Mix(pal.Stone, tints[r.Next(tints.Length)], 0.45), 0.15);
    }

    /// <summary>The outline broken into short steps, each pushed a little in or out, so no edge runs clean.</summary>
    private static SKPath Wobble(SKPath path, float amount, Pcg32 r)
    {
        var result = new SKPath();
        using var measure = new SKPathMeasure(path, true);
        float len = measure.Length, step = Math.Max(amount * 3, len / 80);
        bool first = true;
        for (float d = 0; d < len; d += step)
        {
            if (!measure.GetPositionAndTangent(d, out var pos, out var tan)) continue;
            float o = (float)r.Range(-amount, amount);
            float px = pos.X - tan.Y * o, py = pos.Y + tan.X * o;
            if (first) { result.MoveTo(px, py); first = false; } else result.LineTo(px, py);
        }
        result.Close();
        return result;
    }

    /// <summary>The outline with its corners rounded off, as water wears rock.</summary>
    private static SKPath Smooth(SKPath path, float radius)
    {
        using (path)
        {
            using var pe = SKPathEffect.CreateCorner(radius);
            using var paint = new SKPaint { PathEffect = pe };
            var smooth = new SKPath();
            paint.GetFillPath(path, smooth);
            return smooth;
        }
    }

    /// <summary>A rounded lump flat on the floor: curves through the midpoints of a dented half-ring, no path effect to resolve.</summary>
    private static SKPath RoundLump(float x, float groundY, float w, float h, Pcg32 r)
    {
        const int n = 7;
        var pts = new SKPoint[n + 1];
        for (int i = 0; i <= n; i++)
        {
            double a = Math.PI * i / n;
            float rr = i == 0 || i == n ? 1 : (float)r.Range(0.85, 1.08);
            pts[i] = new SKPoint(x - (float)Math.Cos(a) * w / 2 * rr, groundY - (float)Math.Sin(a) * h * rr);
        }
        var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 1; i < n; i++)
            path.QuadTo(pts[i], new SKPoint((pts[i].X + pts[i + 1].X) / 2, (pts[i].Y + pts[i + 1].Y) / 2));
        path.LineTo(pts[n]);
        path.Close();
        return path;
    }

    /// <summary>A boulder on the sea floor, barnacles and a tuft of weed on it.</summary>
    public void Boulder(float x, float groundY, float w, Pcg32 r)
    {
        float h = w * (float)r.Range(0.5, 0.8), lw = Lw(w * 0.5f);
        var rock = SeaRock(r);
        using (var body = RoundLump(x, groundY, w, h, r))
            Ink(body, rock, lw, 0.35f);
        // the barnacles in one path: there are many boulders
        using (var light = Painter.Fill(Painter.Mix(rock, SKColors.White, 0.18).WithAlpha(150)))
            canvas.DrawOval(new SKRect(x - w * 0.3f, groundY - h * 0.85f, x - w * 0.02f, groundY - h * 0.6f), light);
        using (var barnacle = Painter.Fill(Painter.Mix(rock, C(0xE8E0D0), 0.5)))
        using (var spots = new SKPath())
        {
            for (int i = 0; i < 3 + r.Next(4); i++) spots.AddCircle(x + w * (float)r.Range(-0.35, 0.35), groundY - h * (float)r.Range(0.15, 0.7), w * 0.025f);
            canvas.DrawPath(spots, barnacle);
        }
        if (r.Chance(0.5)) SeaGrass(x - w * 0.2f, x + w * 0.2f, groundY - h * 0.8f, w * 0.25f, r, 5);
    }

    /// <summary>A rock arch standing on two feet, fish swimming through it.</summary>
    public void Arch(float x, float groundY, float w, Pcg32 r)
    {
        // no two arches alike: squat or tall, thin or heavy, leaning, one foot wider than the other
        float h = w * (float)r.Range(0.45, 0.9), lw = Lw(w * 0.4f), t = w * (float)r.Range(0.15, 0.32), t2 = t * (float)r.Range(0.7, 1.5);
        float lean = w * (float)r.Range(-0.22, 0.22), peak = x + lean;
        using var outer = new SKPath();
        outer.MoveTo(x - w / 2, groundY);
        outer.CubicTo(x - w * 0.55f, groundY - h * 0.9f, peak - w * 0.25f, groundY - h * (float)r.Range(1.0, 1.15), peak, groundY - h);
        outer.CubicTo(peak + w * 0.3f, groundY - h * (float)r.Range(0.85, 1.0), x + w * 0.55f, groundY - h * 0.7f, x + w / 2, groundY);
        outer.LineTo(x + w / 2 - t2, groundY);
        outer.CubicTo(x + w / 2 - t2, groundY - h * 0.5f, peak + w * 0.12f, groundY - (h - t) * 0.95f, peak - w * 0.03f, groundY - (h - t));
        outer.CubicTo(peak - w * 0.2f, groundY - (h - t) * 0.95f, x - w / 2 + t, groundY - h * 0.5f, x - w / 2 + t, groundY);
        outer.Close();
        var rock = SeaRock(r);
        using (var worn = Smooth(Wobble(outer, w * 0.025f, r), w * 0.05f))
            Ink(worn, rock, lw, 0.35f);
        SeaGrass(x - w / 2, x - w / 2 + t * 1.2f, groundY, h * 0.25f, r, 5);
        using (var crack = Painter.Stroke(ink.WithAlpha(110), lw * 0.5f))
            for (int i = 0; i < 3; i++)
            {
                float cx = x + w * (float)r.Range(-0.45, 0.4), cy = groundY - h * (float)r.Range(0.2, 0.9);
                canvas.DrawLine(cx, cy, cx + w * 0.06f, cy + h * 0.08f, crack);
            }
        if (r.Chance(0.7)) Coralline(peak - w * 0.1f, groundY - h * 0.98f, w * (float)r.Range(0.2, 0.4), r);
        else SeaGrass(peak - w * 0.15f, peak + w * 0.15f, groundY - h * 0.97f, h * 0.22f, r, 6);
        if (r.Chance(0.6)) FishSchool(x, groundY - h * 0.4f, w * 0.18f, r);
    }

    /// <summary>A mound of rock with a dark cave mouth; two eyes of something living in it glint out.</summary>
    public void Cave(float x, float groundY, float w, Pcg32 r)
    {
        float h = w * (float)r.Range(0.5, 0.7), lw = Lw(w * 0.4f);
        var rock = SeaRock(r);
        using (var body = RoundLump(x, groundY, w, h, r))
            Ink(body, rock, lw, 0.3f);
        float mw = w * (float)r.Range(0.28, 0.4), mx = x + w * (float)r.Range(-0.12, 0.12);
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(mx - mw / 2, groundY);
            mouth.CubicTo(mx - mw / 2, groundY - h * 0.55f, mx + mw / 2, groundY - h * 0.6f, mx + mw / 2, groundY);
            mouth.Close();
            Ink(mouth, Painter.Mix(rock, dark ? C(0x02040C) : C(0x0A1820), 0.8), lw * 0.7f, 0);
        }
        if (r.Chance(0.7))
        {
            // an eel or a grouper looking out
            using var eye = Painter.Fill(dark ? C(0xE8F070) : C(0xF4E8A0));
            float ey = groundY - h * 0.22f, ex = mx + mw * (float)r.Range(-0.15, 0.1);
            canvas.DrawCircle(ex, ey, w * 0.018f, eye);
            canvas.DrawCircle(ex + w * 0.05f, ey, w * 0.018f, eye);
        }
        SeaGrass(x - w * 0.45f, x - w * 0.15f, groundY, h * 0.4f, r, 4);
    }

    /// <summary>A reef: a mass of rock <paramref name="w"/> wide, its strata showing, corals and sponges crowding its top.</summary>
    public void Reef(float x, float groundY, float w, float s, Pcg32 r)
    {
        float h = w * (float)r.Range(0.22, 0.34), lw = Lw(w * 0.15f);
        var rock = SeaRock(r);
        using (var smooth = RoundLump(x, groundY, w, h, r))
        {
            Ink(smooth, rock, lw, 0.35f);
            canvas.Save();
            canvas.ClipPath(smooth, SKClipOperation.Intersect, true);
            using var strata = Painter.Stroke(Painter.Mix(rock, ink, 0.35).WithAlpha(120), lw * 0.5f);
            for (float sy = groundY - h * 0.75f; sy < groundY; sy += h * (float)r.Range(0.18, 0.3))
                canvas.DrawLine(x - w / 2, sy + (float)r.Range(-0.1, 0.1) * h, x + w / 2, sy + (float)r.Range(-0.1, 0.1) * h, strata);
            using var hole = Painter.Fill(Painter.Mix(rock, ink, 0.6));
            for (int i = 0; i < 3; i++) canvas.DrawOval(new SKRect(0, 0, w * 0.05f, h * 0.12f).Offset2(x + w * r.Range(-0.35, 0.3), groundY - h * r.Range(0.2, 0.6)), hole);
            canvas.Restore();
        }
        // its crown of coral, far to near along the top
        var colours = ReefColours;
        int n = 3 + (int)(w / s * 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)r.Range(-0.42, 0.42), cx = x + w * t, cy = groundY - h * 0.92f * (float)Math.Sqrt(Math.Max(0, 1 - 4 * t * t)) + s * 0.1f;
            var col = Vary(r, colours[r.Next(colours.Length)], 0.15);
            float size = s * (float)r.Range(0.8, 1.5);
            switch (r.Next(5))
            {
                case 0: BrainCoral(cx, cy, size * 1.1f, r, col); break;
                case 1: SeaFan(cx, cy, size * 1.4f, r, col); break;
                case 2: TubeSponge(cx, cy, size, r, col); break;
                case 3: Anemone(cx, cy, size * 0.8f, r, col); break;
                default: BranchCoral(cx, cy, size * 1.3f, r, col); break;
            }
        }
    }

    /// <summary>A crust of small pink coralline growth along a rock's top.</summary>
    private void Coralline(float x, float y, float w, Pcg32 r)
    {
        using var crust = Painter.Fill((dark ? C(0x8E6AC8) : C(0xE8A0A8)).WithAlpha(220));
        for (int i = 0; i < 5; i++)
            canvas.DrawOval(new SKRect(0, 0, w * 0.25f, w * 0.12f).Offset2(x - w / 2 + i * w * 0.18, y - w * 0.06 + r.Range(-w * 0.04, w * 0.04)), crust);
    }

    /// <summary>A patch of sea grass: blades of several lengths leaning with the current.</summary>
    public void SeaGrass(float x0, float x1, float groundY, float h, Pcg32 r, int blades = 0)
    {
        int n = blades > 0 ? blades : Math.Max(4, (int)((x1 - x0) / (h * 0.09f)));
        var baseCol = Vary(r, Painter.Mix(pal.Leaf, dark ? C(0x2A5A5A) : C(0x7AA04A), 0.4), 0.12);
        float lean = h * (float)r.Range(-0.3, 0.3);
        using var paint = Painter.Stroke(baseCol, Math.Max(0.06f, h * 0.06f));
        using var edge = Painter.Stroke(Painter.Mix(baseCol, ink, 0.45), Math.Max(0.09f, h * 0.085f));
        using var path = new SKPath();
        for (int i = 0; i < n; i++)
        {
            float bx = x0 + (x1 - x0) * (float)r.NextDouble(), bh = h * (float)r.Range(0.5, 1.0), bl = lean + h * (float)r.Range(-0.12, 0.12);
            path.MoveTo(bx, groundY);
            path.QuadTo(bx + bl * 0.2f, groundY - bh * 0.6f, bx + bl, groundY - bh);
        }
        canvas.DrawPath(path, edge);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A meadow of sea grass from <paramref name="x0"/> to <paramref name="x1"/>, a few darker tufts in it.</summary>
    public void Meadow(float x0, float x1, float groundY, float h, Pcg32 r)
    {
        for (float x = x0; x < x1; x += h * (float)r.Range(0.6, 1.1))
            SeaGrass(x, x + h * (float)r.Range(0.6, 1.2), groundY + h * (float)r.Range(-0.15, 0.15), h * (float)r.Range(0.6, 1.1), r);
    }

    /// <summary>A brain coral: a dome with winding grooves.</summary>
    private void BrainCoral(float x, float groundY, float w, Pcg32 r, SKColor col)
    {
        float h = w * (float)r.Range(0.45, 0.6), lw = Lw(w * 0.5f);
        using var dome = new SKPath();
        dome.AddArc(new SKRect(x - w / 2, groundY - h, x + w / 2, groundY + h * 0.2f), 180, 180);
        dome.Close();
        Ink(dome, col, lw, 0.3f);
        canvas.Save();
        canvas.ClipPath(dome, SKClipOperation.Intersect, true);
        using var groove = Painter.Stroke(Painter.Mix(col, ink, 0.4), lw * 0.5f);
        using var wave = new SKPath();
        for (float gy = groundY - h * 0.85f; gy < groundY; gy += h * 0.22f)
        {
            wave.MoveTo(x - w / 2, gy);
            for (float gx = x - w / 2; gx < x + w / 2; gx += w * 0.12f)
                wave.QuadTo(gx + w * 0.03f, gy + ((int)((gx - x) / (w * 0.12f)) % 2 == 0 ? -h * 0.12f : h * 0.12f), gx + w * 0.12f, gy);
        }
        canvas.DrawPath(wave, groove);
        canvas.Restore();
    }

    /// <summary>A table coral: a wide flat plate on a short stem.</summary>
    private void TableCoral(float x, float groundY, float w, Pcg32 r, SKColor col)
    {
        float h = w * (float)r.Range(0.35, 0.5), lw = Lw(w * 0.4f), tilt = w * (float)r.Range(-0.06, 0.06);
        using (var stem = InkStyle.Poly(x - w * 0.07f, groundY, x - w * 0.04f, groundY - h * 0.75f, x + w * 0.04f, groundY - h * 0.75f, x + w * 0.07f, groundY))
            Ink(stem, Painter.Mix(col, ink, 0.25), lw * 0.8f, 0.2f);
        using var plate = new SKPath();
        plate.MoveTo(x - w / 2, groundY - h * 0.8f - tilt);
        plate.QuadTo(x, groundY - h * 1.15f, x + w / 2, groundY - h * 0.8f + tilt);
        plate.QuadTo(x, groundY - h * 0.6f, x - w / 2, groundY - h * 0.8f - tilt);
        plate.Close();
        Ink(plate, col, lw, 0.25f);
        using var dots = Painter.Fill(Painter.Mix(col, SKColors.White, 0.35));
        using var polyps = new SKPath();
        for (int i = 0; i < 5; i++) polyps.AddCircle(x + w * (float)r.Range(-0.35, 0.35), groundY - h * (float)r.Range(0.85, 0.95), w * 0.015f);
        canvas.DrawPath(polyps, dots);
    }

    /// <summary>A cluster of tube sponges, open mouths at the top.</summary>
    private void TubeSponge(float x, float groundY, float h, Pcg32 r, SKColor col)
    {
        float lw = Lw(h * 0.35f);
        int n = 2 + r.Next(4);
        for (int i = 0; i < n; i++)
        {
            float tx = x + h * 0.16f * (i - (n - 1) / 2f) + h * (float)r.Range(-0.04, 0.04), th = h * (float)r.Range(0.45, 1.0), tw = h * (float)r.Range(0.09, 0.14);
            var c = Vary(r, col, 0.12);
            using (var tube = InkStyle.Poly(tx - tw * 0.8f, groundY, tx - tw, groundY - th, tx + tw, groundY - th, tx + tw * 0.8f, groundY))
                Ink(tube, c, lw, 0.25f);
            using var mouth = InkStyle.Oval(tx, groundY - th, tw, tw * 0.35f);
            Ink(mouth, Painter.Mix(c, ink, 0.55), lw * 0.7f, 0);
        }
    }

    /// <summary>A sea fan: a flat lattice of fine branches spread across the current.</summary>
    private void SeaFan(float x, float groundY, float h, Pcg32 r, SKColor col)
    {
        float w = h * (float)r.Range(0.8, 1.2);
        using var fan = new SKPath();
        fan.MoveTo(x, groundY);
        fan.CubicTo(x - w * 0.6f, groundY - h * 0.4f, x - w * 0.5f, groundY - h, x, groundY - h);
        fan.CubicTo(x + w * 0.5f, groundY - h, x + w * 0.6f, groundY - h * 0.4f, x, groundY);
        fan.Close();
        using (var body = Painter.Fill(col.WithAlpha(70))) canvas.DrawPath(fan, body);
        using var vein = Painter.Stroke(col, Math.Max(0.05f, h * 0.035f));
        using var net = new SKPath();
        for (int i = -4; i <= 4; i++)
        {
            net.MoveTo(x, groundY);
            net.QuadTo(x + w * 0.09f * i, groundY - h * 0.5f, x + w * 0.105f * i + (float)r.Range(-0.03, 0.03) * w, groundY - h * (0.95f - Math.Abs(i) * 0.06f));
        }
        for (int j = 1; j < 4; j++)
        {
            float yy = groundY - h * j / 4.2f, half = w * (0.22f + j * 0.07f);
            net.MoveTo(x - half, yy);
            net.QuadTo(x, yy - h * 0.06f, x + half, yy);
        }
        using (var inked = Painter.Stroke(Painter.Mix(col, ink, 0.55), Math.Max(0.08f, h * 0.06f))) canvas.DrawPath(net, inked);
        canvas.DrawPath(net, vein);
    }

    /// <summary>An anemone: a squat column crowned with tentacles, sometimes with its striped fish.</summary>
    private void Anemone(float x, float groundY, float h, Pcg32 r, SKColor col)
    {
        float lw = Lw(h * 0.4f), w = h * (float)r.Range(0.7, 1.0);
        using (var foot = InkStyle.Rect(x - w * 0.22f, groundY - h * 0.45f, x + w * 0.22f, groundY, w * 0.08f))
            Ink(foot, Painter.Mix(col, ink, 0.3), lw, 0.2f);
        using var tent = Painter.Stroke(Painter.Mix(col, SKColors.White, 0.25), Math.Max(0.07f, h * 0.07f));
        using var tips = new SKPath();
        for (int i = 0; i < 11; i++)
        {
            float a = (float)(Math.PI * (0.1 + 0.8 * i / 10.0));
            float tx = x - (float)Math.Cos(a) * w * 0.55f, ty = groundY - h * 0.45f - (float)Math.Sin(a) * h * 0.55f;
            tips.MoveTo(x + (tx - x) * 0.3f, groundY - h * 0.45f);
            tips.QuadTo(tx + (float)r.Range(-0.1, 0.1) * w, ty + h * 0.15f, tx, ty);
        }
        using (var tinked = Painter.Stroke(Painter.Mix(col, ink, 0.5), Math.Max(0.1f, h * 0.1f))) canvas.DrawPath(tips, tinked);
        canvas.DrawPath(tips, tent);
        if (r.Chance(0.45))
        {
            float fx = x + w * (float)r.Range(-0.4, 0.4), fy = groundY - h * 1.15f, f = h * 0.22f;
            using var fish = InkStyle.Union(InkStyle.Oval(fx, fy, f, f * 0.5f), InkStyle.Poly(fx + f * 0.8f, fy, fx + f * 1.4f, fy - f * 0.45f, fx + f * 1.4f, fy + f * 0.45f));
            Ink(fish, C(0xF08A30), lw * 0.6f, 0.1f);
            using var band = Painter.Stroke(C(0xF8F4EC), f * 0.22f);
            canvas.DrawLine(fx - f * 0.15f, fy - f * 0.45f, fx - f * 0.15f, fy + f * 0.45f, band);
        }
    }

    /// <summary>
    /// A coral garden about <paramref name="w"/> wide: corals and sponges of several families in a patch, each drawn
    /// its own size and shade, far ones first.
    /// </summary>
    /// <param name="tone">A colour the garden leans toward (the cat in front of it, which it helps to hide).</param>
    public void CoralGarden(float x, float groundY, float w, float s, Pcg32 r, SKColor? tone = null)
    {
        var colours = tone is { } t ? [.. ReefColours.Select(c => Painter.Mix(c, t, 0.6))] : ReefColours;
        int n = 2 + (int)(w / s * 0.6f);
        var spots = new List<(float X, float Y)>();
        for (int i = 0; i < n; i++) spots.Add((x + w * (float)r.Range(-0.5, 0.5), groundY + s * (float)r.Range(-0.5, 0.4)));
        // a garden favours two or three families, with a stray of the others
        int main = r.Next(6), second = r.Next(6);
        foreach (var (cx, cy) in spots.OrderBy(q => q.Y))
        {
            var col = Vary(r, colours[r.Next(colours.Length)], 0.15);
            float size = s * (float)r.Range(1.1, 2.3);
            int family = r.Chance(0.45) ? main : r.Chance(0.55) ? second : r.Next(6);
            switch (family)
            {
                case 0: BrainCoral(cx, cy, size * 1.2f, r, col); break;
                case 1: TableCoral(cx, cy, size * 1.5f, r, col); break;
                case 2: TubeSponge(cx, cy, size * 1.1f, r, col); break;
                case 3: SeaFan(cx, cy, size * 1.3f, r, col); break;
                case 4: Anemone(cx, cy, size * 0.8f, r, col); break;
                default: BranchCoral(cx, cy, size * 1.2f, r, col); break;
            }
        }
        if (r.Chance(0.5)) SeaGrass(x - w * 0.5f, x + w * 0.5f, groundY + s * 0.45f, s * 0.6f, r);
    }

    /// <summary>
    /// A wreck site: a broken hull lying on its side, a snapped mast, and what it carried strewn about it
    /// (barrels, cargo crates, jars, a chest, sometimes a cart or a statue that went down with it).
    /// </summary>
    public void WreckSite(float x, float groundY, float s, Pcg32 r)
    {
        float dir = r.Chance(0.5) ? 1 : -1, w = s * (float)r.Range(9.0, 14.0);
        Hull(x, groundY, w, dir, r);
        // debris in a spray round the hull, far to near
        var bits = new List<(float X, float Y, int Kind)>();
        int n = 10 + r.Next(8);
        for (int i = 0; i < n; i++)
            bits.Add((x + w * (float)r.Range(-0.95, 0.95), groundY + s * (float)r.Range(-1.5, 2.0), r.Next(8)));
        bits.Add((x + dir * w * (float)r.Range(0.6, 0.9), groundY + s * (float)r.Range(0.2, 0.8), 8 + r.Next(2)));
        foreach (var (bx, by, kind) in bits.OrderBy(b => b.Y))
        {
            switch (kind)
            {
                case 0 or 1: Barrel(bx, by, s * (float)r.Range(0.6, 0.9), r); break;
                case 2: Crates(bx, by, s * 0.8f, r); break;
                case 3: Pot(bx, by, s * 0.7f, r); break;
                case 4: Chest(bx, by, s * 0.9f, r); break;
                case 5: Plank(bx, by, s * (float)r.Range(0.9, 1.6), r); break;
                case 6: Cargo(bx, by, s, r); break;
                case 7: BranchCoral(bx, by, s * 0.9f, r, ReefColours[r.Next(ReefColours.Length)]); break;
                case 8: SunkenCart(bx, by, s * 1.3f, r); break;
                default: Statue(bx, by, s * 1.8f, r); break;
            }
        }
    }

    private void Hull(float x, float groundY, float w, float dir, Pcg32 r)
    {
        float h = w * (float)r.Range(0.24, 0.38), lw = Lw(w * 0.2f);
        SKColor[] woods = dark ? [C(0x2A3448), C(0x3A3040), C(0x2A3A3A)] : [C(0x4A5A5A), C(0x6A4A3A), C(0x5A5040)];
        var wood = Vary(r, Painter.Mix(pal.Wood, woods[r.Next(woods.Length)], 0.35), 0.1);
        // each wreck came to rest its own way: bow dug in or raised on a rock
        canvas.Save();
        canvas.RotateDegrees((float)r.Range(-5, 5), x, groundY);
        // half buried and listing; the stern end broken off in jagged planks
        using var hull = new SKPath();
        float bow = x + dir * w / 2, stern = x - dir * w / 2;
        // the keel runs on a little below the floor line, so a listing hull still sits in the sand
        float sunk = groundY + h * 0.2f;
        hull.MoveTo(stern + dir * w * 0.04f, sunk);
        hull.LineTo(stern, groundY - h * 0.55f);
        hull.LineTo(stern + dir * w * 0.06f, groundY - h * 0.72f);
        hull.LineTo(stern + dir * w * 0.03f, groundY - h * 0.9f);
        hull.LineTo(stern + dir * w * 0.1f, groundY - h * 1.02f);
        // the gunwale sweeps up to the bow
        hull.CubicTo(x, groundY - h * 1.0f, x + dir * w * 0.3f, groundY - h * 1.05f, bow, groundY - h * 1.35f);
        hull.CubicTo(bow - dir * w * 0.06f, groundY - h * 0.7f, bow - dir * w * 0.22f, groundY - h * 0.15f, bow - dir * w * 0.35f, sunk);
        hull.Close();
        Ink(hull, wood, lw, 0.3f);
        canvas.Save();
        canvas.ClipPath(hull, SKClipOperation.Intersect, true);
        using (var seam = Painter.Stroke(ink.WithAlpha(110), lw * 0.5f))
            for (int i = 1; i < 5; i++)
            {
                using var plankLine = new SKPath();
                float py = groundY - h * i / 5f;
                plankLine.MoveTo(stern, py);
                plankLine.QuadTo(x + dir * w * 0.2f, py + h * 0.08f, bow, py - h * 0.35f * i / 5f);
                canvas.DrawPath(plankLine, seam);
            }
        // the hole the sea came in by, and a row of portholes
        using (var hole = Painter.Fill(Painter.Mix(wood, ink, 0.75)))
            canvas.DrawOval(new SKRect(x + dir * w * 0.12f - w * 0.09f, groundY - h * 0.75f, x + dir * w * 0.12f + w * 0.09f, groundY - h * 0.25f), hole);
        using (var port = Painter.Fill(dark ? C(0x1A2A44) : C(0x2A4A58)))
            for (int i = 0; i < 3; i++) canvas.DrawCircle(stern + dir * w * (0.16f + i * 0.1f), groundY - h * 0.55f, h * 0.07f, port);
        canvas.Restore();
        if (r.Chance(0.45))
        {
            // what is left of the deckhouse, its door hanging open
            float cx = x + dir * w * (float)r.Range(0.05, 0.2), cw = w * 0.16f, ch = h * 0.45f, deck = groundY - h * 1.0f;
            using (var house = InkStyle.Rect(cx - cw / 2, deck - ch, cx + cw / 2, deck + h * 0.05f))
                Ink(house, Painter.Mix(wood, SKColors.White, 0.08), lw * 0.8f, 0.25f);
            using var door = Painter.Fill(Painter.Mix(wood, ink, 0.7));
            canvas.DrawRect(new SKRect(cx - cw * 0.15f, deck - ch * 0.7f, cx + cw * 0.15f, deck), door);
        }
        if (r.Chance(0.4))
        {
            // a second mast, broken off short
            float sx = x + dir * w * 0.25f, sy = groundY - h * 1.05f;
            using var stump = InkStyle.Poly(sx - w * 0.015f, sy + h * 0.05f, sx - w * 0.012f, sy - h * 0.55f, sx + w * 0.006f, sy - h * 0.45f, sx + w * 0.015f, sy - h * 0.6f, sx + w * 0.015f, sy + h * 0.05f);
            Ink(stump, Painter.Mix(wood, SKColors.White, 0.1), lw * 0.7f, 0.15f);
        }
        // the snapped mast leaning off the deck, rags of sail on it
        float mx = x - dir * w * 0.15f, my = groundY - h * 0.95f, ang = (float)r.Range(0.4, 0.9) * -dir, len = h * (float)r.Range(1.3, 1.9);
        float ex = mx + (float)Math.Sin(ang) * len, ey = my - (float)Math.Cos(ang) * len;
        using (var mast = InkStyle.Thick(Line(mx, my, ex, ey), w * 0.025f))
            Ink(mast, Painter.Mix(wood, SKColors.White, 0.1), lw * 0.7f, 0.2f);
        using (var rag = InkStyle.Poly(ex, ey, ex + (mx - ex) * 0.35f, ey + (my - ey) * 0.35f, ex + (mx - ex) * 0.2f + w * 0.08f * dir, ey + (my - ey) * 0.3f + h * 0.15f))
            Ink(rag, Painter.Mix(C(0xE8DCC0), pal.Leaf, 0.35).WithAlpha(210), lw * 0.5f, 0.1f);
        using (var weed = Painter.Stroke(Painter.Mix(pal.Leaf, C(0x6A9A4A), 0.3), lw * 0.8f))
            for (int i = 0; i < 3; i++)
            {
                float t = (float)r.Range(0.2, 0.8);
                canvas.DrawLine(mx + (ex - mx) * t, my + (ey - my) * t, mx + (ex - mx) * t + (float)r.Range(-0.1, 0.1) * h, my + (ey - my) * t + h * 0.3f, weed);
            }
        canvas.Restore();
        // silt and weed heaped along where it meets the floor
        SeaGrass(x - w * 0.5f, x + w * 0.45f, sunk, h * 0.3f, r, 18);
    }

    private static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    /// <summary>A broken plank or spar lying in the sand.</summary>
    private void Plank(float x, float groundY, float len, Pcg32 r)
    {
        float a = (float)r.Range(-0.25, 0.25);
        using var plank = InkStyle.Thick(Line(x - len / 2, groundY - len * a * 0.5f - len * 0.05f, x + len / 2, groundY + len * a * 0.5f - len * 0.05f), len * 0.1f);
        Ink(plank, Vary(r, Painter.Mix(pal.Wood, C(0x6A6A60), 0.3)), Lw(len * 0.3f), 0.15f);
    }

    /// <summary>Spilled cargo: a sack, bottles or a tipped jar with coins.</summary>
    private void Cargo(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        switch (r.Next(3))
        {
            case 0:
                using (var sack = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.22f, s * 0.32f, s * 0.22f), InkStyle.Poly(x - s * 0.08f, groundY - s * 0.4f, x, groundY - s * 0.56f, x + s * 0.08f, groundY - s * 0.4f)))
                    Ink(sack, Vary(r, C(0xB8A070)), lw, 0.25f);
                break;
            case 1:
                for (int i = 0; i < 3; i++)
                {
                    float bx = x + (i - 1) * s * 0.2f;
                    using var bottle = InkStyle.Union(InkStyle.Rect(bx - s * 0.07f, groundY - s * 0.3f, bx + s * 0.07f, groundY, s * 0.03f), InkStyle.Rect(bx - s * 0.025f, groundY - s * 0.42f, bx + s * 0.025f, groundY - s * 0.28f));
                    Ink(bottle, (i % 2 == 0 ? C(0x4A8A5A) : C(0x6A5A3A)).WithAlpha(220), lw * 0.6f, 0.1f);
                }
                break;
            default:
                using (var jar = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.2f, s * 0.3f, s * 0.2f), InkStyle.Rect(x + s * 0.2f, groundY - s * 0.3f, x + s * 0.38f, groundY - s * 0.1f)))
                    Ink(jar, Vary(r, C(0xB8683A)), lw, 0.25f);
                using (var coin = Painter.Fill(C(0xE8C040)))
                    for (int i = 0; i < 5; i++) canvas.DrawOval(new SKRect(0, 0, s * 0.1f, s * 0.05f).Offset2(x + s * (0.4 + i * 0.09), groundY - s * 0.04 - (i % 2) * s * 0.03), coin);
                break;
        }
    }

    /// <summary>A cart that went down with the ship: one wheel in the sand, its shafts in the air.</summary>
    private void SunkenCart(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), dir = r.Chance(0.5) ? 1 : -1;
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x5A5A50), 0.3));
        using (var bed = InkStyle.Poly(x - s * 0.6f, groundY - s * 0.2f, x + s * 0.6f, groundY - s * 0.5f, x + s * 0.66f, groundY - s * 0.25f, x - s * 0.55f, groundY))
            Ink(bed, wood, lw, 0.25f);
        using (var shaft = Painter.Stroke(Painter.Mix(wood, ink, 0.3), lw * 1.4f))
            canvas.DrawLine(x + dir * s * 0.5f, groundY - s * 0.4f, x + dir * s * 1.1f, groundY - s * 0.95f, shaft);
        using var wheel = InkStyle.Oval(x - dir * s * 0.25f, groundY - s * 0.28f, s * 0.28f, s * 0.28f);
        Ink(wheel, Painter.Mix(wood, SKColors.White, 0.1), lw, 0.1f);
        using var spoke = Painter.Stroke(ink.WithAlpha(170), lw * 0.6f);
        float wx = x - dir * s * 0.25f, wy = groundY - s * 0.28f;
        for (int i = 0; i < 3; i++)
        {
            double a = i * Math.PI / 3 + 0.3;
            canvas.DrawLine(wx - (float)Math.Cos(a) * s * 0.26f, wy - (float)Math.Sin(a) * s * 0.26f, wx + (float)Math.Cos(a) * s * 0.26f, wy + (float)Math.Sin(a) * s * 0.26f, spoke);
        }
    }

    /// <summary>A toppled or standing statue from the cargo, its head weedy.</summary>
    private void Statue(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.4f);
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xD8D0C0), dark ? 0.2 : 0.45), 0.08);
        if (r.Chance(0.5))
        {
            // fallen: lying on its back, the head rolled off beside it
            using var body = InkStyle.Rect(x - h * 0.45f, groundY - h * 0.2f, x + h * 0.3f, groundY, h * 0.08f);
            Ink(body, stone, lw, 0.25f);
            using var head = InkStyle.Oval(x + h * 0.45f, groundY - h * 0.1f, h * 0.1f, h * 0.1f);
            Ink(head, stone, lw, 0.25f);
            return;
        }
        using (var plinth = InkStyle.Rect(x - h * 0.2f, groundY - h * 0.15f, x + h * 0.2f, groundY))
            Ink(plinth, Painter.Mix(stone, ink, 0.15), lw, 0.2f);
        using (var figure = InkStyle.Union(InkStyle.Poly(x - h * 0.12f, groundY - h * 0.15f, x - h * 0.08f, groundY - h * 0.75f, x + h * 0.08f, groundY - h * 0.75f, x + h * 0.13f, groundY - h * 0.15f),
                   InkStyle.Oval(x, groundY - h * 0.84f, h * 0.08f, h * 0.09f), InkStyle.Thick(Line(x + h * 0.07f, groundY - h * 0.65f, x + h * 0.22f, groundY - h * 0.9f), h * 0.05f)))
            Ink(figure, stone, lw, 0.3f);
        SeaGrass(x - h * 0.05f, x + h * 0.05f, groundY - h * 0.9f, h * 0.15f, r, 3);
    }

    /// <summary>One of the sea floor's creatures busy at something: an octopus in a jar, crabs fighting over a shell, a diver photographing a fish, a turtle grazing, a ray in the sand.</summary>
    public void Creature(float x, float groundY, float s, Pcg32 r)
    {
        var cr = new Pcg32(r.NextUInt(), 19);
        switch (cr.Next(5))
        {
            case 0: OctopusJar(x, groundY, s, cr); break;
            case 1: CrabFight(x, groundY, s, cr); break;
            case 2: Photographer(x, groundY, s, cr); break;
            case 3: Grazer(x, groundY, s, cr); break;
            default: Ray(x, groundY, s, cr); break;
        }
    }

    private void OctopusJar(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), dir = r.Chance(0.5) ? 1 : -1;
        // a jar on its side, an octopus's eyes and arms curling out of the neck
        using (var jar = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.28f, s * 0.42f, s * 0.28f), InkStyle.Rect(x + dir * s * 0.32f - s * 0.14f, groundY - s * 0.4f, x + dir * s * 0.32f + s * 0.14f, groundY - s * 0.16f)))
            Ink(jar, Vary(r, C(0xB8683A), 0.15), lw, 0.3f);
        float mx = x + dir * s * 0.46f, my = groundY - s * 0.28f;
        var skin = dark ? C(0xC86A8A) : C(0xE07050);
        using (var arms = Painter.Stroke(skin, s * 0.07f))
        using (var armsInk = Painter.Stroke(ink, s * 0.1f))
        using (var path = new SKPath())
        {
            for (int i = 0; i < 3; i++)
            {
                path.MoveTo(mx, my + (i - 1) * s * 0.06f);
                float ax = mx + dir * s * (0.3f + i * 0.12f), ay = groundY - s * (0.05f + 0.2f * i);
                path.QuadTo(mx + dir * s * 0.3f, my - s * 0.25f + i * s * 0.2f, ax, ay);
                path.QuadTo(ax + dir * s * 0.1f, ay - s * 0.12f, ax - dir * s * 0.02f, ay - s * 0.14f);
            }
            canvas.DrawPath(path, armsInk);
            canvas.DrawPath(path, arms);
        }
        using (var head = InkStyle.Oval(mx, my - s * 0.03f, s * 0.12f, s * 0.1f))
            Ink(head, skin, lw * 0.7f, 0.1f);
        using var eye = Painter.Fill(C(0xF8F4E8));
        canvas.DrawCircle(mx - s * 0.05f, my - s * 0.06f, s * 0.035f, eye);
        canvas.DrawCircle(mx + s * 0.05f, my - s * 0.06f, s * 0.035f, eye);
        using var pupil = Painter.Fill(ink);
        canvas.DrawCircle(mx - s * 0.05f + dir * s * 0.01f, my - s * 0.06f, s * 0.018f, pupil);
        canvas.DrawCircle(mx + s * 0.05f + dir * s * 0.01f, my - s * 0.06f, s * 0.018f, pupil);
    }

    private void Crab(float x, float groundY, float s, float dir, SKColor shell)
    {
        float lw = Lw(s);
        using (var legs = Painter.Stroke(Painter.Mix(shell, ink, 0.3), lw * 1.1f))
            for (int i = -1; i <= 1; i++)
            {
                canvas.DrawLine(x - s * 0.15f, groundY - s * 0.12f + i * s * 0.03f, x - s * 0.32f, groundY, legs);
                canvas.DrawLine(x + s * 0.15f, groundY - s * 0.12f + i * s * 0.03f, x + s * 0.32f, groundY, legs);
            }
        // one claw raised toward the other crab
        using (var arm = Painter.Stroke(Painter.Mix(shell, ink, 0.2), lw * 1.3f))
            canvas.DrawLine(x + dir * s * 0.15f, groundY - s * 0.2f, x + dir * s * 0.3f, groundY - s * 0.42f, arm);
        using (var claw = InkStyle.Union(InkStyle.Oval(x + dir * s * 0.33f, groundY - s * 0.47f, s * 0.09f, s * 0.07f)))
            Ink(claw, shell, lw * 0.7f, 0.1f);
        using var body = InkStyle.Oval(x, groundY - s * 0.16f, s * 0.22f, s * 0.12f);
        Ink(body, shell, lw, 0.25f);
        using var eye = Painter.Fill(ink);
        canvas.DrawCircle(x - s * 0.06f, groundY - s * 0.3f, s * 0.025f, eye);
        canvas.DrawCircle(x + s * 0.06f, groundY - s * 0.3f, s * 0.025f, eye);
    }

    private void CrabFight(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // the prize: an empty spiral shell between them
        using (var shell = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.14f, s * 0.16f, s * 0.14f), InkStyle.Poly(x + s * 0.08f, groundY - s * 0.22f, x + s * 0.26f, groundY - s * 0.34f, x + s * 0.14f, groundY - s * 0.08f)))
            Ink(shell, C(0xF0DCC0), lw * 0.8f, 0.2f);
        using (var swirl = Painter.Stroke(ink.WithAlpha(140), lw * 0.5f))
            canvas.DrawArc(new SKRect(x - s * 0.08f, groundY - s * 0.22f, x + s * 0.08f, groundY - s * 0.06f), 0, 270, false, swirl);
        var a = Vary(r, dark ? C(0xC05A5A) : C(0xE0503A), 0.1);
        var b = Vary(r, dark ? C(0xB07A4A) : C(0xE8903A), 0.1);
        Crab(x - s * 0.55f, groundY, s * 0.9f, 1, a);
        Crab(x + s * 0.6f, groundY + s * 0.05f, s * 0.85f, -1, b);
    }

    private void Photographer(float x, float groundY, float s, Pcg32 r)
    {
        float dir = r.Chance(0.5) ? 1 : -1, lw = Lw(s);
        Diver(x, groundY, s, r);
        // the camera held up to the glass, its flash on, and the fish posing
        float h = s * 1.9f, cx = x + dir * h * 0.2f, cy = groundY - h * 0.8f;
        using (var cam = InkStyle.Rect(cx - s * 0.12f, cy - s * 0.09f, cx + s * 0.12f, cy + s * 0.09f, s * 0.03f))
            Ink(cam, C(0x2A2A30), lw * 0.7f, 0);
        using (var flash = Painter.Fill(C(0xFFF8D0).WithAlpha(200)))
            canvas.DrawCircle(cx + dir * s * 0.1f, cy - s * 0.1f, s * 0.06f, flash);
        float fx = x + dir * s * 1.1f, fy = groundY - h * 0.75f, f = s * 0.3f;
        using var fish = InkStyle.Union(InkStyle.Oval(fx, fy, f, f * 0.6f), InkStyle.Poly(fx + dir * f * 0.8f, fy, fx + dir * f * 1.4f, fy - f * 0.5f, fx + dir * f * 1.4f, fy + f * 0.5f));
        Ink(fish, Vary(r, ReefColours[r.Next(ReefColours.Length)], 0.1), lw * 0.7f, 0.15f);
        using var eye = Painter.Fill(ink);
        canvas.DrawCircle(fx - dir * f * 0.5f, fy - f * 0.12f, f * 0.1f, eye);
    }

    private void Grazer(float x, float groundY, float s, Pcg32 r)
    {
        SeaGrass(x - s * 1.2f, x + s * 0.2f, groundY, s * 0.7f, r);
        // a turtle with its head down in the sea grass it is eating; where the turtle is one of the level's
        // characters, a parrotfish nibbling at a coral instead, so the scenery is not taken for it
        if (Wildlife.Contains("turtle"))
        {
            float size = s * 1.4f;
            canvas.Save();
            canvas.Translate(x - size / 2 + s * 0.3f, groundY - size);
            if (r.Chance(0.5)) { canvas.Translate(size, 0); canvas.Scale(-1, 1); }
            canvas.RotateDegrees(8, size / 2, size);
            AnimalPainter.Paint(canvas, "turtle", size, ink, dark);
            canvas.Restore();
        }
        else
        {
            var colours = ReefColours;
            BrainCoral(x + s * 0.45f, groundY, s * 0.9f, r, colours[r.Next(colours.Length)]);
            float fx = x - s * 0.25f, fy = groundY - s * 0.55f, f = s * 0.42f;
            using var fish = new SKPath();
            fish.AddOval(new SKRect(fx - f, fy - f * 0.5f, fx + f, fy + f * 0.5f));
            fish.MoveTo(fx - f * 0.8f, fy);
            fish.LineTo(fx - f * 1.4f, fy - f * 0.45f);
            fish.LineTo(fx - f * 1.4f, fy + f * 0.45f);
            fish.Close();
            Ink(fish, dark ? C(0x4AA0A0) : C(0x4AC0A0), Lw(s) * 0.8f, 0.2f);
            using var beak = Painter.Fill(C(0xF0E8D0));
            canvas.DrawCircle(fx + f * 0.95f, fy + f * 0.1f, f * 0.16f, beak);
            using var eye = Painter.Fill(ink);
            canvas.DrawCircle(fx + f * 0.55f, fy - f * 0.12f, f * 0.1f, eye);
        }
        SeaGrass(x - s * 0.9f, x - s * 0.3f, groundY + s * 0.05f, s * 0.45f, r);
    }

    private void Ray(float x, float groundY, float s, Pcg32 r)
    {
        // a ray resting in the sand, half covered, its eyes and tail showing
        float lw = Lw(s), w = s * (float)r.Range(1.2, 1.7);
        var skin = Vary(r, Painter.Mix(pal.Ground, dark ? C(0x4A5A7A) : C(0xC8B890), 0.5), 0.08);
        using (var body = InkStyle.Poly(x - w / 2, groundY - s * 0.08f, x, groundY - s * 0.3f, x + w / 2, groundY - s * 0.08f, x, groundY + s * 0.05f))
            Ink(body, skin, lw * 0.7f, 0.2f);
        using (var tail = Painter.Stroke(Painter.Mix(skin, ink, 0.4), lw))
            canvas.DrawLine(x, groundY + s * 0.03f, x + w * 0.45f, groundY + s * 0.22f, tail);
        using var eye = Painter.Fill(ink);
        canvas.DrawCircle(x - s * 0.08f, groundY - s * 0.2f, s * 0.03f, eye);
        canvas.DrawCircle(x + s * 0.08f, groundY - s * 0.2f, s * 0.03f, eye);
    }

    /// <summary>
    /// Something that passes for a cat at a glance: a ginger or grey fish whose fins stand up like ears, a rock with
    /// two ear-like points, a sponge sitting like a loaf.
    /// </summary>
    /// <param name="swimming">Whether a fish swims a little above the floor or keeps to the spot given.</param>
    public void CatLike(float x, float groundY, float s, Pcg32 r, bool swimming = true)
    {
        SKColor[] furLike = [C(0xDC8A43), C(0x8B8E95), C(0x2C2729), C(0xA47B52), C(0xE8CFA3)];
        var col = furLike[r.Next(furLike.Length)];
        if (dark) col = Painter.Mix(col, C(0x1A2040), 0.3);
        float lw = Lw(s);
        switch (r.Next(3))
        {
            case 0:
            {
                // a round fish with two pointed dorsal spines and a curled tail
                float fy = groundY - s * (swimming ? (float)r.Range(0.8, 1.4) : 0.5f), dir = r.Chance(0.5) ? 1 : -1;
                using var fish = InkStyle.Union(InkStyle.Oval(x, fy, s * 0.34f, s * 0.26f),
                    InkStyle.Poly(x - s * 0.2f, fy - s * 0.18f, x - s * 0.14f, fy - s * 0.42f, x - s * 0.04f, fy - s * 0.22f),
                    InkStyle.Poly(x + s * 0.04f, fy - s * 0.22f, x + s * 0.14f, fy - s * 0.42f, x + s * 0.2f, fy - s * 0.18f),
                    InkStyle.Poly(x + dir * s * 0.3f, fy, x + dir * s * 0.56f, fy - s * 0.2f, x + dir * s * 0.5f, fy + s * 0.12f));
                Ink(fish, col, lw, 0.25f);
                using var eye = Painter.Fill(ink);
                canvas.DrawCircle(x - dir * s * 0.16f, fy - s * 0.04f, s * 0.035f, eye);
                if (r.Chance(0.6))
                {
                    using var stripe = Painter.Stroke(Painter.Mix(col, ink, 0.35), lw);
                    canvas.DrawLine(x, fy - s * 0.22f, x + dir * s * 0.04f, fy + s * 0.2f, stripe);
                    canvas.DrawLine(x + dir * s * 0.12f, fy - s * 0.18f, x + dir * s * 0.15f, fy + s * 0.18f, stripe);
                }
                break;
            }
            case 1:
            {
                // a rock sitting up like a cat: a round body, a smaller head, two points
                var rock = Painter.Mix(SeaRock(r), col, 0.35);
                using var shape = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.28f, s * 0.32f, s * 0.28f), InkStyle.Oval(x + s * 0.06f, groundY - s * 0.62f, s * 0.18f, s * 0.15f),
                    InkStyle.Poly(x - s * 0.08f, groundY - s * 0.68f, x - s * 0.06f, groundY - s * 0.88f, x + s * 0.04f, groundY - s * 0.74f),
                    InkStyle.Poly(x + s * 0.08f, groundY - s * 0.74f, x + s * 0.18f, groundY - s * 0.88f, x + s * 0.22f, groundY - s * 0.66f));
                Ink(shape, rock, lw, 0.35f);
                SeaGrass(x - s * 0.35f, x + s * 0.35f, groundY, s * 0.25f, r, 5);
                break;
            }
            default:
            {
                // a sponge like a loafing cat: low long body, a knob of a head with two nubs
                var sponge = Painter.Mix(col, dark ? C(0x8E6AC8) : C(0xE8C05A), 0.3);
                using var shape = InkStyle.Union(InkStyle.Oval(x, groundY - s * 0.2f, s * 0.4f, s * 0.2f), InkStyle.Oval(x + s * 0.3f, groundY - s * 0.38f, s * 0.16f, s * 0.14f),
                    InkStyle.Oval(x + s * 0.22f, groundY - s * 0.52f, s * 0.05f, s * 0.07f), InkStyle.Oval(x + s * 0.38f, groundY - s * 0.52f, s * 0.05f, s * 0.07f));
                Ink(shape, sponge, lw, 0.3f);
                using var pore = Painter.Fill(Painter.Mix(sponge, ink, 0.4));
                for (int i = 0; i < 6; i++) canvas.DrawCircle(x + s * (float)r.Range(-0.3, 0.2), groundY - s * (float)r.Range(0.1, 0.3), s * 0.03f, pore);
                break;
            }
        }
    }

    /// <summary>
    /// A diving bell resting on the floor at <paramref name="floorY"/>, its round window from <paramref name="top"/> to <paramref name="bottom"/>
    /// where a cat sits in the air pocket inside, looking out.
    /// </summary>
    public void DivingBell(float x, float top, float bottom, float floorY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(2.0, 2.5), cy = (top + bottom) / 2;
        var brass = Vary(r, dark ? C(0x8A7A4A) : C(0xC89A40), 0.1);
        float crown = top - s * (float)r.Range(0.5, 0.8);
        using (var bell = new SKPath())
        {
            bell.MoveTo(x - w / 2, floorY);
            bell.CubicTo(x - w * 0.48f, crown + s * 0.3f, x - w * 0.3f, crown, x, crown);
            bell.CubicTo(x + w * 0.3f, crown, x + w * 0.48f, crown + s * 0.3f, x + w / 2, floorY);
            bell.Close();
            Ink(bell, brass, lw, 0.3f);
        }
        using (var rim = InkStyle.Rect(x - w * 0.54f, floorY - s * 0.18f, x + w * 0.54f, floorY, s * 0.05f))
            Ink(rim, Painter.Mix(brass, ink, 0.2), lw, 0.1f);
        using (var rivet = Painter.Fill(Painter.Mix(brass, ink, 0.45)))
            for (float rx = x - w * 0.45f; rx < x + w * 0.46f; rx += w * 0.12f) canvas.DrawCircle(rx, floorY - s * 0.09f, s * 0.03f, rivet);
        using (var ring = InkStyle.Oval(x, crown - s * 0.12f, s * 0.14f, s * 0.14f))
            Ink(ring, null, lw * 1.4f, 0);
        // the window: a brass ring round the air inside, lit a little
        float rad = Math.Max(bottom - top, s) * 0.58f;
        using (var frame = InkStyle.Oval(x, cy, rad * 1.12f, rad * 1.12f))
            Ink(frame, Painter.Mix(brass, SKColors.White, 0.2), lw, 0.1f);
        using (var glass = InkStyle.Oval(x, cy, rad, rad))
            Ink(glass, Painter.Mix(pal.Window, dark ? C(0x6A5A3A) : C(0x8AA0A0), 0.35), lw * 0.8f, 0.35f);
        if (r.Chance(0.6))
        {
            using var hose = Painter.Stroke(Painter.Mix(C(0x3A3A3A), brass, 0.2), lw * 1.6f);
            using var path = new SKPath();
            path.MoveTo(x, crown - s * 0.25f);
            path.QuadTo(x + w * 0.6f, crown - s * 1.4f, x + w * 0.3f, crown - s * 2.8f);
            canvas.DrawPath(path, hose);
        }
    }

    /// <summary>A broken spar of a wreck lying across a rock, for something to hang from; its top near <paramref name="topY"/>.</summary>
    public void Spar(float x, float topY, float w, float h, Pcg32 r)
    {
        float lw = Lw(h);
        var wood = Vary(r, Painter.Mix(pal.Wood, dark ? C(0x2A3448) : C(0x4A5A5A), 0.3), 0.1);
        Boulder(x + w * (float)r.Range(-0.2, 0.2), topY + h * 1.6f, w * 0.55f, r);
        float tilt = h * (float)r.Range(-0.3, 0.3);
        using var beam = InkStyle.Poly(x - w / 2, topY + tilt, x + w / 2, topY - tilt, x + w / 2, topY - tilt + h * 0.45f, x - w / 2, topY + tilt + h * 0.45f);
        Ink(beam, wood, lw, 0.25f);
        using var rope = Painter.Stroke(C(0xB89A60), lw * 0.8f);
        for (int i = 0; i < 3; i++)
        {
            float rx = x - w * 0.38f + i * w * 0.05f;
            canvas.DrawLine(rx, topY + tilt * 0.8f - h * 0.02f, rx + w * 0.02f, topY + tilt * 0.8f + h * 0.47f, rope);
        }
        using (var splinter = InkStyle.Poly(x + w / 2, topY - tilt, x + w / 2 + h * 0.4f, topY - tilt + h * 0.1f, x + w / 2, topY - tilt + h * 0.25f, x + w / 2 + h * 0.3f, topY - tilt + h * 0.35f, x + w / 2, topY - tilt + h * 0.45f))
            Ink(splinter, wood, lw * 0.7f, 0);
    }

    /// <summary>A giant clam open on the floor at <paramref name="bottom"/>, a bed to curl up in.</summary>
    public void GiantClam(float x, float bottom, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * 1.35f;
        var shell = Vary(r, dark ? C(0x7A8AB0) : C(0xD8C8B0), 0.08);
        using (var back = new SKPath())
        {
            back.MoveTo(x - w / 2, bottom - s * 0.1f);
            for (int i = 0; i <= 6; i++)
            {
                float t = i / 6f;
                back.LineTo(x - w / 2 + w * t, bottom - s * 0.1f - (float)Math.Sin(t * Math.PI) * s * 0.55f - (i % 2) * s * 0.06f);
            }
            back.LineTo(x + w / 2, bottom - s * 0.1f);
            back.Close();
            Ink(back, shell, lw, 0.35f);
        }
        using (var mantle = InkStyle.Oval(x, bottom - s * 0.1f, w * 0.46f, s * 0.12f))
            Ink(mantle, dark ? C(0x4A6AA0) : C(0x5AA0A0), lw * 0.7f, 0.1f);
        using (var lower = InkStyle.Rect(x - w / 2, bottom - s * 0.12f, x + w / 2, bottom + s * 0.06f, s * 0.08f))
            Ink(lower, Painter.Mix(shell, ink, 0.1), lw, 0.2f);
    }

    /// <summary>Something on the sea floor to sit on, its top at <paramref name="topY"/>: a closed sea chest or a heap of a wreck's timbers.</summary>
    public void SeaSeat(float x, float topY, float w, float h, Pcg32 r)
    {
        float lw = Lw(h);
        if (r.Chance(0.5))
        {
            var wood = Vary(r, Painter.Mix(pal.Wood, C(0x7A4A2A), 0.35));
            float cw = Math.Min(w * 0.8f, h * 1.8f + w * 0.2f);
            using (var box = InkStyle.Rect(x - cw / 2, topY + h * 0.25f, x + cw / 2, topY + h))
                Ink(box, wood, lw, 0.25f);
            using (var lid = InkStyle.Rect(x - cw / 2 - cw * 0.03f, topY, x + cw / 2 + cw * 0.03f, topY + h * 0.3f, h * 0.12f))
                Ink(lid, Painter.Mix(wood, ink, 0.15), lw, 0.15f);
            using var band = Painter.Stroke(dark ? C(0x8A7A4A) : C(0xC8A040), lw * 1.2f);
            canvas.DrawLine(x - cw * 0.3f, topY, x - cw * 0.3f, topY + h, band);
            canvas.DrawLine(x + cw * 0.3f, topY, x + cw * 0.3f, topY + h, band);
            using var lockPlate = Painter.Fill(dark ? C(0x8A7A4A) : C(0xC8A040));
            canvas.DrawRect(new SKRect(x - cw * 0.05f, topY + h * 0.25f, x + cw * 0.05f, topY + h * 0.45f), lockPlate);
            return;
        }
        // timbers of a wreck piled across each other, the top one flat
        var timber = Vary(r, Painter.Mix(pal.Wood, dark ? C(0x2A3448) : C(0x4A5A5A), 0.3), 0.1);
        float bh = h / 3;
        for (int i = 2; i >= 0; i--)
        {
            float y0 = topY + bh * i, off = w * (float)r.Range(-0.12, 0.12) * i;
            using var beam = InkStyle.Rect(x - w / 2 + off, y0, x + w / 2 + off, y0 + bh * 1.05f, bh * 0.2f);
            Ink(beam, Painter.Mix(timber, ink, 0.08 * i), lw, 0.15f);
        }
        using var nail = Painter.Fill(Painter.Mix(timber, ink, 0.6));
        canvas.DrawCircle(x - w * 0.35f, topY + bh * 0.5f, bh * 0.12f, nail);
        canvas.DrawCircle(x + w * 0.35f, topY + bh * 0.5f, bh * 0.12f, nail);
    }

    /// <summary>A small thing lying on the floor between the patches: 0 a stone, 1 a shell, 2 a tuft of grass. One fill and one line: there are many.</summary>
    public void Litter(float x, float groundY, float s, int what, uint seed)
    {
        var r = new Pcg32(seed, 59);
        if (what == 2)
        {
            SeaGrass(x - s * 0.4f, x + s * 0.4f, groundY, s * 1.2f, r, 4);
            return;
        }
        using var shape = what == 0
            ? InkStyle.Oval(x, groundY - s * 0.2f, s * (float)r.Range(0.3, 0.6), s * 0.22f)
            : InkStyle.Poly(x - s * 0.3f, groundY, x, groundY - s * 0.4f, x + s * 0.3f, groundY);
        using (var fill = Painter.Fill(what == 0 ? SeaRock(r) : Vary(r, dark ? C(0x8A90B0) : C(0xF0DCC8), 0.1))) canvas.DrawPath(shape, fill);
        using var line = Painter.Stroke(ink.WithAlpha(200), Lw(s) * 0.8f);
        canvas.DrawPath(shape, line);
    }

    /// <summary>Ruins of a drowned colonnade: broken columns of several heights, drums fallen in the sand, now and then a statue.</summary>
    public void Ruin(float x, float groundY, float s, Pcg32 r)
    {
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xD8D0C0), dark ? 0.25 : 0.45), 0.06);
        int n = 1 + r.Next(3);
        var bits = new List<(float X, float Y, int Kind)>();
        for (int i = 0; i < n; i++) bits.Add((x + s * (i - (n - 1) / 2f) * (float)r.Range(1.4, 2.0), groundY + s * (float)r.Range(-0.3, 0.3), 0));
        for (int i = 0; i < 1 + r.Next(3); i++) bits.Add((x + s * (float)r.Range(-2.5, 2.5), groundY + s * (float)r.Range(-0.2, 0.6), 1));
        if (r.Chance(0.3)) bits.Add((x + s * (float)r.Range(-2.0, 2.0), groundY + s * 0.4f, 2));
        foreach (var (bx, by, kind) in bits.OrderBy(b => b.Y))
        {
            float lw = Lw(s);
            if (kind == 2) { Statue(bx, by, s * 2.2f, r); continue; }
            if (kind == 1)
            {
                // a drum of a column lying on its side
                float dw = s * (float)r.Range(0.6, 0.9), dh = s * 0.45f;
                using var drum = InkStyle.Rect(bx - dw / 2, by - dh, bx + dw / 2, by, dh * 0.15f);
                Ink(drum, Painter.Mix(stone, ink, 0.08), lw, 0.25f);
                using var end = InkStyle.Oval(bx + dw / 2, by - dh / 2, dh * 0.2f, dh / 2);
                Ink(end, Painter.Mix(stone, SKColors.White, 0.1), lw * 0.8f, 0.1f);
                continue;
            }
            float h = s * (float)r.Range(1.5, 4.5), cw = s * 0.55f;
            using (var foot = InkStyle.Rect(bx - cw * 0.7f, by - s * 0.18f, bx + cw * 0.7f, by))
                Ink(foot, Painter.Mix(stone, ink, 0.12), lw, 0.15f);
            // the shaft, its top broken off on a slant unless it still carries its capital
            bool whole = r.Chance(0.35);
            float slant = whole ? 0 : s * (float)r.Range(-0.35, 0.35);
            using (var shaft = InkStyle.Poly(bx - cw / 2, by - s * 0.18f, bx - cw / 2, by - h - slant, bx - cw * 0.1f, by - h + s * 0.12f, bx + cw / 2, by - h + slant, bx + cw / 2, by - s * 0.18f))
                Ink(shaft, stone, lw, 0.3f);
            using (var flute = Painter.Stroke(Painter.Mix(stone, ink, 0.3).WithAlpha(150), lw * 0.5f))
                for (int f = -1; f <= 1; f++) canvas.DrawLine(bx + f * cw * 0.25f, by - s * 0.25f, bx + f * cw * 0.25f, by - h + Math.Abs(slant) + s * 0.15f, flute);
            if (whole)
                using (var cap = InkStyle.Rect(bx - cw * 0.75f, by - h - s * 0.22f, bx + cw * 0.75f, by - h + s * 0.02f, s * 0.05f))
                    Ink(cap, Painter.Mix(stone, SKColors.White, 0.1), lw, 0.15f);
            SeaGrass(bx - cw * 0.6f, bx + cw * 0.6f, by, s * 0.5f, r, 5);
        }
    }
    /// <summary>The back of an open sea chest a cat sits in, its lid thrown back and coins heaped behind the cat; the chest's front is drawn over the cat.</summary>
    public void ChestBack(float x, float bottom, float s)
    {
        float lw = Math.Max(0.035f, s * 0.035f), h = s * 0.42f * 1.08f;
        var wood = Painter.Mix(pal.Wood, C(0x7A4A2A), 0.5);
        var brass = dark ? C(0x8A7A4A) : C(0xC8A040);
        using (var inside = InkStyle.Rect(x - s * 0.5f, bottom - h - s * 0.06f, x + s * 0.5f, bottom, s * 0.04f))
            Ink(inside, Painter.Mix(wood, ink, 0.45), lw, 0);
        using (var lid = InkStyle.Poly(x - s * 0.52f, bottom - h - s * 0.04f, x - s * 0.46f, bottom - h - s * 0.46f, x + s * 0.46f, bottom - h - s * 0.46f, x + s * 0.52f, bottom - h - s * 0.04f))
            Ink(lid, wood, lw, 0.25f);
        using (var band = Painter.Fill(brass))
        {
            canvas.DrawRect(new SKRect(x - s * 0.36f, bottom - h - s * 0.45f, x - s * 0.28f, bottom - h - s * 0.05f), band);
            canvas.DrawRect(new SKRect(x + s * 0.28f, bottom - h - s * 0.45f, x + s * 0.36f, bottom - h - s * 0.05f), band);
        }
        using var coin = Painter.Fill(dark ? C(0xB8A050) : C(0xE8C040));
        for (int i = 0; i < 7; i++) canvas.DrawCircle(x - s * 0.42f + i * s * 0.14f, bottom - h - s * 0.02f - (i % 2) * s * 0.04f, s * 0.06f, coin);
    }
}
