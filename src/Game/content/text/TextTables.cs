using System.Collections.ObjectModel;

namespace Miaojing.Game.Content;

/// <summary>
/// The built-in text of the game, one ordered list of (key, text) rows per text category.
/// Line breaks inside a text are CR LF; story lines begin with a single LF, which the
/// story pages rely on for their top margin.
/// </summary>
public static partial class TextTables
{
    /// <summary>UI labels, buttons, tips and messages (category 0), in table order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Ui { get; } = Freeze(BuildUi());

    /// <summary>Dialogue lines of the two opening stories (category 1).</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Story { get; } = Freeze(BuildStory());

    /// <summary>The story text shown when a level opens (category 2), by level id.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> LevelStory { get; } = Freeze(BuildLevelStory());

    /// <summary>Level names (category 3), by level id.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> LevelName { get; } = Freeze(BuildLevelName());

    /// <summary>Task titles (category 4), keyed "level.slot", slot 0 being the main task.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> TaskName { get; } = Freeze(BuildTaskName());

    /// <summary>Commission descriptions (category 5), keyed "level.slot" for slots 1 to 3.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> TaskMsg { get; } = Freeze(BuildTaskMsg());

    /// <summary>Commission completion texts (category 6), same keys as <see cref="TaskMsg"/>.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> TaskOver { get; } = Freeze(BuildTaskOver());

    // Arrays handed out as IReadOnlyList could be cast back and written to.
    private static ReadOnlyCollection<KeyValuePair<string, string>> Freeze(KeyValuePair<string, string>[] rows) =>
        Array.AsReadOnly(rows);

    private static KeyValuePair<string, string> Row(string key, string text) => new(key, text);
}
