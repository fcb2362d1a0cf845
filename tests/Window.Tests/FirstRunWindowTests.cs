using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>A first start as a new player meets it, in a real window with real clicks.</summary>
[Collection(XServerCollection.Name)]
public sealed class FirstRunWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-first-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    void Click(string window, ProbeObject o) => _xdo.Click(window, o.Screen.CenterX, o.Screen.CenterY);

    JsonElement? Stored(string file, string key)
    {
        string path = Path.Combine(DataDir, file);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.Clone() : null;
    }

    [WindowFact]
    public void TheAgreementTheOpeningStoryAndLevelSelectOnLevelOne()
    {
        using var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        string window = _xdo.WindowOf(game.Id, Patience);
        var title = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Find("btnStory") != null && p.Frame >= 30, Patience);
        // a new player gets the portrait window
        Assert.True(title.Window.Height > title.Window.Width, $"window {title.Window.Width}x{title.Window.Height}");
        var story = title.Find("btnStory")!;
        var box = title.Find("togPrivaty")!;
        var link = title.Find("btnPrivatyLink")!;
        // everything the player needs is on screen
        foreach (var o in new[] { story, box, link })
            Assert.True(o.Screen.X >= 0 && o.Screen.Y >= 0 && o.Screen.X + o.Screen.Width <= title.Window.Width && o.Screen.Y + o.Screen.Height <= title.Window.Height, o.Name);

        // unticked: the reminder, and the title stays
        var tapped = game.Click(_xdo, window, ProbePath, story.Screen.CenterX, story.Screen.CenterY, Patience);
        var after = game.WaitForProbe(ProbePath, p => p.Frame > tapped.Frame + 30, Patience);
        Assert.Equal("StartScene", after.Scene);
        Assert.NotEqual(1, Stored("prefs.json", "isAgreePrivaty")?.GetInt32());

        game.Click(_xdo, window, ProbePath, box.Screen.CenterX, box.Screen.CenterY, Patience);
        Click(window, story);
        var opening = game.WaitForProbe(ProbePath, p => p.Scene == "0" && p.Frame > after.Frame + 10, Patience);
        Assert.Equal(1, Stored("prefs.json", "isAgreePrivaty")?.GetInt32());

        // nine pages: eight taps turn them, the ninth ends the story
        for (int i = 0; i < 9; i++)
        {
            _xdo.Click(window, opening.Window.Width / 2, opening.Window.Height / 2);
            Thread.Sleep(150);
        }
        var select = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Find("btnStart") != null, Patience);
        Assert.False(Stored("save.json", "isFirstEnterGame")!.Value.GetBoolean());
        Assert.Null(select.Find("btnStory")); // the start panel made way for level select

        // level select is on level 1: starting from it opens level 1
        Click(window, select.Find("btnStart")!);
        game.WaitForProbe(ProbePath, p => p.Scene == "1", Patience);
        Assert.Equal(0, game.Stop(Patience));
    }

    [WindowFact]
    public void LeavingLevelSevenThroughTheSettingsReopensLevelSelectOnLevelSeven()
    {
        // a returning player: the agreement given, the opening seen, levels 1 .. 7 open
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{ "isAgreePrivaty": 1, "screenVertical": 1 }""");
        File.WriteAllText(Path.Combine(DataDir, "save.json"), """{ "isFirstEnterGame": false, "lstUnlockLevel": [1, 2, 3, 4, 5, 6, 7] }""");
        // level 7 entered the way level select enters it
        using var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--probe", ProbePath, "--level", "7");
        string window = _xdo.WindowOf(game.Id, Patience);
        var level = game.WaitForProbe(ProbePath, p => p.Scene == "7" && p.Find("btnOK") != null && p.Frame >= 20, Patience);

        Click(window, level.Find("btnOK")!); // the level's story
        level = game.WaitForProbe(ProbePath, p => p.Scene == "7" && p.Find("stroyPanel") == null && p.Find("btnSetting") != null, Patience);
        Click(window, level.Find("btnSetting")!);
        var settings = game.WaitForProbe(ProbePath, p => p.Find("btnBackToStart") != null, Patience);
        Click(window, settings.Find("btnBackToStart")!);

        var back = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Find("btnStart") != null && p.Frame >= 20, Patience);
        Assert.Null(back.Find("btnStory")); // level select, not the title menu
        Assert.Equal(0, Stored("prefs.json", "isNeedShowSelect")?.GetInt32());
        Assert.True(Stored("save.json", "dicLevelSeceond")?.TryGetProperty("7", out _), "the level's seconds were kept");
        // the level on show is 7: its start button leads back into level 7
        Click(window, back.Find("btnStart")!);
        game.WaitForProbe(ProbePath, p => p.Scene == "7", Patience);
        Assert.Equal(0, game.Stop(Patience));
    }
}
