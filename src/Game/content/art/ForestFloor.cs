using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The foggy forest: layered tree lines fading into the fog behind, and on the forest floor groves, thickets,
/// clearings with people at work, ruins and animals thrown in clusters of every size with a path winding
/// between them. Farther things are veiled in more fog. Painting units, y down.
/// </summary>
public static class ForestFloor
{
    private static SKColor C(uint rgb) => LevelScenes.C(rgb);
    private static readonly SKColor Fog = C(0xE4EEE6);

    /// <summary>The sky, the tree lines behind one another in the fog and the forest floor.</summary>
    internal static void Backdrop(Painter p)
    {
        float horizon = 22;
        p.VerticalGradient(0, p.H, [C(0x9FBFB4), C(0xC9DDD2), C(0xE9F1E6), C(0x9AB48E), C(0x6E8E5A)], [0, 0.1f, 0.2f, 0.4f, 1]);
        for (int row = 0; row < 4; row++)
        {
            float y = horizon + row * 3.2f, s = 0.55f + row * 0.2f;
            var col = Painter.Mix(C(0x5A7A64), C(0xC8DACE), 0.75 - row * 0.15);
            Treeline(p, y, s, col);
            p.Mist(y - 6 * s, y + 2, Fog.WithAlpha((byte)(120 - row * 18)));
        }
        // the last tree line sinks into the floor's own colour, so no edge shows where the floor begins
        float lineFoot = horizon + 3 * 3.2f + 4;
        var floorThere = Painter.Mix(C(0xE9F1E6), C(0x9AB48E), (lineFoot / p.H - 0.2) / 0.2);
        p.VerticalGradient(lineFoot - 7, lineFoot + 0.5f, [floorThere.WithAlpha(0), floorThere]);
        // the floor: moss, fallen leaves, grass tufts, darker where the trees stand close
        float top = horizon + 12;
        // each colour of leaf in one path, and the moss in another: a handful of draws for the whole floor
        var leaf = new[] { C(0xA8783A), C(0xC89A48), C(0x8A6A3A), C(0x7A8A48) };
        var litter = leaf.Select(_ => new SKPath()).ToArray();
        for (int i = 0; i < (int)(p.W * (p.H - top) / 12); i++)
        {
            float x = p.R(0, p.W), y = p.R(top, p.H);
            litter[p.Rng.Next(leaf.Length)].AddOval(new SKRect(x, y, x + p.R(0.25, 0.6), y + p.R(0.1, 0.22)));
        }
        for (int i = 0; i < leaf.Length; i++)
        {
            using var f = Painter.Fill(Painter.Mix(leaf[i], Fog, 0.25).WithAlpha(150));
            p.Canvas.DrawPath(litter[i], f);
            litter[i].Dispose();
        }
        using (var moss = Painter.Fill(C(0x5A7A44).WithAlpha(70)))
        using (var patches = new SKPath())
        {
            for (int i = 0; i < (int)(p.W * (p.H - top) / 200); i++)
            {
                float x = p.R(0, p.W), y = p.R(top, p.H), w = p.R(3, 8);
                patches.AddOval(new SKRect(x - w, y - w * 0.2f, x + w, y + w * 0.2f));
            }
            p.Canvas.DrawPath(patches, moss);
        }
        p.Tufts(top, p.H, (int)(p.W * 0.9f), C(0x4A6A40));
        p.Vignette(C(0x0F2419).WithAlpha(110));
    }

    /// <summary>A row of crowns, pointed and round, merged into one band that runs down into the floor.</summary>
    private static void Treeline(Painter p, float baseY, float s, SKColor col)
    {
        using var path = new SKPath();
        // the band reaches a little below its line only: the rows in front and the floor cover the rest
        float bottom = baseY + 4;
        path.MoveTo(0, bottom);
        path.LineTo(0, baseY);
        float x = 0;
        while (x < p.W + 2)
        {
            float w = p.R(1.6, 3.4) * s, h = p.R(5, 11) * s;
            if (p.Rng.Chance(0.6))
            {
                path.LineTo(x + w * 0.5f, baseY - h);
                path.LineTo(x + w, baseY - h * 0.25f);
            }
            else path.QuadTo(x + w * 0.5f, baseY - h * 1.1f, x + w, baseY - h * 0.3f);
            x += w;
        }
        path.LineTo(p.W + 3, bottom);
        path.Close();
        using var fill = Painter.Fill(col);
        p.Canvas.DrawPath(path, fill);
    }

    /// <summary>
    /// Where the forest's patches lie (painting units, y down) and what each holds. Centres are thrown one at a time,
    /// the biggest first, each kept clear of those already thrown by most of both reaches; the same layout always
    /// gives the same patches.
    /// </summary>
    public static IReadOnlyList<ForestPatch> Plan(LevelLayout layout)
    {
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, unit = CatUnit(layout);
        var busy = Occupied(layout);
        bool Near(float x, float y, float reach) => busy.Any(c => Math.Abs(c.X - x) < reach && Math.Abs(c.Y - y) < reach);
        var rng = new Pcg32(0xF0E57UL ^ (ulong)layout.Id * 0x9E3779B97F4A7C15UL, 19);
        float top = h * (float)LevelRecipe.Get(layout.Id).OpenSky + unit;
        float area = w * (h - top) / (unit * unit);
        var reaches = new List<float>();
        for (int i = 0; i < (int)(area / 500); i++) reaches.Add(unit * (float)rng.Range(7.0, 12.0));
        for (int i = 0; i < (int)(area / 95); i++) reaches.Add(unit * (float)rng.Range(3.5, 7.0));
        for (int i = 0; i < (int)(area / 40); i++) reaches.Add(unit * (float)rng.Range(1.5, 3.5));
        var patches = new List<ForestPatch>();
        // each scene of people at work appears once or twice, not in every clearing
        var scenes = new Queue<ForestPatchKind>(new[] { ForestPatchKind.Woodcutter, ForestPatchKind.Charcoal, ForestPatchKind.Hut, ForestPatchKind.Campsite,
            ForestPatchKind.Brook, ForestPatchKind.Chapel, ForestPatchKind.Well, ForestPatchKind.Campsite, ForestPatchKind.Hut, ForestPatchKind.Woodcutter });
        bool KeepsClear(ForestPatchKind kind) => kind is ForestPatchKind.Lookalike or ForestPatchKind.Animal or ForestPatchKind.Hiker or ForestPatchKind.Brook
            or ForestPatchKind.Campsite or ForestPatchKind.Woodcutter or ForestPatchKind.Charcoal;
        foreach (float reach in reaches)
        {
            for (int tries = 0; tries < 12; tries++)
            {
                float x = (float)rng.Range(-unit, w + unit), y = (float)rng.Range(top, h + unit * 0.5);
                if (patches.Any(q => Math.Abs(q.X - x) < (q.Reach + reach) && Math.Abs(q.Y - y) < (q.Reach + reach) * 0.5f &&
                                     Hypot(q.X - x, (q.Y - y) * 2) < (q.Reach + reach) * 0.7f)) continue;
                float span = reach / unit;
                int roll = rng.Next(100);
                ForestPatchKind kind;
                if (span >= 7) kind = roll < 70 ? ForestPatchKind.Grove : ForestPatchKind.Thicket;
                // a scene waits for a clearing where it keeps clear of what is to be found, so none is lost
                else if (span >= 3.5 && roll < 35 && scenes.Count > 0 && !(KeepsClear(scenes.Peek()) && Near(x, y, unit * 2.5f))) kind = scenes.Dequeue();
                else if (span >= 3.5)
                    kind = roll < 65 ? ForestPatchKind.Thicket : roll < 85 ? ForestPatchKind.Deadwood : ForestPatchKind.Grove;
                else kind = roll < 25 ? ForestPatchKind.Ferns : roll < 45 ? ForestPatchKind.Deadwood : roll < 60 ? ForestPatchKind.Mushrooms
                    : roll < 75 ? ForestPatchKind.Animal : roll < 85 ? ForestPatchKind.Lookalike : roll < 92 ? ForestPatchKind.Hiker : ForestPatchKind.Wall;
                // what could be taken for a cat, people, animals and water keep away from what is to be found
                if (KeepsClear(kind) && Near(x, y, unit * 2.5f))
                    kind = span >= 3.5 ? ForestPatchKind.Thicket : ForestPatchKind.Ferns;
                patches.Add(new ForestPatch(x, y, reach, kind, rng.NextUInt()));
                break;
            }
        }
        return patches;
    }

    private static float Hypot(float a, float b) => MathF.Sqrt(a * a + b * b);

    private static float CatUnit(LevelLayout layout)
    {
        var cats = layout.Items.Where(i => CatLook.Parse(i.Picture) != null).ToList();
        return cats.Count == 0 ? 1 : cats.Average(c => c.Size) / layout.ArtScale;
    }

    /// <summary>Where the cats, the things to find, the characters and the decoys are (painting units).</summary>
    private static List<(float X, float Y)> Occupied(LevelLayout layout)
    {
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k;
        (float, float) P(float x, float y) => (x / k + w / 2, h / 2 - y / k);
        return [.. layout.Items.Select(i => P(i.X, i.Y)), .. layout.Npcs.Select(n => P(n.X, n.Y)), .. layout.Decoys.Select(d => P(d.X, d.Y))];
    }

    /// <summary>Paints the patches of <see cref="Plan"/> far to near, veiling what is farther in more fog.</summary>
    internal static void Fill(SceneKit kit, Painter p, LevelLayout layout)
    {
        float unit = CatUnit(layout);
        var pieces = new List<(float Y, int Order, Action Draw)>();
        int order = 0;
        foreach (var patch in Plan(layout))
        {
            var (x, y, reach, kind, seed) = (patch.X, patch.Y, patch.Reach, patch.Kind, patch.Seed);
            var r = new Pcg32(seed, 23);
            float s = unit * (0.8f + 0.35f * y / p.H), span = reach / s;
            void Add(float py, Action draw) => pieces.Add((py, order++, draw));
            (float X, float Y) Spot(double spreadY = 0.4) => (x + reach * (float)r.Range(-0.9, 0.9), y + reach * (float)(spreadY * r.Range(-1, 1)));
            Pcg32 Sub() => new(r.NextUInt(), 29);
            void Tree(float tx, float ty, Pcg32 tr)
            {
                float th = s * (float)tr.Range(3.2, 6.5);
                switch (tr.Next(9))
                {
                    case 0 or 1: Add(ty, () => kit.Oak(tx, ty, th * 1.05f, tr, tr.Chance(0.4))); break;
                    case 2 or 3: Add(ty, () => kit.Birch(tx, ty, th, tr)); break;
                    case 4 or 5 or 6: Add(ty, () => kit.ForestPine(tx, ty, th * (float)tr.Range(0.9, 1.5), tr)); break;
                    case 7 when tr.Chance(0.5): Add(ty, () => kit.Snag(tx, ty, th * 0.8f, tr)); break;
                    default: Add(ty, () => kit.Oak(tx, ty, th * 0.8f, tr, false)); break;
                }
            }
            switch (kind)
            {
                case ForestPatchKind.Grove:
                {
                    int trees = 3 + (int)(span * 0.9f);
                    for (int i = 0; i < trees; i++) { var (tx, ty) = Spot(0.35); Tree(tx, ty, Sub()); }
                    for (int i = 0; i < 2 + (int)(span * 0.5f); i++) { var (ux, uy) = Spot(0.4); var ur = Sub(); Add(uy, () => kit.Undergrowth(ux, uy, s, ur)); }
                    if (r.Chance(0.6)) { var (lx, ly) = Spot(0.3); var lr = Sub(); Add(ly, () => kit.FallenLog(lx, ly, s * (float)lr.Range(2.0, 3.5), lr)); }
                    break;
                }
                case ForestPatchKind.Thicket:
                {
                    for (int i = 0; i < 1 + (int)(span * 0.35f); i++) { var (tx, ty) = Spot(0.3); Tree(tx, ty, Sub()); }
                    for (int i = 0; i < 3 + (int)(span * 0.8f); i++)
                    {
                        var (ux, uy) = Spot(0.45);
                        var ur = Sub();
                        if (ur.Chance(0.5)) Add(uy, () => kit.Undergrowth(ux, uy, s, ur)); else Add(uy, () => kit.Ferns(ux, uy, s * (float)ur.Range(0.7, 1.2), ur));
                    }
                    break;
                }
                case ForestPatchKind.Deadwood:
                {
                    var lr = Sub();
                    Add(y, () => kit.FallenLog(x, y, s * (float)lr.Range(1.8, 3.2), lr));
                    for (int i = 0; i < 1 + (int)(span * 0.5f); i++) { var (sx, sy) = Spot(0.4); var sr = Sub(); Add(sy, () => kit.FungusStump(sx, sy, s, sr)); }
                    { var (fx, fy) = Spot(0.4); var fr = Sub(); Add(fy, () => kit.Ferns(fx, fy, s * 0.8f, fr)); }
                    break;
                }
                case ForestPatchKind.Ferns:
                    for (int i = 0; i < 2 + (int)span; i++) { var (fx, fy) = Spot(0.5); var fr = Sub(); Add(fy, () => kit.Ferns(fx, fy, s * (float)fr.Range(0.6, 1.1), fr)); }
                    break;
                case ForestPatchKind.Mushrooms:
                {
                    var mr = Sub();
                    Add(y, () => kit.MushroomRing(x, y, s, mr));
                    var (fx, fy) = Spot(0.4);
                    var fr = Sub();
                    Add(fy, () => kit.Ferns(fx, fy, s * 0.8f, fr));
                    break;
                }
                case ForestPatchKind.Animal: { var ar = Sub(); Add(y, () => kit.ForestAnimal(x, y, s, ar)); break; }
                case ForestPatchKind.Lookalike: { var ar = Sub(); Add(y, () => kit.ForestLookalike(x, y, s, ar)); break; }
                case ForestPatchKind.Hiker: { var ar = Sub(); Add(y, () => kit.LostHiker(x, y, s, ar)); break; }
                case ForestPatchKind.Wall:
                {
                    // a boundary wall runs a long way through the trees, with undergrowth along its foot
                    var wr = Sub();
                    float half = Math.Max(reach * 2.2f, unit * 6);
                    Add(y, () => kit.BoundaryWall(x - half, x + half, y, s * 0.7f, wr));
                    for (int i = 0; i < 3; i++)
                    {
                        float ux = x + half * (float)r.Range(-0.9, 0.9), uy = y + s * 0.15f;
                        var ur = Sub();
                        Add(uy, () => kit.Ferns(ux, uy, s * 0.8f, ur));
                    }
                    break;
                }
                case ForestPatchKind.Woodcutter: { var ar = Sub(); Add(y, () => kit.WoodcutterCamp(x, y, s, ar)); Surround(); break; }
                case ForestPatchKind.Charcoal: { var ar = Sub(); Add(y, () => kit.CharcoalKiln(x, y, s, ar)); Surround(); break; }
                case ForestPatchKind.Campsite: { var ar = Sub(); Add(y, () => kit.Campsite(x, y, s, ar)); Surround(); break; }
                case ForestPatchKind.Hut: { var ar = Sub(); Add(y, () => kit.ForestHut(x, y, s, ar)); Surround(); break; }
                case ForestPatchKind.Chapel: { var ar = Sub(); Add(y, () => kit.RuinedChapel(x, y, s, ar)); Surround(); break; }
                case ForestPatchKind.Well: { var ar = Sub(); Add(y, () => kit.ForestWell(x, y, s * 1.3f, ar)); Surround(); break; }
                case ForestPatchKind.Brook:
                {
                    var br = Sub();
                    float half = reach * 0.9f;
                    Add(y - s * 0.2f, () => Brook(p, x - half, x + half, y, s, br));
                    var fb = Sub();
                    Add(y + s * 0.1f, () => kit.Footbridge(x + half * (float)fb.Range(-0.3, 0.3), y + s * 0.1f, s * 2.2f, fb));
                    Surround();
                    break;
                }
            }
            // a clearing's scene has trees and undergrowth round its edge, not in it
            void Surround()
            {
                for (int i = 0; i < 2 + (int)(span * 0.6f); i++)
                {
                    bool left = r.Chance(0.5);
                    float tx = x + (left ? -1 : 1) * reach * (float)r.Range(0.75, 1.1), ty = y + reach * (float)r.Range(-0.35, 0.1);
                    var tr = Sub();
                    if (tr.Chance(0.55)) Tree(tx, ty, tr); else Add(ty, () => kit.Undergrowth(tx, ty, s, tr));
                }
            }
        }
        // between the patches the floor still holds something small every few steps: a fern, a toadstool, grass, a stone
        var litterRng = new Pcg32(0xF0E59UL ^ (ulong)layout.Id * 0x9E3779B97F4A7C15UL, 71);
        float floorTop = p.H * (float)LevelRecipe.Get(layout.Id).OpenSky + unit;
        for (int i = 0; i < (int)(p.W * (p.H - floorTop) / (unit * unit) / 10); i++)
        {
            float lx = (float)litterRng.Range(0, p.W), ly = (float)litterRng.Range(floorTop, p.H), ls = unit * (float)litterRng.Range(0.4, 0.8);
            var pr = new Pcg32(litterRng.NextUInt(), 73);
            pieces.Add((ly, order++, () => kit.Litter(lx, ly, ls, pr)));
        }
        // fog: after each depth band everything drawn so far is veiled once more, so the far rows gather the most
        const int bands = 6;
        int band = 1;
        foreach (var piece in pieces.OrderBy(q => q.Y).ThenBy(q => q.Order))
        {
            while (band < bands && piece.Y > p.H * band / bands)
            {
                // the veil thins out over its lower edge, so no line shows where a band ends
                float edge = p.H * band / bands, soft = edge - unit * 4;
                // a plain fill above, the gradient only where it fades: a shader over the whole picture costs far more
                using var solid = Painter.Fill(Fog.WithAlpha(34));
                solid.IsAntialias = false;
                p.Canvas.DrawRect(new SKRect(0, 0, p.W, soft), solid);
                using var veil = new SKPaint
                {
                    IsAntialias = false,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, soft), new SKPoint(0, edge + unit * 2),
                        [Fog.WithAlpha(34), Fog.WithAlpha(0)], SKShaderTileMode.Clamp),
                };
                p.Canvas.DrawRect(new SKRect(0, soft, p.W, edge + unit * 2), veil);
                band++;
            }
            piece.Draw();
        }
    }

    /// <summary>A short brook: a winding strip of water between muddy banks, reeds and stones along it.</summary>
    private static void Brook(Painter p, float x0, float x1, float y, float s, Pcg32 r)
    {
        float ph = (float)r.Range(0, 6.3), amp = s * 0.35f, half = s * 0.32f;
        using var water = new SKPath();
        using var bank = new SKPath();
        int n = 24;
        var pts = Enumerable.Range(0, n + 1).Select(i =>
        {
            float t = i / (float)n, x = x0 + (x1 - x0) * t;
            float taper = MathF.Min(1, MathF.Min(t, 1 - t) * 6);
            return (X: x, Y: y + amp * MathF.Sin(t * 6.3f + ph), W: half * (0.3f + 0.7f * taper));
        }).ToList();
        water.MoveTo(pts[0].X, pts[0].Y - pts[0].W);
        foreach (var q in pts) water.LineTo(q.X, q.Y - q.W);
        for (int i = n; i >= 0; i--) water.LineTo(pts[i].X, pts[i].Y + pts[i].W);
        water.Close();
        using (var mud = Painter.Stroke(C(0x6A5A40), s * 0.18f)) p.Canvas.DrawPath(water, mud);
        using (var blue = Painter.Fill(C(0x8AB0B0))) p.Canvas.DrawPath(water, blue);
        using (var glint = Painter.Stroke(C(0xDDEBE6).WithAlpha(170), s * 0.04f))
            for (int i = 2; i < n - 2; i += 3) p.Canvas.DrawLine(pts[i].X, pts[i].Y, pts[i].X + s * 0.3f, pts[i].Y, glint);
        using var reed = Painter.Stroke(C(0x5A7A3A), s * 0.04f);
        using var stone = Painter.Fill(C(0x8A9088));
        for (int i = 1; i < n; i += 2)
        {
            var q = pts[i];
            float by = q.Y + (r.Chance(0.5) ? -q.W : q.W);
            if (r.Chance(0.6))
                for (int j = 0; j < 3; j++) p.Canvas.DrawLine(q.X + j * s * 0.08f, by, q.X + j * s * 0.1f + s * 0.05f, by - s * (float)r.Range(0.4, 0.8), reed);
            else p.Canvas.DrawOval(new SKRect(q.X - s * 0.15f, by - s * 0.08f, q.X + s * 0.15f, by + s * 0.06f), stone);
        }
    }
}

/// <summary>What a patch of the forest floor holds.</summary>
public enum ForestPatchKind { Grove, Thicket, Deadwood, Ferns, Mushrooms, Animal, Lookalike, Hiker, Wall, Woodcutter, Charcoal, Campsite, Hut, Chapel, Well, Brook }

/// <summary>A patch of the forest floor: its centre and reach in painting units (y down), what it holds, the seed of its pieces.</summary>
public readonly record struct ForestPatch(float X, float Y, float Reach, ForestPatchKind Kind, uint Seed);
