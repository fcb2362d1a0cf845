using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The sea of the two island levels laid out as places rather than a grid: the holiday beach's bay (a pier with its
/// carousel and café, a couple of jetties of different builds, pedalos, dinghies, sailing and banana boats, swimmers)
/// and its beach (huts, lifeguard tower, holiday scenes); and the archipelago, islands of every size and outline in
/// clusters with open water between, a big one with its village and lighthouse, smaller ones with a hut, a garden,
/// a windmill or a fort, rocks with seals, bridges and stepping stones, whales, dolphins and fishing boats in the
/// gaps. Seeded by the level. What a cat out on the water rests on is chosen here too (<see cref="Support"/>).
/// </summary>
internal sealed class IslandSea
{
    private readonly int id;
    private readonly float w, h, top, bottom, unit;
    private readonly bool archipelago;
    private readonly List<(float X0, float Y0, float X1, float Y1)> taken = [];
    private readonly List<(float X, float Y)> feet = [];
    private readonly List<(SKPath Path, float X, float Y, float Rx, float Ry)> land = [];
    private readonly List<(float X0, float X1, float Top, float Bottom)> decks = [];

    /// <summary>What was painted and where (painting units, y down), in painting order.</summary>
    public List<(string Name, float X0, float Y0, float X1, float Y1)> Pieces { get; } = [];

    private IslandSea(LevelLayout layout, float w, float h, float top, float bottom, bool archipelago)
    {
        float k = layout.ArtScale;
        id = layout.Id;
        this.w = w;
        this.h = h;
        this.top = top;
        this.bottom = bottom;
        this.archipelago = archipelago;
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).ToList();
        unit = cats.Count == 0 ? 1 : cats.Average(c => c.Size) / k;
        void Take(float x, float y, float size)
        {
            float cx = x / k + w / 2, cy = h / 2 - y / k, s = size / k;
            taken.Add((cx - s, cy - s, cx + s, cy + s * 1.3f));
            feet.Add((cx, cy + s / 2));
        }
        foreach (var it in layout.Items) Take(it.X, it.Y, it.Size);
        foreach (var d in layout.Decoys) Take(d.X, d.Y, d.Size);
        foreach (var n in layout.Npcs) Take(n.X, n.Y, n.Size);
    }

    /// <summary>The sea of the beach or the archipelago level; null for every other painting.</summary>
    public static IslandSea? For(LevelLayout layout, float w, float h)
    {
        var look = LevelCatalogue.Look(layout.Id);
        if (look.Painting is not (LevelPainting.Island or LevelPainting.DreamIslands)) return null;
        var (top, bottom) = LevelScenes.WaterBands(look, w, h)[0];
        return new IslandSea(layout, w, h, top, Math.Min(bottom, h), look.Painting == LevelPainting.DreamIslands);
    }

    /// <summary>True below the beach level's water line, on its sand (the hills behind the bay keep their own scenery).</summary>
    public bool OnSand(float y) => !archipelago && y > bottom + unit;

    /// <summary>
    /// One of the beach's many palms, painted in the ink style: its own height, lean and bend, one trunk or two,
    /// a crown of six to ten fronds that droop or stand, and a few coconuts or none.
    /// </summary>
    public static void BackdropPalm(Painter p, float x, float groundY, float h)
    {
        var ink = InkStyle.Colour(false);
        int trunks = p.Rng.Chance(0.2) ? 2 : 1;
        for (int k = 0; k < trunks; k++)
        {
            float th = h * (k == 0 ? 1 : p.R(0.6, 0.8)), lean = p.R(-0.5, 0.5) * th, bend = p.R(-0.2, 0.2) * th;
            float bx = x + k * h * 0.08f;
            var bark = Painter.Mix(new SKColor(0x8A, 0x62, 0x39), new SKColor(0xC8, 0xA0, 0x70), p.R(0, 0.6));
            var leaf = Painter.Mix(new SKColor(0x2F, 0x8F, 0x4E), new SKColor(0x9A, 0xB8, 0x40), p.R(0, 0.55));
            using (var line = new SKPath())
            {
                line.MoveTo(bx, groundY);
                line.CubicTo(bx + bend, groundY - th * 0.35f, bx + lean * 0.5f - bend, groundY - th * 0.7f, bx + lean, groundY - th);
                // inked as a wide dark stroke under the bark's: there are many palms, and this costs a fraction of a shaded outline
                float tw = th * p.R(0.045, 0.07);
                using var under = Painter.Stroke(ink, tw + th * 0.024f);
                using var over = Painter.Stroke(bark, tw);
                p.Canvas.DrawPath(line, under);
                p.Canvas.DrawPath(line, over);
            }
            float cx = bx + lean, cy = groundY - th;
            int fronds = 6 + p.Rng.Next(5);
            float droop = p.R(0.2, 0.7);
            for (int i = 0; i < fronds; i++)
            {
                double a = Math.PI * (0.95 + 1.1 * i / (fronds - 1)) + p.R(-0.15, 0.15);
                float len = th * p.R(0.28, 0.46), ex = cx + (float)Math.Cos(a) * len, ey = cy + (float)Math.Sin(a) * len * 0.45f + len * droop;
                using var f = new SKPath();
                f.MoveTo(cx, cy);
                f.QuadTo((cx + ex) / 2, cy - len * 0.3f, ex, ey);
                float fw = th * p.R(0.035, 0.06);
                using var under = Painter.Stroke(ink, fw + th * 0.018f);
                using var over = Painter.Stroke(Painter.Mix(leaf, SKColors.White, p.R(0, 0.15)), fw);
                p.Canvas.DrawPath(f, under);
                p.Canvas.DrawPath(f, over);
            }
            int nuts = p.Rng.Next(5);
            using var nut = Painter.Fill(new SKColor(0x6E, 0x50, 0x30));
            for (int i = 0; i < nuts; i++) p.Canvas.DrawCircle(cx + (i - nuts / 2f) * th * 0.035f, cy + th * (0.035f + 0.01f * (i % 2)), th * 0.028f, nut);
        }
    }

    /// <summary>True on the beach level's sand, where the filler spots may take one of its holiday scenes.</summary>
    public bool Beach => !archipelago;

    private Pcg32 Stream(int part) => new((ulong)id * 0x9E3779B97F4A7C15UL + (ulong)part * 0x632BE59BD9B4E019UL, 89);

    private int Covers(float x0, float y0, float x1, float y1) =>
        taken.Count(t => t.X0 < x1 && t.X1 > x0 && t.Y0 < y1 && t.Y1 > y0);

    private void Put(string name, float x0, float y0, float x1, float y1, bool take = true)
    {
        Pieces.Add((name, x0, y0, x1, y1));
        if (take) taken.Add((x0, y0, x1, y1));
    }

    /// <summary>Among a few seeded spots in the band, the one whose box covers the fewest finds and pieces; null if all cover some.</summary>
    private (float X, float Y)? Spot(float y0, float y1, float halfW, float height, Pcg32 r, int tries = 12, bool strict = true)
    {
        (float X, float Y)? best = null;
        int least = int.MaxValue;
        for (int i = 0; i < tries; i++)
        {
            float x = (float)r.Range(halfW, w - halfW), y = (float)r.Range(y0, y1);
            int c = Covers(x - halfW, y - height, x + halfW, y);
            if (c < least) { least = c; best = (x, y); }
        }
        return strict && least > 0 ? null : best;
    }

    private bool OnLand(float x, float y) => land.Any(l => l.Path.Contains(x, y));

    /// <summary>True where an island of the archipelago is under the point: a character there stands on its sand, not in a boat.</summary>
    public bool Dry(float x, float y) => OnLand(x, y);

    public void Paint(SceneKit kit, Func<float, float, float, bool> nearCat)
    {
        if (archipelago) PaintArchipelago(kit);
        else PaintBay(kit);
    }

    // ---- the holiday beach ----

    private void PaintBay(SceneKit kit)
    {
        // the beach's people and boats at the size of the level's passers-by, not of its cats
        float s = unit * 1.7f, span = bottom - top;
        // the pier: a walk out from the sand to a deck with the carousel at one end and the café at the other
        {
            var r = Stream(1);
            float px = w * (float)r.Range(0.3, 0.7), deckY = top + span * 0.32f, half = s * (float)r.Range(7, 9);
            float walkW = s * 1.1f;
            using (var walk = InkStyle.Rect(px - walkW / 2, deckY, px + walkW / 2, bottom + s * 0.6f))
                InkStyle.Shape(kit.Canvas, walk, Painter.Mix(kit.Pal.Wood, new SKColor(0xD8, 0xB8, 0x88), 0.4), kit.InkColour, 0.06f, 0.2f);
            using (var pile = Painter.Stroke(Painter.Mix(kit.Pal.Wood, kit.InkColour, 0.4), 0.12f))
                for (float y = deckY + s; y < bottom; y += s * 1.2f)
                {
                    kit.Canvas.DrawLine(px - walkW / 2, y, px - walkW / 2, y + s * 0.5f, pile);
                    kit.Canvas.DrawLine(px + walkW / 2, y, px + walkW / 2, y + s * 0.5f, pile);
                }
            kit.Jetty(px - half, px + half, deckY, s * 1.4f, 0, r);
            decks.Add((px - half, px + half, deckY - s * 0.6f, deckY + s * 0.4f));
            decks.Add((px - walkW, px + walkW, deckY, bottom + s));
            float carX = px - half * 0.6f, cafeX = px + half * 0.55f;
            if (Covers(carX - s * 1.5f, deckY - s * 2.6f, carX + s * 1.5f, deckY) <= 1) { kit.Carousel(carX, deckY, s, r); Put("carousel", carX - s * 1.5f, deckY - s * 2.6f, carX + s * 1.5f, deckY); }
            if (Covers(cafeX - s * 1.8f, deckY - s * 1.9f, cafeX + s * 1.8f, deckY) <= 1) { kit.PierCafe(cafeX, deckY, s * 3, r); Put("pier cafe", cafeX - s * 1.8f, deckY - s * 1.9f, cafeX + s * 1.8f, deckY); }
            Put("pier", px - half, deckY - s * 0.3f, px + half, deckY + s * 0.8f, take: false);
            // no jetty or boat is laid across the pier's walk or deck
            taken.Add((px - walkW, deckY - s, px + walkW, bottom + s));
            taken.Add((px - half, deckY - s * 0.5f, px + half, deckY + s * 0.8f));
        }
        // two more jetties, each of another build
        for (int j = 0; j < 2; j++)
        {
            var r = Stream(2 + j);
            float half = s * (float)r.Range(2.5, 4);
            var at = Spot(top + span * 0.45f, bottom - s, half, s * 1.2f, r, strict: false)!.Value;
            kit.Jetty(at.X - half, at.X + half, at.Y, s, j + 1, r);
            decks.Add((at.X - half, at.X + half, at.Y - s * 0.5f, at.Y + s * 0.4f));
            Put(j == 0 ? "pontoon" : "stone jetty", at.X - half, at.Y - s * 0.2f, at.X + half, at.Y + s * 0.6f, take: false);
            kit.Boat(at.X + half * (j == 0 ? 0.6f : -0.6f), at.Y + s * 0.9f, s * 2.4f, r, sail: false);
        }
        // boats of every kind and swimmers, where they leave the finds in view
        {
            var r = Stream(5);
            string[] kinds = ["pedalo", "dinghy", "sailing boat", "banana boat", "swimmers", "pedalo", "sailing boat", "swimmers", "dinghy", "ginger float", "swimmers", "fishing boat"];
            foreach (var kind in kinds)
            {
                float half = kind == "banana boat" ? s * 3.6f : s * 1.6f;
                var at = Spot(top + s * 2, bottom - s * 0.5f, half, s * 1.8f, r);
                if (at is not { } p) continue;
                float dir = r.Chance(0.5) ? 1 : -1;
                switch (kind)
                {
                    case "pedalo": kit.Pedalo(p.X, p.Y, s * 1.1f, r); break;
                    case "dinghy": kit.Boat(p.X, p.Y, s * 2.6f, r, sail: false); break;
                    case "sailing boat": kit.Sailboat(p.X, p.Y, s * 2.8f, dir, r); break;
                    case "banana boat": kit.BananaBoat(p.X - dir * s, p.Y, s, dir, r); break;
                    case "swimmers": kit.Swimmers(p.X, p.Y, s, r); break;
                    case "ginger float": kit.GingerBuoy(p.X, p.Y, s); break;
                    default: kit.FishingBoat(p.X, p.Y, s * 3.2f, dir, r, crew: true); break;
                }
                Put(kind, p.X - half, p.Y - s * 1.8f, p.X + half, p.Y);
            }
        }
        // on the sand by the water: the lifeguard tower and a row of beach huts
        {
            var r = Stream(6);
            if (Spot(bottom + s * 2, bottom + s * 6, s * 0.8f, s * 3, r) is { } lg) { kit.LifeguardTower(lg.X, lg.Y, s * 1.4f, r); Put("lifeguard tower", lg.X - s, lg.Y - s * 3.6f, lg.X + s * 1.4f, lg.Y); }
            for (int row = 0; row < 2; row++)
            {
                int n = 4 + r.Next(3);
                if (Spot(bottom + s * (3 + row * 10), bottom + s * (8 + row * 14), s * n * 0.6f, s * 1.8f, r) is { } bh)
                {
                    kit.BeachHuts(bh.X - s * n * 0.6f, bh.Y, n, s * 1.1f, r);
                    Put("beach huts", bh.X - s * n * 0.6f, bh.Y - s * 1.8f, bh.X + s * n * 0.6f, bh.Y);
                }
            }
            // the promenade at the back of the beach, shops and a kiosk on it
            float by = h - s * (float)r.Range(9, 12), bx0 = w * (float)r.Range(0.03, 0.4), bx1 = bx0 + w * (float)r.Range(0.4, 0.55);
            kit.Boardwalk(bx0, bx1, by, s, r);
            Put("boardwalk", bx0, by, bx1, by + s * 0.9f, take: false);
            int shops = 0;
            for (float x = bx0 + s * 1.5f; x < bx1 - s * 1.5f; x += s * (float)r.Range(3.2, 5))
            {
                if (Covers(x - s * 1.4f, by - s * 3, x + s * 1.4f, by) > 1) continue;
                switch ((shops++ + id) % 3)
                {
                    case 0: kit.Stall(x, by, s * 2.4f, r); break;
                    case 1: kit.IceCreamCart(x, by, s, r); break;
                    default: kit.House(x, by, s * 2.6f, s * 2.2f, r); break;
                }
                Put("shop", x - s * 1.4f, by - s * 3, x + s * 1.4f, by);
            }
            if (Spot(bottom + s * 4, h - s * 14, s, s * 1.3f, r) is { } sc) { kit.Sandcastle(sc.X, sc.Y, s, r, catShaped: true); Put("cat sandcastle", sc.X - s, sc.Y - s * 1.1f, sc.X + s, sc.Y); }
            if (Spot(h - s * 8, h - s * 2, s, s * 1.2f, r) is { } fx) { kit.QuayFox(fx.X, fx.Y, s, r.Chance(0.5)); Put("fox on the dunes", fx.X - s * 0.6f, fx.Y - s, fx.X + s * 0.6f, fx.Y); }
        }
    }

    /// <summary>One of the beach's holiday scenes at a filler spot, drawn from a stream of its own.</summary>
    public void BeachScene(SceneKit kit, float x, float y, float s, Func<float, float, float, bool> nearCat)
    {
        var r = new Pcg32((ulong)(uint)(int)(x * 173 + y * 37) ^ (ulong)id << 32, 97);
        s *= 1.7f;
        if (Covers(x - s * 1.6f, y - s * 2, x + s * 1.6f, y) > 0) { kit.Sunbather(x, y, s, r); return; }
        switch (r.Next(8))
        {
            case 0: kit.Sandcastle(x, y, s, r); break;
            case 1: kit.Volleyball(x, y, s, r); break;
            case 2: kit.IceCreamCart(x, y, s, r); break;
            case 3: kit.Buried(x, y, s, r); break;
            case 4: kit.RockPool(x, y, s, r); break;
            case 5: kit.KiteFlyer(x, y, s, r); break;
            default: kit.Sunbather(x, y, s, r); break;
        }
    }

    // ---- the archipelago ----

    private static SKPath Outline(float cx, float cy, float rx, float ry, Pcg32 r)
    {
        // a ring of points whose radius wanders with two or three lobes of random phase: no two coasts alike
        int n = 18;
        double p1 = r.Range(0, Math.Tau), p2 = r.Range(0, Math.Tau), a1 = r.Range(0.08, 0.22), a2 = r.Range(0.04, 0.14);
        int l1 = 2 + r.Next(2), l2 = 4 + r.Next(3);
        var path = new SKPath();
        var pts = new List<SKPoint>();
        for (int i = 0; i < n; i++)
        {
            double a = Math.Tau * i / n, k = 1 + a1 * Math.Sin(l1 * a + p1) + a2 * Math.Sin(l2 * a + p2) + r.Range(-0.04, 0.04);
            pts.Add(new SKPoint(cx + (float)(Math.Cos(a) * rx * k), cy + (float)(Math.Sin(a) * ry * k)));
        }
        path.MoveTo((pts[^1].X + pts[0].X) / 2, (pts[^1].Y + pts[0].Y) / 2);
        for (int i = 0; i < n; i++)
        {
            var b = pts[(i + 1) % n];
            path.QuadTo(pts[i], new SKPoint((pts[i].X + b.X) / 2, (pts[i].Y + b.Y) / 2));
        }
        path.Close();
        return path;
    }

    private void PaintArchipelago(SceneKit kit)
    {
        float s = unit;
        var r = Stream(10);
        // far islands on the horizon, hazy
        for (int i = 0; i < 4; i++)
        {
            float x = (float)r.Range(0.05, 0.95) * w, rx = s * (float)r.Range(4, 12);
            using var far = Outline(x, top + s * 0.6f, rx, s * 0.7f, r);
            using var haze = Painter.Fill(Painter.Mix(kit.Pal.Leaf, new SKColor(0xF2, 0xD0, 0xD8), 0.6));
            kit.Canvas.DrawPath(far, haze);
        }
        // island centres grow from the finds, a seeded few at a time: one big, several middling, many small, with
        // open water where no island takes; every size keeps its distance from the ones laid before it
        var order = feet.Where(f => f.Y > top + s * 3).OrderBy(_ => r.NextUInt()).ToList();
        var sizes = new List<float> { s * 14 };
        for (int i = 0; i < 6; i++) sizes.Add(s * (float)r.Range(5, 8.5));
        for (int i = 0; i < 18; i++) sizes.Add(s * (float)r.Range(2.2, 4.5));
        var isles = new List<(float X, float Y, float Rx, float Ry, int Rank)>();
        for (int si = 0; si < sizes.Count && order.Count > 0; si++)
        {
            float rx = sizes[si], ry = rx * (float)r.Range(0.32, 0.45);
            for (int j = 0; j < order.Count; j++)
            {
                var f = order[j];
                float cx = f.X + (float)r.Range(-0.3, 0.3) * rx, cy = f.Y + ry * 0.25f;
                if (cx - rx < 0 || cx + rx > w || cy - ry < top + s * 2 || cy + ry > h) continue;
                // a gap to every earlier island, sometimes narrow enough for a bridge, sometimes a whole strait
                float gap = s * (float)r.Range(1.2, 6);
                if (isles.Any(o => Math.Abs(o.X - cx) < o.Rx + rx + gap && Math.Abs(o.Y - cy) < o.Ry + ry + gap * 0.5f)) continue;
                isles.Add((cx, cy, rx, ry, si));
                order.RemoveAll(o => Math.Abs(o.X - cx) < rx && Math.Abs(o.Y - cy) < ry);
                order.Remove(f);
                break;
            }
        }
        // sandbars and rocks between, at seeded spots in the open water
        foreach (var (x, y, rx, ry, rank) in isles.OrderBy(i => i.Y))
        {
            var ir = new Pcg32((ulong)(uint)(int)(x * 61 + y * 17) ^ (ulong)id << 32, 91);
            var outline = Outline(x, y, rx, ry, ir);
            int kind = rank == 0 || rank < 7 ? 0 : ir.Next(4) switch { 0 => 1, 1 => 2, _ => 0 };
            kit.Isle(outline, x, y, rx, ry, kind, ir);
            land.Add((outline, x, y, rx, ry));
            Put(rank == 0 ? "big island" : kind == 1 ? "sandbar" : kind == 2 ? "rocky islet" : rank < 7 ? "island" : "islet", x - rx, y - ry, x + rx, y + ry, take: false);
        }
        // what stands on them, back to front, where it leaves the finds in view
        foreach (var (x, y, rx, ry, rank) in isles.OrderBy(i => i.Y))
        {
            var ir = new Pcg32((ulong)(uint)(int)(x * 67 + y * 19) ^ (ulong)id << 32, 93);
            // a spot on this island's land for a piece, the one among a few that covers fewest finds, if it covers at most one
            (float X, float Y)? At(float half, float height)
            {
                (float X, float Y)? best = null;
                int least = 2;
                for (int t = 0; t < 16 && least > 0; t++)
                {
                    float px = x + (float)ir.Range(-0.6, 0.6) * rx, py = y + (float)ir.Range(-0.45, 0.35) * ry;
                    if (!OnLand(px - half * 0.5f, py - s * 0.1f) || !OnLand(px + half * 0.5f, py - s * 0.1f)) continue;
                    int c = Covers(px - half, py - height, px + half, py);
                    if (c < least) { least = c; best = (px, py); }
                }
                return best;
            }
            if (rank == 0)
            {
                if (At(s, s * 9) is { } l) { kit.HarbourLight(l.X, l.Y, s * 7, ir); Put("lighthouse", l.X - s, l.Y - s * 9, l.X + s, l.Y); }
                for (int i = 0; i < 8; i++)
                    if (At(s * 1.3f, s * 3f) is { } hs) { kit.House(hs.X, hs.Y, s * (float)ir.Range(2.2, 3.0), s * (float)ir.Range(1.8, 2.5), ir); Put("village house", hs.X - s * 1.3f, hs.Y - s * 3f, hs.X + s * 1.3f, hs.Y); }
                if (At(s * 0.8f, s * 1.2f) is { } fx) { kit.QuayFox(fx.X, fx.Y, s, ir.Chance(0.5)); Put("fox on the dunes", fx.X - s * 0.8f, fx.Y - s * 1.2f, fx.X + s * 0.8f, fx.Y); }
                // the village's life: a stall, washing out, goats' bushes and gardens
                if (At(s * 1.4f, s * 2.6f) is { } st) { kit.Stall(st.X, st.Y, s * 2.2f, ir); Put("market stall", st.X - s * 1.4f, st.Y - s * 2.6f, st.X + s * 1.4f, st.Y); }
                if (At(s * 1.6f, s * 2.2f) is { } ln) { kit.Laundry(ln.X - s * 1.5f, ln.X + s * 1.5f, ln.Y, s * 2.2f, ir); Put("washing line", ln.X - s * 1.6f, ln.Y - s * 2.2f, ln.X + s * 1.6f, ln.Y); }
                if (At(s * 2, s * 1.2f) is { } gd) { kit.CropRows(gd.X - s * 2, gd.X + s * 2, gd.Y, s, ir); Put("garden", gd.X - s * 2, gd.Y - s, gd.X + s * 2, gd.Y); }
                for (int i = 0; i < 4; i++)
                    if (At(s * 0.8f, s * 1.2f) is { } bu) { kit.Bush(bu.X, bu.Y, s * 1.3f, ir); Put("bush", bu.X - s * 0.8f, bu.Y - s * 1.2f, bu.X + s * 0.8f, bu.Y); }
                for (int i = 0; i < 4; i++)
                    if (At(s, s * 1.6f) is { } pp) { kit.Person(pp.X, pp.Y, s * 1.8f, ir); Put("villager", pp.X - s * 0.5f, pp.Y - s * 1.8f, pp.X + s * 0.5f, pp.Y); }
            }
            else if (rank < 7)
            {
                switch ((rank + id) % 5)
                {
                    case 0: if (At(s * 1.4f, s * 2.6f) is { } hu) { kit.Hut(hu.X, hu.Y, s * 2.4f, s * 2, ir); Put("hut", hu.X - s * 1.4f, hu.Y - s * 2.6f, hu.X + s * 1.4f, hu.Y); } break;
                    case 1: if (At(s * 2, s * 1.2f) is { } g) { kit.CropRows(g.X - s * 2, g.X + s * 2, g.Y, s, ir); Put("garden", g.X - s * 2, g.Y - s, g.X + s * 2, g.Y); } break;
                    case 2: if (At(s * 1.4f, s * 4.5f) is { } m) { kit.SkyWindmill(m.X, m.Y, s * 1.2f, ir); Put("windmill", m.X - s * 1.6f, m.Y - s * 4.5f, m.X + s * 1.6f, m.Y); } break;
                    case 3: if (At(s * 2.4f, s * 3.5f) is { } f) { kit.SkyCastle(f.X - s * 2.2f, f.X + s * 2.2f, f.Y, s * 0.8f, ir); Put("fort", f.X - s * 2.4f, f.Y - s * 3.5f, f.X + s * 2.4f, f.Y); } break;
                    default: if (At(s * 1.4f, s * 2.6f) is { } c) { kit.Hut(c.X, c.Y, s * 2, s * 2.2f, ir); kit.Nets(c.X + s * 1.2f, c.X + s * 2.6f, c.Y, s * 1.4f, ir); Put("fisher's hut", c.X - s * 1.4f, c.Y - s * 2.6f, c.X + s * 2.8f, c.Y); } break;
                }
            }
            int palms = rank == 0 ? 9 : rank < 7 ? 2 + ir.Next(2) : ir.Next(3);
            for (int i = 0; i < palms; i++)
                if (At(s * 0.8f, s * 4) is { } pt) { kit.Tree(pt.X, pt.Y, s * (float)ir.Range(2.5, 4.2), ir); Put("palm", pt.X - s * 0.8f, pt.Y - s * 4, pt.X + s * 0.8f, pt.Y); }
        }
        // a few crossings between neighbours: a rope bridge over a narrow strait, stepping stones over a shallow one
        {
            var br = Stream(11);
            int made = 0;
            foreach (var a in isles)
                foreach (var b in isles.Where(b => b.X > a.X))
                {
                    float gap = (b.X - b.Rx) - (a.X + a.Rx);
                    if (made >= 4 || gap < s * 0.8f || gap > s * 5 || Math.Abs(a.Y - b.Y) > s * 3) continue;
                    float x0 = a.X + a.Rx * 0.85f, x1 = b.X - b.Rx * 0.85f;
                    if (made % 2 == 0) kit.RopeBridge(x0, a.Y - s * 0.2f, x1, b.Y - s * 0.2f, s, br, walker: br.Chance(0.5));
                    else kit.SteppingStones(x0, a.Y, x1, b.Y, s, br);
                    Put(made % 2 == 0 ? "rope bridge" : "stepping stones", x0, Math.Min(a.Y, b.Y) - s, x1, Math.Max(a.Y, b.Y), take: false);
                    made++;
                }
        }
        // the open water: few piers and each of its own build, rocks with seals, the sea's life and its fishermen
        {
            var sr = Stream(12);
            string[] kinds = ["pier", "pier", "pier", "seal rock", "seal rock", "whale", "dolphins", "dolphins", "turtle", "turtle", "net boat", "net boat", "net boat", "ginger float", "cat rock", "sailing boat", "sailing boat", "swimmers", "gulls", "rocks", "rocks", "sandbar", "sandbar"];
            int pier = 0;
            foreach (var kind in kinds)
            {
                float half = kind switch { "whale" => s * 3.5f, "net boat" => s * 3.4f, "pier" => s * 3, _ => s * 1.6f };
                int cap = kind switch { "pier" => 0, "whale" or "net boat" => 2, _ => 1 };
                (float X, float Y)? best = null;
                int least = int.MaxValue;
                for (int t = 0; t < 80 && least > cap; t++)
                {
                    float x, y;
                    if (kind == "pier")
                    {
                        // a pier runs out from a shore: its landward end on an island, its far end over water
                        var l = land[sr.Next(land.Count)];
                        float d = sr.Chance(0.5) ? 1 : -1;
                        x = l.X + d * (l.Rx * 0.8f + half * 0.8f);
                        y = l.Y + l.Ry * (float)sr.Range(0, 0.4);
                        if (!OnLand(x - d * half, y) || OnLand(x + d * half, y)) continue;
                    }
                    else
                    {
                        x = (float)sr.Range(half, w - half);
                        y = (float)sr.Range(top + s * 3, h - s);
                        if (OnLand(x, y) || OnLand(x - half, y) || OnLand(x + half, y)) continue;
                    }
                    int c = Covers(x - half, y - s * 2.5f, x + half, y + s * 0.5f);
                    if (c < least) { least = c; best = (x, y); }
                }
                // the sea's life may swim behind a find or two (a long boat behind two) where the sea is crowded, never behind a crowd
                if (best is not { } at || least > cap + 1) continue;
                {
                    float x = at.X, y = at.Y;
                    float dir = sr.Chance(0.5) ? 1 : -1;
                    switch (kind)
                    {
                        case "pier": kit.Jetty(x - half, x + half, y, s, pier++ % 3, sr); decks.Add((x - half, x + half, y - s * 0.5f, y + s * 0.4f)); if (sr.Chance(0.6)) kit.Boat(x + half * 0.7f, y + s, s * 2.2f, sr, sail: false); break;
                        case "seal rock": kit.SealRock(x, y, s, sr); break;
                        case "whale": kit.Whale(x, y, s * 1.4f, dir); break;
                        case "dolphins": kit.Dolphins(x, y, s, dir, sr); break;
                        case "turtle": kit.SeaTurtle(x, y, s * 1.2f, sr); break;
                        case "net boat": kit.NetBoat(x, y, s * 3.4f, dir, sr); break;
                        case "ginger float": kit.GingerBuoy(x, y, s); break;
                        case "cat rock": kit.CatRock(x, y, s * 1.3f); break;
                        case "sailing boat": kit.Sailboat(x, y, s * 2.8f, dir, sr); break;
                        case "swimmers": kit.Swimmers(x, y, s, sr); break;
                        case "gulls": kit.GullPosts(x, y, s, sr); break;
                        case "sandbar": kit.Sandbar(x, y, s * (float)sr.Range(3, 6), sr); break;
                        default: kit.Boulder(x, y, s * (float)sr.Range(1.2, 2.4), sr); break;
                    }
                    Put(kind, x - half, y - s * 2.5f, x + half, y + s * 0.5f);
                }
            }
        }
    }

    /// <summary>
    /// What a cat, a load or a find out on the water rests on, its top at <paramref name="foot"/>: nothing where it
    /// stands on an island or a deck, otherwise a small islet of its own outline, a rock, a sandbar or a boat.
    /// </summary>
    public void Support(SceneKit kit, float cx, float half, float foot, float s)
    {
        if (decks.Any(d => cx >= d.X0 && cx <= d.X1 && foot >= d.Top && foot <= d.Bottom)) return;
        if (OnLand(cx - half * 0.4f, foot) && OnLand(cx + half * 0.4f, foot)) return;
        ulong seed = (ulong)(uint)(int)(cx * 97 + foot * 13) ^ (ulong)id << 32;
        var r = new Pcg32(seed, 31);
        int pick = r.Next(archipelago ? 5 : 3);
        if (!archipelago || pick == 0)
        {
            // the harbour's stone mooring post would stand out here like a stretch of wall left in the sea: on the
            // holiday bay a swimming raft takes its place, among the islands a rock
            var peek = new Pcg32(seed, 31);
            _ = peek.Next(archipelago ? 5 : 3);
            if (half <= s * 2.2f && peek.Next(100) is >= 60 and < 78)
            {
                if (archipelago) { float rw = half * 2.4f + s * 0.3f; kit.Boulder(cx, foot + rw * 0.5f, rw, r); }
                else kit.SwimRaft(cx, half, foot - s * 0.08f, s, r);
                return;
            }
            kit.Mooring(cx, half, foot - s * 0.08f, s, r);
            return;
        }
        if (pick == 1) { float bw = half * 2.4f + s * 0.3f; kit.Boulder(cx, foot + bw * 0.5f, bw, r); return; }
        float rx = half * (float)r.Range(1.4, 2.2) + s * 0.4f, ry = rx * (float)r.Range(0.3, 0.42);
        using var outline = Outline(cx, foot + ry * 0.3f, rx, ry, r);
        kit.Isle(outline, cx, foot + ry * 0.3f, rx, ry, pick == 2 ? 1 : 0, r);
    }
}

/// <summary>What an island level's sea is made of, as painted: for checks and tools, not for the game's frame.</summary>
public static class IslandSeaPieces
{
    /// <summary>The pieces painted in level <paramref name="id"/>'s sea and beach; empty for a level without one.</summary>
    public static IReadOnlyList<HarbourPiece> Pieces(int id)
    {
        var layout = LevelGenerator.Build(id);
        float w = layout.WorldWidth / layout.ArtScale, h = layout.WorldHeight / layout.ArtScale;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, w, h));
        IslandSea? sea = null;
        Perches.Paint(new Painter(canvas, w, h, LevelArt.Seeded(id, 0)), layout, s => sea = s);
        using var _ = recorder.EndRecording();
        return sea == null ? [] : [.. sea.Pieces.Select(p => new HarbourPiece(p.Name, p.X0, p.Y0, p.X1, p.Y1))];
    }
}
