using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The lower wall of each museum hall, the dark panelling between the rail and the floor: walked along from end to
/// end and given, piece after piece, what such a wall holds (pictures of their own sizes, plaques, a small tapestry,
/// cases, a bench with someone on it, the guard, ropes, doors to the next hall, a fire extinguisher, a map of the
/// halls), never the same kind twice running, clear of the larger corners and of the places the cats sit.
/// Painting units, y down.
/// </summary>
public static class MuseumWall
{
    /// <summary>What the lower walls of the museum's halls hold, hall by hall (0 the top one); empty for every other painting.</summary>
    public static IReadOnlyList<MuseumWallPiece> Plan(LevelLayout layout)
    {
        if (LevelCatalogue.Look(layout.Id).Painting != LevelPainting.Museum) return [];
        var (w, h) = SceneGround.Size(layout.Id);
        return Plan(layout, w, h, MuseumHall.Unit(layout));
    }

    private static readonly (MuseumWallKind Kind, int Weight, int Most)[] Kinds =
    [
        (MuseumWallKind.Picture, 16, 99), (MuseumWallKind.Pair, 9, 99), (MuseumWallKind.Plaque, 8, 99), (MuseumWallKind.Tapestry, 5, 2),
        (MuseumWallKind.Case, 7, 3), (MuseumWallKind.Vitrine, 7, 3), (MuseumWallKind.Bench, 6, 2), (MuseumWallKind.Guard, 4, 1),
        (MuseumWallKind.Doors, 5, 1), (MuseumWallKind.Extinguisher, 4, 2), (MuseumWallKind.Map, 4, 1), (MuseumWallKind.Clock, 3, 1),
        (MuseumWallKind.Donation, 3, 1), (MuseumWallKind.Palm, 4, 2), (MuseumWallKind.Roped, 5, 2),
    ];

    /// <summary>
    /// Walks each hall's lower wall, from its rail down to its floor, clear of what the larger pieces stand there and
    /// near what is found.
    /// </summary>
    // compiled optimised from the first call: a level is opened once, long before the planner would be recompiled
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static List<MuseumWallPiece> Plan(LevelLayout layout, float w, float h, float s, List<(MuseumHall.Kind Kind, int Hall, SKRect Box)>? corners = null)
    {
        corners ??= MuseumHall.Plan(layout, w, h, s);
        var keepClear = MuseumHall.Found(layout, w, h);
        var plan = new List<MuseumWallPiece>();
        for (int f = 0; f < MuseumHall.Floors; f++)
        {
            var (rail, floorY) = MuseumHall.LowerWall(f, h);
            var blocked = corners.Where(c => c.Hall == f).SelectMany(c => MuseumHall.Solid(c.Kind, c.Box, floorY + 0.35f, s)).ToList();
            var r = new Pcg32(0x6C6F7765UL + (ulong)f * 131, 107);
            var used = new int[KindCount];
            var placed = new List<MuseumWallPiece>();
            // tried thousands of times a hall (ten kinds at every step along the wall): plain loops, cheapest test first
            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            bool Fits(MuseumWallKind kind, SKRect box)
            {
                if (!(box.Right < w - 2f)) return false;
                // never two of a kind side by side
                foreach (var p in placed)
                    if (p.Kind == kind && p.X0 < box.Right + 2.5f && p.X1 > box.Left - 2.5f) return false;
                var wide = SKRect.Inflate(box, 0.25f, 0);
                foreach (var b in blocked)
                    if (b.IntersectsWith(wide)) return false;
                foreach (var c in keepClear)
                    if (c.IntersectsWith(SKRect.Inflate(box, c.Width * 0.1f, c.Height * 0.1f))) return false;
                return true;
            }
            void Place(MuseumWallKind kind, SKRect box)
            {
                placed.Add(new MuseumWallPiece(f, kind, box.Left, box.Top, box.Right, box.Bottom, r.NextUInt()));
                used[(int)kind]++;
                blocked.Add(box);
            }
            // first what the wall must hold, each at the first place along it where it fits, taken in a shuffled order
            foreach (var kind in Wanted.OrderBy(_ => r.NextUInt()).ToList())
            {
                float pw = Width(kind, s, r), start = 2.2f + (float)r.Range(0, 3);
                var (y0, y1) = Reach(kind, rail, floorY, s);
                // a narrower one of it, if the full width fits nowhere
                var at = SKRect.Empty;
                int steps = (int)((w - 4.4f) / 0.35f);
                for (int n = 0; n < 2 && at.IsEmpty; n++)
                    for (int i = 0; i < steps; i++)
                    {
                        float x0 = 2.2f + (start - 2.2f + i * 0.35f) % (w - 4.4f);
                        var b = new SKRect(x0, y0, x0 + pw * (n == 0 ? 1 : 0.72f), y1);
                        if (Fits(kind, b)) { at = b; break; }
                    }
                if (!at.IsEmpty) Place(kind, at);
            }
            // then twice along the wall: the second walk fills what the first stepped past
            for (int pass = 0; pass < 2; pass++)
            {
                MuseumWallKind? last = null, before = null;
                float x = 2.2f + (float)r.Range(0, 0.6);
                int misses = 0;
                while (x < w - 2.2f)
                {
                    var kind = Pick(r, used, last, before);
                    float pw = Width(kind, s, r);
                    var (y0, y1) = Reach(kind, rail, floorY, s);
                    var box = new SKRect(x, y0, x + pw, y1);
                    if (!Fits(kind, box))
                    {
                        // something else may still fit; otherwise step on past what is in the way
                        if (++misses < 10) continue;
                        misses = 0;
                        x += 0.35f;
                        continue;
                    }
                    misses = 0;
                    Place(kind, box);
                    before = last;
                    last = kind;
                    x = box.Right + (float)r.Range(0.2, 0.9) + (pass == 1 ? 0.6f : 0);
                }
            }
            plan.AddRange(placed);
        }
        return plan;
    }

    /// <summary>Paints the planned pieces of one hall's lower wall.</summary>
    internal static void Paint(SceneKit kit, IEnumerable<MuseumWallPiece> pieces, float h, float s)
    {
        foreach (var p in pieces)
        {
            var (rail, floorY) = MuseumHall.LowerWall(p.Hall, h);
            Draw(kit, p.Kind, new SKRect(p.X0, p.Y0, p.X1, p.Y1), rail, floorY, s, new Pcg32(p.Seed, 101));
        }
    }

    // what every hall's lower wall holds at least once, where it fits
    private static readonly MuseumWallKind[] Wanted =
    [
        MuseumWallKind.Picture, MuseumWallKind.Plaque, MuseumWallKind.Tapestry, MuseumWallKind.Case, MuseumWallKind.Bench, MuseumWallKind.Guard,
        MuseumWallKind.Roped, MuseumWallKind.Doors, MuseumWallKind.Extinguisher, MuseumWallKind.Map,
    ];

    private static readonly int KindCount = Enum.GetValues<MuseumWallKind>().Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static MuseumWallKind Pick(Pcg32 r, int[] used, MuseumWallKind? last, MuseumWallKind? before)
    {
        bool Open((MuseumWallKind Kind, int Weight, int Most) k) => k.Kind != last && k.Kind != before && used[(int)k.Kind] < k.Most;
        int total = 0;
        foreach (var k in Kinds)
            if (Open(k)) total += k.Weight;
        int roll = r.Next(total);
        foreach (var k in Kinds)
            if (Open(k) && (roll -= k.Weight) < 0) return k.Kind;
        return MuseumWallKind.Plaque;
    }

    private static float Width(MuseumWallKind kind, float s, Pcg32 r) => kind switch
    {
        MuseumWallKind.Picture => s * (float)r.Range(0.9, 2.4),
        MuseumWallKind.Pair => s * (float)r.Range(2.2, 3.2),
        MuseumWallKind.Roped => s * (float)r.Range(2.2, 3.0),
        MuseumWallKind.Plaque or MuseumWallKind.Clock => s * 1.0f,
        MuseumWallKind.Tapestry => s * (float)r.Range(1.3, 1.9),
        MuseumWallKind.Case => s * (float)r.Range(1.6, 2.4),
        MuseumWallKind.Vitrine => s * (float)r.Range(1.4, 2.2),
        MuseumWallKind.Bench => s * 2.1f,
        MuseumWallKind.Guard => s * 1.7f,
        MuseumWallKind.Doors => s * (float)r.Range(2.4, 2.9),
        MuseumWallKind.Extinguisher => s * 0.8f,
        MuseumWallKind.Map => s * 1.8f,
        MuseumWallKind.Donation => s * 0.7f,
        _ => s * 1.3f,
    };

    // how far up and down the wall each piece reaches: what hangs keeps to the upper part, what stands rises from the floor
    private static (float Top, float Bottom) Reach(MuseumWallKind kind, float rail, float floorY, float s)
    {
        float band = floorY - rail;
        return kind switch
        {
            MuseumWallKind.Doors or MuseumWallKind.Tapestry or MuseumWallKind.Roped => (rail + 0.1f, floorY),
            MuseumWallKind.Bench => (floorY - s * 1.5f, floorY),
            MuseumWallKind.Guard => (floorY - s * 2.2f, floorY),
            MuseumWallKind.Extinguisher => (floorY - s * 1.9f, floorY),
            MuseumWallKind.Map => (floorY - s * 2.3f, floorY),
            MuseumWallKind.Case => (floorY - s * 2.2f, floorY),
            MuseumWallKind.Donation => (floorY - s * 1.4f, floorY),
            MuseumWallKind.Palm => (floorY - s * 1.6f, floorY),
            MuseumWallKind.Plaque or MuseumWallKind.Clock => (rail + band * 0.2f, rail + band * 0.55f),
            _ => (rail + 0.3f, rail + band * 0.7f),
        };
    }

    private static void Draw(SceneKit kit, MuseumWallKind kind, SKRect box, float rail, float floorY, float s, Pcg32 r)
    {
        float cx = box.MidX, band = floorY - rail;
        switch (kind)
        {
            case MuseumWallKind.Picture:
            {
                float ph = Math.Min(box.Height - 0.4f, box.Width * (float)r.Range(0.6, 1.3));
                float y = box.Top + 0.3f + ph / 2 + (float)r.Range(0, Math.Max(0, box.Height - 0.4f - ph));
                kit.Artwork(cx, y, box.Width, ph, r, cord: r.Chance(0.6));
                // a rope in front of the better ones
                if (r.Chance(0.3) && box.Width > s * 1.4f) kit.RopeBarrier(box.Left, box.Right, floorY + s * 0.8f, s);
                break;
            }
            case MuseumWallKind.Roped:
            {
                // a better picture, kept at a distance by a velvet rope on brass posts
                float ph = Math.Min(band * 0.5f, box.Width * (float)r.Range(0.55, 0.75));
                kit.Artwork(cx, rail + 0.5f + ph / 2, box.Width * 0.9f, ph, r, cord: r.Chance(0.5));
                kit.RopeBarrier(box.Left, box.Right, floorY + s * 0.85f, s);
                break;
            }
            case MuseumWallKind.Pair:
            {
                // two of their own sizes: one above the other, or side by side at different heights
                if (r.Chance(0.5))
                {
                    float aw = box.Width * (float)r.Range(0.45, 0.7), ah = aw * (float)r.Range(0.6, 0.9);
                    float bw = box.Width * (float)r.Range(0.7, 1.0), bh = Math.Min(band * 0.25f, bw * (float)r.Range(0.5, 0.7));
                    kit.Artwork(cx + (float)r.Range(-0.2, 0.2) * s, rail + 0.45f + ah / 2, aw, Math.Min(ah, band * 0.25f), r, cord: false);
                    kit.Artwork(cx, rail + 0.45f + Math.Min(ah, band * 0.25f) + 0.3f + bh / 2, bw, bh, r, cord: false);
                }
                else
                {
                    float aw = box.Width * (float)r.Range(0.35, 0.5), bw = box.Width - aw - 0.25f;
                    float ah = Math.Min(band * 0.5f, aw * (float)r.Range(1.0, 1.4)), bh = Math.Min(band * 0.33f, bw * (float)r.Range(0.55, 0.8));
                    kit.Artwork(box.Left + aw / 2, rail + 0.5f + ah / 2, aw, ah, r);
                    kit.Artwork(box.Right - bw / 2, rail + 0.9f + bh / 2 + (float)r.Range(0, 0.5), bw, bh, r);
                }
                break;
            }
            case MuseumWallKind.Plaque:
                kit.Plaque(cx, box.Top + box.Height * (float)r.Range(0.35, 0.65), s, r);
                break;
            case MuseumWallKind.Tapestry:
                kit.Tapestry(cx, rail + 0.15f, box.Width, band - s * (float)r.Range(0.6, 1.0), r);
                break;
            case MuseumWallKind.Case:
                kit.GlassCase(cx, floorY + 0.35f, box.Width, s * (float)r.Range(1.8, 2.2), r, jewels: r.Chance(0.5));
                if (r.Chance(0.35)) kit.RopeBarrier(box.Left - s * 0.2f, box.Right + s * 0.2f, floorY + s * 0.9f, s);
                break;
            case MuseumWallKind.Vitrine:
            {
                float vh = box.Width * (float)r.Range(0.45, 0.65);
                vh = Math.Min(vh, box.Height - 0.5f);
                kit.WallVitrine(cx, box.Top + 0.3f + vh / 2 + (float)r.Range(0, Math.Max(0, box.Height - 0.5f - vh)), box.Width, vh, r);
                break;
            }
            case MuseumWallKind.Bench:
                kit.BenchSitter(cx, floorY + 0.3f, s, r);
                break;
            case MuseumWallKind.Guard:
                kit.Guard(cx, floorY + 0.3f, s, r);
                break;
            case MuseumWallKind.Doors:
                kit.HallDoors(cx, floorY + 0.05f, box.Width - s * 0.5f, floorY - rail - s * 0.55f, s, r);
                break;
            case MuseumWallKind.Extinguisher:
                kit.FireExtinguisher(cx, floorY, s, r);
                break;
            case MuseumWallKind.Map:
                kit.MapBoard(cx, floorY + 0.3f, s, r);
                break;
            case MuseumWallKind.Clock:
                kit.WallClock(cx, box.MidY, s, r);
                break;
            case MuseumWallKind.Donation:
                kit.DonationBox(cx, floorY + 0.3f, s, r);
                break;
            default:
                kit.PottedPalm(cx, floorY + 0.3f, s, r);
                break;
        }
    }
}

public enum MuseumWallKind { Picture, Pair, Plaque, Tapestry, Case, Vitrine, Bench, Guard, Doors, Extinguisher, Map, Clock, Donation, Palm, Roped }

/// <summary>One piece of a museum hall's lower wall: its hall (0 the top one), what it is, the box it takes (painting units, y down) and its seed.</summary>
public readonly record struct MuseumWallPiece(int Hall, MuseumWallKind Kind, float X0, float Y0, float X1, float Y1, uint Seed);
