using SkiaSharp;

namespace Miaojing.Game.Content;

// The pieces of the sky levels: islets of many outlines with roots, vines, waterfalls and lanterns hanging
// under them, what stands on them (lanes of houses, a market, a farm, a castle, gardens, windmills, wells,
// orchards), the ways between them (rope bridges, ladders, a cable car, pulleys, washing lines) and what
// flies (balloons of several builds, an airship, kites, birds).
internal sealed partial class SceneKit
{
    /// <summary>Whether the level is up in the sky, where every footing is an islet.</summary>
    public bool Sky { get; init; }

    /// <summary>
    /// An islet whose grass top runs along <paramref name="topY"/> across <paramref name="w"/>: its rock underside is a
    /// cone, a bowl, two lobes, a stepped slab or a long wedge, roots and vines hang from it, and now and then
    /// water spills off its edge or a lantern hangs below.
    /// </summary>
    /// <returns>How far down the underside reaches at its shallowest across the middle third: where something may hang from it.</returns>
    public float SkyIsle(float x, float topY, float w, Pcg32 r, float water = 0.15f, float lantern = 0.2f, int form = -1)
    {
        float lw = Math.Max(0.04f, Math.Min(w * 0.012f, 0.12f)), x0 = x - w / 2;
        int n = 14;
        // drawn even when the outline is given, so the rest of the islet comes out the same either way
        int pick = r.Next(5);
        if (form < 0) form = pick;
        float depth = w * (float)(form switch { 0 => r.Range(0.45, 0.8), 1 => r.Range(0.28, 0.42), 2 => r.Range(0.4, 0.6), 3 => r.Range(0.2, 0.32), _ => r.Range(0.35, 0.55) });
        // the biggest islands hang no deeper than a few houses are tall: a deeper rock would be a wall of plain stone
        depth = Math.Min(depth, 3.5f + w * 0.18f);
        float c = (float)r.Range(0.3, 0.7), c2 = (float)r.Range(0.6, 0.85), rim = w * 0.05f;
        var under = new float[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            double d = form switch
            {
                0 => Math.Pow(Math.Max(0, 1 - Math.Abs(t - c) / Math.Max(c, 1 - c)), 1.3),
                1 => Math.Sqrt(Math.Sin(Math.PI * t)),
                2 => Math.Max(Bump(t, c * 0.6f, 0.28f), 0.75 * Bump(t, c2, 0.22f)),
                3 => Math.Round(Math.Sin(Math.PI * t) * 3) / 3,
                _ => Math.Pow(Math.Sin(Math.PI * Math.Pow(t, c < 0.5 ? 0.55 : 1.8)), 1.5),
            };
            under[i] = topY + rim + (float)(d * depth * r.Range(0.82, 1.12));
        }
        using var rock = new SKPath();
        rock.MoveTo(x0, topY);
        for (int i = 0; i <= n; i++) rock.LineTo(x0 + w * i / n + (i is > 0 and < 14 ? (float)r.Range(-0.2, 0.2) * w / n : 0), under[i]);
        rock.LineTo(x0 + w, topY);
        rock.Close();
        var stone = Vary(r, pal.Stone, 0.15);
        InkStyle.Shape(canvas, rock, stone, ink, lw, 0.4f);
        // strata across the rock, broken off where the rock is too thin for them (drawn as one path: the sky
        // levels have hundreds of islets)
        using (var strata = new SKPath())
        {
            for (int k = 1; k <= 2 + r.Next(2); k++)
            {
                float sy = topY + rim + depth * k * 0.22f, tilt = depth * (float)r.Range(-0.08, 0.08);
                bool drawing = false;
                for (int i = 0; i <= n; i++)
                {
                    float py = sy + tilt * (i / (float)n - 0.5f);
                    if (under[i] < py + depth * 0.12f) { drawing = false; continue; }
                    if (drawing) strata.LineTo(x0 + w * i / n, py); else strata.MoveTo(x0 + w * i / n, py);
                    drawing = true;
                }
            }
            using var line = Painter.Stroke(Painter.Mix(stone, ink, 0.45).WithAlpha(150), lw * 0.7f);
            canvas.DrawPath(strata, line);
        }
        // roots hang from the underside, vines from the rim
        using (var roots = new SKPath())
        {
            for (int k = 0; k < 2 + (int)(w * 0.35f) && k < 9; k++)
            {
                int i = 1 + r.Next(n - 1);
                float rx = x0 + w * i / n, ry = under[i] - lw, len = Math.Min(w * (float)r.Range(0.08, 0.25), (float)r.Range(0.6, 2.2));
                roots.MoveTo(rx, ry);
                roots.QuadTo(rx + len * (float)r.Range(-0.4, 0.4), ry + len * 0.5f, rx + len * (float)r.Range(-0.3, 0.3), ry + len);
            }
            using var root = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.45), lw * 0.8f);
            canvas.DrawPath(roots, root);
        }
        var leaf = Vary(r, pal.Leaf, 0.15);
        using (var vines = new SKPath())
        using (var leaves = new SKPath())
        {
            for (int k = 0; k < 1 + r.Next(3); k++)
            {
                float t = r.Chance(0.5) ? (float)r.Range(0.03, 0.2) : (float)r.Range(0.8, 0.97);
                float vx = x0 + w * t, vy = topY + rim * 0.5f, len = Math.Min(w * (float)r.Range(0.15, 0.4), (float)r.Range(1.2, 3.2));
                vines.MoveTo(vx, vy);
                vines.CubicTo(vx - w * 0.04f, vy + len * 0.3f, vx + w * 0.04f, vy + len * 0.7f, vx, vy + len);
                for (int j = 1; j <= 4; j++)
                {
                    float lx = vx + (j % 2 == 0 ? lw * 1.5f : -lw * 1.5f), ly = vy + len * j / 4.5f;
                    leaves.AddOval(new SKRect(lx - lw * 2.2f, ly - lw * 1.3f, lx + lw * 2.2f, ly + lw * 1.3f));
                }
            }
            using var vine = Painter.Stroke(Painter.Mix(leaf, ink, 0.2), lw * 0.9f);
            canvas.DrawPath(vines, vine);
            using var leafFill = Painter.Fill(Painter.Mix(leaf, SKColors.White, 0.1));
            canvas.DrawPath(leaves, leafFill);
        }
        if (r.Chance(water)) Waterfall(r.Chance(0.5) ? x0 + w * 0.04f : x0 + w * 0.96f, topY, Math.Min(w * (float)r.Range(0.06, 0.1), 0.9f), Math.Min(w * (float)r.Range(0.7, 1.3), (float)r.Range(3.0, 5.5)));
        if (r.Chance(lantern))
        {
            int i = 2 + r.Next(n - 3);
            HangingLantern(x0 + w * i / n, under[i] - lw, w * (float)r.Range(0.1, 0.18), Math.Min(w * 0.08f, 0.9f), r);
        }
        // the grass cap, with tufts over its lip
        using var grass = new SKPath();
        grass.MoveTo(x0 - w * 0.02f, topY + rim * 0.6f);
        grass.LineTo(x0 + w * 0.01f, topY - rim * 0.35f);
        grass.LineTo(x0 + w * 0.99f, topY - rim * 0.35f);
        grass.LineTo(x0 + w * 1.02f, topY + rim * 0.6f);
        for (int i = 12; i >= 0; i--)
            grass.LineTo(x0 + w * i / 12f, topY + rim * (i % 2 == 0 ? 0.5f : (float)r.Range(0.9, 1.6)));
        grass.Close();
        InkStyle.Shape(canvas, grass, leaf, ink, lw, 0);
        return under.Skip(n / 3).Take(n / 3 + 1).Min();
    }

    private static double Bump(float t, float c, float width) => Math.Max(0, 1 - (t - c) * (t - c) / (width * width));

    /// <summary>Water spilling off an islet's edge at <paramref name="x"/>, thinning into spray as it falls.</summary>
    public void Waterfall(float x, float topY, float width, float fall)
    {
        var water = dark ? C(0x9AB0E0) : C(0x9ED4F0);
        for (int i = 0; i < 4; i++)
        {
            float f = fall * (1 - i * 0.18f), wd = width * (1 - i * 0.2f);
            using var sheet = new SKPath();
            sheet.MoveTo(x - wd / 2, topY);
            sheet.QuadTo(x - wd * 0.7f, topY + f * 0.5f, x - wd * 0.9f, topY + f);
            sheet.LineTo(x + wd * 0.9f, topY + f);
            sheet.QuadTo(x + wd * 0.7f, topY + f * 0.5f, x + wd / 2, topY);
            sheet.Close();
            using var paint = Painter.Fill(water.WithAlpha((byte)(70 + i * 35)));
            canvas.DrawPath(sheet, paint);
        }
        using (var streak = Painter.Stroke(SKColors.White.WithAlpha(170), width * 0.1f))
            for (int i = -1; i <= 1; i++) canvas.DrawLine(x + i * width * 0.25f, topY + fall * 0.05f, x + i * width * 0.35f, topY + fall * 0.7f, streak);
        using var spray = Painter.Fill(SKColors.White.WithAlpha(110));
        for (int i = -1; i <= 1; i++) canvas.DrawOval(x + i * width * 0.6f, topY + fall, width * 0.7f, width * 0.35f, spray);
    }

    /// <summary>A paper lantern on a cord hanging from (x, y).</summary>
    public void HangingLantern(float x, float y, float cord, float size, Pcg32 r)
    {
        using (var line = Painter.Stroke(ink, size * 0.06f)) canvas.DrawLine(x, y, x, y + cord, line);
        var colour = new[] { C(0xE8503A), C(0xF2B84B), C(0xE87AA0) }[r.Next(3)];
        if (dark)
            using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y + cord + size * 0.6f), size * 1.6f, [C(0xFFD98A).WithAlpha(110), C(0xFFD98A).WithAlpha(0)], SKShaderTileMode.Clamp) })
                canvas.DrawCircle(x, y + cord + size * 0.6f, size * 1.6f, glow);
        using var body = InkStyle.Oval(x, y + cord + size * 0.6f, size * 0.45f, size * 0.6f);
        InkStyle.Shape(canvas, body, dark ? Painter.Mix(colour, C(0xFFE9A8), 0.4) : colour, ink, size * 0.06f, 0.2f);
        using var cap = Painter.Fill(ink);
        canvas.DrawRect(x - size * 0.2f, y + cord - size * 0.02f, size * 0.4f, size * 0.1f, cap);
        canvas.DrawRect(x - size * 0.2f, y + cord + size * 1.15f, size * 0.4f, size * 0.1f, cap);
    }

    /// <summary>A house hung upside down from an islet's underside, its foundations set into the rock at <paramref name="baseY"/>, its roof pointing at the clouds below.</summary>
    public void HangingHouse(float x, float baseY, float w, float h, Pcg32 r)
    {
        canvas.Save();
        canvas.Translate(0, baseY);
        canvas.Scale(1, -1);
        canvas.Translate(0, -baseY);
        House(x, baseY, w, h, r);
        canvas.Restore();
    }

    /// <summary>A flight of wooden stairs with a handrail from one islet's rim (x0, y0) down or up to another's (x1, y1).</summary>
    public void Stairs(float x0, float y0, float x1, float y1, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var wood = Vary(r, pal.Wood, 0.1);
        int steps = Math.Max(3, (int)(MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) / (s * 0.32f)));
        using (var stringer = Painter.Stroke(Painter.Mix(wood, ink, 0.35), lw * 2.2f)) canvas.DrawLine(x0, y0 + s * 0.12f, x1, y1 + s * 0.12f, stringer);
        using (var tread = new SKPath())
        {
            for (int i = 0; i < steps; i++)
            {
                float t = (i + 0.5f) / steps, tx = x0 + (x1 - x0) * t, ty = y0 + (y1 - y0) * t;
                tread.AddRect(new SKRect(tx - s * 0.16f, ty - s * 0.07f, tx + s * 0.16f, ty + s * 0.05f));
            }
            using var fill = Painter.Fill(wood);
            canvas.DrawPath(tread, fill);
            using var edge = Painter.Stroke(ink, lw * 0.5f);
            canvas.DrawPath(tread, edge);
        }
        using var rail = Painter.Stroke(Painter.Mix(wood, ink, 0.4), lw * 0.7f);
        float rh = s * 0.75f;
        canvas.DrawLine(x0, y0 - rh, x1, y1 - rh, rail);
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f, tx = x0 + (x1 - x0) * t, ty = y0 + (y1 - y0) * t;
            canvas.DrawLine(tx, ty, tx, ty - rh, rail);
        }
    }

    /// <summary>A bell tower: a square shaft with a clock face, an open belfry with its bell, and a spire.</summary>
    public void BellTower(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(1.1, 1.5), h = s * (float)r.Range(3.8, 5.4), bel = w * 1.1f;
        var wall = Vary(r, Any(r, pal.Walls), 0.08);
        using (var shaft = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY)) InkStyle.Shape(canvas, shaft, wall, ink, lw, 0.3f);
        using (var door = InkStyle.Rect(x - w * 0.18f, groundY - s * 0.7f, x + w * 0.18f, groundY, w * 0.15f)) InkStyle.Shape(canvas, door, pal.Wood, ink, lw * 0.7f, 0);
        float cy = groundY - h + w * 0.7f;
        using (var face = InkStyle.Oval(x, cy, w * 0.3f, w * 0.3f)) InkStyle.Shape(canvas, face, C(0xF6EEDC), ink, lw * 0.7f, 0);
        using (var hands = Painter.Stroke(ink, lw * 0.6f))
        {
            double a = r.Range(0, Math.PI * 2);
            canvas.DrawLine(x, cy, x + (float)Math.Cos(a) * w * 0.22f, cy + (float)Math.Sin(a) * w * 0.22f, hands);
            canvas.DrawLine(x, cy, x, cy - w * 0.16f, hands);
        }
        float by = groundY - h - bel;
        using (var belfry = InkStyle.Rect(x - w * 0.55f, by, x + w * 0.55f, groundY - h)) InkStyle.Shape(canvas, belfry, Painter.Mix(wall, ink, 0.15), ink, lw, 0.2f);
        using (var arch = InkStyle.Rect(x - w * 0.32f, by + bel * 0.2f, x + w * 0.32f, groundY - h, w * 0.3f)) InkStyle.Shape(canvas, arch, Painter.Mix(pal.Window, ink, 0.3), ink, lw * 0.6f, 0);
        using (var bell = InkStyle.Poly(x - w * 0.2f, by + bel * 0.85f, x + w * 0.2f, by + bel * 0.85f, x + w * 0.12f, by + bel * 0.4f, x - w * 0.12f, by + bel * 0.4f))
            InkStyle.Shape(canvas, bell, C(0xD8A840), ink, lw * 0.6f, 0.2f);
        using var spire = InkStyle.Poly(x - w * 0.65f, by, x + w * 0.65f, by, x, by - w * 1.5f);
        InkStyle.Shape(canvas, spire, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.25f);
    }

    /// <summary>A rope bridge of planks sagging between two rims; someone may be crossing it.</summary>
    public void RopeBridge(float x0, float y0, float x1, float y1, float s, Pcg32 r, bool walker, float sag = -1, SKColor? tone = null)
    {
        float lw = Lw(s);
        if (sag < 0) sag = Math.Abs(x1 - x0) * (float)r.Range(0.08, 0.16);
        SKPoint At(float t, float lift) => new(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t + 4 * t * (1 - t) * sag - lift);
        using (var deck = new SKPath())
        using (var rail = new SKPath())
        {
            deck.MoveTo(At(0, 0)); rail.MoveTo(At(0, s * 0.7f));
            for (int i = 1; i <= 16; i++) { deck.LineTo(At(i / 16f, 0)); rail.LineTo(At(i / 16f, s * 0.7f - 4 * (i / 16f) * (1 - i / 16f) * sag * 0.25f)); }
            using var rope = Painter.Stroke(Painter.Mix(C(0xC8A870), ink, 0.3), lw * 0.8f);
            canvas.DrawPath(rail, rope);
            using var hangers = Painter.Stroke(Painter.Mix(C(0xC8A870), ink, 0.4), lw * 0.5f);
            int planks = Math.Max(4, (int)(Math.Abs(x1 - x0) / (s * 0.3f)));
            using var plank = Painter.Fill(tone is SKColor t ? Painter.Mix(Vary(r, pal.Wood), t, 0.45) : Vary(r, pal.Wood));
            using var edge = Painter.Stroke(ink, lw * 0.5f);
            for (int i = 0; i <= planks; i++)
            {
                var p = At(i / (float)planks, 0);
                if (i % 3 == 0) canvas.DrawLine(p, At(i / (float)planks, s * 0.7f - 4 * (i / (float)planks) * (1 - i / (float)planks) * sag * 0.25f), hangers);
                var plankRect = new SKRect(p.X - s * 0.11f, p.Y - s * 0.05f, p.X + s * 0.11f, p.Y + s * 0.1f);
                canvas.DrawRect(plankRect, plank);
                canvas.DrawRect(plankRect, edge);
            }
            canvas.DrawPath(deck, rope);
        }
        if (walker)
        {
            var p = At((float)r.Range(0.3, 0.7), 0);
            Person(p.X, p.Y - s * 0.05f, s * 1.7f, r);
        }
    }

    /// <summary>
    /// A short rope bridge between two small islets whose middle plank is at <paramref name="deckY"/> under
    /// <paramref name="x"/>: what a cat hangs from by its front paws in the sky. Its planks lean toward
    /// <paramref name="tone"/> (the cat's coat), which helps to hide it.
    /// </summary>
    public void CatBridge(float x, float deckY, float s, Pcg32 r, SKColor tone)
    {
        float half = s * (float)r.Range(2.2, 3.6), sag = s * 0.45f;
        // the deck sags to its lowest half way across: the ends are raised so the middle meets the cat's paws
        float endY = deckY + s * 0.05f - sag, x0 = x - half, x1 = x + half;
        float w0 = s * (float)r.Range(2.0, 3.2), w1 = s * (float)r.Range(2.0, 3.2);
        SkyIsle(x0 - w0 / 2 + s * 0.3f, endY, w0, r, 0, 0.2f);
        SkyIsle(x1 + w1 / 2 - s * 0.3f, endY, w1, r, 0, 0.2f);
        RopeBridge(x0, endY, x1, endY, s, r, walker: false, sag: sag, tone: tone);
    }

    /// <summary>A wooden ladder from <paramref name="topY"/> down to <paramref name="footY"/>.</summary>
    public void Ladder(float x, float topY, float footY, float s, Pcg32 r)
    {
        float lw = Lw(s), half = s * 0.22f;
        using var rail = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.25), lw * 1.4f);
        canvas.DrawLine(x - half, topY - s * 0.3f, x - half, footY, rail);
        canvas.DrawLine(x + half, topY - s * 0.3f, x + half, footY, rail);
        rail.StrokeWidth = lw;
        for (float y = topY; y < footY; y += s * 0.28f) canvas.DrawLine(x - half, y, x + half, y, rail);
        if (r.Chance(0.3)) Person(x, topY + (footY - topY) * (float)r.Range(0.3, 0.7), s * 1.6f, r);
    }

    /// <summary>A cable car on its cable between two pylons, a cabin with passengers at the windows.</summary>
    public void CableCar(float x0, float y0, float x1, float y1, float s, Pcg32 r)
    {
        float lw = Lw(s), ph = s * 2.6f;
        foreach (var (px, py) in new[] { (x0, y0), (x1, y1) })
        {
            using var pylon = InkStyle.Poly(px - s * 0.35f, py, px + s * 0.35f, py, px + s * 0.1f, py - ph, px - s * 0.1f, py - ph);
            InkStyle.Shape(canvas, pylon, Painter.Mix(pal.Wood, ink, 0.2), ink, lw, 0.2f);
            using var wheel = Painter.Fill(ink);
            canvas.DrawCircle(px, py - ph, s * 0.12f, wheel);
        }
        float sag = Math.Abs(x1 - x0) * 0.05f, t = (float)r.Range(0.3, 0.7);
        using (var cable = new SKPath())
        {
            cable.MoveTo(x0, y0 - ph);
            cable.QuadTo((x0 + x1) / 2, (y0 + y1) / 2 - ph + sag * 2, x1, y1 - ph);
            InkStyle.Line(canvas, cable, ink, lw * 0.7f);
        }
        float cx = x0 + (x1 - x0) * t, cy = y0 + (y1 - y0) * t - ph + 4 * t * (1 - t) * sag;
        using (var hanger = Painter.Stroke(ink, lw)) canvas.DrawLine(cx, cy, cx, cy + s * 0.5f, hanger);
        float cw = s * 1.4f, ch = s * 1.0f, top = cy + s * 0.5f;
        using (var cabin = InkStyle.Rect(cx - cw / 2, top, cx + cw / 2, top + ch, s * 0.15f))
            InkStyle.Shape(canvas, cabin, Vary(r, Any(r, pal.Cloth), 0.1), ink, lw, 0.25f);
        var glass = dark ? C(0xF8D77A) : Painter.Mix(pal.Window, SKColors.White, 0.5);
        for (int i = 0; i < 2; i++)
        {
            float wx = cx - cw * 0.22f + i * cw * 0.44f, wy = top + ch * 0.2f;
            using var pane = InkStyle.Rect(wx - cw * 0.16f, wy, wx + cw * 0.16f, wy + ch * 0.42f);
            InkStyle.Shape(canvas, pane, glass, ink, lw * 0.6f, 0);
            using var who = Painter.Fill(Painter.Mix(glass, ink, 0.6));
            canvas.DrawCircle(wx, wy + ch * 0.22f, ch * 0.1f, who);
            canvas.DrawOval(wx, wy + ch * 0.42f, ch * 0.16f, ch * 0.1f, who);
        }
    }

    /// <summary>A hoist on an islet's edge: a jib with a pulley and a basket of goods on its rope part way down.</summary>
    public void Pulley(float x, float groundY, float s, float dir, float drop, Pcg32 r)
    {
        float lw = Lw(s), h = s * 2.2f;
        using (var post = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 2))
        {
            canvas.DrawLine(x, groundY, x, groundY - h, post);
            post.StrokeWidth = lw * 1.5f;
            canvas.DrawLine(x, groundY - h, x + dir * s * 1.3f, groundY - h, post);
            canvas.DrawLine(x, groundY - h * 0.6f, x + dir * s * 0.6f, groundY - h, post);
        }
        float rx = x + dir * s * 1.2f;
        using (var wheel = InkStyle.Oval(rx, groundY - h + s * 0.12f, s * 0.14f, s * 0.14f)) InkStyle.Shape(canvas, wheel, pal.Stone, ink, lw, 0);
        float by = groundY - h + s * 0.2f + drop;
        using (var rope = Painter.Stroke(C(0xC8A870), lw * 0.6f)) canvas.DrawLine(rx, groundY - h + s * 0.2f, rx, by, rope);
        using (var basket = InkStyle.Poly(rx - s * 0.4f, by, rx + s * 0.4f, by, rx + s * 0.3f, by + s * 0.5f, rx - s * 0.3f, by + s * 0.5f))
            InkStyle.Shape(canvas, basket, C(0xB08A50), ink, lw, 0.25f);
        using var goods = Painter.Fill(Vary(r, new[] { C(0xE07A3A), C(0x8AB06A), C(0xE8C05A) }[r.Next(3)], 0.1));
        for (int i = -1; i <= 1; i++) canvas.DrawCircle(rx + i * s * 0.18f, by - s * 0.02f, s * 0.11f, goods);
    }

    /// <summary>A washing line strung from a pole on one islet to a pole on another, shirts and sheets pegged along it.</summary>
    public void SkyLaundry(float x0, float y0, float x1, float y1, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * 1.8f;
        using (var pole = Painter.Stroke(ink, lw * 1.4f))
        {
            canvas.DrawLine(x0, y0, x0, y0 - h, pole);
            canvas.DrawLine(x1, y1, x1, y1 - h, pole);
        }
        float sag = Math.Abs(x1 - x0) * 0.1f;
        using (var line = new SKPath())
        {
            line.MoveTo(x0, y0 - h);
            line.QuadTo((x0 + x1) / 2, (y0 + y1) / 2 - h + sag * 2, x1, y1 - h);
            InkStyle.Line(canvas, line, ink, lw * 0.5f);
        }
        int n = Math.Max(3, (int)(Math.Abs(x1 - x0) / (s * 0.7f)));
        for (int i = 1; i < n; i++)
        {
            if (r.Chance(0.25)) continue;
            float t = i / (float)n, cx = x0 + (x1 - x0) * t, cy = y0 + (y1 - y0) * t - h + 4 * t * (1 - t) * sag;
            float cw = s * (float)r.Range(0.3, 0.55), chh = s * (float)r.Range(0.35, 0.7);
            using var cloth = r.Chance(0.4)
                ? InkStyle.Poly(cx - cw / 2, cy, cx - cw * 0.8f, cy + chh * 0.3f, cx - cw * 0.4f, cy + chh * 0.35f, cx - cw * 0.4f, cy + chh, cx + cw * 0.4f, cy + chh, cx + cw * 0.4f, cy + chh * 0.35f, cx + cw * 0.8f, cy + chh * 0.3f, cx + cw / 2, cy)
                : InkStyle.Rect(cx - cw / 2, cy, cx + cw / 2, cy + chh);
            InkStyle.Shape(canvas, cloth, Vary(r, Any(r, pal.Cloth), 0.25), ink, lw * 0.5f, 0.15f);
        }
    }

    /// <summary>Someone sitting on an islet's edge with a rod, the line dropping into the cloud below to a fish of the air.</summary>
    public void SkyFisher(float x, float edgeY, float s, float dir, Pcg32 r)
    {
        float lw = Lw(s);
        Person(x, edgeY + s * 0.45f, s * 1.5f, r);
        float tipX = x + dir * s * 2.2f, tipY = edgeY - s * 1.6f, hookY = edgeY + s * (float)r.Range(2.5, 4.5);
        using (var rod = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw))
            canvas.DrawLine(x + dir * s * 0.2f, edgeY - s * 0.5f, tipX, tipY, rod);
        using (var line = Painter.Stroke(ink.WithAlpha(140), lw * 0.35f)) canvas.DrawLine(tipX, tipY, tipX, hookY, line);
        // what bites up here: a small silver fish with wings
        using var fish = InkStyle.Oval(tipX, hookY + s * 0.2f, s * 0.16f, s * 0.3f);
        InkStyle.Shape(canvas, fish, C(0xB8C8D8), ink, lw * 0.6f, 0.2f);
        using var fin = InkStyle.Poly(tipX, hookY + s * 0.2f, tipX + s * 0.35f, hookY + s * 0.05f, tipX + s * 0.15f, hookY + s * 0.3f);
        InkStyle.Shape(canvas, fin, C(0xE8F0F8), ink, lw * 0.5f, 0);
    }

    /// <summary>
    /// A balloon of one of several builds (a round striped one, a tall pear with bands, a bunch of little
    /// balloons lifting a chair), its basket floor at <paramref name="basketY"/>. Ginger: an orange one
    /// striped like a tabby, with two ear-like vents on top.
    /// </summary>
    public void SkyBalloon(float x, float basketY, float s, Pcg32 r, bool ginger = false)
    {
        int build = ginger ? 0 : r.Next(3);
        if (build == 2) { BalloonBunch(x, basketY, s, r); return; }
        if (build == 0 && !ginger) { Balloon(x, basketY, s, r); return; }
        float lw = Lw(s), rad = s * (ginger ? 0.95f : 0.8f), cy = basketY - s * 2.1f;
        var a = ginger ? C(0xE8924A) : Vary(r, Any(r, pal.Cloth), 0.1);
        var b = ginger ? C(0xB85A22) : Vary(r, Any(r, pal.Roofs), 0.1);
        using (var ropes = Painter.Stroke(ink.WithAlpha(150), lw * 0.5f))
        {
            canvas.DrawLine(x - rad * 0.4f, cy + rad * 1.1f, x - s * 0.25f, basketY - s * 0.4f, ropes);
            canvas.DrawLine(x + rad * 0.4f, cy + rad * 1.1f, x + s * 0.25f, basketY - s * 0.4f, ropes);
        }
        using var envelope = ginger
            ? UnitShapes.Placed("ginger balloon", static () => InkStyle.Union(InkStyle.Oval(0, 0, 1, 0.95f), InkStyle.Poly(-0.75f, -0.55f, -0.55f, -1.25f, -0.2f, -0.85f),
                InkStyle.Poly(0.75f, -0.55f, 0.55f, -1.25f, 0.2f, -0.85f), InkStyle.Poly(-0.6f, 0.6f, 0.6f, 0.6f, 0.3f, 1.15f, -0.3f, 1.15f)), x, cy, rad)
            : UnitShapes.Placed("pear balloon", static () => InkStyle.Union(InkStyle.Oval(0, -0.3f, 0.85f, 1.05f), InkStyle.Poly(-0.7f, 0.2f, 0.7f, 0.2f, 0.25f, 1.15f, -0.25f, 1.15f)), x, cy, rad);
        InkStyle.Shape(canvas, envelope, a, ink, lw, 0.25f);
        canvas.Save();
        canvas.ClipPath(envelope, SKClipOperation.Intersect, true);
        using (var band = Painter.Fill(b))
        {
            if (ginger)
                for (int i = -2; i <= 2; i++) canvas.DrawOval(x + i * rad * 0.38f, cy - rad * 0.2f, rad * 0.08f, rad * 0.6f, band);
            else
                for (int i = 0; i < 3; i++) canvas.DrawRect(x - rad, cy - rad * 0.9f + i * rad * 0.65f, rad * 2, rad * 0.18f, band);
        }
        canvas.Restore();
        InkStyle.Outline(canvas, envelope, ink, lw);
        Person(x, basketY - s * 0.05f, s * 1.1f, r);
        using var basket = InkStyle.Rect(x - s * 0.28f, basketY - s * 0.42f, x + s * 0.28f, basketY, s * 0.05f);
        InkStyle.Shape(canvas, basket, C(0xB08A50), ink, lw, 0.25f);
    }

    /// <summary>
    /// A balloon whose basket is the one a cat curls in: its envelope above the cat (whose top is at
    /// <paramref name="catTop"/>), its ropes down either side to the basket's rim at <paramref name="rimY"/>.
    /// </summary>
    public void BasketBalloon(float x, float rimY, float catTop, float s, Pcg32 r)
    {
        float lw = Lw(s), rad = s * (float)r.Range(0.95, 1.2), cy = catTop - s * 0.5f - rad;
        var a = Vary(r, Any(r, pal.Cloth), 0.1);
        var b = Vary(r, Any(r, pal.Roofs), 0.1);
        using (var ropes = Painter.Stroke(ink.WithAlpha(170), lw * 0.6f))
        {
            canvas.DrawLine(x - rad * 0.35f, cy + rad * 1.05f, x - s * 0.56f, rimY, ropes);
            canvas.DrawLine(x + rad * 0.35f, cy + rad * 1.05f, x + s * 0.56f, rimY, ropes);
        }
        using var envelope = UnitShapes.Placed("basket balloon", static () => InkStyle.Union(InkStyle.Oval(0, 0, 1, 1), InkStyle.Poly(-0.8f, 0.5f, 0.8f, 0.5f, 0.3f, 1.08f, -0.3f, 1.08f)), x, cy, rad);
        InkStyle.Shape(canvas, envelope, a, ink, lw, 0.25f);
        canvas.Save();
        canvas.ClipPath(envelope, SKClipOperation.Intersect, true);
        using (var gore = Painter.Fill(b))
        {
            if (r.Chance(0.5)) for (int i = -1; i <= 1; i += 2) canvas.DrawOval(x + i * rad * 0.55f, cy + rad * 0.1f, rad * 0.18f, rad * 1.1f, gore);
            else canvas.DrawRect(x - rad, cy - rad * 0.15f, rad * 2, rad * 0.3f, gore);
        }
        canvas.Restore();
        InkStyle.Outline(canvas, envelope, ink, lw);
    }

    private void BalloonBunch(float x, float seatY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var tops = new List<(float X, float Y)>();
        for (int i = 0; i < 7; i++) tops.Add((x + s * (float)r.Range(-0.9, 0.9), seatY - s * (float)r.Range(2.2, 3.4)));
        using (var strings = Painter.Stroke(ink.WithAlpha(130), lw * 0.35f))
            foreach (var (bx, by) in tops) canvas.DrawLine(x, seatY - s * 1.3f, bx, by + s * 0.3f, strings);
        foreach (var (bx, by) in tops)
        {
            using var ball = InkStyle.Oval(bx, by, s * 0.26f, s * 0.32f);
            InkStyle.Shape(canvas, ball, Vary(r, Any(r, pal.Cloth), 0.2), ink, lw * 0.7f, 0.2f);
        }
        // a chair swinging under them, someone sitting in it
        using (var chair = InkStyle.Rect(x - s * 0.35f, seatY - s * 0.25f, x + s * 0.35f, seatY, s * 0.04f))
            InkStyle.Shape(canvas, chair, Vary(r, pal.Wood), ink, lw, 0.2f);
        Person(x, seatY - s * 0.15f, s * 1.1f, r);
    }

    /// <summary>An airship: a long envelope with fins, a gondola of lit windows under it, a propeller turning at its tail.</summary>
    public void Airship(float x, float y, float s, float dir, Pcg32 r)
    {
        float lw = Lw(s), len = s * (float)r.Range(5, 7), ht = len * 0.3f;
        var hull = Vary(r, dark ? C(0xB8A0C8) : C(0xE8DCC0), 0.08);
        using (var fin = InkStyle.Poly(x - dir * len * 0.4f, y - ht * 0.1f, x - dir * len * 0.58f, y - ht * 0.75f, x - dir * len * 0.52f, y))
            InkStyle.Shape(canvas, fin, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.2f);
        using (var body = InkStyle.Oval(x, y, len / 2, ht / 2)) 
        {
            InkStyle.Shape(canvas, body, hull, ink, lw, 0.3f);
            canvas.Save();
            canvas.ClipPath(body, SKClipOperation.Intersect, true);
            using var seam = Painter.Stroke(Painter.Mix(hull, ink, 0.35), lw * 0.5f);
            for (int i = -2; i <= 2; i++) canvas.DrawLine(x + i * len * 0.16f, y - ht, x + i * len * 0.16f, y + ht, seam);
            canvas.Restore();
        }
        using (var fin = InkStyle.Poly(x - dir * len * 0.4f, y + ht * 0.1f, x - dir * len * 0.58f, y + ht * 0.7f, x - dir * len * 0.5f, y))
            InkStyle.Shape(canvas, fin, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.2f);
        float gy = y + ht * 0.55f, gw = len * 0.36f;
        using (var cords = Painter.Stroke(ink, lw * 0.5f))
        {
            canvas.DrawLine(x - gw * 0.4f, y + ht * 0.42f, x - gw * 0.35f, gy, cords);
            canvas.DrawLine(x + gw * 0.4f, y + ht * 0.42f, x + gw * 0.35f, gy, cords);
        }
        using (var gondola = InkStyle.Rect(x - gw / 2, gy, x + gw / 2, gy + ht * 0.4f, ht * 0.08f))
            InkStyle.Shape(canvas, gondola, Painter.Mix(pal.Wood, SKColors.White, 0.15), ink, lw, 0.25f);
        using (var pane = Painter.Fill(dark ? C(0xF8D77A) : Painter.Mix(pal.Window, SKColors.White, 0.45)))
            for (int i = 0; i < 4; i++) canvas.DrawRect(x - gw * 0.4f + i * gw * 0.22f, gy + ht * 0.1f, gw * 0.13f, ht * 0.17f, pane);
        float px = x - dir * len * 0.56f;
        using var blade = Painter.Stroke(ink, lw * 1.2f);
        canvas.DrawLine(px, y - ht * 0.3f, px, y + ht * 0.3f, blade);
    }

    /// <summary>A kite high on its string; shaped like a cat's head (ears and whiskers) when <paramref name="catShaped"/>.</summary>
    public void Kite(float x, float y, float s, float toX, float toY, Pcg32 r, bool catShaped = false)
    {
        float lw = Lw(s);
        using (var line = new SKPath())
        {
            line.MoveTo(x, y + s * 0.3f);
            line.QuadTo((x + toX) / 2 + s * 0.5f, (y + toY) / 2 + s, toX, toY);
            InkStyle.Line(canvas, line, ink.WithAlpha(120), lw * 0.35f);
        }
        var colour = catShaped ? C(0xE8924A) : Vary(r, Any(r, pal.Cloth), 0.1);
        using (var kite = catShaped
            ? UnitShapes.Placed("cat kite", static () => InkStyle.Union(InkStyle.Oval(0, 0, 0.42f, 0.36f), InkStyle.Poly(-0.4f, -0.1f, -0.32f, -0.55f, -0.08f, -0.3f), InkStyle.Poly(0.4f, -0.1f, 0.32f, -0.55f, 0.08f, -0.3f)), x, y, s)
            : InkStyle.Poly(x, y - s * 0.45f, x + s * 0.32f, y, x, y + s * 0.38f, x - s * 0.32f, y))
            InkStyle.Shape(canvas, kite, colour, ink, lw, 0.15f);
        using var mark = Painter.Stroke(ink, lw * 0.6f);
        if (catShaped)
        {
            // painted eyes and whiskers, as a child would on a kite
            using var eye = Painter.Fill(ink);
            canvas.DrawCircle(x - s * 0.14f, y - s * 0.03f, s * 0.05f, eye);
            canvas.DrawCircle(x + s * 0.14f, y - s * 0.03f, s * 0.05f, eye);
            for (int i = -1; i <= 1; i += 2)
            {
                canvas.DrawLine(x + i * s * 0.18f, y + s * 0.1f, x + i * s * 0.55f, y + s * 0.05f, mark);
                canvas.DrawLine(x + i * s * 0.18f, y + s * 0.14f, x + i * s * 0.55f, y + s * 0.2f, mark);
            }
        }
        else
        {
            canvas.DrawLine(x, y - s * 0.45f, x, y + s * 0.38f, mark);
            canvas.DrawLine(x - s * 0.32f, y, x + s * 0.32f, y, mark);
        }
        using var bow = Painter.Fill(Vary(r, Any(r, pal.Roofs), 0.1));
        for (int i = 1; i <= 4; i++) canvas.DrawOval(x - s * 0.12f * i, y + s * 0.4f + s * 0.25f * i, s * 0.08f, s * 0.045f, bow);
    }

    /// <summary>A cloud that, at a glance, is a sitting cat: a round body, a head with two pointed ears, a tail curling out.</summary>
    public void CatCloud(float x, float y, float s)
    {
        var white = dark ? C(0xE8D4E8) : C(0xFFFFFF);
        var shade = dark ? C(0xC8A8C8) : C(0xD8E6F2);
        using var cloud = UnitShapes.Placed("cat cloud", static () => InkStyle.Union(
            InkStyle.Oval(0, 0, 1.2f, 0.8f), InkStyle.Oval(-0.6f, 0.3f, 0.8f, 0.5f),
            InkStyle.Oval(0.3f, -0.95f, 0.62f, 0.55f),
            InkStyle.Poly(-0.2f, -1.2f, -0.05f, -1.85f, 0.2f, -1.35f),
            InkStyle.Poly(0.45f, -1.35f, 0.75f, -1.85f, 0.85f, -1.15f),
            InkStyle.Oval(1.35f, 0.35f, 0.5f, 0.22f), InkStyle.Oval(1.7f, -0.05f, 0.22f, 0.4f)), x, y, s);
        using (var under = Painter.Fill(shade)) canvas.DrawPath(cloud, under);
        canvas.Save();
        canvas.Translate(0, -s * 0.12f);
        using (var top = Painter.Fill(white)) canvas.DrawPath(cloud, top);
        canvas.Restore();
    }

    /// <summary>A round castle tower with a pointed roof, slit windows and a pennant.</summary>
    private void CastleTower(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.4f);
        var wall = Vary(r, Painter.Mix(pal.Stone, SKColors.White, 0.35), 0.08);
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY)) InkStyle.Shape(canvas, body, wall, ink, lw, 0.3f);
        using (var roof = InkStyle.Poly(x - w * 0.62f, groundY - h, x + w * 0.62f, groundY - h, x, groundY - h - w * 1.3f))
            InkStyle.Shape(canvas, roof, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.25f);
        using (var slit = Painter.Fill(dark ? C(0xF8D77A) : Painter.Mix(pal.Window, ink, 0.3)))
            for (float y = groundY - h * 0.85f; y < groundY - w * 0.5f; y += w * 0.9f) canvas.DrawRoundRect(x - w * 0.07f, y, w * 0.14f, w * 0.35f, w * 0.07f, w * 0.07f, slit);
        using (var pole = Painter.Stroke(ink, lw * 0.6f)) canvas.DrawLine(x, groundY - h - w * 1.3f, x, groundY - h - w * 1.8f, pole);
        using var flag = InkStyle.Poly(x, groundY - h - w * 1.8f, x + w * 0.6f, groundY - h - w * 1.68f, x, groundY - h - w * 1.55f);
        InkStyle.Shape(canvas, flag, Any(r, pal.Cloth), ink, lw * 0.5f, 0);
    }

    /// <summary>A castle across an islet's top: a crenellated curtain wall with a gate between towers of several heights.</summary>
    public void SkyCastle(float x0, float x1, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), wallH = s * (float)r.Range(1.8, 2.4), w = x1 - x0;
        var stone = Vary(r, Painter.Mix(pal.Stone, SKColors.White, 0.25), 0.08);
        using (var wall = InkStyle.Rect(x0 + w * 0.1f, groundY - wallH, x1 - w * 0.1f, groundY)) InkStyle.Shape(canvas, wall, stone, ink, lw, 0.3f);
        using (var merlon = Painter.Fill(stone))
        using (var edge = Painter.Stroke(ink, lw * 0.7f))
            for (float mx = x0 + w * 0.1f; mx < x1 - w * 0.1f - s * 0.3f; mx += s * 0.6f)
            {
                canvas.DrawRect(mx, groundY - wallH - s * 0.3f, s * 0.3f, s * 0.3f, merlon);
                canvas.DrawRect(mx, groundY - wallH - s * 0.3f, s * 0.3f, s * 0.3f, edge);
            }
        float gx = x0 + w * (float)r.Range(0.4, 0.6);
        using (var gate = new SKPath())
        {
            gate.MoveTo(gx - s * 0.5f, groundY);
            gate.LineTo(gx - s * 0.5f, groundY - s * 0.9f);
            gate.ArcTo(new SKRect(gx - s * 0.5f, groundY - s * 1.4f, gx + s * 0.5f, groundY - s * 0.4f), 180, 180, false);
            gate.LineTo(gx + s * 0.5f, groundY);
            gate.Close();
            InkStyle.Shape(canvas, gate, Painter.Mix(pal.Wood, ink, 0.3), ink, lw, 0.1f);
        }
        CastleTower(x0 + w * 0.1f, groundY, s * 1.1f, wallH + s * (float)r.Range(1.2, 2.2), r);
        CastleTower(x1 - w * 0.1f, groundY, s * 1.0f, wallH + s * (float)r.Range(0.8, 1.8), r);
        if (w > s * 8) CastleTower(x0 + w * (float)r.Range(0.25, 0.35), groundY - wallH * 0.3f, s * 0.8f, wallH + s * 2.6f, r);
        Person(gx + s * 0.9f, groundY, s * 1.7f, r);
    }

    /// <summary>A windmill of boards with four sails, a door at its foot.</summary>
    public void SkyWindmill(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * (float)r.Range(2.6, 3.4), bw = s * 1.1f;
        using (var body = InkStyle.Poly(x - bw / 2, groundY, x + bw / 2, groundY, x + bw * 0.3f, groundY - h, x - bw * 0.3f, groundY - h))
            InkStyle.Shape(canvas, body, Vary(r, Any(r, pal.Walls)), ink, lw, 0.3f);
        using (var cap = InkStyle.Poly(x - bw * 0.38f, groundY - h, x + bw * 0.38f, groundY - h, x, groundY - h - bw * 0.45f))
            InkStyle.Shape(canvas, cap, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.2f);
        using (var door = InkStyle.Rect(x - bw * 0.14f, groundY - s * 0.6f, x + bw * 0.14f, groundY, bw * 0.1f)) InkStyle.Shape(canvas, door, pal.Wood, ink, lw * 0.7f, 0);
        float hx = x, hy = groundY - h + bw * 0.05f, arm = s * (float)r.Range(1.6, 2.0), turn = (float)r.Range(0, Math.PI / 2);
        for (int i = 0; i < 4; i++)
        {
            double a = turn + i * Math.PI / 2;
            float ex = hx + (float)Math.Cos(a) * arm, ey = hy + (float)Math.Sin(a) * arm;
            float nx = -(float)Math.Sin(a) * s * 0.28f, ny = (float)Math.Cos(a) * s * 0.28f;
            float mx = hx + (float)Math.Cos(a) * arm * 0.25f, my = hy + (float)Math.Sin(a) * arm * 0.25f;
            using var sail = InkStyle.Poly(mx, my, ex, ey, ex + nx, ey + ny, mx + nx, my + ny);
            InkStyle.Shape(canvas, sail, Painter.Mix(C(0xF2EEE0), pal.Wood, 0.1), ink, lw * 0.7f, 0.1f);
        }
        using var hub = Painter.Fill(ink);
        canvas.DrawCircle(hx, hy, s * 0.1f, hub);
    }

    /// <summary>A haystack, a round-topped heap with straws sticking out.</summary>
    public void Haystack(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), w = s * (float)r.Range(0.9, 1.3), h = s * (float)r.Range(0.9, 1.3);
        using var stack = new SKPath();
        stack.MoveTo(x - w, groundY);
        stack.CubicTo(x - w, groundY - h * 1.1f, x + w, groundY - h * 1.1f, x + w, groundY);
        stack.Close();
        InkStyle.Shape(canvas, stack, Vary(r, C(0xE0B858), 0.1), ink, lw, 0.3f);
        using var straw = Painter.Stroke(Painter.Mix(C(0xE0B858), ink, 0.4), lw * 0.5f);
        for (int i = 0; i < 6; i++)
        {
            float sx = x + w * (float)r.Range(-0.7, 0.7), sy = groundY - h * (float)r.Range(0.2, 0.7);
            canvas.DrawLine(sx, sy, sx + s * (float)r.Range(-0.2, 0.2), sy - s * 0.15f, straw);
        }
    }

    /// <summary>Rows of crops along an islet's top: cabbages, wheat or vines on canes.</summary>
    public void CropRows(float x0, float x1, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int crop = r.Next(3);
        var leaf = Vary(r, pal.Leaf, 0.15);
        for (float x = x0 + s * 0.3f; x < x1 - s * 0.2f; x += s * (crop == 1 ? 0.25f : 0.55f))
            switch (crop)
            {
                case 0:
                    using (var head = InkStyle.Oval(x, groundY - s * 0.18f, s * 0.22f, s * 0.18f)) InkStyle.Shape(canvas, head, Painter.Mix(leaf, SKColors.White, 0.2), ink, lw * 0.6f, 0.2f);
                    break;
                case 1:
                    using (var ear = Painter.Stroke(Vary(r, C(0xD8B050), 0.1), lw * 0.9f)) canvas.DrawLine(x, groundY, x + s * (float)r.Range(-0.08, 0.08), groundY - s * (float)r.Range(0.5, 0.7), ear);
                    break;
                default:
                    using (var cane = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 0.6f)) canvas.DrawLine(x, groundY, x, groundY - s * 0.8f, cane);
                    using (var berry = Painter.Fill(Vary(r, C(0xC04A4A), 0.1))) canvas.DrawCircle(x + s * 0.08f, groundY - s * (float)r.Range(0.3, 0.6), s * 0.07f, berry);
                    using (var leaves = Painter.Fill(leaf)) canvas.DrawOval(x - s * 0.08f, groundY - s * 0.55f, s * 0.14f, s * 0.09f, leaves);
                    break;
            }
    }

    /// <summary>A post-and-rail fence from <paramref name="x0"/> to <paramref name="x1"/>, all of it on the ground between them.</summary>
    public void RailFence(float x0, float x1, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h);
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0xE8DCC8), 0.4), 0.06);
        using (var rail = Painter.Stroke(Painter.Mix(wood, ink, 0.2), h * 0.1f))
        {
            canvas.DrawLine(x0, groundY - h * 0.75f, x1, groundY - h * 0.75f, rail);
            canvas.DrawLine(x0, groundY - h * 0.4f, x1, groundY - h * 0.4f, rail);
        }
        using var posts = new SKPath();
        int n = Math.Max(2, (int)((x1 - x0) / (h * 0.9f)));
        for (int i = 0; i <= n; i++)
        {
            float px = x0 + (x1 - x0) * i / n;
            posts.AddRect(new SKRect(px - h * 0.07f, groundY - h, px + h * 0.07f, groundY));
        }
        InkStyle.Shape(canvas, posts, wood, ink, lw * 0.8f, 0);
    }

    /// <summary>A sheep of the fields' flocks, grazing on an islet.</summary>
    public void SkySheep(float x, float groundY, float s, Pcg32 r) => Sheep(x, groundY, s * (float)r.Range(0.85, 1.05), r.Chance(0.5), r);

    /// <summary>A fox sitting at an islet's edge, its brush of a tail curled round: orange, pointed ears, a cat at a glance.</summary>
    public void SkyFox(float x, float groundY, float s, bool flip) => QuayFox(x, groundY, s, flip);

    /// <summary>A well with its bucket, open to the sky levels.</summary>
    public void SkyWell(float x, float groundY, float s, Pcg32 r) => Well(x, groundY, s, r);
}
