namespace Miaojing.Game.Content;

/// <summary>
/// Where a level's painting has something to stand on, in painting units (x from the left edge, y down from
/// the top, the layout's units before <see cref="LevelLayout.ArtScale"/>): the characters are put there.
/// </summary>
public static class SceneGround
{
    /// <summary>Painting units of a level's picture: the layout's width and height before its art scale.</summary>
    public static (float Width, float Height) Size(int id) =>
        LevelCatalogue.Look(id).Landscape ? (LevelGenerator.LandscapeWidth, LevelGenerator.PictureHeight) : (LevelGenerator.PortraitWidth, LevelGenerator.PictureHeight);

    /// <summary>
    /// The highest y anyone can stand at: the painted horizon of a landscape, the top of the mechanical island;
    /// 0 where the whole picture is a place (under the sea, among floating islets that carry their people).
    /// </summary>
    public static float GroundTop(int id) => LevelScenes.GroundTop(LevelCatalogue.Look(id));

    /// <summary>The cobbled streets in front of each row of houses, where people in a town stand; empty outside towns.</summary>
    public static IReadOnlyList<(float Top, float Bottom)> Streets(int id) => LevelScenes.StreetBands(LevelCatalogue.Look(id), Size(id).Height);

    /// <summary>The museum's chequered floors; empty elsewhere.</summary>
    public static IReadOnlyList<(float Top, float Bottom)> Floors(int id) => LevelScenes.FloorBands(LevelCatalogue.Look(id), Size(id).Height);

    /// <summary>False where the painting has only sky under (x, y) although it is below the open sky: beside the mechanical island's hull.</summary>
    public static bool HasGround(int id, float x, float y)
    {
        var (w, h) = Size(id);
        return LevelScenes.HasGround(LevelCatalogue.Look(id), w, h, x, y);
    }

    /// <summary>Whether feet at (x, <paramref name="feetY"/>) stand on something: a street in a town, a floor in the museum, ground elsewhere.</summary>
    public static bool CanStand(int id, float x, float feetY)
    {
        if (feetY < GroundTop(id) || !HasGround(id, x, feetY)) return false;
        var streets = Streets(id);
        if (streets.Count > 0 && !streets.Any(b => feetY >= b.Top && feetY <= b.Bottom)) return false;
        var floors = Floors(id);
        return floors.Count == 0 || floors.Any(b => feetY >= b.Top && feetY <= b.Bottom);
    }

    /// <summary>Where a level's plain sky ends, in painting units from the top: nothing findable rests above it.</summary>
    public static float SkyLine(int id) => (float)(Size(id).Height * LevelRecipe.Get(id).OpenSky);

    /// <summary>Whether the painting is all air between floating islets, so that only what an islet carries stands.</summary>
    public static bool AllSky(int id) => LevelCatalogue.Look(id).Painting is LevelPainting.FloatingTowers or LevelPainting.SkyCity;

    /// <summary>Whether (x, <paramref name="feetY"/>) is in open water: what rests there needs a pier or a boat under it.</summary>
    public static bool InWater(int id, float x, float feetY)
    {
        var (w, h) = Size(id);
        return LevelScenes.WaterBands(LevelCatalogue.Look(id), w, h).Any(b => feetY > b.Top && feetY < b.Bottom);
    }

    /// <summary>
    /// Whether something with its foot at (x, <paramref name="feetY"/>) needs a footing painted under it to rest on:
    /// open water, the air beside the mechanical island's hull, the air between the sky levels' islets.
    /// </summary>
    public static bool NeedsFooting(int id, float x, float feetY) =>
        AllSky(id) || InWater(id, x, feetY) || !HasGround(id, x, feetY);

    /// <summary>A footing painted under a findable thing that is not a cat: centre, foot (painting units, y down), half width.</summary>
    public readonly record struct ObjectFooting(float X, float Foot, float Half, bool Pier);

    /// <summary>
    /// The footings under the commission objects, the duck, the cans and the drop targets that would otherwise float:
    /// a pier in open water, an islet in the air (the duck swims instead, and needs one only in the air).
    /// </summary>
    public static List<ObjectFooting> ObjectFootings(LevelLayout layout)
    {
        int id = layout.Id;
        float k = layout.ArtScale;
        var (w, h) = Size(id);
        var list = new List<ObjectFooting>();
        void Add(float worldX, float worldY, float worldSize, float fill, bool swims = false)
        {
            float s = worldSize / k, x = worldX / k + w / 2, foot = h / 2 - worldY / k + s * fill;
            if (!NeedsFooting(id, x, foot)) return;
            bool air = AllSky(id) || !HasGround(id, x, foot);
            if (swims && !air) return;
            list.Add(new ObjectFooting(x, foot, s * 0.6f, !air));
        }
        foreach (var item in layout.Items.Where(it => it.Kind == ItemKind.Commission)) Add(item.X, item.Y, item.Size, 0.42f);
        Add(layout.Duck.X, layout.Duck.Y, layout.Duck.Size, 0.4f, swims: true);
        foreach (var can in LevelCans.For(layout)) Add(can.X, can.Y, can.Size, 0.4f);
        foreach (var d in LevelPropPlan.For(layout).DragFinds) Add(d.X, d.Y, d.Size, 0.4f);
        return list;
    }

    /// <summary>
    /// What a crate, barrel, urn or bust put in front of a cat stands on where the painting has no floor under it: a plinth
    /// from its foot down to the floor below (<see cref="Floor"/>), or, high on a wall, a shelf on brackets.
    /// Painting units, y down; <see cref="Top"/> is the prop's foot.
    /// </summary>
    public readonly record struct PropStand(float X, float Half, float Top, float Floor, bool Plinth);

    /// <summary>The stands under the standing props of an interior that are not on one of its floors; empty outdoors.</summary>
    public static List<PropStand> PropStands(LevelLayout layout)
    {
        var floors = Floors(layout.Id);
        var list = new List<PropStand>();
        if (floors.Count == 0) return list;
        float k = layout.ArtScale;
        var (w, h) = Size(layout.Id);
        foreach (var prop in layout.Props.Where(pr => pr.Stands))
        {
            float pw = prop.Width / k, ph = prop.Height / k, x = prop.X / k + w / 2, foot = h / 2 - prop.Y / k + ph / 2;
            if (floors.Any(b => foot >= b.Top && foot <= b.Bottom)) continue;
            // a plinth only where the floor is near, so it does not become a pillar; higher up the wall a shelf
            var below = floors.Where(b => b.Top > foot).OrderBy(b => b.Top).FirstOrDefault();
            bool plinth = below != default && below.Top - foot <= ph * 1.5f;
            list.Add(new PropStand(x, pw * 0.62f, foot, plinth ? Math.Min(below.Top + 1.2f, below.Bottom) : foot, plinth));
        }
        return list;
    }
}
