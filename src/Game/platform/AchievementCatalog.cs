/*
 * Builds, once, the fixed table of achievements that the local service shows. Each block in Build
 * turns a range of ids into entries, taking level and task names from LocalizationManager, or a
 * numbered Chinese fallback when it has none. Find and All both read the cached list, so the names
 * stay as they were on first use.
 */
using System.Globalization;

namespace Miaojing.Game;

/// <summary>
/// The local service's configuration of the game's achievements: a name and, for stepped ones, the steps
/// that unlock them. The game itself only knows ids; ids missing here are still kept and listed.
/// </summary>
public static class AchievementCatalog
{
    /// <summary>
    /// Target 0 means a plain unlock; a positive Target is the step total that completes the entry.
    /// </summary>
    public sealed record Entry(string Id, string Name, int Target)
    {
        public bool Stepped => Target > 0;
    }

    static readonly string[] Numerals = { "一", "二", "三", "四", "五", "六", "七", "八", "九", "十" };

    static IReadOnlyList<Entry>? s_entries;

    /// <summary>Every configured achievement, in the order the list shows them.</summary>
    public static IReadOnlyList<Entry> All => s_entries ??= Build();

    /// <summary>
    /// The match is exact and case-sensitive; an unconfigured id gives null, which callers must
    /// handle.
    /// </summary>
    public static Entry? Find(string id)
    {
        foreach (var e in All) if (e.Id == id) return e;
        return null;
    }

    static string S(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers outside 1 to 10 fall back to digits: 3 gives "三", 11 gives "11".
    /// </summary>
    static string Numeral(int n) => n >= 1 && n <= Numerals.Length ? Numerals[n - 1] : S(n);

    static string LevelName(int level)
    {
        string name = LocalizationManager.Live?.GetLevelNameText(S(level)) ?? "";
        return name.Length > 0 ? name : $"第{S(level)}关";
    }

    static string TaskName(int level, int slot)
    {
        string name = LocalizationManager.Live?.GetTaskNameText(level, slot) ?? "";
        return name.Length > 0 ? name : $"第{S(level)}关 委托{Numeral(slot)}";
    }

    /// <summary>
    /// Ids must stay unique across the blocks, because Find stops at the first match.
    /// </summary>
    static List<Entry> Build()
    {
        var list = new List<Entry> { new("1", "初见碎片", 0) };
        int[] shardTargets = { 5, 10, 20, 50, 100 };
        for (int i = 0; i < shardTargets.Length; i++) list.Add(new(S(2 + i), $"碎片收集·{Numeral(i + 1)}", shardTargets[i]));
        for (int level = 1; level <= 10; level++) list.Add(new(S(level + 6), "通关：" + LevelName(level), 0));
        // commission lines report 3 × level + slot + 14
        for (int level = 1; level <= 10; level++)
            for (int slot = 1; slot <= 3; slot++)
                list.Add(new(S(3 * level + slot + 14), "委托：" + TaskName(level, slot), 0));
        // Ids 85 to 96 get targets 3, 6 and so on up to 36.
        for (int i = 0; i < 12; i++) list.Add(new(S(85 + i), $"碎片收藏·{S(i + 1)}", 3 * (i + 1)));
        list.Add(new("101", "第二章的碎片", 0));
        var burst = new List<string>();
        for (int id = 102; id <= 140; id++) burst.Add(S(id));
        burst.AddRange(new[] { "144", "148", "152", "156", "162" });
        // Targets follow list position, not id: "140" is 39th and needs 390 steps, "144" is 40th
        // and needs 400. Inserting an id shifts every later target.
        for (int i = 0; i < burst.Count; i++) list.Add(new(burst[i], $"碎片长卷·{S(i + 1)}", 10 * (i + 1)));
        for (int level = 11; level <= 20; level++) list.Add(new(S(level + 152), "通关：" + LevelName(level), 0));
        list.Add(new("176", "终章：" + LevelName(21), 0));
        list.Add(new("174", "梦醒时分", 0));
        list.Add(new("65", "喵境的尽头", 0));
        list.Add(new("stat_5", "罐头收藏家", 74));
        return list;
    }
}
