/*
 * Draws single scene pieces, such as a column, a fish or a dragon, onto the shared Canvas out of
 * fills, strokes and paths. A caller gives a position and usually a size, and offsets are
 * fractions of that size, so a piece scales as a whole. The y axis grows downward: groundY is the
 * foot of a standing piece and heights are subtracted from it. Later draws cover earlier ones, so
 * the order of calls inside a method is part of the picture. Some methods take random numbers
 * through R or Rng, so an added draw shifts the numbers that follow.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

internal sealed partial class Painter
{
    public void Mushroom(float x, float groundY, float s, SKColor cap)
    {
        using var stem = Fill(new SKColor(245, 235, 215));
        Canvas.DrawRoundRect(new SKRect(x - s * 0.18f, groundY - s * 0.6f, x + s * 0.18f, groundY), s * 0.1f, s * 0.1f, stem);
        using var c = Fill(cap);
        // Sweeping 180 degrees from 180 gives the upper half of the oval. Its centre lies 0.6s
        // above the ground, so the cap's flat edge meets the top of the stem.
        Canvas.DrawArc(new SKRect(x - s * 0.5f, groundY - s * 0.95f, x + s * 0.5f, groundY - s * 0.25f), 180, 180, true, c);
        using var dot = Fill(new SKColor(255, 250, 240));
        Canvas.DrawCircle(x - s * 0.2f, groundY - s * 0.75f, s * 0.07f, dot);
        Canvas.DrawCircle(x + s * 0.15f, groundY - s * 0.82f, s * 0.06f, dot);
    }

    public void Rain(int count, SKColor c)
    {
        using var p = Stroke(c, 0.06f);
        for (int i = 0; i < count; i++)
        {
            float x = R(0, W), y = R(0, H), len = R(0.8, 1.8);
            Canvas.DrawLine(x, y, x - len * 0.25f, y + len, p);
        }
    }

    public void Firework(float x, float y, float r, SKColor c)
    {
        Glow(x, y, r * 1.3f, c.WithAlpha(50));
        using var p = Stroke(c, r * 0.04f);
        int n = 14 + Rng.Next(8);
        for (int i = 0; i < n; i++)
        {
            // Dividing the circle by n and not n - 1 keeps the last ray off the first. With n = 16
            // the rays stand 22.5 degrees apart.
            double a = i * Math.PI * 2 / n;
            float dx = (float)Math.Cos(a), dy = (float)Math.Sin(a);
            Canvas.DrawLine(x + dx * r * 0.3f, y + dy * r * 0.3f, x + dx * r, y + dy * r, p);
            Canvas.DrawCircle(x + dx * r * 1.08f, y + dy * r * 1.08f, r * 0.04f, p);
        }
    }

    /// <summary>
    /// colors needs at least one entry, since the first is read even when count is 0.
    /// </summary>
    public void Bunting(float x0, float y0, float x1, float y1, float sag, int count, SKColor[] colors)
    {
        using var cord = Stroke(new SKColor(90, 70, 60), 0.08f);
        // This is the control point of a quadratic curve, not a point on the cord. The middle of
        // the cord hangs half of sag below the straight line: a sag of 2 lowers it by 1.
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2 + sag;
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        path.QuadTo(mx, my, x1, y1);
        Canvas.DrawPath(path, cord);
        using var f = Fill(colors[0]);
        float size = Math.Abs(x1 - x0) / count * 0.8f;
        for (int i = 0; i < count; i++)
        {
            // Flags hang at the middles of count equal steps of t, so 4 flags sit at 0.125, 0.375,
            // 0.625 and 0.875. The next two lines evaluate the same curve as QuadTo above; if one
            // changes alone, the flags leave the cord.
            float t = (i + 0.5f) / count;
            float x = (1 - t) * (1 - t) * x0 + 2 * t * (1 - t) * mx + t * t * x1;
            float y = (1 - t) * (1 - t) * y0 + 2 * t * (1 - t) * my + t * t * y1;
            f.Color = colors[i % colors.Length];
            using var tri = new SKPath();
            tri.MoveTo(x - size / 2, y);
            tri.LineTo(x + size / 2, y);
            tri.LineTo(x, y + size * 1.1f);
            tri.Close();
            Canvas.DrawPath(tri, f);
        }
    }

    public void Column(float x, float groundY, float w, float h, SKColor c)
    {
        using var p = Fill(c);
        Canvas.DrawRect(new SKRect(x - w / 2, groundY - h, x + w / 2, groundY), p);
        using var flute = Stroke(Mix(c, SKColors.Black, 0.2), w * 0.06f);
        for (int i = 1; i < 4; i++) Canvas.DrawLine(x - w / 2 + w * i / 4, groundY - h + w * 0.4f, x - w / 2 + w * i / 4, groundY - w * 0.4f, flute);
        using var cap = Fill(Mix(c, SKColors.White, 0.2));
        Canvas.DrawRect(new SKRect(x - w * 0.7f, groundY - h - w * 0.3f, x + w * 0.7f, groundY - h + w * 0.1f), cap);
        Canvas.DrawRect(new SKRect(x - w * 0.7f, groundY - w * 0.3f, x + w * 0.7f, groundY), cap);
    }

    public void Frame(float x, float y, float w, float h, SKColor frame)
    {
        using var fp = Fill(frame);
        Canvas.DrawRect(new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2), fp);
        float b = Math.Min(w, h) * 0.1f;
        var inner = new SKRect(x - w / 2 + b, y - h / 2 + b, x + w / 2 - b, y + h / 2 - b);
        var sky = Mix(new SKColor(120, 160, 200), new SKColor(230, 170, 120), R(0, 1));
        using var pic = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                [sky, Mix(sky, new SKColor(60, 90, 50), 0.7)], SKShaderTileMode.Clamp),
        };
        Canvas.DrawRect(inner, pic);
        using var hill = Fill(Mix(new SKColor(70, 110, 60), sky, 0.2));
        Canvas.Save();
        // The hill's oval runs past the picture on the left and below, so it is clipped. Without
        // the Restore the clip would also cut later pieces.
        Canvas.ClipRect(inner);
        Canvas.DrawOval(new SKRect(inner.Left - inner.Width * 0.2f, inner.MidY, inner.MidX + inner.Width * 0.4f, inner.Bottom + inner.Height * 0.4f), hill);
        using var sun = Fill(new SKColor(250, 230, 170));
        Canvas.DrawCircle(inner.Left + inner.Width * R(0.2, 0.8), inner.Top + inner.Height * 0.3f, inner.Height * 0.1f, sun);
        Canvas.Restore();
    }

    public void Jelly(float x, float y, float r, SKColor c)
    {
        Glow(x, y, r * 2.5f, c.WithAlpha(60));
        using var p = Fill(c.WithAlpha(170));
        Canvas.DrawArc(new SKRect(x - r, y - r, x + r, y + r), 180, 180, true, p);
        using var t = Stroke(c.WithAlpha(140), r * 0.08f);
        for (int i = 0; i < 5; i++)
        {
            float tx = x - r * 0.7f + r * 1.4f * i / 4;
            using var path = new SKPath();
            path.MoveTo(tx, y);
            path.QuadTo(tx + r * 0.3f, y + r, tx, y + r * 1.8f);
            Canvas.DrawPath(path, t);
        }
    }

    public void Fish(float x, float y, float s, SKColor c, bool left)
    {
        using var p = Fill(c);
        // d points toward the head and the tail goes the other way: with left true, d is -1 and
        // the tail lies to the right of x. The tail starts at 0.8s, inside the body's end at s, so
        // no gap shows.
        float d = left ? -1 : 1;
        Canvas.DrawOval(new SKRect(x - s, y - s * 0.45f, x + s, y + s * 0.45f), p);
        using var tail = new SKPath();
        tail.MoveTo(x - d * s * 0.8f, y);
        tail.LineTo(x - d * s * 1.5f, y - s * 0.5f);
        tail.LineTo(x - d * s * 1.5f, y + s * 0.5f);
        tail.Close();
        Canvas.DrawPath(tail, p);
    }

    public void Bridge(float x, float y, float w, SKColor c)
    {
        using var p = Stroke(c, w * 0.06f);
        p.StrokeCap = SKStrokeCap.Butt;
        Canvas.DrawArc(new SKRect(x - w / 2, y - w * 0.3f, x + w / 2, y + w * 0.3f), 180, 180, false, p);
        using var rail = Stroke(Mix(c, SKColors.White, 0.2), w * 0.02f);
        // The rail is the deck's curve raised by 0.12w, with 10 degrees left off at both ends.
        Canvas.DrawArc(new SKRect(x - w / 2, y - w * 0.42f, x + w / 2, y + w * 0.18f), 190, 160, false, rail);
    }

    public void Windmill(float x, float groundY, float h, SKColor body, SKColor blade)
    {
        using var b = Fill(body);
        using var path = new SKPath();
        path.MoveTo(x - h * 0.15f, groundY);
        path.LineTo(x - h * 0.08f, groundY - h * 0.7f);
        path.LineTo(x + h * 0.08f, groundY - h * 0.7f);
        path.LineTo(x + h * 0.15f, groundY);
        path.Close();
        Canvas.DrawPath(path, b);
        using var bl = Stroke(blade, h * 0.05f);
        // Four blades look the same again after a quarter turn, about 1.571 radians, so a start
        // angle of up to 1.5 gives nearly every pose.
        float cx = x, cy = groundY - h * 0.7f, a0 = R(0, 1.5);
        for (int i = 0; i < 4; i++)
        {
            double a = a0 + i * Math.PI / 2;
            Canvas.DrawLine(cx, cy, cx + (float)Math.Cos(a) * h * 0.45f, cy + (float)Math.Sin(a) * h * 0.45f, bl);
        }
    }

    public void Lighthouse(float x, float groundY, float h, SKColor a, SKColor b, SKColor light)
    {
        float w0 = h * 0.16f, w1 = h * 0.1f;
        for (int i = 0; i < 5; i++)
        {
            float y0 = groundY - h * 0.8f * i / 5, y1 = groundY - h * 0.8f * (i + 1) / 5;
            // w0 and w1 are full widths at the foot and the top; t0 and t1 are shares of the
            // climb. Band i = 1 narrows from 0.148h to 0.136h, and its lower edge is the upper
            // edge of band 0, so no gap opens.
            float t0 = i / 5f, t1 = (i + 1) / 5f;
            using var path = new SKPath();
            path.MoveTo(x - (w0 + (w1 - w0) * t0) / 2, y0);
            path.LineTo(x - (w0 + (w1 - w0) * t1) / 2, y1);
            path.LineTo(x + (w0 + (w1 - w0) * t1) / 2, y1);
            path.LineTo(x + (w0 + (w1 - w0) * t0) / 2, y0);
            path.Close();
            using var p = Fill(i % 2 == 0 ? a : b);
            Canvas.DrawPath(path, p);
        }
        Glow(x, groundY - h * 0.87f, h * 0.35f, light.WithAlpha(110));
        using var lp = Fill(light);
        Canvas.DrawRect(new SKRect(x - w1 * 0.4f, groundY - h * 0.93f, x + w1 * 0.4f, groundY - h * 0.8f), lp);
        using var roof = Fill(b);
        using var rp = new SKPath();
        rp.MoveTo(x - w1 * 0.6f, groundY - h * 0.93f);
        rp.LineTo(x, groundY - h);
        rp.LineTo(x + w1 * 0.6f, groundY - h * 0.93f);
        rp.Close();
        Canvas.DrawPath(rp, roof);
    }

    public void Planks(float top, float bottom, SKColor wood)
    {
        VerticalGradient(top, bottom, [Mix(wood, SKColors.Black, 0.15), wood]);
        using var line = Stroke(Mix(wood, SKColors.Black, 0.35), 0.12f);
        for (float y = top; y < bottom; y += 2.2f)
        {
            Canvas.DrawLine(0, y, W, y, line);
            // A new random start for the row keeps its joints from lining up with the row above.
            // The step has to stay above zero for the loop to end.
            for (float x = R(0, 6); x < W; x += R(5, 10))
                Canvas.DrawLine(x, y, x, y + 2.2f, line);
        }
    }

    public void Cobbles(float top, float bottom, SKColor stone)
    {
        VerticalGradient(top, bottom, [Mix(stone, SKColors.Black, 0.2), stone]);
        using var p = Fill(stone);
        for (float y = top + 0.5f; y < bottom; y += 1.1f)
        for (float x = R(0, 1); x < W; x += R(1.2, 1.8))
        {
            p.Color = Mix(stone, SKColors.White, R(0, 0.25));
            // Stones grow down the strip, from just over 0.45 to just under 0.7. Their height of
            // 1.3s stays below 0.91, less than the row step of 1.1, so rows do not overlap.
            // Math.Max keeps the divisor at 1 or more on a thin strip.
            float s = 0.45f + (y - top) / Math.Max(1, bottom - top) * 0.25f;
            Canvas.DrawRoundRect(new SKRect(x, y, x + s * 1.9f, y + s * 1.3f), 0.25f, 0.25f, p);
        }
    }

    public void Dragon(float x0, float x1, float y, float amp, float s, SKColor body, SKColor belly)
    {
        using var b = Fill(body);
        using var g = Fill(belly);
        // Segments of radius s stand about 0.7s apart and so merge into one body: x0 = 0, x1 = 15
        // and s = 2 give n = 10 and a spacing of 1.5. x1 - x0 must be at least 0.7s, because n
        // divides below.
        int n = (int)((x1 - x0) / (s * 0.7f));
        for (int i = n; i >= 0; i--)
        {
            float x = x0 + (x1 - x0) * i / n;
            float yy = y + (float)Math.Sin(i * 0.45) * amp;
            Canvas.DrawCircle(x, yy, s, b);
            Canvas.DrawCircle(x, yy + s * 0.35f, s * 0.55f, g);
            if (i % 3 == 0)
            {
                using var pole = Stroke(new SKColor(120, 80, 40), s * 0.15f);
                Canvas.DrawLine(x, yy + s, x, y + amp + s * 4, pole);
            }
        }
        // The head reuses the sine of segment n, so it follows the wave where the body ends, and
        // it is painted after the body to cover the joint.
        float hx = x1 + s * 0.8f, hy = y + (float)Math.Sin(n * 0.45) * amp - s * 0.5f;
        Canvas.DrawOval(new SKRect(hx - s * 1.6f, hy - s * 1.1f, hx + s * 1.6f, hy + s * 1.1f), b);
        using var eye = Fill(SKColors.White);
        Canvas.DrawCircle(hx + s * 0.5f, hy - s * 0.4f, s * 0.3f, eye);
        using var horn = Stroke(belly, s * 0.25f);
        Canvas.DrawLine(hx - s * 0.4f, hy - s, hx - s * 1.2f, hy - s * 2.2f, horn);
        Canvas.DrawLine(hx + s * 0.1f, hy - s, hx - s * 0.2f, hy - s * 2.4f, horn);
    }

    public void Table(float x, float groundY, float w, SKColor cloth)
    {
        using var leg = Fill(new SKColor(110, 75, 45));
        Canvas.DrawRect(new SKRect(x - w * 0.4f, groundY - w * 0.45f, x - w * 0.35f, groundY), leg);
        Canvas.DrawRect(new SKRect(x + w * 0.35f, groundY - w * 0.45f, x + w * 0.4f, groundY), leg);
        using var c = Fill(cloth);
        Canvas.DrawRect(new SKRect(x - w / 2, groundY - w * 0.5f, x + w / 2, groundY - w * 0.3f), c);
        using var plate = Fill(new SKColor(250, 245, 235));
        // Plates reach down to 0.49w while the cloth's top is at 0.5w, so they seem to rest on it.
        for (int i = 0; i < 3; i++) Canvas.DrawOval(new SKRect(x - w * 0.35f + w * 0.28f * i, groundY - w * 0.55f, x - w * 0.2f + w * 0.28f * i, groundY - w * 0.49f), plate);
    }
}
