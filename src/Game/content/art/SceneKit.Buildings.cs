/*
 * Paints buildings, a balcony and museum furniture with SkiaSharp on one shared canvas, taking
 * colours from the level's palette and variation from the random stream passed in. House narrows
 * the families, Pick draws one, and that family's method paints the building and returns the
 * windows a figure could look out of. The family methods share helpers for window grids, doors,
 * chimneys, roofs and awnings. Painting runs back to front, so later shapes hide the rough ends of
 * earlier ones, and moving a step changes what shows. Y grows downward, so heights are subtracted
 * from groundY. The order of random draws decides the look.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>The families of buildings a place is made of; each level's setting picks the ones it has.</summary>
internal enum HouseKind { TownHouse, Timber, Courtyard, Cottage, Shop, Workshop, Tower, Pagoda, Shed, BeachHut }

// Buildings of several families, each varied per instance (proportions, roof, colours, windows, details),
// so a street reads as many different houses rather than one shape in many colours.
internal sealed partial class SceneKit
{
    // colours not taken from the level's palette are dimmed like it at night
    private SKColor Dim(SKColor c) => dark ? Painter.Mix(c, C(0x1A2040), 0.45) : c;

    /// <summary>The building families this place has; a house is drawn from them.</summary>
    public HouseKind[] HouseKinds { get; init; } = [HouseKind.TownHouse, HouseKind.Timber, HouseKind.Cottage, HouseKind.Shop];

    /// <summary>
    /// A building of one of this place's families, <paramref name="w"/> wide, walls <paramref name="h"/> high;
    /// <paramref name="walled"/> keeps to families with a broad wall (a cat looks out of one of its windows).
    /// Returns where its windows are (centre x, sill y, half width).
    /// </summary>
    public List<(float X, float SillY, float Half)> House(float x, float groundY, float w, float h, Pcg32 r, bool walled = false)
    {
        // Filtering makes a new array and leaves HouseKinds alone; without walled the property's
        // own array is used as it stands.
        var kinds = walled ? HouseKinds.Where(k => k is not (HouseKind.Tower or HouseKind.Pagoda or HouseKind.Shed)).ToArray() : HouseKinds;
        // Pick indexes into the array, so it must hold at least one entry. This covers a place
        // whose families were all filtered out as well as one with an empty list.
        if (kinds.Length == 0) kinds = [HouseKind.TownHouse];
        // a stream of its own, so the family drawn does not shift what is painted after it
        var hr = new Pcg32(r.NextUInt(), 3);
        // Each family gets its own share of the requested size, and the windows returned belong to
        // the scaled building. With w = 100 and h = 80 a tower is 42 wide and 136 high, while a
        // workshop is 115 wide, so it reaches 7.5 past the requested width on each side. The
        // default arm also serves TownHouse itself.
        return Pick(kinds, hr) switch
        {
            HouseKind.Timber => Timber(x, groundY, w, h, hr),
            HouseKind.Courtyard => Courtyard(x, groundY, w, h, hr),
            HouseKind.Cottage => Cottage(x, groundY, w, h * 0.85f, hr),
            HouseKind.Shop => Shop(x, groundY, w, h, hr),
            HouseKind.Workshop => Workshop(x, groundY, w * 1.15f, h * 0.8f, hr),
            HouseKind.Tower => Tower(x, groundY, w * 0.42f, h * 1.7f, hr),
            HouseKind.Shed => Shed(x, groundY, w * 0.6f, h * 0.6f, hr),
            HouseKind.Pagoda => Pagoda(x, groundY, w * 0.6f, h * 1.6f, hr),
            HouseKind.BeachHut => BeachHut(x, groundY, w * 0.7f, h * 0.7f, hr),
            _ => TownHouse(x, groundY, w, h, hr),
        };
    }

    /// <summary>
    /// One of <paramref name="kinds"/>; towers and pagodas are landmarks, drawn a third as often as the houses
    /// round them.
    /// </summary>
    public static HouseKind Pick(HouseKind[] kinds, Pcg32 r)
    {
        // The array must not be empty. A family listed twice is twice as likely to come up here.
        var kind = kinds[r.Next(kinds.Length)];
        // The pattern groups as "Tower or Pagoda" first, and the && conditions follow it, so the
        // 0.67 roll is made just for a landmark. With four families of which one is a tower, the
        // tower is first drawn 25% of the time and kept in 33% of those cases, about 8% in all,
        // against about 31% for each of the others. A list of nothing but landmarks keeps its
        // first draw.
        if (kind is HouseKind.Tower or HouseKind.Pagoda && r.Chance(0.67) && kinds.Any(k => k is not (HouseKind.Tower or HouseKind.Pagoda)))
        {
            // The second draw is made among the ordinary families alone, so it can't land on a
            // landmark again. The Any test above guarantees that this array has an entry.
            var common = kinds.Where(k => k is not (HouseKind.Tower or HouseKind.Pagoda)).ToArray();
            kind = common[r.Next(common.Length)];
        }
        return kind;
    }

    /// <summary>A grid of windows over a wall, some lit, some with shutters, flower boxes or a glimpse of the room.</summary>
    private List<(float X, float SillY, float Half)> Windows(float x0, float x1, float top, float bottom, int cols, int rows, float lw, SKColor wall, Pcg32 r,
        int skipCol = -1, bool arched = false)
    {
        // Filled row by row from the top, left to right, with one entry for each window painted.
        var list = new List<(float, float, float)>();
        float w = x1 - x0, h = bottom - top;
        // The divisor leaves wall between the panes: 3 columns on a wall 100 wide give panes 100 /
        // 6.3, about 15.9 wide, in cells 33.3 wide. Height is 1.35 times the width but at most 60%
        // of a row, so with rows 30 high the 21.4 it would have becomes 18. Both cols and rows
        // must be at least 1.
        float ww = w / (cols * 1.9f + 0.6f), wh = Math.Min(ww * 1.35f, h / rows * 0.6f);
        for (int row = 0; row < rows; row++)
        for (int col = 0; col < cols; col++)
        {
            // Leaves the door's place free in the bottom row alone; the rows above keep a window
            // in that column. A skipCol of -1 matches no column, so nothing is left out. A skipped
            // cell gets no entry in the list and uses no random draws.
            if (row == rows - 1 && col == skipCol) continue;
            // wx is the centre of the cell, but wy is the top of the pane. Lifting it by 0.55 of
            // the pane's height puts the pane slightly above the middle of its row.
            float wx = x0 + w * (col + 0.5f) / cols, wy = top + h * (row + 0.5f) / rows - wh * 0.55f;
            // For an arch the rectangle starts 0.4 ww down and an oval centred at 0.45 ww closes
            // it, so the crown still touches wy and the pane keeps the same outer size as a square
            // one.
            using var win = arched
                ? InkStyle.Union(InkStyle.Rect(wx - ww / 2, wy + ww * 0.4f, wx + ww / 2, wy + wh), InkStyle.Oval(wx, wy + ww * 0.45f, ww / 2, ww * 0.45f))
                : InkStyle.Rect(wx - ww / 2, wy, wx + ww / 2, wy + wh, ww * 0.08f);
            bool lit = dark ? r.Chance(0.7) : r.Chance(0.15);
            InkStyle.Shape(canvas, win, lit ? C(0xF6D27A) : Vary(r, pal.Window, 0.15), ink, lw * 0.8f, 0.3f);
            // Painted after the pane and before the glazing bars, so the bars cross in front of
            // whatever the room shows.
            if (r.Chance(0.24)) Interior(win, wx, wy, ww, wh, lit, r);
            using (var bar = Painter.Stroke(Painter.Mix(wall, ink, 0.3), lw * 0.5f))
            {
                canvas.DrawLine(wx, wy, wx, wy + wh, bar);
                if (r.Chance(0.4)) canvas.DrawLine(wx - ww / 2, wy + wh * 0.45f, wx + ww / 2, wy + wh * 0.45f, bar);
            }
            // Shutters and flower boxes exclude each other: 25% of windows get shutters, and a
            // quarter of the remaining 75%, about 19%, get a box.
            if (r.Chance(0.25))
            {
                using var sh = Painter.Fill(Vary(r, Any(r, pal.Roofs)));
                // The shutters run from 0.55 to 0.85 ww either side of the centre, just off the
                // pane, which ends at 0.5 ww. The width formula above keeps 1.7 ww below one
                // cell's width for any number of columns, so neighbouring shutters don't meet.
                canvas.DrawRect(new SKRect(wx - ww * 0.85f, wy, wx - ww * 0.55f, wy + wh), sh);
                canvas.DrawRect(new SKRect(wx + ww * 0.55f, wy, wx + ww * 0.85f, wy + wh), sh);
            }
            else if (r.Chance(0.25))
            {
                // The box hangs below the sill, from the bottom of the pane to 22% of its height
                // further down, and is a little wider than the pane.
                using var fb = InkStyle.Rect(wx - ww * 0.6f, wy + wh, wx + ww * 0.6f, wy + wh * 1.22f);
                InkStyle.Shape(canvas, fb, pal.Wood, ink, lw * 0.6f, 0);
                using var fl = Painter.Fill(Any(r, pal.Cloth));
                // Four blooms at -0.45, -0.15, 0.15 and 0.45 ww. They are centred just above the
                // top of the box, so they overlap the lower edge of the pane.
                for (int k = 0; k < 4; k++) canvas.DrawCircle(wx - ww * 0.45f + k * ww * 0.3f, wy + wh * 0.98f, wh * 0.1f, fl);
            }
            // The sill is the bottom edge of the pane, hence wy + wh, and the last value is half
            // the pane's width, not all of it.
            list.Add((wx, wy + wh, ww / 2));
        }
        return list;
    }

    /// <summary>
    /// Paints a door centred on dx and standing on groundY. The arched form is a rectangle topped
    /// by a circle of radius dw / 2, which keeps the total height at dh as long as dh is at least
    /// half of dw. Callers paint the wall first, since the door is laid over it.
    /// </summary>
    private void Door(float dx, float groundY, float dw, float dh, SKColor col, float lw, bool arched = false)
    {
        using var door = arched
            ? InkStyle.Union(InkStyle.Rect(dx - dw / 2, groundY - dh + dw * 0.5f, dx + dw / 2, groundY), InkStyle.Oval(dx, groundY - dh + dw * 0.5f, dw / 2, dw * 0.5f))
            : InkStyle.Rect(dx - dw / 2, groundY - dh, dx + dw / 2, groundY, dw * 0.2f);
        InkStyle.Shape(canvas, door, col, ink, lw * 0.8f);
        using var knob = Painter.Fill(Painter.Mix(col, C(0xE8C860), 0.6));
        // The knob sits right of centre, at 0.28 of the width, whichever side of the building the
        // door is on.
        canvas.DrawCircle(dx + dw * 0.28f, groundY - dh * 0.45f, dw * 0.07f, knob);
    }

    /// <summary>
    /// Paints a stack whose foot is at baseY. Town houses, cottages and workshops call this before
    /// their wall and roof, so that the roof covers the lower end; called afterwards, the stack
    /// would stand in front of the roof.
    /// </summary>
    private void Chimney(float cx, float baseY, float w, float h, Pcg32 r, float lw)
    {
        using var ch = InkStyle.Rect(cx - w / 2, baseY - h, cx + w / 2, baseY);
        InkStyle.Shape(canvas, ch, Vary(r, pal.Stone), ink, lw, 0.2f);
        if (r.Chance(0.45))
        {
            // a little smoke: someone is at home
            using var smoke = Painter.Fill((dark ? C(0x8A8AA0) : C(0xE8E8EC)).WithAlpha(150));
            // Three puffs that drift to the right as they rise and grow: their centres are 0.8,
            // 1.9 and 3.0 stack widths above the top, with radii of 0.45, 0.65 and 0.85.
            for (int i = 0; i < 3; i++) canvas.DrawCircle(cx + w * (0.3f + i * 0.6f), baseY - h - w * (0.8f + i * 1.1f), w * (0.45f + i * 0.2f), smoke);
        }
    }

    /// <summary>A gable, hipped or flat roof over a wall from x0 to x1 at <paramref name="eaveY"/>; returns its path's top.</summary>
    private float Roof(float x0, float x1, float eaveY, float rh, int style, SKColor roof, float lw, bool tiles = true)
    {
        // The eaves stick out 8% of the wall's width at each end, so the painted roof is wider
        // than the x0 to x1 passed in.
        float w = x1 - x0, x = (x0 + x1) / 2, over = w * 0.08f;
        // Style 0 is a gable with its peak in the middle. Style 1 is a hipped shape with a flat
        // ridge over the middle 64% of the wall. Style 2 is a single slope from a quarter of rh on
        // the left up to the full rh on the right. Any other value gives a flat slab 0.35 rh high
        // that laps slightly over the wall.
        using var path = style switch
        {
            0 => InkStyle.Poly(x0 - over, eaveY, x, eaveY - rh, x1 + over, eaveY),
            1 => InkStyle.Poly(x0 - over, eaveY, x0 + w * 0.18f, eaveY - rh, x1 - w * 0.18f, eaveY - rh, x1 + over, eaveY),
            2 => InkStyle.Poly(x0 - over, eaveY, x0 - over, eaveY - rh * 0.25f, x1 + over, eaveY - rh, x1 + over, eaveY),
            _ => InkStyle.Rect(x0 - over * 0.6f, eaveY - rh * 0.35f, x1 + over * 0.6f, eaveY + rh * 0.05f, rh * 0.05f),
        };
        InkStyle.Shape(canvas, path, roof, ink, lw, 0.25f);
        if (tiles)
        {
            using var t = Painter.Stroke(Painter.Mix(roof, ink, 0.3).WithAlpha(150), lw * 0.5f);
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            // The lines run a wall's width past each side and the clip trims them to the roof.
            // They lie at 1, 0.71, 0.43 and 0.14 of rh above the eaves, so on the low slab of
            // style 3 just the last one shows.
            for (float ty = eaveY - rh; ty < eaveY; ty += rh / 3.5f) canvas.DrawLine(x0 - w, ty, x1 + w, ty, t);
            canvas.Restore();
        }
        // The slab's top is 0.35 rh above the eaves instead of rh. For style 2 the value returned
        // is the height of the right-hand end.
        return style == 3 ? eaveY - rh * 0.35f : eaveY - rh;
    }

    /// <summary>The plain town house: plastered walls, a row or two of windows, a gable or hipped roof.</summary>
    private List<(float X, float SillY, float Half)> TownHouse(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var wall = Vary(r, Any(r, pal.Walls));
        var roof = Vary(r, Any(r, pal.Roofs));
        // Next(3) gives 0 to 2, so a town house gets the gable, the hipped roof or the single
        // slope, but not the flat slab.
        int style = r.Next(3);
        // The gable is the steepest at 45 to 65% of the wall's height, then 32% for the hipped
        // roof and 20% for the slope.
        float rh = h * (style == 0 ? (float)r.Range(0.45, 0.65) : style == 1 ? 0.32f : 0.2f);
        // The foot is 0.3 rh above the eaves, below the roofline of all three styles anywhere
        // within this spread, so the roof painted next hides it. The top reaches 1.1 rh, just over
        // the ridge.
        if (r.Chance(0.5)) Chimney(x + w * (float)r.Range(-0.3, 0.3), groundY - h - rh * 0.3f, w * 0.11f, rh * 0.8f, r, lw);
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY))
            InkStyle.Shape(canvas, body, wall, ink, lw, 0.18f);
        Roof(x - w / 2, x + w / 2, groundY - h, rh, style, roof, lw);
        // One column for each 0.42 h of width: w = 100 and h = 80 give 100 / 33.6, so 2 columns,
        // and one row because 80 isn't over 90. A single column comes about only when h is more
        // than w / 0.84, which also gives two rows, so a window is left even after the door takes
        // its place.
        int cols = Math.Max(1, (int)(w / (h * 0.42f))), rows = h > w * 0.9f ? 2 : 1;
        int doorCol = r.Next(cols);
        var windows = Windows(x - w / 2, x + w / 2, groundY - h, groundY, cols, rows, lw, wall, r, doorCol);
        // The centre and width repeat the column and pane formulas of Windows, so that the door
        // fills the gap left by skipCol; a change to one needs the same change to the other. The
        // door is 1.1 panes wide but at most a fifth of the wall.
        float dx = x - w / 2 + w * (doorCol + 0.5f) / cols, dw = Math.Min(w / (cols * 1.9f + 0.6f) * 1.1f, w * 0.2f);
        Door(dx, groundY, dw, h * 0.42f, Vary(r, Painter.Mix(roof, ink, 0.3)), lw);
        // The awning starts at 0.46 h and drops to 0.36 h, so it hangs over the top of the door,
        // which is 0.42 h high. It has to be painted after the door.
        if (r.Chance(0.3)) Awning(dx, groundY - h * 0.46f, dw * 1.2f, h * 0.1f, Any(r, pal.Cloth), lw);
        return windows;
    }

    /// <summary>A half-timbered house: dark beams and braces on pale plaster, the upper floor jutting out over the lower.</summary>
    private List<(float X, float SillY, float Half)> Timber(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var plaster = Vary(r, Painter.Mix(Any(r, pal.Walls), Dim(C(0xF4ECDC)), dark ? 0.2 : 0.45), 0.06);
        var beam = Vary(r, Painter.Mix(pal.Wood, ink, 0.35), 0.1);
        var roof = Vary(r, Any(r, pal.Roofs));
        // mid is where the two floors meet, 45 to 55% of the way up. The upper floor and the roof
        // are wider than the lower floor by jut at each end.
        float mid = groundY - h * (float)r.Range(0.45, 0.55), jut = w * (float)r.Range(0.03, 0.07);
        using (var lower = InkStyle.Rect(x - w / 2, mid, x + w / 2, groundY))
            InkStyle.Shape(canvas, lower, r.Chance(0.5) ? plaster : Vary(r, pal.Stone, 0.1), ink, lw, 0.18f);
        using (var upper = InkStyle.Rect(x - w / 2 - jut, groundY - h, x + w / 2 + jut, mid))
            InkStyle.Shape(canvas, upper, plaster, ink, lw, 0.15f);
        using (var b = Painter.Stroke(beam, lw * 1.1f))
        {
            // This beam lies along the joint between the floors and covers the seam between the
            // two wall shapes.
            canvas.DrawLine(x - w / 2 - jut, mid, x + w / 2 + jut, mid, b);
            // One bay for each 0.28 h of width and at least two, so that the first and last bay
            // are different ones. With w = 100 and h = 80 that is 4 bays; the loop runs to i <=
            // bays to paint the fifth post that closes the last bay.
            int bays = Math.Max(2, (int)(w / (h * 0.28f)));
            for (int i = 0; i <= bays; i++)
            {
                float bx = x - w / 2 - jut + (w + 2 * jut) * i / bays;
                canvas.DrawLine(bx, groundY - h, bx, mid, b);
                // braces lean out from the corners, crosses in a few bays
                if (i < bays && (i == 0 || i == bays - 1 || r.Chance(0.3)))
                {
                    float nx = x - w / 2 - jut + (w + 2 * jut) * (i + 1) / bays;
                    if (i == 0) canvas.DrawLine(bx, mid, nx, groundY - h, b);
                    else if (i == bays - 1) canvas.DrawLine(bx, groundY - h, nx, mid, b);
                    else { canvas.DrawLine(bx, mid, nx, groundY - h, b); canvas.DrawLine(bx, groundY - h, nx, mid, b); }
                }
            }
        }
        // This roof is steep, 55 to 80% of the wall's height, and is always a gable, which gives
        // the dormer below enough room.
        float rh = h * (float)r.Range(0.55, 0.8);
        Roof(x - w / 2 - jut, x + w / 2 + jut, groundY - h, rh, 0, roof, lw);
        if (r.Chance(0.5))
        {
            // a dormer in the steep roof
            float dx = x + w * (float)r.Range(-0.15, 0.15), dw = w * 0.16f;
            using var dorm = InkStyle.Rect(dx - dw / 2, groundY - h - rh * 0.5f, dx + dw / 2, groundY - h - rh * 0.15f);
            InkStyle.Shape(canvas, dorm, plaster, ink, lw * 0.8f, 0.1f);
            using var dg = InkStyle.Rect(dx - dw * 0.3f, groundY - h - rh * 0.42f, dx + dw * 0.3f, groundY - h - rh * 0.2f);
            // The dormer's pane is decoration: it isn't added to the list that is returned.
            InkStyle.Shape(canvas, dg, dark ? C(0xF6D27A) : pal.Window, ink, lw * 0.6f, 0);
            using var dr = InkStyle.Poly(dx - dw * 0.7f, groundY - h - rh * 0.48f, dx, groundY - h - rh * 0.72f, dx + dw * 0.7f, groundY - h - rh * 0.48f);
            InkStyle.Shape(canvas, dr, roof, ink, lw * 0.8f, 0.2f);
        }
        // At least two columns, so the ground floor still has a window beside the door.
        int cols = Math.Max(2, (int)(w / (h * 0.4f)));
        // Upper windows come first in the list, then those of the ground floor. Both rows are
        // painted after the beams and so cover any post that runs behind them. They are spaced
        // over w without the jut, which keeps the two floors' columns in line.
        var windows = Windows(x - w / 2, x + w / 2, groundY - h, mid, cols, 1, lw, plaster, r);
        int doorCol = r.Next(cols);
        windows.AddRange(Windows(x - w / 2, x + w / 2, mid, groundY, cols, 1, lw, plaster, r, doorCol));
        float ddx = x - w / 2 + w * (doorCol + 0.5f) / cols;
        Door(ddx, groundY, w * 0.13f, (groundY - mid) * 0.8f, Vary(r, beam), lw, arched: r.Chance(0.4));
        return windows;
    }

    /// <summary>A courtyard house: a white wall round a yard, a gate with a curved tiled roof, the hall's roof swept up at the eaves behind.</summary>
    private List<(float X, float SillY, float Half)> Courtyard(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var wall = Vary(r, Painter.Mix(Any(r, pal.Walls), Dim(C(0xF2EEE6)), dark ? 0.25 : 0.55), 0.05);
        var tile = Vary(r, Painter.Mix(Any(r, pal.Roofs), C(0x3A4048), (float)r.Range(0.3, 0.7)), 0.08);
        var red = Vary(r, Dim(C(0xB03A2E)), 0.1);
        // the hall behind the wall
        float hallW = w * (float)r.Range(0.7, 0.9), hallH = h * (float)r.Range(0.75, 0.95), hallX = x + w * (float)r.Range(-0.08, 0.08);
        using (var hall = InkStyle.Rect(hallX - hallW / 2, groundY - hallH, hallX + hallW / 2, groundY - h * 0.3f))
            InkStyle.Shape(canvas, hall, Painter.Mix(wall, red, 0.15), ink, lw, 0.2f);
        using (var cols = Painter.Stroke(red, lw * 1.4f))
            for (int i = 0; i <= 4; i++)
            {
                float cx = hallX - hallW / 2 + hallW * i / 4;
                canvas.DrawLine(cx, groundY - hallH, cx, groundY - h * 0.3f, cols);
            }
        var windows = new List<(float X, float SillY, float Half)>();
        for (int i = 0; i < 4; i++)
        {
            // Here ww is half the width of a window, unlike in Windows, where the same name is the
            // full width. The top is a quarter of the way down the hall's painted wall: a hall of
            // 0.8 h has 0.5 h of wall, so its windows start 0.125 h below the eaves.
            float cx = hallX - hallW / 2 + hallW * (i + 0.5f) / 4, ww = hallW * 0.08f, top = groundY - hallH + (hallH - h * 0.3f) * 0.25f;
            using var lattice = InkStyle.Rect(cx - ww, top, cx + ww, top + ww * 2.2f);
            InkStyle.Shape(canvas, lattice, dark ? C(0xF2C872) : C(0xE8D8B0), ink, lw * 0.6f, 0);
            using var grid = Painter.Stroke(Painter.Mix(red, ink, 0.4), lw * 0.35f);
            canvas.DrawLine(cx, top, cx, top + ww * 2.2f, grid);
            canvas.DrawLine(cx - ww, top + ww * 1.1f, cx + ww, top + ww * 1.1f, grid);
            // The windows reported are those of the hall behind. The moon window in the yard wall,
            // painted further down, isn't in the list.
            windows.Add((cx, top + ww * 2.2f, ww));
        }
        SweptRoof(hallX, groundY - hallH, hallW * 1.25f, hallH * (float)r.Range(0.35, 0.5), tile, lw);
        // the yard wall with its tiled coping, and the gate
        float wallTop = groundY - h * 0.38f;
        // Has to come after the hall, since it hides the hall's lower edge and the feet of its
        // columns.
        using (var yard = InkStyle.Rect(x - w / 2, wallTop, x + w / 2, groundY))
            InkStyle.Shape(canvas, yard, wall, ink, lw, 0.15f);
        using (var cope = InkStyle.Rect(x - w / 2 - w * 0.02f, wallTop - h * 0.06f, x + w / 2 + w * 0.02f, wallTop + h * 0.02f, h * 0.02f))
            InkStyle.Shape(canvas, cope, tile, ink, lw, 0.1f);
        if (r.Chance(0.5))
        {
            // a round moon window in the wall
            float mx = x + w * (r.Chance(0.5) ? -0.3f : 0.3f);
            using var moon = InkStyle.Oval(mx, groundY - h * 0.2f, h * 0.09f, h * 0.09f);
            InkStyle.Shape(canvas, moon, Painter.Mix(pal.Leaf, ink, 0.2), ink, lw * 0.7f, 0.2f);
        }
        // The gate's centre strays at most 0.15 w from the middle, so its edges stay within 0.25
        // w. It is 0.36 h high, slightly lower than the yard wall, and its roof covers the strip
        // between and the coping.
        float gx = x + w * (float)r.Range(-0.15, 0.15), gw = w * 0.2f, gh = h * 0.36f;
        using (var gate = InkStyle.Rect(gx - gw / 2, groundY - gh, gx + gw / 2, groundY))
            InkStyle.Shape(canvas, gate, red, ink, lw, 0.2f);
        using (var seam = Painter.Stroke(Painter.Mix(red, ink, 0.5), lw * 0.5f))
            canvas.DrawLine(gx, groundY - gh, gx, groundY, seam);
        SweptRoof(gx, groundY - gh, gw * 1.7f, gh * 0.35f, tile, lw);
        if (r.Chance(0.6))
        {
            // red lanterns each side of the gate
            using var lan = Painter.Fill(dark ? C(0xFF7A4A) : C(0xD9342B));
            // The lanterns hang from 0.6 to 0.85 of the gate's width either side of its centre,
            // outside its edges at 0.5, and they are painted after the gate's roof.
            canvas.DrawOval(new SKRect(gx - gw * 0.85f, groundY - gh * 0.9f, gx - gw * 0.6f, groundY - gh * 0.62f), lan);
            canvas.DrawOval(new SKRect(gx + gw * 0.6f, groundY - gh * 0.9f, gx + gw * 0.85f, groundY - gh * 0.62f), lan);
        }
        return windows;
    }

    /// <summary>A tiled roof whose eaves sweep up at both ends, with a ridge across its top.</summary>
    private void SweptRoof(float x, float eaveY, float w, float rh, SKColor tile, float lw)
    {
        // The outline starts at the left tip, 0.35 rh above the eaves, curves down to a straight
        // middle part, rises to the right tip and returns over the ridge. x is the centre and w
        // the full span from tip to tip, so callers pass more than the width of the wall, such as
        // 1.25 times for the courtyard's hall.
        using var path = new SKPath();
        path.MoveTo(x - w / 2, eaveY - rh * 0.35f);
        path.QuadTo(x - w * 0.38f, eaveY + rh * 0.05f, x - w * 0.3f, eaveY);
        path.LineTo(x + w * 0.3f, eaveY);
        path.QuadTo(x + w * 0.38f, eaveY + rh * 0.05f, x + w / 2, eaveY - rh * 0.35f);
        path.QuadTo(x + w * 0.3f, eaveY - rh * 0.5f, x + w * 0.22f, eaveY - rh);
        path.LineTo(x - w * 0.22f, eaveY - rh);
        path.QuadTo(x - w * 0.3f, eaveY - rh * 0.5f, x - w / 2, eaveY - rh * 0.35f);
        path.Close();
        InkStyle.Shape(canvas, path, tile, ink, lw, 0.25f);
        using var rows = Painter.Stroke(Painter.Mix(tile, SKColors.White, 0.25).WithAlpha(140), lw * 0.45f);
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // rh has to be above zero, because it sets the step. A roof 100 wide with rh = 20 gets 23
        // lines, 4.4 apart. Each leans away from the centre in proportion to its distance from it,
        // so the rows fan out toward the eaves.
        for (float tx = x - w / 2; tx < x + w / 2; tx += rh * 0.22f) canvas.DrawLine(tx, eaveY - rh, tx + (tx - x) * 0.15f, eaveY, rows);
        canvas.Restore();
        // The clip must be lifted before this: the ridge rises 0.08 rh above the outline and runs
        // 3% of the width past each end of its flat top, and would be cut off.
        using var ridge = InkStyle.Rect(x - w * 0.25f, eaveY - rh * 1.08f, x + w * 0.25f, eaveY - rh * 0.92f, rh * 0.05f);
        InkStyle.Shape(canvas, ridge, Painter.Mix(tile, ink, 0.3), ink, lw * 0.8f, 0);
    }

    /// <summary>A stone cottage: rough stones in the wall, a deep thatched roof rounded over the eaves, small deep windows.</summary>
    private List<(float X, float SillY, float Half)> Cottage(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var stone = Vary(r, Painter.Mix(pal.Stone, Any(r, pal.Walls), r.Range(0.1, 0.5)), 0.1);
        var thatch = Vary(r, r.Chance(0.6) ? Dim(C(0xB89858)) : Painter.Mix(Any(r, pal.Roofs), C(0x7A6A50), 0.4), 0.12);
        // The foot is 0.2 h above the wall's top, well below the curve of the thatch at any place
        // the stack can stand, so the roof painted later covers it.
        if (r.Chance(0.7)) Chimney(x + w * (float)r.Range(-0.35, 0.35), groundY - h - h * 0.2f, w * 0.13f, h * 0.55f, r, lw);
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY, w * 0.03f))
            InkStyle.Shape(canvas, body, stone, ink, lw, 0.22f);
        using (var st = Painter.Stroke(Painter.Mix(stone, ink, 0.4).WithAlpha(150), lw * 0.5f))
            for (int i = 0; i < (int)(w * h / (h * h * 0.05f)) && i < 26; i++)
            {
                // The range ends at 0.4 w because a stone can be 0.1 w wide: together they reach
                // the right edge of the wall at 0.5 w and no further. The door and windows are
                // painted later, over any stones in their way.
                float sx = x + w * (float)r.Range(-0.45, 0.4), sy = groundY - h * (float)r.Range(0.08, 0.95), sw = w * (float)r.Range(0.05, 0.1);
                canvas.DrawRoundRect(new SKRect(sx, sy, sx + sw, sy + sw * 0.55f), sw * 0.25f, sw * 0.25f, st);
            }
        float rh = h * (float)r.Range(0.6, 0.85);
        using (var roof = new SKPath())
        {
            // The thatch is 10% of the width wider than the wall on each side and comes down 0.1
            // rh below its top, so it hides the join. Two curves meet at the peak over x, and
            // Close draws the straight lower edge.
            roof.MoveTo(x - w * 0.6f, groundY - h + rh * 0.1f);
            roof.QuadTo(x - w * 0.5f, groundY - h - rh * 0.9f, x, groundY - h - rh);
            roof.QuadTo(x + w * 0.5f, groundY - h - rh * 0.9f, x + w * 0.6f, groundY - h + rh * 0.1f);
            roof.Close();
            InkStyle.Shape(canvas, roof, thatch, ink, lw * 1.1f, 0.3f);
            using var straw = Painter.Stroke(Painter.Mix(thatch, ink, 0.35).WithAlpha(140), lw * 0.45f);
            canvas.Save();
            canvas.ClipPath(roof, SKClipOperation.Intersect, true);
            for (float sx = x - w * 0.6f; sx < x + w * 0.6f; sx += w * 0.05f) canvas.DrawLine(sx, groundY - h - rh, sx + (sx - x) * 0.2f, groundY - h + rh * 0.1f, straw);
            canvas.Restore();
        }
        int cols = w > h * 1.3f ? 2 : 1;
        // A narrow cottage gets -1 here, which stands for "door on the left" and uses no random
        // draw. A cottage wider than 1.3 h picks one of its two columns.
        int doorCol = cols == 1 ? -1 : r.Next(cols);
        // The grid always has two columns and one of them is skipped for the door, so a cottage
        // has exactly one window. The value -1 must be turned into column 0 here, or Windows would
        // skip nothing and paint a pane behind the door.
        var windows = Windows(x - w / 2, x + w / 2, groundY - h * 0.85f, groundY - h * 0.1f, Math.Max(cols, 2), 1, lw, stone, r, doorCol == -1 ? 0 : doorCol);
        // x - w * 0.25 is the centre of column 0 in a grid of two, so the narrow case matches the
        // column skipped above.
        float ddx = doorCol == -1 ? x - w * 0.25f : x - w / 2 + w * (doorCol + 0.5f) / Math.Max(cols, 2);
        Door(ddx, groundY, w * 0.16f, h * 0.6f, Vary(r, Painter.Mix(pal.Wood, ink, 0.15)), lw, arched: true);
        if (r.Chance(0.5))
        {
            // a rose or ivy climbing by the door
            using var leaf = Painter.Fill(Vary(r, pal.Leaf, 0.15).WithAlpha(235));
            using var rose = Painter.Fill(Any(r, pal.Cloth));
            for (int i = 0; i < 8; i++)
            {
                // The leaves are centred 0.09 to 0.17 w right of the door's centre. The door is
                // 0.08 w to its edge, so the plant climbs along its right side. Every third leaf,
                // 0, 3 and 6, carries a bloom.
                float lx = ddx + w * 0.12f + (float)r.Range(-0.03, 0.05) * w, ly = groundY - h * (float)r.Range(0.05, 0.7);
                canvas.DrawCircle(lx, ly, w * 0.03f, leaf);
                if (i % 3 == 0) canvas.DrawCircle(lx, ly, w * 0.014f, rose);
            }
        }
        return windows;
    }

    /// <summary>A shop: a big window and door under a striped awning, a hanging sign with the trade's picture, rooms above.</summary>
    private List<(float X, float SillY, float Half)> Shop(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var wall = Vary(r, Any(r, pal.Walls));
        var roof = Vary(r, Any(r, pal.Roofs));
        var paint = Vary(r, Painter.Mix(Any(r, pal.Cloth), ink, 0.25), 0.1);
        // front is the top of the shop front, 0.45 h above the ground; the rooms and their windows
        // lie above it.
        float front = groundY - h * 0.45f;
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY))
            InkStyle.Shape(canvas, body, wall, ink, lw, 0.18f);
        // Next(4) lets a shop have the flat slab, style 3, as well as the three sloping styles.
        Roof(x - w / 2, x + w / 2, groundY - h, h * (float)r.Range(0.18, 0.45), r.Next(4), roof, lw);
        int cols = Math.Max(1, (int)(w / (h * 0.42f)));
        // The grid stops 0.12 h above the shop front, clear of the awning. These upstairs windows
        // are the ones returned; the display window isn't among them.
        var windows = Windows(x - w / 2, x + w / 2, groundY - h, front - h * 0.12f, cols, 1, lw, wall, r);
        // the painted shop front
        using (var fr = InkStyle.Rect(x - w * 0.46f, front, x + w * 0.46f, groundY))
            InkStyle.Shape(canvas, fr, paint, ink, lw, 0.15f);
        bool doorLeft = r.Chance(0.5);
        float dw = w * 0.18f, dx = doorLeft ? x - w * 0.3f : x + w * 0.3f;
        // The glass fills the front from beside the door to the far end. With the door on the left
        // it runs from x - 0.174 w to x + 0.42 w, and with the door on the right it is the mirror
        // image.
        float gx0 = doorLeft ? dx + dw * 0.7f : x - w * 0.42f, gx1 = doorLeft ? x + w * 0.42f : dx - dw * 0.7f;
        using (var glass = InkStyle.Rect(gx0, front + h * 0.06f, gx1, groundY - h * 0.1f))
        {
            InkStyle.Shape(canvas, glass, dark ? C(0xF6D27A) : Vary(r, pal.Window, 0.1), ink, lw * 0.8f, 0.25f);
            // goods in the window
            using var goods = Painter.Fill(Any(r, pal.Cloth));
            for (float gx = gx0 + w * 0.05f; gx < gx1 - w * 0.03f; gx += w * 0.08f)
            {
                // One paint is reused for the whole row, with its colour set afresh for each item.
                // The row is 0.594 w of glass filled at steps of 0.08 w, which gives 7 items.
                goods.Color = Vary(r, Any(r, pal.Cloth), 0.2);
                canvas.DrawCircle(gx, groundY - h * 0.15f, w * 0.03f, goods);
            }
        }
        Door(dx, groundY, dw, h * 0.38f, Vary(r, Painter.Mix(paint, ink, 0.3)), lw);
        // Painted over the door and glass: it drops from 0.45 h to 0.31 h and so hides the top of
        // the door, which is 0.38 h high.
        Awning(x, front, w * 0.5f, h * 0.14f, Any(r, pal.Cloth), lw);
        // The sign hangs from the end of the wall away from the door and points outward, so side
        // must agree with the sign of the x offset.
        ShopSign(x + (doorLeft ? w * 0.5f : -w * 0.5f), front - h * 0.12f, h * 0.22f, doorLeft ? 1 : -1, r, lw);
        return windows;
    }

    /// <summary>A striped awning <paramref name="half"/> either side of x, hanging from <paramref name="topY"/>.</summary>
    private void Awning(float x, float topY, float half, float drop, SKColor cloth, float lw)
    {
        // The lower edge is 12% wider than the upper one, which makes the cloth seem to lean out
        // toward the viewer.
        using var awn = InkStyle.Poly(x - half, topY, x + half, topY, x + half * 1.12f, topY + drop, x - half * 1.12f, topY + drop);
        InkStyle.Shape(canvas, awn, cloth, ink, lw * 0.8f, 0.1f);
        canvas.Save();
        canvas.ClipPath(awn, SKClipOperation.Intersect, true);
        using var stripe = Painter.Fill(C(0xF6F0E4).WithAlpha(dark ? (byte)150 : (byte)230));
        // Stripes and gaps are both 0.15 of half wide. The row starts and ends past the cloth at
        // 1.2 half, and the clip trims it to the slanted sides.
        for (float sx = x - half * 1.2f; sx < x + half * 1.2f; sx += half * 0.3f) canvas.DrawRect(new SKRect(sx, topY, sx + half * 0.15f, topY + drop), stripe);
        canvas.Restore();
        // scalloped edge
        using var edge = Painter.Fill(cloth);
        // Each circle has a radius of 0.2 drop and the step is 0.4 drop, so neighbours just touch.
        // drop must be above zero, since it sets the step. The circles hang below the cloth and so
        // have to come after the clip is lifted.
        for (float sx = x - half * 1.12f + drop * 0.2f; sx < x + half * 1.12f; sx += drop * 0.4f) canvas.DrawCircle(sx, topY + drop, drop * 0.2f, edge);
    }

    /// <summary>A signboard on a bracket, with a picture of what is sold there: a loaf, a teacup, a fish, a key, a flower, a boot.</summary>
    private void ShopSign(float x, float y, float s, int side, Pcg32 r, float lw)
    {
        // side is 1 for a sign that sticks out to the right of x and -1 for one to the left; every
        // horizontal offset of the bracket and the board is multiplied by it.
        using (var bracket = Painter.Stroke(ink, lw))
        {
            canvas.DrawLine(x, y, x + side * s * 1.1f, y, bracket);
            canvas.DrawLine(x, y + s * 0.3f, x + side * s * 0.5f, y, bracket);
        }
        // The board hangs centred 0.65 s out and is 0.45 s to its edge, so it ends level with the
        // tip of the bracket at 1.1 s. Its top is 0.2 s below the bracket, the length of the
        // chains.
        float cx = x + side * s * 0.65f, cy = y + s * 0.6f;
        using (var chain = Painter.Stroke(ink, lw * 0.5f))
        {
            canvas.DrawLine(cx - s * 0.35f, y, cx - s * 0.35f, cy - s * 0.4f, chain);
            canvas.DrawLine(cx + s * 0.35f, y, cx + s * 0.35f, cy - s * 0.4f, chain);
        }
        using (var board = r.Chance(0.5) ? InkStyle.Rect(cx - s * 0.45f, cy - s * 0.4f, cx + s * 0.45f, cy + s * 0.4f, s * 0.08f) : InkStyle.Oval(cx, cy, s * 0.45f, s * 0.4f))
            InkStyle.Shape(canvas, board, Vary(r, Painter.Mix(pal.Wood, C(0xF2E2C0), 0.5), 0.1), ink, lw * 0.8f, 0.15f);
        var mark = Painter.Mix(Any(r, pal.Cloth), ink, 0.3);
        using var fill = Painter.Fill(mark);
        // This stroke is sized from s and not from lw, so the picture stays in proportion to its
        // board.
        using var line = Painter.Stroke(mark, s * 0.08f);
        line.StrokeCap = SKStrokeCap.Round;
        // Next(6) gives 0 to 5, and 5 falls to default. A new picture needs its own case as well
        // as a higher bound, or it won't be drawn.
        switch (r.Next(6))
        {
            case 0:
                canvas.DrawOval(new SKRect(cx - s * 0.3f, cy - s * 0.15f, cx + s * 0.3f, cy + s * 0.18f), fill);
                break;
            case 1:
                canvas.DrawRect(new SKRect(cx - s * 0.2f, cy - s * 0.15f, cx + s * 0.12f, cy + s * 0.2f), fill);
                canvas.DrawCircle(cx + s * 0.17f, cy, s * 0.09f, line);
                break;
            case 2:
                // The outline passes through the point at 0.18 s twice, which pinches the shape
                // there and sets the tail off from the body.
                using (var fish = InkStyle.Poly(cx - s * 0.3f, cy, cx - s * 0.05f, cy - s * 0.16f, cx + s * 0.18f, cy, cx + s * 0.32f, cy - s * 0.14f, cx + s * 0.32f, cy + s * 0.14f,
                    cx + s * 0.18f, cy, cx - s * 0.05f, cy + s * 0.16f))
                    canvas.DrawPath(fish, fill);
                break;
            case 3:
                canvas.DrawCircle(cx - s * 0.15f, cy, s * 0.1f, line);
                canvas.DrawLine(cx - s * 0.05f, cy, cx + s * 0.28f, cy, line);
                canvas.DrawLine(cx + s * 0.2f, cy, cx + s * 0.2f, cy + s * 0.1f, line);
                break;
            case 4:
                for (int i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart on a circle of 0.14 s. Each has a radius of
                    // 0.09 s, so they overlap and leave no separate centre.
                    double a = i * Math.PI * 2 / 5;
                    canvas.DrawCircle(cx + (float)Math.Cos(a) * s * 0.14f, cy + (float)Math.Sin(a) * s * 0.14f, s * 0.09f, fill);
                }
                break;
            default:
                canvas.DrawRect(new SKRect(cx - s * 0.12f, cy - s * 0.25f, cx + s * 0.04f, cy + s * 0.12f), fill);
                canvas.DrawRoundRect(new SKRect(cx - s * 0.12f, cy + s * 0.04f, cx + s * 0.26f, cy + s * 0.2f), s * 0.06f, s * 0.06f, fill);
                break;
        }
    }

    /// <summary>A workshop or barn: wide and low, double doors with a cross brace, a big chimney or a hay loft.</summary>
    private List<(float X, float SillY, float Half)> Workshop(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        // This one roll settles wall colours, roof, chimney and the details by the door, so the
        // tests of barn below belong together.
        bool barn = r.Chance(0.5);
        var wall = barn ? Vary(r, Painter.Mix(Dim(C(r.Next(4) switch { 0 => 0xA8483Au, 1 => 0x6A7A5Au, 2 => 0xB8883Au, _ => 0x7A5A48u })), pal.Wood, 0.3), 0.12) : Vary(r, Painter.Mix(Any(r, pal.Walls), pal.Stone, 0.4));
        var roof = Vary(r, barn ? Painter.Mix(pal.Stone, ink, 0.2) : Any(r, pal.Roofs));
        // Comes before the wall and the teeth of the roof, which cover its lower part: it stands
        // from 1.1 h to 1.85 h, and the teeth rise to 1.35 h.
        if (!barn) Chimney(x + w * 0.3f, groundY - h * 1.1f, w * 0.09f, h * 0.75f, r, lw);
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY))
            InkStyle.Shape(canvas, body, wall, ink, lw, 0.2f);
        if (barn)
            using (var plank = Painter.Stroke(Painter.Mix(wall, ink, 0.3).WithAlpha(130), lw * 0.45f))
                for (float px = x - w / 2 + w * 0.06f; px < x + w / 2; px += w * 0.06f) canvas.DrawLine(px, groundY - h, px, groundY, plank);
        // a barn's two-pitched roof, a workshop's saw-toothed one
        if (barn) Roof(x - w / 2, x + w / 2, groundY - h, h * 0.55f, 1, roof, lw, tiles: false);
        else
        {
            int teeth = 2 + r.Next(2);
            // The teeth together span 1.08 w, so the roof passes the wall by 4% at each end,
            // whether there are two or three of them.
            float tw = w * 1.08f / teeth, rh = h * 0.35f;
            for (int i = 0; i < teeth; i++)
            {
                float tx = x - w * 0.54f + tw * i;
                // Each tooth climbs over three quarters of its width, drops straight down from rh
                // to 0.4 rh, and slopes to the eaves, where the next one starts. The pane below is
                // set just left of the drop.
                using var tooth = InkStyle.Poly(tx, groundY - h, tx + tw * 0.75f, groundY - h - rh, tx + tw * 0.75f, groundY - h - rh * 0.4f, tx + tw, groundY - h);
                InkStyle.Shape(canvas, tooth, roof, ink, lw, 0.25f);
                using var glass = InkStyle.Rect(tx + tw * 0.62f, groundY - h - rh * 0.9f, tx + tw * 0.72f, groundY - h - rh * 0.45f);
                InkStyle.Shape(canvas, glass, dark ? C(0xF6D27A) : pal.Window, ink, lw * 0.5f, 0);
            }
        }
        float dw = w * 0.32f, dh = h * 0.72f, ddx = x + w * (float)r.Range(-0.15, 0.15);
        using (var door = InkStyle.Rect(ddx - dw / 2, groundY - dh, ddx + dw / 2, groundY))
            InkStyle.Shape(canvas, door, Vary(r, Painter.Mix(pal.Wood, ink, 0.2)), ink, lw, 0.15f);
        using (var brace = Painter.Stroke(Painter.Mix(pal.Wood, C(0xF2E6D0), 0.4), lw * 0.9f))
        {
            // The middle line splits the door into two leaves, and each leaf has one diagonal from
            // its upper left to its lower right.
            canvas.DrawLine(ddx, groundY - dh, ddx, groundY, brace);
            canvas.DrawLine(ddx - dw / 2, groundY - dh, ddx, groundY, brace);
            canvas.DrawLine(ddx, groundY - dh, ddx + dw / 2, groundY, brace);
        }
        var windows = new List<(float X, float SillY, float Half)>();
        // The window goes on the side the door doesn't lean to. It covers 0.2 to 0.44 w from the
        // middle, while the door reaches at most 0.16 w toward that side, so they don't overlap.
        float side = ddx < x ? x + w * 0.32f : x - w * 0.32f;
        windows.AddRange(Windows(side - w * 0.12f, side + w * 0.12f, groundY - h * 0.9f, groundY - h * 0.35f, 1, 1, lw, wall, r));
        if (barn)
        {
            // the hay loft door up under the roof
            using var loft = InkStyle.Rect(ddx - w * 0.08f, groundY - h * 0.98f, ddx + w * 0.08f, groundY - h * 0.78f);
            InkStyle.Shape(canvas, loft, Painter.Mix(C(0xD8B860), ink, 0.15), ink, lw * 0.8f, 0.2f);
        }
        else
        {
            // tools on the wall by the door
            using var tool = Painter.Stroke(Painter.Mix(pal.Stone, ink, 0.5), lw * 0.7f);
            // The tools take the side away from the window, a quarter of the door's width beyond
            // its edge.
            float tx = ddx + (ddx < x ? -dw * 0.75f : dw * 0.75f);
            canvas.DrawLine(tx, groundY - h * 0.75f, tx, groundY - h * 0.4f, tool);
            canvas.DrawLine(tx - w * 0.03f, groundY - h * 0.75f, tx + w * 0.03f, groundY - h * 0.75f, tool);
        }
        return windows;
    }

    /// <summary>A round or square tower, narrow and tall, with a pointed cap, slit windows and sometimes a flag.</summary>
    private List<(float X, float SillY, float Half)> Tower(float x, float groundY, float w, float h, Pcg32 r)
    {
        // The line width is based on 0.6 w and not the 0.3 w of the broad houses, because a tower
        // is passed a much smaller w.
        float lw = Lw(w * 0.6f);
        var wall = Vary(r, r.Chance(0.5) ? pal.Stone : Any(r, pal.Walls), 0.1);
        var roof = Vary(r, Any(r, pal.Roofs));
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY, w * 0.05f))
            InkStyle.Shape(canvas, body, wall, ink, lw, 0.25f);
        using (var ring = Painter.Stroke(Painter.Mix(wall, ink, 0.35), lw * 0.6f))
            for (float ry = groundY - h * 0.3f; ry > groundY - h; ry -= h * 0.3f) canvas.DrawLine(x - w / 2, ry, x + w / 2, ry, ring);
        // The cap is sized from the width and not the height, so a taller tower doesn't get a
        // longer point.
        float capH = w * (float)r.Range(1.0, 1.8);
        bool onion = r.Chance(0.25);
        // The onion cap is an oval with a small point on it that ends 1.1 capH above the wall, and
        // it bulges to 0.6 w either side. The plain cap is a triangle that ends at capH.
        using (var cap = onion
            ? InkStyle.Union(InkStyle.Oval(x, groundY - h - capH * 0.35f, w * 0.6f, capH * 0.4f), InkStyle.Poly(x - w * 0.25f, groundY - h - capH * 0.6f, x, groundY - h - capH * 1.1f, x + w * 0.25f, groundY - h - capH * 0.6f))
            : InkStyle.Poly(x - w * 0.68f, groundY - h, x, groundY - h - capH, x + w * 0.68f, groundY - h))
            InkStyle.Shape(canvas, cap, roof, ink, lw, 0.3f);
        if (r.Chance(0.5))
        {
            // Must follow the cap's geometry above, or the pole would float over the point or
            // start inside it.
            float top = groundY - h - capH * (onion ? 1.1f : 1f);
            using var pole = Painter.Stroke(ink, lw * 0.5f);
            canvas.DrawLine(x, top, x, top - w * 0.7f, pole);
            using var flag = InkStyle.Poly(x, top - w * 0.7f, x + w * 0.55f, top - w * 0.58f, x, top - w * 0.45f);
            InkStyle.Shape(canvas, flag, Any(r, pal.Cloth), ink, lw * 0.4f, 0);
        }
        var windows = new List<(float X, float SillY, float Half)>();
        // Steps downward from 0.85 h to 0.55 h and stops before 0.25 h, so a tower has two slits,
        // both well above the door, which is 0.2 h high.
        for (float wy = groundY - h * 0.85f; wy < groundY - h * 0.3f; wy += h * 0.3f)
        {
            using var slit = InkStyle.Union(InkStyle.Rect(x - w * 0.1f, wy + w * 0.1f, x + w * 0.1f, wy + w * 0.4f), InkStyle.Oval(x, wy + w * 0.1f, w * 0.1f, w * 0.1f));
            InkStyle.Shape(canvas, slit, dark ? C(0xF6D27A) : Painter.Mix(pal.Window, ink, 0.2), ink, lw * 0.6f, 0);
            windows.Add((x, wy + w * 0.4f, w * 0.1f));
        }
        Door(x, groundY, w * 0.34f, h * 0.2f, Vary(r, Painter.Mix(pal.Wood, ink, 0.25)), lw, arched: true);
        return windows;
    }

    /// <summary>A plank shed with a lean-to roof: firewood, a bucket or a bicycle against it.</summary>
    private List<(float X, float SillY, float Half)> Shed(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var wood = Vary(r, Painter.Mix(pal.Wood, r.Chance(0.5) ? C(0x6A8A6A) : C(0xA86A4A), r.Range(0, 0.4)), 0.12);
        // left means that the high side of the roof is on the left. The door goes to the low side
        // and the things leaning on the wall to the high side.
        bool left = r.Chance(0.5);
        float hi = groundY - h, lo = groundY - h * 0.75f;
        using (var body = InkStyle.Poly(x - w / 2, groundY, x - w / 2, left ? hi : lo, x + w / 2, left ? lo : hi, x + w / 2, groundY))
            InkStyle.Shape(canvas, body, wood, ink, lw, 0.2f);
        using (var plank = Painter.Stroke(Painter.Mix(wood, ink, 0.35).WithAlpha(140), lw * 0.45f))
            for (float px = x - w / 2 + w * 0.12f; px < x + w / 2; px += w * 0.12f) canvas.DrawLine(px, groundY, px, hi + h * 0.25f, plank);
        // The roof is a slanted slab 0.1 h thick that follows the wall's slope and passes it by
        // 0.08 w at each end.
        using (var roof = InkStyle.Poly(x - w * 0.58f, (left ? hi : lo) - h * 0.02f, x + w * 0.58f, (left ? lo : hi) - h * 0.02f, x + w * 0.58f, (left ? lo : hi) + h * 0.08f, x - w * 0.58f, (left ? hi : lo) + h * 0.08f))
            InkStyle.Shape(canvas, roof, Vary(r, Painter.Mix(pal.Stone, ink, 0.15)), ink, lw, 0.1f);
        float dx = x + (left ? w * 0.18f : -w * 0.18f), dw = w * 0.3f;
        using (var door = InkStyle.Rect(dx - dw / 2, groundY - h * 0.62f, dx + dw / 2, groundY))
            InkStyle.Shape(canvas, door, Painter.Mix(wood, ink, r.Chance(0.4) ? 0.6 : 0.15), ink, lw * 0.8f, 0.1f);
        float side = x + (left ? -w * 0.3f : w * 0.3f);
        switch (r.Next(3))
        {
            case 0:
                // a stack of firewood, log ends showing
                using (var log = Painter.Fill(Painter.Mix(pal.Wood, C(0xE8C890), 0.5)))
                using (var ring = Painter.Stroke(ink.WithAlpha(150), lw * 0.4f))
                    for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 3 - row; i++)
                    {
                        float lx = side - w * 0.12f + i * w * 0.1f + row * w * 0.05f, ly = groundY - w * 0.05f - row * w * 0.09f;
                        canvas.DrawCircle(lx, ly, w * 0.05f, log);
                        canvas.DrawCircle(lx, ly, w * 0.05f, ring);
                    }
                break;
            case 1:
                using (var bucket = InkStyle.Poly(side - w * 0.08f, groundY - w * 0.16f, side + w * 0.08f, groundY - w * 0.16f, side + w * 0.06f, groundY, side - w * 0.06f, groundY))
                    InkStyle.Shape(canvas, bucket, Vary(r, pal.Stone, 0.2), ink, lw * 0.7f, 0.2f);
                break;
            default:
                using (var bike = Painter.Stroke(ink, lw * 0.6f))
                {
                    float br = w * 0.09f;
                    canvas.DrawCircle(side - br * 1.3f, groundY - br, br, bike);
                    canvas.DrawCircle(side + br * 1.3f, groundY - br, br, bike);
                    canvas.DrawLine(side - br * 1.3f, groundY - br, side, groundY - br * 2.2f, bike);
                    canvas.DrawLine(side, groundY - br * 2.2f, side + br * 1.3f, groundY - br, bike);
                    // The wheels stand on the ground at 1.3 radii either side of the middle, the
                    // frame peaks between them, and this last line runs from the peak to the
                    // handlebar.
                    canvas.DrawLine(side, groundY - br * 2.2f, side + br * 0.9f, groundY - br * 2.5f, bike);
                }
                break;
        }
        // A shed has no windows, so callers of House have to be ready for an empty list.
        return [];
    }

    /// <summary>A pagoda of three to five storeys, each narrower, each under its own swept tiled roof, a spire on top.</summary>
    private List<(float X, float SillY, float Half)> Pagoda(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.4f);
        var wall = Vary(r, Painter.Mix(Any(r, pal.Walls), Dim(C(0xB03A2E)), r.Range(0.3, 0.7)), 0.08);
        var tile = Vary(r, Painter.Mix(Any(r, pal.Roofs), C(0x2F3E46), 0.5), 0.08);
        int storeys = 3 + r.Next(3);
        // y is the ground line of the storey being painted and moves up by sh each time round. All
        // storeys have the same height.
        float sh = h / storeys, y = groundY;
        var windows = new List<(float X, float SillY, float Half)>();
        for (int i = 0; i < storeys; i++)
        {
            // Each storey loses 13% of the ground floor's width, so the fifth, the highest
            // possible, is still 0.48 w wide.
            float sw = w * (1 - i * 0.13f);
            using (var body = InkStyle.Rect(x - sw / 2, y - sh * 0.8f, x + sw / 2, y))
                InkStyle.Shape(canvas, body, wall, ink, lw, 0.2f);
            using (var win = InkStyle.Rect(x - sw * 0.12f, y - sh * 0.62f, x + sw * 0.12f, y - sh * 0.2f, sw * 0.05f))
                InkStyle.Shape(canvas, win, dark ? C(0xF6D27A) : Painter.Mix(pal.Window, ink, 0.2), ink, lw * 0.6f, 0);
            windows.Add((x, y - sh * 0.2f, sw * 0.12f));
            // The wall takes 0.8 sh, and this roof rises from there to about 1.15 sh, into the
            // space of the next storey. The next wall is painted over that part, so the storeys
            // have to be painted from the bottom up.
            SweptRoof(x, y - sh * 0.8f, sw * 1.45f, sh * 0.35f, tile, lw);
            y -= sh;
        }
        using var spire = Painter.Stroke(Dim(C(0xC9A227)), lw * 1.4f);
        // After the loop y is groundY - h. The spire starts 0.15 sh below that, against the
        // topmost roof, and ends 0.5 sh above it, so the whole pagoda is taller than h: with h =
        // 120 and 4 storeys the tip is at 135.
        canvas.DrawLine(x, y + sh * 0.15f, x, y - sh * 0.5f, spire);
        using var ball = Painter.Fill(Dim(C(0xC9A227)));
        canvas.DrawCircle(x, y - sh * 0.5f, lw * 1.4f, ball);
        return windows;
    }

    /// <summary>
    /// Paints a soft light centred on (x, y). The gradient reaches full transparency at the same
    /// radius as the circle, so no rim shows.
    /// </summary>
    private void Glow(float x, float y, float radius)
    {
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, [C(0xF8D77A).WithAlpha(110), C(0xF8D77A).WithAlpha(0)], SKShaderTileMode.Clamp) };
        canvas.DrawCircle(x, y, radius, glow);
    }

    /// <summary>A beach hut on short stilts, boards in one bright colour, a towel or a surfboard by the steps.</summary>
    private List<(float X, float SillY, float Half)> BeachHut(float x, float groundY, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.3f);
        var boards = Vary(r, Any(r, pal.Cloth), 0.1);
        // The floor is 0.18 h above the ground. Wall, boards and door all end there, and the two
        // stilts bridge the gap below.
        float floorY = groundY - h * 0.18f;
        using (var stilt = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.2f))
        {
            canvas.DrawLine(x - w * 0.4f, floorY, x - w * 0.4f, groundY, stilt);
            canvas.DrawLine(x + w * 0.4f, floorY, x + w * 0.4f, groundY, stilt);
        }
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, floorY))
            InkStyle.Shape(canvas, body, boards, ink, lw, 0.2f);
        using (var line = Painter.Stroke(Painter.Mix(boards, SKColors.White, 0.4).WithAlpha(170), lw * 0.5f))
            for (float px = x - w / 2 + w * 0.1f; px < x + w / 2; px += w * 0.1f) canvas.DrawLine(px, groundY - h, px, floorY, line);
        Roof(x - w / 2, x + w / 2, groundY - h, h * 0.45f, 0, r.Chance(0.5) ? Dim(C(0xF2EEE6)) : Vary(r, pal.Wood), lw, tiles: false);
        float dx = x + w * (float)r.Range(-0.15, 0.15);
        using (var door = InkStyle.Rect(dx - w * 0.14f, groundY - h * 0.8f, dx + w * 0.14f, floorY))
            InkStyle.Shape(canvas, door, Painter.Mix(boards, ink, 0.35), ink, lw * 0.8f, 0);
        if (r.Chance(0.6))
        {
            // a striped towel over the rail
            using var towel = Painter.Fill(Any(r, pal.Cloth));
            // The towel hangs just outside the right-hand wall, from 0.5 to 0.62 w, and falls
            // slightly below the floor.
            canvas.DrawRect(new SKRect(x + w * 0.5f, floorY - h * 0.3f, x + w * 0.62f, floorY + h * 0.05f), towel);
        }
        // The hut's wall has a door but no windows, so the list is empty.
        return [];
    }
}

internal sealed partial class SceneKit
{
    /// <summary>
    /// A balcony or gantry from x0 to x1 whose floor is at <paramref name="floorY"/>, on brackets, with a railing
    /// <paramref name="s"/> × 0.45 high: something to stand on up a wall.
    /// </summary>
    public void Balcony(float x0, float x1, float floorY, float s, Pcg32 r, bool metal = false)
    {
        // s is the scale for the deck's thickness, the railing, the braces and the line width; the
        // span from x0 to x1 affects just the length and the number of posts.
        float lw = Lw(s), d = s * 0.12f;
        var col = metal ? Vary(r, Painter.Mix(pal.Stone, C(0x8D99AE), 0.5), 0.1) : Vary(r, pal.Wood);
        using (var brace = Painter.Stroke(Painter.Mix(col, ink, 0.35), lw * 1.4f))
        {
            // The braces start under the deck 0.15 s in from each end and slant toward the middle,
            // 0.3 s across, down to 0.45 s below the floor.
            canvas.DrawLine(x0 + s * 0.15f, floorY + d, x0 + s * 0.15f + s * 0.3f, floorY + s * 0.45f, brace);
            canvas.DrawLine(x1 - s * 0.15f, floorY + d, x1 - s * 0.15f - s * 0.3f, floorY + s * 0.45f, brace);
        }
        using (var deck = InkStyle.Rect(x0, floorY, x1, floorY + d))
            InkStyle.Shape(canvas, deck, col, ink, lw, 0.15f);
        using var rail = Painter.Stroke(Painter.Mix(col, ink, 0.2), lw * 0.9f);
        float top = floorY - s * 0.45f;
        canvas.DrawLine(x0, top, x1, top, rail);
        // The step divides the span evenly, so that a post falls on each end: a span of 100 with s
        // = 40 gives 12 gaps of 8.33. Even a short span has two gaps. The small tolerance keeps
        // rounding from dropping the last post. x1 has to be greater than x0, since the step comes
        // from their difference.
        for (float px = x0; px <= x1 + 0.001f; px += (x1 - x0) / Math.Max(2, (int)((x1 - x0) / (s * 0.2f))))
            canvas.DrawLine(px, top, px, floorY, rail);
        if (metal)
            using (var rivet = Painter.Fill(Painter.Mix(col, SKColors.White, 0.4)))
                for (float px = x0 + d; px < x1; px += s * 0.3f) canvas.DrawCircle(px, floorY + d * 0.5f, d * 0.18f, rivet);
    }
}

// Furniture of the museum's halls.
internal sealed partial class SceneKit
{
    /// <summary>A shelf from x0 to x1 whose top is at <paramref name="topY"/>, on two carved brackets; a vase or a book stands at one end.</summary>
    public void Shelf(float x0, float x1, float topY, float s, Pcg32 r, bool ornament = true)
    {
        float lw = Lw(s), d = s * 0.16f;
        var wood = Vary(r, r.Chance(0.5) ? pal.Wood : Painter.Mix(pal.Stone, C(0xE8E0D0), 0.4));
        // The brackets stand 18% of the length in from each end and are painted before the plank,
        // whose lower edge covers their tops.
        foreach (float bx in new[] { x0 + (x1 - x0) * 0.18f, x1 - (x1 - x0) * 0.18f })
        {
            using var bracket = InkStyle.Poly(bx - s * 0.06f, topY + d, bx + s * 0.06f, topY + d, bx + s * 0.06f, topY + d + s * 0.4f, bx - s * 0.02f, topY + d + s * 0.45f);
            InkStyle.Shape(canvas, bracket, Painter.Mix(wood, ink, 0.25), ink, lw * 0.8f, 0.1f);
        }
        using (var plank = InkStyle.Rect(x0, topY, x1, topY + d, d * 0.2f))
            InkStyle.Shape(canvas, plank, wood, ink, lw, 0.15f);
        // With ornament false the roll isn't made, so the flag also changes how many draws are
        // taken from r.
        if (ornament && r.Chance(0.5))
        {
            float vx = r.Chance(0.5) ? x0 + s * 0.25f : x1 - s * 0.25f;
            Pot(vx, topY, s * 0.5f, r);
        }
    }

    /// <summary>
    /// An arched niche let into a wall, from x0 to x1, its sill at <paramref name="sillY"/>: pale stone round a recess,
    /// where something on display (or a cat) sits.
    /// </summary>
    /// <param name="tone">A colour the stone leans toward (the cat in the niche, which it helps to hide).</param>
    public void Niche(float x0, float x1, float sillY, float s, Pcg32 r, SKColor? tone = null)
    {
        // a niche is taller than it is wide, whatever length of wall it was given
        float lw = Lw(s), x = (x0 + x1) / 2, w = Math.Min(x1 - x0, s * (float)r.Range(1.8, 2.3)), top = sillY - s * (float)r.Range(1.5, 1.9);
        // From here on x0 and x1 are the edges of the niche and no longer those of the wall given,
        // with the same centre. With s = 40 the width is 72 to 92 even on a wall 200 long, while a
        // shorter wall is filled completely.
        x0 = x - w / 2;
        x1 = x + w / 2;
        var stone = Vary(r, Any(r, pal.Walls), 0.08);
        if (tone is { } t) stone = Painter.Mix(stone, t, 0.3);
        using (var surround = InkStyle.Union(InkStyle.Rect(x0, top + w * 0.3f, x1, sillY + s * 0.2f), InkStyle.Oval(x, top + w * 0.3f, w / 2, w * 0.3f)))
            InkStyle.Shape(canvas, surround, stone, ink, lw, 0.15f);
        float ix0 = x0 + w * 0.1f, ix1 = x1 - w * 0.1f, iw = ix1 - ix0;
        // The recess leaves a margin of 0.1 w at each side. Its arch is 0.28 × 0.8 w high around a
        // centre 0.32 w down, so the margin at the crown comes to nearly 0.1 w as well. A change
        // to one of these factors makes the stone frame uneven.
        using (var recess = InkStyle.Union(InkStyle.Rect(ix0, top + w * 0.32f, ix1, sillY), InkStyle.Oval(x, top + w * 0.32f, iw / 2, iw * 0.28f)))
            InkStyle.Shape(canvas, recess, Painter.Mix(stone, ink, 0.12), ink, lw * 0.6f, 0.3f);
        // The top of the sill is sillY, which is the line anything placed in the niche stands on.
        using (var sill = InkStyle.Rect(x0 - w * 0.04f, sillY, x1 + w * 0.04f, sillY + s * 0.14f, s * 0.03f))
            InkStyle.Shape(canvas, sill, Painter.Mix(stone, SKColors.White, 0.15), ink, lw, 0.1f);
    }

    /// <summary>A glass-fronted display cabinet <paramref name="w"/> wide and <paramref name="h"/> high on short legs.</summary>
    /// <param name="tone">A colour the glass leans toward (the cat looking out, which it helps to hide).</param>
    public void Cabinet(float x, float groundY, float w, float h, Pcg32 r, SKColor? tone = null)
    {
        float lw = Lw(w * 0.4f);
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x5A3020), 0.3));
        using (var legs = Painter.Stroke(Painter.Mix(wood, ink, 0.3), lw * 1.4f))
        {
            canvas.DrawLine(x - w * 0.42f, groundY - h * 0.06f, x - w * 0.42f, groundY, legs);
            canvas.DrawLine(x + w * 0.42f, groundY - h * 0.06f, x + w * 0.42f, groundY, legs);
        }
        using (var body = InkStyle.Rect(x - w / 2, groundY - h, x + w / 2, groundY - h * 0.06f, w * 0.03f))
            InkStyle.Shape(canvas, body, wood, ink, lw, 0.2f);
        using (var glass = InkStyle.Rect(x - w * 0.42f, groundY - h * 0.94f, x + w * 0.42f, groundY - h * 0.14f))
            InkStyle.Shape(canvas, glass, Painter.Mix(Painter.Mix(pal.Window, C(0xD8E8F0), 0.3), tone ?? pal.Window, tone is null ? 0 : 0.35), ink, lw * 0.7f, 0.25f);
        using (var shelf = Painter.Stroke(Painter.Mix(wood, C(0xE8D8B0), 0.3), lw))
            for (int i = 1; i < 3; i++) canvas.DrawLine(x - w * 0.42f, groundY - h * 0.14f - h * 0.8f * i / 3, x + w * 0.42f, groundY - h * 0.14f - h * 0.8f * i / 3, shelf);
        using var shine = Painter.Stroke(SKColors.White.WithAlpha(90), lw * 1.2f);
        canvas.DrawLine(x - w * 0.3f, groundY - h * 0.9f, x - w * 0.38f, groundY - h * 0.7f, shine);
        // The crown passes the body by 0.05 w at each side and adds 0.05 h on top, so the cabinet
        // is slightly taller than h.
        using var crown = InkStyle.Rect(x - w * 0.55f, groundY - h - h * 0.05f, x + w * 0.55f, groundY - h + h * 0.01f, h * 0.01f);
        InkStyle.Shape(canvas, crown, Painter.Mix(wood, ink, 0.15), ink, lw, 0);
    }

    /// <summary>A framed painting hung on a wall, centred at (x, y): a little landscape or a portrait.</summary>
    public void Painting(float x, float y, float w, float h, Pcg32 r)
    {
        float lw = Lw(w * 0.4f);
        var gold = Vary(r, C(0xC9A227), 0.12);
        using (var cord = Painter.Stroke(ink.WithAlpha(160), lw * 0.5f))
        {
            // Both cords meet 0.8 h above the centre, which is 0.3 h over the frame. A picture
            // therefore needs that much free wall above it.
            canvas.DrawLine(x - w * 0.3f, y - h / 2, x, y - h * 0.8f, cord);
            canvas.DrawLine(x + w * 0.3f, y - h / 2, x, y - h * 0.8f, cord);
        }
        using (var frame = InkStyle.Rect(x - w / 2, y - h / 2, x + w / 2, y + h / 2, w * 0.03f))
            InkStyle.Shape(canvas, frame, gold, ink, lw, 0.2f);
        float ix0 = x - w * 0.4f, iy0 = y - h * 0.38f, ix1 = x + w * 0.4f, iy1 = y + h * 0.38f;
        // This is the opening inside the frame, 10% of the width and 12% of the height in from the
        // edges. It serves as the clip for the picture and later as the outline to trace.
        using var canvasArea = InkStyle.Rect(ix0, iy0, ix1, iy1);
        canvas.Save();
        canvas.ClipPath(canvasArea, SKClipOperation.Intersect, true);
        if (r.Chance(0.5))
        {
            using (var sky = Painter.Fill(Vary(r, C(0x9CC8E0), 0.15))) canvas.DrawRect(new SKRect(ix0, iy0, ix1, iy1), sky);
            // The oval reaches far below the opening and past its sides, and the clip leaves just
            // its upper curve showing as a hill.
            using (var hill = Painter.Fill(Vary(r, C(0x6A9A5A), 0.15))) canvas.DrawOval(new SKRect(ix0 - w * 0.2f, (iy0 + iy1) / 2, ix1 + w * 0.1f, iy1 + h * 0.4f), hill);
            using (var sun = Painter.Fill(C(0xF6E08A))) canvas.DrawCircle(ix1 - w * 0.15f, iy0 + h * 0.18f, h * 0.08f, sun);
        }
        else
        {
            using (var bg = Painter.Fill(Vary(r, C(0x3A2A3A), 0.2))) canvas.DrawRect(new SKRect(ix0, iy0, ix1, iy1), bg);
            // The coat is likewise cut off at the lower edge, so it reads as shoulders, and the
            // face is painted after it to sit in front.
            using (var coat = Painter.Fill(Vary(r, Any(r, pal.Cloth), 0.2))) canvas.DrawOval(new SKRect(x - w * 0.25f, y + h * 0.05f, x + w * 0.25f, iy1 + h * 0.3f), coat);
            using (var face = Painter.Fill(C(0xE8C8A8))) canvas.DrawOval(new SKRect(x - w * 0.12f, y - h * 0.25f, x + w * 0.12f, y + h * 0.08f), face);
        }
        canvas.Restore();
        // Traced after the clip is lifted, since a clip on the same path would cut away the outer
        // half of the line.
        InkStyle.Outline(canvas, canvasArea, ink, lw * 0.6f);
    }
}
