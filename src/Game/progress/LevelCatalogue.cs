namespace Miaojing.Game;

/// <summary>The fixed table of the 21 levels: object counts per level.</summary>
public static class LevelCatalogue
{
    public const int LevelCount = 21;
    public const int LastLevel = 21;

    /// <summary>(id, main objects, commission objects, further objects), in id order.</summary>
    public static readonly (int id, int main, int quest, int other)[] Rows =
    {
        (1, 36, 26, 0), (2, 42, 25, 0), (3, 44, 22, 0), (4, 44, 33, 0), (5, 56, 22, 0),
        (6, 45, 26, 0), (7, 54, 28, 0), (8, 44, 31, 0), (9, 54, 30, 0), (10, 88, 29, 0),
        (11, 57, 104, 6), (12, 68, 117, 6), (13, 45, 53, 12), (14, 76, 158, 6), (15, 94, 176, 6),
        (16, 88, 181, 6), (17, 63, 91, 8), (18, 77, 94, 8), (19, 82, 96, 8), (20, 83, 103, 8),
        (21, 54, 202, 0),
    };

    static readonly LevelLook[] Looks =
    [
        new(1, false, false, LevelPainting.Dusk),
        new(2, false, false, LevelPainting.MistyForest),
        new(3, false, false, LevelPainting.DreamTown),
        new(4, false, false, LevelPainting.RainyDreamTown),
        new(5, false, false, LevelPainting.Harbour),
        new(6, false, true, LevelPainting.Harbour),
        new(7, false, false, LevelPainting.Island),
        new(8, false, false, LevelPainting.Sea),
        new(9, false, false, LevelPainting.FloatingTowers),
        new(10, false, false, LevelPainting.SkyCity),
        new(11, true, false, LevelPainting.DreamIslands),
        new(12, true, false, LevelPainting.MechanicalIsland),
        new(13, true, true, LevelPainting.Market),
        new(14, true, false, LevelPainting.Market),
        new(15, true, false, LevelPainting.DragonAvenue),
        new(16, false, true, LevelPainting.Sea),
        new(17, false, false, LevelPainting.Inn),
        new(18, false, true, LevelPainting.Inn),
        new(19, false, false, LevelPainting.Museum),
        new(20, false, false, LevelPainting.PeachTown),
        new(21, false, false, LevelPainting.ForestParty),
    ];

    /// <summary>How level <paramref name="id"/> looks (1..21).</summary>
    /// <exception cref="ArgumentOutOfRangeException">For an id outside 1..21.</exception>
    public static LevelLook Look(int id) =>
        id is >= 1 and <= LevelCount ? Looks[id - 1] : throw new ArgumentOutOfRangeException(nameof(id), id, "level id must be 1..21");

    /// <summary>Levels whose picture is landscape (16:9); the others, and anything that is no level, are portrait (9:16).</summary>
    public static bool IsLandscape(int id) => id is >= 1 and <= LevelCount && Looks[id - 1].Landscape;
}
