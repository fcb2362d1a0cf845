using SkiaSharp;

namespace Miaojing.Game.Content;

// The fish dock behind a harbour's quay: decking, the catch in its boxes, the people who land and sell it,
// a basin where the boats lie alongside, and what a cat on the dock sits on.
internal sealed partial class SceneKit
{
    /// <summary>
    /// Deck boards across the dock from <paramref name="top"/> to <paramref name="bottom"/>: seams between the boards,
    /// butt joints staggered from board to board with their nail heads.
    /// </summary>
    public void Decking(float w, float top, float bottom, float board, Pcg32 r)
    {
        // the dock's own narrower boards over the quay's broad ones, in the quay's timber
        var wood = dark ? C(0x7A5A48) : C(0xB08560);
        using (var deck = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [Painter.Mix(wood, SKColors.Black, 0.05), Painter.Mix(wood, SKColors.Black, 0.02)], SKShaderTileMode.Clamp) })
            canvas.DrawRect(new SKRect(0, top, w, bottom), deck);
        using var seam = Painter.Stroke(Painter.Mix(wood, ink, 0.55).WithAlpha(170), 0.055f);
        using var grain = Painter.Stroke(Painter.Mix(wood, ink, 0.3).WithAlpha(70), 0.035f);
        using var seams = new SKPath();
        using var grains = new SKPath();
        using var nails = new SKPath();
        for (float y = top; y < bottom; y += board)
        {
            seams.MoveTo(0, y);
            seams.LineTo(w, y);
            for (float x = (float)r.Range(0, 4); x < w; x += (float)r.Range(3.5, 7))
            {
                seams.MoveTo(x, y);
                seams.LineTo(x, y + board);
                nails.AddCircle(x - 0.12f, y + board * 0.5f, 0.045f);
                nails.AddCircle(x + 0.12f, y + board * 0.5f, 0.045f);
            }
            if (r.Chance(0.5))
            {
                float gx = (float)r.Range(0, w);
                grains.MoveTo(gx, y + board * 0.5f);
                grains.QuadTo(gx + 1, y + board * 0.35f, gx + (float)r.Range(2, 4), y + board * 0.55f);
            }
        }
        canvas.DrawPath(grains, grain);
        canvas.DrawPath(seams, seam);
        using (var nail = Painter.Fill(Painter.Mix(pal.Stone, ink, 0.5))) canvas.DrawPath(nails, nail);
    }

    /// <summary>Fish boxes stacked on the deck, the top ones open with the catch on ice; returns the top of the stack.</summary>
    public float FishBoxes(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        SKColor[] paints = [C(0x5A8AB0), C(0xD8A040), C(0xC8553D), C(0x6A9A6A), C(0xE8E0D0)];
        var box = Dusk(Vary(r, paints[r.Next(paints.Length)], 0.08));
        int cols = 1 + r.Next(3), rows = 1 + r.Next(3);
        float bw = s * 1.0f, bh = s * 0.38f, top = groundY;
        // many small boxes: each a fill and one line, the stack shaded once as a whole
        using var fill = Painter.Fill(box);
        using var line = Painter.Stroke(ink, lw);
        using var slots = new SKPath();
        using var catches = new SKPath();
        using var ice = new SKPath();
        using var stack = new SKPath();
        for (int c = 0; c < cols; c++)
        {
            int high = Math.Max(1, rows - (c == 1 ? 0 : r.Next(2)));
            float bx = x + (c - (cols - 1) / 2f) * bw * 1.02f;
            for (int k = 0; k < high; k++)
            {
                float by = groundY - k * bh;
                var rect = new SKRect(bx - bw / 2, by - bh, bx + bw / 2, by);
                fill.Color = Vary(r, box, 0.06);
                canvas.DrawRect(rect, fill);
                canvas.DrawRect(rect, line);
                stack.AddRect(rect);
                slots.AddRoundRect(new SKRect(bx - bw * 0.12f, by - bh * 0.7f, bx + bw * 0.12f, by - bh * 0.45f), bh * 0.1f, bh * 0.1f);
                if (k == high - 1)
                {
                    // the catch on ice over the rim: heads and tails every way
                    ice.AddOval(new SKRect(bx - bw * 0.46f, by - bh - s * 0.1f, bx + bw * 0.46f, by - bh + s * 0.06f));
                    for (float fx = bx - bw * 0.32f; fx < bx + bw * 0.36f; fx += bw * 0.2f)
                    {
                        float fy = by - bh - s * (float)r.Range(0.04, 0.1), d = r.Chance(0.5) ? 1 : -1;
                        catches.MoveTo(fx - d * bw * 0.12f, fy);
                        catches.LineTo(fx, fy - s * 0.06f);
                        catches.LineTo(fx + d * bw * 0.08f, fy);
                        catches.LineTo(fx + d * bw * 0.13f, fy - s * 0.05f);
                        catches.LineTo(fx + d * bw * 0.13f, fy + s * 0.05f);
                        catches.LineTo(fx + d * bw * 0.08f, fy);
                        catches.LineTo(fx, fy + s * 0.05f);
                        catches.Close();
                    }
                    top = Math.Min(top, by - bh);
                }
            }
        }
        InkStyle.Shade(canvas, stack, ink, 0.22f);
        using (var slot = Painter.Fill(Painter.Mix(box, ink, 0.6))) canvas.DrawPath(slots, slot);
        using (var white = Painter.Fill(Dusk(C(0xEEF6F8)))) canvas.DrawPath(ice, white);
        SKColor[] fish = [C(0xA8B8C4), C(0xC86A5A), C(0x8A9AA8), C(0xD8A060)];
        using (var f = Painter.Fill(Dusk(fish[r.Next(fish.Length)]))) canvas.DrawPath(catches, f);
        using (var scales = Painter.Stroke(ink.WithAlpha(200), lw * 0.45f)) canvas.DrawPath(catches, scales);
        return top;
    }

    /// <summary>A docker at work: carrying a fish box on his shoulder, or pushing a barrow of boxes.</summary>
    public void Docker(float x, float groundY, float s, float dir, Pcg32 r)
    {
        string[] who = ["man", "older_man", "woman", "boy"];
        float h = s * 2f, lw = Lw(s);
        if (r.Chance(0.5))
        {
            Figure(who[r.Next(who.Length)], x, groundY, h, r, dir < 0);
            var box = Dusk(Vary(r, C(0x5A8AB0), 0.15));
            using var b = InkStyle.Rect(x + dir * h * 0.02f - s * 0.42f, groundY - h * 1.02f, x + dir * h * 0.02f + s * 0.42f, groundY - h * 0.86f);
            InkStyle.Shape(canvas, b, box, ink, lw, 0.2f);
            using var fish = Painter.Fill(Dusk(C(0xA8B8C4)));
            canvas.DrawOval(new SKRect(x - s * 0.3f, groundY - h * 1.07f, x + s * 0.3f, groundY - h * 1.0f), fish);
            return;
        }
        // a two-wheeled barrow, its handles in the docker's hands
        float bx = x + dir * s * 1.1f;
        Figure(who[r.Next(who.Length)], x, groundY, h, r, dir < 0);
        using (var handle = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.25), lw * 1.3f))
            canvas.DrawLine(x + dir * s * 0.25f, groundY - h * 0.45f, bx, groundY - s * 0.55f, handle);
        using (var bed = InkStyle.Rect(bx - s * 0.55f, groundY - s * 0.65f, bx + s * 0.55f, groundY - s * 0.35f))
            InkStyle.Shape(canvas, bed, Vary(r, pal.Wood), ink, lw, 0.2f);
        using (var wheel = InkStyle.Oval(bx + dir * s * 0.2f, groundY - s * 0.22f, s * 0.22f, s * 0.22f))
            InkStyle.Shape(canvas, wheel, Painter.Mix(pal.Wood, ink, 0.35), ink, lw, 0);
        FishBoxes(bx, groundY - s * 0.65f, s * 0.5f, r);
    }

    /// <summary>A fish stall at the dock gate: a trestle table under a small awning, the fishwife behind it, a buyer before it.</summary>
    public void FishStall(float x, float groundY, float s, Pcg32 r) => FishMarket(x, groundY, s * 3.2f, 1, r);

    /// <summary>
    /// A basin let into the dock from <paramref name="x0"/> to <paramref name="x1"/>: stone coping, dark water with
    /// its glints, fenders on the walls, and the boats lying alongside with their lines to the bollards.
    /// </summary>
    public void Basin(float x0, float x1, float top, float bottom, Pcg32 r)
    {
        float lw = Lw(1.2f);
        var stone = Vary(r, pal.Stone, 0.06);
        using (var wall = InkStyle.Rect(x0, top, x1, bottom))
            InkStyle.Shape(canvas, wall, Painter.Mix(stone, ink, 0.15), ink, lw, 0.2f);
        float waterTop = top + 0.7f;
        var water = dark ? C(0x2E3A5E) : C(0x3F8FB5);
        using (var pool = Painter.Fill(water)) canvas.DrawRect(new SKRect(x0 + 0.35f, waterTop, x1 - 0.35f, bottom - 0.35f), pool);
        using (var glint = Painter.Stroke((dark ? C(0x9C8AB8) : C(0xD8F0F8)).WithAlpha(170), 0.08f))
            for (int i = 0; i < (int)((x1 - x0) * 0.8f); i++)
            {
                float gx = (float)r.Range(x0 + 0.6, x1 - 1.2), gy = (float)r.Range(waterTop + 0.8, bottom - 0.6);
                canvas.DrawLine(gx, gy, gx + (float)r.Range(0.3, 0.9), gy, glint);
            }
        // the coping stones along the near edge, and along the ends
        using (var coping = InkStyle.Rect(x0 - 0.2f, bottom - 0.45f, x1 + 0.2f, bottom + 0.1f))
            InkStyle.Shape(canvas, coping, Painter.Mix(stone, SKColors.White, 0.15), ink, lw, 0.1f);
        using (var joints = Painter.Stroke(ink.WithAlpha(110), lw * 0.5f))
            for (float jx = x0 + (float)r.Range(0.4, 1.2); jx < x1; jx += (float)r.Range(1.0, 1.6))
                canvas.DrawLine(jx, bottom - 0.45f, jx, bottom + 0.1f, joints);
        using (var coping = InkStyle.Rect(x0 - 0.2f, top, x1 + 0.2f, top + 0.5f))
            InkStyle.Shape(canvas, coping, Painter.Mix(stone, SKColors.White, 0.15), ink, lw, 0.1f);
        // the boats, each its own kind, afloat a little above the near wall
        float x = x0 + (float)r.Range(1.2, 2.0), waterY = bottom - 0.6f;
        while (x < x1 - 2.2f)
        {
            float dir = r.Chance(0.5) ? 1 : -1;
            float bw;
            switch (r.Next(3))
            {
                case 0: bw = (float)r.Range(4.2, 5.2); if (x + bw > x1 - 0.5f) goto done; FishingBoat(x + bw / 2, waterY, bw, dir, r, crew: r.Chance(0.6)); break;
                case 1: bw = (float)r.Range(2.4, 3.0); if (x + bw > x1 - 0.5f) goto done; Boat(x + bw / 2, waterY, bw, r, sail: false); break;
                default: bw = (float)r.Range(3.2, 4.0); if (x + bw > x1 - 0.5f) goto done; Sailboat(x + bw / 2, waterY, bw, dir, r); break;
            }
            // a line from the bow to a bollard on the coping
            Bollard(x + bw * 0.9f, bottom - 0.1f, 0.5f, -bw * 0.25f, waterY - 0.4f, r);
            x += bw + (float)r.Range(0.3, 1.0);
        }
        done:;
    }

    /// <summary>What a cat on the dock sits on, its top at <paramref name="topY"/>: a stack of fish boxes, a coil of rope on a crate, a cable drum.</summary>
    public void DockSeat(float x0, float x1, float topY, float h, Pcg32 r, SKColor tone)
    {
        float lw = Lw(h), w = x1 - x0, cx = (x0 + x1) / 2;
        var paint = Painter.Mix(Dusk(r.Chance(0.5) ? C(0x5A8AB0) : C(0xD8A040)), dark ? Painter.Mix(tone, C(0x1A2040), 0.35) : tone, 0.3);
        switch (r.Next(3))
        {
            case 0:
            {
                // boxes stacked to the seat, the top row flush
                int rows = Math.Max(1, (int)MathF.Round(h / 0.45f));
                float bh = h / rows;
                for (int k = 0; k < rows; k++)
                {
                    float by = topY + bh * (k + 1);
                    int n = Math.Max(1, (int)(w / 1.0f));
                    for (int i = 0; i < n; i++)
                    {
                        float bx0 = x0 + w * i / n, bx1 = x0 + w * (i + 1) / n;
                        using var b = InkStyle.Rect(bx0, by - bh, bx1, by);
                        InkStyle.Shape(canvas, b, Vary(r, paint, 0.08), ink, lw, 0.22f);
                        using var slot = Painter.Fill(Painter.Mix(paint, ink, 0.6));
                        canvas.DrawRoundRect(new SKRect((bx0 + bx1) / 2 - (bx1 - bx0) * 0.12f, by - bh * 0.7f, (bx0 + bx1) / 2 + (bx1 - bx0) * 0.12f, by - bh * 0.45f), bh * 0.1f, bh * 0.1f, slot);
                    }
                }
                break;
            }
            case 1:
            {
                // a cable drum on its side: two flanges and the wound hawser between
                using (var drum = InkStyle.Rect(x0, topY, x1, topY + h, h * 0.15f))
                    InkStyle.Shape(canvas, drum, Painter.Mix(Dusk(C(0xC8A870)), tone, 0.2), ink, lw, 0.25f);
                using (var turns = Painter.Stroke(Painter.Mix(Dusk(C(0xC8A870)), ink, 0.45), lw * 0.6f))
                    for (float y = topY + h * 0.2f; y < topY + h; y += h * 0.18f) canvas.DrawLine(x0 + w * 0.12f, y, x1 - w * 0.12f, y, turns);
                using (var flange = InkStyle.Rect(x0 - w * 0.04f, topY - h * 0.05f, x0 + w * 0.1f, topY + h * 1.02f, w * 0.03f))
                    InkStyle.Shape(canvas, flange, Vary(r, pal.Wood), ink, lw, 0.2f);
                using (var flange = InkStyle.Rect(x1 - w * 0.1f, topY - h * 0.05f, x1 + w * 0.04f, topY + h * 1.02f, w * 0.03f))
                    InkStyle.Shape(canvas, flange, Vary(r, pal.Wood), ink, lw, 0.2f);
                break;
            }
            default:
            {
                // a tarpaulin over a pile of cargo, lashed down
                using var tarp = new SKPath();
                tarp.MoveTo(x0, topY + h);
                tarp.LineTo(x0 + w * 0.05f, topY + h * 0.1f);
                tarp.QuadTo(cx, topY - h * 0.06f, x1 - w * 0.05f, topY + h * 0.1f);
                tarp.LineTo(x1, topY + h);
                tarp.Close();
                InkStyle.Shape(canvas, tarp, Painter.Mix(Dusk(C(0x6A7A5A)), tone, 0.25), ink, lw, 0.3f);
                using var rope = Painter.Stroke(Dusk(C(0xC8A870)), lw * 0.8f);
                for (int i = 1; i < 4; i++) canvas.DrawLine(x0 + w * i / 4f, topY + h * 0.02f, x0 + w * i / 4f + w * 0.04f, topY + h, rope);
                canvas.DrawLine(x0, topY + h * 0.6f, x1, topY + h * 0.55f, rope);
                break;
            }
        }
    }
}
