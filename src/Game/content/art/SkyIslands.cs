using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The sky levels: islets of every size thrown in clusters with open sky between them (a few large islands
/// carrying a lane of houses, a market, a farm or a castle; medium ones with a garden, a windmill, a well or
/// an orchard; small rocks with one thing on them), joined by bridges, ladders, cable cars and washing lines,
/// and balloons, an airship, kites and birds in the gaps. The dusk town and the bright farmland sky are laid
/// out from the same pieces in different measure. Painting units, y down.
/// </summary>
public static class SkyIslands
{
    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    /// <summary>The sky and what is far off in it: a dusk town of lit towers in the clouds, or farmland islands under a high sun.</summary>
    internal static void Backdrop(Painter p, bool dusk)
    {
        if (dusk)
        {
            p.VerticalGradient(0, p.H, [C(0x3E3480), C(0x8E6FC8), C(0xE8A6C8), C(0xFFC99A)], [0, 0.3f, 0.7f, 1]);
            p.Stars(80, p.H * 0.35f, C(0xFFFFFF));
            p.Moon(p.W * 0.8f, 9, 3, C(0xFFF6E0), C(0x8E7CC3));
        }
        else
        {
            p.VerticalGradient(0, p.H, [C(0x3F8FDA), C(0x8CCBF2), C(0xD8F0FA)], [0, 0.55f, 1]);
            p.Sun(p.W * 0.22f, 11, 3.5f, C(0xFFFBEA), C(0xFFE7A0).WithAlpha(140));
        }
        // banks of cloud in layers, thicker towards the bottom, with open sky between the banks
        var white = dusk ? C(0xF8E0EE) : C(0xFFFFFF);
        var shade = dusk ? C(0xC8A0C8) : C(0xCFE2F2);
        for (float y = p.R(8, 16); y < p.H + 4; y += p.R(12, 22))
        {
            float x = p.R(-10, 0);
            while (x < p.W + 10)
            {
                float w = p.R(8, 20);
                p.Cloud(x + w / 2, y + p.R(-2, 2), w, white.WithAlpha((byte)(150 + y / p.H * 80)), shade.WithAlpha(150));
                x += w * p.R(0.5, 1.6) + (p.Rng.Chance(0.35) ? p.R(10, 30) : 0);
            }
        }
        // far islets, pale in the haze: towers with lit windows at dusk, patchwork fields and windmills by day
        int far = (int)(p.W * p.H / 220);
        var haze = dusk ? C(0xB89AD0) : C(0xB8D8EE);
        for (int i = 0; i < far; i++)
        {
            float x = p.R(0, p.W), y = p.R(10, p.H - 4), w = p.R(3, 9);
            var rock = Painter.Mix(C(0x9A7F6E), haze, 0.5);
            p.FloatingIsland(x, y, w, Painter.Mix(dusk ? C(0x7A9A78) : C(0x9CCB7E), haze, 0.5), rock, Painter.Mix(C(0x5A4A4A), haze, 0.5));
            if (dusk)
            {
                for (int t = 0; t < 1 + p.Rng.Next(3); t++)
                    p.Tower(x - w * 0.3f + p.R(0, w * 0.6), y - 0.1f, p.R(0.8, 1.4), p.R(2.5, 6), Painter.Mix(C(0xE8E0F8), haze, 0.45), Painter.Mix(C(0x6F4FB0), haze, 0.45), C(0xFFE29A));
            }
            else
            {
                using var field = new SKPaint { IsAntialias = true };
                for (int f = 0; f < 3; f++)
                {
                    field.Color = Painter.Mix(new[] { C(0xC8D86A), C(0x8CC05A), C(0xE8CC6A) }[(i + f) % 3], haze, 0.4);
                    p.Canvas.DrawRect(x - w * 0.45f + f * w * 0.3f, y - 0.35f, w * 0.28f, 0.4f, field);
                }
                if (p.Rng.Chance(0.4)) p.Windmill(x + p.R(-w * 0.3, w * 0.3), y - 0.2f, p.R(2.5, 3.5), Painter.Mix(C(0xF2E8D8), haze, 0.4), Painter.Mix(C(0x6B4E3D), haze, 0.4));
            }
        }
        p.Vignette((dusk ? C(0x3B2E6E) : C(0x3C6E9F)).WithAlpha(80));
    }

    /// <summary>Plans and paints the islets, what stands on them, the ways between them and what flies in the gaps.</summary>
    internal static void Fill(SceneKit kit, Painter p, LevelLayout layout)
    {
        bool dusk = Dusk(layout.Id);
        float unit = CatUnit(layout);
        float k = layout.ArtScale;
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + p.W / 2, Y: p.H / 2 - i.Y / k)).ToList();
        bool NearCat(float x, float y, float reach) => cats.Any(c => Math.Abs(c.X - x) < reach && Math.Abs(c.Y - y) < reach);

        var isles = Plan(layout).ToList();
        var pieces = new List<(float Y, int Order, Action Draw)>();
        void Add(float y, Action draw) => pieces.Add((y, pieces.Count, draw));
        float Scale(float y) => unit * (0.85f + 0.3f * y / p.H);

        foreach (var isle in isles)
        {
            var r = new Pcg32(isle.Seed, 73);
            float s = Scale(isle.Top);
            float water = isle.Size switch { SkyIsleSize.Large => dusk ? 0.35f : 0.6f, SkyIsleSize.Medium => dusk ? 0.12f : 0.3f, _ => 0.04f };
            float lantern = dusk ? (isle.Size == SkyIsleSize.Small ? 0.3f : 0.7f) : 0.08f;
            var ir = new Pcg32(r.NextUInt(), 75);
            // in the dusk town a house now and then hangs upside down under a flat-bottomed islet
            bool hanging = dusk && isle.Size == SkyIsleSize.Medium && r.Chance(0.3) && !NearCat(isle.X, isle.Top + isle.W * 0.4f, s * 3);
            var hr = new Pcg32(r.NextUInt(), 76);
            Add(isle.Top, () =>
            {
                float under = kit.SkyIsle(isle.X, isle.Top, isle.W, ir, water, hanging ? 0 : lantern, hanging ? 3 : -1);
                if (hanging) kit.HangingHouse(isle.X + isle.W * (float)hr.Range(-0.08, 0.08), under - s * 0.15f, s * (float)hr.Range(2.2, 2.8), s * (float)hr.Range(1.8, 2.4), hr);
            });
            var cr = new Pcg32(r.NextUInt(), 77);
            Add(isle.Top + 0.01f, () => Dress(kit, isle, s, dusk, cr, NearCat));
        }

        // the ways between neighbours: a bridge or a washing line across a short gap, a cable car over a long one,
        // a ladder down to an islet below
        int cableCars = 0;
        for (int i = 0; i < isles.Count; i++)
        {
            var a = isles[i];
            var r = new Pcg32(a.Seed ^ 0xB41D6EUL, 79);
            float s = Scale(a.Top);
            var right = isles.Where(b => b.Left > a.Right && Math.Abs(b.Top - a.Top) < s * 3).OrderBy(b => b.Left - a.Right).FirstOrDefault();
            if (right.W > 0)
            {
                float gap = right.Left - a.Right;
                var br = new Pcg32(r.NextUInt(), 81);
                if (gap > s * 1.2f && gap < s * 7 && r.Chance(0.5))
                {
                    bool washing = r.Chance(dusk ? 0.35 : 0.2);
                    float x0 = a.Right - s * 0.3f, y0 = a.Top, x1 = right.Left + s * 0.3f, y1 = right.Top;
                    bool walker = !NearCat((x0 + x1) / 2, (y0 + y1) / 2, s * 2) && br.Chance(0.35);
                    // in the dusk town stairs run every way between islets at different heights
                    if (dusk && Math.Abs(y1 - y0) > s * 1.2f) Add(Math.Max(y0, y1) + 0.02f, () => kit.Stairs(x0, y0, x1, y1, s, br));
                    // and strings of paper lanterns hang across the gaps
                    else if (dusk && br.Chance(0.4)) Add(Math.Max(y0, y1) + 0.02f, () => Lanterns(p, kit, x0, y0, x1, y1, s, br));
                    else if (washing) Add(Math.Max(y0, y1) + 0.02f, () => kit.SkyLaundry(x0, y0, x1, y1, s, br));
                    else Add(Math.Max(y0, y1) + 0.02f, () => kit.RopeBridge(x0, y0, x1, y1, s, br, walker));
                }
                else if (gap >= s * 7 && gap < s * 18 && a.Size != SkyIsleSize.Small && right.Size != SkyIsleSize.Small && cableCars < 3 && r.Chance(0.6))
                {
                    cableCars++;
                    float x0 = a.Right - s * 0.8f, y0 = a.Top, x1 = right.Left + s * 0.8f, y1 = right.Top;
                    Add(Math.Max(y0, y1) + 0.02f, () => kit.CableCar(x0, y0, x1, y1, s, br));
                }
            }
            var below = isles.Where(b => b.Top > a.Top + s * 2.5f && b.Top < a.Top + s * 7 && a.Left + s * 0.4f > b.Left + s * 0.3f && a.Left + s * 0.4f < b.Right - s * 0.3f).FirstOrDefault();
            if (below.W > 0 && r.Chance(0.45))
            {
                var lr = new Pcg32(r.NextUInt(), 83);
                float lx = a.Left + s * 0.4f, top = a.Top, foot = below.Top;
                Add(foot - 0.01f, () => kit.Ladder(lx, top, foot, s, lr));
            }
        }

        // what flies in the gaps, and the sky's own look-alikes of a cat
        foreach (var f in Flyers(layout, isles))
        {
            float x = f.X, y = f.Y, s = Scale(y);
            var r = new Pcg32(f.Seed, 85);
            switch (f.Kind)
            {
                case SkyFlyerKind.Airship: { float dir = r.Chance(0.5) ? 1 : -1; Add(y, () => kit.Airship(x, y, s, dir, r)); break; }
                case SkyFlyerKind.GingerBalloon: Add(y, () => kit.SkyBalloon(x, y, s, r, ginger: true)); break;
                case SkyFlyerKind.CatCloud: Add(y - 1000, () => kit.CatCloud(x, y, s * 1.3f)); break;
                case SkyFlyerKind.Balloon: Add(y, () => kit.SkyBalloon(x, y, s, r)); break;
                case SkyFlyerKind.Birds: Add(y, () => kit.Birds(x, y, s * 1.2f, r)); break;
                default:
                {
                    // a kite is flown by someone standing on an islet below it
                    bool cat = f.Kind == SkyFlyerKind.CatKite;
                    var home = isles.Where(b => b.Top > y + s * 2 && b.Top < y + s * 10).OrderBy(b => Math.Abs(b.X - x)).FirstOrDefault();
                    if (home.W <= 0 || Math.Abs(home.X - x) > s * 8) break;
                    float hx = Math.Clamp(x, home.Left + s * 0.5f, home.Right - s * 0.5f), ht = home.Top;
                    Add(ht + 0.03f, () => { kit.Person(hx, ht, s * 1.8f, r); kit.Kite(x, y, cat ? s * 1.2f : s, hx + s * 0.3f, ht - s * 1.2f, r, catShaped: cat); });
                    break;
                }
            }
        }
        int fishers = 2;
        // people fishing off the edges, a fox sitting on one
        foreach (var isle in isles.Where(i => i.Size != SkyIsleSize.Small).OrderBy(i => i.Seed).Take(fishers + 1).Select((isle, n) => (isle, n)))
        {
            var (a, n) = isle;
            float s = Scale(a.Top);
            var r = new Pcg32(a.Seed ^ 0xF15E4UL, 87);
            bool left = r.Chance(0.5);
            float ex = left ? a.Left + s * 0.3f : a.Right - s * 0.3f;
            if (NearCat(ex, a.Top, s * 2)) continue;
            if (n < fishers) Add(a.Top + 0.04f, () => kit.SkyFisher(ex, a.Top, s, left ? -1 : 1, r));
            else Add(a.Top + 0.04f, () => kit.SkyFox(ex, a.Top, s, !left));
        }
        foreach (var (_, _, draw) in pieces.OrderBy(q => q.Y).ThenBy(q => q.Order)) draw();
    }

    // the dusk town; the other sky level is the bright farmland
    private static bool Dusk(int id) => LevelCatalogue.Look(id).Painting == LevelPainting.FloatingTowers;

    private static float CatUnit(LevelLayout layout)
    {
        var cats = layout.Items.Where(i => CatLook.Parse(i.Picture) != null).ToList();
        return cats.Count == 0 ? 1 : cats.Average(c => c.Size) / layout.ArtScale;
    }

    /// <summary>
    /// The islets of a sky level (painting units, y down), in clusters with gaps of every size between them: a few
    /// large, more medium, many small, each thrown near one of a handful of seeded centres or, now and then, alone,
    /// and kept clear of the others. The same layout always gives the same islets.
    /// </summary>
    public static IReadOnlyList<SkyIsle> Plan(LevelLayout layout)
    {
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, unit = CatUnit(layout);
        bool dusk = Dusk(layout.Id);
        var rng = new Pcg32(0x5C1E5UL ^ (ulong)layout.Id * 0x9E3779B97F4A7C15UL, 71);
        var isles = new List<SkyIsle>();
        var boxes = new Columns<SKRect>(w, unit * 4);
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k)).ToList();
        float area = w * h / (unit * unit);
        int clusters = Math.Max(4, (int)(area / 1000));
        var centres = Enumerable.Range(0, clusters).Select(_ => (X: (float)rng.Range(0, w), Y: (float)rng.Range(h * 0.08, h * 0.95), R: unit * (float)rng.Range(7, 15))).ToList();
        // stretches of open sky the islets keep out of, of several sizes, for the balloons and the airship
        var voids = Enumerable.Range(0, Math.Max(3, (int)(area / 900))).Select(_ => (X: (float)rng.Range(0, w), Y: (float)rng.Range(h * 0.1, h * 0.95), R: unit * (float)rng.Range(3, 6))).ToList();
        int large = Math.Max(2, (int)(area / (dusk ? 1400 : 1000))), medium = Math.Max(6, (int)(area / 190)), small = Math.Max(10, (int)(area / 90));
        void Place(SkyIsleSize size, int count, int tries, double floor, double satellite)
        {
            for (int n = 0, t = 0; n < count && t < tries; t++)
            {
                float iw = unit * (float)(size switch { SkyIsleSize.Large => rng.Range(13, 20), SkyIsleSize.Medium => rng.Range(5, 9), _ => rng.Range(1.8, 3.6) });
                float x, y;
                double roll = rng.NextDouble();
                if (roll < satellite && isles.Count > 0)
                {
                    // a rock or islet close by a bigger one, as if broken off it
                    var parent = isles[rng.Next(isles.Count)];
                    float side = rng.Chance(0.5) ? 1 : -1;
                    x = parent.X + side * (parent.W / 2 + iw / 2 + unit * (float)rng.Range(0.5, 3.5));
                    y = parent.Top + unit * (float)rng.Range(-3, 4);
                }
                else
                {
                    // thick where a cluster is, thin between: a spot is kept as often as the clusters are near it
                    x = (float)rng.Range(0, w); y = (float)rng.Range(h * 0.06, h);
                    // a cat is among islets, not alone against bare sky, where it would stand out
                    double near = Math.Max(Nearness(centres, x, y), 0.6 * CatNearness(cats, x, y, unit));
                    if (!rng.Chance(floor + (1 - floor) * near)) continue;
                }
                if (y < unit * 4 || y > h + unit || x < -iw * 0.3f || x > w + iw * 0.3f) continue;
                if (InVoid(voids, x, y, iw)) continue;
                float tall = size == SkyIsleSize.Large ? unit * 5 : size == SkyIsleSize.Medium ? unit * 3.5f : unit * 2;
                var box = new SKRect(x - iw / 2 - unit * 0.6f, y - tall, x + iw / 2 + unit * 0.6f, y + iw * 0.35f);
                if (Crowded(boxes, box)) continue;
                boxes.Add(box.Left, box.Right, box);
                isles.Add(new SkyIsle(x, y, iw, size, rng.NextUInt()));
                n++;
            }
        }
        Place(SkyIsleSize.Large, large, large * 40, 0.03, 0);
        Place(SkyIsleSize.Medium, medium, medium * 30, 0.03, 0.3);
        Place(SkyIsleSize.Small, small, small * 20, 0.03, 0.4);
        return isles;
    }

    // the plan tries thousands of spots: these are plain loops, and each takes the one exponential of the nearest
    // term (the largest of the exponentials), which gives the same figure as taking them all
    private static double Nearness(List<(float X, float Y, float R)> centres, float x, float y)
    {
        double q = double.PositiveInfinity;
        foreach (var c in centres)
        {
            double dx = (x - c.X) / c.R, dy = (y - c.Y) / (c.R * 0.7);
            q = Math.Min(q, dx * dx + dy * dy);
        }
        return Math.Exp(-q);
    }

    private static double CatNearness(List<(float X, float Y)> cats, float x, float y, float unit)
    {
        if (cats.Count == 0) return 0;
        double q = double.PositiveInfinity;
        foreach (var c in cats)
        {
            double dx = (x - c.X) / (unit * 4), dy = (y - c.Y) / (unit * 3);
            q = Math.Min(q, dx * dx + dy * dy);
        }
        return Math.Exp(-q);
    }

    private static bool InVoid(List<(float X, float Y, float R)> voids, float x, float y, float iw)
    {
        foreach (var v in voids)
            if (Math.Abs(v.X - x) < v.R + iw * 0.3f && Math.Abs(v.Y - y) < v.R) return true;
        return false;
    }

    private static bool Crowded(Columns<SKRect> boxes, SKRect box)
    {
        foreach (var b in boxes.Across(box.Left, box.Right))
            if (Overlap(b, box) > 0.12f) return true;
        return false;
    }

    /// <summary>
    /// Things filed under the columns of the picture their stretch <c>x0..x1</c> reaches (with a column's margin), so
    /// that a test at x needs to look only at those under x's column: every thing whose stretch holds x is there.
    /// </summary>
    private sealed class Columns<T>(float width, float cell)
    {
        private readonly List<T>[] _columns = Enumerable.Range(0, Math.Max(1, (int)(width / cell) + 1)).Select(_ => new List<T>()).ToArray();

        private int Column(float x) => Math.Clamp((int)MathF.Floor(x / cell), 0, _columns.Length - 1);

        public void Add(float x0, float x1, T thing)
        {
            for (int c = Column(x0 - cell), last = Column(x1 + cell); c <= last; c++) _columns[c].Add(thing);
        }

        public List<T> At(float x) => _columns[Column(x)];

        /// <summary>The things under the columns from x0 to x1; one reaching over several comes more than once.</summary>
        public IEnumerable<T> Across(float x0, float x1)
        {
            for (int c = Column(x0), last = Column(x1); c <= last; c++)
                foreach (var thing in _columns[c]) yield return thing;
        }
    }

    private static float Overlap(SKRect a, SKRect b)
    {
        var i = SKRect.Intersect(a, b);
        if (i.IsEmpty) return 0;
        return i.Width * i.Height / Math.Min(a.Width * a.Height, b.Width * b.Height);
    }

    /// <summary>
    /// What flies in the open sky of a sky level (painting units, y down), clear of every islet and of the cats: the
    /// stretches the islets keep out of first, then spots between. Among them the sky's look-alikes of a cat: a
    /// cloud shaped like one, a ginger balloon with ears, a kite with a cat's face where kites are not to be found.
    /// </summary>
    public static IReadOnlyList<SkyFlyer> Flyers(LevelLayout layout) => Flyers(layout, Plan(layout));

    /// <summary>What flies among the islets <paramref name="isles"/> already planned for <paramref name="layout"/>.</summary>
    internal static IReadOnlyList<SkyFlyer> Flyers(LevelLayout layout, IReadOnlyList<SkyIsle> isles)
    {
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, unit = CatUnit(layout);
        bool dusk = Dusk(layout.Id), kites = !LevelRecipe.Get(layout.Id).SlotPictures.Contains("kite");
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k)).ToList();
        var rng = new Pcg32(0xF1E5UL ^ (ulong)layout.Id * 0x9E3779B97F4A7C15UL, 89);
        var spots = new List<(float X, float Y)>();
        // thousands of spots are tried: each looks only at the islets, spots and cats filed under its column
        var isleAt = new Columns<SkyIsle>(w, unit * 4);
        foreach (var b in isles) isleAt.Add(b.Left - unit * 1.5f, b.Right + unit * 1.5f, b);
        var isleNear = new Columns<SkyIsle>(w, unit * 4);
        foreach (var b in isles) isleNear.Add(b.X - b.W / 2 - unit * 3, b.X + b.W / 2 + unit * 3, b);
        var spotAt = new Columns<(float X, float Y)>(w, unit * 4);
        var catAt = new Columns<(float X, float Y)>(w, unit * 4);
        foreach (var c in cats) catAt.Add(c.X - unit * 3.5f, c.X + unit * 3.5f, c);
        bool Open(float x, float y)
        {
            foreach (var b in isleAt.At(x))
                if (x > b.Left - unit * 1.5f && x < b.Right + unit * 1.5f && y > b.Top - unit * 5 && y < b.Top + b.W * 0.6f) return false;
            foreach (var q in spotAt.At(x))
                if (Math.Abs(q.X - x) < unit * 3.5f && Math.Abs(q.Y - y) < unit * 3.5f) return false;
            foreach (var c in catAt.At(x))
                if (Math.Abs(c.X - x) < unit * 3.5f && Math.Abs(c.Y - y) < unit * 3.5f) return false;
            return true;
        }
        void Spot(float x, float y)
        {
            spots.Add((x, y));
            spotAt.Add(x - unit * 3.5f, x + unit * 3.5f, (x, y));
        }
        int n = (int)(w * h / (unit * unit) / 55);
        // the widest gaps first: a coarse sweep for spots far from every islet, then random ones
        for (float y = unit * 5; y < h - unit; y += unit * 4)
            for (float x = unit * 3; x < w - unit * 2; x += unit * 4)
            {
                float jx = x + unit * (float)rng.Range(-1.5, 1.5), jy = y + unit * (float)rng.Range(-1.5, 1.5);
                if (Open(jx, jy) && isleNear.At(jx).All(b => Math.Abs(b.X - jx) > b.W / 2 + unit * 3 || Math.Abs(b.Top - jy) > unit * 6)) Spot(jx, jy);
            }
        // and along the top of the picture, where the islets thin out
        for (float x = unit * (float)rng.Range(2, 5); x < w - unit * 2; x += unit * (float)rng.Range(6, 9))
        {
            float y = unit * (float)rng.Range(3.2, 4.5);
            if (Open(x, y)) Spot(x, y);
        }
        for (int t = 0; t < n * 6 && spots.Count < n; t++)
        {
            float x = (float)rng.Range(unit * 2, w - unit * 2), y = (float)rng.Range(unit * 4, h - unit);
            if (Open(x, y)) Spot(x, y);
        }
        var kinds = new List<SkyFlyerKind> { SkyFlyerKind.GingerBalloon, SkyFlyerKind.CatCloud };
        for (int i = 0; i < 1 + (int)(w * h / 6000); i++) kinds.Add(SkyFlyerKind.Airship);
        if (!dusk) kinds.Add(SkyFlyerKind.CatCloud);
        if (kites) kinds.Add(SkyFlyerKind.CatKite);
        var list = new List<SkyFlyer>();
        foreach (var (x, y) in spots.OrderBy(_ => rng.NextUInt()))
        {
            SkyFlyerKind kind;
            if (list.Count < kinds.Count) kind = kinds[list.Count];
            else
            {
                int roll = rng.Next(100);
                kind = roll < 45 ? SkyFlyerKind.Balloon : roll < 75 || !kites ? SkyFlyerKind.Birds : SkyFlyerKind.Kite;
            }
            // two airships do not fly side by side
            if (kind == SkyFlyerKind.Airship && list.Any(q => q.Kind == SkyFlyerKind.Airship && Math.Abs(q.X - x) < unit * 15 && Math.Abs(q.Y - y) < unit * 10)) kind = SkyFlyerKind.Birds;
            list.Add(new SkyFlyer(x, y, kind, rng.NextUInt()));
        }
        return list;
    }

    /// <summary>What stands on an islet: a lane, a market, a farm or a castle on a large one; a garden, a windmill, a well or an orchard on a medium one; one thing on a small rock.</summary>
    private static void Dress(SceneKit kit, SkyIsle isle, float s, bool dusk, Pcg32 r, Func<float, float, float, bool> nearCat)
    {
        float y = isle.Top, x0 = isle.Left + s * 0.6f, x1 = isle.Right - s * 0.6f;
        switch (isle.Size)
        {
            case SkyIsleSize.Large:
            {
                int kind = dusk ? new[] { 0, 0, 1, 1, 3 }[r.Next(5)] : new[] { 2, 2, 2, 0, 1, 3 }[r.Next(6)];
                switch (kind)
                {
                    case 0: Lane(kit, x0, x1, y, s, dusk, r, nearCat); break;
                    case 1: Market(kit, x0, x1, y, s, r, nearCat); break;
                    case 2: Farm(kit, x0, x1, y, s, r, nearCat); break;
                    default:
                        kit.SkyCastle(x0 + (x1 - x0) * 0.1f, x1 - (x1 - x0) * 0.1f, y, s, r);
                        break;
                }
                break;
            }
            case SkyIsleSize.Medium:
            {
                float cx = (x0 + x1) / 2;
                int kind = dusk ? new[] { 0, 1, 3, 4, 5, 7, 8 }[r.Next(7)] : new[] { 0, 1, 2, 2, 3, 5, 6, 8, 8 }[r.Next(9)];
                switch (kind)
                {
                    case 0: // a garden: a bench, shrubs, pots of flowers
                        kit.Bush(x0 + s * 0.6f, y, s * 1.2f, r);
                        kit.Bench(cx, y, s, r);
                        kit.Pot(x1 - s * 0.4f, y, s, r);
                        if (r.Chance(0.6)) kit.Tree(x1 - s * 1.4f, y, s * 3f, r);
                        break;
                    case 1:
                        kit.SkyWell(cx - s * 0.5f, y, s * 1.4f, r);
                        if (!nearCat(cx + s, y, s * 1.5f)) kit.Person(cx + s * 1.1f, y, s * 1.8f, r);
                        break;
                    case 2:
                        kit.SkyWindmill(cx, y, s, r);
                        if (r.Chance(0.5)) kit.Haystack(x1 - s * 0.6f, y, s * 0.8f, r);
                        break;
                    case 3: // an orchard
                        for (float tx = x0 + s * 0.5f; tx < x1 - s * 0.3f; tx += s * (float)r.Range(1.6, 2.4)) kit.Tree(tx, y, s * (float)r.Range(2.4, 3.2), r);
                        break;
                    case 4: // two houses and a lamp between them
                        kit.House(x0 + (x1 - x0) * 0.28f, y, s * (float)r.Range(2.4, 3.2), s * (float)r.Range(2.2, 3.0), r);
                        kit.House(x0 + (x1 - x0) * 0.75f, y, s * (float)r.Range(2.0, 2.8), s * (float)r.Range(2.0, 3.4), r);
                        kit.Lamp(cx, y, s * 1.6f, r);
                        break;
                    case 5:
                        kit.TownScene(cx, y, s, r);
                        if (r.Chance(0.5)) kit.Tree(x0 + s * 0.5f, y, s * 2.6f, r);
                        break;
                    case 8: // the bell tower, a bench at its foot
                        kit.BellTower(cx, y, s, r);
                        if (r.Chance(0.5)) kit.Bench(cx + s * 1.6f, y, s, r);
                        break;
                    case 7: // a house with its garden
                        kit.House(x0 + (x1 - x0) * 0.3f, y, s * (float)r.Range(2.4, 3.2), s * (float)r.Range(2.2, 3.2), r);
                        kit.Bush(x1 - s * 1.2f, y, s, r);
                        kit.Lamp(x1 - s * 0.3f, y, s * 1.5f, r);
                        break;
                    default:
                        kit.CropRows(x0, x1, y, s, r);
                        kit.Pulley(x1 - s * 0.2f, y, s, 1, s * (float)r.Range(1.5, 3.5), r);
                        break;
                }
                if (r.Chance(0.2)) kit.Pulley(x0 + s * 0.2f, y, s * 0.9f, -1, s * (float)r.Range(1.2, 3.0), r);
                break;
            }
            default:
            {
                float cx = isle.X;
                switch (r.Next(dusk ? 7 : 9))
                {
                    case 0: kit.Tree(cx, y, s * (float)r.Range(2.0, 2.8), r); break;
                    case 1: if (!nearCat(cx, y, s * 1.5f)) kit.Person(cx, y, s * 1.7f, r); break;
                    case 2: kit.Barrel(cx, y, s * 0.8f, r); break;
                    case 3: kit.Lamp(cx, y, s * 1.5f, r); break;
                    case 4: kit.Bush(cx, y, s, r); break;
                    case 5: kit.Pot(cx, y, s, r); break;
                    case 6: kit.Stump(cx, y, s * 0.8f, r); break;
                    case 7: kit.Haystack(cx, y, s * 0.7f, r); break;
                    default: kit.SkySheep(cx, y, s, r); break;
                }
                break;
            }
        }
    }

    // a string of lanterns between two poles, one on each islet's rim
    private static void Lanterns(Painter p, SceneKit kit, float x0, float y0, float x1, float y1, float s, Pcg32 r)
    {
        float h = s * (float)r.Range(1.6, 2.2);
        using (var pole = Painter.Stroke(kit.InkColour, s * 0.06f))
        {
            p.Canvas.DrawLine(x0, y0, x0, y0 - h, pole);
            p.Canvas.DrawLine(x1, y1, x1, y1 - h, pole);
        }
        var colour = new[] { C(0xE8503A), C(0xF2B84B), C(0xE87AA0) }[r.Next(3)];
        p.LanternString(x0, y0 - h, x1, y1 - h, Math.Abs(x1 - x0) * 0.12f, Math.Max(3, (int)(Math.Abs(x1 - x0) / (s * 0.8f))), colour, kit.InkColour, s * 0.3f);
    }

    private static void Lane(SceneKit kit, float x0, float x1, float y, float s, bool dusk, Pcg32 r, Func<float, float, float, bool> nearCat)
    {
        float x = x0;
        var gaps = new List<float>();
        while (x < x1 - s * 2)
        {
            float hw = s * (float)r.Range(2.2, 3.4);
            if (x + hw > x1) break;
            kit.House(x + hw / 2, y, hw, s * (float)r.Range(2.0, 3.8), r);
            x += hw + s * (float)r.Range(0.2, 1.4);
            gaps.Add(x - s * 0.4f);
        }
        foreach (float g in gaps.Where((_, i) => i % 2 == 0)) kit.Lamp(g, y, s * 1.5f, r);
        for (int i = 0; i < 2 + r.Next(2); i++)
        {
            float px = x0 + (x1 - x0) * (float)r.Range(0.1, 0.9);
            if (!nearCat(px, y, s * 1.5f)) kit.Person(px, y + s * 0.05f, s * 1.8f, r);
        }
        if (gaps.Count > 2 && r.Chance(0.6)) kit.Laundry(gaps[0] + s * 0.2f, gaps[1] - s * 0.2f, y, s * 2.2f, r);
    }

    private static void Market(SceneKit kit, float x0, float x1, float y, float s, Pcg32 r, Func<float, float, float, bool> nearCat)
    {
        kit.House(x0 + s * 1.4f, y, s * 2.8f, s * 3.2f, r);
        float x = x0 + s * 3.4f;
        while (x < x1 - s * 1.2f)
        {
            float sw = s * (float)r.Range(1.6, 2.3);
            kit.Stall(x + sw / 2, y, sw, r);
            if (!nearCat(x + sw / 2, y, s * 1.5f) && r.Chance(0.7)) kit.Person(x + sw * (float)r.Range(0.2, 0.8), y + s * 0.1f, s * 1.8f, r);
            x += sw + s * (float)r.Range(0.3, 0.9);
        }
        kit.Crates(x1 - s * 0.5f, y, s, r);
    }

    private static void Farm(SceneKit kit, float x0, float x1, float y, float s, Pcg32 r, Func<float, float, float, bool> nearCat)
    {
        float barnW = s * (float)r.Range(3.2, 4.2);
        bool barnLeft = r.Chance(0.5);
        float bx = barnLeft ? x0 + barnW / 2 : x1 - barnW / 2;
        kit.House(bx, y, barnW, s * (float)r.Range(2.4, 3.0), r);
        float f0 = barnLeft ? x0 + barnW + s * 0.5f : x0, f1 = barnLeft ? x1 : x1 - barnW - s * 0.5f;
        float mid = f0 + (f1 - f0) * (float)r.Range(0.4, 0.6);
        kit.CropRows(f0, mid, y, s, r);
        kit.SkyWindmill(mid + s * 1.2f, y, s, r);
        kit.Haystack(mid + s * 3f, y, s, r);
        if (mid + s * 5 < f1)
        {
            // a fold of sheep behind a fence
            kit.RailFence(mid + s * 4.2f, f1, y, s * 0.7f, r);
            for (float sx = mid + s * 4.8f; sx < f1 - s * 0.6f; sx += s * (float)r.Range(1.1, 2.0)) kit.SkySheep(sx, y - s * 0.05f, s, r);
        }
        if (f1 - mid > s * 6) kit.FieldScene(f1 - s * 1.5f, y, s, r);
        if (!nearCat(bx, y, s * 2)) kit.Person(bx + (barnLeft ? barnW * 0.6f : -barnW * 0.6f), y, s * 1.8f, r);
    }
}

public enum SkyIsleSize { Small, Medium, Large }

/// <summary>An islet of a sky level: the middle and the line of its grass top, its width, painting units.</summary>
public readonly record struct SkyIsle(float X, float Top, float W, SkyIsleSize Size, uint Seed)
{
    public float Left => X - W / 2;
    public float Right => X + W / 2;
}

public enum SkyFlyerKind { Airship, GingerBalloon, CatCloud, CatKite, Balloon, Birds, Kite }

/// <summary>Something flying in a sky level's open sky, painting units, y down.</summary>
public readonly record struct SkyFlyer(float X, float Y, SkyFlyerKind Kind, uint Seed);
