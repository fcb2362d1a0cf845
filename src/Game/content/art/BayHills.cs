using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The green hills behind the island's bay, and the life on their faces: terraced gardens, a path winding up to a
/// white chapel with walkers on it, goats and their herd, olive trees, a hut with its washing out, a lookout with a
/// telescope. The crest line is fixed here, so the backdrop that paints the hills and the scenery that stands on
/// them agree on where the ground is. Painting units, y down.
/// </summary>
internal static class BayHills
{
    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    private const float BaseY = 29, Amplitude = 9, Wavelength = 40, Sharpness = 0.6f;
    // fixed phases: the hills' shape must not follow the backdrop's stream, or nothing could be stood on them
    private const double P1 = 2.57, P2 = 6.02, P3 = 1.6;

    /// <summary>Where the sea begins at the hills' foot (painting units, y down).</summary>
    public static float Shore => LevelScenes.WaterBands(LevelCatalogue.Look(7), 1, 1)[0].Top;

    /// <summary>Where the hills' crest is at <paramref name="x"/>: the ground starts just below it.</summary>
    public static float Crest(float x)
    {
        double k = x / Wavelength * Math.PI * 2;
        double s = Math.Sin(k + P1) * 0.6 + Math.Sin(k * 2.3 + P2) * 0.28 + Math.Sin(k * 5.1 + P3) * 0.12;
        s = s * (1 - Sharpness) + Sharpness * (1 - 2 * Math.Abs(Math.Sin(k * 0.5 + P1)));
        return BaseY - (float)(s * Amplitude);
    }

    private static SKPath Outline(float w, float bottom)
    {
        var path = new SKPath();
        path.MoveTo(0, bottom);
        for (float x = 0; x <= w + 1; x += 1) path.LineTo(x, Crest(x));
        path.LineTo(w + 1, bottom);
        path.Close();
        return path;
    }

    /// <summary>The hills as the backdrop paints them, down to <paramref name="bottom"/> (under the sea).</summary>
    public static void Backdrop(Painter p, float bottom)
    {
        // the three phase draws the shared ridge painter would make, so the rest of the backdrop stays as it was
        for (int i = 0; i < 3; i++) _ = p.R(0, 6.3);
        using var path = Outline(p.W, bottom);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, BaseY - Amplitude), new SKPoint(0, bottom), [C(0x4E8A5E), C(0x3B6E4A)], SKShaderTileMode.Clamp),
        };
        p.Canvas.DrawPath(path, fill);
    }

    /// <summary>One thing laid out on the hills: its kind, where it stands, how far it reaches each side and up.</summary>
    internal readonly record struct Piece(string Name, float X, float Foot, float Half, float Tall, uint Seed);

    /// <summary>
    /// Lays out the hills' scenery, from the shore at <paramref name="shore"/> up to the crest, clear of every find in
    /// <paramref name="layout"/> (a cat on a hillside rests on the hill, not on a garden wall); back to front.
    /// </summary>
    internal static List<Piece> Plan(LevelLayout layout, float w, float h, float shore)
    {
        var finds = Finds(layout, w, h, shore);
        var r = new Pcg32(0x6261796869UL ^ (ulong)layout.Id, 83);
        var plan = new List<Piece>();
        // a garden's strips run its whole height; of a tree or a hut only the lower part stands in the way
        bool Free(float x0, float x1, float y0, float y1) =>
            plan.All(t => x1 < t.X - t.Half || x0 > t.X + t.Half || y1 < t.Foot - t.Tall * (t.Name == "terraces" ? 1 : 0.6f) || y0 > t.Foot);
        // ground a thing of this half width stands on: below the crest over its whole width
        float Foot(float x, float half) => Enumerable.Range(0, 9).Max(i => Crest(x - half + half * i / 4f));

        // the summits, highest first: the chapel takes the highest, the lookout the next
        var peaks = new List<float>();
        for (float x = 2; x < w - 2; x += 0.5f)
            if (Crest(x) < Crest(x - 0.5f) && Crest(x) <= Crest(x + 0.5f) && Crest(x) < shore - 4) peaks.Add(x);
        peaks = [.. peaks.OrderBy(Crest)];

        // terraced gardens down the flanks of the two highest
        for (int g = 0; g < 2 && g < peaks.Count; g++)
        {
            float px = peaks[g], dir = r.Chance(0.5) ? 1 : -1;
            float gx0 = px + dir * (float)r.Range(1.5, 3), gx1 = gx0 + dir * (float)r.Range(7, 11);
            if (gx0 > gx1) (gx0, gx1) = (gx1, gx0);
            gx0 = Math.Max(0.5f, gx0); gx1 = Math.Min(w - 0.5f, gx1);
            float highest = Enumerable.Range(0, 9).Min(i => Crest(gx0 + (gx1 - gx0) * i / 8f));
            plan.Add(new Piece("terraces", (gx0 + gx1) / 2, shore - 0.8f, (gx1 - gx0) / 2, shore - 0.8f - highest, r.NextUInt()));
        }
        // the chapel on the highest summit with the path down from it, the lookout on the next
        if (peaks.Count > 0)
        {
            float cx = peaks[0], foot = Foot(cx, 1.9f) + 0.3f;
            if (Clear(finds, cx, foot, 1.9f, 2.8f)) plan.Add(new Piece("chapel", cx, foot, 1.9f, 2.8f, r.NextUInt()));
            plan.Add(new Piece("path", cx, foot, 0, 0, r.NextUInt()));
        }
        if (peaks.Count > 1)
        {
            float vx = peaks[1] + (float)r.Range(-0.5, 0.5), foot = Foot(vx, 1.4f) + 0.3f;
            if (Clear(finds, vx, foot, 1.4f, 2)) plan.Add(new Piece("lookout", vx, foot, 1.4f, 2, r.NextUInt()));
        }

        // the rest of the hillside, scattered: olive trees, goats with their herd, a hut with its washing, a donkey
        var spots = new List<Piece>();
        for (int tries = 0; tries < 260; tries++)
        {
            float x = (float)r.Range(0.5, w - 0.5), t = (float)r.Range(0, 1), s = (float)r.Range(0.55, 0.8);
            int roll = r.Next(100);
            uint seed = r.NextUInt();
            float top = Crest(x) + 0.4f;
            if (top > shore - 0.8f) continue;
            float y = top + (shore - 0.4f - top) * t;
            var (name, half, tall) = roll switch
            {
                < 40 => ("olive tree", s * 0.9f, s * 2.4f),
                < 62 => ("goats", s * 1.6f, s * 1.2f),
                < 72 => ("hut and washing", s * 2.2f, s * 2.4f),
                < 80 => ("walker", s * 0.5f, s * 1.9f),
                < 88 => ("bush", s * 0.7f, s * 1.1f),
                < 94 => ("donkey", s * 1.2f, s * 1.6f),
                _ => ("rocks", s * 0.7f, s * 0.8f),
            };
            if (Foot(x, half) > y - 0.2f || !Free(x - half, x + half, y - tall * 0.6f, y) || !Clear(finds, x, y, half, tall)) continue;
            var piece = new Piece(name, x, y, half, tall, seed);
            plan.Add(piece);
            spots.Add(piece);
        }
        // painted from the crest down, so what is nearer stands in front
        return [.. plan.Except(spots), .. spots.OrderBy(p => p.Foot)];
    }

    private static List<(float X, float Y, float R)> Finds(LevelLayout layout, float w, float h, float shore)
    {
        float k = layout.ArtScale;
        return [.. layout.Items.Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k, R: i.Size / k))
            .Concat(layout.Decoys.Select(d => (X: d.X / k + w / 2, Y: h / 2 - d.Y / k, R: d.Size / k)))
            .Concat(layout.Npcs.Select(n => (X: n.X / k + w / 2, Y: h / 2 - n.Y / k, R: n.Size / k)))
            .Where(f => f.Y - f.R < shore + 1)];
    }

    // nothing of the hills' scenery stands behind a find: it would hide it or give it away
    private static bool Clear(List<(float X, float Y, float R)> finds, float x, float y, float half, float tall) =>
        finds.All(f => Math.Abs(f.X - x) > half + f.R * 0.7f || f.Y + f.R * 0.6f < y - tall || f.Y - f.R * 0.6f > y + 0.3f);

    /// <summary>Paints the hills' scenery laid out by <see cref="Plan"/>.</summary>
    public static void Fill(SceneKit kit, LevelLayout layout, float w, float h, float shore)
    {
        var finds = Finds(layout, w, h, shore);
        bool Clear(float x, float y, float half, float tall) => BayHills.Clear(finds, x, y, half, tall);
        var canvas = kit.Canvas;
        using var hill = Outline(w, shore + 2);
        foreach (var p in Plan(layout, w, h, shore))
        {
            var pr = new Pcg32(p.Seed, 89);
            float x = p.X, y = p.Foot, s = p.Half;
            switch (p.Name)
            {
                case "terraces":
                    // the strips are cut to the hill's own outline
                    canvas.Save();
                    canvas.ClipPath(hill, SKClipOperation.Intersect, true);
                    kit.Terraces(x - p.Half, x + p.Half, Crest, y, pr, Clear);
                    canvas.Restore();
                    break;
                case "chapel": kit.Chapel(x, y, 1.2f, pr); break;
                case "path": kit.HillPath(x, y, shore - 0.2f, Crest, pr, Clear); break;
                case "lookout": kit.Lookout(x, y, 1f, pr); break;
                case "olive tree": kit.OliveTree(x, y, s / 0.9f * 2.6f, pr); break;
                case "goats": kit.GoatHerd(x, y, s / 1.6f, pr); break;
                case "hut and washing": kit.HillHut(x, y, s / 2.2f, pr); break;
                case "walker": kit.Person(x, y, p.Tall, pr); break;
                case "bush": kit.Bush(x, y, s / 0.7f * 1.1f, pr); break;
                case "donkey": kit.Donkey(x, y, s / 1.2f, pr); break;
                default: kit.Rocks(x, y, s / 0.7f, pr); break;
            }
        }
    }
}

/// <summary>What the island's hills carry, as laid out: for checks and tools, not for the game's frame.</summary>
public static class BayHillsPieces
{
    /// <summary>The hills' pieces of level <paramref name="id"/>; empty for a level without the island's hills.</summary>
    public static IReadOnlyList<HarbourPiece> Pieces(int id)
    {
        if (LevelCatalogue.Look(id).Painting != LevelPainting.Island) return [];
        var layout = LevelGenerator.Build(id);
        float w = layout.WorldWidth / layout.ArtScale, h = layout.WorldHeight / layout.ArtScale;
        float shore = LevelScenes.WaterBands(LevelCatalogue.Look(id), w, h)[0].Top;
        return [.. BayHills.Plan(layout, w, h, shore).Select(p => new HarbourPiece(p.Name, p.X - p.Half, p.Foot - p.Tall, p.X + p.Half, p.Foot))];
    }

    /// <summary>Where the sea begins at the hills' foot (painting units, y down).</summary>
    public static float Shore => LevelScenes.WaterBands(LevelCatalogue.Look(7), 1, 1)[0].Top;

    /// <summary>Where the hills' crest is at <paramref name="x"/> (painting units, y down).</summary>
    public static float Crest(float x) => BayHills.Crest(x);
}
