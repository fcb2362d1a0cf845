/*
 * Runs the game twice over one data folder, steering it by pointer and key input and judging it by
 * the probe file and save.json. Each step sends an input and then waits for a probe that shows its
 * effect, so a step can't start before the game has reached the state it needs. The second run
 * depends on the save the first one leaves, so both belong to one test and one folder.
 */
using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The first level's guide in a real window: taps move it on, Escape skips it, and it keeps away after.</summary>
[Collection(XServerCollection.Name)]
public sealed class GuideWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-guide-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    GameProcess StartLevelOne()
    {
        // A probe left by the first run could satisfy the second run's waits before its game has
        // drawn anything. Deleting a file that isn't there is no error, so the first start passes
        // too.
        File.Delete(ProbePath);
        return GameProcess.Start(x.Display, "--level", "1", "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
    }

    void Click(string window, ProbeObject o) => _xdo.Click(window, o.Screen.CenterX, o.Screen.CenterY);

    ProbeFile CloseStory(GameProcess game, string window)
    {
        var story = game.WaitForProbe(ProbePath, p => p.Scene == "1" && p.Frame >= 40 && p.Find("btnOK") != null, Patience);
        Click(window, story.Find("btnOK")!);
        return game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null, Patience);
    }

    /// <summary>
    /// Null means the save has no such property, false that it is there but unset; the test's
    /// Assert.True fails on both.
    /// </summary>
    bool? SeenInSave()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.json")));
        return doc.RootElement.TryGetProperty("isFirstLevelGuideShown", out var v) ? v.GetBoolean() : null;
    }

    [WindowFact]
    public void TapsStepThroughEscapeSkipsAndANewRunOnlyShowsItFromTheSettings()
    {
        using (var game = StartLevelOne())
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            CloseStory(game, window);
            var first = game.WaitForProbe(ProbePath, p => p.Find("GuideStep1") != null && p.Find(GuideSkip.Catcher) != null, Patience);
            int cx = first.Window.Width / 2, cy = first.Window.Height / 2;
            _xdo.Click(window, cx, cy);
            game.WaitForProbe(ProbePath, p => p.Find("GuideStep2") != null, Patience);
            _xdo.Click(window, cx, cy);
            var third = game.WaitForProbe(ProbePath, p => p.Find("GuideStep3") != null, Patience);
            Assert.Null(third.Find("GuideStep2"));
            _xdo.Run("key", "--window", window, "Escape");
            // The frame bound, counted from the third step's probe, keeps a probe written before
            // the key took effect from passing.
            var after = game.WaitForProbe(ProbePath, p => p.Find(GuideSkip.Catcher) == null && p.Frame > third.Frame + 10, Patience);
            Assert.Null(after.Find("GuideStep3"));
            Assert.Equal(0, game.Stop(Patience));
        }
        Assert.True(SeenInSave());

        using (var game = StartLevelOne())
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            // nothing found yet, so the story opens again; the guide stays away
            var closed = CloseStory(game, window);
            // An absence can't be waited for, so the guide gets 60 more frames in which to turn up
            // before the check.
            var later = game.WaitForProbe(ProbePath, p => p.Frame > closed.Frame + 60, Patience);
            Assert.Null(later.Find(GuideSkip.Catcher));

            Click(window, later.Find("btnSetting")!);
            var settings = game.WaitForProbe(ProbePath, p => p.Find("btnReplayGuide") != null, Patience);
            Click(window, settings.Find("btnReplayGuide")!);
            var replay = game.WaitForProbe(ProbePath, p => p.Find("GuideStep1") != null, Patience);
            Assert.Null(replay.Find("btnReplayGuide")); // the settings made way for it
            Assert.Equal(0, game.Stop(Patience));
        }
    }
}
