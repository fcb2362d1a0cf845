/*
 * Paints one distant house or tree at a time onto the shared Canvas. FamilyHouse and FamilyTree
 * choose the shape by kind, after varying its colours or its height, and the building methods
 * share PlainHouse, WindowGrid and Edge. The Pcg32 handed down as r is one object that moves on
 * with each draw, so the number and order of draws decide the look, and an extra draw changes what
 * follows in the same piece. Parts are painted back to front. x is the centre and groundY the
 * foot, with y growing downward.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// The far houses and trees of a scene in the families of its setting: flat fills and one soft outline,
// cheaper than the inked pieces nearer the viewer. Each draws its shape from a stream seeded by where it
// stands, so the level's own stream, and everything painted after it, stays as it was.
internal sealed partial class Painter
{
    /// <summary>The building families of the scene being painted; null paints the plain house of the story pictures.</summary>
    public HouseKind[]? HouseKinds { get; set; }

    /// <summary>The tree kinds of the scene being painted; null paints the plain round tree.</summary>
    public TreeKind[]? TreeKinds { get; set; }

    /// <summary>
    /// The bits of x fill the upper half of the seed and those of y the lower, so the smallest move
    /// gives another seed, while the same x, y and salt repeat the same stream. Multiplication
    /// binds before the exclusive or, so it is the multiplied salt that is mixed in. Two pieces at
    /// one spot need different salts to differ.
    /// </summary>
    private static Pcg32 Local(float x, float y, ulong salt) =>
        new(((ulong)(uint)BitConverter.SingleToInt32Bits(x) << 32 | (uint)BitConverter.SingleToInt32Bits(y)) ^ salt * 0x9E3779B97F4A7C15UL, salt);

    // Plaster and whitewash lighten a wall by day; at night they stay near its dim colour.
    private static SKColor Pale(SKColor wall, SKColor white, double amount)
    {
        double lum = (0.3 * wall.Red + 0.59 * wall.Green + 0.11 * wall.Blue) / 255;
        // From a lum of 0.65 up the full amount applies, and below about 0.31 a quarter of it. A
        // grey wall of 102 has a lum of 0.4 and a factor of 0.44, so an amount of 0.5 becomes
        // 0.22.
        return Mix(wall, white, amount * Math.Clamp((lum - 0.2) / 0.45, 0.25, 1));
    }

    /// <summary>
    /// Outlines a path in a darker shade of its own fill. The line is centred on the path, so call
    /// this after the fill, which would otherwise cover the inner half. w is the building's width,
    /// not the line's: a w of 4 gives a line of 0.1, and from 1.6 down it stays at 0.04 so that
    /// small houses keep a visible edge.
    /// </summary>
    private void Edge(SKPath path, SKColor fill, float w)
    {
        using var line = Stroke(Mix(fill, SKColors.Black, 0.55).WithAlpha(190), Math.Max(0.04f, w * 0.025f));
        line.StrokeJoin = SKStrokeJoin.Round;
        Canvas.DrawPath(path, line);
    }

    /// <summary>
    /// Shifts wall and roof colour a little, then turns the given w and h into the proportions of
    /// the kind. For a w of 4 and an h of 3, a Tower comes out 1.6 wide and 4.5 to 6.3 high.
    /// </summary>
    private void FamilyHouse(HouseKind kind, float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, bool pointed, Pcg32 r)
    {
        wall = r.Chance(0.5) ? Mix(wall, SKColors.White, r.Range(0, 0.12)) : Mix(wall, SKColors.Black, r.Range(0, 0.1));
        roof = Mix(roof, SKColors.Black, r.Range(0, 0.15));
        switch (kind)
        {
            case HouseKind.Timber: FlatTimber(x, groundY, w, h * (float)r.Range(1.0, 1.25), wall, roof, window, r); break;
            case HouseKind.Courtyard: FlatCourtyard(x, groundY, w * 1.1f, h, wall, roof, window, r); break;
            case HouseKind.Cottage: FlatCottage(x, groundY, w * 0.9f, h * 0.8f, wall, roof, window, r); break;
            case HouseKind.Shop: FlatShop(x, groundY, w, h, wall, roof, window, r); break;
            case HouseKind.Workshop: FlatWorkshop(x, groundY, w * 1.25f, h * 0.75f, wall, roof, window, r); break;
            case HouseKind.Tower: Tower(x, groundY, w * 0.4f, h * (float)r.Range(1.5, 2.1), wall, roof, window); break;
            case HouseKind.Pagoda: FlatPagoda(x, groundY, w * 0.55f, h * (float)r.Range(1.4, 1.9), wall, roof, window, r); break;
            case HouseKind.Shed or HouseKind.BeachHut: FlatShed(x, groundY, w * 0.6f, h * 0.65f, wall, roof, r); break;
            // A kind without a case of its own gets the plain house, with pointed reversed half
            // the time so that both roofs turn up in a row. Arguments are evaluated left to right,
            // so the width is drawn before the height and the roof.
            default: PlainHouse(x, groundY, w * (float)r.Range(0.9, 1.1), h * (float)r.Range(0.9, 1.1), wall, roof, window, r.Chance(0.5) ? pointed : !pointed, r); break;
        }
    }

    /// <summary>
    /// With r null nothing varies: no chimney, no outline, a pointed roof of 0.6h and a door in the
    /// middle. The null tests keep that fixed look apart from the one drawn from a stream.
    /// </summary>
    private void PlainHouse(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, bool pointed, Pcg32? r)
    {
        if (r != null && r.Chance(0.4))
        {
            // The chimney is painted before the roof, which may cover it. It ends 0.5h above the
            // wall, so a flat-topped roof of 0.25h leaves half showing, while a pointed one of
            // 0.75h hides it wholly when cx is near the middle.
            using var ch = Fill(Mix(roof, SKColors.Black, 0.25));
            float cx = x + w * R(r, -0.3, 0.3);
            Canvas.DrawRect(new SKRect(cx - w * 0.05f, groundY - h - h * 0.5f, cx + w * 0.05f, groundY - h), ch);
        }
        using var wp = Fill(wall);
        Canvas.DrawRect(new SKRect(x - w / 2, groundY - h, x + w / 2, groundY), wp);
        using var shade = Fill(Mix(wall, SKColors.Black, 0.18));
        Canvas.DrawRect(new SKRect(x + w * 0.3f, groundY - h, x + w / 2, groundY), shade);
        using var rp = Fill(roof);
        using var roofPath = new SKPath();
        float rh = pointed ? h * (r == null ? 0.6f : R(r, 0.45, 0.75)) : h * 0.25f;
        roofPath.MoveTo(x - w * 0.62f, groundY - h);
        if (pointed) roofPath.LineTo(x, groundY - h - rh);
        else { roofPath.LineTo(x - w * 0.45f, groundY - h - rh); roofPath.LineTo(x + w * 0.45f, groundY - h - rh); }
        roofPath.LineTo(x + w * 0.62f, groundY - h);
        roofPath.Close();
        Canvas.DrawPath(roofPath, rp);
        if (r != null) Edge(roofPath, roof, w);
        // Windows follow the wall's shape. A width of 4 and a height of 3 give 3 columns in 1 row,
        // as 4 > 3.6; 2 by 3 gives 2 columns in 2 rows; a square gets 2 columns in 1 row.
        int cols = w > h * 1.2f ? 3 : 2;
        int rows = h > w * 1.1f ? 2 : 1;
        WindowGrid(x - w / 2, x + w / 2, groundY - h, cols, rows, h, wall, window);
        using var door = Fill(Mix(roof, SKColors.Black, 0.3));
        // The centre moves at most 0.25w, so the door, 0.08w to either side, stays within the
        // wall. Painted after the windows, it can cover part of a second row, while a single row
        // ends above it.
        float dx = r == null ? x : x + w * R(r, -0.25, 0.25);
        Canvas.DrawRoundRect(new SKRect(dx - w * 0.08f, groundY - h * 0.35f, dx + w * 0.08f, groundY), w * 0.05f, w * 0.05f, door);
    }

    private static float R(Pcg32 r, double a, double b) => (float)r.Range(a, b);

    /// <summary>
    /// Spreads windows over a wall from x0 to x1, where top is the wall's upper edge and h its
    /// height. Inside, r counts rows and is not a random stream. Rows start 0.18h and 0.58h down; a
    /// third would start at 0.98h and run below the wall, so rows should be 1 or 2.
    /// </summary>
    private void WindowGrid(float x0, float x1, float top, int cols, int rows, float h, SKColor wall, SKColor window)
    {
        float w = x1 - x0;
        using var win = Fill(window);
        using var frame = Stroke(Mix(wall, SKColors.Black, 0.4), w * 0.02f);
        // Gaps and windows are equally wide, with a gap at both ends: 2 columns over a width of 5
        // give parts of 1 and windows at 1 and 3.
        float ww = w / (cols * 2 + 1);
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            float wx = x0 + ww * (1 + c * 2), wy = top + h * (0.18f + r * 0.4f);
            var rect = new SKRect(wx, wy, wx + ww, wy + Math.Min(ww * 1.3f, h * 0.28f));
            Canvas.DrawRect(rect, win);
            Canvas.DrawRect(rect, frame);
        }
    }

    private void FlatTimber(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, Pcg32 r)
    {
        var plaster = Pale(wall, new SKColor(0xF4, 0xEC, 0xDC), 0.5);
        float mid = groundY - h * 0.5f, jut = w * 0.05f;
        using (var lower = Fill(Mix(wall, SKColors.Black, 0.08))) Canvas.DrawRect(new SKRect(x - w / 2, mid, x + w / 2, groundY), lower);
        using (var upper = Fill(plaster)) Canvas.DrawRect(new SKRect(x - w / 2 - jut, groundY - h, x + w / 2 + jut, mid), upper);
        using (var beam = Stroke(Mix(roof, SKColors.Black, 0.5), w * 0.035f))
        {
            Canvas.DrawLine(x - w / 2 - jut, mid, x + w / 2 + jut, mid, beam);
            int bays = 3 + r.Next(2);
            // Both ends count, so 3 bays take 4 posts. A brace needs a bay to its right, so the
            // last post gets none, and as i is tested first, no number is drawn for it.
            for (int i = 0; i <= bays; i++)
            {
                float bx = x - w / 2 - jut + (w + 2 * jut) * i / bays;
                Canvas.DrawLine(bx, groundY - h, bx, mid, beam);
                if (i < bays && r.Chance(0.5)) Canvas.DrawLine(bx, mid, bx + (w + 2 * jut) / bays, groundY - h, beam);
            }
        }
        using var rp = Fill(roof);
        using var roofPath = new SKPath();
        float rh = h * R(r, 0.6, 0.85);
        roofPath.MoveTo(x - w * 0.62f, groundY - h);
        roofPath.LineTo(x, groundY - h - rh);
        roofPath.LineTo(x + w * 0.62f, groundY - h);
        roofPath.Close();
        Canvas.DrawPath(roofPath, rp);
        Edge(roofPath, roof, w);
        // Passing mid as the top and half the height as h puts the windows in the lower storey,
        // clear of the beams.
        WindowGrid(x - w / 2, x + w / 2, mid, 2, 1, groundY - mid, wall, window);
    }

    private void FlatCourtyard(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, Pcg32 r)
    {
        var white = Pale(wall, new SKColor(0xF2, 0xEE, 0xE6), 0.6);
        var tile = Mix(roof, new SKColor(0x3A, 0x40, 0x48), 0.5);
        var red = new SKColor(0xB0, 0x3A, 0x2E);
        // the hall behind, its roof swept up at both ends
        float hw = w * R(r, 0.7, 0.9), hh = h * R(r, 0.8, 1.0);
        // The hall and its columns stop 0.3h above the ground, lower than the yard wall's top at
        // 0.38h. The yard wall is painted later and hides their cut ends.
        using (var hall = Fill(Mix(white, red, 0.2))) Canvas.DrawRect(new SKRect(x - hw / 2, groundY - hh, x + hw / 2, groundY - h * 0.3f), hall);
        using (var col = Stroke(red, w * 0.03f))
            for (int i = 0; i <= 3; i++) Canvas.DrawLine(x - hw / 2 + hw * i / 3, groundY - hh, x - hw / 2 + hw * i / 3, groundY - h * 0.3f, col);
        using var swept = new SKPath();
        float ey = groundY - hh, rw = hw * 1.3f, rh = hh * 0.4f;
        // The eave tips lie 0.35rh above ey while the middle runs level along it, and control
        // points just below ey make the edge dip before it rises. The right side mirrors the left,
        // so an offset has to be changed on both.
        swept.MoveTo(x - rw / 2, ey - rh * 0.35f);
        swept.QuadTo(x - rw * 0.38f, ey + rh * 0.05f, x - rw * 0.3f, ey);
        swept.LineTo(x + rw * 0.3f, ey);
        swept.QuadTo(x + rw * 0.38f, ey + rh * 0.05f, x + rw / 2, ey - rh * 0.35f);
        swept.QuadTo(x + rw * 0.3f, ey - rh * 0.5f, x + rw * 0.22f, ey - rh);
        swept.LineTo(x - rw * 0.22f, ey - rh);
        swept.QuadTo(x - rw * 0.3f, ey - rh * 0.5f, x - rw / 2, ey - rh * 0.35f);
        swept.Close();
        using (var tp = Fill(tile)) Canvas.DrawPath(swept, tp);
        Edge(swept, tile, w);
        // the yard wall and its gate
        using (var yard = Fill(white)) Canvas.DrawRect(new SKRect(x - w / 2, groundY - h * 0.38f, x + w / 2, groundY), yard);
        using (var cope = Fill(tile)) Canvas.DrawRect(new SKRect(x - w * 0.52f, groundY - h * 0.43f, x + w * 0.52f, groundY - h * 0.37f), cope);
        float gx = x + w * R(r, -0.2, 0.2);
        using (var gate = Fill(red)) Canvas.DrawRect(new SKRect(gx - w * 0.09f, groundY - h * 0.34f, gx + w * 0.09f, groundY), gate);
        using (var gr = Fill(tile)) Canvas.DrawRect(new SKRect(gx - w * 0.15f, groundY - h * 0.4f, gx + w * 0.15f, groundY - h * 0.34f), gr);
    }

    private void FlatCottage(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, Pcg32 r)
    {
        var stone = Mix(wall, new SKColor(0x9A, 0x90, 0x80), 0.45);
        var thatch = r.Chance(0.6) ? new SKColor(0xB8, 0x98, 0x58) : Mix(roof, new SKColor(0x7A, 0x6A, 0x50), 0.4);
        using (var body = Fill(stone)) Canvas.DrawRoundRect(new SKRect(x - w / 2, groundY - h, x + w / 2, groundY), w * 0.04f, w * 0.04f, body);
        // A stone is 0.1w wide and starts between -0.45w and 0.35w, which keeps it 0.05w inside
        // both walls.
        using (var st = Fill(Mix(stone, SKColors.Black, 0.2)))
            for (int i = 0; i < 6; i++) Canvas.DrawOval(new SKRect(0, 0, w * 0.1f, w * 0.05f).Offset2(x + w * r.Range(-0.45, 0.35), groundY - h * r.Range(0.1, 0.9)), st);
        using var roofPath = new SKPath();
        float rh = h * R(r, 0.6, 0.85);
        // The eaves hang 0.1rh below the wall's top and 0.1w beyond it, covering the rounded upper
        // corners. Control points near ridge height make a dome instead of two straight slopes.
        roofPath.MoveTo(x - w * 0.6f, groundY - h + rh * 0.1f);
        roofPath.QuadTo(x - w * 0.5f, groundY - h - rh * 0.9f, x, groundY - h - rh);
        roofPath.QuadTo(x + w * 0.5f, groundY - h - rh * 0.9f, x + w * 0.6f, groundY - h + rh * 0.1f);
        roofPath.Close();
        using (var tp = Fill(thatch)) Canvas.DrawPath(roofPath, tp);
        Edge(roofPath, thatch, w);
        using var win = Fill(window);
        Canvas.DrawRect(new SKRect(x + w * 0.12f, groundY - h * 0.7f, x + w * 0.3f, groundY - h * 0.45f), win);
        using var door = Fill(Mix(thatch, SKColors.Black, 0.5));
        Canvas.DrawRoundRect(new SKRect(x - w * 0.3f, groundY - h * 0.6f, x - w * 0.12f, groundY), w * 0.08f, w * 0.08f, door);
    }

    private void FlatShop(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, Pcg32 r)
    {
        // The shop is a plain house with a front added, so PlainHouse takes its numbers from r
        // before the awning does. The roof shape is drawn here and does not come from the pointed
        // given to FamilyHouse.
        PlainHouse(x, groundY, w, h, wall, roof, window, r.Chance(0.5), r);
        // the awning over the shop front, striped, and a hanging board
        float top = groundY - h * 0.5f, drop = h * 0.14f;
        using var awn = new SKPath();
        awn.MoveTo(x - w * 0.45f, top);
        awn.LineTo(x + w * 0.45f, top);
        awn.LineTo(x + w * 0.52f, top + drop);
        awn.LineTo(x - w * 0.52f, top + drop);
        awn.Close();
        var cloth = new[] { new SKColor(0xD9, 0x48, 0x3B), new SKColor(0x2A, 0x9D, 0x8F), new SKColor(0xE8, 0xA0, 0x40), new SKColor(0x5A, 0x6A, 0xB0) }[r.Next(4)];
        using (var ap = Fill(cloth)) Canvas.DrawPath(awn, ap);
        using (var stripe = Fill(new SKColor(0xF6, 0xF0, 0xE4, 220)))
        {
            Canvas.Save();
            Canvas.ClipPath(awn);
            // Stripes start at 0.55w, beyond the awning's widest edge at 0.52w, and alternate with
            // equal widths of bare cloth. The clip trims them to the slanting sides, and the
            // Restore after it keeps later pieces from being cut.
            for (float sx = x - w * 0.55f; sx < x + w * 0.55f; sx += w * 0.16f) Canvas.DrawRect(new SKRect(sx, top, sx + w * 0.08f, top + drop), stripe);
            Canvas.Restore();
        }
        Edge(awn, cloth, w);
        float side = r.Chance(0.5) ? 1 : -1, bx = x + side * w * 0.56f;
        using (var bracket = Stroke(Mix(wall, SKColors.Black, 0.6), w * 0.02f)) Canvas.DrawLine(x + side * w * 0.5f, top - h * 0.12f, bx + side * w * 0.12f, top - h * 0.12f, bracket);
        // With side at -1 the rectangle's second x is smaller than its first, so Standardized puts
        // the edges in order.
        using (var board = Fill(Mix(roof, new SKColor(0xF2, 0xE2, 0xC0), 0.6)))
            Canvas.DrawRoundRect(new SKRect(bx, top - h * 0.1f, bx + side * w * 0.16f, top + h * 0.04f).Standardized, w * 0.02f, w * 0.02f, board);
    }

    private void FlatWorkshop(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, Pcg32 r)
    {
        var body = Mix(wall, new SKColor(0x8A, 0x7A, 0x6A), 0.35);
        using (var wp = Fill(body)) Canvas.DrawRect(new SKRect(x - w / 2, groundY - h, x + w / 2, groundY), wp);
        int teeth = 2 + r.Next(2);
        float tw = w / teeth, rh = h * 0.4f;
        using var rp = Fill(roof);
        for (int i = 0; i < teeth; i++)
        {
            float tx = x - w / 2 + tw * i;
            using var tooth = new SKPath();
            // A tooth climbs over three quarters of its width, drops straight to 0.4rh, then
            // slopes to the wall top where the next one begins.
            tooth.MoveTo(tx, groundY - h);
            tooth.LineTo(tx + tw * 0.75f, groundY - h - rh);
            tooth.LineTo(tx + tw * 0.75f, groundY - h - rh * 0.4f);
            tooth.LineTo(tx + tw, groundY - h);
            tooth.Close();
            Canvas.DrawPath(tooth, rp);
            Edge(tooth, roof, w);
        }
        using var door = Fill(Mix(roof, SKColors.Black, 0.35));
        float dx = x + w * R(r, -0.2, 0.2);
        Canvas.DrawRect(new SKRect(dx - w * 0.14f, groundY - h * 0.7f, dx + w * 0.14f, groundY), door);
        using var brace = Stroke(Mix(roof, SKColors.White, 0.3), w * 0.02f);
        Canvas.DrawLine(dx - w * 0.14f, groundY - h * 0.7f, dx + w * 0.14f, groundY, brace);
        Canvas.DrawLine(dx + w * 0.14f, groundY - h * 0.7f, dx - w * 0.14f, groundY, brace);
        using var ch = Fill(Mix(body, SKColors.Black, 0.3));
        // The chimney rises from the wall top in front of the last tooth and ends at 1.7h, which
        // is 0.3h above the peaks at 1.4h.
        Canvas.DrawRect(new SKRect(x + w * 0.35f, groundY - h * 1.7f, x + w * 0.42f, groundY - h), ch);
    }

    private void FlatPagoda(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, Pcg32 r)
    {
        int storeys = 3 + r.Next(2);
        float sh = h / storeys, y = groundY;
        var tile = Mix(roof, new SKColor(0x2F, 0x3E, 0x46), 0.4);
        using var wp = Fill(wall);
        using var tp = Fill(tile);
        using var wn = Fill(window);
        for (int i = 0; i < storeys; i++)
        {
            float sw = w * (1 - i * 0.15f);
            Canvas.DrawRect(new SKRect(x - sw / 2, y - sh * 0.8f, x + sw / 2, y), wp);
            Canvas.DrawRect(new SKRect(x - sw * 0.1f, y - sh * 0.6f, x + sw * 0.1f, y - sh * 0.25f), wn);
            using var eave = new SKPath();
            float ey = y - sh * 0.8f, rw = sw * 1.45f;
            eave.MoveTo(x - rw / 2, ey - sh * 0.15f);
            eave.QuadTo(x - rw * 0.35f, ey + sh * 0.02f, x - rw * 0.25f, ey);
            eave.LineTo(x + rw * 0.25f, ey);
            eave.QuadTo(x + rw * 0.35f, ey + sh * 0.02f, x + rw / 2, ey - sh * 0.15f);
            eave.LineTo(x + rw * 0.2f, ey - sh * 0.32f);
            eave.LineTo(x - rw * 0.2f, ey - sh * 0.32f);
            eave.Close();
            Canvas.DrawPath(eave, tp);
            Edge(eave, tile, w);
            // The wall takes 0.8sh and the eave reaches 1.12sh, but the step is sh. The next,
            // narrower wall is painted later over the eave's last 0.12sh and so seems to stand in
            // the roof.
            y -= sh;
        }
        using var spire = Stroke(new SKColor(0xC9, 0xA2, 0x27), w * 0.05f);
        // After the loop y equals groundY - h. The spire starts 0.2sh lower, at the top of the
        // last wall, so it is rooted in the roof, and shows 0.28sh above it.
        Canvas.DrawLine(x, y + sh * 0.2f, x, y - sh * 0.4f, spire);
    }

    private void FlatShed(float x, float groundY, float w, float h, SKColor wall, SKColor roof, Pcg32 r)
    {
        var wood = Mix(wall, new SKColor(0x8A, 0x5A, 0x3A), 0.5);
        bool left = r.Chance(0.5);
        using var body = new SKPath();
        body.MoveTo(x - w / 2, groundY);
        // left picks the side that is h high; the other is 0.75h. The planks below stop at 0.75h,
        // so none pokes through the sloping top.
        body.LineTo(x - w / 2, groundY - (left ? h : h * 0.75f));
        body.LineTo(x + w / 2, groundY - (left ? h * 0.75f : h));
        body.LineTo(x + w / 2, groundY);
        body.Close();
        using (var wp = Fill(wood)) Canvas.DrawPath(body, wp);
        using (var plank = Stroke(Mix(wood, SKColors.Black, 0.3), w * 0.02f))
            for (float px = x - w / 2 + w * 0.15f; px < x + w / 2; px += w * 0.15f) Canvas.DrawLine(px, groundY, px, groundY - h * 0.75f, plank);
        Edge(body, wood, w);
        using var door = Fill(Mix(wood, SKColors.Black, 0.45));
        Canvas.DrawRect(new SKRect(x - w * 0.12f, groundY - h * 0.6f, x + w * 0.12f, groundY), door);
    }

    private void FamilyTree(TreeKind kind, float x, float groundY, float h, SKColor trunk, SKColor dark, SKColor light, Pcg32 r)
    {
        // Scaling h before the switch carries the change into trunk and crown together, since both
        // are fractions of it.
        h *= R(r, 0.85, 1.15);
        switch (kind)
        {
            case TreeKind.Poplar:
            {
                using var t = Fill(trunk);
                Canvas.DrawRect(new SKRect(x - h * 0.03f, groundY - h * 0.3f, x + h * 0.03f, groundY), t);
                using var d = Fill(dark);
                float wide = h * R(r, 0.1, 0.15);
                Canvas.DrawOval(new SKRect(x - wide, groundY - h * 1.1f, x + wide, groundY - h * 0.15f), d);
                using var l = Fill(light);
                Canvas.DrawOval(new SKRect(x - wide * 0.8f, groundY - h, x, groundY - h * 0.35f), l);
                break;
            }
            case TreeKind.Willow:
            {
                using var t = Stroke(trunk, h * 0.07f);
                float lean = h * R(r, -0.12, 0.12);
                Canvas.DrawLine(x, groundY, x + lean, groundY - h * 0.6f, t);
                using var d = Fill(dark);
                float cx = x + lean, cy = groundY - h * 0.68f, half = h * R(r, 0.3, 0.4);
                Canvas.DrawOval(new SKRect(cx - half, cy - h * 0.16f, cx + half, cy + h * 0.1f), d);
                using var s = Stroke(light, h * 0.03f);
                s.StrokeCap = SKStrokeCap.Round;
                for (int i = 0; i < 8; i++)
                {
                    // Dividing by 7 for 8 strands puts the first at -0.9 half and the last at 0.9
                    // half, so they start inside the crown.
                    float sx = cx - half * 0.9f + half * 1.8f * i / 7;
                    Canvas.DrawLine(sx, cy, sx - h * 0.02f, cy + h * R(r, 0.3, 0.55), s);
                }
                break;
            }
            case TreeKind.Bare:
            {
                using var t = Stroke(Mix(trunk, SKColors.Black, 0.2), h * 0.05f);
                t.StrokeCap = SKStrokeCap.Round;
                Canvas.DrawLine(x, groundY, x, groundY - h * 0.45f, t);
                for (int i = 0; i < 5; i++)
                {
                    float by = groundY - h * R(r, 0.35, 0.6), dir = i % 2 == 0 ? 1 : -1, len = h * R(r, 0.25, 0.4);
                    // One paint serves trunk, branch and twig, so the width is set again before
                    // each line. The twig starts 0.4 len across and 0.65 len up, almost on the
                    // branch, which is at 0.39 len there.
                    t.StrokeWidth = h * 0.025f;
                    Canvas.DrawLine(x, by, x + dir * len * 0.6f, by - len, t);
                    t.StrokeWidth = h * 0.012f;
                    Canvas.DrawLine(x + dir * len * 0.4f, by - len * 0.65f, x + dir * len * 0.9f, by - len * 0.9f, t);
                }
                break;
            }
            case TreeKind.Fruit:
            {
                PlainRoundTree(x, groundY, h * 0.85f, trunk, dark, light);
                var fc = r.Next(3) switch { 0 => new SKColor(0xD8, 0x40, 0x2E), 1 => new SKColor(0xF0, 0x96, 0x2A), _ => new SKColor(0xF4, 0xD0, 0x40) };
                using var f = Fill(fc);
                // 0.85h is the height given to the round tree above, so the fruit is placed by
                // that same height. Change both factors together, or the fruit drifts from the
                // crown.
                for (int i = 0; i < 7; i++) Canvas.DrawCircle(x + h * R(r, -0.25, 0.25), groundY - h * 0.85f * R(r, 0.5, 0.8), h * 0.03f, f);
                break;
            }
            case TreeKind.Pine: Pine(x, groundY, h * 1.2f, dark, light); break;
            case TreeKind.Palm: Palm(x, groundY, h * 1.3f, trunk, dark); break;
            case TreeKind.Blossom: BlossomTree(x, groundY, h, trunk, new SKColor(0xF4, 0xA6, 0xC6), new SKColor(0xFF, 0xD6, 0xE5)); break;
            case TreeKind.Bamboo:
            {
                using var c = Stroke(Mix(light, new SKColor(0xB8, 0xC8, 0x60), 0.4), h * 0.035f);
                using var l = Fill(dark);
                for (int i = 0; i < 4; i++)
                {
                    float cx = x + h * R(r, -0.15, 0.15), ch = h * R(r, 0.7, 1.05);
                    Canvas.DrawLine(cx, groundY, cx, groundY - ch, c);
                    // Leaves sit at 0.6, 0.75 and 0.9 of the stem's own height and reach 0.1h to
                    // the left but 0.02h to the right, so they hang to one side.
                    for (int k = 0; k < 3; k++) Canvas.DrawOval(new SKRect(cx - h * 0.1f, groundY - ch * (0.6f + k * 0.15f), cx + h * 0.02f, groundY - ch * (0.6f + k * 0.15f) + h * 0.03f), l);
                }
                break;
            }
            default:
            {
                // a round crown of lobes of their own sizes
                using var t = Fill(trunk);
                Canvas.DrawRect(new SKRect(x - h * 0.05f, groundY - h * 0.55f, x + h * 0.05f, groundY), t);
                float rr = h * 0.3f;
                using var d = Fill(dark);
                using var l = Fill(light);
                int lobes = 4 + r.Next(3);
                for (int i = 0; i < lobes; i++)
                {
                    // Lobes stand evenly around the crown, shifted by up to 0.3 radians. Six lobes
                    // are about 1.05 apart, so two neighbours, at worst 0.6 closer, keep their
                    // order.
                    double a = i * Math.PI * 2 / lobes + r.Range(-0.3, 0.3);
                    // A lobe's centre is at most 0.6rr from the crown's and its radius at least
                    // 0.6rr, so the crown's middle is covered whatever the stream gives.
                    Canvas.DrawCircle(x + (float)Math.Cos(a) * rr * 0.6f, groundY - h * 0.62f + (float)Math.Sin(a) * rr * 0.45f, rr * R(r, 0.6, 0.85), d);
                }
                Canvas.DrawCircle(x - rr * 0.25f, groundY - h * 0.72f, rr * R(r, 0.45, 0.65), l);
                break;
            }
        }
    }
}
