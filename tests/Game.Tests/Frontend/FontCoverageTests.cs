/*
 * Walks the text tables rune by rune and fails with a list of the characters the default font has
 * no glyph for.
 */
using Miaojing.Engine;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class FontCoverageTests
{
    [Fact]
    public void TheBundledFontDrawsEveryCharacterOfEveryTextTable()
    {
        var font = FontMetrics.Default;
        var tables = new[] { TextTables.Ui, TextTables.Story, TextTables.LevelStory, TextTables.LevelName, TextTables.TaskName, TextTables.TaskMsg, TextTables.TaskOver };
        // Sorted and free of duplicates, so the failure message reads the same on each run. Line
        // breaks are skipped because they need no glyph.
        var missing = new SortedSet<string>();
        foreach (var table in tables)
            foreach (var (key, text) in table)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value is not ('\r' or '\n') && !font.HasGlyph(rune.Value))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {key}");
        Assert.Empty(missing);
    }
}
