using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The sea floor levels: an uneven floor of rocky shelves, sand banks and trenches climbing away up the picture,
/// and on it patches of life of every size (coral gardens, meadows, wreck sites, rock fields, creatures at work)
/// thrown in clusters with gaps between them instead of on a grid. Painting units, y down.
/// </summary>
public static class SeaFloor
{
    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    /// <summary>The water, its light and the floor's terraces, far (top) to near (bottom): everything placed later stands on one of them.</summary>
    internal static void Backdrop(Painter p, bool deep)
    {
        if (deep) p.VerticalGradient(0, p.H, [C(0x123C69), C(0x0B2447), C(0x050F24)]);
        else p.VerticalGradient(0, p.H, [C(0x3CB4C8), C(0x1C6E8C), C(0x0E3A5A)]);
        p.LightRays(deep ? 4 : 7, C(0xBFEFFF).WithAlpha(deep ? (byte)22 : (byte)40));
        var water = deep ? C(0x0B2447) : C(0x1C6E8C);
        var sand = deep ? C(0x2E4C70) : C(0xDCC8A0);
        var rock = deep ? C(0x34405E) : C(0x5E8088);
        // the far reef, faint in the water
        p.Ridge(p.H * 0.025f, 1.2f, 9, Painter.Mix(rock, water, 0.78), Painter.Mix(rock, water, 0.65), p.H, 0.4f);
        for (int i = 0; i < (int)(p.W / 5); i++)
            p.Seaweed(p.R(0, p.W), p.H * 0.05f, p.R(2, 4), Painter.Mix(deep ? C(0x1F5F5B) : C(0x2F7F4C), water, 0.6));
        float y = p.H * 0.03f;
        bool lastRocky = false;
        while (y < p.H - 2)
        {
            float near = y / p.H, fade = 0.66f - near * 0.5f;
            bool rocky = !lastRocky ? p.Rng.Chance(0.6) : p.Rng.Chance(0.35);
            lastRocky = rocky;
            var surface = Painter.Mix(rocky ? Painter.Mix(rock, sand, 0.35) : sand, water, fade);
            float step = p.R(5.5, 10) * (0.75f + near * 0.5f);
            Terrace(p, y, step, rocky, surface, Painter.Mix(Painter.Mix(rock, SKColors.Black, 0.2), water, fade * 0.6), water, deep);
            y += step;
        }
        for (int i = 0; i < (int)(p.W * p.H / 700); i++)
            p.Fish(p.R(0, p.W), p.R(3, p.H * 0.85), p.R(0.5, 1.1), (deep ? C(0x7FB7D9) : C(0xFFD166)).WithAlpha(150), p.Rng.Chance(0.5));
        if (deep)
            for (int i = 0; i < (int)(p.W * p.H / 450); i++)
                p.Jelly(p.R(0, p.W), p.R(3, p.H - 8), p.R(0.6, 1.5), new[] { C(0x9BF6FF), C(0xFFC6FF), C(0xCAFFBF) }[i % 3]);
        p.Bubbles((int)(p.W * p.H / 90), 0, p.H, C(0xDFF6FF).WithAlpha(110));
        p.Vignette(C(0x020814).WithAlpha(deep ? (byte)150 : (byte)95));
    }

    /// <summary>
    /// One step of the floor: the face of the step behind it (a rock wall, or a soft sand slope) down to
    /// <paramref name="top"/>, then its own surface from there down, with strata, ripples, pebbles and now and
    /// then a trench across it.
    /// </summary>
    private static void Terrace(Painter p, float top, float depth, bool rocky, SKColor surface, SKColor face, SKColor water, bool deep)
    {
        float faceH = rocky ? p.R(1.0, 2.6) : p.R(0.4, 0.9);
        // long swells across the picture, so one step climbs while the next falls and no band runs level
        float amp = rocky ? p.R(1.4, 3.2) : p.R(0.9, 2.2), wave = p.R(18, 40);
        float p1 = p.R(0, 6.3), p2 = p.R(0, 6.3), p3 = p.R(0, 6.3);
        float step = 0.3f;
        int n = (int)(p.W / step) + 2;
        var foot = new float[n];
        var lip = new float[n];
        for (int i = 0; i < n; i++)
        {
            double k = i * step / wave * Math.PI * 2;
            double s = Math.Sin(k + p1) * 0.6 + Math.Sin(k * 2.3 + p2) * 0.28 + Math.Sin(k * 5.1 + p3) * 0.12;
            foot[i] = top - (float)(s * amp);
            // a rocky lip is broken into blocks; a sand slope is smooth
            float jag = rocky ? (float)(Math.Abs(Math.Sin(k * 7.7 + p2)) * 0.35 + p.Rng.NextDouble() * 0.12) : 0;
            // the step dies away into a slope in places and stands tall in others
            float tall = Math.Max(0.05f, 0.55f + 0.75f * (float)Math.Sin(k * 0.9 + p3));
            lip[i] = foot[i] - faceH * tall - jag * tall;
        }
        using (var facePath = new SKPath())
        {
            facePath.MoveTo(0, foot[0] + 0.3f);
            for (int i = 0; i < n; i++) facePath.LineTo(i * step, lip[i]);
            for (int i = n - 1; i >= 0; i--) facePath.LineTo(i * step, foot[i] + 0.3f);
            facePath.Close();
            var faceTop = rocky ? face : Painter.Mix(surface, face, 0.35);
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, top - faceH - amp), new SKPoint(0, top + amp), [Painter.Mix(faceTop, SKColors.White, 0.08), Painter.Mix(faceTop, SKColors.Black, 0.2)], SKShaderTileMode.Clamp),
            };
            p.Canvas.DrawPath(facePath, paint);
            using var edge = Painter.Stroke(Painter.Mix(face, SKColors.Black, 0.4).WithAlpha(150), rocky ? 0.1f : 0.06f);
            // the lip is inked only where the step stands: where it dies into a slope there is no edge to draw
            using var lipLine = new SKPath();
            bool drawing = false;
            for (int i = 0; i < n; i++)
            {
                bool standing = foot[i] - lip[i] > faceH * 0.3f;
                if (standing && !drawing) lipLine.MoveTo(i * step, lip[i]);
                else if (standing) lipLine.LineTo(i * step, lip[i]);
                drawing = standing;
            }
            p.Canvas.DrawPath(lipLine, edge);
            if (rocky)
            {
                // strata and cracks in the face
                using var strata = Painter.Stroke(Painter.Mix(face, SKColors.Black, 0.35).WithAlpha(120), 0.06f);
                for (int i = 0; i < n - 4; i += 4 + p.Rng.Next(6))
                {
                    float x = i * step, mid = (lip[i] + foot[i]) / 2;
                    if (p.Rng.Chance(0.5)) p.Canvas.DrawLine(x, mid, x + p.R(0.8, 2.4), mid + p.R(-0.15, 0.15), strata);
                    else p.Canvas.DrawLine(x, lip[i] + 0.1f, x + p.R(-0.2, 0.2), foot[i] - 0.1f, strata);
                }
            }
        }
        // the surface reaches just past the lowest dip of the next step, which covers it from there
        float reach = Math.Min(p.H, top + depth + 3.5f);
        using (var surf = new SKPath())
        {
            surf.MoveTo(0, reach);
            for (int i = 0; i < n; i++) surf.LineTo(i * step, foot[i]);
            surf.LineTo((n - 1) * step, reach);
            surf.Close();
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, top - amp), new SKPoint(0, top + depth + amp),
                    [Painter.Mix(surface, SKColors.White, deep ? 0.04 : 0.1), Painter.Mix(surface, water, 0.25)], SKShaderTileMode.Clamp),
            };
            p.Canvas.DrawPath(surf, paint);
        }
        float bottom = top + depth;
        if (rocky)
        {
            // loose stones and pits on a rock shelf
            p.Pebbles(top + 0.5f, bottom, (int)(p.W * depth * 0.12f), Painter.Mix(surface, SKColors.Black, 0.25));
            using var pit = Painter.Fill(Painter.Mix(surface, SKColors.Black, 0.2).WithAlpha(140));
            for (int i = 0; i < (int)(p.W * 0.15f); i++)
                p.Canvas.DrawOval(new SKRect(0, 0, p.R(0.3, 1.1), p.R(0.1, 0.25)).Offset2(p.R(0, p.W), p.R(top + 0.5, bottom)), pit);
        }
        else
        {
            // ripples the current left in the sand
            using var ripple = Painter.Stroke(Painter.Mix(surface, SKColors.Black, 0.18).WithAlpha(130), 0.07f);
            using var path = new SKPath();
            for (int i = 0; i < (int)(p.W * depth * 0.09f); i++)
            {
                float x = p.R(0, p.W), yy = p.R(top + 0.6, bottom), w = p.R(0.8, 2.2);
                path.MoveTo(x, yy);
                path.QuadTo(x + w / 2, yy - 0.22f, x + w, yy);
            }
            p.Canvas.DrawPath(path, ripple);
            p.Pebbles(top + 0.5f, bottom, (int)(p.W * depth * 0.05f), Painter.Mix(surface, SKColors.Black, 0.2));
        }
        if (depth > 5 && p.Rng.Chance(0.3))
        {
            // a trench: a dark cut across part of the shelf, its far wall lit
            float x0 = p.R(-5, p.W * 0.6), len = p.R(10, 26), ty = p.R(top + depth * 0.35, top + depth * 0.7), th = p.R(0.6, 1.3);
            using var trench = new SKPath();
            trench.MoveTo(x0, ty);
            trench.QuadTo(x0 + len * 0.5f, ty - th * 1.4f, x0 + len, ty + p.R(-0.6, 0.6));
            trench.QuadTo(x0 + len * 0.5f, ty + th * 0.6f, x0, ty);
            trench.Close();
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, ty - th), new SKPoint(0, ty + th * 0.5f),
                    [Painter.Mix(face, SKColors.White, 0.05), Painter.Mix(water, SKColors.Black, 0.55)], SKShaderTileMode.Clamp),
            };
            p.Canvas.DrawPath(trench, fill);
            using var rim = Painter.Stroke(Painter.Mix(surface, SKColors.White, 0.2).WithAlpha(150), 0.08f);
            using var near = new SKPath();
            near.MoveTo(x0, ty);
            near.QuadTo(x0 + len * 0.5f, ty + th * 0.6f, x0 + len, ty);
            p.Canvas.DrawPath(near, rim);
        }
    }


    /// <summary>
    /// Where the patches of life lie on a sea level's floor (painting units, y down) and what each holds. Patch centres
    /// are thrown one at a time, the biggest first, each kept clear of those already thrown by most of both reaches, so
    /// big and small patches and gaps of many sizes mix; the same layout always gives the same patches.
    /// </summary>
    public static IReadOnlyList<SeaPatch> Plan(LevelLayout layout)
    {
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, unit = CatUnit(layout);
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k)).ToList();
        bool NearCat(float x, float y, float reach) => cats.Any(c => Math.Abs(c.X - x) < reach && Math.Abs(c.Y - y) < reach);
        var rng = new Pcg32(0x5EAF100DUL ^ (ulong)layout.Id * 0x9E3779B97F4A7C15UL, 21);
        bool deep = LevelCatalogue.Look(layout.Id).Dark;
        float area = w * h / (unit * unit);
        int wrecksLeft = 2 + (int)(w * h / 1500);
        // the biggest patches are thrown first, while there is room for them; the small ones fill in between
        var reaches = new List<float>();
        for (int i = 0; i < (int)(area / 650); i++) reaches.Add(unit * (float)rng.Range(8.0, 14.0));
        for (int i = 0; i < (int)(area / 105); i++) reaches.Add(unit * (float)rng.Range(4.0, 8.0));
        for (int i = 0; i < (int)(area / 44); i++) reaches.Add(unit * (float)rng.Range(1.8, 4.0));
        var patches = new List<SeaPatch>();
        foreach (float reach in reaches)
        {
            for (int tries = 0; tries < 12; tries++)
            {
                float x = (float)rng.Range(-unit, w + unit), y = (float)rng.Range(h * 0.035, h + unit * 0.5);
                // some overlap lets patches run together
                if (patches.Any(q => Math.Abs(q.X - x) < (q.Reach + reach) && Math.Abs(q.Y - y) < (q.Reach + reach) * 0.5f &&
                                     Hypot(q.X - x, (q.Y - y) * 2) < (q.Reach + reach) * 0.7f)) continue;
                var kind = Pick(reach / unit, rng.Next(100), ref wrecksLeft);
                // the deep holds the ruins of a drowned town among its rocks
                if (deep && kind == SeaPatchKind.Rocks && rng.Chance(0.5)) kind = SeaPatchKind.Ruin;
                // what could be taken for a cat, or busy creatures, keep away from the real ones
                if (kind is SeaPatchKind.Lookalike or SeaPatchKind.Creature && NearCat(x, y, unit * 3)) kind = SeaPatchKind.Boulder;
                patches.Add(new SeaPatch(x, y, reach, kind, rng.NextUInt()));
                break;
            }
        }
        return patches;
    }

    /// <summary>A cat's size in painting units, on average: the scale the sea floor's pieces are drawn at.</summary>
    private static float CatUnit(LevelLayout layout)
    {
        var cats = layout.Items.Where(i => CatLook.Parse(i.Picture) != null).ToList();
        return cats.Count == 0 ? 1 : cats.Average(c => c.Size) / layout.ArtScale;
    }

    /// <summary>Paints the patches of <see cref="Plan"/> and the litter between them, far to near, then the corals behind each cat.</summary>
    internal static void Fill(SceneKit kit, Painter p, LevelLayout layout)
    {
        float unit = CatUnit(layout), area = p.W * p.H / (unit * unit);
        var rng = new Pcg32(0x11773E5UL ^ (ulong)layout.Id * 0x9E3779B97F4A7C15UL, 61);
        var k0 = layout.ArtScale;
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k0 + p.W / 2, Y: p.H / 2 - i.Y / k0)).ToList();
        bool nearCat(float x, float y, float reach) => cats.Any(c => Math.Abs(c.X - x) < reach && Math.Abs(c.Y - y) < reach);
        var patches = Plan(layout).Select(q => (q.X, q.Y, R: q.Reach, q.Kind, q.Seed));
        var pieces = new List<(float Y, int Order, Action Draw)>();
        int order = 0;
        foreach (var (x, y, reach, kind, seed) in patches)
        {
            var r = new Pcg32(seed, 23);
            float s = unit * (0.85f + 0.3f * y / p.H), span = reach / s;
            void Add(float py, Action draw) => pieces.Add((py, order++, draw));
            (float X, float Y) Spot(double spreadY = 0.4) => (x + reach * (float)r.Range(-0.9, 0.9), y + reach * (float)(spreadY * r.Range(-1, 1)));
            switch (kind)
            {
                case SeaPatchKind.Garden:
                {
                    if (span > 5 && r.Chance(0.55))
                    {
                        // a reef: a mass of rock crowned with coral
                        float w = reach * (float)r.Range(1.1, 1.5);
                        var orr = new Pcg32(r.NextUInt(), 51);
                        Add(y, () => kit.Reef(x, y, w, s, orr));
                    }
                    int clumps = 1 + (int)(span * span * 0.05f);
                    for (int i = 0; i < clumps; i++)
                    {
                        var (cx, cy) = Spot();
                        float cw = s * (float)r.Range(2.2, 4.2);
                        var cr = new Pcg32(r.NextUInt(), 25);
                        Add(cy, () => kit.CoralGarden(cx, cy, cw, s, cr));
                    }
                    break;
                }
                case SeaPatchKind.Meadow:
                {
                    float h = s * (float)r.Range(0.8, 1.5);
                    for (int row = 0; row < 2 + (int)(span * 0.7f); row++)
                    {
                        var (cx, ry) = Spot(0.45);
                        float half = reach * (float)r.Range(0.3, 0.7);
                        var mr = new Pcg32(r.NextUInt(), 27);
                        Add(ry, () => kit.Meadow(cx - half, cx + half, ry, h, mr));
                    }
                    // something grazing or hiding in it now and then
                    if (r.Chance(0.4) && !nearCat(x, y, unit * 3))
                    {
                        var cr = new Pcg32(r.NextUInt(), 29);
                        Add(y + s * 0.3f, () => kit.Creature(x, y + s * 0.3f, s, cr));
                    }
                    break;
                }
                case SeaPatchKind.Rocks:
                {
                    if (span > 4)
                    {
                        var br = new Pcg32(r.NextUInt(), 31);
                        float w = s * (float)r.Range(5.0, 9.0);
                        if (br.Chance(0.5)) Add(y, () => kit.Arch(x, y, w, br)); else Add(y, () => kit.Cave(x, y, w, br));
                    }
                    for (int i = 0; i < 2 + (int)(span * 0.9f); i++)
                    {
                        var (bx, by) = Spot();
                        float w = s * (float)r.Range(0.8, 2.6);
                        var br = new Pcg32(r.NextUInt(), 33);
                        Add(by, () => kit.Boulder(bx, by, w, br));
                    }
                    break;
                }
                case SeaPatchKind.Ruin:
                {
                    for (int i = 0; i < 1 + (int)(span * 0.25f); i++)
                    {
                        var (rx, ry) = Spot(0.3);
                        var rr = new Pcg32(r.NextUInt(), 34);
                        Add(ry, () => kit.Ruin(rx, ry, s, rr));
                    }
                    break;
                }
                case SeaPatchKind.Wreck:
                {
                    var wr = new Pcg32(r.NextUInt(), 35);
                    Add(y, () => kit.WreckSite(x, y, s, wr));
                    break;
                }
                case SeaPatchKind.Kelp:
                {
                    for (int i = 0; i < 3 + (int)(span * 0.6f); i++)
                    {
                        var (kx, ky) = Spot(0.3);
                        float h = s * (float)r.Range(3.5, 7.0);
                        var kr = new Pcg32(r.NextUInt(), 37);
                        Add(ky, () => kit.Kelp(kx, ky, h, kr));
                    }
                    var sr = new Pcg32(r.NextUInt(), 39);
                    if (sr.Chance(0.6)) Add(y - s * 3, () => kit.FishSchool(x, y - s * 3f, s, sr));
                    break;
                }
                case SeaPatchKind.Scenes:
                {
                    for (int i = 0; i < 2 + (int)(span * 0.6f); i++)
                    {
                        var (sx, sy) = Spot();
                        var sr = new Pcg32(r.NextUInt(), 41);
                        switch (i % 3)
                        {
                            case 1: Add(sy, () => kit.Boulder(sx, sy, s * (float)sr.Range(0.8, 1.6), sr)); break;
                            case 2: Add(sy, () => kit.SeaGrass(sx - s * 0.6f, sx + s * 0.6f, sy, s * 0.8f, sr)); break;
                            default: Add(sy, () => kit.SeaScene(sx, sy, s, sr)); break;
                        }
                    }
                    break;
                }
                case SeaPatchKind.Creature:
                {
                    var cr = new Pcg32(r.NextUInt(), 43);
                    Add(y, () => kit.Creature(x, y, s, cr));
                    var gr = new Pcg32(r.NextUInt(), 44);
                    Add(y + s * 0.4f, () => kit.SeaGrass(x - s * 1.5f, x - s * 0.6f, y + s * 0.4f, s * 0.7f, gr));
                    break;
                }
                case SeaPatchKind.Lookalike:
                {
                    var lr = new Pcg32(r.NextUInt(), 45);
                    Add(y, () => kit.CatLike(x, y, s * 1.1f, lr));
                    break;
                }
                case SeaPatchKind.School:
                {
                    var fr = new Pcg32(r.NextUInt(), 47);
                    Add(y - s * 2, () => kit.FishSchool(x, y - s * 1.5f, s * 1.2f, fr));
                    var br = new Pcg32(r.NextUInt(), 48);
                    Add(y, () => kit.Boulder(x, y, s * 1.4f, br));
                    break;
                }
                default:
                {
                    var br = new Pcg32(r.NextUInt(), 49);
                    float w = s * (float)r.Range(1.0, 2.2);
                    Add(y, () => kit.Boulder(x, y, w, br));
                    break;
                }
            }
        }
        // the floor between the patches: stones, shells and tufts, thinly, so a gap reads as sand and not as nothing
        var litter = new Pcg32(rng.NextUInt(), 55);
        for (int i = 0; i < (int)(area / 16); i++)
        {
            float lx = (float)litter.Range(0, p.W), ly = (float)litter.Range(p.H * 0.04, p.H), ls = unit * (float)litter.Range(0.25, 0.5);
            int what = litter.Next(3);
            uint seed = litter.NextUInt();
            pieces.Add((ly, order++, () => kit.Litter(lx, ly, ls, what, seed)));
        }
        foreach (var piece in pieces.OrderBy(q => q.Y).ThenBy(q => q.Order)) piece.Draw();
        Camouflage(kit, layout, p);
    }

    /// <summary>
    /// A few corals and sponges behind each cat, leaning toward its fur as the water shows it, so a cat sits among
    /// things of its own colour instead of standing out on bare sand.
    /// </summary>
    private static void Camouflage(SceneKit kit, LevelLayout layout, Painter p)
    {
        var wash = ObjectArt.AmbientWash(layout.Id);
        float k = layout.ArtScale;
        for (int i = 0; i < layout.Items.Count; i++)
        {
            var item = layout.Items[i];
            if (CatLook.Parse(item.Picture) is not { } look) continue;
            var fur = Painter.Mix(CatPainter.FurColour(look.Fur), wash.WithAlpha(255), wash.Alpha / 255.0);
            float s = item.Size / k, x = item.X / k + p.W / 2, bottom = p.H / 2 - item.Y / k + s / 2;
            var r = new Pcg32((ulong)(layout.Id * 1000 + i), 57);
            foreach (int side in new[] { -1, 1 })
            {
                if (!r.Chance(0.75)) continue;
                float gx = x + side * s * (float)r.Range(0.5, 0.8);
                kit.CoralGarden(gx, bottom + s * (float)r.Range(-0.05, 0.1), s * (float)r.Range(0.5, 0.8), s * 0.55f, r, fur);
            }
        }
    }

    private static float Hypot(float a, float b) => (float)Math.Sqrt(a * a + b * b);

    /// <summary>What a patch of a given reach (in cat sizes) holds: big ones are gardens, meadows, rock fields and wrecks, small ones single scenes.</summary>
    private static SeaPatchKind Pick(float reach, int roll, ref int wrecksLeft)
    {
        if (reach > 8)
        {
            if (roll < 25 && wrecksLeft > 0) { wrecksLeft--; return SeaPatchKind.Wreck; }
            return roll < 55 ? SeaPatchKind.Garden : roll < 75 ? SeaPatchKind.Meadow : roll < 90 ? SeaPatchKind.Rocks : SeaPatchKind.Kelp;
        }
        if (reach > 4)
            return roll < 34 ? SeaPatchKind.Garden : roll < 52 ? SeaPatchKind.Meadow : roll < 70 ? SeaPatchKind.Rocks : roll < 82 ? SeaPatchKind.Kelp : SeaPatchKind.Scenes;
        return roll < 22 ? SeaPatchKind.Creature : roll < 50 ? SeaPatchKind.Scenes : roll < 64 ? SeaPatchKind.Boulder : roll < 80 ? SeaPatchKind.Garden
            : roll < 86 ? SeaPatchKind.Lookalike : SeaPatchKind.School;
    }
}

/// <summary>What one patch of the sea floor holds.</summary>
public enum SeaPatchKind { Ruin, Garden, Meadow, Rocks, Wreck, Kelp, Scenes, Creature, Boulder, Lookalike, School }

/// <summary>A patch of a sea level's floor: its centre and reach in painting units (y down), what it holds, the seed of its pieces.</summary>
public readonly record struct SeaPatch(float X, float Y, float Reach, SeaPatchKind Kind, uint Seed);
