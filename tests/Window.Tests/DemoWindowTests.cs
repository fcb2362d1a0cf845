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

    int[] FoundIndices()
    {
        string save = Path.Combine(DataDir, "save.json");
        Assert.True(File.Exists(save), "no save.json was written");
        using var doc = JsonDocument.Parse(File.ReadAllText(save));
        return doc.RootElement.GetProperty(DemoProgress.Key).EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    [WindowFact]
    public void TheScreenshotShowsTheSceneWhereTheProbeSaysItIs()
    {
        string shot = Path.Combine(_dir, "shot.png");
        using var game = GameProcess.Start(x.Display,
            "--scene", "Demo", "--windowed", "--data-dir", DataDir, "--probe", ProbePath, "--screenshot", shot, "--frames", "10");
        Assert.True(game.WaitForExit(Patience), "the game did not exit after its frames");
        Assert.True(game.ExitCode == 0, game.Output);

        var image = Png.Read(shot);
        var probe = ProbeFile.TryRead(ProbePath)!;
        Assert.Equal((probe.Window.Width, probe.Window.Height), (image.Width, image.Height));
        Assert.True(image.LumaVariance() > 200, $"the screenshot looks blank (variance {image.LumaVariance():0.0})");

        // sky above, grass below: the picture is the right way up
        var sky = image[image.Width / 2, 5];
        var grass = image[image.Width / 2, image.Height - 5];
        Assert.True(sky.B > sky.R && sky.B > sky.G, $"top of the frame is {sky}, not sky");
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"bottom of the frame is {grass}, not grass");

        // each picture is drawn where the probe puts its collider (the circles have a solid centre of their hue)
        foreach (int i in new[] { 0, 5, 10, 15 })
        {
            var rect = probe.Find($"Item{i:00}")!.Screen;
            var (r, g, b, _) = image[rect.CenterX, rect.CenterY];
            var want = DemoArt.Hue(i, DemoScenes.ItemCount).ToBytes();
            Assert.True(Math.Abs(r - want.r) + Math.Abs(g - want.g) + Math.Abs(b - want.b) < 30,
                $"Item{i:00} centre is ({r},{g},{b}), its colour is ({want.r},{want.g},{want.b})");
        }
    }
}
