using SkiaSharp;

namespace Miaojing.Game.Content;

// the island's hillside (terraces, chapel, path, lookout, olives, goats, a hut) and the forest party's own scenes
internal sealed partial class SceneKit
{
    // someone of the place, facing the other way when flipped; from the figure's recording, as the crowds are
    private void Folk(string who, float x, float groundY, float h, Pcg32 r, bool flip = false)
    {
        canvas.Save();
        canvas.Translate(x - h / 2, groundY - h);
        if (flip) { canvas.Translate(h, 0); canvas.Scale(-1, 1); }
        FigurePainter.PaintRecorded(canvas, who, h, ink, (int)r.NextUInt());
        canvas.Restore();
    }

    /// <summary>
    /// Terraced gardens from x0 to x1 up a hill whose crest is <paramref name="crest"/>: level strips of planted rows,
    /// each held up by a dry-stone wall, down to <paramref name="bottom"/>; a row is left out where it would run behind a find.
    /// </summary>
    public void Terraces(float x0, float x1, Func<float, float> crest, float bottom, Pcg32 r, Func<float, float, float, float, bool> clear)
    {
        float top = Enumerable.Range(0, 9).Select(i => crest(x0 + (x1 - x0) * i / 8f)).Min() + 1.0f;
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xE8DCC0), 0.35), 0.05);
        var soil = Painter.Mix(pal.Leaf, C(0xC8B060), 0.3);
        bool vines = r.Chance(0.5);
        for (float y = top; y < bottom; y += (float)r.Range(0.95, 1.25))
        {
            // where this terrace runs: the stretch of the span that lies below the crest
            float a = float.NaN, b = float.NaN;
            for (float x = x0; x <= x1; x += 0.25f)
                if (crest(x) < y - 0.6f) { if (float.IsNaN(a)) a = x; b = x; }
            if (float.IsNaN(a) || b - a < 1.2f) continue;
            if (!clear((a + b) / 2, y, (b - a) / 2, 1.0f)) continue;
            float lw = Lw(0.6f);
            using (var strip = Painter.Fill(Vary(r, soil, 0.06).WithAlpha(170)))
                canvas.DrawRect(new SKRect(a, y - 0.95f, b, y), strip);
            // the planted rows: vines on stakes or rows of greens, one path for the lot
            using (var plants = new SKPath())
            {
                for (float x = a + 0.2f; x < b - 0.1f; x += vines ? 0.32f : 0.24f)
                    plants.AddOval(new SKRect(x - 0.12f, y - 0.62f, x + 0.12f, y - 0.36f + (float)r.Range(0, 0.06)));
                using var fill = Painter.Fill(Vary(r, Painter.Mix(pal.Leaf, SKColors.White, 0.15), 0.08));
                canvas.DrawPath(plants, fill);
                using var pen = Painter.Stroke(ink.WithAlpha(150), lw * 0.5f);
                canvas.DrawPath(plants, pen);
            }
            using (var wall = InkStyle.Rect(a - 0.1f, y - 0.18f, b + 0.1f, y + 0.16f, 0.05f))
                InkStyle.Shape(canvas, wall, stone, ink, lw, 0.2f);
            using (var joints = Painter.Stroke(ink.WithAlpha(80), lw * 0.4f))
                for (float x = a + (float)r.Range(0.1, 0.4); x < b; x += (float)r.Range(0.3, 0.5))
                    canvas.DrawLine(x, y - 0.16f, x, y + 0.14f, joints);
            // now and then someone at work in the rows, or a basket left at the end
            if (r.Chance(0.35))
            {
                float wx = (float)r.Range(a + 0.5, b - 0.5);
                Folk(r.Chance(0.5) ? "older_woman" : "man", wx, y - 0.2f, 1.0f, r, r.Chance(0.5));
            }
            else if (r.Chance(0.3))
                using (var basket = InkStyle.Rect(b - 0.6f, y - 0.5f, b - 0.25f, y - 0.2f, 0.05f))
                    InkStyle.Shape(canvas, basket, C(0xB08040), ink, lw * 0.7f, 0.2f);
        }
    }

    /// <summary>A small whitewashed chapel standing on <paramref name="groundY"/>: tiled roof, bell gable with its bell, arched door.</summary>
    public void Chapel(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * 1.7f, hw = s * 1.1f;
        var white = Vary(r, C(0xF4F0E6), 0.04);
        var roof = r.Chance(0.5) ? C(0xC8643A) : C(0x3A6AA8);
        bool left = r.Chance(0.5);
        float gx = left ? x - w * 0.3f : x + w * 0.3f;
        using (var gable = InkStyle.Poly(gx - s * 0.3f, groundY - hw, gx - s * 0.3f, groundY - hw - s * 0.75f, gx, groundY - hw - s * 1.05f, gx + s * 0.3f, groundY - hw - s * 0.75f, gx + s * 0.3f, groundY - hw))
            InkStyle.Shape(canvas, gable, white, ink, lw, 0.15f);
        using (var hole = InkStyle.Union(InkStyle.Rect(gx - s * 0.12f, groundY - hw - s * 0.62f, gx + s * 0.12f, groundY - hw - s * 0.3f), InkStyle.Oval(gx, groundY - hw - s * 0.62f, s * 0.12f, s * 0.1f)))
            InkStyle.Shape(canvas, hole, Painter.Mix(C(0x3A4A5A), ink, 0.3), ink, lw * 0.6f, 0);
        using (var bell = InkStyle.Poly(gx - s * 0.08f, groundY - hw - s * 0.35f, gx + s * 0.08f, groundY - hw - s * 0.35f, gx + s * 0.05f, groundY - hw - s * 0.55f, gx - s * 0.05f, groundY - hw - s * 0.55f))
            InkStyle.Shape(canvas, bell, C(0xC89A3A), ink, lw * 0.5f, 0);
        using (var cross = Painter.Stroke(ink, lw * 0.9f))
        {
            canvas.DrawLine(gx, groundY - hw - s * 1.05f, gx, groundY - hw - s * 1.4f, cross);
            canvas.DrawLine(gx - s * 0.1f, groundY - hw - s * 1.28f, gx + s * 0.1f, groundY - hw - s * 1.28f, cross);
        }
        using (var body = InkStyle.Rect(x - w / 2, groundY - hw, x + w / 2, groundY))
            InkStyle.Shape(canvas, body, white, ink, lw, 0.18f);
        using (var tiles = InkStyle.Poly(x - w / 2 - s * 0.12f, groundY - hw, x + w / 2 + s * 0.12f, groundY - hw, x + w / 2 - s * 0.1f, groundY - hw - s * 0.35f, x - w / 2 + s * 0.1f, groundY - hw - s * 0.35f))
            InkStyle.Shape(canvas, tiles, Vary(r, roof, 0.08), ink, lw, 0.2f);
        float dx = left ? x + w * 0.15f : x - w * 0.15f;
        using (var door = InkStyle.Union(InkStyle.Rect(dx - s * 0.2f, groundY - s * 0.5f, dx + s * 0.2f, groundY), InkStyle.Oval(dx, groundY - s * 0.5f, s * 0.2f, s * 0.18f)))
            InkStyle.Shape(canvas, door, Vary(r, Painter.Mix(pal.Wood, roof, 0.3), 0.1), ink, lw * 0.7f, 0.1f);
        using (var win = InkStyle.Oval(left ? x + w * 0.38f : x - w * 0.38f, groundY - hw * 0.62f, s * 0.09f, s * 0.14f))
            InkStyle.Shape(canvas, win, pal.Window, ink, lw * 0.5f, 0);
        // the whitewashed wall round its yard, a cypress by it
        using (var yard = InkStyle.Rect(x - w / 2 - s * 0.6f, groundY - s * 0.25f, x - w / 2, groundY))
            InkStyle.Shape(canvas, yard, white, ink, lw * 0.7f, 0.1f);
        using (var cypress = InkStyle.Poly(x + w / 2 + s * 0.45f, groundY, x + w / 2 + s * 0.2f, groundY - s * 0.9f, x + w / 2 + s * 0.45f, groundY - s * 1.9f, x + w / 2 + s * 0.7f, groundY - s * 0.9f))
            InkStyle.Shape(canvas, cypress, Painter.Mix(pal.Leaf, ink, 0.3), ink, lw * 0.7f, 0.25f);
    }

    /// <summary>
    /// A footpath zigzagging from <paramref name="topY"/> at <paramref name="x"/> down the hill to the shore, staying below
    /// the crest, with walkers on it: a couple, someone with a stick, a child ahead.
    /// </summary>
    public void HillPath(float x, float topY, float shore, Func<float, float> crest, Pcg32 r, Func<float, float, float, float, bool> clear)
    {
        var pts = new List<SKPoint> { new(x, topY) };
        float cx = x, cy = topY, dir = r.Chance(0.5) ? 1 : -1;
        while (cy < shore && pts.Count < 12)
        {
            float nx = cx + dir * (float)r.Range(2.2, 4.2), ny = Math.Min(shore, cy + (float)r.Range(0.8, 1.4));
            // the path keeps to the hill's face
            while (crest(nx) > ny - 0.3f && Math.Abs(nx - cx) > 0.4f) nx -= dir * 0.3f;
            pts.Add(new SKPoint(nx, ny));
            cx = nx; cy = ny; dir = -dir;
        }
        using var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++)
        {
            var (a, b) = (pts[i - 1], pts[i]);
            path.QuadTo(b.X, a.Y + (b.Y - a.Y) * 0.3f, b.X, b.Y);
        }
        using (var edge = Painter.Stroke(Painter.Mix(pal.Leaf, ink, 0.45).WithAlpha(150), 0.42f)) canvas.DrawPath(path, edge);
        using (var dust = Painter.Stroke(Vary(r, C(0xE2D2A8), 0.04), 0.3f)) canvas.DrawPath(path, dust);
        string[] who = ["woman", "man", "older_man", "girl", "child", "older_woman", "gentleman", "sleuth_or_spy", "boy"];
        for (int i = 1; i < pts.Count; i++)
        {
            if (!r.Chance(0.55)) continue;
            var (a, b) = (pts[i - 1], pts[i]);
            float t = (float)r.Range(0.3, 0.7), wx = a.X + (b.X - a.X) * t, wy = a.Y + (b.Y - a.Y) * (0.3f * 2 * t * (1 - t) + t * t) + 0.08f;
            if (!clear(wx, wy, 0.6f, 1.2f)) continue;
            bool facing = b.X < a.X;
            Folk(who[r.Next(who.Length)], wx, wy, (float)r.Range(1.0, 1.2), r, facing);
            if (r.Chance(0.4)) Folk(who[r.Next(who.Length)], wx + (facing ? 0.5f : -0.5f), wy, (float)r.Range(0.9, 1.15), r, facing);
        }
    }

    /// <summary>A lookout on a summit: a low parapet, a coin telescope on its post and someone bent to it, a bench behind.</summary>
    public void Lookout(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var bench = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.6f))
        {
            canvas.DrawLine(x - s * 1.3f, groundY - s * 0.38f, x - s * 0.5f, groundY - s * 0.38f, bench);
            canvas.DrawLine(x - s * 1.2f, groundY - s * 0.38f, x - s * 1.2f, groundY - s * 0.05f, bench);
            canvas.DrawLine(x - s * 0.6f, groundY - s * 0.38f, x - s * 0.6f, groundY - s * 0.05f, bench);
        }
        using (var post = Painter.Stroke(C(0x4A5A6A), lw * 1.8f))
            canvas.DrawLine(x + s * 0.2f, groundY, x + s * 0.2f, groundY - s * 0.8f, post);
        using (var tube = InkStyle.Poly(x + s * 0.05f, groundY - s * 0.78f, x + s * 0.6f, groundY - s * 1.02f, x + s * 0.65f, groundY - s * 0.9f, x + s * 0.1f, groundY - s * 0.66f))
            InkStyle.Shape(canvas, tube, C(0x5A7A8A), ink, lw * 0.8f, 0.2f);
        Folk(r.Chance(0.5) ? "boy" : "gentleman", x - s * 0.25f, groundY, s * 1.15f, r);
        using var parapet = InkStyle.Rect(x - s * 1.4f, groundY - s * 0.12f, x + s * 1.2f, groundY + s * 0.12f, s * 0.04f);
        InkStyle.Shape(canvas, parapet, Painter.Mix(pal.Stone, C(0xF0E8D8), 0.4), ink, lw, 0.15f);
    }

    /// <summary>An old olive tree: a gnarled, split trunk and a loose silvery crown of clumps.</summary>
    public void OliveTree(float x, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.4f), lean = (float)r.Range(-0.2, 0.2) * h;
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(x, groundY);
            trunk.CubicTo(x - h * 0.12f, groundY - h * 0.2f, x + lean + h * 0.1f, groundY - h * 0.35f, x + lean, groundY - h * 0.55f);
            using var bark = InkStyle.Thick(trunk, h * (float)r.Range(0.09, 0.13));
            InkStyle.Shape(canvas, bark, Vary(r, C(0x7A6A5A), 0.1), ink, lw, 0.3f);
        }
        using (var split = Painter.Stroke(Painter.Mix(C(0x7A6A5A), ink, 0.5), lw * 0.6f))
            canvas.DrawLine(x + lean * 0.3f, groundY - h * 0.2f, x + lean * 0.7f, groundY - h * 0.45f, split);
        var leaf = Vary(r, Any(r, [C(0x8A9A6A), C(0x7A8E62), C(0x98A478), C(0x6E8458)]), 0.08);
        // young and round, or old and spread wide
        int n = 3 + r.Next(4);
        float spread = (float)r.Range(0.22, 0.42);
        for (int i = 0; i < n; i++)
        {
            float cx = x + lean + (float)r.Range(-spread, spread) * h, cy = groundY - h * (float)r.Range(0.58, 0.88);
            using var clump = InkStyle.Oval(cx, cy, h * (float)r.Range(0.13, 0.25), h * (float)r.Range(0.09, 0.16));
            InkStyle.Shape(canvas, clump, Painter.Mix(leaf, i % 2 == 0 ? SKColors.White : pal.Leaf, 0.15), ink, lw * 0.7f, 0.25f);
        }
        // fruit on the boughs now and then
        if (r.Chance(0.5))
            using (var olives = Painter.Fill(C(0x3A3A4A)))
                for (int i = 0; i < 5; i++) canvas.DrawCircle(x + lean + (float)r.Range(-0.3, 0.3) * h, groundY - h * (float)r.Range(0.6, 0.8), h * 0.025f, olives);
    }

    /// <summary>One to three goats browsing the slope, now and then one up on a rock and their herd with a crook.</summary>
    public void GoatHerd(float x, float groundY, float s, Pcg32 r)
    {
        int n = 1 + r.Next(3);
        bool rock = r.Chance(0.35);
        if (rock)
        {
            using var stone = InkStyle.Poly(x - s * 0.55f, groundY, x - s * 0.4f, groundY - s * 0.4f, x + s * 0.1f, groundY - s * 0.5f, x + s * 0.5f, groundY - s * 0.3f, x + s * 0.6f, groundY);
            InkStyle.Shape(canvas, stone, Vary(r, pal.Stone, 0.1), ink, Lw(s), 0.3f);
        }
        for (int i = 0; i < n; i++)
        {
            float gx = x + (i - (n - 1) / 2f) * s * 1.05f, gy = i == 0 && rock ? groundY - s * 0.42f : groundY - (i % 2) * s * 0.18f;
            Goat(gx, gy, s * (float)r.Range(0.85, 1.05), r.Chance(0.5), r);
        }
        if (r.Chance(0.35))
        {
            float hx = x + (r.Chance(0.5) ? -1 : 1) * s * (n * 0.6f + 0.6f);
            Folk(r.Chance(0.5) ? "older_man" : "child", hx, groundY, s * 1.8f, r, hx > x);
            using var crook = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), Lw(s) * 1.2f);
            canvas.DrawLine(hx + s * 0.35f, groundY, hx + s * 0.45f, groundY - s * 1.9f, crook);
        }
    }

    private void Goat(float x, float groundY, float s, bool faceLeft, Pcg32 r)
    {
        float lw = Lw(s), d = faceLeft ? -1 : 1;
        var coat = Vary(r, Any(r, [C(0xF2EEE4), C(0x8A6A4A), C(0x3A302A), C(0xC8A070)]), 0.06);
        var legCol = Painter.Mix(coat, ink, 0.35);
        using (var legs = Painter.Stroke(legCol, s * 0.07f))
            foreach (float lx in new[] { -0.24f, -0.12f, 0.14f, 0.24f }) canvas.DrawLine(x + lx * s, groundY - s * 0.3f, x + lx * s, groundY, legs);
        using (var body = InkStyle.Oval(x, groundY - s * 0.42f, s * 0.32f, s * 0.17f)) InkStyle.Shape(canvas, body, coat, ink, lw, 0.25f);
        // patched now and then
        if (r.Chance(0.35)) using (var patch = Painter.Fill(Painter.Mix(coat, ink, 0.4))) canvas.DrawOval(new SKRect(x - s * 0.15f, groundY - s * 0.55f, x + s * 0.08f, groundY - s * 0.36f), patch);
        bool browsing = r.Chance(0.45);
        float hx = x + d * s * 0.38f, hy = groundY - s * (browsing ? 0.2f : 0.6f);
        using (var neck = Painter.Stroke(coat, s * 0.12f)) canvas.DrawLine(x + d * s * 0.22f, groundY - s * 0.48f, hx, hy, neck);
        using (var head = InkStyle.Oval(hx + d * s * 0.05f, hy, s * 0.11f, s * 0.08f)) InkStyle.Shape(canvas, head, coat, ink, lw * 0.8f, 0.2f);
        using (var horn = Painter.Stroke(Painter.Mix(C(0xC8B89A), ink, 0.3), lw * 1.1f))
        {
            using var curve = new SKPath();
            curve.MoveTo(hx, hy - s * 0.06f);
            curve.QuadTo(hx - d * s * 0.05f, hy - s * 0.22f, hx - d * s * 0.16f, hy - s * 0.16f);
            canvas.DrawPath(curve, horn);
        }
        using (var beard = Painter.Stroke(Painter.Mix(coat, ink, 0.2), lw)) canvas.DrawLine(hx + d * s * 0.1f, hy + s * 0.06f, hx + d * s * 0.09f, hy + s * 0.16f, beard);
        using (var tail = Painter.Stroke(coat, s * 0.05f)) canvas.DrawLine(x - d * s * 0.3f, groundY - s * 0.5f, x - d * s * 0.38f, groundY - s * 0.62f, tail);
    }

    /// <summary>A hillside hut with its washing out on a line to a post, its dog asleep by the door, a chicken or two pecking.</summary>
    public void HillHut(float x, float groundY, float s, Pcg32 r)
    {
        bool left = r.Chance(0.5);
        float hx = left ? x + s * 0.8f : x - s * 0.8f;
        Hut(hx, groundY, s * 1.9f, s * 1.5f, r);
        float l0 = left ? x - s * 2.1f : x + s * 0.6f, l1 = left ? x - s * 0.6f : x + s * 2.1f;
        Laundry(l0, l1, groundY, s * 1.2f, r);
        // the hut's ginger dog asleep by the door, curled up with its ears up: a cat at a glance
        if (r.Chance(0.6))
        {
            float dx = hx + (left ? -1 : 1) * s * 0.75f, lw = Lw(s);
            var fur = Vary(r, C(0xD08A48), 0.06);
            using (var body = InkStyle.Oval(dx, groundY - s * 0.16f, s * 0.3f, s * 0.16f)) InkStyle.Shape(canvas, body, fur, ink, lw * 0.8f, 0.25f);
            using (var head = InkStyle.Oval(dx + s * 0.2f, groundY - s * 0.24f, s * 0.12f, s * 0.1f)) InkStyle.Shape(canvas, head, fur, ink, lw * 0.7f, 0.2f);
            using (var ears = InkStyle.Poly(dx + s * 0.12f, groundY - s * 0.3f, dx + s * 0.14f, groundY - s * 0.42f, dx + s * 0.2f, groundY - s * 0.32f,
                dx + s * 0.24f, groundY - s * 0.32f, dx + s * 0.3f, groundY - s * 0.42f, dx + s * 0.31f, groundY - s * 0.28f))
                InkStyle.Shape(canvas, ears, Painter.Mix(fur, ink, 0.15), ink, lw * 0.6f, 0);
        }
        using var hen = Painter.Fill(Vary(r, C(0xB8703A), 0.1));
        for (int i = 0; i < 1 + r.Next(2); i++)
        {
            float cx = hx + (float)r.Range(-1.2, 1.2) * s, cy = groundY - s * 0.12f;
            canvas.DrawOval(new SKRect(cx - s * 0.13f, cy - s * 0.1f, cx + s * 0.13f, cy + s * 0.08f), hen);
            canvas.DrawCircle(cx + s * 0.12f, cy - s * 0.12f, s * 0.06f, hen);
        }
    }

    /// <summary>A donkey with its panniers, on its own or led by someone.</summary>
    public void Donkey(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), d = r.Chance(0.5) ? 1 : -1;
        var coat = Vary(r, C(0x8A8078), 0.08);
        using (var legs = Painter.Stroke(Painter.Mix(coat, ink, 0.3), s * 0.09f))
            foreach (float lx in new[] { -0.32f, -0.2f, 0.2f, 0.32f }) canvas.DrawLine(x + lx * s, groundY - s * 0.4f, x + lx * s, groundY, legs);
        using (var body = InkStyle.Oval(x, groundY - s * 0.55f, s * 0.45f, s * 0.22f)) InkStyle.Shape(canvas, body, coat, ink, lw, 0.25f);
        using (var neck = Painter.Stroke(coat, s * 0.16f)) canvas.DrawLine(x + d * s * 0.35f, groundY - s * 0.6f, x + d * s * 0.55f, groundY - s * 0.85f, neck);
        using (var head = InkStyle.Oval(x + d * s * 0.62f, groundY - s * 0.85f, s * 0.16f, s * 0.1f)) InkStyle.Shape(canvas, head, coat, ink, lw * 0.8f, 0.2f);
        using (var ears = Painter.Stroke(Painter.Mix(coat, ink, 0.2), s * 0.06f))
        {
            canvas.DrawLine(x + d * s * 0.55f, groundY - s * 0.92f, x + d * s * 0.48f, groundY - s * 1.15f, ears);
            canvas.DrawLine(x + d * s * 0.6f, groundY - s * 0.94f, x + d * s * 0.6f, groundY - s * 1.17f, ears);
        }
        var cloth = Vary(r, Any(r, pal.Cloth), 0.1);
        using (var pannier = InkStyle.Rect(x - s * 0.22f, groundY - s * 0.62f, x + s * 0.12f, groundY - s * 0.3f, s * 0.05f))
            InkStyle.Shape(canvas, pannier, Painter.Mix(C(0xB08040), cloth, 0.2), ink, lw * 0.8f, 0.2f);
        if (r.Chance(0.6)) Folk(r.Chance(0.5) ? "man" : "older_woman", x + d * s * 1.05f, groundY, s * 1.8f, r, d < 0);
    }

    /// <summary>
    /// A swimming raft anchored off the beach, its deck at <paramref name="deckY"/>: planks on floats, a ladder down into
    /// the water, a little flag, now and then a swimmer hanging on at its side.
    /// </summary>
    public void SwimRaft(float cx, float half, float deckY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = Math.Max(half * 2.2f, s * 1.8f);
        var paint = Vary(r, Any(r, [C(0xF2EEE4), C(0x4A8AC0), C(0xE8C040)]), 0.06);
        using (var floats = Painter.Fill(Painter.Mix(paint, ink, 0.25)))
            canvas.DrawRect(new SKRect(cx - w * 0.45f, deckY + s * 0.15f, cx + w * 0.45f, deckY + s * 0.42f), floats);
        using (var deck = InkStyle.Rect(cx - w / 2, deckY - s * 0.04f, cx + w / 2, deckY + s * 0.16f, s * 0.03f))
            InkStyle.Shape(canvas, deck, paint, ink, lw, 0.15f);
        float side = r.Chance(0.5) ? 1 : -1, lx = cx + side * w * 0.42f;
        using (var ladder = Painter.Stroke(C(0xC8C8C8), lw * 0.9f))
        {
            canvas.DrawLine(lx - s * 0.08f, deckY - s * 0.3f, lx - s * 0.08f, deckY + s * 0.5f, ladder);
            canvas.DrawLine(lx + s * 0.08f, deckY - s * 0.3f, lx + s * 0.08f, deckY + s * 0.5f, ladder);
        }
        using (var pole = Painter.Stroke(ink, lw * 0.8f)) canvas.DrawLine(cx - side * w * 0.42f, deckY, cx - side * w * 0.42f, deckY - s * 0.8f, pole);
        using (var flag = InkStyle.Poly(cx - side * w * 0.42f, deckY - s * 0.8f, cx - side * w * 0.42f + side * s * 0.35f, deckY - s * 0.7f, cx - side * w * 0.42f, deckY - s * 0.6f))
            InkStyle.Shape(canvas, flag, C(0xE04A3A), ink, lw * 0.5f, 0);
        if (r.Chance(0.4))
        {
            // a swimmer's head and arm at the raft's edge
            float hx = cx + side * (w / 2 + s * 0.2f);
            using (var head = InkStyle.Oval(hx, deckY + s * 0.1f, s * 0.13f, s * 0.13f))
                InkStyle.Shape(canvas, head, Vary(r, C(0xE0B090), 0.15), ink, lw * 0.6f, 0.1f);
            using var cap = Painter.Fill(Vary(r, Any(r, pal.Cloth), 0.1));
            canvas.DrawArc(new SKRect(hx - s * 0.13f, deckY - s * 0.03f, hx + s * 0.13f, deckY + s * 0.2f), 180, 180, true, cap);
        }
        Ripples(cx, deckY + s * 0.42f, w * 1.15f);
    }

    /// <summary>
    /// A rowing boat laid upside down on the shore from x − w/2 to x + w/2, its keel at <paramref name="topY"/> (where a cat
    /// may sit or drape itself), its gunwale on two chocks on the ground at <paramref name="topY"/> + h; the oars beside it;
    /// its paint leans toward <paramref name="tone"/>.
    /// </summary>
    public void UpturnedBoat(float x, float topY, float w, float h, Pcg32 r, SKColor? tone = null)
    {
        float lw = Lw(h), gunwale = topY + h * 0.78f, ground = topY + h, d = r.Chance(0.5) ? 1 : -1;
        // sun-faded paint: a boat laid up ashore is not new
        var paint = Painter.Mix(Vary(r, Any(r, [pal.Wood, C(0x5A4A3E), C(0x4A7A9A), C(0xA8503E), C(0x5A8A6A)]), 0.08), C(0x9A8A78), 0.3);
        // and, like a wall a cat sits on, it leans toward the cat's colours
        if (tone is { } t) paint = Painter.Mix(paint, t, 0.45);
        using (var chocks = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 2.2f))
        {
            canvas.DrawLine(x - w * 0.3f, gunwale, x - w * 0.3f, ground, chocks);
            canvas.DrawLine(x + w * 0.3f, gunwale, x + w * 0.3f, ground, chocks);
        }
        using (var hull = new SKPath())
        {
            // the bow stands a little higher than the stern
            hull.MoveTo(x - d * w / 2, gunwale);
            hull.CubicTo(x - d * w * 0.46f, topY + h * 0.15f, x - d * w * 0.22f, topY, x, topY);
            hull.CubicTo(x + d * w * 0.26f, topY, x + d * w * 0.5f, topY + h * 0.05f, x + d * w * 0.52f, gunwale - h * 0.3f);
            hull.LineTo(x + d * w * 0.5f, gunwale);
            hull.Close();
            InkStyle.Shape(canvas, hull, paint, ink, lw, 0.3f);
            canvas.Save();
            canvas.ClipPath(hull, SKClipOperation.Intersect, true);
            using (var planks = Painter.Stroke(ink.WithAlpha(70), lw * 0.5f))
                for (int i = 1; i < 3; i++) canvas.DrawLine(x - w / 2, topY + h * 0.25f * i, x + w / 2, topY + h * 0.25f * i, planks);
            using (var strake = Painter.Stroke(Painter.Mix(paint, SKColors.White, 0.5), lw * 1.4f))
                canvas.DrawLine(x - w / 2, gunwale - h * 0.08f, x + w / 2, gunwale - h * 0.08f, strake);
            canvas.Restore();
        }
        if (r.Chance(0.6))
            using (var oar = Painter.Stroke(Painter.Mix(pal.Wood, C(0xE8D0A0), 0.4), lw * 1.1f))
            {
                float ox = x + d * w * 0.62f;
                canvas.DrawLine(ox, ground, ox - d * w * 0.12f, topY - h * 0.1f, oar);
                canvas.DrawLine(ox + d * w * 0.08f, ground, ox - d * w * 0.02f, topY, oar);
            }
    }
}
