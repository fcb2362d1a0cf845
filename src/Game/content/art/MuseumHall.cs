using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// What fills the museum's four halls: each hall has its own larger pieces (a hang of great pictures and
/// tapestries; armour and cases of antiquities; a skeleton and the café; the entrance with its grand stair,
/// shop and store room), set where they cover the fewest cats' places, and the rest of its walls and floor
/// takes pictures, fittings, exhibits and visitors. Painting units, y down.
/// </summary>
internal static class MuseumHall
{
    internal enum Kind { Painting, Tapestry, Armoury, Cases, Skeleton, Cafe, Stair, Shop, Store }

    /// <summary>Where one of the larger pieces stands; the smaller things keep out of it.</summary>
    public sealed record Piece(SKRect Box, bool PeopleInFront);

    internal const int Floors = 4;
    // the wall meets the floor this far above a hall's bottom, the panelling starts this far up
    private const float Back = 4.6f, Dado = 9f;

    /// <summary>Where a hall's lower wall runs: from its rail down to where things stand against it.</summary>
    internal static (float Rail, float Foot) LowerWall(int hall, float h)
    {
        float bottom = (hall + 1) * h / Floors;
        return (bottom - Dado, bottom - Back - 0.35f);
    }

    /// <summary>The boxes of everything found and of the decoys, in painting units.</summary>
    internal static List<SKRect> Found(LevelLayout layout, float w, float h)
    {
        float k = layout.ArtScale;
        return [.. CatBoxes(layout, w, h, cats: false).Concat(layout.Decoys.Select(d =>
            new SKRect(d.X / k + w / 2 - d.Size / k / 2, h / 2 - d.Y / k - d.Size / k / 2, d.X / k + w / 2 + d.Size / k / 2, h / 2 - d.Y / k + d.Size / k / 2)))];
    }

    private static readonly (Kind Kind, float Width, float Prefer)[][] Plans =
    [
        [(Kind.Painting, 9.5f, 0.5f), (Kind.Tapestry, 5f, 0.15f), (Kind.Tapestry, 4.5f, 0.85f), (Kind.Painting, 7.5f, 0.3f)],
        [(Kind.Armoury, 12f, 0.3f), (Kind.Cases, 8f, 0.75f), (Kind.Painting, 7f, 0.55f)],
        [(Kind.Skeleton, 17f, 0.35f), (Kind.Cafe, 15f, 0.8f)],
        [(Kind.Stair, 21f, 0.2f), (Kind.Shop, 11f, 0.6f), (Kind.Store, 12f, 0.88f)],
    ];

    private static readonly Dictionary<Kind, string> Names = new()
    {
        [Kind.Painting] = "great picture", [Kind.Tapestry] = "tapestry", [Kind.Armoury] = "armoury", [Kind.Cases] = "cases",
        [Kind.Skeleton] = "skeleton", [Kind.Cafe] = "cafe", [Kind.Stair] = "grand stair", [Kind.Shop] = "shop", [Kind.Store] = "store room",
    };

    private static List<SKRect> CatBoxes(LevelLayout layout, float w, float h, bool cats = true)
    {
        float k = layout.ArtScale;
        return [.. layout.Items.Where(i => !cats || i.Kind == ItemKind.Cat)
            .Select(i => new SKRect(i.X / k + w / 2 - i.Size / k / 2, h / 2 - i.Y / k - i.Size / k / 2, i.X / k + w / 2 + i.Size / k / 2, h / 2 - i.Y / k + i.Size / k / 2))];
    }

    /// <summary>Where each hall's larger pieces go: along its wall where they cover fewest cats, near where each is meant to be.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static List<(Kind Kind, int Hall, SKRect Box)> Plan(LevelLayout layout, float w, float h, float s)
    {
        var cats = CatBoxes(layout, w, h);
        var plan = new List<(Kind, int, SKRect)>();
        float floorH = h / Floors;
        for (int f = 0; f < Floors; f++)
        {
            float top = f * floorH, bottom = top + floorH, floorY = bottom - Back;
            var placed = new List<SKRect>();
            foreach (var (kind, pw, prefer) in Plans[f])
            {
                var (y0, y1) = Span(kind, top, bottom, floorY, s);
                float best = float.MaxValue, bestX = -1;
                for (float x = pw / 2 + 0.5f; x <= w - pw / 2 - 0.5f; x += 0.5f)
                {
                    var box = new SKRect(x - pw / 2, y0, x + pw / 2, y1);
                    // tried at every half unit of the wall: plain loops
                    var wide = SKRect.Inflate(box, 1, 0);
                    bool clear = true;
                    foreach (var p in placed)
                        if (p.IntersectsWith(wide)) { clear = false; break; }
                    if (!clear) continue;
                    int covered = 0;
                    foreach (var c in cats)
                        if (c.IntersectsWith(box)) covered++;
                    float cost = covered + Math.Abs(x - prefer * w) / w;
                    if (cost < best) { best = cost; bestX = x; }
                }
                if (bestX < 0) continue;
                var at = new SKRect(bestX - pw / 2, y0, bestX + pw / 2, y1);
                placed.Add(at);
                plan.Add((kind, f, at));
            }
        }
        return plan;
    }

    /// <summary>The public view of <see cref="Plan"/>: each larger piece by name, its hall and its box.</summary>
    internal static List<MuseumCorner> Corners(LevelLayout layout)
    {
        var (w, h) = SceneGround.Size(layout.Id);
        return [.. Plan(layout, w, h, Unit(layout)).Select(p => new MuseumCorner(Names[p.Kind], p.Hall, p.Box.Left, p.Box.Top, p.Box.Right, p.Box.Bottom))];
    }

    /// <summary>The scale of the museum's furniture and people: a cat's average size, in painting units.</summary>
    internal static float Unit(LevelLayout layout)
    {
        var cats = layout.Items.Where(i => CatLook.Parse(i.Picture) != null).ToList();
        return cats.Count == 0 ? 1 : cats.Average(c => c.Size) / layout.ArtScale;
    }

    /// <summary>Paints each hall's larger pieces and its hang of pictures, and returns where they are.</summary>
    public static List<Piece> Paint(SceneKit kit, float w, float h, LevelLayout layout, float unit)
    {
        var cats = CatBoxes(layout, w, h);
        var pieces = new List<Piece>();
        float floorH = h / Floors, s = unit;
        var plan = Plan(layout, w, h, s);
        // planned apart, from streams of its own, so the hang and the halls below are painted as before
        var wall = MuseumWall.Plan(layout, w, h, s, plan);
        for (int f = 0; f < Floors; f++)
        {
            float top = f * floorH, bottom = top + floorH, floorY = bottom - Back;
            var rng = new Pcg32(0x6D757365UL + (ulong)f * 7919, 83);
            foreach (var (kind, _, at) in plan.Where(p => p.Hall == f))
            {
                pieces.Add(new Piece(at, kind != Kind.Cafe));
                Draw(kit, kind, at, top, floorY, bottom, s, new Pcg32(rng.NextUInt(), 89));
            }
            Hang(kit, pieces, cats, w, top, bottom + 0.6f - Dado, s, new Pcg32(rng.NextUInt(), 97));
            MuseumWall.Paint(kit, wall.Where(p => p.Hall == f), h, s);
            // nothing stands in the way of a door but the people passing it
            pieces.AddRange(wall.Where(p => p.Hall == f && p.Kind == MuseumWallKind.Doors).Select(p => new Piece(new SKRect(p.X0, p.Y0, p.X1, p.Y1 + 1.2f), true)));
        }
        return pieces;
    }

    /// <summary>
    /// A salon hang between the hall's top and its panelling: clusters of one to three pictures of their own sizes,
    /// stacked and spaced unevenly, clear of the larger pieces and of the places the cats sit.
    /// </summary>
    private static void Hang(SceneKit kit, List<Piece> pieces, List<SKRect> cats, float w, float top, float dado, float s, Pcg32 r)
    {
        var hung = new List<SKRect>();
        float x = (float)r.Range(0.5, 2.5);
        while (x < w - 2)
        {
            float cw = s * (float)r.Range(2.2, 4.8);
            float y = top + (float)r.Range(2.0, 3.5);
            while (true)
            {
                float pw = cw * (float)r.Range(0.65, 1.0), ph = s * (float)r.Range(1.6, 4.0);
                if (y + ph > dado - 0.6f) break;
                float px = x + cw / 2 + (float)r.Range(-0.3, 0.3);
                var box = new SKRect(px - pw / 2, y, px + pw / 2, y + ph);
                bool clear = !pieces.Any(p => p.Box.IntersectsWith(SKRect.Inflate(box, 0.6f, 0.6f)))
                    && !cats.Any(c => c.IntersectsWith(SKRect.Inflate(box, c.Width * 0.45f, c.Height * 0.45f)))
                    && !hung.Any(h => h.IntersectsWith(SKRect.Inflate(box, 0.3f, 0.3f)));
                // now and then a gap, so the hang does not read as a grid
                if (clear && box.Right < w - 0.5f && r.Chance(0.85))
                {
                    kit.Artwork(px, y + ph / 2, pw, ph, r, cord: r.Chance(0.5));
                    hung.Add(box);
                }
                y += ph + (float)r.Range(0.8, 2.2);
            }
            x += cw + (float)r.Range(0.4, 1.6);
        }
        pieces.AddRange(hung.Select(b => new Piece(b, false)));
    }

    /// <summary>
    /// What of a larger piece stands against the lower wall: the stair's foot and the gallery's columns, the shop's
    /// shelves and counter; of the rest, the whole box.
    /// </summary>
    internal static IEnumerable<SKRect> Solid(Kind kind, SKRect at, float floorY, float s)
    {
        switch (kind)
        {
            case Kind.Stair:
            {
                // as Draw lays it out: 20 steps up 9.5 units, each run 1.4 times its rise, the gallery beyond
                float dir = at.MidX < 30 ? 1 : -1, x0 = dir > 0 ? at.Left + 0.5f : at.Right - 0.5f, len = 9.5f * 1.4f, gw = at.Width - 14f;
                float X(float dx) => x0 + dir * dx;
                yield return Span(X(-s * 1.4f), X(len * 0.45f), at.Top, floorY);
                foreach (float t in new[] { 0.35f, 0.92f })
                {
                    float cx = X(len + gw * t);
                    yield return new SKRect(cx - s * 0.6f, at.Top, cx + s * 0.6f, floorY);
                }
                break;
            }
            case Kind.Shop:
            {
                float x = at.MidX, w = at.Width;
                yield return Span(x - w * 0.46f, x + w * 0.12f, at.Top, floorY + 2);
                yield return Span(x + w * 0.3f - s * 1.5f, x + w * 0.32f + s * 1.0f, at.Top, floorY + 2);
                break;
            }
            default: yield return at; break;
        }
    }

    private static SKRect Span(float xa, float xb, float y0, float y1) => new(Math.Min(xa, xb), y0, Math.Max(xa, xb), y1);

    // how far up and down each piece reaches
    private static (float Top, float Bottom) Span(Kind kind, float top, float bottom, float floorY, float s) => kind switch
    {
        Kind.Painting => (top + 3, floorY - 2),
        Kind.Tapestry => (top + 2, floorY - 1),
        Kind.Armoury => (top + 3.5f, floorY + 0.5f),
        Kind.Cases => (floorY - s * 2.8f, floorY + 0.5f),
        Kind.Skeleton => (floorY - 11, floorY + 2.5f),
        Kind.Stair => (floorY - 12.5f, floorY + 0.5f),
        _ => (floorY - s * 5, bottom),
    };

    private static void Draw(SceneKit kit, Kind kind, SKRect at, float top, float floorY, float bottom, float s, Pcg32 r)
    {
        float cx = at.MidX, dir = cx < 30 ? 1 : -1;
        switch (kind)
        {
            case Kind.Painting:
            {
                float pw = at.Width * 0.9f, ph = Math.Min(at.Height * 0.7f, pw * (float)r.Range(0.62, 0.8));
                kit.Artwork(cx, at.Top + at.Height * 0.45f, pw, ph, r);
                // a rope keeps people back from the great picture, a bench lets them sit and look
                kit.RopeBarrier(at.Left + at.Width * 0.12f, at.Right - at.Width * 0.12f, floorY + 0.8f, s);
                break;
            }
            case Kind.Tapestry:
                kit.Tapestry(cx, at.Top + 1, at.Width * 0.9f, at.Height - 1.5f, r);
                break;
            case Kind.Armoury:
            {
                kit.Tapestry(cx, at.Top + 0.5f, at.Width * 0.42f, floorY - at.Top - 4.5f, r);
                kit.Armour(at.Left + at.Width * 0.14f, floorY + 0.3f, s * 2.5f, r);
                kit.Armour(at.Right - at.Width * 0.14f, floorY + 0.3f, s * 2.5f, r);
                kit.Sculpture(cx, floorY + 0.4f, s * 1.2f, r);
                break;
            }
            case Kind.Cases:
                kit.GlassCase(at.Left + at.Width * 0.27f, floorY + 0.4f, at.Width * 0.42f, s * 2.6f, r, jewels: false);
                kit.GlassCase(at.Right - at.Width * 0.27f, floorY + 0.4f, at.Width * 0.42f, s * 2.6f, r, jewels: true);
                break;
            case Kind.Skeleton:
                kit.Skeleton(cx, floorY + 0.6f, at.Width * 0.92f, r, faceLeft: dir < 0);
                kit.RopeBarrier(at.Left + 0.5f, at.Right - 0.5f, floorY + 2.3f, s);
                break;
            case Kind.Cafe:
                kit.Cafe(cx, floorY, at.Width, dir, s, r);
                break;
            case Kind.Stair:
            {
                float gallery = floorY - 9.5f, x0 = dir > 0 ? at.Left + 0.5f : at.Right - 0.5f;
                kit.GrandStair(x0, floorY, gallery, at.Width - 14f, 20, dir, s, r);
                break;
            }
            case Kind.Shop:
                kit.MuseumShop(cx, floorY, at.Width, s, r);
                break;
            default:
                kit.StoreRoom(cx, floorY, at.Width, s, r);
                break;
        }
    }

    private static bool Inside(List<Piece> pieces, float x, float y, float margin) =>
        pieces.Any(p => x > p.Box.Left - margin && x < p.Box.Right + margin && y > p.Box.Top - margin && y < p.Box.Bottom + margin);

    /// <summary>
    /// One of the smaller things at a filler spot: up the walls a picture, a small hanging, a lamp, a plaque or a
    /// bracket shelf; on the floors a sculpture, a glass case, a bench, a rope, visitors, a palm, armour or a cabinet.
    /// Nothing over the larger pieces, though people may stand in front of those against the wall.
    /// </summary>
    public static void Filler(SceneKit kit, List<Piece> pieces, IReadOnlyList<(float Top, float Bottom)> floors, float x, float y, float s, int roll, Pcg32 rng)
    {
        var (top, bottom) = floors.MinBy(b => y < b.Top ? b.Top - y : y > b.Bottom ? y - b.Bottom : 0);
        if (y < top - s * 2f)
        {
            if (Inside(pieces, x, y, s * 1.2f)) return;
            // the panelling above the floor takes only a plaque or a lamp, pictures hang above it
            float dado = bottom + 0.6f - Dado;
            if (y > dado - s * 1.2f) { if (roll < 30) kit.WallFitting(x, Math.Min(y, dado - s * 0.7f), s, rng); return; }
            if (roll < 25) kit.Artwork(x, y, s * (float)rng.Range(1.0, 1.8), s * (float)rng.Range(0.9, 1.6), rng);
            else if (roll < 33) kit.Tapestry(x, y - s * 1.3f, s * 1.4f, s * 2.6f, rng);
            else if (roll < 50) kit.WallFitting(x, y, s, rng);
            return;
        }
        // on the tiles, not on the skirting where the wall meets them
        y = Math.Clamp(y, top + s * 0.45f, bottom);
        if (Inside(pieces, x, y, s * 0.6f))
        {
            // in front of a larger corner, nearer than what stands at its wall
            float front = bottom + 0.6f - Back + s * 0.8f;
            if (roll < 35 && pieces.Any(p => p.PeopleInFront && x > p.Box.Left && x < p.Box.Right)) kit.Visitors(x, Math.Clamp(y, front, bottom), s, rng);
            return;
        }
        if (roll < 14) kit.Sculpture(x, y, s, rng);
        else if (roll < 24) kit.GlassCase(x, y, s * 1.7f, s * 2f, rng, jewels: rng.Chance(0.4));
        else if (roll < 31) kit.Ottoman(x, y, s * 1.3f, rng);
        else if (roll < 37) kit.RopeBarrier(x - s * 1.3f, x + s * 1.3f, y, s);
        else if (roll < 56) kit.Visitors(x, y, s, rng);
        else if (roll < 69) kit.PottedPalm(x, y, s, rng);
        else if (roll < 73) kit.Armour(x, y, s * 2.2f, rng);
        else if (roll < 80) kit.Cabinet(x, y, s * 1.6f, s * 2.4f, rng);
    }

    /// <summary>
    /// Something under what rests at <paramref name="foot"/> off the floors: a plinth down to the floor when it is
    /// near, a bracket shelf higher up the wall. Nothing on a floor.
    /// </summary>
    public static void Support(SceneKit kit, IReadOnlyList<(float Top, float Bottom)> floors, float x, float half, float foot, float s, Pcg32 r)
    {
        if (floors.Any(b => foot >= b.Top - 0.2f && foot <= b.Bottom + 0.2f)) return;
        var below = floors.Where(b => b.Top > foot).OrderBy(b => b.Top).FirstOrDefault();
        if (below != default && below.Top - foot <= s * 2.5f) kit.Plinth(x, half, foot, Math.Min(below.Top + 1.2f, below.Bottom), r);
        else kit.Bracket(x - half * 1.15f, x + half * 1.15f, foot, s, r);
    }

    /// <summary>
    /// What a cat on the wall sits or hangs on, its top at <paramref name="seat"/>: an arched niche, a bracket shelf,
    /// the top of a picture frame, or (just above a floor) the top of a cabinet.
    /// </summary>
    /// <param name="tone">The cat's fur: a niche or cabinet leans toward it, so the cat is not cut out against it.</param>
    public static void Seat(SceneKit kit, IReadOnlyList<(float Top, float Bottom)> floors, float x, float x0, float x1, float seat, float s, Pcg32 r, SKColor? tone = null)
    {
        // down on a floor there is no wall to let a niche into: the cat sits on a low display plinth
        var on = floors.FirstOrDefault(b => seat >= b.Top - s * 0.8f && seat <= b.Bottom);
        if (on != default)
        {
            float ground = Math.Min(seat + s * 1.1f, on.Bottom);
            if (ground - seat > s * 0.3f) kit.Plinth(x, Math.Clamp((x1 - x0) / 2, s * 0.55f, s * 0.9f), seat, ground, r);
            return;
        }
        var below = floors.Where(b => b.Top > seat).OrderBy(b => b.Top).FirstOrDefault();
        float drop = below == default ? float.MaxValue : below.Top + 1.2f - seat;
        if (drop >= s * 1.6f && drop <= s * 4f && r.Chance(0.6))
        {
            kit.Cabinet(x, seat + drop, s * (float)r.Range(1.7, 2.2), drop, r, tone);
            return;
        }
        switch (r.Next(3))
        {
            case 0: kit.Niche(x0, x1, seat, s, r, tone); break;
            case 1: kit.Shelf(x - s * 0.9f, x + s * 0.9f, seat, s, r, ornament: false); break;
            default:
            {
                // a picture hung just below, the cat on its frame's top
                float fw = Math.Clamp(x1 - x0, s * 1.8f, s * 2.6f), fh = fw * (float)r.Range(0.65, 0.9);
                kit.Artwork(x + (float)r.Range(-0.2, 0.2) * s, seat + fh / 2, fw, fh, r, cord: false);
                break;
            }
        }
    }

    /// <summary>How a framed picture put in front of a cat is held: leant on the floor, on an easel near it, or hung on a cord.</summary>
    public static void HangFrame(SceneKit kit, IReadOnlyList<(float Top, float Bottom)> floors, float x, float half, float top, float foot, float s)
    {
        if (floors.Any(b => foot >= b.Top - 0.2f && foot <= b.Bottom + 0.2f)) return;
        var below = floors.Where(b => b.Top > foot).OrderBy(b => b.Top).FirstOrDefault();
        var c = kit.Canvas;
        float lw = Math.Max(0.035f, s * 0.03f);
        if (below != default && below.Top - foot <= s * 2.5f)
        {
            // on an easel: two legs splayed to the floor and one behind, a ledge under the frame
            float ground = Math.Min(below.Top + 1.2f, below.Bottom);
            using var leg = Painter.Stroke(Painter.Mix(kit.Pal.Wood, kit.InkColour, 0.2), lw * 1.6f);
            c.DrawLine(x - half * 0.5f, top, x - half * 0.9f, ground, leg);
            c.DrawLine(x + half * 0.5f, top, x + half * 0.9f, ground, leg);
            c.DrawLine(x, top, x + half * 0.15f, ground, leg);
            using var ledge = InkStyle.Rect(x - half * 1.05f, foot, x + half * 1.05f, foot + s * 0.14f);
            InkStyle.Shape(c, ledge, kit.Pal.Wood, kit.InkColour, lw, 0);
            return;
        }
        using var wire = Painter.Stroke(kit.InkColour.WithAlpha(150), lw * 0.5f);
        c.DrawLine(x - half * 0.6f, top + s * 0.1f, x, top - s * 0.6f, wire);
        c.DrawLine(x + half * 0.6f, top + s * 0.1f, x, top - s * 0.6f, wire);
        using var nail = Painter.Fill(kit.InkColour);
        c.DrawCircle(x, top - s * 0.6f, lw, nail);
    }
}

/// <summary>One of the museum's larger corners: what it is, its hall (0 the top one), and the box it takes (painting units, y down).</summary>
public sealed record MuseumCorner(string Name, int Hall, float X0, float Y0, float X1, float Y1);

/// <summary>Where the museum's larger corners are; empty for every other painting.</summary>
public static class MuseumPlan
{
    public static IReadOnlyList<MuseumCorner> Corners(LevelLayout layout) =>
        LevelCatalogue.Look(layout.Id).Painting == LevelPainting.Museum ? MuseumHall.Corners(layout) : [];
}
