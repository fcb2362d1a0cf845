using SkiaSharp;

namespace Miaojing.Game.Content;

// Small scenes of life on the water, under the sea and in the air, so that bays, the sea floor and the
// sky between islets tell something beyond their jetties, reefs and islets.
internal sealed partial class SceneKit
{
    /// <summary>One to three swimmers in caps, arms over the water at <paramref name="waterY"/>, now and then a striped ring.</summary>
    public void Swimmers(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 1 + r.Next(3);
        for (int i = 0; i < n; i++)
        {
            // each a little ahead of or behind the others, not in a row like floats on a line
            float wy = waterY + s * (float)r.Range(-0.25, 0.25);
            float hx = x + s * (i - (n - 1) / 2f) * (float)r.Range(0.9, 1.4), hy = wy - s * 0.12f, hr = s * 0.16f;
            float dir = r.Chance(0.5) ? 1 : -1;
            using (var arm = Painter.Stroke(Painter.Mix(C(0xE8B894), ink, 0.1), lw * 2.2f))
            {
                arm.StrokeCap = SKStrokeCap.Round;
                using var stroke = new SKPath();
                stroke.MoveTo(hx + dir * hr * 0.8f, hy);
                stroke.QuadTo(hx + dir * s * 0.35f, hy - s * 0.45f, hx + dir * s * 0.55f, wy - s * 0.02f);
                canvas.DrawPath(stroke, arm);
            }
            using (var head = InkStyle.Oval(hx, hy, hr, hr))
                InkStyle.Shape(canvas, head, C(0xE8B894), ink, lw, 0.2f);
            using (var cap = InkStyle.Poly(hx - hr * 1.05f, hy, hx - hr * 0.7f, hy - hr * 0.85f, hx + hr * 0.7f, hy - hr * 0.85f, hx + hr * 1.05f, hy))
                InkStyle.Shape(canvas, cap, Vary(r, Any(r, pal.Cloth), 0.1), ink, lw * 0.8f, 0.1f);
            Ripples(hx, wy, s * 0.9f);
        }
        if (r.Chance(0.4))
        {
            float rx = x + s * (n * 0.5f + 0.4f), ry = waterY - s * 0.05f;
            using var ring = InkStyle.Thick(InkStyle.Oval(rx, ry, s * 0.3f, s * 0.12f), s * 0.1f);
            InkStyle.Shape(canvas, ring, C(0xE8563F), ink, lw * 0.8f, 0.1f);
            using var band = Painter.Stroke(C(0xF6F0E4), s * 0.1f);
            canvas.DrawLine(rx - s * 0.05f, ry - s * 0.14f, rx + s * 0.05f, ry - s * 0.14f, band);
            canvas.DrawLine(rx - s * 0.05f, ry + s * 0.1f, rx + s * 0.05f, ry + s * 0.1f, band);
        }
    }

    /// <summary>A row of mooring posts standing out of the water, gulls resting on some and one wheeling above.</summary>
    public void GullPosts(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 2 + r.Next(3);
        var wood = Painter.Mix(Vary(r, pal.Wood), ink, 0.25);
        for (int i = 0; i < n; i++)
        {
            float px = x + s * (i - (n - 1) / 2f) * (float)r.Range(0.8, 1.1), top = waterY - s * (float)r.Range(0.6, 1.1);
            using (var post = InkStyle.Rect(px - s * 0.1f, top, px + s * 0.1f, waterY + s * 0.05f, s * 0.04f))
                InkStyle.Shape(canvas, post, wood, ink, lw, 0.25f);
            Ripples(px, waterY, s * 0.5f);
            if (r.Chance(0.6)) Gull(px, top, s * 0.55f, r);
        }
        Flying(x + s * (float)r.Range(-0.6, 0.6), waterY - s * (float)r.Range(1.6, 2.2), s * 0.35f, dark ? C(0xC8C8D8) : C(0xF4F4F0));
    }

    /// <summary>A gull standing with its feet on <paramref name="footY"/>.</summary>
    private void Gull(float x, float footY, float s, Pcg32 r)
    {
        float lw = Lw(s) * 0.8f, dir = r.Chance(0.5) ? 1 : -1;
        using (var body = InkStyle.Union(InkStyle.Oval(x, footY - s * 0.35f, s * 0.38f, s * 0.2f), InkStyle.Oval(x + dir * s * 0.3f, footY - s * 0.58f, s * 0.14f, s * 0.13f)))
            InkStyle.Shape(canvas, body, dark ? C(0xD0D0DC) : C(0xF6F6F2), ink, lw, 0.2f);
        using (var wing = InkStyle.Poly(x - dir * s * 0.3f, footY - s * 0.42f, x + dir * s * 0.15f, footY - s * 0.45f, x - dir * s * 0.45f, footY - s * 0.28f))
            InkStyle.Shape(canvas, wing, C(0x8A949C), ink, lw * 0.7f, 0.1f);
        using var beak = Painter.Stroke(C(0xE8B030), lw * 1.4f);
        canvas.DrawLine(x + dir * s * 0.42f, footY - s * 0.58f, x + dir * s * 0.56f, footY - s * 0.55f, beak);
    }

    /// <summary>A bird in flight seen from afar: two curved strokes, <paramref name="s"/> across.</summary>
    private void Flying(float x, float y, float s, SKColor colour)
    {
        using var pen = Painter.Stroke(Painter.Mix(colour, ink, 0.55), Lw(s) * 1.3f);
        pen.StrokeCap = SKStrokeCap.Round;
        using var wings = new SKPath();
        wings.MoveTo(x - s, y);
        wings.QuadTo(x - s * 0.45f, y - s * 0.45f, x, y + s * 0.1f);
        wings.QuadTo(x + s * 0.45f, y - s * 0.45f, x + s, y);
        canvas.DrawPath(wings, pen);
    }

    /// <summary>A barge being loaded: a derrick on its deck swings a crate on a rope, a docker hauls at the line.</summary>
    public void LoadingBarge(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(3.6, 4.6), hh = s * 0.55f, dir = r.Chance(0.5) ? 1 : -1;
        var hull = Vary(r, Painter.Mix(pal.Wood, ink, 0.15));
        using (var body = InkStyle.Poly(x - w / 2, waterY - hh, x + w / 2, waterY - hh, x + w * 0.44f, waterY, x - w * 0.46f, waterY))
            InkStyle.Shape(canvas, body, hull, ink, lw, 0.25f);
        Ripples(x, waterY, w);
        float deck = waterY - hh;
        Crates(x + dir * w * 0.25f, deck, s * 0.8f, r);
        // the derrick: a mast, a boom reaching out over the water, the crate hanging from its end
        float mx = x - dir * w * 0.2f, mtop = deck - s * 2.4f, bx = mx + dir * s * 1.9f, by = deck - s * 2.0f;
        using (var spar = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.4), lw * 1.6f))
        {
            canvas.DrawLine(mx, deck, mx, mtop, spar);
            canvas.DrawLine(mx, deck - s * 0.9f, bx, by, spar);
        }
        using (var rope = Painter.Stroke(ink.WithAlpha(150), lw * 0.5f))
        {
            canvas.DrawLine(mx, mtop, bx, by, rope);
            float cy = deck - s * (float)r.Range(0.6, 1.1);
            canvas.DrawLine(bx, by, bx, cy - s * 0.45f, rope);
            using var box = InkStyle.Rect(bx - s * 0.3f, cy - s * 0.45f, bx + s * 0.3f, cy + s * 0.1f, s * 0.03f);
            InkStyle.Shape(canvas, box, Vary(r, Painter.Mix(pal.Wood, C(0xD8B070), 0.4)), ink, lw, 0.2f);
            canvas.DrawLine(mx, mtop, mx - dir * s * 0.5f, deck, rope);
        }
        Person(mx - dir * s * 0.55f, deck, s * 1.8f, r);
    }

    /// <summary>A boat of the floating market: a canopy over baskets of fruit and greens, its seller under it.</summary>
    public void MarketBoat(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(2.8, 3.6);
        float deck = Boat(x, waterY, w, r, sail: false);
        Person(x + w * 0.15f, deck + s * 0.15f, s * 1.6f, r);
        // a conical straw hat over the seller
        float hx = x + w * 0.15f, hy = deck - s * 1.35f;
        using (var hat = InkStyle.Poly(hx - s * 0.45f, hy + s * 0.12f, hx, hy - s * 0.22f, hx + s * 0.45f, hy + s * 0.12f))
            InkStyle.Shape(canvas, hat, C(0xE2C27A), ink, lw * 0.8f, 0.15f);
        SKColor[] goods = [C(0xE8862A), C(0xD94A3A), C(0x8CB84A), C(0xF0C840), C(0x9A5AB0)];
        for (int i = 0; i < 3; i++)
        {
            float bx = x - w * 0.32f + i * s * 0.5f;
            using (var basket = InkStyle.Rect(bx - s * 0.22f, deck - s * 0.28f, bx + s * 0.22f, deck + s * 0.05f, s * 0.06f))
                InkStyle.Shape(canvas, basket, C(0xB08A50), ink, lw * 0.7f, 0.2f);
            using var fruit = Painter.Fill(goods[r.Next(goods.Length)]);
            for (int j = 0; j < 3; j++) canvas.DrawCircle(bx - s * 0.12f + j * s * 0.12f, deck - s * 0.32f, s * 0.08f, fruit);
        }
        if (r.Chance(0.5))
        {
            // a buyer leaning out of a second boat alongside
            float deck2 = Boat(x - w * 0.9f, waterY + s * 0.1f, w * 0.7f, r, sail: false);
            Person(x - w * 0.8f, deck2 + s * 0.15f, s * 1.6f, r);
        }
    }

    /// <summary>A diver in a brass helmet on the sea floor at <paramref name="groundY"/>, bubbles rising from the helmet.</summary>
    public void Diver(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * 1.9f;
        var suit = Vary(r, r.Chance(0.5) ? C(0x8A7A5A) : C(0x5A6A7A), 0.1);
        using (var body = InkStyle.Union(InkStyle.Rect(x - h * 0.17f, groundY - h * 0.72f, x + h * 0.17f, groundY - h * 0.3f, h * 0.06f),
                   InkStyle.Rect(x - h * 0.16f, groundY - h * 0.32f, x - h * 0.03f, groundY), InkStyle.Rect(x + h * 0.03f, groundY - h * 0.32f, x + h * 0.16f, groundY)))
            InkStyle.Shape(canvas, body, suit, ink, lw, 0.25f);
        float hy = groundY - h * 0.84f;
        using (var helmet = InkStyle.Oval(x, hy, h * 0.16f, h * 0.15f))
            InkStyle.Shape(canvas, helmet, C(0xC89A40), ink, lw, 0.3f);
        using (var glass = InkStyle.Oval(x + h * 0.03f, hy, h * 0.08f, h * 0.07f))
            InkStyle.Shape(canvas, glass, C(0x9AC8D8), ink, lw * 0.7f, 0.1f);
        using var bubble = Painter.Stroke(C(0xE8F6FF).WithAlpha(170), lw * 0.7f);
        float by = hy - h * 0.2f;
        for (int i = 0; i < 4; i++, by -= h * (float)r.Range(0.12, 0.2))
            canvas.DrawCircle(x + h * 0.06f + (float)r.Range(-0.05, 0.05) * h, by, h * (0.03f + 0.012f * i), bubble);
    }

    /// <summary>A school of small silver fish swimming one way, <paramref name="s"/> a fish length.</summary>
    public void FishSchool(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s) * 0.6f, dir = r.Chance(0.5) ? 1 : -1;
        var scale = Vary(r, r.Chance(0.5) ? C(0xC8D4DC) : C(0xE8C860), 0.1);
        int n = 5 + r.Next(5);
        // one path for the whole school: a school is many small shapes and no overlaps to resolve
        using var school = new SKPath();
        for (int i = 0; i < n; i++)
        {
            float fx = x + (float)r.Range(-1.4, 1.4) * s, fy = y + (float)r.Range(-0.6, 0.6) * s, f = s * (float)r.Range(0.35, 0.5);
            school.AddOval(new SKRect(fx - f * 0.5f, fy - f * 0.2f, fx + f * 0.5f, fy + f * 0.2f));
            school.MoveTo(fx - dir * f * 0.4f, fy);
            school.LineTo(fx - dir * f * 0.75f, fy - f * 0.22f);
            school.LineTo(fx - dir * f * 0.75f, fy + f * 0.22f);
            school.Close();
        }
        using (var body = Painter.Fill(scale)) canvas.DrawPath(school, body);
        using var line = Painter.Stroke(ink, lw);
        canvas.DrawPath(school, line);
    }

    /// <summary>A stand of kelp swaying up from the sea floor, <paramref name="h"/> tall, leaves along its stems.</summary>
    public void Kelp(float x, float groundY, float h, Pcg32 r)
    {
        var leaf = Vary(r, Painter.Mix(pal.Leaf, dark ? C(0x2A5A5A) : C(0x6A8A3A), 0.5), 0.15);
        int n = 2 + r.Next(3);
        using var stems = new SKPath();
        using var leaves = new SKPath();
        for (int i = 0; i < n; i++)
        {
            float bx = x + h * 0.12f * (i - (n - 1) / 2f), th = h * (float)r.Range(0.7, 1.0), sway = h * (float)r.Range(-0.15, 0.15);
            stems.MoveTo(bx, groundY);
            stems.CubicTo(bx + sway, groundY - th * 0.35f, bx - sway, groundY - th * 0.7f, bx + sway * 0.5f, groundY - th);
            // blades alternate up the stem, leaning with the current
            for (float t = 0.25f; t < 0.95f; t += 0.18f)
            {
                float lx = bx + sway * (float)Math.Sin(t * 5) * 0.6f, ly = groundY - th * t, side = ((int)(t * 11) % 2 == 0 ? 1 : -1);
                float len = h * (float)r.Range(0.12, 0.18), tx = lx + side * len, ty = ly - len * 0.7f;
                // a narrow blade from the stem up to its tip and back
                leaves.MoveTo(lx, ly);
                leaves.QuadTo(lx + side * len * 0.5f, ly - len * 0.05f, tx, ty);
                leaves.QuadTo(lx + side * len * 0.3f, ly - len * 0.55f, lx, ly);
                leaves.Close();
            }
        }
        using (var inked = Painter.Stroke(ink, h * 0.05f)) canvas.DrawPath(stems, inked);
        using (var stem = Painter.Stroke(leaf, h * 0.03f)) canvas.DrawPath(stems, stem);
        using (var blade = Painter.Fill(Painter.Mix(leaf, SKColors.White, 0.1))) canvas.DrawPath(leaves, blade);
        using (var edge = Painter.Stroke(ink, Lw(h * 0.3f) * 0.7f)) canvas.DrawPath(leaves, edge);
    }

    /// <summary>A flock of birds far off, flying in a loose line.</summary>
    public void Birds(float x, float y, float s, Pcg32 r)
    {
        int n = 3 + r.Next(4);
        var colour = dark ? C(0x30304A) : C(0x5A5048);
        for (int i = 0; i < n; i++)
            Flying(x + s * (i - n / 2f) * 0.9f, y + s * (float)r.Range(-0.3, 0.3) + Math.Abs(i - n / 2f) * s * 0.2f, s * (float)r.Range(0.25, 0.4), colour);
    }

    /// <summary>A hot-air balloon with someone waving from its basket, the basket's floor at <paramref name="basketY"/>.</summary>
    public void Balloon(float x, float basketY, float s, Pcg32 r)
    {
        float lw = Lw(s), rad = s * 0.9f, cy = basketY - s * 1.9f;
        var a = Vary(r, Any(r, pal.Cloth), 0.1);
        var b = Vary(r, Any(r, pal.Roofs), 0.1);
        using (var ropes = Painter.Stroke(ink.WithAlpha(150), lw * 0.5f))
        {
            canvas.DrawLine(x - rad * 0.45f, cy + rad * 0.75f, x - s * 0.25f, basketY - s * 0.4f, ropes);
            canvas.DrawLine(x + rad * 0.45f, cy + rad * 0.75f, x + s * 0.25f, basketY - s * 0.4f, ropes);
        }
        using (var envelope = UnitShapes.Placed("balloon", static () => InkStyle.Union(InkStyle.Oval(0, 0, 1, 1), InkStyle.Poly(-0.8f, 0.5f, 0.8f, 0.5f, 0.3f, 1.05f, -0.3f, 1.05f)), x, cy, rad))
        {
            InkStyle.Shape(canvas, envelope, a, ink, lw, 0.25f);
            canvas.Save();
            canvas.ClipPath(envelope, SKClipOperation.Intersect, true);
            using var gore = Painter.Fill(b);
            for (int i = -1; i <= 1; i += 2) canvas.DrawOval(x + i * rad * 0.55f, cy + rad * 0.1f, rad * 0.18f, rad * 1.1f, gore);
            canvas.Restore();
            InkStyle.Outline(canvas, envelope, ink, lw);
        }
        Person(x, basketY - s * 0.05f, s * 1.1f, r);
        using (var basket = InkStyle.Rect(x - s * 0.28f, basketY - s * 0.42f, x + s * 0.28f, basketY, s * 0.05f))
            InkStyle.Shape(canvas, basket, C(0xB08A50), ink, lw, 0.25f);
    }

    /// <summary>Someone on their islet flying a kite high on a long string; the kite's tail of bows streams behind it.</summary>
    public void KiteFlyer(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), dir = r.Chance(0.5) ? 1 : -1;
        Person(x, groundY, s * 1.8f, r);
        float hx = x + dir * s * 0.3f, hy = groundY - s * 1.1f, kx = x + dir * s * (float)r.Range(2.0, 3.0), ky = groundY - s * (float)r.Range(3.2, 4.2);
        using (var line = Painter.Stroke(ink.WithAlpha(120), lw * 0.4f))
        {
            using var str = new SKPath();
            str.MoveTo(hx, hy);
            str.QuadTo((hx + kx) / 2, hy - s * 0.3f, kx, ky + s * 0.3f);
            canvas.DrawPath(str, line);
        }
        using (var kite = InkStyle.Poly(kx, ky - s * 0.4f, kx + s * 0.28f, ky, kx, ky + s * 0.32f, kx - s * 0.28f, ky))
            InkStyle.Shape(canvas, kite, Vary(r, Any(r, pal.Cloth), 0.1), ink, lw, 0.15f);
        using var bow = Painter.Fill(Vary(r, Any(r, pal.Roofs), 0.1));
        for (int i = 1; i <= 3; i++)
            canvas.DrawOval(kx + dir * s * 0.14f * i, ky + s * 0.32f + s * 0.22f * i, s * 0.07f, s * 0.04f, bow);
    }
}
