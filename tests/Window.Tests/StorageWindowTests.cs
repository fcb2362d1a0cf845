/*
 * Runs the real game on an X display against a temporary data folder and checks how it behaves
 * when that folder is contested or full. One test starts two processes on the same folder and
 * compares its contents before and after the second. The other plays on a small disk kept full by
 * a filler file, which is deleted between two finds. GameProcess supplies the processes, their
 * output and the probe frames, and Xdo the clicks. Order matters within each test, since a wait
 * establishes the state that the next step relies on.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The data folder under pressure in a real run: a second copy of the game, a full disk.</summary>
[Collection(XServerCollection.Name)]
public sealed class StorageWindowTests(XServer x) : IDisposable
{
    /// <summary>
    /// Limits each wait separately, so a test with several waits may run longer than this.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-storage-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    /// <summary>
    /// A test's using locals are disposed before this runs, so games still running are killed
    /// before their folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Maps relative path to content hash, so an added, removed, renamed or altered file makes two
    /// snapshots unequal.
    /// </summary>
    static Dictionary<string, string> Contents(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => Path.GetFileName(p) == ".lock" // held: only its size and time can be seen
                ? $"{new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p):O}"
                : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(p))));

    [WindowFact]
    public void A_second_copy_on_the_same_folder_says_so_exits_with_one_and_writes_nothing()
    {
        using var first = GameProcess.Start(x.Display, "--scene", "Demo", "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        first.WaitForProbe(ProbePath, p => p.Frame >= 30, Patience);
        // The wait above matters here: this test does not create the data folder itself, and the
        // write fails without it. The unclosed JSON goes in before the snapshot, so a move or
        // rewrite of it would show.
        File.WriteAllText(Path.Combine(DataDir, "save.json"), "{ a damaged file the second copy must not move");
        var before = Contents(DataDir);
        // Lies beside the data folder, not in it, so the picture does not count as a change.
        string shot = Path.Combine(_dir, "second.png");

        using var second = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--screenshot", shot, "--frames", "20");

        Assert.True(second.WaitForExit(Patience), "the second copy did not exit");
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running with the data folder " + DataDir, second.Output);
        Assert.Equal(before, Contents(DataDir));
        Assert.True(Png.Read(shot).LumaVariance() > 100, "the second copy's message window is blank");
        // Checked before Stop, which would also return the exit code of a game that had already
        // ended.
        Assert.False(first.HasExited);
        Assert.Equal(0, first.Stop(Patience));
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_game_plays_on_tells_the_player_once_and_saves_every_find_when_space_returns()
    {
        Directory.CreateDirectory(DataDir);
        using var game = GameProcess.StartUnder(SmallDisk.Wrapper(DataDir, 1024), x.Display, null,
            "--level", "1", "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        string Inside(string name) => SmallDisk.Inside(game.Id, Path.Combine(DataDir, name));
        string window = _xdo.WindowOf(game.Id, Patience);

        var probe = game.WaitForProbe(ProbePath, p => p.Scene == "1" && p.Frame >= 40, Patience);
        Assert.True(File.Exists(Inside(SmallDisk.Filler)), "the game does not run on the small disk");
        // The probe is read again once story and guide are gone, because the clicks below use its
        // screen positions.
        if (probe.Find("btnOK") is { } ok)
        {
            _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
            game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null, Patience);
            var skipped = GuideSkip.Skip(game, _xdo, window, ProbePath, Patience);
            probe = game.WaitForProbe(ProbePath, p => p.Frame > skipped.Frame + 15, Patience);
        }
        // Keeps to objects well inside the window: at 1280 by 720, centres from x 451 to 1179 and
        // y 101 to 559.
        var cats = probe.Objects.Where(o => o.Kind == "collider" && o.Name.StartsWith("Cat") &&
            o.Screen.CenterX > 450 && o.Screen.CenterX < probe.Window.Width - 100 &&
            o.Screen.CenterY > 100 && o.Screen.CenterY < probe.Window.Height - 160).Take(2).ToList();
        Assert.Equal(2, cats.Count);

        _xdo.Click(window, cats[0].Screen.CenterX, cats[0].Screen.CenterY);
        probe = game.WaitForProbe(ProbePath, p => p.Find(cats[0].Name) == null, Patience);
        // the save that failed has told the player by now or shortly
        const string told = "told the player: 进度无法保存（磁盘已满）：";
        // Running out of time does not throw here; the assertion after the loop fails instead.
        var until = DateTime.UtcNow + Patience;
        while (!game.Output.Contains(told + DataDir) && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.Single(game.Output.Split('\n'), l => l.Contains(told + DataDir));
        Assert.Contains("No space left on device", game.Output);
        Assert.False(File.Exists(Inside("save.json")));
        Assert.Empty(Directory.GetFiles(Inside("cache"))); // the picture that did not fit left nothing behind
        Assert.Empty(Directory.GetFiles(Inside(""), "*.tmp"));

        File.Delete(Inside(SmallDisk.Filler));
        _xdo.Click(window, cats[1].Screen.CenterX, cats[1].Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Find(cats[1].Name) == null && p.Frame > probe.Frame + 10, Patience);

        // the save goes out once space is back: both finds in it
        var expected = cats.Select(c => int.Parse(c.Name["Cat".Length..])).Order().ToArray();
        // Returns an empty array while the file or either property is missing, so polling can go
        // on. For {"dicClickedGuids":{"1":[7,3]}} it gives 3, 7, sorted like the expected numbers
        // so the order of finds does not matter.
        int[] Saved()
        {
            if (!File.Exists(Inside("save.json"))) return [];
            using var save = JsonDocument.Parse(File.ReadAllBytes(Inside("save.json")));
            return save.RootElement.TryGetProperty("dicClickedGuids", out var all) && all.TryGetProperty("1", out var one)
                ? one.EnumerateArray().Select(e => e.GetInt32()).Order().ToArray()
                : [];
        }
        // Starts a new deadline, as the earlier wait may have used up the old one.
        until = DateTime.UtcNow + Patience;
        while (!Saved().SequenceEqual(expected) && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.Equal(expected, Saved());
        Assert.Contains("log line(s) were dropped", File.ReadAllText(Inside("log.txt")));
        // Matches without reason or folder, so a further notice of another kind, even after space
        // returned, also fails the test.
        Assert.Single(game.Output.Split('\n'), l => l.Contains("told the player"));
        Assert.Equal(0, game.Stop(Patience));
    }
}
