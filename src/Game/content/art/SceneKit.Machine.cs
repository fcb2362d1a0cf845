using SkiaSharp;

namespace Miaojing.Game.Content;

// The works on the flying island's hull: engine-room windows with the crew at work behind them, catwalks, pipe runs
// with their valves, gauges, vents letting off steam, tanks, hatches with ladders, propeller pods, a crane swinging a
// net of cargo, a mechanic on a rope seat mending a plate, pigeons on a pipe, warning plates; and, for the search, a
// clockwork cat and a ginger coil of rope. Plain fills and strokes: the hull holds hundreds of them.
internal sealed partial class SceneKit
{
    private static readonly SKColor Brass = new(0xC9, 0xA2, 0x27), Steel = new(0x8D, 0x99, 0xAE), Plate = new(0x5C, 0x5F, 0x6E);

    private void Rivets(float x0, float x1, float y, float step, float r)
    {
        using var f = Painter.Fill(Painter.Mix(Steel, SKColors.White, 0.3));
        for (float x = x0; x <= x1 + 0.001f; x += step) canvas.DrawCircle(x, y, r, f);
    }

    /// <summary>A riveted window into the engine room, <paramref name="w"/> by <paramref name="h"/>: a boiler's glow, a gear, and one of the crew at a lever or a wheel.</summary>
    public void EngineWindow(float x, float y, float w, float h, float s, Pcg32 r)
    {
        float lw = Lw(s), x0 = x - w / 2, y0 = y - h / 2;
        var frame = Vary(r, Any(r, [Brass, Steel, C(0x6A5A4A)]), 0.1);
        Panel(x0 - s * 0.12f, y0 - s * 0.12f, x0 + w + s * 0.12f, y0 + h + s * 0.12f, frame, lw);
        var room = Vary(r, Any(r, [C(0xE8A860), C(0xD88A50), C(0xE8C88A), C(0x9AB0B8)]), 0.08);
        using (var f = Painter.Fill(room)) canvas.DrawRect(new SKRect(x0, y0, x0 + w, y0 + h), f);
        canvas.Save();
        canvas.ClipRect(new SKRect(x0, y0, x0 + w, y0 + h));
        // the boiler's firebox, glowing, or a great wheel turning behind the crew
        if (r.Chance(0.5))
        {
            float bx = x0 + w * (float)r.Range(0.2, 0.8);
            using (var boiler = InkStyle.Rect(bx - w * 0.18f, y0 + h * 0.25f, bx + w * 0.18f, y0 + h * 1.1f, w * 0.08f)) InkStyle.Shape(canvas, boiler, C(0x4A3A34), ink, lw * 0.7f, 0);
            using var fire = Painter.Fill(C(0xFF8A2A));
            canvas.DrawRect(new SKRect(bx - w * 0.08f, y0 + h * 0.6f, bx + w * 0.08f, y0 + h * 0.8f), fire);
        }
        else
        {
            float gx = x0 + w * (float)r.Range(0.2, 0.8);
            Cog(gx, y0 + h * 0.5f, h * 0.42f, 10, Painter.Mix(Brass, room, 0.35));
        }
        string[] who = ["mechanic", "mechanic", "scientist", "cook", "man"];
        float fx = x0 + w * (float)r.Range(0.25, 0.75);
        Figure(who[r.Next(who.Length)], fx, y0 + h * 1.05f, h * 0.95f, r.Chance(0.5), r);
        canvas.Restore();
        // the panes' bars
        using var bar = Painter.Stroke(Painter.Mix(frame, ink, 0.3), lw * 1.2f);
        int panes = Math.Max(1, (int)(w / (h * 0.8f)));
        for (int i = 1; i < panes; i++) canvas.DrawLine(x0 + w * i / panes, y0, x0 + w * i / panes, y0 + h, bar);
        using (var edge = Painter.Stroke(ink, lw)) canvas.DrawRect(new SKRect(x0, y0, x0 + w, y0 + h), edge);
        Rivets(x0, x0 + w, y0 - s * 0.06f, s * 0.3f, s * 0.03f);
        Rivets(x0, x0 + w, y0 + h + s * 0.06f, s * 0.3f, s * 0.03f);
    }

    /// <summary>A plain gear wheel, its teeth as one outline.</summary>
    private void Cog(float x, float y, float rad, int teeth, SKColor c)
    {
        using var path = Painter.GearOutline(x, y, rad, teeth);
        InkStyle.Shape(canvas, path, c, ink, Lw(rad), 0);
        using var hub = Painter.Fill(Painter.Mix(c, ink, 0.5));
        canvas.DrawCircle(x, y, rad * 0.22f, hub);
    }

    /// <summary>A catwalk bolted to the plates, with one of the crew on it: looking over the rail, oiling a joint, or hanging out the washing.</summary>
    public void Catwalk(float x0, float x1, float y, float s, Pcg32 r)
    {
        Balcony(x0, x1, y, s, r, metal: true);
        float x = x0 + (x1 - x0) * (float)r.Range(0.25, 0.75);
        switch (r.Next(3))
        {
            case 0: Figure("mechanic", x, y, s * 2f, r.Chance(0.5), r); break;
            case 1:
            {
                // the crew's washing on a line between two posts
                Laundry(x0 + s * 0.2f, x1 - s * 0.2f, y, s * 1.6f, r);
                break;
            }
            default:
            {
                Figure(r.Chance(0.5) ? "mechanic" : "boy", x, y, s * 1.9f, r.Chance(0.5), r);
                // an oil can by the feet
                using var can = InkStyle.Poly(x + s * 0.5f, y, x + s * 0.8f, y, x + s * 0.75f, y - s * 0.3f, x + s * 0.55f, y - s * 0.3f);
                InkStyle.Shape(canvas, can, Brass, ink, Lw(s), 0);
                break;
            }
        }
    }

    /// <summary>A run of two or three pipes along the plates, with flanges, an elbow turning down, and a valve wheel.</summary>
    public void PipeRun(float x, float y, float w, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 2 + r.Next(2);
        float dir = r.Chance(0.5) ? 1 : -1;
        for (int i = 0; i < n; i++)
        {
            var col = Vary(r, i % 2 == 0 ? Painter.Mix(Brass, Plate, 0.2) : Steel, 0.1);
            float py = y + i * s * 0.32f, th = s * (float)r.Range(0.14, 0.22);
            float end = x + dir * w / 2, bend = s * (float)r.Range(0.6, 1.6);
            using var path = new SKPath();
            path.MoveTo(x - dir * w / 2, py);
            path.LineTo(end, py);
            path.LineTo(end, py + bend);
            using (var inkPen = Painter.Stroke(ink, th + lw * 2)) { inkPen.StrokeJoin = SKStrokeJoin.Round; canvas.DrawPath(path, inkPen); }
            using (var pen = Painter.Stroke(col, th)) { pen.StrokeJoin = SKStrokeJoin.Round; canvas.DrawPath(path, pen); }
            using var flange = Painter.Fill(Painter.Mix(col, ink, 0.3));
            for (float fx = x - w / 2 + s * 0.4f; fx < x + w / 2; fx += s * (float)r.Range(0.9, 1.5))
                canvas.DrawRect(new SKRect(fx - th * 0.3f, py - th * 0.8f, fx + th * 0.3f, py + th * 0.8f), flange);
        }
        // the valve wheel on the top pipe
        float vx = x + (float)r.Range(-0.3, 0.3) * w, vr = s * 0.28f;
        using var wheel = Painter.Stroke(Vary(r, C(0xC8302A), 0.1), s * 0.07f);
        using var wheelInk = Painter.Stroke(ink, s * 0.1f);
        canvas.DrawLine(vx, y, vx, y - s * 0.3f, wheelInk);
        canvas.DrawCircle(vx, y - s * 0.3f - vr, vr, wheelInk);
        canvas.DrawCircle(vx, y - s * 0.3f - vr, vr, wheel);
        canvas.DrawLine(vx - vr, y - s * 0.3f - vr, vx + vr, y - s * 0.3f - vr, wheel);
        canvas.DrawLine(vx, y - s * 0.3f - vr * 2, vx, y - s * 0.3f, wheel);
    }

    /// <summary>A panel of gauges, two or three dials with their needles, and a lever.</summary>
    public void Gauges(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int look = r.Next(3);
        if (look == 1)
        {
            // one great pressure dial on its pipe stub, its needle near the red
            float gr = s * (float)r.Range(0.35, 0.45);
            using (var stub = Painter.Stroke(ink, s * 0.2f)) canvas.DrawLine(x, y + gr, x, y + gr + s * 0.35f, stub);
            using (var stubFill = Painter.Stroke(Steel, s * 0.13f)) canvas.DrawLine(x, y + gr, x, y + gr + s * 0.35f, stubFill);
            using (var rim = InkStyle.Oval(x, y, gr, gr)) InkStyle.Shape(canvas, rim, Brass, ink, lw, 0.2f);
            using (var face = Painter.Fill(C(0xF2EEE0))) canvas.DrawCircle(x, y, gr * 0.78f, face);
            using (var red = Painter.Stroke(C(0xC8302A), gr * 0.12f)) canvas.DrawArc(new SKRect(x - gr * 0.62f, y - gr * 0.62f, x + gr * 0.62f, y + gr * 0.62f), -40, 40, false, red);
            using var hand = Painter.Stroke(ink, lw * 1.2f);
            float a = (float)r.Range(-1.2, -0.2);
            canvas.DrawLine(x, y, x + MathF.Cos(a) * gr * 0.65f, y + MathF.Sin(a) * gr * 0.65f, hand);
            return;
        }
        if (look == 2)
        {
            // a switchboard: a row of knife switches and little lamps
            float sw = s * 1.4f, sh = s * 0.7f;
            Panel(x - sw / 2, y - sh / 2, x + sw / 2, y + sh / 2, Vary(r, C(0x2A3A34), 0.1), lw);
            using var blade = Painter.Stroke(Steel, lw * 1.6f);
            for (int i = 0; i < 4; i++)
            {
                float bx = x - sw * 0.36f + i * sw * 0.24f;
                bool on = r.Chance(0.5);
                canvas.DrawLine(bx, y + sh * 0.25f, bx + (on ? 0 : s * 0.12f), y - sh * 0.15f, blade);
                using var lamp = Painter.Fill(on ? C(0x9AE07A) : C(0xE05A3A));
                canvas.DrawCircle(bx, y - sh * 0.32f, s * 0.05f, lamp);
            }
            return;
        }
        int n = 2 + r.Next(2);
        float w = s * (0.5f + n * 0.5f), h = s * 0.8f;
        Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, Vary(r, C(0x3A3D4A), 0.1), lw);
        using var pen = Painter.Stroke(ink, lw);
        using var needle = Painter.Stroke(C(0xC8302A), lw);
        for (int i = 0; i < n; i++)
        {
            float gx = x - w / 2 + s * 0.45f + i * s * 0.5f, gr = s * 0.2f;
            using (var face = Painter.Fill(C(0xF2EEE0))) canvas.DrawCircle(gx, y - h * 0.1f, gr, face);
            using (var rim = Painter.Stroke(Brass, lw * 1.2f)) canvas.DrawCircle(gx, y - h * 0.1f, gr, rim);
            float a = (float)r.Range(-2.4, 0.8);
            canvas.DrawLine(gx, y - h * 0.1f, gx + MathF.Cos(a) * gr * 0.8f, y - h * 0.1f + MathF.Sin(a) * gr * 0.8f, needle);
        }
        float lx = x + w / 2 - s * 0.25f;
        canvas.DrawLine(lx, y + h * 0.3f, lx + s * 0.15f, y - h * 0.35f, pen);
        using var knob = Painter.Fill(C(0xC8302A));
        canvas.DrawCircle(lx + s * 0.15f, y - h * 0.35f, s * 0.08f, knob);
    }

    /// <summary>A vent grille letting off puffs of steam.</summary>
    public void SteamVent(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(0.7, 1.1), h = s * 0.5f;
        Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, Vary(r, Plate, 0.1), lw);
        using (var slat = Painter.Stroke(ink, lw * 1.2f))
            for (int i = 1; i < 4; i++) canvas.DrawLine(x - w * 0.4f, y - h / 2 + h * i / 4, x + w * 0.4f, y - h / 2 + h * i / 4, slat);
        using var puff = Painter.Fill(C(0xEDEDED).WithAlpha(200));
        using var edge = Painter.Stroke(C(0xB0B7C0), lw * 0.6f);
        float d = r.Chance(0.5) ? 1 : -1;
        for (int i = 0; i < 3; i++)
        {
            float px = x + d * (w * 0.5f + s * 0.3f * i), py = y - s * 0.15f * i, pr = s * (0.22f + i * 0.1f);
            canvas.DrawCircle(px, py, pr, puff);
            canvas.DrawCircle(px, py, pr, edge);
        }
    }

    /// <summary>A round-ended tank strapped to the hull, a gauge on its side.</summary>
    public void Tank(float x, float y, float w, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * (float)r.Range(0.8, 1.1);
        var col = Vary(r, Any(r, [C(0x7A8A6A), C(0xA85A3A), Steel, C(0x4A6A8A)]), 0.1);
        using (var body = InkStyle.Rect(x - w / 2, y - h / 2, x + w / 2, y + h / 2, h / 2)) InkStyle.Shape(canvas, body, col, ink, lw, 0.2f);
        using (var strap = Painter.Stroke(Painter.Mix(col, ink, 0.4), lw * 1.5f))
            foreach (float t in new[] { 0.3f, 0.7f }) canvas.DrawLine(x - w / 2 + w * t, y - h / 2, x - w / 2 + w * t, y + h / 2, strap);
        using (var face = Painter.Fill(C(0xF2EEE0))) canvas.DrawCircle(x, y, h * 0.2f, face);
        using (var rim = Painter.Stroke(ink, lw)) canvas.DrawCircle(x, y, h * 0.2f, rim);
        // its number stencilled on
        using var stencil = Painter.Stroke(C(0xF2EEE0).WithAlpha(180), lw);
        canvas.DrawLine(x + w * 0.2f, y - h * 0.15f, x + w * 0.2f, y + h * 0.15f, stencil);
        canvas.DrawLine(x + w * 0.28f, y - h * 0.15f, x + w * 0.28f, y + h * 0.15f, stencil);
    }

    /// <summary>An open hatch with its lid swung out and a ladder down the plates from it; sometimes someone climbing.</summary>
    public void Hatch(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), hw = s * 0.55f, hh = s * 0.7f;
        using (var dark = Painter.Fill(C(0x1B1D2A))) canvas.DrawRect(new SKRect(x - hw / 2, y - hh / 2, x + hw / 2, y + hh / 2), dark);
        using (var rim = Painter.Stroke(Brass, lw * 1.4f)) canvas.DrawRect(new SKRect(x - hw / 2, y - hh / 2, x + hw / 2, y + hh / 2), rim);
        using (var lid = InkStyle.Poly(x + hw / 2, y - hh / 2, x + hw * 0.95f, y - hh * 0.4f, x + hw * 0.95f, y + hh * 0.6f, x + hw / 2, y + hh / 2))
            InkStyle.Shape(canvas, lid, Vary(r, Plate, 0.15), ink, lw, 0);
        float len = s * (float)r.Range(1.4, 2.4);
        using var rail = Painter.Stroke(Painter.Mix(Steel, ink, 0.3), lw * 1.2f);
        canvas.DrawLine(x - hw * 0.3f, y + hh / 2, x - hw * 0.3f, y + hh / 2 + len, rail);
        canvas.DrawLine(x + hw * 0.3f, y + hh / 2, x + hw * 0.3f, y + hh / 2 + len, rail);
        for (float ry = y + hh / 2 + s * 0.2f; ry < y + hh / 2 + len; ry += s * 0.22f) canvas.DrawLine(x - hw * 0.3f, ry, x + hw * 0.3f, ry, rail);
        if (r.Chance(0.4)) Figure("mechanic", x, y + hh / 2 + len * 0.85f, s * 1.7f, r.Chance(0.5), r);
    }

    /// <summary>A propeller pod under the hull: its nacelle on a strut, blades turning in a blur.</summary>
    public void PropellerPod(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), len = s * (float)r.Range(1.1, 1.6), rad = s * 0.3f, d = r.Chance(0.5) ? 1 : -1;
        using (var strut = Painter.Stroke(Painter.Mix(Steel, ink, 0.3), lw * 2.4f)) canvas.DrawLine(x, y - s * 0.6f, x, y, strut);
        using (var pod = InkStyle.Rect(x - len / 2, y - rad, x + len / 2, y + rad, rad)) InkStyle.Shape(canvas, pod, Vary(r, Any(r, [Brass, Steel, C(0xA85A3A)]), 0.1), ink, lw, 0.25f);
        using (var band = Painter.Stroke(ink.WithAlpha(120), lw)) canvas.DrawLine(x - len * 0.15f, y - rad, x - len * 0.15f, y + rad, band);
        float hub = x + d * len / 2;
        using var blur = Painter.Fill(C(0xE8ECF0).WithAlpha(110));
        canvas.DrawOval(new SKRect(hub - s * 0.08f, y - s * 0.75f, hub + s * 0.08f, y + s * 0.75f), blur);
        using var blade = Painter.Stroke(ink, lw * 1.4f);
        canvas.DrawLine(hub, y - s * 0.7f, hub, y + s * 0.7f, blade);
        using var cap = Painter.Fill(C(0xC8302A));
        canvas.DrawCircle(hub, y, s * 0.08f, cap);
    }

    /// <summary>A crane arm out from the plates, its hook lowering a net of sacks and crates.</summary>
    public void CraneNet(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), d = r.Chance(0.5) ? 1 : -1, reach = s * (float)r.Range(1.4, 2.0), drop = s * (float)r.Range(0.9, 1.5);
        using (var post = Painter.Stroke(Painter.Mix(C(0xE0A030), ink, 0.2), lw * 3)) canvas.DrawLine(x, y - s * 0.2f, x + d * reach, y - s * 0.5f, post);
        using (var brace = Painter.Stroke(Painter.Mix(C(0xE0A030), ink, 0.35), lw * 1.5f)) canvas.DrawLine(x, y + s * 0.4f, x + d * reach * 0.6f, y - s * 0.38f, brace);
        using (var plate = Painter.Fill(Plate)) canvas.DrawRect(new SKRect(x - s * 0.15f, y - s * 0.4f, x + s * 0.15f, y + s * 0.5f), plate);
        float hx = x + d * reach;
        using (var rope = Painter.Stroke(ink, lw)) canvas.DrawLine(hx, y - s * 0.5f, hx, y - s * 0.5f + drop, rope);
        float ny = y - s * 0.5f + drop;
        using (var net = InkStyle.Poly(hx, ny, hx + s * 0.55f, ny + s * 0.35f, hx + s * 0.45f, ny + s * 0.9f, hx - s * 0.45f, ny + s * 0.9f, hx - s * 0.55f, ny + s * 0.35f))
        {
            using var load = Painter.Fill(Vary(r, Any(r, [C(0xB08A5A), C(0x8A6A4A), C(0xC8A070)]), 0.1));
            canvas.DrawPath(net, load);
            using var mesh = Painter.Stroke(ink.WithAlpha(150), lw * 0.6f);
            for (int i = -2; i <= 2; i++) canvas.DrawLine(hx + i * s * 0.2f, ny + s * 0.2f, hx + i * s * 0.16f, ny + s * 0.9f, mesh);
            canvas.DrawLine(hx - s * 0.5f, ny + s * 0.6f, hx + s * 0.5f, ny + s * 0.6f, mesh);
            InkStyle.Outline(canvas, net, ink, lw);
        }
    }

    /// <summary>A mechanic on a rope seat against the hull: welding a seam in a spray of sparks, or painting a plate.</summary>
    public void RopeSeat(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * 1.8f;
        using (var rope = Painter.Stroke(C(0xC8A070), lw)) { canvas.DrawLine(x - s * 0.2f, y - s * 1.6f, x - s * 0.2f, y, rope); canvas.DrawLine(x + s * 0.2f, y - s * 1.6f, x + s * 0.2f, y, rope); }
        using (var hook = Painter.Fill(Steel)) canvas.DrawRect(new SKRect(x - s * 0.35f, y - s * 1.7f, x + s * 0.35f, y - s * 1.58f), hook);
        bool left = r.Chance(0.5);
        Figure("mechanic", x, y + h * 0.28f, h, left, r);
        Panel(x - s * 0.35f, y, x + s * 0.35f, y + s * 0.08f, pal.Wood, lw);
        float d = left ? -1 : 1, tx = x + d * h * 0.35f, ty = y - h * 0.25f;
        if (r.Chance(0.5))
        {
            using var spark = Painter.Stroke(C(0xFFD27A), lw);
            for (int i = 0; i < 7; i++)
            {
                float a = (float)r.Range(0, MathF.Tau), l = s * (float)r.Range(0.15, 0.4);
                canvas.DrawLine(tx, ty, tx + MathF.Cos(a) * l, ty + MathF.Sin(a) * l, spark);
            }
            using var glow = Painter.Fill(C(0xFFF2C0));
            canvas.DrawCircle(tx, ty, s * 0.07f, glow);
        }
        else
        {
            // a fresh square of paint on the old plate, the pot hanging from the seat
            using var fresh = Painter.Fill(Vary(r, Any(r, [C(0x7A9AB0), C(0xB0503A), C(0x6A8A5A)]), 0.05));
            canvas.DrawRect(new SKRect(tx, ty - s * 0.4f, tx + d * s * 0.6f, ty + s * 0.3f), fresh);
            using var pot = InkStyle.Rect(x - s * 0.15f, y + s * 0.1f, x + s * 0.15f, y + s * 0.4f);
            InkStyle.Shape(canvas, pot, C(0xB8B8B0), ink, lw * 0.7f, 0);
        }
    }

    /// <summary>Two or three pigeons on a pipe along the plates, one pecking, one with its head turned.</summary>
    public void Pigeons(float x, float y, float w, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // the pipe runs on into the plates at both ends, on brackets
        using (var clamp = Painter.Stroke(Painter.Mix(Steel, ink, 0.4), lw * 1.5f))
            foreach (float cx in new[] { x - w * 0.4f, x + w * 0.4f }) canvas.DrawLine(cx, y, cx, y + s * 0.3f, clamp);
        using (var ink2 = Painter.Stroke(ink, s * 0.2f)) canvas.DrawLine(x - w / 2, y, x + w / 2, y, ink2);
        using (var end = Painter.Fill(Painter.Mix(Steel, ink, 0.3)))
            foreach (float ex in new[] { x - w / 2, x + w / 2 }) canvas.DrawRect(new SKRect(ex - s * 0.06f, y - s * 0.14f, ex + s * 0.06f, y + s * 0.14f), end);
        using (var pipe = Painter.Stroke(Vary(r, Steel, 0.1), s * 0.14f)) canvas.DrawLine(x - w / 2, y, x + w / 2, y, pipe);
        int n = 2 + r.Next(2);
        for (int i = 0; i < n; i++)
        {
            float bx = x - w * 0.35f + w * 0.7f * i / Math.Max(1, n - 1), by = y - s * 0.1f, d = r.Chance(0.5) ? 1 : -1, k = s * (float)r.Range(0.22, 0.28);
            using (var body = InkStyle.Oval(bx, by - k * 0.6f, k, k * 0.6f)) InkStyle.Shape(canvas, body, Vary(r, C(0x8A90A0), 0.1), ink, lw * 0.7f, 0);
            bool pecking = r.Chance(0.3);
            float hx = bx + d * k * 0.85f, hy = by - k * (pecking ? 0.4f : 1.2f);
            using (var head = Painter.Fill(C(0x6A7088))) canvas.DrawCircle(hx, hy, k * 0.35f, head);
            using (var neck = Painter.Fill(C(0x5A8A7A))) canvas.DrawCircle(hx - d * k * 0.15f, hy + k * 0.3f, k * 0.25f, neck);
            using (var beak = Painter.Fill(C(0xE0A030))) canvas.DrawCircle(hx + d * k * 0.35f, hy, k * 0.1f, beak);
        }
    }

    /// <summary>A plate on the hull: yellow and black warning stripes, or a number, or a maker's badge.</summary>
    public void HullPlate(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s);
        switch (r.Next(3))
        {
            case 0:
            {
                float w = s * 1.2f, h = s * 0.3f;
                Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, C(0xE8C030), lw);
                canvas.Save();
                canvas.ClipRect(new SKRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2));
                using var stripe = Painter.Stroke(C(0x2A2428), h * 0.35f);
                for (float sx = x - w / 2 - h; sx < x + w / 2 + h; sx += h * 0.8f) canvas.DrawLine(sx, y + h / 2, sx + h, y - h / 2, stripe);
                canvas.Restore();
                break;
            }
            case 1:
            {
                float w = s * 0.7f, h = s * 0.45f;
                Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, C(0xF2EEE0), lw);
                using var digit = Painter.Stroke(C(0x2A2428), lw * 1.6f);
                for (int i = 0; i < 2; i++)
                {
                    float dx = x - w * 0.2f + i * w * 0.35f;
                    canvas.DrawLine(dx, y - h * 0.3f, dx, y + h * 0.3f, digit);
                    if (r.Chance(0.5)) canvas.DrawLine(dx - w * 0.08f, y - h * 0.3f, dx + w * 0.08f, y - h * 0.3f, digit);
                }
                break;
            }
            default:
            {
                float rr = s * 0.3f;
                using (var badge = InkStyle.Oval(x, y, rr * 1.5f, rr)) InkStyle.Shape(canvas, badge, Brass, ink, lw, 0.2f);
                Cog(x, y, rr * 0.6f, 8, Painter.Mix(Brass, ink, 0.25));
                break;
            }
        }
    }

    /// <summary>A clockwork cat on a little bracket, its winding key in its back: a toy for the crew, and a cat at a glance.</summary>
    public void ClockworkCat(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), k = s * 0.45f;
        Bracket(x - k * 1.4f, x + k * 1.4f, y, s, r);
        var col = Vary(r, Any(r, [Brass, Steel, C(0xB87A4A)]), 0.08);
        using (var body = InkStyle.Union(InkStyle.Oval(x, y - k * 0.55f, k * 0.9f, k * 0.55f), InkStyle.Oval(x + k * 0.8f, y - k * 1.2f, k * 0.45f, k * 0.42f),
            InkStyle.Poly(x + k * 0.45f, y - k * 1.45f, x + k * 0.55f, y - k * 1.9f, x + k * 0.78f, y - k * 1.55f),
            InkStyle.Poly(x + k * 0.85f, y - k * 1.55f, x + k * 1.1f, y - k * 1.9f, x + k * 1.18f, y - k * 1.4f)))
            InkStyle.Shape(canvas, body, col, ink, lw, 0.25f);
        using var rivet = Painter.Fill(Painter.Mix(col, ink, 0.45));
        canvas.DrawCircle(x - k * 0.3f, y - k * 0.55f, k * 0.08f, rivet);
        canvas.DrawCircle(x + k * 0.2f, y - k * 0.6f, k * 0.08f, rivet);
        using var key = Painter.Stroke(ink, lw * 1.2f);
        canvas.DrawLine(x - k * 0.2f, y - k * 1.05f, x - k * 0.2f, y - k * 1.45f, key);
        canvas.DrawOval(new SKRect(x - k * 0.45f, y - k * 1.75f, x + k * 0.05f, y - k * 1.45f), key);
        using var tail = Painter.Stroke(ink, lw * 1.6f);
        tail.StrokeCap = SKStrokeCap.Round;
        using var tailPath = new SKPath();
        tailPath.MoveTo(x - k * 0.85f, y - k * 0.6f);
        tailPath.QuadTo(x - k * 1.5f, y - k * 0.9f, x - k * 1.2f, y - k * 1.5f);
        canvas.DrawPath(tailPath, tail);
    }

    /// <summary>A coil of ginger rope on a ledge: curled up, at a glance, like a cat asleep.</summary>
    public void RopeCoil(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), k = s * 0.5f;
        Bracket(x - k * 1.3f, x + k * 1.3f, y, s, r);
        var col = Vary(r, Any(r, [C(0xD8904A), C(0xC8A070), C(0x8A8078)]), 0.06);
        using (var coil = InkStyle.Oval(x, y - k * 0.45f, k, k * 0.45f)) InkStyle.Shape(canvas, coil, col, ink, lw, 0.25f);
        using var turn = Painter.Stroke(Painter.Mix(col, ink, 0.4), lw * 0.8f);
        for (int i = 1; i < 3; i++) canvas.DrawOval(new SKRect(x - k * (1 - i * 0.28f), y - k * (0.45f + 0.45f * (1 - i * 0.28f)), x + k * (1 - i * 0.28f), y - k * (0.45f - 0.45f * (1 - i * 0.28f))), turn);
        // its loose end, lying like a tail
        using var end = Painter.Stroke(col, k * 0.2f);
        end.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(x + k * 0.8f, y - k * 0.2f, x + k * 1.3f, y - k * 0.1f, end);
    }

    /// <summary>
    /// A steel girder bolted along the plates from x0 to x1, its top at <paramref name="topY"/>: what a cat on the hull
    /// sits or hangs on, in place of a garden wall. Its paint leans toward <paramref name="tone"/>, the cat's fur.
    /// </summary>
    public void Girder(float x0, float x1, float topY, float h, Pcg32 r, SKColor? tone = null)
    {
        float lw = Lw(h);
        var col = Vary(r, Any(r, [Painter.Mix(Steel, Plate, 0.4), C(0x7A6A5A), C(0x6A7A6A), Painter.Mix(Brass, Plate, 0.45)]), 0.08);
        if (tone is { } t) col = Painter.Mix(col, t, 0.35);
        float web = h * 0.55f;
        using (var flange = InkStyle.Rect(x0, topY, x1, topY + h * 0.18f)) InkStyle.Shape(canvas, flange, Painter.Mix(col, SKColors.White, 0.15), ink, lw, 0);
        using (var body = InkStyle.Rect(x0 + h * 0.1f, topY + h * 0.18f, x1 - h * 0.1f, topY + h * 0.18f + web)) InkStyle.Shape(canvas, body, col, ink, lw, 0.2f);
        using (var foot = InkStyle.Rect(x0, topY + h * 0.18f + web, x1, topY + h * 0.36f + web)) InkStyle.Shape(canvas, foot, Painter.Mix(col, ink, 0.15), ink, lw, 0);
        // the lattice of its web and the bolts into the hull
        using var lattice = Painter.Stroke(Painter.Mix(col, ink, 0.35), lw * 0.9f);
        float step = web * 1.2f;
        for (float bx = x0 + h * 0.1f; bx + step <= x1 - h * 0.1f + 0.001f; bx += step)
        {
            canvas.DrawLine(bx, topY + h * 0.18f, bx + step, topY + h * 0.18f + web, lattice);
            canvas.DrawLine(bx + step, topY + h * 0.18f, bx, topY + h * 0.18f + web, lattice);
        }
        Rivets(x0 + h * 0.15f, x1 - h * 0.15f, topY + h * 0.09f, h * 0.35f, h * 0.035f);
        using var bracket = Painter.Stroke(Painter.Mix(col, ink, 0.3), lw * 1.6f);
        foreach (float bx in new[] { x0 + (x1 - x0) * 0.2f, x1 - (x1 - x0) * 0.2f })
            canvas.DrawLine(bx, topY + h * 0.36f + web, bx + (bx < (x0 + x1) / 2 ? -h * 0.3f : h * 0.3f), topY + h * 0.36f + web + h * 0.4f, bracket);
    }

    /// <summary>
    /// A crew's cabin riveted to the hull, <paramref name="w"/> wide and <paramref name="h"/> high on
    /// <paramref name="groundY"/>: plated walls, a lip of a roof, a lamp and a stencilled number (the window is cut after).
    /// </summary>
    public void HullCabin(float x, float groundY, float w, float h, Pcg32 r, SKColor? tone = null)
    {
        float lw = Lw(h * 0.4f), x0 = x - w / 2, x1 = x + w / 2, top = groundY - h;
        var col = Vary(r, Any(r, [C(0x8A7A6A), C(0x6A7A8A), C(0x7A8A6A), C(0x9A6A4A)]), 0.08);
        if (tone is { } t) col = Painter.Mix(col, t, 0.3);
        using (var body = InkStyle.Rect(x0, top, x1, groundY)) InkStyle.Shape(canvas, body, col, ink, lw, 0.2f);
        using (var seam = Painter.Stroke(Painter.Mix(col, ink, 0.3), lw * 0.6f))
            for (float sx = x0 + w / 3; sx < x1 - 0.01f; sx += w / 3) canvas.DrawLine(sx, top, sx, groundY, seam);
        Rivets(x0 + h * 0.06f, x1 - h * 0.06f, top + h * 0.05f, h * 0.12f, h * 0.012f);
        Rivets(x0 + h * 0.06f, x1 - h * 0.06f, groundY - h * 0.05f, h * 0.12f, h * 0.012f);
        using (var roof = InkStyle.Rect(x0 - h * 0.08f, top - h * 0.1f, x1 + h * 0.08f, top + h * 0.02f)) InkStyle.Shape(canvas, roof, Painter.Mix(col, ink, 0.25), ink, lw, 0);
        using (var deck = InkStyle.Rect(x0 - h * 0.12f, groundY, x1 + h * 0.12f, groundY + h * 0.06f)) InkStyle.Shape(canvas, deck, Painter.Mix(Steel, ink, 0.2), ink, lw, 0);
        // its lamp and its number
        float lx = r.Chance(0.5) ? x0 + w * 0.12f : x1 - w * 0.12f;
        using (var lamp = Painter.Fill(C(0xFFE3A0))) canvas.DrawCircle(lx, top + h * 0.16f, h * 0.05f, lamp);
        using (var cage = Painter.Stroke(ink, lw * 0.6f)) canvas.DrawCircle(lx, top + h * 0.16f, h * 0.06f, cage);
        using var stencil = Painter.Stroke(C(0xF2EEE0).WithAlpha(170), lw);
        float nx = lx < x ? x1 - w * 0.14f : x0 + w * 0.1f;
        canvas.DrawLine(nx, groundY - h * 0.3f, nx, groundY - h * 0.15f, stencil);
        canvas.DrawLine(nx + w * 0.04f, groundY - h * 0.3f, nx + w * 0.04f, groundY - h * 0.15f, stencil);
    }
}
