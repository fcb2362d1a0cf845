namespace Miaojing.Game.Content;

/// <summary>
/// The title a commission shows in the task list: its written title, or, in a level whose commissions
/// come with no texts (the last one), what the commission asks the player to find.
/// </summary>
public static class CommissionTitles
{
    private static readonly Dictionary<string, string> Wanted = new(StringComparer.Ordinal)
    {
        ["birthday"] = "寻找生日蛋糕",
        ["gift"] = "寻找礼物",
    };

    /// <summary>
    /// <paramref name="written"/> when there is one; otherwise the title of what slot <paramref name="slot"/> of
    /// level <paramref name="level"/> asks for; "" when neither is known (a cat, a slot out of range).
    /// </summary>
    public static string For(int level, int slot, string? written)
    {
        if (!string.IsNullOrEmpty(written)) return written;
        if (level is < 1 or > LevelRecipe.LevelCount) return "";
        var pictures = LevelRecipe.Get(level).SlotPictures;
        return slot >= 1 && slot <= pictures.Length && Wanted.TryGetValue(pictures[slot - 1], out var title) ? title : "";
    }
}
