using Miaojing.Game.Content.Demo;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>Pictures whose source fails: the placeholder is drawn where they stand, each failure is logged once, the game goes on.</summary>
[Collection(XServerCollection.Name)]
public sealed class BrokenPictureWindowTests(XServer x) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-broken-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_picture_that_cannot_be_made_draws_as_the_placeholder_logged_once_and_the_frames_go_on()
    {
        string shot = Path.Combine(_dir, "shot.png"), probePath = Path.Combine(_dir, "probe.json");
        string output;
        using (var game = GameProcess.Start(x.Display, "--scene", BrokenPicturesScene.Name, "--windowed",
                   "--data-dir", Path.Combine(_dir, "data"), "--probe", probePath, "--screenshot", shot, "--frames", "120"))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not get through its frames");
            output = game.Output;
            Assert.True(game.ExitCode == 0, output);
        }
        var image = Png.Read(shot);
        var probe = ProbeFile.TryRead(probePath)!;
        // the shot waits for pictures still being made, and the failed ones are not among them
        Assert.InRange(probe.Frame, 120, 120 + Miaojing.Desktop.DesktopHost.ScreenshotWaitFrames - 1);
        Assert.Equal(0, probe.Coming);

        // the placeholder is a magenta and grey checkerboard: count its magenta inside each picture's rectangle
        double Magenta(string name)
        {
            var r = probe.Find(name)!.Screen;
            int hits = 0, all = 0;
            for (int py = (int)r.Y + 2; py < (int)(r.Y + r.Height) - 2; py++)
            for (int px = (int)r.X + 2; px < (int)(r.X + r.Width) - 2; px++)
            {
                var (cr, cg, cb, _) = image[px, py];
                all++;
                if (cr > 220 && cg < 40 && cb > 160 && cb < 240) hits++;
            }
            return (double)hits / all;
        }
        Assert.Equal(0, Magenta(BrokenPicturesScene.Good));
        foreach (string broken in new[] { BrokenPicturesScene.Throws, BrokenPicturesScene.NotAPicture, BrokenPicturesScene.TilesFail })
            Assert.InRange(Magenta(broken), 0.3, 0.7);

        // a hundred and twenty frames, and each failure said once
        var lines = output.Split('\n');
        Assert.Single(lines, l => l.Contains("texture painter-throws could not be made"));
        Assert.Single(lines, l => l.Contains("texture not-a-picture could not be loaded"));
        Assert.Single(lines, l => l.Contains("picture failing-tiles:"));
    }
}
