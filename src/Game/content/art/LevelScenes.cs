/*
 * Paints the backdrop of a level in painting units, y down, and answers where that backdrop has
 * ground, streets, floors or open water. Paint takes the LevelLook, hands the painter its house
 * and tree kinds, then runs the one scene method its Painting selects. Most scenes work from back
 * to front: sky, far ridges or water, then rows from RowLines going far to near, and a vignette
 * last. The queries need no painter: they work from the same constants, row lines and hull corners
 * as the scenes, so a number changed on one side must change on the other. The class holds no
 * mutable state; variety comes from the painter's random generator, which LevelPicture seeds by
 * level, so adding, removing or moving a random draw shifts whatever is drawn after it.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>The scene painted behind each level, matched to its name.</summary>
internal static class LevelScenes
{
    /// <summary>
    /// Splits a 0xRRGGBB number into its three bytes: 0xF7C77B becomes red 247, green 199, blue
    /// 123. The colour is opaque, and bits above the lowest 24 are dropped by the casts, so an
    /// alpha written into the number would be lost; callers add it with WithAlpha.
    /// </summary>
    internal static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Whether the level is drawn at night or dusk, as its look says.</summary>
    public static bool IsDark(int id) => LevelCatalogue.Look(id).Dark;

    /// <summary>
    /// Runs a single scene method over the whole picture. The look's dark flag only reaches the
    /// scenes that have two versions, namely Harbour, Sea, Market and Inn; the others have fixed
    /// colours, whatever the flag says.
    /// </summary>
    public static void Paint(Painter p, LevelLook look)
    {
        bool dark = look.Dark;
        // The building and tree families are set before the switch, so they are in place when the
        // scene makes its first House or RoundTree call.
        p.HouseKinds = Buildings(look.Painting);
        p.TreeKinds = Trees(look.Painting);
        switch (look.Painting)
        {
            case LevelPainting.Dusk: Dusk(p); break;
            case LevelPainting.MistyForest: ForestFloor.Backdrop(p); break;
            // The two dream towns share one method and are told apart by their Painting value, not
            // by the dark flag.
            case LevelPainting.DreamTown: DreamTown(p, rainy: false); break;
            case LevelPainting.RainyDreamTown: DreamTown(p, rainy: true); break;
            case LevelPainting.Harbour: Harbour(p, dusk: dark); break;
            case LevelPainting.Island: Island(p); break;
            case LevelPainting.Sea: DeepSea(p, deep: dark); break;
            case LevelPainting.FloatingTowers: FloatingTowers(p); break;
            case LevelPainting.SkyCity: SkyCity(p); break;
            case LevelPainting.DreamIslands: DreamIslands(p); break;
            case LevelPainting.MechanicalIsland: MechanicalIsland(p); break;
            case LevelPainting.Market: Market(p, night: dark); break;
            case LevelPainting.DragonAvenue: DragonAvenue(p); break;
            case LevelPainting.Inn: Inn(p, night: dark); break;
            case LevelPainting.Museum: Museum(p); break;
            case LevelPainting.PeachTown: PeachTown(p); break;
            // LevelPainting.ForestParty has no case of its own and lands here, together with any
            // value added to the enum without a case. A new painting therefore shows the forest
            // party until it gets its line above.
            default: ForestParty(p); break;
        }
    }

    /// <summary>The families of buildings each setting is built of, far to near.</summary>
    public static HouseKind[] Buildings(LevelPainting painting) => painting switch
    {
        LevelPainting.Dusk => [HouseKind.Cottage, HouseKind.Timber, HouseKind.Workshop, HouseKind.Shed, HouseKind.TownHouse],
        LevelPainting.MistyForest or LevelPainting.ForestParty => [HouseKind.Cottage, HouseKind.Shed, HouseKind.Timber],
        LevelPainting.DreamTown or LevelPainting.RainyDreamTown => [HouseKind.TownHouse, HouseKind.Timber, HouseKind.Shop, HouseKind.Tower, HouseKind.Cottage, HouseKind.Workshop],
        LevelPainting.Harbour => [HouseKind.TownHouse, HouseKind.Shop, HouseKind.Shed, HouseKind.Workshop, HouseKind.Timber],
        LevelPainting.Island or LevelPainting.DreamIslands => [HouseKind.BeachHut, HouseKind.Shed, HouseKind.Cottage],
        LevelPainting.FloatingTowers or LevelPainting.SkyCity => [HouseKind.Tower, HouseKind.Cottage, HouseKind.Timber, HouseKind.TownHouse],
        LevelPainting.MechanicalIsland => [HouseKind.Workshop, HouseKind.Tower, HouseKind.TownHouse, HouseKind.Shed],
        LevelPainting.Market => [HouseKind.Shop, HouseKind.TownHouse, HouseKind.Timber, HouseKind.Courtyard, HouseKind.Workshop],
        LevelPainting.DragonAvenue => [HouseKind.Courtyard, HouseKind.Shop, HouseKind.Pagoda, HouseKind.TownHouse],
        LevelPainting.Inn => [HouseKind.Timber, HouseKind.Courtyard, HouseKind.Workshop, HouseKind.Shed, HouseKind.Cottage],
        LevelPainting.PeachTown => [HouseKind.Courtyard, HouseKind.Cottage, HouseKind.Shed, HouseKind.Pagoda, HouseKind.TownHouse],
        _ => [HouseKind.TownHouse, HouseKind.Shed],
    };

    /// <summary>The animals that may be seen about each setting, going about their day.</summary>
    public static string[] Wildlife(LevelPainting painting) => painting switch
    {
        LevelPainting.MistyForest or LevelPainting.ForestParty => ["deer", "hedgehog", "chipmunk", "beaver"],
        LevelPainting.Island or LevelPainting.DreamIslands => ["parrot", "flamingo", "turtle", "monkey"],
        LevelPainting.Sea => ["turtle", "otter", "seal"],
        LevelPainting.Harbour => ["seal", "penguin"],
        _ => [],
    };

    /// <summary>The kinds of tree each setting grows.</summary>
    public static TreeKind[] Trees(LevelPainting painting) => painting switch
    {
        LevelPainting.Dusk => [TreeKind.Broadleaf, TreeKind.Fruit, TreeKind.Poplar, TreeKind.Willow],
        LevelPainting.MistyForest => [TreeKind.Pine, TreeKind.Broadleaf, TreeKind.Bare, TreeKind.Willow],
        LevelPainting.ForestParty => [TreeKind.Pine, TreeKind.Broadleaf, TreeKind.Fruit, TreeKind.Willow],
        LevelPainting.DreamTown or LevelPainting.RainyDreamTown => [TreeKind.Broadleaf, TreeKind.Fruit, TreeKind.Poplar, TreeKind.Blossom],
        LevelPainting.Harbour => [TreeKind.Broadleaf, TreeKind.Pine, TreeKind.Poplar],
        LevelPainting.Island or LevelPainting.DreamIslands => [TreeKind.Palm, TreeKind.Bamboo, TreeKind.Fruit, TreeKind.Palm],
        LevelPainting.FloatingTowers or LevelPainting.SkyCity => [TreeKind.Broadleaf, TreeKind.Poplar, TreeKind.Blossom, TreeKind.Pine],
        LevelPainting.MechanicalIsland => [TreeKind.Broadleaf, TreeKind.Poplar, TreeKind.Bare],
        LevelPainting.Market => [TreeKind.Broadleaf, TreeKind.Fruit, TreeKind.Poplar],
        LevelPainting.DragonAvenue => [TreeKind.Bamboo, TreeKind.Blossom, TreeKind.Willow, TreeKind.Pine],
        LevelPainting.Inn => [TreeKind.Pine, TreeKind.Bare, TreeKind.Willow, TreeKind.Broadleaf],
        LevelPainting.PeachTown => [TreeKind.Blossom, TreeKind.Willow, TreeKind.Bamboo, TreeKind.Fruit],
        _ => [TreeKind.Broadleaf, TreeKind.Pine],
    };

    /// <summary>
    /// The stretches of open water in a level's painting (painting units, y down): the harbour's bay, the sea
    /// between the island's hills and its beach, the sea round the dream islands, the peach town's river.
    /// Whatever stands there needs a pier, a boat or an island under it.
    /// </summary>
    public static IReadOnlyList<(float Top, float Bottom)> WaterBands(LevelLook look, float w, float h) => look.Painting switch
    {
        LevelPainting.Harbour => [(HarbourSeaTop, h * HarbourSeaBottom)],
        LevelPainting.Island => [(IslandSeaTop, IslandBeachTop)],
        LevelPainting.DreamIslands => [(DreamHorizon, h)],
        LevelPainting.PeachTown => [(h * PeachRiver - 3, h * PeachRiver + 3)],
        LevelPainting.Dusk => [(DuskRiverTop, DuskRiverBottom + DuskRiverSpill)],
        _ => [],
    };

    /// <summary>
    /// The first two are painting units, the third a fraction of the picture's height. In a picture
    /// 100 high the water runs from 44 to 74. Harbour, WaterBands and GroundTop share these, so
    /// moving the sea here moves what may stand in it too.
    /// </summary>
    private const float HarbourHorizon = 30, HarbourSeaTop = HarbourHorizon + 14, HarbourSeaBottom = 0.74f;
    /// <summary>
    /// The sea runs from 36 to 54 and the sand starts at 54. Island starts its rows of palms at its
    /// horizon plus 24, the same 54 written out again, so the two have to be changed together.
    /// </summary>
    private const float IslandHorizon = 30, IslandSeaTop = IslandHorizon + 6, IslandBeachTop = IslandHorizon + 24;
    /// <summary>
    /// Serves both as the end of the sky and as the top of the water, which fills the rest of the
    /// picture.
    /// </summary>
    private const float DreamHorizon = 34;
    /// <summary>
    /// A fraction of the height, marking the river's middle line: 55 in a picture 100 high. The
    /// half width of 3 is written out in WaterBands and twice in PeachTown, for the water and for
    /// the row that gives way to it.
    /// </summary>
    private const float PeachRiver = 0.55f;
    // the river of the dusk level runs between its second and third rows of fields
    private const float DuskRiverTop = 60.5f, DuskRiverBottom = 66.5f;
    // the water is painted a little below the river's line, under the bank of the next field
    private const float DuskRiverSpill = 2;

    /// <summary>
    /// False where a level's painting has nothing to stand on though it is below its open sky: the sky
    /// each side of the mechanical island's hull.
    /// </summary>
    public static bool HasGround(LevelLook look, float w, float h, float x, float y)
    {
        // Only the mechanical island can answer false, and only below its deck line at MechTop; a
        // point at or above that line passes without looking at the hull.
        if (look.Painting != LevelPainting.MechanicalIsland || y <= MechTop) return true;
        var hull = MechHull(w, h);
        // inside the convex hull: on the inner side of every edge
        for (int i = 0; i < hull.Length; i++)
        {
            // Takes the corners in pairs, the modulo joining the last corner back to the first so
            // that the outline is closed.
            var (x0, y0) = hull[i];
            var (x1, y1) = hull[(i + 1) % hull.Length];
            // The cross product is negative when the point lies on the outer side of this edge,
            // given that the corners run clockwise on a y-down canvas. With w 100 and h 144 the
            // second edge goes from (98, 40) to (78, 110): the point (95, 110) gives -20 * 70 - 70
            // * -3 = -1190 and has no ground, while (90, 60) gives -400 + 560 = 160 and passes.
            // Zero, a point right on the edge, counts as inside.
            if ((x1 - x0) * (y - y0) - (y1 - y0) * (x - x0) < 0) return false;
        }
        // Reached only when no edge has turned the point away, which for a convex outline means it
        // is inside.
        return true;
    }

    /// <summary>
    /// The straight upper edge of the hull. The town's rows, the grass and GroundTop are all placed
    /// by offsets from it, so changing it moves the island and the ground answers as one.
    /// </summary>
    internal const float MechTop = 40;

    /// <summary>See <see cref="SceneGround.GroundTop"/>: a little below each painted horizon, where the land has begun.</summary>
    public static float GroundTop(LevelLook look) => look.Painting switch
    {
        LevelPainting.Dusk => DuskHorizon + 2,
        LevelPainting.MistyForest => 24,
        LevelPainting.DreamTown or LevelPainting.RainyDreamTown => 28,
        LevelPainting.Harbour => HarbourSeaTop + 2,
        LevelPainting.Island => IslandSeaTop + 1,
        LevelPainting.DreamIslands => DreamHorizon + 1,
        LevelPainting.MechanicalIsland => MechTop - 7,
        LevelPainting.Market => 30,
        LevelPainting.DragonAvenue => 26,
        LevelPainting.Inn => 38,
        LevelPainting.PeachTown => 32,
        LevelPainting.ForestParty => 26,
        _ => 0,
    };

    /// <summary>The museum's four chequered floors (painting units, y down); empty for every other painting.</summary>
    public static IReadOnlyList<(float Top, float Bottom)> FloorBands(LevelLook look, float h) => look.Painting == LevelPainting.Museum
        ? [.. Enumerable.Range(1, MuseumFloors).Select(f => (f * h / MuseumFloors - 5.5f, f * h / MuseumFloors - 0.6f))]
        : [];

    /// <summary>
    /// Used by both Museum and FloorBands. In a picture 100 high each floor takes 25: the first has
    /// its chequers painted from 20 to 25 with a rail over the last 0.6, and FloorBands answers
    /// 19.5 to 24.4, stopping where the rail starts.
    /// </summary>
    private const int MuseumFloors = 4;
    /// <summary>
    /// Dusk places its sky, sun and ridges from this line, and GroundTop answers two units below
    /// it.
    /// </summary>
    private const float DuskHorizon = 34;

    /// <summary>
    /// The six corners of the island's hull, shared by the painting and by HasGround so that both
    /// see the same outline. They must stay convex and in clockwise order as seen on screen,
    /// starting at the top left: HasGround relies on the sign that this order gives.
    /// </summary>
    private static (float X, float Y)[] MechHull(float w, float h)
    {
        // Leaves four units between the hull's flat bottom and the picture's lower edge.
        // MechanicalIsland repeats this sum for its own scattering of pipes and gears, so the two
        // must agree.
        float depth = h - MechTop - 4;
        return [(w * 0.02f, MechTop), (w * 0.98f, MechTop), (w * 0.78f, MechTop + depth * 0.7f), (w * 0.6f, MechTop + depth),
            (w * 0.4f, MechTop + depth), (w * 0.22f, MechTop + depth * 0.7f)];
    }

    /// <summary>
    /// The streets of a level's painting (painting units, y down): the band in front of each row of painted
    /// houses where a passer-by, a cart or a stall stands on the cobbles instead of on a roof. Empty for
    /// paintings without rows of streets.
    /// </summary>
    public static IReadOnlyList<(float Top, float Bottom)> StreetBands(LevelLook look, float h) => look.Painting switch
    {
        LevelPainting.DreamTown or LevelPainting.RainyDreamTown => Bands(h, 28, 6, -1.2f, 1.2f),
        LevelPainting.Market => Bands(h, 30, 5, -3.5f, 1.5f),
        LevelPainting.DragonAvenue => Bands(h, 26, 5, -2.6f, 1.5f),
        LevelPainting.Inn => Bands(h, 32 + 6, 5, -1.2f, 0.4f),
        LevelPainting.PeachTown => Bands(h, 30 + 2, 6, -0.8f, 0.5f),
        _ => [],
    };

    /// <summary>
    /// Rebuilds the rows a scene was painted on and stretches each into a band by offsets
    /// multiplied by the row's scale. It only fits the painting if StreetBands passes the same
    /// horizon and count as the scene gives to Rows. For the market at height 100 the first row is
    /// at 42.32 with scale 0.67, so its band runs from 42.32 - 2.345 to 42.32 + 1.005, about 39.98
    /// to 43.33.
    /// </summary>
    private static List<(float Top, float Bottom)> Bands(float h, float horizon, int count, float above, float below) =>
        RowLines(h, horizon, count).Select(r => (r.Y + above * r.Scale, r.Y + below * r.Scale)).ToList();

    /// <summary>Ground lines from just below the horizon to the bottom, with a scale that grows toward the viewer.</summary>
    private static IEnumerable<(float Y, float Scale)> Rows(Painter p, float horizon, int count) => RowLines(p.H, horizon, count);

    /// <summary>
    /// Yields the rows from far to near, the order the scenes need so that nearer rows are painted
    /// over farther ones. The rows depend on nothing but the three arguments, which lets the street
    /// queries find them again without a painter. A count of zero gives no rows.
    /// </summary>
    private static IEnumerable<(float Y, float Scale)> RowLines(float h, float horizon, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Runs from 1 / count up to exactly 1, so no row sits on the horizon itself and the
            // last is at the picture's bottom edge.
            float t = (i + 1f) / count;
            // The weights 0.85 and 0.15 add up to 1, which puts the last row exactly at h, while
            // the squared part widens the gaps toward the viewer. With h 100, horizon 30 and five
            // rows, y is 42.32, 55.48, 69.48, 84.32 and 100.
            float y = horizon + (h - horizon) * (t * 0.85f + t * t * 0.15f);
            // The scale depends on the place in the sequence, not on y: with five rows it goes
            // from 0.67 to 1.55, and the nearest row has 1.55 whatever the count.
            yield return (y, 0.45f + t * 1.1f);
        }
    }

    /// <summary>How many things fit across one row at the given spacing.</summary>
    private static int Across(Painter p, float spacing) => Math.Max(2, (int)(p.W / spacing));

    /// <summary>
    /// Fills the whole picture, not just the part above the horizon, so nothing is left unpainted
    /// if the land above it has gaps.
    /// </summary>
    private static void Sky(Painter p, float horizon, SKColor top, SKColor mid, SKColor low)
    {
        // The gradient's stops are fractions of the height, so the horizon is turned into one, two
        // units lower to carry the sky behind the edge of the land. With height 100 and horizon 30
        // this is 0.32, the middle colour sits at 0.176, and the low colour stays flat from 0.32
        // down. The horizon must leave those two units inside the picture, or the stops would no
        // longer ascend.
        float h = (horizon + 2) / p.H;
        p.VerticalGradient(0, p.H, [top, mid, low, low], [0, 0.55f * h, h, 1]);
    }

    /// <summary>
    /// Scatters clouds with centres anywhere across the width. Each takes three random draws, so a
    /// different count also changes the random values that the rest of the scene gets.
    /// </summary>
    private static void Clouds(Painter p, int count, float top, float bottom, SKColor c, SKColor shade)
    {
        for (int i = 0; i < count; i++)
            p.Cloud(p.R(0, p.W), p.R(top, bottom), p.R(6, 14), c, shade);
    }

    /// <summary>
    /// Paints sky and ridges, then six rows of fields, with the river slipped in between two rows
    /// so that the nearer fields overlap its lower edge.
    /// </summary>
    private static void Dusk(Painter p)
    {
        float horizon = DuskHorizon;
        Sky(p, horizon, C(0x3B2F63), C(0xC9738F), C(0xF7C77B));
        p.Stars(60, 14, C(0xFFF4D6));
        p.Sun(p.W * 0.68f, horizon - 3, 4.5f, C(0xFFE3A3), C(0xFFB46B).WithAlpha(120));
        Clouds(p, 5, 6, 24, C(0xE7A3B4), C(0xB07394));
        p.Ridge(horizon - 2, 5, 30, C(0x7B5C8E), C(0x9C6F8E), p.H, 0.4f);
        p.Ridge(horizon + 4, 3, 22, C(0x6E7B6A), C(0x55704F), p.H);
        bool river = false;
        foreach (var (y, s) in Rows(p, horizon + 4, 6))
        {
            // The river is painted once, just before the first row below its lower line. At height
            // 100 the first three rows are at about 47.0, 56.6 and 66.7, so it comes before the
            // third. Painted ahead of the loop, it would be covered by the earlier rows' ridges,
            // which are filled down to the bottom.
            if (!river && y > DuskRiverBottom)
            {
                // the river the ferryman will not cross, lit by the dawn on one side and the dusk on the other
                river = true;
                // The extent, spill included, is the one WaterBands reports for this painting.
                p.Water(DuskRiverTop, DuskRiverBottom + DuskRiverSpill, C(0x3E5E8E), C(0x8E86B4), C(0xFFE8C8));
                using var bank = Painter.Stroke(C(0x3A5232), 0.35f);
                p.Canvas.DrawLine(0, DuskRiverTop, p.W, DuskRiverTop, bank);
                p.Boat(p.W * 0.3f, DuskRiverTop + 3.5f, 7, C(0x6B4E3D), C(0xF2E6D0));
            }
            // Filled to the picture's bottom, so each field hides the lower part of the one behind
            // it; the green darkens as the scale grows toward the viewer.
            p.Ridge(y - 3 * s, 1.6f * s, 18 * s, Painter.Mix(C(0x6A8A4F), C(0x3E5A36), s / 1.6), C(0x3A5232), p.H);
            p.Tufts(y - 4 * s, y, (int)(p.W * 1.2f), C(0x2E4A2A));
            // the row just below the river stands on its bank, not in the water
            float Foot(float g) => g > DuskRiverTop - 0.5f && g < DuskRiverBottom + DuskRiverSpill + 0.6f ? DuskRiverBottom + DuskRiverSpill + 0.6f : g;
            // The spacing is not multiplied by the row's scale, so far and near rows get the same
            // number of things, unlike the rows of most other scenes.
            for (int i = 0; i < Across(p, 14); i++)
            {
                float x = p.R(0, p.W);
                switch (p.Rng.Next(4))
                {
                    // Foot moves what would stand in the river onto its near bank. At height 100
                    // the third row has y 66.7 and scale 1, so a house would stand at 64.7; that
                    // is between 60 and 69.1, and it is put at 69.1. The row before it stands at
                    // about 55 and stays put.
                    case 0: p.House(x, Foot(y - 2 * s), 4 * s, 3 * s, C(0xE8C9A4), C(0x8E4B4B), C(0xFFD98A)); break;
                    case 1: p.Windmill(x, Foot(y - 2 * s), 7 * s, C(0xD9C3A5), C(0x6B4E3D)); break;
                    // Two of the four draws end here, so about half of what stands in the fields
                    // is trees.
                    default: p.RoundTree(x, Foot(y - 1.5f * s), 6 * s, C(0x5A3E2B), C(0x3F6B3A), C(0x6F9A4C)); break;
                }
            }
            p.Flowers(y - 3 * s, y, (int)(p.W * 0.3f), [C(0xF4A7B9), C(0xFFE08A), C(0xC9B6F2)]);
        }
        p.Vignette(C(0x2A1F3D).WithAlpha(110));
    }

    /// <summary>
    /// One town in two kinds of weather: the flag changes the colours, the number of clouds and the
    /// finishing touch, balloons or rain. The horizon of 28 and the six rows are repeated in
    /// StreetBands.
    /// </summary>
    private static void DreamTown(Painter p, bool rainy)
    {
        float horizon = 28;
        if (rainy) Sky(p, horizon, C(0x6F7E95), C(0xA3AEBE), C(0xD3D8DF));
        else Sky(p, horizon, C(0x6CB8EC), C(0xA9DAF5), C(0xE4F4FB));
        Clouds(p, rainy ? 9 : 5, 4, 22, rainy ? C(0xBAC2CE) : C(0xFFFFFF), rainy ? C(0x8E99AA) : C(0xDCEBF5));
        p.Ridge(horizon, 3, 26, C(0x8FBF88), C(0x6FA36A), p.H);
        var walls = new[] { C(0xF6D6C8), C(0xFBE9B7), C(0xCDE7E1), C(0xE9D5F0), C(0xF3C6A8), C(0xD4E6B5) };
        var roofs = new[] { C(0xD0574F), C(0x4F7CAC), C(0xE0A040), C(0x7A5BA6), C(0x3F8F7A) };
        var window = rainy ? C(0xFFE3A0) : C(0xBFE3F5);
        foreach (var (y, s) in Rows(p, horizon, 6))
        {
            // The street covers 1.2 scales on both sides of the row line, the same offsets
            // StreetBands uses, and the houses below stand on its far edge.
            p.Cobbles(y - 1.2f * s, y + 1.2f * s, rainy ? C(0x9A9AA3) : C(0xC9B9A3));
            // The spacing grows with the scale, so near rows hold fewer, larger houses: at a width
            // of 100 the farthest row has 24 and the nearest 9.
            int n = Across(p, 6.5f * s);
            for (int i = 0; i < n; i++)
            {
                // Divides the width into n equal slots and puts one house in the middle six tenths
                // of each, so neighbouring centres stay at least 0.4 of a slot apart. Positions
                // drawn freely across the width would leave heaps and holes.
                float x = (i + p.R(0.2, 0.8)) * p.W / n;
                float w = p.R(4, 5.5) * s, h = p.R(3.5, 6) * s;
                p.House(x, y - 1.2f * s, w, h, walls[p.Rng.Next(walls.Length)], roofs[p.Rng.Next(roofs.Length)], window, p.Rng.Chance(0.7));
                if (p.Rng.Chance(0.4)) p.RoundTree(x + w * 0.7f, y - 1.2f * s, 4 * s, C(0x6B4A32), C(0x4E8B4A), C(0x7DB85E));
            }
            p.Flowers(y - 1.5f * s, y, (int)(p.W * 0.25f), [C(0xFF8FA3), C(0xFFD166), C(0xFFFFFF)]);
        }
        // Only the dry town gets the eight ovals on strings. They are drawn after the rows, so
        // they hang in front of any roof that reaches them.
        if (!rainy)
        {
            using var str = Painter.Stroke(C(0x777777), 0.06f);
            for (int i = 0; i < 8; i++)
            {
                float x = p.R(2, p.W - 2), y = p.R(4, 24), r = p.R(0.8, 1.3);
                p.Canvas.DrawLine(x, y + r, x + p.R(-0.5, 0.5), y + r * 4, str);
                // Takes the colours in turn rather than at random, so each of the four is used
                // exactly twice.
                using var b = Painter.Fill(new[] { C(0xF25F5C), C(0xFFE066), C(0x70C1B3), C(0x9B5DE5) }[i % 4]);
                p.Canvas.DrawOval(new SKRect(x - r * 0.85f, y - r, x + r * 0.85f, y + r), b);
            }
        }
        else
        {
            // One streak for each 6 square units, which keeps the rain equally dense in pictures
            // of any size: 1666 for 100 by 100. Drawn after the houses, it falls in front of them.
            p.Rain((int)(p.W * p.H / 6), C(0xDDE6F0).WithAlpha(110));
        }
        p.Vignette((rainy ? C(0x3A4254) : C(0x4A6A80)).WithAlpha(90));
    }

    /// <summary>
    /// Goes from the sky to the far town, the water and the quay, each laid over the foot of the
    /// one before. The flag swaps the colours, moves the sun, and adds stars and lanterns at dusk.
    /// </summary>
    private static void Harbour(Painter p, bool dusk)
    {
        float horizon = HarbourHorizon;
        if (dusk) Sky(p, horizon, C(0x2E2A5C), C(0xB35E72), C(0xF4A261));
        else Sky(p, horizon, C(0x8ECAE6), C(0xCDE9F2), C(0xFCE8C8));
        if (dusk) { p.Stars(40, 12, C(0xFFF1D0)); p.Sun(p.W * 0.3f, horizon + 2, 3.5f, C(0xFFD08A), C(0xF28C5A).WithAlpha(120)); }
        else p.Sun(p.W * 0.75f, 12, 3, C(0xFFF6D5), C(0xFFE8A8).WithAlpha(120));
        Clouds(p, 4, 4, 20, dusk ? C(0xD98A8E) : C(0xFFFFFF), dusk ? C(0x8C5A78) : C(0xD8E8F0));
        // the town on the hill across the bay
        p.Ridge(horizon + 8, 4, 24, dusk ? C(0x6B5A72) : C(0x93B38A), dusk ? C(0x4B435A) : C(0x6E9670), horizon + 20);
        var window = dusk ? C(0xFFD27A) : C(0xCFE6F2);
        for (int i = 0; i < Across(p, 3.2f); i++)
        {
            // The feet of these houses fall between 39 and 43, above the sea's top at 44, so the
            // water painted next does not run over their bases.
            float x = p.R(0, p.W);
            p.House(x, horizon + 10 + p.R(-1, 3), p.R(2.2, 3.2), p.R(2, 3), dusk ? C(0xB89A9A) : C(0xF2E3D0),
                dusk ? C(0x6C3B4A) : C(0xC8553D), window);
        }
        // the harbour's light, quays, boats and moorings are the waterfront's own (HarbourFront), laid over this
        float seaTop = HarbourSeaTop, seaBottom = p.H * HarbourSeaBottom;
        // Spans the same band that WaterBands reports for the harbour.
        p.Water(seaTop, seaBottom, dusk ? C(0x3E4F7A) : C(0x3F8FB5), dusk ? C(0x9C6A86) : C(0x8FD0E6), dusk ? C(0xF5B38A) : C(0xE8F6FB));
        // the quay and the dock behind it: their bollards, lines and work are the waterfront's own
        p.Planks(seaBottom, p.H, dusk ? C(0x7A5A48) : C(0xB08560));
        // lanterns over the quay; the dock behind it hangs its own over its deck
        if (dusk) p.LanternString(0, seaBottom + 2, p.W, seaBottom + 4, 3, Across(p, 4), C(0xE85D3F), C(0x3A2A20), 0.9f);
        p.Vignette((dusk ? C(0x1E1A35) : C(0x4D6E85)).WithAlpha(100));
    }

    /// <summary>
    /// Stacks sky, hills, sea and sand in that order, then sets seven rows of palms, trees,
    /// sunshades and starfish on the sand.
    /// </summary>
    private static void Island(Painter p)
    {
        float horizon = IslandHorizon;
        Sky(p, horizon, C(0x3FA7D6), C(0x8FD3EE), C(0xE0F6FB));
        p.Sun(p.W * 0.2f, 9, 3, C(0xFFFBE0), C(0xFFF3B0).WithAlpha(130));
        Clouds(p, 5, 4, 22, C(0xFFFFFF), C(0xD6EDF5));
        // the hills' crest is fixed in BayHills, so their scenery can stand on them
        BayHills.Backdrop(p, horizon + 12);
        // The water goes two units past the top of the beach. The sand is painted next and covers
        // that strip, so no seam can show between them.
        p.Water(IslandSeaTop, IslandBeachTop + 2, C(0x1F9EA8), C(0x7FD8D8), C(0xE9FBFA));
        p.VerticalGradient(IslandBeachTop, p.H, [C(0xF2DFA7), C(0xE3C07F)]);
        var canopy = new[] { (C(0xE63946), C(0xFFFFFF)), (C(0x2A9D8F), C(0xFFE8A3)), (C(0xF4A261), C(0xFFFFFF)) };
        // Starts from 54, the top of the sand, so even the farthest row stands on the beach; at
        // height 100 that row is at about 59.7.
        foreach (var (y, s) in Rows(p, horizon + 24, 7))
        {
            for (int i = 0; i < Across(p, 6 * s); i++)
            {
                float x = p.R(0, p.W);
                // Of five equal outcomes two give a palm, and one each a round tree, a sunshade
                // and a starfish.
                switch (p.Rng.Next(5))
                {
                    case 0 or 1: IslandSea.BackdropPalm(p, x, y, p.R(6, 13) * s); break;
                    case 2: p.RoundTree(x, y, 4 * s, C(0x6E5032), C(0x2E7D46), C(0x57A85E)); break;
                    case 3:
                        var (a, b) = canopy[p.Rng.Next(canopy.Length)];
                        using (var pole = Painter.Stroke(C(0x8A6239), 0.15f * s))
                            p.Canvas.DrawLine(x, y, x, y - 3.5f * s, pole);
                        // Six wedges of 30 degrees from 180 to 360. Skia measures angles clockwise
                        // from the right on a y-down canvas, so these cover the upper half of the
                        // oval. Its centre is at y - 3.5 s, the top of the pole, and the pair of
                        // colours alternates.
                        for (int k = 0; k < 6; k++)
                        {
                            using var seg = Painter.Fill(k % 2 == 0 ? a : b);
                            p.Canvas.DrawArc(new SKRect(x - 2.5f * s, y - 4.6f * s, x + 2.5f * s, y - 2.4f * s), 180 + k * 30, 30, true, seg);
                        }
                        break;
                    default:
                        using (var star = Painter.Fill(new[] { C(0xF28482), C(0xF6BD60), C(0xE76F51) }[p.Rng.Next(3)]))
                        using (var path = new SKPath())
                        {
                            for (int k = 0; k < 10; k++)
                            {
                                // Ten corners 36 degrees apart, starting straight up because of
                                // the quarter turn taken off. Even ones lie at 0.7 s from the
                                // centre and odd ones at 0.3 s, which makes a star with five
                                // points.
                                double ang = k * Math.PI / 5 - Math.PI / 2;
                                float r = (k % 2 == 0 ? 0.7f : 0.3f) * s;
                                float px = x + (float)Math.Cos(ang) * r, py = y - 0.5f + (float)Math.Sin(ang) * r;
                                if (k == 0) path.MoveTo(px, py); else path.LineTo(px, py);
                            }
                            path.Close();
                            p.Canvas.DrawPath(path, star);
                        }
                        break;
                }
            }
            p.Flowers(y - 2 * s, y + 1, (int)(p.W * 0.3f), [C(0xF25C54), C(0xF7B267), C(0xF4845F), C(0xFFFFFF)]);
            p.Pebbles(y - 1, y + 2, (int)(p.W * 0.3f), C(0xC9A97A));
        }
        p.Vignette(C(0x2E6D7A).WithAlpha(80));
    }

    private static void DeepSea(Painter p, bool deep) => SeaFloor.Backdrop(p, deep);

    // the dusk town in the clouds and the bright farmland sky, laid out with their islets in SkyIslands
    private static void FloatingTowers(Painter p) => SkyIslands.Backdrop(p, dusk: true);

    private static void SkyCity(Painter p) => SkyIslands.Backdrop(p, dusk: false);

    /// <summary>
    /// Paints only sky and sea. The ground below the horizon is all water, which is why WaterBands
    /// answers from the horizon to the bottom for this painting.
    /// </summary>
    private static void DreamIslands(Painter p)
    {
        float horizon = DreamHorizon;
        Sky(p, horizon, C(0xF7A8C4), C(0xFFD3B6), C(0xFFF1C9));
        p.Sun(p.W * 0.6f, horizon - 4, 6, C(0xFFF7D6), C(0xFFC4A3).WithAlpha(120));
        Clouds(p, 14, 4, 26, C(0xFFF3F8), C(0xF2C4D8));
        // Painted after the sun and the clouds, so whatever of them reaches below the horizon is
        // covered by the sea.
        p.Water(horizon, p.H, C(0x4FB0C6), C(0xA8E1EA), C(0xFFFFFF));
        // the islands themselves, of every size and outline, are laid out over this (IslandSea)
        p.Vignette(C(0x9C5B7A).WithAlpha(70));
    }

    /// <summary>
    /// Paints the sky, the hull with its fittings clipped to the outline, the clouds under it, the
    /// town on the deck, and the airships last. The hull must come before the grass, which hides
    /// its straight upper edge.
    /// </summary>
    private static void MechanicalIsland(Painter p)
    {
        p.VerticalGradient(0, p.H, [C(0x2F4858), C(0x86BBD8), C(0xF6AE2D)], [0, 0.55f, 1]);
        Clouds(p, 16, 4, p.H - 10, C(0xDDE6EA).WithAlpha(210), C(0x9FB3BF).WithAlpha(180));
        var brass = C(0xC9A227);
        var steel = C(0x8D99AE);
        var plate = C(0x5C5F6E);
        // The same depth as MechHull works out, so the pipes, gears and portholes are scattered
        // over the full height of the hull.
        float top = MechTop, depth = p.H - top - 4;
        // the hull under the island: riveted plates, pipes, gears and lit portholes
        using var hull = new SKPath();
        // The outline comes from the method HasGround tests against, so the drawn hull and the
        // ground answers cannot drift apart.
        var corners = MechHull(p.W, p.H);
        hull.MoveTo(corners[0].X, corners[0].Y);
        foreach (var (cx, cy) in corners.Skip(1)) hull.LineTo(cx, cy);
        hull.Close();
        using (var hp = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + depth), [plate, C(0x2B2D42)], SKShaderTileMode.Clamp),
        })
            p.Canvas.DrawPath(hull, hp);
        // Pairs with the Restore below. Until then the clip holds all that is drawn to the hull,
        // and LevelPicture closes no piece of its recording, since it cuts only with a save count
        // of 1 and the clip wide open.
        p.Canvas.Save();
        // The seams run the whole width and the pipes, gears and portholes are placed without
        // regard to the slanting sides, so without this clip they would hang in the sky.
        p.Canvas.ClipPath(hull, SKClipOperation.Intersect, true);
        using (var seam = Painter.Stroke(C(0x3A3D4A), 0.2f))
        using (var rivet = Painter.Fill(C(0xA8ADBA)))
            for (float y = top + 3; y < p.H; y += 6)
            {
                p.Canvas.DrawLine(0, y, p.W, y, seam);
                // Each course of plates starts at its own random offset below 8, so the upright
                // seams are staggered from one course to the next like bricks.
                for (float x = p.R(0, 8); x < p.W; x += 8)
                {
                    p.Canvas.DrawLine(x, y, x, y + 6, seam);
                    p.Canvas.DrawCircle(x + 0.6f, y + 0.6f, 0.18f, rivet);
                    // The second rivet sits 0.6 short of the next upright seam, so each seam gets
                    // one on either side: a seam at 3 has its plate's rivets at 3.6 and 10.4, and
                    // the next seam is at 11.
                    p.Canvas.DrawCircle(x + 7.4f, y + 0.6f, 0.18f, rivet);
                }
            }
        for (int i = 0; i < 14; i++)
        {
            float y = p.R(top + 3, top + depth);
            using var pipe = Painter.Stroke(i % 2 == 0 ? Painter.Mix(brass, C(0x2B2D42), 0.3) : steel, p.R(0.6, 1.3));
            // Each pipe is an elbow: level from x0 to x1, up to 40 either way, then up or down by
            // at most 6. Ends that fall outside the hull are clipped.
            float x0 = p.R(0, p.W), x1 = x0 + p.R(-40, 40), y1 = y + p.R(-6, 6);
            p.Canvas.DrawLine(x0, y, x1, y, pipe);
            p.Canvas.DrawLine(x1, y, x1, y1, pipe);
            using var joint = Painter.Fill(Painter.Mix(steel, SKColors.White, 0.2));
            // The radius of 0.9 stroke widths makes the disc wider than the pipe, which covers the
            // notch where the two lines meet at the corner.
            p.Canvas.DrawCircle(x1, y, pipe.StrokeWidth * 0.9f, joint);
        }
        for (int i = 0; i < 26; i++)
            p.Gear(p.R(p.W * 0.1, p.W * 0.9), p.R(top + 2, top + depth), p.R(1.5, 6), 8 + p.Rng.Next(8), p.Rng.Chance(0.6) ? brass : steel, C(0x1B1D2A));
        for (int i = 0; i < 40; i++)
        {
            float x = p.R(0, p.W), y = p.R(top + 2, top + depth);
            p.Glow(x, y, 1.8f, C(0xFFD27A).WithAlpha(90));
            using var port = Painter.Fill(C(0xFFE3A0));
            p.Canvas.DrawCircle(x, y, 0.6f, port);
            using var ring = Painter.Stroke(brass, 0.25f);
            p.Canvas.DrawCircle(x, y, 0.75f, ring);
        }
        // Lifts the clip before the clouds and the town. Left in place, it would cut away the part
        // of them that lies above the deck line or beyond the hull's sides.
        p.Canvas.Restore();
        for (int i = 0; i < 6; i++)
            p.Cloud(p.R(p.W * 0.25, p.W * 0.75), top + depth + p.R(-2, 2), p.R(6, 10), C(0xEDEDED).WithAlpha(200), C(0xB0B7C0).WithAlpha(160));
        // the town on top
        using (var grass = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top - 9), new SKPoint(0, top + 9), [C(0x8DB86B), C(0x4F7A3A)], SKShaderTileMode.Clamp),
        })
            p.Canvas.DrawOval(new SKRect(0, top - 9, p.W, top + 9), grass);
        for (int row = 0; row < 4; row++)
        {
            // With MechTop at 40 the rows are at 34, 38.5, 43 and 47.5, with scales 0.6 to 1.05,
            // so the town stands on both sides of the deck line. Their own steps are used here
            // instead of Rows, which would carry them down to the picture's bottom.
            float y = top - 6 + row * 4.5f, s = 0.6f + row * 0.15f;
            for (int i = 0; i < Across(p, 7 * s); i++)
            {
                // The spread widens toward the viewer, from 12 to 88 percent of the width in the
                // far row to 4.5 to 95.5 percent in the near one.
                float x = p.R(p.W * (0.12 - row * 0.025), p.W * (0.88 + row * 0.025));
                // The last two of the five outcomes share the default, so houses are twice as
                // common as gears, chimneys or towers.
                switch (p.Rng.Next(5))
                {
                    case 0: p.Gear(x, y - 3 * s, p.R(2, 4) * s, 8 + p.Rng.Next(6), p.Rng.Chance(0.5) ? brass : steel, C(0x2B2D42)); break;
                    case 1:
                        using (var chimney = Painter.Fill(C(0x6D4C41)))
                            p.Canvas.DrawRect(new SKRect(x - 0.8f * s, y - 8 * s, x + 0.8f * s, y), chimney);
                        p.Cloud(x + 2 * s, y - 10 * s, 5 * s, C(0xE5E5E5).WithAlpha(200), C(0xA0A4AB).WithAlpha(150));
                        break;
                    case 2: p.Tower(x, y, 2 * s, p.R(6, 10) * s, C(0xB08968), C(0x6D597A), C(0xFFD27A)); break;
                    default: p.House(x, y, 4 * s, 3 * s, C(0xA3B1C2), C(0x7F5539), C(0xFFD27A), false); break;
                }
            }
        }
        for (int i = 0; i < 5; i++)
        {
            float x = p.R(10, p.W - 10), y = p.R(6, 22), w = p.R(8, 12);
            using var envelope = Painter.Fill(C(0xB5523B));
            p.Canvas.DrawOval(new SKRect(x - w / 2, y - w * 0.22f, x + w / 2, y + w * 0.22f), envelope);
            using var band = Painter.Stroke(brass, 0.3f);
            p.Canvas.DrawLine(x - w * 0.45f, y, x + w * 0.45f, y, band);
            using var car = Painter.Fill(C(0x5C4033));
            // The car hangs clear of the envelope: the oval ends 0.22 w below its centre and the
            // car starts at 0.3 w.
            p.Canvas.DrawRect(new SKRect(x - w * 0.15f, y + w * 0.3f, x + w * 0.15f, y + w * 0.42f), car);
        }
        p.Vignette(C(0x1B263B).WithAlpha(100));
    }

    /// <summary>
    /// The same street by day or by night: the flag picks the palette, moon and stars instead of
    /// clouds, and a glow at each stall. Horizon 30 and five rows are repeated in StreetBands.
    /// </summary>
    private static void Market(Painter p, bool night)
    {
        float horizon = 30;
        if (night) { Sky(p, horizon, C(0x0D1B2A), C(0x1B263B), C(0x415A77)); p.Stars(160, horizon, C(0xFFF4D6)); p.Moon(p.W * 0.85f, 9, 3.5f, C(0xFFF1C1), C(0x1B263B)); }
        else { Sky(p, horizon, C(0x8ECAE6), C(0xD4ECF7), C(0xFFF1D6)); Clouds(p, 10, 3, 20, C(0xFFFFFF), C(0xDCE8EE)); }
        var walls = night ? new[] { C(0x5B4B6B), C(0x6B4F4F), C(0x4B5B6B) } : new[] { C(0xF2D0A4), C(0xE8C1A0), C(0xD9E4C8), C(0xF5E6CC) };
        var roofs = night ? new[] { C(0x2E2440), C(0x3A2A2A) } : new[] { C(0xB5523B), C(0x6D8A96), C(0x8C6A4F) };
        var window = night ? C(0xFFC971) : C(0xC6E2F0);
        var awnings = new[] { (C(0xE63946), C(0xF1FAEE)), (C(0x2A9D8F), C(0xE9F5DB)), (C(0xF4A261), C(0xFFF3E0)), (C(0x6A4C93), C(0xF3E8FF)) };
        foreach (var (y, s) in Rows(p, horizon, 5))
        {
            // The house count also sets the house width below: each fills 95 percent of its slot,
            // so the row stands nearly wall to wall and only the heights are random.
            int n = Across(p, 6 * s);
            for (int i = 0; i < n; i++)
                p.House((i + 0.5f) * p.W / n, y - 4 * s, p.W / n * 0.95f, p.R(6, 9) * s, walls[p.Rng.Next(walls.Length)], roofs[p.Rng.Next(roofs.Length)], window, false);
            // Laid after the houses and starting at their feet. StreetBands begins half a scale
            // nearer, at -3.5, and ends at the same 1.5.
            p.Cobbles(y - 4 * s, y + 1.5f * s, night ? C(0x4A4E69) : C(0xBFB6A8));
            int stalls = Across(p, 9 * s);
            for (int i = 0; i < stalls; i++)
            {
                var (a, b) = awnings[p.Rng.Next(awnings.Length)];
                // Keeps a stall within the middle four tenths of its slot, so the stalls look
                // loosely placed yet do not gather in one spot.
                float x = (i + p.R(0.3, 0.7)) * p.W / stalls;
                if (night) p.Glow(x, y - 2 * s, 5 * s, C(0xFFB347).WithAlpha(70));
                p.Stall(x, y, p.R(5, 7) * s, 4.5f * s, a, b, C(0x9C6644));
            }
            p.LanternString(0, y - 9 * s, p.W, y - 8 * s, 2 * s, Across(p, 3 * s), night ? C(0xFF6B35) : C(0xE63946), C(0x2B2B2B), 0.7f * s);
        }
        // The casts are needed because WithAlpha takes a byte, and a conditional between two plain
        // integers is an int that C# does not narrow by itself.
        p.Vignette((night ? C(0x05070D) : C(0x6B5B4B)).WithAlpha(night ? (byte)140 : (byte)70));
    }

    private static void DragonAvenue(Painter p)
    {
        float horizon = 26;
        Sky(p, horizon, C(0x2B1B3D), C(0x8C2F39), C(0xF2A541));
        p.Stars(80, horizon * 0.6f, C(0xFFE8C2));
        var bursts = new[] { C(0xFFD166), C(0xEF476F), C(0x06D6A0), C(0xF8F9FA) };
        // The margin of 4 keeps the centres away from the picture's sides and above the horizon,
        // and the four colours taken in turn are used three times each.
        for (int i = 0; i < 12; i++) p.Firework(p.R(4, p.W - 4), p.R(4, horizon - 4), p.R(2.5, 5), bursts[i % bursts.Length]);
        var walls = new[] { C(0x9E2A2B), C(0xB5651D), C(0x7F5539) };
        var roofs = new[] { C(0x2F3E46), C(0x354F52), C(0x3D2C2E) };
        foreach (var (y, s) in Rows(p, horizon, 5))
        {
            int n = Across(p, 7 * s);
            for (int i = 0; i < n; i++)
            {
                float x = (i + 0.5f) * p.W / n, w = p.W / n * 0.92f, h = p.R(6, 9) * s;
                // The bound of 3 is the length of both arrays; a colour added to either is not
                // picked until its bound is raised.
                p.House(x, y - 3 * s, w, h, walls[p.Rng.Next(3)], roofs[p.Rng.Next(3)], C(0xFFD27A), false);
                using var eave = Painter.Stroke(C(0xD4A017), 0.3f * s);
                // The gilt line runs along the top of the wall and is 1.24 times its width. A wall
                // takes 0.92 of its slot, so the line spans about 1.14 slots and reaches past its
                // neighbour's edge, tying the row together.
                p.Canvas.DrawLine(x - w * 0.62f, y - 3 * s - h, x + w * 0.62f, y - 3 * s - h, eave);
            }
            p.Cobbles(y - 3 * s, y + 1.5f * s, C(0x6D4C41));
            p.LanternString(0, y - 11 * s, p.W, y - 10 * s, 2.5f * s, Across(p, 2.5f * s), C(0xE63946), C(0x3D2C2E), 0.8f * s);
            if (p.Rng.Chance(0.6))
            {
                // Starting at 0.4 of the width at most and no longer than half of it, the dragon
                // ends by 0.9 of the width and so stays within the picture from nose to tail.
                float x0 = p.R(0, p.W * 0.4), len = p.R(p.W * 0.3, p.W * 0.5);
                p.Dragon(x0, x0 + len, y - 6 * s, 1.5f * s, 1.1f * s, C(0xD62828), C(0xFCBF49));
            }
            p.Pebbles(y - 1, y + 1.5f * s, (int)(p.W * 0.3f), C(0xE63946));
        }
        p.Vignette(C(0x1A0E14).WithAlpha(120));
    }

    /// <summary>
    /// Paints five rows of inns along roads, by day or by night. The rows start at the horizon plus
    /// 6, which StreetBands repeats as 32 + 6.
    /// </summary>
    private static void Inn(Painter p, bool night)
    {
        float horizon = 32;
        if (night)
        {
            Sky(p, horizon, C(0x0B132B), C(0x1C2541), C(0x3A506B));
            p.Stars(180, horizon, C(0xFFFFFF));
            p.Moon(p.W * 0.3f, 11, 3.8f, C(0xF8F4E3), C(0x1C2541));
        }
        else
        {
            Sky(p, horizon, C(0x7FA7D6), C(0xF6C6B0), C(0xFFE8C9));
            p.Sun(p.W * 0.7f, horizon - 2, 4, C(0xFFF3D1), C(0xFFC89A).WithAlpha(130));
            Clouds(p, 6, 4, 22, C(0xFFE3D6), C(0xE2A99A));
        }
        // How far D mixes a colour toward the night sky's top colour: 0.55 at night, and nothing
        // by day. Land, walls, roofs and trees go through D, while windows, lanterns and glows use
        // C directly and so stay bright in the dark.
        var dim = night ? 0.55 : 0.0;
        SKColor D(uint c) => Painter.Mix(C(c), C(0x0B132B), dim);
        p.Ridge(horizon, 7, 30, D(0x7D8BA6), D(0x5C6E8C), p.H, 0.5f);
        p.Ridge(horizon + 6, 3, 20, D(0x6E8F6A), D(0x4F6F4C), p.H);
        var window = night ? C(0xFFC857) : C(0xF7E3B0);
        foreach (var (y, s) in Rows(p, horizon + 6, 5))
        {
            p.Ridge(y - 2 * s, 1.2f * s, 18, D(0x7A9A5E), D(0x4E6B3E), p.H);
            using var road = Painter.Fill(D(0xC2A27A));
            // The road has the same offsets, -1.2 and 0.4 scales, as the band StreetBands answers
            // for this painting, and the houses stand on its far edge.
            p.Canvas.DrawRect(new SKRect(0, y - 1.2f * s, p.W, y + 0.4f * s), road);
            int n = Across(p, 14 * s);
            for (int i = 0; i < n; i++)
            {
                float x = (i + p.R(0.3, 0.7)) * p.W / n;
                p.House(x, y - 1.2f * s, p.R(8, 11) * s, p.R(5, 7) * s, D(0xE0C9A6), D(0x7B3F2A), window, true);
                // Drawn after its house so that the light falls over the front instead of being
                // hidden behind it.
                if (night) p.Glow(x, y - 4 * s, 6 * s, C(0xFFB347).WithAlpha(60));
                p.Pine(x + p.R(5, 7) * s, y - 1, p.R(6, 9) * s, D(0x2F5233), D(0x4C7A4F));
                using var sign = Painter.Fill(D(0x8C5A3C));
                p.Canvas.DrawRect(new SKRect(x - 1.6f * s, y - 7 * s, x + 1.6f * s, y - 6 * s), sign);
            }
            p.LanternString(0, y - 8 * s, p.W, y - 7.5f * s, 1.5f * s, Across(p, 5 * s), night ? C(0xFFB347) : C(0xE76F51), C(0x2B2B2B), 0.6f * s);
            p.Tufts(y - 2 * s, y + 1, (int)(p.W * 0.6f), D(0x3E5A34));
            if (!night) p.Flowers(y - 2 * s, y, (int)(p.W * 0.2f), [C(0xF4A6A6), C(0xFFF1A8), C(0xFFFFFF)]);
        }
        p.Vignette((night ? C(0x03050D) : C(0x5B4B6B)).WithAlpha(night ? (byte)150 : (byte)80));
    }

    /// <summary>
    /// Stacks four halls from top to bottom, each with wall, panelling, chequered floor and rail.
    /// The order of the loop matters, because a hall's lowest tiles run into the next one, which
    /// then paints over them.
    /// </summary>
    private static void Museum(Painter p)
    {
        p.VerticalGradient(0, p.H, [C(0x3D1F2B), C(0x5E2B3A), C(0x2E1A22)]);
        float floorH = p.H / MuseumFloors;
        for (int f = 0; f < MuseumFloors; f++)
        {
            float top = f * floorH, bottom = top + floorH;
            // The wall reaches down to the floor, and the panelling then covers its lowest four
            // units. In a hall from 0 to 25 the wall is 0 to 20, the panelling 16 to 20 and the
            // chequers 20 to 25.
            p.VerticalGradient(top, bottom - 5, [C(0x6D2E46), C(0x4A1F31)]);
            // a faint damask stripe in the wall covering
            using (var stripe = Painter.Fill(C(0x8A4A60).WithAlpha(28)))
                for (float x = 0.4f; x < p.W; x += 1.6f) p.Canvas.DrawRect(new SKRect(x, top, x + 0.5f, bottom - 9), stripe);
            using var wains = Painter.Fill(C(0x3B2418));
            p.Canvas.DrawRect(new SKRect(0, bottom - 9, p.W, bottom - 5), wains);
            using var trim = Painter.Stroke(C(0xC9A227), 0.25f);
            p.Canvas.DrawLine(0, bottom - 9, p.W, bottom - 9, trim);
            // checkered floor
            using var a = Painter.Fill(C(0xE8DCC8));
            using var b = Painter.Fill(C(0x4A3B32));
            // Rows of tiles start 5, 3.4, 1.8 and 0.2 above the hall's bottom, so the last hangs
            // 1.4 below it. Their row numbers come out as -3, -2, -1 and 0; comparing the
            // remainder with zero keeps the chequer regular although C# gives negative odd numbers
            // a remainder of -1.
            float tile = 1.6f;
            for (float y = bottom - 5; y < bottom; y += tile)
            for (float x = 0; x < p.W; x += tile)
                p.Canvas.DrawRect(new SKRect(x, y, x + tile, y + tile), ((int)(x / tile) + (int)((y - bottom) / tile)) % 2 == 0 ? a : b);
            // the hall's exhibits are hung and set out over this (see MuseumHall); here only its columns at each end
            foreach (float x in new[] { 1.2f, p.W - 1.2f })
                p.Column(x, bottom - 5, 1.4f, floorH - 8, C(0xD8CFC0));
            p.Glow(p.R(5, p.W - 5), top + 3, 8, C(0xFFE4A8).WithAlpha(70));
            p.LanternString(0, top + 1, p.W, top + 1, 2, Across(p, 6), C(0xFFE08A), C(0x2A1A12), 0.5f);
            // Painted at the end of each hall, so it closes off the cut row of tiles and anything
            // else that reaches its last 0.6 units.
            using var rail = Painter.Fill(C(0x2A1A12));
            p.Canvas.DrawRect(new SKRect(0, bottom - 0.6f, p.W, bottom), rail);
        }
        p.Vignette(C(0x12080C).WithAlpha(140));
    }

    /// <summary>
    /// Paints the river before the rows and lets the rows leave it free, unlike Dusk, where the
    /// river is painted in the middle of the loop.
    /// </summary>
    private static void PeachTown(Painter p)
    {
        float horizon = 30;
        Sky(p, horizon, C(0xF6C9D6), C(0xFBE3E8), C(0xFFF6E9));
        Clouds(p, 5, 4, 20, C(0xFFFFFF), C(0xF4D7E0));
        p.Ridge(horizon, 8, 28, C(0x9CC5A1), C(0x7FAE8C), p.H, 0.5f);
        p.Mist(horizon - 2, horizon + 8, C(0xFFFFFF).WithAlpha(150));
        float riverY = p.H * PeachRiver;
        p.Water(riverY - 3, riverY + 3, C(0x7FB8C9), C(0xB8DCE3), C(0xFFFFFF));
        foreach (var (y, s) in Rows(p, horizon + 2, 6))
        {
            // A row that would fall in the river gives its place to a bridge. At height 100 the
            // river's middle is at 55 and the second row at 52.4, which is 2.6 away, so that row
            // gets no land, houses or trees.
            if (Math.Abs(y - riverY) < 3) { p.Bridge(p.R(5, p.W - 5), riverY, 10, C(0xB5523B)); continue; }
            // The land stops two scales below its row instead of being filled to the bottom;
            // otherwise the rows above the river, painted after it, would bury the water.
            p.Ridge(y - 1.5f * s, 0.8f * s, 14, C(0xA8D5A2), C(0x86BF84), y + 2 * s);
            int n = Across(p, 6 * s);
            for (int i = 0; i < n; i++)
            {
                float x = (i + p.R(0.1, 0.9)) * p.W / n;
                // The chance is drawn for each slot, giving somewhat fewer houses than blossom
                // trees, and the inner chance is drawn only for a house.
                if (p.Rng.Chance(0.45)) p.House(x, y, p.R(4, 5.5) * s, p.R(3, 4) * s, C(0xF6EEE3), C(0x4A4E5A), C(0x8C6A4F), p.Rng.Chance(0.3));
                else p.BlossomTree(x, y, p.R(6, 9) * s, C(0x6B4A3A), C(0xF7A1C4), C(0xFFD6E5));
            }
            p.Flowers(y - 1.5f * s, y + 0.5f, (int)(p.W * 0.3f), [C(0xF7A1C4), C(0xFFFFFF), C(0xFFD6E5)]);
        }
        using var petal = Painter.Fill(C(0xF9B9D2));
        // One petal for each 30 square units, 333 for a picture of 100 by 100, strewn over sky and
        // town alike since they are painted after both.
        for (int i = 0; i < (int)(p.W * p.H / 30); i++)
        {
            float x = p.R(0, p.W), y = p.R(0, p.H);
            p.Canvas.DrawOval(new SKRect(x, y, x + 0.35f, y + 0.2f), petal);
        }
        p.Vignette(C(0x9C6B7A).WithAlpha(70));
    }

    /// <summary>
    /// Also the scene for any painting Paint has no case for. Its horizon of 24 goes with the 26
    /// that GroundTop answers for ForestParty.
    /// </summary>
    private static void ForestParty(Painter p)
    {
        float horizon = 24;
        Sky(p, horizon, C(0x2D3A6B), C(0x8E6C9C), C(0xF2B880));
        p.Stars(50, 12, C(0xFFF4D6));
        p.Ridge(horizon, 3, 16, C(0x35523D), C(0x2A4030), p.H);
        var bunting = new[] { C(0xEF476F), C(0xFFD166), C(0x06D6A0), C(0x118AB2) };
        var cloths = new[] { C(0xF4F1DE), C(0xE07A5F), C(0x81B29A) };
        foreach (var (y, s) in Rows(p, horizon, 6))
        {
            // Filled to the bottom, each rise covers the feet of the row behind it, so the trees
            // of one row seem to stand behind the next hill.
            p.Ridge(y - 2 * s, 1 * s, 14, C(0x4F7942), C(0x3A5A30), p.H);
            for (int i = 0; i < Across(p, 5 * s); i++)
            {
                float x = p.R(0, p.W);
                if (p.Rng.Chance(0.5)) p.RoundTree(x, y - 2 * s, p.R(7, 10) * s, C(0x5B3A29), C(0x2F5D3A), C(0x5A8F4E));
                else p.Pine(x, y - 2 * s, p.R(8, 11) * s, C(0x244D33), C(0x3E7550));
            }
            // Tables come after the trees and stand two scales nearer, on the row line itself, so
            // they are not hidden by the trunks. The bound of 3 is the number of cloth colours.
            for (int i = 0; i < Across(p, 16 * s); i++) p.Table(p.R(0, p.W), y, 5 * s, cloths[p.Rng.Next(3)]);
            p.Bunting(0, y - 9 * s, p.W, y - 8 * s, 2 * s, Across(p, 1.6f * s), bunting);
            p.LanternString(0, y - 6 * s, p.W, y - 6.5f * s, 1.5f * s, Across(p, 2.5f * s), C(0xFFE08A), C(0x3A2A20), 0.35f * s);
            for (int i = 0; i < Across(p, 7); i++) p.Mushroom(p.R(0, p.W), y + p.R(-1, 1), p.R(0.7, 1.2) * s, C(0xD1495B));
            p.Tufts(y - 2 * s, y + 1, (int)(p.W * 0.5f), C(0x2E4A2A));
        }
        // One speck of light for each 90 square units of the whole picture, 111 at 100 by 100, but
        // all placed below the horizon, so they float among the trees and not in the sky.
        for (int i = 0; i < (int)(p.W * p.H / 90); i++)
            p.Glow(p.R(0, p.W), p.R(horizon, p.H), p.R(0.3, 0.8), C(0xFFF3A0).WithAlpha(150));
        p.Vignette(C(0x141A2E).WithAlpha(110));
    }
}
