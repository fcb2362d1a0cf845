using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The lower wall of each museum hall, the dark panelling between the rail and the floor: walked along from end to
/// end and given, piece after piece, what such a wall holds (pictures of their own sizes, plaques, a small tapestry,
/// cases, a bench with someone on it, the guard, ropes, doors to the next hall, a fire extinguisher, a map of the
/// halls), never the same kind twice running, clear of the larger corners and of the places the cats sit.
/// Painting units, y down.
/// </summary>
internal static class MuseumWall
{
    private enum Kind { Picture, Pair, Plaque, Tapestry, Case, Vitrine, Bench, Guard, Doors, Extinguisher, Map, Clock, Donation, Palm }

    private static readonly (Kind Kind, int Weight, int Most)[] Kinds =
    [
        (Kind.Picture, 16, 99), (Kind.Pair, 9, 99), (Kind.Plaque, 8, 99), (Kind.Tapestry, 5, 2), (Kind.Case, 7, 3),
        (Kind.Vitrine, 7, 3), (Kind.Bench, 6, 2), (Kind.Guard, 4, 1), (Kind.Doors, 5, 1), (Kind.Extinguisher, 4, 2),
        (Kind.Map, 4, 1), (Kind.Clock, 3, 1), (Kind.Donation, 3, 1), (Kind.Palm, 4, 2),
    ];

    /// <summary>
    /// Fills one hall's lower wall from <paramref name="rail"/> down to <paramref name="floorY"/>, clear of
    /// <paramref name="blocked"/> (what the larger pieces stand there) and near <paramref name="keepClear"/> (what is found).
    /// </summary>
    public static void Paint(SceneKit kit, List<SKRect> blocked, List<SKRect> keepClear, float w, float rail, float floorY, float s, Pcg32 r)
    {
        var used = new Dictionary<Kind, int>();
        var placed = new List<(SKRect Box, Kind Kind)>();
        // twice along the wall: the second walk fills what the first stepped past
        for (int pass = 0; pass < 2; pass++)
        {
            Kind? last = null, before = null;
            float x = 2.2f + (float)r.Range(0, 0.6);
            int misses = 0;
            while (x < w - 2.2f)
            {
                var kind = Pick(r, used, last, before);
                float pw = Width(kind, s, r);
                var (y0, y1) = Reach(kind, rail, floorY, s);
                var box = new SKRect(x, y0, x + pw, y1);
                bool clear = box.Right < w - 2f
                    && !blocked.Any(b => b.IntersectsWith(SKRect.Inflate(box, 0.25f, 0)))
                    && !keepClear.Any(c => c.IntersectsWith(SKRect.Inflate(box, c.Width * 0.1f, c.Height * 0.1f)))
                    // never two of a kind side by side
                    && !placed.Any(p => p.Kind == kind && p.Box.Left < box.Right + 2.5f && p.Box.Right > box.Left - 2.5f);
                if (!clear)
                {
                    // something else may still fit; otherwise step on past what is in the way
                    if (++misses < 10) continue;
                    misses = 0;
                    x += 0.35f;
                    continue;
                }
                misses = 0;
                Draw(kit, kind, box, rail, floorY, s, new Pcg32(r.NextUInt(), 101));
                used[kind] = used.GetValueOrDefault(kind) + 1;
                before = last;
                last = kind;
                placed.Add((box, kind));
                blocked.Add(box);
                x = box.Right + (float)r.Range(0.2, 0.9) + (pass == 1 ? 0.6f : 0);
            }
        }
    }

    private static Kind Pick(Pcg32 r, Dictionary<Kind, int> used, Kind? last, Kind? before)
    {
        var open = Kinds.Where(k => k.Kind != last && k.Kind != before && used.GetValueOrDefault(k.Kind) < k.Most).ToList();
        int roll = r.Next(open.Sum(k => k.Weight));
        foreach (var k in open)
            if ((roll -= k.Weight) < 0) return k.Kind;
        return Kind.Plaque;
    }

    private static float Width(Kind kind, float s, Pcg32 r) => kind switch
    {
        Kind.Picture => s * (float)r.Range(0.9, 2.4),
        Kind.Pair => s * (float)r.Range(2.2, 3.2),
        Kind.Plaque or Kind.Clock => s * 1.0f,
        Kind.Tapestry => s * (float)r.Range(1.3, 1.9),
        Kind.Case => s * (float)r.Range(1.6, 2.4),
        Kind.Vitrine => s * (float)r.Range(1.4, 2.2),
        Kind.Bench => s * 2.1f,
        Kind.Guard => s * 1.7f,
        Kind.Doors => s * (float)r.Range(2.4, 2.9),
        Kind.Extinguisher => s * 0.8f,
        Kind.Map => s * 1.8f,
        Kind.Donation => s * 0.7f,
        _ => s * 1.3f,
    };

    // how far up and down the wall each piece reaches: what hangs keeps to the upper part, what stands rises from the floor
    private static (float Top, float Bottom) Reach(Kind kind, float rail, float floorY, float s)
    {
        float band = floorY - rail;
        return kind switch
        {
            Kind.Doors or Kind.Tapestry => (rail + 0.1f, floorY),
            Kind.Bench => (floorY - s * 1.5f, floorY),
            Kind.Guard => (floorY - s * 2.2f, floorY),
            Kind.Extinguisher => (floorY - s * 1.9f, floorY),
            Kind.Map => (floorY - s * 2.3f, floorY),
            Kind.Case => (floorY - s * 2.2f, floorY),
            Kind.Donation => (floorY - s * 1.4f, floorY),
            Kind.Palm => (floorY - s * 1.6f, floorY),
            Kind.Plaque or Kind.Clock => (rail + band * 0.2f, rail + band * 0.55f),
            _ => (rail + 0.3f, rail + band * 0.7f),
        };
    }

    private static void Draw(SceneKit kit, Kind kind, SKRect box, float rail, float floorY, float s, Pcg32 r)
    {
        float cx = box.MidX, band = floorY - rail;
        switch (kind)
        {
            case Kind.Picture:
            {
                float ph = Math.Min(box.Height - 0.4f, box.Width * (float)r.Range(0.6, 1.3));
                float y = box.Top + 0.3f + ph / 2 + (float)r.Range(0, Math.Max(0, box.Height - 0.4f - ph));
                kit.Artwork(cx, y, box.Width, ph, r, cord: r.Chance(0.6));
                // a rope in front of the better ones
                if (r.Chance(0.3) && box.Width > s * 1.4f) kit.RopeBarrier(box.Left, box.Right, floorY + s * 0.8f, s);
                break;
            }
            case Kind.Pair:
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
            case Kind.Plaque:
                kit.Plaque(cx, box.Top + box.Height * (float)r.Range(0.35, 0.65), s, r);
                break;
            case Kind.Tapestry:
                kit.Tapestry(cx, rail + 0.15f, box.Width, band - s * (float)r.Range(0.6, 1.0), r);
                break;
            case Kind.Case:
                kit.GlassCase(cx, floorY + 0.35f, box.Width, s * (float)r.Range(1.8, 2.2), r, jewels: r.Chance(0.5));
                if (r.Chance(0.35)) kit.RopeBarrier(box.Left - s * 0.2f, box.Right + s * 0.2f, floorY + s * 0.9f, s);
                break;
            case Kind.Vitrine:
            {
                float vh = box.Width * (float)r.Range(0.45, 0.65);
                vh = Math.Min(vh, box.Height - 0.5f);
                kit.WallVitrine(cx, box.Top + 0.3f + vh / 2 + (float)r.Range(0, Math.Max(0, box.Height - 0.5f - vh)), box.Width, vh, r);
                break;
            }
            case Kind.Bench:
                kit.BenchSitter(cx, floorY + 0.3f, s, r);
                break;
            case Kind.Guard:
                kit.Guard(cx, floorY + 0.3f, s, r);
                break;
            case Kind.Doors:
                kit.HallDoors(cx, floorY + 0.05f, box.Width - s * 0.5f, floorY - rail - s * 0.55f, s, r);
                break;
            case Kind.Extinguisher:
                kit.FireExtinguisher(cx, floorY, s, r);
                break;
            case Kind.Map:
                kit.MapBoard(cx, floorY + 0.3f, s, r);
                break;
            case Kind.Clock:
                kit.WallClock(cx, box.MidY, s, r);
                break;
            case Kind.Donation:
                kit.DonationBox(cx, floorY + 0.3f, s, r);
                break;
            default:
                kit.PottedPalm(cx, floorY + 0.3f, s, r);
                break;
        }
    }
}
