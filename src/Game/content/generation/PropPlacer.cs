namespace Miaojing.Game.Content;

/// <summary>
/// Puts props half over some objects so they are not obvious, while no object (or character,
/// or the duck) ever loses more than <see cref="LevelGenerator.MaxCovered"/> of its area.
/// Above <c>skyLine</c> (world y) only things that may float there are used.
/// </summary>
internal sealed class PropPlacer(Placer placer, Pcg32 rng, PropKind[] kinds, double skyLine, PropKind fence = PropKind.Fence)
{
    private const int Samples = 16;
    private const double NpcMaxCovered = 0.2;

    /// <summary>
    /// Something props may half hide: its square, the most of it props may cover, and the part of the square its
    /// picture fills (fractions of the side from the centre, y up), over which the share hidden is also bounded.
    /// </summary>
    private sealed record Target(double X, double Y, double Size, double Rotation, double Limit, bool Cat = false,
        double U0 = -0.5, double U1 = 0.5, double V0 = -0.5, double V1 = 0.5)
    {
        // asked for at every coverage check: worked out once
        public double Half { get; } = Placer.HalfExtent(Size, Rotation);
    }

    // Most of what a cat's picture fills that props may hide, so a fair share of the cat itself stays in view,
    // and the least a prop put over a cat must hide of it, so a hidden cat is really partly hidden.
    private const double BodyMaxCovered = 0.52;
    private const double BodyMinCovered = 0.3;

    // the part of the square each pose fills, measured on the painted cats (x right, y up, from the centre)
    private static (double U0, double U1, double V0, double V1) Body(CatPose pose) => pose switch
    {
        CatPose.Sit or CatPose.Wash => (-0.44, 0.27, -0.48, 0.46),
        CatPose.Curl => (-0.44, 0.40, -0.49, 0.02),
        CatPose.Loaf => (-0.41, 0.41, -0.49, 0.18),
        CatPose.Stretch => (-0.49, 0.49, -0.49, 0.37),
        CatPose.Walk => (-0.47, 0.48, -0.49, 0.35),
        CatPose.Peek => (-0.36, 0.36, -0.49, 0.34),
        CatPose.Hang => (-0.38, 0.47, -0.49, 0.42),
        _ => (-0.32, 0.32, -0.49, 0.38),
    };

    private static Target TargetOf(LevelItem i)
    {
        if (CatLook.Parse(i.Picture) is not { } look) return new Target(i.X, i.Y, i.Size, i.Rotation, LevelGenerator.MaxCovered);
        var (u0, u1, v0, v1) = Body(look.Pose);
        // a mirrored cat fills the mirrored part
        if (i.FlipX) (u0, u1) = (-u1, -u0);
        return new Target(i.X, i.Y, i.Size, i.Rotation, LevelGenerator.MaxCovered, true, u0, u1, v0, v1);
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
        PropKind.Fence or PropKind.Rail => 3.8,
        PropKind.Urn => 0.75 + 0.1 * variant,
        PropKind.Bust => 0.8 + 0.08 * variant,
        PropKind.Frame => 0.8 + 0.4 * variant,
        _ => 1,
    };

    public List<LevelProp> Place(List<LevelItem> items, List<LevelNpc> npcs, LevelDuck duck)
    {
        var targets = items.Select(TargetOf).ToList();
        targets.AddRange(npcs.Select(n => new Target(n.X, n.Y, n.Size, 0, NpcMaxCovered)));
        targets.Add(new Target(duck.X, duck.Y, duck.Size, 0, LevelGenerator.MaxCovered));
        _targets = targets;

        var chosen = Enumerable.Range(0, items.Count).ToList();
        rng.Shuffle(chosen);
        // two cats in five are tried first, so that many commission objects never crowd them out of
        // being partly hidden; then commission objects up to the same overall share as before
        int wanted = (int)Math.Round(items.Count * 0.28);
        var cats = chosen.Where(i => targets[i].Cat).ToList();
        var first = cats.Take((int)Math.Ceiling(cats.Count * 0.4)).ToList();
        foreach (int index in first.Concat(chosen.Except(first)).Take(Math.Max(wanted, first.Count)))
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
                // a fence as high as a sitting cat's legs would hide all of a loafing one; the draw is kept for the stream
                CatPose.Sit or CatPose.Loaf when looks.Chance(0.3) => look.Pose == CatPose.Sit ? fence : null,
                _ => null,
            };
            var item = items[i];
            // a cat already half behind a bush gets no front as well: it would vanish
            var self = _targets.FirstOrDefault(t => t.X == item.X && t.Y == item.Y);
            if (self != null && _props.Any(p => Near(p, self) && Covered(self, p) > 0.04)) kind = null;
            if (kind is not { } k)
            {
                if (look.NeedsFront) result[i] = item with { Picture = (look with { Pose = CatPose.Sit }).Picture };
                continue;
            }
            double s = item.Size;
            // how much of the square's height the front hides, from its bottom edge
            double cover = k switch { PropKind.Sill => 0.34, PropKind.BoxFront => 0.42, PropKind.BasketFront => 0.26, _ => 0.38 };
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
                if (Covered(other, prop) > (own ? FrontMaxCovered : other.Limit) || (!own && other.Cat && CoveredBody(other, prop) > BodyMaxCovered)) ok = false;
            }
            if (ok) { _props.Add(prop); continue; }
            if (look.NeedsFront)
                result[i] = item with { Picture = (look with { Pose = CatPose.Sit }).Picture };
        }
        return result;
    }

    /// <summary>
    /// Puts <paramref name="count"/> more cats (in index order, among those not yet well hidden) partly behind
    /// a prop, for pictures whose painting leaves too many cats in the open. Nothing is drawn for a count of 0.
    /// </summary>
    public void HideMore(List<LevelItem> items, int count)
    {
        if (count <= 0) return;
        for (int i = 0; i < items.Count; i++) _targets[i] = TargetOf(items[i]);
        for (int i = 0; i < items.Count && count > 0; i++)
        {
            if (!_targets[i].Cat || CoveredBody(_targets[i], null) >= WellHidden) continue;
            int before = _props.Count;
            TryCover(_targets[i], _targets, WellHidden);
            if (_props.Count > before) count--;
        }
    }

    // the share of a cat behind something that leaves well under two thirds of it in view
    private const double WellHidden = 0.42;

    /// <summary>Most of a cat's square its own front may hide (the cat's head stays in view above it).</summary>
    public const double FrontMaxCovered = 0.5;

    private bool Inside(LevelProp p)
    {
        double r = Math.Sqrt((double)p.Width * p.Width + (double)p.Height * p.Height) / 2;
        return p.X - r >= -placer.Width / 2 && p.X + r <= placer.Width / 2 && p.Y - r >= -placer.Height / 2 && p.Y + r <= placer.Height / 2;
    }

    private void TryCover(Target target, List<Target> all, double minBody = BodyMinCovered)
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
            // boxes, barrels and exhibits stand (or hang) upright
            if (kind is PropKind.Crate or PropKind.Barrel or PropKind.Urn or PropKind.Bust or PropKind.Frame) rotation = 0;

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
            if (target.Cat && CoveredBody(target, prop) is var body && (body < minBody || body > BodyMaxCovered)) continue;
            bool ok = true;
            foreach (var other in all)
            {
                if (Math.Abs(other.X - x) > r + other.Half || Math.Abs(other.Y - y) > r + other.Half) continue;
                if (Covered(other, prop) > other.Limit || (other.Cat && CoveredBody(other, prop) > BodyMaxCovered)) { ok = false; break; }
            }
            if (!ok) continue;
            _props.Add(prop);
            return;
        }
    }

    /// <summary>Share of the target's square hidden by all props so far plus <paramref name="extra"/>.</summary>
    private double Covered(Target t, LevelProp? extra) => Covered(t, extra, -0.5, 0.5, -0.5, 0.5);

    /// <summary>Share of the part of the square the target's picture fills hidden by all props so far plus <paramref name="extra"/>.</summary>
    private double CoveredBody(Target t, LevelProp? extra) => Covered(t, extra, t.U0, t.U1, t.V0, t.V1);

    private double Covered(Target t, LevelProp? extra, double u0, double u1, double v0, double v1)
    {
        // each nearby prop's turn is worked out once, not at every sample: the level build runs this tens of
        // thousands of times. The test is LevelProp.Covers, term for term, so every layout stays as it was.
        int count = 0;
        foreach (var p in _props) if (Near(p, t)) count++;
        if (extra != null) count++;
        Span<Shape> near = count <= 64 ? stackalloc Shape[count] : new Shape[count];
        int k = 0;
        foreach (var p in _props) if (Near(p, t)) near[k++] = new Shape(p);
        if (extra != null) near[k] = new Shape(extra);
        var (sin, cos) = DetMath.SinCosDegrees(t.Rotation);
        int hit = 0;
        for (int i = 0; i < Samples; i++)
        for (int j = 0; j < Samples; j++)
        {
            double u = (u0 + (u1 - u0) * (i + 0.5) / Samples) * t.Size, v = (v0 + (v1 - v0) * (j + 0.5) / Samples) * t.Size;
            double px = t.X + u * cos - v * sin, py = t.Y + u * sin + v * cos;
            foreach (ref readonly var p in near)
                if (p.Covers(px, py)) { hit++; break; }
        }
        return hit / (double)(Samples * Samples);
    }

    private readonly struct Shape
    {
        readonly double _x, _y, _sin, _cos, _halfW, _halfH;
        readonly bool _box;

        public Shape(LevelProp p)
        {
            (_sin, _cos) = DetMath.SinCosDegrees(-p.Rotation);
            _x = p.X; _y = p.Y; _halfW = p.Width * 0.5; _halfH = p.Height * 0.5;
            _box = p.IsBox;
        }

        public bool Covers(double x, double y)
        {
            double dx = x - _x, dy = y - _y;
            double u = (dx * _cos - dy * _sin) / _halfW;
            double v = (dx * _sin + dy * _cos) / _halfH;
            return _box ? Math.Abs(u) <= 1 && Math.Abs(v) <= 1 : u * u + v * v <= 1;
        }
    }

    private static bool Near(LevelProp p, Target t)
    {
        double r = Math.Sqrt((double)p.Width * p.Width + (double)p.Height * p.Height) / 2;
        return Math.Abs(p.X - t.X) < r + t.Half && Math.Abs(p.Y - t.Y) < r + t.Half;
    }
}
