using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The end of a level in a real window: the end screen in both shapes, a find's sparkle, the picture export.</summary>
[Collection(XServerCollection.Name)]
public sealed class EndScreenWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-end-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose()
    {
        GameShots.Keep(DataDir, Path.GetFileName(_dir) + "-");
        Directory.Delete(_dir, recursive: true);
    }

    GameProcess Start(int level, IReadOnlyDictionary<string, string?>? env = null) =>
        GameProcess.Start(x.Display, env, "--level", level.ToString(), "--windowed", "--data-dir", DataDir, "--probe", ProbePath);

    /// <summary>Resizes the window and waits until the game has drawn at that size for a while.</summary>
    ProbeFile Shape(GameProcess game, string window, int level, int width, int height)
    {
        var first = game.WaitForProbe(ProbePath, p => p.Scene == level.ToString() && p.Frame >= 30, Patience);
        if (first.Window.Width != width || first.Window.Height != height) _xdo.Run("windowsize", window, width.ToString(), height.ToString());
        var sized = game.WaitForProbe(ProbePath, p => p.Window.Width == width && p.Window.Height == height, Patience);
        return game.WaitForProbe(ProbePath, p => p.Window.Width == width && p.Window.Height == height && p.Frame > sized.Frame + 20, Patience);
    }

    /// <summary>Presses F12 and returns the screenshot the game saved.</summary>
    string Screenshot(GameProcess game, string window, Action? press = null) =>
        GameShots.Take(_xdo, window, DataDir, Patience, press, () => game.Output);

    /// <summary>Runs <paramref name="press"/> and returns the new screenshots, once none has come for a second.</summary>
    List<string> Screenshots(GameProcess game, Action press)
    {
        string shots = Path.Combine(DataDir, "screenshots");
        var old = Directory.Exists(shots) ? Directory.GetFiles(shots).ToHashSet() : [];
        List<string> Fresh() => Directory.Exists(shots) ? Directory.GetFiles(shots).Where(f => !old.Contains(f)).Order().ToList() : [];
        press();
        var until = DateTime.UtcNow + Patience;
        var fresh = Fresh();
        var quietSince = DateTime.UtcNow;
        while (DateTime.UtcNow < until && (fresh.Count == 0 || DateTime.UtcNow - quietSince < TimeSpan.FromSeconds(1)))
        {
            Thread.Sleep(50);
            var now = Fresh();
            if (now.Count != fresh.Count) quietSince = DateTime.UtcNow;
            fresh = now;
        }
        Assert.True(fresh.Count > 0, "no screenshot was saved:\n" + game.Output);
        return fresh;
    }

    static void Inside(ProbeFile p, string name)
    {
        var o = p.Find(name);
        Assert.True(o != null, $"{name} is not on screen");
        Assert.True(o.Screen.X >= 0 && o.Screen.Y >= 0 && o.Screen.X + o.Screen.Width <= p.Window.Width && o.Screen.Y + o.Screen.Height <= p.Window.Height,
            $"{name} at {o.Screen} runs out of the {p.Window.Width}x{p.Window.Height} window");
    }

    [WindowTheory]
    [InlineData(3, 1280, 720)]
    [InlineData(13, 405, 720)]
    public void TheEndScreenOpensWithItsButtonsInsideTheWindow(int level, int width, int height)
    {
        LevelSeed.AllFound(DataDir, level);
        using var game = Start(level);
        string window = _xdo.WindowOf(game.Id, Patience);
        var shaped = Shape(game, window, level, width, height);
        var next = game.WaitForProbe(ProbePath, p => p.Find("nextLevel") != null, Patience);
        Inside(next, "nextLevel");
        var button = next.Find("nextLevel")!;
        _xdo.Click(window, button.Screen.CenterX, button.Screen.CenterY);
        // counted from the frame the end screen first shows: its card has grown in by then
        var opened = game.WaitForProbe(ProbePath, p => p.Find("EndNextBtn") != null, Patience);
        var end = game.WaitForProbe(ProbePath, p => p.Find("EndNextBtn") != null && p.Frame > opened.Frame + 45, Patience);
        foreach (string name in new[] { "EndNextBtn", "BackBtn", "btnDownloadArt" }) Inside(end, name);

        var shot = Png.Read(GameShots.TakeSettled(game, _xdo, window, DataDir, ProbePath, Patience));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // the card's paper shows between the time and the buttons
        var go = end.Find("EndNextBtn")!;
        var (r, g, b, _) = shot[width / 2, go.Screen.CenterY - (int)(go.Screen.Height * 1.6f)];
        Assert.True(r > 200 && g > 190 && b > 170, $"no card behind the buttons: {r},{g},{b}");
        Assert.Equal(0, game.Stop(Patience));
    }

    [WindowFact]
    public void AFoundCatSparklesWhereItWas()
    {
        using var game = Start(1);
        string window = _xdo.WindowOf(game.Id, Patience);
        var story = game.WaitForProbe(ProbePath, p => p.Scene == "1" && p.Frame >= 40 && p.Find("btnOK") != null, Patience);
        var ok = story.Find("btnOK")!;
        _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null, Patience);
        var skipped = GuideSkip.Skip(game, _xdo, window, ProbePath, Patience);
        // aim only once the camera has settled: on a slow machine it may still be easing 15 frames on
        var probe = Settled(game, skipped.Frame);
        var cat = probe.Objects.First(o => o.Kind == "collider" && o.Name.StartsWith("Cat") &&
            o.Screen.CenterX > 450 && o.Screen.CenterX < probe.Window.Width - 100 &&
            o.Screen.CenterY > 100 && o.Screen.CenterY < probe.Window.Height - 160);
        int half = (int)Math.Max(cat.Screen.Width, cat.Screen.Height) + 30;
        // near-white light, which neither the painted cat nor the grass around it has
        static bool Lit((byte R, byte G, byte B, byte A) c) => c.R > 245 && c.G > 232 && c.B > 160;
        int NewlyLit(RgbaImage before, RgbaImage after)
        {
            int n = 0;
            for (int py = Math.Max(0, cat.Screen.CenterY - half); py < Math.Min(after.Height, cat.Screen.CenterY + half); py++)
            for (int px = Math.Max(0, cat.Screen.CenterX - half); px < Math.Min(after.Width, cat.Screen.CenterX + half); px++)
                if (Lit(after[px, py]) && !Lit(before[px, py])) n++;
            return n;
        }
        var before = Png.Read(Screenshot(game, window));
        _xdo.Run("mousemove", "--window", window, cat.Screen.CenterX.ToString(), cat.Screen.CenterY.ToString());
        Thread.Sleep(100);
        // the release, then a screenshot key every 50 ms for over half a second, in one xdotool run: the game
        // saves at most one shot a frame, so whatever its frame rate, the frames of the burst's full light are
        // among them (the burst's clock runs on the game's clamped frame time)
        var keys = new List<string> { "mousedown", "1", "sleep", "0.1", "mouseup", "1" };
        for (int i = 0; i < 12; i++) keys.AddRange(["key", "F12", "sleep", "0.05"]);
        var shots = Screenshots(game, () => _xdo.Run([.. keys]));
        var found = game.WaitForProbe(ProbePath, _ => true, Patience);
        Assert.True(found.Find(cat.Name) == null, $"the click at {cat.Screen.CenterX},{cat.Screen.CenterY} did not find {cat.Name}");
        var lit = shots.Select(s => NewlyLit(before, Png.Read(s))).ToArray();
        Assert.True(lit.Max() > half / 2, $"{string.Join(", ", lit)} newly lit pixels around the found cat (want more than {half / 2})");
        // and it is gone again a moment later
        game.WaitForProbe(ProbePath, p => p.Frame > found.Frame + 60, Patience);
        int later = NewlyLit(before, Png.Read(Screenshot(game, window)));
        Assert.True(later < half / 4, $"{later} pixels still lit around the cat a second after the find");
        Assert.Equal(0, game.Stop(Patience));
    }

    /// <summary>The first probe after <paramref name="after"/> whose camera stands where it stood ten frames before.</summary>
    ProbeFile Settled(GameProcess game, int after)
    {
        ProbeFile? last = null;
        return game.WaitForProbe(ProbePath, p =>
        {
            if (p.Frame <= after + 10) return false;
            if (last != null && p.Frame >= last.Frame + 10 && p.Camera == last.Camera) return true;
            if (last == null || p.Frame >= last.Frame + 10) last = p;
            return false;
        }, Patience);
    }

    [WindowFact]
    public void TheEndScreenSavesLevelOnesPictureIntoThePickedFolder()
    {
        LevelSeed.AllFound(DataDir, 1);
        string folder = Path.Combine(_dir, "export");
        Directory.CreateDirectory(folder);
        using var game = Start(1, new Dictionary<string, string?> { ["MIAOJING_PICK_FOLDER"] = folder });
        string window = _xdo.WindowOf(game.Id, Patience);
        var next = game.WaitForProbe(ProbePath, p => p.Scene == "1" && p.Find("nextLevel") != null && p.Frame >= 30, Patience);
        var button = next.Find("nextLevel")!;
        _xdo.Click(window, button.Screen.CenterX, button.Screen.CenterY);
        var end = game.WaitForProbe(ProbePath, p => p.Find("btnDownloadArt") != null && p.Frame > next.Frame + 20, Patience);
        var save = end.Find("btnDownloadArt")!;
        _xdo.Click(window, save.Screen.CenterX, save.Screen.CenterY);

        string png = Path.Combine(folder, "1.png");
        var until = DateTime.UtcNow + Patience;
        while (!File.Exists(png) && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(File.Exists(png), "no 1.png in the picked folder:\n" + game.Output);
        Assert.Equal(0, game.Stop(Patience));

        var layout = Miaojing.Game.Content.LevelGenerator.Build(1);
        var image = Png.Read(png);
        Assert.Equal((layout.TextureWidth, layout.TextureHeight), (image.Width, image.Height));
        Assert.Equal(["1.png"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
