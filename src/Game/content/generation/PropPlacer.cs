namespace Miaojing.Game.Content;

/// <summary>
/// Puts props half over some objects so they are not obvious, while no object (or character,
/// or the duck) ever loses more than <see cref="LevelGenerator.MaxCovered"/> of its area.
/// Above <c>skyLine</c> (world y) only things that may float there are used.
/// </summary>
internal sealed class PropPlacer(Placer placer, Pcg32 rng, PropKind[] kinds, double skyLine)
{
    private const int Samples = 10;
    private const double NpcMaxCovered = 0.2;

    private sealed record Target(double X, double Y, double Size, double Rotation, double Limit)
    {
        public double Half => Placer.HalfExtent(Size, Rotation);
    }

    private readonly List<LevelProp> _props = [];
    private List<Target> _targets = [];

    /// <summary>Width ÷ height of each kind's looks; the art draws each variant in that shape.</summary>
    public static double Aspect(PropKind kind, int variant) => kind switch
    {
        PropKind.Bush => 1.5 + 0.2 * variant,
        PropKind.Rock => 1.3 + 0.2 * variant,
        PropKind.Cloud => 1.9 + 0.3 * variant,
        PropKind.Coral => 0.9 + 0.2 * variant,
        PropKind.Crate => 1.0 + 0.3 * variant,
        PropKind.Barrel => 0.75 + 0.05 * variant,
        PropKind.Blossom => 1.2 + 0.2 * variant,
        PropKind.Leaves => 1.4 + 0.3 * variant,
        PropKind.BoxFront => 2.2,
        PropKind.BasketFront => 2.6,
        PropKind.Sill => 3.0,
        PropKind.Fence => 3.8,
        _ => 1,
    };

    public List<LevelProp> Place(List<LevelItem> items, List<LevelNpc> npcs, LevelDuck duck)
    {
        var targets = items.Select(i => new Target(i.X, i.Y, i.Size, i.Rotation, LevelGenerator.MaxCovered)).ToList();
        targets.AddRange(npcs.Select(n => new Target(n.X, n.Y, n.Size, 0, NpcMaxCovered)));
        targets.Add(new Target(duck.X, duck.Y, duck.Size, 0, LevelGenerator.MaxCovered));
        _targets = targets;

        var chosen = Enumerable.Range(0, items.Count).ToList();
        rng.Shuffle(chosen);
        int wanted = (int)Math.Round(items.Count * 0.28);
        foreach (int index in chosen.Take(wanted))
            TryCover(targets[index], targets);
        return _props;
    }

    /// <summary>
    /// Puts the front of what a cat is in or behind over its lower part: a sill for a peeking cat,
    /// a box front, a basket, a fence. A cat whose front does not fit (it would hide a neighbour)
    /// takes a pose that needs none. Returns the items with their final looks.
    /// </summary>
    public List<LevelItem> PlaceFronts(List<LevelItem> items, Pcg32 looks)
    {
        var result = new List<LevelItem>(items);
        for (int i = 0; i < items.Count; i++)
        {
            if (CatLook.Parse(items[i].Picture) is not { } look) continue;
            PropKind? kind = look.Pose switch
            {
                CatPose.Peek => PropKind.Sill,
                CatPose.Box => PropKind.BoxFront,
                CatPose.Curl when looks.Chance(0.45) => PropKind.BasketFront,
                CatPose.Sit or CatPose.Loaf when looks.Chance(0.3) => PropKind.Fence,
                _ => null,
            };
            if (kind is not { } k) continue;
            var item = items[i];
            double s = item.Size;
            // how much of the square's height the front hides, from its bottom edge
            double cover = k switch { PropKind.Sill => 0.34, PropKind.BoxFront => 0.42, PropKind.BasketFront => 0.36, _ => 0.38 };
            double h = s * cover * 1.08, w = h * Aspect(k, 0);
            var prop = new LevelProp(k, looks.Next(3), item.X, (float)(item.Y - s / 2 + h / 2 - s * 0.04), (float)w, (float)h, 0,
                looks.Chance(0.5), LevelLayout.PropSortOrder + _props.Count % 8);
            bool ok = Inside(prop);
            foreach (var other in _targets)
            {
                if (!ok) break;
                double r = Math.Sqrt(w * w + h * h) / 2;
                if (Math.Abs(other.X - prop.X) > r + other.Half || Math.Abs(other.Y - prop.Y) > r + other.Half) continue;
                bool own = other.X == item.X && other.Y == item.Y;
                if (Covered(other, prop) > (own ? FrontMaxCovered : other.Limit)) ok = false;
            }
            if (ok) { _props.Add(prop); continue; }
            if (look.NeedsFront)
                result[i] = item with { Picture = (look with { Pose = look.Pose == CatPose.Box ? CatPose.Loaf : CatPose.Sit }).Picture };
        }
        return result;
    }

    /// <summary>Most of a cat's square its own front may hide (the cat's head stays in view above it).</summary>
    public const double FrontMaxCovered = 0.5;

    private bool Inside(LevelProp p)
    {
        double r = Math.Sqrt((double)p.Width * p.Width + (double)p.Height * p.Height) / 2;
        return p.X - r >= -placer.Width / 2 && p.X + r <= placer.Width / 2 && p.Y - r >= -placer.Height / 2 && p.Y + r <= placer.Height / 2;
    }

    private void TryCover(Target target, List<Target> all)
    {
        // near and above the sky line only things that may hang there
            var usable = target.Y > skyLine - target.Size * 2 ? kinds.Where(k => k is PropKind.Cloud or PropKind.Leaves or PropKind.Blossom).ToArray() : kinds;
        if (usable.Length == 0) return;
        for (int attempt = 0; attempt < 24; attempt++)
        {
            var kind = usable[rng.Next(usable.Length)];
            int variant = rng.Next(3);
            double w = target.Size * rng.Range(1.4, 2.8);
            double h = w / Aspect(kind, variant);
            int rotation = rng.Between(-10, 10);
            // boxes and barrels stand upright on the ground
            if (kind is PropKind.Crate or PropKind.Barrel) rotation = 0;

            // A direction without trigonometry: a point of the unit disc, normalised.
            double dx, dy, len2;
            do { dx = rng.Range(-1, 1); dy = rng.Range(-1, 1); len2 = dx * dx + dy * dy; } while (len2 < 0.05 || len2 > 1);
            double len = Math.Sqrt(len2);
            double reach = (w + h) / 4 + target.Size / 2;
            double d = reach * rng.Range(0.45, 1.0);
            double x = target.X + dx / len * d, y = target.Y + dy / len * d;

            var prop = new LevelProp(kind, variant, (float)x, (float)y, (float)w, (float)h, rotation, rng.Chance(0.5),
                LevelLayout.PropSortOrder + _props.Count % 8);
            double r = Math.Sqrt(w * w + h * h) / 2;
            if (x - r < -placer.Width / 2 || x + r > placer.Width / 2 || y - r < -placer.Height / 2 || y + r > placer.Height / 2)
                continue;

            double own = Covered(target, prop);
            if (own < 0.08 || own > target.Limit) continue;
            bool ok = true;
            foreach (var other in all)
            {
                if (Math.Abs(other.X - x) > r + other.Half || Math.Abs(other.Y - y) > r + other.Half) continue;
                if (Covered(other, prop) > other.Limit) { ok = false; break; }
            }
            if (!ok) continue;
            _props.Add(prop);
            return;
        }
    }

    /// <summary>Share of the target's square hidden by all props so far plus <paramref name="extra"/>.</summary>
    private double Covered(Target t, LevelProp extra)
    {
        var near = _props.Where(p => Near(p, t)).Append(extra).ToList();
        var (sin, cos) = DetMath.SinCosDegrees(t.Rotation);
        int hit = 0;
        for (int i = 0; i < Samples; i++)
        for (int j = 0; j < Samples; j++)
        {
            double u = ((i + 0.5) / Samples - 0.5) * t.Size, v = ((j + 0.5) / Samples - 0.5) * t.Size;
            double px = t.X + u * cos - v * sin, py = t.Y + u * sin + v * cos;
            foreach (var p in near)
                if (p.Covers(px, py)) { hit++; break; }
        }
        return hit / (double)(Samples * Samples);
    }

    private static bool Near(LevelProp p, Target t)
    {
        double r = Math.Sqrt((double)p.Width * p.Width + (double)p.Height * p.Height) / 2;
        return Math.Abs(p.X - t.X) < r + t.Half && Math.Abs(p.Y - t.Y) < r + t.Half;
    }
}
