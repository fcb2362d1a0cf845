using System.Text.Json;
using Miaojing.Game.Content.Demo;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>The real game in a real window: X input from xdotool, results read from the save file and screenshots.</summary>
[Collection(XServerCollection.Name)]
public sealed class DemoWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-window-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    GameProcess StartDemo()
    {
        File.Delete(ProbePath); // a probe left by the last run must not pass for this one's
        return GameProcess.Start(x.Display, "--scene", "Demo", "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
    }

    static bool DemoReady(ProbeFile p) => p.Scene == DemoScenes.DemoScene && p.Frame >= 10;

    [WindowFact]
    public void AClickedPictureIsSavedAndStaysGoneAfterARestart()
    {
        const string target = "Item07";
        using (var game = StartDemo())
        {
            var probe = game.WaitForProbe(ProbePath, DemoReady, Patience);
            Assert.Equal(DemoScenes.ItemCount, probe.Objects.Count(o => o.Kind == "collider"));
            var rect = probe.Find(target)!.Screen;

            _xdo.Click(_xdo.WindowOf(game.Id, Patience), rect.CenterX, rect.CenterY);

            var after = game.WaitForProbe(ProbePath, p => p.Find(target) == null, Patience);
            Assert.Equal(DemoScenes.ItemCount - 1, after.Objects.Count(o => o.Kind == "collider"));
            Assert.Equal(0, game.Stop(Patience));
        }

        Assert.Equal([7], FoundIndices());

        using (var game = StartDemo())
        {
            var probe = game.WaitForProbe(ProbePath, DemoReady, Patience);
            Assert.Null(probe.Find(target));
            Assert.Equal(DemoScenes.ItemCount - 1, probe.Objects.Count(o => o.Kind == "collider"));
            Assert.Equal(0, game.Stop(Patience));
        }
    }

    /// <summary>
    /// Input made while each of the game's frames takes longer than all of it (the main thread busy, as on a loaded
    /// machine): two pictures clicked one after the other are each found where the click was made, not where the
    /// pointer had gone by the time a frame looked, and a quick spin of the wheel arrives notch for notch.
    /// </summary>
    [WindowFact]
    public void InputMadeWithinOneSlowFrameIsTakenAsItWasMade()
    {
        File.Delete(ProbePath);
        var slow = new Dictionary<string, string?> { [Miaojing.Desktop.DesktopHost.FrameDelayVariable] = "1200" };
        using var game = GameProcess.Start(x.Display, slow, "--scene", "Demo", "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        var probe = game.WaitForProbe(ProbePath, p => p.Scene == DemoScenes.DemoScene && p.Frame >= 5, Patience);
        var items = probe.Objects.Where(o => o.Kind == "collider").ToList();
        var a = items[0];
        var b = items.OrderByDescending(o => Math.Abs(o.Screen.CenterX - a.Screen.CenterX) + Math.Abs(o.Screen.CenterY - a.Screen.CenterY)).First();
        string window = _xdo.WindowOf(game.Id, Patience);

        _xdo.Click(window, a.Screen.CenterX, a.Screen.CenterY);
        _xdo.Click(window, b.Screen.CenterX, b.Screen.CenterY);

        var after = game.WaitForProbeOrLast(ProbePath, p => p.Taken.Releases >= 2 && p.Find(a.Name) == null && p.Find(b.Name) == null, Patience);
        Assert.Equal(2, after.Taken.Releases);
        Assert.True(after.Find(a.Name) == null, $"the first click, on {a.Name}, did not find it");
        Assert.True(after.Find(b.Name) == null, $"the second click, on {b.Name}, did not find it");
        Assert.Equal(DemoScenes.ItemCount - 2, after.Objects.Count(o => o.Kind == "collider"));

        _xdo.Run("click", "--repeat", "5", "--delay", "1", "4");
        var spun = game.WaitForProbeOrLast(ProbePath, p => p.Taken.Wheel >= 5, Patience);
        Assert.Equal(5f, spun.Taken.Wheel);
        Assert.Equal(0, game.Stop(Patience));
    }

    [WindowFact]
    public void KeysTurnTheWindowToPortraitAndQuitTheGame()
    {
        using var game = StartDemo();
        var landscape = game.WaitForProbe(ProbePath, DemoReady, Patience);
        Assert.True(landscape.Window.Width > landscape.Window.Height);
        string window = _xdo.WindowOf(game.Id, Patience);
        // without a window manager the keyboard follows the pointer
        _xdo.Run("mousemove", "--window", window, "20", "20");

        _xdo.Run("key", "o");
        var portrait = game.WaitForProbe(ProbePath, p => p.Window.Height > p.Window.Width, Patience);
        Assert.Equal(9.0 / 16, (double)portrait.Window.Width / portrait.Window.Height, 2);
        // the camera keeps its height in world units, so a picture keeps its height in pixels per world unit
        var item = portrait.Objects.First(o => o.Kind == "collider");
        Assert.Equal(portrait.Window.Height / (2 * portrait.Camera!.OrthographicSize), item.Screen.Height / item.World!.Height, 1);

        _xdo.Run("mousemove", "--window", window, "20", "20");
        _xdo.Run("key", "Escape");
        Assert.True(game.WaitForExit(Patience), "Escape did not end the game");
        Assert.Equal(0, game.ExitCode);
    }

    int[] FoundIndices()
    {
        string save = Path.Combine(DataDir, "save.json");
        Assert.True(File.Exists(save), "no save.json was written");
        using var doc = JsonDocument.Parse(File.ReadAllText(save));
        return doc.RootElement.GetProperty(DemoProgress.Key).EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    (RgbaImage Image, ProbeFile Probe) Screenshot(string name)
    {
        string shot = Path.Combine(_dir, name);
        File.Delete(ProbePath);
        // pictures are painted on workers and uploaded within a budget a frame, so the last of them can arrive
        // some frames after the first: a screenshot run takes its shot once they all have
        using var game = GameProcess.Start(x.Display,
            "--scene", "Demo", "--windowed", "--data-dir", DataDir, "--probe", ProbePath, "--screenshot", shot, "--frames", "10");
        Assert.True(game.WaitForExit(Patience), "the game did not exit after its frames");
        Assert.True(game.ExitCode == 0, game.Output);
        var probe = ProbeFile.TryRead(ProbePath)!;
        Assert.True(probe.Coming == 0, $"the screenshot was taken with {probe.Coming} picture(s) still being made");
        return (Png.Read(shot), probe);
    }

    [WindowFact]
    public void PicturesAreDrawnExactlyWhereTheProbeSaysTheyAre()
    {
        var (shown, probe) = Screenshot("shown.png");
        Assert.Equal((probe.Window.Width, probe.Window.Height), (shown.Width, shown.Height));
        Assert.True(shown.LumaVariance() > 200, $"the screenshot looks blank (variance {shown.LumaVariance():0.0})");
        // sky above, grass below: the picture is the right way up
        var sky = shown[shown.Width / 2, 5];
        var grass = shown[shown.Width / 2, shown.Height - 5];
        Assert.True(sky.B > sky.R && sky.B > sky.G, $"top of the frame is {sky}, not sky");
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"bottom of the frame is {grass}, not grass");

        // the same scene with every picture already found: only the pictures' rectangles may change
        var rects = probe.Objects.Where(o => o.Kind == "collider").Select(o => o.Screen).ToList();
        Assert.Equal(DemoScenes.ItemCount, rects.Count);
        File.WriteAllText(Path.Combine(DataDir, "save.json"),
            JsonSerializer.Serialize(new Dictionary<string, int[]> { [DemoProgress.Key] = Enumerable.Range(0, DemoScenes.ItemCount).ToArray() }));
        var (empty, emptyProbe) = Screenshot("empty.png");
        Assert.DoesNotContain(emptyProbe.Objects, o => o.Kind == "collider");

        foreach (var r in rects)
            Assert.True(MeanDifference(shown, empty, r) > 20, $"nothing was drawn inside {r}");
        int strayPixels = 0;
        for (int y = 0; y < shown.Height; y++)
        for (int px = 0; px < shown.Width; px++)
        {
            if (rects.Any(r => px >= r.X - 2 && px <= r.X + r.Width + 2 && y >= r.Y - 2 && y <= r.Y + r.Height + 2)) continue;
            var (a, b) = (shown[px, y], empty[px, y]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) strayPixels++;
        }
        Assert.Equal(0, strayPixels);
    }

    static double MeanDifference(RgbaImage a, RgbaImage b, ProbeRect r)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
        {
            var (p, q) = (a[x, y], b[x, y]);
            sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }
}
