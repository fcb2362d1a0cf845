using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The works that cover the flying island's hull below its town: walked row by row over the plates, each place takes
/// one of the hull's pieces (engine-room windows, catwalks with the crew, pipe runs, gauges, vents, tanks, hatches and
/// ladders, propeller pods, a crane with its cargo, a mechanic on a rope seat, pigeons, plates), never the same kind
/// as its neighbour, clear of what is found; a few are the search's decoys. Painting units, y down.
/// </summary>
public static class MechHull
{
    private static readonly (HullKind Kind, int Weight)[] Kinds =
    [
        (HullKind.Window, 18), (HullKind.Catwalk, 10), (HullKind.Pipes, 12), (HullKind.Gauges, 10), (HullKind.Vent, 8), (HullKind.Tank, 8), (HullKind.Hatch, 6),
        (HullKind.Propeller, 5), (HullKind.Crane, 4), (HullKind.RopeSeat, 4), (HullKind.Pigeons, 3), (HullKind.Plate, 6), (HullKind.Toy, 3), (HullKind.Coil, 2),
    ];

    /// <summary>Where the hull's works go: each piece's kind, its box (painting units, y down) and its seed; empty for every other painting.</summary>
    public static IReadOnlyList<HullPiece> Plan(LevelLayout layout)
    {
        var look = LevelCatalogue.Look(layout.Id);
        if (look.Painting != LevelPainting.MechanicalIsland) return [];
        var (w, h) = SceneGround.Size(layout.Id);
        float k = layout.ArtScale, s = Scale(layout), top = LevelScenes.MechTop + 2;
        bool onHull(float x, float y) => OnPlates(look, w, h, x, y);
        var clear = layout.Items.Select(i => Box(i.X / k + w / 2, h / 2 - i.Y / k, i.Size / k * (i.Kind == ItemKind.Cat ? 1.3f : 1.1f)))
            .Concat(layout.Decoys.Select(d => Box(d.X / k + w / 2, h / 2 - d.Y / k, d.Size / k * 1.2f)))
            .Concat(layout.Npcs.Select(n => Box(n.X / k + w / 2, h / 2 - n.Y / k, n.Size / k * 1.3f)))
            .Concat(layout.Props.Select(p => new SKRect(p.X / k + w / 2 - p.Width / k / 2, h / 2 - p.Y / k - p.Height / k / 2, p.X / k + w / 2 + p.Width / k / 2, h / 2 - p.Y / k + p.Height / k / 2)))
            .ToList();
        var placed = new List<HullPiece>();
        var r = new Pcg32(0x68756C6CUL, 113);
        // twice over the plates: the larger works first, then the small ones in what they left
        for (int pass = 0; pass < 2; pass++)
        {
            float rowH = s * (pass == 0 ? 2.6f : 1.3f);
            for (float y = top + (pass == 0 ? 0 : s * 0.6f); y < h - 2; y += rowH * (float)r.Range(0.85, 1.15))
            {
                float x = (float)r.Range(0, s * 2);
                // the hull narrows downward: start where its plates begin on this row
                while (x < w && !onHull(x, y)) x += s;
                float end = w;
                while (end > x && !onHull(end, y)) end -= s;
                int misses = 0;
                // only what lies about this row can be in the way
                var rowClear = clear.Where(c => c.Bottom > y - s * 2.5f && c.Top < y + s * 2.5f).ToList();
                var near = placed.Where(p => p.Y1 > y - s * 4.5f && p.Y0 < y + s * 4.5f).ToList();
                while (x < end + s)
                {
                    var kind = Pick(r, small: pass == 1);
                    var (bw, bh) = Size(kind, s, r);
                    float cy = y + (float)r.Range(-0.3, 0.3) * s;
                    var box = new SKRect(x, cy - bh / 2, x + bw, cy + bh / 2);
                    bool fits = !rowClear.Any(c => c.IntersectsWith(box))
                        && !near.Any(p => p.Box.IntersectsWith(SKRect.Inflate(box, s * 0.12f, s * 0.12f)))
                        // never two of a kind side by side
                        && !near.Any(p => p.Kind == kind && SKRect.Inflate(p.Box, s * 2.5f, s * 1.5f).IntersectsWith(box))
                        && onHull(box.Left, box.Top) && onHull(box.Right, box.Top) && onHull(box.Left, box.Bottom) && onHull(box.Right, box.Bottom);
                    if (fits)
                    {
                        var piece = new HullPiece(kind, box.Left, box.Top, box.Right, box.Bottom, r.NextUInt());
                        placed.Add(piece);
                        near.Add(piece);
                        x = box.Right + s * (float)r.Range(0.15, 0.7);
                        misses = 0;
                    }
                    // another kind may fit where this one did not; after a few, move on
                    else if (++misses >= 5) { x += s * (float)r.Range(0.3, 0.6); misses = 0; }
                }
            }
        }
        return placed;
    }

    // the works are drawn a little under a cat's size
    private static float Scale(LevelLayout layout) =>
        layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => i.Size).DefaultIfEmpty(1).Average() / layout.ArtScale * 0.9f;

    /// <summary>Paints the hull's works as planned.</summary>
    internal static void Paint(SceneKit kit, LevelLayout layout)
    {
        float s = Scale(layout);
        foreach (var p in Plan(layout)) Draw(kit, p.Kind, p.Box, s, new Pcg32(p.Seed, 127));
    }

    /// <summary>Whether (x, y) is on the hull's plates: inside the hull and below the grass of the town on top.</summary>
    public static bool OnPlates(LevelLook look, float w, float h, float x, float y)
    {
        float t = (x - w / 2) / (w / 2);
        return y > LevelScenes.MechTop + 9 * MathF.Sqrt(Math.Max(0, 1 - t * t)) + 0.5f && LevelScenes.HasGround(look, w, h, x, y);
    }

    private static SKRect Box(float x, float y, float size) => new(x - size / 2, y - size / 2, x + size / 2, y + size / 2);

    // what the second walk puts in the gaps the larger works left
    private static readonly HullKind[] Small = [HullKind.Gauges, HullKind.Vent, HullKind.Plate, HullKind.Pigeons, HullKind.Tank, HullKind.Coil, HullKind.Toy];

    private static readonly (HullKind Kind, int Weight)[][] ByPass = [[.. Kinds.Where(k => !Small.Contains(k.Kind))], [.. Kinds.Where(k => Small.Contains(k.Kind))]];
    private static readonly int[] PassWeight = [.. ByPass.Select(p => p.Sum(k => k.Weight))];

    private static HullKind Pick(Pcg32 r, bool small)
    {
        var kinds = ByPass[small ? 1 : 0];
        int roll = r.Next(PassWeight[small ? 1 : 0]);
        foreach (var (kind, weight) in kinds)
            if ((roll -= weight) < 0) return kind;
        return kinds[^1].Kind;
    }

    private static (float W, float H) Size(HullKind kind, float s, Pcg32 r) => kind switch
    {
        HullKind.Window => (s * (float)r.Range(2.4, 4.4), s * (float)r.Range(1.4, 1.9)),
        HullKind.Catwalk => (s * (float)r.Range(2.4, 3.4), s * 2.2f),
        HullKind.Pipes => (s * (float)r.Range(2.6, 4.5), s * 1.8f),
        HullKind.Gauges => (s * 1.8f, s * 1.0f),
        HullKind.Vent => (s * 2.0f, s * 1.2f),
        HullKind.Tank => (s * (float)r.Range(1.6, 2.6), s * 1.2f),
        HullKind.Hatch => (s * 1.0f, s * 2.6f),
        HullKind.Propeller => (s * 2.0f, s * 1.8f),
        HullKind.Crane => (s * 2.8f, s * 2.2f),
        HullKind.RopeSeat => (s * 1.8f, s * 2.4f),
        HullKind.Pigeons => (s * (float)r.Range(1.6, 2.4), s * 0.9f),
        HullKind.Toy or HullKind.Coil => (s * 1.4f, s * 1.2f),
        _ => (s * 1.3f, s * 0.7f),
    };

    private static void Draw(SceneKit kit, HullKind kind, SKRect b, float s, Pcg32 r)
    {
        float x = b.MidX, y = b.MidY;
        switch (kind)
        {
            case HullKind.Window: kit.EngineWindow(x, y, b.Width - s * 0.3f, b.Height - s * 0.3f, s, r); break;
            case HullKind.Catwalk: kit.Catwalk(b.Left, b.Right, b.Bottom - s * 0.4f, s, r); break;
            case HullKind.Pipes: kit.PipeRun(x, b.Top + s * 0.7f, b.Width, s, r); break;
            case HullKind.Gauges: kit.Gauges(x, y, s, r); break;
            case HullKind.Vent: kit.SteamVent(x - s * 0.3f, y, s, r); break;
            case HullKind.Tank: kit.Tank(x, y, b.Width, s, r); break;
            case HullKind.Hatch: kit.Hatch(x, b.Top + s * 0.4f, s, r); break;
            case HullKind.Propeller: kit.PropellerPod(x, y + s * 0.2f, s, r); break;
            case HullKind.Crane: kit.CraneNet(x - s * 0.3f, b.Top + s * 0.6f, s, r); break;
            case HullKind.RopeSeat: kit.RopeSeat(x, b.Top + s * 1.7f, s, r); break;
            case HullKind.Pigeons: kit.Pigeons(x, b.Bottom - s * 0.2f, b.Width, s, r); break;
            case HullKind.Toy: kit.ClockworkCat(x, b.Bottom - s * 0.2f, s, r); break;
            case HullKind.Coil: kit.RopeCoil(x, b.Bottom - s * 0.2f, s, r); break;
            default: kit.HullPlate(x, y, s, r); break;
        }
    }
}

public enum HullKind { Window, Catwalk, Pipes, Gauges, Vent, Tank, Hatch, Propeller, Crane, RopeSeat, Pigeons, Plate, Toy, Coil }

/// <summary>One of the works on the flying island's hull: what it is, its box (painting units, y down) and its seed.</summary>
public readonly record struct HullPiece(HullKind Kind, float X0, float Y0, float X1, float Y1, uint Seed)
{
    public SKRect Box => new(X0, Y0, X1, Y1);
}
