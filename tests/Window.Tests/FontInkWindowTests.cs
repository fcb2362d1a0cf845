/*
 * Checks the glyphs of the game's text in two stages. The characters are first collected in this
 * process, by reading the text tables and by building the scenes in a headless world. They are
 * then written to a sheet file in ascending code point order, and a separate game process draws
 * each page of that sheet and saves a screenshot. Dark pixels are counted cell by cell, and a cell
 * is matched to its character by position alone, so sheet, grid and loop must keep the same order.
 */
using System.Text;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Miaojing.Game.Content.Demo;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>Every character the game can show is drawn with ink, in the frame it is first met.</summary>
[Collection(XServerCollection.Name)]
public sealed class FontInkWindowTests(XServer x) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-ink-").FullName;

    public void Dispose()
    {
        // a folder named here keeps the pages for a look by eye
        if (Environment.GetEnvironmentVariable("MIAOJING_SHOT_DIR") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            // Only the top level of the folder is listed, so the save data in its subfolders is
            // not copied.
            foreach (var f in Directory.GetFiles(_dir).Where(f => f.EndsWith(".png") || f.EndsWith(".txt")))
                File.Copy(f, Path.Combine(keep, "ink-" + Path.GetFileName(f)), overwrite: true);
        }
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The texts of every table, the lines outside them, what every scene holds once built (labels, buttons, the
    /// interface of each level), and the characters of times and counts.
    /// </summary>
    static SortedSet<int> EveryShownCharacter(string dataDir)
    {
        var texts = new List<string>();
        foreach (var table in new[] { TextTables.Ui, TextTables.Story, TextTables.LevelStory, TextTables.LevelName, TextTables.TaskName, TextTables.TaskMsg, TextTables.TaskOver })
            texts.AddRange(table.Select(r => r.Value));
        texts.AddRange(GameLines.All);
        texts.AddRange(GuideLines.All);
        texts.AddRange([PictureViewer.Hint, PictureViewer.Close]);
        texts.Add("0123456789:--/");

        var run = new HeadlessRunner(World.Reset(), 1280, 720);
        try
        {
            // The data path and both stores point into the temporary folder before the game
            // registers its scenes and any of them is loaded.
            Application.persistentDataPath = dataDir;
            SaveGame.Use(new SaveStore(Path.Combine(dataDir, "save.json")));
            PlayerPrefs.Use(new PrefsStore(Path.Combine(dataDir, "prefs.json")));
            GameBoot.Register(run.World);
            foreach (string scene in run.World.Scenes.Names.ToArray())
            {
                if (scene == TextSheetScene.Name) continue;
                // A scene whose name is a number is a level and is entered through EnterLevel: "7"
                // becomes EnterLevel(7). Other scenes load by name.
                run.World.LoadSceneNow(int.TryParse(scene, out int level) ? GameContent.EnterLevel(level) : scene);
                run.Step(2);
                // Inactive objects count too, so the text of a panel that starts hidden is also
                // collected.
                texts.AddRange(run.World.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.text ?? ""));
            }
        }
        finally
        {
            // Runs even when a scene throws, so the shared static world does not leak into later
            // tests.
            World.Current.Shutdown();
            World.Reset();
        }
        var chars = new SortedSet<int>();
        // Runes keep a surrogate pair together as one character. Whitespace and control characters
        // are dropped, as they have no ink to find.
        foreach (string t in texts)
            foreach (var r in t.EnumerateRunes())
                if (!Rune.IsWhiteSpace(r) && !Rune.IsControl(r)) chars.Add(r.Value);
        return chars;
    }

    [WindowFact]
    public void EveryCharacterTheGameCanShowHasInk()
    {
        var chars = EveryShownCharacter(Path.Combine(_dir, "data"));
        // Guards against a collection that came out nearly empty, which would let the ink check
        // pass on almost nothing.
        Assert.True(chars.Count > 500, $"only {chars.Count} characters collected");
        string sheet = Path.Combine(_dir, "chars.txt");
        File.WriteAllText(sheet, string.Concat(chars.Select(char.ConvertFromUtf32)));
        var (cols, rows) = TextSheetScene.Grid(XServer.Width, XServer.Height);
        int perPage = cols * rows;
        var blank = new List<string>();
        var all = chars.ToArray();
        // Rounds up to whole pages: with 400 cells a page, 1000 characters take pages 0 to 2, the
        // last half filled.
        for (int page = 0; page * perPage < all.Length; page++)
        {
            string shot = Path.Combine(_dir, $"page{page}.png");
            var env = new Dictionary<string, string?> { [TextSheetScene.FileVariable] = sheet, [TextSheetScene.PageVariable] = page.ToString() };
            using (var game = GameProcess.Start(x.Display, env, "--scene", TextSheetScene.Name, "--windowed", "--data-dir", Path.Combine(_dir, "run"),
                "--screenshot", shot, "--frames", TextSheetScene.FillFrame.ToString()))
            {
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit after its frames");
                Assert.True(game.ExitCode == 0, game.Output);
            }
            var image = Png.Read(shot);
            Assert.Equal((XServer.Width, XServer.Height), (image.Width, image.Height));
            for (int i = 0; i < perPage && page * perPage + i < all.Length; i++)
            {
                // Cells fill row by row: with 10 columns, i = 23 is column 3, row 2.
                int x0 = TextSheetScene.Margin + i % cols * TextSheetScene.Cell, y0 = TextSheetScene.Margin + i / cols * TextSheetScene.Cell;
                int ink = 0;
                for (int py = y0; py < y0 + TextSheetScene.Cell; py++)
                for (int px = x0; px < x0 + TextSheetScene.Cell; px++)
                {
                    var (r, g, b, _) = image[px, py];
                    // Dark means a channel sum below 480: (150, 150, 150) counts, (160, 160, 160)
                    // does not.
                    if (r + g + b < 3 * 160) ink++;
                }
                // Blanks are gathered over all pages, so one failure reports them together.
                if (ink < 3) blank.Add($"U+{all[page * perPage + i]:X4} '{char.ConvertFromUtf32(all[page * perPage + i])}'");
            }
        }
        Assert.True(blank.Count == 0, $"{blank.Count} of {all.Length} characters drawn without ink: {string.Join(", ", blank.Take(40))}");
    }
}
