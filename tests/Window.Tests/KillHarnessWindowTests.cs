using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// Level 1 played by clicks in the real window and killed with SIGKILL at random moments; after each kill
/// the saves load in a fresh start and hold every find the screen had shown (the probe's last frame).
/// MIAOJING_KILLS sets the number of kills (12 by default; the benchmark command asks for 100) and
/// MIAOJING_BENCH_REPORT a file for the figures.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class KillHarnessWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-kills-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    HashSet<int> FoundOnDisk()
    {
        string path = Path.Combine(DataDir, "save.json");
        if (!File.Exists(path)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.TryGetProperty("dicClickedGuids", out var all) && all.TryGetProperty("1", out var one)
            ? one.EnumerateArray().Select(e => e.GetInt32()).ToHashSet()
            : [];
    }

    static bool IsCat(ProbeObject o) => o.Kind == "collider" && o.Name.StartsWith("Cat", StringComparison.Ordinal) && o.Name.Length == 6;

    static IEnumerable<ProbeObject> Clickable(ProbeFile p)
    {
        var ui = p.Objects.Where(o => o.Kind == "ui").Select(o => o.Screen).ToList();
        return p.Objects.Where(IsCat).Where(o =>
            o.Screen.CenterX > 20 && o.Screen.CenterX < p.Window.Width - 20 && o.Screen.CenterY > 20 && o.Screen.CenterY < p.Window.Height - 20 &&
            !ui.Any(r => o.Screen.CenterX >= r.X && o.Screen.CenterX <= r.X + r.Width && o.Screen.CenterY >= r.Y && o.Screen.CenterY <= r.Y + r.Height));
    }

    [WindowFact]
    public void EveryFindTheScreenShowedSurvivesASigkill()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MIAOJING_KILLS"), out int k) && k > 0 ? k : 12;
        var rng = new Random(20261224);
        int shown = 0, keptAfterKill = 0, freshFolders = 0;
        var startTimes = new List<double>();
        for (int kill = 0; kill < kills; kill++)
        {
            File.Delete(ProbePath);
            var sw = Stopwatch.StartNew();
            using var game = GameProcess.Start(x.Display, "--level", "1", "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
            string window = _xdo.WindowOf(game.Id, Patience);
            var probe = game.WaitForProbe(ProbePath, p => p.Scene == "1" && p.Frame >= 20, Patience);
            startTimes.Add(sw.Elapsed.TotalMilliseconds);

            // the last kill's finds were loaded: none of them is in the picture again
            var before = FoundOnDisk();
            var back = probe.Objects.Where(IsCat).Select(o => int.Parse(o.Name[3..])).Where(before.Contains).ToList();
            Assert.True(back.Count == 0, $"kill {kill}: found cats {string.Join(",", back)} are back in the picture after the restart");
            // a write cut off by the last kill leaves no stray temporary file once the game is up again
            Assert.DoesNotContain(Directory.GetFiles(DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));

            if (probe.Find("btnOK") is { } ok)
            {
                _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
                probe = game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null && p.Frame > probe.Frame + 10, Patience);
                // the first-level guide follows the first story until it has been seen: skip it as a player can
                if (probe.Find(GuideSkip.Catcher) != null) probe = GuideSkip.Skip(game, _xdo, window, ProbePath, Patience);
            }
            var universe = probe.Objects.Where(IsCat).Select(o => o.Name).ToHashSet();
            if (universe.Count < 4)
            {
                // the level is nearly done: play on in a fresh folder
                game.Dispose();
                Directory.Delete(DataDir, recursive: true);
                freshFolders++;
                kill--;
                continue;
            }

            // play for a random stretch, then kill at a random moment, mid-click or between clicks
            var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(300 + rng.Next(2500));
            while (DateTime.UtcNow < until)
            {
                var now = ProbeFile.TryRead(ProbePath) ?? probe;
                var targets = Clickable(now).ToList();
                if (targets.Count == 0)
                {
                    // the cats in view are found: the picture is dragged to bring another one to the middle
                    var away = now.Objects.Where(IsCat).ToList();
                    if (away.Count == 0) break;
                    PictureDrag.TowardsMiddle(_xdo, window, now, away[rng.Next(away.Count)]);
                    Thread.Sleep(300);
                    continue;
                }
                var cat = targets[rng.Next(targets.Count)];
                _xdo.Run("mousemove", "--window", window, cat.Screen.CenterX.ToString(), cat.Screen.CenterY.ToString());
                if (rng.Next(2) == 0) _xdo.Run("click", "1");
                else { _xdo.Run("mousedown", "1"); Thread.Sleep(rng.Next(150)); _xdo.Run("mouseup", "1"); }
                Thread.Sleep(rng.Next(250));
            }
            Thread.Sleep(rng.Next(100));
            var last = ProbeFile.TryRead(ProbePath) ?? probe;
            Process.Start("kill", ["-KILL", game.Id.ToString()])!.WaitForExit();
            Assert.True(game.WaitForExit(Patience), "the game outlived SIGKILL");

            var gone = universe.Where(n => last.Find(n) == null).Select(n => int.Parse(n[3..])).ToHashSet();
            var disk = FoundOnDisk();
            var lost = gone.Where(i => !disk.Contains(i)).ToList();
            Assert.True(lost.Count == 0, $"kill {kill}: the screen showed cats {string.Join(",", lost)} as found; the save does not hold them");
            shown += gone.Count;
            keptAfterKill += gone.Count(disk.Contains);
        }

        string report = $"kills: {kills}, finds the screen showed before a kill: {shown}, kept: {keptAfterKill}, lost: {shown - keptAfterKill}, " +
            $"fresh folders: {freshFolders}, start to level shown median {startTimes.Order().ElementAt(startTimes.Count / 2):F0} ms";
        if (Environment.GetEnvironmentVariable("MIAOJING_BENCH_REPORT") is { Length: > 0 } file) File.WriteAllText(file, report + "\n");
        Assert.True(shown > 0, "no find was made before any kill: the harness clicked nothing: " + report);
    }
}
