/*
 * Starts the game twice on one data directory, so that what the first run saves is what the second
 * spends. The first run opens level 11 with a save seeded at eleven cans, closes the story panel,
 * clicks a can and waits for the saved count to reach twelve. The second goes from the title to
 * the postcard screen, buys Postcard1 and expects a count of zero. Clicks go in through xdotool;
 * results come back through the probe file and save.json.
 */
using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The collectibles in a real window: a can taken in a level is spent on a postcard on the title.</summary>
[Collection(XServerCollection.Name)]
public sealed class CollectWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-collect-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");
    string SavePath => Path.Combine(DataDir, "save.json");

    /// <summary>
    /// Keep has to run first, since the delete takes DataDir with it.
    /// </summary>
    public void Dispose()
    {
        GameShots.Keep(DataDir, "collect-");
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives -1 when the key is missing or not a number, so a missing count can't pass for a real
    /// 0. A failed read or parse is retried after 50 ms; after twenty retries, about a second, the
    /// exception goes through to the test.
    /// </summary>
    int SavedInt(string key)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
                return doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : -1;
            }
            catch (Exception) when (attempt < 20) { Thread.Sleep(50); } // replaced while read
        }
    }

    /// <summary>
    /// Tests only the centre of r, the point that gets clicked. UI at least nine tenths of the
    /// window's width is ignored: in a 1280 pixel window a 1200 pixel panel covers nothing, a 300
    /// pixel one does.
    /// </summary>
    static bool Covered(ProbeFile p, ProbeRect r) =>
        p.Objects.Any(o => o.Kind == "ui" && o.Screen.Width < p.Window.Width * 0.9f &&
            r.CenterX >= o.Screen.X && r.CenterX <= o.Screen.X + o.Screen.Width && r.CenterY >= o.Screen.Y && r.CenterY <= o.Screen.Y + o.Screen.Height);

    [WindowFact]
    public void A_can_taken_in_level_11_is_counted_on_the_postcard_screen()
    {
        // eleven cans from earlier play: the one taken here makes the twelve a postcard costs
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SavePath, "{\"nTotalCan\": 11}");

        using (var game = GameProcess.Start(x.Display, "--level", "11", "--windowed", "--data-dir", DataDir, "--probe", ProbePath))
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            var story = game.WaitForProbe(ProbePath, p => p.Scene == "11" && p.Frame >= 40 && p.Find("btnOK") != null, Patience);
            var ok = story.Find("btnOK")!;
            _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
            var open = game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null && p.Find("Can0") != null, Patience);
            // The can's place is read from a probe over 15 frames later than the one that showed
            // the panel gone.
            open = game.WaitForProbe(ProbePath, p => p.Frame > open.Frame + 15, Patience);
            // Any can will do, if its centre is over 5 pixels inside the window and under no
            // narrower UI; First throws when there is none.
            var can = open.Objects.First(o => o.Kind == "collider" && o.Name.StartsWith("Can", StringComparison.Ordinal) &&
                o.Screen.CenterX > 5 && o.Screen.CenterY > 5 && o.Screen.CenterX < open.Window.Width - 5 && o.Screen.CenterY < open.Window.Height - 5 &&
                !Covered(open, o.Screen));
            _xdo.Click(window, can.Screen.CenterX, can.Screen.CenterY);
            var until = DateTime.UtcNow + Patience;
            while (SavedInt("nTotalCan") != 12 && DateTime.UtcNow < until) Thread.Sleep(100);
            Assert.Equal(12, SavedInt("nTotalCan"));
            game.WaitForProbe(ProbePath, p => p.Find(can.Name) == null, Patience); // the can is gone from the picture
            Assert.Equal(0, game.Stop(Patience));
        }

        using (var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--probe", ProbePath))
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            // A probe left at this path by the first run names scene 11, so it can't satisfy this
            // wait.
            var title = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Frame >= 40 && p.Find("btnPostCard") != null, Patience);
            var button = title.Find("btnPostCard")!;
            _xdo.Click(window, button.Screen.CenterX, button.Screen.CenterY);
            var postcards = game.WaitForProbe(ProbePath, p => p.Find("btnAchievements") != null && p.Find("btnUnlock") != null, Patience);
            // Several buttons share the name btnUnlock; only the path tells whose it is.
            var unlock = postcards.Objects.First(o => o.Name == "btnUnlock" && o.Path.Contains("Postcard1", StringComparison.Ordinal));
            _xdo.Click(window, unlock.Screen.CenterX, unlock.Screen.CenterY);
            // the screen held the twelve cans: the first postcard is bought with them and shows its verse
            var bought = game.WaitForProbe(ProbePath, p => !p.Objects.Any(o => o.Name == "btnUnlock" && o.Path.Contains("Postcard1", StringComparison.Ordinal)), Patience);
            // Read once, without polling: the save must already be written when the button leaves
            // the probe.
            Assert.Equal(0, SavedInt("nTotalCan"));
            Assert.Equal(5, bought.Objects.Count(o => o.Name == "btnUnlock"));
            GameShots.Take(_xdo, window, DataDir, Patience, output: () => game.Output);
            Assert.Equal(0, game.Stop(Patience));
        }
    }
}
