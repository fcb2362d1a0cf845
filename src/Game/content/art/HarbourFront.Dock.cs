namespace Miaojing.Game.Content;

// The fish dock behind the near quay: a decked yard where the catch is landed, boxed and sold, with a basin
// let into it where boats lie alongside under a crane. Its pieces go where they leave the finds clear, picked
// at random spots from the level's stream, so the dock has no grid.
internal sealed partial class HarbourFront
{
    private float DockTop => bottom + QuayDepth;

    /// <summary>True where a cat's seat on the dock stands (below the quay strip), so it sits on what a dock has.</summary>
    public bool OnDock(float y) => y > DockTop - 0.5f && y < h;

    private bool Clear(float x0, float y0, float x1, float y1) =>
        !taken.Any(t => t.X0 < x1 && x0 < t.X1 && t.Y0 < y1 && y0 < t.Y1);

    private void Dock(SceneKit kit, Func<float, float, float, bool> nearCat)
    {
        float top = DockTop;
        if (h - top < 6) return;
        var r = Stream(8);
        kit.Decking(w, top, h, 0.72f, r);
        // the basin: the widest stretch of dock its boats and water leave the finds clear in
        (float X0, float Y0, float X1, float Y1)? basin = null;
        for (int i = 0; i < 160 && basin == null; i++)
        {
            float bw = (float)(i < 40 ? r.Range(16, 22) : i < 90 ? r.Range(10, 15) : r.Range(6.5, 9)), bh = (float)r.Range(3.6, 4.6);
            float x0 = (float)r.Range(-1, w - bw + 1), y0 = top + 1.2f + (float)r.Range(0, Math.Max(0.1, h - top - bh - 2.5f));
            // the water, the boats' hulls and cabins over it
            if (Clear(x0, y0 - 2.5f, x0 + bw, y0 + bh + 0.4f)) basin = (x0, y0, x0 + bw, y0 + bh);
        }
        if (basin is { } b)
        {
            kit.Basin(Math.Max(0, b.X0), Math.Min(w, b.X1), b.Y0, b.Y1, r);
            Put("dock basin", b.X0, b.Y0 - 4, b.X1, b.Y1 + 0.4f);
            // a crane on the far coping lifting the catch out of a boat
            float dir = r.Chance(0.5) ? 1 : -1, cs = 1.05f;
            float cx = dir > 0 ? Math.Max(b.X0 + 1.5f, 1) : Math.Min(b.X1 - 1.5f, w - 1);
            if (Clear(cx - 1.5f, b.Y0 - cs * 6, cx + 1.5f, b.Y0))
            {
                kit.Crane(cx, b.Y0 + 0.3f, cs, dir, b.Y0 + 1.6f, r);
                Put("dock crane", cx - 1.5f, b.Y0 - cs * 6, cx + 1.5f, b.Y0, take: false);
            }
        }
        if (!Pieces.Any(p => p.Name == "dock crane"))
            for (int i = 0; i < 60; i++)
            {
                // no room by the basin: the crane stands on the deck swinging a net of boxes onto it
                float cs = 1.05f, cx = (float)r.Range(2, w - 2), gy = top + 5.5f + (float)r.Range(0, Math.Max(0.1, h - top - 6));
                if (!Clear(cx - 1.4f, gy - cs * 4.6f, cx + 1.4f, gy + 0.3f)) continue;
                float dir = cx < w / 2 ? 1 : -1;
                kit.Crane(cx, gy, cs, dir, gy - cs * 1.2f, r);
                Put("dock crane", cx - 1.4f, gy - cs * 4.6f, cx + 1.4f, gy + 0.3f);
                break;
            }
        // the dock's work, at random clear spots: the larger pieces get the first tries
        var pieces = new List<(float X, float Y, int Kind, float S)>();
        int stalls = 0, menders = 0;
        for (int tries = 0; tries < 2400 && pieces.Count < 105; tries++)
        {
            float x = (float)r.Range(0.6, w - 0.6), y = top + 1.0f + (float)r.Range(0, h - top - 1.3f);
            int kind = tries < 160 ? r.Next(4) : r.Next(15);
            // few lamps, and fewer at dusk where each has a glow
            if (kind == 10 && r.Chance(LevelScenes.IsDark(id) ? 0.85 : 0.6)) kind = 4;
            if (kind == 14) kind = 4;
            if (kind == 0 && stalls >= 2) kind = 4;
            if (kind == 2 && menders >= 1) kind = 5;
            var (half, up) = kind switch
            {
                0 => (2.2f, 3.6f),  // fish stall
                1 => (2.0f, 2.4f),  // nets drying
                2 => (1.5f, 2.2f),  // net mender
                3 => (1.8f, 2.3f),  // docker
                4 => (1.1f, 1.4f),  // fish boxes
                5 => (0.9f, 1.3f),  // crates
                6 => (0.7f, 1.0f),  // barrels
                7 => (1.2f, 1.1f),  // lobster pots
                8 => (0.5f, 2.2f),  // someone at work
                9 => (0.4f, 1.0f),  // bollard and gull
                10 => (0.3f, 2.7f), // lamp
                11 => (1.3f, 1.5f), // cart
                12 => (1.4f, 2.4f), // chandler's shed
                _ => (0.8f, 1.1f),  // boxes with a gull on them
            };
            if (!Clear(x - half, y - up, x + half, y + 0.3f)) continue;
            if (kind is 3 or 8 && nearCat(x, y, 2)) continue;
            if (kind == 0) stalls++;
            if (kind == 2) menders++;
            pieces.Add((x, y, kind, 1));
            // its core only: the next piece may stand half in front of it, as things on a busy dock do
            Put("dock", x - half * 0.55f, y - up * 0.6f, x + half * 0.55f, y + 0.2f);
        }
        // back to front, so what is nearer stands in front
        foreach (var (x, y, kind, _) in pieces.OrderBy(q => q.Y))
        {
            switch (kind)
            {
                case 0: kit.FishStall(x, y - 1.2f, 1.3f, r); break;
                case 1: kit.Nets(x - 1.8f, x + 1.8f, y, 2.2f, r); break;
                case 2: kit.NetMender(x, y, 1f, r); break;
                case 3: kit.Docker(x, y, 1f, r.Chance(0.5) ? 1 : -1, r); break;
                case 4: kit.FishBoxes(x, y, 0.95f, r); break;
                case 5: kit.Crates(x, y, 0.85f, r); break;
                case 6: kit.Barrel(x, y, 0.9f, r); if (r.Chance(0.5)) kit.Barrel(x + 0.7f, y + 0.1f, 0.75f, r); break;
                case 7: kit.LobsterPots(x, y, 0.7f, r); break;
                case 8: kit.Person(x, y, 2f, r); break;
                case 9: kit.Bollard(x, y, 0.6f, 0, y, r); if (r.Chance(0.6)) kit.StandingGull(x, y - 0.45f, 0.55f, r); break;
                case 10: kit.Lamp(x, y, 2.5f, r); break;
                case 11: kit.Cart(x, y, 1.1f, r); break;
                case 12: kit.Hut(x, y, 2.6f, 2.1f, r); break;
                default: kit.StandingGull(x, kit.FishBoxes(x, y, 0.7f, r), 0.55f, r); break;
            }
        }
        // at dusk the dock works on under strings of lanterns
        if (LevelScenes.IsDark(id))
        {
            var p = new Painter(kit.Canvas, w, h, r);
            // one string across the middle of the deck: each lantern's glow is a gradient to paint
            float y = top + (h - top) * (float)r.Range(0.35, 0.5);
            p.LanternString(0, y, w, y + (float)r.Range(-1, 1), 2.5f, (int)(w / 5), LevelScenes.C(0xE85D3F), LevelScenes.C(0x3A2A20), 0.8f);
        }
        // gulls over the dock, waiting for the scraps
        for (int i = 0; i < 3; i++)
        {
            float gx = (float)r.Range(4, w - 4), gy = top + (float)r.Range(0.5, h - top - 3);
            if (!Clear(gx - 2, gy - 1, gx + 2, gy + 1)) continue;
            kit.Gulls(gx, gy, 0.8f, 2 + r.Next(2), r);
            Put("gulls", gx - 2, gy - 1, gx + 2, gy + 1, take: false);
        }
    }
}
