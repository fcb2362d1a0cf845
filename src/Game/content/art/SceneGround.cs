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
}
