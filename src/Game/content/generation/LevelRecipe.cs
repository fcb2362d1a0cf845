/*
 * Holds the hand-set table of level ingredients and hands out one row per level id. Callers go
 * through Get, which checks the id and indexes the table by position; SlotCounts then splits that
 * row's commission total over its slot pictures. Rows are built once, when the type is
 * initialised, and the same instance is returned on each call, so its arrays are shared by all
 * callers and should only be read.
 */
namespace Miaojing.Game.Content;

/// <summary>
/// The fixed ingredients of one level: counts, commission pictures, characters, prop kinds, and
/// <c>OpenSky</c>, the share of the picture's height at the top that is plain sky in its art.
/// <c>MoreHidden</c>, cats put further behind something where the painting leaves too many in the open.
/// </summary>
internal sealed record LevelRecipe(
    int Id, int MainCount, int CommissionCount, string[] SlotPictures, string[] NpcPictures, PropKind[] PropKinds, double OpenSky,
    int MoreHidden = 0)
{
    /// <summary>
    /// Get checks ids against this count, not against the table's length, so the table needs a row
    /// for each id up to it; a missing last row would pass the check and fail on the array index.
    /// </summary>
    public const int LevelCount = LevelCatalogue.LevelCount;

    /// <summary>
    /// The row is found by position alone and its Id is not compared, so rows must stay in rising
    /// id order without gaps: id 5 reads index 4.
    /// </summary>
    public static LevelRecipe Get(int id) =>
        id is >= 1 and <= LevelCount
            ? All[id - 1]
            : throw new ArgumentOutOfRangeException(nameof(id), id, "level id must be 1..21");

    /// <summary>Commission objects of each slot: an even split, the first slots taking the remainder.</summary>
    public int[] SlotCounts()
    {
        int slots = SlotPictures.Length;
        var counts = new int[slots];
        // Level 1 has 26 objects for 3 slots: 26 / 3 is 8 with 2 left over, giving 9, 9, 8. The
        // counts add up to CommissionCount, and with no slots the loop, and so the division, never
        // runs.
        for (int s = 0; s < slots; s++)
            counts[s] = CommissionCount / slots + (s < CommissionCount % slots ? 1 : 0);
        return counts;
    }

    /// <summary>
    /// Static initialisers run in textual order, so these shared sets must stay above the table;
    /// below it, rows using them would store null.
    /// </summary>
    private static readonly PropKind[] Wild = [PropKind.Bush, PropKind.Rock, PropKind.Leaves];
    /// <summary>
    /// Near and above the sky line PropPlacer's random covering keeps only Cloud, Leaves and
    /// Blossom, so a set without them, like this one, adds no such props there.
    /// </summary>
    private static readonly PropKind[] Dock = [PropKind.Crate, PropKind.Barrel, PropKind.Rock];
    private static readonly PropKind[] Street = [PropKind.Crate, PropKind.Barrel, PropKind.Bush];
    private static readonly PropKind[] Sea = [PropKind.Coral, PropKind.Rock];
    private static readonly PropKind[] Sky = [PropKind.Cloud, PropKind.Bush];

    private static readonly LevelRecipe[] All =
    [
        new(1, 36, 26, ["eyeglasses", "fish", "black_joker"], ["gentleman", "penguin", "mage"], [PropKind.Bush, PropKind.Leaves, PropKind.Crate], 0.3),
        new(2, 42, 25, ["mushroom", "maple_leaf", "chestnut"], ["hedgehog", "deer", "chipmunk"], [PropKind.Bush, PropKind.Leaves, PropKind.Rock], 0.2, MoreHidden: 3),
        new(3, 44, 22, ["balloon", "lollipop", "key"], ["child", "girl", "clockmaker"], [PropKind.Bush, PropKind.Crate, PropKind.Blossom], 0.25),
        new(4, 44, 33, ["umbrella", "candy", "bell"], ["woman", "boy", "mouse"], [PropKind.Bush, PropKind.Crate, PropKind.Barrel], 0.25),
        new(5, 56, 22, ["anchor", "shell", "crab"], ["captain", "turtle", "seal"], Dock, 0.27),
        new(6, 45, 26, ["izakaya_lantern", "tropical_fish", "rose"], ["cook", "flamingo", "woman"], Dock, 0.27, MoreHidden: 4),
        new(7, 54, 28, ["coconut", "pineapple", "sunflower"], ["monkey", "parrot", "bee"], Wild, 0.27),
        new(8, 44, 31, ["octopus", "blowfish", "gem"], ["merperson", "turtle", "shark"], Sea, 0),
        new(9, 54, 30, ["feather", "crystal_ball", "hourglass"], ["eagle", "mage", "older_man"], Sky, 0),
        new(10, 88, 29, ["kite", "star", "crescent_moon"], ["child", "unicorn_face", "bat"], Sky, 0),
        new(11, 57, 104, ["watermelon", "icecream", "shaved_ice"], ["boy", "girl", "polar_bear"], [PropKind.Cloud, PropKind.Bush, PropKind.Rock], 0.3),
        new(12, 68, 117, ["gear", "nut_and_bolt", "wrench"], ["robot_face", "mechanic", "beaver"], [PropKind.Crate, PropKind.Barrel, PropKind.Cloud], 0.25),
        new(13, 45, 53, ["oden", "dango", "ramen"], ["cook", "fox_face", "raccoon"], [PropKind.Crate, PropKind.Barrel], 0.27),
        new(14, 76, 158, ["bread", "egg", "carrot"], ["woman", "chicken", "rabbit"], Street, 0.27),
        new(15, 94, 176, ["firecracker", "red_envelope", "fireworks"], ["dragon_face", "older_woman", "boy"], Street, 0.24),
        new(16, 88, 181, ["whale", "dolphin", "squid"], ["merperson", "seal", "otter"], Sea, 0),
        new(17, 63, 91, ["teapot", "coffee", "postbox"], ["older_woman", "man", "dog"], Street, 0.3),
        new(18, 77, 94, ["candle", "owl", "bulb"], ["mage", "wolf", "scientist"], Street, 0.3),
        new(19, 82, 96, ["amphora", "scroll", "compass"], ["older_man", "mage", "sleuth_or_spy"], [PropKind.Urn, PropKind.Bust, PropKind.Frame], 0),
        new(20, 83, 103, ["peach", "cherry_blossom", "tea"], ["monkey", "woman", "older_woman"], [PropKind.Blossom, PropKind.Bush, PropKind.Rock], 0.27),
        new(21, 54, 202, ["birthday", "gift"], [], [PropKind.Bush, PropKind.Leaves, PropKind.Blossom], 0.22),
    ];
}
