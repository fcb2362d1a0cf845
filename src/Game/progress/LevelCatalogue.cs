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

    /// <summary>Levels whose picture is landscape (16:9); the others are portrait (9:16).</summary>
    public static bool IsLandscape(int id) => id is >= 11 and <= 15;
}
