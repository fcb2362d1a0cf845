using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Paints into a level's background what each cat is on (a wall top, a crate, a branch, a window,
/// the back of a box, a roof edge) and the decoys, so that no cat hangs in the air and some
/// things look like a cat at a glance. Works in painting units (see <see cref="LevelLayout.ArtScale"/>).
/// </summary>
internal static class Perches
{
    private sealed record Palette(SKColor Wall, SKColor Wood, SKColor Stone, SKColor Cloth, SKColor Leaf, SKColor Window);

    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    private static Palette PaletteOf(int id) => id switch
    {
        1 => new(C(0xD9B48E), C(0x8A5A3A), C(0x8E8478), C(0xB0506A), C(0x4E7A3E), C(0x3A2E48)),
        2 => new(C(0xA8B8A0), C(0x6E5038), C(0x7E8A7E), C(0x8A6A4A), C(0x3E6A48), C(0x2A3A30)),
        6 or 18 or 13 => new(C(0x7A6078), C(0x5A3E34), C(0x5E5A6A), C(0x8A3A4A), C(0x2E4A3E), C(0xF2C872)),
        8 or 16 => new(C(0x4A7A8A), C(0x5A4A3A), C(0x5A7078), C(0x3A8A8A), C(0x2E7A6A), C(0x1A3A4A)),
        7 or 11 => new(C(0xE8D2A8), C(0x9A6A3E), C(0xA89A88), C(0xE0704A), C(0x3E8A4A), C(0x3A4A5A)),
        12 => new(C(0xA8A49A), C(0x7A5A3E), C(0x7A7A80), C(0xB06A3A), C(0x5A7A4A), C(0x2A3440)),
        15 => new(C(0xD8A878), C(0x7A3A2A), C(0x8A7A6A), C(0xC0302A), C(0x4A6A3A), C(0x3A2A2A)),
        19 => new(C(0xC8B898), C(0x6A4A30), C(0x9A8E7E), C(0x7A3A5A), C(0x4A6A4A), C(0x2A2430)),
        _ => new(C(0xE2C8A8), C(0x8A5E3C), C(0x9A9080), C(0xC0605A), C(0x4E8A4A), C(0x34404E)),
    };

    /// <summary>What a level's places are made of.</summary>
    private enum Theme { Town, Wild, Sea, Sky, Hall }

    private static Theme ThemeOf(int id) => id switch
    {
        2 or 7 or 11 or 21 => Theme.Wild,
        8 or 16 => Theme.Sea,
        9 or 10 => Theme.Sky,
        19 => Theme.Hall,
        _ => Theme.Town,
    };

    private static SceneKit.Palette KitPalette(int id, Palette p)
    {
        bool dark = LevelScenes.IsDark(id);
        SKColor D(SKColor c) => dark ? Painter.Mix(c, C(0x1A2040), 0.35) : c;
        var walls = new[] { p.Wall, Painter.Mix(p.Wall, C(0xF4E6CC), 0.5), Painter.Mix(p.Wall, p.Cloth, 0.3), Painter.Mix(p.Wall, C(0xB8C8C0), 0.4), Painter.Mix(p.Wall, p.Stone, 0.5) }.Select(D).ToArray();
        var roofs = new[] { p.Cloth, Painter.Mix(p.Cloth, C(0x3A4A6A), 0.5), Painter.Mix(p.Wood, p.Cloth, 0.4), Painter.Mix(p.Leaf, C(0x2A3A3A), 0.4) }.Select(D).ToArray();
        var cloth = new[] { p.Cloth, C(0xE8C05A), C(0x5A8AB0), C(0xE89AA8), C(0xF2EEE0), C(0x8AB06A) }.Select(D).ToArray();
        return new SceneKit.Palette(walls, roofs, D(p.Wood), D(p.Stone), cloth, D(p.Leaf), D(p.Window), D(p.Stone));
    }

    /// <summary>The scenery colours of level <paramref name="id"/>, for what is painted in front of the cats.</summary>
    public static SceneKit.Palette KitPaletteOf(int id) => KitPalette(id, PaletteOf(id));

    /// <returns>The harbour's waterfront it painted, if the level is a harbour.</returns>
    public static HarbourFront? Paint(Painter p, LevelLayout layout, Action<IslandSea>? seen = null)
    {
        var pal = PaletteOf(layout.Id);
        bool dark = LevelCatalogue.Look(layout.Id).Dark;
        var ink = InkStyle.Colour(dark);
        var painting = LevelCatalogue.Look(layout.Id).Painting;
        var kit = new SceneKit(p.Canvas, KitPalette(layout.Id, pal), ink, dark)
        {
            HouseKinds = LevelScenes.Buildings(painting),
            TreeKinds = LevelScenes.Trees(painting),
            // an animal that is one of the level's characters is not painted among the scenery: it would be taken for it
            Wildlife = [.. LevelScenes.Wildlife(painting).Except(LevelRecipe.Get(layout.Id).NpcPictures)],
            Sky = ThemeOf(layout.Id) == Theme.Sky,
        };
        var theme = ThemeOf(layout.Id);
        float k = layout.ArtScale;
        bool buildings = theme is Theme.Town or Theme.Hall or Theme.Sky;
        bool underwater = theme == Theme.Sea;
        // in the foggy forest the cats are in hollow trees, on boughs, logs and stumps
        bool forest = painting == LevelPainting.MistyForest;
        // the party in the woods seats its cats as the forest does: on boughs, stumps and logs, not branches on the grass
        bool woods = forest || painting == LevelPainting.ForestParty;
        var cats = layout.Items.Select((item, i) => (Item: item, Index: i, Look: CatLook.Parse(item.Picture))).Where(c => c.Look != null).ToList();
        float unit = cats.Count == 0 ? 1 : cats.Average(c => c.Item.Size) / k;

        var water = LevelScenes.WaterBands(LevelCatalogue.Look(layout.Id), p.W, p.H);
        bool Wet(float y) => water.Any(b => y > b.Top && y < b.Bottom);
        var harbour = HarbourFront.For(layout, p.W, p.H);
        var isles = IslandSea.For(layout, p.W, p.H);
        if (isles != null) seen?.Invoke(isles);
        // a pier under whatever stands in open water, its foot inside the deck
        void Footing(float cx, float half, float foot, float s)
        {
            // beside the mechanical island's hull there is only sky: the perch rides a little floating islet
            if (!LevelScenes.HasGround(LevelCatalogue.Look(layout.Id), p.W, p.H, cx, foot) || theme == Theme.Sky)
            {
                Islet(kit, cx, foot, half * 2.2f, new Pcg32((ulong)(uint)(int)(cx * 89 + foot * 7), 41));
                return;
            }
            if (!Wet(foot)) return;
            if (harbour != null) harbour.Support(kit, cx, half, foot, s);
            else if (isles != null) isles.Support(kit, cx, half, foot, s);
            else kit.Pier(cx - half, cx + half, foot - s * 0.3f, foot + s * 0.22f, new Pcg32((ulong)(uint)(int)(cx * 97 + foot * 13), 29));
        }

        var floors = LevelScenes.FloorBands(LevelCatalogue.Look(layout.Id), p.H);
        var hall = theme == Theme.Hall ? MuseumHall.Paint(kit, p.W, p.H, layout, unit) : [];
        bool fields = painting == LevelPainting.Dusk;
        // the flying island's hull is covered with its works, not with houses standing on the plates
        bool plates = painting == LevelPainting.MechanicalIsland;
        bool OnPlates(float x, float y) => plates && MechHull.OnPlates(LevelCatalogue.Look(layout.Id), p.W, p.H, x, y);
        if (plates) MechHull.Paint(kit, layout);
        // the archipelago's islands go down first: the fillers and the cats' perches stand on them
        if (isles is { Beach: false }) isles.Paint(kit, (_, _, _) => false);
        Fillers(kit, p, layout, theme, unit, Wet, hall, harbour, isles);
        if (isles is { Beach: true }) isles.Paint(kit, (_, _, _) => false);
        harbour?.Paint(kit, (x, y, reach) => cats.Any(c => Math.Abs(c.Item.X / k + p.W / 2 - x) < reach && Math.Abs(p.H / 2 - c.Item.Y / k - y) < reach));

        var fronts = layout.Props.Where(pr => pr.Kind is PropKind.BasketFront or PropKind.BoxFront).ToList();
        // back to front, so a nearer cat's wall is drawn over a farther one's
        foreach (var (item, i, lookOrNull) in cats.OrderByDescending(c => c.Item.Y))
        {
            var look = lookOrNull!.Value;
            float s = item.Size / k, x = item.X / k + p.W / 2, y = p.H / 2 - item.Y / k;
            float top = y - s / 2, bottom = y + s / 2;
            var rng = new Pcg32((ulong)(layout.Id * 1000 + i), 11);
            bool basket = fronts.Any(f => f.Kind == PropKind.BasketFront && Math.Abs(f.X - item.X) < 0.01f && Math.Abs(f.Y - item.Y) < item.Size);
            switch (look.Pose)
            {
                case CatPose.Peek:
                {
                    float hx = x + s * (float)rng.Range(-1.2, 1.2), hw = s * (float)rng.Range(4.2, 5.6);
                    // in the museum the cat looks out of a display cabinet, not a house standing in a hall
                    if (theme == Theme.Hall)
                    {
                        float cw = s * (float)rng.Range(1.9, 2.4);
                        MuseumHall.Support(kit, floors, x, cw * 0.55f, bottom + s * 0.9f, s, rng);
                        kit.Cabinet(x + s * (float)rng.Range(-0.3, 0.3), bottom + s * 0.9f, cw, s * 3.0f, rng, CatPainter.FurColour(look.Fur));
                    }
                    else if (forest)
                    {
                        kit.HollowTrunk(x, top, bottom, bottom + s * 0.9f, s, rng, CatPainter.FurColour(look.Fur));
                        break;
                    }
                    else
                    {
                        Footing(hx, hw * 0.62f, bottom + s * 0.9f, s);
                        // on the flying island's hull the window is a crew cabin's, riveted to the plates
                        if (OnPlates(x, bottom)) kit.HullCabin(hx, bottom + s * 0.9f, hw, s * 3.2f, rng, CatPainter.FurColour(look.Fur));
                        else kit.House(hx, bottom + s * 0.9f, hw, s * 3.2f, rng, walled: true);
                    }
                    Window(p.Canvas, x, top, bottom, s, pal, ink, rng);
                    break;
                }
                case CatPose.Box:
                    Footing(x, s * 0.75f, bottom, s);
                    if (theme == Theme.Hall) MuseumHall.Support(kit, floors, x, s * 0.6f, bottom, s, rng);
                    // under the sea the box is a sea chest, its lid thrown back
                    if (underwater) kit.ChestBack(x, bottom, s);
                    else BoxBack(p.Canvas, x, bottom, s, pal, ink);
                    break;
                case CatPose.Hang:
                    // in the sky a cat may hang from the middle plank of a rope bridge
                    if (theme == Theme.Sky && rng.Chance(0.4)) kit.CatBridge(x, top + s * 0.49f, s, rng, CatPainter.FurColour(look.Fur));
                    else if (buildings)
                    {
                        float x0 = x - s * (float)rng.Range(1.2, 2.5), x1 = x + s * (float)rng.Range(1.0, 2.5);
                        Footing((x0 + x1) / 2, (x1 - x0) * 0.55f, top + s * 1.59f, s);
                        if (theme == Theme.Hall) MuseumHall.Seat(kit, floors, x, x0, x1, top + s * 0.49f, s, rng, CatPainter.FurColour(look.Fur));
                        // out in the farmland a wall is part of a garden, a ruin, a fold or a field's boundary
                        else if (fields) kit.FieldWall(x0, x1, top + s * 0.49f, s * 1.1f, rng, CatPainter.FurColour(look.Fur));
                        // out on a harbour's water the cat hangs off the roof of a boat's deckhouse
                        else if (harbour != null && Wet(top + s * 1.59f)) kit.Deckhouse(x0, x1, top + s * 0.49f, s * 1.1f, rng, CatPainter.FurColour(look.Fur));
                        else if (harbour?.OnDock(top + s * 1.59f) == true) kit.DockSeat(x0, x1, top + s * 0.49f, s * 1.1f, rng, CatPainter.FurColour(look.Fur));
                        else if (OnPlates(x, top + s * 0.49f)) kit.Girder(x0, x1, top + s * 0.49f, s * 1.1f, rng, CatPainter.FurColour(look.Fur));
                        else kit.Wall(x0, x1, top + s * 0.49f, s * 1.1f, rng, CatPainter.FurColour(look.Fur));
                    }
                    // by the sea a cat drapes itself over an upturned boat on the shore, or off a rock in the water
                    else if (isles != null)
                    {
                        if (Wet(top + s * 1.38f) && !isles.Dry(x, top + s * 1.38f))
                        {
                            Ledge(p.Canvas, x, top + s * 0.48f, s * 2.2f, s * 1.0f, 1, pal with { Stone = Painter.Mix(pal.Stone, CatPainter.FurColour(look.Fur), 0.45) }, ink, rng);
                            kit.Ripples(x, top + s * 1.48f, s * 2.4f);
                        }
                        else kit.UpturnedBoat(x, top + s * 0.48f, s * 2.6f, s * 0.9f, rng, CatPainter.FurColour(look.Fur));
                    }
                    else
                    {
                        Footing(x, s * 1.4f, top + s * 1.38f, s);
                        // under the sea there are no branches: a wreck's broken spar
                        if (underwater) kit.Spar(x, top + s * 0.48f, s * 2.6f, s * 0.9f, rng);
                        else if (woods) kit.Bough(x, top + s * 0.48f, s, rng, CatPainter.FurColour(look.Fur));
                        else Ledge(p.Canvas, x, top + s * 0.48f, s * 2.6f, s * 0.9f, 2, pal, ink, rng);
                    }
                    break;
                case CatPose.Curl when basket:
                    // in the sky the basket hangs under a balloon
                    if (theme == Theme.Sky) kit.BasketBalloon(x, bottom - s * 0.3f, top, s, rng);
                    else Footing(x, s * 0.75f, bottom, s);
                    if (theme == Theme.Hall) MuseumHall.Support(kit, floors, x, s * 0.65f, bottom, s, rng);
                    BasketBack(p.Canvas, x, bottom, s, ink);
                    break;
                case CatPose.Curl when theme == Theme.Hall:
                    // asleep on a museum bench on the floor, or on a cushion on a shelf or plinth up the wall
                    if (floors.Any(b => bottom + s * 0.36f >= b.Top && bottom + s * 0.36f <= b.Bottom)) kit.Ottoman(x, bottom + s * 0.36f, s * 1.1f, rng);
                    else MuseumHall.Support(kit, floors, x, s * 0.6f, bottom + s * 0.06f, s, rng);
                    Cushion(p.Canvas, x, bottom, s, Blanket(pal.Cloth, look.Fur), ink, true);
                    break;
                case CatPose.Curl when buildings && rng.Chance(0.6):
                {
                    float bx = x + s * (float)rng.Range(-0.3, 0.3);
                    Footing(bx, s * 0.95f, bottom + s * 0.36f, s);
                    kit.Bench(bx, bottom + s * 0.36f, s * 1.2f, rng);
                    Cushion(p.Canvas, x, bottom, s, Blanket(pal.Cloth, look.Fur), ink, true);
                    break;
                }
                case CatPose.Curl when underwater && rng.Chance(0.5): kit.GiantClam(x, bottom, s, rng); break;
                case CatPose.Curl when woods && rng.Chance(0.7): kit.LogBed(x, bottom - s * 0.04f, s, rng, CatPainter.FurColour(look.Fur)); break;
                // on the holiday beach a cat asleep has found a towel, often in a parasol's shade
                case CatPose.Curl when isles?.OnSand(bottom) == true: kit.CatTowel(x, bottom, s, rng, CatPainter.FurColour(look.Fur)); break;
                case CatPose.Curl:
                    Footing(x, s * 0.8f, bottom, s);
                    Cushion(p.Canvas, x, bottom, s, buildings && !underwater ? Blanket(pal.Cloth, look.Fur) : pal.Leaf, ink, buildings && !underwater);
                    break;
                default:
                {
                    float seat = bottom - s * 0.05f;
                    if (buildings && rng.Chance(0.55))
                    {
                        float x0 = x - s * (float)rng.Range(0.9, 3.0), x1 = x + s * (float)rng.Range(0.9, 3.0), h = s * (float)rng.Range(0.7, 1.6);
                        Footing((x0 + x1) / 2, (x1 - x0) * 0.55f, seat + h, s);
                        // a museum's walls have niches, shelves and picture frames, not garden walls hanging in the air
                        if (theme == Theme.Hall) MuseumHall.Seat(kit, floors, x, x0, x1, seat, s, rng, CatPainter.FurColour(look.Fur));
                        else if (fields) kit.FieldWall(x0, x1, seat, h, rng, CatPainter.FurColour(look.Fur));
                        else if (harbour != null && Wet(seat + h)) kit.Deckhouse(x0, x1, seat, h, rng, CatPainter.FurColour(look.Fur));
                        else if (harbour?.OnDock(seat + h) == true) kit.DockSeat(x0, x1, seat, h, rng, CatPainter.FurColour(look.Fur));
                        else if (OnPlates(x, seat)) kit.Girder(x0, x1, seat, h, rng, CatPainter.FurColour(look.Fur));
                        else kit.Wall(x0, x1, seat, h, rng, CatPainter.FurColour(look.Fur));
                    }
                    // in the museum a cat sits on a wall shelf: a crate would hang on the bare wall
                    else if (theme == Theme.Hall) kit.Shelf(x - s * 0.9f, x + s * 0.9f, seat, s, rng, ornament: false);
                    else if (buildings)
                    {
                        Footing(x, s * 1.1f, seat + s, s);
                        Ledge(p.Canvas, x, seat, s * 1.8f, s, 3, pal with { Wood = Painter.Mix(pal.Wood, CatPainter.FurColour(look.Fur), 0.35) }, ink, rng);
                    }
                    else
                    {
                        float w = s * (float)rng.Range(1.5, 2.3), h = s * (float)rng.Range(0.5, 1.0);
                        int kind = underwater || rng.Chance(0.5) ? 1 : 2;
                        Footing(x, w * 0.6f, seat + h, s);
                        // under the sea: a sea chest or a wreck's timbers, or the air pocket of a diving bell the cat sits in
                        if (underwater && rng.Chance(0.2)) kit.DivingBell(x, top, bottom, bottom + s * 0.9f, s, rng);
                        else if (underwater && rng.Chance(0.4)) kit.SeaSeat(x, seat, w, h, rng);
                        else if (woods && rng.Chance(0.65)) kit.ForestSeat(x, seat, w, h, rng, CatPainter.FurColour(look.Fur));
                        // by the sea a branch on the ground would be a leftover: ashore an upturned boat, out on the water a rock
                        else if (isles != null && kind == 2 && (!Wet(seat + h) || isles.Dry(x, seat + h))) kit.UpturnedBoat(x, seat, w, h, rng, CatPainter.FurColour(look.Fur));
                        else if (isles != null && kind == 2) Ledge(p.Canvas, x, seat, w, h, 1, pal with { Stone = Painter.Mix(pal.Stone, CatPainter.FurColour(look.Fur), 0.45) }, ink, rng);
                        else Ledge(p.Canvas, x, seat, w, h, kind, pal, ink, rng);
                    }
                    break;
                }
            }
        }
        // in the farmland a stretch of fence in front of a cat is part of a longer line, not a piece on its own
        if (fields)
            foreach (var prop in layout.Props.Where(pr => pr.Kind == PropKind.Fence))
            {
                float pw = prop.Width / k, ph = prop.Height / k, x = prop.X / k + p.W / 2, foot = p.H / 2 - prop.Y / k + ph / 2;
                if (Wet(foot)) continue;
                kit.FenceRun(x - pw / 2, x + pw / 2, foot, ph, prop.Variant == 1, new Pcg32((ulong)(uint)(int)(x * 139 + foot * 17), 71));
            }
        CoverProps.Shadows(p.Canvas, layout, dark);
        // crates and barrels in front of the cats stand on a pier too, a bush grows on a sandbar
        foreach (var prop in layout.Props)
        {
            float pw = prop.Width / k, ph = prop.Height / k, x = prop.X / k + p.W / 2, foot = p.H / 2 - prop.Y / k + ph / 2;
            if (!Wet(foot)) continue;
            var pr = new Pcg32((ulong)(uint)(int)(x * 131 + foot * 17), 37);
            switch (prop.Kind)
            {
                case PropKind.Crate or PropKind.Barrel or PropKind.Rock when harbour != null: harbour.Support(kit, x, pw * 0.75f, foot - ph * 0.05f, ph); break;
                case PropKind.Crate or PropKind.Barrel when isles != null: isles.Support(kit, x, pw * 0.75f, foot - ph * 0.05f, ph); break;
                case PropKind.Crate or PropKind.Barrel: kit.Pier(x - pw * 0.75f, x + pw * 0.75f, foot - ph * 0.25f, foot + ph * 0.2f, pr); break;
                case PropKind.Bush when isles?.Dry(x, foot) == true: break;
                case PropKind.Bush: kit.Sandbar(x, foot - ph * 0.05f, pw * 1.3f, pr); break;
                case PropKind.Rock: kit.Ripples(x, foot - ph * 0.1f, pw * 1.1f); break;
            }
        }
        // in the museum an exhibit off the floors stands on a plinth or a wall shelf, never on bare wall
        foreach (var st in SceneGround.PropStands(layout))
        {
            var sr = new Pcg32((ulong)(uint)(int)(st.X * 113 + st.Top * 23), 47);
            if (st.Plinth) Pedestal(kit, st.X, st.Half, st.Top, st.Floor, sr);
            else kit.Shelf(st.X - st.Half * 1.15f, st.X + st.Half * 1.15f, st.Top, st.Half * 1.4f, sr, ornament: false);
        }
        // and a picture hangs on its cord, or stands on an easel
        if (theme == Theme.Hall)
            foreach (var prop in layout.Props.Where(pr => pr.Kind == PropKind.Frame))
            {
                float pw = prop.Width / k, ph = prop.Height / k, x = prop.X / k + p.W / 2, cy = p.H / 2 - prop.Y / k;
                MuseumHall.HangFrame(kit, floors, x, pw / 2, cy - ph / 2, cy + ph / 2, unit);
            }
        // the characters in open water stand in a boat, in the sky on an islet; what floats gets a ripple
        foreach (var npc in layout.Npcs)
        {
            float s = npc.Size / k, x = npc.X / k + p.W / 2, feet = p.H / 2 - npc.Y / k + s / 2;
            var nr = new Pcg32((ulong)npc.Slot * 7919 + (ulong)layout.Id, 31);
            if (Wet(feet) && isles?.Dry(x, feet) != true) kit.Boat(x, feet + s * 0.08f, s * 1.5f, nr, sail: false);
            // in the sky levels a character stands on an islet of its own, as the houses do
            else if (theme == Theme.Sky) Islet(kit, x, feet - s * 0.02f, s * 1.4f, nr);
            // on the mechanical island's hull, below its town, on a gantry bolted to the plates
            else if (LevelCatalogue.Look(layout.Id).Painting == LevelPainting.MechanicalIsland && feet > LevelScenes.MechTop + 4)
                kit.Balcony(x - s * 0.75f, x + s * 0.75f, feet - s * 0.04f, s, nr, metal: true);
        }
        // up a museum wall what is found lies on a bracket shelf, not on the bare wall
        if (theme == Theme.Hall)
            foreach (var item in layout.Items.Where(i => i.Kind != ItemKind.Cat))
            {
                float s = item.Size / k, x = item.X / k + p.W / 2, foot = p.H / 2 - item.Y / k + s * 0.45f;
                MuseumHall.Support(kit, floors, x, s * 0.55f, foot, s, new Pcg32((ulong)(uint)(int)(x * 127 + foot * 11), 61));
            }
        // what is found but is not a cat rests on a pier in open water and on an islet in the air
        foreach (var f in SceneGround.ObjectFootings(layout))
        {
            var fr = new Pcg32((ulong)(uint)(int)(f.X * 103 + f.Foot * 19), 43);
            if (f.Pier && harbour != null) harbour.Support(kit, f.X, f.Half, f.Foot - f.Half * 0.1f, f.Half * 1.2f);
            else if (f.Pier && isles != null) isles.Support(kit, f.X, f.Half, f.Foot - f.Half * 0.1f, f.Half * 1.2f);
            else if (f.Pier) kit.Pier(f.X - f.Half, f.X + f.Half, f.Foot - f.Half * 0.35f, f.Foot + f.Half * 0.3f, fr);
            else Islet(kit, f.X, f.Foot, f.Half * 2.4f, fr);
        }
        // the duck swims where there is water
        {
            float s = layout.Duck.Size / k, x = layout.Duck.X / k + p.W / 2, foot = p.H / 2 - layout.Duck.Y / k + s * 0.4f;
            if (Wet(foot) && !SceneGround.AllSky(layout.Id) && LevelScenes.HasGround(LevelCatalogue.Look(layout.Id), p.W, p.H, x, foot))
                kit.Ripples(x, foot, s);
        }
        foreach (var d in layout.Decoys)
        {
            float dx = d.X / k + p.W / 2, dy = p.H / 2 - d.Y / k, ds = d.Size / k;
            // up a museum wall a decoy is on show on a shelf
            if (theme == Theme.Hall) MuseumHall.Support(kit, floors, dx, ds * 0.5f, dy + ds / 2, ds, new Pcg32((ulong)(uint)(int)(dx * 109 + dy * 13), 59));
            // out on a harbour's water it rests on a boat or raft
            else if (harbour != null && Wet(dy + ds / 2)) harbour.Support(kit, dx, ds * 0.6f, dy + ds / 2, ds);
            else if (isles != null && Wet(dy + ds / 2)) isles.Support(kit, dx, ds * 0.6f, dy + ds / 2, ds);
            // under the sea a cushion or a bag would be out of place: a fish, a rock or a sponge shaped like a cat
            if (underwater) kit.CatLike(dx, dy + ds / 2, ds, new Pcg32((ulong)(uint)(int)(dx * 151 + dy * 29), 53 + (ulong)d.Kind), swimming: false);
            else Decoy(p.Canvas, d, dx, dy, ds, pal, ink);
        }
        return harbour;
    }

    /// <summary>
    /// Fills the ground with the level's kind of places, so that what the cats sit on is one wall,
    /// window or crate among many and no field is left empty.
    /// </summary>
    private static void Fillers(SceneKit kit, Painter p, LevelLayout layout, Theme theme, float unit, Func<float, bool> wet, List<MuseumHall.Piece> hall, HarbourFront? harbour, IslandSea? isles = null)
    {
        var recipe = LevelRecipe.Get(layout.Id);
        var painting = LevelCatalogue.Look(layout.Id).Painting;
        float groundTop = p.H * (float)recipe.OpenSky + unit * 2;
        var rng = new Pcg32(0x66696C6CUL ^ (ulong)layout.Id * 0x2545F4914F6CDD1DUL, 5);
        float stepY = unit * 3.2f, stepX = unit * 4.2f;
        var spots = new List<(float X, float Y, float Scale)>();
        for (float y = groundTop; y < p.H - unit * 0.5f; y += stepY * (float)rng.Range(0.8, 1.2))
            for (float x = (float)rng.Range(0, stepX); x < p.W; x += stepX * (float)rng.Range(0.7, 1.3))
                if (rng.Chance(0.8)) spots.Add((x + (float)rng.Range(-unit, unit), y, (float)rng.Range(0.8, 1.25)));
        var catSpots = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / layout.ArtScale + p.W / 2, Y: p.H / 2 - i.Y / layout.ArtScale)).ToList();
        bool NearCat(float x, float y, float reach) => catSpots.Any(c => Math.Abs(c.X - x) < reach && Math.Abs(c.Y - y) < reach);
        // the sea floor is not filled on a grid: its patches of life cluster and leave gaps
        if (theme == Theme.Sea) { SeaFloor.Fill(kit, p, layout); return; }
        // nor is the sky: its islets come in every size, in clusters with open sky between
        if (theme == Theme.Sky) { SkyIslands.Fill(kit, p, layout); return; }
        // nor is the foggy forest: groves, thickets and clearings of every size
        if (painting == LevelPainting.MistyForest) { ForestFloor.Fill(kit, p, layout); return; }
        var streets = LevelScenes.StreetBands(LevelCatalogue.Look(layout.Id), p.H);
        var floors = LevelScenes.FloorBands(LevelCatalogue.Look(layout.Id), p.H);
        // the hills behind the island's bay have their own life, laid out on their slopes rather than on the grid
        float hills = painting == LevelPainting.Island ? LevelScenes.WaterBands(LevelCatalogue.Look(layout.Id), p.W, p.H)[0].Top : float.NegativeInfinity;
        if (painting == LevelPainting.Island) BayHills.Fill(kit, layout, p.W, p.H, hills);
        foreach (var (x, spotY, sc) in spots)
        {
            float s = unit * sc, y = spotY;
            int roll = rng.Next(100);
            // in a street scene what stands on the ground (crates, barrels, stalls, carts, lamps, people,
            // benches) stands on the cobbles in front of a row of houses, not up on its roofs; far from a
            // street the spot takes a house, which may stand in front of the painted ones
            if (theme == Theme.Town && streets.Count > 0 && roll >= 38 && roll is not (>= 54 and < 64) and not (>= 76 and < 81))
            {
                var (top, bottom) = streets.MinBy(b => y < b.Top ? b.Top - y : y > b.Bottom ? y - b.Bottom : 0);
                if (y < top - s * 1.5f || y > bottom + s * 1.5f) roll = 10;
                else y = Math.Clamp(y, top + s * 0.1f, bottom);
            }
            if (!LevelScenes.HasGround(LevelCatalogue.Look(layout.Id), p.W, p.H, x, y)) continue;
            if (harbour?.KeepsClear(y) == true || y < hills) continue;
            if (painting == LevelPainting.MechanicalIsland && MechHull.OnPlates(LevelCatalogue.Look(layout.Id), p.W, p.H, x, y)) continue;
            if (theme == Theme.Hall)
            {
                // in the museum what stands, stands on a floor; up the walls hang pictures
                MuseumHall.Filler(kit, hall, floors, x, y, s, roll, rng);
                continue;
            }
            if (wet(y))
            {
                // the harbour's bay is laid out as one waterfront of its own, not filled spot by spot
                if (painting != LevelPainting.Harbour && isles == null) WaterFiller(kit, x, y, s, roll, LevelCatalogue.Look(layout.Id).Painting, rng, NearCat);
                continue;
            }
            switch (theme)
            {
                case Theme.Town:
                    if (roll < 26) kit.House(x, y, s * (float)rng.Range(3.2, 5.2), s * (float)rng.Range(2.4, 3.6), rng);
                    // in the farmland no wall stands alone: it is part of something, or the spot gets a scene of the fields
                    else if (roll < 38 && painting == LevelPainting.Dusk)
                    {
                        if (rng.Chance(0.4)) kit.FieldWall(x - s * 1.5f, x + s * (float)rng.Range(1.0, 2.5), y - s, s, rng);
                        else kit.FieldScene(x, y, s, rng);
                    }
                    else if (roll < 38) kit.Wall(x - s * 1.5f, x + s * (float)rng.Range(1.0, 2.5), y - s, s, rng);
                    else if (roll < 43) kit.Crates(x, y, s, rng);
                    else if (roll < 48 && painting == LevelPainting.Dusk && rng.Chance(0.5)) kit.FieldScene(x, y, s, rng);
                    else if (roll < 48) kit.TownScene(x, y, s, rng);
                    else if (roll < 54) kit.Barrel(x, y, s, rng);
                    else if (roll < 64) kit.Tree(x, y, s * (float)rng.Range(3.0, 4.5), rng);
                    else if (roll < 70) kit.Stall(x, y, s * 2.2f, rng);
                    else if (roll < 76) kit.Cart(x, y, s * 1.2f, rng);
                    else if (roll < 81) kit.Laundry(x - s * 1.5f, x + s * 1.5f, y, s * 2.2f, rng);
                    else if (roll < 86) kit.Lamp(x, y, s * 2.5f, rng);
                    else if (roll < 90 || (roll < 93 && kit.Wildlife.Length == 0)) kit.Person(x, y, s * 2.0f, rng);
                    else if (roll < 93) kit.Animal(x, y, s, rng);
                    else if (roll < 97) kit.Bench(x, y, s, rng);
                    else kit.TownScene(x, y, s, rng);
                    break;
                case Theme.Wild:
                    // on the holiday beach the spots that would take a stump or a lone wall take its holiday life
                    if (isles is { Beach: true } && isles.OnSand(y) && roll is >= 59 and < 82) isles.BeachScene(kit, x, y, s, NearCat);
                    else if (roll < 35) kit.Tree(x, y, s * (float)rng.Range(3.0, 5.0), rng);
                    else if (roll < 52) kit.Bush(x, y, s * 1.4f, rng);
                    else if (roll < 59) kit.Rocks(x, y, s * 1.2f, rng);
                    else if (roll < 66) kit.WildScene(x, y, s, rng, beach: painting is LevelPainting.Island or LevelPainting.DreamIslands);
                    else if (roll < 76) kit.Stump(x, y, s, rng);
                    // out in the wild no wall stands alone: a spot that would take one takes a scene of the place
                    else if (roll < 82) WildPlaces.InsteadOfWall(kit, painting, x, y, s, rng, NearCat);
                    else if (roll < 85) kit.Person(x, y, s * 2.0f, rng);
                    else if (roll < 88) kit.Animal(x, y, s, rng);
                    else if (roll < 91) kit.Crates(x, y, s, rng);
                    else if (roll < 94) kit.WildScene(x, y, s, rng, beach: painting is LevelPainting.Island or LevelPainting.DreamIslands);
                    else kit.House(x, y, s * 3.5f, s * 2.6f, rng);
                    break;
                case Theme.Sky:
                    // things stand on little islands of their own: sky levels float
                    if (roll < 55)
                    {
                        Islet(kit, x, y, s * 3.5f, rng);
                        if (rng.Chance(0.6)) kit.House(x, y, s * 2.6f, s * 2.0f, rng); else kit.Tree(x, y, s * 3f, rng);
                    }
                    else
                    {
                        // between the islets: birds, a balloon, someone on a small islet flying a kite (not where kites are found)
                        var ar = new Pcg32((ulong)(uint)(int)(x * 167 + y * 43), 73);
                        if (!ar.Chance(0.55) || NearCat(x, y, s * 3.5f)) break;
                        bool kites = recipe.SlotPictures.Contains("kite");
                        switch (ar.Next(kites ? 2 : 3))
                        {
                            case 0: kit.Birds(x, y - s * 2, s * 1.2f, ar); break;
                            case 1: kit.Balloon(x, y, s, ar); break;
                            default:
                                Islet(kit, x, y, s * 2.6f, ar);
                                kit.KiteFlyer(x, y, s, ar);
                                break;
                        }
                    }
                    break;
            }
        }
    }

    /// <summary>What a bay, a river or the sea between islands holds: boats, piers with their loads, buoys, rocks, sandbars.</summary>
    private static void WaterFiller(SceneKit kit, float x, float y, float s, int roll, LevelPainting painting, Pcg32 rng, Func<float, float, float, bool> nearCat)
    {
        bool islands = painting == LevelPainting.DreamIslands, river = painting == LevelPainting.PeachTown;
        if (islands && roll < 40)
        {
            float w = s * (float)rng.Range(4, 7);
            kit.Sandbar(x, y, w, rng);
            if (rng.Chance(0.5)) kit.Tree(x + w * (float)rng.Range(-0.2, 0.2), y, s * (float)rng.Range(2.5, 3.5), rng);
            else if (rng.Chance(0.6)) kit.House(x, y, s * 2.6f, s * 2.0f, rng);
            else kit.Person(x, y, s * 2f, rng);
            return;
        }
        if (roll < 26)
        {
            bool sail = !river && rng.Chance(0.5);
            float deck = kit.Boat(x, y, s * (float)rng.Range(2.2, 3.4), rng, sail);
            // someone fishing from a rowing boat, drawn from a stream of its own so the fillers after it stay put
            var br = new Pcg32((ulong)(uint)(int)(x * 113 + y * 23), 47);
            if (!sail && !nearCat(x, y, s * 3) && br.Chance(0.35)) kit.Angler(x - s * 0.3f, deck + s * 0.1f, s, y, br);
        }
        else if (roll < 44 && !river && !islands && BayLife(kit, x, y, s, new Pcg32((ulong)(uint)(int)(x * 151 + y * 31), 61), nearCat, busy: true))
        {
            // a scene of the bay's own in place of one jetty in two: rows of jetties alone read as a pattern
        }
        else if (roll < 44 && !river)
        {
            // a jetty with its load: fewer and longer ones read as a harbour, many stubs as litter
            float half = s * (float)rng.Range(2.6, 4.2);
            kit.Pier(x - half, x + half, y - s * 0.3f, y + s * 0.22f, rng);
            switch (rng.Next(5))
            {
                case 0: kit.Crates(x - half * 0.4f, y, s, rng); break;
                case 1: kit.Barrel(x + half * 0.3f, y, s, rng); kit.Barrel(x - half * 0.2f, y, s * 0.9f, rng); break;
                case 2: kit.Person(x, y, s * 2f, rng); break;
                case 3: kit.Lamp(x + half * 0.6f, y, s * 2.3f, rng); kit.Crates(x - half * 0.3f, y, s * 0.8f, rng); break;
                default:
                {
                    // a bare jetty away from the cats gets a hut, an angler or nets now and then, from a stream of its own
                    var jr = new Pcg32((ulong)(uint)(int)(x * 131 + y * 29), 53);
                    if (nearCat(x, y, half + s * 3)) break;
                    switch (jr.Next(4))
                    {
                        case 0: kit.Hut(x - half * 0.35f, y, s * 2.2f, s * 1.8f, jr); break;
                        case 1: kit.Angler(x + half * 0.7f, y, s, y + s * 0.6f, jr); break;
                        case 2: kit.Nets(x - half * 0.8f, x + half * 0.2f, y, s * 1.8f, jr); break;
                    }
                    break;
                }
            }
        }
        else if (roll < 56) kit.Buoy(x, y, s * 0.8f, rng);
        else if (roll < 70)
        {
            kit.Rocks(x, y, s * 1.1f, rng);
            kit.Ripples(x, y, s * 1.6f);
        }
        // open water left empty gets swimmers, gulls on posts or a market boat now and then
        else BayLife(kit, x, y, s, new Pcg32((ulong)(uint)(int)(x * 157 + y * 37), 67), nearCat, busy: false);
    }

    /// <summary>
    /// Now and then (from the caller's own stream, so the fillers after it stay put) a small scene on the water away
    /// from the cats; <paramref name="busy"/> allows the larger ones that take a jetty's place. True if one was painted.
    /// </summary>
    private static bool BayLife(SceneKit kit, float x, float y, float s, Pcg32 r, Func<float, float, float, bool> nearCat, bool busy)
    {
        if (!r.Chance(busy ? 0.5 : 0.45) || nearCat(x, y, s * 4)) return false;
        switch (r.Next(busy ? 5 : 3))
        {
            // swimmers and gulls are drawn a little larger than the grid's unit, so they read as what they are
            case 0: kit.Swimmers(x, y, s * 1.6f, r); break;
            case 1: kit.GullPosts(x, y, s * 1.3f, r); break;
            case 2: kit.MarketBoat(x, y, s, r); break;
            default: kit.LoadingBarge(x, y, s, r); break;
        }
        return true;
    }

    private static void Islet(SceneKit kit, float x, float y, float w, Pcg32 r)
    {
        if (kit.Sky) { kit.SkyIsle(x, y, w, r, water: 0.05f, lantern: 0.15f); return; }
        using var rock = InkStyle.Poly(x - w / 2, y, x + w / 2, y, x + w * 0.2f, y + w * 0.35f, x, y + w * 0.55f, x - w * 0.25f, y + w * 0.3f);
        InkStyle.Shape(kit.Canvas, rock, kit.Pal.Stone, kit.InkColour, w * 0.015f, 0.35f);
        using var grass = InkStyle.Rect(x - w / 2, y - w * 0.05f, x + w / 2, y + w * 0.04f, w * 0.03f);
        InkStyle.Shape(kit.Canvas, grass, kit.Pal.Leaf, kit.InkColour, w * 0.015f, 0.1f);
    }

    /// <summary>A stone pedestal from <paramref name="top"/> down to the floor at <paramref name="floor"/>, with a cap and a foot moulding.</summary>
    private static void Pedestal(SceneKit kit, float x, float half, float top, float floor, Pcg32 r)
    {
        float lw = half * 0.05f + 0.03f, cap = Math.Max(0.25f, (floor - top) * 0.12f);
        var stone = Painter.Mix(kit.Pal.Stone, new SKColor(0xEE, 0xE6, 0xD8), (float)r.Range(0.2, 0.5));
        using (var shaft = InkStyle.Rect(x - half * 0.85f, top + cap, x + half * 0.85f, floor - cap))
            InkStyle.Shape(kit.Canvas, shaft, stone, kit.InkColour, lw, 0.25f);
        using (var head = InkStyle.Rect(x - half, top, x + half, top + cap, cap * 0.2f))
            InkStyle.Shape(kit.Canvas, head, Painter.Mix(stone, SKColors.White, 0.15), kit.InkColour, lw, 0.1f);
        using (var foot = InkStyle.Rect(x - half * 1.05f, floor - cap, x + half * 1.05f, floor, cap * 0.2f))
            InkStyle.Shape(kit.Canvas, foot, Painter.Mix(stone, kit.InkColour, 0.1), kit.InkColour, lw, 0.1f);
    }

    /// <summary>Something flat-topped to sit on, its top at <paramref name="topY"/>: 0 a wall top, 1 a rock, 2 a branch, 3 a crate.</summary>
    private static void Ledge(SKCanvas c, float x, float topY, float w, float h, int kind, Palette pal, SKColor ink, Pcg32 rng)
    {
        float lw = w * 0.02f + 0.03f;
        switch (kind)
        {
            case 0:
            {
                using var wall = InkStyle.Rect(x - w / 2, topY, x + w / 2, topY + h);
                var col = Painter.Mix(pal.Wall, pal.Stone, rng.Range(0, 0.6));
                InkStyle.Shape(c, wall, col, ink, lw);
                using var cap = InkStyle.Rect(x - w / 2 - w * 0.04f, topY - h * 0.12f, x + w / 2 + w * 0.04f, topY + h * 0.08f, h * 0.04f);
                InkStyle.Shape(c, cap, Painter.Mix(col, SKColors.White, 0.2), ink, lw);
                using var brick = Painter.Stroke(ink.WithAlpha(90), lw * 0.5f);
                for (float by = topY + h * 0.3f; by < topY + h; by += h * 0.28f)
                {
                    c.DrawLine(x - w / 2, by, x + w / 2, by, brick);
                    for (float bx = x - w / 2 + (float)rng.Range(0, w * 0.2); bx < x + w / 2; bx += w * 0.22f)
                        c.DrawLine(bx, by, bx, by - h * 0.28f, brick);
                }
                break;
            }
            case 1:
            {
                using var rock = new SKPath();
                rock.MoveTo(x - w / 2, topY + h);
                rock.CubicTo(x - w / 2, topY + h * 0.2f, x - w * 0.3f, topY, x, topY);
                rock.CubicTo(x + w * 0.3f, topY, x + w / 2, topY + h * 0.3f, x + w / 2, topY + h);
                rock.Close();
                InkStyle.Shape(c, rock, Painter.Mix(pal.Stone, SKColors.White, rng.Range(0, 0.2)), ink, lw, 0.3f);
                using var moss = Painter.Fill(pal.Leaf.WithAlpha(200));
                for (int i = 0; i < 4; i++) c.DrawOval(new SKRect(0, 0, w * 0.18f, h * 0.1f).Offset2(x - w * 0.35 + rng.Range(0, w * 0.5), topY + rng.Range(0, h * 0.1)), moss);
                break;
            }
            case 2:
            {
                using var line = new SKPath();
                line.MoveTo(x - w * 0.7f, topY + h * 0.5f);
                line.QuadTo(x, topY - h * 0.05f, x + w * 0.7f, topY + h * 0.25f);
                using var branch = InkStyle.Thick(line, h * 0.35f);
                InkStyle.Shape(c, branch, pal.Wood, ink, lw, 0.3f);
                for (int i = 0; i < 3; i++)
                {
                    float lx = x + (float)rng.Range(-w * 0.6, w * 0.6), ly = topY + h * (float)rng.Range(0.2, 0.6);
                    using var leaves = InkStyle.Union(InkStyle.Oval(lx, ly, w * 0.12f, h * 0.25f), InkStyle.Oval(lx + w * 0.08f, ly + h * 0.1f, w * 0.1f, h * 0.2f));
                    InkStyle.Shape(c, leaves, Painter.Mix(pal.Leaf, SKColors.White, rng.Range(0, 0.2)), ink, lw * 0.7f);
                }
                break;
            }
            default:
            {
                // a crate or two under the cat, the lower one on the ground
                float cw = w * 0.6f;
                using (var lower = InkStyle.Rect(x - cw * 0.55f + cw * 0.3f, topY + cw * 0.8f, x + cw * 0.55f + cw * 0.3f, topY + cw * 1.7f))
                    InkStyle.Shape(c, lower, Painter.Mix(pal.Wood, ink, 0.12), ink, lw);
                using var crate = InkStyle.Rect(x - cw / 2, topY, x + cw / 2, topY + cw * 0.8f);
                InkStyle.Shape(c, crate, pal.Wood, ink, lw);
                using var plank = Painter.Stroke(ink.WithAlpha(120), lw * 0.6f);
                for (int i = 1; i < 3; i++) c.DrawLine(x - cw / 2, topY + cw * 0.8f * i / 3, x + cw / 2, topY + cw * 0.8f * i / 3, plank);
                c.DrawLine(x - cw / 2, topY, x + cw / 2, topY + cw * 0.8f, plank);
                break;
            }
        }
    }

    /// <summary>The window a cat looks out of, over the house painted behind it: dark inside, curtains each side.</summary>
    private static void Window(SKCanvas c, float x, float top, float bottom, float s, Palette pal, SKColor ink, Pcg32 rng)
    {
        float lw = s * 0.04f;
        using var opening = InkStyle.Rect(x - s * 0.5f, top + s * 0.04f, x + s * 0.5f, bottom - s * 0.2f, s * 0.04f);
        InkStyle.Shape(c, opening, pal.Window, ink, lw, 0.35f);
        using var curtain = Painter.Fill(Painter.Mix(pal.Cloth, SKColors.White, rng.Range(0.1, 0.4)).WithAlpha(220));
        c.DrawRect(new SKRect(x - s * 0.48f, top + s * 0.06f, x - s * 0.36f, bottom - s * 0.25f), curtain);
        c.DrawRect(new SKRect(x + s * 0.36f, top + s * 0.06f, x + s * 0.48f, bottom - s * 0.25f), curtain);
    }

    private static void BoxBack(SKCanvas c, float x, float bottom, float s, Palette pal, SKColor ink)
    {
        float lw = s * 0.035f, h = s * 0.42f * 1.08f;
        var card = Painter.Mix(pal.Wood, C(0xC89A5A), 0.6);
        using var back = InkStyle.Poly(x - s * 0.5f, bottom - h, x - s * 0.4f, bottom - h - s * 0.12f, x + s * 0.42f, bottom - h - s * 0.12f, x + s * 0.52f, bottom - h, x + s * 0.5f, bottom, x - s * 0.5f, bottom);
        InkStyle.Shape(c, back, Painter.Mix(card, ink, 0.35), ink, lw);
        using var flapL = InkStyle.Poly(x - s * 0.4f, bottom - h - s * 0.12f, x - s * 0.62f, bottom - h - s * 0.42f, x - s * 0.5f, bottom - h);
        InkStyle.Shape(c, flapL, card, ink, lw);
        using var flapR = InkStyle.Poly(x + s * 0.42f, bottom - h - s * 0.12f, x + s * 0.66f, bottom - h - s * 0.36f, x + s * 0.52f, bottom - h);
        InkStyle.Shape(c, flapR, Painter.Mix(card, SKColors.White, 0.1), ink, lw);
    }

    private static void BasketBack(SKCanvas c, float x, float bottom, float s, SKColor ink)
    {
        float lw = s * 0.035f, h = s * 0.26f * 1.08f;
        using var rim = InkStyle.Oval(x, bottom - h - s * 0.02f, s * 0.58f, s * 0.12f);
        InkStyle.Shape(c, rim, C(0x9A6A38), ink, lw);
        using var handle = new SKPath();
        handle.MoveTo(x - s * 0.5f, bottom - h);
        handle.QuadTo(x, bottom - h - s * 0.9f, x + s * 0.5f, bottom - h);
        InkStyle.Line(c, handle, ink, s * 0.09f);
        using var hp = Painter.Stroke(C(0xB07A40), s * 0.05f);
        c.DrawPath(handle, hp);
    }

    // a sleeping cat picks the blanket nearest its own colour: it hides on it
    private static SKColor Blanket(SKColor cloth, CatFur fur) => Painter.Mix(cloth, CatPainter.FurColour(fur), 0.55);

    private static void Cushion(SKCanvas c, float x, float bottom, float s, SKColor col, SKColor ink, bool cloth)
    {
        float lw = s * 0.035f;
        using var cushion = cloth
            ? InkStyle.Rect(x - s * 0.55f, bottom - s * 0.16f, x + s * 0.55f, bottom + s * 0.06f, s * 0.1f)
            : InkStyle.Oval(x, bottom - s * 0.04f, s * 0.6f, s * 0.12f);
        InkStyle.Shape(c, cushion, col, ink, lw);
    }

    private static void Decoy(SKCanvas c, LevelDecoy d, float x, float y, float s, Palette pal, SKColor ink)
    {
        float lw = s * 0.035f;
        float bottom = y + s / 2;
        c.Save();
        if (d.FlipX) { c.Translate(2 * x, 0); c.Scale(-1, 1); }
        using (var sh = Painter.Fill(ink.WithAlpha(55))) c.DrawOval(new SKRect(x - s * 0.4f, bottom - s * 0.06f, x + s * 0.4f, bottom + s * 0.03f), sh);
        SKColor[] furLike = [C(0xDC8A43), C(0x8B8E95), C(0x2C2729), C(0xA47B52), C(0xE8CFA3)];
        var col = furLike[(d.Variant + (int)d.Kind) % furLike.Length];
        switch (d.Kind)
        {
            case DecoyKind.Cushion:
            {
                // a square cushion whose corners stand up like ears
                using var body = InkStyle.Poly(x - s * 0.42f, bottom - s * 0.1f, x - s * 0.38f, bottom - s * 0.62f, x - s * 0.22f, bottom - s * 0.5f,
                    x + s * 0.22f, bottom - s * 0.5f, x + s * 0.38f, bottom - s * 0.62f, x + s * 0.42f, bottom - s * 0.1f);
                InkStyle.Shape(c, body, col, ink, lw, 0.25f);
                using var seam = Painter.Stroke(ink.WithAlpha(120), lw * 0.6f);
                c.DrawLine(x - s * 0.3f, bottom - s * 0.3f, x + s * 0.3f, bottom - s * 0.3f, seam);
                break;
            }
            case DecoyKind.Bag:
            {
                using var bag = UnitShapes.Placed("decoy bag", static () => InkStyle.Union(InkStyle.Oval(0, -0.3f, 0.34f, 0.3f), InkStyle.Poly(-0.2f, -0.5f, -0.12f, -0.8f, 0, -0.55f),
                    InkStyle.Poly(0.2f, -0.5f, 0.12f, -0.8f, 0, -0.55f)), x, bottom, s);
                InkStyle.Shape(c, bag, Painter.Mix(col, C(0xC8A878), 0.5), ink, lw, 0.3f);
                break;
            }
            case DecoyKind.Pumpkin:
            {
                using var pk = UnitShapes.Placed("decoy pumpkin", static () => InkStyle.Union(InkStyle.Oval(-0.15f, -0.26f, 0.22f, 0.26f), InkStyle.Oval(0.15f, -0.26f, 0.22f, 0.26f),
                    InkStyle.Oval(0, -0.27f, 0.2f, 0.27f)), x, bottom, s);
                InkStyle.Shape(c, pk, C(0xE0842E), ink, lw, 0.3f);
                using var stem = InkStyle.Rect(x - s * 0.03f, bottom - s * 0.62f, x + s * 0.04f, bottom - s * 0.5f);
                InkStyle.Shape(c, stem, C(0x5A7A3A), ink, lw * 0.7f, 0);
                break;
            }
            case DecoyKind.Fox:
            {
                using var body = UnitShapes.Placed("decoy fox", static () => InkStyle.Union(InkStyle.Oval(-0.05f, -0.25f, 0.22f, 0.25f), InkStyle.Oval(0.12f, -0.55f, 0.14f, 0.12f),
                    InkStyle.Poly(0.02f, -0.6f, 0.04f, -0.82f, 0.12f, -0.64f),
                    InkStyle.Poly(0.16f, -0.64f, 0.24f, -0.82f, 0.26f, -0.58f),
                    InkStyle.Poly(0.2f, -0.58f, 0.44f, -0.5f, 0.22f, -0.46f),
                    InkStyle.Oval(-0.3f, -0.12f, 0.18f, 0.1f)), x, bottom, s);
                InkStyle.Shape(c, body, C(0xD2682E), ink, lw, 0.25f);
                using var tip = Painter.Fill(C(0xF4EEE4));
                c.DrawCircle(x - s * 0.44f, bottom - s * 0.12f, s * 0.05f, tip);
                break;
            }
            case DecoyKind.CatSign:
            {
                using var post = InkStyle.Rect(x - s * 0.03f, bottom - s * 0.5f, x + s * 0.03f, bottom);
                InkStyle.Shape(c, post, pal.Wood, ink, lw * 0.7f, 0);
                using var sign = UnitShapes.Placed("decoy cat sign", static () => InkStyle.Union(InkStyle.Oval(0, -0.64f, 0.28f, 0.22f), InkStyle.Poly(-0.26f, -0.7f, -0.2f, -0.96f, -0.05f, -0.82f),
                    InkStyle.Poly(0.26f, -0.7f, 0.2f, -0.96f, 0.05f, -0.82f)), x, bottom, s);
                InkStyle.Shape(c, sign, Painter.Mix(pal.Wood, SKColors.White, 0.35), ink, lw);
                using var dots = Painter.Fill(ink);
                c.DrawCircle(x - s * 0.1f, bottom - s * 0.66f, s * 0.03f, dots);
                c.DrawCircle(x + s * 0.1f, bottom - s * 0.66f, s * 0.03f, dots);
                break;
            }
            case DecoyKind.Statue:
            {
                using var plinth = InkStyle.Rect(x - s * 0.3f, bottom - s * 0.2f, x + s * 0.3f, bottom);
                InkStyle.Shape(c, plinth, pal.Stone, ink, lw);
                using var cat = UnitShapes.Placed("decoy statue", static () => InkStyle.Union(InkStyle.Oval(0, -0.42f, 0.17f, 0.22f), InkStyle.Oval(0.04f, -0.7f, 0.12f, 0.1f),
                    InkStyle.Poly(-0.06f, -0.74f, -0.04f, -0.9f, 0.04f, -0.78f),
                    InkStyle.Poly(0.06f, -0.78f, 0.13f, -0.9f, 0.15f, -0.72f)), x, bottom, s);
                InkStyle.Shape(c, cat, Painter.Mix(pal.Stone, SKColors.White, 0.25), ink, lw, 0.3f);
                break;
            }
            case DecoyKind.Hat:
            {
                using var hat = UnitShapes.Placed("decoy hat", static () => InkStyle.Union(InkStyle.Oval(0, -0.08f, 0.4f, 0.08f), InkStyle.Oval(0, -0.25f, 0.22f, 0.2f),
                    InkStyle.Poly(-0.2f, -0.3f, -0.16f, -0.55f, -0.04f, -0.42f),
                    InkStyle.Poly(0.2f, -0.3f, 0.16f, -0.55f, 0.04f, -0.42f)), x, bottom, s);
                InkStyle.Shape(c, hat, col, ink, lw, 0.3f);
                break;
            }
            default:
            {
                using var loaf = UnitShapes.Placed("decoy loaf", static () => InkStyle.Union(InkStyle.Oval(0, -0.2f, 0.36f, 0.2f), InkStyle.Oval(0.2f, -0.34f, 0.14f, 0.12f)), x, bottom, s);
                InkStyle.Shape(c, loaf, C(0xC88A48), ink, lw, 0.3f);
                using var score = Painter.Stroke(Painter.Mix(C(0xC88A48), SKColors.White, 0.4), lw);
                for (int i = 0; i < 3; i++) c.DrawLine(x - s * 0.22f + i * s * 0.14f, bottom - s * 0.32f, x - s * 0.16f + i * s * 0.14f, bottom - s * 0.14f, score);
                break;
            }
        }
        c.Restore();
    }
}
