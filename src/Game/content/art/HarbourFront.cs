namespace Miaojing.Game.Content;

/// <summary>
/// The harbour bay as one working waterfront rather than a field of jetties: a quay wall with its warehouses across
/// the water, a crane unloading a coaster, a breakwater with its light, moorings of every kind of boat, the fish
/// market, nets, pots and the boatyard on the near quay. Each harbour level lays it out its own way (mirrored,
/// other heights and builds), seeded by the level, so two harbours never look the same. What a cat or a load out on
/// the water rests on is chosen here too (<see cref="Support"/>), standing on the waterfront's decks where it can.
/// </summary>
internal sealed partial class HarbourFront
{
    private readonly List<(float X0, float X1, float Top, float Bottom)> decks = [];
    // what is found, the decoys and the characters, and the big pieces once painted: the open water's small scenes keep off them
    private readonly List<(float X0, float Y0, float X1, float Y1)> taken = [];

    /// <summary>What the waterfront painted and where (painting units, y down): its named pieces, in painting order.</summary>
    public List<(string Name, float X0, float Y0, float X1, float Y1)> Pieces { get; } = [];

    private void Put(string name, float x0, float y0, float x1, float y1, bool take = true)
    {
        Pieces.Add((name, x0, y0, x1, y1));
        if (take) taken.Add((x0, y0, x1, y1));
    }
    private readonly float w, top, bottom;
    private readonly bool mirror, shipFar;
    private readonly int id;
    private readonly LevelLayout layout;
    private readonly float h;

    private HarbourFront(LevelLayout layout, int id, float w, float h, float top, float bottom)
    {
        float k = layout.ArtScale;
        void Take(float x, float y, float size) => taken.Add((x / k + w / 2 - size / k, h / 2 - y / k - size / k, x / k + w / 2 + size / k, h / 2 - y / k + size / k * 1.3f));
        foreach (var it in layout.Items)
        {
            Take(it.X, it.Y, it.Size);
            // a cat looking out of a window has the whole house under it
            if (CatLook.Parse(it.Picture)?.Pose == CatPose.Peek)
            {
                float cx = it.X / k + w / 2, cy = h / 2 - it.Y / k, s = it.Size / k;
                taken.Add((cx - s * 3.2f, cy - s, cx + s * 3.2f, cy + s * 4.2f));
            }
        }
        foreach (var d in layout.Decoys) Take(d.X, d.Y, d.Size);
        foreach (var n in layout.Npcs) Take(n.X, n.Y, n.Size);
        this.id = id;
        this.layout = layout;
        this.h = h;
        this.w = w;
        this.top = top;
        this.bottom = bottom;
        // the two harbours face each other's way, and their coaster lies at the far quay in one, the near in the other
        mirror = id % 2 == 0;
        shipFar = !mirror;
    }

    /// <summary>The waterfront of a harbour level; null for every other painting.</summary>
    public static HarbourFront? For(LevelLayout layout, float w, float h)
    {
        var look = LevelCatalogue.Look(layout.Id);
        if (look.Painting != LevelPainting.Harbour) return null;
        var (top, bottom) = LevelScenes.WaterBands(look, w, h)[0];
        return new HarbourFront(layout, layout.Id, w, h, top, bottom);
    }

    private float M(float x) => mirror ? w - x : x;
    private float Dir(float d) => mirror ? -d : d;

    private Pcg32 Stream(int part) => new((ulong)id * 0x9E3779B97F4A7C15UL + (ulong)part * 0x632BE59BD9B4E019UL, 83);

    /// <summary>
    /// Paints the waterfront, back to front. The people, animals and buoys go where they leave the finds clear
    /// (the cats' own perches are painted after this); <paramref name="nearCat"/> keeps the quay's passers-by off the cats.
    /// </summary>
    public void Paint(SceneKit kit, Func<float, float, float, bool> nearCat)
    {
        float span = bottom - top;
        // the far quay: wall, warehouses, and (in one harbour) the crane over the coaster alongside
        {
            var r = Stream(1);
            float fenderX = M(w * (float)r.Range(0.2, 0.35));
            kit.QuayWall(0, w, top - 0.2f, 1.8f, r, catFenderX: fenderX);
            Put("quay wall", 0, top - 0.5f, w, top + 1.6f, take: false);
            Put("cat fender", fenderX - 0.4f, top, fenderX + 0.4f, top + 1.6f);
            decks.Add((0, w, top - 1.8f, top + 0.2f));
            float x = M(w * (float)r.Range(0.52, 0.58));
            for (int i = 0; i < 3; i++)
            {
                float ww = (float)r.Range(6.5, 9.0);
                float wx = M(M(x) + ww / 2), wh = (float)r.Range(3.6, 5.0);
                kit.Warehouse(wx, top - 0.3f, ww, wh, r);
                Put("warehouse", wx - ww / 2, top - 0.3f - wh * 1.35f, wx + ww / 2, top - 0.3f, take: false);
                x = M(M(x) + ww + (float)r.Range(0.4, 2.0));
            }
            if (shipFar)
            {
                float sx = M(w * (float)r.Range(0.3, 0.4)), shipW = (float)r.Range(15, 17);
                float deck = kit.CargoShip(sx, top + 3.4f, shipW, Dir(1), r);
                Put("cargo ship", sx - shipW / 2, top - 4, sx + shipW / 2, top + 3.6f);
                decks.Add((sx - shipW * 0.42f, sx + shipW * 0.42f, deck - 0.5f, deck + 0.5f));
                float hatch = sx + Dir(1) * shipW * 0.05f, craneX = hatch - Dir(1) * 1.3f * 4.5f;
                kit.Crane(craneX, top - 0.3f, 1.3f, Dir(1), deck - 2.2f, r);
                Put("crane", Math.Min(craneX, hatch) - 1.5f, top - 8, Math.Max(craneX, hatch) + 1.5f, top - 0.3f, take: false);
            }
            // a sailor yarning by the bollards, away from the cats
            float px = Clearest(M(w * 0.1f), top - 0.5f, 0.8f, 2.2f, w * 0.08f, r, 1, w - 1);
            kit.SailorWithParrot(px, top - 0.5f, 1f, r);
            Put("sailor with parrot", px - 0.8f, top - 2.7f, px + 0.8f, top - 0.5f);
        }
        // the breakwater across the bay from one side, its light at the end, someone fishing from it
        float breakY = top + span * (mirror ? 0.3f : 0.42f), breakEnd = w * (mirror ? 0.42f : 0.5f);
        {
            var r = Stream(2);
            float x0 = Math.Min(M(0), M(breakEnd)), x1 = Math.Max(M(0), M(breakEnd));
            kit.Breakwater(x0 - 0.5f, x1, breakY, 2.2f, r);
            Put("breakwater", x0 - 0.5f, breakY - 0.3f, x1, breakY + 2.4f);
            decks.Add((x0 - 0.5f, x1, breakY - 0.5f, breakY + 0.7f));
            // the light stands toward the end, where it leaves the finds behind it in view
            float lightX = Clearest(M(breakEnd - 1.3f), breakY + 0.3f, 1, 7.5f, 3, r, x0 + 1, x1 - 1);
            kit.HarbourLight(lightX, breakY + 0.3f, 7.5f, r);
            Put("lighthouse", lightX - 0.8f, breakY - 7.2f, lightX + 0.8f, breakY + 0.3f);
            float ax = Clearest(M(breakEnd * 0.5f), breakY + 0.3f, 1.2f, 2.2f, breakEnd * 0.3f, r, x0 + 1, x1 - 2);
            kit.Fisher(ax, breakY + 0.3f, 1f, breakY + 2.4f, r);
            Put("angler", ax - 1.2f, breakY - 1.9f, ax + 1.2f, breakY + 0.3f);
            float gx = Clearest(M(breakEnd * 0.2f), breakY + 0.2f, 0.4f, 0.8f, breakEnd * 0.15f, r, x0 + 0.5f, x1 - 1);
            kit.StandingGull(gx, breakY + 0.2f, 0.7f, r);
            Put("gull", gx - 0.4f, breakY - 0.6f, gx + 0.4f, breakY + 0.2f);
        }
        // moorings inside the breakwater: a sailing boat or two at anchor, a rowing boat on a buoy
        {
            var r = Stream(3);
            float y = breakY + 4.5f;
            float x = M(w * (float)r.Range(0.06, 0.12));
            int n = 3 + r.Next(2);
            for (int i = 0; i < n; i++)
            {
                float by = y + (float)r.Range(-0.8, 1.6);
                x = Clearest(x, by, 3, 5, 2.5f, r);
                string what;
                switch ((i + id) % 3)
                {
                    case 0: kit.Sailboat(x, by, (float)r.Range(4.5, 6.5), Dir(r.Chance(0.5) ? 1 : -1), r); what = "sailing boat"; break;
                    case 1: kit.Buoy(x, by, 0.8f, r); kit.Boat(x + Dir(1.6f), by + 0.2f, 2.6f, r, sail: false); what = "rowing boat"; break;
                    default: kit.FishingBoat(x, by, (float)r.Range(5.0, 6.5), Dir(-1), r); what = "fishing boat"; break;
                }
                Put(what, x - 3.3f, by - 6, x + 3.3f, by + 0.5f);
                x = M(M(x) + (float)r.Range(6.5, 9.5));
                if (M(x) > breakEnd + 4) break;
            }
        }
        // beyond the breakwater's end, open water: the ferry crossing and a sailing boat going out
        {
            var r = Stream(4);
            float fy = breakY + (float)r.Range(-1.5, 1.0), fw = (float)r.Range(10, 12), fx = Clearest(M(w * (float)r.Range(0.72, 0.82)), fy, fw * 0.55f, 4, 5, r, fw * 0.5f, w - fw * 0.5f);
            kit.Ferry(fx, fy, fw, Dir(r.Chance(0.5) ? 1 : -1), r);
            Put("ferry", fx - fw * 0.6f, fy - fw * 0.4f, fx + fw * 0.6f, fy + 1);
            float sy = top + span * (float)r.Range(0.12, 0.2), sx = Clearest(M(w * (float)r.Range(0.58, 0.66)), sy, 3, 6, 6, r);
            kit.Sailboat(sx, sy, (float)r.Range(5, 6), Dir(-1), r);
            Put("sailing boat", sx - 3, sy - 6, sx + 3, sy + 0.5f);
            for (int i = 0; i < 2; i++)
            {
                float gx = M(w * (float)(i == 0 ? r.Range(0.55, 0.85) : r.Range(0.1, 0.4))), gy = breakY - (float)r.Range(4, 8), gs = i == 0 ? 1.2f : 1.0f;
                kit.Gulls(gx, gy, gs, (i == 0 ? 3 : 2) + r.Next(3 - i), r);
                Put("gulls", gx - gs * 2.9f, gy - gs * 1.3f, gx + gs * 2.9f, gy + gs * 1.3f, take: false);
            }
        }
        // the lower bay: one jetty off the side with fishing boats along it, a floating pontoon by the near quay
        {
            var r = Stream(5);
            float jy = top + span * (mirror ? 0.62f : 0.7f), jLen = w * (float)r.Range(0.3, 0.36);
            int build = mirror ? 2 : 0;
            float jx0 = Math.Min(M(w), M(w - jLen)), jx1 = Math.Max(M(w), M(w - jLen));
            kit.Jetty(jx0, jx1 + 0.5f, jy, 1f, build, r);
            Put("jetty", jx0, jy - 2.5f, jx1 + 0.5f, jy + 4.5f);
            decks.Add((jx0, jx1 + 0.5f, jy - 0.4f, jy + 0.6f));
            float fx = Clearest(M(w - jLen * (float)r.Range(0.2, 0.35)), jy + 3.2f, 3.2f, 5, jLen * 0.3f, r);
            kit.FishingBoat(fx, jy + 3.2f, (float)r.Range(5.5, 6.5), Dir(-1), r);
            Put("fishing boat", fx - 3.2f, jy - 2, fx + 3.2f, jy + 3.6f);
            float rx = M(w - jLen * (float)r.Range(0.65, 0.8));
            kit.Boat(rx, jy + 2.8f, 2.8f, r, sail: false);
            Put("rowing boat", rx - 1.4f, jy + 2, rx + 1.4f, jy + 3);
            float px0 = M(w * (float)r.Range(0.16, 0.22)), pLen = w * (float)r.Range(0.2, 0.26);
            float py = bottom - (float)r.Range(4.5, 5.5);
            float pa = Math.Min(px0, M(M(px0) + pLen)), pb = Math.Max(px0, M(M(px0) + pLen));
            kit.Jetty(pa, pb, py, 1f, 1, r);
            Put("pontoon", pa, py - 1, pb, py + 1.3f);
            decks.Add((pa, pb, py - 0.4f, py + 0.6f));
            float sbx = M(M(px0) + pLen * 0.5f);
            kit.Sailboat(sbx, py + 3.2f, (float)r.Range(4, 5), Dir(1), r);
            Put("sailing boat", sbx - 2.5f, py - 2, sbx + 2.5f, py + 3.6f);
            // buoys between the moorings, one of them ginger and eared like a cat
            for (int i = 0; i < 4; i++)
            {
                float by = top + span * (float)r.Range(0.5, 0.95), bx = Clearest(w * (float)r.Range(0.08, 0.92), by, 0.4f, 0.7f, 4, r, 1, w - 1);
                kit.Buoy(bx, by, 0.7f, r);
                Put("buoy", bx - 0.3f, by - 0.6f, bx + 0.3f, by);
            }
            float gy = bottom - (float)r.Range(2.5, 3.5), gx = Clearest(M(w * 0.55f), gy, 0.4f, 0.8f, w * 0.15f, r, 1, w - 1);
            kit.GingerBuoy(gx, gy, 0.8f);
            Put("ginger buoy", gx - 0.3f, gy - 0.6f, gx + 0.3f, gy);
        }
        OpenWater(kit, span);
        // the lamps, chests and peepers that come alive when tapped stand on something out on the water too
        float k = layout.ArtScale;
        foreach (var lp in LevelPropPlan.For(layout).Props)
        {
            if (lp.Kind is not (LivingPropKind.Lamp or LivingPropKind.Chest or LivingPropKind.Peeper)) continue;
            float x = lp.X / k + w / 2, s = lp.Size / k, foot = h / 2 - lp.Y / k + s / 2 - s * 0.05f;
            if (foot > top && foot < bottom) Support(kit, x, s * 0.4f, foot, s * 0.6f);
        }
        // the near quay: its edge, the coaster alongside in one harbour, the fish market, nets, pots and the boatyard
        {
            var r = Stream(6);
            if (!shipFar)
            {
                float sx = M(w * (float)r.Range(0.62, 0.7)), shipW = (float)r.Range(15, 17);
                float deck = kit.CargoShip(sx, bottom - 0.3f, shipW, Dir(-1), r);
                decks.Add((sx - shipW * 0.42f, sx + shipW * 0.42f, deck - 0.5f, deck + 0.5f));
                Put("cargo ship", sx - shipW / 2, bottom - 6, sx + shipW / 2, bottom);
                float hatch = sx + Dir(-1) * shipW * 0.05f, craneX = hatch + Dir(1) * 1.9f * 4.5f;
                kit.Crane(craneX, bottom + 2.6f, 1.9f, Dir(-1), deck - 1.8f, r);
                Put("crane", Math.Min(craneX, hatch) - 1.5f, bottom - 8, Math.Max(craneX, hatch) + 1.5f, bottom + 2.6f, take: false);
            }
            kit.QuayWall(0, w, bottom - 0.35f, 0.5f, r);
            float mw = (float)r.Range(11, 13), mx = Clearest(M(w * 0.31f), bottom + 4.4f, mw / 2, 4.5f, w * 0.2f, r, mw / 2, w - mw / 2);
            kit.FishMarket(mx, bottom + 4.4f, mw, 3, r);
            Put("fish market", mx - mw / 2, bottom + 0.3f, mx + mw / 2, bottom + 5.6f);
            float nx = Clearest(M(w * 0.11f), bottom + 3.2f, 1.5f, 2.2f, w * 0.06f, r, 1.5f, w - 1.5f);
            kit.NetMender(nx, bottom + 3.2f, 1f, r);
            Put("net mender", nx - 1.5f, bottom + 1, nx + 1.5f, bottom + 3.2f);
            float lx = Clearest(M(w * 0.53f), bottom + 2.6f, 1.5f, 1, w * 0.05f, r, 1.5f, w - 1.5f);
            kit.LobsterPots(lx, bottom + 2.6f, 0.8f, r);
            Put("lobster pots", lx - 1.5f, bottom + 1.6f, lx + 1.5f, bottom + 2.6f);
            float netX = Clearest(M(w * 0.61f), bottom + 3.8f, 1.6f, 2.2f, w * 0.1f, r, 2, w - 2);
            kit.Nets(netX - 1.6f, netX + 1.6f, bottom + 3.8f, 2.2f, r);
            Put("nets", netX - 1.6f, bottom + 1.6f, netX + 1.6f, bottom + 3.8f);
            float cx = Clearest(M(w * 0.46f), bottom - 0.2f, 1.2f, 1.6f, w * 0.08f, r, 2, w - 2);
            kit.ChildFishing(cx, bottom - 0.2f, 1f, bottom - 1.6f, r);
            Put("child fishing", cx - 1.2f, bottom - 1.8f, cx + 1.2f, bottom + 0.5f);
            float slipY = bottom + (shipFar ? 3.4f : 7.4f), slipX = Clearest(M(w * (shipFar ? 0.82f : 0.88f)), slipY, 4, 3, w * 0.06f, r, 4, w - 4);
            kit.Slipway(slipX, slipY, 1.35f, Dir(1), building: shipFar, r);
            Put(shipFar ? "boat being built" : "boat being painted", slipX - 4, slipY - 3, slipX + 4, slipY + 0.5f);
            float foxX = Clearest(M(w * 0.73f), bottom + 1.6f, 0.6f, 1, w * 0.05f, r, 1, w - 1);
            kit.QuayFox(foxX, bottom + 1.6f, 0.9f, mirror);
            Put("fox", foxX - 0.6f, bottom + 0.7f, foxX + 0.6f, bottom + 1.6f);
            // the quay's everyday clutter in front: not on a grid, each piece its own distance from the last
            // bollards along the edge, each a little off the last, some with a line out to a boat
            for (float x = (float)r.Range(1, 4); x < w; x += (float)r.Range(4.5, 8))
                kit.Bollard(x, bottom + 0.6f, 0.6f, r.Chance(0.5) ? (float)r.Range(-3, 3) : 0, bottom - 1.2f, r);
            for (float x = (float)r.Range(0.5, 2.0); x < w; x += (float)r.Range(1.8, 3.8))
            {
                float y = bottom + (float)r.Range(6.0, 9.6);
                switch (r.Next(9))
                {
                    case 0: kit.Barrel(x, y, 0.9f, r); if (r.Chance(0.5)) kit.Barrel(x + 0.8f, y + 0.2f, 0.8f, r); break;
                    case 1: kit.Crates(x, y, 0.9f, r); break;
                    case 2: kit.Cart(x, y, 1.2f, r); break;
                    case 3: if (!nearCat(x, y, 2)) { kit.Person(x, y, 2f, r); Put("passer-by", x - 0.5f, y - 2, x + 0.5f, y, take: false); } break;
                    case 4: kit.Lamp(x, y, 2.6f, r); break;
                    case 5: kit.LobsterPots(x, y, 0.6f, r); break;
                    case 6: kit.Crates(x, y, 0.8f, r); kit.Barrel(x + 0.9f, y, 0.7f, r); break;
                    case 7: kit.Bench(x, y, 1f, r); break;
                    default: kit.StandingGull(x, kit.Crates(x, y, 0.7f, r), 0.6f, r); break;
                }
            }
        }
        Dock(kit, nearCat);
    }

    /// <summary>
    /// Of a few spots about <paramref name="x"/> (within <paramref name="spread"/>, from the level's stream), the one where a
    /// piece <paramref name="half"/> wide each side and <paramref name="up"/> tall above <paramref name="y"/> covers least of
    /// what is already there: big pieces settle into the gaps between the finds instead of on top of them.
    /// </summary>
    private float Clearest(float x, float y, float half, float up, float spread, Pcg32 r, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        float best = x, bestCover = float.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            float cx = Math.Clamp(i == 0 ? x : x + spread * (float)r.Range(-1, 1), min, max);
            float cover = 0;
            foreach (var t in taken)
            {
                float ox = Math.Min(t.X1, cx + half) - Math.Max(t.X0, cx - half), oy = Math.Min(t.Y1, y + 0.5f) - Math.Max(t.Y0, y - up);
                if (ox > 0 && oy > 0) cover += ox * oy;
            }
            if (cover < bestCover) { best = cx; bestCover = cover; }
        }
        return best;
    }

    /// <summary>
    /// Small scenes out on the open water wherever nothing else is: rowing boats with their crews, a fishing boat
    /// heading out with gulls behind it, a boat selling from the water, swimmers by day, posts with gulls on them.
    /// Spots are drawn at random from the level's stream and kept only where they are clear, so there is no grid.
    /// </summary>
    private void OpenWater(SceneKit kit, float span)
    {
        var r = Stream(7);
        int painted = 0;
        for (int tries = 0; tries < 400 && painted < 14; tries++)
        {
            float x = w * (float)r.Range(0.04, 0.96), y = top + 3 + (span - 5) * (float)r.Range(0, 1);
            int kind = r.Next(7);
            float half = kind is 1 or 3 or 5 ? 3.2f : 1.8f, high = kind is 1 or 4 or 5 ? 5.5f : 2.4f;
            var box = (X0: x - half, Y0: y - high, X1: x + half, Y1: y + 0.8f);
            if (taken.Any(t => t.X0 < box.X1 && box.X0 < t.X1 && t.Y0 < box.Y1 && box.Y0 < t.Y1)) continue;
            painted++;
            float dir = r.Chance(0.5) ? 1 : -1;
            switch (kind)
            {
                case 0:
                {
                    // two in a rowing boat, one at the oars
                    float deck = kit.Boat(x, y, 2.8f, r, sail: false);
                    kit.Person(x - 0.5f, deck + 0.3f, 1.6f, r);
                    kit.Person(x + 0.6f, deck + 0.3f, 1.5f, r);
                    Put("rowing boat", box.X0, box.Y0, box.X1, box.Y1);
                    break;
                }
                case 1: kit.FishingBoat(x, y, (float)r.Range(4.5, 5.5), dir, r); kit.Gulls(x - dir * 2.5f, y - 5, 0.9f, 3, r); Put("fishing boat", box.X0, box.Y0, box.X1, box.Y1); break;
                case 2:
                    if (LevelScenes.IsDark(id)) { kit.GullPosts(x, y, 1.2f, r); Put("gull posts", box.X0, box.Y0, box.X1, box.Y1); }
                    else { kit.Swimmers(x, y, 1.5f, r); Put("swimmers", box.X0, box.Y0, box.X1, box.Y1); }
                    break;
                case 3: kit.MarketBoat(x, y, 1f, r); Put("market boat", box.X0, box.Y0, box.X1, box.Y1); break;
                case 4:
                    if (r.Chance(0.4)) { kit.GullPosts(x, y, 1.2f, r); Put("gull posts", box.X0, box.Y0, box.X1, box.Y1); }
                    else { kit.Sailboat(x, y, (float)r.Range(3.2, 4.2), dir, r); Put("sailing boat", box.X0, box.Y0, box.X1, box.Y1); }
                    break;
                case 5: kit.FishingBoat(x, y, (float)r.Range(3.6, 4.4), dir, r, crew: true); Put("fishing boat", box.X0, box.Y0, box.X1, box.Y1); break;
                default: kit.Buoy(x - 0.8f, y, 0.7f, r); kit.Boat(x + 0.6f, y + 0.2f, 2.4f, r, sail: r.Chance(0.5)); Put("rowing boat", box.X0, box.Y0, box.X1, box.Y1); break;
            }
        }
    }

    /// <summary>
    /// True for the near quay along the water and the fish dock behind it, which the waterfront fills itself
    /// (market, nets, boatyard, the dock's basin and its work), so no filler houses stand there.
    /// </summary>
    public bool KeepsClear(float y) => y > bottom - 0.5f;

    private const float QuayDepth = 10;

    /// <summary>
    /// What a cat, a load or a find out on the water rests on, its top at <paramref name="foot"/>: nothing more where it
    /// already stands on one of the waterfront's decks, otherwise a boat, raft, dolphin, barge or landing stage.
    /// </summary>
    public void Support(SceneKit kit, float cx, float half, float foot, float s)
    {
        if (decks.Any(d => cx - half * 0.4f >= d.X0 && cx + half * 0.4f <= d.X1 && foot >= d.Top && foot <= d.Bottom)) return;
        kit.Mooring(cx, half, foot - s * 0.08f, s, new Pcg32((ulong)(uint)(int)(cx * 97 + foot * 13) ^ (ulong)id << 32, 29));
    }
}

/// <summary>A named piece of a harbour's waterfront and the box it was painted in (painting units, y down).</summary>
public readonly record struct HarbourPiece(string Name, float X0, float Y0, float X1, float Y1);

/// <summary>What a harbour level's waterfront is made of, as painted: for checks and tools, not for the game's frame.</summary>
public static class HarbourWaterfront
{
    /// <summary>The pieces painted in level <paramref name="id"/>'s bay and quays; empty for a level that is not a harbour.</summary>
    public static IReadOnlyList<HarbourPiece> Pieces(int id)
    {
        var layout = LevelGenerator.Build(id);
        float w = layout.WorldWidth / layout.ArtScale, h = layout.WorldHeight / layout.ArtScale;
        using var recorder = new SkiaSharp.SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SkiaSharp.SKRect(0, 0, w, h));
        var harbour = Perches.Paint(new Painter(canvas, w, h, LevelArt.Seeded(id, 0)), layout);
        using var _ = recorder.EndRecording();
        return harbour == null ? [] : [.. harbour.Pieces.Select(p => new HarbourPiece(p.Name, p.X0, p.Y0, p.X1, p.Y1))];
    }
}
