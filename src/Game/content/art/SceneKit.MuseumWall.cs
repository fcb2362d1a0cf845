using SkiaSharp;

namespace Miaojing.Game.Content;

// What stands or hangs along the museum's lower wall, the panelling between the rail and the floor: doors through to
// the next hall, a fire extinguisher, a map of the halls, shallow wall cases, plaques, a clock, a donation box, a
// visitor resting on a bench and the guard on duty. Cheap strokes and plain fills: a wall holds many of them.
internal sealed partial class SceneKit
{
    /// <summary>
    /// Tall double doors standing open on the next hall, <paramref name="w"/> wide and <paramref name="h"/> high over
    /// <paramref name="floorY"/>: its lit wall, a picture and its floor seen through them, a sign with an arrow above.
    /// </summary>
    public void HallDoors(float x, float floorY, float w, float h, float s, Pcg32 r)
    {
        float lw = Lw(s), x0 = x - w / 2, x1 = x + w / 2, top = floorY - h;
        var stone = Vary(r, C(0xD8CFC0), 0.06);
        // the architrave round the opening, a little pediment on top
        Panel(x0 - s * 0.22f, top - s * 0.1f, x1 + s * 0.22f, floorY, stone, lw);
        using (var cap = InkStyle.Poly(x0 - s * 0.32f, top - s * 0.1f, x1 + s * 0.32f, top - s * 0.1f, x1 + s * 0.2f, top - s * 0.3f, x0 - s * 0.2f, top - s * 0.3f))
            InkStyle.Shape(canvas, cap, Painter.Mix(stone, ink, 0.1), ink, lw, 0);
        // the next hall beyond: its wall, its floor, a picture and perhaps someone walking through
        var far = Vary(r, Any(r, [C(0x7A3A52), C(0x3A4A6A), C(0x4A5A3A)]), 0.08);
        using (var wall = Painter.Fill(Painter.Mix(far, C(0xFFE8C0), 0.25))) canvas.DrawRect(new SKRect(x0, top, x1, floorY), wall);
        float fl = floorY - h * 0.22f;
        using (var light = Painter.Fill(C(0xE8DCC8))) canvas.DrawRect(new SKRect(x0, fl, x1, floorY), light);
        using (var dark = Painter.Fill(C(0x6A5A4A)))
            for (int i = 0; i < 6; i++)
            {
                float tx = x0 + (x1 - x0) * i / 6f;
                canvas.DrawRect(new SKRect(tx, fl + (i % 2) * h * 0.11f, tx + (x1 - x0) / 6f, fl + (i % 2 + 1) * h * 0.11f), dark);
            }
        float pw = w * (float)r.Range(0.3, 0.45), ph = pw * (float)r.Range(0.7, 1.1);
        Panel(x - pw / 2, top + h * 0.28f, x + pw / 2, top + h * 0.28f + ph, C(0xC9A227), lw * 0.7f);
        using (var pic = Painter.Fill(Vary(r, Any(r, [C(0x7AA0C0), C(0x8AB06A), C(0xD89A5A)]), 0.1)))
            canvas.DrawRect(new SKRect(x - pw / 2 + pw * 0.12f, top + h * 0.28f + pw * 0.12f, x + pw / 2 - pw * 0.12f, top + h * 0.28f + ph - pw * 0.12f), pic);
        if (r.Chance(0.5)) Figure(new[] { "woman", "man", "older_man", "girl" }[r.Next(4)], x + w * (float)r.Range(-0.2, 0.2), fl + h * 0.12f, s * 1.2f, r.Chance(0.5), r);
        // the two leaves folded back against the jambs
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x5A2A1A), 0.3));
        foreach (float d in new[] { -1f, 1f })
        {
            float jamb = d < 0 ? x0 : x1, open = jamb - d * w * 0.16f;
            using var leaf = InkStyle.Poly(jamb, top + h * 0.02f, open, top + h * 0.08f, open, floorY - h * 0.04f, jamb, floorY);
            InkStyle.Shape(canvas, leaf, wood, ink, lw, 0);
            using var pane = Painter.Stroke(Painter.Mix(wood, ink, 0.35), lw * 0.7f);
            canvas.DrawLine((jamb + open) / 2, top + h * 0.1f, (jamb + open) / 2, floorY - h * 0.08f, pane);
            using var knob = Painter.Fill(C(0xE0B830));
            canvas.DrawCircle(open + d * s * 0.03f, top + h * 0.55f, s * 0.04f, knob);
        }
        using (var edge = Painter.Stroke(ink, lw)) canvas.DrawRect(new SKRect(x0, top, x1, floorY), edge);
        // a sign over the doorway: the way on, with an arrow
        float sy = top - s * 0.62f, sw = Math.Min(w * 0.45f, s * 1.1f);
        Panel(x - sw / 2, sy - s * 0.14f, x + sw / 2, sy + s * 0.14f, Any(r, [C(0x2E6A4A), C(0x1E2A48), C(0x5A2A2A)]), lw * 0.6f);
        float ad = r.Chance(0.5) ? 1 : -1;
        using var arrow = Painter.Stroke(C(0xF2EEE0), lw * 1.1f);
        arrow.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(x - ad * sw * 0.3f, sy, x + ad * sw * 0.3f, sy, arrow);
        canvas.DrawLine(x + ad * sw * 0.3f, sy, x + ad * sw * 0.16f, sy - s * 0.08f, arrow);
        canvas.DrawLine(x + ad * sw * 0.3f, sy, x + ad * sw * 0.16f, sy + s * 0.08f, arrow);
    }

    /// <summary>A red fire extinguisher on its wall bracket just above the floor, the sign for it over it.</summary>
    public void FireExtinguisher(float x, float floorY, float s, Pcg32 r)
    {
        float lw = Lw(s), bottom = floorY - s * (float)r.Range(0.25, 0.45), h = s * (float)r.Range(0.8, 1.0), rw = h * 0.2f;
        using (var bracket = Painter.Stroke(Painter.Mix(pal.Stone, ink, 0.3), lw * 1.2f))
            canvas.DrawLine(x - rw * 1.1f, bottom - h * 0.45f, x + rw * 1.1f, bottom - h * 0.45f, bracket);
        using (var body = InkStyle.Rect(x - rw, bottom - h * 0.78f, x + rw, bottom, rw * 0.6f)) InkStyle.Shape(canvas, body, Vary(r, C(0xC8302A), 0.06), ink, lw, 0.25f);
        using (var band = Painter.Fill(C(0xF2EEE0))) canvas.DrawRect(new SKRect(x - rw, bottom - h * 0.5f, x + rw, bottom - h * 0.4f), band);
        // the valve, its handle and the black hose curling down the side
        using (var valve = Painter.Fill(ink)) canvas.DrawRect(new SKRect(x - rw * 0.35f, bottom - h * 0.9f, x + rw * 0.35f, bottom - h * 0.76f), valve);
        using (var handle = Painter.Stroke(Painter.Mix(C(0x8D99AE), ink, 0.2), lw * 1.2f)) canvas.DrawLine(x - rw * 0.2f, bottom - h * 0.92f, x + rw * 1.2f, bottom - h * 0.98f, handle);
        using (var hose = new SKPath())
        {
            hose.MoveTo(x + rw * 0.3f, bottom - h * 0.84f);
            hose.QuadTo(x + rw * 2f, bottom - h * 0.7f, x + rw * 1.3f, bottom - h * 0.2f);
            using var pen = Painter.Stroke(ink, lw * 1.6f);
            canvas.DrawPath(hose, pen);
        }
        float sy = bottom - h - s * 0.45f;
        Panel(x - s * 0.22f, sy - s * 0.22f, x + s * 0.22f, sy + s * 0.22f, C(0xC8302A), lw * 0.6f);
        using (var flame = InkStyle.Poly(x, sy - s * 0.14f, x + s * 0.09f, sy + s * 0.12f, x - s * 0.09f, sy + s * 0.12f))
        using (var white = Painter.Fill(C(0xF2EEE0))) canvas.DrawPath(flame, white);
    }

    /// <summary>
    /// A board on two legs with the plan of the four halls stacked one over another, the stairs between them and a red
    /// dot where the reader stands.
    /// </summary>
    public void MapBoard(float x, float floorY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(1.3, 1.7), h = w * (float)r.Range(0.8, 1.0), top = floorY - s * 0.55f - h;
        using (var legs = Painter.Stroke(Painter.Mix(C(0x2A2428), pal.Stone, 0.3), lw * 1.4f))
        {
            canvas.DrawLine(x - w * 0.35f, top + h, x - w * 0.38f, floorY, legs);
            canvas.DrawLine(x + w * 0.35f, top + h, x + w * 0.38f, floorY, legs);
        }
        Panel(x - w / 2, top, x + w / 2, top + h, C(0x2A2A34), lw);
        Panel(x - w * 0.44f, top + h * 0.12f, x + w * 0.44f, top + h * 0.94f, C(0xF2EEE0), lw * 0.5f);
        // a heading bar, then a floor each with its rooms
        using (var head = Painter.Fill(Any(r, [C(0x7A2A34), C(0x2E6A4A), C(0xC9A227)]))) canvas.DrawRect(new SKRect(x - w * 0.44f, top + h * 0.04f, x + w * 0.44f, top + h * 0.1f), head);
        SKColor[] rooms = [C(0xE8B860), C(0x8AB0D0), C(0xB0D08A), C(0xE09A9A), C(0xC8B0E0)];
        float fy0 = top + h * 0.17f, fh = h * 0.17f;
        using var walls = Painter.Stroke(ink.WithAlpha(170), lw * 0.45f);
        for (int f = 0; f < 4; f++)
        {
            float y = fy0 + f * (fh + h * 0.02f), rx = x - w * 0.4f;
            while (rx < x + w * 0.38f)
            {
                float rw = Math.Min(w * (float)r.Range(0.12, 0.3), x + w * 0.4f - rx);
                using var room = Painter.Fill(rooms[r.Next(rooms.Length)]);
                canvas.DrawRect(new SKRect(rx, y, rx + rw, y + fh), room);
                canvas.DrawRect(new SKRect(rx, y, rx + rw, y + fh), walls);
                rx += rw;
            }
        }
        using (var here = Painter.Fill(C(0xD8201A))) canvas.DrawCircle(x + w * (float)r.Range(-0.3, 0.3), fy0 + 3 * (fh + h * 0.02f) + fh / 2, s * 0.06f, here);
    }

    /// <summary>A shallow glass case on the wall: pinned butterflies, old coins, arrow heads or shards of a pot.</summary>
    public void WallVitrine(float x, float y, float w, float h, Pcg32 r)
    {
        float lw = Lw(Math.Min(w, h) * 0.5f);
        Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, Vary(r, Painter.Mix(pal.Wood, C(0x3A1A10), 0.3)), lw);
        var back = Vary(r, Any(r, [C(0xE8DCC0), C(0x2A3A5A), C(0x7A2A34), C(0x3A4A3A)]), 0.06);
        float m = Math.Min(w, h) * 0.1f;
        using (var cloth = Painter.Fill(back)) canvas.DrawRect(new SKRect(x - w / 2 + m, y - h / 2 + m, x + w / 2 - m, y + h / 2 - m), cloth);
        int what = r.Next(4), cols = Math.Max(2, (int)(w / (h * 0.45f))), rows = 2;
        float cw = (w - 2 * m) / cols, rh = (h - 2 * m) / rows;
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                if (r.Chance(0.15)) continue;
                float cx = x - w / 2 + m + cw * (i + 0.5f), cy = y - h / 2 + m + rh * (j + 0.5f), k = Math.Min(cw, rh) * 0.36f;
                var c = Vary(r, what switch
                {
                    0 => Any(r, [C(0x3A7AC8), C(0xE8A030), C(0xD84A3A), C(0x6AB04A)]),
                    1 => Any(r, [C(0xC9A227), C(0xB87A4A), C(0xB8B8B0)]),
                    2 => Any(r, [C(0x5A5048), C(0x8A7A6A), C(0x3A3430)]),
                    _ => Any(r, [C(0xB8683A), C(0xD8A070), C(0x8A4A2A)]),
                }, 0.1);
                using var f = Painter.Fill(c);
                using var pen = Painter.Stroke(ink, lw * 0.4f);
                switch (what)
                {
                    case 0:
                        // a butterfly: two pairs of wings either side of its body
                        canvas.DrawOval(new SKRect(cx - k, cy - k * 0.8f, cx, cy + k * 0.1f), f);
                        canvas.DrawOval(new SKRect(cx, cy - k * 0.8f, cx + k, cy + k * 0.1f), f);
                        canvas.DrawOval(new SKRect(cx - k * 0.7f, cy, cx, cy + k * 0.7f), f);
                        canvas.DrawOval(new SKRect(cx, cy, cx + k * 0.7f, cy + k * 0.7f), f);
                        canvas.DrawLine(cx, cy - k * 0.7f, cx, cy + k * 0.6f, pen);
                        break;
                    case 1:
                        canvas.DrawCircle(cx, cy, k * 0.7f, f);
                        canvas.DrawCircle(cx, cy, k * 0.7f, pen);
                        canvas.DrawCircle(cx, cy, k * 0.4f, pen);
                        break;
                    case 2:
                        using (var head = InkStyle.Poly(cx, cy - k, cx + k * 0.55f, cy + k * 0.5f, cx, cy + k * 0.8f, cx - k * 0.55f, cy + k * 0.5f)) { canvas.DrawPath(head, f); canvas.DrawPath(head, pen); }
                        break;
                    default:
                        using (var shard = InkStyle.Poly(cx - k, cy - k * 0.3f, cx + k * 0.2f, cy - k * 0.8f, cx + k, cy + k * 0.1f, cx - k * 0.2f, cy + k * 0.7f)) { canvas.DrawPath(shard, f); canvas.DrawPath(shard, pen); }
                        break;
                }
            }
        using (var shine = Painter.Stroke(SKColors.White.WithAlpha(90), lw)) canvas.DrawLine(x - w * 0.35f, y - h * 0.3f, x - w * 0.2f, y + h * 0.3f, shine);
    }

    /// <summary>A plaque on the wall: brass with lines of text, blue enamel, a carved wooden board, or a bronze head in relief.</summary>
    public void Plaque(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using var lines = Painter.Stroke(ink.WithAlpha(140), lw * 0.5f);
        switch (r.Next(4))
        {
            case 0:
            {
                float w = s * (float)r.Range(0.6, 0.9), h = w * 0.6f;
                Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, Vary(r, C(0xD8C070), 0.08), lw * 0.7f);
                for (int i = 0; i < 3; i++) canvas.DrawLine(x - w * 0.36f, y - h * 0.22f + i * h * 0.22f, x + w * (i == 2 ? 0.05f : 0.36f), y - h * 0.22f + i * h * 0.22f, lines);
                break;
            }
            case 1:
            {
                float w = s * 0.8f, h = s * 0.42f;
                using (var plate = InkStyle.Rect(x - w / 2, y - h / 2, x + w / 2, y + h / 2, h * 0.2f)) InkStyle.Shape(canvas, plate, C(0x2A4A8A), ink, lw * 0.7f, 0);
                using var white = Painter.Stroke(C(0xF2EEE0), lw * 0.6f);
                canvas.DrawRect(new SKRect(x - w * 0.42f, y - h * 0.34f, x + w * 0.42f, y + h * 0.34f), white);
                canvas.DrawLine(x - w * 0.28f, y, x + w * 0.28f, y, white);
                break;
            }
            case 2:
            {
                float w = s * (float)r.Range(0.9, 1.2), h = s * 0.5f;
                Panel(x - w / 2, y - h / 2, x + w / 2, y + h / 2, Vary(r, C(0x8A5A30), 0.1), lw * 0.7f);
                using var carve = Painter.Stroke(Painter.Mix(C(0x8A5A30), ink, 0.5), lw * 0.8f);
                for (int i = 0; i < 2; i++) canvas.DrawLine(x - w * 0.38f, y - h * 0.12f + i * h * 0.26f, x + w * (i == 1 ? 0.1f : 0.38f), y - h * 0.12f + i * h * 0.26f, carve);
                break;
            }
            default:
            {
                // a bronze roundel with a head in profile, for whoever gave the hall
                float rr = s * 0.34f;
                using (var disc = InkStyle.Oval(x, y, rr, rr)) InkStyle.Shape(canvas, disc, Vary(r, C(0x9A6A3A), 0.08), ink, lw * 0.7f, 0.2f);
                using var head = InkStyle.Poly(x - rr * 0.3f, y + rr * 0.55f, x - rr * 0.35f, y - rr * 0.3f, x, y - rr * 0.6f, x + rr * 0.35f, y - rr * 0.3f, x + rr * 0.45f, y, x + rr * 0.25f, y + rr * 0.15f, x + rr * 0.2f, y + rr * 0.55f);
                using var relief = Painter.Fill(C(0xC8985A));
                canvas.DrawPath(head, relief);
                canvas.DrawPath(head, lines);
                break;
            }
        }
    }

    /// <summary>A round clock on the wall, its hands at some hour.</summary>
    public void WallClock(float x, float y, float s, Pcg32 r)
    {
        float lw = Lw(s), rr = s * (float)r.Range(0.28, 0.38);
        using (var rim = InkStyle.Oval(x, y, rr, rr)) InkStyle.Shape(canvas, rim, Any(r, [C(0xC9A227), C(0x2A2428), C(0x6A4A30)]), ink, lw, 0);
        using (var face = Painter.Fill(C(0xF6F0E0))) canvas.DrawCircle(x, y, rr * 0.82f, face);
        using var hand = Painter.Stroke(ink, lw);
        using var tick = Painter.Stroke(ink.WithAlpha(160), lw * 0.5f);
        for (int i = 0; i < 12; i += 3)
        {
            float a = i * MathF.PI / 6;
            canvas.DrawLine(x + MathF.Sin(a) * rr * 0.62f, y - MathF.Cos(a) * rr * 0.62f, x + MathF.Sin(a) * rr * 0.76f, y - MathF.Cos(a) * rr * 0.76f, tick);
        }
        float hr = (float)r.Range(0, MathF.Tau), mn = (float)r.Range(0, MathF.Tau);
        canvas.DrawLine(x, y, x + MathF.Sin(hr) * rr * 0.42f, y - MathF.Cos(hr) * rr * 0.42f, hand);
        canvas.DrawLine(x, y, x + MathF.Sin(mn) * rr * 0.66f, y - MathF.Cos(mn) * rr * 0.66f, hand);
    }

    /// <summary>A glass donation box on a short post, coins and a note or two inside, a slot in its lid.</summary>
    public void DonationBox(float x, float floorY, float s, Pcg32 r)
    {
        float lw = Lw(s), bw = s * 0.5f, top = floorY - s * 1.3f;
        using (var post = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 2.4f)) canvas.DrawLine(x, top + bw, x, floorY, post);
        using (var foot = Painter.Fill(Painter.Mix(pal.Wood, ink, 0.3))) canvas.DrawRect(new SKRect(x - bw * 0.5f, floorY - s * 0.06f, x + bw * 0.5f, floorY), foot);
        using (var glass = Painter.Fill(C(0xC8DCE4).WithAlpha(150))) canvas.DrawRect(new SKRect(x - bw / 2, top, x + bw / 2, top + bw), glass);
        using (var coins = Painter.Fill(C(0xD8B040)))
            for (int i = 0; i < 5; i++) canvas.DrawOval(new SKRect(x - bw * 0.4f + i * bw * 0.16f, top + bw * 0.72f, x - bw * 0.26f + i * bw * 0.16f, top + bw * 0.9f), coins);
        using (var note = Painter.Fill(C(0x8AB06A))) canvas.DrawRect(new SKRect(x - bw * 0.3f, top + bw * 0.5f, x + bw * 0.05f, top + bw * 0.72f), note);
        using (var edge = Painter.Stroke(ink, lw * 0.8f)) canvas.DrawRect(new SKRect(x - bw / 2, top, x + bw / 2, top + bw), edge);
        Panel(x - bw * 0.6f, top - s * 0.08f, x + bw * 0.6f, top, C(0xC9A227), lw * 0.6f);
    }

    /// <summary>A long wooden bench against the wall and someone sitting on it: reading the guide, or looking up at the wall.</summary>
    public void BenchSitter(float x, float floorY, float s, Pcg32 r)
    {
        float lw = Lw(s), bw = s * (float)r.Range(1.4, 1.9), seat = floorY - s * 0.45f;
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x2A1A10), 0.2));
        using (var legs = Painter.Stroke(Painter.Mix(wood, ink, 0.3), lw * 1.4f))
        {
            canvas.DrawLine(x - bw * 0.42f, seat, x - bw * 0.44f, floorY, legs);
            canvas.DrawLine(x + bw * 0.42f, seat, x + bw * 0.44f, floorY, legs);
        }
        Panel(x - bw / 2, seat - s * 0.1f, x + bw / 2, seat, wood, lw);
        // sitting a little off centre, legs down to the floor, feet forward
        bool left = r.Chance(0.5);
        float d = left ? -1 : 1, px = x + (float)r.Range(-0.25, 0.25) * bw, h = s * 2f;
        var coat = Vary(r, Any(r, [C(0xC8604A), C(0x5A7A9A), C(0x6A7A5A), C(0x9A5A7A), C(0xE0A040)]), 0.08);
        var legsCol = Vary(r, Any(r, [C(0x3A3A44), C(0x4A5A8A), C(0x4A4038)]), 0.08);
        using (var thigh = InkStyle.Rect(Math.Min(px, px + d * h * 0.2f), seat - h * 0.09f, Math.Max(px, px + d * h * 0.2f), seat - h * 0.01f))
            InkStyle.Shape(canvas, thigh, legsCol, ink, lw, 0);
        using (var shin = InkStyle.Rect(px + d * h * 0.15f - h * 0.04f, seat - h * 0.04f, px + d * h * 0.15f + h * 0.04f, floorY - h * 0.03f))
            InkStyle.Shape(canvas, shin, legsCol, ink, lw, 0);
        using (var shoe = Painter.Fill(C(0x2E2420))) canvas.DrawOval(new SKRect(px + d * h * 0.12f - h * 0.05f, floorY - h * 0.045f, px + d * h * 0.18f + h * 0.05f, floorY), shoe);
        using (var body = InkStyle.Poly(px - h * 0.1f, seat - h * 0.05f, px + h * 0.1f, seat - h * 0.05f, px + h * 0.08f, seat - h * 0.42f, px - h * 0.08f, seat - h * 0.42f))
            InkStyle.Shape(canvas, body, coat, ink, lw, 0.2f);
        float hx = px, hy = seat - h * 0.5f;
        var skin = Any(r, [C(0xF2CDA8), C(0xE0B08A), C(0xC89470)]);
        using (var head = InkStyle.Oval(hx, hy, h * 0.08f, h * 0.085f)) InkStyle.Shape(canvas, head, skin, ink, lw, 0.15f);
        using (var hair = Painter.Fill(Any(r, [C(0x3B2A20), C(0xD8D4CC), C(0x8A5A30), C(0x2A1E16)])))
            canvas.DrawArc(new SKRect(hx - h * 0.085f, hy - h * 0.095f, hx + h * 0.085f, hy + h * 0.05f), 180, 180, true, hair);
        if (r.Chance(0.55))
        {
            // the guide book open on her knees
            using var book = InkStyle.Poly(px + d * h * 0.04f, seat - h * 0.16f, px + d * h * 0.22f, seat - h * 0.2f, px + d * h * 0.24f, seat - h * 0.12f, px + d * h * 0.06f, seat - h * 0.09f);
            InkStyle.Shape(canvas, book, C(0xF2EEE0), ink, lw * 0.7f, 0);
            Arm(px + d * h * 0.06f, seat - h * 0.36f, px + d * h * 0.16f, seat - h * 0.16f, h, Painter.Mix(coat, ink, 0.12));
        }
        else
        {
            // looking up, pointing at something on the wall above
            Arm(px + d * h * 0.06f, seat - h * 0.36f, px + d * h * 0.24f, seat - h * 0.62f, h, Painter.Mix(coat, ink, 0.12));
        }
    }

    /// <summary>The guard on duty by the wall, in his blue coat and cap, beside the stool he is not sitting on.</summary>
    public void Guard(float x, float floorY, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * 2.05f;
        bool left = r.Chance(0.5);
        float d = left ? -1 : 1, sx = x - d * h * 0.32f;
        var wood = Vary(r, pal.Wood);
        using (var stool = Painter.Stroke(Painter.Mix(wood, ink, 0.25), lw * 1.3f))
        {
            canvas.DrawLine(sx - h * 0.1f, floorY - h * 0.3f, sx - h * 0.13f, floorY, stool);
            canvas.DrawLine(sx + h * 0.1f, floorY - h * 0.3f, sx + h * 0.13f, floorY, stool);
        }
        Panel(sx - h * 0.14f, floorY - h * 0.33f, sx + h * 0.14f, floorY - h * 0.29f, wood, lw);
        Figure("captain", x, floorY, h, left, r);
        // the radio on his belt, the badge on his chest
        using (var radio = Painter.Fill(ink)) canvas.DrawRect(new SKRect(x + d * h * 0.12f, floorY - h * 0.45f, x + d * h * 0.12f + d * h * 0.05f, floorY - h * 0.36f), radio);
        using var badge = Painter.Fill(C(0xE0B830));
        canvas.DrawCircle(x - d * h * 0.05f, floorY - h * 0.66f, h * 0.018f, badge);
    }
}
